/*
 * Runs the real game in a headless host and checks which sounds and music tracks AudioManager
 * starts, mutes, pauses and stops. Most tests boot to the main menu through Booted; those about
 * the time before the settings or banks have arrived build the host themselves. Results are read
 * from two sides: the state of the manager's players, and the recorder installed as the engine's
 * output, which lists each started clip. Manager, mixer, output and time scale are reached through
 * statics, so a test must install its recorder before it reads Output.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they share
/// the game's static state.
/// </summary>
[Collection("game")]
public sealed class AudioManagerTests
{
    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>
    /// The cast throws unless AudioRecordingOutput.Install has run and its recorder is still the
    /// engine's output.
    /// </summary>
    private static AudioRecordingOutput Output => (AudioRecordingOutput)AudioSystem.Output;

    /// <summary>
    /// The recorder goes in before the run to the menu, so starts made on the way there, such as
    /// the first music, are recorded too. The caller owns the host and must dispose it.
    /// </summary>
    private static GameHost Booted()
    {
        var host = new GameHost();
        AudioRecordingOutput.Install();
        Assert.True(host.RunToMainMenu());
        return host;
    }

    /// <summary>Players by effect, named after the field the scene data fills; groups end in a member number.</summary>
    public static TheoryData<SOUND, string> Players => new()
    {
        { SOUND.BUTTON_CLICK, "soundfxButtonClick" },
        { SOUND.BACK_BUTTON_CLICK, "soundfxBackButtonClick" },
        { SOUND.SCROLLVIEW_TICK, "soundfxScrollViewTick" },
        { SOUND.COUNTDOWN, "soundfxCountdown" },
        { SOUND.COIN_HIT_COUNTER, "soundfxCoinHitCounter" },
        { SOUND.COIN_PICKUP, "soundfxCoin" },
        { SOUND.GIFT, "soundfxGift" },
        { SOUND.POPUP_APPEAR, "soundfxPopupAppear" },
        { SOUND.POPUP_DISAPPEAR, "soundfxPopupDisappear" },
        { SOUND.BUTTON_TOGGLE, "soundfxButtonToggle" },
        { SOUND.HIGHSCORE, "soundfxHighscore" },
        { SOUND.SCORE, "soundfxScore" },
        { SOUND.WHOOSH, "soundfxWoosh#" },
        { SOUND.PLAYER_HIT_GROUND, "soundfxPlayerHitGround" },
        { SOUND.PICKUP_ITEM, "soundfxPickupItem" },
        { SOUND.PLAYER_HIT_WATER, "soundfxPlayerHitWater" },
        { SOUND.PLAYER_HIT_CAR, "soundfxPlayerHitCar#" },
        { SOUND.FIRE, "soundfxFire" },
        { SOUND.POWERUP_PICKUP, "soundfxPickupPowerup" },
        { SOUND.YELL, "soundfxYells#" },
        { SOUND.CHECKBOX_CLICK, "soundfxCheckboxClick" },
        { SOUND.GACHA, "soundfxGacha" },
        { SOUND.LEVEL_UP, "soundfxLevelUp" },
        { SOUND.COIN_SPLASH, "soundfxCoinSplash" },
        { SOUND.GIFT_WIN_HIT, "soundfxGiftWinHit" },
        { SOUND.YELL_LEVELUP, "soundfxLevelUpYells#" },
        { SOUND.CAR_HIT, "soundfxCarHit" },
        { SOUND.NOTIFICATION, "soundfxNotification" },
    };

    [Fact]
    public void Every_effect_the_game_plays_has_a_player_with_a_clip_and_the_rest_have_none()
    {
        using GameHost host = Booted();
        var mapped = new HashSet<SOUND>();
        foreach (object[] row in Players)
        {
            var sound = (SOUND)row[0];
            string name = (string)row[1];
            // What is collected here decides which values the second half expects to have no
            // player, so an effect that gains a player also needs a row in Players.
            mapped.Add(sound);
            // Groups draw a member at random: ask often enough to meet every one.
            for (int draw = 0; draw < (name.EndsWith('#') ? 30 : 1); draw++)
            {
                AudioSource player = Audio.GetSoundClip(sound);
                Assert.NotNull(player);
                Assert.StartsWith(name.TrimEnd('#'), player.gameObject.name);
                Assert.NotNull(player.clip);
                Assert.True(player.clip.length > 0.01f, $"{sound} has an empty clip");
                Assert.Equal(AudioMixerGroup.SoundEffects, player.outputAudioMixerGroup);
            }
        }
        Assert.True(Audio.soundfxFire.loop, "the super-power sound lasts as long as the power-up");

        // Raw numbers are added beside the named values because a cast can produce a SOUND that
        // Enum.GetValues does not list.
        var silent = new List<SOUND> { (SOUND)13, (SOUND)34, (SOUND)42, (SOUND)1000 };
        silent.AddRange(Enum.GetValues<SOUND>());
        foreach (SOUND sound in silent)
        {
            if (!mapped.Contains(sound))
            {
                Assert.Null(Audio.GetSoundClip(sound));
            }
        }

        Assert.Equal(AudioManager.COMBO_SOUNDS, Audio.soundfxCombo.Length);
        foreach (AudioSource[] group in new[] { Audio.soundfxCombo, Audio.soundfxPlayerHitCar, Audio.soundfxYells, Audio.soundfxLevelUpYells, Audio.soundfxWoosh })
        {
            Assert.NotEmpty(group);
            Assert.All(group, p => Assert.NotNull(p.clip));
        }
    }

    [Fact]
    public void Effects_follow_the_sound_switch_and_are_silent_until_the_settings_are_loaded()
    {
        // Booted is not used here, since the first checks must run before any frame has loaded the
        // settings.
        using var host = new GameHost();
        AudioRecordingOutput.Install();
        // Before the first frame the data is not loaded: both switches off, requests silent.
        Assert.False(Audio.soundEnabled);
        Assert.False(Audio.musicEnabled);
        Audio.PlaySound(SOUND.BUTTON_CLICK);
        Audio.PlayPowerupCombo(1, false);
        Assert.Empty(Output.Started);

        Assert.True(host.RunToMainMenu());
        Assert.True(Audio.GetSound());
        Assert.False(AudioMixer.IsMuted(AudioMixerGroup.SoundEffects));

        Audio.PlaySound(SOUND.GIFT);
        Assert.True(Audio.soundfxGift.isPlaying);

        // Off: new requests play nothing; the sound already playing is not stopped, only muted a moment later.
        Audio.SetSound(false);
        // Counted after the switch goes off. The 0.2 s advance then outlasts the 0.1 s delay of
        // the SCORE request, so a delayed play that slipped past the switch would show up in the
        // count.
        int plays = Output.Started.Count;
        Audio.PlaySound(SOUND.BUTTON_CLICK);
        Audio.PlaySound(SOUND.SCORE, 0.1f);
        Audio.PlayPowerupCombo(3, true);
        host.Advance(0.2);
        Assert.Equal(plays, Output.Started.Count);
        Assert.False(Audio.soundfxButtonClick.isPlaying);
        Assert.True(Audio.soundfxGift.isPlaying);
        // Together with the 0.2 s above this passes the mute delay. The gift clip must still be
        // sounding afterwards, or there is no live voice left whose volume can be read.
        host.Advance(AudioManager.SOUND_OFF_MUTE_DELAY);
        Assert.True(AudioMixer.IsMuted(AudioMixerGroup.SoundEffects));
        host.Step();
        Assert.True(Output.TryGetLive(Audio.soundfxGift.clip, out HeadlessAudioOutput.VoiceState gift));
        Assert.Equal(0f, gift.volume);

        // On again unmutes at once; off and on within the delay drops the pending mute.
        Audio.SetSound(true);
        Assert.False(AudioMixer.IsMuted(AudioMixerGroup.SoundEffects));
        Audio.SetSound(false);
        Audio.SetSound(true);
        // Twice the delay is long enough for the mute requested by the last switch-off to have
        // struck, had it not been dropped.
        host.Advance(AudioManager.SOUND_OFF_MUTE_DELAY * 2);
        Assert.False(AudioMixer.IsMuted(AudioMixerGroup.SoundEffects));
        Audio.PlaySound(SOUND.BUTTON_CLICK);
        Assert.True(Audio.soundfxButtonClick.isPlaying);
    }

    [Fact]
    public void Pitch_delay_and_restart_rules_of_a_play()
    {
        using GameHost host = Booted();

        // A pitch of -1 means none was given: SCORE then draws a random one, and twenty plays give
        // a draw outside 0.9 to 1.1 a fair chance to show. BUTTON_CLICK, further down, keeps the
        // pitch it had instead.
        for (int i = 0; i < 20; i++)
        {
            Audio.PlaySound(SOUND.SCORE, 0f, false, -1f);
            Assert.InRange(Audio.soundfxScore.pitch, 0.9f, 1.1f);
        }
        // An explicit pitch beats the random one, and a player keeps its pitch for later plain plays.
        Audio.PlaySound(SOUND.SCORE, 0f, false, 1.25f);
        Assert.Equal(1.25f, Audio.soundfxScore.pitch);
        Audio.PlaySound(SOUND.BUTTON_CLICK, 0f, false, 1.5f);
        Audio.PlaySound(SOUND.BUTTON_CLICK, 0f, false, -1f);
        Assert.Equal(1.5f, Audio.soundfxButtonClick.pitch);
        Assert.Same(Audio.soundfxButtonClick.clip, Output.Last.clip);
        Assert.Equal(1.5f, Output.Last.pitch);
        Audio.SetPitch(SOUND.BUTTON_CLICK, 1f);
        Assert.Equal(1f, Audio.soundfxButtonClick.pitch);

        // No player: nothing at all.
        int plays = Output.Started.Count;
        Audio.PlaySound(SOUND.CAMERA, 0f, false, -1f);
        Audio.PlaySound(SOUND.EXPLOSION, 0f, false, -1f);
        Assert.Equal(plays, Output.Started.Count);

        // A delayed play waits (in real time, so a paused game still hears it).
        Time.timeScale = 0f;
        Audio.PlaySound(SOUND.NOTIFICATION, 0.5f, false, -1f);
        Assert.Equal(plays, Output.Started.Count);
        // 0.4 s falls short of the 0.5 s delay, and the next 0.15 s brings the total to 0.55 s, so
        // the one start must fall between the two counts.
        host.Advance(0.4);
        Assert.Equal(plays, Output.Started.Count);
        host.Advance(0.15);
        Assert.Equal(plays + 1, Output.Started.Count);
        Time.timeScale = 1f;

        // Asking for a sound while it plays starts it over, whether or not the check is asked for.
        foreach (bool check in new[] { false, true })
        {
            Audio.PlaySound(SOUND.LEVEL_UP);
            // Without a restart the player would stand near 0.3 s, well above the 0.05 s allowed
            // below.
            host.Advance(0.3);
            Audio.PlaySound(SOUND.LEVEL_UP, 0f, check, -1f);
            Assert.True(Audio.soundfxLevelUp.time < 0.05f);
        }

        // The super-power roar loops until stopped.
        Audio.PlaySound(SOUND.FIRE);
        // Two and a half lengths take the clip past its end twice and stop in mid-loop, where a
        // one-shot would long have ended.
        host.Advance(Audio.soundfxFire.clip.length * 2.5);
        Assert.True(Audio.soundfxFire.isPlaying);
        Audio.StopSound(SOUND.FIRE);
        Assert.False(Audio.soundfxFire.isPlaying);

        // Stopping a group stops whichever member plays.
        Audio.PlaySound(SOUND.YELL);
        // A lookup for YELL draws a random member, which need not be the one that plays, so a stop
        // has to reach the whole group.
        Audio.StopSound(SOUND.YELL);
        Assert.All(Audio.soundfxYells, y => Assert.False(y.isPlaying));
    }

    /// <summary>
    /// The second number is the expected index in soundfxCombo: level 3 plays index 2, level 5 and
    /// above stay at index 4, and -1 stands for no note at level 0 or below.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    [InlineData(7, 4)]
    [InlineData(100, 4)]
    [InlineData(0, -1)]
    [InlineData(-3, -1)]
    public void A_combo_step_plays_its_note_and_later_steps_repeat_the_fifth(int level, int member)
    {
        using GameHost host = Booted();
        int plays = Output.Started.Count;
        // Even levels, 0 included, also pass the crash flag, so the voice count below is checked
        // with and without it.
        Audio.PlayPowerupCombo(level, level % 2 == 0);
        for (int i = 0; i < Audio.soundfxCombo.Length; i++)
        {
            // With member at -1 no index matches, so this demands that every note is silent.
            Assert.Equal(i == member, Audio.soundfxCombo[i].isPlaying);
        }
        // The crash asks for an explosion, which has no player: one voice at most.
        Assert.Equal(plays + (member >= 0 ? 1 : 0), Output.Started.Count);
    }

    [Fact]
    public void Music_plays_the_environment_track_and_follows_the_music_switch()
    {
        using GameHost host = Booted();
        AudioSource music = Audio.musicSource;
        Assert.Equal(AudioMixerGroup.Music, music.outputAudioMixerGroup);
        // The theme switch at start-up has started the street's music.
        Assert.NotNull(GameManager.Instance.theme);
        Assert.Same(Audio.GetMusicClip(GameManager.Instance.theme.environment), Audio.activeMusicClip);
        Assert.True(music.isPlaying);
        // The player's own state is not enough here: the output must also have been told to loop
        // at a volume above zero.
        Assert.True(Output.TryGetLive(Audio.activeMusicClip, out HeadlessAudioOutput.VoiceState heard));
        Assert.True(heard.loop && heard.volume > 0f);
        var tracks = new[] { ENVIRONMENT.CITY, ENVIRONMENT.CITY_SNOW, ENVIRONMENT.BEACH, ENVIRONMENT.FOOTBALL_STADIUM };
        for (int i = 0; i < tracks.Length; i++)
        {
            // The order of the array above is the order of musicClips: city 0, snow 1, beach 2,
            // stadium 3. The checks below rely on it when they use index 2 for the beach and 1 for
            // the snow.
            Assert.Same(Audio.musicClips[i], Audio.GetMusicClip(tracks[i]));
            Assert.NotNull(Audio.musicClips[i]);
        }
        Assert.Equal(4, Audio.musicClips.Distinct().Count());
        Assert.Null(Audio.GetMusicClip(ENVIRONMENT.NONE));
        Assert.Null(Audio.GetMusicClip((ENVIRONMENT)9));

        Audio.PlayMusic(ENVIRONMENT.BEACH, 0);
        Assert.Same(Audio.musicClips[2], Audio.activeMusicClip);
        Assert.Same(Audio.musicClips[2], music.clip);
        Assert.True(music.isPlaying);
        // One second past the clip's end, where a track that did not loop would have stopped.
        host.Advance(music.clip.length + 1.0);
        Assert.True(music.isPlaying, "the track loops");

        // An environment without a track leaves the music as it is.
        Audio.PlayMusic(ENVIRONMENT.NONE, 0);
        Assert.Same(Audio.musicClips[2], Audio.activeMusicClip);
        Assert.True(music.isPlaying);

        // Paused (an advert), a stop request leaves it paused and active; unpausing resumes it.
        Audio.PauseMusic();
        Assert.True(music.isPaused);
        Audio.StopMusic();
        Assert.Same(Audio.musicClips[2], Audio.activeMusicClip);
        Audio.UnpauseMusic();
        Assert.True(music.isPlaying);
        // The same call that had no effect while paused now stops the track and clears the active
        // clip, because the music is playing again.
        Audio.StopMusic();
        Assert.Null(Audio.activeMusicClip);
        Assert.False(music.isPlaying);

        // Off stops the music and keeps it off; on brings back the environment last asked for.
        Audio.PlayMusic(ENVIRONMENT.CITY, 0);
        Audio.SetMusic(false);
        Assert.False(music.isPlaying);
        Assert.Null(Audio.activeMusicClip);
        Assert.True(AudioMixer.IsMuted(AudioMixerGroup.Music));
        // Asked for while the switch is off, this is silent but remembered: switching on below
        // starts the snow track (index 1), not the city track that was playing before.
        Audio.PlayMusic(ENVIRONMENT.CITY_SNOW, 0);
        Assert.False(music.isPlaying);
        Audio.SetMusic(true);
        Assert.False(AudioMixer.IsMuted(AudioMixerGroup.Music));
        Assert.Same(Audio.musicClips[1], Audio.activeMusicClip);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void Stored_switches_are_applied_when_the_player_data_loads()
    {
        // A fresh folder name for each run keeps saved data from another run out of the test.
        string folder = Path.Combine(Path.GetTempPath(), "trundlebox-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed before the second one opens the same folder, so the
            // second boots from the data that SaveAllData has written.
            using (var first = new GameHost(dataFolder: folder))
            {
                Assert.True(first.RunToMainMenu());
                DataManager.Instance.SetSettingsMusicEnabled(false);
                DataManager.Instance.SetSettingsSoundEnabled(false);
                DataManager.Instance.SaveAllData();
            }
            using var host = new GameHost(dataFolder: folder);
            Assert.True(host.RunToMainMenu());
            Assert.False(Audio.musicEnabled);
            Assert.False(Audio.soundEnabled);
            Assert.True(AudioMixer.IsMuted(AudioMixerGroup.Music));
            Assert.True(AudioMixer.IsMuted(AudioMixerGroup.SoundEffects));
            Audio.PlayMusic(ENVIRONMENT.CITY, 0);
            Assert.False(Audio.musicSource.isPlaying);
        }
        finally
        {
            // The second host is declared inside the try block, so it is already disposed when its
            // folder is deleted here.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Mixer_starts_on_the_normal_preset_and_fades_to_the_recording_one_in_real_time()
    {
        using GameHost host = Booted();
        AudioMixerSnapshot normal = Audio.audioMixerSnapshotNormal;
        AudioMixerSnapshot recording = Audio.audioMixerSnapshotScreenrecording;
        Assert.Same(normal, AudioMixer.snapshot);
        Assert.Equal(normal.music, AudioMixer.GetSnapshotVolume(AudioMixerGroup.Music));
        Assert.True(recording.music < normal.music, "recording keeps the music under a voice-over");

        // With game time stopped, the fade can move only if it runs on real time.
        Time.timeScale = 0f;
        Audio.ActivateScreenrecordingAudio(1f);
        // Half of the one-second fade. The volume must lie at least 0.05 away from both presets,
        // which rules out a jump at the start or at the end.
        host.Advance(0.5);
        float halfway = AudioMixer.GetSnapshotVolume(AudioMixerGroup.Music);
        Assert.InRange(halfway, recording.music + 0.05f, normal.music - 0.05f);
        // Brings the total to 1.1 s, just past the end of the fade.
        host.Advance(0.6);
        Assert.Equal(recording.music, AudioMixer.GetSnapshotVolume(AudioMixerGroup.Music), 4);
        Assert.Equal(recording.soundEffects, AudioMixer.GetSnapshotVolume(AudioMixerGroup.SoundEffects), 4);

        // A fade time of zero has to take effect within the call, as no frame is stepped before
        // the check.
        Audio.ActivateNormalAudio(0f);
        Assert.Equal(normal.music, AudioMixer.GetSnapshotVolume(AudioMixerGroup.Music));
        Time.timeScale = 1f;
    }

    [Fact]
    public void Sounds_made_on_workers_are_silent_until_ready_and_music_asked_for_meanwhile_starts_when_it_arrives()
    {
        // The host is built without booting, so that the unfinished tasks can be handed to
        // AudioRig before Boot.Start. The two completion sources let the test choose when each
        // bank arrives.
        using var host = new GameHost(boot: false);
        AudioRecordingOutput.Install();
        var effects = new TaskCompletionSource<SoundBank>();
        var music = new TaskCompletionSource<MusicBank>();
        AudioRig.TakeWhenReady(effects.Task, music.Task);
        Boot.Start();
        Assert.True(host.RunToMainMenu());

        // The menu is up before either bank: asking for sounds or music is quietly nothing.
        Assert.Null(Audio.soundfxButtonClick);
        Audio.PlaySound(SOUND.BUTTON_CLICK);
        Audio.PlaySound(SOUND.YELL);
        Audio.PlayPowerupCombo(2, true);
        Assert.Null(Audio.activeMusicClip);
        // (The street's own loops, such as a drone's buzz, take their clips straight from the bank.)
        var asked = new HashSet<AudioClip>(SoundBank.Shared.Yells.Concat(SoundBank.Shared.Combo)) { SoundBank.Shared.ButtonClick };
        Assert.DoesNotContain(Output.Started, asked.Contains);

        effects.SetResult(SoundBank.Shared);
        // One frame is all the game gets to take over the finished bank and fill its players.
        host.Step();
        Audio.PlaySound(SOUND.BUTTON_CLICK);
        Assert.Same(SoundBank.Shared.ButtonClick, Output.Started[^1]);
        Assert.Equal(SoundBank.Shared.Yells.Length, Audio.soundfxYells.Length);

        // Nobody calls PlayMusic after this: the track for the current theme must start from the
        // request made while the bank was missing.
        music.SetResult(MusicBank.Shared);
        host.Step();
        AudioClip street = Audio.GetMusicClip(GameManager.Instance.theme.environment);
        Assert.NotNull(street);
        Assert.Same(street, Audio.activeMusicClip);
        Assert.True(Audio.musicSource.isPlaying);
    }

    [Fact]
    public void A_bank_that_fails_to_synthesize_leaves_the_game_running_silently()
    {
        using var host = new GameHost(boot: false);
        AudioRecordingOutput.Install();
        // Both tasks have already failed before the boot begins, so the game must reach the menu
        // with neither bank.
        AudioRig.TakeWhenReady(Task.FromException<SoundBank>(new InvalidOperationException("no memory")),
            Task.FromException<MusicBank>(new InvalidOperationException("no memory")));
        Boot.Start();
        Assert.True(host.RunToMainMenu());
        // A few more frames give the game time to meet the failed tasks and carry on after them.
        host.Step(5);
        Audio.PlaySound(SOUND.BUTTON_CLICK);
        // The shared bank is used only to name the clip to look for; the failed task never handed
        // it to the game.
        Assert.DoesNotContain(SoundBank.Shared.ButtonClick, Output.Started);
        Assert.Null(Audio.activeMusicClip);
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
    }
}
