using Trundlebox.Engine;
using static Trundlebox.Content.SynthKit;

namespace Trundlebox.Content;

// The street's own noises, for the car, bridge and drone templates: horns, engine and propeller loops,
// creaking bridges. Loops fit whole cycles of every tone into their length, so they need no seam.
public sealed partial class SoundBank
{
    private static AudioClip[] MakeCarHorns()
    {
        // A car: one long honk on a major third.
        float[] honk = Buffer(0.36f);
        Horn(honk, 0f, 0.35f, 392f, 494f);

        // A small car: beep-beep.
        float[] beepBeep = Buffer(0.32f);
        Horn(beepBeep, 0f, 0.12f, 466f, 587f);
        Horn(beepBeep, 0.18f, 0.13f, 466f, 587f);

        // A van: low and long.
        float[] van = Buffer(0.52f);
        Horn(van, 0f, 0.5f, 233f, 294f);

        return new[] { Finish("CarHorn1", honk, 0.42f), Finish("CarHorn2", beepBeep, 0.45f), Finish("CarHorn3", van, 0.4f) };
    }

    private static void Horn(float[] s, float at, float seconds, float lowHz, float highHz)
    {
        var env = new Env(0.01f, 0f, 1f, 0.03f);
        AddTone(s, at, Waveform.Square, lowHz, lowHz, seconds, 0.4f, env, lowpass: 0.22f);
        AddTone(s, at, Waveform.Square, highHz, highHz, seconds, 0.4f, env, lowpass: 0.22f);
        AddTone(s, at, Waveform.Saw, lowHz * 2f, lowHz * 2f, seconds, 0.1f, env, lowpass: 0.3f);
    }

    /// <summary>A half-second engine loop: a low saw and its octave, each a whole number of cycles long.</summary>
    private static AudioClip MakeEngine(string name, float hz)
    {
        float[] s = Buffer(0.5f);
        AddTone(s, 0f, Waveform.Saw, hz, hz, 0.5f, 0.5f, Env.Steady, lowpass: 0.08f);
        AddTone(s, 0f, Waveform.Square, hz * 2f, hz * 2f, 0.5f, 0.25f, Env.Steady, lowpass: 0.05f, pulseWidth: 0.2f);
        // Two partials 4 Hz apart beat twice per loop: the idle's lope.
        AddTone(s, 0f, Waveform.Sine, hz * 3f, hz * 3f, 0.5f, 0.08f, Env.Steady);
        AddTone(s, 0f, Waveform.Sine, hz * 3f + 4f, hz * 3f + 4f, 0.5f, 0.08f, Env.Steady);
        return Finish(name, s, 0.35f, loop: true);
    }

    /// <summary>A sinking bridge's warning: a wooden groan, rubbing pitch through two body resonances.</summary>
    private static AudioClip MakeCreak(string name, float hz, int seed)
    {
        float[] source = Buffer(0.65f);
        AddTone(source, 0f, Waveform.Saw, hz, hz * 1.6f, 0.62f, 1f, new Env(0.05f, 0f, 1f, 0.15f), vibratoDepth: 2.5f, vibratoHz: 13f);
        AddNoise(source, 0f, 0.62f, 0.2f, new Env(0.05f, 0f, 1f, 0.15f), 1f, seed: seed);
        float[] s = Buffer(0.65f);
        AddBandPass(s, source, 900f, 6f, 1f);
        AddBandPass(s, source, 1850f, 9f, 0.5f);
        AddBandPass(s, source, 380f, 4f, 0.5f);
        return Finish(name, s, 0.55f);
    }

    /// <summary>A propeller drone: two buzzing saws a whole number of cycles apart in half a second.</summary>
    private static AudioClip MakeDroneBuzz()
    {
        float[] s = Buffer(0.5f);
        AddTone(s, 0f, Waveform.Saw, 150f, 150f, 0.5f, 0.4f, Env.Steady, lowpass: 0.25f);
        AddTone(s, 0f, Waveform.Saw, 154f, 154f, 0.5f, 0.4f, Env.Steady, lowpass: 0.25f);
        AddTone(s, 0f, Waveform.Square, 300f, 300f, 0.5f, 0.1f, Env.Steady, lowpass: 0.15f);
        return Finish("DroneBuzz", s, 0.35f, loop: true);
    }

    /// <summary>A flying saucer: a wobbling sine, its seam crossfaded since the wobble bends the cycles.</summary>
    private static AudioClip MakeUfoHum()
    {
        float[] s = Buffer(1.2f);
        AddTone(s, 0f, Waveform.Sine, 330f, 330f, 1.2f, 0.5f, Env.Steady, vibratoDepth: 1.2f, vibratoHz: 4f);
        AddTone(s, 0f, Waveform.Triangle, 660f, 660f, 1.2f, 0.12f, Env.Steady, vibratoDepth: 1.2f, vibratoHz: 4f);
        return Finish("UfoHum", LoopSeam(s, 0.2f), 0.35f, loop: true);
    }

    /// <summary>A bat: two soft leathery wing beats per half second, with a squeak on the way up.</summary>
    private static AudioClip MakeBatFlaps()
    {
        float[] s = Buffer(0.5f);
        for (int i = 0; i < 2; i++)
        {
            AddNoise(s, i * 0.25f, 0.12f, 0.6f, new Env(0.02f, 0.09f, 0f, 0.01f), lowpassFrom: 0.12f, lowpassTo: 0.04f, seed: 3 + i, wrap: true);
            AddTone(s, i * 0.25f, Waveform.Sine, 90f, 60f, 0.1f, 0.3f, new Env(0.01f, 0.08f, 0f, 0.01f), wrap: true);
        }
        AddTone(s, 0.38f, Waveform.Sine, 3200f, 3900f, 0.05f, 0.08f, Env.Hit(0.04f));
        return Finish("BatFlaps", s, 0.35f, loop: true);
    }

    /// <summary>River ice giving way: a few sharp cracks ringing through a hollow body, then a low thump.</summary>
    private static AudioClip MakeIceCrack(string name, int seed)
    {
        float[] source = Buffer(0.7f);
        float at = 0f;
        for (int i = 0; i < 4; i++)
        {
            AddNoise(source, at, 0.05f, 1f - i * 0.15f, Env.Hit(0.035f), 1f, highpass: true, seed: seed + i);
            at += 0.07f + 0.05f * ((seed + i) % 3);
        }
        float[] s = Buffer(0.7f);
        AddBandPass(s, source, 2600f, 5f, 1f);
        AddBandPass(s, source, 5200f, 8f, 0.6f);
        AddTone(s, at, Waveform.Sine, 90f, 55f, 0.3f, 0.6f, Env.Hit(0.25f));
        return Finish(name, s, 0.55f);
    }

    /// <summary>A referee's whistle: a pea trilling a high note, breathy, in one or two blasts.</summary>
    private static AudioClip MakeWhistle(string name, float hz, int blasts)
    {
        float[] s = Buffer(0.2f + blasts * 0.32f);
        for (int i = 0; i < blasts; i++)
        {
            float at = i * 0.34f;
            var env = new Env(0.01f, 0f, 1f, 0.05f);
            AddTone(s, at, Waveform.Sine, hz, hz, 0.28f, 0.7f, env, vibratoDepth: 0.8f, vibratoHz: 28f);
            AddTone(s, at, Waveform.Sine, hz * 2f, hz * 2f, 0.28f, 0.12f, env, vibratoDepth: 0.8f, vibratoHz: 28f);
            AddNoise(s, at, 0.28f, 0.12f, env, 0.6f, highpass: true, seed: 11 + i);
        }
        return Finish(name, s, 0.5f);
    }
}
