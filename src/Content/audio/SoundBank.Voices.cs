/*
 * Builds the spoken one-shots of the bank: cheers, level-up shouts and pedestrian grunts. Each
 * clip takes the same path: a silent buffer, one or two Syllable calls that mix into it, then
 * Finish, which scales the whole buffer to its peak and fades the edges. Because Finish rescales
 * everything, syllable loudness only matters relative to the other syllables in the same buffer.
 * Noise seeds are fixed, so a rebuild gives the same breath.
 */
using Trundlebox.Engine;
using static Trundlebox.Content.SynthKit;

namespace Trundlebox.Content;

// Cartoon voices: a buzzing pulse (the vocal folds) through two or three resonances (the vowel).
public sealed partial class SoundBank
{
    /// <summary>
    /// Centre frequencies in Hz of the three resonances, lowest first; Syllable gives each its own
    /// sharpness and level.
    /// </summary>
    private readonly struct Vowel
    {
        public Vowel(float f1, float f2, float f3)
        {
            this.f1 = f1;
            this.f2 = f2;
            this.f3 = f3;
        }

        public readonly float f1;
        public readonly float f2;
        public readonly float f3;
    }

    private static readonly Vowel Ah = new(780f, 1200f, 2500f);
    private static readonly Vowel Ee = new(300f, 2250f, 2900f);
    private static readonly Vowel Oo = new(340f, 850f, 2400f);
    private static readonly Vowel Eh = new(560f, 1800f, 2550f);
    private static readonly Vowel Ih = new(420f, 1950f, 2600f);
    private static readonly Vowel Uh = new(620f, 1050f, 2400f);

    /// <summary>One syllable sung into <paramref name="dst"/>: pitch glide, vibrato and a breath of noise, through the vowel.</summary>
    private static void Syllable(float[] dst, float at, float seconds, float fromHz, float toHz, Vowel vowel, float amp,
        float vibrato = 0f, float breath = 0.1f, int seed = 1)
    {
        // The raw voice needs its own buffer: the filters read it while adding to dst, which may
        // already hold an earlier syllable.
        float[] source = new float[dst.Length];
        // The release is capped at 40% of the syllable so short ones keep a held part: 0.1 s fades
        // over 0.04 s, 0.42 s over the full 0.08 s.
        var env = new Env(0.02f, 0f, 1f, MathF.Min(0.08f, seconds * 0.4f));
        AddTone(source, at, Waveform.Square, fromHz, toHz, seconds, 1f, env, vibratoDepth: vibrato, vibratoHz: 6f, pulseWidth: 0.2f);
        AddNoise(source, at, seconds, breath, new Env(0.01f, seconds * 0.3f, 0.2f, 0.04f), 1f, seed: seed);
        // Bandwidth is roughly centre over Q, so Ah gets about 156, 150 and 250 Hz. Higher
        // resonances are quieter, which keeps the vowel from turning shrill.
        AddBandPass(dst, source, vowel.f1, 5f, amp);
        AddBandPass(dst, source, vowel.f2, 8f, amp * 0.6f);
        AddBandPass(dst, source, vowel.f3, 10f, amp * 0.25f);
    }

    /// <summary>The crowd-of-one cheer at a new best: "yeah!", "woo-hoo!", "hey!".</summary>
    private static AudioClip[] MakeYells()
    {
        float[] yeah = Buffer(0.55f);
        Syllable(yeah, 0f, 0.1f, 250f, 290f, Ee, 1f, seed: 51);
        // Starts 0.02 s before the first syllable ends, so the two vowels slur into one word.
        Syllable(yeah, 0.08f, 0.42f, 300f, 230f, Ah, 1f, vibrato: 0.35f, seed: 52);

        float[] wooHoo = Buffer(0.7f);
        Syllable(wooHoo, 0f, 0.24f, 240f, 330f, Oo, 1f, seed: 53);
        // Starts 0.04 s after the first syllable ends; that gap separates the two beats.
        Syllable(wooHoo, 0.28f, 0.38f, 370f, 300f, Oo, 1f, vibrato: 0.3f, breath: 0.3f, seed: 54);

        float[] hey = Buffer(0.4f);
        Syllable(hey, 0f, 0.36f, 270f, 340f, Eh, 1f, vibrato: 0.2f, breath: 0.25f, seed: 55);

        return new[] { Finish("YellYeah", yeah, 0.58f), Finish("YellWooHoo", wooHoo, 0.55f), Finish("YellHey", hey, 0.58f) };
    }

    /// <summary>Higher, happier shouts for a level-up: "yippee!", "woo!".</summary>
    private static AudioClip[] MakeLevelUpYells()
    {
        float[] yippee = Buffer(0.6f);
        Syllable(yippee, 0f, 0.13f, 330f, 370f, Ih, 1f, seed: 56);
        Syllable(yippee, 0.16f, 0.42f, 430f, 500f, Ee, 1f, vibrato: 0.4f, seed: 57);

        float[] woo = Buffer(0.5f);
        Syllable(woo, 0f, 0.46f, 360f, 540f, Oo, 1f, vibrato: 0.3f, breath: 0.2f, seed: 58);

        return new[] { Finish("LevelUpYippee", yippee, 0.62f), Finish("LevelUpWoo", woo, 0.58f) };
    }

    /// <summary>A pedestrian's "hmph" as a car passes: low, short, falling.</summary>
    private static AudioClip MakeGrunt(string name, float hz, float seconds, int seed)
    {
        // The extra 0.02 s leaves room for the filters to ring out after the syllable stops.
        float[] s = Buffer(seconds + 0.02f);
        Syllable(s, 0f, seconds, hz, hz * 0.72f, Uh, 1f, breath: 0.35f, seed: seed);
        return Finish(name, s, 0.6f);
    }
}
