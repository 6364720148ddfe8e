// A word taken out of the world leaves no selection naming it, whichever menu is open and whoever
// holds the selection: every tree, every current and last selection, every capital and the last
// selected tile forget it, and coming back to the map shows a word that is there.
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture.Sel;

namespace Wordfolk.Tests.World;

public class RemovedSelectionTests
{
    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    // Placeholders of the table below: the map menu, another menu, the game, the tile, the removed
    // hut on it, a pot reached through the hut, the human and the nature player.
    private static string Ids(string text) => text
        .Replace("MAP", WorldFixture.MapId, StringComparison.Ordinal).Replace("OPT", "Options_9", StringComparison.Ordinal)
        .Replace("GAME", WorldFixture.GameId, StringComparison.Ordinal).Replace("TILE", "tile_1_1", StringComparison.Ordinal)
        .Replace("HUT", "Hut_1", StringComparison.Ordinal).Replace("POT", "Pot_2", StringComparison.Ordinal)
        .Replace("HUMAN", "Human_10", StringComparison.Ordinal).Replace("NATURE", WorldFixture.NatureId, StringComparison.Ordinal)
        .Replace('\'', '"');

    [Theory]
    // Selected in the map's tree while the options are open (the turn or an event removes it then too).
    [InlineData("HUMAN", "OPT", "{'MAP':{'TILE':'MAP','HUT':'TILE'},'OPT':{}}", "{'MAP':'HUT','OPT':null}", "HUT",
        "{'MAP':{'TILE':'MAP'},'OPT':{}}", "{'MAP':'TILE','OPT':null}", "TILE")]
    // A word reached through it goes with it, and the selection moves up to where the hut hung.
    [InlineData("HUMAN", "OPT", "{'MAP':{'TILE':'MAP','HUT':'TILE','POT':'HUT'}}", "{'MAP':'POT'}", "POT",
        "{'MAP':{'TILE':'MAP'}}", "{'MAP':'TILE'}", "POT")]
    // Hanging straight under the map, there is nothing to move up to.
    [InlineData("HUMAN", "OPT", "{'MAP':{'HUT':'MAP'}}", "{'MAP':'HUT'}", "TILE",
        "{'MAP':{}}", "{'MAP':null}", "TILE")]
    // A menu word takes its own tree and selection along; the open map's selection hangs in its tree again.
    [InlineData("HUMAN", "MAP", "{'MAP':{},'HUT':{'TILE':'HUT'}}", "{'MAP':'TILE','HUT':'TILE'}", "TILE",
        "{'MAP':{'TILE':'MAP'}}", "{'MAP':'TILE'}", "TILE")]
    // The last selection alone names it: the map word would select it again.
    [InlineData("HUMAN", "MAP", "{'MAP':{}}", "{'MAP':'HUMAN'}", "HUT",
        "{'MAP':{}}", "{'MAP':'HUMAN'}", "HUMAN")]
    // The nature player's trees, kept from the main menu while a tribe plays.
    [InlineData("NATURE", "MAP", "{'GAME':{'HUT':'GAME'}}", "{'GAME':'HUT'}", "HUT",
        "{'GAME':{}}", "{'GAME':null}", "NATURE")]
    public void ARemovedWordLeavesNoSelectionNamingIt(string holder, string opened, string trees, string select, string last,
        string treesAfter, string selectAfter, string lastAfter)
    {
        var w = new WorldFixture();
        string human = w.Human();
        string tile = w.Tile(1, 1, human);
        w.Raw("Options_9", "{\"name\":\"Options\",\"type\":\"Menu\",\"player\":\"" + WorldFixture.NatureId + "\"}");
        foreach (string thing in new[] { "Hut_1", "Pot_2" })
        {
            w.Raw(thing, "{\"name\":\"" + thing[..3] + "\",\"player\":\"" + human + "\",\"mother\":\"" + tile + "\",\"tile\":\"" + tile + "\"}");
            Obj(tile)["objects"][thing] = new JSONObject();
        }
        string owner = Ids(holder);
        Selection.openedMenu = Ids(opened);
        Obj(owner)["sChild"] = JSONNode.Parse(Ids(trees));
        Obj(owner)["select"] = JSONNode.Parse(Ids(select));
        Obj(owner)["lastSelectedNotTurn"] = Ids(last);

        Creation.DeleteObject("Hut_1");

        Assert.Equal(Ids(treesAfter), Obj(owner)["sChild"].ToString());
        Assert.Equal(Ids(selectAfter), Obj(owner)["select"].ToString());
        Assert.Equal(Ids(lastAfter), Obj(owner)["lastSelectedNotTurn"].Value);
        Assert.Equal([], WorldFixture.DanglingIds());
    }

    [Fact]
    public void ARemovedTileIsNoPlayersCapitalNorInAnyListNorTheLastSelectedTile()
    {
        var w = new WorldFixture();
        string human = w.Human();
        string tile = w.Tile(0, 0);
        w.MainTile(human, tile).MainTile(WorldFixture.NatureId, tile);
        WorldStore.lastSelectedTile = tile;
        Obj(human)["lastSelectedTile"] = tile;

        Creation.DeleteObject(tile);

        Assert.Null(Obj(human).Get("mainTile"));
        Assert.Null(Obj(WorldFixture.NatureId).Get("mainTile"));
        Assert.Null(Obj(human).Get("lastSelectedTile"));
        Assert.Null(WorldStore.lastSelectedTile);
        Assert.Equal([], WorldFixture.DanglingIds());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWordRemovedWhileTheOptionsAreOpenIsNotSelectedOnComingBack(bool throughTheMapWord)
    {
        GameStart.ResetState();
        DataDirectory.Store = new MemoryDataStore();
        new WorldFixture().ClickWorld();
        Clicks.BtnClick(Hunt);
        Clicks.BtnClick(Options);
        Assert.Equal(Options, Selection.openedMenu);

        // An event or the turn can take the word away while another menu is open.
        Creation.DeleteObject(Hunt);
        Clicks.BtnClick(throughTheMapWord ? WorldFixture.MapId : Options);

        Assert.Equal(WorldFixture.MapId, Selection.openedMenu);
        Assert.Equal(Camp, WorldFixture.Selected());
        Assert.Equal(Camp, WorldFixture.HumanKey("lastSelectedNotTurn"));
        Assert.Equal([], WorldFixture.DanglingIds());
    }
}
