using System.Collections;
using System.Globalization;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Small functions used across the game: the Unix clock every stored time runs on, count-down texts,
/// screen-to-canvas positions, a colour packing, and random helpers drawing from the game's one
/// seeded source (<see cref="GameRandom"/>).
/// </summary>
public static class HelperManager
{
    // DateTime's range in Unix seconds; stored times outside it are clamped rather than thrown on.
    private const long MIN_UNIX_SECONDS = -62135596800L;
    private const long MAX_UNIX_SECONDS = 253402300799L;

    // ----- time -----

    /// <summary>Whole seconds since 1970-01-01 UTC, from the injectable game clock.</summary>
    public static long UnixTimeNow() => GameClock.UnixTimeNow();

    public static DateTime UnixTimestampToDatetime(long _seconds) =>
        DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(_seconds, MIN_UNIX_SECONDS, MAX_UNIX_SECONDS)).LocalDateTime;

    public static DateTime UnixMillisecondsTimestampToDatetime(long _milliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(_milliseconds, MIN_UNIX_SECONDS * 1000, MAX_UNIX_SECONDS * 1000 + 999)).LocalDateTime;

    /// <summary>
    /// "mm:ss" under an hour, else "3h" or "2h 15m"; whole days are not shown. Components are those
    /// of a time span (cut toward zero), so negative counts keep their signs per component.
    /// </summary>
    public static string TimeLeftAsString(long _seconds)
    {
        long minutes = _seconds / 60 % 60;
        long seconds = _seconds % 60;
        if (_seconds < 3600)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
        }
        long hours = _seconds / 3600 % 24;
        return minutes == 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}h", hours)
            : string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", hours, minutes);
    }

    /// <summary>"mm:ss.cc": the minutes, seconds and hundredths components (hours are dropped).</summary>
    public static string LongToMMSSMS(long _milliseconds) =>
        FormatMMSSMS(_milliseconds / 60000 % 60, _milliseconds / 1000 % 60, _milliseconds % 1000 / 10);

    public static string TimespanToMMSSMS(TimeSpan _time) => FormatMMSSMS(_time.Minutes, _time.Seconds, _time.Milliseconds / 10);

    private static string FormatMMSSMS(long minutes, long seconds, long hundredths) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}.{2:00}", minutes, seconds, hundredths);

    /// <summary>A routine that ends once <paramref name="_delay"/> seconds of real (unscaled, unpaused) time have passed; checked once per frame.</summary>
    public static IEnumerator WaitForRealTime(float _delay)
    {
        double end = Time.realtimeSinceStartup + _delay;
        while (Time.realtimeSinceStartup < end - Time.Tolerance)
        {
            yield return null;
        }
    }

    // ----- interface positions -----

    /// <summary>The camera's screen point of a world position, as an anchored position on a canvas of the given scale.</summary>
    public static Vector2 WorldToAnchoredCanvasPosition(Vector3 _position, DIRECTION _centerPosition, Camera _camera, float _canvasScale)
    {
        Vector3 screen = _camera.WorldToScreenPoint(_position);
        return PixelToAnchoredCanvasPosition(new Vector2(screen.X, screen.Y), _centerPosition, _canvasScale);
    }

    /// <summary>A pixel position (origin bottom left) relative to the given screen anchor, times the canvas scale.</summary>
    public static Vector2 PixelToAnchoredCanvasPosition(Vector2 _position, DIRECTION _anchorPosition, float _canvasScale)
    {
        float width = HardwareManager.ScreenWidth;
        float height = HardwareManager.ScreenHeight;
        float halfWidth = HardwareManager.ScreenHalfWidth;
        float halfHeight = HardwareManager.ScreenHalfHeight;
        Vector2 offset = _anchorPosition switch
        {
            DIRECTION.UP => new Vector2(-halfWidth, -height),
            DIRECTION.UP_RIGHT => new Vector2(-width, -height),
            DIRECTION.RIGHT => new Vector2(-width, -halfHeight),
            DIRECTION.DOWN_RIGHT => new Vector2(-width, 0f),
            DIRECTION.DOWN => new Vector2(-halfWidth, 0f),
            DIRECTION.LEFT => new Vector2(0f, -halfHeight),
            DIRECTION.UP_LEFT => new Vector2(0f, -height),
            DIRECTION.CENTER => new Vector2(-halfWidth, -halfHeight),
            _ => Vector2.Zero,
        };
        return (_position + offset) * _canvasScale;
    }

    // ----- other -----

    /// <summary>Alpha, red, green, blue packed high to low, 8 bits each.</summary>
    public static int Color32ToARGB(Color _color) => (_color.A8 << 24) | (_color.R8 << 16) | (_color.G8 << 8) | _color.B8;

    /// <summary>An index drawn with probability proportional to its value; the last index when rounding leaves none, -1 for no values.</summary>
    public static int GetWeightedRandomIndex(float[] _values)
    {
        if (_values == null || _values.Length == 0)
        {
            return -1;
        }
        float sum = 0f;
        for (int i = 0; i < _values.Length; i++)
        {
            sum += _values[i];
        }
        float r = sum * GameRandom.value;
        for (int i = 0; i < _values.Length; i++)
        {
            if (r < _values[i])
            {
                return i;
            }
            r -= _values[i];
        }
        return _values.Length - 1;
    }

    public static float LogarithmicMean(float _x, float _y) => (_y - _x) / (MathF.Log(_y) - MathF.Log(_x));

    /// <summary>Fisher–Yates in place.</summary>
    public static void Shuffle<T>(IList<T> _list)
    {
        for (int n = _list.Count; n > 1; n--)
        {
            int k = GameRandom.Range(0, n);
            (_list[k], _list[n - 1]) = (_list[n - 1], _list[k]);
        }
    }

    public static T GetRandomEnum<T>() where T : struct, Enum
    {
        T[] values = Enum.GetValues<T>();
        return values[GameRandom.Range(0, values.Length)];
    }
}
