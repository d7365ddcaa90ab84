using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// Merges the static geometry under a root into one mesh per material (and shadow flags and layer), so a
/// street strip of dozens of boxes is drawn in a few calls. The merged meshes live on child objects of the
/// root in the root's space, so the root may still be moved as a whole; the parts stay for game logic but
/// are marked <see cref="MeshRenderer.mergedAway"/> and no longer drawn, so moving or recolouring a part's
/// vertices afterwards shows nothing (materials are shared, so a material change still shows).
/// Only active, enabled renderers are taken. A mesh holds at most <see cref="MaxVerticesPerMesh"/> vertices
/// (16-bit indices); larger groups are split.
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
    /// again each time they are placed.
    /// </summary>
    public static StaticBatch Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        StaticBatch batch = root.GetComponent<StaticBatch>() ?? root.AddComponent<StaticBatch>();
        batch.Restore();
        batch.DropDestroyedOutputs();
        Collect(root);
        int used = 0;
        Matrix4x4 rootFromWorld = root.transform.worldToLocalMatrix;
        for (int g = 0; g < Groups.Count; g++)
        {
            Group group = Groups[g];
            Builder.Clear();
            for (int i = 0; i < group.members.Count; i++)
            {
                MeshRenderer r = group.members[i];
                if (Builder.VertexCount + r.mesh.vertexCount > MaxVerticesPerMesh)
                {
                    used = Flush(batch, used, group);
                }
                Builder.AddMesh(r.mesh, r.transform.localToWorldMatrix * rootFromWorld, Color.White);
                r.mergedAway = true;
                batch.originals.Add(r);
            }
            used = Flush(batch, used, group);
        }
        for (int i = used; i < batch.outputs.Count; i++)
        {
            batch.outputs[i].gameObject.SetActive(false);
        }
        batch.activeOutputs = used;
        ReleaseGroups();
        return batch;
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
            if (!r.enabled || r.mergedAway || r.mesh == null || r.mesh.vertexCount == 0 || r.mesh.vertexCount > MaxVerticesPerMesh || IsMergedOutput(r))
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
        return owner != null && owner.outputs.Contains(r);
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

    /// <summary>Writes what the builder holds into the next merged renderer (reused or new); returns how many are in use.</summary>
    private static int Flush(StaticBatch batch, int used, Group group)
    {
        if (Builder.VertexCount == 0)
        {
            return used;
        }
        MeshRenderer output;
        if (used < batch.outputs.Count)
        {
            output = batch.outputs[used];
        }
        else
        {
            var go = new GameObject("Combined Mesh");
            go.transform.SetParent(batch.transform, worldPositionStays: false);
            output = go.AddComponent<MeshRenderer>();
            output.mesh = new Mesh();
            batch.outputs.Add(output);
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

/// <summary>What <see cref="StaticBatching.Combine"/> did under a root: the parts it merged and the merged renderers.</summary>
public sealed class StaticBatch : Component
{
    internal readonly List<MeshRenderer> originals = new(64);
    internal readonly List<MeshRenderer> outputs = new(4);
    internal int activeOutputs;

    /// <summary>The merged renderers now drawn for this root.</summary>
    public int mergedCount => activeOutputs;

    public MeshRenderer GetMerged(int index) => index < activeOutputs ? outputs[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Parts merged away by this batch.</summary>
    public int partCount => originals.Count;

    internal void DropDestroyedOutputs()
    {
        for (int i = outputs.Count - 1; i >= 0; i--)
        {
            if (!Alive(outputs[i]))
            {
                outputs.RemoveAt(i);
            }
        }
    }

    internal void Restore()
    {
        for (int i = 0; i < originals.Count; i++)
        {
            if (Alive(originals[i]))
            {
                originals[i].mergedAway = false;
            }
        }
        originals.Clear();
        for (int i = 0; i < activeOutputs; i++)
        {
            if (Alive(outputs[i]))
            {
                outputs[i].gameObject.SetActive(false);
            }
        }
        activeOutputs = 0;
    }
}
