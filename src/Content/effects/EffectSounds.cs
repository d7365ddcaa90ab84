using Trundlebox.Engine;
using S = Trundlebox.Engine.AudioSynth;

namespace Trundlebox.Content.Effects;

/// <summary>Synthesized stand-ins for the traffic's one-shot sounds, made once and shared.</summary>
public static class EffectSounds
{
    /// <summary>Three car horns: two-note chords of buzzy tones, one short, one long, one double toot.</summary>
    public static readonly AudioClip[] Horns =
    {
        Horn("horn_short", 392f, 494f, 0.28f),
        Horn("horn_long", 349f, 440f, 0.6f),
        S.ToClip("horn_double", S.Concat(HornSamples(415f, 523f, 0.14f), S.Silence(0.06f), HornSamples(415f, 523f, 0.22f))),
    };

    /// <summary>Two grunts: a low voice-like buzz falling in pitch, with a breath of noise.</summary>
    public static readonly AudioClip[] Grunts =
    {
        Grunt("grunt_low", 170f, 105f, 0.32f, 3),
        Grunt("grunt_high", 230f, 140f, 0.26f, 7),
    };

    private static AudioClip Horn(string name, float low, float high, float seconds) => S.ToClip(name, HornSamples(low, high, seconds));

    private static float[] HornSamples(float low, float high, float seconds)
    {
        float[] chord = S.Mix(S.Tone(Waveform.Square, low, seconds, 0.35f), S.Tone(Waveform.Saw, high, seconds, 0.3f));
        return S.Normalize(S.ApplyEnvelope(chord, new Adsr(0.01f, 0.05f, 0.8f, 0.05f)), 0.7f);
    }

    private static AudioClip Grunt(string name, float fromHz, float toHz, float seconds, int seed)
    {
        float[] voice = S.Mix(
            S.Sweep(Waveform.Saw, fromHz, toHz, seconds, 0.45f),
            S.Sweep(Waveform.Triangle, fromHz * 2f, toHz * 2f, seconds, 0.2f),
            S.Noise(seconds, 0.12f, 0.7f, seed));
        return S.ToClip(name, S.Normalize(S.ApplyEnvelope(voice, new Adsr(0.02f, 0.12f, 0.5f, 0.1f)), 0.7f));
    }
}
