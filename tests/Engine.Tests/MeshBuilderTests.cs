/*
 * Builds meshes with MeshBuilder and checks their geometry triangle by triangle: winding, stored
 * normals, enclosed volume and bounds. Build turns a shape name into a tilted, off-centre mesh for
 * the theory, while the other tests chain Clear, an Add call and ToMesh or WriteTo on a builder of
 * their own. Inside supplies the interior reference point that decides which way is outward, and
 * Bounds rounds the extents so they can be compared exactly.
 */
using System.Numerics;

namespace Trundlebox.Engine.Tests;

public class MeshBuilderTests
{
    /// <summary>
    /// Angles are in radians. With all three non-zero and the centre away from the origin, the
    /// orientation checks cannot lean on axis-aligned faces or on the origin lying inside the
    /// shape.
    /// </summary>
    private static readonly Quaternion Tilt = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.2f);
    private static readonly Vector3 Centre = new(2f, -1f, 3f);

    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "frustum", "inverted cone", "sphere", "capsule", "short capsule", "wedge", "rounded box" };

    /// <summary>
    /// The names must match those in Shapes. A name without a case adds nothing to the builder, and
    /// the triangle count assertion then fails.
    /// </summary>
    private static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        Color c = Color.White;
        switch (shape)
        {
            case "box": b.AddBox(Centre, new Vector3(1, 2, 3), Tilt, c); break;
            case "cylinder": b.AddCylinder(Centre, 0.5f, 2f, 7, c, Tilt); break;
            case "cone": b.AddCone(Centre, 0.8f, 1.5f, 6, c, Tilt); break;
            case "frustum": b.AddFrustum(Centre, 1f, 0.4f, 1f, 9, c, Tilt); break;
            // With one radius at 0 that end shrinks to a point, so the side needs single triangles
            // there: a quad split in two would leave one with no area, which the degenerate check
            // rejects.
            case "inverted cone": b.AddFrustum(Centre, 0f, 0.7f, 1f, 5, c, Tilt); break;
            case "sphere": b.AddSphere(Centre, 1.2f, 8, 5, c, Tilt); break;
            case "capsule": b.AddCapsule(Centre, 0.4f, 2f, 8, 3, c, Tilt); break;
            // The height of 0.6 is less than twice the radius (1.0), so there is no room for a
            // straight middle section between the caps.
            case "short capsule": b.AddCapsule(Centre, 0.5f, 0.6f, 6, 1, c, Tilt); break;
            case "wedge": b.AddWedge(Centre, new Vector3(2, 1, 3), c, Tilt); break;
            case "rounded box": b.AddRoundedBox(Centre, new Vector3(2, 1, 1.5f), 0.2f, c, Tilt); break;
        }
        return b.ToMesh(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Convex_shapes_are_closed_and_face_outward_with_matching_normals(string shape)
    {
        Mesh mesh = Build(shape);
        Assert.True(mesh.triangleCount > 0);
        Vector3 inside = Inside(mesh);
        double signedVolume = 0;
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            Vector3 a = mesh.vertices[mesh.triangles[t]];
            Vector3 b = mesh.vertices[mesh.triangles[t + 1]];
            Vector3 c = mesh.vertices[mesh.triangles[t + 2]];
            // The length of this cross product is twice the triangle's area, and its direction
            // follows the winding, so one value serves both the degenerate and the facing checks.
            Vector3 cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-6f, $"{shape}: degenerate triangle {t / 3}");
            Vector3 face = Vector3.Normalize(cross);
            Vector3 centroid = (a + b + c) / 3f;
            // In a convex shape the line from an interior point to a face's centroid leaves
            // through that face, so a positive dot product means outward winding.
            Assert.True(Vector3.Dot(face, centroid - inside) > 0, $"{shape}: triangle {t / 3} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                Vector3 stored = mesh.normals[mesh.triangles[t + k]];
                // A cosine of 0.999 allows about 2.6 degrees. All three corners must carry the
                // face's own direction, so faces that meet at an angle cannot share smoothed
                // normals, even on the sphere.
                Assert.True(Vector3.Dot(stored, face) > 0.999f, $"{shape}: normal of triangle {t / 3} does not match its winding");
            }
            // Divergence theorem: a closed, outward surface encloses a positive volume.
            signedVolume += Vector3.Dot(a - Centre, Vector3.Cross(b - Centre, c - Centre)) / 6.0;
        }
        Assert.True(signedVolume > 0, $"{shape}: volume {signedVolume}");
    }

    [Fact]
    public void Shapes_fill_their_stated_bounds()
    {
        var b = new MeshBuilder();
        // Four sides give the rim only four directions, so reaching 0.5 on both X and Z requires
        // corners exactly on the axes.
        Assert.Equal((new Vector3(-0.5f, -1, -0.5f), new Vector3(0.5f, 1, 0.5f)), Bounds(b.Clear().AddCylinder(Vector3.Zero, 0.5f, 2, 4, Color.White).ToMesh()));
        Assert.Equal((new Vector3(-1, -0.5f, -1.5f), new Vector3(1, 0.5f, 1.5f)), Bounds(b.Clear().AddWedge(Vector3.Zero, new Vector3(2, 1, 3), Color.White).ToMesh()));
        Assert.Equal((new Vector3(-1, -0.5f, -0.75f), new Vector3(1, 0.5f, 0.75f)), Bounds(b.Clear().AddRoundedBox(Vector3.Zero, new Vector3(2, 1, 1.5f), 0.3f, Color.White).ToMesh()));
        Mesh plane = b.Clear().AddPlane(new Vector3(0, 1, 0), new Vector2(4, 2), Color.White).ToMesh();
        Assert.Equal((new Vector3(-2, 1, -1), new Vector3(2, 1, 1)), Bounds(plane));
        Assert.All(plane.normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal((new Vector3(-0.5f, -1.5f, -0.5f), new Vector3(0.5f, 1.5f, 0.5f)), Bounds(b.Clear().AddCapsule(Vector3.Zero, 0.5f, 3f, 4, 2, Color.White).ToMesh()));
        Mesh sphere = b.Clear().AddSphere(Vector3.Zero, 2f, 6, 4, Color.White).ToMesh();
        Assert.All(sphere.vertices, v => Assert.Equal(2f, v.Length(), 4));

        // The wedge is full height at +Z and flat at −Z.
        Mesh wedge = b.Clear().AddWedge(Vector3.Zero, new Vector3(2, 1, 3), Color.White).ToMesh();
        Assert.All(wedge.vertices, v => Assert.True(v.Y < 0 || v.Z > 1.49f));
    }

    /// <summary>The mean of a convex mesh's vertices lies inside it (the bounding-box centre need not: a wedge's slope passes through it).</summary>
    private static Vector3 Inside(Mesh m)
    {
        // Corners repeated for several faces weigh more, which shifts the mean but cannot move it
        // outside a convex hull.
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 v in m.vertices)
        {
            sum += v;
        }
        return sum / m.vertexCount;
    }

    private static (Vector3, Vector3) Bounds(Mesh m)
    {
        Vector3 min = m.boundsMin, max = m.boundsMax;
        return (Round(min), Round(max));
    }

    /// <summary>
    /// The tuples are compared exactly, so trigonometric residue in the last digits has to be
    /// rounded away first.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>
    /// The last two cases have one negative factor each, so their determinants are -1 and -4:
    /// mirroring reverses the winding and AddMesh has to turn the triangles back. Under (3, 0.5, 1)
    /// the slope's normal would lean off its face if it were scaled like a position.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(3f, 0.5f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2f, -0.5f, 4f)]
    public void Add_mesh_keeps_faces_outward_and_normals_square_under_scale_and_mirroring(float sx, float sy, float sz)
    {
        Mesh wedge = new MeshBuilder().AddWedge(Vector3.Zero, new Vector3(1, 1, 1), Color.White).ToMesh();
        // System.Numerics multiplies row vectors, so this reads left to right: scale, then rotate,
        // then move.
        Matrix4x4 m = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(Tilt) * Matrix4x4.CreateTranslation(Centre);
        Mesh moved = new MeshBuilder().AddMesh(wedge, m, Color.White).ToMesh();
        Vector3 inside = Inside(moved);
        for (int t = 0; t < moved.triangles.Length; t += 3)
        {
            Vector3 a = moved.vertices[moved.triangles[t]];
            Vector3 b = moved.vertices[moved.triangles[t + 1]];
            Vector3 c = moved.vertices[moved.triangles[t + 2]];
            Vector3 face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - inside) > 0, $"triangle {t / 3} faces inwards");
            Assert.True(Vector3.Dot(moved.normals[moved.triangles[t]], face) > 0.999f, $"normal of triangle {t / 3} is off its face");
        }
    }

    [Fact]
    public void Write_to_reuses_arrays_of_the_same_size()
    {
        var b = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White);
        Mesh mesh = b.ToMesh();
        Vector3[] before = mesh.vertices;
        int version = mesh.version;
        // The same shape needs the same number of vertices, so the array object must survive while
        // its contents change: centre 1 plus half of size 1 gives 1.5. The raised version is what
        // shows the change when the array reference stays equal.
        b.Clear().AddBox(Vector3.One, Vector3.One, Color.White).WriteTo(mesh);
        Assert.Same(before, mesh.vertices);
        Assert.Equal(new Vector3(1.5f), mesh.boundsMax);
        Assert.True(mesh.version > version);
        b.Clear().AddSphere(Vector3.Zero, 1, 5, 3, Color.White).WriteTo(mesh);
        Assert.Equal(b.VertexCount, mesh.vertexCount);
    }
}
