// Where the data directory is, how its files are written on disk (whole or not at all), and which
// names may reach it.

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Checks how DataDirectory picks its folder, how FileDataStore replaces files, and which names the
/// stores refuse. Some tests change environment variables and the static store, which belong to the
/// whole process, so the class sits in a shared xUnit collection, whose classes don't run in
/// parallel with each other. The constructor records the variables and Dispose puts them back.
/// Failing writes are produced by a store whose last step throws after the temporary file has been
/// written.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class FilesDirectoryTests : IDisposable
{
    /// <summary>
    /// The constructor saves these and Dispose restores them. A variable that a test sets must be
    /// listed here, or its changed value leaks into later tests.
    /// </summary>
    private static readonly string[] Variables = [DataDirectory.EnvironmentVariable, "XDG_DATA_HOME", "HOME", "LOCALAPPDATA"];

    /// <summary>
    /// The path is chosen but not created, since some tests assert that nothing has made it.
    /// Dispose therefore checks that it exists before deleting.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wordfolk-files-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string?> _savedEnvironment = [];

    public FilesDirectoryTests()
    {
        GameStart.ResetState();
        foreach (string name in Variables)
        {
            _savedEnvironment[name] = Environment.GetEnvironmentVariable(name);
        }
    }

    public void Dispose()
    {
        foreach ((string name, string? value) in _savedEnvironment)
        {
            // A variable that was unset was saved as null, and setting null removes it again.
            Environment.SetEnvironmentVariable(name, value);
        }
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private string Under(params string[] parts) => Path.Combine([_root, .. parts]);

    /// <summary>
    /// Option first, then the game's own variable, then XDG_DATA_HOME with "wordfolk" added, then
    /// the system's place. An empty string counts as not given, and a relative XDG path is passed
    /// over.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Orders => new()
    {
        // option, WORDFOLK_DATA_DIR, XDG_DATA_HOME, expected under the test root ("fallback": the system's own place)
        { "opt", "own", "xdg", "opt" },
        { null, "own", "xdg", "own" },
        { "", "own", "xdg", "own" },
        { null, null, "xdg", "xdg/wordfolk" },
        { null, "", "xdg", "xdg/wordfolk" },
        { null, null, null, "fallback" },
        { null, null, "relative/xdg", "fallback" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheDirectoryIsChosenInItsOrder(string? option, string? own, string? xdg, string expected)
    {
        // Moves the bases of the system fallbacks under the test root, so the "fallback" rows can
        // be compared without touching the real home.
        Environment.SetEnvironmentVariable("HOME", Under("home"));
        Environment.SetEnvironmentVariable("LOCALAPPDATA", Under("local"));
        // Null and empty go in unchanged. Under("") would yield the root itself and turn the empty
        // case into a real directory.
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, own is null or "" ? own : Under(own));
        // The relative path must stay relative, as Under would make it absolute and therefore
        // acceptable.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg is null or "relative/xdg" ? xdg : Under(xdg));

        string found = DataDirectory.Resolve(option is null or "" ? option : Under(option));

        if (expected == "fallback")
        {
            expected = OperatingSystem.IsWindows() ? "local/wordfolk"
                : OperatingSystem.IsMacOS() ? "home/Library/Application Support/wordfolk"
                : "home/.local/share/wordfolk";
        }
        // Expected paths are written with "/" and split here, so they are joined with the
        // separator of the system running the test.
        Assert.Equal(Path.GetFullPath(Under(expected.Split('/'))), found);
    }

    [Theory]
    [InlineData("Windows", "local/wordfolk")]
    [InlineData("MacOS", "home/Library/Application Support/wordfolk")]
    [InlineData("Unix", "home/.local/share/wordfolk")]
    public void EachSystemHasItsOwnLastFallback(string os, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = Under("home"), ["LOCALAPPDATA"] = Under("local") };

        // Variables and system are handed in, so all three fallbacks are checked on any machine. A
        // variable missing from the dictionary reads as null, meaning unset.
        string found = DataDirectory.Resolve(null, name => env.GetValueOrDefault(name), Enum.Parse<DataDirectory.OsKind>(os));

        Assert.Equal(Under(expected.Split('/')), found);
    }

    /// <summary>
    /// Both spellings work, other arguments are skipped, and the last of several wins: d1 then d3
    /// gives d3. Without the option the result is null, not an error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "d1" }, "d1")]
    [InlineData(new[] { "--x", "--data-dir=d2", "y" }, "d2")]
    [InlineData(new[] { "--data-dir", "d1", "--data-dir", "d3" }, "d3")]
    [InlineData(new[] { "play" }, null)]
    public void TheOptionIsTakenFromTheCommandLine(string[] args, string? expected)
    {
        Assert.Equal(expected, DataDirectory.OptionFrom(args));
    }

    [Fact]
    public void AnOptionWithoutItsDirectoryIsRefused()
    {
        Assert.Throws<ArgumentException>(() => DataDirectory.OptionFrom(["--data-dir"]));
    }

    [Fact]
    public void TheDirectoryIsCreatedOnTheFirstWriteAndFilesComeBackWhole()
    {
        var store = new FileDataStore(Under("deep", "data"));
        Assert.False(store.Exists("general.json"));
        Assert.Null(store.ReadText("general.json"));
        // Asking and reading must not create the folder. Two missing levels are then made by the
        // first write.
        Assert.False(Directory.Exists(store.Directory));

        store.WriteText("general.json", "{\"language\":\"ru-RU\",\"name\":\"Кролик 兔\"}");

        Assert.True(store.Exists("general.json"));
        Assert.Equal("{\"language\":\"ru-RU\",\"name\":\"Кролик 兔\"}", store.ReadText("general.json"));
        // No byte-order mark and no temporary file left behind.
        Assert.Equal((byte)'{', File.ReadAllBytes(Under("deep", "data", "general.json"))[0]);
        Assert.Equal(["general.json"], Directory.GetFiles(store.Directory).Select(Path.GetFileName));
    }

    [Fact]
    public void AByteOrderMarkWrittenByAnEditorIsDropped()
    {
        var store = new FileDataStore(_root);
        Directory.CreateDirectory(_root);
        // Written as raw bytes so that the mark really is on disk. Just the two braces may come
        // back, since a mark left in the text would stand before the JSON.
        File.WriteAllBytes(Under("general.json"), [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.Equal("{}", store.ReadText("general.json"));
    }

    /// <summary>Fails after the new text is safely in the temporary file, as a crash before the rename would.</summary>
    private sealed class FailingRename(string directory) : FileDataStore(directory)
    {
        protected override void Replace(string tempPath, string path)
        {
            // If this check fails it throws something other than an IOException, so the
            // Assert.Throws around the write fails too.
            Assert.True(File.Exists(tempPath));
            throw new IOException("disk gone");
        }
    }

    [Fact]
    public void AWriteThatFailsLeavesTheOldFileIntact()
    {
        var good = new FileDataStore(_root);
        good.WriteText("turn_new.json", "{\"old\":{}}");
        var failing = new FailingRename(_root);

        Assert.Throws<IOException>(() => failing.WriteText("turn_new.json", "{\"new\":{}}"));

        Assert.Equal("{\"old\":{}}", good.ReadText("turn_new.json"));
        // The temporary file was there when the rename threw, so its absence now shows that a
        // failed write cleans up after itself.
        Assert.Equal(["turn_new.json"], Directory.GetFiles(_root).Select(Path.GetFileName));
    }

    [Fact]
    public void ASaveThatFailsLeavesTheOldSaveIntact()
    {
        new FileDataStore(_root).WriteText("turn_new.json", "{\"old\":{}}");
        DataDirectory.Store = new FailingRename(_root);

        // SaveFile passes the store's IOException on, so its caller has to deal with a failed
        // save.
        Assert.Throws<IOException>(() => SavedFiles.SaveFile(JSONNode.Parse("{\"new\":{}}"), SavedFiles.LastTurnFile));

        Assert.Equal("{\"old\":{}}", SavedFiles.LoadFile("turn_new.json")!.ToString());
    }

    [Fact]
    public void SettingsAndTurnFilesGoThroughTheDirectoryOnDisk()
    {
        DataDirectory.Store = new FileDataStore(_root);
        var world = (JSONObject)JSONNode.Parse("{\"Nature_0\":{\"name\":\"Nature\",\"num\":0.1},\"Game_1\":{\"name\":\"Game\",\"menu\":{}}}");

        SavedFiles.SaveFile(world, SavedFiles.FirstTurnFile);
        File.WriteAllText(Under("general.json"), "{oops");
        // An older kept copy already stands in the way. The newer broken file must replace it
        // instead of making the move fail.
        File.WriteAllText(Under("general.json.bad"), "older");
        SavedFiles.LoadGeneral();

        Assert.Equal(world.ToString(), File.ReadAllText(Under("turn_0.json")));
        Assert.Equal(world.ToString(), SavedFiles.LoadFile("turn_0.json")!.ToString());
        Assert.False(File.Exists(Under("general.json")));
        Assert.Equal("{oops", File.ReadAllText(Under("general.json.bad")));
    }

    [Fact]
    public void TheMemoryStoreMovesLikeTheFolder()
    {
        // Tests elsewhere use memory in place of the disk, so both must share these rules: a move
        // overwrites its target, and a missing source throws.
        var memory = new MemoryDataStore();
        memory.WriteText("a.json", "1");
        memory.WriteText("a.json.bad", "0");

        memory.Move("a.json", "a.json.bad");

        Assert.False(memory.Exists("a.json"));
        Assert.Equal("1", memory.ReadText("a.json.bad"));
        Assert.Throws<FileNotFoundException>(() => memory.Move("a.json", "b.json"));
    }

    /// <summary>
    /// Both slash directions, a drive prefix, blank names and a null character are refused on every
    /// system, whatever the local file system would allow.
    /// </summary>
    public static TheoryData<string> BadNames => new()
    {
        "../general.json", "../../etc/passwd", "/etc/passwd", "a/b.json", "a\\b.json", "..", ".", "", " ",
        "C:general.json", "nul\0.json",
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void NamesThatTryToLeaveTheDirectoryAreRefusedByBothStores(string name)
    {
        var disk = new FileDataStore(Under("data"));
        foreach (IDataStore store in new IDataStore[] { disk, new MemoryDataStore() })
        {
            Assert.Throws<ArgumentException>(() => store.WriteText(name, "{}"));
            Assert.Throws<ArgumentException>(() => store.ReadText(name));
            Assert.Throws<ArgumentException>(() => store.Exists(name));
            // There is no ok.json, yet the error is ArgumentException and not
            // FileNotFoundException, so the new name is checked before the source is looked for.
            Assert.Throws<ArgumentException>(() => store.Move("ok.json", name));
        }
        // The names were refused before any folder was made, since not even the root has appeared.
        Assert.False(Directory.Exists(_root));
    }
}
