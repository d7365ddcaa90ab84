using System.Numerics;
using System.Runtime.InteropServices;

namespace Trundlebox.Engine;

public enum RenderMode
{
    ScreenSpaceOverlay,
}

/// <summary>
/// The root of a UI layer, drawn over the 3D view. The canvas covers the screen: its size in canvas
/// units is the screen size divided by <see cref="scaleFactor"/> (from a <see cref="CanvasScaler"/> on
/// the same object). Canvases draw in <see cref="sortingOrder"/>, higher on top. A canvas below another
/// canvas is part of that canvas and draws with it.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform _rect;
    private CanvasScaler _scaler;
    internal readonly List<UIDrawItem> drawItems = new(64);
    internal int registrationOrder;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;

    public RectTransform rectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed)
            {
                _rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
                _rect.canvasRoot = isRootCanvas ? this : null;
            }
            return _rect;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (_scaler == null || _scaler.IsDestroyed || _scaler.gameObject != gameObject)
            {
                _scaler = gameObject.GetComponent<CanvasScaler>();
            }
            return _scaler != null && _scaler.isActiveAndEnabled ? _scaler.ComputeScaleFactor(Screen.width, Screen.height) : 1f;
        }
    }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 size => new Vector2(Screen.width, Screen.height) / scaleFactor;

    /// <summary>True unless another canvas is above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform t = transform.parent; t != null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() != null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>What the backend draws for this canvas, back to front, as of the last layout.</summary>
    public ReadOnlySpan<UIDrawItem> drawList => CollectionsMarshal.AsSpan(drawItems);

    /// <summary>Lays out every canvas and rebuilds the draw lists now, so positions read right after a change are current.</summary>
    public static void ForceUpdateCanvases() => UISystem.UpdateCanvases();

    protected override void Awake() => _ = rectTransform;

    protected override void OnEnable()
    {
        UISystem.AddCanvas(this);
        if (isRootCanvas)
        {
            PlaceRoot(); // so layouts built right after creation see the canvas's real size and place
        }
    }

    protected override void OnDisable()
    {
        UISystem.RemoveCanvas(this);
        drawItems.Clear();
    }

    /// <summary>Sizes the root rectangle to the screen and maps canvas units to pixels (bottom-left origin).</summary>
    internal void PlaceRoot()
    {
        RectTransform rt = rectTransform;
        rt.canvasRoot = this;
        float k = scaleFactor;
        rt.SetCanvasRootSize(new Vector2(Screen.width, Screen.height) / k);
        Transform t = transform;
        var centre = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
        // Uniform, so a model standing under the canvas keeps its shape at any canvas scale.
        var scale = new Vector3(k);
        if (t.localPosition != centre)
        {
            t.localPosition = centre;
        }
        if (t.localScale != scale)
        {
            t.localScale = scale;
        }
        if (t.localRotation != Quaternion.Identity)
        {
            t.localRotation = Quaternion.Identity;
        }
    }
}
