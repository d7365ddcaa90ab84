using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The event service on the desktop: events go to the analytics log once it is started; before that they
/// are dropped. Timed events record their duration in whole seconds. The application key is checked for
/// presence only and never written anywhere.
/// </summary>
public sealed class DesktopAnalyticsEventService : IAnalyticsEventService
{
    public const string SERVICE = "events";

    private readonly AnalyticsLog _log;
    private readonly Dictionary<string, long> _timedStarts = new(StringComparer.Ordinal);
    private bool _logEnabled;

    public DesktopAnalyticsEventService(AnalyticsLog _analyticsLog)
    {
        _log = _analyticsLog;
    }

    public bool started { get; private set; }

    public void SetLogEnabled(bool _enabled) => _logEnabled = _enabled;

    public void Start(string _applicationKey)
    {
        if (string.IsNullOrEmpty(_applicationKey))
        {
            Log.Warning("Analytics event service: no application key; not started.");
            return;
        }
        started = true;
    }

    public void LogEvent(string _name) => Write(_name, null, null, -1);

    public void LogEvent(string _name, IReadOnlyDictionary<string, string> _parameters) => Write(_name, _parameters, null, -1);

    public void StartTimedEvent(string _name)
    {
        if (!started)
        {
            return;
        }
        _timedStarts[_name] = _log.Now();
        Write(_name, null, "start", -1);
    }

    public void EndTimedEvent(string _name)
    {
        if (!started)
        {
            return;
        }
        long duration = _timedStarts.Remove(_name, out long startedAt) ? Math.Max(_log.Now() - startedAt, 0) : -1;
        Write(_name, null, "end", duration);
    }

    private void Write(string _name, IReadOnlyDictionary<string, string> _parameters, string _timed, long _duration)
    {
        if (!started)
        {
            return;
        }
        if (_logEnabled)
        {
            Log.Info("analytics: " + _name);
        }
        _log.Append(SERVICE, _name, _parameters, _timed, _duration);
    }
}
