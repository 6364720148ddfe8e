// The main menu: built once as the first entities of the run, its language chosen from the system,
// its version line, and the hidden mode that a run of taps on one word switches on.
using System.Globalization;
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk;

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
        Panels.ClearPanelGUI("menu");
        // The id counter keeps counting: ids of this run are never given twice.
        objData.Clear();

        scrollbar.ValueChanged += static _ => Stats.ScrollChange();

        nature = Utils.AddEntity("Nature");
        game = Utils.AddEntity("Game", nature);
        language = MenuWord("Language");
        InitLanguage();
        players = Utils.AddEntity("Players", null, null, Utils.AbsentNum, game);
        player = nature;
        exp = MenuWord("Experience");
        tribe_sel = MenuWord("Tribe_Sel");
        start_game = MenuWord("Start_game");
        map = MenuWord("Map");
        option = MenuWord("Options");
        editor = MenuWord("Editor");
        turn = MenuWord("Turn");
        // Other code assigns the tutorial option directly, so it stays a field found here once.
        tutorial = MainMenuOption("Tutorial");

        openedMenu = game;

        if (MenuWord("Load_game") is { } loadGame)
        {
            objData[loadGame]["enabled"] = Utils.IsFileExists(Utils.LastTurnFile + Utils.FileExtension);
        }

        Panels.AddSChild(language);
        if (language is not null)
        {
            Panels.AddSChild(Utils.GetObj(TextOf(Utils.StatAny(language, "Select_obj")), language));
        }

        if (nature is not null)
        {
            objData[nature]["select"][game] = game;
        }
    }

    /// <summary>
    /// Finds the well-known words again, by their names, in the world now in play: a world saved
    /// with an earlier version of the content numbered them its own way, and the ids found at
    /// start-up would name other words of it, or none. A word the world lacks keeps the id it had.
    /// </summary>
    public static void BindWellKnownWords()
    {
        language = MenuWord("Language") ?? language;
        exp = MenuWord("Experience") ?? exp;
        tribe_sel = MenuWord("Tribe_Sel") ?? tribe_sel;
        start_game = MenuWord("Start_game") ?? start_game;
        map = MenuWord("Map") ?? map;
        option = MenuWord("Options") ?? option;
        editor = MenuWord("Editor") ?? editor;
        turn = MenuWord("Turn") ?? turn;
        tutorial = MainMenuOption("Tutorial") ?? tutorial;
        foreach ((string id, JSONNode entity) in objData)
        {
            if (entity.Get("name") is { } name && name.Value == "Players" && entity.Get("mother")?.Value == game)
            {
                players = id;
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
        if (language is null || WorldStore.Entity(language) is not { } word)
        {
            return;
        }
        string tag = LanguageTag(SystemInfo.Current.SystemLanguage);
        if (Utils.GetObj(tag, language) is not { } optionId)
        {
            return;
        }
        word["Select_obj"] = tag;
        JSONNode? icon = Utils.StatAny(optionId, "icon");
        if (Utils.IsPresent(icon))
        {
            word["icon"] = icon!.Value;
        }
    }

    /// <summary>Writes the version line of the main menu: the "Version" text with the program's version; "C" marks the hidden mode.</summary>
    public static void UpdateMainMenuText()
    {
        string pattern = Utils.GetText("Version", true);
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
        mainMenuText = isCheatMode ? line + "C" : line;
        if (mainMenuTextLabel?.Text is { } label)
        {
            label.Content = mainMenuText;
        }
    }

    /// <summary>
    /// Counts the taps towards the hidden mode: <see cref="CheatTaps"/> taps in a row on the
    /// <see cref="CheatWordName"/> word while no game runs switch it on for the rest of the run.
    /// </summary>
    public static void CheckCheatsEnable(string? objId)
    {
        if (isCheatMode)
        {
            return;
        }
        // The options menu opens over the main menu and over a game; taps there are not part of the run.
        if (option is not null && (openedMenu == option || objId == option))
        {
            return;
        }
        if (objId is null || Utils.IsGameStarted() || Utils.GetName(objId) != CheatWordName)
        {
            cheatEnableCounter = 0;
            return;
        }
        cheatEnableCounter++;
        if (cheatEnableCounter >= CheatTaps)
        {
            isCheatMode = true;
            UpdateMainMenuText();
        }
    }
}

/// <summary>The running game's share of the state above; see GameState.</summary>
internal sealed class MainMenuState : ILastingPart
{
    public static MainMenuState Current => GameState.Current.Part<MainMenuState>();

    public string mainMenuText = string.Empty;
}
