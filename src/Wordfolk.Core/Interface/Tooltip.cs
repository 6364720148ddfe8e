// The text of the tooltip area: what the selected word is, who owns it, what its action costs and
// yields, what it needs, its numbers, why it cannot be used now, and the forecast of a battle.
using System.Globalization;
using System.Text;
using Wordfolk.Json;

namespace Wordfolk;

public static class Tooltip
{
    // Nothing is kept between calls: every tooltip is composed afresh from the world as it is now.

    /// <summary>The whole tooltip of a word for the viewing player; empty for an entity without a "type".</summary>
    public static string UpdateTooltip(string? objId, string? playerId)
    {
        string? type = objId is null ? null : WorldStore.Text(Key(objId, "type"));
        if (objId is null || type is null)
        {
            return string.Empty;
        }
        string? owner = Utils.GetPlayer(objId);
        string? tile = Utils.GetTile(objId);

        // The player must not learn anything about land it has not seen.
        if (type == "Tile" && !Utils.IsExplored(objId, playerId))
        {
            return T("Unknown") + ". " + "x: " + WorldStore.Text(Key(objId, "x")) + ", y: " + WorldStore.Text(Key(objId, "y")) + ". ";
        }

        // A shortcut word explains what it stands for, seen from where the word itself stands.
        if (WorldStore.Text(Key(objId, "shortcutId")) is { } shortcut)
        {
            objId = shortcut;
        }
        string? place = Utils.GetType(objId) == "Tile" ? objId : tile;
        var text = new StringBuilder();

        AppendName(text, objId);
        if (Has(objId, "showPlayer"))
        {
            text.Append('(').Append(T(WorldStore.Text(Key(owner, "text")))).Append("). ");
        }
        if (Has(objId, "showSubjPlayer"))
        {
            text.Append('(').Append(T(WorldStore.Text(Key(WorldStore.Text(Key(objId, "subjPlayer")), "text")))).Append("). ");
        }
        if (Has(objId, "typeText"))
        {
            text.Append(T(WorldStore.Text(Key(objId, "typeText")))).Append(". ");
        }
        else if (WorldStore.Text(Key(objId, "type")) is { } ownType && !Has(objId, "dontShowType"))
        {
            text.Append(T(ownType)).Append(". ");
        }

        if (Utils.GetType(objId) == "Tile")
        {
            text.Append("x: ").Append(WorldStore.Text(Key(place, "x"))).Append(", y: ").Append(WorldStore.Text(Key(place, "y"))).Append(". ");
            if (WorldStore.Text(Key(owner, "mainTile")) is { } mainTile && mainTile == Utils.GetTile(objId))
            {
                text.Append(T("Ancestors_land")).Append(". ");
            }
            else if (owner != Manager.nature)
            {
                text.Append(T("Colony")).Append(". ");
            }
            AppendTerrain(text, objId);
        }

        if (!Has(objId, "tooltipSkip") && GetNamedTooltip(objId, playerId) is { } named)
        {
            text.Append(named);
        }
        string composed = GetToolTipPlus(objId, text.ToString());
        if (Has(objId, "motherTool+") && Utils.GetMother(objId) is { } mother)
        {
            composed = GetToolTipPlus(mother, composed);
        }
        text.Clear().Append(composed);

        JSONNode? actions = Key(objId, "actions");
        if (Utils.IsPresent(actions))
        {
            AppendActionEffects(text, objId, playerId, place, actions);
            AppendActionPrices(text, objId, playerId, place, actions);
        }
        else
        {
            AppendRaisedElsewhere(text, objId, playerId);
        }
        AppendTechBonuses(text, objId, playerId);
        AppendTribeBonuses(text, objId, playerId, place);
        AppendLinks(text, objId, playerId);
        AppendOwnPrices(text, objId, playerId);
        AppendRequirements(text, objId, playerId, place);
        AppendStrength(text, objId, "attack", "Attack");
        AppendStrength(text, objId, "defence", "Defence");
        AppendNumbers(text, objId, playerId);
        AppendAvailability(text, objId, playerId, place, actions);
        AppendConfirmation(text, objId);
        return text.ToString();
    }

    private static void AppendName(StringBuilder text, string objId)
    {
        if (WordName(objId) is { } name)
        {
            text.Append(name).Append(". ");
        }
    }

    /// <summary>
    /// The name a word goes by in the current language, as its tooltip opens with it (and its
    /// button's caption shows it); null for a word that shows no name.
    /// </summary>
    public static string? WordName(string? objId)
    {
        if (Has(objId, "addId"))
        {
            string? added = WorldStore.Text(Key(objId, "addId"));
            return T(WorldStore.Text(Key(objId, "text"))) + " (" + T(WorldStore.Text(Key(added, "text"))) + ")";
        }
        if (Has(objId, "textAsIs"))
        {
            return WorldStore.Text(Key(objId, "text"));
        }
        if (Has(objId, "text") && !Has(objId, "dontShowName"))
        {
            return T(WorldStore.Text(Key(objId, "text")));
        }
        return null;
    }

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
                string? name = Utils.GetName(target);
                // Learning a technology opens the technology itself: the word it stands under says so already.
                if (entry.Get("unlock") is JSONBool { AsBool: true } && target != Utils.GetMother(objId))
                {
                    text.Append(Format(T("Unlock some"), Utils.GetText(name, false), "True")).Append(". ");
                }
                if (entry.Get("effTo") is JSONObject strengthened)
                {
                    AppendJobBonuses(text, target, strengthened);
                }
                if (Has(entry, "defence"))
                {
                    text.Append(T(name)).Append(": ").Append(T("Defence")).Append(' ')
                        .Append(NP(entry.Get("defence"))).Append(". ");
                }
                if (Has(entry, "attack"))
                {
                    text.Append(T(name)).Append(": ").Append(T("Attack")).Append(' ')
                        .Append(NP(entry.Get("attack"))).Append(". ");
                }
                if (Has(entry, "num"))
                {
                    if (Has(entry, "cost"))
                    {
                        continue;
                    }
                    double cost = Preds.GetCost(objId, target, entry);
                    text.Append(T(DefText(name))).Append(": ").Append(NP(cost)).Append(". ");
                    // More people also means room for more of them.
                    if (cost > 0 && name == "People")
                    {
                        text.Append(T("Max_prop")).Append(NP(cost)).Append(". ");
                    }
                }
                if (Has(entry, "free"))
                {
                    if (Has(entry, "cost"))
                    {
                        continue;
                    }
                    text.Append(T(DefText(name))).Append(": ").Append(NP(Preds.GetCostFree(objId, entry))).Append(". ");
                }
                if (Has(entry, "incMod"))
                {
                    text.Append(T(DefText(name))).Append(": ").Append(T("Inc")).Append(' ')
                        .Append(NP((double)entry.Get("incMod") * 100)).Append("% ");
                }
                if (Has(entry, "inc"))
                {
                    text.Append(T(name)).Append(": ").Append(T("inc")).Append(' ').Append(NP(entry.Get("inc"))).Append(". ");
                }
                if (Has(entry, "max"))
                {
                    text.Append(T(name)).Append(": ").Append(T("max")).Append(' ').Append(NP(entry.Get("max"))).Append(". ");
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
                string? name = Utils.GetName(target);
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
                    text.Append(T(DefText(name))).Append(": ").Append(NP(Preds.GetCost(objId, target, entry))).Append(". ");
                }
                if (Has(entry, "free"))
                {
                    if (!priced)
                    {
                        continue;
                    }
                    text.Append(T(DefText(name))).Append(": ").Append(NP(Preds.GetCostFree(objId, entry))).Append(". ");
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
        if (playerId is null || Utils.GetName(objId) is not { } name || Utils.IsPresent(Key(objId, "preds")))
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
                AppendActionPrices(text, pred, playerId, Utils.GetTile(pred), actions);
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
                if (max is not JSONNumber || Utils.IsUnlimitedMax(max) || price <= (double)max
                    || Utils.GetName(target) is not { } stat)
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
        foreach ((string _, JSONNode definition) in Manager.baseData)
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
            if (Utils.IsPresent(maxPerNum))
            {
                string? name = FirstValue(link.Get("select"));
                text.Append(T(DefText(name))).Append(": ").Append(T("max")).Append(' ').Append(NP(maxPerNum)).Append(". ");
            }
            JSONNode? incsPerNum = effect?.Get("incsPerNum");
            double g = incsPerNum;
            if (!Utils.IsPresent(incsPerNum) || g == 0)
            {
                continue;
            }
            string? linkOwner = Utils.GetPlayer(objId);
            string? linkTile = Utils.GetTile(objId);
            // The entity at the other end may have been removed since the link was made; a tooltip
            // that cannot name it leaves the line out rather than failing the whole redraw.
            // A job on wild land feeds nobody yet: it tells what it would give the viewer who settles it.
            string? target = First(Preds.Select(objId, linkOwner, linkTile, link.Get("select")));
            if (target is null && linkOwner == Manager.nature && playerId is not null && g > 0)
            {
                target = First(Preds.Select(objId, playerId, linkTile, link.Get("select")));
            }
            if (target is null)
            {
                continue;
            }
            JSONNode? mod = effect!.Get("mod");
            double m = Utils.IsPresent(mod) ? (double)mod : 1;
            double s = 0;
            foreach (JSONNode factor in Entries(link.Get("effToEff")))
            {
                if (First(Preds.Select(objId, linkOwner, linkTile, factor.Get("select"))) is { } source)
                {
                    s += (double)Utils.StatAny(source, "num") * (double)factor.Get("incsPerNum");
                }
            }
            text.Append(T(WorldStore.Text(Key(target, "text")))).Append(": ").Append(T("inc")).Append(' ').Append(NP(m * (g + s))).Append(". ");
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
                if (Utils.GetName(target) is not null && Has(req, "num"))
                {
                    text.Append(T("Requirement")).Append(": ").Append(T(WorldStore.Text(Key(target, "text")))).Append(": ")
                        .Append(WorldStore.Text(req.Get("num"))).Append(". ");
                }
                if (Has(req, "learnt") && !(bool)Key(target, "learnt"))
                {
                    text.Append(T("Requirement")).Append(": ").Append(T(WorldStore.Text(Key(target, "text")))).Append(". ");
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
            string? fed = own is null ? null : First(Preds.Select(jobId, Utils.GetPlayer(jobId), Utils.GetTile(jobId), own.Get("select")));
            string stat = T(fed is null ? DefText(linkKey) : WorldStore.Text(Key(fed, "text")));
            JSONNode? perWorker = effect?.Get("incsPerNum");
            if (Utils.IsPresent(perWorker) && (double)perWorker != 0)
            {
                text.Append(Format(T("Job_bonus"), job, stat, NP(perWorker))).Append(' ');
            }
            JSONNode? mod = effect?.Get("mod");
            if (Utils.IsPresent(mod) && (double)mod != 0)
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
            if (Utils.IsPresent(actions))
            {
                AppendActionEffects(text, predId, playerId, Utils.GetTile(predId), actions);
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
                text.Append(named).Append(": ").Append(NP(given)).Append(". ");
                if ((double)given > 0 && stat == "People")
                {
                    text.Append(T("Max_prop")).Append(NP(given)).Append(". ");
                }
            }
            if (entry.Get("defence") is JSONNumber defence)
            {
                text.Append(named).Append(": ").Append(T("Defence")).Append(' ').Append(NP(defence)).Append(". ");
            }
            if (entry.Get("attack") is JSONNumber attack)
            {
                text.Append(named).Append(": ").Append(T("Attack")).Append(' ').Append(NP(attack)).Append(". ");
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
        if (Utils.IsPred(objId) || Has(objId, "tech") || Key(objId, "preds") is not JSONObject preds
            || Utils.GetType(objId) is not ("Build" or "Prop" or "Tile"))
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
                || Panels.IsAvailPred(predId, playerId) is not (Availability.Available or Availability.CannotAfford
                    or Availability.NotEnoughFreePeople or Availability.RequirementNotMet))
            {
                continue;
            }
            string? at = Utils.GetTile(predId);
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
        JSONNode? def = terrain is null ? null : Manager.baseData.Get(terrain);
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
            if (WorldStore.Text(Manager.baseData.Get(name)?.Get("type")) == "Resource")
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
        if (!Utils.IsPresent(strength))
        {
            return;
        }
        double heads = Math.Floor((double)Key(objId, "num"));
        text.Append(T(label)).Append(": ").Append(WorldStore.Text(strength)).Append(" (").Append(N((double)strength * heads)).Append("). ");
    }

    private static void AppendNumbers(StringBuilder text, string objId, string? playerId)
    {
        JSONNode? num = Key(objId, "num");
        JSONNode? max = Key(objId, "max");
        bool hasNum = Utils.IsPresent(num);
        bool hasMax = Utils.IsPresent(max);
        // A cap nobody can reach (experience's million) is no cap to tell of.
        bool hasCap = hasMax && !Utils.IsUnlimitedMax(max!);
        bool workers = Has(objId, "workers");
        JSONNode? free = Key(objId, "free");
        bool people = hasNum && Utils.IsPresent(free) && Has(objId, "busy");
        if (Manager.turn is not null && objId == Manager.turn)
        {
            text.Append(T("Current_Turn")).Append(": ").Append(N(num)).Append(". ");
        }
        else if (people)
        {
            text.Append(Format(T("People_count"), N(num), N(free))).Append(' ');
            if (hasCap)
            {
                text.Append(Format(T("People_room"), N(max))).Append(' ');
            }
        }
        else if (hasNum && workers && Utils.GetPlayer(objId) is { } worker && playerId is not null && worker != playerId)
        {
            // Another tribe's job is worked by its people, a job on wild land by nobody: the viewer can work neither.
            text.Append(worker == Manager.nature ? T("Job_wild")
                : Format(T("Job_of_other"), T(WorldStore.Text(Key(worker, "text"))), N(num))).Append(' ');
        }
        else if (hasNum && workers)
        {
            // The workers an action can have are the ones it has and the free people, as the slider runs.
            text.Append(T("Num_prop_workers")).Append(N(num));
            double? largest = Stats.WorkersLargest(objId);
            if (largest is not null)
            {
                text.Append('/').Append(N(largest.Value));
            }
            text.Append(". ");
            // A slider that cannot move says why.
            if (largest == 0 && Utils.GetPlayer(objId) == playerId)
            {
                text.Append(Utils.htmlRedColor).Append(T("People_not_enough")).Append(Utils.htmlCloseColor).Append(' ');
            }
        }
        else if (hasNum && hasCap)
        {
            text.Append(T(Has(objId, "lvlAsNum") ? "Lvl_prop" : "Num_prop")).Append(' ').Append(N(num)).Append('/').Append(N(max)).Append(". ");
        }
        else if (hasNum && (hasMax || !Has(objId, "dontShowNum")))
        {
            text.Append(T(Has(objId, "lvlAsNum") ? "Lvl_prop" : "Num_prop")).Append(' ')
                .Append(Has(objId, "isPlusNum") ? "+" : string.Empty).Append(N(num)).Append(". ");
        }
        else if (hasMax)
        {
            text.Append(T("Max_prop")).Append(Has(objId, "isPlusMax") ? "+" : string.Empty).Append(MaxText(max)).Append(". ");
        }

        JSONNode? inc = Key(objId, "inc");
        if (Utils.IsPresent(inc))
        {
            text.Append(T("Inc_prop")).Append(' ').Append(N(inc));
            if (Has(objId, "perSec"))
            {
                text.Append(' ').Append(T("perSec"));
            }
            text.Append(". ");
        }
        JSONNode? active = Key(objId, "active");
        if (Utils.IsPresent(active))
        {
            text.Append(T(active == "on" ? "Enabled" : "Disabled")).Append(". ");
        }
        if (Utils.IsPresent(free) && !people)
        {
            text.Append(T("Free")).Append(": ").Append(N(free)).Append(". ");
        }
        if (Has(objId, "multiLearn"))
        {
            text.Append(Utils.htmlDarkGreenColor).Append(T("MultiLearn")).Append(Utils.htmlCloseColor).Append(". ");
        }
        JSONNode? duration = Key(objId, "duration");
        if (Utils.IsPresent(duration))
        {
            double left = duration;
            text.Append(Format(T("Time left"), left == -1 || left >= Utils.AbsentNum ? "∞. " : N(left) + ". "));
        }
        AppendTrend(text, objId);
    }

    /// <summary>
    /// The line that explains the colour of the word's number. Only a number that moves from turn to
    /// turn or fills a store has a colour to explain; counts and timers are always plain.
    /// </summary>
    private static void AppendTrend(StringBuilder text, string objId)
    {
        if (!Utils.HasNumberTrend(objId))
        {
            return;
        }
        text.Append(Utils.TrendLine(Utils.GetNumberTrend(objId))).Append(' ');
    }

    // The stored maximum -1 means the number has no limit.
    private static string MaxText(double max)
    {
        string shown = N(max);
        return shown == "-1" ? "∞" : shown;
    }

    /// <summary>Why an action cannot be used now, and the limits of the experience words.</summary>
    private static void AppendAvailability(StringBuilder text, string objId, string? playerId, string? place, JSONNode? actions)
    {
        if (Utils.IsPred(objId) || Utils.IsPresent(actions))
        {
            Availability availability = Panels.IsAvailPred(objId, playerId);
            // A word switched off by the game itself may say why, in words made at run time.
            string? reason = availability == Availability.Disabled ? WorldStore.Text(Key(objId, "unavailableText")) : null;
            // A price in free experience (a perk's level) is short of experience, not of people.
            if (availability == Availability.NotEnoughFreePeople && PaysFreeOf(objId, playerId, place, actions, Manager.exp))
            {
                reason = T("Exp_not_enough") + " ";
            }
            if (availability != Availability.Available)
            {
                text.Append(Utils.htmlRedColor).Append(reason ?? UnavailableReason(availability)).Append(Utils.htmlCloseColor);
            }
        }
        string? name = Utils.GetName(objId);
        if (name == "Experience_Prop" && Manager.exp is { } exp && Utils.IsPresent(Key(exp, "max"))
            && (double)Key(exp, "num") >= (double)Key(exp, "max"))
        {
            text.Append(Utils.htmlRedColor).Append(T("Experience_limit")).Append(Utils.htmlCloseColor);
        }
        // Start tells before it is tapped that it will refuse the locked map shown as chosen.
        if (name == "Start_game" && Preds.LockedMapRefusal() is { } locked)
        {
            text.Append(Utils.htmlRedColor).Append(locked).Append(Utils.htmlCloseColor);
        }
        if (name == "Experience" && Key(Manager.tutorial, "active") is { } tutorialActive && tutorialActive == "on")
        {
            text.Append(Utils.htmlRedColor).Append(T("NotTutorial")).Append(Utils.htmlCloseColor);
        }
    }

    /// <summary>The reason shown for an action that cannot be used; most reasons need no explanation beyond "not now".</summary>
    private static string UnavailableReason(Availability availability) => availability switch
    {
        Availability.NoArmy => T("No_army") + " ",
        Availability.TargetNotExplored or Availability.TribeNotMet => T("NotExplored") + " ",
        Availability.NotInTutorial => T("NotTutorial") + " ",
        Availability.NotOwnTile => T("Need_loc_control") + " ",
        Availability.RequirementNotMet or Availability.CannotAfford => T("Res_not_enough") + " ",
        Availability.NotEnoughFreePeople => T("People_not_enough") + " ",
        _ => T("Not_available"),
    };

    /// <summary>A hinted target tells the player what a second click on it will do.</summary>
    private static void AppendConfirmation(StringBuilder text, string objId)
    {
        if (Manager.player is not { } human || !(bool)Utils.StatAny(objId, "hint", human, true) || Utils.IsTutorial()
            || Panels.IsEnabled(objId) != Availability.Available)
        {
            return;
        }
        JSONNode? active = Key(objId, "active");
        string? hint = !Utils.IsPresent(active) ? "Confirm_desc" : active == "on" ? "Disable_desc" : active == "off" ? "Enable_desc" : null;
        text.Append(Utils.htmlDarkGreenColor);
        if (hint is not null)
        {
            text.Append(T(hint));
        }
        text.Append(Utils.htmlCloseColor);
    }

    /// <summary>The entity's "tooltip" text, filled in for the few words whose text needs numbers; null when there is none.</summary>
    public static string? GetNamedTooltip(string? objId, string? playerId)
    {
        if (objId is null)
        {
            return null;
        }
        string? k = WorldStore.Text(Key(objId, "tooltip"));
        JSONNode? own = Manager.objData.Get(objId);
        var text = new StringBuilder();
        switch (Utils.GetName(objId))
        {
            case "First contact" or "Foreign First contact":
            {
                string? tribe = WorldStore.Text(own?.Get("tribe"));
                string? affinity = Utils.GetStatAI("Affinity", tribe);
                double v = affinity is null ? 0 : (double)Utils.StatAny(affinity, "num");
                string? level = Players.GetAffinityText(Players.AffNumToLevel(v));
                text.Append(Pattern(k, T(WorldStore.Text(Key(tribe, "text"))), v.ToString(CultureInfo.InvariantCulture), T(level)));
                break;
            }
            case "Lion_tribe":
                text.Append(Pattern(k, T("Rest"), WorldStore.Text(Key(objId, "restDuration")))).Append('.');
                break;
            case "Interface_size":
                text.Append(Pattern(k, WorldStore.Text(Key(objId, "min")), WorldStore.Text(Key(objId, "max"))));
                break;
            case "Finding_typeA":
            {
                string? stat = WorldStore.Text(Key(objId, "stat"));
                double bonus = Key(objId, "bonus");
                text.Append(Pattern(k, T(WorldStore.Text(Key(stat, "text"))), NP(bonus)));
                if (stat is not null && Utils.GetName(stat) == "People")
                {
                    text.Append(' ').Append(T("Max_prop")).Append(NP(bonus)).Append('.');
                }
                break;
            }
            case "Trade_stat":
                AppendRelation(text, objId, k, "Trade_stat_desc", "bonus");
                break;
            case "Knowledge_exchange_stat":
                AppendRelation(text, objId, k, "Knowledge_exchange_desc", "bonus");
                break;
            case "Alliance_stat":
                AppendRelation(text, objId, k, "Alliance_exchange_desc", "bonus");
                break;
            case "Curse_stat":
                AppendRelation(text, objId, k, "Curse_stat_desc", "incDebuff");
                break;
            case "War_started":
                text.Append(Pattern(k, T(WorldStore.Text(Key(WorldStore.Text(own?.Get("tribe")), "text"))))).Append(' ');
                break;
            case "Harvest_year":
                text.Append(Pattern(k, N(PeoplePriced(0, 0)))).Append(' ');
                break;
            case "Caravan":
                text.Append(Pattern(k, N(PeoplePriced(Key(objId, "num"), Preds.GetPeoplePrice(1))))).Append(' ');
                break;
            case "Fertilizer" or "Caravan_Exchange":
                text.Append(Pattern(k, N(PeoplePriced(Key(Utils.GetMother(objId), "num"), Preds.GetPeoplePrice(1)))));
                break;
            case "Cannibals_attack" or "Raid_attack" or "Final_battle_trial":
                text.Append(KeyOrText(k)).Append(ShowBattleTooltip(WorldStore.Text(own?.Get("subjectId")), WorldStore.Text(own?.Get("targetId")),
                    WorldStore.Text(own?.Get("predId")), playerId));
                break;
            case "Grow":
                AppendGrow(text);
                break;
            default:
                if (k is not null && Has(objId, "val2"))
                {
                    text.Append(Pattern(k, ValueText(Key(objId, "val1")), ValueText(Key(objId, "val2"))));
                }
                else if (k is not null)
                {
                    text.Append(T(k));
                }
                break;
        }

        if (Has(objId, "attackPred"))
        {
            // The forecast is a sentence of its own after the word's.
            if (text.Length > 0 && text[^1] != ' ')
            {
                text.Append(' ');
            }
            text.Append(ShowBattleTooltip(Utils.GetStat("Army", playerId), Utils.GetMother(objId), objId, playerId));
        }
        return text.Length == 0 ? null : text.Append(' ').ToString();
    }

    private static void AppendRelation(StringBuilder text, string objId, string? k, string description, string valueKey)
    {
        text.Append(KeyOrText(k)).Append(Format(T(description), N((double)Key(objId, valueKey) * 100))).Append(' ');
    }

    // These words' "tooltip" used to be shown as it stands; content gives text keys everywhere, so a
    // key of the text table is translated (with a space before what follows) and anything else kept.
    private static string KeyOrText(string? k) =>
        k is null ? string.Empty
        : Manager.stringsData?.Get(k) is not null ? T(k) + " "
        : k;

    private static double PeoplePriced(double v, double p) => Math.Ceiling(-v * p);

    private static string? ValueText(JSONNode? value) =>
        value is JSONNumber ? N(value) : Utils.IsPresent(value) ? Utils.AutoShiftText(value!.Value!, false) : null;

    private static void AppendGrow(StringBuilder text)
    {
        string? people = Utils.GetStat("People", Manager.player);
        if (people is null)
        {
            return;
        }
        double num = Utils.StatAny(people, "num");
        double max = Utils.StatAny(people, "max");
        // The people's numbers in the colour their own word shows them in: full when there is no room.
        text.Append(T("People")).Append(": ").Append(T("Num_prop")).Append(' ')
            .Append(Utils.TrendColored(N(num) + "/" + N(max), Utils.GetNumberTrend(people))).Append('.');
    }

    /// <summary>The tooltip with the content's extra lines ("tooltip+") of the entity appended.</summary>
    public static string GetToolTipPlus(string? objId, string tooltip)
    {
        JSONNode? extras = objId is null ? null : Key(objId, "tooltip+");
        if (objId is null || !Utils.IsPresent(extras))
        {
            return tooltip;
        }
        var text = new StringBuilder(tooltip);
        foreach (JSONNode entry in Entries(extras))
        {
            string? textKey = WorldStore.Text(entry.Get("text"));
            string pre = Has(entry, "text2") ? T(WorldStore.Text(entry.Get("text2"))) + ": " : string.Empty;
            string? eff = WorldStore.Text(entry.Get("eff"));
            // A condition for winning that is already met is not worth a line.
            if (eff is "Need_To_Win" or "Need_To_Win_for" && !Has(entry, "val") && !Has(entry, "showNum")
                && Panels.IsEnabled(objId) == Availability.Available)
            {
                continue;
            }

            if (Has(entry, "textTribe"))
            {
                text.Append(T(WorldStore.Text(Key(WorldStore.Text(Key(objId, "tribe")), "text")))).Append(": ");
            }
            if (Has(entry, "isRelation"))
            {
                text.Append(T("Affinity")).Append(": ");
            }
            text.Append(ExtraLine(objId, entry, textKey, pre, eff));
            if (Has(entry, "everyTurn"))
            {
                text.Append(T("Every_turn")).Append(' ');
            }
            if (Has(entry, "showPreDuration"))
            {
                text.Append(Format(T("During"), N(Key(objId, "preDuration"))));
            }
            if (Has(entry, "addVal"))
            {
                text.Append(' ').Append(T(WorldStore.Text(entry.Get("addVal"))));
            }
            text.Append(". ");
        }
        return text.ToString();
    }

    private static string ExtraLine(string objId, JSONNode entry, string? textKey, string pre, string? eff)
    {
        if (Has(entry, "val"))
        {
            string label = eff switch
            {
                "maxPerNum" => T("max") + ": ",
                "incMod" => T("inc") + ": ",
                "defence" => T("Defence") + ": ",
                "attack" => T("Attack") + ": ",
                "incModCost" => T("Cost") + " ",
                "effectMod" => T("Effect") + ": ",
                _ => string.Empty,
            };
            double value = entry.Get("val");
            if (eff == "thisObjNum")
            {
                value = (double)Key(objId, "num") * value;
            }
            bool percent = eff is "incMod" or "incModCost" or "effectMod" || Has(entry, "percent");
            return T(textKey) + ": " + pre + label + (percent ? NP(value * 100) + "% " : NP(value));
        }
        if (Has(entry, "showNum"))
        {
            double num = Key(objId, "num");
            string head = textKey is null ? string.Empty : T(textKey) + ": ";
            return head + (Has(entry, "percent") ? NP(num * 100) + "% " : NP(num));
        }
        switch (eff)
        {
            case "Unlock":
                return Format(T("Unlock some"), T(textKey), "True");
            case "Need_To_Win":
            {
                // The sentence may place the map where its language wants it.
                string pattern = T("Need_To_Win");
                return pattern.Contains("{0}", StringComparison.Ordinal) ? Format(pattern, T(textKey)) : pattern + ": " + T(textKey);
            }
            case "Need_To_Win_for":
            {
                var tribes = new List<string>();
                JSONNode? listed = Key(objId, "tribesToUnock");
                foreach ((string key, JSONNode value) in listed ?? new JSONObject())
                {
                    // The list is kept as an object of tribe names (each with its own text) or as an array of them;
                    // the tribes are named as the tribe words name them.
                    string? tribe = listed is JSONObject ? key : value.Value;
                    tribes.Add(T(DefText(tribe) ?? tribe));
                }
                return T("Need_To_Win_for") + " " + string.Join(", ", tribes);
            }
            case "Req":
                return T("Requirement") + ": " + T(textKey) + (Has(entry, "reqVal") ? " " + WorldStore.Text(entry.Get("reqVal")) : string.Empty);
            case "Delete":
                return T("Delete") + ": " + T(textKey);
            default:
                return T(textKey);
        }
    }

    /// <summary>
    /// Why a map cannot be played yet: it is locked, until a win on the map its tooltip names (and,
    /// for the last map, with every tribe it lists). Null for an open map or for no map.
    /// </summary>
    public static string? LockedMapReason(string? mapId)
    {
        if (mapId is null || Utils.GetType(mapId) != "MapOption" || Key(mapId, "enabled") is not JSONBool { AsBool: false })
        {
            return null;
        }
        string name = T(WorldStore.Text(Key(mapId, "text")));
        var reason = new StringBuilder();
        foreach (JSONNode entry in Entries(Key(mapId, "tooltip+")))
        {
            if (WorldStore.Text(entry.Get("eff")) == "Need_To_Win" && WorldStore.Text(entry.Get("text")) is { } winOn && reason.Length == 0)
            {
                reason.Append(Format(T("Map_locked_win"), name, T(winOn)));
            }
        }
        if (reason.Length == 0)
        {
            reason.Append(Format(T("Map_locked"), name));
        }
        foreach (JSONNode entry in Entries(Key(mapId, "tooltip+")))
        {
            if (WorldStore.Text(entry.Get("eff")) == "Need_To_Win_for")
            {
                reason.Append(' ').Append(ExtraLine(mapId, entry, null, string.Empty, "Need_To_Win_for")).Append('.');
            }
        }
        return reason.ToString();
    }

    /// <summary>The forecast of a battle or raid: both strengths, what would be taken, and who would win.</summary>
    public static string ShowBattleTooltip(string? attackerId, string? defednerId, string? predId, string? playerId)
    {
        JSONObject data = Utils.CalcBattleData(attackerId, defednerId, predId, -1, -1);
        var text = new StringBuilder();
        text.Append(T("Attack")).Append(": ").Append(N(data.Get("attack"))).Append(". ")
            .Append(T("Defence")).Append(": ").Append(N(data.Get("defence"))).Append(". ");
        // A battle that takes nothing (an annexation, a thinning of the cannibals) has no target line.
        int targetAt = text.Length;
        text.Append(T("Target")).Append(' ');
        int targetEnd = text.Length;

        JSONObject raid = Utils.CalcRaid(data, predId, defednerId, attackerId);
        double r = raid.Get("resToRaidNum");
        string? attackerOwner = attackerId is null ? null : Utils.GetPlayer(attackerId);
        string? human = Manager.player;
        if (WorldStore.Text(Key(predId, "raidRes")) is { } raidRes)
        {
            text.Append(T(raidRes)).Append(" +").Append(N(r));
            // People taken home also need room to live.
            if (playerId is not null && playerId == human && raidRes == "People")
            {
                text.Append(", ").Append(T("max")).Append(' ').Append(NP(r));
            }
            text.Append(". ");
        }
        else if (Has(predId, "raidRate") || Has(predId, "raidRateSpec"))
        {
            string? parent = predId is null ? null : Utils.GetMother(predId);
            text.Append(T(WorldStore.Text(Key(parent, "text")))).Append(attackerOwner == playerId ? " +" : " -").Append(N(r));
            string? raided = WorldStore.Text(raid.Get("resToRaidId"));
            if (attackerOwner is not null && attackerOwner == human && raided is not null && Utils.GetName(raided) == "People")
            {
                text.Append(", ").Append(T("max")).Append(' ').Append(NP(r));
            }
            text.Append(". ");
        }

        if (text.Length == targetEnd)
        {
            text.Length = targetAt;
        }
        text.Append(T("Forecast")).Append(": ");
        bool attWon = raid.Get("attWon");
        bool ours = attackerOwner == playerId;
        if (attWon == ours)
        {
            text.Append(T("Won")).Append(". ");
        }
        else
        {
            text.Append(Utils.htmlRedColor).Append(T("Lost")).Append(Utils.htmlCloseColor).Append(". ");
        }
        return text.ToString();
    }

    private static string T(string? key) => Utils.GetText(key, true);

    // A content word without its "tooltip" text simply has no sentence; it is not a missing translation.
    private static string Pattern(string? key, params object?[] args) => key is null ? string.Empty : Format(T(key), args);

    private static string N(double num) => Utils.GetNumber(num);

    private static string NP(double num) => Utils.GetNumberPlus(num);

    private static string Format(string pattern, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            // A translation with a stray brace still says something rather than breaking the redraw.
            return pattern;
        }
    }

    private static JSONNode? Key(string? objId, string key) => objId is null ? null : Utils.StatAny(objId, key);

    private static bool Has(string? objId, string key) => Utils.IsPresent(Key(objId, key));

    private static bool Has(JSONNode entry, string key) => Utils.IsPresent(entry.Get(key));


    private static string? DefText(string? name) => name is null ? null : WorldStore.Text(Manager.baseData.Get(name)?.Get("text"));

    private static string? First(List<string> ids) => ids.Count > 0 ? ids[0] : null;

    private static string? FirstValue(JSONNode? node)
    {
        if (node is JSONObject or JSONArray)
        {
            foreach (JSONNode child in node.Children)
            {
                return WorldStore.Text(child);
            }
        }
        return null;
    }

    private static IEnumerable<JSONNode> Entries(JSONNode? list) =>
        list is JSONObject or JSONArray ? list.Children : [];
}
