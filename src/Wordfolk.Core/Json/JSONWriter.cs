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
    private static ArrayBufferWriter<byte>? t_buffer;

    public static string Write(JSONNode node)
    {
        ArrayBufferWriter<byte> buffer = t_buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            WriteNode(writer, node);
        }
        string text = Encoding.UTF8.GetString(buffer.WrittenSpan);
        if (buffer.Capacity > 1 << 24)
        {
            // Do not keep a huge buffer alive after writing one huge world.
            t_buffer = null;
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
                    writer.WritePropertyName(EncodedName(pair.Key));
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
        writer.WriteNumberValue(Finite(d));
    }

    // Keys repeat across a world ("name", "num", entity ids in child lists); their escaped UTF-8 form
    // is made once and reused.
    [ThreadStatic]
    private static Dictionary<string, JsonEncodedText>? t_names;

    private const int MaxCachedNames = 1 << 15;

    private static JsonEncodedText EncodedName(string key)
    {
        Dictionary<string, JsonEncodedText> names = t_names ??= new Dictionary<string, JsonEncodedText>(StringComparer.Ordinal);
        if (names.TryGetValue(key, out JsonEncodedText encoded))
        {
            return encoded;
        }
        encoded = JsonEncodedText.Encode(Clean(key), Options.Encoder);
        if (key.Length <= 64)
        {
            if (names.Count >= MaxCachedNames)
            {
                names.Clear();
            }
            names[key] = encoded;
        }
        return encoded;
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
