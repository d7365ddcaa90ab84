/*
 * Follows the game's start-up frame by frame, from the creation of the global managers through the
 * loading screen to the main scene. The tests subscribe to the managers' static events, step a
 * GameHost and note the frame, colour or scene at the moment an event is raised, since a later
 * look could not prove the order. Tests that need to hear the earliest events, or to alter the
 * loading scene, create the host with boot: false and start the game themselves. ReadyNow turns
 * the GlobalManagers table into a list of the managers that are ready at that moment.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class StartupTests
{
    /// <summary>
    /// Pairs a name with a delegate so that Instance is looked up at the time of the question, not
    /// when the table is built. ReadyNow reports in table order, so moving a row changes what the
    /// tests must expect.
    /// </summary>
    private static readonly (string Name, Func<bool> Ready)[] GlobalManagers =
    {
        ("Loading", () => LoadingManager.Instance.initialized),
        ("Storage", () => StorageManager.Instance.initialized),
        ("Localization", () => LocalizationManager.Instance.initialized),
        ("Analytics", () => AnalyticsManager.Instance.initialized),
        ("Ad", () => AdManager.Instance.initialized),
        ("Audio", () => AudioManager.Instance.initialized),
        ("Leaderboards", () => LeaderboardsManager.Instance.initialized),
        ("Achievements", () => AchievementsManager.Instance.initialized),
        ("Hardware", () => HardwareManager.Instance.initialized),
        ("Data", () => DataManager.Instance.initialized),
        ("Quality", () => QualityManager.Instance.initialized),
        ("Notification", () => NotificationManager.Instance.initialized),
        ("Social", () => SocialManager.Instance.initialized),
        ("AdConsent", () => AdConsentManager.Instance.initialized),
    };

    private static List<string> ReadyNow()
    {
        var ready = new List<string>();
        foreach ((string name, Func<bool> isReady) in GlobalManagers)
        {
            if (isReady())
            {
                ready.Add(name);
            }
        }
        return ready;
    }

    [Fact]
    public void Readiness_follows_the_chain_from_storage_to_consent_to_the_main_scene()
    {
        using var host = new GameHost(boot: false);

        // Subscribed before the managers, so nested raises are logged in the order they begin.
        var events = new List<string>();
        List<string> readyAtGlobal = null;
        GlobalManager.OnGlobalManagersInitStarted += () => events.Add("InitStarted");
        StorageManager.OnStorageManagerInitialized += () => events.Add("Storage");
        DataManager.OnDataManagerInitialized += () => events.Add("Data");
        AdConsentManager.OnAdConsentInitialized += () => events.Add("AdConsent");
        CanvasConfig.OnCanvasConfigUpdated += () => events.Add("Canvas");
        GlobalManager.OnGlobalManagersInitialized += () =>
        {
            events.Add("Global");
            // Taken inside the handler: the count compared below then proves that the managers
            // were ready when the event was raised, not some frames later.
            readyAtGlobal = ReadyNow();
        };
        LoadingManager.OnLoadingSceneCompleted += () => events.Add("LoadingScene");
        Manager.OnLocalManagersInitialized += () => events.Add("Local");

        Boot.Start();
        // Before the first frame only the managers that are ready at creation are.
        Assert.Equal(new[] { "Audio", "Hardware", "Quality" }, ReadyNow());
        Assert.Equal(GAMESTATE.INITIALIZING, host.State);

        Assert.True(host.RunToMainMenu());
        // Extra frames leave room for the local start-up events and the unloading of the loading
        // scene, both checked next.
        host.Step(4);

        // The list is compared whole, so a repeated or missing raise fails too. Canvas belongs
        // there twice, once before Global and once after Local.
        Assert.Equal(new[] { "InitStarted", "Storage", "Data", "AdConsent", "Canvas", "Global", "LoadingScene", "Local", "Canvas" }, events);
        Assert.Equal(GlobalManagers.Length, readyAtGlobal.Count);
        Assert.True(GlobalManager.Instance.allGlobalManagersInitialized);
        Assert.Null(SceneManager.GetSceneByName(GameConfig.LOADING_SCENE));
        Assert.Equal(GameConfig.MAIN_SCENE, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Loading_screen_becomes_ready_three_frames_after_the_start_up_begins()
    {
        using var host = new GameHost();
        int startedAt = -1;
        GlobalManager.OnGlobalManagersInitStarted += () => startedAt = Time.frameCount;
        Assert.True(host.StepUntil(() => LoadingManager.Instance.initialized, 60));
        // StepUntil stops at the first frame that shows the flag, so a start in frame 1 must give
        // readiness in frame 4, neither earlier nor later.
        Assert.Equal(startedAt + 3, Time.frameCount);
    }

    [Fact]
    public void Local_start_up_waits_for_the_last_local_manager_and_applies_quality_first()
    {
        using var host = new GameHost();
        // Withdraws one local manager's readiness as the loading scene completes, which holds the
        // local start-up back until the test sets the flag again.
        LoadingManager.OnLoadingSceneCompleted += () => ScreenRecordingManager.Instance.initialized = false;
        int raisedAt = -1;
        // All, like the -1 below, is a value that the final asserts never expect, so they cannot
        // pass on a variable the handler left untouched.
        ShadowQuality shadowsAtRaise = ShadowQuality.All;
        int frameRateAtRaise = -1;
        Manager.OnLocalManagersInitialized += () =>
        {
            raisedAt = Time.frameCount;
            shadowsAtRaise = QualitySettings.shadows;
            frameRateAtRaise = Application.targetFrameRate;
        };

        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene()?.name == GameConfig.MAIN_SCENE));
        // Ten frames in the main scene without a raise show that start-up is really waiting and is
        // not just slow.
        host.Step(10);
        Assert.Equal(-1, raisedAt);
        Assert.False(Manager.Instance.allLocalManagersInitialized);

        ScreenRecordingManager.Instance.initialized = true;
        int readyAt = Time.frameCount;
        host.Step(2);

        // The flag was set between frames, so the next frame is the first that can see it. The
        // second step is there to catch a repeat: another raise would overwrite raisedAt with
        // readyAt + 2.
        Assert.Equal(readyAt + 1, raisedAt);
        Assert.True(Manager.Instance.allLocalManagersInitialized);
        DataManager data = DataManager.Instance;
        Assert.Equal(data.GetSettingsShadowsEnabled() ? ShadowQuality.HardOnly : ShadowQuality.Disable, shadowsAtRaise);
        Assert.Equal(data.GetSettingsPowerSaveEnabled() ? 30 : 60, frameRateAtRaise);
    }

    [Fact]
    public void A_global_manager_missing_from_the_loading_scene_is_created_by_the_poll()
    {
        using var host = new GameHost(boot: false);
        // Does the start-up by hand, because the loading scene must be given a changed builder
        // before it is loaded. The registration has to follow RegisterScenes, so that this builder
        // is the one in force for LOADING_SCENE.
        GameLayers.Define();
        Boot.RegisterScenes();
        SceneManager.Register(GameConfig.LOADING_SCENE, scene =>
        {
            LoadingScene.Build(scene);
            // Removed at once, during the build, so the manager is already gone when Exists is
            // checked after the load.
            GameObject.DestroyImmediate(GameObject.Find(nameof(NotificationManager)));
        });
        SceneManager.LoadScene(GameConfig.LOADING_SCENE);
        Assert.False(NotificationManager.Exists);

        bool globalRaised = false;
        GlobalManager.OnGlobalManagersInitialized += () => globalRaised = true;
        Assert.True(host.StepUntil(() => globalRaised, 120));

        NotificationManager created = NotificationManager.Instance;
        Assert.Equal(nameof(NotificationManager), created.gameObject.name);
        // A manager made by the poll must outlive the loading scene like the others, hence the
        // persistent scene.
        Assert.True(created.gameObject.scene.IsPersistent);
        Assert.True(host.RunToMainMenu());
    }

    [Fact]
    public void Progress_label_climbs_to_100_percent_only_once_the_main_scene_is_loaded()
    {
        using var host = new GameHost();
        Text label = LoadingManager.Instance.progressLabel;
        RectTransform bar = LoadingManager.Instance.progressBar;
        // Lower bound for the next reading: the label may stand still but must not fall back.
        int previous = 0;
        bool sawHundred = false;
        // Runs until both have happened, the managers have loaded and 100% has been shown; the
        // frame limit inside ends a run in which one of them never comes.
        while (!LoadingManager.Instance.managersLoaded || !sawHundred)
        {
            host.Step();
            Assert.True(Time.frameCount < 600, "the loading screen never reached 100%");
            int percent = int.Parse(label.text.TrimEnd('%'));
            Assert.InRange(percent, previous, 100);
            previous = percent;
            if (percent == 100)
            {
                sawHundred = true;
                Assert.True(SceneManager.GetSceneByName(GameConfig.MAIN_SCENE).isLoaded);
                Assert.Equal(LoadingManager.Instance.progressBarMax, bar.sizeDelta.X, 3);
            }
        }
        Assert.True(host.RunToMainMenu());
    }

    [Fact]
    public void Overlay_fades_in_over_half_a_second_before_the_main_scene_takes_over()
    {
        using var host = new GameHost();
        Image overlay = LoadingManager.Instance.overlayRect.GetComponent<Image>();
        Assert.Equal(GameConfig.COLOR_TRANSITION_TRANSPARENT, overlay.color);
        Assert.False(overlay.gameObject.activeSelf);
        Assert.True(host.StepUntil(() => LoadingManager.Instance.progressLabel.text == "100%"));
        int fullAt = Time.frameCount;

        int completedAt = -1;
        Color colourAtHandOver = default;
        string activeAtHandOver = null;
        LoadingManager.OnLoadingSceneCompleted += () =>
        {
            // Colour and active scene are copied during the raise, because the loading scene and
            // its overlay are gone a few frames later.
            completedAt = Time.frameCount;
            colourAtHandOver = overlay.color;
            activeAtHandOver = SceneManager.GetActiveScene().name;
        };
        Assert.True(host.StepUntil(() => completedAt >= 0, 120));

        Assert.Equal(GameConfig.COLOR_TRANSITION_FULL, colourAtHandOver);
        Assert.Equal(GameConfig.MAIN_SCENE, activeAtHandOver);
        // Half a second is 30 frames at 60 frames a second; the two further frames allow for the
        // steps around the fade.
        Assert.InRange(completedAt - fullAt, 30, 32);
        host.Step(2);
        Assert.Null(SceneManager.GetSceneByName(GameConfig.LOADING_SCENE));
        // The manager outlives the scene it was built in.
        Assert.True(LoadingManager.Exists);
    }

    /// <summary>
    /// As a float, 0.15 is slightly more than 0.15, so a bare ceiling of progress * 100 would give
    /// 16; the case requires 15, while a true 15.1 still becomes 16. 1.5 shows the cap.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.15f, "15%")]
    [InlineData(0.151f, "16%")]
    [InlineData(0.9f, "90%")]
    [InlineData(1f, "100%")]
    [InlineData(1.5f, "100%")]
    public void Percent_label_rounds_up_and_never_passes_100(float progress, string expected)
    {
        Assert.Equal(expected, LoadingManager.PercentLabel(progress));
    }
}
