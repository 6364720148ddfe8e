// Everything the running game holds: the world, the content definitions, the texts, the well-known
// entity ids and the panel table. One thread touches them, so nothing here is locked.
using Wordfolk.Host;
using Wordfolk.Interface;
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Manager
{
    /// <summary>The world: entity id to entity record.</summary>
    public static JSONObject objData { get => RunState.Current.objData; set => RunState.Current.objData = value; }

    /// <summary>The content definitions: definition name to definition record.</summary>
    public static JSONObject baseData { get => RunState.Current.baseData; set => RunState.Current.baseData = value; }

    /// <summary>The localisation table: text key to language tag to text.</summary>
    public static JSONNode? stringsData { get => RunState.Current.stringsData; set => RunState.Current.stringsData = value; }

    public static JSONObject panelsData { get => RunState.Current.panelsData; set => RunState.Current.panelsData = value; }

    public static JSONArray unusedPeople { get => RunState.Current.unusedPeople; set => RunState.Current.unusedPeople = value; }

    public static JSONArray hints { get => RunState.Current.hints; set => RunState.Current.hints = value; }

    /// <summary>Grows by one for every entity made; never reset while the program runs.</summary>
    public static int idObjectCounter { get => RunState.Current.idObjectCounter; set => RunState.Current.idObjectCounter = value; }

    // Well-known entity ids, set when the main menu is built and again when a world is loaded.
    public static string? nature { get => RunState.Current.nature; set => RunState.Current.nature = value; }
    public static string? game { get => RunState.Current.game; set => RunState.Current.game = value; }
    public static string? players { get => RunState.Current.players; set => RunState.Current.players = value; }
    public static string? map { get => RunState.Current.map; set => RunState.Current.map = value; }
    public static string? turn { get => RunState.Current.turn; set => RunState.Current.turn = value; }
    public static string? tribe_sel { get => RunState.Current.tribe_sel; set => RunState.Current.tribe_sel = value; }
    public static string? start_game { get => RunState.Current.start_game; set => RunState.Current.start_game = value; }
    public static string? option { get => RunState.Current.option; set => RunState.Current.option = value; }
    public static string? editor { get => RunState.Current.editor; set => RunState.Current.editor = value; }
    public static string? exp { get => RunState.Current.exp; set => RunState.Current.exp = value; }
    public static string? language { get => RunState.Current.language; set => RunState.Current.language = value; }
    public static string? tutorial { get => RunState.Current.tutorial; set => RunState.Current.tutorial = value; }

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
    public static PanelTable panels { get => RunState.Current.panels; set => RunState.Current.panels = value; }

    /// <summary>The event deck: every event of the content, and what is left of it to draw.</summary>
    public static List<string?> evntsBaseList => RunState.Current.evntsBaseList;
    public static List<string?> evntsCurrList => RunState.Current.evntsCurrList;

    public static bool menuHitBox { get => RunState.Current.menuHitBox; set => RunState.Current.menuHitBox = value; }
    public static bool brushMode { get => RunState.Current.brushMode; set => RunState.Current.brushMode = value; }
    public static bool dontHintMode { get => RunState.Current.dontHintMode; set => RunState.Current.dontHintMode = value; }
    public static string? lastSelectedTile { get => RunState.Current.lastSelectedTile; set => RunState.Current.lastSelectedTile = value; }
    public static double scrollNum { get => RunState.Current.scrollNum; set => RunState.Current.scrollNum = value; }
    public static double scrollMax { get => RunState.Current.scrollMax; set => RunState.Current.scrollMax = value; }
    public static bool isCheatMode { get => RunState.Current.isCheatMode; set => RunState.Current.isCheatMode = value; }
    public static int cheatEnableCounter { get => RunState.Current.cheatEnableCounter; set => RunState.Current.cheatEnableCounter = value; }
    public static bool isAnim { get => RunState.Current.isAnim; set => RunState.Current.isAnim = value; }
    public static bool isTyping { get => RunState.Current.isTyping; set => RunState.Current.isTyping = value; }
    public static bool isTutorial { get => RunState.Current.isTutorial; set => RunState.Current.isTutorial = value; }
    public static double screenAdd { get => RunState.Current.screenAdd; set => RunState.Current.screenAdd = value; }
    public static double screenAddHalf { get => RunState.Current.screenAddHalf; set => RunState.Current.screenAddHalf = value; }

    /// <summary>
    /// Starts a new game state in place of the current one, as before start-up. The program itself
    /// never needs this (it starts once); tests and tools that start many games in one process do.
    /// </summary>
    public static void ResetState()
    {
        // A new game keeps only the lasting parts of the old one: the seams the host bound, the log,
        // the random draws, caches and the interface's elements, which BuildInterface makes again.
        GameState.Current = GameState.Current.Renewed();
        AdaptLayout(0, 0);
        Interface.CameraControl.ResetStatics();
        EndMessages();
        BuildInterface();
    }
}

/// <summary>The running game's share of the state above; see GameState.</summary>
internal sealed class RunState
{
    public static RunState Current => GameState.Current.Part<RunState>();

    public JSONObject objData = new();
    public JSONObject baseData = new();
    public JSONNode? stringsData;
    public JSONObject panelsData = new();
    public JSONArray unusedPeople = new();
    public JSONArray hints = new();
    public int idObjectCounter;
    public string? nature;
    public string? game;
    public string? players;
    public string? map;
    public string? turn;
    public string? tribe_sel;
    public string? start_game;
    public string? option;
    public string? editor;
    public string? exp;
    public string? language;
    public string? tutorial;
    public PanelTable panels = new();
    public readonly List<string?> evntsBaseList = [];
    public readonly List<string?> evntsCurrList = [];
    public bool menuHitBox;
    public bool brushMode;
    public bool dontHintMode;
    public string? lastSelectedTile;
    public double scrollNum;
    public double scrollMax;
    public bool isCheatMode;
    public int cheatEnableCounter;
    public bool isAnim;
    public bool isTyping;
    public bool isTutorial;
    public double screenAdd;
    public double screenAddHalf;
}
