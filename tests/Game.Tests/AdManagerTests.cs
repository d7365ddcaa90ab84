/*
 * Tests the game's advert rules against a recording SDK: start-up order, spacing between adverts,
 * the event raised for each SDK state, and the handling of music and the back key. Each test
 * creates a Booted, which starts the game up to the main menu with the fake in place. It then
 * calls AdManager or sends an SDK state, and compares the recorded calls, the raised events and
 * the advert times kept in DataManager.
 */
using Trundlebox.Content;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class AdManagerTests
{
    private sealed class Booted : IDisposable
    {
        public readonly RecordingAdsSdk sdk = new();
        public readonly GameHost host;
        public readonly AdEventLog log;

        /// <summary>
        /// The order is needed: the host is made without booting, so that the fake SDK and the
        /// event log are in place before Boot.Start runs. Otherwise the start-up calls would go
        /// elsewhere or be missed.
        /// </summary>
        public Booted()
        {
            host = new GameHost(boot: false);
            AdManager.createSdk = _ => sdk;
            log = new AdEventLog();
            Boot.Start();
            Assert.True(host.RunToMainMenu());
        }

        public AdManager ads => AdManager.Instance;
        public DataManager data => DataManager.Instance;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void The_sdk_starts_once_on_consent_with_the_answer_and_fetches_one_of_each()
    {
        using var game = new Booted();
        var startUp = new[]
        {
            "consent True", "logging False", "start " + GameConfig.ADS_PUBLISHER_ID + " autofetch False",
            "listener Banner", "listener Interstitial", "listener Rewarded", "fetch Interstitial", "fetch Rewarded",
        };
        // Compares only the first eight calls, because reaching the main menu may add more.
        // Consent and logging come before the start, and listeners before the first fetch, so no
        // answer can arrive unheard. The banner is not fetched.
        Assert.Equal(startUp, game.sdk.calls.GetRange(0, startUp.Length));
        Assert.Matches("^[0-9a-f]{32}$", GameConfig.ADS_PUBLISHER_ID);

        int before = game.sdk.calls.Count;
        // A second consent answer must not start the SDK again, so the call count stays the same.
        game.ads.OnAdConsentInitialized();
        Assert.Equal(before, game.sdk.calls.Count);
    }

    [Fact]
    public void Interstitials_wait_a_minute_at_first_then_keep_their_spacing_from_any_advert()
    {
        using var game = new Booted();
        GameHost host = game.host;
        // Zero stands for "no advert yet" and leads to the first-minute rule.
        game.data.previousInterstitialAdTime = 0;
        game.data.previousRewardedAdTime = 0;

        long first = host.UnixTime;
        Assert.False(game.ads.OkToShowInterstitialAds());
        // The check itself writes this time. The spacing is 150 seconds, so a stamp 90 seconds in
        // the past leaves 60 to wait: refused at 59, allowed at 60.
        Assert.Equal(first - 90, game.data.previousInterstitialAdTime);
        host.UnixTime = first + 59;
        Assert.False(game.ads.OkToShowInterstitialAds());
        host.UnixTime = first + 60;
        Assert.True(game.ads.OkToShowInterstitialAds());

        // A video watched 100 s ago holds interstitials back, though the last one was long ago.
        long now = first + 5000;
        host.UnixTime = now;
        game.data.previousInterstitialAdTime = now - 1000;
        game.data.previousRewardedAdTime = now - 100;
        Assert.False(game.ads.OkToShowInterstitialAds());
        // The video is now 149 seconds old, one short of the spacing; a second later it is 150 and
        // an interstitial may show.
        host.UnixTime = now + 49;
        Assert.False(game.ads.OkToShowInterstitialAds());
        host.UnixTime = now + 50;
        Assert.True(game.ads.OkToShowInterstitialAds());

        // A clock set back before the last advert allows one.
        game.data.previousInterstitialAdTime = now + 10_000;
        Assert.True(game.ads.OkToShowInterstitialAds());
    }

    /// <summary>
    /// State names are matched with their case, so "Hide" raises nothing. A click ends an
    /// interstitial just as hiding it does, but means nothing for a rewarded video, which is
    /// settled by its result states alone. A video left early is replaced by a new fetch but leaves
    /// the advert time alone, and failures fetch nothing.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, "loaded", "BannerLoaded", false, false, "")]
    [InlineData(AdFormat.Banner, "error", "BannerFailed", false, false, "")]
    [InlineData(AdFormat.Banner, "click", "BannerClicked", false, false, "")]
    [InlineData(AdFormat.Interstitial, "hide", "InterstitialCompleted", true, false, "fetch Interstitial")]
    [InlineData(AdFormat.Interstitial, "click", "InterstitialCompleted", true, false, "fetch Interstitial")]
    [InlineData(AdFormat.Interstitial, "failed", "InterstitialFailed", false, false, "")]
    [InlineData(AdFormat.Interstitial, "fetch_failed", "InterstitialFailed", false, false, "")]
    [InlineData(AdFormat.Interstitial, "Hide", "", false, false, "")]
    [InlineData(AdFormat.Interstitial, "show", "", false, false, "")]
    [InlineData(AdFormat.Rewarded, "incentivized_result_complete", "RewardedCompleted", false, true, "fetch Rewarded")]
    [InlineData(AdFormat.Rewarded, "incentivized_result_incomplete", "RewardedCancelled", false, false, "fetch Rewarded")]
    [InlineData(AdFormat.Rewarded, "hide", "", false, false, "")]
    [InlineData(AdFormat.Rewarded, "click", "", false, false, "")]
    public void Each_sdk_state_raises_its_event_and_keeps_the_books(AdFormat format, string state, string raised,
        bool interstitialStamped, bool rewardedStamped, string fetch)
    {
        using var game = new Booted();
        // 1 is a marker: a time that still reads 1 afterwards was not stamped.
        game.data.previousInterstitialAdTime = 1;
        game.data.previousRewardedAdTime = 1;
        // Drops the start-up calls, so that just the reaction to this one state is compared.
        game.sdk.calls.Clear();

        game.sdk.Send(format, state);

        Assert.Equal(raised == "" ? Array.Empty<string>() : new[] { raised }, game.log.events);
        Assert.Equal(interstitialStamped ? game.host.UnixTime : 1, game.data.previousInterstitialAdTime);
        Assert.Equal(rewardedStamped ? game.host.UnixTime : 1, game.data.previousRewardedAdTime);
        Assert.Equal(fetch == "" ? Array.Empty<string>() : new[] { fetch }, game.sdk.calls);
    }

    [Fact]
    public void With_nothing_ready_a_show_is_a_quiet_no_op_that_lets_the_caller_go_on()
    {
        using var game = new Booted();
        game.sdk.ready[(int)AdFormat.Interstitial] = false;
        game.sdk.ready[(int)AdFormat.Rewarded] = false;
        game.sdk.calls.Clear();

        Assert.False(game.ads.IsInterstitialAdAvailable());
        // The failed show still asks for a fetch, so an advert may be ready next time.
        game.ads.ShowInterstitialAd();
        Assert.Equal(new[] { "InterstitialNotAvailable" }, game.log.events);
        Assert.Equal(new[] { "fetch Interstitial" }, game.sdk.calls);

        game.log.events.Clear();
        game.sdk.calls.Clear();
        game.ads.ShowRewardedAd();
        // Nothing was watched, so the waiting screen is told as for a video left early; no reward.
        Assert.Equal(new[] { "RewardedNotAvailable", "RewardedCancelled" }, game.log.events);
        Assert.Equal(new[] { "fetch Rewarded" }, game.sdk.calls);
        // Without a reward the time stays unset, so the failed try does not hold back
        // interstitials.
        Assert.Equal(0, game.data.previousRewardedAdTime);
    }

    [Fact]
    public void A_ready_advert_is_shown_with_the_music_paused_until_its_result()
    {
        using var game = new Booted();
        game.sdk.calls.Clear();
        var music = AudioManager.Instance.musicSource;
        // Checked first, since the pause below would prove nothing if the music were not playing.
        Assert.True(music.isPlaying);
        game.ads.ShowRewardedAd();
        Assert.Equal(new[] { "show Rewarded" }, game.sdk.calls);
        Assert.False(music.isPlaying);
        // Even a cancelled video must bring the music back. The fake does not answer Show, so the
        // result has to be sent by hand.
        game.sdk.Send(AdFormat.Rewarded, AdsState.REWARD_INCOMPLETE);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void The_back_key_goes_to_the_advert_first_and_no_further_when_it_is_taken()
    {
        using var game = new Booted();
        int reachedGame = 0;
        // Counts only key presses that get past the advert.
        HardwareManager.OnDeviceBackButtonClicked += () => reachedGame++;

        game.sdk.takesBackKey = true;
        game.host.PressBack();
        Assert.Equal(0, reachedGame);
        Assert.Equal(GAMESTATE.MAIN_MENU, game.host.State);

        game.sdk.takesBackKey = false;
        game.host.PressBack();
        Assert.Equal(1, reachedGame);
        // The SDK is asked on both presses, whether or not it takes the key.
        Assert.Equal(2, game.sdk.calls.FindAll(c => c == "back").Count);
    }
}
