// Attribute lookup over the world: an entity's own value, else its definition's, optionally after
// a player's private overlay; and the small navigation helpers over owners, mothers and child lists.

namespace Wordfolk.World;

public static class Lookup
{
    /// <summary>Passed where a numeric argument is not given.</summary>
    public const double AbsentNum = double.MaxValue;

    // A mother chain longer than this can only be a loop in a corrupted world.
    private const int MaxChainDepth = 10_000;

    /// <summary>A layer has a key when it is stored there and is not the JSON null.</summary>
    public static bool IsPresent(JSONNode? node) => node is not null && !node.IsNullLike;

    /// <summary>
    /// The value of an attribute: from the player's overlay (with <paramref name="subjed"/>), else
    /// the entity's own, else its definition's; null when no layer has it. The stored node itself is
    /// returned, so writing into it changes the layer it came from.
    /// </summary>
    public static JSONNode? StatAny(string objId, string stat, string? playerId = null, bool subjed = false)
    {
        ArgumentNullException.ThrowIfNull(objId);
        JSONNode? entity;
        JSONNode? value;
        try
        {
            if (!subjed)
            {
                if (WorldStore.objData.Dict.TryGetValue(objId, out entity) && entity is JSONObject record)
                {
                    if (record.Dict.TryGetValue(stat, out value) && !value.IsNullLike)
                    {
                        return value;
                    }
                    if (record.Dict.TryGetValue("name", out JSONNode? nameNode) && nameNode is JSONString
                        && WorldStore.baseData.Dict.TryGetValue(nameNode.Value!, out JSONNode? definition)
                        && definition.TryGetValue(stat, out value) && !value.IsNullLike)
                    {
                        return value;
                    }
                    if (nameNode is null || nameNode is JSONString || nameNode.IsNullLike)
                    {
                        return null;
                    }
                }
                else if (entity is null)
                {
                    return null;
                }
                // A name stored as a number or other odd record: take the general way below.
                string? oddName = WorldStore.Text(entity.Get("name"));
                value = entity.Get(stat);
                if (IsPresent(value))
                {
                    return value;
                }
                if (oddName is not null)
                {
                    value = WorldStore.baseData.Get(oddName)?.Get(stat);
                    if (IsPresent(value))
                    {
                        return value;
                    }
                }
                return null;
            }

            if (playerId is null)
            {
                throw new LookupException("no player given for the overlay");
            }
            // The overlay is read before the entity: most overlay reads are answered there.
            value = WorldStore.Entity(playerId)?.Get("subjected")?.Get(objId)?.Get(stat);
            if (IsPresent(value))
            {
                return value;
            }
            entity = WorldStore.objData.Get(objId);
            string? name = WorldStore.Text(entity?.Get("name"));
            value = entity?.Get(stat);
            if (IsPresent(value))
            {
                return value;
            }
            if (name is null)
            {
                // An id that names no entity reads as a word without keys; an entity that exists
                // without a name is broken and must not pass unnoticed.
                if (entity is null)
                {
                    return null;
                }
                throw new LookupException("the entity has no \"name\"");
            }
            value = WorldStore.baseData.Get(name)?.Get(stat);
            return IsPresent(value) ? value : null;
        }
        catch (Exception e)
        {
            throw new LookupException(
                "StatAny faild: " + objId + "/" + stat + "/" + playerId + "/" + (subjed ? "True" : "False") + ", " + e.Message, e);
        }
    }

    /// <summary>
    /// The layers <see cref="StatAny"/> reads a word's attributes from (with an overlay, the player's
    /// entry for the word; then the word; then its definition), found once. A rule that asks a dozen
    /// keys of each word drawn would otherwise find the player, the overlay, the word and its
    /// definition again for every key. The answers are those of <see cref="StatAny"/> for as long as
    /// the world does not change.
    /// </summary>
    public readonly struct Layers
    {
        private readonly string _objId;
        private readonly string? _playerId;
        private readonly bool _overlaid;
        private readonly JSONNode? _overlay;
        private readonly JSONNode? _entity;
        private readonly JSONNode? _definition;

        // An odd word (a record stored without a text name, an overlay read without a player) is
        // left to StatAny itself, which answers or reports it the way it always has.
        private readonly bool _direct;

        private Layers(string objId, string? playerId, bool overlaid)
        {
            ArgumentNullException.ThrowIfNull(objId);
            _objId = objId;
            _playerId = playerId;
            _overlaid = overlaid;
            _overlay = null;
            _entity = null;
            _definition = null;
            _direct = false;
            if (overlaid && playerId is null)
            {
                return;
            }
            JSONNode? entity = WorldStore.objData.Get(objId);
            JSONNode? name = entity?.Get("name");
            if (entity is not null && (entity is not JSONObject || name is not (null or JSONString)))
            {
                return;
            }
            string? nameText = WorldStore.Text(name);
            if (entity is not null && nameText is null && overlaid)
            {
                return;
            }
            _overlay = overlaid ? WorldStore.Entity(playerId)?.Get("subjected")?.Get(objId) : null;
            _entity = entity;
            _definition = nameText is null ? null : WorldStore.baseData.Get(nameText);
            _direct = true;
        }

        /// <summary>The layers <c>StatAny(objId, key)</c> reads.</summary>
        public static Layers Of(string objId) => new(objId, null, overlaid: false);

        /// <summary>The layers <c>StatAny(objId, key, playerId, true)</c> reads.</summary>
        public static Layers Overlaid(string objId, string? playerId) => new(objId, playerId, overlaid: true);

        /// <summary>What <see cref="StatAny"/> gives for the word and this key.</summary>
        public JSONNode? Get(string stat)
        {
            if (!_direct)
            {
                return StatAny(_objId, stat, _playerId, _overlaid);
            }
            JSONNode? value = _overlay?.Get(stat);
            if (IsPresent(value))
            {
                return value;
            }
            value = _entity?.Get(stat);
            if (IsPresent(value))
            {
                return value;
            }
            value = _definition?.Get(stat);
            return IsPresent(value) ? value : null;
        }
    }

    /// <summary>
    /// The place of an attribute in the entity (or, with <paramref name="subjed"/>, in the player's
    /// overlay entry for it). A missing key gives a placeholder, so assigning through the result
    /// creates the key and any missing objects above it. Never falls back to the definition.
    /// </summary>
    public static JSONNode StatRef(string objId, string stat, string? playerId = null, bool subjed = false)
    {
        if (subjed)
        {
            ArgumentNullException.ThrowIfNull(playerId);
            return WorldStore.objData[playerId]["subjected"][objId][stat];
        }
        return WorldStore.objData[objId][stat];
    }

    /// <summary>Removes an attribute from the entity; with <paramref name="subjed"/> from the player's overlay entry first.</summary>
    public static void StatRemove(string objId, string stat, string? playerId = null, bool subjed = false)
    {
        if (subjed && playerId is not null)
        {
            WorldStore.Entity(playerId)?.Get("subjected")?.Get(objId)?.Remove(stat);
        }
        WorldStore.objData.Get(objId)?.Remove(stat);
    }


    public static string? GetName(string objId) => WorldStore.Text(StatAny(objId, "name"));

    public static string? GetPlayer(string objId) => WorldStore.Text(StatAny(objId, "player"));

    public static string? GetType(string objId) => WorldStore.Text(StatAny(objId, "type"));

    public static string? GetMother(string objId) => WorldStore.Text(StatAny(objId, "mother"));

    /// <summary>The player's "text": the name of its tribe definition.</summary>
    public static string? GetTribeName(string playerId) => WorldStore.Text(StatAny(playerId, "text"));

    /// <summary>An entity's own child list (or other own key), never the definition's; null when absent.</summary>
    internal static JSONNode? OwnList(string? objId, string list)
    {
        if (objId is null)
        {
            return null;
        }
        JSONNode? node = WorldStore.Entity(objId)?.Get(list);
        return IsPresent(node) ? node : null;
    }

    /// <summary>
    /// The first key of <paramref name="data"/> whose entity has that definition name (and that
    /// owner, when <paramref name="playerId"/> is given); null when none matches or there is no list.
    /// </summary>
    public static string? GetIdByName(string? objName, JSONNode? data, string? playerId = null)
    {
        if (!IsPresent(data) || !data!.IsObject)
        {
            return null;
        }
        foreach ((string key, JSONNode _) in data)
        {
            if (!string.Equals(GetName(key), objName, StringComparison.Ordinal))
            {
                continue;
            }
            if (playerId is null || string.Equals(GetPlayer(key), playerId, StringComparison.Ordinal))
            {
                return key;
            }
        }
        return null;
    }

    public static string? GetObj(string? predName, string? objId) => GetIdByName(predName, OwnList(objId, "objects"));

    public static string? GetPred(string? predName, string? objId) => GetIdByName(predName, OwnList(objId, "preds"));

    public static string? GetProp(string? propName, string? objId) => GetIdByName(propName, OwnList(objId, "props"));

    public static string? GetStat(string? statName, string? playerId) => GetIdByName(statName, OwnList(playerId, "stats"));

    /// <summary>A tribe word of the tribe-selection menu by its definition name.</summary>
    public static string? GetTribeByName(string? tribeName) => GetIdByName(tribeName, OwnList(WorldStore.tribe_sel, "objects"));

    /// <summary>The tile an entity belongs to: itself, its "tile", or the tile of the nearest mother that has one.</summary>
    public static string? GetTile(string objId)
    {
        string current = objId;
        for (int depth = 0; depth < MaxChainDepth; depth++)
        {
            if (GetType(current) == "Tile")
            {
                return current;
            }
            string? tile = WorldStore.Text(StatAny(current, "tile"));
            if (tile is not null)
            {
                return tile;
            }
            string? mother = GetMother(current);
            if (mother is null)
            {
                return null;
            }
            current = mother;
        }
        throw new LookupException("GetTile: the \"mother\" chain of " + objId + " does not end");
    }

    /// <summary>The player's capital tile; null for no player.</summary>
    internal static string? MainTileOf(string? playerId) => playerId is null ? null : WorldStore.Text(StatAny(playerId, "mainTile"));

    /// <summary>For a nature-owned entity its own tile, otherwise its owner's main tile.</summary>
    public static string? GetMainTile(string objId)
    {
        string? owner = GetPlayer(objId);
        return owner == WorldStore.nature ? GetTile(objId) : MainTileOf(owner);
    }

    /// <summary>A computer player's stat: its main tile's prop of that name wins over its own stat.</summary>
    public static string? GetStatAI(string? statName, string? playerId)
    {
        string? mainTile = MainTileOf(playerId);
        if (mainTile is not null)
        {
            string? prop = GetIdByName(statName, StatAny(mainTile, "props"));
            if (prop is not null)
            {
                return prop;
            }
        }
        return GetStat(statName, playerId);
    }

    /// <summary>The "num" of a player's stat (a computer player's main-tile prop first). The stat must exist.</summary>
    public static double GetStatNum(string? statName, string? playerId)
    {
        string? statId = isAIPlayer(playerId) ? GetStatAI(statName, playerId) : GetStat(statName, playerId);
        if (statId is null)
        {
            throw new LookupException("GetStatNum: player " + playerId + " has no stat " + statName);
        }
        return StatAny(statId, "num");
    }

    /// <summary>
    /// Adds the entity and the entities above it (through mothers and the entity's own shortcuts)
    /// as keys of <paramref name="result"/>, stopping at tiles, the game, the players container and
    /// the entity's owner.
    /// </summary>
    public static JSONNode GetObjAndAllAncestor(string objId, JSONNode? result = null)
    {
        result ??= new JSONObject();
        result[objId] = new JSONObject();
        string? mother = GetMother(objId);
        JSONNode? shortcuts = OwnList(objId, "shortcuts");
        if (shortcuts is JSONObject shortcutList)
        {
            foreach (string key in shortcutList.KeyList())
            {
                result = GetObjAndAllAncestor(key, result);
            }
        }
        if (mother is null)
        {
            return result;
        }
        if (GetType(mother) == "Tile" || mother == WorldStore.game || mother == WorldStore.players)
        {
            return result;
        }
        return mother != GetPlayer(objId) ? GetObjAndAllAncestor(mother, result) : result;
    }

    /// <summary>A computer player: neither the nature player nor the human player.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The operation's established name, listed in docs/architecture.md.")]
    public static bool isAIPlayer(string? playerId) => playerId != WorldStore.nature && playerId != WorldStore.player;

    public static bool IsPred(string objId)
    {
        string? type = GetType(objId);
        return type is "Pred" or "PredSpec";
    }

    /// <summary>Whether the entity stands in its mother's "props".</summary>
    public static bool IsProp(string objId)
    {
        string? mother = GetMother(objId);
        return mother is not null && IsPresent(OwnList(mother, "props")?.Get(objId));
    }

    /// <summary>Whether the entity stands in its owner's "stats". The entity must exist.</summary>
    public static bool IsStat(string objId)
    {
        string owner = GetPlayer(objId) ?? throw new LookupException("IsStat: " + objId + " has no \"player\"");
        JSONNode? stats = StatAny(owner, "stats");
        return stats is not null && IsPresent(stats.Get(objId));
    }

    /// <summary>The definition name of the chosen map: the "Select_obj" of the "Map_Select" word.</summary>
    public static string? GetMapName()
    {
        foreach ((string id, JSONNode entity) in WorldStore.objData)
        {
            if (entity.Get("name") is { } name && name.IsString && name.Value == "Map_Select")
            {
                return WorldStore.Text(StatAny(id, "Select_obj"));
            }
        }
        throw new LookupException("GetMapName: no entity named \"Map_Select\"");
    }

    /// <summary>A game is running once the map has tiles.</summary>
    public static bool IsGameStarted()
    {
        JSONNode? tiles = OwnList(WorldStore.map, "tiles");
        return tiles is not null && tiles.Count > 0;
    }

    /// <summary>Whether the tutorial is guiding the running game.</summary>
    public static bool IsTutorial()
    {
        string? tutorial = WorldStore.tutorial;
        // Without the tutorial option there is nothing that could run.
        if (tutorial is null)
        {
            return false;
        }
        JSONNode? active = StatAny(tutorial, "active");
        if (active is not null && active == "off")
        {
            return false;
        }
        if (!IsGameStarted() || StatAny(tutorial, "isTutFinished") is not null)
        {
            return false;
        }
        JSONNode? stage = StatAny(tutorial, "stage");
        if (stage is null || stage != 1)
        {
            return true;
        }
        JSONNode? turnNum = WorldStore.turn is null ? null : StatAny(WorldStore.turn, "num");
        return turnNum is not null && turnNum == 1;
    }

    /// <summary>
    /// Deep merge of <paramref name="newDB"/> into <paramref name="baseDB"/>: non-empty objects merge
    /// key by key, every other value (arrays and empty objects included) replaces. The nodes of
    /// <paramref name="newDB"/> are taken over, not copied.
    /// </summary>
    public static JSONNode Merge(JSONNode baseDB, JSONNode newDB)
    {
        // A snapshot: merging a value into itself must not change the object being walked.
        List<KeyValuePair<string, JSONNode>> pairs = [.. newDB];
        foreach ((string key, JSONNode value) in pairs)
        {
            if (value.IsObject && value.Count > 0)
            {
                JSONNode? existing = baseDB.Get(key);
                JSONNode target = IsPresent(existing) ? existing! : new JSONObject();
                Merge(target, value);
                baseDB[key] = target;
            }
            else
            {
                baseDB[key] = value;
            }
        }
        return baseDB;
    }
}
