// The main-menu and game-flow actions after a real start-up: the new-game menu, starting, leaving,
// continuing and restarting a game, saved files that give no game, and experience and maps.
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture.FilesMenu;

namespace Wordfolk.Tests.Actions;

/// <summary>
/// Drives the main menu and the game flow by applying menu words by name, as a click would, after a
/// start-up on in-memory files. The constructor sets up a fresh program and redirects the static
/// hooks for file problems and the camera into this instance's lists and counter; Dispose puts
/// neutral or default hooks back. The flow tests call StartProgram first, then Apply or StartAGame,
/// and read the outcome from WorldStore, Selection and the stored files. Leaving or restarting a
/// running game takes two words, the action and then Leave_confirm. The last two tests skip the
/// start-up and use a ready-made main-menu world instead.
/// </summary>
public class MenuTests : IDisposable
{
    /// <summary>
    /// Stands in for the disk. Tests plant, remove and read saved files here by file name.
    /// </summary>
    private readonly MemoryDataStore _files = new();
    private readonly List<string> _problems = [];
    private readonly List<string> _cameraTiles = [];
    private int _framed;

    public MenuTests()
    {
        // Comes before the hooks are set, and gives the program the store that saves and loads go
        // through.
        WorldFixture.FreshProgram(_files);
        MenuActions.showFileProblem = _problems.Add;
        Framing.moveCameraToTile = _cameraTiles.Add;
        Framing.frameMap = () => _framed++;
    }

    /// <summary>
    /// The hooks are static and outlive this instance, so leaving them would send later tests'
    /// messages and camera moves into this test's lists.
    /// </summary>
    public void Dispose()
    {
        MenuActions.showFileProblem = static _ => { };
        Framing.moveCameraToTile = static _ => { };
        Framing.frameMap = Framing.FrameWholeMap;
        GC.SuppressFinalize(this);
    }

    /// <summary>The start-up content with the words of both main-menu screens and the in-game options.</summary>
    private static void StartProgram()
    {
        GameStart.Start(WorldFixture.StartupContent(game =>
        {
            // The order of these words is the order of the menu, which the tests on shown words
            // compare as a list.
            game["Game"] = """{"type":"Game","menu":{"Language":{},"Options_MainMenu":{},"Communication":{},"Authors":{},"blank1":{},"Load_game":{},"New_game":{},"Main_menu_from_menu":{},"Experience":{},"Tribe_Sel":{},"blank2":{},"Map_Select":{},"Start_game":{},"Map":{},"Options":{},"Turn":{},"Editor":{}}}""";
            game["Communication"] = """{"type":"Menu"}""";
            game["blank1"] = """{"type":"Blank"}""";
            game["blank2"] = """{"type":"Blank"}""";
            game["New_game"] = """{"type":"PredSpec","oneClick":true}""";
            game["Main_menu_from_menu"] = """{"type":"PredSpec","oneClick":true}""";
            game["Options"] = """{"type":"Menu","preds":{"Main_menu_from_game":{},"Restart":{},"Quit":{},"Leave_confirm":{},"Leave_cancel":{}}}""";
            game["Main_menu_from_game"] = """{"type":"PredSpec","oneClick":true}""";
            game["Restart"] = """{"type":"PredSpec","oneClick":true}""";
            game["Quit"] = """{"type":"PredSpec","oneClick":true}""";
            // Both answers start hidden. Apply finds words by name whether they are hidden or not,
            // so the tests must follow the real order themselves: first the question, then the
            // answer.
            game["Leave_confirm"] = """{"hide":true,"type":"PredSpec","oneClick":true}""";
            game["Leave_cancel"] = """{"hide":true,"type":"PredSpec","oneClick":true}""";
            game["Tutorial"] = """{"type":"PredSpec","active":"off","stage":1}""";
        }));
    }

    /// <summary>
    /// Looks in the game's menu first and then among the words under Options, where leaving and
    /// restarting live. An unknown name throws, so a typing error fails at once. The ids exist only
    /// after start-up.
    /// </summary>
    private static string Word(string name) =>
        Lookup.GetIdByName(name, WorldStore.objData[WorldStore.game!]["menu"])
        ?? Lookup.GetIdByName(name, WorldStore.objData[WorldStore.option!]["preds"])
        ?? throw new KeyNotFoundException(name);

    /// <summary>
    /// Reads the player at the moment of the call, so the same helper serves the main menu, where
    /// nature is the player, and a running game, where the human is.
    /// </summary>
    private static void Apply(string name)
    {
        string id = Word(name);
        Preds.ApplyPred(Lookup.GetMother(id), id, id, WorldStore.player, id, false);
    }

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    /// <summary>
    /// A word without a hide key counts as shown, since a missing flag reads as false.
    /// </summary>
    private static List<string> ShownMenuWords() =>
        [.. WorldFixture.ListOf(WorldStore.game!, "menu").Where(id => !(bool)Obj(id)["hide"]).Select(id => Lookup.GetName(id)!)];

    /// <summary>
    /// New_game must come first: Start_game is not among the words the main menu shows and appears
    /// only with the choosers.
    /// </summary>
    private static void StartAGame()
    {
        Apply("New_game");
        Apply("Start_game");
    }

    /// <summary>
    /// The tutorial flag decides the preset choices: off gives Valley and Bear_tribe, on gives
    /// Africa and Rabbit_tribe.
    /// </summary>
    [Theory]
    [InlineData("off", "Valley")]
    [InlineData("on", "Africa")]
    public void NewGameOpensTheChoosersWithTheirChoicesSelected(string tutorial, string map)
    {
        StartProgram();
        Obj(WorldStore.tutorial!)["active"] = tutorial;
        string mapSelect = Word("Map_Select");
        // Planted so that its removal by New_game can be seen in the last assertion.
        Obj(WorldStore.player!)["subjected"][Word("Start_game")]["hint"] = true;

        Apply("New_game");

        Assert.Equal(["blank1", "Main_menu_from_menu", "Experience", "Tribe_Sel", "blank2", "Map_Select", "Start_game"], ShownMenuWords());
        Assert.Equal(mapSelect, Selection.openedMenu);
        Assert.Equal(mapSelect, Selection.CurrentSelection());
        Assert.Equal(map, Lookup.StatAny(mapSelect, "Select_obj")!.Value);
        Assert.Equal(tutorial == "on" ? "Rabbit_tribe" : "Bear_tribe", Lookup.StatAny(Word("Tribe_Sel"), "Select_obj")!.Value);
        Assert.True(Selection.IsSelected(mapSelect));
        // Valley counts as selected only in the row where it is the preset map.
        Assert.Equal(tutorial == "off", Selection.IsSelected(Lookup.GetObj("Valley", mapSelect)));
        Assert.Null(Obj(WorldStore.player!)["subjected"][Word("Start_game")].Get("hint"));
    }

    /// <summary>
    /// Values left from an earlier game are planted first; starting must bring the stage from 6
    /// back to 1 and remove the tooltip and the finished mark.
    /// </summary>
    [Fact]
    public void StartingAGameResetsTheTurnTooltipAndTheTutorialAndLooksAtTheCapital()
    {
        StartProgram();
        Obj(WorldStore.turn!)["tooltip"] = "Old_tip";
        Obj(WorldStore.tutorial!)["stage"] = 6;
        Obj(WorldStore.tutorial!)["isTutFinished"] = true;

        StartAGame();

        Assert.True(Lookup.IsGameStarted());
        Assert.Null(Obj(WorldStore.turn!).Get("tooltip"));
        Assert.Equal(1, Obj(WorldStore.tutorial!)["stage"].AsDouble);
        Assert.Null(Obj(WorldStore.tutorial!).Get("lastStage"));
        Assert.Null(Obj(WorldStore.tutorial!).Get("isTutFinished"));
        // The new game opens on the whole map, not on one tile of it.
        Assert.Equal(1, _framed);
        Assert.Empty(_cameraTiles);
    }

    /// <summary>
    /// The first row goes back from the new-game menu with no saved file, so Load_game ends up
    /// disabled. The second leaves a running game after its last turn was saved, so Load_game is
    /// enabled.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void BackToTheMainMenuShowsItsWordsAndAsksForTheSavedGame(bool fromGame, bool saved)
    {
        StartProgram();
        if (fromGame)
        {
            StartAGame();
        }
        if (saved)
        {
            SavedFiles.SaveMapFile(WorldStore.objData, SavedFiles.LastTurnFile);
        }
        else
        {
            Apply("New_game");
        }

        Apply(fromGame ? "Main_menu_from_game" : "Main_menu_from_menu");
        // Only leaving a running game asks for confirmation; the way back from the new-game menu
        // works with one word.
        if (fromGame)
        {
            Apply("Leave_confirm");
        }

        Assert.False(Lookup.IsGameStarted());
        Assert.Equal(WorldStore.game, Selection.openedMenu);
        Assert.Equal(WorldStore.nature, WorldStore.player);
        Assert.Equal(saved, (bool)Obj(Word("Load_game"))["enabled"]);
        Assert.Equal(["Language", "Options_MainMenu", "Communication", "Authors", "blank1", "Load_game", "New_game"], ShownMenuWords());
    }

    [Fact]
    public void LoadingTheSavedGameContinuesItWhereItWasLeft()
    {
        StartProgram();
        StartAGame();
        string human = WorldStore.player!;
        string colonyTile = WorldFixture.ListOf(WorldStore.map!, "tiles")[7];
        // Set before saving so that the tile gets into the file.
        WorldStore.lastSelectedTile = colonyTile;
        SavedFiles.SaveMapFile(WorldStore.objData, SavedFiles.LastTurnFile);
        // The text is taken before leaving, so the final comparison uses exactly what was saved at
        // that point.
        string saved = _files.Files["turn_new.json"];
        Apply("Main_menu_from_game");
        Apply("Leave_confirm");
        // Wiped so that the tile can only come back from the file. The counter is reset for the
        // same reason, since starting the game has already framed the map once.
        WorldStore.lastSelectedTile = null;
        _cameraTiles.Clear();
        _framed = 0;

        Apply("Load_game");

        Assert.True(Lookup.IsGameStarted());
        Assert.Equal(human, WorldStore.player);
        Assert.Equal(WorldStore.map, Selection.openedMenu);
        Assert.Equal(colonyTile, WorldStore.lastSelectedTile);
        Assert.True(Selection.IsSelected(WorldStore.map));
        // The map itself is selected but no word on it is, so the game continues with a clean
        // view.
        Assert.Null(Selection.CurrentSelection());
        Assert.Equal(human, Obj(human)["lastSelectedNotTurn"].Value);
        Assert.Equal(Obj(human)["text"].Value, Obj(Word("Tribe_Sel"))["Select_obj"].Value);
        Assert.Equal(1, _framed);
        // The turn must equal its saved form exactly, so loading neither advances nor resets it.
        Assert.Equal(JSONNode.Parse(saved)[WorldStore.turn!].ToString(), Obj(WorldStore.turn!).ToString());
        Assert.Empty(_problems);
    }

    /// <summary>
    /// The rows are: no file at all, JSON that breaks off, valid JSON that is not an object, and an
    /// object with entities but no game in it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"Game_1\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"Nature_0\":{\"name\":\"Nature\"}}")]
    public void ASavedGameThatGivesNoGameIsReportedAndKept(string? file)
    {
        if (file is not null)
        {
            // Planted before start-up because Load_game's state is settled there. The world's text
            // is the same before and after the click, yet the word is found disabled at the end.
            _files.Files["turn_new.json"] = file;
        }
        StartProgram();
        string before = WorldStore.objData.ToString();
        JSONObject world = WorldStore.objData;

        Apply("Load_game");

        // Same object and same text: a failed load must neither swap the world nor leave it half
        // changed.
        Assert.Same(world, WorldStore.objData);
        Assert.Equal(before, WorldStore.objData.ToString());
        Assert.Equal(WorldStore.game, Selection.openedMenu);
        Assert.Equal(WorldStore.nature, WorldStore.player);
        Assert.Contains("turn_new.json", Assert.Single(_problems), StringComparison.Ordinal);
        // The unreadable file stays as it was, so the player does not lose it. In the row without
        // a file both sides are null, which shows that none was created.
        Assert.Equal(file, _files.Files.GetValueOrDefault("turn_new.json"));
        // Shown unavailable, with the reason in its tooltip.
        Assert.False((bool)Obj(Word("Load_game"))["enabled"]);
        Assert.Contains(file is null ? "No_saved_game" : "turn_new.json", Obj(Word("Load_game"))["unavailableText"].Value, StringComparison.Ordinal);
    }

    [Fact]
    public void RestartBringsBackTheFirstTurn()
    {
        StartProgram();
        StartAGame();
        // Starting the game has already written turn_0.json, which serves as the expected state.
        JSONNode first = JSONNode.Parse(_files.Files["turn_0.json"]);
        string human = WorldStore.player!;
        // Three changes that a restart must undo: a later turn, an extra entity and a lost tile.
        Obj(WorldStore.turn!)["num"] = 7;
        WorldStore.objData["Junk_999"] = JSONNode.Parse("""{"name":"Junk"}""");
        WorldStore.lastSelectedTile = null;

        Apply("Restart");
        Apply("Leave_confirm");

        // Equal key lists mean that Junk_999 is gone and that no entity of the first turn is
        // missing.
        Assert.Equal(((JSONObject)first).KeyList(), WorldStore.objData.KeyList());
        foreach ((string id, JSONNode entity) in (JSONObject)first)
        {
            // The human's selection and the tutorial's stage are what a restart writes itself.
            if (id != human && id != WorldStore.tutorial)
            {
                Assert.Equal(entity.ToString(), WorldStore.objData[id].ToString());
            }
        }
        Assert.Equal(WorldStore.map, Selection.openedMenu);
        Assert.Equal(1, Obj(WorldStore.tutorial!)["stage"].AsDouble);
        Assert.Equal(human, Obj(human)["lastSelectedNotTurn"].Value);
        Assert.Equal(first[human]["lastSelectedTile"].Value, WorldStore.lastSelectedTile);
        Assert.Empty(_problems);
    }

    /// <summary>
    /// The file is removed after the start, so the restart fails only when it tries to read it. The
    /// text is taken before Restart, so anything the confirmation step shows must also have been
    /// put back.
    /// </summary>
    [Fact]
    public void RestartWithoutTheFirstTurnFileKeepsTheGame()
    {
        StartProgram();
        StartAGame();
        _files.Files.Remove("turn_0.json");
        string before = WorldStore.objData.ToString();

        Apply("Restart");
        Apply("Leave_confirm");

        Assert.Equal(before, WorldStore.objData.ToString());
        Assert.True(Lookup.IsGameStarted());
        Assert.Contains("turn_0.json", Assert.Single(_problems), StringComparison.Ordinal);
    }

    /// <summary>
    /// Both perks fall to 0 and the free part rises from 10 to the full 40, while the test leaves
    /// the total itself alone.
    /// </summary>
    [Fact]
    public void ResettingPerksFreesAllTheExperience()
    {
        var w = new WorldFixture().FilesMainMenu();
        Obj(ExperienceId)["num"] = 40;
        Obj(ExperienceId)["free"] = 10;
        string reset = w.Child("Reset_90", "ResetPerks", ExperienceId, "preds", WorldFixture.NatureId);

        Preds.ApplyPred(ExperienceId, reset, reset, WorldStore.player, reset, false);

        Assert.Equal(0, Obj(FoodPerkId)["num"].AsDouble);
        Assert.Equal(0, Obj(ArmyPerkId)["num"].AsDouble);
        Assert.Equal(40, Obj(ExperienceId)["free"].AsDouble);
    }

    /// <summary>
    /// Checks the entity in memory and then general.json, where the map is stored under its name
    /// and not its id.
    /// </summary>
    [Fact]
    public void UnlockingAntarcticaForgetsItsTribesAndIsSaved()
    {
        var w = new WorldFixture().FilesMainMenu();
        string unlock = w.Child("Unlock_91", "MapUnlock", AntarcticaId, "preds", WorldFixture.NatureId);

        Preds.ApplyPred(AntarcticaId, unlock, unlock, WorldStore.player, unlock, false);

        Assert.Equal("{}", Obj(AntarcticaId)["tribesToUnock"].ToString());
        Assert.True((bool)Obj(AntarcticaId)["enabled"]);
        Assert.True((bool)JSONNode.Parse(_files.Files["general.json"])["maps"]["Antarctica"]["enabled"]);
    }
}
