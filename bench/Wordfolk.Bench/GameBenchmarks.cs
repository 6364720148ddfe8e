// Whole-game operations on the shipped content, on the world of turn 30 of a greedy game played by
// clicks (an idle tribe starves before turn 30 on today's content): ending a turn (with its turn file written to memory, or to disk), a new game, and reading a turn file.
using BenchmarkDotNet.Attributes;

namespace Wordfolk.Bench;

/// <summary>The greedy game the benchmarks measure, played headless from start-up to turn 30.</summary>
public static class GameWorld
{
    public const ulong DefaultSeed = 20260101;
    public const int Turn = 30;

    // Enough single-call iterations for the JIT to reach its optimised code before measuring. Ended
    // back to back, the turns only get there after about 140 of them: the runtime starts counting
    // calls for its optimising compiler only after 100 ms without a new first compilation, and a
    // turn compiles something new for longer than that. A game played by a player, with a pause
    // after each turn, gets there sooner: at its turn 30 a turn costs no more than with every
    // method compiled fully optimised from the start (DOTNET_TieredCompilation=0).
    public const int WarmupIterations = 300;
    public const int MeasuredIterations = 40;

    /// <summary>Plays the greedy game to turn <see cref="Turn"/>; its saved files go to a fresh memory store.</summary>
    public static Autoplay Play(ulong seed = DefaultSeed) => Play(Turn, seed, Autoplay.GreedyPolicy);

    /// <summary>
    /// Plays a game by the given policy until it stands at <paramref name="turn"/>, still running;
    /// its saved files go to a fresh memory store.
    /// </summary>
    public static Autoplay Play(int turn, ulong seed, string policy, string? map = null, string? tribe = null)
    {
        DataDirectory.Store = new MemoryDataStore();
        SystemInfo.Current = new HeadlessSystemInfo { SystemLanguage = "en", Version = "bench" };
        var autoplay = new Autoplay(new FileResources(AssetsFolder()));
        var options = new AutoplayOptions(map, tribe, turn - 1, seed, policy);
        autoplay.StartGame(options);
        autoplay.PlayTurns(options.Turns, options.Policy);
        EngineWorld.Expect(autoplay.Exceptions.Count == 0, "the " + policy + " game runs");
        EngineWorld.Expect(WorldStore.objData[WorldStore.turn!]["num"].AsInt == turn, "the game is at turn " + turn);
        EngineWorld.Expect(!(bool)Lookup.StatAny(WorldStore.player!, "isEndGame"), "the game is not over");
        return autoplay;
    }

    /// <summary>The shipped content: the assets folder next to the program, else the repository's, found upwards.</summary>
    private static string AssetsFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Json", "game.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("no assets/Json/game.json above " + AppContext.BaseDirectory);
    }

    /// <summary>Puts the world back to a snapshot, with the id counter and the random sequence it was taken with.</summary>
    public static void Restore(JSONObject snapshot, int counter, ulong seed)
    {
        WorldStore.objData = (JSONObject)snapshot.Clone();
        WorldStore.idObjectCounter = counter;
        Stats.updatedObjs.Clear();
        GameRandom.Seed(seed);
        // The game's world has lived through many collections; the copy should be as old, and its
        // garbage should not be collected during the measurement.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}

/// <summary>
/// Ending a turn moves every number, draws events and may create and delete entities, so each run
/// ends turn 30 on a fresh copy of the same world.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameTurnBenchmarks
{
    private JSONObject _snapshot = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        GameWorld.Play();
        _snapshot = (JSONObject)WorldStore.objData.Clone();
        _counter = WorldStore.idObjectCounter;

        // One turn outside the measurement: it must advance the world and write the turn file.
        var store = (MemoryDataStore)DataDirectory.Store;
        store.Files.Remove(SavedFiles.LastTurnFile + SavedFiles.FileExtension);
        Manager.EndTurn();
        EngineWorld.Expect(WorldStore.objData[WorldStore.turn!]["num"].AsInt == GameWorld.Turn + 1, "the turn advances");
        EngineWorld.Expect(store.Files.ContainsKey(SavedFiles.LastTurnFile + SavedFiles.FileExtension), "the turn file is written");
    }

    [IterationSetup]
    public void Restore() => GameWorld.Restore(_snapshot, _counter, GameWorld.DefaultSeed);

    // One call per iteration: the default warm-up of a few iterations would measure code the JIT
    // has not finished optimising, which a game that has been played for 30 turns runs no longer.
    [Benchmark(Description = "EndTurn at turn 30 (turn file to memory)", OperationsPerInvoke = 1)]
    [InvocationCount(1)]
    [WarmupCount(GameWorld.WarmupIterations)]
    [IterationCount(GameWorld.MeasuredIterations)]
    public void EndTurn() => Manager.EndTurn();
}

/// <summary>
/// The same end of turn 30 with its turn file written to disk, as the game writes it: to a
/// temporary name in the data folder, flushed to the disk, then renamed over the last one. The
/// folder is a fresh one under the system's temporary folder.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameTurnDiskBenchmarks
{
    private JSONObject _snapshot = null!;
    private int _counter;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameWorld.Play();
        _snapshot = (JSONObject)WorldStore.objData.Clone();
        _counter = WorldStore.idObjectCounter;
        _folder = Path.Combine(Path.GetTempPath(), "wordfolk-bench-" + Guid.NewGuid().ToString("N"));
        var store = new FileDataStore(_folder);
        store.EnsureCreated();
        DataDirectory.Store = store;

        // One turn outside the measurement: it must advance the world and write the turn file.
        Manager.EndTurn();
        string file = Path.Combine(_folder, SavedFiles.LastTurnFile + SavedFiles.FileExtension);
        EngineWorld.Expect(WorldStore.objData[WorldStore.turn!]["num"].AsInt == GameWorld.Turn + 1, "the turn advances");
        EngineWorld.Expect(File.Exists(file) && new FileInfo(file).Length > 0, "the turn file is written to disk");
        EngineWorld.Expect(SavedFiles.lastSaveProblem is null, "the turn file is written without a problem");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DataDirectory.Store = new MemoryDataStore();
        Directory.Delete(_folder, recursive: true);
    }

    [IterationSetup]
    public void Restore() => GameWorld.Restore(_snapshot, _counter, GameWorld.DefaultSeed);

    // One call per iteration, warmed up as long as the end of turn to memory, for the same reason.
    [Benchmark(Description = "EndTurn at turn 30 (turn file to disk)", OperationsPerInvoke = 1)]
    [InvocationCount(1)]
    [WarmupCount(GameWorld.WarmupIterations)]
    [IterationCount(GameWorld.MeasuredIterations)]
    public void EndTurn() => Manager.EndTurn();
}

/// <summary>
/// A new game after the game of turn 30: the player went back to the main menu and opened the
/// new-game menu, by clicks; each run generates the game on a fresh copy of that menu.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NewGameBenchmarks
{
    private JSONObject _snapshot = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        GameWorld.Play();
        Clicks.BtnClick(WorldStore.option);
        Clicks.BtnClick(Lookup.GetPred("Main_menu_from_game", WorldStore.option));
        EngineWorld.Expect(!Lookup.IsGameStarted(), "the game is left for the main menu");
        Clicks.BtnClick(Lookup.GetIdByName("New_game", WorldStore.objData[WorldStore.game!]["menu"]));
        _snapshot = (JSONObject)WorldStore.objData.Clone();
        _counter = WorldStore.idObjectCounter;

        Manager.GenerateGame();
        EngineWorld.Expect(Lookup.IsGameStarted(), "a new game is generated");
        EngineWorld.Expect(WorldStore.objData[WorldStore.map!]["tiles"].Count == 25, "the new game has its 25 tiles");
    }

    [IterationSetup]
    public void Restore() => GameWorld.Restore(_snapshot, _counter, GameWorld.DefaultSeed);

    // One call per iteration, warmed up as long as ending a turn, for the same reason.
    [Benchmark(Description = "GenerateGame after a game of 30 turns", OperationsPerInvoke = 1)]
    [InvocationCount(1)]
    [WarmupCount(GameWorld.WarmupIterations)]
    [IterationCount(GameWorld.MeasuredIterations)]
    public void GenerateGame() => Manager.GenerateGame();
}

/// <summary>Reading the last turn file, as "Load_game" does: the same text parsed into a new world each time.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameFileBenchmarks
{
    private const string FileName = SavedFiles.LastTurnFile + SavedFiles.FileExtension;

    [GlobalSetup]
    public void Setup()
    {
        GameWorld.Play();
        JSONObject? saved = SavedFiles.LoadFile(FileName);
        EngineWorld.Expect(saved is not null && saved.Count == WorldStore.objData.Count, "the turn file holds the world of turn 30");
    }

    [Benchmark(Description = "LoadFile turn_new.json at turn 30")]
    public JSONObject? LoadTurnFile() => SavedFiles.LoadFile(FileName);
}
