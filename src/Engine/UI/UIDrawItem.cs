using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// One graphic to draw: its local rectangle, the matrix from that rectangle to screen pixels (origin
/// bottom left), its final colour (own colour × button tint × group alphas) and its clip rectangle.
/// </summary>
public struct UIDrawItem
{
    public Graphic graphic;
    public Matrix3x2 matrix;
    public Rect rect;
    public Color color;

    /// <summary>Screen pixels, bottom-left origin; only meaningful when <see cref="clipped"/>.</summary>
    public Rect clipRect;
    public bool clipped;

    internal bool raycastable;

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public readonly void GetCorners(Span<Vector2> corners) => RectTransform.Corners(rect, matrix, corners);

    /// <summary>Axis-aligned screen bounds (the drawn box for unrotated graphics).</summary>
    public readonly Rect screenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCorners(c);
            return RectTransform.Bounds(c);
        }
    }
}
