// Scenes a new player meets in a first game on the shipped content: every word of the tribe can be
// tapped and read, and what the tooltip and the panels tell is filled in.
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk.Tests.Interface.Scenes;

public class FirstGameScenes
{
    public FirstGameScenes() => Manager.ResetState();

    [Theory]
    [InlineData("People")]
    [InlineData("Food")]
    [InlineData("Production")]
    [InlineData("Culture")]
    [InlineData("Army")]
    [InlineData("Lands")]
    public void EveryNumberOfTheTribeCanBeTappedAndShowsOnlyWordsOfTheWorld(string stat)
    {
        Scene scene = Scene.InGame();

        string id = scene.Tap(stat);

        Assert.Equal(id, Scene.Selection);
        foreach (string panel in ScreenState.PanelNames)
        {
            Assert.All(ScreenState.Buttons(panel), b => Assert.True(Manager.objData.HasKey(ScreenState.IdOf(b)!), panel + " shows " + ScreenState.IdOf(b)));
        }
        Assert.NotEqual("", Scene.Tooltip);
    }
}
