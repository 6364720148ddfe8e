// Where every active element of the tree lands on the canvas: anchors and pivots, grids, stacks,
// scroll offsets and the map seen through its camera, with the clip box each is drawn in, and the
// bubbles that sit beside the buttons they talk about. The renderer draws from this list and the
// pointer is matched against it, so both agree by construction.
using System.Numerics;

namespace Wordfolk.Host;

/// <summary>A rectangle on the canvas with y growing downwards from the top-left corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public RectF Intersect(RectF other)
    {
        float x = MathF.Max(X, other.X), y = MathF.Max(Y, other.Y);
        float right = MathF.Min(Right, other.Right), bottom = MathF.Min(Bottom, other.Bottom);
        return new RectF(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }
}

/// <summary>An element as placed: its box, the box it is clipped to, and the scale its content is drawn at.</summary>
public readonly record struct PlacedElement(UiElement Element, RectF Rect, RectF Clip, float Scale);

/// <summary>
/// A scroll area as placed: its viewport, how long its content is and how much of it shows, both
/// in the content's own units along the scrolling direction.
/// </summary>
public readonly record struct ScrollView(UiElement Element, RectF Viewport, RectF Clip, float Extent, float View, float Scale)
{
    public bool Vertical => Element.Scroll?.Vertical ?? true;

    /// <summary>The furthest the content can be scrolled.</summary>
    public float MaxOffset => MathF.Max(0, Extent - View);
}

public sealed class UiPlacement
{
    // How far a horizontal panel's last cell stays from the right edge when scrolled to the end.
    private const float EndMargin = 34;

    /// <summary>The gap between an element placed beside others and the box around them.</summary>
    public const float BesideGap = 24;

    // Float sums put a box flush with the canvas edge a hair outside it.
    private const float Slack = 0.01f;

    // The elements met in this pass that go beside others, in drawing order, with the ranges of
    // Placed and Scrolls that they and their subtrees fill. Kept between passes so that placing
    // allocates nothing once warm.
    private readonly List<BesideEntry> _besides = new(4);
    private bool _replacing;
    private RectF _canvas;

    private readonly record struct BesideEntry(int Start, int End, int ScrollStart, int ScrollEnd);

    /// <summary>Every active element in drawing order (parents before children, siblings in order).</summary>
    public List<PlacedElement> Placed { get; } = new(1024);

    /// <summary>Every active scroll area, outer ones before the ones inside them.</summary>
    public List<ScrollView> Scrolls { get; } = new(32);

    /// <summary>The native size of a picture in reference units, or null when unknown (the element's box is used).</summary>
    public Func<string, Vector2?>? NativeSizeOf { get; set; }

    /// <summary>The element the map is seen in, and the map itself: its children are in map units, seen through the camera.</summary>
    public UiElement? MapViewport { get; set; }

    public UiElement? MapContent { get; set; }

    /// <summary>The camera: the map point at the viewport's centre (y up) and half the visible height in map units.</summary>
    public Vector2 CameraCentre { get; set; }

    public float ViewSize { get; set; } = 900;

    /// <summary>The map viewport's box at the last placing; empty when it is not shown.</summary>
    public RectF MapViewportRect { get; private set; }

    /// <summary>Places the whole tree under <paramref name="root"/>, whose box is the canvas.</summary>
    public void Place(UiElement root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Placed.Clear();
        Scrolls.Clear();
        MapViewportRect = default;
        _besides.Clear();
        _replacing = false;
        _canvas = new RectF(0, 0, root.Size.X, root.Size.Y);
        if (root.ActiveSelf)
        {
            PlaceTree(root, _canvas, _canvas, 1);
        }
        // Only now is every anchor where it will be drawn: one drawn after its bubble, or a tile
        // the camera moved, is not placed yet when the bubble's turn comes in the pass.
        for (int i = 0; i < _besides.Count; i++)
        {
            PlaceBeside(_besides[i]);
        }
    }

    /// <summary>The topmost element whose image catches the pointer at a canvas point, or null.</summary>
    public UiElement? HitTest(Vector2 canvasPoint)
    {
        for (int i = Placed.Count - 1; i >= 0; i--)
        {
            PlacedElement p = Placed[i];
            if (p.Element.Image is { RaycastTarget: true } && p.Clip.Contains(canvasPoint) && p.Rect.Contains(canvasPoint))
            {
                return p.Element;
            }
        }
        return null;
    }

    /// <summary>
    /// The topmost element drawn at a canvas point: one with a visible picture or colour, or one that
    /// catches the pointer. Null over bare canvas.
    /// </summary>
    public UiElement? TopmostAt(Vector2 canvasPoint)
    {
        for (int i = Placed.Count - 1; i >= 0; i--)
        {
            PlacedElement p = Placed[i];
            if (p.Element.Image is { } image && (image.RaycastTarget || image.Color.A > 0) &&
                p.Clip.Contains(canvasPoint) && p.Rect.Contains(canvasPoint))
            {
                return p.Element;
            }
        }
        return null;
    }

    /// <summary>Whether the map is what shows at a canvas point: its background or a tile, with nothing drawn over it.</summary>
    public bool MapShowsAt(Vector2 canvasPoint)
    {
        if (MapViewport is null || MapViewportRect.IsEmpty || !MapViewportRect.Contains(canvasPoint))
        {
            return false;
        }
        UiElement? top = TopmostAt(canvasPoint);
        return top is not null && (ReferenceEquals(top, MapViewport) || top.IsUnder(MapViewport));
    }

    /// <summary>The index in <see cref="Scrolls"/> of the innermost scroll area under a canvas point, or -1.</summary>
    public int ScrollAt(Vector2 canvasPoint)
    {
        for (int i = Scrolls.Count - 1; i >= 0; i--)
        {
            ScrollView s = Scrolls[i];
            if (s.Clip.Contains(canvasPoint) && s.Viewport.Contains(canvasPoint))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The placed entry of an element, or null when it was not placed (hidden, or not in the tree).</summary>
    public PlacedElement? Find(UiElement element)
    {
        foreach (PlacedElement p in Placed)
        {
            if (ReferenceEquals(p.Element, element))
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>The map point (y up) under a canvas point, for a viewport, camera centre and view size.</summary>
    public static Vector2 CanvasToMap(RectF viewport, Vector2 camera, float viewSize, Vector2 canvasPoint)
    {
        float k = UnitsPerMapUnit(viewport, viewSize);
        float cx = viewport.X + viewport.Width / 2, cy = viewport.Y + viewport.Height / 2;
        return new Vector2(camera.X + (canvasPoint.X - cx) / k, camera.Y - (canvasPoint.Y - cy) / k);
    }

    /// <summary>The canvas point of a map point (y up): the inverse of <see cref="CanvasToMap"/>.</summary>
    public static Vector2 MapToCanvas(RectF viewport, Vector2 camera, float viewSize, Vector2 mapPoint)
    {
        float k = UnitsPerMapUnit(viewport, viewSize);
        float cx = viewport.X + viewport.Width / 2, cy = viewport.Y + viewport.Height / 2;
        return new Vector2(cx + (mapPoint.X - camera.X) * k, cy - (mapPoint.Y - camera.Y) * k);
    }

    /// <summary>Canvas units per map unit: the viewport's height shows twice the view size.</summary>
    public static float UnitsPerMapUnit(RectF viewport, float viewSize) =>
        viewSize > 0 && viewport.Height > 0 ? viewport.Height / (2 * viewSize) : 1;

    private void PlaceTree(UiElement e, RectF rect, RectF clip, float scale)
    {
        Placed.Add(new PlacedElement(e, rect, clip, scale));
        if (e.ChildCount == 0)
        {
            return;
        }

        bool isMapViewport = ReferenceEquals(e, MapViewport);
        if (isMapViewport)
        {
            MapViewportRect = rect;
        }
        RectF childClip = e.Scroll is not null || e.Stack is not null || isMapViewport ? clip.Intersect(rect) : clip;

        int scrollIndex = -1;
        UiElement? scrolled = e.Scroll?.Content;
        if (e.Scroll is not null)
        {
            scrollIndex = Scrolls.Count;
            Scrolls.Add(new ScrollView(e, rect, clip, 0, 0, scale));
        }

        UiGrid? grid = e.Grid;
        bool oneRow = grid is not null && e.Parent?.Scroll is { Vertical: false } parentScroll && ReferenceEquals(parentScroll.Content, e);
        float stackGap = e.Stack?.Spacing ?? 0;
        float stackTop = 0;
        int cell = 0;
        // A single row takes each child at its own width (a word widened for its caption), so the
        // gaps between them stay the grid's.
        float rowX = grid?.PaddingLeft ?? 0;

        IReadOnlyList<UiElement> children = e.Children;
        for (int i = 0; i < children.Count; i++)
        {
            UiElement child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }
            float childScale = scale * child.Scale;
            Vector2 size = SizeOf(child) * childScale;
            RectF childRect;
            if (isMapViewport && ReferenceEquals(child, MapContent))
            {
                float k = UnitsPerMapUnit(rect, ViewSize);
                Vector2 origin = MapToCanvas(rect, CameraCentre, ViewSize, child.Position);
                childScale = k * child.Scale;
                size = SizeOf(child) * childScale;
                childRect = new RectF(origin.X, origin.Y, size.X, size.Y);
            }
            else if (grid is not null)
            {
                Vector2 offset = oneRow
                    ? new Vector2(rowX, -grid.PaddingTop)
                    : grid.CellOffset(cell, rect.Width / scale);
                cell++;
                rowX += SizeOf(child).X * child.Scale + grid.Spacing.X;
                childRect = new RectF(rect.X + offset.X * scale, rect.Y - offset.Y * scale, size.X, size.Y);
            }
            else if (e.Stack is not null)
            {
                childRect = new RectF(rect.X + child.Position.X * scale, rect.Y + stackTop * scale, size.X, size.Y);
                stackTop += child.Size.Y + stackGap;
            }
            else
            {
                float anchorX = rect.X + child.Anchor.X * rect.Width;
                float anchorY = rect.Y + (1 - child.Anchor.Y) * rect.Height;
                float pivotX = anchorX + child.Position.X * scale;
                float pivotY = anchorY - child.Position.Y * scale;
                childRect = new RectF(pivotX - child.Pivot.X * size.X, pivotY - (1 - child.Pivot.Y) * size.Y, size.X, size.Y);
            }

            if (ReferenceEquals(child, scrolled))
            {
                float offset = e.Scroll!.Offset * scale;
                childRect = e.Scroll.Vertical ? childRect with { Y = childRect.Y - offset } : childRect with { X = childRect.X - offset };
            }
            if (!_replacing && child.Beside is { Count: > 0 })
            {
                // Noted before its subtree, so an outer bubble is moved before one inside it.
                int slot = _besides.Count;
                int start = Placed.Count, scrollStart = Scrolls.Count;
                _besides.Add(default);
                PlaceTree(child, childRect, childClip, childScale);
                _besides[slot] = new BesideEntry(start, Placed.Count, scrollStart, Scrolls.Count);
            }
            else
            {
                PlaceTree(child, childRect, childClip, childScale);
            }
        }

        if (scrollIndex >= 0)
        {
            bool vertical = e.Scroll!.Vertical;
            float view = (vertical ? rect.Height : rect.Width) / scale;
            Scrolls[scrollIndex] = Scrolls[scrollIndex] with { Extent = ExtentOf(scrolled, vertical, rect.Width / scale), View = view };
        }
    }

    /// <summary>
    /// Moves an element placed at its own position, with its subtree, beside its anchors as they
    /// were placed in this pass; it stays put when none of them shows.
    /// </summary>
    private void PlaceBeside(BesideEntry entry)
    {
        PlacedElement own = Placed[entry.Start];
        if (!AnchorsBox(own.Element, entry, out RectF anchors))
        {
            return;
        }
        RectF rect = BesideRect(new Vector2(own.Rect.Width, own.Rect.Height), anchors, _canvas);
        if (rect == own.Rect)
        {
            return;
        }

        // The subtree is placed afresh at the end of the lists and copied over its old entries, so
        // the drawing order stays and clips taken from boxes inside it move along with them.
        int top = Placed.Count, scrollTop = Scrolls.Count;
        _replacing = true;
        PlaceTree(own.Element, rect, own.Clip, own.Scale);
        _replacing = false;
        CopyBack(Placed, top, entry.Start, entry.End);
        CopyBack(Scrolls, scrollTop, entry.ScrollStart, entry.ScrollEnd);
    }

    private static void CopyBack<T>(List<T> list, int top, int start, int end)
    {
        int count = list.Count - top;
        // The tree cannot change while it is placed, so the same subtree fills the same number of
        // entries; were it ever otherwise, the first placing is kept rather than the lists mixed.
        if (count == end - start)
        {
            for (int i = 0; i < count; i++)
            {
                list[start + i] = list[top + i];
            }
        }
        list.RemoveRange(top, count);
    }

    /// <summary>
    /// The box around the parts of an element's anchors that show, or false when none does. An
    /// anchor cut partly away (half scrolled out, at the map's edge) counts only where it is seen:
    /// covering what is hidden anyway costs nothing and leaves more room.
    /// </summary>
    private bool AnchorsBox(UiElement element, BesideEntry entry, out RectF box)
    {
        box = default;
        bool any = false;
        List<UiElement> anchors = element.Beside!;
        for (int a = 0; a < anchors.Count; a++)
        {
            UiElement anchor = anchors[a];
            if (anchor is null || !anchor.ActiveInHierarchy)
            {
                continue;
            }
            int index = IndexOf(anchor);
            // Its own subtree moves with it, so it cannot be placed beside that.
            if (index < 0 || (index >= entry.Start && index < entry.End))
            {
                continue;
            }
            PlacedElement p = Placed[index];
            RectF seen = p.Rect.Intersect(p.Clip);
            if (seen.IsEmpty)
            {
                continue;
            }
            box = any ? Union(box, seen) : seen;
            any = true;
        }
        return any;
    }

    private int IndexOf(UiElement element)
    {
        for (int i = 0; i < Placed.Count; i++)
        {
            if (ReferenceEquals(Placed[i].Element, element))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Where a box of <paramref name="size"/> goes beside <paramref name="anchors"/> on the canvas:
    /// towards the canvas's middle first (below what is in the upper half, above what is in the
    /// lower), then the other way, then right, then left, each centred on the anchors and kept
    /// inside the canvas. The first of those that is wholly on the canvas and clear of the anchors
    /// wins; when none is, the one that covers them least, pushed inside the canvas.
    /// </summary>
    internal static RectF BesideRect(Vector2 size, RectF anchors, RectF canvas)
    {
        float w = size.X, h = size.Y;
        float centreX = ClampInto(anchors.X + anchors.Width / 2 - w / 2, w, canvas.X, canvas.Width);
        float centreY = ClampInto(anchors.Y + anchors.Height / 2 - h / 2, h, canvas.Y, canvas.Height);
        var below = new RectF(centreX, anchors.Bottom + BesideGap, w, h);
        var above = new RectF(centreX, anchors.Y - BesideGap - h, w, h);
        var right = new RectF(anchors.Right + BesideGap, centreY, w, h);
        var left = new RectF(anchors.X - BesideGap - w, centreY, w, h);
        bool upperHalf = anchors.Y + anchors.Height / 2 < canvas.Y + canvas.Height / 2;
        (RectF first, RectF second) = upperHalf ? (below, above) : (above, below);

        Span<RectF> candidates = [first, second, right, left];
        foreach (RectF candidate in candidates)
        {
            if (Within(candidate, canvas) && !Overlaps(candidate, anchors))
            {
                return candidate;
            }
        }

        RectF best = default;
        float least = float.MaxValue;
        foreach (RectF candidate in candidates)
        {
            RectF inside = candidate with
            {
                X = ClampInto(candidate.X, w, canvas.X, canvas.Width),
                Y = ClampInto(candidate.Y, h, canvas.Y, canvas.Height),
            };
            RectF covered = inside.Intersect(anchors);
            float area = covered.Width * covered.Height;
            if (area < least)
            {
                least = area;
                best = inside;
            }
        }
        return best;
    }

    // A start clamped so the length fits between the edges; one longer than the room is centred,
    // hanging out equally at both ends.
    private static float ClampInto(float start, float length, float edge, float room) =>
        length >= room ? edge + (room - length) / 2 : Math.Clamp(start, edge, edge + room - length);

    private static bool Within(RectF r, RectF outer) =>
        r.X >= outer.X - Slack && r.Y >= outer.Y - Slack && r.Right <= outer.Right + Slack && r.Bottom <= outer.Bottom + Slack;

    // Touching edges do not overlap.
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    private Vector2 SizeOf(UiElement e)
    {
        if (e.Image is { NativeSize: true, Picture: { } picture } && NativeSizeOf?.Invoke(picture) is { } native)
        {
            return native;
        }
        return e.Size;
    }

    /// <summary>How long a scroll area's content is along its direction, in the content's units.</summary>
    private static float ExtentOf(UiElement? content, bool vertical, float viewWidth)
    {
        if (content is null)
        {
            return 0;
        }
        if (content.Grid is not { } grid)
        {
            return vertical ? content.Size.Y : content.Size.X;
        }
        int count = 0;
        float rowWidth = 0;
        IReadOnlyList<UiElement> children = content.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                count++;
                rowWidth += children[i].Size.X * children[i].Scale;
            }
        }
        if (vertical)
        {
            return grid.ContentHeight(count, viewWidth) + grid.PaddingTop;
        }
        return count == 0 ? 0 : grid.PaddingLeft + rowWidth + (count - 1) * grid.Spacing.X + EndMargin;
    }
}
