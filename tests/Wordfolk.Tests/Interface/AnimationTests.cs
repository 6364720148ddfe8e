// The interface's frame-stepped animations, stepped by hand: clouds drifting while the main-menu
// background shows, a panel sliding in, the pause after a redraw and the typewriter.
using System.Numerics;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// After a test starts an animation, it moves time on with Frames and reads the result from the UI
/// elements, the Manager flags or the tutorial object. A started routine goes on only as
/// Clock.Update is called, so each result can be stated for an exact number of frames. Elements,
/// Manager, WorldStore and Routines are static state shared by the tests, so the constructor puts a
/// known start in place before each one.
/// </summary>
public class AnimationTests
{
    private const string TutorialId = "Tutorial_5";
    private const string TurnId = "Turn_6";
    private const string LanguageId = "Language_7";

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one. The reset comes
    /// first, then the objects found through the WorldStore ids, at stage 1, turn 1 and English.
    /// Tests that need other values overwrite them afterwards.
    /// </summary>
    public AnimationTests()
    {
        GameStart.ResetState();
        WorldStore.objData[TutorialId] = JSONNode.Parse("""{"name":"Tutorial","stage":1}""");
        WorldStore.objData[TurnId] = JSONNode.Parse("""{"name":"Turn","num":1}""");
        WorldStore.objData[LanguageId] = JSONNode.Parse("""{"name":"Language","Select_obj":"en-US"}""");
        WorldStore.tutorial = TutorialId;
        WorldStore.turn = TurnId;
        WorldStore.language = LanguageId;
    }

    /// <summary>
    /// The split into frames matters as well as the total: ten frames of 0.01 s type 23 English
    /// letters, while a single one of 0.1 s would only end the opening delay and show the first.
    /// </summary>
    private static void Frames(int count, double seconds = 1 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Update(seconds);
        }
    }

    /// <summary>
    /// Only for elements with a Text part; for others the access throws.
    /// </summary>
    private static string Label(UiElement element) => element.Text!.Content;

    [Fact]
    public void CloudsDriftLeftByTheirOwnSpeedEveryFrame()
    {
        UiElement[] clouds = [Elements.cloud1, Elements.cloud2, Elements.cloud3, Elements.cloud4];
        // ToArray reads the positions now. Left lazy, the query would run after the drift and
        // compare the clouds with themselves.
        Vector2[] before = clouds.Select(c => c.Position).ToArray();

        Animation.CloudAnim();
        Frames(10);

        float[] speeds = [2.5f, 2f, 1.5f, 1f];
        for (int i = 0; i < clouds.Length; i++)
        {
            // The start moves each cloud once, then every frame again.
            Assert.Equal(before[i].X - 11 * speeds[i], clouds[i].Position.X, 3);
            Assert.Equal(before[i].Y, clouds[i].Position.Y);
        }
    }

    [Fact]
    public void ACloudPastTheLeftEdgeComesBackFromTheRight()
    {
        UiElement cloud = Elements.cloud1;
        // Two moves of 2.5 take the cloud from 4 before the edge to 1.5 before it, then to 1 past
        // it, and only then does it wrap. It lands on 1440 exactly, without the overshoot, and
        // keeps its Y.
        cloud.Position = new Vector2(-cloud.Size.X + 4, -300);

        Animation.CloudAnim();
        Assert.Equal(-cloud.Size.X + 1.5f, cloud.Position.X, 3);
        Frames(1);

        Assert.Equal(new Vector2(1440, -300), cloud.Position);
    }

    [Fact]
    public void CloudsStopForGoodOnceTheBackgroundIsHidden()
    {
        Animation.CloudAnim();
        Elements.mainBackground.Hide();
        // This frame finds the background hidden and ends the routine. Without it, hiding and
        // showing again would go unnoticed.
        Frames(1);
        Elements.mainBackground.Show();
        Vector2 stopped = Elements.cloud1.Position;

        Frames(5);

        Assert.Equal(stopped, Elements.cloud1.Position);
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void CloudsStartedAgainDoNotDriftTwiceAsFast()
    {
        // A game left for the main menu before any frame saw the background hidden.
        Animation.CloudAnim();
        Animation.CloudAnim();
        // Read after both starts, since a start moves the clouds at once. cloud4 drifts 1 a frame,
        // so three frames give 3; two routines side by side would give 6.
        Vector2 before = Elements.cloud4.Position;

        Frames(3);

        Assert.Equal(before.X - 3, Elements.cloud4.Position.X, 3);
    }

    /// <summary>
    /// The largest size decides, wherever it stands in the list: 2, 3 and none give 284. A "-"
    /// stands for a button without iconSize, which adds nothing to the height.
    /// </summary>
    public static TheoryData<string[], float> IconSizes => new()
    {
        { [], 180 },
        { ["1", "-"], 180 },
        { ["-", "2"], 244 },
        { ["2", "3", "-"], 284 },
    };

    [Theory]
    [MemberData(nameof(IconSizes))]
    public void APanelsCellsAreAsHighAsItsLargestIcon(string[] iconSizes, float height)
    {
        var buttons = new List<GameButton>();
        for (int i = 0; i < iconSizes.Length; i++)
        {
            string id = "Word_" + (100 + i);
            WorldStore.objData[id] = JSONNode.Parse(iconSizes[i] == "-" ? """{"name":"Word"}""" : "{\"name\":\"Word\",\"iconSize\":" + iconSizes[i] + "}");
            buttons.Add(new GameButton(Elements.propsContent, id));
        }

        Animation.LayoutAnimStart(Elements.propsContent, buttons);

        Assert.Equal(new Vector2(180, height), Elements.propsContent.Grid!.CellSize);
    }

    /// <summary>
    /// The slide lasts 0.3 s and eases by 3t² − 2t³, which at t = 0.25 is 3/16 − 1/32 = 5/32. The
    /// left padding goes from 240 to 74, so it is then 240 − 166 × 5/32 = 214.06, held as the whole
    /// number 214. Half way the eased value is 0.5, hence 110 and 157.
    /// </summary>
    [Fact]
    public void APanelSlidesInEasingFromWideGapsToItsPlaces()
    {
        Manager.screenAddHalf = 40.7;
        Elements.PlaceInterface();
        UiGrid grid = Elements.predsContent.Grid!;
        // Kept to check that the slide leaves the vertical gap alone.
        float vertical = grid.Spacing.Y;

        Animation.LayoutAnimStart(Elements.predsContent, []);
        Assert.Equal(new Vector2(200, vertical), grid.Spacing);
        Assert.Equal(240, grid.PaddingLeft);

        Frames(1, 0.075);   // a quarter of the way in time, 5/32 of it eased
        Assert.Equal(200 - 180 * 5 / 32f, grid.Spacing.X, 3);
        Assert.Equal(214, grid.PaddingLeft);

        Frames(1, 0.075);   // half way
        Assert.Equal(110, grid.Spacing.X, 3);
        Assert.Equal(157, grid.PaddingLeft);

        // Sums of frame times may fall a hair short of the duration: one more frame ends it at the latest.
        Frames(3, 0.075);
        Assert.Equal(new Vector2(20, vertical), grid.Spacing);
        Assert.Equal(74, grid.PaddingLeft);
        Assert.Equal(0, Routines.Count);
    }

    /// <summary>
    /// These frame times are exact in binary, so their sums are too: 0.1875 s is still short of 0.2
    /// and keeps isAnim set, 0.25 s is past it.
    /// </summary>
    [Fact]
    public void TheTutorialPauseBlocksForAFifthOfASecond()
    {
        Animation.TutorialWait();
        Assert.True(Manager.isAnim);

        Frames(1, 0.125);
        Frames(1, 0.0625);
        Assert.True(Manager.isAnim);

        Frames(1, 0.0625);
        Assert.False(Manager.isAnim);
    }

    /// <summary>
    /// Stage 10.995 moves on at turn 9 but not at turn 8, while 10.1 moves on at turn 1. Stage
    /// 10.15 is not a waiting one and stays.
    /// </summary>
    [Theory]
    [InlineData(10.1, 1, 10.15)]
    [InlineData(10.995, 9, 11.1)]
    [InlineData(10.995, 8, 10.995)]
    [InlineData(10.15, 9, 10.15)]
    public void ThePauseMovesTheTutorialPastStagesThatOnlyWait(double stage, int turnNum, double expected)
    {
        WorldStore.objData[TutorialId]["stage"] = stage;
        WorldStore.objData[TurnId]["num"] = turnNum;

        Animation.TutorialWait();
        // Starting the pause leaves the stage alone; it changes when the pause ends.
        Assert.Equal(stage, WorldStore.objData[TutorialId]["stage"].AsDouble);
        Frames(1, 0.2);

        Assert.Equal(expected, WorldStore.objData[TutorialId]["stage"].AsDouble);
    }

    [Fact]
    public void TheTypewriterTypesALetterADelayIntoTheTooltip()
    {
        Elements.tutWindow.Show();
        Elements.toolTipText.Text!.Content = "old";

        // With no window given, the text goes to the tooltip and the tutorial window is hidden at
        // once. The old label stays until the first delay has passed.
        Animation.TypeText("abc", -1, null, null, null);
        Assert.True(Manager.isTyping);
        Assert.False(Elements.tutWindow.ActiveSelf);
        Assert.Equal("old", Label(Elements.toolTipText));

        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Frames(1, Animation.TypeDelay);
            seen.Add(Label(Elements.toolTipText));
        }
        Assert.Equal(["a", "ab", "abc"], seen);
        Assert.True(Manager.isTyping);

        // The last letter does not end the typing; one more step clears isTyping.
        Frames(1, Animation.TypeDelay);
        Assert.False(Manager.isTyping);
    }

    [Fact]
    public void AHindiConjunctIsTypedWholeNeverAsAConsonantWithItsVirama()
    {
        // स्त is स, virama, त: typed apart, "स्" would show a broken letter for a frame.
        Animation.TypeText("मस्त", -1, null, null, null);
        // There are two units to type, म and स्त, so the text is complete after the second delay.
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Frames(1, Animation.TypeDelay);
            seen.Add(Label(Elements.toolTipText));
        }
        Assert.Equal(["म", "मस्त", "मस्त", "मस्त"], seen);
    }

    [Fact]
    public void ASecondTextAskedForWhileTypingIsLost()
    {
        Animation.TypeText("first", -1, null, null, null);
        Frames(2);

        // Dropped, not queued: the 20 frames that follow would be ample to type it after "first".
        Animation.TypeText("second", -1, null, null, null);
        Frames(20);

        Assert.Equal("first", Label(Elements.toolTipText));
        Assert.False(Manager.isTyping);

        // Once the first is done, a new text is typed again.
        Animation.TypeText("third", -1, null, null, null);
        Frames(20);
        Assert.Equal("third", Label(Elements.toolTipText));
    }

    [Fact]
    public void TheAddedTextIsTypedInItsColourAlwaysClosed()
    {
        var seen = new List<string>();

        Animation.TypeText("Hi ", -1, "you", Texts.htmlRedColor, null);
        for (int i = 0; i < 10; i++)
        {
            Frames(1, Animation.TypeDelay);
            seen.Add(Label(Elements.toolTipText));
        }

        Assert.Equal("Hi " + Texts.htmlRedColor + "you" + Texts.htmlCloseColor, Label(Elements.toolTipText));
        // The closing tag follows the letters typed so far, so the label has balanced markup while
        // the word is still growing.
        Assert.Contains("Hi " + Texts.htmlRedColor + "y" + Texts.htmlCloseColor, seen);
        Assert.All(seen.Where(s => s.Contains("<color", StringComparison.Ordinal)), s => Assert.EndsWith(Texts.htmlCloseColor, s));
    }

    [Fact]
    public void ATutorialTextShowsTheBubbleAndMovesTheStageWhenTyped()
    {
        UiElement bubbleText = Elements.tutWindow.FindChild("tutText")!;

        Animation.TypeText("Go on", 3.5, null, null, Elements.tutWindow);
        Assert.True(Elements.tutWindow.ActiveSelf);
        Frames(3, Animation.TypeDelay);
        // Three of the five letters are typed, and the new stage waits for the whole text.
        Assert.Equal(1, WorldStore.objData[TutorialId]["stage"].AsDouble);

        Frames(10);
        Assert.Equal("Go on", Label(bubbleText));
        Assert.Equal(3.5, WorldStore.objData[TutorialId]["stage"].AsDouble);
        Assert.Equal("", Label(Elements.toolTipText));
    }

    [Theory]
    // Ten frames of 0.01 s. At 0.004 s a letter the first frame ends the opening delay and shows a
    // letter, the other nine bring 22 more; at 0.0165 s the delay takes two frames, and the eight
    // left bring four more.
    [InlineData("en-US", 23)]
    [InlineData("zh-CN", 5)]
    [InlineData("ja-JP", 5)]
    public void LanguagesOfFullCharactersTypeSlower(string language, int typed)
    {
        WorldStore.objData[LanguageId]["Select_obj"] = language;

        Animation.TypeText(new string('x', 40), -1, null, null, null);
        Frames(10, 0.01);

        // Parts of a letter carry over between frames: at 2.5 letters a frame, nine frames bring
        // 22, not 18. Time left over from the opening delay is dropped, or English would reach 25.
        // Forty letters are more than a case can type, so the length shows the speed.
        Assert.Equal(typed, Label(Elements.toolTipText).Length);
    }

    [Fact]
    public void LettersMadeOfTwoCharactersAreNeverTypedByHalves()
    {
        // Four letters in six UTF-16 units, as each emoji is a surrogate pair; cutting by char
        // would show half a pair.
        const string Text = "a\U0001F525b\U0001F33E";
        var seen = new List<string>();

        Animation.TypeText(Text, -1, null, null, null);
        for (int i = 0; i < 6; i++)
        {
            Frames(1, Animation.TypeDelay);
            seen.Add(Label(Elements.toolTipText));
        }

        Assert.Equal(["a", "a\U0001F525", "a\U0001F525b", Text, Text, Text], seen);
    }

    [Fact]
    public void AFrameLongerThanTheDelayShowsEveryLetterItsTimeIsWorth()
    {
        Animation.TypeText(new string('x', 100), -1, null, null, null);
        var lengths = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Frames(1);
            lengths.Add(Label(Elements.toolTipText).Length);
        }

        // At 60 frames a second a frame is worth four letters and a sixth: the text keeps its speed.
        Assert.Equal([1, 5, 9, 13, 17], lengths);
        // The 83 letters left need about 20 frames, so 30 also cover the step that ends the
        // typing.
        Frames(30);
        Assert.False(Manager.isTyping);
        Assert.Equal(100, Label(Elements.toolTipText).Length);
    }
}
