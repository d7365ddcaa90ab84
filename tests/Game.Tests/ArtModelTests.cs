/*
 * Checks the soundness of the models' meshes, what copies of a model share, and the gallery's
 * scenes and streets. Each name from CityModels becomes a test case of its own, which builds the
 * model and passes it to AssertClosedOutwardMeshes. That method looks at array sizes, then at each
 * triangle, and last at the volume from SignedVolume. WorldBounds and AssertClosedOutwardMeshes
 * are internal so that other test classes can use them; the layout and parts tests measure with
 * WorldBounds. It skips whatever hangs under a night-lights group, so callers get the extent of
 * the solid parts.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("art")]
public sealed class ArtModelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Hands over names, not entries, so the test report shows which model failed and the model is
    /// built only inside its own test.
    /// </summary>
    public static TheoryData<string> ModelNames()
    {
        var data = new TheoryData<string>();
        foreach (CityModels.Entry e in CityModels.All())
        {
            data.Add(e.Name);
        }
        return data;
    }

    private static GameObject Build(string name)
    {
        foreach (CityModels.Entry e in CityModels.All())
        {
            if (e.Name == name)
            {
                return e.Build();
            }
        }
        // Reached only when a name is in no entry, so a mistyped name fails loudly instead of
        // testing nothing.
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Every_model_builds_with_closed_outward_facing_meshes(string name) => AssertClosedOutwardMeshes(name, Build(name));

    /// <summary>Every renderer under <paramref name="model"/> has a sound mesh, wound outwards, enclosing a positive volume.</summary>
    internal static void AssertClosedOutwardMeshes(string name, GameObject model)
    {
        // Hidden alternatives are included, since they can be switched on later and need sound
        // meshes too.
        List<MeshRenderer> renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        foreach (MeshRenderer r in renderers)
        {
            Mesh m = r.mesh;
            Assert.NotNull(r.material);
            Assert.True(m.triangleCount > 0, $"{r.name}: empty mesh");
            Assert.Equal(m.vertexCount, m.normals.Length);
            Assert.Equal(m.vertexCount, m.colors.Length);
            for (int t = 0; t < m.triangles.Length; t += 3)
            {
                Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
                // The cross product's length is twice the triangle's area, so the limit of 1e-12
                // on its square rejects areas up to about 5e-7. Its direction follows the winding,
                // which the next check compares with the normal at the triangle's first vertex.
                Vector3 face = Vector3.Cross(b - a, c - a);
                Assert.True(face.LengthSquared() > 1e-12f, $"{name}/{r.name}: degenerate triangle {t / 3}");
                Assert.True(Vector3.Dot(face, m.normals[m.triangles[t]]) > 0, $"{name}/{r.name}: normal of triangle {t / 3} disagrees with its winding");
            }
            // Closed solids wound outwards enclose a positive volume; a flipped part drags it negative.
            // See-through beams may be open tubes.
            Vector3 extent = m.boundsMax - m.boundsMin;
            // A mesh thinner than 0.001 along some axis is taken as a flat sheet; it encloses next
            // to no volume, so the sign would mean nothing.
            if (!r.material.transparent && MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z)) > 1e-3f)
            {
                Assert.True(SignedVolume(m) > 0, $"{name}/{r.name}: inward-facing geometry");
            }
        }
    }

    [Fact]
    public void Copies_of_a_template_share_meshes_but_not_the_conveyor_material()
    {
        GameObject a = CityArt.PavementMiddle();
        GameObject b = CityArt.PavementMiddle();
        // Copies point to one mesh object, so changing a mesh in place through one copy would
        // change the others.
        Assert.Same(a.transform.Find(ArtKit.StaticChild).GetComponent<MeshRenderer>().mesh,
            b.transform.Find(ArtKit.StaticChild).GetComponent<MeshRenderer>().mesh);
        MeshRenderer beltA = a.transform.FindDeep(ArtNames.ConveyorBelt).GetComponent<MeshRenderer>();
        MeshRenderer beltB = b.transform.FindDeep(ArtNames.ConveyorBelt).GetComponent<MeshRenderer>();
        Assert.NotNull(beltA.material.mainTexture);
        Assert.Equal(TextureWrapMode.Repeat, beltA.material.mainTexture.wrapMode);
        // Each belt has a material of its own, so a change to one belt's material does not show on
        // another. Repeat wrapping lets its texture run on past the edge.
        Assert.NotSame(beltA.material, beltB.material);
    }

    [Theory]
    [InlineData(ArtGallery.StreetScene)]
    [InlineData(ArtGallery.ModelsScene)]
    [InlineData(ArtGallery.NightScene)]
    public void Gallery_scenes_load_with_a_camera_and_a_sun(string scene)
    {
        // The scenes are loaded by name, so they have to be registered first.
        ArtGallery.Register();
        SceneManager.LoadScene(scene);
        _host.Step(2);
        Assert.NotNull(Camera.main);
        Assert.NotNull(RenderSettings.sun);
        Assert.True(Rendering.Renderers.Count > 20);
    }

    [Theory]
    [InlineData(ENVIRONMENT.CITY)]
    [InlineData(ENVIRONMENT.CITY_SNOW)]
    [InlineData(ENVIRONMENT.FOOTBALL_STADIUM)]
    [InlineData(ENVIRONMENT.BEACH)]
    public void A_worlds_gallery_streets_show_the_drones_and_drop_zones_of_its_own_characters(ENVIRONMENT world)
    {
        int[] cast = ArtGallery.CastOf(world);
        // Sets, because characters in one world may share a drone or a drop zone.
        var expectedDrones = new HashSet<DRONE>();
        var expectedZones = new HashSet<DROPZONE>();
        foreach (int id in cast)
        {
            expectedDrones.Add(CharacterCast.All[id].Drone);
            expectedZones.Add(CharacterCast.All[id].Dropzone);
        }
        var drones = new HashSet<DRONE>();
        var zones = new HashSet<DROPZONE>();
        for (int time = 0; time < TimeOfDayTable.Create().Length; time++)
        {
            // The index wraps round the cast: with three characters, times 0 to 3 use 0, 1, 2 and
            // 0. The whole cast appears only if there are at least as many times of day as
            // characters.
            GameObject street = ArtGallery.BuildStreet(world, time, cast[time % cast.Length]);
            foreach (DroneObject d in street.GetComponentsInChildren<DroneObject>(includeInactive: true))
            {
                drones.Add(d.droneType);
            }
            foreach (DropzoneObject z in street.GetComponentsInChildren<DropzoneObject>(includeInactive: true))
            {
                zones.Add(z.dropzoneType);
            }
            Assert.NotNull(street.GetComponentInChildren<CharacterScript>());
            // Removed at once, so streets do not pile up in the scene as the loop goes on.
            GameObject.DestroyImmediate(street);
        }
        // Set equality works both ways: a drone that never appears fails, and so does one that
        // belongs to another world.
        Assert.Equal(expectedDrones, drones);
        Assert.Equal(expectedZones, zones);
    }

    /// <summary>
    /// Adds up the signed volumes of the tetrahedra between one reference point and each triangle.
    /// On a closed mesh the parts outside the solid cancel, leaving its volume, positive when the
    /// faces are wound outwards.
    /// </summary>
    internal static float SignedVolume(Mesh m)
    {
        double v = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            // The reference point is the corner of the bounds; it does not affect a closed mesh's
            // result and keeps the numbers small for models far from their origin.
            Vector3 a = m.vertices[m.triangles[t]] - m.boundsMin, b = m.vertices[m.triangles[t + 1]] - m.boundsMin, c = m.vertices[m.triangles[t + 2]] - m.boundsMin;
            // For a = (1,0,0), b = (0,1,0) and c = (0,0,1) the product is 1, which gives 1/6;
            // swapping b and c gives −1/6.
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    private static bool UnderNightLights(Transform t)
    {
        // Starts at the transform itself, so the group's own renderer is skipped as well as those
        // below it.
        for (; t != null; t = t.parent)
        {
            if (t.name == ArtNames.NightLights)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>World-space bounds of every renderer under <paramref name="root"/>, hidden ones included.</summary>
    internal static (Vector3 Min, Vector3 Max) WorldBounds(GameObject root, bool includeInactive = true)
    {
        // Starts inside out, so the first corner sets both ends. With no renderer to measure, the
        // result stays that way, with min above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(includeInactive))
        {
            if (UnderNightLights(r.transform))
            {
                // Light thrown at night may spill past the model; its solid parts are what must fit.
                continue;
            }
            Matrix4x4 m = r.transform.localToWorldMatrix;
            Vector3 lo = r.mesh.boundsMin, hi = r.mesh.boundsMax;
            for (int i = 0; i < 8; i++)
            {
                // Each bit of i picks the low or high end of one axis: i = 5 takes high x, low y
                // and high z.
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                // All eight corners are transformed because rotation can make any of them the
                // outermost. At slanted angles the box may be larger than the mesh really is.
                Vector3 w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
