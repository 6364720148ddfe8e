// Draws the element tree: the canvas scaled into the window, pictures, rich-text labels, scroll
// areas clipped to their boxes with their bars, the worker slider and the map through its camera.
// The picture is kept in a window-sized texture and drawn again only when something it shows moved.
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Wordfolk.Desktop;

public sealed unsafe class Renderer : IDisposable
{
    private static readonly Color Letterbox = new(24, 20, 16, 255);
    private static readonly Color CanvasColour = new(62, 50, 40, 255);
    private static readonly Color TrackColour = new(210, 205, 195, 255);
    private static readonly Color HandleColour = new(250, 248, 240, 255);
    private static readonly Color HeldHandleColour = new(150, 148, 142, 255);
    private static readonly Color HandleEdge = new(60, 50, 40, 255);
    private static readonly Color BarColour = new(255, 255, 255, 110);
    private static readonly Color PlaceholderEdge = new(255, 0, 200, 255);

    private readonly FileResources _resources;
    private readonly PictureCache _pictures;
    private readonly List<TextRun> _runs = new(16);
    private readonly List<GlyphQuad> _quads = new(64);
    private readonly Dictionary<string, string> _keyOf = new(StringComparer.Ordinal);
    private TextFaces? _faces;
    private int _fontVersion;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private Camera2D _camera;
    private RectF _scissor;
    private bool _scissorOn;

    // What the cached picture shows; any difference draws it again.
    private long _drawnRevision = -1;
    private Vector3 _drawnCameraPosition;
    private float _drawnViewSize;
    private float _drawnSlider = -1;
    private bool _drawnHasRange;
    private bool _drawnInteractable = true;

    public Renderer(FileResources resources)
    {
        _resources = resources;
        _pictures = new PictureCache(resources);
        Placement = new UiPlacement { NativeSizeOf = _pictures.NativeSize };
    }

    public UiPlacement Placement { get; }

    /// <summary>The faces for the window's scale and the language in play; made by the first <see cref="SetWindow"/>.</summary>
    public TextFaces Faces => _faces ?? throw new InvalidOperationException("the window's size is not set yet");

    public PictureCache Pictures => _pictures;

    /// <summary>Window pixels per canvas unit, and where the canvas's top-left corner is in the window.</summary>
    public float Scale { get; private set; } = 1;

    public Vector2 Offset { get; private set; }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>Time spent laying out and issuing the last redraw, and flushing it to the texture, in milliseconds.</summary>
    public double LastLayoutAndIssueMs { get; private set; }

    public double LastFlushMs { get; private set; }

    /// <summary>The part of <see cref="LastLayoutAndIssueMs"/> spent placing the tree.</summary>
    public double LastPlaceMs { get; private set; }

    /// <summary>The canvas point under a window pixel.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / Scale;

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>Fits the canvas into a window of that size; the cached picture and, when the scale calls for it, the font atlas are made again.</summary>
    public void SetWindow(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Vector2 canvas = UiTree.Root.Size;
        float scale = MathF.Min(width / canvas.X, height / canvas.Y);
        var offset = new Vector2(MathF.Round((width - canvas.X * scale) / 2), MathF.Round((height - canvas.Y * scale) / 2));
        bool sizeChanged = width != WindowWidth || height != WindowHeight;
        if (!sizeChanged && scale == Scale && offset == Offset && _hasTarget)
        {
            return;
        }
        Scale = scale;
        Offset = offset;
        WindowWidth = width;
        WindowHeight = height;
        _camera = new Camera2D { Offset = offset, Target = Vector2.Zero, Rotation = 0, Zoom = scale };

        if (sizeChanged || !_hasTarget)
        {
            if (_hasTarget)
            {
                Raylib.UnloadRenderTexture(_target);
            }
            _target = Raylib.LoadRenderTexture(width, height);
            _hasTarget = true;
        }

        int raster = GameFont.RasterSizeFor(scale * Raylib.GetWindowScaleDPI().Y);
        if (_faces is null || raster != _faces.RasterSize)
        {
            LoadFaces(raster);
        }
        Invalidate();
    }

    /// <summary>
    /// Rasterises the faces for the language the texts are now looked up in, at a raster size;
    /// what the last load of the same language found missing is added.
    /// </summary>
    private void LoadFaces(int raster)
    {
        string language = TextFit.Language;
        TextFaces? previous = _faces;
        List<(string Key, string Text)> texts = LanguageTexts.Of(language);
        _keyOf.Clear();
        foreach ((string key, string text) in texts)
        {
            _keyOf.TryAdd(text, key);
        }
        _faces = TextFaces.Load(_pictures, _resources, language, raster, texts.Select(t => t.Text), previous);
        previous?.Dispose();
        _fontVersion++;
    }

    /// <summary>Forces the next <see cref="Refresh"/> to draw.</summary>
    public void Invalidate() => _drawnRevision = -1;

    /// <summary>Whether the tree, the camera or the slider moved since the cached picture was drawn.</summary>
    public bool IsStale()
    {
        CameraControl cc = CameraControl.cc;
        SliderControl slider = Slider.scrollbar;
        return _drawnRevision != UiTree.Revision || cc.Position != _drawnCameraPosition || cc.ViewSize != _drawnViewSize
            || slider.Value != _drawnSlider || slider.HasRange != _drawnHasRange || slider.Interactable != _drawnInteractable;
    }

    /// <summary>Places the tree afresh (without drawing), so the pointer is matched against what the tree now holds.</summary>
    public void PlaceTree()
    {
        // Panels shown or hidden since the last placing change how tall the lower stack stands.
        Elements.FitLowerPanels();
        CameraControl cc = CameraControl.cc;
        Placement.MapViewport = Elements.backMap;
        Placement.MapContent = Elements.mapContent;
        Placement.CameraCentre = new Vector2(cc.Position.X, cc.Position.Y);
        Placement.ViewSize = cc.ViewSize;
        Placement.Place(UiTree.Root);
    }

    /// <summary>Draws the tree into the cached picture when it is stale; true when it drew.</summary>
    public bool Refresh()
    {
        // A switch of language, or a text with a letter the atlas lacks, calls for the faces again.
        if (_faces is not null && (_faces.Language != TextFit.Language || _faces.NeedsReload))
        {
            LoadFaces(_faces.RasterSize);
            Invalidate();
        }
        if (!IsStale())
        {
            return false;
        }
        long start = Stopwatch.GetTimestamp();
        Elements.FitLowerPanels();
        CameraControl cc = CameraControl.cc;
        _drawnRevision = UiTree.Revision;
        _drawnCameraPosition = cc.Position;
        _drawnViewSize = cc.ViewSize;
        _drawnSlider = Slider.scrollbar.Value;
        _drawnHasRange = Slider.scrollbar.HasRange;
        _drawnInteractable = Slider.scrollbar.Interactable;
        PlaceTree();
        LastPlaceMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        Raylib.BeginTextureMode(_target);
        // Without bars the canvas covers the window: one fill of its colour does for both.
        bool bars = Offset.X > 0 || Offset.Y > 0;
        Raylib.ClearBackground(bars ? Letterbox : CanvasColour);
        Raylib.BeginMode2D(_camera);
        DrawPlaced(bars);
        Raylib.EndMode2D();
        long issued = Stopwatch.GetTimestamp();
        Raylib.EndTextureMode();
        long flushed = Stopwatch.GetTimestamp();
        LastLayoutAndIssueMs = Stopwatch.GetElapsedTime(start, issued).TotalMilliseconds;
        LastFlushMs = Stopwatch.GetElapsedTime(issued, flushed).TotalMilliseconds;
        return true;
    }

    /// <summary>Puts the cached picture in the window (between BeginDrawing and EndDrawing).</summary>
    public void Present()
    {
        Raylib.ClearBackground(Letterbox);
        // Render textures are stored upside down.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTextureRec(_target.Texture, source, Vector2.Zero, Color.White);
    }

    /// <summary>Writes the cached picture, at the window's resolution, as a PNG.</summary>
    public bool SaveImage(string path)
    {
        Image image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return saved;
    }

    private void DrawPlaced(bool bars)
    {
        var canvas = new RectF(0, 0, UiTree.Root.Size.X, UiTree.Root.Size.Y);
        if (bars)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, canvas.Width, canvas.Height), CanvasColour);
        }
        _scissorOn = false;
        UiElement? slider = Elements.scrollScroll;
        List<PlacedElement> placed = Placement.Placed;
        for (int i = FirstVisible(placed, canvas); i < placed.Count; i++)
        {
            PlacedElement p = placed[i];
            UiElement e = p.Element;
            UiImage? image = e.Image;
            UiText? text = e.Text;
            bool isSlider = ReferenceEquals(e, slider);
            // Most of the tree draws nothing itself (containers, the hit areas of buttons): such an
            // element must not even move the scissor.
            if ((image is null || image.Color.A == 0) && (text is null || text.Content.Length == 0) && !isSlider)
            {
                continue;
            }
            RectF visible = p.Rect.Intersect(p.Clip);
            if (p.Rect.IsEmpty || visible.IsEmpty || (_covers.Count > 0 && IsCovered(i, visible)))
            {
                continue;
            }
            // Only what crosses its clip box needs the scissor; every change of it costs a batch.
            UseClip(visible == p.Rect ? canvas : p.Clip, canvas);
            if (image is not null)
            {
                DrawImage(e, image, p.Rect);
            }
            if (text is not null)
            {
                DrawLabel(e, text, p);
            }
            if (isSlider)
            {
                DrawSlider(p.Rect, p.Scale);
            }
        }
        foreach (ScrollView s in Placement.Scrolls)
        {
            if (s.MaxOffset > 0.5f)
            {
                UseClip(s.Clip, canvas);
                DrawScrollBar(s);
            }
        }
        if (_scissorOn)
        {
            Raylib.EndScissorMode();
            _scissorOn = false;
        }
    }

    /// <summary>
    /// Where drawing can start: at the last element that paints the whole canvas opaquely (the main
    /// menu's picture over the map in a tall window), since nothing drawn before it would show. The
    /// opaque pictures that cover only part of it (the menu's picture beside the landscape column,
    /// the column's ground) are kept in <see cref="_covers"/>, so what lies wholly under one is skipped too.
    /// </summary>
    private int FirstVisible(List<PlacedElement> placed, RectF canvas)
    {
        _covers.Clear();
        float large = canvas.Width * canvas.Height * 0.1f;
        for (int i = placed.Count - 1; i >= 0; i--)
        {
            PlacedElement p = placed[i];
            if (p.Element.Image is not { Color.A: 255 } image || p.Element.Text is not null)
            {
                continue;
            }
            if (image.Picture is not null && !_pictures.Get(image.Picture).Opaque)
            {
                continue;
            }
            RectF shown = p.Rect.Intersect(p.Clip).Intersect(canvas);
            if (shown == canvas)
            {
                return i;
            }
            if (shown.Width * shown.Height >= large)
            {
                _covers.Add((i, shown));
            }
        }
        return 0;
    }

    private readonly List<(int Index, RectF Rect)> _covers = [];

    /// <summary>Whether the element at that index is hidden wholly under an opaque picture drawn after it.</summary>
    private bool IsCovered(int index, RectF visible)
    {
        for (int c = 0; c < _covers.Count; c++)
        {
            (int coverIndex, RectF rect) = _covers[c];
            if (coverIndex > index && visible.X >= rect.X && visible.Y >= rect.Y && visible.Right <= rect.Right && visible.Bottom <= rect.Bottom)
            {
                return true;
            }
        }
        return false;
    }

    private void UseClip(RectF clip, RectF canvas)
    {
        // The canvas itself needs cutting only where the window shows bars beside or above it:
        // a cloud drifting in from beyond the right edge must not be seen on the bar.
        bool wanted = clip != canvas || Offset.X > 0 || Offset.Y > 0;
        if (wanted == _scissorOn && (!wanted || clip == _scissor))
        {
            return;
        }
        if (_scissorOn)
        {
            Raylib.EndScissorMode();
        }
        _scissorOn = wanted;
        _scissor = clip;
        if (wanted)
        {
            // The scissor box is in the texture's pixels, not the canvas.
            Vector2 a = CanvasToWindow(new Vector2(clip.X, clip.Y));
            Vector2 b = CanvasToWindow(new Vector2(clip.Right, clip.Bottom));
            int x = (int)MathF.Floor(a.X), y = (int)MathF.Floor(a.Y);
            Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(b.X) - x), Math.Max(0, (int)MathF.Ceiling(b.Y) - y));
        }
    }

    private void DrawImage(UiElement e, UiImage image, RectF rect)
    {
        Rgba c = image.Color;
        if (c.A == 0)
        {
            return;
        }
        Color tint = new(c.R, c.G, c.B, c.A);
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (image.Picture is not { } name)
        {
            Raylib.DrawRectangleRec(dest, tint);
            return;
        }
        ElementCache cache = CacheOf(e);
        if (!ReferenceEquals(cache.PictureName, name))
        {
            cache.PictureName = name;
            cache.Picture = _pictures.Get(name);
        }
        PictureCache.Entry picture = cache.Picture!;
        if (picture.Loaded)
        {
            Raylib.DrawTexturePro(picture.Texture, picture.Source, dest, Vector2.Zero, 0, tint);
            return;
        }
        // A missing picture still shows where it belongs, in its colour, and plainly as missing.
        Raylib.DrawRectangleRec(dest, tint with { A = (byte)(tint.A * 3 / 4) });
        Raylib.DrawRectangleLinesEx(dest, MathF.Max(2, rect.Width / 60), PlaceholderEdge);
    }

    private void DrawLabel(UiElement e, UiText text, PlacedElement p)
    {
        if (text.Content.Length == 0)
        {
            return;
        }
        ElementCache cache = CacheOf(e);
        if (!cache.LabelMatches(text, e.Size, _fontVersion))
        {
            LayOut(cache, text, e.Size);
        }
        Texture2D atlas = Faces.Texture;
        float s = p.Scale;
        for (int i = 0; i < cache.QuadCount; i++)
        {
            Rectangle d = cache.Dest[i];
            var dest = new Rectangle(p.Rect.X + d.X * s, p.Rect.Y + d.Y * s, d.Width * s, d.Height * s);
            Raylib.DrawTexturePro(atlas, cache.Source[i], dest, Vector2.Zero, 0, cache.Colour[i]);
        }
    }

    private void LayOut(ElementCache cache, UiText text, Vector2 box)
    {
        TextFaces faces = Faces;
        cache.Layout ??= new LabelLayout();
        string plain = RichText.Parse(text.Content, text.Color, _runs);
        cache.Layout.Compute(plain, _runs, faces, box, text);
        cache.Remember(text, box, _fontVersion);
        if (!cache.Layout.FitsBox && box.X > 0 && box.Y > 0)
        {
            // A text put together while playing has no key of its own: its opening words name it.
            TextFit.ReportOverflow(_keyOf.TryGetValue(text.Content, out string? key) ? key
                : "\"" + (plain.Length > 40 ? plain[..40] + "…" : plain) + "\"");
        }

        _quads.Clear();
        float size = cache.Layout.Size;
        foreach (LaidPiece piece in cache.Layout.Pieces)
        {
            var colour = new Color(piece.Color.R, piece.Color.G, piece.Color.B, piece.Color.A);
            faces.AddQuads(plain, piece.Start, piece.Start + piece.Length, piece.X, piece.Y, size, colour, _quads);
        }
        cache.EnsureQuads(_quads.Count);
        for (int i = 0; i < _quads.Count; i++)
        {
            cache.Source[i] = _quads[i].Source;
            cache.Dest[i] = _quads[i].Dest;
            cache.Colour[i] = _quads[i].Colour;
        }
        cache.QuadCount = _quads.Count;
    }

    /// <summary>The box the slider's track runs along inside its band, on the canvas.</summary>
    public static RectF SliderTrack(RectF band, float scale)
    {
        float margin = 80 * scale;
        return new RectF(band.X + margin, band.Y + band.Height / 2 - 8 * scale, MathF.Max(1, band.Width - 2 * margin), 16 * scale);
    }

    private static void DrawSlider(RectF band, float scale)
    {
        RectF track = SliderTrack(band, scale);
        Raylib.DrawRectangleRec(new Rectangle(track.X, track.Y, track.Width, track.Height), TrackColour);
        SliderControl slider = Slider.scrollbar;
        float w = 64 * scale, h = 110 * scale;
        float x = track.X + slider.Value * track.Width - w / 2;
        var handle = new Rectangle(x, track.Y + track.Height / 2 - h / 2, w, h);
        // A handle held at its setting, or with nowhere to go, is drawn greyed, so it does not look
        // like it can be dragged; it is never left out, or the slider would read as broken.
        Raylib.DrawRectangleRec(handle, slider.Interactable && slider.HasRange ? HandleColour : HeldHandleColour);
        Raylib.DrawRectangleLinesEx(handle, 4 * scale, HandleEdge);
    }

    private static void DrawScrollBar(ScrollView s)
    {
        float thickness = 10 * s.Scale;
        float share = Math.Clamp(s.View / s.Extent, 0.05f, 1);
        float at = Math.Clamp((s.Element.Scroll?.Offset ?? 0) / s.MaxOffset, 0, 1);
        RectF v = s.Viewport;
        Rectangle bar = s.Vertical
            ? new Rectangle(v.Right - thickness, v.Y + at * v.Height * (1 - share), thickness, v.Height * share)
            : new Rectangle(v.X + at * v.Width * (1 - share), v.Bottom - thickness, v.Width * share, thickness);
        Raylib.DrawRectangleRec(bar, BarColour);
    }

    private static ElementCache CacheOf(UiElement e)
    {
        if (e.HostData is ElementCache cache)
        {
            return cache;
        }
        cache = new ElementCache();
        e.HostData = cache;
        return cache;
    }

    public void Dispose()
    {
        _faces?.Dispose();
        _faces = null;
        _pictures.Dispose();
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }

    /// <summary>What the renderer keeps on an element between frames: its picture and its laid-out label.</summary>
    private sealed class ElementCache
    {
        public string? PictureName;
        public PictureCache.Entry? Picture;
        public LabelLayout? Layout;
        public Rectangle[] Source = [];
        public Rectangle[] Dest = [];
        public Color[] Colour = [];
        public int QuadCount;

        private string? _content;
        private Vector2 _box;
        private int _fontVersion = -1;
        private float _fontSize, _bestFitMax, _bestFitMin, _lineSpacing;
        private bool _bestFit;
        private TextAlign _align;
        private Rgba _colour;

        public bool LabelMatches(UiText text, Vector2 box, int fontVersion) =>
            ReferenceEquals(_content, text.Content) && _box == box && _fontVersion == fontVersion && _fontSize == text.FontSize
            && _bestFit == text.BestFit && _bestFitMax == text.BestFitMax && _bestFitMin == text.BestFitMin
            && _lineSpacing == text.LineSpacing && _align == text.Align && _colour == text.Color;

        public void Remember(UiText text, Vector2 box, int fontVersion)
        {
            _content = text.Content;
            _box = box;
            _fontVersion = fontVersion;
            _fontSize = text.FontSize;
            _bestFit = text.BestFit;
            _bestFitMax = text.BestFitMax;
            _bestFitMin = text.BestFitMin;
            _lineSpacing = text.LineSpacing;
            _align = text.Align;
            _colour = text.Color;
        }

        public void EnsureQuads(int count)
        {
            if (Source.Length < count)
            {
                int size = Math.Max(count, Source.Length * 2);
                Source = new Rectangle[size];
                Dest = new Rectangle[size];
                Colour = new Color[size];
            }
        }
    }
}
