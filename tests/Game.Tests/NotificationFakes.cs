/*
 * In-memory recorders for the two notification interfaces, from which tests read the calls and
 * texts afterwards.
 */
namespace Trundlebox.Game.Tests;

/// <summary>Records what the game asks of the notification service, in order.</summary>
public sealed class RecordingNotificationService : INotificationService
{
    public readonly List<string> calls = new();
    public readonly Dictionary<int, LocalNotification> pending = new();
    /// <summary>
    /// Starting at 100 lets tests name the ids: 100 for the first reminder, 101 for the second.
    /// Cancelling does not free a number for reuse.
    /// </summary>
    private int _nextId = 100;

    public int Schedule(in LocalNotification _notification)
    {
        int id = _nextId++;
        pending[id] = _notification;
        calls.Add("schedule " + id);
        return id;
    }

    public void Cancel(int _id)
    {
        // An unknown id removes nothing, but the call is recorded all the same.
        pending.Remove(_id);
        calls.Add("cancel " + _id);
    }

    public void CancelAll()
    {
        pending.Clear();
        calls.Add("cancel all");
    }

    /// <summary>
    /// Delivers nothing, so reminders stay pending until cancelled.
    /// </summary>
    public void DeliverDue()
    {
    }
}

/// <summary>Records what would have been put on the desktop.</summary>
public sealed class RecordingDesktopNotifier : IDesktopNotifier
{
    public readonly List<(string Title, string Body)> shown = new();

    public bool Show(string _title, string _body)
    {
        shown.Add((_title, _body));
        return true;
    }
}
