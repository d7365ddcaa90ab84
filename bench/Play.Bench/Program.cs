/*
 * Plays the game with a bot in a real window and prints frame times by band of levels. Started
 * normally, Main checks the display and the character, then runs one child process of this same
 * program for each pair of thread setting and window size, because the thread count is passed in
 * the child's environment. The child enters RunCase, which measures the bare window first, boots
 * the game, and sorts each frame into a band by the game state read before and after it. Print
 * then turns the bands into a table, which the parent copies to its own output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Trundlebox.Bench;
using Trundlebox.Content;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Play.Bench;

/// <summary>
/// The real game in the window: a fixed seed played by the bot from level 1 to 30 at a fixed 60 fps
/// step with the limiter off. Of each level it draws and times the first frames of play (and then a
/// few more with the GL drained after each phase, for the split), the level change and any crash;
/// the rest of the level runs undrawn, so a run takes minutes rather than half an hour. One table per
/// case (window size and software-renderer threads), by band of five levels, with raylib's own floor
/// (clear and present at the same size) measured first in the same window.
/// Usage: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/Play.Bench
///        [-- --levels 30 --frames 240 --seed 1 --sizes 540x960,1080x1920 --threads default,8 --shadows on --post on --pictures DIR]
///        [--character N | --environment CITY|CITY_SNOW|FOOTBALL_STADIUM|BEACH] [--post alternate]
/// --character plays catalogue item N; --environment plays the first item dressed in that environment.
/// --post alternate draws every other timed frame without the post-processing and prints both tables:
/// on a shared machine the two halves see the same load, so their difference is the grade's cost.
/// --trace prints every frame off play (level changes, crashes) with its time, bytes and phase split.
/// </summary>
public static partial class Program
{
    /// <summary>
    /// Sets both the band index in RunCase and the level labels in Print.
    /// </summary>
    private const int BandLevels = 5;
    private const int FloorFrames = 300;
    /// <summary>
    /// About 16.67 ms. Print reports the share of frames above it; it has no effect on the exit
    /// code.
    /// </summary>
    private const double Budget = 1000.0 / 60.0;
    /// <summary>
    /// 3600 frames, which is 60 s of game time at the fixed step, however long the frames really
    /// take.
    /// </summary>
    private const int StallFrames = 60 * 60;

    public static int Main(string[] args)
    {
        // RunChild puts --case first and the size second, then repeats the parent's arguments, so
        // the child reads the same options.
        if (args.Length > 0 && args[0] == "--case")
        {
            return RunCase(args);
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Play.Bench needs a display: xvfb-run -a -s \"-screen 0 1080x1920x24\" dotnet run -c Release --project bench/Play.Bench");
            return 1;
        }
        string sizes = Option(args, "--sizes", "540x960,1080x1920");
        string threads = Option(args, "--threads", "default,8");
        int character = CharacterOf(args);
        // Refused here, before any child starts, because RunCase calls CharacterOf again and uses
        // the result unchecked.
        if (character < 0)
        {
            Console.Error.WriteLine("--character takes a catalogue item number and --environment one of CITY, CITY_SNOW, FOOTBALL_STADIUM, BEACH");
            return 2;
        }
        Console.WriteLine($"real game, seed {BenchArgs.Read(args, "--seed", 1)}, levels 1 to {BenchArgs.Read(args, "--levels", 30)}, " +
            $"{BenchArgs.Read(args, "--frames", 240)} drawn frames of play per level, shadows {Option(args, "--shadows", "on")}, post-processing {Option(args, "--post", "on")}, " +
            $"character {character} ({CharacterName(character)}); {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        int failures = 0;
        // The children run one after another, so they do not compete for the cores. With the
        // default options there are four, and a failed one does not stop the rest.
        foreach (string t in threads.Split(','))
        {
            foreach (string size in sizes.Split(','))
            {
                failures += RunChild(t == "default" ? null : t, size, args) ? 0 : 1;
            }
        }
        Console.WriteLine($"load average after: {LoadAverage()}");
        return failures == 0 ? 0 : 1;
    }

    private static string Option(string[] args, string name, string fallback) => BenchArgs.Text(args, name, fallback);

    /// <summary>The catalogue item to play: --character N, else the first of --environment's, else the default one; -1 when neither names one.</summary>
    private static int CharacterOf(string[] args)
    {
        InventoryCategory items = InventoryCatalogue.Create()[0];
        string number = Option(args, "--character", null);
        if (number != null)
        {
            // The range check matters because CharacterName uses the number as an index into the
            // same list.
            return int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id >= 0 && id < items.objects.Count ? id : -1;
        }
        string environment = Option(args, "--environment", null);
        if (environment == null)
        {
            return 0;
        }
        // Case is ignored, and NONE is refused like an unknown name although it parses.
        if (!Enum.TryParse(environment, true, out ENVIRONMENT wanted) || wanted == ENVIRONMENT.NONE)
        {
            return -1;
        }
        for (int i = 0; i < items.objects.Count; i++)
        {
            if (items.objects[i].environment == wanted)
            {
                return items.objects[i].id;
            }
        }
        return -1;
    }

    private static string CharacterName(int id)
    {
        // Indexes the list by the item's id, so ids must match positions in the catalogue, and -1
        // must have been refused before the call.
        InventoryObject item = InventoryCatalogue.Create()[0].objects[id];
        return $"{item.title}, {item.environment}";
    }

    private static string LoadAverage() => BenchArgs.LoadAverage();

    private static bool RunChild(string threads, string size, string[] args)
    {
        string self = Environment.ProcessPath;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under "dotnet some.dll" the process path is the dotnet host, which needs the assembly as
        // its first argument. A program started through its own executable does not.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        }
        psi.ArgumentList.Add("--case");
        psi.ArgumentList.Add(size);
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
            // A value inherited from the caller's shell would otherwise set the thread count of
            // the default case.
            psi.Environment.Remove("LP_NUM_THREADS");
        }
        Console.WriteLine();
        Console.WriteLine($"== {size}, {(threads ?? "default")} render threads ==");
        using Process p = Process.Start(psi);
        // The child's error output is read and dropped. If nobody read the redirected pipe, it
        // could fill up and block the child.
        p.ErrorDataReceived += (_, e) => { };
        p.BeginErrorReadLine();
        string line;
        // Copies each line as it arrives, so a long run shows its progress; null means the child
        // has closed its output.
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            Console.WriteLine(line);
        }
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.WriteLine($"failed (exit {p.ExitCode})");
            return false;
        }
        return true;
    }

    /// <summary>What one band of levels measured.</summary>
    private sealed class Band
    {
        /// <summary>
        /// One entry for each timed frame outside the split, in the order played until Print sorts
        /// it in place.
        /// </summary>
        public readonly List<double> frameMs = new(4096);
        public readonly List<double> cpuMs = new(4096);
        /// <summary>
        /// Milliseconds summed over the split frames only; Print divides them by splitFrames.
        /// </summary>
        public double update, scene, ui, present;
        public int splitFrames;
        /// <summary>
        /// Sums over the same frames as frameMs, so Print divides them by its count.
        /// </summary>
        public long draws, shadowDraws, triangles, shadowTriangles, bytes;
        /// <summary>
        /// Unlike the sums above, these include the collections of the split frames.
        /// </summary>
        public int gen0, gen1, gen2;
        /// <summary>
        /// The slowest single frame of any level change, while changeBytes adds up all frames of
        /// all changes. The crash fields work the same way.
        /// </summary>
        public double changeMaxMs;
        public long changeBytes;
        public int changes;
        public double crashMaxMs;
        public long crashBytes;
        public int crashes;
        /// <summary>
        /// Holds the value of the last timed frame outside the split, not a mean.
        /// </summary>
        public float sceneScale;
    }

    private static int RunCase(string[] args)
    {
        string[] size = args[1].Split('x');
        int w = int.Parse(size[0], CultureInfo.InvariantCulture);
        int h = int.Parse(size[1], CultureInfo.InvariantCulture);
        int levels = BenchArgs.Read(args, "--levels", 30);
        int perLevel = BenchArgs.Read(args, "--frames", 240);
        int seed = BenchArgs.Read(args, "--seed", 1);
        // A quarter of the timed frames, at least one: 240 plain frames are followed by 60 split
        // frames in each level.
        int splitFrames = Math.Max(1, perLevel / 4);
        bool shadows = Option(args, "--shadows", "on") != "off";
        // Also true for "alternate", since only "off" turns the post-processing off throughout.
        bool post = Option(args, "--post", "on") != "off";
        bool alternate = Option(args, "--post", "on") == "alternate";
        // Cameras whose post-processing is switched off for the current frame only; the list is
        // empty again before the next one.
        var graded = new List<Camera>();
        int character = CharacterOf(args);
        bool characterChosen = false;
        string pictures = Option(args, "--pictures", null);
        // Prints each frame off play (level change, crash) with its time, bytes and phases, to find a hitch.
        bool trace = Array.IndexOf(args, "--trace") >= 0;
        if (pictures != null)
        {
            Directory.CreateDirectory(pictures);
        }

        // A directory of its own for each run, so no earlier save affects the game; the finally
        // block removes it.
        string data = Path.Combine(Path.GetTempPath(), "trundlebox-play-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.persistentDataPath = data;
        Log.Enabled = false;
        try
        {
            using var host = new RaylibHost(new LaunchOptions { Width = w, Height = h, SizeGiven = true, DataDir = data });
            host.Open();
            host.LimitFrameRate = false;
            host.FixedFrameSeconds = 1.0 / 60.0;
            // Measured before the game boots, so none of its work is in these frames.
            double[] floor = MeasureFloor();

            GameHost.KeepOffline(AdsAvailability.On);
            Boot.Start(seed);
            AutoplayDriver.Launch();

            // Rounds up, so a last band that is not full still gets a row: 30 levels make 6 bands
            // and 32 make 7.
            var bands = new Band[(levels + BandLevels - 1) / BandLevels];
            var offBands = new Band[bands.Length];
            for (int i = 0; i < bands.Length; i++)
            {
                bands[i] = new Band();
                offBands[i] = new Band();
            }
            // Timed frames so far, indexed by the level number itself. The loop breaks once level
            // exceeds levels, so the index stays within the array.
            var measured = new int[levels + 2];
            double tickMs = 1000.0 / Stopwatch.Frequency;
            // The last limit if the level stops rising while play goes on: 260000 frames for 30
            // levels.
            int maxFrames = 8000 * levels + 20000;
            // The band that pays for the current stretch off play; null while the game is in play
            // or has not reached it yet.
            Band offPlay = null;
            double offMax = 0;
            long offBytes = 0;
            bool offLevelChange = false;
            int frame = 0;
            bool settingsApplied = false;
            int stalled = 0;
            for (; frame < maxFrames && !Application.quitRequested; frame++)
            {
                // Chosen as the inventory would, before the first theme is loaded behind the menu.
                if (!characterChosen && DataManager.Exists && DataManager.Instance.initialized)
                {
                    characterChosen = true;
                    DataManager.Instance.SetPlayerTheme(character);
                }
                GAMESTATE state = GlobalManager.gameState;
                int level = GameManager.Exists ? GameManager.Instance.level : 0;
                if (level > levels)
                {
                    break;
                }
                if (!settingsApplied && state == GAMESTATE.MAIN_MENU)
                {
                    // A first start has shadows off; the case says whether they are on, as the settings menu would.
                    settingsApplied = true;
                    DataManager.Instance.SetSettingsShadowsEnabled(shadows);
                    QualityManager.Instance.UpdateQualitySettings();
                }
                bool playing = state is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE;
                // The bot only plays; a screen it cannot leave ends the run rather than drawing it for an hour.
                stalled = playing ? 0 : stalled + 1;
                if (stalled > StallFrames)
                {
                    Console.WriteLine($"stopped: {StallFrames / 60} s without play at level {level}, in {state}");
                    break;
                }
                // With the defaults, k from 0 to 239 is a plain timed frame and 240 to 299 a split
                // one. At 300 the count stops, since only timed frames raise it, and the rest of
                // the level runs undrawn.
                int k = playing ? measured[level] : -1;
                bool timed = k >= 0 && k < perLevel + splitFrames;
                bool split = timed && k >= perLevel;
                // When alternating, odd k is drawn without post-processing and even k with it.
                // Split frames keep it, so the phase split appears only in the first table.
                bool ungraded = !post || (alternate && timed && !split && k % 2 == 1);
                // Levels 1 to 5 give index 0 and level 6 gives index 1. The clamp keeps the index
                // valid when there is no level yet.
                Band band = (ungraded && alternate ? offBands : bands)[Math.Clamp((level - 1) / BandLevels, 0, bands.Length - 1)];
                // Play beyond the measured frames runs undrawn; everything else (menus, level changes, crashes) is drawn.
                host.DrawInterval = playing && !timed ? int.MaxValue : 1;
                // Draining the GL after each phase changes the frame's cost, which is why split
                // frames are kept out of frameMs.
                host.FinishPhases = split || (trace && !playing);

                int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                // A picture of play half-way through the timed frames of levels 1, 10, 20 and 30, to look at.
                string picture = pictures != null && k == perLevel / 2 && (level == 1 || level % 10 == 0)
                    ? Path.Combine(pictures, $"level-{level:D2}-{w}x{h}.png") : null;
                if (ungraded)
                {
                    for (int c = 0; c < Rendering.Cameras.Count; c++)
                    {
                        // Only cameras that had it on are switched and remembered, so one that was
                        // off is not turned on afterwards.
                        if (Rendering.Cameras[c].postProcessing)
                        {
                            Rendering.Cameras[c].postProcessing = false;
                            graded.Add(Rendering.Cameras[c]);
                        }
                    }
                }
                // Read before the stopwatch starts, and again only after ms is taken, so reading
                // the processor time does not count in the frame time.
                double cpu0 = timed ? ProcessorTime.ProcessMs() : 0;
                long t0 = Stopwatch.GetTimestamp();
                host.Frame(host.FixedFrameSeconds, picture);
                double ms = (Stopwatch.GetTimestamp() - t0) * tickMs;
                double cpu = timed ? ProcessorTime.ProcessMs() - cpu0 : 0;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                // Restored straight after the frame, so the next graded frame is drawn as the game
                // set it up.
                for (int c = 0; c < graded.Count; c++)
                {
                    graded[c].postProcessing = true;
                }
                graded.Clear();
                GAMESTATE after = GlobalManager.gameState;

                if (timed)
                {
                    // Counted for the level read before the frame, even if the frame itself
                    // changed it.
                    measured[level]++;
                    RenderStats s = host.Scene.LastFrame;
                    band.gen0 += GC.CollectionCount(0) - g0;
                    band.gen1 += GC.CollectionCount(1) - g1;
                    band.gen2 += GC.CollectionCount(2) - g2;
                    if (split)
                    {
                        RaylibHost.FramePhases p = host.LastPhases;
                        band.update += p.update * tickMs;
                        band.scene += p.scene * tickMs;
                        band.ui += p.ui * tickMs;
                        band.present += p.present * tickMs;
                        band.splitFrames++;
                    }
                    else
                    {
                        band.frameMs.Add(ms);
                        band.cpuMs.Add(cpu);
                        band.draws += s.DrawCalls;
                        band.shadowDraws += s.ShadowDrawCalls;
                        band.triangles += s.Triangles;
                        band.shadowTriangles += s.ShadowTriangles;
                        band.bytes += bytes;
                        band.sceneScale = host.SceneScale;
                    }
                }

                // Off play: from the frame that leaves play to the frame that is back in it. A stretch that
                // passed through the level cover is a level change; any other is a crash and its continue.
                bool playingAfter = after is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE;
                // The stretch is charged to the band of the level that was left: a change from
                // level 5 to 6 belongs to the row of levels 1 to 5.
                if (offPlay == null && playing && !playingAfter)
                {
                    offPlay = band;
                    offMax = 0;
                    offBytes = 0;
                    offLevelChange = false;
                }
                // Runs for the frame that leaves play as well as the one that returns to it, so
                // the work done in either counts in the stretch.
                if (offPlay != null)
                {
                    if (trace)
                    {
                        RaylibHost.FramePhases p = host.LastPhases;
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"  level {level} {state}->{after}: {ms,6:F1} ms {bytes,8} B  update {p.update * tickMs:F1} scene {p.scene * tickMs:F1} ui {p.ui * tickMs:F1} present {p.present * tickMs:F1}"));
                    }
                    offMax = Math.Max(offMax, ms);
                    offBytes += bytes;
                    offLevelChange |= after == GAMESTATE.LOADING_NEXT_LEVEL;
                    // A stretch is added to its band only once play resumes, so one still open
                    // when the loop ends is not reported.
                    if (playingAfter)
                    {
                        if (offLevelChange)
                        {
                            offPlay.changeMaxMs = Math.Max(offPlay.changeMaxMs, offMax);
                            offPlay.changeBytes += offBytes;
                            offPlay.changes++;
                        }
                        else
                        {
                            offPlay.crashMaxMs = Math.Max(offPlay.crashMaxMs, offMax);
                            offPlay.crashBytes += offBytes;
                            offPlay.crashes++;
                        }
                        offPlay = null;
                    }
                }
            }
            // Can be one more than levels, since the loop ends on seeing the next level.
            int reached = GameManager.Exists ? GameManager.Instance.level : 0;
            InventoryObject played = GameManager.Exists ? GameManager.Instance.theme : null;
            Console.WriteLine(played != null ? $"played {played.title} in {played.environment}" : "played no theme");
            if (alternate)
            {
                Console.WriteLine("post-processing on (even timed frames, and the split):");
            }
            Print(w, h, floor, bands, levels, reached, frame);
            if (alternate)
            {
                Console.WriteLine("post-processing off (odd timed frames):");
                Print(w, h, floor, offBands, levels, reached, frame);
            }
        }
        finally
        {
            // A file still in use must not turn a finished run into a failure, nor hide an
            // exception from the block above.
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
        return 0;
    }

    /// <summary>Raylib's own cost of a frame at this size: clear and present, nothing drawn.</summary>
    private static double[] MeasureFloor()
    {
        var ms = new double[FloorFrames];
        // The thirty frames below zero are presented but not recorded, so the first frames of the
        // new window do not distort the floor.
        for (int i = -30; i < FloorFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
            Raylib_cs.Raylib.EndDrawing();
            if (i >= 0)
            {
                ms[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            }
        }
        // Percentile needs its input in ascending order.
        Array.Sort(ms);
        return ms;
    }

    /// <summary>
    /// Takes the nearest rank and never interpolates: the median of 5 values is index 2 and that of
    /// 4 values is index 1. The list must be sorted; an empty one gives 0.
    /// </summary>
    private static double Percentile(List<double> sorted, double q) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static double Median(List<double> values)
    {
        // Sorts a copy, so the caller's list keeps its order.
        var copy = new List<double>(values);
        copy.Sort();
        return Percentile(copy, 0.5);
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static void Print(int w, int h, double[] floor, Band[] bands, int levels, int reached, int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        double floor50 = Percentile(floor, 0.5), floor95 = Percentile(floor, 0.95);
        Console.WriteLine(string.Create(inv, $"raylib floor (clear + present) {w}x{h}: p50 {floor50:F2} ms, p95 {floor95:F2} ms; played {frames} frames, reached level {reached}"));
        Console.WriteLine("levels  frames  p50 ms  p95 ms  p99 ms  >16.7ms  p95/floor  cpu ms  update  scene    ui  present  draws  shadow  tris k  shadow k  3D    B/frame  gc0/1/2  change max ms  change KB  crash max ms  crash KB");
        var all = new List<double>();
        var allCpu = new List<double>();
        for (int b = 0; b < bands.Length; b++)
        {
            Band band = bands[b];
            int n = band.frameMs.Count;
            // A band without timed frames gets no row, which also leaves out its level changes and
            // crashes.
            if (n == 0)
            {
                continue;
            }
            all.AddRange(band.frameMs);
            allCpu.AddRange(band.cpuMs);
            band.frameMs.Sort();
            int slow = 0;
            foreach (double ms in band.frameMs)
            {
                slow += ms > Budget ? 1 : 0;
            }
            // At least 1, so a band that ended before its split frames shows zeros instead of
            // dividing by zero.
            double sf = Math.Max(1, band.splitFrames);
            // The time is the worst single frame, but the KB are the mean per level change; a band
            // without a change shows dashes. The crash columns follow the same rule.
            string change = band.changes > 0 ? string.Create(inv, $"{band.changeMaxMs,13:F1}  {band.changeBytes / 1024.0 / band.changes,9:F0}") : $"{"-",13}  {"-",9}";
            string crash = band.crashes > 0 ? string.Create(inv, $"{band.crashMaxMs,12:F1}  {band.crashBytes / 1024.0 / band.crashes,8:F0}") : $"{"-",12}  {"-",8}";
            // The second band is 6-10, and the last one stops at the level limit: with 32 levels
            // it reads 31-32.
            int first = b * BandLevels + 1, last = Math.Min(levels, first + BandLevels - 1);
            Console.WriteLine(string.Create(inv,
                $"{first + "-" + last,-6}  {n,6}  {Percentile(band.frameMs, 0.5),6:F2}  {Percentile(band.frameMs, 0.95),6:F2}  {Percentile(band.frameMs, 0.99),6:F2}  {100.0 * slow / n,6:F1}%  {Percentile(band.frameMs, 0.95) / floor95,9:F1}  {Median(band.cpuMs),6:F2}  " +
                $"{band.update / sf,6:F2}  {band.scene / sf,5:F2}  {band.ui / sf,4:F2}  {band.present / sf,7:F2}  {band.draws / n,5}  {band.shadowDraws / n,6}  {band.triangles / n / 1000.0,6:F1}  {band.shadowTriangles / n / 1000.0,8:F1}  {band.sceneScale,4:F2}  " +
                $"{(double)band.bytes / n,7:F1}  {band.gen0}/{band.gen1}/{band.gen2,-3}  {change}  {crash}"));
        }
        // The last row takes its percentiles over the frames of all bands together, as a mean of
        // the bands' percentiles would not give the same figures.
        all.Sort();
        Console.WriteLine(string.Create(inv, $"all     {all.Count,6}  {Percentile(all, 0.5),6:F2}  {Percentile(all, 0.95),6:F2}  {Percentile(all, 0.99),6:F2}  {"",7}  {"",9}  {Median(allCpu),6:F2}"));
    }
}
