// The faces one language draws with, in the order a character looks for its glyph: Noto Sans for
// Latin, Cyrillic, digits and punctuation in every language, then the face of the language's own
// script, then the other scripts' faces (every menu names the languages in their own letters).
// A text is split into runs of one face each; all runs share Noto Sans's em size and baseline.
using System.Globalization;

namespace Wordfolk.Host;

/// <summary>A stretch of a text drawn with one face: its range of the text and the face's place in the set.</summary>
public readonly record struct FaceRun(int Start, int Length, int Face);

public sealed class FaceSet : IGlyphMetrics
{
    /// <summary>The bundled faces by resource name (in the assets folder, without the extension) and extension.</summary>
    public static readonly (string Name, string Extension) Latin = ("Fonts/NotoSans-Regular", ".ttf");
    public static readonly (string Name, string Extension) SimplifiedChinese = ("Fonts/NotoSansCJKsc-Regular", ".otf");
    public static readonly (string Name, string Extension) Japanese = ("Fonts/NotoSansCJKjp-Regular", ".otf");
    public static readonly (string Name, string Extension) Devanagari = ("Fonts/NotoSansDevanagari-Regular", ".ttf");

    private readonly FontFile?[] _faces;
    private readonly int _shaped = -1;

    /// <summary>
    /// The width in em of a Hindi run (text, start, length) as shaping draws it: conjuncts are
    /// narrower than their letters side by side. The desktop sets it; without it the letters'
    /// advances are added up, which is a little wider.
    /// </summary>
    public static Func<string, int, int, float>? DevanagariWidth { get; set; }

    public FaceSet(string language, IReadOnlyList<(string Name, string Extension)> names, IReadOnlyList<FontFile?> faces)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(faces);
        if (names.Count != faces.Count || faces.Count == 0 || faces[0] is null)
        {
            throw new ArgumentException("a face set needs its first face, and a name for each face", nameof(faces));
        }
        Language = language;
        Names = names;
        _faces = [.. faces];
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == Devanagari && faces[i] is not null)
            {
                _shaped = i;
            }
        }
    }

    public string Language { get; }

    public IReadOnlyList<(string Name, string Extension)> Names { get; }

    /// <summary>The face in a place of the set; null when its file was missing or unreadable.</summary>
    public FontFile? Face(int index) => _faces[index];

    public int Count => _faces.Length;

    /// <summary>The first face's line: every face is drawn at its em size, on its baseline.</summary>
    public float LineHeight => _faces[0]!.LineHeight;

    public float Ascent => _faces[0]!.Ascent;

    /// <summary>The faces a language looks in, in order.</summary>
    public static (string Name, string Extension)[] NamesFor(string? language) => language switch
    {
        // The same character has Japanese and Chinese forms: each language prefers its own.
        "ja-JP" => [Latin, Japanese, SimplifiedChinese, Devanagari],
        "hi-IN" => [Latin, Devanagari, SimplifiedChinese, Japanese],
        _ => [Latin, SimplifiedChinese, Japanese, Devanagari],
    };

    /// <summary>Reads the faces of a language from the assets; null when Noto Sans itself cannot be read.</summary>
    // A face once read only answers questions, so every game of the process shares it.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, FontFile?> Read = new(StringComparer.Ordinal);

    public static FaceSet? Load(FileResources files, string? language)
    {
        ArgumentNullException.ThrowIfNull(files);
        (string Name, string Extension)[] names = NamesFor(language);
        var faces = new FontFile?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            faces[i] = files.PathOf(names[i].Name, names[i].Extension) is { } path ? Read.GetOrAdd(path, FontFile.TryLoad) : null;
        }
        return faces[0] is null ? null : new FaceSet(language ?? string.Empty, names, faces);
    }

    /// <summary>The place of the first face with a glyph for the character; -1 when none has one.</summary>
    public int FaceOf(int codepoint)
    {
        for (int i = 0; i < _faces.Length; i++)
        {
            if (_faces[i] is { } face && face.Has(codepoint))
            {
                return i;
            }
        }
        return -1;
    }

    public float Advance(int codepoint)
    {
        for (int i = 0; i < _faces.Length; i++)
        {
            if (_faces[i] is { } face && face.TryAdvance(codepoint, out float advance))
            {
                return advance;
            }
        }
        // Drawn as Noto Sans's "?".
        return _faces[0]!.Advance(codepoint);
    }

    /// <summary>The width at size 1, Hindi runs as shaped when <see cref="DevanagariWidth"/> is set.</summary>
    public float Width(string text, int start, int end)
    {
        ArgumentNullException.ThrowIfNull(text);
        Func<string, int, int, float>? shaped = _shaped >= 0 ? DevanagariWidth : null;
        float width = 0;
        int runStart = -1, runFace = -1;
        for (int i = start; i < end;)
        {
            int codepoint = CodepointAt(text, i, out int length);
            if (shaped is null)
            {
                width += Advance(codepoint);
                i += length;
                continue;
            }
            int face = runFace >= 0 && Inherits(codepoint) ? runFace : Math.Max(0, FaceOf(codepoint));
            if (face != runFace && runFace == _shaped)
            {
                width += shaped(text, runStart, i - runStart);
            }
            if (face != runFace)
            {
                runStart = i;
                runFace = face;
            }
            if (face != _shaped)
            {
                width += Advance(codepoint);
            }
            i += length;
        }
        if (shaped is not null && runFace == _shaped)
        {
            width += shaped(text, runStart, end - runStart);
        }
        return width;
    }

    /// <summary>
    /// Splits <paramref name="text"/>[start, end) into runs of one face. Joiners and combining marks
    /// stay with the letter before them, so a vowel sign is shaped with its consonant; a character
    /// no face has goes with the first face, which draws it as "?".
    /// </summary>
    public void Runs(string text, int start, int end, List<FaceRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        int runStart = start, runFace = -1;
        for (int i = start; i < end;)
        {
            int codepoint = CodepointAt(text, i, out int length);
            int face = runFace >= 0 && Inherits(codepoint) ? runFace : Math.Max(0, FaceOf(codepoint));
            if (face != runFace)
            {
                if (runFace >= 0)
                {
                    runs.Add(new FaceRun(runStart, i - runStart, runFace));
                }
                runStart = i;
                runFace = face;
            }
            i += length;
        }
        if (runFace >= 0)
        {
            runs.Add(new FaceRun(runStart, end - runStart, runFace));
        }
    }

    /// <summary>Whether a character belongs to the letter before it rather than to a face of its own.</summary>
    public static bool Inherits(int codepoint)
    {
        if (codepoint is 0x200C or 0x200D)
        {
            return true;
        }
        if (codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF)
        {
            return false;
        }
        return CharUnicodeInfo.GetUnicodeCategory(codepoint) is UnicodeCategory.NonSpacingMark
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>The codepoint at <paramref name="at"/> and how many chars it takes; a lone surrogate stands for itself.</summary>
    public static int CodepointAt(string s, int at, out int length)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (char.IsHighSurrogate(s[at]) && at + 1 < s.Length && char.IsLowSurrogate(s[at + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[at], s[at + 1]);
        }
        length = 1;
        return s[at];
    }
}
