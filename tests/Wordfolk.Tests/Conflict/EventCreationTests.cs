// Creating events: where they are listed, what they point at, their first effects and the tribe
// rules; whether an event may come; and attacks cancelled when the attacker is too weak.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Conflict;

/// <summary>
/// Builds small worlds by hand and checks what Events.AddEvent writes into the new event, its
/// owner's list and its target. It then checks the codes Events.IsEventAvail returns and the
/// attacks Events.UpdateNumEvents cancels. Event rules come from the JSON given to Def, so each
/// test defines its names before it creates the events.
/// </summary>
public class EventCreationTests
{
    private readonly WorldFixture _w = new();
    private readonly string _human;

    public EventCreationTests()
    {
        _human = _w.OwnedGame();
        // With other set to all, this Pred applies to every event made here, which is how the
        // first test can look up a Goto on an Omen that does not mention one.
        _w.Def("Goto", "{\"type\":\"Pred\",\"other\":\"all\"}");
        _w.Def("Food", "{\"type\":\"Stat\"}");
    }

    private static JSONNode Rec(string id) => WorldFixture.Obj(id);

    [Fact]
    public void AnEventIsListedMarkedAndPointedAtItsTarget()
    {
        _w.Def("Omen", "{\"type\":\"Event\",\"duration\":3}");
        string tile = _w.Tile(1, 0);

        string id = Events.AddEvent("Omen", _human, tile, "negative")!;

        Assert.Contains(id, WorldFixture.ListOf(_human, "events"));
        Assert.Equal(_human, Rec(id)["mother"].Value);
        Assert.Equal("negative", Rec(id)["mood"].Value);
        Assert.Equal(tile, Rec(id)["evntTarget"].Value);
        // The link runs both ways: the event names its target, and the target lists the event
        // under evts by its id.
        Assert.True(Rec(tile)["evts"][id].AsBool);
        string? go = Lookup.GetPred("Goto", id);
        Assert.NotNull(go);
        Assert.True(Rec(id)["act"] == null, "an event without actions is not marked as applied");
    }

    [Fact]
    public void AnEventAboutATribePointsAtItsCapital()
    {
        _w.Def("Envoy", "{\"type\":\"Event\"}");
        string capital = _w.Tile(4, 4);
        string tribe = _w.Ai("Ai_20", capital);

        // No target is passed, only the tribe, so the expected target has to be worked out from
        // the tribe's capital. The capital gets the back link as it would for an explicit target.
        string id = Events.AddEvent("Envoy", _human, null, null, tribe)!;

        Assert.Equal(tribe, Rec(id)["tribe"].Value);
        Assert.Equal(capital, Rec(id)["evntTarget"].Value);
        Assert.True(Rec(capital)["evts"][id].AsBool);
    }

    [Fact]
    public void AnEventsActionsRunOnceWhenItIsMade()
    {
        string food = _w.Stat(_human, "Food_50", "Food", "{\"num\":10}");
        // The action picks the owner's Food stat and sets it, so 10 becomes 25 and not 35.
        _w.Def("Good_year", "{\"type\":\"Event\",\"actions\":{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"setNum\":25}}}");

        string id = Events.AddEvent("Good_year", _human)!;

        Assert.Equal(25, Rec(food)["num"].AsDouble);
        // The act mark records that the actions have been applied; an event without actions does
        // not get it.
        Assert.True(Rec(id)["act"].AsBool);
    }

    /// <summary>
    /// The human's text field names its tribe. For Lion_tribe the rest of 5 is cut by restDuration
    /// 2 to 3; Rabbit_tribe has no such setting here and keeps the full 5.
    /// </summary>
    [Theory]
    [InlineData("Lion_tribe", 3)]
    [InlineData("Rabbit_tribe", 5)]
    public void TheLionsRestIsShorter(string tribeName, int expected)
    {
        _w.Def("Rest_event", "{\"type\":\"Event\",\"duration\":5}");
        _w.Def("Lion_tribe", "{\"isTribe\":true,\"restDuration\":2}");
        WorldStore.objData[_human]["text"] = tribeName;

        string id = Events.AddEvent("Rest_event", _human)!;

        Assert.Equal(expected, Lookup.StatAny(id, "duration")!.AsInt);
    }

    /// <summary>
    /// Only turn 4 is special: affinity rises from 12 to 30 and the event carries a true mark. One
    /// turn later the affinity stays at 12, and a missing mark counts as false. The tribe's icon is
    /// copied to the event in both cases.
    /// </summary>
    [Theory]
    [InlineData(4, 30)]
    [InlineData(5, 12)]
    public void AForeignFirstContactOnTheFourthTurnWarmsTheTribe(int turnNumber, double affinity)
    {
        _w.Def("Foreign First contact", "{\"type\":\"Event\"}");
        string turn = _w.Raw("Turn_9", "{\"name\":\"Turn\",\"num\":" + turnNumber + "}");
        WorldStore.turn = turn;
        string capital = _w.Tile(4, 4);
        string tribe = _w.Ai("Ai_20", capital);
        WorldStore.objData[tribe]["icon"] = "wolf";
        string aff = _w.Stat(tribe, "Affinity_60", "Affinity", "{\"num\":12}");

        string id = Events.AddEvent("Foreign First contact", _human, null, null, tribe)!;

        Assert.Equal("wolf", Rec(id)["icon"].Value);
        Assert.Equal(affinity, Rec(aff)["num"].AsDouble);
        Assert.Equal(turnNumber == 4, Lookup.StatAny(id, "mark", _human, true) is { } m && m.AsBool);
    }

    [Fact]
    public void AvailabilityCodesFollowTheFirstRuleThatSaysNo()
    {
        _w.Def("Feast", "{\"type\":\"Event\",\"next_event\":\"Hangover\"}");
        _w.Def("Hangover", "{\"type\":\"Event\"}");
        _w.Def("Stranger", "{\"type\":\"Event\",\"rndTribe\":20,\"notExploredTribe\":true}");
        _w.Def("Friend", "{\"type\":\"Event\",\"rndTribe\":20,\"minTurn\":3}");
        WorldStore.turn = _w.Raw("Turn_9", "{\"name\":\"Turn\",\"num\":2}");

        // The code -1 means the event may come. 1 means it is already held, 2 that its follow-up
        // is held, and 3 that its tribe or turn condition fails.
        Assert.Equal(-1, Events.IsEventAvail("Feast", false));
        _w.Event(_human, "Feast_70", "Feast");
        Assert.Equal(1, Events.IsEventAvail("Feast", false));
        // Passing true waives only the rule against an event already held; a held follow-up still
        // blocks it, as the next check shows.
        Assert.Equal(-1, Events.IsEventAvail("Feast", true));
        _w.Event(_human, "Hangover_71", "Hangover");
        Assert.Equal(2, Events.IsEventAvail("Feast", true));

        // Tribal events need a computer tribe of the right kind and mood.
        Assert.Equal(3, Events.IsEventAvail("Stranger", false));
        string tribe = _w.Ai("Ai_20");
        string aff = _w.Stat(tribe, "Affinity_60", "Affinity", "{\"num\":25}");
        Assert.Equal(-1, Events.IsEventAvail("Stranger", false));
        // The floor is the 20 in rndTribe: 25 passes and 10 does not. The affinity is then put
        // back to 25 so that the next refusal can come only from the tribe being explored.
        WorldStore.objData[aff]["num"] = 10;
        Assert.Equal(3, Events.IsEventAvail("Stranger", false));
        WorldStore.objData[aff]["num"] = 25;
        WorldStore.objData[tribe]["explored"] = true;
        Assert.Equal(3, Events.IsEventAvail("Stranger", false));
        // Friend does not ask for an unexplored tribe, so Ai_20 suits it. It is refused because
        // turn 2 is before its minTurn of 3, and allowed once the turn becomes 3.
        Assert.Equal(3, Events.IsEventAvail("Friend", false));
        WorldStore.objData["Turn_9"]["num"] = 3;
        Assert.Equal(-1, Events.IsEventAvail("Friend", false));
    }

    /// <summary>
    /// The attacker's strength is the num of the army the event points at, and the two Preds supply
    /// the limits it is held against. An army of 10 keeps its attack, while an army of 1 meets
    /// neither limit and loses it.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(1, false)]
    public void AttacksOfAnAttackerTooWeakForEitherRationAreCancelled(double warriors, bool stays)
    {
        _w.Def("Cann_attack", "{\"type\":\"Pred\",\"attRation\":0.5}");
        _w.Def("Final_attack", "{\"type\":\"Pred\",\"attRation\":0.2}");
        _w.Def("Cannibals_attack", "{\"type\":\"Event\"}");
        _w.Def("Omen", "{\"type\":\"Event\"}");
        string camp = _w.Tile(2, 2);
        string army = _w.TileObject(camp, "Cannibals_80", "Cannibals", WorldFixture.NatureId, "{\"num\":" + warriors + "}");
        string attack = Events.AddEvent("Cannibals_attack", _human, army)!;
        string omen = Events.AddEvent("Omen", _human, army)!;

        Events.UpdateNumEvents(army);

        Assert.Equal(stays, WorldStore.objData.Get(attack) is not null);
        // A cancelled attack must also leave the army's evts, or the army would go on naming a
        // deleted event.
        Assert.Equal(stays, WorldFixture.ListOf(army, "evts").Contains(attack));
        // Omen points at the same army and stays in both cases, since weakness cancels attacks and
        // not other events.
        Assert.NotNull(WorldStore.objData.Get(omen));
    }
}
