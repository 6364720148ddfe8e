// Making entities from their definitions, with their whole subtree of props, actions, objects and
// menu words, and taking them out of the world again with every reference to them.
using System.Globalization;

namespace Wordfolk.Actions;

public static class Creation
{
    private static readonly string[] ChildListsToRemove = ["props", "preds", "stats", "objects"];
    private static readonly string[] ParentListsToClean = ["objects", "props", "preds", "stats", "tiles"];

    /// <summary>
    /// Instantiates a definition. On a tile, an object, building or unit of the same name and owner
    /// already there takes the number instead and its id is returned; otherwise a new entity is made.
    /// </summary>
    public static string AddEntity(string objName, string? playerId = null, string? tile = null, double num = Lookup.AbsentNum,
        string? motherId = null, JSONNode? data = null)
    {
        JSONNode? def = WorldStore.baseData.Get(objName);
        string? type = WorldStore.Text(def?.Get("type"));

        if (tile is null && type is "Unit" or "Resource")
        {
            tile = Lookup.MainTileOf(playerId);
        }
        if (motherId is null && type == "Unit")
        {
            motherId = Lookup.MainTileOf(playerId);
        }

        if (tile is not null && type is "Object" or "Build" or "Unit")
        {
            JSONNode? list = type == "Unit" ? Lookup.OwnList(playerId, "stats") : Lookup.OwnList(tile, "objects");
            string? existing = Lookup.GetIdByName(objName, list);
            if (existing is not null && WorldStore.Text(WorldStore.Entity(existing)?.Get("player")) == playerId)
            {
                if (num == Lookup.AbsentNum)
                {
                    num = def?.Get("num");
                }
                JSONNode? free = Lookup.StatAny(existing, "free");
                if (free is not null)
                {
                    WorldStore.Set(existing, "free", num + (double)free);
                }
                Stats.UpdateNum(existing, tile, num);
                return existing;
            }
        }

        string id = NextFreeId(objName);

        // The caller's data is copied before anything is written into it: it is often a record of a
        // definition's child list, which must stay as the content gave it.
        JSONNode? given = Lookup.IsPresent(data) ? data!.Clone() : null;
        if (given is not null && Lookup.IsPresent(given.Get("actions")) && def is not null && Lookup.IsPresent(def.Get("actions")))
        {
            given["actions"] = Lookup.Merge(def.Get("actions")!.Clone(), given.Get("actions")!);
        }

        var record = new JSONObject();
        WorldStore.objData[id] = record;
        if (given is not null)
        {
            Lookup.Merge(record, given);
        }
        record["id"] = id;
        record["name"] = objName;
        if (playerId is not null)
        {
            record["player"] = playerId;
        }

        if (num != Lookup.AbsentNum)
        {
            record["num"] = num;
        }
        else if (Lookup.StatAny(id, "vic_bonus") is { } vicBonus)
        {
            record["vic_bonus"] = (double)vicBonus;
        }
        if (Lookup.StatAny(id, "num") is { } startNum)
        {
            record["num"] = (double)startNum;
        }
        if (Lookup.StatAny(id, "rndNum") is { } rndNum)
        {
            record["num"] = DrawElement(rndNum);
        }
        if (Lookup.StatAny(id, "numMinInt") is { } numMin)
        {
            int low = numMin;
            int high = Lookup.StatAny(id, "numMaxInt");
            record["num"] = GameRandom.Range(low, high < int.MaxValue ? high + 1 : high);
        }

        if (Lookup.StatAny(id, "max") is { } max)
        {
            record["baseMax"] = (double)max;
        }
        if (Lookup.StatAny(id, "inc") is { } inc)
        {
            record["baseInc"] = (double)inc;
        }
        if (Lookup.StatAny(id, "incMod") is { } incMod)
        {
            record["incMod"] = (double)incMod;
        }
        if (Lookup.StatAny(id, "free") is { } startFree)
        {
            record["free"] = (double)startFree + (double)record.Get("num");
        }
        if (Lookup.StatAny(id, "busy") is { } busy)
        {
            record["busy"] = (double)busy;
        }
        if (motherId is not null)
        {
            record["mother"] = motherId;
        }

        if (Lookup.StatAny(id, "actions") is not null)
        {
            if (!Lookup.IsPresent(record.Get("actions")))
            {
                record["actions"] = new JSONObject();
            }
            if (def?.Get("actions") is { IsNullLike: false } defActions)
            {
                Lookup.Merge(record.Get("actions")!, defActions.Clone());
            }
        }

        if (Lookup.StatAny(id, "rndPreDuration") is { } rndPreDuration)
        {
            record["preDuration"] = DrawElement(rndPreDuration);
        }

        if (Lookup.StatAny(id, "rndTribe") is { } rndTribe)
        {
            record["tribe"] = DrawTribe(rndTribe, Lookup.StatAny(id, "notExploredTribe") is not null);
        }

        if (tile is not null)
        {
            record["tile"] = tile;
            WorldStore.PutChild(playerId, "has", id);
        }

        foreach ((string key, JSONNode value) in TakeChildList(id, record, "props"))
        {
            AddProp(key, id, playerId, value, Lookup.AbsentNum, tile);
        }
        foreach ((string key, JSONNode value) in TakeChildList(id, record, "preds"))
        {
            AddPred(key, id, playerId, value);
        }
        foreach ((string key, JSONNode _) in TakeChildList(id, record, "objects"))
        {
            // Each child object comes from its own definition alone.
            AddObject(key, playerId, tile, Lookup.AbsentNum, id, new JSONString(string.Empty));
        }
        foreach ((string key, JSONNode value) in TakeChildList(id, record, "menu"))
        {
            AddMenuObject(key, id, value);
        }

        if (objName == "People")
        {
            ClaimWorkers(id, playerId);
        }
        return id;
    }

    /// <summary>
    /// The next id from the counter that no entity holds yet. After a saved world is loaded the
    /// counter may point at ids the world already has; those values are skipped, never reused. A
    /// fresh run never skips, so the main-menu ids stay the same from run to run.
    /// </summary>
    private static string NextFreeId(string objName)
    {
        string id;
        do
        {
            id = objName + "_" + WorldStore.idObjectCounter.ToString(CultureInfo.InvariantCulture);
            WorldStore.idObjectCounter++;
        }
        while (WorldStore.objData.HasKey(id));
        return id;
    }

    /// <summary>One element of a list drawn uniformly, as a number; an empty list gives 0.</summary>
    private static double DrawElement(JSONNode list)
    {
        int count = list.IsArray ? list.Count : 0;
        return count > 0 ? list[GameRandom.Range(0, count)] : 0;
    }

    /// <summary>A computer tribe the human player has (or, with <paramref name="notExplored"/>, has not) met, liked at least this much.</summary>
    private static string DrawTribe(double minAffinity, bool notExplored)
    {
        var candidates = new List<string>();
        if (Lookup.OwnList(WorldStore.players, "objects") is { } playerList)
        {
            foreach ((string candidate, JSONNode _) in playerList)
            {
                if (Lookup.isAIPlayer(candidate)
                    && Geometry.IsExploredPlayer(candidate) != notExplored
                    && Affinity.GetAffinityNum(WorldStore.player, candidate) >= minAffinity)
                {
                    candidates.Add(candidate);
                }
            }
        }
        return candidates.Count > 0 ? candidates[GameRandom.Range(0, candidates.Count)] : string.Empty;
    }

    /// <summary>
    /// The child list to create, by lookup, as a snapshot. A list the caller's data put into the
    /// record itself is taken out first: it names definitions, while the record's own list must
    /// end up holding only the ids of the children made from it.
    /// </summary>
    private static List<KeyValuePair<string, JSONNode>> TakeChildList(string id, JSONObject record, string list)
    {
        JSONNode? node = Lookup.StatAny(id, list);
        if (node is null || !node.IsObject)
        {
            return [];
        }
        if (ReferenceEquals(record.Get(list), node))
        {
            record.Remove(list);
        }
        return [.. node];
    }

    /// <summary>A new "People" stat works every worker action of its owner that has no worker stat yet.</summary>
    private static void ClaimWorkers(string peopleId, string? playerId)
    {
        if (Lookup.OwnList(playerId, "stats") is not { } stats)
        {
            return;
        }
        foreach ((string statId, JSONNode _) in stats)
        {
            if (Lookup.OwnList(statId, "preds") is not { } preds)
            {
                continue;
            }
            foreach ((string predId, JSONNode _) in preds)
            {
                JSONNode? workers = Lookup.StatAny(predId, "workers");
                if (workers is not null && Lookup.StatAny(predId, "workersId") is null && workers == "People"
                    && WorldStore.Entity(predId) is { } pred)
                {
                    pred["workersId"] = peopleId;
                }
            }
        }
    }

    /// <summary><see cref="AddEntity"/>, then the id goes into the parent's "objects".</summary>
    public static string AddObject(string objName, string? playerId = null, string? tile = null, double num = Lookup.AbsentNum,
        string? motherId = null, JSONNode? data = null)
    {
        string id = AddEntity(objName, playerId, tile, num, motherId, data);
        WorldStore.PutChild(motherId, "objects", id);
        return id;
    }

    /// <summary>A prop under <paramref name="motherId"/>; null when refused (props of resources are the human player's only).</summary>
    public static string? AddProp(string propName, string? motherId, string? playerId, JSONNode? data = null,
        double num = Lookup.AbsentNum, string? tileId = null)
    {
        string? human = WorldStore.player;
        if (playerId != human && human != WorldStore.nature && motherId is not null && Lookup.GetType(motherId) == "Resource")
        {
            return null;
        }
        string id = AddEntity(propName, playerId, null, num, motherId, data);
        WorldStore.PutChild(motherId, "props", id);
        if (Lookup.GetType(id) == "Build" && tileId is not null)
        {
            WorldStore.Set(id, "tile", tileId);
        }
        return id;
    }

    /// <summary>
    /// An action under <paramref name="motherId"/> for <paramref name="playerId"/>, or the one it
    /// already has there; null when the action's "onlyAI" or "other" rules refuse it.
    /// </summary>
    public static string? AddPred(string predName, string? motherId, string? playerId, JSONNode? data = null)
    {
        JSONNode? def = WorldStore.baseData.Get(predName);
        bool Has(string key) => Lookup.IsPresent(def?.Get(key));

        if (Has("onlyAI") && playerId == WorldStore.player)
        {
            return null;
        }
        string? motherOwner = motherId is null ? null : Lookup.GetPlayer(motherId);
        if (WorldStore.map is not null && !Has("other") && motherOwner != playerId)
        {
            return null;
        }
        if (Has("other"))
        {
            string? other = WorldStore.Text(def!.Get("other"));
            if (other == "Nature" && motherOwner != WorldStore.nature)
            {
                return null;
            }
            if (other != "all" && motherOwner == playerId)
            {
                return null;
            }
        }

        string? existing = Lookup.GetIdByName(predName, Lookup.OwnList(motherId, "preds"), playerId);
        if (existing is not null && (!Has("subjected") || Lookup.GetPlayer(existing) == playerId))
        {
            return existing;
        }

        string id = AddEntity(predName, playerId, null, Lookup.AbsentNum, motherId, data);
        WorldStore.PutChild(motherId, "preds", id);

        // Private actions occupy people at home, not on the tile of whatever they are attached to.
        string? jobsTile = Lookup.StatAny(id, "subjected") is null || playerId == WorldStore.nature
            ? (motherId is null ? null : Lookup.GetTile(motherId))
            : Lookup.MainTileOf(playerId);
        string? workers = WorldStore.Text(Lookup.StatAny(id, "workers"));
        if (jobsTile is not null && workers is not null)
        {
            WorldStore.PutChild(jobsTile, "jobs", id);
            string? workersId = Lookup.GetStat(workers, playerId);
            if (workersId is not null)
            {
                WorldStore.Set(id, "workersId", workersId);
            }
        }
        return id;
    }

    /// <summary>A menu word under <paramref name="motherId"/>; menu words always belong to the nature player.</summary>
    public static string AddMenuObject(string objName, string? motherId, JSONNode? data = null)
    {
        string id = AddEntity(objName, WorldStore.nature, null, Lookup.AbsentNum, motherId, data);
        WorldStore.PutChild(motherId, "menu", id);
        return id;
    }

    /// <summary>A stat of a player, then the player's worker actions are matched to their worker stats again.</summary>
    public static string AddStat(string statName, string playerId, double num = Lookup.AbsentNum)
    {
        string id = AddEntity(statName, playerId, null, num, playerId, null);
        WorldStore.PutChild(playerId, "stats", id);
        Stats.WorkersIdUpdate(playerId);
        return id;
    }

    /// <summary>
    /// Takes an entity out of the world with its whole subtree and every reference to it. A failure
    /// anywhere below carries one "DeleteObject faild: " prefix per level, naming the path to it.
    /// </summary>
    public static void DeleteObject(string? objId)
    {
        try
        {
            RemoveEntity(objId);
        }
        catch (Exception e)
        {
            throw new RemovalException("DeleteObject faild: " + objId + ", " + e.Message, e);
        }
    }

    private static void RemoveEntity(string? objId)
    {
        if (objId is null || objId == WorldStore.nature || WorldStore.Entity(objId) is not { } record)
        {
            return;
        }

        foreach (string list in ChildListsToRemove)
        {
            foreach (string child in KeysOf(record.Get(list)))
            {
                DeleteObject(child);
            }
        }

        string? tile = Lookup.GetTile(objId);
        string? owner = Lookup.GetPlayer(objId);
        string? parent = Lookup.GetMother(objId);
        Selection.RemoveSChildFromMother(objId);

        DropIncomingLinks(objId, record, owner, tile);
        DropSecondOrderFactors(objId, record, owner, tile);

        if (tile is not null)
        {
            // Not only for objects standing directly in the tile's list: objects nested in others
            // and actions under them are listed in "has" and "jobs" too, and must not stay there
            // pointing at nothing. Private actions register on the owner's capital.
            Lookup.OwnList(tile, "objects")?.Remove(objId);
            Lookup.OwnList(owner, "has")?.Remove(objId);
            Lookup.OwnList(tile, "jobs")?.Remove(objId);
            Lookup.OwnList(Lookup.MainTileOf(owner), "jobs")?.Remove(objId);
        }

        string? eventList = Lookup.GetType(objId) switch
        {
            "Event" => "events",
            "subEvent1" => "subEvents1",
            "subEvent2" => "subEvents2",
            _ => null,
        };
        if (eventList is not null)
        {
            Lookup.OwnList(owner, eventList)?.Remove(objId);
        }
        // An event that ends on its own, or is closed by a click, must not stay listed on what it pointed at.
        if (WorldStore.Text(record.Get("evntTarget")) is { } target)
        {
            Lookup.OwnList(target, "evts")?.Remove(objId);
        }

        if (Lookup.StatAny(objId, "actions_end") is not null && Lookup.StatAny(objId, "act") is not null)
        {
            Preds.ApplyAction(objId, objId, Lookup.GetName(objId), null, owner, false, "actions_end");
        }

        foreach (string evt in KeysOf(record.Get("evts")))
        {
            DeleteObject(evt);
        }

        if (parent is not null)
        {
            foreach (string list in ParentListsToClean)
            {
                Lookup.OwnList(parent, list)?.Remove(objId);
            }
        }
        // A tile is listed by its owner as well as by the map it hangs under.
        Lookup.OwnList(owner, "tiles")?.Remove(objId);

        // Whatever deleted it (a turn, an event, leaving the game), no player may still look at it,
        // stand on it or have it selected in any menu.
        foreach (string playerId in Selection.SelectionHolders())
        {
            Lookup.OwnList(playerId, "subjected")?.Remove(objId);
            if (WorldStore.Entity(playerId) is { } player && WorldStore.Text(player.Get("mainTile")) == objId)
            {
                player.Remove("mainTile");
            }
        }
        Selection.ForgetWord(objId);

        WorldStore.objData.Remove(objId);
    }

    /// <summary>A snapshot of an object's keys (nothing for anything else), for walks that remove as they go.</summary>
    internal static List<string> KeysOf(JSONNode? node) => node is JSONObject obj ? obj.KeyList() : [];

    /// <summary>A snapshot of a list's values, object or array.</summary>
    private static List<JSONNode> ValuesOf(JSONNode? node) =>
        node is JSONObject or JSONArray ? [.. node.Children] : [];

    private static string? FirstSelected(string subjId, string? playerId, string? tileId, JSONNode? selector)
    {
        List<string> selected = Preds.Select(subjId, playerId, tileId, selector);
        return selected.Count > 0 ? selected[0] : null;
    }

    /// <summary>The mirrored ends of this entity's outgoing effect links, kept on their targets' "effBy".</summary>
    private static void DropIncomingLinks(string objId, JSONObject record, string? owner, string? tile)
    {
        foreach (JSONNode link in ValuesOf(record.Get("effTo")))
        {
            string? target = FirstSelected(objId, owner, tile, link.Get("select"));
            if (target is null || Lookup.OwnList(target, "effBy") is not { } effBy)
            {
                continue;
            }
            foreach (JSONNode entry in ValuesOf(effBy))
            {
                if (FirstSelected(target, Lookup.GetPlayer(target), Lookup.GetTile(target), entry.Get("select")) == objId)
                {
                    effBy.Remove(entry);
                }
            }
        }
    }

    /// <summary>The factors this entity adds to other entities' links ("effToEff"), on both ends of those links.</summary>
    private static void DropSecondOrderFactors(string objId, JSONObject record, string? owner, string? tile)
    {
        foreach (JSONNode action in ValuesOf(record.Get("actions")))
        {
            if (!Lookup.IsPresent(action.Get("effTo")))
            {
                continue;
            }
            foreach (JSONNode link in ValuesOf(action.Get("effTo")))
            {
                foreach (JSONNode factor in ValuesOf(link.Get("effToEff")))
                {
                    string? target = FirstSelected(objId, owner, tile, action.Get("select"));
                    if (target is null)
                    {
                        continue;
                    }
                    foreach (JSONNode targetLink in ValuesOf(Lookup.OwnList(target, "effTo")))
                    {
                        if (!Lookup.IsPresent(targetLink.Get("effToEff")))
                        {
                            continue;
                        }
                        bool held = FirstSelected(objId, owner, tile, factor.Get("select")) == objId;
                        RemoveFactor(targetLink, held ? Lookup.GetName(objId) : null);
                        string? mirror = FirstSelected(objId, WorldStore.player, tile, targetLink.Get("select"));
                        if (mirror is null)
                        {
                            continue;
                        }
                        foreach (JSONNode mirrored in ValuesOf(Lookup.OwnList(mirror, "effBy")))
                        {
                            if (!Lookup.IsPresent(mirrored.Get("effToEff")))
                            {
                                continue;
                            }
                            foreach (JSONNode mirroredFactor in ValuesOf(mirrored.Get("effToEff")))
                            {
                                if (FirstSelected(objId, owner, tile, mirroredFactor.Get("select")) == objId)
                                {
                                    RemoveFactor(mirrored, Lookup.GetName(objId));
                                }
                            }
                        }
                    }
                }
            }
        }
    }

    /// <summary>Removes one factor (when named) from a link's "effToEff", and the "effToEff" itself once it is empty.</summary>
    private static void RemoveFactor(JSONNode link, string? name)
    {
        if (link.Get("effToEff") is not { } factors || factors.IsNullLike)
        {
            return;
        }
        if (name is not null)
        {
            factors.Remove(name);
        }
        if (factors.Count == 0)
        {
            link.Remove("effToEff");
        }
    }
}
