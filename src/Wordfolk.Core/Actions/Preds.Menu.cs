// The actions of the main menu and the options: opening the new-game menu, starting, continuing,
// restarting and leaving a game, quitting, and spending experience and unlocking maps. Leaving a
// game being played asks first; leaving it for the main menu or quitting saves it first.
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Preds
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
    private static void ApplyMenu(string? name, string predId)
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
                Manager.CalcScore(1000, true);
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
        const string fileName = Utils.LastTurnFile + Utils.FileExtension;
        if (ReadSavedWorld(fileName, "Game_not_opened", "No_saved_game", out string problem) is not JSONObject world)
        {
            SetLoadGameReason(Utils.IsFileExists(fileName) ? Utils.FormatText("Nothing_to_continue", problem) : Utils.GetText("No_saved_game", true));
            return;
        }
        // A finished game cannot be played on; its end was shown when it came.
        if (Manager.IsFinishedGame(world))
        {
            SetLoadGameReason(Utils.GetText("Load_finished_game", true));
            return;
        }
        Panels.StartGameUpdateGUI();
        Manager.objData = world;
        Manager.BindWellKnownWords();
        AddMissingOptions();
        Manager.openedMenu = Manager.map;
        Manager.exp = Utils.GetIdByName("Experience", Manager.objData);
        Manager.tribe_sel = MenuWord("Tribe_Sel");
        Map.ChangeMapImage();
        Map.ChangeSoundTheme();
        Utils.LoadGeneral();

        string? human = Manager.player;
        if (Manager.tribe_sel is { } tribeSel && Entity(tribeSel) is JSONObject tribeSelRecord && human is not null)
        {
            tribeSelRecord["Select_obj"] = Utils.GetTribeName(human);
            Utils.SelObjIcon(tribeSel);
        }
        ForgetShownTiles(human);

        if (Utils.IsTutorial() && Manager.turn is { } turn && human is not null
            && (bool)Utils.StatAny(turn, "mark", human, true))
        {
            Panels.SelectObj(turn);
        }
        else
        {
            Panels.AddSChild(Manager.map);
            Panels.SetCurrentSelection(null);
        }
        if (Manager.turn is not null)
        {
            Panels.RemoveSChildFromMother(Manager.turn);
        }
        Panels.UpdatUIColor(human);
        Panels.UpdateEndGameButton();

        if (Entity(human) is JSONObject humanRecord)
        {
            humanRecord["lastSelectedNotTurn"] = human;
            Manager.lastSelectedTile = WorldStore.Text(humanRecord.Get("lastSelectedTile"));
        }
        // The player starts seeing the whole map, whatever the window's shape.
        Manager.frameMap();
    }

    /// <summary>
    /// A game saved before the options gained a word (quitting, the answers to the question before
    /// leaving) gets it as it is loaded, so that its options are those of a new game.
    /// </summary>
    private static void AddMissingOptions()
    {
        foreach (string? options in new[] { Manager.option, MenuWord("Options_MainMenu") })
        {
            if (options is null || Utils.GetName(options) is not { } name
                || Manager.baseData.Get(name)?.Get("preds") is not JSONObject listed)
            {
                continue;
            }
            foreach (string pred in listed.KeyList())
            {
                if (Utils.GetPred(pred, options) is null && Manager.baseData.Get(pred) is JSONObject)
                {
                    Utils.AddPred(pred, options, Manager.nature);
                }
            }
        }
    }

    /// <summary>Opens the new-game menu: the map and tribe choosers, the experience and the start word.</summary>
    private static void NewGame()
    {
        HideAll(Manager.game, "menu", true);
        HideAll(Manager.game, "preds", true);
        foreach (string word in NewGameWords)
        {
            SetOwn(MenuWord(word), "hide", false);
        }

        string? mapSelect = MenuWord("Map_Select");
        string? tribeSel = MenuWord("Tribe_Sel");
        Manager.openedMenu = mapSelect;
        Panels.SetCurrentSelection(mapSelect);

        foreach (string chooser in new[] { mapSelect, tribeSel }.OfType<string>())
        {
            if (Entity(chooser)?.Get("objects") is JSONObject options)
            {
                foreach (string option in options.KeyList())
                {
                    Panels.RemoveSChildFromMother(option);
                }
            }
        }

        if (Manager.tutorial is { } tutorial && Utils.StatAny(tutorial, "active") is { } active && active == "on")
        {
            // The tutorial is written for this tribe on this map.
            SetOwn(tribeSel, "Select_obj", "Rabbit_tribe");
            SetOwn(mapSelect, "Select_obj", "Africa");
            Panels.UpdatePanel(Manager.game, "menu", true);
            Utils.SelObjIcon(tribeSel);
            Utils.SelObjIcon(mapSelect);
            if (tribeSel is not null && Entity(Manager.player) is JSONObject human)
            {
                human["sChild"][tribeSel] = new JSONObject();
            }
        }

        Panels.AddSChild(mapSelect);
        Panels.AddSChild(ChosenOption(mapSelect));
        Panels.UpdatUIColor(ChosenOption(tribeSel));

        if (Manager.start_game is { } startGame && Manager.player is { } player)
        {
            WorldStore.Entity(player)?.Get("subjected")?.Get(startGame)?.Remove("hint");
        }
    }

    /// <summary>
    /// The continue word is offered only when "turn_new.json" holds a game that can be played;
    /// otherwise it is shown unavailable, and its tooltip says why.
    /// </summary>
    public static void RefreshLoadGame()
    {
        const string fileName = Utils.LastTurnFile + Utils.FileExtension;
        string? reason = null;
        if (!Utils.IsFileExists(fileName))
        {
            reason = Utils.GetText("No_saved_game", true);
        }
        else if (Utils.ReadSavedGame(fileName, out string problem) is not { } world)
        {
            reason = Utils.FormatText("Nothing_to_continue", problem);
        }
        else if (Manager.IsFinishedGame(world))
        {
            reason = Utils.GetText("Load_finished_game", true);
        }
        SetLoadGameReason(reason);
    }

    private static void SetLoadGameReason(string? reason)
    {
        if (Entity(MenuWord("Load_game")) is not JSONObject loadGame)
        {
            return;
        }
        loadGame["enabled"] = reason is null;
        if (reason is null)
        {
            loadGame.Remove("unavailableText");
        }
        else
        {
            loadGame["unavailableText"] = reason;
        }
    }

    /// <summary>Back to the main menu, from the new-game menu or from a running game.</summary>
    private static void MainMenu(bool fromGame)
    {
        Map.ClearMap();
        RefreshLoadGame();
        HideAll(Manager.game, "menu", true);
        HideAll(Manager.game, "preds", false);
        foreach (string word in MainMenuWords)
        {
            SetOwn(MenuWord(word), "hide", false);
        }
        Manager.openedMenu = Manager.game;
        // The main menu belongs to the nature player.
        Manager.player = Manager.nature;
        if (fromGame)
        {
            Map.ChangeSoundTheme();
        }
        Panels.UpdatUIColor(Manager.player);
        Manager.mainLogo.Show();
        Manager.mainBackground.Show();
        Manager.mainMenuTextLabel.Show();
        if (fromGame)
        {
            Manager.CloudAnim();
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
            Manager.ShowMessage(locked);
            return;
        }
        SetOwn(Manager.game, Utils.GameIdKey, GameRandom.NewId());
        Manager.GenerateGame();
        if (Entity(Manager.turn) is JSONObject turn)
        {
            turn.Remove("tooltip");
        }
        Entity(Manager.tutorial)?.Remove("isTutFinished");
        ResetTutorialStage();
        Map.ChangeSoundTheme();
        Manager.frameMap();
        Utils.SaveMapFile(Manager.objData, Utils.LastTurnFile);
    }

    /// <summary>
    /// The running game from its first turn: the one kept in memory while it could not be written,
    /// else "turn_0.json". A first-turn file that gives no game, or that of another game, leaves the
    /// game as it is and tells the player why.
    /// </summary>
    private static void Restart(string predId)
    {
        const string fileName = Utils.FirstTurnFile + Utils.FileExtension;
        // Read before anything is cleared: the game in play must survive a first-turn file that is gone or broken.
        string? gameId = Utils.GameIdOf(Manager.objData);
        JSONObject? world = Utils.UnsavedFirstTurn(gameId);
        if (world is null)
        {
            world = ReadSavedWorld(fileName, "First_turn_not_opened", "First_turn_missing", out _);
            if (world is null)
            {
                return;
            }
            if (Utils.GameIdOf(world) != gameId)
            {
                string otherGame = Utils.FormatText("First_turn_of_other_game", fileName);
                TellFileProblem(Utils.FormatText("First_turn_not_opened", otherGame), otherGame);
                return;
            }
        }
        Map.ClearMap();
        if (Entity(Manager.turn) is JSONObject turn)
        {
            turn.Remove("tooltip");
        }
        Manager.objData = world;
        Manager.BindWellKnownWords();
        AddMissingOptions();
        Utils.LoadGeneral();
        Manager.openedMenu = Manager.map;
        // A tutorial finished in this game begins again with it, as in a new game.
        Entity(Manager.tutorial)?.Remove("isTutFinished");
        ResetTutorialStage();

        string? human = Manager.player;
        ForgetShownTiles(human);
        if (Entity(human) is JSONObject humanRecord)
        {
            Manager.lastSelectedTile = WorldStore.Text(humanRecord.Get("lastSelectedTile"));
            humanRecord["lastSelectedNotTurn"] = human;
        }
        Panels.UpdatUIColor(human);
        Panels.RemoveSChildFromMother(predId);
    }

    /// <summary>Every perk back to level 0; all the experience can be spent again.</summary>
    private static void ResetPerks()
    {
        if (Manager.exp is not { } exp || Entity(exp) is not JSONObject expRecord)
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
        expRecord["free"] = NumOf(exp, "num");
    }

    private static void MapUnlock(string predId)
    {
        string? mapOption = Utils.GetMother(predId);
        if (mapOption is null || Entity(mapOption) is not JSONObject mapRecord || Utils.GetName(mapOption) is not { } mapName)
        {
            return;
        }
        if (mapName == "Antarctica")
        {
            mapRecord["tribesToUnock"] = new JSONObject();
        }
        Manager.UnlockMap(mapName, mapOption, null);
        Utils.SaveGeneral();
    }

    /// <summary>
    /// The world a turn file holds, or null after telling the player why there is none: no file, a
    /// file that cannot be read, or a world that cannot be played (see <see cref="Utils.ReadSavedGame"/>).
    /// The world in play is not touched either way.
    /// </summary>
    private static JSONObject? ReadSavedWorld(string fileName, string messageKey, string missingKey, out string problem)
    {
        JSONObject? world = Utils.ReadSavedGame(fileName, out problem);
        if (world is null)
        {
            TellFileProblem(Utils.IsFileExists(fileName) ? Utils.FormatText(messageKey, problem) : Utils.GetText(missingKey, true), problem);
        }
        return world;
    }

    private static void TellFileProblem(string message, string problem)
    {
        Manager.ShowMessage(message);
        showFileProblem(problem);
    }

    /// <summary>The tutorial starts again from the stage its definition gives.</summary>
    private static void ResetTutorialStage()
    {
        if (Manager.tutorial is not { } tutorial || Entity(tutorial) is not JSONObject record)
        {
            return;
        }
        JSONNode? definition = Utils.GetName(tutorial) is { } name ? Manager.baseData.Get(name) : null;
        foreach (string key in (string[])["stage", "lastStage"])
        {
            if (definition?.Get(key) is { } value && Utils.IsPresent(value))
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
        if (Entity(human)?.Get("subjected") is not JSONObject overlay || Entity(Manager.map)?.Get("tiles") is not JSONObject tiles)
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
        if (Entity(ownerId)?.Get(list) is not JSONObject words)
        {
            return;
        }
        foreach (string word in words.KeyList())
        {
            SetOwn(word, "hide", hide);
        }
    }

    /// <summary>A word of the game entity's own "menu" by its definition name.</summary>
    private static string? MenuWord(string name) => Utils.GetIdByName(name, Entity(Manager.game)?.Get("menu"));

    /// <summary>The option of a chooser that its "Select_obj" names.</summary>
    private static string? ChosenOption(string? chooserId)
    {
        if (chooserId is null || WorldStore.Text(Utils.StatAny(chooserId, "Select_obj")) is not { } chosen)
        {
            return null;
        }
        return Utils.GetIdByName(chosen, Entity(chooserId)?.Get("objects"));
    }

    private static void SetOwn(string? objId, string key, JSONNode value)
    {
        if (Entity(objId) is JSONObject record)
        {
            record[key] = value;
        }
    }
}

/// <summary>The running game's share of the state above; see GameState.</summary>
internal sealed class MenuHooks : ILastingPart
{
    public static MenuHooks Current => GameState.Current.Part<MenuHooks>();

    public Action<string> showFileProblem = static _ => { };
}
