// Effect links between numbers: recomputing linked numbers over a subtree, the effective workers of
// an action, and the counters that bound a cascade.
using System.Buffers;
using System.Runtime.InteropServices;

namespace Wordfolk.Simulation;

public static partial class Stats
{
    /// <summary>The nine link kinds; where a link holds several, the order decides which one is mirrored.</summary>
    public static string[] statsArray => ContentSchema.LinkKinds;

    /// <summary>How often each number of an entity was recomputed since the counters were last cleared.</summary>
    public struct UpdateCounts
    {
        public int inc;
        public int max;
        public int num;
    }

    /// <summary>
    /// Entity id to its recomputation counters. Cleared at the end of every <see cref="UpdateLinkedData"/>;
    /// a value type per entry, so a cascade over the whole world allocates nothing once the table has grown.
    /// </summary>
    public static Dictionary<string, UpdateCounts> updatedObjs => LinkState.Current.updatedObjs;

    /// <summary>
    /// Told of every entity whose numbers have just changed, so that its word on screen shows the new
    /// ones at once (a slider drag redraws no panel). The interface binds it when it is built; the
    /// simulation itself never draws.
    /// </summary>
    public static Action<string?> NumberChanged { get => LinkSeams.Current.numberChanged; set => LinkSeams.Current.numberChanged = value; }

    // A number recomputed this many times in one cascade is left as it is: links that feed each
    // other in a circle would otherwise never settle.
    private const int MaxRecomputations = 9;

    private enum Counter
    {
        Inc,
        Max,
        Num,
    }

    private static bool IsSpent(string objId, Counter which)
    {
        if (updatedObjs.Count == 0 || !updatedObjs.TryGetValue(objId, out UpdateCounts counts))
        {
            return false;
        }
        int n = which switch
        {
            Counter.Inc => counts.inc,
            Counter.Max => counts.max,
            _ => counts.num,
        };
        return n > MaxRecomputations;
    }

    private static void CountUpdate(string objId, Counter which)
    {
        ref UpdateCounts counts = ref CollectionsMarshal.GetValueRefOrAddDefault(updatedObjs, objId, out _);
        switch (which)
        {
            case Counter.Inc:
                counts.inc++;
                break;
            case Counter.Max:
                counts.max++;
                break;
            default:
                counts.num++;
                break;
        }
    }

    /// <summary>
    /// The plain attribute lookup (entity, then definition) with both records found once, for the
    /// operations that read a dozen keys of the same entity on every click.
    /// </summary>
    private struct Rec
    {
        public readonly JSONObject? Own;
        private JSONNode? _def;
        private bool _defKnown;

        public Rec(string? objId)
            : this(WorldStore.Entity(objId))
        {
        }

        public Rec(JSONObject? own)
        {
            Own = own;
        }

        // Found only when a key is missing from the entity: most reads are answered by the record.
        private JSONNode? Def
        {
            get
            {
                if (!_defKnown)
                {
                    _defKnown = true;
                    JSONNode? name = Own?.Get("name");
                    _def = Lookup.IsPresent(name) ? WorldStore.baseData.Get(name!.Value ?? string.Empty) : null;
                }
                return _def;
            }
        }

        public readonly bool Exists => Own is not null;

        public JSONNode? Get(string key)
        {
            JSONNode? value = Own?.Get(key);
            if (Lookup.IsPresent(value))
            {
                return value;
            }
            value = Def?.Get(key);
            return Lookup.IsPresent(value) ? value : null;
        }

        public bool Has(string key) => Get(key) is not null;

        public double Num(string key) => Get(key);

        public string? Text(string key) => Get(key)?.Value;

        /// <summary>The entity record's own number, never the definition's; 0 when absent.</summary>
        public readonly double OwnNum(string key)
        {
            JSONNode? value = Own?.Get(key);
            return Lookup.IsPresent(value) ? value!.AsDouble : 0;
        }

        /// <summary>Writes a number into the entity record, leaving an equal stored number untouched.</summary>
        public readonly void Store(string key, double value)
        {
            if (Own is null)
            {
                return;
            }
            if (Own.Get(key) is JSONNumber stored && stored.AsDouble == value)
            {
                return;
            }
            Own[key] = value;
        }
    }

    /// <summary>The first entity a link's selector finds from the subject; null when none (or no selector).</summary>
    private static string? FirstSelected(string subjId, string? playerId, string? tileId, JSONNode? selector)
    {
        if (!Lookup.IsPresent(selector))
        {
            return null;
        }
        List<string> found = Preds.Select(subjId, playerId, tileId, selector);
        return found.Count > 0 ? found[0] : null;
    }

    // Lists are copied before they are walked: following a link may make an object ("make") or
    // mirror links into the very list being walked. The copies come from a pool, so the walks of a
    // whole-world update allocate nothing.
    private static JSONNode[] RentValues(JSONNode list, out int count)
    {
        count = list.Count;
        JSONNode[] values = ArrayPool<JSONNode>.Shared.Rent(count);
        int i = 0;
        foreach ((string _, JSONNode value) in list)
        {
            values[i++] = value;
        }
        count = i;
        return values;
    }

    private static string[] RentKeys(JSONObject list, out int count)
    {
        count = list.Count;
        string[] keys = ArrayPool<string>.Shared.Rent(count);
        int i = 0;
        foreach ((string key, JSONNode _) in list)
        {
            keys[i++] = key;
        }
        count = i;
        return keys;
    }

    private static void Return(JSONNode[] values, int count)
    {
        Array.Clear(values, 0, count);
        ArrayPool<JSONNode>.Shared.Return(values);
    }

    private static void Return(string[] keys, int count)
    {
        Array.Clear(keys, 0, count);
        ArrayPool<string>.Shared.Return(keys);
    }

    /// <summary>The number of a link kind in an "effect", when it holds that kind.</summary>
    private static bool TryKind(JSONNode? effect, string kind, out double factor)
    {
        JSONNode? value = effect?.Get(kind);
        if (Lookup.IsPresent(value))
        {
            factor = value!.AsDouble;
            return true;
        }
        factor = 0;
        return false;
    }

    private static bool IsOwnerAI(string? owner) => owner is not null && Lookup.isAIPlayer(owner);

    /// <summary>"onlyAI" links count only for computer owners.</summary>
    private static bool SkipsOwner(JSONNode link, string? owner) => Lookup.IsPresent(link.Get("onlyAI")) && !IsOwnerAI(owner);

    /// <summary>Recomputes increment, maximum and number of the entity and of its whole subtree.</summary>
    public static void UpdateLinkedDatas(string? objId, string? tileId = null)
    {
        if (objId is null || WorldStore.Entity(objId) is not { } entity)
        {
            return;
        }
        // A tile passes itself down to everything on it; above the tiles each child finds its own.
        tileId ??= Lookup.GetTile(objId);
        BeginWalk();
        try
        {
            UpdateSubtree(objId, entity, tileId);
        }
        finally
        {
            EndWalk();
        }
    }

    private static void UpdateSubtree(string objId, JSONObject entity, string? tileId)
    {
        // The reading of the record made for the numbers also finds the child lists.
        var view = new View(entity);
        UpdateLinkedData(objId, entity, tileId, ref view);
        UpdateChildren(objId, view.tiles, tileId);
        UpdateChildren(objId, view.props, tileId);
        UpdateChildren(objId, view.objects, tileId);
        UpdateChildren(objId, view.preds, tileId);
        UpdateChildren(objId, view.stats, tileId);
    }

    private static void UpdateChildren(string parentId, JSONObject? children, string? tileId)
    {
        if (children is null || children.Count == 0)
        {
            return;
        }
        // Walked in place: an object's key table tolerates additions and removals during a walk, and
        // a child removed meanwhile is skipped below.
        foreach ((string childId, JSONNode _) in children)
        {
            if (WorldStore.Entity(childId) is { } child)
            {
                UpdateSubtree(childId, child, tileId ?? TileBelow(childId, child, parentId));
            }
        }
    }

    /// <summary>
    /// <see cref="Utils.GetTile"/> for a child of an entity that has no tile: the walk up the mothers
    /// stops at that parent instead of climbing to the top of the world for every stat and action.
    /// </summary>
    private static string? TileBelow(string childId, JSONObject child, string parentId)
    {
        var rec = new Rec(child);
        if (rec.Text("type") == "Tile")
        {
            return childId;
        }
        if (rec.Text("tile") is { } tile)
        {
            return tile;
        }
        string? mother = rec.Text("mother");
        if (mother is null || mother == parentId)
        {
            return null;
        }
        return TileOf(mother);
    }

    // A mother chain longer than this can only be a loop in a corrupted world.
    private const int MaxChainDepth = 10_000;

    /// <summary>
    /// The same answer as <see cref="Utils.GetTile"/>, reading each entity of the chain once: the
    /// effective workers of every action ask for it on every recomputation.
    /// </summary>
    private static string? TileOf(string objId)
    {
        string current = objId;
        for (int depth = 0; depth < MaxChainDepth; depth++)
        {
            var rec = new Rec(current);
            if (rec.Text("type") == "Tile")
            {
                return current;
            }
            if (rec.Text("tile") is { } tile)
            {
                return tile;
            }
            if (rec.Text("mother") is not { } mother)
            {
                return null;
            }
            current = mother;
        }
        throw new LookupException("GetTile: the \"mother\" chain of " + objId + " does not end");
    }

    /// <summary>Recomputes one entity, then clears the update counters.</summary>
    public static void UpdateLinkedData(string? objId, string? tileId)
    {
        if (objId is not null && WorldStore.Entity(objId) is { } entity)
        {
            var view = new View(entity);
            UpdateLinkedData(objId, entity, tileId, ref view);
        }
        else
        {
            updatedObjs.Clear();
        }
    }

    private static void UpdateLinkedData(string objId, JSONObject entity, string? tileId, ref View view)
    {
        // One reading of the record serves all three numbers unless following a link changed it.
        if (UpdateIncCore(objId, ref view, tileId, 0))
        {
            view = new View(entity);
        }
        bool changed = UpdateMaxCore(objId, ref view, tileId, 0);
        if (changed)
        {
            view = new View(entity);
        }
        else
        {
            view.RereadMax();
        }
        UpdateNumCore(objId, ref view, tileId, 0);
        updatedObjs.Clear();
    }

    /// <summary>The effective workers of an action (-1: take its "num").</summary>
    public static double GetEffNum(string predId, double effNum) => EffNum(predId, effNum, null, TileOf(predId));

    /// <summary>
    /// The effective workers; when <paramref name="targets"/> is given, the resource each consuming
    /// link found is kept in it (null where none), in link order, so the caller need not look again.
    /// </summary>
    private static double EffNum(string predId, double effNum, string?[]? targets, string? tile)
    {
        var pred = new Rec(predId);
        if (!pred.Has("workers"))
        {
            return 0;
        }
        string? owner = pred.Text("player");
        if (effNum == -1)
        {
            effNum = pred.Num("num");
        }
        Lookup.StatRemove(predId, "noRes", owner, subjed: true);
        JSONNode? effTo = pred.Get("effTo");
        if (effTo is null || effTo.Count == 0)
        {
            return effNum;
        }
        JSONNode[] links = RentValues(effTo, out int count);
        try
        {
            int consuming = 0;
            for (int i = 0; i < count; i++)
            {
                JSONNode? effect = links[i].Get("effect");
                if (!TryKind(effect, "incsPerNum", out double k) || k >= 0)
                {
                    continue;
                }
                string? target = FirstSelected(predId, owner, tile, links[i].Get("select"));
                if (targets is not null && consuming < targets.Length)
                {
                    targets[consuming] = target;
                }
                consuming++;
                if (target is null)
                {
                    effNum = 0;
                    continue;
                }
                var res = new Rec(target);
                double e = pred.Num("effNum");
                double m = TryKind(effect, "mod", out double mod) ? mod + 1 : 1;
                double perWorker = Texts.Calc(0 - m * k, 6);
                if (perWorker == 0)
                {
                    // A link scaled down to nothing consumes nothing, so it limits nobody.
                    continue;
                }
                double ownUse = Texts.Calc(0 - e * (m * k), 6);
                double available = Texts.Calc(ownUse + res.Num("inc") + res.Num("num"), 6);
                double supported = Texts.Calc(available / perWorker, 6);
                if (supported < pred.Num("num") && owner is not null && WorldStore.Entity(owner) is not null)
                {
                    var shortOf = new JSONObject();
                    shortOf[target] = new JSONObject();
                    WorldStore.objData[owner]["subjected"][predId]["noRes"] = shortOf;
                }
                supported = Math.Max(supported, 0);
                effNum = Math.Min(effNum, supported);
            }
        }
        finally
        {
            Return(links, count);
        }
        return effNum;
    }

    /// <summary>Stores "effNum" on the action and recomputes the increments of what it consumes.</summary>
    public static double UpdateEffNum(string predId, double effNum)
    {
        var pred = new Rec(predId);
        if (!pred.Has("workers"))
        {
            return 0;
        }
        JSONNode? effTo = pred.Get("effTo");
        int consuming = 0;
        if (effTo is not null)
        {
            foreach ((string _, JSONNode link) in effTo)
            {
                if (TryKind(link.Get("effect"), "incsPerNum", out double k) && k < 0)
                {
                    consuming++;
                }
            }
        }
        string?[] targets = ArrayPool<string?>.Shared.Rent(consuming);
        Array.Clear(targets, 0, consuming);
        try
        {
            string? tile = TileOf(predId);
            pred.Store("effNum", EffNum(predId, effNum, targets, tile));
            for (int i = 0; i < consuming; i++)
            {
                if (targets[i] is { } target)
                {
                    UpdateInc(target, tile, 0);
                }
            }
        }
        finally
        {
            Array.Clear(targets, 0, consuming);
            ArrayPool<string?>.Shared.Return(targets);
        }
        return pred.OwnNum("effNum");
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class LinkState : GamePart<LinkState>
{
    public readonly Dictionary<string, Stats.UpdateCounts> updatedObjs = new(StringComparer.Ordinal);
}

/// <summary>The seam the interface binds once.</summary>
internal sealed class LinkSeams : GamePart<LinkSeams>, ILastingPart
{
    public Action<string?> numberChanged = static _ => { };
}
