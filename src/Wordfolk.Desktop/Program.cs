// Entry point of the desktop game: reads the command line, connects the log to the console and
// hands over to the host, which owns the window and the frame loop.
using Wordfolk.Desktop;
using Wordfolk.Host;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

GameLog.AddSink(Console.WriteLine);
// The saved files live in the per-user data folder unless the command line or the environment names another.
DataDirectory.Store = new FileDataStore(DataDirectory.Resolve(options.DataDir));
using var host = new DesktopHost(options);
return host.Run();
