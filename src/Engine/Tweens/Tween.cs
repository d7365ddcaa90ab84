using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// Starts and controls tweens. Every start returns a <see cref="TweenHandle"/> to chain settings on;
/// a tween reads its start value when it starts moving (after its delay) and runs on game time after
/// the frame's routines. A tween belongs to a GameObject: destroying the object ends it quietly (no
/// completion); deactivating the object does not stop it. Running tweens allocate nothing.
/// </summary>
public static class Tween
{
    /// <summary>Moves the object's world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(GameObject go, Vector3 to, float seconds) => StartVector(Tweens.Kind.Move, go, to, seconds);

    public static TweenHandle MoveLocal(GameObject go, Vector3 to, float seconds) => StartVector(Tweens.Kind.MoveLocal, go, to, seconds);

    public static TweenHandle MoveLocalX(GameObject go, float to, float seconds) => StartAxis(Tweens.Kind.MoveLocalAxis, go, 0, to, seconds);

    public static TweenHandle MoveLocalY(GameObject go, float to, float seconds) => StartAxis(Tweens.Kind.MoveLocalAxis, go, 1, to, seconds);

    public static TweenHandle MoveLocalZ(GameObject go, float to, float seconds) => StartAxis(Tweens.Kind.MoveLocalAxis, go, 2, to, seconds);

    /// <summary>Tweens the local scale.</summary>
    public static TweenHandle Scale(GameObject go, Vector3 to, float seconds) => StartVector(Tweens.Kind.Scale, go, to, seconds);

    public static TweenHandle ScaleX(GameObject go, float to, float seconds) => StartAxis(Tweens.Kind.ScaleAxis, go, 0, to, seconds);

    public static TweenHandle ScaleY(GameObject go, float to, float seconds) => StartAxis(Tweens.Kind.ScaleAxis, go, 1, to, seconds);

    public static TweenHandle ScaleZ(GameObject go, float to, float seconds) => StartAxis(Tweens.Kind.ScaleAxis, go, 2, to, seconds);

    /// <summary>Turns the world rotation to the Euler angles (degrees) along the shortest arc.</summary>
    public static TweenHandle Rotate(GameObject go, Vector3 eulerDegrees, float seconds) => StartRotation(Tweens.Kind.Rotate, go, eulerDegrees, seconds);

    /// <summary>Turns the local rotation to the Euler angles (degrees) along the shortest arc.</summary>
    public static TweenHandle RotateLocal(GameObject go, Vector3 eulerDegrees, float seconds) => StartRotation(Tweens.Kind.RotateLocal, go, eulerDegrees, seconds);

    /// <summary>
    /// Turns the object about <paramref name="localAxis"/> by <paramref name="degrees"/> (any amount,
    /// whole turns included) from its rotation at the start; with a repeat every loop starts from there.
    /// </summary>
    public static TweenHandle RotateAroundLocal(GameObject go, Vector3 localAxis, float degrees, float seconds)
    {
        if (localAxis.LengthSquared() < 1e-12f)
        {
            throw new ArgumentException("rotation axis is zero", nameof(localAxis));
        }
        TweenHandle h = Begin(Tweens.Kind.RotateAroundLocal, go, seconds, out Tweens.Record r);
        if (r != null)
        {
            r.rotationAxis = Vector3.Normalize(localAxis);
            r.angle = degrees;
        }
        return h;
    }

    /// <summary>Tweens a material's colour; the tween belongs to <paramref name="owner"/>.</summary>
    public static TweenHandle Color(GameObject owner, Material material, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(material);
        TweenHandle h = Begin(Tweens.Kind.ColorMaterial, owner, seconds, out Tweens.Record r);
        if (r != null)
        {
            r.material = material;
            r.toColor = to;
        }
        return h;
    }

    /// <summary>Tweens the colour of anything tinted; the tween belongs to <paramref name="owner"/>.</summary>
    public static TweenHandle Color(GameObject owner, IColorTarget target, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        TweenHandle h = Begin(Tweens.Kind.ColorTarget, owner, seconds, out Tweens.Record r);
        if (r != null)
        {
            r.colorTarget = target;
            r.toColor = to;
        }
        return h;
    }

    /// <summary>Tweens the colour of a tinted component (a UI graphic); the tween belongs to its object.</summary>
    public static TweenHandle Color<T>(T graphic, Color to, float seconds) where T : Component, IColorTarget
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Color(graphic.gameObject, graphic, to, seconds);
    }

    /// <summary>
    /// Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing it to
    /// <paramref name="onUpdate"/> each frame. <paramref name="owner"/> may be null (then only its id cancels it).
    /// </summary>
    public static TweenHandle Value(GameObject owner, float from, float to, float seconds, Action<float> onUpdate)
    {
        TweenHandle h = Begin(Tweens.Kind.Value, owner, seconds, out Tweens.Record r);
        if (r != null)
        {
            r.from = new Vector3(from, 0f, 0f);
            r.to = new Vector3(to, 0f, 0f);
            r.onUpdate = onUpdate;
        }
        return h;
    }

    /// <summary>Runs a vector from <paramref name="from"/> to <paramref name="to"/>, handing it to <paramref name="onUpdate"/> each frame.</summary>
    public static TweenHandle Value(GameObject owner, Vector3 from, Vector3 to, float seconds, Action<Vector3> onUpdate)
    {
        TweenHandle h = Begin(Tweens.Kind.VectorValue, owner, seconds, out Tweens.Record r);
        if (r != null)
        {
            r.from = from;
            r.to = to;
            r.onUpdateVector = onUpdate;
        }
        return h;
    }

    /// <summary>Ends every tween of the object; with <paramref name="callOnComplete"/> their completion handlers run (values stay where they are).</summary>
    public static void Cancel(GameObject go, bool callOnComplete = false) => Tweens.Cancel(go, callOnComplete);

    /// <summary>Ends the tween with this id, if it still runs.</summary>
    public static void Cancel(int id, bool callOnComplete = false)
    {
        Tweens.Record r = Tweens.Find(id);
        if (r != null)
        {
            Tweens.Cancel(r, callOnComplete);
        }
    }

    /// <summary>True while the object has a tween running, waiting for its delay, or paused.</summary>
    public static bool IsTweening(GameObject go) => Tweens.IsTweening(go);

    /// <summary>Prepares room for <paramref name="count"/> tweens at once, so starting them in play allocates nothing.</summary>
    public static void Reserve(int count) => Tweens.Reserve(count);

    public static bool IsTweening(int id) => Tweens.Find(id) != null;

    /// <summary>Holds every existing tween (real-time ones too) where it is; tweens started afterwards run.</summary>
    public static void PauseAll() => Tweens.SetPausedAll(true);

    public static void ResumeAll() => Tweens.SetPausedAll(false);

    private static TweenHandle StartVector(Tweens.Kind kind, GameObject go, Vector3 to, float seconds)
    {
        TweenHandle h = Begin(kind, go, seconds, out Tweens.Record r);
        if (r != null)
        {
            r.to = to;
        }
        return h;
    }

    private static TweenHandle StartAxis(Tweens.Kind kind, GameObject go, int axis, float to, float seconds)
    {
        TweenHandle h = Begin(kind, go, seconds, out Tweens.Record r);
        if (r != null)
        {
            r.axis = axis;
            r.to = new Vector3(to, 0f, 0f);
        }
        return h;
    }

    private static TweenHandle StartRotation(Tweens.Kind kind, GameObject go, Vector3 eulerDegrees, float seconds)
    {
        TweenHandle h = Begin(kind, go, seconds, out Tweens.Record r);
        if (r != null)
        {
            r.toRotation = EulerMath.FromEuler(eulerDegrees);
        }
        return h;
    }

    private static TweenHandle Begin(Tweens.Kind kind, GameObject go, float seconds, out Tweens.Record r)
    {
        bool needsObject = kind != Tweens.Kind.Value && kind != Tweens.Kind.VectorValue;
        if (needsObject)
        {
            ArgumentNullException.ThrowIfNull(go);
        }
        if (go is not null && go.IsDestroyed)
        {
            // A tween on a destroyed object would end at once without completing: start nothing.
            r = null;
            return TweenHandle.None;
        }
        return Tweens.Start(kind, go, seconds, out r);
    }
}
