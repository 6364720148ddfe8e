// The system as the desktop window sees it: the window's size stands for the screen, so the layout
// adapts to the window the game is played in; language and version as the process reports them.
using Raylib_cs;

namespace Wordfolk.Desktop;

public sealed class DesktopSystemInfo : ISystemInfo
{
    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    public string SystemLanguage { get; } = SystemInfo.DetectLanguage();

    public string Version { get; } = SystemInfo.ApplicationVersion();

    // A desktop screen does not dim while a window is in use, so there is nothing to ask for.
    public void KeepScreenAwake()
    {
    }

    public void RequestFrameRate(int framesPerSecond) => FrameRate = framesPerSecond;

    /// <summary>The frame rate the game asked for; the frame loop paces itself by it.</summary>
    public int FrameRate { get; private set; } = 60;
}
