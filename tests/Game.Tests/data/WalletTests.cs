/*
 * Checks the coin balance in its three forms: in memory, in the save file and in the update event.
 * DataHost boots the data managers, StoredCoins reads the file and Recorder collects events, so a
 * test can tell which of the three a call touched. A second class covers the currency table and
 * the unlock timer, which need just a HeadlessHost and no saved record.
 */
namespace Trundlebox.Game.Tests.Data;

[Collection("game")]
public class WalletTests
{
    private sealed class Recorder
    {
        /// <summary>
        /// The new amount comes before the old one, as in the event itself: adding 5 to 10 gives
        /// (type, 15, 10).
        /// </summary>
        public readonly List<(Currency.TYPE currency, int newAmount, int oldAmount)> events = new();

        public Recorder() => DataManager.OnCurrencyAmountUpdated += (c, n, o) => events.Add((c, n, o));
    }

    /// <summary>
    /// Reads the balance from disk, so a change that was made in memory alone is not seen here.
    /// </summary>
    private static int StoredCoins(DataHost boot) => boot.ReadFile()["wallet_2"].AsInt();

    [Fact]
    public void With_one_wallet_every_type_is_the_coin_wallet()
    {
        using var boot = new DataHost().Boot();
        DataManager d = boot.Data;
        d.SetCurrency(70, Currency.TYPE.COINS, false);

        Assert.Equal(70, d.GetCurrencyAmount(Currency.TYPE.COINS));
        // While there is a single wallet, the type asked for is not checked, so NONE finds the
        // coins too.
        Assert.Equal(70, d.GetCurrencyAmount(Currency.TYPE.NONE));
        Assert.Same(d.GetCurrencyWallet(Currency.TYPE.COINS), d.GetCurrencyWallet(Currency.TYPE.NONE));
    }

    [Fact]
    public void Add_saves_and_notifies_only_when_asked()
    {
        using var boot = new DataHost().Boot();
        DataManager d = boot.Data;
        var recorder = new Recorder();

        // The first flag asks for an immediate save and the second for the event. With both false
        // the balance is 10 in memory while the file still has 0.
        d.AddCurrency(10, Currency.TYPE.COINS, false, false);
        Assert.Equal(10, d.GetCurrencyAmount(Currency.TYPE.COINS));
        Assert.Equal(0, StoredCoins(boot));
        Assert.Empty(recorder.events);

        d.AddCurrency(5, Currency.TYPE.NONE, true, true);
        // The save writes the whole balance, so the earlier unsaved 10 is included: 10 + 5 = 15.
        Assert.Equal(15, StoredCoins(boot));
        Assert.Equal((Currency.TYPE.NONE, 15, 10), Assert.Single(recorder.events)); // the type as requested

        // A negative amount is accepted and the balance may go below zero: 15 - 20 = -5.
        d.AddCurrency(-20, Currency.TYPE.COINS, false, false);
        Assert.Equal(-5, d.GetCurrencyAmount(Currency.TYPE.COINS));

        // The whole-record save writes what was not saved at once.
        d.SaveAllData();
        Assert.Equal(-5, StoredCoins(boot));
    }

    [Fact]
    public void Remove_always_notifies_and_set_never()
    {
        using var boot = new DataHost().Boot();
        DataManager d = boot.Data;
        var recorder = new Recorder();

        // Remove has no event flag; its last argument decides just the immediate save. Nothing is
        // clamped at zero, so 0 - 20 gives -20 in the event while the file keeps 0.
        d.RemoveCurrency(20, Currency.TYPE.COINS, false);
        Assert.Equal((Currency.TYPE.COINS, -20, 0), Assert.Single(recorder.events));
        Assert.Equal(0, StoredCoins(boot));

        d.RemoveCurrency(5, Currency.TYPE.COINS, true);
        Assert.Equal(-25, StoredCoins(boot));

        d.SetCurrency(100, Currency.TYPE.COINS, true);
        // Still the two events from the removals, so SetCurrency added none.
        Assert.Equal(2, recorder.events.Count);
        Assert.Equal(100, StoredCoins(boot));
        Assert.Equal(100, d.GetCurrencyAmount(Currency.TYPE.COINS));
    }

    [Fact]
    public void The_balance_survives_a_restart()
    {
        using var boot = new DataHost().Boot();
        boot.Data.AddCurrency(123, Currency.TYPE.COINS, true, true);
        boot.Restart();
        Assert.Equal(123, boot.Data.GetCurrencyAmount(Currency.TYPE.COINS));
    }

    [Fact]
    public void With_several_wallets_look_ups_are_by_type_and_changes_fall_back_to_the_first()
    {
        using var boot = new DataHost().Boot();
        DataManager d = boot.Data;
        var coins = d.playerWallets[0];
        var other = new Wallet(7, 0, (Currency.TYPE)5);
        // A second wallet ends the single-wallet rule: a look-up must now match a type. The new
        // wallet starts with 7, and its save key is built from the type's number.
        d.playerWallets.Add(other);

        Assert.Same(other, d.GetCurrencyWallet((Currency.TYPE)5));
        Assert.Null(d.GetCurrencyWallet(Currency.TYPE.NONE));
        Assert.Equal(0, d.GetCurrencyAmount(Currency.TYPE.NONE));
        Assert.Equal("wallet_5", other.SaveKey);

        d.AddCurrency(3, (Currency.TYPE)5, true, false);
        // No wallet has type NONE, so the look-up above gives null, yet adding to it is not lost:
        // the 4 goes to the first wallet, the coins.
        d.AddCurrency(4, Currency.TYPE.NONE, false, false);
        Assert.Equal(10, other.amount);
        Assert.Equal(4, coins.amount);
        Assert.Equal(10, boot.ReadFile()["wallet_5"].AsInt());
    }
}

[Collection("game")]
public class CurrencyAndInventoryTests
{
    [Fact]
    public void Currency_look_ups()
    {
        using var host = new Trundlebox.Engine.HeadlessHost();
        // An unknown type gives a currency of type NONE, not null, so the result can be read
        // without a null check. The same holds below for 9, which is not in the table.
        Assert.Equal(Currency.TYPE.NONE, Currencies.GetCurrency(Currency.TYPE.COINS).type); // empty table

        Currencies.SetTable(new[]
        {
            new Currency { type = Currency.TYPE.COINS, smallTextSpriteTag = "<coin>" },
            new Currency { type = (Currency.TYPE)5, smallTextSpriteTag = "<gem>" },
        });
        Assert.Equal("<coin>", Currencies.GetCurrency(Currency.TYPE.COINS).smallTextSpriteTag);
        Assert.Equal("<coin>", Currencies.GetDefaultCurrency().smallTextSpriteTag);
        Assert.Equal("<gem>", Currencies.GetCurrency((Currency.TYPE)5).smallTextSpriteTag);
        Assert.Equal(Currency.TYPE.NONE, Currencies.GetCurrency(Currency.TYPE.NONE).type);
        Assert.Equal(Currency.TYPE.NONE, Currencies.GetCurrency((Currency.TYPE)9).type);
    }

    [Fact]
    public void Unlock_time_left_runs_on_the_game_clock()
    {
        using var host = new Trundlebox.Engine.HeadlessHost();
        long now = 1_000;
        // The clock reads the local variable through the closure, so raising now moves game time
        // without waiting.
        GameClock.Source = () => now;
        var item = new InventoryObject { unlockTime = 300 };
        Assert.Equal(-1_000, item.GetUnlockTimeLeft()); // no timestamp yet: 0 - now

        // SetUnlockTime takes a moment, not a duration: 1000 + 300 = 1300. At 1299 one second is
        // left and at 1300 none.
        item.SetUnlockTime(now + item.unlockTime);
        Assert.Equal(1_300, item.GetUnlockTime());
        now += 299;
        Assert.Equal(1, item.GetUnlockTimeLeft());
        now += 1;
        Assert.Equal(0, item.GetUnlockTimeLeft());
    }
}
