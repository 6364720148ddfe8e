// Text labels laid out as the renderer draws them: wrapping (Chinese and Japanese between
// characters), the best-fit size, alignment, spacing.
using System.Numerics;

namespace Wordfolk.Tests.Host;

public class LabelLayoutTests
{
    /// <summary>Every character half a unit of size wide ("W" a whole one), lines 1.25 units high.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint) => codepoint == 'W' ? 1f : 0.5f;

        public float LineHeight => 1.25f;
    }

    private static readonly FixedMetrics Metrics = new();

    private static string[] Lines(string text, float size, float width)
    {
        var lines = new List<TextLine>();
        LabelLayout.Wrap(text, Metrics, size, width, lines);
        return [.. lines.Select(l => text.Substring(l.Start, l.Length))];
    }

    [Theory]
    // At size 10 a character is 5 wide: "aaaa" is 20, "aaaa bbbb" is 45.
    [InlineData("aaaa bbbb", 45, new[] { "aaaa bbbb" })]
    [InlineData("aaaa bbbb", 44, new[] { "aaaa", "bbbb" })]
    [InlineData("aa bb cc dd", 25, new[] { "aa bb", "cc dd" })]
    [InlineData("aaaa   bbbb", 30, new[] { "aaaa", "bbbb" })]
    [InlineData("one\ntwo", 1000, new[] { "one", "two" })]
    [InlineData("one\r\n\ntwo", 1000, new[] { "one", "", "two" })]
    [InlineData("", 100, new[] { "" })]
    // The game breaks long words with "- " so that a narrow button can wrap them there.
    [InlineData("Gathe- ring", 40, new[] { "Gathe-", "ring" })]
    // Chinese and Japanese break between any two characters, never before a closing mark or a
    // small kana, nor after an opening one; a Latin word or number among them stays whole.
    [InlineData("采集者从山谷带回食物。", 20, new[] { "采集者从", "山谷带回", "食物。" })]
    [InlineData("食物。每人", 15, new[] { "食物。", "每人" })]
    [InlineData("狩りに「弓」を", 20, new[] { "狩りに", "「弓」を" })]
    [InlineData("あきょ", 10, new[] { "あ", "きょ" })]
    [InlineData("数量140/140。", 40, new[] { "数量", "140/140。" })]
    public void LinesBreakAtSpacesAndAtTheTextsOwnLineBreaks(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, 10, width));
    }

    [Fact]
    public void AWordWiderThanTheLineIsCutBetweenCharactersAndSaysSo()
    {
        var lines = new List<TextLine>();
        bool whole = LabelLayout.Wrap("abcdefgh", Metrics, 10, 20, lines);
        Assert.False(whole);
        Assert.Equal(["abcd", "efgh"], lines.Select(l => "abcdefgh".Substring(l.Start, l.Length)));
        Assert.True(LabelLayout.Wrap("abcd efgh", Metrics, 10, 20, lines));
    }

    [Fact]
    public void LineWidthsAreMeasuredWithEachCharactersOwnAdvance()
    {
        var lines = new List<TextLine>();
        LabelLayout.Wrap("WaW", Metrics, 10, 100, lines);
        Assert.Equal(25f, lines.Single().Width);
    }

    [Theory]
    // One line of "aaaa" at size s is 2s wide and 1.25s high.
    [InlineData("aaaa", 100, 100, 10, 55, 50)]    // width decides: 2s <= 100
    [InlineData("aaaa", 1000, 50, 10, 55, 40)]    // height decides: 1.25s <= 50
    [InlineData("aaaa", 1000, 1000, 10, 55, 55)]  // never above the largest size
    [InlineData("aaaaaaaaaaaaaaaaaaaa", 20, 20, 10, 55, 10)] // nothing fits: the smallest size
    // Side by side the two words fit only up to 22; wrapped into two lines they fit up to 40.
    [InlineData("aaaa aaaa", 100, 100, 10, 55, 40)]
    public void BestFitTakesTheLargestSizeThatFitsTheBoxWithoutCuttingAWord(string text, float width, float height, float min, float max, float expected)
    {
        Assert.Equal(expected, LabelLayout.BestFitSize(text, Metrics, new Vector2(width, height), min, max, 1));
    }

    [Theory]
    // In a 100 x 60 box "aaaa aaaa" fits on one line up to 22; on two lines the spacing decides:
    // 1.25s (1 + spacing) <= 60 gives 28 at 0.7, and at 1.5 two lines fit less than one does.
    [InlineData(0.7f, 28)]
    [InlineData(1.5f, 22)]
    public void BestFitCountsTheLineSpacing(float spacing, float expected)
    {
        Assert.Equal(expected, LabelLayout.BestFitSize("aaaa aaaa", Metrics, new Vector2(100, 60), 1, 100, spacing));
    }

    private static LabelLayout Lay(string content, TextAlign align, float lineSpacing = 1, Vector2? box = null)
    {
        var runs = new List<TextRun>();
        string plain = RichText.Parse(content, Rgba.Black, runs);
        var layout = new LabelLayout();
        layout.Compute(plain, runs, Metrics, box ?? new Vector2(100, 100), new UiText { FontSize = 10, Align = align, LineSpacing = lineSpacing });
        return layout;
    }

    [Theory]
    // "ab" at size 10 is 10 wide and 12.5 high in a 100 x 100 box.
    [InlineData(TextAlign.TopLeft, 0, 0)]
    [InlineData(TextAlign.Top, 45, 0)]
    [InlineData(TextAlign.Left, 0, 43.75f)]
    [InlineData(TextAlign.Center, 45, 43.75f)]
    public void AlignmentPlacesTheBlockInItsBox(TextAlign align, float x, float y)
    {
        LaidGlyph first = Lay("ab", align).Glyphs[0];
        Assert.Equal(x, first.X, 3);
        Assert.Equal(y, first.Y, 3);
    }

    [Fact]
    public void CentredLinesAreCentredEachOnItsOwnWidth()
    {
        LabelLayout layout = Lay("aaaa\nb", TextAlign.Center);
        Assert.Equal(40f, layout.Glyphs[0].X, 3);
        Assert.Equal(47.5f, layout.Glyphs[4].X, 3);
    }

    [Theory]
    [InlineData(1f, 12.5f)]
    [InlineData(0.7f, 8.75f)]
    public void LineSpacingSetsTheStepBetweenLines(float spacing, float step)
    {
        LabelLayout layout = Lay("a\nb", TextAlign.TopLeft, spacing);
        Assert.Equal(step, layout.Glyphs[1].Y - layout.Glyphs[0].Y, 3);
        Assert.Equal(12.5f + step, layout.BlockHeight, 3);
    }

    [Fact]
    public void GlyphsTakeTheColourOfTheirRunAndSpacesDrawNothing()
    {
        LabelLayout layout = Lay("a " + Texts.htmlRedColor + "bc" + Texts.htmlCloseColor + " d", TextAlign.TopLeft);
        Assert.Equal("abcd", new string([.. layout.Glyphs.Select(g => (char)g.Codepoint)]));
        Assert.Equal([Rgba.Black, new Rgba(255, 0, 0, 255), new Rgba(255, 0, 0, 255), Rgba.Black], layout.Glyphs.Select(g => g.Color));
        // The space still moves the pen.
        Assert.Equal(10f, layout.Glyphs[1].X, 3);
    }
}
