using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// The engine's audio output on raylib's device. A one-shot voice plays an alias of its clip's sound
/// (clips upload once; aliases share the samples and carry their own volume and pitch). A looping
/// voice (music, ambience) streams its clip round and round, so the loop has no gap. Timing stays
/// with the engine's audio system; this only makes it audible. Installed only when the device opened.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int StreamChunkFrames = 2048;

    private sealed class Voice
    {
        public AudioClip clip;
        public bool streamed;
        public Sound sound;
        public bool ownsSound; // a trimmed copy for a start part-way in
        public AudioStream stream;
        public int position; // streamed: next frame to send
        public bool paused;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new(64, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new(64);
    private readonly List<int> _finished = new(8);
    private float[] _chunk = new float[StreamChunkFrames * 2];

    public int VoiceCount => _voices.Count;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startOffset)
    {
        Stop(voice);
        if (clip == null || clip.sampleCount == 0)
        {
            return;
        }
        var v = new Voice { clip = clip, streamed = loop };
        int startFrame = Math.Clamp((int)(startOffset * clip.frequency), 0, clip.sampleCount - 1);
        if (loop)
        {
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
            v.stream = Raylib_cs.Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
            v.position = startFrame;
            Feed(v);
            Feed(v);
            Raylib_cs.Raylib.SetAudioStreamVolume(v.stream, volume);
            Raylib_cs.Raylib.SetAudioStreamPitch(v.stream, Pitch(pitch));
            Raylib_cs.Raylib.PlayAudioStream(v.stream);
        }
        else
        {
            if (startFrame > clip.sampleCount / 100)
            {
                // Moved over part-way through (device change): play the rest.
                v.sound = Upload(clip, startFrame);
                v.ownsSound = true;
            }
            else
            {
                v.sound = Raylib_cs.Raylib.LoadSoundAlias(SoundOf(clip));
            }
            Raylib_cs.Raylib.SetSoundVolume(v.sound, volume);
            Raylib_cs.Raylib.SetSoundPitch(v.sound, Pitch(pitch));
            Raylib_cs.Raylib.PlaySound(v.sound);
        }
        _voices[voice] = v;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out Voice v))
        {
            return;
        }
        Release(v);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out Voice v) && !v.paused)
        {
            v.paused = true;
            if (v.streamed)
            {
                Raylib_cs.Raylib.PauseAudioStream(v.stream);
            }
            else
            {
                Raylib_cs.Raylib.PauseSound(v.sound);
            }
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out Voice v) && v.paused)
        {
            v.paused = false;
            if (v.streamed)
            {
                Raylib_cs.Raylib.ResumeAudioStream(v.stream);
            }
            else
            {
                Raylib_cs.Raylib.ResumeSound(v.sound);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out Voice v))
        {
            if (v.streamed)
            {
                Raylib_cs.Raylib.SetAudioStreamVolume(v.stream, volume);
            }
            else
            {
                Raylib_cs.Raylib.SetSoundVolume(v.sound, volume);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out Voice v))
        {
            if (v.streamed)
            {
                Raylib_cs.Raylib.SetAudioStreamPitch(v.stream, Pitch(pitch));
            }
            else
            {
                Raylib_cs.Raylib.SetSoundPitch(v.sound, Pitch(pitch));
            }
        }
    }

    /// <summary>Keeps looping streams fed and frees one-shots that finished; once per frame.</summary>
    public void Update()
    {
        foreach (KeyValuePair<int, Voice> pair in _voices)
        {
            Voice v = pair.Value;
            if (v.streamed)
            {
                while (Raylib_cs.Raylib.IsAudioStreamProcessed(v.stream))
                {
                    Feed(v);
                }
            }
            else if (!v.paused && !Raylib_cs.Raylib.IsSoundPlaying(v.sound))
            {
                _finished.Add(pair.Key);
            }
        }
        for (int i = 0; i < _finished.Count; i++)
        {
            Stop(_finished[i]);
        }
        _finished.Clear();
    }

    private static float Pitch(float pitch) => Math.Clamp(pitch, 0.05f, 4f);

    private void Feed(Voice v)
    {
        AudioClip clip = v.clip;
        int ch = clip.channels;
        if (_chunk.Length < StreamChunkFrames * ch)
        {
            _chunk = new float[StreamChunkFrames * ch];
        }
        float[] src = clip.samples;
        for (int f = 0; f < StreamChunkFrames; f++)
        {
            int s = v.position * ch;
            for (int c = 0; c < ch; c++)
            {
                _chunk[f * ch + c] = src[s + c];
            }
            if (++v.position >= clip.sampleCount)
            {
                v.position = 0;
            }
        }
        fixed (float* p = _chunk)
        {
            Raylib_cs.Raylib.UpdateAudioStream(v.stream, p, StreamChunkFrames);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out Sound s))
        {
            s = Upload(clip, 0);
            _sounds.Add(clip, s);
        }
        return s;
    }

    private static Sound Upload(AudioClip clip, int fromFrame)
    {
        fixed (float* p = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.sampleCount - fromFrame), // raylib 5 reads this as the frame count
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = p + fromFrame * clip.channels,
            };
            return Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
    }

    private static void Release(Voice v)
    {
        if (v.streamed)
        {
            Raylib_cs.Raylib.StopAudioStream(v.stream);
            Raylib_cs.Raylib.UnloadAudioStream(v.stream);
        }
        else
        {
            Raylib_cs.Raylib.StopSound(v.sound);
            if (v.ownsSound)
            {
                Raylib_cs.Raylib.UnloadSound(v.sound);
            }
            else
            {
                Raylib_cs.Raylib.UnloadSoundAlias(v.sound);
            }
        }
    }

    public void Dispose()
    {
        foreach (Voice v in _voices.Values)
        {
            Release(v);
        }
        _voices.Clear();
        foreach (Sound s in _sounds.Values)
        {
            Raylib_cs.Raylib.UnloadSound(s);
        }
        _sounds.Clear();
    }
}
