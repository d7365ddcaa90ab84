/*
 * Runs the local advert provider inside the booted game and drives it as a player would, with
 * clicks, the back key and passing time. Booted installs the provider with a chosen availability
 * and clears the event log once the main menu is reached. The tests then show an advert through
 * AdManager, move the host's clock, and check both the overlay on screen and the events that reach
 * the game.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>The local advert provider as the player meets it: its screens, countdowns, close buttons and back key.</summary>
[Collection("game")]
public sealed class AdsDesktopSdkTests
{
    private sealed class Booted : IDisposable
    {
        public readonly GameHost host;
        public readonly AdEventLog log;
        public int backReachedGame;

        /// <summary>
        /// The provider factory must be set before Boot.Start, and it receives the overlay the
        /// adverts are drawn on. The log is emptied after the menu's banner is hidden, so each test
        /// starts with no events.
        /// </summary>
        public Booted(AdsAvailability availability)
        {
            host = new GameHost(boot: false);
            AdManager.createSdk = overlay => new AdsDesktopSdk(availability, overlay);
            log = new AdEventLog();
            Boot.Start();
            Assert.True(host.RunToMainMenu());
            // The menu's own banner is not what these tests look at.
            AdManager.Instance.HideBannerAd();
            log.events.Clear();
            HardwareManager.OnDeviceBackButtonClicked += () => backReachedGame++;
        }

        public AdManager ads => AdManager.Instance;
        public AdsOverlay overlay => AdManager.Instance.overlay;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_video_plays_with_a_true_countdown_and_once_watched_to_the_end_pays_exactly_once()
    {
        using var game = new Booted(AdsAvailability.On);
        Assert.True(game.ads.IsRewardedAdAvailable());
        game.ads.ShowRewardedAd();
        AdsOverlay overlay = game.overlay;
        Assert.True(overlay.rewardedScreen.activeInHierarchy);
        // While a video is on screen another cannot be started; it becomes available again after
        // closing.
        Assert.False(game.ads.IsRewardedAdAvailable());

        // A little video plays: the street scrolls, the van moves and its wheels turn, while the texts
        // say what watching to the end is worth.
        LocalizationManager texts = LocalizationManager.Instance;
        Assert.Equal(string.Format(texts.Get(AdsOverlay.KEY_REWARD_IN), 15), overlay.rewardedCountdown.text);
        Assert.Equal(texts.Get(AdsOverlay.KEY_REWARD_HINT), overlay.rewardedHint.text);
        Assert.True(overlay.rewardedVideoScene.activeInHierarchy);
        Assert.False(overlay.rewardedVideoEndCard.activeInHierarchy);
        // Two readings half a second apart show that the scene really moves, whatever its speed.
        game.host.Advance(0.5);
        var street = overlay.rewardedVideoStreet.anchoredPosition;
        var van = overlay.rewardedVideoVan.anchoredPosition;
        var wheel = overlay.rewardedVideoWheels[0].transform.localRotation;
        game.host.Advance(0.5);
        Assert.NotEqual(street, overlay.rewardedVideoStreet.anchoredPosition);
        Assert.NotEqual(van, overlay.rewardedVideoVan.anchoredPosition);
        Assert.NotEqual(wheel, overlay.rewardedVideoWheels[0].transform.localRotation);
        // One second into a 15-second video is about 0.067 of the bar.
        Assert.InRange(overlay.rewardedProgress.fillAmount, 0.05f, 0.08f);

        // Earned: the video ends on its card and no text still warns about closing early.
        game.host.Advance(AdsDesktopSdk.REWARDED_SECONDS);
        Assert.Equal(texts.Get(AdsOverlay.KEY_REWARD_EARNED), overlay.rewardedCountdown.text);
        Assert.Equal(texts.Get(AdsOverlay.KEY_REWARD_COLLECT), overlay.rewardedHint.text);
        Assert.False(overlay.rewardedVideoScene.activeInHierarchy);
        Assert.True(overlay.rewardedVideoEndCard.activeInHierarchy);
        Assert.Equal(1f, overlay.rewardedProgress.fillAmount);
        Assert.Empty(game.log.events); // the result comes when the player closes the video
        Assert.True(game.host.ClickButton("AdsRewardedCloseButton"));

        Assert.Equal(new[] { "RewardedCompleted" }, game.log.events);
        Assert.False(game.overlay.rewardedScreen.activeInHierarchy);
        Assert.Equal(game.host.UnixTime, DataManager.Instance.previousRewardedAdTime);
        Assert.True(game.ads.IsRewardedAdAvailable());
        // With the video closed, neither the back key nor more time may raise the reward a second
        // time.
        game.host.PressBack();
        game.host.Advance(1.0);
        Assert.Equal(1, game.log.Count("RewardedCompleted"));
    }

    [Fact]
    public void A_video_left_early_by_button_or_back_key_pays_nothing()
    {
        using var game = new Booted(AdsAvailability.On);
        game.ads.ShowRewardedAd();
        // One second short of the end still counts as leaving early.
        game.host.Advance(AdsDesktopSdk.REWARDED_SECONDS - 1.0);
        Assert.True(game.host.ClickButton("AdsRewardedCloseButton"));
        Assert.Equal(new[] { "RewardedCancelled" }, game.log.events);

        game.ads.ShowRewardedAd();
        game.host.Advance(3.0);
        // On a rewarded video the back key works like the close button, even with most of the
        // countdown left.
        game.host.PressBack();
        Assert.Equal(new[] { "RewardedCancelled", "RewardedCancelled" }, game.log.events);
        Assert.Equal(0, game.backReachedGame); // the key was the advert's
        // No stamp is written for an unfinished video, so it does not delay the next interstitial.
        Assert.Equal(0, DataManager.Instance.previousRewardedAdTime);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown_and_a_click_on_it_ends_it_too()
    {
        using var game = new Booted(AdsAvailability.On);
        game.ads.ShowInterstitialAd();
        Assert.True(game.overlay.interstitialScreen.activeInHierarchy);
        Assert.False(game.overlay.interstitialCloseButton.gameObject.activeInHierarchy);
        // During the countdown the key is swallowed: the advert stays open, and the press does not
        // reach the game behind it.
        game.host.PressBack();
        Assert.True(game.overlay.interstitialScreen.activeInHierarchy);
        Assert.Equal(0, game.backReachedGame);

        // The close button is hidden until these seconds have passed, and only then can the click
        // below find it.
        game.host.Advance(AdsDesktopSdk.INTERSTITIAL_SECONDS);
        Assert.True(game.overlay.interstitialCloseButton.gameObject.activeInHierarchy);
        Assert.True(game.host.ClickButton("AdsInterstitialCloseButton"));
        Assert.Equal(new[] { "InterstitialCompleted" }, game.log.events);
        Assert.Equal(game.host.UnixTime, DataManager.Instance.previousInterstitialAdTime);

        // Shown straight after the last one: ShowInterstitialAd applies no spacing itself, that is
        // the business of OkToShowInterstitialAds. The click on the advert comes before the
        // countdown ends and still counts as completed.
        game.ads.ShowInterstitialAd();
        Assert.True(game.host.ClickButton("AdsInterstitialAdvert"));
        Assert.Equal(new[] { "InterstitialCompleted", "InterstitialCompleted" }, game.log.events);
        Assert.False(game.overlay.interstitialScreen.activeInHierarchy);
    }

    [Fact]
    public void The_banner_strip_shows_and_hides_at_the_bottom_and_reports_itself()
    {
        using var game = new Booted(AdsAvailability.On);
        game.ads.ShowBannerAd();
        Assert.True(game.overlay.banner.activeInHierarchy);
        // Brings the layout up to date first, so the rectangle read next is the strip's real place
        // on screen.
        Canvas.ForceUpdateCanvases();
        Rect strip = game.overlay.banner.GetComponent<RectTransform>().GetScreenRect();
        // Screen y grows upwards, so 0 is the bottom edge. Both values are compared to one
        // decimal.
        Assert.Equal(0f, strip.y, 1);
        Assert.Equal(Screen.width, strip.width, 1);
        Assert.True(game.host.ClickButton("AdsBanner"));
        game.ads.HideBannerAd();
        Assert.False(game.overlay.banner.activeInHierarchy);
        // Hiding raises no event, so showing and clicking are the only two entries.
        Assert.Equal(new[] { "BannerLoaded", "BannerClicked" }, game.log.events);
    }

    /// <summary>
    /// Off withholds the three formats, and its banner reports a failure; NoRewarded withholds only
    /// the video.
    /// </summary>
    [Theory]
    [InlineData(AdsAvailability.Off, false, false, "BannerFailed")]
    [InlineData(AdsAvailability.NoRewarded, true, false, "BannerLoaded")]
    public void Formats_the_setting_withholds_are_never_ready_and_showing_them_changes_nothing(
        AdsAvailability availability, bool interstitial, bool rewarded, string banner)
    {
        using var game = new Booted(availability);
        Assert.Equal(interstitial, game.ads.IsInterstitialAdAvailable());
        Assert.Equal(rewarded, game.ads.IsRewardedAdAvailable());
        game.ads.ShowRewardedAd();
        Assert.False(game.overlay.rewardedScreen.activeInHierarchy);
        game.ads.ShowBannerAd();
        // A withheld video ends like a cancelled one, so a caller waiting for a result can go on.
        // The banner's event comes last because it is shown last.
        Assert.Equal(new[] { "RewardedNotAvailable", "RewardedCancelled", banner }, game.log.events);
        Assert.Equal(GAMESTATE.MAIN_MENU, game.host.State);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored. A missing, empty or unknown value means On, so a
    /// mistyped setting leaves the adverts running.
    /// </summary>
    [Theory]
    [InlineData(null, AdsAvailability.On)]
    [InlineData("", AdsAvailability.On)]
    [InlineData("on", AdsAvailability.On)]
    [InlineData("OFF", AdsAvailability.Off)]
    [InlineData(" off ", AdsAvailability.Off)]
    [InlineData("norewarded", AdsAvailability.NoRewarded)]
    [InlineData("sometimes", AdsAvailability.On)]
    public void The_availability_setting_reads_on_off_and_norewarded(string value, AdsAvailability expected)
    {
        Assert.Equal(expected, AdsDesktopSdk.ParseAvailability(value));
    }
}
