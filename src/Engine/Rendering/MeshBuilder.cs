using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// Builds low-poly meshes from boxes and quads with flat shading and per-vertex colours.
/// Reuse one builder (call <see cref="Clear"/>) to avoid garbage when building many meshes.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _vertices = new(256);
    private readonly List<Vector3> _normals = new(256);
    private readonly List<Color> _colors = new(256);
    private readonly List<Vector2> _uv = new(256);
    private readonly List<int> _triangles = new(384);

    public int VertexCount => _vertices.Count;

    public MeshBuilder Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _uv.Clear();
        _triangles.Clear();
        return this;
    }

    /// <summary>Adds a quad a, b, c, d (in order around its edge) facing along Cross(b − a, c − a).</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _vertices.Add(d);
        for (int k = 0; k < 4; k++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
        _uv.Add(new Vector2(0, 0));
        _uv.Add(new Vector2(1, 0));
        _uv.Add(new Vector2(1, 1));
        _uv.Add(new Vector2(0, 1));
        _triangles.Add(i);
        _triangles.Add(i + 1);
        _triangles.Add(i + 2);
        _triangles.Add(i);
        _triangles.Add(i + 2);
        _triangles.Add(i + 3);
        return this;
    }

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (int k = 0; k < 3; k++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
        _uv.Add(new Vector2(0, 0));
        _uv.Add(new Vector2(1, 0));
        _uv.Add(new Vector2(0.5f, 1));
        _triangles.Add(i);
        _triangles.Add(i + 1);
        _triangles.Add(i + 2);
        return this;
    }

    /// <summary>Adds an axis-aligned box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, Quaternion.Identity, color);

    /// <summary>Adds a box turned by <paramref name="rotation"/> about its own centre.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color, Color? topColor = null)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Color top = topColor ?? color;
        // +Y
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);
        // -Y
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color);
        // +X
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);
        // -X
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);
        // +Z
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);
        // -Z
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color);
        return this;
    }

    /// <summary>Appends another mesh's triangles, moved by <paramref name="transform"/> (row-vector matrix).</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        int baseIndex = _vertices.Count;
        bool hasNormals = mesh.normals.Length == mesh.vertices.Length;
        bool hasColors = mesh.colors.Length == mesh.vertices.Length;
        bool hasUv = mesh.uv.Length == mesh.vertices.Length;
        // Normals go through the inverse transpose, so non-uniform scale keeps sloped faces' normals square to them.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : transform;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.vertices[i], transform));
            Vector3 n = hasNormals ? Vector3.TransformNormal(mesh.normals[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            _colors.Add(hasColors ? mesh.colors[i] * tint : tint);
            _uv.Add(hasUv ? mesh.uv[i] : Vector2.Zero);
        }
        // A mirroring transform flips the winding; swap two corners to keep fronts outward.
        bool mirrored = transform.GetDeterminant() < 0;
        for (int t = 0; t + 2 < mesh.triangles.Length; t += 3)
        {
            _triangles.Add(baseIndex + mesh.triangles[t]);
            _triangles.Add(baseIndex + mesh.triangles[mirrored ? t + 2 : t + 1]);
            _triangles.Add(baseIndex + mesh.triangles[mirrored ? t + 1 : t + 2]);
        }
        return this;
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            colors = _colors.ToArray(),
            uv = _uv.ToArray(),
            triangles = _triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Overwrites <paramref name="mesh"/> with what was built, reusing its arrays when the sizes match.</summary>
    public void WriteTo(Mesh mesh)
    {
        Copy(_vertices, ref mesh.vertices);
        Copy(_normals, ref mesh.normals);
        Copy(_colors, ref mesh.colors);
        Copy(_uv, ref mesh.uv);
        Copy(_triangles, ref mesh.triangles);
        mesh.MarkChanged();
    }

    private static void Copy<T>(List<T> source, ref T[] target)
    {
        if (target == null || target.Length != source.Count)
        {
            target = new T[source.Count];
        }
        source.CopyTo(target);
    }

    /// <summary>A single box mesh (a convenience for tests and simple props).</summary>
    public static Mesh Box(Vector3 size, Color color) => new MeshBuilder().AddBox(Vector3.Zero, size, color).ToMesh("Box");
}
