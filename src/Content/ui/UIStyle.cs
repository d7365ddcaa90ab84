using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The interface's style kit: the palette (the deep purple of the screen transitions with warm
/// accents), the shapes, and the widgets every layout is built from (panels, cards, windows, labels,
/// glyphs and buttons). Every widget takes its arguments in one order: parent, name, placement
/// (position, size), content (text, translation key, glyph), look (font size, colours, shape), and
/// last what a press does.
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

    // ----- panels -----

    /// <summary>A centred rounded panel that takes no taps unless it is made a button.</summary>
    public static Image Panel(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, Sprite shape = null)
    {
        Image image = Box(parent, name, position, size, color);
        image.sprite = shape ?? RoundedLarge;
        image.type = image.sprite.shape == SpriteShape.Circle ? ImageType.Simple : ImageType.Sliced;
        return image;
    }

    /// <summary>A plain square-cornered rectangle that takes no taps.</summary>
    public static Image Box(RectTransform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        Image image = Holder(parent, name, position, size).gameObject.AddComponent<Image>();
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

    /// <summary>A white card with large round corners and a deeper shadow, for the end-of-game screens.</summary>
    public static Image CardPanel(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        Panel(parent, name + "Shadow", position + new Vector2(0f, -16f), size, new Color(0f, 0f, 0f, 0.25f), RoundedCard);
        return Panel(parent, name, position, size, Card, RoundedCard);
    }

    /// <summary>Makes a panel a bar that fills from its left edge, empty to start with.</summary>
    public static Image FillFromLeft(Image bar)
    {
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = 0f;
        return bar;
    }

    /// <summary>A centred rounded window with a soft shadow; taps on it go no further.</summary>
    public static RectTransform Window(RectTransform parent, string name, Vector2 size, Color color)
    {
        RectTransform root = Holder(parent, name, Vector2.Zero, size);
        Panel(root, "Shadow", new Vector2(0f, -18f), size, Shadow, RoundedLarge);
        Panel(root, "Panel", Vector2.Zero, size, color, RoundedLarge).raycastTarget = true;
        return root;
    }

    /// <summary>An empty rectangle, centred on its parent unless anchored.</summary>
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

    // ----- labels and glyphs -----

    public static Text Label(RectTransform parent, string name, Vector2 position, Vector2 size, string text, int fontSize,
        Color color, bool bold = false)
    {
        Text label = Holder(parent, name, position, size).gameObject.AddComponent<Text>();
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

    /// <summary>A label that shows the active language's text for <paramref name="key"/> (none: an empty label).</summary>
    public static Text Translated(RectTransform parent, string name, Vector2 position, Vector2 size, string key, int fontSize,
        Color color, bool bold = false)
    {
        Text label = Label(parent, name, position, size, "", fontSize, color, bold);
        if (!string.IsNullOrEmpty(key))
        {
            Translate(label, key).gameObject.GetComponent<Localize>().Refresh();
        }
        return label;
    }

    /// <summary>Makes <paramref name="label"/> follow the active language with the text for <paramref name="key"/>.</summary>
    public static Text Translate(Text label, string key)
    {
        Localize localize = label.gameObject.AddComponent<Localize>();
        localize.label = label;
        localize.key = key;
        return label;
    }

    /// <summary>A bold label with a darker copy a little below it, for titles over the street.</summary>
    public static Text ShadowedTitle(RectTransform parent, string name, Vector2 position, Vector2 size, string text, int fontSize,
        Color color, Color shadow, string key = null)
    {
        Text back = Translated(parent, name + "Shadow", position + new Vector2(0f, -fontSize * 0.08f), size, key, fontSize, shadow, bold: true);
        Text front = Translated(parent, name, position, size, key, fontSize, color, bold: true);
        if (key == null)
        {
            back.text = text;
            front.text = text;
        }
        return front;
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

    /// <summary>A glyph of the icon font ("l" the gift, "j" the finger, ...) drawn <paramref name="fontSize"/> square.</summary>
    public static IconText Glyph(RectTransform parent, string name, Vector2 position, int fontSize, string glyph, Color color)
    {
        IconText icon = Holder(parent, name, position, new Vector2(fontSize)).gameObject.AddComponent<IconText>();
        icon.text = glyph;
        icon.fontSize = fontSize;
        icon.color = color;
        icon.raycastTarget = false;
        return icon;
    }

    public static IconText Glyph(RectTransform parent, string name, Vector2 position, int fontSize, IconGlyph glyph, Color color) =>
        Glyph(parent, name, position, fontSize, IconGlyphs.ToText(glyph), color);

    // ----- buttons -----

    private const float ButtonShadowDrop = 12f;

    /// <summary>A round button with an icon glyph; its rectangle is what pops in and what the tests click.</summary>
    public static RectTransform RoundButton(RectTransform parent, string name, Vector2 position, float diameter, string glyph, Color color,
        Action onClick, out IconText icon)
    {
        RectTransform root = Holder(parent, name, position, new Vector2(diameter));
        Panel(root, "Shadow", new Vector2(0f, -ButtonShadowDrop), new Vector2(diameter), Shadow, Circle);
        Image face = Panel(root, "Face", Vector2.Zero, new Vector2(diameter), color, Circle);
        icon = Glyph(face.rectTransform, "Icon", Vector2.Zero, (int)(diameter * 0.5f), glyph, Cream);
        Clickable(root, face, onClick);
        return root;
    }

    /// <summary>A wide rounded button with a drop shadow and a text (translated when <paramref name="key"/> is set).</summary>
    public static RectTransform Button(RectTransform parent, string name, Vector2 position, Vector2 size, string key, Color color,
        Action onClick, out Text label)
    {
        RectTransform root = Holder(parent, name, position, size);
        Panel(root, "Shadow", new Vector2(0f, -ButtonShadowDrop), size, Shadow, RoundedLarge);
        Image face = Panel(root, "Face", Vector2.Zero, size, color, RoundedLarge);
        label = Translated(face.rectTransform, "Label", Vector2.Zero, size, key, (int)(size.Y * 0.4f), Cream, bold: true);
        Clickable(root, face, onClick);
        return root;
    }

    /// <summary>
    /// A pill-shaped button with an optional icon and a caption (translated when <paramref name="key"/>
    /// is set); a darker lip under it makes it look pressable.
    /// </summary>
    public static Button PillButton(RectTransform parent, string name, Vector2 position, Vector2 size, string key, string text, IconGlyph glyph,
        int fontSize, Color color, Color textColor, Action onClick)
    {
        RectTransform rect = Holder(parent, name, position, size);
        Panel(rect, "Lip", new Vector2(0f, -12f), size, Color.Lerp(color, Color.FromBytes(0, 0, 0, 255), 0.3f), Pill);
        Image face = Panel(rect, "Face", Vector2.Zero, size, color, Pill);
        Image hit = rect.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        Button button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(onClick);
        float textX = glyph == IconGlyph.None ? 0f : fontSize * 0.55f;
        if (glyph != IconGlyph.None)
        {
            Vector2 at = text.Length > 0 ? new Vector2(-size.X * 0.5f + fontSize * 1.1f, 0f) : Vector2.Zero;
            Glyph(rect, "Icon", at, (int)(fontSize * 1.05f), glyph, textColor);
        }
        if (text.Length > 0)
        {
            Text label = Label(rect, "Label", new Vector2(textX, 0f), new Vector2(size.X - fontSize * 1.6f, size.Y), text, fontSize, textColor, bold: true);
            if (key != null)
            {
                Translate(label, key);
            }
        }
        return button;
    }

    /// <summary>
    /// A one-line text field on a cream plate: ink text from the left, the placeholder (translated from
    /// <paramref name="placeholderKey"/>) while it is empty and a blinking caret while it takes the keys.
    /// </summary>
    public static InputField TextField(RectTransform parent, string name, Vector2 position, Vector2 size, string placeholderKey, int fontSize)
    {
        Image plate = Panel(parent, name, position, size, Cream, RoundedSmall);
        MakeButton(plate);
        Vector2 inner = new(size.X - fontSize * 1.2f, size.Y);
        Text text = Label(plate.rectTransform, "Text", Vector2.Zero, inner, "", fontSize, Ink);
        text.alignment = TextAnchor.MiddleLeft;
        Text placeholder = Translated(plate.rectTransform, "Placeholder", Vector2.Zero, inner, placeholderKey, fontSize, InkMuted);
        placeholder.alignment = TextAnchor.MiddleLeft;
        Image caret = Box(text.rectTransform, "Caret", Vector2.Zero, new Vector2(MathF.Max(4f, fontSize * 0.08f), fontSize * 1.15f), Ink);
        InputField field = plate.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = placeholder;
        field.caret = caret;
        return field;
    }

    /// <summary>Makes a panel pressable, tinting it darker while held.</summary>
    public static Button MakeButton(Image panel)
    {
        panel.raycastTarget = true;
        Button button = panel.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        return button;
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
