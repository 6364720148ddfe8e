// The monkey on the shipped content: random taps on the words on screen over several seeds, in
// tutorial games and normal ones, through turns, leaving, loading and restarting, with no failure;
// a run replayed from its list of moves ends in the same world; a fault is caught at the move that
// makes it, and the shrinker cuts the moves down to the ones it needs.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Flow;

public sealed class MonkeyTests : IDisposable
{
    private static readonly ulong[] Seeds = [1, 2, 3, 4];

    private const int ClicksPerSeed = 1500;

    private readonly Action _camera = Framing.frameMap;

    public MonkeyTests() => WorldFixture.FreshProgram(new MemoryDataStore());

    public void Dispose() => Framing.frameMap = _camera;

    private static MonkeyPlayer NewMonkey() => new(FileResources.NextToProgram());

    [Fact]
    public void RandomTapsOverSeveralSeedsFindNoFaultAndReachEveryWayThroughTheGame()
    {
        var totals = new Dictionary<string, int>(StringComparer.Ordinal);
        void Add(string kind, int n) => totals[kind] = totals.GetValueOrDefault(kind) + n;
        foreach (ulong seed in Seeds)
        {
            DataDirectory.Store = new MemoryDataStore();
            MonkeyPlayer monkey = NewMonkey();

            bool clean = monkey.Run(seed, ClicksPerSeed);

            Assert.True(clean, monkey.Describe(seed));
            Assert.Equal(ClicksPerSeed, monkey.Played.Count);
            Add("turns", monkey.Turns);
            Add("tutorialGames", monkey.TutorialGames);
            Add("normalGames", monkey.NormalGames);
            foreach ((string kind, int n) in monkey.Counts)
            {
                Add(kind, n);
            }
        }
        // The rare ways through the game must come up, or the runs prove little about them.
        foreach (string kind in new[] { "turns", "tutorialGames", "normalGames", "began", "left", "loaded", "restarted", "sliderMoves", "tutorialSwitches" })
        {
            Assert.True(totals.GetValueOrDefault(kind) > 0, kind + " never happened: " + string.Join(", ", totals));
        }
    }

    [Fact]
    public void ARunReplayedFromItsListOfMovesEndsInTheSameWorld()
    {
        MonkeyPlayer run = NewMonkey();
        Assert.True(run.Run(5, 300), run.Describe(5));
        string world = WorldStore.objData.ToString();

        DataDirectory.Store = new MemoryDataStore();
        MonkeyPlayer replay = NewMonkey();
        Assert.True(replay.Replay(5, run.Played), replay.Describe(5));

        Assert.Equal(run.Played, replay.Played);
        Assert.Equal(world, WorldStore.objData.ToString());
    }

    // Faults planted where starting a game points the camera at the capital: the second move.
    public static TheoryData<string, string> PlantedFaults => new()
    {
        { "exception", "exception: System.InvalidOperationException: planted" },
        { "error", "error in the log after Start_game: error: planted" },
        { "dangling", "dangling ids after Start_game: " },
    };

    // Planted where a started game first looks at its map.
    private static void Plant(string fault) => Framing.frameMap = fault switch
    {
        "exception" => () => throw new InvalidOperationException("planted"),
        "error" => () => GameLog.Write("error: planted"),
        _ => () => WorldStore.objData[WorldStore.player!]["select"]["Ghost_1"] = "Ghost_2",
    };

    [Theory]
    [MemberData(nameof(PlantedFaults))]
    public void AFaultStopsTheRunAtTheMoveThatMadeIt(string fault, string reason)
    {
        Plant(fault);
        MonkeyPlayer monkey = NewMonkey();

        bool clean = monkey.Replay(1, ["Options_MainMenu", "Tutorial", "Options_MainMenu", "New_game", "Start_game", "Turn", "Turn"]);

        Assert.False(clean);
        Assert.Equal(5, monkey.Failure!.Click);
        Assert.Equal("Start_game", monkey.Failure.Word);
        Assert.StartsWith(reason, monkey.Failure.Reason, StringComparison.Ordinal);
        Assert.Equal(fault == "exception" ? 1 : 0, monkey.Exceptions);
        Assert.Equal(fault == "dangling" ? 1 : 0, monkey.DanglingAfter);
        Assert.Equal(5, monkey.Played.Count);
        Assert.Contains("--seed 1 Options_MainMenu Tutorial Options_MainMenu New_game Start_game", monkey.Describe(1), StringComparison.Ordinal);
    }

    [Fact]
    public void TheShrinkerKeepsOnlyTheMovesTheFaultNeeds()
    {
        Plant("dangling");
        string[] moves = ["Language", "ru-RU", "en-US", "Options_MainMenu", "Music", "Options_MainMenu", "Authors", "New_game", "Main_menu_from_menu", "New_game", "Start_game", "Turn"];

        List<string> shorter = MonkeyPlayer.Shrink(FileResources.NextToProgram(), 1, moves);

        Assert.Equal(["New_game", "Start_game"], shorter);
    }

    [Theory]
    [InlineData("ru-RU", "2 text not found: Only_en", "Only_en")]
    [InlineData("ru-RU", "2 text not found: No_such_key", null)]
    [InlineData("en-US", "2 text not found: Only_en", null)]
    [InlineData("ru-RU", "endTurn", null)]
    public void OnlyATextShownInEnglishForWantOfATranslationIsNoError(string language, string line, string? key)
    {
        WorldStore.stringsData = JSONNode.Parse("""{"Only_en":{"en-US":"Cannibals attack"}}""");
        WorldStore.language = "Language_3";
        WorldStore.objData["Language_3"] = JSONNode.Parse("{\"name\":\"Language\",\"Select_obj\":\"" + language + "\"}");

        Assert.Equal(key, MonkeyPlayer.MissingTranslation(line));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("slider=3", "slider=3")]
    [InlineData("Foreign First contact_329", "'Foreign First contact_329'")]
    [InlineData("it's", "'it'\\''s'")]
    public void MovesArePrintedAsShellWords(string move, string printed)
    {
        Assert.Equal(printed, MonkeyPlayer.CommandLine([move]));
    }
}
