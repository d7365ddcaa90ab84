namespace Trundlebox;

/// <summary>Pictures of the play field for sharing. Ready as soon as it is created.</summary>
public sealed class ScreenshotManager : GenericSingleton<ScreenshotManager>
{
    public override void Init()
    {
        initialized = true;
    }

    /// <summary>Takes a picture of the play field after <paramref name="_delay"/> seconds (sharing is not built yet).</summary>
    public void TakeScreenshot(float _delay)
    {
    }
}
