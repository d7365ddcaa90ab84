/*
 * Builds a portrait demonstration canvas wholly from code and returns it without a parent;
 * DemoScene hangs it under its own root. Build opens a runtime batch, creates the canvas, then
 * adds widgets through AddImage, AddText and AddIcon, each of which makes one child rectangle with
 * one graphic on it. Children are anchored within their parent, so the contents of the bar and the
 * panel follow those rectangles. The one lasting side effect is the default sprite asset, which
 * Build sets if there is none.
 */
using System.Numerics;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// The demonstration's UI: a top bar with a score in colour runs and an inline sprite, a coin counter,
/// a rounded panel image, a filling progress bar, a radial timer, and a row of icon buttons.
/// </summary>
public static class DemoOverlay
{
    public static Canvas Build()
    {
        // The building runs inside try so that the finally block closes the batch even when a step
        // throws.
        Runtime.BeginBatch();
        try
        {
            var canvasGo = new GameObject("Demo Canvas");
            RectTransform root = canvasGo.AddComponent<RectTransform>();
            Canvas canvas = canvasGo.AddComponent<Canvas>();
            CanvasScaler scaler = canvasGo.AddComponent<CanvasScaler>();
            scaler.referenceResolution = new Vector2(1080f, 1920f);
            scaler.matchWidthOrHeight = 0.5f;

            Sprite panelSprite = Sprite.RoundedRectangle("panel", 36f);
            Sprite pill = Sprite.RoundedRectangle("pill", 30f);
            Sprite circle = Sprite.Circle("circle");
            var sprites = new SpriteAsset();
            sprites.sprites.Add(Sprite.Circle("coin"));
            // An asset set earlier stays in force, and a second Build keeps the first one's. The
            // score's coin tag names no asset, so it relies on the default holding a sprite called
            // "coin".
            SpriteAsset.defaultAsset ??= sprites;

            // Top bar.
            Image bar = AddImage(root, "Top Bar", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -90f), new Vector2(-40f, 150f), panelSprite, new Color(0.1f, 0.12f, 0.2f, 0.78f));
            bar.type = ImageType.Sliced;
            Text score = AddText(bar.rectTransform, "Score", new Vector2(0f, 0f), new Vector2(0.7f, 1f), "Score <color=#ffd23c>1 250</color>  <sprite name=coin> ×3", 54, TextAnchor.MiddleLeft);
            // Replaces the zero offsets AddText has just set, so it must come after that call: the
            // text starts 40 units in from the bar's left edge.
            score.rectTransform.offsetMin = new Vector2(40f, 0f);
            score.rectTransform.offsetMax = Vector2.Zero;
            score.fontStyle = FontStyle.Bold;
            AddIcon(bar.rectTransform, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), IconGlyph.Pause, 80, Color.White);
            AddIcon(bar.rectTransform, new Vector2(1f, 0.5f), new Vector2(-180f, 0f), IconGlyph.Coin, 70, new Color(1f, 0.82f, 0.24f));

            // A panel with a label and a progress bar.
            Image panel = AddImage(root, "Panel", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 430f), new Vector2(900f, 300f), panelSprite, new Color(1f, 1f, 1f, 0.92f));
            panel.type = ImageType.Sliced;
            Text title = AddText(panel.rectTransform, "Title", new Vector2(0f, 0.55f), new Vector2(1f, 1f), "Deliveries — Доставка — Παράδοση", 46, TextAnchor.MiddleCenter);
            title.color = new Color(0.15f, 0.17f, 0.25f);
            AddImage(panel.rectTransform, "Track", new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(760f, 60f), pill, new Color(0.82f, 0.85f, 0.9f));
            // Same rectangle as the track and added after it, so it draws on top; at 0.65 it
            // covers 494 of the 760 units.
            Image fill = AddImage(panel.rectTransform, "Fill", new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(760f, 60f), pill, new Color(0.25f, 0.75f, 0.35f));
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 0.65f;
            Image timer = AddImage(root, "Timer", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(120f, -280f), new Vector2(140f, 140f), circle, new Color(1f, 0.45f, 0.3f, 0.95f));
            timer.type = ImageType.Filled;
            timer.fillMethod = FillMethod.Radial360;
            timer.fillOrigin = 2;
            timer.fillAmount = 0.7f;

            // A row of round icon buttons.
            IconGlyph[] icons = { IconGlyph.Play, IconGlyph.Settings, IconGlyph.MusicOn, IconGlyph.SoundsOff, IconGlyph.Gift, IconGlyph.Leaderboards };
            for (int i = 0; i < icons.Length; i++)
            {
                // Centres the row for any number of icons: six give x from -375 to 375 in steps of
                // 150, leaving gaps of 26 between buttons 124 wide.
                float x = (i - (icons.Length - 1) * 0.5f) * 150f;
                Image b = AddImage(root, $"Button {i}", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 140f), new Vector2(124f, 124f), circle, new Color(0.98f, 0.55f, 0.2f));
                b.gameObject.AddComponent<Button>().targetGraphic = b;
                AddIcon(b.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, icons[i], 70, Color.White);
            }
            return canvas;
        }
        finally
        {
            Runtime.EndBatch();
        }
    }

    /// <summary>
    /// Size is relative to the anchors: where they coincide it is the image's own size, where they
    /// lie apart it is added to the span between them. The top bar's -40 thus makes it 40 narrower
    /// than the canvas.
    /// </summary>
    private static Image AddImage(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Sprite sprite, Color color)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        Image img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    /// <summary>
    /// Zero offsets make the text fill its anchor rectangle, so its place is given in fractions of
    /// the parent: the title's 0.55 to 1 is the panel's upper 45%.
    /// </summary>
    private static Text AddText(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, string text, int size, TextAnchor alignment)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// The rectangle is a square with the font size as its side. Raycasts are off so that a press
    /// on the glyph goes to the button beneath it.
    /// </summary>
    private static void AddIcon(RectTransform parent, Vector2 anchor, Vector2 pos, IconGlyph glyph, int size, Color color)
    {
        RectTransform rt = RectTransform.Create(glyph.ToString(), parent);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = pos;
        rt.sizeDelta = new Vector2(size, size);
        IconText icon = rt.gameObject.AddComponent<IconText>();
        icon.text = IconGlyphs.ToText(glyph);
        icon.fontSize = size;
        icon.color = color;
        icon.raycastTarget = false;
    }
}
