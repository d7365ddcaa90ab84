/*
 * Follows the offer to continue after a crash, from the conditions for showing it to paying,
 * running out of time and declining. GameEndHost starts a game with a given number of coins and
 * crashes it at a given score; the tests then step or click through the menu and check state,
 * coins and score. GameEndHost.Ended is used where a finished game may be in more than one state,
 * as the share screen can come before the end menu.
 */
using Trundlebox.Content;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class ContinueTests
{
    /// <summary>
    /// The price is 20 coins, so 20 is just enough and 19 is not. The other two rows have plenty of
    /// coins and fail on a score of 0 and on a continue already taken.
    /// </summary>
    [Theory]
    [InlineData(10, 20, GAME_CONTINUE.NONE, true)]
    [InlineData(10, 19, GAME_CONTINUE.NONE, false)]
    [InlineData(0, 100, GAME_CONTINUE.NONE, false)]
    [InlineData(10, 100, GAME_CONTINUE.WITH_SOFT_CURRENCY, false)]
    public void A_continue_is_offered_only_for_a_scoring_game_not_yet_continued_that_the_player_can_pay_for(
        long score, int coins, GAME_CONTINUE taken, bool offered)
    {
        using GameHost host = GameEndHost.Playing(coins);
        // Has to be set before the crash, because the crash is when the offer is decided.
        GameManager.Instance.gameContinue = taken;
        UIManager ui = UIManager.Instance;

        GameEndHost.Crash(host, score);

        Assert.True(offered ? host.State == GAMESTATE.CONTINUE_MENU : GameEndHost.Ended(host), host.State.ToString());
        Assert.Equal(offered, ui.continueGameMenu.gameObject.activeSelf);
        // No video can be played here, so its button is not offered.
        Assert.False(ui.continueGameMenuWatchVideoButton.gameObject.activeSelf);
        // Showing the offer costs nothing; coins are taken when the player pays.
        Assert.Equal(coins, GameEndHost.Coins);
    }

    [Fact]
    public void Paying_twenty_coins_continues_with_score_and_level_kept_and_only_once_per_game()
    {
        using GameHost host = GameEndHost.Playing(coins: 25);
        GameManager game = GameManager.Instance;
        game.level = 3;
        GameEndHost.Crash(host, 10);
        Assert.Equal(GAMESTATE.CONTINUE_MENU, host.State);
        Assert.StartsWith("20<sprite", UIManager.Instance.continueGameMenuSoftCurrencyLabel.text);
        Assert.True(UIManager.Instance.continueGameMenuPayButton.interactable);
        Assert.Equal(1f, UIManager.Instance.continueGameMenuPayButtonGroup.alpha);
        host.Advance(0.5);

        Assert.True(host.ClickButton("ContinueGameMenuPayButton"));

        Assert.Equal(GAMESTATE.PLAYING_CONTINUE, host.State);
        // 25 - 20 = 5, so a payment taken twice would show here.
        Assert.Equal(5, GameEndHost.Coins);
        Assert.Equal(10, game.score);
        Assert.Equal(3, game.level);
        Assert.Equal(GAME_CONTINUE.WITH_SOFT_CURRENCY, game.gameContinue);
        // The menu needs a moment to go away after the payment, so its object is checked half a
        // second later.
        host.Advance(0.5);
        Assert.False(UIManager.Instance.continueGameMenu.gameObject.activeSelf);

        // Coins enough for another, but a game continues once.
        DataManager.Instance.SetCurrency(100, Currency.TYPE.COINS, true);
        // The balance is raised to 100 first, so lack of coins cannot be the reason that no second
        // offer appears.
        GameEndHost.CrashToCard(host, 12);
        Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
        Assert.Equal(100, GameEndHost.Coins);
        Assert.Equal("12", UIManager.Instance.gameEndMenuScoreLabel.text);
    }

    [Fact]
    public void The_countdown_shows_the_seconds_left_five_to_one_and_reads_zero_only_as_the_game_ends_and_paying_is_too_late()
    {
        using GameHost host = GameEndHost.Playing(coins: 30);
        UIManager ui = UIManager.Instance;
        GameEndHost.Crash(host, 10);
        Assert.Equal(GAMESTATE.CONTINUE_MENU, host.State);

        var readings = new List<(string label, int frame)>();
        int frame = 0;
        // Starts above a full ring of 1, so the first comparison passes whatever the opening fill
        // is.
        float previousFill = 1.1f;
        // Runs until the offer closes, with 600 frames as a limit so that a stuck countdown fails
        // the checks below instead of looping for ever.
        while (host.State == GAMESTATE.CONTINUE_MENU && frame < 600)
        {
            string label = ui.continueGameMenuCountdownLabel.text;
            // Notes a label just when it changes, with the frame at which it was first seen, so
            // the gaps between entries are how long each number stayed up.
            if (readings.Count == 0 || readings[^1].label != label)
            {
                readings.Add((label, frame));
            }
            Assert.True(ui.continueGameMenuCountdownRing.fillAmount <= previousFill);
            previousFill = ui.continueGameMenuCountdownRing.fillAmount;
            host.Step();
            frame++;
        }

        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, readings.Select(r => r.label));
        // The loop reads the label before each step and stops once the state changes, so "0" is
        // absent from the readings and appears here after the last step.
        Assert.Equal("0", ui.continueGameMenuCountdownLabel.text);
        for (int i = 1; i < readings.Count; i++)
        {
            // A second is about 60 frames, with one frame of leeway for rounding.
            Assert.InRange(readings[i].frame - readings[i - 1].frame, 59, 61);
        }
        // The last second too is a whole one: the offer closes as "1" runs out.
        Assert.InRange(frame - readings[^1].frame, 59, 61);
        Assert.Equal(0f, ui.continueGameMenuCountdownRing.fillAmount);
        Assert.Equal(0f, ui.continueGameMenuCountdownBar.sizeDelta.X);
        Assert.True(GameEndHost.Ended(host), host.State.ToString());
        // Five seconds of 60 frames make 300. The wider margin allows for the leeway of one frame
        // in each second.
        Assert.InRange(frame, 295, 305);
        host.Advance(0.5);
        Assert.False(ui.continueGameMenu.gameObject.activeSelf);

        // Calls the handler directly, as a late press would. The game must stay ended and the 30
        // coins untouched.
        ui.ContinueGameMenuContinueWithCurrencyClicked();
        Assert.True(GameEndHost.Ended(host), host.State.ToString());
        Assert.Equal(30, GameEndHost.Coins);
    }

    [Fact]
    public void Declining_ends_the_game_once_however_often_it_is_pressed()
    {
        using GameHost host = GameEndHost.Playing(coins: 30);
        GameEndHost.Crash(host, 10);
        host.Advance(0.5);

        Assert.True(host.ClickButton("ContinueGameMenuCloseButton"));
        // Both handlers are called after the offer has already closed. Neither may revive the game
        // or end it a second time.
        UIManager.Instance.ContinueGameMenuCloseClicked();
        UIManager.Instance.ContinueGameMenuContinueWithVideoClicked();

        Assert.True(GameEndHost.Ended(host), host.State.ToString());
        // The share screen may stand between the crash and the end menu, so it is left first when
        // it appears.
        if (host.State == GAMESTATE.SHARE_SCORE_MENU)
        {
            UIManager.Instance.ShareScoreMenuBackClicked();
        }
        Assert.Equal(30, GameEndHost.Coins);
        host.Advance(3);
        // Experience grows by the score of 10 and the game count by 1. Ending the game twice would
        // show as 20 or 2.
        Assert.Equal(10, DataManager.Instance.GetPlayerExperience());
        Assert.Equal(1, DataManager.Instance.GetTotalPlayedGames());
    }
}
