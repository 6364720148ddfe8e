// Worker bookkeeping: which stat supplies the people of each worker action, the slider that assigns
// them, and the killing of people, free ones first and then workers from their jobs.
using System.Diagnostics;
using System.Globalization;

namespace Wordfolk.Simulation;

public static partial class Stats
{
    /// <summary>
    /// Tutorial stages that a slider setting moves on: the stage now, the action whose slider it
    /// waits for, the setting the tutorial's text asks for, and the next stage. Only the first
    /// matching row of a group applies; the second group is looked at after the first. The settings
    /// fit the tutorial tribe's six people: the texts name the same numbers.
    /// </summary>
    public static readonly (double Stage, string Action, int Num, double Next)[][] SliderTutorialSteps =
    [
        [(3.9, "Product_food", 4, 3.91), (5.51, "Grow", 1, 5.52), (5.911, "Product_food", 3, 5.92), (5.931, "Grow", 2, 5.932)],
        [(8.97, "Product_food", 4, 8.98), (10.97, "Grow", 0, 10.98), (10.9923, "Product_food", 5, 10.9924), (10.99, "Train", 2, 10.991)],
    ];

    /// <summary>
    /// Kills people of a people stat: free ones first, then workers from their jobs, and a fraction
    /// of a death costs one more whole worker while one is left.
    /// </summary>
    /// <remarks>
    /// Whatever part of the count neither the free people nor the registered workers can take (the
    /// stat counts people that are neither free nor at a registered job, or has no "free" and
    /// "busy" at all) comes off the number itself, fractions included, so that every death the
    /// caller asks for happens. The number never drops below 0 and never grows: a count that is not
    /// positive kills nobody, and "busy" is kept within the number that is left.
    /// </remarks>
    public static void Kill(string? unitId, double needToKIll)
    {
        if (unitId is null || WorldStore.Entity(unitId) is not { } record)
        {
            return;
        }
        JSONNode? def = TurnData.Def(record);
        string? tileId = Lookup.GetTile(unitId);
        string? owner = Lookup.GetPlayer(unitId);

        double n = needToKIll > 0 ? needToKIll : 0;
        if (PeopleNum(record, def) == 0)
        {
            n = 0;
        }
        double a = Texts.Calc(n - KillFree(unitId, n), 6);
        if (PeopleNum(record, def) == 0)
        {
            a = 0;
        }
        double b = Texts.Calc(a - KillBusy(unitId, Math.Floor(a), tileId, owner), 6);
        if (PeopleNum(record, def) != 0 && b > 0)
        {
            b = Math.Max(0, Texts.Calc(b - KillBusy(unitId, 1, tileId, owner), 6));
        }
        if (b > 0)
        {
            double left = Math.Max(0, Texts.Calc(PeopleNum(record, def) - b, 6));
            TurnData.SetNumber(record, "num", left);
            if (TurnData.Lookup(record, def, "busy") is { } busy && (double)busy > left)
            {
                TurnData.SetNumber(record, "busy", left);
            }
        }
        if (PeopleNum(record, def) < 1)
        {
            Elimination.AllPeopleDead(unitId);
        }
    }

    private static double PeopleNum(JSONObject record, JSONNode? def) => TurnData.Lookup(record, def, "num");

    /// <summary>Kills up to the count among the free people; the number killed.</summary>
    public static double KillFree(string? unitId, double needToKIll)
    {
        if (unitId is null || WorldStore.Entity(unitId) is not { } record)
        {
            return 0;
        }
        JSONNode? def = TurnData.Def(record);
        if (TurnData.Lookup(record, def, "free") is not { } freeNode)
        {
            return 0;
        }
        double free = freeNode;
        // Nobody is free to die, and a negative count must not bring anyone back.
        if (!(needToKIll > 0) || !(free > 0))
        {
            return 0;
        }
        double n = needToKIll;
        if (n <= free)
        {
            TurnData.SetNumber(record, "free", Texts.Calc(free - n, 6));
        }
        else
        {
            n = free;
            TurnData.SetNumber(record, "free", 0);
        }
        TurnData.SetNumber(record, "num", Math.Max(0, Texts.Calc(PeopleNum(record, def) - n, 6)));
        return n;
    }

    /// <summary>
    /// Kills up to the count among the workers of the stat, taking them from jobs drawn at random;
    /// the number killed. Without a tile, the jobs of every tile of the map are looked at: a
    /// player's own stat has no tile, while its workers stand wherever their actions are.
    /// </summary>
    public static double KillBusy(string? unitId, double needToKIll, string? tileId, string? playerId)
    {
        if (unitId is null || WorldStore.Entity(unitId) is not { } record)
        {
            return 0;
        }
        JSONNode? def = TurnData.Def(record);
        double busy = TurnData.Lookup(record, def, "busy");
        double n = needToKIll;
        if (!(busy > 0) || !(n > 0))
        {
            return 0;
        }

        var jobs = new List<JSONObject>();
        var workers = new List<double>();
        if (tileId is not null)
        {
            CollectJobs(tileId, unitId, jobs, workers);
        }
        else if (WorldStore.map is not null && WorldStore.Entity(WorldStore.map)?.Get("tiles") is JSONObject tiles)
        {
            foreach ((string mapTile, JSONNode _) in tiles)
            {
                CollectJobs(mapTile, unitId, jobs, workers);
            }
        }
        if (jobs.Count == 0)
        {
            return 0;
        }

        int staffed = jobs.Count;
        double killed = 0;
        while (n > 0 && staffed > 0)
        {
            int i = GameRandom.Range(0, jobs.Count);
            if (workers[i] <= 0)
            {
                continue;
            }
            double k;
            if (n >= workers[i])
            {
                k = workers[i];
                workers[i] = 0;
            }
            else
            {
                k = n;
                workers[i] = Texts.Calc(workers[i] - n, 6);
            }
            if (workers[i] <= 0)
            {
                staffed--;
            }
            jobs[i]["num"] = workers[i];
            busy = Texts.Calc(busy - k, 6);
            n = Texts.Calc(n - k, 6);
            killed = Texts.Calc(killed + k, 6);
        }
        TurnData.SetNumber(record, "busy", Math.Max(0, busy));
        TurnData.SetNumber(record, "num", Math.Max(0, Texts.Calc(PeopleNum(record, def) - killed, 6)));
        return killed;
    }

    /// <summary>The tile's registered jobs worked by the stat that have people, in register order.</summary>
    private static void CollectJobs(string tileId, string unitId, List<JSONObject> jobs, List<double> workers)
    {
        if (WorldStore.Entity(tileId)?.Get("jobs") is not JSONObject register)
        {
            return;
        }
        foreach ((string jobId, JSONNode _) in register)
        {
            if (WorldStore.Entity(jobId) is not { } job)
            {
                continue;
            }
            JSONNode? jobDef = TurnData.Def(job);
            if (WorldStore.Text(TurnData.Lookup(job, jobDef, "workersId")) != unitId)
            {
                continue;
            }
            // A job holding a negative number has nobody to lose; counting it would raise "busy".
            double num = TurnData.Lookup(job, jobDef, "num");
            if (num > 0 && !jobs.Contains(job))
            {
                jobs.Add(job);
                workers.Add(num);
            }
        }
    }

    /// <summary>
    /// Prepares the slider for the human player's selected action: its setting, its largest
    /// setting and the handle position.
    /// </summary>
    public static void ScrollPanelUpdate()
    {
        string? human = WorldStore.player;
        string? menu = Selection.openedMenu;
        JSONNode? selected = human is null || menu is null ? null : WorldStore.Entity(human)?.Get("select")?.Get(menu);
        string? predId = WorldStore.Text(selected);
        Slider.scrollPred = predId;
        if (predId is null || !WorldStore.objData.HasKey(predId))
        {
            return;
        }
        Slider.scrollTile = Lookup.GetTile(predId);
        UpdateLinkedData(predId, Slider.scrollTile);
        if (WorldStore.Entity(predId) is not { } record)
        {
            return;
        }
        JSONNode? def = TurnData.Def(record);
        if (TurnData.Lookup(record, def, "max") is not { } maxNode)
        {
            return;
        }

        if (TurnData.Lookup(record, def, "workers") is not null)
        {
            string? workerId = WorldStore.Text(TurnData.Lookup(record, def, "workersId"));
            Slider.scrollWorker = workerId;
            Slider.scrollNum = TurnData.Lookup(record, def, "num");
            Slider.scrollMax = WorkersLargest(record, def);
            record["num"] = Slider.scrollNum;
            UpdateLinkedData(predId, Slider.scrollTile);
            NumberChanged(workerId);
        }
        else
        {
            // A plain setting (a volume): nobody is taken from anywhere.
            Slider.scrollWorker = null;
            Slider.scrollNum = TurnData.Lookup(record, def, "num");
            Slider.scrollMax = Math.Max(Math.Floor((double)maxNode), Slider.scrollNum);
        }

        record["max"] = Math.Floor((double)TurnData.Lookup(record, def, "max"));

        SliderControl slider = Slider.scrollbar;
        slider.Maximum = Slider.scrollMax;
        // A slider with nowhere to go (no free people, no workers) keeps its handle at the start, where
        // the setting is; placing it is not a movement, so the listeners hear only the player's.
        slider.SetValueWithoutNotify(Slider.scrollMax > 0 ? (float)(Slider.scrollNum / Slider.scrollMax) : 0);
    }

    /// <summary>
    /// The most workers the action can have now, the right end of its slider: those it has and the
    /// free people of the stat that supplies them, within its own maximum, in whole people. Never
    /// less than the setting it holds, so the handle stays on the slider even when people were lost
    /// under it. Null for an action that takes no workers.
    /// </summary>
    public static double? WorkersLargest(string predId)
    {
        if (WorldStore.Entity(predId) is not { } record)
        {
            return null;
        }
        JSONNode? def = TurnData.Def(record);
        return TurnData.Lookup(record, def, "workers") is null ? null : WorkersLargest(record, def);
    }

    private static double WorkersLargest(JSONObject record, JSONNode? def)
    {
        double num = TurnData.Lookup(record, def, "num");
        double free = 0;
        if (WorldStore.Text(TurnData.Lookup(record, def, "workersId")) is { } workerId && WorldStore.Entity(workerId) is { } worker)
        {
            free = TurnData.Lookup(worker, TurnData.Def(worker), "free");
        }
        double largest = Texts.Calc(num + free, 6);
        if (TurnData.Lookup(record, def, "max") is { } maxNode && largest > (double)maxNode)
        {
            largest = maxNode;
        }
        return Math.Max(Math.Floor(largest), num);
    }

    /// <summary>
    /// Applies a movement of the slider: the shown action's setting, the workers it takes or gives
    /// back, the volumes of the sound options, and the tutorial steps that wait for a setting.
    /// </summary>
    public static void ScrollChange()
    {
        long started = Stopwatch.GetTimestamp();
        if (Slider.scrollMax == 0)
        {
            return;
        }
        string? predId = Slider.scrollPred;
        if (predId is null || WorldStore.Entity(predId) is not { } record)
        {
            return;
        }
        double setting = Math.Round(Slider.scrollMax * (double)Slider.scrollbar.Value, MidpointRounding.ToEven);
        if (setting == Slider.scrollNum)
        {
            return;
        }
        // Only a movement that changes the setting reaches the world, so only such a one is recorded.
        using Inputs.InputScope input = Inputs.Input("slider", predId, Slider.scrollbar.Value);

        Slider.playClick("ClickOn");
        double moved = setting - Slider.scrollNum;
        Slider.scrollNum = setting;
        record["num"] = setting;
        UpdateLinkedData(predId, Slider.scrollTile);
        JSONNode? def = TurnData.Def(record);

        if (TurnData.Lookup(record, def, "workers") is not null)
        {
            string? workerId = Slider.scrollWorker;
            if (workerId is not null && WorldStore.Entity(workerId) is { } worker)
            {
                JSONNode? workerDef = TurnData.Def(worker);
                double free = TurnData.Lookup(worker, workerDef, "free");
                double busy = TurnData.Lookup(worker, workerDef, "busy");
                worker["free"] = Texts.Calc(free - moved, 6);
                worker["busy"] = Texts.Calc(busy + moved, 6);
                NumberChanged(workerId);
            }
        }
        else
        {
            NumberChanged(predId);
            if (predId == OptionsAction("Music"))
            {
                Slider.setMusicVolume(SettingVolume(setting));
                Slider.saveGeneral();
            }
            else if (predId == OptionsAction("Sounds"))
            {
                Slider.setSoundsVolume(SettingVolume(setting));
                Slider.saveGeneral();
            }
            if (TurnData.Lookup(record, def, "effTo") is JSONObject links)
            {
                string? owner = Lookup.GetPlayer(predId);
                foreach ((string _, JSONNode link) in links)
                {
                    List<string> targets = Preds.Select(predId, owner, Slider.scrollTile, link.Get("select"));
                    if (targets.Count == 0)
                    {
                        continue;
                    }
                    UpdateLinkedData(targets[0], Lookup.GetTile(targets[0]));
                    NumberChanged(targets[0]);
                }
            }
        }

        Slider.updateAnyTooltip();
        AdvanceTutorialBySlider(Lookup.GetName(predId), JSONNode.ToInt(setting));
        if (WorldStore.isCheatMode)
        {
            double seconds = Stopwatch.GetElapsedTime(started).Ticks / 10_000_000.0;
            Slider.showDebugText(seconds.ToString(CultureInfo.InvariantCulture) + " secs");
        }
    }

    /// <summary>A volume from a setting in tenths; settings below one tenth mute.</summary>
    private static double SettingVolume(double setting)
    {
        double volume = setting * 0.1;
        return volume < 0.1 ? 0 : volume;
    }

    /// <summary>The action of that name on the main menu's options word ("Music", "Sounds").</summary>
    private static string? OptionsAction(string name)
    {
        JSONNode? menu = WorldStore.game is null ? null : WorldStore.Entity(WorldStore.game)?.Get("menu");
        string? options = Lookup.GetIdByName("Options_MainMenu", menu);
        return options is null ? null : Lookup.GetIdByName(name, WorldStore.Entity(options)?.Get("preds"));
    }

    private static void AdvanceTutorialBySlider(string? action, int setting)
    {
        if (!Lookup.IsTutorial() || WorldStore.tutorial is not { } tutorialId
            || WorldStore.Entity(tutorialId) is not { } tutorial)
        {
            return;
        }
        foreach ((double Stage, string Action, int Num, double Next)[] group in SliderTutorialSteps)
        {
            double stage = TurnData.Lookup(tutorial, TurnData.Def(tutorial), "stage");
            foreach ((double Stage, string Action, int Num, double Next) step in group)
            {
                // Only the slider the text talks about: another one set to the same number is not what was asked.
                if (stage == step.Stage && setting == step.Num && action == step.Action)
                {
                    tutorial["stage"] = step.Next;
                    Slider.checkTutorial();
                    break;
                }
            }
        }
    }

    /// <summary>Every worker action of the player's stats is worked by the player's "People" stat.</summary>
    public static void WorkersIdUpdate(string? playerId)
    {
        if (playerId is null || WorldStore.Entity(playerId)?.Get("stats") is not JSONObject stats)
        {
            return;
        }
        foreach ((string peopleId, JSONNode _) in stats)
        {
            if (Lookup.GetName(peopleId) != "People")
            {
                continue;
            }
            foreach ((string statId, JSONNode _) in stats)
            {
                if (WorldStore.Entity(statId)?.Get("preds") is not JSONObject preds)
                {
                    continue;
                }
                foreach ((string predId, JSONNode _) in preds)
                {
                    JSONNode? workers = Lookup.StatAny(predId, "workers");
                    if (workers is not null && workers == "People" && WorldStore.Entity(predId) is { } pred)
                    {
                        pred["workersId"] = peopleId;
                    }
                }
            }
        }
    }
}
