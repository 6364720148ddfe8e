// Relations with another tribe as actions open and close them: trade, knowledge exchange and
// alliance as links between the two tribes, curses, and the end of a war.

namespace Wordfolk.Actions;

public static partial class Preds
{
    /// <summary>
    /// Opening or closing a relation with another tribe. The relation prop stands on that tribe's
    /// capital; trade, knowledge exchange and alliance are a link from its people to a stat of the
    /// human player, whose mirror on the human side is what closing removes.
    /// </summary>
    private static void ChangeRelation(string predId, bool begin)
    {
        string? relation = Lookup.GetMother(predId);
        if (relation is null || Entity(relation) is null)
        {
            return;
        }
        string? relationTile = Lookup.GetTile(relation);
        string? other = relationTile is null ? null : Lookup.GetPlayer(relationTile);
        string? people = PlayerStat("People", other, WorldStore.player);
        switch (Lookup.GetName(relation))
        {
            case "Trade_stat":
                ChangeLink(relation, other, people, "Trade", "Production", begin);
                break;
            case "Knowledge_exchange_stat":
                ChangeLink(relation, other, people, "Exchange", "Culture", begin);
                break;
            case "Alliance_stat":
                ChangeLink(relation, other, people, "Alliance", "Army", begin);
                break;
            case "Curse_stat":
                ChangeCurse(relation, other, people, begin);
                break;
            case "War_stat":
                if (begin)
                {
                    WarStart(other);
                }
                else
                {
                    EndWar(other);
                }
                break;
        }
    }

    private static void ChangeLink(string relation, string? other, string? people, string link, string humanStat, bool begin)
    {
        string? human = WorldStore.player;
        string? stat = Lookup.GetStat(humanStat, human);
        if (begin)
        {
            if (people is null || Entity(people) is not JSONObject peopleRecord)
            {
                return;
            }
            JSONNode relationLink = peopleRecord["effTo"][link];
            relationLink["select"]["player"] = human;
            relationLink["select"]["sPlayerStat"] = humanStat;
            relationLink["effect"]["incsPerNum"] = NumOf(relation, "bonus");
            Stats.MirrorEffects(people);
            Stats.UpdateLinkedDatas(stat);
            return;
        }
        if (people is not null)
        {
            Entity(people)?.Get("effTo")?.Remove(link);
        }
        if (stat is not null)
        {
            JSONNode? mirrors = Entity(stat)?.Get("effBy");
            mirrors?.Remove(Stats.MirrorKey(other + "_", "People", "incsPerNum", people ?? string.Empty));
            // A game saved before mirrors named their source keeps the relation's mirror by name only.
            mirrors?.Remove(other + "_People_incsPerNum");
            Stats.UpdateLinkedDatas(stat);
        }
    }

    /// <summary>A curse slows the other tribe's growth and weakens how much army its people give.</summary>
    private static void ChangeCurse(string relation, string? other, string? people, bool begin)
    {
        double keep = 1 - NumOf(relation, "incDebuff");
        // A curse that takes everything could never be lifted again; dividing by zero would break the numbers.
        if (!begin && keep == 0)
        {
            return;
        }
        double factor = begin ? keep : 1 / keep;
        if (people is not null && Entity(people) is JSONObject peopleRecord && Lookup.StatAny(people, "incAI") is { } incAI)
        {
            peopleRecord["incAI"] = Texts.Calc(incAI.AsDouble * factor, 6);
            Stats.UpdateLinkedDatas(people);
        }
        string? army = PlayerStat("Army", other, WorldStore.player);
        // Only the army's own copy of the link is changed: the definition is shared by every army.
        JSONNode? effect = army is null ? null : Entity(army)?.Get("effBy")?.Get("People")?.Get("effect");
        if (effect is not null && Lookup.IsPresent(effect.Get("incsPerNum")))
        {
            effect["incsPerNum"] = Texts.Calc(effect["incsPerNum"].AsDouble * factor, 6);
            Stats.UpdateLinkedDatas(army);
        }
    }

    /// <summary>Peace: the raids still on their way and everything else that tribe has set going against the human are called off.</summary>
    private static void EndWar(string? other)
    {
        string? human = WorldStore.player;
        if (Entity(human)?.Get("events") is not JSONObject events)
        {
            return;
        }
        foreach (string eventId in events.KeyList())
        {
            if (Entity(eventId) is null)
            {
                continue;
            }
            if (Lookup.GetName(eventId) == "Raid" || (other is not null && WorldStore.Text(Lookup.StatAny(eventId, "subjPlayer")) == other))
            {
                Creation.DeleteObject(eventId);
            }
        }
    }
}
