using System.Runtime.InteropServices;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Finds out whether a window can be opened before the window library tries: without a display it
/// crashes the process instead of failing. First the environment alone, then a connection attempt.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Why no window can be opened from these environment values, or null when one may be.</summary>
    public static string MissingDisplay(string display, string waylandDisplay)
    {
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(waylandDisplay))
        {
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set; start the game from a desktop session (or under xvfb-run for a virtual display)";
        }
        return null;
    }

    /// <summary>
    /// <see cref="MissingDisplay"/> for this process, then a real connection to the X display when
    /// one is named (the window library uses X; under Wayland through Xwayland).
    /// </summary>
    public static string Problem()
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        string problem = MissingDisplay(display, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (problem != null || !OperatingSystem.IsLinux())
        {
            return problem;
        }
        if (string.IsNullOrEmpty(display))
        {
            return "no X display: WAYLAND_DISPLAY is set but DISPLAY is not; the game needs Xwayland (DISPLAY) to open its window";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            return "cannot open a window: the X11 client library (libX11.so.6) is not installed";
        }
        // Kept loaded: the window library opens it next.
        var open = (delegate* unmanaged[Cdecl]<sbyte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint connection = open(null);
        if (connection == 0)
        {
            return $"cannot connect to the display '{display}'; is the desktop session (or Xvfb) running?";
        }
        close(connection);
        return null;
    }
}
