// Hindi shaped as a reader expects it, without a window: the vowel sign ि drawn before the
// consonant it follows in the text, प्र joined into one conjunct, and the glyph-numbered copy of
// the face that lets raylib rasterise glyphs that have no character of their own.
using Wordfolk.Desktop;
using Wordfolk.Host;

namespace Wordfolk.Desktop.Tests;

public sealed class ShapingTests : IDisposable
{
    private static readonly string FacePath = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "NotoSansDevanagari-Regular.ttf");

    private readonly byte[] _file = File.ReadAllBytes(FacePath);
    private readonly Shaper _shaper;

    public ShapingTests() => _shaper = new Shaper(_file);

    public void Dispose() => _shaper.Dispose();

    [Fact]
    public void TheVowelSignIComesBeforeItsConsonantAndPraIsOneConjunct()
    {
        const string Word = "प्रकृति";
        ShapedRun run = _shaper.Shape(Word, 0, Word.Length);
        int pa = _shaper.NominalGlyph('प'), virama = _shaper.NominalGlyph('्'), ra = _shaper.NominalGlyph('र');
        int ka = _shaper.NominalGlyph('क'), ta = _shaper.NominalGlyph('त'), signI = _shaper.NominalGlyph('ि');
        Assert.All(new[] { pa, virama, ra, ka, ta, signI }, g => Assert.NotEqual(0, g));
        int[] ids = [.. run.Glyphs.Select(g => g.GlyphId)];
        string shown = string.Join(" ", run.Glyphs.Select(g => g.GlyphId + "@" + g.X.ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + "/c" + g.Cluster));

        // प्र: no virama and no plain ra are left to draw; the three characters make fewer glyphs.
        Assert.DoesNotContain(virama, ids);
        Assert.DoesNotContain(ra, ids);
        Assert.True(run.Glyphs.Count(g => g.Cluster == 0) < 3, shown);

        // ति: the sign (which comes after त in the text) is drawn first, left of त, in त's cluster.
        int tIndex = Array.IndexOf(ids, ta);
        Assert.True(tIndex > 0, "no त in " + shown);
        ShapedGlyph sign = run.Glyphs[tIndex - 1], tGlyph = run.Glyphs[tIndex];
        Assert.Equal(tGlyph.Cluster, sign.Cluster);
        Assert.NotEqual(ka, sign.GlyphId);
        Assert.True(sign.X < tGlyph.X, shown);
        Assert.Equal(Word.IndexOf('त', StringComparison.Ordinal), tGlyph.Cluster);

        // क comes between the conjunct and ति, and the pen only moves forward.
        int kIndex = Array.IndexOf(ids, ka);
        Assert.InRange(kIndex, 1, tIndex - 2);
        Assert.True(run.Glyphs[kIndex].X > run.Glyphs[0].X && run.Glyphs[kIndex].X < sign.X, shown);
        Assert.InRange(run.Advance, sign.X, 5);
    }

    [Fact]
    public void AShaperKeepsItsFaceWhenTheBytesItWasMadeFromAreCollectedAndOverwritten()
    {
        ShapedRun expected = _shaper.Shape("प्रकृति", 0, 7);
        Shaper shaper = MakeFromACopy();
        // The copy is garbage now: compact the large-object heap and fill it, so that any memory
        // the shaper still read from the copy holds other bytes.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var filler = new List<byte[]>();
        for (int i = 0; i < 64; i++)
        {
            filler.Add(Enumerable.Repeat((byte)0xAB, _file.Length).ToArray());
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

        using (shaper)
        {
            ShapedRun again = shaper.Shape("प्रकृति", 0, 7);
            Assert.Equal(expected.Glyphs, again.Glyphs);
            Assert.Equal(expected.Advance, again.Advance);
        }
        GC.KeepAlive(filler);
    }

    // Not inlined, so no reference to the copy outlives the call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private Shaper MakeFromACopy() => new((byte[])_file.Clone());

    [Fact]
    public void AWordIsShapedOnceAndTheSameRunInsideAnotherTextIsFoundAgain()
    {
        ShapedRun first = _shaper.Shape("प्रकृति", 0, 7);
        int shaped = _shaper.ShapedCount;
        Assert.Same(first, _shaper.Shape("की प्रकृति", 3, 7));
        Assert.Equal(shaped, _shaper.ShapedCount);
    }

    [Fact]
    public void TheGlyphNumberedCopyMapsEachGlyphIdToItsGlyph()
    {
        byte[] copy = Shaper.GlyphNumberedCopy(_file, _shaper.GlyphCount);
        FontFile original = FontFile.Parse(_file)!;
        FontFile numbered = FontFile.Parse(copy)!;
        Assert.Equal(_shaper.GlyphCount, numbered.Count);
        Assert.False(numbered.Has('प'));
        int pa = _shaper.NominalGlyph('प');
        Assert.True(numbered.Has(Shaper.GlyphCodepointBase + pa));
        Assert.Equal(original.Advance('प'), numbered.Advance(Shaper.GlyphCodepointBase + pa));
        Assert.Equal(original.LineHeight, numbered.LineHeight);
        Assert.False(numbered.Has(Shaper.GlyphCodepointBase + _shaper.GlyphCount));
    }

    [Fact]
    public void TheGamesOwnMeasuringTakesHindiAsShapedOnceTheDesktopSaysSo()
    {
        FaceSet faces = FaceSet.Load(FileResources.NextToProgram(), "hi-IN")!;
        const string Text = "प्रशिक्षण: 10";
        IGlyphMetrics metrics = faces;
        float unshaped = metrics.Width(Text, 0, Text.Length);
        using (IDisposable measuring = TextFaces.MeasureHindiShaped(FileResources.NextToProgram())!)
        {
            float shaped = metrics.Width(Text, 0, Text.Length);
            float latin = faces.Advance(':') + faces.Advance(' ') + 2 * faces.Advance('1');
            Assert.Equal(_shaper.Shape(Text, 0, 9).Advance + latin, shaped, 4);
            // प्र and क्ष are narrower joined than their letters side by side.
            Assert.True(shaped < unshaped - 0.5f, shaped + " shaped, " + unshaped + " unshaped");
        }
        Assert.Equal(unshaped, metrics.Width(Text, 0, Text.Length));
    }
}
