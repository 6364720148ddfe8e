// A player in front of the headless game on the shipped content: taps words found on screen by name
// (the same lookup as the clicks tool) and reads back panels, labels, colours, hints and the tooltip.
using System.Numerics;
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Interface.Scenes;

public sealed class Scene
{
    public const ulong Seed = 20260101;

    private Scene(MemoryDataStore files)
    {
        Files = files;
    }

    /// <summary>The data folder of the run, in memory.</summary>
    public MemoryDataStore Files { get; }

    /// <summary>The program started on the shipped content, on the main menu, with frames run until it settled.</summary>
    public static Scene Start(ulong seed = Seed, MemoryDataStore? files = null)
    {
        files ??= new MemoryDataStore();
        WorldFixture.FreshProgram(files, "en", seed);
        CameraControl.ResetStatics();
        ClickEvent.ResetStatics();
        // As the program binds it; tests elsewhere may have left a recorder in its place.
        Framing.moveCameraToTile = Framing.LookAtTile;
        GameStart.Start(FileResources.NextToProgram());
        ScreenState.Settle();
        return new Scene(files);
    }

    /// <summary>The tree placed on the canvas as the renderer places it before drawing: the lower stack fitted, the map through the camera.</summary>
    public static UiPlacement Placed()
    {
        CameraControl cc = CameraControl.cc;
        Elements.FitLowerPanels();
        var placement = new UiPlacement
        {
            MapViewport = Elements.backMap,
            MapContent = Elements.mapContent,
            CameraCentre = new Vector2(cc.Position.X, cc.Position.Y),
            ViewSize = cc.ViewSize,
        };
        placement.Place(UiTree.Root);
        return placement;
    }

    /// <summary>A fresh program in the tutorial's first game, begun as a first-time player begins it.</summary>
    public static TutorialPlayer InTutorial(MemoryDataStore files, ulong seed = 1, bool oneClickTurn = true)
    {
        WorldFixture.FreshProgram(files, "en", seed);
        CameraControl.ResetStatics();
        ClickEvent.ResetStatics();
        Framing.moveCameraToTile = Framing.LookAtTile;
        var player = new TutorialPlayer(FileResources.NextToProgram());
        Assert.True(player.Begin(seed, oneClickTurn), player.Stuck);
        return player;
    }

    /// <summary>Started, with the tutorial switched off in the options as a player would, and a new game begun.</summary>
    public static Scene InGame(ulong seed = Seed, bool oneClickTurn = true)
    {
        Scene scene = Start(seed);
        scene.Tap("Options_MainMenu");
        scene.Tap("Tutorial");
        if (!oneClickTurn)
        {
            scene.Tap("EndTurnOneClickMode");
        }
        scene.Tap("Options_MainMenu");
        scene.Tap("New_game");
        scene.Tap("Start_game");
        Assert.True(Lookup.IsGameStarted(), "Start_game began no game");
        return scene;
    }

    /// <summary>Taps a word on screen; fails, listing the screen, when it is not there. Returns its id.</summary>
    public string Tap(string word)
    {
        string? id = ScreenState.Click(word);
        Assert.True(id is not null, "\"" + word + "\" is not on screen: " + ScreenState.Snapshot());
        return id!;
    }

    /// <summary>Taps a word when it is on screen; false (nothing tapped) when it is not.</summary>
    public static bool TryTap(string word) => ScreenState.Click(word) is not null;

    public static List<string?> Names(string panel) => ScreenState.Names(panel);

    public static bool Shows(string word) => ScreenState.FindButton(word) is not null;

    /// <summary>The button of a shown word; fails when it is not on screen.</summary>
    public static GameButton Button(string word) =>
        ScreenState.FindButton(word) ?? throw new Xunit.Sdk.XunitException("\"" + word + "\" is not on screen: " + ScreenState.Snapshot());

    public static string Id(string word) => ScreenState.IdOf(Button(word))!;

    public static string Label(string word) => ScreenState.LabelOf(Button(word));

    public static Rgba Plate(string word) => Button(word).buttonBackImage!.Color;

    public static string Tooltip => Elements.toolTipText.Text!.Content;

    public static List<string?> Hints => WorldStore.hints.Children.Select(h => h.Value).ToList();

    public static string? Selection => Wordfolk.World.Selection.CurrentSelection();

    public static string Human => WorldStore.player!;

    public static int TurnNum => WorldStore.objData[WorldStore.turn!]["num"].AsInt;

    public static bool IsEndGame => (bool)Lookup.StatAny(Human, "isEndGame");

    public static string Capital => Lookup.StatAny(Human, "mainTile")?.Value ?? throw new Xunit.Sdk.XunitException("the tribe has no capital");

    public static JSONNode? Stat(string objId, string key) => Lookup.StatAny(objId, key);

    /// <summary>Runs frames of the host's clock.</summary>
    public static void Frames(int count, double seconds = 1 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Update(seconds);
        }
    }

    /// <summary>A press on a word's button and a release <paramref name="moved"/> pixels further, as the host reports them.</summary>
    public static void PressAndRelease(string word, Vector2 moved) => PressAndRelease(word, new Vector2(300, 2400), moved);

    public static void PressAndRelease(string word, Vector2 at, Vector2 moved)
    {
        GameButton button = Button(word);
        ClickEvent.OnPointerDown(button.btnObj!.Name, button.btnObj.Tag, at);
        CameraControl.cc.FrameStep(new PointerInput { Pressed = true, Held = true, Position = at });
        CameraControl.cc.FrameStep(new PointerInput { Held = true, Position = at + moved });
        ClickEvent.OnPointerUp(button.btnObj.Name, button.btnObj.Tag, at + moved);
        CameraControl.cc.FrameStep(new PointerInput { Released = true, Position = at + moved });
        ScreenState.Settle();
    }
}
