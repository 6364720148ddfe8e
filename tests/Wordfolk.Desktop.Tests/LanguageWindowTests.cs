// The window in every language, started from a system in that language: no text of the main screens
// is too long for its box, in portrait or landscape. In the languages of other scripts the main
// menu and a started game in Chinese, Japanese and Hindi draw every character they show from the
// bundled faces. The log tells a character no face has ("no glyph"), and a second load of the
// language's faces would mean a character was missing from the first.
using System.Text.RegularExpressions;

namespace Wordfolk.Desktop.Tests;

public sealed partial class LanguageWindowTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wordfolk-lang-" + Guid.NewGuid().ToString("N"));

    public LanguageWindowTests() => Directory.CreateDirectory(_work);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
            // A leftover folder in the temporary directory harms nobody.
        }
    }

    /// <summary>A load of the faces, or the last load's kept for a language it serves.</summary>
    [GeneratedRegex(@"fonts for (?<language>\S+) at \d+ px: (?<how>.*)")]
    private static partial Regex FontsFor();

    /// <summary>Runs the game on a system in <paramref name="locale"/>; its log file and the screenshot's path.</summary>
    private async Task<(string Log, string Shot)> RunAsync(string name, string locale, params string[] args)
    {
        string data = Path.Combine(_work, name), shot = Path.Combine(_work, name + ".png");
        var environment = new Dictionary<string, string?> { ["LANG"] = locale, ["LC_ALL"] = locale, ["LC_MESSAGES"] = null, ["LANGUAGE"] = null };
        (int exitCode, string output, string errors) = await GameProcess.RunAsync(GameProcess.Program,
            ["--data-dir", data, "--seed", "7", "--size", "540x1110", .. args, "--screenshot", shot, "--exit"], environment);
        Assert.True(exitCode == 0, "exit code " + exitCode + ":\n" + output + errors);
        Assert.True(File.Exists(shot), "no screenshot:\n" + output + errors);
        return (await File.ReadAllTextAsync(Path.Combine(data, "wordfolk.log")), shot);
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", "zh-CN", "NotoSansCJKsc-Regular", false)]
    [InlineData("zh_CN.UTF-8", "zh-CN", "NotoSansCJKsc-Regular", true)]
    [InlineData("ja_JP.UTF-8", "ja-JP", "NotoSansCJKjp-Regular", false)]
    [InlineData("ja_JP.UTF-8", "ja-JP", "NotoSansCJKjp-Regular", true)]
    [InlineData("hi_IN.UTF-8", "hi-IN", "NotoSansDevanagari-Regular", false)]
    [InlineData("hi_IN.UTF-8", "hi-IN", "NotoSansDevanagari-Regular", true)]
    public async Task TheMenuAndAGameDrawEveryCharacterOfTheLanguage(string locale, string language, string face, bool inGame)
    {
        string[] clicks = inGame ? ["--clicks", "New_game", "Start_game"] : [];
        (string log, _) = await RunAsync(language + (inGame ? "-game" : "-menu"), locale, clicks);

        Assert.DoesNotContain("no glyph", log, StringComparison.Ordinal);
        List<Match> loads = [.. FontsFor().Matches(log).Cast<Match>()];
        // One load, in the system's language, held everything drawn.
        Assert.Single(loads);
        Assert.Equal(language, loads[0].Groups["language"].Value);
        Match glyphs = Regex.Match(loads[0].Groups["how"].Value, @"(\d+) of Fonts/" + face);
        Assert.True(glyphs.Success && int.Parse(glyphs.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, log);
    }

    /// <summary>The main screens: the menu, the options, the tribes, a game, its stats, the camp and its buildings, an event and the game's menu.</summary>
    private static readonly string[] MainScreens =
        ["Options_MainMenu", "Tutorial", "New_game", "Tribe_Sel", "Start_game", "People", "Food", "Production", "Culture", "Army",
         "tile_2_3", "Free_place", "Final_battle_trial", "Options"];

    public static TheoryData<string, string> LanguagesAndSizes()
    {
        var cases = new TheoryData<string, string>();
        foreach (string locale in (string[])["en_US", "ru_RU", "zh_CN", "de_DE", "ja_JP", "fr_FR", "es_ES", "pl_PL", "it_IT", "pt_BR", "id_ID", "hi_IN"])
        {
            cases.Add(locale, "540x1110");
            cases.Add(locale, "1600x900");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndSizes))]
    public async Task EveryTextOfTheMainScreensFitsAndIsDrawnInEveryLanguage(string locale, string size)
    {
        (string log, _) = await RunAsync(locale + "-" + size, locale + ".UTF-8", ["--size", size, "--clicks", .. MainScreens]);

        string[] problems = [.. log.Split('\n').Where(line => line.Contains("does not fit", StringComparison.Ordinal) || line.Contains("no glyph", StringComparison.Ordinal))];
        Assert.True(problems.Length == 0, string.Join("\n", problems));
        // Every screen was reached: each word clicked was on the screen before.
        Assert.DoesNotContain("click: no word", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task SwitchingTheLanguageLoadsTheFacesOfTheNewOne()
    {
        (string log, _) = await RunAsync("switch", "en_US.UTF-8", "--clicks", "zh-CN", "ja-JP", "ru-RU", "de-DE");

        Assert.DoesNotContain("no glyph", log, StringComparison.Ordinal);
        List<Match> loads = [.. FontsFor().Matches(log).Cast<Match>()];
        Assert.Equal(["en-US", "zh-CN", "ja-JP", "ru-RU", "de-DE"], loads.Select(m => m.Groups["language"].Value));
        // Only the characters a language's texts use are rasterised from a face of another script.
        string chinese = loads[1].Groups["how"].Value;
        Assert.Matches(@"\b\d{2,3} of Fonts/NotoSansCJKsc-Regular", chinese);
        Assert.Contains("0 of Fonts/NotoSansCJKjp-Regular", chinese, StringComparison.Ordinal);
        // Russian wants the Chinese name of Chinese, which the Japanese atlas lacks; German wants
        // nothing the Russian one lacks, so it is kept.
        Assert.Contains(" of Fonts/NotoSans-Regular", loads[3].Groups["how"].Value, StringComparison.Ordinal);
        Assert.StartsWith("those of ru-RU hold every character, kept", loads[4].Groups["how"].Value, StringComparison.Ordinal);
    }
}
