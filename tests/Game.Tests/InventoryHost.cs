using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>The booted game on its main menu with a chosen purse, and the ways into the inventory and the capsule machine.</summary>
internal static class InventoryHost
{
    public const int Characters = PoolManager.CHARACTER_CATEGORY_ID;
    public const int TimerItem = UIManager.TIMER_UNLOCKABLE_ITEM_ID;

    public static GameHost OnMainMenu(int coins = 0, string dataFolder = null)
    {
        var host = new GameHost(dataFolder: dataFolder);
        Assert.True(host.RunToMainMenu());
        SetCoins(coins);
        Settle(host);
        return host;
    }

    public static void SetCoins(int coins) => DataManager.Instance.SetCurrency(coins, Currency.TYPE.COINS, true);

    public static int Coins => DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS);

    public static InventoryObject Item(int id) => PoolManager.Instance.GetInventoryObjectById(Characters, id);

    /// <summary>Until the screen change has finished: the panels are gone and the back key listens again.</summary>
    public static void Settle(GameHost host) =>
        Assert.True(host.StepUntil(() => !UIManager.Instance.TransitionShown && !UIManager.Instance.ignoreBackButton
            && !host.State.ToString().StartsWith("LOADING_", StringComparison.Ordinal), 600), "the screen change ends");

    public static void OpenInventory(GameHost host)
    {
        Assert.True(host.ClickButton("MainMenuInventoryButton"));
        Settle(host);
        Assert.Equal(GAMESTATE.INVENTORY_MENU, host.State);
    }

    /// <summary>The inventory opened in a window of the given size, turned to character 4 (<paramref name="cell"/>).</summary>
    public static GameHost InventoryAt(int width, int height, out UIScrollViewItem cell)
    {
        GameHost host = OnMainMenu();
        Screen.SetSize(width, height);
        host.Step(3);
        OpenInventory(host);
        cell = Focus(host, 4);
        return host;
    }

    /// <summary>The capsule machine from the main menu's prize button (whose showing is left to chance, so it is pressed directly).</summary>
    public static void OpenGachaFromMainMenu(GameHost host)
    {
        UIManager.Instance.WinPriceClicked();
        Settle(host);
        Assert.Equal(GAMESTATE.GACHA_MENU, host.State);
    }

    /// <summary>Turns the carousel to the character <paramref name="id"/> as a swipe would.</summary>
    public static UIScrollViewItem Focus(GameHost host, int id)
    {
        UIScrollView view = UIManager.Instance.inventoryScrollView;
        UIScrollViewItem cell = view.scrollviewItems.Find(c => c.itemId == id);
        Assert.NotNull(cell);
        view.FocusOnItemInstantly(cell, true, true);
        host.Step(2);
        Assert.Same(Item(id), UIManager.Instance.focusedScrollViewInventoryObject);
        return cell;
    }

    /// <summary>Buys one draw with the button and plays the whole show out.</summary>
    public static void Draw(GameHost host)
    {
        Assert.True(host.ClickButton("GachaMenuBuyButton"));
        Settle(host);
    }

    public static bool SavedUnlocked(int id) => StorageManager.Instance.LoadBool("itemunlocked_" + Characters + "_" + id);
}
