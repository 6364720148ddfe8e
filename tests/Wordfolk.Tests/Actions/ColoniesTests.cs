// Settling: a taken tile's objects move to the taker's capital and the tile changes hands; a
// taken tribe loses all its tiles that way.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Works on a grid with a human at tile_0_0 and a tribe at tile_4_4 and calls Preds.ColonyTile or
/// Preds.ColonyPlayer directly, without an action. Tests put objects on a tile, let one side take
/// it, then look at the taker's capital through Contents, at ownership through Listing and at the
/// store for records that should be gone. Ownership is kept twice, in the tile's player field and
/// in the players' lists of tiles, and both must agree afterwards.
/// </summary>
public class ColoniesTests
{
    private const string Nature = WorldFixture.NatureId;
    private const string Home = "tile_0_0";
    private readonly WorldFixture _w = new();
    private readonly string _human;
    private readonly string _tribe;

    public ColoniesTests()
    {
        _w.Grid();
        _human = _w.Human();
        // The human's record names itself as its player, so looking up the owner of the human
        // gives the human.
        WorldStore.objData[_human]["player"] = _human;
        _tribe = _w.Ai("Tribe_20", "tile_4_4");
        // The capital has to be owned and also set as the main tile, since moved objects are sent
        // there.
        _w.Own(Home, _human).MainTile(_human, Home);
        _w.Own("tile_4_4", _tribe);
        // Beast gets its negative mood from the definition, whereas the tests give Forest a mood
        // on the single object; both ways have to be recognised.
        _w.Def("Forest", "{\"type\":\"Object\"}")
            .Def("Beast", "{\"type\":\"Object\",\"mood\":\"negative\"}")
            .Def("Colonization", "{\"type\":\"Pred\"}")
            .Def("Explore", "{\"type\":\"Pred\"}")
            .Def("First contact", "{\"type\":\"Event\"}");
    }

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    /// <summary>
    /// Searches the lists of all players, so a result of one name also proves that the former
    /// holder no longer lists the tile.
    /// </summary>
    private static List<string> Listing(string tileId) =>
        [.. WorldFixture.ListOf(WorldFixture.PlayersId, "objects").Where(p => WorldFixture.ListOf(p, "tiles").Contains(tileId))];

    /// <summary>The objects on a tile as name → (owner, number).</summary>
    private static Dictionary<string, (string? Owner, double Num)> Contents(string tileId) =>
        WorldFixture.ListOf(tileId, "objects").ToDictionary(
            id => Obj(id)["name"].Value!, id => (Obj(id)["player"].Value, WorldFixture.Num(id, "num")));

    [Theory]
    [InlineData("Human_10")]
    [InlineData("Tribe_20")]
    public void ATakenTilesObjectsGoHomeAndTheTileChangesHandsInBothRecords(string taker)
    {
        string home = taker == _human ? Home : "tile_4_4";
        // The forest has a property of its own, which must be deleted along with it and not stay
        // in the store without a parent.
        _w.TileObject("tile_2_2", "Forest_5", "Forest", Nature, "{\"num\":6,\"props\":{\"Wood_6\":{}}}");
        _w.Prop("Forest_5", "Wood_6", "Wood", Nature);
        _w.Pred("tile_2_2", "Colonization_7", "Colonization", taker);
        _w.Pred("tile_2_2", "Explore_8", "Explore", taker);

        Preds.ColonyTile(taker, "tile_2_2");

        Assert.Empty(WorldFixture.ListOf("tile_2_2", "objects"));
        Assert.False(WorldStore.objData.HasKey("Forest_5"));
        Assert.False(WorldStore.objData.HasKey("Wood_6"));
        // Taking the tile uses up its Colonization action, while the Explore action next to it
        // stays.
        Assert.Equal(["Explore_8"], WorldFixture.ListOf("tile_2_2", "preds"));
        Assert.False(WorldStore.objData.HasKey("Colonization_7"));
        // The forest at home is a new record with the moved number, as Forest_5 itself is no
        // longer in the store.
        Assert.Equal((taker, 6.0), Contents(home)["Forest"]);
        Assert.Equal(taker, Obj("tile_2_2")["player"].Value);
        Assert.Equal([taker], Listing("tile_2_2"));
        Assert.True(Geometry.IsExplored("tile_2_2", taker));
    }

    [Fact]
    public void AnObjectAlreadyAtHomeTakesTheNumberAndGrowthAndTheStrengthIsReplaced()
    {
        _w.TileObject(Home, "Forest_5", "Forest", _human, "{\"num\":5,\"baseInc\":1,\"inc\":0.25,\"attack\":2,\"defence\":1}");
        _w.TileObject("tile_1_0", "Forest_6", "Forest", Nature, "{\"num\":3,\"baseInc\":2,\"inc\":0.5,\"attack\":7}");

        Preds.ColonyTile(_human, "tile_1_0");

        // The object at home keeps its id and absorbs the other: number 5 + 3 = 8, base growth 1 +
        // 2 = 3, growth 0.25 + 0.5 = 0.75. Attack is not added: 2 becomes 7, not 9.
        Assert.Equal(["Forest_5"], WorldFixture.ListOf(Home, "objects"));
        Assert.Equal(8, WorldFixture.Num("Forest_5", "num"));
        Assert.Equal(3, WorldFixture.Num("Forest_5", "baseInc"));
        Assert.Equal(0.75, WorldFixture.Num("Forest_5", "inc"));
        Assert.Equal(7, WorldFixture.Num("Forest_5", "attack"));
        // The moved object had no defence of its own, so the one at home keeps its own.
        Assert.Equal(1, WorldFixture.Num("Forest_5", "defence"));
    }

    [Theory]
    // A tribe leaves anything with a mood behind; the human player takes everything along.
    [InlineData("Tribe_20", "Beast", "{}", false, null)]
    [InlineData("Tribe_20", "Forest", "{\"mood\":\"positive\"}", false, null)]
    [InlineData("Tribe_20", "Forest", "{}", true, "Tribe_20")]
    // Hostile objects and units keep their owner when moved.
    [InlineData("Human_10", "Beast", "{}", true, Nature)]
    [InlineData("Human_10", "Forest", "{\"mood\":\"positive\"}", true, "Human_10")]
    [InlineData("Human_10", "Hunters", "{}", true, "Tribe_21")]
    public void WhatIsCarriedAndWhoOwnsItAtHome(string taker, string name, string json, bool carried, string? owner)
    {
        _w.Def("Hunters", "{\"type\":\"Unit\"}");
        string home = taker == _human ? Home : "tile_4_4";
        // Units need an owner that is neither the taker nor nature to show that the owner is kept,
        // so a further tribe is created for that row.
        string oldOwner = name == "Hunters" ? _w.Player("Tribe_21") : Nature;
        _w.TileObject("tile_2_2", "Thing_5", name, oldOwner, json);
        Obj("Thing_5")["num"] = 2;

        Preds.ColonyTile(taker, "tile_2_2");

        // Gone from the tile in all rows: what a tribe does not carry along is deleted and does
        // not stay behind for the new holder.
        Assert.False(WorldStore.objData.HasKey("Thing_5"));
        Assert.Empty(WorldFixture.ListOf("tile_2_2", "objects"));
        Dictionary<string, (string? Owner, double Num)> atHome = Contents(home);
        Assert.Equal(carried, atHome.ContainsKey(name));
        if (carried)
        {
            // The number 2 arrives unchanged, and the owner is the taker except for the hostile
            // object and the unit.
            Assert.Equal((owner, 2.0), atHome[name]);
        }
    }

    [Fact]
    public void ANewObjectAtHomeKeepsTheMovedMaximumAndNumberAndRunsItsOwnEffects()
    {
        // The definition's maximum of 10 is below the 14 being moved. A new record left at the
        // definition's values would cut the herd down, so the moved 14 and 25 must win over them.
        _w.Def("Herd", "{\"type\":\"Object\",\"max\":10,\"rndNum\":[1],\"actions\":{\"gain\":{\"addStat\":\"Meat\"}}}")
            .Def("Meat", "{\"type\":\"Stat\"}");
        _w.TileObject("tile_1_0", "Herd_5", "Herd", Nature, "{\"num\":14,\"baseMax\":25,\"max\":25}");

        Preds.ColonyTile(_human, "tile_1_0");

        string herd = Assert.Single(WorldFixture.ListOf(Home, "objects"));
        Assert.Equal(25, WorldFixture.Num(herd, "baseMax"));
        Assert.Equal(25, WorldFixture.Num(herd, "max"));
        Assert.Equal(14, WorldFixture.Num(herd, "num"));
        // The herd's own effect adds the stat Meat, which the human did not have, so finding it
        // proves that the effect ran for the new owner.
        Assert.True(Obj(herd)["act"].AsBool);
        Assert.NotNull(Lookup.GetStat("Meat", _human));
    }

    [Fact]
    public void ATileWithoutObjectsOrActionsIsSimplyHandedOver()
    {
        Preds.ColonyTile(_human, "tile_3_3");

        Assert.Equal([_human], Listing("tile_3_3"));
        Assert.Empty(WorldFixture.ListOf(Home, "objects"));
    }

    [Fact]
    public void TakingOnesOwnCapitalLeavesItsObjectsInPlace()
    {
        // Here the tile taken and the destination are the same. Moving the forest would merge it
        // with itself, giving 10 instead of 5, or delete the one record there is.
        _w.TileObject(Home, "Forest_5", "Forest", _human, "{\"num\":5}");

        Preds.ColonyTile(_human, Home);

        Assert.Equal(["Forest_5"], WorldFixture.ListOf(Home, "objects"));
        Assert.Equal(5, WorldFixture.Num("Forest_5", "num"));
    }

    [Fact]
    public void TakingATribeTakesEveryTileItHeld()
    {
        // With two tiles held, a walk over the tribe's list that skips an entry while tiles are
        // leaving it would be caught.
        _w.Own("tile_4_3", _tribe);
        _w.TileObject("tile_4_4", "Forest_5", "Forest", _tribe, "{\"num\":4}");
        _w.TileObject("tile_4_3", "Forest_6", "Forest", _tribe, "{\"num\":1}");
        _w.Pred("tile_4_3", "Colonization_7", "Colonization", _human);

        Preds.ColonyPlayer(_human, _tribe);

        Assert.Empty(WorldFixture.ListOf(_tribe, "tiles"));
        Assert.Equal([_human], Listing("tile_4_4"));
        Assert.Equal([_human], Listing("tile_4_3"));
        // Both forests end in one at the human's capital: 4 + 1 = 5.
        Assert.Equal((_human, 5.0), Contents(Home)["Forest"]);
        Assert.Empty(WorldFixture.ListOf("tile_4_4", "objects"));
        Assert.Empty(WorldFixture.ListOf("tile_4_3", "preds"));
    }
}
