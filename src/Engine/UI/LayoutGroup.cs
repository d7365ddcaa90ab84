using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>Nine alignment positions, rows from the top.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Inner margins of a layout group, canvas units.</summary>
public struct RectOffset
{
    public float left;
    public float right;
    public float top;
    public float bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
}

/// <summary>
/// Places the active child rectangles of its object. The UI system arranges every enabled group each
/// frame before its children are laid out; <see cref="SetLayoutNow"/> does it at once.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private RectTransform _rect;

    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public RectTransform rectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed)
            {
                _rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            }
            return _rect;
        }
    }

    public void SetLayoutNow() => Arrange();

    internal abstract void Arrange();

    /// <summary>Number of children the group places (active, with a rectangle).</summary>
    protected int CountChildren()
    {
        int n = 0;
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (LaidOut(t.GetChild(i)) != null)
            {
                n++;
            }
        }
        return n;
    }

    protected static RectTransform LaidOut(Transform child) =>
        child.gameObject.activeSelf ? child.gameObject.GetComponent<RectTransform>() : null;

    /// <summary>Where a block of <paramref name="required"/> size (padding excluded) starts along an axis, from the left or top.</summary>
    protected float StartOffset(int axis, float required)
    {
        Vector2 size = rectTransform.rect.size;
        float available = axis == 0 ? size.X : size.Y;
        float withPadding = required + (axis == 0 ? padding.horizontal : padding.vertical);
        float alignment = axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;
        return (axis == 0 ? padding.left : padding.top) + (available - withPadding) * alignment;
    }

    /// <summary>Puts a child <paramref name="position"/> in from the left (axis 0) or top (axis 1) edge with <paramref name="size"/>.</summary>
    protected static void Place(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);
}
