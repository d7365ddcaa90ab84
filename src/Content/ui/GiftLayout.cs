using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The free gift: the round timer button on the main menu, the gift menu over the drifting dotted
/// pattern (a wrapped present that hops under turning rays, the amount in big gold digits with the coin,
/// the video offer and the way back), and the question about reminders.
/// </summary>
internal static class GiftLayout
{
    public const float PresentSize = 340f;
    public static readonly Vector2 StagePosition = new(0f, 130f);

    /// <summary>The gift button beside the play button, with its caption.</summary>
    public static RectTransform MainMenuButton(UIManager ui, RectTransform menu)
    {
        TimerButton timer = TimerButtonTemplate.Build(menu, "MainMenuGiftButton", new Vector2(-360f, -400f), UIManager.ICON_GIFT);
        timer.button.onClick.AddListener(ui.MainMenuGiftClicked);
        RectTransform root = timer.GetComponent<RectTransform>();
        // Wider than the button, so a long translation keeps a readable size.
        UIStyle.Panel(root, "CaptionBack", new Vector2(0f, -142f), new Vector2(300f, 58f), UIStyle.PurpleDark, UIStyle.RoundedSmall);
        UIStyle.Translated(root, "Caption", new Vector2(0f, -142f), new Vector2(276f, 54f), "FREE_GIFT", 36, UIStyle.Cream, bold: true);
        GiftButtonGlow.Build(timer, TimerButtonTemplate.Diameter);
        ui.mainMenuGiftButton = root.gameObject;
        ui.mainMenuGiftTimerButton = timer;
        root.gameObject.SetActive(true);
        return root;
    }

    /// <summary>
    /// The backdrop and the gift menu go under the safe area, so the coin counter stays on top of them
    /// and the coins are seen landing in it.
    /// </summary>
    public static void Build(UIManager ui, RectTransform canvas, RectTransform safeArea)
    {
        int under = safeArea.transform.GetSiblingIndex();
        RectTransform backdrop = UILayout.Stretched("BackgroundCanvas", canvas);
        ui.backgroundCanvasPattern = PatternBackgroundTemplate.Build(backdrop, "BackgroundCanvasPattern");
        ui.backgroundCanvas = backdrop.gameObject;
        backdrop.transform.SetSiblingIndex(under);
        backdrop.gameObject.SetActive(false);

        RectTransform menu = UILayout.Column("GiftMenu", canvas);
        menu.transform.SetSiblingIndex(under + 1);
        ui.giftMenu = menu.gameObject;

        // Clear of the buttons in the top corners, so a long translation shrinks.
        UIStyle.ShadowedTitle(menu, "GiftMenuTitle", new Vector2(0f, 560f), new Vector2(760f, 170f), null, 120, UIStyle.Sun, UIStyle.PurpleDark, key: "FREE_GIFT");

        RectTransform rays = RectTransform.Create("GiftMenuRays", menu);
        rays.anchoredPosition = StagePosition;
        rays.sizeDelta = new Vector2(10f);
        const int Rays = 10;
        for (int i = 0; i < Rays; i++)
        {
            RectTransform ray = UIStyle.Box(rays, "Ray" + i, Vector2.Zero, new Vector2(120f, 1500f), new Color(1f, 0.92f, 0.6f, 0.08f)).rectTransform;
            ray.transform.localRotation = EulerMath.FromEuler(new Vector3(0f, 0f, i * 180f / Rays));
        }
        ui.giftMenuRays = rays;
        UIStyle.Panel(menu, "GiftMenuGlow", StagePosition, new Vector2(640f), new Color(1f, 0.85f, 0.35f, 0.16f), UIStyle.Circle);
        UIStyle.Panel(menu, "GiftMenuGlowCore", StagePosition, new Vector2(420f), new Color(1f, 0.9f, 0.5f, 0.14f), UIStyle.Circle);

        // The stage the present stands on; tapping the present opens it too.
        RectTransform stage = UIStyle.Holder(menu, "Special3DModelGroup", StagePosition, new Vector2(PresentSize * 1.4f));
        Image hit = stage.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        stage.gameObject.AddComponent<Button>().onClick.AddListener(ui.GiftMenuOpenGiftClicked);
        ui.special3DModelGroup = stage.gameObject;
        ui.special3DModelGift = GiftBox.Build(stage, "Special3DModelGift", PresentSize);

        ui.giftMenuBurst = UIStyle.Panel(menu, "GiftMenuBurst", StagePosition, new Vector2(PresentSize), new Color(1f, 0.97f, 0.8f, 1f), UIStyle.Circle);
        ui.giftMenuBurst.gameObject.SetActive(false);

        // Big gold digits with a dark rim and drop shadow, the coin after them.
        RectTransform rewardRect = UIStyle.Holder(menu, "GiftMenuRewardLabel", StagePosition, new Vector2(1000f, 260f));
        Text reward = InGameLayout.AddShadowLabel(rewardRect, "", 210, UIStyle.Sun, outline: true);
        SpriteAsset coin = CoinSprites();
        reward.spriteAsset = coin;
        for (int i = 0; i < rewardRect.transform.childCount; i++)
        {
            Text face = rewardRect.transform.GetChild(i).gameObject.GetComponent<Text>();
            if (face != null)
            {
                face.spriteAsset = coin;
            }
        }
        ui.giftMenuRewardLabel = reward;
        ui.giftMenuRewardLabelTransform = reward.rectTransform;
        reward.gameObject.SetActive(false);

        ui.giftMenuOpenGiftButton = UIStyle.Button(menu, "GiftMenuOpenGiftButton", new Vector2(0f, -380f), new Vector2(560f, 180f),
            "OPEN", UIStyle.Orange, ui.GiftMenuOpenGiftClicked, out _);

        Text oneMore = UIStyle.Label(menu, "GiftMenuOneMoreLabel", new Vector2(0f, -250f), new Vector2(900f, 90f), "", 54, UIStyle.Cream, bold: true);
        oneMore.spriteAsset = reward.spriteAsset;
        UIStyle.Rim(oneMore);
        ui.giftMenuOneMoreLabel = oneMore;
        oneMore.gameObject.SetActive(false);

        RectTransform video = UIStyle.RoundButton(menu, "GiftMenuWatchVideoButton", new Vector2(0f, -470f), 220f,
            UIManager.ICON_WATCH_REWARDED_AD, UIStyle.Coral, ui.GiftMenuWatchVideoClicked, out _);
        ui.giftMenuWatchVideoButton = video.GetComponent<Button>();
        video.gameObject.SetActive(false);

        RectTransform back = UIStyle.RoundButton(menu, "GitMenuBackButton", Vector2.Zero, 150f, UIManager.ICON_BACK, UIStyle.Orange, ui.GiftMenuBackClicked, out _);
        UIStyle.Anchor(back, new Vector2(0f, 0f), new Vector2(60f, 80f));
        ui.gitMenuBackButton = back;
        back.gameObject.SetActive(false);

        menu.gameObject.SetActive(false);
        NotificationMenu(ui, canvas);
    }

    // "Shall we tell you when your next gift is ready?" with a big yes and the close button for no.
    private static void NotificationMenu(UIManager ui, RectTransform canvas)
    {
        PopupTemplate.Parts parts = PopupTemplate.Build(canvas, "NotificationMenu", "");
        UIStyle.Translate(parts.title, "NOTIFICATIONS");
        UIStyle.Translate(parts.body, "NOTIFICATION_QUESTION");
        parts.body.rectTransform.anchoredPosition = new Vector2(0f, 40f);
        parts.body.fontSize = 52;
        UIStyle.Glyph(parts.window, "Bell", new Vector2(0f, 170f), 120, UIManager.ICON_NOTIFICATION_ON, UIStyle.Sun);
        parts.closeButton.onClick.AddListener(ui.NotificationMenuCloseClicked);
        UIStyle.Button(parts.window, "NotificationMenuYesButton", new Vector2(0f, -250f), new Vector2(460f, 150f),
            "YES", UIStyle.Orange, ui.NotificationMenuYesClicked, out _);
        ui.notificationMenu = parts.popup;
    }

    // The coin as the labels' inline picture: the big one, since the amount is drawn large.
    private static SpriteAsset CoinSprites()
    {
        var asset = new SpriteAsset();
        Texture2D coin = Currencies.GetDefaultCurrency().bigSprite;
        if (coin != null)
        {
            asset.sprites.Add(Sprite.Create(CurrencyTable.COIN_SPRITE_NAME, coin));
        }
        return asset;
    }
}
