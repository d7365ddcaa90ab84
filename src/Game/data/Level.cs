namespace Trundlebox;

/// <summary>An experience level: where it starts and what reaching it pays.</summary>
public sealed class Level
{
    public int level;

    /// <summary>The experience at which the level starts.</summary>
    public long minScore;
    public Reward[] rewards;
}
