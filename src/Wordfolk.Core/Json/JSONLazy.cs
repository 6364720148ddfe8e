// The placeholder for a key or index that holds nothing (or a stored null). It compares equal to
// null and converts to null/0/false; typed reads and writes through it create the value in its
// parent (intermediate objects or arrays included). Once created, the placeholder forwards to the
// created value, so several writes through one placeholder land in the same place.
namespace Wordfolk.Json;

/// <summary>
/// Stands between a read that found nothing and a write that may follow. Its members first ask
/// Materialized for a real value and forward to it. When there is none, lookups and removals come
/// back empty and store nothing, while writes of a value and the typed As reads build a node and
/// pass it to Set. Set hands that node to the parent, and when the parent is itself a placeholder
/// the call climbs until a real node takes it.
/// </summary>
public sealed class JSONLazy : JSONNode
{
    private readonly JSONNode _parent;
    private readonly string? _key;
    private readonly int _index;
    private readonly bool _storedNull;

    internal JSONLazy(JSONNode parent, string key, bool storedNull = false)
    {
        _parent = parent;
        _key = key;
        _index = -1;
        _storedNull = storedNull;
    }

    internal JSONLazy(JSONNode parent, int index, bool storedNull = false)
    {
        _parent = parent;
        _index = index;
        _storedNull = storedNull;
    }

    private JSONNode? _materialized;

    /// <summary>
    /// The value created through this placeholder, or one that another placeholder for the same
    /// place created since, so two placeholders for one key never overwrite each other's work.
    /// </summary>
    internal JSONNode? Materialized
    {
        get
        {
            // Once found, the value is kept: replacing or removing the key in the parent later
            // does not change what this placeholder forwards to.
            if (_materialized is not null)
            {
                return _materialized;
            }
            // An object is asked by key, an array only for the slot of a stored null, and a
            // placeholder parent for its own value first. An appended element cannot be found
            // again this way, so two placeholders past the end of one array each append their own.
            JSONNode? existing = _parent switch
            {
                JSONObject obj when _key is not null => obj.Get(_key),
                JSONArray arr when _storedNull && _index >= 0 && _index < arr.Count => arr.List[_index],
                JSONLazy lazy when _key is not null => lazy.Materialized?.Get(_key),
                _ => null,
            };
            // A JSON null still counts as nothing here, so the next write replaces it in the
            // parent instead of being forwarded to it.
            if (existing is not null and not JSONNull)
            {
                _materialized = existing;
            }
            return _materialized;
        }
    }

    public override JSONNodeType Tag => Materialized?.Tag ?? (_storedNull ? JSONNodeType.Null : JSONNodeType.Placeholder);

    public override bool IsNullLike => Materialized?.IsNullLike ?? true;

    public override int Count => Materialized?.Count ?? 0;

    private void Set(JSONNode value)
    {
        // For an appended value this field is the only link back to it; without it a second write
        // through the same placeholder would append again.
        _materialized = value;
        switch (_parent)
        {
            case JSONObject obj:
                if (_key is not null)
                {
                    obj[_key] = value;
                }
                break;
            case JSONArray arr:
                if (_storedNull && _index >= 0 && _index < arr.Count)
                {
                    arr[_index] = value;
                }
                else
                {
                    arr.Add(value);
                }
                break;
            // With "a" missing in an object root, root["a"]["b"].AsInt = 3 arrives here with the
            // number 3 and key "b". The placeholder for "a" then builds an object holding b = 3
            // and sets it under "a" in root.
            case JSONLazy lazy:
                if (_key is not null)
                {
                    lazy[_key] = value;
                }
                else
                {
                    // The index is not kept: writing at [4] below a missing value gives an array
                    // with one element.
                    lazy.Add(value);
                }
                break;
            default:
                // A scalar has no children: the write goes nowhere, as assignment by key on a scalar does.
                break;
        }
    }

    private T Create<T>(T value)
        where T : JSONNode
    {
        Set(value);
        return value;
    }

    public override JSONNode this[string key]
    {
        get => Materialized is { } m ? m[key] : new JSONLazy(this, key);
        set
        {
            if (Materialized is { } m)
            {
                m[key] = value;
                return;
            }
            var obj = new JSONObject();
            obj[key] = value;
            Set(obj);
        }
    }

    public override JSONNode this[int index]
    {
        get => Materialized is { } m ? m[index] : new JSONLazy(this, index);
        set
        {
            if (Materialized is { } m)
            {
                m[index] = value;
                return;
            }
            var arr = new JSONArray();
            arr.Add(value);
            Set(arr);
        }
    }

    public override JSONNode? Get(string key) => Materialized?.Get(key);

    public override bool HasKey(string key) => Materialized?.HasKey(key) ?? false;

    public override bool TryGetValue(string key, out JSONNode value)
    {
        if (Materialized is { } m)
        {
            return m.TryGetValue(key, out value);
        }
        value = null!;
        return false;
    }

    public override void Add(JSONNode? value)
    {
        if (Materialized is { } m)
        {
            m.Add(value);
            return;
        }
        var arr = new JSONArray();
        arr.Add(value);
        Set(arr);
    }

    public override void Add(string key, JSONNode? value)
    {
        if (Materialized is { } m)
        {
            m.Add(key, value);
            return;
        }
        var obj = new JSONObject();
        obj.Add(key, value);
        Set(obj);
    }

    public override JSONNode? Remove(string key) => Materialized?.Remove(key);

    public override JSONNode? Remove(int index) => Materialized?.Remove(index);

    public override JSONNode? Remove(JSONNode node) => Materialized?.Remove(node);

    public override void Clear() => Materialized?.Clear();

    public override IEnumerable<string> Keys => Materialized?.Keys ?? [];

    public override IEnumerable<JSONNode> Children => Materialized?.Children ?? [];

    public override string? Value
    {
        get => Materialized?.Value;
        set
        {
            if (Materialized is { } m)
            {
                m.Value = value;
            }
            else if (value is not null)
            {
                // Only non-null text creates a value; assigning null to an empty placeholder
                // leaves the parent as it was.
                Set(new JSONString(value));
            }
        }
    }

    /// <summary>
    /// This read writes: with nothing there, the empty text is stored in the parent. The implicit
    /// conversion to string tests IsNullLike first and stores nothing, so use that one to look
    /// without changing the data.
    /// </summary>
    public override string AsString => Materialized is { } m ? m.AsString : Create(new JSONString(string.Empty)).AsString;

    public override double AsDouble
    {
        get => Materialized is { } m ? m.AsDouble : Create(new JSONNumber(0)).AsDouble;
        set
        {
            if (Materialized is { } m)
            {
                m.AsDouble = value;
            }
            else
            {
                Set(new JSONNumber(value));
            }
        }
    }

    public override int AsInt
    {
        // Goes through AsDouble, so reading a missing value as an integer stores 0 in the parent.
        get => ToInt(AsDouble);
        set => AsDouble = value;
    }

    public override bool AsBool
    {
        get => Materialized is { } m ? m.AsBool : Create(new JSONBool(false)).AsBool;
        set
        {
            if (Materialized is { } m)
            {
                m.AsBool = value;
            }
            else
            {
                Set(new JSONBool(value));
            }
        }
    }

    /// <summary>
    /// Returns the very array passed to the parent, so the caller can add to a list that did not
    /// exist before.
    /// </summary>
    public override JSONArray AsArray => Materialized is { } m ? m.AsArray : Create(new JSONArray());

    public override JSONObject AsObject => Materialized is { } m ? m.AsObject : Create(new JSONObject());

    /// <summary>
    /// The copy of an empty placeholder is a plain null with no tie to the parent, so nothing
    /// written to the copy reaches it.
    /// </summary>
    public override JSONNode Clone() => Materialized?.Clone() ?? JSONNull.Instance;
}
