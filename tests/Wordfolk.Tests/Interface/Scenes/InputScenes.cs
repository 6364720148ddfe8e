// Scenes of the pointer and the camera on the shipped content: taps that slide off their word, presses
// on panel words that must not drag the map, the zoom band and the pan
// limits, and panels that slide in only when their words change.
using System.Numerics;

namespace Wordfolk.Tests.Interface.Scenes;

public class InputScenes
{
    public InputScenes() => GameStart.ResetState();

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(6, 8, true)]
    [InlineData(11, 0, false)]
    [InlineData(0, -40, false)]
    public void ATapThatSlidesOffItsWordIsNoTap(float dx, float dy, bool opens)
    {
        Scene.Start();

        Scene.PressAndRelease("New_game", new Vector2(dx, dy));

        Assert.Equal(opens, Scene.Shows("Start_game") && !Scene.Shows("New_game"));
        Assert.Equal(opens ? Scene.Id("Map_Select") : WorldStore.game, Selection.openedMenu);
    }

    [Fact]
    public void APressOnAPanelWordDoesNotDragTheMapButAPressOnALandDoes()
    {
        Scene.InGame();
        Scene.Frames(60);
        CameraControl camera = CameraControl.cc;
        Vector3 before = camera.Position;

        Scene.PressAndRelease("Food", new Vector2(-300, 200));

        Assert.Equal(before, camera.Position);
        Assert.False(Manager.menuHitBox);

        Scene.PressAndRelease(Scene.Capital, new Vector2(720, 1400), new Vector2(-300, 200));

        Assert.NotEqual(before, camera.Position);
        // A drag is no tap: the land was not selected by it.
        Assert.NotEqual(Scene.Capital, Scene.Selection);
    }

    [Fact]
    public void TheMapIsDraggedNoFurtherThanItsLimits()
    {
        Scene.InGame();
        Scene.Frames(60);
        string capital = Scene.Capital;

        Scene.PressAndRelease(capital, new Vector2(720, 1400), new Vector2(-5000, -5000));
        Assert.Equal(new Vector3(CameraControl.PanMaxX, CameraControl.PanMinY, CameraControl.Depth), CameraControl.cc.Position);

        Scene.PressAndRelease(capital, new Vector2(720, 1400), new Vector2(9000, 9000));
        Assert.Equal(new Vector3(CameraControl.PanMinX, CameraControl.PanMaxY, CameraControl.Depth), CameraControl.cc.Position);
    }

    [Fact]
    public void TheWheelZoomsOnlyInsideTheBand()
    {
        Scene.InGame();
        CameraControl camera = CameraControl.cc;
        camera.ViewSize = 900;
        var sizes = new List<float>();

        for (int i = 0; i < 6; i++)
        {
            camera.FrameStep(new PointerInput { Wheel = 1, Position = new Vector2(720, 1400) });
            sizes.Add(camera.ViewSize);
        }
        for (int i = 0; i < 6; i++)
        {
            camera.FrameStep(new PointerInput { Wheel = -1, Position = new Vector2(720, 1400) });
            sizes.Add(camera.ViewSize);
        }

        Assert.All(sizes, size => Assert.InRange(size, CameraControl.ZoomBandMin + 0.001f, CameraControl.ZoomBandMax - 0.001f));
        // The first notch in is taken, later ones that would leave the band are not.
        Assert.Equal(900 * 0.6f, sizes[0], 2);
        Assert.Equal(sizes[0], sizes[5]);
    }

    [Fact]
    public void APanelRedrawnWithTheSameWordsDoesNotSlideInAgain()
    {
        Scene scene = Scene.InGame();
        Scene.Frames(60);
        Assert.Equal(20, Elements.menuContent.Grid!.Spacing.X);

        scene.Tap(Scene.Capital);

        // The bottom menu and the tribe's numbers are the same words: they stay put.
        Assert.Equal(20, Elements.menuContent.Grid!.Spacing.X);
        Assert.Equal(20, Elements.statsContent.Grid!.Spacing.X);
        // The land's things are new on screen: they slide in.
        Assert.True(Elements.objectsContent.Grid!.Spacing.X > 20, Elements.objectsContent.Grid.Spacing.ToString());

        Scene.Frames(60);
        Assert.Equal(20, Elements.objectsContent.Grid!.Spacing.X);
    }
}
