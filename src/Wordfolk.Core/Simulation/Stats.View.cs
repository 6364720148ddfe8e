// The numbers one step of growth reads of an entity (its increment, maximum, number and links),
// taken from the entity and its definition once; a definition's reading is shared by every entity
// of one walk over a subtree.

namespace Wordfolk.Simulation;

public static partial class Stats
{
    // Definition readings shared by the entities of one walk over a subtree. A walk changes entity
    // records only, so a definition read at its start holds for all of it; the next walk reads anew.
    internal sealed class SharedView
    {
        public View Value;
    }

    private static Dictionary<JSONNode, SharedView> defViews => GrowthScratch.Current.defViews;
    private static List<SharedView> defViewPool => GrowthScratch.Current.defViewPool;
    private static int defViewsUsed { get => GrowthScratch.Current.defViewsUsed; set => GrowthScratch.Current.defViewsUsed = value; }
    private static int walkDepth { get => GrowthScratch.Current.walkDepth; set => GrowthScratch.Current.walkDepth = value; }

    private static void BeginWalk() => walkDepth++;

    private static void EndWalk()
    {
        if (--walkDepth > 0)
        {
            return;
        }
        defViews.Clear();
        for (int i = 0; i < defViewsUsed; i++)
        {
            defViewPool[i].Value = default;
        }
        defViewsUsed = 0;
    }

    /// <summary>
    /// The keys the three recomputations read, gathered in one walk over the entity record and one
    /// over its definition (the entity's value wins, a stored null counts as absent): far cheaper than
    /// a lookup per key for the many keys most entities lack.
    /// </summary>
    internal struct View
    {
        public JSONObject? Own;
        public JSONNode? name, player, inc, max, num, ownNum, baseInc, baseMax, incMod, incAIBonus, incNotLessZero, incAI;
        public JSONNode? maxAI, maxMod, maxFloor, min, moreMax, notPlus, notMinus, numCeil, effBy, effTo, workers, effNum, workersId;

        // The entity's own child lists, for the walk over a subtree.
        public JSONObject? tiles, props, objects, preds, stats;

        public View(JSONObject? own)
        {
            Own = own;
            if (own is null)
            {
                return;
            }
            Read(own, isOwn: true);
            if (!Lookup.IsPresent(name) || WorldStore.baseData.Get(name!.Value ?? string.Empty) is not JSONObject def)
            {
                return;
            }
            if (walkDepth == 0)
            {
                Read(def, isOwn: false);
                return;
            }
            // During a walk over a subtree each definition is read once, however many entities share it.
            if (!defViews.TryGetValue(def, out SharedView? shared))
            {
                shared = defViewPool.Count > defViewsUsed ? defViewPool[defViewsUsed] : null;
                if (shared is null)
                {
                    shared = new SharedView();
                    defViewPool.Add(shared);
                }
                defViewsUsed++;
                shared.Value = default;
                shared.Value.Read(def, isOwn: false);
                defViews[def] = shared;
            }
            FillFrom(in shared.Value);
        }

        private void FillFrom(in View d)
        {
            name ??= d.name;
            player ??= d.player;
            inc ??= d.inc;
            max ??= d.max;
            num ??= d.num;
            baseInc ??= d.baseInc;
            baseMax ??= d.baseMax;
            incMod ??= d.incMod;
            incAIBonus ??= d.incAIBonus;
            incNotLessZero ??= d.incNotLessZero;
            incAI ??= d.incAI;
            maxAI ??= d.maxAI;
            maxMod ??= d.maxMod;
            maxFloor ??= d.maxFloor;
            min ??= d.min;
            moreMax ??= d.moreMax;
            notPlus ??= d.notPlus;
            notMinus ??= d.notMinus;
            numCeil ??= d.numCeil;
            effBy ??= d.effBy;
            effTo ??= d.effTo;
            workers ??= d.workers;
            effNum ??= d.effNum;
            workersId ??= d.workersId;
        }

        private void Read(JSONObject record, bool isOwn)
        {
            foreach ((string key, JSONNode value) in record)
            {
                if (value.IsNullLike)
                {
                    continue;
                }
                switch (key)
                {
                    case "name": name ??= value; break;
                    case "player": player ??= value; break;
                    case "inc": inc ??= value; break;
                    case "max": max ??= value; break;
                    case "num":
                        num ??= value;
                        if (isOwn)
                        {
                            ownNum = value;
                        }
                        break;
                    case "baseInc": baseInc ??= value; break;
                    case "baseMax": baseMax ??= value; break;
                    case "incMod": incMod ??= value; break;
                    case "incAIBonus": incAIBonus ??= value; break;
                    case "incNotLessZero": incNotLessZero ??= value; break;
                    case "incAI": incAI ??= value; break;
                    case "maxAI": maxAI ??= value; break;
                    case "maxMod": maxMod ??= value; break;
                    case "maxFloor": maxFloor ??= value; break;
                    case "min": min ??= value; break;
                    case "moreMax": moreMax ??= value; break;
                    case "notPlus": notPlus ??= value; break;
                    case "notMinus": notMinus ??= value; break;
                    case "numCeil": numCeil ??= value; break;
                    case "effBy": effBy ??= value; break;
                    case "effTo": effTo ??= value; break;
                    case "workers": workers ??= value; break;
                    case "effNum": effNum ??= value; break;
                    case "workersId": workersId ??= value; break;
                    case "tiles" when isOwn: tiles = value as JSONObject; break;
                    case "props" when isOwn: props = value as JSONObject; break;
                    case "objects" when isOwn: objects = value as JSONObject; break;
                    case "preds" when isOwn: preds = value as JSONObject; break;
                    case "stats" when isOwn: stats = value as JSONObject; break;
                }
            }
        }

        /// <summary>After a maximum was stored without anything else moving, only "max" needs reading again.</summary>
        public void RereadMax()
        {
            JSONNode? own = Own?.Get("max");
            if (Lookup.IsPresent(own))
            {
                max = own;
            }
        }

        public readonly string? Owner => player?.Value;

        public readonly void Store(string key, double value)
        {
            if (Own is null || (Own.Get(key) is JSONNumber stored && stored.AsDouble == value))
            {
                return;
            }
            Own[key] = value;
        }
    }
}

/// <summary>The running game's share of the walk's state above.</summary>
internal sealed class GrowthScratch : GamePart<GrowthScratch>, ILastingPart
{
    public readonly Dictionary<JSONNode, Stats.SharedView> defViews = new(ReferenceEqualityComparer.Instance);
    public readonly List<Stats.SharedView> defViewPool = [];
    public int defViewsUsed;
    public int walkDepth;
}
