/*
 * Stands in for the advertising SDK and logs what the game does with it, so tests can compare
 * plain lists of strings. Requests from the game are appended to calls, while answers come from
 * fields the test sets. Nothing calls back by itself: a test plays a result through Send, and the
 * game's resulting events land in AdEventLog.
 */
namespace Trundlebox.Game.Tests;

/// <summary>Records what the game asks of the advertising SDK and lets a test play the SDK's callbacks.</summary>
public sealed class RecordingAdsSdk : IAdsSdk
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Indexed by the numeric value of AdFormat, as is ready, so the values must stay within 0 to
    /// 2.
    /// </summary>
    public readonly AdsStateListener[] listeners = new AdsStateListener[3];
    public readonly bool[] ready = { false, true, true };
    public bool takesBackKey;

    public void SetConsent(bool _targetedAds) => calls.Add("consent " + _targetedAds);

    public void SetLogging(bool _enabled) => calls.Add("logging " + _enabled);

    public void Start(string _appId, bool _autoFetch) => calls.Add("start " + _appId + " autofetch " + _autoFetch);

    public void SetListener(AdFormat _format, AdsStateListener _listener)
    {
        listeners[(int)_format] = _listener;
        calls.Add("listener " + _format);
    }

    public void Fetch(AdFormat _format) => calls.Add("fetch " + _format);

    /// <summary>
    /// Not recorded, so availability checks do not show up in the expected call lists.
    /// </summary>
    public bool IsAvailable(AdFormat _format) => ready[(int)_format];

    /// <summary>
    /// Only records the request; the advert stays "on screen" until the test sends a state.
    /// </summary>
    public void Show(AdFormat _format) => calls.Add("show " + _format);

    public void ShowBanner(string _position) => calls.Add("banner " + _position);

    public void HideBanner() => calls.Add("banner hide");

    public bool OnBackPressed()
    {
        calls.Add("back");
        return takesBackKey;
    }

    /// <summary>The SDK reporting <paramref name="state"/> for <paramref name="format"/>.</summary>
    public void Send(AdFormat format, string state) => listeners[(int)format]?.Invoke(state, "test");
}

/// <summary>Writes down every advert event the game raises, in order.</summary>
public sealed class AdEventLog
{
    public readonly List<string> events = new();

    /// <summary>
    /// Subscribes to static events, so it must be created before the events a test wants to see;
    /// earlier ones are missed.
    /// </summary>
    public AdEventLog()
    {
        AdManager.OnBannerAdLoaded += () => events.Add("BannerLoaded");
        AdManager.OnBannerAdFailed += () => events.Add("BannerFailed");
        AdManager.OnBannerAdClicked += () => events.Add("BannerClicked");
        AdManager.OnInterstitialNotAvailable += () => events.Add("InterstitialNotAvailable");
        AdManager.OnInterstitialAdCompleted += () => events.Add("InterstitialCompleted");
        AdManager.OnInterstitialAdFailed += () => events.Add("InterstitialFailed");
        AdManager.OnRewardedAdNotAvailable += () => events.Add("RewardedNotAvailable");
        AdManager.OnRewardedAdCompleted += () => events.Add("RewardedCompleted");
        AdManager.OnRewardedAdCancelled += () => events.Add("RewardedCancelled");
    }

    public int Count(string name) => events.FindAll(e => e == name).Count;
}
