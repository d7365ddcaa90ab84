using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Art;

// The standard drone that lifts the courier: a body at the origin, four propellers as children that
// spin about their own vertical axes, and a rope down to the handle bar the courier hangs from.
// Front is −z like the courier's; propellers 0 (front left) and 3 (back right) form one diagonal.
public static partial class CityArt
{
    private const float ArmReach = 0.72f;

    /// <summary>Where the courier's hands grab, below the drone's origin.</summary>
    public static readonly Vector3 DroneHandlePoint = new(0, -0.85f, 0);

    public static GameObject Drone()
    {
        var root = new GameObject("Drone");
        ArtKit.Shape(root, "Drone/Body", s =>
        {
            s.Lit.AddRoundedBox(Vector3.Zero, new Vector3(0.8f, 0.28f, 0.9f), 0.07f, P.DroneWhite, null, P.White);
            s.Box(new Vector3(0, 0.02f, 0), new Vector3(0.82f, 0.08f, 0.92f), P.DroneAccent);
            s.Box(new Vector3(0, 0.16f, 0.1f), new Vector3(0.3f, 0.06f, 0.4f), P.Metal);
            foreach (Vector3 m in Motors())
            {
                Vector3 mid = m * 0.5f;
                float yaw = MathF.Atan2(m.X, m.Z) * Mathf.Rad2Deg;
                s.Box(new Vector3(mid.X, 0.02f, mid.Z), new Vector3(0.1f, 0.08f, m.Length()), new Vector3(0, yaw, 0), P.Metal);
                s.Lit.AddCylinder(new Vector3(m.X, 0.06f, m.Z), 0.1f, 0.16f, 8, P.Rubber, null, P.DroneAccent);
                s.Lit.AddCylinder(new Vector3(m.X, -0.04f, m.Z), 0.17f, 0.04f, 10, P.DroneWhite);
            }
            // Skids, the camera dome and the rope with its handle bar.
            foreach (float x in new[] { -0.3f, 0.3f })
            {
                s.Box(new Vector3(x, -0.28f, 0), new Vector3(0.05f, 0.05f, 0.8f), P.Metal);
                s.Box(new Vector3(x, -0.2f, -0.25f), new Vector3(0.04f, 0.14f, 0.04f), P.Metal);
                s.Box(new Vector3(x, -0.2f, 0.25f), new Vector3(0.04f, 0.14f, 0.04f), P.Metal);
            }
            s.Box(new Vector3(0, -0.17f, -0.38f), new Vector3(0.16f, 0.1f, 0.12f), P.Rubber);
            s.Box(new Vector3(0, (DroneHandlePoint.Y - 0.14f) * 0.5f, 0), new Vector3(0.03f, -DroneHandlePoint.Y - 0.14f, 0.03f), P.Wood);
            s.Lit.AddCylinder(DroneHandlePoint, 0.04f, 0.7f, 6, P.DroneAccent, EulerMath.FromEuler(0, 0, 90), P.Rubber);
            s.GlowBox(new Vector3(0, -0.12f, -0.45f), new Vector3(0.2f, 0.05f, 0.02f), P.WarningRed);
        });
        Vector3[] motors = Motors();
        for (int i = 0; i < N.PropellerCount; i++)
        {
            ArtKit.ShapeChild(root, N.Propeller(i), new Vector3(motors[i].X, 0.16f, motors[i].Z), "Drone/Propeller", s =>
            {
                s.Lit.AddCylinder(new Vector3(0, 0.02f, 0), 0.05f, 0.06f, 6, P.MetalLight);
                s.Box(new Vector3(0, 0.03f, 0), new Vector3(0.74f, 0.02f, 0.09f), new Vector3(0, 0, 6), P.Shade(P.Rubber, 0.15f));
                s.Box(new Vector3(0, 0.03f, 0), new Vector3(0.09f, 0.02f, 0.74f), new Vector3(-6, 0, 0), P.Shade(P.Rubber, 0.15f));
            });
        }
        ArtKit.Point(root, N.DroneHandle, DroneHandlePoint);
        return root;
    }

    /// <summary>Motor positions in propeller order: front left, front right, back left, back right.</summary>
    private static Vector3[] Motors() => new[]
    {
        new Vector3(ArmReach, 0, -ArmReach),
        new Vector3(-ArmReach, 0, -ArmReach),
        new Vector3(ArmReach, 0, ArmReach),
        new Vector3(-ArmReach, 0, ArmReach),
    };
}
