using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// The engine's audio output on raylib's device: one stereo stream whose samples the device asks for on
/// its own thread, mixed by a <see cref="VoiceMixer"/>. The device never waits for a game frame, so a
/// slow frame (a level being built) cannot starve the music into gaps, and every stop fades instead of
/// clicking. Timing stays with the engine's audio system; this only makes it audible. Installed only
/// when the device opened; one at a time.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int Rate = 44100;

    /// <summary>
    /// raylib scales every stream by its centre pan law (0.5 · 0.5 · (3 − 0.5²) on each side) on the way to
    /// the device: the mix may go that much over 1 before the device clips it.
    /// </summary>
    public const float DeviceScale = 0.6875f;

    // The device's thread reaches the mixer through these: its callback carries no context.
    private static readonly object Gate = new();
    private static VoiceMixer _mixer;
    private static string _fault;

    private AudioStream _stream;
    private bool _open;

    public RaylibAudioOutput()
    {
        lock (Gate)
        {
            _mixer = new VoiceMixer(Rate, ceiling: 1f / DeviceScale);
            _fault = null;
        }
        _stream = Raylib_cs.Raylib.LoadAudioStream(Rate, 32, 2);
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    /// <summary>Voices the device still hears, fading ones included.</summary>
    public int VoiceCount
    {
        get
        {
            lock (Gate)
            {
                return _mixer?.VoiceCount ?? 0;
            }
        }
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startOffset)
    {
        lock (Gate)
        {
            _mixer?.Play(voice, clip, volume, pitch, loop, startOffset);
        }
    }

    public void Stop(int voice)
    {
        lock (Gate)
        {
            _mixer?.Stop(voice);
        }
    }

    public void Pause(int voice)
    {
        lock (Gate)
        {
            _mixer?.Pause(voice);
        }
    }

    public void Resume(int voice)
    {
        lock (Gate)
        {
            _mixer?.Resume(voice);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (Gate)
        {
            _mixer?.SetVolume(voice, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (Gate)
        {
            _mixer?.SetPitch(voice, pitch);
        }
    }

    /// <summary>Once per frame: reports a failure on the device's thread, which went silent rather than end the game.</summary>
    public void Update()
    {
        string fault;
        lock (Gate)
        {
            fault = _fault;
            _fault = null;
        }
        if (fault != null)
        {
            Log.Error("sound mixing failed; the game plays silently: " + fault);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        lock (Gate)
        {
            try
            {
                if (_mixer != null)
                {
                    _mixer.Mix(stereo);
                    return;
                }
            }
            catch (Exception e)
            {
                // An exception must not cross into the device's native thread; silence and tell the game.
                _fault ??= e.ToString();
                _mixer = null;
            }
            stereo.Clear();
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        lock (Gate)
        {
            _mixer = null;
        }
    }
}
