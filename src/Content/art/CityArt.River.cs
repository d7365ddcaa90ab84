/*
 * Builds one river strip as a GameObject, with its crossing and scenery. River takes the root from
 * StreetKit.Strip, whose callback draws bed, posts and sign into one Sculpt, then passes that root
 * on for the bridge, lamps, trigger and props. RiverProps goes along as a delegate and draws one
 * of two scenes, chosen by variant number. Parts that stand or float in the river take their
 * height from D.WaterLevel, so they follow if it changes.
 */
using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

// The river strip: stone banks, water below the walkable height, a pontoon bridge on the courier's
// line that the logic sinks, warning lamps at the bridge ends and the fall trigger under the bridge.
public static partial class CityArt
{
    public static GameObject River()
    {
        GameObject root = StreetKit.Strip("River", "River", s =>
        {
            StreetKit.RiverBed(s, Ground);
            MooringPosts(s, P.WoodDark);
            WarningSign(s);
        });
        StreetKit.Bridge(root, "River/Bridge", P.Wood, P.WoodDark, P.PostYellow);
        StreetKit.WarningLights(root, "River/WarningLights", P.Checker, P.PostYellow);
        StreetKit.FallTrigger(root);
        StreetKit.AddProps(root, "River", 2, RiverProps);
        return root;
    }

    /// <summary>Posts the pontoon is moored to, either side of it on both banks.</summary>
    internal static void MooringPosts(Sculpt s, Color wood)
    {
        // The two water edges in strip z, which falls from 0 at the upper edge to -LaneDepth at
        // the lower. The posts go 0.2 beyond each bank, so they stand in the water and not in the
        // stone.
        float w0 = -StreetKit.BankDepth, w1 = -D.LaneDepth + StreetKit.BankDepth;
        foreach (float x in new[] { -StreetKit.BridgeHalfWidth - 0.25f, StreetKit.BridgeHalfWidth + 0.25f })
        {
            // Starting at -0.55, just under the water surface, a height of 0.75 brings the post's
            // top to 0.2 above the walkable level.
            s.Block(new Vector3(x, D.WaterLevel - 0.1f, w0 - 0.2f), new Vector3(0.18f, 0.75f, 0.18f), wood);
            s.Block(new Vector3(x, D.WaterLevel - 0.1f, w1 + 0.2f), new Vector3(0.18f, 0.75f, 0.18f), wood);
        }
    }

    /// <summary>A red warning triangle on a pole at the upper bank.</summary>
    internal static void WarningSign(Sculpt s)
    {
        s.Block(new Vector3(-2.9f, 0, -0.17f), new Vector3(0.08f, 1.3f, 0.08f), P.MetalLight);
        Vector3 c = new(-2.9f, 1.55f, -0.22f);
        Sculpt.Triangle(s.Lit, c + new Vector3(-0.35f, -0.3f, 0), c + new Vector3(0.35f, -0.3f, 0), c + new Vector3(0, 0.32f, 0), -Vector3.UnitZ, P.WarningRed);
        // Each triangle is given a single normal, so a second red one, 0.02 further back and
        // facing +z, forms the sign's rear.
        Sculpt.Triangle(s.Lit, c + new Vector3(-0.35f, -0.3f, 0.02f), c + new Vector3(0.35f, -0.3f, 0.02f), c + new Vector3(0, 0.32f, 0.02f), Vector3.UnitZ, P.WarningRed);
        // Small steps towards −z keep the white field and the dark bar off the red triangle's
        // plane, where they would flicker against it.
        Sculpt.Triangle(s.Lit, c + new Vector3(-0.22f, -0.2f, -0.005f), c + new Vector3(0.22f, -0.2f, -0.005f), c + new Vector3(0, 0.18f, -0.005f), -Vector3.UnitZ, P.White);
        s.Box(c + new Vector3(0, -0.02f, -0.012f), new Vector3(0.05f, 0.18f, 0.01f), P.Rubber);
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
            // After the quarter turn the wedge is 0.5 long in x, so a centre at 1.35 starts it at
            // 1.1, where the 2.2 hull ends.
            s.Lit.AddWedge(b + new Vector3(1.35f, 0.2f, 0), new Vector3(0.9f, 0.4f, 0.5f), P.White, EulerMath.FromEuler(0, -90, 0));
            s.Box(b + new Vector3(-0.3f, 0.3f, 0), new Vector3(0.25f, 0.05f, 0.85f), P.WoodDark);
            foreach (float x in new[] { 6f, 6.9f })
            {
                // Deriving z from x staggers the pair: -1.5 for the first duck, -1.14 for the
                // second.
                Vector3 duck = new(x, y, -1.5f + (x - 6f) * 0.4f);
                s.Box(duck + new Vector3(0, 0.1f, 0), new Vector3(0.4f, 0.2f, 0.26f), P.FlowerWhite);
                s.Box(duck + new Vector3(-0.15f, 0.28f, 0), new Vector3(0.16f, 0.18f, 0.16f), P.FlowerWhite);
                s.Box(duck + new Vector3(-0.27f, 0.27f, 0), new Vector3(0.1f, 0.05f, 0.08f), P.BusOrange);
            }
        }
    }
}
