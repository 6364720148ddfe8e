// Entry point of the desktop game: reads the command line, finds the data folder and opens its log
// file, connects the log to the console and hands over to the host, which owns the window and the
// frame loop. Whatever is wrong before the window opens is one line on the error stream and exit
// code 2; the console then shows only the start-up line, problems and an unattended run's results,
// and the log file keeps every line.
using System.Runtime.InteropServices;
using Wordfolk.Desktop;

const string Name = "Wordfolk.Desktop";

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(Name + ": " + e.Message + " (" + Name + " --help lists the options)");
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

// Answered before the data folder is looked at: asking for the version touches no file and opens no window.
if (options.ShowVersion)
{
    Console.WriteLine(DesktopOptions.VersionLine);
    return 0;
}

// The files an unattended run writes at its end are looked at now, so that a typo costs a line and
// not a whole run.
foreach ((string option, string? path) in new[] { ("--screenshot", options.ScreenshotPath), ("--frame-log", options.FrameLogPath), ("--record", options.RecordPath) })
{
    if (path is not null && OutputProblem(path) is { } problem)
    {
        Console.Error.WriteLine(Name + ": " + option + " " + path + ": " + problem);
        return 2;
    }
}

// The saved files live in the per-user data folder unless the command line or the environment names another.
LogFile log;
string folder;
try
{
    folder = DataDirectory.Resolve(options.DataDir);
    // The folder is taken before the log is opened: a second copy must not move the running
    // copy's log aside on its way to being told the folder is in use.
    DataDirectory.Claim(new FileDataStore(folder));
    log = LogFile.Open(folder);
}
catch (DataFolderInUseException e)
{
    Console.Error.WriteLine(Name + ": " + e.Message);
    return 1;
}
catch (Exception e) when (e is DataFolderException or InvalidOperationException or ArgumentException)
{
    string from = options.DataDir is null && !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable))
        ? " (from " + DataDirectory.EnvironmentVariable + ")"
        : "";
    Console.Error.WriteLine(Name + ": " + e.Message + from);
    return 2;
}

using (log)
{
    GameLog.AddSink(log.Add);
    GameLog.AddSink(Console.WriteLine, LogLevel.Notice);
    // What a maintainer needs first when a log comes with a report.
    GameLog.Detail(DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + " " + Name
        + " " + string.Join(' ', args) + "; .NET " + Environment.Version + " on " + RuntimeInformation.OSDescription
        + " (" + RuntimeInformation.OSArchitecture + ")");
    GameLog.Write("Wordfolk: data folder " + folder + " (log: " + log.Path + ")");
    DataDirectory.Store = new FileDataStore(folder);
    try
    {
        using var host = new DesktopHost(options);
        return host.Run();
    }
#pragma warning disable CA1031 // the last stop: one line for the player, the trace for the log file
    catch (Exception e)
#pragma warning restore CA1031
    {
        GameLog.Detail("the game stopped: " + e);
        Console.Error.WriteLine(Name + ": the game stopped: " + e.Message + " (the whole trace is in " + log.Path + ")");
        return 1;
    }
    finally
    {
        GameLog.ClearSinks();
    }
}

// Why a file cannot be written at that path, or null when its folder is there (made now if need be).
static string? OutputProblem(string path)
{
    if (Directory.Exists(path))
    {
        return "that is a folder, not a file";
    }
    string? folder = Path.GetDirectoryName(path);
    try
    {
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        return null;
    }
    catch (UnauthorizedAccessException)
    {
        return "its folder cannot be made (permission denied)";
    }
    catch (IOException)
    {
        for (string? up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                return up + " is a file, not a folder";
            }
        }
        return "its folder cannot be made";
    }
}
