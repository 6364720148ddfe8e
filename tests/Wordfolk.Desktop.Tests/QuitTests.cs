// "Quit" closes the window by itself, as a player's tap on it would: at once in the main menu, and
// in a game after the question, with the game saved first. A run that did not close would hang
// until the time limit and fail.

namespace Wordfolk.Desktop.Tests;

public sealed class QuitTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wordfolk-quit-" + Guid.NewGuid().ToString("N"));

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

    private async Task<string> RunUntilItClosesAsync(params string[] clicks)
    {
        (int exitCode, string output, string errors) = await GameProcess.RunAsync(GameProcess.Program,
            ["--data-dir", _work, "--seed", "7", "--size", "540x1110", "--clicks", .. clicks]);
        Assert.True(exitCode == 0, "exit code " + exitCode + ":\n" + output + errors);
        return File.ReadAllText(Path.Combine(_work, "wordfolk.log"));
    }

    [Fact]
    public async Task QuitInTheMainMenuClosesTheWindow()
    {
        string log = await RunUntilItClosesAsync("Options_MainMenu", "Quit");

        Assert.Contains("quit asked for", log, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_work, "turn_new.json")));
    }

    [Fact]
    public async Task QuitInAGameAsksThenSavesTheTurnAndClosesTheWindow()
    {
        string log = await RunUntilItClosesAsync(
            "Options_MainMenu", "Tutorial", "Options_MainMenu", "New_game", "Start_game", "Turn", "Options", "Quit", "Leave_confirm");

        Assert.Contains("asked: Ask_quit", log, StringComparison.Ordinal);
        Assert.Contains("quit asked for", log, StringComparison.Ordinal);
        JSONNode world = JSONNode.Parse(File.ReadAllText(Path.Combine(_work, "turn_new.json")));
        JSONNode turn = world.Children.Single(e => e.Get("name")?.Value == "Turn");
        Assert.Equal(2, turn["num"].AsInt);
    }
}
