using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// What the local advert provider draws, on its own canvas above every other: the banner strip, the
/// interstitial screen and the rewarded-video screen. The layout comes from the scene data; this switches
/// the parts, writes the countdowns and hints in the player's language, plays the little video (a van
/// driving down a street, then an end card once the reward is earned) and passes button presses and time
/// to the provider.
/// </summary>
public sealed class AdsOverlay : Behaviour
{
    public const string KEY_CLOSE_IN = "ADS_CLOSE_IN";
    public const string KEY_REWARD_IN = "ADS_REWARD_IN";
    public const string KEY_REWARD_EARNED = "ADS_REWARD_EARNED";
    public const string KEY_REWARD_HINT = "ADS_REWARD_HINT";
    public const string KEY_REWARD_COLLECT = "ADS_REWARD_COLLECT";

    // The video's motion, in canvas units and turns per second.
    public const float VIDEO_STREET_SPEED = 420f;
    public const float VIDEO_CLOUD_SPEED = 45f;
    public const float VIDEO_WHEEL_TURNS = 1.6f;
    public const float VIDEO_VAN_BOB = 6f;

    public GameObject banner;
    public Button bannerButton;

    public GameObject interstitialScreen;
    public Button interstitialAdvertButton;
    public Button interstitialCloseButton;
    public Text interstitialCountdown;

    public GameObject rewardedScreen;
    public Button rewardedCloseButton;
    public Text rewardedCountdown;
    public Text rewardedHint;
    public Image rewardedProgress;

    /// <summary>The playing video: a street that scrolls past (repeating every <see cref="rewardedVideoStreetPeriod"/>), clouds, the van and its wheels.</summary>
    public GameObject rewardedVideoScene;
    public RectTransform rewardedVideoStreet;
    public float rewardedVideoStreetPeriod = 1000f;
    public RectTransform rewardedVideoClouds;
    public RectTransform rewardedVideoVan;
    public RectTransform[] rewardedVideoWheels = Array.Empty<RectTransform>();

    /// <summary>What the video ends on once the reward is earned.</summary>
    public GameObject rewardedVideoEndCard;

    private AdsDesktopSdk _sdk;
    private int _shownSeconds = -1;
    private double _total = 1.0;
    private Vector2 _vanRest;
    private bool _vanRestKnown;

    // Texts made when an advert is shown (in the language of the moment), so a running advert writes its
    // labels without building strings.
    private string[] _interstitialTexts = Array.Empty<string>();
    private string[] _rewardedTexts = Array.Empty<string>();
    private string _hintWatching = string.Empty;
    private string _hintEarned = string.Empty;
    private int _textsLanguage = -1;

    public void Bind(AdsDesktopSdk _provider)
    {
        _sdk = _provider;
        bannerButton?.onClick.AddListener(BannerClicked);
        interstitialAdvertButton?.onClick.AddListener(InterstitialClicked);
        interstitialCloseButton?.onClick.AddListener(_sdk.Close);
        rewardedCloseButton?.onClick.AddListener(_sdk.Close);
    }

    private void BannerClicked() => _sdk.AdvertClicked(AdFormat.Banner);

    private void InterstitialClicked() => _sdk.AdvertClicked(AdFormat.Interstitial);

    public void ShowBanner(bool _shown) => banner?.SetActive(_shown);

    public void ShowScreen(AdFormat _format, double _seconds)
    {
        MakeTexts();
        _total = Math.Max(_seconds, 1e-3);
        _shownSeconds = -1;
        interstitialScreen?.SetActive(_format == AdFormat.Interstitial);
        rewardedScreen?.SetActive(_format == AdFormat.Rewarded);
        SetRemaining(_format, _seconds);
    }

    public void HideScreens()
    {
        interstitialScreen?.SetActive(false);
        rewardedScreen?.SetActive(false);
    }

    public void SetRemaining(AdFormat _format, double _seconds)
    {
        int whole = (int)Math.Ceiling(_seconds - Time.Tolerance);
        if (_format == AdFormat.Rewarded)
        {
            if (rewardedProgress != null)
            {
                rewardedProgress.fillAmount = (float)(1.0 - _seconds / _total);
            }
            PlayVideo((float)(_total - _seconds), whole == 0);
        }
        if (whole == _shownSeconds)
        {
            return;
        }
        _shownSeconds = whole;
        if (_format == AdFormat.Interstitial)
        {
            SetText(interstitialCountdown, _interstitialTexts, whole);
            interstitialCloseButton?.gameObject.SetActive(whole == 0);
            interstitialCountdown?.gameObject.SetActive(whole > 0);
        }
        else
        {
            SetText(rewardedCountdown, _rewardedTexts, whole);
            if (rewardedHint != null)
            {
                rewardedHint.text = whole == 0 ? _hintEarned : _hintWatching;
            }
        }
    }

    // The video runs on the advert's own clock: the street and the clouds scroll by, the van bobs and its
    // wheels turn; once the reward is earned the video stops on its end card.
    private void PlayVideo(float _elapsed, bool _ended)
    {
        rewardedVideoScene?.SetActive(!_ended);
        rewardedVideoEndCard?.SetActive(_ended);
        if (_ended)
        {
            return;
        }
        Scroll(rewardedVideoStreet, _elapsed * VIDEO_STREET_SPEED, rewardedVideoStreetPeriod);
        Scroll(rewardedVideoClouds, _elapsed * VIDEO_CLOUD_SPEED, rewardedVideoStreetPeriod);
        if (rewardedVideoVan != null)
        {
            if (!_vanRestKnown)
            {
                _vanRest = rewardedVideoVan.anchoredPosition;
                _vanRestKnown = true;
            }
            float bob = MathF.Abs(MathF.Sin(_elapsed * 9f)) * VIDEO_VAN_BOB;
            rewardedVideoVan.anchoredPosition = _vanRest + new Vector2(MathF.Sin(_elapsed * 0.8f) * 40f, bob);
        }
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_elapsed * VIDEO_WHEEL_TURNS * MathF.Tau);
        for (int i = 0; i < rewardedVideoWheels.Length; i++)
        {
            if (rewardedVideoWheels[i] != null)
            {
                rewardedVideoWheels[i].transform.localRotation = turn;
            }
        }
    }

    // Moves a strip left by the distance covered, wrapped to its repeat, so it never runs out.
    private static void Scroll(RectTransform _strip, float _distance, float _period)
    {
        if (_strip == null || _period <= 0f)
        {
            return;
        }
        Vector2 p = _strip.anchoredPosition;
        _strip.anchoredPosition = new Vector2(-(_distance % _period), p.Y);
    }

    private void MakeTexts()
    {
        LocalizationManager localization = LocalizationManager.Exists ? LocalizationManager.Instance : null;
        int language = localization != null ? localization.GetActiveLanguage() : 0;
        if (language == _textsLanguage && _rewardedTexts.Length > 0)
        {
            return;
        }
        _textsLanguage = language;
        _interstitialTexts = CountdownTexts((int)Math.Ceiling(AdsDesktopSdk.INTERSTITIAL_SECONDS), Get(localization, KEY_CLOSE_IN));
        _rewardedTexts = CountdownTexts((int)Math.Ceiling(AdsDesktopSdk.REWARDED_SECONDS), Get(localization, KEY_REWARD_IN));
        _rewardedTexts[0] = Get(localization, KEY_REWARD_EARNED);
        _hintWatching = Get(localization, KEY_REWARD_HINT);
        _hintEarned = Get(localization, KEY_REWARD_COLLECT);
    }

    private static string Get(LocalizationManager _localization, string _key) => _localization != null ? _localization.Get(_key) : _key;

    private static string[] CountdownTexts(int _seconds, string _format)
    {
        var texts = new string[_seconds + 1];
        for (int i = 0; i <= _seconds; i++)
        {
            texts[i] = string.Format(_format, i);
        }
        return texts;
    }

    private static void SetText(Text _label, string[] _texts, int _seconds)
    {
        if (_label != null && _texts.Length > 0)
        {
            _label.text = _texts[Math.Clamp(_seconds, 0, _texts.Length - 1)];
        }
    }

    protected override void Update()
    {
        _sdk?.Tick(Time.unscaledDeltaTime);
    }
}
