// The battle record for given armies, the losses and result events a battle leaves, the Turtle
// tribe's reward, the forecast, the army check and the small doubling helpers.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Conflict;

/// <summary>
/// Checks battles from the record to its effects. Combat.CalcBattleData works out strengths, winner
/// and losses without applying them, and Combat.Battle takes the losses from the world and posts a
/// result event to each side. Combat.ForecastBattle must give the same record as the steps a raid
/// applies. The constructor sets up the human, a tribe and a wild unit; tests set head counts with
/// SetFighter and create the fight with Action before calling Combat. Later tests cover the Turtle
/// tribe's reward, the army check, the defenders at home and the two level helpers.
/// </summary>
public class BattleTests
{
    private const string Cannibals = "Cannibals_50";
    private readonly WorldFixture _w = new();
    private readonly string _human;

    public BattleTests()
    {
        _human = _w.BattleWorld();
        _w.Def("Cannibals", """{"type":"Unit","text":"Cannibals_text","icon":"skull"}""");
        // The cannibals belong to nature, which gives the tests a side that follows other rules
        // than a tribe: it loses ties and disappears when wiped out.
        _w.TileObject(_w.Tile(1, 0), Cannibals, "Cannibals", WorldFixture.NatureId, WorldFixture.Fighter(10, 1, 1));
    }

    private static JSONNode Rec(string id) => WorldFixture.Obj(id);

    /// <summary>
    /// Strength is held per head, under "attack" or "defence" depending on the side the unit takes;
    /// the battle multiplies it by the number that fights.
    /// </summary>
    private static void SetFighter(string id, double perHead, double heads, string strengthKey)
    {
        Rec(id)["num"] = heads;
        Rec(id)[strengthKey] = perHead;
    }

    /// <summary>
    /// Defines the action with its two shares, then places it on the mother, which is the tribe's
    /// army unless given. The definition comes first because the placed action refers to it by
    /// name.
    /// </summary>
    private string Action(string id, string name, string owner, double attRation, double defRation, string? mother = null)
    {
        // Without the invariant culture, 0.5 could be written with a comma and break the JSON.
        _w.BattleAction(name, "{\"attRation\":" + attRation.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"defRation\":" + defRation.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        return _w.Pred(mother ?? WorldFixture.BattleFoeArmy, id, name, owner);
    }

    /// <summary>Who attacks whom for each kind of defender: the human attacks a tribe or the wild; a tribe attacks the human.</summary>
    private static (string Attacker, string Defender) Sides(string defenderSide) => defenderSide switch
    {
        "tribe" => (WorldFixture.BattleHumanArmy, WorldFixture.BattleFoeArmy),
        "nature" => (WorldFixture.BattleHumanArmy, Cannibals),
        _ => (WorldFixture.BattleFoeArmy, WorldFixture.BattleHumanArmy),
    };

    /// <summary>
    /// Tracing the first row: 80 × 0.5 = 40 attackers × 2.5 = 100, and 40 × 0.5 = 20 defenders ×
    /// 2.5 = 50. The winner loses the squared ratio, (50 / 100)² = 0.25 of 40, which is 10. The
    /// loser's ratio would be 4 and is capped at 1, so all 20 fall. In the row of 3 against 4, (3 /
    /// 4)² = 0.5625 is rounded to 0.56 first, then 0.56 × 4 = 2.24.
    /// </summary>
    [Theory]
    // The worked example: 40 attackers of strength 100 against 20 defenders of strength 50.
    [InlineData("tribe", 2.5, 80, 2.5, 40, 0.5, 0.5, 40, 20, 100, 50, true, 0.25, 1, 10, 20)]
    // Equal strengths: a tribe holds, the wild gives way; both sides lose everything.
    [InlineData("tribe", 1, 50, 1, 50, 1, 1, 50, 50, 50, 50, false, 1, 1, 50, 50)]
    [InlineData("nature", 1, 50, 1, 50, 1, 1, 50, 50, 50, 50, true, 1, 1, 50, 50)]
    // The human defends with everyone, whatever share the action names; the tie goes to the human.
    [InlineData("human", 1, 60, 1, 30, 0.5, 0.5, 30, 30, 30, 30, false, 1, 1, 30, 30)]
    // Fighting numbers are whole (3 of 7, 4 of 9); the ratios are rounded to 2 decimals.
    [InlineData("tribe", 1, 7, 1, 9, 0.5, 0.5, 3, 4, 3, 4, false, 1, 0.56, 3, 2.24)]
    [InlineData("tribe", 7, 10, 3, 10, 1, 1, 10, 10, 70, 30, true, 0.18, 1, 1.8, 10)]
    // Division by zero: no defence loses nothing and is beaten; no attack loses nothing and fails.
    [InlineData("tribe", 1, 10, 0, 10, 1, 1, 10, 10, 10, 0, true, 0, 0, 0, 0)]
    [InlineData("tribe", 0, 10, 1, 10, 1, 1, 10, 10, 0, 10, false, 0, 0, 0, 0)]
    [InlineData("nature", 0, 10, 0, 10, 1, 1, 10, 10, 0, 0, false, 0, 0, 0, 0)]
    public void TheRecordFollowsTheStrengths(string defenderSide, double attPerHead, double attHeads, double defPerHead,
        double defHeads, double attRation, double defRation, double attackerNum, double defenderNum, double attack,
        double defence, bool attWon, double attLost, double defLost, double attakersLost, double defenderLost)
    {
        (string attacker, string defender) = Sides(defenderSide);
        SetFighter(attacker, attPerHead, attHeads, "attack");
        SetFighter(defender, defPerHead, defHeads, "defence");
        // The action is owned by the attacker's player and hangs on the defender, as in a real
        // attack.
        string pred = Action("Fight_80", "Fight", Lookup.GetPlayer(attacker)!, attRation, defRation, defender);

        // The two -1 arguments mean no override, so the numbers come from the armies and the
        // action's shares.
        JSONObject data = Combat.CalcBattleData(attacker, defender, pred, -1, -1);

        Assert.Equal(attackerNum, data["attackerNum"].AsDouble);
        Assert.Equal(defenderNum, data["defenderNum"].AsDouble);
        Assert.Equal(attack, data["attack"].AsDouble);
        Assert.Equal(defence, data["defence"].AsDouble);
        Assert.Equal(attWon, data["attWon"].AsBool);
        Assert.Equal(attLost, data["attLost"].AsDouble);
        Assert.Equal(defLost, data["defLost"].AsDouble);
        // The ratios above are already rounded and compare exactly; the losses are products of
        // them, so a small floating-point error is allowed.
        Assert.Equal(attakersLost, data["attakersLost"].AsDouble, 9);
        Assert.Equal(defenderLost, data["defenderLost"].AsDouble, 9);
        // Survivors are counted among those who fought: in the first row 40 - 10 = 30, though the
        // army has 80 heads.
        Assert.Equal(attackerNum - attakersLost, data["attackerSurv"].AsDouble, 9);
        Assert.Equal(defenderNum - defenderLost, data["defenderSurv"].AsDouble, 9);
    }

    [Fact]
    public void TheRecordNamesItsSidesInOrderAndKeepsOverridesUnderTheirOwnKeys()
    {
        string pred = Action("Fight_80", "Fight", _human, 1, 1);

        JSONObject plain = Combat.CalcBattleData(WorldFixture.BattleHumanArmy, WorldFixture.BattleFoeArmy, pred, -1, -1);
        // The 7 and 3 replace the numbers that would follow from the armies.
        JSONObject custom = Combat.CalcBattleData(WorldFixture.BattleHumanArmy, WorldFixture.BattleFoeArmy, pred, 7, 3);

        // Both the names and the order of the keys are fixed here, so adding or moving a key in
        // the record breaks this test.
        Assert.Equal(
            ["predId", "aPlayer", "dPlayer", "attakers", "defenders", "attackerNum", "defenderNum", "attack", "defence",
                "attLostRation", "defLostRation", "attWon", "attLost", "defLost", "attakersLost", "defenderLost",
                "attackerSurv", "defenderSurv"],
            plain.KeyList());
        Assert.Equal(pred, plain["predId"].Value);
        Assert.Equal(_human, plain["aPlayer"].Value);
        Assert.Equal(WorldFixture.BattleFoeId, plain["dPlayer"].Value);
        // The override keys carry a Cyrillic Es; the Latin spelling must not appear.
        Assert.Equal(7, custom["aNum\u0421ustom"].AsDouble);
        Assert.Equal(3, custom["dNum\u0421ustom"].AsDouble);
        Assert.False(custom.HasKey("aNumCustom"));
        Assert.False(plain.HasKey("aNum\u0421ustom") || plain.HasKey("dNum\u0421ustom"));
        // Each override appears twice in the record: under its own key and as the number that
        // actually fights.
        Assert.Equal(7, custom["attackerNum"].AsDouble);
        Assert.Equal(3, custom["defenderNum"].AsDouble);
        Assert.True(custom["attWon"].AsBool);
    }

    [Fact]
    public void ADefenderWithoutDefenceIsCoveredByItsOwnersArmy()
    {
        // People carry no defence of their own, which is what hands the fight to the army.
        _w.Stat(_human, "People_12", "People", """{"num":30}""");
        string pred = Action("Fight_80", "Fight", WorldFixture.BattleFoeId, 1, 1, "People_12");

        JSONObject data = Combat.CalcBattleData(WorldFixture.BattleFoeArmy, "People_12", pred, -1, -1);

        Assert.Equal(WorldFixture.BattleHumanArmy, data["defenders"].Value);
        // The army's 100 heads fight, not the 30 people under attack.
        Assert.Equal(100, data["defenderNum"].AsDouble);
    }

    [Fact]
    public void AnEventOfTheAttackerStandingForATribeIsFoughtByThatTribe()
    {
        // The envoy has a defence of its own, so no army steps in and it stays the defender.
        _w.Def("Envoy", """{"type":"Event","defence":1}""");
        // The event is owned by the human and only its keys name the tribe. Taking the side from
        // the owner would set the human against himself.
        string envoy = _w.Child("Envoy_60", "Envoy", _human, "events", _human,
            "{\"num\":5,\"tribe\":\"" + WorldFixture.BattleFoeId + "\",\"tPlayer\":\"" + WorldFixture.BattleFoeId + "\"}");
        string pred = Action("Fight_80", "Fight", _human, 1, 1, envoy);

        JSONObject data = Combat.CalcBattleData(WorldFixture.BattleHumanArmy, envoy, pred, -1, -1);

        Assert.Equal(_human, data["aPlayer"].Value);
        Assert.Equal(WorldFixture.BattleFoeId, data["dPlayer"].Value);
        Assert.Equal(envoy, data["defenders"].Value);
    }

    [Fact]
    public void ABattleTakesTheLossesFromBothSidesAndPostsTheResultOnBoth()
    {
        // The same numbers as the worked example above, this time carried through to the armies.
        SetFighter(WorldFixture.BattleHumanArmy, 2.5, 80, "attack");
        SetFighter(WorldFixture.BattleFoeArmy, 2.5, 40, "defence");
        string pred = Action("Fight_80", "Fight", _human, 0.5, 0.5);

        JSONObject data = Combat.Battle(Combat.CalcBattleData(WorldFixture.BattleHumanArmy, WorldFixture.BattleFoeArmy, pred, -1, -1));

        // Only the fallen are taken from the full armies: 80 - 10 = 70 and 40 - 20 = 20. The half
        // that stayed at home is untouched.
        Assert.Equal(70, WorldFixture.Num(WorldFixture.BattleHumanArmy, "num"));
        Assert.Equal(20, WorldFixture.Num(WorldFixture.BattleFoeArmy, "num"));
        // resSubjEvnt is the attacker's result and resObjEvnt the defender's.
        string won = data["resSubjEvnt"].Value!;
        string lost = data["resObjEvnt"].Value!;
        Assert.Equal(("Result_won", _human), (Rec(won)["name"].Value, Rec(won)["player"].Value));
        Assert.Equal(("Result_lost", WorldFixture.BattleFoeId), (Rec(lost)["name"].Value, Rec(lost)["player"].Value));
        Assert.Contains(won, WorldFixture.ListOf(_human, "events"));
        Assert.Contains(lost, WorldFixture.ListOf(WorldFixture.BattleFoeId, "events"));
        // Both events carry the outcome as the attacker had it: attWon is true on the loser's
        // event too, so a reader must compare the players to know which side it is on.
        foreach (string evnt in (string[])[won, lost])
        {
            Assert.True(Rec(evnt)["attWon"].AsBool);
            Assert.Equal(0.25, Rec(evnt)["attLost"].AsDouble);
            Assert.Equal(1, Rec(evnt)["defLost"].AsDouble);
            Assert.Equal(_human, Rec(evnt)["aPlayer"].Value);
            Assert.Equal(WorldFixture.BattleFoeId, Rec(evnt)["dPlayer"].Value);
        }
        // Each side sees both losses: its own as bad news, the enemy's as good news.
        Assert.Equal([(-10.0, "negative", _human), (-20.0, "positive", WorldFixture.BattleFoeId)], Losses(won));
        Assert.Equal([(-10.0, "positive", _human), (-20.0, "negative", WorldFixture.BattleFoeId)], Losses(lost));
        // The first line is the attacker's loss and takes its text and icon from the army's
        // definition.
        string firstProp = WorldFixture.ListOf(won, "props")[0];
        Assert.Equal(("Army_text", "spear"), (Rec(firstProp)["text"].Value, Rec(firstProp)["icon"].Value));
    }

    /// <summary>
    /// Keeps only the lines for fallen fighters, in their listed order, so loot lines don't disturb
    /// the comparison.
    /// </summary>
    private static List<(double Num, string? Mood, string? Subject)> Losses(string evnt) =>
        WorldFixture.ListOf(evnt, "props")
            .Where(p => Rec(p)["name"].Value == "Prop_Unit")
            .Select(p => (Rec(p)["num"].AsDouble, Rec(p)["mood"].Value, Rec(p)["subjPlayer"].Value))
            .ToList();

    [Fact]
    public void TheWildThatIsWipedOutLeavesTheWorldButATribesArmyStaysAtZero()
    {
        // 100 heads of strength 5 make 500, far above the cannibals, so the whole unit falls.
        SetFighter(WorldFixture.BattleHumanArmy, 5, 100, "attack");
        string hunt = Action("Fight_80", "Fight", _human, 1, 1, Cannibals);
        JSONObject data = Combat.Battle(Combat.CalcBattleData(WorldFixture.BattleHumanArmy, Cannibals, hunt, -1, -1));

        Assert.Null(WorldStore.objData.Get(Cannibals));
        // The unit no longer exists, so the result has to point at the tile where it stood.
        Assert.Equal("tile_1_0", Rec(data["resSubjEvnt"].Value!)["evntTarget"].Value);

        // Few enough to be wiped out as well, but this time it is a tribe's army.
        Rec(WorldFixture.BattleFoeArmy)["num"] = 20;
        string fight = Action("Fight_81", "Fight", _human, 1, 1);
        Combat.Battle(Combat.CalcBattleData(WorldFixture.BattleHumanArmy, WorldFixture.BattleFoeArmy, fight, -1, -1));

        Assert.Equal(0, WorldFixture.Num(WorldFixture.BattleFoeArmy, "num"));
        // A tribe's army is one of its stats and must outlast a defeat, so it stays in the world
        // with a number of 0.
        Assert.NotNull(WorldStore.objData.Get(WorldFixture.BattleFoeArmy));
    }

    [Fact]
    public void TheEradicationActionFightsWithTheActorsArmyAndClearsTheWild()
    {
        _w.Def("Wolves", """{"type":"Unit","text":"Wolves_text"}""");
        string wolves = _w.TileObject("tile_1_0", "Wolves_51", "Wolves", WorldFixture.NatureId, WorldFixture.Fighter(20, 1, 1));
        _w.BattleAction("Eradication", """{"attRation":1,"defRation":1}""");
        SetFighter(WorldFixture.BattleHumanArmy, 2, 100, "attack");
        string pred = _w.Pred(wolves, "Eradication_80", "Eradication", _human);

        // The wolves are passed as both subject and object, so the human's army is not among the
        // arguments and has to be found through the acting player.
        Preds.ApplyPred(wolves, wolves, pred, _human);

        Assert.Null(WorldStore.objData.Get(wolves));
        // 200 against 20: the ratio 0.1 squared, 0.01 of the 100 fighters.
        Assert.Equal(99, WorldFixture.Num(WorldFixture.BattleHumanArmy, "num"));
        Assert.Contains(WorldFixture.ListOf(_human, "events"), e => Rec(e)["name"].Value == "Result_won");
    }

    /// <summary>
    /// The gain is the bonus times the 20 beaten attackers: 20 × 0.5 = 10. With 0.01 the product is
    /// 0.2 and is raised to 1. The bear row shows that another tribe gets nothing, whatever its
    /// bonus.
    /// </summary>
    [Theory]
    [InlineData("Turtle_tribe", 0.5, 10)]
    // No bonus still gives one.
    [InlineData("Turtle_tribe", 0, 1)]
    [InlineData("Turtle_tribe", 0.01, 1)]
    [InlineData("Bear_tribe", 0.5, 0)]
    public void TheTurtlesGainFromAnAttackTheyRepel(string tribe, double bonus, double gain)
    {
        Rec(_human)["text"] = tribe;
        // A base deck of one card makes the draw certain: the reward can only be Food.
        _w.Def("Turtle_tribe", "{\"type\":\"Tribe\",\"tribeBonus\":" + bonus.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"base_deck\":[\"Food\"]}");
        _w.Stat(_human, "Food_12", "Food", """{"num":5}""");
        SetFighter(WorldFixture.BattleFoeArmy, 1, 20, "attack");
        string pred = Action("Fight_80", "Fight", WorldFixture.BattleFoeId, 1, 1, WorldFixture.BattleHumanArmy);

        JSONObject data = Combat.Battle(Combat.CalcBattleData(WorldFixture.BattleFoeArmy, WorldFixture.BattleHumanArmy, pred, -1, -1));

        Assert.False(data["attWon"].AsBool);
        Assert.Equal(5 + gain, WorldFixture.Num("Food_12", "num"));
        List<string> loot = WorldFixture.ListOf(data["resObjEvnt"].Value!, "props")
            .Where(p => Rec(p)["name"].Value == "Prop_Stat").ToList();
        if (gain == 0)
        {
            Assert.Empty(loot);
            // For another tribe not even an empty deck is stored.
            Assert.Null(Rec(_human).Get("turtDeck"));
            return;
        }
        string prop = Assert.Single(loot);
        // The human appears as both owner and subject of the line, since the reward is not taken
        // from the enemy.
        Assert.Equal((gain, "positive", _human, _human),
            (Rec(prop)["num"].AsDouble, Rec(prop)["mood"].Value, Rec(prop)["player"].Value, Rec(prop)["subjPlayer"].Value));
        // The one card was drawn: the stored deck is empty, ready to be refilled next time.
        Assert.Equal("[]", Rec(_human)["turtDeck"].ToString());
    }

    [Fact]
    public void TheTurtlesDrawFromTheirOwnDeckBeforeTheBaseDeck()
    {
        Rec(_human)["text"] = "Turtle_tribe";
        _w.Def("Turtle_tribe", """{"type":"Tribe","tribeBonus":1,"base_deck":["Food"]}""");
        _w.Stat(_human, "Food_12", "Food", """{"num":5}""");
        _w.Stat(_human, "People_13", "People", """{"num":5}""");
        // The stored deck starts with People while the base deck holds only Food, so the stat that
        // grows tells which deck was used.
        Rec(_human)["turtDeck"] = JSONNode.Parse("""["People","Food"]""");
        SetFighter(WorldFixture.BattleFoeArmy, 1, 4, "attack");
        string pred = Action("Fight_80", "Fight", WorldFixture.BattleFoeId, 1, 1, WorldFixture.BattleHumanArmy);

        Combat.Battle(Combat.CalcBattleData(WorldFixture.BattleFoeArmy, WorldFixture.BattleHumanArmy, pred, -1, -1));

        // Four attackers × a bonus of 1 add 4 to People, 5 + 4 = 9, and Food is left alone.
        Assert.Equal((9.0, 5.0), (WorldFixture.Num("People_13", "num"), WorldFixture.Num("Food_12", "num")));
        // The drawn card is gone and the rest is kept for the next repelled attack.
        Assert.Equal("[\"Food\"]", Rec(_human)["turtDeck"].ToString());
    }

    [Fact]
    public void TheForecastIsTheRecordOfTheBattleAndChangesNothing()
    {
        _w.Stat(WorldFixture.BattleFoeId, "Food_32", "Food", """{"num":100}""");
        _w.BattleAction("Raid", """{"attRation":0.5,"defRation":0.5,"raidRate":0.6}""");
        string pred = _w.Pred("Food_32", "Raid_80", "Raid", _human);
        SetFighter(WorldFixture.BattleHumanArmy, 3, 100, "attack");
        GameRandom.Seed(9);
        // The whole store is kept as text, so any change at all would show, not just one in the
        // armies.
        string before = WorldStore.objData.ToString();
        // An object created and removed again would leave the text the same but still move this
        // counter.
        int counter = WorldStore.idObjectCounter;

        JSONObject forecast = Combat.ForecastBattle(WorldFixture.BattleHumanArmy, "Food_32", pred, "Food_32");

        Assert.Equal(before, WorldStore.objData.ToString());
        Assert.Equal(counter, WorldStore.idObjectCounter);
        // If the forecast had drawn a random number, this value would differ from the first one
        // after the same seed. A forecast that drew would also change the course of the game just
        // by being shown.
        int next = GameRandom.Range(0, 1_000_000);
        GameRandom.Seed(9);
        Assert.Equal(GameRandom.Range(0, 1_000_000), next);

        // Builds the record the way the raid action does, before anything is applied, so both
        // start from the same armies.
        JSONObject applied = Combat.CalcRaid(Combat.CalcBattleData(WorldFixture.BattleHumanArmy, "Food_32", pred, -1, -1),
            pred, "Food_32", WorldFixture.BattleHumanArmy);
        // Comparing the text covers the order of the keys as well as their values.
        Assert.Equal(applied.ToString(), forecast.ToString());
        Combat.Raid(Combat.Battle(applied));
        // The promise is also checked against the world: fighters and food fall by exactly what
        // the forecast named.
        Assert.Equal(100 - forecast["attakersLost"].AsDouble, WorldFixture.Num(WorldFixture.BattleHumanArmy, "num"));
        Assert.Equal(100 - forecast["resToRaidNum"].AsDouble, WorldFixture.Num("Food_32", "num"));
    }

    /// <summary>
    /// The attacker's share must exceed the defender's share × 1.2. For 240 heads, 240 × 0.5 = 120
    /// against 100 × 1.2 = 120 fails, while 242 gives 121 and passes.
    /// </summary>
    [Theory]
    // Just at the margin is not enough: 120 against 100 × 1.2 in single precision.
    [InlineData(0.5, 1, 240, 100, false)]
    [InlineData(1, 1, 120.000001, 100, false)]
    [InlineData(0.5, 1, 242, 100, true)]
    // Against no army at all, at least one fighter is needed.
    [InlineData(1, 1, 0.9, 0, false)]
    [InlineData(1, 1, 1, 0, true)]
    public void AnArmyIsEnoughWhenClearlyStronger(double attRation, double defRation, double attArmy, double defArmy, bool enough)
    {
        // The check takes the action by name, so a definition is enough and no action needs to be
        // placed on an object.
        _w.BattleAction("Raid", "{\"attRation\":" + attRation.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"defRation\":" + defRation.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        Rec(WorldFixture.BattleHumanArmy)["num"] = attArmy;
        Rec(WorldFixture.BattleFoeArmy)["num"] = defArmy;

        Assert.Equal(enough, Combat.IsArmyEnough("Raid", _human, WorldFixture.BattleFoeId));
    }

    [Fact]
    public void TheDefendersAreJoinedByTheirOwnersFightersAtHome()
    {
        // Both kinds have an attack, so only the type, Unit or Build, can tell them apart.
        _w.Def("Warband", """{"type":"Unit","attack":1}""");
        _w.Def("Hut", """{"type":"Build","attack":1}""");
        string capital = WorldFixture.BattleFoeCapital;
        string foe = WorldFixture.BattleFoeId;
        // Five objects on one tile, each testing one condition: Warband_60 qualifies, Warband_61
        // has its attack set to 0, Warband_62 is the human's, Hut_63 is a building, and People_64
        // qualifies through an attack of its own.
        _w.TileObject(capital, "Warband_60", "Warband", foe);
        _w.TileObject(capital, "Warband_61", "Warband", foe, """{"attack":0}""");
        _w.TileObject(capital, "Warband_62", "Warband", _human);
        _w.TileObject(capital, "Hut_63", "Hut", foe);
        _w.TileObject(capital, "People_64", "People", foe, """{"attack":2}""");

        // The defender itself comes first, followed by those who join it.
        Assert.Equal([WorldFixture.BattleFoeArmy, "Warband_60", "People_64"], Combat.GetDefendersList(WorldFixture.BattleFoeArmy));
        // The cannibals stand on another tile with no companions, so the list holds just them.
        Assert.Equal([Cannibals], Combat.GetDefendersList(Cannibals));
    }

    /// <summary>
    /// The number of steps is how often 1, 2, 3 and so on stay below multi, so a step that has only
    /// begun counts: 1.5 gives one, 3 gives two and 4 gives three. Thus 5 at level 3 doubles to 20,
    /// or with a factor of 3 becomes 5 × 3 × 3 = 45. At 1 or below the number is unchanged.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 2, 5, 5)]
    [InlineData(5, 1, 2, 5, 5)]
    [InlineData(5, 1.5, 3, 10, 15)]
    [InlineData(5, 3, 3, 20, 45)]
    [InlineData(0.1, 4, 1.5, 0.8, 0.3375)]
    public void TheLevelsDoubleOrMultiplyOncePerWholeStepAboveOne(double num, double multi, double mod, double doubled,
        double multiplied)
    {
        Assert.Equal(doubled, Combat.GetLevelNum(num, multi), 9);
        Assert.Equal(multiplied, Combat.GetMultiTwice(num, multi, mod), 9);
    }
}
