// Turns JSON text into JSON values on System.Text.Json's reader. The tree is built with an explicit
// stack, and the reader's depth limit stops hostile nesting long before the stack could overflow.
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Wordfolk.Json;

/// <summary>JSON text that could not be read; the message names the line and position (both from 1).</summary>
public sealed class JSONParseException : FormatException
{
    public JSONParseException(string reason, int line, int position)
        : base($"line {line}, position {position}: {reason}")
    {
        Reason = reason;
        Line = line;
        Position = position;
    }

    public string Reason { get; }

    public int Line { get; }

    public int Position { get; }
}

public static class JSONParser
{
    public const int MaxDepth = 256;

    private static readonly JsonReaderOptions Options = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static JSONNode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.StartsWith('\uFEFF'))
        {
            text = text[1..];
        }
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[] rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            int length = Encoding.UTF8.GetBytes(text, rented);
            return Parse(rented.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static JSONNode Parse(ReadOnlySpan<byte> utf8)
    {
        // Editors on some systems start UTF-8 files with a byte-order mark; it is not part of the text.
        if (utf8.StartsWith(Utf8Bom))
        {
            utf8 = utf8[Utf8Bom.Length..];
        }
        var reader = new Utf8JsonReader(utf8, Options);
        try
        {
            return Build(ref reader);
        }
        catch (JsonException e)
        {
            throw new JSONParseException(Reason(e.Message), (int)(e.LineNumber ?? 0) + 1, CharPosition(utf8, e.LineNumber ?? 0, e.BytePositionInLine ?? 0));
        }
        catch (InvalidOperationException e)
        {
            // Thrown when a string token holds text that is not valid UTF-8/UTF-16 once unescaped.
            (int line, int position) = LocationOf(utf8, reader.TokenStartIndex);
            throw new JSONParseException(e.Message, line, position);
        }
    }

    private static JSONNode Build(ref Utf8JsonReader reader)
    {
        var stack = new Stack<JSONNode>();
        var names = new Stack<string?>();
        string? pendingName = null;
        JSONNode? root = null;

        while (reader.Read())
        {
            JSONNode value;
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    pendingName = reader.GetString();
                    continue;
                case JsonTokenType.StartObject:
                    value = new JSONObject();
                    Attach(stack, ref pendingName, value, ref root);
                    stack.Push(value);
                    names.Push(pendingName);
                    continue;
                case JsonTokenType.StartArray:
                    value = new JSONArray();
                    Attach(stack, ref pendingName, value, ref root);
                    stack.Push(value);
                    names.Push(pendingName);
                    continue;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    stack.Pop();
                    names.Pop();
                    continue;
                case JsonTokenType.String:
                    value = new JSONString(reader.GetString()!);
                    break;
                case JsonTokenType.Number:
                    value = new JSONNumber(ReadNumber(ref reader));
                    break;
                case JsonTokenType.True:
                    value = new JSONBool(true);
                    break;
                case JsonTokenType.False:
                    value = new JSONBool(false);
                    break;
                case JsonTokenType.Null:
                    value = JSONNull.Instance;
                    break;
                default:
                    continue;
            }
            Attach(stack, ref pendingName, value, ref root);
        }
        return root ?? throw new JSONParseException("no JSON value", 1, 1);
    }

    private static void Attach(Stack<JSONNode> stack, ref string? pendingName, JSONNode value, ref JSONNode? root)
    {
        if (stack.Count == 0)
        {
            root = value;
            return;
        }
        JSONNode parent = stack.Peek();
        if (parent is JSONObject obj)
        {
            obj.Dict[pendingName!] = value;
            pendingName = null;
        }
        else
        {
            ((JSONArray)parent).List.Add(value);
        }
    }

    // Numbers beyond the double range are kept as the largest finite double of that sign: every
    // number the game stores must be finite so that it can be written back.
    private static double ReadNumber(ref Utf8JsonReader reader)
    {
        if (reader.TryGetDouble(out double d) && double.IsFinite(d))
        {
            return d;
        }
        ReadOnlySpan<byte> raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        double parsed = double.Parse(Encoding.ASCII.GetString(raw), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (double.IsPositiveInfinity(parsed))
        {
            return double.MaxValue;
        }
        if (double.IsNegativeInfinity(parsed))
        {
            return double.MinValue;
        }
        return double.IsNaN(parsed) ? 0 : parsed;
    }

    private static string Reason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        }
        string reason = (cut < 0 ? message : message[..cut]).TrimEnd();
        // The reader's advice to change its options is meant for programmers, not for content authors.
        foreach (string advice in new[] { " Change the reader options.", " Set JsonReaderOptions.AllowTrailingCommas to true.", " which is not supported in this mode" })
        {
            reason = reason.Replace(advice, string.Empty, StringComparison.Ordinal);
        }
        return reason.TrimEnd();
    }

    /// <summary>The 1-based character column of a byte offset within a 0-based line.</summary>
    private static int CharPosition(ReadOnlySpan<byte> utf8, long line, long bytePosition)
    {
        int start = 0;
        for (long l = 0; l < line && start < utf8.Length; l++)
        {
            int nl = utf8[start..].IndexOf((byte)'\n');
            if (nl < 0)
            {
                break;
            }
            start += nl + 1;
        }
        int end = (int)Math.Min(utf8.Length, start + bytePosition);
        return CountChars(utf8[start..end]) + 1;
    }

    private static (int Line, int Position) LocationOf(ReadOnlySpan<byte> utf8, long offset)
    {
        int end = (int)Math.Min(utf8.Length, Math.Max(0, offset));
        ReadOnlySpan<byte> before = utf8[..end];
        int line = before.Count((byte)'\n') + 1;
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        return (line, CountChars(utf8[lineStart..end]) + 1);
    }

    // UTF-8 continuation bytes do not start a character.
    private static int CountChars(ReadOnlySpan<byte> bytes)
    {
        int count = 0;
        foreach (byte b in bytes)
        {
            if ((b & 0xC0) != 0x80)
            {
                count++;
            }
        }
        return count;
    }
}
