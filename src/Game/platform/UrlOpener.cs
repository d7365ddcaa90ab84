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

    /// <summary>
    /// Hands a checked, normalised address to the system; tests swap in a recorder, which so sees
    /// exactly what the opener would get.
    /// </summary>
    public static Func<string, bool> launch = StartOpener;

    static UrlOpener()
    {
        Runtime.RegisterReset(() => launch = StartOpener);
    }

    public static bool IsWebAddress(string _url) => TryNormalize(_url, out _);

    /// <summary>
    /// The address as the absolute URI the opener gets, or false: only http and https with a host,
    /// no whitespace or control characters anywhere (an opener may split or log on them), and no
    /// user name or password (a link of ours never carries one; "https://bank@evil.example" does).
    /// </summary>
    public static bool TryNormalize(string _url, out string _absolute)
    {
        _absolute = null;
        if (string.IsNullOrEmpty(_url))
        {
            return false;
        }
        foreach (char c in _url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return false;
            }
        }
        if (!Uri.TryCreate(_url, UriKind.Absolute, out Uri uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host)
            || !string.IsNullOrEmpty(uri.UserInfo))
        {
            return false;
        }
        _absolute = uri.AbsoluteUri;
        return true;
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
        if (!TryNormalize(_url, out string address))
        {
            Log.Warning("Not opening an address that is not a plain http or https address.");
            return false;
        }
        return launch(address);
    }

    private static bool StartOpener(string _url)
    {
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
