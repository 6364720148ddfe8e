// Reading and writing a mid-game world: the game's own JSON value against System.Text.Json's
// mutable tree (JsonNode) and its read-only document (JsonDocument).
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;

namespace Wordfolk.Bench;

[MemoryDiagnoser]
public class ParseBenchmarks
{
    private string _text = null!;

    [GlobalSetup]
    public void Setup() => _text = WorldGenerator.Generate();

    [Benchmark(Description = "Wordfolk JSONNode.Parse")]
    public JSONNode Ours() => JSONNode.Parse(_text);

    // JsonNode builds its children on first access; walking every node makes it do the work a
    // game would make it do sooner or later.
    [Benchmark(Baseline = true, Description = "JsonNode.Parse + walk")]
    public int JsonNodeWalked() => Walk.Count(JsonNode.Parse(_text));

    [Benchmark(Description = "JsonDocument.Parse")]
    public JsonValueKind Document()
    {
        using JsonDocument doc = JsonDocument.Parse(_text);
        return doc.RootElement.ValueKind;
    }
}

[MemoryDiagnoser]
public class WriteBenchmarks
{
    // The game writes text outside ASCII as it is; JsonNode is given the same encoder so that both
    // produce the same text.
    private static readonly JsonSerializerOptions Relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private JSONNode _ours = null!;
    private JsonNode _theirs = null!;

    [GlobalSetup]
    public void Setup()
    {
        string text = WorldGenerator.Generate();
        _ours = JSONNode.Parse(text);
        _theirs = JsonNode.Parse(text)!;
        // A world that the game has worked with has every node built.
        Walk.Count(_theirs);
        if (_ours.ToString() != _theirs.ToJsonString(Relaxed))
        {
            throw new InvalidOperationException("the two writers disagree on the world's text");
        }
    }

    [Benchmark(Description = "Wordfolk ToString")]
    public string Ours() => _ours.ToString();

    [Benchmark(Baseline = true, Description = "JsonNode.ToJsonString")]
    public string JsonNodeWrite() => _theirs.ToJsonString(Relaxed);
}

internal static class Walk
{
    public static int Count(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
            {
                int n = 1;
                foreach (KeyValuePair<string, JsonNode?> pair in obj)
                {
                    n += Count(pair.Value);
                }
                return n;
            }
            case JsonArray arr:
            {
                int n = 1;
                foreach (JsonNode? child in arr)
                {
                    n += Count(child);
                }
                return n;
            }
            case JsonValue value:
                return value.GetValueKind() == JsonValueKind.Undefined ? 0 : 1;
            default:
                return 1;
        }
    }
}
