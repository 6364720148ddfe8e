// Reading stored values as numbers, integers and booleans, and comparing them with C# values:
// content writes numbers as text and flags as numbers, and rule code depends on these readings.

namespace Wordfolk.Tests.Json;

/// <summary>
/// Checks what a stored JSON value gives when read as a C# number, boolean or text, what C# values
/// become when stored, and when the two count as equal. The reading tests take their node from
/// Stored and ask for it both through a property and through a cast, so the two routes must agree.
/// The rest build or parse small objects and check their text, tags, equality and hash codes.
/// </summary>
public class ConversionTests
{
    /// <summary>
    /// The fragment is pasted in as raw JSON, so its own quotes decide the kind: 2.5 arrives as a
    /// number, "2.5" as a string.
    /// </summary>
    private static JSONNode Stored(string json) => JSONNode.Parse("{\"v\":" + json + "}")["v"];

    /// <summary>
    /// Text may carry an exponent or outer blanks, so " 42 " reads as 42, but a comma is not
    /// accepted: "2,5" gives 0, neither 2.5 nor 25. Values with no numeric reading give 0 instead
    /// of throwing, and true is one of them.
    /// </summary>
    [Theory]
    [InlineData("\"2.5\"", 2.5)]
    [InlineData("\"-0.75\"", -0.75)]
    [InlineData("\"1e3\"", 1000.0)]
    [InlineData("\" 42 \"", 42.0)]
    [InlineData("\"2,5\"", 0.0)]
    [InlineData("\"1.234,5\"", 0.0)]
    [InlineData("\"abc\"", 0.0)]
    [InlineData("\"\"", 0.0)]
    [InlineData("\"Infinity\"", 0.0)]
    [InlineData("\"-Infinity\"", 0.0)]
    [InlineData("\"NaN\"", 0.0)]
    [InlineData("\"0x10\"", 0.0)]
    [InlineData("true", 0.0)]
    [InlineData("false", 0.0)]
    [InlineData("-3.25", -3.25)]
    [InlineData("1e2", 100.0)]
    [InlineData("{}", 0.0)]
    [InlineData("[]", 0.0)]
    public void AsNumber(string json, double expected)
    {
        JSONNode node = Stored(json);
        Assert.Equal(expected, node.AsDouble);
        Assert.Equal(expected, (double)node);
        Assert.Equal((float)expected, node.AsFloat);
    }

    /// <summary>
    /// Truncating differs from rounding down below zero: -2.9 must give -2, not -3. Values beyond
    /// the int range stop at its ends, so 1e300 becomes int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("2.9", 2)]
    [InlineData("-2.9", -2)]
    [InlineData("-0.5", 0)]
    [InlineData("\"-7.99\"", -7)]
    [InlineData("\"7.99\"", 7)]
    [InlineData("1e300", int.MaxValue)]
    [InlineData("-1e300", int.MinValue)]
    [InlineData("true", 0)]
    public void AsIntegerTruncatesTowardZero(string json, int expected)
    {
        JSONNode node = Stored(json);
        Assert.Equal(expected, node.AsInt);
        Assert.Equal(expected, (int)node);
    }

    /// <summary>
    /// 123456789012 does not fit an int, so a reading that went through AsInt would stop at
    /// 2147483647 and fail here.
    /// </summary>
    [Theory]
    [InlineData("-2.9", -2L)]
    [InlineData("123456789012.7", 123456789012L)]
    [InlineData("-123456789012.7", -123456789012L)]
    [InlineData("1e300", long.MaxValue)]
    public void AsLongTruncatesTowardZero(string json, long expected)
    {
        Assert.Equal(expected, Stored(json).AsLong);
        Assert.Equal(expected, (long)Stored(json));
    }

    /// <summary>
    /// JSON false, the empty string and the word false in any casing read as false. The other cases
    /// are true, even 0, and the leading blank in " false" is enough to break the match.
    /// </summary>
    [Theory]
    [InlineData("\"true\"", true)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"tRuE\"", true)]
    [InlineData("\"false\"", false)]
    [InlineData("\"FALSE\"", false)]
    [InlineData("\"False\"", false)]
    [InlineData("\"yes\"", true)]
    [InlineData("\"no\"", true)]
    [InlineData("\"0\"", true)]
    [InlineData("\" false\"", true)]
    [InlineData("\"\"", false)]
    [InlineData("0", true)]
    [InlineData("-1", true)]
    [InlineData("0.5", true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("{}", true)]
    [InlineData("[]", true)]
    public void AsBoolean(string json, bool expected)
    {
        JSONNode node = Stored(json);
        Assert.Equal(expected, node.AsBool);
        Assert.Equal(expected, (bool)node);
    }

    [Theory]
    [InlineData("\"x\"", "x")]
    [InlineData("\"\"", "")]
    [InlineData("2.5", "2.5")]
    [InlineData("-0.125", "-0.125")]
    [InlineData("100", "100")]
    [InlineData("true", "true")]
    [InlineData("false", "false")]
    [InlineData("[1,\"a\"]", "[1,\"a\"]")]
    [InlineData("{\"k\":1}", "{\"k\":1}")]
    public void AsText(string json, string expected)
    {
        JSONNode node = Stored(json);
        Assert.Equal(expected, node.Value);
        Assert.Equal(expected, node.AsString);
        Assert.Equal(expected, (string?)node);
    }

    [Fact]
    public void ConversionsFromCSharpValuesMakeTheMatchingJsonValue()
    {
        // The cast on null selects the string conversion; the key must stay and hold a JSON null.
        // 1L << 40 is past the int range, so a long narrowed to int would show in the text.
        var obj = new JSONObject
        {
            ["s"] = "text",
            ["none"] = (string?)null,
            ["d"] = 0.5,
            ["f"] = 0.25f,
            ["i"] = -4,
            ["l"] = 1L << 40,
            ["b"] = false,
        };

        Assert.Equal("{\"s\":\"text\",\"none\":null,\"d\":0.5,\"f\":0.25,\"i\":-4,\"l\":1099511627776,\"b\":false}", obj.ToString());
        Assert.Equal(
            [JSONNodeType.String, JSONNodeType.Null, JSONNodeType.Number, JSONNodeType.Number, JSONNodeType.Number, JSONNodeType.Number, JSONNodeType.Boolean],
            obj.Keys.Select(k => obj.Get(k)!.Tag));
    }

    [Fact]
    public void TypedWritesChangeTheStoredValue()
    {
        JSONNode root = JSONNode.Parse("{\"n\":1,\"s\":\"a\",\"b\":false}");
        // A typed write keeps the node's kind here: "s" stays a string, so 12 is stored as "12"
        // with quotes.
        root["n"].AsDouble = 0.5;
        root["s"].AsInt = 12;
        root["b"].AsBool = true;
        Assert.Equal("{\"n\":0.5,\"s\":\"12\",\"b\":true}", root.ToString());
    }

    /// <summary>
    /// The type of the C# side picks the rule: 5.5 differs from "5.50" as text, while the string
    /// "3.0" equals 3 as a number. An empty array does not equal 0, although AsDouble reads it as
    /// 0.
    /// </summary>
    public static TheoryData<string, object, bool> Comparisons() => new()
    {
        // Against a string the texts are compared.
        { "\"abc\"", "abc", true },
        { "\"abc\"", "ABC", false },
        { "\"\"", "", true },
        { "5", "5", true },
        { "5.5", "5.50", false },
        { "true", "true", true },
        { "{}", "{}", false },
        // Against a boolean only a JSON boolean of that value matches.
        { "true", true, true },
        { "false", false, true },
        { "true", false, false },
        { "\"true\"", true, false },
        { "1", true, false },
        { "0", false, false },
        // Against a number the numbers are compared.
        { "3", 3, true },
        { "3", 3.0, true },
        { "3", 3L, true },
        { "0.5", 0.5f, true },
        { "3", 4, false },
        { "\"3\"", 3, true },
        { "\"3.0\"", 3, true },
        { "-0", 0, true },
        { "[]", 0, false },
        // Other JSON values.
        { "\"abc\"", new JSONString("abc"), true },
        { "7", new JSONNumber(7), true },
        { "true", new JSONBool(true), true },
        { "\"x\"", JSONNull.Instance, false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void EqualityWithCSharpValues(string json, object other, bool expected)
    {
        // The value arrives typed as object, so the operators must choose their rule by its
        // runtime type.
        JSONNode node = Stored(json);
        Assert.Equal(expected, node == other);
        Assert.Equal(!expected, node != other);
        Assert.Equal(expected, node.Equals(other));
    }

    [Fact]
    public void ObjectsAndArraysAreEqualOnlyToThemselves()
    {
        // Identity decides for containers: neither a second parse of the same text nor a clone
        // matches.
        JSONNode a = JSONNode.Parse("{\"k\":1}");
        JSONNode b = JSONNode.Parse("{\"k\":1}");
        JSONNode same = a;
        Assert.True(a == same);
        Assert.False(a == b);
        Assert.False(a == a.Clone());
        Assert.False(JSONNode.Parse("[1]") == JSONNode.Parse("[1]"));
    }

    [Fact]
    public void EqualValuesHashAlike()
    {
        Assert.Equal(new JSONString("a").GetHashCode(), Stored("\"a\"").GetHashCode());
        Assert.Equal(new JSONNumber(2).GetHashCode(), Stored("2").GetHashCode());
        // Reading a missing key yields a node, not a C# null, and it must hash like JSON null.
        Assert.Equal(JSONNull.Instance.GetHashCode(), new JSONObject()["missing"].GetHashCode());
    }
}
