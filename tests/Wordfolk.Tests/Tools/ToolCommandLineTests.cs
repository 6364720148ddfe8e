// The developer tools' command lines, run in process as the console runs them: a wrong map, tribe or
// data folder is one line on the error stream and exit code 2, with no stack trace and no summary;
// "--option=value" reads as "--option value"; a named data folder gets the log file.
using Wordfolk.Tests.Fixtures;
using ToolProgram = Wordfolk.Tools.Program;

namespace Wordfolk.Tests.Tools;

/// <summary>
/// Runs the tool's Main inside the test process and judges it by its exit code and by what it
/// writes to the two console streams. Run swaps the console writers for the length of one call and
/// hands back what they caught; the tests then look at that text and at the files left in a
/// temporary folder. The console and the started program are shared by the whole process, so the
/// class sits in the ProcessWide collection, whose tests xUnit does not run side by side.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ToolCommandLineTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("wordfolk-tools-").FullName;

    public ToolCommandLineTests()
    {
        WorldFixture.FreshProgram(new MemoryDataStore());
        // An ordinary file for the rows that name it, or a path below it, as the data folder.
        File.WriteAllText(Path.Combine(_work, "file"), "");
    }

    public void Dispose()
    {
        // The commands leave the program started on their folder; the next test gets a fresh one.
        WorldFixture.FreshProgram(new MemoryDataStore());
        Directory.Delete(_work, recursive: true);
    }

    /// <summary>Runs the tool with these arguments; its exit code, standard output and error stream.</summary>
    private static (int ExitCode, string Out, string Err) Run(params string[] args)
    {
        TextWriter stdout = Console.Out, stderr = Console.Error;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int exitCode = ToolProgram.Main(args);
            return (exitCode, output.ToString(), errors.ToString());
        }
        finally
        {
            // Restored even when Main throws; otherwise later output would go to writers that are
            // disposed as this method ends.
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, but the folder's name is known only at run time. WORK
    /// stands for it in both the arguments and the expected line.
    /// </summary>
    private string InWork(string arg) => arg.Replace("WORK", _work, StringComparison.Ordinal);

    /// <summary>
    /// The rows use both ways of writing an option. For a path below a file, the message names the
    /// part that is the file: WORK/file, not WORK/file/saves.
    /// </summary>
    [Theory]
    [InlineData("autoplay: there is no map \"Mars\"; the maps are Africa, Europe, Asia, Antarctica", "autoplay", "--map", "Mars")]
    [InlineData("autoplay: there is no tribe \"Dragon_tribe\"; the tribes are ", "autoplay", "--tribe", "Dragon_tribe")]
    [InlineData("autoplay: the map \"Europe\" is not open yet (open: Africa); win the maps before it with the same --data-dir, or add --unlock-maps",
        "autoplay", "--map=Europe")]
    [InlineData("autoplay: cannot use WORK/file as the data folder: it is a file, not a folder", "autoplay", "--data-dir", "WORK/file")]
    [InlineData("autoplay: cannot use WORK/file/saves as the data folder: WORK/file is a file, not a folder", "autoplay", "--data-dir=WORK/file/saves")]
    [InlineData("autoplay: --data-dir needs a folder, not an empty name", "autoplay", "--data-dir", "")]
    [InlineData("autoplay: --data-dir needs a folder, not an empty name", "autoplay", "--data-dir=")]
    [InlineData("autoplay: --data-dir needs a folder", "autoplay", "--data-dir")]
    [InlineData("autoplay: --turns needs a whole number of at least 0, not \"-3\"", "autoplay", "--turns=-3")]
    [InlineData("clicks: cannot use WORK/file as the data folder: it is a file, not a folder", "clicks", "--data-dir", "WORK/file", "New_game")]
    [InlineData("tutorial: cannot use WORK/file as the data folder: it is a file, not a folder", "tutorial", "--data-dir=WORK/file")]
    public void AWrongNameOrFolderIsOneLineAndExitCodeTwo(string line, params string[] args)
    {
        (int exitCode, string output, string errors) = Run([.. args.Select(InWork)]);

        Assert.Equal(2, exitCode);
        // Only the beginning is compared, so a row may stop before a long list, as the one with
        // the tribes does.
        Assert.StartsWith(InWork(line), errors, StringComparison.Ordinal);
        // A single line break means a single line, which also rules out a stack trace.
        Assert.Equal(1, errors.Count(c => c == '\n'));
        Assert.Equal("", output);
    }

    [Fact]
    public void EveryOptionMayBeGivenWithAnEqualsSign()
    {
        string folder = Path.Combine(_work, "saves");

        (int exitCode, string output, string errors) =
            Run("autoplay", "--map=Asia", "--tribe=Lion_tribe", "--turns=2", "--seed=3", "--policy=idle", "--unlock-maps", "--data-dir=" + folder);

        Assert.True(exitCode == 0, errors);
        JSONNode summary = JSONNode.Parse(output.Trim());
        Assert.Equal(("Asia", "Lion_tribe", 3), (summary["map"].Value, summary["tribe"].Value, summary["seed"].AsInt));
        // The saved file shows that the folder's path came through the equals sign, which the
        // summary values alone would not.
        Assert.True(File.Exists(Path.Combine(folder, SavedFiles.GeneralFile + SavedFiles.FileExtension)));
    }

    /// <summary>
    /// The split is made at the first equals sign, so "/a=b" stays whole. Nothing after the sign
    /// still yields an empty value, which is not the same as a missing one. Words without two
    /// leading dashes, and "--=x" with no name before the sign, pass through untouched.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir=/a=b", "--map", "Asia" }, new[] { "--data-dir", "/a=b", "--map", "Asia" })]
    [InlineData(new[] { "--data-dir=" }, new[] { "--data-dir", "" })]
    [InlineData(new[] { "New_game", "a=b", "-x=1", "--=x" }, new[] { "New_game", "a=b", "-x=1", "--=x" })]
    public void AnEqualsSignSplitsAnOptionFromItsValueOnlyOnce(string[] args, string[] split)
    {
        Assert.Equal(split, ToolProgram.SplitOptions(args));
    }

    [Fact]
    public void ANamedDataFolderGetsTheLogAndTheOutputKeepsOnlyTheSummary()
    {
        string folder = Path.Combine(_work, "saves");

        (int exitCode, string output, string errors) = Run("autoplay", "--turns", "3", "--data-dir", folder);

        Assert.True(exitCode == 0, errors);
        Assert.Equal("", errors);
        // Dropping empty entries discards the piece after the last line break, so exactly one line
        // of output remains.
        string summary = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        int clicks = JSONNode.Parse(summary)["clicks"].AsInt;
        string[] log = File.ReadAllLines(Path.Combine(folder, LogFile.FileName));
        // The log has to agree with the summary: one click line for each counted click and one
        // end-turn line for each of the three turns. The absence of a brace shows that the JSON
        // summary was not written to the log as well.
        Assert.Equal(clicks, log.Count(line => line.Contains(" click ", StringComparison.Ordinal)));
        Assert.Equal(3, log.Count(line => line.Contains(" end turn in ", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, line => line.Contains('{', StringComparison.Ordinal));
    }
}
