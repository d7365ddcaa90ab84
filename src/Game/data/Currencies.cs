using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The currency table: how each currency looks on screen. The scene data fills it at start-up;
/// the pool manager builds the flying-symbol pools from it and the interface looks records up here.
/// </summary>
public static class Currencies
{
    private static Currency[] _table = Array.Empty<Currency>();

    static Currencies()
    {
        Runtime.RegisterReset(Reset);
    }

    /// <summary>The records in order; never null.</summary>
    public static IReadOnlyList<Currency> table => _table;

    /// <summary>Position of the default currency (coins) in <see cref="table"/>.</summary>
    public static int defaultCurrencyIndex { get; private set; }

    public static void SetTable(Currency[] _currencies, int _defaultIndex = 0)
    {
        _table = _currencies ?? Array.Empty<Currency>();
        defaultCurrencyIndex = _defaultIndex;
    }

    /// <summary>Coins give the default record; NONE, an empty table or a type without a record give an empty record (type NONE).</summary>
    public static Currency GetCurrency(Currency.TYPE _type)
    {
        if (_type == Currency.TYPE.NONE || _table.Length == 0)
        {
            return default;
        }
        if (_type == Currency.TYPE.COINS)
        {
            return GetDefaultCurrency();
        }
        for (int i = 0; i < _table.Length; i++)
        {
            if (_table[i].type == _type)
            {
                return _table[i];
            }
        }
        return default;
    }

    /// <summary>The record at the default index, or an empty record when the table does not reach it.</summary>
    public static Currency GetDefaultCurrency() =>
        defaultCurrencyIndex >= 0 && defaultCurrencyIndex < _table.Length ? _table[defaultCurrencyIndex] : default;

    private static void Reset()
    {
        _table = Array.Empty<Currency>();
        defaultCurrencyIndex = 0;
    }
}
