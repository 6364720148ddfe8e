// Static checks of the content resources, reported like a compiler's messages with the nearest
// existing name: names that refer to definitions which do not exist or are of the wrong kind, text
// keys without an "en-US" text, keys whose value is not of the kind the engine reads (a number, a
// boolean, a list of names...), the definitions and words the engine itself asks for by name, the
// scale of "mod" on effect links, the translations of every text and the glossary's words in them,
// and, as warnings, keys the engine never reads. Errors are content
// the game fails or silently misbehaves on; a warning is most likely a typing mistake, but the
// engine merely ignores the key, so warnings do not count as errors.
using System.Globalization;

using static Wordfolk.World.ContentSchema;

namespace Wordfolk.Checks;

/// <summary>One problem found in the content: where it is, what is wrong, and the closest name that exists.</summary>
public sealed record ContentProblem(string Resource, string Definition, string Key, string Problem, string? Nearest, bool Warning = false)
{
    public override string ToString() =>
        Resource + ": " + Definition + ": " + Key + ": " + (Warning ? "warning: " : "") + Problem
        + (Nearest is null ? "" : " (nearest: \"" + Nearest + "\")");
}

public static partial class ContentChecker
{
    private const string StringsResource = "Json/strings";

    /// <summary>The errors among the problems: what the exit code of the checker counts.</summary>
    public static int ErrorCount(IEnumerable<ContentProblem> problems) => problems.Count(p => !p.Warning);

    /// <summary>
    /// Every problem of the content that <paramref name="source"/> gives, in resource and definition
    /// order, the engine's own needs next, and the translations last unless <paramref name="translations"/>
    /// is false: a game starting only needs the rest, since a missing translation shows in English.
    /// </summary>
    public static List<ContentProblem> Check(IResourceSource source, bool translations = true)
    {
        var problems = new List<ContentProblem>();
        var resources = new List<(string Name, JSONNode Data)>();
        JSONNode? strings = null;
        foreach (string name in ContentFiles.ContentResources)
        {
            JSONNode? data = Read(source, name, problems);
            if (data is null)
            {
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

        var checker = new Walker(problems, strings);
        foreach ((string name, JSONNode data) in resources)
        {
            foreach ((string key, JSONNode def) in data)
            {
                if (checker.Definitions.Add(key))
                {
                    checker.DefinitionOrder.Add(key);
                }
                // A name defined again in a later resource is defined by that one, whole, as the game loads it.
                checker.Joined[key] = def;
                checker.DefinedIn[key] = FileName(name);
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
        // Only a content whose every resource was read can be judged on what it lacks.
        if (resources.Count == ContentFiles.ContentResources.Count - 1 && strings is not null)
        {
            checker.CheckEngineNeeds();
        }
        if (translations && strings is not null)
        {
            CheckTranslations(source, strings, checker.Joined.GetValueOrDefault("Language"), problems);
        }
        return problems;
    }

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

    private static string FileName(string resource) => resource["Json/".Length..] + ".json";

    /// <summary>The candidate closest to <paramref name="name"/> by edit distance; the first of equals wins.</summary>
    public static string? Nearest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (string candidate in candidates)
        {
            int d = EditDistance(name, candidate);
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
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int substitution = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitution, Math.Min(previous[j] + 1, current[j - 1] + 1));
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }

    private sealed partial class Walker(List<ContentProblem> problems, JSONNode? strings)
    {
        // In definition order, so that of two equally near names the earlier one is suggested.
        public List<string> DefinitionOrder { get; } = [];
        public HashSet<string> Definitions { get; } = new(StringComparer.Ordinal);
        public HashSet<string> TileTypes { get; } = new(StringComparer.Ordinal) { "Any" };

        /// <summary>Every definition as the game loads it: a later resource's definition of a name replaces the earlier one.</summary>
        public Dictionary<string, JSONNode> Joined { get; } = new(StringComparer.Ordinal);

        /// <summary>The resource each definition of <see cref="Joined"/> comes from.</summary>
        public Dictionary<string, string> DefinedIn { get; } = new(StringComparer.Ordinal);

        private string _resource = "";
        private string _definition = "";

        public void CheckDefinition(string resourceName, string name, JSONNode def)
        {
            _resource = resourceName;
            _definition = name;
            if (!def.IsObject)
            {
                Report(name, "a definition must be a JSON object", null);
                return;
            }
            Record(def, "", name);
            if (def.HasKey("tilesType"))
            {
                CheckMap(def);
            }
        }

        private void Report(string key, string problem, string? nearest) =>
            problems.Add(new ContentProblem(_resource, _definition, key, problem, nearest));

        private void Warn(string key, string problem, string? nearest) =>
            problems.Add(new ContentProblem(_resource, _definition, key, problem, nearest, Warning: true));

        /// <summary>A problem of a definition other than the one being walked, or of one that is missing.</summary>
        private void ReportAt(string resourceName, string definitionName, string key, string problem, string? nearest) =>
            problems.Add(new ContentProblem(resourceName, definitionName, key, problem, nearest));

        private static string At(string path, string key) => path.Length == 0 ? key : path + "." + key;

        private static string At(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

        private JSONNode? Def(string? name) => name is not null && Joined.TryGetValue(name, out JSONNode? def) ? def : null;

        private static string? Text(JSONNode? node) => node is { IsString: true } ? node.Value : null;

        private string? TypeOf(string name) => Text(Def(name)?.Get("type"));

        /// <summary>A name that must be defined and be of one of the kinds given (by "type"); the kind is judged only once it is defined.</summary>
        private void NameOfKind(string name, string at, string what, DefKind kind)
        {
            if (!Definitions.Contains(name))
            {
                Report(at, what + " \"" + name + "\" is not defined", Suggest(name, kind));
                return;
            }
            if (!IsOfKind(name, kind))
            {
                string? type = TypeOf(name);
                Report(at, "\"" + name + "\" is not " + KindText(kind) + (type is null ? " (it has no \"type\")" : " (its type is \"" + type + "\")"),
                    Nearest(name, KindNames(kind)));
            }
        }

        /// <summary>
        /// The defined name to suggest for an undefined one: the nearest of the kind wanted, unless a
        /// name of another kind is nearer by more than one letter (then the name was most likely that).
        /// </summary>
        private string? Suggest(string name, DefKind kind)
        {
            string? any = Nearest(name, DefinitionOrder);
            if (kind == DefKind.Any || any is null || Nearest(name, KindNames(kind)) is not { } ofKind)
            {
                return any;
            }
            return EditDistance(name, ofKind) <= EditDistance(name, any) + 1 ? ofKind : any;
        }

        private IEnumerable<string> KindNames(DefKind kind)
        {
            foreach (string name in DefinitionOrder)
            {
                if (IsOfKind(name, kind))
                {
                    yield return name;
                }
            }
        }

        private bool IsOfKind(string name, DefKind kind)
        {
            JSONNode? def = Def(name);
            string? type = Text(def?.Get("type"));
            return kind switch
            {
                DefKind.Any => true,
                DefKind.Action => type is "Pred" or "PredSpec",
                DefKind.Event => type == "Event",
                DefKind.Map => def?.Get("tilesType") is not null,
                DefKind.Terrain => def?.Get("tileType") is not null || type == "TileType",
                DefKind.Tribe => def?.Get("isTribe") is not null,
                DefKind.Word => type is null || !WordlessTypes.Contains(type),
                DefKind.Stat => PlayerStats.Contains(name),
                DefKind.Technology => def?.Get("tech") is not null,
                _ => true,
            };
        }

        private HashSet<string>? _playerStats;

        /// <summary>
        /// What the stat selectors can find on a player: the stats every player starts with (the
        /// "stats" of "Player"), those effect entries add ("addStat"), and the relations every
        /// computer tribe keeps on its capital, which its stat lookups find first.
        /// </summary>
        private HashSet<string> PlayerStats
        {
            get
            {
                if (_playerStats is not null)
                {
                    return _playerStats;
                }
                _playerStats = new HashSet<string>(StringComparer.Ordinal);
                if (Def("Player")?.Get("stats") is { IsObject: true } stats)
                {
                    _playerStats.UnionWith(stats.Keys);
                }
                _playerStats.UnionWith(RelationProps);
                foreach (JSONNode def in Joined.Values)
                {
                    CollectAddedStats(def, _playerStats, 0);
                }
                return _playerStats;
            }
        }

        private static void CollectAddedStats(JSONNode node, HashSet<string> into, int depth)
        {
            if (depth > 64)
            {
                return;
            }
            foreach ((string key, JSONNode value) in node)
            {
                if (key == "addStat" && value.IsString)
                {
                    into.Add(value.Value!);
                }
                else if (value.IsObject || value.IsArray)
                {
                    CollectAddedStats(value, into, depth + 1);
                }
            }
        }

        private static string KindText(DefKind kind) => kind switch
        {
            DefKind.Action => "an action (type \"Pred\" or \"PredSpec\")",
            DefKind.Event => "an event (type \"Event\")",
            DefKind.Map => "a map (a definition with \"tilesType\")",
            DefKind.Terrain => "a terrain (a definition with \"tileType\")",
            DefKind.Tribe => "a tribe (a definition with \"isTribe\")",
            DefKind.Stat => "a stat of the players (one of the \"stats\" of \"Player\", added by \"addStat\", or a relation of the tribes)",
            DefKind.Technology => "a technology (a definition with \"tech\")",
            _ => "a word of a list (no tile, player, event or game)",
        };

        private void Text(string textKey, string at)
        {
            JSONNode? entry = strings?.Get(textKey);
            if (entry is null || !entry.IsObject || entry.Get("en-US") is not { IsString: true })
            {
                IEnumerable<string> known = strings is null ? [] : strings.Keys;
                Report(at, "text key \"" + textKey + "\" has no \"en-US\" text", Nearest(textKey, known));
            }
        }

        private void Unknown(string key, string at, IEnumerable<string> known, string where)
        {
            Warn(at, "the engine reads no \"" + key + "\" " + where, Nearest(key, known));
        }

        private void WrongKind(string at, JSONNode value, string wanted)
        {
            Report(at, "must be " + wanted + ", not " + Describe(value), null);
        }

        private static string Describe(JSONNode node) => ContentSchema.DescribeValue(node);

    }
}
