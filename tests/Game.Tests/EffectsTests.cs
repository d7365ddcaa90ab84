/*
 * Checks how short-lived sounds and particle effects end: sounds return to their pool, smoke and
 * splash hide themselves, and flames stay. Booted supplies a game whose pools are full, and Pool
 * finds the pool behind a kind, so a test can compare its idle count before and after. The
 * particle effects are built directly from EffectModels and judged by their active flag and
 * particle count.
 */
using Trundlebox.Content;
using Trundlebox.Content.Effects;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class EffectsTests
{
    private static GameHost Booted()
    {
        var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        // The pools fill up in the menu's first frames; counts are compared once they are full.
        Assert.True(host.StepUntil(() => GameManager.Instance.playPoolsWarm));
        return host;
    }

    private static IPool<GameObject> Pool(INGAME_OBJECT kind)
    {
        // The index table turns the enum's number into a position in ingameObjects, so that list
        // need not follow the enum's order.
        PoolManager pools = PoolManager.Instance;
        return pools.ingameObjects[pools.ingameObjectIndex[(int)kind]].pool;
    }

    [Fact]
    public void A_horn_with_sound_off_goes_back_to_its_pool_at_once_without_playing()
    {
        using GameHost host = Booted();
        AudioManager.Instance.soundEnabled = false;
        IPool<GameObject> pool = Pool(INGAME_OBJECT.AUDIO_CARHORN);
        int idle = pool.Count;

        GameObject horn = PoolManager.Instance.GetIngameObject(INGAME_OBJECT.AUDIO_CARHORN);

        // No step has run since the request, so the horn was already back in the pool when
        // GetIngameObject returned it.
        Assert.False(horn.activeSelf);
        Assert.Equal(idle, pool.Count);
        AudioSource source = horn.GetComponent<AudioSource>();
        Assert.False(source.isPlaying);
        Assert.Null(source.clip);
    }

    [Theory]
    [InlineData(INGAME_OBJECT.AUDIO_CARHORN)]
    [InlineData(INGAME_OBJECT.AUDIO_MAN_GRUNT)]
    public void A_one_shot_sound_plays_one_of_its_clips_and_goes_back_when_it_ends(INGAME_OBJECT kind)
    {
        using GameHost host = Booted();
        AudioManager.Instance.soundEnabled = true;
        IPool<GameObject> pool = Pool(kind);
        int idle = pool.Count;

        GameObject go = PoolManager.Instance.GetIngameObject(kind);
        AudioclipAutodisable sound = go.GetComponent<AudioclipAutodisable>();
        AudioSource source = sound.audioSource;
        Assert.Equal(kind, sound.ingameObject);
        Assert.Equal(idle - 1, pool.Count);
        // Any of the sounds may be picked, so the wait below is measured on this one. It must be
        // read now, because the source's clip is cleared when the sound ends.
        AudioClip clip = source.clip;
        Assert.Contains(clip, sound.sounds);
        Assert.True(source.isPlaying);

        // Stops 0.05 seconds before the clip's end; the next 0.1 goes 0.05 past it.
        host.Advance(clip.length - 0.05);
        Assert.True(go.activeSelf);
        host.Advance(0.1);
        Assert.False(go.activeSelf);
        Assert.Null(source.clip);
        Assert.Equal(idle, pool.Count);
    }

    [Fact]
    public void Smoke_and_splash_hide_themselves_when_played_and_the_flames_stay_until_hidden()
    {
        using GameHost host = Booted();
        GameObject smoke = EffectModels.Smoke();
        GameObject splash = EffectModels.Splash();
        GameObject flames = EffectModels.SuperPower();
        float smokeTime = smoke.GetComponent<FXAutodisable>().duration;
        Assert.Equal(smoke.GetComponent<ParticleSystem>().duration, smokeTime);
        host.Step(3);
        Assert.True(smoke.GetComponent<ParticleSystem>().particleCount > 0);

        // Together with the three steps above this stays just short of the smoke's duration, and
        // the following 0.15 seconds pass it. The splash gets 1.5 seconds more to finish.
        host.Advance(smokeTime - 0.1);
        Assert.True(smoke.activeSelf);
        host.Advance(0.15);
        Assert.False(smoke.activeSelf);
        host.Advance(1.5);
        Assert.False(splash.activeSelf);
        Assert.True(flames.activeSelf);
        Assert.True(flames.GetComponent<ParticleSystem>().particleCount > 0);

        // Shown again, it plays again.
        smoke.SetActive(true);
        // Activation alone restarts the effect; two steps give it time to emit particles.
        host.Step(2);
        Assert.True(smoke.GetComponent<ParticleSystem>().particleCount > 0);
    }

    [Fact]
    public void An_effect_without_auto_disable_stays_until_its_user_hides_it()
    {
        using GameHost host = Booted();
        GameObject smoke = EffectModels.Smoke();
        // The effect is hidden while the flag changes, so the new setting is already in place when
        // it is shown again.
        smoke.SetActive(false);
        smoke.GetComponent<FXAutodisable>().autoDisable = false;
        smoke.SetActive(true);
        host.Advance(5.0);
        Assert.True(smoke.activeSelf);
    }
}
