// The world database's hot paths on a mid-game world: the attribute lookup that every rule goes
// through, and the creation and removal of an entity with its children.
using BenchmarkDotNet.Attributes;

namespace Wordfolk.Bench;

/// <summary>
/// Times one lookup call against each of the three places a value can come from. Setup picks a
/// single entity that serves all three and checks the kind of value each key returns; the benchmark
/// methods then repeat exactly those calls.
/// </summary>
[MemoryDiagnoser]
public class StatAnyBenchmarks
{
    private string _objId = null!;
    private string _humanId = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Load();
        _humanId = WorldStore.player!;
        // A tile object that the human player's overlay marks, so that all three layers are in play.
        var overlay = (JSONObject)WorldStore.objData[_humanId]["subjected"];
        // The overlay marks objects that stand on tiles, and their records carry both keys, so a
        // match exists; First throws if the generator stops writing either key.
        _objId = overlay.KeyList().First(id => WorldStore.objData[id].HasKey("tile") && WorldStore.objData[id].HasKey("num"));
        World.Expect(Lookup.StatAny(_objId, "num") is { IsNumber: true }, "the entity's own number");
        // No generated entity carries "speed"; only the definitions do (3 for units, 0 for
        // objects), so the number cannot come from the entity itself.
        World.Expect(!WorldStore.objData[_objId].HasKey("speed") && Lookup.StatAny(_objId, "speed") is { IsNumber: true }, "the definition's number");
        // Only the overlay's marks write "hint", as true; neither the entity records nor the
        // definitions have the key, so a boolean shows that the overlay was read.
        World.Expect(Lookup.StatAny(_objId, "hint", _humanId, true) is { IsBoolean: true }, "the overlay's flag");
    }

    [Benchmark(Description = "StatAny: key on the entity")]
    public JSONNode? OnEntity() => Lookup.StatAny(_objId, "num");

    [Benchmark(Description = "StatAny: key on the definition")]
    public JSONNode? OnDefinition() => Lookup.StatAny(_objId, "speed");

    [Benchmark(Description = "StatAny: key in the overlay")]
    public JSONNode? InOverlay() => Lookup.StatAny(_objId, "hint", _humanId, true);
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
        _ownerId = WorldStore.player!;
        _tileId = WorldStore.objData[_ownerId]["mainTile"].AsString;
        // Has to follow World.Load, which replaces baseData. With the three props and two preds
        // listed here, one camp makes 1 + 3 + 2 = 6 entities, the number checked below.
        WorldStore.baseData["Bench_camp"] = JSONNode.Parse(
            """{"type":"Object","num":5,"max":20,"inc":0.5,"text":"Bench_camp","props":{"Bench_fire":{},"Bench_fence":{},"Bench_store":{}},"preds":{"Bench_rest":{},"Bench_feast":{}}}""");
        foreach (string prop in new[] { "Bench_fire", "Bench_fence", "Bench_store" })
        {
            WorldStore.baseData[prop] = JSONNode.Parse("""{"type":"Prop","num":1,"max":3,"inc":0.25}""");
        }
        foreach (string pred in new[] { "Bench_rest", "Bench_feast" })
        {
            WorldStore.baseData[pred] = JSONNode.Parse("""{"type":"Pred","text":"Bench_act"}""");
        }

        // One round outside the measurement: it must build the whole subtree and leave the world as it was.
        int before = WorldStore.objData.Count;
        int counter = WorldStore.idObjectCounter;
        string id = Creation.AddEntity("Bench_camp", _ownerId, null, Lookup.AbsentNum, _tileId, null);
        World.Expect(WorldStore.objData[id]["props"].Count == 3 && WorldStore.objData[id]["preds"].Count == 2, "three props and two actions on the new entity");
        World.Expect(WorldStore.objData.Count == before + 6 && WorldStore.idObjectCounter == counter + 6, "six new entities");
        Creation.DeleteObject(id);
        World.Expect(WorldStore.objData.Count == before, "the world back to its size after removal");
    }

    [Benchmark(Description = "AddEntity + DeleteObject, 5 children")]
    public void AddAndDelete()
    {
        // Both calls belong in one run: without the removal each run would leave six entities
        // behind, and later runs would be timed on an ever larger world.
        string id = Creation.AddEntity("Bench_camp", _ownerId, null, Lookup.AbsentNum, _tileId, null);
        Creation.DeleteObject(id);
    }
}

internal static class World
{
    /// <summary>Fresh run state holding the generated world, its definitions and its well-known ids.</summary>
    public static void Load()
    {
        GameStart.ResetState();
        WorldStore.baseData = (JSONObject)JSONNode.Parse(WorldGenerator.Definitions());
        WorldStore.objData = (JSONObject)JSONNode.Parse(WorldGenerator.Generate());
        // Matches on the name because the ids end in a running number, such as Game_5 or Map_7.
        // The map's owner is the nature player.
        foreach (var (id, entity) in WorldStore.objData)
        {
            switch (entity["name"].Value)
            {
                case "Game":
                    WorldStore.game = id;
                    break;
                case "Players":
                    WorldStore.players = id;
                    break;
                case "Map":
                    WorldStore.map = id;
                    WorldStore.nature = entity["player"].Value;
                    break;
            }
        }
        // The loop does not assign player, so this checks that it is available once the game's id
        // and the world are in place.
        Expect(WorldStore.player is not null && WorldStore.nature is not null, "the well-known ids");
    }

    /// <summary>
    /// Stops a setup whose world lacks what it is meant to measure, before any timing is taken on
    /// the wrong path.
    /// </summary>
    public static void Expect(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("benchmark fixture is wrong: " + what);
        }
    }
}
