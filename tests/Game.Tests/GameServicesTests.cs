/*
 * Runs GameServicesDesktop against real SQLite files in temporary folders and checks score
 * periods, ranking, stored names, achievement progress and what happens when the file is damaged
 * or cannot be opened. The nested Service wrapper turns the callback style into plain return
 * values by calling DeliverAnswers right after each request. It also supplies the clock, so a test
 * moves to another day by adding to now. A player has to sign in before scores are kept. The last
 * two tests check the player name rules and need no database.
 */
using Microsoft.Data.Sqlite;
using Trundlebox.Game.Tests.Data;

namespace Trundlebox.Game.Tests;

/// <summary>The desktop game service on its SQLite file, without the game around it.</summary>
[Collection("game")]
public sealed class GameServicesTests
{
    private const string BOARD = "leaderboard_one_game";
    private const long TUESDAY = 1_700_000_000; // Tuesday 14 November 2023, 22:13 UTC
    private const long DAY = 86400;

    private sealed class Service : IDisposable
    {
        public long now = TUESDAY;
        public readonly GameServicesDesktop desktop;

        public Service(string folder)
        {
            // The lambda reads the field anew each time, so a change to now reaches the running
            // service.
            desktop = new GameServicesDesktop(folder, () => now, "Tester");
        }

        public void Dispose() => desktop.Dispose();

        public void SignIn()
        {
            // Null means not answered yet, which a plain bool could not tell from a refusal.
            bool? answer = null;
            desktop.Authenticate(ok => answer = ok);
            Assert.Null(answer); // never inside the call
            desktop.DeliverAnswers();
            Assert.True(answer);
        }

        public bool Report(long value, string board = BOARD)
        {
            bool? answer = null;
            desktop.ReportScore(value, board, ok => answer = ok);
            desktop.DeliverAnswers();
            // Value throws when no answer came, so a lost callback fails the test and does not
            // pass for a false.
            return answer.Value;
        }

        public GameServicesScorePage Page(LeaderboardTimeSpan span, LeaderboardStart start = LeaderboardStart.TopScores, int rows = 100)
        {
            GameServicesScorePage page = null;
            desktop.LoadScores(BOARD, start, rows, span, p => page = p);
            desktop.DeliverAnswers();
            return page;
        }

        /// <summary>
        /// -1 means that the player has no score in that span; the scores reported in these tests
        /// are all positive.
        /// </summary>
        public long Best(LeaderboardTimeSpan span) => Page(span).playerScore?.value ?? -1;
    }

    [Fact]
    public void Reported_scores_keep_the_best_of_each_day_week_and_all_time()
    {
        // Declared before the service and so disposed after it, which closes the database before
        // its folder goes.
        using var folder = new TempFolder();
        using var service = new Service(folder.Path);
        Assert.False(service.Report(50)); // signed out: not kept
        service.SignIn();

        Assert.True(service.Report(50));
        // True means that the report was accepted, not that it was a new best: 30 leaves the 50
        // standing.
        Assert.True(service.Report(30));
        Assert.Equal((50, 50, 50), (service.Best(LeaderboardTimeSpan.Daily), service.Best(LeaderboardTimeSpan.Weekly), service.Best(LeaderboardTimeSpan.AllTime)));

        service.now += DAY; // Wednesday, same week
        Assert.Equal(-1, service.Best(LeaderboardTimeSpan.Daily));
        service.Report(20);
        // Wednesday has a best of its own, 20, while the week and all time still hold Tuesday's
        // 50.
        Assert.Equal((20, 50, 50), (service.Best(LeaderboardTimeSpan.Daily), service.Best(LeaderboardTimeSpan.Weekly), service.Best(LeaderboardTimeSpan.AllTime)));

        service.now += 6 * DAY; // the next Tuesday
        service.Report(10);
        // Seven days after the first report both the day and the week are new, so 10 leads in
        // each; only all time remembers the 50.
        Assert.Equal((10, 10, 50), (service.Best(LeaderboardTimeSpan.Daily), service.Best(LeaderboardTimeSpan.Weekly), service.Best(LeaderboardTimeSpan.AllTime)));
        // Four reports were accepted, yet the player takes up a single row.
        Assert.Single(service.Page(LeaderboardTimeSpan.AllTime).scores);
    }

    /// <summary>
    /// The player's 400 is fifth of seven. Equal scores share a rank and use up the next one: 700
    /// and 700 are both 2, then 500 is 4. Centred on the player, 3 rows show one neighbour on each
    /// side, and with 4 rows the extra one goes above, so the page runs from 700 to 300.
    /// </summary>
    [Theory]
    [InlineData(LeaderboardStart.TopScores, 100, new long[] { 900, 700, 700, 500, 400, 300, 100 }, new[] { 1, 2, 2, 4, 5, 6, 7 })]
    [InlineData(LeaderboardStart.TopScores, 3, new long[] { 900, 700, 700 }, new[] { 1, 2, 2 })]
    [InlineData(LeaderboardStart.PlayerCentered, 3, new long[] { 500, 400, 300 }, new[] { 4, 5, 6 })]
    [InlineData(LeaderboardStart.PlayerCentered, 4, new long[] { 700, 500, 400, 300 }, new[] { 2, 4, 5, 6 })]
    public void A_page_lists_scores_best_first_with_ranks_from_the_top_or_around_the_player(LeaderboardStart start, int rows, long[] values, int[] ranks)
    {
        using var folder = new TempFolder();
        using var service = new Service(folder.Path);
        service.SignIn();
        GameServicesDatabase db = service.desktop.database;
        string[] others = { "ann", "bob", "cy", "dee", "eve", "fay" };
        long[] scores = { 900, 700, 700, 500, 300, 100 };
        for (int i = 0; i < others.Length; i++)
        {
            Assert.True(db.SavePlayer(new GameServicesProfile(others[i], others[i].ToUpperInvariant())));
            // ReportScore takes no user id, so the rivals' scores go in through the database. A
            // minute before now is still the same day, which keeps them in the daily span.
            Assert.True(db.SaveScore(BOARD, others[i], scores[i], TUESDAY - 60));
        }
        service.Report(400);

        GameServicesScorePage page = service.Page(LeaderboardTimeSpan.Daily, start, rows);

        Assert.True(page.valid);
        Assert.Equal(values, page.scores.Select(s => s.value));
        Assert.Equal(ranks, page.scores.Select(s => s.rank));
        // The player's own score comes with the page even when it is not among the rows: the top
        // three end at 700, yet 400 is given with rank 5.
        Assert.Equal((service.desktop.localUserId, 400L, 5), (page.playerScore.Value.userId, page.playerScore.Value.value, page.playerScore.Value.rank));
    }

    [Fact]
    public void Values_with_quotes_are_stored_as_they_are_and_names_come_back_for_known_ids_only()
    {
        using var folder = new TempFolder();
        using var service = new Service(folder.Path);
        service.SignIn();
        // Pasted into a statement, this text would close the string and start a second command.
        // Reading it back unchanged shows that it was handled as data.
        const string tricky = "Robert'); DROP TABLE scores;--";
        Assert.True(service.desktop.database.SavePlayer(new GameServicesProfile("o'neil", tricky)));
        Assert.True(service.Report(5, "board'--"));

        IReadOnlyList<GameServicesProfile> found = null;
        service.desktop.LoadUsers(new[] { "o'neil", "nobody", service.desktop.localUserId }, p => found = p);
        service.desktop.DeliverAnswers();

        // The unknown id is missing from the answer; it does not come back with an empty name.
        Assert.Equal(new[] { ("o'neil", tricky), (service.desktop.localUserId, "Tester") }, found.Select(p => (p.id, p.userName)));
        Assert.Equal(new[] { "board'--" }, service.desktop.database.LoadBoards());
        Assert.True(service.Report(7)); // the scores table is still there
    }

    [Fact]
    public void Achievement_progress_only_rises_and_outlives_the_process()
    {
        using var folder = new TempFolder();
        string player;
        using (var service = new Service(folder.Path))
        {
            service.SignIn();
            player = service.desktop.localUserId;
            // A lower value is still answered with true but does not pull progress down: after
            // these four reports the best so far runs 40, 40, 100, 100.
            foreach (double percent in new[] { 40.0, 20.0, 100.0, 60.0 })
            {
                service.desktop.ReportProgress("achievement_knockout", percent, ok => Assert.True(ok));
            }
            service.desktop.DeliverAnswers();
        }
        // A second service on the same folder plays the restarted game; the first was disposed at
        // the end of its block, so what is read here comes from the file.
        using (var again = new Service(folder.Path))
        {
            again.SignIn();
            Assert.Equal(player, again.desktop.localUserId); // the same local profile
            IReadOnlyList<GameServicesAchievement> progress = null;
            again.desktop.LoadAchievements(a => progress = a);
            again.desktop.DeliverAnswers();
            Assert.Equal(new[] { ("achievement_knockout", 100.0) }, progress.Select(a => (a.id, a.percent)));
        }
    }

    [Fact]
    public void A_damaged_database_is_kept_aside_and_replaced()
    {
        using var folder = new TempFolder();
        string path = folder.File(GameServicesDatabase.FILE_NAME);
        // Written before the service exists, so the service meets the damage while opening its
        // database.
        File.WriteAllText(path, "this is not a database, only some text that happens to be long enough to have pages");

        using var service = new Service(folder.Path);

        Assert.True(service.desktop.available);
        service.SignIn();
        Assert.True(service.Report(42));
        Assert.Equal(42, service.Best(LeaderboardTimeSpan.AllTime));
        // The old file lives on under a longer name with its text intact, and there is just one
        // such copy.
        string damaged = Assert.Single(folder.Names(), n => n.StartsWith(GameServicesDatabase.FILE_NAME + ".damaged-"));
        Assert.StartsWith("this is not a database", File.ReadAllText(folder.File(damaged)));
    }

    /// <summary>
    /// These names are also the labels of the switch below. A new one needs a case there, or it
    /// runs as the default, where the database is a folder.
    /// </summary>
    public static TheoryData<string> Unusable => new() { "locked", "folder is a file", "database is a folder" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_database_that_cannot_be_opened_leaves_the_service_unavailable_and_every_call_a_quiet_failure(string why)
    {
        using var folder = new TempFolder();
        string servicesFolder = folder.Path;
        SqliteConnection holder = null;
        switch (why)
        {
            case "locked":
                // Without pooling, disposing the connection really closes the file; a pooled one
                // could hold on to it after the test.
                holder = new SqliteConnection($"Data Source={folder.File(GameServicesDatabase.FILE_NAME)};Pooling=False");
                holder.Open();
                using (SqliteCommand lockIt = holder.CreateCommand())
                {
                    // The transaction is left open on purpose: the exclusive lock lasts as long as
                    // holder does and keeps other connections out.
                    lockIt.CommandText = "CREATE TABLE other (x); BEGIN EXCLUSIVE; INSERT INTO other VALUES (1);";
                    lockIt.ExecuteNonQuery();
                }
                break;
            case "folder is a file":
                servicesFolder = folder.File("not-a-folder");
                // A file now stands where the service expects its folder, so nothing can be
                // created inside it.
                File.WriteAllText(servicesFolder, "");
                break;
            default:
                // A folder takes the database's name, so there is no file for SQLite to open.
                Directory.CreateDirectory(folder.File(GameServicesDatabase.FILE_NAME));
                break;
        }
        try
        {
            using var service = new GameServicesDesktop(servicesFolder, () => TUESDAY, "Tester");
            // The answers are of different types and are kept in the order they arrive, to be
            // compared in one go.
            var answers = new List<object>();
            service.Authenticate(ok => answers.Add(ok));
            service.ReportScore(10, BOARD, ok => answers.Add(ok));
            service.ReportProgress("achievement_knockout", 100, ok => answers.Add(ok));
            service.LoadScores(BOARD, LeaderboardStart.TopScores, 10, LeaderboardTimeSpan.AllTime, p => answers.Add(p.valid));
            service.LoadUsers(new[] { "x" }, p => answers.Add(p.Count));
            // These two have no callback, so all that is asked of them is not to throw.
            service.ShowLeaderboardUI();
            service.ShowAchievementsUI();
            service.DeliverAnswers();

            Assert.False(service.available);
            Assert.False(service.localUserAuthenticated);
            // Sign-in, score, progress and page each answer false, and the user list is empty.
            // Five calls took a callback and five answers came, so a caller is not left waiting.
            Assert.Equal(new object[] { false, false, false, false, 0 }, answers);
        }
        finally
        {
            // Runs before the temporary folder is disposed, so the lock is gone by the time the
            // file has to be deleted.
            holder?.Dispose();
        }
    }

    /// <summary>
    /// Lengths from 2 to 20 pass, counted after cleaning, so three spaces are too short and not a
    /// bad character. Runs of spaces shrink to one, but a tab is refused. A refused name comes back
    /// as an empty string, which callers can tell only by the returned problem.
    /// </summary>
    [Theory]
    [InlineData("Robin", PlayerNameProblem.None, "Robin")]
    [InlineData("  Robin   Kerb  ", PlayerNameProblem.None, "Robin Kerb")]          // ends trimmed, inner spaces one
    [InlineData("Zoë_2-go", PlayerNameProblem.None, "Zoë_2-go")]
    [InlineData("Zoe\u0308y", PlayerNameProblem.None, "Zoëy")]                      // an accent typed apart is one letter with it
    [InlineData("Юлия", PlayerNameProblem.None, "Юлия")]
    [InlineData("Al", PlayerNameProblem.None, "Al")]
    [InlineData("A", PlayerNameProblem.TooShort, "")]
    [InlineData("   ", PlayerNameProblem.TooShort, "")]
    [InlineData("ABCDEFGHIJKLMNOPQRST", PlayerNameProblem.None, "ABCDEFGHIJKLMNOPQRST")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU", PlayerNameProblem.TooLong, "")]
    [InlineData("Bob\u0007", PlayerNameProblem.BadCharacter, "")]                   // control characters
    [InlineData("Bob\tBob", PlayerNameProblem.BadCharacter, "")]
    [InlineData("Robin!", PlayerNameProblem.BadCharacter, "")]
    [InlineData("x'); DROP TABLE players;--", PlayerNameProblem.BadCharacter, "")]
    [InlineData("\uD83D\uDE00Ann", PlayerNameProblem.BadCharacter, "")]           // emoji
    [InlineData("\u0301Ann", PlayerNameProblem.BadCharacter, "")]                   // an accent on nothing
    public void A_player_name_follows_the_rule(string raw, PlayerNameProblem problem, string stored)
    {
        Assert.Equal(problem, GameServicesPlayerName.Validate(raw, out string name));
        Assert.Equal(stored, name);
    }

    /// <summary>
    /// A dot turns into a space, a name that is too short or empty gives the fallback, and a long
    /// one is cut to its first 20 characters instead of being refused.
    /// </summary>
    [Theory]
    [InlineData("alice", "alice")]
    [InlineData("john.doe", "john doe")]
    [InlineData("x", GameServicesPlayerName.FALLBACK)]
    [InlineData("", GameServicesPlayerName.FALLBACK)]
    [InlineData("averyveryverylongusername_2", "averyveryverylonguse")]
    public void A_new_profile_takes_a_valid_name_from_the_system_user(string user, string expected) =>
        Assert.Equal(expected, GameServicesPlayerName.FromSystemUser(user));
}
