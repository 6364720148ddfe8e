// Growth under limits: increments, maxima and numbers recomputed from their links, starvation,
// and filling tile objects at the start of a game.
using Wordfolk.Json;

namespace Wordfolk;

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

    private static double Calc(double x) => Utils.Calc(x, 6);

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
        string? people = Utils.GetStatAI("People", owner);
        return people is null ? 0 : new Rec(people).Num("num");
    }

    /// <summary>Adds <paramref name="change"/> to "baseInc", recomputes "inc" and propagates.</summary>
    public static void UpdateInc(string? objId, string? tileId, double change)
    {
        if (objId is null)
        {
            return;
        }
        var rec = new Rec(objId);
        if (!rec.Has("inc"))
        {
            return;
        }
        string? owner = rec.Text("player");
        JSONNode? incAI = rec.Get("incAI");
        if (incAI is not null && IsOwnerAI(owner))
        {
            // Computer tribes grow by a flat rate per person; their links are not worked out.
            rec.Store("inc", Calc(PeopleNum(owner!) * incAI.AsDouble));
            return;
        }
        if (IsSpent(objId, Counter.Inc))
        {
            return;
        }
        double old = rec.Num("inc");
        if (change != 0 && rec.Own is not null)
        {
            rec.Own["baseInc"] = Calc(rec.OwnNum("baseInc") + change);
        }
        double a = rec.Num("baseInc");
        JSONNode? effBy = rec.Get("effBy");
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
                    double v;
                    double f = factor;
                    switch (kind)
                    {
                        case 0:
                            v = source.Has("workers") && source.Has("effNum") ? source.Num("effNum") : source.Num("num");
                            break;
                        case 1:
                            v = rec.Num("num") * source.Num("num");
                            f = 1;
                            break;
                        case 2:
                            v = source.Num("inc");
                            break;
                        default:
                            v = source.Num("max");
                            break;
                    }
                    a = Calc(a + m * (v * (b + f)));
                }
            }
            finally
            {
                Return(links, count);
            }
        }
        if (rec.Has("incNotLessZero"))
        {
            double num = rec.Num("num");
            if (Calc(a + num) < 0)
            {
                a = -num;
            }
        }
        if (rec.Get("incMod") is { } incMod)
        {
            a = Calc(a * incMod.AsDouble);
        }
        if (rec.Get("incAIBonus") is { } bonus)
        {
            a = Calc(a * (bonus.AsDouble + 1));
        }
        rec.Store("inc", a);
        CountUpdate(objId, Counter.Inc);
        if (a == old)
        {
            return;
        }
        Propagate(objId, owner, tileId, rec.Get("effTo"), IncFeeds);
        Panels.PropNumUpdate(objId);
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
                    if (Present(effect.Get(feeds[j].Kind)))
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
        var rec = new Rec(objId);
        string? owner = rec.Text("player");
        JSONNode? maxAI = rec.Get("maxAI");
        if (maxAI is not null && IsOwnerAI(owner))
        {
            rec.Store("max", rec.Text("name") == "People" ? maxAI.AsDouble : Calc(PeopleNum(owner!) * maxAI.AsDouble));
            return;
        }
        if (!rec.Has("max") || IsSpent(objId, Counter.Max))
        {
            return;
        }
        double old = rec.Num("max");
        if (change != 0 && rec.Own is not null)
        {
            rec.Own["baseMax"] = Calc(rec.OwnNum("baseMax") + change);
        }
        double v = rec.Num("baseMax");
        JSONNode? effBy = rec.Get("effBy");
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
                    v = Calc(v + Math.Floor(sourceValue) * factor);
                }
            }
            finally
            {
                Return(links, count);
            }
        }
        if (rec.Has("maxFloor"))
        {
            v = Math.Floor(v);
        }
        v = Math.Max(v, 0);
        if (rec.Get("maxMod") is { } maxMod)
        {
            v = Calc(v * maxMod.AsDouble);
        }
        rec.Store("max", v);
        CountUpdate(objId, Counter.Max);
        if (v == old)
        {
            return;
        }
        if (rec.Has("num") && rec.Num("num") > v)
        {
            UpdateNum(objId, tileId, 0);
        }
        Propagate(objId, owner, tileId, rec.Get("effTo"), MaxFeeds);
        Panels.PropNumUpdate(objId);
    }

    /// <summary>Adds <paramref name="change"/> to the number, recomputes "num" under its limits and propagates.</summary>
    public static void UpdateNum(string? objId, string? tileId, double change)
    {
        if (objId is null)
        {
            return;
        }
        var rec = new Rec(objId);
        if (!rec.Has("num") || IsSpent(objId, Counter.Num))
        {
            return;
        }
        double old = rec.Num("num");
        string? name = rec.Text("name");
        string? owner = rec.Text("player");
        double n = name == "Starving" ? CalcNumStarvation(objId) : LinkedNum(objId, rec, owner, tileId, change, old);

        // The ceiling is judged on the number as it stood before this update.
        double excess = 0;
        bool workers = rec.Has("workers");
        JSONNode? maxNode = rec.Get("max");
        if (maxNode is not null)
        {
            double max = maxNode.AsDouble;
            if (old > max)
            {
                if (name == "People")
                {
                    double d = Calc(old - max);
                    rec.Store("free", Calc(rec.OwnNum("free") - d));
                    n = Calc(n - d);
                }
                else if (workers)
                {
                    excess = Calc(old - max);
                    n = Calc(old - excess);
                }
                else if (!rec.Has("moreMax"))
                {
                    n = max;
                }
            }
        }
        if (rec.Get("min") is { } min && old < min.AsDouble)
        {
            n = min.AsDouble;
        }
        if (rec.Has("notPlus") && n > 0)
        {
            n = 0;
        }
        if (rec.Has("notMinus") && n < 0)
        {
            n = 0;
        }
        if (rec.Get("numCeil") is { } numCeil && numCeil.AsDouble != 0)
        {
            double step = numCeil.AsDouble;
            n = Calc(Math.Ceiling(n / step) * step);
        }
        double recordNum = rec.OwnNum("num");
        if (workers && n < recordNum)
        {
            // Released workers go back to the stat they were taken from.
            MoveWorkers(rec.Text("workersId"), Calc(recordNum - n));
        }
        rec.Store("num", n);
        CountUpdate(objId, Counter.Num);

        // A worker action feeds others through its effective workers, not through how many are assigned.
        double before;
        double after;
        if (workers)
        {
            before = rec.Num("effNum");
            after = UpdateEffNum(objId, -1);
        }
        else
        {
            before = old;
            after = n;
        }
        if (after == before)
        {
            return;
        }
        Propagate(objId, owner, tileId, rec.Get("effTo"), NumFeeds);
        Panels.PropNumUpdate(objId);
        if (!workers)
        {
            return;
        }
        string? workersId = rec.Text("workersId");
        if (workersId is not null && rec.Get("max") is { } maxNow && rec.Num("num") > maxNow.AsDouble)
        {
            MoveWorkers(workersId, excess);
        }
    }

    /// <summary>
    /// The new number before limits: the sum of the links that feed it when any counts (a number fed by
    /// links is wholly derived from them), else the current number moved by <paramref name="change"/>.
    /// </summary>
    private static double LinkedNum(string objId, Rec rec, string? owner, string? tileId, double change, double current)
    {
        JSONNode? effBy = rec.Get("effBy");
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
        if (statId is null || count == 0 || Manager.objData.Get(statId) is not JSONObject)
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
        string? feedingId = Utils.GetProp("Feeding", rec.Text("mother"));
        double feeding = feedingId is null ? 0 : new Rec(feedingId).Num("num");
        string? foodId = owner is null ? null : Utils.GetStat("Food", owner);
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
        string? totalId = Utils.GetProp("FeedTotal", foodId);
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
        if (objId is null || Manager.objData.Get(objId) is not JSONObject entity)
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
        if (objId == Manager.map || rec.Text("type") == "Tile")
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
