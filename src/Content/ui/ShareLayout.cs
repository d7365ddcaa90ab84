using System.Numerics;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// Sharing on the main canvas: the share-score screen with the crash picture and its emoji caption,
/// and the picture the game-end card holds up over a dimmer. Also the crash picture's camera rig,
/// whose caption is the one on the share-score picture. Built after the end screens, so it lies over them.
/// </summary>
internal static class ShareLayout
{
    public const float PictureSide = 760f;
    public const float PictureY = 60f;

    // The crash caption's choices, as translation keys.
    private static readonly string[] Captions = { "CRASH_CAPTION_1", "CRASH_CAPTION_2", "CRASH_CAPTION_3", "CRASH_CAPTION_4", "CRASH_CAPTION_5" };

    public static void Build(UIManager ui, RectTransform canvas)
    {
        // The coin picture the end screens' labels already carry.
        SpriteAsset coins = ui.continueGameMenuSoftCurrencyLabel != null ? ui.continueGameMenuSoftCurrencyLabel.spriteAsset : null;
        ScreenshotCamera shot = CameraRig();
        ShareScoreMenu(ui, canvas, coins, shot);
        GameEndPicture(ui, canvas);
    }

    private static void ShareScoreMenu(UIManager ui, RectTransform canvas, SpriteAsset coins, ScreenshotCamera shot)
    {
        RectTransform menu = UILayout.Stretched("SharescoreMenu", canvas, UIStyle.Dim);
        ui.sharescoreMenu = menu.gameObject;

        ui.sharescoreMenuTitleLabel = UIStyle.Label(menu, "SharescoreMenuTitleLabel", new Vector2(0f, 720f), new Vector2(1000f, 120f), "", 84, Color.White);
        ui.sharescoreMenuTitleLabel.fontStyle = FontStyle.Bold;
        ui.sharescoreMenuTitleLabel.color = UIStyle.Sun;
        ui.sharescoreMenuScoreLabel = UIStyle.Label(menu, "SharescoreMenuScoreLabel", new Vector2(0f, 560f), new Vector2(1000f, 190f), "0", 160, Color.White);
        ui.sharescoreMenuScoreLabel.fontStyle = FontStyle.Bold;

        // A white frame around the picture, tilted a little like a photo put down on the table.
        RectTransform frame = UIStyle.Panel(menu, "SharescorePictureFrame", new Vector2(0f, PictureY), new Vector2(PictureSide + 40f, PictureSide + 40f),
            UIStyle.Card, Sprite.RoundedRectangle("photo", 24f)).rectTransform;
        frame.transform.localEulerAngles = new Vector3(0f, 0f, 3f);
        ui.sharescoreMenuScreenshot = Picture("SharescoreMenuScreenshot", frame);

        // The picture's overlay: the caption bubble sits near its top right corner.
        RectTransform overlay = RectTransform.Create("SharescorePictureOverlay", frame);
        overlay.sizeDelta = new Vector2(PictureSide, PictureSide);
        RectTransform bubble = UIStyle.Panel(overlay, "SharescoreCaption", new Vector2(250f, 370f), new Vector2(420f, 120f), Color.White,
            Sprite.RoundedRectangle("bubble", 50f)).rectTransform;
        bubble.anchorMin = Vector2.Zero;
        bubble.anchorMax = Vector2.Zero;
        RawImage emoji = Picture("SharescoreCaptionEmoji", bubble);
        RectTransform emojiRect = emoji.GetComponent<RectTransform>();
        emojiRect.sizeDelta = new Vector2(96f, 96f);
        emojiRect.anchoredPosition = new Vector2(-150f, 0f);
        Text captionText = UIStyle.Label(bubble, "SharescoreCaptionLabel", new Vector2(50f, 0f), new Vector2(300f, 100f), "", 40, Color.White);
        captionText.color = UIStyle.Ink;
        captionText.fontStyle = FontStyle.Bold;
        captionText.horizontalOverflow = HorizontalWrapMode.Wrap;

        ui.sharescoreMenuRewardLabel = UIStyle.Label(menu, "SharescoreMenuRewardLabel", new Vector2(0f, -440f), new Vector2(800f, 80f), "", 56, Color.White);
        ui.sharescoreMenuRewardLabel.spriteAsset = coins;
        ui.sharescoreMenuRewardLabel.color = UIStyle.Sun;
        ui.sharescoreMenuRewardLabel.fontStyle = FontStyle.Bold;

        UIStyle.PillButton(menu, "SharescoreMenuShareButton", new Vector2(0f, -600f), new Vector2(660f, 180f),
            "SHARE", "Share", IconGlyph.Share, 76, UIStyle.Sun, UIStyle.Ink, ui.ShareScoreMenuShareClicked);
        UIStyle.PillButton(menu, "SharescoreMenuBackButton", new Vector2(0f, -800f), new Vector2(420f, 130f),
            "BACK", "Back", IconGlyph.Back, 56, UIStyle.Purple, Color.White, ui.ShareScoreMenuBackClicked);

        shot.canvasRect = overlay;
        shot.emojiRect = bubble;
        shot.shareEmojiImage = emoji;
        shot.shareEmojiLabel = captionText;
        menu.gameObject.SetActive(false);
    }

    // The game-end card's share shows the picture over a dimmer; a tap on the dimmer puts it away.
    private static void GameEndPicture(UIManager ui, RectTransform canvas)
    {
        RectTransform dimmer = UILayout.Stretched("GameEndMenuScreenshotOverlay", canvas, UIStyle.Dim);
        Button close = dimmer.gameObject.AddComponent<Button>();
        close.onClick.AddListener(ui.GameEndMenuShareScoreOverlayClicked);
        ui.gameEndMenuScreenshotOverlay = dimmer.gameObject;

        RectTransform frame = UIStyle.Panel(dimmer, "GameEndMenuScreenshotFrame", Vector2.Zero, new Vector2(PictureSide + 40f, PictureSide + 40f),
            UIStyle.Card, Sprite.RoundedRectangle("photo", 24f)).rectTransform;
        ui.gameEndMenuScreenshotRect = frame;
        ui.gameEndMenuScreenshot = Picture("GameEndMenuScreenshot", frame);
        frame.gameObject.SetActive(false);
        dimmer.gameObject.SetActive(false);
    }

    private static RawImage Picture(string name, RectTransform parent)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.sizeDelta = new Vector2(PictureSide, PictureSide);
        RawImage image = rect.gameObject.AddComponent<RawImage>();
        image.raycastTarget = false;
        return image;
    }

    // Group (switched on only for a picture) > pivot placed at the courier and turned > camera drawing
    // into its own square target, so it never shows in the window. Its caption is laid out with the menu.
    private static ScreenshotCamera CameraRig()
    {
        var group = new GameObject("ScreenshotCameraGroup");
        group.SetActive(false);
        var pivot = new GameObject("ScreenshotCameraPivot");
        pivot.transform.SetParent(group.transform, false);
        var cameraObject = new GameObject("ScreenshotCamera");
        cameraObject.transform.SetParent(pivot.transform, false);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.cullingMask = ~(1 << GameLayers.UI3DObjects);
        camera.targetTexture = new RenderTexture(ScreenshotManager.SCREENSHOT_SIZE, ScreenshotManager.SCREENSHOT_SIZE);

        ScreenshotCamera shot = group.AddComponent<ScreenshotCamera>();
        shot.camera = camera;
        shot.cameraGroupTransform = pivot.transform;
        Sprite[] faces = EmojiPictures.Sprites;
        shot.shareMessages = new SocialShareMessage[Captions.Length];
        for (int i = 0; i < Captions.Length; i++)
        {
            Texture2D face = faces[i % faces.Length].texture;
            shot.shareMessages[i] = new SocialShareMessage { text = Captions[i], spriteIOS = face, spriteAndroid = face };
        }

        ScreenshotManager screenshots = ScreenshotManager.Instance;
        screenshots.screenshotCameraGroup = group;
        screenshots.screenshotCamera = camera;
        PlayerObject player = GameManager.Instance.playerObject;
        screenshots.mainCamera = player != null ? player.playerCamera : null;
        return shot;
    }
}
