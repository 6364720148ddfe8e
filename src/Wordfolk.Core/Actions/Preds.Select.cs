// The selector language: turning a selector of a link, effect or requirement into the entity ids
// it addresses.

namespace Wordfolk.Actions;

public static partial class Preds
{
    /// <summary>
    /// The ids a selector addresses from a subject, in order; possibly none. Keys run in order, each
    /// replacing the list built so far; a few of them transform that list instead of starting anew.
    /// </summary>
    public static List<string> Select(string? subjId, string? playerId, string? tileId, JSONNode? sectionData)
    {
        // Every link, requirement and tooltip goes through here, many times per click: the one
        // allocation is the list handed back, and child lists are walked in place.
        if (Unwrap(sectionData) is not JSONObject selector)
        {
            return [];
        }
        var list = new List<string?>();

        string? human = null;
        bool humanKnown = false;
        string? Human()
        {
            if (!humanKnown)
            {
                human = WorldStore.player;
                humanKnown = true;
            }
            return human;
        }

        foreach ((string key, JSONNode value) in selector)
        {
            switch (key)
            {
                case "make":
                    break;

                case "thisTileObj":
                {
                    if (!Lookup.IsGameStarted())
                    {
                        return Finish(list);
                    }
                    tileId ??= WorldStore.Text(Entity(playerId)?.Get("mainTile"));
                    list.Clear();
                    string? name = WorldStore.Text(value);
                    if (tileId is null || name is null)
                    {
                        break;
                    }
                    string? found = FirstNamed(Entity(tileId)?.Get("objects"), name);
                    if (found is null && Lookup.IsPresent(selector.Get("make")))
                    {
                        found = MakeTileObject(name, playerId, tileId);
                    }
                    list.Add(found);
                    break;
                }

                case "playerTileObj":
                {
                    list.Clear();
                    string? mainTile = WorldStore.Text(Entity(Human())?.Get("mainTile"));
                    tileId = mainTile;
                    string? name = WorldStore.Text(value);
                    string? found = mainTile is null || name is null ? null : FirstNamed(Entity(mainTile)?.Get("objects"), name);
                    if (found is not null)
                    {
                        list.Add(found);
                    }
                    break;
                }

                case "tiles":
                {
                    list.Clear();
                    string? type = WorldStore.Text(value);
                    if (Entity(WorldStore.map)?.Get("tiles") is not JSONObject tiles)
                    {
                        break;
                    }
                    bool any = type == "Any";
                    foreach ((string tile, JSONNode _) in tiles)
                    {
                        if (any || (type is not null && WorldStore.Text(Entity(tile)?.Get("tileType")) == type))
                        {
                            list.Add(tile);
                        }
                    }
                    break;
                }

                case "players":
                {
                    list.Clear();
                    if (Entity(WorldStore.players)?.Get("objects") is not JSONObject players)
                    {
                        break;
                    }
                    bool onlyAI = WorldStore.Text(value) == "ai";
                    foreach ((string player, JSONNode _) in players)
                    {
                        if (!onlyAI || IsAI(player, Human()))
                        {
                            list.Add(player);
                        }
                    }
                    break;
                }

                case "job":
                {
                    list.Clear();
                    if (subjId is not null && tileId is null)
                    {
                        tileId = Lookup.GetTile(subjId);
                    }
                    if (playerId == WorldStore.nature && tileId is not null)
                    {
                        playerId = Lookup.GetPlayer(tileId);
                    }
                    string? name = WorldStore.Text(value);
                    if (name is null)
                    {
                        break;
                    }
                    // A mirrored link names its one source next: asking whether that job is among
                    // the player's gives the list "onlyId" would keep, without reading every job.
                    if (OnlyIdAfter(selector, key) is { } only)
                    {
                        if (IsJobOf(only, name, playerId))
                        {
                            list.Add(only);
                        }
                        break;
                    }
                    if (Entity(playerId)?.Get("preds") is JSONObject preds)
                    {
                        AddAllNamed(list, preds, name);
                    }
                    AddTileJobs(list, playerId, name);
                    break;
                }

                case "subjStat":
                {
                    list.Clear();
                    string? name = WorldStore.Text(value);
                    list.Add(name is null ? null : PlayerStat(name, playerId, Human()));
                    break;
                }

                case "sPlayerStat":
                {
                    string? name = WorldStore.Text(value);
                    int count = list.Count;
                    for (int i = 0; i < count; i++)
                    {
                        string? player = list[i];
                        if (player is null)
                        {
                            break;
                        }
                        list.Add(name is null ? null : PlayerStat(name, player, Human()));
                    }
                    list.RemoveRange(0, count);
                    break;
                }

                case "aiStat":
                {
                    string? name = WorldStore.Text(value);
                    if (list.Count > 0)
                    {
                        for (int i = 0; i < list.Count; i++)
                        {
                            list[i] = name is null ? null : Lookup.GetStatAI(name, list[i]);
                        }
                        break;
                    }
                    string? mother = subjId is null ? null : Lookup.GetMother(subjId);
                    string? owner = mother is null ? null : Lookup.GetPlayer(mother);
                    string? stat = name is null || owner is null ? null : Lookup.GetStatAI(name, owner);
                    if (stat is not null)
                    {
                        list.Add(stat);
                    }
                    break;
                }

                case "getPred":
                {
                    string? name = WorldStore.Text(value);
                    int count = list.Count;
                    for (int i = 0; i < count; i++)
                    {
                        if (name is not null && Entity(list[i])?.Get("preds") is JSONObject preds)
                        {
                            AddAllNamed(list, preds, name);
                        }
                    }
                    list.RemoveRange(0, count);
                    break;
                }

                case "getProp":
                case "getObj":
                {
                    string? name = WorldStore.Text(value);
                    string childList = key == "getProp" ? "props" : "objects";
                    for (int i = 0; i < list.Count; i++)
                    {
                        list[i] = name is null ? null : FirstNamed(Entity(list[i])?.Get(childList), name);
                    }
                    break;
                }

                case "event":
                {
                    // After a "player" key, the events of the players listed (a computer tribe's own
                    // links find its events so); on its own, the human's events.
                    string? name = WorldStore.Text(value);
                    int count = list.Count;
                    if (count == 0)
                    {
                        if (name is not null && Entity(Human())?.Get("events") is JSONObject events)
                        {
                            AddAllNamed(list, events, name);
                        }
                        break;
                    }
                    for (int i = 0; i < count; i++)
                    {
                        if (name is not null && Entity(list[i])?.Get("events") is JSONObject events)
                        {
                            AddAllNamed(list, events, name);
                        }
                    }
                    list.RemoveRange(0, count);
                    break;
                }

                case "onlyId":
                {
                    // Keeps the one entity meant among those of the same name: a mirrored link names its source so.
                    string? id = WorldStore.Text(value);
                    int kept = 0;
                    for (int i = 0; i < list.Count; i++)
                    {
                        if (list[i] is { } entry && entry == id)
                        {
                            list[kept++] = entry;
                        }
                    }
                    list.RemoveRange(kept, list.Count - kept);
                    break;
                }

                case "this":
                    list.Clear();
                    list.Add(subjId);
                    break;

                case "mother":
                    list.Clear();
                    list.Add(subjId is null ? null : Lookup.GetMother(subjId));
                    break;

                case "mOfmother":
                {
                    list.Clear();
                    string? mother = subjId is null ? null : Lookup.GetMother(subjId);
                    list.Add(mother is null ? null : Lookup.GetMother(mother));
                    break;
                }

                case "menu":
                {
                    list.Clear();
                    string? name = WorldStore.Text(value);
                    string? found = name is null || WorldStore.game is null ? null : FirstNamed(Lookup.StatAny(WorldStore.game, "menu"), name);
                    if (found is not null)
                    {
                        list.Add(found);
                    }
                    break;
                }

                case "player":
                    list.Clear();
                    if (value.IsBoolean)
                    {
                        list.Add(Human());
                    }
                    else
                    {
                        string? who = WorldStore.Text(value);
                        list.Add(who == "this" ? playerId : who);
                    }
                    break;

                case "tribe":
                    if (list.Count > 0)
                    {
                        for (int i = 0; i < list.Count; i++)
                        {
                            string? id = list[i];
                            list[i] = id is null ? null : WorldStore.Text(Lookup.StatAny(id, "tribe"));
                        }
                    }
                    else
                    {
                        list.Add(subjId is null ? null : WorldStore.Text(Lookup.StatAny(subjId, "tribe")));
                    }
                    break;

                case "tribeName":
                {
                    list.Clear();
                    string? name = WorldStore.Text(value);
                    if (name is null || Entity(WorldStore.players)?.Get("objects") is not JSONObject players)
                    {
                        break;
                    }
                    foreach ((string player, JSONNode _) in players)
                    {
                        if (Lookup.GetTribeName(player) == name)
                        {
                            list.Add(player);
                        }
                    }
                    break;
                }

                default:
                    list.Clear();
                    break;
            }
        }
        return Finish(list);
    }

    /// <summary>The first id that <see cref="Select"/> finds, or null.</summary>
    internal static string? SelectFirst(string? subjId, string? playerId, string? tileId, JSONNode? sectionData)
    {
        if (Unwrap(sectionData) is not JSONObject)
        {
            return null;
        }
        List<string> found = Select(subjId, playerId, tileId, sectionData);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>
    /// Nothing found must read as no entity: a lookup that missed leaves a null in the list, and
    /// callers take every element as an entity id, so the nulls are dropped.
    /// </summary>
    private static List<string> Finish(List<string?> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is null)
            {
                list.RemoveAt(i);
            }
        }
        return list!;
    }

    /// <summary>
    /// A tile object the selector asked for and the tile lacks: made empty for the player, linked,
    /// and its own effects run once, as for any object that comes into being.
    /// </summary>
    private static string MakeTileObject(string name, string? playerId, string tileId)
    {
        string id = Creation.AddObject(name, playerId, tileId, 0, tileId);
        Stats.MirrorEffects(id);
        if (Lookup.StatAny(id, "actions") is not null)
        {
            ApplyAction(id, id, name, tileId, playerId, false, "actions");
        }
        if (WorldStore.Entity(id) is { } made)
        {
            made["act"] = true;
        }
        return id;
    }

    /// <summary>A placeholder that something was written through stands for the value it made.</summary>
    private static JSONNode? Unwrap(JSONNode? node) => node is JSONLazy lazy ? lazy.Materialized : node;

    private static JSONNode? Entity(string? id) => id is null ? null : WorldStore.objData.Get(id);


    private static bool IsAI(string? playerId, string? human) => playerId != WorldStore.nature && playerId != human;

    /// <summary>Whether the entity's own "name" is this one; names are never inherited from a definition.</summary>
    private static bool HasName(string id, string name) =>
        WorldStore.Entity(id)?.Get("name") is JSONString stored && string.Equals(stored.Value, name, StringComparison.Ordinal);

    /// <summary>The first id of a child list whose entity has that name; the same answer as a name lookup, without its detours.</summary>
    private static string? FirstNamed(JSONNode? childList, string name)
    {
        if (childList is not JSONObject children)
        {
            return null;
        }
        foreach ((string id, JSONNode _) in children)
        {
            if (HasName(id, name))
            {
                return id;
            }
        }
        return null;
    }

    /// <summary>
    /// The player's jobs on the resources of its tiles: they hang under the resource, not under the
    /// player, yet their yield is the player's as much as that of the jobs on the player itself.
    /// </summary>
    private static void AddTileJobs(List<string?> list, string? playerId, string name)
    {
        if (playerId is null || Entity(playerId)?.Get("tiles") is not JSONObject tiles)
        {
            return;
        }
        foreach ((string tile, JSONNode _) in tiles)
        {
            if (Entity(tile)?.Get("jobs") is not JSONObject jobs)
            {
                continue;
            }
            foreach ((string id, JSONNode _) in jobs)
            {
                if (HasName(id, name) && WorldStore.Text(Entity(id)?.Get("player")) == playerId && !list.Contains(id))
                {
                    list.Add(id);
                }
            }
        }
    }

    /// <summary>
    /// Whether the "job" key lists this id for the player: one of the player's own actions of that
    /// name, or a job of that name and player on one of the player's tiles.
    /// </summary>
    private static bool IsJobOf(string id, string name, string? playerId)
    {
        if (!HasName(id, name))
        {
            return false;
        }
        if (Entity(playerId)?.Get("preds") is JSONObject preds && preds.HasKey(id))
        {
            return true;
        }
        if (playerId is null || WorldStore.Text(Entity(id)?.Get("player")) != playerId || Entity(playerId)?.Get("tiles") is not JSONObject tiles)
        {
            return false;
        }
        foreach ((string tile, JSONNode _) in tiles)
        {
            if (Entity(tile)?.Get("jobs") is JSONObject jobs && jobs.HasKey(id))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The id an "onlyId" right after <paramref name="key"/> keeps, or null when the selector has none there.</summary>
    private static string? OnlyIdAfter(JSONObject selector, string key)
    {
        bool next = false;
        foreach ((string k, JSONNode value) in selector)
        {
            if (next)
            {
                return k == "onlyId" ? WorldStore.Text(value) : null;
            }
            next = k == key;
        }
        return null;
    }

    private static void AddAllNamed(List<string?> list, JSONObject children, string name)
    {
        foreach ((string id, JSONNode _) in children)
        {
            if (HasName(id, name))
            {
                list.Add(id);
            }
        }
    }

    /// <summary>A player's stat; for a computer player its capital's prop of that name comes first.</summary>
    private static string? PlayerStat(string name, string? playerId, string? human)
    {
        JSONNode? player = Entity(playerId);
        if (player is null)
        {
            return null;
        }
        if (IsAI(playerId, human))
        {
            string? mainTile = WorldStore.Text(Lookup.StatAny(playerId!, "mainTile"));
            string? prop = mainTile is null ? null : FirstNamed(Lookup.StatAny(mainTile, "props"), name);
            if (prop is not null)
            {
                return prop;
            }
        }
        return FirstNamed(player.Get("stats"), name);
    }
}
