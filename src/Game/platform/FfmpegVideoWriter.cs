using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Writes window frames to a video file through ffmpeg: raw RGBA frames of a fixed size go to its
/// standard input, and it encodes them. The main thread only copies a frame into one of a few pooled
/// buffers (a frame that finds none free is counted and its slot filled by the next one, so the video
/// keeps its length, also when the last ones found none); a worker thread scales each frame to the video's size, feeds ffmpeg and, once
/// finished, waits for the file. Nothing here runs through a shell: the program and a fixed argument
/// list, with the output path as one argument.
/// </summary>
public sealed class FfmpegVideoWriter : IDisposable
{
    public const string PROGRAM = "ffmpeg";
    public const int BUFFERS = 3;

    /// <summary>How long the worker waits for ffmpeg to finish the file after the last frame.</summary>
    public static readonly TimeSpan FINISH_TIMEOUT = TimeSpan.FromSeconds(30);

    public enum Outcome
    {
        Running,
        Saved,
        Failed,
    }

    private sealed class Frame
    {
        public byte[] rgba = Array.Empty<byte>();
        public int width;
        public int height;
        public int copies;
    }

    private readonly Process _process;
    private readonly Stream _input;
    private readonly int _width;
    private readonly int _height;
    private readonly string _path;
    private readonly ConcurrentQueue<Frame> _free = new();
    private readonly BlockingCollection<Frame> _work = new();
    private readonly Thread _worker;
    private readonly byte[] _scaled;
    private readonly Queue<string> _errors = new();
    private int _pendingCopies;
    private bool _finishing;
    private volatile Outcome _outcome = Outcome.Running;

    private FfmpegVideoWriter(Process _process, int _width, int _height, string _path, int _frameBytes)
    {
        this._process = _process;
        _input = _process.StandardInput.BaseStream;
        this._width = _width;
        this._height = _height;
        this._path = _path;
        _scaled = new byte[_width * _height * 4];
        for (int i = 0; i < BUFFERS; i++)
        {
            // Made now for the window's size, so a recording allocates nothing while the game runs.
            _free.Enqueue(new Frame { rgba = new byte[_frameBytes] });
        }
        _process.ErrorDataReceived += KeepError;
        _process.BeginErrorReadLine();
        _worker = new Thread(Work) { IsBackground = true, Name = "video writer" };
        _worker.Start();
    }

    public int width => _width;

    public int height => _height;

    public string path => _path;

    /// <summary>Frames that found no free buffer (their time is filled by the next frame).</summary>
    public int dropped { get; private set; }

    public int written { get; private set; }

    public Outcome outcome => _outcome;

    /// <summary>The encoder ffmpeg should use: H.264 when it has it, else its own MPEG-4; null when ffmpeg does not answer.</summary>
    public static string ProbeCodec(string _program)
    {
        try
        {
            var info = new ProcessStartInfo(_program)
            {
                UseShellExecute = false,
                CreateNoWindow = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
            };
            foreach (string a in new[] { "-hide_banner", "-loglevel", "error", "-encoders" })
            {
                info.ArgumentList.Add(a);
            }
            using Process probe = Process.Start(info);
            if (probe == null)
            {
                return null;
            }
            probe.StandardInput.Close();
            probe.ErrorDataReceived += static (_, _) => { };
            probe.BeginErrorReadLine();
            string encoders = probe.StandardOutput.ReadToEnd();
            if (!probe.WaitForExit(10000) || probe.ExitCode != 0)
            {
                return null;
            }
            return encoders.Contains(" libx264 ", StringComparison.Ordinal) ? "libx264"
                : encoders.Contains(" mpeg4 ", StringComparison.Ordinal) ? "mpeg4"
                : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("ffmpeg did not answer: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The fixed argument list: raw RGBA frames of <paramref name="_width"/> by <paramref name="_height"/> at
    /// <paramref name="_fps"/> on standard input, no sound, into a new file (never over an old one). The
    /// path is handed as a file address, so no part of it can read as an option or another protocol.
    /// </summary>
    public static ProcessStartInfo StartInfo(string _program, string _codec, int _width, int _height, int _fps, string _path)
    {
        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = false,
        };
        var args = new List<string>
        {
            "-hide_banner", "-loglevel", "error", "-nostats",
            "-f", "rawvideo", "-pixel_format", "rgba", "-video_size", _width + "x" + _height, "-framerate", _fps.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-i", "pipe:0",
            "-an", "-c:v", _codec,
        };
        if (_codec == "libx264")
        {
            args.AddRange(new[] { "-preset", "veryfast", "-crf", "23" });
        }
        else
        {
            args.AddRange(new[] { "-q:v", "4" });
        }
        args.AddRange(new[] { "-pix_fmt", "yuv420p", "-movflags", "+faststart", "-n", "file:" + Path.GetFullPath(_path) });
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        return info;
    }

    /// <summary>
    /// Starts ffmpeg writing <paramref name="_path"/>; null (with a log line) when it cannot start. The frame
    /// buffers are made for a window of <paramref name="_windowWidth"/> by <paramref name="_windowHeight"/>.
    /// </summary>
    public static FfmpegVideoWriter Start(string _program, string _codec, int _width, int _height, int _fps, string _path,
        int _windowWidth, int _windowHeight)
    {
        if (_width < 2 || _height < 2 || _width % 2 != 0 || _height % 2 != 0)
        {
            throw new ArgumentException($"a video is an even size, not {_width}x{_height}");
        }
        try
        {
            Process process = Process.Start(StartInfo(_program, _codec, _width, _height, _fps, _path));
            if (process == null)
            {
                return null;
            }
            return new FfmpegVideoWriter(process, _width, _height, _path, Math.Max(0, _windowWidth * _windowHeight * 4));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("Could not start ffmpeg: " + e.Message);
            return null;
        }
    }

    /// <summary>Main thread: copies a frame for the worker; false when it was dropped (all buffers busy, or finishing).</summary>
    public bool Offer(ReadOnlySpan<byte> _rgba, int _w, int _h)
    {
        if (_finishing || _outcome != Outcome.Running || _rgba.Length < _w * _h * 4)
        {
            return false;
        }
        if (!_free.TryDequeue(out Frame frame))
        {
            dropped++;
            _pendingCopies++;
            return false;
        }
        int size = _w * _h * 4;
        if (frame.rgba.Length != size)
        {
            // Only when the window changes size.
            frame.rgba = new byte[size];
        }
        _rgba[..size].CopyTo(frame.rgba);
        frame.width = _w;
        frame.height = _h;
        frame.copies = 1 + _pendingCopies;
        _pendingCopies = 0;
        written += frame.copies;
        _work.Add(frame);
        return true;
    }

    /// <summary>No more frames: the worker closes ffmpeg's input and waits for the file; see <see cref="outcome"/>.</summary>
    public void Finish()
    {
        if (_finishing)
        {
            return;
        }
        _finishing = true;
        if (_pendingCopies > 0)
        {
            // Frames dropped at the very end: the last picture stays on for their time.
            _work.Add(new Frame { copies = _pendingCopies });
            written += _pendingCopies;
            _pendingCopies = 0;
        }
        _work.CompleteAdding();
    }

    /// <summary>Blocks until the file is finished (or the time-out passed); for quitting.</summary>
    public bool WaitFinished(TimeSpan _timeout)
    {
        Finish();
        return _worker.Join(_timeout);
    }

    private void Work()
    {
        bool ok = true;
        try
        {
            foreach (Frame frame in _work.GetConsumingEnumerable())
            {
                if (ok)
                {
                    if (frame.rgba.Length > 0)
                    {
                        Scale(frame.rgba, frame.width, frame.height, _scaled, _width, _height);
                    }
                    for (int i = 0; i < frame.copies && ok; i++)
                    {
                        ok = Write(_scaled);
                    }
                }
                _free.Enqueue(frame);
            }
            _input.Dispose();
            ok &= _process.WaitForExit((int)FINISH_TIMEOUT.TotalMilliseconds) && _process.ExitCode == 0;
            if (!ok)
            {
                KillQuietly();
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
        {
            ok = false;
            Log.Warning("Screen recording stopped: " + e.Message);
        }
        bool saved = ok && File.Exists(_path) && new FileInfo(_path).Length > 0;
        if (!saved)
        {
            lock (_errors)
            {
                Log.Warning("ffmpeg did not write " + _path + (_errors.Count > 0 ? ": " + string.Join(" / ", _errors) : ""));
            }
        }
        _outcome = saved ? Outcome.Saved : Outcome.Failed;
    }

    private bool Write(byte[] _frame)
    {
        try
        {
            _input.Write(_frame, 0, _frame.Length);
            return true;
        }
        catch (IOException e)
        {
            // ffmpeg went away; the rest of the frames are only given back.
            Log.Warning("ffmpeg stopped taking frames: " + e.Message);
            return false;
        }
    }

    private void KeepError(object _sender, DataReceivedEventArgs _line)
    {
        if (string.IsNullOrEmpty(_line.Data))
        {
            return;
        }
        lock (_errors)
        {
            _errors.Enqueue(_line.Data);
            while (_errors.Count > 4)
            {
                _errors.Dequeue();
            }
        }
    }

    private void KillQuietly()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
        }
    }

    /// <summary>
    /// <paramref name="_src"/> (RGBA, rows from the top) scaled to the destination's size, each destination
    /// pixel the average of the source pixels it covers (at least one), so text stays readable at half size.
    /// </summary>
    public static void Scale(byte[] _src, int _sw, int _sh, byte[] _dst, int _dw, int _dh)
    {
        for (int dy = 0; dy < _dh; dy++)
        {
            int y0 = (int)((long)dy * _sh / _dh);
            int y1 = Math.Max(y0 + 1, (int)((long)(dy + 1) * _sh / _dh));
            for (int dx = 0; dx < _dw; dx++)
            {
                int x0 = (int)((long)dx * _sw / _dw);
                int x1 = Math.Max(x0 + 1, (int)((long)(dx + 1) * _sw / _dw));
                int r = 0, g = 0, b = 0, n = 0;
                for (int y = y0; y < y1; y++)
                {
                    int row = y * _sw * 4;
                    for (int x = x0; x < x1; x++)
                    {
                        int s = row + x * 4;
                        r += _src[s];
                        g += _src[s + 1];
                        b += _src[s + 2];
                        n++;
                    }
                }
                int d = (dy * _dw + dx) * 4;
                _dst[d] = (byte)(r / n);
                _dst[d + 1] = (byte)(g / n);
                _dst[d + 2] = (byte)(b / n);
                _dst[d + 3] = 255;
            }
        }
    }

    public void Dispose()
    {
        if (!WaitFinished(FINISH_TIMEOUT))
        {
            KillQuietly();
        }
        _process.Dispose();
        _work.Dispose();
    }
}
