// Builders for the selection and click tests: a running game seen from the map menu, with a colony,
// another tribe, a camp with two actions, stats, an event, the turn word and the options menu.

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    /// <summary>
    /// The human owns its capital tile_0_0 and the colony tile_1_0, both explored; tile_2_0 is wild
    /// and unexplored; the tribe Ai_20 lives on tile_3_0. The camp on the capital offers two actions.
    /// The map menu is open and nothing is selected.
    /// </summary>
    public WorldFixture ClickWorld()
    {
        string human = Human(Sel.Human);
        WorldStore.objData[human]["player"] = human;
        Ai(Sel.Tribe);
        Tile(0, 0, human);
        Tile(1, 0, human);
        Tile(2, 0);
        Tile(3, 0, Sel.Tribe);
        foreach (string tile in new[] { Sel.Capital, Sel.Colony, Sel.Wild, Sel.TribeTile })
        {
            WorldStore.objData[tile]["mother"] = MapId;
        }
        MainTile(human, Sel.Capital);
        MainTile(Sel.Tribe, Sel.TribeTile);
        Explore(Sel.Capital, human).Explore(Sel.Colony, human).Explore(Sel.TribeTile, human);

        OnTile(Sel.Camp, "Camp", Sel.Capital, human);
        Pred(Sel.Camp, Sel.Hunt, "Hunt", human, """{"type":"Pred"}""");
        Pred(Sel.Camp, Sel.Gather, "Gather", human, """{"type":"Pred"}""");
        OnTile(Sel.Hut, "Hut", Sel.Colony, human);
        StatOf(human, Sel.Food, "Food", """{"type":"Stat","num":5}""");
        StatOf(human, Sel.People, "People", """{"type":"Stat","num":3}""");
        StatOf(Sel.Tribe, Sel.TribeFood, "Food", """{"type":"Stat","num":2}""");
        Child(Sel.Storm, "Storm", human, "events", human, """{"type":"Event"}""");

        Child(Sel.Turn, "Turn", GameId, "menu", NatureId, """{"type":"PredSpec","num":1}""");
        Child(Sel.Options, "Options", GameId, "menu", NatureId, """{"type":"Menu"}""");
        Pred(Sel.Options, Sel.Sounds, "Sounds", NatureId, """{"type":"Pred"}""");
        WorldStore.objData[GameId]["menu"][MapId] = new JSONObject();
        WorldStore.objData[MapId]["mother"] = GameId;
        WorldStore.turn = Sel.Turn;
        WorldStore.option = Sel.Options;
        Selection.openedMenu = MapId;
        return this;
    }

    /// <summary>The human player's selection tree of the opened menu, as compact JSON ("{}" when there is none).</summary>
    public static string TreeText(string? menu = null)
    {
        JSONNode? tree = WorldStore.objData.Get(WorldStore.player!)?.Get("sChild")?.Get(menu ?? Selection.openedMenu!);
        return tree is null || tree.IsNullLike ? "{}" : tree.ToString();
    }

    /// <summary>The human player's current selection of the opened menu.</summary>
    public static string? Selected() => Selection.CurrentSelection();

    /// <summary>A key of the human player's record as text.</summary>
    public static string? HumanKey(string key)
    {
        JSONNode? value = WorldStore.objData.Get(WorldStore.player!)?.Get(key);
        return value is null || value.IsNullLike ? null : value.Value;
    }

    /// <summary>Puts a word into the opened menu's tree under the given word, as a click would.</summary>
    public static void Hang(string objId, string motherId) =>
        WorldStore.objData[WorldStore.player!]["sChild"][Selection.openedMenu!][objId] = motherId;

    /// <summary>Makes the word the current selection of the opened menu.</summary>
    public static void SelectNow(string? objId) => Selection.SetCurrentSelection(objId);

    /// <summary>Marks the word as a hinted target for the human player.</summary>
    public static void HintFor(string objId) => WorldStore.objData[WorldStore.player!]["subjected"][objId]["hint"] = true;

    /// <summary>The ids of <see cref="ClickWorld"/>.</summary>
    public static class Sel
    {
        public const string Human = "Human_10";
        public const string Tribe = "Ai_20";
        public const string Capital = "tile_0_0";
        public const string Colony = "tile_1_0";
        public const string Wild = "tile_2_0";
        public const string TribeTile = "tile_3_0";
        public const string Camp = "Camp_30";
        public const string Hunt = "Hunt_31";
        public const string Gather = "Gather_32";
        public const string Hut = "Hut_33";
        public const string Food = "Food_34";
        public const string People = "People_35";
        public const string TribeFood = "Food_36";
        public const string Storm = "Storm_37";
        public const string Turn = "Turn_60";
        public const string Options = "Options_61";
        public const string Sounds = "Sounds_62";
    }
}
