// Whether an action can be applied now: switches, the end of the game, the army, the map around it,
// the tutorial, its requirements and its price.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Builds a small world around one action and checks the single Availability value the rules return
/// for it. The constructor lays out the map, the human and a tribe; Action then hangs the action
/// under the camp, a case may change the camp or apply settings, and only then is Rules.IsAvailPred
/// asked. Order is part of what is checked: where two rules fail at once, the expected value names
/// the one that comes first. The last tests cover Rules.IsEnabled, which answers for an unavailable
/// action with a value of its own, and the search for events.
/// </summary>
public class AvailabilityRulesTests
{
    private const string Human = "Human_10";
    private const string Tribe = "Tribe_20";
    private readonly WorldFixture _w = new();

    /// <summary>
    /// The human's capital is tile_0_0 and it owns tile_1_1, where its camp stands; the tribe lives
    /// on tile_4_4. The action under test hangs under the camp.
    /// </summary>
    public AvailabilityRulesTests()
    {
        _w.Grid();
        _w.Human(Human);
        _w.Player(Tribe);
        _w.Own("tile_0_0", Human).Own("tile_1_1", Human).MainTile(Human, "tile_0_0");
        _w.Own("tile_4_4", Tribe).MainTile(Tribe, "tile_4_4");
        _w.OnTile("Camp_5", "Camp", "tile_1_1", Human);
        _w.Raw("Turn_4", "{\"name\":\"Turn\",\"num\":0}");
        WorldStore.turn = "Turn_4";
        // The end-of-game rule holds while the map is open, so the tests start there; the
        // "elsewhere" setting opens another menu to show the rule lifted.
        Selection.openedMenu = WorldFixture.MapId;
    }

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    /// <summary>
    /// Stores the action as Act_6 and links it both ways, by its mother field and in the camp's
    /// preds. The common fields are set after the JSON is stored, so they win over the same fields
    /// in it, and a case gives only what its rule reads. The id is fixed, so a test can have one
    /// such action at a time.
    /// </summary>
    private string Action(string name, string json)
    {
        _w.Raw("Act_6", json);
        Obj("Act_6")["name"] = name;
        Obj("Act_6")["type"] = "Pred";
        Obj("Act_6")["player"] = Human;
        Obj("Act_6")["mother"] = "Camp_5";
        Obj("Camp_5")["preds"]["Act_6"] = new JSONObject();
        return "Act_6";
    }

    /// <summary>
    /// Turns one word of a case's settings into a change of the world; words can be combined, as in
    /// "army0 rest". An unknown word throws, so a misspelt one fails the case instead of testing an
    /// unchanged world.
    /// </summary>
    private void Setting(string setting)
    {
        switch (setting)
        {
            case "endGame":
                Obj(Human)["isEndGame"] = true;
                break;
            case "elsewhere":
                Selection.openedMenu = WorldFixture.GameId;
                break;
            case "army0":
                _w.StatOf(Human, "Army_7", "Army", "{\"num\":0}");
                break;
            case "army3":
                _w.StatOf(Human, "Army_7", "Army", "{\"num\":3}");
                break;
            case "rest":
                _w.Raw("Rest_event_8", "{\"name\":\"Rest_event\",\"type\":\"Event\",\"player\":\"Human_10\",\"mother\":\"Human_10\"}");
                Obj(Human)["events"]["Rest_event_8"] = new JSONObject();
                break;
            case "otherEvent":
                // Differs from the rest event only in its name, to show that other events do not
                // stop an attack.
                _w.Raw("Storm_8", "{\"name\":\"Storm\",\"type\":\"Event\",\"player\":\"Human_10\",\"mother\":\"Human_10\"}");
                Obj(Human)["events"]["Storm_8"] = new JSONObject();
                break;
            case "seenNext":
                // A neighbour of the camp's tile_1_1. Exploring needs a seen neighbour; having
                // seen only the tile itself, as in seenSelf, is not enough.
                _w.Explore("tile_1_2", Human);
                break;
            case "seenSelf":
                _w.Explore("tile_1_1", Human);
                break;
            case "ownNext":
                _w.Own("tile_2_1", Human);
                break;
            case "seenTarget":
                // The tile that the Goto cases give the camp as evntTarget.
                _w.Explore("tile_3_3", Human);
                break;
            case "cannibals":
                _w.OnTile("Cannibals_9", "Cannibals", "tile_1_1", WorldFixture.NatureId);
                break;
            case "cannibalsNext":
                // One tile away from the camp, where cannibals do not block an action with noCann.
                _w.OnTile("Cannibals_9", "Cannibals", "tile_1_2", WorldFixture.NatureId);
                break;
            case "tutorialOn":
            case "tutorialOff":
                // Skips the eight letters of "tutorial", so "tutorialOn" gives "on" and
                // "tutorialOff" gives "off".
                _w.Raw("Tutorial_12", "{\"name\":\"Tutorial\",\"player\":\"Nature_0\",\"active\":\"" + setting[8..].ToLowerInvariant() + "\"}");
                WorldStore.tutorial = "Tutorial_12";
                break;
            case "tribeTile":
                // The tile passes to the tribe while the camp and its action stay the human's, so
                // only the owner of the ground differs.
                _w.Own("tile_1_1", Tribe);
                break;
            default:
                throw new ArgumentException(setting);
        }
    }

    /// <summary>
    /// The action's own switch comes before the camp's, and a missing army before a resting one, so
    /// "army0 rest" gives NoArmy. lockIfMother locks when it equals the camp's num: 3 locks at 3
    /// but not at 2, and 0 does not lock a camp without num. The army rules count only for actions
    /// with attackPred, where having no Army stat is the same as an army of 0.
    /// </summary>
    [Theory]
    [InlineData("Act", "{\"enabled\":false}", "{}", "", Availability.Disabled)]
    [InlineData("Act", "{\"enabled\":true}", "{}", "", Availability.Available)]
    [InlineData("Act", "{\"enabled\":false}", "{\"enabled\":false}", "army0", Availability.Disabled)]
    [InlineData("Act", "{}", "{\"enabled\":false}", "", Availability.MotherDisabled)]
    [InlineData("Act", "{\"skipMotherEnable\":true}", "{\"enabled\":false}", "", Availability.Available)]
    [InlineData("Act", "{}", "{}", "endGame", Availability.GameOver)]
    [InlineData("Act", "{\"showEndGame\":true}", "{}", "endGame", Availability.Available)]
    [InlineData("Act", "{}", "{}", "endGame elsewhere", Availability.Available)]
    [InlineData("Act", "{\"lockIfMother\":3}", "{\"num\":3}", "", Availability.LockedByMother)]
    [InlineData("Act", "{\"lockIfMother\":3}", "{\"num\":2}", "", Availability.Available)]
    [InlineData("Act", "{\"lockIfMother\":0}", "{}", "", Availability.Available)]
    [InlineData("Act", "{\"attackPred\":true}", "{}", "army0", Availability.NoArmy)]
    [InlineData("Act", "{\"attackPred\":true}", "{}", "", Availability.NoArmy)]
    [InlineData("Act", "{\"attackPred\":true}", "{}", "army0 rest", Availability.NoArmy)]
    [InlineData("Act", "{\"attackPred\":true}", "{}", "army3", Availability.Available)]
    [InlineData("Act", "{\"attackPred\":true}", "{}", "army3 rest", Availability.Resting)]
    [InlineData("Act", "{\"attackPred\":true}", "{}", "army3 otherEvent", Availability.Available)]
    [InlineData("Act", "{}", "{}", "army0 rest", Availability.Available)]
    [InlineData("Explore", "{}", "{}", "", Availability.CannotExplore)]
    [InlineData("Explore", "{}", "{}", "seenSelf", Availability.CannotExplore)]
    [InlineData("Explore", "{}", "{}", "seenNext", Availability.Available)]
    [InlineData("Colonization", "{}", "{}", "", Availability.CannotColonize)]
    [InlineData("Colonization", "{}", "{}", "ownNext", Availability.Available)]
    [InlineData("Goto", "{}", "{\"evntTarget\":\"tile_3_3\"}", "", Availability.TargetNotExplored)]
    [InlineData("Goto", "{}", "{\"evntTarget\":\"tile_3_3\"}", "seenTarget", Availability.Available)]
    [InlineData("Act", "{\"noCann\":true}", "{}", "cannibals", Availability.Cannibals)]
    [InlineData("Act", "{\"noCann\":true}", "{}", "cannibalsNext", Availability.Available)]
    [InlineData("Act", "{}", "{}", "cannibals", Availability.Available)]
    [InlineData("Act", "{\"NotTutorial\":true}", "{}", "tutorialOn", Availability.NotInTutorial)]
    [InlineData("Act", "{\"NotTutorial\":true}", "{}", "tutorialOff", Availability.Available)]
    [InlineData("Act", "{\"NotTutorial\":true}", "{}", "", Availability.Available)]
    [InlineData("Act", "{\"isOwnTile\":true}", "{}", "", Availability.Available)]
    [InlineData("Act", "{\"isOwnTile\":true}", "{}", "tribeTile", Availability.NotOwnTile)]
    [InlineData("Act", "{}", "{}", "tribeTile", Availability.Available)]
    public void AnActionIsAvailableUnlessTheFirstRuleThatHoldsSaysNo(string name, string action, string mother, string settings, Availability expected)
    {
        string predId = Action(name, action);
        // Merged into the camp rather than put in its place, so that its tile, its player and its
        // link to the action remain.
        Lookup.Merge(Obj("Camp_5"), JSONNode.Parse(mother));
        // Dropping empty entries lets "" mean no settings. A plain Split would return one empty
        // word, and Setting would throw on it.
        foreach (string setting in settings.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Setting(setting);
        }

        Assert.Equal(expected, Rules.IsAvailPred(predId, Human));
    }

    /// <summary>
    /// The tribe's Army stat is 0, but Army_7 with 5 lies in the props of its capital, and that is
    /// enough for the attack.
    /// </summary>
    [Fact]
    public void AComputerTribesArmyMayStandOnItsCapital()
    {
        _w.Raw("Army_7", "{\"name\":\"Army\",\"player\":\"Tribe_20\",\"mother\":\"tile_4_4\",\"num\":5}");
        Obj("tile_4_4")["props"]["Army_7"] = new JSONObject();
        _w.StatOf(Tribe, "Army_8", "Army", "{\"num\":0}");
        _w.OnTile("Raiders_9", "Raiders", "tile_4_4", Tribe);
        // Written out in full because the Action helper would make the human its player and the
        // camp its mother.
        _w.Raw("Raid_6", "{\"name\":\"Raid\",\"type\":\"Pred\",\"player\":\"Tribe_20\",\"mother\":\"Raiders_9\",\"attackPred\":true}");

        Assert.Equal(Availability.Available, Rules.IsAvailPred("Raid_6", Tribe));
    }

    /// <summary>
    /// num and free are minimums: against Food 3, num 3 passes and 4 fails. numLessThan still
    /// passes when equal, 3 against 3, and fails for 3 against 2. Within an entry num is checked
    /// before active, and entry a is checked before b. A selector that finds nothing, as for Salt,
    /// demands nothing. An explored value of true fails while the tribe is unmet, and false passes.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Food\"},\"num\":4}}", Availability.RequirementNotMet)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Food\"},\"num\":3}}", Availability.Available)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Food\"},\"free\":2}}", Availability.RequirementNotMet)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Food\"},\"free\":1}}", Availability.Available)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Food\"},\"active\":\"on\"}}", Availability.WrongState)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Food\"},\"active\":\"off\"}}", Availability.Available)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Food\"},\"numLessThan\":2}}", Availability.TooMany)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Food\"},\"numLessThan\":3}}", Availability.Available)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Food\"},\"active\":\"on\",\"num\":4}}", Availability.RequirementNotMet)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Food\"},\"numLessThan\":1},\"b\":{\"select\":{\"subjStat\":\"Food\"},\"num\":9}}", Availability.TooMany)]
    [InlineData("{\"a\":{\"select\":{\"subjStat\":\"Salt\"},\"num\":9}}", Availability.Available)]
    [InlineData("[{\"select\":{\"players\":\"ai\"},\"explored\":true}]", Availability.TribeNotMet)]
    [InlineData("[{\"select\":{\"players\":\"ai\"},\"explored\":false}]", Availability.Available)]
    public void RequirementsAreCheckedTargetByTargetInTheirOrder(string reqs, Availability expected)
    {
        _w.StatOf(Human, "Food_7", "Food", "{\"num\":3,\"free\":1,\"active\":\"off\"}");
        string predId = Action("Act", "{}");
        // Set as a whole, because a case may hold an object of named entries or an array, and both
        // forms are read.
        Obj(predId)["reqs"] = JSONNode.Parse(reqs);

        Assert.Equal(expected, Rules.IsAvailPred(predId, Human));
    }

    [Fact]
    public void ATribeMustBeMetBeforeTheActionsThatNeedIt()
    {
        string predId = Action("Act", "{\"reqs\":[{\"select\":{\"players\":\"ai\"},\"explored\":true}]}");
        Assert.Equal(Availability.TribeNotMet, Rules.IsAvailPred(predId, Human));

        // Seeing the tile the tribe lives on counts as meeting it. The action itself is unchanged,
        // so the new answer comes from the world at the time of the call.
        Exploration.ExploreTile("tile_4_4", Human, true);

        Assert.Equal(Availability.Available, Rules.IsAvailPred(predId, Human));
    }

    /// <summary>
    /// Only entries with cost count as a price. Food 2 − 3 fails and 2 − 2 passes, but at least one
    /// of the People must remain, so 3 − 3 fails and 3 − 2 passes. skipCheck lifts the check, and a
    /// stat without the field, like Tools, is not checked either. When num and free both fall
    /// short, num gives the answer.
    /// </summary>
    [Theory]
    [InlineData("{\"select\":{\"subjStat\":\"Food\"},\"cost\":true,\"num\":-3}", Availability.CannotAfford)]
    [InlineData("{\"select\":{\"subjStat\":\"Food\"},\"cost\":true,\"num\":-2}", Availability.Available)]
    [InlineData("{\"select\":{\"subjStat\":\"Food\"},\"num\":-3}", Availability.Available)]
    [InlineData("{\"select\":{\"subjStat\":\"Food\"},\"cost\":true,\"skipCheck\":true,\"num\":-3}", Availability.Available)]
    [InlineData("{\"select\":{\"subjStat\":\"Tools\"},\"cost\":true,\"num\":-3}", Availability.Available)]
    [InlineData("{\"select\":{\"subjStat\":\"People\"},\"cost\":true,\"num\":-3}", Availability.CannotAfford)]
    [InlineData("{\"select\":{\"subjStat\":\"People\"},\"cost\":true,\"num\":-2}", Availability.Available)]
    [InlineData("{\"select\":{\"subjStat\":\"People\"},\"cost\":true,\"peoplePrice\":1}", Availability.CannotAfford)]
    [InlineData("{\"select\":{\"subjStat\":\"Food\"},\"cost\":true,\"free\":-2}", Availability.NotEnoughFreePeople)]
    [InlineData("{\"select\":{\"subjStat\":\"Food\"},\"cost\":true,\"free\":-1}", Availability.Available)]
    [InlineData("{\"select\":{\"subjStat\":\"Tools\"},\"cost\":true,\"free\":-9}", Availability.Available)]
    [InlineData("{\"select\":{\"subjStat\":\"Food\"},\"cost\":true,\"num\":-3,\"free\":-2}", Availability.CannotAfford)]
    [InlineData("{\"select\":{\"subjStat\":\"Salt\"},\"cost\":true,\"num\":-0.1,\"numMod\":3}", Availability.Available)]
    [InlineData("{\"select\":{\"subjStat\":\"Salt\"},\"cost\":true,\"num\":-0.1,\"numMod\":4}", Availability.CannotAfford)]
    public void APriceMayNotTakeANumberOrTheFreePeopleBelowZero(string entry, Availability expected)
    {
        _w.StatOf(Human, "Food_7", "Food", "{\"num\":2,\"free\":1}");
        _w.StatOf(Human, "People_8", "People", "{\"num\":3}");
        _w.StatOf(Human, "Tools_9", "Tools");
        // numMod multiplies num, so the prices are 0.3 and 0.4. In doubles 0.1 × 3 is
        // 0.30000000000000004, a hair more than the 0.3 owned, and the first price must still
        // count as affordable.
        _w.StatOf(Human, "Salt_11", "Salt", "{\"num\":0.3}");
        string predId = Action("Act", "{}");
        Obj(predId)["actions"]["pay"] = JSONNode.Parse(entry);

        Assert.Equal(expected, Rules.IsAvailPred(predId, Human));
    }

    [Fact]
    public void RequirementsAreCheckedBeforeThePrice()
    {
        // Food 2 falls short of both the required 5 and the price of 3, so the answer shows which
        // check comes first.
        _w.StatOf(Human, "Food_7", "Food", "{\"num\":2}");
        string predId = Action("Act", "{}");
        Obj(predId)["actions"]["pay"] = JSONNode.Parse("{\"select\":{\"subjStat\":\"Food\"},\"cost\":true,\"num\":-3}");
        Obj(predId)["reqs"]["need"] = JSONNode.Parse("{\"select\":{\"subjStat\":\"Food\"},\"num\":5}");

        Assert.Equal(Availability.RequirementNotMet, Rules.IsAvailPred(predId, Human));
    }

    /// <summary>
    /// The reason is not passed on: a price of 3 against Food 2 gives ActionUnavailable here, where
    /// IsAvailPred answers CannotAfford.
    /// </summary>
    [Theory]
    [InlineData("-1", Availability.Available)]
    [InlineData("-3", Availability.ActionUnavailable)]
    public void AnUnavailableActionDisablesItsWord(string price, Availability expected)
    {
        _w.StatOf(Human, "Food_7", "Food", "{\"num\":2}");
        string predId = Action("Act", "{}");
        Obj(predId)["actions"]["pay"] = JSONNode.Parse("{\"select\":{\"subjStat\":\"Food\"},\"cost\":true,\"num\":" + price + "}");

        Assert.Equal(expected, Rules.IsEnabled(predId));
    }

    /// <summary>
    /// Both events share their name and player, so subjPlayer decides. Null finds the event without
    /// one, Tribe_20 the event that names it. Tribe_21 finds nothing, as the event without a
    /// subjPlayer is no fallback.
    /// </summary>
    [Theory]
    [InlineData("Rest_event", null, "Rest_event_8")]
    [InlineData("Rest_event", "Tribe_20", "Rest_event_9")]
    [InlineData("Rest_event", "Tribe_21", null)]
    [InlineData("Storm", null, null)]
    public void EventsAreFoundByNameAndByWhoActsThroughThem(string name, string? subjPlayer, string? expected)
    {
        _w.Raw("Rest_event_8", "{\"name\":\"Rest_event\",\"type\":\"Event\",\"player\":\"Human_10\"}");
        _w.Raw("Rest_event_9", "{\"name\":\"Rest_event\",\"type\":\"Event\",\"player\":\"Human_10\",\"subjPlayer\":\"Tribe_20\"}");
        Obj(Human)["events"]["Rest_event_8"] = new JSONObject();
        Obj(Human)["events"]["Rest_event_9"] = new JSONObject();

        Assert.Equal(expected, Events.GetEvent(name, Human, subjPlayer));
        // The search goes by the player who has the event: Tribe_20 finds none of its own, though
        // it is the subjPlayer of Rest_event_9.
        Assert.Null(Events.GetEvent(name, Tribe, subjPlayer));
    }
}
