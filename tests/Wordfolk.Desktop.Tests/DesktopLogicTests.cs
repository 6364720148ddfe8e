// The desktop program's own arithmetic, without a window: its command line and the packing of
// pictures into the shared atlas.
using Wordfolk.Desktop;

namespace Wordfolk.Desktop.Tests;

/// <summary>
/// Checks two pieces of the program in-process. The command-line tests hand an argument array to
/// DesktopOptions.Parse and compare the properties it returns, or expect an ArgumentException. The
/// packing test feeds generated sizes to PictureCache.ShelfPack and checks the rules its places
/// must keep rather than fixed coordinates, so another arrangement that keeps them passes too.
/// </summary>
public class DesktopLogicTests
{
    [Fact]
    public void ClicksTakeEveryWordUpToTheNextOption()
    {
        DesktopOptions options = DesktopOptions.Parse(["--clicks", "New_game", "tile_1_1", "Start_game", "--seed", "7", "--exit"]);
        Assert.Equal(["New_game", "tile_1_1", "Start_game"], options.Clicks);
        Assert.Equal(7UL, options.Seed);
        Assert.True(options.ExitAfterClicks);
        Assert.True(options.Unattended);
    }

    /// <summary>
    /// Clicks or a size alone leave the run attended; a frame count, a screenshot or --exit is each
    /// enough by itself to make it unattended.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--clicks", "Turn" }, false)]
    [InlineData(new[] { "--size", "800x600" }, false)]
    [InlineData(new[] { "--frames", "10" }, true)]
    [InlineData(new[] { "--screenshot", "a.png" }, true)]
    [InlineData(new[] { "--exit" }, true)]
    public void OnlyARunThatEndsByItselfIsUnattended(string[] args, bool unattended)
    {
        Assert.Equal(unattended, DesktopOptions.Parse(args).Unattended);
    }

    [Fact]
    public void ASizeIsWidthByHeight()
    {
        Assert.Equal((1200, 800), DesktopOptions.Parse(["--size", "1200x800"]).WindowSize);
    }

    /// <summary>
    /// An option is not taken as another's value, so --clicks followed by --exit counts as empty;
    /// 50x50 is well formed but under the least side of 100.
    /// </summary>
    [Theory]
    [InlineData("--clicks")]
    [InlineData("--clicks", "--exit")]
    [InlineData("--size", "1200")]
    [InlineData("--size", "50x50")]
    [InlineData("--seed", "-1")]
    [InlineData("--frames", "0")]
    [InlineData("--bench-buttons")]
    [InlineData("--record")]
    [InlineData("--record", "--exit")]
    [InlineData("--wat")]
    public void AMalformedCommandLineIsRefused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
    }

    [Fact]
    public void PackedPicturesNeitherOverlapNorLeaveTheAtlasNorTouch()
    {
        var sizes = new List<(int Width, int Height)>();
        for (int i = 0; i < 120; i++)
        {
            // Three heights mixed in one list make shelves of uneven pictures: 18 of 204x308, 20
            // of 188x252 and 82 of 180x180.
            sizes.Add(i % 7 == 0 ? (204, 308) : i % 5 == 0 ? (188, 252) : (180, 180));
        }
        const int Width = 1024, Gap = 16;
        List<(int X, int Y)> places = PictureCache.ShelfPack(sizes, Width, Gap, out int height);

        Assert.Equal(sizes.Count, places.Count);
        for (int i = 0; i < sizes.Count; i++)
        {
            // Both bounds are inclusive and keep the Gap free at the edges too: a picture 204 wide
            // may start from 16 to 804.
            Assert.InRange(places[i].X, Gap, Width - Gap - sizes[i].Width);
            Assert.InRange(places[i].Y, Gap, height - Gap - sizes[i].Height);
            for (int j = i + 1; j < sizes.Count; j++)
            {
                // Apart by at least the Gap in one direction or the other.
                bool apartX = places[i].X + sizes[i].Width + Gap <= places[j].X || places[j].X + sizes[j].Width + Gap <= places[i].X;
                bool apartY = places[i].Y + sizes[i].Height + Gap <= places[j].Y || places[j].Y + sizes[j].Height + Gap <= places[i].Y;
                Assert.True(apartX || apartY, $"pictures {i} and {j} overlap or touch");
            }
        }
    }
}
