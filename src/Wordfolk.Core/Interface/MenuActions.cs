// The actions of the main menu and the options: opening the new-game menu, starting, continuing,
// restarting and leaving a game, quitting, and spending experience and unlocking maps. Leaving a
// game being played asks first; leaving it for the main menu or quitting saves it first.

namespace Wordfolk.Interface;

public static partial class MenuActions
{
    /// <summary>
    /// Told why a saved game could not be continued or restarted; the game stays where it was. The
    /// player reads it on screen in any case; headless runs (tests, tools) may listen here too.
    /// </summary>
    public static Action<string> showFileProblem { get => MenuHooks.Current.showFileProblem; set => MenuHooks.Current.showFileProblem = value; }

    // The words of each screen of the main menu, shown once every other word is hidden.
    private static readonly string[] MainMenuWords =
        ["Language", "Options_MainMenu", "Communication", "Authors", "blank1", "Load_game", "New_game"];

    private static readonly string[] NewGameWords =
        ["Main_menu_from_menu", "Experience", "Tribe_Sel", "blank1", "blank2", "Map_Select", "Start_game"];

    /// <summary>The named behaviours of the menu and game-flow actions; other names do nothing.</summary>
    internal static void ApplyMenu(string? name, string predId)
    {
        switch (name)
        {
            case "Load_game":
                LoadGame();
                break;
            case "New_game":
                NewGame();
                break;
            case "Main_menu_from_menu":
                MainMenu(fromGame: false);
                break;
            case "Main_menu_from_game":
                AskOrLeave(Confirmation.Leaving.MainMenu, predId);
                break;
            case "Start_game":
                StartGame();
                break;
            case "Restart":
                AskOrLeave(Confirmation.Leaving.Restart, predId);
                break;
            case "Quit":
                AskOrLeave(Confirmation.Leaving.Quit, predId);
                break;
            case Confirmation.ConfirmWord:
                if (Confirmation.Answer() is { } answer)
                {
                    Leave(answer.Leaving, answer.PredId, answer.AfterFailedSave);
                }
                break;
            case Confirmation.CancelWord:
                Confirmation.Close();
                break;
            case "PlusExp":
                GameEnd.CalcScore(1000, true);
                break;
            case "ResetPerks":
                ResetPerks();
                break;
            case "MapUnlock":
                MapUnlock(predId);
                break;
        }
    }

    /// <summary>Leaves at once when nothing can be lost, else asks first.</summary>
    private static void AskOrLeave(Confirmation.Leaving leaving, string predId)
    {
        if (Confirmation.IsNeeded())
        {
            Confirmation.Ask(leaving, predId);
            return;
        }
        Leave(leaving, predId, afterFailedSave: false);
    }

    /// <summary>
    /// Leaves the game as asked. Going back to the main menu and quitting save the game being played
    /// first; a save that fails asks again, with the reason, whether to leave all the same.
    /// </summary>
    private static void Leave(Confirmation.Leaving leaving, string predId, bool afterFailedSave)
    {
        if (leaving == Confirmation.Leaving.Restart)
        {
            Restart(predId);
            return;
        }
        if (!afterFailedSave && !Manager.SaveGameInProgress(out string? problem))
        {
            Confirmation.Ask(leaving, predId, problem);
            return;
        }
        if (leaving == Confirmation.Leaving.MainMenu)
        {
            MainMenu(fromGame: true);
        }
        else
        {
            Manager.RequestQuit();
        }
    }

    /// <summary>
    /// Continues the saved game of "turn_new.json"; a file that gives no game leaves the main menu as
    /// it is, tells the player why, and the continue word is shown unavailable for that reason.
    /// </summary>
    private static void LoadGame()
    {
        const string FileName = SavedFiles.LastTurnFile + SavedFiles.FileExtension;
        if (ReadSavedWorld(FileName, "Game_not_opened", "No_saved_game", out string problem) is not JSONObject world)
        {
            Manager.SetLoadGameReason(SavedFiles.IsFileExists(FileName) ? SavedFiles.FormatText("Nothing_to_continue", problem) : Texts.GetText("No_saved_game", true));
            return;
        }
        // A finished game cannot be played on; its end was shown when it came.
        if (GameEnd.IsFinishedGame(world))
        {
            Manager.SetLoadGameReason(Texts.GetText("Load_finished_game", true));
            return;
        }
        Panels.StartGameUpdateGUI();
        WorldStore.objData = world;
        Manager.BindWellKnownWords();
        AddMissingOptions();
        Selection.openedMenu = WorldStore.map;
        WorldStore.exp = Lookup.GetIdByName("Experience", WorldStore.objData);
        WorldStore.tribe_sel = MenuWord("Tribe_Sel");
        MapLook.ChangeMapImage();
        MapLook.ChangeSoundTheme();
        SavedFiles.LoadGeneral();

        string? human = WorldStore.player;
        if (WorldStore.tribe_sel is { } tribeSel && WorldStore.Entity(tribeSel) is JSONObject tribeSelRecord && human is not null)
        {
            tribeSelRecord["Select_obj"] = Lookup.GetTribeName(human);
            Selection.SelObjIcon(tribeSel);
        }
        ForgetShownTiles(human);

        if (Lookup.IsTutorial() && WorldStore.turn is { } turn && human is not null
            && (bool)Lookup.StatAny(turn, "mark", human, true))
        {
            Selection.SelectObj(turn);
        }
        else
        {
            Selection.AddSChild(WorldStore.map);
            Selection.SetCurrentSelection(null);
        }
        if (WorldStore.turn is not null)
        {
            Selection.RemoveSChildFromMother(WorldStore.turn);
        }
        Panels.UpdatUIColor(human);
        Panels.UpdateEndGameButton();

        if (WorldStore.Entity(human) is JSONObject humanRecord)
        {
            humanRecord["lastSelectedNotTurn"] = human;
            WorldStore.lastSelectedTile = WorldStore.Text(humanRecord.Get("lastSelectedTile"));
        }
        // The player starts seeing the whole map, whatever the window's shape.
        Framing.frameMap();
    }

    /// <summary>
    /// A game saved before the options gained a word (quitting, the answers to the question before
    /// leaving) gets it as it is loaded, so that its options are those of a new game.
    /// </summary>
    private static void AddMissingOptions()
    {
        foreach (string? options in new[] { WorldStore.option, MenuWord("Options_MainMenu") })
        {
            if (options is null || Lookup.GetName(options) is not { } name
                || WorldStore.baseData.Get(name)?.Get("preds") is not JSONObject listed)
            {
                continue;
            }
            foreach (string pred in listed.KeyList())
            {
                if (Lookup.GetPred(pred, options) is null && WorldStore.baseData.Get(pred) is JSONObject)
                {
                    Creation.AddPred(pred, options, WorldStore.nature);
                }
            }
        }
    }

    /// <summary>Opens the new-game menu: the map and tribe choosers, the experience and the start word.</summary>
    private static void NewGame()
    {
        HideAll(WorldStore.game, "menu", true);
        HideAll(WorldStore.game, "preds", true);
        foreach (string word in NewGameWords)
        {
            SetOwn(MenuWord(word), "hide", false);
        }

        string? mapSelect = MenuWord("Map_Select");
        string? tribeSel = MenuWord("Tribe_Sel");
        Selection.openedMenu = mapSelect;
        Selection.SetCurrentSelection(mapSelect);

        foreach (string chooser in new[] { mapSelect, tribeSel }.OfType<string>())
        {
            if (WorldStore.Entity(chooser)?.Get("objects") is JSONObject options)
            {
                foreach (string option in options.KeyList())
                {
                    Selection.RemoveSChildFromMother(option);
                }
            }
        }

        if (WorldStore.tutorial is { } tutorial && Lookup.StatAny(tutorial, "active") is { } active && active == "on")
        {
            // The tutorial is written for this tribe on this map.
            SetOwn(tribeSel, "Select_obj", "Rabbit_tribe");
            SetOwn(mapSelect, "Select_obj", "Africa");
            Panels.UpdatePanel(WorldStore.game, "menu", true);
            Selection.SelObjIcon(tribeSel);
            Selection.SelObjIcon(mapSelect);
            if (tribeSel is not null && WorldStore.Entity(WorldStore.player) is JSONObject human)
            {
                human["sChild"][tribeSel] = new JSONObject();
            }
        }

        Selection.AddSChild(mapSelect);
        Selection.AddSChild(ChosenOption(mapSelect));
        Panels.UpdatUIColor(ChosenOption(tribeSel));

        if (WorldStore.start_game is { } startGame && WorldStore.player is { } player)
        {
            WorldStore.Entity(player)?.Get("subjected")?.Get(startGame)?.Remove("hint");
        }
    }

    /// <summary>Back to the main menu, from the new-game menu or from a running game.</summary>
    private static void MainMenu(bool fromGame)
    {
        Map.ClearMap();
        Manager.RefreshLoadGame();
        HideAll(WorldStore.game, "menu", true);
        HideAll(WorldStore.game, "preds", false);
        foreach (string word in MainMenuWords)
        {
            SetOwn(MenuWord(word), "hide", false);
        }
        Selection.openedMenu = WorldStore.game;
        // The main menu belongs to the nature player.
        WorldStore.player = WorldStore.nature;
        if (fromGame)
        {
            MapLook.ChangeSoundTheme();
        }
        Panels.UpdatUIColor(WorldStore.player);
        Elements.mainLogo.Show();
        Elements.mainBackground.Show();
        Elements.mainMenuTextLabel.Show();
        if (fromGame)
        {
            Animation.CloudAnim();
        }
    }

    /// <summary>
    /// A new game from the choices of the new-game menu. It gets its own id before anything is made,
    /// so that both turn files name it; both are written, so that continuing and restarting always
    /// find this game and never an older one. A save that fails is told and play goes on. A map not
    /// yet open is refused with the reason, and the menu stays as it is.
    /// </summary>
    private static void StartGame()
    {
        if (LockedMapRefusal() is { } locked)
        {
            PlayerMessages.ShowMessage(locked);
            return;
        }
        SetOwn(WorldStore.game, SavedFiles.GameIdKey, GameRandom.NewId());
        Manager.GenerateGame();
        if (WorldStore.Entity(WorldStore.turn) is JSONObject turn)
        {
            turn.Remove("tooltip");
        }
        WorldStore.Entity(WorldStore.tutorial)?.Remove("isTutFinished");
        ResetTutorialStage();
        MapLook.ChangeSoundTheme();
        Framing.frameMap();
        SavedFiles.SaveMapFile(WorldStore.objData, SavedFiles.LastTurnFile);
    }

    /// <summary>
    /// The running game from its first turn: the one kept in memory while it could not be written,
    /// else "turn_0.json". A first-turn file that gives no game, or that of another game, leaves the
    /// game as it is and tells the player why.
    /// </summary>
    private static void Restart(string predId)
    {
        const string FileName = SavedFiles.FirstTurnFile + SavedFiles.FileExtension;
        // Read before anything is cleared: the game in play must survive a first-turn file that is gone or broken.
        string? gameId = SavedFiles.GameIdOf(WorldStore.objData);
        JSONObject? world = SavedFiles.UnsavedFirstTurn(gameId);
        if (world is null)
        {
            world = ReadSavedWorld(FileName, "First_turn_not_opened", "First_turn_missing", out _);
            if (world is null)
            {
                return;
            }
            if (SavedFiles.GameIdOf(world) != gameId)
            {
                string otherGame = SavedFiles.FormatText("First_turn_of_other_game", FileName);
                TellFileProblem(SavedFiles.FormatText("First_turn_not_opened", otherGame), otherGame);
                return;
            }
        }
        Map.ClearMap();
        if (WorldStore.Entity(WorldStore.turn) is JSONObject turn)
        {
            turn.Remove("tooltip");
        }
        WorldStore.objData = world;
        Manager.BindWellKnownWords();
        AddMissingOptions();
        SavedFiles.LoadGeneral();
        Selection.openedMenu = WorldStore.map;
        // A tutorial finished in this game begins again with it, as in a new game.
        WorldStore.Entity(WorldStore.tutorial)?.Remove("isTutFinished");
        ResetTutorialStage();

        string? human = WorldStore.player;
        ForgetShownTiles(human);
        if (WorldStore.Entity(human) is JSONObject humanRecord)
        {
            WorldStore.lastSelectedTile = WorldStore.Text(humanRecord.Get("lastSelectedTile"));
            humanRecord["lastSelectedNotTurn"] = human;
        }
        Panels.UpdatUIColor(human);
        Selection.RemoveSChildFromMother(predId);
    }

    /// <summary>Every perk back to level 0; all the experience can be spent again.</summary>
    private static void ResetPerks()
    {
        if (WorldStore.exp is not { } exp || WorldStore.Entity(exp) is not JSONObject expRecord)
        {
            return;
        }
        if (expRecord.Get("props") is JSONObject perks)
        {
            foreach (string perk in perks.KeyList())
            {
                SetOwn(perk, "num", 0);
            }
        }
        expRecord["free"] = Preds.NumOf(exp, "num");
    }

    private static void MapUnlock(string predId)
    {
        string? mapOption = Lookup.GetMother(predId);
        if (mapOption is null || WorldStore.Entity(mapOption) is not JSONObject mapRecord || Lookup.GetName(mapOption) is not { } mapName)
        {
            return;
        }
        if (mapName == "Antarctica")
        {
            mapRecord["tribesToUnock"] = new JSONObject();
        }
        GameEnd.UnlockMap(mapName, mapOption, null);
        SavedFiles.SaveGeneral();
    }

    /// <summary>
    /// The world a turn file holds, or null after telling the player why there is none: no file, a
    /// file that cannot be read, or a world that cannot be played (see <see cref="Utils.ReadSavedGame"/>).
    /// The world in play is not touched either way.
    /// </summary>
    private static JSONObject? ReadSavedWorld(string fileName, string messageKey, string missingKey, out string problem)
    {
        JSONObject? world = SavedFiles.ReadSavedGame(fileName, out problem);
        if (world is null)
        {
            TellFileProblem(SavedFiles.IsFileExists(fileName) ? SavedFiles.FormatText(messageKey, problem) : Texts.GetText(missingKey, true), problem);
        }
        return world;
    }

    private static void TellFileProblem(string message, string problem)
    {
        PlayerMessages.ShowMessage(message);
        showFileProblem(problem);
    }

    /// <summary>The tutorial starts again from the stage its definition gives.</summary>
    private static void ResetTutorialStage()
    {
        if (WorldStore.tutorial is not { } tutorial || WorldStore.Entity(tutorial) is not JSONObject record)
        {
            return;
        }
        JSONNode? definition = Lookup.GetName(tutorial) is { } name ? WorldStore.baseData.Get(name) : null;
        foreach (string key in (string[])["stage", "lastStage"])
        {
            if (definition?.Get(key) is { } value && Lookup.IsPresent(value))
            {
                record[key] = value.Clone();
            }
            else
            {
                record.Remove(key);
            }
        }
    }

    /// <summary>A loaded or restarted map is drawn afresh: no tile counts as already shown.</summary>
    private static void ForgetShownTiles(string? human)
    {
        if (WorldStore.Entity(human)?.Get("subjected") is not JSONObject overlay || WorldStore.Entity(WorldStore.map)?.Get("tiles") is not JSONObject tiles)
        {
            return;
        }
        foreach ((string tileId, JSONNode _) in tiles)
        {
            overlay.Get(tileId)?.Remove("showed");
        }
    }

    private static void HideAll(string? ownerId, string list, bool hide)
    {
        if (WorldStore.Entity(ownerId)?.Get(list) is not JSONObject words)
        {
            return;
        }
        foreach (string word in words.KeyList())
        {
            SetOwn(word, "hide", hide);
        }
    }

    /// <summary>A word of the game entity's own "menu" by its definition name.</summary>
    private static string? MenuWord(string name) => Manager.MenuWord(name);

    /// <summary>The option of a chooser that its "Select_obj" names.</summary>
    private static string? ChosenOption(string? chooserId)
    {
        if (chooserId is null || WorldStore.Text(Lookup.StatAny(chooserId, "Select_obj")) is not { } chosen)
        {
            return null;
        }
        return Lookup.GetIdByName(chosen, WorldStore.Entity(chooserId)?.Get("objects"));
    }

    private static void SetOwn(string? objId, string key, JSONNode value)
    {
        if (WorldStore.Entity(objId) is JSONObject record)
        {
            record[key] = value;
        }
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class MenuHooks : GamePart<MenuHooks>, ILastingPart
{
    public Action<string> showFileProblem = static _ => { };
}
