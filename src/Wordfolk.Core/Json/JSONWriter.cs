// Compact JSON text from JSON values, on System.Text.Json's writer. Output never depends on the
// culture, numbers are written in their shortest round-trip form, and text of the basic
// multilingual plane (Cyrillic, CJK...) is kept as it is rather than escaped, so saved worlds stay
// small and readable; the encoder still writes characters beyond it (emoji) as \u surrogate pairs.
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Wordfolk.Json;

public static class JSONWriter
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
        MaxDepth = 4096,
    };

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? s_threadBuffer;

    public static string Write(JSONNode node)
    {
        ArrayBufferWriter<byte> buffer = s_threadBuffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            WriteNode(writer, node);
        }
        string text = Encoding.UTF8.GetString(buffer.WrittenSpan);
        if (buffer.Capacity > 1 << 24)
        {
            // Do not keep a huge buffer alive after writing one huge world.
            s_threadBuffer = null;
        }
        return text;
    }

    public static byte[] WriteUtf8(JSONNode node)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            WriteNode(writer, node);
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static void WriteTo(Stream stream, JSONNode node)
    {
        using var writer = new Utf8JsonWriter(stream, Options);
        WriteNode(writer, node);
    }

    private static void WriteNode(Utf8JsonWriter writer, JSONNode node)
    {
        switch (node)
        {
            case JSONObject obj:
                writer.WriteStartObject();
                foreach (KeyValuePair<string, JSONNode> pair in obj.Dict)
                {
                    writer.WritePropertyName(Clean(pair.Key));
                    WriteNode(writer, pair.Value);
                }
                writer.WriteEndObject();
                break;
            case JSONArray arr:
                writer.WriteStartArray();
                foreach (JSONNode child in arr.List)
                {
                    WriteNode(writer, child);
                }
                writer.WriteEndArray();
                break;
            case JSONString:
                writer.WriteStringValue(Clean(node.Value!));
                break;
            case JSONNumber:
                WriteNumber(writer, node.AsDouble);
                break;
            case JSONBool:
                writer.WriteBooleanValue(node.AsBool);
                break;
            case JSONLazy lazy when lazy.Materialized is { } m:
                WriteNode(writer, m);
                break;
            default:
                writer.WriteNullValue();
                break;
        }
    }

    // Most numbers of a world are whole; the integer form is the same text and much cheaper to make.
    // Negative zero keeps the double path so that its sign survives.
    private static void WriteNumber(Utf8JsonWriter writer, double d)
    {
        if (d == Math.Floor(d) && Math.Abs(d) < 1e15 && !(d == 0 && double.IsNegative(d)))
        {
            writer.WriteNumberValue((long)d);
            return;
        }
        // The simulation rounds what it stores to six decimals, so most fractions are short: write
        // them as fixed-point text when that text reads back as exactly the same double.
        if (Math.Abs(d) >= 1e-4 && Math.Abs(d) < 1e9)
        {
            double scaled = Math.Round(d * 1e6);
            if (scaled / 1e6 == d)
            {
                Span<byte> text = stackalloc byte[24];
                writer.WriteRawValue(FixedPoint((long)scaled, text), skipInputValidation: true);
                return;
            }
        }
        writer.WriteNumberValue(Finite(d));
    }

    /// <summary>Millionths as decimal text: 1500000 → "1.5", -250 → "-0.00025".</summary>
    private static ReadOnlySpan<byte> FixedPoint(long millionths, Span<byte> buffer)
    {
        bool negative = millionths < 0;
        ulong v = (ulong)(negative ? -millionths : millionths);
        int pos = buffer.Length;
        int digits = 0;
        bool trimming = true;
        // Fraction digits first, dropping trailing zeros.
        for (; digits < 6; digits++)
        {
            byte digit = (byte)('0' + (int)(v % 10));
            v /= 10;
            if (trimming && digit == '0')
            {
                continue;
            }
            trimming = false;
            buffer[--pos] = digit;
        }
        if (!trimming)
        {
            buffer[--pos] = (byte)'.';
        }
        do
        {
            buffer[--pos] = (byte)('0' + (int)(v % 10));
            v /= 10;
        }
        while (v != 0);
        if (negative)
        {
            buffer[--pos] = (byte)'-';
        }
        return buffer[pos..];
    }

    // JSON has no infinities or NaN; the game's "no number" is the largest finite double anyway.
    private static double Finite(double d)
    {
        if (double.IsFinite(d))
        {
            return d;
        }
        if (double.IsNaN(d))
        {
            return 0;
        }
        return d > 0 ? double.MaxValue : double.MinValue;
    }

    // A lone surrogate cannot be encoded; it is replaced so that a save never fails on one bad character.
    private static string Clean(string text)
    {
        if (text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                sb.Append('\uFFFD');
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }
}
