// Effect lists: each entry key on a small world, the cheat rule, the keys that rewrite the list
// itself, unlocking, the per-player modifiers and the strengthening of links at both ends.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Checks effect lists by giving one action, Act_1, a JSON list and applying it to a small world
/// held in the static WorldStore. The constructor builds that world before each test: a human with
/// 20 Food and 4 Wood, and the action hanging under Food with the number 3. Run replaces the
/// action's list and applies it once, while Again applies the list as the previous application left
/// it, which matters because some keys rewrite their own entry. Results are read from the target
/// entity, from the player's node or, through Entry, from the list itself. Many expected numbers
/// are worked out from 20, 4 and 3, so changing a start value shifts assertions far away from it.
/// </summary>
public class EffectsTests
{
    private const string Act = "Act_1";
    private readonly WorldFixture _w = new();
    private readonly string _human;

    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so changes to numbers and
    /// lists never carry over from one to the next.
    /// </summary>
    public EffectsTests()
    {
        _human = _w.Game();
        // inc equals baseInc and max equals baseMax, so the bonus tests get the same share
        // whichever of the pair it is taken from.
        _w.Stat(_human, "Food_1", "Food", "{\"num\":20,\"inc\":50,\"max\":100,\"baseInc\":50,\"baseMax\":100}");
        _w.Stat(_human, "Wood_1", "Wood", "{\"num\":4}");
        // The 3 is the acting entity's number, which the keys ending in PerNum multiply by.
        _w.Child(Act, "Act", "Food_1", "preds", _human, "{\"num\":3}");
        _w.Def("Act", "{\"type\":\"Pred\"}");
    }

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    /// <summary>Gives the action this effect list and applies it once, on the capital.</summary>
    private void Run(string actions, bool isCheat = false)
    {
        // Parsing anew on each call drops whatever an earlier application wrote into the list.
        Obj(Act)["actions"] = JSONNode.Parse(actions);
        Again(isCheat);
    }

    /// <summary>
    /// Leaves the list alone, so a second call starts from amounts that the first one may have
    /// rewritten.
    /// </summary>
    private void Again(bool isCheat = false) =>
        Preds.ApplyAction(Act, Act, "Act", "tile_0_0", _human, isCheat, "actions");

    /// <summary>
    /// Reads the live entry after an application, to see what the keys that rewrite the list have
    /// stored.
    /// </summary>
    private static JSONNode Entry(string key) => Obj(Act)["actions"][key];

    /// <summary>
    /// Flags and setNum replace the old value, so num goes from 20 to 7, while modifiers add to it:
    /// incMod 0.5 + 0.25 = 0.75. Keys the target lacks start from nothing. defPerNum multiplies by
    /// the action's number: 0.5 * 3 = 1.5.
    /// </summary>
    [Fact]
    public void PerTargetFlagsAndModifiersAreSetOrAdded()
    {
        // A starting value is needed here to tell adding from overwriting; without it both would
        // give 0.25.
        Obj("Food_1")["incMod"] = 0.5;
        Run("{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"active\":\"on\",\"enabled\":false,\"free\":-2,"
            + "\"incMod\":0.25,\"maxMod\":1,\"attack\":2,\"defPerNum\":0.5,\"setNum\":7}}");

        JSONNode food = Obj("Food_1");
        Assert.Equal("on", food["active"].Value);
        Assert.True(food["enabled"] == false);
        Assert.Equal(-2, (double)food["free"]);
        Assert.Equal(0.75, (double)food["incMod"]);
        Assert.Equal(1, (double)food["maxMod"]);
        Assert.Equal(2, (double)food["attack"]);
        Assert.Equal(1.5, (double)food["defence"]);
        Assert.Equal(7, (double)food["num"]);
    }

    [Fact]
    public void AttackAndDefenceBonusesFollowTheNumberOfASelectedEntityWithAFloorThatRoundsUp()
    {
        Run("{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"attackMod\":0.1,\"attSelect\":{\"subjStat\":\"Wood\"},\"ceilAttack\":1,"
            + "\"defenceMod\":0.7,\"defSelect\":{\"subjStat\":\"Wood\"},\"ceilDefence\":1}}");

        // 0.1 * 4 is below the floor; 0.7 * 4 = 2.8 rounds up.
        Assert.Equal(1, (double)Obj("Food_1")["attack"]);
        Assert.Equal(3, (double)Obj("Food_1")["defence"]);
    }

    /// <summary>
    /// addStat guards the whole entry: as the player already has Wood, even the unrelated incMod is
    /// skipped and no second Wood appears.
    /// </summary>
    [Fact]
    public void AnEntryForAStatThePlayerAlreadyHasDoesNothingAtAll()
    {
        Run("{\"Wood\":{\"addStat\":\"Wood\",\"select\":{\"subjStat\":\"Wood\"},\"incMod\":1}}");

        Assert.Null(Obj("Wood_1").Get("incMod"));
        Assert.Single(WorldFixture.ListOf(_human, "stats"), id => Lookup.GetName(id) == "Wood");
    }

    /// <summary>
    /// The stat has to be created before the entry's selector is resolved, because subjStat finds
    /// the very Stone that addStat has just made. Only then can incMod land on it.
    /// </summary>
    [Fact]
    public void AMissingStatIsAddedMarkedNewAndThenTheEntryGoesOn()
    {
        _w.Def("Stone", "{\"type\":\"Stat\",\"num\":2}");

        Run("{\"Stone\":{\"addStat\":\"Stone\",\"select\":{\"subjStat\":\"Stone\"},\"incMod\":1}}");

        string stone = Assert.Single(WorldFixture.ListOf(_human, "stats"), id => Lookup.GetName(id) == "Stone");
        Assert.Equal(1, (double)Obj(stone)["incMod"]);
        Assert.True(Lookup.StatAny(stone, "visibleNot", _human, true) == true);
    }

    [Fact]
    public void AnAddedObjectStandsOnThePlayersCapital()
    {
        _w.Def("Camp", "{\"type\":\"Object\"}");

        Run("{\"Camp\":{\"addObject\":\"Camp\"}}");

        string camp = Assert.Single(WorldFixture.ListOf("tile_0_0", "objects"));
        Assert.Equal("Camp", Lookup.GetName(camp));
        Assert.Equal(_human, Lookup.GetPlayer(camp));
        Assert.Equal("tile_0_0", Lookup.GetTile(camp));
    }

    /// <summary>
    /// With the cheat, a negative num skips the entry as a whole, so Food gets no incMod either.
    /// The Wood entry has num 0, which is no price, and still applies.
    /// </summary>
    [Fact]
    public void WithTheCheatAPriceSkipsItsTargetsEntirelyWhileOtherEntriesStillApply()
    {
        const string Actions = "{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"num\":-5,\"incMod\":1},"
            + "\"Wood\":{\"select\":{\"subjStat\":\"Wood\"},\"num\":0,\"incMod\":1}}";

        Run(Actions, isCheat: true);

        Assert.Null(Obj("Food_1").Get("incMod"));
        Assert.Equal(20, (double)Obj("Food_1")["num"]);
        Assert.Equal(1, (double)Obj("Wood_1")["incMod"]);

        // The same list without the cheat does reach Food, which proves that the cheat and not the
        // selector held it back.
        Run(Actions);
        Assert.Equal(1, (double)Obj("Food_1")["incMod"]);
    }

    /// <summary>
    /// After the amount is applied, the entry stores that amount times numModPost: -10 is applied
    /// and -20 stored, then -20 is applied and -40 stored. Again is used because Run would put -10
    /// back.
    /// </summary>
    [Fact]
    public void ThePostModifierMakesTheNextApplicationCostTheAmountAppliedTimesIt()
    {
        Run("{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"num\":-10,\"numModPost\":2}}");
        Assert.Equal(-20, (double)Entry("Food")["num"]);

        Again();
        Assert.Equal(-40, (double)Entry("Food")["num"]);
    }

    /// <summary>
    /// -3 * 1.5 = -4.5 becomes -5. Rounding goes towards minus infinity, so a price grows; cutting
    /// off the fraction would give -4.
    /// </summary>
    [Fact]
    public void ModRewritesTheEntrysAmountRoundedDown()
    {
        Run("{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"num\":-3,\"mod\":1.5}}");
        Assert.Equal(-5, (double)Entry("Food")["num"]);
    }

    /// <summary>
    /// The factor is kept on the player under the action's name, not in the entry or on Food.
    /// Starting from 1, two applications give 1.5 * 1.5 = 2.25.
    /// </summary>
    [Fact]
    public void AnActionsOwnModifierIsMultipliedOnTheActingPlayer()
    {
        Run("{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"num\":0,\"predMod\":1.5}}");
        Again();
        Assert.Equal(2.25, (double)Obj(_human)["predMod"]["Act"]);
    }

    /// <summary>
    /// Each application multiplies the modifier by 1 + changeMod, starting from 1. Twice 0.5 gives
    /// 1.5 * 1.5 = 2.25, where adding would give 2. For -0.95 the product is 0.05, which the floor
    /// lifts to 0.1, and 0 leaves the modifier at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5, 2, 2.25)]
    [InlineData(-0.95, 1, 0.1)]
    [InlineData(0, 1, 1)]
    public void ChangeModScalesTheTargetsModifierAndNeverBelowATenth(double changeMod, int times, double expected)
    {
        Obj(Act)["actions"] = JSONNode.Parse("{\"P\":{\"select\":{\"player\":true},\"pred\":\"Hunt\"}}");
        Obj(Act)["actions"]["P"]["changeMod"] = changeMod;
        for (int i = 0; i < times; i++)
        {
            Again();
        }
        Assert.Equal(expected, (double)Obj(_human)["predMod"]["Hunt"], 9);
    }

    /// <summary>
    /// The factor is 1 + 0.1 * 3 = 1.3, with 3 being the action's own number. The last argument of
    /// the assertion compares to nine decimals, since such sums are not exact in binary.
    /// </summary>
    [Fact]
    public void ChangeModPerNumScalesWithTheActingEntitysNumber()
    {
        Run("{\"P\":{\"select\":{\"player\":true},\"pred\":\"Hunt\",\"changeModPerNum\":0.1}}");
        Assert.Equal(1.3, (double)Obj(_human)["predMod"]["Hunt"], 9);
    }

    /// <summary>
    /// The strength starts at 1 and both parts are added to it: 1 + 0.5 + 0.1 * 3 = 1.8.
    /// </summary>
    [Fact]
    public void AnActionsEffectStrengthIsRaisedFromOne()
    {
        Run("{\"P\":{\"select\":{\"player\":true},\"pred\":\"Hunt\",\"predEffect\":0.5,\"predEffPerNum\":0.1}}");
        Assert.Equal(1.8, (double)Obj(_human)["predEffect"]["Hunt"], 9);
        // "pred" alone also starts the target's own modifier.
        Assert.Equal(1, (double)Obj(_human)["predMod"]["Hunt"]);
    }

    /// <summary>
    /// An "actions" key inside an entry is merged number by number into the target's list: num
    /// becomes -2 + -1 = -3, and the missing free is created with 3. Comparing the whole text also
    /// shows that nothing else was added.
    /// </summary>
    [Fact]
    public void NumbersAreAddedIntoTheTargetsOwnEffectList()
    {
        Obj("Wood_1")["actions"] = JSONNode.Parse("{\"Food\":{\"num\":-2}}");

        Run("{\"W\":{\"select\":{\"subjStat\":\"Wood\"},\"actions\":{\"Food\":{\"num\":-1,\"free\":3}}}}");

        Assert.Equal("{\"Food\":{\"num\":-3,\"free\":3}}", Obj("Wood_1")["actions"].ToString());
    }

    /// <summary>
    /// The share is 0.1 * 50 = 5, more than the given 1, so 5 is used. It is written back into the
    /// entry as well as added to baseInc, 50 + 5 = 55.
    /// </summary>
    [Fact]
    public void ABonusNeverBelowItsShareOfTheTargetsIncrementIsStoredInTheEntry()
    {
        Run("{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"inc\":1,\"modBonus\":0.1}}");

        Assert.Equal(5, (double)Entry("Food")["inc"]);
        Assert.Equal(55, (double)Obj("Food_1")["baseInc"]);
    }

    /// <summary>
    /// The share is 0.1 * 100 = 10, below the given 30, so the entry keeps 30 and baseMax becomes
    /// 130.
    /// </summary>
    [Fact]
    public void ABonusAboveItsShareOfTheMaximumIsKept()
    {
        Run("{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"max\":30,\"modBonus\":0.1}}");

        Assert.Equal(30, (double)Entry("Food")["max"]);
        Assert.Equal(130, (double)Obj("Food_1")["baseMax"]);
    }

    /// <summary>
    /// Keys that follow a deletion must not write to the removed id, or a stub entity would
    /// reappear in objData. incMod, attack and setNum are there to provoke exactly that.
    /// </summary>
    [Fact]
    public void DeleteAndDeleteIfZeroTakeTheTargetOutAndLaterKeysDoNotBringItBack()
    {
        Run("{\"W\":{\"select\":{\"subjStat\":\"Wood\"},\"delete\":true,\"incMod\":1,\"attack\":1}}");
        Assert.False(WorldStore.objData.HasKey("Wood_1"));

        Obj("Food_1")["num"] = 0;
        Run("{\"F\":{\"select\":{\"subjStat\":\"Food\"},\"num\":0,\"delIfZero\":true,\"setNum\":3}}");
        Assert.False(WorldStore.objData.HasKey("Food_1"));
    }

    [Fact]
    public void AWildUnitLeftWithLessThanOneIsRemoved()
    {
        _w.Child("Deer_1", "Deer", "tile_0_0", "objects", WorldFixture.NatureId, "{\"tile\":\"tile_0_0\",\"num\":5}");
        _w.Def("Deer", "{\"type\":\"Unit\"}");

        Run("{\"D\":{\"select\":{\"thisTileObj\":\"Deer\"},\"num\":0.5}}");
        Assert.False(WorldStore.objData.HasKey("Deer_1"));
    }

    /// <summary>
    /// The 3 newcomers count as free as well as in the total: free 2 + 3 = 5, num 5 + 3 = 8.
    /// incMaxToo raises baseMax by the same 3.
    /// </summary>
    [Fact]
    public void AGainOfPeopleIsBornFreeAndWithIncMaxTooRaisesTheMaximum()
    {
        _w.Stat(_human, "People_1", "People", "{\"num\":5,\"free\":2,\"max\":10,\"baseMax\":10}");

        Run("{\"People\":{\"select\":{\"subjStat\":\"People\"},\"num\":3,\"incMaxToo\":true}}");

        Assert.Equal(5, (double)Obj("People_1")["free"]);
        Assert.Equal(8, (double)Obj("People_1")["num"]);
        Assert.Equal(13, (double)Obj("People_1")["baseMax"]);
    }

    /// <summary>
    /// Of 5 people 4 are free, and the price of 3 is taken wholly from those, leaving 1 free and 2
    /// in all. Taking the one busy person first would leave 2 free.
    /// </summary>
    [Fact]
    public void APriceInPeopleKillsFreePeopleFirstInsteadOfLoweringTheNumberDirectly()
    {
        _w.Stat(_human, "People_1", "People", "{\"num\":5,\"free\":4,\"max\":10,\"baseMax\":10}");

        Run("{\"People\":{\"select\":{\"subjStat\":\"People\"},\"num\":-3}}");

        Assert.Equal(2, (double)Obj("People_1")["num"]);
        Assert.Equal(1, (double)Obj("People_1")["free"]);
    }

    /// <summary>
    /// num adds a fixed amount: 20 - 5 = 15. numPerNum scales with the acting number: 4 + 2 * 3 =
    /// 10. numPercent scales with the target's own number, which is 10 by then: 10 + 0.5 * 10 = 15.
    /// </summary>
    [Fact]
    public void NumbersMoveByTheAmountOrByAShareOfTheActingOrTargetNumber()
    {
        Run("{\"F\":{\"select\":{\"subjStat\":\"Food\"},\"num\":-5},\"W\":{\"select\":{\"subjStat\":\"Wood\"},\"numPerNum\":2}}");
        Assert.Equal(15, (double)Obj("Food_1")["num"]);
        Assert.Equal(10, (double)Obj("Wood_1")["num"]);

        Run("{\"W\":{\"select\":{\"subjStat\":\"Wood\"},\"numPercent\":0.5}}");
        Assert.Equal(15, (double)Obj("Wood_1")["num"]);
    }

    [Fact]
    public void AnEmptiedSelectedWordHandsTheSelectionUpAndLeavesTheTree()
    {
        // The selection and its tree are stored per menu, so the opened menu must be the one whose
        // nodes are filled in below.
        Selection.openedMenu = WorldFixture.MapId;
        JSONNode human = Obj(_human);
        human["select"][WorldFixture.MapId] = "Wood_1";
        // sChild maps each selected word to the one above it: Wood_1 to Food_1, and Food_1 to the
        // player. When Wood is taken out, the selection passes to its value here, Food_1.
        human["sChild"][WorldFixture.MapId]["Wood_1"] = "Food_1";
        human["sChild"][WorldFixture.MapId]["Food_1"] = _human;
        Obj("Wood_1")["num"] = 0;

        Run("{\"W\":{\"select\":{\"subjStat\":\"Wood\"},\"deselectIfZero\":true}}");

        Assert.Equal("Food_1", human["select"][WorldFixture.MapId].Value);
        Assert.Null(human["sChild"][WorldFixture.MapId].Get("Wood_1"));
    }

    [Fact]
    public void LockingHidesTheTargetAndTakesItOutOfTheSelection()
    {
        Selection.openedMenu = WorldFixture.MapId;
        JSONNode human = Obj(_human);
        human["sChild"][WorldFixture.MapId]["Wood_1"] = _human;

        Run("{\"W\":{\"select\":{\"subjStat\":\"Wood\"},\"unlock\":false}}");

        Assert.True(Obj("Wood_1")["hide"] == true);
        Assert.Null(human["sChild"][WorldFixture.MapId].Get("Wood_1"));
    }

    /// <summary>
    /// For a learnt technology the entry ends at unlock: hide stays true, and the actions and pred
    /// keys after it leave no trace.
    /// </summary>
    [Fact]
    public void UnlockingALearntTechnologyDoesNothingMoreForIt()
    {
        _w.Child("Fire_1", "Fire", "Food_1", "props", _human, "{\"tech\":true,\"learnt\":true,\"hide\":true}");

        Run("{\"T\":{\"select\":{\"subjStat\":\"Food\",\"getProp\":\"Fire\"},\"unlock\":true,\"actions\":{\"X\":{\"num\":1}},\"pred\":\"Hunt\"}}");

        Assert.True(Obj("Fire_1")["hide"] == true);
        Assert.Null(Obj("Fire_1").Get("actions"));
        Assert.Null(Obj("Fire_1").Get("predMod"));
    }

    /// <summary>
    /// The new mark is set on the action and also on Food_1, the stat it hangs under.
    /// </summary>
    [Fact]
    public void UnlockingAnActionShowsItMarksItNewAndLearnsIt()
    {
        _w.Child("Hunt_1", "Hunt", "Food_1", "preds", _human, "{\"hide\":true,\"learnt\":false}");
        _w.Def("Hunt", "{\"type\":\"Pred\"}");

        Run("{\"H\":{\"select\":{\"subjStat\":\"Food\",\"getPred\":\"Hunt\"},\"unlock\":true}}");

        Assert.True(Obj("Hunt_1")["hide"] == false);
        Assert.True(Obj("Hunt_1")["learnt"] == true);
        Assert.True(Lookup.StatAny("Hunt_1", "visibleNot", _human, true) == true);
        Assert.True(Lookup.StatAny("Food_1", "visibleNot", _human, true) == true);
    }

    /// <summary>
    /// With no acting entity the list comes from the definition named by the third argument. The
    /// second call names a definition that does not exist and must pass quietly.
    /// </summary>
    [Fact]
    public void AListOfTheDefinitionRunsWhenThereIsNoActingEntity()
    {
        _w.Def("Perk", "{\"actions\":{\"F\":{\"select\":{\"subjStat\":\"Food\"},\"incMod\":2}}}");

        Preds.ApplyAction(null, null, "Perk", null, _human, false, "actions");
        Preds.ApplyAction(null, null, "Nothing", null, _human, false, "actions");

        Assert.Equal(2, (double)Obj("Food_1")["incMod"]);
    }

    [Fact]
    public void StrengtheningALinkChangesItAndItsMirrorAlike()
    {
        Obj("Food_1")["effTo"] = JSONNode.Parse(
            "{\"Wood_link\":{\"select\":{\"subjStat\":\"Wood\"},\"effect\":{\"incsPerNum\":0.5}}}");
        // The mirror selects Food, the source of the link. Other selects Stone and serves as a
        // control that must keep its 9.
        Obj("Wood_1")["effBy"] = JSONNode.Parse(
            "{\"Food_incsPerNum\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":0.5},\"re\":true},"
            + "\"Other\":{\"select\":{\"subjStat\":\"Stone\"},\"effect\":{\"incsPerNum\":9}}}");

        // The change is merged into the link: 0.5 + 0.25 = 0.75, and mod, absent before, becomes
        // 0.1. Both ends must agree afterwards.
        Run("{\"F\":{\"select\":{\"subjStat\":\"Food\"},\"effTo\":{\"Wood_link\":{\"effect\":{\"incsPerNum\":0.25,\"mod\":0.1}}}}}");

        Assert.Equal(0.75, (double)Obj("Food_1")["effTo"]["Wood_link"]["effect"]["incsPerNum"]);
        Assert.Equal(0.1, (double)Obj("Food_1")["effTo"]["Wood_link"]["effect"]["mod"]);
        Assert.Equal(0.75, (double)Obj("Wood_1")["effBy"]["Food_incsPerNum"]["effect"]["incsPerNum"]);
        Assert.Equal(0.1, (double)Obj("Wood_1")["effBy"]["Food_incsPerNum"]["effect"]["mod"]);
        Assert.Equal(9, (double)Obj("Wood_1")["effBy"]["Other"]["effect"]["incsPerNum"]);
    }

    /// <summary>
    /// Only Food's end exists beforehand, so the mirror on Wood has to be created by the
    /// application. Its key joins the source's name, the effect and the source's id:
    /// Food_incsPerNum@Food_1.
    /// </summary>
    [Fact]
    public void ASecondOrderFactorIsKeyedByTheSourcesNameOnBothEnds()
    {
        Obj("Food_1")["effTo"] = JSONNode.Parse(
            "{\"Wood_link\":{\"select\":{\"subjStat\":\"Wood\"},\"effect\":{\"incsPerNum\":0.5}}}");

        Run("{\"F\":{\"select\":{\"subjStat\":\"Food\"},\"effTo\":{\"Wood_link\":{\"effToEff\":{\"Wood\":"
            + "{\"select\":{\"subjStat\":\"Wood\"},\"incsPerNum\":0.2,\"effect\":\"incsPerNum\"}}}}}}");

        Assert.Equal(0.2, (double)Obj("Food_1")["effTo"]["Wood_link"]["effToEff"]["Wood"]["incsPerNum"]);
        Assert.Equal(0.2, (double)Obj("Wood_1")["effBy"]["Food_incsPerNum@Food_1"]["effToEff"]["Wood"]["incsPerNum"]);
    }
}
