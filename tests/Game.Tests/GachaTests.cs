/*
 * Checks the prize machine: paying, drawing, saving, wearing and sharing the prize, and leaving
 * the screen. The tests drive the real menus by button name through a GameHost, with the
 * InventoryHost helper, here called H, setting up coins and moving between screens. The drawn
 * item's id is read from UIManager.gachaItemId and compared with the coins, the unlocked flags and
 * the saved data. Draws are random, so the tests check rules that hold for whichever item comes
 * up.
 */
using Trundlebox.Content;
using Trundlebox.Engine;
using H = Trundlebox.Game.Tests.InventoryHost;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class GachaTests
{
    /// <summary>
    /// The price is 100, so 100 coins leave 0 and 250 leave 150. In the third case the player owns
    /// everything beforehand, and a duplicate still costs the full price.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(250, false)]
    [InlineData(100, true)]
    public void A_draw_takes_the_price_once_and_the_drawn_character_is_owned_and_kept(int coins, bool ownAllFirst)
    {
        // Both hosts below use this folder, which is how the second sees what the first saved. The
        // GUID keeps runs apart, and the finally block removes the folder even when an assertion
        // fails.
        string folder = Path.Combine(Path.GetTempPath(), "trundlebox-gacha-" + Guid.NewGuid().ToString("N"));
        try
        {
            int drawn;
            using (GameHost host = H.OnMainMenu(coins, folder))
            {
                // With the whole category unlocked, any draw is a duplicate, which selects the
                // other title below.
                if (ownAllFirst)
                {
                    foreach (InventoryObject item in PoolManager.Instance.GetInventoryCategoryById(H.Characters).objects)
                    {
                        PoolManager.Instance.SetInventoryObjectUnlocked(H.Characters, item.id, true);
                    }
                }
                H.OpenGachaFromMainMenu(host);
                UIManager ui = UIManager.Instance;
                Assert.StartsWith("100<sprite", ui.gachaMenuBuyButtonLabel.text);

                H.Draw(host);

                drawn = ui.gachaItemId;
                InventoryObject prize = H.Item(drawn);
                Assert.NotNull(prize);
                Assert.False(prize.defaultObject);
                Assert.NotEqual(H.TimerItem, drawn);
                Assert.Equal(coins - GameConfig.PRICE_GACHA_ITEM, H.Coins);
                Assert.True(prize.unlocked);
                // The line above reads the item in memory; this one reads the saved data, which
                // has to agree before the game is closed.
                Assert.True(H.SavedUnlocked(drawn));
                Assert.Equal(LocalizationManager.Instance.Get(ownAllFirst ? UIManager.KEY_GACHA_TITLE_DUPLICATE : UIManager.KEY_GACHA_TITLE_NEW), ui.gachaMenuTitleLabel.text);
                Assert.Equal(prize.title, ui.gachaMenuMessageLabel.text);
                Assert.True(ui.gachaMenuPlayButton.activeSelf);
                Assert.True(ui.gachaMenuBackButton.activeSelf);
                Assert.False(ui.gachaMenuBuyButton.gameObject.activeSelf);
                // The prize stands on the stage, on the layer only the menus' camera films.
                Assert.Equal(GameManager.layerUI3DObjects, ui.gachaPrizeGroup.GetChild(0).gameObject.layer);

                // The show is over: nothing more is charged however long the screen stays up.
                host.Advance(5);
                Assert.Equal(coins - GameConfig.PRICE_GACHA_ITEM, H.Coins);
            }

            // The first host has been disposed by now, so coins and ownership can come only from
            // the data folder.
            using (GameHost again = new(dataFolder: folder))
            {
                Assert.True(again.RunToMainMenu());
                Assert.Equal(coins - GameConfig.PRICE_GACHA_ITEM, H.Coins);
                Assert.True(H.Item(drawn).unlocked);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Coins_and_character_change_hands_together_at_the_press_so_leaving_mid_show_loses_neither()
    {
        using GameHost host = H.OnMainMenu(120);
        H.OpenGachaFromMainMenu(host);
        UIManager ui = UIManager.Instance;
        Assert.True(host.ClickButton("GachaMenuBuyButton"));

        // Nothing has been stepped or advanced by the test since the click, so the press itself
        // pays: 120 - 100 = 20. Ownership is settled at the same moment, before the show has run.
        Assert.Equal(20, H.Coins);
        Assert.True(H.Item(ui.gachaItemId).unlocked);
        Assert.True(H.SavedUnlocked(ui.gachaItemId));
        // The back key waits for the show.
        host.PressBack();
        // The key press needs a step to be handled; without it the state would be unchanged
        // whatever the key did.
        host.Step();
        Assert.Equal(GAMESTATE.GACHA_MENU, host.State);
    }

    /// <summary>
    /// 99 is the edge case, one coin short of the price.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void Without_enough_coins_the_buy_button_only_shakes(int coins)
    {
        using GameHost host = H.OnMainMenu(coins);
        H.OpenGachaFromMainMenu(host);
        UIManager ui = UIManager.Instance;
        int owned = OwnedCount();

        Assert.True(host.ClickButton("GachaMenuBuyButton"));
        // Gives the shake time to end, so that the button can be expected at exactly 0 again.
        host.Advance(1);

        Assert.Equal(coins, H.Coins);
        Assert.Equal(owned, OwnedCount());
        // 0 stands for no draw made.
        Assert.Equal(0, ui.gachaItemId);
        Assert.Equal(GAMESTATE.GACHA_MENU, host.State);
        Assert.True(ui.gachaMenuBuyButton.gameObject.activeSelf);
        Assert.Equal("", ui.gachaMenuTitleLabel.text);
        Assert.False(ui.gachaPrizeGroup.gameObject.activeSelf);
        Assert.Equal(0f, ui.gachaMenuBuyButton.anchoredPosition.X);
    }

    [Fact]
    public void Play_after_a_draw_wears_the_new_character_on_the_street()
    {
        using GameHost host = H.OnMainMenu(100);
        H.OpenGachaFromMainMenu(host);
        H.Draw(host);
        int drawn = UIManager.Instance.gachaItemId;

        Assert.True(host.ClickButton("GachaMenuPlayButton"));
        H.Settle(host);

        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.Equal(drawn, DataManager.Instance.GetPlayerTheme());
        // The theme can be null during the change; the comparison is then false and the wait goes
        // on.
        Assert.True(host.StepUntil(() => GameManager.Instance.theme?.id == drawn, 30));
        Assert.False(UIManager.Instance.GachaMenuShown);
        Assert.False(UIManager.Instance.UI3DObjectsCameraShown);
    }

    [Fact]
    public void Sharing_the_prize_hands_its_picture_and_text_to_the_sheet_and_pays_the_reward_once_per_draw()
    {
        using GameHost host = H.OnMainMenu(100);
        var sheet = new RecordingShareSheet();
        Manager.Instance.shareComponent.shareSheet = sheet;
        H.OpenGachaFromMainMenu(host);
        UIManager ui = UIManager.Instance;
        Assert.StartsWith("+10<sprite", ui.gachaMenuRewardLabel.text);
        H.Draw(host);
        string title = H.Item(ui.gachaItemId).title;
        Assert.True(ui.gachaMenuShareButton.activeSelf);

        Assert.True(host.ClickButton("GachaMenuShareButton"));
        // The second click must open the sheet again but earn nothing. The draw used up all 100
        // coins, so the final balance is exactly the rewards paid, and a second one would show.
        Assert.True(host.ClickButton("GachaMenuShareButton"));
        // The reward comes after a delay; the two extra seconds leave room for a wrongly paid
        // second one to turn up.
        host.Advance(UIManager.SHARE_REWARD_DELAY + 2);

        Assert.Equal(2, sheet.shares.Count);
        Assert.StartsWith("I unlocked " + title + " in #Trundlebox! ", sheet.shares[0].Text);
        Assert.Equal(UIManager.SHARE_CHARACTER_SUBJECT, sheet.shares[0].Subject);
        Assert.Equal(UIManager.SHARE_CHARACTER_CHOOSER_TITLE, sheet.shares[0].Chooser);
        Assert.NotNull(sheet.shares[0].Picture);
        Assert.Equal(GameConfig.REWARD_SHARE_SCORE, H.Coins);
    }

    [Theory]
    [InlineData(false, GAMESTATE.MAIN_MENU)]
    [InlineData(true, GAMESTATE.INVENTORY_MENU)]
    public void Back_returns_to_the_screen_the_machine_was_opened_from(bool fromInventory, GAMESTATE expected)
    {
        using GameHost host = H.OnMainMenu(0);
        if (fromInventory)
        {
            H.OpenInventory(host);
            Assert.True(host.ClickButton("InventoryGachaButton"));
            H.Settle(host);
        }
        else
        {
            H.OpenGachaFromMainMenu(host);
        }
        Assert.Equal(GAMESTATE.GACHA_MENU, host.State);
        Assert.True(UIManager.Instance.UI3DObjectsCameraShown);

        host.PressBack();
        H.Settle(host);

        Assert.Equal(expected, host.State);
        Assert.False(UIManager.Instance.GachaMenuShown);
        // The inventory has to be open again in the one case and stay closed in the other.
        Assert.Equal(fromInventory, UIManager.Instance.InventoryMenuShown);
    }

    [Fact]
    public void The_prize_button_is_offered_only_to_a_player_who_can_pay_for_a_draw()
    {
        using GameHost host = H.OnMainMenu(99);
        UIManager ui = UIManager.Instance;
        int shown = 0;
        // The offer can differ from one showing of the menu to the next, so a single look would
        // prove little. With 99 coins not one of the 20 may carry it.
        for (int i = 0; i < 20; i++)
        {
            ui.ShowMainMenu();
            shown += ui.winAPrize.activeSelf ? 1 : 0;
        }
        Assert.Equal(0, shown);

        H.SetCoins(100);
        for (int i = 0; i < 20; i++)
        {
            ui.ShowMainMenu();
            shown += ui.winAPrize.activeSelf ? 1 : 0;
        }
        // The counter was still 0 after the first loop, so it holds only the showings with 100
        // coins. At least half of them must make the offer, and all 20 may.
        Assert.InRange(shown, 10, 20);
    }

    private static int OwnedCount()
    {
        int n = 0;
        foreach (InventoryObject item in PoolManager.Instance.GetInventoryCategoryById(H.Characters).objects)
        {
            n += item.unlocked ? 1 : 0;
        }
        return n;
    }
}
