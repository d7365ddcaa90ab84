namespace Trundlebox.Engine;

/// <summary>
/// The speakers. <see cref="AudioSystem"/> owns every voice's timing (delays, position, end of a clip)
/// and tells the output only what to start, stop and change, so game logic sees the same playing
/// state with or without a sound device. Volumes arrive already multiplied by the mixer.
/// Voice ids are never reused within a run.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> <paramref name="startOffset"/> seconds into it.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startOffset);

    /// <summary>Stops and forgets a voice; stopping an unknown or finished voice is harmless.</summary>
    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);
}

/// <summary>
/// The output without a device: remembers what each voice was last told, which lets tests check what
/// would be heard.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    public struct VoiceState
    {
        public AudioClip clip;
        public float volume;
        public float pitch;
        public bool loop;
        public bool paused;
    }

    private readonly Dictionary<int, VoiceState> _voices = new(AudioSystem.MaxVoices * 2);

    /// <summary>Number of voices started and not stopped (paused ones included).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Voices started since creation or <see cref="Clear"/>.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out VoiceState v) && !v.paused;

    public bool TryGetVoice(int voice, out VoiceState state) => _voices.TryGetValue(voice, out state);

    public void Clear()
    {
        _voices.Clear();
        PlayCount = 0;
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startOffset)
    {
        _voices[voice] = new VoiceState { clip = clip, volume = volume, pitch = pitch, loop = loop };
        PlayCount++;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice) => Change(voice, paused: true);

    public void Resume(int voice) => Change(voice, paused: false);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out VoiceState v))
        {
            v.volume = volume;
            _voices[voice] = v;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out VoiceState v))
        {
            v.pitch = pitch;
            _voices[voice] = v;
        }
    }

    private void Change(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out VoiceState v))
        {
            v.paused = paused;
            _voices[voice] = v;
        }
    }
}
