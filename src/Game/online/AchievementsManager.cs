namespace Trundlebox;

/// <summary>Game-service achievements. Ready once the save storage is.</summary>
public sealed class AchievementsManager : GenericSingleton<AchievementsManager>
{
    protected override void OnEnable()
    {
        StorageManager.OnStorageManagerInitialized += OnStorageManagerInitialized;
    }

    protected override void OnDisable()
    {
        StorageManager.OnStorageManagerInitialized -= OnStorageManagerInitialized;
    }

    private void OnStorageManagerInitialized() => initialized = true;
}
