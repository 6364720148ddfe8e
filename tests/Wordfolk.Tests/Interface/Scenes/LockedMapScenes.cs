// Scenes of a map not yet open: its word says it is locked and until what, and Start on it is
// refused with that reason instead of starting another map.
using Wordfolk.Interface;

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// The scenes open the new-game menu by taps, then read the outcome from the static Manager, Utils
/// and Scene. A refusal must show in several places at once: no game started, the reason among the
/// messages, and nothing saved.
/// </summary>
public class LockedMapScenes
{
    /// <summary>
    /// xUnit builds the class anew for each test and each theory row, so static state left by one
    /// case is cleared before the next.
    /// </summary>
    public LockedMapScenes() => Manager.ResetState();

    [Theory]
    [InlineData("Europe", "Forest is locked until you win on Savanna.")]
    [InlineData("Asia", "Delta is locked until you win on Forest.")]
    [InlineData("Antarctica", "Ice is locked until you win on Delta. Also needed, a win with each of these tribes: Rabbits, Moles, Turtles, Lions.")]
    public void StartOnALockedMapIsRefusedWithTheReason(string map, string reason)
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");
        scene.Tap(map);
        // The name shown is cut from the reason: for "Europe" the part before " is locked" is
        // "Forest", so the tooltip must hold "Forest. Map. ".
        Assert.Contains(reason.Split(" is locked")[0] + ". Map. ", Scene.Tooltip);
        Assert.Contains("Locked until you win on", Scene.Tooltip);

        scene.Tap("Start_game");

        Assert.False(Utils.IsGameStarted());
        Assert.Equal(Scene.Id("Map_Select"), Manager.openedMenu);
        Assert.Contains(Manager.Messages, m => m.StartsWith(reason, StringComparison.Ordinal));
        Assert.StartsWith(Utils.htmlRedColor + reason, Scene.Tooltip);
        // A missing key gives null here, so this holds only while the refused start has written no
        // last-turn save.
        Assert.Null(scene.Files.Files.GetValueOrDefault(Utils.LastTurnFile + Utils.FileExtension));
    }

    [Fact]
    public void StartTellsOfTheLockedMapBeforeItIsTapped()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");
        scene.Tap("Europe");

        Assert.Contains("Forest is locked", Tooltip.UpdateTooltip(Scene.Id("Start_game"), Manager.player));

        // The same word is asked again after an open map is tapped: the reason must go away with
        // the locked choice.
        scene.Tap("Africa");
        Assert.DoesNotContain("locked", Tooltip.UpdateTooltip(Scene.Id("Start_game"), Manager.player));
    }

    [Fact]
    public void AfterARefusalTheOpenMapStarts()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");
        scene.Tap("Europe");
        scene.Tap("Start_game");

        scene.Tap("Africa");
        scene.Tap("Start_game");

        Assert.True(Utils.IsGameStarted());
        Assert.Equal("Africa", Utils.GetMapName());
        // The refusal's message must not be carried into the game that starts.
        Assert.Empty(Manager.Messages);
    }

    [Fact]
    public void AChooserLeftOnALockedMapIsRefusedToo()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");
        // As settings written before the map was locked again would leave it.
        Manager.objData[Scene.Id("Map_Select")]["Select_obj"] = "Asia";

        // No map is tapped here, so Start itself has to check the choice stored in the chooser.
        scene.Tap("Start_game");

        Assert.False(Utils.IsGameStarted());
        Assert.Contains(Manager.Messages, m => m.StartsWith("Delta is locked", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOpenedMapStarts()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");
        // The map is opened directly, which spares the scene from playing and winning a game
        // first.
        Manager.UnlockMap("Europe", Scene.Id("Europe"), null);
        scene.Tap("Europe");

        scene.Tap("Start_game");

        Assert.True(Utils.IsGameStarted());
        Assert.Equal("Europe", Utils.GetMapName());
    }
}
