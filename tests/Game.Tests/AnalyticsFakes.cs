/*
 * Stands in for the two analytics services by writing each call as text into a public list, in
 * call order. Tests hand both recorders to the game and compare the lists, so a prefix such as
 * "event+params " tells which overload was used.
 */
namespace Trundlebox.Game.Tests;

/// <summary>Records the event service's calls as short lines ("event Main_Menu", "timed start Pause").</summary>
public sealed class RecordingAnalyticsEventService : IAnalyticsEventService
{
    public readonly List<string> calls = new();
    public readonly List<IReadOnlyDictionary<string, string>> parameters = new();

    public void SetLogEnabled(bool _enabled) => calls.Add("log " + (_enabled ? "on" : "off"));

    public void Start(string _applicationKey) => calls.Add("start " + _applicationKey);

    public void LogEvent(string _name) => calls.Add("event " + _name);

    public void LogEvent(string _name, IReadOnlyDictionary<string, string> _parameters)
    {
        calls.Add("event+params " + _name);
        // Keeps the caller's own dictionary, not a copy, so a test can check by reference that it
        // was passed on untouched.
        parameters.Add(_parameters);
    }

    public void StartTimedEvent(string _name) => calls.Add("timed start " + _name);

    public void EndTimedEvent(string _name) => calls.Add("timed end " + _name);
}

/// <summary>Records the design-event service's calls.</summary>
public sealed class RecordingDesignEventService : IDesignEventService
{
    public readonly List<string> calls = new();

    public void Initialize() => calls.Add("initialize");

    public void SendEvent(string _name) => calls.Add(_name);
}
