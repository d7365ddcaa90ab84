using System.Runtime.InteropServices;
using Trundlebox.Engine;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Treats SIGTERM, SIGINT and SIGHUP (a kill, Ctrl+C, a closed terminal or a logout) as closing the
/// window: the loop ends after its frame and the game's quit-time save runs. A second signal while
/// that is under way is left to the system, so a stuck game can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        if (OperatingSystem.IsWindows())
        {
            return signals;
        }
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"Cannot catch {signal}: {e.Message}");
            }
        }
        return signals;
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (Application.quitRequested)
        {
            return;
        }
        context.Cancel = true;
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }
}
