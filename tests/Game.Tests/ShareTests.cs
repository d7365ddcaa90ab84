/*
 * Covers sharing a score from its wording to its reward: the text and title for a score against
 * the best, the odds that the share screen is offered, and the coins paid for it. The last test
 * plays one long story on a single host, from the end of a run through the share screen and the
 * game-end card to a won character. Its counts of shares and coins build on each other, so a step
 * added or removed shifts the numbers after it.
 */
using Trundlebox.Content;

namespace Trundlebox.Game.Tests;

/// <summary>
/// Kept in the shared collection because the tests set static state: the manager instances and the
/// GameRandom seed.
/// </summary>
[Collection("game")]
public sealed class ShareTests
{
    private const string Tail = " Download: https://osmer.at/tbox @osmerantgames";

    /// <summary>
    /// An equal score is worded as a new best in the text, while the title still reads "BEST: 5";
    /// only a higher score, such as 9 against 5, gets "New best!".
    /// </summary>
    [Theory]
    [InlineData(3, 5, "Scored 3 in #Trundlebox! My best is 5." + Tail, "BEST: 5")]
    [InlineData(5, 5, "My new #Trundlebox best is 5!" + Tail, "BEST: 5")]
    [InlineData(9, 5, "My new #Trundlebox best is 9!" + Tail, "New best!")]
    [InlineData(0, 0, "My new #Trundlebox best is 0!" + Tail, "BEST: 0")]
    public void The_share_text_and_the_share_screen_title_follow_the_score_against_the_best(long score, long best, string text, string title)
    {
        using GameHost host = GameEndHost.Playing();
        // For a best of 0 the leaderboard is left as the new host has it.
        if (best > 0)
        {
            LeaderboardsManager.Instance.GetLeaderboardById(LEADERBOARD_ID.GAME_MODE_1_SINGLE).score = best;
        }
        UIManager ui = UIManager.Instance;
        GameManager.Instance.score = score;

        ui.SetShareScoreText();
        ui.UpdateShareScoreMenu();

        Assert.Equal(text, ui.shareText);
        Assert.Equal(title, ui.sharescoreMenuTitleLabel.text);
        Assert.Equal(score.ToString(), ui.sharescoreMenuScoreLabel.text);
        Assert.Contains(GameConfig.GAME_STORE_SHORT_URL, ui.shareText);
    }

    /// <summary>
    /// For a near miss the two chances add up to 0.8 + 0.2 × 0.35 = 0.87. Against a best of 100, 75
    /// still counts as close and 74 does not; an equal score counts as close, not as a new best.
    /// </summary>
    [Theory]
    [InlineData(101, 100, 1.0)]
    [InlineData(75, 100, 0.87)] // close to the best: 0.8, then a second chance of 0.35
    [InlineData(74, 100, 0.35)]
    [InlineData(100, 100, 0.87)]
    [InlineData(0, 100, 0.35)]
    public void The_share_screen_is_offered_always_for_a_new_best_and_by_chance_otherwise(long score, long best, double rate)
    {
        // A fixed seed makes the draws the same on every run. With 4000 of them the usual spread
        // is below 0.01, so the margin of 0.03 still tells the three rates apart.
        GameRandom.Seed(3);
        const int Draws = 4000;
        int shown = 0;
        for (int i = 0; i < Draws; i++)
        {
            shown += UIManager.ShouldOfferShare(score, best) ? 1 : 0;
        }
        Assert.InRange(shown / (double)Draws, rate - 0.03, rate + 0.03);
    }

    [Fact]
    public void A_share_pays_ten_coins_once_per_visit_and_a_share_that_failed_pays_nothing()
    {
        using GameHost host = GameEndHost.Playing(coins: 0);
        UIManager ui = UIManager.Instance;
        // Starts out refusing, so the failed share is tested before any coins have been paid.
        var sheet = new RecordingShareSheet { succeed = false };
        Manager.Instance.shareComponent.shareSheet = sheet;
        // A new best: the end of the game offers the share screen (or, where it is not offered yet, the game-end card does).
        GameManager.Instance.score = 5;
        GameManager.Instance.PlayerHitFallCollider(null);
        Assert.True(host.StepUntil(() => host.State is GAMESTATE.SHARE_SCORE_MENU or GAMESTATE.GAMEEND_MENU, 300));
        Assert.True(ScreenshotManager.Instance.PictureAvailable);
        if (host.State == GAMESTATE.GAMEEND_MENU)
        {
            ui.ShowShareScoreMenu();
        }
        Assert.Equal(GAMESTATE.SHARE_SCORE_MENU, host.State);
        Assert.True(ui.sharescoreMenu.activeSelf);
        Assert.StartsWith("Share = +10<sprite", ui.sharescoreMenuRewardLabel.text);
        Assert.NotNull(ui.sharescoreMenuScreenshot.texture);

        // The sheet refused: no coins, and the player is told.
        Assert.True(host.ClickButton("SharescoreMenuShareButton"));
        Assert.Single(sheet.shares);
        Assert.True(ui.MessageOverlayShown);
        // Longer than the roughly two seconds a reward takes below, so zero coins means not paid
        // rather than not paid yet.
        host.Advance(4);
        Assert.Equal(0, GameEndHost.Coins);
        Assert.False(ui.MessageOverlayShown);

        // Two shares in a row that work: the picture and the score text go to the sheet each time, the coins once.
        sheet.succeed = true;
        Assert.True(host.ClickButton("SharescoreMenuShareButton"));
        host.Advance(1);
        Assert.True(host.ClickButton("SharescoreMenuShareButton"));
        // This is 2.9 seconds after the first working share but 1.9 after the second, and nothing
        // is paid yet; 0.2 seconds later the ten coins are there. The wait therefore runs from the
        // latest share.
        host.Advance(1.9);
        Assert.Equal(0, GameEndHost.Coins);
        host.Advance(0.2);
        Assert.Equal(10, GameEndHost.Coins);
        Assert.Equal("", ui.sharescoreMenuRewardLabel.text);
        // Leaves time for a second payment to show up, if there were one.
        host.Advance(4);
        Assert.Equal(10, GameEndHost.Coins);
        // One refused and two accepted; the fake records the refused one as well, so index 2 is
        // the last.
        Assert.Equal(3, sheet.shares.Count);
        (string text, string subject, string chooser, string path, byte[] picture) = sheet.shares[2];
        Assert.Equal("My new #Trundlebox best is 5!" + Tail, text);
        Assert.Equal("Download Trundlebox, it's amazing!", subject);
        Assert.Equal("Share your Trundlebox score!", chooser);
        Assert.Equal(Path.Combine(host.DataFolder, GameConfig.SCREENSHOT_FILE_NAME), path);
        Assert.Equal(File.ReadAllBytes(path), picture);

        // Back leads to the game-end card with the experience counted; its own share pays again, once.
        long experience = DataManager.Instance.GetPlayerExperience();
        host.PressBack();
        Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
        Assert.False(ui.sharescoreMenu.activeSelf);
        host.Advance(3);
        // The score of 5 is added as experience once the card has had its time.
        Assert.Equal(experience + 5, DataManager.Instance.GetPlayerExperience());
        for (int round = 0; round < 2; round++)
        {
            ui.GameEndMenuShareScoreClicked();
            Assert.True(ui.GameEndMenuScreenshotShown);
            host.Advance(0.6);
            // Three shares came before, so the rounds expect 4 and then 5.
            Assert.Equal(4 + round, sheet.shares.Count);
            // With the screenshot open, back closes only the picture and leaves the game-end card
            // in place.
            host.PressBack();
            Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
            host.Advance(0.6);
            Assert.False(ui.GameEndMenuScreenshotShown);
            host.Advance(3);
        }
        // Ten from the share screen and ten from the card: its second round was shared but not
        // paid.
        Assert.Equal(20, GameEndHost.Coins);

        // The gacha prize goes out the same way, with its own text, subject and title.
        Assert.True(ui.ShareWonCharacter("Captain Tick"));
        Assert.Equal(("I unlocked Captain Tick in #Trundlebox!" + Tail, "I unlocked a new character in Trundlebox!", "Share your Trundlebox character!"),
            (sheet.shares[^1].Text, sheet.shares[^1].Subject, sheet.shares[^1].Chooser));
        Assert.Equal(100f, AchievementsManager.Instance.GetAchievementProgress(ACHIEVEMENT.SHARE_PHOTO));
    }
}
