// Attribute lookup through entity, overlay and definition, its failures, and the navigation helpers.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.World;

/// <summary>
/// Exercises Lookup, the static helpers that read the world by id. An attribute is answered from
/// layers: the entity's own record, the overlay a player keeps under subjected when the flag is
/// set, and the definition with the entity's name. The tests build these layers with _w.Raw,
/// Lookup.StatRef and _w.Def, then check which layer answers, which calls return null and which
/// throw, and that reading changes nothing. The later tests follow links between entities, such as
/// mother, tile and the child lists, and end with Merge, which changes its first argument.
/// </summary>
public class LookupTests
{
    private readonly WorldFixture _w = new();

    /// <summary>
    /// A stored null counts as absent and falls through to the definition's 5, while 0 and a text
    /// are real values and stop the search. Without a matching definition, or without a name, the
    /// answer is null.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"Berry\",\"num\":null}", "5")]
    [InlineData("{\"name\":\"Berry\",\"num\":0}", "0")]
    [InlineData("{\"name\":\"Berry\"}", "5")]
    [InlineData("{\"name\":\"Berry\",\"num\":\"x\"}", "x")]
    [InlineData("{\"name\":\"Unknown\"}", null)]
    [InlineData("{}", null)]
    public void StatAnyTakesTheEntitysValueElseTheDefinitions(string record, string? expected)
    {
        _w.Def("Berry", "{\"type\":\"Object\",\"num\":5}");
        _w.Raw("Berry_7", record);

        JSONNode? value = Lookup.StatAny("Berry_7", "num");

        Assert.Equal(expected, value?.Value);
    }

    [Fact]
    public void StatAnyOfAnIdThatNamesNoEntityIsNull()
    {
        Assert.Null(Lookup.StatAny("Ghost_1", "num"));
        Assert.Null(Lookup.StatAny("Ghost_1", "num", WorldFixture.NatureId, true));
        Assert.False(WorldStore.objData.HasKey("Ghost_1"));
    }

    [Fact]
    public void StatAnyNeverWritesIntoTheLayersItReads()
    {
        _w.Def("Berry", "{\"type\":\"Object\",\"num\":null}");
        _w.Raw("Berry_7", "{\"name\":\"Berry\",\"num\":null}");
        string human = _w.Human();
        // The text of both tables, with the player's record in it, is compared before and after,
        // so even an empty key created by a read would show.
        string before = WorldStore.objData.ToString() + WorldStore.baseData;

        Assert.Null(Lookup.StatAny("Berry_7", "num"));
        Assert.Null(Lookup.StatAny("Berry_7", "missing"));
        Assert.Null(Lookup.StatAny("Berry_7", "missing", human, true));

        Assert.Equal(before, WorldStore.objData.ToString() + WorldStore.baseData);
    }

    [Fact]
    public void StatAnyGivesTheStoredNodeSoWritesReachItsLayer()
    {
        _w.Def("Berry", "{\"type\":\"Object\",\"growth\":{\"a\":1}}");
        _w.Raw("Berry_7", "{\"name\":\"Berry\"}");
        _w.Raw("Berry_8", "{\"name\":\"Berry\"}");

        // Berry_7 has no growth of its own, so this writes into the shared definition, and Berry_8
        // sees the 2. A caller who means one entity has to write to that entity's record instead.
        Lookup.StatAny("Berry_7", "growth")!["a"] = 2;

        Assert.Equal(2, (double)Lookup.StatAny("Berry_8", "growth")!["a"]);
    }

    [Fact]
    public void TheOverlayOfOnePlayerHidesNothingFromAnother()
    {
        _w.Def("Word", "{\"type\":\"Object\",\"hint\":false}");
        string human = _w.Human();
        string other = _w.Player("Tribe_20");
        _w.Raw("Word_5", "{\"name\":\"Word\"}");
        // Written to the human's overlay only. The other player, and a read without the flag,
        // still get the definition's false.
        Lookup.StatRef("Word_5", "hint", human, true).AsBool = true;

        Assert.True(Lookup.StatAny("Word_5", "hint", human, true) == true);
        Assert.True(Lookup.StatAny("Word_5", "hint", other, true) == false);
        Assert.True(Lookup.StatAny("Word_5", "hint") == false);
    }

    [Fact]
    public void WithTheOverlayFlagAnEntityWithoutANameFailsWithTheLookupMessage()
    {
        string human = _w.Human();
        // Without the flag a record with no name just answers null; with it the missing name
        // becomes a LookupException.
        _w.Raw("Nameless_1", "{}");

        var e = Assert.Throws<LookupException>(() => Lookup.StatAny("Nameless_1", "hint", human, true));

        Assert.StartsWith("StatAny faild: Nameless_1/hint/" + human + "/True, ", e.Message);
    }

    [Fact]
    public void WithTheOverlayFlagAMissingPlayerFailsWithAnEmptyPlayerInTheMessage()
    {
        _w.Raw("Word_1", "{\"name\":\"Word\"}");

        var e = Assert.Throws<LookupException>(() => Lookup.StatAny("Word_1", "hint", null, true));

        Assert.StartsWith("StatAny faild: Word_1/hint//True, ", e.Message);
    }

    // Layers found once must answer every key as StatAny does, odd records and failures included.
    [Theory]
    [InlineData("{\"name\":\"Berry\",\"num\":null,\"hint\":true}")]
    [InlineData("{\"name\":\"Berry\",\"num\":0}")]
    [InlineData("{\"name\":\"Unknown\",\"num\":3}")]
    [InlineData("{\"name\":7,\"num\":3}")]
    [InlineData("{\"name\":null,\"num\":3}")]
    [InlineData("{\"num\":3}")]
    [InlineData("\"just a text\"")]
    [InlineData(null)]
    public void LayersFoundOnceAnswerEveryKeyAsStatAny(string? record)
    {
        _w.Def("Berry", "{\"type\":\"Object\",\"num\":5,\"hint\":false,\"growth\":{\"a\":1}}");
        _w.Def("7", "{\"type\":\"Object\",\"hint\":\"seven\"}");
        string human = _w.Human();
        if (record is not null)
        {
            _w.Raw("Berry_7", record);
        }
        // The overlay is written even when the row has no entity, since it lives in the player's
        // record.
        Lookup.StatRef("Berry_7", "hint", human, true).AsBool = true;
        // Gives num an overlay entry without a text, an odd case both ways of reading must treat
        // alike.
        Lookup.StatRef("Berry_7", "num", human, true).Value = null!;

        foreach (string key in new[] { "num", "hint", "growth", "type", "name", "missing" })
        {
            Assert.Equal(Answer(() => Lookup.StatAny("Berry_7", key)), Answer(() => Lookup.Layers.Of("Berry_7").Get(key)));
            // The null player is there to bring failures, message included, into the comparison.
            foreach (string? player in new[] { human, null })
            {
                Assert.Equal(
                    Answer(() => Lookup.StatAny("Berry_7", key, player, true)),
                    Answer(() => Lookup.Layers.Overlaid("Berry_7", player).Get(key)));
            }
        }

        // The same node, not a copy: a rule may write through it as through StatAny's answer.
        if (Lookup.StatAny("Berry_7", "growth") is { } growth)
        {
            Assert.Same(growth, Lookup.Layers.Of("Berry_7").Get("growth"));
        }
    }

    /// <summary>
    /// Turns a value, a null and a LookupException into texts that can be compared. Another
    /// exception is not caught and fails the test.
    /// </summary>
    private static string Answer(Func<JSONNode?> read)
    {
        try
        {
            return read() is { } node ? "value " + node.ToString() : "none";
        }
        catch (LookupException e)
        {
            return "fails: " + e.Message;
        }
    }

    [Fact]
    public void ANullIdFailsBeforeTheGuardedPart()
    {
        // The null id is refused before StatAny's own wrapping starts, so the plain
        // ArgumentNullException comes out and not a LookupException with the usual prefix.
        var e = Assert.Throws<ArgumentNullException>(() => Lookup.StatAny(null!, "num"));
        Assert.DoesNotContain("StatAny faild", e.Message);
    }

    [Fact]
    public void StatRefWritesThroughMissingOverlayLevelsAndNeverFallsBack()
    {
        _w.Def("Word", "{\"type\":\"Object\",\"note\":\"def\"}");
        string human = _w.Human();
        _w.Raw("Word_5", "{\"name\":\"Word\"}");

        // The definition has a note, yet StatRef without the flag points at the entity's own
        // missing one. The last check shows that asking for it added no key.
        Assert.True(Lookup.StatRef("Word_5", "note") == null);
        Lookup.StatRef("Word_5", "note", human, true).Value = "mine";

        Assert.Equal("{\"note\":\"mine\"}", WorldFixture.Obj(human)["subjected"]["Word_5"].ToString());
        Assert.Equal("{\"name\":\"Word\",\"id\":\"Word_5\"}", WorldFixture.Obj("Word_5").ToString());
    }

    /// <summary>
    /// With the flag the overlay key goes too, but its empty object for Word_5 stays. Without it
    /// the 1 is left.
    /// </summary>
    [Theory]
    [InlineData(true, "{}")]
    [InlineData(false, "{\"mark\":1}")]
    public void StatRemoveTakesTheKeyFromTheEntityAndWithTheFlagFromTheOverlayToo(bool subjed, string overlayAfter)
    {
        string human = _w.Human();
        _w.Raw("Word_5", "{\"name\":\"Word\",\"mark\":2}");
        Lookup.StatRef("Word_5", "mark", human, true).AsDouble = 1;

        Lookup.StatRemove("Word_5", "mark", human, subjed);
        Lookup.StatRemove("Word_5", "absent", human, subjed);

        Assert.Equal(overlayAfter, WorldFixture.Obj(human)["subjected"]["Word_5"].ToString());
        Assert.Equal("{\"name\":\"Word\",\"id\":\"Word_5\"}", WorldFixture.Obj("Word_5").ToString());
    }

    [Fact]
    public void GetIdByNameReturnsTheFirstMatchInListOrderAndFiltersByOwner()
    {
        string human = _w.Human();
        _w.Raw("Berry_9", "{\"name\":\"Berry\",\"player\":\"" + WorldFixture.NatureId + "\"}");
        _w.Raw("Berry_4", "{\"name\":\"Berry\",\"player\":\"" + human + "\"}");
        _w.Raw("Nameless_2", "{}");
        // List order decides, not the number in the id: Berry_9 comes before Berry_4. Nameless_2
        // stands first to show that an entity without a name is passed over.
        JSONNode list = JSONNode.Parse("{\"Nameless_2\":{},\"Berry_9\":{},\"Berry_4\":{}}");

        Assert.Equal("Berry_9", Lookup.GetIdByName("Berry", list));
        Assert.Equal("Berry_4", Lookup.GetIdByName("Berry", list, human));
        Assert.Null(Lookup.GetIdByName("Rock", list));
        Assert.Null(Lookup.GetIdByName("Berry", null));
        Assert.Null(Lookup.GetIdByName("Berry", JSONNull.Instance));
        Assert.Null(Lookup.GetObj("Berry", "Ghost_1"));
    }

    [Fact]
    public void ChildLookupsSearchTheirOwnList()
    {
        string human = _w.Human();
        _w.Raw("Hut_1", "{\"name\":\"Hut\",\"objects\":{\"Pot_2\":{}},\"preds\":{\"Burn_3\":{}},\"props\":{\"Roof_4\":{}}}");
        _w.Raw("Pot_2", "{\"name\":\"Pot\"}");
        _w.Raw("Burn_3", "{\"name\":\"Burn\"}");
        _w.Raw("Roof_4", "{\"name\":\"Roof\"}");
        _w.Raw("Food_5", "{\"name\":\"Food\"}");
        WorldFixture.Obj(human)["stats"]["Food_5"] = new JSONObject();
        // GetTribeByName has no parent argument; it searches the objects of the entity whose id is
        // in WorldStore.tribe_sel, so that must be set first.
        WorldStore.tribe_sel = _w.Raw("Tribe_Sel_6", "{\"name\":\"Tribe_Sel\",\"objects\":{\"Bears_7\":{}}}");
        _w.Raw("Bears_7", "{\"name\":\"Bears\"}");

        Assert.Equal("Pot_2", Lookup.GetObj("Pot", "Hut_1"));
        Assert.Equal("Burn_3", Lookup.GetPred("Burn", "Hut_1"));
        Assert.Equal("Roof_4", Lookup.GetProp("Roof", "Hut_1"));
        Assert.Null(Lookup.GetProp("Pot", "Hut_1"));
        Assert.Equal("Food_5", Lookup.GetStat("Food", human));
        Assert.Equal("Bears_7", Lookup.GetTribeByName("Bears"));
    }

    [Fact]
    public void GetTileClimbsMothersUntilATileOrATileKey()
    {
        string tile = _w.Tile(1, 2);
        _w.Raw("Hunter_1", "{\"name\":\"Hunter\",\"tile\":\"" + tile + "\"}");
        _w.Raw("Spear_2", "{\"name\":\"Spear\",\"mother\":\"Hunter_1\"}");
        _w.Raw("Tip_3", "{\"name\":\"Tip\",\"mother\":\"Spear_2\"}");
        _w.Raw("Loose_4", "{\"name\":\"Loose\"}");

        // Tip_3 and Spear_2 have no tile, so the climb goes on to Hunter_1 and takes the tile
        // named there. Loose_4 has neither tile nor mother and gives null.
        Assert.Equal(tile, Lookup.GetTile("Tip_3"));
        Assert.Equal(tile, Lookup.GetTile(tile));
        Assert.Null(Lookup.GetTile("Loose_4"));
    }

    [Fact]
    public void GetTileReportsAMotherChainThatLoopsInsteadOfHanging()
    {
        // The two records name each other as mother, so a climb without a check for repeats would
        // never end.
        _w.Raw("A_1", "{\"name\":\"A\",\"mother\":\"B_2\"}");
        _w.Raw("B_2", "{\"name\":\"B\",\"mother\":\"A_1\"}");

        var e = Assert.Throws<LookupException>(() => Lookup.GetTile("A_1"));
        Assert.Contains("A_1", e.Message);
    }

    [Fact]
    public void GetMainTileIsTheOwnTileForNatureAndTheCapitalOtherwise()
    {
        string human = _w.Human();
        string wild = _w.Tile(0, 0);
        string home = _w.Tile(4, 4, human);
        _w.MainTile(human, home);
        _w.Raw("Deer_1", "{\"name\":\"Deer\",\"player\":\"" + WorldFixture.NatureId + "\",\"tile\":\"" + wild + "\"}");
        // Hut_2 stands on the wild tile, yet the answer is its owner's capital; for nature's
        // Deer_1 the own tile counts.
        _w.Raw("Hut_2", "{\"name\":\"Hut\",\"player\":\"" + human + "\",\"tile\":\"" + wild + "\"}");

        Assert.Equal(wild, Lookup.GetMainTile("Deer_1"));
        Assert.Equal(home, Lookup.GetMainTile("Hut_2"));
    }

    [Fact]
    public void AComputerPlayersMainTilePropTakesPrecedenceOverItsStat()
    {
        string human = _w.Human();
        string ai = _w.Player("Tribe_20");
        string aiHome = _w.Tile(0, 0, ai);
        string home = _w.Tile(4, 4, human);
        _w.MainTile(ai, aiHome).MainTile(human, home);
        // The four numbers differ to show the source. The computer player's prop on the main tile,
        // 8, wins over its stat of 3; for the human the stat, 4, is used although the prop says 6.
        _w.Raw("Army_1", "{\"name\":\"Army\",\"num\":3}");
        _w.Raw("Army_2", "{\"name\":\"Army\",\"num\":8}");
        _w.Raw("Army_3", "{\"name\":\"Army\",\"num\":4}");
        _w.Raw("Army_4", "{\"name\":\"Army\",\"num\":6}");
        WorldFixture.Obj(ai)["stats"]["Army_1"] = new JSONObject();
        WorldFixture.Obj(aiHome)["props"]["Army_2"] = new JSONObject();
        WorldFixture.Obj(human)["stats"]["Army_3"] = new JSONObject();
        WorldFixture.Obj(home)["props"]["Army_4"] = new JSONObject();

        Assert.Equal("Army_2", Lookup.GetStatAI("Army", ai));
        Assert.Equal(8, Lookup.GetStatNum("Army", ai));
        Assert.Equal(4, Lookup.GetStatNum("Army", human));
        // Asking for the number of a stat the player lacks throws, while the id lookups return
        // null.
        Assert.Throws<LookupException>(() => Lookup.GetStatNum("Food", human));
    }

    [Fact]
    public void GetObjAndAllAncestorCollectsUpToTheTileAndFollowsShortcuts()
    {
        string human = _w.Human();
        string tile = _w.Tile(0, 0, human);
        _w.Raw("Hut_1", "{\"name\":\"Hut\",\"player\":\"" + human + "\",\"mother\":\"" + tile + "\"}");
        _w.Raw("Roof_2", "{\"name\":\"Roof\",\"player\":\"" + human + "\",\"mother\":\"Hut_1\",\"shortcuts\":{\"Short_3\":{}}}");
        _w.Raw("Short_3", "{\"name\":\"Short\",\"player\":\"" + human + "\",\"mother\":\"" + human + "\"}");
        _w.Raw("Food_4", "{\"name\":\"Food\",\"player\":\"" + human + "\",\"mother\":\"" + human + "\"}");

        // The shortcut is listed right after the entity that holds it, then the climb goes on to
        // the mother and stops before the tile. Short_3's own mother, the player, is not added, as
        // with Food_4 below.
        Assert.Equal(new[] { "Roof_2", "Short_3", "Hut_1" }, Lookup.GetObjAndAllAncestor("Roof_2").Keys);
        Assert.Equal(new[] { "Food_4" }, Lookup.GetObjAndAllAncestor("Food_4").Keys);
    }

    [Fact]
    public void PlayerKindsAndEntityKinds()
    {
        string human = _w.Human();
        string ai = _w.Player("Tribe_20");
        _w.Def("Grow", "{\"type\":\"Pred\"}").Def("Goto", "{\"type\":\"PredSpec\"}").Def("Hut", "{\"type\":\"Build\"}");
        _w.Raw("Grow_1", "{\"name\":\"Grow\"}");
        _w.Raw("Goto_2", "{\"name\":\"Goto\"}");
        _w.Raw("Hut_3", "{\"name\":\"Hut\",\"mother\":\"Grow_1\",\"player\":\"" + human + "\"}");
        // Being listed makes the kind: Hut_3 is in its mother's props and its player's stats, so
        // it counts as both, while Pot_4 has a mother and player but stands in neither list.
        WorldFixture.Obj("Grow_1")["props"]["Hut_3"] = new JSONObject();
        WorldFixture.Obj(human)["stats"]["Hut_3"] = new JSONObject();
        _w.Raw("Pot_4", "{\"name\":\"Pot\",\"mother\":\"Goto_2\",\"player\":\"" + human + "\"}");

        Assert.True(Lookup.isAIPlayer(ai));
        Assert.False(Lookup.isAIPlayer(human));
        Assert.False(Lookup.isAIPlayer(WorldFixture.NatureId));
        Assert.True(Lookup.IsPred("Grow_1"));
        Assert.True(Lookup.IsPred("Goto_2"));
        Assert.False(Lookup.IsPred("Hut_3"));
        Assert.True(Lookup.IsProp("Hut_3"));
        Assert.False(Lookup.IsProp("Pot_4"));
        Assert.True(Lookup.IsStat("Hut_3"));
        Assert.False(Lookup.IsStat("Pot_4"));
        Assert.Throws<LookupException>(() => Lookup.IsStat("Ghost_9"));
    }

    [Fact]
    public void GetMapNameReadsTheFirstMapSelectWord()
    {
        Assert.Throws<LookupException>(() => Lookup.GetMapName());
        _w.Def("Map_Select", "{\"type\":\"Menu\",\"Select_obj\":\"Map_default\"}");
        _w.Raw("Map_Select_5", "{\"name\":\"Map_Select\",\"Select_obj\":\"Map_Islands\"}");
        // Map_Select_6 has no Select_obj of its own and would give the definition's Map_default,
        // so the result shows that the first entity was taken.
        _w.Raw("Map_Select_6", "{\"name\":\"Map_Select\"}");

        Assert.Equal("Map_Islands", Lookup.GetMapName());
    }

    [Fact]
    public void AGameIsStartedOnceTheMapHasTiles()
    {
        Assert.False(Lookup.IsGameStarted());
        _w.Tile(0, 0);
        Assert.True(Lookup.IsGameStarted());
    }

    /// <summary>
    /// A stage 1 tutorial runs in turn 1 but not in turn 2, stage 2 still runs in turn 2, and
    /// without a stage it runs even in turn 7. Being off, finished or without a started game stops
    /// it regardless.
    /// </summary>
    [Theory]
    [InlineData("{\"stage\":1}", 1, true, true)]
    [InlineData("{\"stage\":1}", 2, true, false)]
    [InlineData("{\"stage\":2}", 2, true, true)]
    [InlineData("{}", 7, true, true)]
    [InlineData("{\"stage\":2,\"active\":\"off\"}", 1, true, false)]
    [InlineData("{\"stage\":2,\"isTutFinished\":true}", 1, true, false)]
    [InlineData("{\"stage\":2}", 1, false, false)]
    public void TheTutorialRunsInAStartedGameUntilItIsSwitchedOffOrFinished(string option, int turn, bool started, bool expected)
    {
        WorldStore.tutorial = _w.Raw("Tutorial_1", option);
        WorldFixture.Obj("Tutorial_1")["name"] = "Tutorial";
        WorldStore.turn = _w.Raw("Turn_2", "{\"name\":\"Turn\",\"num\":" + turn + "}");
        // Tiles on the map are what counts as a started game.
        if (started)
        {
            _w.Tile(0, 0);
        }

        Assert.Equal(expected, Lookup.IsTutorial());
    }

    /// <summary>
    /// The second row is the exception to merging by key: an empty new object replaces the old one,
    /// so a loses x and y, while b, which is not named, stays.
    /// </summary>
    public static TheoryData<string, string, string> Merges() => new()
    {
        // Nested objects merge key by key, arrays and other values replace.
        { "{\"a\":{\"x\":1,\"y\":2}}", "{\"a\":{\"y\":3},\"b\":[1]}", "{\"a\":{\"x\":1,\"y\":3},\"b\":[1]}" },
        { "{\"a\":{\"x\":1,\"y\":3},\"b\":[1]}", "{\"a\":{}}", "{\"a\":{},\"b\":[1]}" },
        { "{\"b\":[1,2]}", "{\"b\":[3]}", "{\"b\":[3]}" },
        // An object merged into an array appends its values; into a scalar it changes nothing.
        { "{\"b\":[1]}", "{\"b\":{\"k\":2,\"l\":3}}", "{\"b\":[1,2,3]}" },
        { "{\"b\":5}", "{\"b\":{\"k\":2}}", "{\"b\":5}" },
        // A stored null holds nothing to merge into: the object arrives whole.
        { "{\"b\":null}", "{\"b\":{\"k\":2}}", "{\"b\":{\"k\":2}}" },
        // Existing keys keep their place; new keys go to the end.
        { "{\"p\":1,\"q\":2}", "{\"r\":3,\"p\":4}", "{\"p\":4,\"q\":2,\"r\":3}" },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void MergeIsDeepForObjectsAndPlainForEverythingElse(string baseText, string newText, string expected)
    {
        JSONNode baseDB = JSONNode.Parse(baseText);

        JSONNode result = Lookup.Merge(baseDB, JSONNode.Parse(newText));

        // The base is changed in place and returned, so a caller who still needs the old content
        // has to copy it first.
        Assert.Same(baseDB, result);
        Assert.Equal(expected, result.ToString());
    }

    [Fact]
    public void MergeThroughAPlaceholderCreatesTheKey()
    {
        _w.Raw("Hut_1", "{\"name\":\"Hut\"}");

        // Hut_1 has no actions yet, so the indexer gives a placeholder; merging into it has to
        // attach the result to the record, or the data would be lost.
        Lookup.Merge(WorldStore.objData["Hut_1"]["actions"], JSONNode.Parse("{\"build\":{\"x\":1}}"));

        Assert.Equal("{\"build\":{\"x\":1}}", WorldFixture.Obj("Hut_1")["actions"].ToString());
    }
}
