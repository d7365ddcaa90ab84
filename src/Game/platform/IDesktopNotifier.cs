namespace Trundlebox;

/// <summary>Puts a notification on the desktop right now.</summary>
public interface IDesktopNotifier
{
    /// <summary>False when the desktop has no notification service or showing failed.</summary>
    bool Show(string _title, string _body);
}
