// Loading of the twelve content resources into the definitions table and the localisation table.
using System.Globalization;

namespace Wordfolk.World;

public static class ContentFiles
{
    /// <summary>The content resources in loading order; the last one is the localisation table.</summary>
    public static readonly IReadOnlyList<string> ContentResources =
    [
        "Json/game", "Json/maps", "Json/objects", "Json/stats", "Json/props", "Json/perks",
        "Json/tribes", "Json/builds", "Json/preds", "Json/techs", "Json/events", "Json/strings",
    ];

    private const string StringsResource = "Json/strings";

    /// <summary>
    /// Reads every content resource into <see cref="baseData"/> and <see cref="stringsData"/>.
    /// All of them are parsed before anything is stored, so a missing or broken resource throws a
    /// <see cref="ContentException"/> naming it and leaves both tables as they were.
    /// </summary>
    public static void LoadContent(IResourceSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Start-up starts the stopwatch itself so that the line covers everything before loading too.
        if (!Timing.watchT2.IsRunning)
        {
            Timing.tStartT2();
        }

        var parsed = new List<JSONObject>(ContentResources.Count);
        foreach (string name in ContentResources)
        {
            parsed.Add(ReadResource(source, name));
        }

        for (int i = 0; i < ContentResources.Count; i++)
        {
            if (ContentResources[i] == StringsResource)
            {
                WorldStore.stringsData = parsed[i];
                continue;
            }
            // Plain assignment: a name defined again in a later resource takes that record whole,
            // and keeps the place its first appearance gave it.
            foreach ((string key, JSONNode value) in parsed[i])
            {
                WorldStore.baseData[key] = value;
            }
        }

        double seconds = Timing.tStopT2() / (double)TimeSpan.TicksPerSecond;
        GameLog.Detail("Assets loaded in " + seconds.ToString(CultureInfo.InvariantCulture) + " sec");
    }

    private static JSONObject ReadResource(IResourceSource source, string name)
    {
        string where = source.Describe(name);
        string label = where == name ? name : name + " (" + where + ")";
        string? text;
        try
        {
            text = source.ReadText(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name, label + ": cannot be read: " + e.Message, inner: e);
        }
        if (text is null)
        {
            throw new ContentException(name, label + ": not found");
        }

        JSONNode root;
        try
        {
            root = JSONNode.Parse(text);
        }
        catch (JSONParseException e)
        {
            throw new ContentException(name, label + ": " + e.Message, e.Line, e.Position, e);
        }
        return root as JSONObject
            ?? throw new ContentException(name, label + ": the document must be a JSON object, not " + root.Tag.ToString().ToLowerInvariant());
    }
}
