/*
 * Builds the saucer drone as a root object with one body shape and a marker point for its handle.
 * Saucer draws hull, dome, lights, rod and bar in a single callback, then adds the marker at
 * CityArt.DroneHandlePoint, the position the bar also uses, so the two stay together.
 */
using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Art;

// The little flying saucer that lifts the robot: a silver disc with a glass dome and running lights,
// a glowing rod down to the handle bar. No moving parts: it only hums.
public static partial class DroneArt
{
    public static readonly Color SaucerSilver = P.Hex(0xC9D3DE);
    public static readonly Color SaucerDark = P.Hex(0x6E7D8F);
    public static readonly Color SaucerDome = P.Hex(0x7FE3D0);
    public static readonly Color SaucerLight = P.Hex(0x8CFFB0);

    public static GameObject Saucer()
    {
        var root = new GameObject("SaucerDrone");
        ArtKit.Shape(root, "SaucerDrone/Body", s =>
        {
            s.Lit.AddFrustum(new Vector3(0, -0.08f, 0), 0.4f, 0.85f, 0.16f, 14, SaucerDark, null, SaucerDark);
            // Both hull halves have a radius of 0.85 at y = 0, where they meet to form the rim.
            s.Lit.AddFrustum(new Vector3(0, 0.06f, 0), 0.85f, 0.5f, 0.12f, 14, SaucerSilver, null, P.Shade(SaucerSilver, 0.1f));
            s.Lit.AddSphere(new Vector3(0, 0.16f, 0), 0.32f, 10, 5, SaucerDome);
            s.Box(new Vector3(0, 0.17f, -0.24f), new Vector3(0.16f, 0.1f, 0.1f), P.Shade(SaucerDome, 0.35f));
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                s.GlowBox(new Vector3(MathF.Cos(a) * 0.8f, 0f, MathF.Sin(a) * 0.8f), new Vector3(0.1f, 0.06f, 0.1f), i % 2 == 0 ? SaucerLight : P.WarningAmber);
            }
            // The rod fills the space from the hull's underside at -0.16 down to the handle, so
            // the handle must lie lower than that. A handle at y = -1 would give a centre of -0.58
            // and a length of 0.84.
            s.GlowBox(new Vector3(0, (CityArt.DroneHandlePoint.Y - 0.16f) * 0.5f, 0), new Vector3(0.05f, -CityArt.DroneHandlePoint.Y - 0.16f, 0.05f), SaucerLight);
            s.Lit.AddCylinder(CityArt.DroneHandlePoint, 0.04f, 0.7f, 6, SaucerSilver, EulerMath.FromEuler(0, 0, 90), SaucerDark);
        });
        ArtKit.Point(root, N.DroneHandle, CityArt.DroneHandlePoint);
        return root;
    }
}
