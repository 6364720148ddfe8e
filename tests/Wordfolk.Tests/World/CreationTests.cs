// Making entities from definitions: ids, stacking on a tile, starting numbers, copied amounts,
// caller data against definition, drawn tribes, children, and who may receive props and actions.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.World;

/// <summary>
/// Calls the Creation methods on a small world and reads back the records they leave in WorldStore.
/// A test first puts definitions in with _w.Def and ready-made entities with _w.Raw or the
/// fixture's player and tile helpers, since creation looks up the definition, owner, mother and
/// tile by name or id. It then compares the new record and the lists that point to it, such as a
/// tile's objects or a player's stats. The id counter, the random generator and both tables are
/// static, so tests that predict exact ids or repeat draws set them first.
/// </summary>
public class CreationTests
{
    private readonly WorldFixture _w = new();

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    [Fact]
    public void ANewEntityIsNamedByItsDefinitionAndTheCounter()
    {
        string human = _w.Human();
        string tile = _w.Tile(0, 0, human);
        _w.Def("Hut", "{\"type\":\"Object\"}");
        // Set after the player and tile exist, so the next id is known: the new entity takes 41
        // and leaves the counter at 42.
        WorldStore.idObjectCounter = 41;

        string id = Creation.AddObject("Hut", human, tile, Lookup.AbsentNum, tile);

        Assert.Equal("Hut_41", id);
        Assert.Equal(42, WorldStore.idObjectCounter);
        // Comparing the whole text also fixes the key order and shows what is left out: the
        // definition's type is not copied, and with AbsentNum no num is written.
        Assert.Equal("{\"id\":\"Hut_41\",\"name\":\"Hut\",\"player\":\"" + human + "\",\"mother\":\"" + tile + "\",\"tile\":\"" + tile + "\"}",
            Obj(id).ToString());
        Assert.Contains(id, WorldFixture.ListOf(tile, "objects"));
        Assert.Contains(id, WorldFixture.ListOf(human, "has"));
    }

    [Fact]
    public void IdsAlreadyInTheWorldAreSkippedNotReplaced()
    {
        // As after loading a saved world: the counter restarts below ids that exist.
        _w.Def("Berry", "{\"type\":\"Resource\",\"num\":3}");
        _w.Raw("Berry_0", "{\"name\":\"Berry\",\"num\":99}");
        _w.Raw("Berry_1", "{\"name\":\"Berry\",\"num\":98}");
        // Berry_0 and Berry_1 are taken, so the counter runs 0, 1, 2 until a free id is found and
        // ends at 3, one past the id used.
        WorldStore.idObjectCounter = 0;

        string id = Creation.AddEntity("Berry");

        Assert.Equal("Berry_2", id);
        Assert.Equal(3, WorldStore.idObjectCounter);
        Assert.Equal(99, (double)Obj("Berry_0")["num"]);
        Assert.Equal(98, (double)Obj("Berry_1")["num"]);
        Assert.Equal(3, (double)Obj(id)["num"]);
    }

    [Fact]
    public void TheSameContentGivesTheSameIdsInEveryRun()
    {
        // Starts from a full reset, so the two runs share nothing but the content and must give
        // equal lists.
        List<string> Build()
        {
            GameStart.ResetState();
            WorldStore.baseData["Game"] = JSONNode.Parse("{\"type\":\"Game\",\"menu\":{\"Options\":{},\"Turn\":{}}}");
            WorldStore.baseData["Options"] = JSONNode.Parse("{\"type\":\"Menu\",\"preds\":{\"Music\":{}}}");
            WorldStore.baseData["Music"] = JSONNode.Parse("{\"type\":\"Pred\"}");
            WorldStore.baseData["Turn"] = JSONNode.Parse("{\"type\":\"Menu\"}");
            WorldStore.nature = Creation.AddEntity("Nature");
            Creation.AddEntity("Game", WorldStore.nature);
            return WorldStore.objData.KeyList();
        }

        List<string> first = Build();
        List<string> second = Build();

        // Children are made depth first in the order of the definition: Options gets 2, its own
        // child Music 3, and only then comes Turn with 4.
        Assert.Equal(new[] { "Nature_0", "Game_1", "Options_2", "Music_3", "Turn_4" }, first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void AnObjectOfTheSameNameAndOwnerOnTheTileTakesTheNumberInstead()
    {
        string human = _w.Human();
        string tile = _w.Tile(0, 0, human);
        _w.Def("Hut", "{\"type\":\"Build\",\"num\":2,\"free\":0}");
        // The definition's free of 0 grows by the given 5 on creation, which is the first term of
        // the sum below.
        string first = Creation.AddObject("Hut", human, tile, 5, tile);
        int counter = WorldStore.idObjectCounter;
        int entities = WorldStore.objData.Count;

        string again = Creation.AddObject("Hut", human, tile, Lookup.AbsentNum, tile);
        string more = Creation.AddObject("Hut", human, tile, 4, tile);

        Assert.Equal(first, again);
        Assert.Equal(first, more);
        Assert.Equal(counter, WorldStore.idObjectCounter);
        Assert.Equal(entities, WorldStore.objData.Count);
        // "free" grows by the definition's number when none is given, then by the given one.
        Assert.Equal(5 + 2 + 4, (double)Obj(first)["free"]);
        Assert.Equal(new[] { first }, WorldFixture.ListOf(tile, "objects"));
    }

    [Fact]
    public void AnObjectOfAnotherOwnerOnTheTileIsNotStackedOnto()
    {
        string human = _w.Human();
        string tile = _w.Tile(0, 0, human);
        _w.Def("Hut", "{\"type\":\"Object\"}");
        string wild = Creation.AddObject("Hut", WorldFixture.NatureId, tile, 1, tile);

        string mine = Creation.AddObject("Hut", human, tile, 1, tile);

        Assert.NotEqual(wild, mine);
        // Stacking needs the same owner as well as the same name, so the tile now lists both huts,
        // in the order they were made.
        Assert.Equal(new[] { wild, mine }, WorldFixture.ListOf(tile, "objects"));
    }

    [Fact]
    public void AUnitWithoutTileOrMotherGoesToTheOwnersCapitalAndStacksOnItsStat()
    {
        string human = _w.Human();
        string home = _w.Tile(2, 2, human);
        // The capital has to be known before the unit is made, because AddStat is given no tile
        // and the unit is placed there.
        _w.MainTile(human, home);
        _w.Def("Warrior", "{\"type\":\"Unit\",\"num\":1}");

        string unit = Creation.AddStat("Warrior", human, 3);
        string again = Creation.AddStat("Warrior", human, 2);

        Assert.Equal(unit, again);
        Assert.Equal(home, Obj(unit)["tile"].Value);
        Assert.Equal(human, Obj(unit)["mother"].Value);
        Assert.Contains(unit, WorldFixture.ListOf(human, "stats"));
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void DrawnStartingNumbersReplaceTheGivenOne(ulong seed)
    {
        GameRandom.Seed(seed);
        _w.Def("Berry", "{\"type\":\"Resource\",\"rndNum\":[3,5]}");
        // Stone draws a whole number from 2.9 to 4.9 with both ends cut to 2 and 4 and both
        // included, giving 2, 3 or 4 and ignoring its num of 9. Berry picks from its list, so 4
        // never appears there.
        _w.Def("Stone", "{\"type\":\"Resource\",\"num\":9,\"numMinInt\":2.9,\"numMaxInt\":4.9}");
        _w.Def("Dust", "{\"type\":\"Resource\",\"rndNum\":[]}");
        var berries = new HashSet<double>();
        var stones = new HashSet<double>();

        // With 60 draws a value missed by chance is very unlikely, and the fixed seeds make the
        // outcome repeatable.
        for (int i = 0; i < 60; i++)
        {
            berries.Add(Obj(Creation.AddEntity("Berry", num: 100))["num"]);
            stones.Add(Obj(Creation.AddEntity("Stone", num: 100))["num"]);
        }

        Assert.Equal(new HashSet<double> { 3, 5 }, berries);
        Assert.Equal(new HashSet<double> { 2, 3, 4 }, stones);
        // An empty list still counts as a draw: the result is 0, not the given 7.
        Assert.Equal(0, (double)Obj(Creation.AddEntity("Dust", num: 7))["num"]);
    }

    [Fact]
    public void DrawnNumbersFollowTheSeed()
    {
        _w.Def("Stone", "{\"type\":\"Resource\",\"numMinInt\":0,\"numMaxInt\":1000}");
        List<double> Draw(ulong seed)
        {
            GameRandom.Seed(seed);
            return Enumerable.Range(0, 5).Select(_ => (double)Obj(Creation.AddEntity("Stone"))["num"]).ToList();
        }

        Assert.Equal(Draw(7), Draw(7));
    }

    /// <summary>
    /// The huge number is double.MaxValue and acts here as no number given. Then free grows by the
    /// definition's num, 1 + 10 = 11; with 4 given it is 1 + 4 = 5; without either it stays 2. The
    /// keys max and inc are stored as baseMax and baseInc.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"Stat\",\"num\":10,\"free\":1}", 1.7976931348623157e308, "free", 11)]
    [InlineData("{\"type\":\"Stat\",\"num\":10,\"free\":1}", 4, "free", 5)]
    [InlineData("{\"type\":\"Stat\",\"free\":2}", 1.7976931348623157e308, "free", 2)]
    [InlineData("{\"type\":\"Stat\",\"max\":\"7\"}", 1.7976931348623157e308, "baseMax", 7)]
    [InlineData("{\"type\":\"Stat\",\"inc\":0.5}", 1.7976931348623157e308, "baseInc", 0.5)]
    [InlineData("{\"type\":\"Stat\",\"incMod\":2}", 1.7976931348623157e308, "incMod", 2)]
    [InlineData("{\"type\":\"Stat\",\"busy\":3}", 1.7976931348623157e308, "busy", 3)]
    [InlineData("{\"type\":\"Stat\",\"vic_bonus\":6}", 1.7976931348623157e308, "vic_bonus", 6)]
    [InlineData("{\"type\":\"Stat\",\"num\":\"8\"}", 1.7976931348623157e308, "num", 8)]
    public void StartingAmountsAreCopiedAsNumbers(string definition, double num, string key, double expected)
    {
        _w.Def("Food", definition);

        string id = Creation.AddEntity("Food", WorldFixture.NatureId, null, num);

        Assert.True(Obj(id).Get(key)!.IsNumber);
        Assert.Equal(expected, (double)Obj(id)[key]);
    }

    [Fact]
    public void AGivenNumberKeepsTheVictoryBonusOnTheDefinition()
    {
        _w.Def("Food", "{\"type\":\"Stat\",\"vic_bonus\":6}");

        string id = Creation.AddEntity("Food", WorldFixture.NatureId, null, 2);

        // With no number given the bonus is copied to the entity, as a row of the theory above
        // shows; a given number stops that copy.
        Assert.False(Obj(id).HasKey("vic_bonus"));
        Assert.Equal(2, (double)Obj(id)["num"]);
    }

    [Fact]
    public void CallerDataWinsOverTheDefinitionExceptInsideActions()
    {
        _w.Def("Hut", "{\"type\":\"Object\",\"num\":1,\"icon\":\"hut\",\"actions\":{\"build\":{\"cost\":5,\"when\":\"now\"}}}");
        // The data disagrees with the definition at num, icon and cost, and adds extra. Outside
        // actions the data wins, so num is 4; inside, cost stays 5 and only the key the definition
        // lacks, extra, comes through.
        JSONNode data = JSONNode.Parse("{\"num\":4,\"icon\":\"big_hut\",\"actions\":{\"build\":{\"cost\":9,\"extra\":1}}}");
        string dataBefore = data.ToString();

        string id = Creation.AddEntity("Hut", WorldFixture.NatureId, null, Lookup.AbsentNum, null, data);

        Assert.Equal(4, (double)Obj(id)["num"]);
        Assert.Equal("big_hut", Obj(id)["icon"].Value);
        Assert.Equal("{\"build\":{\"cost\":5,\"when\":\"now\",\"extra\":1}}", Obj(id)["actions"].ToString());
        // The entity owns its copy: changing it leaves the definition alone, and the data is not touched.
        Obj(id)["actions"]["build"]["cost"] = 0;
        Assert.Equal(5, (double)WorldStore.baseData["Hut"]["actions"]["build"]["cost"]);
        Assert.Equal(dataBefore, data.ToString());
    }

    /// <summary>
    /// The rndTribe value is the lowest affinity that qualifies. At -5 the explored Tribe_21 with
    /// -3 passes and Tribe_20 with -10 does not; notExploredTribe turns the choice to Tribe_22. At
    /// 0 and 50 nobody qualifies. No row leaves more than one candidate, so the test needs no seed.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"Event\",\"rndTribe\":0}", "")]
    [InlineData("{\"type\":\"Event\",\"rndTribe\":-5}", "Tribe_21")]
    [InlineData("{\"type\":\"Event\",\"rndTribe\":-5,\"notExploredTribe\":1}", "Tribe_22")]
    [InlineData("{\"type\":\"Event\",\"rndTribe\":50}", "")]
    public void ADrawnTribeIsAComputerTribeThatQualifies(string definition, string expected)
    {
        string human = _w.Human();
        string cold = _w.Player("Tribe_20", explored: true);
        string foe = _w.Player("Tribe_21", explored: true);
        string stranger = _w.Player("Tribe_22");
        SetAffinity(cold, -10, 1);
        SetAffinity(foe, -3, 2);
        SetAffinity(stranger, -3, 3);
        _w.Def("Visit", definition);

        string id = Creation.AddEntity("Visit", human);

        Assert.Equal(expected, Obj(id)["tribe"].Value);
    }

    private void SetAffinity(string playerId, double num, int n)
    {
        // Affinity is read from a stat of that name, so a record is made by hand and listed in the
        // player's stats; n only keeps the ids apart.
        string id = _w.Raw("Affinity_" + n, "{\"name\":\"Affinity\"}");
        Obj(id)["num"] = num;
        Obj(playerId)["stats"][id] = new JSONObject();
    }

    [Fact]
    public void DrawnPreDurationComesFromTheList()
    {
        _w.Def("Omen", "{\"type\":\"Event\",\"rndPreDuration\":[4]}");

        Assert.Equal(4, (double)Obj(Creation.AddEntity("Omen"))["preDuration"]);
    }

    [Fact]
    public void ChildrenAreMadeFromTheDefinitionTreeIntoTheirLists()
    {
        string human = _w.Human();
        string tile = _w.Tile(0, 0, human);
        // The values under props are data for the child, so Fence gets 2 in place of its own 1.
        // The child lists are filled with new ids, not with the names written here.
        _w.Def("Camp", "{\"type\":\"Object\",\"props\":{\"Fence\":{\"num\":2}},\"preds\":{\"Burn\":{}},\"objects\":{\"Pot\":{\"num\":50}},\"menu\":{\"Info\":{}}}");
        _w.Def("Fence", "{\"type\":\"Prop\",\"num\":1}");
        _w.Def("Burn", "{\"type\":\"Pred\"}");
        _w.Def("Pot", "{\"type\":\"Object\",\"num\":3}");
        _w.Def("Info", "{\"type\":\"Menu\"}");

        string camp = Creation.AddObject("Camp", human, tile, 1, tile);

        string fence = Assert.Single(WorldFixture.ListOf(camp, "props"));
        string burn = Assert.Single(WorldFixture.ListOf(camp, "preds"));
        string pot = Assert.Single(WorldFixture.ListOf(camp, "objects"));
        string info = Assert.Single(WorldFixture.ListOf(camp, "menu"));
        Assert.Equal(new[] { "Fence", "Burn", "Pot", "Info" },
            new[] { fence, burn, pot, info }.Select(c => Obj(c)["name"].Value));
        Assert.All(new[] { fence, burn, pot, info }, c => Assert.Equal(camp, Obj(c)["mother"].Value));
        Assert.Equal(2, (double)Obj(fence)["num"]);
        // The values of "objects" are not data: the child comes from its own definition.
        Assert.Equal(3, (double)Obj(pot)["num"]);
        Assert.Equal(tile, Obj(pot)["tile"].Value);
        // Menu children belong to nature even when, as here, the mother belongs to the human
        // player.
        Assert.Equal(WorldFixture.NatureId, Obj(info)["player"].Value);
    }

    [Fact]
    public void AChildListGivenAsDataReplacesTheDefinitionsAndLeavesOnlyIdsInTheRecord()
    {
        _w.Def("Camp", "{\"type\":\"Stat\",\"props\":{\"Fence\":{}}}");
        _w.Def("Fence", "{\"type\":\"Prop\"}");
        _w.Def("Wall", "{\"type\":\"Prop\"}");

        // The given props replace the whole list, so no Fence is made; the name Wall is swapped
        // for the id of the new child, which takes 6 as its num.
        string camp = Creation.AddEntity("Camp", WorldFixture.NatureId, null, 1, null, JSONNode.Parse("{\"props\":{\"Wall\":{\"num\":6}}}"));

        string wall = Assert.Single(WorldFixture.ListOf(camp, "props"));
        Assert.Equal("Wall", Obj(wall)["name"].Value);
        Assert.Equal(6, (double)Obj(wall)["num"]);
    }

    [Fact]
    public void NewPeopleWorkTheOwnersWorkerActionsThatHaveNoWorkersYet()
    {
        string human = _w.Human();
        _w.Def("Farm", "{\"type\":\"Stat\",\"preds\":{\"Gather\":{},\"Hunt\":{}}}");
        _w.Def("Gather", "{\"type\":\"Pred\",\"workers\":\"People\"}");
        _w.Def("Hunt", "{\"type\":\"Pred\",\"workers\":\"Hunters\"}");
        _w.Def("People", "{\"type\":\"Stat\",\"num\":5}");
        // The order matters: Farm and its actions are made while no People exist, so Gather starts
        // without workersId and gets it when People is added.
        string farm = Creation.AddStat("Farm", human);
        string gather = Lookup.GetPred("Gather", farm)!;
        string hunt = Lookup.GetPred("Hunt", farm)!;
        Assert.False(Obj(gather).HasKey("workersId"));

        string people = Creation.AddStat("People", human);

        Assert.Equal(people, Obj(gather)["workersId"].Value);
        Assert.False(Obj(hunt).HasKey("workersId"));
    }

    [Fact]
    public void WorkerActionsRegisterOnTheirTileAndFindTheirWorkerStat()
    {
        string human = _w.Human();
        string field = _w.Tile(1, 1, human);
        string home = _w.Tile(2, 2, human);
        _w.MainTile(human, home);
        _w.Def("People", "{\"type\":\"Stat\"}");
        _w.Def("Gather", "{\"type\":\"Pred\",\"workers\":\"People\"}");
        // The subjected flag sends the job to the capital: Gather is listed on the bush's own
        // tile, Pray on home.
        _w.Def("Pray", "{\"type\":\"Pred\",\"workers\":\"People\",\"subjected\":1}");
        _w.Def("Bush", "{\"type\":\"Object\"}");
        string people = Creation.AddStat("People", human);
        string bush = Creation.AddObject("Bush", human, field, 1, field);

        string gather = Creation.AddPred("Gather", bush, human)!;
        string pray = Creation.AddPred("Pray", bush, human)!;

        Assert.Equal(new[] { gather }, WorldFixture.ListOf(field, "jobs"));
        Assert.Equal(new[] { pray }, WorldFixture.ListOf(home, "jobs"));
        Assert.Equal(people, Obj(gather)["workersId"].Value);
        // Adding the same action to the same parent again returns the one already there.
        Assert.Equal(gather, Creation.AddPred("Gather", bush, human));
    }

    /// <summary>
    /// The action is always offered by the human player here. Without other it attaches to that
    /// player's own entities and not to nature's; all takes own and tribe, Nature takes nature but
    /// no tribe, and another word such as Trade takes a tribe but not own. The onlyAI key refuses
    /// the human even where all would allow it.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"Pred\"}", "own", true)]
    [InlineData("{\"type\":\"Pred\"}", "nature", false)]
    [InlineData("{\"type\":\"Pred\",\"other\":\"all\"}", "own", true)]
    [InlineData("{\"type\":\"Pred\",\"other\":\"all\"}", "tribe", true)]
    [InlineData("{\"type\":\"Pred\",\"other\":\"Nature\"}", "nature", true)]
    [InlineData("{\"type\":\"Pred\",\"other\":\"Nature\"}", "tribe", false)]
    [InlineData("{\"type\":\"Pred\",\"other\":\"Trade\"}", "tribe", true)]
    [InlineData("{\"type\":\"Pred\",\"other\":\"Trade\"}", "own", false)]
    [InlineData("{\"type\":\"Pred\",\"onlyAI\":1,\"other\":\"all\"}", "own", false)]
    public void WhoseEntitiesAnActionAttachesTo(string definition, string parentOwner, bool attached)
    {
        string human = _w.Human();
        string tribe = _w.Player("Tribe_20");
        string owner = parentOwner switch
        {
            "own" => human,
            "tribe" => tribe,
            _ => WorldFixture.NatureId,
        };
        _w.Raw("Rock_5", "{\"name\":\"Rock\",\"player\":\"" + owner + "\"}");
        _w.Def("Poke", definition);

        string? id = Creation.AddPred("Poke", "Rock_5", human);

        Assert.Equal(attached, id is not null);
        Assert.Equal(attached ? new[] { id! } : [], WorldFixture.ListOf("Rock_5", "preds"));
    }

    /// <summary>
    /// Both the mother's type and the owner count: a Resource refuses a prop for a tribe, while an
    /// Object takes it.
    /// </summary>
    [Theory]
    [InlineData("Resource", "other", false)]
    [InlineData("Resource", "human", true)]
    [InlineData("Object", "other", true)]
    public void PropsOfResourcesAreMadeOnlyForTheHumanPlayer(string motherType, string owner, bool made)
    {
        string human = _w.Human();
        string tribe = _w.Player("Tribe_20");
        _w.Def("Mark", "{\"type\":\"Prop\"}");
        _w.Raw("Lode_1", "{\"name\":\"Lode\",\"type\":\"" + motherType + "\"}");

        string? id = Creation.AddProp("Mark", "Lode_1", owner == "human" ? human : tribe);

        Assert.Equal(made, id is not null);
        Assert.Equal(made ? 1 : 0, WorldFixture.ListOf("Lode_1", "props").Count);
    }

    [Fact]
    public void ABuildingPropIsPlacedOnTheGivenTile()
    {
        string human = _w.Human();
        string tile = _w.Tile(3, 1, human);
        _w.Def("Wall", "{\"type\":\"Build\"}");
        _w.Raw("Camp_1", "{\"name\":\"Camp\",\"player\":\"" + human + "\"}");

        string wall = Creation.AddProp("Wall", "Camp_1", human, null, 1, tile)!;

        Assert.Equal(tile, Obj(wall)["tile"].Value);
        // Unlike an object made with AddObject, a building made as a prop is not entered in the
        // owner's has list.
        Assert.DoesNotContain(wall, WorldFixture.ListOf(human, "has"));
    }
}
