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
