using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The pieces the menus are made of: round icon buttons and rounded pill buttons with a drop shadow,
/// dimming backgrounds, bold and localised labels. Purple of the transitions, warm orange accents.
/// </summary>
internal static class MainMenuWidgets
{
    private const float ShadowDrop = 12f;

    /// <summary>A round button with an icon glyph; its rectangle is what pops in and what the tests click.</summary>
    public static RectTransform RoundButton(RectTransform parent, string name, Vector2 position, float diameter, Color color,
        string glyph, Action onClick, out IconText icon)
    {
        RectTransform root = Holder(parent, name, position, new Vector2(diameter));
        Shape(root, "Shadow", new Vector2(0f, -ShadowDrop), new Vector2(diameter), UIStyle.Shadow, UIStyle.Circle);
        Image face = Shape(root, "Face", Vector2.Zero, new Vector2(diameter), color, UIStyle.Circle);
        icon = Icon(face.rectTransform, "Icon", glyph, (int)(diameter * 0.5f), UIStyle.Cream);
        Clickable(root, face, onClick);
        return root;
    }

    /// <summary>A wide rounded button with a text (localised when <paramref name="key"/> is set).</summary>
    public static RectTransform PillButton(RectTransform parent, string name, Vector2 position, Vector2 size, Color color,
        string key, Action onClick, out Text label)
    {
        RectTransform root = Holder(parent, name, position, size);
        Shape(root, "Shadow", new Vector2(0f, -ShadowDrop), size, UIStyle.Shadow, UIStyle.RoundedLarge);
        Image face = Shape(root, "Face", Vector2.Zero, size, color, UIStyle.RoundedLarge);
        label = Label(face.rectTransform, "Label", key, (int)(size.Y * 0.4f), Vector2.Zero, size, UIStyle.Cream, bold: true);
        Clickable(root, face, onClick);
        return root;
    }

    /// <summary>A rounded window with a soft shadow; taps on it go no further.</summary>
    public static RectTransform Window(RectTransform parent, string name, Vector2 size, Color color)
    {
        RectTransform root = Holder(parent, name, Vector2.Zero, size);
        Shape(root, "Shadow", new Vector2(0f, -18f), size, UIStyle.Shadow, UIStyle.RoundedLarge);
        Shape(root, "Panel", Vector2.Zero, size, color, UIStyle.RoundedLarge).raycastTarget = true;
        return root;
    }

    /// <summary>A full-screen dimming panel that swallows taps meant for what lies behind.</summary>
    public static RectTransform Dimmer(RectTransform parent, string name, Color color)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.Stretch();
        rect.gameObject.AddComponent<Image>().color = color;
        return rect;
    }

    /// <summary>A label; with a translation key it follows the active language.</summary>
    public static Text Label(RectTransform parent, string name, string key, int fontSize, Vector2 position, Vector2 size, Color color,
        bool bold = false)
    {
        RectTransform rect = Holder(parent, name, position, size);
        Text label = rect.gameObject.AddComponent<Text>();
        label.fontSize = fontSize;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.color = color;
        label.raycastTarget = false;
        UIStyle.Fit(label);
        if (!string.IsNullOrEmpty(key))
        {
            Localize localize = rect.gameObject.AddComponent<Localize>();
            localize.label = label;
            localize.key = key;
            localize.Refresh();
        }
        return label;
    }

    /// <summary>A bold label with a darker copy a little below it, for titles over the street.</summary>
    public static Text ShadowedTitle(RectTransform parent, string name, string text, int fontSize, Vector2 position, Vector2 size,
        Color color, Color shadow, string key = null)
    {
        Text back = Label(parent, name + "Shadow", key, fontSize, position + new Vector2(0f, -fontSize * 0.08f), size, shadow, bold: true);
        Text front = Label(parent, name, key, fontSize, position, size, color, bold: true);
        if (key == null)
        {
            back.text = text;
            front.text = text;
        }
        return front;
    }

    public static IconText Icon(RectTransform parent, string name, string glyph, int fontSize, Color color)
    {
        RectTransform rect = Holder(parent, name, Vector2.Zero, new Vector2(fontSize));
        IconText icon = rect.gameObject.AddComponent<IconText>();
        icon.text = glyph;
        icon.fontSize = fontSize;
        icon.color = color;
        icon.raycastTarget = false;
        return icon;
    }

    public static RectTransform Holder(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>Pins <paramref name="rect"/> to a corner or edge of its parent (anchor and pivot alike).</summary>
    public static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = position;
    }

    private static Image Shape(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, Sprite sprite)
    {
        RectTransform rect = Holder(parent, name, position, size);
        Image image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.type = sprite.shape == SpriteShape.Circle ? ImageType.Simple : ImageType.Sliced;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    // The button sits on the holder (so clicking the holder by name presses it) and tints the face.
    private static void Clickable(RectTransform root, Image face, Action onClick)
    {
        Image hit = root.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        Button button = root.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = new ColorBlock
        {
            normalColor = Color.White,
            pressedColor = new Color(0.72f, 0.72f, 0.72f, 1f),
            disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.6f),
        };
        button.onClick.AddListener(onClick);
    }
}
