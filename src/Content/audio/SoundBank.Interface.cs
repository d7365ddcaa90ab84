using Trundlebox.Engine;
using static Trundlebox.Content.SynthKit;

namespace Trundlebox.Content;

// Menu and overlay sounds: short, soft, never louder than play.
public sealed partial class SoundBank
{
    /// <summary>A falling sine blip with a tick of noise on the front: buttons and ticks.</summary>
    private static AudioClip Blip(string name, float fromHz, float toHz, float seconds, float peak)
    {
        float[] s = Buffer(seconds + 0.01f);
        AddTone(s, 0f, Waveform.Sine, fromHz, toHz, seconds, 0.7f, Env.Hit(seconds * 0.3f));
        AddTone(s, 0f, Waveform.Triangle, fromHz * 2f, toHz * 2f, seconds * 0.6f, 0.12f, Env.Hit(seconds * 0.15f));
        AddNoise(s, 0f, 0.005f, 0.25f, Env.Hit(0.0015f), 1f, highpass: true, seed: 3);
        return Finish(name, s, peak);
    }

    private static AudioClip MakeButtonToggle()
    {
        float[] s = Buffer(0.1f);
        AddTone(s, 0f, Waveform.Sine, 700f, 680f, 0.045f, 0.6f, Env.Hit(0.016f));
        AddTone(s, 0.045f, Waveform.Sine, 1050f, 1020f, 0.05f, 0.6f, Env.Hit(0.018f));
        AddNoise(s, 0f, 0.004f, 0.2f, Env.Hit(0.0015f), 1f, highpass: true, seed: 4);
        return Finish("ButtonToggle", s, 0.5f);
    }

    /// <summary>A round beep; callers retune it through the player's pitch (the level bar counts up with it).</summary>
    private static AudioClip MakeCountdown()
    {
        float[] s = Buffer(0.15f);
        AddTone(s, 0f, Waveform.Square, 880f, 880f, 0.14f, 0.5f, new Env(0.003f, 0.05f, 0.2f, 0.03f), lowpass: 0.3f);
        AddTone(s, 0f, Waveform.Sine, 1760f, 1760f, 0.08f, 0.15f, Env.Hit(0.03f));
        return Finish("Countdown", s, 0.45f);
    }

    /// <summary>A quick glide for panels sliding in or out.</summary>
    private static AudioClip Swoop(string name, float fromHz, float toHz)
    {
        float[] s = Buffer(0.15f);
        AddTone(s, 0f, Waveform.Sine, fromHz, toHz, 0.14f, 0.6f, new Env(0.006f, 0.07f, 0f, 0.03f));
        AddTone(s, 0f, Waveform.Triangle, fromHz * 2f, toHz * 2f, 0.1f, 0.15f, new Env(0.006f, 0.04f, 0f, 0.02f));
        return Finish(name, s, 0.42f);
    }

    /// <summary>Two bell strikes, a fourth apart.</summary>
    private static AudioClip MakeNotification()
    {
        float[] s = Buffer(0.65f);
        Bell(s, 0f, Hz(79), 0.5f, 0.22f);
        Bell(s, 0.12f, Hz(84), 0.5f, 0.28f);
        return Finish("Notification", s, 0.5f);
    }

    /// <summary>A bell: the fundamental plus the inharmonic partials that make it ring like metal.</summary>
    private static void Bell(float[] s, float at, float hz, float amp, float decay)
    {
        float length = MathF.Min(decay * 5f, s.Length / (float)Rate - at);
        AddTone(s, at, Waveform.Sine, hz, hz, length, amp, Env.Hit(decay));
        AddTone(s, at, Waveform.Sine, hz * 2.76f, hz * 2.76f, length * 0.5f, amp * 0.25f, Env.Hit(decay * 0.3f));
        AddTone(s, at, Waveform.Sine, hz * 5.4f, hz * 5.4f, length * 0.25f, amp * 0.1f, Env.Hit(decay * 0.12f));
    }

    /// <summary>Air rushing past: band-passed noise swelling and fading while its band moves.</summary>
    private static AudioClip MakeWhoosh(string name, float seconds, float bandFrom, float bandTo, int seed)
    {
        float[] s = Buffer(seconds);
        AddNoise(s, 0f, seconds, 0.8f, new Env(seconds * 0.45f, seconds * 0.2f, 0f, seconds * 0.3f), bandFrom, bandTo,
            highpass: true, seed: seed);
        AddNoise(s, 0f, seconds, 0.3f, new Env(seconds * 0.5f, seconds * 0.2f, 0f, seconds * 0.3f), bandFrom * 0.4f, bandTo * 0.4f,
            seed: seed + 1);
        return Finish(name, s, 0.5f);
    }
}
