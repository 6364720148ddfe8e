// Tribes leaving the game: dying out or being absorbed leaves nothing in the world that names what is
// gone, and the human player dying out ends the game as lost.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Conflict;

/// <summary>
/// Checks what Stats.Kill, Preds.ColonyPlayer and Elimination.PlayerEndGame do to the rest of the
/// world when a player goes. The constructor ties the tribe to as many records as it can: people,
/// buildings, props, events on both sides, exploration and the current selection. Each elimination
/// test then removes a player and ends with WorldFixture.DanglingIds, which must find no id that
/// points at a missing record.
/// </summary>
public class EliminationTests
{
    private const string Tribe = WorldFixture.TribeId;
    private const string People = "People_70";
    private const string Hut = "Hut_71";
    private const string Deer = "Deer_72";
    private const string Affinity = "Affinity_73";
    private const string WarStat = "War_stat_74";

    private readonly WorldFixture _w = new(seed: 3);
    private readonly string _human;

    public EliminationTests()
    {
        _human = _w.TribeWorld();
        _w.Def("Hut", """{"type":"Build"}""");
        _w.Def("Deer", """{"type":"Object"}""");
        _w.Def("Raid_prepare", """{"type":"Event"}""");
        _w.Def("Envoy", """{"type":"Event"}""");
        _w.Def("Peace", """{"type":"Event"}""");
        _w.Def("Storm", """{"type":"Event"}""");
        _w.Def("Insult_prepare", """{"type":"Event"}""");

        _w.StatOf(Tribe, People, "People", """{"type":"Unit","num":4,"free":4,"busy":0}""");
        // The people are entered in the tribe's pops by hand, so that the extinction test can see
        // the entry being taken out.
        WorldFixture.Obj(Tribe)["pops"][People] = new JSONObject();
        // The hut and the deer stand on the same tile but differ in type, which decides their fate
        // when the tribe dies out: a Build is removed, any other object changes owner.
        _w.OnTile(Hut, "Hut", WorldFixture.TribeCapital, Tribe, """{"type":"Build"}""");
        _w.OnTile(Deer, "Deer", WorldFixture.TribeCapital, Tribe, """{"type":"Object","num":2}""");
        _w.Prop(WorldFixture.TribeCapital, Affinity, "Affinity", Tribe, """{"type":"Prop","num":-10}""");
        _w.Prop(WorldFixture.TribeCapital, WarStat, "War_stat", Tribe, """{"type":"Prop","num":1}""");

        // The tribe's own event points at the human capital; two human events are about the tribe.
        Events.AddEvent("Raid_prepare", Tribe, WorldFixture.HumanCapital);
        Events.AddEvent("Envoy", _human, null, null, Tribe);
        Events.AddEvent("Insult_prepare", _human, null, null, Tribe);
        // Storm concerns only the human's own capital. It is the control: the one human event that
        // must outlive the tribe.
        Events.AddEvent("Storm", _human, WorldFixture.HumanCapital);
        string peace = Events.AddEvent("Peace", _human)!;
        // Peace names the tribe only through subjPlayer, not through tribe as Envoy does, so the
        // cleanup has to look at both fields.
        WorldFixture.Obj(peace)["subjPlayer"] = Tribe;

        // The human has met the tribe and is looking at its hut.
        _w.Explore(WorldFixture.TribeCapital, _human).Explore(WorldFixture.TribeColony, _human);
        // This entry is keyed by the hut's id, so it would be left dangling if only the hut's own
        // record were deleted.
        WorldFixture.Obj(_human)["subjected"][Hut]["hint"] = true;
        Selection.openedMenu = WorldFixture.MapId;
        // The chain is built from the top down, map, then capital, then hut, so that the selected
        // hut sits inside an open path that elimination must take apart.
        WorldFixture.Hang(WorldFixture.TribeCapital, WorldFixture.MapId);
        WorldFixture.Hang(Hut, WorldFixture.TribeCapital);
        WorldFixture.SelectNow(Hut);
        // The starting world must be clean, otherwise a dangling id found at the end of a test
        // could not be blamed on the elimination.
        Assert.Empty(WorldFixture.DanglingIds());
    }

    /// <summary>
    /// Keeps the order of the player's list, so comparisons with it also check that the surviving
    /// events were not reordered.
    /// </summary>
    private static List<string> EventNames(string playerId) =>
        WorldFixture.ListOf(playerId, "events").Select(e => Lookup.GetName(e)!).ToList();

    /// <summary>
    /// Being in the game means being listed under the players record. The player's own record may
    /// outlive that, so looking it up in objData would not answer the question.
    /// </summary>
    private static bool InPlayerList(string playerId) =>
        WorldFixture.ListOf(WorldFixture.PlayersId, "objects").Contains(playerId);

    [Fact]
    public void ATribeWhosePeopleAllDieLeavesTheGameAndItsLandsGoWild()
    {
        // Ten deaths are asked for but only 4 people exist; num and free must stop at 0 and not go
        // to -6.
        Stats.Kill(People, 10);

        Assert.False(InPlayerList(Tribe));
        Assert.Equal(0, WorldFixture.Num(People, "num"));
        Assert.Equal(0, WorldFixture.Num(People, "free"));
        Assert.DoesNotContain(People, WorldFixture.ListOf(Tribe, "pops"));
        Assert.Empty(WorldFixture.ListOf(Tribe, "tiles"));
        foreach (string tile in new[] { WorldFixture.TribeCapital, WorldFixture.TribeColony })
        {
            Assert.Equal(WorldFixture.NatureId, WorldFixture.Obj(tile)["player"].Value);
            Assert.Contains(tile, WorldFixture.ListOf(WorldFixture.NatureId, "tiles"));
        }
        // The buildings and relations of the capital go; what is not a building passes to nature.
        Assert.Equal([Deer], WorldFixture.ListOf(WorldFixture.TribeCapital, "objects"));
        Assert.Equal(WorldFixture.NatureId, WorldFixture.Obj(Deer)["player"].Value);
        Assert.Empty(WorldFixture.ListOf(WorldFixture.TribeCapital, "props"));
        Assert.Empty(WorldFixture.ListOf(Tribe, "events"));
        Assert.Equal(["Storm"], EventNames(_human));
        // A computer tribe dying out must not mark the human's game as ended.
        Assert.Null(WorldFixture.Obj(_human).Get("endGameType"));
        // The tribe itself stays, so whatever still names it points at something.
        Assert.NotNull(WorldStore.objData.Get(Tribe));
        Assert.Empty(WorldFixture.DanglingIds());
    }

    /// <summary>
    /// With 2 of 4 people left nothing is cleaned up: the hut stands and all four human events
    /// remain in the order they were added. Raid_prepare is not among them because it belongs to
    /// the tribe.
    /// </summary>
    [Fact]
    public void KillingSomeOfThePeopleLeavesTheTribeInTheGame()
    {
        Stats.Kill(People, 2);

        Assert.True(InPlayerList(Tribe));
        Assert.Equal(2, WorldFixture.Num(People, "num"));
        Assert.Contains(Hut, WorldFixture.ListOf(WorldFixture.TribeCapital, "objects"));
        Assert.Equal(["Envoy", "Insult_prepare", "Storm", "Peace"], EventNames(_human));
    }

    [Fact]
    public void AnAbsorbedTribeLeavesTheGameAndItsLandsAreTheTakers()
    {
        // The taker comes first and the absorbed tribe second. Here the land goes to the human
        // instead of nature, while the hut, the relations and the events about the tribe vanish as
        // they do on extinction.
        Preds.ColonyPlayer(_human, Tribe);

        Assert.False(InPlayerList(Tribe));
        Assert.Empty(WorldFixture.ListOf(Tribe, "tiles"));
        Assert.Equal(_human, WorldFixture.Obj(WorldFixture.TribeCapital)["player"].Value);
        Assert.Equal(_human, WorldFixture.Obj(WorldFixture.TribeColony)["player"].Value);
        Assert.DoesNotContain(Hut, WorldStore.objData.KeyList());
        Assert.Empty(WorldFixture.ListOf(WorldFixture.TribeCapital, "props"));
        Assert.Empty(WorldFixture.ListOf(Tribe, "events"));
        Assert.Equal(["Storm"], EventNames(_human));
        // Absorption does not kill: the taken tribe's people are left as they were.
        Assert.Equal(4, WorldFixture.Num(People, "num"));
        Assert.Empty(WorldFixture.DanglingIds());
    }

    [Fact]
    public void TheHumanDyingOutLosesTheGame()
    {
        _w.Def("EndGame", """{"type":"Event"}""");
        string humanPeople = _w.StatOf(_human, "People_80", "People", """{"type":"Unit","num":1,"free":1,"busy":0}""");
        _w.OnTile("Camp_81", "Camp", WorldFixture.HumanCapital, _human, """{"type":"Build"}""");

        // Killing the last person, 1 of 1, is enough: the same call that empties a tribe ends the
        // game when the player is human.
        Stats.Kill(humanPeople, 1);

        JSONNode human = WorldFixture.Obj(_human);
        Assert.Equal("allPeopleDied", human["endGameType"].Value);
        Assert.True(human["isEndGame"].AsBool);
        Assert.False(InPlayerList(_human));
        Assert.Equal(WorldFixture.NatureId, WorldFixture.Obj(WorldFixture.HumanCapital)["player"].Value);
        Assert.DoesNotContain("Camp_81", WorldStore.objData.KeyList());
        // The computer tribe and its business with the human carry on.
        Assert.True(InPlayerList(Tribe));
        // Envoy is about a tribe that is still playing, so the human keeps it even after leaving
        // the player list.
        Assert.Contains("Envoy", EventNames(_human));
        Assert.Empty(WorldFixture.DanglingIds());
    }

    /// <summary>
    /// Nature, null and an unknown id must be ignored without an exception. The whole store is
    /// compared as text before and after, so a change to any record would show.
    /// </summary>
    [Fact]
    public void EliminatingNatureOrNoOneChangesNothing()
    {
        string before = WorldStore.objData.ToString();

        Elimination.PlayerEndGame(WorldFixture.NatureId);
        Elimination.PlayerEndGame(null);
        Elimination.PlayerEndGame("Nobody_99");
        Elimination.AllPeopleDead("Nobody_99");

        Assert.Equal(before, WorldStore.objData.ToString());
    }
}

/// <summary>
/// Uses the world from GameOnAfrica to follow a human extinction through to the verdict. Killing 5
/// of 2 people must set isLostGame, leave isWonGame unset and give exactly one EndGame event with
/// the Try_Again tooltip. That depends on the cause of the loss being recorded before the end of
/// the game is judged.
/// </summary>
public class HumanEliminationTests
{
    private readonly WorldFixture _w = new(seed: 3);

    [Fact]
    public void TheGameIsLostBecauseThePeopleDiedOutBeforeItsEndIsJudged()
    {
        string human = _w.GameOnAfrica();
        string people = _w.StatOf(human, "People_80", "People", """{"type":"Unit","num":2,"free":2,"busy":0}""");

        Stats.Kill(people, 5);

        JSONNode record = WorldFixture.Obj(human);
        Assert.True(record["isLostGame"].AsBool);
        Assert.Null(record.Get("isWonGame"));
        string end = Assert.Single(WorldFixture.ListOf(human, "events"), e => Lookup.GetName(e) == "EndGame");
        Assert.Equal("Try_Again", WorldFixture.Obj(end)["tooltip"].Value);
        Assert.Empty(WorldFixture.DanglingIds());
    }
}
