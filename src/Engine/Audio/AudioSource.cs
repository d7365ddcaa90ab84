namespace Trundlebox.Engine;

/// <summary>
/// Plays clips from an object. One main voice (<see cref="Play"/>, <see cref="PlayDelayed"/>) plus any number
/// of fire-and-forget one-shots. Deactivating the object, disabling the source or destroying it stops all
/// of them; with <see cref="playOnAwake"/> it starts again each time it becomes active. Pitch and volume
/// changes apply to sounds already playing. The music player is a source routed to
/// <see cref="AudioMixerGroup.Music"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _enabled = true;
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice;
    private bool _awakePending;

    public AudioClip clip;
    public bool loop;
    public bool mute;

    /// <summary>Starts the clip whenever the source becomes active and enabled (checked at the end of that frame).</summary>
    public bool playOnAwake;

    public AudioMixerGroup outputAudioMixerGroup = AudioMixerGroup.SoundEffects;

    public float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback speed and so also tone; 1 is as recorded.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = Mathf.Clamp(value, MinPitch, MaxPitch);
    }

    public const float MinPitch = 0.01f;
    public const float MaxPitch = 3f;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (!value)
            {
                // Also while the object is going inactive: a script's OnDisable may switch the source off
                // before the source hears of the deactivation, which would leave it playing.
                Stop();
            }
            else if (gameObject != null && gameObject.activeInHierarchy && !IsDestroyed)
            {
                ActiveChanged(true);
            }
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject != null && gameObject.activeInHierarchy;

    /// <summary>True while the main voice plays or waits for its delay; false when paused or stopped. One-shots do not count.</summary>
    public bool isPlaying
    {
        get
        {
            ResolveAwakePlay();
            return AudioSystem.IsVoicePlaying(_voice);
        }
    }

    /// <summary>Position in the clip of the main voice, in seconds (0 while stopped or waiting for a delay).</summary>
    public float time
    {
        get
        {
            ResolveAwakePlay();
            return AudioSystem.GetVoicePosition(_voice);
        }
        set
        {
            ResolveAwakePlay();
            AudioSystem.SetVoicePosition(_voice, value);
        }
    }

    /// <summary>Starts <see cref="clip"/> from its beginning, cutting the main voice off if it was playing.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Starts <see cref="clip"/> after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        CancelAwake();
        if (!CanPlay(clip, nameof(Play)))
        {
            return;
        }
        AudioSystem.StopVoice(_voice);
        _voice = AudioSystem.StartVoice(this, clip, 1f, loop, delay);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever else plays, at this source's pitch and volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        if (CanPlay(oneShotClip, nameof(PlayOneShot)))
        {
            AudioSystem.StartVoice(this, oneShotClip, Mathf.Clamp01(volumeScale), false, 0);
        }
    }

    /// <summary>Stops the main voice (or its pending delay) and the one-shots.</summary>
    public void Stop()
    {
        CancelAwake();
        AudioSystem.StopVoicesOf(this);
        _voice = 0;
    }

    /// <summary>Holds every voice of this source where it is; a pending delay stops counting.</summary>
    public void Pause()
    {
        ResolveAwakePlay();
        AudioSystem.PauseVoicesOf(this, true);
    }

    public void UnPause() => AudioSystem.PauseVoicesOf(this, false);

    /// <summary>True while the main voice is paused.</summary>
    public bool isPaused => AudioSystem.IsVoicePaused(_voice);

    private bool CanPlay(AudioClip c, string what)
    {
        if (!isActiveAndEnabled)
        {
            Log.Warning($"AudioSource.{what} on '{name}': the source is disabled or its object inactive");
            return false;
        }
        return c != null;
    }

    /// <summary>Runs a play-on-awake that was waiting for the end of the frame (fields are set after AddComponent).</summary>
    internal void ResolveAwakePlay()
    {
        if (!_awakePending)
        {
            return;
        }
        _awakePending = false;
        if (playOnAwake && clip != null && isActiveAndEnabled)
        {
            AudioSystem.StopVoice(_voice);
            _voice = AudioSystem.StartVoice(this, clip, 1f, loop, 0);
        }
    }

    private void CancelAwake()
    {
        if (_awakePending)
        {
            _awakePending = false;
            AudioSystem.CancelAwakePlay(this);
        }
    }

    private void ActiveChanged(bool active)
    {
        if (active)
        {
            _awakePending = true;
            AudioSystem.QueueAwakePlay(this);
        }
        else
        {
            Stop();
        }
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        if (_enabled)
        {
            ActiveChanged(active);
        }
    }

    internal override void Destroyed() => Stop();
}
