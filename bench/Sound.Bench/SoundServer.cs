using System.Diagnostics;

namespace Trundlebox.Sound.Bench;

/// <summary>
/// The sound server the cases play into: the one PULSE_SERVER names (its default sink is recorded), or
/// a private pulseaudio with a null sink on a socket of its own, stopped again at the end, so no other
/// program on the machine finds it.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public string address;
    public string sink;
    private Process _own;

    /// <summary>False when the private server has gone.</summary>
    public bool Alive => _own == null || !_own.HasExited;

    public static SoundServer Find(string outDir)
    {
        string given = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrEmpty(given))
        {
            return new SoundServer { address = given, sink = DefaultSink(given) ?? "tbsink" };
        }
        string home = Path.Combine(outDir, "pulse");
        Directory.CreateDirectory(home);
        string socket = Path.Combine(home, "native");
        File.Delete(socket);
        string script = Path.Combine(home, "default.pa");
        File.WriteAllText(script,
            "load-module module-null-sink sink_name=tbsink rate=44100 channels=2\n" +
            "set-default-sink tbsink\n" +
            $"load-module module-native-protocol-unix socket={socket} auth-anonymous=1\n");
        var psi = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "--daemonize=no", "--exit-idle-time=-1", "--realtime=no", "--high-priority=no", "-n", "-F", script, "--log-target=stderr" })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["HOME"] = home;
        psi.Environment["XDG_RUNTIME_DIR"] = home;
        Process p;
        try
        {
            p = Process.Start(psi);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("Sound.Bench needs pulseaudio and parec (apt-get install pulseaudio pulseaudio-utils), or PULSE_SERVER naming a server");
            return null;
        }
        // Kept for the report when the server goes away (a loaded machine once stopped it mid-run).
        p.ErrorDataReceived += (_, e) =>
        {
            // (Its complaint about memfd blocks is harmless: it copies them instead.)
            if (e.Data != null && e.Data.StartsWith("E:", StringComparison.Ordinal) && !e.Data.Contains("pstream.c", StringComparison.Ordinal))
            {
                Console.Error.WriteLine("pulseaudio: " + e.Data);
            }
        };
        p.BeginErrorReadLine();
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        for (int i = 0; i < 100 && !File.Exists(socket); i++)
        {
            Thread.Sleep(50);
        }
        if (!File.Exists(socket))
        {
            p.Kill();
            Console.Error.WriteLine("Sound.Bench: the private pulseaudio did not start");
            return null;
        }
        return new SoundServer { address = "unix:" + socket, sink = "tbsink", _own = p };
    }

    private static string DefaultSink(string server)
    {
        try
        {
            var psi = new ProcessStartInfo("pactl", "get-default-sink") { UseShellExecute = false, RedirectStandardOutput = true };
            psi.Environment["PULSE_SERVER"] = server;
            using Process p = Process.Start(psi);
            string s = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return s.Length > 0 ? s : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_own != null && !_own.HasExited)
        {
            _own.Kill();
            _own.WaitForExit();
        }
        _own?.Dispose();
    }
}
