// Sources for names nobody has drawn by hand: a language's letters on a speech stone, and for any
// other word a hand stencil in a colour of its own, the oldest picture people ever painted.
using System.Globalization;
using System.Text;

namespace Wordfolk.Art;

internal static class Templates
{
    // The painter's colours: charcoal, red and yellow ochre, earth, bone.
    public const string Charcoal = "#2a1f1a", RedOchre = "#a63d2a", YellowOchre = "#d89a3a", Earth = "#6b4226", Bone = "#f3e6c8";

    private static readonly string[] StencilColours = [RedOchre, YellowOchre, Earth, "#7a2e22", "#b8702c"];

    /// <summary>Stroke letters on a 40 x 60 cell, painted with a round brush.</summary>
    public static readonly Dictionary<char, string> Letters = new()
    {
        ['A'] = "M2 60 L20 0 L38 60 M9 40 L31 40",
        ['B'] = "M4 60 L4 0 L22 0 Q36 0 36 14 Q36 28 22 28 L4 28 M22 28 Q40 28 40 44 Q40 60 22 60 L4 60",
        ['C'] = "M38 10 Q32 0 20 0 Q2 0 2 30 Q2 60 20 60 Q32 60 38 50",
        ['D'] = "M4 0 L4 60 L18 60 Q40 60 40 30 Q40 0 18 0 Z",
        ['E'] = "M38 0 L4 0 L4 60 L38 60 M4 30 L30 30",
        ['F'] = "M38 0 L4 0 L4 60 M4 30 L30 30",
        ['G'] = "M38 10 Q32 0 20 0 Q2 0 2 30 Q2 60 20 60 Q38 60 38 36 L22 36",
        ['H'] = "M4 0 L4 60 M36 0 L36 60 M4 30 L36 30",
        ['I'] = "M20 0 L20 60 M8 0 L32 0 M8 60 L32 60",
        ['J'] = "M36 0 L36 44 Q36 60 20 60 Q4 60 4 46",
        ['K'] = "M4 0 L4 60 M38 0 L6 36 M16 26 L40 60",
        ['L'] = "M4 0 L4 60 L38 60",
        ['M'] = "M2 60 L4 0 L20 40 L36 0 L38 60",
        ['N'] = "M4 60 L4 0 L36 60 L36 0",
        ['O'] = "M20 0 Q40 0 40 30 Q40 60 20 60 Q0 60 0 30 Q0 0 20 0 Z",
        ['P'] = "M4 60 L4 0 L22 0 Q40 0 40 16 Q40 32 22 32 L4 32",
        ['R'] = "M4 60 L4 0 L22 0 Q40 0 40 16 Q40 32 22 32 L4 32 M20 32 L40 60",
        ['S'] = "M36 8 Q30 0 20 0 Q4 0 4 15 Q4 28 20 30 Q36 32 36 45 Q36 60 20 60 Q8 60 3 52",
        ['T'] = "M0 0 L40 0 M20 0 L20 60",
        ['U'] = "M4 0 L4 42 Q4 60 20 60 Q36 60 36 42 L36 0",
        ['W'] = "M0 0 L10 60 L20 22 L30 60 L40 0",
        ['Z'] = "M2 0 L38 0 L2 60 L38 60",
    };

    /// <summary>The source of a word icon nobody has drawn.</summary>
    public static string Icon(string name, ContentNames content) =>
        name.StartsWith("lang_", StringComparison.Ordinal) ? Language(name["lang_".Length..].ToUpperInvariant()) : Stencil(name);

    /// <summary>A language: its two-letter code in charcoal on a bone speech stone.</summary>
    public static string Language(string code)
    {
        var sb = Open(180, 180);
        sb.Append(CultureInfo.InvariantCulture, $"""  <path d="M34 40 Q34 26 48 26 L132 26 Q146 26 146 40 L146 112 Q146 126 132 126 L80 126 L52 152 L58 126 L48 126 Q34 126 34 112 Z" fill="{Bone}" stroke="{Charcoal}" stroke-width="7" stroke-linejoin="round"/>""").Append('\n');
        sb.Append(Word(code, 90, 76, 0.75, Charcoal, 9));
        return Close(sb);
    }

    /// <summary>Stroke letters centred on (cx, cy), scaled from the 40 x 60 cell.</summary>
    public static string Word(string text, double cx, double cy, double scale, string colour, double strokeWidth)
    {
        const double Advance = 52;
        double width = (text.Length * Advance - 12) * scale;
        double x0 = cx - width / 2, y0 = cy - 30 * scale;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"""  <g fill="none" stroke="{colour}" stroke-width="{strokeWidth / scale:0.##}" stroke-linecap="round" stroke-linejoin="round" transform="translate({x0:0.##} {y0:0.##}) scale({scale:0.###})">""").Append('\n');
        for (int i = 0; i < text.Length; i++)
        {
            if (Letters.TryGetValue(text[i], out string? d))
            {
                sb.Append(CultureInfo.InvariantCulture, $"""    <path transform="translate({i * Advance:0.##} 0)" d="{d}"/>""").Append('\n');
            }
        }
        sb.Append("  </g>\n");
        return sb.ToString();
    }

    /// <summary>A hand stencil: a blown cloud of paint around a bare hand, colour and dots after the name.</summary>
    public static string Stencil(string name)
    {
        uint hash = Hash(name);
        string colour = StencilColours[hash % (uint)StencilColours.Length];
        double tilt = (int)(hash >> 8) % 31 - 15;
        int dots = (int)(hash >> 16) % 4 + 1;
        var sb = Open(180, 180);
        sb.Append(CultureInfo.InvariantCulture, $$"""
          <defs>
            <radialGradient id="spray" cx="50%" cy="50%" r="50%">
              <stop offset="0" stop-color="{{colour}}" stop-opacity="1"/>
              <stop offset="0.7" stop-color="{{colour}}" stop-opacity="0.85"/>
              <stop offset="1" stop-color="{{colour}}" stop-opacity="0"/>
            </radialGradient>
          </defs>
          <circle cx="90" cy="92" r="78" fill="url(#spray)"/>
          <g transform="rotate({{tilt}} 90 92)" fill="{{Bone}}">
            <ellipse cx="90" cy="112" rx="30" ry="28"/>
            <rect x="61" y="52" width="14" height="52" rx="7" transform="rotate(-8 68 100)"/>
            <rect x="78" y="38" width="14" height="62" rx="7"/>
            <rect x="95" y="42" width="14" height="58" rx="7" transform="rotate(6 102 100)"/>
            <rect x="110" y="56" width="13" height="46" rx="6.5" transform="rotate(14 116 102)"/>
            <rect x="50" y="80" width="14" height="46" rx="7" transform="rotate(-38 57 124)"/>
          </g>

        """);
        for (int i = 0; i < dots; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"""  <circle cx="{36 + i * 12}" cy="158" r="5" fill="{Charcoal}"/>""").Append('\n');
        }
        return Close(sb);
    }

    /// <summary>A map background nobody has painted: bare earth with a few scattered stones.</summary>
    public static string MapBack(string name)
    {
        uint hash = Hash(name);
        var rng = new Rng(hash);
        var sb = Open(1440, 900, 0.5);
        sb.Append("  <rect width=\"1440\" height=\"900\" fill=\"#8a6a48\"/>\n");
        for (int i = 0; i < 40; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"""  <ellipse cx="{rng.Next(1440)}" cy="{rng.Next(900)}" rx="{20 + rng.Next(60)}" ry="{10 + rng.Next(25)}" fill="#7b5c3e" opacity="0.6"/>""").Append('\n');
        }
        return Close(sb);
    }

    /// <summary>A picture strip nobody has painted: a row of hand stencils on a rock wall.</summary>
    public static string Fresco(string name)
    {
        var rng = new Rng(Hash(name));
        var sb = Open(1400, 260);
        sb.Append($"  <rect width=\"1400\" height=\"260\" rx=\"24\" fill=\"#c9a67a\"/>\n");
        for (int i = 0; i < 7; i++)
        {
            string colour = StencilColours[rng.Next(StencilColours.Length)];
            sb.Append(CultureInfo.InvariantCulture, $"""  <circle cx="{100 + i * 200}" cy="{110 + rng.Next(40)}" r="70" fill="{colour}" opacity="0.8"/>""").Append('\n');
        }
        return Close(sb);
    }

    public static StringBuilder Open(int width, int height, double renderScale = 1)
    {
        var sb = new StringBuilder();
        string scale = renderScale == 1 ? "" : string.Create(CultureInfo.InvariantCulture, $" data-render-scale=\"{renderScale}\"");
        sb.Append(CultureInfo.InvariantCulture, $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}"{scale}>""").Append('\n');
        return sb;
    }

    public static string Close(StringBuilder sb) => sb.Append("</svg>\n").ToString();

    /// <summary>FNV-1a: the same name gives the same picture on every machine.</summary>
    public static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h = (h ^ c) * 16777619;
        }
        return h;
    }
}

/// <summary>A small seeded generator (SplitMix64), so generated pictures and sounds never vary.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public int Next(int max) => (int)(NextULong() % (ulong)max);

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));
}
