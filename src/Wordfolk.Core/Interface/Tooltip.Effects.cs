// The tooltip's account of an action and of what stands behind a word: what the action does to each
// target and what it costs, the room its prices need, the links it feeds, what it requires, and the
// bonuses of jobs, technologies and tribes.
using System.Text;

namespace Wordfolk.Interface;

public static partial class Tooltip
{
    /// <summary>What applying the action does to each target; prices are listed apart, under one header.</summary>
    private static void AppendActionEffects(StringBuilder text, string objId, string? playerId, string? place, JSONNode? actions)
    {
        foreach (JSONNode entry in Entries(actions))
        {
            if (Has(entry, "tooltipSkip"))
            {
                continue;
            }
            foreach (string target in Preds.Select(objId, playerId, place, entry.Get("select")))
            {
                string? name = Lookup.GetName(target);
                // Learning a technology opens the technology itself: the word it stands under says so already.
                if (entry.Get("unlock") is JSONBool { AsBool: true } && target != Lookup.GetMother(objId))
                {
                    text.Append(Format(T("Unlock some"), Texts.GetText(name, true), "True")).Append(Stop);
                }
                if (entry.Get("effTo") is JSONObject strengthened)
                {
                    AppendJobBonuses(text, target, strengthened);
                }
                if (Has(entry, "defence"))
                {
                    text.Append(T(name)).Append(Colon).Append(T("Defence")).Append(' ')
                        .Append(NP(entry.Get("defence"))).Append(Stop);
                }
                if (Has(entry, "attack"))
                {
                    text.Append(T(name)).Append(Colon).Append(T("Attack")).Append(' ')
                        .Append(NP(entry.Get("attack"))).Append(Stop);
                }
                if (Has(entry, "num"))
                {
                    if (Has(entry, "cost"))
                    {
                        continue;
                    }
                    double cost = Preds.GetCost(objId, target, entry);
                    text.Append(T(DefText(name))).Append(Colon).Append(NP(cost)).Append(Stop);
                    // More people also means room for more of them.
                    if (cost > 0 && name == "People")
                    {
                        text.Append(T("Max_prop")).Append(NP(cost)).Append(Stop);
                    }
                }
                if (Has(entry, "free"))
                {
                    if (Has(entry, "cost"))
                    {
                        continue;
                    }
                    text.Append(T(DefText(name))).Append(Colon).Append(NP(Preds.GetCostFree(objId, entry))).Append(Stop);
                }
                if (Has(entry, "incMod"))
                {
                    text.Append(T(DefText(name))).Append(Colon).Append(T("Inc")).Append(' ')
                        .Append(NP((double)entry.Get("incMod") * 100)).Append("% ");
                }
                if (Has(entry, "inc"))
                {
                    text.Append(T(name)).Append(Colon).Append(T("inc")).Append(' ').Append(NP(entry.Get("inc"))).Append(Stop);
                }
                if (Has(entry, "max"))
                {
                    text.Append(T(name)).Append(Colon).Append(T("max")).Append(' ').Append(NP(entry.Get("max"))).Append(Stop);
                }
            }
        }
    }

    private static void AppendActionPrices(StringBuilder text, string objId, string? playerId, string? place, JSONNode? actions)
    {
        bool costHeader = false;
        foreach (JSONNode entry in Entries(actions))
        {
            if (Has(entry, "tooltipSkip"))
            {
                continue;
            }
            bool priced = Has(entry, "cost");
            foreach (string target in Preds.Select(objId, playerId, place, entry.Get("select")))
            {
                string? name = Lookup.GetName(target);
                if (priced && !costHeader)
                {
                    text.Append(T("Cost")).Append(' ');
                    costHeader = true;
                }
                if (Has(entry, "num") || Has(entry, "peoplePrice"))
                {
                    if (!priced)
                    {
                        continue;
                    }
                    text.Append(T(DefText(name))).Append(Colon).Append(NP(Preds.GetCost(objId, target, entry))).Append(Stop);
                }
                if (Has(entry, "free"))
                {
                    if (!priced)
                    {
                        continue;
                    }
                    text.Append(T(DefText(name))).Append(Colon).Append(NP(Preds.GetCostFree(objId, entry))).Append(Stop);
                }
            }
        }
        AppendRoomForPrices(text, objId, playerId, place, actions);
    }

    /// <summary>
    /// A word that is raised by an action of another word (the palace, by the great raid's) names
    /// that word and gives the action's price, so it can be planned for from where it stands.
    /// </summary>
    private static void AppendRaisedElsewhere(StringBuilder text, string objId, string? playerId)
    {
        if (playerId is null || Lookup.GetName(objId) is not { } name || Lookup.IsPresent(Key(objId, "preds")))
        {
            return;
        }
        foreach (string source in Keys(WorldStore.Entity(playerId)?.Get("events")))
        {
            foreach (string pred in Keys(WorldStore.Entity(source)?.Get("preds")))
            {
                JSONNode? actions = Key(pred, "actions");
                if (!RaisesWord(actions, name))
                {
                    continue;
                }
                text.Append(Format(T("Raised_from"), T(WorldStore.Text(Key(source, "text"))))).Append(' ');
                AppendActionPrices(text, pred, playerId, Lookup.GetTile(pred), actions);
                return;
            }
        }
    }

    // Whether an action's entries add to the tribe's word of that name.
    private static bool RaisesWord(JSONNode? actions, string name)
    {
        foreach (JSONNode entry in Entries(actions))
        {
            if (entry.Get("select") is JSONObject select && WorldStore.Text(select.Get("playerTileObj")) == name
                && entry.Get("num") is JSONNumber added && (double)added > 0)
            {
                return true;
            }
        }
        return false;
    }

    private static IEnumerable<string> Keys(JSONNode? list) =>
        list is JSONObject words ? words.KeyList() : [];

    /// <summary>
    /// A price above what its store can hold cannot be saved up for until the store grows: each such
    /// store says how much it holds now and what gives it more room (the palace's crafts and culture).
    /// </summary>
    private static void AppendRoomForPrices(StringBuilder text, string objId, string? playerId, string? place, JSONNode? actions)
    {
        foreach (JSONNode entry in Entries(actions))
        {
            if (Has(entry, "tooltipSkip") || !Has(entry, "cost") || !Has(entry, "num"))
            {
                continue;
            }
            foreach (string target in Preds.Select(objId, playerId, place, entry.Get("select")))
            {
                JSONNode? max = Key(target, "max");
                double price = -Preds.GetCost(objId, target, entry);
                if (max is not JSONNumber || Colors.IsUnlimitedMax(max) || price <= (double)max
                    || Lookup.GetName(target) is not { } stat)
                {
                    continue;
                }
                List<string> raisers = RoomRaisers(stat);
                if (raisers.Count == 0)
                {
                    continue;
                }
                text.Append(Format(T("Room_for_price"), T(DefText(stat)), N(max), string.Join(", ", raisers))).Append(' ');
            }
        }
    }

    /// <summary>
    /// What in the content raises the maximum of the stat: buildings and other words that give it room
    /// by their number ("maxPerNum" in their links), and actions that add to it once (a "max" in a
    /// learnt technology). Each is named with what it adds, in the order the content lists them.
    /// </summary>
    public static List<string> RoomRaisers(string statName)
    {
        ArgumentNullException.ThrowIfNull(statName);
        var raisers = new List<string>();
        void Add(JSONNode definition, JSONNode? amount)
        {
            if (amount is JSONNumber && (double)amount > 0 && WorldStore.Text(definition.Get("text")) is { } name)
            {
                string line = T(name) + " " + NP(amount);
                if (!raisers.Contains(line))
                {
                    raisers.Add(line);
                }
            }
        }
        foreach ((string _, JSONNode definition) in WorldStore.baseData)
        {
            foreach (JSONNode link in Entries(definition.Get("effTo")))
            {
                if (SelectsStat(link, statName))
                {
                    Add(definition, link.Get("effect")?.Get("maxPerNum"));
                }
            }
            foreach (JSONNode pred in Entries(definition.Get("preds")))
            {
                foreach (JSONNode action in Entries(pred.Get("actions")))
                {
                    if (SelectsStat(action, statName))
                    {
                        Add(definition, action.Get("max"));
                    }
                }
            }
        }
        return raisers;
    }

    private static bool SelectsStat(JSONNode entry, string statName) =>
        entry.Get("select") is JSONObject select && select.Count == 1 && WorldStore.Text(select.Get("subjStat")) == statName;

    /// <summary>The maxima and increments this entity gives other numbers through its own links.</summary>
    private static void AppendLinks(StringBuilder text, string objId, string? playerId)
    {
        JSONNode? links = WorldStore.Entity(objId)?.Get("effTo");
        foreach (JSONNode link in Entries(links))
        {
            if (Has(link, "tooltipSkip"))
            {
                continue;
            }
            JSONNode? effect = link.Get("effect");
            JSONNode? maxPerNum = effect?.Get("maxPerNum");
            if (Lookup.IsPresent(maxPerNum))
            {
                string? name = FirstValue(link.Get("select"));
                text.Append(T(DefText(name))).Append(Colon).Append(T("max")).Append(' ').Append(NP(maxPerNum)).Append(Stop);
            }
            JSONNode? incsPerNum = effect?.Get("incsPerNum");
            double g = incsPerNum;
            if (!Lookup.IsPresent(incsPerNum) || g == 0)
            {
                continue;
            }
            string? linkOwner = Lookup.GetPlayer(objId);
            string? linkTile = Lookup.GetTile(objId);
            // The entity at the other end may have been removed since the link was made; a tooltip
            // that cannot name it leaves the line out rather than failing the whole redraw.
            // A job on wild land feeds nobody yet: it tells what it would give the viewer who settles it.
            string? target = First(Preds.Select(objId, linkOwner, linkTile, link.Get("select")));
            if (target is null && linkOwner == WorldStore.nature && playerId is not null && g > 0)
            {
                target = First(Preds.Select(objId, playerId, linkTile, link.Get("select")));
            }
            if (target is null)
            {
                continue;
            }
            JSONNode? mod = effect!.Get("mod");
            double m = Lookup.IsPresent(mod) ? (double)mod : 1;
            double s = 0;
            foreach (JSONNode factor in Entries(link.Get("effToEff")))
            {
                if (First(Preds.Select(objId, linkOwner, linkTile, factor.Get("select"))) is { } source)
                {
                    s += (double)Lookup.StatAny(source, "num") * (double)factor.Get("incsPerNum");
                }
            }
            text.Append(T(WorldStore.Text(Key(target, "text")))).Append(Colon).Append(T("inc")).Append(' ').Append(NP(m * (g + s))).Append(Stop);
        }
    }

    private static void AppendRequirements(StringBuilder text, string objId, string? playerId, string? place)
    {
        foreach (JSONNode req in Entries(Key(objId, "reqs")))
        {
            if (Has(req, "tooltipSkip"))
            {
                continue;
            }
            foreach (string target in Preds.Select(objId, playerId, place, req.Get("select")))
            {
                if (Lookup.GetName(target) is not null && Has(req, "num"))
                {
                    text.Append(T("Requirement")).Append(Colon).Append(T(WorldStore.Text(Key(target, "text")))).Append(Colon)
                        .Append(WorldStore.Text(req.Get("num"))).Append(Stop);
                }
                if (Has(req, "learnt") && !(bool)Key(target, "learnt"))
                {
                    text.Append(T("Requirement")).Append(Colon).Append(T(WorldStore.Text(Key(target, "text")))).Append(Stop);
                }
            }
        }
    }

    /// <summary>
    /// What an action does to a job's own links (a technology's better yield): the job, the number
    /// its workers feed and how much more each of them gives, or by how much the whole yield grows.
    /// </summary>
    private static void AppendJobBonuses(StringBuilder text, string jobId, JSONObject links)
    {
        string job = T(WorldStore.Text(Key(jobId, "text")));
        foreach ((string linkKey, JSONNode change) in links)
        {
            JSONNode? effect = change.Get("effect");
            JSONNode? own = Key(jobId, "effTo")?.Get(linkKey);
            string? fed = own is null ? null : First(Preds.Select(jobId, Lookup.GetPlayer(jobId), Lookup.GetTile(jobId), own.Get("select")));
            string stat = T(fed is null ? DefText(linkKey) : WorldStore.Text(Key(fed, "text")));
            JSONNode? perWorker = effect?.Get("incsPerNum");
            if (Lookup.IsPresent(perWorker) && (double)perWorker != 0)
            {
                text.Append(Format(T("Job_bonus"), job, stat, NP(perWorker))).Append(' ');
            }
            JSONNode? mod = effect?.Get("mod");
            if (Lookup.IsPresent(mod) && (double)mod != 0)
            {
                text.Append(Format(T("Job_bonus_mod"), job, stat, NP((double)mod * 100))).Append(' ');
            }
        }
    }

    /// <summary>A technology tells what learning it gives: the jobs it improves, the room it adds, what it opens.</summary>
    private static void AppendTechBonuses(StringBuilder text, string objId, string? playerId)
    {
        if (!Has(objId, "tech") || WorldStore.Entity(objId)?.Get("preds") is not JSONObject preds)
        {
            return;
        }
        foreach ((string predId, JSONNode _) in preds)
        {
            JSONNode? actions = Key(predId, "actions");
            if (Lookup.IsPresent(actions))
            {
                AppendActionEffects(text, predId, playerId, Lookup.GetTile(predId), actions);
            }
        }
    }

    /// <summary>A tribe's bonuses that are not amounts given at the start: better yields of some actions, the turtles' shell.</summary>
    private static void AppendTribeBonuses(StringBuilder text, string objId, string? playerId, string? place)
    {
        if (!Has(objId, "isTribe"))
        {
            return;
        }
        // Before any game has begun there are no stats to give to: the amounts are read as the tribe states them.
        foreach (JSONNode entry in Entries(Key(objId, "actions")))
        {
            if (Has(entry, "tooltipSkip") || WorldStore.Text(entry.Get("select")?.Get("subjStat")) is not { } stat
                || Preds.Select(objId, playerId, place, entry.Get("select")).Count > 0)
            {
                continue;
            }
            string named = T(DefText(stat) ?? stat);
            if (entry.Get("num") is JSONNumber given)
            {
                text.Append(named).Append(Colon).Append(NP(given)).Append(Stop);
                if ((double)given > 0 && stat == "People")
                {
                    text.Append(T("Max_prop")).Append(NP(given)).Append(Stop);
                }
            }
            if (entry.Get("defence") is JSONNumber defence)
            {
                text.Append(named).Append(Colon).Append(T("Defence")).Append(' ').Append(NP(defence)).Append(Stop);
            }
            if (entry.Get("attack") is JSONNumber attack)
            {
                text.Append(named).Append(Colon).Append(T("Attack")).Append(' ').Append(NP(attack)).Append(Stop);
            }
        }
        if (Key(objId, "predBonuses") is JSONObject bonuses)
        {
            foreach ((string action, JSONNode bonus) in bonuses)
            {
                text.Append(Format(T("Tribe_action_bonus"), T(DefText(action) ?? action), NP((double)bonus * 100))).Append(' ');
            }
        }
        if (Key(objId, "tribeBonus") is JSONNumber shell)
        {
            text.Append(Format(T("Tribe_raid_bonus"), N((double)shell * 100))).Append(' ');
        }
    }

    /// <summary>
    /// A building, a perk, a relation or a land tells what the actions under it (build, upgrade,
    /// begin, settle) give and cost, so it can be planned for before those words are opened.
    /// </summary>
    private static void AppendOwnPrices(StringBuilder text, string objId, string? playerId)
    {
        if (Lookup.IsPred(objId) || Has(objId, "tech") || Key(objId, "preds") is not JSONObject preds
            || Lookup.GetType(objId) is not ("Build" or "Prop" or "Tile"))
        {
            return;
        }
        foreach ((string predId, JSONNode _) in preds)
        {
            // The definition's list holds names, not actions of the world: those are not made yet.
            if (WorldStore.Entity(predId) is null)
            {
                continue;
            }
            JSONNode? actions = Key(predId, "actions");
            // Only actions the player could take once the price is there: not a settling of land already
            // held, nor the beginning of a relation already begun.
            if (Has(predId, "hide") || !IsPriced(actions)
                || Rules.IsAvailPred(predId, playerId) is not (Availability.Available or Availability.CannotAfford
                    or Availability.NotEnoughFreePeople or Availability.RequirementNotMet))
            {
                continue;
            }
            string? at = Lookup.GetTile(predId);
            text.Append(T(WorldStore.Text(Key(predId, "text")))).Append(" — ");
            AppendActionEffects(text, predId, playerId, at, actions);
            AppendActionPrices(text, predId, playerId, at, actions);
        }
    }

    private static bool IsPriced(JSONNode? actions)
    {
        foreach (JSONNode entry in Entries(actions))
        {
            if (Has(entry, "cost") && !Has(entry, "tooltipSkip"))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the action's price takes from the "free" of the given entity.</summary>
    private static bool PaysFreeOf(string objId, string? playerId, string? place, JSONNode? actions, string? payer)
    {
        if (payer is null)
        {
            return false;
        }
        foreach (JSONNode entry in Entries(actions))
        {
            if (Has(entry, "cost") && Has(entry, "free") && Preds.Select(objId, playerId, place, entry.Get("select")).Contains(payer))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A land tells what its kind of land is and which resources grow on it.</summary>
    private static void AppendTerrain(StringBuilder text, string tileId)
    {
        string? terrain = WorldStore.Text(Key(tileId, "text"));
        JSONNode? def = terrain is null ? null : WorldStore.baseData.Get(terrain);
        if (def is null || WorldStore.Text(def.Get("type")) != "TileType")
        {
            return;
        }
        if (WorldStore.Text(def.Get("tooltip")) is { } about)
        {
            text.Append(T(about)).Append(' ');
        }
        var resources = new List<string>();
        foreach ((string name, JSONNode _) in def.Get("objects") as JSONObject ?? new JSONObject())
        {
            if (WorldStore.Text(WorldStore.baseData.Get(name)?.Get("type")) == "Resource")
            {
                resources.Add(T(DefText(name) ?? name));
            }
        }
        // Land of no kind of resource of its own (a village) may still hold what the map put there: no line then.
        if (resources.Count > 0)
        {
            text.Append(Format(T("Terrain_resources"), string.Join(", ", resources))).Append(' ');
        }
    }

    private static void AppendStrength(StringBuilder text, string objId, string key, string label)
    {
        JSONNode? strength = Key(objId, key);
        if (!Lookup.IsPresent(strength))
        {
            return;
        }
        double heads = Math.Floor((double)Key(objId, "num"));
        text.Append(T(label)).Append(Colon).Append(WorldStore.Text(strength)).Append(" (").Append(N((double)strength * heads)).Append("). ");
    }
}
