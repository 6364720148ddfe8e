// Replays: a play recorded in process plays back with every hash matching; a world that comes out
// otherwise (other content, another input) is caught at the input that makes it, with a hint that
// names the entity; a wrong content hash is said; "--update" rewrites the hashes so the file passes
// again; a recording cut short by a crash still plays; an error line names the replay.
using Wordfolk.Tests.Fixtures;
using ToolProgram = Wordfolk.Tools.Program;

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Records plays of the shipped game as lines of JSON, then plays them back through ReplayPlayer or
/// the command-line tool and checks what is reported. A recording is a header line, one line for
/// each input and an end line, so the line at index n holds input n, and the tests lean on that
/// when they alter a line. Record makes the lines, WithLine changes one, and Play or Tool replays
/// them. The world, the data store, the recorder and the console are static, so the class sits in a
/// shared collection, whose tests xUnit does not run side by side, and Dispose puts the state back.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ReplayTests : IDisposable
{
    // The tutorial switched off, a game started, the slider moved, two turns ended.
    private static readonly string[] Words =
        ["Options_MainMenu", "Tutorial", "Options_MainMenu", "New_game", "Start_game", "Product_food", "slider=2", "Product_food", "Turn", "Turn"];

    /// <summary>
    /// Inputs count from 1: Start_game is the fifth of the words, at index 4 of Words and index 5
    /// of the recorded lines.
    /// </summary>
    private const int StartGameInput = 5;

    private readonly string _work = Directory.CreateTempSubdirectory("wordfolk-replay-").FullName;

    public ReplayTests() => WorldFixture.FreshProgram(new MemoryDataStore());

    /// <summary>
    /// Runs after each test, failed ones too. It stops a recording still open, clears the replay
    /// path from the error log and gives the next test a fresh program before the work folder goes.
    /// </summary>
    public void Dispose()
    {
        Replay.Stop();
        GameLog.ErrorReplay = null;
        WorldFixture.FreshProgram(new MemoryDataStore());
        Directory.Delete(_work, recursive: true);
    }

    private static FileResources Shipped => FileResources.NextToProgram();

    /// <summary>Plays the words headless from a fresh data store, recorded; the replay's lines.</summary>
    private static List<string> Record(ulong seed, IEnumerable<string> words)
    {
        DataDirectory.Store = new MemoryDataStore();
        var writer = new StringWriter();
        // Recording is switched on before the seed is set and the game starts, so that start-up
        // belongs to the recording; the header must still come out with that seed.
        Replay.Record(false, writer);
        try
        {
            GameStart.ResetState();
            GameRandom.Seed(seed);
            SystemInfo.Current = new HeadlessSystemInfo { SystemLanguage = "en" };
            GameStart.Start(Shipped);
            ScreenState.Settle();
            foreach (string word in words)
            {
                // A word that cannot be played fails here, so a recording never silently lacks an
                // input and the line numbers stay in step with Words.
                Assert.NotNull(ScreenState.Play(word));
            }
        }
        finally
        {
            // Ends the recording even when a word failed; otherwise the static recorder would go
            // on into the next test. It has to run before the writer is read, since the end line
            // belongs to the result.
            Replay.Finish();
        }
        return [.. writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)];
    }

    private static ReplayResult Play(IReadOnlyList<string> lines, IResourceSource? resources = null, bool update = false)
    {
        // An empty store, so the replay cannot lean on files the recorded run left behind;
        // whatever it needs must come from the lines.
        DataDirectory.Store = new MemoryDataStore();
        return new ReplayPlayer(resources ?? Shipped).Play(lines, update);
    }

    private static JSONObject Line(string line) => (JSONObject)JSONNode.Parse(line);

    /// <summary>
    /// Gives a new list with one line parsed, changed and written again. The list passed in stays
    /// as it was, so one recording can serve for several changes.
    /// </summary>
    private static List<string> WithLine(List<string> lines, int at, Action<JSONObject> change)
    {
        JSONObject line = Line(lines[at]);
        change(line);
        List<string> changed = [.. lines];
        changed[at] = line.ToString();
        return changed;
    }

    [Fact]
    public void ARecordedPlayReplaysWithEveryHashMatchingAndHoldsEachInput()
    {
        List<string> lines = Record(3, Words);

        JSONObject header = Line(lines[0]);
        Assert.Equal("3", header.Get("seed")!.Value);
        Assert.Equal(Replay.ContentHash(Shipped), header.Get("content")!.Value);
        // Ten words give twelve lines: the header, ten inputs and the end line.
        Assert.Equal(Words.Length + 2, lines.Count);
        JSONObject start = Line(lines[StartGameInput]);
        Assert.Equal("Start_game", start.Get("name")!.Value);
        // The line holds both the name of the word and the id that was tapped, which is the name,
        // an underscore and more.
        Assert.StartsWith("Start_game_", start.Get("tap")!.Value, StringComparison.Ordinal);
        JSONObject slider = Line(lines[7]);
        Assert.True(slider.HasKey("slider"), lines[7]);
        // The word slider=2 is not recorded as 2 but as a position between 0.01 and 1.
        Assert.InRange(slider.Get("value")!.AsDouble, 0.01, 1);
        Assert.True(Line(lines[^1]).HasKey("turns"));

        ReplayResult result = Play(lines);

        Assert.True(result.Matches, result.Describe());
        Assert.Equal(Words.Length, result.Inputs);
        Assert.Null(result.OtherVersion);
    }

    public static TheoryData<string, int> ChangedInputs => new()
    {
        // The tutorial word tapped again at the third input, where the options were closed: it is on again.
        { "third input taps another word", 3 },
        // A hash written wrong at the sixth: the world of the play is not the recorded one there.
        { "sixth hash", 6 },
    };

    /// <summary>
    /// The case's text also picks the change: if it contains "taps", the tapped id is replaced,
    /// otherwise the world hash. Rewording a case can therefore switch it to the other branch.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangedInputs))]
    public void AWorldThatComesOutOtherwiseIsCaughtAtTheInputThatMakesIt(string change, int input)
    {
        List<string> lines = Record(3, Words);
        List<string> changed = WithLine(lines, input, line =>
        {
            if (change.Contains("taps", StringComparison.Ordinal))
            {
                line["tap"] = Line(lines[2]).Get("tap")!.Value;
            }
            else
            {
                line["world"] = "0000000000000000";
            }
        });

        ReplayResult result = Play(changed);

        Assert.False(result.Matches);
        // It must be the very input that was altered, not a later one where the difference would
        // still show.
        Assert.Equal(input, result.FirstDifferentInput);
        Assert.Contains("input " + input, result.Describe(), StringComparison.Ordinal);
    }

    public static TheoryData<string, int> ContentChanges => new()
    {
        // The rabbits' food: the tribes are in the world from start-up on, in the menu that offers them.
        { "Json/tribes", 0 },
        // Africa's lands in another order: nothing differs until the game starts and the map is made.
        { "Json/maps", StartGameInput },
    };

    /// <summary>
    /// The lines are recorded on the shipped content and replayed on a changed copy, so the content
    /// hash differs in both cases. The number says where the world itself first differs, with 0 for
    /// start-up, before any input.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentChanges))]
    public void OtherContentIsSaidAndTheWorldIsCaughtWhereTheChangeFirstEntersIt(string resource, int input)
    {
        List<string> lines = Record(3, Words);
        var changed = new ChangedResources(Shipped, resource, text =>
        {
            var content = (JSONObject)JSONNode.Parse(text);
            if (resource == "Json/maps")
            {
                // The same lands in reverse: nothing is added or lost, so only the making of the
                // map can bring out the difference.
                var lands = (JSONArray)content["Africa"]["tilesType"];
                var reversed = new JSONArray();
                foreach (JSONNode land in lands.Children.Reverse())
                {
                    reversed.Add(land);
                }
                content["Africa"]["tilesType"] = reversed;
            }
            else
            {
                content["Rabbit_tribe"]["actions"]["Food"]["num"] = 7;
            }
            return content.ToString();
        });

        ReplayResult result = Play(lines, changed);

        Assert.NotNull(result.ContentProblem);
        Assert.Contains("content differs", result.Describe(), StringComparison.Ordinal);
        // FirstDifferentInput is also 0 when no world differs at all, so a difference at start-up
        // is read from DiffersAtStart instead.
        if (input == 0)
        {
            Assert.True(result.DiffersAtStart, result.Describe());
            Assert.Contains("right after start-up", result.Describe(), StringComparison.Ordinal);
        }
        else
        {
            Assert.True(result.FirstDifferentInput == input, result.Describe());
            Assert.Contains("Start_game", result.FirstDifferentWhat, StringComparison.Ordinal);
            Assert.Contains("changed by it", result.Hint, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Only the header is altered, so each world still matches and FirstDifferentInput stays 0. The
    /// result must fail all the same, on the content hash alone.
    /// </summary>
    [Fact]
    public void AWrongContentHashIsSaidEvenWhenEveryWorldMatches()
    {
        List<string> lines = WithLine(Record(3, Words), 0, header => header["content"] = "0123456789abcdef");

        ReplayResult result = Play(lines);

        Assert.False(result.Matches);
        Assert.Equal(0, result.FirstDifferentInput);
        Assert.Contains("0123456789abcdef recorded", result.ContentProblem, StringComparison.Ordinal);
    }

    [Fact]
    public void TheToolFailsOnAChangedFileAndUpdateRewritesItsHashesSoItPassesAgain()
    {
        // Three hashes are spoilt in one file: the content in the header, the world after input 4
        // and the turns in the end line. A rewrite that missed one of them would fail the third
        // run.
        List<string> lines = WithLine(Record(3, Words), 0, header => header["content"] = "0123456789abcdef");
        lines = WithLine(lines, 4, line => line["world"] = "0000000000000000");
        lines = WithLine(lines, lines.Count - 1, end => end["turns"] = "0000000000000000");
        string file = Path.Combine(_work, "changed.replay");
        File.WriteAllLines(file, lines);

        (int failed, string failedOut) = Tool("replay", file);
        (int updated, string updatedOut) = Tool("replay", file, "--update");
        (int passed, string passedOut) = Tool("replay", file);

        // The tool's exit codes as these tests see them: 0 when the replay passes or is rewritten,
        // 1 when something differs, 2 when the command line or the file cannot be used.
        Assert.Equal(1, failed);
        Assert.Contains("content differs", failedOut, StringComparison.Ordinal);
        Assert.Contains("the world differs after input 4 (tap New_game_", failedOut, StringComparison.Ordinal);
        Assert.Equal(0, updated);
        Assert.Contains("hashes rewritten", updatedOut, StringComparison.Ordinal);
        Assert.Equal(0, passed);
        Assert.Contains(Words.Length + " inputs played, every hash matches", passedOut, StringComparison.Ordinal);
        // No temporary file may be left beside the replay after the update.
        Assert.False(File.Exists(file + ".tmp"));
        string[] rewritten = File.ReadAllLines(file);
        Assert.Equal(Replay.ContentHash(Shipped), Line(rewritten[0]).Get("content")!.Value);
        Assert.NotEqual("0000000000000000", Line(rewritten[^1]).Get("turns")!.Value);
    }

    /// <summary>
    /// Each case breaks at another stage: no file named, a first line that never closes its brace,
    /// a format number other than 1, and a valid header followed by an input of unknown kind. All
    /// end with code 2, apart from the 1 of a replay that differs.
    /// </summary>
    [Theory]
    [InlineData("no file", "", 2, "which replay")]
    [InlineData("not JSON", "{\"replay\":1\nthis is no line", 2, "line 1 is no JSON")]
    [InlineData("another format", "{\"replay\":99}", 2, "no replay of format 1")]
    [InlineData("an input it does not know", "{\"replay\":1,\"seed\":\"1\"}\n{\"n\":1,\"jump\":\"x\"}\n{\"end\":1}", 2, "line 2 holds no input")]
    public void AFileThatIsNoReplayIsRefusedWithOneLine(string what, string text, int exitCode, string said)
    {
        // The first value only names the case in the test results; the discard shows that it is
        // left unused on purpose.
        _ = what;
        string[] args = ["replay"];
        if (text.Length > 0)
        {
            string file = Path.Combine(_work, "bad.replay");
            File.WriteAllText(file, text);
            args = ["replay", file];
        }

        (int code, string output) = Tool(args);

        Assert.Equal(exitCode, code);
        Assert.Contains(said, output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("clicks", "")]
    [InlineData("autoplay", "")]
    [InlineData("clicks", "file/x.replay")]
    [InlineData("tutorial", "file/x.replay")]
    public void ARecordFileThatCannotBeWrittenIsAWrongCommandLine(string command, string under)
    {
        // Under a file, as if it were a folder; or no file named at all.
        string[] args = under.Length == 0 ? [command, "--record"] : [command, "--record", Path.Combine(_work, under)];
        if (under.Length > 0)
        {
            // A plain file takes the name that the record path uses as a folder, so the path
            // cannot be created on any system, whatever the user's rights.
            File.WriteAllText(Path.Combine(_work, "file"), "");
        }

        (int code, string output) = Tool(args);

        Assert.Equal(2, code);
        Assert.Contains(under.Length == 0 ? "--record needs a file" : "cannot be written", output, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordingCutShortByACrashPlaysWhatItHolds()
    {
        List<string> lines = Record(3, Words);
        // The last line gone and the one before it cut in the middle, as a crash leaves a file.
        List<string> cut = [.. lines[..^2], lines[^2][..(lines[^2].Length / 2)]];

        ReplayResult result = Play(cut);

        Assert.True(result.Matches, result.Describe());
        Assert.False(result.HasEnd);
        Assert.Equal(Words.Length - 1, result.Inputs);
        Assert.Contains("no last line", result.Describe(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The recorded run starts on a store that already holds a game, while Play replays on an empty
    /// one. It can match only if the recording carries the saved files in its header.
    /// </summary>
    [Fact]
    public void AGameStartedFromSavedFilesPlaysBackFromTheFilesItKept()
    {
        // A first run leaves a game and settings in the folder; the second starts from them.
        var store = new MemoryDataStore();
        DataDirectory.Store = store;
        GameStart.ResetState();
        GameRandom.Seed(8);
        GameStart.Start(Shipped);
        ScreenState.Settle();
        // Every word but the last Turn, played before any recording is on, so the saved game
        // stands in the middle of a play.
        foreach (string word in Words[..^1])
        {
            ScreenState.Play(word);
        }
        Manager.SaveBeforeClosing();

        var writer = new StringWriter();
        Replay.Record(false, writer);
        // The store is not replaced here, so the second start finds the files of the first. The
        // new seed, 9 after 8, makes it a run of its own.
        GameStart.ResetState();
        GameRandom.Seed(9);
        GameStart.Start(Shipped);
        ScreenState.Settle();
        Assert.NotNull(ScreenState.Play("Load_game"));
        Assert.NotNull(ScreenState.Play("Turn"));
        Replay.Finish();
        List<string> lines = [.. writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)];

        Assert.NotNull(Line(lines[0]).Get("files")?.Get("turn_new.json"));
        ReplayResult result = Play(lines);
        Assert.True(result.Matches, result.Describe());
    }

    [Fact]
    public void AnErrorLineNamesTheReplayOfThePlaySoFar()
    {
        using var log = new MemoryLog();
        GameLog.ErrorReplay = "/data/last-run.replay";

        // Only the first line of the exception's message goes into the line, followed by the
        // replay's path in brackets.
        GameLog.Error("error", new InvalidOperationException("broken\nsecond line"));

        Assert.Contains("error: broken (the play so far is in /data/last-run.replay)", log.Lines);
    }

    /// <summary>
    /// Runs the tool inside the test process with both console streams sent to one writer, so a
    /// message is found whichever stream it went to. The streams are put back even if Main throws.
    /// </summary>
    private static (int ExitCode, string Output) Tool(params string[] args)
    {
        TextWriter stdout = Console.Out, stderr = Console.Error;
        using var output = new StringWriter();
        Console.SetOut(output);
        Console.SetError(output);
        try
        {
            // The tuple is evaluated from left to right, so Main has finished before the output is
            // read.
            return (ToolProgram.Main(args), output.ToString());
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }

    /// <summary>The shipped resources with one of them changed.</summary>
    private sealed class ChangedResources(IResourceSource inner, string changed, Func<string, string> change) : IResourceSource
    {
        /// <summary>
        /// Only the named resource passes through the change. If it does not exist there is no text
        /// to change, and the inner source's null is given back.
        /// </summary>
        public string? ReadText(string name) => name == changed && inner.ReadText(name) is { } text ? change(text) : inner.ReadText(name);

        public string Describe(string name) => inner.Describe(name);
    }
}
