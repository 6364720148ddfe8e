// Texts measured in the faces of the language they are looked up in, and a text too long for its
// box at its smallest size reported once per key and language.
using System.Numerics;
using Wordfolk.Host;
using Wordfolk.Tests.Interface.Scenes;

namespace Wordfolk.Tests.Host;

public sealed class TextFitTests : IDisposable
{
    private readonly List<string> _log = [];

    public TextFitTests()
    {
        TextFit.LoadFrom(FileResources.NextToProgram());
        GameLog.AddSink(_log.Add, LogLevel.Notice);
    }

    public void Dispose()
    {
        GameLog.RemoveSink(_log.Add);
        TextFit.UseLanguage("en-US");
    }

    [Fact]
    public void ALookedUpTextIsMeasuredInTheFacesOfItsLanguage()
    {
        GameStart.ResetState();
        Scene scene = Scene.Start();
        scene.Tap("ja-JP");
        Assert.Equal("ja-JP", TextFit.Language);
        // The Japanese face's ideographs are a full em; Noto Sans's "?" would be half that.
        Assert.Equal(2f, TextFit.Width("言語", 1), 2);
        Assert.True(TextFit.CanDraw("言語 ゲーム हिन्दी"));
        Assert.False(TextFit.CanDraw("\U0001F600"));
        scene.Tap("en-US");
        Assert.Equal("en-US", TextFit.Language);
    }

    [Fact]
    public void AnOverflowIsReportedOnceForEachKeyAndLanguage()
    {
        string key = "Overflow_test_" + Guid.NewGuid().ToString("N");
        TextFit.UseLanguage("de-DE");
        TextFit.ReportOverflow(key);
        TextFit.ReportOverflow(key);
        TextFit.UseLanguage("pl-PL");
        TextFit.ReportOverflow(key);
        Assert.Equal(["text does not fit: " + key + " in de-DE", "text does not fit: " + key + " in pl-PL"], _log.Where(l => l.Contains(key, StringComparison.Ordinal)));
    }

    [Theory]
    // At its smallest size, 10 units, a character of the fixed face is 5 wide and a line 12.5 high.
    [InlineData("aaaa bbbb", 20, 25, true)]
    [InlineData("aaaa bbbb", 20, 20, false)]
    [InlineData("aaaaaaaa", 20, 100, false)]
    [InlineData("aa", 20, 12.5f, true)]
    public void ALabelSaysWhetherItsTextFitsItsBox(string text, float width, float height, bool fits)
    {
        var layout = new LabelLayout();
        layout.Compute(text, [], new HalfEm(), new Vector2(width, height), new UiText { BestFit = true, BestFitMin = 10, BestFitMax = 40, FontSize = 40 });
        Assert.Equal(fits, layout.FitsBox);
    }

    private sealed class HalfEm : IGlyphMetrics
    {
        public float Advance(int codepoint) => 0.5f;

        public float LineHeight => 1.25f;
    }
}
