// The tooltips whose text needs numbers filled in (a word's own "tooltip" text), the extra lines of
// a few words, why a locked map is locked, and the forecast of a battle.
using System.Globalization;
using System.Text;

namespace Wordfolk.Interface;

public static partial class Tooltip
{
    /// <summary>The entity's "tooltip" text, filled in for the few words whose text needs numbers; null when there is none.</summary>
    public static string? GetNamedTooltip(string? objId, string? playerId)
    {
        if (objId is null)
        {
            return null;
        }
        // The key may be missing. Pattern then yields an empty string, and the default case adds
        // nothing, so a word without this text can still end up with no tooltip.
        string? k = WorldStore.Text(Key(objId, "tooltip"));
        JSONNode? own = WorldStore.objData.Get(objId);
        var text = new StringBuilder();
        // The choice is made on the entity's name, not its id, so entities that share a name share
        // a case. The names here must match the content's exactly; one that matches no case falls
        // through to the default.
        switch (Lookup.GetName(objId))
        {
            case "First contact" or "Foreign First contact":
            {
                // The tribe is read from the word's own entry in objData, whereas most values here
                // go through Key. It then leads to that tribe's Affinity entity, and without one
                // the number shown is 0.
                string? tribe = WorldStore.Text(own?.Get("tribe"));
                string? affinity = Lookup.GetStatAI("Affinity", tribe);
                double v = affinity is null ? 0 : (double)Lookup.StatAny(affinity, "num");
                string? level = Affinity.GetAffinityText(Affinity.AffNumToLevel(v));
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
                // A People bonus gets a second sentence repeating the same amount after the
                // "Max_prop" label, because the pattern itself names only the stat and its bonus.
                if (stat is not null && Lookup.GetName(stat) == "People")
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
                // The amount comes from the mother's "num", not the word's own as in the Caravan
                // case, so the mother's number must be right for this text to be right.
                text.Append(Pattern(k, N(PeoplePriced(Key(Lookup.GetMother(objId), "num"), Preds.GetPeoplePrice(1)))));
                break;
            case "Cannibals_attack" or "Raid_attack" or "Final_battle_trial":
                // The sides and the action were stored on the entity as ids. If the entity has no
                // entry in objData, all three reach the forecast as null.
                text.Append(KeyOrText(k)).Append(ShowBattleTooltip(WorldStore.Text(own?.Get("subjectId")), WorldStore.Text(own?.Get("targetId")),
                    WorldStore.Text(own?.Get("predId")), playerId));
                break;
            case "Grow":
                // Neither the word's own "tooltip" text nor the playerId argument is used here;
                // the sentence is built wholly from the human player's people.
                AppendGrow(text);
                break;
            default:
                // Only "val2" decides whether the text is a pattern. A word with "val1" alone is
                // translated as it stands, so a placeholder in its text would not be filled.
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
                // Some cases above already end with a space and others do not, hence the test on
                // the last character.
                text.Append(' ');
            }
            // Here the word is itself the action: the attacker is the army of the given player,
            // and the defender is the word's mother.
            text.Append(ShowBattleTooltip(Lookup.GetStat("Army", playerId), Lookup.GetMother(objId), objId, playerId));
        }
        // Null tells UpdateTooltip that there is nothing to add. Otherwise the closing space keeps
        // the next part from running into this one.
        return text.Length == 0 ? null : text.Append(' ').ToString();
    }

    private static void AppendRelation(StringBuilder text, string objId, string? k, string description, string valueKey)
    {
        // The stored value is a fraction and is shown as a percentage figure, so 0.15 is passed on
        // as 15. The description is appended even when the word has no text of its own.
        text.Append(KeyOrText(k)).Append(Format(T(description), N((double)Key(objId, valueKey) * 100))).Append(' ');
    }

    // These words' "tooltip" used to be shown as it stands; content gives text keys everywhere, so a
    // key of the text table is translated (with a space before what follows) and anything else kept.
    private static string KeyOrText(string? k) =>
        k is null ? string.Empty
        : WorldStore.stringsData?.Get(k) is not null ? T(k) + " "
        : k;

    /// <summary>
    /// Costs are stored as negative numbers, so the sign is turned before rounding up: v = -3 at p
    /// = 2.5 gives 7.5, shown as 8. A positive v would give a negative result, as 3 at 2.5 gives
    /// -7.
    /// </summary>
    private static double PeoplePriced(double v, double p) => Math.Ceiling(-v * p);

    /// <summary>
    /// Numbers are formatted and other present values are treated as text. A missing value gives
    /// null, which string.Format renders as nothing, so the pattern still works.
    /// </summary>
    private static string? ValueText(JSONNode? value) =>
        value is JSONNumber ? N(value) : Lookup.IsPresent(value) ? Texts.AutoShiftText(value!.Value!, false) : null;

    private static void AppendGrow(StringBuilder text)
    {
        string? people = Lookup.GetStat("People", WorldStore.player);
        if (people is null)
        {
            // Leaving the builder untouched lets GetNamedTooltip return null when nothing else is
            // added.
            return;
        }
        double num = Lookup.StatAny(people, "num");
        double max = Lookup.StatAny(people, "max");
        // The people's numbers in the colour their own word shows them in: full when there is no room.
        text.Append(T("People")).Append(Colon).Append(T("Num_prop")).Append(' ')
            .Append(Colors.TrendColored(N(num) + "/" + N(max), Colors.GetNumberTrend(people))).Append('.');
    }

    /// <summary>The tooltip with the content's extra lines ("tooltip+") of the entity appended.</summary>
    public static string GetToolTipPlus(string? objId, string tooltip)
    {
        JSONNode? extras = objId is null ? null : Key(objId, "tooltip+");
        // An entity without extra lines hands the given tooltip back unchanged, so the caller can
        // chain calls, as UpdateTooltip does for a word and then its mother.
        if (objId is null || !Lookup.IsPresent(extras))
        {
            return tooltip;
        }
        var text = new StringBuilder(tooltip);
        foreach (JSONNode entry in Entries(extras))
        {
            string? textKey = WorldStore.Text(entry.Get("text"));
            // This prefix reaches the text only through the "val" branch of ExtraLine; on other
            // entries "text2" has no effect.
            string pre = Has(entry, "text2") ? T(WorldStore.Text(entry.Get("text2"))) + Colon : string.Empty;
            string? eff = WorldStore.Text(entry.Get("eff"));
            // A condition for winning that is already met is not worth a line.
            if (eff is "Need_To_Win" or "Need_To_Win_for" && !Has(entry, "val") && !Has(entry, "showNum")
                && Rules.IsEnabled(objId) == Availability.Available)
            {
                // Entries that carry "val" or "showNum" are never skipped here, since they show a
                // number and not just the condition.
                continue;
            }

            // The order of these steps is the word order of the line: tribe, affinity label, the
            // line itself, then its "every turn", duration and closing text.
            if (Has(entry, "textTribe"))
            {
                text.Append(T(WorldStore.Text(Key(WorldStore.Text(Key(objId, "tribe")), "text")))).Append(Colon);
            }
            if (Has(entry, "isRelation"))
            {
                text.Append(T("Affinity")).Append(Colon);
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
                // Despite its name, "addVal" holds a text key to translate, not a number to add.
                text.Append(' ').Append(T(WorldStore.Text(entry.Get("addVal"))));
            }
            text.Append(Stop);
        }
        return text.ToString();
    }

    private static string ExtraLine(string objId, JSONNode entry, string? textKey, string pre, string? eff)
    {
        // The shape of the entry is tested before its effect: "val" wins over "showNum", and the
        // effect cases below are reached only when both are absent. A new effect that carries a
        // value therefore belongs in the label switch, not in the lower one.
        if (Has(entry, "val"))
        {
            string label = eff switch
            {
                "maxPerNum" => T("max") + Colon,
                "incMod" => T("inc") + Colon,
                "defence" => T("Defence") + Colon,
                "attack" => T("Attack") + Colon,
                "incModCost" => T("Cost") + " ",
                "effectMod" => T("Effect") + Colon,
                _ => string.Empty,
            };
            double value = entry.Get("val");
            if (eff == "thisObjNum")
            {
                // For this effect the value is per unit of the word's own number: "num" 4 with
                // "val" 2 shows 8.
                value = (double)Key(objId, "num") * value;
            }
            // Three effects are always fractions; others become percentages only with the
            // "percent" flag. So 0.25 is shown as 25 with a percent sign.
            bool percent = eff is "incMod" or "incModCost" or "effectMod" || Has(entry, "percent");
            return T(textKey) + Colon + pre + label + (percent ? NP(value * 100) + "% " : NP(value));
        }
        if (Has(entry, "showNum"))
        {
            double num = Key(objId, "num");
            string head = textKey is null ? string.Empty : T(textKey) + Colon;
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
                // Without a placeholder Format would silently drop the map's name, so the name is
                // then put after a colon.
                return pattern.Contains("{0}", StringComparison.Ordinal) ? Format(pattern, T(textKey)) : pattern + Colon + T(textKey);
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
                    // The tribe's display text is looked up in baseData, and a name with no text
                    // there is itself used as the key.
                    tribes.Add(T(DefText(tribe) ?? tribe));
                }
                return T("Need_To_Win_for") + " " + string.Join(", ", tribes);
            }
            case "Req":
                return T("Requirement") + Colon + T(textKey) + (Has(entry, "reqVal") ? " " + WorldStore.Text(entry.Get("reqVal")) : string.Empty);
            case "Delete":
                return T("Delete") + Colon + T(textKey);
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
        // Only an explicit false counts as locked. A map with no "enabled" value, or one that is
        // not a boolean, is treated as open.
        if (mapId is null || Lookup.GetType(mapId) != "MapOption" || Key(mapId, "enabled") is not JSONBool { AsBool: false })
        {
            return null;
        }
        string name = T(WorldStore.Text(Key(mapId, "text")));
        var reason = new StringBuilder();
        foreach (JSONNode entry in Entries(Key(mapId, "tooltip+")))
        {
            // The length test keeps only the first map named; later "Need_To_Win" entries are
            // passed over.
            if (WorldStore.Text(entry.Get("eff")) == "Need_To_Win" && WorldStore.Text(entry.Get("text")) is { } winOn && reason.Length == 0)
            {
                reason.Append(Format(T("Map_locked_win"), name, T(winOn)));
            }
        }
        if (reason.Length == 0)
        {
            reason.Append(Format(T("Map_locked"), name));
        }
        // A second pass keeps the tribes after the main sentence wherever their entry stands in
        // the list, and also lets them follow the general sentence.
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
        JSONObject data = Combat.CalcBattleData(attackerId, defednerId, predId, -1, -1);
        var text = new StringBuilder();
        text.Append(T("Attack")).Append(Colon).Append(N(data.Get("attack"))).Append(Stop)
            .Append(T("Defence")).Append(Colon).Append(N(data.Get("defence"))).Append(Stop);
        // A battle that takes nothing (an annexation, a thinning of the cannibals) has no target line.
        int targetAt = text.Length;
        // The label is written before it is known whether anything follows. Both positions are
        // kept so that it can be cut off again below.
        text.Append(T("Target")).Append(' ');
        int targetEnd = text.Length;

        // CalcRaid works on the battle data just computed, so it must come second. It takes the
        // defender before the attacker, the reverse of CalcBattleData.
        JSONObject raid = Combat.CalcRaid(data, predId, defednerId, attackerId);
        double r = raid.Get("resToRaidNum");
        string? attackerOwner = attackerId is null ? null : Lookup.GetPlayer(attackerId);
        string? human = WorldStore.player;
        // A fixed "raidRes" takes precedence over the rates and names the resource directly; with
        // a rate, the name comes from the action's mother.
        if (WorldStore.Text(Key(predId, "raidRes")) is { } raidRes)
        {
            text.Append(T(raidRes)).Append(" +").Append(N(r));
            // People taken home also need room to live.
            if (playerId is not null && playerId == human && raidRes == "People")
            {
                text.Append(", ").Append(T("max")).Append(' ').Append(NP(r));
            }
            text.Append(Stop);
        }
        else if (Has(predId, "raidRate") || Has(predId, "raidRateSpec"))
        {
            string? parent = predId is null ? null : Lookup.GetMother(predId);
            // The sign follows the viewer's side: a gain when the given player owns the attacker,
            // a loss otherwise.
            text.Append(T(WorldStore.Text(Key(parent, "text")))).Append(attackerOwner == playerId ? " +" : " -").Append(N(r));
            string? raided = WorldStore.Text(raid.Get("resToRaidId"));
            if (attackerOwner is not null && attackerOwner == human && raided is not null && Lookup.GetName(raided) == "People")
            {
                text.Append(", ").Append(T("max")).Append(' ').Append(NP(r));
            }
            text.Append(Stop);
        }

        if (text.Length == targetEnd)
        {
            // Nothing was added after the label, so shortening the builder removes it.
            text.Length = targetAt;
        }
        text.Append(T("Forecast")).Append(Colon);
        bool attWon = raid.Get("attWon");
        bool ours = attackerOwner == playerId;
        // The result is told from the viewer's side: "Won" if their attack succeeds or if someone
        // else's attack fails. A viewer who does not own the attacker is counted with the
        // defender.
        if (attWon == ours)
        {
            text.Append(T("Won")).Append(Stop);
        }
        else
        {
            text.Append(Texts.htmlRedColor).Append(T("Lost")).Append(Texts.htmlCloseColor).Append(Stop);
        }
        return text.ToString();
    }
}
