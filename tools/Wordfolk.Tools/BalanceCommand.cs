// The "balance" command: plays every map x tribe x policy x seed headless and writes the balance
// report. The engine keeps one running game per process, so the games are shared out among worker
// processes (copies of this tool started in the hidden "balance-worker" mode), each playing one game
// at a time from its own queue and answering with one line per game. A worker that dies is
// reported with the games it had taken, never silently dropped.
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wordfolk;
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk.Tools;

public static class BalanceCommand
{
    public const string Arguments =
        "--seeds N [--policy P ...] [--map NAME ...] [--tribe NAME ...] [--jobs J] [--turns N] [--out FILE]";

    /// <summary>The hidden command a worker process is started with.</summary>
    public const string WorkerCommand = "balance-worker";

    // A worker asked to fail on a seed exits at once, as a crashed process would: how the command's
    // handling of a lost worker is tried.
    private const string FaultOption = "--worker-fault-seed";

    private const string DefaultOut = "docs/balance.md";

    /// <summary>One game to play: its place in the run and what it plays.</summary>
    public sealed record Game(int Index, string Map, string Tribe, string Policy, ulong Seed);

    /// <summary>What one game gave: its summary line, or why there is none.</summary>
    public sealed record Outcome(Game Game, JSONObject? Summary, string? Failure);

    /// <summary>Exit code 0 when every game ran without an exception, 1 when one did not, 2 for a wrong command line.</summary>
    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int seeds = 0, jobs = Environment.ProcessorCount, turns = 200;
        ulong? faultSeed = null;
        string output = DefaultOut;
        var policies = new List<string>();
        var maps = new List<string>();
        var tribes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool isValue = value is not null && !value.StartsWith("--", StringComparison.Ordinal);
            switch (args[i])
            {
                case "--seeds" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out seeds) && seeds >= 1:
                    break;
                case "--seeds":
                    return Refuse("--seeds needs a whole number of at least 1" + Given(value));
                case "--jobs" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out jobs) && jobs >= 1:
                    break;
                case "--jobs":
                    return Refuse("--jobs needs a whole number of at least 1" + Given(value));
                case "--turns" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out turns) && turns >= 1:
                    break;
                case "--turns":
                    return Refuse("--turns needs a whole number of at least 1" + Given(value));
                case "--policy" or "--policies" when isValue:
                    foreach (string p in value!.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (!Autoplay.IsKnownPolicy(p))
                        {
                            return Refuse("there is no policy \"" + p + "\"; the policies are " + string.Join(", ", Autoplay.Policies));
                        }
                        policies.Add(p);
                    }
                    break;
                case "--map" or "--maps" when isValue:
                    maps.AddRange(value!.Split(',', StringSplitOptions.RemoveEmptyEntries));
                    break;
                case "--tribe" or "--tribes" when isValue:
                    tribes.AddRange(value!.Split(',', StringSplitOptions.RemoveEmptyEntries));
                    break;
                case "--out" when isValue && !string.IsNullOrWhiteSpace(value):
                    output = value!;
                    break;
                case FaultOption when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong fault):
                    faultSeed = fault;
                    break;
                default:
                    return Refuse(args[i] is "--policy" or "--policies" or "--map" or "--maps" or "--tribe" or "--tribes" or "--out"
                        ? args[i] + " needs a value" : "unexpected argument: " + args[i]);
            }
            i++;
        }
        if (seeds == 0)
        {
            return Refuse("--seeds is needed: how many seeds each map, tribe and policy is played with");
        }

        // The menu's own lists, read from the content: names are checked before any game is played.
        (List<string> allMaps, List<string> allTribes) = HeadlessRun.InFolder(null, "balance",
            () => Autoplay.MenuChoices(FileResources.NextToProgram()), notices: false);
        if (maps.FirstOrDefault(m => !allMaps.Contains(m)) is { } badMap)
        {
            return Refuse("there is no map \"" + badMap + "\"; the maps are " + string.Join(", ", allMaps));
        }
        if (tribes.FirstOrDefault(t => !allTribes.Contains(t)) is { } badTribe)
        {
            return Refuse("there is no tribe \"" + badTribe + "\"; the tribes are " + string.Join(", ", allTribes));
        }
        var plan = new BalancePlan(
            maps.Count > 0 ? maps.Distinct().ToList() : allMaps,
            tribes.Count > 0 ? tribes.Distinct().ToList() : allTribes,
            policies.Count > 0 ? policies.Distinct().ToList() : [.. Autoplay.Policies],
            seeds, turns);
        List<Game> games = plan.Games();
        jobs = Math.Min(jobs, games.Count);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: {games.Count} games on {jobs} workers"));

        var clock = Stopwatch.StartNew();
        List<Outcome> outcomes = PlayInWorkers(games, jobs, turns, faultSeed);
        clock.Stop();

        string report = BalanceReport.Write(plan, outcomes, clock.Elapsed, jobs, "balance " + string.Join(' ', args));
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(output));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            TextFiles.WriteWhole(output, report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("balance: cannot write " + output + ": " + e.Message);
            return 1;
        }
        int failed = outcomes.Count(o => o.Failure is not null);
        int exceptions = outcomes.Count(o => o.Summary is { } s && s["exceptions"].AsInt > 0);
        foreach (Outcome o in outcomes.Where(o => o.Failure is not null))
        {
            Console.Error.WriteLine("balance: " + Describe(o.Game) + ": " + o.Failure);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{games.Count} games in {clock.Elapsed.TotalSeconds:F1} s on {jobs} workers: {exceptions} with an exception, {failed} lost to a worker; written to {output}"));
        return failed == 0 && exceptions == 0 ? 0 : 1;
    }

    public static string Describe(Game game) =>
        string.Create(CultureInfo.InvariantCulture, $"{game.Map} {game.Tribe} {game.Policy} seed {game.Seed}");

    private static string Given(string? value) => value is null ? "" : ", not \"" + value + "\"";

    private static int Refuse(string problem)
    {
        Console.Error.WriteLine("balance: " + problem);
        if (problem.StartsWith("unexpected", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: Wordfolk.Tools balance " + Arguments);
        }
        return 2;
    }

    /// <summary>How a worker is started: this tool's own program, with the hidden worker command.</summary>
    private static ProcessStartInfo WorkerStart(int turns, ulong? faultSeed)
    {
        string dll = typeof(BalanceCommand).Assembly.Location;
        string host = Path.ChangeExtension(dll, null);
        var start = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardInputEncoding = new UTF8Encoding(false),
        };
        if (File.Exists(host) && !OperatingSystem.IsWindows())
        {
            start.FileName = host;
        }
        else
        {
            // Run through the dotnet host: the one running this process when it is that, else the one on the path.
            string? current = Environment.ProcessPath;
            start.FileName = current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
            start.ArgumentList.Add(dll);
        }
        start.ArgumentList.Add(WorkerCommand);
        start.ArgumentList.Add("--turns");
        start.ArgumentList.Add(turns.ToString(CultureInfo.InvariantCulture));
        if (faultSeed is { } fault)
        {
            start.ArgumentList.Add(FaultOption);
            start.ArgumentList.Add(fault.ToString(CultureInfo.InvariantCulture));
        }
        return start;
    }

    /// <summary>
    /// Plays the games in <paramref name="jobs"/> worker processes. Each worker is handed its next
    /// game as it answers the last one, so a long game holds up only its own worker; a worker that
    /// ends with a game unanswered gives that game a failure naming its exit code and last words.
    /// </summary>
    private static List<Outcome> PlayInWorkers(List<Game> games, int jobs, int turns, ulong? faultSeed)
    {
        var outcomes = new Outcome?[games.Count];
        var queue = new Queue<Game>(games);
        object gate = new();
        int done = 0;
        int nextReport = Math.Max(1, games.Count / 10);

        Game? Take()
        {
            lock (gate)
            {
                return queue.Count > 0 ? queue.Dequeue() : null;
            }
        }

        void Finish(Outcome outcome)
        {
            lock (gate)
            {
                outcomes[outcome.Game.Index] = outcome;
                done++;
                if (done % nextReport == 0 || done == games.Count)
                {
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: {done}/{games.Count} games"));
                }
            }
        }

        var threads = new List<Thread>();
        for (int w = 0; w < jobs; w++)
        {
            var thread = new Thread(() => RunWorker(WorkerStart(turns, faultSeed), Take, Finish)) { IsBackground = true };
            threads.Add(thread);
            thread.Start();
        }
        foreach (Thread thread in threads)
        {
            thread.Join();
        }
        return outcomes.Select((o, i) => o ?? new Outcome(games[i], null, "never played")).ToList();
    }

    private static void RunWorker(ProcessStartInfo start, Func<Game?> take, Action<Outcome> finish)
    {
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Without a worker its share of the games goes to the others; if none starts, each game says why.
            if (take() is { } lost)
            {
                finish(new Outcome(lost, null, "the worker could not be started: " + e.Message));
            }
            return;
        }
        using (process)
        {
            var errors = new StringBuilder();
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    lock (errors)
                    {
                        errors.AppendLine(e.Data);
                    }
                }
            };
            process.BeginErrorReadLine();
            Game? current = take();
            while (current is not null)
            {
                string? line = null;
                try
                {
                    process.StandardInput.WriteLine(GameLine(current));
                    process.StandardInput.Flush();
                    line = process.StandardOutput.ReadLine();
                }
                catch (IOException)
                {
                    // The pipe broke: the worker is gone, as the missing line says below.
                }
                if (line is null)
                {
                    process.WaitForExit();
                    string last;
                    lock (errors)
                    {
                        last = string.Join(" | ", errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3)).Trim();
                    }
                    finish(new Outcome(current, null, string.Create(CultureInfo.InvariantCulture,
                        $"the worker stopped (exit code {process.ExitCode}) during the game{(last.Length > 0 ? ": " + last : "")}")));
                    // The rest of the queue goes to the workers still running.
                    return;
                }
                finish(ParseAnswer(current, line));
                current = take();
            }
            process.StandardInput.Close();
            process.WaitForExit();
        }
    }

    private static string GameLine(Game game) =>
        string.Join('\t', game.Index.ToString(CultureInfo.InvariantCulture), game.Map, game.Tribe, game.Policy,
            game.Seed.ToString(CultureInfo.InvariantCulture));

    private static Outcome ParseAnswer(Game game, string line)
    {
        try
        {
            if (JSONNode.Parse(line) is JSONObject summary && summary.Get("seed") is { IsNumber: true } seed
                && (ulong)seed.AsDouble == game.Seed && summary.Get("policy")?.Value == game.Policy)
            {
                return new Outcome(game, summary, null);
            }
        }
        catch (FormatException)
        {
        }
        return new Outcome(game, null, "the worker answered with a line that is not this game's summary: " + line);
    }

    /// <summary>
    /// The hidden worker mode: reads one game a line (index, map, tribe, policy, seed, separated by
    /// tabs) and answers each with the game's summary, measures included, on one line. Each game is
    /// played in a data store of its own, so that no game's experience or settings reach the next.
    /// </summary>
    public static int Worker(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int turns = 200;
        ulong? faultSeed = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--turns")
            {
                turns = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
            else if (args[i] == FaultOption)
            {
                faultSeed = ulong.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
        }
        SystemInfo.Current = new HeadlessSystemInfo { SystemLanguage = "en" };
        Platform.Opener = static _ => { };
        var resources = FileResources.NextToProgram();
        using var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true };
        string? line;
        while ((line = Console.In.ReadLine()) is not null)
        {
            string[] parts = line.Split('\t');
            if (parts.Length != 5)
            {
                Console.Error.WriteLine("balance-worker: not a game: " + line);
                return 2;
            }
            ulong seed = ulong.Parse(parts[4], CultureInfo.InvariantCulture);
            if (faultSeed == seed)
            {
                Console.Error.WriteLine("balance-worker: stopping on seed " + seed + " as asked");
                Environment.Exit(3);
            }
            DataDirectory.Store = new MemoryDataStore();
            var autoplay = new Autoplay(resources);
            JSONObject summary = autoplay.Run(new AutoplayOptions(parts[1], parts[2], turns, seed, parts[3], UnlockMaps: true, Measure: true));
            if (autoplay.Exceptions.Count > 0)
            {
                summary["exception"] = autoplay.Exceptions[0].GetType().Name + ": " + autoplay.Exceptions[0].Message;
            }
            output.WriteLine(summary.ToString());
        }
        return 0;
    }
}

/// <summary>What a balance run plays: every map x tribe x policy, each with seeds 1..Seeds.</summary>
public sealed record BalancePlan(List<string> Maps, List<string> Tribes, List<string> Policies, int Seeds, int Turns)
{
    public List<BalanceCommand.Game> Games()
    {
        var games = new List<BalanceCommand.Game>();
        foreach (string map in Maps)
        {
            foreach (string tribe in Tribes)
            {
                foreach (string policy in Policies)
                {
                    for (int seed = 1; seed <= Seeds; seed++)
                    {
                        games.Add(new BalanceCommand.Game(games.Count, map, tribe, policy, (ulong)seed));
                    }
                }
            }
        }
        return games;
    }
}
