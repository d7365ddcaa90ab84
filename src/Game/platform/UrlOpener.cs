using System.ComponentModel;
using System.Diagnostics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Opens a web address in the player's browser through the system's URL opener. The address goes to
/// the opener as one argument, never through a shell, and only http and https addresses are passed on,
/// so an address can neither run a command nor open a local file or another program.
/// </summary>
public static class UrlOpener
{
    public const string OPENER = "xdg-open";

    public static bool IsWebAddress(string _url)
    {
        if (string.IsNullOrWhiteSpace(_url) || _url != _url.Trim())
        {
            return false;
        }
        return Uri.TryCreate(_url, UriKind.Absolute, out Uri uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    public static ProcessStartInfo StartInfo(string _program, string _url)
    {
        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(_url);
        return info;
    }

    /// <summary>False when the address is refused or no opener could be started; the game goes on either way.</summary>
    public static bool Open(string _url)
    {
        if (!IsWebAddress(_url))
        {
            Log.Warning("Not opening an address that is not http or https.");
            return false;
        }
        string program = FreedesktopNotifier.FindProgram(OPENER, Environment.GetEnvironmentVariable("PATH"));
        if (program == null)
        {
            Log.Warning("No " + OPENER + " on this system to open " + _url);
            return false;
        }
        try
        {
            using Process process = Process.Start(StartInfo(program, _url));
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open {_url}: {e.Message}");
            return false;
        }
    }
}
