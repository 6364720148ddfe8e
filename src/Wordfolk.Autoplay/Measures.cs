// What the balance report measures in a headless game besides its end: how much land is still wild
// part-way through, and how many real choices the player has at a few turns. A choice is counted
// by trying it: the world as it stood at the start of the turn is copied, every one-click word the
// rules offer the player there (shown, available, paid for) is clicked on its own copy, and the word
// counts as effective when the world after the click differs from the world before it in anything
// but what is selected and shown. Words are judged, shown and tapped on their own tile, as the player
// looks at a tile before tapping what stands on it. The game itself is played to its end first, untouched; the words
// are tried afterwards on the copies kept.
using Wordfolk.Json;

namespace Wordfolk;

public sealed partial class Autoplay
{
    /// <summary>The turns at whose start the player's choices are counted.</summary>
    public static IReadOnlyList<int> ChoiceTurns { get; } = [1, 10, 30];

    /// <summary>The turn at whose start the wild (nature's) tiles are counted.</summary>
    public const int WildTurn = 20;

    // What a click changes that is not the world: the selection tree, the last word and tile looked
    // at and the hints that follow the selection.
    private static readonly HashSet<string> ShownKeys = new(StringComparer.Ordinal)
    {
        "sChild", "select", "lastSelectedNotTurn", "lastSelectedTile", "hint", "selected", "isSelected", "currentSelection",
    };

    private bool _measure;
    private readonly SortedDictionary<int, JSONObject> _worlds = [];
    private int? _wild;

    /// <summary>At the start of a turn, before the policy plays it: the counts and copies the report asks for.</summary>
    private void BeforeTurn()
    {
        if (!_measure || Manager.player is null)
        {
            return;
        }
        int turn = TurnNum();
        if (turn == WildTurn)
        {
            _wild = WildTiles();
        }
        if (ChoiceTurns.Contains(turn) && !_worlds.ContainsKey(turn))
        {
            _worlds[turn] = (JSONObject)Manager.objData.Clone();
        }
    }

    /// <summary>Nature's tiles: the land no tribe holds.</summary>
    public static int WildTiles() =>
        Manager.nature is { } nature && WorldStore.Entity(nature)?.Get("tiles") is JSONObject tiles ? tiles.Count : 0;

    /// <summary>
    /// The measures of the game: "wild" at <see cref="WildTurn"/> (null when the game ended before
    /// it) and, for each turn of <see cref="ChoiceTurns"/> reached, the words the rules offered
    /// ("affordable"), those of them that changed the world ("effective"), how many different words
    /// (by definition name) those were ("kinds") and their names.
    /// </summary>
    private JSONObject Measures()
    {
        var measures = new JSONObject();
        measures["wild"] = _wild is { } wild ? wild : JSONNull.Instance;
        var choices = new JSONObject();
        var faults = new JSONArray();
        // The world as the game ended is put back afterwards: the caller may still look at it.
        JSONObject ended = Manager.objData;
        string? menu = Manager.openedMenu;
        foreach ((int turn, JSONObject world) in _worlds)
        {
            try
            {
                choices[turn.ToString(System.Globalization.CultureInfo.InvariantCulture)] = TryWords(world);
            }
            catch (Exception e)
            {
                // A click that throws on a copy of a real world is an engine fault worth reporting,
                // not a reason to lose the game's line.
                faults.Add("turn " + turn + ": " + e.GetType().Name + ": " + e.Message);
            }
        }
        Manager.objData = ended;
        Manager.BindWellKnownWords();
        Manager.openedMenu = menu;
        measures["choices"] = choices;
        measures["faults"] = faults;
        return measures;
    }

    private static JSONObject TryWords(JSONObject world)
    {
        Restore(world);
        string human = Manager.player ?? throw new InvalidOperationException("Autoplay: the copied world has no human player");
        // Words are made for the player as it looks at their owners: everything in sight is looked at first.
        LookAtEverything(human);
        var before = (JSONObject)Manager.objData.Clone();
        List<string> offered = Manager.objData.KeyList().Where(id => IsUsableOneClick(id, human)).ToList();
        var effective = new JSONArray();
        foreach (string word in offered)
        {
            Restore(before);
            string name = Utils.GetName(word) ?? word;
            // The player looks at the word's tile before tapping it; what looking makes is not the click's doing.
            if (Utils.GetTile(word) is { } tile && Utils.GetType(tile) == "Tile" && !Panels.IsSelected(tile))
            {
                Manager.BtnClick(tile);
            }
            string beforeText = WorldText(Manager.objData);
            Manager.BtnClick(word);
            if (WorldText(Manager.objData) != beforeText)
            {
                effective.Add(name);
            }
        }
        var result = new JSONObject();
        result["affordable"] = offered.Count;
        result["effective"] = effective.Count;
        // Four tiles to explore are four words but one kind of choice.
        result["kinds"] = effective.Children.Select(w => w.Value).Distinct(StringComparer.Ordinal).Count();
        result["words"] = effective;
        return result;
    }

    private static void Restore(JSONObject world)
    {
        Manager.objData = (JSONObject)world.Clone();
        Manager.BindWellKnownWords();
        Manager.openedMenu = Manager.map;
        Manager.lastSelectedTile = null;
    }

    /// <summary>Selects every tile next to the player's land, what stands on the explored ones, and the known tribes' words.</summary>
    private static void LookAtEverything(string human)
    {
        void See(string id)
        {
            if (WorldStore.Has(id) && !Panels.IsSelected(id))
            {
                Manager.BtnClick(id);
            }
        }
        foreach (string tile in Utils.GetTilesListNearPlayer(human, 1))
        {
            if (Utils.GetPlayer(tile) == human)
            {
                continue;
            }
            See(tile);
            if (Utils.IsExplored(tile, human))
            {
                foreach (string obj in ListKeys(tile, "objects").Where(HasActions))
                {
                    See(tile);
                    See(obj);
                }
            }
        }
        foreach (string tribe in AllPlayers())
        {
            if (tribe == human || tribe == Manager.nature || !Utils.IsExploredPlayer(tribe)
                || Utils.StatAny(tribe, "mainTile") is not { IsNullLike: false } capital)
            {
                continue;
            }
            foreach (string prop in ListKeys(capital.Value!, "props").Where(HasActions))
            {
                See(capital.Value!);
                See(prop);
            }
            foreach (string stat in new[] { "Food", "Production", "People" })
            {
                if (Utils.GetStat(stat, tribe) is { } theirs)
                {
                    See(capital.Value!);
                    See(theirs);
                }
            }
        }
        if (Utils.StatAny(human, "mainTile") is { IsNullLike: false } camp)
        {
            See(camp.Value!);
        }
    }

    /// <summary>The world as text without what only the selection and the screen keep.</summary>
    private static string WorldText(JSONObject world)
    {
        var copy = new JSONObject();
        foreach ((string id, JSONNode entity) in world)
        {
            copy[id] = Strip(entity);
        }
        return copy.ToString();
    }

    private static JSONNode Strip(JSONNode node)
    {
        if (node is not JSONObject obj)
        {
            return node;
        }
        var result = new JSONObject();
        foreach ((string key, JSONNode value) in obj)
        {
            if (!ShownKeys.Contains(key))
            {
                result[key] = Strip(value);
            }
        }
        return result;
    }
}
