/*
 * Follows a run from the crash to the game-end card and back to the street, checking the labels,
 * the saved scores and the experience. GameEndHost starts the game with known coins and experience
 * and brings it to the card, leaving the share-score screen if that comes first. The first test
 * plays two games in one host because the second result depends on the best and total left by the
 * first.
 */
using Trundlebox.Content;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class GameEndTests
{
    [Fact]
    public void The_game_end_menu_shows_score_and_best_keeps_the_best_and_play_again_returns_to_a_fresh_street()
    {
        using GameHost host = GameEndHost.Playing();
        UIManager ui = UIManager.Instance;
        GameManager game = GameManager.Instance;

        GameEndHost.CrashToCard(host, 5);
        Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
        Assert.True(ui.gameEndMenu.activeSelf);
        Assert.Equal("5", ui.gameEndMenuScoreLabel.text);
        Assert.Equal("Delivered!", ui.gameEndMenuTitleLabel.text);
        Assert.Equal("New best!", ui.gameEndMenuBestScoreLabel.text);
        Assert.True(ui.fxConfetti.activeSelf);
        Assert.Equal((5L, 5L), GameEndHost.SavedBoards);

        // The experience is added once, and the bar shows it after its count.
        host.Advance(3);
        Assert.Equal(5, DataManager.Instance.GetPlayerExperience());
        // The fill is the experience over 13: 5 / 13 is about 0.385.
        Assert.Equal(5f / 13f, ui.experienceBar.fillAmount, 3);

        Assert.True(host.ClickButton("GameEndMenuPlayAgainButton"));
        Assert.Equal(GAMESTATE.LOADING_MAIN_MENU, host.State);
        // The handler runs a second time while the menu is already loading, and the restart must
        // still end on one clean main menu.
        ui.GameEndMenuPlayAgainClicked();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.MAIN_MENU && !ui.TransitionShown, 300));
        Assert.False(ui.gameEndMenu.activeSelf);
        Assert.False(ui.fxConfetti.activeSelf);
        Assert.True(ui.tapToPlayLabel.gameObject.activeSelf);
        Assert.True(game.GameAreaReady);
        Assert.Equal(0, game.score);
        Assert.Equal(1, game.level);
        Assert.NotEmpty(game.deliveryItems);

        // A lower score keeps the best and says what it is; the saved file agrees.
        host.Tap();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 10));
        GameEndHost.CrashToCard(host, 3);
        Assert.Equal("3", ui.gameEndMenuScoreLabel.text);
        Assert.Equal("Best: 5", ui.gameEndMenuBestScoreLabel.text);
        Assert.False(ui.fxConfetti.activeSelf);
        // The best stays at 5 while the total adds both games: 5 + 3 = 8.
        Assert.Equal((5L, 8L), GameEndHost.SavedBoards);
        host.Advance(3);
        Assert.Equal(8, DataManager.Instance.GetPlayerExperience());
    }

    [Fact]
    public void A_pointless_game_offers_no_continue_adds_no_experience_shows_the_stored_best_and_does_not_cheer()
    {
        using GameHost host = GameEndHost.Playing(coins: 100, experience: 40);
        // The best is planted in the leaderboard object itself, so the card must read 77 from
        // there after a game that scored nothing.
        LeaderboardsManager.Instance.GetLeaderboardById(LEADERBOARD_ID.GAME_MODE_1_SINGLE).score = 77;

        // CrashToCard does not leave a continue menu, so reaching the card below also proves that
        // no continue was offered.
        GameEndHost.CrashToCard(host, 0);
        host.Advance(3);

        Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
        Assert.Equal("Best: 77", UIManager.Instance.gameEndMenuBestScoreLabel.text);
        Assert.Equal("Oops!", UIManager.Instance.gameEndMenuTitleLabel.text);
        Assert.Equal(40, DataManager.Instance.GetPlayerExperience());
        Assert.Equal(100, GameEndHost.Coins);
    }
}
