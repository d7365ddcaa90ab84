namespace Trundlebox;

/// <summary>Game-service leaderboards. Ready once the save storage is.</summary>
public sealed class LeaderboardsManager : GenericSingleton<LeaderboardsManager>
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
