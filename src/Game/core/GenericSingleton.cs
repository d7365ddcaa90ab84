using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Base of every manager: one live component per type, reached through <see cref="Instance"/>.
/// The first component of a type registers itself at creation, survives scene unloads and runs
/// <see cref="Init"/>; any later one destroys its own object. Managers set <see cref="initialized"/>
/// themselves when they are ready; the start-up drivers only read it.
/// </summary>
public abstract class GenericSingleton<T> : Behaviour where T : GenericSingleton<T>, new()
{
#pragma warning disable IDE1006 // a given name, kept as it is
    private static T instance;
#pragma warning restore IDE1006

    public bool initialized;

    static GenericSingleton()
    {
        Runtime.RegisterReset(ResetInstance);
    }

    /// <summary>The registered manager; found in the loaded scenes, or created bare when no scene carries one.</summary>
    public static T Instance
    {
        get
        {
            if (!Alive(instance))
            {
                instance = Runtime.FindObjectOfType<T>();
            }
            if (!Alive(instance))
            {
                // Outside a build batch AddComponent runs the creation hook at once, so the new
                // manager is initialised before we return; inside one it is registered already.
                instance = new GameObject(typeof(T).Name).AddComponent<T>();
            }
            return instance;
        }
    }

    /// <summary>True when a live manager of this type is registered (never creates one).</summary>
    public static bool Exists => Alive(instance);

    protected sealed override void Awake()
    {
        if (Alive(instance) && instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        initialized = false;
        instance = (T)this;
        GameObject.DontDestroyOnLoad(gameObject);
        Init();
    }

    /// <summary>Called once, right after the manager registers itself.</summary>
    public virtual void Init()
    {
    }

    private static void ResetInstance() => instance = null;
}
