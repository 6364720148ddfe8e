// Handing tiles and objects from one player to another, moving objects between tiles, and exploring
// a tile, which is also how tribes first meet.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.WorldMap;

/// <summary>
/// Exercises TileControl, Geometry and Exploration against a small world and reads the outcome back
/// from the shared store through Obj and ListOf. Ownership is written down twice, in the "player"
/// field of the thing owned and in its owner's "tiles" or "has" list, so the tests compare both
/// sides after a handover. xUnit builds a new instance for every test case, so the constructor
/// gives each one a fresh map with a human, a tribe and their main tiles before the test adds its
/// own objects.
/// </summary>
public class OwnershipTests
{
    private const string Nature = WorldFixture.NatureId;
    private readonly WorldFixture _w = new();
    private readonly string _human;
    private readonly string _tribe;

    /// <summary>
    /// The grid is laid before ownership is handed out, because owners and main tiles refer to
    /// tiles by id. The two players sit in opposite corners, which leaves tile_2_2 in the middle
    /// free for the tests.
    /// </summary>
    public OwnershipTests()
    {
        _w.Grid();
        _human = _w.Human();
        _tribe = _w.Player("Tribe_20");
        _w.Own("tile_0_0", _human).MainTile(_human, "tile_0_0");
        _w.Own("tile_4_4", _tribe).MainTile(_tribe, "tile_4_4");
    }

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    /// <summary>
    /// Searches the players' own "tiles" lists instead of reading the tile's "player" field, so a
    /// tile left behind with its old owner shows up as a second entry and a lost one as an empty
    /// result.
    /// </summary>
    private static List<string> PlayersListing(string tileId)
    {
        var owners = new List<string>();
        foreach (string player in WorldFixture.ListOf(WorldFixture.PlayersId, "objects"))
        {
            if (WorldFixture.ListOf(player, "tiles").Contains(tileId))
            {
                owners.Add(player);
            }
        }
        return owners;
    }

    [Theory]
    [InlineData("Tribe_20")]
    [InlineData("Human_10")]
    [InlineData(Nature)]
    public void AHandedOverTileIsListedByItsNewOwnerAloneAndExploredByIt(string newOwner)
    {
        // The tile must start with somebody other than the taker, or the handover would change
        // nothing: Human_10 takes it from the tribe, Tribe_20 takes it from the human.
        _w.Own("tile_2_2", _tribe == newOwner ? _human : _tribe);

        TileControl.SetTileControl("tile_2_2", newOwner);

        Assert.Equal(newOwner, Obj("tile_2_2")["player"].Value);
        Assert.Equal([newOwner], PlayersListing("tile_2_2"));
        Assert.True(Geometry.IsExplored("tile_2_2", newOwner));
        // A handover touches the players' lists only; the map still lists its 5 by 5 tiles.
        Assert.Equal(25, WorldFixture.ListOf(WorldFixture.MapId, "tiles").Count);
    }

    [Fact]
    public void TheObjectsOfAHandedOverTileAndTheirPropsChangeHands()
    {
        // Wood_6 hangs in the forest's "props" and Hut_7 in its "objects", so the two kinds of
        // children can be told apart after the handover.
        _w.OnTile("Forest_5", "Forest", "tile_2_2", Nature, "{\"props\":{\"Wood_6\":{}}}");
        _w.Raw("Wood_6", "{\"name\":\"Wood\",\"player\":\"Nature_0\",\"mother\":\"Forest_5\"}");
        _w.Raw("Hut_7", "{\"name\":\"Hut\",\"player\":\"Nature_0\",\"mother\":\"Forest_5\"}");
        Obj("Forest_5")["objects"]["Hut_7"] = new JSONObject();

        TileControl.SetTileControl("tile_2_2", _tribe);

        Assert.Equal(_tribe, Obj("Forest_5")["player"].Value);
        Assert.Equal(_tribe, Obj("Wood_6")["player"].Value);
        // Objects nested below another are not visited.
        Assert.Equal(Nature, Obj("Hut_7")["player"].Value);
        Assert.DoesNotContain("Forest_5", WorldFixture.ListOf(Nature, "has"));
        Assert.Contains("Forest_5", WorldFixture.ListOf(_tribe, "has"));
        Assert.Equal(["Forest_5"], WorldFixture.ListOf("tile_2_2", "objects"));
    }

    /// <summary>
    /// The last value is the expected owner, or "deleted". A negative mood alone is enough for a
    /// tribe to destroy the object, while the human still takes it over. With the "negative" flag
    /// set as well, the object stays with its old owner when the taker is the human or nature.
    /// </summary>
    [Theory]
    [InlineData("Tribe_20", "{\"mood\":\"negative\"}", "deleted")]
    [InlineData("Tribe_20", "{\"mood\":\"negative\",\"negative\":true}", "deleted")]
    [InlineData("Tribe_20", "{\"mood\":\"positive\"}", "Tribe_20")]
    [InlineData("Human_10", "{\"mood\":\"negative\",\"negative\":true}", Nature)]
    [InlineData("Human_10", "{\"mood\":\"negative\"}", "Human_10")]
    [InlineData(Nature, "{\"mood\":\"negative\",\"negative\":true}", "Human_10")]
    public void HostileObjectsAreDestroyedByATribeAndKeptOrTakenOtherwise(string newOwner, string json, string expected)
    {
        // Nature cannot take a tile from itself, so in that row the human is the old owner.
        string oldOwner = newOwner == Nature ? _human : Nature;
        _w.Own("tile_2_2", oldOwner);
        _w.OnTile("Beast_5", "Beast", "tile_2_2", oldOwner, json);

        TileControl.SetTileControl("tile_2_2", newOwner);

        if (expected == "deleted")
        {
            Assert.False(WorldStore.objData.HasKey("Beast_5"));
            Assert.Empty(WorldFixture.ListOf("tile_2_2", "objects"));
            Assert.DoesNotContain("Beast_5", WorldFixture.ListOf(oldOwner, "has"));
            return;
        }
        Assert.Equal(expected, Obj("Beast_5")["player"].Value);
        Assert.Contains("Beast_5", WorldFixture.ListOf(expected, "has"));
        // The player who did not end up with the object. When the old owner keeps it, this is the
        // taker, whose "has" list must not have gained it.
        string other = expected == oldOwner ? newOwner : oldOwner;
        Assert.DoesNotContain("Beast_5", WorldFixture.ListOf(other, "has"));
    }

    [Fact]
    public void AnObjectAlreadyOwnedByTheTakerStaysAsItIs()
    {
        // The same mood gets an object destroyed when a tribe takes it from nature. Here the beast
        // already belongs to the tribe, so it must survive and be listed once, even though the
        // call names nature as the old owner.
        _w.OnTile("Beast_5", "Beast", "tile_2_2", _tribe, "{\"mood\":\"negative\"}");

        TileControl.SetObjControl("Beast_5", _tribe, Nature);

        Assert.Equal(_tribe, Obj("Beast_5")["player"].Value);
        Assert.Equal(["Beast_5"], WorldFixture.ListOf(_tribe, "has"));
    }

    [Fact]
    public void AnObjectOffTheMapChangesHandsWithoutTouchingTheLists()
    {
        // The idol has no tile and is missing from nature's "has" list. Only its "player" field
        // may change: the human's list stays empty, and Other_6 shows that nature's list is left
        // alone too.
        _w.Raw("Idol_5", "{\"name\":\"Idol\",\"player\":\"Nature_0\"}");
        Obj(Nature)["has"]["Other_6"] = new JSONObject();

        TileControl.SetObjControl("Idol_5", _human, Nature);

        Assert.Equal(_human, Obj("Idol_5")["player"].Value);
        Assert.Empty(WorldFixture.ListOf(_human, "has"));
        Assert.Equal(["Other_6"], WorldFixture.ListOf(Nature, "has"));
    }

    [Theory]
    [InlineData("Tribe_20", false)]
    [InlineData("Human_10", true)]
    public void ATileTakenFromTheHumanLeavesTheSelectionTree(string newOwner, bool staysSelected)
    {
        Selection.openedMenu = WorldFixture.MapId;
        // The tree maps each selected id to the one above it: the forest hangs below the tile and
        // the tile below the map. Dropping the tile must therefore drop the forest as well, or an
        // entry would point to a missing parent.
        Obj(_human)["sChild"][WorldFixture.MapId] = JSONNode.Parse("{\"tile_2_2\":\"Map_3\",\"Forest_5\":\"tile_2_2\"}");
        Obj(_human)["select"][WorldFixture.MapId] = "tile_0_0";
        _w.OnTile("Forest_5", "Forest", "tile_2_2", Nature);

        TileControl.SetTileControl("tile_2_2", newOwner);

        JSONNode tree = Obj(_human)["sChild"][WorldFixture.MapId];
        Assert.Equal(staysSelected, tree.HasKey("tile_2_2"));
        Assert.Equal(staysSelected, tree.HasKey("Forest_5"));
    }

    [Fact]
    public void AMovedObjectIsListedOnItsNewTileOnly()
    {
        _w.OnTile("Hunters_5", "Hunters", "tile_1_1", _human);
        // A second object on the old tile shows that only the moved one is taken off its list.
        _w.OnTile("Stone_6", "Stone", "tile_1_1", Nature);

        Geometry.MoveObject("tile_1_1", "tile_3_2", "Hunters_5");

        Assert.Equal(["Stone_6"], WorldFixture.ListOf("tile_1_1", "objects"));
        Assert.Equal(["Hunters_5"], WorldFixture.ListOf("tile_3_2", "objects"));
        Assert.Equal("tile_3_2", Obj("Hunters_5")["tile"].Value);
        Assert.Equal("tile_3_2", Lookup.GetTile("Hunters_5"));
    }

    [Fact]
    public void SeeingATileOfAnUnknownTribeMakesTheContactOnce()
    {
        // Checked first, so that the contact found below is known to come from the exploring and
        // not from the setup.
        Assert.False(Geometry.IsExploredPlayer(_tribe));

        Exploration.ExploreTile("tile_4_4", _human, false);

        Assert.True(Geometry.IsExplored("tile_4_4", _human));
        Assert.True(Geometry.IsExploredPlayer(_tribe));
        // Exploring is recorded per player: a tribe created afterwards does not inherit what the
        // human has seen.
        Assert.False(Geometry.IsExplored("tile_4_4", _w.Player("Tribe_21")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ExploringOnesOwnOrNaturesTilesMakesNoContact(bool ownTile)
    {
        string tile = ownTile ? "tile_4_4" : "tile_2_2";

        Exploration.ExploreTile(tile, _tribe, false);

        Assert.True(Geometry.IsExplored(tile, _tribe));
        // A contact would leave an "explored" key on the player met, so its absence on both shows
        // that none was made.
        Assert.False(Obj(_tribe).HasKey("explored"));
        Assert.False(Obj(Nature).HasKey("explored"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheFirstContactIsAnnouncedOnceWithTheTribesIcon(bool skipEvent, int events)
    {
        _w.Def("First contact", "{\"type\":\"Event\"}");
        Obj(_tribe)["icon"] = "lion";
        // A second tile of the same tribe, so the second call below meets a tribe that is already
        // known. If the first call skips the event, the contact still counts as made, and the
        // later call announces nothing: 0 events instead of 1.
        _w.Own("tile_4_3", _tribe);

        Exploration.ExploreTile("tile_4_4", _human, skipEvent);
        Exploration.ExploreTile("tile_4_3", _human, false);

        Assert.Equal(events, WorldFixture.ListOf(_human, "events").Count);
        string? contact = Events.GetEvent("First contact", _human);
        Assert.Equal(events == 1, contact is not null);
        if (contact is not null)
        {
            Assert.Equal(_tribe, Obj(contact)["tribe"].Value);
            Assert.Equal("lion", Obj(contact)["icon"].Value);
        }
        Assert.True(Geometry.IsExploredPlayer(_tribe));
    }
}
