namespace Trundlebox.Engine;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}

/// <summary>
/// Attack, decay, sustain, release: seconds to full level, seconds down to <see cref="sustain"/> (a level,
/// 0 to 1), and seconds of fade at the end of the sound.
/// </summary>
public readonly struct Adsr
{
    public Adsr(float attack, float decay, float sustain, float release)
    {
        this.attack = MathF.Max(0f, attack);
        this.decay = MathF.Max(0f, decay);
        this.sustain = Mathf.Clamp01(sustain);
        this.release = MathF.Max(0f, release);
    }

    public readonly float attack;
    public readonly float decay;
    public readonly float sustain;
    public readonly float release;

    /// <summary>A hit: instant attack, then a fall to silence over <paramref name="seconds"/>.</summary>
    public static Adsr Pluck(float seconds) => new(0.002f, seconds, 0f, 0.01f);

    /// <summary>Level at <paramref name="t"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float LevelAt(float t, float length)
    {
        float level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + decay)
        {
            level = 1f + (sustain - 1f) * ((t - attack) / decay);
        }
        else
        {
            level = sustain;
        }
        float untilEnd = length - t;
        if (release > 0 && untilEnd < release)
        {
            level *= MathF.Max(0f, untilEnd / release);
        }
        return level;
    }
}

/// <summary>
/// Placeholder sounds made in code: tones and sweeps, noise bursts, envelopes, mixing and sequencing.
/// Every function works on mono float buffers at one sample rate and returns a buffer (a new one, or
/// the one passed in for the in-place shapers), so they chain:
/// <c>ToClip("coin", ApplyEnvelope(Concat(Tone(Square, 988, 0.06f), Tone(Square, 1319, 0.2f)), Adsr.Pluck(0.26f)))</c>.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 22050;

    public static int SampleCount(float seconds, int sampleRate = DefaultSampleRate) =>
        Math.Max(0, (int)Math.Round(seconds * (double)sampleRate));

    /// <summary>Frequency of a MIDI note number (69 is A at 440 Hz, 60 middle C).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[SampleCount(seconds, sampleRate)];

    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 0.5f, int sampleRate = DefaultSampleRate) =>
        Sweep(wave, frequency, frequency, seconds, amplitude, sampleRate);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> evenly in pitch (exponentially in Hz).</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 0.5f, int sampleRate = DefaultSampleRate)
    {
        float[] s = new float[SampleCount(seconds, sampleRate)];
        fromHz = MathF.Max(fromHz, 1f);
        toHz = MathF.Max(toHz, 1f);
        double ratio = Math.Log(toHz / fromHz);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.Length > 1 ? (double)i / (s.Length - 1) : 0;
            double hz = fromHz * Math.Exp(ratio * t);
            s[i] = amplitude * Shape(wave, phase);
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2 * phase - 1),
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };

    /// <summary>
    /// White noise; <paramref name="smoothing"/> from 0 (hiss) towards 1 (rumble) darkens it with a
    /// one-pole low-pass, for whooshes and splashes. The same seed gives the same noise.
    /// </summary>
    public static float[] Noise(float seconds, float amplitude = 0.5f, float smoothing = 0f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        float[] s = new float[SampleCount(seconds, sampleRate)];
        uint state = (uint)seed * 2654435761u | 1u;
        float keep = Mathf.Clamp(smoothing, 0f, 0.995f);
        // Low-passing loses level; scale back so the amplitude means roughly the same at any smoothing.
        float makeUp = MathF.Sqrt((1f + keep) / (1f - keep));
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            y = keep * y + (1f - keep) * white;
            s[i] = Math.Clamp(amplitude * y * makeUp, -1f, 1f);
        }
        return s;
    }

    /// <summary>Shapes <paramref name="samples"/> in place by <paramref name="envelope"/> over its whole length.</summary>
    public static float[] ApplyEnvelope(float[] samples, Adsr envelope, int sampleRate = DefaultSampleRate)
    {
        float length = samples.Length / (float)sampleRate;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= envelope.LevelAt(i / (float)sampleRate, length);
        }
        return samples;
    }

    /// <summary>Multiplies in place.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        return samples;
    }

    /// <summary>Scales in place so the loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }
        return max > 0f ? Gain(samples, peak / max) : samples;
    }

    /// <summary>Plays the parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        int total = 0;
        foreach (float[] p in parts)
        {
            total += p.Length;
        }
        float[] s = new float[total];
        int at = 0;
        foreach (float[] p in parts)
        {
            Array.Copy(p, 0, s, at, p.Length);
            at += p.Length;
        }
        return s;
    }

    /// <summary>Plays the layers together (summed, clamped to −1..1), as long as the longest.</summary>
    public static float[] Mix(params float[][] layers)
    {
        int length = 0;
        foreach (float[] l in layers)
        {
            length = Math.Max(length, l.Length);
        }
        float[] s = new float[length];
        foreach (float[] l in layers)
        {
            Place(s, l, 0f);
        }
        return s;
    }

    /// <summary>
    /// Adds <paramref name="sound"/> × <paramref name="gain"/> into <paramref name="track"/> starting at
    /// <paramref name="atSeconds"/> (cut at the track's end), clamped to −1..1: how music loops are sequenced.
    /// </summary>
    public static float[] Place(float[] track, float[] sound, float atSeconds, float gain = 1f, int sampleRate = DefaultSampleRate)
    {
        int start = SampleCount(atSeconds, sampleRate);
        for (int i = 0; i < sound.Length && start + i < track.Length; i++)
        {
            track[start + i] = Math.Clamp(track[start + i] + sound[i] * gain, -1f, 1f);
        }
        return track;
    }

    /// <summary>A mono clip from a buffer made here.</summary>
    public static AudioClip ToClip(string name, float[] samples, int sampleRate = DefaultSampleRate) =>
        AudioClip.Create(name, samples, 1, sampleRate);
}
