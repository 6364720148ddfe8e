// The balance command run as the console runs it: a tiny run in worker processes writes a report
// whose tables are whole (every row as many cells as its header, every policy's games counted), a
// worker that dies is reported with its game and fails the run, and wrong names are one line.
using Wordfolk.Host;
using Wordfolk.Tests.Fixtures;
using ToolProgram = Wordfolk.Tools.Program;

namespace Wordfolk.Tests.Tools;

public sealed class BalanceCommandTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("wordfolk-balance-").FullName;

    public BalanceCommandTests() => WorldFixture.FreshProgram(new MemoryDataStore());

    public void Dispose()
    {
        WorldFixture.FreshProgram(new MemoryDataStore());
        Directory.Delete(_work, recursive: true);
    }

    private static (int ExitCode, string Out, string Err) Run(params string[] args)
    {
        TextWriter stdout = Console.Out, stderr = Console.Error;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            return (ToolProgram.Main(args), output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }

    /// <summary>The rows of the Markdown table under that heading, header and rule included, split into cells.</summary>
    private static List<string[]> TableUnder(string report, string heading)
    {
        string[] lines = report.Split('\n');
        int at = Array.FindIndex(lines, l => l.TrimEnd() == "## " + heading);
        Assert.True(at >= 0, "no heading " + heading + " in\n" + report);
        return lines.Skip(at + 1).SkipWhile(string.IsNullOrWhiteSpace).TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray()).ToList();
    }

    [Fact]
    public void ATinyRunWritesWholeTables()
    {
        string report = Path.Combine(_work, "docs", "balance.md");

        (int exitCode, string output, string errors) = Run("balance", "--seeds", "2", "--map", "Africa", "--tribe", "Rabbit_tribe,Wolf_tribe",
            "--jobs", "3", "--out", report);

        Assert.True(exitCode == 0, errors + output);
        Assert.StartsWith("20 games in ", output, StringComparison.Ordinal);
        string text = File.ReadAllText(report);
        Assert.False(File.Exists(report + ".tmp"));
        List<string[]> byPolicy = TableUnder(text, "By map and policy (all tribes)");
        // Header, rule, then one row per policy, each with 2 tribes x 2 seeds.
        Assert.Equal(2 + Autoplay.Policies.Count, byPolicy.Count);
        Assert.All(byPolicy, row => Assert.Equal(byPolicy[0].Length, row.Length));
        Assert.Equal(Autoplay.Policies, byPolicy.Skip(2).Select(r => r[1]));
        Assert.All(byPolicy.Skip(2), row => Assert.Equal("4", row[2]));
        // The end types of a row add up to all its games.
        int ends = Array.IndexOf(byPolicy[0], "palace");
        foreach (string[] row in byPolicy.Skip(2))
        {
            double total = row.Skip(ends).Take(6).Sum(c => double.Parse(c.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture));
            Assert.InRange(total, 98, 102);
        }
        List<string[]> full = TableUnder(text, "By map, tribe and policy");
        Assert.Equal(2 + 2 * Autoplay.Policies.Count, full.Count);
        Assert.All(full, row => Assert.Equal(full[0].Length, row.Length));
        Assert.Contains("None: every game ran to its end", text, StringComparison.Ordinal);
        // An idle tribe never wins.
        Assert.Equal("0%", byPolicy.Single(r => r[1] == Autoplay.IdlePolicy)[3]);
    }

    [Fact]
    public void AWorkerThatDiesIsReportedWithItsGameAndFailsTheRun()
    {
        string report = Path.Combine(_work, "balance.md");

        (int exitCode, string output, string errors) = Run("balance", "--seeds", "3", "--map", "Africa", "--tribe", "Rabbit_tribe",
            "--policy", "idle", "--jobs", "2", "--out", report, "--worker-fault-seed", "2");

        Assert.Equal(1, exitCode);
        Assert.Contains("1 lost to a worker", output, StringComparison.Ordinal);
        Assert.Contains("balance: Africa Rabbit_tribe idle seed 2: the worker stopped (exit code 3)", errors, StringComparison.Ordinal);
        string text = File.ReadAllText(report);
        Assert.Contains("- Africa Rabbit_tribe idle seed 2: the worker stopped (exit code 3) during the game", text, StringComparison.Ordinal);
        // The other games were played by the worker left, and counted.
        Assert.Equal("2", TableUnder(text, "By map and policy (all tribes)")[2][2]);
    }

    [Theory]
    [InlineData("balance: --seeds is needed", "balance")]
    [InlineData("balance: --seeds needs a whole number of at least 1, not \"0\"", "balance", "--seeds", "0")]
    [InlineData("balance: there is no policy \"hermit\"; the policies are idle, greedy, builder, warlord, diplomat", "balance", "--seeds", "1", "--policy", "hermit")]
    [InlineData("balance: there is no map \"Mars\"; the maps are Africa, Europe, Asia, Antarctica", "balance", "--seeds", "1", "--map", "Mars")]
    [InlineData("balance: --jobs needs a whole number of at least 1, not \"x\"", "balance", "--seeds", "1", "--jobs", "x")]
    public void AWrongCommandLineIsOneLineAndExitCodeTwo(string line, params string[] args)
    {
        (int exitCode, string output, string errors) = Run(args);

        Assert.Equal(2, exitCode);
        Assert.StartsWith(line, errors, StringComparison.Ordinal);
        Assert.Equal(1, errors.Count(c => c == '\n'));
        Assert.Equal("", output);
    }
}
