using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// The tone a river plays while its bridge (or its dummies) is about to sink: four beeps climbing over
/// the warning second, so the warning is heard whatever colours the player sees.
/// </summary>
public static class WarningTone
{
    private static readonly Lazy<AudioClip> _clip = new(Build);

    public static AudioClip Clip => _clip.Value;

    private static AudioClip Build()
    {
        float[] s = SynthKit.Buffer(0.95f);
        float[] notes = { 587f, 740f, 880f, 1175f };
        for (int i = 0; i < notes.Length; i++)
        {
            // Each beep also glides up a little, so the whole reads as one rising call.
            SynthKit.AddTone(s, i * 0.22f, Waveform.Triangle, notes[i], notes[i] * 1.12f, 0.17f, 0.8f, Env.Held(0.006f, 0.05f));
            SynthKit.AddTone(s, i * 0.22f, Waveform.Sine, notes[i] * 2f, notes[i] * 2.24f, 0.17f, 0.2f, Env.Held(0.006f, 0.05f));
        }
        return SynthKit.Finish("RiverWarningTone", s, 0.5f);
    }
}
