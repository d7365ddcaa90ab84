namespace Trundlebox;

/// <summary>Local reminder notifications. Ready at its first frame.</summary>
public sealed class NotificationManager : GenericSingleton<NotificationManager>
{
    protected override void Start()
    {
        initialized = true;
    }
}
