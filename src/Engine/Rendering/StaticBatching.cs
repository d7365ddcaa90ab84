using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// Merges the static geometry under a root into one mesh per material (and shadow flags and layer), so a
/// street strip of dozens of boxes is drawn in a few calls. The merged meshes live on child objects of the
/// root in the root's space, so the root may still be moved as a whole; the parts stay for game logic but
/// are marked <see cref="MeshRenderer.mergedAway"/> and no longer drawn, so moving or recolouring a part's
/// vertices afterwards shows nothing (materials are shared, so a material change still shows).
/// Only active, enabled renderers marked <see cref="MeshRenderer.batchingStatic"/> are taken. A mesh holds at most <see cref="MaxVerticesPerMesh"/> vertices
/// (16-bit indices); larger groups are split.
/// A batch remembers what it merged: combining the same parts in the same places again only shows the
/// merged meshes it kept, with nothing rebuilt or uploaded, and a root that switches between a few looks
/// (one decoration of several shown) can keep a merged set per look.
/// </summary>
public static class StaticBatching
{
    public const int MaxVerticesPerMesh = 65535;

    private sealed class Group
    {
        public Material material;
        public bool castShadows;
        public bool receiveShadows;
        public int layer;
        public readonly List<MeshRenderer> members = new(64);
    }

    private static readonly List<MeshRenderer> Found = new(256);
    private static readonly List<Group> Groups = new(8);
    private static readonly List<Group> SpareGroups = new(8);
    private static readonly MeshBuilder Builder = new();

    /// <summary>
    /// Merges every active renderer under <paramref name="root"/> (the root's own included). A root merged before
    /// is first restored, and its merged objects and meshes are reused, so pooled objects can be merged
    /// again each time they are placed. Up to <paramref name="keep"/> merged sets are kept for the root;
    /// parts that match a kept set (same renderers, meshes, materials and places in the root) show it as
    /// it is, and a new combination rewrites the set used longest ago.
    /// </summary>
    public static StaticBatch Combine(GameObject root, int keep = 1)
    {
        ArgumentNullException.ThrowIfNull(root);
        StaticBatch batch = root.GetComponent<StaticBatch>() ?? root.AddComponent<StaticBatch>();
        batch.Restore();
        batch.DropDestroyedOutputs();
        Collect(root);
        Matrix4x4 rootFromWorld = root.transform.worldToLocalMatrix;
        MergedSet set = FindKept(batch, rootFromWorld);
        if (set != null)
        {
            batch.Show(set);
            ReleaseGroups();
            return batch;
        }
        set = batch.SetToWrite(Math.Max(1, keep));
        int used = 0;
        for (int g = 0; g < Groups.Count; g++)
        {
            Group group = Groups[g];
            Builder.Clear();
            for (int i = 0; i < group.members.Count; i++)
            {
                MeshRenderer r = group.members[i];
                if (Builder.VertexCount + r.mesh.vertexCount > MaxVerticesPerMesh)
                {
                    used = Flush(set, batch.transform, used, group);
                }
                Matrix4x4 placement = r.transform.localToWorldMatrix * rootFromWorld;
                Builder.AddMesh(r.mesh, placement, Color.White);
                set.originals.Add(r);
                set.keys.Add(new PartKey(r, placement));
            }
            used = Flush(set, batch.transform, used, group);
        }
        for (int i = used; i < set.outputs.Count; i++)
        {
            set.outputs[i].gameObject.SetActive(false);
        }
        set.activeOutputs = used;
        batch.Show(set);
        ReleaseGroups();
        return batch;
    }

    // A kept set whose parts are exactly the ones collected now, in the same order and places.
    private static MergedSet FindKept(StaticBatch batch, Matrix4x4 rootFromWorld)
    {
        for (int s = 0; s < batch.sets.Count; s++)
        {
            MergedSet set = batch.sets[s];
            if (set.activeOutputs > 0 && Matches(set, rootFromWorld))
            {
                return set;
            }
        }
        return null;
    }

    private static bool Matches(MergedSet set, Matrix4x4 rootFromWorld)
    {
        int k = 0;
        for (int g = 0; g < Groups.Count; g++)
        {
            List<MeshRenderer> members = Groups[g].members;
            for (int i = 0; i < members.Count; i++, k++)
            {
                MeshRenderer r = members[i];
                if (k >= set.originals.Count || !ReferenceEquals(set.originals[k], r)
                    || !set.keys[k].Matches(r, r.transform.localToWorldMatrix * rootFromWorld))
                {
                    return false;
                }
            }
        }
        return k == set.originals.Count;
    }

    /// <summary>Draws the parts one by one again and hides the merged meshes (kept for the next <see cref="Combine"/>).</summary>
    public static void Uncombine(GameObject root)
    {
        if (GameObject.Alive(root))
        {
            root.GetComponent<StaticBatch>()?.Restore();
        }
    }

    private static void Collect(GameObject root)
    {
        root.GetComponentsInChildren(Found);
        for (int i = 0; i < Found.Count; i++)
        {
            MeshRenderer r = Found[i];
            if (!r.enabled || !r.batchingStatic || r.mergedAway || r.mesh == null || r.mesh.vertexCount == 0 || r.mesh.vertexCount > MaxVerticesPerMesh || IsMergedOutput(r))
            {
                continue;
            }
            GroupFor(r).members.Add(r);
        }
        Found.Clear();
    }

    /// <summary>True for the merged renderer of any batch, which is not merged again by an enclosing root.</summary>
    private static bool IsMergedOutput(MeshRenderer r)
    {
        Transform parent = r.transform.parent;
        StaticBatch owner = parent?.gameObject.GetComponent<StaticBatch>();
        return owner != null && owner.IsOutput(r);
    }

    private static Group GroupFor(MeshRenderer r)
    {
        int layer = r.gameObject.layer;
        for (int i = 0; i < Groups.Count; i++)
        {
            Group g = Groups[i];
            if (ReferenceEquals(g.material, r.material) && g.castShadows == r.castShadows && g.receiveShadows == r.receiveShadows && g.layer == layer)
            {
                return g;
            }
        }
        Group group;
        if (SpareGroups.Count > 0)
        {
            group = SpareGroups[^1];
            SpareGroups.RemoveAt(SpareGroups.Count - 1);
        }
        else
        {
            group = new Group();
        }
        group.material = r.material;
        group.castShadows = r.castShadows;
        group.receiveShadows = r.receiveShadows;
        group.layer = layer;
        Groups.Add(group);
        return group;
    }

    private static void ReleaseGroups()
    {
        for (int i = 0; i < Groups.Count; i++)
        {
            Groups[i].members.Clear();
            Groups[i].material = null;
            SpareGroups.Add(Groups[i]);
        }
        Groups.Clear();
    }

    /// <summary>Writes what the builder holds into the set's next merged renderer (reused or new); returns how many are in use.</summary>
    private static int Flush(MergedSet set, Transform root, int used, Group group)
    {
        if (Builder.VertexCount == 0)
        {
            return used;
        }
        MeshRenderer output;
        if (used < set.outputs.Count)
        {
            output = set.outputs[used];
        }
        else
        {
            var go = new GameObject("Combined Mesh");
            go.transform.SetParent(root, worldPositionStays: false);
            output = go.AddComponent<MeshRenderer>();
            output.mesh = new Mesh();
            set.outputs.Add(output);
        }
        GameObject host = output.gameObject;
        host.name = group.material != null ? $"Combined Mesh ({group.material.name})" : "Combined Mesh";
        host.layer = group.layer;
        host.transform.localPosition = Vector3.Zero;
        host.transform.localRotation = Quaternion.Identity;
        host.transform.localScale = Vector3.One;
        output.mesh.name = host.name;
        Builder.WriteTo(output.mesh);
        output.material = group.material;
        output.castShadows = group.castShadows;
        output.receiveShadows = group.receiveShadows;
        output.enabled = true;
        host.SetActive(true);
        Builder.Clear();
        return used + 1;
    }
}

/// <summary>What a part was when it was merged: a merged set is shown again only while its parts are unchanged.</summary>
internal readonly struct PartKey
{
    private const float Tolerance = 1e-4f;

    private readonly Mesh _mesh;
    private readonly int _meshVersion;
    private readonly Material _material;
    private readonly bool _castShadows;
    private readonly bool _receiveShadows;
    private readonly int _layer;
    private readonly Matrix4x4 _placement;

    public PartKey(MeshRenderer r, Matrix4x4 placement)
    {
        _mesh = r.mesh;
        _meshVersion = r.mesh.version;
        _material = r.material;
        _castShadows = r.castShadows;
        _receiveShadows = r.receiveShadows;
        _layer = r.gameObject.layer;
        _placement = placement;
    }

    // The place is compared with a tolerance: the same part under a root that moved differs in rounding only.
    public bool Matches(MeshRenderer r, Matrix4x4 placement) =>
        ReferenceEquals(_mesh, r.mesh) && _meshVersion == r.mesh.version && ReferenceEquals(_material, r.material)
        && _castShadows == r.castShadows && _receiveShadows == r.receiveShadows && _layer == r.gameObject.layer
        && Near(_placement, placement);

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b) =>
        Near(a.M11, b.M11) && Near(a.M12, b.M12) && Near(a.M13, b.M13) && Near(a.M14, b.M14)
        && Near(a.M21, b.M21) && Near(a.M22, b.M22) && Near(a.M23, b.M23) && Near(a.M24, b.M24)
        && Near(a.M31, b.M31) && Near(a.M32, b.M32) && Near(a.M33, b.M33) && Near(a.M34, b.M34)
        && Near(a.M41, b.M41) && Near(a.M42, b.M42) && Near(a.M43, b.M43) && Near(a.M44, b.M44);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= Tolerance * (1f + MathF.Abs(a));
}

/// <summary>One merge of a root's parts: the parts taken, how they were, and the merged renderers made of them.</summary>
internal sealed class MergedSet
{
    public readonly List<MeshRenderer> originals = new(64);
    public readonly List<PartKey> keys = new(64);
    public readonly List<MeshRenderer> outputs = new(4);
    public int activeOutputs;
    public long lastShown;
}

/// <summary>What <see cref="StaticBatching.Combine"/> did under a root: the parts it merged and the merged renderers.</summary>
public sealed class StaticBatch : Component
{
    internal readonly List<MergedSet> sets = new(2);
    private MergedSet _shown;
    private long _showCount;

    /// <summary>The merged renderers now drawn for this root.</summary>
    public int mergedCount => _shown != null ? _shown.activeOutputs : 0;

    public MeshRenderer GetMerged(int index) => index < mergedCount ? _shown.outputs[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Parts merged away by this batch.</summary>
    public int partCount => _shown != null ? _shown.originals.Count : 0;

    /// <summary>Merged sets kept for this root, the one shown included.</summary>
    public int keptCount => sets.Count;

    internal bool IsOutput(MeshRenderer r)
    {
        for (int s = 0; s < sets.Count; s++)
        {
            if (sets[s].outputs.Contains(r))
            {
                return true;
            }
        }
        return false;
    }

    // A set that lost a merged renderer is no longer whole: it is rebuilt when next used.
    internal void DropDestroyedOutputs()
    {
        for (int s = 0; s < sets.Count; s++)
        {
            MergedSet set = sets[s];
            for (int i = set.outputs.Count - 1; i >= 0; i--)
            {
                if (!Alive(set.outputs[i]))
                {
                    set.outputs.RemoveAt(i);
                    set.activeOutputs = 0;
                }
            }
        }
    }

    /// <summary>A new set while fewer than <paramref name="keep"/> are kept, else the one shown longest ago, emptied.</summary>
    internal MergedSet SetToWrite(int keep)
    {
        MergedSet set;
        if (sets.Count < keep)
        {
            set = new MergedSet();
            sets.Add(set);
        }
        else
        {
            set = sets[0];
            for (int s = 1; s < sets.Count; s++)
            {
                if (sets[s].lastShown < set.lastShown)
                {
                    set = sets[s];
                }
            }
        }
        set.originals.Clear();
        set.keys.Clear();
        set.activeOutputs = 0;
        return set;
    }

    internal void Show(MergedSet set)
    {
        for (int i = 0; i < set.originals.Count; i++)
        {
            set.originals[i].mergedAway = true;
        }
        for (int i = 0; i < set.activeOutputs; i++)
        {
            set.outputs[i].gameObject.SetActive(true);
        }
        set.lastShown = ++_showCount;
        _shown = set;
    }

    internal void Restore()
    {
        if (_shown == null)
        {
            return;
        }
        for (int i = 0; i < _shown.originals.Count; i++)
        {
            if (Alive(_shown.originals[i]))
            {
                _shown.originals[i].mergedAway = false;
            }
        }
        for (int i = 0; i < _shown.activeOutputs; i++)
        {
            if (Alive(_shown.outputs[i]))
            {
                _shown.outputs[i].gameObject.SetActive(false);
            }
        }
        _shown = null;
    }
}
