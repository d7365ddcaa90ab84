using System.ComponentModel;
using System.Diagnostics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Desktop notifications through the freedesktop notification service on the session D-Bus, by way of
/// notify-send. Quietly unavailable when either is missing. The texts travel as separate arguments after
/// "--", never through a shell, so nothing in them can change what runs or be read as an option.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier
{
    public const string PROGRAM = "notify-send";
    public const string APP_NAME = "Trundlebox";

    private readonly string _program;
    private readonly bool _busPresent;

    public FreedesktopNotifier()
        : this(FindProgram(PROGRAM, Environment.GetEnvironmentVariable("PATH")), SessionBusPresent())
    {
    }

    public FreedesktopNotifier(string _programPath, bool _sessionBusPresent)
    {
        _program = _programPath;
        _busPresent = _sessionBusPresent;
    }

    public bool Available => _program != null && _busPresent;

    public bool Show(string _title, string _body)
    {
        if (!Available)
        {
            return false;
        }
        try
        {
            using Process process = Process.Start(StartInfo(_program, _title, _body));
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or ArgumentException or IOException)
        {
            Log.Warning($"Could not show a desktop notification: {e.Message}");
            return false;
        }
    }

    public static ProcessStartInfo StartInfo(string _program, string _title, string _body)
    {
        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("--app-name=" + APP_NAME);
        info.ArgumentList.Add("--");
        info.ArgumentList.Add(_title ?? "");
        if (!string.IsNullOrEmpty(_body))
        {
            info.ArgumentList.Add(_body);
        }
        return info;
    }

    /// <summary>The full path of an executable on the search path, or null. Relative entries are skipped so the working folder can never supply it.</summary>
    public static string FindProgram(string _name, string _searchPath)
    {
        if (string.IsNullOrEmpty(_searchPath))
        {
            return null;
        }
        foreach (string folder in _searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(folder))
            {
                continue;
            }
            string candidate = Path.Combine(folder, _name);
            if (File.Exists(candidate) && IsExecutable(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool IsExecutable(string _path)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(_path) & anyExecute) != 0;
    }

    private static bool SessionBusPresent()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")))
        {
            return true;
        }
        string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus"));
    }
}
