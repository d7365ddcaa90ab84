namespace Trundlebox;

/// <summary>Translated texts. Ready once the save storage is.</summary>
public sealed class LocalizationManager : GenericSingleton<LocalizationManager>
{
    public const string MISSING = "< MISSING >";

    protected override void OnEnable()
    {
        StorageManager.OnStorageManagerInitialized += OnStorageManagerInitialized;
    }

    protected override void OnDisable()
    {
        StorageManager.OnStorageManagerInitialized -= OnStorageManagerInitialized;
    }

    private void OnStorageManagerInitialized() => initialized = true;

    public string Get(string _key) => MISSING;
}
