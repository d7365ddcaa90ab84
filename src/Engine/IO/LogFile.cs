using System.Text;

namespace Trundlebox.Engine;

/// <summary>
/// The log file in the data folder (<see cref="FileName"/>). It is rotated: when a line would take it
/// past its limit it becomes <c>trundlebox.log.1</c> (replacing the older one) and a fresh file
/// starts, so the two together never pass twice the limit. Every line is flushed at once: the line
/// that matters is the one written just before a crash. Safe to write from any thread.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "trundlebox.log";
    public const long DefaultMaxBytes = 192 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly Func<DateTime> _now;
    private FileStream _stream;
    private bool _broken;

    private LogFile(string path, long maxBytes, Func<DateTime> now)
    {
        Path = path;
        _maxBytes = Math.Max(1024, maxBytes);
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>The file's full path (also what error messages point the player to).</summary>
    public string Path { get; }

    /// <summary>The file the current one becomes when it is full.</summary>
    public string PreviousPath => Path + ".1";

    /// <summary>
    /// Opens (appending) the log file in <paramref name="folder"/> and writes <paramref name="header"/>
    /// as the session's first line; null, with a note on standard error, when the file cannot be written.
    /// </summary>
    public static LogFile Open(string folder, string header, long maxBytes = DefaultMaxBytes, Func<DateTime> now = null)
    {
        var log = new LogFile(System.IO.Path.Combine(folder, FileName), maxBytes, now);
        try
        {
            Directory.CreateDirectory(folder);
            FileKind kind = SafeFile.KindOf(log.Path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                throw new IOException("it is not a regular file");
            }
            log.OpenStream();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the log file '{log.Path}': {e.Message}");
            return null;
        }
        if (header != null)
        {
            log.Write("start", header);
        }
        return log;
    }

    private void OpenStream()
    {
        _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    public void Write(string level, string message)
    {
        byte[] line = Utf8.GetBytes($"{_now():yyyy-MM-dd HH:mm:ss.fff} {level}: {message}\n");
        lock (_gate)
        {
            if (_broken || _stream == null)
            {
                return;
            }
            try
            {
                if (_stream.Length > 0 && _stream.Length + line.Length > _maxBytes)
                {
                    Rotate();
                }
                _stream.Write(line, 0, line.Length);
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down with it; say so once and stop writing.
                _broken = true;
                Console.Error.WriteLine($"warning: the log file '{Path}' cannot be written any more: {e.Message}");
            }
        }
    }

    private void Rotate()
    {
        _stream.Dispose();
        _stream = null;
        File.Move(Path, PreviousPath, overwrite: true);
        OpenStream();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
