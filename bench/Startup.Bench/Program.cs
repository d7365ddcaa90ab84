using System.Diagnostics;
using System.Globalization;
using Trundlebox.Bench;

namespace Trundlebox.Startup.Bench;

/// <summary>
/// How fast the real game comes up. Each run makes a fresh data folder and launches the built App twice
/// as its own process (by default `dotnet Trundlebox.App.dll`, so the times include the dotnet host
/// starting the runtime; --exe launches another executable, such as a published one): a first start,
/// which shows the consent dialog (the App confirms it, so the folder then holds a save), and a second
/// start, which goes straight to the main menu. Times run from just before the process is started to
/// the end of the frame in question: first frame presented, consent shown, main menu interactive (the
/// first frame where a tap would start a game), and the longest frame of the loading screen (from one
/// frame's end to the next, up to the consent or the menu) with its number. Medians over the runs,
/// with the range, and the time the main thread spent compiling methods up to those frames. Needs a display:
///   xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/Startup.Bench [-- --runs 7 --size 540x960]
/// Build the App first (dotnet build Trundlebox.slnx -c Release).
/// </summary>
public static class Program
{
    private const double HitchMilliseconds = 50;

    public static int Main(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Startup.Bench needs a display: xvfb-run -a -s \"-screen 0 1080x1920x24\" dotnet run -c Release --project bench/Startup.Bench");
            return 1;
        }
        int runs = BenchArgs.Read(args, "--runs", 5);
        string size = BenchArgs.Text(args, "--size", "540x960");
        string exe = BenchArgs.Text(args, "--exe", null);
        string dll = exe == null ? BenchArgs.Text(args, "--app", DefaultApp()) : null;
        if (dll != null && !File.Exists(dll))
        {
            Console.Error.WriteLine($"no App at {dll}: build it first (dotnet build Trundlebox.slnx -c Release)");
            return 1;
        }
        string launched = exe ?? $"dotnet {dll}";
        Console.WriteLine($"start-up of {launched} at {size}, {runs} runs; {Environment.ProcessorCount} cores, load average {BenchArgs.LoadAverage()}");
        Console.WriteLine("times in ms from just before the process starts (dotnet host, runtime, window, audio device, scenes)");
        Console.WriteLine();

        var first = new List<Start>();
        var second = new List<Start>();
        for (int run = 0; run < runs; run++)
        {
            string data = Path.Combine(Path.GetTempPath(), "trundlebox-startup-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            try
            {
                Start a = Launch(exe, dll, size, data, "first");
                Start b = a != null ? Launch(exe, dll, size, data, "second") : null;
                if (a == null || b == null)
                {
                    return 1;
                }
                first.Add(a);
                second.Add(b);
                Console.WriteLine($"run {run + 1}: first start {a.Summary(consent: true)}");
                Console.WriteLine($"       second start {b.Summary(consent: false)}");
            }
            finally
            {
                try
                {
                    Directory.Delete(data, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        Console.WriteLine();
        Console.WriteLine($"{"median (range)",-34} {"first start",-24} {"second start",-24}");
        Row("process to Main", first, second, s => s.MainMs);
        Row("window and audio open", first, second, s => s.WindowMs);
        Row("loading scene built", first, second, s => s.BootedMs);
        Row("first frame presented", first, second, s => s.FirstFrameMs);
        Row("consent shown", first, null, s => s.ConsentMs);
        Row("main menu interactive", null, second, s => s.MenuMs);
        Row("menu interactive at frame", null, second, s => s.MenuFrame);
        Row("longest loading frame", first, second, s => s.LongestMs);
        Row($"loading frames over {HitchMilliseconds} ms", first, second, s => s.Hitches);
        Row("main thread JIT to first frame", first, second, s => s.JitFirstFrameMs);
        Row("main thread JIT to consent/menu", first, second, s => s.JitReadyMs);
        Console.WriteLine();
        Console.WriteLine("longest loading frame (frame number) per run:");
        Console.WriteLine("  first  " + string.Join("  ", first.ConvertAll(s => $"{s.LongestMs:0} ({s.LongestFrame})")));
        Console.WriteLine("  second " + string.Join("  ", second.ConvertAll(s => $"{s.LongestMs:0} ({s.LongestFrame})")));
        Console.WriteLine($"load average after: {BenchArgs.LoadAverage()}");
        return 0;
    }

    private static void Row(string name, List<Start> first, List<Start> second, Func<Start, double> figure) =>
        Console.WriteLine($"{name,-34} {Figure(first, figure),-24} {Figure(second, figure),-24}");

    private static string Figure(List<Start> starts, Func<Start, double> figure)
    {
        if (starts == null)
        {
            return "";
        }
        var values = starts.ConvertAll(s => figure(s));
        values.RemoveAll(double.IsNaN);
        if (values.Count == 0)
        {
            return "-";
        }
        values.Sort();
        double median = values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
        return $"{median:0} ({values[0]:0}-{values[^1]:0})";
    }

    private static Start Launch(string exe, string dll, string size, string data, string which)
    {
        string trace = Path.Combine(data, which + ".trace");
        var psi = new ProcessStartInfo(exe ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (exe == null)
        {
            psi.ArgumentList.Add(dll);
        }
        foreach (string a in new[] { "--size", size, "--data-dir", data, "--seed", "1", "--frames", "1200", "--trace-startup", trace })
        {
            psi.ArgumentList.Add(a);
        }
        long launchedUtc = DateTime.UtcNow.Ticks;
        using Process p = Process.Start(psi);
        p.OutputDataReceived += (_, _) => { };
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"the {which} start did not end within two minutes");
            return null;
        }
        p.WaitForExit();
        if (!File.Exists(trace))
        {
            Console.Error.WriteLine($"the {which} start wrote no trace (exit {p.ExitCode}): {errors}");
            return null;
        }
        return Start.Read(File.ReadAllLines(trace), launchedUtc);
    }

    private static string DefaultApp()
    {
        string dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Trundlebox.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }
        return Path.Combine(dir ?? ".", "src", "App", "bin", "Release", "net10.0", "Trundlebox.App.dll");
    }

    /// <summary>One start's figures, read from the App's trace.</summary>
    private sealed class Start
    {
        public double MainMs = double.NaN, WindowMs = double.NaN, BootedMs = double.NaN, FirstFrameMs = double.NaN;
        public double ConsentMs = double.NaN, MenuMs = double.NaN, MenuFrame = double.NaN;
        public double LongestMs = double.NaN, LongestFrame = double.NaN, Hitches;
        public double JitFirstFrameMs = double.NaN, JitReadyMs = double.NaN;

        public static Start Read(string[] lines, long launchedUtc)
        {
            var s = new Start();
            var ends = new List<long>();
            int loadingEnd = -1;
            foreach (string line in lines)
            {
                string[] f = line.Split(' ');
                if (f[0] == "mark" && f.Length >= 3)
                {
                    double ms = Ms(long.Parse(f[2], CultureInfo.InvariantCulture) - launchedUtc);
                    switch (f[1])
                    {
                        case "main": s.MainMs = ms; break;
                        case "window": s.WindowMs = ms; break;
                        case "booted": s.BootedMs = ms; break;
                    }
                }
                else if (f[0] == "frame" && f.Length >= 6)
                {
                    int n = int.Parse(f[1], CultureInfo.InvariantCulture);
                    long end = long.Parse(f[2], CultureInfo.InvariantCulture);
                    int flags = int.Parse(f[5], CultureInfo.InvariantCulture);
                    double jitMs = f.Length >= 7 ? long.Parse(f[6], CultureInfo.InvariantCulture) / 1000.0 : double.NaN;
                    ends.Add(end);
                    if (n == 1)
                    {
                        s.FirstFrameMs = Ms(end - launchedUtc);
                        s.JitFirstFrameMs = jitMs;
                    }
                    if ((flags & 3) != 0 && double.IsNaN(s.JitReadyMs))
                    {
                        s.JitReadyMs = jitMs;
                    }
                    if ((flags & 1) != 0 && double.IsNaN(s.ConsentMs))
                    {
                        s.ConsentMs = Ms(end - launchedUtc);
                        loadingEnd = loadingEnd < 0 ? n : loadingEnd;
                    }
                    if ((flags & 2) != 0 && double.IsNaN(s.MenuMs))
                    {
                        s.MenuMs = Ms(end - launchedUtc);
                        s.MenuFrame = n;
                        loadingEnd = loadingEnd < 0 ? n : loadingEnd;
                    }
                }
            }
            // The loading screen's frames: from the second (the first is timed from the launch) to the consent or the menu.
            int last = loadingEnd < 0 ? ends.Count : loadingEnd;
            for (int i = 1; i < last && i < ends.Count; i++)
            {
                double ms = Ms(ends[i] - ends[i - 1]);
                if (double.IsNaN(s.LongestMs) || ms > s.LongestMs)
                {
                    s.LongestMs = ms;
                    s.LongestFrame = i + 1;
                }
                if (ms > HitchMilliseconds)
                {
                    s.Hitches++;
                }
            }
            return s;
        }

        private static double Ms(long utcTicks) => utcTicks / (double)TimeSpan.TicksPerMillisecond;

        public string Summary(bool consent) =>
            $"first frame {FirstFrameMs:0} ms, " + (consent ? $"consent {ConsentMs:0} ms" : $"menu {MenuMs:0} ms (frame {MenuFrame})")
            + $", longest loading frame {LongestMs:0} ms (frame {LongestFrame})";
    }
}
