// Distances, ranges and neighbourhoods on the 5 x 5 grid; ownership and exploration tests of tiles.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.WorldMap;

/// <summary>
/// Checks the Geometry queries on a 5 by 5 grid whose coordinates run from 0 to 4. The constructor
/// lays out the grid, each test then gives tiles to tribes, places objects or marks tiles explored
/// through the fixture, and Geometry reads all this back from the static world by id. Most rows are
/// chosen at a boundary: the centre tile itself, the last step within range, the first step beyond
/// it, or a diagonal neighbour.
/// </summary>
public class GeometryTests
{
    private readonly WorldFixture _w = new();

    /// <summary>
    /// xUnit builds the class anew for each test case, so each data row starts with its own call of
    /// Grid.
    /// </summary>
    public GeometryTests() => _w.Grid();

    private static string T(int x, int y) => "tile_" + x + "_" + y;

    /// <summary>
    /// The distance is the difference in x plus the difference in y: (4,1) to (4,4) is 0 + 3 = 3,
    /// and the diagonal step from (1,0) to (0,1) is 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 0, 4, 4, 8)]
    [InlineData(4, 0, 0, 4, 8)]
    [InlineData(2, 2, 0, 0, 4)]
    [InlineData(1, 0, 0, 1, 2)]
    [InlineData(4, 1, 4, 4, 3)]
    [InlineData(3, 2, 2, 2, 1)]
    public void DistanceCountsStepsAlongRowsAndColumns(int x1, int y1, int x2, int y2, int expected)
    {
        Assert.Equal(expected, Geometry.CalcDist(T(x1, y1), T(x2, y2)));
        Assert.Equal(expected, Geometry.CalcDist(T(x2, y2), T(x1, y1)));
    }

    /// <summary>
    /// A range is a diamond cut off at the edges of the grid: from the middle, range 2 holds 4 + 8
    /// = 12 tiles, from the corner (4,0) only 5. Zero and negative ranges give an empty list.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, "tile_1_0 tile_0_1")]
    [InlineData(0, 0, 2, "tile_1_0 tile_2_0 tile_0_1 tile_1_1 tile_0_2")]
    [InlineData(4, 4, 1, "tile_4_3 tile_3_4")]
    [InlineData(4, 0, 2, "tile_2_0 tile_3_0 tile_3_1 tile_4_1 tile_4_2")]
    [InlineData(2, 0, 1, "tile_1_0 tile_3_0 tile_2_1")]
    [InlineData(4, 2, 1, "tile_4_1 tile_3_2 tile_4_3")]
    [InlineData(2, 2, 1, "tile_2_1 tile_1_2 tile_3_2 tile_2_3")]
    [InlineData(2, 2, 2, "tile_2_0 tile_1_1 tile_2_1 tile_3_1 tile_0_2 tile_1_2 tile_3_2 tile_4_2 tile_1_3 tile_2_3 tile_3_3 tile_2_4")]
    [InlineData(2, 2, 0, "")]
    [InlineData(2, 2, -1, "")]
    public void RangeListsAreOrderedByRowThenColumnAndLeaveTheCentreOut(int x, int y, int range, string expected)
    {
        Assert.Equal(expected, string.Join(" ", Geometry.GetTilesListByRange(T(x, y), range)));
    }

    [Fact]
    public void EveryRangeListHoldsExactlyTheOtherTilesWithinThatDistance()
    {
        List<string> all = WorldFixture.ListOf(WorldFixture.MapId, "tiles");
        foreach (string centre in all)
        {
            // 8 is the largest distance on this grid, corner to corner, 4 + 4.
            for (int range = 0; range <= 8; range++)
            {
                // FindAll keeps the order of the map's tile list, so this checks the order of the
                // range list as well as its members.
                List<string> expected = all.FindAll(t => t != centre && Geometry.CalcDist(t, centre) <= range);
                Assert.Equal(expected, Geometry.GetTilesListByRange(centre, range));
            }
        }
    }

    [Theory]
    [InlineData(3, 1, "tile_3_1")]
    [InlineData(0, 4, "tile_0_4")]
    [InlineData(5, 0, null)]
    [InlineData(-1, 2, null)]
    public void TilesAreFoundByTheirCoordinates(int x, int y, string? expected)
    {
        Assert.Equal(expected, Geometry.GetTileByCoords(x, y));
    }

    [Fact]
    public void WithoutTilesOnTheMapNoCoordinatesNameATileButTheCentreIsStillKnown()
    {
        // The coordinate lookup depends on the map's tile list and gives null without it, while
        // the centre must be found without that list.
        WorldFixture.Obj(WorldFixture.MapId).Remove("tiles");

        Assert.Null(Geometry.GetTileByCoords(0, 0));
        Assert.Equal("tile_2_2", Geometry.GetCenterTile());
    }

    /// <summary>
    /// The asked tile itself does not count: a tribe owning only tile_2_2 is not near it. tile_3_3
    /// is 2 steps away, so it counts from range 2 on.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1, false)]
    [InlineData(2, 3, 1, true)]
    [InlineData(3, 3, 1, false)]
    [InlineData(3, 3, 2, true)]
    [InlineData(4, 4, 3, false)]
    [InlineData(4, 4, 4, true)]
    public void APlayerIsNearATileWhenItOwnsAnotherTileInRange(int ownX, int ownY, int range, bool expected)
    {
        string tribe = _w.Player("Tribe_20");
        _w.Own(T(ownX, ownY), tribe);

        // Both methods answer the same question with the arguments in a different order, and must
        // agree.
        Assert.Equal(expected, Geometry.IsTileNearPlayer("tile_2_2", tribe, range));
        Assert.Equal(expected, Geometry.IsPlayerNearTile(tribe, "tile_2_2", range));
    }

    [Fact]
    public void TilesNearAPlayerFollowItsTilesWithoutRepeats()
    {
        string tribe = _w.Player("Tribe_20");
        _w.Own("tile_0_0", tribe).Own("tile_1_0", tribe);

        // tile_0_0 gives tile_1_0 and tile_0_1, then tile_1_0 adds tile_0_0, tile_2_0 and
        // tile_1_1. The tribe's own tiles are in the list because each is a neighbour of the
        // other.
        Assert.Equal(["tile_1_0", "tile_0_1", "tile_0_0", "tile_2_0", "tile_1_1"], Geometry.GetTilesListNearPlayer(tribe, 1));
        Assert.Empty(Geometry.GetTilesListNearPlayer(_w.Player("Tribe_21"), 1));
    }

    [Theory]
    [InlineData(1, 1, 1, false)]
    [InlineData(1, 1, 2, true)]
    [InlineData(0, 1, 1, true)]
    [InlineData(0, 0, 4, false)]
    public void AnObjectIsNearATileWhenItStandsOnAnotherTileInRange(int x, int y, int range, bool expected)
    {
        _w.OnTile("Cannibals_5", "Cannibals", T(x, y), WorldFixture.NatureId);
        // A second object with another name stands one step away, so the rows expecting false also
        // show that the name is matched.
        _w.OnTile("Stone_6", "Stone", "tile_0_1", WorldFixture.NatureId);

        Assert.Equal(expected, Geometry.IsObjNearTile("Cannibals", "tile_0_0", range));
    }

    /// <summary>
    /// In a longer list one tile at distance 1 or 2 is enough: tile_0_0 is 4 away, but tile_3_1 is
    /// 2 away and makes the answer true. The tile itself, at distance 0, does not count.
    /// </summary>
    [Theory]
    [InlineData("tile_2_2", false)]
    [InlineData("tile_2_3", true)]
    [InlineData("tile_3_3", true)]
    [InlineData("tile_2_4", true)]
    [InlineData("tile_4_3", false)]
    [InlineData("tile_2_2 tile_0_0 tile_4_4", false)]
    [InlineData("tile_0_0 tile_3_1", true)]
    public void ATileIsNearAListAtDistanceOneOrTwoOnly(string list, bool expected)
    {
        Assert.Equal(expected, Geometry.IsTileNearTilesInList("tile_2_2", [.. list.Split(' ')]));
    }

    [Fact]
    public void ExplorationIsThePresenceOfTheKeyInThePlayersOwnView()
    {
        string human = _w.Human();
        string tribe = _w.Player("Tribe_20");
        _w.Explore("tile_1_1", human);
        // The key is present but holds false, and the tile still reads as explored; writing false
        // does not hide a tile again.
        WorldFixture.Obj(human)["subjected"]["tile_1_2"]["explored"] = false;
        _w.Explore("tile_3_3", tribe);

        Assert.True(Geometry.IsExplored("tile_1_1", human));
        Assert.True(Geometry.IsExplored("tile_1_2", human));
        Assert.False(Geometry.IsExplored("tile_3_3", human));
        Assert.False(Geometry.IsExplored(null, human));
        // Nothing was explored for nature in the setup, yet these tiles read as explored for it.
        Assert.True(Geometry.IsExplored("tile_3_3", WorldFixture.NatureId));
        Assert.True(Geometry.IsExplored("tile_4_4", WorldFixture.NatureId));
    }

    [Theory]
    [InlineData("natureTile", false, false)]
    [InlineData("capital", false, true)]
    [InlineData("colony", true, false)]
    [InlineData("notATile", false, false)]
    public void ColoniesAndCapitalsAreTribeTilesOffAndOnTheMainTile(string which, bool colony, bool capital)
    {
        string tribe = _w.Player("Tribe_20");
        _w.Own("tile_1_1", tribe).Own("tile_1_2", tribe).MainTile(tribe, "tile_1_1");
        _w.Raw("Camp_7", "{\"name\":\"Camp\",\"type\":\"Object\",\"player\":\"Tribe_20\"}");
        // Nature gets a main tile too, so the first row shows that even this one is neither
        // capital nor colony.
        _w.MainTile(WorldFixture.NatureId, "tile_0_0");
        string id = which switch
        {
            "natureTile" => "tile_0_0",
            "capital" => "tile_1_1",
            "colony" => "tile_1_2",
            _ => "Camp_7",
        };

        Assert.Equal(colony, Geometry.IsColony(id));
        Assert.Equal(capital, Geometry.IsCapital(id));
    }

    [Fact]
    public void ACapitalQueryWithoutATileIsLoggedAndFalse()
    {
        using var log = new MemoryLog();

        // The log must end up with exactly one line, so the colony query has to answer false for
        // null without logging.
        Assert.False(Geometry.IsCapital(null));
        Assert.False(Geometry.IsColony(null));
        Assert.Equal(["IsCapital null"], log.Lines);
    }

    /// <summary>
    /// Each row after the first drops one condition: the tile is not explored, is the tribe's
    /// capital, or belongs to nature.
    /// </summary>
    [Theory]
    [InlineData("tile_1_2", true, true)]
    [InlineData("tile_1_2", false, false)]
    [InlineData("tile_1_1", true, false)]
    [InlineData("tile_0_0", true, false)]
    public void AFakeTileIsAnExploredColonyOfAnotherTribe(string tile, bool explored, bool expected)
    {
        string human = _w.Human();
        string tribe = _w.Player("Tribe_20");
        _w.Own("tile_1_1", tribe).Own("tile_1_2", tribe).MainTile(tribe, "tile_1_1");
        if (explored)
        {
            _w.Explore(tile, human);
        }

        Assert.Equal(expected, Geometry.IsFakeTile(tile, human));
    }

    [Fact]
    public void CannibalsAreFoundAmongATilesObjects()
    {
        _w.OnTile("Stone_5", "Stone", "tile_1_1", WorldFixture.NatureId);
        _w.OnTile("Cannibals_6", "Cannibals", "tile_1_1", WorldFixture.NatureId);
        _w.OnTile("Stone_7", "Stone", "tile_2_1", WorldFixture.NatureId);

        Assert.True(Geometry.IsCannibals("tile_1_1"));
        Assert.False(Geometry.IsCannibals("tile_2_1"));
        Assert.False(Geometry.IsCannibals("tile_3_1"));
    }

    /// <summary>
    /// The action sits on tile_2_2. The human's tile must be one step from it: the same tile and
    /// the diagonal tile_3_3 both give false.
    /// </summary>
    [Theory]
    [InlineData("tile_2_1", true, true)]
    [InlineData("tile_3_2", true, true)]
    [InlineData("tile_2_2", false, false)]
    [InlineData("tile_3_3", false, false)]
    public void ExploringAndColonisingReachOutFromANeighbouringTile(string tile, bool explore, bool colonise)
    {
        string human = _w.Human();
        _w.Explore(tile, human).Own(tile, human);
        // The action hangs under an object on the tile, as the exploration actions do.
        _w.OnTile("Forest_5", "Forest", "tile_2_2", WorldFixture.NatureId);
        // Explore_6 has no tile of its own; its place is found through its mother Forest_5, which
        // stands on tile_2_2.
        _w.Raw("Explore_6", "{\"name\":\"Explore\",\"type\":\"Pred\",\"mother\":\"Forest_5\",\"player\":\"Human_10\"}");

        Assert.Equal(explore, Geometry.IsPossibleToExplore("Explore_6", human));
        Assert.Equal(colonise, Geometry.IsPossibleToColonization("Explore_6", human));
    }

    [Fact]
    public void NothingCanBeExploredFromAWordWithoutATile()
    {
        string human = _w.Human();
        // With neither a mother nor a tile there is no place to measure from, and both queries
        // must answer false instead of failing.
        _w.Raw("Loose_5", "{\"name\":\"Loose\",\"type\":\"Pred\"}");

        Assert.False(Geometry.IsPossibleToExplore("Loose_5", human));
        Assert.False(Geometry.IsPossibleToColonization("Loose_5", human));
    }
}
