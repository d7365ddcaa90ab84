using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// Names one started tween and configures it in a chain: <c>Tween.Move(go, to, 1f).SetEase(Ease.OutQuad)</c>.
/// Settings made in the frame the tween was started take effect before it first moves. A handle kept
/// after its tween ended is harmless: its generation no longer matches, so every call does nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal TweenHandle(int slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    internal int Slot { get; }
    internal int Generation { get; }

    public static TweenHandle None => default;

    public bool IsNone => Generation == 0;

    /// <summary>The tween's integer id, for <see cref="Tween.Cancel(int, bool)"/> and <see cref="Tween.IsTweening(int)"/>; 0 for none.</summary>
    public int id => Generation == 0 ? 0 : (Generation << Tweens.SlotBits) | Slot;

    /// <summary>True while the tween runs (paused counts as running).</summary>
    public bool IsRunning => Tweens.Find(this) != null;

    public TweenHandle SetEase(Ease ease)
    {
        Tweens.Record r = Tweens.Find(this);
        if (r != null)
        {
            r.ease = ease;
        }
        return this;
    }

    /// <summary>Waits this long before starting; the start values are read when the delay is over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        Tweens.Record r = Tweens.Find(this);
        if (r != null && !r.started)
        {
            r.delay = seconds > 0f ? seconds : 0f;
        }
        return this;
    }

    /// <summary>
    /// Goes to the target and back <paramref name="roundTrips"/> times (each way takes the tween's
    /// duration, the way back follows the curve in reverse); negative: for ever. Ends at the start value.
    /// </summary>
    public TweenHandle SetLoopPingPong(int roundTrips = -1)
    {
        Tweens.Record r = Tweens.Find(this);
        if (r != null)
        {
            r.pingPong = true;
            r.cycles = roundTrips < 0 ? -1 : Math.Max(roundTrips, 1);
        }
        return this;
    }

    /// <summary>Plays from start to target <paramref name="count"/> times in all; negative: for ever. Ends at the target.</summary>
    public TweenHandle SetRepeat(int count)
    {
        Tweens.Record r = Tweens.Find(this);
        if (r != null)
        {
            r.pingPong = false;
            r.cycles = count < 0 ? -1 : Math.Max(count, 1);
        }
        return this;
    }

    /// <summary>Runs on real time: unaffected by <see cref="Time.timeScale"/> (it still obeys <see cref="Tween.PauseAll"/>).</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        Tweens.Record r = Tweens.Find(this);
        if (r != null)
        {
            r.ignoreTimeScale = ignore;
        }
        return this;
    }

    /// <summary>Called once, when the tween starts moving (after its delay).</summary>
    public TweenHandle SetOnStart(Action onStart)
    {
        Tweens.Record r = Tweens.Find(this);
        if (r != null)
        {
            r.onStart = onStart;
        }
        return this;
    }

    /// <summary>Called every frame the tween moves, after the new value is applied: the value of a value tween, else the eased progress.</summary>
    public TweenHandle SetOnUpdate(Action<float> onUpdate)
    {
        Tweens.Record r = Tweens.Find(this);
        if (r != null)
        {
            r.onUpdate = onUpdate;
        }
        return this;
    }

    /// <summary>Called every frame a vector value tween moves, with the value.</summary>
    public TweenHandle SetOnUpdate(Action<Vector3> onUpdate)
    {
        Tweens.Record r = Tweens.Find(this);
        if (r != null)
        {
            r.onUpdateVector = onUpdate;
        }
        return this;
    }

    /// <summary>Called once when the tween has played to its end (not when it is cancelled, unless asked, nor when its object is destroyed).</summary>
    public TweenHandle SetOnComplete(Action onComplete)
    {
        Tweens.Record r = Tweens.Find(this);
        if (r != null)
        {
            r.onComplete = onComplete;
            r.onCompleteWithContext = null;
        }
        return this;
    }

    /// <summary>As <see cref="SetOnComplete(Action)"/>, passing <paramref name="context"/>, so a static handler needs no closure.</summary>
    public TweenHandle SetOnComplete(Action<object> onComplete, object context)
    {
        Tweens.Record r = Tweens.Find(this);
        if (r != null)
        {
            r.onCompleteWithContext = onComplete;
            r.context = context;
            r.onComplete = null;
        }
        return this;
    }

    public bool Equals(TweenHandle other) => Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
