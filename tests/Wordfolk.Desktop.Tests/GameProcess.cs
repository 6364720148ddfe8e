// The desktop game started as a process of its own, the way a player or a script starts it: its
// exit code and what it printed on each stream, with a time limit so a run that hangs fails.
using System.Diagnostics;

namespace Wordfolk.Desktop.Tests;

internal static class GameProcess
{
    /// <summary>The game built next to the tests.</summary>
    public static string Program => Path.Combine(AppContext.BaseDirectory, "Wordfolk.Desktop.dll");

    /// <summary>Runs the program with the arguments (and environment, when given) until it exits by itself.</summary>
    public static async Task<(int ExitCode, string Out, string Err)> RunAsync(
        string program, IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit by itself:\n" + await output + await errors);
        }
        return (process.ExitCode, await output, await errors);
    }
}
