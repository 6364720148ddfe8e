// Relations with another tribe opened and closed: the links of trade, knowledge exchange and
// alliance, the curse and its lifting, and peace calling off that tribe's attacks.
using Wordfolk.Json;
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Checks through Preds.ApplyPred how opening and closing a relation changes records on both sides.
/// The constructor builds a human with four stats and a tribe with 50 people; each test then hangs
/// a relation on the tribe's capital with Relation and fires its two actions with Apply, Begin_4 to
/// open and Finish_5 to close. Results are read back from the stored records, so a test sees the
/// links kept in effBy and effTo as well as the numbers they produce.
/// </summary>
public sealed class ApplyRelationsTests
{
    private const string AiId = "Ai_20";
    private const string AiCapital = "tile_1_0";
    private readonly WorldFixture _w = new();
    private readonly string _human;

    public ApplyRelationsTests()
    {
        _human = _w.OwnedGame();
        // Each of the human's stats starts with a growth of 1 from its own base, so whatever a
        // test reads above 1 has come from the relation.
        foreach (string stat in (string[])["People", "Production", "Culture", "Army"])
        {
            _w.Def(stat, "{\"type\":\"Stat\"}");
            _w.Stat(_human, stat + "_1", stat, "{\"num\":0,\"inc\":1,\"baseInc\":1}");
        }
        _w.Ai(AiId, AiCapital);
        _w.Tile(1, 0, AiId);
        // Fifty people make the sums easy to follow: a bonus of 0.1 per person is worth 50 x 0.1 =
        // 5 growth, and incAI 2 is the tribe's own growth that a curse cuts.
        _w.Stat(AiId, "People_2", "People", "{\"num\":50,\"incAI\":2}");
        _w.Def("Begin", "{\"type\":\"Pred\"}");
        _w.Def("Finish", "{\"type\":\"Pred\"}");
    }

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    /// <summary>A relation prop on the other tribe's capital with its two actions.</summary>
    private void Relation(string name, string json)
    {
        _w.Def(name, "{\"type\":\"Prop\"}");
        // The ids are fixed, so one test can build a single relation this way; a second one needs
        // ids of its own, as Alliance_6 has below.
        _w.Prop(AiCapital, "Relation_3", name, AiId, json);
        _w.Pred("Relation_3", "Begin_4", "Begin", _human);
        _w.Pred("Relation_3", "Finish_5", "Finish", _human);
    }

    /// <summary>
    /// The action's id goes in twice, as second and third argument, while the relation itself is
    /// the first.
    /// </summary>
    private void Apply(string pred) => Preds.ApplyPred("Relation_3", pred, pred, _human);

    [Theory]
    [InlineData("Trade_stat", "Trade", "Production_1")]
    [InlineData("Knowledge_exchange_stat", "Exchange", "Culture_1")]
    [InlineData("Alliance_stat", "Alliance", "Army_1")]
    public void EachPersonOfTheOtherTribeAddsTheBonusUntilTheRelationEnds(string relation, string link, string humanStat)
    {
        Relation(relation, "{\"bonus\":0.1}");

        // Repeated openings and closings must leave nothing behind.
        for (int round = 0; round < 3; round++)
        {
            Apply("Begin_4");
            // Growth is 1 + 50 x 0.1 = 6. A link added twice, or left over from an earlier round,
            // would push it higher.
            Assert.Equal(6, WorldFixture.Num(humanStat, "inc"));
            // The link is held at both ends: the human's stat names the tribe's People as a
            // source, and that People names the human as the one it feeds. Closing has to clear
            // both.
            Assert.True(Obj(humanStat)["effBy"].HasKey(AiId + "_People_incsPerNum@People_2"));
            Assert.Equal(_human, Obj("People_2")["effTo"][link]["select"]["player"].Value);

            Apply("Finish_5");
            Assert.Equal(1, WorldFixture.Num(humanStat, "inc"));
            Assert.False(Obj(humanStat)["effBy"].HasKey(AiId + "_People_incsPerNum@People_2"));
            Assert.False(Obj("People_2")["effTo"].HasKey(link));
        }
    }

    [Fact]
    public void ClosingOneRelationLeavesTheOthersLinkInPlace()
    {
        Relation("Trade_stat", "{\"bonus\":0.1}");
        // Trade is opened first, so its link already sits on the tribe's People when the alliance
        // adds a second one there.
        Apply("Begin_4");
        _w.Def("Alliance_stat", "{\"type\":\"Prop\"}");
        _w.Prop(AiCapital, "Alliance_6", "Alliance_stat", AiId, "{\"bonus\":0.2}");
        _w.Pred("Alliance_6", "Begin_7", "Begin", _human);
        _w.Pred("Alliance_6", "Finish_8", "Finish", _human);
        // Apply is tied to Relation_3, so the alliance's actions are called directly.
        Preds.ApplyPred("Alliance_6", "Begin_7", "Begin_7", _human);

        Preds.ApplyPred("Alliance_6", "Finish_8", "Finish_8", _human);

        // The alliance's 50 x 0.2 = 10 is gone and the army is back at 1, while production keeps
        // the 5 from trade.
        Assert.Equal(1, WorldFixture.Num("Army_1", "inc"));
        Assert.Equal(6, WorldFixture.Num("Production_1", "inc"));
    }

    [Fact]
    public void ACurseSlowsTheTribeAndWeakensItsArmyUntilItIsLifted()
    {
        _w.Def("Army", "{\"type\":\"Stat\",\"effBy\":{\"People\":{\"select\":{\"sPlayerStat\":\"People\"},\"effect\":{\"incsPerNum\":0.2}}}}");
        // The tribe's army carries its own copy of the entry found in the definition, which gives
        // the curse something to weaken without touching the shared one.
        _w.Stat(AiId, "Army_2", "Army", "{\"num\":5,\"effBy\":{\"People\":{\"select\":{\"sPlayerStat\":\"People\"},\"effect\":{\"incsPerNum\":0.2}}}}");
        Relation("Curse_stat", "{\"incDebuff\":0.25}");

        Apply("Begin_4");
        // A debuff of 0.25 leaves three quarters: 2 x 0.75 = 1.5 for growth and 0.2 x 0.75 = 0.15
        // for the army. The comparison is exact, so a product with a floating-point tail would
        // fail.
        Assert.Equal(1.5, WorldFixture.Num("People_2", "incAI"));
        Assert.Equal(0.15, Obj("Army_2")["effBy"]["People"]["effect"]["incsPerNum"].AsDouble);

        Apply("Finish_5");
        Assert.Equal(2, WorldFixture.Num("People_2", "incAI"));
        Assert.Equal(0.2, Obj("Army_2")["effBy"]["People"]["effect"]["incsPerNum"].AsDouble);
        Assert.Equal(0.2, Manager.baseData["Army"]["effBy"]["People"]["effect"]["incsPerNum"].AsDouble);
    }

    [Fact]
    public void ACurseNeverChangesTheArmyDefinitionSharedByEveryArmy()
    {
        _w.Def("Army", "{\"type\":\"Stat\",\"effBy\":{\"People\":{\"select\":{\"sPlayerStat\":\"People\"},\"effect\":{\"incsPerNum\":0.2}}}}");
        // This army has no effBy of its own and the entry exists in the definition alone. A curse
        // that wrote to whatever entry it looked up would weaken the armies of all players.
        _w.Stat(AiId, "Army_2", "Army", "{\"num\":5}");
        Relation("Curse_stat", "{\"incDebuff\":0.25}");

        Apply("Begin_4");

        Assert.Equal(0.2, Manager.baseData["Army"]["effBy"]["People"]["effect"]["incsPerNum"].AsDouble);
        // Shows that the curse did run; otherwise an unchanged definition would prove nothing.
        Assert.Equal(1.5, WorldFixture.Num("People_2", "incAI"));
    }

    [Fact]
    public void LiftingACurseThatTookEverythingLeavesTheNumbersFinite()
    {
        // A debuff of 1 leaves 2 x (1 - 1) = 0, and undoing it by dividing by that same 0 would
        // give NaN or infinity, which would then spread through later sums.
        Relation("Curse_stat", "{\"incDebuff\":1}");
        Apply("Begin_4");

        Apply("Finish_5");

        Assert.True(double.IsFinite(WorldFixture.Num("People_2", "incAI")));
    }

    [Fact]
    public void PeaceCallsOffRaidsAndEverythingThatTribeHasSetGoing()
    {
        Relation("War_stat", "{}");
        string other = _w.Ai("Ai_30");
        foreach (string name in (string[])["Raid", "Attack", "Storm"])
        {
            _w.Def(name, "{\"type\":\"Event\"}");
        }
        // The four events separate the rules: a Raid goes even though another tribe sent it, an
        // Attack goes if its subjPlayer is the tribe making peace, and both another tribe's Attack
        // and an event with no subjPlayer stay.
        _w.Event(_human, "Raid_1", "Raid", "{\"subjPlayer\":\"" + other + "\"}");
        _w.Event(_human, "Attack_1", "Attack", "{\"subjPlayer\":\"" + AiId + "\"}");
        _w.Event(_human, "Attack_2", "Attack", "{\"subjPlayer\":\"" + other + "\"}");
        _w.Event(_human, "Storm_1", "Storm");

        Apply("Finish_5");

        Assert.Equal(["Attack_2", "Storm_1"], WorldFixture.ListOf(_human, "events"));
        // Leaving the list is not enough; the event records themselves must be gone from the
        // store.
        Assert.Null(Manager.objData.Get("Raid_1"));
        Assert.Null(Manager.objData.Get("Attack_1"));
    }
}
