namespace Trundlebox;

/// <summary>The analytics service that takes parameters and timed events.</summary>
public interface IAnalyticsEventService
{
    /// <summary>The service's own diagnostic logging (not the events).</summary>
    void SetLogEnabled(bool _enabled);

    void Start(string _applicationKey);

    void LogEvent(string _name);

    void LogEvent(string _name, IReadOnlyDictionary<string, string> _parameters);

    void StartTimedEvent(string _name);

    void EndTimedEvent(string _name);
}
