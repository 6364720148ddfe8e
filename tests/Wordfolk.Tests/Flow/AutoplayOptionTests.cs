// A headless game asked for a map or tribe the menu does not offer: the run stops with the fault in
// what was asked, names the choices, and its summary never names a map other than the one asked for.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Flow;

public class AutoplayOptionTests
{
    public AutoplayOptionTests() => WorldFixture.FreshProgram(new MemoryDataStore());

    [Theory]
    [InlineData("Mars", null, "there is no map \"Mars\"; the maps are Africa, Europe, Asia, Antarctica")]
    [InlineData(null, "Dragon_tribe", "there is no tribe \"Dragon_tribe\"; the tribes are Rabbit_tribe, Mole_tribe,")]
    [InlineData("Asia", "Dragon_tribe", "there is no tribe \"Dragon_tribe\"")]
    public void AnUnknownNameStopsTheRunBeforeAnyClickAndNamesTheChoices(string? map, string? tribe, string message)
    {
        var autoplay = new Autoplay(FileResources.NextToProgram());

        JSONObject summary = autoplay.Run(new AutoplayOptions(Map: map, Tribe: tribe, Turns: 3, UnlockMaps: true));

        var e = Assert.IsType<AutoplayOptionException>(Assert.Single(autoplay.Exceptions));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        Assert.False(e.NotOpenYet);
        Assert.Equal(0, autoplay.Clicks);
        Assert.Equal(map ?? "Africa", summary["map"].Value);
    }

    [Fact]
    public void AClosedMapSaysWhichAreOpenAndTheSummaryNamesTheMapAskedFor()
    {
        var autoplay = new Autoplay(FileResources.NextToProgram());

        JSONObject summary = autoplay.Run(new AutoplayOptions(Map: "Asia", Turns: 3));

        var e = Assert.IsType<AutoplayOptionException>(Assert.Single(autoplay.Exceptions));
        Assert.Equal("the map \"Asia\" is not open yet (open: Africa)", e.Message);
        Assert.True(e is { NotOpenYet: true, What: "map" });
        // The menu's choice was still its first map; the run was asked for another.
        Assert.Equal("Asia", summary["map"].Value);
        Assert.False(Lookup.IsGameStarted());
    }
}
