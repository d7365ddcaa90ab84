using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Configures a canvas for the screen: the canvas-units-per-pixel factor, then, three frames later
/// (once the canvas has laid itself out), fits the safe-area holder inside the screen's insets, shows
/// it and announces the canvas ready. The safe area is also a portrait column: on a screen wider than
/// the reference shape it keeps the reference aspect, centred, so the menus stay as designed while
/// backdrops and the street fill the rest. A window can change size at any time, so a configured
/// canvas fits itself again whenever the screen or its insets change.
/// </summary>
public sealed class CanvasConfig : Behaviour
{
    public delegate void CanvasConfigUpdated();

    public static event CanvasConfigUpdated OnCanvasConfigUpdated;

    /// <summary>Raised after a configured canvas has fitted itself to a new screen size.</summary>
    public static event CanvasConfigUpdated OnCanvasResized;

    private const int LayoutFrames = 3;
    private const float MatchTolerance = 1e-6f;

    public Canvas canvas;
    public RectTransform canvasRectTransform;
    public CanvasScaler canvasScaler;
    public RectTransform safeAreaRect;
    public float scale = 1f;
    public bool canvasScaleMatchHorizontal;
    public bool initialised;

    /// <summary>False on an overlay canvas of its own (adverts, consent): nothing waits for it to be ready.</summary>
    public bool announceReady = true;

    private bool _configuring;
    private Vector2 _fittedScreen;
    private Vector4 _fittedInsets;

    // Stretched rectangles on a screen-sized parent that hold their own screen's content on the safe area.
    private readonly List<RectTransform> _followers = new(4);
    private readonly List<IgnoreSafeArea> _reachingOut = new(4);

    static CanvasConfig()
    {
        Runtime.RegisterReset(ResetEvents);
    }

    private EventSubscriptions _subscriptions;

    protected override void OnEnable()
    {
        (_subscriptions ??= new EventSubscriptions()
            .Add<GlobalManager.GlobalManagersInitStarted>(Init, static h => GlobalManager.OnGlobalManagersInitStarted += h, static h => GlobalManager.OnGlobalManagersInitStarted -= h)
            .Add<Manager.LocalManagersInitialized>(Init, static h => Manager.OnLocalManagersInitialized += h, static h => Manager.OnLocalManagersInitialized -= h)).Subscribe();
    }

    protected override void OnDisable() => _subscriptions?.Unsubscribe();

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
        ComputeScale();
        StartCoroutine(ConfigureAfterLayout());
    }

    private void ComputeScale()
    {
        scale = 1f;
        if (canvasScaler == null)
        {
            return;
        }
        int width = ScreenWidth();
        int height = ScreenHeight();
        if (canvasScaler.screenMatchMode != ScreenMatchMode.MatchWidthOrHeight)
        {
            float factor = canvasScaler.ComputeScaleFactor(width, height);
            scale = factor > 0f ? 1f / factor : 1f;
            canvasScaleMatchHorizontal = MathF.Abs(factor - width / canvasScaler.referenceResolution.X) < MatchTolerance * factor;
            return;
        }
        float match = canvasScaler.matchWidthOrHeight;
        if (MathF.Abs(match) < MatchTolerance)
        {
            scale = canvasScaler.referenceResolution.X / width;
            canvasScaleMatchHorizontal = true;
        }
        else if (MathF.Abs(match - 1f) < MatchTolerance)
        {
            scale = canvasScaler.referenceResolution.Y / height;
            canvasScaleMatchHorizontal = false;
        }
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
        if (announceReady)
        {
            OnCanvasConfigUpdated?.Invoke();
        }
    }

    protected override void LateUpdate()
    {
        if (!initialised)
        {
            return;
        }
        if (_fittedScreen == new Vector2(ScreenWidth(), ScreenHeight()) && _fittedInsets == HardwareManager.ScreenSafeArea)
        {
            return;
        }
        ComputeScale();
        SetSafeArea();
        if (announceReady)
        {
            OnCanvasResized?.Invoke();
        }
    }

    /// <summary>
    /// Moves the safe-area holder's edges in by the screen's insets (top, right, bottom, left, in pixels)
    /// and, where the rest is wider than the reference shape, in again to a centred column of that shape.
    /// </summary>
    public void SetSafeArea()
    {
        Vector4 insets = HardwareManager.ScreenSafeArea;
        _fittedScreen = new Vector2(ScreenWidth(), ScreenHeight());
        _fittedInsets = insets;
        if (safeAreaRect == null)
        {
            return;
        }
        var min = new Vector2(insets.W * scale, insets.Z * scale);
        var max = new Vector2(-insets.Y * scale, -insets.X * scale);
        float side = ColumnMargin(min, max);
        min.X += side;
        max.X -= side;
        safeAreaRect.offsetMin = min;
        safeAreaRect.offsetMax = max;
        for (int i = 0; i < _followers.Count; i++)
        {
            if (_followers[i] != null && !_followers[i].IsDestroyed)
            {
                _followers[i].offsetMin = min;
                _followers[i].offsetMax = max;
            }
        }
        for (int i = 0; i < _reachingOut.Count; i++)
        {
            _reachingOut[i].Apply();
        }
    }

    // How far each side comes in so the area left keeps at most the reference aspect.
    private float ColumnMargin(Vector2 min, Vector2 max)
    {
        if (canvasScaler == null || canvas == null)
        {
            return 0f;
        }
        Vector2 reference = canvasScaler.referenceResolution;
        Vector2 size = canvas.size;
        float width = size.X - min.X + max.X;
        float height = size.Y - min.Y + max.Y;
        if (reference.X <= 0f || reference.Y <= 0f || width <= 0f || height <= 0f)
        {
            return 0f;
        }
        float widest = height * reference.X / reference.Y;
        return width > widest ? (width - widest) * 0.5f : 0f;
    }

    /// <summary>
    /// Keeps <paramref name="rect"/>, a rectangle stretched over a screen-sized parent, on the safe area
    /// from now on: a screen that must draw over the whole window puts its content in such a holder.
    /// </summary>
    public void Follow(RectTransform rect)
    {
        if (rect == null || _followers.Contains(rect))
        {
            return;
        }
        _followers.Add(rect);
        if (initialised && safeAreaRect != null)
        {
            rect.offsetMin = safeAreaRect.offsetMin;
            rect.offsetMax = safeAreaRect.offsetMax;
        }
    }

    internal void Register(IgnoreSafeArea element)
    {
        if (!_reachingOut.Contains(element))
        {
            _reachingOut.Add(element);
        }
    }

    internal void Unregister(IgnoreSafeArea element) => _reachingOut.Remove(element);

    /// <summary>The configuration of the canvas <paramref name="rect"/> lies on, or null.</summary>
    public static CanvasConfig Of(RectTransform rect)
    {
        Canvas root = rect != null ? rect.rootCanvas : null;
        return root != null ? root.GetComponent<CanvasConfig>() : null;
    }

    // The hardware manager keeps the size current every frame; before its first read the screen itself answers.
    private static int ScreenWidth() => HardwareManager.ScreenWidth > 0 ? HardwareManager.ScreenWidth : Screen.width;

    private static int ScreenHeight() => HardwareManager.ScreenHeight > 0 ? HardwareManager.ScreenHeight : Screen.height;

    private static void ResetEvents()
    {
        OnCanvasConfigUpdated = null;
        OnCanvasResized = null;
    }
}
