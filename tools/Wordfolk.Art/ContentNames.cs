// The picture and sound names the content asks for, read from the content resources themselves so a
// new icon or theme in the content gets its file at the next run.
using System.Text.Json;

namespace Wordfolk.Art;

internal sealed class ContentNames
{
    /// <summary>Every "icon" value, sorted.</summary>
    public SortedSet<string> Icons { get; } = new(StringComparer.Ordinal);

    /// <summary>Every "fresco" value (picture strips under Gui/).</summary>
    public SortedSet<string> Frescos { get; } = new(StringComparer.Ordinal);

    /// <summary>Every map's "backImg" (map backgrounds under Gui/).</summary>
    public SortedSet<string> MapBacks { get; } = new(StringComparer.Ordinal);

    /// <summary>Every "sound" value the content plays.</summary>
    public SortedSet<string> Sounds { get; } = new(StringComparer.Ordinal);

    /// <summary>The game word's "musicThemes": theme name to its pieces.</summary>
    public SortedDictionary<string, List<string>> MusicThemes { get; } = new(StringComparer.Ordinal);

    public static ContentNames Read(string jsonDir)
    {
        var names = new ContentNames();
        foreach (string file in Directory.GetFiles(jsonDir, "*.json").Order(StringComparer.Ordinal))
        {
            // The text table holds words, not resource names.
            if (Path.GetFileNameWithoutExtension(file) == "strings")
            {
                continue;
            }
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            names.Walk(doc.RootElement);
        }
        return names;
    }

    private void Walk(JsonElement node)
    {
        if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in node.EnumerateArray())
            {
                Walk(item);
            }
            return;
        }
        if (node.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        foreach (JsonProperty p in node.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } text)
            {
                switch (p.Name)
                {
                    case "icon":
                        Icons.Add(text);
                        break;
                    case "fresco":
                        Frescos.Add(text);
                        break;
                    case "backImg":
                        MapBacks.Add(text);
                        break;
                    case "sound":
                        Sounds.Add(text);
                        break;
                }
            }
            if (p.Name == "musicThemes" && p.Value.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty theme in p.Value.EnumerateObject())
                {
                    MusicThemes[theme.Name] = theme.Value.ValueKind == JsonValueKind.Array
                        ? theme.Value.EnumerateArray().Where(static e => e.ValueKind == JsonValueKind.String).Select(static e => e.GetString()!).ToList()
                        : [];
                }
            }
            Walk(p.Value);
        }
    }
}
