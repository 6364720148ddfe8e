// Turns JSON text into JSON values on System.Text.Json's reader. The tree is built with an explicit
// stack, and the reader's depth limit stops hostile nesting long before the stack could overflow.
using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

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

    // Children are collected on one shared stack and each container is made at its exact size when
    // it closes: no dictionary or list ever grows by doubling, which halves what a big world allocates.
    [ThreadStatic]
    private static BuildBuffers? s_threadBuffers;

    private sealed class BuildBuffers
    {
        // Key and value side by side, the same shape as an object's slots, so that a closing object
        // takes its children in one copy.
        public OrderedMap.Entry[] Items = new OrderedMap.Entry[256];
        public int[] Starts = new int[MaxDepth + 2];
        public bool[] IsObject = new bool[MaxDepth + 2];
        public readonly StringCache Strings = new();

        // The shared block that small objects of the current text take their slots from. Blocks
        // start small, so that a short text does not pay for a big one, and stay below the size
        // of the large-object heap. A block is never carried over to the next text: it would keep
        // the objects of the last one alive.
        private const int FirstBlock = 64;
        private const int LargestBlock = 4096;
        private OrderedMap.Entry[]? _block;
        private int _blockUsed;
        private int _nextBlock = FirstBlock;

        public OrderedMap.Entry[] Block(int count, out int offset)
        {
            if (_block is null || _blockUsed + count > _block.Length)
            {
                _block = new OrderedMap.Entry[_nextBlock];
                _nextBlock = Math.Min(_nextBlock * 2, LargestBlock);
                // Index 0 stays unused: a table at offset 0 is one that owns its array.
                _blockUsed = 1;
            }
            offset = _blockUsed;
            return _block;
        }

        public void Took(int count) => _blockUsed += count;

        public void EndText()
        {
            _block = null;
            _nextBlock = FirstBlock;
        }
    }

    private static JSONNode Build(ref Utf8JsonReader reader)
    {
        BuildBuffers b = s_threadBuffers ??= new BuildBuffers();
        OrderedMap.Entry[] items = b.Items;
        int top = 0;
        int used = 0;
        int depth = 0;
        string? pendingName = null;
        try
        {
            while (reader.Read())
            {
                JSONNode value;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pendingName = b.Strings.Read(ref reader, isName: true);
                        continue;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        // The container's own slot holds its key; its children follow it.
                        Push(b, ref items, ref top, ref used, pendingName, null);
                        pendingName = null;
                        b.Starts[depth] = top;
                        b.IsObject[depth] = reader.TokenType == JsonTokenType.StartObject;
                        depth++;
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        depth--;
                        int start = b.Starts[depth];
                        ReadOnlySpan<OrderedMap.Entry> children = items.AsSpan(start, top - start);
                        value = b.IsObject[depth] ? CloseObject(b, children) : CloseArray(children);
                        top = start;
                        items[top - 1].Value = value;
                        continue;
                    case JsonTokenType.String:
                        value = new JSONString(b.Strings.Read(ref reader, isName: false));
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
                Push(b, ref items, ref top, ref used, pendingName, value);
                pendingName = null;
            }
            return top > 0 ? items[0].Value! : throw new JSONParseException("no JSON value", 1, 1);
        }
        finally
        {
            // Do not keep a finished tree alive through the shared buffers.
            Array.Clear(b.Items, 0, used);
            b.EndText();
            if (b.Items.Length > 1 << 16)
            {
                s_threadBuffers = null;
            }
        }
    }

    private static void Push(BuildBuffers b, ref OrderedMap.Entry[] items, ref int top, ref int used, string? key, JSONNode? value)
    {
        if (top == items.Length)
        {
            Array.Resize(ref b.Items, top * 2);
            items = b.Items;
        }
        ref OrderedMap.Entry item = ref items[top];
        item.Key = key;
        item.Value = value;
        top++;
        if (top > used)
        {
            used = top;
        }
    }

    private static JSONObject CloseObject(BuildBuffers b, ReadOnlySpan<OrderedMap.Entry> children)
    {
        if (children.Length is > 0 and <= OrderedMap.LinearLimit)
        {
            var small = new JSONObject();
            OrderedMap.Entry[] block = b.Block(children.Length, out int offset);
            if (small.Dict.TryFillShared(block, offset, children))
            {
                b.Took(children.Length);
                return small;
            }
        }
        var obj = new JSONObject(children.Length);
        obj.Dict.FillParsed(children);
        return obj;
    }

    private static JSONArray CloseArray(ReadOnlySpan<OrderedMap.Entry> children)
    {
        var arr = new JSONArray(children.Length);
        List<JSONNode> list = arr.List;
        CollectionsMarshal.SetCount(list, children.Length);
        Span<JSONNode> span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < children.Length; i++)
        {
            span[i] = children[i].Value!;
        }
        return arr;
    }

    // Decimals of up to 15 digits, like nearly every number a world stores, are read exactly with
    // one division: both the digits and the power of ten are exact doubles, and one IEEE division
    // rounds correctly. Anything else (exponents, long digit strings) takes the general reader.
    private static ReadOnlySpan<double> PowersOfTen =>
    [
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11,
        1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    ];

    internal static bool TryReadShortDecimal(ReadOnlySpan<byte> text, out double value)
    {
        int i = 0;
        bool negative = text.Length > 0 && text[0] == (byte)'-';
        if (negative)
        {
            i = 1;
        }
        ulong digits = 0;
        int count = 0;
        int scale = 0;
        for (; i < text.Length; i++)
        {
            uint d = (uint)(text[i] - '0');
            if (d > 9)
            {
                break;
            }
            digits = digits * 10 + d;
            count++;
        }
        if (i < text.Length && text[i] == (byte)'.')
        {
            for (i++; i < text.Length; i++)
            {
                uint d = (uint)(text[i] - '0');
                if (d > 9)
                {
                    break;
                }
                digits = digits * 10 + d;
                count++;
                scale++;
            }
        }
        if (i != text.Length || count == 0 || count > 15)
        {
            value = 0;
            return false;
        }
        double v = (double)digits / PowersOfTen[scale];
        value = negative ? -v : v;
        return true;
    }

    // Numbers beyond the double range are kept as the largest finite double of that sign: every
    // number the game stores must be finite so that it can be written back.
    private static double ReadNumber(ref Utf8JsonReader reader)
    {
        if (!reader.HasValueSequence && TryReadShortDecimal(reader.ValueSpan, out double quick))
        {
            return quick;
        }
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

/// <summary>
/// Shares the text of keys and short values that repeat across a world ("name", "Player",
/// "tile_2_3"), so that loading a world does not make thousands of copies of the same few strings.
/// The table is searched by the UTF-8 bytes as they stand in the text: a string seen before costs a
/// hash of its bytes and one comparison, without decoding it first.
/// </summary>
internal sealed class StringCache
{
    private const int MaxEntries = 1 << 15;
    private const int MaxValueBytes = 48;
    private const int MaxNameBytes = 256;
    // Open addressing with a short probe: a string that finds no place within it is simply not
    // shared, so text crafted to collide costs nothing but the sharing.
    private const int MaxProbes = 8;

    private struct Slot
    {
        public int Hash;
        public string? Text;
        // The bytes of a text that is not ASCII; ASCII text is compared with its bytes directly.
        public byte[]? Utf8;
    }

    private Slot[] _slots = new Slot[1024];
    private int _count;

    public string Read(ref Utf8JsonReader reader, bool isName)
    {
        if (reader.ValueIsEscaped || reader.HasValueSequence)
        {
            return reader.GetString()!;
        }
        ReadOnlySpan<byte> bytes = reader.ValueSpan;
        if (bytes.Length == 0)
        {
            return string.Empty;
        }
        if (bytes.Length > (isName ? MaxNameBytes : MaxValueBytes))
        {
            return reader.GetString()!;
        }
        int hash = Hash(bytes);
        Slot[] slots = _slots;
        int mask = slots.Length - 1;
        int i = hash & mask;
        for (int probe = 0; probe < MaxProbes; probe++)
        {
            ref Slot slot = ref slots[i];
            string? known = slot.Text;
            if (known is null)
            {
                return Add(ref slot, hash, bytes, ref reader);
            }
            if (slot.Hash == hash && (slot.Utf8 is { } utf8 ? bytes.SequenceEqual(utf8) : known.Length == bytes.Length && Ascii.Equals(bytes, known)))
            {
                return known;
            }
            i = (i + 1) & mask;
        }
        return Make(bytes, ref reader);
    }

    private string Add(ref Slot slot, int hash, ReadOnlySpan<byte> bytes, ref Utf8JsonReader reader)
    {
        string made = Make(bytes, ref reader);
        if (_count >= MaxEntries)
        {
            return made;
        }
        // A key that the code also names as a literal ("name", "num") becomes that very string, so
        // lookups match it by reference before comparing any characters.
        made = string.IsInterned(made) ?? made;
        slot.Hash = hash;
        slot.Text = made;
        slot.Utf8 = made.Length == bytes.Length ? null : bytes.ToArray();
        _count++;
        if (_count * 2 > _slots.Length)
        {
            Grow();
        }
        return made;
    }

    private static string Make(ReadOnlySpan<byte> bytes, ref Utf8JsonReader reader)
    {
        Span<char> chars = stackalloc char[bytes.Length];
        if (Utf8.ToUtf16(bytes, chars, out _, out int written, replaceInvalidSequences: false) != OperationStatus.Done)
        {
            // Let the reader report the bad text in its own way.
            return reader.GetString()!;
        }
        return new string(chars[..written]);
    }

    private void Grow()
    {
        var slots = new Slot[_slots.Length * 2];
        int mask = slots.Length - 1;
        foreach (Slot old in _slots)
        {
            if (old.Text is null)
            {
                continue;
            }
            for (int i = old.Hash & mask, probe = 0; probe < MaxProbes; i = (i + 1) & mask, probe++)
            {
                if (slots[i].Text is null)
                {
                    slots[i] = old;
                    break;
                }
            }
        }
        _slots = slots;
    }

    /// <summary>A fast mix of the bytes, eight at a time; not for security, see MaxProbes.</summary>
    internal static int Hash(ReadOnlySpan<byte> bytes)
    {
        const ulong Multiplier = 0x9E3779B97F4A7C15;
        int n = bytes.Length;
        ulong h = (ulong)n * Multiplier;
        if (n >= 8)
        {
            int i = 0;
            for (; i + 8 <= n; i += 8)
            {
                h = (h ^ BinaryPrimitives.ReadUInt64LittleEndian(bytes[i..])) * Multiplier;
                h ^= h >> 29;
            }
            if (i < n)
            {
                // The last eight bytes, overlapping the chunk before; the length is mixed in already.
                h = (h ^ BinaryPrimitives.ReadUInt64LittleEndian(bytes[(n - 8)..])) * Multiplier;
            }
        }
        else if (n >= 4)
        {
            ulong tail = BinaryPrimitives.ReadUInt32LittleEndian(bytes) | ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(bytes[(n - 4)..]) << 32);
            h = (h ^ tail) * Multiplier;
        }
        else if (n > 0)
        {
            ulong tail = bytes[0] | ((ulong)bytes[n >> 1] << 8) | ((ulong)bytes[n - 1] << 16);
            h = (h ^ tail) * Multiplier;
        }
        // The finishing mix of MurmurHash3, so that the low bits used for the slot depend on every byte.
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCD;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53;
        h ^= h >> 33;
        return (int)h;
    }
}
