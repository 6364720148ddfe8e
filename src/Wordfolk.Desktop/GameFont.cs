// The bundled text face, rasterised once at a large size with mipmaps so that it stays crisp when
// drawn smaller (the interface is laid out on a big canvas and scaled down to the window).
using Raylib_cs;
using Wordfolk.Host;

namespace Wordfolk.Desktop;

public sealed class GameFont : IDisposable
{
    public const string ResourceName = "Fonts/NotoSans-Regular";

    /// <summary>Pixel height of the glyphs in the atlas; drawing smaller reads the mipmaps.</summary>
    public const int RasterSize = 48;

    private readonly bool _owned;
    private bool _disposed;

    private GameFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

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

    /// <summary>Loads the face from the assets folder; the built-in font stands in when it cannot.</summary>
    public static GameFont Load(FileResources resources)
    {
        string? path = resources.PathOf(ResourceName, ".ttf");
        if (path is null || !File.Exists(path))
        {
            GameLog.Write("font not found: " + (path ?? ResourceName) + "; using the built-in font");
            return new GameFont(Raylib.GetFontDefault(), owned: false);
        }

        int[] codepoints = Codepoints();
        Font font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
        // A face raylib cannot read comes back as its own small built-in font rather than an error.
        if (font.Texture.Id == 0 || font.GlyphCount != codepoints.Length)
        {
            GameLog.Write("font not loaded: " + path + "; using the built-in font");
            if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(font);
            }
            return new GameFont(Raylib.GetFontDefault(), owned: false);
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new GameFont(font, owned: true);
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
