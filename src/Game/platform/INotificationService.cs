namespace Trundlebox;

/// <summary>What the game hands the local-notification service for one reminder.</summary>
public struct LocalNotification
{
    /// <summary>Whole seconds from now until the reminder is due.</summary>
    public long delaySeconds;
    public string title;
    public string subtitle;
    public string ticker;
    public bool sound;
    public string soundName;
    public bool vibrate;
    public string smallIcon;
    public string largeIcon;
    public string extraData;
    public string groupKey;
    /// <summary>Accent colour as 32-bit ARGB.</summary>
    public int color;
    public bool groupSummary;
}

/// <summary>The system's local notifications: schedule with a delay, cancel one, cancel all of the app's.</summary>
public interface INotificationService
{
    /// <summary>Schedules the reminder and returns its id (never 0, which the game uses for "none").</summary>
    int Schedule(in LocalNotification _notification);

    void Cancel(int _id);

    void CancelAll();

    /// <summary>Shows the reminders that are due; called every frame while the app is away.</summary>
    void DeliverDue();
}
