using System.Numerics;
using Trundlebox.Engine;
using W = Trundlebox.Content.UI.MainMenuWidgets;

namespace Trundlebox.Content.UI;

/// <summary>
/// The capsule machine screen: the 3D stage with the machine, the capsule, the rays and the prize
/// group in the middle; the heading, the "New character!" / "Duplicate" tag and the prize's name
/// above it; the buy button with its price, and play (and share) once a character is out.
/// </summary>
public static class GachaLayout
{
    /// <summary>Canvas units per stage unit: the stage's positions are fractions of the screen's width.</summary>
    public const float StageScale = 1000f;

    public const float MachineScale = 0.08f;
    public const float CapsuleScale = 0.085f;

    internal static void Build(UIManager ui, RectTransform canvas, RectTransform safeArea)
    {
        RectTransform menu = UILayout.Column("GachaMenu", canvas);
        ui.gachaMenu = menu.gameObject;

        Stage(ui, menu);

        RectTransform header = W.Holder(menu, "Header", Vector2.Zero, new Vector2(1080f, 240f));
        W.Anchor(header, new Vector2(0.5f, 1f), new Vector2(0f, -190f));
        ui.gachaMenuBackButton = W.RoundButton(header, "GachaMenuBackButton", new Vector2(-400f, 0f), 150f, UIStyle.PurpleDark,
            UIManager.ICON_BACK, ui.GachaMenuBackClicked, out _).gameObject;
        W.ShadowedTitle(header, "Heading", "Capsule Machine", 72, new Vector2(50f, 0f), new Vector2(700f, 100f), UIStyle.Cream, UIStyle.PurpleDark);

        // The tag over the prize: a sun-yellow ribbon for a new character, a muted one for a duplicate.
        RectTransform tag = W.Holder(menu, "GachaTag", new Vector2(0f, 500f), new Vector2(640f, 130f));
        UIStyle.Panel(tag, "Shadow", new Vector2(0f, -12f), new Vector2(640f, 130f), UIStyle.Shadow, UIStyle.RoundedLarge);
        Image ribbon = UIStyle.Panel(tag, "Ribbon", Vector2.Zero, new Vector2(640f, 130f), UIStyle.Sun, UIStyle.RoundedLarge);
        ui.gachaMenuTitleLabel = W.Label(tag, "GachaMenuTitleLabel", null, 76, Vector2.Zero, new Vector2(620f, 120f), UIStyle.Ink, bold: true);
        ui.gachaMenuTag = tag.gameObject;
        ui.gachaMenuTagImage = ribbon;
        ui.gachaTagNewColor = UIStyle.Sun;
        ui.gachaTagDuplicateColor = Color.FromBytes(190, 180, 230);
        tag.gameObject.SetActive(false);
        ui.gachaMenuMessageLabel = W.Label(menu, "GachaMenuMessageLabel", null, 80, new Vector2(0f, 360f), new Vector2(1000f, 110f), UIStyle.Cream, bold: true);
        UIStyle.Rim(ui.gachaMenuMessageLabel);
        ui.gachaMenuSharePictureTitleLabel = ui.gachaMenuMessageLabel;

        RectTransform buy = W.PillButton(menu, "GachaMenuBuyButton", Vector2.Zero, new Vector2(480f, 160f), UIStyle.Orange,
            null, ui.GachaMenuBuyClicked, out Text buyLabel);
        W.Anchor(buy, new Vector2(0.5f, 0f), new Vector2(0f, 170f));
        buyLabel.fontSize = 72;
        buyLabel.spriteAsset = CurrencyLayout.CoinSprites();
        ui.gachaMenuBuyButton = buy;
        ui.gachaMenuBuyButtonLabel = buyLabel;
        UIStyle.Rim(W.Label(buy, "Caption", null, 36, new Vector2(0f, 125f), new Vector2(600f, 50f), UIStyle.Sun, bold: true)).text = "ONE DRAW";

        RectTransform play = W.PillButton(menu, "GachaMenuPlayButton", Vector2.Zero, new Vector2(480f, 160f), UIStyle.Green,
            null, ui.GachaMenuPlayClicked, out Text playLabel);
        W.Anchor(play, new Vector2(0.5f, 0f), new Vector2(0f, 170f));
        playLabel.fontSize = 64;
        playLabel.text = "PLAY";
        playLabel.rectTransform.anchoredPosition = new Vector2(40f, 0f);
        W.Icon(play.transform.Find("Face").GetComponent<RectTransform>(), "Icon", UIManager.ICON_PLAY, 72, UIStyle.Cream)
            .rectTransform.anchoredPosition = new Vector2(-120f, 0f);
        ui.gachaMenuPlayButton = play.gameObject;
        play.gameObject.SetActive(false);

        RectTransform share = W.RoundButton(menu, "GachaMenuShareButton", new Vector2(380f, -700f), 150f, UIStyle.Purple,
            UIManager.ICON_SHARE, ui.GachaMenuShareClicked, out _);
        ui.gachaMenuRewardLabel = W.Label(share, "Reward", null, 40, new Vector2(0f, -110f), new Vector2(260f, 50f), UIStyle.Sun, bold: true);
        ui.gachaMenuRewardLabel.spriteAsset = CurrencyLayout.CoinSprites();
        UIStyle.Rim(ui.gachaMenuRewardLabel);
        ui.gachaMenuShareButton = share.gameObject;
        share.gameObject.SetActive(false);

        RectTransform flash = UILayout.Backdrop("GachaFlash", menu, Color.White);
        UILayout.ReachOut(flash);
        ui.gachaFlash = flash.GetComponent<Image>();
        flash.gameObject.SetActive(false);

        menu.gameObject.SetActive(false);
    }

    // The models stand on a stage in the middle of the screen, on the layer of the menus' camera.
    private static void Stage(UIManager ui, RectTransform menu)
    {
        RectTransform anchor = W.Holder(menu, "GachaStage", new Vector2(0f, 40f), new Vector2(10f));
        var stage = new GameObject("Stage3D");
        stage.transform.SetParent(anchor.transform, false);
        stage.transform.localScale = new Vector3(StageScale);
        ui.gachaStage = stage;

        GameObject machine = GachaModels.Machine();
        machine.transform.SetParent(stage.transform, false);
        machine.transform.localPosition = UIManager.GACHA_MACHINE_POSITION;
        machine.transform.localScale = new Vector3(MachineScale);
        machine.transform.localEulerAngles = new Vector3(0f, -12f, 0f);
        ui.gachaMachine = machine.transform;

        GameObject capsule = GachaModels.Capsule();
        capsule.transform.SetParent(stage.transform, false);
        capsule.transform.localScale = new Vector3(CapsuleScale);
        capsule.transform.localEulerAngles = new Vector3(20f, 0f, 25f);
        capsule.SetActive(false);
        ui.gachaCapsule = capsule.transform;

        var prize = new GameObject("PrizeGroup");
        prize.transform.SetParent(stage.transform, false);
        prize.transform.localPosition = new Vector3(0f, -0.2f, 0f);
        prize.SetActive(false);
        ui.gachaPrizeGroup = prize.transform;

        GameObject burst = GachaModels.Burst();
        burst.transform.SetParent(stage.transform, false);
        burst.transform.localPosition = new Vector3(0f, 0.02f, 0.3f);
        burst.transform.localScale = new Vector3(0.5f);
        burst.SetActive(false);
        ui.gachaBurst = burst.transform;

        // The share picture's camera films the stage only when asked; its target keeps it off the window.
        var pictureCamera = new GameObject("GachaShareCamera");
        Camera picture = pictureCamera.AddComponent<Camera>();
        picture.cullingMask = 1 << GameLayers.UI3DObjects;
        picture.clearFlags = CameraClearFlags.SolidColor;
        picture.targetTexture = new RenderTexture(ScreenshotManager.SCREENSHOT_SIZE, ScreenshotManager.SCREENSHOT_SIZE);
        pictureCamera.SetActive(false);
        ui.gachaShareCamera = picture;

        SetLayer(stage.transform, GameLayers.UI3DObjects);
        stage.SetActive(false);
        ui.InitGachaMachine();
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }
}
