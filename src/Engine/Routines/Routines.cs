using System.Collections;

namespace Trundlebox.Engine;

/// <summary>
/// The routine scheduler. A routine is an IEnumerator owned by a behaviour; its first step runs when it
/// starts, later steps once per frame after Update, when its wait is over. Yielding another IEnumerator
/// runs it inline as a nested routine; yielding a <see cref="RoutineHandle"/> waits for that routine;
/// yielding an <see cref="AsyncOperation"/> waits for it to finish.
/// </summary>
public static class Routines
{
    private enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Until,
        While,
        Handle,
        Operation,
    }

    private sealed class Slot
    {
        public int generation;
        public bool running;
        public Behaviour owner;
        public readonly List<IEnumerator> stack = new(2);
        public WaitKind wait;
        public int waitFrame;
        public double until;
        public Func<bool> predicate;
        public RoutineHandle waitHandle;
        public AsyncOperation operation;
        public long startOrder;
        public string name;
    }

    private static readonly SlotTable<Slot> Slots = new(128);
    private static readonly List<int> Active = new(128);
    private static readonly List<int> ActiveScratch = new(128);
    private static long _startCounter;

    public static int RunningCount => Active.Count;

    internal static RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        if (routine == null)
        {
            return RoutineHandle.None;
        }
        if (owner == null || !owner.isActiveAndEnabled)
        {
            Log.Warning($"routine {routine.GetType().Name} not started: {owner?.GetType().Name ?? "no owner"} is not active");
            return RoutineHandle.None;
        }
        int index = Slots.Take(out int generation);
        Slot s = Slots[index];
        s.generation = generation;
        s.running = true;
        s.owner = owner;
        s.stack.Clear();
        s.stack.Add(routine);
        s.wait = WaitKind.Frame;
        s.startOrder = ++_startCounter;
        s.name = routine.GetType().Name;
        owner.routineCount++;
        Active.Add(index);
        var handle = new RoutineHandle(index, s.generation);
        Advance(index, s);
        return handle;
    }

    internal static bool IsRunning(RoutineHandle h)
    {
        if (h.IsNone || h.Slot < 0 || h.Slot >= Slots.Count)
        {
            return false;
        }
        Slot s = Slots[h.Slot];
        return s.running && s.generation == h.Generation;
    }

    internal static void Stop(RoutineHandle h)
    {
        if (IsRunning(h))
        {
            End(h.Slot, Slots[h.Slot]);
        }
    }

    internal static void StopAll(Behaviour owner)
    {
        if (owner.routineCount == 0)
        {
            return;
        }
        for (int i = 0; i < Active.Count; i++)
        {
            int index = Active[i];
            Slot s = Slots[index];
            if (s.running && s.owner == owner)
            {
                End(index, s);
            }
        }
    }

    private static void End(int index, Slot s)
    {
        if (!s.running)
        {
            return;
        }
        s.running = false;
        s.owner.routineCount--;
        s.owner = null;
        s.stack.Clear();
        s.predicate = null;
        s.operation = null;
        // The slot returns to the free list when the tick compacts the active list.
        if (!_ticking)
        {
            Active.Remove(index);
            Slots.Release(index);
        }
    }

    private static bool _ticking;

    internal static void Tick()
    {
        if (Active.Count == 0)
        {
            return;
        }
        _ticking = true;
        try
        {
            // Routines started during this pass have run their first step already; they wait for the next frame.
            ActiveScratch.Clear();
            ActiveScratch.AddRange(Active);
            for (int i = 0; i < ActiveScratch.Count; i++)
            {
                int index = ActiveScratch[i];
                Slot s = Slots[index];
                if (!s.running || !Ready(s))
                {
                    continue;
                }
                Advance(index, s);
            }
        }
        finally
        {
            _ticking = false;
        }
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            int index = Active[i];
            if (!Slots[index].running)
            {
                Active.RemoveAt(i);
                Slots.Release(index);
            }
        }
    }

    private static bool Ready(Slot s)
    {
        // Whatever was yielded, a routine resumes no earlier than the frame after it yielded, even when
        // it yielded during this frame's Update (before the scheduler's pass).
        if (Time.frameCount <= s.waitFrame)
        {
            return false;
        }
        switch (s.wait)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.GameTime:
                return Time.timeAsDouble + Time.Tolerance >= s.until;
            case WaitKind.RealTime:
                return Time.unscaledTimeAsDouble + Time.Tolerance >= s.until;
            case WaitKind.Until:
                return Check(s, s.predicate, true);
            case WaitKind.While:
                return !Check(s, s.predicate, true);
            case WaitKind.Handle:
                return !IsRunning(s.waitHandle);
            case WaitKind.Operation:
                return s.operation == null || s.operation.isDone;
            default:
                return true;
        }
    }

    private static bool Check(Slot s, Func<bool> predicate, bool whenMissing)
    {
        if (predicate == null)
        {
            return whenMissing;
        }
        try
        {
            return predicate();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"wait condition of routine {s.name}");
            return true;
        }
    }

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    private static void Advance(int index, Slot s)
    {
        // A bounded loop: nested routines that finish at once hand control straight back.
        for (int guard = 0; guard < 10000; guard++)
        {
            if (!s.running)
            {
                return;
            }
            IEnumerator top = s.stack[^1];
            bool hasNext;
            try
            {
                hasNext = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine {s.name} of {s.owner?.GetType().Name}");
                End(index, s);
                return;
            }
            if (!s.running)
            {
                // The step stopped its own routine.
                return;
            }
            if (!hasNext)
            {
                s.stack.RemoveAt(s.stack.Count - 1);
                if (s.stack.Count == 0)
                {
                    End(index, s);
                    return;
                }
                // The parent continues in the same frame, as a nested call would.
                continue;
            }
            object yielded = top.Current;
            s.waitFrame = Time.frameCount;
            switch (yielded)
            {
                case null:
                    s.wait = WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    s.wait = WaitKind.GameTime;
                    s.until = Time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    s.wait = WaitKind.RealTime;
                    s.until = Time.unscaledTimeAsDouble + r.seconds;
                    return;
                case WaitUntil u:
                    s.wait = WaitKind.Until;
                    // Checked from the next frame on: even a condition that already holds waits one frame.
                    s.predicate = u.predicate;
                    return;
                case WaitWhile ww:
                    s.wait = WaitKind.While;
                    s.predicate = ww.predicate;
                    return;
                case RoutineHandle h:
                    s.wait = WaitKind.Handle;
                    s.waitHandle = h;
                    return;
                case AsyncOperation op:
                    s.wait = WaitKind.Operation;
                    s.operation = op;
                    return;
                case IEnumerator nested:
                    s.stack.Add(nested);
                    continue;
                default:
                    s.wait = WaitKind.Frame;
                    return;
            }
        }
        Log.Error($"routine {s.name} yielded too many finished nested routines in one step; stopped");
        End(index, s);
    }

    internal static void Reset()
    {
        // The owners are gone with the engine's objects: forget the routines without touching them.
        for (int i = 0; i < Slots.Count; i++)
        {
            Slot s = Slots[i];
            s.running = false;
            s.owner = null;
            s.stack.Clear();
            s.predicate = null;
            s.operation = null;
        }
        Slots.ReleaseAll();
        Active.Clear();
        ActiveScratch.Clear();
        _ticking = false;
        _startCounter = 0;
    }
}
