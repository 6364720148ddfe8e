// The words' captions read as a person reads them: the main menu of a wide window is shot, its bottom
// menu cut out and enlarged, and an OCR program must find the words' names in it.
using System.Diagnostics;
using Raylib_cs;

namespace Wordfolk.Desktop.Tests;

public sealed class CaptionOcrTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wordfolk-ocr-" + Guid.NewGuid().ToString("N"));

    public CaptionOcrTests() => Directory.CreateDirectory(_work);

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
        string band = Path.Combine(_work, "band.png");
        Image image = Raylib.LoadImage(shot);
        try
        {
            Raylib.ImageCrop(ref image, new Rectangle(1100, 880, 820, 200));
            Raylib.ImageResize(ref image, 820 * 3, 200 * 3);
            Raylib.ImageColorGrayscale(ref image);
            Raylib.ImageColorInvert(ref image);
            Assert.True(Raylib.ExportImage(image, band), "the cut-out was not written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        string read = Ocr(band);
        Assert.Contains("New game", read, StringComparison.Ordinal);
        Assert.Contains("Language", read, StringComparison.Ordinal);
    }

    private static string Ocr(string path)
    {
        var start = new ProcessStartInfo("tesseract") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { path, "-", "--psm", "11" })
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
