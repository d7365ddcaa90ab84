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

    // Keys other managers write or read themselves.
    public const string KEY_PLAYER_THEME = "dataPlayerTheme";
    public const string KEY_TARGETED_ADS_ENABLED = "settingsTargetedAdsEnabled";
    public const string KEY_GIFT_NOTIFICATION_ID = "settingsNotificationId";
    public const string KEY_COMEBACK_NOTIFICATION_ID = "settingsComebackNotificationId";
    public const string KEY_GOOGLE_PLAY_FIRST_LOG_IN_DISPLAYED = "settingsGooglePlayLogInDisplayed";
    public const string KEY_GOOGLE_PLAY_LOGGED_IN = "settingsGooglePlayLoggedIn";

    // The start counters: read and written by the load alone.
    private const string KEY_PREVIOUS_BOOTUP_TIME = "dataPreviousBootupTime";
    private const string KEY_BOOTUPS = "dataBootups";

    // The record: key, type, constructed value and first-start value (the constructed one unless
    // given), in the order the whole-record save writes them. A new saved value is one entry here
    // and its accessor below.
    private static readonly List<Setting> Record = new();
    private static readonly Setting<long> InterstitialAdTime = new(Record, "dataPreviousInterstitialAdTime");
    private static readonly Setting<long> RewardedAdTime = new(Record, "dataPreviousRewardedAdTime");
    private static readonly Setting<long> CrosspromoAdTime = new(Record, "dataPreviousCrosspromoAdTime");
    private static readonly Setting<int> PlayedGames = new(Record, "dataTotalPlayerGames");
    private static readonly Setting<bool> Tutorial = new(Record, "tutorialCompleted");
    private static readonly Setting<int> Theme = new(Record, KEY_PLAYER_THEME);
    private static readonly Setting<long> Experience = new(Record, "dataPlayerExperience");
    private static readonly Setting<int> OpenedGifts = new(Record, "dataPlayerOpenedGifts");
    private static readonly Setting<long> GiftOpenedTime = new(Record, "dataPreviousGiftOpenedTime");
    private static readonly Setting<bool> MusicOn = new(Record, "settingsMusicEnabled", true);
    private static readonly Setting<bool> SoundOn = new(Record, "settingsSoundEnabled", true);
    private static readonly Setting<bool> CameraAsked = new(Record, "cameraPermissionRequested");
    private static readonly Setting<bool> CameraOn = new(Record, "settingsCameraEnabled");
    private static readonly Setting<bool> VibrationOn = new(Record, "settingsVibrationEnabled", true);
    private static readonly Setting<bool> TargetedAdsOn = new(Record, KEY_TARGETED_ADS_ENABLED, true);
    private static readonly Setting<bool> MicrophoneAsked = new(Record, "microphonePermissionRequested");
    private static readonly Setting<bool> MicrophoneOn = new(Record, "settingsMicrophoneEnabled");
    private static readonly Setting<bool> ShadowsOn = new(Record, "settingsShadowsEnabled", true, false);
    private static readonly Setting<bool> PowerSaveOn = new(Record, "settingsPowerSaveEnabled", false, true);
    private static readonly Setting<bool> NotificationsAsked = new(Record, "notificationsPermissionRequested");
    private static readonly Setting<bool> NotificationsOn = new(Record, "settingsNotificationsEnabled");
    private static readonly Setting<int> GiftNotificationId = new(Record, KEY_GIFT_NOTIFICATION_ID);
    private static readonly Setting<int> ComebackNotificationId = new(Record, KEY_COMEBACK_NOTIFICATION_ID);
    private static readonly Setting<int> GiftsBeforeNotificationQuestion = new(Record, "giftsBeforeNotificationPermission");
    private static readonly Setting<int> NotificationsDeclined = new(Record, "notificationsTimesDeclined");
    private static readonly Setting<bool> TimerItemClaimed = new(Record, "timerUnlockableItemClaimed");
    private static readonly Setting<bool> FirstLogInOffered = new(Record, KEY_GOOGLE_PLAY_FIRST_LOG_IN_DISPLAYED);
    private static readonly Setting<bool> LoggedIn = new(Record, KEY_GOOGLE_PLAY_LOGGED_IN);
    private static readonly Setting<long> DailyDay = new(Record, "dailyStreetDay");
    private static readonly Setting<long> DailyScore = new(Record, "dailyStreetScore");
    private static readonly Setting<long> PackagesDelivered = new(Record, "statsPackagesDelivered");
    private static readonly Setting<long> CoinsEarned = new(Record, "statsCoinsEarned");
    private static readonly Setting<int> LongestLevelStreak = new(Record, "statsLongestLevelStreak");
    private static readonly Setting<long> SecondsPlayed = new(Record, "statsSecondsPlayed");
    private static readonly Setting<int> RecentGames = new(Record, "statsRecentGames");
    private static readonly Setting<long>[] RecentScores = RecentScoreSettings();
    private static readonly Setting<bool> ReduceMotionOn = new(Record, "settingsReduceMotion");
    private static readonly Setting<int> ColourPalette = new(Record, "settingsColourPalette");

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

    private readonly SaveValue[] _record = NewRecord();

    public long previousInterstitialAdTime { get => Get(InterstitialAdTime); set => Set(InterstitialAdTime, value); }
    public long previousRewardedAdTime { get => Get(RewardedAdTime); set => Set(RewardedAdTime, value); }
    public long previousCrosspromoAdTime { get => Get(CrosspromoAdTime); set => Set(CrosspromoAdTime, value); }
    public int gameTotalPlayedGames { get => Get(PlayedGames); set => Set(PlayedGames, value); }
    public bool tutorialCompleted { get => Get(Tutorial); set => Set(Tutorial, value); }
    public int playerTheme { get => Get(Theme); set => Set(Theme, value); }
    public long playerExperience { get => Get(Experience); set => Set(Experience, value); }
    public int gamePlayerOpenedGifts { get => Get(OpenedGifts); set => Set(OpenedGifts, value); }
    public long previousGiftOpenedTime { get => Get(GiftOpenedTime); set => Set(GiftOpenedTime, value); }
    public bool settingsMusicEnabled { get => Get(MusicOn); set => Set(MusicOn, value); }
    public bool settingsSoundEnabled { get => Get(SoundOn); set => Set(SoundOn, value); }
    public bool cameraPermissionRequested { get => Get(CameraAsked); set => Set(CameraAsked, value); }
    public bool settingsCameraEnabled { get => Get(CameraOn); set => Set(CameraOn, value); }
    public bool settingsVibrationEnabled { get => Get(VibrationOn); set => Set(VibrationOn, value); }
    public bool settingsTargetedAdsEnabled { get => Get(TargetedAdsOn); set => Set(TargetedAdsOn, value); }
    public bool microphonePermissionRequested { get => Get(MicrophoneAsked); set => Set(MicrophoneAsked, value); }
    public bool settingsMicrophoneEnabled { get => Get(MicrophoneOn); set => Set(MicrophoneOn, value); }
    public bool settingsShadowsEnabled { get => Get(ShadowsOn); set => Set(ShadowsOn, value); }
    public bool settingsPowerSaveEnabled { get => Get(PowerSaveOn); set => Set(PowerSaveOn, value); }
    public bool notificationsPermissionRequested { get => Get(NotificationsAsked); set => Set(NotificationsAsked, value); }
    public bool settingsNotificationsEnabled { get => Get(NotificationsOn); set => Set(NotificationsOn, value); }
    public int settingsGiftNotificationId { get => Get(GiftNotificationId); set => Set(GiftNotificationId, value); }
    public int settingsComebackNotificationId { get => Get(ComebackNotificationId); set => Set(ComebackNotificationId, value); }
    public int giftsBeforeNotificationPermission { get => Get(GiftsBeforeNotificationQuestion); set => Set(GiftsBeforeNotificationQuestion, value); }
    public int notificationsTimesDeclined { get => Get(NotificationsDeclined); set => Set(NotificationsDeclined, value); }
    public bool timerUnlockableItemClaimed { get => Get(TimerItemClaimed); set => Set(TimerItemClaimed, value); }
    public bool settingsGooglePlayGamesFirstLogInDisplayed { get => Get(FirstLogInOffered); set => Set(FirstLogInOffered, value); }
    public bool settingsGooglePlayGamesPlayerIsLoggedIn { get => Get(LoggedIn); set => Set(LoggedIn, value); }

    private T Get<T>(Setting<T> _setting) where T : struct => Setting<T>.Unwrap(_record[_setting.index]);

    private void Set<T>(Setting<T> _setting, T _value) where T : struct => _record[_setting.index] = Setting<T>.Wrap(_value);

    /// <summary>Writes one entry now instead of at the next whole-record save.</summary>
    private void SaveNow(Setting _setting) => _setting.Save(StorageManager.Instance, _record[_setting.index]);

    private static SaveValue[] NewRecord()
    {
        var record = new SaveValue[Record.Count];
        for (int i = 0; i < record.Length; i++)
        {
            record[i] = Record[i].constructed;
        }
        return record;
    }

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
        HardwareManager.OnGameWentToBackground += GameWentToBackground;
        HardwareManager.OnGameQuit += GameQuit;
        GameManager.OnGameLevelChanged += SaveWallets;
        StorageManager.SubscribeInitialized(StorageManagerInitialized);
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

        // A later start reads every key (from the copy, so the order does not matter); missing keys
        // read as 0 or false, not as the constructed values, so a key added by a newer version
        // starts at 0 or false.
        for (int i = 0; i < Record.Count; i++)
        {
            _record[i] = firstBoot ? Record[i].firstStart : Record[i].Load(storage);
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

    // ----- saving -----

    private void GameWentToBackground() => SaveAllDataWhenReady();

    private void GameQuit() => SaveAllDataWhenReady();

    // Coins caught in play are not written one by one; each finished level writes them, so a crash
    // or a kill loses at most the level being played.
    private void SaveWallets()
    {
        if (StorageReady())
        {
            WriteWallets(StorageManager.Instance);
        }
    }

    private void WriteWallets(StorageManager _storage)
    {
        for (int i = 0; i < playerWallets.Count; i++)
        {
            _storage.SaveInt(playerWallets[i].SaveKey, playerWallets[i].amount);
        }
    }

    private void SaveAllDataWhenReady()
    {
        if (StorageReady())
        {
            SaveAllData();
        }
    }

    private bool StorageReady() => initialized && StorageManager.Exists && StorageManager.Instance.initialized;

    /// <summary>Writes the whole record, then the wallets (not the start counters, which the load writes).</summary>
    public void SaveAllData()
    {
        if (loggedInStateSource != null)
        {
            settingsGooglePlayGamesPlayerIsLoggedIn = loggedInStateSource();
        }
        StorageManager storage = StorageManager.Instance;
        storage.BeginWriteBatch();
        try
        {
            for (int i = 0; i < Record.Count; i++)
            {
                Record[i].Save(storage, _record[i]);
            }
            WriteWallets(storage);
        }
        finally
        {
            storage.EndWriteBatch();
        }
    }

    // ----- statistics -----

    /// <summary>How many games' scores the statistics keep, newest last.</summary>
    public const int RECENT_SCORES = 30;

    // One entry per kept score, "statsRecentScore0" to "statsRecentScore29", used as a ring.
    private static Setting<long>[] RecentScoreSettings()
    {
        var scores = new Setting<long>[RECENT_SCORES];
        for (int i = 0; i < scores.Length; i++)
        {
            scores[i] = new Setting<long>(Record, "statsRecentScore" + i);
        }
        return scores;
    }

    public long GetPackagesDelivered() => Get(PackagesDelivered);
    public long GetCoinsEarned() => Get(CoinsEarned);
    public int GetLongestLevelStreak() => Get(LongestLevelStreak);
    public long GetSecondsPlayed() => Get(SecondsPlayed);

    /// <summary>Games whose scores were kept, however many the ring still holds.</summary>
    public int GetRecentGames() => Math.Max(Get(RecentGames), 0);

    /// <summary>The scores of the last games, oldest first (at most <see cref="RECENT_SCORES"/>).</summary>
    public int GetRecentScores(long[] _into)
    {
        int games = Math.Max(Get(RecentGames), 0);
        int count = Math.Min(Math.Min(games, RECENT_SCORES), _into.Length);
        for (int i = 0; i < count; i++)
        {
            _into[i] = Get(RecentScores[(games - count + i) % RECENT_SCORES]);
        }
        return count;
    }

    /// <summary>Adds a finished game to the statistics; the next whole-record save writes them.</summary>
    public void RecordGameStatistics(long _score, int _levelsCompleted, int _packages, double _seconds)
    {
        Set(PackagesDelivered, Get(PackagesDelivered) + Math.Max(_packages, 0));
        Set(LongestLevelStreak, Math.Max(Get(LongestLevelStreak), _levelsCompleted));
        Set(SecondsPlayed, Get(SecondsPlayed) + (long)Math.Round(Math.Max(_seconds, 0.0)));
        // A count from a damaged file may be negative or at its limit; the ring's order only needs the count modulo its size.
        int games = Math.Max(Get(RecentGames), 0);
        Set(RecentScores[games % RECENT_SCORES], Math.Max(_score, 0));
        Set(RecentGames, games == int.MaxValue ? games % RECENT_SCORES + RECENT_SCORES + 1 : games + 1);
    }

    // ----- accessibility -----

    public bool GetSettingsReduceMotion() => Get(ReduceMotionOn);
    public void SetSettingsReduceMotion(bool _value) => Set(ReduceMotionOn, _value);
    public int GetSettingsColourPalette() => Get(ColourPalette);
    public void SetSettingsColourPalette(int _value) => Set(ColourPalette, _value);

    // ----- daily street -----

    /// <summary>The UTC day (days since 1 January 1970) of the last daily game that counted; 0 before the first.</summary>
    public long GetDailyStreetDay() => Get(DailyDay);

    /// <summary>The score of that day's counted game.</summary>
    public long GetDailyStreetScore() => Get(DailyScore);

    /// <summary>Today's first daily game starts: it is the one that counts, even if it is never finished.</summary>
    public void StartDailyStreetAttempt(long _day)
    {
        Set(DailyDay, _day);
        Set(DailyScore, 0L);
        SaveNow(DailyDay);
        SaveNow(DailyScore);
    }

    public void SetDailyStreetScore(long _score)
    {
        Set(DailyScore, _score);
        SaveNow(DailyScore);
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
        SaveNow(Theme);
    }

    public void SetPlayerExperience(long _experience)
    {
        playerExperience = _experience;
        SaveNow(Experience);
    }

    public void SetPreviousGiftOpenedTime(long _time)
    {
        previousGiftOpenedTime = _time;
        SaveNow(GiftOpenedTime);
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
        SaveNow(OpenedGifts);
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
        if (_currency == Currency.TYPE.COINS && _amount > 0)
        {
            Set(CoinsEarned, Get(CoinsEarned) + _amount);
        }
        if (_saveToDisk)
        {
            StorageManager.Instance.SaveInt(wallet.SaveKey, wallet.amount);
            SaveNow(CoinsEarned);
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
