/*
 * Plays the gift menu by clicking its buttons: open a gift, receive coins, wait for the next one,
 * answer the question about reminders, and watch a video for the same amount again. EnterGiftMenu,
 * OpenGift and VisitAndDecline are the steps of one visit; they check the state as they go and
 * rely on being called in that order. Time passes only as far as a test moves the host. The video
 * tests plug in a RecordingAdsSdk before boot and send the video's result by hand.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class GiftTests
{
    /// <summary>
    /// Looked up on each use, because every test boots a new host and a stored reference could
    /// belong to an earlier one.
    /// </summary>
    private static UIManager UI => UIManager.Instance;
    private static DataManager Data => DataManager.Instance;

    private static int Coins => Data.GetCurrencyAmount(Currency.TYPE.COINS);

    // Opening takes 1 s, the amount grows in 0.35 s, the back button 2 s after that.
    private const double OpeningSeconds = 4.0;

    /// <summary>
    /// The button can be pressed only once the wait for the next gift is over, so it doubles as the
    /// sign that a gift is due.
    /// </summary>
    private static bool GiftButtonReady => UI.mainMenuGiftTimerButton.button.interactable;

    private static void EnterGiftMenu(GameHost host)
    {
        Assert.True(GiftButtonReady);
        Assert.True(host.ClickButton("MainMenuGiftButton"));
        Assert.Equal(GAMESTATE.GIFT_MENU, host.State);
        Assert.True(UI.GiftMenuShown);
        Assert.False(UI.MainMenuShown);
        Assert.False(UI.ignoreBackButton);
    }

    private static void OpenGift(GameHost host)
    {
        Assert.True(host.ClickButton("GiftMenuOpenGiftButton"));
        Assert.Equal(GAMESTATE.OPENING_GIFT, host.State);
        // Opening, counting up and the back button's delay take 1 + 0.35 + 2 = 3.35 s, so 4 s
        // leaves the menu free to go.
        host.Advance(OpeningSeconds);
        Assert.False(UI.ignoreBackButton);
    }

    /// <summary>One visit: in, open the gift, wait out the next gift's timer, press back; true when the question came (then declined).</summary>
    private static bool VisitAndDecline(GameHost host)
    {
        EnterGiftMenu(host);
        OpenGift(host);
        // Moves the clock to the moment the next gift is due, so the following visit can begin
        // without playing through the wait.
        host.AdvanceClock(Data.GetTimeUntilNextGift());
        Assert.True(host.ClickButton("GitMenuBackButton"));
        bool asked = host.State == GAMESTATE.NOTIFICATION_MENU;
        if (asked)
        {
            Assert.True(UI.NotificationMenuShown);
            // The back key on the question counts as a decline and leads on to the main menu, not
            // back to the gift.
            host.PressBack();
        }
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.False(UI.GiftMenuShown);
        Assert.True(UI.MainMenuShown);
        // Gives the main menu a frame to notice that the wait is over; the next EnterGiftMenu
        // requires a ready button.
        host.Step();
        return asked;
    }

    [Fact]
    public void A_gift_pays_one_amount_once_and_the_button_waits_out_each_interval()
    {
        using GameHost host = UICoreTests.Menu();
        Assert.True(GiftButtonReady);
        Assert.Equal("Open!", UI.mainMenuGiftTimerButton.timerLabel.text);
        // The label has to follow the language at once, with no gift or timer event in between.
        UI.SettingsMenuSetLanguageClicked(1);
        Assert.Equal("Öffnen!", UI.mainMenuGiftTimerButton.timerLabel.text);
        UI.SettingsMenuSetLanguageClicked(0);
        Assert.Equal("Open!", UI.mainMenuGiftTimerButton.timerLabel.text);

        // Seconds to wait after the first, second, third and fourth gift.
        long[] waits = { 30, 60, 180, 300 };
        int coins = Coins;
        for (int gift = 0; gift < waits.Length; gift++)
        {
            EnterGiftMenu(host);
            Assert.True(host.ClickButton("GiftMenuOpenGiftButton"));
            Assert.Equal(GAMESTATE.OPENING_GIFT, host.State);
            Assert.True(UI.ignoreBackButton);
            // While the gift opens, neither the back key nor a second click may do anything, or it
            // could be left half way or paid twice.
            host.PressBack();
            Assert.Equal(GAMESTATE.OPENING_GIFT, host.State);
            Assert.False(host.ClickButton("GiftMenuOpenGiftButton"));
            // Just past the 1 s of opening: the payment is due, while the coins are still in
            // flight.
            host.Advance(1.05);

            // Paid whole and at once; the 20 coins flying to the counter only show it.
            int paid = Coins - coins;
            Assert.Contains(paid, GameConfig.REWARD_GIFT_AMOUNTS);
            Assert.Equal(paid, UI.giftReward);
            Assert.Equal(paid + Currencies.GetDefaultCurrency().smallTextSpriteTag, UI.giftMenuRewardLabel.text);
            Assert.Equal(UIManager.GIFT_FLYING_COINS_MAX, UI.FlyingCurrencyCount);
            Assert.Equal(gift + 1, Data.gamePlayerOpenedGifts);
            // The full wait is still ahead 1.05 s after the click, so it does not run from the
            // click.
            Assert.Equal(waits[gift], Data.GetTimeUntilNextGift());
            host.Advance(OpeningSeconds);
            Assert.Equal(paid, Coins - coins);
            coins = Coins;

            Assert.True(host.ClickButton("GitMenuBackButton"));
            // The question comes on some exits only; closing it is one more way to decline.
            if (host.State == GAMESTATE.NOTIFICATION_MENU)
            {
                Assert.True(host.ClickButton("CloseButton"));
            }
            Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
            Assert.Equal(0, UI.giftReward);
            long left = Data.GetTimeUntilNextGift();
            // The visit took about 5 s of a wait of at least 30, so some of it is always left
            // here.
            Assert.InRange(left, 1, waits[gift]);
            // Stops 1.5 s short to find the button still locked, then 2 s more passes the end by
            // half a second. The margins allow for a timer that counts whole seconds.
            host.Advance(left - 1.5);
            Assert.False(GiftButtonReady);
            // The click lands on the button, but a locked one leaves the game in the main menu.
            Assert.True(host.ClickButton("MainMenuGiftButton"));
            Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
            host.Advance(2.0);
            Assert.True(GiftButtonReady);
        }
        // Coins came only from opening gifts, not from the presses on the locked button.
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void The_question_comes_on_the_first_exit_then_every_third_gift_until_the_third_decline()
    {
        using GameHost host = UICoreTests.Menu();
        var askedOn = new List<int>();
        for (int visit = 1; visit <= 12; visit++)
        {
            if (VisitAndDecline(host))
            {
                askedOn.Add(visit);
            }
        }
        // The first exit asks because it was never asked before, then three gifts lie between
        // questions. The next would come on visit 10, but the third decline on visit 7 ended them,
        // and twelve visits go far enough to show it.
        Assert.Equal(new[] { 1, 4, 7 }, askedOn);
        Assert.Equal(3, Data.GetNotificationsTimesDeclined());
        Assert.False(Data.GetSettingsNotificationsEnabled());
    }

    [Fact]
    public void Yes_switches_reminders_on_and_stops_the_question_until_they_are_switched_off()
    {
        using GameHost host = UICoreTests.Menu();
        // Leaving with the back key before opening still asks, since it was never asked.
        EnterGiftMenu(host);
        host.PressBack();
        Assert.Equal(GAMESTATE.NOTIFICATION_MENU, host.State);
        // The question lies over the gift menu, which closes only with the answer.
        Assert.True(UI.GiftMenuShown);
        Assert.True(host.ClickButton("NotificationMenuYesButton"));
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.False(UI.NotificationMenuShown);
        Assert.False(UI.GiftMenuShown);
        Assert.True(Data.GetSettingsNotificationsEnabled());
        Assert.True(Data.GetNotificationsPermissionRequested());
        host.Step();

        // Four visits are more than the three-gift gap, so a question still pending would show up
        // among them.
        for (int visit = 0; visit < 4; visit++)
        {
            Assert.False(VisitAndDecline(host));
        }
        NotificationManager.Instance.DisableLocalNotifications();
        Assert.True(VisitAndDecline(host));
        // The earlier yes did not count as a decline, so this is the first.
        Assert.Equal(1, Data.GetNotificationsTimesDeclined());
    }

    /// <summary>
    /// The order matters: the host is made without booting, then the factory is replaced, and only
    /// then does Boot.Start run and pick up the test's SDK.
    /// </summary>
    private static GameHost MenuWithAds(RecordingAdsSdk sdk)
    {
        var host = new GameHost(boot: false);
        AdManager.createSdk = _ => sdk;
        Boot.Start();
        Assert.True(host.RunToMainMenu());
        host.Advance(1.2);
        return host;
    }

    /// <summary>
    /// Ends with the video on screen and no result yet; the test has to send one to move the game
    /// on.
    /// </summary>
    private static void WatchVideo(GameHost host, RecordingAdsSdk sdk)
    {
        // Counted beforehand, so the helper also works for the second video of a test.
        int shown = sdk.calls.Count(c => c == "show Rewarded");
        Assert.True(host.ClickButton("GiftMenuWatchVideoButton"));
        Assert.Equal(GAMESTATE.OPENING_GIFT_WITH_VIDEO, host.State);
        Assert.True(UI.MessageOverlayShown);
        Assert.True(UI.ignoreBackButton);
        // The sponsor message stays up for TIME_BEFORE_AD and the video starts after it; the extra
        // 0.05 s gets past that moment.
        host.Advance(UIManager.TIME_BEFORE_AD + 0.05);
        Assert.False(UI.MessageOverlayShown);
        Assert.Equal(shown + 1, sdk.calls.Count(c => c == "show Rewarded"));
    }

    [Fact]
    public void The_video_helping_is_paid_only_for_a_video_watched_to_the_end_and_only_once()
    {
        var sdk = new RecordingAdsSdk();
        using GameHost host = MenuWithAds(sdk);
        EnterGiftMenu(host);
        OpenGift(host);
        int gift = UI.giftReward;
        int coins = Coins;
        Assert.Equal(string.Format(LocalizationManager.Instance.Get(UIManager.KEY_GET_MORE), "+" + gift + Currencies.GetDefaultCurrency().smallTextSpriteTag),
            UI.giftMenuOneMoreLabel.text);
        Assert.True(UI.giftMenuWatchVideoButton.interactable);

        // Left early: nothing paid, and the offer comes back for another try.
        WatchVideo(host, sdk);
        sdk.Send(AdFormat.Rewarded, "incentivized_result_incomplete");
        Assert.Equal(GAMESTATE.OPENING_GIFT, host.State);
        Assert.Equal(coins, Coins);
        Assert.True(UI.giftMenuWatchVideoButton.gameObject.activeSelf);
        Assert.False(UI.ignoreBackButton);

        // Gone while the sponsor message showed: counted as left early, the screen does not hang.
        Assert.True(host.ClickButton("GiftMenuWatchVideoButton"));
        // Readiness is lost between the click and the start, so no video starts and no result is
        // sent. The game has to leave the waiting state by itself.
        sdk.ready[(int)AdFormat.Rewarded] = false;
        host.Advance(UIManager.TIME_BEFORE_AD + 0.05);
        Assert.Equal(GAMESTATE.OPENING_GIFT, host.State);
        Assert.Equal(coins, Coins);
        Assert.False(UI.ignoreBackButton);
        sdk.ready[(int)AdFormat.Rewarded] = true;

        // Watched to the end: the same amount once more; later reports pay nothing.
        WatchVideo(host, sdk);
        sdk.Send(AdFormat.Rewarded, "incentivized_result_complete");
        Assert.Equal(coins + gift, Coins);
        // The label shows both payments together, although only one more gift was added to the
        // coins.
        Assert.Equal(2 * gift + Currencies.GetDefaultCurrency().smallTextSpriteTag, UI.giftMenuRewardLabel.text);
        // The amount is cleared with the payment, which leaves nothing for a repeated report to
        // pay.
        Assert.Equal(0, UI.giftReward);
        Assert.False(UI.ignoreBackButton);
        Assert.False(UI.giftMenuWatchVideoButton.gameObject.activeSelf);
        sdk.Send(AdFormat.Rewarded, "incentivized_result_complete");
        UI.GiftMenuVideoWatched();
        Assert.Equal(coins + gift, Coins);

        // Nor does a video finished after the menu was left.
        host.PressBack();
        // The first press leaves the gift menu and brings up the reminder question, the second
        // declines it.
        host.PressBack();
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        sdk.Send(AdFormat.Rewarded, "incentivized_result_complete");
        Assert.Equal(coins + gift, Coins);
    }

    [Fact]
    public void With_no_video_ready_the_offer_says_so_and_its_button_does_nothing()
    {
        var sdk = new RecordingAdsSdk();
        sdk.ready[(int)AdFormat.Rewarded] = false;
        using GameHost host = MenuWithAds(sdk);
        EnterGiftMenu(host);
        OpenGift(host);
        int coins = Coins;
        Assert.Equal(LocalizationManager.Instance.Get(UIManager.KEY_AD_NOT_AVAILABLE), UI.giftMenuOneMoreLabel.text);
        Assert.True(UI.giftMenuWatchVideoButton.gameObject.activeSelf);
        Assert.False(UI.giftMenuWatchVideoButton.interactable);
        // Called directly, past the disabled button, to show that the handler itself refuses when
        // no video is ready.
        UI.GiftMenuWatchVideoClicked();
        Assert.Equal(GAMESTATE.OPENING_GIFT, host.State);
        Assert.DoesNotContain("show Rewarded", sdk.calls);

        // A completion report with no video of ours running pays nothing.
        sdk.Send(AdFormat.Rewarded, "incentivized_result_complete");
        UI.GiftMenuVideoWatched();
        Assert.Equal(coins, Coins);
    }
}
