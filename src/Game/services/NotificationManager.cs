using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The game's two reminders: the next free gift is ready, and come back after a day. They are scheduled
/// only while the app is away (background or quit) and only when the player has switched notifications
/// on, and cancelled as soon as the app returns. Texts are localisation keys picked at random.
/// </summary>
public sealed class NotificationManager : GenericSingleton<NotificationManager>
{
    public delegate void NotificationsEnabled(bool _enabled);

    public static event NotificationsEnabled OnNotificationsEnabled;

    public const string LARGE_ICON = "largenotificationicon";
    public const string LARGE_ICON_NEW = "largenotificationicon2";
    public const string SMALL_ICON = "smallnotificationicon";
    public const string SOUND = "notificationsound";
    public const string EXTRA_DATA = "Trundlebox-extra";
    public const string GROUP_KEY = "Trundlebox-group";

    /// <summary>The gift reminder when a gift is ready already.</summary>
    public const long GIFT_READY_DELAY_SECONDS = 15;

    /// <summary>Systems above this API level take the newer large icon.</summary>
    private const int NEW_ICON_MIN_API_LEVEL = 24;

    public static readonly NotificationMessage[] giftMessages =
    {
        Message("GIFT_NOTIFICATION_1"),
        Message("GIFT_NOTIFICATION_2"),
        Message("GIFT_NOTIFICATION_3"),
        Message("GIFT_NOTIFICATION_4"),
        Message("GIFT_NOTIFICATION_5"),
        Message("GIFT_NOTIFICATION_6"),
    };

    public static readonly NotificationMessage[] comebackMessages =
    {
        Message("COMEBACK_NOTIFICATION_1"),
        Message("COMEBACK_NOTIFICATION_2"),
        Message("COMEBACK_NOTIFICATION_3"),
    };

    /// <summary>Makes the notification service when the manager is created; tests swap in a recording fake before the game boots.</summary>
    public static Func<INotificationService> createService = CreateDesktopService;

    public INotificationService notificationService;

    public string title = "Trundlebox";
    public string subTitle = "Your packages are waiting.";
    public string ticker = "Trundlebox";
    public Color notificationColor = Color.FromBytes(88, 70, 199, 255);

    /// <summary>While the system's permission question is up, going away and coming back are not real.</summary>
    public bool requestingNotificationPermissions;

    private bool _away;

    static NotificationManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    public override void Init()
    {
        notificationService = createService();
    }

    protected override void Start()
    {
        initialized = true;
    }

    // Going away schedules the reminders, coming back cancels them.
    private EventSubscriptions _subscriptions;

    protected override void OnEnable()
    {
        (_subscriptions ??= new EventSubscriptions()
            .Add<HardwareManager.GameWentToBackground>(GameWentAway,
                static h => HardwareManager.OnGameWentToBackground += h, static h => HardwareManager.OnGameWentToBackground -= h)
            .Add<HardwareManager.GameQuit>(GameWentAway,
                static h => HardwareManager.OnGameQuit += h, static h => HardwareManager.OnGameQuit -= h)
            .Add<HardwareManager.GameCameToForeground>(GameCameToForeground,
                static h => HardwareManager.OnGameCameToForeground += h, static h => HardwareManager.OnGameCameToForeground -= h)).Subscribe();
    }

    protected override void OnDisable()
    {
        _subscriptions?.Unsubscribe();
    }

    // The desktop has no system service to show a reminder once we are gone; while the game still runs
    // in the background it shows them itself.
    protected override void Update()
    {
        if (_away && NotificationsOn())
        {
            notificationService.DeliverDue();
        }
    }

    private void GameWentAway()
    {
        _away = true;
        if (requestingNotificationPermissions || !NotificationsOn())
        {
            return;
        }
        CancelActiveLocalNotifications();
        AddNextGiftNotification();
        AddComeBackNotification();
    }

    private void GameCameToForeground()
    {
        _away = false;
        if (requestingNotificationPermissions)
        {
            return;
        }
        CancelActiveLocalNotifications();
    }

    public void EnableLocalNotifications()
    {
        DataManager.Instance.SetSettingsNotificationsEnabled(true);
        OnNotificationsEnabled?.Invoke(true);
    }

    public void DisableLocalNotifications()
    {
        CancelActiveLocalNotifications();
        DataManager data = DataManager.Instance;
        data.SetSettingsGiftNotificationId(0);
        data.SetSettingsComebackNotificationId(0);
        data.SetSettingsNotificationsEnabled(false);
        OnNotificationsEnabled?.Invoke(false);
    }

    /// <summary>Cancels the two stored reminders, then every reminder of the app (also ones an earlier run left).</summary>
    public void CancelActiveLocalNotifications()
    {
        DataManager data = DataManager.Instance;
        if (data.GetSettingsGiftNotificationId() != 0)
        {
            notificationService.Cancel(data.GetSettingsGiftNotificationId());
        }
        if (data.GetSettingsComebackNotificationId() != 0)
        {
            notificationService.Cancel(data.GetSettingsComebackNotificationId());
        }
        notificationService.CancelAll();
    }

    public void AddNextGiftNotification()
    {
        if (!NotificationsOn())
        {
            return;
        }
        long seconds = DataManager.Instance.GetTimeUntilNextGift();
        if (seconds <= 0)
        {
            seconds = GIFT_READY_DELAY_SECONDS;
        }
        AddLocalisedNotification(seconds, giftMessages[GameRandom.Range(0, giftMessages.Length)], false);
    }

    public void AddComeBackNotification()
    {
        if (!NotificationsOn())
        {
            return;
        }
        AddLocalisedNotification(GameConfig.COME_BACK_NOTIFICATION_TIME, comebackMessages[GameRandom.Range(0, comebackMessages.Length)], true);
    }

    private void AddLocalisedNotification(double _seconds, NotificationMessage _message, bool _isComeback)
    {
        if (string.IsNullOrEmpty(_message.title))
        {
            return;
        }
        LocalizationManager texts = LocalizationManager.Instance;
        AddNotification(_seconds, texts.Get(_message.title), texts.Get(_message.subtitle), texts.Get(_message.ticker), _isComeback);
    }

    public void AddNotification(double _seconds, string _title, string _subtitle, string _ticker, bool isComebackNotification)
    {
        if (!NotificationsOn() || string.IsNullOrEmpty(_title))
        {
            return;
        }
        var notification = new LocalNotification
        {
            delaySeconds = (long)_seconds,
            title = _title,
            subtitle = string.IsNullOrEmpty(_subtitle) ? subTitle : _subtitle,
            ticker = string.IsNullOrEmpty(_ticker) ? ticker : _ticker,
            sound = true,
            soundName = SOUND,
            vibrate = true,
            smallIcon = SMALL_ICON,
            largeIcon = HardwareManager.Instance.GetAndroidSDKVersion() >= NEW_ICON_MIN_API_LEVEL ? LARGE_ICON_NEW : LARGE_ICON,
            extraData = EXTRA_DATA,
            groupKey = GROUP_KEY,
            color = HelperManager.Color32ToARGB(notificationColor),
            groupSummary = false,
        };
        int id = notificationService.Schedule(notification);
        StoreId(id, isComebackNotification);
    }

    public void SetDefaultNotificationValues(string _title, string _subtitle, string _ticker)
    {
        title = _title;
        subTitle = _subtitle;
        ticker = _ticker;
    }

    private static void StoreId(int _id, bool _isComeback)
    {
        DataManager data = DataManager.Instance;
        string key;
        if (_isComeback)
        {
            data.SetSettingsComebackNotificationId(_id);
            key = DataManager.KEY_COMEBACK_NOTIFICATION_ID;
        }
        else
        {
            data.SetSettingsGiftNotificationId(_id);
            key = DataManager.KEY_GIFT_NOTIFICATION_ID;
        }
        // The whole-record save listens to the same going-away events and may have run already, so
        // the new id goes to disk here (inside the same write batch) rather than waiting for next time.
        if (StorageManager.Exists && StorageManager.Instance.initialized)
        {
            StorageManager.Instance.SaveInt(key, _id);
        }
    }

    private static bool NotificationsOn() => DataManager.Instance.GetSettingsNotificationsEnabled();

    private static NotificationMessage Message(string _key) => new() { title = _key, subtitle = _key + "_SUBTITLE", ticker = _key };

    private static INotificationService CreateDesktopService() =>
        new DesktopNotificationService(Application.persistentDataPath, HelperManager.UnixTimeNow, new FreedesktopNotifier());

    private static void ResetStatics()
    {
        OnNotificationsEnabled = null;
        createService = CreateDesktopService;
    }
}
