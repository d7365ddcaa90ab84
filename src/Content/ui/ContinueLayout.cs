/*
 * Builds the continue offer under the given canvas and stores in the UIManager the parts that it
 * updates later: ring, bar, countdown number, price and buttons. The button handlers are also
 * UIManager methods, so this code holds no state or countdown logic. The ring, bar and pay button
 * sit on the card, while the video button, the "no thanks" link and the replay button sit on the
 * window below it. Creation order decides what draws on top, which the ring relies on. The whole
 * menu is left inactive at the end.
 */
using System.Numerics;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// The continue offer: a card with a big ring that empties over the countdown, the coin price on the
/// pay button, the video button under the card (shown only with a video to play) and a "no thanks" link.
/// </summary>
internal static class ContinueLayout
{
    public static void Build(UIManager ui, RectTransform canvas, SpriteAsset coins)
    {
        RectTransform root = UILayout.Stretched("ContinueGameMenu", canvas);
        RectTransform background = UILayout.Stretched("ContinueGameMenuBackground", root, GameConfig.COLOR_BLACK_TRANSPARENT);
        RectTransform window = RectTransform.Create("ContinueGameMenuWindow", root);
        // The same size as UILayout.ReferenceResolution, so offsets inside the window are design
        // units from the screen's centre.
        window.sizeDelta = new Vector2(1080f, 1920f);
        Popup popup = root.gameObject.AddComponent<Popup>();
        // Dimming and window are given to the popup separately, so the window can ease in and out
        // while the dimming stays in place.
        popup.popupBackgroundRect = background;
        popup.popupBackgroundImage = background.GetComponent<Image>();
        popup.popupWindowRect = window;
        popup.easingIn = Ease.OutBack;
        popup.easingOut = Ease.InBack;
        ui.continueGameMenu = popup;

        RectTransform card = UIStyle.CardPanel(window, "ContinueGameMenuCard", new Vector2(0f, 160f), new Vector2(820f, 980f)).rectTransform;
        Text title = UIStyle.Label(card, "ContinueGameMenuTitle", new Vector2(0f, 380f), new Vector2(760f, 130f), "Continue?", 96, Color.White);
        title.color = UIStyle.Ink;
        title.fontStyle = FontStyle.Bold;
        UIStyle.Translate(title, "CONTINUE");

        // The ring: a pale track, the shrinking purple sweep, and the card colour punched out of the middle.
        Vector2 ringAt = new(0f, 90f);
        // Track and sweep are 400 across and the hole 320, which leaves a band 40 wide. They must
        // be created in the order track, sweep, hole, and the hole has to keep the card's own
        // colour or it shows as a disc.
        UIStyle.Panel(card, "CountdownTrack", ringAt, new Vector2(400f, 400f), Color.FromBytes(232, 228, 246, 255), UIStyle.Circle);
        RectTransform sweep = UIStyle.Panel(card, "ContinueGameMenuCountdownRing", ringAt, new Vector2(400f, 400f), UIStyle.Purple, UIStyle.Circle).rectTransform;
        Image ring = sweep.GetComponent<Image>();
        // Filled mode shortens the sweep through fillAmount alone. It fills counter-clockwise, so
        // as the amount falls the loose end runs back clockwise.
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillClockwise = false;
        ui.continueGameMenuCountdownRing = ring;
        UIStyle.Panel(card, "CountdownHole", ringAt, new Vector2(320f, 320f), UIStyle.Card, UIStyle.Circle);
        ui.continueGameMenuCountdownLabel = UIStyle.Label(card, "ContinueGameMenuCountdownLabel", ringAt, new Vector2(300f, 240f), "5", 190, Color.White);
        ui.continueGameMenuCountdownLabel.color = UIStyle.Purple;
        ui.continueGameMenuCountdownLabel.fontStyle = FontStyle.Bold;

        // A thin bar under the ring says the same; it shrinks towards its left end.
        RectTransform barTrack = UIStyle.Panel(card, "CountdownBarTrack", new Vector2(0f, -165f),
            new Vector2(UIManager.CONTINUE_BAR_FULL_WIDTH, 16f), Color.FromBytes(232, 228, 246, 255), Sprite.RoundedRectangle("thinTrack", 8f)).rectTransform;
        // Track and bar take their width from the same UIManager constant, so a full bar covers
        // its track exactly. The corner radius of 8 is half the height of 16, which makes the ends
        // round.
        RectTransform bar = UIStyle.Panel(barTrack, "ContinueGameMenuCountdownBar", Vector2.Zero,
            new Vector2(UIManager.CONTINUE_BAR_FULL_WIDTH, 16f), UIStyle.Sun, Sprite.RoundedRectangle("thin", 8f)).rectTransform;
        // Moves the pivot to the left end. At half the full width the bar then covers the left
        // half of the track; with a centred pivot it would shrink from both ends.
        UILayout.AnchorLeft(bar, 0f);
        ui.continueGameMenuCountdownBar = bar;

        // Made without text or icon because both are added below as separate children, which lets
        // the price label be updated on its own.
        Button pay = UIStyle.PillButton(card, "ContinueGameMenuPayButton", new Vector2(0f, -320f), new Vector2(620f, 170f),
            null, "", IconGlyph.None, 72, UIStyle.Green, Color.White, ui.ContinueGameMenuContinueWithCurrencyClicked);
        ui.continueGameMenuPayButton = pay;
        // One group over the button, its icon and its price, so they can be faded together.
        ui.continueGameMenuPayButtonGroup = pay.gameObject.AddComponent<CanvasGroup>();
        RectTransform payRect = pay.gameObject.GetComponent<RectTransform>();
        UIStyle.Glyph(payRect, "Icon", new Vector2(-200f, 0f), 80, IconGlyph.Play, Color.White);
        Text price = UIStyle.Label(payRect, "ContinueGameMenuSoftCurrencyLabel", new Vector2(50f, 0f), new Vector2(400f, 150f), "20", 84, Color.White);
        price.fontStyle = FontStyle.Bold;
        price.spriteAsset = coins;
        ui.continueGameMenuSoftCurrencyLabel = price;

        // Sits on the window because the card ends at 160 - 490 = -330. Going down come this
        // button (-445 to -595), the link (-635 to -745) and replay (-790 to -910), above the
        // window's end at -960.
        Button video = UIStyle.PillButton(window, "ContinueGameMenuWatchVideoButton", new Vector2(0f, -520f), new Vector2(620f, 150f),
            "WATCH_VIDEO", "Watch video", IconGlyph.WatchRewardedAd, 60, UIStyle.Sky, Color.White, ui.ContinueGameMenuContinueWithVideoClicked);
        ui.continueGameMenuWatchVideoButton = video;
        video.gameObject.SetActive(false);

        RectTransform noThanks = RectTransform.Create("ContinueGameMenuCloseButton", window);
        noThanks.anchoredPosition = new Vector2(0f, -690f);
        noThanks.sizeDelta = new Vector2(520f, 110f);
        // Fully transparent: it is there to give the link a tap area of 520 by 110, larger than
        // the words.
        noThanks.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        Button close = noThanks.gameObject.AddComponent<Button>();
        close.onClick.AddListener(ui.ContinueGameMenuCloseClicked);
        Text link = UIStyle.Label(noThanks, "Label", Vector2.Zero, new Vector2(520f, 100f), "No, thanks", 58, Color.White);
        link.color = new Color(1f, 1f, 1f, 0.85f);
        // The button's press feedback goes to the text, since tinting the transparent image would
        // show nothing.
        close.targetGraphic = link;
        UIStyle.Translate(link, "NO_THANKS");
        UIStyle.Box(noThanks, "Underline", new Vector2(0f, -38f), new Vector2(300f, 4f), new Color(1f, 1f, 1f, 0.5f));

        // Stored as an object rather than a Button, and left active here, unlike the video button.
        ui.continueGameMenuReplayButton = UIStyle.PillButton(window, "ContinueGameMenuReplayButton", new Vector2(0f, -850f),
            new Vector2(440f, 120f), UIManager.KEY_REPLAY, "Replay", IconGlyph.Back, 52,
            UIStyle.Purple, Color.White, ui.ContinueGameMenuReplayClicked).gameObject;

        // Hidden last, once everything is connected, so the offer stays off the screen until the
        // popup is opened.
        root.gameObject.SetActive(false);
    }
}
