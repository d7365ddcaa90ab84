/*
 * Builds the consent dialog and connects it to an AdConsentManager, which receives the clicks and
 * holds the state. Build takes a canvas from AdsLayout.OverlayCanvas, lays out a dimmed background
 * and a centred window under an inactive root, and uses Choice for the two answer rows. It then
 * attaches the four click handlers, fills in the Popup component and gives the manager the root
 * and both check marks. Nothing here opens the dialog; it stays hidden until the root is
 * activated.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The advertising consent dialog on the loading screen: the question, a yes and a no choice with
/// check marks, the privacy policy link and OK. It has no close button: the dialog is answered or the
/// game is left with the back key. It sits on a canvas of its own just above the loading canvas.
/// </summary>
public static class ConsentLayout
{
    public const int SortingOrder = 5;
    /// <summary>
    /// Widths and the title band follow this size, but the body, the rows, the link and OK have
    /// fixed y positions, so a change of height means moving them too.
    /// </summary>
    public static readonly Vector2 WindowSize = new(940f, 1260f);


    public static Popup Build(AdConsentManager consent)
    {
        AdsLayout.OverlayCanvas("ConsentCanvas", SortingOrder, out RectTransform safeArea);
        RectTransform root = RectTransform.Create("PopupAdConsent", safeArea);
        root.Stretch();
        // Deactivated before the rest is added, so that Popup is first enabled with its fields
        // already filled.
        root.gameObject.SetActive(false);

        RectTransform background = RectTransform.Create("Background", root);
        background.Stretch();
        Image dim = background.gameObject.AddComponent<Image>();
        dim.color = GameConfig.COLOR_BLACK_TRANSPARENT; // also keeps taps from the loading screen behind
        // Stretches the dimming past the safe area to the window's edges. It looks up the canvas
        // configuration from the background, so the background must already be under the canvas.
        UILayout.ReachOut(background);

        RectTransform window = RectTransform.Create("Window", root);
        window.sizeDelta = WindowSize;
        UIStyle.Panel(window, "Shadow", new Vector2(0f, -14f), WindowSize, UIStyle.Shadow);
        UIStyle.Panel(window, "Panel", Vector2.Zero, WindowSize, UIStyle.Purple).raycastTarget = true;
        float top = WindowSize.Y / 2f;
        // With top at 630 the band is centred at 540 and spans 480 to 600. Below it come the body
        // (450 to 150), the rows (140 to -20 and -50 to -210), the link (-265 to -355) and OK
        // (-410 to -550), inside a window that ends at -630.
        UIStyle.Panel(window, "TitleBand", new Vector2(0f, top - 90f), new Vector2(WindowSize.X - 60f, 120f), UIStyle.PurpleDark);
        UIStyle.Translated(window, "Title", new Vector2(0f, top - 90f), new Vector2(WindowSize.X - 100f, 110f), "CONSENT_TITLE", 56, UIStyle.Cream, bold: true);
        Text body = UIStyle.Translated(window, "Body", new Vector2(0f, 300f), new Vector2(WindowSize.X - 120f, 300f), "CONSENT_MESSAGE", 40, UIStyle.Cream);
        body.horizontalOverflow = HorizontalWrapMode.Wrap;

        Button yes = Choice(window, "ConsentYesButton", "CONSENT_YES", 60f, out GameObject yesMark);
        Button no = Choice(window, "ConsentNoButton", "CONSENT_NO", -130f, out GameObject noMark);

        Image link = UIStyle.Panel(window, "ConsentPrivacyPolicyButton", new Vector2(0f, -310f), new Vector2(600f, 90f), UIStyle.PurpleDark, UIStyle.RoundedSmall);
        UIStyle.Translated(link.rectTransform, "Label", Vector2.Zero, new Vector2(580f, 80f), "CONSENT_PRIVACY_POLICY", 40, UIStyle.Sun, bold: true);
        Button privacy = UIStyle.MakeButton(link);

        Image okPanel = UIStyle.RaisedPanel(window, "ConsentOkButton", new Vector2(0f, -480f), new Vector2(380f, 140f), UIStyle.Orange);
        UIStyle.Translated(okPanel.rectTransform, "Label", Vector2.Zero, new Vector2(360f, 120f), "OK", 64, UIStyle.Cream, bold: true);
        Button ok = UIStyle.MakeButton(okPanel);
        ok.isDefault = true;

        yes.onClick.AddListener(consent.AdConsentYesClicked);
        no.onClick.AddListener(consent.AdConsentNoClicked);
        privacy.onClick.AddListener(consent.AdConsentPrivacyPolicyClicked);
        ok.onClick.AddListener(consent.AdConsentOkClicked);

        Popup popup = root.gameObject.AddComponent<Popup>();
        popup.popupBackgroundRect = background;
        popup.popupBackgroundImage = dim;
        popup.popupWindowRect = window;
        popup.easingIn = Ease.OutBack;
        popup.easingOut = Ease.InBack;

        consent.popupAdConsent = root.gameObject;
        // Choice hides neither mark, so which one shows is left to the manager.
        consent.targetedAdsYesCheckmark = yesMark;
        consent.targetedAdsNoCheckmark = noMark;
        return popup;
    }

    /// <summary>A wide row with a round check box on the left and its text beside it.</summary>
    private static Button Choice(RectTransform window, string name, string key, float y, out GameObject checkmark)
    {
        Image row = UIStyle.Panel(window, name, new Vector2(0f, y), new Vector2(WindowSize.X - 100f, 160f), UIStyle.PurpleLight);
        RectTransform r = row.rectTransform;
        // The row is 840 wide, so left is -420. The box spans -378 to -282 and the label -250 to
        // 390, which keeps the text clear of the box.
        float left = -(WindowSize.X - 100f) / 2f;
        Image box = UIStyle.Panel(r, "CheckBox", new Vector2(left + 90f, 0f), new Vector2(96f, 96f), UIStyle.Cream, UIStyle.Circle);
        // Returns the glyph's object and not the box, so hiding the mark leaves an empty check
        // box.
        checkmark = UIStyle.Glyph(box.rectTransform, "Checkmark", Vector2.Zero, 64, IconGlyphs.ToText(IconGlyph.Ok), UIStyle.Purple).gameObject;
        Text label = UIStyle.Translated(r, "Label", new Vector2(70f, 0f), new Vector2(WindowSize.X - 300f, 140f), key, 40, UIStyle.Cream);
        label.alignment = TextAnchor.MiddleLeft;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        return UIStyle.MakeButton(row);
    }
}
