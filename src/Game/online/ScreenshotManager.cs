namespace Trundlebox;

/// <summary>Pictures of the play field for sharing. Ready as soon as it is created.</summary>
public sealed class ScreenshotManager : GenericSingleton<ScreenshotManager>
{
    public override void Init()
    {
        initialized = true;
    }
}
