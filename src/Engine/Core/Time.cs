namespace Trundlebox.Engine;

/// <summary>
/// Frame time. The host passes each frame's real duration to the frame loop; everything
/// here is derived from it, so a headless run with a fixed step is exact. Totals accumulate in double
/// so that sixty steps of 1/60 s reach one second on the sixtieth frame.
/// </summary>
public static class Time
{
    /// <summary>Tolerance used when comparing accumulated time with a deadline.</summary>
    public const double Tolerance = 1e-6;

    private static float _timeScale = 1f;

    /// <summary>Scaled duration of the current frame (0 while the time scale is 0).</summary>
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>The frame's durations unrounded, for totals that must stay exact (tweens).</summary>
    public static double deltaTimeAsDouble { get; private set; }
    public static double unscaledDeltaTimeAsDouble { get; private set; }
    public static double timeAsDouble { get; private set; }
    public static double unscaledTimeAsDouble { get; private set; }
    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Real seconds since start-up; unlike <see cref="time"/> it ignores the time scale.</summary>
    public static double realtimeSinceStartup => unscaledTimeAsDouble;
    public static int frameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses everything that runs on game time.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Largest frame step taken as it is; longer hitches are cut so physics and timers do not jump.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    internal static void Advance(double realDelta)
    {
        if (realDelta < 0)
        {
            realDelta = 0;
        }
        if (realDelta > maximumDeltaTime)
        {
            realDelta = maximumDeltaTime;
        }
        frameCount++;
        unscaledDeltaTime = (float)realDelta;
        unscaledDeltaTimeAsDouble = realDelta;
        unscaledTimeAsDouble += realDelta;
        double scaled = realDelta * _timeScale;
        deltaTime = (float)scaled;
        deltaTimeAsDouble = scaled;
        timeAsDouble += scaled;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        deltaTimeAsDouble = 0;
        unscaledDeltaTimeAsDouble = 0;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        frameCount = 0;
        maximumDeltaTime = 1f / 3f;
    }
}
