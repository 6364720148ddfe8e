// Attacks announced on the human: when a tribe or the cannibals may announce one, the countdown
// between announcements, the delayed attack an announcement carries, and war declared by hatred.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Conflict;

/// <summary>
/// Checks when attacks on the human are announced and what the announcement holds. The constructor
/// gives the human an army of 10 and links definitions in a chain: a stat or object names an event
/// in predEvents, and the event names its action in predId. Events.IsRaidPossible judges a single
/// attacker, Events.CheckAttacks runs one attacker's countdown, and Events.CheckEvents and
/// Events.CheckDiplomacy go through the game as a whole. Tests add the tribe, camp or final battle
/// they need before calling these.
/// </summary>
public class AttacksTests
{
    private readonly WorldFixture _w = new();
    private readonly string _human;
    private readonly string _humanArmy;

    public AttacksTests()
    {
        _human = _w.OwnedGame();
        // Ten fighters are the yardstick for the tribe armies of 12 and 13 used below.
        _humanArmy = _w.Stat(_human, "Army_11", "Army", "{\"num\":10}");
        _w.Def("Raid", "{\"type\":\"Pred\",\"attRation\":1,\"defRation\":1}");
        _w.Def("Cann_attack", "{\"type\":\"Pred\",\"attRation\":0.5}");
        _w.Def("Final_attack", "{\"type\":\"Pred\",\"attRation\":0.1}");
        _w.Def("Raid_event", "{\"type\":\"Event\",\"duration\":3,\"predId\":\"Raid\"}");
        _w.Def("Cannibals_attack", "{\"type\":\"Event\",\"duration\":3,\"predId\":\"Cann_attack\"}");
        _w.Def("War_started", "{\"type\":\"Event\"}");
        // The reload of 2 is where the countdown starts, so the second check is the one that
        // announces.
        _w.Def("Army", "{\"type\":\"Stat\",\"predEvents\":{\"event\":\"Raid_event\",\"reload\":2}}");
        _w.Def("Cannibals", "{\"type\":\"Object\",\"predEvents\":{\"event\":\"Cannibals_attack\",\"reload\":2}}");
    }

    /// <summary>
    /// Zero means the raid may be announced; each negative code names the condition that stopped
    /// it. A row breaks one condition and leaves the others met.
    /// </summary>
    public static TheoryData<string, int> TribeCases => new()
    {
        { "able", 0 },
        { "already announced", -1 },
        { "no people", -2 },
        { "at peace", -4 },
        { "not contacted", -5 },
        { "army only 1.2 times ours", -6 },
    };

    [Theory]
    [MemberData(nameof(TribeCases))]
    public void ATribeRaidsOnlyWhenAtWarKnownPeopledAndClearlyStronger(string situation, int expected)
    {
        // The defaults describe a tribe that may raid: known, at war, peopled, with 13 fighters
        // against 10. An army of 12 is exactly 1.2 times ours and is still refused, and half a
        // person counts as no people.
        string tribe = _w.Tribe("Ai_20", 3, -60,
            explored: situation != "not contacted",
            war: situation == "at peace" ? "off" : "on",
            people: situation == "no people" ? 0.5 : 10,
            army: situation == "army only 1.2 times ours" ? 12 : 13);
        if (situation == "already announced")
        {
            // An announcement of the same event already waiting with the human blocks another.
            _w.Event(_human, "Raid_event_90", "Raid_event");
        }

        Assert.Equal(expected, Events.IsRaidPossible(tribe, "Ai_20_army", "Raid_event"));
    }

    /// <summary>
    /// The shares explain the counts: one cannibal at 0.5 and five at 0.1 both make half a fighter,
    /// while 20 make 10 and 2. The raid takes 3 turns to land, so a final battle 3 turns away
    /// collides with it and one 4 turns away does not.
    /// </summary>
    public static TheoryData<string, double, int, int> CannibalCases => new()
    {
        { "able", 20, 4, 0 },
        { "too few for a raid", 1, 4, -12 },
        { "too few for the final attack", 5, 4, -13 },
        { "no final battle ahead", 20, 0, -14 },
        { "the raid would land with the final battle", 20, 3, -15 },
    };

    [Theory]
    [MemberData(nameof(CannibalCases))]
    public void TheCannibalsRaidOnlyWhenStrongAndBeforeTheFinalBattle(string situation, double cannibals, int bossTurns, int expected)
    {
        string camp = _w.Camp(cannibals);
        // Zero turns stands for no final battle at all, so none is created.
        if (bossTurns > 0)
        {
            _w.Boss(_human, bossTurns);
        }

        // Passing the situation as the message names the failing row, which a bare comparison of
        // codes would not.
        Assert.True(expected == Events.IsRaidPossible(WorldFixture.NatureId, camp, "Cannibals_attack"), situation);
    }

    [Fact]
    public void TheCountdownAnnouncesAtZeroAndPausesWhileAnAttackIsPending()
    {
        string camp = _w.Camp(20);
        // A final battle 30 turns off leaves the 3-turn raid ample room, so only the countdown
        // decides.
        _w.Boss(_human, 30);

        // The first check only counts from 2 to 1 and announces nothing.
        Events.CheckAttacks(camp);
        Assert.Null(Events.GetEvent("Cannibals_attack", _human));
        Assert.Equal(1, WorldFixture.Obj(camp)["predEvents"]["reload"].AsInt);

        Events.CheckAttacks(camp);
        string? attack = Events.GetEvent("Cannibals_attack", _human);
        Assert.NotNull(attack);
        Assert.Equal(camp, WorldFixture.Obj(attack!)["evntTarget"].Value);
        int reload = WorldFixture.Obj(camp)["predEvents"]["reload"].AsInt;
        // Announcing also draws the next countdown, which varies, so only its range is checked.
        Assert.InRange(reload, 2, 9);

        // While the attack is pending the countdown stands still, and no second announcement joins
        // the first.
        Events.CheckAttacks(camp);
        Assert.Equal(reload, WorldFixture.Obj(camp)["predEvents"]["reload"].AsInt);
        Assert.Equal(1, WorldFixture.ListOf(_human, "events").Count(id => Lookup.GetName(id) == "Cannibals_attack"));
    }

    [Fact]
    public void AWeakTribesCountdownDoesNotRun()
    {
        _w.Tribe("Ai_20", 3, -60, war: "on", army: 12);
        // One turn is left, so a countdown that ran would announce right now; staying at 1 shows
        // that the strength check comes before the counting.
        WorldFixture.Obj("Ai_20_army")["predEvents"]["reload"] = 1;

        Events.CheckAttacks("Ai_20_army");

        Assert.Equal(1, WorldFixture.Obj("Ai_20_army")["predEvents"]["reload"].AsInt);
        Assert.Null(Events.GetEvent("Raid_event", _human));
    }

    [Fact]
    public void ATribesRaidIsAnnouncedAtItsCapitalAndCarriesTheRaidOnADrawnStat()
    {
        // This definition has no reload, so the first check can announce. Army is the only target
        // stat, which makes the random draw of a target certain.
        _w.Def("Army", "{\"type\":\"Stat\",\"predEvents\":{\"event\":\"Raid_event\",\"targetStats\":[\"Army\"]},\"preds\":{\"Raid\":{}}}");
        // The raid is the tribe's action on the human's stat.
        _w.Def("Raid", "{\"type\":\"Pred\",\"attRation\":1,\"defRation\":1,\"subjected\":true,\"other\":\"all\"}");
        string tribe = _w.Tribe("Ai_20", 3, -60, war: "on", army: 40);

        Events.CheckEvents();

        string? raid = Events.GetEvent("Raid_event", _human);
        Assert.NotNull(raid);
        JSONNode record = WorldFixture.Obj(raid!);
        Assert.Equal("tile_3_4", record["evntTarget"].Value);
        Assert.Equal("Ai_20_army", record["subjectId"].Value);
        Assert.Equal(_humanArmy, record["targetId"].Value);
        Assert.Equal(tribe, record["subjPlayer"].Value);
        // The definition names the action only by name, but the record holds the id of an actual
        // Raid object placed on the drawn stat, ready to be carried out when the event ends.
        string? pred = record["predId"].Value;
        Assert.NotNull(pred);
        Assert.Equal("Raid", Lookup.GetName(pred!));
        Assert.Equal(_humanArmy, WorldFixture.Obj(pred!)["mother"].Value);
    }

    /// <summary>
    /// The rows sit on either side of the bound: -25 is enough and -24.5 is not. Hatred alone
    /// doesn't do it for a tribe we haven't met, and a tribe already at war declares nothing new.
    /// </summary>
    [Theory]
    [InlineData(-25, true, "off", true)]
    [InlineData(-24.5, true, "off", false)]
    [InlineData(-80, false, "off", false)]
    [InlineData(-80, true, "on", false)]
    public void AContactedTribeThatHatesUsDeclaresWarOnce(double affinity, bool explored, string war, bool declares)
    {
        string tribe = _w.Tribe("Ai_20", 3, affinity, explored, war);

        Events.CheckDiplomacy();

        string? declared = Events.GetEventByTribe("War_started", tribe);
        Assert.Equal(declares, declared is not null);
        // War is on afterwards either because it was just declared or because it was on before.
        Assert.Equal(declares || war == "on" ? "on" : "off", WorldFixture.Obj("Ai_20_war")["active"].Value);
        if (declared is not null)
        {
            Assert.Equal("tile_3_4", WorldFixture.Obj(declared)["evntTarget"].Value);
        }
    }
}
