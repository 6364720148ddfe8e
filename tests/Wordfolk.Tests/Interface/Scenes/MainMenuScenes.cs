// Scenes of the main menu on the shipped content: the first screen, choosing a language, the options
// and the new-game menu with its map and tribe choosers, and the way back.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// The scenes tap words by name and compare the lists the screen then shows ("menu", "objects",
/// "preds", "tiles", "stats") with the opened menu and the stored stats. Those lists are read from
/// static state, so a list needed for a later comparison has to be taken before the next tap.
/// </summary>
public class MainMenuScenes
{
    // The words of the main menu itself, in the order the game lists them.
    private static readonly string[] MainMenuWords = ["Language", "Options_MainMenu", "Communication", "Authors", "blank1", "Load_game", "New_game"];

    /// <summary>
    /// Runs before each test, since xUnit makes a new instance for each one; without it a scene
    /// could begin in the menu or language the last one left.
    /// </summary>
    public MainMenuScenes() => GameStart.ResetState();

    [Fact]
    public void TheFirstScreenIsTheMainMenuWithTheChosenLanguageOpen()
    {
        Scene.Start();

        Assert.Equal(WorldStore.game, Selection.openedMenu);
        // Only presence is checked here; the exact order is compared in the scene that comes back
        // to the menu.
        Assert.All(MainMenuWords, word => Assert.Contains(word, Scene.Names("menu")));
        // The language word opens with its options and the chosen one selected.
        Assert.Equal("en-US", Scene.Names("objects")[0]);
        // The count follows the shipped content, and the scene of the options expects the same 12
        // once they close, so both change together.
        Assert.Equal(12, Scene.Names("objects").Count);
        Assert.Equal(Scene.Id("en-US"), Scene.Selection);
        Assert.True(Scene.Button("en-US").sel);
        Assert.False(Scene.Button("ru-RU").sel);
        Assert.Empty(Scene.Names("tiles"));
        Assert.Empty(Scene.Names("stats"));
        Assert.NotEqual("", Scene.Tooltip);
        Assert.True(Elements.mainBackground.ActiveSelf);
    }

    [Fact]
    public void TheFirstMainMenuShowsTheSameWordsAsComingBackToIt()
    {
        Scene scene = Scene.Start();
        // Read before any tap, because the two taps below replace the menu and bring it back.
        List<string?> first = Scene.Names("menu");

        scene.Tap("New_game");
        scene.Tap("Main_menu_from_menu");

        Assert.Equal(MainMenuWords, Scene.Names("menu"));
        Assert.Equal(Scene.Names("menu"), first);
    }

    [Fact]
    public void ChoosingALanguageSwitchesTheTextsAndTheChoosersIcon()
    {
        Scene scene = Scene.Start();
        // Kept to show that the text changes with the language and returns word for word when
        // English is chosen again.
        string english = Scene.Tooltip;

        scene.Tap("ru-RU");

        Assert.Equal("ru-RU", Scene.Stat(WorldStore.language!, "Select_obj")!.Value);
        Assert.True(Scene.Button("ru-RU").sel);
        Assert.False(Scene.Button("en-US").sel);
        Assert.Equal("[lang_ru]", Scene.Label("Language"));
        Assert.NotEqual(english, Scene.Tooltip);
        // The choice is a lasting setting: the clock writes it within five seconds.
        Scene.Frames(6 * 60);
        // The 6 * 60 frames are six seconds at sixty frames a second, one second beyond the limit,
        // so the write must have happened by now.
        Assert.Contains("ru-RU", scene.Files.Files[SavedFiles.GeneralFile + SavedFiles.FileExtension]);

        scene.Tap("en-US");
        Assert.Equal(english, Scene.Tooltip);
    }

    [Fact]
    public void TheOptionsOpenTheirSwitchesAndASwitchFlipsAndIsKept()
    {
        Scene scene = Scene.Start();

        scene.Tap("Options_MainMenu");

        Assert.Equal(Scene.Id("Options_MainMenu"), Selection.openedMenu);
        Assert.Equal(["Music", "Sounds", "Tutorial", "EndTurnOneClickMode", "Interface_size", "Quit"], Scene.Names("preds"));
        Assert.Empty(Scene.Names("objects"));
        string tutorial = Scene.Id("Tutorial");
        // The starting value is read, not assumed, so the scene holds whether the switch begins on
        // or off.
        string? before = Scene.Stat(tutorial, "active")!.Value;

        scene.Tap("Tutorial");

        string? after = Scene.Stat(tutorial, "active")!.Value;
        Assert.NotEqual(before, after);
        // Flipping a switch must leave its menu open, with the switch still listed.
        Assert.Equal(Scene.Id("Options_MainMenu"), Selection.openedMenu);
        Assert.Contains("Tutorial", Scene.Names("preds"));

        // Tapping the options word again closes the options: the main menu's own tree is back.
        scene.Tap("Options_MainMenu");
        Assert.Equal(WorldStore.game, Selection.openedMenu);
        Assert.Equal(12, Scene.Names("objects").Count);
    }

    [Fact]
    public void TheNewGameMenuShowsTheMapsAndTheTribesToChooseFrom()
    {
        Scene scene = Scene.Start();

        scene.Tap("New_game");

        // The whole list is compared in order, so the blank entries count as much as the words do.
        Assert.Equal(["blank1", "Main_menu_from_menu", "Experience", "Tribe_Sel", "blank2", "Map_Select", "Start_game"], Scene.Names("menu"));
        Assert.Equal("Africa", Scene.Names("objects")[0]);
        Assert.Equal(Scene.Id("Africa"), Scene.Selection);
        Assert.False(Scene.Shows("New_game"));

        scene.Tap("Tribe_Sel");
        // Maps and tribes share the "objects" list: it held the maps until the tribe chooser was
        // tapped, so it is read again here.
        List<string?> tribes = Scene.Names("objects");
        Assert.Contains("Rabbit_tribe", tribes);
        Assert.Contains("Mole_tribe", tribes);

        scene.Tap("Mole_tribe");
        Assert.Equal("Mole_tribe", Scene.Stat(WorldStore.tribe_sel!, "Select_obj")!.Value);
        Assert.True(Scene.Button("Mole_tribe").sel);
        // The chooser takes over the icon of the chosen tribe; comparing the two stats keeps the
        // scene free of the icon's own name.
        Assert.Equal(Scene.Stat(Scene.Id("Mole_tribe"), "icon")!.Value, Scene.Stat(WorldStore.tribe_sel!, "icon")!.Value);

        scene.Tap("Main_menu_from_menu");
        Assert.Equal(WorldStore.game, Selection.openedMenu);
        Assert.True(Scene.Shows("New_game"));
        Assert.False(Scene.Shows("Start_game"));
    }

    [Fact]
    public void AMapNotYetOpenIsDimmedAndCannotBeChosen()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");
        GameButton africa = Scene.Button("Africa");
        GameButton europe = Scene.Button("Europe");

        Assert.Equal(Availability.Available, Rules.IsEnabled(Scene.Id("Africa")));
        Assert.True(Rules.IsEnabled(Scene.Id("Europe")) != Availability.Available);
        // Dimming either the back or the front image is enough; the scene does not fix which of
        // the two shows it.
        Assert.True(Brightness(europe.buttonBackImage!.Color) < Brightness(africa.buttonBackImage!.Color)
            || Brightness(europe.buttonFrontImage!.Color) < Brightness(africa.buttonFrontImage!.Color));

        scene.Tap("Europe");

        // The tap on the locked map leaves the stored choice where it was, on the map selected
        // when the menu opened.
        Assert.Equal("Africa", Scene.Stat(Scene.Id("Map_Select"), "Select_obj")!.Value);
    }

    [Fact]
    public void LeavingAGameTakesItsTribesOutOfTheWorld()
    {
        Scene scene = Scene.InGame();
        // The nature player is listed among the players too, but it outlives every game.
        List<string> tribes = ((JSONObject)WorldStore.objData[WorldStore.players!]["objects"]).KeyList()
            .Where(t => t != WorldStore.nature).ToList();
        // Guards the checks below: Assert.All passes on an empty list, so without a known tribe in
        // it they could prove nothing.
        Assert.Contains(Scene.Human, tribes);

        scene.Tap("Options");
        scene.Tap("Main_menu_from_game");
        scene.Tap("Leave_confirm");
        scene.Tap("New_game");
        // A second game is started before looking, so the old ids are sought in a world filled
        // again. It also means that the new tribes must not reuse the ids of the old ones.
        scene.Tap("Start_game");

        // No record of the old tribes or of anything they owned stays behind to be saved again.
        Assert.True(Lookup.IsGameStarted());
        Assert.All(tribes, t => Assert.Null(WorldStore.objData.Get(t)));
        // Ids are compared with an empty list instead of being counted, so a failure names the
        // records left behind.
        Assert.Equal([], WorldStore.objData.Children.Where(e => tribes.Contains(e.Get("player")?.Value ?? "")).Select(e => e.Get("id")?.Value));
        Assert.Empty(WorldFixture.DanglingIds());
    }

    [Fact]
    public void LeavingAGameBringsBackTheMainMenuWithItsDriftingClouds()
    {
        Scene scene = Scene.InGame();
        // The clouds must stand still during a game; this gives the later movement its meaning, as
        // both checks wait the same ten frames.
        float still = Elements.cloud1.Position.X;
        Scene.Frames(10);
        Assert.Equal(still, Elements.cloud1.Position.X);

        scene.Tap("Options");
        scene.Tap("Main_menu_from_game");
        scene.Tap("Leave_confirm");

        Assert.False(Lookup.IsGameStarted());
        Assert.Equal(WorldStore.game, Selection.openedMenu);
        Assert.True(Scene.Shows("New_game"));
        Assert.Empty(Scene.Names("tiles"));
        Assert.True(Elements.mainBackground.ActiveSelf);
        // Measured afresh after the menu is back, as leaving the game may itself have moved the
        // cloud. The drift runs towards smaller X.
        float x = Elements.cloud1.Position.X;
        Scene.Frames(10);
        Assert.True(Elements.cloud1.Position.X < x);
    }

    /// <summary>
    /// A plain sum of the channels, with alpha left out, which is enough to order two colours: 10,
    /// 20, 30 gives 60 and counts as dimmer than 20, 20, 30 with 70.
    /// </summary>
    private static int Brightness(Rgba colour) => colour.R + colour.G + colour.B;
}
