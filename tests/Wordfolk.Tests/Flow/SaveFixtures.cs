// What the tests of saving stand on: a data folder in memory that fails the way a full, read-only or
// forbidden disk does, and the shipped game started on any data store and played by taps.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Files in memory whose writes (and renames) fail with the error a real disk gives while
/// <see cref="Failure"/> is set, for every file or only for <see cref="OnlyFile"/>; reads always work.
/// </summary>
internal sealed class FaultyStore : IDataStore
{
    public const string Folder = "/games/wordfolk";

    public MemoryDataStore Files { get; } = new();

    public WriteProblem? Failure { get; set; }

    public string? OnlyFile { get; set; }

    public int FailedWrites { get; private set; }

    public bool Exists(string fileName) => Files.Exists(fileName);

    public string? ReadText(string fileName) => Files.ReadText(fileName);

    public void WriteText(string fileName, string text)
    {
        if (Failure is { } failure && (OnlyFile is null || OnlyFile == fileName))
        {
            FailedWrites++;
            throw Error(failure);
        }
        Files.WriteText(fileName, text);
    }

    public void Move(string fileName, string newName)
    {
        if (Failure is { } failure && OnlyFile is null)
        {
            throw Error(failure);
        }
        Files.Move(fileName, newName);
    }

    public string Describe(string fileName) => Folder + "/" + fileName;

    public string Place => Folder;

    // The errno a Unix system puts in the exception: what the game reads the reason from.
    private static Exception Error(WriteProblem failure) => failure switch
    {
        WriteProblem.DiskFull => new IOException("No space left on device", 28),
        WriteProblem.ReadOnly => new IOException("Read-only file system", 30),
        WriteProblem.Denied => new UnauthorizedAccessException("Access to the path is denied."),
        _ => new IOException("Input/output error", 5),
    };
}

/// <summary>The shipped game on a data store of the test's choosing, tapped as a player would.</summary>
internal static class SavePlay
{
    public const ulong Seed = 20260101;

    /// <summary>The program started on the shipped content with this data store, on the main menu.</summary>
    public static void Start(IDataStore store, ulong seed = Seed)
    {
        WorldFixture.FreshProgram(new MemoryDataStore(), "en", seed);
        DataDirectory.Store = store;
        CameraControl.ResetStatics();
        ClickEvent.ResetStatics();
        Framing.moveCameraToTile = Framing.LookAtTile;
        GameStart.Start(FileResources.NextToProgram());
        ScreenState.Settle();
    }

    /// <summary>The tutorial switched off in the options, as a player would, and a new game begun.</summary>
    public static void NewGame()
    {
        if (Lookup.StatAny(WorldStore.tutorial!, "active")?.Value == "on")
        {
            Tap("Options_MainMenu");
            Tap("Tutorial");
            Tap("Options_MainMenu");
        }
        Tap("New_game");
        Tap("Start_game");
    }

    /// <summary>Taps a word on screen; fails, listing the screen, when it is not there.</summary>
    public static string Tap(string word)
    {
        string? id = ScreenState.Click(word);
        Assert.True(id is not null, "\"" + word + "\" is not on screen: " + ScreenState.Snapshot());
        return id!;
    }

    /// <summary>From a running game back to the main menu, by the options.</summary>
    public static void ToMainMenu()
    {
        Tap("Options");
        Tap("Main_menu_from_game");
        Tap("Leave_confirm");
    }

    /// <summary>Restarts the running game, by the options.</summary>
    public static void Restart()
    {
        Tap("Options");
        Tap("Restart");
        Tap("Leave_confirm");
    }

    public static string Tooltip => Elements.toolTipText.Text!.Content;

    public static int TurnNum => WorldStore.objData[WorldStore.turn!]["num"].AsInt;

    public static string? GameId => SavedFiles.GameIdOf(WorldStore.objData);

    /// <summary>Applies a menu word as its click would, whether or not it is offered now.</summary>
    public static void Apply(string name)
    {
        string id = Lookup.GetIdByName(name, WorldStore.objData[WorldStore.game!]["menu"])
            ?? Lookup.GetIdByName(name, WorldStore.objData[WorldStore.option!]["preds"])
            ?? throw new KeyNotFoundException(name);
        PlayerMessages.EndMessages();
        Preds.ApplyPred(Lookup.GetMother(id), id, id, WorldStore.player, id, false);
        Clicks.FinishClick(id);
        ScreenState.Settle();
    }
}
