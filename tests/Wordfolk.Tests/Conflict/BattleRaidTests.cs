// Raids: how much a won battle takes from the raided object, and where the amount goes.
using Wordfolk.Json;
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Conflict;

/// <summary>
/// Checks how much a raid takes and where it goes. Utils.CalcRaid adds the raided object and the
/// amount to a record, Utils.Battle settles the fight, and Utils.Raid then moves the loot if the
/// attacker won. The first test calls CalcRaid alone on an empty record; the others go through
/// HumanRaids, which runs the whole chain. The totals they check build on the human's stocks set in
/// the constructor.
/// </summary>
public class BattleRaidTests
{
    private readonly WorldFixture _w = new();
    private readonly string _human;

    public BattleRaidTests()
    {
        _human = _w.BattleWorld();
        _w.Def("Nomads", """{"type":"Unit"}""");
        _w.Def("Megafauna", """{"type":"Unit"}""");
        _w.Stat(_human, "Food_12", "Food", """{"num":10}""");
        // Only 2 of the 10 people are free and the maximum is full, so newcomers show up
        // separately in each of the three numbers.
        _w.Stat(_human, "People_13", "People", """{"num":10,"free":2,"max":10,"baseMax":10}""");
    }

    private static JSONNode Rec(string id) => WorldFixture.Obj(id);

    /// <summary>
    /// Ordinary rows take a rate of the raiders: 40 × 0.5 = 20. The people rows give 45 × 0.1 =
    /// 4.5, up to 5, and for the human 45 × 0.1 × 0.5 = 2.25, up to 3. Hunting takes its rate of
    /// the raided number instead: 25 × 0.3 = 7.5, up to 8, and 2 × 0.3 = 0.6, up to 1.
    /// </summary>
    [Theory]
    // A share of the raiders' number, never more than there is.
    [InlineData("Raid", """{"raidRate":0.5}""", false, "Food", 100, 40, 20)]
    [InlineData("Raid", """{"raidRate":0.5}""", false, "Food", 10, 40, 10)]
    // People go at their own rate (4.5 rounds up), and the human takes them at a reduced one.
    [InlineData("Raid", """{"raidRate":0.5,"raidRatePop":0.1,"raidRatePopPlayerMod":0.5}""", false, "People", 30, 45, 5)]
    [InlineData("Raid", """{"raidRate":0.5,"raidRatePop":0.1,"raidRatePopPlayerMod":0.5}""", true, "People", 30, 45, 3)]
    // The inexhaustible sources give the full amount.
    [InlineData("Raid", """{"raidRate":0.5}""", false, "Nomads", 5, 40, 20)]
    [InlineData("Hunting", """{"raidRateSpec":0.3,"raidRes":"Food"}""", true, "Megafauna", 25, 40, 8)]
    [InlineData("Hunting", """{"raidRateSpec":0.3,"raidRes":"Food"}""", true, "Food", 2, 40, 1)]
    // The final battle takes at least 50, but no more than there is.
    [InlineData("Final_attack", """{"raidRate":0.5}""", false, "Food", 100, 10, 50)]
    [InlineData("Final_attack", """{"raidRate":0.5}""", false, "Food", 30, 10, 30)]
    [InlineData("Final_attack", "{}", false, "Food", 100, 10, 50)]
    // Content can set the least a raid takes: lower for the final battle, or for any other raid.
    [InlineData("Final_attack", """{"raidRate":0.5,"raidMinNum":10}""", false, "Food", 100, 10, 10)]
    [InlineData("Final_attack", """{"raidRate":0.5,"raidMinNum":0}""", false, "Food", 100, 10, 5)]
    [InlineData("Final_attack", """{"raidRate":0.5,"raidMinNum":10}""", false, "Food", 7, 10, 7)]
    [InlineData("Raid", """{"raidRate":0.5,"raidMinNum":8}""", false, "Food", 100, 10, 8)]
    [InlineData("Eradication", "{}", false, "Food", 100, 10, 0)]
    public void TheRaidedAmountFollowsTheRatesAndTheHolding(string action, string keys, bool humanRaids, string raidedName,
        double raidedNum, double raiderNum, double expected)
    {
        _w.BattleAction(action, keys);
        string raider = humanRaids ? WorldFixture.BattleHumanArmy : WorldFixture.BattleFoeArmy;
        string raiderOwner = humanRaids ? _human : WorldFixture.BattleFoeId;
        // Nomads and Megafauna are nature's whoever raids; anything else belongs to the side that
        // isn't raiding.
        string raidedOwner = raidedName is "Nomads" or "Megafauna" ? WorldFixture.NatureId
            : humanRaids ? WorldFixture.BattleFoeId : _human;
        Rec(raider)["num"] = raiderNum;
        // The invariant culture keeps a decimal point in the JSON on machines whose locale writes
        // a comma.
        string raided = _w.TileObject(WorldFixture.BattleFoeCapital, "Raided_60", raidedName, raidedOwner,
            "{\"num\":" + raidedNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        string pred = _w.Pred(raided, "Act_80", action, raiderOwner);

        // No battle is fought here, so the amount depends only on the action, the raided object
        // and the raider's present number.
        JSONObject data = Utils.CalcRaid(new JSONObject(), pred, raided, raider);

        Assert.Equal(raided, data["resToRaidId"].Value);
        Assert.Equal(expected, data["resToRaidNum"].AsDouble);
        // A special raid yields the named stat of the action's owner.
        Assert.Equal(keys.Contains("raidRes", StringComparison.Ordinal) ? "Food_12" : null, data.Get("bonusStat")?.Value);
    }

    /// <summary>The human's raid on the tribe's stat, resolved as the raid action does it.</summary>
    private JSONObject HumanRaids(string raided, double humanArmy, string keys = """{"attRation":1,"defRation":1,"raidRate":0.5,"raidRatePop":0.2}""")
    {
        // The default rates take half of the raiders' number in goods and a fifth in people, with
        // no reduced rate for the human.
        _w.BattleAction("Raid", keys);
        Rec(WorldFixture.BattleHumanArmy)["num"] = humanArmy;
        string pred = _w.Pred(raided, "Raid_80", "Raid", _human);
        // The amount is worked out before the battle takes its losses, so it follows the number of
        // raiders that set out: 200 × 0.5 = 100.
        JSONObject data = Utils.CalcRaid(Utils.CalcBattleData(WorldFixture.BattleHumanArmy, raided, pred, -1, -1),
            pred, raided, WorldFixture.BattleHumanArmy);
        // Raid has to come last: it depends on who won, and it lists the loot on the result events
        // that the battle creates.
        return Utils.Raid(Utils.Battle(data));
    }

    [Fact]
    public void AWonRaidMovesTheLootAndShowsItOnBothResults()
    {
        string food = _w.Stat(WorldFixture.BattleFoeId, "Food_32", "Food", """{"num":300}""");

        JSONObject data = HumanRaids(food, 200);

        Assert.True(data["attWon"].AsBool);
        Assert.Equal(100, data["resToRaidNum"].AsDouble);
        // Food can't defend itself, so the owner's army stands in for it.
        Assert.Equal(WorldFixture.BattleFoeArmy, data["defenders"].Value);
        // The loot moves whole: 10 + 100 here, and 300 - 100 with the tribe.
        Assert.Equal(110, WorldFixture.Num("Food_12", "num"));
        Assert.Equal(200, WorldFixture.Num(food, "num"));
        string gained = Loot(data["resSubjEvnt"].Value!);
        string taken = Loot(data["resObjEvnt"].Value!);
        Assert.Equal((100.0, "positive", _human, WorldFixture.BattleFoeId, "Food_text"),
            (Rec(gained)["num"].AsDouble, Rec(gained)["mood"].Value, Rec(gained)["player"].Value,
                Rec(gained)["subjPlayer"].Value, Rec(gained)["text"].Value));
        // The taken loot is listed with the loser but belongs to the winner.
        Assert.Equal((-100.0, "negative", _human, WorldFixture.BattleFoeId, "berry"),
            (Rec(taken)["num"].AsDouble, Rec(taken)["mood"].Value, Rec(taken)["player"].Value,
                Rec(taken)["subjPlayer"].Value, Rec(taken)["icon"].Value));
    }

    /// <summary>
    /// Exactly one loot line may exist on a result; the lines for fallen fighters have another name
    /// and are passed over.
    /// </summary>
    private static string Loot(string evnt) =>
        Assert.Single(WorldFixture.ListOf(evnt, "props"), p => Rec(p)["name"].Value == "Prop_Stat");

    [Fact]
    public void RaidedPeopleDieAtHomeAndJoinTheRaiderAsFreePeople()
    {
        string people = _w.Stat(WorldFixture.BattleFoeId, "People_32", "People", """{"num":100,"free":100}""");

        JSONObject data = HumanRaids(people, 200);

        // People go at their own rate: 200 × 0.2 = 40, not the 100 that the general rate would
        // give.
        Assert.Equal(40, data["resToRaidNum"].AsDouble);
        Assert.Equal((60.0, 60.0), (WorldFixture.Num(people, "num"), WorldFixture.Num(people, "free")));
        // The 40 newcomers raise all three numbers: 10 to 50, 2 free to 42, and the maximum from
        // 10 to 50 to make room for them.
        Assert.Equal((50.0, 42.0, 50.0),
            (WorldFixture.Num("People_13", "num"), WorldFixture.Num("People_13", "free"), WorldFixture.Num("People_13", "max")));
    }

    [Fact]
    public void WhenTheLastPeopleAreTakenTheSelectionGoesBackToTheLastTile()
    {
        // The rate asks for 40 but only 3 are there, so the raid takes all of them.
        string people = _w.Stat(WorldFixture.BattleFoeId, "People_32", "People", """{"num":3,"free":3}""");
        Manager.openedMenu = WorldFixture.MapId;
        Manager.lastSelectedTile = "tile_0_0";
        // The selection points at the raid action, which hangs on the very people about to be
        // taken.
        Rec(_human)["select"][WorldFixture.MapId] = "Raid_80";

        HumanRaids(people, 200);

        Assert.True(WorldFixture.Num(people, "num") < 1);
        Assert.Equal("tile_0_0", Rec(_human)["select"][WorldFixture.MapId].Value);
    }

    [Fact]
    public void ALostRaidMovesNothing()
    {
        string food = _w.Stat(WorldFixture.BattleFoeId, "Food_32", "Food", """{"num":100}""");

        // Fifty raiders are too few here, while the 200 in the tests above win.
        JSONObject data = HumanRaids(food, 50);

        Assert.False(data["attWon"].AsBool);
        Assert.Equal((10.0, 100.0), (WorldFixture.Num("Food_12", "num"), WorldFixture.Num(food, "num")));
        // The lost battle still posts its result, only without a loot line.
        Assert.DoesNotContain(WorldFixture.ListOf(data["resSubjEvnt"].Value!, "props"), p => Rec(p)["name"].Value == "Prop_Stat");
    }
}
