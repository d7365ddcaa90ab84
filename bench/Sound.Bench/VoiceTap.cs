using System.Diagnostics;
using Trundlebox.Engine;

namespace Trundlebox.Sound.Bench;

/// <summary>
/// Sits between the engine's audio system and the device: passes every instruction on and notes it with
/// the time, so a recording of the device can be read against what the game asked for, and each kind of
/// sound can be mixed again on its own (a stem) to see how loud it is against the others.
/// </summary>
internal sealed class VoiceTap : IAudioOutput
{
    public enum Op : byte
    {
        Play,
        Stop,
        Pause,
        Resume,
        Volume,
        Pitch,
    }

    public struct Note
    {
        public long ticks;
        public Op op;
        public int voice;
        public AudioClip clip;
        public float volume;
        public float pitch;
        public bool loop;
        public float offset;
    }

    private readonly IAudioOutput _device;
    public readonly List<Note> notes = new(1 << 16);

    public VoiceTap(IAudioOutput device) => _device = device;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startOffset)
    {
        notes.Add(new Note { ticks = Stopwatch.GetTimestamp(), op = Op.Play, voice = voice, clip = clip, volume = volume, pitch = pitch, loop = loop, offset = startOffset });
        _device.Play(voice, clip, volume, pitch, loop, startOffset);
    }

    public void Stop(int voice)
    {
        Add(Op.Stop, voice, 0f);
        _device.Stop(voice);
    }

    public void Pause(int voice)
    {
        Add(Op.Pause, voice, 0f);
        _device.Pause(voice);
    }

    public void Resume(int voice)
    {
        Add(Op.Resume, voice, 0f);
        _device.Resume(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        Add(Op.Volume, voice, volume);
        _device.SetVolume(voice, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        Add(Op.Pitch, voice, pitch);
        _device.SetPitch(voice, pitch);
    }

    private void Add(Op op, int voice, float value) =>
        notes.Add(new Note { ticks = Stopwatch.GetTimestamp(), op = op, voice = voice, volume = value, pitch = value });
}
