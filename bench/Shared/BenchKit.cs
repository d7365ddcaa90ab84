using System.Diagnostics;

namespace Trundlebox.Bench;

/// <summary>The benchmarks' options (<c>--frames 2000</c>, <c>--sizes 540x960</c>) and the machine's load.</summary>
internal static class BenchArgs
{
    /// <summary>A whole-number option; a missing, bad or non-positive value gives the fallback.</summary>
    public static int Read(string[] args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == name && int.TryParse(args[i + 1], out int value) && value > 0)
            {
                return value;
            }
        }
        return fallback;
    }

    /// <summary>The word after <paramref name="name"/>, such as <c>--sizes 540x960</c>, or the fallback.</summary>
    public static string Text(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes, to judge how shared a run was.</summary>
    public static string LoadAverage()
    {
        try
        {
            string[] parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]}";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}

/// <summary>
/// Processor time in ms, of the whole process (our thread and the software renderer's: the work a frame
/// takes, which on a shared machine tells two versions apart better than the wall clock does) or of the
/// calling thread alone (the main thread's vertex work and binning, which more render threads do not share).
/// </summary>
internal static partial class ProcessorTime
{
    private struct RUsage
    {
        public long userSeconds, userMicros, systemSeconds, systemMicros;
        public long f0, f1, f2, f3, f4, f5, f6, f7, f8, f9, f10, f11, f12, f13;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRUsage(int who, out RUsage usage);

    public static double ProcessMs() => Ms(0);

    public static double ThreadMs() => Ms(1);

    private static double Ms(int who)
    {
        GetRUsage(who, out RUsage u);
        return (u.userSeconds + u.systemSeconds) * 1000.0 + (u.userMicros + u.systemMicros) / 1000.0;
    }
}

/// <summary>Each measured frame's cost and managed bytes, and the figures the benchmarks report from them.</summary>
internal sealed class FrameRecording
{
    private readonly long[] _sortedTicks;

    private FrameRecording(long[] ticks, long[] bytes, long allocated, int gen0)
    {
        this.ticks = ticks;
        this.bytes = bytes;
        this.allocated = allocated;
        this.gen0 = gen0;
        _sortedTicks = (long[])ticks.Clone();
        Array.Sort(_sortedTicks);
    }

    public readonly long[] ticks;
    public readonly long[] bytes;
    public readonly long allocated;
    public readonly int gen0;

    public int Count => ticks.Length;

    /// <summary>Runs <paramref name="frame"/> for frames <paramref name="firstIndex"/> onwards, timing each and counting what it allocates.</summary>
    public static FrameRecording Run(int frames, int firstIndex, Action<int> frame)
    {
        var ticks = new long[frames];
        var bytes = new long[frames];
        int gen0Before = GC.CollectionCount(0);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            frame(firstIndex + i);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new FrameRecording(ticks, bytes, allocated, GC.CollectionCount(0) - gen0Before);
    }

    public int AllocatingFrames
    {
        get
        {
            int n = 0;
            foreach (long b in bytes)
            {
                if (b > 0)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public double MeanMicros
    {
        get
        {
            double sum = 0;
            foreach (long t in ticks)
            {
                sum += t;
            }
            return Count == 0 ? 0 : sum / Count * 1e6 / Stopwatch.Frequency;
        }
    }

    /// <summary>The frame cost at fraction <paramref name="p"/> (0.5 median, 1 the slowest), in microseconds.</summary>
    public double PercentileMicros(double p) =>
        Count == 0 ? 0 : _sortedTicks[Math.Min(Count - 1, (int)(Count * p))] * 1e6 / Stopwatch.Frequency;
}
