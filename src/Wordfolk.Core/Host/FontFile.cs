// The advances of the bundled text face read straight from its file ("cmap", "hmtx", "hhea",
// "head"), so the core can tell how wide a caption will be drawn without a window: a button is
// widened for its word, and a word is shortened, before anything is drawn.
using System.Buffers.Binary;

namespace Wordfolk.Host;

public sealed class FontFile : IGlyphMetrics
{
    private readonly Dictionary<int, float> _advance;
    private readonly float _fallback;

    private FontFile(Dictionary<int, float> advance, float ascent, float descent)
    {
        _advance = advance;
        Ascent = ascent;
        Descent = descent;
        LineHeight = ascent - descent > 0 ? ascent - descent : 1.362f;
        // The renderer draws "?" for a character the face lacks, so that is its width here too.
        _fallback = advance.TryGetValue('?', out float q) ? q : 0.55f;
    }

    public float LineHeight { get; }

    /// <summary>How far the face reaches above its baseline, per unit of em ("hhea" ascender).</summary>
    public float Ascent { get; }

    /// <summary>How far it reaches below, negative ("hhea" descender).</summary>
    public float Descent { get; }

    /// <summary>How many characters the face has a glyph for.</summary>
    public int Count => _advance.Count;

    public float Advance(int codepoint) => _advance.TryGetValue(codepoint, out float a) ? a : _fallback;

    /// <summary>The character's advance when the face has a glyph for it.</summary>
    public bool TryAdvance(int codepoint, out float advance) => _advance.TryGetValue(codepoint, out advance);

    /// <summary>Whether the face has a glyph for the character.</summary>
    public bool Has(int codepoint) => _advance.ContainsKey(codepoint);

    /// <summary>The face in <paramref name="path"/>, or null when it is missing or not a face this reader knows.</summary>
    public static FontFile? TryLoad(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            return null;
        }
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            GameLog.Write("font metrics not read from " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Reads the tables of a TrueType face; null when one it needs is missing.</summary>
    public static FontFile? Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ReadOnlySpan<byte> d = data;
        int tables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int t = 0; t < tables; t++)
        {
            int record = 12 + 16 * t;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(record + 8)..]);
            switch (System.Text.Encoding.ASCII.GetString(data, record, 4))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            return null;
        }
        float em = U16(d, head + 18);
        int ascent = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
        int metricsCount = U16(d, hhea + 34);
        if (em <= 0 || metricsCount == 0)
        {
            return null;
        }

        float AdvanceOf(int glyph) => U16(data, hmtx + 4 * Math.Min(glyph, metricsCount - 1)) / em;

        var advance = new Dictionary<int, float>(1024);
        int subtables = U16(d, cmap + 2);
        for (int s = 0; s < subtables; s++)
        {
            int platform = U16(d, cmap + 4 + 8 * s);
            int encoding = U16(d, cmap + 6 + 8 * s);
            int table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(cmap + 8 + 8 * s)..]);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }
            int format = U16(d, table);
            if (format == 4)
            {
                ReadFormat4(d, table, advance, AdvanceOf);
            }
            else if (format == 12)
            {
                ReadFormat12(d, table, advance, AdvanceOf);
            }
        }
        return advance.Count == 0 ? null : new FontFile(advance, ascent / em, descent / em);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> d, int table, Dictionary<int, float> advance, Func<int, float> advanceOf)
    {
        int segments = U16(d, table + 6) / 2;
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            int end = U16(d, ends + 2 * i), start = U16(d, starts + 2 * i);
            int delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + 2 * i)..]);
            int rangeAt = ranges + 2 * i, range = U16(d, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(d, rangeAt + range + 2 * (c - start));
                if (range != 0 && glyph != 0)
                {
                    glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                {
                    advance.TryAdd(c, advanceOf(glyph));
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> d, int table, Dictionary<int, float> advance, Func<int, float> advanceOf)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(table + 12)..]);
        for (int g = 0; g < groups; g++)
        {
            int at = table + 16 + 12 * g;
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(at + 4)..]);
            int first = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(at + 8)..]);
            for (int c = start; c <= end && c - start < 0x10000; c++)
            {
                advance.TryAdd(c, advanceOf(first + c - start));
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
}
