using System.Diagnostics;
using System.Globalization;
using System.Text;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.App;

/// <summary>
/// Start-up timings for the start-up benchmark: named moments before the first frame, then every frame's
/// end, work, game state and whether the consent dialog is up or a tap would start a game. A first
/// start's consent is confirmed a little after it shows (so the data folder then makes a second start),
/// and the run quits once the main menu has taken taps for half a second. Times are wall-clock UTC
/// ticks, so the benchmark can measure from the moment it launched the process.
/// </summary>
internal sealed class StartupTrace
{
    private const int MaxFrames = 4096;
    private const int ConsentAnswerFrames = 20;
    private const int MenuFrames = 30;

    private static StartupTrace _current;

    private readonly string _path;
    private readonly RaylibHost _host;
    private readonly DateTime _utcAtStart;
    private readonly long _ticksAtStart;
    private readonly List<(string Name, long Ticks, long Jit)> _marks = new();
    private readonly long[] _frameEnd = new long[MaxFrames];
    private readonly long[] _frameWork = new long[MaxFrames];
    private readonly long[] _frameJit = new long[MaxFrames];
    private readonly long[] _frameUpdate = new long[MaxFrames];
    private readonly GAMESTATE[] _frameState = new GAMESTATE[MaxFrames];
    private readonly byte[] _frameFlags = new byte[MaxFrames];
    private int _frames;
    private int _consentFrame = -1;
    private int _menuFrame = -1;
    private bool _written;

    private const byte ConsentShown = 1;
    private const byte MenuTakesTap = 2;

    private StartupTrace(string path, RaylibHost host, DateTime utcAtStart, long ticksAtStart)
    {
        _path = path;
        _host = host;
        _utcAtStart = utcAtStart;
        _ticksAtStart = ticksAtStart;
    }

    private static DateTime _mainEnteredUtc;
    private static long _mainEnteredTicks;

    // The moments before tracing is known to be wanted (a handful, kept in any case).
    private static readonly List<(string Name, long Ticks, long Jit)> EarlyMarks = new(8);

    /// <summary>Notes the moment the process reached its entry point; called first thing in it.</summary>
    public static void MainEntered()
    {
        _mainEnteredUtc = DateTime.UtcNow;
        _mainEnteredTicks = Stopwatch.GetTimestamp();
        EarlyMarks.Add(("main", _mainEnteredTicks, 0));
    }

    /// <summary>Starts tracing into <paramref name="path"/> when it is set; the host calls back after every frame.</summary>
    public static void Begin(string path, RaylibHost host)
    {
        if (path == null)
        {
            return;
        }
        _current = new StartupTrace(path, host, _mainEnteredUtc, _mainEnteredTicks);
        _current._marks.AddRange(EarlyMarks);
        host.FrameEnded += _current.FrameEnded;
        host.Milestone = Mark;
    }

    /// <summary>Notes a named moment before the frames start.</summary>
    public static void Mark(string name)
    {
        (string, long, long) mark = (name, Stopwatch.GetTimestamp(), JitTicks());
        if (_current != null)
        {
            _current._marks.Add(mark);
        }
        else if (EarlyMarks.Count < EarlyMarks.Capacity)
        {
            EarlyMarks.Add(mark);
        }
    }

    // Time the main thread has spent compiling methods so far: what start-up waits for code run the first time.
    private static long JitTicks() => System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;

    /// <summary>Writes what was traced, if not yet written (the run may end before the menu is up).</summary>
    public static void End() => _current?.Write();

    private void FrameEnded()
    {
        long now = Stopwatch.GetTimestamp();
        if (_frames >= MaxFrames)
        {
            return;
        }
        RaylibHost.FramePhases p = _host.LastPhases;
        int i = _frames++;
        _frameEnd[i] = now;
        _frameWork[i] = p.update + p.scene + p.ui + p.present;
        _frameJit[i] = JitTicks();
        _frameUpdate[i] = p.update;
        _frameState[i] = GlobalManager.gameState;
        byte flags = 0;
        if (StartupSettling.ConsentShown)
        {
            flags |= ConsentShown;
            if (_consentFrame < 0)
            {
                _consentFrame = i;
            }
            else if (i - _consentFrame == ConsentAnswerFrames)
            {
                AdConsentManager.Instance.AdConsentOkClicked();
            }
        }
        if (StartupSettling.MenuTakesTaps)
        {
            flags |= MenuTakesTap;
            if (_menuFrame < 0)
            {
                _menuFrame = i;
            }
            else if (i - _menuFrame == MenuFrames)
            {
                Write();
                Application.Quit();
            }
        }
        _frameFlags[i] = flags;
    }

    private long Utc(long stopwatchTicks) =>
        _utcAtStart.Ticks + (long)((stopwatchTicks - _ticksAtStart) * (double)TimeSpan.TicksPerSecond / Stopwatch.Frequency);

    private long Micros(long stopwatchTicks) => stopwatchTicks * 1_000_000 / Stopwatch.Frequency;

    // One line each: "mark NAME UTC_TICKS JIT_US" and "frame N UTC_TICKS WORK_US STATE FLAGS JIT_US UPDATE_US"
    // (JIT time so far; the frame's work, and of it the engine step before drawing).
    private void Write()
    {
        if (_written)
        {
            return;
        }
        _written = true;
        var sb = new StringBuilder();
        foreach ((string name, long ticks, long jit) in _marks)
        {
            sb.Append("mark ").Append(name).Append(' ').Append(Utc(ticks).ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append((jit / 10).ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        for (int i = 0; i < _frames; i++)
        {
            sb.Append("frame ").Append((i + 1).ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(Utc(_frameEnd[i]).ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(Micros(_frameWork[i]).ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(_frameState[i].ToString())
                .Append(' ').Append(((int)_frameFlags[i]).ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append((_frameJit[i] / 10).ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(Micros(_frameUpdate[i]).ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        try
        {
            File.WriteAllText(_path, sb.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the start-up trace could not be written to '{_path}': {e.Message}");
        }
    }
}
