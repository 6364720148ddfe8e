// The glossary: the fixed words of the game (people, food, crafts, culture, the tribes...) and, for
// each language, the forms its texts use for them. A word is a text key, so its translation is that
// key's text; the forms are what the checker looks for in every text whose English names the word.
// English forms are whole words; the other languages' forms are stems found anywhere in a text, since
// Russian or Polish endings change with the sentence and Chinese writes no spaces.
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Wordfolk.Checks;

public sealed class Glossary
{
    public const string Resource = "Text/glossary";
    public const string FileName = "Text/glossary.json";

    /// <summary>One fixed word: its name in the glossary, the text key that is its word in every language, and its forms by language.</summary>
    public sealed class Term(string name, string key, IReadOnlyDictionary<string, IReadOnlyList<string>> forms)
    {
        private readonly Regex _english = new(
            @"\b(" + string.Join("|", (forms.TryGetValue("en-US", out IReadOnlyList<string>? en) ? en : [name]).Select(Regex.Escape)) + @")\b",
            RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

        public string Name { get; } = name;

        public string Key { get; } = key;

        public IReadOnlyDictionary<string, IReadOnlyList<string>> Forms { get; } = forms;

        // The forms as they are looked for: the texts are lowered once each, the forms once here.
        private readonly Dictionary<string, string[]> _lowered = forms.ToDictionary(
            f => f.Key, f => f.Value.Select(form => form.ToLower(CultureInfo.InvariantCulture)).ToArray(), StringComparer.Ordinal);

        /// <summary>Whether a text of <paramref name="language"/> names the word in one of its forms.</summary>
        public bool Names(string language, string text)
        {
            ArgumentNullException.ThrowIfNull(text);
            if (language == "en-US")
            {
                return _english.IsMatch(text);
            }
            if (!_lowered.TryGetValue(language, out string[]? forms))
            {
                return false;
            }
            string lower = text.ToLower(CultureInfo.InvariantCulture);
            return forms.Any(form => lower.Contains(form, StringComparison.Ordinal));
        }
    }

    private Glossary(List<Term> terms) => Terms = terms;

    /// <summary>The words in the file's order.</summary>
    public IReadOnlyList<Term> Terms { get; }

    /// <summary>
    /// Reads the glossary: {"people": {"key": "People", "forms": {"en-US": ["people"], "ru-RU": ["люд", ...]}}, ...}.
    /// A <see cref="FormatException"/> names what is wrong and where.
    /// </summary>
    public static Glossary Parse(string text)
    {
        JSONNode root;
        try
        {
            root = JSONNode.Parse(text);
        }
        catch (JSONParseException e)
        {
            throw new FormatException("not valid JSON: " + e.Message, e);
        }
        if (!root.IsObject)
        {
            throw new FormatException("the glossary must be a JSON object of words");
        }
        var terms = new List<Term>();
        foreach ((string name, JSONNode entry) in root)
        {
            if (entry.Get("key") is not { IsString: true } key || key.Value!.Length == 0)
            {
                throw new FormatException(name + ": needs \"key\", the text key of the word");
            }
            if (entry.Get("forms") is not { IsObject: true } byLanguage)
            {
                throw new FormatException(name + ": needs \"forms\", a record of languages and lists of forms");
            }
            var forms = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
            foreach ((string language, JSONNode list) in byLanguage)
            {
                var words = new List<string>();
                if (list.IsArray)
                {
                    foreach (JSONNode form in list.Children)
                    {
                        if (form is { IsString: true } && form.Value!.Trim().Length > 0)
                        {
                            words.Add(form.Value!);
                        }
                    }
                }
                if (words.Count == 0)
                {
                    throw new FormatException(name + ": forms." + language + ": needs a list of at least one form");
                }
                forms[language] = words;
            }
            terms.Add(new Term(name, key.Value!, forms));
        }
        return new Glossary(terms);
    }

    /// <summary>The glossary as a page for translators: per language, each word, its translation and the forms checked.</summary>
    public string Markdown(JSONNode strings, IReadOnlyList<string> languages)
    {
        ArgumentNullException.ThrowIfNull(strings);
        ArgumentNullException.ThrowIfNull(languages);
        var page = new StringBuilder();
        page.Append("# Glossary\n\n")
            .Append("The fixed words of Wordfolk and their translation in every language. A translation names\n")
            .Append("them as this page does, in buttons, tooltips, messages and the tutorial alike: a player\n")
            .Append("meets one word for one thing. `tools/Wordfolk.Tools check-content` reports every text whose\n")
            .Append("English names one of these words while the translation has none of its forms. The forms are\n")
            .Append("stems, so that any ending the sentence needs is allowed; English forms are whole words.\n\n")
            .Append("The words and forms are kept in `assets/Text/glossary.json`; the translation of a word is the\n")
            .Append("text of its key in `assets/Json/strings.json`. This page is written from them by\n")
            .Append("`tools/Wordfolk.Tools glossary`; a test fails when it is out of date.\n");
        foreach (string language in languages)
        {
            string name = Word(strings, "lang_" + language, "en-US") ?? language;
            page.Append("\n## ").Append(name).Append(" (").Append(language).Append(")\n\n")
                .Append("| word | key | ").Append(language).Append(" | forms checked |\n")
                .Append("|---|---|---|---|\n");
            foreach (Term term in Terms)
            {
                string forms = term.Forms.TryGetValue(language, out IReadOnlyList<string>? list) ? string.Join(", ", list) : "(none)";
                page.Append("| ").Append(term.Name).Append(" | ").Append(term.Key).Append(" | ")
                    .Append(Word(strings, term.Key, language) ?? "(no text)").Append(" | ").Append(forms).Append(" |\n");
            }
        }
        return page.ToString();
    }

    private static string? Word(JSONNode strings, string key, string language) =>
        strings.Get(key)?.Get(language) is { IsString: true } text ? text.Value : null;
}
