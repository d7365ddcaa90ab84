/*
 * Checks the coin counter in its two ways of changing: during play a caught coin flies to it and
 * is credited on landing, and outside play the label counts towards a wallet that has already
 * changed. The flight tests compare the wallet, the label, the number of coins in flight and the
 * pool of coin symbols before and after. The wallet is shared state of the DataManager, so each
 * test notes its starting amount and checks differences from it.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class CurrencyDisplayTests
{
    /// <summary>
    /// The label's full text is the number followed directly by a sprite tag, with no space between
    /// them.
    /// </summary>
    private static string Coins(int amount) => amount + "<sprite name=" + CurrencyTable.COIN_SPRITE_NAME + ">";

    private static int Wallet() => DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS);

    /// <summary>
    /// Takes a pooled coin and reports it to the GameManager as hit, so no courier has to be
    /// steered into one.
    /// </summary>
    private static void CatchCoin()
    {
        GameObject coin = PoolManager.Instance.GetIngameObject(INGAME_OBJECT.COLLECTIBLE_COIN);
        coin.GetComponent<CollectibleObject>().Activate();
        GameManager.Instance.PlayerHitCollectible(coin);
    }

    [Fact]
    public void A_caught_coin_flies_to_the_counter_and_credits_one_coin_when_it_lands()
    {
        using GameHost host = Gameplay.Started();
        UIManager ui = UIManager.Instance;
        int before = Wallet();
        int idleSymbols = PoolManager.Instance.currencyObjects[(int)Currency.TYPE.COINS].Count;

        CatchCoin();
        Assert.Equal(1, ui.FlyingCurrencyCount);
        Assert.Equal(idleSymbols - 1, PoolManager.Instance.currencyObjects[(int)Currency.TYPE.COINS].Count);
        // After 0.75 seconds the coin is still in the air, so neither the wallet nor the label may
        // have moved yet.
        host.Advance(0.75);
        Assert.Equal(before, Wallet());
        Assert.Equal(Coins(before), ui.currencyAmountLabel.text);

        Assert.True(host.StepUntil(() => Wallet() != before, 60));
        Assert.Equal(before + 1, Wallet());
        Assert.Equal(Coins(before + 1), ui.currencyAmountLabel.text);
        Assert.Equal(0, ui.FlyingCurrencyCount);
        Assert.Equal(idleSymbols, PoolManager.Instance.currencyObjects[(int)Currency.TYPE.COINS].Count);

        // Two more seconds would show a second credit for the same coin.
        host.Advance(2.0);
        Assert.Equal(before + 1, Wallet());
    }

    public static TheoryData<string> Interruptions => new() { "reset", "background" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_flight_cut_short_credits_its_coin_at_once_and_never_again(string interruption)
    {
        using GameHost host = Gameplay.Started();
        UIManager ui = UIManager.Instance;
        int before = Wallet();
        CatchCoin();
        CatchCoin();
        // Both coins are still flying after 0.3 seconds, since a single flight takes more than
        // 0.75.
        host.Advance(0.3);

        if (interruption == "reset")
        {
            GameManager.Instance.ResetGameArea();
        }
        else
        {
            host.SendToBackground();
        }
        Assert.Equal(before + 2, Wallet());
        Assert.Equal(0, ui.FlyingCurrencyCount);
        if (interruption == "background")
        {
            // Saved as well: the app may never come back.
            Wallet wallet = DataManager.Instance.GetCurrencyWallet(Currency.TYPE.COINS);
            Assert.Equal(before + 2, StorageManager.Instance.LoadInt(wallet.SaveKey));
            host.ReturnToForeground();
        }

        host.Advance(2.0);
        Assert.Equal(before + 2, Wallet());
    }

    /// <summary>
    /// The step is the change divided by twenty frames: 1000 / 20 = 50, and 20 / 20 = 1 for the
    /// removal.
    /// </summary>
    [Theory]
    [InlineData(1000, 50)]
    [InlineData(-20, 1)]
    public void Outside_play_the_counter_counts_to_the_wallet_in_twenty_frames(int change, int step)
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        UIManager ui = UIManager.Instance;
        DataManager data = DataManager.Instance;
        // The 100 coins leave enough to remove 20 in the second case, and InitCurrencyAmount
        // brings the label level with the wallet before the count starts.
        data.AddCurrency(100, Currency.TYPE.COINS, false, false);
        ui.InitCurrencyAmount(Currency.TYPE.COINS);
        int before = Wallet();
        Assert.Equal(Coins(before), ui.currencyAmountLabel.text);

        if (change > 0)
        {
            data.AddCurrency(change, Currency.TYPE.COINS, false, true);
        }
        else
        {
            data.RemoveCurrency(-change, Currency.TYPE.COINS, false);
        }
        int sign = Math.Sign(change);
        // The first step shows within the call itself, before any frame. With a change of 1000 the
        // label reads +50 here, +100 after one frame and +1000 after 18 more.
        Assert.Equal(Coins(before + sign * step), ui.currencyAmountLabel.text);
        host.Step();
        Assert.Equal(Coins(before + 2 * sign * step), ui.currencyAmountLabel.text);
        host.Step(18);
        Assert.Equal(Coins(before + change), ui.currencyAmountLabel.text);
        // The count still reports itself as running on the frame that reaches the final amount,
        // and ends one frame later.
        Assert.True(ui.currencyAmountUpdating);
        host.Step();
        Assert.False(ui.currencyAmountUpdating);
        Assert.Equal(Coins(Wallet()), ui.currencyAmountLabel.text);
    }
}
