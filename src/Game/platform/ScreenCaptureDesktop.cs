using System.Globalization;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The desktop game service's capture: records the game window to a video file in the share folder
/// through ffmpeg, when ffmpeg is on the PATH. Frames are taken at <see cref="FPS"/> and at half the
/// window's size (at most <see cref="MAX_SIDE"/> pixels a side), so the main thread only reads and
/// copies a frame now and then; scaling and encoding run elsewhere (<see cref="FfmpegVideoWriter"/>).
/// It records the window's picture only: there is no camera and no microphone.
/// </summary>
public sealed class ScreenCaptureDesktop : IFrameSink, IDisposable
{
    public const int FPS = 15;
    public const int MAX_SIDE = 960;
    public static readonly string FILE_PREFIX = GameConfig.GAME_NAME.ToLowerInvariant() + "-";
    public const string FILE_EXTENSION = ".mp4";

    public enum State
    {
        Idle,
        Recording,
        Saving,
        Saved,
        Failed,
    }

    /// <summary>Finds ffmpeg and picks its encoder (null: none); tests swap in their own answer.</summary>
    public static Func<(string program, string codec)> probe = ProbeFfmpeg;

    private readonly string _shareFolder;
    private readonly Func<DateTime> _now;
    private Task<(string program, string codec)> _probe;
    private FfmpegVideoWriter _writer;
    private double _nextFrameTime;
    private double _startTime = -1;
    private double _stopTime;

    static ScreenCaptureDesktop()
    {
        Runtime.RegisterReset(static () => probe = ProbeFfmpeg);
    }

    public ScreenCaptureDesktop(string _shareFolder, Func<DateTime> _now = null)
    {
        this._shareFolder = _shareFolder;
        this._now = _now ?? (() => DateTime.Now);
    }

    public State state { get; private set; } = State.Idle;

    /// <summary>The video being written or last written, or null.</summary>
    public string videoPath { get; private set; }

    /// <summary>True once the look for ffmpeg has ended (the answer is then <see cref="canRecord"/>).</summary>
    public bool probed => Probe().IsCompleted;

    /// <summary>ffmpeg is there and has an encoder; false until <see cref="probed"/>.</summary>
    public bool canRecord => probed && _probe.Result.program != null && _probe.Result.codec != null;

    /// <summary>What the game service answers: the window to a file at standard quality, and never camera or microphone.</summary>
    public VideoCaptureCapabilities capabilities => new(
        isCameraSupported: false,
        isMicSupported: false,
        isWriteStorageSupported: canRecord,
        supportsCaptureToFile: canRecord,
        supportsStandardQuality: canRecord,
        windowOnly: true);

    /// <summary>Real seconds recorded so far (or in the last recording).</summary>
    public double elapsed => _startTime < 0 ? 0 : (state == State.Recording ? Time.unscaledTimeAsDouble : _stopTime) - _startTime;

    /// <summary>Starts looking for ffmpeg off the main thread; later calls return the same look.</summary>
    public Task<(string program, string codec)> Probe() => _probe ??= Task.Run(probe);

    /// <summary>Begins a recording of the window; false (state <see cref="State.Failed"/>) when no file could be started.</summary>
    public bool Start()
    {
        if (state is State.Recording or State.Saving || !canRecord)
        {
            return false;
        }
        (string program, string codec) = _probe.Result;
        (int w, int h) = VideoSize(Screen.width, Screen.height);
        string path = NewVideoPath();
        _writer = path == null ? null : FfmpegVideoWriter.Start(program, codec, w, h, FPS, path, Screen.width, Screen.height);
        if (_writer == null)
        {
            state = State.Failed;
            videoPath = null;
            return false;
        }
        videoPath = path;
        _startTime = Time.unscaledTimeAsDouble;
        _nextFrameTime = _startTime;
        state = State.Recording;
        Rendering.FrameSink = this;
        Log.Info($"Recording the window at {w}x{h}, {FPS} frames a second, to {path}");
        return true;
    }

    /// <summary>Ends the recording; the file is finished off the main thread (<see cref="Update"/> sees it done).</summary>
    public void Stop()
    {
        if (state != State.Recording)
        {
            return;
        }
        if (Rendering.FrameSink == this)
        {
            Rendering.FrameSink = null;
        }
        _stopTime = Time.unscaledTimeAsDouble;
        _writer.Finish();
        state = State.Saving;
    }

    /// <summary>Blocks until a stopped recording's file is finished (or the time-out passed); for quitting and tests.</summary>
    public bool WaitForFile(TimeSpan _timeout) => _writer == null || _writer.WaitFinished(_timeout);

    /// <summary>Main thread, each frame: notices when the file is finished.</summary>
    public void Update()
    {
        if (state != State.Saving || _writer.outcome == FfmpegVideoWriter.Outcome.Running)
        {
            return;
        }
        state = _writer.outcome == FfmpegVideoWriter.Outcome.Saved ? State.Saved : State.Failed;
        Log.Info($"Screen recording {(state == State.Saved ? "saved to " + videoPath : "failed")}: {_writer.written} frames, {_writer.dropped} taken again for lack of a free buffer");
        _writer.Dispose();
        _writer = null;
    }

    public bool WantsFrame(double _unscaledTime)
    {
        if (state != State.Recording || _unscaledTime + 1e-6 < _nextFrameTime)
        {
            return false;
        }
        // A long stall (the window dragged, the machine busy) is not made up with a burst of frames.
        _nextFrameTime = Math.Max(_nextFrameTime + 1.0 / FPS, _unscaledTime);
        return true;
    }

    public void TakeFrame(ReadOnlySpan<byte> _rgba, int _width, int _height)
    {
        _writer?.Offer(_rgba, _width, _height);
    }

    /// <summary>Half the window, at most <see cref="MAX_SIDE"/> a side, in even numbers as video encoders want.</summary>
    public static (int width, int height) VideoSize(int _windowWidth, int _windowHeight)
    {
        float scale = 0.5f;
        int longest = Math.Max(_windowWidth, _windowHeight);
        if (longest * scale > MAX_SIDE)
        {
            scale = (float)MAX_SIDE / longest;
        }
        int w = Math.Max(2, (int)(_windowWidth * scale) & ~1);
        int h = Math.Max(2, (int)(_windowHeight * scale) & ~1);
        return (w, h);
    }

    // A name of its own in the share folder (the second counts up if two start in the same second).
    private string NewVideoPath()
    {
        try
        {
            Directory.CreateDirectory(_shareFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot make the share folder {_shareFolder}: {e.Message}");
            return null;
        }
        string stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(_shareFolder, FILE_PREFIX + stamp + FILE_EXTENSION);
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(_shareFolder, FILE_PREFIX + stamp + "-" + n + FILE_EXTENSION);
        }
        return path;
    }

    // ffmpeg is looked for once per run: it is not installed or removed while the game runs.
    private static readonly Lazy<(string program, string codec)> Found = new(FindFfmpeg);

    private static (string program, string codec) ProbeFfmpeg() => Found.Value;

    private static (string program, string codec) FindFfmpeg()
    {
        string program = FreedesktopNotifier.FindProgram(FfmpegVideoWriter.PROGRAM, Environment.GetEnvironmentVariable("PATH"));
        return program == null ? (null, null) : (program, FfmpegVideoWriter.ProbeCodec(program));
    }

    /// <summary>Stops and waits for the file, for quitting: a video cut off by the exit would not play.</summary>
    public void Dispose()
    {
        Stop();
        if (_writer == null)
        {
            return;
        }
        WaitForFile(FfmpegVideoWriter.FINISH_TIMEOUT);
        Update();
        _writer?.Dispose();
        _writer = null;
    }
}
