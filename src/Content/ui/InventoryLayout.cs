using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The character inventory: a header with back and capsule-machine buttons, the carousel of
/// characters (their models drawn by the camera of the menus' models, which also paints the purple
/// behind them), the focused character's name and the select button. Also the main menu's ways in
/// and the camera itself; the capsule machine screen is built alongside.
/// </summary>
public static class InventoryLayout
{
    /// <summary>What the menus' model camera clears to behind the carousel and the capsule machine.</summary>
    public static readonly Color Backdrop = UIStyle.PurpleMid;
    public static readonly Color LockedTint = Color.FromBytes(38, 28, 96);

    /// <summary>
    /// The back button of the inventory and the capsule machine sits in the top corner, level with the
    /// coin counter, clear of the record button's place, where a recording's stop button stays.
    /// </summary>
    public const float BackButtonRise = 180f;

    public const float CarouselHeight = 900f;
    public const int CharactersOnScreen = 3;

    /// <summary>Canvas units per model unit in a carousel cell: the courier stands about two units tall.</summary>
    public const float CellModelScale = 230f;

    internal static void Build(UIManager ui, RectTransform canvas, RectTransform safeArea)
    {
        ui.ui3DObjectsCamera = BuildCamera();
        ui.inventoryLockedMaterial = new Material("InventoryLocked") { unlit = true, color = LockedTint };
        BuildMenu(ui, canvas, safeArea);
        if (ui.mainMenu != null)
        {
            MainMenuEntries(ui, ui.mainMenu.GetComponent<RectTransform>());
        }
        GachaLayout.Build(ui, canvas, safeArea);
    }

    // Off until a menu with models shows it; the manager places it for the screen size.
    private static Camera BuildCamera()
    {
        var go = new GameObject("UI3DObjectsCamera");
        Camera camera = go.AddComponent<Camera>();
        camera.cullingMask = 1 << GameLayers.UI3DObjects;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Backdrop;
        camera.depth = 10f;
        camera.fieldOfView = UIManager.UI_3D_CAMERA_FOV;
        go.SetActive(false);
        return camera;
    }

    private static void BuildMenu(UIManager ui, RectTransform canvas, RectTransform safeArea)
    {
        RectTransform menu = UILayout.Column("InventoryMenu", canvas);
        ui.inventoryMenu = menu.gameObject;

        UIScrollView view = ScrollViewTemplate.Build(menu, "InventoryScrollView", new Vector2(0f, 60f), new Vector2(UILayout.ReferenceResolution.X, CarouselHeight),
            SCROLL_VIEW.ITEMS, ORIENTATION.HORIZONTAL, safeArea);
        view.fullWidth = true;
        view.itemsOnScreen = CharactersOnScreen;
        view.scaleItems = true;
        view.snap = true;
        ui.inventoryScrollView = view;

        // Header: back on the left, the capsule machine on the right, the category between them.
        RectTransform header = UIStyle.Holder(menu, "Header", Vector2.Zero, new Vector2(1080f, 240f));
        UIStyle.Anchor(header, new Vector2(0.5f, 1f), new Vector2(0f, -190f));
        ui.inventoryMenuBackButton = UIStyle.RoundButton(header, "InventoryBackButton", new Vector2(-400f, BackButtonRise), 150f,
            UIManager.ICON_BACK, UIStyle.PurpleDark, ui.InventoryBackClicked, out _).gameObject;
        RectTransform gacha = UIStyle.RoundButton(header, "InventoryGachaButton", new Vector2(400f, 0f), 150f,
            UIManager.ICON_GIFT, UIStyle.Orange, ui.InventoryGachaClicked, out _);
        UIStyle.Rim(UIStyle.Translated(gacha, "Caption", new Vector2(0f, -105f), new Vector2(260f, 40f), "WIN_ONE", 30, UIStyle.Sun, bold: true));
        RectTransform category = UIStyle.Button(header, "InventoryCategoryCharacters", Vector2.Zero, new Vector2(480f, 110f),
            "CHARACTERS", UIStyle.PurpleDark, Nothing, out Text categoryLabel);
        categoryLabel.color = UIStyle.Sun;
        ui.inventoryMenuCharacterCategoryButton = category.GetComponent<Button>();
        ui.inventoryMenuCharacterCategoryButton.colors = new ColorBlock
        {
            normalColor = Color.White,
            pressedColor = Color.White,
            disabledColor = Color.White,
        };

        ui.inventoryMenuNameLabel = UIStyle.Label(menu, "InventoryNameLabel", new Vector2(0f, -480f), new Vector2(1000f, 130f), "", 96, UIStyle.Cream, bold: true);
        ui.inventoryMenuHintLabel = UIStyle.Label(menu, "InventoryHintLabel", new Vector2(0f, -570f), new Vector2(1000f, 60f), "", 40, UIStyle.Sun, bold: true);
        UIStyle.Rim(ui.inventoryMenuNameLabel);
        UIStyle.Rim(ui.inventoryMenuHintLabel);

        RectTransform select = UIStyle.Button(menu, "InventoryMenuSelectButton", Vector2.Zero, new Vector2(520f, 150f),
            null, UIStyle.Orange, ui.InventoryMenuSelectButtonClicked, out Text selectLabel);
        UIStyle.Anchor(select, new Vector2(0.5f, 0f), new Vector2(0f, 150f));
        selectLabel.fontSize = 60;
        ui.inventoryMenuSelectButton = select.gameObject;
        ui.inventoryMenuSelectButtonButton = select.GetComponent<Button>();
        ui.inventoryMenuSelectButtonLabel = selectLabel;
        ui.inventoryMenuSelectButtonIcon = UIStyle.Glyph(select.transform.Find("Face").GetComponent<RectTransform>(), "Icon",
            Vector2.Zero, 80, UIManager.ICON_PLAY, UIStyle.Cream);

        menu.gameObject.SetActive(false);
    }

    private static void Nothing()
    {
    }

    // The inventory button and the pulsing win-a-prize button beside the play button, and the timer
    // character's button with its countdown above the settings row.
    private static void MainMenuEntries(UIManager ui, RectTransform mainMenu)
    {
        RectTransform inventory = UIStyle.RoundButton(mainMenu, "MainMenuInventoryButton", new Vector2(360f, -400f), MainMenuLayout.IconButtonDiameter,
            UIManager.ICON_INVENTORY, UIStyle.Purple, ui.MainMenuInventoryClicked, out _);
        ui.mainMenuInventoryButton = inventory.gameObject;
        inventory.gameObject.SetActive(false);

        RectTransform prizeRoot = UIStyle.Holder(mainMenu, "WinAPrize", new Vector2(-360f, -110f), new Vector2(MainMenuLayout.IconButtonDiameter));
        RectTransform prize = UIStyle.RoundButton(prizeRoot, "WinAPrizeButton", Vector2.Zero, MainMenuLayout.IconButtonDiameter,
            UIManager.ICON_GIFT, UIStyle.Coral, ui.WinPriceClicked, out _);
        UIStyle.Panel(prize, "CaptionBack", new Vector2(0f, -118f), new Vector2(250f, 56f), UIStyle.PurpleDark, UIStyle.RoundedSmall);
        UIStyle.Translated(prize, "Caption", new Vector2(0f, -118f), new Vector2(226f, 52f), "WIN_A_PRIZE", 34, UIStyle.Sun, bold: true);
        ui.winAPrize = prizeRoot.gameObject;
        ui.winAPrizeButton = prize;
        prizeRoot.gameObject.SetActive(false);

        RectTransform item = UIStyle.Holder(mainMenu, "UnlockableItem", new Vector2(0f, 170f), new Vector2(420f, 150f));
        RectTransform itemButton = UIStyle.Button(item, "UnlockableItemButton", Vector2.Zero, new Vector2(420f, 130f),
            null, UIStyle.Purple, ui.MainMenuTimerUnlockableItemClicked, out Text itemLabel);
        itemLabel.fontSize = 52;
        itemLabel.rectTransform.anchoredPosition = new Vector2(40f, -8f);
        UIStyle.Glyph(itemButton.transform.Find("Face").GetComponent<RectTransform>(), "Icon", Vector2.Zero, 64, UIManager.ICON_LOCK, UIStyle.Sun)
            .rectTransform.anchoredPosition = new Vector2(-150f, 0f);
        Text title = UIStyle.Translated(item, "TimerTitle", new Vector2(0f, 100f), new Vector2(600f, 50f), "FREE_CHARACTER_IN", 34, UIStyle.Sun, bold: true);
        UIStyle.Rim(title);
        ui.unlockableItem = item.gameObject;
        ui.unlockableItemButton = itemButton.GetComponent<Button>();
        ui.unlockableItemLabel = itemLabel;
        ui.unlockableItemTimerTitle = title.gameObject;
        item.gameObject.SetActive(false);

        RectTransform[] appearing = ui.mainMenuAppearingButtons;
        var all = new RectTransform[appearing.Length + 1];
        appearing.CopyTo(all, 0);
        all[appearing.Length] = inventory;
        ui.mainMenuAppearingButtons = all;
    }

    /// <summary>
    /// A carousel cell: the model stands in the container (so focusing enlarges it), with a lock badge
    /// at its feet while it is not owned and a time-left badge for the timer character.
    /// </summary>
    public static GameObject CellTemplate()
    {
        Vector2 size = ScrollViewTemplate.CellSize;
        RectTransform root = RectTransform.Create("ScrollViewItem", null);
        root.sizeDelta = size;
        UIScrollViewItem cell = root.gameObject.AddComponent<UIScrollViewItem>();
        cell.itemRect = root;
        cell.itemContainer = RectTransform.Create("Container", root);
        cell.itemContainer.Stretch();

        var holder = new GameObject(UIManager.CELL_MODEL_HOLDER_NAME);
        holder.transform.SetParent(cell.itemContainer.transform, false);
        holder.transform.localPosition = new Vector3(0f, 20f, 0f);
        holder.transform.localScale = new Vector3(CellModelScale);

        Image lockFace = UIStyle.Panel(cell.itemContainer, UIManager.CELL_LOCK_NAME, new Vector2(0f, -265f), new Vector2(120f), UIStyle.Ink, UIStyle.Circle);
        UIStyle.Panel(lockFace.rectTransform, "Ring", Vector2.Zero, new Vector2(100f), UIStyle.PurpleDark, UIStyle.Circle);
        UIStyle.Glyph(lockFace.rectTransform, "Glyph", Vector2.Zero, 64, UIManager.ICON_LOCK, UIStyle.Sun);

        Image badge = UIStyle.Panel(cell.itemContainer, UIManager.CELL_BADGE_NAME, new Vector2(0f, -350f), new Vector2(240f, 66f), UIStyle.Orange, UIStyle.RoundedSmall);
        UIStyle.Label(badge.rectTransform, "Time", Vector2.Zero, new Vector2(220f, 60f), "", 36, UIStyle.Cream, bold: true);
        badge.gameObject.SetActive(false);

        cell.itemButtonLabel = UIStyle.Rim(UIStyle.Label(root, "Label", new Vector2(0f, -size.Y / 2f + 40f), new Vector2(size.X - 20f, 60f), "", 36, UIStyle.Cream, bold: true));
        return root.gameObject;
    }
}
