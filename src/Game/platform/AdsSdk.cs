namespace Trundlebox;

/// <summary>The three advert formats the game uses.</summary>
public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}

/// <summary>What an advertising SDK reports about one format: a state string and a tag (placement) string.</summary>
public delegate void AdsStateListener(string _state, string _tag);

/// <summary>
/// The state strings an advertising SDK reports. The game compares them exactly; anything else an SDK
/// sends ("show", "available", ...) is ignored.
/// </summary>
public static class AdsState
{
    public const string LOADED = "loaded";
    public const string ERROR = "error";
    public const string CLICK = "click";
    public const string SHOW = "show";
    public const string HIDE = "hide";
    public const string AVAILABLE = "available";
    public const string FAILED = "failed";
    public const string FETCH_FAILED = "fetch_failed";
    public const string REWARD_COMPLETE = "incentivized_result_complete";
    public const string REWARD_INCOMPLETE = "incentivized_result_incomplete";

    /// <summary>The banner position the SDK understands for the bottom of the screen.</summary>
    public const string POSITION_BOTTOM = "bottom";
}

/// <summary>
/// The advertising SDK as the game uses it: consent, start without automatic fetching, one display
/// listener per format, fetch / is-available / show, the banner, and the back key. On the desktop it is
/// a local provider (<see cref="AdsDesktopSdk"/>); tests use a recording fake.
/// </summary>
public interface IAdsSdk
{
    void SetConsent(bool _targetedAds);

    /// <summary>Switches the SDK's own debug output (and that of its mediated networks) on or off.</summary>
    void SetLogging(bool _enabled);

    void Start(string _appId, bool _autoFetch);

    void SetListener(AdFormat _format, AdsStateListener _listener);

    void Fetch(AdFormat _format);

    bool IsAvailable(AdFormat _format);

    void Show(AdFormat _format);

    void ShowBanner(string _position);

    void HideBanner();

    /// <summary>Offered the device back key first; true when an advert on screen took it.</summary>
    bool OnBackPressed();
}
