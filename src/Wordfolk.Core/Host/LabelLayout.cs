// Where the characters of a text label go: wrapping at spaces, line breaks and between the
// characters of Chinese and Japanese, the best-fit size, alignment and line spacing. Pure arithmetic over glyph advances, so the renderer only draws.
using System.Numerics;

namespace Wordfolk.Host;

/// <summary>The widths a font gives its characters, per unit of font size.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after the character at font size 1.</summary>
    float Advance(int codepoint);

    /// <summary>The height of one line at font size 1.</summary>
    float LineHeight { get; }

    /// <summary>
    /// The width of <paramref name="text"/>[start, end) at font size 1. Faces that shape (Hindi
    /// joins letters into conjuncts) measure a run whole; others add up their advances.
    /// </summary>
    float Width(string text, int start, int end)
    {
        ArgumentNullException.ThrowIfNull(text);
        float width = 0;
        for (int i = start; i < end;)
        {
            width += Advance(FaceSet.CodepointAt(text, i, out int length));
            i += length;
        }
        return width;
    }
}

/// <summary>One line of a wrapped text: a range of the plain text and its width at the size used.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>A character to draw: its pen position from the box's top-left (y down) and colour.</summary>
public readonly record struct LaidGlyph(int Codepoint, float X, float Y, Rgba Color);

/// <summary>
/// A stretch of one line between spaces and colour changes, drawn as a whole (so shaping can join
/// its letters): its range of the plain text, its pen position from the box's top-left and colour.
/// </summary>
public readonly record struct LaidPiece(int Start, int Length, float X, float Y, Rgba Color);

public sealed class LabelLayout
{
    /// <summary>The font size the text is drawn at (the best fit, or the label's own).</summary>
    public float Size { get; private set; }

    public List<TextLine> Lines { get; } = [];

    public List<LaidGlyph> Glyphs { get; } = [];

    public List<LaidPiece> Pieces { get; } = [];

    /// <summary>Height of the block of lines at <see cref="Size"/>.</summary>
    public float BlockHeight { get; private set; }

    /// <summary>Whether the text fits its box at <see cref="Size"/>: no word cut, no line below the box.</summary>
    public bool FitsBox { get; private set; }

    /// <summary>Lays out <paramref name="plain"/> (colour runs from <see cref="RichText.Parse"/>) in a box for the label's style.</summary>
    public void Compute(string plain, IReadOnlyList<TextRun> runs, IGlyphMetrics metrics, Vector2 box, UiText style)
    {
        ArgumentNullException.ThrowIfNull(plain);
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(metrics);
        ArgumentNullException.ThrowIfNull(style);
        Size = style.BestFit ? BestFitSize(plain, metrics, box, style.BestFitMin, style.BestFitMax, style.LineSpacing) : style.FontSize;
        bool whole = Wrap(plain, metrics, Size, box.X, Lines);
        BlockHeight = HeightOf(Lines.Count, Size, metrics, style.LineSpacing);
        FitsBox = whole && BlockHeight <= box.Y + 0.01f;
        Place(plain, runs, metrics, box, style.Align, style.LineSpacing);
    }

    /// <summary>
    /// The largest whole size from <paramref name="min"/> to <paramref name="max"/> at which the text
    /// fits the box without cutting a word; <paramref name="min"/> when none does.
    /// </summary>
    public static float BestFitSize(string plain, IGlyphMetrics metrics, Vector2 box, float min, float max, float lineSpacing)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        int low = (int)MathF.Ceiling(Math.Max(1, min));
        int high = (int)MathF.Floor(Math.Max(low, max));
        var lines = new List<TextLine>();
        if (Fits(plain, metrics, box, high, lineSpacing, lines))
        {
            return high;
        }
        // Fitting only gets easier as the size drops, so the largest fitting size can be bisected.
        int best = low;
        int lo = low, hi = high - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(plain, metrics, box, mid, lineSpacing, lines))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private static bool Fits(string plain, IGlyphMetrics metrics, Vector2 box, float size, float lineSpacing, List<TextLine> lines)
    {
        bool whole = Wrap(plain, metrics, size, box.X, lines);
        return whole && HeightOf(lines.Count, size, metrics, lineSpacing) <= box.Y + 0.01f;
    }

    /// <summary>Height of <paramref name="count"/> lines: every line but the last advances by the spaced line height.</summary>
    public static float HeightOf(int count, float size, IGlyphMetrics metrics, float lineSpacing)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        return count == 0 ? 0 : size * metrics.LineHeight * (1 + (count - 1) * lineSpacing);
    }

    /// <summary>
    /// Breaks the text into lines no wider than <paramref name="maxWidth"/>: at its own line breaks,
    /// then at spaces (the spaces at a break are dropped) and between Chinese or Japanese characters. A word wider than a whole line is cut
    /// between characters, and then the answer is false.
    /// </summary>
    public static bool Wrap(string plain, IGlyphMetrics metrics, float size, float maxWidth, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(plain);
        ArgumentNullException.ThrowIfNull(metrics);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        bool whole = true;
        int paragraphStart = 0;
        while (paragraphStart <= plain.Length)
        {
            int paragraphEnd = plain.IndexOf('\n', paragraphStart);
            if (paragraphEnd < 0)
            {
                paragraphEnd = plain.Length;
            }
            int contentEnd = paragraphEnd > paragraphStart && plain[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            whole &= WrapParagraph(plain, paragraphStart, contentEnd, metrics, size, maxWidth, lines);
            paragraphStart = paragraphEnd + 1;
        }
        return whole;
    }

    private static bool WrapParagraph(string s, int start, int end, IGlyphMetrics metrics, float size, float maxWidth, List<TextLine> lines)
    {
        bool whole = true;
        int lineStart = -1, lineEnd = -1;
        float lineWidth = 0;
        int i = start;
        while (i < end)
        {
            if (s[i] == ' ')
            {
                i++;
                continue;
            }
            int wordStart = i;
            i = SegmentEnd(s, i, end);
            int wordEnd = i;
            float wordWidth = Measure(s, wordStart, wordEnd, metrics, size);
            if (lineStart >= 0)
            {
                float joined = lineWidth + Measure(s, lineEnd, wordStart, metrics, size) + wordWidth;
                if (joined <= maxWidth + 0.01f)
                {
                    lineEnd = wordEnd;
                    lineWidth = joined;
                    continue;
                }
                lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
                lineStart = -1;
            }
            if (wordWidth <= maxWidth + 0.01f)
            {
                lineStart = wordStart;
                lineEnd = wordEnd;
                lineWidth = wordWidth;
                continue;
            }
            whole = false;
            // Cut the over-long word where the line is full; its tail starts the next line.
            int pieceStart = wordStart;
            float pieceWidth = 0;
            for (int c = wordStart; c < wordEnd; c += CharLength(s, c))
            {
                float w = metrics.Advance(CodepointAt(s, c)) * size;
                if (c > pieceStart && pieceWidth + w > maxWidth + 0.01f)
                {
                    lines.Add(new TextLine(pieceStart, c - pieceStart, pieceWidth));
                    pieceStart = c;
                    pieceWidth = 0;
                }
                pieceWidth += w;
            }
            lineStart = pieceStart;
            lineEnd = wordEnd;
            lineWidth = pieceWidth;
        }
        lines.Add(lineStart >= 0 ? new TextLine(lineStart, lineEnd - lineStart, lineWidth) : new TextLine(start, 0, 0));
        return whole;
    }

    private static float Measure(string s, int start, int end, IGlyphMetrics metrics, float size) => metrics.Width(s, start, end) * size;

    /// <summary>
    /// The end of the stretch from <paramref name="at"/> that a line may not break inside: up to the
    /// next space, or before the next place where Chinese or Japanese may break. Those scripts write
    /// no spaces, so a line may end between any two of their characters, except before a closing
    /// mark (、。」）...) or a small kana and after an opening one (「（...).
    /// </summary>
    private static int SegmentEnd(string s, int at, int end)
    {
        int previous = at;
        int i = at + CharLength(s, at);
        while (i < end && s[i] != ' ')
        {
            int before = CodepointAt(s, previous), after = CodepointAt(s, i);
            if ((IsWrittenUnspaced(before) || IsWrittenUnspaced(after)) && !NoBreakBefore(after) && !NoBreakAfter(before))
            {
                return i;
            }
            previous = i;
            i += CharLength(s, i);
        }
        return i;
    }

    /// <summary>Characters of the scripts written without spaces between words: CJK ideographs, kana, full-width forms and CJK punctuation.</summary>
    public static bool IsWrittenUnspaced(int c) =>
        c is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FA1F;

    // Marks that belong to what goes before them, and ones that belong to what follows.
    private static bool NoBreakBefore(int c) =>
        c is '、' or '。' or '，' or '．' or '：' or '；' or '！' or '？' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》' or '”' or '’'
            or 'ー' or '々' or '・' or '…' or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ'
            or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ'
            or ')' or ']' or '}' or '.' or ',' or ':' or ';' or '!' or '?' or '%';

    private static bool NoBreakAfter(int c) =>
        c is '（' or '「' or '『' or '【' or '〔' or '〈' or '《' or '“' or '‘' or '(' or '[' or '{' or '+' or '-';

    /// <summary>The codepoint at <paramref name="at"/>; a lone surrogate stands for itself.</summary>
    private static int CodepointAt(string s, int at) =>
        char.IsHighSurrogate(s[at]) && at + 1 < s.Length && char.IsLowSurrogate(s[at + 1]) ? char.ConvertToUtf32(s[at], s[at + 1]) : s[at];

    private static int CharLength(string s, int at) => char.IsHighSurrogate(s[at]) && at + 1 < s.Length && char.IsLowSurrogate(s[at + 1]) ? 2 : 1;

    private void Place(string plain, IReadOnlyList<TextRun> runs, IGlyphMetrics metrics, Vector2 box, TextAlign align, float lineSpacing)
    {
        Glyphs.Clear();
        Pieces.Clear();
        bool centreX = align is TextAlign.Center or TextAlign.Top;
        bool centreY = align is TextAlign.Center or TextAlign.Left;
        float top = centreY ? (box.Y - BlockHeight) / 2 : 0;
        float step = Size * metrics.LineHeight * lineSpacing;
        float space = metrics.Advance(' ') * Size;
        int run = 0;
        for (int l = 0; l < Lines.Count; l++)
        {
            TextLine line = Lines[l];
            float x = centreX ? (box.X - line.Width) / 2 : 0;
            float y = top + l * step;
            int end = line.Start + line.Length;
            int c = line.Start;
            while (c < end)
            {
                if (plain[c] == ' ')
                {
                    x += space;
                    c++;
                    continue;
                }
                while (run < runs.Count - 1 && c >= runs[run].Start + runs[run].Length)
                {
                    run++;
                }
                // A piece ends at a space, at the end of the line, or where the colour changes.
                int pieceEnd = c;
                int runEnd = runs.Count > 0 ? runs[run].Start + runs[run].Length : end;
                while (pieceEnd < end && plain[pieceEnd] != ' ' && (pieceEnd < runEnd || run >= runs.Count - 1))
                {
                    pieceEnd += CharLength(plain, pieceEnd);
                }
                Rgba colour = runs.Count > 0 ? runs[run].Color : Rgba.Black;
                Pieces.Add(new LaidPiece(c, pieceEnd - c, x, y, colour));
                float gx = x;
                for (int g = c; g < pieceEnd; g += CharLength(plain, g))
                {
                    int codepoint = CodepointAt(plain, g);
                    Glyphs.Add(new LaidGlyph(codepoint, gx, y, colour));
                    gx += metrics.Advance(codepoint) * Size;
                }
                x += Measure(plain, c, pieceEnd, metrics, Size);
                c = pieceEnd;
            }
        }
    }
}
