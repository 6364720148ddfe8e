// Scenes of the continue word: unavailable, and saying why, whenever there is no game to continue,
// on the first run as after a saved game was taken away; offered again once a game is saved.

namespace Wordfolk.Tests.Interface.Scenes;

public class LoadWordScenes
{
    public LoadWordScenes() => GameStart.ResetState();

    [Fact]
    public void WithNoSavedGameContinueIsUnavailableAndSaysWhy()
    {
        Scene scene = Scene.Start();

        AssertUnavailable();

        scene.Tap("Load_game");
        Assert.False(Lookup.IsGameStarted());
        Assert.Contains(Texts.GetText("No_saved_game", true), Scene.Tooltip);
    }

    [Fact]
    public void ContinueIsOfferedOnceAGameIsSavedAndNotAfterTheSaveIsGone()
    {
        Scene scene = Scene.InGame();
        scene.Tap("Options");
        scene.Tap("Main_menu_from_game");
        scene.Tap("Leave_confirm");

        Assert.Equal(Availability.Available, Rules.IsEnabled(Scene.Id("Load_game")));
        Assert.Equal(GameButton.CaptionInk, Scene.Button("Load_game").captionText!.Color);
        Assert.DoesNotContain(Texts.GetText("No_saved_game", true), Tooltip.UpdateTooltip(Scene.Id("Load_game"), WorldStore.player));

        // The saved game is deleted while the menu is open: the next visit to the main menu knows.
        scene.Files.Files.Remove(SavedFiles.LastTurnFile + SavedFiles.FileExtension);
        scene.Tap("New_game");
        scene.Tap("Main_menu_from_menu");

        AssertUnavailable();
    }

    private static void AssertUnavailable()
    {
        string load = Scene.Id("Load_game");
        Assert.True(Rules.IsEnabled(load) != Availability.Available, "Continue is offered with no saved game");
        // Drawn dimmer than the word beside it that can be used.
        Assert.True(Brightness(Scene.Plate("Load_game")) < Brightness(Scene.Plate("New_game")));
        Assert.True(Brightness(Scene.Button("Load_game").captionText!.Color) < Brightness(Scene.Button("New_game").captionText!.Color),
            "Continue's name is written as brightly as a word that can be used");
        Assert.Contains(Texts.GetText("No_saved_game", true), Tooltip.UpdateTooltip(load, WorldStore.player));
    }

    private static int Brightness(Rgba colour) => colour.R + colour.G + colour.B;
}
