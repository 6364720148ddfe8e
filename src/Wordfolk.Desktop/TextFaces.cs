// The faces of the language in play, rasterised for the window's scale into the pictures' atlas:
// Noto Sans with its Latin and Cyrillic letters, and of every other face only the characters the
// language's texts use (a whole CJK face at the largest size would take a hundred megabytes).
// Hindi runs are shaped and drawn glyph by glyph at HarfBuzz's positions. All faces share one em
// size and one baseline. A character met later that the atlas lacks is added at the next reload.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wordfolk.Host;

namespace Wordfolk.Desktop;

/// <summary>One glyph to draw: where it comes from in the atlas and where it goes, relative to the label's box at scale 1.</summary>
public readonly record struct GlyphQuad(Rectangle Source, Rectangle Dest, Color Colour);

public sealed unsafe class TextFaces : IGlyphMetrics, IDisposable
{
    private const int Padding = 4;

    private readonly FaceSet? _set;
    private readonly Face[] _faces;
    private readonly List<FaceRun> _runs = new(8);
    private readonly HashSet<int> _reported = [];
    private readonly Func<Texture2D> _texture;
    private bool _disposed;

    private TextFaces(string language, int rasterSize, FaceSet? set, Face[] faces, Func<Texture2D> texture)
    {
        _texture = texture;
        Language = language;
        RasterSize = rasterSize;
        _set = set;
        _faces = faces;
    }

    /// <summary>The language whose texts were loaded.</summary>
    public string Language { get; }

    /// <summary>The pixel height of a Noto Sans line the atlas was made for.</summary>
    public int RasterSize { get; }

    /// <summary>Milliseconds the last load took, shaping and rasterising included.</summary>
    public double LoadMs { get; private set; }

    /// <summary>Whether a character or glyph was drawn that the faces have but the atlas lacks: a reload would add it.</summary>
    public bool NeedsReload { get; private set; }

    public float LineHeight => _set?.LineHeight ?? 1.2f;

    public float Advance(int codepoint)
    {
        if (_set is not null)
        {
            return _set.Advance(codepoint);
        }
        Face face = _faces[0];
        return face.Advance(face.IndexOf(codepoint));
    }

    public float Width(string text, int start, int end)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_set is null)
        {
            return ((IGlyphMetrics)new PlainWidths(this)).Width(text, start, end);
        }
        float width = 0;
        _set.Runs(text, start, end, _runs);
        foreach (FaceRun run in _runs)
        {
            if (_faces[run.Face].Shaper is { } shaper)
            {
                width += shaper.Shape(text, run.Start, run.Length).Advance;
                continue;
            }
            for (int i = run.Start; i < run.Start + run.Length;)
            {
                width += _set.Advance(FaceSet.CodepointAt(text, i, out int length));
                i += length;
            }
        }
        return width;
    }

    /// <summary>
    /// The quads of <paramref name="text"/>[start, end) drawn at em size <paramref name="size"/>
    /// with its pen at (<paramref name="x"/>, <paramref name="y"/>), the top of the line.
    /// </summary>
    public void AddQuads(string text, int start, int end, float x, float y, float size, Color colour, List<GlyphQuad> quads)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(quads);
        if (_set is null)
        {
            AddPlain(_faces[0], text, start, end, ref x, y, size, colour, quads, 0);
            return;
        }
        _set.Runs(text, start, end, _runs);
        foreach (FaceRun run in _runs)
        {
            Face face = _faces[run.Face];
            float shift = (_set.Ascent - face.Ascent) * size;
            if (face.Shaper is { } shaper)
            {
                ShapedRun shaped = shaper.Shape(text, run.Start, run.Length);
                foreach (ShapedGlyph g in shaped.Glyphs)
                {
                    int index = face.IndexOf(Shaper.GlyphCodepointBase + g.GlyphId);
                    if (index < 0)
                    {
                        NeedsReload = true;
                        face.Wanted.Add(Shaper.GlyphCodepointBase + g.GlyphId);
                        continue;
                    }
                    AddGlyph(face, index, x + g.X * size, y + shift - g.Y * size, size, colour, quads);
                }
                x += shaped.Advance * size;
                continue;
            }
            AddPlain(face, text, run.Start, run.Start + run.Length, ref x, y + shift, size, colour, quads, run.Face);
        }
    }

    private void AddPlain(Face face, string text, int start, int end, ref float x, float y, float size, Color colour, List<GlyphQuad> quads, int faceIndex)
    {
        for (int i = start; i < end;)
        {
            int codepoint = FaceSet.CodepointAt(text, i, out int length);
            i += length;
            int index = face.IndexOf(codepoint);
            if (index < 0)
            {
                if (_set is not null && _set.Face(faceIndex) is { } file && file.Has(codepoint))
                {
                    NeedsReload = true;
                    face.Wanted.Add(codepoint);
                }
                else
                {
                    Report(codepoint);
                }
                index = _faces[0].IndexOf('?');
                if (index < 0)
                {
                    x += Advance(codepoint) * size;
                    continue;
                }
                AddGlyph(_faces[0], index, x, y - (_set is null ? 0 : (_set.Ascent - face.Ascent) * size), size, colour, quads);
                x += Advance(codepoint) * size;
                continue;
            }
            if (codepoint != ' ')
            {
                AddGlyph(face, index, x, y, size, colour, quads);
            }
            x += Advance(codepoint) * size;
        }
    }

    private static void AddGlyph(Face face, int index, float x, float y, float size, Color colour, List<GlyphQuad> quads)
    {
        Rectangle rec = face.Recs[index];
        GlyphInfo info = face.Glyphs[index];
        float k = size / face.EmPixels;
        var source = new Rectangle(rec.X - Padding, rec.Y - Padding, rec.Width + 2 * Padding, rec.Height + 2 * Padding);
        var dest = new Rectangle(x + (info.OffsetX - Padding) * k, y + (info.OffsetY - Padding) * k, source.Width * k, source.Height * k);
        quads.Add(new GlyphQuad(source, dest, colour));
    }

    /// <summary>Logs once a character no bundled face can draw.</summary>
    private void Report(int codepoint)
    {
        if (codepoint < ' ' || !_reported.Add(codepoint))
        {
            return;
        }
        string shown = codepoint is >= 0xD800 and <= 0xDFFF ? "?" : char.ConvertFromUtf32(codepoint);
        GameLog.Write(string.Create(CultureInfo.InvariantCulture, $"no glyph for U+{codepoint:X4} \"{shown}\" in {Language}"));
    }

    /// <summary>
    /// Rasterises the faces of <paramref name="language"/> for the characters of
    /// <paramref name="texts"/> (and, for Noto Sans, its usual Latin and Cyrillic set) at a Noto
    /// Sans line of <paramref name="rasterSize"/> pixels, into <paramref name="atlas"/>. A
    /// <paramref name="previous"/> load of the same language passes on what it found missing.
    /// </summary>
    public static TextFaces Load(PictureCache atlas, FileResources resources, string language, int rasterSize, IEnumerable<string> texts, TextFaces? previous = null)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(texts);
        long started = Stopwatch.GetTimestamp();
        FaceSet? set = FaceSet.Load(resources, language);
        if (set is null)
        {
            GameLog.Write("font not found: " + FaceSet.Latin.Name + "; using the built-in font");
            return BuiltIn(language, rasterSize);
        }

        // What each face must hold: Noto Sans its usual set, the others what the texts need of them.
        var wanted = new HashSet<int>[set.Count];
        var shapers = new Shaper?[set.Count];
        var files = new byte[]?[set.Count];
        for (int f = 0; f < set.Count; f++)
        {
            wanted[f] = f == 0 ? [.. GameFont.Codepoints()] : [];
            string? path = resources.PathOf(set.Names[f].Name, set.Names[f].Extension);
            if (set.Face(f) is null || path is null)
            {
                continue;
            }
            files[f] = File.ReadAllBytes(path);
            if (ReferenceEquals(set.Names[f].Name, FaceSet.Devanagari.Name))
            {
                // The last load's shaper, with every run it shaped, serves this one too.
                shapers[f] = previous?.TakeShaper(set.Names[f].Name) ?? TryShaper(files[f]!);
            }
        }
        if (previous is not null && previous.Language == language)
        {
            for (int f = 0; f < Math.Min(set.Count, previous._faces.Length); f++)
            {
                wanted[f].UnionWith(previous._faces[f].Wanted);
                wanted[f].UnionWith(previous._faces[f].Loaded);
            }
        }
        var runs = new List<FaceRun>();
        foreach (string text in texts)
        {
            set.Runs(text, 0, text.Length, runs);
            foreach (FaceRun run in runs)
            {
                if (shapers[run.Face] is { } shaper)
                {
                    foreach (ShapedGlyph g in shaper.Shape(text, run.Start, run.Length).Glyphs)
                    {
                        wanted[run.Face].Add(Shaper.GlyphCodepointBase + g.GlyphId);
                    }
                    continue;
                }
                for (int i = run.Start; i < run.Start + run.Length;)
                {
                    int codepoint = FaceSet.CodepointAt(text, i, out int length);
                    i += length;
                    if (codepoint > ' ' && set.Face(run.Face)!.Has(codepoint))
                    {
                        wanted[run.Face].Add(codepoint);
                    }
                }
            }
        }

        double shapedMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (previous?.Keep(language, set, rasterSize, wanted, shapers, started) is { } kept)
        {
            return kept;
        }
        // Every face rasterised at its own size for one em, then stacked into one image.
        float emPixels = rasterSize / set.LineHeight;
        var faces = new Face[set.Count];
        var images = new List<(Image Image, int Face)>();
        for (int f = 0; f < set.Count; f++)
        {
            FontFile? metrics = set.Face(f);
            faces[f] = new Face { Name = set.Names[f].Name, Ascent = metrics?.Ascent ?? set.Ascent, Shaper = shapers[f] };
            if (metrics is null || files[f] is null || wanted[f].Count == 0)
            {
                continue;
            }
            int size = Math.Max(1, (int)MathF.Round(emPixels * metrics.LineHeight));
            byte[] data = shapers[f] is { } s ? Shaper.GlyphNumberedCopy(files[f]!, s.GlyphCount) : files[f]!;
            int[] codepoints = [.. wanted[f].Order()];
            GlyphInfo* glyphs;
            Rectangle* recs = null;
            Image image;
            fixed (byte* bytes = data)
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    GameLog.Write("font not loaded: " + set.Names[f].Name);
                    continue;
                }
                // Skyline packing: tall glyphs do not bleed into the row below.
                image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 1);
            }
            faces[f].Set(glyphs, recs, codepoints, size / metrics.LineHeight);
            images.Add((image, f));
        }
        double rasterisedMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Stack(atlas, images, faces);
        var loaded = new TextFaces(language, rasterSize, set, faces, () => atlas.Atlas);
        loaded.LoadMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        GameLog.Detail(string.Create(CultureInfo.InvariantCulture,
            $"fonts for {language} at {rasterSize} px: {string.Join(", ", faces.Select((face, i) => face.Count + " of " + set.Names[i].Name))} in {loaded.LoadMs:F0} ms (faces read and texts shaped {shapedMs:F0}, rasterised {rasterisedMs - shapedMs:F0}, atlas {loaded.LoadMs - rasterisedMs:F0})"));
        return loaded;
    }

    private static bool s_shapingReported;
    private bool _handedOver;

    /// <summary>Gives up this load's shaper of a face to the next load.</summary>
    private Shaper? TakeShaper(string name)
    {
        foreach (Face face in _faces)
        {
            if (face.Name == name && face.Shaper is { } shaper)
            {
                face.Shaper = null;
                return shaper;
            }
        }
        return null;
    }

    /// <summary>
    /// This load's atlas for <paramref name="language"/> when it already holds every glyph that
    /// language wants at that size (from one Latin-script language to another): switching then
    /// rasterises nothing and leaves the atlas texture alone. The faces go over to the new load.
    /// </summary>
    private TextFaces? Keep(string language, FaceSet set, int rasterSize, HashSet<int>[] wanted, Shaper?[] shapers, long started)
    {
        if (_set is null || _handedOver || rasterSize != RasterSize)
        {
            return null;
        }
        var faces = new Face[set.Count];
        for (int f = 0; f < set.Count; f++)
        {
            Face? face = Array.Find(_faces, x => x.Name == set.Names[f].Name);
            if (face is null || !wanted[f].IsSubsetOf(face.Loaded))
            {
                return null;
            }
            faces[f] = face;
        }
        for (int f = 0; f < set.Count; f++)
        {
            faces[f].Shaper ??= shapers[f];
        }
        _handedOver = true;
        var kept = new TextFaces(language, rasterSize, set, faces, _texture);
        kept.LoadMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        GameLog.Detail(string.Create(CultureInfo.InvariantCulture,
            $"fonts for {language} at {rasterSize} px: those of {Language} hold every character, kept ({kept.LoadMs:F0} ms)"));
        return kept;
    }

    /// <summary>
    /// Has the game's own measuring (button widths, caption sizes) take Hindi runs as shaped, the
    /// width they are drawn at; disposing the answer puts the plain sum of advances back.
    /// </summary>
    public static IDisposable? MeasureHindiShaped(FileResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        string? path = resources.PathOf(FaceSet.Devanagari.Name, FaceSet.Devanagari.Extension);
        if (path is null || !File.Exists(path) || TryShaper(File.ReadAllBytes(path)) is not { } shaper)
        {
            return null;
        }
        FaceSet.DevanagariWidth = (text, start, length) => shaper.Shape(text, start, length).Advance;
        return new HindiMeasuring(shaper);
    }

    private sealed class HindiMeasuring(Shaper shaper) : IDisposable
    {
        public void Dispose()
        {
            FaceSet.DevanagariWidth = null;
            shaper.Dispose();
        }
    }

    /// <summary>A shaper for the face; null, said once, when HarfBuzz's library cannot be loaded (the letters are then drawn one by one).</summary>
    private static Shaper? TryShaper(byte[] file)
    {
        try
        {
            return new Shaper(file);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            if (!s_shapingReported)
            {
                s_shapingReported = true;
                GameLog.Write("Hindi is not shaped, its letters are drawn one by one: HarfBuzz's library did not load (" + e.GetType().Name + ")");
            }
            return null;
        }
    }

    /// <summary>Puts the faces' atlas images one under another below the pictures, and moves their glyphs' places with them.</summary>
    private static void Stack(PictureCache atlas, List<(Image Image, int Face)> images, Face[] faces)
    {
        if (images.Count == 0)
        {
            return;
        }
        int width = images.Max(i => i.Image.Width);
        int height = images.Sum(i => i.Image.Height);
        Image all = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
        int y = 0;
        var tops = new List<int>(images.Count);
        foreach ((Image image, int face) in images)
        {
            Image rgba = image;
            Raylib.ImageFormat(ref rgba, PixelFormat.UncompressedR8G8B8A8);
            byte* from = (byte*)rgba.Data;
            byte* to = (byte*)all.Data;
            int rowBytes = rgba.Width * 4;
            for (int row = 0; row < rgba.Height; row++)
            {
                System.Buffer.MemoryCopy(from + row * rowBytes, to + ((y + row) * width) * 4, rowBytes, rowBytes);
            }
            tops.Add(y);
            y += rgba.Height;
            Raylib.UnloadImage(rgba);
        }
        int top = atlas.AttachFont(ref all);
        Raylib.UnloadImage(all);
        for (int i = 0; i < images.Count; i++)
        {
            faces[images[i].Face].MoveDown(top + tops[i]);
        }
    }

    private static TextFaces BuiltIn(string language, int rasterSize)
    {
        Font font = Raylib.GetFontDefault();
        var face = new Face { Ascent = 1, Borrowed = true };
        int[] codepoints = new int[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            codepoints[i] = font.Glyphs[i].Value;
        }
        face.Set(font.Glyphs, font.Recs, codepoints, font.BaseSize / 1.2f);
        return new TextFaces(language, rasterSize, null, [face], () => Raylib.GetFontDefault().Texture);
    }

    /// <summary>The texture the glyphs are in: the pictures' atlas, or the built-in font's own.</summary>
    public Texture2D Texture => _texture();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_handedOver)
        {
            return;
        }
        foreach (Face face in _faces)
        {
            face.Dispose();
        }
    }

    /// <summary>Widths of the built-in font's glyphs, for when no face could be read.</summary>
    private sealed class PlainWidths(TextFaces faces) : IGlyphMetrics
    {
        public float LineHeight => faces.LineHeight;

        public float Advance(int codepoint) => faces.Advance(codepoint);
    }

    /// <summary>One face's glyphs in the atlas.</summary>
    private sealed class Face : IDisposable
    {
        private readonly Dictionary<int, int> _index = [];
        private float[] _advance = [];

        public string Name = string.Empty;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public float EmPixels = 1;
        public float Ascent;
        public bool Borrowed;
        public Shaper? Shaper;

        /// <summary>Characters (or glyph-numbered codepoints) drawn but not in the atlas, for the next load.</summary>
        public HashSet<int> Wanted { get; } = [];

        public IReadOnlyCollection<int> Loaded => _index.Keys;

        public void Set(GlyphInfo* glyphs, Rectangle* recs, int[] codepoints, float emPixels)
        {
            Glyphs = glyphs;
            Recs = recs;
            Count = codepoints.Length;
            EmPixels = emPixels;
            _advance = new float[Count];
            for (int i = 0; i < Count; i++)
            {
                _index.TryAdd(codepoints[i], i);
                float advance = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : recs[i].Width;
                _advance[i] = advance / emPixels;
            }
        }

        public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : -1;

        public float Advance(int index) => index >= 0 && index < _advance.Length ? _advance[index] : 0.5f;

        public void MoveDown(int top)
        {
            for (int i = 0; i < Count; i++)
            {
                Recs[i].Y += top;
            }
        }

        public void Dispose()
        {
            Shaper?.Dispose();
            if (Borrowed || Glyphs is null)
            {
                return;
            }
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
            Glyphs = null;
        }
    }
}
