using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.Data;

/// <summary>
/// Boots the storage, hardware and data managers the way the loading scene does, on a headless
/// engine over a temporary data folder and a fixed clock. <see cref="Restart"/> is a new launch
/// over the same folder.
/// </summary>
public sealed class DataHost : IDisposable
{
    public DataHost()
    {
        Folder = new TempFolder();
        Start();
    }

    public TempFolder Folder { get; }
    public HeadlessHost Host { get; private set; }
    public long Now { get; set; } = 1_700_000_000;

    public string SavePath => Folder.File(GameConfig.SAVE_FILE_NAME);

    public StorageManager Storage => StorageManager.Instance;
    public DataManager Data => DataManager.Instance;

    /// <summary>Creates the managers in one batch (as a scene build does) without running a frame.</summary>
    public void CreateManagers()
    {
        Runtime.BeginBatch();
        new GameObject("StorageManager").AddComponent<StorageManager>();
        new GameObject("HardwareManager").AddComponent<HardwareManager>();
        new GameObject("DataManager").AddComponent<DataManager>();
        Runtime.EndBatch();
    }

    /// <summary>Creates the managers and runs the first frame, after which storage and data are ready.</summary>
    public DataHost Boot()
    {
        CreateManagers();
        Host.Step();
        return this;
    }

    public DataHost Restart(long secondsLater = 60)
    {
        Host.Dispose();
        Now += secondsLater;
        Start();
        return Boot();
    }

    /// <summary>What is on disk now, read independently of the managers.</summary>
    public Dictionary<string, SaveValue> ReadFile()
    {
        var entries = new Dictionary<string, SaveValue>();
        Assert.Equal(SaveFileStatus.OK, new SaveFileSerializer(SavePath, GameConfig.SAVE_ENCRYPTION_SALT).Load(entries));
        return entries;
    }

    private void Start()
    {
        Host = new HeadlessHost();
        Application.persistentDataPath = Folder.Path;
        GameClock.Source = () => Now;
    }

    public void Dispose()
    {
        Host.Dispose();
        Folder.Dispose();
    }
}
