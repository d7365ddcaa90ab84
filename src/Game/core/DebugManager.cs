namespace Trundlebox;

/// <summary>Developer frame-rate display; reports itself ready and does nothing else.</summary>
public sealed class DebugManager : GenericSingleton<DebugManager>
{
    public override void Init()
    {
        initialized = true;
    }
}
