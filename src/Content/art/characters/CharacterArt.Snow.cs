/*
 * Builds the snowy city's figures the same way as the other CharacterArt builders: sizes, colours
 * and drawing callbacks go into a RigSpec, WithFx adds night effects, and CharacterRig.Build turns
 * the spec into a GameObject. Callbacks work in the coordinates of their own body part, with the
 * front at negative z. Clothing and fur are thin shapes set just outside the body, so their
 * numbers depend on the sizes in the same spec. Yeti creates its spec first and attaches the
 * callbacks afterwards, because several of them read measurements back from it.
 */
using System.Numerics;
using Trundlebox.Content.Animation;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Art;

// The snowy city's figures: bundled-up shapes that stand out against white ground.
public static partial class CharacterArt
{
    // ----- Snow Runner: a puffy raspberry jacket, a striped bobble hat, a long scarf streaming behind,
    // blue mittens and snow boots; a headlamp at night.

    public static GameObject SnowRunner()
    {
        // The mitten and the hat's stripe use the same blue, written twice; change both to keep
        // them matching.
        Color jacket = P.Hex(0xE63E6D), puff = P.Hex(0xC72E58), hat = P.Hex(0xF4F1EA), stripe = P.Hex(0x2C7DD6), scarf = P.Hex(0xFFC93C);
        Color mitten = P.Hex(0x2C7DD6), legging = P.Hex(0x2A2C3A), boot = P.Hex(0x8C949E);
        return CharacterRig.Build(new RigSpec
        {
            Name = "SnowRunner",
            Torso = new Vector3(0.62f, 0.52f, 0.38f),
            Hips = new Vector3(0.52f, 0.2f, 0.34f),
            ArmWidth = 0.18f,
            Skin = P.Hex(0xF6D0B4),
            Hair = P.Hex(0xC46A2C),
            Top = jacket,
            Sleeve = jacket,
            Forearm = jacket,
            Hand = mitten,
            Trousers = legging,
            Shin = legging,
            Shoe = boot,
            Sole = P.White,
            TorsoExtra = s =>
            {
                // Quilted bands of the puffer.
                s.Box(new Vector3(0, 0.14f, 0), new Vector3(0.65f, 0.05f, 0.41f), puff);
                // Each band is 0.65 by 0.41 around a torso of 0.62 by 0.38, so it bulges 0.015 on
                // every side and reads as quilting.
                s.Box(new Vector3(0, 0.3f, 0), new Vector3(0.65f, 0.05f, 0.41f), puff);
                s.Box(new Vector3(0, 0.25f, -0.195f), new Vector3(0.04f, 0.48f, 0.02f), P.MetalLight);
                // The scarf round the neck.
                s.Box(new Vector3(0, 0.52f, 0), new Vector3(0.42f, 0.12f, 0.36f), scarf);
                // The hanging end covers y 0.22 to 0.48 and the neck loop starts at 0.46, so they
                // overlap. Its front at z = -0.22 lies over the zip.
                s.Box(new Vector3(0.08f, 0.35f, -0.2f), new Vector3(0.1f, 0.26f, 0.04f), scarf);
            },
            UpperArmExtra = (s, side) => s.Box(new Vector3(0, -0.18f, 0), new Vector3(0.19f, 0.05f, 0.21f), puff),
            ShinExtra = (s, side) => s.Box(new Vector3(0, -0.14f, -0.01f), new Vector3(0.2f, 0.14f, 0.22f), boot, P.White),
            Hat = s =>
            {
                // The lower radius comes first, so the hat narrows from 0.27 to 0.2 between y =
                // -0.06 and 0.18.
                s.Lit.AddFrustum(new Vector3(0, 0.06f, 0.01f), 0.27f, 0.2f, 0.24f, 10, hat);
                s.Lit.AddCylinder(new Vector3(0, 0.02f, 0.01f), 0.275f, 0.07f, 10, stripe);
                // The hat is about 0.215 in radius at this height, so 0.25 is enough to stand
                // clear, while the lower stripe needs 0.275. Reshaping the hat means checking
                // both.
                s.Lit.AddCylinder(new Vector3(0, 0.13f, 0.01f), 0.25f, 0.05f, 10, stripe);
                // The bobble's underside is at y = 0.27 - 0.12 = 0.15, below the hat's top at
                // 0.18, so it sits in the hat instead of floating.
                s.Lit.AddSphere(new Vector3(0, 0.27f, 0.01f), 0.12f, 8, 4, stripe);
            },
            // Scarf ends streaming out behind.
            Back = s =>
            {
                s.Box(new Vector3(0.08f, 0.36f, 0.08f), new Vector3(0.12f, 0.05f, 0.2f), new Vector3(-20, 0, 0), scarf);
                // Further back and pitched more steeply than the first piece (-35 against -20
                // degrees), so the scarf bends as it trails. The blue end piece copies this
                // rotation to stay in line with it.
                s.Box(new Vector3(0.12f, 0.28f, 0.24f), new Vector3(0.11f, 0.04f, 0.18f), new Vector3(-35, 10, 0), scarf);
                s.Box(new Vector3(0.12f, 0.22f, 0.24f), new Vector3(0.11f, 0.02f, 0.05f), new Vector3(-35, 10, 0), stripe);
            },
        }.WithFx(TimeOfDayTable.NIGHT, N.Cap, new Vector3(0, 0.06f, -0.27f), s =>
        {
            // The housing is larger than the lens, leaving a metal rim of 0.02 at the sides and
            // 0.01 above and below. The lens comes 0.015 further forward, so it isn't hidden.
            s.Box(new Vector3(0, 0, 0.02f), new Vector3(0.15f, 0.08f, 0.05f), P.Metal);
            CharacterRig.Lamp(s, new Vector3(0, 0, -0.01f), new Vector3(0.11f, 0.06f, 0.02f), P.Headlight);
        }));
    }

    // ----- Ice Skater: a slim figure skater in a sparkling teal dress with a flared skirt, pink ear
    // muffs round a hair bun, white skates on silver blades. She glides with her arms held out.

    public static readonly Gait IceSkaterGait = new() { Stride = 1.15f, Knee = 0.3f, ArmSwing = 0.35f, ArmsOut = 38f, Elbow = 20f, Roll = 6f, Twist = 3f, Lean = 10f, Bob = 0.02f, RunLength = 0.72f };

    /// <summary>
    /// Forearm, Trousers and Shin all use the tights colour, and the skirt, boot cuffs and blades
    /// are added by callbacks. No time-of-day effect is added here.
    /// </summary>
    public static GameObject IceSkater()
    {
        Color dress = P.Hex(0x1FB5C9), sparkle = P.Hex(0xE8FBFF), tights = P.Hex(0xF2C9B0), muff = P.Hex(0xFF7EB6), hair = P.Hex(0x3A2418);
        return CharacterRig.Build(new RigSpec
        {
            Name = "IceSkater",
            LegLength = 0.68f,
            LegWidth = 0.16f,
            LegSpacing = 0.11f,
            Hips = new Vector3(0.4f, 0.18f, 0.26f),
            Torso = new Vector3(0.44f, 0.48f, 0.26f),
            Head = new Vector3(0.42f, 0.42f, 0.4f),
            ArmWidth = 0.12f,
            Skin = P.Hex(0xF6D6C0),
            Hair = hair,
            Top = dress,
            Sleeve = dress,
            Forearm = tights,
            Trousers = tights,
            Shin = tights,
            Shoe = P.White,
            Sole = P.MetalLight,
            TorsoExtra = s =>
            {
                for (int i = 0; i < 6; i++)
                {
                    // Column is i % 3 and row is i / 3, with odd i raised by 0.04. The lower row
                    // is at y 0.14, 0.18, 0.14 and the upper at 0.36, 0.32, 0.36: with three per
                    // row the odd numbers swap columns, so the rows stagger in opposite ways.
                    s.Box(new Vector3(-0.15f + (i % 3) * 0.15f, 0.14f + (i / 3) * 0.18f + (i % 2) * 0.04f, -0.135f), new Vector3(0.04f, 0.04f, 0.02f), sparkle);
                }
                s.Box(new Vector3(0, 0.05f, 0), new Vector3(0.46f, 0.05f, 0.28f), P.Shade(dress, -0.25f));
            },
            // The skirt flares out over the hips.
            HipsExtra = s =>
            {
                s.Lit.AddFrustum(new Vector3(0, -0.04f, 0), 0.38f, 0.24f, 0.2f, 10, dress, null, P.Shade(dress, 0.15f));
                // The skirt is 0.2 high and centred on -0.04, so its hem is at y = -0.14, where
                // this ring sits. Its radius is 0.005 more than the skirt's 0.38 so the trim
                // shows.
                s.Lit.AddCylinder(new Vector3(0, -0.14f, 0), 0.385f, 0.025f, 10, sparkle);
            },
            ShinExtra = (s, side) =>
            {
                // Boot cuffs and the blade along the sole.
                s.Box(new Vector3(0, -0.22f, -0.02f), new Vector3(0.17f, 0.12f, 0.2f), P.White);
                // The blade's top, -0.305 + 0.025 = -0.28, meets the bottom of the cuff. It is
                // centred forward at z = -0.08, so it reaches 0.29 in front and 0.13 behind.
                s.Box(new Vector3(0, -0.305f, -0.08f), new Vector3(0.04f, 0.05f, 0.42f), P.MetalLight);
            },
            Hat = s =>
            {
                s.Lit.AddSphere(new Vector3(0, 0.06f, 0.08f), 0.13f, 8, 4, hair);
                // The band is drawn in the hat's coordinates and the muffs in the head's, so their
                // y values can't be compared directly. Half its width, 0.235, just reaches the
                // muff centres at x = 0.23.
                s.Box(new Vector3(0, -0.06f, 0), new Vector3(0.47f, 0.04f, 0.05f), muff);
            },
            HeadExtra = s =>
            {
                s.Lit.AddSphere(new Vector3(0.23f, 0.26f, 0), 0.09f, 8, 4, muff);
                s.Lit.AddSphere(new Vector3(-0.23f, 0.26f, 0), 0.09f, 8, 4, muff);
            },
        });
    }

    // ----- Yeti: a big white furry beast with a blue-grey face, little horns, long arms with dark
    // hands and huge feet; it lumbers, rocking side to side. Its eyes shine icy blue at night.

    public static readonly Gait YetiGait = new() { Stride = 0.8f, Knee = 0.6f, ArmSwing = 0.65f, ArmsOut = 16f, Elbow = 30f, Roll = 9f, Twist = 10f, Lean = 10f, Bob = 0.045f, RunLength = 0.62f };

    /// <summary>
    /// Only plain values go in the initialiser. The callbacks that use spec have to come after it,
    /// since C# does not let a local be captured before it is assigned.
    /// </summary>
    public static GameObject Yeti()
    {
        Color fur = P.Hex(0xEEF3F7), furShade = P.Hex(0xCBD8E2), face = P.Hex(0x7F93AD), hand = P.Hex(0x5B6B82), horn = P.Hex(0xE9DDBF);
        var spec = new RigSpec
        {
            Name = "Yeti",
            LegWidth = 0.28f,
            LegSpacing = 0.17f,
            ShoeLength = 0.44f,
            Hips = new Vector3(0.62f, 0.22f, 0.44f),
            Torso = new Vector3(0.8f, 0.62f, 0.5f),
            Head = new Vector3(0.56f, 0.46f, 0.5f),
            ArmLength = 0.7f,
            ArmWidth = 0.22f,
            Skin = fur,
            Hair = null,
            Eye = P.Hex(0x1B2A3F),
            Cheeks = false,
            Top = fur,
            Sleeve = fur,
            Forearm = fur,
            Hand = hand,
            Trousers = fur,
            Shin = fur,
            Shoe = hand,
            Sole = P.Shade(hand, -0.2f),
        };
        spec.TorsoExtra = s =>
        {
            s.Box(new Vector3(0, 0.3f, -0.255f), new Vector3(0.46f, 0.4f, 0.02f), furShade);
            // Tufts along the shoulders.
            s.Box(new Vector3(0.32f, 0.6f, 0), new Vector3(0.2f, 0.08f, 0.4f), new Vector3(0, 0, -15), furShade);
            // Mirrors the tuft on the other shoulder: x and roll both change sign, so each slopes
            // down and outwards.
            s.Box(new Vector3(-0.32f, 0.6f, 0), new Vector3(0.2f, 0.08f, 0.4f), new Vector3(0, 0, 15), furShade);
        };
        spec.HeadExtra = s =>
        {
            // The face patch sits under the eyes, mouth and nose the rig draws.
            s.Box(new Vector3(0, spec.HeadAt(0.4f), spec.FaceZ - 0.004f), new Vector3(0.4f, 0.32f, 0.008f), face);
            // HeadAt takes a fraction of the head's height, so 0.96 keeps this fur near the crown
            // if the head is resized.
            s.Box(new Vector3(0, spec.HeadAt(0.96f), -0.08f), new Vector3(0.5f, 0.1f, 0.3f), furShade);
        };
        spec.Hat = s =>
        {
            // The horns are mirrored in x and rolled 30 degrees in opposite directions, so they
            // spread apart.
            s.Lit.AddCone(new Vector3(0.24f, 0.1f, 0.02f), 0.09f, 0.32f, 5, horn, EulerMath.FromEuler(0, 0, -30));
            s.Lit.AddCone(new Vector3(-0.24f, 0.1f, 0.02f), 0.09f, 0.32f, 5, horn, EulerMath.FromEuler(0, 0, 30));
            // A shaggy fringe over the brow.
            s.Box(new Vector3(0, -0.02f, -0.18f), new Vector3(0.5f, 0.1f, 0.16f), new Vector3(12, 0, 0), P.Shade(fur, -0.06f));
        };
        // Measured from ForearmLength so the shaggy dark hand stays at the wrist if the arm
        // changes: it runs from 0.14 above the forearm's end to 0.02 below it.
        spec.ForearmExtra = (s, side) => s.Box(new Vector3(0, -spec.ForearmLength + 0.06f, -0.02f), new Vector3(0.26f, 0.16f, 0.28f), hand);
        // Multiplying by side shifts the patch differently on each leg, where the other limb
        // callbacks here draw both sides alike.
        spec.ThighExtra = (s, side) => s.Box(new Vector3(side * 0.04f, -0.12f, 0), new Vector3(0.22f, 0.12f, 0.32f), furShade);
        spec.WithFx(TimeOfDayTable.NIGHT, N.Head, Vector3.Zero, s =>
        {
            // The eyes sit at 0.56 * 0.22, about 0.123 either side of centre. The face patch
            // reaches 0.008 in front of FaceZ and the glow starts at 0.013, so the patch can't
            // cover it.
            s.GlowBox(new Vector3(-spec.Head.X * 0.22f, spec.HeadAt(0.55f), spec.FaceZ - 0.018f), new Vector3(0.1f, 0.11f, 0.01f), P.Hex(0x9FF3FF));
            s.GlowBox(new Vector3(spec.Head.X * 0.22f, spec.HeadAt(0.55f), spec.FaceZ - 0.018f), new Vector3(0.1f, 0.11f, 0.01f), P.Hex(0x9FF3FF));
        });
        // Comes last so that the callbacks and the night effect are already in the spec when the
        // rig is built.
        return CharacterRig.Build(spec);
    }
}
