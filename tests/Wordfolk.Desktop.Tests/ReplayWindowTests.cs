// A run of the game's window is recorded as it is played, into "last-run.replay" in the data folder
// and into the file --record names, and plays back headless with every hash matching: the window's
// frames and clock and the headless playback make the same world.

namespace Wordfolk.Desktop.Tests;

public sealed class ReplayWindowTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wordfolk-replay-" + Guid.NewGuid().ToString("N"));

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

    [Fact]
    public async Task ARecordedRunOfTheWindowPlaysBackHeadlessWithEveryHashMatching()
    {
        string data = Path.Combine(_work, "data"), record = Path.Combine(_work, "run.replay");
        (int exitCode, string output, string errors) = await GameProcess.RunAsync(GameProcess.Program,
            ["--data-dir", data, "--seed", "7", "--size", "540x1110", "--record", record, "--exit", "--clicks",
                "Options_MainMenu", "Tutorial", "Options_MainMenu", "New_game", "Start_game", "Product_food", "Turn", "Turn"]);
        Assert.True(exitCode == 0, "exit code " + exitCode + ":\n" + output + errors);

        string[] lines = File.ReadAllLines(record);
        Assert.Equal(lines, File.ReadAllLines(Path.Combine(data, "last-run.replay")));
        var header = (JSONObject)JSONNode.Parse(lines[0]);
        Assert.Equal("7", header.Get("seed")!.Value);
        Assert.True(header.Get("clock")!.AsBool);
        Assert.Equal(10, lines.Length);

        IDataStore store = DataDirectory.Store;
        ISystemInfo system = SystemInfo.Current;
        try
        {
            DataDirectory.Store = new MemoryDataStore();
            GameStart.ResetState();
            ReplayResult result = new ReplayPlayer(FileResources.NextToProgram()).Play(lines);
            Assert.True(result.Matches, result.Describe());
            Assert.True(result.HasEnd);
        }
        finally
        {
            DataDirectory.Store = store;
            SystemInfo.Current = system;
        }
    }
}
