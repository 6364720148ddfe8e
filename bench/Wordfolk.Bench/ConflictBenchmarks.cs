// The opponents' share of a turn on a mid-game world: the computer tribes' own turn and the event
// draw with its attack and diplomacy checks, on turn 25 of a greedy game on the first map.
using BenchmarkDotNet.Attributes;
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk.Bench;

/// <summary>
/// Both steps change the world (stocks lost, colonies, events dealt and announced), so each run
/// works on a fresh copy of the same world with the same random sequence.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ConflictTurnBenchmarks
{
    public const int Turn = 25;
    private const ulong Seed = 20260107;

    private JSONObject _snapshot = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        DataDirectory.Store = new MemoryDataStore();
        SystemInfo.Current = new HeadlessSystemInfo { SystemLanguage = "en", Version = "bench" };
        var autoplay = new Autoplay(new FileResources(AssetsFolder()));
        var options = new AutoplayOptions("Africa", "Rabbit_tribe", Turn - 1, Seed, Autoplay.GreedyPolicy);
        autoplay.StartGame(options);
        autoplay.PlayTurns(options.Turns, options.Policy);
        EngineWorld.Expect(autoplay.Exceptions.Count == 0, "the greedy game runs");
        EngineWorld.Expect(Manager.objData[Manager.turn!]["num"].AsInt == Turn, "the game is at turn " + Turn);
        EngineWorld.Expect(!(bool)Utils.StatAny(Manager.player!, "isEndGame"), "the game is not over");
        EngineWorld.Expect(Manager.objData[Manager.players!]["objects"].Count >= 3, "the computer tribes are still there");
        _snapshot = (JSONObject)Manager.objData.Clone();
        _counter = Manager.idObjectCounter;
    }

    [IterationSetup]
    public void Restore() => GameWorld.Restore(_snapshot, _counter, Seed);

    // One call per iteration on a restored world, warmed up as long as the whole-turn benchmark.
    [Benchmark(Description = "AIDoAll + CheckEvents at turn 25 (greedy, Africa)", OperationsPerInvoke = 1)]
    [InvocationCount(1)]
    [WarmupCount(GameWorld.WarmupIterations)]
    [IterationCount(GameWorld.MeasuredIterations)]
    public void OpponentsTurn()
    {
        AI.AIDoAll();
        Events.CheckEvents();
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
}
