// The bundled faces of each language: which face draws a character, and a mixed text split into
// runs of one face each (Hindi words with Latin names and numbers, Chinese with Japanese), as the
// renderer draws them, with vowel signs and joiners kept with their letter.
using System.Numerics;
using Wordfolk.Host;

namespace Wordfolk.Tests.Host;

public class FaceSetTests
{
    private static FaceSet Faces(string language) => FaceSet.Load(FileResources.NextToProgram(), language)!;

    private static (string Text, string Face)[] Runs(FaceSet faces, string text)
    {
        var runs = new List<FaceRun>();
        faces.Runs(text, 0, text.Length, runs);
        return [.. runs.Select(r => (text.Substring(r.Start, r.Length), Path.GetFileName(faces.Names[r.Face].Name)))];
    }

    private const string Latin = "NotoSans-Regular", Hindi = "NotoSansDevanagari-Regular", Chinese = "NotoSansCJKsc-Regular", Japanese = "NotoSansCJKjp-Regular";

    [Fact]
    public void AMixedHindiAndLatinTextIsSplitIntoRunsOfOneFaceEach()
    {
        FaceSet faces = Faces("hi-IN");
        // Latin letters, digits, spaces and punctuation are Noto Sans's; the Hindi words, with their
        // vowel signs, viramas and the danda, the Devanagari face's.
        Assert.Equal(
            [("खेल", Hindi), (" Wordfolk 1.0: ", Latin), ("प्रकृति", Hindi), (" (", Latin), ("हिन्दी", Hindi), (")", Latin), ("।", Hindi)],
            Runs(faces, "खेल Wordfolk 1.0: प्रकृति (हिन्दी)।"));
        // A joiner or a combining mark stays with the letter before it, so क्‍ष is shaped whole.
        Assert.Equal([("a ", Latin), ("क्\u200Dष", Hindi)], Runs(faces, "a क्\u200Dष"));
        Assert.Empty(Runs(faces, ""));
    }

    [Theory]
    // The same ideographs are drawn in the face of the language in play: each has its own forms.
    [InlineData("zh-CN", Chinese)]
    [InlineData("ja-JP", Japanese)]
    [InlineData("en-US", Chinese)]
    public void CjkTextIsDrawnInTheFaceOfTheLanguageInPlay(string language, string face)
    {
        FaceSet faces = Faces(language);
        Assert.Equal([("Turn ", Latin), ("日本語", face)], Runs(faces, "Turn 日本語"));
        // A character only one face has is found there in every language: kana in the Japanese
        // face, the simplified 语 in the Chinese one.
        Assert.Equal(Japanese, Path.GetFileName(faces.Names[faces.FaceOf('ゲ')].Name));
        Assert.Equal(Chinese, Path.GetFileName(faces.Names[faces.FaceOf('语')].Name));
        // An ideograph is a full em wide, twice a Latin letter or so.
        Assert.Equal(1f, faces.Advance('语'), 2);
        Assert.Equal(faces.Face(0)!.LineHeight, faces.LineHeight);
    }

    [Fact]
    public void ACharacterNoFaceHasGoesWithTheFirstAndMakesTheTextUndrawable()
    {
        FaceSet faces = Faces("en-US");
        Assert.Equal(-1, faces.FaceOf(0x1F600));
        Assert.Equal([("a\U0001F600b", Latin)], Runs(faces, "a\U0001F600b"));
        Assert.Equal(faces.Advance('?'), faces.Advance(0x1F600));
    }

    [Fact]
    public void PiecesOfALineBreakAtSpacesAndColoursAndFollowTheMeasuredWidths()
    {
        FaceSet faces = Faces("hi-IN");
        var runs = new List<TextRun>();
        string plain = RichText.Parse("नया <color=#ff0000>खेल</color>!", Rgba.Black, runs);
        var layout = new LabelLayout();
        layout.Compute(plain, runs, faces, new Vector2(1000, 100), new UiText { FontSize = 40, Align = TextAlign.TopLeft });
        Assert.Equal(["नया", "खेल", "!"], layout.Pieces.Select(p => plain.Substring(p.Start, p.Length)));
        Assert.Equal(255, layout.Pieces[1].Color.R);
        Assert.Equal(0, layout.Pieces[2].Color.R);
        float afterSpace = ((IGlyphMetrics)faces).Width(plain, 0, 3) * 40 + faces.Advance(' ') * 40;
        Assert.Equal(afterSpace, layout.Pieces[1].X, 3);
        Assert.Equal(layout.Pieces[1].X + ((IGlyphMetrics)faces).Width(plain, 4, 7) * 40, layout.Pieces[2].X, 3);
    }
}
