// The game's window: opened with its icon where it was last left (or fitted to the monitor the first
// time), its canvas laid out again when its shape changes, and its place and size remembered.
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Wordfolk.Desktop;

public sealed partial class DesktopHost
{
    /// <summary>Lays the canvas out again when the window changed shape: wider windows get a wider canvas.</summary>
    private void FollowWindowSize()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (_renderer is null || (width == _renderer.WindowWidth && height == _renderer.WindowHeight))
        {
            RememberWindowedPlacement();
            return;
        }
        // Without a window manager nothing stops a window from shrinking to nothing.
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) &&
            (width < WindowPlacement.MinWidth || height < WindowPlacement.MinHeight))
        {
            width = Math.Max(width, WindowPlacement.MinWidth);
            height = Math.Max(height, WindowPlacement.MinHeight);
            Raylib.SetWindowSize(width, height);
        }
        // A new shape lays the panels out again and pauses as a redraw does: a replay makes it at the same moment.
        using (Inputs.Input("window", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}")))
        {
            GameStart.FollowWindow(width, height);
        }
        _renderer.SetWindow(width, height);
        GameLog.Detail(string.Create(CultureInfo.InvariantCulture, $"window {width}x{height}, canvas {GameStart.layout.CanvasWidth}x{GameStart.layout.CanvasHeight}"));
    }

    private bool OpenWindow()
    {
        if (DisplayProbe.WhyNoWindow() is { } reason)
        {
            GameLog.Write("cannot open a window: " + reason);
            return false;
        }

        WindowPlacement? remembered = _options.Unattended || _options.WindowSize is not null ? null : LoadPlacement();
        int width = _options.WindowSize?.Width ?? remembered?.Width ?? DesignWidth;
        int height = _options.WindowSize?.Height ?? remembered?.Height ?? DesignHeight;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Wordfolk");
        if (!Raylib.IsWindowReady())
        {
            GameLog.Write("cannot open a window: no display, or no OpenGL 3.3 on it");
            return false;
        }
        _windowOpen = true;
        SetIcon();
        // The frame loop reads Esc itself: it opens the options instead of closing the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself, so that the time it measures is its own work and not the wait.
        Raylib.SetTargetFPS(0);
        if (remembered is not null)
        {
            PlaceRemembered(remembered);
        }
        else if (_options.WindowSize is null)
        {
            FitToMonitor();
        }
        GameLog.Detail(string.Create(CultureInfo.InvariantCulture, $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}"));
        return true;
    }

    /// <summary>Gives the window the game's icon, for the task bar and the window switcher; a missing file leaves the default.</summary>
    private static void SetIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "App", "icon.png");
        if (!File.Exists(path))
        {
            return;
        }
        Image icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(icon);
            GameLog.Detail("window icon " + icon.Width + "x" + icon.Height + " format " + icon.Format);
        }
        Raylib.UnloadImage(icon);
    }

    private static void PlaceRemembered(WindowPlacement remembered)
    {
        int monitor = Raylib.GetCurrentMonitor();
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        WindowPlacement fitted = remembered.ClampTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        if (fitted.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>
    /// The first window: on a monitor wider than tall, a landscape window of the monitor's shape
    /// filling most of it; on an upright one, the portrait window, shrunk to fit. Centred either way.
    /// </summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor);
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return;
        }
        (int width, int height) = FirstWindowFor(monitorWidth, monitorHeight);
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(width, height);
        }
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    /// <summary>The size of the first window on a monitor of that size (room is left for panels and the title bar a window manager adds).</summary>
    public static (int Width, int Height) FirstWindowFor(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth > monitorHeight)
        {
            int width = Math.Max(WindowPlacement.MinWidth, (int)(monitorWidth * 0.85f));
            int height = Math.Max(WindowPlacement.MinHeight, (int)(monitorHeight * 0.85f));
            return (Math.Min(width, monitorWidth), Math.Min(height, monitorHeight));
        }
        float scale = MathF.Min(1f, MathF.Min(monitorWidth * 0.95f / DesignWidth, monitorHeight * 0.9f / DesignHeight));
        return (Math.Max(1, (int)(DesignWidth * scale)), Math.Max(1, (int)(DesignHeight * scale)));
    }

    private static WindowPlacement? LoadPlacement()
    {
        try
        {
            return WindowPlacement.Parse(DataDirectory.Store.ReadText(WindowPlacement.FileName));
        }
        catch (IOException e)
        {
            GameLog.Write("window size not read: " + e.Message);
            return null;
        }
    }

    /// <summary>The window as it is while not borderless: what a borderless window goes back to next run.</summary>
    private void RememberWindowedPlacement()
    {
        if (!_windowOpen || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            if (_windowed is not null && !_windowed.Borderless && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                _windowed = _windowed with { Borderless = true };
            }
            return;
        }
        Vector2 position = Raylib.GetWindowPosition();
        int x = (int)position.X, y = (int)position.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_windowed is not { } last || last.X != x || last.Y != y || last.Width != w || last.Height != h || last.Borderless)
        {
            _windowed = new WindowPlacement(x, y, w, h, false);
        }
    }

    /// <summary>Writes the window's size and place for the next run; unattended runs leave the player's file alone.</summary>
    private void RememberWindow()
    {
        if (_options.Unattended || _options.WindowSize is not null || _windowed is null)
        {
            return;
        }
        try
        {
            DataDirectory.Store.WriteText(WindowPlacement.FileName, _windowed.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Write("window size not written: " + e.Message);
        }
    }
}
