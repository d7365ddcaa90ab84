using System.Runtime.InteropServices;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// The software GL driver allocates and frees large vertex and tile buffers every frame. With glibc's
/// default thresholds each of those becomes an mmap/munmap pair or a heap trim, and the fresh pages
/// fault in again next frame; raising both thresholds keeps the memory mapped and frames steady.
/// Must run before the GL context exists.
/// </summary>
public static partial class MemoryTuning
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    private const int TrimThreshold = 512 * 1024 * 1024;
    private const int WantedMmapThreshold = 256 * 1024 * 1024;

    // glibc refuses mmap thresholds above half its largest heap (32 MiB on 64-bit builds); then
    // the largest accepted value is the best we can do.
    private const int GlibcMaxMmapThreshold = 32 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    /// <summary>The thresholds in force after <see cref="Apply"/>, for the log and the benchmark; 0 when not applied.</summary>
    public static int AppliedTrimThreshold { get; private set; }
    public static int AppliedMmapThreshold { get; private set; }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || AppliedTrimThreshold != 0)
        {
            return;
        }
        try
        {
            if (Mallopt(M_TRIM_THRESHOLD, TrimThreshold) == 1)
            {
                AppliedTrimThreshold = TrimThreshold;
            }
            if (Mallopt(M_MMAP_THRESHOLD, WantedMmapThreshold) == 1)
            {
                AppliedMmapThreshold = WantedMmapThreshold;
            }
            else if (Mallopt(M_MMAP_THRESHOLD, GlibcMaxMmapThreshold) == 1)
            {
                AppliedMmapThreshold = GlibcMaxMmapThreshold;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl or another libc): nothing to tune.
        }
    }
}
