// Effect links: merging definition links, the mirrors written at the other end, recomputation over
// a subtree, the bound on cascades, and the effective workers of actions that consume a resource.
using Wordfolk.Json;
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Simulation;

/// <summary>
/// Checks that Stats.MirrorEffects prepares links so that later recomputations find them from both
/// ends. A test adds definitions and entities through WorldFixture and mirrors: definition links
/// are merged into the entity, and the other end gets an entry marked "re", under a key of source
/// name, link kind and source id. UpdateInc, UpdateLinkedData or UpdateLinkedDatas then turn those
/// entries into numbers, so mirroring has to come first wherever a mirror is to be counted. The
/// static Stats.updatedObjs bounds cascades; the constructor empties it so that counts from one
/// case do not block the next.
/// </summary>
public class LinksTests
{
    private readonly WorldFixture _w = new();
    private readonly string _human;

    /// <summary>
    /// Gather is the worker action shared by many tests: its workers come from People, and each
    /// adds 2 to Food's increment. Its link exists in the definition alone, so an entity has it
    /// only after mirroring.
    /// </summary>
    public LinksTests()
    {
        Stats.updatedObjs.Clear();
        _human = _w.OwnedGame();
        _w.Def("Food", "{\"type\":\"Stat\"}");
        _w.Def("Wood", "{\"type\":\"Stat\"}");
        _w.Def("People", "{\"type\":\"Stat\"}");
        _w.Def("Gather", "{\"type\":\"Pred\",\"workers\":\"People\",\"effTo\":{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":2}}}}");
    }

    /// <summary>
    /// Returns the JSON text, so the comparisons below also depend on the order of keys and the
    /// form of numbers. "absent" keeps a missing key apart from an empty object.
    /// </summary>
    private static string Text(string id, string key) => WorldFixture.Obj(id).Get(key)?.ToString() ?? "absent";

    /// <summary>
    /// The ids are fixed because the expected mirror keys contain them. The three busy people match
    /// Gather's default num of 3, and with the 7 free they make up the 10. Returns the id of the
    /// Gather action.
    /// </summary>
    private string GatherWorld(string gatherJson = "{\"num\":3}")
    {
        _w.Stat(_human, "Food_1", "Food", "{\"num\":10,\"inc\":0}");
        _w.Stat(_human, "People_2", "People", "{\"num\":10,\"free\":7,\"busy\":3}");
        return _w.Pred("People_2", "Gather_3", "Gather", _human, gatherJson, playerList: true);
    }

    /// <summary>
    /// The source is a worker action, so the mirror finds it by "job" rather than "subjStat", and
    /// "onlyId" narrows that to this one entity.
    /// </summary>
    [Fact]
    public void AWorkerActionsLinkIsCopiedFromItsDefinitionAndMirroredOntoTheResource()
    {
        string gather = GatherWorld();

        Stats.MirrorEffects(_human);

        Assert.Equal("{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":2}}}", Text(gather, "effTo"));
        Assert.Equal("{\"Gather_incsPerNum@Gather_3\":{\"select\":{\"job\":\"Gather\",\"onlyId\":\"Gather_3\"},\"effect\":{\"incsPerNum\":2},\"re\":true}}", Text("Food_1", "effBy"));
        // The entity's links are its own: changing them leaves the definition alone.
        WorldFixture.Obj(gather)["effTo"]["Food"]["effect"]["incsPerNum"] = 5;
        Assert.Equal(2, (double)Manager.baseData["Gather"]["effTo"]["Food"]["effect"]["incsPerNum"]);
    }

    /// <summary>
    /// Starting at the players' root covers the tribe below it. Gather's effNum becomes 3, and the
    /// increment is 0 + 3 × 2 = 6. UpdateLinkedDatas must also leave the recomputation counters
    /// empty, or later updates would run into the limit on cascades.
    /// </summary>
    [Fact]
    public void TheMirrorFeedsTheResourcesIncrementFromTheWorkers()
    {
        GatherWorld();
        Stats.MirrorEffects(_human);

        Stats.UpdateLinkedDatas(Manager.players, null);

        // Three workers at two food each.
        Assert.Equal(6, WorldFixture.Num("Food_1", "inc"));
        Assert.Equal(3, WorldFixture.Num("Gather_3", "effNum"));
        Assert.Empty(Stats.updatedObjs);
    }

    /// <summary>
    /// The text of the whole store is compared, so a duplicated, renamed or reordered link would
    /// show. The hut adds a link that points at its own entity, and this too must settle after the
    /// first pass.
    /// </summary>
    [Fact]
    public void MirroringTwiceGivesTheSameWorld()
    {
        GatherWorld();
        _w.Def("Hut", "{\"type\":\"Object\",\"effBy\":{\"Own\":{\"select\":{\"this\":true},\"effect\":{\"incsPerMax\":0.1}}}}");
        _w.TileObject("tile_0_0", "Hut_4", "Hut", _human, "{\"inc\":0,\"max\":10}");

        Stats.MirrorEffects(_human);
        string once = Manager.objData.ToString();
        Stats.MirrorEffects(_human);

        Assert.Equal(once, Manager.objData.ToString());
    }

    /// <summary>
    /// With "smerge" the definition's Food link is not added to the hut, so Food gets no mirror.
    /// Without it the link is appended after the hut's own Wood link and mirrored. That mirror has
    /// an empty "select", because the hut stands on tile_1_0 and not on the capital's tile.
    /// </summary>
    [Theory]
    [InlineData(true, "{\"Wood\":{\"select\":{\"subjStat\":\"Wood\"},\"effect\":{\"incsPerNum\":3}}}")]
    [InlineData(false, "{\"Wood\":{\"select\":{\"subjStat\":\"Wood\"},\"effect\":{\"incsPerNum\":3}},\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":1}}}")]
    public void SmergeKeepsTheEntitysOwnLinksExactly(bool smerge, string expected)
    {
        _w.Stat(_human, "Food_1", "Food", "{\"num\":1,\"inc\":0}");
        _w.Stat(_human, "Wood_2", "Wood", "{\"num\":1,\"inc\":0}");
        _w.Def("Hut", "{\"type\":\"Object\"," + (smerge ? "\"smerge\":true," : "") +
            "\"effTo\":{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":1}}}}");
        _w.Tile(1, 0);
        _w.TileObject("tile_1_0", "Hut_4", "Hut", _human,
            "{\"effTo\":{\"Wood\":{\"select\":{\"subjStat\":\"Wood\"},\"effect\":{\"incsPerNum\":3}}}}");

        Stats.MirrorEffects("Hut_4");

        Assert.Equal(expected, Text("Hut_4", "effTo"));
        Assert.Equal(smerge ? "absent" : "{\"Hut_incsPerNum@Hut_4\":{\"select\":{},\"effect\":{\"incsPerNum\":1},\"re\":true}}", Text("Food_1", "effBy"));
    }

    /// <summary>
    /// The merge goes down into nested objects: "Own" exists on both sides, so its effect takes 0.1
    /// from the definition over the entity's 0.5 and keeps the entity's "mod". Keys already present
    /// keep their place and missing ones are appended, which is why "select" follows "effect" in
    /// the expected text.
    /// </summary>
    [Fact]
    public void DefinitionLinksAreMergedUnderTheEntitysOwn()
    {
        _w.Stat(_human, "Food_1", "Food", "{\"num\":1,\"inc\":0}");
        _w.Def("Hut", "{\"type\":\"Object\",\"effBy\":{\"Own\":{\"select\":{\"this\":true},\"effect\":{\"incsPerMax\":0.1}}}}");
        _w.TileObject("tile_0_0", "Hut_4", "Hut", _human,
            "{\"effBy\":{\"Own\":{\"effect\":{\"incsPerMax\":0.5,\"mod\":2}},\"Extra\":{\"select\":{\"this\":true}}}}");

        Stats.MirrorEffects("Hut_4");

        // The definition's leaf values win; keys only the entity has survive.
        Assert.Equal("{\"Own\":{\"effect\":{\"incsPerMax\":0.1,\"mod\":2},\"select\":{\"this\":true}},\"Extra\":{\"select\":{\"this\":true}}}",
            Text("Hut_4", "effBy"));
    }

    /// <summary>
    /// A mirror holds one kind of link, which also becomes part of its key: numPerNum is taken over
    /// incsPerNum, and incsPerPercent over maxPerNum. Numbers written as strings are stored as
    /// numbers. A link with nothing but a "mod" is still mirrored, with an empty kind in the key:
    /// "Wood_@Wood_2".
    /// </summary>
    [Theory]
    [InlineData("{\"numPerNum\":1,\"incsPerNum\":3}", "numPerNum", "{\"numPerNum\":1}")]
    [InlineData("{\"incsPerPercent\":0.2,\"maxPerNum\":4}", "incsPerPercent", "{\"incsPerPercent\":0.2}")]
    [InlineData("{\"incsPerNum\":\"2\",\"mod\":\"0.5\"}", "incsPerNum", "{\"incsPerNum\":2,\"mod\":0.5}")]
    [InlineData("{\"mod\":1}", "", "{\"mod\":1}")]
    public void TheMirrorCarriesTheLastLinkKindAndTheModAsNumbers(string effect, string kind, string mirrored)
    {
        _w.Stat(_human, "Food_1", "Food", "{\"num\":1}");
        _w.Stat(_human, "Wood_2", "Wood", "{\"num\":1,\"effTo\":{\"L\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":" + effect + "}}}");

        Stats.MirrorEffects("Wood_2");

        JSONNode effBy = WorldFixture.Obj("Food_1")["effBy"];
        Assert.Equal(["Wood_" + kind + "@Wood_2"], effBy.Keys);
        Assert.Equal(mirrored, effBy["Wood_" + kind + "@Wood_2"]["effect"].ToString());
    }

    /// <summary>
    /// The string "yes" arrives as a JSON true. The second link is itself marked "re", so it yields
    /// no maxPerNum entry on Food; mirroring mirrors would reflect links back towards the entity
    /// they came from.
    /// </summary>
    [Fact]
    public void TooltipSkipIsCopiedAsABooleanAndMirrorsStayUnmirrored()
    {
        _w.Stat(_human, "Food_1", "Food", "{\"num\":1}");
        _w.Stat(_human, "Wood_2", "Wood", "{\"num\":1,\"effTo\":{" +
            "\"L\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":1},\"tooltipSkip\":\"yes\"}," +
            "\"M\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"maxPerNum\":1},\"re\":true}}}");

        Stats.MirrorEffects("Wood_2");

        Assert.Equal("{\"Wood_incsPerNum@Wood_2\":{\"select\":{\"subjStat\":\"Wood\",\"onlyId\":\"Wood_2\"},\"effect\":{\"incsPerNum\":1},\"tooltipSkip\":true,\"re\":true}}",
            Text("Food_1", "effBy"));
    }

    /// <summary>
    /// The reverse direction: a link saying that Wood is fed by Food puts an entry into Food's
    /// "effTo". Without that entry, a change of Food's number would not lead on to Wood's maximum.
    /// </summary>
    [Fact]
    public void AnEffByLinkIsMirroredIntoTheSourcesEffTo()
    {
        _w.Stat(_human, "Food_1", "Food", "{\"num\":1}");
        _w.Stat(_human, "Wood_2", "Wood", "{\"num\":1,\"effBy\":{\"L\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"maxPerNum\":3}}}}");

        Stats.MirrorEffects("Wood_2");

        Assert.Equal("{\"Wood_maxPerNum@Wood_2\":{\"select\":{\"subjStat\":\"Wood\",\"onlyId\":\"Wood_2\"},\"effect\":{\"maxPerNum\":3},\"re\":true}}", Text("Food_1", "effTo"));
    }

    /// <summary>
    /// The first string selects the setup in the test below and the second is the exact "select"
    /// expected. A computer tribe's stat needs "player" with "sPlayerStat" in place of "subjStat".
    /// An object away from the capital cannot be named: it gets an empty selector, or just "this"
    /// if the link's own selector had it.
    /// </summary>
    public static TheoryData<string, string> LocatingKeys => new()
    {
        { "human stat", "{\"subjStat\":\"Army\",\"onlyId\":\"Army_5\"}" },
        { "ai stat", "{\"player\":\"Ai_20\",\"sPlayerStat\":\"Army\",\"onlyId\":\"Army_5\"}" },
        { "event", "{\"event\":\"Storm\",\"onlyId\":\"Storm_5\"}" },
        { "prop of a stat", "{\"subjStat\":\"People\",\"getProp\":\"Feeding\",\"onlyId\":\"Feeding_5\"}" },
        { "object on the capital", "{\"thisTileObj\":\"Hut\",\"onlyId\":\"Hut_5\"}" },
        { "object elsewhere, selector with this", "{\"this\":true}" },
        { "object elsewhere", "{}" },
    };

    /// <summary>
    /// The ids in the expected selectors fix the setup: the sources end in _5, and the fixture's
    /// computer tribe must be Ai_20. Source and Food belong to the same owner, so the selector
    /// differs by where the source hangs, not by a relation between tribes.
    /// </summary>
    [Theory]
    [MemberData(nameof(LocatingKeys))]
    public void TheMirrorLocatesTheEntityItCameFrom(string where, string expectedSelect)
    {
        string ai = _w.Ai();
        bool aiOwned = where == "ai stat";
        string owner = aiOwned ? ai : _human;
        _w.Stat(owner, "Food_1", "Food", "{\"num\":1}");
        string link = where.EndsWith("with this", StringComparison.Ordinal)
            ? "{\"select\":{\"this\":true,\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":1}}"
            : "{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":1}}";
        string links = "{\"effTo\":{\"L\":" + link + "}}";
        string source;
        switch (where)
        {
            case "human stat":
            case "ai stat":
                source = _w.Stat(owner, "Army_5", "Army", links);
                break;
            case "event":
                source = _w.Child("Storm_5", "Storm", owner, "events", owner, links);
                break;
            case "prop of a stat":
                _w.Stat(owner, "People_4", "People", "{\"num\":1}");
                source = _w.Prop("People_4", "Feeding_5", "Feeding", owner, links);
                break;
            case "object on the capital":
                source = _w.TileObject("tile_0_0", "Hut_5", "Hut", owner, links);
                break;
            // Serves both "object elsewhere" cases, which differ in their link and not in their
            // place. The tile belongs to the owner but is not the capital, which shows that
            // ownership alone does not make an object selectable.
            default:
                _w.Tile(2, 2, owner);
                source = _w.TileObject("tile_2_2", "Hut_5", "Hut", owner, links);
                break;
        }

        Stats.MirrorEffects(source);

        JSONNode mirror = WorldFixture.Obj("Food_1")["effBy"][WorldFixture.Obj(source)["name"].Value + "_incsPerNum@" + source];
        Assert.Equal(expectedSelect, mirror["select"].ToString());
    }

    /// <summary>
    /// Here the link crosses from one tribe to another. Its mirror on the human's stat must name
    /// the computer tribe, both as a prefix of the key and as "player" in the selector, or the
    /// human's own People would be looked up. Fifty people at 0.1 each give 5.
    /// </summary>
    [Fact]
    public void ARelationNamingTheHumanPlayerIsMirroredUnderTheOtherTribesId()
    {
        string ai = _w.Ai();
        _w.Def("Production", "{\"type\":\"Stat\"}");
        _w.Stat(_human, "Production_1", "Production", "{\"num\":0,\"inc\":0}");
        _w.Stat(ai, "People_2", "People", "{\"num\":50,\"effTo\":{\"Trade\":{\"select\":{\"player\":\"" + _human +
            "\",\"sPlayerStat\":\"Production\"},\"effect\":{\"incsPerNum\":0.1}}}}");

        Stats.MirrorEffects(ai);
        Stats.UpdateInc("Production_1", null, 0);

        Assert.Equal("{\"" + ai + "_People_incsPerNum@People_2\":{\"select\":{\"player\":\"" + ai +
            "\",\"sPlayerStat\":\"People\",\"onlyId\":\"People_2\"},\"effect\":{\"incsPerNum\":0.1},\"re\":true}}", Text("Production_1", "effBy"));
        Assert.Equal(5, WorldFixture.Num("Production_1", "inc"));
    }

    /// <summary>
    /// The presence of "onlyAI" restricts a link, not its value: Food's own link says false, yet
    /// for the human it adds nothing, where 2 × 2 = 4 would otherwise appear. For the human the
    /// army's link is not even mirrored. A computer owner gets 4 + 2 = 6.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 6)]
    public void OnlyAILinksCountOnlyForComputerOwners(bool aiOwner, double expectedInc)
    {
        string owner = aiOwner ? _w.Ai() : _human;
        _w.Def("Army", "{\"type\":\"Stat\",\"effTo\":{\"L\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":1},\"onlyAI\":true}}}");
        _w.Stat(owner, "Food_1", "Food",
            "{\"num\":1,\"inc\":0,\"effBy\":{\"A\":{\"select\":{\"subjStat\":\"Army\"},\"effect\":{\"incsPerNum\":2},\"onlyAI\":false}}}");
        _w.Stat(owner, "Army_2", "Army", "{\"num\":2}");

        Stats.MirrorEffects("Army_2");
        Stats.UpdateInc("Food_1", null, 0);

        // A computer tribe counts its own link (2 x 2) and the mirror of the army's (1 x 2).
        Assert.Equal(aiOwner, WorldFixture.Obj("Food_1")["effBy"].HasKey("Army_incsPerNum@Army_2"));
        Assert.Equal(expectedInc, WorldFixture.Num("Food_1", "inc"));
    }

    /// <summary>
    /// Ten eaters take 10 and three gatherers bring 6, so the increment is -4. If the other tribe's
    /// four people were counted as well, it would be -8. Both tribes are mirrored before the
    /// update, so a mirror landing on the wrong Food would show. The human's selector carries no
    /// "player".
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComputerTribesFoodComesFromItsPeopleAndJobsAsTheHumansDoes(bool computer)
    {
        // A computer tribe, and the human alongside with a larder of its own that must not be counted.
        string ai = _w.Ai();
        string owner = computer ? ai : _human;
        string other = computer ? _human : ai;
        _w.Def("People", "{\"type\":\"Stat\",\"effTo\":{\"Eat\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":-1}}}}");
        _w.Stat(owner, "Food_1", "Food", "{\"num\":50,\"inc\":0}");
        _w.Stat(owner, "People_2", "People", "{\"num\":10,\"free\":7,\"busy\":3}");
        _w.Pred("People_2", "Gather_3", "Gather", owner, "{\"num\":3}", playerList: true);
        _w.Stat(other, "Food_7", "Food", "{\"num\":50,\"inc\":0}");
        _w.Stat(other, "People_8", "People", "{\"num\":4}");

        Stats.MirrorEffects(owner);
        Stats.MirrorEffects(other);
        Stats.UpdateLinkedDatas(owner, null);

        // Ten eat one each, three gather two each.
        Assert.Equal(-4, WorldFixture.Num("Food_1", "inc"));
        Assert.Equal(computer ? ai : null, WorldFixture.Obj("Food_1")["effBy"]["People_incsPerNum@People_2"]["select"].Get("player")?.Value);
    }

    /// <summary>
    /// The events have the same name and the same link, 3 per num, but the numbers 2 and 3. The
    /// human's food must get 2 × 3 = 6 and the computer tribe's 3 × 3 = 9; finding the wrong storm
    /// would swap these results.
    /// </summary>
    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 9)]
    public void AnEventFeedsTheStatsOfTheTribeItBelongsTo(bool computer, double expectedInc)
    {
        // Both tribes have a "Storm" event feeding their own food, of different sizes.
        string ai = _w.Ai();
        string owner = computer ? ai : _human;
        string links = "{\"effTo\":{\"L\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":3}}}}";
        _w.Stat(_human, "Food_1", "Food", "{\"num\":10,\"inc\":0}");
        _w.Stat(ai, "Food_2", "Food", "{\"num\":10,\"inc\":0}");
        _w.Child("Storm_5", "Storm", _human, "events", _human, links);
        WorldFixture.Obj("Storm_5")["num"] = 2;
        _w.Child("Storm_6", "Storm", ai, "events", ai, links);
        WorldFixture.Obj("Storm_6")["num"] = 3;

        Stats.MirrorEffects(computer ? "Storm_6" : "Storm_5");
        Stats.UpdateInc(computer ? "Food_2" : "Food_1", null, 0);

        Assert.Equal(expectedInc, WorldFixture.Num(computer ? "Food_2" : "Food_1", "inc"));
        string mirrored = WorldFixture.Obj(computer ? "Food_2" : "Food_1")["effBy"].ToString();
        Assert.Equal(computer, mirrored.Contains("\"player\":\"" + owner + "\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The source id in the mirror's key lets two jobs of one name stand side by side: (3 + 2) × 2
    /// = 10. Wood's maximum is 2 × 10 = 20 from the capital's hut; counting the distant hut would
    /// give 30, and letting it take the place would give 10. Tile objects hang below the map, so
    /// the map is mirrored in addition to the tribe, before anything is recomputed.
    /// </summary>
    [Fact]
    public void TwoSourcesOfOneNameFeedingOneStatEachCountOnce()
    {
        string gather = GatherWorld();
        _w.Tile(1, 0, _human);
        _w.Pred("People_2", "Gather_4", "Gather", _human, "{\"num\":2}", playerList: true);
        _w.Stat(_human, "Wood_5", "Wood", "{\"num\":0,\"max\":0}");
        _w.Def("Hut", "{\"type\":\"Object\",\"effTo\":{\"Store\":{\"select\":{\"subjStat\":\"Wood\"},\"effect\":{\"maxPerNum\":10}}}}");
        _w.TileObject("tile_0_0", "Hut_6", "Hut", _human, "{\"num\":2}");
        // A hut away from the capital feeds nothing, and must not take the capital's hut's place.
        _w.TileObject("tile_1_0", "Hut_7", "Hut", _human, "{\"num\":1}");

        Stats.MirrorEffects(_human);
        Stats.MirrorEffects(Manager.map);
        Stats.UpdateLinkedDatas(_human, null);

        Assert.Equal(10, WorldFixture.Num("Food_1", "inc"));
        Assert.Equal(20, WorldFixture.Num("Wood_5", "max"));
        Assert.Equal(2, WorldFixture.Obj("Food_1")["effBy"].Count);

        // Removing one job takes away its own share only.
        Utils.DeleteObject("Gather_4");
        Stats.UpdateLinkedDatas(_human, null);
        Assert.Equal(6, WorldFixture.Num("Food_1", "inc"));
        Assert.Equal(["Gather_incsPerNum@" + gather], WorldFixture.Obj("Food_1")["effBy"].Keys);
    }

    /// <summary>
    /// The old entry has no source id in its key, so the new mirror does not overwrite it by
    /// itself; MirrorEffects has to remove it. With both present, the three gatherers would count
    /// twice, giving 12 instead of 6.
    /// </summary>
    [Fact]
    public void AMirrorSavedUnderTheNameAloneIsReplacedNotCountedTwice()
    {
        GatherWorld();
        // As a game saved before mirrors named their source holds it.
        _w.Stat(_human, "Food_1", "Food", "{\"num\":10,\"inc\":0,\"effBy\":{\"Gather_incsPerNum\":" +
            "{\"select\":{\"job\":\"Gather\"},\"effect\":{\"incsPerNum\":2},\"re\":true}}}");

        Stats.MirrorEffects(_human);
        Stats.UpdateLinkedDatas(_human, null);

        Assert.Equal(6, WorldFixture.Num("Food_1", "inc"));
        Assert.Equal(["Gather_incsPerNum@Gather_3"], WorldFixture.Obj("Food_1")["effBy"].Keys);
    }

    /// <summary>
    /// Stone has neither a definition nor an entity, and Wood refers to it in both directions.
    /// Mirroring must not create a stub for it, and the recomputation must leave Wood's "inc" at 0,
    /// so the store's text stays the same.
    /// </summary>
    [Fact]
    public void ALinkWhoseOtherEndIsMissingWritesNothing()
    {
        _w.Stat(_human, "Wood_2", "Wood", "{\"num\":1,\"inc\":0,\"effTo\":{\"L\":{\"select\":{\"subjStat\":\"Stone\"},\"effect\":{\"incsPerNum\":1}}}," +
            "\"effBy\":{\"M\":{\"select\":{\"subjStat\":\"Stone\"},\"effect\":{\"incsPerNum\":1}}}}");
        string before = Manager.objData.ToString();

        Stats.MirrorEffects("Wood_2");
        Stats.UpdateLinkedData("Wood_2", null);

        Assert.Equal(before, Manager.objData.ToString());
    }

    /// <summary>
    /// Starts at the map and must reach the tile, the bush on it and the berry below the bush. The
    /// bush gets 10 × 0.1 = 1; its baseMax is given because "max" is itself rebuilt from it. The
    /// berry counts whole bushes, 3.7 as 3, so its maximum is 3 × 2 = 6. Both links sit on the
    /// receiving side, so no mirroring is needed.
    /// </summary>
    [Fact]
    public void UpdateLinkedDatasRecomputesTheWholeSubtreeOfTheMap()
    {
        string tile = _w.Tile(1, 1);
        _w.Def("Bush", "{\"type\":\"Object\"}");
        _w.TileObject(tile, "Bush_4", "Bush", WorldFixture.NatureId,
            "{\"num\":3.7,\"inc\":0,\"max\":10,\"baseMax\":10,\"effBy\":{\"Own\":{\"select\":{\"this\":true},\"effect\":{\"incsPerMax\":0.1}}}}");
        _w.Prop("Bush_4", "Berry_5", "Berry", WorldFixture.NatureId,
            "{\"num\":0,\"max\":0,\"effBy\":{\"M\":{\"select\":{\"mother\":true},\"effect\":{\"maxPerNum\":2}}}}");

        Stats.UpdateLinkedDatas(Manager.map, null);

        Assert.Equal(1, WorldFixture.Num("Bush_4", "inc"));
        Assert.Equal(6, WorldFixture.Num("Berry_5", "max"));
        Assert.Empty(Stats.updatedObjs);
    }

    [Fact]
    public void UpdateLinkedDatasIgnoresANullOrUnknownId()
    {
        string before = Manager.objData.ToString();

        Stats.UpdateLinkedDatas(null, null);
        Stats.UpdateLinkedDatas("Ghost_1", null);

        Assert.Equal(before, Manager.objData.ToString());
    }

    /// <summary>
    /// Beta's base of 1 sets off the loop: Beta 1, Alpha 1, then Beta 1 + 1 = 2, Alpha 2, and so on
    /// up to 10 and 10. UpdateInc called directly does not clear the counters, which is why they
    /// can be inspected afterwards.
    /// </summary>
    [Fact]
    public void ACycleOfLinksStopsAfterTenRecomputationsOfEachNumber()
    {
        _w.Def("Alpha", "{\"type\":\"Stat\",\"effTo\":{\"B\":{\"select\":{\"subjStat\":\"Beta\"},\"effect\":{\"incsPerInc\":1}}}}");
        _w.Def("Beta", "{\"type\":\"Stat\",\"effTo\":{\"A\":{\"select\":{\"subjStat\":\"Alpha\"},\"effect\":{\"incsPerInc\":1}}}}");
        _w.Stat(_human, "Alpha_1", "Alpha", "{\"num\":0,\"inc\":0}");
        _w.Stat(_human, "Beta_2", "Beta", "{\"num\":0,\"inc\":0,\"baseInc\":1}");
        Stats.MirrorEffects(_human);

        Stats.UpdateInc("Beta_2", null, 0);

        // Beta, Alpha, Beta, ... each made ten times; the eleventh of Beta is not made.
        Assert.Equal(10, WorldFixture.Num("Beta_2", "inc"));
        Assert.Equal(10, WorldFixture.Num("Alpha_1", "inc"));
        Assert.Equal(10, Stats.updatedObjs["Beta_2"].inc);
        Assert.Equal(10, Stats.updatedObjs["Alpha_1"].inc);

        // Until the counters are cleared nothing more moves; once cleared, the cycle runs again.
        Stats.UpdateInc("Beta_2", null, 0);
        // The counters are still full here, so the value stays at 10, but this call empties them
        // at its end. The next one starts from Alpha's 10, makes Beta 1 + 10 = 11, and reaches 20
        // on its tenth pass.
        Stats.UpdateLinkedData("Beta_2", null);
        Assert.Equal(10, WorldFixture.Num("Beta_2", "inc"));
        Assert.Empty(Stats.updatedObjs);
        Stats.UpdateLinkedData("Beta_2", null);
        Assert.Equal(20, WorldFixture.Num("Beta_2", "inc"));
        Assert.Equal(20, WorldFixture.Num("Alpha_1", "inc"));
    }

    /// <summary>
    /// Craft consumes 2 wood per worker, changed by "mod" if one is given; null leaves the key out
    /// altogether. "craftExtra" must be a JSON object, since "num" is set on it before the action
    /// is created.
    /// </summary>
    private void CraftWorld(double woodNum, double woodInc, double craftNum, string craftExtra, string? mod)
    {
        _w.Def("Craft", "{\"type\":\"Pred\",\"workers\":\"People\",\"effTo\":{\"Wood\":{\"select\":{\"subjStat\":\"Wood\"},\"effect\":{\"incsPerNum\":-2" +
            (mod is null ? "" : ",\"mod\":" + mod) + "}}}}");
        _w.Stat(_human, "Wood_1", "Wood", FormattableString.Invariant($"{{\"num\":{woodNum},\"inc\":{woodInc}}}"));
        _w.Stat(_human, "People_2", "People", "{\"num\":10,\"free\":5,\"busy\":5}");
        JSONNode craft = JSONNode.Parse(craftExtra);
        craft["num"] = craftNum;
        _w.Pred("People_2", "Craft_3", "Craft", _human, craft.ToString(), playerList: true);
    }

    /// <summary>
    /// The limit is the available wood divided by the use per worker, and the result is the smaller
    /// of that and the 5 assigned. Available means number plus increment plus the action's current
    /// use: 4 - 6 + 3 × 2 = 4, enough for two. The use is 2 × (1 + mod), so 0.5 makes it 3 and 12 /
    /// 3 = 4; a "mod" of 0 allows 12 / 2 = 6, more than the five. With -1 the use is 0 and there
    /// must be no division.
    /// </summary>
    [Theory]
    // Enough wood for everyone.
    [InlineData(20, 0, "{}", null, 5, false)]
    // Four wood feeds two workers at two each.
    [InlineData(4, 0, "{}", null, 2, true)]
    // Wood already running out: never below 0.
    [InlineData(0, -6, "{}", null, 0, true)]
    // What the action consumes now is counted as available to it.
    [InlineData(4, -6, "{\"effNum\":3}", null, 2, true)]
    // "mod" 0.5 makes each worker consume 1.5 times as much.
    [InlineData(12, 0, "{}", "0.5", 4, true)]
    [InlineData(12, 0, "{}", "0", 5, false)]
    // "mod" -1 consumes nothing, so the wood limits nobody.
    [InlineData(0, 0, "{}", "-1", 5, false)]
    public void EffectiveWorkersAreLimitedByTheResourceTheyConsume(double woodNum, double woodInc, string craftExtra, string? mod, double expected, bool shortOfWood)
    {
        CraftWorld(woodNum, woodInc, 5, craftExtra, mod);
        // A mark from earlier is dropped whatever happens now.
        Manager.objData[_human]["subjected"]["Craft_3"]["noRes"]["Stale_1"] = new JSONObject();

        double effNum = Stats.GetEffNum("Craft_3", -1);

        Assert.Equal(expected, effNum);
        // The marks for lacking resources are kept in the owner's "subjected" entry for the
        // action, not on the action itself. When nothing is lacking the key must be gone, not left
        // as an empty object, hence the null in the comparison.
        JSONNode? noRes = WorldFixture.Obj(_human).Get("subjected")?.Get("Craft_3")?.Get("noRes");
        Assert.Equal(shortOfWood ? "{\"Wood_1\":{}}" : null, noRes?.ToString());
    }

    /// <summary>
    /// A count of -1, as used elsewhere, stands for the action's own number; any count from 0 up is
    /// taken as a question of how many could work. Twenty wood supports 20 / 2 = 10, which exceeds
    /// both the action's 5 workers and the 5 free people, so neither of them limits the answer.
    /// </summary>
    [Fact]
    public void AGivenWorkerCountIsCappedByTheResourceOnly()
    {
        CraftWorld(20, 0, 5, "{}", null);

        Assert.Equal(1, Stats.GetEffNum("Craft_3", 1));
        Assert.Equal(10, Stats.GetEffNum("Craft_3", 30));
    }

    /// <summary>
    /// Dance has a number but its definition names no "workers", so it counts 0 and UpdateEffNum
    /// does not write the key. Carve has workers, but the Stone it consumes does not exist; a
    /// missing resource means 0 workers, not an unlimited number.
    /// </summary>
    [Fact]
    public void AnActionWithoutWorkersOrWithoutItsResourceHasNoEffectiveWorkers()
    {
        _w.Def("Dance", "{\"type\":\"Pred\"}");
        _w.Def("Carve", "{\"type\":\"Pred\",\"workers\":\"People\",\"effTo\":{\"Stone\":{\"select\":{\"subjStat\":\"Stone\"},\"effect\":{\"incsPerNum\":-1}}}}");
        _w.Stat(_human, "People_2", "People", "{\"num\":10}");
        _w.Pred("People_2", "Dance_3", "Dance", _human, "{\"num\":4}");
        _w.Pred("People_2", "Carve_4", "Carve", _human, "{\"num\":4}");

        Assert.Equal(0, Stats.GetEffNum("Dance_3", -1));
        Assert.Equal(0, Stats.UpdateEffNum("Dance_3", -1));
        Assert.Equal(0, Stats.GetEffNum("Carve_4", -1));
        Assert.False(WorldFixture.Obj("Dance_3").HasKey("effNum"));
    }

    /// <summary>
    /// The mirror has to exist first, because Wood's increment is computed from its own "effBy".
    /// Twenty wood is enough for all five, so effNum is 5 and the increment becomes 5 × -2 = -10.
    /// </summary>
    [Fact]
    public void UpdateEffNumStoresTheWorkersAndRecomputesWhatTheyConsume()
    {
        CraftWorld(20, 0, 5, "{}", null);
        Stats.MirrorEffects(_human);

        double effNum = Stats.UpdateEffNum("Craft_3", -1);

        Assert.Equal(5, effNum);
        Assert.Equal(5, WorldFixture.Num("Craft_3", "effNum"));
        Assert.Equal(-10, WorldFixture.Num("Wood_1", "inc"));
    }

    /// <summary>
    /// Two wood at one per worker keeps two of the five busy, and this lower count feeds every link
    /// of the action: Food gets 2 × 3 = 6, not 15. Wood's increment then becomes -2, but as the
    /// action's own use is added back, a further pass again finds 2 - 2 + 2 = 2 available and the
    /// result holds.
    /// </summary>
    [Fact]
    public void WorkersShortOfTheirResourceFeedOnlyWhatTheyCanWork()
    {
        _w.Def("Saw", "{\"type\":\"Pred\",\"workers\":\"People\",\"effTo\":{" +
            "\"Wood\":{\"select\":{\"subjStat\":\"Wood\"},\"effect\":{\"incsPerNum\":-1}}," +
            "\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":3}}}}");
        _w.Stat(_human, "Wood_1", "Wood", "{\"num\":2,\"inc\":0}");
        _w.Stat(_human, "Food_4", "Food", "{\"num\":0,\"inc\":0}");
        _w.Stat(_human, "People_2", "People", "{\"num\":10,\"free\":5,\"busy\":5}");
        _w.Pred("People_2", "Saw_3", "Saw", _human, "{\"num\":5}", playerList: true);
        Stats.MirrorEffects(_human);

        Stats.UpdateLinkedDatas(_human, null);

        Assert.Equal(2, WorldFixture.Num("Saw_3", "effNum"));
        Assert.Equal(-2, WorldFixture.Num("Wood_1", "inc"));
        Assert.Equal(6, WorldFixture.Num("Food_4", "inc"));
    }
}
