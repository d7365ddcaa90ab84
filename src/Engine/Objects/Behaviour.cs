namespace Trundlebox.Engine;

/// <summary>
/// A scripted component with the lifecycle game code relies on: Awake once at creation (or at the first
/// activation of an object created inactive), OnEnable, Start before the first Update on the frame after
/// creation, Update and LateUpdate each frame while active and enabled, OnDisable, OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool inUpdateList;

    // Place in the runtime's update list; -1 until it joins.
    internal int updateIndex = -1;

    /// <summary>Routines owned by this behaviour; kept here so stopping them all is cheap.</summary>
    internal int routineCount;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsDestroyed || !awoken)
            {
                return;
            }
            RefreshEnabledState();
        }
    }

    /// <summary>Enabled, awake and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && awoken && !IsDestroyed && gameObject.activeInHierarchy;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when another collider starts touching a trigger on this object, or this object's trigger touches it.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Called when a touching pair separates (not when a collider is disabled or its object deactivated).</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Called by the animator for a named animation event.</summary>
    protected internal virtual void OnAnimationEvent(string eventName)
    {
    }

    /// <summary>Called when the app is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    // ----- routines -----

    /// <summary>Starts a routine owned by this behaviour. Its first step runs at once, up to its first yield.</summary>
    public RoutineHandle StartCoroutine(System.Collections.IEnumerator routine) => Routines.Start(this, routine);

    public void StopCoroutine(RoutineHandle handle) => Routines.Stop(handle);

    public void StopAllCoroutines() => Routines.StopAll(this);

    // ----- lifecycle plumbing -----

    private enum Hook
    {
        Awake,
        Start,
        OnDestroy,
    }

    // Called directly rather than through a delegate: a method group makes a new delegate on every
    // call, and pooled objects start during play.
    private void RunHook(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake:
                    Awake();
                    break;
                case Hook.Start:
                    Start();
                    break;
                default:
                    OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name}.{hook} on '{gameObject?.name}'");
        }
    }

    internal void RunAwake()
    {
        if (awoken || IsDestroyed)
        {
            return;
        }
        awoken = true;
        RunHook(Hook.Awake);
        if (IsDestroyed)
        {
            return;
        }
        Runtime.RegisterBehaviour(this);
        if (_enabled && gameObject.activeInHierarchy)
        {
            CallEnable();
        }
    }

    internal void RefreshEnabledState()
    {
        bool shouldBeEnabled = _enabled && gameObject.activeInHierarchy && !IsDestroyed;
        if (shouldBeEnabled && !enabledCalled)
        {
            CallEnable();
        }
        else if (!shouldBeEnabled && enabledCalled)
        {
            CallDisable();
        }
    }

    private void CallEnable()
    {
        enabledCalled = true;
        Runtime.UpdatableChanged(this);
        // Called directly, not through a hook delegate: pooled objects are enabled and disabled during play.
        try
        {
            OnEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name}.OnEnable on '{gameObject?.name}'");
        }
        if (!started)
        {
            Runtime.QueueStart(this);
        }
    }

    private void CallDisable()
    {
        enabledCalled = false;
        Runtime.UpdatableChanged(this);
        Routines.StopAll(this);
        try
        {
            OnDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name}.OnDisable on '{gameObject?.name}'");
        }
    }

    internal void RunStart()
    {
        if (started || !isActiveAndEnabled)
        {
            return;
        }
        started = true;
        Runtime.UpdatableChanged(this);
        RunHook(Hook.Start);
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        if (active && !awoken)
        {
            RunAwake();
            return;
        }
        if (awoken)
        {
            RefreshEnabledState();
        }
    }

    internal override void Destroyed()
    {
        if (enabledCalled)
        {
            CallDisable();
        }
        Routines.StopAll(this);
        if (awoken)
        {
            RunHook(Hook.OnDestroy);
        }
    }
}
