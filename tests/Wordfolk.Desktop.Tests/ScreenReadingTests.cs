// The screen read as a person reads it: the main menu of a wide window and the turn after a raid are
// shot, the part to read is cut out and enlarged, and an OCR program must find the words in it.
using System.Diagnostics;
using Raylib_cs;

namespace Wordfolk.Desktop.Tests;

public sealed class ScreenReadingTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wordfolk-read-" + Guid.NewGuid().ToString("N"));

    public ScreenReadingTests() => Directory.CreateDirectory(_work);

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

    [WhenInstalledFact("tesseract")]
    public async Task TheMainMenusCaptionsCanBeRead()
    {
        string shot = Path.Combine(_work, "menu.png");
        (int exitCode, string output, string errors) = await GameProcess.RunAsync(GameProcess.Program,
            ["--data-dir", Path.Combine(_work, "data"), "--seed", "7", "--size", "1920x1080", "--screenshot", shot, "--exit"]);
        Assert.True(exitCode == 0, "exit code " + exitCode + ":\n" + output + errors);

        // The bottom menu stands at the foot of the column on the right; light letters on a dark
        // strip read best to OCR enlarged, grey and inverted.
        string read = Ocr(CutOut(shot, new Rectangle(1100, 880, 820, 200), 3, invert: true), sparse: true);
        Assert.Contains("New game", read, StringComparison.Ordinal);
        Assert.Contains("Language", read, StringComparison.Ordinal);
    }

    [WhenInstalledFact("tesseract")]
    public async Task TheTurnAfterARaidTellsItInTheTooltip()
    {
        // With this seed and no work done, the cannibals' first raid lands at the end of turn 12.
        string shot = Path.Combine(_work, "raid.png");
        (int exitCode, string output, string errors) = await GameProcess.RunAsync(GameProcess.Program,
            ["--data-dir", Path.Combine(_work, "raid"), "--seed", "1", "--size", "1920x1080",
             "--clicks", "Options_MainMenu", "Tutorial", "Options_MainMenu", "New_game", "Start_game", .. Enumerable.Repeat("Turn", 12),
             "--screenshot", shot, "--exit"]);
        Assert.True(exitCode == 0, "exit code " + exitCode + ":\n" + output + errors);

        // The tooltip is the pale band over the bottom menu in the column.
        string read = Ocr(CutOut(shot, new Rectangle(1140, 755, 780, 170), 2, invert: false), sparse: false);
        Assert.Contains("Turn 12", read, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Cannibals attacked us", read, StringComparison.Ordinal);
        Assert.Contains("Losses", read, StringComparison.Ordinal);
    }

    /// <summary>Writes the part of a screenshot to read, enlarged and grey (inverted for light letters); its path.</summary>
    private string CutOut(string shot, Rectangle part, int enlarge, bool invert)
    {
        string path = Path.Combine(_work, Path.GetFileNameWithoutExtension(shot) + "-part.png");
        Image image = Raylib.LoadImage(shot);
        try
        {
            Raylib.ImageCrop(ref image, part);
            Raylib.ImageResize(ref image, (int)part.Width * enlarge, (int)part.Height * enlarge);
            Raylib.ImageColorGrayscale(ref image);
            if (invert)
            {
                Raylib.ImageColorInvert(ref image);
            }
            Assert.True(Raylib.ExportImage(image, path), "the cut-out was not written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return path;
    }

    private static string Ocr(string path, bool sparse)
    {
        var start = new ProcessStartInfo("tesseract") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { path, "-", "--psm", sparse ? "11" : "6" })
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        string text = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "tesseract failed on " + path);
        return text;
    }
}

/// <summary>A test that needs a program on PATH; reported as skipped, saying so, where the program is missing.</summary>
public sealed class WhenInstalledFactAttribute : FactAttribute
{
    public WhenInstalledFactAttribute(string program)
    {
        bool found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
        if (!found)
        {
            Skip = program + " is not installed";
        }
    }
}
