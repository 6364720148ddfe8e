// The interface element tree: the game's own small toolkit of elements, images, text labels, grids
// and scroll areas. The core builds and changes it; the desktop host only draws it and sends pointer
// events back, so everything but pixels can be looked at in tests.
using System.Numerics;

namespace Wordfolk.Host;

/// <summary>A colour as four bytes.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba White = new(255, 255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0, 255);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public override string ToString() => $"{R},{G},{B},{A}";
}

/// <summary>How a text label places its lines in its box.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    Left,
    Center,
}

/// <summary>
/// One element of the interface. Positions follow the layout convention the panels are written in:
/// an element sits at <see cref="Position"/> from its anchor point in the parent's box, the anchor
/// and pivot are fractions of the boxes with (0, 1) the top-left corner, and y grows upwards, so
/// (0, -171) is 171 units below the anchor.
/// </summary>
public class UiElement
{
    private readonly List<UiElement> _children = [];
    private string _name;
    private bool _activeSelf = true;
    private Vector2 _position;
    private Vector2 _size;
    private Vector2 _anchor = new(0, 1);
    private Vector2 _pivot = new(0, 1);
    private float _scale = 1;
    private UiImage? _image;
    private UiText? _text;
    private UiGrid? _grid;
    private UiScroll? _scroll;
    private UiStack? _stack;
    private List<UiElement>? _beside;

    /// <summary>Creates an element under <paramref name="parent"/>, or at the top level when it is null.</summary>
    public UiElement(string name, UiElement? parent = null, string? tag = null)
    {
        _name = name;
        Tag = tag;
        SetParent(parent);
        UiTree.Touch();
    }

    // The canvas itself, which has no parent.
    internal UiElement(string name, bool isRoot)
    {
        _name = name;
        _ = isRoot;
    }

    /// <summary>Bumped on every change anywhere in any tree; the renderer redraws only when it moved.</summary>
    public static long Revision => UiTree.Revision;

    public string Name
    {
        get => _name;
        set { _name = value; UiTree.Touch(); }
    }

    /// <summary>"gb" for word buttons, "tl" for other clickable elements, or null.</summary>
    public string? Tag { get; set; }

    public UiElement? Parent { get; private set; }

    public IReadOnlyList<UiElement> Children => _children;

    public int ChildCount => _children.Count;

    public bool Destroyed { get; private set; }

    /// <summary>The element's own flag; it is drawn only when it and all its ancestors are active.</summary>
    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (UiElement? e = this; e is not null; e = e.Parent)
            {
                if (!e._activeSelf || e.Destroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public Vector2 Position
    {
        get => _position;
        set { _position = value; UiTree.Touch(); }
    }

    /// <summary>The element's box in reference units; an image with native size takes its picture's size.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; UiTree.Touch(); }
    }

    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; UiTree.Touch(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; UiTree.Touch(); }
    }

    public float Scale
    {
        get => _scale;
        set { _scale = value; UiTree.Touch(); }
    }

    public UiImage? Image
    {
        get => _image;
        set { _image = value; UiTree.Touch(); }
    }

    public UiText? Text
    {
        get => _text;
        set { _text = value; UiTree.Touch(); }
    }

    public UiGrid? Grid
    {
        get => _grid;
        set { _grid = value; UiTree.Touch(); }
    }

    public UiScroll? Scroll
    {
        get => _scroll;
        set { _scroll = value; UiTree.Touch(); }
    }

    /// <summary>Stacks the active children top to bottom, each at its own height.</summary>
    public UiStack? Stack
    {
        get => _stack;
        set { _stack = value; UiTree.Touch(); }
    }

    /// <summary>
    /// The elements this one is to be shown next to, as a hint or a bubble that talks about them.
    /// When the list holds any, placing ignores the element's own <see cref="Position"/> and
    /// <see cref="Anchor"/> and puts its box (its size at its scale, its children inside it as
    /// ever) beside the box around those elements as they are placed in the same pass, clear of
    /// them and inside the canvas. Elements that are destroyed, hidden, not placed or wholly cut
    /// away (scrolled out of their panel, off the map's viewport) do not count; when none is left
    /// the element stays where its own position puts it, so that position should be a sensible
    /// place of its own. Assign a new list, or call <see cref="UiTree.Touch"/>, after changing one
    /// in place, so the renderer knows to place the tree again.
    /// </summary>
    public List<UiElement>? Beside
    {
        get => _beside;
        set { _beside = value; UiTree.Touch(); }
    }

    /// <summary>Free data for the host (a cached texture, a measured line layout); never read by the core.</summary>
    public object? HostData { get; set; }

    public void Show() => SetActive(true);

    public void Hide() => SetActive(false);

    public void SetActive(bool active)
    {
        if (_activeSelf != active)
        {
            _activeSelf = active;
            UiTree.Touch();
        }
    }

    /// <summary>Moves the element under another parent, at the end of its children; null makes it top-level.</summary>
    public void SetParent(UiElement? newParent)
    {
        newParent ??= UiTree.Root;
        if (ReferenceEquals(newParent, Parent))
        {
            return;
        }
        for (UiElement? e = newParent; e is not null; e = e.Parent)
        {
            if (ReferenceEquals(e, this))
            {
                throw new InvalidOperationException($"element \"{_name}\" cannot be put under its own descendant");
            }
        }
        Parent?._children.Remove(this);
        Parent = newParent;
        newParent._children.Add(this);
        UiTree.Touch();
    }

    /// <summary>Moves the element to place <paramref name="index"/> among its siblings (drawing order).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }
        List<UiElement> siblings = Parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        UiTree.Touch();
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>Removes the element and all its children from the tree for good.</summary>
    public void Destroy()
    {
        if (Destroyed)
        {
            return;
        }
        Parent?._children.Remove(this);
        Parent = null;
        MarkDestroyed();
        UiTree.Touch();
    }

    private void MarkDestroyed()
    {
        Destroyed = true;
        foreach (UiElement child in _children)
        {
            child.MarkDestroyed();
        }
        _children.Clear();
    }

    /// <summary>The first direct child with that name, or null.</summary>
    public UiElement? FindChild(string childName)
    {
        foreach (UiElement child in _children)
        {
            if (child._name == childName)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>The first element with that name anywhere below, depth first, or null.</summary>
    public UiElement? FindDescendant(string descendantName)
    {
        foreach (UiElement child in _children)
        {
            if (child._name == descendantName)
            {
                return child;
            }
            UiElement? found = child.FindDescendant(descendantName);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Whether this element lies under <paramref name="ancestor"/>.</summary>
    public bool IsUnder(UiElement ancestor)
    {
        for (UiElement? e = Parent; e is not null; e = e.Parent)
        {
            if (ReferenceEquals(e, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    public override string ToString() => _name;
}

/// <summary>A picture on an element: a resource name ("Gui/btn1", "Icons/fire") and a tint.</summary>
public sealed class UiImage
{
    private string? _picture;
    private Rgba _color = Rgba.White;
    private bool _nativeSize;
    private bool _raycastTarget;

    /// <summary>The picture resource; null draws a plain rectangle of the colour.</summary>
    public string? Picture
    {
        get => _picture;
        set { _picture = value; UiTree.Touch(); }
    }

    public Rgba Color
    {
        get => _color;
        set { _color = value; UiTree.Touch(); }
    }

    /// <summary>The element takes the picture's own size instead of its box.</summary>
    public bool NativeSize
    {
        get => _nativeSize;
        set { _nativeSize = value; UiTree.Touch(); }
    }

    /// <summary>Whether the image catches pointer events (the hit area of a button).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set { _raycastTarget = value; UiTree.Touch(); }
    }
}

/// <summary>A text label: rich text with the game's colour tags, drawn in the element's box.</summary>
public sealed class UiText
{
    private string _content = "";
    private float _fontSize = 40;
    private bool _bestFit;
    private float _bestFitMax = 55;
    private float _bestFitMin = 10;
    private TextAlign _align = TextAlign.Center;
    private Rgba _color = Rgba.Black;
    private float _lineSpacing = 1;

    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (_content != value)
            {
                _content = value;
                UiTree.Touch();
            }
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set { _fontSize = value; UiTree.Touch(); }
    }

    /// <summary>Shrink the text until it fits the box, never above <see cref="BestFitMax"/>.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set { _bestFit = value; UiTree.Touch(); }
    }

    public float BestFitMax
    {
        get => _bestFitMax;
        set { _bestFitMax = value; UiTree.Touch(); }
    }

    public float BestFitMin
    {
        get => _bestFitMin;
        set { _bestFitMin = value; UiTree.Touch(); }
    }

    public TextAlign Align
    {
        get => _align;
        set { _align = value; UiTree.Touch(); }
    }

    public Rgba Color
    {
        get => _color;
        set { _color = value; UiTree.Touch(); }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set { _lineSpacing = value; UiTree.Touch(); }
    }
}

/// <summary>Lays the element's children out in rows of cells, left to right, top to bottom.</summary>
public sealed class UiGrid
{
    private Vector2 _cellSize = new(180, 180);
    private Vector2 _spacing = new(20, 20);
    private float _paddingLeft = 34;
    private float _paddingTop;
    private int _columns;

    public Vector2 CellSize
    {
        get => _cellSize;
        set { _cellSize = value; UiTree.Touch(); }
    }

    /// <summary>Horizontal and vertical gaps between cells.</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set { _spacing = value; UiTree.Touch(); }
    }

    public float PaddingLeft
    {
        get => _paddingLeft;
        set { _paddingLeft = value; UiTree.Touch(); }
    }

    public float PaddingTop
    {
        get => _paddingTop;
        set { _paddingTop = value; UiTree.Touch(); }
    }

    /// <summary>A fixed number of cells per row; 0 fits as many as the element's width holds.</summary>
    public int Columns
    {
        get => _columns;
        set { _columns = value; UiTree.Touch(); }
    }

    /// <summary>The top-left offset of cell <paramref name="index"/> inside a container <paramref name="width"/> wide (y grows upwards).</summary>
    public Vector2 CellOffset(int index, float width)
    {
        int perRow = ColumnsFor(width);
        int row = index / perRow;
        int column = index % perRow;
        return new Vector2(_paddingLeft + column * (_cellSize.X + _spacing.X), -(_paddingTop + row * (_cellSize.Y + _spacing.Y)));
    }

    public int ColumnsFor(float width)
    {
        if (_columns > 0)
        {
            return _columns;
        }
        float step = _cellSize.X + _spacing.X;
        if (step <= 0)
        {
            return 1;
        }
        return Math.Max(1, (int)((width - _paddingLeft + _spacing.X) / step));
    }

    /// <summary>The height the children need, for scrolling.</summary>
    public float ContentHeight(int count, float width)
    {
        if (count == 0)
        {
            return 0;
        }
        int rows = (count + ColumnsFor(width) - 1) / ColumnsFor(width);
        return _paddingTop + rows * _cellSize.Y + (rows - 1) * _spacing.Y;
    }
}

/// <summary>Stacks an element's active children from its top down, each at its own height.</summary>
public sealed class UiStack
{
    private float _spacing;

    public float Spacing
    {
        get => _spacing;
        set { _spacing = value; UiTree.Touch(); }
    }

    /// <summary>The top offset (y grows upwards, so it is 0 or below) of every active child, in order.</summary>
    public static IEnumerable<(UiElement Child, float Top)> Arrange(UiElement element)
    {
        float top = 0;
        float gap = element.Stack?.Spacing ?? 0;
        foreach (UiElement child in element.Children)
        {
            if (!child.ActiveSelf)
            {
                continue;
            }
            yield return (child, -top);
            top += child.Size.Y + gap;
        }
    }
}

/// <summary>A scroll area: its content element moves inside the element's box, clipped to it.</summary>
public sealed class UiScroll
{
    private UiElement? _content;
    private float _offset;
    private bool _vertical = true;
    private bool _interactable = true;

    /// <summary>The element that scrolls (the panel container).</summary>
    public UiElement? Content
    {
        get => _content;
        set { _content = value; UiTree.Touch(); }
    }

    /// <summary>How far the content is scrolled, in reference units from its start.</summary>
    public float Offset
    {
        get => _offset;
        set { _offset = value; UiTree.Touch(); }
    }

    /// <summary>Scrolls up and down when true, sideways otherwise.</summary>
    public bool Vertical
    {
        get => _vertical;
        set { _vertical = value; UiTree.Touch(); }
    }

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; UiTree.Touch(); }
    }
}

/// <summary>The top of the element tree and the change counter the renderer caches against.</summary>
public static class UiTree
{
    private static long revision { get => TreeState.Current.revision; set => TreeState.Current.revision = value; }

    /// <summary>The canvas: every top-level element hangs under it.</summary>
    public static UiElement Root { get => TreeState.Current.Root ??= NewRoot(); private set => TreeState.Current.Root = value; }

    public static long Revision => revision;

    public static void Touch() => revision++;

    /// <summary>Throws the whole tree away (tests and restarts).</summary>
    public static void Reset()
    {
        Root = NewRoot();
        Touch();
    }

    internal static UiElement NewRoot()
    {
        var root = new UiElement("Canvas", isRoot: true) { Size = new Vector2(1440, 2960) };
        return root;
    }

    /// <summary>Every element of the tree, depth first, drawing order.</summary>
    public static IEnumerable<UiElement> Walk(UiElement? from = null)
    {
        var stack = new Stack<UiElement>();
        stack.Push(from ?? Root);
        while (stack.Count > 0)
        {
            UiElement e = stack.Pop();
            yield return e;
            for (int i = e.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(e.Children[i]);
            }
        }
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class TreeState : GamePart<TreeState>, ILastingPart
{
    public long revision;
    public UiElement? Root;
}
