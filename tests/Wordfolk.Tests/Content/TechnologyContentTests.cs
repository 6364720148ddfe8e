// The shipped technologies learnt by a click: each is paid and takes effect once, after which its
// "Learn" word is put away, and the next technology of its line is offered.
using Wordfolk.Host;
using Wordfolk.Json;
using Wordfolk.Tests.Fixtures;
using Xunit;

namespace Wordfolk.Tests.Content;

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
        string human = Manager.player!;
        string culture = Utils.GetStat("Culture", human)!;
        Stats.UpdateNum(culture, null, 55);
        string learn = Manager.objData.KeyList().First(id => Utils.GetName(id) == "Learn" && Utils.GetPlayer(id) == human
            && Utils.GetMother(id) is { } m && Utils.GetName(m) == techName);
        string tech = Utils.GetMother(learn)!;
        string jobId = Utils.GetPred(job, human)!;
        double yieldBefore = Manager.objData[jobId]["effTo"][stat]["effect"]["incsPerNum"];
        double cultureBefore = Utils.StatAny(culture, "num");

        Manager.BtnClick(learn);
        double cultureAfterFirst = Utils.StatAny(culture, "num");
        double yieldAfterFirst = Manager.objData[jobId]["effTo"][stat]["effect"]["incsPerNum"];
        Manager.BtnClick(learn);

        Assert.True((bool)Utils.StatAny(tech, "learnt"));
        Assert.True(cultureAfterFirst < cultureBefore);
        Assert.True(yieldAfterFirst > yieldBefore);
        Assert.Equal(cultureAfterFirst, (double)Utils.StatAny(culture, "num"), 6);
        Assert.Equal(yieldAfterFirst, (double)Manager.objData[jobId]["effTo"][stat]["effect"]["incsPerNum"], 6);
        Assert.NotEqual(Availability.Available, Panels.IsEnabled(learn));
    }
}
