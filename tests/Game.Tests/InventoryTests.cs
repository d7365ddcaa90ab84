/*
 * Checks the inventory's character carousel: choosing, locking, the character unlocked by a timer,
 * and the layout in different windows. The tests drive the real screens through InventoryHost (H),
 * which boots to the main menu, opens the inventory and turns the carousel with Focus. After a
 * click or back key that changes the screen, H.Settle has to run before the next check, because
 * the change takes several frames. Results are read from the UI and the managers, and in places
 * also from StorageManager, to show that a choice was saved as well as displayed.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;
using H = Trundlebox.Game.Tests.InventoryHost;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class InventoryTests
{
    [Fact]
    public void Selecting_an_owned_character_saves_it_as_the_theme_and_the_street_switches_to_it()
    {
        using GameHost host = H.OnMainMenu();
        // Only an owned character can be selected, so number 3 is unlocked first.
        PoolManager.Instance.SetInventoryObjectUnlocked(H.Characters, 3, true);
        H.OpenInventory(host);
        UIManager ui = UIManager.Instance;
        Assert.True(ui.UI3DObjectsCameraShown);
        // With no choice made yet the player's theme is 0, and the inventory opens on that
        // character.
        Assert.Equal(H.Item(0).title, ui.inventoryMenuNameLabel.text);

        H.Focus(host, 3);
        Assert.Equal(H.Item(3).title, ui.inventoryMenuNameLabel.text);
        Assert.Equal(UIManager.ICON_PLAY, ui.inventoryMenuSelectButtonIcon.text);
        Assert.True(ui.inventoryMenuSelectButtonButton.interactable);
        Assert.True(host.ClickButton("InventoryMenuSelectButton"));
        H.Settle(host);

        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.Equal(3, DataManager.Instance.GetPlayerTheme());
        // The value in memory and the stored one are checked separately, since either could be
        // right without the other.
        Assert.Equal(3, StorageManager.Instance.LoadInt(DataManager.KEY_PLAYER_THEME));
        // The street is exchanged over several frames, during which the theme may be null, hence
        // the null-conditional access and the wait.
        Assert.True(host.StepUntil(() => GameManager.Instance.theme?.id == 3 && GameManager.Instance.GameAreaReady, 30));
        Assert.False(ui.InventoryMenuShown);
        Assert.False(ui.UI3DObjectsCameraShown);
        // Closing the inventory drops its cells, so a cell fetched before must not be used for a
        // later visit.
        Assert.Null(ui.inventoryScrollView.scrollviewItems);

        // The inventory hid the game-services button; the main menu has it again.
        Assert.True(ui.GameServicesButtonShown);

        // The next visit opens on the chosen character.
        H.OpenInventory(host);
        Assert.Equal(H.Item(3).title, ui.inventoryMenuNameLabel.text);
    }

    [Fact]
    public void A_character_s_name_shows_in_the_player_s_language()
    {
        using GameHost host = H.OnMainMenu();
        // The language is switched before the inventory opens, so its labels are filled in German
        // from the start.
        LocalizationManager.Instance.SetActiveLanguage(1);
        PoolManager.Instance.SetInventoryObjectUnlocked(H.Characters, 12, true);
        H.OpenInventory(host);
        UIManager ui = UIManager.Instance;
        Assert.Equal("Kurier", ui.inventoryMenuNameLabel.text);
        H.Focus(host, 12);
        // Translation happens on the way to the label. The inventory object's own title remains
        // English whatever the language.
        Assert.Equal("Torwart", ui.inventoryMenuNameLabel.text);
        Assert.Equal("Goalkeeper", H.Item(12).title); // what a share says stays the catalogue's title
    }

    [Fact]
    public void The_chosen_character_and_its_street_are_back_at_the_next_start()
    {
        // Both hosts are given this folder, so the second finds what the first saved. The GUID
        // keeps leftovers of another run out of it.
        string folder = Path.Combine(Path.GetTempPath(), "trundlebox-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends the first host before the second boots on the same folder.
            using (var first = new GameHost(dataFolder: folder))
            {
                Assert.True(first.RunToMainMenu());
                PoolManager.Instance.SetInventoryObjectUnlocked(H.Characters, 11, true);
                DataManager.Instance.SetPlayerTheme(11);
                first.Step();
            }
            // Declared inside the try, so this host is disposed before the finally block deletes
            // the folder it uses.
            using var second = new GameHost(dataFolder: folder);
            Assert.True(second.RunToMainMenu());
            // Reaching the main menu does not guarantee a theme yet, so the test waits for it
            // before reading its id.
            Assert.True(second.StepUntil(() => GameManager.Instance.theme != null, 30));
            Assert.Equal(11, GameManager.Instance.theme.id);
            Assert.Equal(ENVIRONMENT.FOOTBALL_STADIUM, GameManager.Instance.theme.environment);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_character_not_owned_stands_locked_and_cannot_be_selected()
    {
        using GameHost host = H.OnMainMenu();
        H.OpenInventory(host);
        UIManager ui = UIManager.Instance;
        UIScrollViewItem owned = ui.inventoryScrollView.scrollviewItems[0];
        Assert.False(owned.transform.FindDeep(UIManager.CELL_LOCK_NAME).gameObject.activeSelf);

        UIScrollViewItem locked = H.Focus(host, 5);
        Assert.True(locked.transform.FindDeep(UIManager.CELL_LOCK_NAME).gameObject.activeSelf);
        Assert.False(ui.inventoryMenuSelectButtonButton.interactable);
        Assert.Equal("", ui.inventoryMenuSelectButtonIcon.text);
        Assert.Equal("", ui.inventoryMenuSelectButtonLabel.text);

        // Calls the handler directly, past the disabled button: the handler itself has to refuse a
        // locked character.
        ui.InventoryMenuSelectButtonClicked();
        host.Step(5);

        Assert.Equal(GAMESTATE.INVENTORY_MENU, host.State);
        Assert.Equal(0, DataManager.Instance.GetPlayerTheme());

        // Every character of the roster has its cell and model, on the layer of the menus' camera.
        List<UIScrollViewItem> cells = ui.inventoryScrollView.scrollviewItems;
        Assert.Equal(PoolManager.Instance.GetInventoryCategoryById(H.Characters).objects.Count, cells.Count);
        Assert.All(cells, c => Assert.Equal(GameManager.layerUI3DObjects, c.itemObject.layer));

        host.PressBack();
        H.Settle(host);
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        // Character 5 was in focus on leaving, yet looking at a character and going back must not
        // choose it.
        Assert.Equal(0, DataManager.Instance.GetPlayerTheme());
    }

    [Fact]
    public void The_timer_character_can_be_claimed_in_the_inventory_only_once_its_time_is_up()
    {
        using GameHost host = H.OnMainMenu();
        UIManager ui = UIManager.Instance;
        InventoryObject timer = H.Item(H.TimerItem);
        Assert.False(timer.unlocked);
        // The unlock time is an absolute Unix time in seconds, set here three seconds ahead of the
        // host's clock.
        timer.SetUnlockTime(host.UnixTime + 3);

        // Still counting, the main menu's button cannot be pressed; the carousel reaches the character.
        Assert.False(ui.unlockableItemButton.interactable);
        H.OpenInventory(host);
        UIScrollViewItem cell = H.Focus(host, H.TimerItem);
        Assert.True(cell.transform.FindDeep(UIManager.CELL_LOCK_NAME).gameObject.activeSelf);
        Assert.True(cell.transform.FindDeep(UIManager.CELL_BADGE_NAME).gameObject.activeSelf);
        Assert.False(ui.inventoryMenuSelectButtonButton.interactable);
        Assert.NotEqual("", ui.inventoryMenuSelectButtonLabel.text);

        // As with any locked character, the handler must refuse by itself while the time is
        // running.
        ui.InventoryMenuSelectButtonClicked();
        Assert.Equal(GAMESTATE.INVENTORY_MENU, host.State);
        Assert.False(timer.unlocked);

        // Takes the clock past the three seconds with the inventory still open. The unlock and the
        // refreshed button and cell must come without a click or a reopening.
        host.Advance(3.2);

        Assert.True(timer.unlocked);
        Assert.True(H.SavedUnlocked(H.TimerItem));
        // Running out while the character is in focus here counts as the claim. On the main menu
        // the claim waits for a click, as the next test shows.
        Assert.True(DataManager.Instance.GetTimerUnlockableItemClaimed());
        Assert.True(ui.inventoryMenuSelectButtonButton.interactable);
        Assert.Equal(UIManager.ICON_PLAY, ui.inventoryMenuSelectButtonIcon.text);
        Assert.Equal("", ui.inventoryMenuSelectButtonLabel.text);
        Assert.False(cell.transform.FindDeep(UIManager.CELL_LOCK_NAME).gameObject.activeSelf);
        Assert.True(host.ClickButton("InventoryMenuSelectButton"));
        H.Settle(host);
        Assert.Equal(H.TimerItem, DataManager.Instance.GetPlayerTheme());
    }

    [Fact]
    public void On_the_main_menu_the_timer_button_counts_down_then_offers_the_claim()
    {
        using GameHost host = H.OnMainMenu();
        UIManager ui = UIManager.Instance;
        InventoryObject timer = H.Item(H.TimerItem);
        timer.SetUnlockTime(host.UnixTime + 2);
        // The menu was already showing when the time was set; showing it again sets the button up
        // for the new countdown.
        ui.HideMainMenu();
        ui.ShowMainMenu();

        Assert.True(ui.unlockableItem.activeSelf);
        Assert.False(ui.unlockableItemButton.interactable);
        Assert.Equal("00:02", ui.unlockableItemLabel.text);
        // With 2 - 1.05 = 0.95 seconds left the label reads 00:01. The second advance brings the
        // total to 2.1 seconds, just past the end.
        host.Advance(1.05);
        Assert.Equal("00:01", ui.unlockableItemLabel.text);
        Assert.False(timer.unlocked);

        host.Advance(1.05);

        Assert.True(timer.unlocked);
        Assert.True(ui.unlockableItemButton.interactable);
        Assert.Equal(LocalizationManager.Instance.Get(UIManager.KEY_TIMER_ITEM_CLAIM_MAIN_MENU), ui.unlockableItemLabel.text);
        Assert.False(ui.unlockableItemTimerTitle.activeSelf);
        // Owned, but the claim is the player's to make.
        Assert.False(DataManager.Instance.GetTimerUnlockableItemClaimed());

        Assert.True(host.ClickButton("UnlockableItemButton"));
        H.Settle(host);
        Assert.Equal(GAMESTATE.INVENTORY_MENU, host.State);
        // The button leads straight to the timer's character instead of the one currently chosen,
        // and opening it this way records the claim.
        Assert.Same(timer, ui.focusedScrollViewInventoryObject);
        Assert.True(DataManager.Instance.GetTimerUnlockableItemClaimed());

        // Claimed: the main menu no longer shows the button.
        host.PressBack();
        H.Settle(host);
        Assert.False(ui.unlockableItem.activeSelf);
    }

    [Fact]
    public void On_a_wide_window_no_model_stands_past_the_carousel_s_ends_while_it_turns()
    {
        using GameHost host = H.InventoryAt(1280, 720, out UIScrollViewItem cell);
        UIScrollView view = UIManager.Instance.inventoryScrollView;
        float cellWidth = cell.itemRect.rect.width;

        // Held half-way between two cells: the cells at the ends reach past the carousel into the sides.
        view.OnBeginDrag();
        view.contentRect.anchoredPosition = view.GetItemPosition(cell) + new Vector2(cellWidth * 0.5f, 0f);
        host.Step(2);
        Rect window = view.scrollViewRect.GetScreenRect();
        // A precondition for the loop below: if the carousel began at the window's left edge,
        // there would be no side for a model to stand in on that side and the check would prove
        // little.
        Assert.True(window.xMin > 1f, "the carousel is the middle column");
        int shown = 0;
        foreach (UIScrollViewItem c in view.scrollviewItems)
        {
            // Cells may reach past the edge as long as their model is switched off, so only those
            // with an active model are measured, with one pixel of tolerance.
            if (c.itemObject != null && c.itemObject.activeSelf)
            {
                shown++;
                Rect r = c.itemRect.GetScreenRect();
                Assert.True(r.xMin >= window.xMin - 1f && r.xMax <= window.xMax + 1f, $"the model of cell {c.itemId} shows past the carousel ({r} in {window})");
            }
        }
        // Hiding every model would also satisfy the loop, so at least two must still show.
        Assert.True(shown >= 2, "the cells wholly inside keep their models");
        view.OnEndDrag();
    }

    [Fact]
    public void The_carousel_lays_itself_out_again_for_a_new_safe_area_and_stays_on_its_character()
    {
        using GameHost host = H.InventoryAt(540, 960, out _);
        UIScrollView view = UIManager.Instance.inventoryScrollView;

        // Takes 90 pixels off the left and right of a 540 pixel window, leaving 540 - 180 = 360
        // with the centre still at 270.
        HardwareManager.ScreenSafeArea = new Vector4(0f, 90f, 0f, 90f); // top, right, bottom, left: pixels the window gives up
        host.Step(3);
        host.Advance(0.5);
        Rect safe = CanvasConfig.Of(view.scrollViewRect).safeAreaRect.GetScreenRect();
        Rect window = view.scrollViewRect.GetScreenRect();
        Assert.Equal(safe.width, window.width, 1);
        Assert.Equal(safe.center.X, window.center.X, 1);
        UIScrollViewItem focused = view.GetFocusedItem();
        // InventoryAt turned the carousel to character 4, and the new layout must not move it to a
        // neighbour.
        Assert.Equal(4, focused.itemId);
        // Cell widths change with the window, so keeping the old scroll offset would leave the
        // focused cell off centre.
        Assert.Equal(safe.center.X, focused.itemRect.GetScreenRect().center.X, 1);
        Assert.Equal(window.width / Trundlebox.Content.UI.InventoryLayout.CharactersOnScreen, focused.itemRect.GetScreenRect().width, 1);
    }
}
