// The interface's frame-stepped animations, stepped by hand: clouds drifting while the main-menu
// background shows, a panel sliding in, the pause after a redraw and the typewriter.
using System.Numerics;
using Wordfolk.Host;
using Wordfolk.Interface;
using Wordfolk.Json;

namespace Wordfolk.Tests.Interface;

public class AnimationTests
{
    private const string TutorialId = "Tutorial_5";
    private const string TurnId = "Turn_6";
    private const string LanguageId = "Language_7";

    public AnimationTests()
    {
        Manager.ResetState();
        Manager.objData[TutorialId] = JSONNode.Parse("""{"name":"Tutorial","stage":1}""");
        Manager.objData[TurnId] = JSONNode.Parse("""{"name":"Turn","num":1}""");
        Manager.objData[LanguageId] = JSONNode.Parse("""{"name":"Language","Select_obj":"en-US"}""");
        Manager.tutorial = TutorialId;
        Manager.turn = TurnId;
        Manager.language = LanguageId;
    }

    private static void Frames(int count, double seconds = 1 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            Manager.Update(seconds);
        }
    }

    private static string Label(UiElement element) => element.Text!.Content;

    [Fact]
    public void CloudsDriftLeftByTheirOwnSpeedEveryFrame()
    {
        UiElement[] clouds = [Manager.cloud1, Manager.cloud2, Manager.cloud3, Manager.cloud4];
        Vector2[] before = clouds.Select(c => c.Position).ToArray();

        Manager.CloudAnim();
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
        UiElement cloud = Manager.cloud1;
        cloud.Position = new Vector2(-cloud.Size.X + 4, -300);

        Manager.CloudAnim();
        Assert.Equal(-cloud.Size.X + 1.5f, cloud.Position.X, 3);
        Frames(1);

        Assert.Equal(new Vector2(1440, -300), cloud.Position);
    }

    [Fact]
    public void CloudsStopForGoodOnceTheBackgroundIsHidden()
    {
        Manager.CloudAnim();
        Manager.mainBackground.Hide();
        Frames(1);
        Manager.mainBackground.Show();
        Vector2 stopped = Manager.cloud1.Position;

        Frames(5);

        Assert.Equal(stopped, Manager.cloud1.Position);
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void CloudsStartedAgainDoNotDriftTwiceAsFast()
    {
        // A game left for the main menu before any frame saw the background hidden.
        Manager.CloudAnim();
        Manager.CloudAnim();
        Vector2 before = Manager.cloud4.Position;

        Frames(3);

        Assert.Equal(before.X - 3, Manager.cloud4.Position.X, 3);
    }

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
            Manager.objData[id] = JSONNode.Parse(iconSizes[i] == "-" ? """{"name":"Word"}""" : "{\"name\":\"Word\",\"iconSize\":" + iconSizes[i] + "}");
            buttons.Add(new GameButton(Manager.propsContent, id));
        }

        Manager.LayoutAnimStart(Manager.propsContent, buttons);

        Assert.Equal(new Vector2(180, height), Manager.propsContent.Grid!.CellSize);
    }

    [Fact]
    public void APanelSlidesInEasingFromWideGapsToItsPlaces()
    {
        Manager.screenAddHalf = 40.7;
        Manager.PlaceInterface();
        UiGrid grid = Manager.predsContent.Grid!;
        float vertical = grid.Spacing.Y;

        Manager.LayoutAnimStart(Manager.predsContent, []);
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

    [Fact]
    public void TheTutorialPauseBlocksForAFifthOfASecond()
    {
        Manager.TutorialWait();
        Assert.True(Manager.isAnim);

        Frames(1, 0.125);
        Frames(1, 0.0625);
        Assert.True(Manager.isAnim);

        Frames(1, 0.0625);
        Assert.False(Manager.isAnim);
    }

    [Theory]
    [InlineData(10.1, 1, 10.15)]
    [InlineData(10.995, 9, 11.1)]
    [InlineData(10.995, 8, 10.995)]
    [InlineData(10.15, 9, 10.15)]
    public void ThePauseMovesTheTutorialPastStagesThatOnlyWait(double stage, int turnNum, double expected)
    {
        Manager.objData[TutorialId]["stage"] = stage;
        Manager.objData[TurnId]["num"] = turnNum;

        Manager.TutorialWait();
        Assert.Equal(stage, Manager.objData[TutorialId]["stage"].AsDouble);
        Frames(1, 0.2);

        Assert.Equal(expected, Manager.objData[TutorialId]["stage"].AsDouble);
    }

    [Fact]
    public void TheTypewriterTypesALetterADelayIntoTheTooltip()
    {
        Manager.tutWindow.Show();
        Manager.toolTipText.Text!.Content = "old";

        Manager.TypeText("abc", -1, null, null, null);
        Assert.True(Manager.isTyping);
        Assert.False(Manager.tutWindow.ActiveSelf);
        Assert.Equal("old", Label(Manager.toolTipText));

        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Frames(1, Manager.TypeDelay);
            seen.Add(Label(Manager.toolTipText));
        }
        Assert.Equal(["a", "ab", "abc"], seen);
        Assert.True(Manager.isTyping);

        Frames(1, Manager.TypeDelay);
        Assert.False(Manager.isTyping);
    }

    [Fact]
    public void ASecondTextAskedForWhileTypingIsLost()
    {
        Manager.TypeText("first", -1, null, null, null);
        Frames(2);

        Manager.TypeText("second", -1, null, null, null);
        Frames(20);

        Assert.Equal("first", Label(Manager.toolTipText));
        Assert.False(Manager.isTyping);

        // Once the first is done, a new text is typed again.
        Manager.TypeText("third", -1, null, null, null);
        Frames(20);
        Assert.Equal("third", Label(Manager.toolTipText));
    }

    [Fact]
    public void TheAddedTextIsTypedInItsColourAlwaysClosed()
    {
        var seen = new List<string>();

        Manager.TypeText("Hi ", -1, "you", Utils.htmlRedColor, null);
        for (int i = 0; i < 10; i++)
        {
            Frames(1, Manager.TypeDelay);
            seen.Add(Label(Manager.toolTipText));
        }

        Assert.Equal("Hi " + Utils.htmlRedColor + "you" + Utils.htmlCloseColor, Label(Manager.toolTipText));
        Assert.Contains("Hi " + Utils.htmlRedColor + "y" + Utils.htmlCloseColor, seen);
        Assert.All(seen.Where(s => s.Contains("<color", StringComparison.Ordinal)), s => Assert.EndsWith(Utils.htmlCloseColor, s));
    }

    [Fact]
    public void ATutorialTextShowsTheBubbleAndMovesTheStageWhenTyped()
    {
        UiElement bubbleText = Manager.tutWindow.FindChild("tutText")!;

        Manager.TypeText("Go on", 3.5, null, null, Manager.tutWindow);
        Assert.True(Manager.tutWindow.ActiveSelf);
        Frames(3, Manager.TypeDelay);
        Assert.Equal(1, Manager.objData[TutorialId]["stage"].AsDouble);

        Frames(10);
        Assert.Equal("Go on", Label(bubbleText));
        Assert.Equal(3.5, Manager.objData[TutorialId]["stage"].AsDouble);
        Assert.Equal("", Label(Manager.toolTipText));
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
        Manager.objData[LanguageId]["Select_obj"] = language;

        Manager.TypeText(new string('x', 40), -1, null, null, null);
        Frames(10, 0.01);

        Assert.Equal(typed, Label(Manager.toolTipText).Length);
    }

    [Fact]
    public void LettersMadeOfTwoCharactersAreNeverTypedByHalves()
    {
        const string text = "a\U0001F525b\U0001F33E";
        var seen = new List<string>();

        Manager.TypeText(text, -1, null, null, null);
        for (int i = 0; i < 6; i++)
        {
            Frames(1, Manager.TypeDelay);
            seen.Add(Label(Manager.toolTipText));
        }

        Assert.Equal(["a", "a\U0001F525", "a\U0001F525b", text, text, text], seen);
    }

    [Fact]
    public void AFrameLongerThanTheDelayShowsEveryLetterItsTimeIsWorth()
    {
        Manager.TypeText(new string('x', 100), -1, null, null, null);
        var lengths = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Frames(1);
            lengths.Add(Label(Manager.toolTipText).Length);
        }

        // At 60 frames a second a frame is worth four letters and a sixth: the text keeps its speed.
        Assert.Equal([1, 5, 9, 13, 17], lengths);
        Frames(30);
        Assert.False(Manager.isTyping);
        Assert.Equal(100, Label(Manager.toolTipText).Length);
    }
}
