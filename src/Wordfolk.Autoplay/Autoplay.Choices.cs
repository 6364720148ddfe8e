// The headless player's choices among the words on screen: what it can use and afford, which
// palace, offer, survey, land, relation, war, gift or attack it picks, and whether a battle is won.

namespace Wordfolk;

public sealed partial class Autoplay
{
    /// <summary>Every usable one-click word of the human with that definition name.</summary>
    private static IEnumerable<string> Usable(string human, params string[] names)
    {
        foreach (string id in WorldStore.objData.KeyList())
        {
            if (Array.IndexOf(names, Lookup.GetName(id)) >= 0 && IsUsableOneClick(id, human))
            {
                yield return id;
            }
        }
    }

    private static string? MotherName(string id) => Lookup.GetMother(id) is { } mother ? Lookup.GetName(mother) : null;

    private static string? ChoosePalace(string human) =>
        PalaceWord() is { } palace && IsUsableOneClick(palace, human) ? palace : null;

    /// <summary>The price of a one-click word in one stat (a positive number), 0 when it asks none.</summary>
    private static double Price(string predId, string stat)
    {
        if (Lookup.StatAny(predId, "actions") is not JSONObject actions)
        {
            return 0;
        }
        double price = 0;
        foreach ((string _, JSONNode entry) in actions)
        {
            if (entry.Get("cost") is { IsNullLike: false } && entry.Get("select")?.Get("subjStat") is { IsNullLike: false } s
                && s.Value == stat)
            {
                price -= Preds.GetCost(predId, Lookup.GetStat(stat, WorldStore.player), entry);
            }
        }
        return price;
    }

    /// <summary>Whether paying the word leaves enough food to eat, enough army to stand and the reserves asked for.</summary>
    private static bool Affordable(string human, string predId, double keepProduction = 0, double keepCulture = 0)
    {
        double people = StatNum(human, "People");
        bool Keeps(string stat, double reserve)
        {
            double price = Price(predId, stat);
            return price <= 0 || StatNum(human, stat) - price >= reserve;
        }
        return Keeps("Food", 2 * people + 4)
            && Keeps("Army", Math.Min(ArmyNeeded(human) * 0.5, 6))
            && Keeps("Production", keepProduction)
            && Keeps("Culture", keepCulture)
            && Keeps("People", 4);
    }

    /// <summary>An event's offer worth taking.</summary>
    private static string? ChooseOffer(string human) =>
        Usable(human, "Accept").FirstOrDefault(id => Affordable(human, id) && IsHumanEvent(human, Lookup.GetMother(id)));

    private static string? ChooseRefusal(string human) =>
        Usable(human, "Refuse").FirstOrDefault(id => IsHumanEvent(human, Lookup.GetMother(id)));

    private static bool IsHumanEvent(string human, string? eventId) =>
        eventId is not null && Lookup.GetType(eventId) == "Event" && Lookup.GetPlayer(eventId) == human;

    private static string? ChooseSurvey(string human) =>
        Usable(human, "Survey").FirstOrDefault(id => Affordable(human, id, keepProduction: 10));

    private static string? ChooseExplore(string human)
    {
        // A few neighbours are worth seeing: tribes to meet and land to settle.
        return Usable(human, "Explore").FirstOrDefault(id => Affordable(human, id, keepProduction: 10));
    }

    private static string? ChooseColony(string human)
    {
        // A new land costs a person: only a tribe that can spare one settles.
        if (StatNum(human, "People") < 8 || StatNum(human, "Lands") >= 4)
        {
            return null;
        }
        return Usable(human, "Colonization").FirstOrDefault(id => Affordable(human, id, keepProduction: 10));
    }

    private static string? ChooseRelation(string human) =>
        Usable(human, "Begin")
            .Where(id => IsFriendlyRelation(MotherName(id)) && Affordable(human, id, keepProduction: 2, keepCulture: 2))
            .OrderBy(id => FriendlyRelations().IndexOf(MotherName(id)!))
            .FirstOrDefault();

    /// <summary>
    /// War on a known tribe that gives nothing by treaty and whose army the forecast says a raid
    /// beats with light losses: its stores are worth more taken than traded for.
    /// </summary>
    private static string? ChooseWar(string human) => ChooseWar(human, 6, 0.25);

    /// <summary>
    /// As <see cref="ChooseWar(string)"/> with the army and the losses the policy accepts; an army of
    /// <paramref name="boldArmy"/> or more declares war even when no raid is won yet (the warlord's
    /// way: the war is the aim, the raids follow as the army grows).
    /// </summary>
    private static string? ChooseWar(string human, double minArmy, double lossShare, double boldArmy = double.MaxValue)
    {
        string? army = Lookup.GetStat("Army", human);
        if (army is null || TurnsLeft() <= 6 || Num(army) < minArmy)
        {
            return null;
        }
        foreach (string begin in Usable(human, "Begin"))
        {
            if (MotherName(begin) is not { } relation || WarRaid(relation) is not { } raidName
                || Lookup.GetMother(begin) is not { } war
                || Lookup.GetTile(war) is not { } capital || Lookup.GetPlayer(capital) is not { } tribe
                || FriendlyRelations().Any(r => IsOn(Relation(tribe, r))))
            {
                continue;
            }
            // Their army defends their stores; the raid's own shares decide who wins.
            string? theirFood = Lookup.GetStat("Food", tribe);
            string? raid = theirFood is null ? null : Lookup.GetPred(raidName, theirFood);
            if (Num(army) >= boldArmy)
            {
                return begin;
            }
            if (raid is null)
            {
                continue;
            }
            JSONObject forecast = Combat.ForecastBattle(army, theirFood, raid);
            bool won = forecast.Get("attWon") is { } w && !w.IsNullLike && w.AsBool;
            double lost = forecast.Get("attakersLost") is { } l && l.IsNumber ? l.AsDouble : 0;
            double fighting = forecast.Get("attackerNum") is { } f && f.IsNumber ? f.AsDouble : 0;
            if (won && fighting >= 1 && lost <= lossShare * fighting)
            {
                return begin;
            }
        }
        return null;
    }

    /// <summary>A gift to a tribe that is turning hostile, while food is plentiful.</summary>
    private static string? ChooseGift(string human) =>
        Usable(human, "Gift").FirstOrDefault(id =>
            Lookup.GetMother(id) is { } affinity && Num(affinity) < 5 && StatNum(human, "Food") > 4 * StatNum(human, "People") + 10);

    /// <summary>A battle the forecast says is won, losing less than half of the army.</summary>
    private static string? ChooseAttack(string human)
    {
        // An army too small for the final battle fights only when it cannot lose much.
        foreach (string name in AttackWords())
        {
            foreach (string id in Usable(human, name))
            {
                if (IsWonBattle(human, id, Lookup.GetMother(id)) && Affordable(human, id))
                {
                    return id;
                }
            }
        }
        return null;
    }

    private static bool IsUsableOneClick(string id, string human)
    {
        if (WorldStore.Entity(id) is null || !Lookup.IsPred(id) || !(bool)Lookup.StatAny(id, "oneClick"))
        {
            return false;
        }
        if (Lookup.GetType(id) != "Pred" || Lookup.IsPresent(Lookup.StatAny(id, "hide")))
        {
            return false;
        }
        string? owner = Lookup.GetPlayer(id);
        // Actions on nature's or another tribe's words are the human's when they name the human as subject.
        if (owner != human && !Lookup.IsPresent(Lookup.StatAny(id, "other")))
        {
            return false;
        }
        // A word the rules hide from the player (another's action on the player's own words) is not its to click.
        return IsShownOnItsTile(id, human)
            && Rules.IsEnabled(id) == Availability.Available && Rules.IsAvailPred(id, human) == Availability.Available;
    }

    /// <summary>
    /// Whether the word is shown to the player when the player looks at the tile it stands on, as
    /// the player does before tapping it: the rules judge words against the tile last selected.
    /// </summary>
    private static bool IsShownOnItsTile(string id, string human)
    {
        string? looking = WorldStore.lastSelectedTile;
        if (Lookup.GetTile(id) is { } tile && Lookup.GetType(tile) == "Tile")
        {
            WorldStore.lastSelectedTile = tile;
        }
        try
        {
            return Rules.isVisibleObj(id, human) == -1;
        }
        finally
        {
            WorldStore.lastSelectedTile = looking;
        }
    }

    /// <summary>The tile a one-click word is judged on is looked at first, then the word is tapped.</summary>
    private void Tap(string id)
    {
        if (Lookup.GetTile(id) is { } tile && Lookup.GetType(tile) == "Tile" && WorldStore.lastSelectedTile != tile)
        {
            Look(tile);
        }
        Click(id);
    }

    /// <summary>
    /// Whether the forecast says the human's army wins against the action's mother, losing little:
    /// less than half of those who fight, and never so many that the final battle is put at risk.
    /// </summary>
    private static bool IsWonBattle(string human, string predId, string? mother, double lossShare = 0.5)
    {
        string? army = Lookup.GetStat("Army", human);
        if (army is null || mother is null)
        {
            return false;
        }
        JSONObject forecast = Combat.ForecastBattle(army, mother, predId);
        bool won = forecast.Get("attWon") is { } w && !w.IsNullLike && w.AsBool;
        double lost = forecast.Get("attakersLost") is { } l && l.IsNumber ? l.AsDouble : 0;
        double fighting = forecast.Get("attackerNum") is { } f && f.IsNumber ? f.AsDouble : 0;
        double armyNum = Num(army);
        bool finalSafe = mother == Cannibals() || armyNum - lost >= Math.Min(ArmyNeeded(human), armyNum) * 0.8;
        return won && fighting >= 1 && lost < lossShare * fighting && finalSafe;
    }
}
