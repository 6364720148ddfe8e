// Breaks a text into lines that fit a width, for messages whose length is not known in advance
// (load errors carry file paths and parser positions).
using System.Text;

namespace Wordfolk.Desktop;

public static class TextLayout
{
    private static readonly char[] Separators = ['/', '\\'];

    /// <summary>
    /// Lines of at most maxWidth as measured, breaking at spaces and at the text's own line breaks;
    /// a word wider than the whole line (a long path) is cut between characters.
    /// </summary>
    public static List<string> Wrap(string text, Func<string, float> measure, float maxWidth)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var line = new StringBuilder();
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                if (measure(word) <= maxWidth)
                {
                    line.Append(word);
                    continue;
                }
                foreach (Rune rune in word.EnumerateRunes())
                {
                    string current = line.ToString();
                    if (current.Length > 0 && measure(current + rune.ToString()) > maxWidth)
                    {
                        // Paths read better cut after a folder separator than in the middle of a name.
                        int cut = current.LastIndexOfAny(Separators) + 1;
                        if (cut <= 0 || cut >= current.Length)
                        {
                            cut = current.Length;
                        }
                        lines.Add(current[..cut]);
                        line.Clear().Append(current[cut..]);
                    }
                    line.Append(rune.ToString());
                }
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}
