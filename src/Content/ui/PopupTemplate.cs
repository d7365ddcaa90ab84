using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// A dialog over a dimmed screen: a purple rounded window with a title, a body text and a close button
/// in its corner. It starts hidden; the screen that owns it wires the close button and fills the body.
/// </summary>
public static class PopupTemplate
{
    public static readonly Vector2 WindowSize = new(880f, 760f);

    public sealed class Parts
    {
        public Popup popup;
        public RectTransform window;
        public Text title;
        public Text body;
        public Button closeButton;
    }

    public static Parts Build(RectTransform parent, string name, string title) => Build(parent, name, title, WindowSize);

    /// <summary>A menu screen in this dialog: the title from the translation table, the close button named after the screen and wired, no body text.</summary>
    public static Parts Menu(RectTransform parent, string name, string titleKey, Vector2 windowSize, Action onClose)
    {
        Parts parts = Build(parent, name, "", windowSize);
        UIStyle.Translate(parts.title, titleKey);
        parts.closeButton.gameObject.name = name + "CloseButton";
        parts.closeButton.onClick.AddListener(onClose);
        parts.body.gameObject.SetActive(false);
        return parts;
    }

    public static Parts Build(RectTransform parent, string name, string title, Vector2 windowSize)
    {
        RectTransform root = RectTransform.Create(name, parent);
        root.Stretch();
        root.gameObject.SetActive(false);

        RectTransform background = RectTransform.Create("Background", root);
        background.Stretch();
        Image dim = background.gameObject.AddComponent<Image>();
        dim.color = GameConfig.COLOR_BLACK_TRANSPARENT; // it also swallows taps meant for what lies behind

        RectTransform window = RectTransform.Create("Window", root);
        window.sizeDelta = windowSize;
        UIStyle.Panel(window, "Shadow", new Vector2(0f, -14f), windowSize, UIStyle.Shadow);
        Image panel = UIStyle.Panel(window, "Panel", Vector2.Zero, windowSize, UIStyle.Purple);
        panel.raycastTarget = true;
        float top = windowSize.Y / 2f;
        UIStyle.Panel(window, "TitleBand", new Vector2(0f, top - 90f), new Vector2(windowSize.X - 60f, 120f), UIStyle.PurpleDark);
        var parts = new Parts
        {
            window = window,
            title = UIStyle.Label(window, "Title", new Vector2(0f, top - 90f), new Vector2(windowSize.X - 200f, 110f), title, 64, UIStyle.Cream, bold: true),
            body = UIStyle.Label(window, "Body", new Vector2(0f, -40f), new Vector2(windowSize.X - 120f, 420f), "", 44, UIStyle.Cream),
        };
        parts.body.horizontalOverflow = HorizontalWrapMode.Wrap;

        Image close = UIStyle.RaisedPanel(window, "CloseButton", new Vector2(windowSize.X / 2f - 30f, top - 30f), new Vector2(110f, 110f), UIStyle.Coral, UIStyle.Circle);
        parts.closeButton = UIStyle.MakeButton(close);
        UIStyle.Glyph(close.rectTransform, "CloseIcon", Vector2.Zero, 56, "e", UIStyle.Cream);

        Popup popup = root.gameObject.AddComponent<Popup>();
        popup.popupBackgroundRect = background;
        popup.popupBackgroundImage = dim;
        popup.popupWindowRect = window;
        // Pops up past full size and settles; leaves by winding up a little before it shrinks away.
        popup.easingIn = Ease.OutBack;
        popup.easingOut = Ease.InBack;
        parts.popup = popup;
        return parts;
    }
}
