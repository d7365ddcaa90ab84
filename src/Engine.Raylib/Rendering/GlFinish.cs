using System.Runtime.InteropServices;

namespace Trundlebox.Engine.Raylib;

/// <summary>Waits until the GL has drawn everything queued so far (benchmarks time the phases of a frame with it).</summary>
internal static partial class GlFinish
{
    private static bool _missing;

    public static void Wait()
    {
        if (_missing)
        {
            return;
        }
        try
        {
            Finish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();
}
