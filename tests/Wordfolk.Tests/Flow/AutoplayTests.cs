// Whole games played headless by clicks on the shipped content: turns ended one by one, the game's
// own end stopping the run, a map that is not open yet, and the same seed giving the same game.
using Wordfolk.Tests.Fixtures;
using Xunit;

namespace Wordfolk.Tests.Flow;

public class AutoplayTests
{
    private const ulong Seed = 20260101;

    private readonly MemoryDataStore _files = new();

    public AutoplayTests() => WorldFixture.FreshProgram(_files);

    private static Autoplay NewPlayer() => new(FileResources.NextToProgram());

    private static string Failures(Autoplay autoplay) => string.Join("\n", autoplay.Exceptions);

    [Fact]
    public void AnIdleGameEndsEveryTurnItIsAskedFor()
    {
        Autoplay autoplay = NewPlayer();
        // The shipped content feeds an idle tribe for its first turns; later it starves.
        var options = new AutoplayOptions(Turns: 5, Seed: Seed);
        autoplay.StartGame(options);
        int firstTurn = WorldStore.objData[WorldStore.turn!]["num"].AsInt;
        int clicksToStart = autoplay.Clicks;

        autoplay.PlayTurns(options.Turns, options.Policy);

        Assert.Equal(5, autoplay.TurnsEnded);
        Assert.Equal(firstTurn + 5, WorldStore.objData[WorldStore.turn!]["num"].AsInt);
        Assert.True(autoplay.Clicks >= clicksToStart + 5);
        Assert.True(Lookup.IsGameStarted());
        // Each ended turn was written as the last turn file.
        JSONObject? saved = SavedFiles.LoadFile(SavedFiles.LastTurnFile + SavedFiles.FileExtension);
        Assert.NotNull(saved);
        Assert.Equal(firstTurn + 5, saved![WorldStore.turn!]["num"].AsInt);
    }

    [Fact]
    public void TheSummaryOfAnIdleGameTellsTheWorldAsItEnded()
    {
        Autoplay autoplay = NewPlayer();

        JSONObject summary = autoplay.Run(new AutoplayOptions(Turns: 5, Seed: Seed));

        Assert.True(autoplay.Exceptions.Count == 0, Failures(autoplay));
        Assert.Equal(0, summary["exceptions"].AsInt);
        Assert.Equal(WorldStore.objData[WorldStore.turn!]["num"].AsInt, summary["turn"].AsInt);
        Assert.Equal(5, autoplay.TurnsEnded);
        Assert.False(summary["isEndGame"].AsBool);
        Assert.True(summary["endGameType"].Tag == JSONNodeType.Null);
        Assert.Equal("Africa", summary["map"].Value);
        Assert.Equal(WorldStore.objData.Count, summary["entities"].AsInt);
        Assert.Equal(WorldStore.objData[WorldStore.players!]["objects"].Count, summary["players"].AsInt);
        Assert.Equal(autoplay.Clicks, summary["clicks"].AsInt);
        // The boss of a new game is an event of the human player, created by the click that started it.
        Assert.True(summary["events"].Count > 0, summary.ToString());
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        // The shipped content feeds an idle tribe for its first turns; later it starves.
        var options = new AutoplayOptions(Turns: 5, Seed: Seed);

        string first = NewPlayer().Run(options).ToString();
        WorldFixture.FreshProgram(new MemoryDataStore());
        string second = NewPlayer().Run(options).ToString();

        Assert.Equal(first, second);
        Assert.Contains("\"exceptions\":0", first, StringComparison.Ordinal);
    }

    [Fact]
    public void TheGamesOwnEndStopsTheRunBeforeItsTurns()
    {
        Autoplay autoplay = NewPlayer();

        JSONObject summary = autoplay.Run(new AutoplayOptions(Turns: 200, Seed: Seed));

        Assert.True(autoplay.Exceptions.Count == 0, Failures(autoplay));
        Assert.True(summary["isEndGame"].AsBool, summary.ToString());
        Assert.True(autoplay.TurnsEnded < 200);
        Assert.Equal(1, summary["events"]["EndGame"].AsInt);
        Assert.Equal(WorldStore.objData[WorldStore.player!]["endGameType"].Value, summary["endGameType"].Value);
    }

    [Fact]
    public void AMapThatIsNotOpenYetStopsTheRunAndIsCounted()
    {
        Autoplay autoplay = NewPlayer();

        JSONObject summary = autoplay.Run(new AutoplayOptions(Map: "Europe", Turns: 3, Seed: Seed));

        Exception e = Assert.Single(autoplay.Exceptions);
        Assert.Contains("\"Europe\"", e.Message, StringComparison.Ordinal);
        Assert.Equal(1, summary["exceptions"].AsInt);
        Assert.False(Lookup.IsGameStarted());
        Assert.Equal(0, autoplay.TurnsEnded);
    }

    [Theory]
    [InlineData("Africa", "Mole_tribe")]
    [InlineData("Europe", "Turtle_tribe")]
    [InlineData("Asia", "Lion_tribe")]
    [InlineData("Antarctica", "Bear_tribe")]
    public void EveryMapAndTribeCanBeChosenByClicksAndPlayedUntilTheGameEnds(string map, string tribe)
    {
        Autoplay autoplay = NewPlayer();

        JSONObject summary = autoplay.Run(new AutoplayOptions(map, tribe, Turns: 60, Seed: Seed, UnlockMaps: true));

        Assert.True(autoplay.Exceptions.Count == 0, Failures(autoplay));
        Assert.Equal(map, summary["map"].Value);
        Assert.Equal(tribe, summary["tribe"].Value);
        Assert.Equal(tribe, Lookup.GetTribeName(WorldStore.player!));
        // An idle tribe lives through its first turns and then starves, or at the latest falls to the
        // final attack: the game ends by its own rules, and an idle tribe never wins it.
        Assert.True(autoplay.TurnsEnded >= 5, "turns ended: " + autoplay.TurnsEnded);
        Assert.True(summary["isEndGame"].AsBool);
        Assert.Contains(summary["endGameType"].Value, new[] { "allPeopleDied", "lastBattleLost" });
        Assert.True((bool)Lookup.StatAny(WorldStore.player!, "isLostGame"), summary.ToString());
        Assert.Equal(1, summary["events"]["EndGame"].AsInt);
        // A chosen map is not the tutorial game.
        Assert.False(Lookup.IsTutorial());
    }

    [Fact]
    public void AGreedyGameOnAfricaPlaysByClicksUntilItEndsWithoutAnException()
    {
        Autoplay autoplay = NewPlayer();

        JSONObject summary = autoplay.Run(new AutoplayOptions("Africa", Turns: 60, Seed: Seed, Policy: Autoplay.GreedyPolicy));

        Assert.True(autoplay.Exceptions.Count == 0, Failures(autoplay));
        Assert.True(summary["isEndGame"].AsBool || autoplay.TurnsEnded == 60, summary.ToString());
        // The greedy player clicks more than the turn word: its jobs and one-click actions.
        Assert.True(autoplay.Clicks > autoplay.TurnsEnded * 2, summary.ToString());
    }

    [Fact]
    public void AGreedyTribeOutlivesAnIdleOneOnTheSameSeed()
    {
        Autoplay idle = NewPlayer();
        JSONObject idleSummary = idle.Run(new AutoplayOptions("Africa", Turns: 60, Seed: Seed));
        bool idleLost = (bool)Lookup.StatAny(WorldStore.player!, "isLostGame");
        WorldFixture.FreshProgram(new MemoryDataStore());
        Autoplay greedy = NewPlayer();
        JSONObject greedySummary = greedy.Run(new AutoplayOptions("Africa", Turns: 60, Seed: Seed, Policy: Autoplay.GreedyPolicy));
        bool greedyWon = (bool)Lookup.StatAny(WorldStore.player!, "isWonGame");

        Assert.True(idle.Exceptions.Count == 0 && greedy.Exceptions.Count == 0, Failures(idle) + Failures(greedy));
        // Moving people to gathering and training keeps the tribe alive until the final battle, and
        // wins it; the tribe that only ends turns starves or falls to that battle.
        string both = "greedy " + greedySummary + " idle " + idleSummary;
        Assert.True(idleLost, both);
        Assert.True(greedyWon, both);
        Assert.True(greedySummary["turn"].AsInt >= idleSummary["turn"].AsInt, both);
    }
}
