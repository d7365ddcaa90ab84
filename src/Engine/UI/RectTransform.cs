using System.Numerics;

namespace Trundlebox.Engine;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// The rectangle of a UI object, next to its <see cref="Transform"/>: anchors in the parent's rectangle,
/// a pivot, an anchored position and a size delta (canvas units). Rotation and scale are the Transform's
/// local ones, and the Transform's local position is the pivot's place in the parent's rectangle, kept
/// in step both ways: moving the Transform (a tween, say) moves the anchored position, and changing the
/// anchors or the parent's size moves the Transform. The world space of an overlay canvas is screen
/// pixels, origin bottom left.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    // What was last written to the Transform, so an outside change of its local position can be told apart.
    private bool _linked;
    private Vector2 _writtenRef;
    private Vector2 _writtenXY;
    private Transform _writtenParent;

    private Transform _parentKey;
    private RectTransform _parentRect;

    /// <summary>Set on the rectangle of a root canvas, which the canvas sizes and places itself.</summary>
    internal Canvas canvasRoot;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            Pull();
            _anchorMin = value;
            Push();
        }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            Pull();
            _anchorMax = value;
            Push();
        }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            Pull();
            _pivot = value;
            Push();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' point interpolated by the pivot).</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Pull();
            return _anchoredPosition;
        }
        set
        {
            Pull();
            _anchoredPosition = value;
            Push();
        }
    }

    /// <summary>The size beyond the distance between the anchors (the plain size for point anchors).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            Pull();
            _sizeDelta = value;
            Push();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - (anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - (anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            anchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The rectangle in its own local space (origin at the pivot), canvas units.</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = Size();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Makes every side hug the parent: stretch anchors, no offsets.</summary>
    public void Stretch()
    {
        Pull();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Push();
    }

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Vector2 parentSize = ParentSize();
        Vector2 sd = _sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }
        sizeDelta = sd;
    }

    /// <summary>Anchors one axis to a parent edge and places the rectangle <paramref name="inset"/> in from it with <paramref name="size"/>.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Pull();
        bool horizontal = edge is RectEdge.Left or RectEdge.Right;
        bool far = edge is RectEdge.Right or RectEdge.Top;
        float anchor = far ? 1f : 0f;
        if (horizontal)
        {
            _anchorMin.X = anchor;
            _anchorMax.X = anchor;
            _sizeDelta.X = size;
            _anchoredPosition.X = far ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            _anchorMin.Y = anchor;
            _anchorMax.Y = anchor;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = far ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        Push();
    }

    /// <summary>The outermost canvas above (or on) this object, or null.</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas found = null;
            for (Transform t = transform; t != null; t = t.parent)
            {
                Canvas c = t.gameObject.GetComponent<Canvas>();
                if (c != null)
                {
                    found = c;
                }
            }
            return found;
        }
    }

    // ----- conversions (world space of an overlay canvas is screen pixels) -----

    /// <summary>Maps a point of <see cref="rect"/>'s space to screen pixels (depth is dropped: the canvas is drawn flat).</summary>
    public Matrix3x2 localToScreenMatrix
    {
        get
        {
            Matrix4x4 m = transform.localToWorldMatrix;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    public Vector2 LocalPointToScreen(Vector2 local) => Vector2.Transform(local, localToScreenMatrix);

    /// <summary>The screen point in this rectangle's local space; false when the rectangle is seen edge-on.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(localToScreenMatrix, out Matrix3x2 inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out Vector2 local) && rect.Contains(local);

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners) => Corners(rect, localToScreenMatrix, corners);

    internal static void Corners(Rect r, Matrix3x2 m, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>The axis-aligned bounds on screen, pixels from the bottom left.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        return Bounds(c);
    }

    /// <summary>The axis-aligned bounds in canvas units from the canvas's bottom-left corner.</summary>
    public Rect GetCanvasRect()
    {
        Rect s = GetScreenRect();
        Canvas canvas = rootCanvas;
        float k = canvas != null ? canvas.scaleFactor : 1f;
        return new Rect(s.x / k, s.y / k, s.width / k, s.height / k);
    }

    internal static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        float xMin = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float xMax = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float yMin = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float yMax = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>Creates a UI object with a rectangle under <paramref name="parent"/> (local values kept).</summary>
    public static RectTransform Create(string name, RectTransform parent = null)
    {
        var go = new GameObject(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        if (parent != null)
        {
            go.transform.SetParent(parent.transform, false);
            go.layer = parent.gameObject.layer;
        }
        return rt;
    }

    // ----- keeping the Transform in step -----

    /// <summary>Reconciles with the Transform after outside changes and writes the place the anchors give now.</summary>
    internal void Sync()
    {
        Pull();
        Push();
    }

    internal void SetCanvasRootSize(Vector2 size)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        _anchoredPosition = Vector2.Zero;
    }

    private void Pull()
    {
        if (canvasRoot != null)
        {
            return;
        }
        Transform t = transform;
        Vector3 lp = t.localPosition;
        if (!_linked)
        {
            // First use: the Transform's current place is where the pivot sits.
            _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
            Push();
            return;
        }
        bool moved = lp.X != _writtenXY.X || lp.Y != _writtenXY.Y;
        if (t.parent != _writtenParent)
        {
            // Re-parented. Local position kept: keep the anchored position. World position kept: read it again.
            if (moved)
            {
                _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
            }
            Push();
            return;
        }
        if (moved)
        {
            _anchoredPosition = new Vector2(lp.X, lp.Y) - _writtenRef;
            _writtenXY = new Vector2(lp.X, lp.Y);
        }
    }

    private void Push()
    {
        if (canvasRoot != null)
        {
            return;
        }
        Vector2 reference = AnchorReference();
        Vector2 want = reference + _anchoredPosition;
        Transform t = transform;
        _linked = true;
        _writtenRef = reference;
        _writtenXY = want;
        _writtenParent = t.parent;
        Vector3 lp = t.localPosition;
        if (lp.X != want.X || lp.Y != want.Y)
        {
            t.localPosition = new Vector3(want.X, want.Y, lp.Z);
        }
    }

    private Vector2 AnchorReference()
    {
        RectTransform parent = ParentRectTransform();
        if (parent == null)
        {
            return Vector2.Zero;
        }
        Rect pr = parent.rect;
        return pr.position + pr.size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    private Vector2 Size()
    {
        if (canvasRoot != null)
        {
            return canvasRoot.size;
        }
        return _sizeDelta + ParentSize() * (_anchorMax - _anchorMin);
    }

    private Vector2 ParentSize()
    {
        RectTransform parent = ParentRectTransform();
        return parent == null ? Vector2.Zero : parent.Size();
    }

    internal RectTransform ParentRectTransform()
    {
        Transform p = transform.parent;
        if (p != _parentKey || _parentRect == null || _parentRect.IsDestroyed)
        {
            _parentKey = p;
            _parentRect = p?.gameObject.GetComponent<RectTransform>();
        }
        return _parentRect;
    }
}
