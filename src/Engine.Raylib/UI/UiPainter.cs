using System.Numerics;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Immediate 2D drawing in a UI element's local space (canvas units, y up): every point goes through
/// the element's local-to-screen matrix, so rotated and scaled elements draw right. Shapes are built
/// from triangles into raylib's batch; nothing allocates.
/// </summary>
public sealed class UiPainter
{
    private Matrix3x2 _m = Matrix3x2.Identity;
    private float _screenHeight;
    private float _scale = 1f;
    private uint _white;

    /// <summary>Screen pixels per local unit (for curve detail and hairlines).</summary>
    public float Scale => _scale;

    public void BeginFrame(float screenHeight)
    {
        _screenHeight = screenHeight;
        _white = Rlgl.GetTextureIdDefault();
    }

    public void SetTransform(in Matrix3x2 localToScreen)
    {
        _m = localToScreen;
        _scale = MathF.Sqrt(MathF.Abs(_m.M11 * _m.M22 - _m.M12 * _m.M21));
        if (_scale <= 0f)
        {
            _scale = 1f;
        }
    }

    private Vector2 P(Vector2 local)
    {
        Vector2 s = Vector2.Transform(local, _m);
        return new Vector2(s.X, _screenHeight - s.Y);
    }

    // Everything goes through raylib's quad batches (a triangle repeats its last corner): rlgl resets
    // a batch's texture when the primitive mode changes, so one mode keeps textures where they belong.
    private void Use(uint texture, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture);
    }

    /// <summary>Ends the painter's batch state so other raylib drawing can follow.</summary>
    public void Flush()
    {
        Rlgl.SetTexture(0);
    }

    private static void Col(Color c) => Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);

    private void V(Vector2 local)
    {
        Vector2 s = P(local);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    private void VT(Vector2 local, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        V(local);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.a <= 0f)
        {
            return;
        }
        Use(_white, 4);
        Rlgl.Begin(DrawMode.Quads);
        Col(color);
        VT(a, 0, 0);
        VT(b, 0, 0);
        VT(c, 0, 0);
        VT(c, 0, 0);
        Rlgl.End();
    }

    /// <summary>A textured quad; corners in order bottom-left, top-left, top-right, bottom-right with texture coordinates (t from the top).</summary>
    public void Quad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Color color, uint texture, Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr)
    {
        if (color.a <= 0f)
        {
            return;
        }
        Use(texture == 0 ? _white : texture, 4);
        Rlgl.Begin(DrawMode.Quads);
        Col(color);
        VT(bl, uvBl.X, uvBl.Y);
        VT(tl, uvTl.X, uvTl.Y);
        VT(tr, uvTr.X, uvTr.Y);
        VT(br, uvBr.X, uvBr.Y);
        Rlgl.End();
    }

    public void FillRect(Rect r, Color color) =>
        Quad(new Vector2(r.xMin, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.yMin),
            color, 0, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    /// <summary>A texture region over <paramref name="r"/>; <paramref name="uv"/> is (u0, t0) top-left to (u1, t1) bottom-right in texture coordinates.</summary>
    public void TexturedRect(Rect r, Vector4 uv, Color color, uint texture) =>
        Quad(new Vector2(r.xMin, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.yMin), color, texture,
            new Vector2(uv.X, uv.W), new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.Y), new Vector2(uv.Z, uv.W));

    private int Segments(float radius, float degrees)
    {
        float px = radius * _scale * MathF.Abs(degrees) * (MathF.PI / 180f);
        return Math.Clamp((int)(px / 3f), 3, 96);
    }

    /// <summary>A pie slice from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (counter-clockwise from +x).</summary>
    public void Pie(Vector2 c, float radius, float fromDeg, float toDeg, Color color)
    {
        if (color.a <= 0f || radius <= 0f)
        {
            return;
        }
        int n = Segments(radius, toDeg - fromDeg);
        float step = (toDeg - fromDeg) / n * (MathF.PI / 180f);
        float a = fromDeg * (MathF.PI / 180f);
        Use(_white, n * 4);
        Rlgl.Begin(DrawMode.Quads);
        Col(color);
        Vector2 prev = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        for (int i = 1; i <= n; i++)
        {
            float b = a + step * i;
            Vector2 next = c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * radius;
            VT(c, 0, 0);
            VT(prev, 0, 0);
            VT(next, 0, 0);
            VT(next, 0, 0);
            prev = next;
        }
        Rlgl.End();
    }

    public void Circle(Vector2 c, float radius, Color color) => Pie(c, radius, 0f, 360f, color);

    /// <summary>A band between two radii from <paramref name="fromDeg"/> to <paramref name="toDeg"/>.</summary>
    public void Ring(Vector2 c, float inner, float outer, float fromDeg, float toDeg, Color color)
    {
        if (color.a <= 0f || outer <= inner)
        {
            return;
        }
        int n = Segments(outer, toDeg - fromDeg);
        float step = (toDeg - fromDeg) / n * (MathF.PI / 180f);
        float a = fromDeg * (MathF.PI / 180f);
        Use(_white, n * 4);
        Rlgl.Begin(DrawMode.Quads);
        Col(color);
        var d0 = new Vector2(MathF.Cos(a), MathF.Sin(a));
        for (int i = 1; i <= n; i++)
        {
            float b = a + step * i;
            var d1 = new Vector2(MathF.Cos(b), MathF.Sin(b));
            VT(c + d0 * inner, 0, 0);
            VT(c + d0 * outer, 0, 0);
            VT(c + d1 * outer, 0, 0);
            VT(c + d1 * inner, 0, 0);
            d0 = d1;
        }
        Rlgl.End();
    }

    /// <summary>A thick segment; round caps make joined strokes look drawn with one pen.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color, bool roundCaps = true)
    {
        Vector2 d = b - a;
        float len = d.Length();
        if (len <= 1e-5f || color.a <= 0f)
        {
            return;
        }
        Vector2 n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        Quad(a - n, a + n, b + n, b - n, color, 0, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        if (roundCaps)
        {
            Circle(a, width * 0.5f, color);
            Circle(b, width * 0.5f, color);
        }
    }

    /// <summary>A convex polygon (a fan from the first point).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3 || color.a <= 0f)
        {
            return;
        }
        Use(_white, (points.Length - 2) * 4);
        Rlgl.Begin(DrawMode.Quads);
        Col(color);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            VT(points[0], 0, 0);
            VT(points[i], 0, 0);
            VT(points[i + 1], 0, 0);
            VT(points[i + 1], 0, 0);
        }
        Rlgl.End();
    }

    /// <summary>A rectangle with round corners (the radius is clamped to half the shorter side).</summary>
    public void RoundedRect(Rect r, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        if (radius * _scale < 0.75f)
        {
            FillRect(r, color);
            return;
        }
        float x0 = r.xMin, x1 = r.xMax, y0 = r.yMin, y1 = r.yMax;
        FillRect(Engine.Rect.MinMax(x0 + radius, y0, x1 - radius, y1), color);
        FillRect(Engine.Rect.MinMax(x0, y0 + radius, x0 + radius, y1 - radius), color);
        FillRect(Engine.Rect.MinMax(x1 - radius, y0 + radius, x1, y1 - radius), color);
        Pie(new Vector2(x1 - radius, y1 - radius), radius, 0f, 90f, color);
        Pie(new Vector2(x0 + radius, y1 - radius), radius, 90f, 180f, color);
        Pie(new Vector2(x0 + radius, y0 + radius), radius, 180f, 270f, color);
        Pie(new Vector2(x1 - radius, y0 + radius), radius, 270f, 360f, color);
    }

    /// <summary>An outline of a rounded rectangle, <paramref name="width"/> thick inside the edge.</summary>
    public void RoundedRectOutline(Rect r, float radius, float width, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        float x0 = r.xMin, x1 = r.xMax, y0 = r.yMin, y1 = r.yMax;
        FillRect(Engine.Rect.MinMax(x0 + radius, y1 - width, x1 - radius, y1), color);
        FillRect(Engine.Rect.MinMax(x0 + radius, y0, x1 - radius, y0 + width), color);
        FillRect(Engine.Rect.MinMax(x0, y0 + radius, x0 + width, y1 - radius), color);
        FillRect(Engine.Rect.MinMax(x1 - width, y0 + radius, x1, y1 - radius), color);
        float inner = MathF.Max(0f, radius - width);
        Ring(new Vector2(x1 - radius, y1 - radius), inner, radius, 0f, 90f, color);
        Ring(new Vector2(x0 + radius, y1 - radius), inner, radius, 90f, 180f, color);
        Ring(new Vector2(x0 + radius, y0 + radius), inner, radius, 180f, 270f, color);
        Ring(new Vector2(x1 - radius, y0 + radius), inner, radius, 270f, 360f, color);
    }
}
