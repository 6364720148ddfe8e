// The one-second clock: the lasting settings rewritten every five seconds from start-up however the
// frames divide the time, and a write that fails logged without stopping the clock.
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture.FilesMenu;

namespace Wordfolk.Tests.Flow;

public sealed class ClockTests : IDisposable
{
    private const string Settings = "general.json";

    private readonly MemoryDataStore _files = new();

    public ClockTests()
    {
        GameStart.ResetState();
        Clock.ResetClock();
        DataDirectory.Store = _files;
        // Idle in the main menu: no game is running.
        new WorldFixture().FilesMainMenu();
    }

    public void Dispose() => Clock.ResetClock();

    /// <summary>Runs frames of the given length for the given time; the whole seconds after start at which the settings were written.</summary>
    private List<int> WritesDuring(double frame, int seconds)
    {
        var writes = new List<int>();
        int frames = (int)Math.Round(seconds / frame);
        for (int i = 1; i <= frames; i++)
        {
            Clock.Update(frame);
            if (_files.Files.Remove(Settings))
            {
                writes.Add((int)Math.Round(i * frame));
            }
        }
        return writes;
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    [InlineData(0.25)]
    [InlineData(0.125)]
    [InlineData(2.5)]
    public void TheSettingsAreWrittenFiveTenAndFifteenSecondsAfterStart(double frame)
    {
        Clock.StartClock();
        Assert.False(_files.Files.ContainsKey(Settings));

        List<int> writes = WritesDuring(frame, 17);

        Assert.Equal([5, 10, 15], writes);
    }

    [Fact]
    public void WhatIsWrittenIsTheCurrentSettings()
    {
        Clock.StartClock();
        Set(ExperienceId, "num", 75);

        WritesDuring(1, 4);
        Clock.Update(1);

        Assert.Equal(75, JSONNode.Parse(_files.Files[Settings])["experienceNum"].AsDouble);
    }

    [Fact]
    public void FramesBeforeStartUpDoNotCount()
    {
        Clock.Update(30);
        Assert.False(Clock.IsClockStarted);
        Assert.Empty(_files.Files);

        Clock.StartClock();
        Clock.StartClock();

        // A second start neither ticks again nor puts the clock back.
        Assert.Equal([5, 10], WritesDuring(1, 10));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-3.0)]
    [InlineData(0.0)]
    public void AFrameTimeThatIsNoTimeMovesNothing(double frame)
    {
        Clock.StartClock();

        Clock.Update(frame);
        List<int> writes = WritesDuring(1, 10);

        Assert.Equal([5, 10], writes);
    }

    [Fact]
    public void ALongStallWritesOnceAndTheClockGoesOn()
    {
        Clock.StartClock();

        Clock.Update(1e12);

        Assert.True(_files.Files.Remove(Settings));
        List<int> writes = WritesDuring(1, 12);
        Assert.Equal(2, writes.Count);
        Assert.Equal(5, writes[1] - writes[0]);
    }

    public static TheoryData<string> Failures => ["disk full", "no access", "unreadable file kept"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedWriteIsLoggedAndTriedAgainFiveSecondsLater(string failure)
    {
        var store = new FailingStore(failure);
        DataDirectory.Store = store;
        string? before = store.Files.ReadText(Settings);
        using var log = new MemoryLog();
        Clock.StartClock();

        for (int i = 0; i < 5; i++)
        {
            Clock.Update(1);
        }

        Assert.Contains(log.Lines, l => l.StartsWith(Settings + " not written: ", StringComparison.Ordinal));
        Assert.Equal(before, store.Files.ReadText(Settings));

        store.Failure = null;
        for (int i = 0; i < 4; i++)
        {
            Clock.Update(1);
        }
        Assert.Equal(before, store.Files.ReadText(Settings));
        Clock.Update(1);
        Assert.Equal(0, JSONNode.Parse(store.Files.ReadText(Settings)!)["experienceNum"].AsDouble);
    }

    /// <summary>A data store whose writes fail the way a disk, the permissions or a broken old file make them fail.</summary>
    private sealed class FailingStore : IDataStore
    {
        public FailingStore(string failure)
        {
            Failure = failure;
            if (failure == "unreadable file kept")
            {
                Files.Files[Settings] = "{\"language\":";
            }
        }

        public MemoryDataStore Files { get; } = new();

        public string? Failure { get; set; }

        public bool Exists(string fileName) => Files.Exists(fileName);

        public string? ReadText(string fileName) => Files.ReadText(fileName);

        public void WriteText(string fileName, string text)
        {
            switch (Failure)
            {
                case "disk full":
                    throw new IOException("No space left on device");
                case "no access":
                    throw new UnauthorizedAccessException("Access denied");
                default:
                    Files.WriteText(fileName, text);
                    break;
            }
        }

        // While the folder is read-only the broken file cannot be moved aside, so the save refuses to overwrite it.
        public void Move(string fileName, string newName)
        {
            if (Failure is not null)
            {
                throw new IOException("Read-only folder");
            }
            Files.Move(fileName, newName);
        }

        public string Describe(string fileName) => "failing:" + fileName;
    }
}
