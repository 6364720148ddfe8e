// Selectors: every key on a small world of a human player, two computer tribes and a few tiles,
// chains that transform the list, the "make" creation and the cases that find nothing.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Feeds small selector objects to Preds.Select and compares the ids that come back, order
/// included. xUnit builds a new instance for each case, so the constructor lays out the world again
/// before a test adds its own records and selects. The records sit in static stores that Preds and
/// WorldFixture both reach, which is why the Select helper can be static. Expected ids are written
/// out: a child keeps the id it was given, and a tile is named from its coordinates.
/// </summary>
public class SelectTests
{
    private readonly WorldFixture _w = new();
    /// <summary>
    /// The human's id is "Human_10". The data for the theories is static and built without an
    /// instance, so it has to spell ids out instead of using these fields.
    /// </summary>
    private readonly string _human;
    private readonly string _ai1;
    private readonly string _ai2;

    /// <summary>
    /// Gives each computer tribe one tile as its capital; the human's "tile_0_0" comes with the
    /// game. Two Forest tiles with a Plain one between them make a tile search skip a mismatch and
    /// go on.
    /// </summary>
    public SelectTests()
    {
        _human = _w.Game();
        _ai1 = _w.Player("Ai_20");
        _ai2 = _w.Player("Ai_30");
        _w.Tile(1, 0, _ai1);
        _w.Tile(2, 0, _ai2);
        _w.MainTile(_ai1, "tile_1_0").MainTile(_ai2, "tile_2_0");
        WorldFixture.Obj("tile_0_0")["tileType"] = "Forest";
        WorldFixture.Obj("tile_1_0")["tileType"] = "Plain";
        WorldFixture.Obj("tile_2_0")["tileType"] = "Forest";
        // The stats share the name "Food" but not the id, so a returned id tells whose stat was
        // found.
        _w.Stat(_human, "Food_h", "Food");
        _w.Stat(_ai1, "Food_a1", "Food");
        _w.Stat(_ai2, "Food_a2", "Food");
        // The second tribe's capital holds a prop of the same name: for a computer tribe it wins.
        _w.Child("Food_p2", "Food", "tile_2_0", "props", _ai2);
    }

    private static List<string> Select(string json, string? subj = null, string? player = null, string? tile = null) =>
        Preds.Select(subj, player, tile, JSONNode.Parse(json));

    [Fact]
    public void ComputerPlayersThenTheirStatGiveEachComputerTribesStatInPlayerOrder()
    {
        // Keys work from left to right on one list: "players" gives Ai_20 and Ai_30, then
        // "sPlayerStat" turns each into its stat. The second becomes Food_p2, the prop, and not
        // Food_a2.
        Assert.Equal(["Food_a1", "Food_p2"], Select("{\"players\":\"ai\",\"sPlayerStat\":\"Food\"}"));
        Assert.Equal(["Food_h", "Food_a1", "Food_p2"], Select("{\"players\":\"all\",\"sPlayerStat\":\"Food\"}"));
    }

    [Fact]
    public void TheSubjectsStatLookupDependsOnWhetherThePlayerIsAComputerTribe()
    {
        Assert.Equal(["Food_h"], Select("{\"subjStat\":\"Food\"}", player: _human));
        Assert.Equal(["Food_p2"], Select("{\"subjStat\":\"Food\"}", player: _ai2));
        // No record is named "Culture" here; a missing stat gives an empty list, not a list
        // holding a null.
        Assert.Empty(Select("{\"subjStat\":\"Culture\"}", player: _human));
    }

    [Fact]
    public void AStatThenItsPropTakesAtMostOnePropButEveryMatchingAction()
    {
        // Props and actions come in pairs of one name on the same stat: "getProp" stops at the
        // first, Skill_1, while "getPred" keeps both Hunts in listed order. Gather_1 shows that
        // the name still filters.
        _w.Child("Skill_1", "Skill", "Food_h", "props", _human);
        _w.Child("Skill_2", "Skill", "Food_h", "props", _human);
        _w.Child("Hunt_1", "Hunt", "Food_h", "preds", _human);
        _w.Child("Hunt_2", "Hunt", "Food_h", "preds", _human);
        _w.Child("Gather_1", "Gather", "Food_h", "preds", _human);

        Assert.Equal(["Skill_1"], Select("{\"subjStat\":\"Food\",\"getProp\":\"Skill\"}", player: _human));
        Assert.Equal(["Hunt_1", "Hunt_2"], Select("{\"subjStat\":\"Food\",\"getPred\":\"Hunt\"}", player: _human));
        Assert.Empty(Select("{\"subjStat\":\"Food\",\"getProp\":\"Missing\"}", player: _human));
    }

    [Fact]
    public void ANullInTheListStopsTheStatOfEachPlayer()
    {
        // "player" with no acting player leaves a null, and nothing is looked up past it.
        Assert.Empty(Select("{\"player\":\"this\",\"sPlayerStat\":\"Food\"}"));
        // With Ai_20 acting, "this" resolves and the same selector goes through. Its capital holds
        // no Food prop, so the stat itself is the answer.
        Assert.Equal(["Food_a1"], Select("{\"player\":\"this\",\"sPlayerStat\":\"Food\"}", player: _ai1));
    }

    [Fact]
    public void AMissingChildInAListOfSeveralIsLeftOutNotReturnedAsNull()
    {
        // Three stats reach "getProp" and one of them has a Skill, so the result has one entry
        // rather than three with two nulls.
        _w.Child("Skill_a1", "Skill", "Food_a1", "props", _ai1);

        Assert.Equal(["Skill_a1"], Select("{\"players\":\"all\",\"sPlayerStat\":\"Food\",\"getProp\":\"Skill\"}"));
    }

    /// <summary>
    /// The columns are selector, subject, acting player and expected ids. "player" has three forms:
    /// true gives the human even with nobody acting, "this" gives the acting player, and another
    /// text is taken as an id. An unknown key leaves nothing, even when "this" has already found
    /// the subject, and an empty selector does not fall back to the subject.
    /// </summary>
    public static TheoryData<string, string?, string?, string[]> SimpleKeys() => new()
    {
        { "{\"this\":true}", "Food_p2", null, ["Food_p2"] },
        { "{\"mother\":true}", "Food_p2", null, ["tile_2_0"] },
        { "{\"mOfmother\":true}", "Skill_x", null, ["Human_10"] },
        { "{\"player\":true}", null, null, ["Human_10"] },
        { "{\"player\":\"this\"}", null, "Ai_20", ["Ai_20"] },
        { "{\"player\":\"Ai_30\"}", null, null, ["Ai_30"] },
        { "{\"tiles\":\"Forest\"}", null, null, ["tile_0_0", "tile_2_0"] },
        { "{\"tiles\":\"Any\"}", null, null, ["tile_0_0", "tile_1_0", "tile_2_0"] },
        { "{\"tiles\":\"Desert\"}", null, null, [] },
        { "{\"tribeName\":\"Ai_30\"}", null, null, ["Ai_30"] },
        { "{\"menu\":\"Options\"}", null, null, ["Options_5"] },
        { "{\"event\":\"Storm\"}", null, null, ["Storm_1", "Storm_3"] },
        { "{\"tribe\":true}", "Raid_1", null, ["Ai_20"] },
        { "{\"players\":\"all\",\"tribe\":true}", null, null, ["Ai_30"] },
        { "{\"this\":true,\"getObj\":\"Camp\"}", "tile_1_0", null, ["Camp_7"] },
        { "{\"noSuchKey\":\"Food\"}", null, null, [] },
        { "{\"this\":true,\"noSuchKey\":1}", "Food_h", null, [] },
        { "{}", "Food_h", null, [] },
    };

    [Theory]
    [MemberData(nameof(SimpleKeys))]
    public void EachKeyOfTheLanguageFindsWhatItNames(string selector, string? subj, string? player, string[] expected)
    {
        // Two levels below the human, so that "mOfmother" climbs from Skill_x over Food_h to
        // Human_10.
        _w.Child("Skill_x", "Skill", "Food_h", "props", _human);
        _w.Child("Options_5", "Options", WorldFixture.GameId, "menu", WorldFixture.NatureId);
        _w.Child("Storm_1", "Storm", _human, "events", _human);
        // Stands between the two Storms, so an event search has to pass over another name and keep
        // going.
        _w.Child("Flood_2", "Flood", _human, "events", _human);
        _w.Child("Storm_3", "Storm", _human, "events", _human);
        // A bare record whose "tribe" field is read when the "tribe" key comes first and starts
        // from the subject.
        _w.Raw("Raid_1", "{\"name\":\"Raid\",\"tribe\":\"Ai_20\"}");
        _w.Child("Camp_7", "Camp", "tile_1_0", "objects", _ai1);
        _w.Child("Camp_8", "Camp", "tile_1_0", "objects", _ai1);
        // After "players" the "tribe" key reads this field from the listed players instead, and
        // Ai_30, pointing at itself, is the one that yields an id.
        WorldFixture.Obj(_ai2)["tribe"] = "Ai_30";

        Assert.Equal(expected, Select(selector, subj, player));
    }

    [Fact]
    public void NoSelectorFindsNothing()
    {
        // Neither a null selector nor a bare JSON text has keys to run, so the subject and player
        // passed along are not returned either.
        Assert.Empty(Preds.Select("Food_h", _human, null, null));
        Assert.Empty(Preds.Select("Food_h", _human, null, new JSONString("Food")));
    }

    [Fact]
    public void AComputerStatOfEveryListedPlayerOrElseOfTheOwnerOfTheSubjectsMother()
    {
        Assert.Equal(["Food_a1", "Food_p2"], Select("{\"players\":\"ai\",\"aiStat\":\"Food\"}"));
        // With no list before it, "aiStat" starts from the subject: the mother of Hut_fire is
        // Hut_1, which belongs to Ai_30, and that tribe's Food is Food_p2.
        _w.Child("Hut_1", "Hut", "tile_2_0", "objects", _ai2);
        _w.Child("Hut_fire", "Fire", "Hut_1", "props", _ai2);
        Assert.Equal(["Food_p2"], Select("{\"aiStat\":\"Food\"}", subj: "Hut_fire"));
        Assert.Empty(Select("{\"aiStat\":\"Stone\"}", subj: "Hut_fire"));
    }

    [Fact]
    public void AJobOnANatureTileObjectIsLookedUpForTheTilesOwner()
    {
        _w.Child("Hunt_9", "Hunt", _human, "preds", _human);
        // The deer is nature's, but its "tile" field leads to tile_0_0 and so to the human, who
        // has Hunt_9. With Ai_20 acting, the lookup stays with Ai_20, which has no Hunt.
        _w.Child("Deer_1", "Deer", "tile_0_0", "objects", WorldFixture.NatureId, "{\"tile\":\"tile_0_0\"}");

        Assert.Equal(["Hunt_9"], Select("{\"job\":\"Hunt\"}", subj: "Deer_1", player: WorldFixture.NatureId));
        Assert.Empty(Select("{\"job\":\"Hunt\"}", subj: "Deer_1", player: _ai1));
    }

    public static TheoryData<string, bool> JobsByOneId() => new()
    {
        { "Hunt_own", true },      // the player's own action
        { "Hunt_lent", true },     // listed among the player's actions, though another tribe's
        { "Hunt_tile", true },     // a job of the player on the player's tile
        { "Hunt_guest", false },   // another tribe's job on the player's tile
        { "Hunt_away", false },    // the player's job on a tile the player does not hold
        { "Gather_tile", false },  // a job of another name
        { "Hunt_none", false },    // no such entity
    };

    // A mirrored link names its one source after the job's name; the answer must be the one the
    // whole list of jobs gives once "onlyId" has kept its entry.
    [Theory]
    [MemberData(nameof(JobsByOneId))]
    public void AJobNamedByItsIdIsFoundExactlyWhenTheListOfAllJobsHoldsIt(string id, bool found)
    {
        _w.Child("Hunt_own", "Hunt", _human, "preds", _human);
        // The two lists follow different rules: an entry in the player's "preds" counts whoever
        // owns it, while one in the tile's "jobs" counts when the acting player owns it. So
        // Hunt_lent is in and Hunt_guest is out, though both belong to Ai_20.
        _w.Child("Hunt_lent", "Hunt", _human, "preds", _ai1);
        _w.Child("Hunt_tile", "Hunt", "tile_0_0", "jobs", _human);
        _w.Child("Hunt_guest", "Hunt", "tile_0_0", "jobs", _ai1);
        _w.Child("Hunt_away", "Hunt", "tile_1_0", "jobs", _human);
        _w.Child("Gather_tile", "Gather", "tile_0_0", "jobs", _human);

        List<string> all = Select("{\"job\":\"Hunt\"}", player: _human, tile: "tile_0_0");
        List<string> one = Select("{\"job\":\"Hunt\",\"onlyId\":\"" + id + "\"}", player: _human, tile: "tile_0_0");

        // The player's own list comes before the tile's jobs. Pinning the full list here keeps the
        // next comparison from passing on two results that are wrong in the same way.
        Assert.Equal(["Hunt_own", "Hunt_lent", "Hunt_tile"], all);
        Assert.Equal(all.Where(job => job == id), one);
        Assert.Equal(found, one.Count == 1);
        // With another key between them, "onlyId" still keeps its entry of the list before it.
        Assert.Equal(found ? [id] : [], Select("{\"job\":\"Hunt\",\"make\":true,\"onlyId\":\"" + id + "\"}", player: _human, tile: "tile_0_0"));
    }

    [Fact]
    public void ATileObjectIsFoundOnTheGivenTileOrTheCapitalAndThePlayersCapitalTileStaysForLaterKeys()
    {
        // One camp on each of two capitals, so the returned id tells which tile was searched.
        _w.Child("Camp_1", "Camp", "tile_0_0", "objects", _human);
        _w.Child("Camp_2", "Camp", "tile_1_0", "objects", _ai1);

        Assert.Equal(["Camp_1"], Select("{\"thisTileObj\":\"Camp\"}", player: _human));
        Assert.Equal(["Camp_2"], Select("{\"thisTileObj\":\"Camp\"}", player: _human, tile: "tile_1_0"));
        // Ai_20 is acting, yet the camp on the human's capital is found. If that tile did not
        // carry over, the next selector would search Ai_20's own tile_1_0 and return Camp_2.
        Assert.Equal(["Camp_1"], Select("{\"playerTileObj\":\"Camp\"}", player: _ai1));
        // The human's capital found by "playerTileObj" is the tile "thisTileObj" then searches.
        Assert.Equal(["Camp_1"], Select("{\"playerTileObj\":\"Nothing\",\"thisTileObj\":\"Camp\"}", player: _ai1, tile: null));
        Assert.Empty(Select("{\"thisTileObj\":\"Totem\"}", player: _human));
    }

    [Fact]
    public void BeforeTheMapHasTilesATileObjectStopsTheSelectorWithWhatItHasFound()
    {
        WorldStore.objData[WorldFixture.MapId].Remove("tiles");

        // Human_10 is already listed when "thisTileObj" ends the run, so it is returned; had the
        // last key still run, Food_h would show.
        Assert.Equal(["Human_10"], Select("{\"player\":true,\"thisTileObj\":\"Camp\",\"this\":true}", subj: "Food_h"));
        // "make" stands behind the stop as well, so no camp is created without a tile to hold it.
        Assert.Empty(Select("{\"thisTileObj\":\"Camp\",\"make\":true}", player: _human));
        Assert.DoesNotContain(WorldFixture.Ids(), id => id.StartsWith("Camp", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingTileObjectWithMakeIsCreatedEmptyForThePlayerAndItsOwnEffectsRunOnce()
    {
        // The count of 4 must not reach the new record, which starts at 0. The action adds 1 to
        // the "incMod" of Food, which leaves a trace of how often the effects ran.
        _w.Def("Camp", "{\"type\":\"Object\",\"num\":4,\"actions\":{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"incMod\":1}}}");
        JSONNode selector = JSONNode.Parse("{\"thisTileObj\":\"Camp\",\"make\":true}");

        List<string> first = Preds.Select(null, _human, null, selector);
        // Finds the camp that the first run listed on the tile, so it returns the same id and
        // creates nothing.
        List<string> second = Preds.Select(null, _human, null, selector);

        string camp = Assert.Single(first);
        Assert.Equal(first, second);
        JSONNode record = WorldFixture.Obj(camp);
        Assert.Equal(_human, record["player"].Value);
        Assert.Equal("tile_0_0", record["tile"].Value);
        Assert.Equal(0, (double)record["num"]);
        Assert.True(record["act"].AsBool);
        Assert.Contains(camp, WorldFixture.ListOf("tile_0_0", "objects"));
        // Still 1 after two selections; running the effects on each find would give 2.
        Assert.Equal(1, (double)WorldFixture.Obj("Food_h")["incMod"]);
        Assert.Empty(Select("{\"thisTileObj\":\"Totem\"}", player: _human));
    }
}
