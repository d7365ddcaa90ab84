using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The one place that talks to the advertising SDK: starts it once the player's consent is known,
/// keeps one interstitial and one rewarded video fetched, spaces interstitials in time, shows the
/// banner, and turns the SDK's state strings into the game's own events.
/// </summary>
public sealed class AdManager : GenericSingleton<AdManager>
{
    public enum MANAGER_STATE
    {
        NONE = 0,
        LOADING_CROSSPROMO_AD = 1,
    }

    public delegate void BannerAdLoaded();
    public delegate void BannerAdClicked();
    public delegate void BannerAdFailed();
    public delegate void InterstitialNotAvailable();
    public delegate void InterstitialAdCompleted();
    public delegate void InterstitialAdFailed();
    public delegate void RewardedAdNotAvailable();
    public delegate void RewardedAdCompleted();
    public delegate void RewardedAdCancelled();

    public static event BannerAdLoaded OnBannerAdLoaded;
    public static event BannerAdClicked OnBannerAdClicked;
    public static event BannerAdFailed OnBannerAdFailed;
    public static event InterstitialNotAvailable OnInterstitialNotAvailable;
    public static event InterstitialAdCompleted OnInterstitialAdCompleted;
    public static event InterstitialAdFailed OnInterstitialAdFailed;
    public static event RewardedAdNotAvailable OnRewardedAdNotAvailable;
    public static event RewardedAdCompleted OnRewardedAdCompleted;
    public static event RewardedAdCancelled OnRewardedAdCancelled;

    /// <summary>Makes the SDK from the scene's advert overlay; tests swap in a recording fake before the game boots.</summary>
    public static Func<AdsOverlay, IAdsSdk> createSdk = CreateDesktopSdk;

    // Needs no instance, so it is made once and reused.
    private static readonly AdsStateListener BannerListener = OnBannerState;

    /// <summary>Where the local provider draws; set by the scene data.</summary>
    public AdsOverlay overlay;

    public IAdsSdk sdk;
    public bool[] managerStates;

    private AdsStateListener _interstitialListener;
    private AdsStateListener _rewardedListener;
    private HardwareManager.BackKeyConsumer _backKeyConsumer;

    static AdManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    public override void Init()
    {
        initialized = false;
        managerStates = new bool[Enum.GetValues<MANAGER_STATE>().Length];
        sdk = createSdk(overlay);
    }

    protected override void OnEnable()
    {
        AdConsentManager.OnAdConsentInitialized += OnAdConsentInitialized;
        if (Instance == this)
        {
            HardwareManager.backKeyConsumer = _backKeyConsumer ??= ConsumeBackKey;
        }
    }

    protected override void OnDisable()
    {
        AdConsentManager.OnAdConsentInitialized -= OnAdConsentInitialized;
        if (HardwareManager.backKeyConsumer == _backKeyConsumer)
        {
            HardwareManager.backKeyConsumer = null;
        }
    }

    public void OnAdConsentInitialized()
    {
        // The consent event may come more than once; a duplicate manager never starts the SDK.
        if (initialized || Instance != this)
        {
            return;
        }
        sdk.SetConsent(DataManager.Instance.settingsTargetedAdsEnabled);
        sdk.SetLogging(false);
        sdk.Start(GameConfig.ADS_PUBLISHER_ID, false);
        sdk.SetListener(AdFormat.Banner, BannerListener);
        sdk.SetListener(AdFormat.Interstitial, _interstitialListener ??= OnInterstitialState);
        sdk.SetListener(AdFormat.Rewarded, _rewardedListener ??= OnRewardedState);
        CacheInterstitial();
        CacheRewarded();
        initialized = true;
    }

    public void CacheInterstitial() => sdk.Fetch(AdFormat.Interstitial);

    public void CacheRewarded() => sdk.Fetch(AdFormat.Rewarded);

    public bool IsInterstitialAdAvailable() => initialized && sdk.IsAvailable(AdFormat.Interstitial);

    public bool IsRewardedAdAvailable() => initialized && sdk.IsAvailable(AdFormat.Rewarded);

    /// <summary>
    /// The time rule: the first interstitial waits a grace period after the rule is first asked, later
    /// ones keep a spacing from the last interstitial or completed rewarded video, whichever is later.
    /// A clock at or before the last advert (set back) allows one.
    /// </summary>
    public bool OkToShowInterstitialAds()
    {
        DataManager data = DataManager.Instance;
        long now = HelperManager.UnixTimeNow();
        long interstitial = data.previousInterstitialAdTime;
        if (interstitial <= 0)
        {
            interstitial = now - (GameConfig.ADS_TIME_BETWEEN_INTERSTITIALS - GameConfig.ADS_TIME_BEFORE_FIRST_INTERSTITIAL);
            data.previousInterstitialAdTime = interstitial;
        }
        long last = Math.Max(interstitial, data.previousRewardedAdTime);
        if (now <= last)
        {
            return true;
        }
        return now - last >= GameConfig.ADS_TIME_BETWEEN_INTERSTITIALS;
    }

    public void ShowInterstitialAd()
    {
        if (IsInterstitialAdAvailable())
        {
            AudioManager.Instance.PauseMusic();
            AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Ad_Interstitial_Show);
            sdk.Show(AdFormat.Interstitial);
            return;
        }
        if (initialized)
        {
            CacheInterstitial();
        }
        OnInterstitialNotAvailable?.Invoke();
    }

    public void ShowRewardedAd()
    {
        if (IsRewardedAdAvailable())
        {
            AudioManager.Instance.PauseMusic();
            AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Ad_Rewarded_Show);
            sdk.Show(AdFormat.Rewarded);
            return;
        }
        OnRewardedAdNotAvailable?.Invoke();
        // A video that stopped being ready after the caller checked: nothing was watched, so the caller's
        // screen returns as after a video left early instead of waiting for a result that never comes.
        OnRewardedAdCancelled?.Invoke();
        if (initialized)
        {
            CacheRewarded();
        }
    }

    public void InterstitialClosed()
    {
        DataManager.Instance.previousInterstitialAdTime = HelperManager.UnixTimeNow();
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Ad_Interstitial_Completed);
        OnInterstitialAdCompleted?.Invoke();
    }

    public bool OkToShowBannerAd() => true;

    public void ShowBannerAd()
    {
        if (initialized)
        {
            sdk.ShowBanner(AdsState.POSITION_BOTTOM);
        }
    }

    public void HideBannerAd()
    {
        if (initialized)
        {
            sdk.HideBanner();
        }
    }

    private bool ConsumeBackKey() => initialized && sdk.OnBackPressed();

    private static void OnBannerState(string _state, string _tag)
    {
        switch (_state)
        {
            case AdsState.LOADED:
                OnBannerAdLoaded?.Invoke();
                break;
            case AdsState.ERROR:
                OnBannerAdFailed?.Invoke();
                break;
            case AdsState.CLICK:
                OnBannerAdClicked?.Invoke();
                break;
        }
    }

    private void OnInterstitialState(string _state, string _tag)
    {
        switch (_state)
        {
            // A click on an interstitial ends it as a close does.
            case AdsState.HIDE:
            case AdsState.CLICK:
                AudioManager.Instance.UnpauseMusic();
                InterstitialClosed();
                CacheInterstitial();
                break;
            case AdsState.FAILED:
            case AdsState.FETCH_FAILED:
                OnInterstitialAdFailed?.Invoke();
                break;
        }
    }

    private void OnRewardedState(string _state, string _tag)
    {
        switch (_state)
        {
            case AdsState.REWARD_COMPLETE:
                DataManager.Instance.previousRewardedAdTime = HelperManager.UnixTimeNow();
                AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Ad_Rewarded_Completed);
                AudioManager.Instance.UnpauseMusic();
                OnRewardedAdCompleted?.Invoke();
                CacheRewarded();
                break;
            case AdsState.REWARD_INCOMPLETE:
                AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Ad_Rewarded_Not_Completed);
                AudioManager.Instance.UnpauseMusic();
                OnRewardedAdCancelled?.Invoke();
                CacheRewarded();
                break;
        }
    }

    private static IAdsSdk CreateDesktopSdk(AdsOverlay _overlay) =>
        new AdsDesktopSdk(AdsDesktopSdk.AvailabilityFromEnvironment(), _overlay);

    private static void ResetStatics()
    {
        OnBannerAdLoaded = null;
        OnBannerAdClicked = null;
        OnBannerAdFailed = null;
        OnInterstitialNotAvailable = null;
        OnInterstitialAdCompleted = null;
        OnInterstitialAdFailed = null;
        OnRewardedAdNotAvailable = null;
        OnRewardedAdCompleted = null;
        OnRewardedAdCancelled = null;
        createSdk = CreateDesktopSdk;
    }
}
