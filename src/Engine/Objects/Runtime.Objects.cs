namespace Trundlebox.Engine;

// The scene graph's bookkeeping: the update list, build batches, Awake and Start queues, end-of-frame
// destruction, finding behaviours and telling them of app events. The frame loop drives it.
public static partial class Runtime
{
    private static readonly List<Behaviour> Behaviours = new(1024);
    // Beside each entry of Behaviours: whether it may be updated (started and enabled). Pools keep
    // thousands of behaviours disabled; the update walks read these flags instead of each object.
    private static readonly List<bool> Updatable = new(1024);
    private static readonly List<Behaviour> Added = new(256);
    private static readonly List<Behaviour> StartQueue = new(256);
    private static readonly List<Behaviour> StartScratch = new(256);
    private static readonly List<GameObject> DestroyQueue = new(64);
    private static readonly List<Component> ComponentDestroyQueue = new(16);
    private static readonly List<Behaviour> PendingAwake = new(256);
    private static int _batchDepth;
    private static long _creationCounter;
    private static bool _needsCompaction;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Number of live behaviours in the update list (for benchmarks and tests).</summary>
    public static int BehaviourCount => Behaviours.Count + Added.Count;

    internal static long NextCreationIndex() => ++_creationCounter;

    /// <summary>
    /// Opens a build batch: components added while it is open wait for their Awake until the outermost
    /// batch closes, so a template can wire its parts before any hook runs.
    /// </summary>
    public static void BeginBatch() => _batchDepth++;

    public static void EndBatch()
    {
        if (_batchDepth == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch");
        }
        if (--_batchDepth > 0)
        {
            return;
        }
        // Awake may add more components; they awake at once since the batch is closed.
        for (int i = 0; i < PendingAwake.Count; i++)
        {
            Behaviour b = PendingAwake[i];
            if (!b.IsDestroyed && b.gameObject.activeInHierarchy)
            {
                b.RunAwake();
            }
        }
        PendingAwake.Clear();
    }

    /// <summary>Opens a build batch that takes back the behaviours <paramref name="held"/> kept unawoken.</summary>
    internal static void BeginBatch(List<Behaviour> held)
    {
        _batchDepth++;
        PendingAwake.AddRange(held);
        held.Clear();
    }

    /// <summary>
    /// Closes the outermost build batch without waking what it made: those wait in <paramref name="held"/>
    /// for a later batch (a scene built over several frames). Inside an outer batch they stay with it.
    /// </summary>
    internal static void HoldBatch(List<Behaviour> held)
    {
        if (_batchDepth == 0)
        {
            throw new InvalidOperationException("HoldBatch without BeginBatch");
        }
        if (--_batchDepth > 0)
        {
            return;
        }
        held.AddRange(PendingAwake);
        PendingAwake.Clear();
    }

    internal static void AwakeOrQueue(Behaviour b)
    {
        if (_batchDepth > 0)
        {
            PendingAwake.Add(b);
        }
        else
        {
            b.RunAwake();
        }
    }

    internal static void RegisterBehaviour(Behaviour b)
    {
        if (b.inUpdateList)
        {
            return;
        }
        b.inUpdateList = true;
        Added.Add(b);
    }

    internal static void QueueStart(Behaviour b) => StartQueue.Add(b);

    internal static void ComponentRemoved(Component c)
    {
        if (c is Behaviour b && b.inUpdateList)
        {
            _needsCompaction = true;
        }
    }

    internal static void QueueDestroy(GameObject go)
    {
        if (go.destroyQueued)
        {
            return;
        }
        go.destroyQueued = true;
        DestroyQueue.Add(go);
        if (!InFrame)
        {
            // Outside a frame (set-up code, tests) there is no end of frame to wait for.
            FlushDestroyed();
        }
    }

    internal static void QueueDestroy(Component c)
    {
        ComponentDestroyQueue.Add(c);
        if (!InFrame)
        {
            FlushDestroyed();
        }
    }

    private static void MergeAdded()
    {
        if (Added.Count == 0)
        {
            return;
        }
        for (int i = 0; i < Added.Count; i++)
        {
            Behaviour b = Added[i];
            b.updateIndex = Behaviours.Count;
            Behaviours.Add(b);
            Updatable.Add(b.started && b.enabledCalled);
        }
        Added.Clear();
    }

    private static void RunStarts()
    {
        if (StartQueue.Count == 0)
        {
            return;
        }
        // Start hooks may enable more behaviours; those wait for the next frame.
        StartScratch.AddRange(StartQueue);
        StartQueue.Clear();
        for (int i = 0; i < StartScratch.Count; i++)
        {
            Behaviour b = StartScratch[i];
            if (b.started || b.IsDestroyed)
            {
                continue;
            }
            if (b.isActiveAndEnabled)
            {
                b.RunStart();
            }
            // Not active now: OnEnable queues it again when it is.
        }
        StartScratch.Clear();
    }

    private static void RunUpdates(bool late)
    {
        int count = Behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            if (!Updatable[i])
            {
                continue;
            }
            Behaviour b = Behaviours[i];
            if (!b.started || !b.enabledCalled || b.IsDestroyed)
            {
                continue;
            }
            try
            {
                if (late)
                {
                    b.LateUpdate();
                }
                else
                {
                    b.Update();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.{(late ? "LateUpdate" : "Update")} on '{b.gameObject?.name}'");
            }
        }
    }

    private static void FlushDestroyed()
    {
        // Destroying may queue more (OnDestroy destroying others); loop until quiet.
        while (DestroyQueue.Count > 0 || ComponentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < ComponentDestroyQueue.Count; i++)
            {
                Component c = ComponentDestroyQueue[i];
                if (!c.IsDestroyed && c.gameObject != null)
                {
                    c.gameObject.DestroyComponentNow(c);
                }
            }
            ComponentDestroyQueue.Clear();
            for (int i = 0; i < DestroyQueue.Count; i++)
            {
                DestroyQueue[i].DestroyNow();
            }
            DestroyQueue.Clear();
        }
        if (_needsCompaction)
        {
            Behaviours.RemoveAll(static b => b.IsDestroyed);
            Updatable.Clear();
            for (int i = 0; i < Behaviours.Count; i++)
            {
                Behaviour b = Behaviours[i];
                b.updateIndex = i;
                Updatable.Add(b.started && b.enabledCalled);
            }
            Added.RemoveAll(static b => b.IsDestroyed);
            _needsCompaction = false;
        }
    }

    /// <summary>Every live behaviour of type T on active objects (or on any object), in creation order.</summary>
    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        Collect(Behaviours, results, includeInactive);
        Collect(Added, results, includeInactive);
        for (int i = 0; i < PendingAwake.Count; i++)
        {
            if (PendingAwake[i] is T t && !PendingAwake[i].IsDestroyed && (includeInactive || PendingAwake[i].gameObject.activeInHierarchy) && !results.Contains(t))
            {
                results.Add(t);
            }
        }
        if (includeInactive)
        {
            CollectSleeping(results, firstOnly: false);
        }
    }

    // Behaviours on objects that were never active have not woken, so no list holds them: walk the scenes.
    private static void CollectSleeping<T>(List<T> results, bool firstOnly) where T : class
    {
        for (int s = 0; s < SceneManager.sceneCount; s++)
        {
            IReadOnlyList<GameObject> roots = SceneManager.GetSceneAt(s).RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                if (CollectSleeping(roots[r].transform, results, firstOnly))
                {
                    return;
                }
            }
        }
    }

    private static bool CollectSleeping<T>(Transform t, List<T> results, bool firstOnly) where T : class
    {
        IReadOnlyList<Component> components = t.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { awoken: false, IsDestroyed: false } and T found && !results.Contains(found))
            {
                results.Add(found);
                if (firstOnly)
                {
                    return true;
                }
            }
        }
        for (int i = 0; i < t.childCount; i++)
        {
            if (CollectSleeping(t.GetChild(i), results, firstOnly))
            {
                return true;
            }
        }
        return false;
    }

    private static void Collect<T>(List<Behaviour> source, List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < source.Count; i++)
        {
            Behaviour b = source[i];
            if (b is T t && !b.IsDestroyed && (includeInactive || b.gameObject.activeInHierarchy))
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first live behaviour of type T on an active object in any loaded scene, or null.</summary>
    public static T FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        T found = Find<T>(Behaviours, includeInactive) ?? Find<T>(Added, includeInactive);
        if (found != null)
        {
            return found;
        }
        for (int i = 0; i < PendingAwake.Count; i++)
        {
            Behaviour b = PendingAwake[i];
            if (b is T t && !b.IsDestroyed && (includeInactive || b.gameObject.activeInHierarchy))
            {
                return t;
            }
        }
        if (!includeInactive)
        {
            return null;
        }
        var sleeping = new List<T>(1);
        CollectSleeping(sleeping, firstOnly: true);
        return sleeping.Count > 0 ? sleeping[0] : null;
    }

    private static T Find<T>(List<Behaviour> source, bool includeInactive) where T : class
    {
        for (int i = 0; i < source.Count; i++)
        {
            Behaviour b = source[i];
            if (b is T t && !b.IsDestroyed && (includeInactive || b.gameObject.activeInHierarchy))
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Tells every live behaviour that the app was paused or resumed.</summary>
    public static void SendApplicationPause(bool paused)
    {
        SendToAll(paused ? static b => b.OnApplicationPause(true) : static b => b.OnApplicationPause(false), "OnApplicationPause");
        SendToAll(paused ? static b => b.OnApplicationFocus(false) : static b => b.OnApplicationFocus(true), "OnApplicationFocus");
    }

    public static void SendApplicationQuit() => SendToAll(static b => b.OnApplicationQuit(), "OnApplicationQuit");

    private static void SendToAll(Action<Behaviour> send, string hookName)
    {
        MergeAdded();
        int count = Behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = Behaviours[i];
            if (b.IsDestroyed || !b.awoken)
            {
                continue;
            }
            try
            {
                send(b);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.{hookName} on '{b.gameObject?.name}'");
            }
        }
    }

    /// <summary>Keeps a behaviour's update flag in step with its started and enabled state.</summary>
    internal static void UpdatableChanged(Behaviour b)
    {
        int i = b.updateIndex;
        if (i >= 0 && i < Behaviours.Count && ReferenceEquals(Behaviours[i], b))
        {
            Updatable[i] = b.started && b.enabledCalled;
        }
    }

    private static void ResetObjects()
    {
        Behaviours.Clear();
        Updatable.Clear();
        Added.Clear();
        StartQueue.Clear();
        StartScratch.Clear();
        DestroyQueue.Clear();
        ComponentDestroyQueue.Clear();
        PendingAwake.Clear();
        _batchDepth = 0;
        _needsCompaction = false;
        InFrame = false;
    }
}
