using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// A template: a function that builds an object tree. Instantiating calls it inside a build batch,
/// so every part exists before any Awake runs; then the creation hooks run.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public GameObject Instantiate(Transform parent = null, bool worldPositionStays = false)
    {
        Runtime.BeginBatch();
        GameObject go;
        try
        {
            go = _build();
            if (parent != null)
            {
                go.transform.SetParent(parent, worldPositionStays);
            }
        }
        finally
        {
            Runtime.EndBatch();
        }
        return go;
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform parent = null)
    {
        Runtime.BeginBatch();
        GameObject go;
        try
        {
            go = _build();
            if (parent != null)
            {
                go.transform.SetParent(parent, false);
            }
            go.transform.position = position;
            go.transform.rotation = rotation;
        }
        finally
        {
            Runtime.EndBatch();
        }
        return go;
    }

    public override string ToString() => $"Prefab({Name})";
}
