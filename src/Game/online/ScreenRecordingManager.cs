namespace Trundlebox;

/// <summary>The game service's capture overlay. Ready as soon as it is created.</summary>
public sealed class ScreenRecordingManager : GenericSingleton<ScreenRecordingManager>
{
    public override void Init()
    {
        initialized = true;
    }
}
