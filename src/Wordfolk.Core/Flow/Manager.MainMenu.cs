// The main menu: built once as the first entities of the run, its language chosen from the system,
// its version line, and the hidden mode that a run of taps on one word switches on.
using System.Globalization;

namespace Wordfolk.Flow;

public static partial class Manager
{
    // The hidden mode switches on after this many taps in a row on the "Authors" word of the main
    // menu: a word every player sees but has no reason to tap seven times.
    public const string CheatWordName = "Authors";
    public const int CheatTaps = 7;

    /// <summary>The version line the interface draws under the main menu.</summary>
    public static string mainMenuText { get => MainMenuState.Current.mainMenuText; private set => MainMenuState.Current.mainMenuText = value; }

    // The language tag of each system language; every other language plays in English.
    private static readonly Dictionary<string, string> LanguageTags = new(StringComparer.Ordinal)
    {
        ["ru"] = "ru-RU", ["be"] = "ru-RU", ["uk"] = "ru-RU",
        ["zh"] = "zh-CN",
        ["de"] = "de-DE",
        ["ja"] = "ja-JP",
        ["fr"] = "fr-FR",
        ["es"] = "es-ES", ["ca"] = "es-ES", ["eu"] = "es-ES",
        ["pl"] = "pl-PL",
        ["it"] = "it-IT",
        ["pt"] = "pt-BR",
        // "in" is the code older systems still report for Indonesian.
        ["id"] = "id-ID", ["in"] = "id-ID",
        ["hi"] = "hi-IN",
    };

    /// <summary>The game's language tag for a system language code ("ca" gives "es-ES"); "en-US" for any other.</summary>
    public static string LanguageTag(string? systemLanguage)
    {
        string code = SystemInfo.LanguageOfLocale(systemLanguage);
        return LanguageTags.TryGetValue(code, out string? tag) ? tag : "en-US";
    }

    /// <summary>
    /// Empties the world and builds the main menu: nature, the game entity with its menu words and
    /// the players container, the well-known ids, and the nature player's selection of the menu.
    /// </summary>
    public static void GenerateMainMenu()
    {
        GameView.Current.ClearPanel("menu");
        // The id counter keeps counting: ids of this run are never given twice.
        WorldStore.objData.Clear();

        Slider.scrollbar.ValueChanged += static _ => Stats.ScrollChange();

        WorldStore.nature = Creation.AddEntity("Nature");
        WorldStore.game = Creation.AddEntity("Game", WorldStore.nature);
        WorldStore.language = MenuWord("Language");
        InitLanguage();
        WorldStore.players = Creation.AddEntity("Players", null, null, Lookup.AbsentNum, WorldStore.game);
        WorldStore.player = WorldStore.nature;
        WorldStore.exp = MenuWord("Experience");
        WorldStore.tribe_sel = MenuWord("Tribe_Sel");
        WorldStore.start_game = MenuWord("Start_game");
        WorldStore.map = MenuWord("Map");
        WorldStore.option = MenuWord("Options");
        WorldStore.editor = MenuWord("Editor");
        WorldStore.turn = MenuWord("Turn");
        // Other code assigns the tutorial option directly, so it stays a field found here once.
        WorldStore.tutorial = MainMenuOption("Tutorial");

        Selection.openedMenu = WorldStore.game;

        if (MenuWord("Load_game") is { } loadGame)
        {
            WorldStore.Set(loadGame, "enabled", SavedFiles.IsFileExists(SavedFiles.LastTurnFile + SavedFiles.FileExtension));
        }

        Selection.AddSChild(WorldStore.language);
        if (WorldStore.language is not null)
        {
            Selection.AddSChild(Lookup.GetObj(WorldStore.Text(Lookup.StatAny(WorldStore.language, "Select_obj")), WorldStore.language));
        }

        if (WorldStore.nature is not null)
        {
            WorldStore.objData[WorldStore.nature]["select"][WorldStore.game] = WorldStore.game;
        }
    }

    /// <summary>
    /// Finds the well-known words again, by their names, in the world now in play: a world saved
    /// with an earlier version of the content numbered them its own way, and the ids found at
    /// start-up would name other words of it, or none. A word the world lacks keeps the id it had.
    /// </summary>
    public static void BindWellKnownWords()
    {
        WorldStore.language = MenuWord("Language") ?? WorldStore.language;
        WorldStore.exp = MenuWord("Experience") ?? WorldStore.exp;
        WorldStore.tribe_sel = MenuWord("Tribe_Sel") ?? WorldStore.tribe_sel;
        WorldStore.start_game = MenuWord("Start_game") ?? WorldStore.start_game;
        WorldStore.map = MenuWord("Map") ?? WorldStore.map;
        WorldStore.option = MenuWord("Options") ?? WorldStore.option;
        WorldStore.editor = MenuWord("Editor") ?? WorldStore.editor;
        WorldStore.turn = MenuWord("Turn") ?? WorldStore.turn;
        WorldStore.tutorial = MainMenuOption("Tutorial") ?? WorldStore.tutorial;
        foreach ((string id, JSONNode entity) in WorldStore.objData)
        {
            if (entity.Get("name") is { } name && name.Value == "Players" && entity.Get("mother")?.Value == WorldStore.game)
            {
                WorldStore.players = id;
                break;
            }
        }
    }

    /// <summary>
    /// Chooses the language of the system: its tag becomes the language word's "Select_obj" and the
    /// option's icon the word's icon. A tag the content offers no option for keeps the content's
    /// choice, so the game never plays in a language it has no texts for.
    /// </summary>
    public static void InitLanguage()
    {
        if (WorldStore.language is null || WorldStore.Entity(WorldStore.language) is not { } word)
        {
            return;
        }
        string tag = LanguageTag(SystemInfo.Current.SystemLanguage);
        if (Lookup.GetObj(tag, WorldStore.language) is not { } optionId)
        {
            return;
        }
        word["Select_obj"] = tag;
        JSONNode? icon = Lookup.StatAny(optionId, "icon");
        if (Lookup.IsPresent(icon))
        {
            word["icon"] = icon!.Value;
        }
    }

    /// <summary>Writes the version line of the main menu: the "Version" text with the program's version; "C" marks the hidden mode.</summary>
    public static void UpdateMainMenuText()
    {
        string pattern = Texts.GetText("Version", true);
        string version = SystemInfo.Current.Version;
        string line;
        try
        {
            line = string.Format(CultureInfo.InvariantCulture, pattern, version, true);
        }
        catch (FormatException)
        {
            // A translation with a stray brace must not stop the menu from showing.
            GameLog.Write("Version text is not a format pattern: " + pattern);
            line = pattern + " " + version;
        }
        mainMenuText = WorldStore.isCheatMode ? line + "C" : line;
        GameView.Current.MainMenuTextChanged(mainMenuText);
    }

    /// <summary>
    /// Counts the taps towards the hidden mode: <see cref="CheatTaps"/> taps in a row on the
    /// <see cref="CheatWordName"/> word while no game runs switch it on for the rest of the run.
    /// </summary>
    public static void CheckCheatsEnable(string? objId)
    {
        if (WorldStore.isCheatMode)
        {
            return;
        }
        // The options menu opens over the main menu and over a game; taps there are not part of the run.
        if (WorldStore.option is not null && (Selection.openedMenu == WorldStore.option || objId == WorldStore.option))
        {
            return;
        }
        if (objId is null || Lookup.IsGameStarted() || Lookup.GetName(objId) != CheatWordName)
        {
            cheatEnableCounter = 0;
            return;
        }
        cheatEnableCounter++;
        if (cheatEnableCounter >= CheatTaps)
        {
            WorldStore.isCheatMode = true;
            UpdateMainMenuText();
        }
    }

    /// <summary>
    /// The continue word is offered only when "turn_new.json" holds a game that can be played;
    /// otherwise it is shown unavailable, and its tooltip says why.
    /// </summary>
    public static void RefreshLoadGame()
    {
        const string FileName = SavedFiles.LastTurnFile + SavedFiles.FileExtension;
        string? reason = null;
        if (!SavedFiles.IsFileExists(FileName))
        {
            reason = Texts.GetText("No_saved_game", true);
        }
        else if (SavedFiles.ReadSavedGame(FileName, out string problem) is not { } world)
        {
            reason = SavedFiles.FormatText("Nothing_to_continue", problem);
        }
        else if (GameEnd.IsFinishedGame(world))
        {
            reason = Texts.GetText("Load_finished_game", true);
        }
        SetLoadGameReason(reason);
    }

    internal static void SetLoadGameReason(string? reason)
    {
        if (WorldStore.Entity(MenuWord("Load_game")) is not JSONObject loadGame)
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

    /// <summary>The main menu's "Music" option.</summary>
    public static string? music => MainMenuOption("Music");

    /// <summary>The main menu's "Sounds" option.</summary>
    public static string? sounds => MainMenuOption("Sounds");

    /// <summary>The main menu's "EndTurnOneClickMode" option.</summary>
    public static string? endTurnOneClickMode => MainMenuOption("EndTurnOneClickMode");

    /// <summary>A word of the game entity's "menu" by its definition name; null without the game or the word.</summary>
    internal static string? MenuWord(string wordName) =>
        WorldStore.game is null ? null : Lookup.GetIdByName(wordName, WorldStore.Entity(WorldStore.game)?.Get("menu"));

    internal static string? MainMenuOption(string optionName) => Lookup.GetPred(optionName, MenuWord("Options_MainMenu"));
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class MainMenuState : GamePart<MainMenuState>, ILastingPart
{
    public string mainMenuText = string.Empty;
}
