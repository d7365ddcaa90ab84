using System.Diagnostics;
using System.Globalization;
using Trundlebox.Bench;

namespace Trundlebox.Sound.Bench;

/// <summary>
/// Records what the game really sends to a sound device. A private sound server with a null sink stands
/// in for a sound card (one is started when PULSE_SERVER is not set: pulseaudio and parec must be
/// installed); each case plays the game in a window at real time with the bot, in the world of one
/// character, while the sink's monitor is recorded. Each case's folder gets recording.wav, the stems
/// (each kind of sound mixed on its own from the game's own account), voices.tsv, states.tsv,
/// levels.tsv (every 100 ms), summary.txt, spectrum.png, waveform.png and last-frame.png. A last case
/// has the bot crash (crash, yells, end screens), and one runs without any device and must start and
/// play silently.
/// Usage: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/Sound.Bench
///        [-- --characters 0,2,10,11,14,16 --seconds 40 --out /tmp/trundlebox-sound --seed 1]
/// Exits with 1 when a recording clips, a case fails, or the game does not run without a device.
/// </summary>
public static class Program
{
    private const int Rate = Stems.Rate;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--case")
        {
            return GameCase.Run(args);
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Sound.Bench needs a display: xvfb-run -a -s \"-screen 0 1080x1920x24\" dotnet run -c Release --project bench/Sound.Bench");
            return 1;
        }
        string outDir = Option(args, "--out", Path.Combine(Path.GetTempPath(), "trundlebox-sound"));
        int seconds = BenchArgs.Read(args, "--seconds", 40);
        int seed = BenchArgs.Read(args, "--seed", 1);
        string[] characters = Option(args, "--characters", "0,2,10,11,14,16").Split(',');
        Directory.CreateDirectory(outDir);

        using SoundServer server = SoundServer.Find(outDir);
        if (server == null)
        {
            return 1;
        }
        Console.WriteLine($"sound server {server.address}, sink {server.sink}; {seconds} s a case, seed {seed}");
        int failures = 0;
        foreach (string c in characters)
        {
            int id = int.Parse(c, CultureInfo.InvariantCulture);
            string dir = Path.Combine(outDir, $"character-{id:00}");
            Directory.CreateDirectory(dir);
            if (!RecordCase(server, id, seconds, seed, dir))
            {
                failures++;
            }
        }
        // The bot runs into traffic: the crash, the yells and the end screens.
        string crash = Path.Combine(outDir, "crash");
        Directory.CreateDirectory(crash);
        if (!RecordCase(server, 0, Math.Min(seconds, 25), seed, crash, crashes: true))
        {
            failures++;
        }
        failures += Silent(outDir, seed) ? 0 : 1;
        return failures == 0 ? 0 : 1;
    }

    private static string Option(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    private static bool RecordCase(SoundServer server, int character, int seconds, int seed, string dir, bool crashes = false)
    {
        var rec = new ProcessStartInfo("parec")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[] { "-d", server.sink + ".monitor", "--raw", "--format=s16le", "--rate=" + Rate, "--channels=2", "--latency-msec=20" })
        {
            rec.ArgumentList.Add(a);
        }
        rec.Environment["PULSE_SERVER"] = server.address;
        using Process parec = Process.Start(rec);
        var pcm = new MemoryStream(Rate * 4 * (seconds + 30));
        long firstTicks = 0;
        long bytesAtFirst = 0;
        var copy = Task.Run(() =>
        {
            var buffer = new byte[16384];
            Stream from = parec.StandardOutput.BaseStream;
            int n;
            while ((n = from.Read(buffer, 0, buffer.Length)) > 0)
            {
                lock (pcm)
                {
                    pcm.Write(buffer, 0, n);
                    if (firstTicks == 0)
                    {
                        firstTicks = Stopwatch.GetTimestamp();
                        bytesAtFirst = pcm.Length;
                    }
                }
            }
        });
        // The game starts only once the recorder hears the sink, so nothing it plays is missed; the
        // recording's first sample is as many frames before that moment as it had sent by then.
        for (int i = 0; i < 200; i++)
        {
            lock (pcm)
            {
                if (firstTicks != 0)
                {
                    break;
                }
            }
            Thread.Sleep(25);
        }
        long zero;
        lock (pcm)
        {
            if (firstTicks == 0)
            {
                Console.WriteLine($"parec recorded nothing{(server.Alive ? "" : ": the sound server has stopped")}: {(parec.HasExited ? parec.StandardError.ReadToEnd().Trim() : "")}");
                parec.Kill();
                return false;
            }
            zero = firstTicks - (long)(bytesAtFirst / 4.0 / Rate * Stopwatch.Frequency);
        }

        int exit = RunGame(server.address, new[] { "--case", character.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture), dir,
            zero.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture) }, seconds + 120, out string said, crashes);
        parec.Kill();
        parec.WaitForExit();
        copy.Wait(TimeSpan.FromSeconds(5));
        byte[] bytes;
        lock (pcm)
        {
            bytes = pcm.ToArray();
        }
        var samples = new short[bytes.Length / 2 & ~1];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        Wav.Write(Path.Combine(dir, "recording.wav"), samples, 2, Rate);
        if (exit != 0 || !said.Contains("device open", StringComparison.Ordinal))
        {
            Console.WriteLine($"character {character}: the game failed (exit {exit}): {said.Trim()}");
            return false;
        }
        return Analysis.Report(dir, $"character {character}{(crashes ? ", crashing" : "")} ({said.Trim().Replace('\n', ',')})");
    }

    /// <summary>No server at all: the game must say so, keep running and play its levels silently.</summary>
    private static bool Silent(string outDir, int seed)
    {
        string dir = Path.Combine(outDir, "no-device");
        Directory.CreateDirectory(dir);
        int exit = RunGame("unix:" + Path.Combine(dir, "no-such-socket"), new[] { "--case", "0", "20", dir, Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture) }, 140, out string said);
        bool ok = exit == 0 && said.Contains("device none", StringComparison.Ordinal);
        Console.WriteLine($"== without a device: exit {exit}, {said.Trim().Replace('\n', ',')}: {(ok ? "plays silently" : "FAILED")} ==");
        return ok;
    }

    private static int RunGame(string server, string[] args, int timeoutSeconds, out string output, bool crashes = false)
    {
        string self = Environment.ProcessPath;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        }
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["PULSE_SERVER"] = server;
        if (crashes)
        {
            psi.Environment["TRUNDLEBOX_AUTOPLAY_CRASH"] = "1";
        }
        using Process p = Process.Start(psi);
        Task<string> err = p.StandardError.ReadToEndAsync();
        Task<string> outText = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill();
            p.WaitForExit();
            output = "timed out (a freeze?)";
            return -1;
        }
        output = outText.Result;
        string e = err.Result;
        if (e.Contains("error", StringComparison.OrdinalIgnoreCase))
        {
            output += "\nstderr: " + e.Trim();
        }
        return p.ExitCode;
    }
}
