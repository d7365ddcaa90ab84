using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The look of the interface components: the deep purple of the screen transitions with warm accents,
/// rounded panels, and readable labels (the backend draws them in DejaVu Sans).
/// </summary>
public static class UIStyle
{
    // The transitions' purple is the interface's own.
    public static readonly Color Purple = GameConfig.COLOR_TRANSITION_FULL;
    public static readonly Color PurpleDark = Color.FromBytes(56, 42, 138);
    public static readonly Color PurpleLight = Color.FromBytes(129, 112, 226);
    public static readonly Color Orange = Color.FromBytes(255, 146, 43);
    public static readonly Color OrangeDark = Color.FromBytes(214, 104, 20);
    public static readonly Color Sun = Color.FromBytes(255, 206, 61);
    public static readonly Color Coral = Color.FromBytes(255, 99, 92);
    public static readonly Color Cream = Color.FromBytes(255, 248, 234);
    public static readonly Color Ink = Color.FromBytes(43, 33, 79);
    public static readonly Color Shadow = new(0.08f, 0.04f, 0.2f, 0.35f);
    public static readonly Color PurpleMid = Color.FromBytes(76, 58, 180);
    public static readonly Color Card = Color.FromBytes(252, 250, 255);
    public static readonly Color InkMuted = Color.FromBytes(140, 132, 170);
    public static readonly Color Green = Color.FromBytes(70, 198, 110);
    public static readonly Color Sky = Color.FromBytes(66, 160, 240);
    public static readonly Color Night = Color.FromBytes(34, 28, 64);

    /// <summary>What a screen in front dims the one behind with.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.7f);

    // The in-game display's see-through dark plates and its text shadow.
    public static readonly Color Glass = new(0.09f, 0.06f, 0.22f, 0.55f);
    public static readonly Color TextShadow = new(0.10f, 0.06f, 0.25f, 0.8f);

    /// <summary>Rounded-rectangle pictures by corner radius; sliced images keep the corners round at any size.</summary>
    public static readonly Sprite RoundedSmall = Sprite.RoundedRectangle("UIRoundedSmall", 20f);
    public static readonly Sprite RoundedLarge = Sprite.RoundedRectangle("UIRoundedLarge", 48f);
    public static readonly Sprite RoundedCard = Sprite.RoundedRectangle("UIRoundedCard", 56f);
    public static readonly Sprite Pill = Sprite.RoundedRectangle("UIPill", 80f);
    public static readonly Sprite RoundedBar = Sprite.RoundedRectangle("UIRoundedBar", 22f);
    public static readonly Sprite Circle = Sprite.Circle("UICircle");

    /// <summary>A centred rounded panel that takes no taps unless it is made a button.</summary>
    public static Image Panel(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, Sprite shape = null)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        Image image = rect.gameObject.AddComponent<Image>();
        image.sprite = shape ?? RoundedLarge;
        image.type = image.sprite.shape == SpriteShape.Circle ? ImageType.Simple : ImageType.Sliced;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A panel with a soft drop shadow a little below it; the shadow sits behind as a sibling.</summary>
    public static Image RaisedPanel(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, Sprite shape = null)
    {
        Panel(parent, name + "Shadow", position + new Vector2(0f, -10f), size, Shadow, shape);
        return Panel(parent, name, position, size, color, shape);
    }

    public static Text Label(RectTransform parent, string name, string text, int fontSize, Vector2 position, Vector2 size,
        Color color, bool bold = false)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        Text label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.color = color;
        label.raycastTarget = false;
        Fit(label);
        return label;
    }

    /// <summary>
    /// Makes a label fit its box in every language: a text too long for it is drawn smaller (never
    /// larger), down to a third of its size.
    /// </summary>
    public static void Fit(Text label)
    {
        label.shrinkToFit = true;
        label.resizeTextMinSize = Math.Max(8, label.fontSize / 3);
    }

    /// <summary>A dark rim round every letter, so a label reads over the street or a bright backdrop.</summary>
    public static Text Rim(Text label) => Rim(label, Ink);

    public static Text Rim(Text label, Color color)
    {
        label.outlineColor = color;
        label.outlineWidth = MathF.Max(3f, label.fontSize * 0.07f);
        return label;
    }

    /// <summary>A glyph of the icon font ("l" the gift, "j" the finger, ...).</summary>
    public static IconText Icon(RectTransform parent, string name, string glyph, int fontSize, Vector2 position, Color color)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.sizeDelta = new Vector2(fontSize);
        rect.anchoredPosition = position;
        IconText icon = rect.gameObject.AddComponent<IconText>();
        icon.text = glyph;
        icon.fontSize = fontSize;
        icon.color = color;
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>Makes a panel pressable, tinting it darker while held.</summary>
    public static Button MakeButton(Image panel)
    {
        panel.raycastTarget = true;
        Button button = panel.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        return button;
    }
}
