/*
 * Plays a booted game with adverts available into a crash, then takes the rewarded video that the
 * continue menu offers, once to its end and once cut short. Both tests start from
 * PlayingWithAdverts, end the run through GameEndHost.Crash with a score of 10, and move the
 * advert on by advancing the host's time and closing it through the desktop SDK. The result is
 * read from the host's state and from the managers' static instances, which belong to the host
 * created first in each test.
 */
using Trundlebox.Content;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class ContinueWithVideoTests
{
    private static GameHost PlayingWithAdverts()
    {
        var host = new GameHost(ads: AdsAvailability.On);
        Assert.True(host.RunToMainMenu());
        DataManager.Instance.SetTutorialCompleted(true);
        GameManager.Instance.ResetGameArea();
        GameManager.Instance.InitTheme();
        host.Tap();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 30));
        // The coins go to zero last, so after a crash only the video can earn the continue offer.
        DataManager.Instance.SetCurrency(0, Currency.TYPE.COINS, true);
        return host;
    }

    private static AdsDesktopSdk Sdk => (AdsDesktopSdk)AdManager.Instance.sdk;

    [Fact]
    public void Without_the_coins_the_pay_button_is_out_of_use_and_a_video_watched_to_the_end_continues_the_game_once()
    {
        using GameHost host = PlayingWithAdverts();
        GameEndHost.Crash(host, 10);
        UIManager ui = UIManager.Instance;
        // No coins, but a ready video still earns the offer.
        Assert.Equal(GAMESTATE.CONTINUE_MENU, host.State);
        Assert.True(ui.continueGameMenuWatchVideoButton.gameObject.activeSelf);
        // The coins do not reach the price: the pay button is faded out and a press on it does nothing.
        Assert.False(ui.continueGameMenuPayButton.interactable);
        Assert.Equal(UIManager.CONTINUE_PAY_UNAFFORDABLE_ALPHA, ui.continueGameMenuPayButtonGroup.alpha);
        host.Advance(0.5);
        // ClickButton reports true although the button is not interactable, so the proof that the
        // press did nothing is the unchanged state and the menu still being open.
        Assert.True(host.ClickButton("ContinueGameMenuPayButton"));
        Assert.Equal(GAMESTATE.CONTINUE_MENU, host.State);
        Assert.True(ui.continueGameMenu.gameObject.activeSelf);

        ui.ContinueGameMenuContinueWithVideoClicked();
        Assert.Equal(GAMESTATE.CONTINUE_MENU_REWARDED_AD, host.State);
        Assert.Equal(GAME_CONTINUE.WITH_REWARDED_VIDEO, GameManager.Instance.gameContinue);

        // The wait covers the delay before the advert, its full rewarded length and half a second
        // to spare. The state stays on the advert even then: the game goes on only after Close.
        host.Advance(UIManager.TIME_BEFORE_AD + AdsDesktopSdk.REWARDED_SECONDS + 0.5);
        Assert.Equal(GAMESTATE.CONTINUE_MENU_REWARDED_AD, host.State);
        Sdk.Close();
        host.Advance(0.2);

        Assert.Equal(GAMESTATE.PLAYING_CONTINUE, host.State);
        Assert.Equal(10, GameManager.Instance.score);
        Assert.Equal(0, GameEndHost.Coins);
    }

    [Fact]
    public void A_video_left_early_keeps_the_continue_menu_open_without_continuing()
    {
        using GameHost host = PlayingWithAdverts();
        GameEndHost.Crash(host, 10);
        UIManager ui = UIManager.Instance;

        ui.ContinueGameMenuContinueWithVideoClicked();
        // Only two seconds of the advert have run at this point, so closing it must not pay the
        // reward.
        host.Advance(UIManager.TIME_BEFORE_AD + 2.0);
        Sdk.Close();
        host.Advance(0.2);

        Assert.Equal(GAMESTATE.CONTINUE_MENU, host.State);
        Assert.False(ui.ignoreBackButton);
        Assert.True(ui.continueGameMenu.gameObject.activeSelf);
        Assert.Equal(10, GameManager.Instance.score);
    }
}
