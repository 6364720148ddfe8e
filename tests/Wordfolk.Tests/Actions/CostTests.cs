// Amounts of effect entries: each step of the computation in order, the per-player modifiers, the
// tribe bonus, rounding caps and floors, the "Africa" exception and the fixed tutorial price.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Feeds single effect entries, written as JSON, to Preds.GetCost, GetCostFree and GetPeoplePrice
/// and compares the amounts. The constructor fixes the numbers the entries refer to: 10 people, 2.5
/// stone, stats at 2, 0 and -1, turn 50, and an action Trade_1 with number 3. Prices are negative
/// and gains positive, and several rules treat the two differently. Stored modifiers live on the
/// human's record, so tests change that record between calls.
/// </summary>
public class CostTests
{
    private const string Action = "Trade_1";
    private readonly WorldFixture _w = new();
    private readonly string _human;

    public CostTests()
    {
        _human = _w.Game();
        // The human's text names the tribe definition, and through it Trade gains a bonus of 0.5;
        // changing this text takes the bonus away.
        WorldFixture.Obj(_human)["text"] = "Wolves";
        _w.Def("Wolves", "{\"type\":\"Tribe\",\"predBonuses\":{\"Trade\":0.5}}");
        _w.Stat(_human, "People_1", "People", "{\"num\":10}");
        // Stone is a fraction on purpose, to show where a selected number is used as it is and
        // where it is rounded up.
        _w.Stat(_human, "Stone_1", "Stone", "{\"num\":2.5}");
        _w.Stat(_human, "Zero_1", "Zero", "{\"num\":0}");
        _w.Stat(_human, "Neg_1", "Neg", "{\"num\":-1}");
        _w.Stat(_human, "Two_1", "Two", "{\"num\":2}");
        _w.Child(Action, "Trade", "Stone_1", "preds", _human, "{\"num\":3}");
        _w.Raw("Turn_4", "{\"name\":\"Turn\",\"num\":50}");
        WorldStore.turn = "Turn_4";
    }

    /// <summary>
    /// Passes null as the second argument, so the entry finds its numbers through the acting
    /// entity, its owner and the store.
    /// </summary>
    private static double Cost(string entry, string subj = Action) => Preds.GetCost(subj, null, JSONNode.Parse(entry));

    /// <summary>
    /// With stone at 2.5: modSelect gives -2 x 2.5 = -5, and selectBonus adds to the number first,
    /// -2 x (2.5 + 0.5) = -6. numModSelect replaces the amount, 2.5 x -4 = -10, while objToNumMod
    /// adds to it, -2 + 2.5 x -2 = -7. selectMultiMod multiplies once per started unit: -1 x 2 x 2
    /// x 2 = -8 for 2.5, -4 for 2, and nothing at zero or below. Rounding goes away from zero: -3.2
    /// becomes -4, and 1.4 with its bonus, 2.1, becomes 3.
    /// </summary>
    public static TheoryData<string, double> Entries() => new()
    {
        // base amount
        { "{\"num\":-5}", -5 },
        { "{}", 0 },
        { "{\"thisNum\":true,\"num\":-9}", 4.5 }, // 3 of its own, raised by the tribe bonus
        { "{\"num\":-2,\"numMod\":3}", -6 },
        { "{\"numMod\":3}", 0 },
        // a number found by a selector (s = 2.5 for "Stone")
        { "{\"num\":-2,\"numSelect\":{\"subjStat\":\"Stone\"}}", -2 },
        { "{\"num\":-2,\"numSelect\":{\"subjStat\":\"Stone\"},\"modSelect\":1}", -5 },
        { "{\"num\":-2,\"numSelect\":{\"subjStat\":\"Stone\"},\"selectBonus\":0.5,\"modSelect\":1}", -6 },
        { "{\"num\":-2,\"numSelect\":{\"subjStat\":\"Stone\"},\"numModSelect\":-4}", -10 },
        { "{\"num\":-2,\"numSelect\":{\"subjStat\":\"Stone\"},\"objToNumMod\":-2}", -7 },
        { "{\"num\":-2,\"numSelect\":{\"subjStat\":\"Stone\"},\"percent\":1}", -5 },
        { "{\"num\":-1,\"numSelect\":{\"subjStat\":\"Stone\"},\"selectMultiMod\":2}", -8 },
        { "{\"num\":-1,\"numSelect\":{\"subjStat\":\"Two\"},\"selectMultiMod\":2}", -4 },
        { "{\"num\":-1,\"numSelect\":{\"subjStat\":\"Zero\"},\"selectMultiMod\":2}", -1 },
        { "{\"num\":-1,\"numSelect\":{\"subjStat\":\"Neg\"},\"selectMultiMod\":2}", -1 },
        { "{\"num\":-2,\"numSelect\":{\"subjStat\":\"Missing\"},\"modSelect\":1}", 0 },
        // a number of another entity
        { "{\"num\":-2,\"objPercent\":{\"subjStat\":\"People\"},\"percentToNum\":-0.5}", -5 },
        { "{\"num\":-2,\"objPercent\":{\"subjStat\":\"Missing\"},\"percentToNum\":-0.5}", -2 },
        // people price: (50 / 100 + 1) * -10 * 2
        { "{\"num\":-2,\"peoplePrice\":2}", -30 },
        // the tribe bonus raises gains only
        { "{\"num\":4}", 6 },
        // caps for prices, floors for gains
        { "{\"num\":-0.4,\"floorNum\":-1}", -1 },
        { "{\"num\":-3.2,\"floorNum\":-1}", -4 },
        { "{\"num\":0.2,\"ceilNum\":1}", 1 },
        { "{\"num\":1.4,\"ceilNum\":1}", 3 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void TheAmountFollowsTheStepsInOrder(string entry, double expected)
    {
        // Compared to nine decimals, because chains of multiplied fractions need not come out
        // exact.
        Assert.Equal(expected, Cost(entry), 9);
    }

    [Fact]
    public void AGainOfTheTribesActionIsRaisedByItsBonusBeforeRounding()
    {
        // 0.2 * 1.5 = 0.3 is below the floor of 1; 1.4 * 1.5 = 2.1 rounds up to 3.
        Assert.Equal(1, Cost("{\"num\":0.2,\"ceilNum\":1}"));
        // No tribe called Bears is defined here, so the bonus falls away: 4 stays 4 and 1.4 rounds
        // up to 2.
        WorldFixture.Obj(_human)["text"] = "Bears";
        Assert.Equal(4, Cost("{\"num\":4}"));
        Assert.Equal(2, Cost("{\"num\":1.4,\"ceilNum\":1}"));
    }

    [Fact]
    public void AnObjectsOwnEffectAmountIsScaledByTheHumansModifierElseByTheEntrysMod()
    {
        _w.Child("Camp_1", "Camp", "tile_0_0", "objects", _human, "{\"actions\":{\"Food\":{\"num\":-6}}}");
        // The closing brace is left off so that each call can add further fields. selectActVal is
        // the path into the camp's own actions, here to its Food amount of -6.
        const string Entry = "{\"objSelect\":{\"thisTileObj\":\"Camp\"},\"selectActVal\":[\"Food\",\"num\"]";

        Assert.Equal(-6, Cost(Entry + "}"));
        Assert.Equal(-3, Cost(Entry + ",\"mod\":0.5}"));
        WorldFixture.Obj(_human)["predMod"]["Camp"] = 2;
        // The human's modifier for Camp takes the place of the entry's mod: -6 x 2 = -12, where
        // using both would give -6.
        Assert.Equal(-12, Cost(Entry + ",\"mod\":0.5}"));
    }

    [Fact]
    public void TheFirstLookupOfTheActionsModifierStoresOneAndLaterOnesMultiply()
    {
        Assert.Equal(-5, Cost("{\"num\":-5,\"predMod\":true}"));
        // Reading has a side effect: the missing modifier is stored as 1 under the action's name,
        // which leaves the amount unchanged.
        Assert.Equal(1, (double)WorldFixture.Obj(_human)["predMod"]["Trade"]);

        WorldFixture.Obj(_human)["predMod"]["Trade"] = 1.5;
        // The stored value is now used, not overwritten with 1: -5 x 1.5 = -7.5.
        Assert.Equal(-7.5, Cost("{\"num\":-5,\"predMod\":true}"));
    }

    /// <summary>
    /// Both conditions must hold, the map and the action's name. The other two rows fail one each
    /// and get the usual rounding from -0.4 to -1.
    /// </summary>
    [Theory]
    [InlineData("Africa", "Begin", -0.4)]
    [InlineData("Europe", "Begin", -1)]
    [InlineData("Africa", "Trade", -1)]
    public void OnTheAfricaMapOpeningRelationsIsNotRounded(string map, string actionName, double expected)
    {
        _w.Raw("Map_Select_7", "{\"name\":\"Map_Select\",\"Select_obj\":\"" + map + "\"}");
        _w.Child("Act_1", actionName, "Stone_1", "preds", _human);

        Assert.Equal(expected, Cost("{\"num\":-0.4,\"floorNum\":-1}", "Act_1"));
    }

    /// <summary>
    /// Stages 9.93 and 9.96 fall inside the fixed-price stretch and 9.9 lies before it. The last
    /// row is at 9.95 but the tutorial is off, so the entry's own -50 stands.
    /// </summary>
    [Theory]
    [InlineData(9.93, "on", "{\"num\":-50,\"cost\":true}", -7)]
    [InlineData(9.96, "on", "{\"num\":-50,\"cost\":true}", -7)]
    [InlineData(9.9, "on", "{\"num\":-50,\"cost\":true}", -50)]
    [InlineData(9.95, "off", "{\"num\":-50,\"cost\":true}", -50)]
    public void AtTheFixedPriceStagesOfTheTutorialEveryPriceIsMinusSeven(double stage, string active, string entry, double expected)
    {
        _w.Raw("Tutorial_8", "{\"name\":\"Tutorial\",\"active\":\"" + active + "\"}");
        WorldFixture.Obj("Tutorial_8")["stage"] = stage;
        // The tutorial is found through the store's field, so the record alone would have no
        // effect.
        WorldStore.tutorial = "Tutorial_8";

        Assert.Equal(expected, Cost(entry));
    }

    [Fact]
    public void AtTheFixedPriceStagesWhatTheActionGivesKeepsItsAmount()
    {
        _w.Raw("Tutorial_8", "{\"name\":\"Tutorial\",\"active\":\"on\",\"stage\":9.9}");
        WorldStore.tutorial = "Tutorial_8";
        const string Gain = "{\"num\":5}";
        // Taken at stage 9.9, before the fixed prices begin: 5 x 1.5 = 7.5 with the tribe bonus.
        // The same entry is then read at 9.94.
        double outside = Cost(Gain);

        WorldFixture.Obj("Tutorial_8")["stage"] = 9.94;

        // Not a price: fixed at -7 it would make the tutorial's trade cost the player affinity.
        Assert.Equal(outside, Cost(Gain));
        // Makes sure the amount compared is a real gain, as two equal zeros would also match.
        Assert.True(outside > 0);
    }

    /// <summary>
    /// The multiplier counts started units as it does for the amount: 2.5 stone gives -1 x 2 x 2 x
    /// 2 = -8, and zero leaves -1. In the selectBonus row, 2 units give -4; counting the bonus as a
    /// third would give -8. floorFree rounds down, -2.5 to -3, and keeps at least one whole unit,
    /// -0.4 to -1.
    /// </summary>
    public static TheoryData<string, double> FreeEntries() => new()
    {
        { "{\"free\":-3}", -3 },
        { "{}", 0 },
        { "{\"free\":-1,\"numSelect\":{\"subjStat\":\"Stone\"},\"selectMultiMod\":2}", -8 },
        { "{\"free\":-1,\"numSelect\":{\"subjStat\":\"Zero\"},\"selectMultiMod\":2}", -1 },
        // the bonus of the amount does not count for "free"
        { "{\"free\":-1,\"numSelect\":{\"subjStat\":\"Two\"},\"selectBonus\":1,\"selectMultiMod\":2}", -4 },
        { "{\"free\":-0.4,\"floorFree\":-1}", -1 },
        { "{\"free\":-2.5,\"floorFree\":-1}", -3 },
    };

    [Theory]
    [MemberData(nameof(FreeEntries))]
    public void TheFreeAmountIsMultipliedPerUnitAndCapped(string entry, double expected)
    {
        Assert.Equal(expected, Preds.GetCostFree(Action, JSONNode.Parse(entry)));
    }

    [Fact]
    public void ThePeoplePriceGrowsWithTheTurnAndThePeople()
    {
        // The price is (turn / 100 + 1) x -people x factor: 1.5 x -10 x 1 = -15 at turn 50 with 10
        // people, then 1 x -4 x 0.5 = -2 at turn 0 with 4.
        Assert.Equal(-15, Preds.GetPeoplePrice(1));
        WorldFixture.Obj("Turn_4")["num"] = 0;
        WorldFixture.Obj("People_1")["num"] = 4;
        Assert.Equal(-2, Preds.GetPeoplePrice(0.5));
    }

    [Fact]
    public void AnAmountWithoutAnActingEntityReadsItsOwnNumbers()
    {
        // With no acting entity there is no owner whose modifier could be read, so predMod must be
        // passed over and num stands as written.
        Assert.Equal(-4, Preds.GetCost(null, null, JSONNode.Parse("{\"num\":-4,\"predMod\":1,\"thisNum\":null}")));
        // A missing entry counts as an amount of 0 and does not throw.
        Assert.Equal(0, Preds.GetCost(Action, null, null));
    }
}
