namespace Trundlebox.Engine;

/// <summary>
/// Yield instructions. The scheduler reads a wait's value at the moment it is yielded, so one
/// instance may be cached and reused, and <see cref="Wait"/>'s shared instances cost nothing.
/// Yield null to wait one frame.
/// </summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits a number of seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float seconds;

    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public float seconds;

    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Waits until the predicate is true; it is checked once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public Func<bool> predicate;

    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
}

/// <summary>Waits while the predicate is true.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public Func<bool> predicate;

    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
}

/// <summary>Shared wait instances so that yielding allocates nothing.</summary>
public static class Wait
{
    private static readonly WaitForSeconds SharedSeconds = new(0);
    private static readonly WaitForSecondsRealtime SharedRealSeconds = new(0);

    /// <summary>Waits <paramref name="seconds"/> of game time. The returned instance is shared: yield it at once.</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        SharedSeconds.seconds = seconds;
        return SharedSeconds;
    }

    /// <summary>Waits <paramref name="seconds"/> of real time. The returned instance is shared: yield it at once.</summary>
    public static WaitForSecondsRealtime RealSeconds(float seconds)
    {
        SharedRealSeconds.seconds = seconds;
        return SharedRealSeconds;
    }
}
