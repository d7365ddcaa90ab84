using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>
/// Weather effects for the strips: particles born across a sheet standing over the strip (the street
/// script stretches it with the strip's distance) that drift down or along the lane.
/// </summary>
public static class WeatherKit
{
    private static readonly Material Flake = new("FX/Weather") { unlit = true, transparent = true };

    private const float Lifetime = 6.5f;

    /// <summary>
    /// A weather effect named <paramref name="name"/>: particles of <paramref name="colours"/> and sizes
    /// between the two given, at <paramref name="speed"/> along <paramref name="direction"/> (down by
    /// default), <paramref name="rate"/> a second, spinning when <paramref name="spin"/> is not zero.
    /// </summary>
    public static GameObject Fall(string name, Color[] colours, float minSize, float maxSize, float speed, float rate,
        ParticleRenderMode mode, Vector3? direction = null, float spin = 0f)
    {
        var go = new GameObject(name);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 1f;
        ps.rateOverTime = rate;
        ps.startLifetime = new FloatRange(Lifetime * 0.8f, Lifetime);
        ps.startSpeed = new FloatRange(speed * 0.7f, speed * 1.2f);
        ps.startSize = new FloatRange(minSize, maxSize);
        ps.startColors = colours;
        ps.shape = ParticleShape.Box;
        ps.direction = Vector3.Normalize(direction ?? new Vector3(0.12f, -1f, 0f));
        // Stretched by the street script to 25 along x and 15 per unit of the strip's distance upwards.
        ps.boxSize = new Vector3(1.7f, 0.06f, 1f);
        if (spin != 0f)
        {
            ps.startRotation = new FloatRange(0f, 360f);
            ps.rotationSpeed = new FloatRange(-spin, spin);
        }
        ps.colorOverLifetime = true;
        Color last = colours[0];
        ps.endColor = new Color(last.r, last.g, last.b, 0f);
        ps.maxParticles = (int)(rate * Lifetime) + 8;
        ps.renderMode = mode;
        ps.material = Flake;
        return go;
    }
}
