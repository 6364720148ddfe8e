// Mirroring links: a definition's effect links merged into the entities made from it, and each
// link written into the entity at its other end, keyed so that the link is found again, replaced
// when its source changes and dropped when the source goes.

namespace Wordfolk.Simulation;

public static partial class Stats
{
    private static readonly string[] MirrorChildLists = ["tiles", "objects", "props", "preds", "stats"];

    /// <summary>Merges definition links into the entity and its subtree and writes the mirrored links.</summary>
    public static void MirrorEffects(string? objId)
    {
        if (objId is null || WorldStore.Entity(objId) is not { } entity)
        {
            return;
        }
        // The subtree first: its links must be in place before this entity's selectors look for them.
        foreach (string list in MirrorChildLists)
        {
            if (entity.Get(list) is not JSONObject children || children.Count == 0)
            {
                continue;
            }
            string[] keys = RentKeys(children, out int count);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    MirrorEffects(keys[i]);
                }
            }
            finally
            {
                Return(keys, count);
            }
        }
        if (WorldStore.Entity(objId) is not { } self)
        {
            return;
        }
        string? name = self.Get("name") is { } nameNode && Lookup.IsPresent(nameNode) ? nameNode.Value : null;
        JSONNode? def = name is null ? null : WorldStore.baseData.Get(name);
        MergeDefinitionLinks(self, def, "effBy", mergeSkipped: false);
        MergeDefinitionLinks(self, def, "effTo", mergeSkipped: def is not null && Lookup.IsPresent(def.Get("smerge")));
        MirrorList(objId, name ?? string.Empty, def, "effTo");
        MirrorList(objId, name ?? string.Empty, def, "effBy");
    }

    private static void MergeDefinitionLinks(JSONObject entity, JSONNode? def, string listKey, bool mergeSkipped)
    {
        JSONNode? fromDef = def?.Get(listKey);
        if (!Lookup.IsPresent(fromDef))
        {
            return;
        }
        JSONNode? own = entity.Get(listKey);
        if (own is JSONObject ownLinks)
        {
            // A copy goes in: the merge takes nodes over, and the definition is shared by every entity of its name.
            if (!mergeSkipped)
            {
                Lookup.Merge(ownLinks, fromDef!.Clone());
            }
            return;
        }
        if (Lookup.IsPresent(own) && mergeSkipped)
        {
            return;
        }
        entity[listKey] = fromDef!.Clone();
    }

    private static void MirrorList(string objId, string name, JSONNode? def, string listKey)
    {
        if (WorldStore.Entity(objId)?.Get(listKey) is not JSONObject links || links.Count == 0)
        {
            return;
        }
        string? owner = Lookup.GetPlayer(objId);
        string? tile = Lookup.GetTile(objId);
        string otherEnd = listKey == "effTo" ? "effBy" : "effTo";
        JSONNode[] snapshot = RentValues(links, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                JSONNode link = snapshot[i];
                if (!link.IsObject || SkipsOwner(link, owner))
                {
                    continue;
                }
                // Mirrors are never mirrored back, so repeating this over the same world changes nothing.
                if (link.Get("re") is { } re && re == true)
                {
                    continue;
                }
                JSONNode? effect = link.Get("effect");
                string? kind = null;
                if (effect is not null)
                {
                    foreach (string k in statsArray)
                    {
                        if (Lookup.IsPresent(effect.Get(k)))
                        {
                            kind = k;
                        }
                    }
                }
                JSONNode? selector = link.Get("select");
                if (!Lookup.IsPresent(selector))
                {
                    continue;
                }
                List<string> targets = Preds.Select(objId, owner, tile, selector);
                foreach (string targetId in targets)
                {
                    if (targetId is null || WorldStore.Entity(targetId) is not { } target)
                    {
                        continue;
                    }
                    (JSONObject mirror, string prefix) = BuildMirror(objId, name, def, owner, tile, link, selector!, effect, kind);
                    if (target.Get(otherEnd) is not JSONObject otherLinks)
                    {
                        otherLinks = new JSONObject();
                        target[otherEnd] = otherLinks;
                    }
                    DropUnsourcedMirror(targetId, otherLinks, prefix + name + "_" + (kind ?? string.Empty), objId);
                    otherLinks[MirrorKey(prefix, name, kind, objId)] = mirror;
                }
            }
        }
        finally
        {
            Return(snapshot, count);
        }
    }

    /// <summary>
    /// The key a mirrored link is kept under at its other end. The source's id is part of it: two
    /// huts, two hunting grounds or two tribes' people of the same name feeding one number would
    /// otherwise write over each other's mirror, and only one of them would count.
    /// </summary>
    public static string MirrorKey(string prefix, string? name, string? kind, string sourceId) =>
        prefix + name + "_" + kind + "@" + sourceId;

    /// <summary>
    /// A game saved before the keys named their source holds mirrors keyed by name and kind only;
    /// the one of those that counted this source is replaced by the keyed mirror, so nothing counts twice.
    /// </summary>
    private static void DropUnsourcedMirror(string targetId, JSONObject otherLinks, string oldKey, string sourceId)
    {
        if (otherLinks.Get(oldKey) is not { } old)
        {
            return;
        }
        string? found = FirstSelected(targetId, Lookup.GetPlayer(targetId), Lookup.GetTile(targetId), old.Get("select"));
        if (found is null || found == sourceId)
        {
            otherLinks.Remove(oldKey);
        }
    }

    /// <summary>The link as seen from its other end: a selector that finds this entity again, and the factor.</summary>
    private static (JSONObject Mirror, string Prefix) BuildMirror(
        string objId, string name, JSONNode? def, string? owner, string? tile, JSONNode link, JSONNode selector, JSONNode? effect, string? kind)
    {
        // Keys are written in the order the selector language reads them: "player" before the locating key.
        var mirror = new JSONObject();
        var select = new JSONObject();
        mirror["select"] = select;
        string prefix = string.Empty;
        string? human = WorldStore.player;
        JSONNode? selPlayer = selector.Get("player");
        if (human is not null && Lookup.IsPresent(selPlayer) && selPlayer!.IsString && selPlayer.Value == human)
        {
            // A relation between tribes names the human player; the mirror must name the other tribe instead.
            select["player"] = owner;
            prefix = owner + "_";
        }
        WriteLocatingKey(objId, name, def, owner, tile, selector, select);
        if (select.Count > 0 && !select.HasKey("this"))
        {
            // A name finds every job, event or stat of that name; the mirror must count its own source only.
            select["onlyId"] = objId;
        }
        if (effect is not null)
        {
            JSONObject? mirrorEffect = null;
            if (kind is not null && Lookup.IsPresent(effect.Get(kind)))
            {
                mirrorEffect = new JSONObject();
                mirrorEffect[kind] = effect.Get(kind)!.AsDouble;
            }
            if (Lookup.IsPresent(effect.Get("mod")))
            {
                mirrorEffect ??= new JSONObject();
                mirrorEffect["mod"] = effect.Get("mod")!.AsDouble;
            }
            if (mirrorEffect is not null)
            {
                mirror["effect"] = mirrorEffect;
            }
        }
        if (link.Get("tooltipSkip") is { } skip && Lookup.IsPresent(skip))
        {
            mirror["tooltipSkip"] = skip.AsBool;
        }
        mirror["re"] = true;
        return (mirror, prefix);
    }

    private static void WriteLocatingKey(string objId, string name, JSONNode? def, string? owner, string? tile, JSONNode selector, JSONObject select)
    {
        if (def is not null && Lookup.IsPresent(def.Get("workers")))
        {
            select["job"] = name;
            return;
        }
        if (owner is not null)
        {
            if (Lookup.IsPresent(Lookup.StatAny(owner, "events")?.Get(objId)))
            {
                // "event" alone looks among the human's events; a computer tribe's is found among its own.
                if (owner != WorldStore.player)
                {
                    select["player"] = owner;
                }
                select["event"] = name;
                return;
            }
            JSONNode? stats = Lookup.StatAny(owner, "stats");
            if (Lookup.IsPresent(stats?.Get(objId)))
            {
                if (Lookup.isAIPlayer(owner))
                {
                    // "sPlayerStat" reads the stat of each player listed before it: the tribe that owns the link.
                    select["player"] = owner;
                    select["sPlayerStat"] = name;
                }
                else
                {
                    select["subjStat"] = name;
                }
                return;
            }
            if (Lookup.IsProp(objId))
            {
                string? mother = Lookup.GetMother(objId);
                if (mother is not null && Lookup.IsPresent(stats?.Get(mother)))
                {
                    select["subjStat"] = Lookup.GetName(mother);
                    select["getProp"] = name;
                    return;
                }
            }
            if (tile is not null && tile == Lookup.GetMainTile(owner))
            {
                select["thisTileObj"] = name;
                return;
            }
        }
        if (Lookup.IsPresent(selector.Get("this")))
        {
            select["this"] = true;
        }
    }
}
