using Trundlebox.Bench;
using System.Diagnostics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Bench;

/// <summary>
/// Plays a long game headless with the autoplay bot at 60 fps and measures the frames of steady play:
/// managed bytes allocated per frame (the target is 0) and the update cost per frame. Frames that
/// change level (the street is rebuilt behind the cover) are reported apart, as they are not steady play;
/// so are frames of play that write the save or report an achievement, events that happen once, not per frame.
/// Usage: dotnet run -c Release --project bench/Game.Bench [-- --frames N --warmup N --seed N]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = BenchArgs.Read(args, "--frames", 20000);
        int warmup = BenchArgs.Read(args, "--warmup", 3000);
        int seed = BenchArgs.Read(args, "--seed", 1);
        int fps = BenchArgs.Read(args, "--fps", 60);
        bool trace = Array.IndexOf(args, "--trace") >= 0;

        Log.Enabled = false;
        using AllocationSampler sampler = Array.IndexOf(args, "--alloc-types") >= 0 ? new AllocationSampler() : null;
        using var host = new GameHost(seed, frameSeconds: 1.0 / fps);
        if (!host.RunToMainMenu())
        {
            Console.Error.WriteLine("the game did not reach its main menu");
            return 2;
        }
        var bot = new Autoplay(host);
        GameManager game = GameManager.Instance;

        var sw = Stopwatch.StartNew();
        for (int i = 0; i < warmup; i++)
        {
            bot.Step();
            if (trace && i % 600 == 0)
            {
                Console.WriteLine($"warmup {i}: state {GlobalManager.gameState} level {game.level} delivered {game.deliveryItemsDelivered}/{game.deliveryItemsTotal} z {game.playerTransform.position.Z:0.0} hits {bot.Hits} ({sw.ElapsedMilliseconds} ms)");
            }
        }

        var ticks = new long[frames];
        var bytes = new long[frames];
        var steady = new bool[frames];
        var events = new bool[frames];
        StorageManager storage = StorageManager.Instance;
        AchievementsManager achievements = AchievementsManager.Instance;
        int startLevel = game.level;
        long decideBefore = bot.DecideTicks;
        if (sampler != null)
        {
            sampler.Recording = true;
        }
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen0Before = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            GAMESTATE before = GlobalManager.gameState;
            bool wasSteady = IsSteady(game);
            int tapsBefore = bot.Taps;
            int writesBefore = storage.fileWrites;
            int reportsBefore = achievements.reportsSent;
            // The bot's own work (its look ahead, the coins it tops up for continues) is not the game's frame.
            bot.FeedInput();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            steady[i] = wasSteady && IsSteady(game);
            events[i] = storage.fileWrites != writesBefore || achievements.reportsSent != reportsBefore;
            if (trace && bytes[i] > 0)
            {
                Console.WriteLine($"alloc {bytes[i]} frame {i} {before}->{GlobalManager.gameState} playing {game.playerObject.playing} tap {bot.Taps != tapsBefore} delivered {game.deliveryItemsDelivered} power {game.playerObject.powerUp} coins {DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS)}");
            }
            if (trace && i % 600 == 0)
            {
                Console.WriteLine($"frame {i}: state {GlobalManager.gameState} level {game.level} delivered {game.deliveryItemsDelivered}/{game.deliveryItemsTotal} hits {bot.Hits}");
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (sampler != null)
        {
            sampler.Recording = false;
            foreach (KeyValuePair<string, int> sample in sampler.Samples)
            {
                Console.WriteLine($"allocation samples: {sample.Value} x {sample.Key}");
            }
        }
        int gen0 = GC.CollectionCount(0) - gen0Before;

        var steadyTicks = new List<long>(frames);
        long steadyBytes = 0;
        int allocatingSteady = 0;
        long otherBytes = 0;
        int eventFrames = 0;
        long eventBytes = 0;
        for (int i = 0; i < frames; i++)
        {
            if (steady[i] && events[i])
            {
                eventFrames++;
                eventBytes += bytes[i];
            }
            else if (steady[i])
            {
                steadyTicks.Add(ticks[i]);
                steadyBytes += bytes[i];
                if (bytes[i] > 0)
                {
                    allocatingSteady++;
                }
            }
            else
            {
                otherBytes += bytes[i];
            }
        }
        steadyTicks.Sort();
        double ms = 1000.0 / Stopwatch.Frequency;
        double mean = 0;
        foreach (long t in steadyTicks)
        {
            mean += t;
        }
        mean = steadyTicks.Count > 0 ? mean / steadyTicks.Count * ms : 0;

        Console.WriteLine($"game benchmark: seed {seed}, {frames} frames after {warmup} warm-up frames, levels {startLevel} to {game.level}, bot hits {bot.Hits}");
        Console.WriteLine($"steady play: {steadyTicks.Count} frames");
        Console.WriteLine($"  allocated: {(steadyTicks.Count > 0 ? (double)steadyBytes / steadyTicks.Count : 0):0.0} bytes per frame ({steadyBytes} bytes in {allocatingSteady} frames)");
        Console.WriteLine($"  update cost: mean {mean:0.000} ms, p50 {Percentile(steadyTicks, 0.5) * ms:0.000} ms, p95 {Percentile(steadyTicks, 0.95) * ms:0.000} ms, max {Percentile(steadyTicks, 1.0) * ms:0.000} ms");
        Console.WriteLine($"  save writes and achievement reports in play: {eventFrames} frames, {eventBytes} bytes");
        Console.WriteLine($"level changes, crashes and menus: {frames - steadyTicks.Count - eventFrames} frames, {otherBytes} bytes");
        Console.WriteLine($"  of which the bot's decisions: {(bot.DecideTicks - decideBefore) * 1000.0 / Stopwatch.Frequency / frames:0.000} ms per frame");
        Console.WriteLine($"all frames: {allocated} bytes, {gen0} gen-0 collections");
        return allocatingSteady > 0 ? 1 : 0;
    }

    // The courier running on the street; the frames of a level change, a crash and the menus rebuild
    // things and are not steady play.
    private static bool IsSteady(GameManager _game) =>
        (GlobalManager.gameState is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE) && _game.playerObject.playing;

    private static double Percentile(List<long> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * (sorted.Count - 1)))];
}
