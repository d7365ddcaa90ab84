/*
 * Draws street furniture, trees and house fronts from simple solids, appending them to the
 * caller's Sculpt and returning nothing. Daytime surfaces go to Lit or the block and box helpers,
 * lit faces to GlowBox, and night-only light to NightGlow and NightBeam, which Lamp and House
 * reach through NightLamp and NightWindow. Planter and BusStop reuse Tree and Bench. Offsets
 * depend on the helper: Block is placed by the bottom of its height, while boxes, cylinders and
 * frustums are placed by their centre. Variation in colour, size and detail is drawn from the
 * Sculpt, not from state kept here.
 */
using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content.Art;

/// <summary>
/// Street furniture and greenery, added into a part's geometry at a ground point. Strips bake them
/// into their static meshes or into their prop variants; <see cref="CityArt"/> wraps each as a model.
/// Fronts face −z, towards the camera.
/// </summary>
public static class CityFurniture
{
    private static readonly Quaternion Upright = Quaternion.Identity;

    public static void Lamp(Sculpt s, Vector3 at, float height = 3.2f)
    {
        s.Block(at, new Vector3(0.36f, 0.2f, 0.36f), P.Metal);
        s.Lit.AddCylinder(at + new Vector3(0, height * 0.5f, 0), 0.08f, height, 6, P.Metal);
        s.Box(at + new Vector3(0, height + 0.05f, -0.25f), new Vector3(0.14f, 0.1f, 0.6f), P.Metal);
        s.Box(at + new Vector3(0, height + 0.1f, -0.55f), new Vector3(0.42f, 0.14f, 0.42f), P.Metal, P.MetalLight);
        s.GlowBox(at + new Vector3(0, height - 0.02f, -0.55f), new Vector3(0.32f, 0.1f, 0.32f), P.LampGlow);
        // The head hangs 0.55 in front of the post, so the night light gets the ground point below
        // the head, not the foot of the post.
        NightLamp(s, at + new Vector3(0, 0, -0.55f), height);
    }

    /// <summary>At night a lamp head of <paramref name="height"/> over <paramref name="under"/> glows larger and lays a pool of light on the ground.</summary>
    public static void NightLamp(Sculpt s, Vector3 under, float height)
    {
        s.NightGlow.AddBox(under + new Vector3(0, height - 0.06f, 0), new Vector3(0.44f, 0.06f, 0.44f), Quaternion.Identity, P.White);
        // Floating 0.02 to 0.03 above the ground keeps the pool from flickering against the
        // paving. Its radius grows with the lamp: a height of 3.2 gives 1.92.
        s.NightBeam.AddCylinder(under + new Vector3(0, 0.025f, 0), height * 0.6f, 0.01f, 12, P.LampGlow);
        // Centre and length together make the beam run from the ground to 0.1 below the lamp
        // height: for 3.2, a centre of 1.55 and a length of 3.1.
        s.NightBeam.AddFrustum(under + new Vector3(0, height * 0.5f - 0.05f, 0), height * 0.42f, 0.16f, height - 0.1f, 10, P.LampGlow.WithAlpha(0.5f));
    }

    /// <summary>At night a lit window: a warm pane just in front of the glass at <paramref name="centre"/>, facing −z.</summary>
    public static void NightWindow(Sculpt s, Vector3 centre, Vector2 size)
    {
        Color warm = s.Next() < 0.5f ? P.LampGlow : P.Shade(P.WarningAmber, 0.35f);
        s.NightGlow.AddBox(centre, new Vector3(size.X, size.Y, 0.02f), Quaternion.Identity, warm);
    }

    public static void Bench(Sculpt s, Vector3 at, bool facingCamera = true)
    {
        // A sitter who faces the camera looks towards −z, so the backrest belongs on the far side,
        // at +0.22.
        float back = facingCamera ? 0.22f : -0.22f;
        Color wood = s.Vary(P.Wood, 0.05f);
        s.Block(at + new Vector3(-0.75f, 0, 0), new Vector3(0.1f, 0.42f, 0.5f), P.Metal);
        s.Block(at + new Vector3(0.75f, 0, 0), new Vector3(0.1f, 0.42f, 0.5f), P.Metal);
        s.Block(at + new Vector3(0, 0.42f, 0), new Vector3(1.8f, 0.08f, 0.52f), wood);
        s.Block(at + new Vector3(0, 0.55f, back), new Vector3(1.8f, 0.36f, 0.08f), P.Shade(wood, -0.1f));
    }

    public static void Bin(Sculpt s, Vector3 at)
    {
        s.Lit.AddCylinder(at + new Vector3(0, 0.4f, 0), 0.26f, 0.8f, 8, P.Awning2, null, P.Shade(P.Awning2, -0.3f));
        s.Lit.AddCylinder(at + new Vector3(0, 0.83f, 0), 0.29f, 0.06f, 8, P.MetalLight);
    }

    public static void Hydrant(Sculpt s, Vector3 at)
    {
        Color red = P.PostRed;
        s.Lit.AddCylinder(at + new Vector3(0, 0.3f, 0), 0.15f, 0.6f, 8, red);
        s.Lit.AddFrustum(at + new Vector3(0, 0.68f, 0), 0.16f, 0.06f, 0.16f, 8, red);
        // The bar is 0.46 wide and runs through a body 0.3 across, so a stub of 0.08 shows on
        // either side.
        s.Box(at + new Vector3(0, 0.4f, 0), new Vector3(0.46f, 0.1f, 0.1f), P.Shade(red, -0.15f));
    }

    public static void Mailbox(Sculpt s, Vector3 at)
    {
        s.Lit.AddCylinder(at + new Vector3(0, 0.55f, 0), 0.28f, 1.1f, 10, P.PostRed);
        s.Lit.AddFrustum(at + new Vector3(0, 1.16f, 0), 0.3f, 0.12f, 0.14f, 10, P.Shade(P.PostRed, -0.15f));
        s.Box(at + new Vector3(0, 0.85f, -0.27f), new Vector3(0.3f, 0.06f, 0.04f), P.Rubber);
        s.Box(at + new Vector3(0, 0.62f, -0.27f), new Vector3(0.22f, 0.14f, 0.03f), P.PostYellow);
    }

    public static void Bollard(Sculpt s, Vector3 at)
    {
        s.Lit.AddCylinder(at + new Vector3(0, 0.35f, 0), 0.1f, 0.7f, 6, P.Metal, null, P.PostYellow);
        s.Lit.AddCylinder(at + new Vector3(0, 0.55f, 0), 0.11f, 0.08f, 6, P.PostYellow);
    }

    public static void TrafficCone(Sculpt s, Vector3 at)
    {
        s.Block(at, new Vector3(0.44f, 0.05f, 0.44f), P.BusOrange);
        s.Lit.AddFrustum(at + new Vector3(0, 0.3f, 0), 0.18f, 0.03f, 0.5f, 8, P.BusOrange);
        // Halfway up, the cone has narrowed to a radius of 0.105, so a band of 0.115 stands just
        // proud of it.
        s.Lit.AddCylinder(at + new Vector3(0, 0.3f, 0), 0.115f, 0.1f, 8, P.White);
    }

    /// <summary>A round-topped tree: trunk and two or three stacked leaf blocks, size varied per call.</summary>
    public static void Tree(Sculpt s, Vector3 at, float scale = 1f)
    {
        // One factor scales sizes and offsets alike, so the blocks stay joined at any size. With k
        // = 1 the trunk ends at 1.1 and the leaves at 2.75, or at 3.1 when the optional top block
        // is drawn.
        float k = scale * s.Range(0.85f, 1.15f);
        float trunk = 1.1f * k;
        s.Lit.AddCylinder(at + new Vector3(0, trunk * 0.5f, 0), 0.14f * k, trunk, 6, P.Trunk);
        Color leaf = s.Vary(P.Leaf, 0.1f);
        s.Box(at + new Vector3(0, trunk + 0.55f * k, 0), new Vector3(1.5f, 1.1f, 1.5f) * k, P.Shade(leaf, -0.12f), leaf);
        s.Box(at + new Vector3(0.1f * k, trunk + 1.3f * k, -0.05f * k), new Vector3(1.1f, 0.7f, 1.1f) * k, P.Shade(leaf, -0.05f), P.Shade(leaf, 0.15f));
        if (s.Next() < 0.5f)
        {
            s.Box(at + new Vector3(-0.15f * k, trunk + 1.8f * k, 0.05f * k), new Vector3(0.6f, 0.4f, 0.6f) * k, leaf, P.Shade(leaf, 0.25f));
        }
    }

    /// <summary>A pointed conifer of three shrinking tiers.</summary>
    public static void Pine(Sculpt s, Vector3 at, float scale = 1f)
    {
        float k = scale * s.Range(0.85f, 1.15f);
        s.Lit.AddCylinder(at + new Vector3(0, 0.35f * k, 0), 0.12f * k, 0.7f * k, 6, P.Trunk);
        Color leaf = s.Vary(P.LeafDark, 0.08f);
        for (int i = 0; i < 3; i++)
        {
            // Before scaling, the radii are 0.8, 0.6 and 0.4. Centres climb by 0.55 while a tier
            // is 0.7 tall, so neighbouring tiers overlap by 0.15 and leave no gap.
            float r = (0.8f - i * 0.2f) * k;
            s.Lit.AddFrustum(at + new Vector3(0, (0.95f + i * 0.55f) * k, 0), r, r * 0.35f, 0.7f * k, 7, P.Shade(leaf, i * 0.08f));
        }
    }

    public static void Planter(Sculpt s, Vector3 at)
    {
        s.Block(at, new Vector3(1.3f, 0.45f, 1.3f), P.Stone, P.Shade(P.Stone, 0.1f));
        s.Block(at + new Vector3(0, 0.45f, 0), new Vector3(1.1f, 0.02f, 1.1f), P.Soil);
        // The rim height serves as the tree's ground point. Tree applies its own variation to the
        // 0.8, so the final factor lies between 0.68 and 0.92.
        Tree(s, at + new Vector3(0, 0.45f, 0), 0.8f);
    }

    public static void Hedge(Sculpt s, Vector3 at, float length, float height = 0.7f)
    {
        Color g = s.Vary(P.Hedge, 0.06f);
        s.Block(at, new Vector3(length, height, 0.7f), P.Shade(g, -0.12f), P.Shade(g, 0.08f));
        // The bumps are spread evenly over the length: 2.0 gives two, at x = -0.5 and 0.5. The
        // minimum of one keeps a hedge shorter than 0.9 from losing its bump.
        int bumps = Math.Max(1, (int)(length / 0.9f));
        for (int i = 0; i < bumps; i++)
        {
            float x = -length * 0.5f + (i + 0.5f) * length / bumps;
            s.Block(at + new Vector3(x, height, s.Range(-0.05f, 0.05f)), new Vector3(0.6f, 0.12f, 0.55f), g, P.Shade(g, 0.15f));
        }
    }

    public static void FlowerBed(Sculpt s, Vector3 at, float length)
    {
        s.Block(at, new Vector3(length, 0.18f, 0.8f), P.WoodDark, P.Soil);
        // Spacing is fixed at 0.35 and the fraction is dropped: a length of 2 gives five flowers,
        // from x = -0.8 to 0.6. A bed shorter than 0.35 gets soil but no flowers.
        int n = (int)(length / 0.35f);
        for (int i = 0; i < n; i++)
        {
            float x = -length * 0.5f + 0.2f + i * 0.35f;
            float z = s.Range(-0.25f, 0.25f);
            float r = s.Next();
            Color c = r < 0.4f ? P.FlowerRed : r < 0.75f ? P.FlowerYellow : P.FlowerWhite;
            s.Block(at + new Vector3(x, 0.18f, z), new Vector3(0.05f, 0.2f, 0.05f), P.LeafDark);
            s.Block(at + new Vector3(x, 0.36f, z), new Vector3(0.16f, 0.1f, 0.16f), c);
        }
    }

    public static void BikeRack(Sculpt s, Vector3 at)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = -0.7f + i * 0.7f;
            s.Block(at + new Vector3(x - 0.22f, 0, 0), new Vector3(0.06f, 0.7f, 0.06f), P.MetalLight);
            s.Block(at + new Vector3(x + 0.22f, 0, 0), new Vector3(0.06f, 0.7f, 0.06f), P.MetalLight);
            // The bar's 0.5 is the 0.44 between leg centres plus one leg width of 0.06, so its
            // ends line up with the legs' outer faces.
            s.Block(at + new Vector3(x, 0.66f, 0), new Vector3(0.5f, 0.06f, 0.06f), P.MetalLight);
        }
    }

    public static void BusStop(Sculpt s, Vector3 at)
    {
        s.Block(at + new Vector3(-1.4f, 0, 0.4f), new Vector3(0.08f, 2.3f, 0.08f), P.Metal);
        s.Block(at + new Vector3(1.4f, 0, 0.4f), new Vector3(0.08f, 2.3f, 0.08f), P.Metal);
        s.Block(at + new Vector3(0, 2.3f, 0.1f), new Vector3(3.1f, 0.1f, 1.1f), P.Awning2, P.Shade(P.Awning2, 0.15f));
        s.Block(at + new Vector3(0, 0.5f, 0.42f), new Vector3(2.8f, 1.6f, 0.04f), P.Shade(P.Glass, 0.3f));
        // The roof ends at x = 1.55 and this pole begins at 1.56, so it can rise past the roof to
        // carry the sign.
        s.Block(at + new Vector3(1.6f, 0, -0.3f), new Vector3(0.08f, 2.6f, 0.08f), P.Metal);
        s.GlowBox(at + new Vector3(1.6f, 2.5f, -0.3f), new Vector3(0.5f, 0.5f, 0.06f), P.PostYellow);
        Bench(s, at + new Vector3(0, 0, 0.05f));
    }

    public static void Kiosk(Sculpt s, Vector3 at)
    {
        s.Block(at, new Vector3(2f, 1.1f, 1.4f), P.PlasterMint, P.Shade(P.PlasterMint, 0.1f));
        // Set back by 0.3 and only 0.8 deep, the upper part is flush with the base at the rear and
        // leaves a counter 0.6 deep in front.
        s.Block(at + new Vector3(0, 1.1f, 0.3f), new Vector3(2f, 0.9f, 0.8f), P.PlasterMint);
        s.Block(at + new Vector3(0, 1.1f, -0.4f), new Vector3(1.8f, 0.7f, 0.05f), P.GlassDark);
        s.Block(at + new Vector3(0, 2f, 0), new Vector3(2.3f, 0.12f, 1.7f), P.Awning1, P.Shade(P.Awning1, 0.1f));
        for (int i = 0; i < 4; i++)
        {
            s.Block(at + new Vector3(-0.7f + i * 0.45f, 0.7f, -0.72f), new Vector3(0.35f, 0.4f, 0.04f), i % 2 == 0 ? P.White : P.PlasterYellow);
        }
    }

    /// <summary>A town-house front of <paramref name="width"/> and <paramref name="floors"/>, its face on the −z side of <paramref name="at"/>.</summary>
    public static void House(Sculpt s, Vector3 at, float width, int floors, Color wall, Color awning, float depth = 5f, Color? roof = null)
    {
        const float floorHeight = 1.8f;
        float h = floors * floorHeight + 0.4f;
        // A block's footprint is centred on its point, so half the depth is added to bring the
        // front wall to the z of the given point.
        Vector3 c = at + new Vector3(0, 0, depth * 0.5f);
        s.Block(c, new Vector3(width, h, depth), wall, roof ?? P.RoofGrey);
        // The roof overhangs the front only, so the house ends flush with the strip's far edge.
        s.Block(at + new Vector3(0, h, (depth - 0.2f) * 0.5f), new Vector3(width + 0.2f, 0.3f, depth + 0.2f), P.Shade(wall, -0.25f), roof ?? P.Roof);
        s.Block(at + new Vector3(0, 0, -0.05f), new Vector3(width + 0.04f, 0.35f, 0.12f), P.Shade(wall, -0.3f));
        // Each floor is split into equal bays at least 1.6 wide where the width allows: a width of
        // 5 gives three, centred at x = -1.67, 0 and 1.67. A narrower front still gets one bay,
        // which the ground floor needs for its door.
        int windows = Math.Max(1, (int)(width / 1.6f));
        for (int f = 0; f < floors; f++)
        {
            float y = 0.6f + f * floorHeight;
            for (int i = 0; i < windows; i++)
            {
                float x = -width * 0.5f + (i + 0.5f) * width / windows;
                // Integer division picks the middle bay of an odd count, and with an even count
                // the one just on the +x side. The door replaces that bay's window, night pane
                // included.
                if (f == 0 && i == windows / 2)
                {
                    s.Block(at + new Vector3(x, 0.2f, -0.04f), new Vector3(0.9f, 1.5f, 0.1f), P.WoodDark);
                    s.Block(at + new Vector3(x, 1.85f, -0.5f), new Vector3(width / windows, 0.12f, 1f), awning, P.Shade(awning, 0.15f));
                    continue;
                }
                s.Block(at + new Vector3(x, y, -0.04f), new Vector3(0.8f, 1f, 0.1f), P.GlassDark);
                s.Block(at + new Vector3(x, y - 0.08f, -0.1f), new Vector3(0.95f, 0.08f, 0.2f), P.White);
                if (s.Next() < 0.65f)
                {
                    // The pane is placed by its centre, hence the half window height added to y.
                    // Its front at z = -0.11 clears the glass, which ends at -0.09.
                    NightWindow(s, at + new Vector3(x, y + 0.5f, -0.1f), new Vector2(0.74f, 0.94f));
                }
            }
        }
    }
}
