// Scenes of the screen's arrangement on the shipped content: tall and wide windows, the whole map in
// view at a game's start, words that stay under the pointer when a click opens a panel, and the
// interface size with its keys and its place in the settings.
using System.Numerics;

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// Measures where things land on the canvas after the window is given a size, the map is framed or
/// a word is tapped. Window applies a size, Placed returns the resulting placement, and RectOf,
/// Inside and Overlap turn it into rectangles that can be compared. A placement describes the
/// screen at the moment it is taken, so a test takes a new one after each change. The interface
/// size scenes also follow the setting into general.json and back through a second start.
/// </summary>
public class LayoutScenes
{
    public LayoutScenes() => GameStart.ResetState();

    private static UiPlacement Placed() => Scene.Placed();

    /// <summary>
    /// An element without a place fails the test under its own name instead of with a bare null
    /// error.
    /// </summary>
    private static RectF RectOf(UiPlacement placement, UiElement element) =>
        placement.Find(element)?.Rect ?? throw new Xunit.Sdk.XunitException(element.Name + " is not placed");

    /// <summary>
    /// Applies a size in three steps: choose the layout, lay the panels out for it, let the screen
    /// settle. Rectangles are worth reading only after the last.
    /// </summary>
    private static void Window(int width, int height)
    {
        GameStart.AdaptLayout(width, height);
        Animation.RelayoutPanels();
        ScreenState.Settle();
    }

    /// <summary>
    /// Half a unit of slack keeps rounding in the layout from failing an element that sits exactly
    /// on the edge.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.Right <= outer.Right + slack && inner.Bottom <= outer.Bottom + slack;

    private static bool Overlap(RectF a, RectF b) => !a.Intersect(b).IsEmpty;

    /// <summary>
    /// Being wider than high is not enough for the side-by-side layout: 800 x 600 (1.33) gets it,
    /// 640 x 600 (1.07) does not.
    /// </summary>
    [Theory]
    [InlineData(540, 1110, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1600, 900, true)]
    [InlineData(1280, 800, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(800, 600, true)]
    // Nearly square: a column of words and a map do not both fit side by side.
    [InlineData(640, 600, false)]
    public void AWideWindowPutsTheMapBesideAColumnOfWordsAndUsesItsWholeWidth(int width, int height, bool landscape)
    {
        Scene.InGame();
        Window(width, height);
        // Framing moves the camera and with it the tiles, so it comes before the placement is
        // taken.
        Framing.frameMap();
        UiPlacement placement = Placed();
        Vector2 canvas = UiTree.Root.Size;

        Assert.Equal(landscape, GameStart.layout.Landscape);
        if (landscape)
        {
            // The canvas has the window's shape: drawn at one scale it fills the window, no bars.
            Assert.Equal(width / (float)height, canvas.X / canvas.Y, 3);
            RectF map = RectOf(placement, Elements.backMap);
            foreach (UiElement word in new[] { Elements.predsScroll, Elements.toolTipContent, Elements.menuScroll, Elements.eventsScroll })
            {
                RectF rect = RectOf(placement, word);
                Assert.False(Overlap(rect, map), word.Name + " " + rect + " lies over the map " + map);
                Assert.True(Inside(rect, new RectF(0, 0, canvas.X, canvas.Y)), word.Name + " runs off the canvas");
            }
            Assert.True(map.Width >= canvas.X * 0.45f, "the map takes " + map.Width + " of " + canvas.X);
        }

        // The whole 5 x 5 map is in the part of the map's area that no panel covers, and fills much of it.
        RectF visible = Elements.VisibleMapArea();
        // The bounds start at the opposite extremes so that the first tile replaces all four; each
        // later tile can only widen them.
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        foreach (GameButton tile in ScreenState.Buttons("tiles"))
        {
            RectF rect = RectOf(placement, tile.btnObj!);
            Assert.True(Inside(rect, visible), tile.id + " at " + rect + " is outside the visible map " + visible);
            (left, right, top, bottom) = (Math.Min(left, rect.X), Math.Max(right, rect.Right), Math.Min(top, rect.Y), Math.Max(bottom, rect.Bottom));
        }
        // Without this count the loop above would also pass with tiles missing, or with none.
        Assert.Equal(25, ScreenState.Buttons("tiles").Count);
        // The longer side of the map is held against the shorter side of the visible area. In an
        // area of 1000 x 600 the map must span at least 420 one way.
        Assert.True(Math.Max(right - left, bottom - top) >= 0.7f * Math.Min(visible.Width, visible.Height),
            "the map spans " + (right - left) + " x " + (bottom - top) + " of " + visible);
    }

    [Fact]
    public void HomeFramesTheMapAgainAfterTheCameraWasMoved()
    {
        Scene.InGame();
        Framing.frameMap();
        CameraControl cc = CameraControl.cc;
        (Vector3 position, float view) = (cc.Position, cc.ViewSize);

        // Both position and zoom are thrown far off. The exact comparison afterwards requires
        // framing to work from the layout alone, with nothing left over from where the camera was.
        cc.Position = new Vector3(900, -1500, CameraControl.Depth);
        cc.ViewSize = 1200;
        Framing.frameMap();

        Assert.Equal(position, cc.Position);
        Assert.Equal(view, cc.ViewSize);
    }

    [Theory]
    // An action opens the worker slider under it, a number its own actions under the others.
    [InlineData(540, 1110, "Product_food")]
    [InlineData(1920, 1080, "Product_food")]
    [InlineData(540, 1110, "Train")]
    [InlineData(540, 1110, "Food")]
    [InlineData(1920, 1080, "Food")]
    public void AWordThatOpensAPanelStaysUnderThePointer(int width, int height, string word)
    {
        Scene scene = Scene.InGame();
        Window(width, height);
        // Kept so the test can tell that the tap opened something. A tap that did nothing would
        // leave the word in place as well and prove nothing.
        string shownBefore = LowerWords();
        RectF before = RectOf(Placed(), Scene.Button(word).btnObj!);

        scene.Tap(word);

        RectF after = RectOf(Placed(), Scene.Button(word).btnObj!);
        Assert.Equal(before.X, after.X, 1);
        Assert.Equal(before.Y, after.Y, 1);
        Assert.NotEqual(shownBefore, LowerWords());
    }

    /// <summary>
    /// Sums up the lower panels as one string for comparing before and after. The slider is not a
    /// word in any panel, so it is added separately; otherwise opening only the slider would look
    /// like no change.
    /// </summary>
    private static string LowerWords() =>
        string.Join(" ", new[] { "objects", "props", "preds", "others" }.Select(p => p + ": " + string.Join(",", Scene.Names(p))))
        + (Elements.scrollScroll.ActiveSelf ? " slider" : "");

    [Fact]
    public void TurningTheWindowKeepsTheGameTheSelectionAndThePanels()
    {
        Scene scene = Scene.InGame();
        scene.Tap("Product_food");
        string? selection = Scene.Selection;
        List<string?> preds = Scene.Names("preds");
        string tooltip = Scene.Tooltip;

        Window(1920, 1080);
        Assert.True(GameStart.layout.Landscape);
        Assert.Equal(selection, Scene.Selection);
        Assert.Equal(preds, Scene.Names("preds"));
        Assert.Equal(tooltip, Scene.Tooltip);
        Assert.True(Elements.scrollScroll.ActiveSelf);

        Window(540, 1110);
        Assert.False(GameStart.layout.Landscape);
        Assert.Equal(selection, Scene.Selection);
        Assert.Equal(preds, Scene.Names("preds"));
    }

    [Fact]
    public void TheInterfaceSizeStepsWrapsIsKeptAndComesBackWithTheSettings()
    {
        Scene scene = Scene.Start();
        GameStart.AdaptLayout(1920, 1080);
        Elements.PlaceInterface();
        // The canvas height at scale 1, from which the later heights are worked out.
        float usual = UiTree.Root.Size.Y;
        scene.Tap("Options_MainMenu");
        Assert.Contains("Interface_size", Scene.Names("preds"));

        scene.Tap("Interface_size");
        Assert.Equal(1.1, GameStart.interfaceScale, 6);
        // The canvas shrinks as the interface grows: a height of 1000 becomes about 909 at 1.1 and
        // 1250 at 0.8.
        Assert.Equal(usual / 1.1f, UiTree.Root.Size.Y, 1);
        Assert.Contains("110%", Scene.Label("Interface_size"), StringComparison.Ordinal);

        // The keys: larger, larger still (held at the largest), the usual size.
        foreach (double size in new[] { 1.6, 1.9 })
        {
            // 1.6 is the largest size, so 1.9 is held there. The tap that follows starts from the
            // top and wraps to the smallest, 0.8.
            GameStart.SetInterfaceSize(size);
        }
        Assert.Equal(1.6, GameStart.interfaceScale, 6);
        scene.Tap("Interface_size");
        Assert.Equal(0.8, GameStart.interfaceScale, 6);
        Assert.Equal(usual / 0.8f, UiTree.Root.Size.Y, 1);
        // The file keeps the size as a percentage, 80 for 0.8.
        Assert.Equal(80, JSONNode.Parse(scene.Files.Files["general.json"])["interfaceSize"].AsDouble);

        // The next run starts at the size the player left.
        GameStart.ResetState();
        // The static state was just reset, so 0.8 can only come from the saved settings.
        Scene.Start(files: scene.Files);
        Assert.Equal(0.8, GameStart.interfaceScale, 6);
        GameStart.SetInterfaceSize(1);
        Assert.Equal(100, JSONNode.Parse(scene.Files.Files["general.json"])["interfaceSize"].AsDouble);
    }

    [Theory]
    [InlineData("1000")]
    [InlineData("-5")]
    [InlineData("\"big\"")]
    public void ASavedInterfaceSizeOutOfRangeIsHeldToIt(string saved)
    {
        Scene scene = Scene.Start();
        // Setting a size writes general.json, which gives the test a valid file in which only this
        // one value is replaced.
        GameStart.SetInterfaceSize(1.2);
        JSONNode general = JSONNode.Parse(scene.Files.Files["general.json"]);
        // The value is parsed as JSON, so the three cases put in a number far too large, a
        // negative one and a string that is no number.
        general["interfaceSize"] = JSONNode.Parse(saved);
        scene.Files.Files["general.json"] = general.ToString();

        GameStart.ResetState();
        Scene.Start(files: scene.Files);

        Assert.InRange(GameStart.interfaceScale, GameStart.InterfaceScaleMin, GameStart.InterfaceScaleMax);
    }
}
