using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>The one random source the game draws from; seed it for repeatable runs.</summary>
public static class GameRandom
{
    private static Random _source = new();

    static GameRandom()
    {
        Runtime.RegisterReset(Reset);
    }

    public static void Seed(int seed) => _source = new Random(seed);

    /// <summary>Draws from <paramref name="source"/> from now on (a fresh source when null) and hands back the one it replaces.</summary>
    public static Random Use(Random source)
    {
        Random previous = _source;
        _source = source ?? new Random();
        return previous;
    }

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _source.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (float)_source.NextDouble() * (max - min);

    /// <summary>A float from 0 to 1.</summary>
    public static float value => (float)_source.NextDouble();

    private static void Reset() => _source = new Random();
}
