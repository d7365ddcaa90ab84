namespace Trundlebox.Engine;

public enum FogMode
{
    Linear,
    Exponential,
}

/// <summary>Scene-wide lighting and fog.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.4f, 0.4f, 0.45f, 1f);
    public static bool fog = true;
    public static Color fogColor = new(0.7f, 0.8f, 0.9f, 1f);
    public static FogMode fogMode = FogMode.Linear;
    public static float fogStartDistance = 30f;
    public static float fogEndDistance = 90f;
    public static float fogDensity = 0.01f;

    /// <summary>The light treated as the sun; when null the first active directional light is used.</summary>
    public static Light sun;

    internal static void Reset()
    {
        ambientLight = new Color(0.4f, 0.4f, 0.45f, 1f);
        fog = true;
        fogColor = new Color(0.7f, 0.8f, 0.9f, 1f);
        fogMode = FogMode.Linear;
        fogStartDistance = 30f;
        fogEndDistance = 90f;
        fogDensity = 0.01f;
        sun = null;
    }
}

public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}

/// <summary>Quality presets and switches the game's quality manager sets.</summary>
public static class QualitySettings
{
    public static readonly string[] names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    private static int _level = 3;

    public static ShadowQuality shadows = ShadowQuality.All;
    public static float shadowDistance = 60f;

    /// <summary>Fraction of the window's resolution the 3D view is drawn at (the UI stays sharp).</summary>
    public static float resolutionScale = 1f;

    public static int vSyncCount;

    public static int GetQualityLevel() => _level;

    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => _level = Math.Clamp(level, 0, names.Length - 1);

    public static void IncreaseLevel(bool applyExpensiveChanges = false) => SetQualityLevel(_level + 1);

    public static void DecreaseLevel(bool applyExpensiveChanges = false) => SetQualityLevel(_level - 1);

    internal static void Reset()
    {
        _level = 3;
        shadows = ShadowQuality.All;
        shadowDistance = 60f;
        resolutionScale = 1f;
        vSyncCount = 0;
    }
}
