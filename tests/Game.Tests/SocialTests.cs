/*
 * Checks sign-in, scores and achievements against a RecordingGameServices client that notes the
 * calls made to it. BootWith swaps that client in through SocialManager.createService and runs the
 * game to its main menu; the tests then compare the call list with the managers' state and the
 * saved flags. Where several starts in a row matter, they share one TempFolder, so a start reads
 * the save left by the one before. The last test leaves the client factory alone and blocks the
 * database file instead.
 */
using Trundlebox.Content;
using Trundlebox.Engine;
using Trundlebox.Game.Tests.Data;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class SocialTests
{
    /// <summary>Boots to the main menu with <paramref name="service"/> as the game-services client.</summary>
    internal static GameHost BootWith(RecordingGameServices service, string folder = null)
    {
        // Created unbooted because createService has to be replaced before Boot.Start sets the
        // managers going.
        var host = new GameHost(dataFolder: folder, boot: false);
        SocialManager.createService = _ => service;
        Boot.Start();
        Assert.True(host.RunToMainMenu());
        host.Step();
        return host;
    }

    /// <summary>
    /// Reads the two flags straight from storage, so the asserts see what was stored and not what a
    /// manager holds: first whether a log-in was tried, then whether the player was logged in.
    /// </summary>
    private static (bool firstTried, bool loggedIn) SavedFlags()
    {
        StorageManager storage = StorageManager.Instance;
        return (storage.LoadBool(DataManager.KEY_GOOGLE_PLAY_FIRST_LOG_IN_DISPLAYED), storage.LoadBool(DataManager.KEY_GOOGLE_PLAY_LOGGED_IN));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_start_logs_in_by_itself_and_later_starts_only_when_the_player_was_logged_in(bool logInSucceeds)
    {
        using var folder = new TempFolder();
        var first = new RecordingGameServices { authenticateSucceeds = logInSucceeds };
        int failures = 0;
        using (GameHost host = BootWith(first, folder.Path))
        {
            SocialManager.OnGooglePlayGamesLogInFailed += () => failures++;
            Assert.Equal(new[] { "debug log False", "activate", "authenticate" }, first.calls);
            Assert.Equal(logInSucceeds, SocialManager.Instance.IsLoggedInToGooglePlay());
            Assert.Equal(logInSucceeds ? RecordingGameServices.PLAYER_ID : "", SocialManager.Instance.GetPlayerId());
            // The first flag is true even after a failed attempt; with the second one false, the
            // next start does not try again by itself.
            Assert.Equal((true, logInSucceeds), SavedFlags());
        }

        var second = new RecordingGameServices();
        using (GameHost host = BootWith(second, folder.Path))
        {
            Assert.Equal(logInSucceeds ? 1 : 0, second.Calls("authenticate").Count);
            if (logInSucceeds)
            {
                // Signing out from the main menu is remembered: the next start stays signed out.
                SocialManager.Instance.GooglePlayGamesLogOut();
                Assert.Equal((true, false), SavedFlags());
                host.SendToBackground(); // the whole-record save takes the state from the client
                Assert.Equal((true, false), SavedFlags());
            }
        }

        var third = new RecordingGameServices();
        using (BootWith(third, folder.Path))
        {
            // Empty in both cases: with true the second start logged out, with false the logged-in
            // flag was never set.
            Assert.Empty(third.Calls("authenticate"));
            Assert.False(SocialManager.Instance.IsLoggedInToGooglePlay());
        }
    }

    [Fact]
    public void Log_in_runs_once_at_a_time_and_the_sign_in_label_follows_the_state()
    {
        var service = new RecordingGameServices();
        using GameHost host = BootWith(service);
        SocialManager social = SocialManager.Instance;
        // Start-up has logged in already, so the test signs out first; otherwise the requests
        // below would be ignored.
        social.GooglePlayGamesLogOut();
        var label = new GameObject("label").AddComponent<Text>();
        social.SetSignInLabel(label);
        Assert.Equal(LocalizationManager.Instance.Get("SIGN_IN"), label.text);

        int successes = 0;
        SocialManager.OnGooglePlayGamesLogInSuccess += () => successes++;
        social.GooglePlayGamesLogIn();
        social.GooglePlayGamesLogIn(); // under way: ignored
        host.Step();
        social.GooglePlayGamesLogIn(); // already logged in: ignored

        Assert.Equal(2, service.Calls("authenticate").Count); // the start-up one and this one
        // Start-up's own success is not counted, because the handler was added after it.
        Assert.Equal(1, successes);
        Assert.Equal(LocalizationManager.Instance.Get("SIGN_OUT"), label.text);
        // If both keys were missing, the two equality checks could still pass on the same MISSING
        // text, so it is ruled out here.
        Assert.NotEqual(LocalizationManager.MISSING, label.text);
    }

    [Fact]
    public void Without_the_service_nothing_logs_in_nothing_is_reported_and_scores_stay_local()
    {
        var service = new RecordingGameServices { isAvailable = false };
        using GameHost host = BootWith(service);
        SocialManager.Instance.GooglePlayGamesLogIn();
        LeaderboardsManager.Instance.SaveAndSendScore(LEADERBOARD_ID.GAME_MODE_1_SINGLE, 30);
        LeaderboardsManager.Instance.ShowLeaderboards();
        AchievementsManager.Instance.CompleteAchievement(ACHIEVEMENT.LEVEL_5);
        AchievementsManager.Instance.ShowAchievements();
        host.Step();

        // The whole list is compared, so even the activation call of a normal start must be
        // absent.
        Assert.Empty(service.calls);
        Assert.True(SocialManager.Instance.initialized);
        Assert.Equal(30, StorageManager.Instance.LoadLong("leaderboard_1"));
        Assert.Equal(0f, AchievementsManager.Instance.GetAchievementProgress(ACHIEVEMENT.LEVEL_5));
    }

    [Fact]
    public void A_services_database_that_cannot_be_opened_does_not_stop_the_game()
    {
        using var folder = new TempFolder();
        // A directory under the database's file name makes opening it as a file fail.
        Directory.CreateDirectory(folder.File(GameServicesDatabase.FILE_NAME));
        using var host = new GameHost(dataFolder: folder.Path);
        Assert.True(host.RunToMainMenu());
        Assert.False(SocialManager.Instance.gameServices.available);
        Assert.False(SocialManager.Instance.IsLoggedInToGooglePlay());
    }
}
