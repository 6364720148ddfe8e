// The desktop side of the game: opens the window, loads the font and the content, runs the frame
// loop and takes the screenshot of unattended runs. The renderer of the panels grows in here.
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wordfolk.Host;

namespace Wordfolk.Desktop;

public sealed class DesktopHost : IDisposable
{
    /// <summary>The portrait window a phone held upright would give, before fitting it to the monitor.</summary>
    public const int DesignWidth = 540;
    public const int DesignHeight = 1110;

    // Software GL may present an empty first frame; a few frames in, the picture is settled.
    private const int ScreenshotFrame = 3;

    private readonly DesktopOptions _options;
    private bool _windowOpen;
    private GameFont? _font;

    public DesktopHost(DesktopOptions options) => _options = options;

    /// <summary>Runs until the window is closed or the unattended run is over; the process exit code.</summary>
    public int Run()
    {
        if (!OpenWindow())
        {
            return 1;
        }

        FileResources resources = FileResources.NextToProgram();
        _font = GameFont.Load(resources);
        StartupScreen screen = StartupScreen.Start(resources);

        int lastFrame = _options.Frames ?? (_options.ScreenshotPath is not null ? ScreenshotFrame : int.MaxValue);
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                break;
            }

            if (!screen.Failed)
            {
                // The game's clock (and everything else timed) runs on the frame time.
                Manager.Update(Raylib.GetFrameTime());
            }

            Raylib.BeginDrawing();
            screen.Draw(_font.Font);
            Raylib.EndDrawing();
            frame++;

            if (frame >= lastFrame)
            {
                return _options.ScreenshotPath is { } path && !SaveScreenshot(path) ? 1 : 0;
            }
        }
        return 0;
    }

    private bool OpenWindow()
    {
        if (DisplayProbe.WhyNoWindow() is { } reason)
        {
            GameLog.Write("cannot open a window: " + reason);
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesignWidth, DesignHeight, "Wordfolk");
        if (!Raylib.IsWindowReady())
        {
            GameLog.Write("cannot open a window: no display, or no OpenGL 3.3 on it");
            return false;
        }
        _windowOpen = true;
        // The frame loop reads Esc itself, so that closing can later ask first or save.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        FitToMonitor();
        GameLog.Write(string.Create(CultureInfo.InvariantCulture,
            $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}"));
        return true;
    }

    /// <summary>Shrinks the window, keeping its shape, on a monitor too small for it, and centres it.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor);
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return;
        }
        // Leave room for panels and the title bar a window manager adds.
        float scale = MathF.Min(1f, MathF.Min(monitorWidth * 0.95f / DesignWidth, monitorHeight * 0.9f / DesignHeight));
        int width = Math.Max(1, (int)(DesignWidth * scale));
        int height = Math.Max(1, (int)(DesignHeight * scale));
        if (width != DesignWidth || height != DesignHeight)
        {
            Raylib.SetWindowSize(width, height);
        }
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    /// <summary>Writes what the last frame showed. TakeScreenshot would drop the folder from the path.</summary>
    private static bool SaveScreenshot(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        GameLog.Write(saved ? "screenshot written: " + path : "screenshot not written: " + path);
        return saved;
    }

    public void Dispose()
    {
        _font?.Dispose();
        _font = null;
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }
}
