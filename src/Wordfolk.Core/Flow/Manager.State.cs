// Everything the running game holds: the world, the content definitions, the texts, the well-known
// entity ids and the interface lists. One thread touches them, so nothing here is locked.
using Wordfolk.Interface;
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Manager
{
    /// <summary>The world: entity id to entity record.</summary>
    public static JSONObject objData = new();

    /// <summary>The content definitions: definition name to definition record.</summary>
    public static JSONObject baseData = new();

    /// <summary>The localisation table: text key to language tag to text.</summary>
    public static JSONNode? stringsData;

    public static JSONObject panelsData = new();

    public static JSONArray unusedPeople = new();

    public static JSONArray hints = new();

    /// <summary>Grows by one for every entity made; never reset while the program runs.</summary>
    public static int idObjectCounter;

    // Well-known entity ids, set when the main menu is built and again when a world is loaded.
    public static string? nature;
    public static string? game;
    public static string? players;
    public static string? map;
    public static string? turn;
    public static string? tribe_sel;
    public static string? start_game;
    public static string? option;
    public static string? editor;
    public static string? exp;
    public static string? language;
    public static string? tutorial;

    /// <summary>The human player's id: the game entity's "mainPlayer", or null while there is no game entity.</summary>
    public static string? player
    {
        get
        {
            if (game is null || objData.Get(game) is not JSONObject g)
            {
                return null;
            }
            JSONNode? main = g.Get("mainPlayer");
            return main is null || main.IsNullLike ? null : main.Value;
        }
        set
        {
            if (game is not null)
            {
                objData[game]["mainPlayer"] = value;
            }
        }
    }

    /// <summary>The ten word panels: their elements and the words and buttons each shows.</summary>
    public static PanelTable panels = new();

    public static List<GameButton> predButtonList => panels.Preds.Buttons;
    public static List<GameButton> otherButtonList => panels.Others.Buttons;
    public static List<GameButton> objectButtonList => panels.Objects.Buttons;
    public static List<GameButton> propButtonList => panels.Props.Buttons;
    public static List<GameButton> statButtonList => panels.Stats.Buttons;
    public static List<GameButton> menuButtonList => panels.Menu.Buttons;
    public static List<GameButton> eventButtonList => panels.Events.Buttons;
    public static List<GameButton> subEvents1ButtonList => panels.SubEvents1.Buttons;
    public static List<GameButton> subEvents2ButtonList => panels.SubEvents2.Buttons;
    public static List<GameButton> tilesButtonList => panels.Tiles.Buttons;
    public static List<string?> othersStringList => panels.Others.Strings;
    public static List<string?> objectStringList => panels.Objects.Strings;
    public static List<string?> propsStringList => panels.Props.Strings;
    public static List<string?> predsStringList => panels.Preds.Strings;
    public static List<string?> statsStringList => panels.Stats.Strings;
    public static List<string?> eventsStringList => panels.Events.Strings;
    public static List<string?> subEvents1StringList => panels.SubEvents1.Strings;
    public static List<string?> subEvents2StringList => panels.SubEvents2.Strings;
    public static List<string?> menuStringList => panels.Menu.Strings;
    public static List<string?> tilesStringList => panels.Tiles.Strings;

    /// <summary>The event deck: every event of the content, and what is left of it to draw.</summary>
    public static readonly List<string?> evntsBaseList = [];
    public static readonly List<string?> evntsCurrList = [];

    public static bool menuHitBox;
    public static bool brushMode;
    public static bool dontHintMode;
    public static string? lastSelectedTile;
    public static double scrollNum;
    public static double scrollMax;
    public static bool isCheatMode;
    public static int cheatEnableCounter;
    public static bool isAnim;
    public static bool isTyping;
    public static bool isTutorial;
    public static double screenAdd;
    public static double screenAddHalf;

    /// <summary>
    /// Puts every piece of run state back to its value before start-up. The program itself never
    /// needs this (it starts once); tests and tools that start many games in one process do.
    /// </summary>
    public static void ResetState()
    {
        objData = new JSONObject();
        baseData = new JSONObject();
        stringsData = null;
        panelsData = new JSONObject();
        unusedPeople = new JSONArray();
        hints = new JSONArray();
        idObjectCounter = 0;
        nature = game = players = map = turn = tribe_sel = start_game = option = editor = exp = language = tutorial = null;
        openedMenu = null;
        quitRequested = false;
        Confirmation.Forget();
        panels = new PanelTable();
        evntsBaseList.Clear();
        evntsCurrList.Clear();
        menuHitBox = brushMode = dontHintMode = false;
        lastSelectedTile = null;
        scrollNum = scrollMax = 0;
        isCheatMode = false;
        cheatEnableCounter = 0;
        isAnim = isTyping = isTutorial = false;
        screenAdd = screenAddHalf = 0;
        interfaceScale = 1;
        AdaptLayout(0, 0);
        Stats.updatedObjs.Clear();
        ResetSlider();
        ResetClock();
        playList = null;
        Interface.CameraControl.ResetStatics();
        Interface.ClickEvent.ResetStatics();
        Tutorial.ResetStatics();
        EndMessages();
        BuildInterface();
    }
}
