using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>Lets the autoplay bot play in the desktop window: each frame it feeds the next frame's taps.</summary>
public sealed class AutoplayDriver : Behaviour
{
    // TRUNDLEBOX_AUTOPLAY_CRASH=1 runs into the first danger and leaves the end screens up, to look at them.
    private readonly Autoplay _bot = Environment.GetEnvironmentVariable("TRUNDLEBOX_AUTOPLAY_CRASH") == "1"
        ? new Autoplay { Dodges = false, TakesContinues = false }
        : new Autoplay();

    /// <summary>Starts the bot on an object that survives the scene changes.</summary>
    public static void Launch()
    {
        var go = new GameObject("Autoplay");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<AutoplayDriver>();
    }

    protected override void Update() => _bot.FeedInput();
}
