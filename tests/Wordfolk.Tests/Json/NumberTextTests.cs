// Numbers are written by several paths (whole numbers, short fixed-point fractions, the general
// shortest form); whichever path is taken, the text must read back as exactly the same double.
using System.Globalization;

namespace Wordfolk.Tests.Json;

public class NumberTextTests
{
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
            values.Add(Math.Round((random.NextDouble() - 0.5) * magnitude, random.Next(0, 8)));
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
}
