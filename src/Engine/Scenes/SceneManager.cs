namespace Trundlebox.Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>
/// Named scenes built by registered builder functions, loaded additively over several frames. A scene
/// registered in steps is built one step per frame while its load climbs, so no single frame carries
/// the whole build; what the steps make wakes (Awake, OnEnable) together when the scene activates, as a
/// scene built at once does.
/// </summary>
public static class SceneManager
{
    /// <summary>Frames a load spends climbing from 0 to 0.9 before it may activate.</summary>
    public const int LoadFrames = 6;

    // Where the progress of a load waits while build steps remain.
    private const float AlmostLoaded = 0.85f;

    private static readonly Dictionary<string, Func<Scene, IEnumerable<object>>> Builders = new();
    private static readonly HashSet<string> BuiltInSteps = new();
    private static readonly object[] NoSteps = Array.Empty<object>();
    private static readonly List<Scene> Loaded = new();
    private static readonly List<AsyncOperation> Pending = new();
    private static Scene _active;
    private static Scene _building;
    private static Scene _persistent;
    private static int _nextHandle;

    public static event Action<Scene> sceneLoaded;
    public static event Action<Scene> sceneUnloaded;

    /// <summary>Registers how scene <paramref name="name"/> is built; the builder creates its objects.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        BuiltInSteps.Remove(name);
        Builders[name] = s =>
        {
            builder(s);
            return NoSteps;
        };
    }

    /// <summary>
    /// Registers a scene built in steps: the builder yields between them. A load runs one step per frame
    /// (its progress stays under 0.9 until the last has run); a scene loaded at once runs them all.
    /// </summary>
    public static void RegisterInSteps(string name, Func<Scene, IEnumerable<object>> steps)
    {
        BuiltInSteps.Add(name);
        Builders[name] = steps;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static int sceneCount => Loaded.Count;

    public static Scene GetSceneAt(int index) => Loaded[index];

    public static Scene GetActiveScene() => _active;

    /// <summary>The scene new objects go to: the one being built, else the active scene.</summary>
    internal static Scene SceneForNewObjects
    {
        get
        {
            if (_building != null)
            {
                return _building;
            }
            if (_active == null)
            {
                // Objects made before any scene loads (tests, tools) need a home too.
                _active = NewScene("Untitled");
                _active.isLoaded = true;
            }
            return _active;
        }
    }

    private static Scene NewScene(string name)
    {
        var s = new Scene(name, ++_nextHandle);
        Loaded.Add(s);
        return s;
    }

    /// <summary>A loaded or loading scene by name, or null.</summary>
    public static Scene GetSceneByName(string name)
    {
        for (int i = 0; i < Loaded.Count; i++)
        {
            if (Loaded[i].name == name && !Loaded[i].Unloaded)
            {
                return Loaded[i];
            }
        }
        return null;
    }

    public static bool SetActiveScene(Scene scene)
    {
        if (scene == null || !scene.isLoaded || scene.Unloaded || scene.IsPersistent)
        {
            return false;
        }
        _active = scene;
        return true;
    }

    /// <summary>Builds and activates scene <paramref name="name"/> at once (the first scene of a run).</summary>
    public static Scene LoadScene(string name)
    {
        if (!Builders.TryGetValue(name, out Func<Scene, IEnumerable<object>> builder))
        {
            throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        }
        Scene s = NewScene(name);
        var op = new AsyncOperation(s, unload: false);
        while (!Step(op, builder))
        {
        }
        Finish(op);
        if (_active == null || _active.name == "Untitled")
        {
            _active = s;
        }
        return s;
    }

    /// <summary>Starts an additive load; returns null when no scene of that name is registered.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' is not registered");
            return null;
        }
        Scene s = NewScene(name);
        var op = new AsyncOperation(s, unload: false);
        Pending.Add(op);
        return op;
    }

    /// <summary>Unloads a scene over the next frame: its objects are destroyed, survivors are not part of it.</summary>
    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        if (scene == null || scene.Unloaded || scene.IsPersistent)
        {
            return null;
        }
        var op = new AsyncOperation(scene, unload: true);
        Pending.Add(op);
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name));

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.scene != null && root.scene.IsPersistent)
        {
            return;
        }
        if (_persistent == null)
        {
            _persistent = new Scene("DontDestroyOnLoad", ++_nextHandle, persistent: true) { isLoaded = true };
            Loaded.Add(_persistent);
        }
        root.scene?.RemoveRoot(root);
        root.transform.SetSceneForMove(_persistent);
        _persistent.AddRoot(root);
    }

    internal static GameObject FindObject(string name)
    {
        for (int i = 0; i < Loaded.Count; i++)
        {
            IReadOnlyList<GameObject> roots = Loaded[i].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                GameObject go = roots[r];
                if (!go.activeInHierarchy)
                {
                    continue;
                }
                if (go.name == name)
                {
                    return go;
                }
                Transform t = go.transform.FindDeep(name);
                if (t != null && t.gameObject.activeInHierarchy)
                {
                    return t.gameObject;
                }
            }
        }
        return null;
    }

    // Runs the scene's next build step; true when none remain. Behaviours made by the steps are held
    // unawoken between them, and objects made between steps by anything else go to the active scene.
    private static bool Step(AsyncOperation op, Func<Scene, IEnumerable<object>> builder)
    {
        Scene previous = _building;
        _building = op.scene;
        Runtime.BeginBatch(op.heldAwake);
        bool more = false;
        try
        {
            op.steps ??= builder(op.scene).GetEnumerator();
            more = op.steps.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene '{op.scene.name}'");
        }
        finally
        {
            _building = previous;
            Runtime.HoldBatch(op.heldAwake);
        }
        if (!more)
        {
            op.stepsDone = true;
            (op.steps as IDisposable)?.Dispose();
        }
        return !more;
    }

    // The scene is complete: what its steps made wakes now, in the order it was made.
    private static void Finish(AsyncOperation op)
    {
        Scene s = op.scene;
        Runtime.BeginBatch(op.heldAwake);
        s.isLoaded = true;
        Runtime.EndBatch();
        try
        {
            sceneLoaded?.Invoke(s);
        }
        catch (Exception e)
        {
            Log.Exception(e, "SceneManager.sceneLoaded");
        }
    }

    /// <summary>Advances pending operations, one at a time in request order (higher priority first).</summary>
    internal static void Tick()
    {
        if (Pending.Count == 0)
        {
            return;
        }
        AsyncOperation op = Pending[0];
        for (int i = 1; i < Pending.Count; i++)
        {
            if (Pending[i].priority > op.priority)
            {
                op = Pending[i];
            }
        }
        op.framesRun++;
        if (op.isUnload)
        {
            Pending.Remove(op);
            UnloadNow(op.scene);
            op.Complete();
            return;
        }
        Func<Scene, IEnumerable<object>> builder = Builders[op.scene.name];
        if (op.progress < 0.9f)
        {
            // A scene built in steps runs one a frame; its climb reaches 0.9 only once the last has run.
            bool built = !BuiltInSteps.Contains(op.scene.name) || op.stepsDone || Step(op, builder);
            float climb = 0.9f * op.framesRun / LoadFrames;
            op.progress = built ? MathF.Min(0.9f, climb) : MathF.Min(AlmostLoaded, climb);
            return;
        }
        if (!op.allowSceneActivation)
        {
            return;
        }
        Pending.Remove(op);
        while (!op.stepsDone && !Step(op, builder))
        {
        }
        Finish(op);
        op.Complete();
    }

    private static void UnloadNow(Scene s)
    {
        if (s.Unloaded)
        {
            return;
        }
        var roots = new List<GameObject>(s.RootObjects);
        foreach (GameObject go in roots)
        {
            go.DestroyNow();
        }
        s.Unloaded = true;
        s.isLoaded = false;
        Loaded.Remove(s);
        if (_active == s)
        {
            _active = null;
            for (int i = 0; i < Loaded.Count; i++)
            {
                if (!Loaded[i].IsPersistent && Loaded[i].isLoaded)
                {
                    _active = Loaded[i];
                    break;
                }
            }
        }
        try
        {
            sceneUnloaded?.Invoke(s);
        }
        catch (Exception e)
        {
            Log.Exception(e, "SceneManager.sceneUnloaded");
        }
    }

    /// <summary>True while a load or unload is still running.</summary>
    public static bool IsBusy => Pending.Count > 0;

    internal static void Reset()
    {
        Loaded.Clear();
        Pending.Clear();
        _active = null;
        _building = null;
        _persistent = null;
        sceneLoaded = null;
        sceneUnloaded = null;
        // Builders are registered by content once per process; a reset keeps them.
    }

    /// <summary>Forgets registered builders too (engine tests).</summary>
    public static void ClearRegistrations()
    {
        Builders.Clear();
        BuiltInSteps.Clear();
    }
}
