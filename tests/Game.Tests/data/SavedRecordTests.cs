/*
 * Guards the save format in both directions against a stored fixture file. One test boots on a
 * copy of the fixture, checks the values through DataManager and saves again; the other starts
 * fresh, repeats FillRecord and saves. Both compare the result with the fixture's entries followed
 * by AddedSince, as ordered lists. A new key in the record therefore needs an entry in AddedSince,
 * at its first value and in the position where it is written.
 */
namespace Trundlebox.Game.Tests.Data;

/// <summary>
/// player-record.sav was written by an earlier build from a first start followed by
/// <see cref="FillRecord"/> and a whole-record save. Every later build must read it back value for
/// value, and the same steps must still write the same file: same keys, types, values and order.
/// </summary>
[Collection("game")]
public class SavedRecordTests
{
    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "data", "fixtures", "player-record.sav");

    /// <summary>
    /// Sets values in memory and leaves the saving to the caller. Numbers and times differ from one
    /// another (17, 5, 4321, and times ending in 1 to 4), so two fields swapped on saving or
    /// loading show up as a wrong value. The steps must stay in line with the fixture: changing a
    /// value here breaks the write test.
    /// </summary>
    private static void FillRecord(DataManager d)
    {
        d.SetPreviousInterstitialAdTime(1_600_000_001);
        d.SetPreviousRewardedAdTime(1_600_000_002);
        d.SetPreviousCrosspromoAdTime(1_600_000_003);
        d.SetTotalPlayedGames(17);
        d.SetTutorialCompleted(true);
        d.SetPlayerTheme(5);
        d.SetPlayerExperience(4321);
        d.gamePlayerOpenedGifts = 6;
        d.SetPreviousGiftOpenedTime(1_600_000_004);
        d.SetSettingsMusicEnabled(false);
        d.SetSettingsSoundEnabled(false);
        d.SetCameraPermissionRequested(true);
        d.SetSettingsCameraEnabled(true);
        d.SetSettingsVibrationEnabled(false);
        d.SetSettingsTargetedAdsEnabled(false);
        d.SetMicrophonePermissionRequested(true);
        d.SetSettingsMicrophoneEnabled(true);
        d.SetSettingsShadowsEnabled(true);
        d.SetSettingsPowerSaveEnabled(false);
        d.SetNotificationsPermissionRequested(true);
        d.SetSettingsNotificationsEnabled(true);
        d.SetSettingsGiftNotificationId(101);
        d.SetSettingsComebackNotificationId(102);
        d.SetGiftsBeforeNotificationPermission(3);
        d.SetNotificationsTimesDeclined(2);
        d.SetTimerUnlockableItemClaimed(true);
        d.SetGooglePlayGamesFirstLogInDisplayed(true);
        d.SetGooglePlayGamesGamesLoggedIn(true);
        // The last argument is false, so the coins are not saved at once and reach the file with
        // the caller's SaveAllData.
        d.SetCurrency(250, Currency.TYPE.COINS, false);
    }

    /// <summary>Keys the record has gained since the fixture was written: written after its keys, at their first values.</summary>
    private static readonly KeyValuePair<string, SaveValue>[] AddedSince = new KeyValuePair<string, SaveValue>[]
    {
        new("dailyStreetDay", SaveValue.FromLong(0)),
        new("dailyStreetScore", SaveValue.FromLong(0)),
        new("statsPackagesDelivered", SaveValue.FromLong(0)),
        new("statsCoinsEarned", SaveValue.FromLong(0)),
        new("statsLongestLevelStreak", SaveValue.FromInt(0)),
        new("statsSecondsPlayed", SaveValue.FromLong(0)),
        new("statsRecentGames", SaveValue.FromInt(0)),
    }.Concat(Enumerable.Range(0, DataManager.RECENT_SCORES).Select(i => new KeyValuePair<string, SaveValue>("statsRecentScore" + i, SaveValue.FromLong(0))))
        .Append(new("settingsReduceMotion", SaveValue.FromBool(false)))
        .Append(new("settingsColourPalette", SaveValue.FromInt(0))).ToArray();

    /// <summary>
    /// The added keys go after the fixture's own, because the list comparison checks position as
    /// well as content.
    /// </summary>
    private static List<KeyValuePair<string, SaveValue>> FixtureAndAdded() => Entries(Fixture).Concat(AddedSince).ToList();

    /// <summary>
    /// Reads a save into a new dictionary and returns its pairs in enumeration order, so comparing
    /// two such lists also compares the order of keys. The status is asserted first, which makes a
    /// file that fails to load show up here and not as a confusing list difference.
    /// </summary>
    private static List<KeyValuePair<string, SaveValue>> Entries(string path)
    {
        var entries = new Dictionary<string, SaveValue>();
        Assert.Equal(SaveFileStatus.OK, new SaveFileSerializer(path, GameConfig.SAVE_ENCRYPTION_SALT).Load(entries));
        return entries.ToList();
    }

    [Fact]
    public void A_save_from_an_earlier_build_loads_value_for_value()
    {
        using var boot = new DataHost();
        // The fixture has to be in place before Boot, since the save is read during start-up. That
        // is why the host is created first and booted separately.
        File.Copy(Fixture, boot.SavePath);
        boot.Boot();

        DataManager d = boot.Data;
        Assert.False(d.IsFirstBoot());
        // The fixture holds one start and this boot adds the second.
        Assert.Equal(2, d.bootups);
        Assert.Equal(1_700_000_000, d.previousBootupTime);
        // Groups of values are compared as tuples. The L suffix makes the literals long, matching
        // the getters' type.
        Assert.Equal((1_600_000_001L, 1_600_000_002L, 1_600_000_003L), (d.GetPreviousInterstitialAdTime(), d.GetPreviousRewardedAdTime(), d.GetPreviousCrosspromoAdTime()));
        Assert.Equal((17, true, 5, 4321L), (d.GetTotalPlayedGames(), d.GetTutorialCompleted(), d.GetPlayerTheme(), d.GetPlayerExperience()));
        Assert.Equal((6, 1_600_000_004L), (d.gamePlayerOpenedGifts, d.GetPreviousGiftOpenedTime()));
        Assert.Equal((false, false, false), (d.GetSettingsMusicEnabled(), d.GetSettingsSoundEnabled(), d.GetSettingsVibrationEnabled()));
        Assert.Equal((true, true, true, true), (d.GetCameraPermissionRequested(), d.GetSettingsCameraEnabled(), d.GetMicrophonePermissionRequested(), d.GetSettingsMicrophoneEnabled()));
        Assert.Equal((true, false, false), (d.GetSettingsShadowsEnabled(), d.GetSettingsPowerSaveEnabled(), d.GetSettingsTargetedAdsEnabled()));
        Assert.Equal((true, true, 101, 102), (d.GetNotificationsPermissionRequested(), d.GetSettingsNotificationsEnabled(), d.GetSettingsGiftNotificationId(), d.GetSettingsComebackNotificationId()));
        Assert.Equal((3, 2, true), (d.GetGiftsBeforeNotificationPermission(), d.GetNotificationsTimesDeclined(), d.GetTimerUnlockableItemClaimed()));
        Assert.Equal((true, true), (d.GetGooglePlayGamesFirstLogInDisplayed(), d.GetGooglePlayGamesGamesLoggedIn()));
        Assert.Equal(250, d.GetCurrencyAmount(Currency.TYPE.COINS));

        // Saving what was loaded changes nothing but the start count.
        d.SaveAllData();
        var expected = FixtureAndAdded();
        // The start count is replaced in place to keep its position in the list. If the key were
        // missing, FindIndex would give -1 and the indexer would throw, so a renamed key cannot
        // pass unnoticed.
        expected[expected.FindIndex(e => e.Key == "dataBootups")] = new("dataBootups", SaveValue.FromInt(2));
        Assert.Equal(expected, Entries(boot.SavePath));
    }

    [Fact]
    public void The_same_steps_write_the_same_file()
    {
        using var boot = new DataHost().Boot();
        FillRecord(boot.Data);
        boot.Data.SaveAllData();

        // No start count is patched here: a fresh host is on its first start, as the fixture was.
        Assert.Equal(FixtureAndAdded(), Entries(boot.SavePath));
    }
}
