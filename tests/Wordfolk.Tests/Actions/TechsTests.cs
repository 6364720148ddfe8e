// Learning every technology at once, the digging cards of the tribe that digs, and a war ending
// the peaceful relations with a tribe.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Calls the Preds entry points for learning, digging and war, then reads the outcome from the
/// stored records. The constructor lays the common ground, and Tech, DiggingMap and
/// TribeWithRelations add what one group of tests needs before the call. Test actions add 1 to an
/// "attack" field, which so serves as a run counter. A dig replaces the digging actions, so their
/// ids have to be looked up again after it. Platform.Opener is static and one test swaps it, so it
/// is saved on construction and put back in Dispose.
/// </summary>
public sealed class TechsTests : IDisposable
{
    /// <summary>
    /// The human's capital tile, where the digging actions are listed and the objects they find are
    /// placed.
    /// </summary>
    private const string Home = "tile_0_0";
    private readonly WorldFixture _w = new();
    private readonly string _human;
    private readonly Action<string> _savedOpener = Platform.Opener;

    // A Learn action: its price, the technology it unlocks (its mother), and a count of its runs.
    private const string LearnActions =
        "{\"actions\":{\"price\":{\"select\":{\"subjStat\":\"Food\"},\"num\":-5,\"cost\":true}," +
        "\"learn\":{\"select\":{\"mother\":true},\"unlock\":true}," +
        "\"runs\":{\"select\":{\"mother\":true},\"attack\":1}}}";

    public TechsTests()
    {
        _human = _w.OwnedGame();
        // Ten Food against a price of 5, so a learning that paid would show in what is left.
        _w.Stat(_human, "Food_11", "Food", "{\"num\":10}");
        _w.Stat(_human, "Culture_12", "Culture", "{\"num\":0}");
        // The first digging action carries a modifier of 1.5 and the second has none, which lets
        // one test see both cases.
        _w.Def("Digging_pred_1", "{\"type\":\"Pred\",\"actions\":{\"Production\":{\"predMod\":1.5}}}")
            .Def("Digging_pred_2", "{\"type\":\"Pred\"}")
            .Def("Worm", "{\"type\":\"Object\",\"icon\":\"worm\",\"text\":\"Worm_text\"}")
            .Def("Root", "{\"type\":\"Object\",\"icon\":\"root\",\"text\":\"Root_text\"}")
            .Def("Stone", "{\"type\":\"Object\",\"icon\":\"stone\",\"text\":\"Stone_text\"}");
    }

    /// <summary>
    /// xUnit disposes the instance after each test, a failed one too. Without this the replaced
    /// opener would go on adding a technology in later tests.
    /// </summary>
    public void Dispose() => Platform.Opener = _savedOpener;

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    /// <summary>A technology of the player under its "Culture" stat, listed in its "techs", with its Learn action.</summary>
    private string Tech(string id, string json, bool withLearn = true)
    {
        _w.Prop("Culture_12", id, id, _human, json);
        // The key alone names the technology; the value stays an empty object.
        Obj(_human)["techs"][id] = new JSONObject();
        if (withLearn)
        {
            // Hung under the technology, so that "mother" in LearnActions reaches it: the
            // technology is what gets unlocked and what carries the counter.
            _w.Pred(id, "Learn_" + id, "Learn", _human, LearnActions);
        }
        return id;
    }

    [Fact]
    public void LearningAllRunsEachUnlearntTechnologyOnceWithoutItsPrice()
    {
        // Four cases: Fire is waiting to be learnt, Wheel is learnt already, Song may be learnt
        // many times, and Idol has no Learn action to run.
        Tech("Fire", "{\"tech\":true,\"learnt\":false}");
        Tech("Wheel", "{\"tech\":true,\"learnt\":true}");
        Tech("Song", "{\"tech\":true,\"learnt\":false,\"multiLearn\":true}");
        Tech("Idol", "{\"tech\":true,\"learnt\":false}", withLearn: false);

        Preds.LearnAll(_human);

        Assert.True(Obj("Fire")["learnt"].AsBool);
        Assert.Equal(1, WorldFixture.Num("Fire", "attack"));
        Assert.Equal(0, WorldFixture.Num("Wheel", "attack"));
        // A technology learnt many times never counts as learnt, and is still run only once.
        Assert.False(Obj("Song")["learnt"].AsBool);
        Assert.Equal(1, WorldFixture.Num("Song", "attack"));
        Assert.False(Obj("Idol")["learnt"].AsBool);
        // Fire and Song both ran, so paying would have taken 5 twice and left 0.
        Assert.Equal(10, WorldFixture.Num("Food_11", "num"));
    }

    [Fact]
    public void TechnologiesOpenedWhileLearningAreLearntInAFurtherPass()
    {
        // Learning the wheel lists the axe among the player's technologies, as content can do; the
        // link opener stands in for that effect.
        Tech("Wheel", "{\"tech\":true,\"learnt\":false}");
        // An extra step on the wheel's action, which calls Platform.Opener when it runs and so
        // gives the test a hook in the middle of LearnAll.
        Obj("Learn_Wheel")["actions"]["openURL"] = JSONNode.Parse("{\"restPlatforms\":{\"restLangs\":\"https://example.com/axe\"}}");
        int opened = 0;
        Platform.Opener = _ =>
        {
            opened++;
            // The axe is added on the first call alone; a repeated call is still counted but does
            // not create the axe again over its learnt record.
            if (opened == 1)
            {
                Tech("Axe", "{\"tech\":true,\"learnt\":false}");
            }
        };

        Preds.LearnAll(_human);

        Assert.True(Obj("Axe")["learnt"].AsBool);
        Assert.Equal(1, WorldFixture.Num("Axe", "attack"));
        Assert.Equal(1, WorldFixture.Num("Wheel", "attack"));
        // The further pass that finds the axe must not run the wheel again. The axe's own action
        // has no opener step, so one call means one run of the wheel.
        Assert.Equal(1, opened);
    }

    /// <summary>The chosen map, "Forest_map", below the "Map_Select" menu word, with its digging deck.</summary>
    private void DiggingMap(string deckJson = "[\"Worm\",\"Root\",\"Stone\"]")
    {
        // deckJson goes in as raw JSON, so it must be an array. The card numbers stay the same for
        // a shorter deck.
        _w.Def("Forest_map", "{\"mole_deck\":" + deckJson + ",\"mole_cards\":{\"Worm\":3,\"Root\":5,\"Stone\":1}}");
        _w.Child("Map_Select_40", "Map_Select", WorldFixture.GameId, "menu", WorldFixture.NatureId, "{\"Select_obj\":\"Forest_map\"}");
        _w.Child("Forest_map_41", "Forest_map", "Map_Select_40", "objects", WorldFixture.NatureId);
    }

    /// <summary>
    /// Reads the tile's list anew on each call and keeps its order, dropping other actions found
    /// there.
    /// </summary>
    private static List<string> DiggingPreds() =>
        [.. WorldFixture.ListOf(Home, "preds").Where(id => Obj(id)["name"].Value is "Digging_pred_1" or "Digging_pred_2")];

    /// <summary>
    /// Single throws when the action is missing or listed twice, so a bad deal fails here and does
    /// not pass as some card.
    /// </summary>
    private static string Card(string predName)
    {
        string id = DiggingPreds().Single(p => Obj(p)["name"].Value == predName);
        return Obj(id)["mole_obj_name"].Value!;
    }

    [Fact]
    public void TwoCardsAreDealtAsDiggingActionsShowingWhatTheyGive()
    {
        DiggingMap();

        Preds.GenereMolePreds();

        List<string> preds = DiggingPreds();
        Assert.Equal(["Digging_pred_1", "Digging_pred_2"], preds.Select(p => Obj(p)["name"].Value));
        // Must match the "mole_cards" numbers in DiggingMap.
        var numbers = new Dictionary<string, double> { ["Worm"] = 3, ["Root"] = 5, ["Stone"] = 1 };
        foreach (string pred in preds)
        {
            string card = Obj(pred)["mole_obj_name"].Value!;
            string text = WorldStore.baseData[card]["text"].Value!;
            Assert.Equal(numbers[card], Obj(pred)["mole_obj_num"].AsDouble);
            Assert.Equal(WorldStore.baseData[card]["icon"].Value, Obj(pred)["icon"].Value);
            // Compared as text, so key order and number form count: for Worm an "Object" entry
            // comes first, then "Worm_text" with a "val" of 3.
            Assert.Equal(
                "{\"Object\":{\"text\":\"Object\"},\"" + text + "\":{\"text\":\"" + text + "\",\"val\":" + numbers[card] + "}}",
                Obj(pred)["tooltip+"].ToString());
        }
        Assert.NotEqual(Card("Digging_pred_1"), Card("Digging_pred_2"));
        JSONNode rest = Obj(_human)["moleDeck"];
        // Three cards less the two dealt leave one in the player's "moleDeck".
        Assert.Equal(1, rest.Count);
        Assert.DoesNotContain(rest[0].Value, new[] { Card("Digging_pred_1"), Card("Digging_pred_2") });
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(7UL)]
    public void EveryCardOfTheDeckIsDealtOnceBeforeAnyIsDealtAgain(ulong seed)
    {
        // Has to come before the first deal, which draws on the random numbers; each row then
        // repeats its own order of cards.
        GameRandom.Seed(seed);
        DiggingMap();
        var dealt = new List<string>();

        Preds.GenereMolePreds();
        // Three rounds of two cards make six, two full decks of three. The second round straddles
        // the border: its first card ends one deck and its second opens the next.
        for (int round = 0; round < 3; round++)
        {
            // The cards are read before the dig, since digging deletes these actions and deals the
            // next pair.
            dealt.Add(Card("Digging_pred_1"));
            dealt.Add(Card("Digging_pred_2"));
            Preds.ApplyDigging(DiggingPreds()[0], _human);
        }

        // Sorted because the order within a deck is random; what must hold is that each half has
        // each card once.
        Assert.Equal(["Root", "Stone", "Worm"], dealt.Take(3).Order());
        Assert.Equal(["Root", "Stone", "Worm"], dealt.Skip(3).Order());
    }

    [Fact]
    public void DiggingFindsTheCardsObjectsAtHomeScalesTheOtherCardAndDealsAgain()
    {
        // With one card in the deck both actions show Worm, so the result does not hang on chance
        // and the deck has to refill within a deal.
        DiggingMap("[\"Worm\"]");
        // Digging with the first action multiplies this entry of the other one: 2 * 1.5 = 3.
        Obj(_human)["predMod"]["Digging_pred_2"] = 2;
        Preds.GenereMolePreds();
        List<string> before = DiggingPreds();

        Preds.ApplyDigging(before[0], _human);

        string worm = Assert.Single(WorldFixture.ListOf(Home, "objects"));
        Assert.Equal("Worm", Obj(worm)["name"].Value);
        Assert.Equal(_human, Obj(worm)["player"].Value);
        Assert.Equal(3, WorldFixture.Num(worm, "num"));
        Assert.True(Obj(worm)["act"].AsBool);
        Assert.Equal(3, Obj(_human)["predMod"]["Digging_pred_2"].AsDouble);
        List<string> after = DiggingPreds();
        Assert.Equal(2, after.Count);
        Assert.Empty(after.Intersect(before));
        // Both old actions leave the store, the unused one as well.
        Assert.All(before, id => Assert.False(WorldStore.objData.HasKey(id)));

        // The second card is the other action: its own "Production" carries no modifier, so the
        // first card's entry, absent until now, is multiplied as 0.
        Preds.ApplyDigging(after[1], _human);

        Assert.Equal([worm], WorldFixture.ListOf(Home, "objects"));
        // The second dig adds its 3 to the worm already on the tile, 3 + 3 = 6, and makes no
        // second object.
        Assert.Equal(6, WorldFixture.Num(worm, "num"));
        Assert.Equal(0, Obj(_human)["predMod"]["Digging_pred_1"].AsDouble);
        Assert.Equal(2, DiggingPreds().Count);
    }

    [Fact]
    public void ApplyingADiggingActionDigsThroughTheNamedBehaviour()
    {
        DiggingMap("[\"Worm\"]");
        Preds.GenereMolePreds();
        List<string> before = DiggingPreds();

        // Takes the general route for applying an action instead of calling ApplyDigging, and must
        // end the same way: a worm at home and a new pair of actions.
        Preds.ApplyPred(Home, before[0], before[0], _human);

        string worm = Assert.Single(WorldFixture.ListOf(Home, "objects"));
        Assert.Equal("Worm", Obj(worm)["name"].Value);
        Assert.Empty(DiggingPreds().Intersect(before));
    }

    [Fact]
    public void AMapWithoutADiggingDeckDealsNothing()
    {
        // The map is chosen and has card numbers, but an empty deck offers nothing to refill from,
        // so the deal must end without actions.
        DiggingMap("[]");

        Preds.GenereMolePreds();

        Assert.Empty(DiggingPreds());
        Assert.Equal(0, Obj(_human)["moleDeck"].Count);
    }

    /// <summary>A tribe whose capital holds the three peaceful relations, each with its "Finish" action.</summary>
    private string TribeWithRelations(string trade, string knowledge, string alliance)
    {
        string tribe = _w.Ai("Tribe_20", "tile_4_4");
        _w.Tile(4, 4, tribe);
        // The counter sits on the Finish action itself ("this"), while the other step turns off
        // the relation above it ("mother").
        const string Finish = "{\"actions\":{\"off\":{\"select\":{\"mother\":true},\"active\":\"off\"}," +
            "\"runs\":{\"select\":{\"this\":true},\"attack\":1}}}";
        foreach ((string name, string active) in new[] { ("Trade_stat", trade), ("Knowledge_exchange_stat", knowledge), ("Alliance_stat", alliance) })
        {
            // The name doubles as the id, so the helper suits one tribe per test; a second would
            // claim the same ids.
            _w.Prop("tile_4_4", name, name, tribe, "{\"active\":\"" + active + "\"}");
            _w.Pred(name, "Finish_" + name, "Finish", tribe, Finish);
        }
        return tribe;
    }

    [Fact]
    public void AWarFinishesTheRelationsThatRunAndOnlyThose()
    {
        string tribe = TribeWithRelations("on", "off", "on");

        Preds.WarStart(tribe);

        Assert.All(new[] { "Trade_stat", "Knowledge_exchange_stat", "Alliance_stat" }, r => Assert.Equal("off", Obj(r)["active"].Value));
        Assert.Equal(1, WorldFixture.Num("Finish_Trade_stat", "attack"));
        // This relation was off from the start, so its state proves nothing; the count of 0 shows
        // that its Finish did not run.
        Assert.Equal(0, WorldFixture.Num("Finish_Knowledge_exchange_stat", "attack"));
        Assert.Equal(1, WorldFixture.Num("Finish_Alliance_stat", "attack"));
    }

    [Fact]
    public void AWarWithATribeWithoutRunningRelationsChangesNothing()
    {
        string tribe = TribeWithRelations("off", "off", "off");
        // The whole store as text, so a change in a record the test does not name would show too.
        string before = WorldStore.objData.ToString();

        Preds.WarStart(tribe);

        Assert.Equal(before, WorldStore.objData.ToString());
    }
}
