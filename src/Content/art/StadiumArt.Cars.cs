/*
 * Builds the stadium's four cars, its ticket office and the packages carried there, all from
 * boxes, blocks and simple solids in a Sculpt. Each car is a callback given to CityArt.Car with a
 * name and its overall size, and the shared CityArt helpers add bumpers, wheels and lights where
 * they fit. The ticket office makes its own root and hangs one sculpted child on it, while Package
 * hands four drawing methods to StreetKit.Package. A Box is centred on its position and a Block
 * stands on it, and thin details are set slightly off the surface behind them to stay visible.
 */
using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content.Art;

// Match-day traffic, the kit-room ticket office and what the courier carries at the stadium. Cars
// drive along their +x like the city's.
public static partial class StadiumArt
{
    /// <summary>
    /// Turns a wedge so that its slope runs down towards +x, the way cars drive. A wedge turned
    /// like this has its X size across the car and its Z size along it.
    /// </summary>
    private static readonly Quaternion SlopeToFront = EulerMath.FromEuler(0, -90, 0);

    /// <summary>The team coach: long, in the home red with a white sweep, tinted windows and the crest on its flank.</summary>
    private static GameObject TeamBus() => CityArt.Car("StadiumCar1", new Vector3(8f, 3.1f, 2f), s =>
    {
        // The three main boxes are stacked without gaps: red from 0.3 to 1.6, glass to 2.6 and the
        // white roof to 3. Changing the height of one means moving those above it.
        s.Box(new Vector3(0, 0.95f, 0), new Vector3(8f, 1.3f, 2f), Home, P.Shade(Home, 0.1f));
        s.Box(new Vector3(0, 2.1f, 0), new Vector3(7.9f, 1f, 1.94f), P.GlassDark);
        s.Box(new Vector3(0, 2.8f, 0), new Vector3(8f, 0.4f, 2f), P.White, P.Shade(P.White, -0.04f));
        s.Box(new Vector3(-1.5f, 3.1f, 0), new Vector3(1.6f, 0.3f, 1.2f), P.MetalLight);
        // The body's sides are at 1 and -1, so trim 0.02 thick at 1.005 is half a hundredth sunk
        // in and 0.015 proud. The loop decorates both sides alike.
        foreach (float z in new[] { -1.005f, 1.005f })
        {
            float side = MathF.Sign(z);
            // The white sweep rising towards the back, and the crest.
            for (int i = 0; i < 6; i++)
            {
                float x = 3.2f - i * 1.3f;
                // Pieces are 1.32 long at a spacing of 1.3, so they overlap by 0.02 and read as
                // one band. Each is 0.08 higher than the last, from 1.05 at the front to 1.45 at
                // the back.
                s.Box(new Vector3(x, 1.05f + i * 0.08f, z), new Vector3(1.32f, 0.16f, 0.02f), P.White);
            }
            // Two discs turned to face sideways form the crest. The smaller lies 0.01 further out,
            // and side gives that step the right sign on either flank, so the larger shows as a
            // rim around it.
            s.Lit.AddCylinder(new Vector3(1.2f, 1.1f, z + side * 0.01f), 0.38f, 0.02f, 12, DummyYellow, EulerMath.FromEuler(90, 0, 0), DummyYellow);
            s.Lit.AddCylinder(new Vector3(1.2f, 1.1f, z + side * 0.02f), 0.26f, 0.02f, 12, Away, EulerMath.FromEuler(90, 0, 0), Away);
        }
        for (int i = 0; i < 7; i++)
        {
            // Seven posts from x = -3.3 to 3.3 divide the glass into windows. Each is a single box
            // through the whole coach, 0.02 wider than the glass, so it shows on both sides at
            // once.
            s.Box(new Vector3(-3.3f + i * 1.1f, 2.1f, 0), new Vector3(0.1f, 1f, 1.96f), Home);
        }
        s.Box(new Vector3(3.99f, 2f, 0), new Vector3(0.06f, 1.2f, 1.84f), P.Glass);
        s.GlowBox(new Vector3(4.02f, 2.75f, 0), new Vector3(0.04f, 0.24f, 1.4f), DummyYellow);
        CityArt.Bumpers(s, 8f, 2f, 0.45f);
        CityArt.Wheels(s, 2.8f, 0.9f, 0.44f);
        CityArt.Lights(s, 8f, 0.72f, 0.8f);
    });

    /// <summary>The kit van: white, with a giant home shirt printed on each side.</summary>
    private static GameObject KitVan() => CityArt.Car("StadiumCar2", new Vector3(4.4f, 2.3f, 1.85f), s =>
    {
        Color body = P.White;
        // The load box covers x from -2.2 to 1.3 and the bonnet from 1.3 to 2.2, so they meet
        // exactly and add up to the length of 4.4.
        s.Box(new Vector3(-0.45f, 1.3f, 0), new Vector3(3.5f, 2f, 1.85f), body, P.Shade(body, -0.04f));
        s.Box(new Vector3(1.75f, 0.72f, 0), new Vector3(0.9f, 0.85f, 1.8f), body, P.Shade(body, -0.05f));
        // The windscreen fills the step between the two: after the turn it runs from x = 1.3 to
        // 1.8, rising from just above the bonnet at 1.15 to the roof at 2.3 less 0.1.
        s.Lit.AddWedge(new Vector3(1.55f, 1.675f, 0), new Vector3(1.7f, 1.05f, 0.5f), P.Glass, SlopeToFront);
        s.Box(new Vector3(1f, 1.55f, 0), new Vector3(0.5f, 0.6f, 1.88f), P.Glass);
        foreach (float z in new[] { -0.94f, 0.94f })
        {
            Vector3 c = new(-0.7f, 1.35f, z);
            s.Box(c, new Vector3(1.1f, 1.1f, 0.02f), Home);
            // The sleeves tilt by opposite angles about z, so they mirror each other and the shirt
            // has the same outline on both sides of the van.
            s.Box(c + new Vector3(-0.75f, 0.3f, 0), new Vector3(0.45f, 0.35f, 0.02f), new Vector3(0, 0, 30), Home);
            s.Box(c + new Vector3(0.75f, 0.3f, 0), new Vector3(0.45f, 0.35f, 0.02f), new Vector3(0, 0, -30), Home);
            // Collar and stripe have the same thickness as the shirt, so they are pushed outwards
            // by the sign of z. Without that step their faces would lie in the shirt's plane and
            // flicker.
            s.Box(c + new Vector3(0, 0.52f, MathF.Sign(z) * 0.005f), new Vector3(0.4f, 0.08f, 0.02f), P.White);
            s.Box(c + new Vector3(0, 0, MathF.Sign(z) * 0.008f), new Vector3(0.1f, 0.5f, 0.02f), P.White);
        }
        s.Box(new Vector3(-0.45f, 0.45f, 0), new Vector3(3.5f, 0.14f, 1.88f), Away);
        CityArt.Bumpers(s, 4.4f, 1.85f, 0.4f);
        CityArt.Wheels(s, 1.45f, 0.9f, 0.36f);
        CityArt.Lights(s, 4.4f, 0.62f, 0.8f);
    });

    /// <summary>The groundskeeper on a ride-on mower, in a flat cap, mowing a stripe as he goes.</summary>
    private static GameObject Mower() => CityArt.Car("StadiumCar3", new Vector3(2.4f, 1.9f, 1.4f), s =>
    {
        Color green = P.Hex(0x2E8B3E);
        s.Box(new Vector3(0.2f, 0.5f, 0), new Vector3(1.8f, 0.45f, 1.05f), green, P.Shade(green, 0.1f));
        s.Box(new Vector3(0.75f, 0.85f, 0), new Vector3(0.7f, 0.3f, 0.9f), green, P.Shade(green, 0.15f));
        // The cutting deck is the widest part at 1.4 and sets the width of the car's bounds.
        s.Box(new Vector3(0.1f, 0.2f, 0), new Vector3(1.3f, 0.2f, 1.4f), P.Metal, Steel);
        s.Box(new Vector3(-0.45f, 0.85f, 0), new Vector3(0.5f, 0.15f, 0.6f), P.Rubber);
        s.Box(new Vector3(-0.7f, 1.15f, 0), new Vector3(0.1f, 0.5f, 0.6f), P.Rubber);
        s.Box(new Vector3(0.4f, 1.2f, 0), new Vector3(0.05f, 0.5f, 0.05f), new Vector3(0, 0, -20), P.Rubber);
        s.Lit.AddCylinder(new Vector3(0.3f, 1.45f, 0), 0.18f, 0.04f, 8, P.Rubber);
        foreach (float z in new[] { -0.6f, 0.6f })
        {
            // Drawn by hand because the axles differ. Each wheel's centre height equals its
            // radius, 0.38 at the back and 0.22 at the front, so both pairs touch the ground.
            s.Lit.AddCylinder(new Vector3(-0.55f, 0.38f, z), 0.38f, 0.24f, 8, P.Rubber, EulerMath.FromEuler(90, 0, 0), P.PostYellow);
            s.Lit.AddCylinder(new Vector3(0.85f, 0.22f, z), 0.22f, 0.18f, 8, P.Rubber, EulerMath.FromEuler(90, 0, 0), P.PostYellow);
        }
        // The groundskeeper: green overalls, a tweed flat cap.
        Color overalls = P.Hex(0x3D5A3A);
        s.Block(new Vector3(-0.35f, 0.95f, 0), new Vector3(0.42f, 0.55f, 0.5f), overalls);
        s.Block(new Vector3(0.05f, 0.95f, -0.14f), new Vector3(0.5f, 0.18f, 0.16f), overalls);
        s.Block(new Vector3(0.05f, 0.95f, 0.14f), new Vector3(0.5f, 0.18f, 0.16f), overalls);
        s.Box(new Vector3(0.1f, 1.35f, -0.25f), new Vector3(0.45f, 0.1f, 0.1f), new Vector3(0, 0, -30), overalls);
        s.Box(new Vector3(0.1f, 1.35f, 0.25f), new Vector3(0.45f, 0.1f, 0.1f), new Vector3(0, 0, -30), overalls);
        s.Block(new Vector3(-0.33f, 1.5f, 0), new Vector3(0.3f, 0.3f, 0.3f), CrowdSkins[0]);
        s.Block(new Vector3(-0.3f, 1.8f, 0), new Vector3(0.36f, 0.1f, 0.36f), P.Hex(0x8A6E4B));
        // The peak is thinner than the cap and set 0.2 further forward, so it sticks out 0.1
        // beyond it towards +x.
        s.Block(new Vector3(-0.1f, 1.8f, 0), new Vector3(0.16f, 0.05f, 0.3f), P.Hex(0x8A6E4B));
        s.Box(new Vector3(-0.33f, 1.38f, -0.16f), new Vector3(0.16f, 0.04f, 0.02f), P.Shade(CrowdSkins[0], -0.25f));
        s.GlowBox(new Vector3(1.11f, 0.8f, 0), new Vector3(0.04f, 0.12f, 0.4f), P.Headlight);
        CityArt.HeadlightBeam(s, 1.12f, 0.2f);
    });

    /// <summary>The outside-broadcast truck: a blue box body with a satellite dish on the roof and a lit on-air sign.</summary>
    private static GameObject MediaTruck() => CityArt.Car("StadiumCar4", new Vector3(6.2f, 3.6f, 2f), s =>
    {
        Color body = P.Hex(0x2B3A67);
        s.Box(new Vector3(-0.7f, 1.6f, 0), new Vector3(4.6f, 2.4f, 2f), body, P.Shade(body, 0.15f));
        // The cab starts at 1.55, just inside the box body that ends at 1.6, so no gap opens
        // between them.
        s.Box(new Vector3(2.3f, 1.15f, 0), new Vector3(1.5f, 1.5f, 1.9f), P.White, P.Shade(P.White, -0.05f));
        s.Box(new Vector3(2.55f, 1.5f, 0), new Vector3(1f, 0.6f, 1.92f), P.Glass);
        s.Box(new Vector3(0, 0.45f, 0), new Vector3(6f, 0.3f, 1.7f), P.Rubber);
        foreach (float z in new[] { -1.005f, 1.005f })
        {
            s.Box(new Vector3(-0.7f, 1.2f, z), new Vector3(4.4f, 0.2f, 0.02f), DummyYellow);
            s.Box(new Vector3(-1.9f, 2f, z), new Vector3(1.2f, 0.7f, 0.02f), P.White);
            // The red sign has the white panel's thickness, so it is moved 0.008 outwards to lie
            // in front of it on either side.
            s.Box(new Vector3(-1.9f, 2f, z + MathF.Sign(z) * 0.008f), new Vector3(0.8f, 0.3f, 0.02f), Home);
        }
        // The dish on its mast, tilted to the sky.
        s.Block(new Vector3(-1.5f, 2.8f, 0), new Vector3(0.2f, 0.45f, 0.2f), Steel);
        s.Lit.AddFrustum(new Vector3(-1.5f, 3.35f, 0), 0.75f, 0.25f, 0.2f, 12, P.White, EulerMath.FromEuler(0, 0, 35), Steel);
        // The arm has the same 35 degree tilt about z as the dish, so a change to one angle needs
        // the same change to the other.
        s.Box(new Vector3(-1.15f, 3.6f, 0), new Vector3(0.05f, 0.5f, 0.05f), new Vector3(0, 0, 35), Steel);
        s.GlowBox(new Vector3(1f, 2.9f, 0), new Vector3(0.7f, 0.2f, 0.3f), P.WarningRed);
        // 6.1 is twice the x of the cab's front, 2.3 + 0.75 = 3.05, so bumpers and lights are
        // matched to the cab.
        CityArt.Bumpers(s, 6.1f, 2f, 0.45f);
        CityArt.Wheels(s, 2.1f, 0.9f, 0.42f);
        CityArt.Lights(s, 6.1f, 0.7f, 0.8f);
    });

    /// <summary>
    /// The kit room that stands where the post office does: a club-coloured booth with a ticket window,
    /// turnstiles, a giant ball on the roof, and the hatch on its +x side that the conveyor runs out of.
    /// </summary>
    private static GameObject TicketOffice()
    {
        var root = new GameObject("StadiumTicketOffice");
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, "Stadium/TicketOffice", s =>
        {
            // Takes the post office's footprint, so the booth covers the same ground. The front is
            // at fz, on the negative z side, and the details placed by fz move with the depth.
            float w = CityArt.PostOfficeFootprint.X, d = CityArt.PostOfficeFootprint.Y;
            float fz = -d * 0.5f;
            s.Block(Vector3.Zero, new Vector3(w, 0.3f, d), ConcreteDark, Concrete);
            s.Block(new Vector3(0, 0.3f, 0), new Vector3(w - 0.2f, 3.4f, d - 0.2f), Away, P.RoofGrey);
            s.Block(new Vector3(0, 0.3f, fz + 0.02f), new Vector3(w - 0.1f, 0.6f, 0.1f), Home);
            // The booth is stacked: base to 0.3, walls to 3.7, cornice to 4.05. The ball is placed
            // at 4.05 because its position is its lowest point, as in BallNet.
            s.Block(new Vector3(0, 3.7f, 0), new Vector3(w + 0.3f, 0.35f, d + 0.3f), P.White, Concrete);
            // Red and white stripes under the cornice.
            for (int i = 0; i < 10; i++)
            {
                // Ten stripes of 0.5 cover 5 from the left corner of the footprint, red for even i
                // and white for odd. They are 0.5 high from 3.2, so they end where the cornice
                // begins.
                s.Block(new Vector3(-w * 0.5f + 0.25f + i * 0.5f, 3.2f, fz - 0.06f), new Vector3(0.5f, 0.5f, 0.05f), (i & 1) == 0 ? Home : P.White);
            }
            // The ball on the roof.
            Ball(s, new Vector3(0.8f, 4.05f, 0.3f), 0.7f);
            // Ticket window with its counter, a door, and the turnstiles in front.
            s.Block(new Vector3(-1.2f, 1.1f, fz - 0.02f), new Vector3(1.8f, 1.2f, 0.1f), P.GlassDark);
            s.Block(new Vector3(-1.2f, 1.0f, fz - 0.2f), new Vector3(2f, 0.1f, 0.4f), P.White);
            s.Block(new Vector3(1.3f, 0.3f, fz - 0.02f), new Vector3(1.1f, 2.1f, 0.1f), P.Rubber);
            s.Block(new Vector3(-1.2f, 2.45f, fz - 0.1f), new Vector3(2f, 0.5f, 0.1f), DummyYellow);
            for (int i = 0; i < 4; i++)
            {
                s.Block(new Vector3(-1.85f + i * 0.42f, 2.55f, fz - 0.17f), new Vector3(0.3f, 0.3f, 0.04f), Away);
            }
            foreach (float x in new[] { 0.2f, 2.2f })
            {
                // The two posts stand either side of the door, which spans 0.75 to 1.85. Each bar
                // starts at its post and reaches 0.5 towards +x.
                s.Block(new Vector3(x, 0.3f, fz - 0.5f), new Vector3(0.25f, 1f, 0.4f), Steel);
                s.Box(new Vector3(x + 0.25f, 1f, fz - 0.5f), new Vector3(0.5f, 0.05f, 0.05f), P.MetalLight);
            }
            // The window lies 0.02 in front of the dark pane's face, or the pane would cover it.
            CityFurniture.NightWindow(s, new Vector3(-1.2f, 1.7f, fz - 0.09f), new Vector2(1.7f, 1.1f));
            CityArt.ConveyorHatch(s, DummyYellow);
        });
        return root;
    }

    // ----- Packages: four looks under one root.

    private static GameObject Package() => StreetKit.Package("StadiumPackage", "Stadium/Package", KitBox, BallNet, TrophyCase, DrinksCrate);

    /// <summary>A carton of shirts, the folded top one showing through the open lid.</summary>
    private static void KitBox(Sculpt s)
    {
        var size = new Vector3(0.75f, 0.5f, 0.6f);
        // The carton stands on y = 0, and the other parts take their places from size, so lid,
        // shirt and label stay together if the carton is resized. The shirt pokes out 0.045 above
        // the top.
        s.Lit.AddRoundedBox(new Vector3(0, size.Y * 0.5f, 0), size, 0.03f, P.Cardboard, null, P.CardboardLight);
        s.Box(new Vector3(0, size.Y + 0.02f, 0), new Vector3(0.55f, 0.05f, 0.42f), Home);
        s.Box(new Vector3(0, size.Y + 0.05f, 0.05f), new Vector3(0.12f, 0.01f, 0.22f), P.White);
        // The label's back touches the carton's front face, and the red mark is another 0.005 out
        // so that it shows on the label.
        s.Box(new Vector3(0, size.Y * 0.5f, -size.Z * 0.5f - 0.005f), new Vector3(0.3f, 0.2f, 0.01f), P.Label);
        s.Box(new Vector3(-0.08f, size.Y * 0.5f, -size.Z * 0.5f - 0.01f), new Vector3(0.1f, 0.1f, 0.01f), Home);
    }

    /// <summary>Three balls in a drawstring net.</summary>
    private static void BallNet(Sculpt s)
    {
        Ball(s, new Vector3(-0.2f, 0, 0.1f), 0.2f);
        Ball(s, new Vector3(0.2f, 0, 0.1f), 0.2f);
        Ball(s, new Vector3(0, 0, -0.2f), 0.2f);
        // The gathered neck starts at 0.4, the height of the balls' tops, and narrows to 0.05 at
        // 0.7, where the red tie closes it.
        s.Lit.AddFrustum(new Vector3(0, 0.55f, -0.02f), 0.2f, 0.05f, 0.3f, 6, P.Shade(DummyYellow, -0.2f));
        s.Box(new Vector3(0, 0.72f, -0.02f), new Vector3(0.14f, 0.06f, 0.06f), Home);
    }

    /// <summary>A glass-topped case with a gold cup inside.</summary>
    private static void TrophyCase(Sculpt s)
    {
        s.Block(Vector3.Zero, new Vector3(0.6f, 0.2f, 0.6f), P.WoodDark, P.Wood);
        // The cup stands on the base's top at 0.2. Foot, stem and bowl overlap by 0.01 so that it
        // looks like one piece.
        s.Lit.AddCylinder(new Vector3(0, 0.26f, 0), 0.1f, 0.12f, 8, P.GoldDark);
        s.Lit.AddCylinder(new Vector3(0, 0.38f, 0), 0.04f, 0.14f, 6, P.Gold);
        s.Lit.AddFrustum(new Vector3(0, 0.57f, 0), 0.1f, 0.2f, 0.26f, 10, P.Gold, null, P.GoldDark);
        s.Box(new Vector3(-0.24f, 0.6f, 0), new Vector3(0.08f, 0.16f, 0.04f), P.Gold);
        s.Box(new Vector3(0.24f, 0.6f, 0), new Vector3(0.08f, 0.16f, 0.04f), P.Gold);
        s.Block(new Vector3(0, 0.2f, 0), new Vector3(0.58f, 0.03f, 0.58f), P.Shade(P.Glass, 0.4f));
        foreach (float x in new[] { -0.28f, 0.28f })
        {
            foreach (float z in new[] { -0.28f, 0.28f })
            {
                // Posts at 0.28 are flush with the base's edge at 0.3. They rise from 0.2 to 0.8,
                // just where the lid lies.
                s.Block(new Vector3(x, 0.2f, z), new Vector3(0.04f, 0.6f, 0.04f), P.WoodDark);
            }
        }
        s.Block(new Vector3(0, 0.8f, 0), new Vector3(0.6f, 0.05f, 0.6f), P.WoodDark, Home);
    }

    /// <summary>A crate of water bottles for the players.</summary>
    private static void DrinksCrate(Sculpt s) => WaterCrate(s, Vector3.Zero);
}
