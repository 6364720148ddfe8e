// The tooltips of the shipped content: every word of the main menu and of a new game's first screen
// is explained without a failure and without a text missing from the text table.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Interface;

public class TooltipShippedTests
{
    public TooltipShippedTests()
    {
        GameStart.ResetState();
        WorldFixture.FreshProgram(new MemoryDataStore());
    }

    private static List<string> MissingTexts(MemoryLog log) => log.Lines.FindAll(line => line.Contains("text not found", StringComparison.Ordinal));

    [Fact]
    public void EveryMainMenuWordHasATooltipWithAllItsTexts()
    {
        GameStart.Start(FileResources.NextToProgram());
        List<string> words = WorldStore.objData[WorldStore.game!]["menu"] is JSONObject menu ? menu.KeyList() : [];
        Assert.NotEmpty(words);
        using var log = new MemoryLog();

        var composed = new Dictionary<string, string>();
        foreach (string word in words)
        {
            composed[word] = Tooltip.UpdateTooltip(word, WorldStore.player);
        }

        Assert.True(MissingTexts(log).Count == 0, string.Join("\n", MissingTexts(log)));
        // Every word of the menu has a kind, so each one says at least that.
        Assert.All(composed, pair => Assert.NotEqual(string.Empty, pair.Value));
    }

    [Fact]
    public void EveryEntityOfANewGameHasATooltipWithAllItsTexts()
    {
        GameStart.Start(FileResources.NextToProgram());
        Manager.GenerateGame();
        using var log = new MemoryLog();

        var problems = new List<string>();
        foreach (string id in WorldStore.objData.KeyList())
        {
            int seen = log.Lines.Count;
            Tooltip.UpdateTooltip(id, WorldStore.player);
            problems.AddRange(log.Lines.Skip(seen).Where(line => line.Contains("text not found", StringComparison.Ordinal))
                .Select(line => id + ": " + line));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
