/*
 * Gives each component type T one shared instance, found or made on first use. Instance returns
 * the cached component, else searches the scene, else builds a new object that outlives scene
 * changes. OnDestroy closes that path by setting a flag, after which Instance returns null until
 * ResetStatics clears it. Static fields of a generic class exist once per T, so neither cache,
 * lock nor flag is shared between component types.
 */
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// A lock-guarded singleton base for scene components outside the manager set. Once its instance is
/// destroyed (shutdown) it stays gone, so nothing is recreated while the app tears down.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private static T _instance;
    private static readonly object _lock = new();
#pragma warning disable IDE1006 // a given name, kept as it is
    private static bool applicationIsQuitting;
#pragma warning restore IDE1006
    /// <summary>
    /// Search buffer reused between lookups; touched only under the lock and emptied after each
    /// search, so it keeps no component referenced.
    /// </summary>
    private static readonly List<T> Found = new();

    static Singleton()
    {
        // Runs once per closed type, so each T registers its own reset.
        Runtime.RegisterReset(ResetStatics);
    }

    public static T Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T) + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (!Alive(_instance))
                {
                    Found.Clear();
                    Runtime.FindAll(Found);
                    int live = Found.Count;
                    // With several matches the first found is cached and returned, so later calls
                    // skip the search and the error while it stays alive.
                    _instance = live > 0 ? Found[0] : null;
                    Found.Clear();
                    if (live > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return _instance;
                    }
                    if (_instance == null)
                    {
                        var singleton = new GameObject();
                        _instance = singleton.AddComponent<T>();
                        singleton.name = "~" + typeof(T).FullName;
                        GameObject.DontDestroyOnLoad(singleton);
                        Log.Info("[Singleton] An instance of " + typeof(T) + " is needed in the scene, so '" + singleton.name + "' was created with DontDestroyOnLoad.");
                    }
                    else
                    {
                        Log.Info("[Singleton] Using instance already created: " + _instance.gameObject.name);
                    }
                }
                return _instance;
            }
        }
    }

    protected override void OnDestroy()
    {
        applicationIsQuitting = true;
    }

    private static void ResetStatics()
    {
        // Both must be cleared: a flag left set would keep Instance returning null.
        _instance = null;
        applicationIsQuitting = false;
    }
}
