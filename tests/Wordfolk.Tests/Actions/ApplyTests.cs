// Applying an action: the effect list with and without prices, the turn word, the on/off switch,
// and a switch on an action that is gone.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Applies small actions to a human with 20 food and 4 wood and checks the general steps of
/// Preds.ApplyPred, apart from any named behaviour. Tests place an effect list or a switch on the
/// record Act_1 or on its definition, apply it and read the stats or the switch. Tests of the turn
/// word first call TurnWord, which registers the turn record, and watch the static hook
/// turnWordApplied, which Dispose resets after each test.
/// </summary>
public sealed class ApplyTests : IDisposable
{
    private const string Act = "Act_1";
    private const string TurnId = "Turn_5";
    private readonly WorldFixture _w = new();
    private readonly string _human;

    public ApplyTests()
    {
        _human = _w.OwnedGame();
        _w.Def("Food", "{\"type\":\"Stat\"}");
        _w.Def("Wood", "{\"type\":\"Stat\"}");
        _w.Def("Act", "{\"type\":\"Pred\"}");
        _w.Stat(_human, "Food_1", "Food", "{\"num\":20}");
        _w.Stat(_human, "Wood_1", "Wood", "{\"num\":4}");
        _w.Pred("Food_1", Act, "Act", _human);
    }

    /// <summary>
    /// The hook is static and outlives the test object; left in place, a test's callback would
    /// still be called by actions applied in later tests.
    /// </summary>
    public void Dispose() => Preds.turnWordApplied = static () => { };

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    /// <summary>
    /// Price is marked as a cost and Gain is not. Paying takes food from 20 to 15, and the gain
    /// takes wood from 4 to 6; cheating skips the first and keeps the second.
    /// </summary>
    private const string PriceAndGain =
        "{\"Price\":{\"select\":{\"subjStat\":\"Food\"},\"num\":-5,\"cost\":true},\"Gain\":{\"select\":{\"subjStat\":\"Wood\"},\"num\":2}}";

    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 20)]
    public void ThePriceIsPaidUnlessCheatingWhileGainsComeEitherWay(bool isCheat, double foodAfter)
    {
        Obj(Act)["actions"] = JSONNode.Parse(PriceAndGain);

        Preds.ApplyPred("Food_1", Act, Act, _human, null, isCheat);

        Assert.Equal(foodAfter, WorldFixture.Num("Food_1", "num"));
        Assert.Equal(6, WorldFixture.Num("Wood_1", "num"));
    }

    [Fact]
    public void TheDefinitionsEffectListIsUsedWhenTheEntityHasNone()
    {
        // Act_1 has no actions of its own, so replacing the definition is enough to give it
        // effects.
        _w.Def("Act", "{\"type\":\"Pred\",\"actions\":" + PriceAndGain + "}");

        Preds.ApplyPred("Food_1", Act, Act, _human);

        Assert.Equal(15, WorldFixture.Num("Food_1", "num"));
    }

    private void TurnWord()
    {
        _w.Raw(TurnId, "{\"name\":\"Turn\",\"type\":\"Menu\",\"player\":\"" + WorldFixture.NatureId + "\"}");
        // The record counts as the turn word because the store's turn field holds its id, so both
        // steps are needed.
        WorldStore.turn = TurnId;
        Obj(TurnId)["actions"] = JSONNode.Parse("{\"Gain\":{\"select\":{\"subjStat\":\"Wood\"},\"num\":3}}");
    }

    [Fact]
    public void ApplyingTheTurnWordEndsTheTurnOnceAfterItsOwnEffects()
    {
        TurnWord();
        var woodWhenTheTurnEnded = new List<double>();
        // Records the wood at the moment the hook runs. The single value 7 is 4 + 3, which proves
        // one call and also that the gain came first; a hook called too early would record 4.
        Preds.turnWordApplied = () => woodWhenTheTurnEnded.Add(WorldFixture.Num("Wood_1", "num"));

        // The turn word hangs on no parent, hence the null first argument.
        Preds.ApplyPred(null, TurnId, TurnId, _human);

        Assert.Equal([7.0], woodWhenTheTurnEnded);
    }

    [Fact]
    public void OtherActionsDoNotEndTheTurn()
    {
        TurnWord();
        int ended = 0;
        Preds.turnWordApplied = () => ended++;
        Obj(Act)["actions"] = JSONNode.Parse(PriceAndGain);

        Preds.ApplyPred("Food_1", Act, Act, _human);

        Assert.Equal(0, ended);
    }

    /// <summary>
    /// Just "on" turns to "off"; any other text, such as "anything", counts as off and turns to
    /// "on".
    /// </summary>
    [Theory]
    [InlineData("on", "off")]
    [InlineData("off", "on")]
    [InlineData("anything", "on")]
    public void TheSwitchTurnsOverAndASecondApplyingTurnsItBack(string before, string afterOne)
    {
        Obj(Act)["active"] = before;

        Preds.ApplyPred("Food_1", Act, Act, _human);
        Assert.Equal(afterOne, Obj(Act)["active"].Value);

        Preds.ApplyPred("Food_1", Act, Act, _human);
        Assert.Equal(afterOne == "on" ? "off" : "on", Obj(Act)["active"].Value);
    }

    [Fact]
    public void ASwitchKeptByTheDefinitionIsTurnedOverOnTheEntityAlone()
    {
        _w.Def("Act", "{\"type\":\"Pred\",\"active\":\"on\"}");

        Preds.ApplyPred("Food_1", Act, Act, _human);

        Assert.Equal("off", Obj(Act)["active"].Value);
        // The new state is written to the entity; written to the definition, it would switch all
        // actions that share it.
        Assert.Equal("on", WorldStore.baseData["Act"]["active"].Value);
    }

    [Fact]
    public void AnActionWithoutASwitchGetsNone()
    {
        Preds.ApplyPred("Food_1", Act, Act, _human);

        Assert.Null(Obj(Act).Get("active"));
    }

    [Theory]
    [InlineData("on", false)]
    [InlineData("off", true)]
    public void TheOneClickOptionSetsTheTurnWordsOneClickToTheNewValue(string before, bool oneClick)
    {
        // The option writes to the turn record, so that record has to exist first. The flag
        // follows the value after turning: "on" becomes "off", giving false.
        TurnWord();
        _w.Def("EndTurnOneClickMode", "{\"type\":\"Pred\"}");
        _w.Pred("Food_1", "Option_1", "EndTurnOneClickMode", _human, "{\"active\":\"" + before + "\"}");

        Preds.ApplyPred("Food_1", "Option_1", "Option_1", _human);

        Assert.True(Obj(TurnId)["oneClick"] == oneClick);
    }

    [Fact]
    public void ASwitchOnAnActionItsBehaviourDeletedDoesNotBringTheRecordBack()
    {
        // Applying Explore deletes its own record, yet the definition still has a switch to turn.
        // Writing the new state without checking would create the record again under the old id.
        _w.Def("Explore", "{\"type\":\"Pred\",\"active\":\"on\"}");
        string tile = _w.Tile(1, 0);
        _w.Pred(tile, "Explore_1", "Explore", _human);

        Preds.ApplyPred(tile, "Explore_1", "Explore_1", _human);

        Assert.Null(WorldStore.objData.Get("Explore_1"));
    }
}
