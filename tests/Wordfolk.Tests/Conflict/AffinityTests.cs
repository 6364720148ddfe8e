// The affinity scale: numbers to levels, levels to words, and finding a tribe by its name.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Conflict;

/// <summary>
/// Pins the affinity scale from number to level to word, then the two lookups that start from a
/// tribe. The scale tests pass plain values; the lookup tests first build an owned game and add
/// tribes to it.
/// </summary>
public class AffinityTests
{
    private readonly WorldFixture _w = new();

    /// <summary>
    /// Below zero a bound belongs to the stronger feeling: -25 is already -2. Above zero a level
    /// starts past its bound: 24 is still 0 and 24.5 is 1. Numbers over 100 fall back to 0, while
    /// an absent number gives int.MaxValue, so it can't pass for neutral.
    /// </summary>
    [Theory]
    [InlineData(-200, -3)]
    [InlineData(-50, -3)]
    [InlineData(-49.9, -2)]
    [InlineData(-25, -2)]
    [InlineData(-24.5, -1)]
    [InlineData(-1, -1)]
    [InlineData(-0.5, 0)]
    [InlineData(24, 0)]
    [InlineData(24.5, 1)]
    [InlineData(49, 1)]
    [InlineData(49.5, 2)]
    [InlineData(99, 2)]
    [InlineData(99.5, 3)]
    [InlineData(100, 3)]
    [InlineData(150, 0)]
    [InlineData(Lookup.AbsentNum, int.MaxValue)]
    public void NumbersFallIntoLevels(double num, int level)
    {
        Assert.Equal(level, Affinity.AffNumToLevel(num));
    }

    [Theory]
    [InlineData(-4, null)]
    [InlineData(-3, "Hate")]
    [InlineData(-2, "Enmity")]
    [InlineData(-1, "Dislike")]
    [InlineData(0, "Neutral")]
    [InlineData(1, "Sympathy")]
    [InlineData(2, "Friendship")]
    [InlineData(3, "Admiration")]
    [InlineData(4, null)]
    [InlineData(int.MaxValue, null)]
    public void LevelsHaveWords(int level, string? text)
    {
        Assert.Equal(text, Affinity.GetAffinityText(level));
    }

    [Fact]
    public void ATribesLevelComesFromItsCapitalsAffinity()
    {
        _w.OwnedGame();
        // An affinity of 30 lies between 24.5 and 49, hence level 1.
        string tribe = _w.Tribe("Ai_20", 3, 30);

        Assert.Equal(1, Affinity.GetAffinityLevel(tribe));
        Assert.Equal(0, Affinity.GetAffinityLevel(WorldFixture.NatureId));
    }

    [Fact]
    public void ATribeIsFoundByItsName()
    {
        _w.OwnedGame();
        _w.Tribe("Ai_20", 3, 0);
        _w.Tribe("Ai_21", 4, 0);
        WorldStore.objData["Ai_20"]["text"] = "Wolf_tribe";
        // With two tribes of one name the first is returned; an unknown name gives null.
        WorldStore.objData["Ai_21"]["text"] = "Wolf_tribe";

        Assert.Equal("Ai_20", Affinity.GetPlayerIdByName("Wolf_tribe"));
        Assert.Null(Affinity.GetPlayerIdByName("Owl_tribe"));
    }
}
