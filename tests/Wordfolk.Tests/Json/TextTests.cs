// Writing JSON text and reading it back: compact output, exact doubles, the same bytes under any
// culture, text in every script, and copies and merges of whole trees.
using System.Globalization;
using System.Text;

namespace Wordfolk.Tests.Json;

public class TextTests
{
    private static long Bits(double d) => BitConverter.DoubleToInt64Bits(d);

    [Fact]
    public void OutputIsCompact()
    {
        JSONNode node = JSONNode.Parse("{ \"a\" : [ 1 , 2 , { } , [ ] ] ,\n\t\"b\" : { \"c\" : \"d e\" , \"n\" : null , \"t\" : true } }");
        const string Expected = "{\"a\":[1,2,{},[]],\"b\":{\"c\":\"d e\",\"n\":null,\"t\":true}}";

        Assert.Equal(Expected, node.ToString());
        Assert.Equal(Expected, JSONWriter.Write(node));
        Assert.Equal(Encoding.UTF8.GetBytes(Expected), JSONWriter.WriteUtf8(node));
        using var stream = new MemoryStream();
        JSONWriter.WriteTo(stream, node);
        Assert.Equal(Encoding.UTF8.GetBytes(Expected), stream.ToArray());
    }

    // Awkward doubles: non-terminating binary fractions, the subnormal and normal limits, the
    // absent number, integers beyond 2^53, both zeros.
    public static TheoryData<double> AwkwardDoubles() =>
    [
        0.1,
        0.30000000000000004,
        1.0 / 3,
        Math.PI,
        4.35,
        1e-300,
        5e-324,
        -5e-324,
        2.2250738585072014e-308,
        2.2250738585072009e-308,
        1.7976931348623157e308,
        -1.7976931348623157e308,
        123456789012345678.0,
        9007199254740993.0,
        1e21,
        1e23,
        1e-7,
        -0.0,
        0.0,
        -2.5,
        1e15 + 0.3,
    ];

    [Theory]
    [MemberData(nameof(AwkwardDoubles))]
    public void DoublesRoundTripExactly(double d)
    {
        JSONNode node = new JSONArray { new JSONNumber(d) };
        string text = node.ToString();

        Assert.Equal(Bits(d), Bits(JSONNode.Parse(text)[0].AsDouble));
        Assert.Equal(Bits(d), Bits(JSONParser.Parse(JSONWriter.WriteUtf8(node))[0].AsDouble));
        // The plain text of a number reads back to the same double too, as content stores numbers in strings.
        Assert.Equal(Bits(d), Bits(new JSONString(node[0].Value!).AsDouble));
    }

    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(100.0, "100")]
    [InlineData(-3.0, "-3")]
    [InlineData(2.5, "2.5")]
    [InlineData(-0.0, "-0")]
    public void DoublesAreWrittenInTheirShortestForm(double d, string expected)
    {
        Assert.Equal(expected, new JSONNumber(d).ToString());
        Assert.Equal(expected, new JSONNumber(d).Value);
    }

    [Fact]
    public void IntegerTextBeyondDoublePrecisionReadsAsTheNearestDouble()
    {
        JSONNode node = JSONNode.Parse("[123456789012345678,9007199254740993]");
        Assert.Equal(123456789012345680.0, node[0].AsDouble);
        Assert.Equal(9007199254740992.0, node[1].AsDouble);
        Assert.Equal(Bits(123456789012345678.0), Bits(JSONNode.Parse(node.ToString())[0].AsDouble));
    }

    [Fact]
    public void NumbersOutsideTheDoubleRangeStayFiniteBothWays()
    {
        JSONNode parsed = JSONNode.Parse("[1e400,-1e400,1e-400]");
        Assert.Equal([double.MaxValue, double.MinValue, 0.0], parsed.Children.Select(c => c.AsDouble));

        var written = new JSONArray { double.PositiveInfinity, double.NegativeInfinity, double.NaN };
        Assert.Equal("[1.7976931348623157E+308,-1.7976931348623157E+308,0]", written.ToString());
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void NumbersDoNotDependOnTheCulture(string name)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo beforeUi = CultureInfo.CurrentUICulture;
        try
        {
            var culture = new CultureInfo(name);
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
            // Without a comma as decimal separator this test would prove nothing.
            Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);

            JSONNode node = JSONNode.Parse("{\"a\":1.5,\"b\":\"2.25\",\"c\":\"2,25\",\"d\":-1e-7,\"e\":1234567.5}");
            Assert.Equal(1.5, node["a"].AsDouble);
            Assert.Equal(2.25, node["b"].AsDouble);
            Assert.Equal(0, node["c"].AsDouble);
            Assert.Equal(-1e-7, node["d"].AsDouble);
            Assert.Equal("1.5", node["a"].Value);
            Assert.Equal("1234567.5", (string?)node["e"]);

            node["f"] = 0.001;
            node["g"] = 1.7976931348623157e308;
            node["b"].AsDouble = 0.75;
            Assert.Equal(
                "{\"a\":1.5,\"b\":\"0.75\",\"c\":\"2,25\",\"d\":-1E-07,\"e\":1234567.5,\"f\":0.001,\"g\":1.7976931348623157E+308}",
                node.ToString());
            Assert.Equal(node.ToString(), Encoding.UTF8.GetString(JSONWriter.WriteUtf8(node)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            CultureInfo.CurrentUICulture = beforeUi;
        }
    }

    [Theory]
    [InlineData("Племя охотников")]
    [InlineData("部落の狩人")]
    [InlineData("🔥🏹 огонь 火")]
    [InlineData("ä ö ü ß é ç ñ")]
    [InlineData("quote \" backslash \\ slash / tab \t line \n nul \u0000 bell \u0007")]
    [InlineData("<b>&amp;</b> + '")]
    public void TextRoundTripsInEveryScript(string text)
    {
        var node = new JSONObject { [text] = text, ["list"] = new JSONArray { text } };

        foreach (JSONNode back in new[]
        {
            JSONNode.Parse(node.ToString()),
            JSONParser.Parse(JSONWriter.WriteUtf8(node)),
            JSONParser.Parse(Encoding.UTF8.GetBytes(node.ToString())),
        })
        {
            Assert.Equal(text, back[text].Value);
            Assert.Equal(text, back["list"][0].Value);
            Assert.Equal(text, back.Keys.First());
        }
    }

    // Keys and short texts are shared through a table searched by their UTF-8 bytes. Texts that
    // such a table could mistake for each other (equal byte lengths in and out of ASCII, one letter
    // apart, escaped or not, around the sharing limits), thousands of them so that the table grows,
    // must all read back exactly, the first time and when they are found in the table again.
    [Fact]
    public void SharedTextsReadBackExactly()
    {
        var texts = new List<string> { "ab", "é", "ü", "aé", "éa", "日", "abc", "éé", "ab\\u0064", "x\\\\y", "𝄞", "a" };
        texts.AddRange(Enumerable.Range(0, 3000).Select(i => "id_" + i.ToString(CultureInfo.InvariantCulture)));
        texts.AddRange(Enumerable.Range(0, 300).Select(i => "жё_" + i.ToString(CultureInfo.InvariantCulture)));
        foreach (int length in new[] { 7, 8, 9, 16, 47, 48, 49, 255, 256, 257 })
        {
            texts.Add(new string('k', length));
            texts.Add(new string('k', length - 1) + "q");
            texts.Add("é" + new string('k', length - 2));
        }
        texts.AddRange(HashTwins());
        // Raw (unescaped) text as the game writes it; the escapes above stay escapes in the text.
        string Quoted(string t) => "\"" + t + "\"";
        string json = "{" + string.Join(",", texts.Select((t, i) => Quoted(t) + ":" + Quoted(texts[texts.Count - 1 - i]))) + "}";
        using var expected = System.Text.Json.JsonDocument.Parse(json);

        for (int pass = 0; pass < 2; pass++)
        {
            JSONNode node = pass == 0 ? JSONNode.Parse(json) : JSONParser.Parse(Encoding.UTF8.GetBytes(json));
            Assert.Equal(
                expected.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetString())),
                node.Select(p => (p.Key, p.Value.Value)));
        }
    }

    // Two different texts of one length whose bytes hash alike, so that the table has to compare the
    // texts themselves.
    private static string[] HashTwins()
    {
        var seen = new Dictionary<int, string>();
        for (int i = 0; ; i++)
        {
            string text = "c" + i.ToString("D7", CultureInfo.InvariantCulture);
            if (seen.TryGetValue(StringCache.Hash(Encoding.UTF8.GetBytes(text)), out string? twin))
            {
                return [twin, text];
            }
            seen.Add(StringCache.Hash(Encoding.UTF8.GetBytes(text)), text);
        }
    }

    // The text form is made apart from System.Text.Json's writer, which the UTF-8 form and the world
    // hashes of replays still use: both must be the same text, character for character, whatever
    // the characters (every one of the basic plane, as key and as value, alone and among letters,
    // lone surrogates and pairs) and whatever the numbers (whole, six decimals, and any other).
    [Fact]
    public void TheTextFormIsExactlyTheTextOfTheUtf8Form()
    {
        var keys = new JSONObject();
        var values = new JSONArray();
        for (int c = 0; c <= char.MaxValue; c++)
        {
            string alone = ((char)c).ToString();
            keys[alone + c.ToString(CultureInfo.InvariantCulture)] = alone;
            values.Add("id_" + alone + "_x");
        }
        values.Add("🔥 " + "\uD83D" + "\uDD25" + " a\uDBFF\uDFFF b");
        values.Add(new string('k', 5000) + "\"" + new string('é', 3000));
        var numbers = new JSONArray();
        foreach (double d in ((IEnumerable<object?[]>)AwkwardDoubles()).Select(row => (double)row[0]!).Concat<double>(
            [1, -1, 42, 1e9, 1e9 - 0.5, 999999999.999999, 1e-4, 0.0001234, 0.00009999, 1e15 - 1, -1e15 + 1, 1e15, 2.5e15,
             0.5, -0.75, 12.345678, 0.1 + 0.2, 1234.5678901, double.Epsilon, double.NaN, double.PositiveInfinity]))
        {
            numbers.Add(d);
        }
        var world = new JSONObject
        {
            ["keys"] = keys,
            ["values"] = values,
            ["numbers"] = numbers,
            ["other"] = JSONNode.Parse("{\"t\":true,\"f\":false,\"n\":null,\"e\":{},\"a\":[[],[{}]],\"s\":\"\"}"),
        };
        world["placeholder"]["made"] = 1;
        _ = world["unread"];

        string text = JSONWriter.Write(world);
        string utf8 = Encoding.UTF8.GetString(JSONWriter.WriteUtf8(world));

        int first = Enumerable.Range(0, Math.Min(text.Length, utf8.Length)).FirstOrDefault(i => text[i] != utf8[i], -1);
        Assert.True(first < 0 && text.Length == utf8.Length,
            "the texts part at " + first + ": " + (first < 0 ? "lengths " + text.Length + " and " + utf8.Length
                : text.Substring(Math.Max(0, first - 20), 40) + " | " + utf8.Substring(Math.Max(0, first - 20), 40)));
    }

    [Fact]
    public void TextOfTheBasicPlaneIsWrittenUnescaped()
    {
        var node = new JSONObject { ["имя"] = "Вождь 部落 é <&>" };
        Assert.Equal("{\"имя\":\"Вождь 部落 é <&>\"}", node.ToString());
    }

    [Fact]
    public void EscapesInTheInputAreDecoded()
    {
        JSONNode node = JSONNode.Parse("[\"\\u041f\\u043b\\u0435\\u043c\\u044f\",\"\\ud83d\\udd25\",\"\\/\\b\\f\\n\\r\\t\"]");
        Assert.Equal("Племя", node[0].Value);
        Assert.Equal("🔥", node[1].Value);
        Assert.Equal("/\b\f\n\r\t", node[2].Value);
    }

    // A broken character in a string must not make a save fail; it is replaced instead.
    [Fact]
    public void LoneSurrogatesAreReplacedWhenWritten()
    {
        var node = new JSONObject { ["a\uD800"] = "x\uDC00y" };
        JSONNode back = JSONNode.Parse(node.ToString());
        Assert.Equal("x\uFFFDy", back["a\uFFFD"].Value);
    }

    [Fact]
    public void CloneIsDeep()
    {
        JSONNode original = JSONNode.Parse("{\"a\":{\"b\":[1,{\"c\":\"x\"}]},\"n\":null,\"s\":\"t\",\"k\":2,\"f\":false}");
        original.Remove("s");
        original["new"] = 1; // takes the vacated place; the copy must keep that order
        string before = original.ToString();

        JSONNode copy = original.Clone();
        Assert.Equal(before, copy.ToString());

        copy["a"]["b"][1]["c"] = "changed";
        copy["a"]["b"].Add(3);
        copy["a"]["d"] = 4;
        copy["k"].AsDouble = 9;
        copy["f"].AsBool = true;
        copy["n"]["m"] = 1;
        copy.Remove("new");

        Assert.Equal(before, original.ToString());
        Assert.NotSame(original["a"], copy["a"]);
        Assert.NotSame(original["a"]["b"], copy["a"]["b"]);
    }

    [Fact]
    public void CloneOfAPlaceholderIsNullOrTheValueCreatedThroughIt()
    {
        var root = new JSONObject();
        Assert.True(root["missing"].Clone() == null);
        Assert.Empty(root.Keys);

        JSONNode p = root["p"];
        p["x"] = 1;
        JSONNode copy = p.Clone();
        copy["x"] = 2;
        Assert.Equal("{\"p\":{\"x\":1}}", root.ToString());
        Assert.Equal("{\"x\":2}", copy.ToString());
    }

    [Fact]
    public void AssigningByKeyOntoAnArrayAppends()
    {
        JSONNode source = JSONNode.Parse("{\"a\":1,\"b\":{\"c\":2},\"d\":\"e\"}");
        JSONNode target = JSONNode.Parse("[0]");

        foreach (var (key, value) in source)
        {
            target[key] = value.Clone();
        }
        target.Add("ignored key", true);

        Assert.Equal("[0,1,{\"c\":2},\"e\",true]", target.ToString());
    }

    [Fact]
    public void AddingABareValueToAnObjectKeepsItUnderAFreeNumberedKey()
    {
        JSONNode obj = JSONNode.Parse("{\"a\":1,\"2\":2}");
        obj.Add("x");
        obj.Add("y");

        // Not a random key: a seeded game must write the same world on every run.
        Assert.Equal("{\"a\":1,\"2\":2,\"3\":\"x\",\"4\":\"y\"}", obj.ToString());
    }
}
