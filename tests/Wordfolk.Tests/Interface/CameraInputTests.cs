// The map camera and the pointer: dragging keeps the grabbed point under the finger within the pan
// limits, presses on panel words do not pan, zooming stays inside its band, gliding to a tile, and
// releases that are clicks and those that are drags.
using System.Numerics;
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture.Sel;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Drives the camera without a window: tests build a PointerInput by hand and pass it to
/// CameraControl.FrameStep, one call per frame. A press or release is told to ClickEvent first and
/// to the camera after, as Drag does, because what was pressed decides whether the drag may pan.
/// Glides run as routines and move only when Routines.Step is called. Camera, click state, music
/// and map content are static, so the constructor sets up the first ones and Dispose silences the
/// music.
/// </summary>
public class CameraInputTests : IDisposable
{
    private static readonly Vector2 Centre = new(720, 1480);

    private readonly WorldFixture _w;
    private readonly CameraControl _camera;

    public CameraInputTests()
    {
        GameStart.ResetState();
        CameraControl.ResetStatics();
        ClickEvent.ResetStatics();
        DataDirectory.Store = new MemoryDataStore();
        _w = new WorldFixture().ClickWorld();
        // Read after the resets and the world are done, so the tests hold the camera that is
        // registered now.
        _camera = CameraControl.cc;
        // Lies inside the pan limits, which the tests below show to be 0 to 964 across and -1600
        // to 0 down, so a drag has room in every direction.
        _camera.Position = new Vector3(400, -800, CameraControl.Depth);
        // The land lies on the map, as the game draws it there.
        Elements.mapContent = new UiElement("mapContent");
        // A press on a tile word pans only if the map content holds an element of that name;
        // without this one the tile cases would not pan.
        _ = new UiElement(Wild, Elements.mapContent, "gb");
    }

    public void Dispose()
    {
        // The player and the play list are static and FrameStep looks at both, so what a music
        // test leaves would play on in other tests.
        Audio.Music = new SilentPlayer();
        Soundtrack.playList = null;
    }

    /// <summary>
    /// The first frame of a press is both Pressed and Held; later frames are only Held, and the
    /// release is neither.
    /// </summary>
    private static PointerInput Press(Vector2 at) => new() { Pressed = true, Held = true, Position = at };

    private static PointerInput Hold(Vector2 at) => new() { Held = true, Position = at };

    private static PointerInput Release(Vector2 at) => new() { Released = true, Position = at };

    /// <summary>A press, a drag to <paramref name="to"/> over some frames, and the release, as the host reports them.</summary>
    private void Drag(string? elementName, string? tag, Vector2 from, Vector2 to, int frames = 4)
    {
        // Comes before the first frame, since the camera needs to know by then whether the press
        // fell on the map or on a panel word.
        ClickEvent.OnPointerDown(elementName, tag, from);
        _camera.FrameStep(Press(from));
        for (int i = 1; i <= frames; i++)
        {
            // The cast keeps this from being integer division, which would give 0 until the last
            // frame. With 4 frames the pointer is at 0.25, 0.5, 0.75 and then exactly at the end.
            _camera.FrameStep(Hold(Vector2.Lerp(from, to, i / (float)frames)));
        }
        ClickEvent.OnPointerUp(elementName, tag, to);
        _camera.FrameStep(Release(to));
    }

    [Fact]
    public void ADragOnTheMapKeepsTheGrabbedPointUnderTheFinger()
    {
        var from = new Vector2(700, 1400);
        ClickEvent.OnPointerDown(ClickEvent.MapBackgroundName, null, from);
        _camera.FrameStep(Press(from));
        Vector3 grabbed = _camera.touchStart;

        var to = new Vector2(640, 1450);
        _camera.FrameStep(Hold(to));

        // Converted after the camera has moved, so the new pointer place must give back the same
        // point of the world that was grabbed at the old one.
        Vector3 underFinger = _camera.ScreenToWorld(to);
        Assert.Equal(grabbed.X, underFinger.X, 2);
        Assert.Equal(grabbed.Y, underFinger.Y, 2);
        Assert.Equal(CameraControl.Depth, _camera.Position.Z);

        // Holding still afterwards moves nothing more.
        Vector3 after = _camera.Position;
        _camera.FrameStep(Hold(to));
        Assert.Equal(after, _camera.Position);
    }

    /// <summary>
    /// The camera moves against the finger: 5000 pixels to the left push it right until it stops at
    /// 964. Each row drags along one axis, and the other keeps its starting value of 400 or -800.
    /// </summary>
    [Theory]
    [InlineData(-5000, 0, 964, -800)]
    [InlineData(5000, 0, 0, -800)]
    [InlineData(0, 5000, 400, 0)]
    [InlineData(0, -5000, 400, -1600)]
    public void ADragStopsAtThePanLimits(float dx, float dy, float x, float y)
    {
        Drag(ClickEvent.MapBackgroundName, null, Centre, Centre + new Vector2(dx, dy));

        Assert.Equal(new Vector3(x, y, CameraControl.Depth), _camera.Position);
    }

    /// <summary>
    /// Wild, Hunt and Turn share the tag "gb", so the tag alone does not decide: Wild pans because
    /// it lies in the map content.
    /// </summary>
    [Theory]
    [InlineData(ClickEvent.MapBackgroundName, null, true)]
    [InlineData(Wild, "gb", true)]
    [InlineData(Hunt, "gb", false)]
    [InlineData(Turn, "gb", false)]
    public void OnlyAPressOnTheMapOrATilePansIt(string element, string? tag, bool pans)
    {
        Vector3 before = _camera.Position;

        Drag(element, tag, Centre, Centre + new Vector2(-200, 120));

        Assert.Equal(pans, _camera.Position != before);
    }

    [Fact]
    public void ALandListedInAPanelIsNoHandleOnTheMap()
    {
        // The press is the one on Wild that pans in the test above; only the map content differs,
        // being empty here.
        UiElement? map = Elements.mapContent;
        try
        {
            // The map shows no land: the tile word pressed is one a panel lists.
            Elements.mapContent = new UiElement("mapContent");
            Vector3 before = _camera.Position;

            Drag(Wild, "gb", Centre, Centre + new Vector2(-200, 120));

            Assert.Equal(before, _camera.Position);
        }
        finally
        {
            Elements.mapContent = map!;
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void APressTheHostSawOffTheMapNeverPansIt(bool overMap, bool pans)
    {
        Vector3 before = _camera.Position;
        // ClickEvent is told of a press on the map background, which by itself would allow
        // panning, so the false row can be stopped only by the OverMap flag of the pressed frame.
        ClickEvent.OnPointerDown(ClickEvent.MapBackgroundName, null, Centre);
        _camera.FrameStep(new PointerInput { Pressed = true, Held = true, Position = Centre, OverMap = overMap });
        // Once the drag is under way the pointer may well be over the map: what counts is where it began.
        for (int i = 1; i <= 4; i++)
        {
            _camera.FrameStep(new PointerInput { Held = true, Position = Centre + new Vector2(-50 * i, 30 * i), OverMap = true });
        }
        _camera.FrameStep(Release(Centre + new Vector2(-200, 120)));

        Assert.Equal(pans, _camera.Position != before);
    }

    [Fact]
    public void APressOnAPanelWordBlocksOnlyItsOwnDrag()
    {
        Drag(Hunt, "gb", Centre, Centre + new Vector2(-200, 0));
        Vector3 afterWordDrag = _camera.Position;

        Drag(ClickEvent.MapBackgroundName, null, Centre, Centre + new Vector2(-200, 0));

        // The flag raised by the press on the word must be down again, or the later drag on the
        // map would be blocked as well.
        Assert.False(Manager.menuHitBox);
        // Dragging 200 pixels to the left moves the camera to the right, so X has to grow.
        Assert.True(_camera.Position.X > afterWordDrag.X);
    }

    /// <summary>
    /// The new size is the old one times (1 - increment), with the increment cut to 0.4 first: 900
    /// * 0.9 = 810, 900 * 0.6 = 540, 900 * 1.25 = 1125. A result outside the band leaves the size
    /// untouched: 600 * 0.6 = 360 stays 600.
    /// </summary>
    [Theory]
    [InlineData(900, 0.1f, 810)]
    [InlineData(900, 1f, 540)]          // a step is at most 0.4
    [InlineData(900, -0.25f, 1125)]
    [InlineData(800, 0.375f, 800)]      // would reach 500: dropped, not clamped to the band
    [InlineData(1040, -0.25f, 1040)]    // would reach 1300
    [InlineData(600, 0.4f, 600)]        // would go below the band
    [InlineData(900, 0f, 900)]
    public void AZoomStepThatWouldLeaveTheBandIsDropped(float viewSize, float increment, float expected)
    {
        _camera.ViewSize = viewSize;

        _camera.zoom(increment);

        Assert.Equal(expected, _camera.ViewSize, 3);
    }

    /// <summary>
    /// In the last row the fingers spread by 100 pixels, which at the same rate is 0.2 and would
    /// give 600 * 0.8 = 480, below the band.
    /// </summary>
    [Theory]
    [InlineData(900, 50, 100, 810)]     // fingers spread by 50 pixels zoom in by 0.1
    [InlineData(900, 100, 50, 990)]
    [InlineData(600, 10, 110, 600)]     // a pinch past the band leaves the zoom as it was
    public void APinchZoomsByTheChangeOfDistanceBetweenTheFingers(float viewSize, float before, float now, float expected)
    {
        _camera.ViewSize = viewSize;
        var input = new PointerInput { MousePresent = false };
        input.Touches.Add((new Vector2(100, 1000), Vector2.Zero));
        // A touch is its place now and its move since the last frame. Only the second finger
        // moves: for 50 to 100 it stands at 200 after a move of 50, so it was at 150 and the
        // distance was 50.
        input.Touches.Add((new Vector2(100 + now, 1000), new Vector2(now - before, 0)));
        Vector3 position = _camera.Position;

        _camera.FrameStep(input);

        Assert.Equal(expected, _camera.ViewSize, 3);
        // Without a mouse there is no point to zoom towards.
        Assert.Equal(position, _camera.Position);
    }

    [Fact]
    public void TheWheelZoomsOnceAFrame()
    {
        // One notch counts as the largest step, 0.4, so 900 becomes 540. Zooming out multiplies by
        // 1.4, which does not undo it: 540 * 1.4 = 756, then 1058.4; another notch would give
        // about 1482.
        _camera.FrameStep(new PointerInput { Wheel = 1, Position = Centre });
        Assert.Equal(540, _camera.ViewSize, 3);

        _camera.FrameStep(new PointerInput { Wheel = -1, Position = Centre });
        Assert.Equal(756, _camera.ViewSize, 3);
        _camera.FrameStep(new PointerInput { Wheel = -1, Position = Centre });
        Assert.Equal(1058.4, _camera.ViewSize, 2);

        // A fourth notch would pass the band's far end.
        _camera.FrameStep(new PointerInput { Wheel = -1, Position = Centre });
        Assert.Equal(1058.4, _camera.ViewSize, 2);
    }

    /// <summary>
    /// Zooming by 0.1 about the screen's centre moves a point by a tenth of its distance from the
    /// camera, the drift without a mouse. With one the camera shifts to make up for it, leaving
    /// about a thousandth.
    /// </summary>
    [Theory]
    [InlineData(true, 0.001)]
    [InlineData(false, 0.1)]
    public void ZoomingWithAMouseKeepsThePointUnderItNearlyStill(bool mousePresent, double drift)
    {
        var pointer = new Vector2(1200, 600);
        // zoom takes only the increment, so the camera has to learn the pointer's place from a
        // frame before it.
        _camera.FrameStep(new PointerInput { Position = pointer, MousePresent = mousePresent });
        Vector3 before = _camera.ScreenToWorld(pointer);
        float offset = Vector2.Distance(new Vector2(before.X, before.Y), new Vector2(_camera.Position.X, _camera.Position.Y));

        _camera.zoom(0.1f);

        Vector3 after = _camera.ScreenToWorld(pointer);
        float moved = Vector2.Distance(new Vector2(before.X, before.Y), new Vector2(after.X, after.Y));
        // Measured as a share of the distance from the camera, so the expected drift does not
        // depend on where the pointer is.
        Assert.InRange(moved / offset, drift - 0.0005, drift + 0.0005);
        Assert.Equal(CameraControl.Depth, _camera.Position.Z);
    }

    /// <summary>
    /// The targets lie 188 apart from column to column, with 70 added: 2 * 188 + 70 = 446.
    /// </summary>
    [Theory]
    [InlineData(Capital, 70, -341)]
    [InlineData(Wild, 2 * 188 + 70, -341)]
    [InlineData(TribeTile, 3 * 188 + 70, -641)]
    public void AGlideEndsWithinOneFrameOfTheTile(string tile, float x, float y)
    {
        Vector3 start = _camera.Position;
        var target = new Vector3(x, y, CameraControl.Depth);

        _camera.MoveCamera(tile, 0);
        // MoveCamera only starts the routine; nothing moves until the first step.
        Assert.Equal(start, _camera.Position);
        // Ten steps make 1.25 seconds, well past the half second of the glide. An eighth has an
        // exact binary value, so the time adds up to exactly 0.5 and the last placing can be
        // compared without tolerance.
        for (int i = 0; i < 10; i++)
        {
            Routines.Step(0.125);
        }

        // Placed at 0, 1/8, 2/8 and 3/8 of a second; at half a second the glide ends without placing.
        Assert.Equal(Vector3.Lerp(start, target, 0.75f), _camera.Position);
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void TheFrameStepStartsTheNextPieceOnlyWhenTheMusicHasStopped()
    {
        var music = new SilentPlayer();
        Audio.Music = music;
        // With no play list there is nothing to start, even though the player is silent.
        _camera.FrameStep(new PointerInput());
        Assert.Empty(music.Played);

        Soundtrack.playList = (Wordfolk.Json.JSONArray)Wordfolk.Json.JSONNode.Parse("""["main_1","main_2"]""");
        _camera.FrameStep(new PointerInput());
        // The second frame finds the piece playing and must not start another.
        _camera.FrameStep(new PointerInput());
        Assert.Equal(["Sounds/main_1"], music.Played);

        music.Stop();
        _camera.FrameStep(new PointerInput());
        Assert.Equal(["Sounds/main_1", "Sounds/main_2"], music.Played);
    }

    /// <summary>
    /// The limit of two seconds is inclusive: 2.0 crossfades and 2.01 does not.
    /// </summary>
    [Theory]
    [InlineData(30.0, false)]
    [InlineData(2.01, false)]
    [InlineData(2.0, true)]
    [InlineData(0.3, true)]
    public void ThePieceNearItsEndCrossfadesIntoTheNextOnce(double secondsLeft, bool crossfades)
    {
        var music = new SilentPlayer();
        Audio.Music = music;
        Soundtrack.playList = (Wordfolk.Json.JSONArray)Wordfolk.Json.JSONNode.Parse("""["main_1","main_2","main_3"]""");
        _camera.FrameStep(new PointerInput());
        Assert.Equal(["Sounds/main_1"], music.Played);

        music.Left = secondsLeft;
        _camera.FrameStep(new PointerInput());
        _camera.FrameStep(new PointerInput());

        // The new piece has its whole length ahead, so the next frames start nothing more.
        Assert.Equal(crossfades ? ["Sounds/main_2"] : [], music.Crossfaded);
        // The player lists a crossfaded piece among the played ones too, so main_2 appears in both
        // lists.
        Assert.Equal(crossfades ? ["Sounds/main_1", "Sounds/main_2"] : ["Sounds/main_1"], music.Played);
    }

    [Fact]
    public void AGlideIsNotHeldToThePanLimits()
    {
        _w.Tile(5, 9);
        // Starts in the corner where both limits are reached, so any move further right or down is
        // past them. By the spacing above, column 5 lies at 5 * 188 + 70 = 1010, beyond 964.
        _camera.Position = new Vector3(964, -1600, CameraControl.Depth);

        _camera.MoveCamera("tile_5_9", 0);
        // Forty frames at 60 a second are about 0.67 seconds, enough for the half-second glide to
        // end.
        for (int i = 0; i < 40; i++)
        {
            Routines.Step(1 / 60.0);
        }

        Assert.True(_camera.Position.X > CameraControl.PanMaxX, _camera.Position.ToString());
        Assert.True(_camera.Position.Y < CameraControl.PanMinY, _camera.Position.ToString());
    }

    [Fact]
    public void TheWorldAsksTheRegisteredCameraToGlide()
    {
        Vector3 start = CameraControl.cc.Position;
        var target = new Vector3(2 * 188 + 70, -341, CameraControl.Depth);

        // No camera is named in the call, so the one registered in CameraControl.cc has to be
        // reached.
        Framing.LookAtTile(Wild);
        for (int i = 0; i < 60; i++)
        {
            Routines.Step(1 / 60.0);
        }

        // Half a second at 60 frames a second: the last frame's step (a thirtieth of the way) may be left.
        Assert.InRange(Vector3.Distance(CameraControl.cc.Position, target), 0, Vector3.Distance(start, target) / 29);
    }

    /// <summary>
    /// The distance is measured straight, not per axis: (6, 8) is exactly 10 and still a click, (7,
    /// 8) is about 10.6 and a drag.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(6, 8, true)]        // exactly 10 pixels away
    [InlineData(7, 8, false)]
    [InlineData(-40, 0, false)]
    public void AReleaseFarFromItsPressIsADragNotAClick(float dx, float dy, bool clicks)
    {
        var at = new Vector2(300, 2500);
        ClickEvent.OnPointerDown(Hunt, "gb", at);

        ClickEvent.OnPointerUp(Hunt, "gb", at + new Vector2(dx, dy));

        Assert.Equal(clicks, Selection.IsSelected(Hunt));
        // A click clears the pressed word; a drag leaves it recorded and selects nothing.
        Assert.Equal(clicks ? null : Hunt, ClickEvent.clickedBtn);
    }

    [Theory]
    [InlineData("gb", true)]
    [InlineData("tl", true)]
    [InlineData(null, false)]
    [InlineData("other", false)]
    public void OnlyWordsAndClickableElementsTakeClicks(string? tag, bool clicks)
    {
        var at = new Vector2(300, 2500);
        ClickEvent.OnPointerDown(Hunt, tag, at);

        ClickEvent.OnPointerUp(Hunt, tag, at);

        Assert.Equal(clicks, Selection.IsSelected(Hunt));
    }

    [Fact]
    public void AReleaseOverNothingIsIgnored()
    {
        var at = new Vector2(300, 2500);
        ClickEvent.OnPointerDown(Hunt, "gb", at);

        ClickEvent.OnPointerUp(null, null, at);

        // The pressed word stays recorded, because a release without an element is dropped before
        // it is handled.
        Assert.Equal(Hunt, ClickEvent.clickedBtn);
        Assert.False(Selection.IsSelected(Hunt));
    }
}
