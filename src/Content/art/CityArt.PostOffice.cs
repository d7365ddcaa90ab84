using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content.Art;

// The post office that stands on the middle pavement's post-office point.
public static partial class CityArt
{
    /// <summary>Footprint of the post office (x by z), centred on its origin; it fits the 5-deep middle pavement.</summary>
    public static readonly Vector2 PostOfficeFootprint = new(5f, 4f);

    /// <summary>
    /// A red post office with a yellow sign, its door facing −z and a hatch on its +x side where the
    /// conveyor comes out. Origin on the ground at the footprint's centre.
    /// </summary>
    public static GameObject PostOffice()
    {
        var root = new GameObject("PostOffice");
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, "PostOffice", s =>
        {
            float w = PostOfficeFootprint.X, d = PostOfficeFootprint.Y;
            float fz = -d * 0.5f;
            s.Block(Vector3.Zero, new Vector3(w, 0.3f, d), P.Stone, P.Shade(P.Stone, 0.15f));
            s.Block(new Vector3(0, 0.3f, 0), new Vector3(w - 0.2f, 3.6f, d - 0.2f), P.PostRed, P.RoofGrey);
            // Corner pillars and the cornice.
            foreach (float x in new[] { -w * 0.5f + 0.2f, w * 0.5f - 0.2f })
            {
                s.Block(new Vector3(x, 0.3f, fz + 0.1f), new Vector3(0.4f, 3.6f, 0.4f), P.Shade(P.PostRed, -0.15f));
            }
            s.Block(new Vector3(0, 3.9f, 0), new Vector3(w + 0.3f, 0.35f, d + 0.3f), P.White, P.Shade(P.White, -0.05f));
            // Pitched roof built from a wedge on each half.
            s.Lit.AddWedge(new Vector3(-w * 0.25f, 4.9f, 0), new Vector3(d + 0.1f, 1.3f, w * 0.5f), P.RoofGrey, EulerMath.FromEuler(0, 90, 0));
            s.Lit.AddWedge(new Vector3(w * 0.25f, 4.9f, 0), new Vector3(d + 0.1f, 1.3f, w * 0.5f), P.RoofGrey, EulerMath.FromEuler(0, -90, 0));
            s.Block(new Vector3(1.6f, 4.4f, 0.8f), new Vector3(0.6f, 1.4f, 0.6f), P.BrickRed, P.Rubber);
            // Front: door, windows, sign with an envelope.
            s.Block(new Vector3(-1.3f, 0.3f, fz - 0.02f), new Vector3(1.2f, 2.1f, 0.12f), P.WoodDark);
            s.Block(new Vector3(-1.3f, 1.4f, fz - 0.06f), new Vector3(0.8f, 0.8f, 0.06f), P.Glass);
            s.Block(new Vector3(-1.3f, 2.4f, fz - 0.2f), new Vector3(1.8f, 0.12f, 0.5f), P.PostYellow, P.Shade(P.PostYellow, 0.2f));
            s.Block(new Vector3(1.2f, 1.0f, fz - 0.02f), new Vector3(2.2f, 1.5f, 0.12f), P.GlassDark);
            s.Block(new Vector3(1.2f, 0.9f, fz - 0.08f), new Vector3(2.4f, 0.12f, 0.2f), P.White);
            s.Box(new Vector3(1.2f, 1.75f, fz - 0.1f), new Vector3(0.06f, 1.5f, 0.06f), P.White);
            s.Block(new Vector3(0, 2.85f, fz - 0.08f), new Vector3(4.6f, 0.9f, 0.16f), P.PostYellow);
            s.Block(new Vector3(0, 3.0f, fz - 0.18f), new Vector3(0.9f, 0.6f, 0.05f), P.White);
            Sculpt.Triangle(s.Lit, new Vector3(-0.45f, 3.6f, fz - 0.21f), new Vector3(0.45f, 3.6f, fz - 0.21f), new Vector3(0, 3.25f, fz - 0.21f), -Vector3.UnitZ, P.PostRed);
            for (int i = 0; i < 3; i++)
            {
                s.Block(new Vector3(-2f + i * 0.5f, 2.95f, fz - 0.18f), new Vector3(0.32f, 0.5f, 0.04f), P.PostRed);
                s.Block(new Vector3(1.1f + i * 0.5f, 2.95f, fz - 0.18f), new Vector3(0.32f, 0.5f, 0.04f), P.PostRed);
            }
            ConveyorHatch(s, P.PostYellow);
        });
        return root;
    }

    /// <summary>The hatch on an office's +x side that the conveyor runs out of, with a striped flap and an amber lamp.</summary>
    internal static void ConveyorHatch(Sculpt s, Color stripe)
    {
        float sx = PostOfficeFootprint.X * 0.5f - 0.05f;
        s.Block(new Vector3(sx, 0.25f, 0), new Vector3(0.14f, 0.9f, 1.3f), P.Rubber);
        for (int i = 0; i < 4; i++)
        {
            s.Block(new Vector3(sx + 0.04f, 1.15f, -0.45f + i * 0.3f), new Vector3(0.1f, 0.15f, 0.3f), i % 2 == 0 ? stripe : P.Rubber);
        }
        s.GlowBox(new Vector3(sx + 0.05f, 1.45f, 0), new Vector3(0.1f, 0.16f, 0.5f), P.WarningAmber);
    }
}
