using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The player's persistent record in memory. Loads it as soon as the storage is ready and raises
/// <see cref="OnDataManagerInitialized"/>.
/// </summary>
public sealed class DataManager : GenericSingleton<DataManager>
{
    public delegate void DataManagerInitialized();

    public static event DataManagerInitialized OnDataManagerInitialized;

    static DataManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    protected override void OnEnable()
    {
        StorageManager.OnStorageManagerInitialized += StorageManagerInitialized;
        // Created after the storage came up (the start-up check creates missing managers late):
        // the event is gone, so load now instead of waiting for ever.
        if (!initialized && StorageManager.Exists && StorageManager.Instance.initialized)
        {
            StorageManagerInitialized();
        }
    }

    protected override void OnDisable()
    {
        StorageManager.OnStorageManagerInitialized -= StorageManagerInitialized;
    }

    private void StorageManagerInitialized()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        OnDataManagerInitialized?.Invoke();
    }

    private static void ResetStatics() => OnDataManagerInitialized = null;
}
