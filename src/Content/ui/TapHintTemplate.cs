using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>The tapping finger that tells a new player where to tap, with a soft glow under it.</summary>
public static class TapHintTemplate
{
    public static TapButton Build(RectTransform parent, string name, Vector2 position)
    {
        RectTransform root = RectTransform.Create(name, parent);
        root.sizeDelta = new Vector2(240f);
        root.anchoredPosition = position;
        root.gameObject.SetActive(false);
        UIStyle.Panel(root, "Glow", new Vector2(-20f, 60f), new Vector2(120f), new Color(1f, 1f, 1f, 0.25f), UIStyle.Circle);

        TapButton hint = root.gameObject.AddComponent<TapButton>();
        hint.tapIconLabel = UIStyle.Glyph(root, "Finger", Vector2.Zero, hint.fingerFontSize, TapButton.ICON_FINGER, UIStyle.Cream);
        return hint;
    }
}
