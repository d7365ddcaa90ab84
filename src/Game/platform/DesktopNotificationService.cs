using System.Text.Json;
using System.Text.Json.Serialization;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Local notifications on the desktop: scheduled reminders are kept in a file in the data folder (so they
/// outlive the run that made them and can be cancelled by a later one), written atomically. While the game
/// runs in the background, a reminder that falls due is shown through the desktop notifier and forgotten.
/// </summary>
public sealed partial class DesktopNotificationService : INotificationService
{
    public const string FILE_NAME = "notifications.json";

    // The game keeps a handful of reminders; a file far beyond that was not written by us.
    public const int MAX_REMINDERS = 512;
    public const int MAX_FILE_BYTES = 1024 * 1024;

    /// <summary>One stored reminder: its id, when it is due (Unix seconds) and what was scheduled.</summary>
    public struct Reminder
    {
        public int id;
        public long dueAt;
        public LocalNotification notification;
    }

    private sealed class StoredFile
    {
        public int nextId;
        public List<Reminder> reminders;
    }

    // Generated at build time, so a trimmed build keeps what the file needs.
    [JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
    [JsonSerializable(typeof(StoredFile))]
    private sealed partial class StoredFileJson : JsonSerializerContext
    {
    }

    private readonly Func<long> _clock;
    private readonly IDesktopNotifier _notifier;
    private readonly List<Reminder> _reminders = new();
    private int _nextId = 1;
    private long _nextDueAt = long.MaxValue;

    public DesktopNotificationService(string _folder, Func<long> _unixClock, IDesktopNotifier _desktopNotifier)
    {
        FilePath = Path.Combine(_folder, FILE_NAME);
        _clock = _unixClock;
        _notifier = _desktopNotifier;
        Load();
    }

    public string FilePath { get; }

    public IReadOnlyList<Reminder> Pending => _reminders;

    public int Schedule(in LocalNotification _notification)
    {
        int id = TakeId();
        _reminders.Add(new Reminder { id = id, dueAt = _clock() + Math.Max(_notification.delaySeconds, 0), notification = _notification });
        Changed();
        return id;
    }

    public void Cancel(int _id)
    {
        for (int i = _reminders.Count - 1; i >= 0; i--)
        {
            if (_reminders[i].id == _id)
            {
                _reminders.RemoveAt(i);
                Changed();
                return;
            }
        }
    }

    public void CancelAll()
    {
        if (_reminders.Count == 0)
        {
            return;
        }
        _reminders.Clear();
        Changed();
    }

    public void DeliverDue()
    {
        long now = _clock();
        if (now < _nextDueAt)
        {
            return;
        }
        for (int i = 0; i < _reminders.Count;)
        {
            Reminder reminder = _reminders[i];
            if (reminder.dueAt <= now)
            {
                _reminders.RemoveAt(i);
                _notifier?.Show(reminder.notification.title, reminder.notification.subtitle);
            }
            else
            {
                i++;
            }
        }
        Changed();
    }

    private int TakeId()
    {
        while (true)
        {
            int id = _nextId;
            _nextId = _nextId == int.MaxValue ? 1 : _nextId + 1;
            if (!InUse(id))
            {
                return id;
            }
        }
    }

    private bool InUse(int _id)
    {
        for (int i = 0; i < _reminders.Count; i++)
        {
            if (_reminders[i].id == _id)
            {
                return true;
            }
        }
        return false;
    }

    private void Changed()
    {
        FindNextDue();
        Save();
    }

    private void FindNextDue()
    {
        _nextDueAt = long.MaxValue;
        for (int i = 0; i < _reminders.Count; i++)
        {
            _nextDueAt = Math.Min(_nextDueAt, _reminders[i].dueAt);
        }
    }

    // A file we cannot read only costs the reminders in it: start empty, and the next change replaces it.
    private void Load()
    {
        StoredFile stored;
        try
        {
            if (SafeFile.KindOf(FilePath) == FileKind.Missing)
            {
                return;
            }
            stored = JsonSerializer.Deserialize(SafeFile.ReadAll(FilePath, MAX_FILE_BYTES), StoredFileJson.Default.StoredFile);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Could not read the reminders in {FilePath}; starting without them ({e.Message}).");
            return;
        }
        if (stored?.reminders != null)
        {
            var seen = new HashSet<int>();
            foreach (Reminder reminder in stored.reminders)
            {
                if (_reminders.Count >= MAX_REMINDERS)
                {
                    Log.Warning($"{FilePath} holds more than {MAX_REMINDERS} reminders; the rest are dropped.");
                    break;
                }
                if (reminder.id > 0 && seen.Add(reminder.id))
                {
                    _reminders.Add(reminder);
                    _nextId = Math.Max(_nextId, reminder.id == int.MaxValue ? 1 : reminder.id + 1);
                }
            }
        }
        if (stored != null && stored.nextId > 0)
        {
            _nextId = Math.Max(_nextId, stored.nextId);
        }
        FindNextDue();
    }

    // Temporary file, flushed, then renamed over the old one: a crash leaves the old file or the new one, never half.
    private void Save()
    {
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(new StoredFile { nextId = _nextId, reminders = _reminders }, StoredFileJson.Default.StoredFile);
        SafeFile.TryWriteAtomic(FilePath, bytes, "the reminders");
    }
}
