/*
 * Checks what a game's score does to the player's level: which card follows the crash, what each
 * level-up pays and what is saved. The tests start from a chosen experience, crash with a chosen
 * score through GameEndHost, then wait for levelUpMenuReady before reading the card or pressing
 * OK.
 */
using Trundlebox.Content;

namespace Trundlebox.Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which they need because they share
/// static instances such as UIManager.Instance.
/// </summary>
[Collection("game")]
public sealed class LevelUpTests
{
    [Fact]
    public void A_score_over_two_thresholds_shows_two_level_ups_in_a_row_and_pays_each_reward_once()
    {
        // 0 + 70: level 2 at 13 (40 coins), level 3 at 65 (45 coins), 5 left over in level 3.
        using GameHost host = GameEndHost.Playing();
        UIManager ui = UIManager.Instance;
        GameEndHost.Crash(host, 70);
        Assert.Equal(GAMESTATE.LEVELUP_MENU, host.State);
        // The whole score is counted before the first card is confirmed; the cards only show and
        // pay the levels.
        Assert.Equal(70, DataManager.Instance.GetPlayerExperience());

        Assert.True(host.StepUntil(() => ui.levelUpMenuReady, 600));
        Assert.Equal("x1", ui.levelUpMenuOldLevelLabel.text);
        Assert.Equal("x2", ui.levelUpMenuNewLevelLabel.text);
        Assert.StartsWith("+40", ui.levelUpMenuRewardLabel.text);
        Assert.True(ui.levelUpMenuNewLevelIcon.activeSelf);
        Assert.False(ui.levelUpMenuOldLevelIcon.activeSelf);
        // Only the first reward is in so far; the second makes it 40 + 45 = 85.
        Assert.Equal(40, GameEndHost.Coins);

        Assert.True(host.ClickButton("LevelUpMenuOkButton"));
        Assert.Equal(GAMESTATE.LEVELUP_MENU, host.State);
        Assert.False(ui.gameEndMenu.activeSelf);
        // OK again while the next one builds up does nothing.
        ui.LevelUpMenuOkButtonClicked();
        Assert.True(host.StepUntil(() => ui.levelUpMenuReady, 600));
        Assert.Equal("x3", ui.levelUpMenuNewLevelLabel.text);
        Assert.StartsWith("+45", ui.levelUpMenuRewardLabel.text);
        Assert.Equal(85, GameEndHost.Coins);

        Assert.True(host.ClickButton("LevelUpMenuOkButton"));
        Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
        Assert.False(ui.levelUpMenu.activeSelf);
        host.Advance(3);
        Assert.Equal(85, GameEndHost.Coins);
        Assert.Equal(70, DataManager.Instance.GetPlayerExperience());
        Assert.Equal("x3", ui.experienceLevelLabel.text);
        // Level 3 runs from 65 to 194, so 70 fills 5 of 129, about 0.039.
        Assert.Equal(5f / (194 - 65), ui.experienceBar.fillAmount, 3);
    }

    [Theory]
    [InlineData(0, 12, false)]
    [InlineData(0, 13, true)]
    [InlineData(13, 1, false)] // exactly at level 2's start is level 2 already: no second payment
    [InlineData(12, 1, true)]
    [InlineData(60, 0, false)]
    public void Level_up_test(long experience, long score, bool levelUp)
    {
        using GameHost host = GameEndHost.Playing(experience: experience);
        // Asked before the crash, because afterwards the score is already part of the experience.
        // With 12 and 1 the total of 13 reaches level 2.
        Assert.Equal(levelUp, UIManager.Instance.PlayerIsGoingToLevelUp(score));

        GameEndHost.CrashToCard(host, score);
        Assert.Equal(levelUp ? GAMESTATE.LEVELUP_MENU : GAMESTATE.GAMEEND_MENU, host.State);
        // Long enough for a late or repeated payment to show in the coins.
        host.Advance(8);
        Assert.Equal(levelUp ? 40 : 0, GameEndHost.Coins);
        Assert.Equal(experience + score, DataManager.Instance.GetPlayerExperience());
    }

    [Fact]
    public void Reaching_level_five_completes_its_achievement_and_the_reward_is_saved()
    {
        using GameHost host = GameEndHost.Playing(experience: 450);
        GameEndHost.Crash(host, 10);
        UIManager ui = UIManager.Instance;
        Assert.True(host.StepUntil(() => ui.levelUpMenuReady, 600));
        host.Step(); // the service answers the report on the next frame
        Assert.Equal(100f, AchievementsManager.Instance.GetAchievementProgress(ACHIEVEMENT.LEVEL_5));
        Wallet wallet = DataManager.Instance.GetCurrencyWallet(Currency.TYPE.COINS);
        // Read from the storage and not from the wallet, so it proves that the 45 coins were
        // written.
        Assert.Equal(45, StorageManager.Instance.LoadInt(wallet.SaveKey));
    }
}
