using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// Paints small pictures from smooth shapes (discs, rings, strokes) with soft edges, in coordinates
/// from 0 to 1 with y down like the texture's rows. Built once per picture and shared.
/// </summary>
internal sealed class PicturePainter
{
    private readonly Texture2D _texture;
    private readonly int _size;

    public PicturePainter(string name, int size, TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        _size = size;
        _texture = new Texture2D(size, size) { name = name, wrapMode = wrap };
    }

    public void Fill(Color color) => _texture.Fill(color);

    public void Disc(float cx, float cy, float radius, Color color) => Paint(color, p => Vector2.Distance(p, new Vector2(cx, cy)) - radius);

    public void Ring(float cx, float cy, float radius, float width, Color color) =>
        Paint(color, p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - width / 2f);

    /// <summary>A stroke with round ends from (x0, y0) to (x1, y1).</summary>
    public void Stroke(float x0, float y0, float x1, float y1, float width, Color color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        Paint(color, p =>
        {
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - width / 2f;
        });
    }

    /// <summary>The lower (smile) or upper (frown) half of a ring.</summary>
    public void Arc(float cx, float cy, float radius, float width, bool lower, Color color) =>
        Paint(color, p =>
        {
            float ring = MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - width / 2f;
            bool inHalf = lower ? p.Y >= cy : p.Y <= cy;
            return inHalf ? ring : MathF.Max(ring, MathF.Abs(p.Y - cy));
        });

    public void Box(float x0, float y0, float x1, float y1, Color color) =>
        Paint(color, p => MathF.Max(MathF.Max(x0 - p.X, p.X - x1), MathF.Max(y0 - p.Y, p.Y - y1)));

    public Texture2D Finish()
    {
        _texture.Apply();
        return _texture;
    }

    // Blends the colour over each pixel by its coverage: distance 0 is the shape's edge, negative inside.
    private void Paint(Color color, Func<Vector2, float> distance)
    {
        float pixel = 1f / _size;
        for (int y = 0; y < _size; y++)
        {
            for (int x = 0; x < _size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float coverage = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f) * color.a;
                if (coverage <= 0f)
                {
                    continue;
                }
                Color under = _texture.GetPixel(x, y);
                float alpha = coverage + under.a * (1f - coverage);
                Color over = alpha <= 0f ? color : new Color(
                    (color.r * coverage + under.r * under.a * (1f - coverage)) / alpha,
                    (color.g * coverage + under.g * under.a * (1f - coverage)) / alpha,
                    (color.b * coverage + under.b * under.a * (1f - coverage)) / alpha,
                    alpha);
                _texture.SetPixel(x, y, over);
            }
        }
    }
}
