namespace Trundlebox;

/// <summary>The design-event service on the desktop: plain names to the analytics log once initialised.</summary>
public sealed class DesktopDesignEventService : IDesignEventService
{
    public const string SERVICE = "design";

    private readonly AnalyticsLog _log;

    public DesktopDesignEventService(AnalyticsLog _analyticsLog)
    {
        _log = _analyticsLog;
    }

    public bool started { get; private set; }

    public void Initialize() => started = true;

    public void SendEvent(string _name)
    {
        if (started)
        {
            _log.Append(SERVICE, _name);
        }
    }
}
