using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Keeps all persistent player data in one encrypted key/value file ("trundlebox.sav" in the data
/// folder); every other part reads and writes it through the typed operations by key.
///
/// The file's entries are held in memory (the file is ours alone, so the copy is the file) and every
/// write replaces the whole file atomically. Writes made during a frame are coalesced: the file is
/// written once at the end of that frame, at once when the write happens outside a frame, and
/// straight after the background and quit events; so a crash loses at most the current frame's
/// changes and a burst of setters costs one write. Outside a frame (quit, set-up) a write batch
/// does the frame's job.
/// </summary>
public sealed class StorageManager : GenericSingleton<StorageManager>
{
    public delegate void StorageManagerInitialized();

    public static event StorageManagerInitialized OnStorageManagerInitialized;

    /// <summary>
    /// Subscribes <paramref name="_handler"/> to <see cref="OnStorageManagerInitialized"/>, and runs it at
    /// once when the storage is up already: a manager created late (the start-up check creates missing
    /// managers) would otherwise wait for an event that has gone. Handlers ignore a second call.
    /// </summary>
    public static void SubscribeInitialized(StorageManagerInitialized _handler)
    {
        OnStorageManagerInitialized += _handler;
        if (Exists && Instance.initialized)
        {
            _handler();
        }
    }

    /// <summary>Full path of the save file; empty until <see cref="Init"/>.</summary>
    public string SaveFile = string.Empty;

    /// <summary>Folder (ending in "/") for the game's other files, such as the share picture.</summary>
    public string SaveFolder = string.Empty;

    /// <summary>The serializer every access goes through: this file, encrypted with the password setting.</summary>
    public SaveFileSerializer SaveSettings;

    /// <summary>The bulk-load copy, present only between <see cref="LoadSaveFile"/> and <see cref="ClearLoadedSaveFileData"/>.</summary>
    public Dictionary<string, SaveValue> SaveFileData;

    /// <summary>What the start-up read found; a damaged file was moved to <see cref="damagedCopyPath"/>.</summary>
    public SaveFileStatus loadStatus;
    public string damagedCopyPath;

    /// <summary>Something about the save the player should hear once, on the main menu.</summary>
    public enum Notice
    {
        NONE,

        /// <summary>The file was damaged, kept aside, and the game started from defaults.</summary>
        DAMAGED_REPLACED,

        /// <summary>The file cannot be read or written: this run's progress will not be kept.</summary>
        CANNOT_SAVE,

        /// <summary>The file was damaged and the newest good backup took its place (see <see cref="restoredFromUtc"/>).</summary>
        RESTORED_FROM_BACKUP,
    }

    /// <summary>Backups are taken after a successful write at most this often.</summary>
    public const long BACKUP_INTERVAL_SECONDS = 60;

    /// <summary>When the backup that replaced a damaged save was written.</summary>
    public DateTime restoredFromUtc;

    private long _lastBackupTime = long.MinValue;

    private readonly Dictionary<string, SaveValue> _entries = new(StringComparer.Ordinal);
    private Notice _notice;
    private bool _noticeTold;
    private bool _dirty;

    // A save we could not read may still be good: never write over it in this run.
    private bool _readOnly;
    private bool _writeFailed;
    private int _batchDepth;

    /// <summary>How many times the file was written in this run.</summary>
    public int fileWrites { get; private set; }

    static StorageManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    /// <summary>The save file of a data folder.</summary>
    public static string SaveFileIn(string _folder) => Path.Combine(_folder, GameConfig.SAVE_FILE_NAME);

    /// <summary>Starts deriving the save's key on a worker, so that reading the save at start-up does not wait for it.</summary>
    public static void PrepareSaveKey(string _folder) => SaveFileSerializer.PrepareKey(SaveFileIn(_folder), GameConfig.SAVE_ENCRYPTION_SALT);

    public override void Init()
    {
        initialized = false;
        string internalPath = HardwareManager.Instance.GetAndroidInternalPath();
        string folder = !string.IsNullOrEmpty(internalPath) && Directory.Exists(internalPath) ? internalPath : Application.persistentDataPath;
        SaveFile = SaveFileIn(folder);
        SaveFolder = Application.persistentDataPath.EndsWith('/') ? Application.persistentDataPath : Application.persistentDataPath + "/";
        SaveSettings = new SaveFileSerializer(SaveFile, GameConfig.SAVE_ENCRYPTION_SALT);
        ReadFile();
    }

    protected override void Start()
    {
        initialized = true;
        OnStorageManagerInitialized?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (_dirty && !_writeFailed)
        {
            Flush();
        }
    }

    protected override void OnDestroy() => Flush();

    /// <summary>True when this run's changes cannot reach the disk.</summary>
    public bool readOnly => _readOnly;

    /// <summary>The notice to show now, once per run: NONE after the first call that returned one.</summary>
    public Notice TakeNotice()
    {
        if (_noticeTold || _notice == Notice.NONE)
        {
            return Notice.NONE;
        }
        _noticeTold = true;
        return _notice;
    }

    private void ReadFile()
    {
        _readOnly = false;
        _notice = Notice.NONE;
        _noticeTold = false;
        loadStatus = SaveSettings.Load(_entries);
        if (loadStatus == SaveFileStatus.UNREADABLE)
        {
            _readOnly = true;
            _notice = Notice.CANNOT_SAVE;
            Log.Error($"The save file {SaveFile} exists but cannot be read; it is left as it is and this run's progress will not be saved.");
            return;
        }
        if (loadStatus != SaveFileStatus.DAMAGED)
        {
            return;
        }
        _notice = Notice.DAMAGED_REPLACED;
        // Never overwrite what we cannot read: move it aside for inspection, then take the newest
        // backup that opens, else start from defaults.
        damagedCopyPath = SaveSettings.KeepDamagedCopy(HelperManager.UnixTimeNow());
        if (damagedCopyPath == null)
        {
            Log.Error($"The save file {SaveFile} could not be read or moved aside; starting from defaults.");
            return;
        }
        int backup = SaveSettings.LoadNewestBackup(_entries, out restoredFromUtc);
        if (backup > 0)
        {
            _notice = Notice.RESTORED_FROM_BACKUP;
            _dirty = true;
            Log.Warning($"The save file could not be read; kept it as {damagedCopyPath} and restored backup {backup} of {restoredFromUtc:u}.");
        }
        else
        {
            Log.Warning($"The save file could not be read; kept it as {damagedCopyPath} and started from defaults.");
        }
    }

    // ----- exists -----

    public bool HasLong(string _key) => HasKey(_key);
    public bool HasInt(string _key) => HasKey(_key);
    public bool HasBool(string _key) => HasKey(_key);
    public bool HasString(string _key) => HasKey(_key);
    public bool HasFloat(string _key) => HasKey(_key);
    public bool HasULong(string _key) => HasKey(_key);
    public bool HasVector3(string _key) => HasKey(_key);
    public bool HasList(string _key) => HasKey(_key);

    /// <summary>During a bulk load only the copy is consulted, so keys written since stay unseen until it is dropped.</summary>
    private bool HasKey(string _key)
    {
        if (_key == null)
        {
            return false;
        }
        return SaveFileData != null ? SaveFileData.ContainsKey(_key) : _entries.ContainsKey(_key);
    }

    // ----- read -----

    public long LoadLong(string _key) => Find(_key).AsLong();
    public int LoadInt(string _key) => Find(_key).AsInt();
    public bool LoadBool(string _key) => Find(_key).AsBool();
    public string LoadString(string _key) => Find(_key).AsString();
    public float LoadFloat(string _key) => Find(_key).AsFloat();
    public ulong LoadULong(string _key) => Find(_key).AsULong();
    public Vector3 LoadVector3(string _key) => Find(_key).AsVector3();

    /// <summary>A new list with the stored bools, or null when the key is absent.</summary>
    public List<bool> LoadList(string _key) => Find(_key).AsBoolList();

    /// <summary>The copy's value when it holds the key, else the file's; an absent key gives a value whose readers return the defaults.</summary>
    private SaveValue Find(string _key)
    {
        if (_key == null)
        {
            return default;
        }
        if (SaveFileData != null && SaveFileData.TryGetValue(_key, out SaveValue copied))
        {
            return copied;
        }
        return _entries.TryGetValue(_key, out SaveValue stored) ? stored : default;
    }

    // ----- write -----

    public void SaveLong(string _key, long _value) => Write(_key, SaveValue.FromLong(_value));
    public void SaveInt(string _key, int _value) => Write(_key, SaveValue.FromInt(_value));
    public void SaveBool(string _key, bool _value) => Write(_key, SaveValue.FromBool(_value));
    public void SaveString(string _key, string _value) => Write(_key, SaveValue.FromString(_value));
    public void SaveFloat(string _key, float _value) => Write(_key, SaveValue.FromFloat(_value));
    public void SaveULong(string _key, ulong _value) => Write(_key, SaveValue.FromULong(_value));
    public void SaveVector3(string _key, Vector3 _value) => Write(_key, SaveValue.FromVector3(_value));
    public void SaveList(string _key, List<bool> _value) => Write(_key, SaveValue.FromBoolList(_value));

    /// <summary>Removes the entry when it exists.</summary>
    public void Delete(string _key)
    {
        if (_key != null && _entries.Remove(_key))
        {
            MarkChanged();
        }
    }

    private void Write(string _key, SaveValue _value)
    {
        if (!SaveFileSerializer.CanStore(_key, _value))
        {
            // One oversized entry must not make every later save fail.
            Log.Error($"Not saving '{_key}': the key or value is too large for the save file.");
            return;
        }
        if (_entries.TryGetValue(_key, out SaveValue old) && old.Equals(_value))
        {
            return;
        }
        _entries[_key] = _value;
        MarkChanged();
    }

    private void MarkChanged()
    {
        _dirty = true;
        _writeFailed = false;
        if (!Runtime.InFrame && _batchDepth == 0)
        {
            Flush();
        }
    }

    /// <summary>Holds writes made outside a frame until the matching <see cref="EndWriteBatch"/>, so they cost one file write.</summary>
    public void BeginWriteBatch() => _batchDepth++;

    public void EndWriteBatch()
    {
        if (_batchDepth > 0 && --_batchDepth == 0 && !Runtime.InFrame)
        {
            Flush();
        }
    }

    /// <summary>Writes pending changes now. A failed write is logged and retried with the next change, background or quit.</summary>
    public void Flush()
    {
        if (!_dirty || SaveSettings == null || _readOnly)
        {
            return;
        }
        try
        {
            SaveSettings.Write(_entries);
            _dirty = false;
            fileWrites++;
            BackUpNowAndThen();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _writeFailed = true;
            if (_notice == Notice.NONE)
            {
                _notice = Notice.CANNOT_SAVE;
            }
            Log.Error($"Could not save progress to {SaveFile}: {e.Message} (will try again at the next change)");
        }
    }

    private void BackUpNowAndThen()
    {
        long now = HelperManager.UnixTimeNow();
        if (_lastBackupTime != long.MinValue && now - _lastBackupTime < BACKUP_INTERVAL_SECONDS)
        {
            return;
        }
        _lastBackupTime = now;
        try
        {
            SaveSettings.RotateBackups();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save itself is written; a missing backup costs only the safety net.
            Log.Warning($"Could not back up the save file: {e.Message}");
        }
    }

    // ----- bulk load -----

    /// <summary>Takes a copy of the whole file for a burst of reads.</summary>
    public void LoadSaveFile() => SaveFileData = new Dictionary<string, SaveValue>(_entries, StringComparer.Ordinal);

    public void ClearLoadedSaveFileData() => SaveFileData = null;

    public string GetSaveFolder() => SaveFolder;

    private static void ResetStatics() => OnStorageManagerInitialized = null;
}
