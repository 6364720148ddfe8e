// The running platform as content sees it, and opening web links in the system's browser: only
// absolute http and https links, handed to the platform's opener as one argument, never a command line.
using System.Diagnostics;

namespace Wordfolk.Host;

public static class Platform
{
    /// <summary>
    /// The platform's name as effect lists spell it: the member of an "openURL" entry chosen for
    /// this platform. Content authors use "Windows", "OSX" and "Linux"; any other system reads
    /// "Other", and an entry's "restPlatforms" member covers every name it does not list.
    /// </summary>
    public static string Name { get; set; } = Detect();

    /// <summary>
    /// Opens a link that has passed the scheme check. Replaceable so that tests and headless tools
    /// capture links instead of starting a browser.
    /// </summary>
    public static Action<string> Opener { get => GameState.Current.Part<Seam>().opener; set => GameState.Current.Part<Seam>().opener = value; }

    // A game's own, so that a test capturing links sees only the links of its own game.
    private sealed class Seam : ILastingPart
    {
        public Action<string> opener = OpenWithSystem;
    }

    private static string Detect()
    {
        if (OperatingSystem.IsWindows())
        {
            return "Windows";
        }
        if (OperatingSystem.IsMacOS())
        {
            return "OSX";
        }
        return OperatingSystem.IsLinux() ? "Linux" : "Other";
    }

    /// <summary>
    /// Opens an absolute http or https link through <see cref="Opener"/>; anything else is logged
    /// and ignored. Returns whether the link was handed on.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        // Content decides the links, so a "file:" or "javascript:" link, or a relative one, must
        // never reach something that would run or open it.
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            GameLog.Write("openURL ignored, not a web link: " + url);
            return false;
        }
        try
        {
            Opener(uri.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // No browser or opener installed: the game goes on without the page.
            GameLog.Write("openURL failed: " + uri.AbsoluteUri + ", " + e.Message);
            return false;
        }
    }

    private static void OpenWithSystem(string url)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // The shell resolves the default browser; the link was checked to be http or https.
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        using Process? process = Process.Start(start);
    }
}
