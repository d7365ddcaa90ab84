namespace Trundlebox.Engine;

/// <summary>Facts about the window the game draws into, set by the backend (or the headless host).</summary>
public static class Screen
{
    public static int width { get; private set; } = 540;
    public static int height { get; private set; } = 960;
    public static float dpi { get; set; } = 96f;

    /// <summary>The part of the screen not covered by notches or system bars, in pixels from the bottom left.</summary>
    public static Rect safeArea { get; set; } = new(0, 0, 540, 960);

    /// <summary>Set by the game when it must not dim (the desktop backend may ignore it).</summary>
    public static bool neverSleep { get; set; }

    public static void SetSize(int w, int h)
    {
        bool safeWasFull = safeArea == new Rect(0, 0, width, height);
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        if (safeWasFull)
        {
            safeArea = new Rect(0, 0, width, height);
        }
    }

    internal static void Reset()
    {
        width = 540;
        height = 960;
        dpi = 96f;
        safeArea = new Rect(0, 0, 540, 960);
        neverSleep = false;
    }
}
