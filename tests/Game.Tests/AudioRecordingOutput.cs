using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>Speakers for tests: the headless output plus a record of every start.</summary>
public sealed class AudioRecordingOutput : IAudioOutput
{
    private readonly HeadlessAudioOutput _voices = new();
    private readonly Dictionary<AudioClip, int> _lastVoiceOf = new();

    /// <summary>Clips started, oldest first.</summary>
    public List<AudioClip> Started { get; } = new();

    /// <summary>The latest start: its clip and pitch as sent.</summary>
    public HeadlessAudioOutput.VoiceState Last { get; private set; }

    /// <summary>Installs a recorder as the engine's output (voices already playing move over to it).</summary>
    public static AudioRecordingOutput Install()
    {
        var output = new AudioRecordingOutput();
        AudioSystem.Output = output;
        return output;
    }

    /// <summary>What the newest voice of <paramref name="clip"/> was last told, while it lives.</summary>
    public bool TryGetLive(AudioClip clip, out HeadlessAudioOutput.VoiceState voice)
    {
        voice = default;
        return _lastVoiceOf.TryGetValue(clip, out int id) && _voices.TryGetVoice(id, out voice);
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startOffset)
    {
        _voices.Play(voice, clip, volume, pitch, loop, startOffset);
        _voices.TryGetVoice(voice, out HeadlessAudioOutput.VoiceState state);
        Last = state;
        _lastVoiceOf[clip] = voice;
        Started.Add(clip);
    }

    public void Stop(int voice) => _voices.Stop(voice);

    public void Pause(int voice) => _voices.Pause(voice);

    public void Resume(int voice) => _voices.Resume(voice);

    public void SetVolume(int voice, float volume) => _voices.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => _voices.SetPitch(voice, pitch);
}
