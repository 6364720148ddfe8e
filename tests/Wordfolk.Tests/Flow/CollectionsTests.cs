// List and JSON conversions, draws without repetition, card decks and child-list sorting, checked
// as properties over many seeds rather than against one fixed random sequence.

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Checks the JsonLists conversions, random draws, card decks and child-list sort, together with
/// the ids GameRandom hands out. The random tests reseed GameRandom and assert what must hold for
/// any sequence, such as counts, distinct members and an unchanged source, so they pin no
/// particular draw. The sort tests put records into the static WorldStore, then sort an id-keyed
/// object whose order comes from those records. Both stores of state are shared, which is why the
/// constructor resets and reseeds before a test body runs.
/// </summary>
public class CollectionsTests
{
    /// <summary>
    /// Forty fixed seeds, 7919, 15838 and so on up to 316760. Being constant, they make a failing
    /// property fail again on the next run.
    /// </summary>
    private static readonly ulong[] Seeds = [.. Enumerable.Range(1, 40).Select(i => (ulong)i * 7919)];

    /// <summary>
    /// xUnit builds a new instance for every test case, so this runs before each one. The fixed
    /// seed keeps tests that don't reseed, such as the 200 draws of GetRandom, repeatable.
    /// </summary>
    public CollectionsTests()
    {
        GameStart.ResetState();
        GameRandom.Seed(12345);
    }

    /// <summary>
    /// Lets nulls stand in a list literal. A single bare null would be taken as the array itself
    /// and fail in the spread, so pass null together with other items.
    /// </summary>
    private static List<string?> Strings(params string?[] items) => [.. items];

    [Fact]
    public void ListAndArrayConvertBothWaysKeepingOrderAndNulls()
    {
        List<string?> list = Strings("b", null, "a", "b");
        JSONArray arr = JsonLists.ListToJSONArray(list);
        Assert.Equal("""["b",null,"a","b"]""", arr.ToString());
        Assert.Equal(list, JsonLists.JSONArrayToList(arr));
        // Scalars that are not strings come back as their JSON text: the number 1 as "1" and true
        // as "true".
        Assert.Equal(Strings("1", "true", "x"), JsonLists.JSONArrayToList(JSONNode.Parse("""[1, true, "x"]""")));
    }

    [Fact]
    public void ListToJSONObjKeepsTheFirstPlaceOfARepeat()
    {
        // Five items give three keys: the second "Hut" neither moves nor doubles the first, and
        // null gets no key.
        JSONObject obj = JsonLists.ListToJSONObj(Strings("Hut", "Fire", "Hut", null, "Spear"));
        Assert.Equal("""{"Hut":{},"Fire":{},"Spear":{}}""", obj.ToString());
        // Each key gets its own object: writing into one must not show up in another.
        obj["Hut"]["x"] = 1;
        Assert.False(obj["Fire"].HasKey("x"));
        Assert.Equal(Strings("Hut", "Fire", "Spear"), JsonLists.JSONObjectToList(obj));
    }

    [Fact]
    public void ListCloneIsIndependent()
    {
        List<string?> original = Strings("a", "b");
        List<string?> clone = JsonLists.ListClone(original);
        clone.Add("c");
        Assert.Equal(Strings("a", "b"), original);
        Assert.Equal(Strings("a", "b", "c"), clone);
    }

    [Fact]
    public void GetRandomReachesEveryKeyAndNothingElse()
    {
        // The key "c" holds null and must still be drawn, since the draw is over keys and not over
        // values.
        JSONNode data = JSONNode.Parse("""{ "a": 1, "b": {}, "c": null }""");
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            seen.Add(JsonLists.GetRandom(data));
        }
        Assert.Equal(["a", "b", "c"], seen.Order());
        // An empty object has no key to return, so the draw throws instead of giving null.
        Assert.Throws<InvalidOperationException>(() => JsonLists.GetRandom(new JSONObject()));
    }

    /// <summary>
    /// A fractional need is rounded up: with 1.2 wanted, one drawn member is still too few, so a
    /// second is taken. A need of zero gives an empty list, even from an empty source.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 2, 2)]
    [InlineData(5, 1.2, 2)]
    [InlineData(4, 0, 0)]
    [InlineData(0, 0, 0)]
    public void GetRandomListDrawsDistinctMembers(int size, double numNeed, int expectedCount)
    {
        // The members m0, m1 and so on all differ, so a Distinct count equal to the full count
        // proves that no member was drawn twice.
        List<string?> list = [.. Enumerable.Range(0, size).Select(i => (string?)("m" + i))];
        foreach (ulong seed in Seeds)
        {
            GameRandom.Seed(seed);
            List<string?> drawn = JsonLists.GetRandomList(list, numNeed);
            Assert.Equal(expectedCount, drawn.Count);
            Assert.Equal(expectedCount, drawn.Distinct().Count());
            Assert.All(drawn, m => Assert.Contains(m, list));
        }
        // The caller's list keeps its size after forty rounds, so drawing must not take members
        // out of it.
        Assert.Equal(size, list.Count);
    }

    [Fact]
    public void GetRandomListGivesEveryPermutation()
    {
        List<string?> list = Strings("a", "b", "c");
        var orders = new HashSet<string>();
        foreach (ulong seed in Seeds)
        {
            GameRandom.Seed(seed);
            List<string?> drawn = JsonLists.GetRandomList(list, 3);
            // Sorting both sides removes the order from the comparison: this line checks that
            // nothing is lost or added, and the set of joined strings records the order.
            Assert.Equal(list.Order(), drawn.Order());
            orders.Add(string.Concat(drawn));
        }
        // Three members have 3 x 2 x 1 = 6 orders, and the forty seeds together must reach them
        // all. A biased or partial shuffle would leave some out.
        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void GetRandomListKeepsRepeatedMembersAsManyTimes()
    {
        // Without repetition means that a position is not drawn twice. Equal values at two
        // positions are two members, so both "a" entries and the null come out.
        List<string?> list = Strings("a", "a", null);
        List<string?> drawn = JsonLists.GetRandomList(list, 3);
        Assert.Equal(2, drawn.Count(m => m == "a"));
        Assert.Single(drawn, m => m is null);
    }

    /// <summary>
    /// A need of 3.5 asks for a fourth member from a list of three, and a need of 1 asks for one
    /// from an empty list. Both must throw rather than return a short list.
    /// </summary>
    [Theory]
    [InlineData(3, 3.5)]
    [InlineData(0, 1)]
    public void DrawingFromAnExhaustedListFails(int size, double numNeed)
    {
        List<string?> list = [.. Enumerable.Range(0, size).Select(i => (string?)("m" + i))];
        Assert.Throws<InvalidOperationException>(() => JsonLists.GetRandomList(list, numNeed));
    }

    [Fact]
    public void GetRandomJSONArrayDrawsFromTheArray()
    {
        JSONNode data = JSONNode.Parse("""["x", "y", "z", "w"]""");
        JSONArray drawn = JsonLists.GetRandomJSONArray(data, 2);
        Assert.Equal(2, drawn.Count);
        // The four source values differ, so two equal values here would mean that one element was
        // drawn twice.
        Assert.NotEqual(drawn[0].Value, drawn[1].Value);
        Assert.All(drawn.Children, c => Assert.Contains(c.Value, new[] { "x", "y", "z", "w" }));
        Assert.Equal(4, data.Count);
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    [InlineData(2, 7)]
    [InlineData(1, 4)]
    [InlineData(5, 0)]
    public void EveryBaseCardIsDealtFloorOrCeilingTimes(int size, int numNeed)
    {
        List<string?> baseDeck = [.. Enumerable.Range(0, size).Select(i => (string?)("card" + i))];
        // Integer division gives the fewest times a card may appear. For 5 cards from a deck of 3
        // that is 5 / 3 = 1, and for 2 cards from a deck of 4 it is 0.
        int low = numNeed / size;
        // Rounds up without floating point: (5 + 3 - 1) / 3 = 2. When the deck divides the need,
        // as with 3 from 3, low and high are both 1 and the count is exact.
        int high = (numNeed + size - 1) / size;
        foreach (ulong seed in Seeds)
        {
            GameRandom.Seed(seed);
            List<string?> cards = JsonLists.GetRandomDeck(baseDeck, numNeed);
            Assert.Equal(numNeed, cards.Count);
            var counts = baseDeck.Select(c => cards.Count(d => d == c)).ToList();
            Assert.All(counts, n => Assert.InRange(n, low, high));
            // The counts cover base cards alone, so a sum equal to the number dealt proves that no
            // foreign card got in.
            Assert.Equal(numNeed, counts.Sum());
        }
    }

    [Fact]
    public void DeckOfThreeDealtFiveHasEveryCardAndTwoDoubles()
    {
        JSONNode baseDeck = JSONNode.Parse("""["Rain", "Drought", "Herd"]""");
        foreach (ulong seed in Seeds)
        {
            GameRandom.Seed(seed);
            List<string?> cards = JsonLists.GetRandomDeck(baseDeck, 5);
            // Five cards are one full round of three plus two more. Sorting the counts leaves open
            // which card stays single, as that depends on the seed.
            int[] counts = [.. new[] { "Rain", "Drought", "Herd" }.Select(c => cards.Count(d => d == c)).Order()];
            Assert.Equal([1, 2, 2], counts);
        }
    }

    [Fact]
    public void DealtCardsAreShuffledAcrossReshuffles()
    {
        // Two cards dealt three times: without the final shuffle the first two would always differ.
        List<string?> baseDeck = Strings("a", "b");
        bool sawPairAtStart = false;
        foreach (ulong seed in Seeds)
        {
            GameRandom.Seed(seed);
            // Four cards from a deck of two hold "a" and "b" twice each. A start such as a, a is
            // possible if cards from different rounds are mixed.
            List<string?> cards = JsonLists.GetRandomDeck(baseDeck, 4);
            sawPairAtStart |= cards[0] == cards[1];
        }
        Assert.True(sawPairAtStart);
    }

    [Fact]
    public void EmptyBaseDeckDealsNothingAndCannotDealCards()
    {
        // Dealing zero cards from nothing is allowed. Asking for any from an empty base deck
        // throws, for the list and the JSON overload alike, as no refill could supply them.
        Assert.Empty(JsonLists.GetRandomDeck(Strings(), 0));
        Assert.Throws<InvalidOperationException>(() => JsonLists.GetRandomDeck(Strings(), 1));
        Assert.Throws<InvalidOperationException>(() => JsonLists.GetRandomDeck(new JSONArray(), 2));
    }

    [Fact]
    public void EmptyDeckIsRefilledWithEachBaseCardOnce()
    {
        JSONNode baseDeck = JSONNode.Parse("""["a", "b", "c", "d"]""");
        foreach (ulong seed in Seeds)
        {
            GameRandom.Seed(seed);
            JSONNode deck = new JSONArray();
            var drawn = new List<string?>();
            for (int i = 0; i < 4; i++)
            {
                CardDraw draw = JsonLists.GetCardFromDeck(deck, baseDeck);
                drawn.Add(draw.Card);
                // The next draw has to go on from the returned deck, because an empty deck is
                // refilled and the remainder is handed back in the draw.
                deck = draw.Deck;
                // Four base cards minus the one just drawn leave 3, then 2, 1 and 0.
                Assert.Equal(3 - i, deck.Count);
                Assert.DoesNotContain(draw.Card, JsonLists.JSONArrayToList(deck));
            }
            Assert.Equal(["a", "b", "c", "d"], drawn.Order());
            // The used-up deck starts a new round.
            CardDraw next = JsonLists.GetCardFromDeck(deck, baseDeck);
            Assert.Contains(next.Card, drawn);
            Assert.Equal(3, next.Deck.Count);
        }
        // Every seed refills twice from this array, so its unchanged count shows that cards are
        // not taken out of the base deck itself.
        Assert.Equal(4, baseDeck.Count);
    }

    [Fact]
    public void NonEmptyDeckGivesItsFirstCardAndStaysTheSameDeck()
    {
        JSONNode deck = JSONNode.Parse("""["x", "y"]""");
        CardDraw draw = JsonLists.GetCardFromDeck(deck, JSONNode.Parse("""["a"]"""));
        Assert.Equal("x", draw.Card);
        // A deck with cards left is shortened in place and returned as the same object, so whoever
        // holds it sees the card gone. The base deck plays no part here.
        Assert.Same(deck, draw.Deck);
        Assert.Equal("""["y"]""", deck.ToString());
    }

    [Fact]
    public void AbsentDeckIsDealtFromTheBaseDeck()
    {
        JSONNode holder = JSONNode.Parse("{}");
        // The key is absent from the holder, and what the indexer gives for it is treated like an
        // empty deck: two base cards are taken and one is drawn, leaving one.
        CardDraw draw = JsonLists.GetCardFromDeck(holder["eventsDeck"], JSONNode.Parse("""["a", "b"]"""));
        Assert.Contains(draw.Card, new[] { "a", "b" });
        Assert.Equal(1, draw.Deck.Count);
        Assert.Throws<InvalidOperationException>(() => JsonLists.GetCardFromDeck(new JSONArray(), new JSONArray()));
    }

    /// <summary>
    /// Puts a record into the static world under its id. SortJSON finds the numbers there, as the
    /// object being sorted holds no more than the ids.
    /// </summary>
    private static void AddEntity(string id, string json)
    {
        WorldStore.objData[id] = JSONNode.Parse(json);
    }

    [Fact]
    public void SortJSONPutsLargestFirstAndAbsentAsZero()
    {
        AddEntity("Hut_1", """{ "name": "Hut", "num": 2 }""");
        AddEntity("Hut_2", """{ "name": "Hut" }""");
        AddEntity("Hut_3", """{ "name": "Hut", "num": 5 }""");
        AddEntity("Pit_4", """{ "name": "Pit", "num": -1 }""");
        // The numbers come from the records: 5, 2, absent and -1. Absent counts as 0, so Hut_2
        // lands above Pit_4. The entries are written anew as empty objects, so "keep" is gone
        // afterwards.
        JSONNode dict = JSONNode.Parse("""{ "Pit_4": {}, "Hut_1": { "keep": 1 }, "Hut_2": {}, "Hut_3": {} }""");
        JsonLists.SortJSON(dict, "num");
        Assert.Equal("""{"Hut_3":{},"Hut_1":{},"Hut_2":{},"Pit_4":{}}""", dict.ToString());
    }

    [Fact]
    public void SortJSONReadsTheDefinitionAndKeepsTiesInOrder()
    {
        // The Fire records have no "num" of their own and take 3 from the definition their name
        // points to. Fire_2, Stone_3 and Fire_1 then tie at 3 and must keep that order behind
        // Stone_4, which an unstable sort would not ensure.
        WorldStore.baseData["Fire"] = JSONNode.Parse("""{ "num": 3 }""");
        AddEntity("Fire_1", """{ "name": "Fire" }""");
        AddEntity("Fire_2", """{ "name": "Fire" }""");
        AddEntity("Stone_3", """{ "name": "Stone", "num": 3 }""");
        AddEntity("Stone_4", """{ "name": "Stone", "num": 4 }""");
        JSONNode dict = JSONNode.Parse("""{ "Fire_2": {}, "Stone_3": {}, "Fire_1": {}, "Stone_4": {} }""");
        JsonLists.SortJSON(dict, "num");
        Assert.Equal(["Stone_4", "Fire_2", "Stone_3", "Fire_1"], dict.Keys);
    }

    [Fact]
    public void SortJSONOrderSurvivesEarlierRemovals()
    {
        AddEntity("A_1", """{ "num": 1 }""");
        AddEntity("B_2", """{ "num": 2 }""");
        AddEntity("C_3", """{ "num": 3 }""");
        JSONNode dict = JSONNode.Parse("""{ "A_1": {}, "X_9": {}, "B_2": {}, "C_3": {} }""");
        // A vacated slot is reused by the next new key; the sorted keys must not fall into it.
        dict.Remove("X_9");
        JsonLists.SortJSON(dict, "num");
        Assert.Equal(["C_3", "B_2", "A_1"], dict.Keys);
        // A null list is accepted and does nothing.
        JsonLists.SortJSON(null, "num");
    }

    [Fact]
    public void SortJSONOfAListAlreadyInOrderLeavesNoVacatedSlotInItOrInItsEntries()
    {
        AddEntity("B_2", """{ "num": 2 }""");
        AddEntity("C_3", """{ "num": 3 }""");
        // Once X_9 is removed, the rest already stands in falling order, 3 then 2. A sort that
        // stopped early on seeing this would leave the vacated slots in place.
        JSONNode dict = JSONNode.Parse("""{ "C_3": { "a": 1, "b": 2 }, "X_9": {}, "B_2": {} }""");
        dict.Remove("X_9");
        dict["C_3"].Remove("a");
        dict["C_3"].Remove("b");

        JsonLists.SortJSON(dict, "num");
        // In a reused slot D_4 would appear between C_3 and B_2.
        dict["D_4"] = new JSONObject();
        dict["C_3"]["first"] = 1;
        dict["C_3"]["second"] = 2;

        // New keys go last, as in a list written anew, not into the slots removals left.
        Assert.Equal(["C_3", "B_2", "D_4"], dict.Keys);
        Assert.Equal(["first", "second"], dict["C_3"].Keys);
    }

    [Fact]
    public void TheNamesOfGamesAreTheSameUnderASeedDifferAndNeverMoveTheGamesDraws()
    {
        GameRandom.Seed(99);
        // The first draw after seed 99, kept to compare with the same draw taken after two ids
        // have been made.
        int withoutNames = GameRandom.Range(0, 1_000_000);
        GameRandom.Seed(99);
        string first = GameRandom.NewId();
        string second = GameRandom.NewId();
        int withNames = GameRandom.Range(0, 1_000_000);
        // Seeding again must restart the ids as well, so the next one equals the first.
        GameRandom.Seed(99);

        Assert.Equal(first, GameRandom.NewId());
        Assert.NotEqual(first, second);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(withoutNames, withNames);
    }
}
