// The data folder on disk: a path that names a file or a turn file's name taken by a folder (both
// unwritable even for root), a folder another copy of the game holds, the temporary files a crash
// leaves, and writers that never share a temporary file.
using Wordfolk.Tests.Interface.Scenes;

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Runs the game and the file store against a real folder made for one test, covering unusable
/// paths, the lock on the folder, left-over temporary files and writers at the same time. Most
/// tests prepare files by hand, start the game through SavePlay or claim the folder directly, then
/// compare what the player is told with what is on disk. The claim is static state in DataDirectory
/// and outlives a test body, so Dispose lets it go before deleting the folder.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// The fresh GUID gives each test instance a folder of its own, so runs side by side don't
    /// meet.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wordfolk-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests()
    {
        GameStart.ResetState();
        // Tests write files here before any store is made, so the folder has to exist first.
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        // The lock must go first: on Windows a file held open without sharing can't be deleted,
        // and the folder would stay behind.
        DataDirectory.Release();
        Directory.Delete(_root, recursive: true);
    }

    private string Under(string name) => Path.Combine(_root, name);

    [Fact]
    public void AFolderPathThatNamesAFileIsToldAndTheGameIsPlayedWithoutSaving()
    {
        string file = Under("not-a-folder");
        File.WriteAllText(file, "a file of the player's");

        // The store gets the path of an ordinary file as its directory, so no save can succeed.
        SavePlay.Start(new FileDataStore(file));

        Assert.Contains("The game cannot save in " + file + ": that is a file, not a folder.", SavePlay.Tooltip, StringComparison.Ordinal);
        SavePlay.NewGame();
        SavePlay.Tap("Turn");
        // The turn went on although its save failed, so a failed save is told to the player and
        // does not stop play.
        Assert.Equal(2, SavePlay.TurnNum);
        Assert.Contains("The game could not be saved in " + file + ": that is a file, not a folder.", SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.Equal("a file of the player's", File.ReadAllText(file));
    }

    [Fact]
    public void AFolderWhereTheLastTurnGoesIsToldAtEveryTurnAndTheFirstTurnIsStillWritten()
    {
        // Blocks the name of the last turn's file and leaves turn_0.json free, so one save fails
        // while the other succeeds in the same folder.
        Directory.CreateDirectory(Under("turn_new.json"));
        SavePlay.Start(new FileDataStore(_root));
        SavePlay.NewGame();

        SavePlay.Tap("Turn");

        Assert.Equal(2, SavePlay.TurnNum);
        Assert.Contains("a folder stands where turn_new.json goes", SavePlay.Tooltip, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Under("turn_new.json")));
        // The id read back ties the file to the game just started, which mere existence would not
        // show.
        Assert.Equal(SavePlay.GameId, SavedFiles.GameIdOf(JSONNode.Parse(File.ReadAllText(Under("turn_0.json")))));
        Assert.Empty(Directory.GetFiles(_root, "*.tmp"));
    }

    [Fact]
    public void AFolderAnotherCopyHoldsIsRefusedBeforeAnyFileIsTouched()
    {
        File.WriteAllText(Under("general.json"), "{\"experienceNum\":5}");
        // A start that got as far as its clean-up would delete this file, so its survival below
        // shows that the refusal came earlier.
        File.WriteAllText(Under("turn_new.json.77-abc.tmp"), "{}");
        // The other copy: the lock file open with no sharing, as a running game holds it.
        using var other = new FileStream(Under(DataDirectory.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        var e = Assert.Throws<DataFolderInUseException>(() => SavePlay.Start(new FileDataStore(_root)));

        Assert.Equal(_root, e.Folder);
        Assert.Contains("already running with its files in " + _root, e.Message, StringComparison.Ordinal);
        Assert.Equal(["general.json", "turn_new.json.77-abc.tmp", DataDirectory.LockFileName],
            Directory.GetFiles(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("{\"experienceNum\":5}", File.ReadAllText(Under("general.json")));
    }

    [Fact]
    public void TheFolderIsTheRunsOwnUntilItIsLetGoAndTakingItAgainChangesNothing()
    {
        Assert.Null(DataDirectory.Claim(new FileDataStore(_root)));
        // A second claim from a new store on the same folder also returns null, meaning no
        // problem: the run does not lock itself out.
        Assert.Null(DataDirectory.Claim(new FileDataStore(_root)));
        // Asking for the lock file with no sharing fails as long as the claim holds it open.
        Assert.ThrowsAny<IOException>(() => new FileStream(Under(DataDirectory.LockFileName), FileMode.Open, FileAccess.Read, FileShare.None).Dispose());

        DataDirectory.Release();

        // FileMode.Open needs an existing file, so this also shows that releasing frees the lock
        // file without removing it.
        new FileStream(Under(DataDirectory.LockFileName), FileMode.Open, FileAccess.Read, FileShare.None).Dispose();
    }

    [Fact]
    public void TemporaryFilesACrashLeftAreRemovedAtStartUpAndNothingElse()
    {
        File.WriteAllText(Under("turn_new.json"), "{\"kept\":1}");
        // Two shapes of temporary name must both be recognised: the plain ending here, and the one
        // with a number and hex digits below.
        File.WriteAllText(Under("turn_new.json.tmp"), "{\"half");
        File.WriteAllText(Under("general.json.4242-0a1b2c3d4e5f.tmp"), "{");
        File.WriteAllText(Under("notes.txt"), "mine");
        using var log = new MemoryLog();

        SavePlay.Start(new FileDataStore(_root));

        Assert.Empty(Directory.GetFiles(_root, "*.tmp"));
        Assert.Equal("{\"kept\":1}", File.ReadAllText(Under("turn_new.json")));
        Assert.Equal("mine", File.ReadAllText(Under("notes.txt")));
        Assert.Contains("left-over temporary file turn_new.json.tmp removed", log.Lines);
    }

    [Fact]
    public void WritersOfTheSameFileNeverShareATemporaryFile()
    {
        // Four separate stores on one folder, so a lock kept inside a single store could not be
        // what keeps the writers apart.
        var stores = new[] { new FileDataStore(_root), new FileDataStore(_root), new FileDataStore(_root), new FileDataStore(_root) };
        // Holds all 4 x 60 = 240 texts that may be written. The padding runs from 4000 to 4059
        // characters, so a cut or mixed file matches none of them.
        var texts = new HashSet<string>();
        for (int w = 0; w < stores.Length; w++)
        {
            for (int i = 0; i < 60; i++)
            {
                texts.Add("{\"writer\":" + w + ",\"write\":" + i + ",\"pad\":\"" + new string('x', 4000 + i) + "\"}");
            }
        }

        // An exception in any writer comes out of Parallel.For and fails the test, so a clash over
        // a temporary file can't go unseen.
        Parallel.For(0, stores.Length, new ParallelOptions { MaxDegreeOfParallelism = stores.Length }, w =>
        {
            for (int i = 0; i < 60; i++)
            {
                stores[w].WriteText("turn_new.json", "{\"writer\":" + w + ",\"write\":" + i + ",\"pad\":\"" + new string('x', 4000 + i) + "\"}");
            }
        });

        // Which writer comes last is open. The file has to equal one whole text.
        Assert.Contains(File.ReadAllText(Under("turn_new.json")), texts);
        Assert.Empty(Directory.GetFiles(_root, "*.tmp"));
    }
}
