// Where elements land on the canvas, as drawn and as clicked: anchors, pivots and scale, grids,
// stacks, scroll areas and the map through its camera, and which element a pointer finds.
using System.Numerics;
using Wordfolk.Host;

namespace Wordfolk.Tests.Desktop;

/// <summary>
/// Checks the boxes, clips and scales that UiPlacement works out for a tree of elements, and which
/// element it finds under a point. Each test hangs elements under the shared static UiTree root,
/// calls Place on that root, and then reads results through Find, HitTest, TopmostAt or Scrolls.
/// Element positions count y upwards while canvas boxes count it downwards, so a Position of -100
/// lands at 100. The map tests also set a camera on the placement before placing, and one theory
/// checks the static point conversions without any tree.
/// </summary>
public class UiPlacementTests
{
    private readonly UiPlacement _placement = new();

    public UiPlacementTests()
    {
        // The tree is static and outlives a test, so it is emptied before each one. The expected
        // numbers below rest on the 1000 x 2000 root, which is the parent of elements created with
        // a null parent.
        Manager.ResetState();
        UiTree.Reset();
        UiTree.Root.Size = new Vector2(1000, 2000);
    }

    /// <summary>
    /// Throws when Find gives null, as it does for a hidden element, so a test that expects an
    /// element to be absent calls Find directly.
    /// </summary>
    private RectF RectOf(UiElement e) => _placement.Find(e)!.Value.Rect;

    private static void AssertRect(RectF actual, float x, float y, float w, float h)
    {
        Assert.Equal(x, actual.X, 3);
        Assert.Equal(y, actual.Y, 3);
        Assert.Equal(w, actual.Width, 3);
        Assert.Equal(h, actual.Height, 3);
    }

    /// <summary>
    /// In the second case the anchor is the parent's middle, (500, 1000) on the canvas; moving 10
    /// right and 20 up puts the pivot at (510, 980), and taking off half the box gives (460, 955).
    /// In the third, anchor and pivot are both the bottom right corner, so the box ends at (1000,
    /// 2000).
    /// </summary>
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
        // The outer scale of 2 also doubles the inner offset: 10 + 5 * 2 = 20, and the size 10
        // becomes 20. The inner element sets no scale of its own, so the 2 found for it is
        // inherited.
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
        // A null from this lookup means the picture's size is unknown, and the element then keeps
        // its own Size, as "missing" does. "boxed" shows that a known picture changes nothing
        // unless NativeSize is set.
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
        // The cells get a Position of (999, 999) so that a grid which honoured it would miss the
        // expected boxes.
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
            // CellOffset is asked by the index among the shown cells, not by the cell's place in
            // the full list, and its y counts upwards, hence the minus sign.
            Vector2 offset = grid.Grid!.CellOffset(i, 1000);
            AssertRect(RectOf(shown[i]), offset.X, -offset.Y, 180, 180);
        }
        // The fifth shown cell opens the second row: 25 of padding + 180 + 20 = 225.
        Assert.Equal(225f, RectOf(shown[4]).Y);
        Assert.Null(_placement.Find(cells[1]));
    }

    [Fact]
    public void AGridThatScrollsSidewaysKeepsItsButtonsInOneRow()
    {
        var scroll = new UiElement("scroll", null) { Size = new Vector2(1000, 230) };
        UiElement content = GridWith(scroll, 7, out List<UiElement> cells);
        // With Vertical false the row does not wrap at the width of 1000: the seventh cell starts
        // at 34 + 200 * 6 = 1234, outside the area.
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
        // The extent is 1448, so the content can move by at most 448.
        Assert.Equal(view.Extent - 1000, view.MaxOffset);
    }

    [Fact]
    public void AScrollAreaMovesItsContentByItsOffsetAndClipsWhatIsInside()
    {
        var scroll = new UiElement("scroll", null) { Position = new Vector2(0, -100), Size = new Vector2(1000, 230) };
        UiElement content = GridWith(scroll, 7, out List<UiElement> cells);
        scroll.Scroll = new UiScroll { Content = content, Vertical = false, Offset = 150 };
        _placement.Place(UiTree.Root);
        // The offset moves the content left but leaves the clip where the scroll area stands: the
        // first button spans -116 to 64 across, while the clip starts at 0.
        AssertRect(RectOf(cells[0]), 34 - 150, 125, 180, 180);
        RectF clip = _placement.Find(cells[0])!.Value.Clip;
        AssertRect(clip, 0, 100, 1000, 230);
        // A point of the first button scrolled out of the area finds nothing.
        cells[0].Image = new UiImage { RaycastTarget = true };
        cells[1].Image = new UiImage { RaycastTarget = true };
        _placement.Place(UiTree.Root);
        // This point is inside the first button's box but left of the clip. The next one, x = 174,
        // is the middle of the second button, which spans 84 to 264.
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
        // The hidden child takes neither height nor spacing, so "c" starts at 230 + 10 = 240
        // within the stack, which is 540 on the canvas.
        children[1].Hide();
        _placement.Place(UiTree.Root);
        foreach ((UiElement child, float top) in UiStack.Arrange(stack))
        {
            Assert.Equal(300 - top, RectOf(child).Y, 3);
        }
        // A stack sets only the vertical place: the child's own x of 40 is kept and its y of -999
        // is ignored.
        Assert.Equal(40, RectOf(children[2]).X);
        Assert.Equal(540, RectOf(children[2]).Y);
        // What sticks out of the stack's box is cut off there.
        AssertRect(_placement.Find(children[2])!.Value.Clip, 0, 300, 1000, 900);
    }

    /// <summary>
    /// The viewport covers 500 to 1500 down the canvas, so its middle is (500, 1000). MapViewport
    /// and MapContent must be set before Place, for they tell the placement which elements the
    /// camera applies to.
    /// </summary>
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
        // The tile's middle is (376 + 90, -188 - 90) = (466, -278), the very point the camera is
        // set to.
        var tile = new UiElement("tile_2_1", map, "gb") { Position = new Vector2(376, -188), Size = new Vector2(180, 180), Image = new UiImage { RaycastTarget = true } };
        // A view size of 250 shows 500 map units in the viewport's 1000: two canvas units each.
        _placement.CameraCentre = new Vector2(466, -278);
        _placement.ViewSize = 250;
        _placement.Place(UiTree.Root);

        // The camera looks at the tile's middle, so the tile sits in the viewport's middle.
        AssertRect(RectOf(tile), 500 - 180, 1000 - 180, 360, 360);
        Assert.Equal(2, _placement.Find(tile)!.Value.Scale);
        Assert.Same(tile, _placement.HitTest(new Vector2(500, 1000)));
        // Inside the viewport but beside the tile, the hit falls through to the viewport's own
        // image. The point at y = 400 lies above the viewport, so no map shows there.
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
        // The points are the viewport's top left corner, its middle, and one unit short of its
        // bottom right corner. The way back is compared to two decimals, as both conversions work
        // in floats.
        foreach (Vector2 canvas in new[] { new Vector2(0, 590), new Vector2(720, 1530), new Vector2(1439, 2469) })
        {
            Vector2 map = UiPlacement.CanvasToMap(viewport, camera, viewSize, canvas);
            Vector2 back = UiPlacement.MapToCanvas(viewport, camera, viewSize, map);
            Assert.Equal(canvas.X, back.X, 2);
            Assert.Equal(canvas.Y, back.Y, 2);
        }
        // The viewport's middle is the camera, and its height spans twice the view size.
        Assert.Equal(camera, UiPlacement.CanvasToMap(viewport, camera, viewSize, new Vector2(720, 1530)));
        // The viewport's top edge is 940 canvas units above its middle, which is always one view
        // size on the map: for the second case, -700 + 500 = -200.
        Vector2 top = UiPlacement.CanvasToMap(viewport, camera, viewSize, new Vector2(720, 590));
        Assert.Equal(cameraY + viewSize, top.Y, 2);
    }

    [Fact]
    public void ThePointerFindsTheTopmostShownElementThatCatchesIt()
    {
        // Of overlapping siblings the later one lies on top, so the order of creation matters
        // here. "hidden" comes last and covers all the others, so it would win every lookup below
        // if hidden elements counted.
        var under = new UiElement("under", null, "gb") { Size = new Vector2(200, 200), Image = new UiImage { RaycastTarget = true } };
        var over = new UiElement("over", null, "gb") { Size = new Vector2(100, 100), Image = new UiImage { RaycastTarget = true } };
        var glass = new UiElement("glass", null) { Size = new Vector2(300, 300), Image = new UiImage { Color = new Rgba(0, 0, 0, 100) } };
        var hidden = new UiElement("hidden", null, "gb") { Size = new Vector2(300, 300), Image = new UiImage { RaycastTarget = true } };
        hidden.Hide();
        _placement.Place(UiTree.Root);

        Assert.Same(over, _placement.HitTest(new Vector2(50, 50)));
        Assert.Same(under, _placement.HitTest(new Vector2(150, 150)));
        // Only "glass" and "hidden" reach this point, and neither catches the pointer.
        Assert.Null(_placement.HitTest(new Vector2(250, 250)));
        // A picture that does not catch the pointer lets it through, but it is what is seen there.
        Assert.Same(glass, _placement.TopmostAt(new Vector2(50, 50)));
        // Without a scroll area under the point, the answer is -1.
        Assert.Equal(-1, _placement.ScrollAt(new Vector2(50, 50)));
    }
}
