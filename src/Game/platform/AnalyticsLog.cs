using System.Text.Json;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The desktop's analytics: one JSON object per line appended to a file in the data folder. Names and
/// parameters are written by the JSON writer, so whatever they contain stays inside its string.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly Func<long> _clock;
    private readonly MemoryStream _line = new();

    public AnalyticsLog(string _folder, Func<long> _unixClock)
    {
        FilePath = Path.Combine(_folder, FILE_NAME);
        _clock = _unixClock;
    }

    public string FilePath { get; }

    public long Now() => _clock();

    /// <summary>Appends one line: time, service, event, and the optional parameters, timed-event phase and duration.</summary>
    public void Append(string _service, string _event, IReadOnlyDictionary<string, string> _parameters = null,
        string _timed = null, long _durationSeconds = -1)
    {
        _line.SetLength(0);
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteNumber("time", _clock());
            json.WriteString("service", _service);
            json.WriteString("event", _event ?? "");
            if (_parameters != null)
            {
                json.WriteStartObject("params");
                foreach (KeyValuePair<string, string> p in _parameters)
                {
                    json.WriteString(p.Key ?? "", p.Value);
                }
                json.WriteEndObject();
            }
            if (_timed != null)
            {
                json.WriteString("timed", _timed);
            }
            if (_durationSeconds >= 0)
            {
                json.WriteNumber("duration", _durationSeconds);
            }
            json.WriteEndObject();
        }
        _line.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath));
            // Appending to a FIFO someone left here would wait for a reader for ever.
            if (SafeFile.KindOf(FilePath) is not (FileKind.Missing or FileKind.Regular))
            {
                throw new IOException($"{FilePath} is not a regular file");
            }
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(_line.GetBuffer(), 0, (int)_line.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the analytics event '{_event}': {e.Message}");
        }
    }
}
