// Numbers are written by several paths (whole numbers, short fixed-point fractions, the general
// shortest form); whichever path is taken, the text must read back as exactly the same double.
using System.Globalization;

namespace Wordfolk.Tests.Json;

/// <summary>
/// Checks number text in both directions: doubles are put in an array, written and parsed back, and
/// number texts are parsed and held against double.Parse. Apart from the table of exact texts,
/// results are compared by their 64 bits, because == would let -0 pass for 0. The two bulk tests
/// use fixed seeds, so a failing value turns up again on the next run.
/// </summary>
public class NumberTextTests
{
    /// <summary>
    /// The exact text counts, so an exponent or a trailing zero fails even where it would read back
    /// as the same double.
    /// </summary>
    [Theory]
    [InlineData(0.5, "0.5")]
    [InlineData(-0.00025, "-0.00025")]
    [InlineData(12.000001, "12.000001")]
    [InlineData(999999999.5, "999999999.5")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(1234.56, "1234.56")]
    [InlineData(-7.25, "-7.25")]
    public void ShortFractionsAreWrittenAsPlainDecimals(double value, string expected)
    {
        var arr = new JSONArray { value };
        Assert.Equal("[" + expected + "]", arr.ToString());
    }

    [Fact]
    public void EveryWritingPathReadsBackBitForBit()
    {
        var random = new Random(7);
        var values = new List<double>();
        for (int i = 0; i < 20000; i++)
        {
            // Game-like numbers rounded to a few decimals, plus arbitrary doubles of every size.
            double magnitude = Math.Pow(10, random.Next(-6, 12));
            // The factor is centred on zero: a magnitude of 1000 gives values from -500 up to 500,
            // rounded to between 0 and 7 decimals.
            values.Add(Math.Round((random.NextDouble() - 0.5) * magnitude, random.Next(0, 8)));
            // NextInt64 is never negative, so the sign bit stays clear and negative values come
            // only from the line above. Bit patterns for infinity or NaN become 1.5, since JSON
            // has no number for them.
            values.Add(BitConverter.Int64BitsToDouble(random.NextInt64()) is double d && double.IsFinite(d) ? d : 1.5);
        }
        var arr = new JSONArray();
        foreach (double v in values)
        {
            arr.Add(v);
        }
        JSONNode back = JSONNode.Parse(arr.ToString());
        for (int i = 0; i < values.Count; i++)
        {
            double read = back[i].AsDouble;
            Assert.True(BitConverter.DoubleToInt64Bits(values[i]) == BitConverter.DoubleToInt64Bits(read),
                values[i].ToString("R", CultureInfo.InvariantCulture) + " read back as " + read.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    // Reading: short decimals take a quick path and everything else the general one; both must give
    // the double nearest to the text, as double.Parse does, sign of zero included.
    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("-0.0")]
    [InlineData("0.1")]
    [InlineData("4.35")]
    [InlineData("-6.365146")]
    [InlineData("0.000000000000001")]
    [InlineData("123456789012345")]
    [InlineData("999999999999999.9")]
    [InlineData("1234567890123456")]
    [InlineData("9007199254740993")]
    [InlineData("0.30000000000000004")]
    [InlineData("100000000000000000000000")]
    [InlineData("1.5e3")]
    [InlineData("-1E-7")]
    [InlineData("2.2250738585072014e-308")]
    public void NumberTextReadsAsTheNearestDouble(string text)
    {
        // The invariant culture keeps the point a decimal separator on any machine.
        // 9007199254740993 is 2^53 + 1, which no double holds, so both readers must settle on
        // 9007199254740992.
        double expected = double.Parse(text, CultureInfo.InvariantCulture);
        Assert.Equal(BitConverter.DoubleToInt64Bits(expected), BitConverter.DoubleToInt64Bits(JSONNode.Parse("[" + text + "]")[0].AsDouble));
    }

    [Fact]
    public void DecimalsOfEveryLengthReadAsTheNearestDouble()
    {
        var random = new Random(11);
        var texts = new List<string>();
        for (int i = 0; i < 20000; i++)
        {
            // Up to 9 whole and 11 fraction digits make 20 in all, more than a double can hold
            // exactly.
            int whole = random.Next(0, 10);
            int fraction = random.Next(0, 12);
            string digits = string.Concat(Enumerable.Range(0, whole + fraction).Select(_ => (char)('0' + random.Next(10))));
            // JSON forbids leading zeros, so they are trimmed: digits 0075 with two whole digits
            // leave an empty part, which the next line turns into 0, giving 0.75.
            string intPart = whole == 0 ? "0" : digits[..whole].TrimStart('0');
            string text = (intPart.Length == 0 ? "0" : intPart) + (fraction > 0 ? "." + digits[whole..] : string.Empty);
            texts.Add(random.Next(4) == 0 ? "-" + text : text);
        }
        // All texts go through one parse, so element i must belong to texts[i].
        JSONNode parsed = JSONNode.Parse("[" + string.Join(",", texts) + "]");
        for (int i = 0; i < texts.Count; i++)
        {
            double expected = double.Parse(texts[i], CultureInfo.InvariantCulture);
            Assert.True(BitConverter.DoubleToInt64Bits(expected) == BitConverter.DoubleToInt64Bits(parsed[i].AsDouble), texts[i]);
        }
    }
}
