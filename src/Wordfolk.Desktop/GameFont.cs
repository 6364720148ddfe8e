// Noto Sans on its own, for the screen shown before the game's panels (loading, or why the game
// could not start): its own texture with mipmaps, its codepoint table and advances. The set of
// characters every language rasterises from it, and the raster size for a window's scale, are
// here too; the panels draw with TextFaces.
using System.Buffers.Binary;
using Raylib_cs;

namespace Wordfolk.Desktop;

public sealed unsafe class GameFont : IDisposable, IGlyphMetrics
{
    public const string ResourceName = "Fonts/NotoSans-Regular";

    /// <summary>The atlas size used before the window's scale is known.</summary>
    public const int DefaultRasterSize = 48;

    private readonly bool _owned;
    private readonly Dictionary<int, int> _glyphOf = new(700);
    private readonly float[] _advance;
    private readonly int _fallback;
    private bool _disposed;

    private GameFont(Font font, bool owned, float lineHeight)
    {
        Font = font;
        _owned = owned;
        LineHeight = lineHeight;
        _advance = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo glyph = font.Glyphs[i];
            _glyphOf.TryAdd(glyph.Value, i);
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            // Sizes in the game are em sizes; the atlas is rasterised for the full line height.
            _advance[i] = advance / font.BaseSize * lineHeight;
        }
        _fallback = _glyphOf.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }

    /// <summary>Pixel height of a line in the atlas.</summary>
    public int RasterSize => Font.BaseSize;

    /// <summary>Line height per unit of em size: the face's ascent plus descent over its em.</summary>
    public float LineHeight { get; }

    /// <summary>Atlas size in pixels of raylib's size argument for a game font size of one.</summary>
    public float PixelsPerUnit => LineHeight;

    public float Advance(int codepoint) => _advance.Length == 0 ? 0 : _advance[GlyphIndex(codepoint)];

    /// <summary>The glyph of a codepoint in the atlas; "?" for one the atlas lacks.</summary>
    public int GlyphIndex(int codepoint) => _glyphOf.TryGetValue(codepoint, out int i) ? i : _fallback;

    /// <summary>
    /// The characters the texts of the Latin- and Cyrillic-script languages use. Raylib draws "?"
    /// for any codepoint left out of the atlas, so the set errs on the generous side.
    /// </summary>
    public static int[] Codepoints()
    {
        var points = new List<int>(640);
        AddRange(points, 0x20, 0x7E);     // ASCII
        AddRange(points, 0xA0, 0xFF);     // Latin-1: French, German, Spanish, Portuguese, Italian
        AddRange(points, 0x100, 0x17F);   // Latin Extended-A: Polish and the rest of Europe
        AddRange(points, 0x400, 0x4FF);   // Cyrillic
        AddRange(points, 0x2010, 0x2027); // dashes, quotation marks, bullet, ellipsis
        points.AddRange([0x2030, 0x2039, 0x203A, 0x20AC, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E]);
        return [.. points];
    }

    /// <summary>
    /// The atlas size for a window that draws the canvas at <paramref name="canvasScale"/> pixels per
    /// unit: enough for the largest labels at that scale, in steps of 8 so a window dragged a little
    /// does not rebuild it.
    /// </summary>
    public static int RasterSizeFor(float canvasScale)
    {
        const float LargestLabel = 60 * 1.37f;
        int size = (int)MathF.Ceiling(LargestLabel * canvasScale / 8) * 8;
        return Math.Clamp(size, 32, 160);
    }

    /// <summary>Loads the face from the assets folder at a raster size; the built-in font stands in when it cannot.</summary>
    public static GameFont Load(FileResources resources, int rasterSize)
    {
        ArgumentNullException.ThrowIfNull(resources);
        string? path = resources.PathOf(ResourceName, ".ttf");
        if (path is null || !File.Exists(path))
        {
            GameLog.Write("font not found: " + (path ?? ResourceName) + "; using the built-in font");
            return BuiltIn();
        }

        int[] codepoints = Codepoints();
        Font font = Raylib.LoadFontEx(path, rasterSize, codepoints, codepoints.Length);
        // A face raylib cannot read comes back as its own small built-in font rather than an error.
        if (font.Texture.Id == 0 || font.GlyphCount != codepoints.Length)
        {
            GameLog.Write("font not loaded: " + path + "; using the built-in font");
            if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(font);
            }
            return BuiltIn();
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new GameFont(font, owned: true, LineHeightOf(path));
    }

    private static GameFont BuiltIn() => new(Raylib.GetFontDefault(), owned: false, 1.2f);

    /// <summary>
    /// Ascent plus descent over the em, from the face's "hhea" and "head" tables: the height raylib
    /// rasterises a size to. 1.36 (Noto Sans) when the file cannot be read.
    /// </summary>
    public static float LineHeightOf(string path)
    {
        const float Usual = 1.362f;
        try
        {
            byte[] data = File.ReadAllBytes(path);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
            int unitsPerEm = 0, ascent = 0, descent = 0;
            for (int t = 0; t < tables; t++)
            {
                int record = 12 + 16 * t;
                string tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
                if (tag == "head")
                {
                    unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 18));
                }
                else if (tag == "hhea")
                {
                    ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset + 4));
                    descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset + 6));
                }
            }
            return unitsPerEm > 0 && ascent - descent > 0 ? (ascent - descent) / (float)unitsPerEm : Usual;
        }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException or UnauthorizedAccessException)
        {
            return Usual;
        }
    }

    private static void AddRange(List<int> points, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            points.Add(c);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
