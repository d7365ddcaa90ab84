using System.Diagnostics;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Holds frames to <see cref="Application.targetFrameRate"/> (60, or 30 under power save; −1 or 0 is
/// unlimited): sleeps most of the wait and spins the last millisecond, keeping a running deadline
/// so frame times do not drift.
/// </summary>
public sealed class FrameLimiter
{
    private const double PollSlice = 0.002;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _deadline;
    private double _lastFrameStart;

    /// <summary>Seconds since the previous call (the real frame time to step the engine by).</summary>
    public double NextDelta()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double delta = now - _lastFrameStart;
        _lastFrameStart = now;
        return delta;
    }

    /// <summary>
    /// Waits for the next frame's deadline, calling <paramref name="poll"/> about every two
    /// milliseconds meanwhile so input that comes and goes between two frames (a quick click) is seen.
    /// </summary>
    public void Wait(int targetFrameRate, Action poll = null)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (targetFrameRate <= 0)
        {
            _deadline = now;
            return;
        }
        double period = 1.0 / targetFrameRate;
        _deadline += period;
        if (_deadline < now - period || _deadline > now + period)
        {
            // Far behind (a hitch) or the rate changed: start counting from now.
            _deadline = now + period;
        }
        while (poll != null && _deadline - _clock.Elapsed.TotalSeconds > PollSlice + 0.001)
        {
            Thread.Sleep(TimeSpan.FromSeconds(PollSlice));
            poll();
        }
        double remaining = _deadline - _clock.Elapsed.TotalSeconds;
        if (remaining > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.001));
        }
        while (_clock.Elapsed.TotalSeconds < _deadline)
        {
            Thread.SpinWait(50);
        }
    }
}
