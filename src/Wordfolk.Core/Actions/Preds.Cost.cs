// What actions add or take: the amount of an effect entry, the amount added to "free", and the
// price in people that grows with the tribe and the turn.

namespace Wordfolk.Actions;

public static partial class Preds
{
    // The stages of the tutorial where every price is the same small one, so that the script's
    // numbers come out whatever the tribe and the perks.
    private static readonly double[] FixedPriceTutorialStages = [9.93, 9.94, 9.95, 9.96];
    private const double FixedTutorialPrice = -7;

    /// <summary>The amount an effect entry adds to its target's number (negative for a price).</summary>
    public static double GetCost(string? subjId, string? objId, JSONNode? data)
    {
        data = Unwrap(data);
        if (data is null || data.IsNullLike)
        {
            return 0;
        }
        string? subjName = subjId is null ? null : Lookup.GetName(subjId);
        string? owner = subjId is null ? null : Lookup.GetPlayer(subjId);

        double a = Num(data, "num");
        if (Has(data, "thisNum"))
        {
            a = subjId is null ? 0 : Lookup.StatAny(subjId, "num");
        }
        if (Has(data, "numMod") && a != 0)
        {
            a *= Num(data, "numMod");
        }

        if (Has(data, "numSelect"))
        {
            double s = SelectedNum(subjId, data.Get("numSelect"));
            if (Has(data, "selectBonus"))
            {
                s += Num(data, "selectBonus");
            }
            if (Has(data, "numModSelect"))
            {
                a = s * Num(data, "numModSelect");
            }
            double d = Has(data, "modSelect") ? a * s : a;
            if (Has(data, "objToNumMod"))
            {
                d += s * Num(data, "objToNumMod");
            }
            if (Has(data, "selectMultiMod"))
            {
                d = MultiplyPerUnit(d, Num(data, "selectMultiMod"), s);
            }
            a = Has(data, "percent") ? s * d : d;
        }

        if (Has(data, "objSelect"))
        {
            string? o = SelectFirst(subjId, owner, subjId is null ? null : Lookup.GetTile(subjId), data.Get("objSelect"));
            if (o is not null)
            {
                double mod = 1;
                string? oName = Lookup.GetName(o);
                JSONNode? human = Entity(WorldStore.player);
                JSONNode? playerMod = oName is null ? null : human?.Get("predMod")?.Get(oName);
                if (Lookup.IsPresent(playerMod))
                {
                    mod = playerMod;
                }
                else if (Has(data, "mod"))
                {
                    mod = Num(data, "mod");
                }
                JSONNode? keys = data.Get("selectActVal");
                string? entryKey = keys is JSONArray && keys.Count > 1 ? WorldStore.Text(keys[0]) : null;
                string? subKey = keys is JSONArray && keys.Count > 1 ? WorldStore.Text(keys[1]) : null;
                JSONNode? amount = entryKey is null || subKey is null
                    ? null
                    : Lookup.StatAny(o, "actions")?.Get(entryKey)?.Get(subKey);
                a = mod * amount;
            }
        }

        if (Has(data, "objPercent"))
        {
            string? o = SelectFirst(subjId, owner, subjId is null ? null : Lookup.GetTile(subjId), data.Get("objPercent"));
            if (o is not null)
            {
                a = Lookup.StatAny(o, "num") * Num(data, "percentToNum");
            }
        }

        if (Has(data, "predMod") && owner is not null && subjName is not null && WorldStore.Entity(owner) is { } ownerRecord)
        {
            JSONNode? mod = ownerRecord.Get("predMod")?.Get(subjName);
            if (Lookup.IsPresent(mod))
            {
                a *= mod;
            }
            else
            {
                ownerRecord["predMod"][subjName] = 1;
            }
        }

        if (Has(data, "peoplePrice"))
        {
            a = GetPeoplePrice(Num(data, "peoplePrice"));
        }

        if (a > 0 && owner is not null && subjName is not null)
        {
            string? tribe = Lookup.GetTribeName(owner);
            JSONNode? bonus = tribe is null ? null : WorldStore.baseData.Get(tribe)?.Get("predBonuses")?.Get(subjName);
            if (Lookup.IsPresent(bonus))
            {
                a *= (double)bonus + 1;
            }
        }

        // On the "Africa" map the price of opening relations keeps its fractions.
        if (Has(data, "floorNum") && !(subjName == "Begin" && Lookup.GetMapName() == "Africa"))
        {
            double cap = Num(data, "floorNum");
            a = a > cap ? cap : Math.Floor(a);
        }
        if (Has(data, "ceilNum"))
        {
            double least = Num(data, "ceilNum");
            a = a < least ? least : Math.Ceiling(a);
        }

        // Only a price is fixed: what the action gives (the trade's affinity, say) stays what it is,
        // or the tutorial's trade would turn the other tribe against the player.
        return IsFixedPriceTutorialStage() && Has(data, "cost") ? FixedTutorialPrice : a;
    }

    /// <summary>The amount an effect entry adds to its target's "free".</summary>
    public static double GetCostFree(string? subjId, JSONNode? data)
    {
        data = Unwrap(data);
        if (data is null || data.IsNullLike)
        {
            return 0;
        }
        double f = Num(data, "free");
        if (Has(data, "numSelect") && Has(data, "selectMultiMod"))
        {
            f = MultiplyPerUnit(f, Num(data, "selectMultiMod"), SelectedNum(subjId, data.Get("numSelect")));
        }
        if (Has(data, "floorFree"))
        {
            double cap = Num(data, "floorFree");
            f = f > cap ? cap : Math.Floor(f);
        }
        return f;
    }

    /// <summary>A price in people: negative, growing with the human player's people and the turn.</summary>
    public static double GetPeoplePrice(double addMod)
    {
        double turn = WorldStore.turn is null ? 0 : Lookup.StatAny(WorldStore.turn, "num");
        string? human = WorldStore.player;
        string? people = human is null ? null : Lookup.GetStat("People", human);
        double peopleNum = people is null ? 0 : Lookup.StatAny(people, "num");
        return (turn / 100 + 1) * -peopleNum * addMod;
    }

    /// <summary>The "num" of the first entity the selector finds for the subject, its owner and its tile; 0 when none.</summary>
    private static double SelectedNum(string? subjId, JSONNode? selector)
    {
        string? owner = subjId is null ? null : Lookup.GetPlayer(subjId);
        string? tile = subjId is null ? null : Lookup.GetTile(subjId);
        string? found = SelectFirst(subjId, owner, tile, selector);
        return found is null ? 0 : Lookup.StatAny(found, "num");
    }

    /// <summary>Multiplies once for every whole k with 0 &lt;= k &lt; units: ceil(units) times, never for units &lt;= 0.</summary>
    private static double MultiplyPerUnit(double amount, double factor, double units)
    {
        for (double k = 0; k < units; k++)
        {
            // Once the product can no longer change, a huge count must not keep the loop going.
            if (factor == 1 || amount == 0 || !double.IsFinite(amount))
            {
                break;
            }
            amount *= factor;
        }
        return amount;
    }

    private static bool IsFixedPriceTutorialStage()
    {
        string? tutorial = WorldStore.tutorial;
        if (tutorial is null || !WorldStore.Has(tutorial) || !Lookup.IsTutorial())
        {
            return false;
        }
        JSONNode? stage = Lookup.StatAny(tutorial, "stage");
        if (stage is null || !stage.IsNumber)
        {
            return false;
        }
        double value = stage;
        return Array.IndexOf(FixedPriceTutorialStages, value) >= 0;
    }

    private static bool Has(JSONNode data, string key) => Lookup.IsPresent(data.Get(key));

    private static double Num(JSONNode data, string key) => data.Get(key);
}
