using System.Diagnostics;
using System.Globalization;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Bench;

/// <summary>
/// Frame cost of the large demonstration level (30 street strips, 150 cars of six boxes, 2,000 static
/// boxes, the UI overlay): median, 95th and 99th percentile over 600 frames with the limiter off, draw
/// calls and triangles per frame, at 540 × 960 and 1080 × 1920, shadows on and off, shadows on with the
/// camera's picture graded (colour grade, vignette and bloom, as the themes use it), with the software
/// renderer's default thread count and with LP_NUM_THREADS=8. Each case runs in its own process
/// (the renderer reads its thread count when the window opens). Needs a display: run under xvfb-run.
/// </summary>
public static class Program
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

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
        Console.WriteLine($"large level: {DemoSceneSize.Large.Strips} strips, {DemoSceneSize.Large.Cars} cars x 6 boxes, {DemoSceneSize.Large.StaticBoxes} static boxes; {MeasuredFrames} frames after {WarmupFrames} warm-up; {Environment.ProcessorCount} cores");
        Console.WriteLine("threads  size       shadows  median ms  p95 ms  p99 ms  draws  (shadow)  triangles  3D scale  alloc B/frame");
        string[] threads = { null, "8" };
        (int w, int h)[] sizes = { (540, 960), (1080, 1920) };
        (bool shadows, bool graded)[] looks = { (true, false), (true, true), (false, false) };
        int failures = 0;
        foreach (string t in threads)
        {
            foreach ((int w, int h) in sizes)
            {
                foreach ((bool s, bool g) in looks)
                {
                    failures += RunChild(t, w, h, s, g) ? 0 : 1;
                }
            }
        }
        return failures == 0 ? 0 : 1;
    }

    private static bool RunChild(string threads, int w, int h, bool shadows, bool graded)
    {
        string self = Environment.ProcessPath;
        var psi = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string dll = typeof(Program).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            psi.ArgumentList.Add(dll);
        }
        psi.ArgumentList.Add("--case");
        psi.ArgumentList.Add($"{w}x{h}");
        psi.ArgumentList.Add(shadows ? "on" : "off");
        psi.ArgumentList.Add(graded ? "graded" : "plain");
        if (threads != null)
        {
            psi.Environment["LP_NUM_THREADS"] = threads;
        }
        else
        {
            psi.Environment.Remove("LP_NUM_THREADS");
        }
        using Process p = Process.Start(psi);
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        string line = null;
        foreach (string l in output.Split('\n'))
        {
            if (l.StartsWith("RESULT ", StringComparison.Ordinal))
            {
                line = l[7..].Trim();
            }
        }
        string label = threads ?? "default";
        string look = (shadows ? "on" : "off") + (graded ? "+pp" : "");
        if (p.ExitCode != 0 || line == null)
        {
            Console.WriteLine($"{label,-8} {w}x{h,-6} {look,-8} failed (exit {p.ExitCode}): {LastLine(errors)}");
            return false;
        }
        Console.WriteLine($"{label,-8} {w}x{h,-6} {look,-8} {line}");
        return true;
    }

    private static string LastLine(string text)
    {
        string[] lines = text.Trim().Split('\n');
        return lines.Length == 0 ? "" : lines[^1];
    }

    private static int RunCase(string[] args)
    {
        string[] size = args[1].Split('x');
        int w = int.Parse(size[0], CultureInfo.InvariantCulture);
        int h = int.Parse(size[1], CultureInfo.InvariantCulture);
        bool shadows = args[2] == "on";
        bool graded = args.Length > 3 && args[3] == "graded";

        Runtime.Reset();
        Log.Enabled = false;
        using var host = new RaylibHost(new LaunchOptions { Width = w, Height = h });
        host.Open();
        DemoScene.BuildWithOverlay(DemoSceneSize.Large);
        QualitySettings.shadows = shadows ? ShadowQuality.All : ShadowQuality.Disable;
        if (graded)
        {
            foreach (Camera camera in Rendering.Cameras)
            {
                camera.postProcessProfile = Graded;
                camera.postProcessing = true;
            }
        }

        const double step = 1.0 / 60.0;
        for (int i = 0; i < WarmupFrames; i++)
        {
            host.Frame(step);
        }
        var times = new double[MeasuredFrames];
        long draws = 0, shadowDraws = 0, triangles = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            host.Frame(step);
            clock.Stop();
            times[i] = clock.Elapsed.TotalMilliseconds;
            RenderStats s = host.Scene.LastFrame;
            draws += s.TotalDrawCalls;
            shadowDraws += s.ShadowDrawCalls;
            triangles += s.TotalTriangles;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT {Percentile(times, 0.5),9:F2}  {Percentile(times, 0.95),6:F2}  {Percentile(times, 0.99),6:F2}  {draws / MeasuredFrames,5}  {shadowDraws / MeasuredFrames,8}  {triangles / MeasuredFrames,9}  {host.SceneScale,8:F2}  {bytes / MeasuredFrames,13}"));
        return 0;
    }

    /// <summary>A grade like the themes': every stage of the pass at work.</summary>
    private static readonly PostProcessProfile Graded = new()
    {
        name = "Bench",
        exposure = 1.02f,
        lift = new Color(0.02f, 0.02f, 0.03f),
        gain = new Color(1f, 1f, 1.03f),
        contrast = 1.06f,
        saturation = 1.1f,
        vignette = 0.25f,
        bloomThreshold = 0.8f,
        bloomIntensity = 0.4f,
    };

    private static double Percentile(double[] sorted, double q)
    {
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
