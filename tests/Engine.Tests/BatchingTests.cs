/*
 * Checks that StaticBatching.Combine merges parts sharing a material and a shadow mode into meshes
 * under their root, hides those parts, and can undo or reuse the work. Part builds cubes or ramps
 * below a parent; WorldVertices and Sorted turn a renderer's mesh into world points that can be
 * compared. Combining the same root again works on the same StaticBatch, so the tests follow its
 * counts, meshes and versions from one call to the next. Parts are placed and switched on or off
 * before Combine, which takes them as they stand.
 */
using System.Numerics;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class BatchingTests
{
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One, Color.White);
    private static readonly Mesh Ramp = new MeshBuilder().AddWedge(Vector3.Zero, new Vector3(1, 0.5f, 2), Color.White).ToMesh("ramp");

    private static MeshRenderer Part(string name, Transform parent, Material material, Vector3 position, Mesh mesh = null)
    {
        var go = new GameObject(name);
        // Keeps the local pose as it is, so the position set next is read in the parent's space,
        // with the parent's turn and scale applied on top.
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh ?? Cube;
        r.material = material;
        return r;
    }

    private static List<Vector3> WorldVertices(MeshRenderer r)
    {
        var list = new List<Vector3>();
        Matrix4x4 m = r.transform.localToWorldMatrix;
        foreach (Vector3 v in r.mesh.vertices)
        {
            Vector3 w = Vector3.Transform(v, m);
            // A part and its merged mesh reach the same point through different matrices, so
            // rounding to 0.001 removes float noise that an exact comparison would trip on.
            list.Add(new Vector3(MathF.Round(w.X, 3), MathF.Round(w.Y, 3), MathF.Round(w.Z, 3)));
        }
        return list;
    }

    /// <summary>
    /// The order of vertices in a merged mesh is not part of the check. Duplicates are kept, so the
    /// number of vertices has to match too.
    /// </summary>
    private static IEnumerable<Vector3> Sorted(IEnumerable<Vector3> v) => v.OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z);

    [Fact]
    public void Merges_one_mesh_per_material_and_shadow_mode_in_place_and_hides_the_parts()
    {
        using var host = new HeadlessHost();
        var asphalt = new Material("asphalt");
        var paint = new Material("paint");
        var strip = new GameObject("strip");
        strip.transform.position = new Vector3(10, 0, -5);
        strip.transform.localEulerAngles = new Vector3(0, 90, 0);
        // A turned, unevenly scaled parent under a turned root: vertices and normals come out
        // right only if the whole chain of transforms is applied.
        var group = new GameObject("kerb");
        group.transform.SetParent(strip.transform, false);
        group.transform.localPosition = new Vector3(0, 1, 2);
        group.transform.localEulerAngles = new Vector3(10, 30, 0);
        group.transform.localScale = new Vector3(2, 1, 0.5f);

        MeshRenderer a1 = Part("a1", strip.transform, asphalt, new Vector3(1, 0, 0));
        MeshRenderer a2 = Part("a2", group.transform, asphalt, new Vector3(0, 0, 3), Ramp);
        MeshRenderer mirrored = Part("mirrored", group.transform, asphalt, new Vector3(-2, 0, 0), Ramp);
        // A negative scale turns triangles inside out, so merging has to reverse their winding to
        // pass the normal check below.
        mirrored.transform.localScale = new Vector3(-1, 1, 1);
        MeshRenderer flat = Part("flat", strip.transform, asphalt, new Vector3(0, 0, 4));
        flat.castShadows = false;
        MeshRenderer p1 = Part("p1", strip.transform, paint, new Vector3(0, 0.1f, 0));
        MeshRenderer hidden = Part("hidden", strip.transform, asphalt, Vector3.Zero);
        hidden.gameObject.SetActive(false);
        MeshRenderer off = Part("off", strip.transform, asphalt, Vector3.Zero);
        off.enabled = false;

        // Five drawn parts fall into three groups: a1, a2 and mirrored share one, while flat
        // differs by shadow mode and p1 by material. The hidden and off parts are left out because
        // they are not drawn.
        var expected = new Dictionary<(Material, bool), List<Vector3>>
        {
            [(asphalt, true)] = WorldVertices(a1).Concat(WorldVertices(a2)).Concat(WorldVertices(mirrored)).ToList(),
            [(asphalt, false)] = WorldVertices(flat),
            [(paint, true)] = WorldVertices(p1),
        };

        StaticBatch batch = StaticBatching.Combine(strip);

        Assert.Equal(3, batch.mergedCount);
        Assert.Equal(5, batch.partCount);
        foreach (MeshRenderer part in new[] { a1, a2, mirrored, flat, p1 })
        {
            Assert.True(part.mergedAway);
            Assert.False(part.isVisible);
        }
        Assert.False(hidden.mergedAway);
        Assert.False(off.mergedAway);

        for (int i = 0; i < batch.mergedCount; i++)
        {
            MeshRenderer merged = batch.GetMerged(i);
            Assert.True(merged.isVisible);
            Assert.Same(strip.transform, merged.transform.parent);
            Assert.Equal(Sorted(expected[(merged.material, merged.castShadows)]), Sorted(WorldVertices(merged)));
            Mesh m = merged.mesh;
            for (int t = 0; t < m.triangles.Length; t += 3)
            {
                Vector3 a = m.vertices[m.triangles[t]];
                Vector3 cross = Vector3.Cross(m.vertices[m.triangles[t + 1]] - a, m.vertices[m.triangles[t + 2]] - a);
                // The direction given by the corner order has to agree with the stored normal to
                // within about 2.6 degrees; a winding left unreversed would give about -1.
                Assert.True(Vector3.Dot(Vector3.Normalize(cross), m.normals[m.triangles[t]]) > 0.999f, $"{merged.name} triangle {t / 3}");
            }
        }
        // Goes through the registered renderers, not just the batch, so a part still drawn beside
        // its merged mesh would push the count above 3.
        int drawn = 0;
        foreach (MeshRenderer r in Rendering.Renderers)
        {
            drawn += r.isVisible ? 1 : 0;
        }
        Assert.Equal(3, drawn);
    }

    [Fact]
    public void Large_groups_are_split_under_the_vertex_limit()
    {
        using var host = new HeadlessHost();
        var material = new Material("brick");
        var wall = new GameObject("wall");
        // Has to give more vertices than one mesh may hold but no more than two can, so it depends
        // on both Cube.vertexCount and MaxVerticesPerMesh.
        const int boxes = 2800;
        for (int i = 0; i < boxes; i++)
        {
            Part("b", wall.transform, material, new Vector3(i % 50, i / 50, 0));
        }
        StaticBatch batch = StaticBatching.Combine(wall);
        Assert.Equal(2, batch.mergedCount);
        int vertices = 0;
        for (int i = 0; i < batch.mergedCount; i++)
        {
            Assert.InRange(batch.GetMerged(i).mesh.vertexCount, 1, StaticBatching.MaxVerticesPerMesh);
            vertices += batch.GetMerged(i).mesh.vertexCount;
        }
        Assert.Equal(boxes * Cube.vertexCount, vertices);
    }

    [Fact]
    public void Uncombine_restores_the_parts_and_combining_again_reuses_the_merged_meshes()
    {
        using var host = new HeadlessHost();
        var material = new Material("grass");
        var park = new GameObject("park");
        MeshRenderer a = Part("a", park.transform, material, Vector3.Zero);
        MeshRenderer b = Part("b", park.transform, material, new Vector3(3, 0, 0));
        StaticBatch batch = StaticBatching.Combine(park);
        MeshRenderer merged = batch.GetMerged(0);
        Mesh mesh = merged.mesh;

        StaticBatching.Uncombine(park);
        Assert.True(a.isVisible);
        Assert.True(b.isVisible);
        Assert.False(merged.isVisible);
        // The batch now counts no merged meshes, but the hidden renderer and its mesh are kept for
        // the next Combine to fill again.
        Assert.Equal(0, batch.mergedCount);

        // The pool places the park again, with a part moved.
        b.transform.localPosition = new Vector3(-3, 0, 0);
        Assert.Same(batch, StaticBatching.Combine(park));
        Assert.Same(merged, batch.GetMerged(0));
        Assert.Same(mesh, merged.mesh);
        Assert.True(merged.isVisible);
        // The cube reaches 0.5 to each side, so the part moved to -3 ends at -3.5; without the
        // move the minimum would be -0.5.
        Assert.Equal(-3.5f, mesh.boundsMin.X, 4);
        // Parts a and b are two of the children, which leaves one merged child; another would mean
        // that the first was not reused.
        Assert.Equal(1, park.transform.childCount - 2);

        // Combining twice without an uncombine in between merges the same parts once.
        StaticBatching.Combine(park);
        Assert.Equal(2 * Cube.vertexCount, batch.GetMerged(0).mesh.vertexCount);
        Assert.Equal(1, batch.mergedCount);
    }

    [Fact]
    public void A_root_switching_between_looks_shows_a_kept_set_again_without_rebuilding_or_allocating()
    {
        using var host = new HeadlessHost();
        var stone = new Material("stone");
        var leaves = new Material("leaves");
        var pavement = new GameObject("pavement");
        Part("kerb", pavement.transform, stone, Vector3.Zero);
        MeshRenderer bench = Part("bench", pavement.transform, stone, new Vector3(2, 0, 0));
        MeshRenderer tree = Part("tree", pavement.transform, leaves, new Vector3(-2, 0, 0), Ramp);
        MeshRenderer lamp = Part("lamp", pavement.transform, stone, new Vector3(0, 0, 2));
        lamp.batchingStatic = false;

        // Leaves one look active beside the kerb: the bench joins it in a single stone mesh, while
        // the tree adds a second mesh for leaves.
        void Show(MeshRenderer look)
        {
            bench.gameObject.SetActive(look == bench);
            tree.gameObject.SetActive(look == tree);
        }

        Show(bench);
        StaticBatch batch = StaticBatching.Combine(pavement, 2);
        MeshRenderer benchMerged = batch.GetMerged(0);
        int benchVersion = benchMerged.mesh.version;
        Show(tree);
        StaticBatching.Combine(pavement, 2);
        Assert.Equal(2, batch.mergedCount);
        Assert.False(benchMerged.isVisible);

        // The pavement moves to another depth between levels: its parts stay where they are in it.
        pavement.transform.position = new Vector3(0, 0, -137.3f);
        Show(bench);
        // Show runs before this reading and the asserts after the second one, so that only
        // Combine's own allocations are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        StaticBatching.Combine(pavement, 2);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(2, batch.keptCount);
        Assert.Equal(1, batch.mergedCount);
        Assert.Same(benchMerged, batch.GetMerged(0));
        Assert.Equal(benchVersion, benchMerged.mesh.version);
        Assert.True(benchMerged.isVisible);
        Assert.False(tree.isVisible);
        Assert.Equal(2 * Cube.vertexCount, benchMerged.mesh.vertexCount);
        // A part that switches by itself is never merged: it is drawn on its own and hides with its object.
        Assert.True(lamp.isVisible);
        Assert.False(lamp.mergedAway);

        // A changed part makes the set stale: it is merged anew rather than shown as it was.
        bench.transform.localPosition = new Vector3(3, 0, 0);
        StaticBatching.Combine(pavement, 2);
        Assert.Equal(1, batch.mergedCount);
        // The bench at 3 plus half a cube; the kept mesh would still end at 2.5.
        Assert.Equal(3.5f, batch.GetMerged(0).mesh.boundsMax.X, 4);
    }
}
