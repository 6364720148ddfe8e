// The screen read back for the clicks tool and the scenes: one JSON record that tells the same as the
// panels, words looked up by name or id in panel order, and a word that is not on screen left alone.

namespace Wordfolk.Tests.Interface.Scenes;

public class ScreenStateScenes
{
    public ScreenStateScenes() => GameStart.ResetState();

    [Fact]
    public void TheRecordTellsWhatThePanelsShow()
    {
        Scene scene = Scene.Start();
        scene.Tap("New_game");

        JSONObject state = ScreenState.Snapshot("New_game", Selection.openedMenu, true);

        string line = state.ToString();
        Assert.DoesNotContain('\n', line);
        JSONNode parsed = JSONNode.Parse(line);
        Assert.Equal("New_game", parsed["click"].Value);
        Assert.True(parsed["found"].AsBool);
        Assert.Equal(Selection.openedMenu, parsed["openedMenu"].Value);
        Assert.Equal(Scene.Selection, parsed["selection"].Value);
        Assert.Equal(Scene.TurnNum, parsed["turn"].AsInt);
        Assert.Equal(ScreenState.PanelNames, parsed["panels"].AsObject.KeyList());
        foreach (string panel in ScreenState.PanelNames)
        {
            Assert.Equal(Scene.Names(panel), parsed["panels"][panel].Children.Select(n => (string?)n.Value).ToList());
        }
        Assert.Equal("[" + Scene.Stat(Scene.Id("Africa"), "icon")!.Value + "]", parsed["labels"][Scene.Id("Africa")].Value);
        Assert.Equal("", parsed["labels"][Scene.Id("blank1")].Value);
        Assert.Equal(Scene.Tooltip, parsed["tooltip"].Value);
        Assert.Empty(parsed["hints"].Children);
    }

    [Fact]
    public void AWordNotOnScreenIsNotTappedAndChangesNothing()
    {
        Scene.Start();
        string before = ScreenState.Snapshot().ToString();

        Assert.Null(ScreenState.Click("Start_game_missing"));
        // A map option exists in the world from the start, but is drawn only once the new-game menu is open.
        Assert.Null(ScreenState.Click("Africa"));

        Assert.Equal(before, ScreenState.Snapshot().ToString());
        Assert.False(ScreenState.Snapshot("Africa", null, false)["found"].AsBool);
    }

    [Fact]
    public void WordsAreFoundByNameOrIdInPanelOrder()
    {
        WorldStore.objData["Alpha_9"] = JSONNode.Parse("""{"name":"Alpha"}""");
        WorldStore.objData["Alpha_5"] = JSONNode.Parse("""{"name":"Alpha"}""");
        WorldStore.objData["tile_1_2"] = JSONNode.Parse("""{"name":"Forest_tile","type":"Tile"}""");
        Elements.panels.Objects.Buttons.Add(new GameButton { ObjId = "Alpha_9" });
        Elements.panels.Stats.Buttons.Add(new GameButton { ObjId = "Alpha_5" });
        Elements.panels.Tiles.Buttons.Add(new GameButton { ObjId = "tile_1_2" });

        Assert.Equal("Alpha_5", ScreenState.FindWord("Alpha"));
        Assert.Equal("Alpha_9", ScreenState.FindWord("Alpha_9"));
        Assert.Equal("tile_1_2", ScreenState.FindWord("Forest_tile"));
        Assert.Null(ScreenState.FindWord("Beta"));
        Assert.Equal(["tile_1_2"], ScreenState.Names("tiles"));
        Assert.Equal(["Alpha"], ScreenState.Names("objects"));
    }
}
