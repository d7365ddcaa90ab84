using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Lets an element inside the safe area (a full-screen background, say) reach back out to the screen's
/// edges by growing it by exactly the safe area's insets. Done once, the first time it is enabled, which
/// is when the canvas shows its configured safe area.
/// </summary>
public sealed class IgnoreSafeArea : Behaviour
{
    public CanvasConfig parentCanvas;
    public RectTransform rect;
    public bool resizeHorizontal = true;
    public bool resizeVertical = true;
    public bool initialized;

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
        RectTransform safeArea = parentCanvas.safeAreaRect;
        Vector2 safeMin = safeArea.offsetMin;
        Vector2 safeMax = safeArea.offsetMax;
        Vector2 min = rect.offsetMin;
        Vector2 max = rect.offsetMax;
        if (resizeHorizontal)
        {
            min.X -= safeMin.X;
            max.X -= safeMax.X;
        }
        if (resizeVertical)
        {
            min.Y -= safeMin.Y;
            max.Y -= safeMax.Y;
        }
        rect.offsetMin = min;
        rect.offsetMax = max;
    }
}
