// The log's two kinds of line and its file in the data folder: notices for the console, details for
// the file only; the file written through line by line, the run before kept beside it, and a data
// folder the game cannot use refused with one line that says why.

namespace Wordfolk.Tests.Host;

/// <summary>
/// Checks GameLog's routing of lines to its sinks, and the log file that LogFile keeps in a data
/// folder. The sink tests register lists or a MemoryLog and compare what each one received. The
/// file tests call LogFile.Open on a folder under _work, then read the files back or check the
/// message of the DataFolderException. xUnit builds a new instance for each test case, so each has
/// its own temporary folder, and Dispose clears the sinks and deletes it.
/// </summary>
public sealed class GameLogTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("wordfolk-log-").FullName;

    public void Dispose()
    {
        // The sinks belong to the static GameLog, so one left registered would go on receiving
        // lines from later tests.
        GameLog.ClearSinks();
        string locked = Path.Combine(_work, "locked");
        // AFolderThatCannotBeWrittenToIsRefused takes the write bit off this folder. The owner's
        // rights come back before the recursive delete, because removing entries from a folder
        // needs write permission on it.
        if (!OperatingSystem.IsWindows() && Directory.Exists(locked))
        {
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(_work, recursive: true);
    }

    [Fact]
    public void TheConsoleGetsTheNoticesAndTheFileEverything()
    {
        var console = new List<string>();
        var file = new List<string>();
        GameLog.AddSink(console.Add, LogLevel.Notice);
        // Without a level the sink takes details as well as notices.
        GameLog.AddSink(file.Add);

        GameLog.Detail("window 540x1110");
        GameLog.Write("screenshot written: a.png");
        GameLog.Error("error", new InvalidOperationException("the turn word is gone\nsecond line"));

        Assert.Equal(["screenshot written: a.png", "error: the turn word is gone"], console);
        // One detail, one notice and two entries for the error: its label with the message's first
        // line, then the whole exception text, line break included, as a single entry.
        Assert.Equal(4, file.Count);
        Assert.Equal(["window 540x1110", "screenshot written: a.png", "error: the turn word is gone"], file[..3]);
        Assert.StartsWith("System.InvalidOperationException: the turn word is gone", file[3], StringComparison.Ordinal);
    }

    [Fact]
    public void OnlyASinkThatTakesDetailsAsksForThem()
    {
        Action<string> console = _ => { };
        GameLog.AddSink(console, LogLevel.Notice);
        Assert.False(GameLog.WantsDetails);

        // Registers a sink that takes details until it is disposed. The using disposes it a second
        // time at the end, so a repeated Dispose must do no harm.
        using var memory = new MemoryLog();
        Assert.True(GameLog.WantsDetails);

        memory.Dispose();
        Assert.False(GameLog.WantsDetails);
    }

    [Fact]
    public void EveryLineIsInTheFileAsSoonAsItIsWritten()
    {
        using LogFile log = LogFile.Open(_work);

        log.Add("first");
        log.Add("second");

        // Read while the game still holds it open, as after a crash: nothing waits in a buffer.
        using var reader = new StreamReader(new FileStream(log.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        string[] lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} first$", lines[0]);
        Assert.EndsWith(" second", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void TheRunBeforeIsKeptAndTheOneBeforeThatDropped()
    {
        // The using closes the log at the end of each pass, so every pass stands for one complete
        // run. The third Open moves run 2 to the previous name, over run 1.
        foreach (string run in new[] { "run 1", "run 2", "run 3" })
        {
            using LogFile log = LogFile.Open(_work);
            log.Add(run);
        }

        Assert.EndsWith(" run 3\n", File.ReadAllText(Path.Combine(_work, LogFile.FileName)), StringComparison.Ordinal);
        Assert.EndsWith(" run 2\n", File.ReadAllText(Path.Combine(_work, LogFile.PreviousName)), StringComparison.Ordinal);
        // Two files in all shows that run 1 was not kept under some third name.
        Assert.Equal(2, Directory.GetFiles(_work).Length);
    }

    [Fact]
    public void AMissingDataFolderIsMade()
    {
        // Neither "new" nor "wordfolk" exists yet, so both levels have to be made.
        string folder = Path.Combine(_work, "new", "wordfolk");

        using LogFile log = LogFile.Open(folder);

        Assert.True(File.Exists(Path.Combine(folder, LogFile.FileName)));
    }

    [Theory]
    [InlineData("file", "as the data folder: it is a file, not a folder")]
    [InlineData("file/below", "/file is a file, not a folder")]
    [InlineData("", "no data folder was named")]
    [InlineData("   ", "no data folder was named")]
    public void AFolderTheGameCannotUseIsRefusedWithWhy(string name, string why)
    {
        File.WriteAllText(Path.Combine(_work, "file"), "");
        // A blank name is passed as it is: joined to _work, the empty one would give _work itself,
        // a usable folder.
        string folder = name.Trim().Length == 0 ? name : Path.Combine(_work, name);

        var e = Assert.Throws<DataFolderException>(() => LogFile.Open(folder));

        Assert.Contains(why, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        if (name.Trim().Length > 0)
        {
            Assert.StartsWith("cannot use " + folder + " as the data folder: ", e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AFolderThatCannotBeWrittenToIsRefused()
    {
        // Permissions do not stop a privileged process; the system's own folder of devices does.
        string folder;
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        if (Environment.IsPrivilegedProcess)
        {
            folder = "/sys/wordfolk-" + Guid.NewGuid().ToString("N");
        }
        else
        {
            folder = Path.Combine(_work, "locked");
            Directory.CreateDirectory(folder);
            // Read and execute let the folder be entered and listed, but no file can be created in
            // it.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        var e = Assert.Throws<DataFolderException>(() => LogFile.Open(folder));

        Assert.Equal("cannot use " + folder + " as the data folder: it cannot be written to (permission denied)", e.Message);
    }
}
