namespace Trundlebox.Engine;

/// <summary>App-wide switches and facts: frame-rate target, data folder, quit request.</summary>
public static class Application
{
    /// <summary>Frames per second the backend's limiter aims for; -1 means as fast as possible.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>The folder for the player's files; the host sets it.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "trundlebox");

    public static string identifier { get; set; } = "com.osmerant.trundlebox";
    public static string version { get; set; } = "1.0.0";
    public static bool isFocused { get; internal set; } = true;

    /// <summary>True once something asked the app to end; the main loop stops after this frame.</summary>
    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    internal static void SetFocused(bool focused) => isFocused = focused;

    internal static void Reset()
    {
        targetFrameRate = 60;
        quitRequested = false;
        isFocused = true;
    }
}
