namespace Trundlebox;

/// <summary>The system clipboard, text only.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="_text"/> on the clipboard exactly as given; false when no clipboard tool took it.</summary>
    bool SetText(string _text);
}
