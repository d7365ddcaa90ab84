/*
 * Checks that achievement progress is sent to the game service, accepted and stored in the right
 * order. Each test boots the game with a recording service, triggers achievements, and calls
 * host.Step to let the service's answers arrive. Progress changes only once a report is accepted.
 * The first test boots twice on one folder to show that saved progress survives a restart.
 */
using Trundlebox.Game.Tests.Data;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class AchievementTests
{
    [Fact]
    public void An_achievement_completes_once_and_its_progress_is_saved_when_the_game_goes_away()
    {
        using var folder = new TempFolder();
        var service = new RecordingGameServices();
        // The block ends this host before the second one boots on the same folder.
        using (var host = SocialTests.BootWith(service, folder.Path))
        {
            AchievementsManager achievements = AchievementsManager.Instance;
            achievements.CompleteAchievement(ACHIEVEMENT.KNOCK_3_CARS);
            achievements.CompleteAchievement(ACHIEVEMENT.KNOCK_3_CARS); // before the answer: not sent again
            Assert.Equal(0f, achievements.GetAchievementProgress(ACHIEVEMENT.KNOCK_3_CARS)); // not accepted yet
            host.Step();
            achievements.CompleteAchievement(ACHIEVEMENT.KNOCK_3_CARS);
            // NONE must be ignored; the single call expected below proves that nothing was sent
            // for it.
            achievements.SetAchievementProgress(ACHIEVEMENT.NONE, 100);
            host.Step();

            Assert.Equal(new[] { "progress achievement_knockout 100" }, service.Calls("progress"));
            Assert.Equal(100f, achievements.GetAchievementProgress(ACHIEVEMENT.KNOCK_3_CARS));
            // Going to the background is what triggers the save. Untouched achievements are
            // written as well, with 0, which is why HasFloat is checked beside the value.
            host.SendToBackground();
            Assert.Equal(100f, StorageManager.Instance.LoadFloat("achievement_2"));
            Assert.Equal(0f, StorageManager.Instance.LoadFloat("achievement_4"));
            Assert.True(StorageManager.Instance.HasFloat("achievement_4"));
        }
        var next = new RecordingGameServices();
        using (var host = SocialTests.BootWith(next, folder.Path))
        {
            AchievementsManager.Instance.CompleteAchievement(ACHIEVEMENT.KNOCK_3_CARS);
            host.Step();
            // The stored 100 was loaded at boot, so the fresh service, which has recorded nothing,
            // is not asked again.
            Assert.Empty(next.Calls("progress"));
            Assert.Equal(100f, AchievementsManager.Instance.GetAchievementProgress(ACHIEVEMENT.KNOCK_3_CARS));
        }
    }

    [Fact]
    public void A_refused_or_logged_out_report_changes_nothing_and_a_later_trigger_tries_again()
    {
        var service = new RecordingGameServices { reportsSucceed = false };
        using var host = SocialTests.BootWith(service);
        AchievementsManager achievements = AchievementsManager.Instance;
        achievements.CompleteAchievement(ACHIEVEMENT.LEVEL_10);
        host.Step();
        Assert.Equal(0f, achievements.GetAchievementProgress(ACHIEVEMENT.LEVEL_10));

        // Logged out, the trigger is dropped and not queued: logging in again and stepping sends
        // nothing for it.
        SocialManager.Instance.GooglePlayGamesLogOut();
        achievements.CompleteAchievement(ACHIEVEMENT.LEVEL_10); // logged out: not even sent
        SocialManager.Instance.GooglePlayGamesLogIn();
        host.Step();
        service.reportsSucceed = true;
        achievements.CompleteAchievement(ACHIEVEMENT.LEVEL_10);
        host.Step();

        // Three triggers, two reports: the refused one and the accepted one. The logged-out
        // trigger left no entry.
        Assert.Equal(new[] { "progress achievement_delivery_master 100", "progress achievement_delivery_master 100" }, service.Calls("progress"));
        Assert.Equal(100f, achievements.GetAchievementProgress(ACHIEVEMENT.LEVEL_10));
    }
}
