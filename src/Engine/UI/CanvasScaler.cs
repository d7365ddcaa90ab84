namespace Trundlebox.Engine;

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>How a reference-resolution canvas meets a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Keep the width, the height or a blend (<see cref="CanvasScaler.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>Grow the canvas so the whole reference rectangle fits on the screen (the smaller factor).</summary>
    Expand,

    /// <summary>Shrink the canvas so it lies inside the reference rectangle (the larger factor).</summary>
    Shrink,
}

/// <summary>
/// Scales a canvas to the screen. With a reference resolution the canvas keeps that width
/// (<see cref="matchWidthOrHeight"/> 0), that height (1), or a blend of the two measured in
/// doublings, so a screen twice as wide and half as high scales by 1 at a match of 0.5.
/// <see cref="ScreenMatchMode.Expand"/> instead fits the whole reference rectangle on any screen.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private System.Numerics.Vector2 _reference = new(800f, 600f);
    private float _match;
    private ScreenMatchMode _screenMatch = ScreenMatchMode.MatchWidthOrHeight;
    private float _scaleFactor = 1f;

    // Each setting re-places the canvas at once, so screen positions read before the next frame are right.
    public CanvasScaleMode uiScaleMode
    {
        get => _mode;
        set
        {
            _mode = value;
            Refresh();
        }
    }

    public System.Numerics.Vector2 referenceResolution
    {
        get => _reference;
        set
        {
            _reference = value;
            Refresh();
        }
    }

    public ScreenMatchMode screenMatchMode
    {
        get => _screenMatch;
        set
        {
            _screenMatch = value;
            Refresh();
        }
    }

    /// <summary>0 matches the width, 1 the height (in <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = value;
            Refresh();
        }
    }

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set
        {
            _scaleFactor = value;
            Refresh();
        }
    }

    public float referencePixelsPerUnit = 100f;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    private void Refresh()
    {
        Canvas canvas = gameObject?.GetComponent<Canvas>();
        if (canvas != null && canvas.isActiveAndEnabled && canvas.isRootCanvas)
        {
            canvas.PlaceRoot();
        }
    }

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize || _reference.X <= 0f || _reference.Y <= 0f)
        {
            return _scaleFactor > 0f ? _scaleFactor : 1f;
        }
        float byWidth = screenWidth / _reference.X;
        float byHeight = screenHeight / _reference.Y;
        switch (_screenMatch)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(byWidth, byHeight);
            case ScreenMatchMode.Shrink:
                return MathF.Max(byWidth, byHeight);
        }
        float match = Mathf.Clamp01(_match);
        float logWidth = MathF.Log2(byWidth);
        float logHeight = MathF.Log2(byHeight);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logWidth, logHeight, match));
    }
}
