// Named actions that change who holds the land or a relation through the settlement and technology
// operations: colonising a tile, a tribe joining whole, and a war closing the peaceful relations.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Runs whole named actions and checks who ends up holding tiles and which links survive. The
/// constructor gives a human one set of stats and a tribe two tiles and 50 people; Action then
/// defines an action and attaches it to the tile, stat or relation it works on. Each test applies
/// that action through Preds.ApplyPred and reads ownership with Lookup.GetPlayer or growth from the
/// stat records.
/// </summary>
public sealed class ApplySettlementTests
{
    private const string AiId = "Ai_20";
    private readonly WorldFixture _w = new();
    private readonly string _human;

    public ApplySettlementTests()
    {
        _human = _w.OwnedGame();
        _w.Def("People", "{\"type\":\"Stat\"}");
        _w.Def("Production", "{\"type\":\"Stat\"}");
        _w.Stat(_human, "People_1", "People", "{\"num\":10}");
        _w.Stat(_human, "Production_1", "Production", "{\"num\":0,\"inc\":1,\"baseInc\":1}");
        _w.Ai(AiId, "tile_1_0");
        _w.Tile(1, 0, AiId);
        _w.Tile(2, 0, AiId);
        _w.Stat(AiId, "People_2", "People", "{\"num\":50}");
    }

    /// <summary>
    /// Defines the action before creating its record and returns the record's id, ready to pass to
    /// ApplyPred.
    /// </summary>
    private string Action(string parentId, string id, string name)
    {
        _w.Def(name, "{\"type\":\"Pred\"}");
        return _w.Pred(parentId, id, name, _human);
    }

    [Fact]
    public void ColonisationHandsTheTileOfTheTargetToTheActingPlayer()
    {
        string tile = _w.Tile(0, 1);
        string pred = Action(tile, "Colonization_1", "Colonization");

        Preds.ApplyPred(tile, tile, pred, _human);

        // Ownership is kept on the tile and in the player's list of tiles, so both are checked;
        // the used action must also be gone.
        Assert.Equal(_human, Lookup.GetPlayer(tile));
        Assert.Contains(tile, WorldFixture.ListOf(_human, "tiles"));
        Assert.Null(WorldStore.objData.Get(pred));
    }

    [Theory]
    [InlineData(99.9, AiId)]
    [InlineData(100, "Human_10")]
    public void ATribeJoinsWholeOnlyFromAHundredPeople(double people, string holder)
    {
        // The two rows sit on either side of the limit: 99.9 people change nothing, exactly 100
        // hand over both tiles, the capital and the other one.
        WorldStore.objData["People_2"]["num"] = people;
        string pred = Action("People_2", "Integration_1", "Integration");

        Preds.ApplyPred("People_2", "People_2", pred, _human);

        Assert.Equal(holder, Lookup.GetPlayer("tile_1_0"));
        Assert.Equal(holder, Lookup.GetPlayer("tile_2_0"));
    }

    [Fact]
    public void StartingAWarClosesTheTradeThatWasOpen()
    {
        _w.Def("Trade_stat", "{\"type\":\"Prop\"}");
        _w.Def("War_stat", "{\"type\":\"Prop\"}");
        _w.Prop("tile_1_0", "Trade_3", "Trade_stat", AiId, "{\"bonus\":0.1,\"active\":\"on\"}");
        string openTrade = Action("Trade_3", "Begin_4", "Begin");
        // The trade's closing action is created but not applied here; the trade has to end through
        // the declaration of war.
        Action("Trade_3", "Finish_5", "Finish");
        _w.Prop("tile_1_0", "War_6", "War_stat", AiId);
        string declare = Action("War_6", "Begin_7", "Begin");
        Preds.ApplyPred("Trade_3", openTrade, openTrade, _human);
        // Confirms that trade was really open, 1 + 50 x 0.1 = 6, since the final value of 1 is
        // also the starting value.
        Assert.Equal(6, WorldFixture.Num("Production_1", "inc"));

        Preds.ApplyPred("War_6", declare, declare, _human);

        Assert.Equal(1, WorldFixture.Num("Production_1", "inc"));
        Assert.False(WorldFixture.Obj("Production_1")["effBy"].HasKey(AiId + "_People_incsPerNum"));
    }
}
