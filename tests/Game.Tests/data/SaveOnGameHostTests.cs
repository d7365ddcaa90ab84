/*
 * Runs the whole game twice over one temporary folder to check what reaches the disk and what a
 * later start reads back. Coins are added without an immediate save, so the first test depends on
 * the move to the background to write them, and the second on the level change. The second test
 * opens the save itself, because asking the running game would show just its memory.
 */
using Trundlebox.Content;

namespace Trundlebox.Game.Tests.Data;

/// <summary>The player record through the real start-up, as the app boots it.</summary>
[Collection("game")]
public class SaveOnGameHostTests
{
    [Fact]
    public void The_record_survives_background_and_a_relaunch()
    {
        using var folder = new TempFolder();
        using (var game = new GameHost(dataFolder: folder.Path))
        {
            Assert.True(game.StepUntil(() => GlobalManager.Instance.allGlobalManagersInitialized || game.State == GAMESTATE.AD_CONSENT));
            Assert.True(DataManager.Instance.IsFirstBoot());
            DataManager.Instance.AddCurrency(250, Currency.TYPE.COINS, false, false);
            DataManager.Instance.SetSettingsVibrationEnabled(false);
            game.SendToBackground();
            // The listing is compared by exact name and order, with the analytics, game-services
            // and .log files filtered out, so a leftover temporary file would fail it.
            Assert.Equal(new[] { "trundlebox.sav", "trundlebox.sav.1" }, folder.Names().Where(n => n != AnalyticsLog.FILE_NAME && n != GameServicesDatabase.FILE_NAME && !n.EndsWith(".log", StringComparison.Ordinal)));
        }

        // The first host is disposed before this one opens the same folder. The clock is a day
        // (86400 s) later, so line-for-line equality with the first start's time proves that
        // previousBootupTime came from the file.
        using (var game = new GameHost(dataFolder: folder.Path, unixStartTime: GameHost.DefaultStartTime + 86400))
        {
            Assert.True(game.StepUntil(() => DataManager.Instance.initialized));
            DataManager data = DataManager.Instance;
            Assert.Equal(2, data.bootups);
            Assert.Equal(GameHost.DefaultStartTime, data.previousBootupTime);
            Assert.Equal(250, data.GetCurrencyAmount(Currency.TYPE.COINS));
            Assert.False(data.GetSettingsVibrationEnabled());
        }
    }

    [Fact]
    public void Coins_caught_in_play_reach_the_disk_at_each_level_change()
    {
        using var folder = new TempFolder();
        using var game = new GameHost(seed: 3, dataFolder: folder.Path, frameSeconds: 1.0 / 30.0);
        Assert.True(game.RunToMainMenu());
        var bot = new Autoplay(game);
        DataManager.Instance.AddCurrency(7, Currency.TYPE.COINS, false, false);
        // The limit is 9000 frames, 300 seconds at 30 frames a second.
        Assert.True(game.StepUntil(() =>
        {
            bot.Step();
            return GameManager.Instance.level == 2 && game.State == GAMESTATE.PLAYING;
        }, 30 * 300));

        // No background, no quit: what a kill right now would leave on disk.
        var entries = new Dictionary<string, SaveValue>();
        Assert.Equal(SaveFileStatus.OK, new SaveFileSerializer(Path.Combine(folder.Path, GameConfig.SAVE_FILE_NAME), GameConfig.SAVE_ENCRYPTION_SALT).Load(entries));
        Assert.Equal(DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS), entries[DataManager.Instance.playerWallets[0].SaveKey].AsInt());
        // The 7 coins added up front put a floor under the balance, whatever the bot catches.
        Assert.True(entries[DataManager.Instance.playerWallets[0].SaveKey].AsInt() >= 7);
    }
}
