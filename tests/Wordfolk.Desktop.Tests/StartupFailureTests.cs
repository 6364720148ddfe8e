// The game's window started unattended on broken content: the run must fail with its own exit code
// and say why on the error stream, whichever way it was told to end, rather than exit 0 after a
// screenshot of an error message.

namespace Wordfolk.Desktop.Tests;

public sealed class StartupFailureTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wordfolk-startup-" + Guid.NewGuid().ToString("N"));

    public StartupFailureTests() => Directory.CreateDirectory(_work);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
            // A leftover folder in the temporary directory harms nobody.
        }
    }

    /// <summary>A copy of the program next to content whose resource has the given text; the program's path.</summary>
    private string ProgramWithContent(string resource, string text)
    {
        string folder = Path.Combine(_work, "program");
        foreach (string file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(AppContext.BaseDirectory, file);
            string copy = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        File.WriteAllText(Path.Combine(folder, "assets", "Json", resource + ".json"), text);
        return Path.Combine(folder, "Wordfolk.Desktop.dll");
    }

    private static async Task<(int ExitCode, string Errors)> RunAsync(string program, params string[] args)
    {
        (int exitCode, _, string errors) = await GameProcess.RunAsync(program, args);
        return (exitCode, errors);
    }

    public static TheoryData<string, string, string, string> BrokenContent => new()
    {
        // resource, its text, how the run ends, what the error stream must say
        { "game", "{}", "--frames", "game.json: Game: -: the engine needs this definition" },
        { "game", "{}", "--exit", "game.json: Game: -: the engine needs this definition" },
        { "objects", "{\"Tile\":", "--screenshot", "objects.json: -: -: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public async Task AnUnattendedRunOnBrokenContentFailsAndSaysWhy(string resource, string text, string ending, string reason)
    {
        string program = ProgramWithContent(resource, text);
        string[] end = ending switch
        {
            "--frames" => ["--frames", "5"],
            "--screenshot" => ["--screenshot", Path.Combine(_work, "shot.png")],
            _ => ["--exit"],
        };

        (int exitCode, string errors) = await RunAsync(program, ["--data-dir", Path.Combine(_work, "data"), .. end]);

        Assert.Equal(StartupScreen.CouldNotStartExitCode, exitCode);
        Assert.Contains("The game could not start", errors, StringComparison.Ordinal);
        Assert.Contains(reason, errors, StringComparison.Ordinal);
    }
}
