// The pictures of the interface ("Gui/btn1" is assets/Gui/btn1.png), each loaded once. The small
// ones (plates, frames, icons) share one atlas texture with the font's glyphs and a white patch for
// plain rectangles, so that a screen of buttons and labels is drawn in a handful of batches instead
// of one per picture; large ones get their own texture. All have mipmaps for drawing smaller than
// their pixels. A missing picture is reported once and stands as a placeholder.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Wordfolk.Desktop;

public sealed unsafe class PictureCache : IDisposable
{
    /// <summary>A loaded picture (its texture and the part of it that is the picture), or a missing one.</summary>
    public sealed class Entry(string name, Texture2D texture, Rectangle source, bool loaded, bool opaque = false)
    {
        /// <summary>Whether every pixel of the picture is fully opaque: what it covers need not be drawn.</summary>
        public bool Opaque { get; } = opaque;

        public string Name { get; } = name;

        /// <summary>The texture holding the picture; an atlas picture moves to the new atlas when the font is put in again.</summary>
        public Texture2D Texture { get; internal set; } = texture;

        public Rectangle Source { get; } = source;

        public bool Loaded { get; } = loaded;

        public Vector2 Size => new(Source.Width, Source.Height);
    }

    /// <summary>Pictures up to this size in both directions go into the atlas.</summary>
    public const int AtlasPictureMax = 320;

    // Empty pixels around each atlas picture: the smaller mipmap levels blur neighbours into each
    // other, and at the scales a window draws at they reach about this far.
    private const int AtlasGap = 16;

    private const int AtlasWidth = 4096;

    private static readonly string[] AtlasFolders = ["Gui", "Icons"];

    // A white patch in the atlas for rectangles of plain colour, and the part of it they sample.
    private const int WhiteSize = 8;

    private readonly FileResources _resources;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Entry> _atlasEntries = [];
    private readonly List<Texture2D> _textures = [];
    private Image _pictures;
    private bool _hasPictures;
    private Texture2D _atlas;
    private bool _hasAtlas;
    private Rectangle _white;

    public PictureCache(FileResources resources)
    {
        _resources = resources;
        BuildAtlas();
    }

    /// <summary>How many pictures could not be found, for the log at exit.</summary>
    public int MissingCount { get; private set; }

    public Entry Get(string name)
    {
        if (_entries.TryGetValue(name, out Entry? entry))
        {
            return entry;
        }
        entry = Load(name);
        _entries[name] = entry;
        return entry;
    }

    /// <summary>The picture's own size, for elements that take it; null for a missing picture.</summary>
    public Vector2? NativeSize(string name)
    {
        Entry entry = Get(name);
        return entry.Loaded ? entry.Size : null;
    }

    private Entry Load(string name)
    {
        string? path = _resources.PathOf(name, ".png");
        if (path is null || !File.Exists(path))
        {
            MissingCount++;
            GameLog.Write("picture not found: " + name + " (" + (path ?? name + ".png") + ")");
            return new Entry(name, default, default, loaded: false);
        }
        Image image = Raylib.LoadImage(path);
        Texture2D texture = image.Width > 0 ? Raylib.LoadTextureFromImage(image) : default;
        bool opaque = image.Width > 0 && IsOpaque(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            MissingCount++;
            GameLog.Write("picture not loaded: " + name + " (" + path + ")");
            return new Entry(name, default, default, loaded: false);
        }
        Prepare(ref texture);
        _textures.Add(texture);
        return new Entry(name, texture, new Rectangle(0, 0, texture.Width, texture.Height), loaded: true, opaque);
    }

    private static void Prepare(ref Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        // With mipmaps this samples the nearest level bilinearly: as smooth as blending two levels
        // for an interface drawn at one scale, and under software GL a good part cheaper per pixel.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>The shared atlas texture, once <see cref="AttachFont"/> has made it.</summary>
    public Texture2D Atlas => _atlas;

    /// <summary>Packs the small pictures of the picture folders into one image, in shelves by height.</summary>
    private void BuildAtlas()
    {
        long start = Stopwatch.GetTimestamp();
        var small = new List<(string Name, Image Image)>();
        foreach (string folder in AtlasFolders)
        {
            string dir = Path.Combine(_resources.Root, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }
            foreach (string file in Directory.GetFiles(dir, "*.png").Order(StringComparer.Ordinal))
            {
                Image image = Raylib.LoadImage(file);
                if (image.Width <= 0 || image.Height <= 0 || image.Width > AtlasPictureMax || image.Height > AtlasPictureMax)
                {
                    // Backgrounds and banners get textures of their own when first drawn.
                    Raylib.UnloadImage(image);
                    continue;
                }
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                small.Add((folder + "/" + Path.GetFileNameWithoutExtension(file), image));
            }
        }
        Image white = Raylib.GenImageColor(WhiteSize, WhiteSize, Color.White);
        small.Add(("", white));

        List<(int X, int Y)> places = ShelfPack([.. small.Select(s => (s.Image.Width, s.Image.Height))], AtlasWidth, AtlasGap, out int height);
        _pictures = Raylib.GenImageColor(AtlasWidth, height, new Color(0, 0, 0, 0));
        _hasPictures = true;
        for (int i = 0; i < small.Count; i++)
        {
            (string name, Image image) = small[i];
            Copy(image, _pictures, places[i].X, places[i].Y);
            var source = new Rectangle(places[i].X, places[i].Y, image.Width, image.Height);
            if (name.Length == 0)
            {
                // Sampled well inside the patch, so no filtering reaches the transparent gap around it.
                _white = new Rectangle(places[i].X + WhiteSize / 2 - 1, places[i].Y + WhiteSize / 2 - 1, 2, 2);
            }
            else
            {
                var entry = new Entry(name, default, source, loaded: true);
                _entries[name] = entry;
                _atlasEntries.Add(entry);
            }
            Raylib.UnloadImage(image);
        }
        GameLog.Detail(string.Create(CultureInfo.InvariantCulture,
            $"pictures: {small.Count - 1} in a {AtlasWidth}x{height} atlas in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms"));
    }

    /// <summary>
    /// Makes the atlas texture of the pictures with <paramref name="glyphs"/> (a font's atlas image)
    /// below them, and has raylib's plain shapes drawn from its white patch. Returns how far down the
    /// glyphs start. Called again whenever the font is rasterised for another scale.
    /// </summary>
    public int AttachFont(ref Image glyphs)
    {
        int top = _pictures.Height + AtlasGap;
        int width = Math.Max(AtlasWidth, glyphs.Width);
        Image combined = Raylib.GenImageColor(width, top + glyphs.Height, new Color(0, 0, 0, 0));
        Copy(_pictures, combined, 0, 0);
        Raylib.ImageFormat(ref glyphs, PixelFormat.UncompressedR8G8B8A8);
        Copy(glyphs, combined, 0, top);
        Texture2D texture = Raylib.LoadTextureFromImage(combined);
        Raylib.UnloadImage(combined);
        Prepare(ref texture);
        if (_hasAtlas)
        {
            Raylib.UnloadTexture(_atlas);
        }
        _atlas = texture;
        _hasAtlas = true;
        foreach (Entry entry in _atlasEntries)
        {
            entry.Texture = texture;
        }
        Raylib.SetShapesTexture(texture, _white);
        return top;
    }

    /// <summary>
    /// Places rectangles in shelves: tallest first, left to right, a new shelf when a row is full.
    /// The places are given in the input's order; <paramref name="height"/> is the height used.
    /// </summary>
    public static List<(int X, int Y)> ShelfPack(IReadOnlyList<(int Width, int Height)> sizes, int width, int gap, out int height)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        var places = new (int X, int Y)[sizes.Count];
        int[] order = [.. Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i)];
        int x = gap, y = gap, shelf = 0;
        foreach (int i in order)
        {
            (int w, int h) = sizes[i];
            if (x + w + gap > width && x > gap)
            {
                y += shelf + gap;
                x = gap;
                shelf = 0;
            }
            places[i] = (x, y);
            x += w + gap;
            shelf = Math.Max(shelf, h);
        }
        height = y + shelf + gap;
        return [.. places];
    }

    /// <summary>Whether no pixel of the picture lets anything through.</summary>
    private static bool IsOpaque(Image image)
    {
        Image copy = Raylib.ImageCopy(image);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
        byte* pixels = (byte*)copy.Data;
        long count = (long)copy.Width * copy.Height;
        bool opaque = true;
        for (long i = 0; i < count && opaque; i++)
        {
            opaque = pixels[i * 4 + 3] == 255;
        }
        Raylib.UnloadImage(copy);
        return opaque;
    }

    private static void Copy(Image from, Image to, int x, int y)
    {
        byte* source = (byte*)from.Data;
        byte* target = (byte*)to.Data;
        int rowBytes = from.Width * 4;
        for (int row = 0; row < from.Height; row++)
        {
            Buffer.MemoryCopy(source + row * rowBytes, target + ((y + row) * to.Width + x) * 4, rowBytes, rowBytes);
        }
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _textures)
        {
            Raylib.UnloadTexture(texture);
        }
        _textures.Clear();
        if (_hasAtlas)
        {
            // Shapes must not go on drawing from a texture that is gone.
            Raylib.SetShapesTexture(default, default);
            Raylib.UnloadTexture(_atlas);
            _hasAtlas = false;
        }
        if (_hasPictures)
        {
            Raylib.UnloadImage(_pictures);
            _hasPictures = false;
        }
        _entries.Clear();
        _atlasEntries.Clear();
    }
}
