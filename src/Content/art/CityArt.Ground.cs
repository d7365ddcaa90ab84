using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content.Art;

// Ground surfaces shared by the strips: a slab body with tiled tops at y = 0.
public static partial class CityArt
{
    private const float HalfWidth = CityDimensions.StripWidth * 0.5f;

    /// <summary>The slab under a strip from z0 to z1; its own top is hidden just under the tiles.</summary>
    private static void Slab(Sculpt s, float z0, float z1, Color side)
    {
        float zc = (z0 + z1) * 0.5f;
        float d = MathF.Abs(z1 - z0);
        float t = CityDimensions.GroundThickness;
        s.Box(new Vector3(0, -t * 0.5f - 0.02f, zc), new Vector3(CityDimensions.StripWidth, t, d), side);
    }

    /// <summary>Square paving slabs in two shades between z0 and z1.</summary>
    private static void Paving(Sculpt s, float z0, float z1, float tile)
    {
        float minZ = MathF.Min(z0, z1), maxZ = MathF.Max(z0, z1);
        int nz = Math.Max(1, (int)MathF.Round((maxZ - minZ) / tile));
        float tz = (maxZ - minZ) / nz;
        int nx = (int)MathF.Round(CityDimensions.StripWidth / tile);
        float tx = CityDimensions.StripWidth / nx;
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                Color c = ((i + j) & 1) == 0 ? P.Paving : P.PavingAlt;
                float x0 = -HalfWidth + i * tx;
                float za = minZ + j * tz;
                s.Floor(x0, za, x0 + tx, za + tz, 0f, s.Vary(c, 0.025f));
            }
        }
    }

    /// <summary>A darker stone band along a pavement's street edge at depth z, reaching <paramref name="width"/> into the pavement.</summary>
    private static void EdgeBand(Sculpt s, float z, float width)
    {
        s.Box(new Vector3(0, 0.03f, z + width * 0.5f), new Vector3(CityDimensions.StripWidth, 0.1f, MathF.Abs(width)), P.KerbSide, P.PavingEdge);
    }
}
