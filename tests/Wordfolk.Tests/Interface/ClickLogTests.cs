// What a click leaves in the log: one line naming the word, for the trail of a report; the dump of
// the whole entity only in the hidden mode, where a developer asked to look at it.
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture.Sel;

namespace Wordfolk.Tests.Interface;

public sealed class ClickLogTests : IDisposable
{
    public ClickLogTests()
    {
        GameStart.ResetState();
        DataDirectory.Store = new MemoryDataStore();
        new WorldFixture().ClickWorld();
    }

    public void Dispose() => WorldStore.isCheatMode = false;

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AClickLeavesItsWordAndTheEntityOnlyInTheHiddenMode(bool hiddenMode, int dumps)
    {
        WorldStore.isCheatMode = hiddenMode;
        using var log = new MemoryLog();

        Clicks.BtnClick(Hunt);

        Assert.Contains("click " + Hunt, log.Lines);
        Assert.Equal(dumps, log.Lines.Count(line => line.StartsWith('{')));
    }

    [Fact]
    public void TheClickTrailIsADetailTheConsoleNeverSees()
    {
        var console = new List<string>();
        GameLog.AddSink(console.Add, LogLevel.Notice);
        WorldStore.isCheatMode = true;
        try
        {
            Clicks.BtnClick(Hunt);
            Clicks.BtnClick(Gather);
        }
        finally
        {
            GameLog.RemoveSink(console.Add);
        }

        Assert.DoesNotContain(console, line => line.StartsWith('{') || line.StartsWith("click ", StringComparison.Ordinal));
    }
}
