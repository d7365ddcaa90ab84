using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>
/// The end of a game as the game services, adverts and menus see it: scores reported through the
/// service, the share-score screen, the banner, the level-up coins, the coin counter, pause and the
/// foreground check.
/// </summary>
[Collection("game")]
public sealed class ServicesFlowTests
{
    /// <summary>
    /// The board that gets each game's own score, even one below the best.
    /// </summary>
    private const string SINGLE = "leaderboard_one_game";
    /// <summary>
    /// The board that gets the running sum: 120, then 120 + 80 = 200.
    /// </summary>
    private const string TOTAL = "leaderboard_total_score";

    /// <summary>A returning player signed in to <paramref name="service"/> (or with <paramref name="ads"/> as the advert SDK), in play.</summary>
    private static GameHost Playing(RecordingGameServices service = null, RecordingAdsSdk ads = null)
    {
        // Boot is held back so that the service and SDK factories below are in place before
        // Boot.Start.
        var host = new GameHost(boot: false);
        SocialManager.createService = _ => service ?? new RecordingGameServices();
        if (ads != null)
        {
            AdManager.createSdk = _ => ads;
        }
        Boot.Start();
        Assert.True(host.RunToMainMenu());
        host.Step();
        // Set before the area is reset, so that the street is built for a player who is past the
        // tutorial.
        DataManager.Instance.SetTutorialCompleted(true);
        GameManager.Instance.ResetGameArea();
        GameManager.Instance.InitTheme();
        PlayAgain(host);
        return host;
    }

    /// <summary>
    /// Taps only once the menu is up, the area is ready and the transition has gone; the game must
    /// then start within ten frames.
    /// </summary>
    private static void PlayAgain(GameHost host)
    {
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.MAIN_MENU && GameManager.Instance.GameAreaReady && !UIManager.Instance.TransitionShown, 600));
        host.Tap();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 10));
    }

    /// <summary>
    /// Waits until the card accepts input, then asks for the menu without waiting for it. PlayAgain
    /// does that waiting.
    /// </summary>
    private static void BackToMenu(GameHost host)
    {
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.GAMEEND_MENU && !UIManager.Instance.ignoreBackButton, 600));
        UIManager.Instance.GameEndMenuPlayAgainClicked();
    }

    /// <summary>Ends the game with <paramref name="score"/> and waits for the card (the share screen, when it comes, is left at once).</summary>
    private static void EndWith(GameHost host, long score)
    {
        GameEndHost.Crash(host, score);
        // A crash may first offer to continue; closing the offer is what lets the game end.
        if (host.State == GAMESTATE.CONTINUE_MENU)
        {
            UIManager.Instance.ContinueGameMenuCloseClicked();
        }
        Assert.True(host.StepUntil(() => host.State is GAMESTATE.GAMEEND_MENU or GAMESTATE.SHARE_SCORE_MENU or GAMESTATE.LEVELUP_MENU, 600));
        // A loop, because one score can cross several thresholds: 120 from zero passes 13 and 65
        // and brings two cards. OK counts only once a card is ready.
        while (host.State == GAMESTATE.LEVELUP_MENU)
        {
            Assert.True(host.StepUntil(() => UIManager.Instance.levelUpMenuReady, 900));
            UIManager.Instance.LevelUpMenuOkButtonClicked();
            host.Step();
        }
        // Comes after the level-ups, since the share screen can follow the last of them.
        if (host.State == GAMESTATE.SHARE_SCORE_MENU)
        {
            host.PressBack();
        }
        Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
    }

    [Fact]
    public void A_game_end_reports_the_best_and_the_total_through_the_service_which_alone_keeps_them()
    {
        var service = new RecordingGameServices();
        using GameHost host = Playing(service);
        Assert.True(SocialManager.Instance.IsLoggedInToGooglePlay());

        EndWith(host, 120);
        host.Step(2);
        Assert.Equal("New best!", UIManager.Instance.gameEndMenuBestScoreLabel.text);
        BackToMenu(host);
        PlayAgain(host);
        EndWith(host, 80);
        host.Step(2);

        // The second game reports its own 80, not the best of 120; keeping the higher one is left
        // to the service, as the saved 120 and 200 show.
        Assert.Equal(new[] { $"score {SINGLE} 120", $"score {TOTAL} 120", $"score {SINGLE} 80", $"score {TOTAL} 200" }, service.Calls("score"));
        Assert.Equal((120L, 200L), GameEndHost.SavedBoards);
        Assert.Equal("Best: 120", UIManager.Instance.gameEndMenuBestScoreLabel.text);
        // The best board's page is asked for again after each of its reports, with the span of the card.
        Assert.Contains($"load {SINGLE} TopScores 100 Daily", service.calls);
    }

    [Fact]
    public void A_new_best_with_a_picture_offers_the_share_screen_and_leaving_it_counts_the_experience_on_the_card()
    {
        using GameHost host = GameEndHost.Playing(coins: 0, experience: 0);
        UIManager ui = UIManager.Instance;

        // A score of 4 stays below the first threshold of 13, so no level-up card comes before the
        // share screen.
        GameEndHost.Crash(host, 4);
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.SHARE_SCORE_MENU, 300));
        Assert.True(ui.sharescoreMenu.activeSelf);
        Assert.False(ui.gameEndMenu.activeSelf);
        Assert.Equal(0, DataManager.Instance.GetPlayerExperience()); // counted when the screen is left
        Assert.True(host.ClickButton("SharescoreMenuBackButton"));
        Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
        host.Advance(3);
        Assert.Equal(4, DataManager.Instance.GetPlayerExperience());
        Assert.Equal((4L, 4L), GameEndHost.SavedBoards);
    }

    [Fact]
    public void The_banner_shows_once_the_menu_is_up_and_on_every_game_end_card_and_goes_when_a_game_starts()
    {
        var ads = new RecordingAdsSdk();
        using GameHost host = Playing(ads: ads);
        // The whole list up to the first game: shown once for the menu, hidden once at the start.
        // Later checks look only at the last banner call.
        Assert.Equal(new[] { "banner bottom", "banner hide" }, ads.calls.FindAll(c => c.StartsWith("banner", StringComparison.Ordinal)));

        EndWith(host, 3);
        Assert.Equal("banner bottom", ads.calls.FindLast(c => c.StartsWith("banner", StringComparison.Ordinal)));
        BackToMenu(host);
        PlayAgain(host);
        Assert.Equal("banner hide", ads.calls.FindLast(c => c.StartsWith("banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_level_up_sends_its_coins_flying_and_the_counter_ends_on_the_wallet()
    {
        using GameHost host = GameEndHost.Playing(coins: 7, experience: 0);
        UIManager ui = UIManager.Instance;
        // The lowest score that leaves the starting level, taken from the level data; reaching it
        // exactly is enough.
        long threshold = DataManager.Instance.GetLevelData(UIManager.LevelOf(0) + 1).minScore;

        GameEndHost.Crash(host, threshold);
        Assert.Equal(GAMESTATE.LEVELUP_MENU, host.State);
        Assert.True(ui.backgroundCanvas.activeSelf);
        // The counter cannot be pressed while the level-up is shown, and can again once the card
        // is up.
        Assert.False(ui.currencyAmountButton.interactable);
        int flying = 0;
        Assert.True(host.StepUntil(() =>
        {
            // Keeps the peak over all frames, because coins may already have landed by the time
            // the card is ready.
            flying = Math.Max(flying, ui.FlyingCurrencyCount);
            return ui.levelUpMenuReady;
        }, 900));
        host.Advance(2.5);
        int wallet = GameEndHost.Coins;
        Assert.True(wallet > 7);
        // One coin flies for each coin won, up to the limit: a reward of 40 on top of 7 gives 47,
        // so the peak is 40 or the limit if that is lower.
        Assert.Equal(Math.Min(wallet - 7, UIManager.LEVEL_UP_MAX_FLYING_COINS), flying);
        Assert.StartsWith(wallet.ToString(), ui.currencyAmountLabel.text);

        Assert.True(host.ClickButton("LevelUpMenuOkButton"));
        Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
        Assert.False(ui.backgroundCanvas.activeSelf);
        Assert.True(ui.currencyAmountButton.interactable);
        Assert.StartsWith(wallet.ToString(), ui.currencyAmountLabel.text);
    }

    [Fact]
    public void The_coin_counter_opens_the_characters_through_the_transition_from_the_menu_and_at_once_from_the_card()
    {
        using GameHost host = Playing();
        UIManager ui = UIManager.Instance;
        EndWith(host, 2);
        // From the card the characters open within the call, with no frame stepped; from the menu
        // the same call goes through a loading state under the transition.
        ui.CurrencyAmountClicked();
        Assert.Equal(GAMESTATE.INVENTORY_MENU, host.State);
        Assert.False(ui.gameEndMenu.activeSelf);

        ui.InventoryBackClicked();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.MAIN_MENU && !ui.TransitionShown, 600));
        ui.CurrencyAmountClicked();
        Assert.Equal(GAMESTATE.LOADING_INVENTORY_MENU, host.State);
        Assert.True(ui.TransitionShown);
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.INVENTORY_MENU, 300));
    }

    [Fact]
    public void Pause_shows_the_game_services_button_and_play_takes_it_away()
    {
        using GameHost host = Playing();
        UIManager ui = UIManager.Instance;
        // The button must be hidden in play first, or seeing it during the pause would prove
        // nothing.
        Assert.False(ui.GameServicesButtonShown);
        host.PressBack();
        Assert.Equal(GAMESTATE.PAUSED, host.State);
        Assert.True(ui.GameServicesButtonShown);
        Assert.True(host.ClickButton("PauseMenuUnpauseButton"));
        Assert.False(ui.GameServicesButtonShown);
        Assert.False(ui.ScreenRecordButtonShown);
    }

    [Fact]
    public void Back_in_the_foreground_on_the_card_a_lost_sign_in_shows_the_sign_in_panel_and_label()
    {
        var service = new RecordingGameServices();
        using GameHost host = Playing(service);
        UIManager ui = UIManager.Instance;
        EndWith(host, 2);
        // Signed in at first, so the panel and label below can only have changed through the
        // return to the foreground.
        Assert.False(ui.gameEndMenuLeaderboardSignIn.activeSelf);
        Assert.Equal("Sign out", ui.mainMenuGooglePlayGamesButtonSigninLabel.text);

        service.SignOut(); // the account went away while the game was not looking
        host.SendToBackground();
        host.ReturnToForeground();
        host.Advance(0.2);
        Assert.True(ui.gameEndMenuLeaderboardSignIn.activeSelf);
        Assert.Equal("Sign in", ui.mainMenuGooglePlayGamesButtonSigninLabel.text);
        // The stored sign-in flag has to follow the service too, not just the labels.
        Assert.False(DataManager.Instance.GetGooglePlayGamesGamesLoggedIn());
    }

    [Fact]
    public void Playing_again_under_the_cover_counts_down_on_a_fresh_street_and_starts()
    {
        using GameHost host = Playing();
        UIManager ui = UIManager.Instance;
        EndWith(host, 2);
        // Sets the state by hand before the transition starts, as the state is what tells it where
        // to lead once the screen is covered.
        GlobalManager.gameState = GAMESTATE.LOADING_PLAY_AGAIN;
        ui.ShowTransition(0);
        Assert.True(host.StepUntil(() => ui.ingameCountdown.activeSelf, 120));
        Assert.False(ui.gameEndMenu.activeSelf);
        Assert.Equal("3", ui.ingameCountdownLabel.text);
        // The last game ended with 2, so zero shows that the reset came before the countdown.
        Assert.Equal(0, GameManager.Instance.score);
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 600));
        Assert.False(ui.ingameCountdown.activeSelf);
    }
}
