// What the window shows until the panels are drawn: how much content was loaded, or why loading
// stopped, so that broken content is readable on screen and not only in the log.
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wordfolk.Host;

namespace Wordfolk.Desktop;

public sealed class StartupScreen
{
    private static readonly Color Background = new(38, 30, 24, 255);
    private static readonly Color Ink = new(236, 226, 208, 255);
    private static readonly Color ErrorInk = new(255, 150, 120, 255);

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

    /// <summary>Starts the game (content, main menu, settings, clock); any failure becomes the message on screen instead of ending the program.</summary>
    public static StartupScreen Start(IResourceSource resources)
    {
        try
        {
            Manager.Start(resources);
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
            $"{Manager.mainMenuText}: {Manager.baseData.Count} definitions and {Manager.stringsData?.Count ?? 0} text keys loaded");
        GameLog.Write(loaded);
        return new StartupScreen(loaded, failed: false);
    }

    public void Draw(Font font)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        // Text scales with the window so the line keeps its place in the portrait layout.
        float size = MathF.Max(14f, width / 20f);
        float margin = size;
        const float spacing = 0f;

        if (width != _wrappedWidth || size != _wrappedSize)
        {
            _lines = TextLayout.Wrap(Message, s => Raylib.MeasureTextEx(font, s, size, spacing).X, width - 2 * margin);
            _wrappedWidth = width;
            _wrappedSize = size;
        }

        Raylib.ClearBackground(Background);
        float lineHeight = size * 1.25f;
        float y = (height - lineHeight * _lines.Count) / 2f;
        Color ink = Failed ? ErrorInk : Ink;
        foreach (string line in _lines)
        {
            float lineWidth = Raylib.MeasureTextEx(font, line, size, spacing).X;
            var position = new Vector2(MathF.Round((width - lineWidth) / 2f), MathF.Round(y));
            Raylib.DrawTextEx(font, line, position, size, spacing, ink);
            y += lineHeight;
        }
    }
}
