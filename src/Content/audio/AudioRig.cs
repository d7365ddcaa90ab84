using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// The audio manager's scene data: one child object per sound player (named after the field it fills),
/// the music player and the mixer presets. Clips come from the shared banks, synthesized on first use.
/// </summary>
public static class AudioRig
{
    /// <summary>Both banks, as start-up makes them: the music renders on other threads while the effects render here.</summary>
    public static void LoadBanks(out SoundBank sounds, out MusicBank music)
    {
        Task<MusicBank> rendering = Task.Run(() => MusicBank.Shared);
        sounds = SoundBank.Shared;
        music = rendering.Result;
    }

    public static void Build(AudioManager audio)
    {
        LoadBanks(out SoundBank sounds, out MusicBank music);
        Transform parent = audio.transform;

        audio.audioMixerSnapshotNormal = AudioPresets.Normal();
        audio.audioMixerSnapshotScreenrecording = AudioPresets.Screenrecording();

        audio.musicSource = Player(parent, "musicSource", null);
        audio.musicSource.outputAudioMixerGroup = AudioMixerGroup.Music;
        audio.musicSource.loop = true;
        audio.musicClips = music.Tracks;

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
