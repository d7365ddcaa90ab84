namespace Trundlebox.Engine;

/// <summary>
/// The frame loop. One call to <see cref="Step"/> is one frame:
/// time → input → Start of new behaviours → UI pointer dispatch → trigger contacts (not while time is stopped) → Update →
/// routines → tweens → LateUpdate → scene loading → audio → end-of-frame destruction.
/// Behaviours created during a frame join the update list at the start of the next one. The loop sits
/// above every subsystem: it steps and resets them, and none of them calls back into it.
/// </summary>
public static partial class Runtime
{
    /// <summary>Advances one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public static void Step(double realDeltaSeconds)
    {
        InFrame = true;
        try
        {
            Time.Advance(realDeltaSeconds);
            Input.BeginFrame();
            MergeAdded();
            RunStarts();
            UISystem.DispatchInput();
            // Paused time steps no physics: a contact made just before a pause must not end a level under it.
            if (Time.timeScale > 0f)
            {
                Physics.Step();
            }
            RunUpdates(late: false);
            Routines.Tick();
            Tweens.Tick(Time.deltaTimeAsDouble, Time.unscaledDeltaTimeAsDouble);
            Particles.Tick(Time.deltaTimeAsDouble, Time.unscaledDeltaTimeAsDouble);
            RunUpdates(late: true);
            SceneManager.Tick();
            AudioSystem.Tick();
            FlushDestroyed();
            Input.EndFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Hooks that reset subsystem state with <see cref="Reset"/> (registered by static constructors).</summary>
    private static readonly List<Action> ResetHooks = new();

    /// <summary>Registers a reset to run with <see cref="Reset"/>; the game's static state uses this.</summary>
    public static void RegisterReset(Action reset)
    {
        if (!ResetHooks.Contains(reset))
        {
            ResetHooks.Add(reset);
        }
    }

    /// <summary>Forgets every object, scene, routine and registry: a fresh engine, for tests and hosts.</summary>
    public static void Reset()
    {
        ResetObjects();
        Routines.Reset();
        Tweens.Reset();
        Physics.Reset();
        Input.Reset();
        UISystem.Reset();
        AudioSystem.Reset();
        Particles.Reset();
        SceneManager.Reset();
        Time.Reset();
        LayerMask.Reset();
        Log.Reset();
        Screen.Reset();
        Application.Reset();
        Rendering.Reset();
        for (int i = 0; i < ResetHooks.Count; i++)
        {
            ResetHooks[i]();
        }
    }
}
