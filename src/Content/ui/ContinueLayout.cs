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
        window.sizeDelta = new Vector2(1080f, 1920f);
        Popup popup = root.gameObject.AddComponent<Popup>();
        popup.popupBackgroundRect = background;
        popup.popupBackgroundImage = background.GetComponent<Image>();
        popup.popupWindowRect = window;
        popup.easingIn = Ease.OutBack;
        popup.easingOut = Ease.InBack;
        ui.continueGameMenu = popup;

        RectTransform card = GameEndLayout.Card("ContinueGameMenuCard", window, new Vector2(0f, 160f), new Vector2(820f, 980f));
        Text title = UILayout.Label("ContinueGameMenuTitle", card, "Continue?", 96, new Vector2(0f, 380f), new Vector2(760f, 130f));
        title.color = UIStyle.Ink;
        title.fontStyle = FontStyle.Bold;
        GameEndLayout.Localized(title, "CONTINUE");

        // The ring: a pale track, the shrinking purple sweep, and the card colour punched out of the middle.
        Vector2 ringAt = new(0f, 90f);
        GameEndLayout.Panel("CountdownTrack", card, ringAt, new Vector2(400f, 400f), Color.FromBytes(232, 228, 246, 255), UIStyle.Circle);
        RectTransform sweep = GameEndLayout.Panel("ContinueGameMenuCountdownRing", card, ringAt, new Vector2(400f, 400f), UIStyle.Purple, UIStyle.Circle);
        Image ring = sweep.GetComponent<Image>();
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillClockwise = false;
        ui.continueGameMenuCountdownRing = ring;
        GameEndLayout.Panel("CountdownHole", card, ringAt, new Vector2(320f, 320f), UIStyle.Card, UIStyle.Circle);
        ui.continueGameMenuCountdownLabel = UILayout.Label("ContinueGameMenuCountdownLabel", card, "5", 190, ringAt, new Vector2(300f, 240f));
        ui.continueGameMenuCountdownLabel.color = UIStyle.Purple;
        ui.continueGameMenuCountdownLabel.fontStyle = FontStyle.Bold;

        // A thin bar under the ring says the same; it shrinks towards its left end.
        RectTransform barTrack = GameEndLayout.Panel("CountdownBarTrack", card, new Vector2(0f, -165f), new Vector2(UIManager.CONTINUE_BAR_FULL_WIDTH, 16f), Color.FromBytes(232, 228, 246, 255), Sprite.RoundedRectangle("thinTrack", 8f));
        RectTransform bar = GameEndLayout.Panel("ContinueGameMenuCountdownBar", barTrack, Vector2.Zero, new Vector2(UIManager.CONTINUE_BAR_FULL_WIDTH, 16f), UIStyle.Sun, Sprite.RoundedRectangle("thin", 8f));
        UILayout.AnchorLeft(bar, 0f);
        ui.continueGameMenuCountdownBar = bar;

        Button pay = GameEndLayout.PillButton("ContinueGameMenuPayButton", card, new Vector2(0f, -320f), new Vector2(620f, 170f), UIStyle.Green,
            null, "", IconGlyph.None, 72, Color.White, ui.ContinueGameMenuContinueWithCurrencyClicked);
        ui.continueGameMenuPayButton = pay;
        ui.continueGameMenuPayButtonGroup = pay.gameObject.AddComponent<CanvasGroup>();
        RectTransform payRect = pay.gameObject.GetComponent<RectTransform>();
        GameEndLayout.Glyph("Icon", payRect, IconGlyph.Play, 80, new Vector2(-200f, 0f), Color.White);
        Text price = UILayout.Label("ContinueGameMenuSoftCurrencyLabel", payRect, "20", 84, new Vector2(50f, 0f), new Vector2(400f, 150f));
        price.fontStyle = FontStyle.Bold;
        price.spriteAsset = coins;
        ui.continueGameMenuSoftCurrencyLabel = price;

        Button video = GameEndLayout.PillButton("ContinueGameMenuWatchVideoButton", window, new Vector2(0f, -520f), new Vector2(620f, 150f), UIStyle.Sky,
            null, "Watch video", IconGlyph.WatchRewardedAd, 60, Color.White, ui.ContinueGameMenuContinueWithVideoClicked);
        ui.continueGameMenuWatchVideoButton = video;
        video.gameObject.SetActive(false);

        RectTransform noThanks = RectTransform.Create("ContinueGameMenuCloseButton", window);
        noThanks.anchoredPosition = new Vector2(0f, -690f);
        noThanks.sizeDelta = new Vector2(520f, 110f);
        noThanks.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        Button close = noThanks.gameObject.AddComponent<Button>();
        close.onClick.AddListener(ui.ContinueGameMenuCloseClicked);
        Text link = UILayout.Label("Label", noThanks, "No, thanks", 58, Vector2.Zero, new Vector2(520f, 100f));
        link.color = new Color(1f, 1f, 1f, 0.85f);
        close.targetGraphic = link;
        GameEndLayout.Localized(link, "NO_THANKS");
        UILayout.Box("Underline", noThanks, new Vector2(0f, -38f), new Vector2(300f, 4f), new Color(1f, 1f, 1f, 0.5f));

        ui.continueGameMenuReplayButton = GameEndLayout.PillButton("ContinueGameMenuReplayButton", window, new Vector2(0f, -850f), new Vector2(440f, 120f),
            UIStyle.Purple, UIManager.KEY_REPLAY, "Replay", IconGlyph.Back, 52, Color.White, ui.ContinueGameMenuReplayClicked).gameObject;

        root.gameObject.SetActive(false);
    }
}
