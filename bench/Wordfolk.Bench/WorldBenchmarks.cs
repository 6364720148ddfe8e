// The world database's hot paths on a mid-game world: the attribute lookup that every rule goes
// through, and the creation and removal of an entity with its children.
using BenchmarkDotNet.Attributes;
using Wordfolk.Json;

namespace Wordfolk.Bench;

[MemoryDiagnoser]
public class StatAnyBenchmarks
{
    private string _objId = null!;
    private string _humanId = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Load();
        _humanId = Manager.player!;
        // A tile object that the human player's overlay marks, so that all three layers are in play.
        var overlay = (JSONObject)Manager.objData[_humanId]["subjected"];
        _objId = overlay.KeyList().First(id => Manager.objData[id].HasKey("tile") && Manager.objData[id].HasKey("num"));
        World.Expect(Utils.StatAny(_objId, "num") is { IsNumber: true }, "the entity's own number");
        World.Expect(!Manager.objData[_objId].HasKey("speed") && Utils.StatAny(_objId, "speed") is { IsNumber: true }, "the definition's number");
        World.Expect(Utils.StatAny(_objId, "hint", _humanId, true) is { IsBoolean: true }, "the overlay's flag");
    }

    [Benchmark(Description = "StatAny: key on the entity")]
    public JSONNode? OnEntity() => Utils.StatAny(_objId, "num");

    [Benchmark(Description = "StatAny: key on the definition")]
    public JSONNode? OnDefinition() => Utils.StatAny(_objId, "speed");

    [Benchmark(Description = "StatAny: key in the overlay")]
    public JSONNode? InOverlay() => Utils.StatAny(_objId, "hint", _humanId, true);
}

[MemoryDiagnoser]
public class CreationBenchmarks
{
    private string _ownerId = null!;
    private string _tileId = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Load();
        _ownerId = Manager.player!;
        _tileId = Manager.objData[_ownerId]["mainTile"].AsString;
        Manager.baseData["Bench_camp"] = JSONNode.Parse(
            """{"type":"Object","num":5,"max":20,"inc":0.5,"text":"Bench_camp","props":{"Bench_fire":{},"Bench_fence":{},"Bench_store":{}},"preds":{"Bench_rest":{},"Bench_feast":{}}}""");
        foreach (string prop in new[] { "Bench_fire", "Bench_fence", "Bench_store" })
        {
            Manager.baseData[prop] = JSONNode.Parse("""{"type":"Prop","num":1,"max":3,"inc":0.25}""");
        }
        foreach (string pred in new[] { "Bench_rest", "Bench_feast" })
        {
            Manager.baseData[pred] = JSONNode.Parse("""{"type":"Pred","text":"Bench_act"}""");
        }

        // One round outside the measurement: it must build the whole subtree and leave the world as it was.
        int before = Manager.objData.Count;
        int counter = Manager.idObjectCounter;
        string id = Utils.AddEntity("Bench_camp", _ownerId, null, Utils.AbsentNum, _tileId, null);
        World.Expect(Manager.objData[id]["props"].Count == 3 && Manager.objData[id]["preds"].Count == 2, "three props and two actions on the new entity");
        World.Expect(Manager.objData.Count == before + 6 && Manager.idObjectCounter == counter + 6, "six new entities");
        Utils.DeleteObject(id);
        World.Expect(Manager.objData.Count == before, "the world back to its size after removal");
    }

    [Benchmark(Description = "AddEntity + DeleteObject, 5 children")]
    public void AddAndDelete()
    {
        string id = Utils.AddEntity("Bench_camp", _ownerId, null, Utils.AbsentNum, _tileId, null);
        Utils.DeleteObject(id);
    }
}

internal static class World
{
    /// <summary>Fresh run state holding the generated world, its definitions and its well-known ids.</summary>
    public static void Load()
    {
        Manager.ResetState();
        Manager.baseData = (JSONObject)JSONNode.Parse(WorldGenerator.Definitions());
        Manager.objData = (JSONObject)JSONNode.Parse(WorldGenerator.Generate());
        foreach (var (id, entity) in Manager.objData)
        {
            switch (entity["name"].Value)
            {
                case "Game":
                    Manager.game = id;
                    break;
                case "Players":
                    Manager.players = id;
                    break;
                case "Map":
                    Manager.map = id;
                    Manager.nature = entity["player"].Value;
                    break;
            }
        }
        Expect(Manager.player is not null && Manager.nature is not null, "the well-known ids");
    }

    public static void Expect(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("benchmark fixture is wrong: " + what);
        }
    }
}
