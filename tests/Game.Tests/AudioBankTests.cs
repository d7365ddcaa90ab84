/*
 * Checks the raw samples of the clips in the sound and music banks, with no game host running. One
 * test walks both banks together and holds each clip to the same format, loudness and edge rules.
 * The other two look at the order of the combo notes by pitch and at the number and length of the
 * music tracks. Pitch is measured from the samples by EstimatePitch, so the notes must be long
 * enough for its window.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

public sealed class AudioBankTests
{
    /// <summary>
    /// Clips named here are judged by their seam, the rest by near-silent first and last samples.
    /// The match is by clip name, so a renamed loop would fall under the other rule.
    /// </summary>
    private static readonly HashSet<string> Loops = new()
    {
        "Fire", "CarEngine1", "CarEngine2", "DroneBuzz", "UfoHum",
        "MusicCity", "MusicCitySnow", "MusicBeach", "MusicFootballStadium",
    };

    private static List<AudioClip> AllClips()
    {
        List<AudioClip> clips = SoundBank.Shared.AllClips();
        clips.AddRange(MusicBank.Shared.Tracks);
        return clips;
    }

    [Fact]
    public void Every_clip_is_built_with_levels_in_range_and_no_clicks_at_its_edges()
    {
        List<AudioClip> clips = AllClips();
        Assert.Equal(clips.Count, clips.Select(c => c.name).Distinct().Count());
        foreach (AudioClip clip in clips)
        {
            float[] s = clip.samples;
            Assert.True(clip.channels == 1 && clip.frequency == AudioSynth.DefaultSampleRate, clip.name);
            Assert.True(s.Length > 100, $"{clip.name} is empty");
            float peak = 0f;
            float maxStep = 0f;
            double sum = 0;
            for (int i = 0; i < s.Length; i++)
            {
                Assert.True(float.IsFinite(s[i]), $"{clip.name} has a bad sample at {i}");
                peak = MathF.Max(peak, MathF.Abs(s[i]));
                sum += s[i] * (double)s[i];
                if (i > 0)
                {
                    maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
                }
            }
            Assert.InRange(peak, 0.25f, 0.9f);
            // Level relative to full scale: an RMS of 0.1 gives 20 * log10(0.1) = -20 dB, inside
            // the range.
            double rmsDb = 20 * Math.Log10(Math.Sqrt(sum / s.Length));
            Assert.InRange(rmsDb, -28.0, -8.0);

            if (Loops.Contains(clip.name))
            {
                // The jump from the last sample back to the first is no worse than any step inside the loop.
                Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep * 1.05f, $"{clip.name} clicks at its seam");
            }
            else
            {
                Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{clip.name} starts or ends with a click");
            }
        }
    }

    [Fact]
    public void Combo_notes_climb_in_pitch_step_by_step()
    {
        AudioClip[] combo = SoundBank.Shared.Combo;
        Assert.Equal(AudioManager.COMBO_SOUNDS, combo.Length);
        float previous = 0f;
        foreach (AudioClip note in combo)
        {
            float hz = EstimatePitch(note.samples, 800f, 2000f);
            // The 5% margin is a little under a semitone (about 5.9%). The first note is compared
            // with 0.
            Assert.True(hz > previous * 1.05f, $"{note.name} at {hz:0} Hz does not rise above {previous:0} Hz");
            previous = hz;
        }
    }

    [Fact]
    public void Music_tracks_are_short_loops_of_the_four_environments()
    {
        AudioClip[] tracks = MusicBank.Shared.Tracks;
        Assert.Equal(4, tracks.Length);
        Assert.All(tracks, t => Assert.InRange(t.length, 8f, 16.5f));
    }

    /// <summary>The fundamental by autocorrelation over a stretch after the attack.</summary>
    private static float EstimatePitch(float[] s, float minHz, float maxHz)
    {
        int rate = AudioSynth.DefaultSampleRate;
        int from = rate / 50;
        int length = rate / 20;
        int bestLag = 0;
        double best = double.MinValue;
        // A lag is a period in samples, so the highest pitch gives the shortest lag. The reads
        // reach from + length + lag: with minHz at 800 that is 20 + 50 + 1.25 ms, and a shorter
        // clip would run out of samples.
        for (int lag = (int)(rate / maxHz); lag <= (int)(rate / minHz); lag++)
        {
            double sum = 0;
            for (int i = from; i < from + length; i++)
            {
                sum += s[i] * s[i + lag];
            }
            if (sum > best)
            {
                best = sum;
                bestLag = lag;
            }
        }
        return rate / (float)bestLag;
    }
}
