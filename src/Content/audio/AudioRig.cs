using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// The audio manager's scene data: one child object per sound player (named after the field it fills),
/// the music player and the mixer presets. Clips come from the shared banks. In the window the banks are
/// synthesized on worker threads from the launch on (<see cref="StartSynthesis"/>) and the players are
/// filled in as they finish, so the loading screen never waits for them: a sound asked for before its
/// bank is ready is not heard, and music asked for before is started when its track arrives.
/// </summary>
public static class AudioRig
{
    private static Task<SoundBank> _effects;
    private static Task<MusicBank> _music;

    /// <summary>Both banks, as start-up makes them: the music renders on other threads while the effects render here.</summary>
    public static void LoadBanks(out SoundBank sounds, out MusicBank music)
    {
        Task<MusicBank> rendering = Task.Run(() => MusicBank.Shared);
        sounds = SoundBank.Shared;
        music = rendering.Result;
    }

    static AudioRig()
    {
        // A host's reset forgets the workers: the next boot builds its players at once unless started again.
        Runtime.RegisterReset(static () =>
        {
            _effects = null;
            _music = null;
        });
    }

    /// <summary>Starts synthesizing both banks on worker threads; the rig then takes them as they finish instead of waiting.</summary>
    public static void StartSynthesis()
    {
        if (_effects == null)
        {
            TakeWhenReady(Task.Run(() => SoundBank.Shared), Task.Run(() => MusicBank.Shared));
        }
    }

    /// <summary>The rig will take the banks from these when they finish.</summary>
    internal static void TakeWhenReady(Task<SoundBank> effects, Task<MusicBank> music)
    {
        _effects = effects;
        _music = music;
    }

    public static void Build(AudioManager audio)
    {
        audio.audioMixerSnapshotNormal = AudioPresets.Normal();
        audio.audioMixerSnapshotScreenrecording = AudioPresets.Screenrecording();

        audio.musicSource = Player(audio.transform, "musicSource", null);
        audio.musicSource.outputAudioMixerGroup = AudioMixerGroup.Music;
        audio.musicSource.loop = true;

        if (_effects == null)
        {
            // Nobody started the banks early (the headless host): make them now and wire everything at once.
            LoadBanks(out SoundBank sounds, out MusicBank music);
            AddEffectPlayers(audio, sounds);
            audio.musicClips = music.Tracks;
            return;
        }
        audio.gameObject.AddComponent<SoundBankArrival>().audio = audio;
    }

    /// <summary>Puts each bank into the audio manager once its worker is done; gone when both are in.</summary>
    private sealed class SoundBankArrival : Behaviour
    {
        public AudioManager audio;
        private bool _effectsIn;
        private bool _musicIn;

        protected override void Update()
        {
            if (!_effectsIn && _effects.IsCompleted)
            {
                _effectsIn = true;
                if (Taken(_effects, "sound effects"))
                {
                    AddEffectPlayers(audio, _effects.Result);
                }
            }
            if (!_musicIn && _music.IsCompleted)
            {
                _musicIn = true;
                if (Taken(_music, "music"))
                {
                    audio.musicClips = _music.Result.Tracks;
                    // A track asked for while it was being made starts now.
                    if (audio.musicEnabled && audio.activeMusicClip == null)
                    {
                        audio.SetMusic(true);
                    }
                }
            }
            if (_effectsIn && _musicIn)
            {
                GameObject.Destroy(this);
            }
        }

        private static bool Taken(Task task, string what)
        {
            if (task.IsCompletedSuccessfully)
            {
                return true;
            }
            Log.Error($"the {what} could not be synthesized; the game plays without them: {task.Exception?.GetBaseException().Message}");
            return false;
        }
    }

    private static void AddEffectPlayers(AudioManager audio, SoundBank sounds)
    {
        Transform parent = audio.transform;
        audio.soundfxButtonClick = Player(parent, "soundfxButtonClick", sounds.ButtonClick);
        audio.soundfxBackButtonClick = Player(parent, "soundfxBackButtonClick", sounds.BackButtonClick);
        audio.soundfxCheckboxClick = Player(parent, "soundfxCheckboxClick", sounds.CheckboxClick);
        audio.soundfxButtonToggle = Player(parent, "soundfxButtonToggle", sounds.ButtonToggle);
        audio.soundfxScrollViewTick = Player(parent, "soundfxScrollViewTick", sounds.ScrollViewTick);
        audio.soundfxCountdown = Player(parent, "soundfxCountdown", sounds.Countdown);
        audio.soundfxLevelUp = Player(parent, "soundfxLevelUp", sounds.LevelUp);
        audio.soundfxCoin = Player(parent, "soundfxCoin", sounds.Coin);
        audio.soundfxCoinHitCounter = Player(parent, "soundfxCoinHitCounter", sounds.CoinHitCounter);
        audio.soundfxCoinSplash = Player(parent, "soundfxCoinSplash", sounds.CoinSplash);
        audio.soundfxPopupAppear = Player(parent, "soundfxPopupAppear", sounds.PopupAppear);
        audio.soundfxPopupDisappear = Player(parent, "soundfxPopupDisappear", sounds.PopupDisappear);
        audio.soundfxScore = Player(parent, "soundfxScore", sounds.Score);
        audio.soundfxGiftWinHit = Player(parent, "soundfxGiftWinHit", sounds.GiftWinHit);
        audio.soundfxCarHit = Player(parent, "soundfxCarHit", sounds.CarHit);
        audio.soundfxPlayerHitGround = Player(parent, "soundfxPlayerHitGround", sounds.PlayerHitGround);
        audio.soundfxPickupItem = Player(parent, "soundfxPickupItem", sounds.PickupItem);
        audio.soundfxPlayerHitWater = Player(parent, "soundfxPlayerHitWater", sounds.PlayerHitWater);
        audio.soundfxFire = Player(parent, "soundfxFire", sounds.Fire);
        audio.soundfxFire.loop = true;
        // The roar runs for the whole power-up: under the music, so the tune still carries.
        audio.soundfxFire.volume = 0.6f;
        audio.soundfxPickupPowerup = Player(parent, "soundfxPickupPowerup", sounds.PickupPowerup);
        audio.soundfxHighscore = Player(parent, "soundfxHighscore", sounds.Highscore);
        audio.soundfxGift = Player(parent, "soundfxGift", sounds.Gift);
        audio.soundfxGacha = Player(parent, "soundfxGacha", sounds.Gacha);
        audio.soundfxNotification = Player(parent, "soundfxNotification", sounds.Notification);

        audio.soundfxCombo = Group(parent, "soundfxCombo", sounds.Combo);
        audio.soundfxPlayerHitCar = Group(parent, "soundfxPlayerHitCar", sounds.PlayerHitCar);
        audio.soundfxYells = Group(parent, "soundfxYells", sounds.Yells);
        audio.soundfxLevelUpYells = Group(parent, "soundfxLevelUpYells", sounds.LevelUpYells);
        audio.soundfxWoosh = Group(parent, "soundfxWoosh", sounds.Whooshes);
    }

    private static AudioSource Player(Transform parent, string name, AudioClip clip)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    private static AudioSource[] Group(Transform parent, string name, AudioClip[] clips)
    {
        var players = new AudioSource[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            players[i] = Player(parent, name + (i + 1), clips[i]);
        }
        return players;
    }
}
