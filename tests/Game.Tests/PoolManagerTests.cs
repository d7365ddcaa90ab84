/*
 * Checks the pools and the inventory that PoolManager keeps, in a game booted to the main menu.
 * The theme tests borrow and return parts, then switch themes and check that old pools and models
 * are destroyed and replaced. The inventory tests cover lookups, unlock state and gacha draws, and
 * follow one timed item through three starts that share a save folder. The last test takes objects
 * from the in-game, currency and UI pools and compares the counts with their configured sizes.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class PoolManagerTests
{
    private const int Characters = PoolManager.CHARACTER_CATEGORY_ID;

    /// <summary>
    /// Save key of the timer item's unlock time: prefix, category, item id. The 1 is the character
    /// category, as in the key ending in _1_5 for character 5.
    /// </summary>
    private static string TimerKey => GameConfig.SAVE_UNLOCKTIME_INVENTORYOBJECT_PREFIX + "_1_" + InventoryCatalogue.TIMER_ITEM_ID;

    /// <summary>
    /// Passing the same folder to several boots lets a later game read what an earlier one saved.
    /// The start time sets the clock in Unix seconds.
    /// </summary>
    private static GameHost BootToMenu(string dataFolder = null, long startTime = GameHost.DefaultStartTime)
    {
        var host = new GameHost(unixStartTime: startTime, dataFolder: dataFolder);
        Assert.True(host.RunToMainMenu());
        return host;
    }

    /// <summary>
    /// A kind the loaded theme has no pool for gives null instead of an error. For the others the
    /// part must come out active and be switched off when it goes back.
    /// </summary>
    [Theory]
    [InlineData(INGAME_OBJECT.ROAD_START, true)]
    [InlineData(INGAME_OBJECT.ROAD_MIDDLE, true)]
    [InlineData(INGAME_OBJECT.ROAD_END, true)]
    [InlineData(INGAME_OBJECT.ROAD_SINGLE, true)]
    [InlineData(INGAME_OBJECT.PARK, true)]
    [InlineData(INGAME_OBJECT.RIVER, true)]
    [InlineData(INGAME_OBJECT.CAR_1, true)]
    [InlineData(INGAME_OBJECT.CAR_4, true)]
    [InlineData(INGAME_OBJECT.PACKAGE, true)]
    [InlineData(INGAME_OBJECT.CAR_5, false)]
    [InlineData(INGAME_OBJECT.PAVEMENT_MIDDLE, false)]
    [InlineData(INGAME_OBJECT.COLLECTIBLE_COIN, false)]
    [InlineData(INGAME_OBJECT.NONE, false)]
    public void Theme_objects_come_only_for_the_kinds_the_theme_pools(INGAME_OBJECT kind, bool supplied)
    {
        using GameHost host = BootToMenu();
        PoolManager pools = PoolManager.Instance;
        GameObject part = pools.GetThemeObject(kind);
        Assert.Equal(supplied, part != null);
        if (part != null)
        {
            Assert.True(part.activeInHierarchy);
            pools.ReturnThemeObject(kind, part);
            Assert.False(part.activeSelf);
        }
    }

    [Fact]
    public void Switching_to_the_loaded_theme_still_unloads_and_reloads_it_over_five_frames()
    {
        using GameHost host = BootToMenu();
        PoolManager pools = PoolManager.Instance;
        InventoryObject loaded = pools.theme;
        IPool<GameObject> oldRoads = pools.ThemePool(INGAME_OBJECT.ROAD_SINGLE);
        // Copies the resting members while the old pool can still be reached; after the switch
        // these references are the only way to see that they were destroyed.
        var idle = new GameObject[oldRoads.Count];
        oldRoads.CopyTo(idle);
        var completed = new List<InventoryObject>();
        PoolManager.OnThemeSwitchCompleted += completed.Add;

        pools.SwitchTheme(loaded.id);
        // Theme and pools are gone as soon as SwitchTheme returns, so callers must expect null
        // until the completed event.
        Assert.Null(pools.theme);
        Assert.Null(pools.ThemePool(INGAME_OBJECT.ROAD_SINGLE));
        // Three steps pass without the event, and the fourth raises it.
        host.Step(3);
        Assert.Empty(completed);
        host.Step();

        // Exactly one event, carrying the same inventory entry as before. The entry is reused,
        // while its pools are built anew at full size.
        Assert.Equal(new[] { loaded }, completed);
        Assert.Same(loaded, pools.theme);
        Assert.NotNull(pools.ThemePool(INGAME_OBJECT.ROAD_SINGLE));
        Assert.NotSame(oldRoads, pools.ThemePool(INGAME_OBJECT.ROAD_SINGLE));
        Assert.Equal(PoolManager.THEME_POOL_SIZE, pools.ThemePool(INGAME_OBJECT.ROAD_SINGLE).Count);
        Assert.All(idle, m => Assert.True(m.IsDestroyed));
    }

    [Fact]
    public void A_theme_switch_replaces_the_previous_themes_unique_objects()
    {
        using GameHost host = BootToMenu();
        GameManager game = GameManager.Instance;
        // These fields point to the new theme's objects after the switch, so the old ones are kept
        // here to be checked.
        GameObject oldCharacter = game.playerObject.playerModelGroupModel;
        GameObject oldOffice = game.middlePavementPostOffice;
        GameObject oldStart = game.startPavement;
        game.ResetGameArea();

        PoolManager.Instance.SwitchTheme(3);
        // Waits for GameManager to hold the new theme, which is later than the moment SwitchTheme
        // is called.
        Assert.True(host.StepUntil(() => game.theme != null && game.theme.id == 3, 10));
        // Gives objects destroyed during the switch one more frame before IsDestroyed is read.
        host.Step();

        Assert.True(oldCharacter.IsDestroyed && oldOffice.IsDestroyed && oldStart.IsDestroyed);
        Assert.True(game.playerObject.playerModelGroupModel.activeInHierarchy);
        Assert.Same(game.playerObject.playerModelGroup, game.playerObject.playerModelGroupModel.transform.parent);
        Assert.True(game.startPavement.activeInHierarchy);
    }

    [Fact]
    public void The_timer_item_gets_its_unlock_time_once_and_keeps_it_on_later_starts()
    {
        // A new folder name for each run means the first start finds no saved unlock time.
        string folder = Path.Combine(Path.GetTempPath(), "trundlebox-timer-" + Guid.NewGuid().ToString("N"));
        try
        {
            long first = GameHost.DefaultStartTime;
            using (GameHost host = BootToMenu(folder, first))
            {
                InventoryObject timer = PoolManager.Instance.GetInventoryObjectById(Characters, InventoryCatalogue.TIMER_ITEM_ID);
                Assert.False(timer.unlocked);
                // The unlock time is the clock at the first start plus the item's waiting time,
                // and the same value is saved under TimerKey.
                Assert.Equal(first + InventoryCatalogue.TIMER_ITEM_UNLOCK_SECONDS, timer.GetUnlockTime());
                Assert.Equal(timer.GetUnlockTime(), StorageManager.Instance.LoadLong(TimerKey));
            }
            // The second start is five waiting times later. The saved time must win over a new
            // one, so the time left is 1 - 5 = -4 waiting times, which is why it may be negative.
            using (GameHost host = BootToMenu(folder, first + 5 * InventoryCatalogue.TIMER_ITEM_UNLOCK_SECONDS))
            {
                InventoryObject timer = PoolManager.Instance.GetInventoryObjectById(Characters, InventoryCatalogue.TIMER_ITEM_ID);
                Assert.Equal(first + InventoryCatalogue.TIMER_ITEM_UNLOCK_SECONDS, timer.GetUnlockTime());
                Assert.True(timer.GetUnlockTimeLeft() <= 0);

                // Once unlocked, a new save never gets a timestamp for it.
                PoolManager.Instance.SetInventoryObjectUnlocked(Characters, InventoryCatalogue.TIMER_ITEM_ID, true);
                // With the key gone, the third start would have to write it again if it still gave
                // unlocked items a time.
                StorageManager.Instance.Delete(TimerKey);
            }
            using (GameHost host = BootToMenu(folder, first))
            {
                Assert.True(PoolManager.Instance.GetInventoryObjectUnlocked(Characters, InventoryCatalogue.TIMER_ITEM_ID));
                Assert.False(StorageManager.Instance.HasLong(TimerKey));
            }
        }
        finally
        {
            // Runs even when an assertion fails, and the check covers a failure before the folder
            // was created.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    [Fact]
    public void Inventory_lookups_unlock_state_and_gacha_draws()
    {
        using GameHost host = BootToMenu();
        PoolManager pools = PoolManager.Instance;

        Assert.True(pools.GetInventoryObjectUnlocked(Characters, 0));
        Assert.False(pools.GetInventoryObjectUnlocked(Characters, 5));
        // An unknown id counts as locked, and the lookups below return null for an unknown
        // category or index, so callers need no exception handling for them.
        Assert.False(pools.GetInventoryObjectUnlocked(Characters, 999));
        Assert.Null(pools.GetInventoryObjectByIndex(-1, 0));
        Assert.Null(pools.GetInventoryObjectById(7, 0));
        Assert.Equal(Characters, pools.GetInventoryCategoryById(Characters).id);
        // Ids run without a gap from 0 to the timer item, and a lookup must return the entry whose
        // own id was asked for.
        for (int id = 0; id <= InventoryCatalogue.TIMER_ITEM_ID; id++)
        {
            Assert.Equal(id, pools.GetInventoryObjectById(Characters, id).id);
        }

        pools.SetInventoryObjectUnlocked(Characters, 5, true);
        Assert.True(StorageManager.Instance.LoadBool(GameConfig.SAVE_UNLOCKED_INVENTORYOBJECT_PREFIX + "_1_5"));

        var drawn = new HashSet<int>();
        // Draws are random, so 500 of them are collected to give each of the 15 possible ids ample
        // chance to appear. Item 0 and the timer item must not be among them.
        for (int i = 0; i < 500; i++)
        {
            drawn.Add(pools.GetRandomGachaId());
        }
        Assert.DoesNotContain(0, drawn);
        Assert.DoesNotContain(InventoryCatalogue.TIMER_ITEM_ID, drawn);
        Assert.Equal(15, drawn.Count);

        GameObject model = pools.GetInventoryObjectModelById(Characters, 5);
        Assert.True(model.activeInHierarchy);
        pools.ReturnInventoryObjectModelById(Characters, 5, model);
        Assert.False(model.activeSelf);
    }

    [Fact]
    public void Pools_for_every_listed_kind_and_the_coin_symbols_are_built_once_the_main_scene_is_in()
    {
        using GameHost host = BootToMenu();
        PoolManager pools = PoolManager.Instance;
        Assert.True(pools.objectPoolsInitialized);
        foreach (INGAME_OBJECT kind in new[] { INGAME_OBJECT.COLLECTIBLE_COIN, INGAME_OBJECT.COLLECTIBLE_DRONE, INGAME_OBJECT.COLLECTIBLE_SUPERMODE })
        {
            IngameObject entry = pools.ingameObjects.Find(e => e.type == kind);
            GameObject go = pools.GetIngameObject(kind);
            Assert.True(go.activeInHierarchy);
            // One object is out, so the count is one below the configured size; returning it fills
            // the pool again. This also shows the pool was full at the start.
            Assert.Equal(entry.poolSize - 1, entry.pool.Count);
            pools.ReturnIngameObject(kind, go);
            Assert.Equal(entry.poolSize, entry.pool.Count);
        }
        GameObject coin = pools.GetCurrencyObject(Currency.TYPE.COINS);
        Assert.NotNull(coin.GetComponent<Image>());
        // Currency pools are indexed by the numeric value of the currency type.
        Assert.Equal(GameConfig.CURRENCY_SYMBOL_POOL_SIZE - 1, pools.currencyObjects[(int)Currency.TYPE.COINS].Count);
        pools.ReturnCurrencyObject(Currency.TYPE.COINS, coin);
        Assert.NotNull(pools.GetUIObject(UI_OBJECT.SCORE_INCREASE).GetComponent<Text>());
    }
}
