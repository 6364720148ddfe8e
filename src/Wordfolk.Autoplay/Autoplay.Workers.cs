// The headless player's workers: how many go to each job (food first, then care, the army the
// final battle needs, crafts and culture), set by moving each job's slider as a player does.

namespace Wordfolk;

public sealed partial class Autoplay
{
    /// <summary>
    /// Gatherers enough to eat (the best-yielding food jobs first), a carer while there is room and
    /// food, trainers enough to reach the army the final battle needs, and the rest crafting and
    /// telling. Each job is set as a player does: its word is selected, the slider moved, the word
    /// deselected.
    /// </summary>
    private void SetWorkers(string human, Style style)
    {
        List<Job> jobs = HumanJobs(human);
        if (!jobs.Any(j => j.Stat == "Food"))
        {
            return;
        }
        string? peopleStat = Lookup.GetStat("People", human);
        double people = Math.Floor(Num(peopleStat) + 1e-6);
        double room = Max(peopleStat);
        string? foodStat = Lookup.GetStat("Food", human);
        double food = Num(foodStat);
        double foodRoom = Math.Max(1, Max(foodStat));
        var targets = jobs.ToDictionary(j => j.Id, _ => 0.0, StringComparer.Ordinal);
        double left = people;

        double Assign(string stat, double needed, double most)
        {
            double got = 0;
            foreach (Job job in jobs.Where(j => j.Stat == stat && j.Yield > 0).OrderByDescending(j => j.Yield))
            {
                while (got < needed - 1e-9 && left >= 1 && most >= 1 && targets[job.Id] < job.Cap)
                {
                    targets[job.Id]++;
                    left--;
                    most--;
                    got += job.Yield;
                }
            }
            return got;
        }

        // Everyone eats one food a turn; a low store is refilled, a full one may run down a little.
        // A store beyond a reserve of some turns of eating is spent down over the next turns, so
        // those who would gather work elsewhere; below the reserve it is filled up again.
        double eat = people;
        double reserve = Math.Max(3 * people + 10, 0.2 * foodRoom);
        double wanted = food < 2 * people + 4 ? eat + 2
            : food > reserve ? eat - Math.Min(eat, (food - reserve) / LarderTurns)
            : eat + 0.5;
        Assign("Food", Math.Max(0, wanted), double.MaxValue);

        // People are the stock of everything: carers while there is room, more of them the more room.
        if (left >= 2 && people + 0.5 < room && food > people + 6)
        {
            double carers = Math.Clamp(Math.Floor((room - people) / 2), 1, Math.Max(1, Math.Floor(left / 3)));
            Assign("People", double.MaxValue, carers);
        }

        // Someone always crafts and someone tells: buildings and technologies are what grow the rest.
        if (left >= 3)
        {
            Assign("Production", double.MaxValue, 1);
            Assign("Culture", double.MaxValue, 1);
        }

        // A standing army (the warlord's) is trained from the start, as long as there is room for it.
        string? armyStat = Lookup.GetStat("Army", human);
        double steadyShare = style.Work.SteadyArmyShare(human);
        if (steadyShare > 0 && left >= 2 && Num(armyStat) < Max(armyStat))
        {
            Assign("Army", double.MaxValue, Math.Max(1, Math.Round(left * steadyShare)));
        }

        int turnsLeft = TurnsLeft();
        double armyGap = ArmyNeeded(human) - StatNum(human, "Army");
        double perTrainer = jobs.Where(j => j.Stat == "Army").Select(j => j.Yield).DefaultIfEmpty(0).Max();
        // A small army is wiped out by the first raid it cannot beat, and an army of none loses
        // nobody: training waits for the stretch before the final battle, and then takes what it needs.
        bool lastStretch = turnsLeft <= Math.Max(10, (TurnNum() + turnsLeft) * TrainingShare);
        if (left >= 1 && perTrainer > 0 && armyGap > 0 && lastStretch && style.Work.TrainsForFinal(human))
        {
            double trainers = Math.Ceiling(armyGap / (perTrainer * Math.Max(1, turnsLeft - 1)));
            Assign("Army", trainers * perTrainer - 1e-6, trainers);
        }

        // The rest: culture as the plan wants it, production for the buildings otherwise; nobody
        // is left idle while any job can take them.
        double tellers = Math.Round(left * style.Work.TellerShare(human));
        Assign("Culture", double.MaxValue, tellers);
        Assign("Production", double.MaxValue, double.MaxValue);
        Assign("Culture", double.MaxValue, double.MaxValue);
        Assign("Food", double.MaxValue, double.MaxValue);
        Assign("Army", double.MaxValue, double.MaxValue);

        // Fewer first, so the people they give back are free for the jobs that take more.
        foreach (Job job in jobs.Where(j => targets[j.Id] < JobNum(j.Id)).Concat(jobs.Where(j => targets[j.Id] > JobNum(j.Id))))
        {
            MoveSlider(human, job.Id, targets[job.Id]);
        }
    }

    /// <summary>The people of the human that no job holds: whole people only, as the slider moves them.</summary>
    public static double IdlePeople(string human)
    {
        double people = Math.Floor(StatNum(human, "People") + 1e-6);
        double working = WorldStore.objData.KeyList()
            .Where(id => Lookup.IsPred(id) && Lookup.GetPlayer(id) == human && Lookup.IsPresent(Lookup.StatAny(id, "workers")))
            .Sum(JobNum);
        return Math.Max(0, people - working);
    }

    // Over how many turns the food above the reserve is eaten down.
    private const double LarderTurns = 8;

    // The last part of the game, as a share of its length, in which the army is trained.
    private const double TrainingShare = 0.55;

    /// <summary>Whether a technology not yet learnt is on offer: its price is what culture is for.</summary>
    private static bool WantsCulture(string human) =>
        WorldStore.objData.KeyList().Any(id => Lookup.GetName(id) == "Learn" && Lookup.GetPlayer(id) == human
            && Lookup.GetMother(id) is { } tech && !(bool)Lookup.StatAny(tech, "learnt") && Rules.isVisibleObj(tech, human) == -1)
        || SavesForPalace(human);

    /// <summary>
    /// Whether the palace is worth saving for: the stores can hold its price and enough turns are
    /// left to gather it at the pace of a full storytelling.
    /// </summary>
    private static bool SavesForPalace(string human)
    {
        if (PalaceWord() is not { } palace)
        {
            return false;
        }
        string? culture = Lookup.GetStat("Culture", human);
        string? production = Lookup.GetStat("Production", human);
        double culturePrice = Price(palace, "Culture");
        double productionPrice = Price(palace, "Production");
        return Max(culture) >= culturePrice && Max(production) >= productionPrice
            && Num(culture) + TurnsLeft() * 4 >= culturePrice;
    }

    /// <summary>The human's worker actions that can be given people now, with their yields.</summary>
    private static List<Job> HumanJobs(string human)
    {
        var jobs = new List<Job>();
        foreach (string id in WorldStore.objData.KeyList())
        {
            if (!Lookup.IsPred(id) || Lookup.GetPlayer(id) != human || !Lookup.IsPresent(Lookup.StatAny(id, "workers"))
                || Lookup.GetMother(id) is not { } mother || !WorldStore.Has(mother))
            {
                continue;
            }
            if (Rules.IsAvailPred(id, human) != Availability.Available || Rules.IsEnabled(id) != Availability.Available)
            {
                continue;
            }
            if (Lookup.StatAny(id, "effTo") is not JSONObject links)
            {
                continue;
            }
            string? stat = null;
            double yield = 0;
            bool usesStock = false;
            foreach ((string _, JSONNode link) in links)
            {
                string? target = link.Get("select")?.Get("subjStat") is { IsNullLike: false } s ? s.Value : null;
                JSONNode? effect = link.Get("effect");
                if (link.Get("select")?.Get("mother") is { IsNullLike: false })
                {
                    usesStock = true;
                    continue;
                }
                if (target is null || Array.IndexOf(WorkStats, target) < 0 || effect is null)
                {
                    continue;
                }
                double per = effect.Get("incsPerNum") is { IsNumber: true } p ? p.AsDouble : 0;
                double mod = effect.Get("mod") is { IsNumber: true } m ? m.AsDouble : 1;
                stat = target;
                yield = per * mod;
            }
            if (stat is null)
            {
                continue;
            }
            double cap = Math.Max(0, (double)Lookup.StatAny(id, "max"));
            if (usesStock)
            {
                // A resource feeds as many workers as it holds; more than it regrows runs it dry.
                double stock = Num(mother);
                double regrow = Math.Max(1, Math.Round((double)Lookup.StatAny(mother, "inc")) + 1);
                cap = Math.Min(cap, Math.Floor(Math.Min(stock, regrow)));
            }
            jobs.Add(new Job(id, stat, yield, cap));
        }
        return jobs;
    }

    private static double JobNum(string predId) => Lookup.StatAny(predId, "num");

    private void MoveSlider(string human, string predId, double target)
    {
        Click(predId);
        if (!Selection.IsSelected(predId))
        {
            // Something else holds the screen (a tribe just met, an event looked at): the job is
            // found again from the camp, as a player goes back to it.
            if (Lookup.StatAny(human, "mainTile") is { IsNullLike: false } camp)
            {
                Look(camp.Value!);
            }
            Click(predId);
            if (!Selection.IsSelected(predId))
            {
                return;
            }
        }
        // The panels' redraw readies the slider for the selected word; headless, nothing draws them.
        using (Inputs.Input("ready", predId))
        {
            Stats.ScrollPanelUpdate();
        }
        if (Slider.scrollPred == predId && Slider.scrollMax > 0)
        {
            Slider.scrollbar.Value = (float)(Math.Min(target, Slider.scrollMax) / Slider.scrollMax);
        }
        Click(predId);
    }
}
