using Trundlebox.Engine;
using static Trundlebox.Content.SynthKit;

namespace Trundlebox.Content;

// Coins, gifts and fanfares: bright, major, rewarding.
public sealed partial class SoundBank
{
    /// <summary>The classic two-note coin: B5 then a ringing E6.</summary>
    private static AudioClip MakeCoin()
    {
        float[] s = Buffer(0.33f);
        CoinBlip(s, 0f, 1f);
        return Finish("Coin", s, 0.55f);
    }

    private static void CoinBlip(float[] s, float at, float amp)
    {
        AddTone(s, at, Waveform.Square, Hz(83), Hz(83), 0.06f, 0.5f * amp, new Env(0.002f, 0f, 1f, 0.006f), lowpass: 0.45f);
        AddTone(s, at + 0.055f, Waveform.Square, Hz(88), Hz(88), 0.27f, 0.5f * amp, new Env(0.002f, 0.09f, 0f, 0.03f), lowpass: 0.45f);
    }

    /// <summary>A tiny tick; the coin counter plays it every few frames, so it stays quiet and short.</summary>
    private static AudioClip MakeCoinHitCounter()
    {
        float[] s = Buffer(0.06f);
        AddTone(s, 0f, Waveform.Triangle, Hz(91), Hz(91), 0.055f, 0.6f, Env.Hit(0.015f));
        AddTone(s, 0f, Waveform.Sine, Hz(103), Hz(103), 0.03f, 0.15f, Env.Hit(0.008f));
        return Finish("CoinHitCounter", s, 0.32f);
    }

    /// <summary>A shower of coin pings on a pentatonic, thinning out.</summary>
    private static AudioClip MakeCoinSplash()
    {
        int[] notes = { 84, 88, 91, 86, 93, 89, 96, 91, 88, 93 };
        float[] s = Buffer(0.65f);
        var random = new Random(37);
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.045f + (float)random.NextDouble() * 0.015f;
            float amp = 0.5f * (1f - i * 0.06f);
            AddTone(s, at, Waveform.Square, Hz(notes[i]), Hz(notes[i]), 0.14f, amp, Env.Hit(0.04f), lowpass: 0.45f);
        }
        return Finish("CoinSplash", s, 0.55f);
    }

    /// <summary>A sparkle climbing a pentatonic, with a glitter of noise.</summary>
    private static AudioClip MakeGift()
    {
        int[] notes = { 84, 86, 88, 91, 93, 96 };
        float[] s = Buffer(0.65f);
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.05f;
            AddTone(s, at, Waveform.Triangle, Hz(notes[i]), Hz(notes[i]), 0.3f, 0.45f, Env.Hit(0.09f));
            AddTone(s, at, Waveform.Sine, Hz(notes[i] + 12), Hz(notes[i] + 12), 0.15f, 0.12f, Env.Hit(0.05f));
        }
        AddNoise(s, 0f, 0.6f, 0.08f, new Env(0.1f, 0.2f, 0f, 0.2f), 1f, highpass: true, seed: 12);
        return Finish("Gift", s, 0.55f);
    }

    /// <summary>The badge landing: a boom, a major stab and a cymbal.</summary>
    private static AudioClip MakeGiftWinHit()
    {
        float[] s = Buffer(0.7f);
        AddTone(s, 0f, Waveform.Sine, 140f, 45f, 0.3f, 0.8f, Env.Hit(0.09f));
        Chord(s, 0f, Waveform.Saw, new[] { 72, 76, 79, 84 }, 0.55f, 0.22f, Env.Hit(0.16f), 0.22f);
        AddNoise(s, 0f, 0.7f, 0.25f, Env.Hit(0.18f), 1f, highpass: true, seed: 14);
        return Finish("GiftWinHit", s, 0.72f);
    }

    /// <summary>A prize wheel: ticks that slow down, then a bell.</summary>
    private static AudioClip MakeGacha()
    {
        float[] s = Buffer(1.35f);
        float at = 0f;
        float gap = 0.035f;
        while (at < 0.95f)
        {
            AddNoise(s, at, 0.012f, 0.35f, Env.Hit(0.003f), 1f, highpass: true, seed: 15);
            AddTone(s, at, Waveform.Sine, 1800f, 1500f, 0.02f, 0.35f, Env.Hit(0.006f));
            at += gap;
            gap *= 1.12f;
        }
        Bell(s, 1.0f, Hz(96), 0.6f, 0.12f);
        return Finish("Gacha", s, 0.55f);
    }

    /// <summary>A rising arpeggio into a held major chord with a little vibrato.</summary>
    private static AudioClip MakeHighscore()
    {
        float[] s = Buffer(1.0f);
        int[] run = { 72, 76, 79 };
        for (int i = 0; i < run.Length; i++)
        {
            AddTone(s, i * 0.09f, Waveform.Square, Hz(run[i]), Hz(run[i]), 0.09f, 0.35f, new Env(0.003f, 0f, 1f, 0.015f), lowpass: 0.35f);
        }
        Chord(s, 0.27f, Waveform.Square, new[] { 72, 76, 79, 84 }, 0.7f, 0.2f, new Env(0.005f, 0.35f, 0.35f, 0.15f), 0.3f, 0.15f);
        AddTone(s, 0.27f, Waveform.Triangle, Hz(48), Hz(48), 0.7f, 0.4f, new Env(0.005f, 0.4f, 0.3f, 0.15f));
        return Finish("Highscore", s, 0.7f);
    }

    /// <summary>A longer fanfare than the high score: a four-note pickup, a bright held chord and a crash.</summary>
    private static AudioClip MakeLevelUp()
    {
        float[] s = Buffer(1.2f);
        int[] run = { 67, 72, 76, 79 };
        for (int i = 0; i < run.Length; i++)
        {
            AddTone(s, i * 0.08f, Waveform.Square, Hz(run[i]), Hz(run[i]), 0.08f, 0.35f, new Env(0.003f, 0f, 1f, 0.012f), lowpass: 0.35f);
        }
        Chord(s, 0.32f, Waveform.Saw, new[] { 84, 88, 91 }, 0.85f, 0.18f, new Env(0.005f, 0.4f, 0.4f, 0.2f), 0.25f, 0.12f);
        Chord(s, 0.32f, Waveform.Square, new[] { 72, 79 }, 0.85f, 0.18f, new Env(0.005f, 0.4f, 0.4f, 0.2f), 0.3f);
        AddTone(s, 0.32f, Waveform.Sine, 130f, 50f, 0.3f, 0.6f, Env.Hit(0.1f));
        AddNoise(s, 0.32f, 0.85f, 0.2f, Env.Hit(0.25f), 1f, highpass: true, seed: 16);
        return Finish("LevelUp", s, 0.72f);
    }

    private static void Chord(float[] s, float at, Waveform wave, int[] notes, float seconds, float amp, Env env, float lowpass,
        float vibrato = 0f)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Hz(notes[i]);
            AddTone(s, at, wave, hz, hz, seconds, amp, env, lowpass, vibrato, 5.5f + i * 0.3f);
        }
    }
}
