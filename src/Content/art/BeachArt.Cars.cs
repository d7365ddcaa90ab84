/*
 * Models the beach's four cars, its post office and its four package looks out of coloured
 * primitives. Each car method hands CityArt.Car a name, a size and a callback that adds the shapes
 * to a Sculpt; the office and the packages pass similar callbacks to ArtKit and StreetKit.
 * Environment, in the other half of the class, refers to these methods as factories, so nothing is
 * modelled until one is called. Box takes its centre while Block takes the middle of its base, so
 * the two need different y values for the same place. Cars face +x, the office faces -z.
 */
using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content.Art;

// The beach's traffic, its post office and what the courier carries there. Cars drive along their +x.
public static partial class BeachArt
{
    /// <summary>
    /// Yaws a wedge a quarter turn so that it slopes toward a car's +x nose. Sizes stay in the
    /// wedge's own axes: in (1.3, 0.3, 0.6) the 1.3 ends up across the car and the 0.6 along it.
    /// </summary>
    private static readonly Quaternion SlopeToFront = EulerMath.FromEuler(0, -90, 0);
    /// <summary>
    /// Cylinders stand along y by default; this quarter turn about x lays them along z, across the
    /// car, as a wheel needs.
    /// </summary>
    private static readonly Quaternion Axle = EulerMath.FromEuler(90, 0, 0);

    /// <summary>A dune buggy: an open tube frame over a bright tub, balloon tyres and its driver in shades.</summary>
    private static GameObject Buggy() => CityArt.Car("BeachCar1", new Vector3(3f, 1.9f, 1.8f), s =>
    {
        Color tub = P.Hex(0xFF8A1F);
        s.Box(new Vector3(0, 0.62f, 0), new Vector3(2.6f, 0.4f, 1.3f), tub, P.Shade(tub, 0.1f));
        s.Lit.AddWedge(new Vector3(1.15f, 0.85f, 0), new Vector3(1.3f, 0.3f, 0.6f), tub, SlopeToFront);
        s.Box(new Vector3(-0.3f, 0.9f, 0), new Vector3(0.5f, 0.15f, 1f), P.Rubber);
        // The roll cage.
        foreach (float z in new[] { -0.6f, 0.6f })
        {
            s.Box(new Vector3(-0.55f, 1.3f, z), new Vector3(0.08f, 0.9f, 0.08f), P.Rubber);
            // A positive turn about z tips the top toward -x, so the front post leans back to meet
            // the roof rail while the rear post stands upright.
            s.Box(new Vector3(0.25f, 1.3f, z), new Vector3(0.08f, 0.9f, 0.08f), new Vector3(0, 0, 25), P.Rubber);
            s.Box(new Vector3(-0.1f, 1.74f, z), new Vector3(0.9f, 0.08f, 0.08f), P.Rubber);
        }
        s.Box(new Vector3(-0.1f, 1.74f, 0), new Vector3(0.08f, 0.08f, 1.2f), P.Rubber);
        s.Box(new Vector3(-0.55f, 1.74f, 0), new Vector3(0.08f, 0.08f, 1.2f), P.Rubber);
        // The driver: a turquoise vest, sunglasses.
        s.Block(new Vector3(-0.3f, 0.9f, 0.2f), new Vector3(0.42f, 0.5f, 0.36f), Turquoise);
        s.Block(new Vector3(-0.28f, 1.4f, 0.2f), new Vector3(0.3f, 0.3f, 0.3f), P.Skin);
        // The head's front face is at x = -0.28 + 0.15 = -0.13, and this strip spans -0.14 to
        // -0.10, so the shades stand out from the face.
        s.Box(new Vector3(-0.12f, 1.58f, 0.2f), new Vector3(0.04f, 0.07f, 0.3f), P.Rubber);
        // The steering column, its top tipped 30 degrees back toward the driver and set on the
        // driver's own z of 0.2.
        s.Box(new Vector3(0.3f, 1.15f, 0.2f), new Vector3(0.05f, 0.4f, 0.05f), new Vector3(0, 0, 30), P.Rubber);
        foreach (float x in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -0.8f, 0.8f })
            {
                // The centre height equals the radius, 0.42, so the tyre just touches y = 0.
                // Change one and the other must follow.
                s.Lit.AddCylinder(new Vector3(x, 0.42f, z), 0.42f, 0.36f, 8, P.Rubber, Axle, Sunny);
            }
        }
        s.GlowBox(new Vector3(1.5f, 0.9f, -0.35f), new Vector3(0.05f, 0.16f, 0.16f), P.Headlight);
        s.GlowBox(new Vector3(1.5f, 0.9f, 0.35f), new Vector3(0.05f, 0.16f, 0.16f), P.Headlight);
        // Repeats the x and the z offset of the two lamps above; move them together or the beam
        // leaves the lamps.
        CityArt.HeadlightBeam(s, 1.5f, 0.35f);
    });

    /// <summary>A two-tone camper van with surfboards strapped to its roof.</summary>
    private static GameObject Camper() => CityArt.Car("BeachCar2", new Vector3(4.3f, 2.6f, 1.8f), s =>
    {
        Color body = P.Hex(0x7FD1C3);
        s.Box(new Vector3(0, 0.75f, 0), new Vector3(4.3f, 0.9f, 1.8f), body, P.Shade(body, 0.1f));
        // The lower body spans y 0.3 to 1.2 and this box 1.2 to 2.1, so the two tones meet without
        // a gap.
        s.Box(new Vector3(-0.15f, 1.65f, 0), new Vector3(4f, 0.9f, 1.76f), P.White, P.Shade(P.White, -0.05f));
        s.Box(new Vector3(1.86f, 1.65f, 0), new Vector3(0.05f, 0.7f, 1.5f), P.Glass);
        for (int i = 0; i < 3; i++)
        {
            // One box makes the panes of both sides: at 1.78 wide it passes right through the 1.76
            // wide cabin and shows 0.01 on either side. The panes centre on x = -1.3, -0.25 and
            // 0.8.
            s.Box(new Vector3(-1.3f + i * 1.05f, 1.7f, 0), new Vector3(0.8f, 0.55f, 1.78f), P.Glass);
        }
        // The V on its nose and the boards on the roof rack.
        s.Box(new Vector3(2.16f, 0.95f, -0.2f), new Vector3(0.03f, 0.5f, 0.08f), new Vector3(25, 0, 0), P.White);
        s.Box(new Vector3(2.16f, 0.95f, 0.2f), new Vector3(0.03f, 0.5f, 0.08f), new Vector3(-25, 0, 0), P.White);
        s.Box(new Vector3(-0.15f, 2.14f, 0), new Vector3(3f, 0.06f, 1.4f), P.Rubber);
        // Capsules stand upright by default, so 90 degrees about z lays the board along the van's
        // length.
        s.Lit.AddCapsule(new Vector3(-0.1f, 2.25f, -0.35f), 0.22f, 3.2f, 6, 2, Sunny, EulerMath.FromEuler(0, 0, 90));
        s.Lit.AddCapsule(new Vector3(-0.2f, 2.25f, 0.35f), 0.22f, 3f, 6, 2, Coral, EulerMath.FromEuler(0, 0, 90));
        // Length and width here, and the length given to Lights, repeat the size passed to Car and
        // the body box. A resize has to touch them all.
        CityArt.Bumpers(s, 4.3f, 1.8f, 0.4f);
        CityArt.Wheels(s, 1.4f, 0.85f, 0.36f);
        CityArt.Lights(s, 4.3f, 0.6f, 0.72f);
    });

    /// <summary>The ice-cream van: pink and cream with a serving hatch and a giant cone on the roof.</summary>
    private static GameObject IceCreamVan() => CityArt.Car("BeachCar3", new Vector3(4.6f, 3.2f, 1.9f), s =>
    {
        Color pink = P.Hex(0xFF9FC7), cream = P.Hex(0xFFF3D6);
        s.Box(new Vector3(-0.4f, 1.35f, 0), new Vector3(3.6f, 2.1f, 1.9f), cream, P.Shade(cream, -0.05f));
        // Wider than the cream body by 0.02, so the pink band lies outside it and the two side
        // faces don't share a plane and flicker.
        s.Box(new Vector3(-0.4f, 0.6f, 0), new Vector3(3.6f, 0.6f, 1.92f), pink);
        // The cab starts at x = 1.4, exactly where the body ends, and its nose at 2.3 is half the
        // van's length of 4.6.
        s.Box(new Vector3(1.85f, 0.75f, 0), new Vector3(0.9f, 0.9f, 1.85f), pink, P.Shade(pink, 0.1f));
        s.Lit.AddWedge(new Vector3(1.6f, 1.7f, 0), new Vector3(1.75f, 1f, 0.5f), P.Glass, SlopeToFront);
        foreach (float z in new[] { -0.96f, 0.96f })
        {
            s.Box(new Vector3(-0.5f, 1.5f, z), new Vector3(1.8f, 0.8f, 0.02f), P.GlassDark);
            // MathF.Sign(z) pushes the shelf outward on whichever side is being built: its centre
            // goes to 1.06 or -1.06, and its inner edge stays at the hatch.
            s.Box(new Vector3(-0.5f, 1.05f, z + MathF.Sign(z) * 0.1f), new Vector3(1.9f, 0.06f, 0.2f), pink);
            for (int i = 0; i < 6; i++)
            {
                // Six tabs 0.18 wide at a pitch of 0.36 leave gaps as wide as themselves, so they
                // hang as a fringe. Even ones are pink, odd ones white.
                s.Box(new Vector3(-1.4f + i * 0.36f, 2.05f, z + MathF.Sign(z) * 0.05f), new Vector3(0.18f, 0.2f, 0.1f), (i & 1) == 0 ? pink : P.White);
            }
        }
        // Turned upside down so the tip points at the roof. Spanning y 2.35 to 3.15, it sinks 0.05
        // into the body's top at 2.4 and doesn't float.
        s.Lit.AddCone(new Vector3(-0.4f, 2.75f, 0), 0.3f, 0.8f, 6, P.Hex(0xE0A860), EulerMath.FromEuler(180, 0, 0));
        s.Lit.AddSphere(new Vector3(-0.4f, 3.2f, 0), 0.34f, 8, 5, P.Hex(0xFFF8EE));
        s.Lit.AddSphere(new Vector3(-0.4f, 3.5f, 0), 0.16f, 6, 4, pink);
        s.GlowBox(new Vector3(-0.4f, 2.42f, 0), new Vector3(1.2f, 0.05f, 0.5f), P.LampGlow);
        CityArt.Bumpers(s, 4.6f, 1.9f, 0.4f);
        CityArt.Wheels(s, 1.45f, 0.9f, 0.36f);
        CityArt.Lights(s, 4.6f, 0.64f, 0.78f);
    });

    /// <summary>The lifeguards' red pickup with a light bar and a rescue board in the back.</summary>
    private static GameObject LifeguardJeep() => CityArt.Car("BeachCar4", new Vector3(4.2f, 2.2f, 1.85f), s =>
    {
        s.Box(new Vector3(0, 0.7f, 0), new Vector3(4.2f, 0.7f, 1.85f), Lifeguard, P.Shade(Lifeguard, 0.1f));
        s.Box(new Vector3(0.55f, 1.4f, 0), new Vector3(1.5f, 0.7f, 1.75f), Lifeguard, P.White);
        s.Box(new Vector3(0.85f, 1.4f, 0), new Vector3(1f, 0.5f, 1.78f), P.Glass);
        s.Box(new Vector3(1.36f, 1.4f, 0), new Vector3(0.04f, 0.55f, 1.6f), P.Glass);
        s.Box(new Vector3(-1.25f, 1.1f, 0), new Vector3(1.6f, 0.1f, 1.8f), P.Rubber);
        // 84 degrees, not 90, leaves the board 6 degrees off level with its rear end raised, as if
        // propped in the bed.
        s.Lit.AddCapsule(new Vector3(-0.9f, 1.3f, 0), 0.2f, 2.4f, 6, 2, Sunny, EulerMath.FromEuler(0, 0, 84));
        s.Box(new Vector3(0.55f, 1.8f, 0), new Vector3(0.3f, 0.14f, 1.4f), P.Rubber);
        // Both lamps are 0.5 wide and sit at z = -0.4 and 0.4, which leaves 0.3 of the dark bar
        // showing between red and blue.
        s.GlowBox(new Vector3(0.55f, 1.9f, -0.4f), new Vector3(0.26f, 0.12f, 0.5f), P.WarningRed);
        s.GlowBox(new Vector3(0.55f, 1.9f, 0.4f), new Vector3(0.26f, 0.12f, 0.5f), P.Hex(0x3FA0FF));
        // Half the body's width is 0.925, so a panel 0.02 thick centred on 0.935 rests its inner
        // face on the door.
        foreach (float z in new[] { -0.935f, 0.935f })
        {
            s.Box(new Vector3(-0.2f, 0.75f, z), new Vector3(1f, 0.3f, 0.02f), P.White);
            // The two bars of the cross stand 0.005 further out than the white panel, enough to
            // show over it. They overlap each other in one plane, which is harmless because they
            // share a colour.
            s.Box(new Vector3(-0.2f, 0.75f, z + MathF.Sign(z) * 0.005f), new Vector3(0.1f, 0.2f, 0.02f), Lifeguard);
            s.Box(new Vector3(-0.2f, 0.75f, z + MathF.Sign(z) * 0.005f), new Vector3(0.3f, 0.07f, 0.02f), Lifeguard);
        }
        CityArt.Bumpers(s, 4.2f, 1.85f, 0.42f);
        CityArt.Wheels(s, 1.35f, 0.9f, 0.4f);
        CityArt.Lights(s, 4.2f, 0.62f, 0.82f);
    });

    /// <summary>
    /// The beach post office: a thatched wooden shack with a striped awning and a surfboard by the door,
    /// and the conveyor hatch on its +x side.
    /// </summary>
    private static GameObject BeachOffice()
    {
        var root = new GameObject("BeachPostOffice");
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, "Beach/PostOffice", s =>
        {
            // The plot size comes from CityArt, and fz is the front face at -z. Door, hatch, sign
            // and window are placed relative to fz, so they follow a change in depth.
            float w = CityArt.PostOfficeFootprint.X, d = CityArt.PostOfficeFootprint.Y;
            float fz = -d * 0.5f;
            s.Block(Vector3.Zero, new Vector3(w, 0.3f, d), BoardwalkDark, Boardwalk);
            s.Block(new Vector3(0, 0.3f, 0), new Vector3(w - 0.2f, 3.2f, d - 0.2f), P.Hex(0xFFF3D6), P.RoofGrey);
            for (int i = 0; i < 9; i++)
            {
                // Nine battens at a fixed pitch of 0.54, counted from the left corner. Width only
                // moves the starting point, so a wider footprint would need more battens to stay
                // covered.
                s.Block(new Vector3(-w * 0.5f + 0.35f + i * 0.54f, 0.3f, fz + 0.06f), new Vector3(0.07f, 3.2f, 0.06f), P.Shade(Boardwalk, -0.1f));
            }
            // Thatch: two straw slopes and a fringe.
            Color straw = P.Hex(0xD9B36A), strawLight = P.Hex(0xE8C886);
            s.Lit.AddWedge(new Vector3(0, 3.5f, -d * 0.25f), new Vector3(w + 0.6f, 1.5f, d * 0.5f + 0.3f), straw, null, strawLight);
            // The same wedge turned half round, so the two low edges face front and back and the
            // high edges come together over the middle.
            s.Lit.AddWedge(new Vector3(0, 3.5f, d * 0.25f), new Vector3(w + 0.6f, 1.5f, d * 0.5f + 0.3f), straw, EulerMath.FromEuler(0, 180, 0), strawLight);
            // Straws 0.2 wide every 0.3, starting 0.2 outside the left wall. The loop follows w,
            // so the fringe stretches with the building.
            for (float x = -w * 0.5f - 0.2f; x < w * 0.5f + 0.3f; x += 0.3f)
            {
                s.Block(new Vector3(x, 3.25f, fz - 0.32f), new Vector3(0.2f, 0.3f, 0.08f), s.Vary(straw, 0.08f));
            }
            // Door with a porthole, a hatch window under a striped awning, the letter sign.
            s.Block(new Vector3(-1.3f, 0.3f, fz - 0.02f), new Vector3(1.1f, 2.1f, 0.1f), Turquoise);
            s.Lit.AddCylinder(new Vector3(-1.3f, 1.75f, fz - 0.08f), 0.22f, 0.04f, 10, P.Glass, EulerMath.FromEuler(90, 0, 0), P.Glass);
            s.Block(new Vector3(1.1f, 1f, fz - 0.02f), new Vector3(2f, 1.2f, 0.1f), P.GlassDark);
            for (int i = 0; i < 6; i++)
            {
                // Stripes as wide as their pitch, 0.34, butt into one awning, centred on 1.11 and
                // so over the hatch at 1.1. The -20 degrees lowers the front edge.
                s.Box(new Vector3(0.26f + i * 0.34f, 2.35f, fz - 0.35f), new Vector3(0.34f, 0.06f, 0.7f), new Vector3(-20, 0, 0), (i & 1) == 0 ? Coral : P.White);
            }
            s.Block(new Vector3(1.1f, 0.9f, fz - 0.2f), new Vector3(2.2f, 0.1f, 0.4f), BoardwalkDark);
            s.Block(new Vector3(-1.3f, 2.5f, fz - 0.08f), new Vector3(1.3f, 0.5f, 0.08f), Sunny);
            s.Block(new Vector3(-1.3f, 2.58f, fz - 0.13f), new Vector3(0.5f, 0.32f, 0.03f), P.White);
            // The envelope's flap: its upper corners lie on the sheet's top edge, y = 2.58 + 0.32
            // = 2.9, and it sits 0.005 in front of the paper so that it shows.
            Sculpt.Triangle(s.Lit, new Vector3(-1.55f, 2.9f, fz - 0.15f), new Vector3(-1.05f, 2.9f, fz - 0.15f), new Vector3(-1.3f, 2.72f, fz - 0.15f), -Vector3.UnitZ, Coral);
            s.Lit.AddCapsule(new Vector3(-2.25f, 1.2f, fz - 0.25f), 0.2f, 2.2f, 6, 2, Sunny, EulerMath.FromEuler(-8, 0, 6));
            // Slightly smaller than the 2 by 1.2 hatch glass and just in front of it, so the lit
            // pane keeps a dark frame.
            CityFurniture.NightWindow(s, new Vector3(1.1f, 1.6f, fz - 0.09f), new Vector2(1.9f, 1.1f));
            CityArt.ConveyorHatch(s, Turquoise);
        });
        return root;
    }

    // ----- Packages: four looks under one root.

    private static GameObject Package() => StreetKit.Package("BeachPackage", "Beach/Package", CoolBox, BallInNet, CoconutCrate, TowelRoll);

    /// <summary>
    /// One of the four looks that Package passes on as callbacks. They are all modelled around the
    /// same origin with their underside at y = 0, so one can stand in for another.
    /// </summary>
    private static void CoolBox(Sculpt s)
    {
        s.Lit.AddRoundedBox(new Vector3(0, 0.25f, 0), new Vector3(0.75f, 0.5f, 0.5f), 0.04f, Turquoise, null, P.White);
        s.Box(new Vector3(0, 0.52f, 0), new Vector3(0.76f, 0.06f, 0.51f), P.White);
        s.Box(new Vector3(0, 0.6f, 0), new Vector3(0.4f, 0.05f, 0.08f), P.Rubber);
        s.Box(new Vector3(0, 0.25f, -0.26f), new Vector3(0.3f, 0.16f, 0.01f), P.Label);
    }

    private static void BallInNet(Sculpt s)
    {
        BeachBall(s, Vector3.Zero, 0.34f);
        // The ball's front reaches z = -0.34, so the label at -0.35 touches it at one point and
        // hangs clear at its edges.
        s.Box(new Vector3(0, 0.36f, -0.35f), new Vector3(0.2f, 0.12f, 0.01f), P.Label);
    }

    private static void CoconutCrate(Sculpt s)
    {
        s.Block(Vector3.Zero, new Vector3(0.8f, 0.32f, 0.55f), Boardwalk, BoardwalkDark);
        for (int i = 0; i < 4; i++)
        {
            // Remainder and quotient by 2 turn i into column and row: 0 to 3 give (-0.24, -0.12),
            // (0.24, -0.12), (-0.24, 0.12) and (0.24, 0.12). The nuts' undersides at 0.28 sink
            // into the crate's top at 0.32, so they look packed.
            s.Lit.AddSphere(new Vector3(-0.24f + (i % 2) * 0.48f, 0.42f, -0.12f + (i / 2) * 0.24f), 0.14f, 6, 4, P.Hex(0x6B4A2B));
        }
        s.Box(new Vector3(0, 0.16f, -0.28f), new Vector3(0.8f, 0.06f, 0.01f), BoardwalkDark);
    }

    private static void TowelRoll(Sculpt s)
    {
        Quaternion lying = EulerMath.FromEuler(0, 0, 90);
        s.Lit.AddCylinder(new Vector3(0, 0.2f, 0), 0.2f, 0.8f, 10, Coral, lying, P.White);
        // A radius 0.005 larger than the roll lets the white band show on top of the coral.
        s.Lit.AddCylinder(new Vector3(-0.2f, 0.2f, 0), 0.205f, 0.1f, 10, P.White, lying);
        s.Lit.AddCylinder(new Vector3(0.2f, 0.2f, 0), 0.205f, 0.1f, 10, P.White, lying);
        // A square of 0.42 around a roll 0.4 across, so the strap clears the towel by 0.01 on its
        // flat sides and more at the corners.
        s.Box(new Vector3(0, 0.2f, 0), new Vector3(0.05f, 0.42f, 0.42f), Sunny);
    }
}
