// Map generation on a small content: the grid, terrain and resource decks, the tutorial tile, the
// cannibal camp, and clearing the map away.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.WorldMap;

/// <summary>
/// Runs the steps of map generation on a 5 by 5 grid and checks the records they leave in the
/// static world store. Map.TilesGenere has to come first, because the later steps work on its
/// tiles: GenereteTilesObjects deals terrain, GenerateObjects deals resources and GenerateCannibals
/// places a camp. Tests of a single step set up owners and objects through the fixture, then read
/// the result back by id with the small static helpers. Where the outcome is random, a test either
/// repeats a seed to predict it or gathers the outcomes of many seeds.
/// </summary>
public class GenerationTests
{
    private const string Nature = WorldFixture.NatureId;
    private const string MapId = WorldFixture.MapId;
    /// <summary>
    /// Not readonly, because the seed loops put a new world here on each pass. HumanOn works
    /// through this field, so it must be replaced before HumanOn is called.
    /// </summary>
    private WorldFixture _w = new WorldFixture().GenerationWorld();

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    private static List<string> Tiles() => WorldFixture.ListOf(MapId, "tiles");

    /// <summary>Names of the objects standing on a tile, in order.</summary>
    private static List<string> NamesOn(string tileId) =>
        [.. WorldFixture.ListOf(tileId, "objects").Select(id => Lookup.GetName(id)!)];

    [Fact]
    public void TheGridIsLaidOutRowByRowAndBothTileListsAgree()
    {
        int counter = WorldStore.idObjectCounter;

        Map.TilesGenere();

        List<string> tiles = Tiles();
        Assert.Equal(25, tiles.Count);
        Assert.Equal(25, Map.totalTiles);
        Assert.Equal(tiles, WorldFixture.ListOf(Nature, "tiles"));
        // x runs fastest: after the five tiles of row 0 the sixth is tile_0_1, the start of row 1.
        Assert.Equal(["tile_0_0", "tile_1_0", "tile_2_0", "tile_3_0", "tile_4_0", "tile_0_1"], tiles.Take(6));
        Assert.Equal("tile_4_4", tiles[^1]);
        // Tiles take their ids from their place, not from the counter.
        Assert.Equal(counter, WorldStore.idObjectCounter);

        JSONNode tile = Obj("tile_3_1");
        // The full key list is compared in order, so a field added to the tile record, or moved
        // within it, fails here.
        Assert.Equal(["x", "y", "player", "name", "mother", "type", "showPlayer", "effTo"], tile.Keys);
        Assert.Equal(3, tile["x"].AsInt);
        Assert.Equal(1, tile["y"].AsInt);
        Assert.Equal(Nature, tile["player"].Value);
        Assert.Equal("tile_3_1", tile["name"].Value);
        Assert.Equal(MapId, tile["mother"].Value);
        Assert.True(tile["showPlayer"] == true);

        // Each tile has its own copy of the links: changing one touches neither the others nor the content.
        tile["effTo"]["Soil"]["effect"]["incsPerNum"] = 5;
        Assert.Equal(0, Obj("tile_0_0")["effTo"]["Soil"]["effect"]["incsPerNum"].AsDouble);
        Assert.Equal(0, WorldStore.baseData["Tile"]["effTo"]["Soil"]["effect"]["incsPerNum"].AsDouble);
    }

    [Fact]
    public void TerrainIsDealtEvenlyToNaturesTilesOnlyAndDressesThem()
    {
        Map.TilesGenere();
        string human = _w.Human();
        // Two of the 25 tiles leave nature before the deal. They must come out without terrain
        // text or objects, and 23 tiles remain to be dealt.
        _w.Own("tile_0_0", human).Own("tile_1_0", human);

        Map.GenereteTilesObjects();

        var free = Tiles().Where(t => Lookup.GetPlayer(t) == Nature).ToList();
        Assert.Equal(23, free.Count);
        var dealt = free.GroupBy(t => Obj(t)["text"].Value!).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(5, dealt.Count);
        // An even deal of 23 tiles over five terrains gives 4 each with 3 left over, so three
        // terrains get a fifth tile.
        Assert.Equal([4, 4, 5, 5, 5], dealt.Values.Order());
        Assert.False(Obj("tile_0_0").HasKey("text"));
        Assert.Empty(WorldFixture.ListOf("tile_1_0", "objects"));

        foreach (string tile in free)
        {
            JSONNode record = Obj(tile);
            // The terrain is recognised by its text alone, so the texts in the content must
            // differ: Single throws if two types share one.
            string type = WorldFixture.ValleyTerrains.Single(t => WorldStore.baseData[t]["text"].Value == record["text"].Value);
            Assert.Equal(WorldStore.baseData[type]["tileType"].Value, record["tileType"].Value);
            // Only types with a picture give the tile one.
            Assert.Equal(WorldStore.baseData[type].HasKey("icon"), record.HasKey("icon"));
            // A type with no objects, or an empty set of them, must leave the tile bare. Otherwise
            // the tile holds one object for each key, in the order of the content.
            Assert.Equal(WorldStore.baseData[type].Get("objects") is { Count: > 0 } objs ? [.. objs.Keys] : new List<string>(), NamesOn(tile));
        }
        string river = free.First(t => Obj(t)["tileType"].Value == "River");
        string fish = WorldFixture.ListOf(river, "objects").Single();
        Assert.Equal(Nature, Obj(fish)["player"].Value);
        // The link runs both ways: the tile lists the object, and the object names the tile as its
        // place and as its mother.
        Assert.Equal(river, Obj(fish)["tile"].Value);
        Assert.Equal(river, Obj(fish)["mother"].Value);
        Assert.Equal(2, Obj(fish)["num"].AsDouble);
        Assert.Equal("wet", Obj(fish)["mark"].Value);
    }

    [Fact]
    public void EachCardGoesToTheTileOfItsPlaceInTheDeckEvenAfterCardsThatPlaceNothing()
    {
        Map.TilesGenere();
        List<string> tiles = Tiles();
        var data = JSONNode.Parse("[\"Berry\",\"-\",\"-\",\"Bone\"]");
        GameRandom.Seed(42);
        // Seeding again with the same number makes GenerateObjs draw this very deck, which is how
        // the test knows what to expect. A random draw made before the deck inside GenerateObjs
        // would break the match.
        List<string?> deck = JsonLists.GetRandomDeck(data, tiles.Count);

        GameRandom.Seed(42);
        Map.GenerateObjs(data, tiles);

        for (int i = 0; i < tiles.Count; i++)
        {
            // A "-" card places nothing but still uses up its tile, so card i belongs to tile i
            // throughout. If blanks were skipped, each card after one would land too early.
            List<string> expected = deck[i] == "-" ? [] : [deck[i]!];
            Assert.Equal(expected, NamesOn(tiles[i]));
        }
    }

    [Fact]
    public void ACardForAResourceTheTileHasDoublesItInsteadOfPlacingASecond()
    {
        Map.TilesGenere();
        string berry = _w.TileObject("tile_2_2", "Berry_50", "Berry", Nature, "{\"num\":3}");

        Map.GenerateObjs(JSONNode.Parse("[\"Berry\"]"), ["tile_2_2", "tile_3_3"]);

        Assert.Equal(["Berry"], NamesOn("tile_2_2"));
        // The Berry already there goes from 3 to 6, its own number doubled, not 3 plus the 2 that
        // a newly placed Berry starts with.
        Assert.Equal(6, Obj(berry)["num"].AsDouble);
        string placed = WorldFixture.ListOf("tile_3_3", "objects").Single();
        Assert.Equal(2, Obj(placed)["num"].AsDouble);
        Assert.Equal(Nature, Obj(placed)["player"].Value);
    }

    /// <summary>
    /// The last two rows take the same deck once as an empty array and once as a missing key; both
    /// must deal nothing without failing.
    /// </summary>
    [Theory]
    [InlineData("tilesType", false)]
    [InlineData("objsType", false)]
    [InlineData("objsFinding", false)]
    [InlineData("objsFinding", true)]
    public void AMapWithoutADeckOrWithAnEmptyOneDealsNothingFromItAndTheRestAsUsual(string deck, bool absent)
    {
        if (absent)
        {
            WorldStore.baseData["Valley"].Remove(deck);
        }
        else
        {
            WorldStore.baseData["Valley"][deck] = new JSONArray();
        }
        Map.TilesGenere();

        Map.GenereteTilesObjects();
        Map.GenerateObjects();

        bool Anywhere(string name) => Tiles().Any(t => NamesOn(t).Contains(name));
        // Only what comes from the chosen deck may be missing. With no terrain deck this asks for
        // at least one tile without text; the Berry and Bone checks look for at least one on the
        // whole map.
        Assert.Equal(deck != "tilesType", Tiles().All(t => Obj(t).HasKey("text")));
        Assert.Equal(deck != "objsType", Anywhere("Berry"));
        Assert.Equal(deck != "objsFinding", Anywhere("Bone"));
    }

    [Fact]
    public void TheTutorialTileGetsItsOwnTerrainAndNoDealtCard()
    {
        Map.TilesGenere();
        Obj("tile_2_1")["tileType"] = "Spices_tile";
        Obj("tile_2_1")["tutorialTile"] = true;
        // The tutorial tile is marked twice, by a flag on the tile and by its id on the map
        // record.
        Obj(MapId)["tutorialTile"] = "tile_2_1";
        // Every card places something, so a tile that got a card would show it.
        WorldStore.baseData["Valley"]["objsType"] = JSONNode.Parse("[\"Berry\"]");
        WorldStore.baseData["Valley"]["objsFinding"] = JSONNode.Parse("[\"Bone\"]");

        Map.GenereteTilesObjects();
        Map.GenerateObjects();

        Assert.Equal(["Spices"], NamesOn("tile_2_1"));
        Assert.Equal("Spices_text", Obj("tile_2_1")["text"].Value);
        // The tile went in with tileType Spices_tile; being dressed replaces that with Spices,
        // along with the text and the icon.
        Assert.Equal("Spices", Obj("tile_2_1")["tileType"].Value);
        Assert.Equal("spices", Obj("tile_2_1")["icon"].Value);
        Assert.All(Tiles().Where(t => t != "tile_2_1"), t =>
        {
            Assert.Contains("Berry", NamesOn(t));
            Assert.Contains("Bone", NamesOn(t));
        });
        // The resource deck is dealt twice over the same tiles: one object, its number doubled.
        string berry = WorldFixture.ListOf("tile_0_0", "objects").Single(id => Lookup.GetName(id) == "Berry");
        Assert.Equal(4, Obj(berry)["num"].AsDouble);
    }

    /// <summary>A world with the grid and the human on <paramref name="tiles"/>, the first being its capital.</summary>
    private string HumanOn(params string[] tiles)
    {
        // The grid must exist before tiles can change owner. Callers pass at least one tile, since
        // tiles[0] is read for the capital.
        Map.TilesGenere();
        string human = _w.Human();
        foreach (string tile in tiles)
        {
            _w.Own(tile, human);
        }
        _w.MainTile(human, tiles[0]);
        return human;
    }

    /// <summary>
    /// Searches the whole world by name instead of going through the tiles, so a camp that no tile
    /// lists would still be found.
    /// </summary>
    private static List<string> Camps() =>
        [.. WorldStore.objData.KeyList().Where(id => WorldStore.objData[id]["name"].Value == "Cannibals")];

    [Fact]
    public void TheCampIsDrawnAmongSpacedTilesOutOfTheHumansReach()
    {
        // The draw is random, so its candidates are checked through the outcomes: over 100 seeds
        // each expected tile must come up at least once and no other tile may. With the human on
        // tile_2_2, tile_0_0 is 4 steps away and is taken first; tile_1_0 is far enough at 3 steps
        // but touches tile_0_0, so it is passed over, and tile_3_0 is the next one taken.
        var seen = new HashSet<string>();
        for (ulong seed = 1; seed <= 100; seed++)
        {
            _w = new WorldFixture(seed).GenerationWorld();
            HumanOn("tile_2_2");

            Map.GenerateCannibals();

            string camp = Camps().Single();
            string tile = Obj(camp)["tile"].Value!;
            Assert.Equal([camp], WorldFixture.ListOf(tile, "objects"));
            Assert.Equal(Nature, Obj(camp)["player"].Value);
            Assert.Equal(tile, Obj(camp)["mother"].Value);
            Assert.Equal(6, Obj(camp)["num"].AsDouble);
            Assert.Equal("{\"Fear\":{\"select\":{\"this\":true},\"effect\":{\"incsPerNum\":0}}}", Obj(camp)["effTo"].ToString());
            // The camp needs its own copy of the links, or a change to one camp would alter the
            // content.
            Assert.NotSame(WorldStore.baseData["Cannibals"]["effTo"], Obj(camp)["effTo"]);
            seen.Add(tile);
        }
        // Taken greedily in tile order: three or more steps from the human, never side by side.
        Assert.Equal(["tile_0_0", "tile_0_3", "tile_1_4", "tile_3_0", "tile_3_4", "tile_4_1", "tile_4_3"], seen.Order());
    }

    [Fact]
    public void CampsGoOnlyToNatureTilesAndMayStandNextToAComputerTribe()
    {
        // Same method as above, now with the human in a corner. tile_2_1 is 3 steps from tile_0_0
        // and is taken, which rules out its neighbours tile_3_1 and tile_2_2; tile_3_2 touches
        // neither taken tile and is allowed again.
        var seen = new HashSet<string>();
        for (ulong seed = 1; seed <= 150; seed++)
        {
            _w = new WorldFixture(seed).GenerationWorld();
            HumanOn("tile_0_0");
            string tribe = _w.Ai("Ai_20", "tile_4_4");
            _w.Own("tile_4_4", tribe).Own("tile_4_3", tribe);

            Map.GenerateCannibals();

            seen.Add(Obj(Camps().Single())["tile"].Value!);
        }
        // tile_3_4 is next to the tribe's capital; the tribe's own tiles are never candidates.
        Assert.Equal(["tile_0_3", "tile_1_2", "tile_1_4", "tile_2_1", "tile_2_3", "tile_3_0", "tile_3_2", "tile_3_4", "tile_4_1"], seen.Order());
    }

    [Fact]
    public void WithoutACandidateThereIsNoCampAndTheLogSaysSo()
    {
        // Index i becomes x = i % 5 and y = i / 5, so 0 to 23 cover all but tile_4_4. That tile is
        // 8 steps from the capital but 1 from the human's tile_3_4, so it is ruled out only if
        // reach is measured from all owned tiles.
        HumanOn([.. Enumerable.Range(0, 24).Select(i => "tile_" + (i % 5) + "_" + (i / 5))]);
        Assert.Equal(["tile_4_4"], WorldFixture.ListOf(Nature, "tiles"));

        // Listening starts after the setup, because the log is compared as a whole with a single
        // line.
        using var log = new MemoryLog();
        Map.GenerateCannibals();

        Assert.Equal(["No Cannibals"], log.Lines);
        Assert.Empty(Camps());
    }

    /// <summary>
    /// Only a distance of exactly 1 counts: the tile itself is 0 away and a diagonal neighbour 2,
    /// so both give false. One close tile anywhere in the list is enough, and an empty list gives
    /// false.
    /// </summary>
    [Theory]
    [InlineData("tile_2_2", new[] { "tile_2_1" }, true)]
    [InlineData("tile_2_2", new[] { "tile_3_3" }, false)]
    [InlineData("tile_2_2", new[] { "tile_2_4", "tile_0_2" }, false)]
    [InlineData("tile_2_2", new[] { "tile_0_0", "tile_1_2" }, true)]
    [InlineData("tile_2_2", new[] { "tile_2_2" }, false)]
    [InlineData("tile_2_2", new string[0], false)]
    public void ACandidateIsCloseOnlyToATileOneStepAway(string tile, string[] list, bool close)
    {
        Map.TilesGenere();

        Assert.Equal(close, Map.IsCannClose(tile, [.. list]));
    }

    [Fact]
    public void ClearingTakesAwayTilesWhatStandsOnThemThePlayersListAndTheBoss()
    {
        _w.GenerationWorld();
        WorldFixture.GenerateMapAndPlayers();
        WorldStore.bossEvent = "Final_battle_trial_99";
        string human = WorldStore.player!;
        // Gathered before the clear, which empties the lists these ids come from. The check that
        // it is not empty keeps the later search for leftovers from passing for want of anything
        // to find.
        List<string> onTiles = [.. Tiles().SelectMany(t => WorldFixture.ListOf(t, "objects"))];
        Assert.NotEmpty(onTiles);

        Map.ClearMap();

        Assert.Empty(Tiles());
        Assert.Empty(WorldFixture.ListOf(Nature, "tiles"));
        Assert.Empty(WorldFixture.ListOf(WorldFixture.PlayersId, "objects"));
        Assert.Null(WorldStore.bossEvent);
        Assert.DoesNotContain(WorldStore.objData.KeyList(), id => id.StartsWith("tile_", StringComparison.Ordinal) || onTiles.Contains(id));
        Assert.False(Lookup.IsGameStarted());

        // A second game lists its players afresh, nature first.
        WorldFixture.GenerateMapAndPlayers();
        Assert.Equal(Nature, WorldFixture.ListOf(WorldFixture.PlayersId, "objects")[0]);
        // The new human must have a new id, so an id kept from the first game does not point at
        // the second one's player.
        Assert.NotEqual(human, WorldStore.player);
        Assert.Equal(25, Tiles().Count);
    }

    [Fact]
    public void ClearingWithoutAMapDoesNothing()
    {
        // The whole world is compared as text, so an entry added, removed or changed anywhere
        // would show.
        string before = WorldStore.objData.ToString();
        WorldStore.map = null;

        Map.ClearMap();

        Assert.Equal(before, WorldStore.objData.ToString());
    }
}
