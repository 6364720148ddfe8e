// Text lookup with its fallbacks and log lines, word breaking, the compact number text and rounding.

namespace Wordfolk.Tests.Flow;

/// <summary>
/// Checks the static Texts functions against a small table of strings. The constructor resets the
/// game and then sets up the table, a language definition set to English and a language word set to
/// German, so each test can tell which of the two was read. GetText finds a string, falls back and
/// logs when it must, and breaks long words unless told to skip that; the same breaking is tested
/// alone through AutoShiftText. The number tests depend on neither table nor language.
/// </summary>
public class TextTests
{
    public TextTests()
    {
        // Comes first, so that the reset cannot undo what is set below.
        GameStart.ResetState();
        WorldStore.stringsData = JSONNode.Parse("""
            {
              "Hunt": { "en-US": "Hunt", "de-DE": "Jagen" },
              "Big_fire": { "en-US": "Big campfire", "de-DE": "Großes Lagerfeuer" },
              "Spaced": { "en-US": "a  b", "de-DE": "ein  Wintersturm" },
              "Only_en": { "en-US": "Cannibals attack" },
              "Null_de": { "en-US": "Stone", "de-DE": null },
              "Nowhere": { "fr-FR": "Nulle part" }
            }
            """);
        WorldStore.baseData["Language"] = JSONNode.Parse("""{ "Select_obj": "en-US" }""");
        WorldStore.objData["Language_3"] = JSONNode.Parse("""{ "name": "Language", "Select_obj": "de-DE" }""");
        WorldStore.language = "Language_3";
    }

    /// <summary>
    /// Each word is broken by itself and the spacing between words is kept: in "ein  Wintersturm"
    /// the two spaces stay and only the eleven-letter word is split.
    /// </summary>
    [Theory]
    [InlineData("Hunt", true, "Jagen")]
    [InlineData("Big_fire", true, "Großes Lagerfeuer")]
    [InlineData("Big_fire", false, "Großes Lager- feuer")]
    [InlineData("Spaced", false, "ein  Winte- rsturm")]
    public void TextInTheCurrentLanguageIsReturnedWithoutLogging(string key, bool skip, string expected)
    {
        using var log = new MemoryLog();
        Assert.Equal(expected, Texts.GetText(key, skip));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void LanguageComesFromTheDefinitionWhenTheWordHasNone()
    {
        // Without its own choice the word takes the one of its definition, en-US, hence the
        // English text.
        WorldStore.objData["Language_3"].Remove("Select_obj");
        Assert.Equal("Hunt", Texts.GetText("Hunt", true));
    }

    [Fact]
    public void ChangingTheLanguageChangesLaterLookups()
    {
        Assert.Equal("Jagen", Texts.GetText("Hunt", true));
        // The language is read at each lookup; a remembered German text would fail the next line.
        WorldStore.objData["Language_3"]["Select_obj"] = "en-US";
        Assert.Equal("Hunt", Texts.GetText("Hunt", true));
    }

    [Theory]
    [InlineData("Only_en", true, "Cannibals attack")]
    [InlineData("Only_en", false, "Cann- ibals attack")]
    [InlineData("Null_de", true, "Stone")]
    [InlineData("Nowhere", true, "Nowhere")]
    [InlineData("No_such_key", true, "No_such_key")]
    [InlineData("No_such_key_at_all", false, "No_such_k- ey_at_all")]
    public void TextMissingInTheLanguageFallsBackToEnglishThenTheKey(string key, bool skip, string expected)
    {
        using var log = new MemoryLog();
        Assert.Equal(expected, Texts.GetText(key, skip));
        // The line is logged even when English has the text, so a missing translation shows in the
        // log although the player sees a sentence. A null translation counts as missing.
        Assert.Equal(["2 text not found: " + key], log.Lines);
    }

    [Fact]
    public void EnglishIsTheFallbackWhenNoLanguageIsChosen()
    {
        WorldStore.language = null;
        using var log = new MemoryLog();
        Assert.Equal("Hunt", Texts.GetText("Hunt", true));
        Assert.Equal(["2 text not found: Hunt"], log.Lines);
    }

    [Fact]
    public void NullKeyGivesTheEmptyText()
    {
        using var log = new MemoryLog();
        Assert.Equal("", Texts.GetText(null, false));
        // The line begins with 1 for a null key or a missing table, and with 2 when the table was
        // there but had no text in the language.
        Assert.Equal(["1 text not found: "], log.Lines);
    }

    [Fact]
    public void MissingTableUsesTheKeyItself()
    {
        WorldStore.stringsData = null;
        using var log = new MemoryLog();
        // The key stands in for the text and is broken like one: eleven letters split into five
        // and six.
        Assert.Equal("Settl- ements", Texts.GetText("Settlements", false));
        Assert.Equal(["1 text not found: Settlements"], log.Lines);
    }

    /// <summary>
    /// Words of up to eight characters stay whole. Longer ones are cut at half their length,
    /// rounded down, so nine gives four and five. The cut moves when it would split a character:
    /// the emoji takes two UTF-16 units, the middle falls between them, and the break comes after
    /// it.
    /// </summary>
    [Theory]
    [InlineData("", false, "")]
    [InlineData("abcdefgh", false, "abcdefgh")]
    [InlineData("abcdefghi", false, "abcd- efghi")]
    [InlineData("abcdefghij", false, "abcde- fghij")]
    [InlineData("abcdefghijk", false, "abcde- fghijk")]
    [InlineData("abcdefghijk", true, "abcdefghijk")]
    // Never between a letter and its vowel sign, nor inside a conjunct: each half must shape alone.
    [InlineData("प्रशिक्षण", false, "प्रशि- क्षण")]
    [InlineData("अन्वेषणकर्ता", false, "अन्वेष- णकर्ता")]
    [InlineData("abcd\U0001F600efgh", false, "abcd\U0001F600- efgh")]
    public void LongWordsBreakInTheMiddle(string word, bool skip, string expected)
    {
        Assert.Equal(expected, Texts.AutoShiftText(word, skip));
    }

    /// <summary>
    /// About three digits are kept, with halves rounded to even: 0.125 gives 0.12, 500.5 gives 500
    /// and 501.5 gives 502. The unit is chosen before rounding, so 999999999 stays in millions as
    /// 1000M, while 999.4 is already above 999 and becomes 1K. The float form of 9.99 lies just
    /// below the double and keeps two decimals. Sizes beyond 1e18, infinity and NaN give 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-0.001, "0")]
    [InlineData(0.004, "0")]
    [InlineData(0.01, "0.01")]
    [InlineData(0.125, "0.12")]
    [InlineData(0.375, "0.38")]
    [InlineData(2.5, "2.5")]
    [InlineData(9.98, "9.98")]
    [InlineData((double)(float)9.99, "9.99")]
    [InlineData(9.99, "10")]
    [InlineData(-9.99, "-10")]
    [InlineData(99.9, "99.9")]
    [InlineData(99.95, "100")]
    [InlineData(500.5, "500")]
    [InlineData(501.5, "502")]
    [InlineData(999, "999")]
    [InlineData(999.4, "1K")]
    [InlineData(1234, "1.23K")]
    [InlineData(-1500, "-1.5K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    [InlineData(1234567, "1.23M")]
    [InlineData(-98765432, "-98.8M")]
    [InlineData(999999999, "1000M")]
    [InlineData(4.2e9, "4.2B")]
    [InlineData(5e12, "5T")]
    [InlineData(999999999999999, "1000T")]
    [InlineData(1e15, "1Q")]
    [InlineData(1e16, "10Q")]
    [InlineData(-2.5e17, "-250Q")]
    [InlineData(1e18, "1000Q")]
    [InlineData(-1e18, "-1000Q")]
    [InlineData(1.0000000001e18, "0")]
    [InlineData(-3e20, "0")]
    [InlineData(double.MaxValue, "0")]
    [InlineData(double.NegativeInfinity, "0")]
    [InlineData(double.NaN, "0")]
    public void NumbersAreShownCompactly(double num, string expected)
    {
        Assert.Equal(expected, Texts.GetNumber(num));
    }

    /// <summary>
    /// NaN is not greater than or equal to zero, so it gets no plus sign, while 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, "+0")]
    [InlineData(7, "+7")]
    [InlineData(1500, "+1.5K")]
    [InlineData(-3, "-3")]
    [InlineData(-1500, "-1.5K")]
    [InlineData(double.NaN, "0")]
    public void PlusSignForZeroAndMore(double num, string expected)
    {
        Assert.Equal(expected, Texts.GetNumberPlus(num));
    }

    [Fact]
    public void NumberTextIgnoresTheMachineCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a comma as the decimal mark, so text made with the current culture
            // would read 1,23K. The finally block restores the culture for whatever runs next on
            // this thread.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.23K", Texts.GetNumber(1234));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The largest values must come back unchanged: multiplying double.MaxValue by a million to
    /// round it would overflow to infinity. Halves go to the even neighbour on both sides of zero,
    /// so 2.5 gives 2 and -2.5 gives -2.
    /// </summary>
    [Theory]
    [InlineData(0.125, 2, 0.12)]
    [InlineData(0.375, 2, 0.38)]
    [InlineData(2.5, 0, 2)]
    [InlineData(3.5, 0, 4)]
    [InlineData(-2.5, 0, -2)]
    [InlineData(1234.5678, 2, 1234.57)]
    [InlineData(0.30000000000000004, 6, 0.3)]
    [InlineData(123456789.123456789, 6, 123456789.123457)]
    [InlineData(1.5e300, 6, 1.5e300)]
    [InlineData(double.MaxValue, 6, double.MaxValue)]
    public void CalcRoundsToEvenAtTheGivenDecimals(double num, int offset, double expected)
    {
        Assert.Equal(expected, Texts.Calc(num, offset));
    }
}
