using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

// The river strip: stone banks, water below the walkable height, a pontoon bridge on the courier's
// line that the logic sinks, warning lamps at the bridge ends and the fall trigger under the bridge.
public static partial class CityArt
{
    private const float BankDepth = 0.35f;
    private const float BridgeHalfWidth = 1.6f;

    public static GameObject River()
    {
        var root = new GameObject("River");
        float d = D.LaneDepth;
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, "River", s =>
        {
            float t = D.GroundThickness;
            foreach (float zc in new[] { -BankDepth * 0.5f, -d + BankDepth * 0.5f })
            {
                s.Box(new Vector3(0, -t * 0.5f, zc), new Vector3(D.StripWidth, t, BankDepth), P.Shade(P.Stone, -0.1f), P.Bank);
                for (float x = -HalfWidth + 0.75f; x < HalfWidth; x += 1.5f)
                {
                    s.Floor(x - 0.02f, zc - BankDepth * 0.5f, x + 0.02f, zc + BankDepth * 0.5f, 0.003f, P.Shade(P.Bank, -0.15f));
                }
            }
            float w0 = -BankDepth, w1 = -d + BankDepth;
            s.Floor(-HalfWidth, w0, HalfWidth, w1, D.WaterLevel, P.Water);
            for (int i = 0; i < 14; i++)
            {
                float x = s.Range(-HalfWidth + 1f, HalfWidth - 3f);
                float z = s.Range(w1 + 0.2f, w0 - 0.3f);
                s.Floor(x, z, x + s.Range(0.8f, 2.2f), z - 0.08f, D.WaterLevel + 0.005f, P.WaterLight);
            }
            // Posts the pontoon is moored to.
            foreach (float x in new[] { -BridgeHalfWidth - 0.25f, BridgeHalfWidth + 0.25f })
            {
                s.Block(new Vector3(x, D.WaterLevel - 0.1f, w0 - 0.2f), new Vector3(0.18f, 0.75f, 0.18f), P.WoodDark);
                s.Block(new Vector3(x, D.WaterLevel - 0.1f, w1 + 0.2f), new Vector3(0.18f, 0.75f, 0.18f), P.WoodDark);
            }
            // A warning sign at the upper bank.
            s.Block(new Vector3(-2.9f, 0, -0.17f), new Vector3(0.08f, 1.3f, 0.08f), P.MetalLight);
            Vector3 c = new(-2.9f, 1.55f, -0.22f);
            Sculpt.Triangle(s.Lit, c + new Vector3(-0.35f, -0.3f, 0), c + new Vector3(0.35f, -0.3f, 0), c + new Vector3(0, 0.32f, 0), -Vector3.UnitZ, P.WarningRed);
            Sculpt.Triangle(s.Lit, c + new Vector3(-0.35f, -0.3f, 0.02f), c + new Vector3(0.35f, -0.3f, 0.02f), c + new Vector3(0, 0.32f, 0.02f), Vector3.UnitZ, P.WarningRed);
            Sculpt.Triangle(s.Lit, c + new Vector3(-0.22f, -0.2f, -0.005f), c + new Vector3(0.22f, -0.2f, -0.005f), c + new Vector3(0, 0.18f, -0.005f), -Vector3.UnitZ, P.White);
            s.Box(c + new Vector3(0, -0.02f, -0.012f), new Vector3(0.05f, 0.18f, 0.01f), P.Rubber);
        });

        GameObject bridge = ArtKit.ShapeChild(root, ArtNames.Bridge, Vector3.Zero, "River/Bridge", s =>
        {
            float z0 = -0.08f, z1 = -d + 0.08f;
            float len = z0 - z1;
            float zc = (z0 + z1) * 0.5f;
            int planks = 9;
            for (int i = 0; i < planks; i++)
            {
                float pz = z0 - (i + 0.5f) * len / planks;
                s.Box(new Vector3(0, -0.08f, pz), new Vector3(BridgeHalfWidth * 2f, 0.16f, len / planks - 0.03f), P.WoodDark, s.Vary(P.Wood, 0.07f));
            }
            s.Box(new Vector3(-BridgeHalfWidth + 0.5f, -0.32f, zc), new Vector3(0.7f, 0.3f, len - 0.3f), P.PostYellow);
            s.Box(new Vector3(BridgeHalfWidth - 0.5f, -0.32f, zc), new Vector3(0.7f, 0.3f, len - 0.3f), P.PostYellow);
            foreach (float x in new[] { -BridgeHalfWidth + 0.06f, BridgeHalfWidth - 0.06f })
            {
                for (int i = 0; i < 3; i++)
                {
                    s.Block(new Vector3(x, 0, z0 - 0.15f - i * (len - 0.3f) * 0.5f), new Vector3(0.1f, 0.6f, 0.1f), P.WoodDark);
                }
                s.Block(new Vector3(x, 0.55f, zc), new Vector3(0.12f, 0.08f, len - 0.2f), P.Wood, P.Shade(P.Wood, 0.1f));
            }
        });
        ArtKit.Child(bridge, ArtNames.WarningSpeaker, new Vector3(0, 0.5f, D.LaneCentre));

        GameObject lights = ArtKit.ShapeChild(root, ArtNames.WarningLights, Vector3.Zero, "River/WarningLights", s =>
        {
            foreach (float x in new[] { -BridgeHalfWidth - 0.35f, BridgeHalfWidth + 0.35f })
            {
                foreach (float z in new[] { -BankDepth * 0.5f, -d + BankDepth * 0.5f })
                {
                    s.Block(new Vector3(x, 0, z), new Vector3(0.16f, 0.9f, 0.16f), P.Checker, P.PostYellow);
                    s.Block(new Vector3(x, 0.45f, z), new Vector3(0.18f, 0.14f, 0.18f), P.PostYellow);
                    s.Glow.AddCylinder(new Vector3(x, 1.02f, z), 0.12f, 0.24f, 8, P.WarningAmber);
                }
            }
        });
        _ = lights;

        // Off until the bridge cycle's danger phase; a river in the tutorial is never deadly.
        ArtKit.Trigger(root, ArtNames.FallTrigger, GameLayers.FallCollider, D.FallTriggerCentre, D.FallTriggerSize, enabled: false);
        AddProps(root, "River", 2, RiverProps);
        return root;
    }

    private static void RiverProps(Sculpt s, int variant)
    {
        float y = D.WaterLevel;
        if (variant == 0)
        {
            foreach ((float x, float z) in new[] { (-6f, -0.9f), (-6.8f, -1.5f), (7.5f, -1.1f), (12f, -1.7f), (-15f, -1.3f), (18f, -0.9f) })
            {
                s.Lit.AddCylinder(new Vector3(x, y + 0.02f, z), 0.32f, 0.03f, 7, P.LeafDark, null, P.Leaf);
            }
            s.Block(new Vector3(-6.5f, y + 0.03f, -0.95f), new Vector3(0.12f, 0.08f, 0.12f), P.FlowerWhite);
            for (int i = 0; i < 7; i++)
            {
                s.Block(new Vector3(9f + i * 0.17f, y, -0.5f), new Vector3(0.05f, s.Range(0.7f, 1.0f), 0.05f), P.LeafDark);
                s.Block(new Vector3(-11f + i * 0.17f, y, -2.0f), new Vector3(0.05f, s.Range(0.7f, 1.0f), 0.05f), P.LeafDark);
            }
        }
        else
        {
            // A moored rowing boat and two ducks.
            Vector3 b = new(-8f, y - 0.05f, D.LaneCentre);
            s.Box(b + new Vector3(0, 0.15f, 0), new Vector3(2.2f, 0.3f, 0.9f), P.White, P.Wood);
            s.Box(b + new Vector3(0, 0.34f, 0), new Vector3(2.2f, 0.08f, 0.9f), P.Awning1);
            s.Lit.AddWedge(b + new Vector3(1.35f, 0.2f, 0), new Vector3(0.9f, 0.4f, 0.5f), P.White, EulerMath.FromEuler(0, -90, 0));
            s.Box(b + new Vector3(-0.3f, 0.3f, 0), new Vector3(0.25f, 0.05f, 0.85f), P.WoodDark);
            foreach (float x in new[] { 6f, 6.9f })
            {
                Vector3 duck = new(x, y, -1.5f + (x - 6f) * 0.4f);
                s.Box(duck + new Vector3(0, 0.1f, 0), new Vector3(0.4f, 0.2f, 0.26f), P.FlowerWhite);
                s.Box(duck + new Vector3(-0.15f, 0.28f, 0), new Vector3(0.16f, 0.18f, 0.16f), P.FlowerWhite);
                s.Box(duck + new Vector3(-0.27f, 0.27f, 0), new Vector3(0.1f, 0.05f, 0.08f), P.BusOrange);
            }
        }
    }
}
