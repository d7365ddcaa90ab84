using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// How a note's level moves: a linear attack, an exponential fall (time constant <see cref="decay"/>
/// seconds, 0 for none) towards <see cref="sustain"/>, and a linear fade over the last
/// <see cref="release"/> seconds. Exponential falls sound like struck things; the fades keep edges click-free.
/// </summary>
internal readonly struct Env
{
    public Env(float attack, float decay, float sustain, float release)
    {
        this.attack = attack;
        this.decay = decay;
        this.sustain = sustain;
        this.release = release;
    }

    public readonly float attack;
    public readonly float decay;
    public readonly float sustain;
    public readonly float release;

    /// <summary>Struck: fast attack, falls away with time constant <paramref name="decay"/>.</summary>
    public static Env Hit(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Held: soft attack, full level until the release.</summary>
    public static Env Held(float attack = 0.005f, float release = 0.03f) => new(attack, 0f, 1f, release);

    /// <summary>No shaping at all: for loops whose content already joins at the seam.</summary>
    public static Env Steady => new(0f, 0f, 1f, 0f);

    /// <summary>Steps the envelope over a sound of <paramref name="samples"/> samples, one level per sample.</summary>
    public Runner Start(int samples) => new(this, samples);

    public struct Runner
    {
        private readonly int _length;
        private readonly int _attack;
        private readonly int _release;
        private readonly float _sustain;
        private readonly float _fall;
        private float _over;
        private int _i;

        public Runner(Env env, int samples)
        {
            _length = samples;
            _attack = AudioSynth.SampleCount(env.attack);
            _release = AudioSynth.SampleCount(env.release);
            _sustain = env.sustain;
            _fall = env.decay > 0f ? MathF.Exp(-1f / (env.decay * AudioSynth.DefaultSampleRate)) : 1f;
            _over = 1f;
            _i = 0;
        }

        public bool shaped => _attack > 0;

        public float Next()
        {
            float level = _sustain + (1f - _sustain) * _over;
            _over *= _fall;
            if (_i < _attack)
            {
                level *= _i / (float)_attack;
            }
            int left = _length - _i;
            if (left < _release)
            {
                level *= left / (float)_release;
            }
            _i++;
            return level;
        }
    }
}

/// <summary>
/// Sound rendering for the game's effects and music, on top of <see cref="AudioSynth"/>: notes and
/// noise written straight into a buffer (no intermediate buffers, so start-up stays fast), band-limited
/// square and saw, one-pole and resonant filters, drums, loop seams and level finishing.
/// </summary>
internal static class SynthKit
{
    public const int Rate = AudioSynth.DefaultSampleRate;

    public static float[] Buffer(float seconds) => new float[AudioSynth.SampleCount(seconds)];

    public static int At(float seconds) => AudioSynth.SampleCount(seconds);

    /// <summary>
    /// Adds a tone of <paramref name="seconds"/> starting at <paramref name="atSeconds"/>, gliding from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in pitch). <paramref name="lowpass"/> (0 to 1,
    /// 1 = open) darkens it; vibrato is in semitones. With <paramref name="wrap"/> a tail that runs past the
    /// end continues at the start, for loops.
    /// </summary>
    public static void AddTone(float[] dst, float atSeconds, Waveform wave, float fromHz, float toHz, float seconds, float amp,
        Env env, float lowpass = 1f, float vibratoDepth = 0f, float vibratoHz = 0f, bool wrap = false, float pulseWidth = 0.5f)
    {
        int start = At(atSeconds);
        int n = At(seconds);
        if (n == 0 || dst.Length == 0)
        {
            return;
        }
        double hz = fromHz;
        double glide = Math.Pow(toHz / (double)fromHz, 1.0 / Math.Max(1, n - 1));
        double phase = 0;
        double vibPhase = 0;
        float y = 0f;
        float a = Mathf.Clamp(lowpass, 0.001f, 1f);
        Env.Runner level = env.Start(n);
        if (!level.shaped && a < 1f)
        {
            // Unshaped tones are loops: settle the filter first, so the loop does not start from silence.
            for (int i = 0; i < 256; i++)
            {
                double dt = hz / Rate;
                y += a * (Oscillator(wave, phase, dt, pulseWidth) - y);
                phase += dt;
                phase -= Math.Floor(phase);
            }
        }
        for (int i = 0; i < n; i++)
        {
            double f = hz;
            if (vibratoDepth > 0f)
            {
                f *= Math.Pow(2.0, vibratoDepth / 12.0 * Math.Sin(vibPhase));
                vibPhase += 2 * Math.PI * vibratoHz / Rate;
            }
            double dt = f / Rate;
            float x = Oscillator(wave, phase, dt, pulseWidth);
            phase += dt;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }
            hz *= glide;
            y += a * (x - y);
            if (!Write(dst, start + i, y * amp * level.Next(), wrap))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Adds noise shaped by <paramref name="env"/>, low-passed with a cutoff that moves from
    /// <paramref name="lowpassFrom"/> to <paramref name="lowpassTo"/> (0 to 1, 1 = open) and optionally high-passed.
    /// </summary>
    public static void AddNoise(float[] dst, float atSeconds, float seconds, float amp, Env env, float lowpassFrom = 1f,
        float lowpassTo = -1f, bool highpass = false, int seed = 1, bool wrap = false)
    {
        int start = At(atSeconds);
        int n = At(seconds);
        if (n == 0 || dst.Length == 0)
        {
            return;
        }
        if (lowpassTo < 0f)
        {
            lowpassTo = lowpassFrom;
        }
        uint state = (uint)seed * 2654435761u | 1u;
        float y = 0f;
        float prev = 0f;
        Env.Runner level = env.Start(n);
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            float t = i / (float)n;
            float a = Mathf.Clamp(lowpassFrom + (lowpassTo - lowpassFrom) * t, 0.002f, 1f);
            y += a * (white - y);
            float x = y;
            if (highpass)
            {
                x = y - prev;
                prev = y;
            }
            // Low-passing loses level; give it back so amplitudes compare across cutoffs.
            float makeUp = highpass ? 1f : MathF.Sqrt((2f - a) / a);
            if (!Write(dst, start + i, x * amp * makeUp * level.Next(), wrap))
            {
                return;
            }
        }
    }

    /// <summary>Naive shapes with a band-limiting correction at the jumps (polyBLEP), so high notes do not fizz.</summary>
    private static float Oscillator(Waveform wave, double phase, double dt, float pulseWidth)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(2 * Math.PI * phase);
            case Waveform.Triangle:
                return (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);
            case Waveform.Saw:
                return (float)(2 * phase - 1 - Blep(phase, dt));
            default:
                double p2 = phase + (1 - pulseWidth);
                if (p2 >= 1)
                {
                    p2 -= 1;
                }
                double sq = (phase < pulseWidth ? 1 : -1) + Blep(phase, dt) - Blep(p2, dt);
                // A narrow pulse sits off centre; take its average out so it does not push the speaker.
                return (float)(sq - (2 * pulseWidth - 1));
        }
    }

    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>
    /// A resonant band-pass (RBJ biquad) of <paramref name="src"/> at <paramref name="hz"/>, added into
    /// <paramref name="dst"/> × <paramref name="gain"/>: the vowel formants of voices.
    /// </summary>
    public static void AddBandPass(float[] dst, float[] src, float hz, float q, float gain)
    {
        double w = 2 * Math.PI * hz / Rate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        double b0 = alpha / a0;
        double b2 = -alpha / a0;
        double a1 = -2 * Math.Cos(w) / a0;
        double a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        int n = Math.Min(dst.Length, src.Length);
        for (int i = 0; i < n; i++)
        {
            double x = src[i];
            double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            dst[i] += (float)(y * gain);
        }
    }

    /// <summary>Adds <paramref name="sound"/> × <paramref name="gain"/> at sample <paramref name="at"/>, wrapping past the end when asked.</summary>
    public static void Add(float[] dst, float[] sound, int at, float gain = 1f, bool wrap = false)
    {
        for (int i = 0; i < sound.Length; i++)
        {
            if (!Write(dst, at + i, sound[i] * gain, wrap))
            {
                return;
            }
        }
    }

    /// <summary>Adds one sample at <paramref name="k"/>; past the end it wraps or, without wrapping, reports false.</summary>
    private static bool Write(float[] dst, int k, float value, bool wrap)
    {
        if (k >= dst.Length)
        {
            if (!wrap)
            {
                return false;
            }
            k %= dst.Length;
        }
        dst[k] += value;
        return true;
    }

    // ----- drums -----

    /// <summary>A kick: a sine falling fast from 160 to 45 Hz with a short click on top.</summary>
    public static float[] Kick(float amp = 0.9f)
    {
        float[] s = Buffer(0.22f);
        AddTone(s, 0f, Waveform.Sine, 160f, 42f, 0.22f, amp, new Env(0.001f, 0.07f, 0f, 0.02f));
        AddNoise(s, 0f, 0.012f, amp * 0.25f, Env.Hit(0.004f), 0.6f, seed: 7);
        return s;
    }

    /// <summary>A snare: a short body tone under a bright noise burst.</summary>
    public static float[] Snare(float amp = 0.6f)
    {
        float[] s = Buffer(0.2f);
        AddTone(s, 0f, Waveform.Triangle, 220f, 170f, 0.08f, amp * 0.5f, Env.Hit(0.03f));
        AddNoise(s, 0f, 0.2f, amp, Env.Hit(0.055f), 0.8f, highpass: true, seed: 11);
        return s;
    }

    /// <summary>A closed hi-hat: a tick of high-passed noise.</summary>
    public static float[] Hat(float amp = 0.3f, float decay = 0.018f)
    {
        float[] s = Buffer(decay * 4f);
        AddNoise(s, 0f, decay * 4f, amp, Env.Hit(decay), 1f, highpass: true, seed: 23);
        return s;
    }

    // ----- finishing -----

    /// <summary>
    /// Folds the last <paramref name="crossfadeSeconds"/> into the start with a crossfade and drops them,
    /// so the buffer loops without a seam; for sounds whose content does not repeat exactly (noise).
    /// </summary>
    public static float[] LoopSeam(float[] s, float crossfadeSeconds)
    {
        int fade = Math.Min(At(crossfadeSeconds), s.Length / 2);
        int length = s.Length - fade;
        float[] looped = new float[length];
        Array.Copy(s, looped, length);
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            looped[i] = s[i] * t + s[length + i] * (1f - t);
        }
        return looped;
    }

    /// <summary>Scales to the peak, fades the edges (no clicks) and makes the clip.</summary>
    public static AudioClip Finish(string name, float[] s, float peak, bool loop = false)
    {
        AudioSynth.Normalize(s, peak);
        if (!loop)
        {
            FadeEdges(s, 0.002f, 0.008f);
        }
        return AudioSynth.ToClip(name, s);
    }

    public static void FadeEdges(float[] s, float inSeconds, float outSeconds)
    {
        int fadeIn = Math.Min(At(inSeconds), s.Length);
        for (int i = 0; i < fadeIn; i++)
        {
            s[i] *= i / (float)fadeIn;
        }
        int fadeOut = Math.Min(At(outSeconds), s.Length);
        for (int i = 0; i < fadeOut; i++)
        {
            s[s.Length - 1 - i] *= i / (float)fadeOut;
        }
    }
}
