using System.Diagnostics;
using System.Globalization;
using Trundlebox.Bench;
using Trundlebox.Content;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Bench;

/// <summary>
/// The cost of drawing what the real game shows at a high level, with nothing else in the frame: the bot
/// plays a fixed seed undrawn up to the level, a moment into its play the game is held still (time scale 0,
/// bot stopped), and that one picture is drawn over and over with the limiter off. The scene is exactly
/// the game's (street, cars, courier, pickups, buildings, shadow casters), so a change to the renderer
/// can be measured apart from the game's own update and from the noise of play.
/// One case per window size, software-renderer thread count and shadow setting, each in its own process
/// (the renderer reads its thread count when the window opens). Needs a display: run under xvfb-run.
/// Usage: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/Render.Bench
///        [-- --level 30 --frames 600 --seed 1 --sizes 540x960,1080x1920 --threads default,8 --shadows on,off --post off --picture DIR]
/// </summary>
public static class Program
{
    private const int WarmupFrames = 60;
    private const int SettleFrames = 90;
    private const int StallFrames = 60 * 60;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--case")
        {
            return RunCase(args);
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Render.Bench needs a display: xvfb-run -a -s \"-screen 0 1080x1920x24\" dotnet run -c Release --project bench/Render.Bench");
            return 1;
        }
        int level = BenchArgs.Read(args, "--level", 30);
        int frames = BenchArgs.Read(args, "--frames", 600);
        Console.WriteLine($"real game held still at level {level}, seed {BenchArgs.Read(args, "--seed", 1)}; {frames} frames after {WarmupFrames} warm-up, post-processing {BenchArgs.Text(args, "--post", "off")}; " +
            $"{Environment.ProcessorCount} cores, load average {BenchArgs.LoadAverage()}");
        Console.WriteLine("threads  size       shadows  p50 ms  p95 ms  p99 ms  cpu ms  main ms  scene ms  draws  shadow  tris k  shadow k  casters  3D    B/frame");
        int failures = 0;
        foreach (string t in BenchArgs.Text(args, "--threads", "default,8").Split(','))
        {
            foreach (string size in BenchArgs.Text(args, "--sizes", "540x960,1080x1920").Split(','))
            {
                foreach (string shadows in BenchArgs.Text(args, "--shadows", "on,off").Split(','))
                {
                    failures += RunChild(t == "default" ? null : t, size, shadows, args) ? 0 : 1;
                }
            }
        }
        Console.WriteLine($"load average after: {BenchArgs.LoadAverage()}");
        return failures == 0 ? 0 : 1;
    }

    private static bool RunChild(string threads, string size, string shadows, string[] args)
    {
        string self = Environment.ProcessPath;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        }
        psi.ArgumentList.Add("--case");
        psi.ArgumentList.Add(size);
        psi.ArgumentList.Add(shadows);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        if (threads != null)
        {
            psi.Environment["LP_NUM_THREADS"] = threads;
        }
        else
        {
            psi.Environment.Remove("LP_NUM_THREADS");
        }
        using Process p = Process.Start(psi);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string result = null, note = null;
        foreach (string l in output.Split('\n'))
        {
            if (l.StartsWith("RESULT ", StringComparison.Ordinal))
            {
                result = l[7..].TrimEnd();
            }
            else if (l.Trim().Length > 0)
            {
                note = l.Trim();
            }
        }
        string label = threads ?? "default";
        if (p.ExitCode != 0 || result == null)
        {
            Console.WriteLine($"{label,-8} {size,-10} {shadows,-7}  failed (exit {p.ExitCode}): {note}");
            return false;
        }
        Console.WriteLine($"{label,-8} {size,-10} {shadows,-7}  {result}");
        return true;
    }

    private static int RunCase(string[] args)
    {
        string[] size = args[1].Split('x');
        int w = int.Parse(size[0], CultureInfo.InvariantCulture);
        int h = int.Parse(size[1], CultureInfo.InvariantCulture);
        bool shadows = args[2] != "off";
        int level = BenchArgs.Read(args, "--level", 30);
        int measuredFrames = BenchArgs.Read(args, "--frames", 600);
        int seed = BenchArgs.Read(args, "--seed", 1);
        bool post = BenchArgs.Text(args, "--post", "off") != "off";
        string pictures = BenchArgs.Text(args, "--picture", null);

        string data = Path.Combine(Path.GetTempPath(), "trundlebox-render-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.persistentDataPath = data;
        Log.Enabled = false;
        try
        {
            using var host = new RaylibHost(new LaunchOptions { Width = w, Height = h, SizeGiven = true, DataDir = data });
            host.Open();
            host.LimitFrameRate = false;
            host.FixedFrameSeconds = 1.0 / 60.0;
            GameHost.KeepOffline(AdsAvailability.On);
            Boot.Start(seed);
            AutoplayDriver.Launch();
            if (!PlayTo(host, level, shadows))
            {
                return 1;
            }

            // Held still: nothing moves, the bot stops, and every frame draws the same picture.
            Time.timeScale = 0f;
            GameObject.Find("Autoplay")?.SetActive(false);
            host.DrawInterval = 1;
            for (int i = 0; i < WarmupFrames; i++)
            {
                Frame(host, post, null);
            }
            if (pictures != null)
            {
                Directory.CreateDirectory(pictures);
                Frame(host, post, Path.Combine(pictures, $"level-{level:D2}-{w}x{h}-shadows-{(shadows ? "on" : "off")}.png"));
            }

            var ms = new List<double>(measuredFrames);
            var cpu = new List<double>(measuredFrames);
            var main = new List<double>(measuredFrames);
            long draws = 0, shadowDraws = 0, tris = 0, shadowTris = 0, bytes = 0;
            double tickMs = 1000.0 / Stopwatch.Frequency;
            for (int i = 0; i < measuredFrames; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                double c0 = ProcessorTime.ProcessMs();
                double m0 = ProcessorTime.ThreadMs();
                long t0 = Stopwatch.GetTimestamp();
                Frame(host, post, null);
                ms.Add((Stopwatch.GetTimestamp() - t0) * tickMs);
                cpu.Add(ProcessorTime.ProcessMs() - c0);
                main.Add(ProcessorTime.ThreadMs() - m0);
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                RenderStats s = host.Scene.LastFrame;
                draws += s.DrawCalls;
                shadowDraws += s.ShadowDrawCalls;
                tris += s.Triangles;
                shadowTris += s.ShadowTriangles;
            }

            // The scene's share with the GL drained after it, on a few more frames.
            host.FinishPhases = true;
            double scene = 0;
            const int splitFrames = 60;
            for (int i = 0; i < splitFrames; i++)
            {
                Frame(host, post, null);
                scene += host.LastPhases.scene * tickMs;
            }
            host.FinishPhases = false;

            ms.Sort();
            cpu.Sort();
            main.Sort();
            int n = measuredFrames;
            int casters = host.Scene.LastFrame.ShadowCasters;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"RESULT {Percentile(ms, 0.5),6:F2}  {Percentile(ms, 0.95),6:F2}  {Percentile(ms, 0.99),6:F2}  {Percentile(cpu, 0.5),6:F2}  {Percentile(main, 0.5),7:F2}  {scene / splitFrames,8:F2}  " +
                $"{draws / n,5}  {shadowDraws / n,6}  {tris / n / 1000.0,6:F1}  {shadowTris / n / 1000.0,8:F1}  {casters,7}  {host.SceneScale,4:F2}  {(double)bytes / n,7:F1}"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Plays undrawn until <paramref name="level"/> has been in play for a moment; false when the bot never gets there.</summary>
    private static bool PlayTo(RaylibHost host, int level, bool shadows)
    {
        bool settingsApplied = false;
        int stalled = 0, settled = 0;
        int maxFrames = 8000 * level + 20000;
        for (int frame = 0; frame < maxFrames && !Application.quitRequested; frame++)
        {
            GAMESTATE state = GlobalManager.gameState;
            if (!settingsApplied && state == GAMESTATE.MAIN_MENU)
            {
                // A first start has shadows off; the case says whether they are on, as the settings menu would.
                settingsApplied = true;
                DataManager.Instance.SetSettingsShadowsEnabled(shadows);
                QualityManager.Instance.UpdateQualitySettings();
            }
            bool playing = state is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE;
            int current = GameManager.Exists ? GameManager.Instance.level : 0;
            if (playing && current == level && ++settled >= SettleFrames)
            {
                return true;
            }
            stalled = playing ? 0 : stalled + 1;
            if (stalled > StallFrames || current > level)
            {
                break;
            }
            // Drawn only near the end, so the meshes of the level are uploaded before the picture is held.
            host.DrawInterval = playing && current == level ? 1 : int.MaxValue;
            host.Frame(host.FixedFrameSeconds);
        }
        Console.WriteLine($"the bot did not reach level {level} in play (level {(GameManager.Exists ? GameManager.Instance.level : 0)}, {GlobalManager.gameState})");
        return false;
    }

    private static void Frame(RaylibHost host, bool post, string picture)
    {
        if (!post)
        {
            for (int c = 0; c < Rendering.Cameras.Count; c++)
            {
                Rendering.Cameras[c].postProcessing = false;
            }
        }
        host.Frame(0.0, picture);
    }

    private static double Percentile(List<double> sorted, double q) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
}
