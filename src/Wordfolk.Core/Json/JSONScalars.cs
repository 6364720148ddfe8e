// The leaf values: text, number (always a double), boolean and the stored null.
namespace Wordfolk.Json;

/// <summary>
/// Each leaf but the null keeps one private field, and Value, AsDouble and AsBool are views that
/// convert to or from it. Writing through a view replaces the data but leaves Tag as it was, so a
/// string given a number stays a string.
/// </summary>
public sealed class JSONString : JSONNode
{
    private string _data;

    /// <summary>
    /// A null becomes empty text here and in the Value setter, so the field is never null and
    /// AsString can return it directly.
    /// </summary>
    public JSONString(string data) => _data = data ?? string.Empty;

    public override JSONNodeType Tag => JSONNodeType.String;

    public override string? Value
    {
        get => _data;
        set => _data = value ?? string.Empty;
    }

    public override string AsString => _data;

    public override double AsDouble
    {
        get => ParseNumber(_data);
        set => _data = NumberText(value);
    }

    public override bool AsBool
    {
        get => ParseBool(_data);
        set => _data = value ? "true" : "false";
    }

    public override JSONNode Clone() => new JSONString(_data);
}

public sealed class JSONNumber : JSONNode
{
    private double _data;

    public JSONNumber(double data) => _data = data;

    public override JSONNodeType Tag => JSONNodeType.Number;

    public override string? Value
    {
        get => NumberText(_data);
        set => _data = ParseNumber(value);
    }

    public override double AsDouble
    {
        get => _data;
        set => _data = value;
    }

    // Any number counts as true, zero included: content writes flags as "key": 0 meaning "present".
    public override bool AsBool
    {
        get => true;
        // False is stored as 0, which shows in AsDouble and Value but not in the getter above.
        set => _data = value ? 1 : 0;
    }

    public override JSONNode Clone() => new JSONNumber(_data);
}

public sealed class JSONBool : JSONNode
{
    private bool _data;

    public JSONBool(bool data) => _data = data;

    public override JSONNodeType Tag => JSONNodeType.Boolean;

    public override string? Value
    {
        get => _data ? "true" : "false";
        set => _data = ParseBool(value);
    }

    public override double AsDouble
    {
        get => 0;
        // Only zero gives false: 0.5 and -1 give true, and so does NaN, which compares unequal to
        // 0.
        set => _data = value != 0;
    }

    public override bool AsBool
    {
        get => _data;
        set => _data = value;
    }

    public override JSONNode Clone() => new JSONBool(_data);
}

/// <summary>A stored JSON null. Immutable, so one instance serves every null.</summary>
public sealed class JSONNull : JSONNode
{
    public static readonly JSONNull Instance = new();

    /// <summary>
    /// Being private, it leaves Instance as the only null node.
    /// </summary>
    private JSONNull() { }

    public override JSONNodeType Tag => JSONNodeType.Null;

    public override bool IsNullLike => true;

    public override string AsString => string.Empty;

    /// <summary>
    /// Copied trees share this node, which keeps it single.
    /// </summary>
    public override JSONNode Clone() => this;
}
