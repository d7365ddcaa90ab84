using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The character inventory: a snapping carousel of the roster's models, the select button that makes
// the focused character the player's theme, the timer character's countdown and the main menu's
// ways in (inventory button, timer character button, win-a-prize button).
public sealed partial class UIManager
{
    public const int TIMER_UNLOCKABLE_ITEM_ID = 16;
    public const string KEY_TIMER_ITEM_CLAIM_MAIN_MENU = "CLAIM_NOW";
    public const string KEY_TIMER_ITEM_CLAIM_READY = "CLAIM_NOW_READY";
    public const float WIN_A_PRIZE_CHANCE = 0.9f;
    public const float WIN_A_PRIZE_PULSE_SCALE = 1.1f;
    public const float WIN_A_PRIZE_PULSE_TIME = 0.5f;
    public const float MORE_GAMES_HIDE_CHANCE = 0.185f;

    /// <summary>
    /// Our character models face −z, towards the camera of the menus; the catalogue's orientations
    /// and the prize's turn are given for models facing away from it, so both are turned half round.
    /// </summary>
    public static readonly Vector3 MODEL_FACING_TURN = new(0f, 180f, 0f);

    /// <summary>Field of view of the camera that films the menus' models; narrow, so they read almost flat like the cards around them.</summary>
    public const float UI_3D_CAMERA_FOV = 20f;

    public int inventoryMenuOverrideItemId = -1;
    public UIScrollViewItem focusedScrollViewItem;
    public InventoryCategory focusedScrollViewInventoryCategory;
    public InventoryObject focusedScrollViewInventoryObject;
    public bool itemUnlockTimerActive;

    public GameObject inventoryMenu;
    public UIScrollView inventoryScrollView;
    public Text inventoryMenuNameLabel;
    public GameObject inventoryMenuSelectButton;
    public Button inventoryMenuSelectButtonButton;
    public Text inventoryMenuSelectButtonLabel;
    public IconText inventoryMenuSelectButtonIcon;

    /// <summary>Under the name: how a character not yet owned is won.</summary>
    public Text inventoryMenuHintLabel;
    public const string KEY_INVENTORY_HINT_GACHA = "INVENTORY_HINT_GACHA";
    public const string KEY_INVENTORY_HINT_TIMER = "INVENTORY_HINT_TIMER";
    public GameObject inventoryMenuBackButton;
    public Button inventoryMenuCharacterCategoryButton;

    /// <summary>Each cell's lock badge, found by this name under the cell.</summary>
    public const string CELL_LOCK_NAME = "Lock";

    /// <summary>Where a cell's model stands, found by this name under the cell's container.</summary>
    public const string CELL_MODEL_HOLDER_NAME = "ModelHolder";

    /// <summary>The cell's small label under the model: the time left of the timer character.</summary>
    public const string CELL_BADGE_NAME = "Badge";

    public Button unlockableItemButton;
    public Text unlockableItemLabel;

    // What the timer character's button says once it can be claimed, kept for a change of language.
    private string _timerItemClaimKey;
    public GameObject unlockableItemTimerTitle;

    /// <summary>Locked characters stand in the carousel as this flat silhouette.</summary>
    public Material inventoryLockedMaterial;

    private RoutineHandle _itemUnlockTimerRoutine;
    private Text _itemUnlockTimerCellLabel;
    private bool _ui3DFogWasOn;
    private bool _ui3DCameraOn;
    private bool _ingameHudWasShown;
    private bool _scoreAndLevelWasShown;
    private readonly List<MeshRenderer> _modelRenderers = new();

    // ----- main menu entries -----

    public void MainMenuInventoryClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        if (GlobalManager.gameState != GAMESTATE.MAIN_MENU)
        {
            return;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_INVENTORY_MENU;
        ignoreBackButton = true;
        ShowTransition(0);
    }

    public void MainMenuTimerUnlockableItemClicked()
    {
        if (GlobalManager.gameState != GAMESTATE.MAIN_MENU)
        {
            return;
        }
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        GlobalManager.gameState = GAMESTATE.LOADING_INVENTORY_MENU;
        inventoryMenuOverrideItemId = TIMER_UNLOCKABLE_ITEM_ID;
        MarkTimerItemClaimed();
        ignoreBackButton = true;
        ShowTransition(0);
    }

    /// <summary>The main menu's inventory button and, with enough coins, now and then the pulsing win-a-prize button.</summary>
    private void ShowMainMenuInventoryEntries()
    {
        SetActive(mainMenuInventoryButton, true);
        bool prize = DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS) >= GameConfig.PRICE_GACHA_ITEM
            && GameRandom.value < WIN_A_PRIZE_CHANCE;
        SetActive(winAPrize, prize);
        if (prize && winAPrizeButton != null)
        {
            GameObject button = winAPrizeButton.gameObject;
            Tween.Cancel(button);
            button.transform.localScale = Vector3.One;
            Tween.Scale(button, new Vector3(WIN_A_PRIZE_PULSE_SCALE), WIN_A_PRIZE_PULSE_TIME).SetEase(Ease.InOutQuad).SetLoopPingPong(-1);
        }
    }

    /// <summary>Once the pools are up: the timer character's button with its countdown, or, once claimed, the more-games button.</summary>
    private void RefreshTimerUnlockableItemButton()
    {
        if (GlobalManager.gameState != GAMESTATE.MAIN_MENU)
        {
            return;
        }
        InventoryObject item = PoolManager.Instance.GetInventoryObjectById(PoolManager.CHARACTER_CATEGORY_ID, TIMER_UNLOCKABLE_ITEM_ID);
        if (item == null)
        {
            SetActive(unlockableItem, false);
            return;
        }
        if (item.unlocked && DataManager.Instance.GetTimerUnlockableItemClaimed())
        {
            SetActive(unlockableItem, false);
            ToggleMoreGames(GameRandom.value > MORE_GAMES_HIDE_CHANCE);
            return;
        }
        ToggleMoreGames(false);
        SetActive(unlockableItem, true);
        if (item.unlocked)
        {
            // Won on a timer that ran out elsewhere but never claimed: ready at once.
            ShowTimerItemClaimable(KEY_TIMER_ITEM_CLAIM_READY);
            return;
        }
        SetActive(unlockableItemTimerTitle, true);
        if (unlockableItemButton != null)
        {
            unlockableItemButton.interactable = false;
        }
        if (!itemUnlockTimerActive)
        {
            long left = item.GetUnlockTimeLeft();
            _timerItemClaimKey = null;
            SetLabel(unlockableItemLabel, HelperManager.TimeLeftAsString(left));
            StartItemUnlockTimer(left, unlockableItemLabel, item);
        }
    }

    private void ShowTimerItemClaimable(string _key)
    {
        if (unlockableItemButton != null)
        {
            unlockableItemButton.interactable = true;
        }
        SetActive(unlockableItemTimerTitle, false);
        _timerItemClaimKey = _key;
        SetLabel(unlockableItemLabel, LocalizationManager.Instance.Get(_key));
    }

    // ----- inventory menu -----

    public void ShowInventoryMenu(bool _animate)
    {
        GameManager.Instance.SetLighting(MENU_TIME_OF_DAY);
        SetScreenRecordButtonVisibility(false);
        SetActive(mainMenuGooglePlayGamesButton, false);
        ShowInventoryCategory(PoolManager.CHARACTER_CATEGORY_ID);
        GlobalManager.gameState = GAMESTATE.INVENTORY_MENU;
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Inventory_Menu);
        HideTransition(false);
    }

    public void ShowInventoryCategory(int _category)
    {
        int focusId = inventoryMenuOverrideItemId;
        if (focusId != -1)
        {
            inventoryMenuOverrideItemId = -1;
        }
        else
        {
            focusId = DataManager.Instance.GetPlayerTheme();
        }
        PoolManager pools = PoolManager.Instance;
        InventoryCategory category = pools.GetInventoryCategoryById(_category);
        focusedScrollViewInventoryCategory = category;
        SetActive(inventoryMenuSelectButton, true);
        SetActive(inventoryMenuBackButton, true);
        UIScrollView view = inventoryScrollView;
        bool reinit = false;
        if (view != null && view.scrollviewItems != null && view.scrollviewItems.Count > 0)
        {
            view.Clear();
            reinit = true;
        }
        if (inventoryMenuCharacterCategoryButton != null)
        {
            inventoryMenuCharacterCategoryButton.interactable = false;
        }
        SetLabel(inventoryMenuNameLabel, "");
        SetLabel(inventoryMenuHintLabel, "");
        if (category == null || view == null)
        {
            SetActive(inventoryMenu, true);
            return;
        }
        view.nonfocusedItemScale = category.nonfocusedObjectScale;
        view.nonfocusedItemPosition = category.nonfocusedObjectPosition;
        view.focusedItemScale = category.focusedObjectScale;
        view.focusedItemPosition = category.focusedObjectPosition;

        var cells = new List<UIScrollViewItem>(category.objects.Count);
        UIScrollViewItem focusCell = null;
        Transform grid = view.gridRect != null ? view.gridRect.transform : view.transform;
        for (int i = 0; i < category.objects.Count; i++)
        {
            InventoryObject item = category.objects[i];
            GameObject model = item.character?.Instantiate();
            GameObject cellObject = pools.GetUIObject(UI_OBJECT.SCROLL_VIEW_ITEM);
            UIScrollViewItem cell = cellObject != null ? cellObject.GetComponent<UIScrollViewItem>() : null;
            if (model == null || cell == null)
            {
                if (model != null)
                {
                    GameObject.Destroy(model);
                }
                if (cellObject != null)
                {
                    pools.ReturnUIObject(UI_OBJECT.SCROLL_VIEW_ITEM, cellObject);
                }
                continue;
            }
            Transform ct = cell.transform;
            ct.SetParent(grid, false);
            ct.localScale = Vector3.One;
            ct.localPosition = Vector3.Zero;
            ct.localRotation = Quaternion.Identity;
            cell.index = cells.Count;
            cell.isItem = true;
            cell.isCategory = false;
            cell.itemCategoryId = category.id;
            cell.itemId = item.id;
            cell.itemObject = model;
            cell.returnToPoolOnDisable = false;
            cell.inventoryIndex = new[] { category.id, i };
            if (cell.itemContainer != null)
            {
                cell.itemContainer.transform.localScale = VECTOR3_NEAR_ZERO;
            }
            Transform holder = CellModelHolder(cell);
            holder.localEulerAngles = item.defaultOrientation + MODEL_FACING_TURN;
            model.transform.SetParent(holder, false);
            model.transform.localPosition = Vector3.Zero;
            model.transform.localScale = Vector3.One;
            model.transform.localRotation = Quaternion.Identity;
            MoveToUI3DLayer(model);
            DressCell(cell, item);
            cells.Add(cell);
            if (item.id == focusId)
            {
                focusCell = cell;
            }
        }
        view.scrollviewItems = cells;
        view.initAutomatically = true;
        SetActive(inventoryMenu, true);
        if (focusCell != null)
        {
            view.focusChild = focusCell;
        }
        if (reinit)
        {
            view.Init(true, ORIENTATION.NONE);
        }
        ShowUI3DObjectsCamera(true);
    }

    public void OnScrollViewFocused(UIScrollView _scrollView, UIScrollViewItem _scrollViewItem)
    {
        if (_scrollView != inventoryScrollView || _scrollViewItem == null)
        {
            return;
        }
        StopItemUnlockTimer();
        if (!_scrollViewItem.isItem)
        {
            return;
        }
        InventoryObject item = PoolManager.Instance.GetInventoryObjectById(_scrollViewItem.itemCategoryId, _scrollViewItem.itemId);
        if (item == null)
        {
            return;
        }
        UIFeedback.Play(SOUND.SCROLLVIEW_TICK);
        focusedScrollViewItem = _scrollViewItem;
        focusedScrollViewInventoryObject = item;
        SetActive(inventoryMenuSelectButton, true);
        RefreshFocusedItem();
    }

    public void RefreshFocusedItem()
    {
        InventoryObject item = focusedScrollViewInventoryObject;
        if (item == null || focusedScrollViewItem == null)
        {
            return;
        }
        SetLabel(inventoryMenuNameLabel, item.ShownTitle());
        SetLabel(inventoryMenuHintLabel, item.unlocked ? "" : LocalizationManager.Instance.Get(item.unlockTime > 0 ? KEY_INVENTORY_HINT_TIMER : KEY_INVENTORY_HINT_GACHA));
        if (item.unlocked)
        {
            SetSelectButton("", ICON_PLAY, true);
            return;
        }
        if (item.unlockTime > 0)
        {
            long left = item.GetUnlockTimeLeft();
            if (left > 0)
            {
                SetSelectButton(HelperManager.TimeLeftAsString(left), "", false);
                if (!itemUnlockTimerActive)
                {
                    StartItemUnlockTimer(left, inventoryMenuSelectButtonLabel, item);
                }
                return;
            }
            UnlockTimerItem(item);
            RefreshFocusedItem();
            return;
        }
        // The other characters come from the capsule machine.
        SetSelectButton("", "", false);
    }

    private void SetSelectButton(string _label, string _icon, bool _pressable)
    {
        SetLabel(inventoryMenuSelectButtonLabel, _label);
        if (inventoryMenuSelectButtonIcon != null)
        {
            inventoryMenuSelectButtonIcon.text = _icon;
        }
        if (inventoryMenuSelectButtonButton != null)
        {
            inventoryMenuSelectButtonButton.interactable = _pressable;
        }
    }

    // ----- timer character -----

    private void StartItemUnlockTimer(long _startTime, Text _label, InventoryObject _item)
    {
        StopCoroutine(_itemUnlockTimerRoutine);
        _itemUnlockTimerRoutine = StartCoroutine(ItemUnlockTimer(_startTime, _label, _item));
    }

    private void StopItemUnlockTimer()
    {
        StopCoroutine(_itemUnlockTimerRoutine);
        _itemUnlockTimerRoutine = RoutineHandle.None;
        itemUnlockTimerActive = false;
    }

    /// <summary>Counts the timer character's wait down once a second into <paramref name="_label"/>; it trusts its own ticking.</summary>
    public IEnumerator ItemUnlockTimer(long _startTime, Text _label, InventoryObject _inventoryObject)
    {
        itemUnlockTimerActive = true;
        long left = _startTime;
        while (left > 0)
        {
            yield return Wait.Seconds(1f);
            left--;
            if (left > 0)
            {
                string text = HelperManager.TimeLeftAsString(left);
                SetLabel(_label, text);
                if (GlobalManager.gameState == GAMESTATE.INVENTORY_MENU)
                {
                    SetLabel(_itemUnlockTimerCellLabel, text);
                }
            }
        }
        itemUnlockTimerActive = false;
        _itemUnlockTimerRoutine = RoutineHandle.None;
        UnlockTimerItem(_inventoryObject);
        RefreshFocusedItem();
        if (GlobalManager.gameState == GAMESTATE.MAIN_MENU)
        {
            ShowTimerItemClaimable(_startTime <= 0 ? KEY_TIMER_ITEM_CLAIM_READY : KEY_TIMER_ITEM_CLAIM_MAIN_MENU);
        }
    }

    // Unlocks and saves it, and if it stands in the carousel, shows it in its own colours.
    private void UnlockTimerItem(InventoryObject _item)
    {
        if (_item == null)
        {
            return;
        }
        if (!_item.unlocked)
        {
            PoolManager.Instance.SetInventoryObjectUnlocked(PoolManager.CHARACTER_CATEGORY_ID, _item.id, true);
        }
        if (_item.id == TIMER_UNLOCKABLE_ITEM_ID && GlobalManager.gameState != GAMESTATE.MAIN_MENU)
        {
            MarkTimerItemClaimed();
        }
        List<UIScrollViewItem> cells = inventoryScrollView != null ? inventoryScrollView.scrollviewItems : null;
        if (cells == null)
        {
            return;
        }
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i] != null && cells[i].itemId == _item.id)
            {
                RedressCellModel(cells[i], _item);
            }
        }
    }

    private static void MarkTimerItemClaimed()
    {
        DataManager data = DataManager.Instance;
        if (!data.GetTimerUnlockableItemClaimed())
        {
            data.SetTimerUnlockableItemClaimed(true);
            data.SaveAllData();
        }
    }

    // ----- select and leave -----

    public void InventoryMenuSelectButtonClicked()
    {
        if (focusedScrollViewItem == null || focusedScrollViewInventoryObject == null)
        {
            return;
        }
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        if (!focusedScrollViewInventoryObject.unlocked)
        {
            return;
        }
        DataManager.Instance.SetPlayerTheme(focusedScrollViewInventoryObject.id);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Inventory_Set_Ball);
        LeaveInventory();
    }

    public void InventoryBackClicked()
    {
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        LeaveInventory();
    }

    private void LeaveInventory()
    {
        if (GlobalManager.gameState == GAMESTATE.LOADING_MAIN_MENU)
        {
            return;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_MAIN_MENU;
        ignoreBackButton = true;
        ClearInventoryCarousel();
        ShowTransition(0);
    }

    public void InventoryGachaClicked()
    {
        if (GlobalManager.gameState != GAMESTATE.INVENTORY_MENU)
        {
            return;
        }
        GlobalManager.previousGameState = GAMESTATE.INVENTORY_MENU;
        GlobalManager.gameState = GAMESTATE.LOADING_GACHA_MENU;
        ignoreBackButton = true;
        ClearInventoryCarousel();
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        ShowTransition(0);
    }

    public void HideInventoryMenu(bool _animate)
    {
        StopItemUnlockTimer();
        ClearInventoryCarousel();
        SetActive(inventoryMenu, false);
        ShowUI3DObjectsCamera(false);
        GlobalManager.gameState = GAMESTATE.MAIN_MENU;
    }

    public bool InventoryMenuShown => IsShown(inventoryMenu);

    private void ClearInventoryCarousel()
    {
        if (inventoryScrollView != null && inventoryScrollView.scrollviewItems != null)
        {
            inventoryScrollView.Clear();
        }
        focusedScrollViewItem = null;
        focusedScrollViewInventoryObject = null;
        _itemUnlockTimerCellLabel = null;
    }

    // ----- cells and models -----

    private static Transform CellModelHolder(UIScrollViewItem _cell)
    {
        Transform container = _cell.itemContainer != null ? _cell.itemContainer.transform : _cell.transform;
        return container.Find(CELL_MODEL_HOLDER_NAME) ?? container;
    }

    // The lock badge on characters not yet owned, the time left under the timer character.
    private void DressCell(UIScrollViewItem _cell, InventoryObject _item)
    {
        Transform lockBadge = _cell.transform.FindDeep(CELL_LOCK_NAME);
        if (lockBadge != null)
        {
            lockBadge.gameObject.SetActive(!_item.unlocked);
        }
        Transform badge = _cell.transform.FindDeep(CELL_BADGE_NAME);
        Text badgeLabel = badge != null ? badge.GetComponentInChildren<Text>(true) : null;
        bool timer = !_item.unlocked && _item.unlockTime > 0;
        if (badge != null)
        {
            badge.gameObject.SetActive(timer);
        }
        if (timer)
        {
            SetLabel(badgeLabel, HelperManager.TimeLeftAsString(_item.GetUnlockTimeLeft()));
            _itemUnlockTimerCellLabel = badgeLabel;
        }
        if (_cell.itemButtonLabel != null)
        {
            _cell.itemButtonLabel.text = "";
        }
        if (!_item.unlocked && _cell.itemObject != null)
        {
            Silhouette(_cell.itemObject);
        }
    }

    private void RedressCellModel(UIScrollViewItem _cell, InventoryObject _item)
    {
        if (_cell.itemObject != null && _item.character != null)
        {
            GameObject old = _cell.itemObject;
            GameObject model = _item.character.Instantiate();
            model.transform.SetParent(old.transform.parent, false);
            model.transform.localPosition = Vector3.Zero;
            model.transform.localScale = Vector3.One;
            model.transform.localRotation = Quaternion.Identity;
            MoveToUI3DLayer(model);
            GameObject.Destroy(old);
            _cell.itemObject = model;
        }
        DressCell(_cell, _item);
    }

    private static void MoveToUI3DLayer(GameObject _model)
    {
        _model.layer = GameManager.layerUI3DObjects;
        CharacterScript character = _model.GetComponent<CharacterScript>();
        if (character != null)
        {
            character.SetLayer(GameManager.layerUI3DObjects);
        }
    }

    // Instance renderers take the shared flat material; the model is destroyed with the carousel, so nothing needs restoring.
    private void Silhouette(GameObject _model)
    {
        if (inventoryLockedMaterial == null)
        {
            return;
        }
        _modelRenderers.Clear();
        _model.GetComponentsInChildren(_modelRenderers, true);
        for (int i = 0; i < _modelRenderers.Count; i++)
        {
            _modelRenderers[i].material = inventoryLockedMaterial;
            _modelRenderers[i].castShadows = false;
        }
        _modelRenderers.Clear();
    }

    // ----- the camera of the menus' models -----

    /// <summary>
    /// The one switch of the camera of the menus' models. The frame draws the street's camera, then this
    /// one, whose clear is the menus' backdrop, then the canvases: the models stand over the backdrop
    /// and under every button and label. The street's fog and the in-game display are off meanwhile.
    /// </summary>
    public void ShowUI3DObjectsCamera(bool _show)
    {
        if (ui3DObjectsCamera == null)
        {
            return;
        }
        if (_show && !_ui3DCameraOn)
        {
            // The in-game display and the level progress would show over the models.
            GameObject scoreAndLevel = scoreAndLevelGroupRect != null ? scoreAndLevelGroupRect.gameObject : null;
            _ingameHudWasShown = IsShown(ingameHud);
            _scoreAndLevelWasShown = IsShown(scoreAndLevel);
            SetActive(ingameHud, false);
            SetActive(scoreAndLevel, false);
            _ui3DFogWasOn = RenderSettings.fog;
            RenderSettings.fog = false;
            _ui3DCameraOn = true;
        }
        else if (!_show && _ui3DCameraOn)
        {
            SetActive(ingameHud, _ingameHudWasShown);
            SetActive(scoreAndLevelGroupRect != null ? scoreAndLevelGroupRect.gameObject : null, _scoreAndLevelWasShown);
            RenderSettings.fog = _ui3DFogWasOn;
            _ui3DCameraOn = false;
        }
        if (_show)
        {
            PlaceUI3DObjectsCamera();
        }
        ui3DObjectsCamera.gameObject.SetActive(_show);
    }

    public bool UI3DObjectsCameraShown => ui3DObjectsCamera != null && ui3DObjectsCamera.gameObject.activeSelf;

    // The window may change size while a menu with models shows.
    protected override void LateUpdate()
    {
        if (_ui3DCameraOn)
        {
            PlaceUI3DObjectsCamera();
            ShowCarouselModelsInView();
        }
    }

    /// <summary>
    /// The carousel's mask clips its cells on the canvas but not the models the camera films, so a model
    /// shows only while the middle of its cell is inside the carousel and no part of the cell that is on
    /// screen lies outside it: on a wide window the carousel is the middle column, and a model half past
    /// its end would stand over the empty sides.
    /// </summary>
    private void ShowCarouselModelsInView()
    {
        UIScrollView view = inventoryScrollView;
        List<UIScrollViewItem> cells = view != null && view.scrollViewRect != null && IsShown(inventoryMenu) ? view.scrollviewItems : null;
        if (cells == null)
        {
            return;
        }
        Rect window = view.scrollViewRect.GetScreenRect();
        for (int i = 0; i < cells.Count; i++)
        {
            UIScrollViewItem cell = cells[i];
            if (cell == null || cell.itemObject == null || cell.itemRect == null)
            {
                continue;
            }
            Rect r = cell.itemRect.GetScreenRect();
            bool inside = window.Contains(r.center) && OnScreenPartInside(r, window);
            if (cell.itemObject.activeSelf != inside)
            {
                cell.itemObject.SetActive(inside);
            }
        }
    }

    private static bool OnScreenPartInside(Rect _cell, Rect _window)
    {
        const float slack = 1f; // pixels: cells at rest meet the carousel's ends exactly
        float xMin = MathF.Max(_cell.xMin, 0f);
        float xMax = MathF.Min(_cell.xMax, Screen.width);
        float yMin = MathF.Max(_cell.yMin, 0f);
        float yMax = MathF.Min(_cell.yMax, Screen.height);
        return xMin >= _window.xMin - slack && xMax <= _window.xMax + slack && yMin >= _window.yMin - slack && yMax <= _window.yMax + slack;
    }

    /// <summary>
    /// The overlay canvas's world space is screen pixels, so the camera stands back along −z far enough
    /// that the canvas plane fills its view exactly; a model under a cell then appears where the cell is.
    /// </summary>
    private void PlaceUI3DObjectsCamera()
    {
        float w = Screen.width;
        float h = Screen.height;
        float distance = h * 0.5f / MathF.Tan(UI_3D_CAMERA_FOV * 0.5f * MathF.PI / 180f);
        Camera cam = ui3DObjectsCamera;
        cam.fieldOfView = UI_3D_CAMERA_FOV;
        cam.transform.position = new Vector3(w * 0.5f, h * 0.5f, -distance);
        cam.transform.rotation = Quaternion.Identity;
        // A tight depth range around the canvas plane keeps the depth buffer precise at this distance.
        cam.nearClipPlane = distance - h;
        cam.farClipPlane = distance + h;
    }
}
