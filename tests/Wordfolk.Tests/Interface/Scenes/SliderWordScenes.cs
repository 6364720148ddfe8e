// The slider as a word of the clicks tool and the monkey: "slider=N" drags the shown slider to N,
// and does nothing when no slider shows, when the setting is past its end or the tutorial holds it.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Interface.Scenes;

/// <summary>
/// Plays slider words through ScreenState.Play and compares the returned id with the world data. A
/// setting that is taken returns the id of the job and changes its "num"; a refused one returns
/// null and must leave the data as it was. The constructor resets the game because the slider, the
/// panels and the world are static and outlive a test.
/// </summary>
public class SliderWordScenes
{
    public SliderWordScenes() => GameStart.ResetState();

    [Fact]
    public void ASliderWordSetsTheShownJobToItsNumber()
    {
        Scene scene = Scene.InGame();
        string food = scene.Tap("Product_food");
        // The maximum is null while no slider shows, so it is read only after the tap on the job
        // has opened one.
        int largest = ScreenState.SliderMaximum()!.Value;
        Assert.Equal((int)Slider.scrollMax, largest);

        Assert.Equal(food, ScreenState.Play(ScreenState.SliderWord + "2"));
        Assert.Equal(2, Scene.Stat(food, "num")!.AsInt);

        Assert.Equal(food, ScreenState.Play(ScreenState.SliderWord + largest));
        Assert.Equal(largest, Scene.Stat(food, "num")!.AsInt);
    }

    [Theory]
    [InlineData("slider=99")]
    [InlineData("slider=-1")]
    [InlineData("slider=")]
    [InlineData("slider=two")]
    public void ASettingTheSliderCannotTakeMovesNothing(string word)
    {
        Scene scene = Scene.InGame();
        string food = scene.Tap("Product_food");
        // A setting of 1 comes first, so a bad word that fell back to 0 or ran to the maximum
        // would show in the last check.
        ScreenState.Play(ScreenState.SliderWord + "1");

        Assert.Null(ScreenState.Play(word));
        Assert.Equal(1, Scene.Stat(food, "num")!.AsInt);
    }

    [Fact]
    public void WithNoSliderShownASliderWordDoesNothing()
    {
        Scene.InGame();
        Assert.False(Elements.scrollScroll.ActiveInHierarchy);
        // The whole world is compared as text, so a change to any object in it would show.
        string world = WorldStore.objData.ToString();

        Assert.Null(ScreenState.SliderMaximum());
        Assert.Null(ScreenState.Play(ScreenState.SliderWord + "1"));
        Assert.Equal(world, WorldStore.objData.ToString());
    }

    [Fact]
    public void ASliderTheTutorialHoldsCannotBeDragged()
    {
        WorldFixture.FreshProgram(new MemoryDataStore());
        var player = new TutorialPlayer(FileResources.NextToProgram());
        Assert.True(player.Begin(1));
        Assert.True(player.PlayUntil(() => Tutorial.CurrentStage() == 4.1));
        Assert.False(Slider.scrollbar.Interactable);
        string world = WorldStore.objData.ToString();

        Assert.Null(ScreenState.Play(ScreenState.SliderWord + "1"));
        Assert.Equal(world, WorldStore.objData.ToString());
    }
}
