/*
 * Shows the storage manager's pending notice as a localized message overlay, adding the backup's
 * local time when the save was restored.
 */
namespace Trundlebox;

// What the player must hear about their progress: told once, on the main menu.
public partial class UIManager
{
    public const string SAVE_DAMAGED_NOTICE = "SAVE_DAMAGED_NOTICE";
    public const string SAVE_CANNOT_SAVE_NOTICE = "SAVE_CANNOT_SAVE_NOTICE";
    public const string SAVE_RESTORED_NOTICE = "SAVE_RESTORED_NOTICE";

    private void ShowStorageNotice()
    {
        if (!StorageManager.Exists)
        {
            return;
        }
        StorageManager storage = StorageManager.Instance;
        // Any value other than these three gives null, and null text opens no overlay.
        string text = storage.TakeNotice() switch
        {
            StorageManager.Notice.DAMAGED_REPLACED => LocalizationManager.Instance.Get(SAVE_DAMAGED_NOTICE),
            StorageManager.Notice.CANNOT_SAVE => LocalizationManager.Instance.Get(SAVE_CANNOT_SAVE_NOTICE),
            StorageManager.Notice.RESTORED_FROM_BACKUP => FormatRestoredNotice(LocalizationManager.Instance.Get(SAVE_RESTORED_NOTICE), storage.restoredFromUtc),
            _ => null,
        };
        if (text != null)
        {
            ShowMessageOverlay(text, true, ICON_ERROR, true, false);
        }
    }

    // A table line without its {0} still tells the player what happened.
    internal static string FormatRestoredNotice(string _format, DateTime _writtenUtc)
    {
        // ToLocalTime treats a DateTime of unspecified kind as UTC. The invariant culture keeps
        // the same calendar, digits and separators on every system locale.
        string when = _writtenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        // Replace, unlike string.Format, cannot throw on stray braces in a translated line;
        // without {0} the time follows after a space.
        return _format.Contains("{0}", StringComparison.Ordinal) ? _format.Replace("{0}", when, StringComparison.Ordinal) : _format + " " + when;
    }
}
