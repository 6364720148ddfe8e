// The end-of-turn passes: what the walk reaches and in which order, durations running down and
// firing, follow-up events, and one turn of growth under the limits of a number.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Simulation;

/// <summary>
/// Builds a small world in the constructor, runs turn passes over it, and reads the records back
/// from the static WorldStore. Most tests call Stats.DoToAll with one pass name to isolate that
/// pass. Those about expiry and follow-ups go through EndTurnPasses, because their result depends
/// on one pass seeing what the previous one wrote. The last group calls Stats.CheckPreds, which
/// fills in an entity's actions from its definition. Entities are named by string id throughout, so
/// a record, a parent's list and a definition can each be checked separately.
/// </summary>
public class TurnTests
{
    private const string Tile00 = "tile_0_0";
    /// <summary>
    /// One countdown pass turns this 5 into 4, so a record still at 5 was not visited and one at 3
    /// was visited twice.
    /// </summary>
    private const string Dur5 = "{\"duration\":5}";

    private readonly WorldFixture _w = new();
    private readonly string _human;

    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so this runs before each of
    /// them and gives it a newly built game.
    /// </summary>
    public TurnTests()
    {
        Slider.ResetSlider();
        _human = _w.Game();
    }

    /// <summary>
    /// Hands back the live record: tests assign fields through it and the passes then act on those
    /// values.
    /// </summary>
    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    private static bool Exists(string id) => WorldStore.objData.HasKey(id);

    /// <summary>The passes as the end of a turn runs them: each over the map, then over the players.</summary>
    private static void EndTurnPasses()
    {
        // The order carries meaning: a duration that reaches 0 in the first pass is acted on by
        // the second in the same turn, and an event created by the second has already missed the
        // countdown.
        foreach (string pass in new[] { "ChangeDurations", "ExecPreds", "ChangeNums" })
        {
            Stats.DoToAll(WorldStore.map, pass);
            Stats.DoToAll(WorldStore.players, pass);
        }
    }

    [Fact]
    public void EveryEntityReachableThroughTheWalkedListsIsCountedDownOnceAndNothingElse()
    {
        string nature = WorldFixture.NatureId;
        string tile10 = _w.Tile(1, 0);
        string camp = _w.Child("Camp_20", "Camp", Tile00, "objects", _human, Dur5);
        // The initialiser creates the entities as it lists them, so a parent must come before its
        // children: the camp is made above, and People_30 stands before Skill_33, which hangs from
        // it.
        var walked = new List<string>
        {
            WorldStore.map!, WorldStore.players!, _human, nature, Tile00, tile10, camp,
            _w.Child("Fence_21", "Fence", camp, "props", _human, Dur5),
            _w.Child("Hunt_22", "Hunt", camp, "preds", _human, Dur5),
            _w.Child("Storm_23", "Storm", camp, "events", _human, Dur5),
            _w.Child("Food_24", "Food", camp, "stats", _human, Dur5),
            _w.Child("Pot_25", "Pot", camp, "objects", _human, Dur5),
            _w.Stat(_human, "People_30", "People", Dur5),
            _w.Event(_human, "Drought_31", "Drought", Dur5),
            _w.Child("Grow_32", "Grow", _human, "preds", _human, Dur5),
            _w.Child("Skill_33", "Skill", "People_30", "props", _human, Dur5),
        };
        // These carry the same duration but sit where the walk does not go: a "menu" list, a
        // player's "has", a tile's "jobs", or the store alone with no parent.
        var notWalked = new List<string>
        {
            _w.Child("Word_40", "Word", camp, "menu", _human, Dur5),
            _w.Raw("Rock_41", Dur5),
            _w.Raw("Job_42", Dur5),
            _w.Raw("Loose_43", Dur5),
        };
        WorldStore.objData[_human]["has"]["Rock_41"] = new JSONObject();
        WorldStore.objData[Tile00]["jobs"]["Job_42"] = new JSONObject();
        // The roots, players and tiles were created without the shared duration string, so they
        // get their 5 here, before the passes run.
        foreach (string id in new[] { WorldStore.map!, WorldStore.players!, _human, nature, Tile00, tile10 })
        {
            Obj(id)["duration"] = 5;
        }

        Stats.DoToAll(WorldStore.map, "ChangeDurations");
        Stats.DoToAll(WorldStore.players, "ChangeDurations");

        // tile_0_0 is in the human player's "tiles" too, yet counts down once: through the map.
        Assert.All(walked, id => Assert.Equal(4, (int)Obj(id)["duration"]));
        Assert.All(notWalked, id => Assert.Equal(5, (int)Obj(id)["duration"]));
    }

    [Fact]
    public void APlayersActionsAreVisitedBeforeItsStats()
    {
        // The job grows to its ceiling first and then loses the worker the people stat kills; the
        // other way round the job would have grown back to 2.
        string people = _w.Stat(_human, "People_30", "People", "{\"num\":2,\"free\":0,\"busy\":2,\"inc\":-1}");
        string job = _w.Job("Grow_31", _human, Tile00, _human, people, 2);
        // Starting at its ceiling of 2, the job gains nothing from its own increment when visited
        // first; the later death then leaves 2 - 1 = 1. With no free people, that death has to
        // come from the busy ones.
        Obj(job)["max"] = 2;
        Obj(job)["inc"] = 1;

        Stats.DoToAll(_human, "ChangeNums");

        Assert.Equal(1, (double)Obj(job)["num"]);
        Assert.Equal(1, (double)Obj(people)["num"]);
        Assert.Equal(1, (double)Obj(people)["busy"]);
    }

    [Fact]
    public void AnEntityTakenAwayByAnEarlierSiblingIsSkippedAndTheWalkGoesOn()
    {
        // The first object disappears at zero and takes the second with it (as an entity listed in
        // its "evts"); the third still grows.
        string first = _w.Child("Herd_20", "Herd", Tile00, "objects", _human, "{\"num\":0.5,\"inc\":0,\"delIfZero\":1}");
        string second = _w.Child("Herd_21", "Herd", Tile00, "objects", _human, "{\"num\":1,\"inc\":1}");
        string third = _w.Child("Herd_22", "Herd", Tile00, "objects", _human, "{\"num\":1,\"inc\":1}");
        Obj(first)["evts"][second] = true;
        Obj(second)["tile"] = Tile00;

        Stats.DoToAll(WorldStore.map, "ChangeNums");

        Assert.False(Exists(first));
        Assert.False(Exists(second));
        // 1 + 1 = 2 shows that the third was visited exactly once, even though two siblings left
        // the list during the walk.
        Assert.Equal(2, (double)Obj(third)["num"]);
        Assert.Equal(new[] { third }, WorldFixture.ListOf(Tile00, "objects"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Ghost_99")]
    public void AMissingRootOrAnUnknownPassChangesNothing(string? root)
    {
        // The event has a duration as well as a number with an increment, so a countdown or growth
        // pass run by mistake would alter the text compared below.
        _w.Event(_human, "Drought_31", "Drought", "{\"duration\":1,\"num\":1,\"inc\":1}");
        string before = WorldStore.objData.ToString();

        Stats.DoToAll(root, "ChangeDurations");
        Stats.DoToAll(WorldStore.players, "Nothing");

        Assert.Equal(before, WorldStore.objData.ToString());
    }

    /// <summary>
    /// The first row goes 1 to 0 and fires, the second 2 to 1 and waits. The third also reaches 0
    /// and sits in the "events" list, but its definition's type is not Event, so it stays. The last
    /// value is only read for rows that stay.
    /// </summary>
    [Theory]
    [InlineData("Event", 1, false, 0)]
    [InlineData("Event", 2, true, 1)]
    [InlineData("Prop", 1, true, 0)]
    public void AnEventWhoseDurationRunsOutFiresAndGoesInTheSameEndOfTurn(string type, int duration, bool stays, int left)
    {
        _w.Def("Drought", "{\"type\":\"" + type + "\"}");
        string evt = _w.Event(_human, "Drought_31", "Drought", "{\"duration\":" + duration + "}");

        EndTurnPasses();

        Assert.Equal(stays, Exists(evt));
        Assert.Equal(stays, WorldFixture.ListOf(_human, "events").Contains(evt));
        if (stays)
        {
            Assert.Equal(left, (int)Obj(evt)["duration"]);
        }
    }

    [Fact]
    public void ADurationFromTheDefinitionIsCountedIntoTheRecordAndKeepsCountingBelowZero()
    {
        _w.Def("Omen", "{\"type\":\"Prop\",\"duration\":1}");
        // The record has no duration of its own. The first turn takes the definition's 1 and
        // stores 1 - 1 = 0 in the record, the second stores -1, and the shared definition keeps
        // its 1.
        string omen = _w.Child("Omen_20", "Omen", _human, "props", _human);

        EndTurnPasses();
        Assert.Equal(0, (int)Obj(omen)["duration"]);
        EndTurnPasses();
        Assert.Equal(-1, (int)Obj(omen)["duration"]);
        Assert.Equal(1, (int)WorldStore.baseData["Omen"]["duration"]);
    }

    /// <summary>
    /// The limit applies after the countdown: 11 becomes 10 and turns negative, 12 becomes 11 and
    /// does not. The Raid row, at 4, shows that a low duration alone is not enough; the name of the
    /// action behind "predId" decides too.
    /// </summary>
    [Theory]
    [InlineData("Final_attack", 11, true)]
    [InlineData("Final_attack", 12, false)]
    [InlineData("Raid", 5, false)]
    public void TheFinalAttackTurnsNegativeInItsLastTenTurns(string action, int duration, bool negative)
    {
        string pred = _w.Child("Act_40", action, WorldFixture.NatureId, "preds", WorldFixture.NatureId);
        string evt = _w.Event(_human, "Boss_31", "Boss", "{\"duration\":" + duration + ",\"predId\":\"" + pred + "\"}");

        Stats.DoToAll(WorldStore.players, "ChangeDurations");

        Assert.Equal(duration - 1, (int)Obj(evt)["duration"]);
        Assert.Equal(negative, Obj(evt)["mood"] == "negative");
    }

    [Fact]
    public void AFollowUpThatCannotComeKeepsTheEventAndItsActionForThatTurn()
    {
        // The human already has the follow-up, so it is not available and nothing fires.
        _w.Def("Storm", "{\"type\":\"Event\",\"next_event\":\"Aftermath\"}");
        _w.Def("Aftermath", "{\"type\":\"Event\"}");
        _w.Event(_human, "Aftermath_30", "Aftermath");
        string pred = _w.Child("Raid_40", "Raid", WorldFixture.NatureId, "preds", WorldFixture.NatureId);
        string storm = _w.Event(_human, "Storm_31", "Storm",
            "{\"duration\":1,\"predId\":\"" + pred + "\",\"subjectId\":\"" + WorldFixture.NatureId + "\",\"targetId\":\"" + _human + "\"}");

        EndTurnPasses();

        Assert.True(Exists(storm));
        // The event did run out, so its survival comes from the blocked follow-up and not from
        // time left.
        Assert.Equal(0, (int)Obj(storm)["duration"]);
        // A single Aftermath, the one placed beforehand, shows that no second one was raised.
        Assert.Equal(new[] { "Aftermath_30", storm }, WorldFixture.ListOf(_human, "events"));
    }

    [Fact]
    public void AnExpiredEventRaisesItsFollowUpWithItsNumberTribeAndPreDurationAndGoes()
    {
        string tribe = _w.Player("Tribe_20");
        // Each flag passes one thing on: the number 7, the tribe, and the storm's "preDuration" of
        // 4, which takes the place of the 9 in Aftermath's own definition.
        _w.Def("Storm", "{\"type\":\"Event\",\"next_event\":\"Aftermath\",\"next_event_num_this\":1,"
            + "\"next_event_tribe_this\":1,\"next_event_pre_duration\":1}");
        _w.Def("Aftermath", "{\"type\":\"Event\",\"duration\":9}");
        string storm = _w.Event(_human, "Storm_31", "Storm",
            "{\"duration\":1,\"num\":7,\"tribe\":\"" + tribe + "\",\"preDuration\":4}");

        EndTurnPasses();

        Assert.False(Exists(storm));
        // The follow-up's id is not known in advance, so it is found as the only event left, which
        // also proves that the storm has left the list.
        string followUp = Assert.Single(WorldFixture.ListOf(_human, "events"));
        Assert.Equal("Aftermath", (string?)Obj(followUp)["name"]);
        Assert.Equal(7, (double)Obj(followUp)["num"]);
        Assert.Equal(tribe, (string?)Obj(followUp)["tribe"]);
        // Made in the firing pass, it is not counted down in the same end of turn.
        Assert.Equal(4, (int)Obj(followUp)["duration"]);
    }

    /// <summary>
    /// The increment is rounded to two decimals: 10 - 2.35 = 7.65. "free" is the number less
    /// "busy", never below 0: 6 - 3 = 3, but 5 with 8 busy gives 0. A maximum cuts 9 + 2 to 10;
    /// with "moreMax" a step that would pass it is not taken, so 9 stays 9 while 9 + 0.5 goes
    /// through. The floor is 0 unless "min" or "canBeMinus" changes it. "delIfZero" removes at 0.5
    /// but keeps 1. Limits missing from the record come from the definition.
    /// </summary>
    public static TheoryData<string, string, string?, double?, double?> GrowthCases => new()
    {
        // name, record, definition, expected "num" (null: deleted), expected "free" (null: none)
        { "People", "{\"num\":10,\"free\":10,\"busy\":0,\"inc\":-2.346}", null, 7.65, 7.65 },
        { "People", "{\"num\":0.8,\"free\":0.8,\"busy\":0,\"inc\":-2.346}", null, 0, 0 },
        { "People", "{\"num\":9,\"free\":9,\"busy\":0,\"inc\":3,\"max\":10}", null, 10, 10 },
        { "People", "{\"num\":12,\"free\":12,\"busy\":0,\"max\":10}", null, 10, 10 },
        { "People", "{\"num\":12,\"free\":1,\"busy\":11,\"max\":10}", null, 10, 0 },
        { "People", "{\"num\":5,\"free\":1,\"busy\":3,\"inc\":1}", null, 6, 3 },
        { "People", "{\"num\":5,\"free\":0,\"busy\":8,\"inc\":0}", null, 5, 0 },
        { "Wood", "{\"num\":9,\"inc\":2,\"max\":10,\"moreMax\":1}", null, 9, null },
        { "Wood", "{\"num\":9,\"inc\":0.5,\"max\":10,\"moreMax\":1}", null, 9.5, null },
        { "Wood", "{\"num\":9,\"inc\":2,\"max\":10}", null, 10, null },
        { "Wood", "{\"num\":4.5}", "{\"inc\":1,\"max\":5}", 5, null },
        { "Wood", "{\"num\":0.1,\"inc\":0.2}", null, 0.3, null },
        { "Wood", "{\"num\":1,\"inc\":-3}", null, 0, null },
        { "Wood", "{\"num\":1,\"inc\":-3,\"canBeMinus\":1}", null, -2, null },
        { "Wood", "{\"num\":1,\"inc\":-3,\"min\":0.5}", null, 0.5, null },
        { "Wood", "{\"num\":1.5,\"inc\":-1,\"delIfZero\":1}", null, null, null },
        { "Wood", "{\"num\":1.5,\"inc\":-0.5,\"delIfZero\":1}", null, 1, null },
    };

    [Theory]
    [MemberData(nameof(GrowthCases))]
    public void OneTurnOfGrowthMovesTheNumberByItsIncrementUnderItsLimits(string name, string record, string? definition,
        double? num, double? free)
    {
        if (definition is not null)
        {
            _w.Def(name, definition);
        }
        string id = _w.Stat(_human, name + "_30", name, record);

        Stats.DoToAll(_human, "ChangeNums");

        Assert.Equal(num is not null, Exists(id));
        // A deleted entity must also be gone from its owner's list, and there is no record left
        // for the number checks below.
        if (num is null)
        {
            Assert.DoesNotContain(id, WorldFixture.ListOf(_human, "stats"));
            return;
        }
        // Compared to nine decimals because sums such as 0.1 + 0.2 are not exact in a double.
        Assert.Equal(num.Value, (double)Obj(id)["num"], 9);
        if (free is not null)
        {
            Assert.Equal(free.Value, (double)Obj(id)["free"], 9);
        }
    }

    [Fact]
    public void ADyingPeopleStatLosesItsPeopleThroughTheCasualtyRulesNotByItsIncrement()
    {
        // 2.346 rounds to 2.35 deaths: both free people die and then workers, a whole one for the fraction.
        string people = _w.Stat(_human, "People_30", "People", "{\"num\":10,\"free\":2,\"busy\":8,\"inc\":-2.346}");
        string job = _w.Job("Grow_31", _human, Tile00, _human, people, 8);

        Stats.DoToAll(_human, "ChangeNums");

        Assert.Equal(7, (double)Obj(people)["num"], 9);
        Assert.Equal(0, (double)Obj(people)["free"], 9);
        Assert.Equal(7, (double)Obj(people)["busy"], 9);
        // The job held all 8 busy people, so the worker's death has to show here as well, keeping
        // it equal to "busy".
        Assert.Equal(7, (double)Obj(job)["num"], 9);
    }

    [Fact]
    public void AnEntityWithoutANumberIsLeftAsItIs()
    {
        string id = _w.Stat(_human, "Wood_30", "Wood", "{\"inc\":1,\"max\":3}");

        Stats.DoToAll(_human, "ChangeNums");

        // The increment and the maximum alone must not bring a number into being, so the test asks
        // for the key and not for a value.
        Assert.False(Obj(id).HasKey("num"));
    }

    /// <summary>
    /// Sets up one action of each kind: Gather is already on the camp, Hunt is missing and Secret
    /// is hidden, which leaves Hunt as the only one to add.
    /// </summary>
    private void CampWithActions()
    {
        _w.Def("Camp", "{\"type\":\"Object\",\"preds\":{\"Gather\":{},\"Hunt\":{\"num\":2},\"Secret\":{}}}");
        _w.Def("Gather", "{\"type\":\"Pred\"}");
        _w.Def("Hunt", "{\"type\":\"Pred\"}");
        _w.Def("Secret", "{\"type\":\"Pred\",\"hide\":true}");
        _w.OnTile("Camp_20", "Camp", Tile00, _human);
        _w.Child("Gather_21", "Gather", "Camp_20", "preds", _human);
    }

    [Fact]
    public void CheckPredsAddsTheDefinitionsMissingVisibleActionsInOrder()
    {
        CampWithActions();

        Stats.CheckPreds("Camp_20", _human);
        // The repeated call must add nothing, since Hunt is now present; the count of 2 below
        // would otherwise be higher.
        Stats.CheckPreds("Camp_20", _human);

        List<string> preds = WorldFixture.ListOf("Camp_20", "preds");
        Assert.Equal(2, preds.Count);
        Assert.Equal("Gather_21", preds[0]);
        Assert.Equal("Hunt", (string?)Obj(preds[1])["name"]);
        // The 2 comes from Hunt's entry in the Camp definition, as Hunt's own definition has no
        // number.
        Assert.Equal(2, (double)Obj(preds[1])["num"]);
        Assert.Equal(_human, (string?)Obj(preds[1])["player"]);
    }

    [Fact]
    public void ATileTakesItsActionsFromTheTileDefinition()
    {
        _w.Def("Tile", "{\"preds\":{\"Explore\":{}}}");
        _w.Def("Explore", "{\"type\":\"Pred\",\"other\":\"Nature\",\"showAll\":1}");
        string tile = _w.Tile(1, 0);

        Stats.CheckPreds(tile, _human);

        string explore = Assert.Single(WorldFixture.ListOf(tile, "preds"));
        Assert.Equal("Explore", (string?)Obj(explore)["name"]);
        // The new action belongs to the player passed to CheckPreds, even though its definition
        // names Nature under "other".
        Assert.Equal(_human, (string?)Obj(explore)["player"]);
    }

    [Theory]
    [InlineData("editor")]
    [InlineData("no map")]
    [InlineData("no name")]
    public void CheckPredsLeavesTheEditorAndWorldsWithoutAMapAlone(string why)
    {
        CampWithActions();
        switch (why)
        {
            case "editor":
                WorldStore.editor = "Camp_20";
                break;
            case "no map":
                // Only the map's record is removed; WorldStore.map still holds its id, so the case
                // is about a missing record and not a null id.
                WorldStore.objData.Remove(WorldStore.map!);
                break;
            default:
                Obj("Camp_20").Remove("name");
                break;
        }

        Stats.CheckPreds("Camp_20", _human);

        // Without these conditions the same camp would gain Hunt, so a list holding only Gather_21
        // shows that the call stopped before adding.
        Assert.Equal(new[] { "Gather_21" }, WorldFixture.ListOf("Camp_20", "preds"));
    }
}
