using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The coin counter in the corner and the coin symbols that fly to it. A symbol that is to credit the
// wallet keeps its coin owed until it lands; a flight cut short (the play field reset, the app sent
// away or closed, the interface torn down) credits the coin at once instead, so none is lost or
// counted twice.
public sealed partial class UIManager
{
    public const int CURRENCY_COUNT_FRAMES = 20;
    public const int CURRENCY_COUNT_SOUND_EVERY = 4;
    public const float CURRENCY_COUNT_DELAY_GIFT = 0.8f;
    public const float CURRENCY_COUNT_DELAY_INVENTORY_MESSAGE = 3.8f;
    public const float FLYING_COINS_RANDOM_EXTRA = 0.25f;

    private const float CounterPunchScale = 1.12f;
    private const float CounterPunchTime = 0.06f;

    public RectTransform currencyAmount;
    public Button currencyAmountButton;
    public Text currencyAmountLabel;

    public bool currencyAmountUpdating;
    public RoutineHandle currencyAmountUpdateRoutine;

    private readonly List<CurrencyFlight> _currencyFlights = new(GameConfig.CURRENCY_SYMBOL_POOL_SIZE);
    private Action<object> _onFlightPopped;
    private Action<object> _onFlightLanded;
    private TweenHandle _counterPunch;

    private sealed class CurrencyFlight
    {
        public bool active;
        public bool owed;
        public Currency.TYPE currency;
        public GameObject symbol;
        public Vector2 target;
    }

    // Pop-ups over the street besides the symbols: score increases and the speech bubble.
    private const int FLYING_POPUPS = 16;

    // As many flights as the symbol pool holds are made at start-up, and room on the flying layer for
    // them and the pop-ups; a bigger reward in a menu adds more.
    private void CreateCurrencyFlights()
    {
        _onFlightPopped = FlightPopped;
        _onFlightLanded = FlightLanded;
        while (_currencyFlights.Count < GameConfig.CURRENCY_SYMBOL_POOL_SIZE)
        {
            _currencyFlights.Add(new CurrencyFlight());
        }
        if (flyingCurrencyGroup != null)
        {
            Transform layer = flyingCurrencyGroup.transform;
            layer.ReserveChildren(layer.childCount + GameConfig.CURRENCY_SYMBOL_POOL_SIZE + FLYING_POPUPS);
        }
    }

    private void AddCurrencyEvents(EventSubscriptions _list)
    {
        _list
            .Add<DataManager.CurrencyAmountUpdated>(OnCurrencyAmountUpdated,
                static h => DataManager.OnCurrencyAmountUpdated += h, static h => DataManager.OnCurrencyAmountUpdated -= h)
            .Add<GameManager.GameStarted>(WarmPlayLabels,
                static h => GameManager.OnGameStarted += h, static h => GameManager.OnGameStarted -= h)
            .Add<GameManager.GameEnded>(SettleFlyingCurrency,
                static h => GameManager.OnGameEnded += h, static h => GameManager.OnGameEnded -= h)
            .Add<HardwareManager.GameWentToBackground>(SettleFlyingCurrencyAndSave,
                static h => HardwareManager.OnGameWentToBackground += h, static h => HardwareManager.OnGameWentToBackground -= h)
            .Add<HardwareManager.GameQuit>(SettleFlyingCurrencyAndSave,
                static h => HardwareManager.OnGameQuit += h, static h => HardwareManager.OnGameQuit -= h);
    }

    /// <summary>Coins still in flight when the interface goes away are counted and saved.</summary>
    private void SettleFlyingCurrencyOnDisable()
    {
        if (DataManager.Exists && PoolManager.Exists)
        {
            SettleFlyingCurrencyAndSave();
        }
    }

    // ----- the counter -----

    public void InitCurrencyAmount(Currency.TYPE _currency)
    {
        Currency record = Currencies.GetCurrency(_currency);
        Wallet wallet = DataManager.Instance.GetCurrencyWallet(_currency);
        if (record.type == Currency.TYPE.NONE || wallet == null)
        {
            return;
        }
        SetCurrencyLabel(wallet.amount, record.smallTextSpriteTag);
    }

    public void ShowCurrencyAmount() => SetActive(CurrencyAmountObject, true);

    public void HideCurrencyAmount() => SetActive(CurrencyAmountObject, false);

    private GameObject CurrencyAmountObject => currencyAmount != null ? currencyAmount.gameObject : null;

    public void OnCurrencyAmountUpdated(Currency.TYPE _currency, int _newAmount, int _oldAmount)
    {
        GAMESTATE state = GlobalManager.gameState;
        if (state is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE)
        {
            SetCurrencyLabel(_newAmount, Currencies.GetDefaultCurrency().smallTextSpriteTag);
            return;
        }
        if (currencyAmountUpdating)
        {
            return;
        }
        float delay = state switch
        {
            GAMESTATE.OPENING_GIFT or GAMESTATE.OPENING_GIFT_WITH_VIDEO => CURRENCY_COUNT_DELAY_GIFT,
            GAMESTATE.INVENTORY_MENU when MessageOverlayShown => CURRENCY_COUNT_DELAY_INVENTORY_MESSAGE,
            _ => 0f,
        };
        currencyAmountUpdateRoutine = StartCoroutine(UpdateCurrencyAmount(_currency, _newAmount, _oldAmount, true, delay));
    }

    /// <summary>Counts the label from the old amount to the new one in about twenty frames, ticking as it goes.</summary>
    public IEnumerator UpdateCurrencyAmount(Currency.TYPE _currency, int _newAmount, int _oldAmount, bool _animateCounter, float _startDelay)
    {
        currencyAmountUpdating = true;
        Currency record = Currencies.GetCurrency(_currency);
        if (record.type == Currency.TYPE.NONE)
        {
            currencyAmountUpdating = false;
            yield break;
        }
        if (_startDelay > 0f)
        {
            yield return Wait.Seconds(_startDelay);
        }
        // Nothing to count when the amounts agree; counting would step past the target first.
        if (!_animateCounter || _newAmount == _oldAmount)
        {
            SetCurrencyLabel(_newAmount, record.smallTextSpriteTag);
            currencyAmountUpdating = false;
            yield break;
        }
        bool up = _newAmount > _oldAmount;
        int step = Math.Max(1, (int)Math.Ceiling(Math.Abs((long)_newAmount - _oldAmount) / (double)CURRENCY_COUNT_FRAMES));
        int shown = _oldAmount;
        int frame = 0;
        while (true)
        {
            // Clamped: the label never shows a value beyond the target on the last step.
            shown = up ? (int)Math.Min((long)shown + step, _newAmount) : (int)Math.Max((long)shown - step, _newAmount);
            SetCurrencyLabel(shown, record.smallTextSpriteTag);
            if (frame % CURRENCY_COUNT_SOUND_EVERY == 0)
            {
                AudioManager.Instance.PlaySound(SOUND.COIN_HIT_COUNTER);
            }
            frame++;
            yield return null;
            if (shown == _newAmount)
            {
                SetCurrencyLabel(_newAmount, record.smallTextSpriteTag);
                currencyAmountUpdating = false;
                yield break;
            }
        }
    }

    // The counter climbs a coin at a time in play; its next texts are made before play, not per coin.
    private const int WARM_CURRENCY_LABELS = 200;

    private void WarmCurrencyLabels()
    {
        Currency record = Currencies.GetDefaultCurrency();
        Wallet wallet = DataManager.Instance.GetCurrencyWallet(record.type);
        if (wallet == null)
        {
            return;
        }
        for (int i = 0; i < WARM_CURRENCY_LABELS; i++)
        {
            currencyStringBuilder.Clear();
            currencyStringBuilder.Append(wallet.amount + i).Append(record.smallTextSpriteTag);
            TextCache.Of(currencyStringBuilder);
        }
    }

    private void SetCurrencyLabel(int _amount, string _tag)
    {
        if (currencyAmountLabel == null)
        {
            return;
        }
        currencyStringBuilder.Clear();
        currencyStringBuilder.Append(_amount).Append(_tag);
        currencyAmountLabel.text = TextCache.Of(currencyStringBuilder);
    }

    /// <summary>The counter leads to the characters: through the transition from the main menu, at once from the game-end card.</summary>
    public void CurrencyAmountClicked()
    {
        AudioManager.Instance.PlaySound(SOUND.BUTTON_CLICK);
        switch (GlobalManager.gameState)
        {
            case GAMESTATE.MAIN_MENU:
                ignoreBackButton = true;
                MainMenuInventoryClicked();
                break;
            case GAMESTATE.GAMEEND_MENU when !GameEndMenuScreenshotShown:
                GlobalManager.gameState = GAMESTATE.LOADING_INVENTORY_MENU;
                ignoreBackButton = true;
                HideGameEndMenu();
                ShowInventoryMenu(false);
                break;
        }
    }

    // ----- flying symbols -----

    /// <summary>A cloud of symbols that pop up around a point and fly to a target, one coin each.</summary>
    public void CreateFlyingCurrency(Currency.TYPE _currency, int _amount, Vector2 _centerPosition, float _maxOffsetFromCenter,
        Vector2 _targetPosition, bool _addCurrencyWhenDone, float _startDelay)
    {
        for (int i = 0; i < _amount; i++)
        {
            GameObject symbol = PoolManager.Instance.GetCurrencyObject(_currency);
            if (symbol == null)
            {
                continue;
            }
            CurrencyFlight flight = TakeFlight();
            flight.active = true;
            flight.owed = _addCurrencyWhenDone;
            flight.currency = _currency;
            flight.symbol = symbol;
            flight.target = _targetPosition;

            Transform t = symbol.transform;
            if (flyingCurrencyGroup != null)
            {
                t.SetParent(flyingCurrencyGroup.transform, false);
            }
            t.localRotation = Quaternion.Identity;
            t.localScale = VECTOR3_NEAR_ZERO;
            float x = GameRandom.Range(-_maxOffsetFromCenter, _maxOffsetFromCenter);
            float y = GameRandom.Range(-_maxOffsetFromCenter, _maxOffsetFromCenter);
            t.localPosition = new Vector3(_centerPosition.X + x, _centerPosition.Y + y, 0f);

            float popTime = GameConfig.TIME_FLYING_COINS_SCALE + GameRandom.Range(0f, FLYING_COINS_RANDOM_EXTRA);
            Tween.Scale(symbol, Vector3.One, popTime).SetDelay(_startDelay).SetEase(GameConfig.ANIMATION_FLYING_COINS_SCALE)
                .SetOnComplete(_onFlightPopped, flight);
        }
    }

    /// <summary>One coin caught on the street: it pops up where it was caught and flies to the counter, crediting on arrival.</summary>
    public void CreateIngameFlyingCurrency(Vector3 _position)
    {
        CreateFlyingCurrency(Currency.TYPE.COINS, 1, WorldToCanvas(_position), 0f, currencyAmountFlyToPosition, true, 0f);
    }

    /// <summary>Symbols on their way to the counter.</summary>
    public int FlyingCurrencyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _currencyFlights.Count; i++)
            {
                if (_currencyFlights[i].active)
                {
                    n++;
                }
            }
            return n;
        }
    }

    private CurrencyFlight TakeFlight()
    {
        for (int i = 0; i < _currencyFlights.Count; i++)
        {
            if (!_currencyFlights[i].active)
            {
                return _currencyFlights[i];
            }
        }
        var flight = new CurrencyFlight();
        _currencyFlights.Add(flight);
        return flight;
    }

    private void FlightPopped(object _flight)
    {
        var flight = (CurrencyFlight)_flight;
        if (!flight.active)
        {
            return;
        }
        if (!GameObject.Alive(flight.symbol))
        {
            LandFlight(flight, IsSavingCurrency);
            return;
        }
        float delay = GameRandom.Range(0f, FLYING_COINS_RANDOM_EXTRA);
        float moveTime = GameConfig.TIME_FLYING_COINS_MOVEMENT + GameRandom.Range(0f, FLYING_COINS_RANDOM_EXTRA);
        // The two axes ease differently so the symbol swings up to the counter on a curve.
        Tween.MoveLocalX(flight.symbol, flight.target.X, moveTime).SetDelay(delay).SetEase(Ease.OutSine);
        Tween.MoveLocalY(flight.symbol, flight.target.Y, moveTime).SetDelay(delay).SetEase(GameConfig.ANIMATION_FLYING_COINS_MOVEMENT)
            .SetOnComplete(_onFlightLanded, flight);
    }

    private void FlightLanded(object _flight)
    {
        var flight = (CurrencyFlight)_flight;
        if (!flight.active)
        {
            return;
        }
        bool credited = flight.owed;
        LandFlight(flight, IsSavingCurrency);
        if (credited)
        {
            PunchCounter();
        }
    }

    // During play the wallet is saved later (at the end of the game), not on every coin.
    private static bool IsSavingCurrency => GlobalManager.gameState is not (GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE);

    private void LandFlight(CurrencyFlight _flight, bool _save)
    {
        // Cleared before the credit: the wallet's event may reach code that settles flights again.
        _flight.active = false;
        bool owed = _flight.owed;
        _flight.owed = false;
        GameObject symbol = _flight.symbol;
        _flight.symbol = null;
        if (GameObject.Alive(symbol))
        {
            Tween.Cancel(symbol);
            symbol.transform.SetParent(null, true);
            PoolManager.Instance.ReturnCurrencyObject(_flight.currency, symbol);
        }
        if (owed)
        {
            DataManager.Instance.AddCurrency(1, _flight.currency, _save, true);
        }
    }

    private void PunchCounter()
    {
        if (currencyAmount == null || _counterPunch.IsRunning)
        {
            return;
        }
        currencyAmount.transform.localScale = Vector3.One;
        _counterPunch = Tween.Scale(currencyAmount.gameObject, new Vector3(CounterPunchScale, CounterPunchScale, 1f), CounterPunchTime)
            .SetEase(Ease.OutQuad).SetLoopPingPong(1);
    }

    /// <summary>Ends every flight at once, crediting the coins still owed.</summary>
    public void SettleFlyingCurrency() => SettleFlights(IsSavingCurrency);

    private void SettleFlyingCurrencyAndSave() => SettleFlights(true);

    private void SettleFlights(bool _save)
    {
        for (int i = 0; i < _currencyFlights.Count; i++)
        {
            if (_currencyFlights[i].active)
            {
                LandFlight(_currencyFlights[i], _save);
            }
        }
    }
}
