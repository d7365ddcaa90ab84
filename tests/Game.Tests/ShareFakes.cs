namespace Trundlebox.Game.Tests;

/// <summary>Records every share handed to the sheet, with a copy of the picture as it was then; answers as told.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public readonly List<(string Text, string Subject, string Chooser, string Path, byte[] Picture)> shares = new();
    public bool succeed = true;

    public bool Share(string _text, string _subject, string _chooserTitle, string _imagePath)
    {
        shares.Add((_text, _subject, _chooserTitle, _imagePath, File.Exists(_imagePath) ? File.ReadAllBytes(_imagePath) : null));
        return succeed;
    }
}

public sealed class RecordingClipboard : IClipboard
{
    public readonly List<string> texts = new();
    public bool succeed = true;

    public bool SetText(string _text)
    {
        texts.Add(_text);
        return succeed;
    }
}
