using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content.Art;

// Coin and power-up pickups riding on a lane. The root carries the collectible trigger; a hover
// child lifts the model so the logic's spins and hops about the model's own origin stay clear of
// the road. The coin is built flat (axis up) as the logic stands it up with a quarter turn about x.
public static partial class CityArt
{
    /// <summary>Height of the model's pivot above the lane.</summary>
    public const float PickupHoverHeight = 0.6f;

    public static GameObject Coin() => Pickup("Coin", "Pickup/Coin", withBeacon: false, s =>
    {
        s.Lit.AddCylinder(Vector3.Zero, 0.42f, 0.12f, 16, P.GoldDark, null, P.Gold);
        s.Lit.AddCylinder(Vector3.Zero, 0.3f, 0.14f, 16, P.GoldDark, null, P.Shade(P.Gold, 0.25f));
        s.Box(Vector3.Zero, new Vector3(0.08f, 0.16f, 0.28f), P.GoldDark);
    });

    /// <summary>Super power: a red badge with a lightning bolt on both faces.</summary>
    public static GameObject PowerupSuper() => Pickup("PowerupSuper", "Pickup/Super", withBeacon: true, s =>
    {
        Badge(s, P.SuperRed);
        foreach (float z in new[] { -0.09f, 0.09f })
        {
            s.Box(new Vector3(0.06f, 0.14f, z), new Vector3(0.12f, 0.3f, 0.04f), new Vector3(0, 0, -25), P.SuperFlame);
            s.Box(new Vector3(0, 0.0f, z), new Vector3(0.26f, 0.07f, 0.04f), P.SuperFlame);
            s.Box(new Vector3(-0.06f, -0.14f, z), new Vector3(0.12f, 0.3f, 0.04f), new Vector3(0, 0, -25), P.SuperFlame);
        }
    });

    /// <summary>Double points: a violet badge marked "x2" on both faces.</summary>
    public static GameObject PowerupDoublePoints() => Pickup("PowerupDoublePoints", "Pickup/Double", withBeacon: true, s =>
    {
        Badge(s, P.DoubleViolet);
        foreach (float z in new[] { -0.09f, 0.09f })
        {
            // The x, mirrored on the back face so it reads from both sides.
            float sx = z < 0 ? 1f : -1f;
            s.Box(new Vector3(-0.12f * sx, -0.04f, z), new Vector3(0.05f, 0.2f, 0.04f), new Vector3(0, 0, 40), P.White);
            s.Box(new Vector3(-0.12f * sx, -0.04f, z), new Vector3(0.05f, 0.2f, 0.04f), new Vector3(0, 0, -40), P.White);
            // The 2 from five strokes.
            float x = 0.1f * sx;
            s.Box(new Vector3(x, 0.15f, z), new Vector3(0.16f, 0.045f, 0.04f), P.White);
            s.Box(new Vector3(x + 0.065f * sx, 0.08f, z), new Vector3(0.045f, 0.12f, 0.04f), P.White);
            s.Box(new Vector3(x, 0.02f, z), new Vector3(0.16f, 0.045f, 0.04f), P.White);
            s.Box(new Vector3(x - 0.065f * sx, -0.05f, z), new Vector3(0.045f, 0.12f, 0.04f), P.White);
            s.Box(new Vector3(x, -0.11f, z), new Vector3(0.16f, 0.045f, 0.04f), P.White);
        }
    });

    /// <summary>Drone power-up: a small drone tipped towards the camera.</summary>
    public static GameObject PowerupDrone() => Pickup("PowerupDrone", "Pickup/Drone", withBeacon: true, s =>
    {
        Quaternion tilt = EulerMath.FromEuler(-20, 0, 0);
        s.Lit.AddRoundedBox(Vector3.Zero, new Vector3(0.42f, 0.16f, 0.42f), 0.04f, P.DroneWhite, tilt, P.White);
        foreach ((float x, float z) in new[] { (0.3f, 0.3f), (-0.3f, 0.3f), (0.3f, -0.3f), (-0.3f, -0.3f) })
        {
            Vector3 at = Vector3.Transform(new Vector3(x, 0.06f, z), tilt);
            s.Lit.AddCylinder(at, 0.17f, 0.03f, 10, P.DroneAccent, tilt);
            s.Lit.AddCylinder(Vector3.Transform(new Vector3(x * 0.5f, 0, z * 0.5f), tilt), 0.04f, 0.06f, 6, P.Metal, tilt);
        }
        s.Box(Vector3.Transform(new Vector3(0, -0.1f, -0.2f), tilt), new Vector3(0.1f, 0.06f, 0.06f), P.Rubber);
    });

    private static void Badge(Sculpt s, Color color)
    {
        Quaternion facing = EulerMath.FromEuler(90, 0, 0);
        s.Lit.AddCylinder(Vector3.Zero, 0.38f, 0.14f, 14, P.Shade(color, -0.2f), facing, color);
        s.Lit.AddCylinder(Vector3.Zero, 0.42f, 0.08f, 14, P.White, facing);
    }

    private static GameObject Pickup(string name, string key, bool withBeacon, Action<Sculpt> model)
    {
        var root = new GameObject(name);
        root.layer = GameLayers.Collectible;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0, PickupHoverHeight, 0);
        trigger.size = new Vector3(1.1f, 1.2f, 1.1f);
        if (withBeacon)
        {
            // A soft light column and a ring on the road mark a power-up from afar.
            ArtKit.Shape(root, "Pickup/Beacon", s =>
            {
                s.Glow.AddCylinder(new Vector3(0, 0.015f, 0), 0.5f, 0.03f, 16, P.Shade(P.LampGlow, 0.3f));
                s.Beam.AddFrustum(new Vector3(0, 0.9f, 0), 0.45f, 0.2f, 1.8f, 12, Color.White);
            });
        }
        GameObject hover = ArtKit.Child(root, "Hover", new Vector3(0, PickupHoverHeight, 0));
        ArtKit.ShapeChild(hover, ArtNames.PickupModel, Vector3.Zero, key, model);
        return root;
    }
}
