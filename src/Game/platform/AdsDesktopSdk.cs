using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>Which formats the local advert provider fills; a setting so every advert flow can be tried.</summary>
public enum AdsAvailability
{
    On = 0,
    Off = 1,
    NoRewarded = 2,
}

/// <summary>
/// The desktop's advertising SDK: a local provider that fills every fetch at once (as the availability
/// setting allows) and shows its adverts on its own overlay: a banner strip, an interstitial screen
/// whose close button appears after a countdown, and a rewarded "video" that pays only when its
/// countdown has run out before the player closes it. It reports the same state strings as a phone SDK.
/// Formats it does not fill stay quiet, as an SDK with no fill does.
/// </summary>
public sealed class AdsDesktopSdk : IAdsSdk
{
    public const string AVAILABILITY_VARIABLE = "TRUNDLEBOX_ADS";
    public const double INTERSTITIAL_SECONDS = 5.0;
    public const double REWARDED_SECONDS = 15.0;
    public const string TAG = "local";

    private const int FormatCount = 3;

    private readonly AdsAvailability _availability;
    private readonly AdsOverlay _view;
    private readonly AdsStateListener[] _listeners = new AdsStateListener[FormatCount];
    private readonly bool[] _ready = new bool[FormatCount];
    private bool _started;
    private bool _showing;
    private AdFormat _shown;
    private double _remaining;

    public AdsDesktopSdk(AdsAvailability _availability, AdsOverlay _view)
    {
        this._availability = _availability;
        this._view = _view;
        _view?.Bind(this);
    }

    public bool targetedAds { get; private set; }
    public bool loggingEnabled { get; private set; } = true;
    public bool started => _started;

    /// <summary>True while an interstitial or a rewarded video covers the screen.</summary>
    public bool isShowing => _showing;

    public AdFormat shownFormat => _shown;

    /// <summary>Seconds left on the shown advert's countdown (0 once it has run out).</summary>
    public double remainingSeconds => _remaining;

    /// <summary>"off" and "norewarded" restrict the provider; anything else (or nothing) means every format.</summary>
    public static AdsAvailability ParseAvailability(string _value)
    {
        string v = _value?.Trim();
        if (string.Equals(v, "off", StringComparison.OrdinalIgnoreCase))
        {
            return AdsAvailability.Off;
        }
        return string.Equals(v, "norewarded", StringComparison.OrdinalIgnoreCase) ? AdsAvailability.NoRewarded : AdsAvailability.On;
    }

    public static AdsAvailability AvailabilityFromEnvironment() =>
        ParseAvailability(Environment.GetEnvironmentVariable(AVAILABILITY_VARIABLE));

    /// <summary>Whether this provider fills the format; without an overlay to draw on it fills nothing.</summary>
    public bool Fills(AdFormat _format)
    {
        if (_view == null || _availability == AdsAvailability.Off)
        {
            return false;
        }
        return _format != AdFormat.Rewarded || _availability != AdsAvailability.NoRewarded;
    }

    public void SetConsent(bool _targetedAds) => targetedAds = _targetedAds;

    public void SetLogging(bool _enabled) => loggingEnabled = _enabled;

    public void Start(string _appId, bool _autoFetch)
    {
        _started = true;
        if (_autoFetch)
        {
            Fetch(AdFormat.Interstitial);
            Fetch(AdFormat.Rewarded);
        }
    }

    public void SetListener(AdFormat _format, AdsStateListener _listener) => _listeners[(int)_format] = _listener;

    public void Fetch(AdFormat _format)
    {
        if (!_started || _format == AdFormat.Banner || _ready[(int)_format] || !Fills(_format))
        {
            return;
        }
        _ready[(int)_format] = true;
        Report(_format, AdsState.AVAILABLE);
    }

    public bool IsAvailable(AdFormat _format) => _started && _ready[(int)_format];

    public void Show(AdFormat _format)
    {
        if (_format == AdFormat.Banner)
        {
            ShowBanner(AdsState.POSITION_BOTTOM);
            return;
        }
        if (!IsAvailable(_format) || _showing)
        {
            Report(_format, AdsState.FAILED);
            return;
        }
        _ready[(int)_format] = false;
        _showing = true;
        _shown = _format;
        _remaining = _format == AdFormat.Rewarded ? REWARDED_SECONDS : INTERSTITIAL_SECONDS;
        _view.ShowScreen(_format, _remaining);
        Report(_format, AdsState.SHOW);
    }

    public void ShowBanner(string _position)
    {
        if (!_started)
        {
            return;
        }
        if (!Fills(AdFormat.Banner))
        {
            Report(AdFormat.Banner, AdsState.ERROR);
            return;
        }
        // The overlay has one strip, at the bottom, which is the only place the game asks for.
        _view.ShowBanner(true);
        Report(AdFormat.Banner, AdsState.LOADED);
    }

    public void HideBanner() => _view?.ShowBanner(false);

    public bool OnBackPressed()
    {
        if (!_showing)
        {
            return false;
        }
        // An interstitial cannot be skipped before its close button appears; the key is still the advert's.
        if (_shown == AdFormat.Rewarded || CountdownDone)
        {
            Close();
        }
        return true;
    }

    /// <summary>Advances the shown advert's countdown by real seconds (adverts run while the game is paused).</summary>
    public void Tick(double _seconds)
    {
        if (!_showing)
        {
            return;
        }
        _remaining = Math.Max(0.0, _remaining - _seconds);
        _view.SetRemaining(_shown, _remaining);
    }

    private bool CountdownDone => _remaining <= Time.Tolerance;

    /// <summary>The close button (or the back key): a rewarded video pays only if it ran to the end.</summary>
    public void Close()
    {
        if (!_showing)
        {
            return;
        }
        AdFormat format = _shown;
        bool watched = CountdownDone;
        if (format == AdFormat.Interstitial && !watched)
        {
            return;
        }
        EndShow();
        if (format == AdFormat.Rewarded)
        {
            Report(format, watched ? AdsState.REWARD_COMPLETE : AdsState.REWARD_INCOMPLETE);
        }
        Report(format, AdsState.HIDE);
    }

    /// <summary>A click on the advert itself: an interstitial ends with it, a banner or video only reports it.</summary>
    public void AdvertClicked(AdFormat _format)
    {
        if (_format == AdFormat.Interstitial)
        {
            if (!_showing || _shown != AdFormat.Interstitial)
            {
                return;
            }
            EndShow();
        }
        Report(_format, AdsState.CLICK);
    }

    private void EndShow()
    {
        _showing = false;
        _remaining = 0.0;
        _view.HideScreens();
    }

    private void Report(AdFormat _format, string _state)
    {
        if (loggingEnabled)
        {
            Log.Info("Ads: " + _format + " " + _state);
        }
        _listeners[(int)_format]?.Invoke(_state, TAG);
    }
}
