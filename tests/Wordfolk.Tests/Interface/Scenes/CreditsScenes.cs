// The main menu's "Contact" and "Authors" on the shipped content: their texts, the files they give
// credit for, and the panel that shows them while the word is open.

namespace Wordfolk.Tests.Interface.Scenes;

public class CreditsScenes
{
    public CreditsScenes() => GameStart.ResetState();

    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    private static IEnumerable<string> FontFiles() =>
        Directory.EnumerateFiles(Path.Combine(Assets, "Fonts"))
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    [Fact]
    public void TheCreditsNameEveryBundledFontAndTheLicenceOfEachKindOfFile()
    {
        Scene.Start();
        string credits = Credits.TextOf(Credits.AuthorsText);

        Assert.NotEmpty(FontFiles());
        Assert.All(FontFiles(), font => Assert.Contains(Path.GetFileName(font), credits, StringComparison.Ordinal));
        // Noto Sans comes with its licence, which is shipped beside it and named in the credits.
        Assert.Contains("SIL Open Font License", credits, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(Assets, "Fonts", "OFL.txt")));
        Assert.Contains("OFL.txt", credits, StringComparison.Ordinal);
        // The pictures and sounds: every folder that holds them, and their licence and attribution.
        foreach (string folder in new[] { "Gui", "Icons", "Sounds" })
        {
            Assert.True(Directory.EnumerateFiles(Path.Combine(Assets, folder)).Any(), folder + " ships nothing");
            Assert.Contains(folder, credits, StringComparison.Ordinal);
        }
        Assert.Contains("CC BY 4.0", credits, StringComparison.Ordinal);
        Assert.Contains("Wordfolk developers", credits, StringComparison.Ordinal);
        Assert.Contains("raylib", credits, StringComparison.Ordinal);
    }

    [Fact]
    public void EachWordShowsItsTextWhileOpenAndClosingOrStartingAGameTakesItAway()
    {
        Scene scene = Scene.Start();
        Assert.False(Credits.IsOpen);

        scene.Tap("Authors");
        Assert.True(Credits.panel.ActiveInHierarchy);
        Assert.Equal(Credits.TextOf(Credits.AuthorsText), Credits.Shown);

        scene.Tap("Communication");
        Assert.Equal(Credits.TextOf(Credits.ContactText), Credits.Shown);
        // Where the log is that a report needs.
        Assert.Contains(DataDirectory.Store.Place, Credits.Shown, StringComparison.Ordinal);
        Assert.Contains("wordfolk.log", Credits.Shown, StringComparison.Ordinal);

        scene.Tap("Communication");
        Assert.False(Credits.IsOpen);

        scene.Tap("Authors");
        scene.Tap("New_game");
        Assert.False(Credits.IsOpen);
        scene.Tap("Main_menu_from_menu");
        Assert.False(Credits.IsOpen);
        Assert.Null(ScreenState.Snapshot().Get("credits"));
    }
}
