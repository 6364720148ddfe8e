// The desktop program's command line and console as a player meets them: "--option=value" read as
// "--option value"; anything wrong refused with one line and a non-zero exit before a window opens,
// never a stack trace; and a run whose console shows only notices while wordfolk.log keeps the rest.
using Wordfolk.Desktop;

namespace Wordfolk.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wordfolk-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests()
    {
        Directory.CreateDirectory(_work);
        File.WriteAllText(Path.Combine(_work, "file"), "");
    }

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

    /// <summary>Runs the game; its exit code, standard output and error stream.</summary>
    private static Task<(int ExitCode, string Out, string Err)> RunAsync(IDictionary<string, string?>? environment, params string[] args) =>
        GameProcess.RunAsync(GameProcess.Program, args, environment);

    private string InWork(string arg) => arg.Replace("WORK", _work, StringComparison.Ordinal);

    [Theory]
    [InlineData(new[] { "--seed=7", "--size=800x600", "--frames=5" }, 7UL, 800, 5)]
    [InlineData(new[] { "--seed", "7", "--size", "800x600", "--frames", "5" }, 7UL, 800, 5)]
    public void AnOptionTakesItsValueAfterASpaceOrAnEqualsSign(string[] args, ulong seed, int width, int frames)
    {
        DesktopOptions options = DesktopOptions.Parse(args);

        Assert.Equal((seed, width, frames), (options.Seed, options.WindowSize?.Width, options.Frames));
    }

    [Fact]
    public void ClicksAndFoldersMayBeGivenWithAnEqualsSign()
    {
        DesktopOptions options = DesktopOptions.Parse(["--clicks=New_game", "Start_game", "--data-dir=/tmp/a=b", "--exit"]);

        Assert.Equal(["New_game", "Start_game"], options.Clicks);
        Assert.Equal("/tmp/a=b", options.DataDir);
        Assert.True(options.ExitAfterClicks);
    }

    [Theory]
    [InlineData("--screenshot", "--exit")]
    [InlineData("--data-dir", "--seed", "7")]
    [InlineData("--data-dir", " ")]
    [InlineData("--data-dir=")]
    [InlineData("--seed=-1")]
    public void AMissingOrBlankValueIsRefused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
    }

    [Theory]
    [InlineData("cannot use WORK/file as the data folder: it is a file, not a folder", "--data-dir", "WORK/file", "--exit")]
    [InlineData("cannot use WORK/file/saves as the data folder: WORK/file is a file, not a folder", "--data-dir=WORK/file/saves", "--exit")]
    [InlineData("--size needs a whole number of at least 100, not \"0\"", "--size", "0x0")]
    [InlineData("--seed needs a whole number of at least 0, not \"-1\"", "--seed", "-1")]
    [InlineData("unknown option \"--fullscreen\"", "--fullscreen")]
    [InlineData("unknown option \"--fullscreen\"", "--version", "--fullscreen")]
    [InlineData("--screenshot WORK/file/shot.png: WORK/file is a file, not a folder", "--data-dir", "WORK/data", "--screenshot", "WORK/file/shot.png")]
    public async Task AWrongCommandLineIsOneLineAndExitCodeTwo(string problem, params string[] args)
    {
        (int exitCode, string output, string errors) = await RunAsync(null, [.. args.Select(InWork)]);

        Assert.Equal(2, exitCode);
        Assert.StartsWith("Wordfolk.Desktop: " + InWork(problem), errors, StringComparison.Ordinal);
        Assert.Equal(1, errors.Count(c => c == '\n'));
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("WORK/not yet")]
    [InlineData("WORK/file")]
    public async Task VersionPrintsTheGamesVersionAndTouchesNoFile(string dataDir)
    {
        // A data folder that does not exist must not be made, one that cannot be used is not looked at.
        string folder = InWork(dataDir);

        (int exitCode, string output, string errors) = await RunAsync(
            new Dictionary<string, string?> { ["WORDFOLK_DATA_DIR"] = folder }, "--version");

        Assert.Equal((0, ""), (exitCode, errors));
        Assert.Matches(@"^Wordfolk [0-9]+\.[0-9]+\.[0-9]+[^+\s]*\n$", output);
        // The main menu shows the desktop program's own version; the same one is printed.
        Assert.Equal("Wordfolk " + Wordfolk.Host.SystemInfo.ApplicationVersion(typeof(DesktopOptions).Assembly) + "\n", output);
        Assert.Equal(dataDir.EndsWith("file", StringComparison.Ordinal), Path.Exists(folder));
        Assert.Equal(["file"], Directory.EnumerateFileSystemEntries(_work).Select(Path.GetFileName));
    }

    [Fact]
    public async Task AFolderFromTheEnvironmentIsNamedAsSuch()
    {
        string file = Path.Combine(_work, "file");

        (int exitCode, string output, string errors) = await RunAsync(
            new Dictionary<string, string?> { ["WORDFOLK_DATA_DIR"] = file }, "--exit");

        Assert.Equal(2, exitCode);
        Assert.Equal("Wordfolk.Desktop: cannot use " + file + " as the data folder: it is a file, not a folder (from WORDFOLK_DATA_DIR)\n", errors);
        Assert.Equal("", output);
    }

    [Fact]
    public async Task TheConsoleShowsNoticesAndTheLogFileKeepsEveryRun()
    {
        string data = Path.Combine(_work, "data");
        string shot = Path.Combine(_work, "shot.png");
        string[] args = ["--data-dir", data, "--seed", "7", "--size", "540x1110", "--clicks", "New_game", "Start_game", "--screenshot", shot];

        (int exitCode, string output, string errors) = await RunAsync(null, args);
        Assert.True(exitCode == 0, output + errors);
        string firstRun = File.ReadAllText(Path.Combine(data, "wordfolk.log"));
        (int again, string _, string _) = await RunAsync(null, args);
        Assert.Equal(0, again);

        // The start-up line, then only what a player needs; no ALSA lines where there is no sound card.
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Wordfolk: data folder " + data + " (log: " + Path.Combine(data, "wordfolk.log") + ")", lines[0]);
        Assert.Contains("screenshot written: " + shot, lines);
        Assert.DoesNotContain(lines, l => l.StartsWith('{') || l.StartsWith("window ", StringComparison.Ordinal)
            || l.StartsWith("click", StringComparison.Ordinal) || l.StartsWith("first frame", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA lib", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("WARNING: AUDIO", output + errors, StringComparison.Ordinal);

        // The details are in the file, the run before is kept beside the new one.
        Assert.Contains(" window 540x1110", firstRun, StringComparison.Ordinal);
        Assert.Contains(" click New_game_", firstRun, StringComparison.Ordinal);
        Assert.Contains(" screenshot written: " + shot, firstRun, StringComparison.Ordinal);
        Assert.Equal(firstRun, File.ReadAllText(Path.Combine(data, "wordfolk.log.1")));
    }
}
