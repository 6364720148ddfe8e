// Static checks of the content resources: names that refer to definitions which do not exist, and
// text keys without an "en-US" text, reported like compiler errors with the nearest existing name.
using System.Globalization;
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk;

/// <summary>One problem found in the content: where it is, what is wrong, and the closest name that exists.</summary>
public sealed record ContentProblem(string Resource, string Definition, string Key, string Problem, string? Nearest)
{
    /// <summary>
    /// Gives one line such as "maps.json: Island: events.reloadBase: the map's event settings need
    /// this key"; the nearest name is added in brackets only when there is one to suggest.
    /// </summary>
    public override string ToString() =>
        Resource + ": " + Definition + ": " + Key + ": " + Problem + (Nearest is null ? "" : " (nearest: \"" + Nearest + "\")");
}

/// <summary>
/// Works in two passes over the resources: the first gathers every definition name and terrain
/// category, the second walks each definition and looks its references up in what was gathered.
/// Findings are added to one list and nothing is thrown for bad content, so a single run reports as
/// much as it can.
/// </summary>
public static class ContentChecker
{
    // Child lists: every key names a definition.
    private static readonly HashSet<string> ChildLists = ["props", "preds", "objects", "menu", "stats"];

    // Keys whose text value names a definition: selector keys and the named references of definitions.
    private static readonly HashSet<string> NameKeys =
    [
        "thisTileObj", "playerTileObj", "subjStat", "sPlayerStat", "aiStat", "getProp", "getPred", "getObj",
        "event", "menu", "job", "tribeName", "next_event", "nextMap", "predId", "addStat", "addObject", "pred",
        "workers", "raidRes", "resp", "aiResp", "mole_obj_name",
    ];

    // Keys whose array value is a list of definition names ("-" is an empty card in the map decks).
    private static readonly HashSet<string> NameArrays =
        ["tilesType", "objsType", "objsFinding", "mole_deck", "rnd_events", "targetStats", "base_deck"];

    // Keys whose object value has definition names as its keys.
    private static readonly HashSet<string> NameKeyedObjects =
        ["mole_cards", "tribesToUnock", "techs", "incAIBonus", "predBonuses"];

    // Keys whose text value is a text key of the localisation table.
    private static readonly HashSet<string> TextKeys = ["text", "tooltip", "typeText"];

    // What a map must say for a game to be generated on it and paid for.
    private static readonly string[] MapKeys =
    [
        "tilesType", "objsType", "objsFinding", "resp", "aiResp", "aiPlayers", "events", "rewardWonPalaceNum",
        "rewardWonFinalWonNum", "rewardWonFinalLostNum", "rewardWonNoCannNum", "rewardTurnPerNum",
    ];

    /// <summary>
    /// Asked of the map's own "events" and again of the "events" inside its "tutorial" entry. Keys
    /// are matched by exact spelling, so these must stay as the content writes them.
    /// </summary>
    private static readonly string[] MapEventKeys =
        ["fixed_evets", "rnd_events", "reloadStart", "reloadStartAddRnd", "reloadBase", "reloadBaseAddRnd"];

    // The map settings a tutorial game takes from the map's "tutorial" entry instead of the map's
    // own; any other key there would be silently ignored by the engine.
    private static readonly string[] TutorialMapKeys = ["events", "postActions"];

    /// <summary>
    /// Must equal the entry in Manager.ContentResources letter for letter: it is how the text table
    /// is told apart. On a mismatch the table would be walked as definitions and every text key
    /// reported as having no text.
    /// </summary>
    private const string StringsResource = "Json/strings";

    /// <summary>Every problem of the content that <paramref name="source"/> gives, in resource and definition order.</summary>
    public static List<ContentProblem> Check(IResourceSource source)
    {
        // The walker gets this same list, so problems of loading come first and those of
        // definitions follow.
        var problems = new List<ContentProblem>();
        var resources = new List<(string Name, JSONNode Data)>();
        JSONNode? strings = null;
        foreach (string name in Manager.ContentResources)
        {
            JSONNode? data = Read(source, name, problems);
            if (data is null)
            {
                // A resource that cannot be read has been reported by Read and is left out. Its
                // definitions are then unknown, so references to them from the other resources are
                // reported as well.
                continue;
            }
            if (name == StringsResource)
            {
                strings = data;
            }
            else
            {
                resources.Add((name, data));
            }
        }

        // If the text table could not be loaded, strings is still null here, and each text key met
        // later is reported without a suggestion.
        var checker = new Walker(problems, strings);
        // This pass must finish before any definition is checked, because a definition may name
        // one that stands later or in another resource.
        foreach ((string _, JSONNode data) in resources)
        {
            foreach ((string key, JSONNode def) in data)
            {
                // A name defined in two resources keeps its first place in the order; the
                // repetition itself is not reported.
                if (checker.Definitions.Add(key))
                {
                    checker.DefinitionOrder.Add(key);
                }
                // The terrain categories are not a fixed list: each text under a definition's
                // "tileType" adds one, and "tiles" values are later checked against them.
                if (def.IsObject && def.Get("tileType") is { IsString: true } tileType)
                {
                    checker.TileTypes.Add(tileType.Value!);
                }
            }
        }
        foreach ((string name, JSONNode data) in resources)
        {
            foreach ((string key, JSONNode def) in data)
            {
                checker.CheckDefinition(FileName(name), key, def);
            }
        }
        return problems;
    }

    /// <summary>
    /// Returns the parsed object, or null after adding exactly one problem: missing, not valid
    /// JSON, or valid JSON with something other than an object at the top. "-" fills the definition
    /// and key, since the trouble is with the whole resource. Only parse errors are caught; any
    /// other exception reaches the caller.
    /// </summary>
    private static JSONNode? Read(IResourceSource source, string name, List<ContentProblem> problems)
    {
        string? text = source.ReadText(name);
        if (text is null)
        {
            problems.Add(new ContentProblem(FileName(name), "-", "-", "the resource is missing", null));
            return null;
        }
        try
        {
            JSONNode data = JSONNode.Parse(text);
            if (!data.IsObject)
            {
                problems.Add(new ContentProblem(FileName(name), "-", "-", "the resource is not a JSON object", null));
                return null;
            }
            return data;
        }
        catch (JSONParseException e)
        {
            problems.Add(new ContentProblem(FileName(name), "-", "-", "not valid JSON: " + e.Message, null));
            return null;
        }
    }

    /// <summary>
    /// Turns "Json/strings" into "strings.json". The first five characters are cut without a look
    /// at them, so each resource name has to start with "Json/".
    /// </summary>
    private static string FileName(string resource) => resource["Json/".Length..] + ".json";

    /// <summary>
    /// Holds the names known so far and the place being checked. Definitions, DefinitionOrder and
    /// TileTypes must be filled before the first CheckDefinition, or good references are reported
    /// as undefined.
    /// </summary>
    private sealed class Walker(List<ContentProblem> problems, JSONNode? strings)
    {
        // In definition order, so that of two equally near names the earlier one is suggested.
        public List<string> DefinitionOrder { get; } = [];
        public HashSet<string> Definitions { get; } = new(StringComparer.Ordinal);
        /// <summary>
        /// "Any" is accepted from the start, without a definition having it as its "tileType".
        /// </summary>
        public HashSet<string> TileTypes { get; } = new(StringComparer.Ordinal) { "Any" };

        /// <summary>
        /// Set by CheckDefinition and read by Report, which saves passing them through every call
        /// of the walk; they are only right while that definition is being checked.
        /// </summary>
        private string resource = "";
        private string definition = "";

        public void CheckDefinition(string resourceName, string name, JSONNode def)
        {
            resource = resourceName;
            definition = name;
            if (!def.IsObject)
            {
                Report(name, "a definition must be a JSON object", null);
                return;
            }
            Walk(def, "");
            // A definition counts as a map when it has "tilesType", whichever resource it is in.
            // That key is therefore never among those CheckMap finds missing.
            if (def.HasKey("tilesType"))
            {
                CheckMap(def);
            }
        }

        private void CheckMap(JSONNode map)
        {
            foreach (string key in MapKeys)
            {
                if (map.Get(key) is null)
                {
                    Report(key, "a map needs this key", null);
                }
            }
            // Missing "events" were reported by the loop above, so only an object is looked into
            // here.
            if (map.Get("events") is { IsObject: true } events)
            {
                CheckEventSettings(events, "events");
            }
            if (map.Get("tutorial") is { } tutorial)
            {
                CheckTutorial(tutorial);
            }
        }

        private void CheckEventSettings(JSONNode events, string at)
        {
            foreach (string key in MapEventKeys)
            {
                if (events.Get(key) is null)
                {
                    Report(at + "." + key, "the map's event settings need this key", null);
                }
            }
        }

        // The names inside are checked by the walk like the map's own; here, that each entry is one
        // the engine replaces and is whole, since it stands in for the map's setting entirely.
        private void CheckTutorial(JSONNode tutorial)
        {
            if (!tutorial.IsObject)
            {
                Report("tutorial", "the tutorial game's settings must be a JSON object", null);
                return;
            }
            foreach ((string key, JSONNode value) in tutorial)
            {
                string at = "tutorial." + key;
                // An unknown key gets the nearer of the two allowed ones as its suggestion:
                // "event" is one letter from "events". The loop goes on, so each wrong key is
                // reported.
                if (Array.IndexOf(TutorialMapKeys, key) < 0)
                {
                    Report(at, "a tutorial game takes no \"" + key + "\" from the map", Nearest(key, TutorialMapKeys));
                }
                else if (!value.IsObject)
                {
                    Report(at, "must be a JSON object, as the map's own is", null);
                }
                else if (key == "events")
                {
                    // The path is handed on, so a missing key reads "tutorial.events.reloadBase"
                    // and cannot be confused with the map's own "events.reloadBase".
                    CheckEventSettings(value, at);
                }
            }
        }

        /// <summary>
        /// Goes depth first through objects and arrays, building the path shown in reports, such as
        /// "props.Hut.tiles" or "list[2].job". Plain values end the descent; they were judged by
        /// CheckKey together with their key.
        /// </summary>
        private void Walk(JSONNode node, string path)
        {
            if (node.IsArray)
            {
                for (int i = 0; i < node.Count; i++)
                {
                    Walk(node[i], path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
                }
                return;
            }
            if (!node.IsObject)
            {
                return;
            }
            foreach ((string key, JSONNode value) in node)
            {
                string at = path.Length == 0 ? key : path + "." + key;
                // Checks only what this key itself says. The descent below happens whatever
                // CheckKey found, so its early returns never hide nested content.
                CheckKey(node, key, value, at);
                // "visible" conditions compare texts rather than name them.
                if (key != "visible")
                {
                    Walk(value, at);
                }
            }
        }

        /// <summary>
        /// Chooses the check by key and by kind of value together. "menu" shows why: as an object
        /// its keys are child definitions, as a text it names a single one. A listed key with a
        /// value of another kind is passed over.
        /// </summary>
        private void CheckKey(JSONNode owner, string key, JSONNode value, string at)
        {
            if (ChildLists.Contains(key) && value.IsObject)
            {
                foreach ((string child, JSONNode _) in value)
                {
                    Name(child, at, "child");
                }
                return;
            }
            if (value.IsString)
            {
                string text = value.Value!;
                if (NameKeys.Contains(key))
                {
                    Name(text, at, "name");
                }
                else if (TextKeys.Contains(key))
                {
                    Text(text, at);
                }
                else if (key == "tiles" && !TileTypes.Contains(text))
                {
                    Report(at, "\"" + text + "\" is no terrain category", Nearest(text, TileTypes));
                }
                else if (key == "Select_obj" && owner.Get("objects") is { IsObject: true } choices && !choices.HasKey(text))
                {
                    Report(at, "\"" + text + "\" is not among the options in \"objects\"", Nearest(text, choices.Keys));
                }
                return;
            }
            if (value.IsArray && NameArrays.Contains(key))
            {
                for (int i = 0; i < value.Count; i++)
                {
                    string item = value[i].Value ?? "";
                    // The two names after "is" form one pattern, so "-" is let through in both of
                    // these lists and looked up as a name in the other arrays.
                    bool emptyCard = item == "-" && key is "objsType" or "objsFinding";
                    if (!emptyCard)
                    {
                        Name(item, at + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", "name");
                    }
                }
                return;
            }
            if (value.IsObject && NameKeyedObjects.Contains(key))
            {
                foreach ((string name, JSONNode inner) in value)
                {
                    Name(name, at, "name");
                    // Under "techs" each key is a definition and its array lists further
                    // definitions; under "tribesToUnock" the key is a definition but the text
                    // beside it is a text key.
                    if (key == "techs" && inner.IsArray)
                    {
                        for (int i = 0; i < inner.Count; i++)
                        {
                            Name(inner[i].Value ?? "", at + "." + name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", "technology");
                        }
                    }
                    else if (key == "tribesToUnock" && inner.IsString)
                    {
                        Text(inner.Value!, at + "." + name);
                    }
                }
                return;
            }
            if (value.IsObject && key == "fixed_evets")
            {
                foreach ((string turn, JSONNode ev) in value)
                {
                    // NumberStyles.None takes digits alone: "12" passes, while "-1", "+3", " 4"
                    // and numbers too large for an int are reported. The event is still checked
                    // when its turn is wrong.
                    if (!int.TryParse(turn, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                    {
                        Report(at + "." + turn, "\"" + turn + "\" is not a turn number", null);
                    }
                    if (ev.IsString)
                    {
                        Name(ev.Value!, at + "." + turn, "event");
                    }
                }
            }
        }

        private void Name(string name, string at, string what)
        {
            if (!Definitions.Contains(name))
            {
                Report(at, what + " \"" + name + "\" is not defined", Nearest(name, DefinitionOrder));
            }
        }

        private void Text(string textKey, string at)
        {
            JSONNode? entry = strings?.Get(textKey);
            // A text in another language does not count: the entry must be an object whose "en-US"
            // is a string.
            if (entry is null || !entry.IsObject || entry.Get("en-US") is not { IsString: true })
            {
                IEnumerable<string> known = strings is null ? [] : strings.Keys;
                Report(at, "text key \"" + textKey + "\" has no \"en-US\" text", Nearest(textKey, known));
            }
        }

        private void Report(string key, string problem, string? nearest) =>
            problems.Add(new ContentProblem(resource, definition, key, problem, nearest));
    }

    /// <summary>The candidate closest to <paramref name="name"/> by edit distance; the first of equals wins.</summary>
    public static string? Nearest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (string candidate in candidates)
        {
            int d = EditDistance(name, candidate);
            // Strictly less, so a later candidate at the same distance does not replace the
            // earlier one. There is no upper limit, so even a distant name is suggested; null
            // comes back only when there are no candidates.
            if (d < bestDistance)
            {
                best = candidate;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Levenshtein distance: insertions, deletions and substitutions of one character each.</summary>
    public static int EditDistance(string a, string b)
    {
        // Two rows stand in for the full table, since each row needs only the one before it.
        // previous[j] is the cost of turning the part of a handled so far into the first j
        // characters of b.
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
        {
            // From an empty text, j characters take j insertions.
            previous[j] = j;
        }
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                // Case counts: "grow" against "Grow" costs 1. For "cat" and "cut" the rows end in
                // 3, 2, 2 and 1, so the distance is 1.
                int substitution = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitution, Math.Min(previous[j] + 1, current[j - 1] + 1));
            }
            (previous, current) = (current, previous);
        }
        // The swap after each row leaves the finished one in previous. With an empty a the loop
        // never runs and the first row gives b.Length.
        return previous[b.Length];
    }
}
