// Checks of a whole world against the rules every world the game makes keeps. A saved world is held
// to them before it replaces the running one, and play is checked against them by the tests: a world
// that breaks one of them would throw on the next redraw or turn, or send a walk of the entity tree
// round in a circle. Each rule holds for every world the game writes, the ones of a finished game
// included; what the engine copes with (an action's "predId" whose action is gone, a selection that
// names a word deleted since) is held only to the kind of value the engine reads.
using System.Globalization;

namespace Wordfolk.World;

public static partial class WorldCheck
{
    // Lists whose keys are ids of entities.
    private static readonly string[] IdLists =
        ["props", "preds", "stats", "objects", "events", "subEvents1", "subEvents2", "menu", "has", "tiles", "jobs", "evts", "pops"];

    // Keys whose text value is the id of an entity: a word whose mother is gone is saved with the
    // next turn file, which then cannot be read back.
    private static readonly string[] IdKeys = ["tribe", "mainTile", "mother"];

    /// <summary>
    /// Every reference in the world that names a missing entity, as "holder.key → id": the id lists
    /// of every entity, its "tribe", "mainTile" and "mother", the keys of every player's "subjected" view, and
    /// the keys, mothers and current selections of every selection tree.
    /// </summary>
    public static List<string> DanglingIds(JSONObject world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = new List<string>();
        FindDanglingIds(world, found.Add);
        return found;
    }

    private static void FindDanglingIds(JSONObject world, Action<string> found)
    {
        void Check(string holder, string key, string? id)
        {
            if (!string.IsNullOrEmpty(id) && world.Get(id) is null)
            {
                found(holder + "." + key + " → " + id);
            }
        }

        foreach ((string holder, JSONNode node) in world)
        {
            if (node is not JSONObject record)
            {
                continue;
            }
            foreach (string list in IdLists)
            {
                if (record.Get(list) is JSONObject ids)
                {
                    foreach ((string id, JSONNode _) in ids)
                    {
                        Check(holder, list, id);
                    }
                }
            }
            foreach (string key in IdKeys)
            {
                if (record.Get(key) is JSONString text)
                {
                    Check(holder, key, text.Value);
                }
            }
            if (record.Get("subjected") is JSONObject view)
            {
                foreach ((string id, JSONNode _) in view)
                {
                    Check(holder, "subjected", id);
                }
            }
            if (record.Get("sChild") is JSONObject trees)
            {
                foreach ((string menu, JSONNode tree) in trees)
                {
                    Check(holder, "sChild", menu);
                    if (tree is not JSONObject words)
                    {
                        continue;
                    }
                    foreach ((string word, JSONNode mother) in words)
                    {
                        Check(holder, "sChild." + menu, word);
                        Check(holder, "sChild." + menu + "." + word, mother is JSONString m ? m.Value : null);
                    }
                }
            }
            if (record.Get("select") is JSONObject selections)
            {
                foreach ((string menu, JSONNode selected) in selections)
                {
                    Check(holder, "select." + menu, selected is JSONString s ? s.Value : null);
                }
            }
        }
    }

    /// <summary>
    /// What is wrong with a world, one line a problem naming the entity and the key; empty for a world
    /// the game could have made. The rules: every entity is a record with a "name" that has a
    /// definition (a tile is named by its own id); every reference names an entity of the kind the
    /// engine takes it for; every child list holds records whose "mother" (or owner, for the lists of
    /// what a player owns) is the holder; the lists the turn and the redraw walk down form a tree of
    /// bounded depth and no "mother" chain goes round; and the game, its human player, the players,
    /// the map with its tiles and the main-menu words the game needs are there. The time is linear in
    /// the size of the world.
    /// </summary>
    public static List<string> Problems(JSONObject world, JSONObject definitions)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(definitions);
        var checker = new Checker(world, definitions);
        checker.Run();
        FindDanglingIds(world, checker.Add);
        return checker.Finish();
    }

    /// <summary>
    /// The most problems listed one by one. A world broken all through would otherwise give millions
    /// of lines nobody reads; the rest are counted in one last line.
    /// </summary>
    public const int MaxListed = 1000;

    /// <summary>
    /// How deep the lists the engine walks down by recursion may nest: the turn, the recomputation of
    /// the numbers and the removal of an entity each go one call deeper per level. The worlds the game
    /// makes nest four levels below the game (the map, a tile, an object, the object's action); far
    /// deeper nesting can only be a broken file, and would overflow the stack.
    /// </summary>
    public const int MaxDepth = 64;

    // Kinds of entity ("type") that stand for one thing of the game each and are never a word of
    // another entity's child list, except where a rule below says so.
    private static readonly HashSet<string> StructuralTypes = new(StringComparer.Ordinal)
        { "Tile", "Player", "Players", "Game" };

    // Keys that must name an existing entity when present, with the kind it must be (null: any).
    private static readonly (string Key, string? Type)[] ExistingRefs =
    [
        ("mother", null), ("player", "Player"), ("tile", "Tile"), ("mainTile", "Tile"), ("evntTarget", null),
        ("workersId", null), ("toolTipLink", null), ("mainPlayer", "Player"), ("subjPlayer", "Player"),
    ];

    // Keys read as entity ids that the engine finds gone without harm (the entity was deleted since,
    // or nothing was chosen yet): only a text, or null, is asked of them.
    private static readonly string[] LooseRefs =
    [
        "bossEvent", "lastSelectedNotTurn", "predId", "subjectId", "targetId", "shortcutId", "aPlayer", "dPlayer",
    ];

    // The lists the engine walks down recursively (the turn's passes, the recomputation of numbers,
    // the mirroring of links and the removal of an entity): a circle through them never ends.
    private static readonly string[] WalkedLists =
        ["objects", "props", "preds", "stats", "events", "tiles", "menu", "subEvents1", "subEvents2"];

    // The child lists an entity can stand in under its mother.
    private static readonly string[] ListsOfMothers =
        ["objects", "props", "preds", "stats", "events", "menu", "subEvents1", "subEvents2", "tiles"];

    // Child lists whose members are made with the holder as their "mother".
    private static readonly string[] MotherLists =
        ["objects", "props", "preds", "stats", "events", "menu", "subEvents1", "subEvents2"];

    private sealed partial class Checker(JSONObject world, JSONObject definitions)
    {
        private readonly List<string> _found = [];
        private int _unlisted;

        private string? _game;
        private string? _players;
        private string? _map;

        private void Report(string id, string key, string problem) => Add(id + "." + key + ": " + problem);

        public void Add(string line)
        {
            if (_found.Count < MaxListed)
            {
                _found.Add(line);
            }
            else
            {
                _unlisted++;
            }
        }

        public List<string> Finish()
        {
            if (_unlisted > 0)
            {
                _found.Add("… and " + _unlisted.ToString(CultureInfo.InvariantCulture) + " more problems");
            }
            return _found;
        }

        private JSONObject? Record(string? id) => id is null ? null : world.Get(id) as JSONObject;

        private static string? Text(JSONNode? node) => node is JSONString s ? s.Value : null;

        /// <summary>The entity's own value, else its definition's, as the attribute lookup reads it.</summary>
        private JSONNode? Lookup(JSONObject record, string key)
        {
            JSONNode? own = record.Get(key);
            if (own is not null && !own.IsNullLike)
            {
                return own;
            }
            JSONNode? value = Text(record.Get("name")) is { } name ? definitions.Get(name)?.Get(key) : null;
            return value is not null && !value.IsNullLike ? value : null;
        }

        private string? TypeOf(string id) => Record(id) is { } record ? Text(Lookup(record, "type")) : null;

        public void Run()
        {
            foreach ((string id, JSONNode node) in world)
            {
                if (node is not JSONObject record)
                {
                    Add(id + ": not a record but " + Describe(node));
                    continue;
                }
                CheckName(id, record);
                CheckReferences(id, record);
                CheckValues(id, record);
                CheckLists(id, record);
                CheckListedByMother(id, record);
                CheckWorkers(id, record);
            }
            CheckMothersEnd();
            CheckWalkedListsAreATree();
            CheckSingletons();
        }

        private static string Describe(JSONNode node) => node.Tag switch
        {
            JSONNodeType.Array => "a list",
            JSONNodeType.String => "a text",
            JSONNodeType.Number => "a number",
            JSONNodeType.Boolean => "a boolean",
            JSONNodeType.Object => "a record",
            _ => "null",
        };

        private void CheckName(string id, JSONObject record)
        {
            JSONNode? name = record.Get("name");
            if (name is null || name.IsNullLike)
            {
                Report(id, "name", "missing");
                return;
            }
            if (Text(name) is not { Length: > 0 } text)
            {
                Report(id, "name", "must be a text, not " + Describe(name));
                return;
            }
            // A tile carries its own id as its name, so that no lookup on it falls back to a definition.
            if (Text(record.Get("type")) == "Tile")
            {
                if (text != id)
                {
                    Report(id, "name", "a tile is named by its own id, not \"" + text + "\"");
                }
                return;
            }
            if (definitions.Get(text) is null)
            {
                Report(id, "name", "\"" + text + "\" has no definition");
            }
        }

        private void CheckReferences(string id, JSONObject record)
        {
            foreach ((string key, string? type) in ExistingRefs)
            {
                JSONNode? value = record.Get(key);
                if (value is null)
                {
                    continue;
                }
                CheckEntityRef(id, key, value, type);
            }

            // "tribe" is the empty text when no tribe qualified for the event.
            if (record.Get("tribe") is { } tribe && !(tribe is JSONString { Value: "" }))
            {
                CheckEntityRef(id, "tribe", tribe, "Player");
            }
            // The last tile looked at is null until the player looks at one.
            if (record.Get("lastSelectedTile") is { IsNullLike: false } lastTile)
            {
                CheckEntityRef(id, "lastSelectedTile", lastTile, "Tile");
            }
            // The map names the tutorial's tile; the tile itself carries the mark as a flag.
            if (record.Get("tutorialTile") is { } tutorialTile && !tutorialTile.IsBoolean)
            {
                CheckEntityRef(id, "tutorialTile", tutorialTile, "Tile");
            }

            foreach (string key in LooseRefs)
            {
                if (record.Get(key) is { } value && !value.IsNullLike && value is not JSONString)
                {
                    Report(id, key, "must be the text of an entity id, not " + Describe(value));
                }
            }
        }

        private void CheckEntityRef(string id, string key, JSONNode value, string? type)
        {
            if (Text(value) is not { Length: > 0 } target)
            {
                Report(id, key, "must be the text of an entity id, not " + (value is JSONString ? "an empty text" : Describe(value)));
                return;
            }
            if (world.Get(target) is null)
            {
                Report(id, key, "\"" + target + "\" names no entity");
                return;
            }
            if (type is not null && Record(target) is not null && TypeOf(target) != type)
            {
                Report(id, key, "\"" + target + "\" is not a " + type.ToLowerInvariant());
            }
            if (key == "mother" && target == id)
            {
                Report(id, key, "an entity is not its own mother");
            }
        }

        /// <summary>
        /// The keys the engine reads as numbers, booleans or texts hold such a value, by the table the
        /// content is checked with; the lists of links and effects are records.
        /// </summary>
        private void CheckValues(string id, JSONObject record)
        {
            foreach ((string key, JSONNode value) in record)
            {
                if (ContentSchema.RecordValueProblem(key, value) is { } problem)
                {
                    Report(id, key, problem);
                }
                else if (key is "actions" or "effTo" or "effBy" && value is not JSONObject && !value.IsNullLike)
                {
                    Report(id, key, "must be a record, not " + Describe(value));
                }
            }
            // The map lays its tiles out by their place, and the distances of the game are counted on it.
            if (Text(record.Get("type")) == "Tile")
            {
                foreach (string key in (string[])["x", "y"])
                {
                    if (record.Get(key) is not { IsNumber: true })
                    {
                        Report(id, key, "a tile's place on the map must be a number");
                    }
                }
            }
        }

        /// <summary>
        /// An entity with a mother is listed in one of its mother's child lists, where the panels find
        /// the word to draw it: only the players' container hangs under the game by its "mother" alone,
        /// and a tribe that died out is left out of the players' list.
        /// </summary>
        private void CheckListedByMother(string id, JSONObject record)
        {
            if (Text(record.Get("mother")) is not { } mother || Record(mother) is not { } holder)
            {
                return;
            }
            foreach (string list in ListsOfMothers)
            {
                if (holder.Get(list) is JSONObject members && members.HasKey(id))
                {
                    return;
                }
            }
            string? name = Text(record.Get("name"));
            if (name == "Players" || (Text(Lookup(record, "type")) == "Player" && Text(holder.Get("name")) == "Players"))
            {
                return;
            }
            Report(id, "mother", "\"" + mother + "\" does not list it in any of its child lists");
        }

        /// <summary>A worker action takes its people from a stat of its owner.</summary>
        private void CheckWorkers(string id, JSONObject record)
        {
            if (Text(record.Get("workersId")) is not { } workers || Record(workers) is null)
            {
                return;
            }
            string? owner = Text(record.Get("player"));
            if (owner is null || Record(owner)?.Get("stats") is not JSONObject stats || !stats.HasKey(workers))
            {
                Report(id, "workersId", "\"" + workers + "\" is not a stat of the action's owner" + (owner is null ? "" : " \"" + owner + "\""));
            }
        }

        private void CheckLists(string id, JSONObject record)
        {
            string? holderType = Text(Lookup(record, "type"));
            foreach ((string key, JSONNode value) in record)
            {
                if (Array.IndexOf(IdLists, key) < 0 && key is not ("techs" or "shortcuts"))
                {
                    continue;
                }
                if (value is not JSONObject list)
                {
                    if (!value.IsNullLike)
                    {
                        Report(id, key, "must be a list of entity ids, not " + Describe(value));
                    }
                    continue;
                }
                if (key == "tiles" && holderType != "Player" && Text(record.Get("name")) != "Map")
                {
                    Report(id, key, "only the map and the players list tiles");
                    continue;
                }
                foreach ((string member, JSONNode _) in list)
                {
                    // A member that is missing is reported by the search for dangling ids; the engine
                    // skips a technology or a shortcut that is gone.
                    if (world.Get(member) is not { } node)
                    {
                        continue;
                    }
                    if (node is not JSONObject child)
                    {
                        Report(id, key, "\"" + member + "\" is not a record");
                        continue;
                    }
                    CheckMember(id, holderType, key, member, child);
                }
            }
        }

        private void CheckMember(string id, string? holderType, string list, string member, JSONObject child)
        {
            string? type = Text(Lookup(child, "type"));
            string? mother = Text(child.Get("mother"));
            string? owner = Text(child.Get("player"));
            void Wrong(string problem) => Report(id, list, "\"" + member + "\" " + problem);

            if (Array.IndexOf(MotherLists, list) >= 0 && mother != id)
            {
                // The panels draw a word in the list of its mother that holds it.
                Wrong(mother is null ? "has no \"mother\"" : "has the mother \"" + mother + "\"");
            }
            switch (list)
            {
                case "objects":
                    if (holderType == "Players")
                    {
                        if (type != "Player")
                        {
                            Wrong("is not a player");
                        }
                    }
                    else if (type is not null && StructuralTypes.Contains(type))
                    {
                        Wrong("is a " + type.ToLowerInvariant() + ", not an object");
                    }
                    break;
                case "props" or "menu" or "subEvents1" or "subEvents2":
                    if (type is not null && (StructuralTypes.Contains(type) || type == "Event"))
                    {
                        Wrong("is a " + type.ToLowerInvariant() + ", not a word");
                    }
                    break;
                case "preds":
                    if (type is not ("Pred" or "PredSpec"))
                    {
                        Wrong("is not an action");
                    }
                    break;
                case "stats":
                    if (holderType != "Player")
                    {
                        Wrong("is listed as a stat by what is not a player");
                    }
                    else if (owner != id)
                    {
                        Wrong("belongs to " + (owner is null ? "nobody" : "\"" + owner + "\""));
                    }
                    if (type is not null && (StructuralTypes.Contains(type) || type == "Event"))
                    {
                        Wrong("is a " + type.ToLowerInvariant() + ", not a stat");
                    }
                    break;
                case "events":
                    if (type != "Event")
                    {
                        Wrong("is not an event");
                    }
                    else if (owner != id)
                    {
                        Wrong("belongs to " + (owner is null ? "nobody" : "\"" + owner + "\""));
                    }
                    break;
                case "tiles":
                    if (type != "Tile")
                    {
                        Wrong("is not a tile");
                    }
                    else if (holderType == "Player" ? owner != id : mother != id)
                    {
                        Wrong(holderType == "Player"
                            ? "belongs to " + (owner is null ? "nobody" : "\"" + owner + "\"")
                            : "has the mother \"" + mother + "\"");
                    }
                    break;
                case "has" or "techs":
                    if (owner != id)
                    {
                        Wrong("belongs to " + (owner is null ? "nobody" : "\"" + owner + "\""));
                    }
                    if (list == "has" && child.Get("tile") is null)
                    {
                        Wrong("stands on no tile");
                    }
                    break;
                case "jobs":
                    if (type is not ("Pred" or "PredSpec") || Lookup(child, "workers") is null)
                    {
                        Wrong("is not a worker action");
                    }
                    // A job is registered where its workers are counted: its own tile, or its owner's
                    // capital for the actions that work at home.
                    else if (TileOf(member) != id && (owner is null || Text(Record(owner)?.Get("mainTile")) != id))
                    {
                        Wrong("works neither on this tile nor at its owner's capital");
                    }
                    break;
                case "evts":
                    if (type != "Event")
                    {
                        Wrong("is not an event");
                    }
                    else if (Text(child.Get("evntTarget")) != id)
                    {
                        Wrong("points at \"" + Text(child.Get("evntTarget")) + "\"");
                    }
                    break;
                case "shortcuts":
                    if (Text(child.Get("shortcutId")) != id)
                    {
                        Wrong("stands for \"" + Text(child.Get("shortcutId")) + "\"");
                    }
                    break;
            }
        }

        /// <summary>
        /// The tile an entity stands on, as the engine finds it: itself, its "tile", or its nearest
        /// mother's. A chain longer than the deepest nesting allowed is reported with the nesting.
        /// </summary>
        private string? TileOf(string id)
        {
            string? current = id;
            for (int step = 0; step <= MaxDepth && current is not null && Record(current) is { } record; step++)
            {
                if (Text(Lookup(record, "type")) == "Tile")
                {
                    return current;
                }
                if (Text(Lookup(record, "tile")) is { } tile)
                {
                    return tile;
                }
                current = Text(Lookup(record, "mother"));
            }
            return null;
        }
    }
}

