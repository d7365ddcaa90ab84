/*
 * Checks how LeaderboardsManager stores scores, reports them and loads pages of them. A
 * RecordingGameServices stands in for the online service: it notes each call as a line of text and
 * answers from the page and names a test gives it. Answers arrive on later frames, so a test makes
 * its request, steps the host, and only then compares the recorded lines and the manager's state.
 * SocialTests.BootWith starts the game with that service, and with a save folder where the scores
 * must outlive the host.
 */
using Trundlebox.Content;
using Trundlebox.Game.Tests.Data;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class LeaderboardTests
{
    /// <summary>
    /// These are the names the service sees; on disk the same two boards are kept under
    /// leaderboard_1 and leaderboard_2.
    /// </summary>
    private const string SINGLE = "leaderboard_one_game";
    private const string TOTAL = "leaderboard_total_score";

    private static void GameEnds(GameHost host, long score)
    {
        LeaderboardsManager boards = LeaderboardsManager.Instance;
        boards.SaveAndSendScore(LEADERBOARD_ID.GAME_MODE_1_SINGLE, score);
        boards.SaveAndSendScore(LEADERBOARD_ID.GAME_MODE_1_TOTAL, score);
        // Lets the service's answers arrive before the next score is sent.
        host.Step();
    }

    [Fact]
    public void Scores_keep_the_best_game_and_add_up_the_total_on_disk_and_only_logged_in_players_report_them()
    {
        using var folder = new TempFolder();
        var service = new RecordingGameServices();
        using (GameHost host = SocialTests.BootWith(service, folder.Path))
        {
            GameEnds(host, 120);
            GameEnds(host, 80);
            GameEnds(host, 0); // neither kept nor reported
            LeaderboardsManager.Instance.SaveAndSendScore(LEADERBOARD_ID.NONE, 50);

            // The single-game board is sent every game's own score, even the 80 that does not beat
            // 120. The total board is sent the running sum, 120 + 80 = 200.
            Assert.Equal(new[] { $"score {SINGLE} 120", $"score {TOTAL} 120", $"score {SINGLE} 80", $"score {TOTAL} 200" }, service.Calls("score"));
            Assert.Equal((120L, 200L), (StorageManager.Instance.LoadLong("leaderboard_1"), StorageManager.Instance.LoadLong("leaderboard_2")));
            // Each answer of the best board reloads its page; the total board's does not.
            Assert.Equal(2, service.Calls("load").Count);
            // The sending state must be cleared once the answers are in.
            Assert.False(LeaderboardsManager.Instance.managerStates[(int)LeaderboardsManager.MANAGER_STATE.SENDING_SCORE]);

            SocialManager.Instance.GooglePlayGamesLogOut();
            // Drops the earlier lines, so that the empty check covers only what happens after
            // logging out.
            service.calls.Clear();
            GameEnds(host, 150);
            Assert.Empty(service.Calls("score"));
            // Logged out, the scores are still kept: 150 replaces 120 as the best, and the total
            // grows to 200 + 150 = 350.
            Assert.Equal((150L, 350L), (StorageManager.Instance.LoadLong("leaderboard_1"), StorageManager.Instance.LoadLong("leaderboard_2")));
        }
        // The service is new and knows none of these scores, so they have to come from the folder.
        using (SocialTests.BootWith(new RecordingGameServices(), folder.Path))
        {
            LeaderboardsManager boards = LeaderboardsManager.Instance;
            Assert.Equal((150L, 350L), (boards.GetLeaderboardById(LEADERBOARD_ID.GAME_MODE_1_SINGLE).score, boards.GetLeaderboardById(LEADERBOARD_ID.GAME_MODE_1_TOTAL).score));
        }
    }

    [Fact]
    public void A_page_is_sorted_best_first_takes_the_players_own_entry_and_fetches_each_name_once()
    {
        var service = new RecordingGameServices();
        using GameHost host = SocialTests.BootWith(service);
        var date = new DateTime(2023, 11, 14, 0, 0, 0, DateTimeKind.Utc);
        // The rows are deliberately out of order, and the player appears twice: in the list with 1
        // point at rank 9, and as the separate own entry with 400 at rank 2.
        service.page = new GameServicesScorePage(true, new[]
        {
            new GameServicesScore("bob", 300, 2, date),
            new GameServicesScore(RecordingGameServices.PLAYER_ID, 1, 9, date),
            new GameServicesScore("ann", 500, 1, date),
        }, new GameServicesScore(RecordingGameServices.PLAYER_ID, 400, 2, date.AddHours(1)));
        service.names["ann"] = "Ann";
        service.names[RecordingGameServices.PLAYER_ID] = "Tester";
        LeaderboardsManager boards = LeaderboardsManager.Instance;
        int updates = 0;
        LeaderboardsManager.OnLeaderboardUsernamesUpdated += () => updates++;

        boards.GetLeaderboardData(LEADERBOARD_ID.GAME_MODE_1_SINGLE, LeaderboardStart.PlayerCentered, LeaderboardTimeSpan.Weekly);
        // A switch pressed while the load runs changes nothing: the running load wins.
        boards.GetLeaderboardData(LEADERBOARD_ID.GAME_MODE_1_SINGLE, LeaderboardStart.TopScores, LeaderboardTimeSpan.AllTime);
        // Names can be requested only after the page has brought the player ids, so the load needs
        // more than one answer.
        host.Step(2);

        Leaderboard board = boards.GetLeaderboardById(LEADERBOARD_ID.GAME_MODE_1_SINGLE);
        Assert.True(board.scoresLoaded);
        // Sorted by score, with the own entry replacing the player's listed row. Ranks stay as the
        // service gave them, so two rows may both say 2.
        Assert.Equal(new[] { ("ann", 500L, 1), (RecordingGameServices.PLAYER_ID, 400L, 2), ("bob", 300L, 2) },
            board.scores.Select(s => (s.playerId, s.scoreLong, s.rank)));
        // No name was set up for bob, and an unknown name comes back as an empty string, not null.
        Assert.Equal(new[] { "Ann", "Tester", "" }, board.scores.Select(s => boards.GetUsername(s.playerId)));
        Assert.Equal(("Player", "Weekly"), (boards.GetLeaderboardTitle(), boards.GetTimespanTitle()));
        Assert.Equal(1, updates);
        Assert.Equal(new[] { $"load {SINGLE} PlayerCentered 100 Weekly" }, service.Calls("load"));

        // The next load asks only for the name still unknown; an invalid page keeps the last one.
        service.page = GameServicesScorePage.Invalid;
        boards.GetLeaderboardData(LEADERBOARD_ID.GAME_MODE_1_SINGLE, LeaderboardStart.TopScores, LeaderboardTimeSpan.AllTime);
        host.Step(2);
        Assert.Equal(2, updates);
        Assert.Equal(3, board.scores.Count);
        // The titles follow the latest request even though its page was invalid and the old scores
        // stay.
        Assert.Equal(("Top", "All-time"), (boards.GetLeaderboardTitle(), boards.GetTimespanTitle()));
        // An invalid page must also end the loading state; while a load counts as running, new
        // requests are ignored.
        Assert.False(boards.managerStates[(int)LeaderboardsManager.MANAGER_STATE.LOADING_LEADERBOARD]);

        service.page = new GameServicesScorePage(true, new[] { new GameServicesScore("bob", 300, 1, date), new GameServicesScore("cy", 200, 2, date) }, null);
        boards.GetLeaderboardData(LEADERBOARD_ID.GAME_MODE_1_SINGLE, LeaderboardStart.TopScores, LeaderboardTimeSpan.Daily);
        host.Step(2);
        // Three loads make two name requests: the invalid page causes none, and the last asks for
        // bob again, still nameless, along with the new cy.
        Assert.Equal(new[] { "users ann,me,bob", "users bob,cy" }, service.Calls("users"));
    }

    [Fact]
    public void The_leaderboard_screen_opens_when_logged_in_and_the_sign_in_otherwise()
    {
        var service = new RecordingGameServices();
        using GameHost host = SocialTests.BootWith(service);
        LeaderboardsManager.Instance.ShowLeaderboards();
        AchievementsManager.Instance.ShowAchievements();
        SocialManager.Instance.GooglePlayGamesLogOut();
        // Leaves only the calls that the logged-out request causes.
        service.calls.Clear();
        LeaderboardsManager.Instance.ShowLeaderboards();
        host.Step();

        Assert.Equal(new[] { "show sign-in", "show leaderboards" }, service.calls); // signed in there, it goes on to the board
        Assert.True(SocialManager.Instance.IsLoggedInToGooglePlay());
    }
}
