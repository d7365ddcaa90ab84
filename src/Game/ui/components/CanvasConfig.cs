using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Configures a canvas for the screen: the canvas-units-per-pixel factor, then, three frames later
/// (once the canvas has laid itself out), shows the safe-area holder and announces the canvas ready.
/// </summary>
public sealed class CanvasConfig : Behaviour
{
    public delegate void CanvasConfigUpdated();

    public static event CanvasConfigUpdated OnCanvasConfigUpdated;

    private const int LayoutFrames = 3;

    public Canvas canvas;
    public RectTransform canvasRectTransform;
    public CanvasScaler canvasScaler;
    public RectTransform safeAreaRect;
    public float scale = 1f;
    public bool canvasScaleMatchHorizontal;
    public bool initialised;

    private bool _configuring;

    static CanvasConfig()
    {
        Runtime.RegisterReset(ResetEvents);
    }

    protected override void OnEnable()
    {
        GlobalManager.OnGlobalManagersInitStarted += Init;
        Manager.OnLocalManagersInitialized += Init;
    }

    protected override void OnDisable()
    {
        GlobalManager.OnGlobalManagersInitStarted -= Init;
        Manager.OnLocalManagersInitialized -= Init;
    }

    public void Init()
    {
        if (initialised || _configuring)
        {
            return;
        }
        _configuring = true;
        scale = 1f;
        if (canvasScaler != null)
        {
            float match = canvasScaler.matchWidthOrHeight;
            if (MathF.Abs(match) < 1e-6f)
            {
                scale = canvasScaler.referenceResolution.X / Screen.width;
                canvasScaleMatchHorizontal = true;
            }
            else if (MathF.Abs(match - 1f) < 1e-6f)
            {
                scale = canvasScaler.referenceResolution.Y / Screen.height;
                canvasScaleMatchHorizontal = false;
            }
        }
        StartCoroutine(ConfigureAfterLayout());
    }

    private IEnumerator ConfigureAfterLayout()
    {
        // Counted in frames rather than yields: a routine started before this frame's routine pass
        // resumes within the same frame.
        int readyFrame = Time.frameCount + LayoutFrames;
        while (Time.frameCount < readyFrame)
        {
            yield return null;
        }
        SetSafeArea();
        if (safeAreaRect != null)
        {
            safeAreaRect.gameObject.SetActive(true);
        }
        initialised = true;
        OnCanvasConfigUpdated?.Invoke();
    }

    /// <summary>Fits the safe-area holder inside the screen's insets; this platform reports none.</summary>
    public void SetSafeArea()
    {
        if (safeAreaRect == null)
        {
            return;
        }
        safeAreaRect.offsetMin = System.Numerics.Vector2.Zero;
        safeAreaRect.offsetMax = System.Numerics.Vector2.Zero;
    }

    private static void ResetEvents() => OnCanvasConfigUpdated = null;
}
