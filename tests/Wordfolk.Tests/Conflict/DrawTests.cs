// The per-turn event draw: events scheduled by turn, the wait before random events, and dealing
// from the random deck with its discards, follow-ups and tribe conditions.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Conflict;

/// <summary>
/// Checks the event draw by setting the turn, calling Events.CheckEvents and counting what the
/// human then holds, or by stacking the deck by hand and asking Events.GetRandomEventFromList for
/// one card. The deck lives in static WorldStore lists, while xUnit builds a new instance, and so a
/// new fixture and new definitions, for each test. The last tests cover finding events by target,
/// copying numbers into their props and selecting them.
/// </summary>
public class DrawTests
{
    private readonly WorldFixture _w = new();
    private readonly string _human;

    public DrawTests()
    {
        _human = _w.OwnedGame();
        // Bare definitions are enough for most tests. A test that needs rules on Storm or Stranger
        // calls Def again with the same name and relies on the later definition taking effect.
        foreach (string name in (string[])["Omen", "Storm", "Flood", "Drought", "Stranger", "Storm_after"])
        {
            _w.Def(name, "{\"type\":\"Event\"}");
        }
    }

    /// <summary>
    /// Counts by name because ids carry a number suffix, and returns a count rather than a yes or
    /// no so that an event dealt twice would show up as 2.
    /// </summary>
    private static int Held(string humanId, string eventName) =>
        WorldFixture.ListOf(humanId, "events").Count(id => Lookup.GetName(id) == eventName);

    /// <summary>
    /// Stacks the deck in a known order. The base list is what a reshuffle starts from and the
    /// current list is what is left to deal, taken from the front; both are filled separately, so
    /// dealing from one leaves the other whole.
    /// </summary>
    private static void Deck(params string[] names)
    {
        WorldStore.evntsBaseList.Clear();
        WorldStore.evntsBaseList.AddRange(names);
        WorldStore.evntsCurrList.Clear();
        WorldStore.evntsCurrList.AddRange(names);
    }

    [Fact]
    public void AScheduledEventComesOnItsTurnOnly()
    {
        // The settings map a turn number, written as a string key, to an event name. The key must
        // keep the spelling used here.
        _w.DrawMap("{\"fixed_evets\":{\"3\":\"Omen\"}}");
        var heldAfter = new List<int>();
        for (int turn = 1; turn <= 5; turn++)
        {
            WorldFixture.SetTurn(turn);
            Events.CheckEvents();
            heldAfter.Add(Held(_human, "Omen"));
        }
        // The count stays at 1 on turns 4 and 5: the event is still held, and it is not added
        // again after its turn has passed.
        Assert.Equal([0, 0, 1, 1, 1], heldAfter);
    }

    [Fact]
    public void AScheduledCannibalAttackComesFromTheCamp()
    {
        _w.Def("Cannibals_attack", "{\"type\":\"Event\",\"duration\":6}");
        _w.DrawMap("{\"fixed_evets\":{\"2\":\"Cannibals_attack\"}}");
        string camp = _w.Camp(10);
        WorldFixture.SetTurn(2);

        Events.CheckEvents();

        string? attack = Events.GetEvent("Cannibals_attack", _human);
        Assert.NotNull(attack);
        Assert.Equal(camp, WorldFixture.Obj(attack!)["evntTarget"].Value);
    }

    /// <summary>
    /// The wait starts at 5 and drops by one per draw, so it runs 4, 3, 2, 1, 0 and the card is
    /// dealt on the fifth call. The exact turns expected here need a random addition of 1 to add
    /// nothing.
    /// </summary>
    [Fact]
    public void TheFirstRandomEventComesAtTheFifthDraw()
    {
        _w.DrawMap("{\"rnd_events\":[\"Storm\"],\"reloadStart\":5,\"reloadStartAddRnd\":1,\"reloadBase\":3,\"reloadBaseAddRnd\":1}");
        var heldAfter = new List<int>();
        for (int turn = 1; turn <= 5; turn++)
        {
            WorldFixture.SetTurn(turn);
            Events.CheckEvents();
            heldAfter.Add(Held(_human, "Storm"));
        }
        Assert.Equal([0, 0, 0, 0, 1], heldAfter);
        // Dealing resets the wait to reloadBase, and that same draw does not already count it
        // down.
        Assert.Equal(3, WorldFixture.Obj(_human)["evntReload"].AsInt);
    }

    [Fact]
    public void NothingToDealKeepsTheWaitAtZeroAndTriesAgain()
    {
        // Storm is the whole deck and the human already holds it, so when the wait of 1 reaches 0
        // on the first draw there is no card to give.
        _w.DrawMap("{\"rnd_events\":[\"Storm\"],\"reloadStart\":1,\"reloadBase\":4}");
        string storm = _w.Event(_human, "Storm_90", "Storm");
        WorldFixture.SetTurn(1);
        Events.CheckEvents();
        Assert.Equal(0, WorldFixture.Obj(_human)["evntReload"].AsInt);

        Creation.DeleteObject(storm);
        // The list entry is removed by hand as well as the record, so that the human's list does
        // not go on naming a deleted event.
        WorldFixture.Obj(_human)["events"].Remove(storm);
        WorldFixture.SetTurn(2);
        Events.CheckEvents();

        Assert.Equal(1, Held(_human, "Storm"));
        // Only a successful deal starts the next wait: it stayed at 0 after the empty draw and
        // becomes 4 now.
        Assert.Equal(4, WorldFixture.Obj(_human)["evntReload"].AsInt);
    }

    /// <summary>
    /// With JSON null as the settings, the draw must neither fail nor build a deck, which is why
    /// the base list is checked too.
    /// </summary>
    [Fact]
    public void AMapWithoutEventSettingsDrawsNothing()
    {
        _w.DrawMap("null");
        for (int turn = 1; turn <= 3; turn++)
        {
            WorldFixture.SetTurn(turn);
            Events.CheckEvents();
        }
        Assert.Empty(WorldFixture.ListOf(_human, "events"));
        Assert.Empty(WorldStore.evntsBaseList);
    }

    [Fact]
    public void AHeldEventIsDiscardedUntilTheDeckIsReshuffled()
    {
        string storm = _w.Event(_human, "Storm_90", "Storm");
        Deck("Storm", "Flood", "Drought");

        // Storm lies on top but is held, so it is thrown away and Flood is dealt, leaving only
        // Drought.
        Assert.Equal("Flood", Events.GetRandomEventFromList(false));
        // The storm is over, but its card was already thrown away.
        Creation.DeleteObject(storm);
        WorldFixture.Obj(_human)["events"].Remove(storm);
        Assert.Equal("Drought", Events.GetRandomEventFromList(false));

        // The deck is now empty, so this call refills it from the three base names and deals one,
        // leaving 2. The order after a reshuffle is random, hence the check for any of the three;
        // none is held, because this method returns a name without adding an event.
        string? afterReshuffle = Events.GetRandomEventFromList(false);
        Assert.Contains(afterReshuffle, (string[])["Storm", "Flood", "Drought"]);
        Assert.Equal(2, WorldStore.evntsCurrList.Count);
    }

    /// <summary>
    /// Storm is refused when it is held itself or when its next_event is held, and the deal moves
    /// on to Flood. Holding the unrelated Omen leaves Storm on top. The held record has the id
    /// Held_90 in all three cases, so the match has to rest on the name.
    /// </summary>
    [Theory]
    [InlineData("Storm", "Flood")]
    [InlineData("Storm_after", "Flood")]
    [InlineData("Omen", "Storm")]
    public void HeldEventsAndFollowUpsAreNotDealt(string held, string expected)
    {
        _w.Def("Storm", "{\"type\":\"Event\",\"next_event\":\"Storm_after\"}");
        _w.Event(_human, "Held_90", held);
        Deck("Storm", "Flood");

        Assert.Equal(expected, Events.GetRandomEventFromList(false));
    }

    [Fact]
    public void ADeckWithNothingAvailableDealsNothing()
    {
        _w.Event(_human, "Storm_90", "Storm");
        _w.Event(_human, "Flood_91", "Flood");
        Deck("Storm", "Flood");

        // Both cards are discarded and the search ends with null instead of going round again; the
        // base list keeps its 2 names for later draws.
        Assert.Null(Events.GetRandomEventFromList(false));
        Assert.Empty(WorldStore.evntsCurrList);
        Assert.Equal(2, WorldStore.evntsBaseList.Count);
    }

    [Fact]
    public void AStrangerComesOnlyFromAnUncontactedTribeThatLikesUsEnough()
    {
        _w.Def("Stranger", "{\"type\":\"Event\",\"rndTribe\":20,\"notExploredTribe\":true}");
        _w.DrawMap("{\"rnd_events\":[\"Stranger\"],\"reloadStart\":1,\"reloadBase\":1}");
        // Each tribe fails one condition: Ai_20 has affinity 50 but is already explored, while
        // Ai_21 is unexplored but its 10 is below the 20 that rndTribe asks for.
        _w.Tribe("Ai_20", 0, 50, explored: true);
        _w.Tribe("Ai_21", 1, 10, explored: false);
        WorldFixture.SetTurn(1);

        Events.CheckEvents();
        Assert.Equal(0, Held(_human, "Stranger"));

        // Ai_22 passes both conditions with 25. The wait is still 0 after the failed draw, so the
        // very next turn tries again, and the event must record this tribe and no other.
        _w.Tribe("Ai_22", 2, 25, explored: false);
        WorldFixture.SetTurn(2);
        Events.CheckEvents();

        string? stranger = Events.GetEvent("Stranger", _human);
        Assert.NotNull(stranger);
        Assert.Equal("Ai_22", WorldFixture.Obj(stranger!)["tribe"].Value);
        Assert.Equal(stranger, Events.GetEventByTribe("Stranger", "Ai_22"));
        Assert.Null(Events.GetEventByTribe("Stranger", "Ai_21"));
    }

    [Fact]
    public void EventsAreFoundByWhatTheyPointAt()
    {
        string tile = _w.Tile(1, 1);
        string first = Events.AddEvent("Omen", _human, tile)!;
        Events.AddEvent("Storm", _human, tile);

        // Two events point at the same tile, and the lookup gives the one added first. A target
        // that no event points at gives null.
        Assert.Equal(first, Events.GetEventByTarget(tile, _human));
        Assert.Null(Events.GetEventByTarget("tile_3_3", _human));
    }

    [Fact]
    public void AnEventsPropsTakeTheNumbersOfWhatTheyPointAt()
    {
        string food = _w.Stat(_human, "Food_80", "Food", "{\"num\":12}");
        string omen = _w.Event(_human, "Omen_81", "Omen");
        string prop = _w.Prop(omen, "Loss_82", "Loss", _human, "{\"num\":1,\"evntTarget\":\"" + food + "\"}");
        string plain = _w.Prop(omen, "Note_83", "Note", _human, "{\"num\":7}");

        // Loss_82 points at the food stat, so its 1 is overwritten with 12. Note_83 has no
        // evntTarget and keeps its own 7.
        Events.UpdatePropsNums(omen);

        Assert.Equal(12, WorldFixture.Num(prop, "num"));
        Assert.Equal(7, WorldFixture.Num(plain, "num"));
    }

    [Fact]
    public void ASelectedEventReplacesTheOpenMenusSelection()
    {
        // Selections are stored under the id of the open menu, so the menu has to be set before
        // anything is selected.
        Selection.openedMenu = WorldFixture.MapId;
        string tile = _w.Tile(1, 1);
        Selection.SelectObj(tile);
        string omen = _w.Event(_human, "Omen_81", "Omen");

        Events.SelectEvent(omen, _human);

        JSONNode human = WorldFixture.Obj(_human);
        // The tile selected earlier must be gone from the menu's children, not just joined by the
        // event.
        Assert.Equal([omen], ((JSONObject)human["sChild"][WorldFixture.MapId]).KeyList());
        Assert.Equal(omen, human["select"][WorldFixture.MapId].Value);
        Assert.Equal(omen, human["lastSelectedNotTurn"].Value);
    }
}
