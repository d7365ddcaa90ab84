using System.Diagnostics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Audio.Bench;

/// <summary>
/// Start-up cost of the game's synthesized audio: builds the sound and music banks once, cold, the way a
/// launch does (JIT included; with --warm, again compiled, each bank alone); target under 200 ms. Then
/// reports every clip's length, peak and RMS level and flags clipping and hard edges. With --wav DIR
/// it writes each clip as a 16-bit WAV for listening (not to be committed).
/// Usage: dotnet run -c Release --project bench/Audio.Bench [-- --warm] [-- --wav /tmp/trundlebox-wav]
/// Exits with 1 when the budget is missed or a clip clips.
/// </summary>
public static class Program
{
    private const double BudgetMilliseconds = 200;

    public static int Main(string[] args)
    {
        var watch = Stopwatch.StartNew();
        AudioRig.LoadBanks(out SoundBank sounds, out MusicBank music);
        double total = watch.Elapsed.TotalMilliseconds;
        Console.WriteLine($"start-up synthesis: {total:0.0} ms (budget {BudgetMilliseconds} ms)");
        if (Array.IndexOf(args, "--warm") >= 0)
        {
            // The same work again, compiled: what synthesis itself costs without the JIT.
            watch.Restart();
            SoundBank.BuildForBench();
            double warmSound = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            MusicBank.BuildForBench();
            Console.WriteLine($"warm rebuild: {warmSound:0.0} ms effects, {watch.Elapsed.TotalMilliseconds:0.0} ms music");
        }

        var clips = sounds.AllClips();
        clips.AddRange(music.Tracks);
        bool clipping = false;
        Console.WriteLine();
        Console.WriteLine($"{"clip",-22} {"seconds",8} {"peak",6} {"rms dB",7} {"first",7} {"last",7}");
        foreach (AudioClip clip in clips)
        {
            float peak = 0f;
            double sum = 0;
            foreach (float v in clip.samples)
            {
                peak = MathF.Max(peak, MathF.Abs(v));
                sum += v * (double)v;
            }
            double rms = 20 * Math.Log10(Math.Sqrt(sum / Math.Max(1, clip.samples.Length)) + 1e-9);
            float first = clip.samples.Length > 0 ? clip.samples[0] : 0f;
            float last = clip.samples.Length > 0 ? clip.samples[^1] : 0f;
            string flag = peak >= 0.999f ? "  CLIPS" : "";
            clipping |= flag.Length > 0;
            Console.WriteLine($"{clip.name,-22} {clip.length,8:0.000} {peak,6:0.00} {rms,7:0.0} {first,7:0.000} {last,7:0.000}{flag}");
        }

        int wav = Array.IndexOf(args, "--wav");
        if (wav >= 0 && wav + 1 < args.Length)
        {
            Directory.CreateDirectory(args[wav + 1]);
            foreach (AudioClip clip in clips)
            {
                WriteWav(Path.Combine(args[wav + 1], clip.name + ".wav"), clip);
            }
            Console.WriteLine($"wrote {clips.Count} files to {args[wav + 1]}");
        }
        return total > BudgetMilliseconds || clipping ? 1 : 0;
    }

    private static void WriteWav(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.channels);
        w.Write(clip.frequency);
        w.Write(clip.frequency * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float v in clip.samples)
        {
            w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue));
        }
    }
}
