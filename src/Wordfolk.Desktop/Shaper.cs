// Hindi through HarfBuzz: a Devanagari word comes back as the face's glyphs in drawing order (the
// vowel sign ि before its consonant, conjuncts as one glyph) with their advances and offsets, in
// em units so one shaping serves every size. Each run is shaped once and kept.
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Wordfolk.Desktop;

/// <summary>A shaped glyph: its id in the face, its pen position and raise from the run's start (em units, y up), and the text offset it came from.</summary>
public readonly record struct ShapedGlyph(int GlyphId, float X, float Y, int Cluster);

/// <summary>A shaped run: its glyphs in drawing order and how far it moves the pen, in em units.</summary>
public sealed record ShapedRun(ShapedGlyph[] Glyphs, float Advance);

public sealed class Shaper : IDisposable
{
    /// <summary>Where the glyph-numbered copy of a face puts its glyphs: this codepoint plus the glyph id.</summary>
    public const int GlyphCodepointBase = 0xF0000;

    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HbFont _font;
    private readonly HbBuffer _buffer = new();
    private readonly float _unitsPerEm;
    private readonly Dictionary<string, ShapedRun> _shaped = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShapedRun>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    public Shaper(byte[] fontFile)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        // HarfBuzz keeps reading the font for as long as the face lives, but a blob made from a
        // stream only pins the managed bytes while it is made: once the collector moved them, the
        // shaper read freed memory and crashed the game. Duplicate mode makes HarfBuzz copy the
        // bytes into memory of its own while they are pinned here.
        GCHandle pinned = GCHandle.Alloc(fontFile, GCHandleType.Pinned);
        try
        {
            _blob = new Blob(pinned.AddrOfPinnedObject(), fontFile.Length, MemoryMode.Duplicate);
        }
        finally
        {
            pinned.Free();
        }
        _face = new Face(_blob, 0);
        _unitsPerEm = _face.UnitsPerEm;
        _font = new HbFont(_face);
        // Positions in font units, scaled by the caller: no hinting, so they hold at every size.
        _font.SetScale(_face.UnitsPerEm, _face.UnitsPerEm);
        _font.SetFunctionsOpenType();
        GlyphCount = _face.GlyphCount;
        _lookup = _shaped.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int GlyphCount { get; }

    /// <summary>The glyph the face's character map gives a character, before any shaping; 0 when it has none.</summary>
    public int NominalGlyph(int codepoint) => _font.TryGetNominalGlyph(codepoint, out uint glyph) ? (int)glyph : 0;

    /// <summary>How many runs were shaped so far (each only once).</summary>
    public int ShapedCount => _shaped.Count;

    /// <summary>The run <paramref name="text"/>[start, start + length) shaped as Hindi, from the cache when it was shaped before.</summary>
    public ShapedRun Shape(string text, int start, int length)
    {
        ArgumentNullException.ThrowIfNull(text);
        ReadOnlySpan<char> span = text.AsSpan(start, length);
        if (_lookup.TryGetValue(span, out ShapedRun? known))
        {
            return known;
        }
        _buffer.ClearContents();
        _buffer.AddUtf16(span);
        _buffer.Direction = Direction.LeftToRight;
        _buffer.Script = Script.Devanagari;
        _buffer.Language = new Language("hi");
        _font.Shape(_buffer);
        ReadOnlySpan<GlyphInfo> infos = _buffer.GetGlyphInfoSpan();
        ReadOnlySpan<GlyphPosition> positions = _buffer.GetGlyphPositionSpan();
        var glyphs = new ShapedGlyph[infos.Length];
        float pen = 0;
        for (int i = 0; i < infos.Length; i++)
        {
            GlyphPosition p = positions[i];
            glyphs[i] = new ShapedGlyph((int)infos[i].Codepoint, (pen + p.XOffset) / _unitsPerEm, p.YOffset / _unitsPerEm, (int)infos[i].Cluster);
            pen += p.XAdvance;
        }
        var run = new ShapedRun(glyphs, pen / _unitsPerEm);
        _lookup[span] = run;
        return run;
    }

    /// <summary>
    /// A copy of a face whose character map sends <see cref="GlyphCodepointBase"/> + id to each
    /// glyph: raylib rasterises by character only, and the shaped glyphs (conjuncts, half forms)
    /// have no character of their own. The other tables are copied as they are.
    /// </summary>
    public static byte[] GlyphNumberedCopy(byte[] fontFile, int glyphCount)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        ReadOnlySpan<byte> d = fontFile;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        var entries = new List<(uint Tag, byte[] Data)>(tables);
        for (int t = 0; t < tables; t++)
        {
            int record = 12 + 16 * t;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(d[record..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(record + 8)..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(record + 12)..]);
            entries.Add((tag, tag == Tag("cmap") ? GlyphCmap(glyphCount) : d.Slice(offset, length).ToArray()));
        }
        int size = 12 + 16 * tables + entries.Sum(e => (e.Data.Length + 3) & ~3);
        byte[] file = new byte[size];
        d[..12].CopyTo(file);
        int at = 12 + 16 * tables;
        for (int t = 0; t < tables; t++)
        {
            (uint tag, byte[] data) = entries[t];
            Span<byte> record = file.AsSpan(12 + 16 * t, 16);
            BinaryPrimitives.WriteUInt32BigEndian(record, tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], Checksum(data));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
            data.CopyTo(file, at);
            at += (data.Length + 3) & ~3;
        }
        return file;
    }

    /// <summary>A character map of one format 12 group: glyph-numbered codepoints to every glyph.</summary>
    private static byte[] GlyphCmap(int glyphCount)
    {
        byte[] cmap = new byte[12 + 28];
        Span<byte> c = cmap;
        BinaryPrimitives.WriteUInt16BigEndian(c[2..], 1);       // one encoding record
        BinaryPrimitives.WriteUInt16BigEndian(c[4..], 3);       // Windows
        BinaryPrimitives.WriteUInt16BigEndian(c[6..], 10);      // full Unicode
        BinaryPrimitives.WriteUInt32BigEndian(c[8..], 12);
        BinaryPrimitives.WriteUInt16BigEndian(c[12..], 12);     // format 12
        BinaryPrimitives.WriteUInt32BigEndian(c[16..], 28);     // its length
        BinaryPrimitives.WriteUInt32BigEndian(c[24..], 1);      // one group
        BinaryPrimitives.WriteUInt32BigEndian(c[28..], GlyphCodepointBase);
        BinaryPrimitives.WriteUInt32BigEndian(c[32..], (uint)(GlyphCodepointBase + glyphCount - 1));
        BinaryPrimitives.WriteUInt32BigEndian(c[36..], 0);
        return cmap;
    }

    private static uint Tag(string tag) => BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));

    private static uint Checksum(byte[] data)
    {
        uint sum = 0;
        for (int i = 0; i < data.Length; i += 4)
        {
            uint word = 0;
            for (int b = 0; b < 4; b++)
            {
                word = (word << 8) | (i + b < data.Length ? data[i + b] : 0u);
            }
            sum += word;
        }
        return sum;
    }

    public void Dispose()
    {
        _buffer.Dispose();
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
