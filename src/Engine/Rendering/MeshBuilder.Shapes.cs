using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// Low-poly primitives, flat shaded. Each is centred on its bounding box's centre, built along its own
/// axes (round shapes stand on local Y) and then turned by an optional rotation. These shapes are convex,
/// so every face is wound to point away from the centre.
/// </summary>
public sealed partial class MeshBuilder
{
    public const int MaxSegments = 64;

    /// <summary>Rotated local coordinates of a primitive.</summary>
    private readonly struct Frame
    {
        private readonly Vector3 _center;
        private readonly Quaternion _rotation;

        public Frame(Vector3 center, Quaternion? rotation)
        {
            _center = center;
            _rotation = rotation ?? Quaternion.Identity;
        }

        public Vector3 Center => _center;

        public Vector3 P(float x, float y, float z) => _center + Vector3.Transform(new Vector3(x, y, z), _rotation);
    }

    /// <summary>A flat square facing local +Y (<paramref name="size"/> is its extent along X and Z).</summary>
    public MeshBuilder AddPlane(Vector3 center, Vector2 size, Color color, Quaternion? rotation = null)
    {
        var f = new Frame(center, rotation);
        float x = size.X * 0.5f;
        float z = size.Y * 0.5f;
        return AddQuad(f.P(-x, 0, -z), f.P(-x, 0, z), f.P(x, 0, z), f.P(x, 0, -z), color);
    }

    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments, Color color, Quaternion? rotation = null, Color? capColor = null) =>
        AddFrustum(center, radius, radius, height, segments, color, rotation, capColor);

    /// <summary>A cone standing on its base, point up.</summary>
    public MeshBuilder AddCone(Vector3 center, float radius, float height, int segments, Color color, Quaternion? rotation = null) =>
        AddFrustum(center, radius, 0f, height, segments, color, rotation, null);

    /// <summary>
    /// A round column narrowing from <paramref name="bottomRadius"/> to <paramref name="topRadius"/> (either may be
    /// 0 for a point): lamp shades, tree crowns, buckets.
    /// </summary>
    public MeshBuilder AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color color, Quaternion? rotation = null, Color? capColor = null)
    {
        Span<Vector2> profile = stackalloc Vector2[2];
        profile[0] = new Vector2(bottomRadius, -height * 0.5f);
        profile[1] = new Vector2(topRadius, height * 0.5f);
        return AddLathe(new Frame(center, rotation), profile, segments, color, capColor ?? color);
    }

    /// <summary>A faceted ball: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings, Color color, Quaternion? rotation = null)
    {
        int m = Math.Clamp(rings, 2, MaxSegments);
        Span<Vector2> profile = stackalloc Vector2[m + 1];
        for (int j = 0; j <= m; j++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * j / m;
            profile[j] = new Vector2(j == 0 || j == m ? 0f : radius * MathF.Cos(lat), radius * MathF.Sin(lat));
        }
        return AddLathe(new Frame(center, rotation), profile, segments, color, color);
    }

    /// <summary>
    /// A pill standing on local Y, <paramref name="height"/> tall overall (less than two radii makes a ball), with
    /// <paramref name="rings"/> steps in each rounded end: limbs, heads, bollards.
    /// </summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments, int rings, Color color, Quaternion? rotation = null)
    {
        int k = Math.Clamp(rings, 1, MaxSegments / 2);
        float straight = MathF.Max(height * 0.5f - radius, 0f);
        Span<Vector2> profile = stackalloc Vector2[2 * k + 2];
        for (int j = 0; j <= k; j++)
        {
            float lat = MathF.PI / 2 * j / k;
            float r = j == 0 ? 0f : j == k ? radius : radius * MathF.Sin(lat);
            float y = j == k ? 0f : radius * MathF.Cos(lat);
            profile[j] = new Vector2(r, -straight - y);
            profile[2 * k + 1 - j] = new Vector2(r, straight + y);
        }
        return AddLathe(new Frame(center, rotation), profile, segments, color, color);
    }

    /// <summary>
    /// Turns a profile (x = radius, y = height; from the bottom up) about local Y: strips of quads, triangles
    /// where the radius is 0, and flat caps where an end is open.
    /// </summary>
    private MeshBuilder AddLathe(Frame f, ReadOnlySpan<Vector2> profile, int segments, Color color, Color capColor)
    {
        int n = Math.Clamp(segments, 3, MaxSegments);
        for (int j = 0; j + 1 < profile.Length; j++)
        {
            Vector2 lo = profile[j];
            Vector2 hi = profile[j + 1];
            if (Vector2.DistanceSquared(lo, hi) < 1e-12f || (lo.X <= 0f && hi.X <= 0f))
            {
                continue;
            }
            for (int i = 0; i < n; i++)
            {
                (float c0, float s0) = Ring(i, n);
                (float c1, float s1) = Ring(i + 1, n);
                Vector3 b0 = f.P(lo.X * c0, lo.Y, lo.X * s0);
                Vector3 b1 = f.P(lo.X * c1, lo.Y, lo.X * s1);
                Vector3 t0 = f.P(hi.X * c0, hi.Y, hi.X * s0);
                Vector3 t1 = f.P(hi.X * c1, hi.Y, hi.X * s1);
                if (hi.X <= 0f)
                {
                    AddTriangle(b0, t0, b1, color);
                }
                else if (lo.X <= 0f)
                {
                    AddTriangle(b0, t0, t1, color);
                }
                else
                {
                    AddQuad(b0, t0, t1, b1, color);
                }
            }
        }
        if (profile[^1].X > 0f)
        {
            AddDisc(f, profile[^1].X, profile[^1].Y, n, up: true, capColor);
        }
        if (profile[0].X > 0f)
        {
            AddDisc(f, profile[0].X, profile[0].Y, n, up: false, capColor);
        }
        return this;
    }

    /// <summary>
    /// A ramp filling the box of <paramref name="size"/>: flat underneath, full height at the local +Z end,
    /// sloping down to nothing at −Z.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, Color? slopeColor = null)
    {
        var f = new Frame(center, rotation);
        Vector3 h = size * 0.5f;
        Vector3 b0 = f.P(-h.X, -h.Y, -h.Z);
        Vector3 b1 = f.P(h.X, -h.Y, -h.Z);
        Vector3 b2 = f.P(h.X, -h.Y, h.Z);
        Vector3 b3 = f.P(-h.X, -h.Y, h.Z);
        Vector3 t2 = f.P(h.X, h.Y, h.Z);
        Vector3 t3 = f.P(-h.X, h.Y, h.Z);
        AddQuad(b0, b1, b2, b3, color);
        AddQuad(b3, b2, t2, t3, color);
        AddQuad(b0, t3, t2, b1, slopeColor ?? color);
        AddTriangle(b1, t2, b2, color);
        AddTriangle(b0, b3, t3, color);
        return this;
    }

    /// <summary>
    /// A box with its edges and corners cut off by <paramref name="bevel"/>: the soft low-poly look for
    /// cars, parcels and bodies. A bevel of 0 is a plain box; it is limited to half the smallest side.
    /// </summary>
    public MeshBuilder AddRoundedBox(Vector3 center, Vector3 size, float bevel, Color color, Quaternion? rotation = null, Color? topColor = null)
    {
        Vector3 h = size * 0.5f;
        float cut = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (cut <= 0f)
        {
            return AddBox(center, size, rotation ?? Quaternion.Identity, color, topColor);
        }
        var f = new Frame(center, rotation);
        Vector3 e = h - new Vector3(cut);
        Color top = topColor ?? color;
        // Faces: the inset square on each side.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 p0 = Axes(axis, sign * Get(h, axis), -Get(e, (axis + 1) % 3), -Get(e, (axis + 2) % 3));
                Vector3 p1 = Axes(axis, sign * Get(h, axis), Get(e, (axis + 1) % 3), -Get(e, (axis + 2) % 3));
                Vector3 p2 = Axes(axis, sign * Get(h, axis), Get(e, (axis + 1) % 3), Get(e, (axis + 2) % 3));
                Vector3 p3 = Axes(axis, sign * Get(h, axis), -Get(e, (axis + 1) % 3), Get(e, (axis + 2) % 3));
                AddConvexQuad(f, p0, p1, p2, p3, axis == 1 && sign > 0 ? top : color);
            }
        }
        // Edges: a slanted strip where two faces meet, running along the third axis.
        for (int along = 0; along < 3; along++)
        {
            int a = (along + 1) % 3;
            int b = (along + 2) % 3;
            for (int sa = -1; sa <= 1; sa += 2)
            {
                for (int sb = -1; sb <= 1; sb += 2)
                {
                    Vector3 p0 = Place3(along, -Get(e, along), a, sa * Get(h, a), b, sb * Get(e, b));
                    Vector3 p1 = Place3(along, -Get(e, along), a, sa * Get(e, a), b, sb * Get(h, b));
                    Vector3 p2 = Place3(along, Get(e, along), a, sa * Get(e, a), b, sb * Get(h, b));
                    Vector3 p3 = Place3(along, Get(e, along), a, sa * Get(h, a), b, sb * Get(e, b));
                    AddConvexQuad(f, p0, p1, p2, p3, color);
                }
            }
        }
        // Corners: one triangle each.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    Vector3 a = new(sx * h.X, sy * e.Y, sz * e.Z);
                    Vector3 b = new(sx * e.X, sy * h.Y, sz * e.Z);
                    Vector3 c = new(sx * e.X, sy * e.Y, sz * h.Z);
                    if (Vector3.Dot(Vector3.Cross(b - a, c - a), a) < 0)
                    {
                        (b, c) = (c, b);
                    }
                    AddTriangle(f.P(a.X, a.Y, a.Z), f.P(b.X, b.Y, b.Z), f.P(c.X, c.Y, c.Z), sy > 0 ? top : color);
                }
            }
        }
        return this;
    }

    /// <summary>Adds a quad given in a primitive's local space, wound to face away from its centre.</summary>
    private void AddConvexQuad(Frame f, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + c) < 0)
        {
            (b, d) = (d, b);
        }
        AddQuad(f.P(a.X, a.Y, a.Z), f.P(b.X, b.Y, b.Z), f.P(c.X, c.Y, c.Z), f.P(d.X, d.Y, d.Z), color);
    }

    /// <summary>A flat round cap at height <paramref name="y"/>: one centre vertex and a fan.</summary>
    private void AddDisc(Frame f, float radius, float y, int n, bool up, Color color)
    {
        Vector3 centre = f.P(0, y, 0);
        Vector3 normal = Vector3.Normalize(f.P(0, up ? 1 : -1, 0) - f.Center);
        int first = _vertices.Count;
        AddVertex(centre, normal, color, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < n; i++)
        {
            (float c, float s) = Ring(i, n);
            AddVertex(f.P(radius * c, y, radius * s), normal, color, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int i = 0; i < n; i++)
        {
            int p = first + 1 + i;
            int q = first + 1 + (i + 1) % n;
            // (centre, next, this) faces +Y; the other order faces −Y.
            _triangles.Add(first);
            _triangles.Add(up ? q : p);
            _triangles.Add(up ? p : q);
        }
    }

    private void AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uv.Add(uv);
    }

    private static (float cos, float sin) Ring(int i, int n)
    {
        float angle = 2f * MathF.PI * (i % n) / n;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>A point with <paramref name="value"/> on <paramref name="axis"/> and the next two axes in turn.</summary>
    private static Vector3 Axes(int axis, float value, float next, float afterNext) =>
        Place3(axis, value, (axis + 1) % 3, next, (axis + 2) % 3, afterNext);

    private static Vector3 Place3(int i, float vi, int j, float vj, int k, float vk)
    {
        Span<float> p = stackalloc float[3];
        p[i] = vi;
        p[j] = vj;
        p[k] = vk;
        return new Vector3(p[0], p[1], p[2]);
    }
}
