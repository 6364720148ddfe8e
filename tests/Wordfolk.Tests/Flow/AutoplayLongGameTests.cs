// Whole greedy games on the shipped content, played to their end: no exception and no id left
// pointing at nothing after any turn; each map's warning time for the final attack; the offers of
// the events paid and closed by a click; a resource job feeding its owner.
using Wordfolk.Tests.Fixtures;
using Xunit;

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Drives the real game through Autoplay and Clicks, then judges it by reading the static
/// WorldStore that the game code changes. A test builds an Autoplay, calls StartGame, and only then
/// reads ids such as the player, the turn and the boss event, because they belong to the game just
/// started. From there it plays turns, clicks words, or adds and deletes an event directly. Several
/// tests finish with WorldFixture.DanglingIds, which must come back empty.
/// </summary>
public class AutoplayLongGameTests
{
    // Turns until the final attack in the long-game runs: short enough for the suite, long enough
    // for raids, offers, battles and buildings to happen on the way.
    private const int ShortBossDuration = 16;

    private readonly MemoryDataStore _files = new();

    /// <summary>
    /// xUnit builds a new instance for each theory row and fact, so this reset runs before each
    /// case and no world carries over from the one before.
    /// </summary>
    public AutoplayLongGameTests() => WorldFixture.FreshProgram(_files);

    private static Autoplay NewPlayer() => new(FileResources.NextToProgram());

    /// <summary>
    /// Which ending a seed reaches is left open, but an ending type not listed here fails the
    /// long-game test.
    /// </summary>
    private static readonly string[] EndTypes =
        ["palaceBuilt", "lastBattleWon", "lastBattleLost", "cannibalsDied", "allPeopleDied"];

    [Theory]
    [InlineData("Africa", "Rabbit_tribe", 3UL)]
    [InlineData("Antarctica", "Turtle_tribe", 7UL)]
    [InlineData("Asia", "Lion_tribe", 11UL)]
    public void AGreedyGameRunsToItsEndLeavingNoIdNamingNothing(string map, string tribe, ulong seed)
    {
        Autoplay autoplay = NewPlayer();
        autoplay.StartGame(new AutoplayOptions(map, tribe, Seed: seed, Policy: Autoplay.GreedyPolicy, UnlockMaps: true));
        string boss = WorldStore.bossEvent!;
        // Must come after StartGame, which creates the boss event, and before the first turn is
        // played.
        WorldStore.objData[boss]["duration"] = ShortBossDuration;
        int firstTurn = WorldStore.objData[WorldStore.turn!]["num"].AsInt;

        // Passes 1, 2, 3 and so on to PlayTurns as the total to reach, so one pass is one turn and
        // the failure message names the turn that broke an id. The limit is 16 + 1 = 17 passes,
        // one beyond the shortened duration.
        for (int turn = 1; turn <= ShortBossDuration + 1 && !Ended(); turn++)
        {
            autoplay.PlayTurns(turn, Autoplay.GreedyPolicy);
            List<string> dangling = WorldFixture.DanglingIds();
            Assert.True(dangling.Count == 0, "after turn " + turn + ":\n" + string.Join("\n", dangling));
        }

        Assert.True(Ended(), "the game was still running when the final attack was due");
        string endGameType = WorldStore.objData[WorldStore.player!]["endGameType"].Value!;
        Assert.Contains(endGameType, EndTypes);
        Assert.True(WorldStore.objData[WorldStore.turn!]["num"].AsInt <= firstTurn + ShortBossDuration + 1);
        // The final battle happened or the game ended before it; either way the boss event is gone.
        Assert.Null(WorldStore.bossEvent is { } left ? WorldStore.objData.Get(left) : null);
    }

    [Theory]
    [InlineData("Africa")]
    [InlineData("Europe")]
    [InlineData("Asia")]
    [InlineData("Antarctica")]
    public void EachMapSetsTheTurnsUntilTheFinalAttack(string map)
    {
        Autoplay autoplay = NewPlayer();
        autoplay.StartGame(new AutoplayOptions(map, "Mole_tribe", Seed: 5, UnlockMaps: true));

        int expected = WorldStore.baseData[map]["bossDuration"].AsInt;
        // Guards the next check: if the event's own default equalled the map's number, the test
        // would pass even with the map's number ignored.
        Assert.NotEqual(WorldStore.baseData["Final_battle_trial"]["duration"].AsInt, expected);
        Assert.Equal(expected, WorldStore.objData[WorldStore.bossEvent!]["duration"].AsInt);
    }

    /// <summary>
    /// xUnit reads this static member without constructing the class, so it parses the events
    /// itself instead of relying on a loaded world.
    /// </summary>
    public static TheoryData<string> Offers()
    {
        JSONObject events = JSONParser.Parse(FileResources.NextToProgram().ReadText("Json/events")!).AsObject;
        var offers = new TheoryData<string>();
        foreach ((string name, JSONNode def) in events)
        {
            // The type test drops events with no Accept entry as well as those where it is not an
            // object. Events with a rndTribe key are left out too.
            if (def.Get("preds")?.Get("Accept") is JSONObject && def.Get("rndTribe") is null)
            {
                offers.Add(name);
            }
        }
        return offers;
    }

    [Theory]
    [MemberData(nameof(Offers))]
    public void AnAcceptedOfferIsPaidAndClosesItsEvent(string eventName)
    {
        Autoplay autoplay = NewPlayer();
        autoplay.StartGame(new AutoplayOptions("Africa", "Rabbit_tribe", Seed: 2));
        string human = WorldStore.player!;
        // Stocked before the first Total, so that this change is not mistaken for the offer's
        // price.
        foreach (string stat in new[] { "Food", "Production", "Culture", "Army" })
        {
            Stats.UpdateNum(Lookup.GetStat(stat, human), null, 40);
        }
        // Reads the stats afresh on each call. Price and gain count together, so an offer trading
        // 5 Food for 5 Culture would leave the sum unchanged and fail.
        double Total() => new[] { "People", "Food", "Production", "Culture", "Army" }.Sum(s => Lookup.GetStatNum(s, human));
        string evt = Events.AddEvent(eventName, human)!;
        // Looked up while the event still exists, since the click removes both.
        string accept = Lookup.GetPred("Accept", evt)!;
        double before = Total();

        Clicks.BtnClick(accept);

        Assert.Null(WorldStore.objData.Get(evt));
        Assert.Null(WorldStore.objData.Get(accept));
        Assert.False(WorldStore.objData[human]["events"].AsObject.HasKey(evt));
        Assert.NotEqual(before, Total());
        Assert.Empty(WorldFixture.DanglingIds());
    }

    [Fact]
    public void AWorkerOnTheCapitalsBerriesAddsItsYieldToTheOwnersFood()
    {
        Autoplay autoplay = NewPlayer();
        autoplay.StartGame(new AutoplayOptions("Africa", "Rabbit_tribe", Seed: 4));
        string human = WorldStore.player!;
        string pick = WorldStore.objData.KeyList()
            .First(id => Lookup.GetName(id) == "Pick" && Lookup.GetPlayer(id) == human);
        string food = Lookup.GetStat("Food", human)!;
        double incBefore = Lookup.StatAny(food, "inc");
        double yield = WorldStore.baseData["Pick"]["effTo"]["Food"]["effect"]["incsPerNum"];

        Clicks.BtnClick(pick);
        Stats.ScrollPanelUpdate();
        // The slider holds a fraction of its maximum: with a scrollMax of 5, one worker is 0.2. It
        // is set between the two clicks, so that the second one applies it.
        Slider.scrollbar.Value = (float)(1 / Slider.scrollMax);
        Clicks.BtnClick(pick);

        Assert.Equal(1, (double)Lookup.StatAny(pick, "num"));
        Assert.Equal(incBefore + yield, (double)Lookup.StatAny(food, "inc"), 6);
    }

    [Theory]
    [InlineData("Good_year")]
    [InlineData("Cannibals_attack")]
    public void AnEventThatEndsIsNoLongerListedOnItsTarget(string eventName)
    {
        Autoplay autoplay = NewPlayer();
        autoplay.StartGame(new AutoplayOptions("Africa", "Rabbit_tribe", Seed: 6));
        string target = WorldStore.objData[WorldStore.player!]["mainTile"].Value!;
        string evt = Events.AddEvent(eventName, WorldStore.player, target)!;
        // Without this, the check after the deletion would also pass for an event that was never
        // listed.
        Assert.True(WorldStore.objData[target]["evts"].AsObject.HasKey(evt));

        Creation.DeleteObject(evt);

        Assert.False(WorldStore.objData[target]["evts"].AsObject.HasKey(evt));
        Assert.Empty(WorldFixture.DanglingIds());
    }

    /// <summary>
    /// With no player the game counts as not ended.
    /// </summary>
    private static bool Ended() => WorldStore.player is { } human && (bool)Lookup.StatAny(human, "isEndGame");
}
