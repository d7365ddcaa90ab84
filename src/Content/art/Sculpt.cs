using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>
/// Collects one model part's geometry per shared material (lit, glow, beam) and shapes that the
/// plain mesh builder lacks. Colours can be varied a little, deterministically per part.
/// </summary>
public sealed class Sculpt
{
    private uint _seed;

    public Sculpt(string key)
    {
        // FNV-1a: a stable seed, so every build of a part looks the same.
        uint h = 2166136261;
        foreach (char ch in key)
        {
            h = (h ^ ch) * 16777619;
        }
        _seed = h == 0 ? 1u : h;
    }

    public MeshBuilder Lit { get; } = new();
    public MeshBuilder Glow { get; } = new();
    public MeshBuilder Beam { get; } = new();

    /// <summary>A uniform number in [0, 1) from the part's own sequence.</summary>
    public float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary><paramref name="c"/> lightened or darkened by up to <paramref name="amount"/>.</summary>
    public Color Vary(Color c, float amount = 0.06f) => ArtPalette.Shade(c, Range(-amount, amount));

    public Sculpt Box(Vector3 centre, Vector3 size, Color color, Color? top = null)
    {
        Lit.AddBox(centre, size, Quaternion.Identity, color, top);
        return this;
    }

    public Sculpt Box(Vector3 centre, Vector3 size, Vector3 eulerDegrees, Color color, Color? top = null)
    {
        Lit.AddBox(centre, size, EulerMath.FromEuler(eulerDegrees), color, top);
        return this;
    }

    /// <summary>A box whose bottom face sits at <paramref name="bottomCentre"/>.</summary>
    public Sculpt Block(Vector3 bottomCentre, Vector3 size, Color color, Color? top = null)
        => Box(bottomCentre + new Vector3(0, size.Y * 0.5f, 0), size, color, top);

    public Sculpt GlowBox(Vector3 centre, Vector3 size, Color color)
    {
        Glow.AddBox(centre, size, Quaternion.Identity, color);
        return this;
    }

    /// <summary>An upward-facing quad from (x0, z0) to (x1, z1) at height y.</summary>
    public Sculpt Floor(float x0, float z0, float x1, float z1, float y, Color color)
    {
        float minX = MathF.Min(x0, x1), maxX = MathF.Max(x0, x1);
        float minZ = MathF.Min(z0, z1), maxZ = MathF.Max(z0, z1);
        Lit.AddQuad(new Vector3(minX, y, minZ), new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ), color);
        return this;
    }

    /// <summary>
    /// A prism of <paramref name="segments"/> sides around the local y axis (radius, height), centred on
    /// <paramref name="centre"/> and turned by <paramref name="rotation"/>: wheels, trunks, coins, tubes.
    /// </summary>
    public Sculpt Prism(Vector3 centre, float radius, float height, int segments, Quaternion rotation, Color side, Color? cap = null, MeshBuilder into = null)
        => Frustum(centre, radius, radius, height, segments, rotation, side, cap, into);

    /// <summary>A prism that narrows from <paramref name="bottomRadius"/> to <paramref name="topRadius"/> (0 makes a cone).</summary>
    public Sculpt Frustum(Vector3 centre, float bottomRadius, float topRadius, float height, int segments, Quaternion rotation, Color side, Color? cap = null, MeshBuilder into = null)
    {
        MeshBuilder mb = into ?? Lit;
        Color capColor = cap ?? side;
        float h = height * 0.5f;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 topC = centre + up * h;
        Vector3 botC = centre - up * h;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            Vector3 d0 = Vector3.Transform(new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)), rotation);
            Vector3 d1 = Vector3.Transform(new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)), rotation);
            Vector3 b0 = botC + d0 * bottomRadius, b1 = botC + d1 * bottomRadius;
            Vector3 t0 = topC + d0 * topRadius, t1 = topC + d1 * topRadius;
            Vector3 outward = (d0 + d1) * 0.5f;
            if (topRadius > 0)
            {
                Quad(mb, b0, t0, t1, b1, outward, side);
                Triangle(mb, topC, t0, t1, up, capColor);
            }
            else
            {
                Triangle(mb, b0, topC, b1, outward, side);
            }
            if (bottomRadius > 0)
            {
                Triangle(mb, botC, b0, b1, -up, capColor);
            }
        }
        return this;
    }

    /// <summary>A wedge: a box whose top slopes from full height at −x to <paramref name="lowFraction"/> of it at +x.</summary>
    public Sculpt Wedge(Vector3 bottomCentre, Vector3 size, float lowFraction, Color color, MeshBuilder into = null)
    {
        MeshBuilder mb = into ?? Lit;
        Vector3 c = bottomCentre;
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, hi = size.Y, lo = size.Y * lowFraction;
        Vector3 p000 = c + new Vector3(-hx, 0, -hz), p100 = c + new Vector3(hx, 0, -hz);
        Vector3 p001 = c + new Vector3(-hx, 0, hz), p101 = c + new Vector3(hx, 0, hz);
        Vector3 p010 = c + new Vector3(-hx, hi, -hz), p110 = c + new Vector3(hx, lo, -hz);
        Vector3 p011 = c + new Vector3(-hx, hi, hz), p111 = c + new Vector3(hx, lo, hz);
        Vector3 centre = c + new Vector3(0, (hi + lo) * 0.25f, 0);
        Face(mb, centre, color, p000, p100, p101, p001);
        Face(mb, centre, color, p010, p011, p111, p110);
        Face(mb, centre, color, p000, p001, p011, p010);
        Face(mb, centre, color, p100, p110, p111, p101);
        Face(mb, centre, color, p000, p010, p110, p100);
        Face(mb, centre, color, p001, p101, p111, p011);
        return this;
    }

    /// <summary>A flat quad facing <paramref name="outward"/> (signs, decals); wound to face it whatever the corner order.</summary>
    public static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0)
        {
            mb.AddQuad(a, d, c, b, color);
        }
        else
        {
            mb.AddQuad(a, b, c, d, color);
        }
    }

    public static void Triangle(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0)
        {
            mb.AddTriangle(a, c, b, color);
        }
        else
        {
            mb.AddTriangle(a, b, c, color);
        }
    }

    /// <summary>A planar face of a solid; corners that coincide (a wedge's sharp edge) fold it into a triangle or drop it.</summary>
    private static void Face(MeshBuilder mb, Vector3 solidCentre, Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Span<Vector3> p = stackalloc Vector3[4];
        int n = 0;
        foreach (Vector3 v in new[] { a, b, c, d })
        {
            if (n == 0 || (Vector3.DistanceSquared(v, p[n - 1]) > 1e-10f && (n < 3 || Vector3.DistanceSquared(v, p[0]) > 1e-10f)))
            {
                p[n++] = v;
            }
        }
        Vector3 outward = (a + b + c + d) * 0.25f - solidCentre;
        if (n == 4)
        {
            Quad(mb, p[0], p[1], p[2], p[3], outward, color);
        }
        else if (n == 3)
        {
            Triangle(mb, p[0], p[1], p[2], outward, color);
        }
    }
}
