using System.Runtime.InteropServices;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// Asks, before Raylib tries, whether a window can open at all. Raylib's Linux build draws through X11 (XWayland
/// under Wayland), and without a display it does not fail cleanly but crashes; so the host checks DISPLAY and
/// connects to the X server once through libX11 itself.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can open (or this system is not one the probe knows); otherwise why it cannot.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)"
                : "there is no X display (DISPLAY is not set; under Wayland the window needs XWayland)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return $"the X11 library (libX11.so.6) cannot be loaded to reach the display {display}";
        // libX11 stays loaded: the window opens through it right after.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "the X11 library (libX11.so.6) lacks XOpenDisplay";
        // The name is passed, not left to libX11 to look up, so the probe asks for the display this process was given.
        nint name = Marshal.StringToCoTaskMemUTF8(display);
        nint connection;
        try { connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(name); }
        finally { Marshal.FreeCoTaskMem(name); }
        if (connection == 0) return $"the display {display} cannot be reached";
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
        return null;
    }
}
