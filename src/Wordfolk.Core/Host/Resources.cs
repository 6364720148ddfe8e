// Resources are found by name ("Json/game", "Icons/fire"), never by a path the caller builds. The
// desktop host and the tools read them from the assets folder next to the binaries; tests hand in
// their own texts.
namespace Wordfolk.Host;

public interface IResourceSource
{
    /// <summary>The text of a resource (UTF-8, byte-order mark dropped), or null when there is none.</summary>
    string? ReadText(string name);

    /// <summary>Where a resource would be found, for messages.</summary>
    string Describe(string name);
}

/// <summary>Reads resources from a folder: "Json/game" is "&lt;root&gt;/Json/game.json".</summary>
public sealed class FileResources : IResourceSource
{
    public FileResources(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The assets folder the build copies next to the running program.</summary>
    public static FileResources NextToProgram() => new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>The folder behind a source, read once or not, for what must be read as a file (a font); null for a source in memory.</summary>
    public static FileResources? Behind(IResourceSource source) => source switch
    {
        FileResources files => files,
        ReadOnceResources once => Behind(once.Inner),
        _ => null,
    };

    public string? ReadText(string name)
    {
        string? path = PathOf(name, ".json");
        if (path is null || !File.Exists(path))
        {
            return null;
        }
        string text = File.ReadAllText(path);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    public string Describe(string name) => PathOf(name, ".json") ?? name;

    /// <summary>
    /// The file of a resource name with the given extension, or null when the name would leave the
    /// assets folder (names come from content, which must not reach other files).
    /// </summary>
    public string? PathOf(string name, string extension)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\0'))
        {
            return null;
        }
        string path = Path.GetFullPath(Path.Combine(Root, name + extension));
        string rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return path.StartsWith(rootWithSep, StringComparison.Ordinal) ? path : null;
    }
}

/// <summary>Resources held in memory, for tests and tools.</summary>
public sealed class MemoryResources : IResourceSource
{
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public string? ReadText(string name) => Texts.TryGetValue(name, out string? text) ? text : null;

    public string Describe(string name) => name;
}

/// <summary>
/// A source that reads each resource once and hands out the same text after: start-up checks the
/// content and then loads it, and the files need not be read twice for that.
/// </summary>
public sealed class ReadOnceResources(IResourceSource inner) : IResourceSource
{
    private readonly Dictionary<string, string?> _texts = new(StringComparer.Ordinal);

    public string? ReadText(string name)
    {
        if (!_texts.TryGetValue(name, out string? text))
        {
            text = inner.ReadText(name);
            _texts[name] = text;
        }
        return text;
    }

    public string Describe(string name) => inner.Describe(name);

    /// <summary>The source it reads through, for what must be read as a file (the font's widths).</summary>
    public IResourceSource Inner => inner;
}
