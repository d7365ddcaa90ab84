using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// A backing plate that keeps its width to its label's text, between a least and a greatest width, so
/// a short number sits on a small plate and a long one on a wider one. It measures only when the text
/// changes.
/// </summary>
public sealed class LabelPlate : Behaviour
{
    public Text label;
    public RectTransform plate;
    public float padding;
    public float minWidth;
    public float maxWidth;

    private int _measuredVersion = -1;

    protected override void LateUpdate()
    {
        if (label == null || plate == null || label.textVersion == _measuredVersion)
        {
            return;
        }
        _measuredVersion = label.textVersion;
        float width = Math.Clamp(label.preferredWidth + padding, minWidth, MathF.Max(minWidth, maxWidth));
        plate.sizeDelta = new Vector2(width, plate.sizeDelta.Y);
    }
}
