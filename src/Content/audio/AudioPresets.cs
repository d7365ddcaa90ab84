using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The mixer presets the audio manager fades between.</summary>
public static class AudioPresets
{
    /// <summary>Play: effects at full level, music under them.</summary>
    public static AudioMixerSnapshot Normal() => new("Normal", master: 1f, music: 0.65f, soundEffects: 1f);

    /// <summary>Recording with commentary: music well down so a voice over it stays clear, effects a little down.</summary>
    public static AudioMixerSnapshot Screenrecording() => new("Screenrecording", master: 1f, music: 0.2f, soundEffects: 0.7f);
}
