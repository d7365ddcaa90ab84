using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Keeps the native libraries' chatter out of the player's terminal. raylib's reports go to the log
/// file only (its errors also to standard error); the sound library's per-device complaints from
/// ALSA are silenced, since the host says in one line when there is no sound device.
/// </summary>
public static unsafe class NativeLog
{
    private static bool _installed;

    public static void Install()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        if (_installed)
        {
            return;
        }
        _installed = true;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnRaylibLog);
        SilenceAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(message);
            }
            else
            {
                Log.Detail(message);
            }
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }

    // ALSA prints straight to standard error unless it is given a handler. The handler is variadic;
    // one that ignores its arguments is safe to call with any of them.
    private static void SilenceAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint alsa))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint set))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&IgnoreAlsa);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
