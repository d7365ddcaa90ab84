/*
 * Turns pointer drags into movement of a content rectangle and keeps it moving after release.
 * While enabled the area is registered with UISystem; BeginDrag records where pointer and content
 * started, Drag places the content from that record, EndDrag ends the gesture and Tick does the
 * gliding, spring-back and change reporting. Drag and Tick both use CalculateOffset, which
 * compares the content's bounds with the view, to learn how far the content is out of place. They
 * share the velocity: Tick measures it during a drag and spends it afterwards.
 */
using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// Unrestricted makes CalculateOffset return zero, so nothing limits the content. Elastic lets a
/// drag pass the edge with growing resistance and Tick springs it back. Clamped cuts the position
/// back to the edge in both Drag and Tick.
/// </summary>
public enum ScrollMovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}

/// <summary>
/// A drag-scrolling area: dragging inside it moves <see cref="content"/> (its anchored position) along
/// the enabled axes; on release the content glides on with <see cref="velocity"/> (canvas units per
/// second) that decays by <see cref="decelerationRate"/> per second, and an elastic area springs back
/// inside its bounds. Moves on unscaled time, so it scrolls while the game is paused. Put a
/// <see cref="RectMask2D"/> on the viewport to clip the content.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    private RectTransform _ownRect;
    /// <summary>
    /// Kept in the view's local space, like the point Drag compares it with, so canvas scaling
    /// cancels out of the difference.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    /// <summary>
    /// The content's position at the end of the last Tick that saw it change; used to measure drag
    /// speed and to detect changes.
    /// </summary>
    private Vector2 _previousPosition;
    private bool _hasPrevious;

    public RectTransform content;

    /// <summary>The visible window; the scroll area's own rectangle when null.</summary>
    public RectTransform viewport;

    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;

    /// <summary>Time to spring back into bounds, seconds (elastic only).</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>
    /// Can be set from outside to fling the content, but BeginDrag clears it, and with inertia on a
    /// drag blends it towards the measured speed.
    /// </summary>
    public Vector2 velocity;
    public bool dragging { get; private set; }

    public readonly UIEvent<Vector2> onValueChanged = new();
    public readonly UIEvent onBeginDrag = new();
    public readonly UIEvent onEndDrag = new();

    public RectTransform viewRect
    {
        get
        {
            if (viewport != null)
            {
                return viewport;
            }
            // Looked up again once the cached rectangle is destroyed. Reading this property can
            // add a RectTransform to the object when it has none.
            if (_ownRect == null || _ownRect.IsDestroyed)
            {
                _ownRect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            }
            return _ownRect;
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    protected override void OnEnable() => UISystem.AddScrollRect(this);

    protected override void OnDisable()
    {
        UISystem.RemoveScrollRect(this);
        // Ends a running drag so that onEndDrag is still raised. The velocity is cleared after it,
        // so a handler can't leave a speed behind for the next enable.
        EndDrag();
        velocity = Vector2.Zero;
    }

    // ----- positions -----

    /// <summary>0 when the content's left edge is at the view's left, 1 at its right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 at the bottom, 1 at the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    private float GetNormalized(int axis)
    {
        if (content == null)
        {
            return 0f;
        }
        Rect view = viewRect.rect;
        ContentBounds(Vector2.Zero, out Vector2 min, out Vector2 max);
        float viewMin = Axis(view.position, axis);
        float contentSize = Axis(max - min, axis);
        float viewSize = Axis(view.size, axis);
        // ContentBounds pads small content to the view's size, so there is no hidden length to
        // divide by and the answer is just one end or the other.
        if (contentSize <= viewSize)
        {
            return viewMin > Axis(min, axis) ? 1f : 0f;
        }
        // With a view from 0 to 100 and content from -50 to 250, this is (0 + 50) / (300 - 100) =
        // 0.25.
        return (viewMin - Axis(min, axis)) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null)
        {
            return;
        }
        Rect view = viewRect.rect;
        ContentBounds(Vector2.Zero, out Vector2 min, out Vector2 max);
        // Zero when the content fits the view; the shift then lines the padded bounds up with the
        // view whatever the value. The value is not clamped, so one outside 0 to 1 places the
        // content past an edge.
        float hidden = Axis(max - min, axis) - Axis(view.size, axis);
        float wantedMin = Axis(view.position, axis) - value * hidden;
        float shift = wantedMin - Axis(min, axis);
        if (MathF.Abs(shift) > 0.01f)
        {
            Vector2 p = content.anchoredPosition;
            if (axis == 0)
            {
                p.X += shift;
            }
            else
            {
                p.Y += shift;
            }
            content.anchoredPosition = p;
            // Only the axis that was set loses its speed; the other goes on gliding.
            velocity = axis == 0 ? new Vector2(0f, velocity.Y) : new Vector2(velocity.X, 0f);
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    // ----- driven by the UI system -----

    internal void BeginDrag(Vector2 screen)
    {
        if (content == null || dragging)
        {
            return;
        }
        velocity = Vector2.Zero;
        dragging = true;
        viewRect.ScreenPointToLocal(screen, out _pointerStartLocal);
        _contentStart = content.anchoredPosition;
        onBeginDrag.Invoke();
    }

    internal void Drag(Vector2 screen)
    {
        if (!dragging || content == null || !viewRect.ScreenPointToLocal(screen, out Vector2 local))
        {
            return;
        }
        // Measured from the start of the drag rather than from the last position, so the
        // resistance applied below doesn't build up from one call to the next.
        Vector2 position = _contentStart + (local - _pointerStartLocal);
        Vector2 offset = CalculateOffset(position - content.anchoredPosition);
        // This puts the content exactly at the edge; the elastic branch then gives back part of
        // the overshoot.
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            Vector2 view = viewRect.rect.size;
            position.X -= RubberDelta(offset.X, view.X);
            position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    internal void EndDrag()
    {
        if (!dragging)
        {
            return;
        }
        dragging = false;
        onEndDrag.Invoke();
    }

    internal void Tick(float deltaTime)
    {
        if (content == null)
        {
            return;
        }
        Vector2 position = content.anchoredPosition;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // A non-zero offset alone is enough to run this, so an elastic area springs back even with
        // no speed left.
        if (!dragging && deltaTime > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            float vx = velocity.X;
            float vy = velocity.Y;
            position.X = Glide(position.X, offset.X, ref vx, deltaTime);
            position.Y = Glide(position.Y, offset.Y, ref vy, deltaTime);
            velocity = new Vector2(horizontal ? vx : 0f, vertical ? vy : 0f);
            if (movementType == ScrollMovementType.Clamped)
            {
                // Checks the position after the glide step, since the offset taken above was for
                // the place before it.
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentPosition(position);
        }
        if (dragging && inertia && deltaTime > 0f)
        {
            Vector2 measured = (content.anchoredPosition - _previousPosition) / deltaTime;
            // Blends rather than replaces, to smooth out uneven pointer movement: at a step of
            // 0.02 s the new measurement weighs 0.2, and from 0.1 s on it replaces the old speed.
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1f, deltaTime * 10f));
        }
        Vector2 now = content.anchoredPosition;
        // Compares positions, so moves made by other code are reported too. The first Tick with
        // content only stores a starting point and raises nothing.
        if (!_hasPrevious || now != _previousPosition)
        {
            bool report = _hasPrevious;
            _previousPosition = now;
            _hasPrevious = true;
            if (report)
            {
                onValueChanged.Invoke(normalizedPosition);
            }
        }
    }

    private float Glide(float position, float offset, ref float speed, float deltaTime)
    {
        // Spring-back comes before inertia and works with inertia off; the current speed carries
        // into the spring.
        if (movementType == ScrollMovementType.Elastic && offset != 0f)
        {
            float result = SmoothDamp(position, position + offset, ref speed, elasticity, deltaTime);
            if (MathF.Abs(speed) < 1f)
            {
                speed = 0f;
            }
            return result;
        }
        if (inertia)
        {
            // The power makes the decay independent of the frame rate: at 0.135, a speed of 1000
            // falls to about 367 after half a second, in however many steps. Speeds under 1 unit
            // per second are cut to zero so the glide ends.
            speed *= MathF.Pow(decelerationRate, deltaTime);
            if (MathF.Abs(speed) < 1f)
            {
                speed = 0f;
            }
            return position + speed * deltaTime;
        }
        speed = 0f;
        return position;
    }

    private void SetContentPosition(Vector2 position)
    {
        Vector2 current = content.anchoredPosition;
        if (!horizontal)
        {
            position.X = current.X;
        }
        if (!vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            content.anchoredPosition = position;
        }
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must shift to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == ScrollMovementType.Unrestricted)
        {
            return Vector2.Zero;
        }
        Rect view = viewRect.rect;
        ContentBounds(delta, out Vector2 min, out Vector2 max);
        Vector2 offset = Vector2.Zero;
        if (horizontal)
        {
            offset.X = AxisOffset(view.xMin - min.X, view.xMax - max.X);
        }
        if (vertical)
        {
            offset.Y = AxisOffset(view.yMin - min.Y, view.yMax - max.Y);
        }
        return offset;
    }

    /// <summary>
    /// At most one side can need a correction, because the bounds are never smaller than the view.
    /// For a view from 0 to 100, content at 20 to 320 gives -20 and content at -250 to 50 gives 50.
    /// The small tolerance keeps rounding errors from counting as an overshoot.
    /// </summary>
    private static float AxisOffset(float minOffset, float maxOffset)
    {
        if (minOffset < -0.001f)
        {
            return minOffset;
        }
        return maxOffset > 0.001f ? maxOffset : 0f;
    }

    /// <summary>The content's bounds in the view's space, at least as large as the view (placed by the content's pivot).</summary>
    private void ContentBounds(Vector2 delta, out Vector2 min, out Vector2 max)
    {
        RectTransform view = viewRect;
        Span<Vector2> corners = stackalloc Vector2[4];
        // Goes through screen space, so content scaled or rotated relative to the view is still
        // measured correctly, as an axis-aligned box. Callers must have checked that content is
        // not null.
        content.GetWorldCorners(corners);
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            view.ScreenPointToLocal(corners[i], out Vector2 p);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        min += delta;
        max += delta;
        Vector2 viewSize = view.rect.size;
        Vector2 size = max - min;
        Vector2 pivot = content.pivot;
        // The pivot decides where small content rests. For content 60 high in a view of 100, a
        // pivot of 1 adds the spare 40 below, so it rests at the top; 0.5 adds 20 on each side and
        // centres it.
        if (size.X < viewSize.X)
        {
            float excess = viewSize.X - size.X;
            min.X -= excess * pivot.X;
            max.X += excess * (1f - pivot.X);
        }
        if (size.Y < viewSize.Y)
        {
            float excess = viewSize.Y - size.Y;
            min.Y -= excess * pivot.Y;
            max.Y += excess * (1f - pivot.Y);
        }
    }

    /// <summary>
    /// Gives the overshoot to show for the overshoot pulled, with the same sign. It grows ever more
    /// slowly and stays below the view's size: pulling 50 past the edge of a view of 100 shows
    /// about 21.6.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (overStretching == 0f || viewSize <= 0f)
        {
            return 0f;
        }
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>
    /// Steps a critically damped spring towards the target and updates the speed for the next call.
    /// The decay is a polynomial approximation of exp(-x), which stays stable on long frames. From
    /// 10 to 0 at rest, with a smooth time of 0.1 and a step of 0.02, the output is about 9.38 and
    /// the speed about -53.6.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * deltaTime;
        speed = (speed - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        // True when the step has passed the target, whichever side it came from; stopping there
        // prevents oscillation around the edge.
        if (target - current > 0f == output > target)
        {
            output = target;
            speed = 0f;
        }
        return output;
    }
}
