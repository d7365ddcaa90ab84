using System.Globalization;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The player's persistent record in memory: wallet, counters, experience, theme, gift history,
/// advert times, settings and permission flags, with the rules derived from it (first start, levels,
/// gift timer, currency changes). Loads the record as soon as the storage is ready, saves the whole
/// record when the app goes to the background or quits, and saves a few values the moment they change.
/// </summary>
public sealed class DataManager : GenericSingleton<DataManager>
{
    public delegate void DataManagerInitialized();
    public delegate void CurrencyAmountUpdated(Currency.TYPE _currency, int _newAmount, int _oldAmount);

    public static event DataManagerInitialized OnDataManagerInitialized;
    public static event CurrencyAmountUpdated OnCurrencyAmountUpdated;

    // Save keys.
    public const string KEY_PREVIOUS_BOOTUP_TIME = "dataPreviousBootupTime";
    public const string KEY_BOOTUPS = "dataBootups";
    public const string KEY_TUTORIAL_COMPLETED = "tutorialCompleted";
    public const string KEY_TOTAL_PLAYED_GAMES = "dataTotalPlayerGames";
    public const string KEY_PLAYER_THEME = "dataPlayerTheme";
    public const string KEY_PLAYER_EXPERIENCE = "dataPlayerExperience";
    public const string KEY_PREVIOUS_INTERSTITIAL_AD_TIME = "dataPreviousInterstitialAdTime";
    public const string KEY_PREVIOUS_REWARDED_AD_TIME = "dataPreviousRewardedAdTime";
    public const string KEY_PREVIOUS_CROSSPROMO_AD_TIME = "dataPreviousCrosspromoAdTime";
    public const string KEY_PLAYER_OPENED_GIFTS = "dataPlayerOpenedGifts";
    public const string KEY_PREVIOUS_GIFT_OPENED_TIME = "dataPreviousGiftOpenedTime";
    public const string KEY_MUSIC_ENABLED = "settingsMusicEnabled";
    public const string KEY_SOUND_ENABLED = "settingsSoundEnabled";
    public const string KEY_CAMERA_PERMISSION_REQUESTED = "cameraPermissionRequested";
    public const string KEY_CAMERA_ENABLED = "settingsCameraEnabled";
    public const string KEY_MICROPHONE_PERMISSION_REQUESTED = "microphonePermissionRequested";
    public const string KEY_MICROPHONE_ENABLED = "settingsMicrophoneEnabled";
    public const string KEY_NOTIFICATIONS_PERMISSION_REQUESTED = "notificationsPermissionRequested";
    public const string KEY_NOTIFICATIONS_ENABLED = "settingsNotificationsEnabled";
    public const string KEY_GIFTS_BEFORE_NOTIFICATION_PERMISSION = "giftsBeforeNotificationPermission";
    public const string KEY_NOTIFICATIONS_TIMES_DECLINED = "notificationsTimesDeclined";
    public const string KEY_GIFT_NOTIFICATION_ID = "settingsNotificationId";
    public const string KEY_COMEBACK_NOTIFICATION_ID = "settingsComebackNotificationId";
    public const string KEY_VIBRATION_ENABLED = "settingsVibrationEnabled";
    public const string KEY_TARGETED_ADS_ENABLED = "settingsTargetedAdsEnabled";
    public const string KEY_SHADOWS_ENABLED = "settingsShadowsEnabled";
    public const string KEY_POWER_SAVE_ENABLED = "settingsPowerSaveEnabled";
    public const string KEY_TIMER_UNLOCKABLE_ITEM_CLAIMED = "timerUnlockableItemClaimed";
    public const string KEY_GOOGLE_PLAY_FIRST_LOG_IN_DISPLAYED = "settingsGooglePlayLogInDisplayed";
    public const string KEY_GOOGLE_PLAY_LOGGED_IN = "settingsGooglePlayLoggedIn";

    /// <summary>The experience exponent: the 32-bit float nearest 1/3.8.</summary>
    private const float LEVEL_EXPONENT = 0.2631579f;
    private const float MIN_EXPERIENCE_EXPONENT = 3.8f;

    /// <summary>Seconds before the next gift, by gifts opened so far (the last entry for all beyond).</summary>
    private static readonly long[] GiftIntervals = { 0, 30, 60, 180, 300, 600, 1200, 1800, 3600, 10800 };

    public List<Wallet> playerWallets = new() { new Wallet(0, 0, Currency.TYPE.COINS) };
    public int walletCount = 1;
    public int defaultWalletIndex;

    public bool firstBoot;
    public long previousBootupTime;
    public int bootups;
    public bool tutorialCompleted;
    public int gameTotalPlayedGames;
    public int playerTheme;
    public long playerExperience;
    public long previousInterstitialAdTime;
    public long previousRewardedAdTime;
    public long previousCrosspromoAdTime;
    public int gamePlayerOpenedGifts;
    public long previousGiftOpenedTime;
    public bool settingsMusicEnabled = true;
    public bool settingsSoundEnabled = true;
    public bool cameraPermissionRequested;
    public bool settingsCameraEnabled;
    public bool microphonePermissionRequested;
    public bool settingsMicrophoneEnabled;
    public bool notificationsPermissionRequested;
    public bool settingsNotificationsEnabled;
    public int giftsBeforeNotificationPermission;
    public int notificationsTimesDeclined;
    public int settingsGiftNotificationId;
    public int settingsComebackNotificationId;
    public bool settingsVibrationEnabled = true;
    public bool settingsTargetedAdsEnabled = true;
    public bool settingsShadowsEnabled = true;
    public bool settingsPowerSaveEnabled;
    public bool timerUnlockableItemClaimed;
    public bool settingsGooglePlayGamesFirstLogInDisplayed;
    public bool settingsGooglePlayGamesPlayerIsLoggedIn;

    /// <summary>
    /// Where the log-in state comes from at a whole-record save; the game-services manager sets it.
    /// Unset, the stored flag is kept as it is.
    /// </summary>
    public static Func<bool> loggedInStateSource;

    static DataManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    protected override void OnEnable()
    {
        StorageManager.OnStorageManagerInitialized += StorageManagerInitialized;
        HardwareManager.OnGameWentToBackground += GameWentToBackground;
        HardwareManager.OnGameQuit += GameQuit;
        GameManager.OnGameLevelChanged += SaveWallets;
        // Created after the storage came up (the start-up check creates missing managers late):
        // the event is gone, so load now instead of waiting for ever.
        if (!initialized && StorageManager.Exists && StorageManager.Instance.initialized)
        {
            StorageManagerInitialized();
        }
    }

    protected override void OnDisable()
    {
        StorageManager.OnStorageManagerInitialized -= StorageManagerInitialized;
        HardwareManager.OnGameWentToBackground -= GameWentToBackground;
        HardwareManager.OnGameQuit -= GameQuit;
        GameManager.OnGameLevelChanged -= SaveWallets;
    }

    // ----- loading -----

    private void StorageManagerInitialized()
    {
        // A duplicate manager lives until the end of its first frame; it must not load (and count a start) too.
        if (initialized || Instance != this)
        {
            return;
        }
        StorageManager storage = StorageManager.Instance;
        storage.BeginWriteBatch();
        try
        {
            Load(storage);
        }
        finally
        {
            storage.EndWriteBatch();
        }
        initialized = true;
        OnDataManagerInitialized?.Invoke();
    }

    private void Load(StorageManager storage)
    {
        storage.LoadSaveFile();

        if (storage.HasLong(KEY_PREVIOUS_BOOTUP_TIME))
        {
            firstBoot = false;
            previousBootupTime = storage.LoadLong(KEY_PREVIOUS_BOOTUP_TIME);
            bootups = storage.LoadInt(KEY_BOOTUPS) + 1;
        }
        else
        {
            firstBoot = true;
            previousBootupTime = HelperManager.UnixTimeNow();
            bootups = 1;
        }

        if (firstBoot)
        {
            settingsShadowsEnabled = false;
            settingsPowerSaveEnabled = true;
        }
        else
        {
            LoadRecord(storage);
        }

        walletCount = playerWallets.Count;
        for (int i = 0; i < playerWallets.Count; i++)
        {
            Wallet wallet = playerWallets[i];
            if (storage.HasInt(wallet.SaveKey))
            {
                wallet.amount = storage.LoadInt(wallet.SaveKey);
            }
            else
            {
                wallet.amount = wallet.defaultAmount;
                storage.SaveInt(wallet.SaveKey, wallet.amount);
            }
        }

        storage.ClearLoadedSaveFileData();
        storage.SaveLong(KEY_PREVIOUS_BOOTUP_TIME, previousBootupTime);
        storage.SaveInt(KEY_BOOTUPS, bootups);
    }

    // Missing keys read as 0 or false, not as the constructed defaults: a key added by a newer
    // version starts at 0 or false.
    private void LoadRecord(StorageManager storage)
    {
        previousInterstitialAdTime = storage.LoadLong(KEY_PREVIOUS_INTERSTITIAL_AD_TIME);
        previousRewardedAdTime = storage.LoadLong(KEY_PREVIOUS_REWARDED_AD_TIME);
        previousCrosspromoAdTime = storage.LoadLong(KEY_PREVIOUS_CROSSPROMO_AD_TIME);
        gameTotalPlayedGames = storage.LoadInt(KEY_TOTAL_PLAYED_GAMES);
        playerTheme = storage.LoadInt(KEY_PLAYER_THEME);
        tutorialCompleted = storage.LoadBool(KEY_TUTORIAL_COMPLETED);
        playerExperience = storage.LoadLong(KEY_PLAYER_EXPERIENCE);
        gamePlayerOpenedGifts = storage.LoadInt(KEY_PLAYER_OPENED_GIFTS);
        previousGiftOpenedTime = storage.LoadLong(KEY_PREVIOUS_GIFT_OPENED_TIME);
        settingsMusicEnabled = storage.LoadBool(KEY_MUSIC_ENABLED);
        settingsSoundEnabled = storage.LoadBool(KEY_SOUND_ENABLED);
        settingsVibrationEnabled = storage.LoadBool(KEY_VIBRATION_ENABLED);
        cameraPermissionRequested = storage.LoadBool(KEY_CAMERA_PERMISSION_REQUESTED);
        settingsCameraEnabled = storage.LoadBool(KEY_CAMERA_ENABLED);
        microphonePermissionRequested = storage.LoadBool(KEY_MICROPHONE_PERMISSION_REQUESTED);
        settingsMicrophoneEnabled = storage.LoadBool(KEY_MICROPHONE_ENABLED);
        settingsShadowsEnabled = storage.LoadBool(KEY_SHADOWS_ENABLED);
        settingsPowerSaveEnabled = storage.LoadBool(KEY_POWER_SAVE_ENABLED);
        notificationsPermissionRequested = storage.LoadBool(KEY_NOTIFICATIONS_PERMISSION_REQUESTED);
        settingsNotificationsEnabled = storage.LoadBool(KEY_NOTIFICATIONS_ENABLED);
        settingsTargetedAdsEnabled = storage.LoadBool(KEY_TARGETED_ADS_ENABLED);
        settingsGiftNotificationId = storage.LoadInt(KEY_GIFT_NOTIFICATION_ID);
        settingsComebackNotificationId = storage.LoadInt(KEY_COMEBACK_NOTIFICATION_ID);
        giftsBeforeNotificationPermission = storage.LoadInt(KEY_GIFTS_BEFORE_NOTIFICATION_PERMISSION);
        notificationsTimesDeclined = storage.LoadInt(KEY_NOTIFICATIONS_TIMES_DECLINED);
        timerUnlockableItemClaimed = storage.LoadBool(KEY_TIMER_UNLOCKABLE_ITEM_CLAIMED);
        settingsGooglePlayGamesFirstLogInDisplayed = storage.LoadBool(KEY_GOOGLE_PLAY_FIRST_LOG_IN_DISPLAYED);
        settingsGooglePlayGamesPlayerIsLoggedIn = storage.LoadBool(KEY_GOOGLE_PLAY_LOGGED_IN);
    }

    // ----- saving -----

    private void GameWentToBackground() => SaveAllDataWhenReady();

    private void GameQuit() => SaveAllDataWhenReady();

    // Coins caught in play are not written one by one; each finished level writes them, so a crash
    // or a kill loses at most the level being played.
    private void SaveWallets()
    {
        if (!initialized || !StorageManager.Exists || !StorageManager.Instance.initialized)
        {
            return;
        }
        for (int i = 0; i < playerWallets.Count; i++)
        {
            StorageManager.Instance.SaveInt(playerWallets[i].SaveKey, playerWallets[i].amount);
        }
    }

    private void SaveAllDataWhenReady()
    {
        if (initialized && StorageManager.Exists && StorageManager.Instance.initialized)
        {
            SaveAllData();
        }
    }

    /// <summary>Writes the whole record (not the start counters, which the load writes).</summary>
    public void SaveAllData()
    {
        StorageManager storage = StorageManager.Instance;
        storage.BeginWriteBatch();
        try
        {
            storage.SaveLong(KEY_PREVIOUS_INTERSTITIAL_AD_TIME, previousInterstitialAdTime);
            storage.SaveLong(KEY_PREVIOUS_REWARDED_AD_TIME, previousRewardedAdTime);
            storage.SaveLong(KEY_PREVIOUS_CROSSPROMO_AD_TIME, previousCrosspromoAdTime);
            storage.SaveInt(KEY_TOTAL_PLAYED_GAMES, gameTotalPlayedGames);
            storage.SaveBool(KEY_TUTORIAL_COMPLETED, tutorialCompleted);
            storage.SaveInt(KEY_PLAYER_THEME, playerTheme);
            storage.SaveLong(KEY_PLAYER_EXPERIENCE, playerExperience);
            storage.SaveInt(KEY_PLAYER_OPENED_GIFTS, gamePlayerOpenedGifts);
            storage.SaveLong(KEY_PREVIOUS_GIFT_OPENED_TIME, previousGiftOpenedTime);
            storage.SaveBool(KEY_MUSIC_ENABLED, settingsMusicEnabled);
            storage.SaveBool(KEY_SOUND_ENABLED, settingsSoundEnabled);
            storage.SaveBool(KEY_CAMERA_PERMISSION_REQUESTED, cameraPermissionRequested);
            storage.SaveBool(KEY_CAMERA_ENABLED, settingsCameraEnabled);
            storage.SaveBool(KEY_VIBRATION_ENABLED, settingsVibrationEnabled);
            storage.SaveBool(KEY_TARGETED_ADS_ENABLED, settingsTargetedAdsEnabled);
            storage.SaveBool(KEY_MICROPHONE_PERMISSION_REQUESTED, microphonePermissionRequested);
            storage.SaveBool(KEY_MICROPHONE_ENABLED, settingsMicrophoneEnabled);
            storage.SaveBool(KEY_SHADOWS_ENABLED, settingsShadowsEnabled);
            storage.SaveBool(KEY_POWER_SAVE_ENABLED, settingsPowerSaveEnabled);
            storage.SaveBool(KEY_NOTIFICATIONS_PERMISSION_REQUESTED, notificationsPermissionRequested);
            storage.SaveBool(KEY_NOTIFICATIONS_ENABLED, settingsNotificationsEnabled);
            storage.SaveInt(KEY_GIFT_NOTIFICATION_ID, settingsGiftNotificationId);
            storage.SaveInt(KEY_COMEBACK_NOTIFICATION_ID, settingsComebackNotificationId);
            storage.SaveInt(KEY_GIFTS_BEFORE_NOTIFICATION_PERMISSION, giftsBeforeNotificationPermission);
            storage.SaveInt(KEY_NOTIFICATIONS_TIMES_DECLINED, notificationsTimesDeclined);
            storage.SaveBool(KEY_TIMER_UNLOCKABLE_ITEM_CLAIMED, timerUnlockableItemClaimed);
            storage.SaveBool(KEY_GOOGLE_PLAY_FIRST_LOG_IN_DISPLAYED, settingsGooglePlayGamesFirstLogInDisplayed);
            if (loggedInStateSource != null)
            {
                settingsGooglePlayGamesPlayerIsLoggedIn = loggedInStateSource();
            }
            storage.SaveBool(KEY_GOOGLE_PLAY_LOGGED_IN, settingsGooglePlayGamesPlayerIsLoggedIn);
            for (int i = 0; i < playerWallets.Count; i++)
            {
                storage.SaveInt(playerWallets[i].SaveKey, playerWallets[i].amount);
            }
        }
        finally
        {
            storage.EndWriteBatch();
        }
    }

    // ----- plain accessors -----

    public int GetTotalPlayedGames() => gameTotalPlayedGames;
    public void SetTotalPlayedGames(int _value) => gameTotalPlayedGames = _value;
    public void AddPlayedGame() => gameTotalPlayedGames++;
    public bool GetTutorialCompleted() => tutorialCompleted;
    public void SetTutorialCompleted(bool _value) => tutorialCompleted = _value;
    public long GetPreviousInterstitialAdTime() => previousInterstitialAdTime;
    public void SetPreviousInterstitialAdTime(long _value) => previousInterstitialAdTime = _value;
    public long GetPreviousRewardedAdTime() => previousRewardedAdTime;
    public void SetPreviousRewardedAdTime(long _value) => previousRewardedAdTime = _value;
    public long GetPreviousCrosspromoAdTime() => previousCrosspromoAdTime;
    public void SetPreviousCrosspromoAdTime(long _value) => previousCrosspromoAdTime = _value;
    public bool GetSettingsMusicEnabled() => settingsMusicEnabled;
    public void SetSettingsMusicEnabled(bool _value) => settingsMusicEnabled = _value;
    public bool GetSettingsSoundEnabled() => settingsSoundEnabled;
    public void SetSettingsSoundEnabled(bool _value) => settingsSoundEnabled = _value;
    public bool GetSettingsVibrationEnabled() => settingsVibrationEnabled;
    public void SetSettingsVibrationEnabled(bool _value) => settingsVibrationEnabled = _value;
    public bool GetCameraPermissionRequested() => cameraPermissionRequested;
    public void SetCameraPermissionRequested(bool _value) => cameraPermissionRequested = _value;
    public bool GetSettingsCameraEnabled() => settingsCameraEnabled;
    public void SetSettingsCameraEnabled(bool _value) => settingsCameraEnabled = _value;
    public bool GetMicrophonePermissionRequested() => microphonePermissionRequested;
    public void SetMicrophonePermissionRequested(bool _value) => microphonePermissionRequested = _value;
    public bool GetSettingsMicrophoneEnabled() => settingsMicrophoneEnabled;
    public void SetSettingsMicrophoneEnabled(bool _value) => settingsMicrophoneEnabled = _value;
    public bool GetSettingsShadowsEnabled() => settingsShadowsEnabled;
    public void SetSettingsShadowsEnabled(bool _value) => settingsShadowsEnabled = _value;
    public bool GetSettingsPowerSaveEnabled() => settingsPowerSaveEnabled;
    public void SetSettingsPowerSaveEnabled(bool _value) => settingsPowerSaveEnabled = _value;
    public bool GetNotificationsPermissionRequested() => notificationsPermissionRequested;
    public void SetNotificationsPermissionRequested(bool _value) => notificationsPermissionRequested = _value;
    public bool GetSettingsNotificationsEnabled() => settingsNotificationsEnabled;
    public void SetSettingsNotificationsEnabled(bool _value) => settingsNotificationsEnabled = _value;
    public bool GetTimerUnlockableItemClaimed() => timerUnlockableItemClaimed;
    public void SetTimerUnlockableItemClaimed(bool _value) => timerUnlockableItemClaimed = _value;
    public int GetSettingsGiftNotificationId() => settingsGiftNotificationId;
    public void SetSettingsGiftNotificationId(int _value) => settingsGiftNotificationId = _value;
    public int GetSettingsComebackNotificationId() => settingsComebackNotificationId;
    public void SetSettingsComebackNotificationId(int _value) => settingsComebackNotificationId = _value;
    public int GetGiftsBeforeNotificationPermission() => giftsBeforeNotificationPermission;
    public void SetGiftsBeforeNotificationPermission(int _value) => giftsBeforeNotificationPermission = _value;
    public int GetNotificationsTimesDeclined() => notificationsTimesDeclined;
    public void SetNotificationsTimesDeclined(int _value) => notificationsTimesDeclined = _value;
    public void IncreaseNotificationsTimesDeclined() => notificationsTimesDeclined++;
    public bool GetSettingsTargetedAdsEnabled() => settingsTargetedAdsEnabled;
    public void SetSettingsTargetedAdsEnabled(bool _value) => settingsTargetedAdsEnabled = _value;
    public bool GetGooglePlayGamesFirstLogInDisplayed() => settingsGooglePlayGamesFirstLogInDisplayed;
    public void SetGooglePlayGamesFirstLogInDisplayed(bool _value) => settingsGooglePlayGamesFirstLogInDisplayed = _value;
    public bool GetGooglePlayGamesGamesLoggedIn() => settingsGooglePlayGamesPlayerIsLoggedIn;
    public void SetGooglePlayGamesGamesLoggedIn(bool _value) => settingsGooglePlayGamesPlayerIsLoggedIn = _value;

    public bool IsFirstBoot() => firstBoot;
    public int GetPlayerTheme() => playerTheme;
    public long GetPlayerExperience() => playerExperience;
    public long GetPreviousGiftOpenedTime() => previousGiftOpenedTime;

    // Values that matter are on disk the moment they change.
    public void SetPlayerTheme(int _theme)
    {
        playerTheme = _theme;
        StorageManager.Instance.SaveInt(KEY_PLAYER_THEME, _theme);
    }

    public void SetPlayerExperience(long _experience)
    {
        playerExperience = _experience;
        StorageManager.Instance.SaveLong(KEY_PLAYER_EXPERIENCE, _experience);
    }

    public void SetPreviousGiftOpenedTime(long _time)
    {
        previousGiftOpenedTime = _time;
        StorageManager.Instance.SaveLong(KEY_PREVIOUS_GIFT_OPENED_TIME, _time);
    }

    public bool OkToShowAskForReviewPrompt() => gameTotalPlayedGames > GameConfig.ASK_FOR_REVIEW_MIN_PLAYED_GAMES - 1;

    // ----- levels (32-bit float powers, as the level table was made) -----

    public int GetLevel(long _experience)
    {
        int level = (int)MathF.Floor(MathF.Pow(_experience, LEVEL_EXPONENT));
        return Math.Max(level, 1);
    }

    public long GetMinExperience(int _level) => (int)MathF.Floor(MathF.Pow(_level, MIN_EXPERIENCE_EXPONENT));

    public int GetReward(int _level) => _level / 3 * 5 + 40;

    public Level GetLevelData(int _levelNumber) => new()
    {
        level = _levelNumber,
        minScore = _levelNumber == 1 ? 0 : GetMinExperience(_levelNumber),
        rewards = new[] { new Reward { linkedItem = false, amount = GetReward(_levelNumber), currency = Currency.TYPE.COINS } },
    };

    public Level GetLevelData(long _experience) => GetLevelData(GetLevel(_experience));

    public int GetPlayerLevel() => GetLevel(playerExperience);

    public Level GetNextLevel() => GetLevelData(GetPlayerLevel() + 1);

    public long GetNextLevelLimit() => GetNextLevel().minScore;

    /// <summary>Share of the way from the level's start to the next level's; -1 means the player's own experience.</summary>
    public float GetLevelProgression(long _experience)
    {
        long experience = _experience == -1 ? playerExperience : _experience;
        Level current = GetLevelData(experience);
        Level next = GetLevelData(current.level + 1);
        return (float)(experience - current.minScore) / (next.minScore - current.minScore);
    }

    /// <summary>Experience gained inside the current level, as text; -1 means the player's own experience.</summary>
    public string GetLevelProgressionAsText(long _experience)
    {
        long experience = _experience == -1 ? playerExperience : _experience;
        long progress = experience - GetLevelData(experience).minScore;
        return Math.Max(progress, 0).ToString(CultureInfo.InvariantCulture);
    }

    // ----- gifts -----

    public long GetGiftInterval() => GiftIntervals[Math.Clamp(gamePlayerOpenedGifts, 0, GiftIntervals.Length - 1)];

    /// <summary>Seconds until the next gift; zero or less means one is ready (the first at once).</summary>
    public long GetTimeUntilNextGift() => GetGiftInterval() + previousGiftOpenedTime - HelperManager.UnixTimeNow();

    public void AddOpenedGift()
    {
        gamePlayerOpenedGifts++;
        StorageManager.Instance.SaveInt(KEY_PLAYER_OPENED_GIFTS, gamePlayerOpenedGifts);
        SetPreviousGiftOpenedTime(HelperManager.UnixTimeNow());
        giftsBeforeNotificationPermission = Math.Max(giftsBeforeNotificationPermission - 1, 0);
    }

    // ----- currency -----

    /// <summary>With one wallet every type uses it; with several, the wallet of the type or none.</summary>
    public Wallet GetCurrencyWallet(Currency.TYPE _currency)
    {
        if (playerWallets.Count == 1)
        {
            return playerWallets[defaultWalletIndex];
        }
        for (int i = 0; i < playerWallets.Count; i++)
        {
            if (playerWallets[i].currency == _currency && _currency != Currency.TYPE.NONE)
            {
                return playerWallets[i];
            }
        }
        return null;
    }

    public int GetCurrencyAmount(Currency.TYPE _currency) => GetCurrencyWallet(_currency)?.amount ?? 0;

    /// <summary>The wallet a change goes to: the type's, else the first.</summary>
    private Wallet WalletToChange(Currency.TYPE _currency) =>
        GetCurrencyWallet(_currency) ?? (playerWallets.Count > 0 ? playerWallets[0] : null);

    public void AddCurrency(int _amount, Currency.TYPE _currency, bool _saveToDisk, bool _sendCurrencyUpdatedEvent)
    {
        Wallet wallet = WalletToChange(_currency);
        if (wallet == null)
        {
            return;
        }
        int old = wallet.amount;
        wallet.amount = old + _amount;
        if (_saveToDisk)
        {
            StorageManager.Instance.SaveInt(wallet.SaveKey, wallet.amount);
        }
        if (_sendCurrencyUpdatedEvent)
        {
            OnCurrencyAmountUpdated?.Invoke(_currency, wallet.amount, old);
        }
    }

    /// <summary>No check against going below zero: callers compare the balance with the price first. Always raises the event.</summary>
    public void RemoveCurrency(int _amount, Currency.TYPE _currency, bool _saveToDisk)
    {
        Wallet wallet = WalletToChange(_currency);
        if (wallet == null)
        {
            return;
        }
        int old = wallet.amount;
        wallet.amount = old - _amount;
        if (_saveToDisk)
        {
            StorageManager.Instance.SaveInt(wallet.SaveKey, wallet.amount);
        }
        OnCurrencyAmountUpdated?.Invoke(_currency, wallet.amount, old);
    }

    /// <summary>Sets the balance; never raises the event.</summary>
    public void SetCurrency(int _amount, Currency.TYPE _currency, bool _saveToDisk)
    {
        Wallet wallet = WalletToChange(_currency);
        if (wallet == null)
        {
            return;
        }
        wallet.amount = _amount;
        if (_saveToDisk)
        {
            StorageManager.Instance.SaveInt(wallet.SaveKey, wallet.amount);
        }
    }

    private static void ResetStatics()
    {
        OnDataManagerInitialized = null;
        OnCurrencyAmountUpdated = null;
        loggedInStateSource = null;
    }
}
