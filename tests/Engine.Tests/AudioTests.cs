/*
 * Checks audio sources, the mixer, voice handling and the synth without a sound device. Sources
 * play into a HeadlessAudioOutput, whose voice and play counts show what was really started, while
 * the HeadlessHost advances time by 1/60 s a frame, so durations are checked as frame counts. Clip
 * and Source build silent clips of known length and the speakers for them; Voice and
 * AnyVoicePlaying search the output by id to look at a single voice. Output, mixer and Time are
 * static, so tests that play sounds open a host first.
 */
namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class AudioTests
{
    /// <summary>
    /// Only the length matters: at 1000 samples a second in one channel, 0.5 s becomes 500 zero
    /// samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static AudioSource Source(AudioClip clip = null, string name = "speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = clip ?? Clip(1f);
        return source;
    }

    private static HeadlessAudioOutput Output => (HeadlessAudioOutput)AudioSystem.Output;

    /// <summary>
    /// The expected count is (delay + 1 / pitch) * 60. Pitch does not shorten the delay: pitch 2
    /// with a delay of 1 s gives (1 + 0.5) * 60 = 90.
    /// </summary>
    [Theory]
    // pitch, delay, loop, frames until it stops at 60 fps (0 = still playing after 600)
    [InlineData(1f, 0f, false, 60)]
    [InlineData(2f, 0f, false, 30)]
    [InlineData(0.5f, 0f, false, 120)]
    [InlineData(1f, 0.5f, false, 90)]
    [InlineData(2f, 1f, false, 90)]
    [InlineData(1f, 0f, true, 0)]
    public void A_one_second_clip_plays_for_length_over_pitch_after_its_delay(float pitch, float delay, bool loop, int framesToStop)
    {
        using var host = new HeadlessHost();
        AudioSource source = Source();
        source.pitch = pitch;
        source.loop = loop;
        source.PlayDelayed(delay);
        // A source counts as playing during its delay, before it has a voice in the output.
        Assert.True(source.isPlaying);
        if (framesToStop == 0)
        {
            host.Step(600);
            Assert.True(source.isPlaying);
            Assert.Equal(1, Output.VoiceCount);
            return;
        }
        host.Step(framesToStop - 1);
        Assert.True(source.isPlaying);
        Assert.Equal(1, Output.VoiceCount);
        host.Step();
        Assert.False(source.isPlaying);
        Assert.Equal(0, Output.VoiceCount);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Delayed_sounds_reach_the_output_only_when_the_delay_ends()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source();
        source.PlayDelayed(0.25f);
        // 0.25 s is 15 frames, so this stops on the last silent one. The source's time stays 0
        // through the delay and then counts the 30 later frames as 0.5 s.
        host.Step(14);
        Assert.Equal(0, Output.PlayCount);
        Assert.Equal(0f, source.time);
        host.Step();
        Assert.Equal(1, Output.PlayCount);
        host.Step(30);
        Assert.Equal(0.5f, source.time, 3);
    }

    [Fact]
    public void A_sound_started_during_a_frame_counts_from_the_next_one()
    {
        using var host = new HeadlessHost();
        var source = Source();
        // Start runs during the first step, after source has been assigned here, so Play is called
        // in the middle of a frame.
        source.gameObject.AddComponent<PlayOnStart>().source = source;
        host.Step();
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        // The frame that called Play does not count, so the 1 s clip needs 60 more; if it did
        // count, the sound would end within these 59.
        host.Step(59);
        Assert.True(source.isPlaying);
        host.Step();
        Assert.False(source.isPlaying);
    }

    private sealed class PlayOnStart : Behaviour
    {
        public AudioSource source;

        protected override void Start() => source.Play();
    }

    [Fact]
    public void Pause_holds_the_place_and_un_pause_goes_on_from_it()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source();
        source.Play();
        int voice = 0;
        host.Step(30);
        source.Pause();
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.Equal(0.5f, source.time, 3);
        // A paused voice keeps its place in the output: the count stays 1 while IsPlaying turns
        // false.
        Assert.Equal(1, Output.VoiceCount);
        Assert.False(AnyVoicePlaying(ref voice));
        host.Step(100);
        Assert.Equal(0.5f, source.time, 3);
        source.UnPause();
        Assert.True(source.isPlaying);
        Assert.True(AnyVoicePlaying(ref voice));
        host.Step(29);
        Assert.True(source.isPlaying);
        host.Step();
        Assert.False(source.isPlaying);

        // A pause during the delay stops the delay counting.
        source.PlayDelayed(0.5f);
        // 15 of the delay's 30 frames pass before the pause and 14 after it, one short of the end;
        // the step after those starts the voice.
        host.Step(15);
        source.Pause();
        host.Step(100);
        source.UnPause();
        host.Step(14);
        Assert.Equal(0, Output.VoiceCount);
        host.Step();
        Assert.Equal(1, Output.VoiceCount);
    }

    /// <summary>
    /// Reports on the first live voice found from id 1 up, which suits tests with one voice. False
    /// means that this voice is held or that none was found, so the pause test checks VoiceCount as
    /// well.
    /// </summary>
    private static bool AnyVoicePlaying(ref int voice)
    {
        for (int id = 1; id < 10 * AudioSystem.MaxVoices; id++)
        {
            if (Output.TryGetVoice(id, out _))
            {
                voice = id;
                return Output.IsPlaying(id);
            }
        }
        return false;
    }

    [Fact]
    public void Deactivating_disabling_or_destroying_stops_every_voice_and_play_on_awake_restarts()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("car");
        AudioSource source = Source();
        source.transform.SetParent(parent.transform);
        source.loop = true;
        source.playOnAwake = true;
        host.Step();
        Assert.True(source.isPlaying);

        // The voice has to end inside this call, with no step in between, and Play on the inactive
        // source must do nothing.
        parent.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, Output.VoiceCount);
        source.Play();
        Assert.False(source.isPlaying);

        parent.SetActive(true);
        Assert.True(source.isPlaying);
        host.Step(10);

        source.PlayOneShot(Clip(5f), 0.5f);
        Assert.Equal(2, Output.VoiceCount);
        source.enabled = false;
        Assert.False(source.isPlaying);
        Assert.Equal(0, Output.VoiceCount);

        source.enabled = true;
        host.Step();
        Assert.True(source.isPlaying);
        GameObject.Destroy(parent);
        Assert.Equal(0, Output.VoiceCount);
    }

    /// <summary>
    /// Lets a single SetActive reach the source in two ways: through the object's own deactivation
    /// and through the enabled flag set in OnDisable.
    /// </summary>
    private sealed class SwitchesItsSourceOff : Behaviour
    {
        public AudioSource source;

        protected override void OnEnable()
        {
            source.enabled = true;
            source.Play();
        }

        protected override void OnDisable() => source.enabled = false;
    }

    [Fact]
    public void A_source_a_script_switches_off_while_its_object_is_hidden_stops()
    {
        // The script comes first on the object, so it hears the deactivation before the source does.
        using var host = new HeadlessHost();
        var go = new GameObject("drone");
        // Kept inactive while it is put together, because OnEnable uses source and must not run
        // before that field is assigned.
        go.SetActive(false);
        SwitchesItsSourceOff script = go.AddComponent<SwitchesItsSourceOff>();
        script.source = go.AddComponent<AudioSource>();
        script.source.clip = Clip(1f);
        // A looping voice does not end by itself, so a count of 0 later can only come from the
        // source being stopped.
        script.source.loop = true;
        go.SetActive(true);
        host.Step();
        Assert.Equal(1, Output.VoiceCount);

        go.SetActive(false);
        host.Step();
        Assert.False(script.source.isPlaying);
        Assert.Equal(0, Output.VoiceCount);
    }

    [Fact]
    public void Play_on_awake_off_and_an_awake_play_cancelled_by_stop_stay_silent()
    {
        using var host = new HeadlessHost();
        AudioSource quiet = Source(name: "quiet");
        AudioSource stopped = Source(name: "stopped");
        stopped.playOnAwake = true;
        // Stop comes before the first step, while the awake play is still pending; a PlayCount of
        // 0 then shows that nothing reached the output even briefly.
        stopped.Stop();
        host.Step();
        Assert.False(quiet.isPlaying);
        Assert.False(stopped.isPlaying);
        Assert.Equal(0, Output.PlayCount);
    }

    [Fact]
    public void Sounds_keep_playing_on_real_time_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        Time.timeScale = 0f;
        AudioSource source = Source();
        source.PlayDelayed(0.5f);
        // Delay and clip take 30 + 60 = 90 frames of unscaled time, although timeScale is 0.
        host.Step(89);
        Assert.True(source.isPlaying);
        host.Step();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_app_in_the_background_holds_every_voice()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source();
        source.Play();
        int voice = 0;
        host.Step(30);
        Input.FeedApplicationPause(true);
        host.Step(100);
        Assert.True(AudioSystem.paused);
        Assert.False(AnyVoicePlaying(ref voice));
        Assert.Equal(0.5f, source.time, 3);
        Input.FeedApplicationPause(false);
        // The step that resumes already counts towards the clip: 30 + 1 + 29 = 60 frames.
        host.Step();
        Assert.True(AnyVoicePlaying(ref voice));
        host.Step(29);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_play_alongside_and_stop_stops_them_too()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source(Clip(2f));
        source.volume = 0.8f;
        source.PlayOneShot(Clip(0.5f, "blip"), 0.5f);
        Assert.False(source.isPlaying);
        source.Play();
        source.PlayOneShot(Clip(0.5f, "blip"));
        Assert.Equal(3, Output.VoiceCount);
        host.Step(30);
        Assert.Equal(1, Output.VoiceCount);
        source.PlayOneShot(Clip(0.5f, "blip"));
        source.Stop();
        Assert.Equal(0, Output.VoiceCount);
    }

    [Fact]
    public void Volume_pitch_mute_and_mixer_reach_voices_already_playing()
    {
        using var host = new HeadlessHost();
        AudioSource music = Source(Clip(10f, "track"), "music");
        music.outputAudioMixerGroup = AudioMixerGroup.Music;
        AudioSource sfx = Source(Clip(10f, "horn"), "horn");
        music.Play();
        sfx.Play();
        Assert.Equal(1f, Level(music));

        music.volume = 0.5f;
        AudioMixer.SetVolume(AudioMixerGroup.Music, 0.5f);
        sfx.pitch = 1.5f;
        // Changes reach a live voice at the next step, and the factors multiply: source volume 0.5
        // * group volume 0.5 = 0.25.
        host.Step();
        Assert.Equal(0.25f, Level(music), 4);
        Assert.Equal(1f, Level(sfx));
        Assert.Equal(1.5f, Pitch(sfx));

        // The horn was given no group, yet this silences it: a source plays in SoundEffects unless
        // told otherwise.
        AudioMixer.SetMuted(AudioMixerGroup.SoundEffects, true);
        host.Step();
        Assert.Equal(0f, Level(sfx));
        Assert.True(sfx.isPlaying);
        music.mute = true;
        AudioMixer.SetMuted(AudioMixerGroup.SoundEffects, false);
        host.Step();
        Assert.Equal(0f, Level(music));
        Assert.Equal(1f, Level(sfx));
    }

    private static float Level(AudioSource s) => Voice(s).volume;

    private static float Pitch(AudioSource s) => Voice(s).pitch;

    /// <summary>
    /// Finds a voice by its clip, lowest id first, so sources under test need different clips. It
    /// throws when there is no match, so that a missing voice cannot pass for one at level 0.
    /// </summary>
    private static HeadlessAudioOutput.VoiceState Voice(AudioSource s)
    {
        for (int id = 1; id < 100 * AudioSystem.MaxVoices; id++)
        {
            if (Output.TryGetVoice(id, out HeadlessAudioOutput.VoiceState v) && v.clip == s.clip)
            {
                return v;
            }
        }
        throw new InvalidOperationException($"no voice for {s.clip}");
    }

    [Fact]
    public void Mixer_snapshots_fade_over_real_time()
    {
        using var host = new HeadlessHost();
        var normal = new AudioMixerSnapshot("normal", master: 1f, music: 1f, soundEffects: 1f);
        var recording = new AudioMixerSnapshot("recording", master: 0.5f, music: 0f, soundEffects: 0.6f);
        normal.TransitionTo(0f);
        Assert.Same(normal, AudioMixer.snapshot);
        Assert.Equal(1f, AudioMixer.GetGain(AudioMixerGroup.Music));

        Time.timeScale = 0f;
        recording.TransitionTo(1f);
        Assert.True(AudioMixer.isTransitioning);
        Assert.Equal(1f, AudioMixer.GetSnapshotVolume(AudioMixerGroup.Music));
        // Half of the 1 s fade: music is (1 + 0) / 2 = 0.5, effects (1 + 0.6) / 2 = 0.8 and master
        // (1 + 0.5) / 2 = 0.75. Gain is group times master, 0.8 * 0.75 = 0.6.
        host.Step(30);
        Assert.Equal(0.5f, AudioMixer.GetSnapshotVolume(AudioMixerGroup.Music), 4);
        Assert.Equal(0.8f, AudioMixer.GetSnapshotVolume(AudioMixerGroup.SoundEffects), 4);
        Assert.Equal(0.75f, AudioMixer.GetSnapshotMasterVolume(), 4);
        Assert.Equal(0.6f, AudioMixer.GetGain(AudioMixerGroup.SoundEffects), 4);

        // Turning back mid-fade starts from what is heard now.
        normal.TransitionTo(0.5f);
        // Half of the 0.5 s fade, from 0.5 towards 1, gives 0.75; starting from the recording
        // snapshot's 0 would give 0.5.
        host.Step(15);
        Assert.Equal(0.75f, AudioMixer.GetSnapshotVolume(AudioMixerGroup.Music), 4);
        host.Step(15);
        Assert.False(AudioMixer.isTransitioning);
        Assert.Equal(1f, AudioMixer.GetSnapshotVolume(AudioMixerGroup.Music));
        Assert.Equal(1f, AudioMixer.GetSnapshotMasterVolume());
    }

    [Fact]
    public void A_full_voice_table_gives_up_its_oldest_non_looping_voice()
    {
        using var host = new HeadlessHost();
        AudioSource music = Source(Clip(30f));
        music.loop = true;
        music.Play();
        AudioSource first = Source(Clip(5f));
        first.Play();
        // Together with music and first this asks for one voice more than the table holds. Music
        // is the oldest but loops, so first has to give way.
        for (int i = 0; i < AudioSystem.MaxVoices - 1; i++)
        {
            Source(Clip(5f)).Play();
        }
        Assert.Equal(AudioSystem.MaxVoices, AudioSystem.VoiceCount);
        Assert.Equal(AudioSystem.MaxVoices, Output.VoiceCount);
        Assert.True(music.isPlaying);
        Assert.False(first.isPlaying);
    }

    [Fact]
    public void Replacing_the_output_moves_live_voices_over()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source(Clip(2f));
        source.Play();
        host.Step(30);
        var device = new HeadlessAudioOutput();
        AudioSystem.Output = device;
        Assert.Equal(1, device.VoiceCount);
        // 30 of the clip's 120 frames were played before the switch, so 90 remain; a voice started
        // over would still be sounding.
        host.Step(90);
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void Synth_builds_tones_noise_and_envelopes()
    {
        const int rate = AudioSynth.DefaultSampleRate;
        float[] tone = AudioSynth.Tone(Waveform.Sine, 441f, 0.5f, 0.5f);
        Assert.Equal(rate / 2, tone.Length);
        // 441 Hz for 0.5 s makes 220.5 cycles, and the range leaves room for a crossing at either
        // edge.
        Assert.InRange(RisingZeroCrossings(tone), 219, 221);
        Assert.Equal(0.5f, tone.Max(MathF.Abs), 2);

        float[] sweep = AudioSynth.Sweep(Waveform.Square, 200f, 800f, 1f);
        int firstHalf = RisingZeroCrossings(sweep[..(rate / 2)]);
        int secondHalf = RisingZeroCrossings(sweep[(rate / 2)..]);
        // A linear sweep averages 350 Hz and then 650 Hz, a ratio of 1.86, and an exponential one
        // gives 2; a steady tone would give 1.
        Assert.InRange(secondHalf / (float)firstHalf, 1.8f, 2.2f);

        float[] noise = AudioSynth.Noise(0.2f, 0.7f, smoothing: 0.5f, seed: 3);
        Assert.Equal(noise, AudioSynth.Noise(0.2f, 0.7f, smoothing: 0.5f, seed: 3));
        Assert.NotEqual(noise, AudioSynth.Noise(0.2f, 0.7f, smoothing: 0.5f, seed: 4));
        Assert.All(noise, s => Assert.InRange(s, -1f, 1f));

        float[] shaped = AudioSynth.ApplyEnvelope(AudioSynth.Tone(Waveform.Saw, 300f, 0.4f, 1f), new Adsr(0.05f, 0.1f, 0.5f, 0.1f));
        Assert.Equal(0f, shaped[0]);
        Assert.InRange(MathF.Abs(shaped[^1]), 0f, 0.01f);
        // The window lies in the sustain part: attack and decay end at 0.15 s and the release
        // starts at 0.3 s, so a full-scale saw peaks near 0.5.
        Assert.InRange(Peak(shaped, 0.2f, 0.25f), 0.4f, 0.51f);

        float[] both = AudioSynth.Concat(AudioSynth.Silence(0.1f), tone);
        Assert.Equal(rate / 10 + tone.Length, both.Length);
        float[] mixed = AudioSynth.Mix(AudioSynth.Silence(1f), tone);
        Assert.Equal(rate, mixed.Length);
        // Writes into mixed itself. The tone mixed in earlier ends at 0.5 s, so past that point
        // only this copy is present, at half gain.
        AudioSynth.Place(mixed, tone, 0.5f, gain: 0.5f);
        Assert.Equal(tone[10], mixed[10]);
        Assert.Equal(0.5f * tone[10], mixed[rate / 2 + 10], 5);

        AudioClip clip = AudioSynth.ToClip("beep", tone);
        Assert.Equal(0.5f, clip.length, 4);
        Assert.Equal(1, clip.channels);
        Assert.Equal(261.63f, AudioSynth.NoteFrequency(60), 2);
        // 2000 interleaved floats in two channels are 1000 frames, which last 0.25 s at 4000 a
        // second.
        Assert.Equal(0.25f, AudioClip.Create("stereo", new float[2000], 2, 4000).length);
    }

    private static int RisingZeroCrossings(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // A sample of exactly 0 counts as already risen, so a crossing through it is counted
            // once, and a tone that starts at 0 does not count its start.
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                n++;
            }
        }
        return n;
    }

    private static float Peak(float[] s, float from, float to)
    {
        float max = 0;
        for (int i = (int)(from * AudioSynth.DefaultSampleRate); i < (int)(to * AudioSynth.DefaultSampleRate); i++)
        {
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        return max;
    }
}
