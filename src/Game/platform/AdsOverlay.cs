using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// What the local advert provider draws, on its own canvas above every other: the banner strip, the
/// interstitial screen and the rewarded-video screen. The layout comes from the scene data; this only
/// switches the parts, writes the countdowns and passes button presses and time to the provider.
/// </summary>
public sealed class AdsOverlay : Behaviour
{
    public GameObject banner;
    public Button bannerButton;

    public GameObject interstitialScreen;
    public Button interstitialAdvertButton;
    public Button interstitialCloseButton;
    public Text interstitialCountdown;

    public GameObject rewardedScreen;
    public Button rewardedCloseButton;
    public Text rewardedCountdown;
    public Image rewardedProgress;

    public const string REWARD_EARNED_TEXT = "Reward earned - close to collect";

    private AdsDesktopSdk _sdk;
    private int _shownSeconds = -1;
    private double _total = 1.0;

    // Countdown texts made once, so a running advert writes its label without building strings.
    private string[] _interstitialTexts;
    private string[] _rewardedTexts;

    public void Bind(AdsDesktopSdk _provider)
    {
        _sdk = _provider;
        _interstitialTexts = CountdownTexts((int)Math.Ceiling(AdsDesktopSdk.INTERSTITIAL_SECONDS), "Close in ", " s");
        _rewardedTexts = CountdownTexts((int)Math.Ceiling(AdsDesktopSdk.REWARDED_SECONDS), "Reward in ", " s");
        _rewardedTexts[0] = REWARD_EARNED_TEXT;
        bannerButton?.onClick.AddListener(BannerClicked);
        interstitialAdvertButton?.onClick.AddListener(InterstitialClicked);
        interstitialCloseButton?.onClick.AddListener(_sdk.Close);
        rewardedCloseButton?.onClick.AddListener(_sdk.Close);
    }

    private static string[] CountdownTexts(int _seconds, string _before, string _after)
    {
        var texts = new string[_seconds + 1];
        for (int i = 0; i <= _seconds; i++)
        {
            texts[i] = _before + i + _after;
        }
        return texts;
    }

    private void BannerClicked() => _sdk.AdvertClicked(AdFormat.Banner);

    private void InterstitialClicked() => _sdk.AdvertClicked(AdFormat.Interstitial);

    public void ShowBanner(bool _shown) => banner?.SetActive(_shown);

    public void ShowScreen(AdFormat _format, double _seconds)
    {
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
        if (_format == AdFormat.Rewarded && rewardedProgress != null)
        {
            rewardedProgress.fillAmount = (float)(1.0 - _seconds / _total);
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
        }
    }

    private static void SetText(Text _label, string[] _texts, int _seconds)
    {
        if (_label != null && _texts != null)
        {
            _label.text = _texts[Math.Clamp(_seconds, 0, _texts.Length - 1)];
        }
    }

    protected override void Update()
    {
        _sdk?.Tick(Time.unscaledDeltaTime);
    }
}
