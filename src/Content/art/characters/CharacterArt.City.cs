/*
 * Builds the city figures as GameObjects from plain boxes, cylinders, spheres and a few other
 * shapes. Each builder fills a RigSpec with sizes, colours and drawing callbacks, adds any
 * time-of-day effects with WithFx, and passes the spec to CharacterRig.Build, so effects have to
 * be added before that last call. Callbacks draw in the coordinates of their own body part, with
 * the face towards negative z and left and right along x. Details are pushed slightly beyond the
 * surface they decorate, so changing a Torso, Head or Hips size means moving them by hand. The
 * Gait fields are not read by the builders, so whoever animates a figure has to pair the two.
 */
using System.Numerics;
using Trundlebox.Content.Animation;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Art;

// The city's figures besides the courier: each reads at play size by one big shape (a toque, a cape, a
// hard hat, a helmet, an antenna) and one strong colour.
public static partial class CharacterArt
{
    // ----- Sprinter: long legs, lime singlet with a race number, red headband; reflective bands at night.

    public static readonly Gait SprinterGait = new() { Stride = 1.3f, ArmSwing = 1.35f, Elbow = 85f, Lean = 14f, Bob = 0.08f, RunLength = 0.42f };

    /// <summary>
    /// Bare limbs come from giving Sleeve, Forearm, Hand and Shin the same colour value as Skin.
    /// The shorts are Trousers cut short by a skin-coloured band in ThighExtra, 0.172 wide against
    /// a 0.17 leg so that it covers the cloth. The skin value is written out at each use, so a new
    /// tone has to be changed in all of them, the band included.
    /// </summary>
    public static GameObject Sprinter()
    {
        Color singlet = P.Hex(0xB6F03C), shorts = P.Hex(0x22252E), headband = P.Hex(0xFF3B5C), shoe = P.Hex(0xFF4FA3);
        return CharacterRig.Build(new RigSpec
        {
            Name = "Sprinter",
            LegLength = 0.74f,
            LegWidth = 0.17f,
            Torso = new Vector3(0.46f, 0.48f, 0.26f),
            Hips = new Vector3(0.42f, 0.18f, 0.26f),
            ArmWidth = 0.13f,
            ArmLength = 0.58f,
            Skin = P.Hex(0xB9784F),
            Hair = P.Hex(0x24160E),
            Top = singlet,
            Sleeve = P.Hex(0xB9784F),
            Forearm = P.Hex(0xB9784F),
            Hand = P.Hex(0xB9784F),
            Trousers = shorts,
            Shin = P.Hex(0xB9784F),
            Shoe = shoe,
            ThighExtra = (s, side) => s.Box(new Vector3(0, -0.2f, 0), new Vector3(0.172f, 0.08f, 0.19f), P.Hex(0xB9784F)),
            TorsoExtra = s =>
            {
                // Race bib front and back, and the singlet's straps over bare shoulders.
                s.Box(new Vector3(0, 0.26f, -0.135f), new Vector3(0.26f, 0.2f, 0.02f), P.White);
                // The bib's front face is at z = -0.135 - 0.01 = -0.145. This panel is centred on
                // -0.147 and 0.005 thick, so it reaches from -0.1445 to -0.1495: its back is just
                // buried and its front shows without sharing a plane with the bib.
                s.Box(new Vector3(0, 0.26f, -0.147f), new Vector3(0.1f, 0.12f, 0.005f), P.Checker);
                // The back bib mirrors the front one in z. Half the torso's depth of 0.26 is 0.13,
                // so a 0.02 thick box centred on 0.135 stands 0.015 clear of the cloth.
                s.Box(new Vector3(0, 0.26f, 0.135f), new Vector3(0.26f, 0.2f, 0.02f), P.White);
                // Slightly larger than the torso in x and z (0.47 by 0.27 against 0.46 by 0.26),
                // so one box shows as a band on all four sides.
                s.Box(new Vector3(0, 0.1f, 0), new Vector3(0.47f, 0.05f, 0.27f), P.Shade(singlet, -0.25f));
            },
            Hat = s =>
            {
                // Wider and deeper than the hair box below, so the band shows as a rim all round
                // it.
                s.Box(new Vector3(0, -0.1f, 0), new Vector3(0.48f, 0.08f, 0.44f), headband);
                // The loose tail of the headband, behind the head at positive z and tilted on two
                // axes so it doesn't hang square.
                s.Box(new Vector3(0.08f, -0.12f, 0.24f), new Vector3(0.06f, 0.16f, 0.04f), new Vector3(20, 0, 10), headband);
                // Repeats the Hair colour value so the crown above the band matches the rest of
                // the hair; change both together.
                s.Box(new Vector3(0, 0.02f, 0.02f), new Vector3(0.44f, 0.07f, 0.4f), P.Hex(0x24160E));
            },
        }.WithFx(TimeOfDayTable.NIGHT, N.Torso, Vector3.Zero, s =>
        {
            // This band covers y 0.36 to 0.40, starting where the race bib ends (0.26 + 0.1 =
            // 0.36), so the number stays visible. At 0.48 by 0.28 it stands 0.01 outside the torso
            // on each side.
            s.GlowBox(new Vector3(0, 0.38f, 0), new Vector3(0.48f, 0.04f, 0.28f), P.Headlight);
            // Covers y 0.03 to 0.07, just under the dark singlet band that starts at 0.075, so the
            // two don't overlap.
            s.GlowBox(new Vector3(0, 0.05f, 0), new Vector3(0.48f, 0.04f, 0.28f), P.Headlight);
        }));
    }

    // ----- Vampire: pale, slicked hair, a black cape with a tall red-lined collar; red eyes at night.

    public static readonly Gait VampireGait = new() { Stride = 0.75f, Knee = 0.5f, ArmSwing = 0.25f, ArmsOut = 12f, Lean = 3f, Twist = 2f, Bob = 0.02f, RunLength = 0.56f };

    /// <summary>
    /// The spec is kept in a local because the night eyes are placed from its own Head, HeadAt and
    /// FaceZ. A callback inside the initialiser could not refer to spec, since C# does not count
    /// the variable as assigned until the initialiser ends.
    /// </summary>
    public static GameObject Vampire()
    {
        Color skin = P.Hex(0xDCE3E8), suit = P.Hex(0x1E1B26), cape = P.Hex(0x15121C), lining = P.Hex(0xB3122E), hair = P.Hex(0x0E0C14);
        var spec = new RigSpec
        {
            Name = "Vampire",
            LegLength = 0.66f,
            Torso = new Vector3(0.5f, 0.52f, 0.28f),
            Head = new Vector3(0.42f, 0.46f, 0.4f),
            Skin = skin,
            Hair = hair,
            Cheeks = false,
            Top = suit,
            Sleeve = suit,
            Forearm = suit,
            Hand = P.White,
            Trousers = suit,
            Shin = suit,
            Shoe = P.Hex(0x0A0A0E),
            Sole = P.Hex(0x0A0A0E),
            TorsoExtra = s =>
            {
                // Waistcoat, shirt front and gold pin step forward in z (-0.135, -0.15, -0.16), so
                // each later piece lies over the one before it.
                s.Box(new Vector3(0, 0.25f, -0.135f), new Vector3(0.22f, 0.44f, 0.02f), lining);
                s.Box(new Vector3(0, 0.44f, -0.15f), new Vector3(0.16f, 0.08f, 0.02f), P.White);
                s.Box(new Vector3(0, 0.38f, -0.16f), new Vector3(0.07f, 0.07f, 0.02f), P.Gold);
                // The cape's collar stands up behind the head: the outline that says "vampire".
                s.Box(new Vector3(0, 0.66f, 0.12f), new Vector3(0.7f, 0.38f, 0.04f), new Vector3(-12, 0, 0), cape);
                // Same tilt as the black collar, so the two sheets stay parallel. It is 0.08
                // narrower and 0.06 shorter, which leaves a black edge of 0.04 at the sides and
                // 0.03 at top and bottom, and it sits nearer the head so the red faces forward.
                s.Box(new Vector3(0, 0.66f, 0.095f), new Vector3(0.62f, 0.32f, 0.02f), new Vector3(-12, 0, 0), lining);
                // The side wings close the collar round the neck. Their x positions and roll
                // angles are equal with opposite signs, so both lean outwards; change them as a
                // pair.
                s.Box(new Vector3(0.38f, 0.58f, 0.06f), new Vector3(0.06f, 0.3f, 0.12f), new Vector3(0, 0, -20), cape);
                s.Box(new Vector3(-0.38f, 0.58f, 0.06f), new Vector3(0.06f, 0.3f, 0.12f), new Vector3(0, 0, 20), cape);
            },
            HeadExtra = s =>
            {
                // Widow's peak and two little fangs.
                s.Box(new Vector3(0, 0.44f, -0.2f), new Vector3(0.36f, 0.06f, 0.03f), hair);
                // A small box rolled 45 degrees, so one corner points down from the hairline to
                // make the peak.
                s.Box(new Vector3(0, 0.41f, -0.21f), new Vector3(0.08f, 0.06f, 0.02f), new Vector3(0, 0, 45), hair);
                // The fangs are mirrored at x = -0.05 and 0.05, each 0.025 wide, which leaves a
                // gap of 0.075 between them.
                s.Box(new Vector3(-0.05f, 0.09f, -0.205f), new Vector3(0.025f, 0.05f, 0.02f), P.White);
                s.Box(new Vector3(0.05f, 0.09f, -0.205f), new Vector3(0.025f, 0.05f, 0.02f), P.White);
            },
            // The cape: wide at the hem, hanging to the knees, red inside.
            Back = s =>
            {
                s.Box(new Vector3(0, -0.14f, 0.05f), new Vector3(0.74f, 1.0f, 0.05f), new Vector3(-6, 0, 0), cape, P.Shade(cape, 0.2f));
                // The lining shares the cape's tilt of -6 degrees and sits 0.03 nearer the body.
                // Its front is at about z = 0.01 against 0.025 for the cape, so red shows from the
                // front and black from behind.
                s.Box(new Vector3(0, -0.12f, 0.02f), new Vector3(0.66f, 0.94f, 0.02f), new Vector3(-6, 0, 0), lining);
                // The side folds carry the cape's tilt too, and their roll is mirrored between
                // left and right.
                s.Box(new Vector3(0.4f, -0.2f, 0.0f), new Vector3(0.06f, 0.84f, 0.12f), new Vector3(-6, 0, -4), cape);
                s.Box(new Vector3(-0.4f, -0.2f, 0.0f), new Vector3(0.06f, 0.84f, 0.12f), new Vector3(-6, 0, 4), cape);
            },
        };
        // The returned spec is dropped here, so this relies on WithFx recording the effect in spec
        // itself.
        spec.WithFx(TimeOfDayTable.NIGHT, N.Head, Vector3.Zero, s =>
        {
            // Eye positions follow the head's size: 0.42 * 0.22 puts them at about x = -0.092 and
            // 0.092. Subtracting 0.018 from FaceZ moves the glow forward, off the face, because
            // forward is negative z.
            s.GlowBox(new Vector3(-spec.Head.X * 0.22f, spec.HeadAt(0.55f), spec.FaceZ - 0.018f), new Vector3(0.08f, 0.1f, 0.01f), P.WarningRed);
            s.GlowBox(new Vector3(spec.Head.X * 0.22f, spec.HeadAt(0.55f), spec.FaceZ - 0.018f), new Vector3(0.08f, 0.1f, 0.01f), P.WarningRed);
        });
        return CharacterRig.Build(spec);
    }

    // ----- Postie: sky-blue shirt, navy shorts and long socks, a peaked cap with a red band, a big
    // leather satchel on the hip with letters sticking out; a torch in hand at night.

    public static readonly Gait PostieGait = new() { Stride = 0.95f, Bob = 0.085f, Twist = 8f, RunLength = 0.48f };

    /// <summary>
    /// The long socks are a navy box in ShinExtra over a skin-coloured shin. It covers y -0.3 to
    /// -0.1, so the leg above it stays bare up to the shorts.
    /// </summary>
    public static GameObject Postie()
    {
        Color shirt = P.Hex(0x8EC9F2), navy = P.Hex(0x1F2F5C), satchel = P.Hex(0x9A5B2E), band = P.PostRed;
        return CharacterRig.Build(new RigSpec
        {
            Name = "Postie",
            Torso = new Vector3(0.56f, 0.5f, 0.32f),
            Skin = P.Hex(0xF0C4A0),
            Hair = P.Hex(0xB8B4AE),
            Top = shirt,
            Sleeve = shirt,
            Forearm = P.Hex(0xF0C4A0),
            Trousers = navy,
            Shin = P.Hex(0xF0C4A0),
            Shoe = P.Hex(0x1A1A1E),
            ShinExtra = (s, side) => s.Box(new Vector3(0, -0.2f, 0), new Vector3(0.185f, 0.2f, 0.205f), navy),
            TorsoExtra = s =>
            {
                s.Box(new Vector3(0, 0.47f, -0.03f), new Vector3(0.4f, 0.08f, 0.3f), P.Shade(shirt, -0.2f));
                s.Box(new Vector3(0.14f, 0.34f, -0.165f), new Vector3(0.12f, 0.1f, 0.02f), band);
                // Satchel strap from the left shoulder down to the right hip.
                s.Box(new Vector3(0, 0.24f, -0.17f), new Vector3(0.08f, 0.64f, 0.02f), new Vector3(0, 0, 38), P.Shade(satchel, -0.25f));
                s.Box(new Vector3(0, 0.24f, 0.17f), new Vector3(0.08f, 0.64f, 0.02f), new Vector3(0, 0, -38), P.Shade(satchel, -0.25f));
            },
            HipsExtra = s =>
            {
                s.Block(new Vector3(-0.36f, -0.2f, -0.02f), new Vector3(0.2f, 0.42f, 0.44f), satchel, P.Shade(satchel, 0.15f));
                // The flap is 0.02 wider and deeper than the bag, so it overhangs by 0.01 on each
                // side.
                s.Box(new Vector3(-0.36f, 0.15f, -0.02f), new Vector3(0.22f, 0.14f, 0.46f), P.Shade(satchel, -0.15f));
                // This letter reaches y = 0.31 while the flap ends at 0.22, so 0.09 of it sticks
                // out. The yellow one beside it reaches 0.34 and sits further forward, so the two
                // show as separate envelopes.
                s.Box(new Vector3(-0.36f, 0.25f, 0.06f), new Vector3(0.14f, 0.12f, 0.18f), P.White);
                s.Box(new Vector3(-0.36f, 0.27f, -0.1f), new Vector3(0.14f, 0.14f, 0.1f), P.PlasterYellow);
            },
            Hat = s =>
            {
                s.Block(new Vector3(0, -0.04f, 0.01f), new Vector3(0.5f, 0.18f, 0.46f), navy, P.Shade(navy, 0.15f));
                // Wider and deeper than the cap by 0.01, so the red shows all the way round.
                s.Box(new Vector3(0, 0.0f, 0.01f), new Vector3(0.51f, 0.06f, 0.47f), band);
                // The peak runs from about z = -0.37 to -0.21 and the cap's front is at -0.22, so
                // its back edge is sunk in the cap and no gap opens between them.
                s.Box(new Vector3(0, -0.03f, -0.29f), new Vector3(0.44f, 0.03f, 0.16f), new Vector3(-8, 0, 0), P.Rubber);
                s.Box(new Vector3(0, 0.06f, -0.24f), new Vector3(0.1f, 0.08f, 0.02f), P.Gold);
            },
        }.WithFx(TimeOfDayTable.NIGHT, N.LowerArmRight, new Vector3(0, -0.3f, -0.08f), s =>
        {
            // Positions here count from the offset given to WithFx, close to the end of the right
            // forearm. The barrel ends at z = 0.04 - 0.11 = -0.07, exactly where the lens begins
            // (-0.08 + 0.01).
            s.Box(new Vector3(0, 0, 0.04f), new Vector3(0.09f, 0.09f, 0.22f), P.Metal);
            // The named arguments replace the defaults that the other lamps here use, aiming the
            // beam 35 degrees down and setting its length and spread for a torch held low.
            CharacterRig.Lamp(s, new Vector3(0, 0, -0.08f), new Vector3(0.1f, 0.1f, 0.02f), P.Headlight, pitchDown: 35f, length: 2.2f, spread: 0.7f);
        }));
    }

    // ----- Cyclist: a teardrop helmet, wraparound glasses, a teal jersey with stripes; a red light on the
    // helmet in the evening, a front lamp at night.

    public static readonly Gait CyclistGait = new() { Stride = 1.1f, Lean = 15f, Twist = 4f, ArmSwing = 0.9f, RunLength = 0.46f };

    /// <summary>
    /// WithFx returns the spec, which lets the evening and night effects be chained before Build
    /// receives it. Both use the Cap part, whose coordinates match those of the Hat callback.
    /// </summary>
    public static GameObject Cyclist()
    {
        Color jersey = P.Hex(0x18B8B0), stripe = P.Hex(0xFF3D8B), helmet = P.Hex(0xFFD23F), lycra = P.Hex(0x1C1E26);
        Color skin = P.Hex(0xF5CDA8);
        return CharacterRig.Build(new RigSpec
        {
            Name = "Cyclist",
            LegLength = 0.66f,
            LegWidth = 0.18f,
            Torso = new Vector3(0.5f, 0.5f, 0.28f),
            Skin = skin,
            Hair = null,
            Top = jersey,
            Sleeve = jersey,
            Forearm = skin,
            Hand = lycra,
            Trousers = lycra,
            Shin = skin,
            Shoe = P.White,
            Sole = P.Hex(0x3A3A44),
            TorsoExtra = s =>
            {
                s.Box(new Vector3(0, 0.3f, 0), new Vector3(0.52f, 0.08f, 0.3f), stripe);
                s.Box(new Vector3(0, 0.2f, 0), new Vector3(0.52f, 0.04f, 0.3f), P.White);
                // The zip's front is at z = -0.155 and the stripes' at -0.15, so it runs unbroken
                // over both of them.
                s.Box(new Vector3(0, 0.25f, -0.145f), new Vector3(0.04f, 0.46f, 0.02f), P.Shade(jersey, -0.3f));
            },
            UpperArmExtra = (s, side) => s.Box(new Vector3(0, -0.2f, 0), new Vector3(0.155f, 0.04f, 0.175f), stripe),
            HeadExtra = s =>
            {
                // Wraparound glasses over the eyes.
                s.Box(new Vector3(0, 0.28f, -0.225f), new Vector3(0.44f, 0.09f, 0.03f), P.Hex(0x2A2D3A));
                // The lens is centred 0.017 in front of the frame and is only 0.005 thick, so it
                // shows 0.0045 clear of the frame's front at -0.24.
                s.Box(new Vector3(0, 0.29f, -0.242f), new Vector3(0.36f, 0.05f, 0.005f), P.Hex(0xFF8A2B));
            },
            // The helmet runs back into a point and is open in vents along the top.
            Hat = s =>
            {
                // Rounded boxes, wedges, cylinders and spheres go straight to s.Lit, while plain
                // boxes use the s.Box shorthand.
                s.Lit.AddRoundedBox(new Vector3(0, 0.04f, 0.04f), new Vector3(0.52f, 0.22f, 0.54f), 0.08f, helmet, null, P.Shade(helmet, 0.1f));
                // Turned 180 degrees about y to make the tail at the back. The shell ends at z =
                // 0.04 + 0.27 = 0.31 and the wedge, centred on 0.42 and 0.3 long, begins at 0.27,
                // so the two overlap without a seam.
                s.Lit.AddWedge(new Vector3(0, 0.02f, 0.42f), new Vector3(0.3f, 0.16f, 0.3f), helmet, EulerMath.FromEuler(0, 180, 0));
                // The shell's top is at y = 0.15, so these dark strips are half sunk or more than
                // half exposed: they run from 0.145 to 0.165 and read as vents without any holes
                // being cut.
                s.Box(new Vector3(0.12f, 0.155f, 0.04f), new Vector3(0.05f, 0.02f, 0.4f), P.Rubber);
                s.Box(new Vector3(-0.12f, 0.155f, 0.04f), new Vector3(0.05f, 0.02f, 0.4f), P.Rubber);
                s.Box(new Vector3(0, 0.16f, 0.04f), new Vector3(0.06f, 0.02f, 0.4f), stripe);
            },
        }.WithFx(TimeOfDayTable.EVENING, N.Cap, new Vector3(0, 0.04f, 0.52f), s =>
            s.GlowBox(Vector3.Zero, new Vector3(0.14f, 0.07f, 0.04f), P.TailLight))
        .WithFx(TimeOfDayTable.NIGHT, N.Cap, Vector3.Zero, s =>
        {
            // The same tail light as in the evening effect. There the offset (0, 0.04, 0.52) is
            // given to WithFx and the box is at zero; here the offset is zero because the front
            // lamp shares the callback, and the box carries the position. Move both together.
            s.GlowBox(new Vector3(0, 0.04f, 0.52f), new Vector3(0.14f, 0.07f, 0.04f), P.TailLight);
            CharacterRig.Lamp(s, new Vector3(0, 0.08f, -0.25f), new Vector3(0.14f, 0.06f, 0.03f), P.Headlight);
        }));
    }

    // ----- Chef: a towering white toque, a double-breasted jacket, a red neckerchief and checked trousers.

    public static readonly Gait ChefGait = new() { Stride = 0.8f, Knee = 0.8f, Roll = 5f, Twist = 3f, Lean = 2f, Bob = 0.05f, ArmsOut = 6f, RunLength = 0.52f };

    /// <summary>
    /// Trousers and Shin share one colour, so the checks drawn on thigh and shin read as one pair
    /// of trousers. No time-of-day effect is added here.
    /// </summary>
    public static GameObject Chef()
    {
        Color white = P.Hex(0xF7F4EE), check = P.Hex(0x2B2B30), scarf = P.Hex(0xE23A3A);
        return CharacterRig.Build(new RigSpec
        {
            Name = "Chef",
            Torso = new Vector3(0.62f, 0.52f, 0.36f),
            Hips = new Vector3(0.56f, 0.2f, 0.34f),
            Skin = P.Hex(0xF2B98E),
            Hair = P.Hex(0x7A4A2A),
            Top = white,
            Sleeve = white,
            Forearm = white,
            Trousers = P.Hex(0xDADADF),
            Shin = P.Hex(0xDADADF),
            Shoe = P.Hex(0x22222A),
            ThighExtra = (s, side) =>
            {
                // The expression (i & 1) * 2 - 1 gives -1 for even i and 1 for odd, so the checks
                // zigzag down the leg: (-0.05, -0.06), (0.05, -0.15), (-0.05, -0.24). The side
                // argument is ignored, so both legs get the same pattern rather than a mirrored
                // one.
                for (int i = 0; i < 3; i++)
                {
                    s.Box(new Vector3(0.05f * ((i & 1) * 2 - 1), -0.06f - i * 0.09f, -0.11f), new Vector3(0.06f, 0.05f, 0.02f), check);
                }
            },
            ShinExtra = (s, side) =>
            {
                // Keeps the thigh's row step of 0.09 (from -0.06 to -0.15) so the pattern carries
                // on below the knee.
                s.Box(new Vector3(-0.04f, -0.06f, -0.1f), new Vector3(0.06f, 0.05f, 0.02f), check);
                s.Box(new Vector3(0.04f, -0.15f, -0.1f), new Vector3(0.06f, 0.05f, 0.02f), check);
            },
            TorsoExtra = s =>
            {
                // Three rows 0.12 apart with a button on each side give the double-breasted front.
                // Half the torso's depth is 0.18, so z = -0.185 leaves them 0.015 clear of the
                // jacket.
                foreach (float y in new[] { 0.14f, 0.26f, 0.38f })
                {
                    s.Box(new Vector3(-0.1f, y, -0.185f), new Vector3(0.05f, 0.05f, 0.02f), check);
                    s.Box(new Vector3(0.1f, y, -0.185f), new Vector3(0.05f, 0.05f, 0.02f), check);
                }
                s.Box(new Vector3(0, 0.49f, -0.05f), new Vector3(0.4f, 0.1f, 0.32f), scarf);
                // The knot is a box rolled 45 degrees so that it hangs as a diamond below the
                // neckerchief.
                s.Box(new Vector3(0, 0.42f, -0.2f), new Vector3(0.1f, 0.12f, 0.04f), new Vector3(0, 0, 45), scarf);
                // Apron tied round the middle, hanging over the trousers.
                s.Box(new Vector3(0, 0.02f, -0.19f), new Vector3(0.48f, 0.1f, 0.02f), P.Shade(white, -0.08f));
            },
            HipsExtra = s => s.Box(new Vector3(0, -0.12f, -0.185f), new Vector3(0.46f, 0.42f, 0.02f), P.Shade(white, -0.05f)),
            Hat = s =>
            {
                s.Lit.AddCylinder(new Vector3(0, 0.04f, 0), 0.25f, 0.12f, 10, white);
                // The first radius is the lower one, so the toque widens from 0.24 to 0.32. It
                // starts at y = 0.3 - 0.21 = 0.09, inside the band that ends at 0.10, which hides
                // the join.
                s.Lit.AddFrustum(new Vector3(0, 0.3f, 0), 0.24f, 0.32f, 0.42f, 10, white);
                // A radius of 0.33 is just more than the 0.32 at the top of the tube, so the
                // puffed crown covers its rim. Its highest point is 0.55 + 0.33 = 0.88.
                s.Lit.AddSphere(new Vector3(0, 0.55f, 0), 0.33f, 10, 4, P.Shade(white, 0.05f));
            },
        });
    }

    // ----- Builder: a yellow hard hat, an orange hi-vis vest with silver stripes, jeans and big boots;
    // at night the stripes shine and a lamp lights on the hat.

    public static readonly Gait BuilderGait = new() { Stride = 0.9f, Knee = 0.85f, Roll = 3f, Twist = 8f, Bob = 0.04f, ArmsOut = 8f, RunLength = 0.55f };

    public static GameObject Builder()
    {
        Color vest = P.Hex(0xFF7B1C), shirt = P.Hex(0x4E6A8E), jeans = P.Hex(0x35558C), hat = P.Hex(0xFFCC1F), silver = P.Hex(0xD9DEE4);
        return CharacterRig.Build(new RigSpec
        {
            Name = "Builder",
            Torso = new Vector3(0.64f, 0.52f, 0.36f),
            Hips = new Vector3(0.56f, 0.2f, 0.34f),
            LegWidth = 0.22f,
            LegSpacing = 0.15f,
            ArmWidth = 0.17f,
            ShoeLength = 0.36f,
            Skin = P.Hex(0xE0A47C),
            Hair = P.Hex(0x4A3020),
            Top = vest,
            Sleeve = shirt,
            Forearm = P.Hex(0xE0A47C),
            Hand = P.Hex(0xC9A46A),
            Trousers = jeans,
            Shin = jeans,
            Shoe = P.Hex(0x7A4A24),
            Sole = P.Hex(0x2B2520),
            TorsoExtra = s =>
            {
                // The night effect repeats the heights 0.16 and 0.32, so moving a stripe means
                // moving its glow as well.
                s.Box(new Vector3(0, 0.16f, 0), new Vector3(0.66f, 0.06f, 0.38f), silver);
                s.Box(new Vector3(0, 0.32f, 0), new Vector3(0.66f, 0.06f, 0.38f), silver);
                s.Box(new Vector3(0, 0.48f, -0.02f), new Vector3(0.3f, 0.08f, 0.34f), shirt);
            },
            HeadExtra = s => s.Box(new Vector3(0, 0.12f, -0.2f), new Vector3(0.3f, 0.1f, 0.06f), P.Shade(P.Hair, 0.1f)),
            // Tool belt with a hammer on the left hip.
            HipsExtra = s =>
            {
                // The belt is 0.02 larger than the hips in width and depth, so it wraps them with
                // 0.01 showing on each side.
                s.Box(new Vector3(0, 0.06f, 0), new Vector3(0.58f, 0.08f, 0.36f), P.Hex(0x8A5A2C));
                s.Box(new Vector3(0.3f, -0.1f, -0.05f), new Vector3(0.06f, 0.3f, 0.06f), P.Wood);
                // The handle's top is at y = -0.1 + 0.15 = 0.05, the centre of this head, so the
                // two pieces join. Its long side lies along z, across the handle.
                s.Box(new Vector3(0.3f, 0.05f, -0.05f), new Vector3(0.08f, 0.08f, 0.2f), P.Metal);
                s.Box(new Vector3(-0.3f, -0.04f, 0), new Vector3(0.06f, 0.16f, 0.2f), P.Hex(0x8A5A2C));
            },
            Hat = s =>
            {
                s.Lit.AddSphere(new Vector3(0, 0.04f, 0.01f), 0.3f, 10, 5, hat);
                // The brim sits 0.03 further forward than the dome, which makes it uneven: it
                // sticks out 0.09 in front (-0.38 against -0.29) and only 0.03 behind (0.34
                // against 0.31).
                s.Lit.AddCylinder(new Vector3(0, -0.04f, -0.02f), 0.36f, 0.04f, 12, P.Shade(hat, -0.1f));
                s.Box(new Vector3(0, 0.28f, 0.01f), new Vector3(0.08f, 0.06f, 0.5f), P.Shade(hat, 0.15f));
            },
        }.WithFx(TimeOfDayTable.NIGHT, N.Torso, Vector3.Zero, s =>
        {
            // The glow is 0.01 wider and deeper than the silver stripe, so it covers the stripe's
            // face, and 0.01 lower in height, which leaves a thin silver edge above and below.
            s.GlowBox(new Vector3(0, 0.16f, 0), new Vector3(0.67f, 0.05f, 0.39f), P.Headlight);
            s.GlowBox(new Vector3(0, 0.32f, 0), new Vector3(0.67f, 0.05f, 0.39f), P.Headlight);
            // The lamp shares the torso's effect, so its height counts from the torso and not from
            // the cap, hence 1.2. A change to the torso or head height needs this number changed
            // too.
            CharacterRig.Lamp(s, new Vector3(0, 1.2f, -0.3f), new Vector3(0.12f, 0.07f, 0.03f), P.Headlight);
        }));
    }

    // ----- Robot: a tin robot with a glowing visor, chest lights and an antenna; the antenna beacon
    // blinks red at night. It walks stiffly, barely bending its knees.

    public static readonly Gait RobotGait = new() { Stride = 0.7f, Knee = 0.15f, ArmSwing = 0.6f, Elbow = 15f, Lean = 0f, Twist = 0f, Bob = 0.03f, RunLength = 0.4f };

    /// <summary>
    /// Face is switched off and the visor and grille are drawn in HeadExtra. The chest lights and
    /// visor are glow boxes in the spec itself, not in a WithFx effect, so they aren't tied to a
    /// time of day.
    /// </summary>
    public static GameObject Robot()
    {
        Color tin = P.Hex(0xA9B8C9), dark = P.Hex(0x59677A), visor = P.Hex(0x4FF5E6), accent = P.Hex(0xFF6A2B);
        return CharacterRig.Build(new RigSpec
        {
            Name = "Robot",
            Torso = new Vector3(0.6f, 0.54f, 0.4f),
            Head = new Vector3(0.5f, 0.42f, 0.44f),
            Hips = new Vector3(0.46f, 0.2f, 0.32f),
            LegWidth = 0.18f,
            ArmWidth = 0.14f,
            Skin = tin,
            Hair = null,
            Face = false,
            Top = tin,
            Sleeve = dark,
            Forearm = tin,
            Hand = dark,
            Trousers = dark,
            Shin = tin,
            Shoe = dark,
            Sole = P.Rubber,
            TorsoExtra = s =>
            {
                s.Box(new Vector3(0, 0.28f, -0.205f), new Vector3(0.36f, 0.26f, 0.02f), dark);
                // The panel's front is at z = -0.215 and the lights reach -0.23, so they stand out
                // as buttons, spaced 0.1 apart.
                s.GlowBox(new Vector3(-0.1f, 0.34f, -0.22f), new Vector3(0.07f, 0.07f, 0.02f), P.WarningRed);
                s.GlowBox(new Vector3(0.0f, 0.34f, -0.22f), new Vector3(0.07f, 0.07f, 0.02f), P.FlowerYellow);
                s.GlowBox(new Vector3(0.1f, 0.34f, -0.22f), new Vector3(0.07f, 0.07f, 0.02f), visor);
                s.Box(new Vector3(0, 0.2f, -0.22f), new Vector3(0.26f, 0.04f, 0.02f), P.MetalLight);
                s.Box(new Vector3(0, 0.3f, 0.21f), new Vector3(0.3f, 0.3f, 0.04f), dark);
                // Turned 90 degrees about x so the cylinder's axis runs front to back instead of
                // upright.
                s.Lit.AddCylinder(new Vector3(0.32f, 0.3f, 0.22f), 0.04f, 0.1f, 6, P.MetalLight, EulerMath.FromEuler(90, 0, 0));
            },
            // A visor across the face instead of eyes, ear bolts, a grille mouth.
            HeadExtra = s =>
            {
                s.GlowBox(new Vector3(0, 0.3f, -0.228f), new Vector3(0.38f, 0.1f, 0.02f), visor);
                s.Box(new Vector3(0, 0.14f, -0.228f), new Vector3(0.2f, 0.06f, 0.02f), dark);
                // Turned 90 degrees about z so the bolt lies along x. The head's side is at 0.25
                // and the bolt runs from 0.24 to 0.30, so its inner end is buried.
                s.Lit.AddCylinder(new Vector3(0.27f, 0.25f, 0), 0.08f, 0.06f, 8, accent, EulerMath.FromEuler(0, 0, 90));
                s.Lit.AddCylinder(new Vector3(-0.27f, 0.25f, 0), 0.08f, 0.06f, 8, accent, EulerMath.FromEuler(0, 0, 90));
            },
            Hat = s =>
            {
                s.Box(new Vector3(0, 0.04f, 0), new Vector3(0.2f, 0.06f, 0.2f), dark);
                // The rod runs from y = 0.06 to 0.44. The base ends at 0.07 and the ball starts at
                // 0.40, so both ends are hidden inside their neighbours.
                s.Box(new Vector3(0, 0.25f, 0), new Vector3(0.03f, 0.38f, 0.03f), P.MetalLight);
                // The night beacon uses this same centre, y = 0.46, and its 0.14 cube encloses the
                // 0.12 wide ball. Move or resize the two together.
                s.Lit.AddSphere(new Vector3(0, 0.46f, 0), 0.06f, 8, 4, accent);
            },
            ShinExtra = (s, side) => s.Box(new Vector3(0, -0.06f, -0.01f), new Vector3(0.16f, 0.05f, 0.2f), dark),
            ForearmExtra = (s, side) =>
            {
                // The two gripper fingers are each 0.03 thick and centred 0.06 apart, which leaves
                // an open gap of 0.03.
                s.Box(new Vector3(0.03f, -0.32f, 0), new Vector3(0.03f, 0.1f, 0.1f), dark);
                s.Box(new Vector3(-0.03f, -0.32f, 0), new Vector3(0.03f, 0.1f, 0.1f), dark);
            },
            Back = s => s.Block(new Vector3(0, 0.05f, 0.08f), new Vector3(0.4f, 0.34f, 0.16f), dark, P.Shade(dark, 0.15f)),
        }.WithFx(TimeOfDayTable.NIGHT, N.Cap, new Vector3(0, 0.46f, 0), s =>
            s.GlowBox(Vector3.Zero, new Vector3(0.14f, 0.14f, 0.14f), P.WarningRed)));
    }
}
