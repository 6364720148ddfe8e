// One line of text fitted to a width: the largest size from a maximum down to a minimum at which it
// fits, and only at the minimum a shortened text ending in "…". Word captions use it to decide how
// wide a button must be and what it can show.
namespace Wordfolk.Host;

/// <summary>A fitted line: the text to show (shortened or whole), its font size and drawn width in units.</summary>
public readonly record struct FittedLine(string Text, float Size, float Width, bool Shortened);

public static class TextFit
{
    public const string Ellipsis = "…";

    /// <summary>
    /// The drawn face's advances grow by rounding at some raster sizes; a line is fitted to this
    /// share of its width, so what fits here never wraps when drawn.
    /// </summary>
    public const float Slack = 0.96f;

    // What a game measures with, and in which language: a game of its own for each, since the
    // language is the player's setting. The faces themselves are read once for the whole process.
    private static Measuring State => GameState.Current.Part<Measuring>();

    private static IGlyphMetrics metrics { get => State.metrics; set => State.metrics = value; }

    private static FileResources? fontFiles { get => State.fontFiles; set => State.fontFiles = value; }

    /// <summary>The widths text is measured with: the bundled face once it was read, a rough estimate before.</summary>
    public static IGlyphMetrics Metrics
    {
        get => metrics;
        set => metrics = value ?? new RoughMetrics();
    }

    /// <summary>The language the texts are measured for; its faces once they were read.</summary>
    public static string Language { get => State.language; private set => State.language = value; }

    /// <summary>Reads the bundled faces' widths from the assets, when they are files; keeps the estimate otherwise.</summary>
    public static void LoadFrom(IResourceSource resources)
    {
        if (metrics is FaceSet)
        {
            return;
        }
        if (FileResources.Behind(resources) is { } files && FaceSet.Load(files, Language) is { } faces)
        {
            fontFiles = files;
            metrics = faces;
        }
    }

    /// <summary>
    /// Measures texts in the faces of <paramref name="language"/> from now on: Chinese in the
    /// Chinese face, Hindi in the Devanagari one. Texts are looked up in a language just before
    /// they are fitted, so every lookup names it; only a change reads faces.
    /// </summary>
    public static void UseLanguage(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (language == Language)
        {
            return;
        }
        Language = language;
        if (fontFiles is not null && FaceSet.Load(fontFiles, language) is { } faces)
        {
            metrics = faces;
        }
    }

    private static HashSet<(string, string)> overflowsReported => State.overflowsReported;

    /// <summary>
    /// Logs, once for each text and language, a text too long for its box even at its smallest
    /// size: it is shown shortened or cut, and its translation wants a shorter word.
    /// </summary>
    public static void ReportOverflow(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (overflowsReported.Add((key, Language)))
        {
            GameLog.Write("text does not fit: " + key + " in " + Language);
        }
    }

    /// <summary>
    /// Whether the faces have every character of the text (spaces and line breaks aside); without a
    /// face read, any text is taken to be drawable.
    /// </summary>
    public static bool CanDraw(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (metrics is not FaceSet faces)
        {
            return true;
        }
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsSurrogatePair(text, i))
            {
                c = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (c > ' ' && faces.FaceOf(c) < 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Width of <paramref name="text"/> on one line at <paramref name="size"/>.</summary>
    public static float Width(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        return metrics.Width(text, 0, text.Length) * size;
    }

    /// <summary>
    /// Fits one line, <paramref name="text"/> and then <paramref name="tail"/>, into
    /// <paramref name="maxWidth"/>: the largest whole size from <paramref name="maxSize"/> down to
    /// <paramref name="minSize"/>, and only when even the minimum is too wide, the longest start of
    /// the text followed by "…" and the whole tail at the minimum (a switch's state is never cut).
    /// </summary>
    public static FittedLine Fit(string text, float maxWidth, float maxSize, float minSize, string tail = "")
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(tail);
        float room = maxWidth * Slack;
        string whole = text + tail;
        for (float size = MathF.Floor(maxSize); size >= minSize; size--)
        {
            float w = Width(whole, size);
            if (w <= room)
            {
                return new FittedLine(whole, size, w, false);
            }
        }
        string shown = text.TrimEnd();
        while (shown.Length > 0)
        {
            shown = shown[..^(shown.Length > 1 && char.IsLowSurrogate(shown[^1]) ? 2 : 1)].TrimEnd();
            string candidate = shown + Ellipsis + tail;
            float w = Width(candidate, minSize);
            if (w <= room || shown.Length == 0)
            {
                return new FittedLine(candidate, minSize, w, true);
            }
        }
        string least = Ellipsis + tail;
        return new FittedLine(least, minSize, Width(least, minSize), true);
    }

    /// <summary>Half an em a character, as a face of this kind averages: good enough until the face is read.</summary>
    internal sealed class RoughMetrics : IGlyphMetrics
    {
        public float LineHeight => 1.362f;

        public float Advance(int codepoint) => codepoint == ' ' ? 0.26f : codepoint >= 0x2E80 ? 1f : 0.56f;
    }
}

/// <summary>A game's measuring: its faces, its language and the overflows it has told.</summary>
internal sealed class Measuring : ILastingPart
{
    public IGlyphMetrics metrics = new TextFit.RoughMetrics();
    public string language = "en-US";
    public FileResources? fontFiles;
    public readonly HashSet<(string, string)> overflowsReported = [];
}
