/*
 * Turns the files of one recorded run into levels.tsv, summary.txt, a console summary and two
 * pictures. Report is the only entry point and calls the rest in order. It loads the recording,
 * the stems and the two logs, then has Lag estimate how far the recording trails the stems. Every
 * later step depends on that offset: a recording sample at index i belongs with stem sample i -
 * lag, and the logs' seconds run on the stems' clock. One pass over 100 ms windows fills the table
 * and the totals, and Dropouts then makes a finer 10 ms pass. No state is kept between calls.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Trundlebox.Sound.Bench;

/// <summary>
/// Reads one recording against the game's own account of it: loudness every 100 ms, clipping, silence
/// while playing, how loud each kind of sound is against the music, hard edges (clicks), what played
/// most, and pictures of the spectrum and the waveform (through ffmpeg when it is installed).
/// </summary>
internal static class Analysis
{
    /// <summary>
    /// Samples in 100 ms. The 0.1 added when matching notes to a window, and the division of window
    /// counts by 10.0 to give seconds, both rest on this length, so they must change with it.
    /// </summary>
    private const int Window = Stems.Rate / 10;
    private const double SilentDb = -55;

    /// <summary>
    /// Needs recording.wav, states.tsv and voices.tsv in the directory, while a stem file may be
    /// absent. The result reflects clipping alone: silence and dropouts are reported but do not
    /// make it false.
    /// </summary>
    public static bool Report(string dir, string title)
    {
        float[] rec = Wav.ReadFirstChannel(Path.Combine(dir, "recording.wav"), out _);
        var stems = new float[Stems.Names.Length][];
        for (int i = 0; i < stems.Length; i++)
        {
            string p = Path.Combine(dir, "stem-" + Stems.Names[i] + ".wav");
            // A missing stem becomes an empty array rather than being skipped, so indexes still
            // line up with Stems.Names; it then measures as silence throughout.
            stems[i] = File.Exists(p) ? Wav.ReadFirstChannel(p, out _) : Array.Empty<float>();
        }
        var states = ReadStates(Path.Combine(dir, "states.tsv"));
        var notes = ReadVoices(Path.Combine(dir, "voices.tsv"));

        int lag = Lag(rec, stems);
        // Whole windows only: a tail shorter than 100 ms gets no row, though the peak and clipping
        // scan below still covers it.
        int windows = rec.Length / Window;
        // The header's column order must match the order of the appends in the window loop: time,
        // state, the recording's two levels, one level per stem, then the clips started.
        var table = new StringBuilder("seconds\tstate\trms_db\tpeak_db");
        foreach (string n in Stems.Names)
        {
            table.Append('\t').Append(n).Append("_db");
        }
        table.Append("\tstarted\n");

        double playPower = 0;
        int playWindows = 0, silentPlay = 0, longestSilent = 0, run = 0, hot = 0, menuSilent = 0, menuWindows = 0;
        var stemPower = new double[stems.Length];
        var stemLoudest = new int[stems.Length];
        float peak = 0;
        int clipped = 0;
        foreach (float v in rec)
        {
            float a = MathF.Abs(v);
            peak = MathF.Max(peak, a);
            // Slightly under full scale, so samples pinned at the limit still count after
            // conversion to float.
            if (a >= 0.999f)
            {
                clipped++;
            }
        }
        int noteIndex = 0;
        for (int w = 0; w < windows; w++)
        {
            int from = w * Window;
            // Window start on the stems' clock. With a lag of 50 ms the first window is at -0.05
            // s, before the logs begin, and a window 10 s into the recording is looked up at 9.95
            // s.
            double seconds = (from - lag) / (double)Stems.Rate;
            string state = StateAt(states, seconds);
            (double rms, double pk) = Level(rec, from, Window);
            table.Append(CultureInfo.InvariantCulture, $"{seconds:0.0}\t{state}\t{Db(rms):0.0}\t{Db(pk):0.0}");
            bool playing = state is "PLAYING" or "PLAYING_CONTINUE";
            int loudest = -1;
            double loudestRms = 0;
            for (int i = 0; i < stems.Length; i++)
            {
                (double srms, _) = Level(stems[i], from - lag, Window);
                table.Append(CultureInfo.InvariantCulture, $"\t{Db(srms):0.0}");
                if (playing)
                {
                    // Powers are summed, not levels, so that the root of their mean later gives a
                    // true RMS over all the windows in play.
                    stemPower[i] += srms * srms;
                    if (srms > loudestRms)
                    {
                        loudestRms = srms;
                        loudest = i;
                    }
                }
            }
            table.Append('\t');
            // Notes are in time order and windows only move forward, so one index serves the whole
            // loop. Notes earlier than the window are stepped over without being written, and each
            // start lands in the window whose 100 ms contain it.
            while (noteIndex < notes.Count && notes[noteIndex].seconds < seconds + 0.1)
            {
                if (notes[noteIndex].seconds >= seconds && notes[noteIndex].op == "Play")
                {
                    table.Append(notes[noteIndex].clip).Append(' ');
                }
                noteIndex++;
            }
            table.Append('\n');
            if (playing)
            {
                playWindows++;
                playPower += rms * rms;
                // Stays -1 when every stem is silent in the window, so no stem is credited and the
                // percentages can add up to less than 100.
                if (loudest >= 0)
                {
                    stemLoudest[loudest]++;
                }
                if (Db(rms) < SilentDb)
                {
                    silentPlay++;
                    longestSilent = Math.Max(longestSilent, ++run);
                }
                else
                {
                    run = 0;
                }
            }
            else if (state != "")
            {
                // Windows before the first logged state have an empty state and count neither as
                // play nor as elsewhere.
                menuWindows++;
                if (Db(rms) < SilentDb)
                {
                    menuSilent++;
                }
            }
            if (Db(pk) > -1)
            {
                hot++;
            }
        }
        File.WriteAllText(Path.Combine(dir, "levels.tsv"), table.ToString());

        var o = new StringBuilder();
        o.AppendLine(CultureInfo.InvariantCulture, $"== {title}: {rec.Length / (double)Stems.Rate:0.0} s recorded, {playWindows / 10.0:0.0} s of play, device lag {lag * 1000.0 / Stems.Rate:0} ms ==");
        // The Math.Max(1, ...) guards a run that never reached play: the mean is then 0 and prints
        // as -180 dBFS instead of NaN.
        o.AppendLine(CultureInfo.InvariantCulture, $"loudness in play {Db(Math.Sqrt(playPower / Math.Max(1, playWindows))):0.0} dBFS, peak {Db(peak):0.0} dBFS, clipped samples {clipped}, windows over -1 dBFS {hot}");
        o.AppendLine(CultureInfo.InvariantCulture, $"silent (< {SilentDb} dBFS) 100 ms windows: {silentPlay} in play (longest {longestSilent / 10.0:0.0} s), {menuSilent} of {menuWindows} elsewhere");
        o.AppendLine("stem       rms in play   vs music   loudest in play   peak");
        // The first entry of Stems.Names is taken as the music, the reference for the "vs music"
        // column; reordering the names would change what the others are compared with.
        double music = Math.Sqrt(stemPower[0] / Math.Max(1, playWindows));
        for (int i = 0; i < stems.Length; i++)
        {
            double r = Math.Sqrt(stemPower[i] / Math.Max(1, playWindows));
            float stemPeak = 0;
            // Taken over the whole stem, menus included, unlike the RMS beside it, which covers
            // play only.
            foreach (float v in stems[i])
            {
                stemPeak = MathF.Max(stemPeak, MathF.Abs(v));
            }
            o.AppendLine(CultureInfo.InvariantCulture,
                $"{Stems.Names[i],-10} {Db(r),8:0.0} dB {Db(r) - Db(music),8:+0.0;-0.0} dB {100.0 * stemLoudest[i] / Math.Max(1, playWindows),10:0}%   {Db(stemPeak),6:0.0} dB");
        }
        var gaps = new List<double>();
        int dropouts = Dropouts(rec, stems, lag, gaps);
        o.Append(CultureInfo.InvariantCulture, $"dropouts (10 ms of silence from the device while the stems sound): {dropouts}");
        if (gaps.Count > 0)
        {
            o.Append(" at");
            // Only the first eight places are listed; the count before them is complete.
            for (int i = 0; i < Math.Min(8, gaps.Count); i++)
            {
                o.Append(CultureInfo.InvariantCulture, $" {gaps[i]:0.00}s");
            }
        }
        o.AppendLine();
        o.AppendLine(Counts(notes));
        o.AppendLine(CultureInfo.InvariantCulture, $"most voices at once {MaxVoices(states)}, most loops at once {MaxLoops(notes)}");
        File.WriteAllText(Path.Combine(dir, "summary.txt"), o.ToString());
        Console.Write(o.ToString());
        Pictures(dir);
        return clipped == 0;
    }

    /// <summary>
    /// Amplitude to decibels, with 1.0 giving 0 and 0.5 about -6. The tiny addend keeps the
    /// logarithm finite, so pure silence reads -180.
    /// </summary>
    private static double Db(double v) => 20 * Math.Log10(v + 1e-9);

    /// <summary>
    /// The range is cut to the samples that exist, and the mean is taken over those alone. A range
    /// wholly outside the array, as with an empty stem or a shifted window, gives 0 for both
    /// values.
    /// </summary>
    private static (double rms, double peak) Level(float[] s, int from, int n)
    {
        double sum = 0, pk = 0;
        int count = 0;
        for (int i = Math.Max(0, from); i < Math.Min(s.Length, from + n); i++)
        {
            sum += s[i] * (double)s[i];
            pk = Math.Max(pk, Math.Abs(s[i]));
            count++;
        }
        return (count > 0 ? Math.Sqrt(sum / count) : 0, pk);
    }

    /// <summary>
    /// Samples by which the recording trails the stems (the device's latency, and the recorder's clock
    /// against the game's): the best match of their 10 ms envelopes within half a second either way.
    /// </summary>
    private static int Lag(float[] rec, float[][] stems)
    {
        const int hop = Stems.Rate / 100;
        // Counted in hops of 10 ms, so 50 is the half second either way.
        const int range = 50;
        int n = rec.Length / hop;
        var a = new double[n];
        var b = new double[n];
        for (int k = 0; k < n; k++)
        {
            a[k] = Level(rec, k * hop, hop).rms;
            double sum = 0;
            foreach (float[] s in stems)
            {
                double r = Level(s, k * hop, hop).rms;
                sum += r * r;
            }
            // Adding the stems' powers approximates the level of their mix without needing the
            // sample-accurate phase between them.
            b[k] = Math.Sqrt(sum);
        }
        // Without the mean removed, every product would be positive and the score would favour the
        // shift with the most overlap rather than the one where loud and quiet parts coincide.
        Centre(a);
        Centre(b);
        int best = 0;
        double bestScore = double.MinValue;
        for (int lag = -range; lag <= range; lag++)
        {
            double score = 0;
            // The bounds keep both k and k + lag inside the arrays. At lag -3, k starts at 3 and
            // pairs a[0] with b[3].
            for (int k = Math.Max(0, -lag); k < n && k + lag < n; k++)
            {
                score += a[k + lag] * b[k];
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        // Back to samples, so the lag is only as fine as one 10 ms hop.
        return best * hop;
    }

    private static void Centre(double[] v)
    {
        // Average throws on an empty sequence, which a recording shorter than one hop would
        // produce.
        double mean = v.Length > 0 ? v.Average() : 0;
        for (int i = 0; i < v.Length; i++)
        {
            v[i] -= mean;
        }
    }

    /// <summary>
    /// 10 ms stretches of silence in the recording while the stems' mix (which cannot skip) sounds: the
    /// device ran dry. Neighbouring stretches count once. (Level differences are not counted: the device
    /// starts each voice up to a period later than the game asked, which makes repeated sounds of one
    /// clip add or cancel differently from the stems.)
    /// </summary>
    private static int Dropouts(float[] rec, float[][] stems, int lag, List<double> at)
    {
        const int hop = Stems.Rate / 100;
        int count = 0;
        bool inGap = false;
        // Starting no earlier than the lag keeps the stem index from - lag at zero or above, for a
        // negative lag too.
        for (int from = Math.Max(0, lag); from + hop <= rec.Length; from += hop)
        {
            double sum = 0;
            int n = 0;
            for (int i = from - lag; i < from - lag + hop; i++)
            {
                double mix = 0;
                foreach (float[] s in stems)
                {
                    // Signed samples are added, so stems that cancel each other do not count as
                    // expected sound. A stem that has ended adds nothing.
                    mix += i < s.Length ? s[i] : 0;
                }
                sum += mix * mix;
                n++;
            }
            double expected = Db(Math.Sqrt(sum / n));
            double heard = Db(Level(rec, from, hop).rms);
            // The wide space between the two limits keeps quiet passages out: stems at -30 dB
            // against a recording at -180 is a gap, but against one at -60 is not.
            bool gap = expected > -45 && heard < -70;
            if (gap && !inGap)
            {
                count++;
                // Reported on the stems' clock, so it can be looked up in levels.tsv and the logs.
                at.Add((from - lag) / (double)Stems.Rate);
            }
            inGap = gap;
        }
        return count;
    }

    private static string Counts(List<(double seconds, string op, string clip)> notes)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach ((_, string op, string clip) in notes)
        {
            if (op == "Play")
            {
                // A looping start is logged both as Play and as LoopPlay; counting only Play keeps
                // it at one.
                counts[clip] = counts.GetValueOrDefault(clip) + 1;
            }
        }
        var sb = new StringBuilder("played:");
        foreach (KeyValuePair<string, int> c in counts)
        {
            sb.Append(CultureInfo.InvariantCulture, $" {c.Key}×{c.Value}");
        }
        return sb.ToString();
    }

    private static int MaxVoices(List<(double seconds, string state, int voices)> states)
    {
        int max = 0;
        foreach ((_, _, int voices) in states)
        {
            max = Math.Max(max, voices);
        }
        return max;
    }

    private static int MaxLoops(List<(double seconds, string op, string clip)> notes)
    {
        // The tap's file gives loops by their clip; a loop voice is one whose Play carried loop 1.
        int live = 0, max = 0;
        foreach ((_, string op, string clip) in notes)
        {
            if (op == "LoopPlay")
            {
                max = Math.Max(max, ++live);
            }
            else if (op == "LoopStop")
            {
                live--;
            }
        }
        return max;
    }

    /// <summary>
    /// The state in force at a time is that of the last row at or before it, which needs rows in
    /// time order. With MAIN_MENU at 0 and PLAYING at 5, 4.9 gives MAIN_MENU and 5.0 gives PLAYING.
    /// Before the first row the result is empty.
    /// </summary>
    private static string StateAt(List<(double seconds, string state, int voices)> states, double s)
    {
        string state = "";
        foreach ((double seconds, string st, _) in states)
        {
            if (seconds > s)
            {
                break;
            }
            state = st;
        }
        return state;
    }

    private static List<(double seconds, string state, int voices)> ReadStates(string path)
    {
        var list = new List<(double seconds, string state, int voices)>();
        // The first line is a header. Every other line must hold time, state and voice count,
        // since a malformed one throws.
        foreach (string line in File.ReadLines(path).Skip(1))
        {
            string[] f = line.Split('\t');
            list.Add((double.Parse(f[0], CultureInfo.InvariantCulture), f[1], int.Parse(f[2], CultureInfo.InvariantCulture)));
        }
        return list;
    }

    /// <summary>Plays and stops in time order; a looping voice's play and stop are marked as such.</summary>
    private static List<(double seconds, string op, string clip)> ReadVoices(string path)
    {
        var list = new List<(double seconds, string op, string clip)>();
        // Both maps are keyed by voice and hold what it is playing now: clips for any sound, loops
        // for looping ones only.
        var loops = new Dictionary<string, string>();
        var clips = new Dictionary<string, string>();
        foreach (string line in File.ReadLines(path).Skip(1))
        {
            string[] f = line.Split('\t');
            double s = double.Parse(f[0], CultureInfo.InvariantCulture);
            string op = f[1], voice = f[2], clip = f[3];
            if (op == "Play")
            {
                list.Add((s, "Play", clip));
                clips[voice] = clip;
                if (f[6] == "1")
                {
                    loops[voice] = clip;
                    list.Add((s, "LoopPlay", clip));
                }
            }
            else if (op == "Stop" && clips.Remove(voice, out string stopped))
            {
                // Reached only when the voice had a Play still open, so a repeated Stop adds
                // nothing. The clip named is the one its Play recorded, not the one on the Stop
                // line.
                list.Add((s, "Stop", stopped));
                if (loops.Remove(voice))
                {
                    list.Add((s, "LoopStop", stopped));
                }
            }
        }
        return list;
    }

    private static void Pictures(string dir)
    {
        string wav = Path.Combine(dir, "recording.wav");
        Ffmpeg($"-y -v error -i \"{wav}\" -lavfi showspectrumpic=s=1600x512:legend=1:scale=log \"{Path.Combine(dir, "spectrum.png")}\"");
        Ffmpeg($"-y -v error -i \"{wav}\" -lavfi showwavespic=s=1600x300:split_channels=0 \"{Path.Combine(dir, "waveform.png")}\"");
    }

    /// <summary>
    /// Waits for each picture to finish. Failure to start the program is caught and reported, so
    /// the summary, already written by then, stands without pictures.
    /// </summary>
    private static void Ffmpeg(string arguments)
    {
        try
        {
            using Process p = Process.Start(new ProcessStartInfo("ffmpeg", arguments) { UseShellExecute = false });
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("(no ffmpeg: no pictures)");
        }
    }
}
