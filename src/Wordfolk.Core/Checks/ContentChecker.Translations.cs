// The translations, checked for every language the language menu offers: each text is there; it
// keeps the placeholders and colour tags of its English, since a lost "{1}" drops a number and a lost
// "</color>" paints the rest of the line; every character of it is in the faces that language draws
// with, so no "?" appears; and it names the glossary's fixed words (food, culture, the tribes...) as
// the glossary does, so a player meets one word for one thing in buttons, tooltips and tutorial.
using System.Text.RegularExpressions;

namespace Wordfolk.Checks;

public static partial class ContentChecker
{
    private const string StringsFile = "strings.json";

    /// <summary>The tags of the languages the language menu offers, "en-US" first; only "en-US" when it offers none.</summary>
    public static List<string> OfferedLanguages(JSONNode? languageMenu)
    {
        // "en-US" goes in first whatever its place in the menu, because callers take every
        // language after the first as a translation to be measured against English.
        var languages = new List<string> { "en-US" };
        if (languageMenu?.Get("objects") is { IsObject: true } options)
        {
            foreach (string language in options.Keys)
            {
                // The menu can list "en-US" too; a second copy would make Skip(1) check English
                // against itself.
                if (!languages.Contains(language))
                {
                    languages.Add(language);
                }
            }
        }
        return languages;
    }

    // Plain regular expressions: the generated kind adds classes of its own beside the checker's.
    private static readonly Regex PlaceholderPattern = new(@"\{\d+\}", RegexOptions.CultureInvariant);
    /// <summary>
    /// The whole tag is the match, colour value included, so a translation that changes the colour
    /// differs from its English just as one that drops the tag does.
    /// </summary>
    private static readonly Regex ColourTagPattern = new(@"</?color[^>]*>", RegexOptions.CultureInvariant);

    /// <summary>
    /// Sorting lets a translation reorder its placeholders while still counting repeats: "{1} of
    /// {0}" and "{0} of {1}" both give "{0}", "{1}", but a text using "{0}" twice does not equal
    /// one using it once.
    /// </summary>
    private static List<string> Sorted(Regex pattern, string text) =>
        [.. pattern.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    private static void CheckTranslations(IResourceSource source, JSONNode strings, JSONNode? languageMenu, List<ContentProblem> problems)
    {
        List<string> languages = OfferedLanguages(languageMenu);
        // With English alone there is nothing to compare, and the glossary is not read either, so
        // its absence goes unreported in that case.
        if (languages.Count == 1)
        {
            return;
        }
        void Report(string key, string language, string problem) =>
            problems.Add(new ContentProblem(StringsFile, key, language, problem, null));

        FileResources? files = FileResources.Behind(source);
        foreach (string language in languages.Skip(1))
        {
            // Faces are files: a content given from memory is not judged on what it can draw.
            FaceSet? faces = files is null ? null : FaceSet.Load(files, language);
            // One set serves all entries of a language and is cleared before each text; being
            // sorted and distinct, it names a character once however often the text uses it.
            var undrawable = new SortedSet<int>();
            foreach ((string key, JSONNode entry) in strings)
            {
                // Without an English text there is no measure for the translations, so the entry
                // is passed over here without a report.
                if (!entry.IsObject || entry.Get("en-US") is not { IsString: true } english)
                {
                    continue;
                }
                // A missing text ends the checks of this entry, but a blank one does not: a blank
                // translation of "{0} food" is reported as blank and again for its lost
                // placeholder.
                if (entry.Get(language) is not { IsString: true } translated)
                {
                    Report(key, language, "no " + language + " text");
                    continue;
                }
                string en = english.Value!, text = translated.Value!;
                if (text.Trim().Length == 0 && en.Trim().Length > 0)
                {
                    Report(key, language, "the text is blank");
                }
                if (!Sorted(PlaceholderPattern, en).SequenceEqual(Sorted(PlaceholderPattern, text)))
                {
                    Report(key, language, "the placeholders are " + Listed(Sorted(PlaceholderPattern, text)) + ", not " + Listed(Sorted(PlaceholderPattern, en)) + " as in en-US");
                }
                if (!Sorted(ColourTagPattern, en).SequenceEqual(Sorted(ColourTagPattern, text)))
                {
                    Report(key, language, "the colour tags are " + Listed(Sorted(ColourTagPattern, text)) + ", not " + Listed(Sorted(ColourTagPattern, en)) + " as in en-US");
                }
                if (faces is not null)
                {
                    undrawable.Clear();
                    // The walk goes by code point, not by char: U+1F600 takes two chars, so the
                    // index moves on by two after it.
                    for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                    {
                        int codepoint = char.ConvertToUtf32(text, i);
                        // Control characters below 0x20, such as line breaks and tabs, need no
                        // face; for the rest a negative result from FaceOf counts as undrawable.
                        if (codepoint >= 0x20 && faces.FaceOf(codepoint) < 0)
                        {
                            undrawable.Add(codepoint);
                        }
                    }
                    if (undrawable.Count > 0)
                    {
                        Report(key, language, "no bundled face draws " + string.Join(", ", undrawable.Select(c => "U+" + c.ToString("X4", System.Globalization.CultureInfo.InvariantCulture))));
                    }
                }
            }
        }
        // This runs once, after all languages, and gets the full list because the glossary's
        // English forms are checked as well.
        CheckGlossary(source, strings, languages, problems);
    }

    /// <summary>
    /// An empty list reads as "none", so a lost placeholder gives "the placeholders are none, not
    /// {0} as in en-US".
    /// </summary>
    private static string Listed(List<string> items) => items.Count == 0 ? "none" : string.Join(" ", items);

    /// <summary>
    /// Two passes: the first holds each term against the text under its own key, the second looks
    /// for the terms in all strings. A glossary that is missing or does not parse ends the check
    /// before either; only the missing one is a mere warning.
    /// </summary>
    private static void CheckGlossary(IResourceSource source, JSONNode strings, List<string> languages, List<ContentProblem> problems)
    {
        string? text = source.ReadText(Glossary.Resource);
        if (text is null)
        {
            problems.Add(new ContentProblem(Glossary.FileName, "-", "-", "the glossary is missing: the fixed words of every language cannot be checked", null, Warning: true));
            return;
        }
        Glossary glossary;
        try
        {
            glossary = Glossary.Parse(text);
        }
        catch (FormatException e)
        {
            problems.Add(new ContentProblem(Glossary.FileName, "-", "-", e.Message, null));
            return;
        }
        foreach (Glossary.Term term in glossary.Terms)
        {
            // The key leads to the text that is the term's own word. Without it the forms have
            // nothing to be compared with here, though the second pass still uses the term.
            if (strings.Get(term.Key) is not { IsObject: true })
            {
                problems.Add(new ContentProblem(Glossary.FileName, term.Name, "key", "text key \"" + term.Key + "\" is not in " + StringsFile, Nearest(term.Key, strings.Keys)));
                continue;
            }
            // English is included, since its forms decide in the second pass which strings mention
            // the term.
            foreach (string language in languages)
            {
                if (!term.Forms.TryGetValue(language, out IReadOnlyList<string>? forms))
                {
                    problems.Add(new ContentProblem(Glossary.FileName, term.Name, language, "the term has no " + language + " forms", null));
                    continue;
                }
                if (strings.Get(term.Key)?.Get(language) is { IsString: true } own && !term.Names(language, own.Value!))
                {
                    problems.Add(new ContentProblem(Glossary.FileName, term.Name, language, "none of its forms (" + string.Join(", ", forms) + ") is in its own word, \"" + own.Value + "\"", null));
                }
            }
        }
        foreach ((string key, JSONNode entry) in strings)
        {
            if (!entry.IsObject || entry.Get("en-US") is not { IsString: true } english)
            {
                continue;
            }
            foreach (Glossary.Term term in glossary.Terms)
            {
                // The English text decides whether a term applies; a string that names two terms
                // is checked for both.
                if (!term.Names("en-US", english.Value!))
                {
                    continue;
                }
                foreach (string language in languages.Skip(1))
                {
                    // A translation that is absent, or a term without forms in this language, is
                    // no wording mistake and is passed over; the ContainsKey test also guards the
                    // lookup of the forms in the message.
                    if (entry.Get(language) is { IsString: true } translated && term.Forms.ContainsKey(language) && !term.Names(language, translated.Value!))
                    {
                        // The message quotes the word players see in this language, and falls back
                        // on the term's name where its key has no such text.
                        string word = strings.Get(term.Key)?.Get(language) is { IsString: true } own ? own.Value! : term.Name;
                        problems.Add(new ContentProblem(StringsFile, key, language,
                            "the English names \"" + term.Name + "\", but the text does not say \"" + word + "\" (the glossary's forms: " + string.Join(", ", term.Forms[language]) + ")", null));
                    }
                }
            }
        }
    }
}
