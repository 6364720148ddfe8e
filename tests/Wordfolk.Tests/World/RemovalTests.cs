// Taking entities out of the world: the subtree first, then every list and overlay that names them,
// the selection tree included; and how a failure deep in a subtree is reported.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.World;

/// <summary>
/// Each test builds a small world in the JSON store, calls Creation.DeleteObject and reads back
/// what is left. Words get into that world in two ways: Def gives a definition that Creation turns
/// into entities, while Raw writes a bare record whose places in other lists the test must add by
/// hand. The selection test also needs the static Selection.openedMenu and the human's "sChild" and
/// "select" maps set before the removal. xUnit makes a new instance of the class for every case, so
/// the _w fixture is built anew each time.
/// </summary>
public class RemovalTests
{
    private readonly WorldFixture _w = new();

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    [Fact]
    public void RemovingATileObjectTakesItsSubtreeAndEveryReferenceToIt()
    {
        string human = _w.Human();
        string tribe = _w.Player("Tribe_20");
        string tile = _w.Tile(0, 0, human);
        _w.Def("Camp", "{\"type\":\"Object\",\"props\":{\"Fence\":{}},\"preds\":{\"Gather\":{}},\"objects\":{\"Pot\":{}}}");
        _w.Def("Fence", "{\"type\":\"Prop\"}");
        _w.Def("Gather", "{\"type\":\"Pred\",\"workers\":\"People\"}");
        _w.Def("Pot", "{\"type\":\"Object\"}");
        string camp = Creation.AddObject("Camp", human, tile, 1, tile);
        string fence = WorldFixture.ListOf(camp, "props")[0];
        string gather = WorldFixture.ListOf(camp, "preds")[0];
        string pot = WorldFixture.ListOf(camp, "objects")[0];
        // Three overlay values: two on the camp, for the human and for the tribe, and one on the
        // nested fence for the human again. The human's "subjected" can end as {} only if the
        // removal clears the references from the fence as well as those from the camp itself.
        Lookup.StatRef(camp, "hint", human, true).AsBool = true;
        Lookup.StatRef(camp, "note", tribe, true).Value = "seen";
        Lookup.StatRef(fence, "hint", human, true).AsBool = true;
        // The lists are checked as filled before the removal. Without this the empty lists
        // asserted afterwards would prove nothing, since they could have been empty from the
        // start.
        Assert.Equal(new[] { gather }, WorldFixture.ListOf(tile, "jobs"));
        Assert.Equal(new[] { camp }, WorldFixture.ListOf(tile, "objects"));
        Assert.Equal(new[] { camp, pot }, WorldFixture.ListOf(human, "has"));

        Creation.DeleteObject(camp);

        foreach (string gone in new[] { camp, fence, gather, pot })
        {
            Assert.False(WorldStore.objData.HasKey(gone), gone);
        }
        Assert.Empty(WorldFixture.ListOf(tile, "objects"));
        Assert.Empty(WorldFixture.ListOf(tile, "jobs"));
        // The nested pot and the action under the camp leave no ids behind in "has" and "jobs".
        Assert.Empty(WorldFixture.ListOf(human, "has"));
        Assert.Equal("{}", Obj(human)["subjected"].ToString());
        Assert.Equal("{}", Obj(tribe)["subjected"].ToString());
        Assert.True(WorldStore.objData.HasKey(tile));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(WorldFixture.NatureId)]
    [InlineData("Ghost_7")]
    public void RemovingNothingTheNaturePlayerOrAnUnknownIdChangesNothing(string? id)
    {
        _w.Human();
        _w.Tile(0, 0);
        // The whole world is kept as text, so an added key, a lost entry or a changed order
        // anywhere would fail the comparison, not only a missing entity.
        string before = WorldStore.objData.ToString();

        Creation.DeleteObject(id);

        Assert.Equal(before, WorldStore.objData.ToString());
    }

    [Theory]
    [InlineData("Event", "events")]
    [InlineData("subEvent1", "subEvents1")]
    [InlineData("subEvent2", "subEvents2")]
    public void AnEventLeavesItsOwnersEventList(string type, string list)
    {
        string human = _w.Human();
        _w.Def("Storm", "{\"type\":\"" + type + "\"}");
        string storm = Creation.AddEntity("Storm", human, null, Lookup.AbsentNum, human);
        Obj(human)[list][storm] = new JSONObject();
        // A neighbour in the same list, which must survive: a removal that emptied the list would
        // otherwise pass.
        Obj(human)[list]["Other_1"] = new JSONObject();

        Creation.DeleteObject(storm);

        Assert.Equal(new[] { "Other_1" }, WorldFixture.ListOf(human, list));
    }

    [Fact]
    public void EventsAimedAtAnEntityGoWithItAndItLeavesItsMothersLists()
    {
        string human = _w.Human();
        // No list holds the raid. The hut's "evts" is the one key that leads to it, so the raid
        // disappears only if the removal follows that key.
        _w.Raw("Hut_1", "{\"name\":\"Hut\",\"player\":\"" + human + "\",\"mother\":\"" + human + "\",\"evts\":{\"Raid_2\":true}}");
        _w.Raw("Raid_2", "{\"name\":\"Raid\",\"player\":\"" + human + "\"}");
        foreach (string list in new[] { "objects", "props", "preds", "stats" })
        {
            Obj(human)[list]["Hut_1"] = new JSONObject();
        }

        Creation.DeleteObject("Hut_1");

        Assert.False(WorldStore.objData.HasKey("Raid_2"));
        foreach (string list in new[] { "objects", "props", "preds", "stats" })
        {
            Assert.Empty(WorldFixture.ListOf(human, list));
        }
    }

    [Fact]
    public void AFailureDeepInTheSubtreeCarriesOnePrefixPerLevel()
    {
        _w.Raw("Camp_1", "{\"name\":\"Camp\",\"props\":{\"Fence_2\":{}}}");
        _w.Raw("Fence_2", "{\"name\":\"Fence\",\"mother\":\"Camp_1\",\"props\":{\"Post_3\":{}}}");
        // A corrupted world: the post's mother chain runs in a circle, so its tile cannot be found.
        _w.Raw("Post_3", "{\"name\":\"Post\",\"mother\":\"Post_4\"}");
        _w.Raw("Post_4", "{\"name\":\"Post\",\"mother\":\"Post_3\"}");

        var e = Assert.Throws<RemovalException>(() => Creation.DeleteObject("Camp_1"));

        // The outermost entity comes first: Camp_1 leads to Fence_2 through "props", Fence_2 to
        // Post_3, and there GetTile fails. Only the start is compared, so the text after "GetTile:
        // " may change, but the prefixes and their order may not.
        Assert.StartsWith("DeleteObject faild: Camp_1, DeleteObject faild: Fence_2, DeleteObject faild: Post_3, GetTile: ", e.Message);
    }

    [Fact]
    public void RemovingTheSelectedWordMovesTheSelectionToWhereItHung()
    {
        string human = _w.Human();
        string tile = _w.Tile(1, 1, human);
        Selection.openedMenu = WorldFixture.MapId;
        _w.Raw("Hut_1", "{\"name\":\"Hut\",\"player\":\"" + human + "\",\"mother\":\"" + tile + "\"}");
        WorldFixture.Obj(tile)["objects"]["Hut_1"] = new JSONObject();
        // The tree maps each word to the one it hangs under: the hut under the tile, the tile
        // under the map. Removing the selected hut therefore looks up its entry, finds the tile,
        // and makes that the new selection.
        Obj(human)["sChild"][WorldFixture.MapId] = JSONNode.Parse("{\"" + tile + "\":\"" + WorldFixture.MapId + "\",\"Hut_1\":\"" + tile + "\"}");
        Obj(human)["select"][WorldFixture.MapId] = "Hut_1";

        Creation.DeleteObject("Hut_1");

        Assert.Equal(tile, Obj(human)["select"][WorldFixture.MapId].Value);
        Assert.Equal(tile, Obj(human)["lastSelectedNotTurn"].Value);
        Assert.Equal("{\"" + tile + "\":\"" + WorldFixture.MapId + "\"}", Obj(human)["sChild"][WorldFixture.MapId].ToString());
    }
}
