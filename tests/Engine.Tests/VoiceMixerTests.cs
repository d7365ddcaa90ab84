/*
 * Tests the voice mixer by rendering short blocks of sound and checking the samples. A test starts
 * voices under an id, then calls Left, which mixes the next frames and so moves playback forward;
 * the order and length of those calls are the test's clock. The low sample rate keeps fades a few
 * frames long, so jumps and end points can be checked frame by frame.
 */
namespace Trundlebox.Engine.Tests;

public class VoiceMixerTests
{
    private const int Rate = 1000;

    // At 1000 frames a second the glide is 5 frames long.
    private static VoiceMixer Mixer() => new(Rate);

    private static AudioClip Steady(float level, int frames, int rate = Rate)
    {
        var s = new float[frames];
        Array.Fill(s, level);
        return AudioClip.Create("steady", s, 1, rate);
    }

    /// <summary>
    /// Advances the mixer by the given frames and returns one channel. The clips are mono, so both
    /// channels must match exactly, and that is checked on the way.
    /// </summary>
    private static float[] Left(VoiceMixer mixer, int frames)
    {
        var stereo = new float[frames * 2];
        mixer.Mix(stereo);
        var left = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            Assert.Equal(stereo[2 * i], stereo[2 * i + 1]);
            left[i] = stereo[2 * i];
        }
        return left;
    }

    /// <summary>
    /// The last sample of the previous block is passed in as before, so a jump at the block's very
    /// first frame counts too.
    /// </summary>
    private static float LargestStep(float[] s, float before)
    {
        float worst = Math.Abs(s[0] - before);
        for (int i = 1; i < s.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(s[i] - s[i - 1]));
        }
        return worst;
    }

    [Fact]
    public void A_loop_fades_in_and_a_stop_fades_it_out_instead_of_cutting_it()
    {
        VoiceMixer mixer = Mixer();
        mixer.Play(7, Steady(0.8f, 50), 1f, 1f, loop: true, startOffset: 0f);
        float[] start = Left(mixer, 20);
        float full = 0.8f;
        // Five equal steps to 0.8 are 0.16 each; the small margin only absorbs float rounding.
        Assert.True(LargestStep(start, 0f) <= full / 5f + 1e-4f, "the loop jumped in");
        Assert.Equal(full, start[^1], 4);

        mixer.Stop(7);
        float[] end = Left(mixer, 20);
        Assert.True(LargestStep(end, full) <= full / 5f + 1e-4f, "the stop cut the loop off");
        // The fade is over after five frames, so frame 6 must be exactly zero, and the stopped
        // voice is then removed.
        Assert.Equal(0f, end[6]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Pause_fades_out_and_holds_the_place_resume_goes_on_from_it()
    {
        VoiceMixer mixer = Mixer();
        var ramp = new float[100];
        for (int i = 0; i < ramp.Length; i++)
        {
            ramp[i] = i / 100f;
        }
        mixer.Play(1, AudioClip.Create("ramp", ramp, 1, Rate), 1f, 1f, loop: false, startOffset: 0f);
        Left(mixer, 30);
        mixer.Pause(1);
        float[] fading = Left(mixer, 10);
        Assert.True(fading[0] > 0f && fading[9] == 0f);
        Assert.All(Left(mixer, 40), v => Assert.Equal(0f, v));
        // A paused voice is silent but still counted, unlike a stopped one, because it has to keep
        // its place.
        Assert.Equal(1, mixer.VoiceCount);

        mixer.Resume(1);
        float[] resumed = Left(mixer, 10);
        // The fades took a few frames of the clip each; the silence took none (it would be past 0.8 by now).
        Assert.InRange(resumed[9], 0.40f, 0.46f);
    }

    [Theory]
    // clip rate, pitch, frames of output per clip frame
    [InlineData(1000, 1f, 1)]
    [InlineData(500, 1f, 2)]
    [InlineData(1000, 2f, 0.5)]
    [InlineData(500, 0.5f, 4)]
    public void A_one_shot_plays_at_full_level_for_its_length_over_pitch_then_frees_itself(int clipRate, float pitch, double framesPerFrame)
    {
        VoiceMixer mixer = Mixer();
        mixer.Play(3, Steady(0.5f, 40, clipRate), 0.5f, pitch, loop: false, startOffset: 0f);
        // Example: a 500 Hz clip at pitch 0.5 moves a quarter of a clip frame per output frame, so
        // 40 clip frames last 160.
        int heard = (int)Math.Round(40 * framesPerFrame);
        float[] s = Left(mixer, heard + 10);
        // Full level on the first frame: a one-shot from its start has no fade in, unlike the loop
        // above. Clip level 0.5 times volume 0.5 gives 0.25.
        Assert.Equal(0.25f, s[0], 4);
        Assert.Equal(0.25f, s[heard - 1], 4);
        Assert.Equal(0f, s[heard]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Volume_changes_glide_and_the_sum_never_leaves_the_ceiling()
    {
        var mixer = new VoiceMixer(Rate, ceiling: 1.5f);
        mixer.Play(9, Steady(1.1f, 10), 1f, 1f, loop: false, startOffset: 0f);
        // A sum of 1.1 under a ceiling of 1.5 must come through unchanged.
        Assert.Equal(1.1f, Left(mixer, 1)[0], 5);
        float last = 0f;
        foreach (float level in new[] { 1.3f, 1.6f, 2.2f })
        {
            var loud = new VoiceMixer(Rate, ceiling: 1.5f);
            for (int v = 1; v <= 2; v++)
            {
                // Two voices at half the level each, so it is their sum of 1.3, 1.6 or 2.2 that
                // meets the ceiling.
                loud.Play(v, Steady(level / 2f, 10), 1f, 1f, loop: false, startOffset: 0f);
            }
            float heard = Left(loud, 1)[0];
            // Above the knee louder stays louder, but stays under the ceiling.
            Assert.True(heard > last && heard < 1.5f, $"{level} was heard at {heard}");
            last = heard;
        }

        VoiceMixer quiet = Mixer();
        quiet.Play(1, Steady(1f, 100), 1f, 1f, loop: true, startOffset: 0f);
        // Lets the fade in finish, so that the glide down starts from a level of 1.
        Left(quiet, 10);
        quiet.SetVolume(1, 0f);
        float[] s2 = Left(quiet, 10);
        Assert.True(LargestStep(s2, 1f) <= 1f / 5f + 1e-4f);
        Assert.Equal(0f, s2[9]);
        // Volume zero only silences a loop; the voice stays and could be turned up again.
        Assert.Equal(1, quiet.VoiceCount);
    }
}
