namespace Trundlebox.Engine;

/// <summary>
/// Mixes voices into interleaved stereo: the sound device's side of <see cref="IAudioOutput"/>, pulled by
/// the device whenever it needs more, so nothing depends on the game's frame rate. Level changes glide
/// over a few milliseconds: a voice stopped, paused or cut in mid-swing fades out instead of leaving a
/// step (a click), a loop or a sound started part-way in fades in, and volume changes do not crackle.
/// Single-threaded: the device's caller serialises every call. Nothing allocates after construction.
/// </summary>
public sealed class VoiceMixer
{
    /// <summary>The share of the ceiling a sample may reach before the mix is rounded off towards it.</summary>
    public const float Knee = 0.8f;

    /// <summary>How long a fade in or out takes, and a volume change from silence to full.</summary>
    public const float GlideSeconds = 0.005f;

    private enum State : byte
    {
        Free,
        Playing,
        Paused,
        Stopping,
    }

    private struct Voice
    {
        public int id;
        public State state;
        public AudioClip clip;
        public bool loop;
        public double position;
        public double step;
        public float volume;
        public float level; // volume as heard, gliding after it
        public float fade; // 0 silent to 1 full: in at starts and resumes, out at pauses and stops
        public float pitch;
    }

    private readonly Voice[] _voices;
    private readonly int _rate;
    private readonly float _glidePerSample;
    private readonly float _ceiling;

    /// <param name="ceiling">
    /// The largest sample written: above 1 for a device that scales the mix down on its way out, so the
    /// mix may use the device's whole range before it is clipped.
    /// </param>
    public VoiceMixer(int outputRate, float ceiling = 1f, int capacity = AudioSystem.MaxVoices * 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        _rate = outputRate;
        _ceiling = ceiling;
        _voices = new Voice[capacity];
        _glidePerSample = 1f / Math.Max(1f, GlideSeconds * outputRate);
    }

    public int OutputRate => _rate;

    /// <summary>Voices still sounding, fading out ones and paused ones included.</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].state != State.Free)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startOffset)
    {
        Stop(voice);
        if (clip == null || clip.sampleCount == 0)
        {
            return;
        }
        int slot = FreeSlot();
        if (slot < 0)
        {
            return;
        }
        ref Voice v = ref _voices[slot];
        v.id = voice;
        v.state = State.Playing;
        v.clip = clip;
        v.loop = loop;
        v.position = Math.Clamp(startOffset * (double)clip.frequency, 0, clip.sampleCount - 1);
        v.volume = Math.Max(0f, volume);
        v.level = v.volume;
        v.pitch = pitch;
        v.step = Step(clip, pitch);
        // A one-shot from its start begins on its own (faded) first sample; anything else may begin mid-swing.
        v.fade = !loop && v.position == 0 ? 1f : 0f;
    }

    /// <summary>Fades the voice out and forgets it; an unknown voice is ignored.</summary>
    public void Stop(int voice)
    {
        int slot = SlotOf(voice);
        if (slot >= 0)
        {
            ref Voice v = ref _voices[slot];
            // Stopped voices give up their id at once, so a new voice with the same id cannot be caught by a later stop.
            v.id = 0;
            v.state = v.state == State.Paused && v.fade == 0f ? State.Free : State.Stopping;
        }
    }

    public void Pause(int voice)
    {
        int slot = SlotOf(voice);
        if (slot >= 0 && _voices[slot].state == State.Playing)
        {
            _voices[slot].state = State.Paused;
        }
    }

    public void Resume(int voice)
    {
        int slot = SlotOf(voice);
        if (slot >= 0 && _voices[slot].state == State.Paused)
        {
            _voices[slot].state = State.Playing;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = SlotOf(voice);
        if (slot >= 0)
        {
            _voices[slot].volume = Math.Max(0f, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        int slot = SlotOf(voice);
        if (slot >= 0)
        {
            ref Voice v = ref _voices[slot];
            v.pitch = pitch;
            v.step = Step(v.clip, pitch);
        }
    }

    /// <summary>
    /// Writes <paramref name="stereo"/>.Length / 2 frames of the mix over <paramref name="stereo"/>, never past
    /// the ceiling. A mono clip is heard at its full level on both sides.
    /// </summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].state != State.Free)
            {
                MixVoice(ref _voices[i], stereo, frames);
            }
        }
        // Rare pile-ups (a crash over a combo over the music) are rounded off above a knee instead of
        // clipped flat, which would crackle; below the knee the mix passes untouched.
        float knee = _ceiling * Knee;
        float room = _ceiling - knee;
        for (int k = 0; k < frames * 2; k++)
        {
            float x = stereo[k];
            float a = MathF.Abs(x);
            if (a > knee)
            {
                stereo[k] = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), x);
            }
        }
    }

    private void MixVoice(ref Voice v, Span<float> stereo, int frames)
    {
        float[] s = v.clip.samples;
        int length = v.clip.sampleCount;
        bool mono = v.clip.channels == 1;
        float glide = _glidePerSample;
        for (int f = 0; f < frames; f++)
        {
            if (v.level != v.volume)
            {
                v.level = v.level < v.volume ? Math.Min(v.volume, v.level + glide) : Math.Max(v.volume, v.level - glide);
            }
            float fadeTarget = v.state == State.Playing ? 1f : 0f;
            if (v.fade != fadeTarget)
            {
                v.fade = v.fade < fadeTarget ? Math.Min(1f, v.fade + glide) : Math.Max(0f, v.fade - glide);
            }
            if (v.fade == 0f && v.state != State.Playing)
            {
                if (v.state == State.Stopping)
                {
                    v = default;
                }
                // Faded out: a paused voice holds its place; a stopped one is gone.
                return;
            }
            int k = (int)v.position;
            float t = (float)(v.position - k);
            int next = k + 1;
            if (next >= length)
            {
                next = v.loop ? 0 : k;
            }
            float g = v.level * v.fade;
            if (mono)
            {
                float x = s[k] + (s[next] - s[k]) * t;
                stereo[2 * f] += x * g;
                stereo[2 * f + 1] += x * g;
            }
            else
            {
                stereo[2 * f] += (s[2 * k] + (s[2 * next] - s[2 * k]) * t) * g;
                stereo[2 * f + 1] += (s[2 * k + 1] + (s[2 * next + 1] - s[2 * k + 1]) * t) * g;
            }
            v.position += v.step;
            if (v.position >= length)
            {
                if (!v.loop)
                {
                    v = default;
                    return;
                }
                v.position -= length * Math.Floor(v.position / length);
            }
        }
    }

    private double Step(AudioClip clip, float pitch) => Math.Clamp(pitch, AudioSource.MinPitch, 4f) * clip.frequency / _rate;

    private int SlotOf(int voice)
    {
        if (voice == 0)
        {
            return -1;
        }
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].id == voice && _voices[i].state != State.Free)
            {
                return i;
            }
        }
        return -1;
    }

    // Every slot busy: a voice still fading out gives way first (it is nearly silent).
    private int FreeSlot()
    {
        int fading = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].state == State.Free)
            {
                return i;
            }
            if (fading < 0 && _voices[i].state == State.Stopping)
            {
                fading = i;
            }
        }
        return fading;
    }
}
