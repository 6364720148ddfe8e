// The bundled face's widths as the core reads them from the file: the line height the renderer
// uses, narrow and wide letters, which scripts it has, and files it cannot read.

namespace Wordfolk.Tests.Host;

public class FontFileTests
{
    private static string FacePath => FileResources.NextToProgram().PathOf("Fonts/NotoSans-Regular", ".ttf")!;

    [Fact]
    public void TheBundledFaceGivesItsLineHeightAndEveryLetterItsOwnWidth()
    {
        FontFile face = FontFile.TryLoad(FacePath)!;

        Assert.NotNull(face);
        // Noto Sans: ascent plus descent over the em, the height the renderer rasterises a size to.
        Assert.Equal(1.362, face.LineHeight, 3);
        Assert.True(face.Advance('i') < face.Advance('n') && face.Advance('n') < face.Advance('W'));
        Assert.InRange(face.Advance('n'), 0.4f, 0.8f);
        Assert.True(face.Has('…') && face.Has('ę') && face.Has('Ж'));
        Assert.False(face.Has(0x4E2D));
        // A letter the face lacks is as wide as the question mark drawn for it.
        Assert.Equal(face.Advance('?'), face.Advance(0x4E2D));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })]
    public void AFileThatIsNoFaceGivesNoMetricsAndNoCrash(byte[] data)
    {
        string path = Path.Combine(Path.GetTempPath(), "wordfolk-face-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, data);
        try
        {
            Assert.Null(FontFile.TryLoad(path));
        }
        finally
        {
            File.Delete(path);
        }
        Assert.Null(FontFile.TryLoad(path));
    }
}
