// Texts the player reads: lookup in the localisation table with word breaking for the narrow
// buttons, the compact number text with thousands suffixes, the simulation's rounding and colour tags.
using System.Globalization;

namespace Wordfolk.World;

public static class Texts
{
    public static readonly string htmlGreenColor = "<color=#99ff99>";
    public static readonly string htmlDarkGreenColor = "<color=#1A9800>";
    public static readonly string htmlYellowColor = "<color=#ffff00>";
    public static readonly string htmlRedColor = "<color=#ff0000>";
    public static readonly string htmlCyanColor = "<color=#73ffec>";
    public static readonly string htmlOrangeColor = "<color=#ffbe57>";
    public static readonly string htmlPurpleColor = "<color=#d773ff>";
    public static readonly string htmlCloseColor = "</color>";

    // Every language has these texts, so a key missing in another column still reads as words.
    private const string FallbackLanguage = "en-US";

    /// <summary>
    /// The text of a key in the current language; each space-separated word is broken when long
    /// unless <paramref name="skipAutoShift"/> is set. A missing text never fails: it is logged and
    /// replaced by the English text, else by the key itself.
    /// </summary>
    public static string GetText(string? textID, bool skipAutoShift)
    {
        string text = LookUpText(textID);
        if (skipAutoShift)
        {
            return text;
        }
        if (!text.Contains(' ', StringComparison.Ordinal))
        {
            return AutoShiftText(text, skipAutoShift);
        }
        // Empty pieces between double spaces stay, so the spacing of the text survives the join.
        string[] pieces = text.Split(' ');
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = AutoShiftText(pieces[i], skipAutoShift);
        }
        return string.Join(' ', pieces);
    }

    /// <summary>
    /// Breaks a word longer than 8 characters in the middle with "- ", so a word button's label can
    /// wrap there.
    /// </summary>
    public static string AutoShiftText(string text, bool skipAutoShift)
    {
        if (skipAutoShift || text is null || text.Length <= 8)
        {
            return text!;
        }
        // Chinese and Japanese lines break between any two characters already.
        for (int i = 0; i < text.Length; i++)
        {
            if (LabelLayout.IsWrittenUnspaced(text[i]))
            {
                return text;
            }
        }
        // The break goes where a letter starts: never before a vowel sign or other mark, after a
        // virama or joiner (a Hindi conjunct would fall apart), or inside a surrogate pair.
        static bool Breakable(string t, int at) =>
            !char.IsLowSurrogate(t[at]) && !FaceSet.Inherits(FaceSet.CodepointAt(t, at, out _))
            && t[at - 1] is not ('\u094D' or '\u200C' or '\u200D');
        int half = text.Length / 2;
        for (int step = 0; step < half; step++)
        {
            foreach (int at in new[] { half + step, half - step })
            {
                if (at > 0 && at < text.Length && Breakable(text, at))
                {
                    return string.Concat(text.AsSpan(0, at), "- ", text.AsSpan(at));
                }
            }
        }
        return text;
    }

    private static string LookUpText(string? textID)
    {
        JSONNode? table = WorldStore.stringsData;
        if (textID is null || table is null || !table.IsObject)
        {
            GameLog.Write("1 text not found: " + textID);
            return textID ?? string.Empty;
        }
        JSONNode? entry = table.Get(textID);
        string language = CurrentLanguage();
        // What is looked up is fitted next: measure it in the faces of its language.
        TextFit.UseLanguage(language.Length == 0 ? FallbackLanguage : language);
        string? text = TextIn(entry, language);
        if (text is null)
        {
            GameLog.Write("2 text not found: " + textID);
            text = TextIn(entry, FallbackLanguage) ?? textID;
        }
        return text;
    }

    /// <summary>
    /// The text of a key in the current language, else in English, else <paramref name="fallback"/>,
    /// logging nothing: for the marks between composed parts, which a content may leave to the default.
    /// </summary>
    public static string TextOr(string textID, string fallback)
    {
        JSONNode? entry = WorldStore.stringsData is { IsObject: true } table ? table.Get(textID) : null;
        return TextIn(entry, CurrentLanguage()) ?? TextIn(entry, FallbackLanguage) ?? fallback;
    }

    private static string? TextIn(JSONNode? entry, string lang)
    {
        if (entry is null || !entry.IsObject)
        {
            return null;
        }
        JSONNode? text = entry.Get(lang);
        return text is null || text.IsNullLike || text.IsObject || text.IsArray ? null : text.Value;
    }

    // Read entity first, then definition, as the attribute lookup does, but never failing: a broken
    // language word must not stop every text of the game.
    private static string CurrentLanguage()
    {
        string? languageId = WorldStore.language;
        if (languageId is null)
        {
            return string.Empty;
        }
        JSONNode? word = WorldStore.objData.Get(languageId);
        JSONNode? selected = word?.Get("Select_obj");
        if (selected is null || selected.IsNullLike)
        {
            JSONNode? name = word?.Get("name");
            selected = name is null || name.IsNullLike || name.Value is not { } defName
                ? null
                : WorldStore.baseData.Get(defName)?.Get("Select_obj");
        }
        return selected is null || selected.IsNullLike ? string.Empty : selected.Value ?? string.Empty;
    }

    /// <summary>The number rounded to <paramref name="offset"/> decimals, ties to the even neighbour.</summary>
    // Every stored sum of the simulation is rounded; the scale is looked up rather than computed.
    private static readonly double[] PowersOfTen =
        [1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15];

    public static double Calc(double num, int offset)
    {
        double scale = offset >= 0 && offset < PowersOfTen.Length ? PowersOfTen[offset] : Math.Pow(10, offset);
        double scaled = num * scale;
        // Past 2^52 every double is already whole at this scale; rounding there could only overflow
        // (the absent number times 10^6 is infinite) and turn a huge value into infinity.
        if (!double.IsFinite(scaled) || Math.Abs(scaled) >= 4503599627370496.0)
        {
            return num;
        }
        return Math.Round(scaled, MidpointRounding.ToEven) / scale;
    }

    private readonly record struct NumberTier(double Bound, double Divisor, int Decimals, string Suffix);

    // Bounds are fixed rather than derived from the rounded value, so 999.4 lands in the "K" tier
    // and reads "1K". The two smallest bounds are single-precision values on purpose: the double 9.99
    // lies above (float)9.99 and shows "10".
    private static readonly NumberTier[] NumberTiers =
    [
        new((float)9.99, 1, 2, ""),
        new((float)99.9, 1, 1, ""),
        new(999, 1, 0, ""),
        new(9_999, 1e3, 2, "K"),
        new(99_999, 1e3, 1, "K"),
        new(999_999, 1e3, 0, "K"),
        new(9_999_999, 1e6, 2, "M"),
        new(99_999_999, 1e6, 1, "M"),
        new(999_999_999, 1e6, 0, "M"),
        new(9_999_999_999, 1e9, 2, "B"),
        new(99_999_999_999, 1e9, 1, "B"),
        new(999_999_999_999, 1e9, 0, "B"),
        new(9_999_999_999_999, 1e12, 2, "T"),
        new(99_999_999_999_999, 1e12, 1, "T"),
        new(999_999_999_999_999, 1e12, 0, "T"),
        new(1e16, 1e15, 2, "Q"),
        new(1e17, 1e15, 1, "Q"),
        new(1e18, 1e15, 0, "Q"),
    ];

    /// <summary>The number in compact form for the player to read: at most a few digits, the language's decimal mark and a thousands suffix; "0" beyond ±10^18.</summary>
    public static string GetNumber(double num)
    {
        foreach (NumberTier tier in NumberTiers)
        {
            if (num <= tier.Bound && num >= -tier.Bound)
            {
                // Adding 0 turns a negative zero (from -0.001 rounded) into a plain "0".
                double shown = Calc(num / tier.Divisor, tier.Decimals) + 0.0;
                string text = shown.ToString("G15", CultureInfo.InvariantCulture);
                // A fraction is written with the decimal mark of the player's language ("0,5" in German).
                if (text.Contains('.', StringComparison.Ordinal))
                {
                    text = text.Replace(".", TextOr("Decimal_mark", "."), StringComparison.Ordinal);
                }
                return text + tier.Suffix;
            }
        }
        return "0";
    }

    /// <summary>As <see cref="GetNumber"/>, with "+" before a number of 0 or more.</summary>
    public static string GetNumberPlus(double num) => num >= 0 ? "+" + GetNumber(num) : GetNumber(num);
}
