// Growth under limits: increments, maxima and numbers recomputed from their links, starvation,
// and filling tile objects at the start of a game.

namespace Wordfolk.Simulation;

public static partial class Stats
{
    // Which number of a link's other end depends on the number that just changed, by link kind,
    // first match wins. Only these links are followed, so an unrelated link never costs a lookup.
    private static readonly (string Kind, Counter Op)[] IncFeeds = [("incsPerInc", Counter.Inc), ("numPerInc", Counter.Num)];
    private static readonly (string Kind, Counter Op)[] MaxFeeds = [("maxPerMax", Counter.Max), ("incsPerMax", Counter.Inc)];
    private static readonly (string Kind, Counter Op)[] NumFeeds =
        [("numPerNum", Counter.Num), ("maxPerNum", Counter.Max), ("incsPerNum", Counter.Inc), ("incsPerPercent", Counter.Inc)];

    private static readonly string[] IncKinds = ["incsPerNum", "incsPerPercent", "incsPerInc", "incsPerMax"];
    private static readonly string[] MaxKinds = ["maxPerNum", "maxPerMax"];
    private static readonly string[] NumKinds = ["numPerInc", "numPerNum", "numPerFree"];

    private static double Calc(double x) => Texts.Calc(x, 6);

    /// <summary>The first of <paramref name="kinds"/> the effect holds, with its factor; -1 when none.</summary>
    private static int FirstKind(JSONNode? effect, string[] kinds, out double factor)
    {
        if (effect is not null)
        {
            for (int i = 0; i < kinds.Length; i++)
            {
                if (TryKind(effect, kinds[i], out factor))
                {
                    return i;
                }
            }
        }
        factor = 0;
        return -1;
    }

    /// <summary>The people of a computer player: its main tile's "People" prop, else its "People" stat; 0 without either.</summary>
    private static double PeopleNum(string owner)
    {
        string? people = Lookup.GetStatAI("People", owner);
        return people is null ? 0 : new Rec(people).Num("num");
    }

    private static double N(JSONNode? node) => node is null ? 0 : node.AsDouble;

    /// <summary>Adds <paramref name="change"/> to "baseInc", recomputes "inc" and propagates.</summary>
    public static void UpdateInc(string? objId, string? tileId, double change)
    {
        if (objId is null)
        {
            return;
        }
        var view = new View(WorldStore.Entity(objId));
        UpdateIncCore(objId, ref view, tileId, change);
    }

    /// <summary>The increment of one entity; true when it changed and was propagated.</summary>
    private static bool UpdateIncCore(string objId, ref View v, string? tileId, double change)
    {
        if (v.inc is null)
        {
            return false;
        }
        string? owner = v.Owner;
        if (v.incAI is not null && IsOwnerAI(owner))
        {
            // Computer tribes grow by a flat rate per person; their links are not worked out.
            v.Store("inc", Calc(PeopleNum(owner!) * v.incAI.AsDouble));
            return false;
        }
        if (IsSpent(objId, Counter.Inc))
        {
            return false;
        }
        double old = v.inc.AsDouble;
        double a = AddToBase(v.Own, "baseInc", change, N(v.baseInc));
        JSONNode? effBy = v.effBy;
        if (effBy is not null && effBy.Count > 0)
        {
            JSONNode[] links = RentValues(effBy, out int count);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    JSONNode link = links[i];
                    JSONNode? effect = link.Get("effect");
                    int kind = FirstKind(effect, IncKinds, out double factor);
                    if (kind < 0 || SkipsOwner(link, owner))
                    {
                        continue;
                    }
                    string? sourceId = FirstSelected(objId, owner, tileId, link.Get("select"));
                    if (sourceId is null)
                    {
                        continue;
                    }
                    var source = new Rec(sourceId);
                    double m = TryKind(effect, "mod", out double mod) ? mod : 1;
                    double b = SecondOrder(objId, owner, tileId, link.Get("effToEff"));
                    double value;
                    double f = factor;
                    switch (kind)
                    {
                        case 0:
                            value = source.Has("workers") && source.Has("effNum") ? source.Num("effNum") : source.Num("num");
                            break;
                        case 1:
                            value = N(v.num) * source.Num("num");
                            f = 1;
                            break;
                        case 2:
                            value = source.Num("inc");
                            break;
                        default:
                            value = source.Num("max");
                            break;
                    }
                    a = Calc(a + m * (value * (b + f)));
                }
            }
            finally
            {
                Return(links, count);
            }
        }
        if (v.incNotLessZero is not null)
        {
            double num = N(v.num);
            if (Calc(a + num) < 0)
            {
                a = -num;
            }
        }
        if (v.incMod is not null)
        {
            a = Calc(a * v.incMod.AsDouble);
        }
        if (v.incAIBonus is not null)
        {
            a = Calc(a * (v.incAIBonus.AsDouble + 1));
        }
        v.Store("inc", a);
        CountUpdate(objId, Counter.Inc);
        if (a == old)
        {
            return false;
        }
        Propagate(objId, owner, tileId, v.effTo, IncFeeds);
        NumberChanged(objId);
        return true;
    }

    /// <summary>The second-order term of an increment link: each entry's source "num" times its "incsPerNum".</summary>
    private static double SecondOrder(string objId, string? owner, string? tileId, JSONNode? entries)
    {
        if (entries is null || entries.Count == 0)
        {
            return 0;
        }
        double b = 0;
        foreach ((string _, JSONNode entry) in entries)
        {
            if (!TryKind(entry, "incsPerNum", out double perNum))
            {
                continue;
            }
            string? sourceId = FirstSelected(objId, owner, tileId, entry.Get("select"));
            if (sourceId is not null)
            {
                b += Calc(new Rec(sourceId).Num("num") * perNum);
            }
        }
        return b;
    }

    /// <summary>Recomputes the numbers at the other end of the entity's "effTo" links that depend on what changed.</summary>
    private static void Propagate(string objId, string? owner, string? tileId, JSONNode? effTo, (string Kind, Counter Op)[] feeds)
    {
        if (effTo is null || effTo.Count == 0)
        {
            return;
        }
        JSONNode[] links = RentValues(effTo, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                JSONNode? effect = links[i].Get("effect");
                if (effect is null)
                {
                    continue;
                }
                int feed = -1;
                for (int j = 0; j < feeds.Length; j++)
                {
                    if (Lookup.IsPresent(effect.Get(feeds[j].Kind)))
                    {
                        feed = j;
                        break;
                    }
                }
                if (feed < 0)
                {
                    continue;
                }
                string? target = FirstSelected(objId, owner, tileId, links[i].Get("select"));
                if (target is null)
                {
                    continue;
                }
                switch (feeds[feed].Op)
                {
                    case Counter.Inc:
                        UpdateInc(target, tileId, 0);
                        break;
                    case Counter.Max:
                        UpdateMax(target, tileId, 0);
                        break;
                    default:
                        UpdateNum(target, tileId, 0);
                        break;
                }
            }
        }
        finally
        {
            Return(links, count);
        }
    }

    /// <summary>Adds <paramref name="change"/> to "baseMax", recomputes "max" and propagates.</summary>
    public static void UpdateMax(string? objId, string? tileId, double change)
    {
        if (objId is null)
        {
            return;
        }
        var view = new View(WorldStore.Entity(objId));
        UpdateMaxCore(objId, ref view, tileId, change);
    }

    /// <summary>The maximum of one entity; true when it changed and was propagated.</summary>
    /// <summary>
    /// Adds a change to the entity's own base ("baseInc", "baseMax") and gives the base to compute
    /// from: the new own base after a change, otherwise the base as looked up.
    /// </summary>
    private static double AddToBase(JSONNode? own, string key, double change, double current)
    {
        if (change == 0 || own is null)
        {
            return current;
        }
        JSONNode? ownBase = own.Get(key);
        double updated = Calc((Lookup.IsPresent(ownBase) ? ownBase!.AsDouble : 0) + change);
        own[key] = updated;
        return updated;
    }

    private static bool UpdateMaxCore(string objId, ref View v, string? tileId, double change)
    {
        string? owner = v.Owner;
        if (v.maxAI is not null && IsOwnerAI(owner))
        {
            v.Store("max", v.name?.Value == "People" ? v.maxAI.AsDouble : Calc(PeopleNum(owner!) * v.maxAI.AsDouble));
            return false;
        }
        if (v.max is null || IsSpent(objId, Counter.Max))
        {
            return false;
        }
        double old = v.max.AsDouble;
        double result = AddToBase(v.Own, "baseMax", change, N(v.baseMax));
        JSONNode? effBy = v.effBy;
        if (effBy is not null && effBy.Count > 0)
        {
            JSONNode[] links = RentValues(effBy, out int count);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    int kind = FirstKind(links[i].Get("effect"), MaxKinds, out double factor);
                    if (kind < 0)
                    {
                        continue;
                    }
                    string? sourceId = FirstSelected(objId, owner, tileId, links[i].Get("select"));
                    if (sourceId is null)
                    {
                        continue;
                    }
                    // Only what the source itself holds counts: a definition's default is no building yet.
                    var source = new Rec(sourceId);
                    double sourceValue = kind == 0 ? source.OwnNum("num") : source.OwnNum("max");
                    result = Calc(result + Math.Floor(sourceValue) * factor);
                }
            }
            finally
            {
                Return(links, count);
            }
        }
        if (v.maxFloor is not null)
        {
            result = Math.Floor(result);
        }
        result = Math.Max(result, 0);
        if (v.maxMod is not null)
        {
            result = Calc(result * v.maxMod.AsDouble);
        }
        v.Store("max", result);
        CountUpdate(objId, Counter.Max);
        if (result == old)
        {
            return false;
        }
        if (v.num is not null && v.num.AsDouble > result)
        {
            UpdateNum(objId, tileId, 0);
        }
        Propagate(objId, owner, tileId, v.effTo, MaxFeeds);
        NumberChanged(objId);
        return true;
    }

    /// <summary>Adds <paramref name="change"/> to the number, recomputes "num" under its limits and propagates.</summary>
    public static void UpdateNum(string? objId, string? tileId, double change)
    {
        if (objId is null)
        {
            return;
        }
        var view = new View(WorldStore.Entity(objId));
        UpdateNumCore(objId, ref view, tileId, change);
    }

    private static void UpdateNumCore(string objId, ref View v, string? tileId, double change)
    {
        if (v.num is null || IsSpent(objId, Counter.Num))
        {
            return;
        }
        double old = v.num.AsDouble;
        string? name = v.name?.Value;
        string? owner = v.Owner;
        double n = name == "Starving" ? CalcNumStarvation(objId) : LinkedNum(objId, v.effBy, owner, tileId, change, old);

        // The ceiling is judged on the number as it stood before this update.
        double excess = 0;
        bool workers = v.workers is not null;
        if (v.max is not null)
        {
            double max = v.max.AsDouble;
            if (old > max)
            {
                if (name == "People")
                {
                    double d = Calc(old - max);
                    JSONNode? free = v.Own?.Get("free");
                    v.Store("free", Calc((Lookup.IsPresent(free) ? free!.AsDouble : 0) - d));
                    n = Calc(n - d);
                }
                else if (workers)
                {
                    excess = Calc(old - max);
                    n = Calc(old - excess);
                }
                else if (v.moreMax is null)
                {
                    n = max;
                }
            }
        }
        if (v.min is not null && old < v.min.AsDouble)
        {
            n = v.min.AsDouble;
        }
        if (v.notPlus is not null && n > 0)
        {
            n = 0;
        }
        if (v.notMinus is not null && n < 0)
        {
            n = 0;
        }
        if (v.numCeil is not null && v.numCeil.AsDouble != 0)
        {
            double step = v.numCeil.AsDouble;
            n = Calc(Math.Ceiling(n / step) * step);
        }
        double recordNum = N(v.ownNum);
        if (workers && n < recordNum)
        {
            // Released workers go back to the stat they were taken from.
            MoveWorkers(v.workersId?.Value, Calc(recordNum - n));
        }
        v.Store("num", n);
        CountUpdate(objId, Counter.Num);

        // A worker action feeds others through its effective workers, not through how many are assigned.
        double before;
        double after;
        if (workers)
        {
            before = N(v.effNum);
            after = UpdateEffNum(objId, -1);
        }
        else
        {
            before = old;
            after = n;
        }
        if (after != before)
        {
            Propagate(objId, owner, tileId, v.effTo, NumFeeds);
            NumberChanged(objId);
            if (workers)
            {
                // A worker action that belongs to no people stat has nothing more to settle.
                if (v.workersId?.Value is not { } workersId)
                {
                    return;
                }
                var now = new Rec(v.Own);
                if (now.Get("max") is { } maxNow && now.Num("num") > maxNow.AsDouble)
                {
                    MoveWorkers(workersId, excess);
                }
            }
        }
        // An attacker that has lost its warriors no longer threatens anyone.
        Events.UpdateNumEvents(objId);
    }

    /// <summary>
    /// The new number before limits: the sum of the links that feed it when any counts (a number fed by
    /// links is wholly derived from them), else the current number moved by <paramref name="change"/>.
    /// </summary>
    private static double LinkedNum(string objId, JSONNode? effBy, string? owner, string? tileId, double change, double current)
    {
        if (effBy is null || effBy.Count == 0)
        {
            return Calc(change + current);
        }
        double total = change;
        bool counted = false;
        JSONNode[] links = RentValues(effBy, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                int kind = FirstKind(links[i].Get("effect"), NumKinds, out double factor);
                if (kind < 0)
                {
                    continue;
                }
                string? sourceId = FirstSelected(objId, owner, tileId, links[i].Get("select"));
                if (sourceId is null)
                {
                    continue;
                }
                var source = new Rec(sourceId);
                double v = kind switch
                {
                    0 => source.Num("inc"),
                    1 => source.Num("num"),
                    _ => source.Num("free"),
                };
                total = Calc(total + Calc(v * factor));
                counted = true;
            }
        }
        finally
        {
            Return(links, count);
        }
        return counted ? total : Calc(change + current);
    }

    /// <summary>Moves people of a worker stat from busy to free.</summary>
    private static void MoveWorkers(string? statId, double count)
    {
        if (statId is null || count == 0 || WorldStore.Entity(statId) is null)
        {
            return;
        }
        var stat = new Rec(statId);
        stat.Store("free", Calc(count + stat.Num("free")));
        stat.Store("busy", Calc(stat.Num("busy") - count));
    }

    /// <summary>The new number of the "Starving" entity.</summary>
    public static double CalcNumStarvation(string objId)
    {
        var rec = new Rec(objId);
        string? owner = rec.Text("player");
        string? feedingId = Lookup.GetProp("Feeding", rec.Text("mother"));
        double feeding = feedingId is null ? 0 : new Rec(feedingId).Num("num");
        string? foodId = owner is null ? null : Lookup.GetStat("Food", owner);
        if (foodId is null)
        {
            return feeding;
        }
        var food = new Rec(foodId);
        double s = Calc(food.Num("num") + food.Num("inc"));
        if (s >= 0)
        {
            return 0;
        }
        string? totalId = Lookup.GetProp("FeedTotal", foodId);
        double total = totalId is null ? 0 : new Rec(totalId).Num("num");
        // Nobody is fed from an empty ration, so nobody of the fed can starve from it.
        if (total == 0)
        {
            return 0;
        }
        return Calc(feeding * (s / total));
    }

    /// <summary>Fills the tile objects of the map at the start of a game.</summary>
    public static void FillAtStart(string? objId)
    {
        if (objId is null || WorldStore.Entity(objId) is not { } entity)
        {
            return;
        }
        foreach (string list in (ReadOnlySpan<string>)["tiles", "objects"])
        {
            if (entity.Get(list) is JSONObject children)
            {
                foreach ((string child, JSONNode _) in children)
                {
                    FillAtStart(child);
                }
            }
        }
        var rec = new Rec(objId);
        if (objId == WorldStore.map || rec.Text("type") == "Tile")
        {
            return;
        }
        JSONNode? fill = rec.Get("fillAtStart");
        JSONNode? max = rec.Get("max");
        if (fill is null || max is null)
        {
            return;
        }
        entity["num"] = Calc(max.AsDouble * fill.AsDouble);
    }
}
