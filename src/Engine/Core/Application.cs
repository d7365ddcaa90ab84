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

    // Volatile: a termination signal asks from another thread.
    private static volatile bool _quitRequested;

    /// <summary>True once something asked the app to end; the main loop stops after this frame.</summary>
    public static bool quitRequested => _quitRequested;

    /// <summary>Asks the main loop to end after this frame, through the normal quit (which saves). Safe from any thread.</summary>
    public static void Quit() => _quitRequested = true;

    internal static void SetFocused(bool focused) => isFocused = focused;

    internal static void Reset()
    {
        targetFrameRate = 60;
        _quitRequested = false;
        isFocused = true;
    }
}
