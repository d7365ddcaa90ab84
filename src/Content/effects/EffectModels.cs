using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.Effects;

/// <summary>
/// The short effects of play: a smoke puff and a splash shown at the courier (they hide themselves),
/// the flames of super power (shown and hidden by the courier), and the pooled one-shot sound objects
/// of the traffic (a horn, a grunt) that give themselves back when they have played.
/// </summary>
public static class EffectModels
{
    public const string SMOKE = "FX Smoke";
    public const string SPLASH = "FX Splash";
    public const string SUPER_POWER = "FX SuperPower";

    private static readonly Material Puff = new("FX/Puff") { unlit = true, transparent = true };
    private static readonly Material Flame = new("FX/Flame") { unlit = true, transparent = true, emission = new Color(0.6f, 0.35f, 0.1f, 1f) };
    private static readonly Material Droplet = new("FX/Droplet") { transparent = true };

    /// <summary>A burst of grey puffs that swell and fade as they rise (a landing, a crash).</summary>
    public static GameObject Smoke()
    {
        var go = new GameObject(SMOKE);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.duration = 1.0f;
        ps.startLifetime = new FloatRange(0.5f, 0.9f);
        ps.startSpeed = new FloatRange(1.2f, 2.6f);
        ps.startSize = new FloatRange(0.45f, 0.85f);
        ps.startColors = new[] { new Color(0.92f, 0.92f, 0.9f, 0.9f), new Color(0.78f, 0.78f, 0.76f, 0.9f), new Color(0.66f, 0.65f, 0.63f, 0.9f) };
        ps.shape = ParticleShape.Sphere;
        ps.radius = 0.4f;
        ps.drag = 2.5f;
        ps.gravityModifier = -0.04f;
        ps.colorOverLifetime = true;
        ps.endColor = new Color(0.85f, 0.85f, 0.85f, 0f);
        ps.endSizeScale = 1.9f;
        ps.bursts = new[] { new ParticleBurst(0f, 18) };
        ps.maxParticles = 32;
        ps.material = Puff;
        Autodisable(go, ps);
        return go;
    }

    /// <summary>Water thrown up and falling back (the courier in a river).</summary>
    public static GameObject Splash()
    {
        var go = new GameObject(SPLASH);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.duration = 1.2f;
        ps.startLifetime = new FloatRange(0.6f, 1.1f);
        ps.startSpeed = new FloatRange(4.5f, 8f);
        ps.startSize = new FloatRange(0.14f, 0.3f);
        ps.startColors = new[] { new Color(0.55f, 0.8f, 0.95f, 0.95f), new Color(0.85f, 0.95f, 1f, 0.95f), new Color(0.35f, 0.62f, 0.85f, 0.95f) };
        ps.shape = ParticleShape.Cone;
        ps.angle = 35f;
        ps.radius = 0.5f;
        ps.gravityModifier = 1.4f;
        ps.colorOverLifetime = true;
        ps.endColor = new Color(0.8f, 0.92f, 1f, 0f);
        ps.endSizeScale = 0.6f;
        ps.bursts = new[] { new ParticleBurst(0f, 34) };
        ps.maxParticles = 48;
        ps.renderMode = ParticleRenderMode.Cube;
        ps.material = Droplet;
        Autodisable(go, ps);
        return go;
    }

    /// <summary>Flames licking up round the courier while super power runs; it loops until hidden.</summary>
    public static GameObject SuperPower()
    {
        var go = new GameObject(SUPER_POWER);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.duration = 1.0f;
        ps.loop = true;
        ps.rateOverTime = 80f;
        ps.startLifetime = new FloatRange(0.3f, 0.55f);
        ps.startSpeed = new FloatRange(2.5f, 4.5f);
        ps.startSize = new FloatRange(0.35f, 0.6f);
        ps.startColors = new[] { new Color(1f, 0.9f, 0.35f, 1f), new Color(1f, 0.6f, 0.15f, 1f), new Color(1f, 0.35f, 0.1f, 1f) };
        ps.shape = ParticleShape.Cone;
        ps.angle = 12f;
        ps.radius = 0.45f;
        ps.colorOverLifetime = true;
        ps.endColor = new Color(0.9f, 0.15f, 0.05f, 0f);
        ps.endSizeScale = 0.2f;
        ps.maxParticles = 64;
        ps.material = Flame;
        return go;
    }

    /// <summary>A car's horn, pooled as <see cref="INGAME_OBJECT.AUDIO_CARHORN"/>.</summary>
    public static GameObject CarHorn() => OneShotSound("CarHorn", INGAME_OBJECT.AUDIO_CARHORN, SoundBank.Shared.CarHorns);

    /// <summary>A man's grunt, pooled as <see cref="INGAME_OBJECT.AUDIO_MAN_GRUNT"/>.</summary>
    public static GameObject ManGrunt() => OneShotSound("ManGrunt", INGAME_OBJECT.AUDIO_MAN_GRUNT, SoundBank.Shared.Grunts);

    private static void Autodisable(GameObject go, ParticleSystem ps)
    {
        FXAutodisable fx = go.AddComponent<FXAutodisable>();
        fx.particleSystem = ps;
        fx.autoDisable = true;
    }

    private static GameObject OneShotSound(string name, INGAME_OBJECT kind, AudioClip[] clips)
    {
        var go = new GameObject(name);
        AudioSource source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        // Horns and grunts come often in traffic: a little under the music, not over it.
        source.volume = 0.4f;
        AudioclipAutodisable sound = go.AddComponent<AudioclipAutodisable>();
        sound.audioSource = source;
        sound.sounds = clips;
        sound.ingameObject = kind;
        return go;
    }
}
