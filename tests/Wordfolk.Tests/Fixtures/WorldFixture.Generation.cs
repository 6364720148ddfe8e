// Builders for the map generation and set-up tests: a small content of tribes, terrains, objects
// and two maps, and the main-menu words that say which map and tribe were chosen.

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    /// <summary>
    /// The nested FilesMenu class has constants with some of the same names but other ids
    /// ("Africa_52" there, "Africa_6" here), so the qualifier decides which menu's record a test
    /// touches.
    /// </summary>
    public const string MapSelectId = "Map_Select_4";
    public const string ValleyId = "Valley_5";
    public const string AfricaId = "Africa_6";
    public const string TribeSelId = "Tribe_Sel_7";
    public const string ExperienceId = "Experience_8";
    public const string TutorialId = "Tutorial_9";

    /// <summary>The five terrains of the "Valley" deck.</summary>
    public static readonly string[] ValleyTerrains = ["Forest_tile", "Plain_tile", "Hill_tile", "River_tile", "Swamp_tile"];

    /// <summary>Tribes of the content in content order; a plain object stands among them.</summary>
    public static readonly string[] Tribes = ["Bear_tribe", "Wolf_tribe", "Fox_tribe", "Owl_tribe", "Elk_tribe", "Lynx_tribe"];

    /// <summary>
    /// The content a new game reads and the main menu with <paramref name="mapName"/> and
    /// <paramref name="tribe"/> chosen; the tutorial option is off and no perk is owned.
    /// </summary>
    public WorldFixture GenerationWorld(string mapName = "Valley", string tribe = "Bear_tribe")
    {
        Def("Tile", "{\"type\":\"Tile\",\"effTo\":{\"Soil\":{\"select\":{\"this\":true},\"effect\":{\"incsPerNum\":0}}}}");
        Def("Cannibals", "{\"type\":\"Object\",\"num\":6,\"effTo\":{\"Fear\":{\"select\":{\"this\":true},\"effect\":{\"incsPerNum\":0}}}}");
        // "player" and "Player" are two separate definitions that differ only in case: the first
        // carries the type, the second the stats. People gets its own number 3 there, against 1 in
        // its definition, while Food's entry is empty and leaves the 7 to its definition.
        Def("player", "{\"type\":\"Player\"}");
        Def("Player", "{\"stats\":{\"People\":{\"num\":3},\"Food\":{}}}");
        Def("People", "{\"type\":\"Stat\",\"num\":1,\"incAIInitMin\":0.1,\"incAIInitMax\":0.3}");
        Def("Food", "{\"type\":\"Stat\",\"num\":7}");
        foreach (string pred in new[] { "Grow", "Product_food", "Product_prod", "Product_culture", "Train" })
        {
            Def(pred, "{\"type\":\"Pred\"}");
        }
        foreach (string prop in new[] { "Affinity", "Control", "War_stat", "Trade_stat", "Knowledge_exchange_stat", "Alliance_stat", "Curse_stat", "Fire", "Spear" })
        {
            Def(prop, "{\"type\":\"Prop\"}");
        }

        // The order of these definitions is the content order that the Tribes array repeats, so a
        // tribe added or moved here must be changed there too. Only Bear and Wolf carry actions,
        // and only Bear has techs.
        Def("Bear_tribe", "{\"isTribe\":true,\"r\":10,\"g\":20,\"b\":30,\"icon\":\"bear\",\"techs\":{\"Food\":[\"Fire\",\"Spear\"]},"
            + "\"actions\":{\"Fur\":{\"select\":{\"subjStat\":\"Food\"},\"attack\":1}}}");
        Def("Wolf_tribe", "{\"isTribe\":true,\"r\":40,\"g\":50,\"b\":60,\"icon\":\"wolf\",\"incAIBonus\":{\"People\":0.5,\"Food\":0.25},"
            + "\"actions\":{\"Pack\":{\"select\":{\"subjStat\":\"Food\"},\"attack\":2}}}");
        // Stone stands between two tribes and has a colour value but no "isTribe", so code that
        // picks tribes has to skip it.
        Def("Stone", "{\"type\":\"Object\",\"num\":3,\"r\":1}");
        Def("Fox_tribe", "{\"isTribe\":true,\"r\":70,\"g\":80,\"b\":90,\"icon\":\"fox\"}");
        // Owl's "isTribe" is the number 1 and Lynx's is the text "yes", yet both are listed in
        // Tribes: the flag need not be a JSON true.
        Def("Owl_tribe", "{\"isTribe\":1,\"r\":1,\"g\":2,\"b\":3,\"icon\":\"owl\"}");
        Def("Elk_tribe", "{\"isTribe\":true,\"r\":4,\"g\":5,\"b\":6,\"icon\":\"elk\"}");
        Def("Lynx_tribe", "{\"isTribe\":\"yes\",\"r\":7,\"g\":8,\"b\":9,\"icon\":\"lynx\"}");

        // The terrains differ in what they leave out: Plain, River and Swamp have no icon, Plain's
        // objects are empty, Swamp has no such key, and Hill's Stone gives no number where its
        // definition says 3.
        Def("Forest_tile", "{\"text\":\"Forest_text\",\"icon\":\"forest\",\"tileType\":\"Forest\",\"objects\":{\"Tree\":{\"num\":4}}}");
        Def("Plain_tile", "{\"text\":\"Plain_text\",\"tileType\":\"Plain\",\"objects\":{}}");
        Def("Hill_tile", "{\"text\":\"Hill_text\",\"icon\":\"hill\",\"tileType\":\"Hill\",\"objects\":{\"Stone\":{}}}");
        Def("River_tile", "{\"text\":\"River_text\",\"tileType\":\"River\",\"objects\":{\"Fish\":{\"num\":2,\"mark\":\"wet\"}}}");
        Def("Swamp_tile", "{\"text\":\"Swamp_text\",\"tileType\":\"Swamp\"}");
        Def("Home_tile", "{\"text\":\"Home_text\",\"icon\":\"home\",\"tileType\":\"Home\",\"objects\":{\"Hearth\":{\"num\":1}}}");
        Def("Camp_tile", "{\"text\":\"Camp_text\",\"icon\":\"camp\",\"tileType\":\"Camp\",\"objects\":{\"Hearth\":{\"num\":2}}}");
        Def("Spices_tile", "{\"text\":\"Spices_text\",\"icon\":\"spices\",\"tileType\":\"Spices\",\"objects\":{\"Spices\":{\"num\":5}}}");
        foreach (string obj in new[] { "Tree", "Fish", "Hearth", "Spices", "Berry", "Bone" })
        {
            Def(obj, "{\"type\":\"Object\",\"num\":2}");
        }

        // Both maps share this text and differ only in the number of computer players, 2 for
        // Valley and 3 for Africa. Within this method the name Map means this string and hides the
        // Map class that HumanAt calls.
        const string Map = "\"tilesType\":[\"Forest_tile\",\"Plain_tile\",\"Hill_tile\",\"River_tile\",\"Swamp_tile\"],"
            + "\"objsType\":[\"Berry\",\"-\",\"Stone\"],\"objsFinding\":[\"Bone\",\"-\",\"-\",\"-\"],"
            + "\"resp\":\"Home_tile\",\"aiResp\":\"Camp_tile\","
            + "\"postActions\":{\"Mild\":{\"select\":{\"subjStat\":\"Food\"},\"incMod\":0.5}}";
        Def("Valley", "{" + Map + ",\"aiPlayers\":2}");
        Def("Africa", "{" + Map + ",\"aiPlayers\":3}");

        // The choice is stored by name while the maps are listed by id, so mapName has to be
        // "Valley" or "Africa" to match one of the two records below. The text is joined in
        // unescaped.
        Raw(MapSelectId, "{\"name\":\"Map_Select\",\"player\":\"" + NatureId + "\",\"mother\":\"" + GameId + "\",\"Select_obj\":\"" + mapName
            + "\",\"objects\":{\"" + ValleyId + "\":{},\"" + AfricaId + "\":{}}}");
        Raw(ValleyId, "{\"name\":\"Valley\",\"player\":\"" + NatureId + "\",\"mother\":\"" + MapSelectId + "\"}");
        Raw(AfricaId, "{\"name\":\"Africa\",\"player\":\"" + NatureId + "\",\"mother\":\"" + MapSelectId + "\"}");
        Raw(TribeSelId, "{\"name\":\"Tribe_Sel\",\"player\":\"" + NatureId + "\",\"Select_obj\":\"" + tribe + "\"}");
        Raw(ExperienceId, "{\"name\":\"Experience\",\"player\":\"" + NatureId + "\"}");
        Raw(TutorialId, "{\"name\":\"Tutorial\",\"player\":\"" + NatureId + "\",\"active\":\"off\"}");
        JSONNode menu = WorldStore.objData[GameId]["menu"];
        // Raw is given only the records themselves, so the entries in the game's menu are added
        // here by hand; the id is the key and the value is an empty object.
        foreach (string id in new[] { MapSelectId, TribeSelId, ExperienceId, MapId })
        {
            menu[id] = new JSONObject();
        }
        // The chosen tribe, the experience and the tutorial option are also known by these static
        // ids, which must name the records made above.
        WorldStore.tribe_sel = TribeSelId;
        WorldStore.exp = ExperienceId;
        WorldStore.tutorial = TutorialId;
        return this;
    }

    /// <summary>The tribe's human player on <paramref name="startTile"/>, the tiles laid out first when there are none.</summary>
    public string HumanAt(string startTile, string tribe = "Bear_tribe")
    {
        // Existing tiles are kept, so a test can lay out or alter the map before calling this.
        // GenerationWorld has to run first, as it provides the content and the chosen map.
        if (ListOf(MapId, "tiles").Count == 0)
        {
            Map.TilesGenere();
        }
        Map.GenereteNaturePlayer();
        Map.GenereRandomPlayersNames();
        string human = Map.GeneratePlayer(tribe, startTile);
        // GeneratePlayer returns the new player's id, and it is stored here as the current player;
        // a second call on the same world replaces it.
        WorldStore.player = human;
        return human;
    }

    /// <summary>The whole of a new game's map and players, in the order a new game makes them.</summary>
    public static void GenerateMapAndPlayers() => Manager.GenerateMapAndPlayers();
}
