/*
 * Draws two small repeating textures pixel by pixel and hands out one shared instance of each. The
 * properties read a Lazy, so a builder runs on first use and later reads get the same texture; a
 * caller that alters it alters it for the others too.
 */
using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>Small generated textures; built once and shared.</summary>
public static class ArtTextures
{
    private static readonly Lazy<Texture2D> Belt = new(BuildBelt);
    private static readonly Lazy<Texture2D> BeamRings = new(BuildBeam);

    /// <summary>Rubber belt with lighter slats across it, tiling along u.</summary>
    public static Texture2D ConveyorBelt => Belt.Value;

    /// <summary>Soft bright rings on a faint glow, tiling along v: a tractor beam when it scrolls.</summary>
    public static Texture2D Beam => BeamRings.Value;

    private static Texture2D BuildBeam()
    {
        const int h = 32;
        var t = new Texture2D(4, h) { name = "Beam", wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
        for (int y = 0; y < h; y++)
        {
            // One full cosine spans the 32 rows, so the pattern joins up when it repeats. Row 0
            // gives ring 1 and alpha 1; row 16 gives ring 0 and the faint 0.25.
            float ring = 0.5f + 0.5f * MathF.Cos(y * MathF.Tau / h);
            var c = new Color(1f, 1f, 1f, 0.25f + 0.75f * ring * ring);
            for (int x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D BuildBelt()
    {
        const int w = 32;
        const int h = 16;
        var t = new Texture2D(w, h) { name = "ConveyorBelt", wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Point };
        Color rubber = ArtPalette.Rubber;
        Color slat = ArtPalette.Shade(ArtPalette.Metal, 0.25f);
        Color edge = ArtPalette.Shade(ArtPalette.Rubber, 0.15f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Slats fill columns 0-2 and 16-18; the period of 16 divides the width of 32, so
                // the spacing holds across the seam.
                Color c = (x % 16) < 3 ? slat : rubber;
                if (y < 2 || y >= h - 2)
                {
                    c = edge;
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
