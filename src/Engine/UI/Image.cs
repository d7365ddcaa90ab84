using System.Numerics;

namespace Trundlebox.Engine;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A sprite (or a plain colour without one) stretched over the rectangle: simple, 9-sliced, or filled
/// part-way by <see cref="fillAmount"/>. Fill origins: horizontal 0 left, 1 right; vertical 0 bottom,
/// 1 top; radial 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool fillCenter = true;
    public bool preserveAspect;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Resizes the rectangle to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
        {
            rectTransform.sizeDelta = sprite.size * (100f / sprite.pixelsPerUnit);
        }
    }

    /// <summary>The sliced border in canvas units (left, bottom, right, top).</summary>
    public Vector4 slicedBorder => sprite == null ? Vector4.Zero : sprite.border * (100f / sprite.pixelsPerUnit);

    /// <summary>The filled part of <paramref name="r"/> for a horizontal or vertical fill (all of it otherwise).</summary>
    public Rect GetFilledRect(Rect r)
    {
        if (type != ImageType.Filled || fillMethod == FillMethod.Radial360)
        {
            return r;
        }
        float f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * f;
            return new Rect(fillOrigin == 1 ? r.xMax - w : r.x, r.y, w, r.height);
        }
        float h = r.height * f;
        return new Rect(r.x, fillOrigin == 1 ? r.yMax - h : r.y, r.width, h);
    }

    /// <summary>
    /// The radial fill as a triangle fan over <paramref name="r"/>: the centre, then the edge points from
    /// the origin's edge middle round to the fill's end (corners included), in <paramref name="fan"/>
    /// (7 points at most). Angles are measured in the rectangle's own proportions, so a quarter fill
    /// reaches a corner's neighbouring edge middle. Returns the number of points (0 for an empty fill).
    /// </summary>
    public int GetRadialFan(Rect r, Span<Vector2> fan)
    {
        float f = _fillAmount;
        if (f <= 0f)
        {
            return 0;
        }
        float start = (fillOrigin & 3) switch
        {
            0 => -MathF.PI / 2f, // bottom
            1 => 0f, // right
            2 => MathF.PI / 2f, // top
            _ => MathF.PI, // left
        };
        float sweep = f * MathF.PI * 2f * (fillClockwise ? -1f : 1f);
        int n = 0;
        fan[n++] = r.center;
        fan[n++] = EdgePoint(r, start);
        // Corners lie at odd multiples of 45 degrees; add those the sweep passes.
        float step = MathF.PI / 2f;
        float first = fillClockwise
            ? MathF.Floor((start - step / 2f) / step) * step + step / 2f
            : MathF.Ceiling((start - step / 2f) / step) * step + step / 2f;
        if (first == start)
        {
            first += fillClockwise ? -step : step;
        }
        for (float a = first; fillClockwise ? a > start + sweep : a < start + sweep; a += fillClockwise ? -step : step)
        {
            fan[n++] = EdgePoint(r, a);
        }
        fan[n++] = EdgePoint(r, start + sweep);
        return n;
    }

    private static Vector2 EdgePoint(Rect r, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return r.center + d * r.size * 0.5f;
    }

    /// <summary>The part of <paramref name="r"/> the picture covers: all of it, or the centred largest box of the sprite's aspect.</summary>
    public Rect GetDrawRect(Rect r)
    {
        if (!preserveAspect || sprite == null || sprite.size.X <= 0f || sprite.size.Y <= 0f || r.width <= 0f || r.height <= 0f)
        {
            return r;
        }
        float aspect = sprite.size.X / sprite.size.Y;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
