// Static checks of the content resources, reported like a compiler's messages with the nearest
// existing name: names that refer to definitions which do not exist or are of the wrong kind, text
// keys without an "en-US" text, keys whose value is not of the kind the engine reads (a number, a
// boolean, a list of names...), the definitions and words the engine itself asks for by name, the
// scale of "mod" on effect links, and, as warnings, keys the engine never reads. Errors are content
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

    /// <summary>Every problem of the content that <paramref name="source"/> gives, in resource and definition order, the engine's own needs last.</summary>
    public static List<ContentProblem> Check(IResourceSource source)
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
            Record(def, "", name);
            if (def.HasKey("tilesType"))
            {
                CheckMap(def);
            }
        }

        private void Report(string key, string problem, string? nearest) =>
            problems.Add(new ContentProblem(resource, definition, key, problem, nearest));

        private void Warn(string key, string problem, string? nearest) =>
            problems.Add(new ContentProblem(resource, definition, key, problem, nearest, Warning: true));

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


// The walk of a definition along the format above.
public static partial class ContentChecker
{
    private sealed partial class Walker
    {
        /// <summary>
        /// A definition, or a record of a child list (<paramref name="named"/> is the name whose
        /// definition it is merged into): each key is checked against what the engine reads there.
        /// </summary>
        private void Record(JSONNode record, string path, string named)
        {
            // A child's record is merged into what its definition says: an entry of its effect lists
            // may then give only what it changes.
            string? outer = _mergedInto;
            _mergedInto = path.Length == 0 ? null : named;
            foreach ((string key, JSONNode value) in record)
            {
                string at = At(path, key);
                if (!DefinitionKeys.TryGetValue(key, out Rule rule))
                {
                    Unknown(key, at, DefinitionKeys.Keys, "in a definition");
                    continue;
                }
                _listKey = key;
                Value(rule, record, key, value, at);
            }
            _mergedInto = outer;
            CheckConsumingLinks(record, path, named);
        }

        // The definition the record being walked is merged into (null for a definition itself), and
        // the key of the list being walked.
        private string? _mergedInto;
        private string _listKey = "";

        /// <summary>The keys of a record of one of the other places, each checked against its table.</summary>
        private void Keyed(JSONNode record, string path, Dictionary<string, Rule> table, string where, bool unknownIsError = false)
        {
            foreach ((string key, JSONNode value) in record)
            {
                string at = At(path, key);
                if (!table.TryGetValue(key, out Rule rule))
                {
                    if (unknownIsError)
                    {
                        Report(at, "the selector language has no \"" + key + "\": it would select nothing", Nearest(key, table.Keys));
                    }
                    else
                    {
                        Unknown(key, at, table.Keys, where);
                    }
                    continue;
                }
                Value(rule, record, key, value, at);
            }
        }

        private void Value(Rule rule, JSONNode owner, string key, JSONNode value, string at)
        {
            switch (rule.Kind)
            {
                case Kind.Number:
                    if (!value.IsNumber)
                    {
                        WrongKind(at, value, "a number");
                    }
                    break;
                case Kind.Bool:
                    if (!value.IsBoolean)
                    {
                        WrongKind(at, value, "true or false");
                    }
                    break;
                case Kind.Flag:
                    if (!value.IsBoolean)
                    {
                        WrongKind(at, value, "true");
                    }
                    else if (!value.AsBool)
                    {
                        Report(at, "the engine only asks whether the key is there, so false works as true: leave the key out", null);
                    }
                    break;
                case Kind.Text or Kind.Category:
                    if (!value.IsString)
                    {
                        WrongKind(at, value, "a text");
                    }
                    else if (key == "tiles" && !TileTypes.Contains(value.Value!))
                    {
                        Report(at, "\"" + value.Value + "\" is no terrain category", Nearest(value.Value!, TileTypes));
                    }
                    break;
                case Kind.TextKey:
                    if (!value.IsString)
                    {
                        WrongKind(at, value, "a text key");
                    }
                    else
                    {
                        Text(value.Value!, at);
                    }
                    break;
                case Kind.OnOff:
                    OneOf(at, value, OnOffValues, error: true);
                    break;
                case Kind.Other:
                    OneOf(at, value, OtherValues, error: true);
                    break;
                case Kind.Mood:
                    OneOf(at, value, MoodValues, error: false);
                    break;
                case Kind.Type:
                    // A new kind of word is the content's own affair; a near miss of a known one is a
                    // typing mistake the engine would take for another kind.
                    OneOf(at, value, KnownTypes,
                        error: value.IsString && EditDistance(value.Value!, Nearest(value.Value!, KnownTypes)!) <= 2);
                    break;
                case Kind.Choice:
                    Choice(owner, value, at);
                    break;
                case Kind.Name:
                    if (!value.IsString)
                    {
                        WrongKind(at, value, "a name");
                    }
                    else
                    {
                        NameOfKind(value.Value!, at, "name", rule.Of);
                    }
                    break;
                case Kind.NameList or Kind.Deck:
                    NameList(value, at, rule.Of, allowEmptyCard: rule.Kind == Kind.Deck);
                    break;
                case Kind.NumberList:
                    if (!value.IsArray)
                    {
                        WrongKind(at, value, "a list of numbers");
                        break;
                    }
                    for (int i = 0; i < value.Count; i++)
                    {
                        if (!value[i].IsNumber)
                        {
                            WrongKind(At(at, i), value[i], "a number");
                        }
                    }
                    break;
                case Kind.ChildList:
                    ChildList(value, at, rule.Of);
                    break;
                case Kind.EffectList:
                    EffectList(value, at);
                    break;
                case Kind.Links:
                    Links(value, at);
                    break;
                case Kind.Effect:
                    if (IsRecord(value, at, "the factors of a link"))
                    {
                        Keyed(value, at, EffectKeys, "among the factors of a link");
                    }
                    break;
                case Kind.Selector:
                    if (IsRecord(value, at, "a selector"))
                    {
                        Keyed(value, at, SelectorKeys, "in a selector", unknownIsError: true);
                        if (value.Count == 0)
                        {
                            Report(at, "an empty selector selects nothing", null);
                        }
                        else if (value.Keys.FirstOrDefault(k => k != "make") is { } first && NarrowingSelectorKeys.Contains(first))
                        {
                            Report(At(at, first), "\"" + first + "\" looks in what the keys before it found: first in a selector, it finds nothing", null);
                        }
                    }
                    break;
                case Kind.Reqs:
                    Entries(value, at, ReqKeys, "in a requirement");
                    break;
                case Kind.Visible:
                    Entries(value, at, VisibleKeys, "in a condition of \"visible\"");
                    break;
                case Kind.TooltipPlus:
                    Entries(value, at, TooltipKeys, "in a line of \"tooltip+\"");
                    break;
                case Kind.MapEvents:
                    if (IsRecord(value, at, "the event settings of a map"))
                    {
                        Keyed(value, at, MapEventKeys, "in a map's event settings");
                    }
                    break;
                case Kind.PredEvents:
                    if (IsRecord(value, at, "the settings of an attack"))
                    {
                        Keyed(value, at, PredEventKeys, "in the settings of an attack");
                    }
                    break;
                case Kind.Tutorial:
                    Tutorial(value, at);
                    break;
                case Kind.NamedNumbers or Kind.NumberOrNamedNumbers:
                    if (rule.Kind == Kind.NumberOrNamedNumbers && value.IsNumber)
                    {
                        break;
                    }
                    if (IsRecord(value, at, rule.Kind == Kind.NamedNumbers ? "a record of names and numbers" : "a number or a record of names and numbers"))
                    {
                        foreach ((string name, JSONNode number) in value)
                        {
                            NameOfKind(name, at, "name", rule.Of);
                            if (!number.IsNumber)
                            {
                                WrongKind(At(at, name), number, "a number");
                            }
                        }
                    }
                    break;
                case Kind.NamedTextKeys:
                    if (IsRecord(value, at, "a record of names and text keys"))
                    {
                        foreach ((string name, JSONNode textKey) in value)
                        {
                            NameOfKind(name, at, "name", rule.Of);
                            Value(new Rule(Kind.TextKey), value, name, textKey, At(at, name));
                        }
                    }
                    break;
                case Kind.Techs:
                    Techs(value, at);
                    break;
                case Kind.MusicThemes:
                    if (IsRecord(value, at, "a record of tune lists"))
                    {
                        foreach ((string theme, JSONNode tunes) in value)
                        {
                            if (theme != "Main")
                            {
                                NameOfKind(theme, at, "map", DefKind.Map);
                            }
                            if (!tunes.IsArray || tunes.Children.Any(t => !t.IsString))
                            {
                                WrongKind(At(at, theme), tunes, "a list of tune names");
                            }
                        }
                    }
                    break;
                case Kind.FixedEvents:
                    FixedEvents(value, at);
                    break;
                case Kind.EntryAmounts:
                    if (IsRecord(value, at, "a record of effect entries and their amounts"))
                    {
                        foreach ((string entry, JSONNode amounts) in value)
                        {
                            if (IsRecord(amounts, At(at, entry), "a record of amounts"))
                            {
                                foreach ((string amountKey, JSONNode amount) in amounts)
                                {
                                    if (!amount.IsNumber)
                                    {
                                        WrongKind(At(At(at, entry), amountKey), amount, "a number");
                                    }
                                }
                            }
                        }
                    }
                    break;
                case Kind.Strengthening:
                    if (IsRecord(value, at, "a record of links to strengthen"))
                    {
                        foreach ((string link, JSONNode strengthening) in value)
                        {
                            if (IsRecord(strengthening, At(at, link), "a strengthening of a link"))
                            {
                                Keyed(strengthening, At(at, link), StrengtheningKeys, "in a strengthening of a link");
                            }
                        }
                        CheckStrengthening(owner, value, at);
                    }
                    break;
                case Kind.Factors:
                    if (value.IsObject || value.IsArray)
                    {
                        int i = 0;
                        foreach ((string label, JSONNode factor) in value)
                        {
                            string factorAt = value.IsArray ? At(at, i) : At(at, label);
                            i++;
                            if (IsRecord(factor, factorAt, "a factor"))
                            {
                                Keyed(factor, factorAt, FactorKeys, "in a factor of a link");
                            }
                        }
                    }
                    else
                    {
                        WrongKind(at, value, "a record or a list of factors");
                    }
                    break;
                case Kind.TextPair:
                    if (!value.IsArray || value.Count != 2 || !value[0].IsString || !value[1].IsString)
                    {
                        WrongKind(at, value, "a list of two texts");
                    }
                    break;
                case Kind.PlayerChoice:
                    // Any other text is taken for an entity id, which content cannot know; false counts as true.
                    if (!(value.IsBoolean && value.AsBool) && !(value.IsString && value.Value == "this"))
                    {
                        WrongKind(at, value, "true (the human player) or \"this\" (the acting player)");
                    }
                    break;
            }
        }

        private bool IsRecord(JSONNode value, string at, string what)
        {
            if (value.IsObject)
            {
                return true;
            }
            WrongKind(at, value, what);
            return false;
        }

        private void OneOf(string at, JSONNode value, string[] values, bool error)
        {
            if (!value.IsString)
            {
                WrongKind(at, value, "a text");
                return;
            }
            if (Array.IndexOf(values, value.Value) >= 0)
            {
                return;
            }
            string problem = "\"" + value.Value + "\" is none of " + string.Join(", ", values.Select(v => "\"" + v + "\""));
            if (error)
            {
                Report(at, problem, Nearest(value.Value!, values));
            }
            else
            {
                Warn(at, problem, Nearest(value.Value!, values));
            }
        }

        private void Choice(JSONNode owner, JSONNode value, string at)
        {
            if (!value.IsString)
            {
                WrongKind(at, value, "the name of one of the options");
                return;
            }
            string text = value.Value!;
            if (owner.Get("objects") is { IsObject: true } choices && !choices.HasKey(text))
            {
                Report(at, "\"" + text + "\" is not among the options in \"objects\"", Nearest(text, choices.Keys));
            }
        }

        private void NameList(JSONNode value, string at, DefKind kind, bool allowEmptyCard)
        {
            if (!value.IsArray)
            {
                WrongKind(at, value, "a list of names");
                return;
            }
            for (int i = 0; i < value.Count; i++)
            {
                JSONNode item = value[i];
                string itemAt = At(at, i);
                if (!item.IsString)
                {
                    WrongKind(itemAt, item, "a name");
                    continue;
                }
                if (!(allowEmptyCard && item.Value == "-"))
                {
                    NameOfKind(item.Value!, itemAt, "name", kind);
                }
            }
        }

        private void ChildList(JSONNode value, string at, DefKind kind)
        {
            if (!IsRecord(value, at, "a record of names"))
            {
                return;
            }
            foreach ((string child, JSONNode record) in value)
            {
                if (!Definitions.Contains(child))
                {
                    Report(at, "child \"" + child + "\" is not defined", Suggest(child, kind));
                }
                else if (!IsOfKind(child, kind))
                {
                    string? type = TypeOf(child);
                    Report(at, "child \"" + child + "\" is not " + KindText(kind) + (type is null ? "" : " (its type is \"" + type + "\")"),
                        Nearest(child, KindNames(kind)));
                }
                // The record is merged into the child: what the child's definition may say, it may say.
                if (IsRecord(record, At(at, child), "a record merged into the child"))
                {
                    Record(record, At(at, child), child);
                }
            }
        }

        private void EffectList(JSONNode value, string at)
        {
            if (!IsRecord(value, at, "a record of effect entries"))
            {
                return;
            }
            JSONNode? merged = _mergedInto is { } child ? Def(child)?.Get(_listKey) : null;
            foreach ((string label, JSONNode entry) in value)
            {
                string entryAt = At(at, label);
                if (label == "openURL")
                {
                    OpenUrl(entry, entryAt);
                }
                else if (IsRecord(entry, entryAt, "an effect entry"))
                {
                    Keyed(entry, entryAt, EntryKeys, "in an effect entry");
                    if (merged?.Get(label) is null)
                    {
                        CheckEntryWorks(entry, entryAt);
                    }
                }
            }
        }

        /// <summary>
        /// An entry acts on what its selector finds, so without one it does nothing (unless it adds a
        /// stat or an object); a price ("cost") needs the amount it costs; and an entry that selects
        /// but changes nothing is most likely missing its amount.
        /// </summary>
        private void CheckEntryWorks(JSONNode entry, string at)
        {
            bool adds = entry.Get("addStat") is not null || entry.Get("addObject") is not null;
            if (entry.Get("select") is null)
            {
                if (!adds)
                {
                    Report(at, "an effect entry without \"select\" does nothing", null);
                }
                return;
            }
            if (entry.Get("cost") is not null && !AmountKeys.Any(k => entry.Get(k) is not null))
            {
                Report(at, "a price (\"cost\") says what it costs: one of " + string.Join(", ", AmountKeys.Select(k => "\"" + k + "\"")), null);
                return;
            }
            if (!adds && !entry.Keys.Any(k => k is not ("select" or "cost" or "skipCheck" or "tooltipSkip")))
            {
                Warn(at, "the effect entry selects but changes nothing", null);
            }
        }

        private void Links(JSONNode value, string at)
        {
            if (!IsRecord(value, at, "a record of links"))
            {
                return;
            }
            bool whole = _mergedInto is null;
            foreach ((string label, JSONNode link) in value)
            {
                string linkAt = At(at, label);
                if (!IsRecord(link, linkAt, "a link"))
                {
                    continue;
                }
                Keyed(link, linkAt, LinkKeys, "in a link");
                // A link of a child's record may only change what its definition's link of that label says.
                if (whole && (link.Get("select") is null || link.Get("effect") is not { IsObject: true } effect
                    || !Stats.statsArray.Any(kind => effect.Get(kind) is not null)))
                {
                    Report(linkAt, "a link needs a \"select\" and an \"effect\" with one of " + string.Join(", ", Stats.statsArray.Select(k => "\"" + k + "\"")), null);
                }
            }
        }

        /// <summary>Requirements, conditions and tooltip lines: a record or a list of records.</summary>
        private void Entries(JSONNode value, string at, Dictionary<string, Rule> table, string where)
        {
            if (!value.IsObject && !value.IsArray)
            {
                WrongKind(at, value, "a record or a list of records");
                return;
            }
            int i = 0;
            foreach ((string label, JSONNode entry) in value)
            {
                string entryAt = value.IsArray ? At(at, i) : At(at, label);
                i++;
                if (IsRecord(entry, entryAt, "a record"))
                {
                    Keyed(entry, entryAt, table, where);
                }
            }
        }

        private void Techs(JSONNode value, string at)
        {
            if (!IsRecord(value, at, "a record of stats and their technologies"))
            {
                return;
            }
            foreach ((string stat, JSONNode techs) in value)
            {
                NameOfKind(stat, at, "name", DefKind.Stat);
                if (!techs.IsArray)
                {
                    WrongKind(At(at, stat), techs, "a list of technologies");
                    continue;
                }
                for (int i = 0; i < techs.Count; i++)
                {
                    if (techs[i].IsString)
                    {
                        NameOfKind(techs[i].Value!, At(at, stat) + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", "technology", DefKind.Technology);
                    }
                    else
                    {
                        WrongKind(At(At(at, stat), i), techs[i], "a technology");
                    }
                }
            }
        }

        private void FixedEvents(JSONNode value, string at)
        {
            if (!IsRecord(value, at, "a record of turns and events"))
            {
                return;
            }
            foreach ((string turn, JSONNode ev) in value)
            {
                if (!int.TryParse(turn, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                {
                    Report(at + "." + turn, "\"" + turn + "\" is not a turn number", null);
                }
                if (ev.IsString)
                {
                    NameOfKind(ev.Value!, at + "." + turn, "event", DefKind.Event);
                }
                else
                {
                    WrongKind(at + "." + turn, ev, "an event");
                }
            }
        }

        private void OpenUrl(JSONNode value, string at)
        {
            if (!IsRecord(value, at, "a record of platforms"))
            {
                return;
            }
            foreach ((string platform, JSONNode links) in value)
            {
                string platformAt = At(at, platform);
                if (Array.IndexOf(Platforms, platform) < 0)
                {
                    Unknown(platform, platformAt, Platforms, "as a platform");
                }
                if (!IsRecord(links, platformAt, "a record of language tags and links"))
                {
                    continue;
                }
                foreach ((string language, JSONNode link) in links)
                {
                    if (!link.IsString)
                    {
                        WrongKind(At(platformAt, language), link, "a web link");
                    }
                }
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
            if (map.Get("events") is { IsObject: true } events)
            {
                CheckEventSettings(events, "events");
            }
            // A digging card is worth what "mole_cards" says; a card it does not name digs up nothing.
            if (map.Get("mole_deck") is { IsArray: true } deck)
            {
                JSONNode? cards = map.Get("mole_cards");
                for (int i = 0; i < deck.Count; i++)
                {
                    if (deck[i].IsString && cards?.Get(deck[i].Value!) is not { IsNumber: true })
                    {
                        Report(At("mole_deck", i), "the card \"" + deck[i].Value + "\" has no number in \"mole_cards\"", null);
                    }
                }
            }
        }

        private void CheckEventSettings(JSONNode events, string at)
        {
            foreach (string key in MapEventSettings)
            {
                if (events.Get(key) is null)
                {
                    Report(at + "." + key, "the map's event settings need this key", null);
                }
            }
        }

        // The names inside are checked like the map's own; here, that each entry is one the engine
        // replaces and is whole, since it stands in for the map's setting entirely.
        private void Tutorial(JSONNode tutorial, string at)
        {
            if (!tutorial.IsObject)
            {
                Report(at, "the tutorial game's settings must be a JSON object", null);
                return;
            }
            foreach ((string key, JSONNode value) in tutorial)
            {
                string keyAt = at + "." + key;
                if (Array.IndexOf(TutorialMapKeys, key) < 0)
                {
                    Report(keyAt, "a tutorial game takes no \"" + key + "\" from the map", Nearest(key, TutorialMapKeys));
                }
                else if (!value.IsObject)
                {
                    Report(keyAt, "must be a JSON object, as the map's own is", null);
                }
                else if (key == "events")
                {
                    Keyed(value, keyAt, MapEventKeys, "in a map's event settings");
                    CheckEventSettings(value, keyAt);
                }
                else
                {
                    EffectList(value, keyAt);
                }
            }
        }
    }

    // What a map must say for a game to be generated on it and paid for.
    private static readonly string[] MapKeys =
    [
        "tilesType", "objsType", "objsFinding", "resp", "aiResp", "aiPlayers", "events", "rewardWonPalaceNum",
        "rewardWonFinalWonNum", "rewardWonFinalLostNum", "rewardWonNoCannNum", "rewardTurnPerNum",
    ];

    private static readonly string[] MapEventSettings =
        ["fixed_evets", "rnd_events", "reloadStart", "reloadStartAddRnd", "reloadBase", "reloadBaseAddRnd"];

    // The map settings a tutorial game takes from the map's "tutorial" entry instead of the map's
    // own; any other key there would be silently ignored by the engine.
    private static readonly string[] TutorialMapKeys = ["events", "postActions"];
}

// The scale of "mod" on effect links, and the links effect lists strengthen.
public static partial class ContentChecker
{
    // Selector keys that look in the entities found by the keys before them.
    private static readonly HashSet<string> NarrowingSelectorKeys = new(StringComparer.Ordinal) { "getPred", "getProp", "getObj", "sPlayerStat" };

    // Selector keys that find an entity of a definition name: the name a selector ends on.
    private static readonly HashSet<string> NamingSelectorKeys = new(StringComparer.Ordinal)
    {
        "thisTileObj", "playerTileObj", "job", "subjStat", "sPlayerStat", "aiStat", "getPred", "getProp", "getObj", "event", "menu",
    };

    private sealed partial class Walker
    {
        /// <summary>
        /// A worker action's consuming link (a negative "incsPerNum": what each worker uses up) is read
        /// with its "mod" on another scale than an increment link: each worker uses (1 + "mod") times
        /// the factor, while the mirrored link on the resource reads the same "mod" as a share of the
        /// full strength. Only an absent "mod" means "as written" on both ends.
        /// </summary>
        private void CheckConsumingLinks(JSONNode record, string path, string named)
        {
            bool isWorkerAction = record.Get("workers") is not null || Def(named)?.Get("workers") is not null;
            if (!isWorkerAction || record.Get("effTo") is not { IsObject: true } links)
            {
                return;
            }
            foreach ((string label, JSONNode link) in links)
            {
                JSONNode? effect = link.Get("effect");
                if (effect?.Get("incsPerNum") is not { IsNumber: true } perNum || perNum.AsDouble >= 0
                    || effect.Get("mod") is not { IsNumber: true } mod)
                {
                    continue;
                }
                string at = At(At(At(path, "effTo"), label), "effect.mod");
                if (mod.AsDouble == -1)
                {
                    Warn(at, "a \"mod\" of -1 on a worker action's consuming link makes its workers use nothing", null);
                }
                else
                {
                    Report(at, "a worker action's consuming link carries no \"mod\": each worker would use "
                        + (1 + mod.AsDouble).ToString(CultureInfo.InvariantCulture)
                        + " times the factor while the resource's mirrored link reads the \"mod\" as a share of it", null);
                }
            }
        }

        /// <summary>
        /// An effect entry's "effTo" strengthens links of what its selector finds, by their labels: the
        /// label must be one of that definition's links, and a link whose "mod" is strengthened must
        /// state "mod": 1, since what is added starts from 0 when the link has none (a first +0.1
        /// would make 10%, not 110%).
        /// </summary>
        private void CheckStrengthening(JSONNode entry, JSONNode strengthenings, string at)
        {
            if (SelectedName(entry.Get("select")) is not { } target || Def(target) is not { } targetDef)
            {
                return;
            }
            JSONNode? targetLinks = targetDef.Get("effTo");
            foreach ((string label, JSONNode strengthening) in strengthenings)
            {
                string linkAt = At(at, label);
                if (targetLinks?.Get(label) is not { IsObject: true } link)
                {
                    IEnumerable<string> labels = targetLinks is { IsObject: true } ? targetLinks.Keys : [];
                    Report(linkAt, "\"" + target + "\" has no link \"" + label + "\" to strengthen", Nearest(label, labels));
                    continue;
                }
                if (strengthening.Get("effect")?.Get("mod") is { IsNumber: true } added && added.AsDouble != 0
                    && !(link.Get("effect")?.Get("mod") is { IsNumber: true } stated && stated.AsDouble == 1))
                {
                    Report(linkAt, "strengthens the \"mod\" of \"" + target + "\"'s link \"" + label
                        + "\", which must then state \"mod\": 1: what is added starts from 0 when it has none", null);
                }
            }
        }

        /// <summary>The definition name a selector ends on, when its last step finds entities by name.</summary>
        private static string? SelectedName(JSONNode? selector)
        {
            if (selector is not { IsObject: true })
            {
                return null;
            }
            string? name = null;
            foreach ((string key, JSONNode value) in selector)
            {
                if (NamingSelectorKeys.Contains(key))
                {
                    name = Text(value);
                }
                else if (key != "make")
                {
                    name = null;
                }
            }
            return name;
        }
    }
}

// What the engine itself asks for by name: the definitions it makes entities of, the words of the
// main menu it looks up, the stats every player starts with, and the texts and words of the
// tutorial's script.
public static partial class ContentChecker
{
    private readonly record struct Needed(string Name, string Resource, DefKind Kind, string Why);

    // The relations every computer tribe keeps on its capital.
    private static readonly string[] RelationProps =
        ["Affinity", "Control", "War_stat", "Trade_stat", "Knowledge_exchange_stat", "Alliance_stat", "Curse_stat"];

    // Definitions the engine makes entities of by name, whatever the content says.
    private static readonly Needed[] NeededDefinitions =
    [
        new("Nature", "game.json", DefKind.Any, "the nature player, made first at start-up"),
        new("Game", "game.json", DefKind.Any, "the main menu and every game hang under it"),
        new("Players", "game.json", DefKind.Any, "the list of the players of a game"),
        new("player", "stats.json", DefKind.Any, "every player of a game is named after it"),
        new("Player", "stats.json", DefKind.Any, "its \"stats\" are the stats every player starts with"),
        new("Tile", "objects.json", DefKind.Any, "the actions every tile offers"),
        new("Cannibals", "objects.json", DefKind.Word, "the cannibals' camp placed on every map"),
        new("Palace", "builds.json", DefKind.Word, "the palace placed, unbuilt, on every human capital"),
        new("Final_battle_trial", "events.json", DefKind.Event, "the great raid announced at the start of every game"),
        new("Final_attack", "preds.json", DefKind.Action, "the great raid's attack on the people"),
        new("EndGame", "events.json", DefKind.Event, "the end of a game"),
        new("First contact", "events.json", DefKind.Event, "a tribe met by exploring"),
        new("War_started", "events.json", DefKind.Event, "a war declared by a tribe"),
        new("Result_won", "events.json", DefKind.Event, "a battle won"),
        new("Result_lost", "events.json", DefKind.Event, "a battle lost"),
        new("Rest_event", "events.json", DefKind.Event, "the army's rest after a battle"),
        new("Finding_typeA", "events.json", DefKind.Event, "what a survey found"),
        new("Blessing", "events.json", DefKind.Event, "a sacrifice's reward"),
        new("Prop_Unit", "props.json", DefKind.Word, "the losses of a battle"),
        new("Prop_Stat", "props.json", DefKind.Word, "the loot of a battle"),
        new("PerkCopy", "props.json", DefKind.Word, "the perks listed at the end of a game"),
        new("Experience_Prop", "props.json", DefKind.Word, "the experience listed at the end of a game"),
        new("Victory_points", "props.json", DefKind.Word, "the score of a won game"),
        new("Map_unlock", "props.json", DefKind.Word, "a map opened by a won game"),
        // The human tribe's first actions and the relations every computer tribe keeps on its capital.
        new("Grow", "preds.json", DefKind.Action, "an action every human tribe starts with"),
        new("Product_food", "preds.json", DefKind.Action, "an action every human tribe starts with"),
        new("Product_prod", "preds.json", DefKind.Action, "an action every human tribe starts with"),
        new("Product_culture", "preds.json", DefKind.Action, "an action every human tribe starts with"),
        new("Train", "preds.json", DefKind.Action, "an action every human tribe starts with"),
        new("Affinity", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("Control", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("War_stat", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("Trade_stat", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("Knowledge_exchange_stat", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("Alliance_stat", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("Curse_stat", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
    ];

    // Words the engine looks up by name in a list of a definition: holder, list, the words.
    private static readonly (string Holder, string List, string Why, string[] Names)[] NeededWords =
    [
        ("Game", "menu", "a word of the main menu the engine looks up by name", MainMenuWords),
        ("Options_MainMenu", "preds", "an option the engine looks up by name", ["Music", "Sounds", "Tutorial", "EndTurnOneClickMode"]),
        ("Options", "preds", "a word of the options of a game", ["Main_menu_from_game", "Restart"]),
        ("Options", "preds", "an answer of the question before leaving a game", [Confirmation.ConfirmWord, Confirmation.CancelWord]),
        ("Player", "stats", "a stat the engine looks up by name", PlayerStatNames),
        ("People", "preds", "the action the great raid attacks the people with", ["Final_attack"]),
    ];

    /// <summary>The text keys the engine shows by name, besides those of the tutorial's script.</summary>
    public static IReadOnlyList<string> EngineTextKeys => CodeTextKeys;

    private static readonly string[] CodeTextKeys =
    [
        "Version", "Enabled_short", "Disabled_short", "Fog of war", "No selection", "Nature", "Object",
        "Affinity", "Ancestors_land", "Attack", "Colony", "Cost", "Current_Turn", "Defence", "Delete", "During", "Effect",
        "Every_turn", "Experience_limit", "Forecast", "Free", "Inc", "Inc_prop", "Lost", "Max_prop", "MultiLearn", "Need_To_Win",
        "Need_To_Win_for", "Need_loc_control", "No_army", "NotExplored", "NotTutorial", "Not_available", "Num_prop",
        "Num_prop_workers", "Lvl_prop", "People", "People_not_enough", "Requirement", "Res_not_enough", "Rest", "Target",
        "Time left", "Unknown", "Unlock some", "Won", "inc", "max", "perSec",
        "Try_Again", "EndTypePalace", "EndTypeWonFinal", "EndTypeSurvival", "EndTypeElemCann", "Upgrade", "Experience_Free",
        "Free_exp_desc", "Reward_turns_desc", "Reward_palace_desc", "Reward_survival_desc", "Reward_noCan_desc",
        "Antarctica", "Antarctica_desc",
        "Ask_leave", "Ask_restart", "Ask_quit", "Ask_leave_unsaved", "Ask_quit_unsaved", "Leave_confirm", "Restart_confirm",
        "Quit_confirm", "Leave_cancel", "Leave_not_saved", "Key_turn_question", "Key_turn_game_over", "Key_turn_no_game",
        "Key_turn_menu_open", "Key_turn_tutorial", "Key_turn_tutorial_slider", Credits.ContactText, Credits.AuthorsText,
        "Free_count", "People_count", "People_room", "Trend_gain", "Trend_loss", "Trend_full", "Trend_neutral", "Room_for_price", "Map_locked",
        "Map_locked_win", "Raised_from",
    ];

    // What the tutorial's script points at, besides its texts: it is written for the Rabbits in Africa.
    private static readonly (string Name, string Resource, DefKind Kind)[] TutorialDefinitions =
    [
        ("Rabbit_tribe", "tribes.json", DefKind.Tribe), ("Africa", "maps.json", DefKind.Map),
        ("Digging_stick_Rabbit", "techs.json", DefKind.Word), ("Link_Shelters", "props.json", DefKind.Word),
        ("Build", "preds.json", DefKind.Action), ("Explore", "preds.json", DefKind.Action),
        ("Colonization", "preds.json", DefKind.Action), ("Spices", "objects.json", DefKind.Word),
        ("Foreign First contact", "events.json", DefKind.Event), ("Cannibals_attack", "events.json", DefKind.Event),
        ("Goto", "preds.json", DefKind.Action), ("BuildPalace", "preds.json", DefKind.Action),
        ("Begin", "preds.json", DefKind.Action), ("Learn", "preds.json", DefKind.Action),
    ];

    private static readonly (string Holder, string List, string Name)[] TutorialWords =
    [
        ("Map_Select", "objects", "Africa"), ("Tribe_Sel", "objects", "Rabbit_tribe"), ("Player", "stats", "Lands"),
        ("People", "props", "Link_Shelters"),
        ("Digging_stick_Rabbit", "preds", "Learn"), ("Foreign First contact", "preds", "Goto"),
        ("Final_battle_trial", "preds", "BuildPalace"), ("Trade_stat", "preds", "Begin"),
    ];

    // The words of the menus that do what they say when clicked once.
    private static readonly string[] OneClickWords =
        ["New_game", "Load_game", "Start_game", "Main_menu_from_menu", "Main_menu_from_game", "Restart", "Quit", "Tutorial", "EndTurnOneClickMode",
         Confirmation.ConfirmWord, Confirmation.CancelWord];

    // Effect entries the engine reads by their label: what a survey costs is what its finding is
    // scaled by, and a digging card's price change is carried over to the other card.
    private static readonly (string Action, string Label, string Why)[] LabelledEntries =
    [
        ("Survey", "Production", "a survey's finding is scaled by its production price"),
        ("Digging_pred_1", "Production", "the other digging card's price follows this one's \"predMod\""),
        ("Digging_pred_2", "Production", "the other digging card's price follows this one's \"predMod\""),
    ];

    private sealed partial class Walker
    {
        public void CheckEngineNeeds()
        {
            definition = "-";
            foreach (Needed need in NeededDefinitions)
            {
                Need(need.Name, need.Resource, need.Kind, need.Why);
            }
            foreach ((string holder, string list, string why, string[] names) in NeededWords)
            {
                foreach (string name in names)
                {
                    NeedWord(holder, list, name, why);
                }
            }
            CheckChooser("Map_Select", DefKind.Map, "map");
            CheckChooser("Tribe_Sel", DefKind.Tribe, "tribe");

            // The tribe that digs deals digging cards to its capital, and the first map marks a tile of spices.
            if (Offers("Tribe_Sel", "Mole_tribe"))
            {
                Need("Digging_pred_1", "preds.json", DefKind.Action, "the digging cards of the \"Mole_tribe\"");
                Need("Digging_pred_2", "preds.json", DefKind.Action, "the digging cards of the \"Mole_tribe\"");
            }
            // A click applies these words only when they say so; otherwise it merely selects them.
            foreach (string word in OneClickWords)
            {
                if (Def(word) is { IsObject: true } def && !(def.Get("oneClick") is { IsBoolean: true } flag && flag.AsBool))
                {
                    ReportAt(DefinedIn[word], word, "oneClick", "a click applies this word only with \"oneClick\": true", null);
                }
            }
            // The engine reads these entries of an effect list by their label.
            foreach ((string action, string label, string why) in LabelledEntries)
            {
                if (Def(action) is { IsObject: true } def && def.Get("actions")?.Get(label) is not { IsObject: true })
                {
                    ReportAt(DefinedIn[action], action, "actions", "needs the entry \"" + label + "\": " + why,
                        def.Get("actions") is { IsObject: true } entries ? Misspelt(label, entries.Keys) : null);
                }
            }
            if (Offers("Map_Select", "Africa"))
            {
                Need("Spices_tile", "objects.json", DefKind.Terrain, "the terrain of the tile the tutorial points at in \"Africa\"");
            }

            foreach (string textKey in CodeTextKeys)
            {
                NeedText(textKey, "the engine shows it by name");
            }

            if (Def("Options_MainMenu")?.Get("preds")?.Get("Tutorial") is null)
            {
                return;
            }
            foreach ((string name, string resourceName, DefKind kind) in TutorialDefinitions)
            {
                Need(name, resourceName, kind, "the tutorial's script points at it");
            }
            foreach ((string holder, string list, string name) in TutorialWords)
            {
                NeedWord(holder, list, name, "the tutorial's script points at it");
            }
            if (Def("Rabbit_tribe") is { IsObject: true } rabbits
                && !(rabbits.Get("techs") is { IsObject: true } techs
                     && techs.Children.Any(list => list.IsArray && list.Children.Any(t => t.Value == "Digging_stick_Rabbit"))))
            {
                ReportAt(DefinedIn["Rabbit_tribe"], "Rabbit_tribe", "techs", "the tutorial's script points at the technology \"Digging_stick_Rabbit\"", null);
            }
            // The tutorial builds a shelter through the People's shortcut to it.
            if (Def("Link_Shelters") is { IsObject: true } link)
            {
                if (link.Get("shortcut") is null)
                {
                    ReportAt(DefinedIn["Link_Shelters"], "Link_Shelters", "shortcut", "the tutorial's script builds through this shortcut: it needs a selector of the word it stands for", null);
                }
                else if (SelectedName(link.Get("shortcut")) is { } target && Definitions.Contains(target)
                    && Def(target)?.Get("preds")?.Get("Build") is null)
                {
                    ReportAt(DefinedIn[target], target, "preds", "needs \"Build\": the tutorial's script builds it through \"Link_Shelters\"", null);
                }
            }
            foreach (Tutorial.Stage stage in Wordfolk.Tutorials.Tutorial.Script)
            {
                foreach (string? textKey in new[] { stage.Text, stage.Tail })
                {
                    if (textKey is not null)
                    {
                        NeedText(textKey, "the tutorial's stage " + stage.Id.ToString(CultureInfo.InvariantCulture) + " shows it");
                    }
                }
            }
        }

        private void Need(string name, string resourceName, DefKind kind, string why)
        {
            if (!Definitions.Contains(name))
            {
                ReportAt(resourceName, name, "-", "the engine needs this definition: " + why, Misspelt(name, DefinitionOrder));
            }
            else if (!IsOfKind(name, kind))
            {
                string? type = TypeOf(name);
                ReportAt(DefinedIn[name], name, "type", "must be " + KindText(kind) + ": " + why
                    + (type is null ? "" : " (its type is \"" + type + "\")"), null);
            }
        }

        private void NeedWord(string holder, string list, string name, string why)
        {
            if (Def(holder) is not { IsObject: true } def)
            {
                // A holder that is missing is reported as a needed definition.
                return;
            }
            JSONNode? words = def.Get(list);
            // A word that is listed but not defined is reported where the list stands.
            if (words is not { IsObject: true } || words.Get(name) is null)
            {
                IEnumerable<string> present = words is { IsObject: true } ? words.Keys : [];
                ReportAt(DefinedIn[holder], holder, list, "needs \"" + name + "\": " + why, Misspelt(name, present));
            }
        }

        private void NeedText(string textKey, string why)
        {
            JSONNode? entry = strings?.Get(textKey);
            if (entry is null || !entry.IsObject || entry.Get("en-US") is not { IsString: true })
            {
                IEnumerable<string> known = strings is null ? [] : strings.Keys;
                ReportAt("strings.json", textKey, "en-US", "the text is missing: " + why, Misspelt(textKey, known));
            }
        }

        /// <summary>A chooser of the new-game menu offers at least one option, each of the kind it chooses.</summary>
        private void CheckChooser(string chooser, DefKind kind, string what)
        {
            if (Def(chooser) is not { IsObject: true } def)
            {
                if (!Definitions.Contains(chooser))
                {
                    ReportAt("game.json", chooser, "-", "the engine needs this definition: the new game's choice of " + what,
                        Misspelt(chooser, DefinitionOrder));
                }
                return;
            }
            if (def.Get("objects") is not { IsObject: true, Count: > 0 } options)
            {
                ReportAt(DefinedIn[chooser], chooser, "objects", "offers no " + what + ": a new game needs one", null);
                return;
            }
            foreach ((string option, JSONNode _) in options)
            {
                if (Definitions.Contains(option) && !IsOfKind(option, kind))
                {
                    ReportAt(DefinedIn[chooser], chooser, "objects", "\"" + option + "\" is not " + KindText(kind), Nearest(option, KindNames(kind)));
                }
            }
            if (def.Get("Select_obj") is null)
            {
                ReportAt(DefinedIn[chooser], chooser, "Select_obj", "names no first choice: a new game needs one", null);
            }
        }

        /// <summary>
        /// For a name the engine asks for and the content lacks: the nearest defined name when it is
        /// near enough to be the same name misspelt, else none (any name is nearest to something).
        /// </summary>
        private static string? Misspelt(string name, IEnumerable<string> candidates) =>
            Nearest(name, candidates) is { } nearest && EditDistance(name, nearest) <= Math.Max(1, name.Length / 3) ? nearest : null;

        private bool Offers(string chooser, string option) => Def(chooser)?.Get("objects")?.Get(option) is not null;
    }
}

