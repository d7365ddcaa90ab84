using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Art;

// The giant bat that carries the vampire: a furry body with big ears and glowing eyes, feet gripping
// the rope to the handle bar, and two wings. Wing 0 (left, +x) flaps about its root at rotation zero;
// wing 1 is the same wing turned 180° about the vertical, so the same flap lowers both.
public static partial class DroneArt
{
    public static readonly Color BatFur = P.Hex(0x3B2F4A);
    public static readonly Color BatMembrane = P.Hex(0x6B4A7A);
    public static readonly Color BatEye = P.Hex(0xFFD23F);

    public static GameObject Bat()
    {
        var root = new GameObject("BatDrone");
        ArtKit.Shape(root, "BatDrone/Body", s =>
        {
            s.Lit.AddSphere(Vector3.Zero, 0.34f, 8, 6, BatFur);
            s.Lit.AddSphere(new Vector3(0, 0.12f, -0.3f), 0.22f, 8, 5, P.Shade(BatFur, 0.08f));
            // Ears, snout, fangs.
            foreach (float x in new[] { -0.13f, 0.13f })
            {
                s.Lit.AddCone(new Vector3(x, 0.42f, -0.28f), 0.09f, 0.26f, 4, BatFur);
                s.Lit.AddCone(new Vector3(x, 0.4f, -0.33f), 0.05f, 0.16f, 4, BatMembrane);
                s.GlowBox(new Vector3(x * 0.75f, 0.18f, -0.5f), new Vector3(0.07f, 0.06f, 0.02f), BatEye);
                s.Box(new Vector3(x * 0.3f, 0.0f, -0.5f), new Vector3(0.025f, 0.06f, 0.02f), P.White);
            }
            s.Box(new Vector3(0, 0.07f, -0.52f), new Vector3(0.1f, 0.06f, 0.04f), P.Shade(BatMembrane, -0.2f));
            // Feet clutching the rope, the rope, the handle bar.
            s.Box(new Vector3(0, -0.34f, 0), new Vector3(0.18f, 0.08f, 0.1f), P.Shade(BatFur, -0.2f));
            s.Box(new Vector3(0, (CityArt.DroneHandlePoint.Y - 0.34f) * 0.5f, 0), new Vector3(0.03f, -CityArt.DroneHandlePoint.Y - 0.34f, 0.03f), P.Wood);
            s.Lit.AddCylinder(CityArt.DroneHandlePoint, 0.04f, 0.7f, 6, P.WoodDark, EulerMath.FromEuler(0, 0, 90), P.Rubber);
        });
        for (int i = 0; i < 2; i++)
        {
            GameObject wing = ArtKit.ShapeChild(root, N.Propeller(i), new Vector3(i == 0 ? 0.22f : -0.22f, 0.1f, 0), "BatDrone/Wing", Wing);
            wing.transform.localEulerAngles = i == 0 ? Vector3.Zero : new Vector3(0, 180, 0);
        }
        ArtKit.Point(root, N.DroneHandle, CityArt.DroneHandlePoint);
        return root;
    }

    // Spread along +x from the root: a bony leading edge and a scalloped membrane behind it, fanned from the
    // leading edge's knuckle, which sees the whole outline.
    private static void Wing(Sculpt s)
    {
        ReadOnlySpan<Vector2> membrane = stackalloc Vector2[]
        {
            new(0.75f, -0.32f), new(1.55f, -0.18f), new(1.3f, 0.3f), new(1.05f, 0.16f),
            new(0.8f, 0.46f), new(0.5f, 0.26f), new(0.2f, 0.4f), new(0f, 0.25f), new(0f, -0.1f),
        };
        s.Prism(membrane, -0.015f, 0.015f, BatMembrane, P.Shade(BatMembrane, 0.1f), P.Shade(BatMembrane, -0.15f));
        s.Box(new Vector3(0.38f, 0.02f, -0.21f), new Vector3(0.8f, 0.06f, 0.06f), new Vector3(0, 16, 0), BatFur);
        s.Box(new Vector3(1.15f, 0.02f, -0.25f), new Vector3(0.82f, 0.05f, 0.05f), new Vector3(0, -10, 0), BatFur);
        s.Lit.AddCone(new Vector3(0.78f, 0.06f, -0.34f), 0.04f, 0.12f, 4, P.Shade(BatFur, 0.2f));
    }
}
