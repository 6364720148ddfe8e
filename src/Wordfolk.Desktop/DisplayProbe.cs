// Checks that an X display can be reached before raylib tries: when GLFW fails to start, raylib
// goes on into OpenGL and the process dies of a segmentation fault instead of saying why.
using System.Runtime.InteropServices;

namespace Wordfolk.Desktop;

public static class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why it cannot.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : null;
        }
        return CanOpenX11Display() ? null : "cannot reach the X display \"" + display + "\" (or libX11.so.6 is missing)";
    }

    private static unsafe bool CanOpenX11Display()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library))
        {
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr openExport) ||
                !NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr closeExport))
            {
                return false;
            }
            var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)openExport;
            var closeDisplay = (delegate* unmanaged<IntPtr, int>)closeExport;
            IntPtr connection = openDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            _ = closeDisplay(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
