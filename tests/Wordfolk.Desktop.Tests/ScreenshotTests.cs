// The game's window run as a player would start it, unattended: its screenshots must show a
// picture (not an empty or one-colour window), and a started game must look unlike the main menu.
using Raylib_cs;

namespace Wordfolk.Desktop.Tests;

public sealed class ScreenshotTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wordfolk-shots-" + Guid.NewGuid().ToString("N"));

    public ScreenshotTests() => Directory.CreateDirectory(_work);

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

    /// <summary>Runs the game with these arguments; its exit code and everything it printed.</summary>
    private static async Task<(int ExitCode, string Log)> RunAsync(params string[] args)
    {
        (int exitCode, string output, string errors) = await GameProcess.RunAsync(GameProcess.Program, args);
        return (exitCode, output + errors);
    }

    /// <summary>Runs the game in a fresh data folder with a screenshot at the end; the screenshot's path.</summary>
    private async Task<string> ShootAsync(string name, params string[] args)
    {
        string shot = Path.Combine(_work, name + ".png");
        (int exitCode, string log) = await RunAsync(["--data-dir", Path.Combine(_work, name), "--seed", "7", .. args, "--screenshot", shot, "--exit"]);
        Assert.True(exitCode == 0, "exit code " + exitCode + ":\n" + log);
        Assert.True(File.Exists(shot), "no screenshot:\n" + log);
        return shot;
    }

    private static unsafe Color[] Pixels(string path, out int width, out int height)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, "not a readable PNG: " + path);
            width = image.Width;
            height = image.Height;
            Color* colours = Raylib.LoadImageColors(image);
            var pixels = new Color[width * height];
            for (int i = 0; i < pixels.Length; i++)
            {
                pixels[i] = colours[i];
            }
            Raylib.UnloadImageColors(colours);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int DistinctColours(Color[] pixels) => pixels.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();

    [Fact]
    public async Task TheMainMenuAndAStartedGameAreDrawnAndLookDifferent()
    {
        Color[] menu = Pixels(await ShootAsync("menu", "--size", "540x1110"), out int width, out int height);
        Assert.Equal((540, 1110), (width, height));
        Color[] game = Pixels(await ShootAsync("game", "--size", "540x1110", "--clicks", "New_game", "Start_game"), out int gameWidth, out int gameHeight);
        Assert.Equal((width, height), (gameWidth, gameHeight));

        // Pictures, labels and panels make thousands of colours; an empty window has one.
        Assert.True(DistinctColours(menu) > 500, "the main menu shows " + DistinctColours(menu) + " colours");
        Assert.True(DistinctColours(game) > 500, "the game shows " + DistinctColours(game) + " colours");

        int differing = 0;
        for (int i = 0; i < menu.Length; i++)
        {
            Color a = menu[i], b = game[i];
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30)
            {
                differing++;
            }
        }
        Assert.True(differing > menu.Length / 4, "only " + differing + " of " + menu.Length + " pixels changed when the game started");
    }

    [Fact]
    public async Task TheSameClicksWithTheSameSeedGiveTheSamePicture()
    {
        string[] args = ["--size", "540x1110", "--clicks", "New_game", "Start_game"];
        Color[] first = Pixels(await ShootAsync("first", args), out _, out _);
        Color[] second = Pixels(await ShootAsync("second", args), out _, out _);
        Assert.Equal(first, second);
    }

    [Theory]
    // 16:9 and 16:10 windows, and a started game in the widest: the landscape arrangement fills the
    // window, with no bars of one colour at the sides.
    [InlineData(1600, 900, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 800, false)]
    public async Task AWideWindowIsUsedToItsFullWidth(int width, int height, bool inGame)
    {
        string[] clicks = inGame ? ["--clicks", "New_game", "Start_game"] : [];
        Color[] pixels = Pixels(await ShootAsync("wide" + width, ["--size", width + "x" + height, .. clicks]), out int shotWidth, out int shotHeight);
        Assert.Equal((width, height), (shotWidth, shotHeight));
        Color corner = pixels[0];
        int drawnColumns = 0;
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y += 10)
            {
                Color c = pixels[y * width + x];
                if (c.R != corner.R || c.G != corner.G || c.B != corner.B)
                {
                    drawnColumns++;
                    break;
                }
            }
        }
        Assert.True(drawnColumns >= width * 0.95, drawnColumns + " of " + width + " columns show the game");
    }

    [Fact]
    public async Task AFinishedGameShowsTheEndScreenDrawnOverTheMap()
    {
        // Without the tutorial and without work the tribe starves within some thirty turns; the
        // turn word stays on screen (disabled) once the game is over, so the extra taps do nothing.
        string[] turns = [.. Enumerable.Repeat("Turn", 45)];
        string shot = Path.Combine(_work, "end.png");
        (int exitCode, string log) = await RunAsync(["--data-dir", Path.Combine(_work, "end"), "--seed", "3", "--size", "540x1110",
            "--clicks", "Options_MainMenu", "Tutorial", "Options_MainMenu", "New_game", "Start_game", .. turns,
            "--screenshot", shot, "--exit"]);
        Assert.True(exitCode == 0, "exit code " + exitCode + ":\n" + log);
        Color[] pixels = Pixels(shot, out int width, out int height);
        Assert.Equal((540, 1110), (width, height));
        Assert.True(DistinctColours(pixels) > 500, "the end shows " + DistinctColours(pixels) + " colours");

        // The middle of the map is covered by the pale plate of the end screen, with its text and words on it.
        int plate = 0, inked = 0, counted = 0;
        for (int y = 300; y < 800; y += 2)
        {
            for (int x = 40; x < 500; x += 2)
            {
                Color c = pixels[y * width + x];
                counted++;
                if (c.R > 238 && c.G > 234 && c.B > 218 && c.R - c.B < 30)
                {
                    plate++;
                }
                else if (c.R < 120 && c.G < 120 && c.B < 120)
                {
                    inked++;
                }
            }
        }
        Assert.True(plate > counted / 2, "only " + plate + " of " + counted + " pixels of the map area are the plate");
        Assert.True(inked > 200, "only " + inked + " dark pixels: the plate shows no text");
        // No stand-in for a missing picture (a magenta edge) anywhere on screen.
        Assert.DoesNotContain(pixels, c => c.R > 230 && c.G < 40 && c.B > 230);
        Assert.DoesNotContain("picture not found", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AWordThatIsNotOnScreenFailsTheRun()
    {
        (int exitCode, string log) = await RunAsync("--data-dir", Path.Combine(_work, "typo"), "--clicks", "No_such_word", "--exit");
        Assert.Equal(3, exitCode);
        Assert.Contains("click: no word \"No_such_word\" on screen", log, StringComparison.Ordinal);
    }
}
