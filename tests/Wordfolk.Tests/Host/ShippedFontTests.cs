// The shipped texts against the shipped faces: every character of every language's texts has a
// glyph in a face that language draws with, and Chinese and Japanese find theirs in their own face.
// A failure names the characters: after texts change, tools/fonts/build cuts the faces anew.
using System.Globalization;
using System.Text.Json;
using Wordfolk.Host;

namespace Wordfolk.Tests.Host;

public class ShippedFontTests
{
    private static readonly string[] Languages =
        ["en-US", "ru-RU", "zh-CN", "de-DE", "ja-JP", "fr-FR", "es-ES", "pl-PL", "it-IT", "pt-BR", "id-ID", "hi-IN"];

    public static TheoryData<string> AllLanguages() => [.. Languages];

    /// <summary>The characters of a language's texts, English where it has none, as the game looks them up.</summary>
    private static SortedSet<int> CharactersOf(string language)
    {
        string path = Path.Combine(FileResources.NextToProgram().Root, "Json", "strings.json");
        using JsonDocument strings = JsonDocument.Parse(File.ReadAllText(path));
        var characters = new SortedSet<int>();
        foreach (JsonProperty key in strings.RootElement.EnumerateObject())
        {
            if (key.Value.ValueKind != JsonValueKind.Object)
            {
                continue;
            }
            JsonElement text = key.Value.TryGetProperty(language, out JsonElement own) && own.ValueKind == JsonValueKind.String
                ? own
                : key.Value.TryGetProperty("en-US", out JsonElement english) ? english : default;
            if (text.ValueKind != JsonValueKind.String)
            {
                continue;
            }
            string s = text.GetString()!;
            for (int i = 0; i < s.Length;)
            {
                int c = FaceSet.CodepointAt(s, i, out int length);
                i += length;
                if (c > ' ')
                {
                    characters.Add(c);
                }
            }
        }
        return characters;
    }

    private static string Named(IEnumerable<int> characters) =>
        string.Join(" ", characters.Select(c => string.Create(CultureInfo.InvariantCulture, $"U+{c:X4}")));

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void EveryCharacterOfALanguagesTextsHasAGlyph(string language)
    {
        FaceSet faces = FaceSet.Load(FileResources.NextToProgram(), language)!;
        Assert.NotNull(faces);
        Assert.All(Enumerable.Range(0, faces.Count), i => Assert.NotNull(faces.Face(i)));
        int[] lacking = [.. CharactersOf(language).Where(c => faces.FaceOf(c) < 0)];
        Assert.True(lacking.Length == 0, language + " has no glyph for " + Named(lacking) + "; run tools/fonts/build");
    }

    [Theory]
    [InlineData("zh-CN", "Fonts/NotoSansCJKsc-Regular")]
    [InlineData("ja-JP", "Fonts/NotoSansCJKjp-Regular")]
    public void ChineseAndJapaneseTextsAreDrawnInTheirOwnFace(string language, string face)
    {
        FaceSet faces = FaceSet.Load(FileResources.NextToProgram(), language)!;
        int own = Enumerable.Range(0, faces.Count).Single(i => faces.Names[i].Name == face);
        // Ideographs, kana and CJK punctuation drawn in the other CJK face would show foreign forms.
        static bool Cjk(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;
        int[] elsewhere = [.. CharactersOf(language).Where(c => Cjk(c) && faces.FaceOf(c) != own)];
        Assert.True(elsewhere.Length == 0, language + " draws " + Named(elsewhere) + " from another face; run tools/fonts/build");
        Assert.True(CharactersOf(language).Count(c => faces.FaceOf(c) == own) > 50);
    }
}
