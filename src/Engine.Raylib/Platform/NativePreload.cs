using System.Runtime.InteropServices;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Loads, on a worker, the shared libraries the window and the sound device will open, while the main
/// thread parses the command line and sets up the log: the GL driver (with the software renderer its
/// compiler library is most of the window's opening) and the sound server's client. The window
/// library then finds them in memory. Nothing depends on it: a library that is missing or not the one
/// this machine uses is skipped, and each stays loaded for the life of the process as it would anyway.
/// </summary>
public static class NativePreload
{
    // In the order they are needed. Mesa's DRI drivers are one library under several names, so the
    // software renderer's name loads whichever driver the display will pick.
    private static readonly string[] Libraries = { "libX11.so.6", "libGLX_mesa.so.0", "swrast_dri.so", "libpulse.so.0" };

    public static void Start()
    {
        // Without a display the game stops before it opens anything.
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        var worker = new Thread(LoadAll) { IsBackground = true, Name = "native preload", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    private static void LoadAll()
    {
        foreach (string name in Libraries)
        {
            string path = name.EndsWith("_dri.so", StringComparison.Ordinal) ? DriverPath(name) : name;
            if (path != null)
            {
                NativeLibrary.TryLoad(path, out _);
            }
        }
    }

    // Where Mesa looks for its drivers: the first folder of LIBGL_DRIVERS_PATH, else the usual
    // library folders' "dri".
    private static string DriverPath(string file)
    {
        string folders = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH");
        if (!string.IsNullOrEmpty(folders))
        {
            return Path.Combine(folders.Split(':')[0], file);
        }
        string multiarch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "aarch64-linux-gnu" : "x86_64-linux-gnu";
        foreach (string lib in new[] { "/usr/lib/" + multiarch, "/usr/lib64", "/usr/lib" })
        {
            string candidate = Path.Combine(lib, "dri", file);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
