// The tutorial as a new player meets it on the shipped content: played whole by the taps its texts
// ask for, and the ways a player can step off its path (a wrong tap, a key, the options, a restart,
// leaving and loading the game).
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// Drives the scripted tutorial through TutorialPlayer and checks the stage, the text on screen and
/// the world after a player follows or leaves the script. A scene calls Begin, usually brings the
/// script to a stage with PlayTo, then acts through ScreenState, ClickEvent or the slider. Several
/// scenes finish with PlayToTheEnd, which shows that the script was not left stuck. The current
/// stage can be ahead of the text: when a shown text waits only to be read on, CurrentStage already
/// names the next stage.
/// </summary>
public class TutorialScenes
{
    /// <summary>
    /// The program writes its settings and turn files here, so a scene can read them back or load
    /// the game from them. A new instance for each test keeps saves from carrying over.
    /// </summary>
    private readonly MemoryDataStore _files = new();

    public TutorialScenes()
    {
        GameStart.ResetState();
        CameraControl.ResetStatics();
        ClickEvent.ResetStatics();
        Framing.moveCameraToTile = Framing.LookAtTile;
    }

    private TutorialPlayer Begin(ulong seed, bool oneClickTurn = true) => Scene.InTutorial(_files, seed, oneClickTurn);

    /// <summary>
    /// Stages are compared exactly, so the number must be written as the script has it. A stage
    /// that is never reached fails here with the place where the player stuck.
    /// </summary>
    private static void PlayTo(TutorialPlayer player, double stage) =>
        Assert.True(player.PlayUntil(() => Tutorial.CurrentStage() == stage), "stage " + stage + " not reached: " + player.Stuck);

    private static double Stage => Tutorial.CurrentStage();

    /// <summary>
    /// This name hides the game's Selection class within these scenes, which is why they write
    /// Wordfolk.World.Selection in full. No selection reads as an empty string.
    /// </summary>
    private static string Selection => Wordfolk.World.Selection.CurrentSelection() ?? "";

    [Theory]
    [InlineData(1UL, true)]
    [InlineData(7UL, true)]
    [InlineData(20260101UL, true)]
    [InlineData(3UL, false)]
    public void TheWholeTutorialIsPlayedByTheTapsItAsksForAndEndsSwitchedOff(ulong seed, bool oneClickTurn)
    {
        // The log is opened before the tutorial begins, so a text missing in the first stages is
        // caught too.
        using var log = new MemoryLog();
        TutorialPlayer player = Begin(seed, oneClickTurn);

        player.PlayToTheEnd();

        Assert.True(player.Finished, player.Stuck);
        Assert.Contains(player.Steps, s => s.Stage == Tutorial.FinalStage);
        // Every stage of the script was shown on the way, but those that the turn's mode skips.
        double[] skipped = oneClickTurn ? [7.93, 7.95, 8.991, 9.992, 10.994] : [];
        HashSet<double> reached = [.. player.Steps.Select(s => s.Stage)];
        // Stages without a text are not asked for. With the one-click turn five more are left out;
        // with it off none are.
        Assert.All(Tutorial.Script.Where(s => s.Text is not null && !skipped.Contains(s.Id)),
            s => Assert.Contains(s.Id, reached));
        Assert.DoesNotContain(log.Lines, l => l.Contains("text not found", StringComparison.Ordinal));
        Assert.Empty(WorldFixture.DanglingIds());

        // The switch is checked in the stored settings as well as in the world, since the two are
        // kept separately.
        JSONNode general = JSONNode.Parse(_files.ReadText("general.json")!);
        Assert.Equal("off", general["tutorial"].Value);
        Assert.Equal("off", Lookup.StatAny(WorldStore.tutorial!, "active")?.Value);
        Assert.True((bool)Lookup.StatAny(WorldStore.tutorial!, "isTutFinished"));
        Assert.False(Lookup.IsTutorial());
        // Nothing is held back any more: a tap on a word reaches the game.
        Assert.False(Tutorial.IsCheckTutorialBlock(Lookup.GetStat("Food", WorldStore.player)));
    }

    [Fact]
    public void AClickTheStageDoesNotWaitForChangesNothingInTheWorld()
    {
        TutorialPlayer player = Begin(1);
        PlayTo(player, 3.9);
        string before = WorldStore.objData.ToString();
        string selection = Selection;

        string? tapped = ScreenState.Click("Grow");

        // A returned id means the word was on screen and was tapped, so the unchanged world below
        // comes from the tutorial holding the tap back and not from a missed word.
        Assert.NotNull(tapped);
        Assert.Equal(3.9, Stage);
        Assert.Equal(selection, Selection);
        Assert.Equal(before, WorldStore.objData.ToString());
    }

    [Fact]
    public void AtAStageThatWaitsForNoClickATapOnAWordOnlyMovesTheTextOn()
    {
        TutorialPlayer player = Begin(1);
        PlayTo(player, 2.3);
        string selection = Selection;
        string food = Lookup.GetStat("Food", WorldStore.player)!;

        ScreenState.Click(food);

        Assert.Equal(2.4, Stage);
        Assert.Equal(selection, Selection);
        Assert.False(Wordfolk.World.Selection.IsSelected(food));
        // The tap moved the script from 2.3 to 2.4, yet the text now shown is that of 2.3: the
        // stage already points at what comes next.
        Assert.Equal(Texts.GetText("Tut2_3", true), TutorialPlayer.ShownText());
    }

    [Fact]
    public void WithTheDebugSwitchATapLeavesItsTraceInTheLog()
    {
        TutorialPlayer player = Begin(1);
        PlayTo(player, 1.3);
        // Opened only after PlayTo, so the log holds the trace of this one tap.
        using var log = new MemoryLog();
        Manager.tutorialDebug = true;
        try
        {
            ScreenState.Click(Lookup.GetStat("Food", WorldStore.player)!);
        }
        finally
        {
            // The switch is static; without the finally a failing tap would leave it on for later
            // tests.
            Manager.tutorialDebug = false;
        }

        Assert.Contains(log.Lines, l => l.StartsWith("IsCheckTutorialBlock: 1.3 ", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.StartsWith("CheckTutorial stage: 1.3", StringComparison.Ordinal));
        Assert.Contains("News stage is: 1.4", log.Lines);
    }

    [Fact]
    public void TheEnterKeyCannotEndATurnTheTutorialIsNotAskingFor()
    {
        TutorialPlayer player = Begin(1);
        PlayTo(player, 3.9);

        // ClickWord is called directly, without looking the word up on screen first, so the
        // tutorial itself has to refuse the turn.
        ClickEvent.ClickWord(WorldStore.turn);
        ScreenState.Settle();

        Assert.Equal(1, (int)Lookup.StatAny(WorldStore.turn!, "num"));
        Assert.Equal(3.9, Stage);
    }

    [Fact]
    public void TheSliderMovesTheScriptOnOnlyAtTheNumberTheTextAsksFor()
    {
        TutorialPlayer player = Begin(1);
        PlayTo(player, 3.9);
        ScreenState.Click("Product_food");
        Assert.True(Elements.scrollScroll.ActiveSelf);
        // The open slider's word cannot be tapped shut before the setting is made.
        Assert.True(Tutorial.IsCheckTutorialBlock(Slider.scrollPred));

        // The scrollbar takes a share of the maximum, not a number of workers: with a maximum of
        // 8, setting 2 is 0.25 and setting 4 is 0.5. Two workers leave the stage at 3.9; four move
        // it on.
        Slider.scrollbar.Value = (float)(2 / Slider.scrollMax);
        ScreenState.Settle();
        Assert.Equal(3.9, Stage);

        Slider.scrollbar.Value = (float)(4 / Slider.scrollMax);
        ScreenState.Settle();
        Assert.Equal(4.1, Stage);
        Assert.False(Slider.scrollbar.Interactable);
    }

    [Theory]
    [InlineData(4.7, true)]
    [InlineData(3.9, true)]
    [InlineData(6.92, true)]
    [InlineData(4.7, false)]
    public void TheOptionsOrTheMapInTheMiddleShowTheSameStageAgain(double stage, bool options)
    {
        TutorialPlayer player = Begin(1);
        PlayTo(player, stage);
        string shown = TutorialPlayer.ShownText();
        double lastShown = Tutorial.LastShownStage();

        if (options)
        {
            // The first tap opens the options and hides the tutorial window; the second closes
            // them and returns to the map.
            ScreenState.Click(WorldStore.option!);
            Assert.Equal(WorldStore.option, Wordfolk.World.Selection.openedMenu);
            Assert.False(Elements.tutWindow.ActiveSelf);
            ScreenState.Click(WorldStore.option!);
        }
        else
        {
            ScreenState.Click(WorldStore.map!);
        }

        Assert.Equal(WorldStore.map, Wordfolk.World.Selection.openedMenu);
        Assert.Equal(lastShown, Tutorial.LastShownStage());
        Assert.Equal(stage, Stage);
        Assert.Equal(shown, TutorialPlayer.ShownText());
        player.PlayToTheEnd();
        Assert.True(player.Finished, player.Stuck);
    }

    [Fact]
    public void RestartBeginsTheTutorialAgainFromItsFirstStage()
    {
        TutorialPlayer player = Begin(1);
        PlayTo(player, 8.1);
        // Stage 8.1 falls on turn 3, so finding turn 1 afterwards proves that a new game began.
        Assert.Equal(3, (int)Lookup.StatAny(WorldStore.turn!, "num"));

        ScreenState.Click(WorldStore.option!);
        ScreenState.Click("Restart");
        ScreenState.Click("Leave_confirm");

        Assert.Equal(1, (int)Lookup.StatAny(WorldStore.turn!, "num"));
        Assert.True(Lookup.IsTutorial());
        Assert.Equal(1.2, Stage);
        Assert.Equal(Texts.GetText("Tut1_1", true) + "\n" + Texts.GetText("Tut_Click", true), TutorialPlayer.ShownText());
    }

    [Fact]
    public void LeavingForTheMainMenuAndLoadingTheGameGoesOnWhereItStood()
    {
        TutorialPlayer player = Begin(7);
        PlayTo(player, 8.1);
        double lastShown = (double)Lookup.StatAny(WorldStore.tutorial!, "lastStage");

        ScreenState.Click(WorldStore.option!);
        ScreenState.Click("Main_menu_from_game");
        ScreenState.Click("Leave_confirm");
        // The game must be gone at this point, or the checks after loading could pass on the world
        // that was never left.
        Assert.False(Lookup.IsGameStarted());
        ScreenState.Click("Load_game");

        Assert.True(Lookup.IsTutorial());
        Assert.Equal(3, (int)Lookup.StatAny(WorldStore.turn!, "num"));
        // The turn file was written by the tap that ended the turn: the script shows the text that
        // tap brought up again and goes on from there.
        Assert.Equal(7.96, lastShown);
        Assert.Equal(8.1, Stage);
        Assert.Equal(Texts.GetText("Tut7_96", true), TutorialPlayer.ShownText());
        player.PlayToTheEnd();
        Assert.True(player.Finished, player.Stuck);
    }

    [Theory]
    [InlineData(2.3, false)]
    [InlineData(4.7, true)]
    public void AWindowThatChangesShapeKeepsTheStageAndItsText(double stage, bool inBubble)
    {
        TutorialPlayer player = Begin(1);
        PlayTo(player, stage);
        string shown = TutorialPlayer.ShownText();
        // The two stages cover both ways of showing a text, outside the bubble at 2.3 and inside
        // it at 4.7.
        Assert.Equal(inBubble, Elements.tutWindow.ActiveSelf);

        // The new size is set first, then the panels are laid out for it, and the frames are run
        // last, so the checks see the finished layout.
        GameStart.AdaptLayout(1600, 1000);
        Animation.RelayoutPanels();
        ScreenState.Settle();

        Assert.Equal(stage, Stage);
        Assert.Equal(shown, TutorialPlayer.ShownText());
        Assert.True(Elements.backMap.Image!.RaycastTarget, "a tap on the map no longer reads on");
    }

    [Theory]
    // A phone held upright, a tall window on a desktop, and wide windows.
    [InlineData(1080, 2220)]
    [InlineData(540, 1110)]
    [InlineData(1600, 1000)]
    [InlineData(2560, 1080)]
    public void TheBubbleStandsBesideTheWordsItTalksAboutAndNeverCoversALitWordOrLeavesTheScreen(int width, int height)
    {
        TutorialPlayer player = Begin(7);
        GameStart.AdaptLayout(width, height);
        Animation.RelayoutPanels();
        ScreenState.Settle();
        int bubbles = 0;
        // Hooked up after the new layout has settled, so the steps are measured at the size under
        // test.
        player.OnStep = _ =>
        {
            if (Elements.tutWindow.ActiveInHierarchy)
            {
                bubbles++;
                AssertBubbleClearOfLitWords();
            }
        };

        player.PlayToTheEnd();

        Assert.True(player.Finished, player.Stuck);
        // The check runs only while the bubble is up, so a run that hardly showed it would pass
        // without this floor.
        Assert.True(bubbles > 50, bubbles + " texts in the bubble");
    }

    private static void AssertBubbleClearOfLitWords()
    {
        // The tree is placed afresh for this step, so the rectangles match what is on screen now.
        UiPlacement placement = Scene.Placed();
        RectF bubble = placement.Find(Elements.tutWindow)!.Value.Rect;
        System.Numerics.Vector2 canvas = UiTree.Root.Size;
        string where = "stage " + Tutorial.LastShownStage() + ": bubble " + bubble + " on " + canvas;
        // The right and bottom edges allow 0.01 for rounding: on a canvas 1080 wide, 1080.005
        // passes and 1080.02 fails. The left and top edges allow nothing.
        Assert.True(bubble.X >= 0 && bubble.Y >= 0 && bubble.Right <= canvas.X + 0.01f && bubble.Bottom <= canvas.Y + 0.01f, where);
        foreach (string panel in ScreenState.PanelNames)
        {
            foreach (GameButton button in ScreenState.Buttons(panel))
            {
                // A word counts as lit when it has a mark image. Buttons without one, or without a
                // place on the canvas, are skipped.
                if (button.imgMarkObject is null || button.btnObj is null || placement.Find(button.btnObj) is not { } lit)
                {
                    continue;
                }
                // Only the part inside the clip can be covered. A word from 100 to 140 clipped at
                // 120 leaves 100 to 120, so a bubble starting at 125 is clear; a word scrolled
                // wholly out of view is empty and passes.
                RectF seen = lit.Rect.Intersect(lit.Clip);
                Assert.True(seen.IsEmpty || bubble.Intersect(seen).IsEmpty, where + " covers " + ScreenState.IdOf(button) + " at " + seen);
            }
        }
        // A stage shown that waits for a number of workers leaves the slider in view.
        if (Tutorial.LastShownStage() == Tutorial.CurrentStage() && Tutorial.ExpectedSlider() is not null
            && placement.Find(Elements.scrollScroll) is { } slider)
        {
            // This is reached only when the shown stage is also the current one, because otherwise
            // the text on screen is not the one asking for the slider.
            Assert.True(bubble.Intersect(slider.Rect.Intersect(slider.Clip)).IsEmpty, where + " covers the worker slider at " + slider.Rect);
        }
    }
}
