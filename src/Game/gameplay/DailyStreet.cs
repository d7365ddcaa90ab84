using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The street of the day: while a daily game runs, the street of each level, its parts' traffic and
/// pickups and each lane's later cars come from seeds made of the UTC day, the level and the part, so
/// every player meets the same street that day on any machine. The game's own random source is put
/// aside for the daily game and back afterwards, so the regular game goes on as if it never happened.
/// </summary>
public static class DailyStreet
{
    public const long SECONDS_PER_DAY = 86400;

    private static Random _regular;

    static DailyStreet()
    {
        Runtime.RegisterReset(Reset);
    }

    /// <summary>True while a daily game is laid out or played.</summary>
    public static bool active { get; private set; }

    /// <summary>The UTC day (days since 1 January 1970) of the daily game.</summary>
    public static long day { get; private set; }

    /// <summary>True when this daily game is the day's first, the one whose score counts.</summary>
    public static bool scoring { get; private set; }

    public static long DayOf(long _unixTime) => (long)Math.Floor(_unixTime / (double)SECONDS_PER_DAY);

    /// <summary>
    /// A seed from the day, the level and the part of the street (0 for the level as a whole): FNV-1a
    /// over the three numbers, the same on every machine and run (the runtime's string hashes are not).
    /// </summary>
    public static int SeedOf(long _day, int _level, int _part)
    {
        ulong hash = 14695981039346656037UL;
        hash = Mix(hash, (ulong)_day);
        hash = Mix(hash, (uint)_level);
        hash = Mix(hash, (uint)_part);
        return (int)(hash ^ (hash >> 32)) & int.MaxValue;
    }

    private static ulong Mix(ulong _hash, ulong _value)
    {
        for (int i = 0; i < 8; i++)
        {
            _hash ^= (_value >> (i * 8)) & 0xFF;
            _hash *= 1099511628211UL;
        }
        return _hash;
    }

    /// <summary>Starts laying out the street of <paramref name="_day"/>; <paramref name="_scoring"/> when its score counts.</summary>
    public static void Begin(long _day, bool _scoring)
    {
        if (!active)
        {
            _regular = GameRandom.Use(new Random(SeedOf(_day, 0, 0)));
        }
        active = true;
        day = _day;
        scoring = _scoring;
    }

    /// <summary>Ends the daily game: the game's own random source takes over again.</summary>
    public static void End()
    {
        if (!active)
        {
            return;
        }
        GameRandom.Use(_regular);
        _regular = null;
        active = false;
        scoring = false;
    }

    /// <summary>Before a level's street is laid: its parts draw from the level's seed.</summary>
    public static void SeedLevel(int _level)
    {
        if (active)
        {
            GameRandom.Use(new Random(SeedOf(day, _level, 0)));
        }
    }

    /// <summary>The source a lane's later cars and pickups draw from; null outside a daily game.</summary>
    public static Random LaneSource(int _level, int _part) => active ? new Random(SeedOf(day, _level, _part + 1)) : null;

    private static void Reset()
    {
        _regular = null;
        active = false;
        scoring = false;
        day = 0;
    }
}
