/*
 * Builds the scene that Boot.Start loads first. Build creates the managers in one pass and hands
 * some of them to layout builders that attach what they need. The loading canvas comes last and
 * fills in the LoadingManager's bar, label, overlay and event system.
 */
using System.Numerics;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The first scene: the loading screen and the global managers.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        SceneBuild.Manager<GlobalManager>();
        LoadingManager loading = SceneBuild.Manager<LoadingManager>();
        SceneBuild.Manager<StorageManager>();
        SceneBuild.Manager<LocalizationManager>().translationsResource = TextTranslations.Text;
        SceneBuild.Manager<AnalyticsManager>();
        AdsLayout.Build(SceneBuild.Manager<AdManager>());
        AudioRig.Build(SceneBuild.Manager<AudioManager>());
        // This and the achievements manager are kept in locals because GameServicesLayout.Build
        // takes both together with the SocialManager, which is created further down.
        LeaderboardsManager leaderboards = SceneBuild.Manager<LeaderboardsManager>();
        AchievementsManager achievements = SceneBuild.Manager<AchievementsManager>();
        SceneBuild.Manager<HardwareManager>();
        SceneBuild.Manager<DataManager>();
        SceneBuild.Manager<QualityManager>();
        SceneBuild.Manager<NotificationManager>();
        GameServicesLayout.Build(SceneBuild.Manager<SocialManager>(), leaderboards, achievements);
        ConsentLayout.Build(SceneBuild.Manager<AdConsentManager>());

        LoadingCanvas.Build(loading);
    }
}
