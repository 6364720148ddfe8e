// Conversions between JSON values and C# values, and the equality rules rule code relies on:
// a null and a placeholder equal null; against a string texts are compared, against a boolean only
// a JSON boolean of that value matches, against a number the numbers are compared.
namespace Wordfolk.Json;

public abstract partial class JSONNode
{
    /// <summary>
    /// A null text becomes the JSON null node, so assigning it stores a null rather than a C# null
    /// reference.
    /// </summary>
    public static implicit operator JSONNode(string? s) => s is null ? JSONNull.Instance : new JSONString(s);

    public static implicit operator JSONNode(double d) => new JSONNumber(d);

    public static implicit operator JSONNode(float d) => new JSONNumber(d);

    public static implicit operator JSONNode(int d) => new JSONNumber(d);

    /// <summary>
    /// Numbers are held as doubles, so a long beyond 2^53 may be rounded: 9007199254740993 becomes
    /// 9007199254740992.
    /// </summary>
    public static implicit operator JSONNode(long d) => new JSONNumber(d);

    public static implicit operator JSONNode(bool b) => new JSONBool(b);

    public static implicit operator string?(JSONNode? d) => d is null || d.IsNullLike ? null : d.Value;

    /// <summary>
    /// The IsNullLike test comes first because AsDouble on an empty placeholder would store a 0 in
    /// its parent; the other conversions to C# values keep the same order.
    /// </summary>
    public static implicit operator double(JSONNode? d) => d is null || d.IsNullLike ? 0 : d.AsDouble;

    public static implicit operator float(JSONNode? d) => d is null || d.IsNullLike ? 0 : d.AsFloat;

    public static implicit operator int(JSONNode? d) => d is null || d.IsNullLike ? 0 : d.AsInt;

    public static implicit operator long(JSONNode? d) => d is null || d.IsNullLike ? 0 : d.AsLong;

    public static implicit operator bool(JSONNode? d) => d is not null && !d.IsNullLike && d.AsBool;

    /// <summary>
    /// Taking object lets a node be compared directly with text, numbers and booleans. A test
    /// written "is null" does not come through here, so it is false for a placeholder where == null
    /// is true.
    /// </summary>
    public static bool operator ==(JSONNode? a, object? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }
        bool aNull = a is null || a.IsNullLike;
        bool bNull = b is null || (b is JSONNode bn && bn.IsNullLike);
        if (aNull || bNull)
        {
            // Two empty placeholders are equal even when they stand for different places.
            return aNull && bNull;
        }
        return a!.Equals(b);
    }

    public static bool operator !=(JSONNode? a, object? b) => !(a == b);

    public override bool Equals(object? obj)
    {
        if (ReferenceEquals(this, obj))
        {
            return true;
        }
        if (obj is null)
        {
            return IsNullLike;
        }
        // A placeholder that has a value is swapped for that value, since the type tests below
        // would not recognise the wrapper.
        JSONNode self = this is JSONLazy lazy && lazy.Materialized is { } m ? m : this;
        if (self.IsNullLike)
        {
            return obj is JSONNode n && n.IsNullLike;
        }
        // The type of the other side picks the comparison: a number on the right makes it numeric,
        // a text on the right makes it textual.
        switch (obj)
        {
            case JSONLazy other:
                return other.Materialized is { } om && self.Equals(om);
            case JSONString s:
                return self.EqualsText(s.Value);
            case JSONNumber num:
                return self.EqualsNumber(num.AsDouble);
            case JSONBool b:
                return self is JSONBool sb && sb.AsBool == b.AsBool;
            case JSONNode:
                // Objects and arrays match by identity only; two arrays with the same elements are
                // not equal.
                return ReferenceEquals(self, obj);
            case string text:
                return self.EqualsText(text);
            case bool flag:
                return self is JSONBool fb && fb.AsBool == flag;
            case double or float or int or long or short or byte or sbyte or uint or ulong or ushort or decimal:
                return self.EqualsNumber(Convert.ToDouble(obj, System.Globalization.CultureInfo.InvariantCulture));
            default:
                return false;
        }
    }

    /// <summary>
    /// Containers are ruled out because the Value of an array is its JSON text, which could
    /// otherwise equal a string.
    /// </summary>
    private bool EqualsText(string? text) => this is not (JSONObject or JSONArray) && string.Equals(Value, text, StringComparison.Ordinal);

    private bool EqualsNumber(double d) => this is not (JSONObject or JSONArray) && AsDouble == d;

    /// <summary>
    /// The hash follows the content, so writing through an empty placeholder moves it from 0 to the
    /// hash of the new value. A node used as a dictionary key must not be written to meanwhile.
    /// </summary>
    public override int GetHashCode()
    {
        JSONNode self = this is JSONLazy lazy && lazy.Materialized is { } m ? m : this;
        return self switch
        {
            JSONString s => StringComparer.Ordinal.GetHashCode(s.Value!),
            JSONNumber n => n.AsDouble.GetHashCode(),
            JSONBool b => b.AsBool.GetHashCode(),
            _ when self.IsNullLike => 0,
            _ => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(self),
        };
    }
}
