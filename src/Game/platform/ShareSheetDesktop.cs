using System.Globalization;
using System.Text;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The desktop's share sheet: the picture and the text are copied into the data folder's share folder
/// under one fresh name (a .png and a .txt, never overwriting an earlier share) and the text is put on
/// the clipboard. The share counts as done when both files are written; the clipboard is a convenience
/// whose outcome is kept in <see cref="lastCopiedToClipboard"/>.
/// </summary>
public sealed class ShareSheetDesktop : IShareSheet
{
    public const string SHARE_FOLDER_NAME = "share";

    private readonly string _folder;
    private readonly IClipboard _clipboard;
    private readonly Func<DateTime> _now;

    public ShareSheetDesktop(string _shareFolder, IClipboard _systemClipboard, Func<DateTime> _clock = null)
    {
        _folder = _shareFolder;
        _clipboard = _systemClipboard;
        _now = _clock ?? (() => DateTime.Now);
    }

    /// <summary>The picture of the last share that was written, or null.</summary>
    public string lastPicturePath { get; private set; }

    public bool lastCopiedToClipboard { get; private set; }

    public bool Share(string _text, string _subject, string _chooserTitle, string _imagePath)
    {
        lastCopiedToClipboard = false;
        string text = _text ?? "";
        if (string.IsNullOrEmpty(_imagePath) || !File.Exists(_imagePath))
        {
            Log.Warning("Nothing to share: the picture is missing");
            return false;
        }
        string stem = null;
        bool pictureCopied = false;
        try
        {
            Directory.CreateDirectory(_folder);
            stem = ClaimName();
            File.Copy(_imagePath, stem + ".png", overwrite: false);
            pictureCopied = true;
            File.WriteAllText(stem + ".txt", text, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the share to {_folder}: {e.Message}");
            Discard(stem, pictureCopied);
            return false;
        }
        lastPicturePath = stem + ".png";
        lastCopiedToClipboard = _clipboard != null && _clipboard.SetText(text);
        Log.Info(lastCopiedToClipboard
            ? $"Shared to {lastPicturePath}; the text is on the clipboard"
            : $"Shared to {lastPicturePath}; no clipboard tool took the text");
        return true;
    }

    // Names sort by time; the text file is created exclusively, so two shares in one second never meet.
    private string ClaimName()
    {
        string time = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            string stem = Path.Combine(_folder, GameConfig.GAME_NAME.ToLowerInvariant() + "-" + time + (n == 0 ? "" : "-" + n));
            if (File.Exists(stem + ".png"))
            {
                continue;
            }
            try
            {
                using (new FileStream(stem + ".txt", FileMode.CreateNew, FileAccess.Write))
                {
                }
                return stem;
            }
            catch (IOException) when (File.Exists(stem + ".txt"))
            {
            }
        }
    }

    // Only what this share made goes: a half-written share must not be mistaken for a finished one.
    private static void Discard(string _stem, bool _pictureCopied)
    {
        if (_stem == null)
        {
            return;
        }
        try
        {
            if (_pictureCopied)
            {
                File.Delete(_stem + ".png");
            }
            File.Delete(_stem + ".txt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
