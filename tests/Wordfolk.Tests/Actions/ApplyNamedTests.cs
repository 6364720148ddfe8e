// The named behaviours of the game world that need no battle: the palace, exploring, demolition,
// the editor's cheats and its return, trading people away, the sacrifice and jumping to an event.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Applies one named action per test through Preds.ApplyPred and reads the outcome back from the
/// world's JSON. xUnit builds a new instance for each test case, so the constructor lays out a game
/// with the same starting stats each time, and the expected numbers are sums on those stats. A test
/// adds the objects its action needs, makes the action with Action, applies it, then checks stats,
/// lists or the selection. World, selection and camera hook are reached through static members, so
/// objects are found by id alone.
/// </summary>
public sealed class ApplyNamedTests : IDisposable
{
    private const string Capital = "tile_0_0";
    private readonly WorldFixture _w = new();
    private readonly string _human;

    public ApplyNamedTests()
    {
        // Comes first because the id it returns is the owner under which the stats below are
        // placed.
        _human = _w.OwnedGame();
        foreach (string stat in (string[])["People", "Food", "Production", "Culture", "Army"])
        {
            _w.Def(stat, "{\"type\":\"Stat\"}");
        }
        // Changing a starting value shifts expected results further down: Plus_all builds on num,
        // max and free, demolition on the army's attack 1 and defence 2, and the price of people
        // on the 10 here.
        _w.Stat(_human, "People_1", "People", "{\"num\":10,\"max\":20,\"baseMax\":20,\"free\":4}");
        _w.Stat(_human, "Food_1", "Food", "{\"num\":100}");
        _w.Stat(_human, "Production_1", "Production", "{\"num\":50}");
        _w.Stat(_human, "Culture_1", "Culture", "{\"num\":5}");
        _w.Stat(_human, "Army_1", "Army", "{\"num\":8,\"attack\":1,\"defence\":2}");
    }

    /// <summary>
    /// The hook is static and the Goto tests point it at their own list, so a no-op is put back to
    /// keep later camera moves out of that list.
    /// </summary>
    public void Dispose() => Framing.moveCameraToTile = static _ => { };

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    private static double Num(string id, string key = "num") => WorldFixture.Num(id, key);

    /// <summary>An action of that name under the parent, with its definition.</summary>
    private string Action(string parentId, string id, string name, string json = "{}")
    {
        // The definition carries only a type, so an action's behaviour hangs on its name, and
        // per-action values such as a bonus come in through the instance's json.
        _w.Def(name, "{\"type\":\"Pred\"}");
        return _w.Pred(parentId, id, name, _human, json);
    }

    [Fact]
    public void BuildingThePalaceEndsTheGameAsPalaceBuilt()
    {
        string pred = Action(_human, "Palace_1", "BuildPalace");

        Preds.ApplyPred(_human, pred, pred, _human);

        Assert.Equal("palaceBuilt", Obj(_human)["endGameType"].Value);
    }

    [Fact]
    public void ExploringMarksTheSubjectTileForThePlayerAndTheActionGoes()
    {
        string tile = _w.Tile(2, 1);
        string pred = Action(tile, "Explore_1", "Explore");

        Preds.ApplyPred(tile, pred, pred, _human);

        Assert.True(Geometry.IsExplored(tile, _human));
        // The action must go from the store and from the tile's list too; an id left in "preds"
        // would point at nothing.
        Assert.Null(WorldStore.objData.Get(pred));
        Assert.DoesNotContain(pred, WorldFixture.ListOf(tile, "preds"));
    }

    /// <summary>A hut on the capital with a demolition action; the definition says what pulling one down gives.</summary>
    private string HutWithDemolition(string hutDefinition, bool freePlace = true)
    {
        _w.Def("Hut", hutDefinition);
        _w.Def("Free_place", "{\"type\":\"Object\"}");
        // Five huts, one free place: demolition tests count down from 5 and up from 1.
        _w.TileObject(Capital, "Hut_1", "Hut", _human, "{\"num\":5}");
        if (freePlace)
        {
            _w.TileObject(Capital, "Free_place_1", "Free_place", _human, "{\"num\":1}");
        }
        return Action("Hut_1", "Demolition_1", "Demolition");
    }

    /// <summary>
    /// Gains are added per hut to what was there. First row: 3 huts down leave 5 - 3 = 2, places 1
    /// + 3 x 2 = 7, defence 2 + 3 x 0.5 = 3.5, attack 1 + 3 x 1 = 4. Last row: ceil(5 x 0.01) = 1
    /// hut, so 4 remain, with 2 places and defence 3.
    /// </summary>
    [Theory]
    // ceil(5 x 0.5) = 3 huts come down; each gives 2 places and 0.5 defence and 1 attack.
    [InlineData("{\"type\":\"Object\",\"remove_mod\":0.5,\"freePlace\":2,\"def\":0.5,\"att\":1}", 2, 7, 3.5, 4)]
    // Without "def" and "att" the army stays as it was.
    [InlineData("{\"type\":\"Object\",\"remove_mod\":0.5,\"freePlace\":2}", 2, 7, 2, 1)]
    // A fraction of one still pulls a whole hut down.
    [InlineData("{\"type\":\"Object\",\"remove_mod\":0.01,\"freePlace\":1,\"def\":1}", 4, 2, 3, 1)]
    public void DemolitionTakesWholeBuildingsDownAndGivesPlacesAndStrength(string hut, double huts, double places,
        double defence, double attack)
    {
        string pred = HutWithDemolition(hut);

        Preds.ApplyPred("Hut_1", "Hut_1", pred, _human);

        Assert.Equal(huts, Num("Hut_1"));
        Assert.Equal(places, Num("Free_place_1"));
        Assert.Equal(defence, Num("Army_1", "defence"));
        Assert.Equal(attack, Num("Army_1", "attack"));
    }

    [Fact]
    public void DemolitionWithoutFreePlacesStillTakesTheBuildingsDown()
    {
        string pred = HutWithDemolition("{\"type\":\"Object\",\"remove_mod\":1,\"freePlace\":2,\"def\":1}", freePlace: false);

        Preds.ApplyPred("Hut_1", "Hut_1", pred, _human);

        // All five huts come down, yet the object can still be read, with num 0. Defence still
        // grows, 2 + 5 x 1 = 7, although there is no free place object to receive the places.
        Assert.Equal(0, Num("Hut_1"));
        Assert.Equal(7, Num("Army_1", "defence"));
    }

    [Fact]
    public void PlusAllRaisesEveryNumberByTheBonusAndPeopleByAThousandth()
    {
        string pred = Action(_human, "Plus_1", "Plus_all", "{\"bonus\":2500}");

        Preds.ApplyPred(_human, pred, pred, _human);

        // ceil(2500 x 0.001) = 3 people, with room and idle hands for them.
        Assert.Equal(13, Num("People_1"));
        Assert.Equal(23, Num("People_1", "max"));
        Assert.Equal(7, Num("People_1", "free"));
        // The other stats take the whole bonus: 100 + 2500 here, and likewise from 50, 5 and 8
        // below.
        Assert.Equal(2600, Num("Food_1"));
        Assert.Equal(2550, Num("Production_1"));
        Assert.Equal(2505, Num("Culture_1"));
        Assert.Equal(2508, Num("Army_1"));
    }

    [Fact]
    public void RevealingTheMapExploresEveryTileForThePlayer()
    {
        _w.Grid();
        // One tile is explored beforehand, so the action also meets a tile that needs no change
        // and must leave it explored.
        _w.Explore("tile_1_1", _human);
        string pred = Action(_human, "Reveal_1", "Reveal_map");

        Preds.ApplyPred(_human, pred, pred, _human);

        Assert.All(WorldFixture.ListOf(WorldFixture.MapId, "tiles"), tile => Assert.True(Geometry.IsExplored(tile, _human), tile));
    }

    [Fact]
    public void LearningAllMakesNothingOfThePlayersLookNew()
    {
        Obj(_human)["subjected"] = JSONNode.Parse("{\"Food_1\":{\"visibleNot\":true,\"mark\":true},\"Army_1\":{\"visibleNot\":true}}");
        string pred = Action(_human, "Learn_1", "Learn_all");

        Preds.ApplyPred(_human, pred, pred, _human);

        // Only the "visibleNot" key is dropped: "mark" survives, and an entry left empty stays in
        // place as {}.
        Assert.Equal("{\"Food_1\":{\"mark\":true},\"Army_1\":{}}", Obj(_human)["subjected"].ToString());
    }

    /// <summary>The editor menu open with the action selected in its tree.</summary>
    private string OpenEditorWith(string predId)
    {
        _w.Raw("Editor_7", "{\"name\":\"Editor\",\"type\":\"Menu\",\"player\":\"" + WorldFixture.NatureId + "\"}");
        WorldStore.editor = "Editor_7";
        Selection.openedMenu = "Editor_7";
        // The "sChild" tree is kept per menu and maps a selected id to its parent, so this line
        // reads as the action being selected under the editor.
        Obj(_human)["sChild"]["Editor_7"][predId] = "Editor_7";
        return "Editor_7";
    }

    [Theory]
    [InlineData("Learn_all", true, false)]
    [InlineData("Plus_all", true, false)]
    [InlineData("Reveal_map", true, false)]
    [InlineData("Reveal_map", false, true)]
    public void TheEditorsActionsLeaveTheirSelectionOnlyWhileTheEditorIsOpen(string name, bool editorOpen, bool stillSelected)
    {
        string pred = Action(_human, "Cheat_1", name);
        string editor = OpenEditorWith(pred);
        if (!editorOpen)
        {
            Selection.openedMenu = WorldFixture.MapId;
            // Puts the action in the map's tree as well, since that is the open menu's tree and
            // the one checked at the end.
            Obj(_human)["sChild"][WorldFixture.MapId][pred] = editor;
        }

        Preds.ApplyPred(_human, pred, pred, _human);

        string menu = editorOpen ? editor : WorldFixture.MapId;
        Assert.Equal(stillSelected, Obj(_human)["sChild"][menu].HasKey(pred));
    }

    [Fact]
    public void TheEditorReturnIsOnlyForTheHumanPlayer()
    {
        string ai = _w.Ai();
        string pred = Action(_human, "Cheat_1", "Reveal_map");
        string editor = OpenEditorWith(pred);

        // The last argument is the acting player. The action belongs to the human and the editor
        // is open, so the AI acting is what keeps the selection in place.
        Preds.ApplyPred(_human, pred, pred, ai);

        Assert.True(Obj(_human)["sChild"][editor].HasKey(pred));
    }

    [Theory]
    [InlineData("Fertilizer", "Food_1", 130)]
    [InlineData("Caravan_Exchange", "Production_1", 80)]
    public void PeopleGivenAwayAreWorthTheGoingPriceOfPeople(string name, string gainedStat, double after)
    {
        // At turn 50 with 10 people one person costs (50 / 100 + 1) x 10 = 15.
        _w.Raw("Turn_5", "{\"name\":\"Turn\",\"num\":50}");
        WorldStore.turn = "Turn_5";
        _w.Def("Envoys", "{\"type\":\"Object\"}");
        _w.TileObject(Capital, "Envoys_1", "Envoys", _human, "{\"num\":2}");
        string pred = Action("Envoys_1", "Trade_1", name);

        Preds.ApplyPred("Envoys_1", "Envoys_1", pred, _human);

        // Two envoys at 15 each bring 30: food goes from 100 to 130, production from 50 to 80. The
        // name alone decides which stat gains.
        Assert.Equal(after, Num(gainedStat));
        Assert.Null(WorldStore.objData.Get("Envoys_1"));
        Assert.DoesNotContain("Envoys_1", WorldFixture.ListOf(Capital, "objects"));
    }

    [Fact]
    public void ASacrificeBringsABlessingThatLastsAsLongAsTheOfferingSays()
    {
        _w.Def("Blessing", "{\"type\":\"Event\",\"duration\":1}");
        _w.Def("Offering", "{\"type\":\"Object\",\"preDuration\":6}");
        _w.TileObject(Capital, "Offering_1", "Offering", _human, "{\"num\":1}");
        string pred = Action("Offering_1", "Sacrifice_1", "Sacrifice");

        Preds.ApplyPred("Offering_1", "Offering_1", pred, _human);

        string blessing = Assert.Single(WorldFixture.ListOf(_human, "events"));
        Assert.Equal("Blessing", Lookup.GetName(blessing));
        // The offering's preDuration of 6 wins over the 1 in the Blessing definition; the two
        // differ so that the source of the value shows.
        Assert.Equal(6, Num(blessing, "duration"));
        Assert.Null(WorldStore.objData.Get("Offering_1"));
    }

    [Fact]
    public void GotoSelectsWhatTheEventIsAboutOnItsTileAndMovesTheCameraThere()
    {
        string tile = _w.Tile(3, 2);
        _w.Def("Mammoths", "{\"type\":\"Unit\"}");
        _w.TileObject(tile, "Mammoths_1", "Mammoths", WorldFixture.NatureId, "{\"num\":4}");
        _w.Def("Herd_seen", "{\"type\":\"Event\"}");
        string evt = _w.Event(_human, "Herd_seen_1", "Herd_seen", "{\"evntTarget\":\"Mammoths_1\"}");
        string pred = Action(evt, "Goto_1", "Goto");
        Selection.openedMenu = WorldFixture.MapId;
        JSONNode tree = Obj(_human)["sChild"][WorldFixture.MapId];
        // Builds the chain player, event, action in the map's tree, so the test can see that both
        // links are removed and not just the action's own.
        tree[evt] = _human;
        tree[pred] = evt;
        var camera = new List<string>();
        // Records each tile the camera is sent to, which lets the test check the target and that
        // there was exactly one move.
        Framing.moveCameraToTile = camera.Add;

        Preds.ApplyPred(evt, pred, pred, _human);

        Assert.False(tree.HasKey(pred));
        Assert.False(tree.HasKey(evt));
        Assert.Equal(tile, WorldStore.lastSelectedTile);
        // The selection lands on the herd itself, while lastSelectedTile holds the tile it stands
        // on, though the herd belongs to nature and not to the player.
        Assert.Equal("Mammoths_1", Obj(_human)["select"][WorldFixture.MapId].Value);
        Assert.Equal([tile], camera);
    }

    [Fact]
    public void GotoFromAnEventWithoutATargetLeavesTheSelectionAndCameraAlone()
    {
        _w.Def("Herd_seen", "{\"type\":\"Event\"}");
        string evt = _w.Event(_human, "Herd_seen_1", "Herd_seen");
        string pred = Action(evt, "Goto_1", "Goto");
        Selection.openedMenu = WorldFixture.MapId;
        // A known tile is set beforehand so that an unwanted change of selection would show.
        WorldStore.lastSelectedTile = Capital;
        var camera = new List<string>();
        Framing.moveCameraToTile = camera.Add;

        Preds.ApplyPred(evt, pred, pred, _human);

        Assert.Equal(Capital, WorldStore.lastSelectedTile);
        Assert.Empty(camera);
    }
}
