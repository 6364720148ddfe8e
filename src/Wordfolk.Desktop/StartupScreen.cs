// What the window shows until the panels are drawn: how much content was loaded, or why the game
// could not start, so that broken content is readable on screen and not only in the log. A run
// nobody watches says why on the error stream and ends with its own exit code instead.
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Wordfolk.Desktop;

public sealed class StartupScreen
{
    private static readonly Color Background = new(38, 30, 24, 255);
    private static readonly Color Ink = new(236, 226, 208, 255);
    private static readonly Color ErrorInk = new(255, 150, 120, 255);

    /// <summary>The exit code of an unattended run whose game could not start.</summary>
    public const int CouldNotStartExitCode = 5;

    // How many of the content's errors the window lists; the log has all of them.
    private const int ErrorsShown = 3;

    private List<string> _lines = [];
    private int _wrappedWidth = -1;
    private float _wrappedSize = -1;

    private StartupScreen(string message, bool failed)
    {
        Message = message;
        Failed = failed;
    }

    public string Message { get; }

    public bool Failed { get; }

    /// <summary>
    /// Checks the content, then starts the game (content, main menu, settings, clock). Content with
    /// errors is not started: the game would show an empty menu or fail later, in the middle of a
    /// game. That, and any failure of the start itself, becomes the message on screen instead of
    /// ending the program.
    /// </summary>
    public static StartupScreen Start(IResourceSource resources)
    {
        // The check and the load read the same files: once is enough.
        resources = new ReadOnceResources(resources);
        // A faulty translation is the content author's to mend, not a reason to refuse to play:
        // a missing text shows in English.
        List<ContentProblem> errors = ContentChecker.Check(resources, translations: false).Where(p => !p.Warning).ToList();
        if (errors.Count > 0)
        {
            foreach (ContentProblem error in errors)
            {
                GameLog.Write("content error: " + error);
            }
            string shown = string.Join("\n", errors.Take(ErrorsShown));
            string more = errors.Count > ErrorsShown
                ? string.Create(CultureInfo.InvariantCulture, $"\n… and {errors.Count - ErrorsShown} more (see the log)")
                : "";
            string message = string.Create(CultureInfo.InvariantCulture,
                $"The game could not start: the content has {errors.Count} error(s):\n{shown}{more}");
            GameLog.Write(message);
            return new StartupScreen(message, failed: true);
        }
        try
        {
            GameStart.Start(resources);
        }
#pragma warning disable CA1031 // whatever stops loading, the player must be able to read it
        catch (Exception e)
#pragma warning restore CA1031
        {
            string message = "The game could not start: " + e.Message;
            GameLog.Write(message);
            return new StartupScreen(message, failed: true);
        }

        string loaded = string.Create(CultureInfo.InvariantCulture,
            $"{Manager.mainMenuText}: {WorldStore.baseData.Count} definitions and {WorldStore.stringsData?.Count ?? 0} text keys loaded");
        GameLog.Write(loaded);
        return new StartupScreen(loaded, failed: false);
    }

    /// <summary>An unattended run says on the error stream why its game could not start; its exit code, 0 when it started.</summary>
    public int ReportUnattended(TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        if (!Failed)
        {
            return 0;
        }
        errors.WriteLine(Message);
        return CouldNotStartExitCode;
    }

    public void Draw(Font font)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        // Text scales with the window so the line keeps its place in the portrait layout.
        float size = MathF.Max(14f, width / 20f);
        float margin = size;
        const float Spacing = 0f;

        if (width != _wrappedWidth || size != _wrappedSize)
        {
            _lines = TextLayout.Wrap(Message, s => Raylib.MeasureTextEx(font, s, size, Spacing).X, width - 2 * margin);
            _wrappedWidth = width;
            _wrappedSize = size;
        }

        Raylib.ClearBackground(Background);
        float lineHeight = size * 1.25f;
        float y = (height - lineHeight * _lines.Count) / 2f;
        Color ink = Failed ? ErrorInk : Ink;
        foreach (string line in _lines)
        {
            float lineWidth = Raylib.MeasureTextEx(font, line, size, Spacing).X;
            var position = new Vector2(MathF.Round((width - lineWidth) / 2f), MathF.Round(y));
            Raylib.DrawTextEx(font, line, position, size, Spacing, ink);
            y += lineHeight;
        }
    }
}
