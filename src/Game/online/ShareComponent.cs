using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Hands a picture and a text to the share sheet. The picture is written to <see cref="storagePath"/>
/// first (replacing the last one), so the sheet always gets a file that is complete.
/// </summary>
public sealed class ShareComponent : Behaviour
{
    public string storagePath;

    /// <summary>The system's share sheet; the desktop one over the data folder unless one is set.</summary>
    public IShareSheet shareSheet;

    /// <summary>Puts a share component on <paramref name="_owner"/> (or takes the one there) storing into the save folder.</summary>
    public static ShareComponent Attach(GameObject _owner)
    {
        ShareComponent share = _owner.GetComponent<ShareComponent>() ?? _owner.AddComponent<ShareComponent>();
        share.storagePath = ScreenshotManager.PicturePath;
        return share;
    }

    /// <summary>True only when the picture was stored and the share sheet took it.</summary>
    public bool ShareImage(byte[] _png, string _text, string _subject, string _chooserTitle)
    {
        if (_png == null || _png.Length == 0 || string.IsNullOrEmpty(storagePath))
        {
            return false;
        }
        if (!WriteAtomically(storagePath, _png))
        {
            return false;
        }
        shareSheet ??= new ShareSheetDesktop(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storagePath)), ShareSheetDesktop.SHARE_FOLDER_NAME),
            new ClipboardDesktop());
        return shareSheet.Share(_text, _subject, _chooserTitle, storagePath);
    }

    private static bool WriteAtomically(string _path, byte[] _bytes) => SafeFile.TryWriteAtomic(_path, _bytes, "the picture to share");
}
