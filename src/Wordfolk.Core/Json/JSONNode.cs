// The one data model of the game: a JSON value whose reads never throw on a missing key.
// Reading a missing key gives a placeholder that compares equal to null and that turns into a real
// value the moment something is written through it, so rule code can read and write deep paths
// without testing every level first.
using System.Collections;
using System.Globalization;

namespace Wordfolk.Json;

public enum JSONNodeType
{
    Object,
    Array,
    String,
    Number,
    Boolean,
    Null,
    Placeholder,
}

public abstract partial class JSONNode : IEnumerable<KeyValuePair<string, JSONNode>>
{
    public abstract JSONNodeType Tag { get; }

    public bool IsObject => Tag == JSONNodeType.Object;
    public bool IsArray => Tag == JSONNodeType.Array;
    public bool IsString => Tag == JSONNodeType.String;
    public bool IsNumber => Tag == JSONNodeType.Number;
    public bool IsBoolean => Tag == JSONNodeType.Boolean;

    /// <summary>True for a stored JSON null and for a placeholder that nothing was written through.</summary>
    public virtual bool IsNullLike => false;

    public virtual int Count => 0;

    /// <summary>Child by key. A missing key (or a stored null) gives a placeholder bound to this node.</summary>
    public virtual JSONNode this[string key]
    {
        get => new JSONLazy(this, key);
        set { }
    }

    /// <summary>Child by position. Past the end gives a placeholder that appends when written.</summary>
    public virtual JSONNode this[int index]
    {
        get => new JSONLazy(this, index);
        set { }
    }

    /// <summary>The child stored under the key, or C# null; never allocates a placeholder.</summary>
    public virtual JSONNode? Get(string key) => null;

    public virtual bool HasKey(string key) => false;

    public virtual bool TryGetValue(string key, out JSONNode value)
    {
        value = null!;
        return false;
    }

    public virtual void Add(JSONNode? value) { }

    public virtual void Add(string key, JSONNode? value) => this[key] = value!;

    public virtual JSONNode? Remove(string key) => null;

    public virtual JSONNode? Remove(int index) => null;

    public virtual JSONNode? Remove(JSONNode node) => null;

    public virtual void Clear() { }

    public virtual IEnumerable<string> Keys => [];

    public virtual IEnumerable<JSONNode> Children => [];

    /// <summary>Plain text conversion: null for a null or a placeholder; changes nothing.</summary>
    public virtual string? Value
    {
        get => null;
        set { }
    }

    /// <summary>Typed read as text: a placeholder stores and returns the empty text.</summary>
    public virtual string AsString => Value ?? string.Empty;

    /// <summary>Typed read as a number. Text is parsed as a decimal with a point (0 when it is not one); a boolean is 0.</summary>
    public virtual double AsDouble
    {
        get => 0;
        set { }
    }

    /// <summary>Typed read as an integer: the number truncated toward zero (saturating at the int range).</summary>
    public virtual int AsInt
    {
        get => ToInt(AsDouble);
        set => AsDouble = value;
    }

    public virtual long AsLong
    {
        get => ToLong(AsDouble);
        set => AsDouble = value;
    }

    public virtual float AsFloat
    {
        get => (float)AsDouble;
        set => AsDouble = value;
    }

    /// <summary>Typed read as a boolean: "true"/"false" in any case are those values, other non-empty text and any number are true.</summary>
    public virtual bool AsBool
    {
        get => false;
        set { }
    }

    public virtual JSONArray AsArray =>
        throw new InvalidOperationException("JSON value is not an array: " + Describe());

    public virtual JSONObject AsObject =>
        throw new InvalidOperationException("JSON value is not an object: " + Describe());

    /// <summary>A deep copy; placeholders copy as null.</summary>
    public abstract JSONNode Clone();

    /// <summary>Compact JSON text.</summary>
    public override string ToString() => JSONWriter.Write(this);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<string, JSONNode>> IEnumerable<KeyValuePair<string, JSONNode>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private string Describe()
    {
        string text = ToString();
        return text.Length > 80 ? text[..80] + "..." : text;
    }

    internal static int ToInt(double d)
    {
        if (double.IsNaN(d))
        {
            return 0;
        }
        if (d >= int.MaxValue)
        {
            return int.MaxValue;
        }
        if (d <= int.MinValue)
        {
            return int.MinValue;
        }
        return (int)d;
    }

    internal static long ToLong(double d)
    {
        if (double.IsNaN(d))
        {
            return 0;
        }
        if (d >= long.MaxValue)
        {
            return long.MaxValue;
        }
        if (d <= long.MinValue)
        {
            return long.MinValue;
        }
        return (long)d;
    }

    /// <summary>Text to number the way content expects: invariant, decimal point, finite, else 0.</summary>
    internal static double ParseNumber(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d))
        {
            return d;
        }
        return 0;
    }

    internal static bool ParseBool(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        if (text.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        return true;
    }

    /// <summary>Shortest text that reads back as the same double, never culture-dependent.</summary>
    internal static string NumberText(double d) => d.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Walks an object's pairs or an array's elements (with an empty key) without allocating.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<string, JSONNode>>
    {
        private readonly int _kind;
        private OrderedMap.Enumerator _dict;
        private List<JSONNode>.Enumerator _list;

        internal Enumerator(JSONNode node)
        {
            JSONNode target = node is JSONLazy lazy && lazy.Materialized is { } m ? m : node;
            if (target is JSONObject obj)
            {
                _kind = 1;
                _dict = obj.Dict.GetEnumerator();
            }
            else if (target is JSONArray arr)
            {
                _kind = 2;
                _list = arr.List.GetEnumerator();
            }
            else
            {
                _kind = 0;
            }
        }

        public readonly KeyValuePair<string, JSONNode> Current => _kind switch
        {
            1 => _dict.Current,
            2 => new KeyValuePair<string, JSONNode>(string.Empty, _list.Current),
            _ => default,
        };

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => _kind switch
        {
            1 => _dict.MoveNext(),
            2 => _list.MoveNext(),
            _ => false,
        };

        public readonly void Reset() => throw new NotSupportedException();

        public readonly void Dispose() { }
    }
}

public abstract partial class JSONNode
{
    /// <summary>Parses JSON text; throws <see cref="JSONParseException"/> with line and position on bad input.</summary>
    public static JSONNode Parse(string text) => JSONParser.Parse(text);
}
