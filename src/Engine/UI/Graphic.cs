using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// Something the backend draws on a canvas: a rectangle (from the object's <see cref="RectTransform"/>)
/// with a colour. With <see cref="raycastTarget"/> it is hit by the pointer, which is what makes
/// buttons pressable and lets a transparent overlay swallow taps.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private RectTransform _rect;
    private Color _color = Color.White;

    /// <summary>The button whose state tints this graphic (its target graphic), if any.</summary>
    internal Button tintSource;

    public virtual Color color
    {
        get => _color;
        set => _color = value;
    }

    public bool raycastTarget = true;

    /// <summary>Optional material; a raw image scrolls its texture by the material's texture offset.</summary>
    public Material material;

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

    public Canvas canvas => rectTransform.rootCanvas;

    protected override void Awake() => _ = rectTransform;

    /// <summary>Whether a pointer at <paramref name="local"/> (inside the rectangle, pivot space) hits this graphic.</summary>
    public virtual bool Raycast(Vector2 local) => true;
}
