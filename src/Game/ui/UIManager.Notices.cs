namespace Trundlebox;

// What the player must hear about their progress: told once, on the main menu.
public partial class UIManager
{
    public const string SAVE_DAMAGED_NOTICE = "SAVE_DAMAGED_NOTICE";
    public const string SAVE_CANNOT_SAVE_NOTICE = "SAVE_CANNOT_SAVE_NOTICE";

    private void ShowStorageNotice()
    {
        if (!StorageManager.Exists)
        {
            return;
        }
        string key = StorageManager.Instance.TakeNotice() switch
        {
            StorageManager.Notice.DAMAGED_REPLACED => SAVE_DAMAGED_NOTICE,
            StorageManager.Notice.CANNOT_SAVE => SAVE_CANNOT_SAVE_NOTICE,
            _ => null,
        };
        if (key != null)
        {
            ShowMessageOverlay(LocalizationManager.Instance.Get(key), true, ICON_ERROR, true, false);
        }
    }
}
