using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>Lets the autoplay bot play in the desktop window: each frame it feeds the next frame's taps.</summary>
public sealed class AutoplayDriver : Behaviour
{
    private readonly Autoplay bot = new();

    /// <summary>Starts the bot on an object that survives the scene changes.</summary>
    public static void Start()
    {
        var go = new GameObject("Autoplay");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<AutoplayDriver>();
    }

    protected override void Update() => bot.FeedInput();
}
