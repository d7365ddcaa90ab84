/*
 * Runs tweens from start to end on pooled records. Start fills a slot and appends its index to
 * Active; each Tick walks that list and passes every due record to Advance, which reads the start
 * values through Begin once the delay is over, writes the new value through Apply and runs the
 * callbacks. End clears a record but leaves its index in Active, and Compact later drops it and
 * gives the slot back. While _iterating is set, Compact has to wait, because callbacks may start
 * or cancel tweens in the middle of a walk.
 */
using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// The tween scheduler behind <see cref="Tween"/>. Tweens are pooled records in numbered slots; a slot's
/// generation changes each time it is reused, so ids and handles of ended tweens match nothing. Each
/// tween accumulates its own elapsed time in double and derives its value from that total, so loops
/// never drift and the overshoot of one loop carries into the next.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// An id keeps the slot in its low 16 bits and the generation above: slot 5 in generation 3
    /// gives 3 * 65536 + 5 = 196613. That allows 65536 slots, and capping generations at 32767
    /// keeps the sign bit clear, so a real id is positive.
    /// </summary>
    internal const int SlotBits = 16;
    private const int MaxSlots = 1 << SlotBits;
    private const int MaxGeneration = (1 << (31 - SlotBits)) - 1;

    /// <summary>
    /// Selects which fields of a record are in use, what Begin reads and what Apply writes. A new
    /// kind needs a case in Apply, and one in Begin unless its start value is supplied by the
    /// caller.
    /// </summary>
    internal enum Kind
    {
        Move,
        MoveLocal,
        MoveLocalAxis,
        Scale,
        ScaleAxis,
        Rotate,
        RotateLocal,
        RotateAroundLocal,
        ColorMaterial,
        ColorTarget,
        Value,
        VectorValue,
    }

    /// <summary>
    /// One pooled tween. Records are reused, so a field that Start does not reset still holds the
    /// previous tween's value until the code that starts the new one sets it.
    /// </summary>
    internal sealed class Record
    {
        public int slot;
        public int generation;
        public bool running;
        public bool started;
        public bool paused;
        /// <summary>
        /// The frame number in which Tick must pass over this tween, or -1 for none.
        /// </summary>
        public int skipFrame;
        public Kind kind;
        public GameObject owner;
        public Transform transform;
        public Material material;
        public IColorTarget colorTarget;
        public int axis;
        /// <summary>
        /// Axis kinds and Value use only the X part of from and to, whichever axis they drive.
        /// </summary>
        public Vector3 from;
        public Vector3 to;
        public Quaternion fromRotation;
        public Quaternion toRotation;
        public Color fromColor;
        public Color toColor;
        public Vector3 rotationAxis;
        public float angle;
        public double duration;
        public double delay;
        /// <summary>
        /// Counts from the start of the tween, delay included; Advance subtracts the delay to get
        /// the playing time.
        /// </summary>
        public double elapsed;
        public Ease ease;
        public bool pingPong;
        /// <summary>
        /// Negative means endless. With pingPong set it counts round trips, so each one is two
        /// legs.
        /// </summary>
        public int cycles;
        public bool ignoreTimeScale;
        public Action onStart;
        public Action<float> onUpdate;
        public Action<Vector3> onUpdateVector;
        public Action onComplete;
        public Action<object> onCompleteWithContext;
        public object context;
    }

    private static readonly SlotTable<Record> Slots = new(256, MaxSlots, MaxGeneration);
    /// <summary>
    /// Slot indices in the order the tweens were started. Ended tweens stay listed until Compact,
    /// so every reader has to check running.
    /// </summary>
    private static readonly List<int> Active = new(256);
    /// <summary>
    /// Set while a loop walks Active by position. End then only marks the record, since removing
    /// entries would shift the ones not yet visited.
    /// </summary>
    private static bool _iterating;
    private static bool _needsCompaction;

    /// <summary>Number of tweens running or waiting for their delay (paused ones included).</summary>
    public static int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Active.Count; i++)
            {
                if (Slots[Active[i]].running)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>
    /// Number of tweens still moving towards an end: running, not paused, not repeating for ever. Zero
    /// means every one-off animation has played out (endless pulses and spins go on regardless).
    /// </summary>
    public static int EndingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Active.Count; i++)
            {
                Record r = Slots[Active[i]];
                if (r.running && !r.paused && r.cycles >= 0)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Makes slots until at least <paramref name="slots"/> exist, so that many tweens at once start without allocating.</summary>
    internal static void Reserve(int slots)
    {
        slots = Math.Min(slots, MaxSlots);
        Slots.Reserve(slots);
        if (Active.Capacity < slots)
        {
            Active.Capacity = slots;
        }
    }

    /// <summary>
    /// Gives the record neutral settings and returns it through r, so that the caller can fill in
    /// the fields its kind needs before the first tick.
    /// </summary>
    internal static TweenHandle Start(Kind kind, GameObject owner, float seconds, out Record r)
    {
        int index = Slots.Take(out int generation);
        r = Slots[index];
        r.slot = index;
        r.generation = generation;
        r.running = true;
        r.started = false;
        r.paused = false;
        // Started during a frame before (or while) the tweens tick: its time begins now, so this frame's step is not its own.
        r.skipFrame = Runtime.InFrame ? Time.frameCount : -1;
        r.kind = kind;
        r.owner = owner;
        // Null when there is no owner, which the callers allow only for the two value kinds; those
        // never touch the transform.
        r.transform = owner?.transform;
        // Zero, negative and NaN all become 0, which Advance treats as finished on its first step.
        r.duration = seconds > 0f ? seconds : 0.0;
        r.delay = 0;
        r.elapsed = 0;
        r.ease = Ease.Linear;
        r.pingPong = false;
        r.cycles = 1;
        r.ignoreTimeScale = false;
        Active.Add(index);
        return new TweenHandle(index, r.generation);
    }

    internal static Record Find(TweenHandle h)
    {
        if (h.Generation == 0 || h.Slot >= Slots.Count)
        {
            return null;
        }
        Record r = Slots[h.Slot];
        // The generation alone is not enough: End leaves it unchanged, so an ended record could
        // still match its old handle.
        return r.running && r.generation == h.Generation ? r : null;
    }

    internal static Record Find(int id)
    {
        if (id <= 0)
        {
            return null;
        }
        // Undoes the packing of the id: 196613 & 65535 gives slot 5, and 196613 >> 16 gives
        // generation 3.
        return Find(new TweenHandle(id & (MaxSlots - 1), id >> SlotBits));
    }

    internal static bool IsTweening(GameObject go)
    {
        if (go is null)
        {
            return false;
        }
        for (int i = 0; i < Active.Count; i++)
        {
            Record r = Slots[Active[i]];
            if (r.running && r.owner == go)
            {
                return true;
            }
        }
        return false;
    }

    internal static void Cancel(GameObject go, bool callOnComplete)
    {
        if (go is null)
        {
            return;
        }
        // Completion handlers may start tweens on the same object; those are new and stay.
        bool wasIterating = _iterating;
        // This can be called from a callback inside Tick, so the earlier value is put back
        // afterwards instead of false; otherwise Compact would run here and shift the list under
        // Tick's loop.
        _iterating = true;
        int count = Active.Count;
        for (int i = 0; i < count; i++)
        {
            Record r = Slots[Active[i]];
            if (r.running && r.owner == go)
            {
                Cancel(r, callOnComplete);
            }
        }
        _iterating = wasIterating;
        if (!_iterating)
        {
            Compact();
        }
    }

    internal static void Cancel(Record r, bool callOnComplete)
    {
        // End clears these fields and may release the slot, so they are copied first. The handler
        // then runs with the tween already over and may start new ones.
        Action onComplete = r.onComplete;
        Action<object> onCompleteWithContext = r.onCompleteWithContext;
        object context = r.context;
        int id = IdOf(r);
        End(r);
        if (callOnComplete)
        {
            Complete(onComplete, onCompleteWithContext, context, id);
        }
    }

    private static int IdOf(Record r) => new TweenHandle(r.slot, r.generation).id;

    internal static void SetPausedAll(bool paused)
    {
        for (int i = 0; i < Active.Count; i++)
        {
            Slots[Active[i]].paused = paused;
        }
    }

    private static void End(Record r)
    {
        // Dropping the references keeps an idle pooled record from holding game objects, materials
        // or closures in memory.
        r.running = false;
        r.owner = null;
        r.transform = null;
        r.material = null;
        r.colorTarget = null;
        r.onStart = null;
        r.onUpdate = null;
        r.onUpdateVector = null;
        r.onComplete = null;
        r.onCompleteWithContext = null;
        r.context = null;
        _needsCompaction = true;
        if (!_iterating)
        {
            Compact();
        }
    }

    private static void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }
        _needsCompaction = false;
        // Filters the list in place and keeps its order. The write position never passes the read
        // position, so no unread entry is lost: with slot 7 ended, 4, 7, 2 becomes 4, 2 and slot 7
        // is released.
        int kept = 0;
        for (int i = 0; i < Active.Count; i++)
        {
            int index = Active[i];
            if (Slots[index].running)
            {
                Active[kept++] = index;
            }
            else
            {
                Slots.Release(index);
            }
        }
        Active.RemoveRange(kept, Active.Count - kept);
    }

    internal static void Tick(double deltaTime, double unscaledDeltaTime)
    {
        if (Active.Count == 0)
        {
            return;
        }
        _iterating = true;
        try
        {
            // Tweens started by callbacks during this pass are appended and begin next frame.
            int count = Active.Count;
            int frame = Time.frameCount;
            for (int i = 0; i < count; i++)
            {
                int index = Active[i];
                Record r = Slots[index];
                // A callback earlier in this pass may have ended this tween; its entry stays until
                // the pass is over.
                if (!r.running)
                {
                    continue;
                }
                if (r.owner is not null && r.owner.IsDestroyed)
                {
                    // Its object is gone: end quietly, there is nothing left to complete.
                    End(r);
                    continue;
                }
                // Skipped before any time is added, so a paused tween resumes exactly where it
                // stood. The check for a destroyed owner comes first, so that paused tweens end
                // with their object too.
                if (r.paused || r.skipFrame == frame)
                {
                    continue;
                }
                try
                {
                    Advance(r, r.ignoreTimeScale ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    // Built before End, which clears the owner. A tween whose callback throws is
                    // stopped, and the rest of the pass goes on.
                    string where = $"tween {r.kind} #{IdOf(r)} on '{r.owner?.name}'";
                    if (r.running)
                    {
                        End(r);
                    }
                    Log.Exception(e, where);
                }
            }
        }
        finally
        {
            _iterating = false;
        }
        Compact();
    }

    /// <summary>
    /// Moves one tween on by dt seconds. Callbacks can cancel the tween or destroy its owner, so
    /// its state is checked again after they run.
    /// </summary>
    private static void Advance(Record r, double dt)
    {
        // Game time standing still (time scale 0) neither moves nor starts a tween.
        if (dt <= 0)
        {
            return;
        }
        r.elapsed += dt;
        if (!r.started)
        {
            // The tolerance lets a total that falls short of the delay only by rounding count as
            // reached. Time past the delay is kept: with a delay of 0.5 and steps of 0.2 the tween
            // starts on the third step, already 0.1 into its motion.
            if (r.elapsed + Time.Tolerance < r.delay)
            {
                return;
            }
            r.started = true;
            Begin(r);
            r.onStart?.Invoke();
            // After a cancel in onStart the transform is null, so going on to Apply would fail.
            if (!r.running || r.owner is not null && r.owner.IsDestroyed)
            {
                return;
            }
        }

        double t = r.elapsed - r.delay;
        bool finished;
        float progress;
        // Without a duration there are no legs to divide by, so the tween finishes at once, even
        // if it is set to repeat for ever.
        if (r.duration <= 0)
        {
            finished = true;
            progress = 0f;
        }
        else
        {
            // A leg is one pass in one direction. For a single round trip with duration 0.5, t =
            // 0.8 gives leg 1 of 2 and progress 0.6, turned round to 0.4 because odd legs run
            // backwards; at t = 1.0 leg is 2 and the tween is finished.
            double leg = Math.Floor((t + Time.Tolerance) / r.duration);
            long legs = r.pingPong ? 2L * r.cycles : r.cycles;
            finished = r.cycles >= 0 && leg >= legs;
            // The tolerance can move on to the next leg slightly before t gets there, which would
            // make this a tiny negative number; the clamp holds it at 0.
            progress = finished ? 0f : (float)Math.Clamp((t - leg * r.duration) / r.duration, 0.0, 1.0);
            if (r.pingPong && !finished && ((long)leg & 1) == 1)
            {
                progress = 1f - progress;
            }
        }
        // The last frame lands exactly on the end: the target, or the start after a ping-pong.
        float eased = finished ? (r.pingPong ? 0f : 1f) : Easing.Evaluate(r.ease, progress);
        // Shake returns to its start value, so it must not land on the target as the other curves
        // do.
        if (finished && r.ease == Ease.Shake)
        {
            eased = 0f;
        }
        Apply(r, eased);
        // Runs after Apply, so the handler sees the new value in place. Eased progress can leave
        // the range 0 to 1 with back curves and Shake.
        r.onUpdate?.Invoke(r.kind == Kind.Value ? r.from.X + (r.to.X - r.from.X) * eased : eased);
        // A tween cancelled by its own update handler stops here, so its completion is not run a
        // second time.
        if (!finished || !r.running)
        {
            return;
        }
        Action onComplete = r.onComplete;
        Action<object> onCompleteWithContext = r.onCompleteWithContext;
        object context = r.context;
        int id = IdOf(r);
        End(r);
        Complete(onComplete, onCompleteWithContext, context, id);
    }

    /// <summary>
    /// Catches what a handler throws, so that neither Tick nor a Cancel over many tweens is cut
    /// short. The setters on the handle keep only one of the two handlers set.
    /// </summary>
    private static void Complete(Action onComplete, Action<object> onCompleteWithContext, object context, int id)
    {
        try
        {
            onComplete?.Invoke();
            onCompleteWithContext?.Invoke(context);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"completion of tween #{id}");
        }
    }

    /// <summary>Reads the start values the moment the tween starts moving.</summary>
    private static void Begin(Record r)
    {
        Transform tr = r.transform;
        // The value kinds have no case because their from was given when they were started.
        switch (r.kind)
        {
            case Kind.Move:
                r.from = tr.position;
                break;
            case Kind.MoveLocal:
                r.from = tr.localPosition;
                break;
            case Kind.MoveLocalAxis:
                r.from.X = Component(tr.localPosition, r.axis);
                break;
            case Kind.Scale:
                r.from = tr.localScale;
                break;
            case Kind.ScaleAxis:
                r.from.X = Component(tr.localScale, r.axis);
                break;
            case Kind.Rotate:
                r.fromRotation = tr.rotation;
                break;
            case Kind.RotateLocal:
            case Kind.RotateAroundLocal:
                r.fromRotation = tr.localRotation;
                break;
            case Kind.ColorMaterial:
                r.fromColor = r.material.color;
                break;
            case Kind.ColorTarget:
                r.fromColor = r.colorTarget.color;
                break;
        }
    }

    /// <summary>
    /// Writes the value at eased progress t, always worked out from the stored start and never from
    /// the last frame's result, so errors do not build up.
    /// </summary>
    private static void Apply(Record r, float t)
    {
        Transform tr = r.transform;
        switch (r.kind)
        {
            case Kind.Move:
                tr.position = Lerp(r.from, r.to, t);
                break;
            case Kind.MoveLocal:
                tr.localPosition = Lerp(r.from, r.to, t);
                break;
            case Kind.MoveLocalAxis:
                // The other two components are read afresh each time, so tweens on different axes
                // of one object can run together.
                tr.localPosition = WithComponent(tr.localPosition, r.axis, Lerp(r.from.X, r.to.X, t));
                break;
            case Kind.Scale:
                tr.localScale = Lerp(r.from, r.to, t);
                break;
            case Kind.ScaleAxis:
                tr.localScale = WithComponent(tr.localScale, r.axis, Lerp(r.from.X, r.to.X, t));
                break;
            case Kind.Rotate:
                tr.rotation = Slerp(r.fromRotation, r.toRotation, t);
                break;
            case Kind.RotateLocal:
                tr.localRotation = Slerp(r.fromRotation, r.toRotation, t);
                break;
            case Kind.RotateAroundLocal:
                // Scales the angle instead of blending two rotations, so whole turns survive: 720
                // degrees at t = 0.5 is a full 360. Multiplying on the right turns about the
                // object's own axis as it stood at the start.
                tr.localRotation = r.fromRotation * Quaternion.CreateFromAxisAngle(r.rotationAxis, r.angle * t * Mathf.Deg2Rad);
                break;
            case Kind.ColorMaterial:
                r.material.color = Lerp(r.fromColor, r.toColor, t);
                break;
            case Kind.ColorTarget:
                r.colorTarget.color = Lerp(r.fromColor, r.toColor, t);
                break;
            case Kind.VectorValue:
                r.onUpdateVector?.Invoke(Lerp(r.from, r.to, t));
                break;
        }
    }

    // Lerps written as a·(1−t) + b·t so t = 0 and t = 1 give the end values exactly.
    private static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    private static Color Lerp(Color a, Color b, float t) => new(
        Lerp(a.r, b.r, t), Lerp(a.g, b.g, t), Lerp(a.b, b.b, t), Lerp(a.a, b.a, t));

    /// <summary>
    /// The ends are returned untouched to land exactly on them. In between, Quaternion.Slerp takes
    /// the shorter way round.
    /// </summary>
    private static Quaternion Slerp(Quaternion a, Quaternion b, float t) => t == 1f ? b : t == 0f ? a : Quaternion.Slerp(a, b, t);

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// Changes its own copy of the vector, so the caller must assign the result back.
    /// </summary>
    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else if (axis == 1)
        {
            v.Y = value;
        }
        else
        {
            v.Z = value;
        }
        return v;
    }

    /// <summary>Ends every tween without callbacks; slots keep their generations so old ids stay harmless.</summary>
    internal static void Reset()
    {
        for (int i = 0; i < Slots.Count; i++)
        {
            Record r = Slots[i];
            if (r.running)
            {
                // Stops End from compacting after each record; the list and the slots are cleared
                // together below.
                _iterating = true;
                End(r);
            }
        }
        Active.Clear();
        Slots.ReleaseAll();
        _needsCompaction = false;
        _iterating = false;
    }
}
