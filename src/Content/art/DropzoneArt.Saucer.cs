using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Art;

// The robot's drop zone: a big flying saucer hovering over a glowing landing ring, beaming packages up.
// Part 0 is the saucer (it hovers at local height 2 to 2.2 above the ring's middle), part 1 its beam, a
// child of the saucer that hangs from its belly, so a height squash pulls it up inside. The beam carries
// its own material, whose texture offset the drop zone scrolls.
public static partial class DropzoneArt
{
    /// <summary>Depth beyond the origin of the ring's middle, under the saucer: where packages are beamed up.</summary>
    public const float SaucerBeamZ = 2.2f;

    private const float SaucerRadius = 2.1f;
    private const float BeamLength = 2.0f;
    private const int BeamSides = 10;

    public static readonly Color BeamGreen = P.Hex(0x9DFFB8);

    private static readonly Lazy<Mesh> BeamMesh = new(BuildBeamMesh);

    public static GameObject Saucer()
    {
        var root = new GameObject("SaucerDropzone");
        GameObject anchor = ArtKit.ShapeChild(root, "Anchor", new Vector3(0, 0, SaucerBeamZ), "Saucer/Ring", s =>
        {
            s.Lit.AddCylinder(new Vector3(0, 0.03f, 0), 1.7f, 0.06f, 16, P.Shade(DroneArt.SaucerDark, -0.2f));
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6f;
                s.GlowBox(new Vector3(MathF.Cos(a) * 1.45f, 0.07f, MathF.Sin(a) * 1.45f), new Vector3(0.22f, 0.04f, 0.22f), BeamGreen);
            }
        });

        GameObject saucer = ArtKit.ShapeChild(anchor, N.SaucerBody, new Vector3(0, 2f, 0), "Saucer/Body", s =>
        {
            float r = SaucerRadius;
            s.Lit.AddFrustum(new Vector3(0, -0.12f, 0), r * 0.45f, r, 0.3f, 18, DroneArt.SaucerDark, null, DroneArt.SaucerDark);
            s.Lit.AddFrustum(new Vector3(0, 0.12f, 0), r, r * 0.6f, 0.22f, 18, DroneArt.SaucerSilver, null, P.Shade(DroneArt.SaucerSilver, 0.1f));
            s.Lit.AddSphere(new Vector3(0, 0.3f, 0), r * 0.42f, 12, 6, DroneArt.SaucerDome);
            s.Lit.AddCylinder(new Vector3(0, -0.28f, 0), r * 0.3f, 0.06f, 12, P.Shade(BeamGreen, -0.3f));
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6f;
                s.GlowBox(new Vector3(MathF.Cos(a) * r * 0.93f, 0.02f, MathF.Sin(a) * r * 0.93f), new Vector3(0.2f, 0.1f, 0.2f),
                    i % 3 == 0 ? P.WarningAmber : DroneArt.SaucerLight);
            }
        });

        GameObject beam = ArtKit.Child(saucer, N.SaucerBeam, new Vector3(0, -0.28f, 0));
        MeshRenderer r = ArtKit.AddRenderer(ArtKit.Child(beam, "Rays", Vector3.Zero), BeamMesh.Value, new Material("Saucer/Beam")
        {
            unlit = true,
            transparent = true,
            color = BeamGreen.WithAlpha(0.55f),
            mainTexture = ArtTextures.Beam,
            mainTextureScale = new Vector2(1f, 2f),
        });
        r.castShadows = false;
        r.receiveShadows = false;
        return root;
    }

    // A widening tube from the belly to the ground, open at both ends; v runs up its sides, so the
    // scrolling stripes travel along it.
    private static Mesh BuildBeamMesh()
    {
        var mb = new MeshBuilder();
        const float top = 0.55f, bottom = 1.35f;
        for (int i = 0; i < BeamSides; i++)
        {
            float a0 = i * MathF.Tau / BeamSides, a1 = (i + 1) * MathF.Tau / BeamSides;
            var b0 = new Vector3(MathF.Cos(a0) * bottom, -BeamLength, MathF.Sin(a0) * bottom);
            var b1 = new Vector3(MathF.Cos(a1) * bottom, -BeamLength, MathF.Sin(a1) * bottom);
            var t1 = new Vector3(MathF.Cos(a1) * top, 0f, MathF.Sin(a1) * top);
            var t0 = new Vector3(MathF.Cos(a0) * top, 0f, MathF.Sin(a0) * top);
            Vector3 outward = new(MathF.Cos((a0 + a1) * 0.5f), 0f, MathF.Sin((a0 + a1) * 0.5f));
            // Bottom edge first, so v = 0 at the ground and 1 at the belly; wound to face out.
            if (Vector3.Dot(Vector3.Cross(b1 - b0, t1 - b0), outward) >= 0f)
            {
                mb.AddQuad(b0, b1, t1, t0, Color.White);
            }
            else
            {
                mb.AddQuad(b1, b0, t0, t1, Color.White);
            }
        }
        return mb.ToMesh("Saucer/Beam");
    }
}
