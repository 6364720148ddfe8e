// Saves that cannot be written: the click that saves still finishes whole (the game starts, the turn
// is played and shown), the player reads why in red in the tooltip area until the next click, the
// files of the last good save stay as they were, and the save is tried again at the next turn.
using Wordfolk.Tests.Interface.Scenes;

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Plays the shipped game on a FaultyStore, whose writes fail while its Failure is set, and checks
/// the world, the tooltip and the files afterwards. SavePlay starts the program on a store and taps
/// words as a player would. A test chooses the moment of failure by setting Failure between two
/// taps, and OnlyFile narrows it to writes of a single file. Reads go on working, so the files in
/// memory show what the last good save left. World, screen and messages are static, so a test
/// begins with SavePlay.Start before it taps anything.
/// </summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly FaultyStore _store = new();

    public SaveFailureTests() => GameStart.ResetState();

    public void Dispose() => DataDirectory.Release();

    /// <summary>
    /// ToDictionary copies the entries, so a result kept in a variable is a snapshot that later
    /// saves do not change.
    /// </summary>
    private Dictionary<string, string> TurnFiles() =>
        _store.Files.Files.Where(f => f.Key.StartsWith("turn_", StringComparison.Ordinal)).ToDictionary();

    public static TheoryData<WriteProblem, string> Problems => new()
    {
        { WriteProblem.DiskFull, "the disk is full" },
        { WriteProblem.ReadOnly, "the disk is read-only" },
        { WriteProblem.Denied, "the game may not write there" },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void AGameStartedWhereNothingCanBeWrittenStartsWholeAndSaysWhy(WriteProblem problem, string reason)
    {
        // The same game, started where saves work: what the failing start must have made too.
        SavePlay.Start(new MemoryDataStore());
        SavePlay.NewGame();
        // Both starts use the same default seed and the same taps, so the two worlds must have the
        // same ids in the same order. A step skipped after the failed save would show as a missing
        // key.
        List<string> normal = WorldStore.objData.KeyList();

        SavePlay.Start(_store);
        SavePlay.Tap("Options_MainMenu");
        SavePlay.Tap("Tutorial");
        SavePlay.Tap("Options_MainMenu");
        SavePlay.Tap("New_game");
        // Set only now, so the taps before it still save normally and the click on Start_game is
        // the first to meet the failure.
        _store.Failure = problem;

        SavePlay.Tap("Start_game");

        Assert.True(Lookup.IsGameStarted());
        Assert.False(Scene.Shows("Start_game"));
        Assert.True(Scene.Shows("Turn"));
        Assert.Equal(1, SavePlay.TurnNum);
        Assert.Equal(normal, WorldStore.objData.KeyList());
        Assert.StartsWith(Texts.htmlRedColor, SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.Contains("The game could not be saved in " + FaultyStore.Folder + ": " + reason + ".", SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.Empty(TurnFiles());
    }

    [Fact]
    public void TurnsOnAFullDiskArePlayedAndShownTheLastSaveStaysAndTheNextTurnWithRoomSaves()
    {
        SavePlay.Start(_store);
        SavePlay.NewGame();
        SavePlay.Tap("Turn");
        Dictionary<string, string> saved = TurnFiles();
        _store.Failure = WriteProblem.DiskFull;

        SavePlay.Tap("Turn");
        SavePlay.Tap("Turn");

        // The game begins at turn 1, the saved tap made it 2 and the two unsaved ones 4, so turns
        // count on without a save.
        Assert.Equal(4, SavePlay.TurnNum);
        Assert.Equal("[turn] 4", Scene.Label("Turn"));
        Assert.Contains("the disk is full", SavePlay.Tooltip, StringComparison.Ordinal);
        // Neither a changed nor a new turn file may be there: the failure covers renames too, as
        // no single file is named.
        Assert.Equal(saved, TurnFiles());

        // The message stays while time passes, and goes with the player's next click.
        Scene.Frames(60);
        Assert.Contains("the disk is full", SavePlay.Tooltip, StringComparison.Ordinal);
        SavePlay.Tap("Food");
        Assert.DoesNotContain("could not be saved", SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.Empty(PlayerMessages.Messages);

        _store.Failure = null;
        SavePlay.Tap("Turn");

        Assert.Equal(5, JSONNode.Parse(_store.Files.Files["turn_new.json"])[WorldStore.turn!]["num"].AsInt);
        // The later save writes the current turn to turn_new.json and must leave the first turn's
        // file alone.
        Assert.Equal(saved["turn_0.json"], _store.Files.Files["turn_0.json"]);
        Assert.Empty(PlayerMessages.Messages);
    }

    [Fact]
    public void AFirstTurnThatCouldNotBeWrittenIsWhatRestartGoesBackToAndIsWrittenWithTheNextTurn()
    {
        SavePlay.Start(_store);
        _store.OnlyFile = "turn_0.json";
        _store.Failure = WriteProblem.DiskFull;
        SavePlay.NewGame();
        // Kept as text, so the turns played below cannot alter what the restart is compared with.
        string firstTurn = JSONWriter.Write(WorldStore.objData[WorldStore.map!]);
        string? game = SavePlay.GameId;
        Assert.NotNull(game);
        Assert.False(_store.Files.Exists("turn_0.json"));
        Assert.Equal(game, SavedFiles.GameIdOf(JSONNode.Parse(_store.Files.Files["turn_new.json"])));
        SavePlay.Tap("Turn");
        SavePlay.Tap("Turn");

        // No turn_0.json exists at this point, so the restart can only come from the first turn
        // held in memory.
        SavePlay.Restart();

        Assert.Equal(1, SavePlay.TurnNum);
        Assert.Equal(game, SavePlay.GameId);
        Assert.Equal(firstTurn, JSONWriter.Write(WorldStore.objData[WorldStore.map!]));

        _store.Failure = null;
        SavePlay.Tap("Turn");

        JSONNode written = JSONNode.Parse(_store.Files.Files["turn_0.json"]);
        // The game has moved on from turn 1 by now, yet the file must hold turn 1: the first turn
        // is written late, but as it was then.
        Assert.Equal(1, written[WorldStore.turn!]["num"].AsInt);
        Assert.Equal(game, SavedFiles.GameIdOf(written));
        Assert.Equal(firstTurn, JSONWriter.Write(written[WorldStore.map!]));
    }

    /// <summary>
    /// The first game leaves its first turn unwritten. Once writes work again, the second game
    /// saves its own turn_0.json, and the next turn must not bring the old one back over it.
    /// </summary>
    [Fact]
    public void TheFirstTurnOfAGameLeftBehindIsNeverWrittenOverTheNextGame()
    {
        SavePlay.Start(_store);
        _store.OnlyFile = "turn_0.json";
        _store.Failure = WriteProblem.DiskFull;
        SavePlay.NewGame();
        _store.Failure = null;
        SavePlay.ToMainMenu();
        SavePlay.Tap("New_game");
        SavePlay.Tap("Start_game");
        string second = _store.Files.Files["turn_0.json"];

        SavePlay.Tap("Turn");

        Assert.Equal(second, _store.Files.Files["turn_0.json"]);
        Assert.Equal(SavePlay.GameId, SavedFiles.GameIdOf(JSONNode.Parse(second)));
    }

    [Fact]
    public void SettingsThatCannotBeWrittenAreToldOnceUntilAWriteWorksAgain()
    {
        SavePlay.Start(_store);
        using var log = new MemoryLog();
        _store.OnlyFile = "general.json";
        _store.Failure = WriteProblem.ReadOnly;
        // Counts the log lines that tell the player about the settings, so repeated messages show
        // even if the tooltip would display them once.
        int Told() => log.Lines.Count(l => l.StartsWith("message: The settings could not be saved in " + FaultyStore.Folder + ": the disk is read-only", StringComparison.Ordinal));

        Scene.Frames(30 * 60);
        Assert.Equal(1, Told());
        // At least five failed writes in 1800 frames, about one in 360, prove that saving was
        // tried again and again while the player was told once.
        Assert.True(_store.FailedWrites >= 5);

        _store.Failure = null;
        // 360 frames leave time for one write that works, which is what allows the next failure to
        // be told as a new one.
        Scene.Frames(6 * 60);
        _store.Failure = WriteProblem.ReadOnly;
        Scene.Frames(6 * 60);
        Assert.Equal(2, Told());
    }

    [Fact]
    public void MessagesStandInFrontOfTheTooltipOnceEachAndGoWithTheNextClick()
    {
        SavePlay.Start(new MemoryDataStore());
        SavePlay.Tap("Options_MainMenu");
        string tooltip = SavePlay.Tooltip;

        PlayerMessages.ShowMessage("first");
        PlayerMessages.ShowMessage("second");
        PlayerMessages.ShowMessage("first");
        Panels.UpdatePanels(false);

        // Three calls give two lines, because the repeated "first" is not added again. All
        // messages share one red block in front of the tooltip's own text.
        string block = Texts.htmlRedColor + "first\nsecond" + Texts.htmlCloseColor;
        Assert.Equal(block + "\n" + tooltip, SavePlay.Tooltip);
        Assert.True(Elements.toolTipContent.ActiveSelf);
        // Whatever writes the tooltip (here as the tutorial types), the messages come back in front.
        Elements.toolTipText.Text!.Content = "typed";
        Scene.Frames(1);
        Assert.Equal(block + "\ntyped", SavePlay.Tooltip);

        SavePlay.Tap("Options_MainMenu");

        Assert.DoesNotContain("first", SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.Empty(PlayerMessages.Messages);
    }

    [Fact]
    public void TheTutorialsTextsDoNotHideAFailedSave()
    {
        SavePlay.Start(_store);
        _store.Failure = WriteProblem.DiskFull;
        // NewGame is not used here, because it would switch the tutorial off, and the tutorial's
        // typing is what competes for the tooltip.
        SavePlay.Tap("New_game");
        SavePlay.Tap("Start_game");

        // The first text of the tutorial has been typed into the tooltip by now.
        Scene.Frames(5 * 60);

        Assert.True(Lookup.IsTutorial());
        Assert.StartsWith(Texts.htmlRedColor + "The game could not be saved in " + FaultyStore.Folder + ": the disk is full.", SavePlay.Tooltip, StringComparison.Ordinal);
        // The message alone would pass the check above, so the tooltip must also be over 40
        // characters longer than the messages, which shows that the tutorial's text stands behind
        // them.
        Assert.True(SavePlay.Tooltip.Length > PlayerMessages.Messages.Sum(m => m.Length) + 40, SavePlay.Tooltip);
    }
}
