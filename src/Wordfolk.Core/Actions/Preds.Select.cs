// The selector language: turning a selector of a link, effect or requirement into the entity ids
// it addresses.
using Wordfolk.Json;

namespace Wordfolk;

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
                human = Manager.player;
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
                    if (!Utils.IsGameStarted())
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
                    if (found is null && Utils.IsPresent(selector.Get("make")))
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
                    if (Entity(Manager.map)?.Get("tiles") is not JSONObject tiles)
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
                    if (Entity(Manager.players)?.Get("objects") is not JSONObject players)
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
                        tileId = Utils.GetTile(subjId);
                    }
                    if (playerId == Manager.nature && tileId is not null)
                    {
                        playerId = Utils.GetPlayer(tileId);
                    }
                    string? name = WorldStore.Text(value);
                    if (name is not null && Entity(playerId)?.Get("preds") is JSONObject preds)
                    {
                        AddAllNamed(list, preds, name);
                    }
                    if (name is not null)
                    {
                        AddTileJobs(list, playerId, name);
                    }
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
                            list[i] = name is null ? null : Utils.GetStatAI(name, list[i]);
                        }
                        break;
                    }
                    string? mother = subjId is null ? null : Utils.GetMother(subjId);
                    string? owner = mother is null ? null : Utils.GetPlayer(mother);
                    string? stat = name is null || owner is null ? null : Utils.GetStatAI(name, owner);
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
                    list.Add(subjId is null ? null : Utils.GetMother(subjId));
                    break;

                case "mOfmother":
                {
                    list.Clear();
                    string? mother = subjId is null ? null : Utils.GetMother(subjId);
                    list.Add(mother is null ? null : Utils.GetMother(mother));
                    break;
                }

                case "menu":
                {
                    list.Clear();
                    string? name = WorldStore.Text(value);
                    string? found = name is null || Manager.game is null ? null : FirstNamed(Utils.StatAny(Manager.game, "menu"), name);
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
                            list[i] = id is null ? null : WorldStore.Text(Utils.StatAny(id, "tribe"));
                        }
                    }
                    else
                    {
                        list.Add(subjId is null ? null : WorldStore.Text(Utils.StatAny(subjId, "tribe")));
                    }
                    break;

                case "tribeName":
                {
                    list.Clear();
                    string? name = WorldStore.Text(value);
                    if (name is null || Entity(Manager.players)?.Get("objects") is not JSONObject players)
                    {
                        break;
                    }
                    foreach ((string player, JSONNode _) in players)
                    {
                        if (Utils.GetTribeName(player) == name)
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
        string id = Utils.AddObject(name, playerId, tileId, 0, tileId);
        Stats.MirrorEffects(id);
        if (Utils.StatAny(id, "actions") is not null)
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

    private static JSONNode? Entity(string? id) => id is null ? null : Manager.objData.Get(id);


    private static bool IsAI(string? playerId, string? human) => playerId != Manager.nature && playerId != human;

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
            string? mainTile = WorldStore.Text(Utils.StatAny(playerId!, "mainTile"));
            string? prop = mainTile is null ? null : FirstNamed(Utils.StatAny(mainTile, "props"), name);
            if (prop is not null)
            {
                return prop;
            }
        }
        return FirstNamed(player.Get("stats"), name);
    }
}
