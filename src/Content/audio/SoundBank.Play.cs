using Trundlebox.Engine;
using static Trundlebox.Content.SynthKit;

namespace Trundlebox.Content;

// Sounds of the run itself: pickups, deliveries, power-ups and crashes. Punchy, with fast attacks.
public sealed partial class SoundBank
{
    /// <summary>Grabbing a package: a soft thump and a two-note lift.</summary>
    private static AudioClip MakePickupItem()
    {
        float[] s = Buffer(0.22f);
        AddTone(s, 0f, Waveform.Sine, 240f, 480f, 0.06f, 0.5f, Env.Hit(0.025f));
        AddTone(s, 0f, Waveform.Square, Hz(72), Hz(72), 0.055f, 0.4f, new Env(0.002f, 0f, 1f, 0.008f), lowpass: 0.4f, pulseWidth: 0.25f);
        AddTone(s, 0.05f, Waveform.Square, Hz(79), Hz(79), 0.16f, 0.4f, Env.Hit(0.05f), lowpass: 0.4f, pulseWidth: 0.25f);
        return Finish("PickupItem", s, 0.62f);
    }

    /// <summary>A delivery: a quick major arpeggio with a shimmer; the manager varies its pitch a little each time.</summary>
    private static AudioClip MakeScore()
    {
        int[] notes = { 84, 88, 91 };
        float[] s = Buffer(0.5f);
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Hz(notes[i]);
            float at = i * 0.05f;
            AddTone(s, at, Waveform.Triangle, hz, hz, 0.4f - at, 0.5f, Env.Hit(0.11f));
            AddTone(s, at, Waveform.Sine, hz * 2f, hz * 2f, 0.2f, 0.12f, Env.Hit(0.05f));
        }
        AddNoise(s, 0f, 0.35f, 0.06f, Env.Hit(0.1f), 1f, highpass: true, seed: 21);
        return Finish("Score", s, 0.65f);
    }

    /// <summary>Power-up: a warbling sweep up into a sparkle.</summary>
    private static AudioClip MakePickupPowerup()
    {
        float[] s = Buffer(0.6f);
        AddTone(s, 0f, Waveform.Square, 300f, 1200f, 0.26f, 0.35f, new Env(0.004f, 0f, 1f, 0.04f), lowpass: 0.3f, vibratoDepth: 0.4f,
            vibratoHz: 18f);
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
        {
            AddTone(s, 0.22f + i * 0.05f, Waveform.Triangle, Hz(notes[i]), Hz(notes[i]), 0.2f, 0.4f, Env.Hit(0.06f));
        }
        return Finish("PickupPowerup", s, 0.55f);
    }

    /// <summary>
    /// The super-power loop: a rumbling roar with crackle over two slowly beating low saws. One second
    /// long; the saws fit whole cycles into it and the noise is crossfaded over the seam.
    /// </summary>
    private static AudioClip MakeFire()
    {
        const float loop = 1.0f;
        const float seam = 0.15f;
        float[] s = Buffer(loop + seam);
        AddNoise(s, 0f, loop + seam, 0.5f, Env.Steady, 0.05f, seed: 31);
        AddNoise(s, 0f, loop + seam, 0.12f, Env.Steady, 0.5f, highpass: true, seed: 32);
        AddTone(s, 0f, Waveform.Saw, 55f, 55f, loop + seam, 0.25f, Env.Steady, lowpass: 0.06f);
        AddTone(s, 0f, Waveform.Saw, 56f, 56f, loop + seam, 0.25f, Env.Steady, lowpass: 0.06f);
        return Finish("Fire", LoopSeam(s, seam), 0.45f, loop: true);
    }

    /// <summary>The courier, super-powered, knocks a car away: a boom, a clang and a cartoon boing.</summary>
    private static AudioClip MakeCarHit()
    {
        float[] s = Buffer(0.45f);
        AddTone(s, 0f, Waveform.Sine, 130f, 40f, 0.3f, 0.9f, Env.Hit(0.09f));
        AddNoise(s, 0f, 0.3f, 0.5f, Env.Hit(0.07f), 0.35f, 0.05f, seed: 33);
        Clang(s, 0f, 523f, 0.25f, 0.12f);
        AddTone(s, 0.04f, Waveform.Triangle, 200f, 620f, 0.2f, 0.35f, new Env(0.004f, 0.08f, 0f, 0.03f), vibratoDepth: 0.5f, vibratoHz: 22f);
        return Finish("CarHit", s, 0.8f);
    }

    /// <summary>Hitting the ground after the bounce off a car: a heavy thud with dust.</summary>
    private static AudioClip MakePlayerHitGround()
    {
        float[] s = Buffer(0.32f);
        AddTone(s, 0f, Waveform.Sine, 115f, 42f, 0.3f, 1f, Env.Hit(0.07f));
        AddNoise(s, 0f, 0.25f, 0.5f, Env.Hit(0.05f), 0.12f, 0.03f, seed: 34);
        return Finish("PlayerHitGround", s, 0.8f);
    }

    /// <summary>Into the river: a plop, a washing splash and a few bubbles.</summary>
    private static AudioClip MakePlayerHitWater()
    {
        float[] s = Buffer(0.8f);
        AddTone(s, 0f, Waveform.Sine, 620f, 140f, 0.09f, 0.6f, Env.Hit(0.04f));
        AddNoise(s, 0f, 0.75f, 0.7f, new Env(0.004f, 0.17f, 0f, 0.12f), 0.6f, 0.06f, seed: 35);
        var random = new Random(36);
        for (int i = 0; i < 6; i++)
        {
            float at = 0.15f + (float)random.NextDouble() * 0.45f;
            float hz = 380f + (float)random.NextDouble() * 300f;
            AddTone(s, at, Waveform.Sine, hz, hz * 2.2f, 0.045f, 0.22f, Env.Hit(0.02f));
        }
        return Finish("PlayerHitWater", s, 0.78f);
    }

    /// <summary>Run over by a car: crunch, thud and a metal clang (a variant adds falling glass).</summary>
    private static AudioClip MakeCrash(string name, float clangHz, int seed, bool glass)
    {
        float[] s = Buffer(0.6f);
        AddNoise(s, 0f, 0.5f, 0.8f, Env.Hit(0.09f), 0.3f, 0.05f, seed: seed);
        AddTone(s, 0f, Waveform.Sine, 105f, 40f, 0.25f, 0.9f, Env.Hit(0.08f));
        Clang(s, 0.005f, clangHz, 0.3f, 0.15f);
        if (glass)
        {
            var random = new Random(seed);
            for (int i = 0; i < 7; i++)
            {
                float hz = 2500f + (float)random.NextDouble() * 1600f;
                AddTone(s, 0.08f + i * 0.05f + (float)random.NextDouble() * 0.02f, Waveform.Sine, hz, hz, 0.05f, 0.12f, Env.Hit(0.015f));
            }
        }
        return Finish(name, s, 0.85f);
    }

    /// <summary>Struck sheet metal: partials at plate ratios.</summary>
    private static void Clang(float[] s, float at, float hz, float amp, float decay)
    {
        AddTone(s, at, Waveform.Sine, hz, hz * 0.98f, decay * 3f, amp, Env.Hit(decay));
        AddTone(s, at, Waveform.Sine, hz * 2.27f, hz * 2.25f, decay * 2f, amp * 0.6f, Env.Hit(decay * 0.7f));
        AddTone(s, at, Waveform.Sine, hz * 3.37f, hz * 3.35f, decay * 1.5f, amp * 0.35f, Env.Hit(decay * 0.5f));
    }

    /// <summary>One combo note: a bright pluck that slides up into its note, more sparkle on higher steps.</summary>
    private static AudioClip MakeComboNote(int step)
    {
        float hz = Hz(ComboNotes[step]);
        float[] s = Buffer(0.3f);
        AddTone(s, 0f, Waveform.Square, hz * 0.97f, hz, 0.28f, 0.4f, Env.Hit(0.08f), lowpass: 0.4f);
        AddTone(s, 0f, Waveform.Sine, hz, hz, 0.28f, 0.35f, Env.Hit(0.1f));
        AddTone(s, 0f, Waveform.Triangle, hz * 2f, hz * 2f, 0.12f, 0.08f + step * 0.03f, Env.Hit(0.03f));
        return Finish("Combo" + (step + 1), s, 0.6f);
    }
}
