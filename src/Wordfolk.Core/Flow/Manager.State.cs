// Everything the running game holds: the world, the content definitions, the texts, the well-known
// entity ids and the panel table. One thread touches them, so nothing here is locked.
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
            if (game is null || WorldStore.Entity(game) is not { } g)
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
