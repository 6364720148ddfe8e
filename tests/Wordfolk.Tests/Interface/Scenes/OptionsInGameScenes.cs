// Scenes of the options opened in a game: the tribe's numbers stay in their band at the top (dimmed
// and out of reach, like the events beside them) instead of leaving it standing empty.
namespace Wordfolk.Tests.Interface.Scenes;

public class OptionsInGameScenes
{
    public OptionsInGameScenes() => GameStart.ResetState();

    [Fact]
    public void TheTribesNumbersStayWhileTheOptionsAreOpen()
    {
        Scene scene = Scene.InGame();
        List<string?> stats = Scene.Names("stats");
        string food = Lookup.GetStat("Food", Scene.Human)!;

        scene.Tap("Options");

        Assert.Equal(stats, Scene.Names("stats"));
        Assert.True(Elements.statsScroll.ActiveInHierarchy);
        Assert.True(Rules.IsEnabled(Scene.Id("Food")) != Availability.Available);
        // Out of reach: a tap on one leaves the options as they are.
        string tip = Scene.Tooltip;
        Assert.False(Scene.TryTap("Food") && Scene.Selection == food);
        Assert.Equal(Scene.Id("Options"), Selection.openedMenu);
        Assert.Equal(tip, Scene.Tooltip);

        scene.Tap("Options");
        Assert.Equal(stats, Scene.Names("stats"));
    }
}
