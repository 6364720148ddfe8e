// Builders for the tooltip and hint tests: a text table whose every text is its key in brackets (so
// a tooltip reads back which texts it used), and a running game with a camp, its stats and a tribe.

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    public const string TipLanguage = "Language_5";

    /// <summary>The texts every tooltip may use; each reads "[key]", and "[key {0}]" for the patterns.</summary>
    private static readonly string[] TipKeys =
    [
        "Unknown", "Ancestors_land", "Colony", "Defence", "Attack", "Max_prop", "Inc", "inc", "max", "Cost",
        "Requirement", "Current_Turn", "Num_prop_workers", "Lvl_prop", "Num_prop", "Inc_prop", "perSec", "Enabled",
        "Disabled", "Free", "MultiLearn", "No_army", "NotExplored", "NotTutorial", "Need_loc_control",
        "Res_not_enough", "People_not_enough", "Not_available", "Experience_limit", "Confirm_desc", "Disable_desc",
        "Enable_desc", "Rest", "People", "Affinity", "Effect", "Need_To_Win", "Need_To_Win_for", "Delete",
        "Every_turn", "Target", "Forecast", "Won", "Lost", "No selection", "Fog of war", "Neutral", "Sympathy", "Hate",
        "Pred", "Stat", "Tile", "Prop", "Event", "Object", "Menu", "PredSpec", "Player",
    ];

    private static readonly string[] TipPatterns = ["Time left", "During", "Unlock some"];

    /// <summary>Installs the bracketed text table and a language word choosing <paramref name="language"/>.</summary>
    public WorldFixture TipTexts(string language = "en-US")
    {
        var table = new JSONObject();
        foreach (string key in TipKeys)
        {
            table[key]["en-US"] = "[" + key + "]";
        }
        foreach (string key in TipPatterns)
        {
            table[key]["en-US"] = "[" + key + " {0}]";
        }
        table["Unlock some"]["en-US"] = "[Unlock {0} {1}]";
        WorldStore.stringsData = table;
        Raw(TipLanguage, "{\"name\":\"Language\",\"type\":\"Menu\",\"Select_obj\":\"" + language + "\"}");
        WorldStore.language = TipLanguage;
        return this;
    }

    /// <summary>Adds a text of the table, "[key]" unless given.</summary>
    public static void TipText(string key, string? text = null) => WorldStore.stringsData![key]["en-US"] = text ?? "[" + key + "]";

    /// <summary>The bracketed text of a key, as the tooltip shows it.</summary>
    public static string Br(string key) => "[" + key + "]";

    /// <summary>
    /// A running game seen from the map menu: the human owns its capital tile_0_0 (explored) with a
    /// camp; it has "Food", "Production" and "People" stats (texts "Food_t", "Prod_t", "People_t").
    /// </summary>
    public string TipWorld()
    {
        string human = OwnedGame();
        TipTexts();
        WorldStore.objData[Tip.Capital]["mother"] = MapId;
        Explore(Tip.Capital, human);
        Def("Food", """{"type":"Stat","text":"Food_t"}""");
        Def("Production", """{"type":"Stat","text":"Prod_t"}""");
        Def("People", """{"type":"Stat","text":"People_t"}""");
        Def("Camp", """{"type":"Object","text":"Camp_t"}""");
        foreach (string key in new[] { "Food_t", "Prod_t", "People_t", "Camp_t" })
        {
            TipText(key);
        }
        StatOf(human, Tip.Food, "Food", """{"num":10}""");
        StatOf(human, Tip.Production, "Production", """{"num":10}""");
        StatOf(human, Tip.People, "People", """{"num":5,"free":2}""");
        OnTile(Tip.Camp, "Camp", Tip.Capital, human);
        Selection.openedMenu = MapId;
        return human;
    }

    /// <summary>An action of the camp with the given own keys (type "Pred" unless given).</summary>
    public string TipAction(string id, string json) => Pred(Tip.Camp, id, id, Tip.Human, json);

    /// <summary>The ids of <see cref="TipWorld"/>.</summary>
    public static class Tip
    {
        public const string Human = "Human_10";
        public const string Capital = "tile_0_0";
        public const string Food = "Food_40";
        public const string Production = "Production_41";
        public const string People = "People_42";
        public const string Camp = "Camp_43";
    }
}
