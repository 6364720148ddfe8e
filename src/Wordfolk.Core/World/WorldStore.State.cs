// The world of the running game: the entity records by id, the content definitions they fall back
// to, the texts, and the well-known ids the rules look things up from.

namespace Wordfolk.World;

public static partial class WorldStore
{
    /// <summary>The world: entity id to entity record.</summary>
    public static JSONObject objData { get => WorldState.Current.objData; set => WorldState.Current.objData = value; }

    /// <summary>The content definitions: definition name to definition record.</summary>
    public static JSONObject baseData { get => WorldState.Current.baseData; set => WorldState.Current.baseData = value; }

    /// <summary>The localisation table: text key to language tag to text.</summary>
    public static JSONNode? stringsData { get => WorldState.Current.stringsData; set => WorldState.Current.stringsData = value; }

    public static JSONObject panelsData { get => WorldState.Current.panelsData; set => WorldState.Current.panelsData = value; }

    public static JSONArray unusedPeople { get => WorldState.Current.unusedPeople; set => WorldState.Current.unusedPeople = value; }

    public static JSONArray hints { get => WorldState.Current.hints; set => WorldState.Current.hints = value; }

    /// <summary>Grows by one for every entity made; never reset while the program runs.</summary>
    public static int idObjectCounter { get => WorldState.Current.idObjectCounter; set => WorldState.Current.idObjectCounter = value; }

    // Well-known entity ids, set when the main menu is built and again when a world is loaded.
    public static string? nature { get => WorldState.Current.nature; set => WorldState.Current.nature = value; }
    public static string? game { get => WorldState.Current.game; set => WorldState.Current.game = value; }
    public static string? players { get => WorldState.Current.players; set => WorldState.Current.players = value; }
    public static string? map { get => WorldState.Current.map; set => WorldState.Current.map = value; }
    public static string? turn { get => WorldState.Current.turn; set => WorldState.Current.turn = value; }
    public static string? tribe_sel { get => WorldState.Current.tribe_sel; set => WorldState.Current.tribe_sel = value; }
    public static string? start_game { get => WorldState.Current.start_game; set => WorldState.Current.start_game = value; }
    public static string? option { get => WorldState.Current.option; set => WorldState.Current.option = value; }
    public static string? editor { get => WorldState.Current.editor; set => WorldState.Current.editor = value; }
    public static string? exp { get => WorldState.Current.exp; set => WorldState.Current.exp = value; }
    public static string? language { get => WorldState.Current.language; set => WorldState.Current.language = value; }
    public static string? tutorial { get => WorldState.Current.tutorial; set => WorldState.Current.tutorial = value; }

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

    /// <summary>The event deck: every event of the content, and what is left of it to draw.</summary>
    public static List<string?> evntsBaseList => WorldState.Current.evntsBaseList;
    public static List<string?> evntsCurrList => WorldState.Current.evntsCurrList;

    public static string? lastSelectedTile { get => WorldState.Current.lastSelectedTile; set => WorldState.Current.lastSelectedTile = value; }
    public static bool isCheatMode { get => WorldState.Current.isCheatMode; set => WorldState.Current.isCheatMode = value; }

    /// <summary>
    /// The chosen map: the child of the "Map_Select" word whose definition name is that word's
    /// "Select_obj". Null while there is no such word or nothing matches.
    /// </summary>
    public static string? mapLocId
    {
        get
        {
            if (game is null)
            {
                return null;
            }
            string? mapSelect = Lookup.GetIdByName("Map_Select", WorldStore.Entity(game)?.Get("menu"));
            if (mapSelect is null)
            {
                return null;
            }
            JSONNode? chosen = Lookup.StatAny(mapSelect, "Select_obj");
            if (!Lookup.IsPresent(chosen))
            {
                return null;
            }
            return Lookup.GetIdByName(chosen!.Value, WorldStore.Entity(mapSelect)?.Get("objects"));
        }
    }

    /// <summary>The game entity's "bossEvent": the human's final battle still to come, or null.</summary>
    public static string? bossEvent
    {
        get
        {
            JSONNode? boss = game is null ? null : WorldStore.Entity(game)?.Get("bossEvent");
            return Lookup.IsPresent(boss) ? boss!.Value : null;
        }
        set
        {
            if (game is not null)
            {
                objData[game]["bossEvent"] = value;
            }
        }
    }
}

/// <summary>The running game's world; see GameState.</summary>
internal sealed class WorldState : GamePart<WorldState>
{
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
    public readonly List<string?> evntsBaseList = [];
    public readonly List<string?> evntsCurrList = [];
    public string? lastSelectedTile;
    public bool isCheatMode;
}
