// The shipped technologies learnt by a click: each is paid and takes effect once, after which its
// "Learn" word is put away, and the next technology of its line is offered.
using Wordfolk.Tests.Fixtures;
using Xunit;

namespace Wordfolk.Tests.Content;

/// <summary>
/// Learns one shipped technology per case in a seeded game and clicks its "Learn" twice. The first
/// click must lower culture and raise the yield of the matching job; the second must change
/// neither. A fresh program over an in-memory store is made before each case, since the world is
/// static.
/// </summary>
public class TechnologyContentTests
{
    private readonly MemoryDataStore _files = new();

    public TechnologyContentTests() => WorldFixture.FreshProgram(_files);

    [Theory]
    [InlineData("Cave_songs", "Product_culture", "Culture")]
    [InlineData("Stone_tools", "Product_prod", "Production")]
    [InlineData("Digging_stick", "Product_food", "Food")]
    public void ATechnologyIsPaidAndTakesEffectOnlyOnce(string techName, string job, string stat)
    {
        new Autoplay(FileResources.NextToProgram()).StartGame(new AutoplayOptions("Africa", "Mole_tribe", Seed: 3));
        string human = WorldStore.player!;
        string culture = Lookup.GetStat("Culture", human)!;
        // Culture is topped up first so that the technology can be paid for.
        Stats.UpdateNum(culture, null, 55);
        // Many technologies have an action named "Learn", so the right one is found by its owner
        // and by the name of its mother, the technology.
        string learn = WorldStore.objData.KeyList().First(id => Lookup.GetName(id) == "Learn" && Lookup.GetPlayer(id) == human
            && Lookup.GetMother(id) is { } m && Lookup.GetName(m) == techName);
        string tech = Lookup.GetMother(learn)!;
        string jobId = Lookup.GetPred(job, human)!;
        // The yield is the job's incsPerNum towards the stat, for example Product_food towards
        // Food for Digging_stick.
        double yieldBefore = WorldStore.objData[jobId]["effTo"][stat]["effect"]["incsPerNum"];
        double cultureBefore = Lookup.StatAny(culture, "num");

        Clicks.BtnClick(learn);
        double cultureAfterFirst = Lookup.StatAny(culture, "num");
        double yieldAfterFirst = WorldStore.objData[jobId]["effTo"][stat]["effect"]["incsPerNum"];
        // The same id is clicked again on purpose. The values saved after the first click are what
        // the later comparisons hold it to.
        Clicks.BtnClick(learn);

        Assert.True((bool)Lookup.StatAny(tech, "learnt"));
        Assert.True(cultureAfterFirst < cultureBefore);
        Assert.True(yieldAfterFirst > yieldBefore);
        Assert.Equal(cultureAfterFirst, (double)Lookup.StatAny(culture, "num"), 6);
        Assert.Equal(yieldAfterFirst, (double)WorldStore.objData[jobId]["effTo"][stat]["effect"]["incsPerNum"], 6);
        Assert.NotEqual(Availability.Available, Rules.IsEnabled(learn));
    }
}
