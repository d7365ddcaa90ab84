/*
 * Assembles three figures, each by filling a RigSpec with proportions, colours and drawing
 * callbacks and passing it to CharacterRig.Build, which returns the GameObject. The callbacks add
 * boxes and capsules in the local coordinates of one body part, where negative z faces forward.
 * Looks tied to a time of day are attached to the spec through WithFx, which has to happen before
 * Build receives it. The public Gait beside each figure is not read by its builder, so movement
 * and body proportions are tuned separately.
 */
using System.Numerics;
using Trundlebox.Content.Animation;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Art;

// The beach's figures: sun-tanned, bright swimwear, and something big on the back (a board, a float).
public static partial class CharacterArt
{
    // ----- Skater: an orange beanie, a purple hoodie with the hood down, baggy khakis and chunky shoes,
    // a skateboard slung on the back whose wheels light up at night.

    public static readonly Gait SkaterGait = new() { Stride = 0.9f, ArmsOut = 12f, Lean = 4f, Twist = 11f, Roll = 3f, RunLength = 0.55f };

    /// <summary>
    /// The top, sleeves and forearms share one colour local, and the pocket and hood are shaded
    /// from it, so recolouring the hoodie is a single edit. Proportions not set here, such as
    /// LegLength, keep RigSpec's defaults.
    /// </summary>
    public static GameObject Skater()
    {
        Color hoodie = P.Hex(0x7B4FD6), beanie = P.Hex(0xFF8A1F), khaki = P.Hex(0xC9B07A), deck = P.Hex(0x2FB7A6), wheel = P.Hex(0xF4F1E6);
        Color skin = P.Hex(0xE8B48C);
        return CharacterRig.Build(new RigSpec
        {
            Name = "Skater",
            LegWidth = 0.24f,
            LegSpacing = 0.14f,
            ShoeLength = 0.36f,
            Torso = new Vector3(0.58f, 0.52f, 0.34f),
            Skin = skin,
            Hair = P.Hex(0x2C1E14),
            Top = hoodie,
            Sleeve = hoodie,
            Forearm = hoodie,
            Trousers = khaki,
            Shin = khaki,
            Shoe = P.Hex(0xD8352E),
            Sole = P.White,
            TorsoExtra = s =>
            {
                // The torso is 0.34 deep, which puts its front at z = -0.17. This 0.02 thick box
                // centred on -0.18 spans -0.19 to -0.17 and rests flush on it, so a new torso
                // depth means moving the front details too.
                s.Box(new Vector3(0, 0.2f, -0.18f), new Vector3(0.3f, 0.14f, 0.02f), P.Shade(hoodie, -0.2f));
                s.Box(new Vector3(-0.06f, 0.4f, -0.175f), new Vector3(0.02f, 0.14f, 0.01f), P.White);
                s.Box(new Vector3(0.06f, 0.4f, -0.175f), new Vector3(0.02f, 0.14f, 0.01f), P.White);
                // Hood lying down behind the neck.
                s.Box(new Vector3(0, 0.48f, 0.12f), new Vector3(0.4f, 0.14f, 0.16f), P.Shade(hoodie, -0.1f));
            },
            Hat = s =>
            {
                s.Lit.AddRoundedBox(new Vector3(0, 0.03f, 0.02f), new Vector3(0.5f, 0.2f, 0.46f), 0.06f, beanie);
                // The fold is 0.02 wider and deeper than the crown, so it stands out by 0.01 on
                // every side.
                s.Box(new Vector3(0, -0.05f, 0.02f), new Vector3(0.52f, 0.08f, 0.48f), P.Shade(beanie, -0.15f));
            },
            // The board, slung at a slant, wheels out.
            Back = s =>
            {
                // Degrees about z; a positive turn leans the top towards negative x. The wheels
                // below repeat this angle in radians, 18 degrees being about 0.314, so change both
                // together.
                var tilt = new Vector3(0, 0, 18);
                s.Box(new Vector3(0, 0.12f, 0.06f), new Vector3(0.26f, 0.9f, 0.04f), tilt, deck, P.Shade(deck, 0.2f));
                s.Box(new Vector3(0, 0.12f, 0.085f), new Vector3(0.2f, 0.7f, 0.01f), tilt, P.FlowerYellow);
                foreach (float y in new[] { -0.2f, 0.44f })
                {
                    // Shifts each wheel pair sideways to follow the slanted deck, measured from
                    // its centre at y = 0.12: y = 0.44 gives x of about -0.1, and y = -0.2 gives
                    // about +0.1.
                    Vector3 at = new(-MathF.Sin(0.314f) * (y - 0.12f), y, 0.12f);
                    s.Box(at + new Vector3(0.1f, 0, 0), new Vector3(0.07f, 0.07f, 0.07f), wheel);
                    s.Box(at - new Vector3(0.1f, 0, 0), new Vector3(0.07f, 0.07f, 0.07f), wheel);
                }
            },
        }.WithFx(TimeOfDayTable.NIGHT, N.Bag, Vector3.Zero, s =>
        {
            foreach (float y in new[] { -0.2f, 0.44f })
            {
                // Same heights, slant and depth as the wheels in Back; if either copy moves alone,
                // the glow leaves the wheels.
                Vector3 at = new(-MathF.Sin(0.314f) * (y - 0.12f), y, 0.12f);
                // The 0.08 cube encloses the 0.07 wheel with 0.005 to spare on each side, which
                // keeps their faces from coinciding and flickering.
                s.GlowBox(at + new Vector3(0.1f, 0, 0), new Vector3(0.08f, 0.08f, 0.08f), P.Hex(0xFF4FD8));
                s.GlowBox(at - new Vector3(0.1f, 0, 0), new Vector3(0.08f, 0.08f, 0.08f), P.Hex(0x4FD8FF));
            }
        }));
    }

    // ----- Surfer: bare-chested and tanned, long sun-bleached hair, turquoise board shorts with
    // flowers, barefoot, with a tall surfboard on the back that rises over the head.

    public static readonly Gait SurferGait = new() { Stride = 0.9f, Twist = 10f, Roll = 4f, Lean = 5f, ArmSwing = 0.9f, RunLength = 0.56f };

    /// <summary>
    /// Bare chest, arms, shins and feet come from giving the clothing slots the skin colour; only
    /// Trousers differs, so the shorts end where the shin begins.
    /// </summary>
    public static GameObject Surfer()
    {
        Color skin = P.Hex(0xD99A6C), shorts = P.Hex(0x19C3C3), flower = P.Hex(0xFF6B9A), hair = P.Hex(0xF3D27A), board = P.Hex(0xFFF6EA);
        return CharacterRig.Build(new RigSpec
        {
            Name = "Surfer",
            LegLength = 0.64f,
            Torso = new Vector3(0.56f, 0.52f, 0.3f),
            Skin = skin,
            Hair = hair,
            Top = skin,
            Sleeve = skin,
            Forearm = skin,
            Trousers = shorts,
            Shin = skin,
            Shoe = skin,
            Sole = P.Shade(skin, -0.15f),
            ShoeLength = 0.3f,
            TorsoExtra = s =>
            {
                s.Box(new Vector3(0, 0.3f, -0.152f), new Vector3(0.36f, 0.1f, 0.005f), P.Shade(skin, -0.1f));
                s.Box(new Vector3(0, 0.46f, -0.15f), new Vector3(0.2f, 0.03f, 0.01f), P.Hex(0x3A2A1A));
                // Spans z -0.162 to -0.152, ahead of the cord's front at -0.155, so the pendant is
                // drawn over it.
                s.Box(new Vector3(0, 0.44f, -0.157f), new Vector3(0.06f, 0.06f, 0.01f), P.Hex(0x27D3C3));
            },
            HipsExtra = s =>
            {
                s.Box(new Vector3(0.12f, 0.02f, -0.155f), new Vector3(0.08f, 0.08f, 0.02f), flower);
                s.Box(new Vector3(-0.14f, -0.04f, 0.155f), new Vector3(0.08f, 0.08f, 0.02f), flower);
            },
            ThighExtra = (s, side) => s.Box(new Vector3(0, -0.18f, -0.115f), new Vector3(0.08f, 0.08f, 0.02f), flower),
            HeadExtra = s =>
            {
                // Long hair falling to the shoulders and a fringe swept to one side.
                s.Box(new Vector3(0, 0.2f, 0.14f), new Vector3(0.5f, 0.36f, 0.18f), hair);
                s.Box(new Vector3(0.08f, 0.46f, -0.1f), new Vector3(0.36f, 0.1f, 0.26f), new Vector3(0, 0, -8), hair);
            },
            // The board stands upright behind, its nose well above the head: the surfer's outline.
            Back = s =>
            {
                s.Lit.AddCapsule(new Vector3(0.06f, 0.62f, 0.1f), 0.24f, 2.0f, 8, 3, board, EulerMath.FromEuler(0, 0, -6));
                // Shares the board's centre and its -6 degree slant; move or turn the two
                // together.
                s.Box(new Vector3(0.06f, 0.62f, 0.1f), new Vector3(0.07f, 1.8f, 0.1f), new Vector3(0, 0, -6), P.Hex(0xFF5A3C));
            },
        });
    }

    // ----- Lifeguard: a red swimsuit, a white visor, a whistle and the red rescue float on the back;
    // sunglasses in the morning and the day, a torch at night.

    public static readonly Gait LifeguardGait = new() { Stride = 1.1f, ArmSwing = 1.1f, Lean = 10f, RunLength = 0.47f };

    /// <summary>
    /// The spec is held in a local because the sunglasses need its head measurements after it has
    /// been filled in.
    /// </summary>
    public static GameObject Lifeguard()
    {
        Color red = P.Hex(0xE8262E), skin = P.Hex(0xC98457), visor = P.Hex(0xF7F7F2), hair = P.Hex(0x3A2214), can = P.Hex(0xFF3B30);
        var spec = new RigSpec
        {
            Name = "Lifeguard",
            LegLength = 0.66f,
            Torso = new Vector3(0.54f, 0.52f, 0.3f),
            Skin = skin,
            Hair = hair,
            Top = red,
            Sleeve = skin,
            Forearm = skin,
            Trousers = red,
            Shin = skin,
            Shoe = P.Hex(0xFFD23F),
            Sole = P.Shade(P.Hex(0xFFD23F), -0.2f),
            TorsoExtra = s =>
            {
                s.Box(new Vector3(0, 0.34f, -0.155f), new Vector3(0.2f, 0.06f, 0.01f), P.White);
                // Sits 0.003 further forward than the crossbar, so the overlapping white faces do
                // not share a plane.
                s.Box(new Vector3(0, 0.34f, -0.158f), new Vector3(0.06f, 0.18f, 0.01f), P.White);
                s.Box(new Vector3(-0.1f, 0.4f, -0.16f), new Vector3(0.02f, 0.22f, 0.01f), new Vector3(0, 0, -25), P.Hex(0xFFD23F));
                // Hangs at the cord's lower end: half its 0.22 length at -25 degrees, from (-0.1,
                // 0.4), reaches about (-0.147, 0.3).
                s.Box(new Vector3(-0.15f, 0.28f, -0.17f), new Vector3(0.08f, 0.05f, 0.05f), P.Hex(0xFFD23F));
            },
            Hat = s =>
            {
                s.Box(new Vector3(0, -0.08f, 0.01f), new Vector3(0.49f, 0.09f, 0.45f), visor);
                s.Box(new Vector3(0, -0.09f, -0.3f), new Vector3(0.46f, 0.03f, 0.24f), new Vector3(-10, 0, 0), P.Shade(red, 0.1f));
            },
            // The rescue float: a long red can with white lettering and a strap.
            Back = s =>
            {
                s.Lit.AddCapsule(new Vector3(0, 0.15f, 0.12f), 0.12f, 0.8f, 8, 3, can, EulerMath.FromEuler(0, 0, 70));
                // Runs along the float: the capsule's upright axis turned 70 degrees lies on the
                // same line as a box along x turned -20, since 70 - 90 = -20.
                s.Box(new Vector3(0, 0.15f, 0.0f), new Vector3(0.5f, 0.06f, 0.01f), new Vector3(0, 0, -20), P.White);
            },
        };
        // One delegate serves both morning and day, so an edit here changes both. Placement goes
        // through HeadAt and FaceZ, so the glasses follow the head if its proportions change.
        Action<Sculpt> shades = s =>
        {
            s.Box(new Vector3(0, spec.HeadAt(0.55f), spec.FaceZ - 0.02f), new Vector3(0.4f, 0.11f, 0.02f), P.Hex(0x1A1C24));
            // Reaches 0.0035 beyond the front of the dark lens, so the orange streak shows as a
            // reflection.
            s.Box(new Vector3(0, spec.HeadAt(0.57f), spec.FaceZ - 0.031f), new Vector3(0.32f, 0.04f, 0.005f), P.Hex(0xFF8A2B));
        };
        // The chain's result is dropped and Build is given spec itself, so this relies on WithFx
        // changing the spec in place.
        spec.WithFx(TimeOfDayTable.MORNING, N.Head, Vector3.Zero, shades)
            .WithFx(TimeOfDayTable.DAY, N.Head, Vector3.Zero, shades)
            .WithFx(TimeOfDayTable.NIGHT, N.LowerArmRight, new Vector3(0, -0.3f, -0.08f), s =>
            {
                s.Box(new Vector3(0, 0, 0.04f), new Vector3(0.09f, 0.09f, 0.22f), P.Hex(0xFFD23F));
                // The torch body ends at z = -0.07, and this 0.02 thick lamp centred on -0.08
                // closes that end exactly.
                CharacterRig.Lamp(s, new Vector3(0, 0, -0.08f), new Vector3(0.1f, 0.1f, 0.02f), P.Headlight, pitchDown: 35f, length: 2.2f, spread: 0.7f);
            });
        return CharacterRig.Build(spec);
    }
}
