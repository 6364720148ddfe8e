// Setting up the players of a new game on a small content: nature, the human tribe, the computer
// tribes and their start tiles, the tutorial tile, and the bonuses of perks, the map and tribes.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.WorldMap;

/// <summary>
/// Runs the setup steps of Map on a small content and checks the players, tiles and lists they
/// leave in the static WorldStore. The steps build on each other: tiles first, then nature, the
/// pool of unused tribes, the human, and last the computer tribes, which draw their names from the
/// pool and keep their distance from the human's start. HumanAt brings a test to the point where a
/// human exists, and bonuses are applied only after the players they change. The helpers read the
/// static store, so they see the world built last.
/// </summary>
public class SetupTests
{
    private const string Nature = WorldFixture.NatureId;
    private const string MapId = WorldFixture.MapId;
    private const string PlayersId = WorldFixture.PlayersId;
    /// <summary>
    /// Not readonly, because tests that compare seeds or maps replace the world halfway through.
    /// The constructor of the fixture takes the seed, and GenerationWorld takes the map.
    /// </summary>
    private WorldFixture _w = new WorldFixture().GenerationWorld();

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    private static List<string> PlayersList() => WorldFixture.ListOf(PlayersId, "objects");

    /// <summary>
    /// The human is recognised by WorldStore.player, so this is meaningful only once the human has
    /// been made.
    /// </summary>
    private static List<string> Computers() => [.. PlayersList().Where(p => p != Nature && p != WorldStore.player)];

    /// <summary>
    /// Turns the ids in a list into content names and keeps their order, so tests can compare lists
    /// without knowing the generated ids.
    /// </summary>
    private static List<string> NamesOf(string id, string list) =>
        [.. WorldFixture.ListOf(id, list).Select(child => Lookup.GetName(child)!)];

    private static string StatOf(string player, string name) => Lookup.GetStat(name, player)!;

    [Fact]
    public void NatureBecomesAPlayerOfTheGameListedFirst()
    {
        // Nature is taken off the list, with another player already on it, so that its presence
        // afterwards must come from the call.
        Obj(PlayersId)["objects"].Remove(Nature);
        _w.Player("Early_30");

        Map.GenereteNaturePlayer();

        JSONNode nature = Obj(Nature);
        Assert.Equal(230, nature["r"].AsInt);
        Assert.Equal(230, nature["g"].AsInt);
        Assert.Equal(230, nature["b"].AsInt);
        Assert.Equal("Nature", nature["text"].Value);
        Assert.Equal("tile_0_0", nature["mainTile"].Value);
        Assert.Equal("player", nature["name"].Value);
        Assert.Equal(Nature, nature["player"].Value);
        Assert.Equal(PlayersId, nature["mother"].Value);
        Assert.Equal("Player", nature["type"].Value);
        Assert.Contains(Nature, PlayersList());

        // Completing it again keeps its place in the list.
        List<string> before = PlayersList();
        Map.GenereteNaturePlayer();
        Assert.Equal(before, PlayersList());
    }

    [Theory]
    [InlineData("Bear_tribe")]
    [InlineData("Fox_tribe")]
    [InlineData("Lynx_tribe")]
    public void ThePoolHoldsEveryTribeOfTheContentButTheChosenOneInContentOrder(string chosen)
    {
        Obj(WorldFixture.TribeSelId)["Select_obj"] = chosen;
        // A leftover from an earlier game: the pool must be rebuilt, not added to, or this name
        // would remain in it.
        WorldStore.unusedPeople.Add("Stale_tribe");

        Map.GenereRandomPlayersNames();

        Assert.Equal(WorldFixture.Tribes.Where(t => t != chosen), JsonLists.JSONArrayToList(WorldStore.unusedPeople));
    }

    [Fact]
    public void TheHumanPlayerIsMadeWithItsKeysStatsStartActionsAndTechnologies()
    {
        Map.TilesGenere();
        Map.GenereteNaturePlayer();
        // Stands on the start tile as nature's before the player is made, so the handover of the
        // tile's objects can be seen below.
        string hut = _w.TileObject("tile_1_1", "Hut_40", "Hut", Nature);

        string human = Map.GeneratePlayer("Bear_tribe", "tile_1_1");

        Assert.Equal(human, WorldStore.player);
        Assert.StartsWith("Bear_tribe_", human, StringComparison.Ordinal);
        JSONNode p = Obj(human);
        Assert.Equal("Bear_tribe", p["text"].Value);
        Assert.Equal("Bear_tribe", Lookup.GetTribeName(human));
        Assert.Equal([10, 20, 30], new[] { p["r"].AsInt, p["g"].AsInt, p["b"].AsInt });
        Assert.Equal("bear", p["icon"].Value);
        Assert.Equal(1, p["num"].AsDouble);
        Assert.Equal("player", p["name"].Value);
        Assert.Equal(human, p["player"].Value);
        Assert.Equal(PlayersId, p["mother"].Value);
        Assert.Equal("Player", p["type"].Value);
        Assert.Equal("tile_1_1", p["mainTile"].Value);
        Assert.Equal(["tile_1_1"], WorldFixture.ListOf(human, "tiles"));
        // Growth numbers are for computer tribes only, so the human carries neither this key nor
        // "incAI" on its stats.
        Assert.False(p.HasKey("incAIBonus"));
        Assert.Equal(human, PlayersList()[^1]);

        // The tile and what stands on it change hands, and the human sees it.
        Assert.Equal(human, Obj("tile_1_1")["player"].Value);
        Assert.DoesNotContain("tile_1_1", WorldFixture.ListOf(Nature, "tiles"));
        Assert.Equal(human, Obj(hut)["player"].Value);
        Assert.True(Geometry.IsExplored("tile_1_1", human));

        Assert.Equal(["People", "Food"], NamesOf(human, "stats"));
        Assert.Equal(3, Obj(StatOf(human, "People"))["num"].AsDouble);
        Assert.Equal(7, Obj(StatOf(human, "Food"))["num"].AsDouble);
        // The People stat shows the icon of the tribe, while Food gets no icon of its own.
        Assert.Equal("bear", Obj(StatOf(human, "People"))["icon"].Value);
        Assert.False(Obj(StatOf(human, "Food")).HasKey("icon"));
        Assert.False(Obj(StatOf(human, "People")).HasKey("incAI"));

        Assert.Equal(["Grow", "Product_food", "Product_prod", "Product_culture", "Train"], NamesOf(human, "preds"));
        Assert.All(WorldFixture.ListOf(human, "preds"), id => Assert.Equal(human, Obj(id)["player"].Value));

        string food = StatOf(human, "Food");
        // Technologies hang as props on the Food stat, and the player's "techs" list names the
        // same ids in the same order. Both places have to stay in step.
        Assert.Equal(["Fire", "Spear"], NamesOf(food, "props"));
        Assert.Equal(WorldFixture.ListOf(food, "props"), WorldFixture.ListOf(human, "techs"));
        // Relationship numbers are put on the capitals of computer tribes, so the human's start
        // tile stays without props.
        Assert.Empty(WorldFixture.ListOf("tile_1_1", "props"));
    }

    [Fact]
    public void AComputerTribeGetsRelationshipNumbersOnItsCapitalAndADrawnGrowth()
    {
        // The human has to exist first; the tribe made next must then leave WorldStore.player as
        // it is.
        string human = _w.HumanAt("tile_0_0");

        string tribe = Map.GeneratePlayer("Wolf_tribe", "tile_4_4");

        Assert.Equal(human, WorldStore.player);
        Assert.True(Lookup.isAIPlayer(tribe));
        // These numbers hang on the capital tile, not on the player, yet belong to the tribe.
        // GetStatAI finds them from the tribe's id, as the check on Affinity shows.
        Assert.Equal(["Affinity", "Control", "War_stat", "Trade_stat", "Knowledge_exchange_stat", "Alliance_stat", "Curse_stat"],
            NamesOf("tile_4_4", "props"));
        Assert.All(WorldFixture.ListOf("tile_4_4", "props"), id => Assert.Equal(tribe, Obj(id)["player"].Value));
        Assert.Equal(WorldFixture.ListOf("tile_4_4", "props")[0], Lookup.GetStatAI("Affinity", tribe));

        double incAI = Obj(StatOf(tribe, "People"))["incAI"].AsDouble;
        // The growth is drawn at random, so only its range can be checked.
        Assert.InRange(incAI, 0.1, 0.3);
        Assert.Empty(WorldFixture.ListOf(tribe, "preds"));
        Assert.False(Obj(tribe).HasKey("techs"));
        Assert.Equal("{\"People\":0.5,\"Food\":0.25}", Obj(tribe)["incAIBonus"].ToString());
        Assert.Equal(WorldStore.baseData["Wolf_tribe"]["actions"].ToString(), Obj(tribe)["actions"].ToString());
        // The player needs its own copy of the bonus: with a shared node, a change to one player
        // would alter the content for later ones.
        Assert.NotSame(WorldStore.baseData["Wolf_tribe"]["incAIBonus"], Obj(tribe)["incAIBonus"]);
    }

    /// <summary>
    /// The first row leaves a range of no width, so each draw must be exactly 0.2. The last has a
    /// negative minimum and maximum, which a draw assuming positive numbers would miss.
    /// </summary>
    [Theory]
    [InlineData(0.2, 0.2)]
    [InlineData(0, 1)]
    [InlineData(-0.5, -0.25)]
    public void TheDrawnGrowthOfAComputerTribeStaysWithinItsBoundsBothIncluded(double min, double max)
    {
        WorldStore.baseData["People"]["incAIInitMin"] = min;
        WorldStore.baseData["People"]["incAIInitMax"] = max;
        _w.HumanAt("tile_0_0");

        // Repeated, since a single draw could fall inside the bounds by luck.
        for (int i = 0; i < 20; i++)
        {
            string tribe = Map.GeneratePlayer("Fox_tribe", "tile_4_4");
            Assert.InRange(Obj(StatOf(tribe, "People"))["incAI"].AsDouble, min, max);
        }
    }

    [Theory]
    [InlineData("Valley")]
    [InlineData("Africa")]
    public void TheHumanStartsOnARandomTileDressedAsTheMapsHomeAndOnlyAfricaMarksATutorialTile(string mapName)
    {
        // Replaces the world made with the instance, because the map has to be chosen before its
        // tiles are generated.
        _w.GenerationWorld(mapName);
        Map.TilesGenere();
        Map.GenereteNaturePlayer();
        Map.GenereRandomPlayersNames();
        // A stale mark that names no tile of the grid. Africa must overwrite it with the tile it
        // picks, and the other map must remove it.
        Obj(MapId)["tutorialTile"] = "tile_9_9";

        Map.GenereteMainPlayer();

        string human = WorldStore.player!;
        Assert.Equal(human, Obj(WorldFixture.GameId)["mainPlayer"].Value);
        Assert.Equal("Bear_tribe", Lookup.GetTribeName(human));
        string start = Obj(human)["mainTile"].Value!;
        JSONNode tile = Obj(start);
        Assert.Equal(human, tile["player"].Value);
        Assert.Equal("Home_text", tile["text"].Value);
        Assert.Equal("home", tile["icon"].Value);
        Assert.Equal("Home", tile["tileType"].Value);
        // Single throws unless exactly one object stands there, so this also checks that the start
        // tile holds nothing but the hearth.
        string hearth = WorldFixture.ListOf(start, "objects").Single();
        Assert.Equal("Hearth", Lookup.GetName(hearth));
        Assert.Equal(human, Obj(hearth)["player"].Value);
        Assert.True(Geometry.IsExplored(start, human));

        // The mark is kept twice, as a flag on the tile and as an id on the map. Collecting the
        // flagged tiles shows that there is one at most, and the Africa branch checks that both
        // marks name the same neighbour of the start tile.
        var marked = WorldFixture.ListOf(MapId, "tiles").Where(t => Obj(t).HasKey("tutorialTile")).ToList();
        if (mapName == "Africa")
        {
            string tutorial = Assert.Single(marked);
            Assert.Equal(1, Geometry.CalcDist(start, tutorial));
            Assert.True(Obj(tutorial)["tutorialTile"] == true);
            Assert.Equal("Spices_tile", Obj(tutorial)["tileType"].Value);
            Assert.Equal(tutorial, Obj(MapId)["tutorialTile"].Value);
        }
        else
        {
            Assert.Empty(marked);
            Assert.False(Obj(MapId).HasKey("tutorialTile"));
        }
    }

    [Theory]
    [InlineData("Mole_tribe", 2)]
    [InlineData("Bear_tribe", 0)]
    public void OnlyTheMoleTribeStartsWithItsDiggingActions(string tribe, int digging)
    {
        // The small content lacks what this tribe needs, so the tribe, its two actions and the
        // map's "mole_deck" are added before any setup step reads them. The Bear row gets the same
        // additions and must ignore them.
        _w.Def("Mole_tribe", "{\"isTribe\":true,\"r\":1,\"g\":1,\"b\":1}");
        _w.Def("Digging_pred_1", "{\"type\":\"Pred\"}").Def("Digging_pred_2", "{\"type\":\"Pred\"}");
        WorldStore.baseData["Valley"]["mole_deck"] = JSONNode.Parse("[\"Berry\",\"Bone\"]");
        Obj(WorldFixture.TribeSelId)["Select_obj"] = tribe;
        Map.TilesGenere();
        Map.GenereteNaturePlayer();
        Map.GenereRandomPlayersNames();

        Map.GenereteMainPlayer();

        string start = Obj(WorldStore.player!)["mainTile"].Value!;
        // The actions are looked for on the start tile, not in the player's own "preds" list.
        Assert.Equal(digging, NamesOf(start, "preds").Count(n => n.StartsWith("Digging_pred_", StringComparison.Ordinal)));
    }

    [Fact]
    public void StartTilesAndTutorialTilesAreSpreadOverTheMapUnderDifferentSeeds()
    {
        var starts = new HashSet<string>();
        var tutorials = new HashSet<string>();
        // Forty seeds over 25 tiles leave ample room for more than ten different starts, without
        // depending on what any one seed draws.
        for (ulong seed = 1; seed <= 40; seed++)
        {
            _w = new WorldFixture(seed).GenerationWorld("Africa");
            Map.TilesGenere();
            Map.GenereteNaturePlayer();
            Map.GenereRandomPlayersNames();
            Map.GenereteMainPlayer();
            string start = Obj(WorldStore.player!)["mainTile"].Value!;
            starts.Add(start);
            // Start and tutorial tile are stored as a pair. If a start always led to the same
            // neighbour, there would be as many pairs as starts; more pairs than starts prove that
            // the neighbour is drawn too.
            tutorials.Add(start + ">" + Obj(MapId)["tutorialTile"].Value);
        }
        Assert.True(starts.Count > 10, string.Join(",", starts));
        Assert.True(tutorials.Count > starts.Count, "a start tile always led to the same neighbour");
    }

    /// <summary>
    /// The second value lists the candidate tiles for that human start, in the order in which
    /// Map.respList holds them.
    /// </summary>
    [Theory]
    [InlineData("tile_2_2", new[] { "tile_0_0", "tile_3_0", "tile_0_3", "tile_4_3" })]
    [InlineData("tile_0_0", new[] { "tile_3_0", "tile_1_2", "tile_4_2", "tile_0_4", "tile_3_4" })]
    public void ComputerTribesStartOnTilesFarFromTheHumanAndFromEachOther(string humanStart, string[] acceptable)
    {
        for (ulong seed = 1; seed <= 10; seed++)
        {
            _w = new WorldFixture(seed).GenerationWorld();
            string human = _w.HumanAt(humanStart);

            Map.GenereteAIPlayers();

            // The same list is expected under all ten seeds, so the candidates depend on the
            // human's start alone and chance only decides which of them are used. Used tiles stay
            // in the list.
            Assert.Equal(acceptable, JsonLists.JSONArrayToList(Map.respList));
            Assert.Equal(2, Map.totalPlayers);
            List<string> tribes = Computers();
            Assert.Equal(2, tribes.Count);
            var capitals = tribes.Select(t => Obj(t)["mainTile"].Value!).ToList();
            Assert.All(capitals, c => Assert.Contains(c, acceptable));
            // Three steps is the least distance, between the two capitals as well as from each of
            // them to the human.
            Assert.True(Geometry.CalcDist(capitals[0], capitals[1]) >= 3);
            Assert.All(capitals, c => Assert.True(Geometry.CalcDist(c, humanStart) >= 3));

            var names = tribes.Select(t => Lookup.GetTribeName(t)!).ToList();
            Assert.DoesNotContain("Bear_tribe", names);
            Assert.Equal(names.Count, names.Distinct().Count());
            // Skip(1) leaves out the human's tribe, which comes first in the list. A placed tribe
            // leaves the pool, and the others keep their order.
            Assert.Equal(WorldFixture.Tribes.Skip(1).Except(names), JsonLists.JSONArrayToList(WorldStore.unusedPeople));

            foreach (string tribe in tribes)
            {
                string capital = Obj(tribe)["mainTile"].Value!;
                JSONNode tile = Obj(capital);
                Assert.Equal(tribe, tile["player"].Value);
                Assert.Equal("Camp_tile", tile["text"].Value);
                Assert.Equal("camp", tile["icon"].Value);
                // A camp gets its text and icon but no "tileType", unlike the human's start tile,
                // whose type is "Home".
                Assert.False(tile.HasKey("tileType"));
                string hearth = WorldFixture.ListOf(capital, "objects").Single();
                Assert.Equal("Hearth", Lookup.GetName(hearth));
                Assert.Equal(tribe, Obj(hearth)["player"].Value);
                Assert.Equal(2, Obj(hearth)["num"].AsDouble);
            }
            Assert.Equal(human, WorldStore.player);
        }
    }

    /// <summary>
    /// Nine tribes are more than can be placed. With the human on tile_2_2 there are four candidate
    /// tiles, so four tribes are placed and one of the five in the pool is left; on tile_0_0 there
    /// are five, and the pool runs empty. A map asking for 0 leaves the whole pool unused.
    /// </summary>
    [Theory]
    [InlineData(9, "tile_2_2", 4)]
    [InlineData(9, "tile_0_0", 5)]
    [InlineData(0, "tile_0_0", 0)]
    public void WhenTheMapAsksForMoreTribesThanFitAsManyAsFitArePlaced(int aiPlayers, string humanStart, int placed)
    {
        WorldStore.baseData["Valley"]["aiPlayers"] = aiPlayers;
        _w.HumanAt(humanStart);

        Map.GenereteAIPlayers();

        Assert.Equal(placed, Computers().Count);
        Assert.Equal(5 - placed, WorldStore.unusedPeople.Count);
    }

    [Fact]
    public void APoolSmallerThanTheMapAsksForPlacesEveryTribeOfIt()
    {
        _w.HumanAt("tile_2_2");
        // One name is left while the map asks for two tribes, so placing has to stop when the pool
        // is empty instead of drawing from nothing.
        WorldStore.unusedPeople.Clear();
        WorldStore.unusedPeople.Add("Fox_tribe");

        Map.GenereteAIPlayers();

        Assert.Equal(["Fox_tribe"], Computers().Select(t => Lookup.GetTribeName(t)));
        Assert.Equal(0, WorldStore.unusedPeople.Count);
    }

    /// <summary>A perk owned through the experience word.</summary>
    private string Perk(string id, string json)
    {
        // The id serves as the name too, and the given json holds the perk's effect.
        _w.Prop(WorldFixture.ExperienceId, id, id, Nature, json);
        return id;
    }

    /// <summary>
    /// Both perks add 1 each time they act. Sharp_perk uses "actions" and acts once. Thick_perk
    /// uses "multiAction" and acts once for each whole unit of its "num": 3.7 gives 3, not 4, as
    /// the fraction is dropped. With the tutorial "on", neither acts.
    /// </summary>
    [Theory]
    [InlineData("off", 1, 3)]
    [InlineData("on", 0, 0)]
    public void PerksTakeEffectOnceOrOncePerUnitButNotInATutorialGame(string tutorial, double once, double perUnit)
    {
        string human = _w.HumanAt("tile_2_2");
        Obj(WorldFixture.TutorialId)["active"] = tutorial;
        Perk("Sharp_perk", "{\"actions\":{\"S\":{\"select\":{\"subjStat\":\"Food\"},\"attack\":1}}}");
        Perk("Thick_perk", "{\"num\":3.7,\"multiAction\":{\"T\":{\"select\":{\"subjStat\":\"People\"},\"defence\":1}}}");

        Map.PerkActive();

        Assert.Equal(once, WorldFixture.Num(StatOf(human, "Food"), "attack"));
        Assert.Equal(perUnit, WorldFixture.Num(StatOf(human, "People"), "defence"));
    }

    [Fact]
    public void WithoutATutorialOptionPerksStillTakeEffect()
    {
        string human = _w.HumanAt("tile_2_2");
        // With no option object there is no "active" value to read, and that must count as a game
        // without a tutorial.
        WorldStore.tutorial = null;
        Perk("Sharp_perk", "{\"actions\":{\"S\":{\"select\":{\"subjStat\":\"Food\"},\"attack\":1}}}");

        Map.PerkActive();

        Assert.Equal(1, WorldFixture.Num(StatOf(human, "Food"), "attack"));
    }

    [Fact]
    public void TheMapsStartEffectActsForTheHuman()
    {
        string human = _w.HumanAt("tile_2_2");
        // A second player with a Food stat of its own, to show that the effect reaches the human's
        // stat and not every stat of that name.
        string tribe = Map.GeneratePlayer("Fox_tribe", "tile_0_0");

        Map.MapEffectActive();

        Assert.Equal(0.5, WorldFixture.Num(StatOf(human, "Food"), "incMod"));
        Assert.Equal(0, WorldFixture.Num(StatOf(tribe, "Food"), "incMod"));
    }

    [Fact]
    public void TribeBonusesApplyEachPlayersStartActionsAndAddComputerGrowthBonuses()
    {
        string human = _w.HumanAt("tile_2_2");
        string wolf = Map.GeneratePlayer("Wolf_tribe", "tile_0_0");
        string fox = Map.GeneratePlayer("Fox_tribe", "tile_4_4");
        // Read before the bonuses are applied, because the bonus is added to the drawn growth in
        // place and the drawn number could not be recovered from the stat afterwards.
        double drawn = Obj(StatOf(wolf, "People"))["incAI"].AsDouble;
        double foxDrawn = Obj(StatOf(fox, "People"))["incAI"].AsDouble;

        Map.SetTribesBonuses();

        // Three cases side by side: the human's start action adds 1, the Wolf tribe's adds 2, and
        // the Fox tribe's attack stays at 0.
        Assert.Equal(1, WorldFixture.Num(StatOf(human, "Food"), "attack"));
        Assert.Equal(2, WorldFixture.Num(StatOf(wolf, "Food"), "attack"));
        Assert.Equal(0, WorldFixture.Num(StatOf(fox, "Food"), "attack"));

        JSONNode people = Obj(StatOf(wolf, "People"));
        // The bonus of 0.5 is added to the drawn growth and also recorded on the stat. Nine
        // decimals are compared, as the sum is a floating-point number.
        Assert.Equal(drawn + 0.5, people["incAI"].AsDouble, 9);
        Assert.Equal(0.5, people["incAIBonus"].AsDouble);
        // A stat without a drawn growth records the bonus and gets no growth from it.
        JSONNode food = Obj(StatOf(wolf, "Food"));
        Assert.Equal(0.25, food["incAIBonus"].AsDouble);
        Assert.False(food.HasKey("incAI"));

        // The Fox tribe has no growth bonus, so its drawn number must be unchanged to the last
        // digit and no bonus may be recorded.
        Assert.Equal(foxDrawn, Obj(StatOf(fox, "People"))["incAI"].AsDouble);
        Assert.False(Obj(StatOf(fox, "People")).HasKey("incAIBonus"));
        Assert.False(Obj(StatOf(human, "People")).HasKey("incAIBonus"));
    }

    [Fact]
    public void AWholeMapWithItsPlayersIsTheSameUnderTheSameSeedAndItsOwnershipListsAgree()
    {
        // Builds a whole world from the seed and returns the complete object store as text, so
        // equal results mean equal ids and order as well as equal values.
        string Generate(ulong seed)
        {
            _w = new WorldFixture(seed).GenerationWorld();
            WorldFixture.GenerateMapAndPlayers();
            return WorldStore.objData.ToString();
        }

        string first = Generate(11);
        Assert.Equal(first, Generate(11));
        // This call is the last to fill the store, so the checks below look at the world of seed
        // 12.
        Assert.NotEqual(first, Generate(12));

        List<string> tiles = WorldFixture.ListOf(MapId, "tiles");
        Assert.Equal(25, tiles.Count);
        List<string> players = PlayersList();
        Assert.Equal(Nature, players[0]);
        Assert.Equal(WorldStore.player, players[1]);
        // Nature, the human and the two computer tribes the map asks for.
        Assert.Equal(4, players.Count);
        foreach (string tile in tiles)
        {
            string owner = Obj(tile)["player"].Value!;
            // Compares both records of ownership: exactly one player may list the tile, and it
            // must be the one named in the tile's "player" field.
            Assert.Equal([owner], players.Where(p => WorldFixture.ListOf(p, "tiles").Contains(tile)));
            Assert.True(Obj(tile).HasKey("text"), tile);
        }
        // Whatever else is drawn, exactly one object of this name may exist in the whole store.
        Assert.Single(WorldStore.objData.KeyList(), id => WorldStore.objData[id]["name"].Value == "Cannibals");
        Assert.Equal(WorldStore.player, Obj(WorldFixture.GameId)["mainPlayer"].Value);
    }
}
