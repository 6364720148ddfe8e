// The golden replays of tests/data/replays, recorded before the engine was reorganised: every one
// must play back with every hash matching, or the change was not one that changes no behaviour.
// A failure names the file and the first input after which the world differs. When the content or
// the rules change on purpose, "Wordfolk.Tools replay FILE --update" rewrites the hashes.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Flow;

public sealed class GoldenReplayTests : IDisposable
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "data", "replays");

    public GoldenReplayTests() => WorldFixture.FreshProgram(new MemoryDataStore());

    public void Dispose() => WorldFixture.FreshProgram(new MemoryDataStore());

    public static TheoryData<string> Files()
    {
        var files = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(Folder, "*.replay").Order(StringComparer.Ordinal))
        {
            files.Add(Path.GetFileName(path));
        }
        return files;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void AGoldenReplayPlaysBackWithEveryHashMatching(string file)
    {
        DataDirectory.Store = new MemoryDataStore();
        string[] lines = File.ReadAllLines(Path.Combine(Folder, file));

        ReplayResult result = new ReplayPlayer(FileResources.NextToProgram()).Play(lines);

        Assert.True(result.Matches, file + ": " + result.Describe());
        Assert.True(result.HasEnd, file + " has no last line");
    }

    [Fact]
    public void TheGoldenReplaysCoverEveryMapTheTutorialTheDesktopAndTheWaysOutOfAGame()
    {
        string all = string.Join("\n", Directory.GetFiles(Folder, "*.replay").Select(File.ReadAllText));
        foreach (string word in new[] { "\"Africa\"", "\"Europe\"", "\"Asia\"", "\"Antarctica\"", "\"Leave_confirm\"", "\"Load_game\"",
            "\"Restart\"", "\"Trade_stat\"", "\"War_stat\"", "\"slider\"", "\"clock\":true" })
        {
            Assert.Contains(word, all, StringComparison.Ordinal);
        }
        Assert.True(Files().Count >= 10);
    }
}
