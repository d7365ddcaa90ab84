using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>Frame-rate target and shadows from the player's settings. Ready as soon as it is created.</summary>
public sealed class QualityManager : GenericSingleton<QualityManager>
{
    public delegate void QualityLevelUpdated();

    public static event QualityLevelUpdated OnQualityLevelUpdated;

    static QualityManager()
    {
        Runtime.RegisterReset(ResetEvents);
    }

    public override void Init()
    {
        Application.targetFrameRate = GameConfig.QUALITY_FPS_TARGET;
        initialized = true;
    }

    protected override void OnEnable()
    {
        StorageManager.OnStorageManagerInitialized += OnStorageManagerInitialized;
    }

    protected override void OnDisable()
    {
        StorageManager.OnStorageManagerInitialized -= OnStorageManagerInitialized;
    }

    private void OnStorageManagerInitialized() => initialized = true;

    /// <summary>Hard shadows only when the player wants them; 30 frames per second in power-save mode.</summary>
    public void UpdateQualitySettings()
    {
        DataManager data = DataManager.Instance;
        QualitySettings.shadows = data.GetSettingsShadowsEnabled() ? ShadowQuality.HardOnly : ShadowQuality.Disable;
        Application.targetFrameRate = data.GetSettingsPowerSaveEnabled() ? 30 : GameConfig.QUALITY_FPS_TARGET;
    }

    public void SetDefaultQualityLevel()
    {
        initialized = true;
        OnQualityLevelUpdated?.Invoke();
    }

    private static void ResetEvents() => OnQualityLevelUpdated = null;
}
