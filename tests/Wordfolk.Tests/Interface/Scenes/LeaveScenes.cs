// Scenes of leaving a game on the shipped content: the question before going back to the main menu,
// restarting or quitting, both its answers, the save that leaving makes (and one that fails), the
// window closing, a game saved by an earlier version of the content, and the tutorial's filter.
using Wordfolk.Tests.Fixtures;
using Wordfolk.Tests.Flow;

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// Follows a player out of a game: a leaving word opens a question, Leave_confirm carries it out
/// and Leave_cancel takes it back. Most scenes begin with GameWithOptionsOpen, which leaves a
/// recognisable turn behind, number 2 with 3 gatherers, to look for in memory or in the saved file.
/// The scenes about failing saves run on a FaultyStore through SavePlay instead. Each test starts
/// from reset static state and releases the data directory at its end.
/// </summary>
public sealed class LeaveScenes : IDisposable
{
    public LeaveScenes() => GameStart.ResetState();

    public void Dispose() => DataDirectory.Release();

    /// <summary>
    /// Reads the turn back from the stored text, so a check on it sees what was written and not
    /// what is in memory.
    /// </summary>
    private static JSONNode SavedTurn(MemoryDataStore files) => JSONNode.Parse(files.Files[SavedFiles.LastTurnFile + SavedFiles.FileExtension]);

    /// <summary>
    /// The turn word's id in memory is the key into the file, so this works only while the loaded
    /// game and the saved one number their words alike.
    /// </summary>
    private static int SavedTurnNum(MemoryDataStore files) => SavedTurn(files)[WorldStore.turn!]["num"].AsInt;

    /// <summary>
    /// Null when the options hold no such word.
    /// </summary>
    private static string? OptionId(string name) => Lookup.GetPred(name, WorldStore.option);

    /// <summary>A game on its second turn, with three gatherers set this turn (their action's id), and the options open.</summary>
    private static Scene GameWithOptionsOpen(out string gatherers)
    {
        Scene scene = Scene.InGame();
        scene.Tap("Turn");
        // Tap returns the id of the word. The scenes keep it because the same id finds the
        // gatherers in the running game and in the saved file.
        gatherers = scene.Tap("Product_food");
        Assert.NotNull(ScreenState.MoveSlider(3));
        scene.Tap("Options");
        return scene;
    }

    [Theory]
    [InlineData("Main_menu_from_game", "Ask_leave", "Leave_confirm")]
    [InlineData("Restart", "Ask_restart", "Restart_confirm")]
    [InlineData("Quit", "Ask_quit", "Quit_confirm")]
    public void LeavingAGameBeingPlayedAsksFirstAndPlayingOnChangesNothing(string word, string question, string confirmLabel)
    {
        Scene scene = GameWithOptionsOpen(out string gatherers);
        // The whole text is kept, so any write that changed the game's file while asking or
        // cancelling would show.
        string saved = scene.Files.Files["turn_new.json"];

        scene.Tap(word);

        Assert.Equal(Texts.GetText(question, true), Confirmation.Question);
        // All three questions offer the same two answer words; only the label of the confirming
        // one differs, and it comes from confirmLabel.
        Assert.Equal(["Leave_confirm", "Leave_cancel"], Scene.Names("confirm"));
        Assert.Equal(Texts.GetText(confirmLabel, false), Scene.Label("Leave_confirm"));
        Assert.Equal(Texts.GetText("Leave_cancel", false), Scene.Label("Leave_cancel"));
        Assert.True(Confirmation.panel.ActiveInHierarchy);
        // Nothing has happened yet.
        Assert.True(Lookup.IsGameStarted());
        Assert.Equal(2, Scene.TurnNum);
        Assert.False(Manager.quitRequested);
        Assert.Equal(saved, scene.Files.Files["turn_new.json"]);

        scene.Tap("Leave_cancel");

        Assert.False(Confirmation.IsOpen);
        Assert.False(Confirmation.panel.ActiveSelf);
        Assert.Empty(Scene.Names("confirm"));
        // Cancelling leads back to the open options, not to the map, so the word that asked is
        // still there to tap.
        Assert.Equal(WorldStore.option, Selection.openedMenu);
        Assert.Contains(word, Scene.Names("preds"));
        Assert.Equal(2, Scene.TurnNum);
        Assert.Equal(3, Scene.Stat(gatherers, "num")!.AsInt);
        Assert.False(Manager.quitRequested);
        Assert.Equal(saved, scene.Files.Files["turn_new.json"]);
    }

    [Fact]
    public void LeavingForTheMainMenuSavesTheTurnAsItStandsAndContinueGoesOnFromThere()
    {
        Scene scene = GameWithOptionsOpen(out string gatherers);

        scene.Tap("Main_menu_from_game");
        scene.Tap("Leave_confirm");

        Assert.False(Lookup.IsGameStarted());
        Assert.Contains("New_game", Scene.Names("menu"));
        Assert.Equal(2, SavedTurnNum(scene.Files));
        // The gatherers were set after the turn began, so finding 3 here shows that leaving saved
        // the turn as it stood and not as it started.
        Assert.Equal(3, SavedTurn(scene.Files)[gatherers]["num"].AsInt);

        scene.Tap("Load_game");

        Assert.Equal(2, Scene.TurnNum);
        Assert.Equal(3, Scene.Stat(gatherers, "num")!.AsInt);
        // The options were open when the game was left; continuing must not bring them back.
        Assert.NotEqual(WorldStore.option, Selection.openedMenu);
        Assert.False(Confirmation.IsOpen);
    }

    [Fact]
    public void RestartingGoesBackToTheFirstTurn()
    {
        Scene scene = GameWithOptionsOpen(out string gatherers);

        scene.Tap("Restart");
        scene.Tap("Leave_confirm");

        Assert.True(Lookup.IsGameStarted());
        Assert.Equal(1, Scene.TurnNum);
        // Restarting drops the 3 gatherers along with the turn, so nothing of the abandoned game
        // reaches the new one.
        Assert.Equal(0, Scene.Stat(gatherers, "num")!.AsInt);
        Assert.False(Manager.quitRequested);
    }

    [Fact]
    public void QuittingSavesTheGameAndAsksTheHostToClose()
    {
        Scene scene = GameWithOptionsOpen(out string gatherers);

        scene.Tap("Quit");
        // Tapping the word only asks; the request to the host must wait for the confirmation.
        Assert.False(Manager.quitRequested);
        scene.Tap("Leave_confirm");

        Assert.True(Manager.quitRequested);
        Assert.Equal(2, SavedTurnNum(scene.Files));
        Assert.Equal(3, SavedTurn(scene.Files)[gatherers]["num"].AsInt);
    }

    [Fact]
    public void QuitInTheMainMenuClosesAtOnce()
    {
        Scene scene = Scene.Start();
        scene.Tap("Options_MainMenu");
        Assert.Contains("Quit", Scene.Names("preds"));

        scene.Tap("Quit");

        Assert.True(Manager.quitRequested);
        Assert.False(Confirmation.IsOpen);
        // No game was started, so quitting from here must not leave a game file behind.
        Assert.False(scene.Files.Exists("turn_new.json"));
    }

    [Theory]
    [InlineData("Main_menu_from_game")]
    [InlineData("Quit")]
    public void AGameThatHasEndedIsLeftWithoutAQuestion(string word)
    {
        Scene scene = Scene.InGame();
        // The bound keeps a game that never ends from hanging the test; the assertion after the
        // loop then reports it.
        for (int i = 0; i < 60 && !Scene.IsEndGame; i++)
        {
            scene.Tap("Turn");
        }
        Assert.True(Scene.IsEndGame, "the game did not end in 60 turns");
        Assert.Equal(Texts.GetText("Key_turn_game_over", true), KeyCommands.EndTurn());

        scene.Tap("Options");
        scene.Tap(word);

        Assert.False(Confirmation.IsOpen);
        // Both words skip the question but end differently. Quit only asks the host to close, so
        // the game still counts as started; going to the main menu ends it and requests nothing.
        Assert.Equal(word == "Quit", Manager.quitRequested);
        Assert.Equal(word == "Quit", Lookup.IsGameStarted());
    }

    [Fact]
    public void AClickElsewhereOrEscTakesTheQuestionBack()
    {
        Scene scene = GameWithOptionsOpen(out string gatherers);
        scene.Tap("Main_menu_from_game");

        // Esc takes the question back and leaves the options open; a second Esc closes them.
        KeyCommands.Escape();
        Assert.False(Confirmation.IsOpen);
        Assert.Equal(WorldStore.option, Selection.openedMenu);
        KeyCommands.Escape();
        Assert.NotEqual(WorldStore.option, Selection.openedMenu);

        scene.Tap("Options");
        scene.Tap("Restart");
        Assert.True(Confirmation.IsOpen);
        // Another of the options asks its own question instead.
        scene.Tap("Quit");
        // The new question replaces the pending one directly, with no cancel in between, so a
        // confirmation now would quit and not restart.
        Assert.Equal(Confirmation.Leaving.Quit, Confirmation.Pending);
        // The options word closes the options, and the question with them.
        scene.Tap("Options");

        Assert.False(Confirmation.IsOpen);
        Assert.Empty(Scene.Names("confirm"));
        Assert.True(Lookup.IsGameStarted());
        Assert.Equal(2, Scene.TurnNum);
        Assert.False(Manager.quitRequested);
    }

    [Theory]
    [InlineData("Main_menu_from_game", "Ask_leave_unsaved")]
    [InlineData("Quit", "Ask_quit_unsaved")]
    public void ALeaveWhoseSaveFailsSaysWhyAndAsksAgain(string word, string again)
    {
        var store = new FaultyStore();
        SavePlay.Start(store);
        SavePlay.NewGame();
        SavePlay.Tap("Turn");
        string saved = store.Files.Files["turn_new.json"];
        SavePlay.Tap("Options");
        SavePlay.Tap(word);
        // The store starts failing only here, after the turn has been saved and the question
        // opened. The leave is therefore the save that fails, and the text kept above is the last
        // good one.
        store.Failure = WriteProblem.DiskFull;

        SavePlay.Tap("Leave_confirm");

        Assert.True(Lookup.IsGameStarted());
        Assert.False(Manager.quitRequested);
        Assert.True(Confirmation.IsOpen);
        Assert.Contains("The game could not be saved in " + FaultyStore.Folder + ": the disk is full.", Confirmation.Question, StringComparison.Ordinal);
        // After a failure the question gives the reason first and ends with a different wording,
        // since confirming again now means leaving without a save.
        Assert.EndsWith(Texts.GetText(again, true), Confirmation.Question, StringComparison.Ordinal);
        Assert.Equal(saved, store.Files.Files["turn_new.json"]);

        // The store still fails, yet this second confirmation goes through. The file keeps its
        // earlier text, so the older save survives.
        SavePlay.Tap("Leave_confirm");

        Assert.False(Confirmation.IsOpen);
        Assert.Equal(word == "Quit", Manager.quitRequested);
        Assert.Equal(word == "Quit", Lookup.IsGameStarted());
        Assert.Equal(saved, store.Files.Files["turn_new.json"]);
    }

    [Fact]
    public void ClosingTheWindowSavesTheGameBeingPlayedAndLogsASaveThatFails()
    {
        var store = new FaultyStore();
        SavePlay.Start(store);
        SavePlay.NewGame();
        SavePlay.Tap("Turn");
        SavePlay.Tap("Turn");
        using var log = new MemoryLog();

        Manager.SaveBeforeClosing();

        // Two turns were played from turn 1, so the file must hold turn 3.
        Assert.Equal(3, JSONNode.Parse(store.Files.Files["turn_new.json"])[WorldStore.turn!]["num"].AsInt);
        Assert.DoesNotContain(log.Lines, l => l.Contains("not saved", StringComparison.Ordinal));

        SavePlay.Tap("Product_food");
        Assert.NotNull(ScreenState.MoveSlider(2));
        string saved = store.Files.Files["turn_new.json"];
        store.Failure = WriteProblem.ReadOnly;
        // The call must return normally even though the save fails: the window is closing and
        // there is no one left to ask. The log is where the failure shows, and the old file stays
        // as it was.
        Manager.SaveBeforeClosing();

        Assert.Contains(log.Lines, l => l.Contains("closing: the game in play was not saved", StringComparison.Ordinal)
            && l.Contains("the disk is read-only", StringComparison.Ordinal));
        Assert.Equal(saved, store.Files.Files["turn_new.json"]);
    }

    [Fact]
    public void ClosingTheWindowInTheMainMenuWritesNoGame()
    {
        Scene scene = Scene.Start();

        Manager.SaveBeforeClosing();

        Assert.False(scene.Files.Exists("turn_new.json"));
        Assert.True(scene.Files.Exists("general.json"));
    }

    /// <summary>The shipped content as it was before the options had "Quit": every later word was numbered one less.</summary>
    private sealed class ContentWithoutQuit(IResourceSource inner) : IResourceSource
    {
        public string? ReadText(string name)
        {
            string? text = inner.ReadText(name);
            // Cuts the word out of the raw text of one resource and passes everything else
            // through, null included. It depends on this exact spelling in the content: written
            // otherwise, nothing would be removed, which the check for a null OptionId in the test
            // would catch.
            return name == "Json/game" && text is not null ? text.Replace(",\"Quit\":{}", "", StringComparison.Ordinal) : text;
        }

        public string Describe(string name) => inner.Describe(name);
    }

    [Fact]
    public void AGameSavedBeforeTheOptionsHadQuitIsContinuedWithItsOwnWordsAndGainsQuit()
    {
        var files = new MemoryDataStore();
        // The program is set up by hand here because its content source has to be wrapped. The
        // static state is cleared first, so that the start reads the reduced content into an empty
        // world.
        WorldFixture.FreshProgram(files, "en", Scene.Seed);
        CameraControl.ResetStatics();
        ClickEvent.ResetStatics();
        Framing.moveCameraToTile = Framing.LookAtTile;
        GameStart.Start(new ContentWithoutQuit(FileResources.NextToProgram()));
        ScreenState.Settle();
        SavePlay.NewGame();
        SavePlay.Tap("Turn");
        Assert.Null(OptionId("Quit"));
        // Ids follow the numbering of the words, so without "Quit" the turn word has another id
        // than in the full content. The test rests on this difference.
        string oldTurnWord = WorldStore.turn!;

        // The game of this version starts on the same folder and continues that game.
        Scene scene = Scene.Start(files: files);
        // If the two ids were equal, the saved game would fit by chance and continuing it would
        // show nothing.
        Assert.NotEqual(oldTurnWord, WorldStore.turn);
        scene.Tap("Load_game");

        // Loading brings back the numbering the game was saved with, in place of the one the
        // program just started with.
        Assert.Equal(oldTurnWord, WorldStore.turn);
        Assert.Equal(2, Scene.TurnNum);
        scene.Tap("Turn");
        Assert.Equal(3, Scene.TurnNum);
        scene.Tap("Options");
        // The added word comes last, so the words that were there before keep their order.
        Assert.Equal(["Main_menu_from_game", "Restart", "Chronicle", "Quit"], Scene.Names("preds"));
        scene.Tap("Main_menu_from_game");
        scene.Tap("Leave_confirm");
        Assert.Equal(3, SavedTurnNum(files));
        Assert.Empty(WorldFixture.DanglingIds());
        // Its own main menu gained the word too.
        scene.Tap("Options_MainMenu");
        Assert.Contains("Quit", Scene.Names("preds"));
        Assert.Null(SavedFiles.SavedGameProblem((JSONObject)SavedTurn(files)));
    }

    [Fact]
    public void DuringTheTutorialTheQuestionAndItsAnswersPassTheFilter()
    {
        var files = new MemoryDataStore();
        TutorialPlayer player = Scene.InTutorial(files);
        // At this stage the tutorial waits for one particular word, so clicks on others are the
        // ones its filter would hold back.
        Assert.True(player.PlayUntil(() => Tutorial.CurrentStage() == 3.9), player.Stuck);

        // The results are asserted because each one shows that the click was let through.
        Assert.NotNull(ScreenState.Click(WorldStore.option!));
        Assert.NotNull(ScreenState.Click("Main_menu_from_game"));
        Assert.True(Confirmation.IsOpen);
        Assert.NotNull(ScreenState.Click("Leave_cancel"));
        Assert.False(Confirmation.IsOpen);
        Assert.True(Lookup.IsGameStarted());

        // Cancelling left the options open, so the word can be clicked again without opening them
        // first.
        Assert.NotNull(ScreenState.Click("Main_menu_from_game"));
        Assert.NotNull(ScreenState.Click("Leave_confirm"));
        Assert.False(Lookup.IsGameStarted());
        Assert.NotNull(ScreenState.Click("Load_game"));

        Assert.True(Lookup.IsTutorial());
        // The stage has to survive leaving and loading, and the tutorial must still be playable to
        // its end from there.
        Assert.Equal(3.9, Tutorial.CurrentStage());
        player.PlayToTheEnd();
        Assert.True(player.Finished, player.Stuck);
    }
}
