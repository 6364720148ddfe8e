// The colour tags the game writes into its texts ("<color=#ff0000>", "</color>"), split into plain
// text and coloured runs for the renderer. Anything else in angle brackets is shown as written.
using System.Globalization;
using System.Text;

namespace Wordfolk.Host;

/// <summary>A stretch of the plain text drawn in one colour.</summary>
public readonly record struct TextRun(int Start, int Length, Rgba Color);

public static class RichText
{
    private const string OpenPrefix = "<color=";
    private const string Close = "</color>";

    /// <summary>
    /// The text without its colour tags; <paramref name="runs"/> receives the colour of every part,
    /// in order and without gaps. Tags nest; a closing tag with nothing open and a malformed tag are
    /// kept as text, so a stray "<" in a translation still reads.
    /// </summary>
    public static string Parse(string? content, Rgba baseColor, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (string.IsNullOrEmpty(content))
        {
            return string.Empty;
        }
        if (content.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            runs.Add(new TextRun(0, content.Length, baseColor));
            return content;
        }

        var plain = new StringBuilder(content.Length);
        var open = new Stack<Rgba>();
        Rgba current = baseColor;
        int runStart = 0;
        int i = 0;
        while (i < content.Length)
        {
            if (content[i] == '<')
            {
                if (string.CompareOrdinal(content, i, Close, 0, Close.Length) == 0 && open.Count > 0)
                {
                    Flush(runs, runStart, plain.Length, current);
                    current = open.Pop();
                    runStart = plain.Length;
                    i += Close.Length;
                    continue;
                }
                if (string.CompareOrdinal(content, i, OpenPrefix, 0, OpenPrefix.Length) == 0 &&
                    TryReadColour(content, i + OpenPrefix.Length, out Rgba colour, out int end))
                {
                    Flush(runs, runStart, plain.Length, current);
                    open.Push(current);
                    current = colour;
                    runStart = plain.Length;
                    i = end;
                    continue;
                }
            }
            plain.Append(content[i]);
            i++;
        }
        Flush(runs, runStart, plain.Length, current);
        return plain.ToString();
    }

    private static void Flush(List<TextRun> runs, int start, int end, Rgba colour)
    {
        if (end > start)
        {
            runs.Add(new TextRun(start, end - start, colour));
        }
    }

    /// <summary>Reads "#rrggbb>" or "#rrggbbaa>" (quotes allowed) from <paramref name="at"/>; <paramref name="end"/> is just past the "&gt;".</summary>
    private static bool TryReadColour(string s, int at, out Rgba colour, out int end)
    {
        colour = default;
        end = s.IndexOf('>', at);
        if (end < 0)
        {
            return false;
        }
        ReadOnlySpan<char> value = s.AsSpan(at, end - at).Trim().Trim('"');
        end++;
        if (value.Length < 1 || value[0] != '#')
        {
            return false;
        }
        value = value[1..];
        if ((value.Length != 6 && value.Length != 8) ||
            !uint.TryParse(value, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
        {
            return false;
        }
        if (value.Length == 6)
        {
            bits = (bits << 8) | 0xFF;
        }
        colour = new Rgba((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }
}
