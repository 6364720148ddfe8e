// Scenes of the selection on the shipped content: tapping a word again lets go of it, a second job
// replaces the first, a land replaces a selected number, the map word brings the last word back, and
// each kind of tap has its sound.

namespace Wordfolk.Tests.Interface.Scenes;

public class SelectionScenes
{
    private readonly SilentPlayer _clicks = new();

    public SelectionScenes()
    {
        GameStart.ResetState();
        Audio.Clicks = _clicks;
    }

    // The clip asked for last; whether it is heard depends on the sound setting.
    private string? LastSound => _clicks.Clip;

    [Fact]
    public void TappingTheSelectedLandAgainLetsGoOfItWithItsSound()
    {
        Scene scene = Scene.InGame();
        string capital = scene.Tap(Scene.Capital);
        Assert.Equal("Sounds/ClickOn", LastSound);

        scene.Tap(capital);

        Assert.Equal("Sounds/ClickOff", LastSound);
        Assert.False(Selection.IsSelected(capital));
        Assert.False(Scene.Button(capital).sel);
        Assert.Equal(Scene.Human, Scene.Selection);
        Assert.Contains("Product_food", Scene.Names("preds"));
    }

    [Fact]
    public void ASecondJobReplacesTheFirst()
    {
        Scene scene = Scene.InGame();
        string food = scene.Tap("Product_food");

        string production = scene.Tap("Product_prod");

        Assert.Equal(production, Scene.Selection);
        Assert.False(Selection.IsSelected(food));
        Assert.True(Scene.Button("Product_prod").sel);
        Assert.False(Scene.Button("Product_food").sel);
        // The sibling jobs stay on screen while one of them is selected.
        Assert.Contains("Product_food", Scene.Names("preds"));
    }

    [Fact]
    public void ALandReplacesASelectedNumberOfTheTribe()
    {
        Scene scene = Scene.InGame();
        string food = scene.Tap("Food");
        Assert.Equal(food, Scene.Selection);

        string capital = scene.Tap(Scene.Capital);

        Assert.Equal(capital, Scene.Selection);
        Assert.False(Selection.IsSelected(food));
        Assert.False(Scene.Button("Food").sel);
    }

    [Fact]
    public void TheMapWordBringsBackTheLastWordSelectedOnTheMap()
    {
        Scene scene = Scene.InGame();
        string capital = scene.Tap(Scene.Capital);
        scene.Tap("Options");
        Assert.Equal(WorldStore.option, Selection.openedMenu);
        Assert.Contains("Main_menu_from_game", Scene.Names("preds"));

        scene.Tap("Map");

        Assert.Equal(WorldStore.map, Selection.openedMenu);
        Assert.Equal(capital, Scene.Selection);
        Assert.Contains("Free_place", Scene.Names("objects"));
    }

    [Fact]
    public void EndingTheTurnHasItsOwnSound()
    {
        Scene scene = Scene.InGame();

        scene.Tap("Turn");

        Assert.Equal("Sounds/end_turn", LastSound);
    }
}
