using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Forwards named usage events to the two analytics services. Nothing is sent before the player has
/// passed the consent step: events asked for earlier are dropped, not queued.
/// </summary>
public sealed class AnalyticsManager : GenericSingleton<AnalyticsManager>
{
    /// <summary>Makes the event service and the design-event service; tests swap in recording fakes before the game boots.</summary>
    public static Func<(IAnalyticsEventService events, IDesignEventService design)> createServices = CreateDesktopServices;

    public IAnalyticsEventService eventService;
    public IDesignEventService designEventService;

    static AnalyticsManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    public override void Init()
    {
        initialized = false;
        (eventService, designEventService) = createServices();
    }

    protected override void OnEnable()
    {
        AdConsentManager.OnAdConsentInitialized += OnAdConsentInitialized;
    }

    protected override void OnDisable()
    {
        AdConsentManager.OnAdConsentInitialized -= OnAdConsentInitialized;
    }

    private void OnAdConsentInitialized()
    {
        // A duplicate waiting for its end-of-frame destruction must not start the services twice.
        if (initialized || Instance != this)
        {
            return;
        }
        eventService.SetLogEnabled(false);
        eventService.Start(GameConfig.ANALYTICS_APPLICATION_KEY);
        designEventService.Initialize();
        initialized = true;

        if (DataManager.Instance.IsFirstBoot())
        {
            AdConsentManager consent = AdConsentManager.Instance;
            LogEvent(ConsentEvent(consent.clickedPrivacyPolicy, consent.allowTargetedAds));
        }
    }

    /// <summary>Which of the four consent events describes the player's answer.</summary>
    public static ANALYTICS_EVENT ConsentEvent(bool _privacyPolicyOpened, bool _targetedAdsAllowed) =>
        ANALYTICS_EVENT.Consent_PrivacyPolicy_Opened_Targeted_Ads_On
        + (_privacyPolicyOpened ? 0 : 2)
        + (_targetedAdsAllowed ? 0 : 1);

    public void LogEvent(ANALYTICS_EVENT _event)
    {
        if (!initialized)
        {
            return;
        }
        string name = EventName(_event);
        eventService.LogEvent(name);
        designEventService.SendEvent(name);
    }

    public void LogEvent(string _event)
    {
        if (!initialized)
        {
            return;
        }
        eventService.LogEvent(_event);
        designEventService.SendEvent(_event);
    }

    public void LogEvent(ANALYTICS_EVENT _event, IReadOnlyDictionary<string, string> _params)
    {
        if (!initialized)
        {
            return;
        }
        string name = EventName(_event);
        eventService.LogEvent(name, _params);
        designEventService.SendEvent(name);
    }

    public void LogTimedEventStart(ANALYTICS_EVENT _event)
    {
        if (!initialized)
        {
            return;
        }
        string name = EventName(_event);
        eventService.StartTimedEvent(name);
        designEventService.SendEvent(name);
    }

    public void LogTimedEventStop(ANALYTICS_EVENT _event)
    {
        if (!initialized)
        {
            return;
        }
        string name = EventName(_event);
        eventService.EndTimedEvent(name);
        designEventService.SendEvent(name);
    }

    /// <summary>The text sent for an event: the value's name exactly as written.</summary>
    public static string EventName(ANALYTICS_EVENT _event) => _event.ToString();

    private static (IAnalyticsEventService, IDesignEventService) CreateDesktopServices()
    {
        var log = new AnalyticsLog(Application.persistentDataPath, HelperManager.UnixTimeNow);
        return (new DesktopAnalyticsEventService(log), new DesktopDesignEventService(log));
    }

    private static void ResetStatics() => createServices = CreateDesktopServices;
}
