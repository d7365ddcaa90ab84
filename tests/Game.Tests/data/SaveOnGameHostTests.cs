using Trundlebox.Content;

namespace Trundlebox.Game.Tests.Data;

/// <summary>The player record through the real start-up, as the app boots it.</summary>
[Collection("game")]
public class SaveOnGameHostTests
{
    [Fact]
    public void TheRecordSurvivesBackgroundAndARelaunch()
    {
        using var folder = new TempFolder();
        using (var game = new GameHost(dataFolder: folder.Path))
        {
            Assert.True(game.StepUntil(() => GlobalManager.Instance.allGlobalManagersInitialized || game.State == GAMESTATE.AD_CONSENT));
            Assert.True(DataManager.Instance.IsFirstBoot());
            DataManager.Instance.AddCurrency(250, Currency.TYPE.COINS, false, false);
            DataManager.Instance.SetSettingsVibrationEnabled(false);
            game.SendToBackground();
            Assert.Equal("trundlebox.sav", Assert.Single(folder.Names(), n => n != AnalyticsLog.FILE_NAME && n != GameServicesDatabase.FILE_NAME));
        }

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
}
