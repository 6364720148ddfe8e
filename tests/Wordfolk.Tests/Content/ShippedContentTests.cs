// The shipped content: it loads, the checker finds nothing wrong in it, and the names the engine
// and the tutorial reach by name are there.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Content;

/// <summary>
/// Checks the content that ships beside the program, both through the content checker and by
/// looking up the names and values the game depends on. Tests that only need definitions call
/// ContentFiles.LoadContent and read WorldStore.baseData, while the first-run test goes through
/// GameStart, which also sets up live objects such as the tutorial. The loaded content is static,
/// so the constructor resets it before each case.
/// </summary>
public class ShippedContentTests
{
    public ShippedContentTests() => GameStart.ResetState();

    private static FileResources Shipped() => FileResources.NextToProgram();

    [Fact]
    public void TheCheckerFindsNoErrorInTheShippedContent()
    {
        List<ContentProblem> problems = ContentChecker.Check(Shipped());

        // Warnings fail this too: the whole list must be empty, not just free of errors. The
        // message prints each problem on its own line.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void AFirstRunWithNoSettingsStartsWithTheTutorialOnAtItsFirstStage()
    {
        // The empty data store is what makes this a first run, as there are no saved settings to
        // override the shipped ones.
        WorldFixture.FreshProgram(new MemoryDataStore());
        GameStart.Start(Shipped());

        Assert.Equal("on", Lookup.StatAny(WorldStore.tutorial!, "active")?.Value);
        Assert.Equal(1, (double)Lookup.StatAny(WorldStore.tutorial!, "stage"));
        Assert.Equal(1, (double)Lookup.StatAny(WorldStore.tutorial!, "lastStage"));
        // Only a game makes it run: the main menu is not guided.
        Assert.False(Lookup.IsTutorial());
    }

    [Theory]
    [InlineData("People")]
    [InlineData("Food")]
    [InlineData("Production")]
    [InlineData("Culture")]
    [InlineData("Army")]
    [InlineData("Lands")]
    [InlineData("Feeding")]
    [InlineData("FeedTotal")]
    [InlineData("Starving")]
    [InlineData("Free_place")]
    [InlineData("Nature")]
    [InlineData("player")]
    [InlineData("Player")]
    [InlineData("Players")]
    [InlineData("Tile")]
    [InlineData("Cannibals")]
    [InlineData("Nomads")]
    [InlineData("Megafauna")]
    [InlineData("Palace")]
    [InlineData("Final_battle_trial")]
    [InlineData("BuildPalace")]
    [InlineData("Spices_tile")]
    [InlineData("Spices")]
    [InlineData("Link_Shelters")]
    [InlineData("Foreign First contact")]
    [InlineData("Trade_stat")]
    [InlineData("Begin")]
    [InlineData("Cannibals_attack")]
    [InlineData("Result_won")]
    [InlineData("Digging_stick_Rabbit")]
    [InlineData("Learn")]
    [InlineData("Explore")]
    [InlineData("Colonization")]
    [InlineData("Goto")]
    [InlineData("Digging_pred_1")]
    [InlineData("Digging_pred_2")]
    public void NamesTheEngineReachesByNameAreDefined(string name)
    {
        // Loading the content fills the definitions without starting a game, which is enough for a
        // lookup by name.
        ContentFiles.LoadContent(Shipped());

        Assert.True(WorldStore.baseData.HasKey(name), name);
    }

    [Fact]
    public void MapsAreChainedFromAfricaToAntarcticaAndEveryTribeCanStart()
    {
        ContentFiles.LoadContent(Shipped());
        JSONNode maps = WorldStore.baseData["Map_Select"]["objects"];

        var chain = new List<string>();
        // Follows nextMap from map to map until one has none. The limit of 20 stops the walk if
        // the maps ever point back in a circle.
        for (string? m = "Africa"; m is not null && chain.Count < 20; m = WorldStore.baseData[m]["nextMap"].Value)
        {
            chain.Add(m);
        }
        Assert.True(chain.Count >= 3, string.Join(" ", chain));
        // The order matters as well as the members: the walk has to end at Antarctica, which shows
        // that no link is broken on the way.
        Assert.Equal("Antarctica", chain[^1]);
        Assert.All(chain, m => Assert.True(maps.HasKey(m), m));
        Assert.True(WorldStore.baseData["Antarctica"]["tribesToUnock"].Count > 0);

        JSONNode tribes = WorldStore.baseData["Tribe_Sel"]["objects"];
        foreach (string tribe in new[] { "Rabbit_tribe", "Mole_tribe", "Turtle_tribe", "Lion_tribe" })
        {
            Assert.True(tribes.HasKey(tribe), tribe);
        }
        // Computer tribes are drawn from the tribes left after the player's choice.
        int pool = tribes.Count - 1;
        // A map may ask for at most four computer tribes, and for no more than are left. With four
        // tribes in the menu the pool is 3, so aiPlayers may be 3 at most; with five or more the
        // limit is 4.
        Assert.All(chain, m => Assert.True(WorldStore.baseData[m]["aiPlayers"].AsInt <= Math.Min(4, pool), m));
    }

    [Fact]
    public void TheRabbitsFoodTechnologyIsLearntWithCulture()
    {
        ContentFiles.LoadContent(Shipped());

        JSONNode food = WorldStore.baseData["Rabbit_tribe"]["techs"]["Food"];
        Assert.Contains(food.Children, t => t.Value == "Digging_stick_Rabbit");
        JSONNode learn = WorldStore.baseData["Digging_stick_Rabbit"]["preds"]["Learn"]["actions"]["Culture"];
        // A negative num means that learning takes culture away. The "cost" entry must be there
        // too, because the price in the tooltip is found by it.
        Assert.True(learn["num"].AsDouble < 0);
        Assert.True(learn.HasKey("cost"));
    }
}
