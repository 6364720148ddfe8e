// Builders for the panel and word-button tests: the click world with texts for its words, a small
// text table, the bottom menu of a game and an element lookup in the panels.

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    /// <summary>
    /// <see cref="ClickWorld"/> with a text on every word and a text table holding them (text keys
    /// end in "_t", their English texts are the names), tiles hung under the map as the game hangs
    /// them, and the map and options words in the game's menu.
    /// </summary>
    public WorldFixture PanelWorld()
    {
        ClickWorld();
        var texts = new JSONObject();
        foreach ((string id, string name) in new[]
        {
            (Sel.Camp, "Camp"), (Sel.Hunt, "Hunt"), (Sel.Gather, "Gather"), (Sel.Hut, "Hut"), (Sel.Food, "Food"),
            (Sel.People, "People"), (Sel.TribeFood, "Food"), (Sel.Storm, "Storm"), (Sel.Turn, "Turn"),
            (Sel.Options, "Options"), (Sel.Sounds, "Sounds"), (MapId, "Map"),
        })
        {
            WorldStore.objData[id]["text"] = name + "_t";
            texts[name + "_t"]["en-US"] = name;
        }
        texts["Fog of war"]["en-US"] = "Fog";
        texts["Enabled_short"]["en-US"] = "On";
        texts["Disabled_short"]["en-US"] = "Off";
        WorldStore.stringsData = texts;
        foreach (string tile in ListOf(MapId, "tiles"))
        {
            WorldStore.objData[tile]["mother"] = MapId;
        }
        return this;
    }

    /// <summary>A tutorial option that is on and past its first stage, so the tutorial runs in the game.</summary>
    public static void TutorialRunning()
    {
        WorldStore.objData["Tutorial_70"] = JSONNode.Parse("""{"id":"Tutorial_70","name":"Tutorial","active":"on","stage":2}""");
        WorldStore.tutorial = "Tutorial_70";
    }

    /// <summary>Adds an entry to the test text table.</summary>
    public static void Text(string key, string english) => WorldStore.stringsData![key]["en-US"] = english;

    /// <summary>The button of the word in the list of the panel, or a failure naming the word.</summary>
    public static GameButton ButtonIn(List<GameButton> buttons, string id) =>
        buttons.Find(b => b.id == id) ?? throw new KeyNotFoundException(id + " has no button in that panel");

    /// <summary>The ids a panel's buttons show, in drawing order.</summary>
    public static List<string> Shown(List<GameButton> buttons) => [.. buttons.Select(b => b.id ?? "")];

    /// <summary>A button built on its own under a fresh container, for the word-button tests.</summary>
    public static GameButton LoneButton(string id) => new(new UiElement("testContent"), id);
}
