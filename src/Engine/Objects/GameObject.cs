namespace Trundlebox.Engine;

/// <summary>A node of the scene graph: a name, a layer, an active switch, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public string name;
    public string tag = "Untagged";

    /// <summary>Layer number 0 to 31 (see <see cref="LayerMask"/>).</summary>
    public int layer;

    public Transform transform { get; }
    public Scene scene { get; internal set; }
    public bool IsDestroyed { get; private set; }
    internal bool destroyQueued;

    /// <summary>Creates an active object in the scene being built, else the active scene.</summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        transform.creationIndex = Runtime.NextCreationIndex();
        _components.Add(transform);
        scene = SceneManager.SceneForNewObjects;
        scene?.AddRoot(this);
        _activeInHierarchy = true;
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>True when <paramref name="go"/> is a live object (not null and not destroyed).</summary>
    public static bool Alive(GameObject go) => go is not null && !go.IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        _activeSelf = value;
        Transform parent = transform.parent;
        bool parentActive = parent == null || parent.gameObject._activeInHierarchy;
        UpdateHierarchyActive(parentActive && _activeSelf);
    }

    internal void UpdateHierarchyActive(bool active)
    {
        if (_activeInHierarchy == active)
        {
            return;
        }
        _activeInHierarchy = active;
        // Components may add or remove components from their hooks: walk a snapshot by index.
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].HierarchyActiveChanged(active);
            if (IsDestroyed)
            {
                return;
            }
        }
        int childCount = transform.childCount;
        for (int i = 0; i < childCount && i < transform.childCount; i++)
        {
            GameObject child = transform.GetChild(i).gameObject;
            child.UpdateHierarchyActive(active && child._activeSelf);
        }
    }

    /// <summary>
    /// Runs Awake now on the behaviours of this tree that have not woken, without enabling any: a spare
    /// copy made inactive ahead of play then costs nothing more than its OnEnable when it is first used.
    /// </summary>
    public void Wake()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b)
            {
                b.RunAwake();
            }
            if (IsDestroyed)
            {
                return;
            }
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.Wake();
        }
    }

    /// <summary>Adds a component. Awake (and OnEnable) run at once when the object is active, unless a build batch is open.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.gameObject != null)
        {
            throw new InvalidOperationException("component is already attached");
        }
        c.gameObject = this;
        c.creationIndex = Runtime.NextCreationIndex();
        _components.Add(c);
        if (c is Behaviour b && activeInHierarchy)
        {
            Runtime.AwakeOrQueue(b);
        }
        else if (activeInHierarchy)
        {
            c.HierarchyActiveChanged(true);
        }
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        T own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            T found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (Transform t = transform; t != null; t = t.parent)
        {
            T c = t.gameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject go)
    {
        if (Alive(go))
        {
            Runtime.QueueDestroy(go);
        }
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component c)
    {
        if (Component.Alive(c))
        {
            if (c is Transform)
            {
                Destroy(c.gameObject);
                return;
            }
            Runtime.QueueDestroy(c);
        }
    }

    /// <summary>Destroys the object now. Meant for tear-down and tools, not for play.</summary>
    public static void DestroyImmediate(GameObject go)
    {
        if (Alive(go))
        {
            go.DestroyNow();
        }
    }

    /// <summary>Keeps the object (a root) alive when its scene unloads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        if (!Alive(go))
        {
            return;
        }
        Transform root = go.transform.root;
        SceneManager.MoveToPersistent(root.gameObject);
    }

    /// <summary>The first live, active object with this name in any loaded scene, or null.</summary>
    public static GameObject Find(string name) => SceneManager.FindObject(name);

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Children first, so a parent's OnDestroy may still look at itself but not at dead children.
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            transform.GetChild(i).gameObject.DestroyNow();
        }
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            Component c = _components[i];
            if (!c.IsDestroyed)
            {
                c.Destroyed();
                c.IsDestroyed = true;
                Runtime.ComponentRemoved(c);
            }
        }
        IsDestroyed = true;
        _activeInHierarchy = false;
        transform.DetachForDestroy();
        scene?.RemoveRoot(this);
        scene = null;
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        c.Destroyed();
        c.IsDestroyed = true;
        _components.Remove(c);
        Runtime.ComponentRemoved(c);
    }

    public override string ToString() => $"GameObject({name})";
}
