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

        public Booted(AdsAvailability availability)
        {
            host = new GameHost(boot: false);
            AdManager.createSdk = overlay => new AdsDesktopSdk(availability, overlay);
            log = new AdEventLog();
            Boot.Start();
            Assert.True(host.RunToMainMenu());
            HardwareManager.OnDeviceBackButtonClicked += () => backReachedGame++;
        }

        public AdManager ads => AdManager.Instance;
        public AdsOverlay overlay => AdManager.Instance.overlay;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_exactly_once()
    {
        using var game = new Booted(AdsAvailability.On);
        Assert.True(game.ads.IsRewardedAdAvailable());
        game.ads.ShowRewardedAd();
        Assert.True(game.overlay.rewardedScreen.activeInHierarchy);
        Assert.False(game.ads.IsRewardedAdAvailable());

        game.host.Advance(AdsDesktopSdk.REWARDED_SECONDS + 0.1);
        Assert.Equal(AdsOverlay.REWARD_EARNED_TEXT, game.overlay.rewardedCountdown.text);
        Assert.Empty(game.log.events); // the result comes when the player closes the video
        Assert.True(game.host.ClickButton("AdsRewardedCloseButton"));

        Assert.Equal(new[] { "RewardedCompleted" }, game.log.events);
        Assert.False(game.overlay.rewardedScreen.activeInHierarchy);
        Assert.Equal(game.host.UnixTime, DataManager.Instance.previousRewardedAdTime);
        Assert.True(game.ads.IsRewardedAdAvailable());
        game.host.PressBack();
        game.host.Advance(1.0);
        Assert.Equal(1, game.log.Count("RewardedCompleted"));
    }

    [Fact]
    public void A_video_left_early_by_button_or_back_key_pays_nothing()
    {
        using var game = new Booted(AdsAvailability.On);
        game.ads.ShowRewardedAd();
        game.host.Advance(AdsDesktopSdk.REWARDED_SECONDS - 1.0);
        Assert.True(game.host.ClickButton("AdsRewardedCloseButton"));
        Assert.Equal(new[] { "RewardedCancelled" }, game.log.events);

        game.ads.ShowRewardedAd();
        game.host.Advance(3.0);
        game.host.PressBack();
        Assert.Equal(new[] { "RewardedCancelled", "RewardedCancelled" }, game.log.events);
        Assert.Equal(0, game.backReachedGame); // the key was the advert's
        Assert.Equal(0, DataManager.Instance.previousRewardedAdTime);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown_and_a_click_on_it_ends_it_too()
    {
        using var game = new Booted(AdsAvailability.On);
        game.ads.ShowInterstitialAd();
        Assert.True(game.overlay.interstitialScreen.activeInHierarchy);
        Assert.False(game.overlay.interstitialCloseButton.gameObject.activeInHierarchy);
        game.host.PressBack();
        Assert.True(game.overlay.interstitialScreen.activeInHierarchy);
        Assert.Equal(0, game.backReachedGame);

        game.host.Advance(AdsDesktopSdk.INTERSTITIAL_SECONDS);
        Assert.True(game.overlay.interstitialCloseButton.gameObject.activeInHierarchy);
        Assert.True(game.host.ClickButton("AdsInterstitialCloseButton"));
        Assert.Equal(new[] { "InterstitialCompleted" }, game.log.events);
        Assert.Equal(game.host.UnixTime, DataManager.Instance.previousInterstitialAdTime);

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
        Canvas.ForceUpdateCanvases();
        Rect strip = game.overlay.banner.GetComponent<RectTransform>().GetScreenRect();
        Assert.Equal(0f, strip.y, 1);
        Assert.Equal(Screen.width, strip.width, 1);
        Assert.True(game.host.ClickButton("AdsBanner"));
        game.ads.HideBannerAd();
        Assert.False(game.overlay.banner.activeInHierarchy);
        Assert.Equal(new[] { "BannerLoaded", "BannerClicked" }, game.log.events);
    }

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
        Assert.Equal(new[] { "RewardedNotAvailable", "RewardedCancelled", banner }, game.log.events);
        Assert.Equal(GAMESTATE.MAIN_MENU, game.host.State);
    }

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
