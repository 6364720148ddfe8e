// The checks of the translations on a two-language fixture: a missing text, a lost placeholder or
// colour tag, a character no bundled face draws, and a fixed word the translation does not use are
// each reported at the text and language; a broken glossary is reported at the glossary. The
// glossary page in docs is the one the glossary and the shipped texts give.
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Content;

/// <summary>
/// Runs the content checker over a small English and Russian fixture and compares the exact
/// problems it reports. Resources builds the fixture from Texts, the glossary and a few definitions
/// laid over MinimalContent, and Report turns the checker's findings into strings. The sound
/// fixture must give no problem, so each broken variant shows only the fault put into it. Other
/// tests call the glossary parser directly, write the fixture to disk for the font check, and
/// compare the docs page with the shipped glossary.
/// </summary>
public class TranslationCheckTests
{
    public TranslationCheckTests() => GameStart.ResetState();

    private const string Languages =
        "{\"Language\":{\"type\":\"Menu\",\"objects\":{\"en-US\":{},\"ru-RU\":{}}},\"en-US\":{\"type\":\"Option\"},\"ru-RU\":{\"type\":\"Option\"}}";

    /// <summary>
    /// The key names the text that holds the word itself, and the forms are what a text may use for
    /// it. The stem "ед" is found in both "Еда" and "еды", so the default texts satisfy it.
    /// </summary>
    private const string Glossary =
        "{\"food\":{\"key\":\"Food\",\"forms\":{\"en-US\":[\"food\"],\"ru-RU\":[\"ед\",\"пищ\"]}}}";

    /// <summary>
    /// The two arguments are inserted differently: gathered goes inside quotes, while pick is raw
    /// JSON and must bring its own quotes. That is how a case can pass a null instead of a string.
    /// </summary>
    private static string Texts(string gathered = "Собрано еды: <color=#99ff99>{0}</color>.", string pick = "\"Собрать\"") =>
        "{\"Berries\":{\"en-US\":\"Berries\",\"ru-RU\":\"Ягоды\"},\"Food\":{\"en-US\":\"Food\",\"ru-RU\":\"Еда\"},"
        + "\"Pick\":{\"en-US\":\"Pick\",\"ru-RU\":" + pick + "},"
        + "\"Gathered\":{\"en-US\":\"<color=#99ff99>{0}</color> food gathered.\",\"ru-RU\":\"" + gathered + "\"}}";

    /// <summary>
    /// Null texts mean the sound default texts, but a null glossary means that the resource is left
    /// out altogether.
    /// </summary>
    private static MemoryResources Resources(string? texts = null, string? glossary = Glossary)
    {
        const string Objects =
            "{\"Berries\":{\"type\":\"Resource\",\"text\":\"Berries\",\"preds\":{\"Pick\":{}}},"
            + "\"Savanna\":{\"text\":\"Berries\",\"tileType\":\"Plain\",\"objects\":{\"Berries\":{}}}}";
        var pieces = new List<(string, string)>
        {
            ("Json/objects", Objects),
            ("Json/stats", "{\"Food\":{\"type\":\"Stat\",\"text\":\"Food\"}}"),
            ("Json/preds", "{\"Pick\":{\"type\":\"Pred\",\"text\":\"Pick\",\"workers\":\"Food\","
                + "\"effTo\":{\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":1}}}}}"),
            ("Json/strings", texts ?? Texts()),
            ("Json/game", Languages),
        };
        if (glossary is not null)
        {
            // Written as Checks.Glossary because Glossary alone is the constant of this class.
            pieces.Add((Checks.Glossary.Resource, glossary));
        }
        MemoryResources resources = MinimalContent.With([.. pieces]);
        // The texts the engine asks for by name, which the fixture has in English only, read the same in Russian.
        JSONNode strings = JSONNode.Parse(resources.Texts["Json/strings"]);
        foreach ((string key, JSONNode entry) in strings)
        {
            // Only an absent Russian entry is filled in. One that is present but null, as in the
            // first broken case, keeps its key and so stays broken for the checker to find.
            if (entry.IsObject && !entry.HasKey("ru-RU"))
            {
                entry["ru-RU"] = entry["en-US"];
            }
        }
        resources.Texts["Json/strings"] = strings.ToString();
        return resources;
    }

    private static string[] Report(IResourceSource resources) =>
        [.. ContentChecker.Check(resources).Select(p => p.ToString())];

    [Fact]
    public void WholeTranslationsThatUseTheGlossaryHaveNoProblem()
    {
        Assert.Empty(Report(Resources()));
    }

    /// <summary>
    /// The row expecting 3 problems has only "пищ" as a Russian form. The glossary entry is
    /// reported because "Еда" does not contain it, and then the texts Food and Gathered are too, as
    /// both name food in English and neither uses "пищ".
    /// </summary>
    public static TheoryData<string, string?, string, int> Broken => new()
    {
        // texts, glossary, the first problem expected, how many problems in all
        { Texts(pick: "null"), Glossary, "strings.json: Pick: ru-RU: no ru-RU text", 1 },
        { Texts(pick: "\" \""), Glossary, "strings.json: Pick: ru-RU: the text is blank", 1 },
        { Texts(gathered: "Собрано еды: <color=#99ff99></color>."), Glossary,
            "strings.json: Gathered: ru-RU: the placeholders are none, not {0} as in en-US", 1 },
        { Texts(gathered: "Собрано еды: <color=#99ff99>{0}."), Glossary,
            "strings.json: Gathered: ru-RU: the colour tags are <color=#99ff99>, not </color> <color=#99ff99> as in en-US", 1 },
        { Texts(gathered: "Собрано припасов: <color=#99ff99>{0}</color>."), Glossary,
            "strings.json: Gathered: ru-RU: the English names \"food\", but the text does not say \"Еда\" (the glossary's forms: ед, пищ)", 1 },
        { Texts(), "{\"food\":{\"key\":\"Food\",\"forms\":{\"en-US\":[\"food\"]}}}",
            "Text/glossary.json: food: ru-RU: the term has no ru-RU forms", 1 },
        { Texts(), "{\"food\":{\"key\":\"Fod\",\"forms\":{\"en-US\":[\"food\"],\"ru-RU\":[\"ед\"]}}}",
            "Text/glossary.json: food: key: text key \"Fod\" is not in strings.json (nearest: \"Food\")", 1 },
        { Texts(), "{\"food\":{\"key\":\"Food\",\"forms\":{\"en-US\":[\"food\"],\"ru-RU\":[\"пищ\"]}}}",
            "Text/glossary.json: food: ru-RU: none of its forms (пищ) is in its own word, \"Еда\"", 3 },
        { Texts(), "{\"food\":{\"key\":\"Food\",\"forms\":{\"en-US\":[\"food\"],\"ru-RU\":[]}}}",
            "Text/glossary.json: -: -: food: forms.ru-RU: needs a list of at least one form", 1 },
        { Texts(), "{\"food\":{\"forms\":{}}}", "Text/glossary.json: -: -: food: needs \"key\", the text key of the word", 1 },
        { Texts(), "[1,", "Text/glossary.json: -: -: not valid JSON", 1 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void EachFaultOfATranslationIsReportedAtItsTextAndLanguage(string texts, string? glossary, string expected, int count)
    {
        string[] report = Report(Resources(texts, glossary));

        // A glossary whose forms miss the word itself also misses it in every text that names it.
        Assert.True(report.Length == count, string.Join("\n", report));
        // Only the start of the first problem is compared, so the order of the report matters: the
        // glossary's own fault must come before the texts that fail because of it.
        Assert.StartsWith(expected, report[0]);
    }

    [Fact]
    public void EnglishFormsAreWholeWordsAndOtherFormsAreStemsAnywhere()
    {
        var glossary = Checks.Glossary.Parse(
            "{\"tribe\":{\"key\":\"Tribe\",\"forms\":{\"en-US\":[\"tribe\",\"tribes\"],\"ru-RU\":[\"плем\"],\"zh-CN\":[\"部落\"]}}}");
        Checks.Glossary.Term tribe = Assert.Single(glossary.Terms);

        // Case is ignored, so "Tribes" matches the form "tribes". "tribeless" below does not match
        // although it begins with "tribe", because English forms must be whole words.
        Assert.True(tribe.Names("en-US", "Two Tribes meet."));
        Assert.False(tribe.Names("en-US", "A tribeless wanderer."));
        // Here the stem "плем" is found inside a longer, upper-case word. The Chinese form is
        // likewise found in the middle of a sentence that has no spaces.
        Assert.True(tribe.Names("ru-RU", "Два ПЛЕМЕНИ встретились."));
        Assert.True(tribe.Names("zh-CN", "两个部落相遇了。"));
        // A language for which the term has no forms gives false and does not throw.
        Assert.False(tribe.Names("de-DE", "Zwei Stämme."));
    }

    [Fact]
    public void AMissingGlossaryIsAWarningOnly()
    {
        List<ContentProblem> problems = ContentChecker.Check(Resources(glossary: null));

        // The missing glossary must be the only problem: the term checks have nothing to work with
        // and stay silent.
        ContentProblem problem = Assert.Single(problems);
        Assert.True(problem.Warning);
        Assert.Equal(0, ContentChecker.ErrorCount(problems));
    }

    [Fact]
    public void ACharacterNoBundledFaceHasIsReportedWhenTheContentIsFiles()
    {
        // A new Guid in the name keeps runs at the same time from writing into each other's
        // folder.
        string folder = Path.Combine(Path.GetTempPath(), "wordfolk-faces-" + Guid.NewGuid().ToString("N"));
        try
        {
            MemoryResources resources = Resources(Texts(gathered: "Собрано еды: <color=#99ff99>{0}</color> 🦴 😀."));
            foreach ((string name, string text) in resources.Texts)
            {
                // Resource names contain a slash, so "Json/strings" becomes strings.json in a Json
                // subfolder, which has to be created before the file is written.
                string path = Path.Combine(folder, name + ".json");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text);
            }
            // The program's own fonts are copied beside the content, so the characters are tested
            // against the faces that really ship.
            string fonts = Path.Combine(FileResources.NextToProgram().Root, "Fonts");
            Directory.CreateDirectory(Path.Combine(folder, "Fonts"));
            foreach (string font in Directory.GetFiles(fonts))
            {
                File.Copy(font, Path.Combine(folder, "Fonts", Path.GetFileName(font)));
            }

            string[] report = Report(new FileResources(folder));
            // The pattern demands exactly one problem. The characters are listed by code point,
            // not in the order of the text: the bone, U+1F9B4, is written first but reported after
            // U+1F600.
            Assert.True(report is ["strings.json: Gathered: ru-RU: no bundled face draws U+1F600, U+1F9B4"], string.Join("\n", report));
        }
        finally
        {
            // Placed in finally so the folder is removed even when the assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheGlossaryPageIsTheOneTheGlossaryAndTheShippedTextsGive()
    {
        FileResources shipped = FileResources.NextToProgram();
        JSONNode strings = JSONNode.Parse(shipped.ReadText("Json/strings")!);
        List<string> languages = ContentChecker.OfferedLanguages(JSONNode.Parse(shipped.ReadText("Json/game")!).Get("Language"));
        // Builds the page anew from the shipped glossary, texts and offered languages, so a change
        // to any of them can make the written page stale.
        string page = Checks.Glossary.Parse(shipped.ReadText(Checks.Glossary.Resource)!).Markdown(strings, languages);

        // The number of languages is fixed here, so offering another one means changing this line
        // as well as the page.
        Assert.Equal(12, languages.Count);
        string written = File.ReadAllText(Path.Combine(SourceTree.Root, "docs", "glossary.md"));
        // The comparison is exact down to line endings, so the page should be written by the tool
        // named in the message and not edited by hand.
        Assert.True(page == written, "docs/glossary.md is out of date: run tools/Wordfolk.Tools glossary --out docs/glossary.md");
    }
}
