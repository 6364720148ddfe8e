// The interface laid out again for a window of another shape, the lower panels hanging under the
// bands above the map, and the remembered window kept on the screen.
using System.Numerics;

namespace Wordfolk.Tests.Host;

public class InterfaceLayoutTests
{
    public InterfaceLayoutTests() => GameStart.ResetState();

    private static UiElement[] FullWidth() =>
    [
        Elements.statsScroll, Elements.eventsScroll, Elements.menuScroll, Elements.othersScroll, Elements.objectsScroll,
        Elements.propsScroll, Elements.predsScroll, Elements.subEvent1Scroll, Elements.subEvent2Scroll,
        Elements.toolTipContent, Elements.backMap, Elements.lowerPanels, Elements.frescoCont, Elements.mainBackground,
    ];

    [Theory]
    [InlineData(1080, 1920, 1440)]
    [InlineData(1536, 2048, 1824)]
    [InlineData(1000, 1650, 1368)]
    public void AWindowOfAnotherShapeWidensEveryFullWidthElement(int width, int height, float canvas)
    {
        GameStart.AdaptLayout(width, height);
        Elements.PlaceInterface();
        Assert.Equal(canvas, UiTree.Root.Size.X, 3);
        Assert.All(FullWidth(), e => Assert.Equal(canvas, e.Size.X, 3));
        Assert.Equal(canvas - 60, Elements.toolTipText.Size.X, 3);
        // The menu's picture is scaled, not stretched.
        Assert.Equal(2960f / 1440f, Elements.mainBackground.Size.Y / Elements.mainBackground.Size.X, 4);
        // The slider keeps the designed width (or the canvas's, when that is narrower), in the middle.
        float slider = Math.Min(canvas, 1440);
        Assert.Equal(slider, Elements.scrollScroll.Size.X, 3);
        Assert.Equal((canvas - slider) / 2, Elements.scrollScroll.Position.X, 3);
        // The buttons start where a slide-in on this width would have left them, never left of the edge.
        Assert.Equal(Math.Truncate(Math.Max(0, (canvas - 1440) / 2)) + 34, Elements.statsContent.Grid!.PaddingLeft, 3);
    }

    [Fact]
    public void LayingOutAgainKeepsTheElementsTheirContentsAndWhatIsShown()
    {
        Elements.propsScroll.Show();
        var button = new UiElement("Fire_12", Elements.propsContent, "gb");
        Elements.toolTipText.Text!.Content = "A fire";
        Elements.mainLogo.Hide();
        UiElement props = Elements.propsScroll;

        GameStart.AdaptLayout(1536, 2048);
        Elements.PlaceInterface();

        Assert.Same(props, Elements.propsScroll);
        Assert.True(Elements.propsScroll.ActiveSelf);
        Assert.Same(Elements.propsContent, button.Parent);
        Assert.Equal("A fire", Elements.toolTipText.Text!.Content);
        Assert.False(Elements.mainLogo.ActiveSelf);
    }

    private static float Top(UiElement e) => -e.Position.Y;

    [Fact]
    public void TheLowerPanelsHangUnderTheEventsAsTallAsThePanelsTheyShow()
    {
        // In a game: the main menu's picture is gone, the tribe's numbers are shown.
        Elements.mainBackground.Hide();
        Elements.statsScroll.Show();
        float mapTop = Top(Elements.backMap);
        Elements.FitLowerPanels();
        Assert.Equal(0, Elements.lowerPanels.Size.Y);

        Elements.propsScroll.Show();
        Elements.predsScroll.Show();
        Assert.True(Elements.FitLowerPanels());
        Assert.Equal(mapTop, Top(Elements.lowerPanels), 3);
        // A panel opened under them makes the stack longer downwards: the ones above stay put.
        Elements.scrollScroll.Show();
        Assert.True(Elements.FitLowerPanels());
        Assert.Equal(2 * Elements.LowerPanelHeight + Elements.SliderBandHeight, Elements.lowerPanels.Size.Y);
        Assert.Equal(mapTop, Top(Elements.lowerPanels), 3);
        // Nothing moved since: nothing to do, and the tree is left as it was.
        long revision = UiTree.Revision;
        Assert.False(Elements.FitLowerPanels());
        Assert.Equal(revision, UiTree.Revision);

        // Without the numbers (the options are open) the events and the words move up into their band.
        Elements.statsScroll.Hide();
        Elements.FitLowerPanels();
        Assert.Equal(Elements.StatsBandTop, Top(Elements.eventsScroll), 3);
        Assert.Equal(Elements.StatsBandTop + Elements.EventsBandHeight, Top(Elements.lowerPanels), 3);
        Elements.statsScroll.Show();
        Elements.FitLowerPanels();
        Assert.Equal(mapTop - Elements.EventsBandHeight, Top(Elements.eventsScroll), 3);

        // The main menu's words stand on the tooltip, leaving the top of the window to its logo.
        Elements.mainBackground.Show();
        Assert.True(Elements.FitLowerPanels());
        Assert.Equal(Top(Elements.toolTipContent), Top(Elements.lowerPanels) + Elements.lowerPanels.Size.Y, 3);
    }

    [Theory]
    [InlineData(1440, 2960)]
    [InlineData(1920, 1080)]
    public void ManyLowerPanelsCoverNoMoreThanTheirRoom(int width, int height)
    {
        GameStart.AdaptLayout(width, height);
        Elements.PlaceInterface();
        Elements.mainBackground.Hide();
        Elements.statsScroll.Show();
        Elements.eventsScroll.Show();
        foreach (UiElement child in Elements.lowerPanels.Children)
        {
            child.Show();
        }
        Elements.FitLowerPanels();
        float bottom = Top(Elements.lowerPanels) + Elements.lowerPanels.Size.Y;
        Assert.True(bottom <= Top(Elements.toolTipContent) + 0.01f, "the stack runs under the tooltip");
        if (GameStart.layout.Landscape)
        {
            // The column's stack may cover the events band, never the numbers above the map.
            Assert.Equal(Top(Elements.toolTipContent), bottom, 3);
            Assert.True(Top(Elements.lowerPanels) >= Elements.StatsBandTop - 0.01f);
        }
        else
        {
            Assert.Equal(Elements.LowerPanelsMaxHeight, Elements.lowerPanels.Size.Y);
            Assert.Equal(Top(Elements.backMap), Top(Elements.lowerPanels), 3);
        }
    }

    [Theory]
    [InlineData("""{"x":10,"y":20,"width":600,"height":1000,"borderless":true}""", "600x1000+10+20", true)]
    [InlineData("""{"width":600,"height":1000}""", "600x1000+0+0", false)]
    public void TheRememberedWindowIsReadBack(string json, string expected, bool borderless)
    {
        WindowPlacement placement = WindowPlacement.Parse(json)!;
        Assert.Equal(expected, placement.ToString());
        Assert.Equal(borderless, placement.Borderless);
        Assert.Equal(placement, WindowPlacement.Parse(placement.ToJson()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"width\":600")]
    [InlineData("[600,1000]")]
    [InlineData("""{"width":"wide","height":1000}""")]
    public void AFileThatIsNoWindowIsIgnored(string? text)
    {
        Assert.Null(WindowPlacement.Parse(text));
    }

    [Theory]
    // window x, y, w, h on a 1920 x 1080 monitor at (0, 0) → the window shown
    [InlineData(100, 50, 540, 1110, "540x1080+100+0")]      // taller than the monitor
    [InlineData(3000, 2000, 540, 900, "540x900+1380+180")]  // left on a monitor since unplugged
    [InlineData(-400, -30, 600, 800, "600x800+0+0")]
    [InlineData(10, 10, 50, 60, "480x600+10+10")]           // too small to use
    public void TheRememberedWindowIsKeptOnTheMonitor(int x, int y, int w, int h, string expected)
    {
        Assert.Equal(expected, new WindowPlacement(x, y, w, h, false).ClampTo(0, 0, 1920, 1080).ToString());
    }
}
