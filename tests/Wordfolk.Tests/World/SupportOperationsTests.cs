// The operations of other subsystems that creation and removal call: worker stats, exploration of
// players, affinity, and taking words out of the selection tree.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.World;

/// <summary>
/// Small hand-made worlds drive one operation at a time: Stats.WorkersIdUpdate,
/// Geometry.IsExploredPlayer, Affinity.GetAffinityNum and the two Selection methods that take words
/// out of the tree. The selection tests share SelectionWorld, which opens the map menu and sets its
/// tree and selection, and Tree, which reads that tree back as compact JSON. Expected trees are
/// compared as text, so the order of their keys matters too.
/// </summary>
public class SupportOperationsTests
{
    private readonly WorldFixture _w = new();

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    [Fact]
    public void WorkerActionsOfEveryStatAreWorkedByThePeopleStat()
    {
        string human = _w.Human();
        _w.Raw("People_1", "{\"name\":\"People\"}");
        _w.Raw("Food_2", "{\"name\":\"Food\",\"preds\":{\"Gather_3\":{},\"Hunt_4\":{}}}");
        _w.Raw("Gather_3", "{\"name\":\"Gather\",\"workers\":\"People\",\"workersId\":\"People_0\"}");
        _w.Raw("Hunt_4", "{\"name\":\"Hunt\",\"workers\":\"Hunters\"}");
        // Food is listed before People, so the people stat has to be found wherever it stands in
        // the list. Gather asks for "People" and its old People_0 becomes People_1; Hunt asks for
        // "Hunters", which no stat is called, and gets no "workersId" at all.
        Obj(human)["stats"] = JSONNode.Parse("{\"Food_2\":{},\"People_1\":{}}");

        Stats.WorkersIdUpdate(human);

        Assert.Equal("People_1", Obj("Gather_3")["workersId"].Value);
        Assert.False(Obj("Hunt_4").HasKey("workersId"));
    }

    [Fact]
    public void APlayerIsExploredOnceItCarriesTheKeyAndNatureAlwaysIs()
    {
        string met = _w.Player("Tribe_20", explored: true);
        string unknown = _w.Player("Tribe_21");

        Assert.True(Geometry.IsExploredPlayer(met));
        Assert.False(Geometry.IsExploredPlayer(unknown));
        Assert.True(Geometry.IsExploredPlayer(WorldFixture.NatureId));
    }

    [Theory]
    [InlineData("self", 100)]
    [InlineData("nature", 0)]
    [InlineData("stat", -7)]
    [InlineData("tileProp", 30)]
    [InlineData("noNum", 0)]
    [InlineData("noStat", 0)]
    public void AffinityIsTheTribesAttitudeToTheHumanPlayer(string setup, double expected)
    {
        string human = _w.Human();
        string tribe = _w.Player("Tribe_20");
        string home = _w.Tile(0, 0, tribe);
        _w.MainTile(tribe, home);
        // The "tileProp" case gets both: a stat of -7 on the tribe and a prop of 30 on its
        // capital. The expected result is 30, neither -7 nor the sum 23, so the prop on the
        // capital takes the place of the stat.
        if (setup is "stat" or "tileProp")
        {
            _w.Raw("Affinity_1", "{\"name\":\"Affinity\",\"num\":-7}");
            Obj(tribe)["stats"]["Affinity_1"] = new JSONObject();
        }
        if (setup == "tileProp")
        {
            _w.Raw("Affinity_2", "{\"name\":\"Affinity\",\"num\":30}");
            Obj(home)["props"]["Affinity_2"] = new JSONObject();
        }
        // An Affinity stat without "num" must count as 0, the same as having no such stat, which
        // is the "noStat" case that no branch here sets up.
        if (setup == "noNum")
        {
            _w.Raw("Affinity_1", "{\"name\":\"Affinity\"}");
            Obj(tribe)["stats"]["Affinity_1"] = new JSONObject();
        }
        string target = setup switch
        {
            "self" => human,
            "nature" => WorldFixture.NatureId,
            _ => tribe,
        };

        Assert.Equal(expected, Affinity.GetAffinityNum(human, target));
    }

    /// <summary>The map menu opened, with the tree given as compact JSON and the current selection.</summary>
    private string SelectionWorld(string tree, string? selected)
    {
        string human = _w.Human();
        // The removal works on the opened menu's tree and does nothing while no menu is open, so
        // this has to be set before any of the calls under test.
        Selection.openedMenu = WorldFixture.MapId;
        Obj(human)["sChild"][WorldFixture.MapId] = JSONNode.Parse(tree);
        if (selected is not null)
        {
            Obj(human)["select"][WorldFixture.MapId] = selected;
        }
        return human;
    }

    private static string Tree(string human) => Obj(human)["sChild"][WorldFixture.MapId].ToString();

    [Fact]
    public void AWordThatIsNotTheSelectionJustLeavesTheTree()
    {
        string human = SelectionWorld("{\"A_1\":\"Map_3\",\"B_2\":\"A_1\"}", "A_1");

        Selection.RemoveSChildFromMother("B_2");

        Assert.Equal("{\"A_1\":\"Map_3\"}", Tree(human));
        Assert.Equal("A_1", Obj(human)["select"][WorldFixture.MapId].Value);
    }

    [Fact]
    public void TheSelectionMovingUpToAPlayerOrTheMapBecomesNull()
    {
        string human = SelectionWorld("{\"Tribe_20\":\"Map_3\",\"Food_5\":\"Tribe_20\"}", "Food_5");
        _w.Player("Tribe_20");

        Selection.RemoveSChildFromMother("Food_5");

        // The selection moves from Food_5 to Tribe_20, which is a player, so it is cleared while
        // "lastSelectedNotTurn" still records the tribe. The comparison uses ==, because
        // Assert.Null looks only at the reference and would not accept a JSON null kept under the
        // key.
        Assert.True(Obj(human)["select"][WorldFixture.MapId] == null);
        Assert.Equal("Tribe_20", Obj(human)["lastSelectedNotTurn"].Value);
    }

    [Fact]
    public void ASelectionThatLostItsPlaceInTheTreeIsHungUnderItsMotherAgain()
    {
        string human = SelectionWorld("{\"A_1\":\"Map_3\",\"B_2\":\"A_1\"}", "C_4");
        // C_4 is selected but missing from the tree. Removing the unrelated B_2 is enough to bring
        // it back, and its place is read from "mother" here: A_1.
        _w.Raw("C_4", "{\"name\":\"C\",\"mother\":\"A_1\"}");

        Selection.RemoveSChildFromMother("B_2");

        Assert.Equal("{\"A_1\":\"Map_3\",\"C_4\":\"A_1\"}", Tree(human));
    }

    [Theory]
    [InlineData(false, "{\"A_1\":\"Map_3\"}")]
    [InlineData(true, "{\"A_1\":\"Map_3\",\"tile_1_1\":\"Map_3\"}")]
    public void InAGameTheCapitalIsHungBackOnlyWhenItIsTheLastSelectedTile(bool lastSelected, string expected)
    {
        string human = SelectionWorld("{\"A_1\":\"Map_3\",\"B_2\":\"A_1\"}", "tile_1_1");
        string tile = _w.Tile(1, 1, human);
        // Hanging back uses the mother, so the tile returns as "tile_1_1":"Map_3". When it is not
        // the last selected tile, the capital stays out of the tree although it is still the
        // selection.
        Obj(tile)["mother"] = WorldFixture.MapId;
        _w.MainTile(human, tile);
        WorldStore.lastSelectedTile = lastSelected ? tile : null;

        Selection.RemoveSChildFromMother("B_2");

        Assert.Equal(expected, Tree(human));
    }

    [Fact]
    public void ClosingTheOpenedMenuOpensWhatWasSelectedInIt()
    {
        string human = _w.Human();
        Selection.openedMenu = "Options_7";
        Obj(human)["sChild"]["Options_7"] = JSONNode.Parse("{\"Options_7\":\"Game_1\"}");
        // The click handler has already moved the selection off the menu word.
        Obj(human)["select"]["Options_7"] = WorldFixture.MapId;
        // Closing takes two lookups: the closed menu's selection names the map as the menu to
        // open, and then the map's own selection, A_1, is looked for in the map's tree.
        Obj(human)["select"][WorldFixture.MapId] = "A_1";
        _w.Raw("A_1", "{\"name\":\"A\",\"mother\":\"B_2\"}");

        Selection.RemoveSChildFromMother("Options_7");

        Assert.Equal(WorldFixture.MapId, Selection.openedMenu);
        Assert.Equal("{}", Obj(human)["sChild"]["Options_7"].ToString());
        // The map menu's selection was in no tree: it is hung under its mother, the tree made on the way.
        Assert.Equal("{\"A_1\":\"B_2\"}", Tree(human));
    }

    [Fact]
    public void WithItsChildsAtMostTwoDirectChildrenLeaveAndDeeperOnesStay()
    {
        string human = SelectionWorld("{\"A_1\":\"Map_3\",\"B_2\":\"A_1\",\"C_3\":\"A_1\",\"D_4\":\"A_1\",\"E_5\":\"B_2\"}", "A_1");

        Selection.RemoveSChildFromMotherAndItsChilds("A_1");

        // A_1 has three direct children. It leaves together with the first two, B_2 and C_3, while
        // D_4 stays as the third and E_5 because it hangs one level lower, under B_2. Both keep
        // their entries although the words they point to have left the tree.
        Assert.Equal("{\"D_4\":\"A_1\",\"E_5\":\"B_2\"}", Tree(human));
        // The selection moved up to the map, which leaves nothing selected.
        Assert.True(Obj(human)["select"][WorldFixture.MapId] == null);
    }

    [Fact]
    public void WithoutAnOpenedMenuNothingIsTouched()
    {
        string human = SelectionWorld("{\"A_1\":\"Map_3\"}", "A_1");
        Selection.openedMenu = null;

        Selection.RemoveSChildFromMotherAndItsChilds("A_1");

        Assert.Equal("{\"A_1\":\"Map_3\"}", Tree(human));
    }
}
