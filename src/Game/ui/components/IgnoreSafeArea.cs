using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Lets an element inside the safe area (a full-screen background, say) reach back out to the screen's
/// edges by growing it by exactly the safe area's insets. Done the first time it is enabled, which is
/// when the canvas shows its configured safe area, and again whenever the canvas fits a new window size.
/// </summary>
public sealed class IgnoreSafeArea : Behaviour
{
    public CanvasConfig parentCanvas;
    public RectTransform rect;
    public bool resizeHorizontal = true;
    public bool resizeVertical = true;
    public bool initialized;

    // The safe area's offsets already made up for, so a new fit only adds the difference.
    private Vector2 _appliedMin;
    private Vector2 _appliedMax;

    protected override void OnEnable()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        if (parentCanvas == null || parentCanvas.safeAreaRect == null || rect == null)
        {
            return;
        }
        parentCanvas.Register(this);
        Apply();
    }

    protected override void OnDestroy()
    {
        parentCanvas?.Unregister(this);
    }

    internal void Apply()
    {
        if (!initialized || parentCanvas == null || parentCanvas.safeAreaRect == null || rect == null || rect.IsDestroyed)
        {
            return;
        }
        RectTransform safeArea = parentCanvas.safeAreaRect;
        Vector2 safeMin = safeArea.offsetMin;
        Vector2 safeMax = safeArea.offsetMax;
        Vector2 min = rect.offsetMin;
        Vector2 max = rect.offsetMax;
        if (resizeHorizontal)
        {
            min.X -= safeMin.X - _appliedMin.X;
            max.X -= safeMax.X - _appliedMax.X;
        }
        if (resizeVertical)
        {
            min.Y -= safeMin.Y - _appliedMin.Y;
            max.Y -= safeMax.Y - _appliedMax.Y;
        }
        _appliedMin = safeMin;
        _appliedMax = safeMax;
        rect.offsetMin = min;
        rect.offsetMax = max;
    }
}
