using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>
/// Collects one model part's geometry per shared material (lit, glow, beam), with box shorthands
/// and outward-wound decals. Colours can be varied a little, deterministically per part.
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

    /// <summary>Glowing parts shown only at night (lit windows, brighter lamps).</summary>
    public MeshBuilder NightGlow { get; } = new();

    /// <summary>See-through light shown only at night (pools of lamp light on the ground, headlight beams).</summary>
    public MeshBuilder NightBeam { get; } = new();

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
    /// An upright slab from <paramref name="y0"/> to <paramref name="y1"/> over an outline in the xz plane
    /// (coffins, wings, signs): caps fanned from the outline's first point, so the outline must be visible
    /// whole from it (convex, or star-shaped about that point).
    /// </summary>
    public Sculpt Prism(ReadOnlySpan<Vector2> outline, float y0, float y1, Color side, Color? top = null, Color? bottom = null)
    {
        PrismInto(Lit, outline, y0, y1, side, top ?? side, bottom ?? side);
        return this;
    }

    public static void PrismInto(MeshBuilder mb, ReadOnlySpan<Vector2> outline, float y0, float y1, Color side, Color top, Color bottom)
    {
        int n = outline.Length;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        // Outward edge normals: to the right of each edge for a counter-clockwise outline (in x, z).
        float turn = area > 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % n];
            Vector2 e = b - a;
            var outward = new Vector3(e.Y * turn, 0f, -e.X * turn);
            Quad(mb, new Vector3(a.X, y0, a.Y), new Vector3(b.X, y0, b.Y), new Vector3(b.X, y1, b.Y), new Vector3(a.X, y1, a.Y), outward, side);
        }
        for (int i = 1; i < n - 1; i++)
        {
            Vector2 a = outline[0], b = outline[i], c = outline[i + 1];
            Triangle(mb, new Vector3(a.X, y1, a.Y), new Vector3(b.X, y1, b.Y), new Vector3(c.X, y1, c.Y), Vector3.UnitY, top);
            Triangle(mb, new Vector3(a.X, y0, a.Y), new Vector3(b.X, y0, b.Y), new Vector3(c.X, y0, c.Y), -Vector3.UnitY, bottom);
        }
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
}
