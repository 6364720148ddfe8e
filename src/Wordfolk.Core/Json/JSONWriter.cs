// Compact JSON text from JSON values, on System.Text.Json's writer. Output never depends on the
// culture, numbers are written in their shortest round-trip form, and text of the basic
// multilingual plane (Cyrillic, CJK...) is kept as it is rather than escaped, so saved worlds stay
// small and readable; the encoder still writes characters beyond it (emoji) as \u surrogate pairs.
//
// The text form (Write, every turn file and ToString) is made straight into characters: the ids,
// names and whole numbers that make up nearly all of a world are copied as they are, and anything
// else (escapes, text outside plain ASCII, rare numbers) goes through System.Text.Json's writer, so
// the text is exactly the one WriteUtf8 gives, without turning the whole world into UTF-8 and back.
using System.Buffers;
using System.Globalization;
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
    private static TextBuilder? s_threadText;

    public static string Write(JSONNode node)
    {
        TextBuilder text = s_threadText ??= new TextBuilder();
        text.Clear();
        text.WriteNode(node, 0);
        string result = text.ToString();
        if (text.IsHuge)
        {
            // Do not keep a huge buffer alive after writing one huge world.
            s_threadText = null;
        }
        return result;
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
    private static bool IsPlainWhole(double d) => d == Math.Floor(d) && Math.Abs(d) < 1e15 && !(d == 0 && double.IsNegative(d));

    private static void WriteNumber(Utf8JsonWriter writer, double d)
    {
        if (IsPlainWhole(d))
        {
            writer.WriteNumberValue((long)d);
            return;
        }
        if (ShortFraction(d) is { } millionths)
        {
            Span<byte> text = stackalloc byte[24];
            writer.WriteRawValue(FixedPoint(millionths, text), skipInputValidation: true);
            return;
        }
        writer.WriteNumberValue(Finite(d));
    }

    /// <summary>
    /// The simulation rounds what it stores to six decimals, so most fractions are short: they are
    /// written as fixed-point text when that text reads back as exactly the same double. The
    /// millionths of such a number; null for any other.
    /// </summary>
    private static long? ShortFraction(double d)
    {
        if (Math.Abs(d) >= 1e-4 && Math.Abs(d) < 1e9)
        {
            double scaled = Math.Round(d * 1e6);
            if (scaled / 1e6 == d)
            {
                return (long)scaled;
            }
        }
        return null;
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

    /// <summary>The text form of a value, in a buffer kept from one world to the next.</summary>
    private sealed class TextBuilder
    {
        private char[] _chars = new char[4096];
        private int _length;

        // The writer of the forms copied from System.Text.Json, with its own small buffer.
        private readonly ArrayBufferWriter<byte> _scratch = new(256);
        private readonly Utf8JsonWriter _scratchWriter;

        public TextBuilder() => _scratchWriter = new Utf8JsonWriter(_scratch, Options);

        public bool IsHuge => _chars.Length > 1 << 23;

        public void Clear() => _length = 0;

        public override string ToString() => new(_chars, 0, _length);

        public void WriteNode(JSONNode node, int depth)
        {
            switch (node)
            {
                case JSONObject obj:
                    Open(depth, '{');
                    bool firstKey = true;
                    foreach (KeyValuePair<string, JSONNode> pair in obj.Dict)
                    {
                        if (!firstKey)
                        {
                            Append(',');
                        }
                        firstKey = false;
                        WriteString(pair.Key);
                        Append(':');
                        WriteNode(pair.Value, depth + 1);
                    }
                    Append('}');
                    break;
                case JSONArray arr:
                    Open(depth, '[');
                    bool firstItem = true;
                    foreach (JSONNode child in arr.List)
                    {
                        if (!firstItem)
                        {
                            Append(',');
                        }
                        firstItem = false;
                        WriteNode(child, depth + 1);
                    }
                    Append(']');
                    break;
                case JSONString:
                    WriteString(node.Value!);
                    break;
                case JSONNumber:
                    WriteNumber(node.AsDouble);
                    break;
                case JSONBool:
                    Append(node.AsBool ? "true" : "false");
                    break;
                case JSONLazy lazy when lazy.Materialized is { } m:
                    WriteNode(m, depth);
                    break;
                default:
                    Append("null");
                    break;
            }
        }

        // The same limit, and the same complaint, as System.Text.Json's writer.
        private void Open(int depth, char bracket)
        {
            if (depth >= Options.MaxDepth)
            {
                throw new InvalidOperationException("JSON nested deeper than " + Options.MaxDepth.ToString(CultureInfo.InvariantCulture) + " levels cannot be written");
            }
            Append(bracket);
        }

        private void WriteString(string text)
        {
            // Printable ASCII but for the quote and the backslash is written as it is by every
            // JSON encoder; the copy stops at the first character that may need more.
            Reserve(text.Length + 2);
            char[] chars = _chars;
            int start = _length;
            chars[start] = '"';
            int at = start + 1;
            foreach (char c in text)
            {
                if (c < ' ' || c > '~' || c == '"' || c == '\\')
                {
                    _length = start;
                    WriteLikeSystemTextJson(Clean(text));
                    return;
                }
                chars[at++] = c;
            }
            chars[at++] = '"';
            _length = at;
        }

        private void WriteNumber(double d)
        {
            if (IsPlainWhole(d))
            {
                Reserve(20);
                ((long)d).TryFormat(_chars.AsSpan(_length), out int written, provider: CultureInfo.InvariantCulture);
                _length += written;
                return;
            }
            if (ShortFraction(d) is { } millionths)
            {
                Span<byte> text = stackalloc byte[24];
                ReadOnlySpan<byte> digits = FixedPoint(millionths, text);
                Reserve(digits.Length);
                foreach (byte b in digits)
                {
                    _chars[_length++] = (char)b;
                }
                return;
            }
            WriteLikeSystemTextJson(Finite(d));
        }

        private void WriteLikeSystemTextJson(string text)
        {
            _scratch.ResetWrittenCount();
            _scratchWriter.Reset(_scratch);
            _scratchWriter.WriteStringValue(text);
            AppendScratch();
        }

        private void WriteLikeSystemTextJson(double d)
        {
            _scratch.ResetWrittenCount();
            _scratchWriter.Reset(_scratch);
            _scratchWriter.WriteNumberValue(d);
            AppendScratch();
        }

        private void AppendScratch()
        {
            _scratchWriter.Flush();
            ReadOnlySpan<byte> bytes = _scratch.WrittenSpan;
            Reserve(Encoding.UTF8.GetMaxCharCount(bytes.Length));
            _length += Encoding.UTF8.GetChars(bytes, _chars.AsSpan(_length));
        }

        private void Append(char c)
        {
            Reserve(1);
            _chars[_length++] = c;
        }

        private void Append(string text)
        {
            Reserve(text.Length);
            text.CopyTo(_chars.AsSpan(_length));
            _length += text.Length;
        }

        private void Reserve(int more)
        {
            if (_length + more > _chars.Length)
            {
                Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _length + more));
            }
        }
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
