// The opponents' share of a turn on a mid-game world: the computer tribes' own turn and the event
// draw with its attack and diplomacy checks, on turn 25 of a greedy game on the first map.
using BenchmarkDotNet.Attributes;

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
        GameWorld.Play(Turn, Seed, Autoplay.GreedyPolicy, "Africa", "Rabbit_tribe");
        EngineWorld.Expect(WorldStore.objData[WorldStore.players!]["objects"].Count >= 3, "the computer tribes are still there");
        _snapshot = (JSONObject)WorldStore.objData.Clone();
        _counter = WorldStore.idObjectCounter;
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
}
