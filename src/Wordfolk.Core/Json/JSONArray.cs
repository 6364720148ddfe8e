// An ordered JSON array. Assigning by a key appends, so merging an object into an array adds its values.
namespace Wordfolk.Json;

/// <summary>
/// Keeps its elements in one list and hands out placeholders where an element is missing or is a
/// stored null, so that a later write through the placeholder comes back here. Writes by key, by
/// Add or by an index outside the list go to the end; only an index inside it replaces. Adds and
/// assignments pass the value through JSONObject.Unwrap first.
/// </summary>
public sealed class JSONArray : JSONNode
{
    internal readonly List<JSONNode> List;

    public JSONArray() => List = [];

    public JSONArray(int capacity) => List = new List<JSONNode>(capacity);

    public override JSONNodeType Tag => JSONNodeType.Array;

    public override int Count => List.Count;

    public override JSONNode this[int index]
    {
        get
        {
            if (index >= 0 && index < List.Count)
            {
                JSONNode node = List[index];
                // A stored null is handed out as a placeholder that keeps its index, so writing
                // through it replaces the null in place.
                return node is JSONNull ? new JSONLazy(this, index, storedNull: true) : node;
            }
            return new JSONLazy(this, -1);
        }
        set
        {
            if (index >= 0 && index < List.Count)
            {
                List[index] = JSONObject.Unwrap(value);
            }
            else
            {
                // No gap is filled: writing index 7 of a two-element array puts the value at index
                // 2.
                List.Add(JSONObject.Unwrap(value));
            }
        }
    }

    public override JSONNode this[string key]
    {
        get => new JSONLazy(this, key);
        set => List.Add(JSONObject.Unwrap(value));
    }

    public override void Add(JSONNode? value) => List.Add(JSONObject.Unwrap(value));

    public override void Add(string key, JSONNode? value) => List.Add(JSONObject.Unwrap(value));

    public override JSONNode? Remove(int index)
    {
        if (index < 0 || index >= List.Count)
        {
            return null;
        }
        JSONNode old = List[index];
        List.RemoveAt(index);
        return old;
    }

    public override JSONNode? Remove(JSONNode node)
    {
        // Looks for the same instance, because == on nodes compares values and would take out the
        // first equal number or text.
        int index = List.FindIndex(n => ReferenceEquals(n, node));
        return index < 0 ? null : Remove(index);
    }

    public override void Clear() => List.Clear();

    public override IEnumerable<JSONNode> Children => List;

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

    public override JSONArray AsArray => this;

    public override JSONNode Clone()
    {
        var copy = new JSONArray(List.Count);
        foreach (JSONNode node in List)
        {
            copy.List.Add(node.Clone());
        }
        return copy;
    }
}
