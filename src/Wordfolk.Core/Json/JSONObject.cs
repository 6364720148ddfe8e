// An ordered JSON object: insertion order, except that a new key takes the most recently vacated
// slot first (the order of .NET's Dictionary, kept by its key table).
using System.Globalization;

namespace Wordfolk.Json;

public sealed class JSONObject : JSONNode
{
    internal OrderedMap Dict;

    public JSONObject() => Dict = new OrderedMap();

    public JSONObject(int capacity) => Dict = new OrderedMap(capacity);

    public override JSONNodeType Tag => JSONNodeType.Object;

    public override int Count => Dict.Count;

    public override JSONNode this[string key]
    {
        get
        {
            if (Dict.TryGetValue(key, out JSONNode? node))
            {
                return node is JSONNull ? new JSONLazy(this, key, storedNull: true) : node;
            }
            return new JSONLazy(this, key);
        }
        set => Dict[key] = Unwrap(value);
    }

    /// <summary>The value at a position of the key order; out of range gives a placeholder that writes nowhere.</summary>
    public override JSONNode this[int index]
    {
        get
        {
            if (Dict.TryGetAt(index, out KeyValuePair<string, JSONNode> pair))
            {
                return pair.Value is JSONNull ? new JSONLazy(this, pair.Key, storedNull: true) : pair.Value;
            }
            return new JSONLazy(this, index);
        }
        set
        {
            if (Dict.TryGetAt(index, out KeyValuePair<string, JSONNode> pair))
            {
                Dict[pair.Key] = Unwrap(value);
            }
        }
    }

    public override JSONNode? Get(string key) => Dict.TryGetValue(key, out JSONNode? node) ? node : null;

    public override bool HasKey(string key) => Dict.ContainsKey(key);

    public override bool TryGetValue(string key, out JSONNode value) => Dict.TryGetValue(key, out value!);

    public override void Add(string key, JSONNode? value) => Dict[key] = Unwrap(value);

    // An object has no natural key for a bare value; the value is kept under a fresh key rather than
    // dropped. The key is the first unused decimal number from the count up, never a random one, so
    // that a seeded game writes the same world every time.
    public override void Add(JSONNode? value)
    {
        int n = Dict.Count;
        string key = n.ToString(CultureInfo.InvariantCulture);
        while (Dict.ContainsKey(key))
        {
            n++;
            key = n.ToString(CultureInfo.InvariantCulture);
        }
        Dict[key] = Unwrap(value);
    }

    public override JSONNode? Remove(string key) => Dict.Remove(key, out JSONNode? old) ? old : null;

    public override JSONNode? Remove(int index)
    {
        return Dict.TryGetAt(index, out KeyValuePair<string, JSONNode> pair) ? Remove(pair.Key) : null;
    }

    public override JSONNode? Remove(JSONNode node)
    {
        foreach (KeyValuePair<string, JSONNode> pair in Dict)
        {
            if (ReferenceEquals(pair.Value, node))
            {
                Dict.Remove(pair.Key, out _);
                return node;
            }
        }
        return null;
    }

    public override void Clear() => Dict.Clear();

    public override IEnumerable<string> Keys => Dict.Keys;

    public override IEnumerable<JSONNode> Children => Dict.Values;

    /// <summary>A snapshot of the keys, for loops that change the object while they walk it.</summary>
    public List<string> KeyList() => Dict.KeyList();

    public override string? Value
    {
        get => ToString();
        set { }
    }

    public override bool AsBool
    {
        get => true;
        set { }
    }

    public override JSONObject AsObject => this;

    public override JSONNode Clone()
    {
        var copy = new JSONObject(Dict.Count);
        foreach (KeyValuePair<string, JSONNode> pair in Dict)
        {
            copy.Dict[pair.Key] = pair.Value.Clone();
        }
        return copy;
    }

    internal static JSONNode Unwrap(JSONNode? value) => value switch
    {
        null => JSONNull.Instance,
        JSONLazy lazy => lazy.Materialized ?? (JSONNode)JSONNull.Instance,
        _ => value,
    };
}
