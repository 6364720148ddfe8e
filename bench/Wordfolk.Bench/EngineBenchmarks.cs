// The engine's hot paths on a mid-game world made by the engine: the linked-data recomputation and
// the three passes of the end of a turn over the whole world, and the selectors every link goes through.
using BenchmarkDotNet.Attributes;

namespace Wordfolk.Bench;

[MemoryDiagnoser]
public class EngineLinkBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        EngineWorld.Build();
        EngineWorld.Check();
    }

    // On a settled world nothing changes, so every call does the same work: each number of the
    // world recomputed once and found equal.
    [Benchmark(Description = "UpdateLinkedDatas: map + players")]
    public void UpdateLinkedDatas() => EngineWorld.RecomputeLinks();
}

/// <summary>
/// The passes count durations down, fire and delete expired events and move every number, so no
/// two runs on the same world would do the same work: each run gets a fresh copy of the world.
/// </summary>
[MemoryDiagnoser]
public class EngineTurnBenchmarks
{
    private JSONObject _snapshot = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        EngineWorld.Build();
        EngineWorld.Check();
        _snapshot = (JSONObject)WorldStore.objData.Clone();
        _counter = WorldStore.idObjectCounter;

        // One round outside the measurement: the passes must reach the whole world and change it.
        EngineWorld.RunTurnPasses();
        string human = EngineWorld.Human;
        string food = EngineWorld.StatOf(human, "Food");
        EngineWorld.Expect(WorldStore.objData[food]["num"].AsDouble != _snapshot[food]["num"].AsDouble, "food grows in a turn");
        EngineWorld.Expect(ExpiredEvents(WorldStore.objData) == 0 && ExpiredEvents(_snapshot) == 4, "the four omens fire and go");
        EngineWorld.Expect(WorldStore.objData.Count == _snapshot.Count - 4, "nothing else made or removed");
    }

    private static int ExpiredEvents(JSONObject world)
    {
        int n = 0;
        foreach ((string _, JSONNode entity) in world)
        {
            if (entity.Get("name") is { } name && name.Value == "Omen")
            {
                n++;
            }
        }
        return n;
    }

    [IterationSetup]
    public void Restore()
    {
        WorldStore.objData = (JSONObject)_snapshot.Clone();
        WorldStore.idObjectCounter = _counter;
        Stats.updatedObjs.Clear();
        GameRandom.Seed(EngineWorld.DefaultSeed);
        // The game's world has lived through many collections; the copy should be as old, and its
        // garbage should not be collected during the measurement.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Benchmark(Description = "DoToAll: 3 passes x (map, players)", OperationsPerInvoke = 1)]
    [InvocationCount(1)]
    public void TurnPasses() => EngineWorld.RunTurnPasses();
}

[MemoryDiagnoser]
public class EngineSelectBenchmarks
{
    private string _human = null!;
    private string _subject = null!;
    private string? _tile;
    private JSONNode _aiFood = null!;
    private JSONNode _peopleProp = null!;
    private JSONNode _humanArmy = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineWorld.Build();
        EngineWorld.Check();
        _human = EngineWorld.Human;
        // Selectors are evaluated for an action of the human player, as links and prices are.
        _subject = Lookup.GetIdByName("Product_food", WorldStore.objData[_human]["preds"])!;
        _tile = Lookup.GetMainTile(_human);
        _aiFood = JSONNode.Parse("""{"players":"ai","sPlayerStat":"Food"}""");
        _peopleProp = JSONNode.Parse("""{"subjStat":"People","getProp":"Feeding"}""");
        _humanArmy = JSONNode.Parse("""{"player":true,"sPlayerStat":"Army"}""");

        var aiFood = new List<string>();
        foreach ((string playerId, JSONNode _) in WorldStore.objData[WorldStore.players!]["objects"])
        {
            if (Lookup.isAIPlayer(playerId))
            {
                aiFood.Add(EngineWorld.StatOf(playerId, "Food"));
            }
        }
        EngineWorld.Expect(aiFood.Count == 3 && AiFood().SequenceEqual(aiFood), "the food stats of the three computer tribes");
        string people = EngineWorld.StatOf(_human, "People");
        EngineWorld.Expect(PeopleProp().SequenceEqual([Lookup.GetProp("Feeding", people)!]), "the human player's feeding prop");
        EngineWorld.Expect(HumanArmy().SequenceEqual([EngineWorld.StatOf(_human, "Army")]), "the human player's army");
    }

    [Benchmark(Description = "Select {players:ai, sPlayerStat:Food}")]
    public List<string> AiFood() => Preds.Select(_subject, _human, _tile, _aiFood);

    [Benchmark(Description = "Select {subjStat:People, getProp:Feeding}")]
    public List<string> PeopleProp() => Preds.Select(_subject, _human, _tile, _peopleProp);

    [Benchmark(Description = "Select {player:true, sPlayerStat:Army}")]
    public List<string> HumanArmy() => Preds.Select(_subject, _human, _tile, _humanArmy);
}
