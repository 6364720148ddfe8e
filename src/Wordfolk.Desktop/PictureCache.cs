// The pictures of the interface ("Gui/btn1" is assets/Gui/btn1.png), each loaded once with mipmaps
// for drawing smaller than its pixels; a missing one is reported once and stands as a placeholder.
using System.Numerics;
using Raylib_cs;
using Wordfolk.Host;

namespace Wordfolk.Desktop;

public sealed class PictureCache : IDisposable
{
    /// <summary>A loaded picture, or a missing one (no texture) that draws as a placeholder.</summary>
    public sealed class Entry(string name, Texture2D texture, bool loaded)
    {
        public string Name { get; } = name;

        public Texture2D Texture { get; } = texture;

        public bool Loaded { get; } = loaded;

        public Vector2 Size => new(Texture.Width, Texture.Height);

        public Rectangle Source => new(0, 0, Texture.Width, Texture.Height);
    }

    private readonly FileResources _resources;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public PictureCache(FileResources resources) => _resources = resources;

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
            return new Entry(name, default, loaded: false);
        }
        Texture2D texture = Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            MissingCount++;
            GameLog.Write("picture not loaded: " + name + " (" + path + ")");
            return new Entry(name, default, loaded: false);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Entry(name, texture, loaded: true);
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            if (entry.Loaded)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
        }
        _entries.Clear();
    }
}
