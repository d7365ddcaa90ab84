namespace Trundlebox;

/// <summary>A balance of one currency. No lower bound is enforced: callers check affordability.</summary>
public sealed class Wallet
{
    public int amount;

    /// <summary>The balance of a new player.</summary>
    public int defaultAmount;
    public Currency.TYPE currency;

    private string _saveKey;
    private Currency.TYPE _saveKeyCurrency;

    public Wallet(int _amount, int _defaultAmount, Currency.TYPE _currency)
    {
        amount = _amount;
        defaultAmount = _defaultAmount;
        currency = _currency;
    }

    /// <summary>"wallet_" + the currency's number; built once, since coins are saved while playing.</summary>
    public string SaveKey
    {
        get
        {
            if (_saveKey == null || _saveKeyCurrency != currency)
            {
                _saveKeyCurrency = currency;
                _saveKey = GameConfig.SAVE_WALLET_PREFIX + GameConfig.SAVE_SEPARATOR + ((int)currency).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            return _saveKey;
        }
    }
}
