namespace Trundlebox.Engine;

/// <summary>A loaded (or loading) scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    public string name { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; }

    /// <summary>The engine's scene for objects that survive unloads; never unloaded itself.</summary>
    public bool IsPersistent { get; }

    internal Scene(string name, int handle, bool persistent = false)
    {
        this.name = name;
        this.handle = handle;
        IsPersistent = persistent;
    }

    public bool IsValid() => !Unloaded;
    internal bool Unloaded { get; set; }

    public int rootCount => _roots.Count;

    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(_roots);

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public override string ToString() => $"Scene({name})";
}
