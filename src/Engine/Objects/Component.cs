namespace Trundlebox.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; }
    public Transform transform => gameObject.transform;
    public string name => gameObject?.name;

    /// <summary>True once the component or its object has been destroyed (the engine's "missing" reference).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creation order; updates and contacts follow it so runs are deterministic.</summary>
    internal long creationIndex;

    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>True when <paramref name="c"/> is a live component (not null and not destroyed).</summary>
    public static bool Alive(Component c) => c is not null && !c.IsDestroyed;

    /// <summary>Called when the object's active-in-hierarchy state changes (after the change).</summary>
    internal virtual void HierarchyActiveChanged(bool active)
    {
    }

    /// <summary>Called once when the component is destroyed.</summary>
    internal virtual void Destroyed()
    {
    }
}
