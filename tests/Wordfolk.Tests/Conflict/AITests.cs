// A computer tribe's turn: random losses of stock, the colonisation wait, which tiles it settles and
// when that reveals it to the human player.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Conflict;

/// <summary>
/// Runs a computer tribe's turn on a small prepared world and checks the stocks, the colonisation
/// wait, the tiles and the human's events that it leaves. The constructor builds that world before
/// each test; a test then bends it, by owning tiles, setting the wait or changing a definition, and
/// calls AI.AIDo for one tribe, AI.AIDoAll for the player list, or AI.UpdateReload for the wait
/// alone. The calls pass no world object: state lives in the shared game store, which the fixture's
/// helpers read back by id.
/// </summary>
public class AITests
{
    /// <summary>
    /// The fixed seed makes the random draws repeat from run to run, so the counted drops and
    /// settled tiles don't vary.
    /// </summary>
    private readonly WorldFixture _w = new(seed: 7);
    private readonly string _human;

    public AITests()
    {
        _human = _w.TribeWorld();
        // The reveal test counts the human's events by this name, so the definition has to exist
        // before any tribe can be met.
        _w.Def("First contact", """{"type":"Event"}""");
    }

    private static int Reload() => WorldFixture.Obj(WorldFixture.TribeId)["colonyReload"].AsInt;

    private static List<string> TribeTiles() => WorldFixture.ListOf(WorldFixture.TribeId, "tiles");

    [Fact]
    public void OnlyFoodProductionAndCultureAreSpentEachOnItsOwnDraw()
    {
        // The two groups start alike at 100, so the only thing that can set them apart after the
        // turns is which names the turn spends.
        string[] spent = ["Food", "Production", "Culture"];
        string[] kept = ["People", "Army"];
        foreach (string name in spent.Concat(kept))
        {
            _w.StatOf(WorldFixture.TribeId, name + "_70", name, """{"type":"Stat","num":100}""");
        }
        var drops = new Dictionary<string, int>();
        bool someTurnSplit = false;

        for (int turn = 0; turn < 60; turn++)
        {
            // Taken afresh each turn because losses compound: 100 falls to 20, then 20 to 4.
            // Comparing with the starting 100 would fail on the second drop.
            var before = spent.ToDictionary(n => n, n => WorldFixture.Num(n + "_70", "num"));
            AI.AIDo(WorldFixture.TribeId);
            int droppedNow = 0;
            foreach (string name in spent)
            {
                double now = WorldFixture.Num(name + "_70", "num");
                if (now != before[name])
                {
                    // A drop leaves a fifth of what was there, so four fifths are lost at once.
                    Assert.Equal(before[name] * 0.2, now, 9);
                    drops[name] = drops.GetValueOrDefault(name) + 1;
                    droppedNow++;
                }
            }
            // One draw shared by the three stocks could only give 0 or 3 drops in a turn; seeing 1
            // or 2 proves separate draws.
            someTurnSplit |= droppedNow is 1 or 2;
        }

        Assert.All(kept, name => Assert.Equal(100, WorldFixture.Num(name + "_70", "num")));
        // A stock that never dropped has no entry and counts as 0, which fails the lower bound.
        // The upper bound of 20 in 60 turns keeps losses occasional without pinning the exact
        // chance.
        Assert.All(spent, name => Assert.InRange(drops.GetValueOrDefault(name), 1, 20));
        Assert.True(someTurnSplit, "the three stocks are drawn apart, so some turns lose only some of them");
    }

    /// <summary>
    /// The tribe's name sets the length of the wait: 3 turns for the bears, 6 for the moles. With
    /// no wait stored at the start, the first turn sets 3 and counts it to 2, the second to 1, and
    /// the third reaches 0 and settles; the new wait then leads to turn 6.
    /// </summary>
    [Theory]
    [InlineData("Bear_tribe", new[] { 3, 6, 9, 12 })]
    [InlineData("Mole_tribe", new[] { 6, 12 })]
    public void TheTribeSettlesWhenItsWaitRunsOut(string tribeName, int[] expectedTurns)
    {
        WorldFixture.Obj(WorldFixture.TribeId)["text"] = tribeName;
        var settledOn = new List<int>();

        for (int turn = 1; turn <= 12; turn++)
        {
            int owned = TribeTiles().Count;
            AI.AIDo(WorldFixture.TribeId);
            if (TribeTiles().Count > owned)
            {
                // A settling turn adds exactly one tile, however many neighbours are free.
                Assert.Equal(owned + 1, TribeTiles().Count);
                settledOn.Add(turn);
            }
        }

        Assert.Equal(expectedTurns, settledOn);
    }

    [Fact]
    public void TheRandomPartOfTheWaitRunsFromNothingToOneBelowItsBound()
    {
        // A fixed part of 2 and a random bound of 3 give 2 + 0, 2 + 1 or 2 + 2. With 200 draws,
        // missing one of the three values is practically impossible.
        _w.Def("Player", """{"type":"Player","colonyReload":2,"colonyRndReload":3}""");
        var seen = new HashSet<int>();
        for (int draw = 0; draw < 200; draw++)
        {
            AI.UpdateReload(WorldFixture.TribeId);
            seen.Add(Reload());
        }
        // The set has no promised order, hence the sort. Equality with the full list rules out a 5
        // as well as a missing value.
        Assert.Equal(new[] { 2, 3, 4 }, seen.Order());
    }

    [Fact]
    public void OnlyWildTilesWithoutCannibalsNextToTheTribeAreSettled()
    {
        // Fence the tribe in: every neighbour of its two tiles is the human's or the cannibals'
        // except tile_3_3, the one wild tile it may take.
        string[] fence = ["tile_2_1", "tile_1_2", "tile_3_2", "tile_1_3"];
        foreach (string tile in fence)
        {
            _w.Own(tile, _human);
        }
        // The tile stays nature's, so ownership alone would let the tribe take it; only the
        // cannibals standing there rule it out.
        _w.OnTile("Cannibals_80", "Cannibals", "tile_2_4", WorldFixture.NatureId);
        // With one turn left, the next AIDo counts to zero and settles at once.
        WorldFixture.Obj(WorldFixture.TribeId)["colonyReload"] = 1;

        AI.AIDo(WorldFixture.TribeId);

        // List order is part of the check: the settled tile is appended after the two the tribe
        // already had.
        Assert.Equal([WorldFixture.TribeCapital, WorldFixture.TribeColony, "tile_3_3"], TribeTiles());
        Assert.Equal(WorldFixture.NatureId, WorldFixture.Obj("tile_2_4")["player"].Value);
        // The new wait is stored whole; the turn that settles doesn't also count it down to 2.
        Assert.Equal(3, Reload());
    }

    [Fact]
    public void ATribeWithNoFreeNeighbourOnlyDrawsANewWait()
    {
        // Unlike the test above, tile_3_3 is the human's too, so no candidate is left.
        foreach (string tile in new[] { "tile_2_1", "tile_1_2", "tile_3_2", "tile_1_3", "tile_3_3" })
        {
            _w.Own(tile, _human);
        }
        _w.OnTile("Cannibals_80", "Cannibals", "tile_2_4", WorldFixture.NatureId);
        WorldFixture.Obj(WorldFixture.TribeId)["colonyReload"] = 1;

        AI.AIDo(WorldFixture.TribeId);

        Assert.Equal([WorldFixture.TribeCapital, WorldFixture.TribeColony], TribeTiles());
        // The wait is renewed although nothing was settled, so a hemmed-in tribe tries again three
        // turns later and not on each turn.
        Assert.Equal(3, Reload());
        Assert.Empty(WorldFixture.ListOf(_human, "events"));
    }

    /// <summary>
    /// Contact needs both conditions: the human has seen the settled tile, and the tribe is still
    /// unknown. Each of the other two rows breaks one of them.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void SettlingATileTheHumanHasSeenRevealsAnUnknownTribe(bool humanSawTile, bool alreadyMet, bool expectContact)
    {
        // Only tile_3_3 stays free, so the random choice of a tile can't miss the one whose
        // exploration is being tested.
        foreach (string tile in new[] { "tile_2_1", "tile_1_2", "tile_3_2", "tile_1_3", "tile_2_4" })
        {
            _w.Own(tile, _human);
        }
        if (humanSawTile)
        {
            _w.Explore("tile_3_3", _human);
        }
        if (alreadyMet)
        {
            WorldFixture.Obj(WorldFixture.TribeId)["explored"] = true;
        }
        WorldFixture.Obj(WorldFixture.TribeId)["colonyReload"] = 1;

        AI.AIDo(WorldFixture.TribeId);

        Assert.Contains("tile_3_3", TribeTiles());
        List<string> contacts = WorldFixture.ListOf(_human, "events")
            .Where(e => Lookup.GetName(e) == "First contact").ToList();
        if (expectContact)
        {
            string contact = Assert.Single(contacts);
            JSONNode record = WorldFixture.Obj(contact);
            Assert.Equal(WorldFixture.TribeId, record["tribe"].Value);
            Assert.Equal("bear", record["icon"].Value);
            // The event points at the tribe's capital, not at the tile whose settling gave the
            // tribe away.
            Assert.Equal(WorldFixture.TribeCapital, record["evntTarget"].Value);
            Assert.True(WorldFixture.Obj(WorldFixture.TribeId)["explored"].AsBool);
        }
        else
        {
            Assert.Empty(contacts);
            // Without contact the explored flag stays as it was: unset when the tile was unseen,
            // set when the tribe was already met.
            Assert.Equal(alreadyMet, Geometry.IsExploredPlayer(WorldFixture.TribeId));
        }
        Assert.Empty(WorldFixture.DanglingIds());
    }

    [Fact]
    public void EveryComputerTribeInTheListTakesItsTurnAndNoOneElse()
    {
        _w.Ai("Ai_21", "tile_4_4");
        _w.Own("tile_4_4", "Ai_21");
        // This tribe keeps its object and its tile and loses only its place in the player list,
        // which shows that the list decides who moves.
        string outside = _w.Ai("Ai_22", "tile_4_0");
        _w.Own("tile_4_0", outside);
        WorldFixture.Obj(WorldFixture.PlayersId)["objects"].Remove(outside);

        AI.AIDoAll();

        // One turn taken: a missing wait was set to 3 and counted down to 2.
        Assert.Equal(2, WorldFixture.Num(WorldFixture.TribeId, "colonyReload"));
        Assert.Equal(2, WorldFixture.Num("Ai_21", "colonyReload"));
        // A null here means the key was never written, so the tribe's turn did not even start.
        Assert.Null(WorldFixture.Obj(outside).Get("colonyReload"));
        Assert.Null(WorldFixture.Obj(_human).Get("colonyReload"));
        Assert.Null(WorldFixture.Obj(WorldFixture.NatureId).Get("colonyReload"));
    }

    [Fact]
    public void WithoutAPlayerListNobodyMoves()
    {
        // The key itself is removed, not emptied, so AIDoAll has to cope with a missing list.
        WorldFixture.Obj(WorldFixture.PlayersId).Remove("objects");

        AI.AIDoAll();

        Assert.Null(WorldFixture.Obj(WorldFixture.TribeId).Get("colonyReload"));
    }
}
