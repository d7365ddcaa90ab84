using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Configures a canvas for the screen: the canvas-units-per-pixel factor, then, three frames later
/// (once the canvas has laid itself out), fits the safe-area holder inside the screen's insets, shows
/// it and announces the canvas ready.
/// </summary>
public sealed class CanvasConfig : Behaviour
{
    public delegate void CanvasConfigUpdated();

    public static event CanvasConfigUpdated OnCanvasConfigUpdated;

    private const int LayoutFrames = 3;
    private const float MatchTolerance = 1e-6f;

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
        if (canvasScaler != null && HardwareManager.Instance.DeviceIsIphoneX())
        {
            // A notched screen is tall and narrow: keep the reference width so nothing is cut at the sides.
            canvasScaler.matchWidthOrHeight = 0f;
        }
        scale = 1f;
        if (canvasScaler != null)
        {
            float match = canvasScaler.matchWidthOrHeight;
            if (MathF.Abs(match) < MatchTolerance)
            {
                scale = canvasScaler.referenceResolution.X / ScreenWidth();
                canvasScaleMatchHorizontal = true;
            }
            else if (MathF.Abs(match - 1f) < MatchTolerance)
            {
                scale = canvasScaler.referenceResolution.Y / ScreenHeight();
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
        _configuring = false;
        OnCanvasConfigUpdated?.Invoke();
    }

    /// <summary>Moves the safe-area holder's edges in by the screen's insets (top, right, bottom, left, in pixels).</summary>
    public void SetSafeArea()
    {
        if (safeAreaRect == null)
        {
            return;
        }
        Vector4 insets = HardwareManager.ScreenSafeArea;
        safeAreaRect.offsetMin = new Vector2(insets.W * scale, insets.Z * scale);
        safeAreaRect.offsetMax = new Vector2(-insets.Y * scale, -insets.X * scale);
    }

    // The hardware manager keeps the size current every frame; before its first read the screen itself answers.
    private static int ScreenWidth() => HardwareManager.ScreenWidth > 0 ? HardwareManager.ScreenWidth : Screen.width;

    private static int ScreenHeight() => HardwareManager.ScreenHeight > 0 ? HardwareManager.ScreenHeight : Screen.height;

    private static void ResetEvents() => OnCanvasConfigUpdated = null;
}
