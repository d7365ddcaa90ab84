/*
 * Covers DataManager from first launch to later ones: when it loads, what it writes and when, and
 * the level, reward and gift formulas built on its data. DataHost supplies the storage and
 * hardware managers, a temporary folder and a settable clock, and its Restart stands for a new
 * launch over the same folder. Tests act through the manager and then read the save file back
 * independently, so they check what reached the disk and not just what is in memory. Some setters
 * save at once, while others wait for the whole-record save made by SaveAllData, by going to the
 * background or by quitting.
 */
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.Data;

/// <summary>
/// Keeps these tests from running alongside others of the collection, since the managers, the clock
/// source and the events are static.
/// </summary>
[Collection("game")]
public class DataManagerTests
{
    /// <summary>Every key of the whole-record save, in its order.</summary>
    private static readonly string[] RecordKeys =
    {
        "dataPreviousInterstitialAdTime", "dataPreviousRewardedAdTime", "dataPreviousCrosspromoAdTime",
        "dataTotalPlayerGames", "tutorialCompleted", "dataPlayerTheme", "dataPlayerExperience",
        "dataPlayerOpenedGifts", "dataPreviousGiftOpenedTime", "settingsMusicEnabled", "settingsSoundEnabled",
        "cameraPermissionRequested", "settingsCameraEnabled", "settingsVibrationEnabled", "settingsTargetedAdsEnabled",
        "microphonePermissionRequested", "settingsMicrophoneEnabled", "settingsShadowsEnabled", "settingsPowerSaveEnabled",
        "notificationsPermissionRequested", "settingsNotificationsEnabled", "settingsNotificationId",
        "settingsComebackNotificationId", "giftsBeforeNotificationPermission", "notificationsTimesDeclined",
        "timerUnlockableItemClaimed", "settingsGooglePlayLogInDisplayed", "settingsGooglePlayLoggedIn", "wallet_2",
    };

    [Fact]
    public void First_and_second_start()
    {
        using var boot = new DataHost();
        // The clock stands still unless a test moves it, so this is also the time the first start
        // records.
        long first = boot.Now;
        int raised = 0;
        // Subscribed before Boot because the event is raised during the very first frame.
        DataManager.OnDataManagerInitialized += () => raised++;
        boot.Boot();

        DataManager d = boot.Data;
        Assert.True(d.initialized);
        Assert.Equal(1, raised);
        Assert.True(d.IsFirstBoot());
        Assert.Equal(1, d.bootups);
        Assert.False(d.GetSettingsShadowsEnabled());
        Assert.True(d.GetSettingsPowerSaveEnabled());
        Assert.True(d.GetSettingsMusicEnabled() && d.GetSettingsSoundEnabled() && d.GetSettingsVibrationEnabled());
        // The loaded entries are let go once the manager has taken its values from them.
        Assert.Null(boot.Storage.SaveFileData);
        Assert.Equal(1, boot.Storage.fileWrites); // the load's writes land together at the end of the frame
        var file = boot.ReadFile();
        Assert.Equal(SaveValue.FromInt(0), file["wallet_2"]);
        Assert.Equal(SaveValue.FromLong(first), file["dataPreviousBootupTime"]);
        Assert.Equal(SaveValue.FromInt(1), file["dataBootups"]);

        d.SetSettingsMusicEnabled(false);
        // The music switch has a plain setter, so without this call the restart would not find the
        // change.
        d.SaveAllData();
        boot.Restart(3600);
        d = boot.Data;
        Assert.False(d.IsFirstBoot());
        Assert.Equal(2, d.bootups);
        // The second start runs an hour after the first, yet memory and file both still hold the
        // first start's time: loading does not move the stored stamp forward.
        Assert.Equal(first, d.previousBootupTime);
        Assert.Equal(first, boot.ReadFile()["dataPreviousBootupTime"].AsLong());
        Assert.False(d.GetSettingsMusicEnabled());
        // Not first start any more: the stored switches are read, not the first-start ones.
        Assert.False(d.GetSettingsShadowsEnabled());
        Assert.True(d.GetSettingsPowerSaveEnabled());
    }

    [Fact]
    public void Keys_missing_on_a_later_start_read_as_zero_or_false()
    {
        using var boot = new DataHost();
        // A stored start time and count mark this as a later start, so the missing switches must
        // not get the first-start values, under which music and sound would be on.
        var entries = new Dictionary<string, SaveValue>
        {
            ["dataPreviousBootupTime"] = SaveValue.FromLong(100),
            ["dataBootups"] = SaveValue.FromInt(4),
            ["wallet_2"] = SaveValue.FromInt(77),
        };
        // Written before Boot, so the managers find it as an ordinary save from an earlier launch.
        new SaveFileSerializer(boot.SavePath, GameConfig.SAVE_ENCRYPTION_SALT).Write(entries);
        boot.Boot();

        DataManager d = boot.Data;
        // The stored count of 4 plus this start.
        Assert.Equal(5, d.bootups);
        Assert.Equal(77, d.GetCurrencyAmount(Currency.TYPE.COINS));
        Assert.False(d.GetSettingsMusicEnabled() || d.GetSettingsSoundEnabled() || d.GetSettingsVibrationEnabled() || d.GetSettingsTargetedAdsEnabled());
        Assert.False(d.GetSettingsShadowsEnabled() || d.GetSettingsPowerSaveEnabled());
    }

    [Fact]
    public void A_data_manager_created_after_the_storage_is_ready_still_loads()
    {
        using var boot = new DataHost();
        // Only the storage is created here, without DataHost's usual batch, so it becomes ready
        // with no data manager listening.
        new GameObject("StorageManager").AddComponent<StorageManager>();
        boot.Host.Step();
        Assert.True(boot.Storage.initialized);

        // Nothing has added a DataManager, so reading Instance brings one into being. No frame
        // runs after that, so it must load at once from the ready storage instead of waiting for a
        // signal.
        Assert.True(DataManager.Instance.initialized);
        Assert.Equal(1, DataManager.Instance.bootups);
    }

    /// <summary>
    /// Adds the duplicate from inside a running frame, as game code would, and once only, because
    /// the frame count equals 3 a single time.
    /// </summary>
    private sealed class SpawnsADuplicate : Behaviour
    {
        protected override void Update()
        {
            if (Time.frameCount == 3)
            {
                new GameObject("DataManager 2").AddComponent<DataManager>();
            }
        }
    }

    [Fact]
    public void A_second_data_manager_neither_loads_nor_counts_a_start()
    {
        using var boot = new DataHost().Boot();
        DataManager first = boot.Data;
        int raised = 0;
        DataManager.OnDataManagerInitialized += () => raised++;
        new GameObject("spawner").AddComponent<SpawnsADuplicate>();
        // Four frames after the boot frame are enough to pass frame 3 and let the duplicate be
        // removed.
        boot.Host.Step(4);

        Assert.Same(first, DataManager.Instance);
        Assert.Equal(0, raised);
        // The count on disk stays at 1; a duplicate that loaded would have stored 2.
        Assert.Equal(1, boot.ReadFile()["dataBootups"].AsInt());
        var all = new List<DataManager>();
        // Inactive objects are included so that a duplicate merely switched off, and not removed,
        // would still be found.
        Runtime.FindAll(all, includeInactive: true);
        Assert.Single(all);
    }

    [Fact]
    public void Background_or_quit_before_the_storage_is_ready_saves_nothing()
    {
        using var boot = new DataHost();
        // No frame has run yet, so the managers exist but nothing is loaded. Saving now would put
        // unloaded values into the file.
        boot.CreateManagers();
        Runtime.SendApplicationQuit();
        Assert.False(File.Exists(boot.SavePath));

        // Paused in the very first frame, before the storage's start step.
        Input.FeedApplicationPause(true);
        // The pause arrives in this frame ahead of the load, which still completes before the
        // frame ends.
        boot.Host.Step();
        Assert.True(boot.Data.initialized);
        var file = boot.ReadFile();
        // The start count comes from the load's own writes. A missing music switch shows that the
        // pause did not save the whole record.
        Assert.True(file.ContainsKey("dataBootups"));
        Assert.False(file.ContainsKey("settingsMusicEnabled"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Background_and_quit_write_the_whole_record(bool quit)
    {
        using var boot = new DataHost().Boot();
        DataManager d = boot.Data;
        // These changes touch a switch, a flag, a counter, a time and the wallet, so that
        // different value types are proven to reach the file.
        d.SetSettingsSoundEnabled(false);
        d.SetTutorialCompleted(true);
        d.AddPlayedGame();
        d.SetPreviousRewardedAdTime(1234);
        d.AddCurrency(42, Currency.TYPE.COINS, false, false);
        bool loggedIn = true;
        // The login state has no setter call here: the manager asks this source, and the record
        // must contain its answer.
        DataManager.loggedInStateSource = () => loggedIn;

        // Quit is sent directly and acts at once, while a pause is fed as input and needs a frame
        // to be delivered.
        if (quit)
        {
            Runtime.SendApplicationQuit();
        }
        else
        {
            Input.FeedApplicationPause(true);
            boot.Host.Step();
        }

        var file = boot.ReadFile();
        foreach (string key in RecordKeys)
        {
            // The key is passed as the message, so a failure names the missing entry.
            Assert.True(file.ContainsKey(key), key);
        }
        Assert.False(file["settingsSoundEnabled"].AsBool());
        Assert.True(file["tutorialCompleted"].AsBool());
        Assert.Equal(1, file["dataTotalPlayerGames"].AsInt());
        Assert.Equal(1234, file["dataPreviousRewardedAdTime"].AsLong());
        Assert.Equal(42, file["wallet_2"].AsInt());
        Assert.True(file["settingsGooglePlayLoggedIn"].AsBool());
    }

    [Fact]
    public void The_whole_record_is_one_file_write()
    {
        using var boot = new DataHost().Boot();
        // Taken after the boot, whose own write is thereby left out of the comparison.
        int before = boot.Storage.fileWrites;
        boot.Data.SetSettingsSoundEnabled(false);
        Runtime.SendApplicationQuit(); // the desktop host sends it between frames

        // The record has many keys, yet the counter rises by one: storage gathers them into a
        // single write even outside a frame.
        Assert.Equal(before + 1, boot.Storage.fileWrites);
        Assert.False(boot.ReadFile()["settingsSoundEnabled"].AsBool());

        boot.Data.SaveAllData(); // nothing changed: nothing written
        Assert.Equal(before + 1, boot.Storage.fileWrites);
    }

    [Fact]
    public void Theme_experience_and_gift_time_are_saved_the_moment_they_change()
    {
        using var boot = new DataHost().Boot();
        boot.Data.SetPlayerTheme(16);
        boot.Data.SetPlayerExperience(999);
        boot.Data.SetPreviousGiftOpenedTime(555);
        boot.Data.SetSettingsSoundEnabled(false); // plain setter: waits for the whole-record save

        // Read without a step or a SaveAllData, so whatever is found here was written by the
        // setters themselves.
        var file = boot.ReadFile();
        Assert.Equal(16, file["dataPlayerTheme"].AsInt());
        Assert.Equal(999, file["dataPlayerExperience"].AsLong());
        Assert.Equal(555, file["dataPreviousGiftOpenedTime"].AsLong());
        Assert.False(file.ContainsKey("settingsSoundEnabled"));
    }

    [Fact]
    public void Level_formulas()
    {
        using var boot = new DataHost().Boot();
        DataManager d = boot.Data;
        // Index 0 belongs to level 1, so level 3 starts at 65 and level 10 at 6309.
        long[] minExperience = { 0, 13, 65, 194, 452, 905, 1626, 2702, 4227, 6309 };
        int[] rewards = { 40, 40, 45, 45, 45, 50, 50, 50, 55, 55 };
        for (int level = 1; level <= 10; level++)
        {
            Level data = d.GetLevelData(level);
            Assert.Equal(level, data.level);
            Assert.Equal(minExperience[level - 1], data.minScore);
            Assert.Equal(rewards[level - 1], d.GetReward(level));
            // Assert.Single returns the one element, so this checks both that there is exactly one
            // reward and what it contains.
            Assert.Equal(new Reward { linkedItem = false, amount = rewards[level - 1], currency = Currency.TYPE.COINS }, Assert.Single(data.rewards));
        }
        Assert.Equal(1, d.GetMinExperience(1)); // the level-1 row starts at 0 regardless

        // A level's minimum itself still shows the level below: the power rounds down.
        (long experience, int level)[] levels = { (0, 1), (1, 1), (13, 1), (14, 2), (64, 2), (66, 3), (6309, 9), (6310, 10), (-5, 1) };
        // 6309 is the minimum of level 10 but still gives 9, and 6310 gives 10. Negative
        // experience is held at level 1.
        foreach ((long experience, int level) in levels)
        {
            Assert.True(level == d.GetLevel(experience), $"experience {experience}");
            // The argument's type picks the overload: an int is taken as a level, a long as
            // experience. Passing an int here would ask for that level's row instead.
            Assert.Equal(level, d.GetLevelData(experience).level);
        }

        d.SetPlayerExperience(39); // level 2: 13 .. 65
        Assert.Equal(2, d.GetPlayerLevel());
        Assert.Equal(3, d.GetNextLevel().level);
        Assert.Equal(65, d.GetNextLevelLimit());
        // -1 stands for the player's current experience. Level 2 spans 13 to 65, so 39 gives (39 -
        // 13) / (65 - 13) = 26 / 52 = 0.5.
        Assert.Equal(0.5f, d.GetLevelProgression(-1));
        Assert.Equal(0.5f, d.GetLevelProgression(39));
        Assert.Equal(0f, d.GetLevelProgression(0));
        // The text is the points gained within the level, 39 - 13 = 26, not a percentage.
        Assert.Equal("26", d.GetLevelProgressionAsText(-1));
        Assert.Equal("0", d.GetLevelProgressionAsText(0));
    }

    [Fact]
    public void Gift_timer()
    {
        using var boot = new DataHost().Boot();
        DataManager d = boot.Data;
        // The index is the number of gifts opened so far. From nine gifts on the interval stays at
        // 10800 seconds.
        long[] intervals = { 0, 30, 60, 180, 300, 600, 1200, 1800, 3600, 10800, 10800, 10800 };
        for (int opened = 0; opened < intervals.Length; opened++)
        {
            // Set directly, because AddOpenedGift would also stamp the time and save.
            d.gamePlayerOpenedGifts = opened;
            Assert.Equal(intervals[opened], d.GetGiftInterval());
        }

        d.gamePlayerOpenedGifts = 0;
        Assert.True(d.GetTimeUntilNextGift() <= 0); // the first gift is ready at once

        // One is left but two gifts are opened, so the countdown must stop at 0 and not go to -1.
        d.SetGiftsBeforeNotificationPermission(1);
        d.AddOpenedGift();
        d.AddOpenedGift();
        Assert.Equal(0, d.GetGiftsBeforeNotificationPermission());
        Assert.Equal(2, d.gamePlayerOpenedGifts);
        // Two opened gifts give an interval of 60, and the clock has not moved since the last one
        // was stamped.
        Assert.Equal(60, d.GetTimeUntilNextGift());
        boot.Now += 61;
        // The remaining time is not held at zero: 60 - 61 = -1, and zero or less means ready.
        Assert.Equal(-1, d.GetTimeUntilNextGift());

        var file = boot.ReadFile();
        Assert.Equal(2, file["dataPlayerOpenedGifts"].AsInt());
        // The clock was moved on by 61 seconds, so subtracting them gives the moment the second
        // gift was opened.
        Assert.Equal(boot.Now - 61, file["dataPreviousGiftOpenedTime"].AsLong());
    }

    [Fact]
    public void Review_prompt_after_ten_games()
    {
        using var boot = new DataHost().Boot();
        // Nine games is the last count that refuses the prompt; the game added next makes ten.
        boot.Data.SetTotalPlayedGames(9);
        Assert.False(boot.Data.OkToShowAskForReviewPrompt());
        boot.Data.AddPlayedGame();
        Assert.True(boot.Data.OkToShowAskForReviewPrompt());
    }
}
