using System.Numerics;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// A camera's colour grade for one frame. Exposure, lift and gain, contrast and saturation are one
/// affine map of the colour, so it can be applied where each surface is shaded rather than in a pass
/// over the finished picture: an affine map commutes with blending and with the lit shader's sums
/// (light, emission, fog), so for untextured surfaces it is worked out per vertex. The vignette is an
/// affine mix per pixel and goes over the finished picture in one blended pass.
/// </summary>
internal readonly struct Grade
{
    // Luma weights of the saturation.
    private static readonly Vector3 Luma = new(0.2126f, 0.7152f, 0.0722f);

    /// <summary>The affine map of the colour (System.Numerics row-vector order: row 4 is the offset).</summary>
    public readonly Matrix4x4 map;
    public readonly float vignette;
    public readonly Vector3 vignetteColor;
    /// <summary>The viewport's corner and the inverse of its size, in window pixels.</summary>
    public readonly Vector4 viewport;

    private Grade(Matrix4x4 map, float vignette, Vector3 vignetteColor, Vector4 viewport)
    {
        this.map = map;
        this.vignette = vignette;
        this.vignetteColor = vignetteColor;
        this.viewport = viewport;
    }

    public bool Vignetted => vignette > 0f;

    /// <summary>The grade of <paramref name="profile"/> over the viewport at (x, y) of the given size.</summary>
    public static Grade Of(PostProcessProfile profile, int x, int y, int width, int height)
    {
        Color v = profile.vignetteColor;
        return new Grade(MapOf(profile), Math.Clamp(profile.vignette, 0f, 1f), new Vector3(v.r, v.g, v.b),
            new Vector4(x, y, 1f / Math.Max(1, width), 1f / Math.Max(1, height)));
    }

    /// <summary>
    /// Exposure, lift and gain, contrast and saturation folded into one map of the colour (each step
    /// is affine, so their chain is too).
    /// </summary>
    internal static Matrix4x4 MapOf(PostProcessProfile profile)
    {
        float exposure = MathF.Max(profile.exposure, 1e-4f);
        Vector3 lift = new(profile.lift.r, profile.lift.g, profile.lift.b);
        Vector3 gain = new(profile.gain.r, profile.gain.g, profile.gain.b);
        float k = profile.contrast;
        float s = profile.saturation;
        // c * (gain - lift) + lift, then (c - 0.5) * k + 0.5: per channel a scale and an offset.
        Vector3 scale = (gain - lift) * k * exposure;
        Vector3 offset = lift * k + new Vector3(0.5f * (1f - k));
        // Saturation gives output j s * c_j + (1 - s) * luma(c).
        Matrix4x4 map = default;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                map[i, j] = ((i == j ? s : 0f) + (1f - s) * Luma[i]) * scale[i];
            }
            map[3, i] = s * offset[i] + (1f - s) * Vector3.Dot(Luma, offset);
        }
        map.M44 = 1f;
        return map;
    }

    /// <summary>The grade of a colour, clamped as the picture is.</summary>
    public Color Apply(Color c)
    {
        Vector3 g = Apply(new Vector3(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f)));
        return new Color(Math.Clamp(g.X, 0f, 1f), Math.Clamp(g.Y, 0f, 1f), Math.Clamp(g.Z, 0f, 1f), c.a);
    }

    public Vector3 Apply(Vector3 c)
    {
        Vector4 g = Vector4.Transform(new Vector4(c, 1f), map);
        return new Vector3(g.X, g.Y, g.Z);
    }

    /// <summary>The map's linear part alone: what a colour added to a graded one (emission) becomes.</summary>
    public Vector3 ApplyLinear(Vector3 c) => Vector3.TransformNormal(c, map);
}
