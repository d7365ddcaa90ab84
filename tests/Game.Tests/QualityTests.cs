/*
 * Checks how the player's settings become engine values and how the automatic check chooses a
 * quality level. Each test boots a GameHost to the main menu, drives DataManager or
 * QualityManager, and reads the outcome from the static QualitySettings and Application. The level
 * choice is tested twice: once by filling the samples by hand and calling AnalyzeFpsData, and once
 * by letting the whole check run at a given frame time.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class QualityTests
{
    [Fact]
    public void A_first_start_comes_up_with_shadows_off_and_the_power_save_frame_rate()
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        Assert.Equal((ShadowQuality.Disable, 30), (QualitySettings.shadows, Application.targetFrameRate));
    }

    /// <summary>
    /// The four rows cover both switches in full, so they show that shadows alone decide the shadow
    /// mode and power save alone the frame rate.
    /// </summary>
    [Theory]
    [InlineData(true, false, ShadowQuality.HardOnly, 60)]
    [InlineData(true, true, ShadowQuality.HardOnly, 30)]
    [InlineData(false, false, ShadowQuality.Disable, 60)]
    [InlineData(false, true, ShadowQuality.Disable, 30)]
    public void Shadows_and_frame_rate_follow_the_settings(bool shadows, bool powerSave, ShadowQuality expectedShadows, int expectedFps)
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        DataManager.Instance.SetSettingsShadowsEnabled(shadows);
        DataManager.Instance.SetSettingsPowerSaveEnabled(powerSave);

        // Called outright, so the result does not hang on whether the setters apply themselves.
        QualityManager.Instance.UpdateQualitySettings();

        Assert.Equal((expectedShadows, expectedFps), (QualitySettings.shadows, Application.targetFrameRate));
    }

    [Theory]
    [InlineData(824, 3, 2, false)] // mean 54 (truncated): one level down, then measuring again
    [InlineData(825, 3, 3, true)] // mean 55: settles where it is
    [InlineData(300, 0, 0, true)] // slow at the lowest level: settles there
    public void The_mean_of_fifteen_samples_decides_between_stepping_down_and_settling(int sum, int startIndex, int expectedIndex, bool settles)
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        QualityManager quality = QualityManager.Instance;
        quality.currentQualityLevelIndex = startIndex;
        quality.fpsValues = new int[QualityManager.MAX_FPS_VALUES];
        for (int i = 0; i < quality.fpsValues.Length; i++)
        {
            // Whole numbers that add up to exactly sum: 824 over 15 is 54 with 14 left over, so
            // fourteen samples are 55 and the last is 54.
            quality.fpsValues[i] = sum / QualityManager.MAX_FPS_VALUES + (i < sum % QualityManager.MAX_FPS_VALUES ? 1 : 0);
        }

        quality.AnalyzeFpsData();
        // The state is read after a wait, by which time a level that stepped down must be
        // measuring again.
        host.Advance(0.8);

        Assert.Equal(expectedIndex, quality.currentQualityLevelIndex);
        Assert.Equal(quality.qualityLevels[expectedIndex].index, QualitySettings.GetQualityLevel());
        Assert.Equal(settles, !quality.enabled);
        Assert.Equal(!settles, quality.calculatingFps);
        StorageManager storage = StorageManager.Instance;
        // A level is stored once it has settled; a step down leaves the key absent, so a passing
        // level is not kept as the answer.
        Assert.Equal(settles, storage.HasInt(QualityManager.KEY_QUALITY_LEVEL));
        if (settles)
        {
            Assert.Equal(expectedIndex, storage.LoadInt(QualityManager.KEY_QUALITY_LEVEL));
        }
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f, 3)] // fast enough: settles at the start level
    [InlineData(1.0 / 50.0, 1f, 0)] // too slow at every level: steps down to the lowest
    [InlineData(1.0 / 30.0, 1f, 0)] // held to 30 by power save: reads as slow
    [InlineData(1.0 / 60.0, 0f, 3)] // a paused game is measured on real time, not as a stalled device
    public void The_automatic_check_steps_down_while_below_the_limit_and_then_stops(double frameSeconds, float timeScale, int settledIndex)
    {
        using var host = new GameHost(frameSeconds: frameSeconds);
        Assert.True(host.RunToMainMenu());
        QualityManager quality = QualityManager.Instance;
        int updates = 0;
        QualityManager.OnQualityLevelUpdated += () => updates++;
        Time.timeScale = timeScale;

        quality.StartAutomaticQualityCheck();
        // The manager switches itself off when it settles, which makes enabled the sign that the
        // check is over.
        Assert.True(host.StepUntil(() => !quality.enabled, 2000));

        Assert.Equal(settledIndex, quality.currentQualityLevelIndex);
        QualityLevel level = quality.qualityLevels[settledIndex];
        Assert.Equal((level.index, level.screenScale), (QualitySettings.GetQualityLevel(), QualitySettings.resolutionScale));
        Assert.Equal(settledIndex, StorageManager.Instance.LoadInt(QualityManager.KEY_QUALITY_LEVEL));
        // One event covers the whole check, even where it went down from level 3 to 0.
        Assert.Equal(1, updates);

        // Five more seconds show that a settled check does not start measuring again.
        host.Advance(5);
        Assert.False(quality.calculatingFps);
        Assert.Equal(settledIndex, quality.currentQualityLevelIndex);
        Assert.Equal(1, updates);
    }
}
