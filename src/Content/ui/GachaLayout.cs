/*
 * Builds the capsule machine screen once, hidden, and stores in UIManager the parts that are
 * shown, hidden, recoloured or filled in later. Build makes the menu and calls Stage first, so the
 * models exist before the heading, tag, buttons and flash are added after them. Stage hangs 3D
 * objects under a UI holder and enlarges them by StageScale, so positions on it are small
 * fractions. The starting state is the machine with the buy button; capsule, prize, rays, tag,
 * play, share and flash begin inactive.
 */
using System.Numerics;
using Trundlebox.Engine;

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

    /// <summary>
    /// Multiplied by StageScale this gives 80 canvas units per model unit, so the machine of about
    /// 7.5 units stands about 600 high.
    /// </summary>
    public const float MachineScale = 0.08f;
    /// <summary>
    /// A capsule of diameter 1 comes out 85 canvas units wide, about twice the ones heaped in the
    /// globe, which are 0.5 * 80 = 40.
    /// </summary>
    public const float CapsuleScale = 0.085f;

    internal static void Build(UIManager ui, RectTransform canvas, RectTransform safeArea)
    {
        RectTransform menu = UILayout.Column("GachaMenu", canvas);
        ui.gachaMenu = menu.gameObject;

        // Stage ends by calling ui.InitGachaMachine, at which point gachaMenu and the stage's
        // fields are set but this menu's labels and buttons are not.
        Stage(ui, menu);

        RectTransform header = UIStyle.Holder(menu, "Header", Vector2.Zero, new Vector2(1080f, 240f));
        UIStyle.Anchor(header, new Vector2(0.5f, 1f), new Vector2(0f, -190f));
        ui.gachaMenuBackButton = UIStyle.RoundButton(header, "GachaMenuBackButton", new Vector2(-400f, InventoryLayout.BackButtonRise), 150f,
            UIManager.ICON_BACK, UIStyle.PurpleDark, ui.GachaMenuBackClicked, out _).gameObject;
        UIStyle.ShadowedTitle(header, "Heading", new Vector2(50f, 0f), new Vector2(700f, 100f), null, 72, UIStyle.Cream, UIStyle.PurpleDark, "CAPSULE_MACHINE");

        // The tag over the prize: a sun-yellow ribbon for a new character, a muted one for a duplicate.
        RectTransform tag = UIStyle.Holder(menu, "GachaTag", new Vector2(0f, 500f), new Vector2(640f, 130f));
        UIStyle.Panel(tag, "Shadow", new Vector2(0f, -12f), new Vector2(640f, 130f), UIStyle.Shadow, UIStyle.RoundedLarge);
        Image ribbon = UIStyle.Panel(tag, "Ribbon", Vector2.Zero, new Vector2(640f, 130f), UIStyle.Sun, UIStyle.RoundedLarge);
        // The label is a child of the tag, so hiding the tag hides the words with it.
        ui.gachaMenuTitleLabel = UIStyle.Label(tag, "GachaMenuTitleLabel", Vector2.Zero, new Vector2(620f, 120f), "", 76, UIStyle.Ink, bold: true);
        ui.gachaMenuTag = tag.gameObject;
        ui.gachaMenuTagImage = ribbon;
        ui.gachaTagNewColor = UIStyle.Sun;
        ui.gachaTagDuplicateColor = Color.FromBytes(190, 180, 230);
        tag.gameObject.SetActive(false);
        ui.gachaMenuMessageLabel = UIStyle.Label(menu, "GachaMenuMessageLabel", new Vector2(0f, 360f), new Vector2(1000f, 110f), "", 80, UIStyle.Cream, bold: true);
        UIStyle.Rim(ui.gachaMenuMessageLabel);
        // The share picture's title is the same label as the message, so a change of text or
        // colour through one field shows in the other.
        ui.gachaMenuSharePictureTitleLabel = ui.gachaMenuMessageLabel;

        // The caption key is null because the price is written later through
        // gachaMenuBuyButtonLabel; the sprite asset lets that text include the coin picture.
        RectTransform buy = UIStyle.Button(menu, "GachaMenuBuyButton", Vector2.Zero, new Vector2(480f, 160f),
            null, UIStyle.Orange, ui.GachaMenuBuyClicked, out Text buyLabel);
        UIStyle.Anchor(buy, new Vector2(0.5f, 0f), new Vector2(0f, 170f));
        buyLabel.fontSize = 72;
        buyLabel.spriteAsset = CurrencyLayout.CoinSprites();
        ui.gachaMenuBuyButton = buy;
        ui.gachaMenuBuyButtonLabel = buyLabel;
        UIStyle.Rim(UIStyle.Translated(buy, "Caption", new Vector2(0f, 125f), new Vector2(600f, 50f), "ONE_DRAW", 36, UIStyle.Sun, bold: true));

        RectTransform play = UIStyle.Button(menu, "GachaMenuPlayButton", Vector2.Zero, new Vector2(480f, 160f),
            "PLAY", UIStyle.Green, ui.GachaMenuPlayClicked, out Text playLabel);
        // Same anchor, offset and size as the buy button, so the two occupy one spot and must not
        // be shown together. Play is switched off below, which leaves buy as the first one seen.
        UIStyle.Anchor(play, new Vector2(0.5f, 0f), new Vector2(0f, 170f));
        playLabel.fontSize = 64;
        // The caption moves 40 right to make room for the play icon, which is set 120 left of the
        // centre.
        playLabel.rectTransform.anchoredPosition = new Vector2(40f, 0f);
        UIStyle.Glyph(play.transform.Find("Face").GetComponent<RectTransform>(), "Icon", Vector2.Zero, 72, UIManager.ICON_PLAY, UIStyle.Cream)
            .rectTransform.anchoredPosition = new Vector2(-120f, 0f);
        ui.gachaMenuPlayButton = play.gameObject;
        play.gameObject.SetActive(false);

        RectTransform share = UIStyle.RoundButton(menu, "GachaMenuShareButton", new Vector2(380f, -700f), 150f,
            UIManager.ICON_SHARE, UIStyle.Purple, ui.GachaMenuShareClicked, out _);
        // Being a child of the share button, the reward text appears and disappears with it.
        ui.gachaMenuRewardLabel = UIStyle.Label(share, "Reward", new Vector2(0f, -110f), new Vector2(260f, 50f), "", 40, UIStyle.Sun, bold: true);
        ui.gachaMenuRewardLabel.spriteAsset = CurrencyLayout.CoinSprites();
        UIStyle.Rim(ui.gachaMenuRewardLabel);
        ui.gachaMenuShareButton = share.gameObject;
        share.gameObject.SetActive(false);

        // Added after the menu's other parts so that the white covers them when it is switched on.
        RectTransform flash = UILayout.Backdrop("GachaFlash", menu, Color.White);
        UILayout.ReachOut(flash);
        ui.gachaFlash = flash.GetComponent<Image>();
        flash.gameObject.SetActive(false);

        // Hidden last, once the parts are built and stored.
        menu.gameObject.SetActive(false);
    }

    // The models stand on a stage in the middle of the screen, on the layer of the menus' camera.
    private static void Stage(UIManager ui, RectTransform menu)
    {
        // The holder serves as an anchor point: its 10 by 10 size does not limit the models, which
        // hang from its transform.
        RectTransform anchor = UIStyle.Holder(menu, "GachaStage", new Vector2(0f, 40f), new Vector2(10f));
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

        // The group starts empty and marks where the prize stands, 0.2 * 1000 = 200 canvas units
        // below the stage's origin.
        var prize = new GameObject("PrizeGroup");
        prize.transform.SetParent(stage.transform, false);
        prize.transform.localPosition = new Vector3(0f, -0.2f, 0f);
        prize.SetActive(false);
        ui.gachaPrizeGroup = prize.transform;

        GameObject burst = GachaModels.Burst();
        burst.transform.SetParent(stage.transform, false);
        // The menus' camera looks from the -z side, so z 0.3 puts the rays behind the prize at z
        // 0. They are a sibling of the prize group, so each is switched on separately.
        burst.transform.localPosition = new Vector3(0f, 0.02f, 0.3f);
        // Half scale makes the rays 2.5 * 0.5 * 1000 = 1250 canvas units long.
        burst.transform.localScale = new Vector3(0.5f);
        burst.SetActive(false);
        ui.gachaBurst = burst.transform;

        // The share picture's camera films the stage only when asked; its target keeps it off the window.
        var pictureCamera = new GameObject("GachaShareCamera");
        Camera picture = pictureCamera.AddComponent<Camera>();
        // The mask is a set of bits, one per layer, so the shift selects the stage's layer alone
        // and leaves the rest out of the picture.
        picture.cullingMask = 1 << GameLayers.UI3DObjects;
        picture.clearFlags = CameraClearFlags.SolidColor;
        picture.targetTexture = new RenderTexture(ScreenshotManager.SCREENSHOT_SIZE, ScreenshotManager.SCREENSHOT_SIZE);
        // The camera is not parented to the stage, so hiding the stage does not stop it; it needs
        // its own switch.
        pictureCamera.SetActive(false);
        ui.gachaShareCamera = picture;

        // Runs after the models are parented, because it reaches only the children present at this
        // moment. A model added later, such as a prize, keeps its own layer unless that is set
        // too.
        SetLayer(stage.transform, GameLayers.UI3DObjects);
        stage.SetActive(false);
        ui.InitGachaMachine();
    }

    /// <summary>
    /// Sets the layer on the object and then on each descendant by recursion, since a layer is not
    /// inherited from the parent.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }
}
