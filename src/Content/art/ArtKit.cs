using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>
/// Building blocks of the model functions: child objects, named points, trigger volumes, and
/// renderers whose meshes are built once per part and shared by every copy of a template.
/// </summary>
public static class ArtKit
{
    public const string GlowChild = "Glow";
    public const string BeamChild = "Beam";
    public const string StaticChild = "Static";

    private static readonly Dictionary<string, Mesh[]> Meshes = new();
    private static readonly object MeshLock = new();

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, Vector3 localEuler)
    {
        GameObject go = Child(parent, name, localPosition);
        go.transform.localEulerAngles = localEuler;
        return go;
    }

    /// <summary>An empty marker the logic reads a position from.</summary>
    public static GameObject Point(GameObject parent, string name, Vector3 localPosition) => Child(parent, name, localPosition);

    /// <summary>A trigger box on <paramref name="layer"/> (one of <see cref="GameLayers"/>), as its own child so it can be switched on and off.</summary>
    public static BoxCollider Trigger(GameObject parent, string name, int layer, Vector3 centre, Vector3 size, bool enabled = true)
    {
        GameObject go = Child(parent, name, centre);
        go.layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.enabled = enabled;
        return box;
    }

    /// <summary>
    /// Gives <paramref name="go"/> the part's geometry: lit surfaces on the object itself, glowing and
    /// see-through ones on children named <see cref="GlowChild"/> and <see cref="BeamChild"/>, and the
    /// night-only ones on a hidden child named <see cref="ArtNames.NightLights"/>.
    /// <paramref name="key"/> names the part; its meshes are built on first use and then shared.
    /// </summary>
    public static GameObject Shape(GameObject go, string key, Action<Sculpt> build)
    {
        Mesh[] meshes = MeshesFor(key, build);
        if (meshes[0] != null)
        {
            AddRenderer(go, meshes[0], ArtMaterials.Lit);
        }
        if (meshes[1] != null)
        {
            AddRenderer(Child(go, GlowChild, Vector3.Zero), meshes[1], ArtMaterials.Glow).castShadows = false;
        }
        if (meshes[2] != null)
        {
            MeshRenderer beam = AddRenderer(Child(go, BeamChild, Vector3.Zero), meshes[2], ArtMaterials.Beam);
            beam.castShadows = false;
            beam.receiveShadows = false;
        }
        if (meshes[3] != null || meshes[4] != null)
        {
            // Switched on at night by the model's NightLights.
            GameObject night = Child(go, ArtNames.NightLights, Vector3.Zero);
            if (meshes[3] != null)
            {
                AddRenderer(night, meshes[3], ArtMaterials.Glow).castShadows = false;
            }
            if (meshes[4] != null)
            {
                MeshRenderer pool = AddRenderer(Child(night, BeamChild, Vector3.Zero), meshes[4], ArtMaterials.LightPool);
                pool.castShadows = false;
                pool.receiveShadows = false;
            }
        }
        return go;
    }

    /// <summary>A child called <paramref name="name"/> carrying the part's geometry.</summary>
    public static GameObject ShapeChild(GameObject parent, string name, Vector3 localPosition, string key, Action<Sculpt> build)
        => Shape(Child(parent, name, localPosition), key, build);

    public static MeshRenderer AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    /// <summary>Every shared mesh built so far with the key of its part (the lit, glowing, see-through and night ones alike).</summary>
    public static List<(string key, Mesh mesh)> SharedMeshes()
    {
        var found = new List<(string, Mesh)>();
        lock (MeshLock)
        {
            foreach (KeyValuePair<string, Mesh[]> part in Meshes)
            {
                foreach (Mesh mesh in part.Value)
                {
                    if (mesh != null)
                    {
                        found.Add((part.Key, mesh));
                    }
                }
            }
        }
        return found;
    }

    private static Mesh[] MeshesFor(string key, Action<Sculpt> build)
    {
        lock (MeshLock)
        {
            if (Meshes.TryGetValue(key, out Mesh[] cached))
            {
                return cached;
            }
        }
        var s = new Sculpt(key);
        build(s);
        var meshes = new[]
        {
            s.Lit.VertexCount > 0 ? s.Lit.ToMesh(key) : null,
            s.Glow.VertexCount > 0 ? s.Glow.ToMesh(key + "/Glow") : null,
            s.Beam.VertexCount > 0 ? s.Beam.ToMesh(key + "/Beam") : null,
            s.NightGlow.VertexCount > 0 ? s.NightGlow.ToMesh(key + "/NightGlow") : null,
            s.NightBeam.VertexCount > 0 ? s.NightBeam.ToMesh(key + "/NightBeam") : null,
        };
        lock (MeshLock)
        {
            // Another thread may have built it meanwhile; keep the first so copies share one mesh.
            if (Meshes.TryGetValue(key, out Mesh[] raced))
            {
                return raced;
            }
            Meshes[key] = meshes;
        }
        return meshes;
    }
}
