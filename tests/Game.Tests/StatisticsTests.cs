/*
 * Follows a game's figures from play, through DataManager's totals and its ring of recent scores,
 * into the save file and onto the statistics screen. The first test plays one game to its end,
 * adds 34 more records directly, saves, and hands a copy of the save to Restarted, which boots a
 * second host on it and reads the same numbers back. The hosts run one after the other, because
 * the managers are reached through static instances. PlayTime's text format is checked on its own.
 */
using Trundlebox.Content;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class StatisticsTests
{
    [Fact]
    public void Finished_games_add_up_on_the_statistics_screen_and_its_chart_keeps_the_last_thirty()
    {
        using GameHost host = GameEndHost.Playing();
        DataManager data = DataManager.Instance;
        UIManager ui = UIManager.Instance;
        GameManager game = GameManager.Instance;

        // Two levels finished, one package of the third, 40 s in play, 12 coins picked up, then a crash.
        Gameplay.PickUpAndDeliver(host);
        data.AddCurrency(12, Currency.TYPE.COINS, true, true);
        host.Advance(40.0);
        // Standing on level 3 means two levels finished, which is the streak of 2 expected below.
        game.level = 3;
        GameEndHost.Crash(host, 7);
        // The crash may or may not bring up the continue and share menus, so they are closed only
        // if they appear.
        if (host.State == GAMESTATE.CONTINUE_MENU)
        {
            ui.ContinueGameMenuCloseClicked();
        }
        Assert.True(host.StepUntil(() => GameEndHost.Ended(host), 600));
        if (host.State == GAMESTATE.SHARE_SCORE_MENU)
        {
            ui.ShareScoreMenuBackClicked();
        }
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.GAMEEND_MENU, 600));

        Assert.Equal(1, data.GetTotalPlayedGames());
        Assert.Equal(1, data.GetPackagesDelivered());
        Assert.Equal(2, data.GetLongestLevelStreak());
        // The 40 s advanced above, plus up to two for the delivery and the crash around it.
        Assert.InRange(data.GetSecondsPlayed(), 40, 42);
        Assert.True(data.GetCoinsEarned() >= 12);
        var scores = new long[DataManager.RECENT_SCORES];
        Assert.Equal(1, data.GetRecentScores(scores));
        Assert.Equal(7, scores[0]);

        // 34 more games: the ring keeps the last 30, oldest first; the streak keeps its best.
        for (int i = 1; i <= 34; i++)
        {
            // Score, streak, packages and seconds. Two packages for each of 34 games on top of the
            // first one give 1 + 68 = 69; a streak of 1 cannot beat the 2 already held.
            data.RecordGameStatistics(i * 10, 1, 2, 1.0);
        }
        Assert.Equal(30, data.GetRecentScores(scores));
        // Of 35 scores the oldest five (7, 10, 20, 30, 40) have dropped out, leaving 50 to 340.
        Assert.Equal(Enumerable.Range(5, 30).Select(i => i * 10L), scores);
        Assert.Equal(2, data.GetLongestLevelStreak());
        Assert.Equal(69, data.GetPackagesDelivered());

        // Kept in the save file: a new start reads them back.
        data.SaveAllData();
        string folder = Path.Combine(Path.GetTempPath(), "trundlebox-stats-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(host.DataFolder, "trundlebox.sav"), Path.Combine(folder, "trundlebox.sav"));
        // The using declaration disposes the host again at the end of the method, so Dispose has
        // to bear a second call.
        host.Dispose();
        try
        {
            Restarted(folder);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A method of its own, so that its host is disposed before the caller's finally block deletes
    /// the folder.
    /// </summary>
    private static void Restarted(string folder)
    {
        var scores = new long[DataManager.RECENT_SCORES];
        using var again = new GameHost(dataFolder: folder);
        Assert.True(again.RunToMainMenu());
        DataManager data = DataManager.Instance;
        Assert.Equal(30, data.GetRecentScores(scores));
        Assert.Equal(340, scores[29]);
        Assert.Equal((69L, 2), (data.GetPackagesDelivered(), data.GetLongestLevelStreak()));

        UIManager ui = UIManager.Instance;
        Assert.True(again.ClickButton("MainMenuStatisticsButton"));
        Assert.Equal(GAMESTATE.STATISTICS_MENU, again.State);
        Assert.Equal("69", ui.statisticsPackagesLabel.text);
        // The played game's 7 stays the best score, as RecordGameStatistics adds to the statistics
        // without touching the best.
        Assert.Equal("7", ui.statisticsBestLabel.text);
        Assert.All(ui.statisticsBars, bar => Assert.True(bar.gameObject.activeSelf));
        // The highest of the kept scores fills the chart; the others stand in proportion.
        Assert.Equal(ui.statisticsChartHeight, ui.statisticsBars[29].sizeDelta.Y, 3);
        Assert.Equal(ui.statisticsChartHeight * 50f / 340f, ui.statisticsBars[0].sizeDelta.Y, 3);
        again.PressBack();
        Assert.Equal(GAMESTATE.MAIN_MENU, again.State);
    }

    /// <summary>
    /// From one hour on the seconds are dropped and the minutes padded: 7500 s is 2 h and 300 s, so
    /// "2h 05m". Hours are not folded into days.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(45, "45s")]
    [InlineData(750, "12m 30s")]
    [InlineData(7500, "2h 05m")]
    [InlineData(90000, "25h 00m")]
    public void Play_time_reads_in_hours_minutes_and_seconds(long seconds, string text) =>
        Assert.Equal(text, UIManager.PlayTime(seconds));
}
