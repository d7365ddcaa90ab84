using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The game's wall clock in whole Unix seconds (UTC). Every stored time reads it, so tests and the
/// headless host can set <see cref="Source"/> and move time at will.
/// </summary>
public static class GameClock
{
    static GameClock()
    {
        Runtime.RegisterReset(Reset);
    }

    public static Func<long> Source { get; set; } = SystemUnixTimeNow;

    public static long UnixTimeNow() => Source();

    public static long SystemUnixTimeNow() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private static void Reset() => Source = SystemUnixTimeNow;
}
