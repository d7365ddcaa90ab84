using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

// Road lanes: asphalt with a zebra crossing on the courier's path, kerbs where the road meets
// something else and dashed lines between lanes (each lane paints its half of a shared line).
public static partial class CityArt
{
    private const float KerbDepth = 0.3f;
    private const float CrossingHalfWidth = 1.7f;

    /// <summary>First lane of a road of two or more: kerb on the upper edge, half a lane line on the lower.</summary>
    public static GameObject RoadStart() => Road("RoadStart", kerbUp: true, kerbDown: false);

    /// <summary>A lane between two others: lane-line halves on both edges.</summary>
    public static GameObject RoadMiddle() => Road("RoadMiddle", kerbUp: false, kerbDown: false);

    /// <summary>Last lane of a road: half a lane line on the upper edge, kerb on the lower.</summary>
    public static GameObject RoadEnd() => Road("RoadEnd", kerbUp: false, kerbDown: true);

    /// <summary>A road of one lane: kerbs on both edges.</summary>
    public static GameObject RoadSingle() => Road("RoadSingle", kerbUp: true, kerbDown: true);

    private static GameObject Road(string name, bool kerbUp, bool kerbDown)
    {
        var root = new GameObject(name);
        float d = D.LaneDepth;
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, name, s =>
        {
            Slab(s, 0, -d, P.Shade(P.Asphalt, -0.2f));
            // Asphalt in 4-unit panels so the surface is not one flat colour.
            for (float x = -HalfWidth; x < HalfWidth - 0.01f; x += 4f)
            {
                s.Floor(x, 0, x + 4f, -d, 0f, s.Vary(P.Asphalt, 0.03f));
            }
            for (int i = 0; i < 3; i++)
            {
                float px = s.Range(-HalfWidth + 3f, HalfWidth - 3f);
                if (MathF.Abs(px) > 3f)
                {
                    s.Floor(px, -0.7f - s.Range(0, 0.5f), px + s.Range(1f, 2.5f), -1.6f - s.Range(0, 0.4f), 0.006f, P.AsphaltPatch);
                }
            }
            // Zebra stripes across the courier's path, long along x, stacked along z.
            for (float z = -0.125f; z > -d; z -= 0.5f)
            {
                float top = MathF.Min(z + 0.125f, kerbUp ? -KerbDepth : 0f);
                float bottom = MathF.Max(z - 0.125f, kerbDown ? -d + KerbDepth : -d);
                if (top - bottom > 0.05f)
                {
                    s.Floor(-CrossingHalfWidth, top, CrossingHalfWidth, bottom, 0.012f, P.LaneMarking);
                }
            }
            if (kerbUp)
            {
                Kerb(s, -KerbDepth * 0.5f);
            }
            else
            {
                LaneLineHalf(s, 0f, -0.07f);
            }
            if (kerbDown)
            {
                Kerb(s, -d + KerbDepth * 0.5f);
            }
            else
            {
                LaneLineHalf(s, -d + 0.07f, -d);
            }
            // A manhole and a drain for the eye to catch.
            float mx = s.Next() < 0.5f ? -7f - s.Range(0, 12f) : 7f + s.Range(0, 12f);
            s.Lit.AddCylinder(new Vector3(mx, 0.008f, D.LaneCentre), 0.45f, 0.016f, 10, P.Metal, null, P.Shade(P.Metal, 0.1f));
        });
        ArtKit.Child(root, ArtNames.CarGroup, Vector3.Zero);
        return root;
    }

    private static void Kerb(Sculpt s, float z)
    {
        s.Box(new Vector3(0, 0.04f, z), new Vector3(CityDimensions.StripWidth, 0.16f, KerbDepth), P.KerbSide, P.Kerb);
        for (float x = -HalfWidth + 1f; x < HalfWidth; x += 2f)
        {
            s.Floor(x - 0.03f, z - KerbDepth * 0.5f, x + 0.03f, z + KerbDepth * 0.5f, 0.122f, P.KerbSide);
        }
    }

    private static void LaneLineHalf(Sculpt s, float z0, float z1)
    {
        for (float x = -HalfWidth + 0.5f; x < HalfWidth; x += 3f)
        {
            float x1 = x + 1.5f;
            if (x1 > -CrossingHalfWidth - 0.6f && x < CrossingHalfWidth + 0.6f)
            {
                continue;
            }
            s.Floor(x, z0, x1, z1, 0.01f, P.LaneMarking);
        }
    }
}
