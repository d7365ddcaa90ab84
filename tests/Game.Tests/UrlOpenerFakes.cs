namespace Trundlebox.Game.Tests;

/// <summary>
/// Takes the system opener's place until the next engine reset and keeps every address it is
/// given: only what passed the opener's own check arrives here.
/// </summary>
public sealed class RecordingUrlOpener
{
    public readonly List<string> opened = new();

    public RecordingUrlOpener()
    {
        UrlOpener.launch = Launch;
    }

    private bool Launch(string _url)
    {
        opened.Add(_url);
        return true;
    }
}
