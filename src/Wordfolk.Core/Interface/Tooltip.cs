// The text of the tooltip area: what the selected word is, who owns it, what its action costs and
// yields, what it needs, its numbers, why it cannot be used now, and the forecast of a battle.
using System.Globalization;
using System.Text;

namespace Wordfolk.Interface;

public static partial class Tooltip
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
        string? owner = Lookup.GetPlayer(objId);
        string? tile = Lookup.GetTile(objId);

        // The player must not learn anything about land it has not seen.
        if (type == "Tile" && !Geometry.IsExplored(objId, playerId))
        {
            return T("Unknown") + Stop + "x: " + WorldStore.Text(Key(objId, "x")) + ", y: " + WorldStore.Text(Key(objId, "y")) + Stop;
        }

        // A shortcut word explains what it stands for, seen from where the word itself stands.
        if (WorldStore.Text(Key(objId, "shortcutId")) is { } shortcut)
        {
            objId = shortcut;
        }
        string? place = Lookup.GetType(objId) == "Tile" ? objId : tile;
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
            text.Append(T(WorldStore.Text(Key(objId, "typeText")))).Append(Stop);
        }
        else if (WorldStore.Text(Key(objId, "type")) is { } ownType && !Has(objId, "dontShowType"))
        {
            // A kind named like a word of its own ("Build", the verb) has a noun for the label: "Type_Build".
            text.Append(Texts.TextOr("Type_" + ownType, T(ownType))).Append(Stop);
        }

        if (Lookup.GetType(objId) == "Tile")
        {
            text.Append("x: ").Append(WorldStore.Text(Key(place, "x"))).Append(", y: ").Append(WorldStore.Text(Key(place, "y"))).Append(Stop);
            if (WorldStore.Text(Key(owner, "mainTile")) is { } mainTile && mainTile == Lookup.GetTile(objId))
            {
                text.Append(T("Ancestors_land")).Append(Stop);
            }
            else if (owner != WorldStore.nature)
            {
                text.Append(T("Colony")).Append(Stop);
            }
            AppendTerrain(text, objId);
        }

        if (!Has(objId, "tooltipSkip") && GetNamedTooltip(objId, playerId) is { } named)
        {
            text.Append(named);
        }
        string composed = GetToolTipPlus(objId, text.ToString());
        if (Has(objId, "motherTool+") && Lookup.GetMother(objId) is { } mother)
        {
            composed = GetToolTipPlus(mother, composed);
        }
        text.Clear().Append(composed);

        JSONNode? actions = Key(objId, "actions");
        if (Lookup.IsPresent(actions))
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
            text.Append(name).Append(Stop);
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

    private static void AppendNumbers(StringBuilder text, string objId, string? playerId)
    {
        JSONNode? num = Key(objId, "num");
        JSONNode? max = Key(objId, "max");
        bool hasNum = Lookup.IsPresent(num);
        bool hasMax = Lookup.IsPresent(max);
        // A cap nobody can reach (experience's million) is no cap to tell of.
        bool hasCap = hasMax && !Colors.IsUnlimitedMax(max!);
        bool workers = Has(objId, "workers");
        JSONNode? free = Key(objId, "free");
        bool people = hasNum && Lookup.IsPresent(free) && Has(objId, "busy");
        if (WorldStore.turn is not null && objId == WorldStore.turn)
        {
            text.Append(T("Current_Turn")).Append(Colon).Append(N(num)).Append(Stop);
        }
        else if (people)
        {
            text.Append(Format(T("People_count"), N(num), N(free))).Append(' ');
            if (hasCap)
            {
                text.Append(Format(T("People_room"), N(max))).Append(' ');
            }
        }
        else if (hasNum && workers && Lookup.GetPlayer(objId) is { } worker && playerId is not null && worker != playerId)
        {
            // Another tribe's job is worked by its people, a job on wild land by nobody: the viewer can work neither.
            text.Append(worker == WorldStore.nature ? T("Job_wild")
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
            text.Append(Stop);
            // A slider that cannot move says why.
            if (largest == 0 && Lookup.GetPlayer(objId) == playerId)
            {
                text.Append(Texts.htmlRedColor).Append(T("People_not_enough")).Append(Texts.htmlCloseColor).Append(' ');
            }
        }
        else if (hasNum && hasCap)
        {
            text.Append(T(Has(objId, "lvlAsNum") ? "Lvl_prop" : "Num_prop")).Append(' ').Append(N(num)).Append('/').Append(N(max)).Append(Stop);
        }
        else if (hasNum && (hasMax || !Has(objId, "dontShowNum")))
        {
            text.Append(T(Has(objId, "lvlAsNum") ? "Lvl_prop" : "Num_prop")).Append(' ')
                .Append(Has(objId, "isPlusNum") ? "+" : string.Empty).Append(N(num)).Append(Stop);
        }
        else if (hasMax)
        {
            text.Append(T("Max_prop")).Append(Has(objId, "isPlusMax") ? "+" : string.Empty).Append(MaxText(max)).Append(Stop);
        }

        JSONNode? inc = Key(objId, "inc");
        if (Lookup.IsPresent(inc))
        {
            text.Append(T("Inc_prop")).Append(' ').Append(N(inc));
            if (Has(objId, "perSec"))
            {
                text.Append(' ').Append(T("perSec"));
            }
            text.Append(Stop);
        }
        JSONNode? active = Key(objId, "active");
        if (Lookup.IsPresent(active))
        {
            text.Append(T(active == "on" ? "Enabled" : "Disabled")).Append(Stop);
        }
        if (Lookup.IsPresent(free) && !people)
        {
            text.Append(T("Free")).Append(Colon).Append(N(free)).Append(Stop);
        }
        if (Has(objId, "multiLearn"))
        {
            text.Append(Texts.htmlDarkGreenColor).Append(T("MultiLearn")).Append(Texts.htmlCloseColor).Append(Stop);
        }
        JSONNode? duration = Key(objId, "duration");
        if (Lookup.IsPresent(duration))
        {
            double left = duration;
            text.Append(Format(T("Time left"), left == -1 || left >= Lookup.AbsentNum ? "∞" + Stop : N(left) + Stop));
        }
        AppendTrend(text, objId);
    }

    /// <summary>
    /// The line that explains the colour of the word's number. Only a number that moves from turn to
    /// turn or fills a store has a colour to explain; counts and timers are always plain.
    /// </summary>
    private static void AppendTrend(StringBuilder text, string objId)
    {
        if (!Colors.HasNumberTrend(objId))
        {
            return;
        }
        text.Append(Colors.TrendLine(Colors.GetNumberTrend(objId))).Append(' ');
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
        if (Lookup.IsPred(objId) || Lookup.IsPresent(actions))
        {
            Availability availability = Rules.IsAvailPred(objId, playerId);
            // A word switched off by the game itself may say why, in words made at run time.
            string? reason = availability == Availability.Disabled ? WorldStore.Text(Key(objId, "unavailableText")) : null;
            // A price in free experience (a perk's level) is short of experience, not of people.
            if (availability == Availability.NotEnoughFreePeople && PaysFreeOf(objId, playerId, place, actions, WorldStore.exp))
            {
                reason = T("Exp_not_enough") + " ";
            }
            if (availability != Availability.Available)
            {
                text.Append(Texts.htmlRedColor).Append(reason ?? UnavailableReason(availability)).Append(Texts.htmlCloseColor);
            }
        }
        string? name = Lookup.GetName(objId);
        if (name == "Experience_Prop" && WorldStore.exp is { } exp && Lookup.IsPresent(Key(exp, "max"))
            && (double)Key(exp, "num") >= (double)Key(exp, "max"))
        {
            text.Append(Texts.htmlRedColor).Append(T("Experience_limit")).Append(Texts.htmlCloseColor);
        }
        // Start tells before it is tapped that it will refuse the locked map shown as chosen.
        if (name == "Start_game" && MenuActions.LockedMapRefusal() is { } locked)
        {
            text.Append(Texts.htmlRedColor).Append(locked).Append(Texts.htmlCloseColor);
        }
        if (name == "Experience" && Key(WorldStore.tutorial, "active") is { } tutorialActive && tutorialActive == "on")
        {
            text.Append(Texts.htmlRedColor).Append(T("NotTutorial")).Append(Texts.htmlCloseColor);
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
        if (WorldStore.player is not { } human || !(bool)Lookup.StatAny(objId, "hint", human, true) || Lookup.IsTutorial()
            || Rules.IsEnabled(objId) != Availability.Available)
        {
            return;
        }
        JSONNode? active = Key(objId, "active");
        string? hint = !Lookup.IsPresent(active) ? "Confirm_desc" : active == "on" ? "Disable_desc" : active == "off" ? "Enable_desc" : null;
        text.Append(Texts.htmlDarkGreenColor);
        if (hint is not null)
        {
            text.Append(T(hint));
        }
        text.Append(Texts.htmlCloseColor);
    }

    private static string T(string? key) => Texts.GetText(key, true);

    // The marks between the parts of a tooltip are the language's own: Chinese and Japanese end a
    // sentence with "。" and put "：" after a label, Hindi ends one with "।".
    private static string Stop => Texts.TextOr("Tip_stop", ". ");

    private static string Colon => Texts.TextOr("Tip_colon", ": ");

    // A content word without its "tooltip" text simply has no sentence; it is not a missing translation.
    private static string Pattern(string? key, params object?[] args) => key is null ? string.Empty : Format(T(key), args);

    private static string N(double num) => Texts.GetNumber(num);

    private static string NP(double num) => Texts.GetNumberPlus(num);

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

    private static JSONNode? Key(string? objId, string key) => objId is null ? null : Lookup.StatAny(objId, key);

    private static bool Has(string? objId, string key) => Lookup.IsPresent(Key(objId, key));

    private static bool Has(JSONNode entry, string key) => Lookup.IsPresent(entry.Get(key));


    private static string? DefText(string? name) => name is null ? null : WorldStore.Text(WorldStore.baseData.Get(name)?.Get("text"));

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
