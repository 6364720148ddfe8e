// Where elements land on the canvas, as drawn and as clicked: anchors, pivots and scale, grids,
// stacks, scroll areas and the map through its camera, bubbles beside the buttons they talk
// about, and which element a pointer finds.
using System.Numerics;

namespace Wordfolk.Tests.Host;

public class UiPlacementTests
{
    private readonly UiPlacement _placement = new();

    public UiPlacementTests()
    {
        GameStart.ResetState();
        UiTree.Reset();
        UiTree.Root.Size = new Vector2(1000, 2000);
    }

    private RectF RectOf(UiElement e) => _placement.Find(e)!.Value.Rect;

    private static void AssertRect(RectF actual, float x, float y, float w, float h)
    {
        Assert.Equal(x, actual.X, 3);
        Assert.Equal(y, actual.Y, 3);
        Assert.Equal(w, actual.Width, 3);
        Assert.Equal(h, actual.Height, 3);
    }

    [Theory]
    // anchor, pivot, position (y up) → top-left on the canvas (y down) of a 100 x 50 box in a 1000 x 2000 parent
    [InlineData(0f, 1f, 0f, 1f, 30f, -40f, 30f, 40f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 460f, 955f)]
    [InlineData(1f, 0f, 1f, 0f, 0f, 0f, 900f, 1950f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 100f, 0f, 1900f)]
    public void AnchorsAndPivotsAreFractionsWithTheTopLeftAtZeroOne(float ax, float ay, float px, float py, float x, float y, float left, float top)
    {
        var child = new UiElement("child", null)
        {
            Anchor = new Vector2(ax, ay),
            Pivot = new Vector2(px, py),
            Position = new Vector2(x, y),
            Size = new Vector2(100, 50),
        };
        _placement.Place(UiTree.Root);
        AssertRect(RectOf(child), left, top, 100, 50);
    }

    [Fact]
    public void AScaledElementScalesItsBoxAndEverythingInsideIt()
    {
        var outer = new UiElement("outer", null) { Position = new Vector2(10, -10), Size = new Vector2(50, 50), Scale = 2 };
        var inner = new UiElement("inner", outer) { Position = new Vector2(5, -5), Size = new Vector2(10, 10) };
        _placement.Place(UiTree.Root);
        AssertRect(RectOf(outer), 10, 10, 100, 100);
        AssertRect(RectOf(inner), 20, 20, 20, 20);
        Assert.Equal(2, _placement.Find(inner)!.Value.Scale);
    }

    [Fact]
    public void APictureOfNativeSizeTakesThePicturesSize()
    {
        _placement.NativeSizeOf = name => name == "Gui/btn2" ? new Vector2(180, 244) : null;
        var known = new UiElement("known", null) { Size = new Vector2(1, 1), Image = new UiImage { Picture = "Gui/btn2", NativeSize = true } };
        var missing = new UiElement("missing", null) { Size = new Vector2(7, 9), Image = new UiImage { Picture = "Gui/none", NativeSize = true } };
        var boxed = new UiElement("boxed", null) { Size = new Vector2(3, 4), Image = new UiImage { Picture = "Gui/btn2" } };
        _placement.Place(UiTree.Root);
        AssertRect(RectOf(known), 0, 0, 180, 244);
        AssertRect(RectOf(missing), 0, 0, 7, 9);
        AssertRect(RectOf(boxed), 0, 0, 3, 4);
    }

    private static UiElement GridWith(UiElement parent, int cells, out List<UiElement> children)
    {
        var content = new UiElement("content", parent)
        {
            Size = new Vector2(1000, 230),
            Grid = new UiGrid { CellSize = new Vector2(180, 180), Spacing = new Vector2(20, 20), PaddingLeft = 34, PaddingTop = 25 },
        };
        children = [];
        for (int i = 0; i < cells; i++)
        {
            children.Add(new UiElement("cell" + i, content) { Size = new Vector2(180, 180), Position = new Vector2(999, 999) });
        }
        return content;
    }

    [Fact]
    public void AGridPutsItsShownChildrenInItsCellsWhateverTheirOwnPosition()
    {
        UiElement grid = GridWith(UiTree.Root, 7, out List<UiElement> cells);
        cells[1].Hide();
        _placement.Place(UiTree.Root);
        // Four cells of 180 + 20 fit in 1000 after the 34 margin; the hidden one takes no cell.
        List<UiElement> shown = [.. cells.Where(c => c.ActiveSelf)];
        for (int i = 0; i < shown.Count; i++)
        {
            Vector2 offset = grid.Grid!.CellOffset(i, 1000);
            AssertRect(RectOf(shown[i]), offset.X, -offset.Y, 180, 180);
        }
        Assert.Equal(225f, RectOf(shown[4]).Y);
        Assert.Null(_placement.Find(cells[1]));
    }

    [Fact]
    public void AGridThatScrollsSidewaysKeepsItsButtonsInOneRow()
    {
        var scroll = new UiElement("scroll", null) { Size = new Vector2(1000, 230) };
        UiElement content = GridWith(scroll, 7, out List<UiElement> cells);
        scroll.Scroll = new UiScroll { Content = content, Vertical = false };
        _placement.Place(UiTree.Root);
        for (int i = 0; i < cells.Count; i++)
        {
            AssertRect(RectOf(cells[i]), 34 + 200 * i, 25, 180, 180);
        }
        ScrollView view = _placement.Scrolls.Single();
        // 34 + 7 cells of 180 with 6 gaps of 20 + the same 34 at the end.
        Assert.Equal(34 + 7 * 180 + 6 * 20 + 34, view.Extent);
        Assert.Equal(1000, view.View);
        Assert.Equal(view.Extent - 1000, view.MaxOffset);
    }

    [Fact]
    public void AScrollAreaMovesItsContentByItsOffsetAndClipsWhatIsInside()
    {
        var scroll = new UiElement("scroll", null) { Position = new Vector2(0, -100), Size = new Vector2(1000, 230) };
        UiElement content = GridWith(scroll, 7, out List<UiElement> cells);
        scroll.Scroll = new UiScroll { Content = content, Vertical = false, Offset = 150 };
        _placement.Place(UiTree.Root);
        AssertRect(RectOf(cells[0]), 34 - 150, 125, 180, 180);
        RectF clip = _placement.Find(cells[0])!.Value.Clip;
        AssertRect(clip, 0, 100, 1000, 230);
        // A point of the first button scrolled out of the area finds nothing.
        cells[0].Image = new UiImage { RaycastTarget = true };
        cells[1].Image = new UiImage { RaycastTarget = true };
        _placement.Place(UiTree.Root);
        Assert.Null(_placement.HitTest(new Vector2(-100, 200)));
        Assert.Same(cells[1], _placement.HitTest(new Vector2(34 + 200 - 150 + 90, 200)));
    }

    [Fact]
    public void AStackPlacesItsShownChildrenAsTheTreeArrangesThem()
    {
        var stack = new UiElement("stack", null) { Position = new Vector2(0, -300), Size = new Vector2(1000, 900), Stack = new UiStack { Spacing = 10 } };
        UiElement[] children =
        [
            new("a", stack) { Size = new Vector2(1000, 230) },
            new("b", stack) { Size = new Vector2(1000, 150) },
            new("c", stack) { Size = new Vector2(1000, 300), Position = new Vector2(40, -999) },
        ];
        children[1].Hide();
        _placement.Place(UiTree.Root);
        foreach ((UiElement child, float top) in UiStack.Arrange(stack))
        {
            Assert.Equal(300 - top, RectOf(child).Y, 3);
        }
        Assert.Equal(40, RectOf(children[2]).X);
        Assert.Equal(540, RectOf(children[2]).Y);
        // What sticks out of the stack's box is cut off there.
        AssertRect(_placement.Find(children[2])!.Value.Clip, 0, 300, 1000, 900);
    }

    private (UiElement Viewport, UiElement Map) MapScene()
    {
        var viewport = new UiElement("SpaceImage", null)
        {
            Position = new Vector2(0, -500),
            Size = new Vector2(1000, 1000),
            Image = new UiImage { RaycastTarget = true },
        };
        var map = new UiElement("mapContent", viewport) { Size = new Vector2(940, 940) };
        _placement.MapViewport = viewport;
        _placement.MapContent = map;
        return (viewport, map);
    }

    [Fact]
    public void TheMapIsSeenThroughTheCameraCentredOnItsPosition()
    {
        (UiElement viewport, UiElement map) = MapScene();
        var tile = new UiElement("tile_2_1", map, "gb") { Position = new Vector2(376, -188), Size = new Vector2(180, 180), Image = new UiImage { RaycastTarget = true } };
        // A view size of 250 shows 500 map units in the viewport's 1000: two canvas units each.
        _placement.CameraCentre = new Vector2(466, -278);
        _placement.ViewSize = 250;
        _placement.Place(UiTree.Root);

        // The camera looks at the tile's middle, so the tile sits in the viewport's middle.
        AssertRect(RectOf(tile), 500 - 180, 1000 - 180, 360, 360);
        Assert.Equal(2, _placement.Find(tile)!.Value.Scale);
        Assert.Same(tile, _placement.HitTest(new Vector2(500, 1000)));
        Assert.Same(viewport, _placement.HitTest(new Vector2(100, 600)));
        Assert.True(_placement.MapShowsAt(new Vector2(500, 1000)));
        Assert.True(_placement.MapShowsAt(new Vector2(100, 600)));
        Assert.False(_placement.MapShowsAt(new Vector2(100, 400)));
    }

    [Fact]
    public void TilesOutsideTheMapsBoxAreNeitherDrawnThereNorClicked()
    {
        (_, UiElement map) = MapScene();
        var tile = new UiElement("tile_0_0", map, "gb") { Size = new Vector2(180, 180), Image = new UiImage { RaycastTarget = true } };
        // The camera far to the right and down: the tile's box lies above the viewport, over the canvas above it.
        _placement.CameraCentre = new Vector2(90, -1200);
        _placement.ViewSize = 500;
        _placement.Place(UiTree.Root);
        RectF rect = RectOf(tile);
        Assert.True(rect.Bottom <= 500);
        Assert.Null(_placement.HitTest(new Vector2(rect.X + 1, rect.Y + 1)));
    }

    [Theory]
    [InlineData(0f, 0f, 900f)]
    [InlineData(300f, -700f, 500f)]
    [InlineData(-50f, 20f, 1299f)]
    public void CanvasAndMapPointsConvertBackAndForth(float cameraX, float cameraY, float viewSize)
    {
        var viewport = new RectF(0, 590, 1440, 1880);
        var camera = new Vector2(cameraX, cameraY);
        foreach (Vector2 canvas in new[] { new Vector2(0, 590), new Vector2(720, 1530), new Vector2(1439, 2469) })
        {
            Vector2 map = UiPlacement.CanvasToMap(viewport, camera, viewSize, canvas);
            Vector2 back = UiPlacement.MapToCanvas(viewport, camera, viewSize, map);
            Assert.Equal(canvas.X, back.X, 2);
            Assert.Equal(canvas.Y, back.Y, 2);
        }
        // The viewport's middle is the camera, and its height spans twice the view size.
        Assert.Equal(camera, UiPlacement.CanvasToMap(viewport, camera, viewSize, new Vector2(720, 1530)));
        Vector2 top = UiPlacement.CanvasToMap(viewport, camera, viewSize, new Vector2(720, 590));
        Assert.Equal(cameraY + viewSize, top.Y, 2);
    }

    [Fact]
    public void ThePointerFindsTheTopmostShownElementThatCatchesIt()
    {
        var under = new UiElement("under", null, "gb") { Size = new Vector2(200, 200), Image = new UiImage { RaycastTarget = true } };
        var over = new UiElement("over", null, "gb") { Size = new Vector2(100, 100), Image = new UiImage { RaycastTarget = true } };
        var glass = new UiElement("glass", null) { Size = new Vector2(300, 300), Image = new UiImage { Color = new Rgba(0, 0, 0, 100) } };
        var hidden = new UiElement("hidden", null, "gb") { Size = new Vector2(300, 300), Image = new UiImage { RaycastTarget = true } };
        hidden.Hide();
        _placement.Place(UiTree.Root);

        Assert.Same(over, _placement.HitTest(new Vector2(50, 50)));
        Assert.Same(under, _placement.HitTest(new Vector2(150, 150)));
        Assert.Null(_placement.HitTest(new Vector2(250, 250)));
        // A picture that does not catch the pointer lets it through, but it is what is seen there.
        Assert.Same(glass, _placement.TopmostAt(new Vector2(50, 50)));
        Assert.Equal(-1, _placement.ScrollAt(new Vector2(50, 50)));
    }

    // An element whose box lands at a given canvas rectangle (y down), at the top level.
    private static UiElement At(string name, float x, float y, float w, float h, UiElement? parent = null) =>
        new(name, parent) { Position = new Vector2(x, -y), Size = new Vector2(w, h) };

    private static UiElement Bubble(float w, float h) =>
        new("tutWindow", null) { Position = new Vector2(80, -1200), Size = new Vector2(w, h), Image = new UiImage { RaycastTarget = true } };

    private static RectF Canvas => new(0, 0, UiTree.Root.Size.X, UiTree.Root.Size.Y);

    private static float Centred(float middle, float length, float room) => Math.Clamp(middle - length / 2, 0, room - length);

    /// <summary>The box lies wholly on the canvas and keeps at least the gap from the anchors on some side.</summary>
    private static void AssertClearBeside(RectF box, RectF anchors)
    {
        RectF canvas = Canvas;
        Assert.True(box.X >= -0.01f && box.Y >= -0.01f && box.Right <= canvas.Right + 0.01f && box.Bottom <= canvas.Bottom + 0.01f,
            $"{box} leaves the canvas {canvas}");
        float gap = UiPlacement.BesideGap - 0.01f;
        bool clear = box.Y >= anchors.Bottom + gap || box.Bottom <= anchors.Y - gap || box.X >= anchors.Right + gap || box.Right <= anchors.X - gap;
        Assert.True(clear, $"{box} is not clear of {anchors}");
    }

    /// <summary>The box on the named side of the anchors, the gap away, centred on them where the canvas allows.</summary>
    private static void AssertOnSide(RectF box, RectF anchors, string side)
    {
        AssertClearBeside(box, anchors);
        RectF canvas = Canvas;
        float gap = UiPlacement.BesideGap;
        float midX = anchors.X + anchors.Width / 2, midY = anchors.Y + anchors.Height / 2;
        switch (side)
        {
            case "below" or "above":
                Assert.Equal(side == "below" ? anchors.Bottom + gap : anchors.Y - gap - box.Height, box.Y, 3);
                Assert.Equal(Centred(midX, box.Width, canvas.Width), box.X, 3);
                break;
            default:
                Assert.Equal(side == "right" ? anchors.Right + gap : anchors.X - gap - box.Width, box.X, 3);
                Assert.Equal(Centred(midY, box.Height, canvas.Height), box.Y, 3);
                break;
        }
    }

    [Theory]
    // anchor box on the 1000 x 2000 canvas (y down), bubble size → the side it goes to
    [InlineData(300f, 200f, 200f, 100f, 400f, 300f, "below")] // upper half: towards the middle
    [InlineData(300f, 1500f, 200f, 100f, 400f, 300f, "above")] // lower half
    [InlineData(400f, 0f, 200f, 100f, 400f, 300f, "below")] // at the top edge
    [InlineData(400f, 1900f, 200f, 100f, 400f, 300f, "above")] // at the bottom edge, where below has no room
    [InlineData(880f, 300f, 120f, 100f, 400f, 300f, "below")] // at the right edge: pushed in from it
    [InlineData(0f, 1500f, 120f, 100f, 400f, 300f, "above")] // at the left edge
    [InlineData(100f, 100f, 200f, 1750f, 400f, 300f, "right")] // too tall for anything above or below
    [InlineData(700f, 100f, 300f, 1750f, 400f, 300f, "left")] // tall and at the right edge
    public void ABubbleGoesBesideItsAnchorTowardsTheMiddleAndStaysOnTheCanvas(
        float x, float y, float w, float h, float boxW, float boxH, string side)
    {
        UiElement anchor = At("anchor", x, y, w, h);
        UiElement bubble = Bubble(boxW, boxH);
        long before = UiTree.Revision;
        bubble.Beside = [anchor];
        Assert.NotEqual(before, UiTree.Revision);
        _placement.Place(UiTree.Root);
        AssertRect(RectOf(anchor), x, y, w, h);
        AssertOnSide(RectOf(bubble), RectOf(anchor), side);
    }

    [Fact]
    public void WhenNoSideIsFreeTheBubbleCoversTheAnchorsLeastAndStaysOnTheCanvas()
    {
        // Its middle a little above the canvas's, so below is tried first.
        UiElement anchor = At("anchor", 50, 40, 900, 1900);
        UiElement bubble = Bubble(400, 300);
        bubble.Beside = [anchor];
        _placement.Place(UiTree.Root);
        // Pushed onto the canvas, below covers 400 x 240 of the anchor, above 400 x 260, right or
        // left 350 x 300.
        AssertRect(RectOf(bubble), 300, 1700, 400, 300);

        // A bubble wider than the canvas hangs out equally at both sides rather than at one.
        bubble.Size = new Vector2(1200, 300);
        _placement.Place(UiTree.Root);
        AssertRect(RectOf(bubble), -100, 1700, 1200, 300);
    }

    [Fact]
    public void ABubbleBesideARowOfButtonsCoversNoneOfThemAndIgnoresTheOneScrolledAway()
    {
        var scroll = new UiElement("scroll", null) { Position = new Vector2(0, -1600), Size = new Vector2(1000, 230) };
        UiElement content = GridWith(scroll, 7, out List<UiElement> cells);
        // Scrolled so far that the first button is wholly out of the panel.
        scroll.Scroll = new UiScroll { Content = content, Vertical = false, Offset = 250 };
        UiElement bubble = Bubble(400, 300);
        bubble.Beside = [cells[0], cells[2], cells[3], cells[4]];
        _placement.Place(UiTree.Root);

        RectF box = RectOf(bubble);
        RectF row = RectOf(cells[2]) with { Width = RectOf(cells[4]).Right - RectOf(cells[2]).X };
        AssertOnSide(box, row, "above");
        foreach (UiElement cell in cells.Skip(2).Take(3))
        {
            AssertClearBeside(box, RectOf(cell));
        }
    }

    [Theory]
    // camera centre → the side the bubble takes beside the tile, or "none" when the tile is not seen
    [InlineData(466f, -278f, "above")] // the tile in the middle of the viewport
    [InlineData(466f, -478f, "below")] // the tile half above the viewport: beside the part still seen
    [InlineData(266f, -278f, "above")] // the tile half past the viewport's right edge
    [InlineData(90f, -1200f, "none")] // the tile wholly outside the viewport
    public void ABubbleBesideATileFollowsTheTileThroughTheCamera(float cameraX, float cameraY, string side)
    {
        (UiElement viewport, UiElement map) = MapScene();
        var tile = new UiElement("tile_2_1", map, "gb") { Position = new Vector2(376, -188), Size = new Vector2(180, 180), Image = new UiImage { RaycastTarget = true } };
        UiElement bubble = Bubble(400, 300);
        bubble.Beside = [tile];
        _placement.CameraCentre = new Vector2(cameraX, cameraY);
        _placement.ViewSize = 250;
        _placement.Place(UiTree.Root);

        RectF seen = RectOf(tile).Intersect(RectOf(viewport));
        if (side == "none")
        {
            Assert.True(seen.IsEmpty);
            AssertRect(RectOf(bubble), 80, 1200, 400, 300);
        }
        else
        {
            Assert.False(seen.IsEmpty);
            AssertOnSide(RectOf(bubble), seen, side);
        }
    }

    [Theory]
    [InlineData("none")]
    [InlineData("destroyed")]
    [InlineData("hidden")]
    [InlineData("parent hidden")]
    [InlineData("scrolled out")]
    [InlineData("off the canvas")]
    [InlineData("inside the bubble")]
    public void ABubbleWithNoAnchorShownStaysAtItsOwnPosition(string anchorState)
    {
        UiElement bubble = Bubble(400, 300);
        var panel = new UiElement("panel", null) { Size = new Vector2(1000, 400) };
        UiElement anchor = At("anchor", 300, 200, 200, 100, panel);
        // A second anchor that is never usable: the bubble must not fall back to it either.
        var gone = new UiElement("gone", null) { Size = new Vector2(100, 100) };
        gone.Destroy();
        switch (anchorState)
        {
            case "destroyed":
                anchor.Destroy();
                break;
            case "hidden":
                anchor.Hide();
                break;
            case "parent hidden":
                panel.Hide();
                break;
            case "scrolled out":
                var content = new UiElement("content", panel) { Size = new Vector2(1000, 400) };
                anchor.SetParent(content);
                panel.Scroll = new UiScroll { Content = content, Offset = 400 };
                break;
            case "off the canvas":
                anchor.Position = new Vector2(1200, -200);
                break;
            case "inside the bubble":
                anchor.SetParent(bubble);
                break;
        }
        bubble.Beside = anchorState == "none" ? [] : [gone, anchor];
        _placement.Place(UiTree.Root);
        AssertRect(RectOf(bubble), 80, 1200, 400, 300);
    }

    [Fact]
    public void ABubbleCarriesItsChildrenAndIsFoundWhereItIsDrawn()
    {
        // The bubble comes before its anchor in drawing order, so the anchor is placed after it.
        var bubble = new UiElement("tutWindow", null) { Position = new Vector2(0, -1700), Size = new Vector2(400, 200), Scale = 1.5f };
        var text = new UiElement("tutText", bubble) { Position = new Vector2(20, -20), Size = new Vector2(300, 100), Image = new UiImage { RaycastTarget = true } };
        var list = new UiElement("list", bubble) { Position = new Vector2(0, -120), Size = new Vector2(400, 80) };
        var listContent = new UiElement("listContent", list) { Size = new Vector2(400, 300) };
        list.Scroll = new UiScroll { Content = listContent };
        UiElement anchor = At("anchor", 300, 200, 200, 100);
        anchor.Image = new UiImage { RaycastTarget = true };
        _placement.Place(UiTree.Root);
        List<UiElement> order = [.. _placement.Placed.Select(p => p.Element)];

        bubble.Beside = [anchor];
        _placement.Place(UiTree.Root);
        RectF box = RectOf(bubble);
        AssertOnSide(box, RectOf(anchor), "below");
        Assert.Equal(600, box.Width, 3);
        Assert.Equal(order, _placement.Placed.Select(p => p.Element));

        // The children keep their places in the bubble, at its scale, and what clips them moves too.
        AssertRect(RectOf(text), box.X + 30, box.Y + 30, 450, 150);
        RectF listRect = RectOf(list);
        AssertRect(listRect, box.X, box.Y + 180, 600, 120);
        Assert.Equal(listRect, _placement.Find(listContent)!.Value.Clip);
        ScrollView view = _placement.Scrolls.Single();
        Assert.Equal(listRect, view.Viewport);
        Assert.Equal(0, _placement.ScrollAt(new Vector2(listRect.X + 5, listRect.Y + 5)));

        Assert.Same(text, _placement.HitTest(new Vector2(box.X + 40, box.Y + 40)));
        Assert.Null(_placement.HitTest(new Vector2(40, 1740)));
        Assert.Same(anchor, _placement.HitTest(new Vector2(310, 210)));

        // The anchors are looked at afresh on every placing.
        anchor.Position = new Vector2(300, -1500);
        _placement.Place(UiTree.Root);
        AssertOnSide(RectOf(bubble), RectOf(anchor), "above");
        Assert.Same(text, _placement.HitTest(new Vector2(RectOf(bubble).X + 40, RectOf(bubble).Y + 40)));
    }

    [Theory]
    [InlineData(1000f, 2960f)]
    [InlineData(1440f, 2960f)]
    [InlineData(1920f, 2960f)]
    [InlineData(2400f, 2960f)]
    public void AtEveryCanvasSizeTheBubbleNeitherLeavesTheCanvasNorCoversItsAnchors(float width, float height)
    {
        UiTree.Root.Size = new Vector2(width, height);
        // As wide as the game makes its bubble, and a button or a whole row of them to point at.
        UiElement bubble = Bubble(width - 160, 400);
        foreach (Vector2 anchorSize in new[] { new Vector2(180, 244), new Vector2(900, 244) })
        {
            foreach (float fx in new[] { 0f, 0.3f, 0.5f, 0.8f, 1f })
            {
                foreach (float fy in new[] { 0f, 0.2f, 0.45f, 0.55f, 0.8f, 1f })
                {
                    UiElement anchor = At("anchor", fx * (width - anchorSize.X), fy * (height - anchorSize.Y), anchorSize.X, anchorSize.Y);
                    bubble.Beside = [anchor];
                    _placement.Place(UiTree.Root);
                    AssertClearBeside(RectOf(bubble), RectOf(anchor));
                    anchor.Destroy();
                }
            }
        }
    }
}
