using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content.Art;

// The four cars of the city traffic. A car drives along its own +x: the front (headlights) is at +x,
// the origin on the ground under its centre, the width along z fits inside a 2.5-deep lane.
// The root carries the danger trigger, so a contact hands the logic the car itself.
public static partial class CityArt
{
    private static readonly Quaternion WheelAxis = EulerMath.FromEuler(90, 0, 0);

    // A wedge is tall at its local +z; these turn that end to −x (a windscreen falling to the front) or +x.
    private static readonly Quaternion SlopeToFront = EulerMath.FromEuler(0, -90, 0);
    private static readonly Quaternion SlopeToBack = EulerMath.FromEuler(0, 90, 0);

    /// <summary>A coral hatchback: short, rounded cabin at the back.</summary>
    public static GameObject Car1() => Car("Car1", HatchbackBounds, s => Hatchback(s, P.CarCoral));

    internal static readonly Vector3 HatchbackBounds = new(3.2f, 1.55f, 1.6f);

    /// <summary>The hatchback's body in <paramref name="body"/>; its roof top is at 1.55.</summary>
    internal static void Hatchback(Sculpt s, Color body)
    {
        s.Box(new Vector3(0, 0.6f, 0), new Vector3(3.2f, 0.7f, 1.6f), body, P.Shade(body, 0.1f));
        s.Box(new Vector3(-0.55f, 1.2f, 0), new Vector3(1.7f, 0.5f, 1.42f), P.Glass);
        s.Lit.AddWedge(new Vector3(0.5f, 1.2f, 0), new Vector3(1.42f, 0.5f, 0.5f), P.Glass, SlopeToFront);
        s.Box(new Vector3(-0.55f, 1.5f, 0), new Vector3(1.8f, 0.1f, 1.46f), body, P.Shade(body, 0.15f));
        s.Box(new Vector3(-0.35f, 1.2f, 0), new Vector3(0.1f, 0.5f, 1.45f), body);
        s.Box(new Vector3(-1.42f, 1.2f, 0), new Vector3(0.1f, 0.5f, 1.45f), body);
        Bumpers(s, 3.2f, 1.6f, 0.4f);
        Wheels(s, 1.0f, 0.8f, 0.32f);
        Lights(s, 3.2f, 0.55f, 0.72f);
    }

    /// <summary>A yellow taxi saloon with a checker band and a lit roof sign.</summary>
    public static GameObject Car2() => Car("Car2", new Vector3(3.9f, 1.75f, 1.65f), s =>
    {
        Color body = P.TaxiYellow;
        s.Box(new Vector3(0, 0.58f, 0), new Vector3(3.9f, 0.66f, 1.65f), body, P.Shade(body, 0.12f));
        s.Box(new Vector3(-0.2f, 1.15f, 0), new Vector3(1.7f, 0.48f, 1.45f), P.Glass);
        s.Lit.AddWedge(new Vector3(0.9f, 1.15f, 0), new Vector3(1.45f, 0.48f, 0.5f), P.Glass, SlopeToFront);
        s.Lit.AddWedge(new Vector3(-1.3f, 1.15f, 0), new Vector3(1.45f, 0.48f, 0.5f), P.Glass, SlopeToBack);
        s.Box(new Vector3(-0.2f, 1.43f, 0), new Vector3(1.8f, 0.08f, 1.5f), body, P.Shade(body, 0.15f));
        s.Box(new Vector3(-0.2f, 1.15f, 0), new Vector3(0.1f, 0.48f, 1.48f), body);
        // Checker band: flat squares just off each side, two rows.
        for (int i = 0; i < 14; i++)
        {
            float x0 = -1.75f + i * 0.25f;
            for (int row = 0; row < 2; row++)
            {
                Color c = (i + row) % 2 == 0 ? P.Checker : P.White;
                float y0 = 0.5f + row * 0.12f, y1 = y0 + 0.12f;
                foreach (float side in new[] { -1f, 1f })
                {
                    float z = side * 0.83f;
                    Sculpt.Quad(s.Lit, new Vector3(x0, y0, z), new Vector3(x0 + 0.25f, y0, z), new Vector3(x0 + 0.25f, y1, z), new Vector3(x0, y1, z), new Vector3(0, 0, side), c);
                }
            }
        }
        s.GlowBox(new Vector3(-0.2f, 1.58f, 0), new Vector3(0.7f, 0.22f, 0.4f), P.LampGlow);
        Bumpers(s, 3.9f, 1.65f, 0.38f);
        Wheels(s, 1.25f, 0.82f, 0.32f);
        Lights(s, 3.9f, 0.55f, 0.7f);
    });

    /// <summary>A tall teal delivery van with a short bonnet and a stripe down its sides.</summary>
    public static GameObject Car3() => Car("Car3", new Vector3(4.4f, 2.3f, 1.85f), s =>
    {
        Color body = P.VanTeal;
        s.Box(new Vector3(-0.45f, 1.3f, 0), new Vector3(3.5f, 2.0f, 1.85f), body, P.White);
        s.Box(new Vector3(1.75f, 0.72f, 0), new Vector3(0.9f, 0.85f, 1.8f), body, P.Shade(body, 0.1f));
        s.Lit.AddWedge(new Vector3(1.55f, 1.675f, 0), new Vector3(1.7f, 1.05f, 0.5f), P.Glass, SlopeToFront);
        s.Box(new Vector3(1.0f, 1.55f, 0), new Vector3(0.5f, 0.6f, 1.88f), P.Glass);
        s.Box(new Vector3(-0.8f, 1.2f, 0), new Vector3(2.6f, 0.22f, 1.88f), P.PostYellow);
        s.Box(new Vector3(-0.8f, 1.7f, 0), new Vector3(0.9f, 0.5f, 1.88f), P.White);
        s.Box(new Vector3(-2.21f, 1.3f, 0), new Vector3(0.04f, 1.6f, 0.04f), P.Shade(body, -0.3f));
        Bumpers(s, 4.4f, 1.85f, 0.4f);
        Wheels(s, 1.45f, 0.9f, 0.36f);
        Lights(s, 4.4f, 0.62f, 0.8f);
    });

    /// <summary>An orange city bus: long, with a window band, a cream roof and a lit destination sign.</summary>
    public static GameObject Car4() => Car("Car4", new Vector3(7.6f, 2.9f, 1.95f), s =>
    {
        Color body = P.BusOrange;
        s.Box(new Vector3(0, 0.9f, 0), new Vector3(7.6f, 1.2f, 1.95f), body);
        s.Box(new Vector3(0, 1.95f, 0), new Vector3(7.5f, 0.9f, 1.88f), P.GlassDark);
        s.Box(new Vector3(0, 2.6f, 0), new Vector3(7.6f, 0.42f, 1.95f), P.BusCream, P.White);
        for (int i = 0; i < 7; i++)
        {
            s.Box(new Vector3(-3.2f + i * 1.07f, 1.95f, 0), new Vector3(0.12f, 0.9f, 1.92f), P.BusCream);
        }
        s.Box(new Vector3(3.79f, 1.85f, 0), new Vector3(0.06f, 1.1f, 1.8f), P.Glass);
        s.GlowBox(new Vector3(3.82f, 2.55f, 0), new Vector3(0.04f, 0.25f, 1.3f), P.WarningAmber);
        s.Box(new Vector3(1.5f, 0.9f, -0.98f), new Vector3(0.9f, 1.2f, 0.02f), P.Shade(P.GlassDark, 0.2f));
        s.Box(new Vector3(0, 0.95f, 0.98f), new Vector3(7.4f, 0.16f, 0.02f), P.BusCream);
        s.Box(new Vector3(0, 0.95f, -0.98f), new Vector3(7.4f, 0.16f, 0.02f), P.BusCream);
        Bumpers(s, 7.6f, 1.95f, 0.45f);
        Wheels(s, 2.6f, 0.86f, 0.42f);
        Lights(s, 7.6f, 0.7f, 0.78f);
    });

    /// <summary>A car root of the given bounds (length x, height y, width z) with its danger trigger.</summary>
    internal static GameObject Car(string name, Vector3 bounds, Action<Sculpt> build)
    {
        var root = new GameObject(name);
        ArtKit.Shape(root, name, build);
        root.layer = GameLayers.Danger;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0, bounds.Y * 0.5f, 0);
        trigger.size = bounds;
        return root;
    }

    internal static void Wheels(Sculpt s, float dx, float dz, float radius)
    {
        foreach (float x in new[] { -dx, dx })
        {
            foreach (float z in new[] { -dz, dz })
            {
                s.Lit.AddCylinder(new Vector3(x, radius, z), radius, 0.26f, 8, P.Rubber, WheelAxis, P.MetalLight);
            }
        }
    }

    internal static void Bumpers(Sculpt s, float length, float width, float height)
    {
        s.Box(new Vector3(length * 0.5f, height, 0), new Vector3(0.12f, 0.16f, width + 0.04f), P.Rubber);
        s.Box(new Vector3(-length * 0.5f, height, 0), new Vector3(0.12f, 0.16f, width + 0.04f), P.Rubber);
    }

    internal static void Lights(Sculpt s, float length, float dz, float height)
    {
        foreach (float z in new[] { -dz, dz })
        {
            s.GlowBox(new Vector3(length * 0.5f + 0.01f, height, z), new Vector3(0.06f, 0.18f, 0.3f), P.Headlight);
            s.GlowBox(new Vector3(-length * 0.5f - 0.01f, height, z), new Vector3(0.06f, 0.16f, 0.24f), P.TailLight);
        }
        HeadlightBeam(s, length * 0.5f, dz);
    }

    /// <summary>At night the road ahead of a car's front at <paramref name="front"/> lies in its headlights.</summary>
    internal static void HeadlightBeam(Sculpt s, float front, float dz)
    {
        const float reach = 4.5f;
        Color beam = P.Headlight.WithAlpha(0.7f);
        Sculpt.Quad(s.NightBeam,
            new Vector3(front + 0.1f, 0.03f, -dz - 0.2f), new Vector3(front + reach, 0.03f, -dz - 0.9f),
            new Vector3(front + reach, 0.03f, dz + 0.9f), new Vector3(front + 0.1f, 0.03f, dz + 0.2f), Vector3.UnitY, beam);
    }
}
