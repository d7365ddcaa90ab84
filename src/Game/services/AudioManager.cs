using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Sound effects and music. Every effect has its own prepared player (or a group to draw from) set by
/// the scene data; music is one looping track per street environment on one player. The music and
/// sound switches come from the player's settings and stay off until those are loaded; besides gating
/// new plays they mute their mixer group, so loops already running (engines, the super-power roar)
/// fall silent with them. Ready at the end of <see cref="Init"/>, with the normal mixer preset selected.
/// </summary>
public sealed class AudioManager : GenericSingleton<AudioManager>
{
    /// <summary>Combo steps with a sound of their own; higher steps repeat the last.</summary>
    public const int COMBO_SOUNDS = 5;

    /// <summary>
    /// Real seconds between switching sound off and muting the effects group, so the switch's own
    /// click (played just before) is still heard.
    /// </summary>
    public const float SOUND_OFF_MUTE_DELAY = 0.25f;

    public bool musicEnabled;
    public bool soundEnabled;

    public AudioMixerSnapshot audioMixerSnapshotNormal;
    public AudioMixerSnapshot audioMixerSnapshotScreenrecording;

    public AudioSource musicSource;
    public AudioClip activeMusicClip;

    /// <summary>Tracks by environment: city, snowy city, beach, football stadium.</summary>
    public AudioClip[] musicClips = new AudioClip[4];

    public AudioSource soundfxButtonClick;
    public AudioSource soundfxBackButtonClick;
    public AudioSource soundfxCheckboxClick;
    public AudioSource soundfxButtonToggle;
    public AudioSource soundfxScrollViewTick;
    public AudioSource soundfxCountdown;
    public AudioSource soundfxLevelUp;
    public AudioSource soundfxCoin;
    public AudioSource soundfxCoinHitCounter;
    public AudioSource soundfxCoinSplash;
    public AudioSource soundfxPopupAppear;
    public AudioSource soundfxPopupDisappear;
    public AudioSource soundfxScore;
    public AudioSource soundfxGiftWinHit;
    public AudioSource soundfxCarHit;
    public AudioSource soundfxPlayerHitGround;
    public AudioSource soundfxPickupItem;
    public AudioSource soundfxPlayerHitWater;
    public AudioSource soundfxFire;
    public AudioSource soundfxPickupPowerup;
    public AudioSource soundfxHighscore;
    public AudioSource soundfxGift;
    public AudioSource soundfxGacha;
    public AudioSource soundfxNotification;

    public AudioSource[] soundfxCombo = new AudioSource[COMBO_SOUNDS];
    public AudioSource[] soundfxPlayerHitCar = Array.Empty<AudioSource>();
    public AudioSource[] soundfxYells = Array.Empty<AudioSource>();
    public AudioSource[] soundfxLevelUpYells = Array.Empty<AudioSource>();
    public AudioSource[] soundfxWoosh = Array.Empty<AudioSource>();

    // The environment of the last music request, played again when music is switched back on.
    private ENVIRONMENT _requestedEnvironment = ENVIRONMENT.NONE;
    private RoutineHandle _muteRoutine;

    public override void Init()
    {
        // A bare manager (no scene data) still needs a preset to be ready with.
        audioMixerSnapshotNormal ??= new AudioMixerSnapshot("Normal");
        AudioMixer.SetMuted(AudioMixerGroup.Music, true);
        AudioMixer.SetMuted(AudioMixerGroup.SoundEffects, true);
        ActivateNormalAudio(0f);
        initialized = true;
    }

    protected override void OnEnable()
    {
        DataManager.OnDataManagerInitialized += DataManagerInitialized;
        // Created after the data came up: the event is gone, so take the settings now.
        if (DataManager.Exists && DataManager.Instance.initialized)
        {
            DataManagerInitialized();
        }
    }

    protected override void OnDisable()
    {
        DataManager.OnDataManagerInitialized -= DataManagerInitialized;
    }

    private void DataManagerInitialized()
    {
        // A duplicate lives until the end of its first frame; only the registered manager applies settings.
        if (Instance != this)
        {
            return;
        }
        DataManager data = DataManager.Instance;
        musicEnabled = data.GetSettingsMusicEnabled();
        soundEnabled = data.GetSettingsSoundEnabled();
        AudioMixer.SetMuted(AudioMixerGroup.Music, !musicEnabled);
        AudioMixer.SetMuted(AudioMixerGroup.SoundEffects, !soundEnabled);
    }

    // ----- sound effects -----

    public void PlaySound(SOUND _sound, float _delay = 0f, bool _checkIfPlaying = false, float _pitch = -1f)
    {
        if (!soundEnabled)
        {
            return;
        }
        AudioSource player = GetSoundClip(_sound);
        if (player == null)
        {
            return;
        }
        if (_checkIfPlaying && player.isPlaying)
        {
            player.Stop();
        }
        if (_sound == SOUND.SCORE || _sound == SOUND.EXPLOSION)
        {
            player.pitch = GameRandom.Range(0.9f, 1.1f);
        }
        if (_pitch != -1f)
        {
            player.pitch = _pitch;
        }
        if (_delay > 0f)
        {
            player.PlayDelayed(_delay);
        }
        else
        {
            player.Play();
        }
    }

    /// <summary>Stops the effect's player; for a group, every member (the one playing is not known).</summary>
    public void StopSound(SOUND _sound)
    {
        AudioSource[] group = GetGroup(_sound);
        if (group != null)
        {
            for (int i = 0; i < group.Length; i++)
            {
                if (Component.Alive(group[i]))
                {
                    group[i].Stop();
                }
            }
            return;
        }
        AudioSource player = GetSoundClip(_sound);
        if (player != null)
        {
            player.Stop();
        }
    }

    /// <summary>Sets the pitch the effect's player (every member, for a group) keeps for its later plays.</summary>
    public void SetPitch(SOUND _sound, float _pitch)
    {
        AudioSource[] group = GetGroup(_sound);
        if (group != null)
        {
            for (int i = 0; i < group.Length; i++)
            {
                if (Component.Alive(group[i]))
                {
                    group[i].pitch = _pitch;
                }
            }
            return;
        }
        AudioSource player = GetSoundClip(_sound);
        if (player != null)
        {
            player.pitch = _pitch;
        }
    }

    /// <summary>
    /// One note per combo step, rising; steps from the sixth on repeat the fifth. A crash into a car asks for
    /// an explosion on top. Steps below 1 play nothing.
    /// </summary>
    public void PlayPowerupCombo(int _level, bool _crashIntoCar)
    {
        if (!soundEnabled)
        {
            return;
        }
        if (_level >= 1 && soundfxCombo != null && soundfxCombo.Length > 0)
        {
            AudioSource player = soundfxCombo[Math.Min(_level, soundfxCombo.Length) - 1];
            if (Component.Alive(player))
            {
                player.Play();
            }
        }
        if (_crashIntoCar)
        {
            PlaySound(SOUND.EXPLOSION, 0f, false, GameRandom.Range(0.9f, 1.1f));
        }
    }

    public bool GetSound() => soundEnabled;

    /// <summary>Stores the switch. Sounds already playing are not stopped: off mutes them a moment later, on brings them back.</summary>
    public void SetSound(bool _enabled)
    {
        soundEnabled = _enabled;
        if (Component.Alive(this))
        {
            StopCoroutine(_muteRoutine);
        }
        if (_enabled || !isActiveAndEnabled)
        {
            AudioMixer.SetMuted(AudioMixerGroup.SoundEffects, !_enabled);
            return;
        }
        _muteRoutine = StartCoroutine(MuteSoundEffectsSoon());
    }

    private System.Collections.IEnumerator MuteSoundEffectsSoon()
    {
        yield return Wait.RealSeconds(SOUND_OFF_MUTE_DELAY);
        if (!soundEnabled)
        {
            AudioMixer.SetMuted(AudioMixerGroup.SoundEffects, true);
        }
    }

    // ----- music -----

    /// <summary>Stores the switch. Off stops the music; on starts the track of the environment last asked for.</summary>
    public void SetMusic(bool _enabled)
    {
        musicEnabled = _enabled;
        AudioMixer.SetMuted(AudioMixerGroup.Music, !_enabled);
        if (!_enabled)
        {
            if (Component.Alive(musicSource))
            {
                musicSource.Stop();
            }
            activeMusicClip = null;
            return;
        }
        if (activeMusicClip == null)
        {
            PlayMusic(_requestedEnvironment, 0);
        }
    }

    /// <summary>Switches to the environment's track after <paramref name="_delay"/> seconds (restarting it if it was on).</summary>
    public void PlayMusic(ENVIRONMENT _environment, ulong _delay)
    {
        _requestedEnvironment = _environment;
        AudioClip track = GetMusicClip(_environment);
        if (!musicEnabled || track == null || !Component.Alive(musicSource))
        {
            return;
        }
        if (activeMusicClip != null)
        {
            musicSource.Stop();
        }
        musicSource.clip = track;
        musicSource.loop = true;
        if (_delay > 0)
        {
            musicSource.PlayDelayed(_delay);
        }
        else
        {
            musicSource.Play();
        }
        activeMusicClip = track;
    }

    /// <summary>Stops and forgets a playing track; a paused one stays paused and active.</summary>
    public void StopMusic()
    {
        if (activeMusicClip != null && Component.Alive(musicSource) && musicSource.isPlaying)
        {
            musicSource.Stop();
            activeMusicClip = null;
        }
    }

    public void PauseMusic()
    {
        if (activeMusicClip != null && Component.Alive(musicSource) && musicSource.isPlaying)
        {
            musicSource.Pause();
        }
    }

    public void UnpauseMusic()
    {
        if (activeMusicClip != null && Component.Alive(musicSource) && !musicSource.isPlaying)
        {
            musicSource.UnPause();
        }
    }

    // ----- mixer -----

    public void ActivateNormalAudio(float _delay)
    {
        audioMixerSnapshotNormal?.TransitionTo(_delay);
    }

    public void ActivateScreenrecordingAudio(float _delay)
    {
        audioMixerSnapshotScreenrecording?.TransitionTo(_delay);
    }

    // ----- look-ups -----

    /// <summary>The player of an effect (a random member for a group), or null when it has none.</summary>
    public AudioSource GetSoundClip(SOUND _sound)
    {
        AudioSource player = _sound switch
        {
            SOUND.BUTTON_CLICK => soundfxButtonClick,
            SOUND.BACK_BUTTON_CLICK => soundfxBackButtonClick,
            SOUND.SCROLLVIEW_TICK => soundfxScrollViewTick,
            SOUND.COUNTDOWN => soundfxCountdown,
            SOUND.COIN_HIT_COUNTER => soundfxCoinHitCounter,
            SOUND.COIN_PICKUP => soundfxCoin,
            SOUND.GIFT => soundfxGift,
            SOUND.POPUP_APPEAR => soundfxPopupAppear,
            SOUND.POPUP_DISAPPEAR => soundfxPopupDisappear,
            SOUND.BUTTON_TOGGLE => soundfxButtonToggle,
            SOUND.HIGHSCORE => soundfxHighscore,
            SOUND.SCORE => soundfxScore,
            SOUND.WHOOSH => GetSoundWoosh(),
            SOUND.PLAYER_HIT_GROUND => soundfxPlayerHitGround,
            SOUND.PICKUP_ITEM => soundfxPickupItem,
            SOUND.PLAYER_HIT_WATER => soundfxPlayerHitWater,
            SOUND.PLAYER_HIT_CAR => GetSoundPlayerHitCar(),
            SOUND.FIRE => soundfxFire,
            SOUND.POWERUP_PICKUP => soundfxPickupPowerup,
            SOUND.YELL => GetSoundYell(),
            SOUND.CHECKBOX_CLICK => soundfxCheckboxClick,
            SOUND.GACHA => soundfxGacha,
            SOUND.LEVEL_UP => soundfxLevelUp,
            SOUND.COIN_SPLASH => soundfxCoinSplash,
            SOUND.GIFT_WIN_HIT => soundfxGiftWinHit,
            SOUND.YELL_LEVELUP => GetSoundLevelUpYell(),
            SOUND.CAR_HIT => soundfxCarHit,
            SOUND.NOTIFICATION => soundfxNotification,
            _ => null,
        };
        return Component.Alive(player) ? player : null;
    }

    public AudioSource GetSoundWoosh() => RandomMember(soundfxWoosh);

    public AudioSource GetSoundPlayerHitCar() => RandomMember(soundfxPlayerHitCar);

    public AudioSource GetSoundYell() => RandomMember(soundfxYells);

    public AudioSource GetSoundLevelUpYell() => RandomMember(soundfxLevelUpYells);

    /// <summary>The environment's track, or null (no environment, or one without music).</summary>
    public AudioClip GetMusicClip(ENVIRONMENT _environment)
    {
        int index = _environment switch
        {
            ENVIRONMENT.CITY => 0,
            ENVIRONMENT.CITY_SNOW => 1,
            ENVIRONMENT.BEACH => 2,
            ENVIRONMENT.FOOTBALL_STADIUM => 3,
            _ => -1,
        };
        return index >= 0 && musicClips != null && index < musicClips.Length ? musicClips[index] : null;
    }

    private AudioSource[] GetGroup(SOUND sound) => sound switch
    {
        SOUND.WHOOSH => soundfxWoosh,
        SOUND.PLAYER_HIT_CAR => soundfxPlayerHitCar,
        SOUND.YELL => soundfxYells,
        SOUND.YELL_LEVELUP => soundfxLevelUpYells,
        _ => null,
    };

    private static AudioSource RandomMember(AudioSource[] group) =>
        group == null || group.Length == 0 ? null : group[GameRandom.Range(0, group.Length)];
}
