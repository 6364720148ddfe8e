// Scenes of Enter on the shipped content: it ends the turn wherever a click on the turn word would,
// whatever else is open or selected, and where it cannot it says why in the tooltip area.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// Presses Enter by calling KeyCommands.EndTurn, which returns null when the press is accepted and
/// the reason as text when it is refused. After a press the scenes let the screen settle, then read
/// the turn number, the selection or the tooltip. Refusals go through AssertRefused with the key of
/// the expected text; accepted presses are judged by the turn number. The state is static, so the
/// constructor resets it before each test.
/// </summary>
public class KeyScenes
{
    public KeyScenes() => GameStart.ResetState();

    /// <summary>Enter refused: the reason is returned and shown, and the turn is where it was.</summary>
    private static void AssertRefused(string key, int? turn)
    {
        // The reason is compared with the text of one key, so a refusal on other grounds fails
        // too. Settling comes before the tooltip is read.
        string? reason = KeyCommands.EndTurn();
        ScreenState.Settle();

        Assert.Equal(Texts.GetText(key, true), reason);
        Assert.Contains(reason!, Scene.Tooltip, StringComparison.Ordinal);
        // Null is passed where no game runs and there is no turn to compare.
        if (turn is { } num)
        {
            Assert.Equal(num, Scene.TurnNum);
        }
    }

    [Theory]
    [InlineData("main menu")]
    [InlineData("new-game menu")]
    [InlineData("credits")]
    public void OutsideAGameEnterSaysItEndsTurnsOnlyInOne(string where)
    {
        Scene scene = Scene.Start();
        // "main menu" has no case: Scene.Start already leaves the player there.
        switch (where)
        {
            case "new-game menu":
                scene.Tap("New_game");
                break;
            case "credits":
                scene.Tap("Authors");
                break;
        }

        AssertRefused("Key_turn_no_game", null);

        Assert.False(Lookup.IsGameStarted());
        // The reason goes with the next click, as every message does.
        scene.Tap(where == "new-game menu" ? "Map_Select" : "Language");
        Assert.DoesNotContain(Texts.GetText("Key_turn_no_game", true), Scene.Tooltip, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("options", "Key_turn_menu_open")]
    [InlineData("question", "Key_turn_question")]
    public void WithTheOptionsOrTheQuestionUpEnterSaysWhatToCloseFirst(string open, string key)
    {
        Scene scene = Scene.InGame();
        scene.Tap("Options");
        if (open == "question")
        {
            scene.Tap("Restart");
        }

        AssertRefused(key, 1);

        // The refusal must leave the question as it was: still up if it was up, and not opened if
        // only the options were.
        Assert.Equal(open == "question", Confirmation.IsOpen);
        if (open == "question")
        {
            // The question covers the tooltip area: it carries the reason itself, once.
            KeyCommands.EndTurn();
            string reason = Texts.GetText(key, true);
            // Equal first and last positions mean the reason occurs once, even after this second
            // press. Both would be -1 if it were missing, which is why the Contains check follows.
            Assert.Equal(Confirmation.Question.IndexOf(reason, StringComparison.Ordinal), Confirmation.Question.LastIndexOf(reason, StringComparison.Ordinal));
            Assert.Contains(reason, Confirmation.Question, StringComparison.Ordinal);
        }
        // Esc takes away one layer at a time. With the question up, the first press removes only
        // the question and a second is needed for the options; otherwise the first closes the
        // options. Only then is Enter accepted.
        KeyCommands.Escape();
        Assert.False(Confirmation.IsOpen);
        if (open == "question")
        {
            Assert.DoesNotContain(Texts.GetText(key, true), Scene.Tooltip, StringComparison.Ordinal);
            KeyCommands.Escape();
        }
        Assert.Null(KeyCommands.EndTurn());
        Assert.Equal(2, Scene.TurnNum);
    }

    [Fact]
    public void TheHiddenModesEditorIsClosedByEscAsTheOptionsAre()
    {
        Scene scene = Scene.Start();
        // Seven taps on this word turn on the hidden mode that the editor belongs to.
        for (int i = 0; i < 7; i++)
        {
            scene.Tap("Authors");
        }
        Assert.True(WorldStore.isCheatMode);
        scene.Tap("Options_MainMenu");
        // A game started straight from Scene.Start opens in the tutorial, so this option is tapped
        // before New_game.
        scene.Tap("Tutorial");
        scene.Tap("Options_MainMenu");
        scene.Tap("New_game");
        scene.Tap("Start_game");
        scene.Tap("Editor");
        Assert.Equal(WorldStore.editor, Selection.openedMenu);

        AssertRefused("Key_turn_menu_open", 1);
        KeyCommands.Escape();

        // One Esc must lead back to the game, not from the editor to the options, where Enter
        // would be refused again.
        Assert.NotEqual(WorldStore.editor, Selection.openedMenu);
        Assert.NotEqual(WorldStore.option, Selection.openedMenu);
        Assert.Null(KeyCommands.EndTurn());
        Assert.Equal(2, Scene.TurnNum);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("a land")]
    [InlineData("an action and its slider")]
    [InlineData("a stat")]
    [InlineData("the people")]
    public void EnterEndsTheTurnWhateverIsSelected(string selected)
    {
        Scene scene = Scene.InGame();
        switch (selected)
        {
            case "a land":
                scene.Tap(Scene.Capital);
                break;
            case "an action and its slider":
                scene.Tap("Product_food");
                // Proves the slider is really up; without it this case could pass as just another
                // selected word.
                Assert.NotNull(ScreenState.SliderMaximum());
                break;
            case "a stat":
                scene.Tap("Food");
                break;
            case "the people":
                scene.Tap("People");
                break;
        }

        Assert.Null(KeyCommands.EndTurn());
        ScreenState.Settle();

        Assert.Equal(2, Scene.TurnNum);
    }

    [Fact]
    public void EnterEndsTheTurnWhileAnEventWaitsForItsChoice()
    {
        Scene scene = Scene.InGame();
        string? waiting = null;
        // Plays on until an event with choices of its own turns up, for 30 turns at most. The loop
        // stops as soon as one is found, so the event is still waiting when Enter is pressed.
        for (int i = 0; i < 30 && waiting is null; i++)
        {
            scene.Tap("Turn");
            // The great raid's announcement offers the palace all game long: another event is wanted.
            waiting = Scene.Names("events").FirstOrDefault(e => e is not null && e != "Final_battle_trial"
                && Lookup.IsPresent(Lookup.StatAny(Scene.Id(e), "preds")));
        }
        Assert.True(waiting is not null, "no event with choices came in 30 turns");
        scene.Tap(waiting!);
        Assert.NotEmpty(Scene.Names("preds"));
        // The event may come on any turn, so the result is compared with this number and not with
        // a fixed one.
        int before = Scene.TurnNum;

        Assert.Null(KeyCommands.EndTurn());
        ScreenState.Settle();

        Assert.Equal(before + 1, Scene.TurnNum);
    }

    [Fact]
    public void WithTheTurnWordTakingTwoClicksEnterTakesTwoPresses()
    {
        Scene.InGame(oneClickTurn: false);

        // Null means only that the press was accepted, not that the turn ended: the first press
        // selects the turn word and the number stays 1. The second press, with the word selected,
        // moves it to 2.
        Assert.Null(KeyCommands.EndTurn());
        ScreenState.Settle();
        Assert.Equal(1, Scene.TurnNum);
        Assert.Equal(WorldStore.turn, Scene.Selection);

        Assert.Null(KeyCommands.EndTurn());
        ScreenState.Settle();
        Assert.Equal(2, Scene.TurnNum);
    }

    [Fact]
    public void DuringTheTutorialEnterReadsOnAndWhereAnotherWordIsAwaitedSaysSo()
    {
        var files = new MemoryDataStore();
        TutorialPlayer player = Scene.InTutorial(files);

        // A stage that waits for no word: Enter reads on, as a tap would.
        Assert.Null(Tutorial.ExpectedClick());
        // The stage is remembered because Enter has to move the tutorial on while the game stays
        // on turn 1.
        double reading = Tutorial.CurrentStage();
        Assert.Null(KeyCommands.EndTurn());
        ScreenState.Settle();
        Assert.NotEqual(reading, Tutorial.CurrentStage());
        Assert.Equal(1, Scene.TurnNum);

        // The word it lights up first, then the slider of that word.
        Assert.True(player.PlayUntil(() => Tutorial.CurrentStage() == 3.9), player.Stuck);
        Assert.Null(Tutorial.ExpectedSlider());
        AssertRefused("Key_turn_tutorial", 1);
        Assert.Equal(3.9, Tutorial.CurrentStage());
        // Clicking the awaited word changes what the tutorial waits for: ExpectedSlider goes from
        // null to a slider. Enter is refused both before and after, but with a different reason
        // each time.
        Assert.NotNull(ScreenState.Click("Product_food"));
        Assert.NotNull(Tutorial.ExpectedSlider());
        AssertRefused("Key_turn_tutorial_slider", 1);
        // The lit word still works, and the tutorial goes on to its end.
        player.PlayToTheEnd();
        Assert.True(player.Finished, player.Stuck);
    }
}
