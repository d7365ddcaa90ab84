/*
 * Builds the three stadium figures by filling a RigSpec with proportions, colours and drawing
 * callbacks and handing it to CharacterRig.Build, which returns a new GameObject. The rig draws
 * each part's basic shape first and then calls the matching callback to add to the same mesh.
 * Callback coordinates are therefore in that part's joint frame, with the front at −z and limbs
 * hanging towards −y. Mesh names contain the figure's Name, so the three names must stay distinct.
 * The gaits are separate data that these builders don't read.
 */
using System.Numerics;
using Trundlebox.Content.Animation;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content.Art;

// The stadium's figures: three kits that never mix up on a green pitch, red, green and black.
public static partial class CharacterArt
{
    // ----- Striker: a red shirt with a big white number on the back, white shorts, red socks and a
    // bleached spiky quiff.

    public static readonly Gait StrikerGait = new() { Stride = 1.2f, ArmSwing = 1.2f, Lean = 12f, Bob = 0.07f, RunLength = 0.45f };

    /// <summary>
    /// Torso and Head stay at the RigSpec defaults, and the extras are literal numbers fitted to
    /// them: a torso 0.3 deep has its back at z = 0.15. Changing Torso means moving these boxes
    /// too.
    /// </summary>
    public static GameObject Striker()
    {
        // Here hair is only the bleached crest; the rig's own hair at the back and sides gets the
        // darker colour set in Hair.
        Color shirt = P.Hex(0xE8303A), white = P.Hex(0xF7F7F2), skin = P.Hex(0xC98B63), hair = P.Hex(0xF2D04B);
        return CharacterRig.Build(new RigSpec
        {
            Name = "Striker",
            LegLength = 0.66f,
            Skin = skin,
            Hair = P.Hex(0x3A2A1A),
            Top = shirt,
            Sleeve = shirt,
            Forearm = skin,
            Hand = skin,
            Trousers = white,
            Shin = shirt,
            Shoe = P.Hex(0x1C1C22),
            Sole = P.Hex(0xFFC93C),
            TorsoExtra = s =>
            {
                s.Box(new Vector3(0, 0.47f, -0.03f), new Vector3(0.34f, 0.07f, 0.3f), white);
                // The number 9 on the back, in blocks.
                s.Box(new Vector3(0, 0.38f, 0.155f), new Vector3(0.2f, 0.05f, 0.02f), white);
                // Seen from behind, +x is on the viewer's left. The short stroke at +0.08 closes
                // the upper left of the loop and the long one at −0.08 runs down the right;
                // swapping the signs would mirror the digit.
                s.Box(new Vector3(0, 0.27f, 0.155f), new Vector3(0.2f, 0.05f, 0.02f), white);
                s.Box(new Vector3(0, 0.12f, 0.155f), new Vector3(0.2f, 0.05f, 0.02f), white);
                s.Box(new Vector3(0.08f, 0.32f, 0.155f), new Vector3(0.05f, 0.16f, 0.02f), white);
                s.Box(new Vector3(-0.08f, 0.24f, 0.155f), new Vector3(0.05f, 0.3f, 0.02f), white);
                s.Box(new Vector3(-0.12f, 0.36f, -0.155f), new Vector3(0.08f, 0.08f, 0.02f), P.Gold);
            },
            UpperArmExtra = (s, side) => s.Box(new Vector3(0, -0.21f, 0), new Vector3(0.155f, 0.04f, 0.175f), white),
            ShinExtra = (s, side) => s.Box(new Vector3(0, -0.02f, 0), new Vector3(0.185f, 0.05f, 0.205f), white),
            Hat = s =>
            {
                // A bleached crest from the brow to the crown.
                for (int i = 0; i < 4; i++)
                {
                    // Over the four steps z runs from −0.16 to 0.17, the size falls from 0.32 to
                    // 0.20 and the pitch goes from −25 to 17 degrees, so the spikes shrink towards
                    // the back and fan out.
                    s.Lit.AddCone(new Vector3(0, 0.1f, -0.16f + i * 0.11f), 0.1f, 0.32f - i * 0.04f, 4, hair, EulerMath.FromEuler(-25 + i * 14, 0, 0));
                }
            },
        });
    }

    // ----- Goalkeeper: tall, in a neon green long-sleeved shirt, a cap worn backwards and huge gloves;
    // runs crouched with the gloves held out, ready to save.

    public static readonly Gait GoalkeeperGait = new() { Stride = 0.9f, ArmSwing = 0.5f, ArmsOut = 22f, Elbow = 45f, Roll = 4f, Lean = 10f, RunLength = 0.5f };

    public static GameObject Goalkeeper()
    {
        Color shirt = P.Hex(0x7CFF3A), dark = P.Hex(0x1E2B1A), glove = P.Hex(0xFF8A1F), cap = P.Hex(0x202430);
        return CharacterRig.Build(new RigSpec
        {
            Name = "Goalkeeper",
            LegLength = 0.7f,
            Torso = new Vector3(0.6f, 0.54f, 0.32f),
            ArmLength = 0.58f,
            Skin = P.Hex(0xF1C7A5),
            Hair = P.Hex(0x8A4B22),
            Top = shirt,
            Sleeve = shirt,
            Forearm = shirt,
            Hand = glove,
            Trousers = dark,
            Shin = shirt,
            Shoe = P.Hex(0x15151A),
            TorsoExtra = s =>
            {
                // The hoops are 0.02 wider and deeper than the 0.6 by 0.32 torso, so they stand
                // 0.01 proud all round instead of sharing its faces.
                s.Box(new Vector3(0, 0.3f, 0), new Vector3(0.62f, 0.06f, 0.34f), dark);
                s.Box(new Vector3(0, 0.22f, 0), new Vector3(0.62f, 0.03f, 0.34f), dark);
                s.Box(new Vector3(0, 0.28f, 0.17f), new Vector3(0.1f, 0.22f, 0.02f), dark);
            },
            UpperArmExtra = (s, side) => s.Box(new Vector3(0, -0.12f, 0), new Vector3(0.155f, 0.04f, 0.175f), dark),
            // Big padded gloves, white-cuffed.
            ForearmExtra = (s, side) =>
            {
                s.Box(new Vector3(0, -0.23f, 0), new Vector3(0.18f, 0.06f, 0.19f), P.White);
                // Spans y −0.24 to −0.40, overlapping the cuff and reaching past the rig's hand,
                // which ends near −0.25 with this arm length.
                s.Box(new Vector3(0, -0.32f, -0.01f), new Vector3(0.22f, 0.16f, 0.24f), glove);
                // Multiplying by −side puts the thumb on the inner edge of either glove: x = −0.1
                // on the left arm, +0.1 on the right.
                s.Box(new Vector3(side * -0.1f, -0.3f, -0.06f), new Vector3(0.06f, 0.1f, 0.08f), glove);
            },
            Hat = s =>
            {
                s.Block(new Vector3(0, -0.04f, 0), new Vector3(0.5f, 0.14f, 0.46f), cap, P.Shade(cap, 0.15f));
                // The face is at −z, so a peak at z = 0.3 points backwards.
                s.Box(new Vector3(0, -0.02f, 0.3f), new Vector3(0.42f, 0.035f, 0.2f), cap);
                s.Box(new Vector3(0, 0.03f, -0.236f), new Vector3(0.1f, 0.1f, 0.02f), shirt);
            },
        });
    }

    // ----- Referee: all in black with a white collar, a whistle on a cord and a yellow card held up;
    // bald on top with a moustache. Brisk, pumping arms.

    public static readonly Gait RefereeGait = new() { ArmSwing = 1.3f, Elbow = 95f, Stride = 1.05f, Bob = 0.05f, RunLength = 0.46f };

    public static GameObject Referee()
    {
        Color black = P.Hex(0x1A1B20), white = P.Hex(0xF4F4EF), card = P.Hex(0xFFD400), skin = P.Hex(0xEDB78F), hair = P.Hex(0x5C5650);
        // Kept in a variable because HeadExtra below reads the finished spec, which an object
        // initializer can't refer to.
        var spec = new RigSpec
        {
            Name = "Referee",
            Torso = new Vector3(0.56f, 0.5f, 0.32f),
            Skin = skin,
            Hair = null,
            Top = black,
            Sleeve = black,
            Forearm = skin,
            Trousers = black,
            Shin = black,
            Shoe = black,
            Sole = white,
            TorsoExtra = s =>
            {
                s.Box(new Vector3(0, 0.48f, -0.02f), new Vector3(0.36f, 0.08f, 0.32f), white);
                // Turned 45 degrees, the square's lower corner reaches y of about 0.39, below the
                // collar's edge at 0.44, and makes a V at the throat.
                s.Box(new Vector3(0, 0.46f, -0.165f), new Vector3(0.1f, 0.1f, 0.02f), new Vector3(0, 0, 45), white);
                // Whistle on its cord.
                s.Box(new Vector3(0.06f, 0.36f, -0.165f), new Vector3(0.02f, 0.2f, 0.01f), new Vector3(0, 0, 20), P.FlowerRed);
                // The cord's 20 degree tilt brings its lower end to about (0.09, 0.27), where it
                // meets the whistle.
                s.Box(new Vector3(0.1f, 0.26f, -0.18f), new Vector3(0.1f, 0.06f, 0.06f), P.MetalLight);
                s.Box(new Vector3(-0.14f, 0.36f, -0.165f), new Vector3(0.1f, 0.08f, 0.02f), P.Gold);
            },
            UpperArmExtra = (s, side) => s.Box(new Vector3(0, -0.22f, 0), new Vector3(0.155f, 0.04f, 0.175f), white),
            ShinExtra = (s, side) => s.Box(new Vector3(0, -0.02f, 0), new Vector3(0.185f, 0.05f, 0.205f), white),
            // The yellow card, held in the right hand.
            ForearmExtra = (s, side) =>
            {
                // The rig calls this for both arms, and side is −1 for the right.
                if (side < 0f)
                {
                    s.Box(new Vector3(0, -0.34f, -0.1f), new Vector3(0.02f, 0.2f, 0.14f), card);
                }
            },
        };
        // Must be set before Build, which invokes it while making the head. Sizes come from the
        // spec, so the hair follows a change of Head.
        spec.HeadExtra = s =>
        {
            // Covers 0.40 to 0.70 of the head's height, where the rig's own hair would reach 0.94;
            // that leaves the crown bare.
            s.Box(new Vector3(0, spec.HeadAt(0.55f), spec.Head.Z * 0.3f), new Vector3(spec.Head.X + 0.02f, spec.Head.Y * 0.3f, spec.Head.Z * 0.46f), hair);
            s.Box(new Vector3(spec.Head.X * 0.5f + 0.005f, spec.HeadAt(0.6f), 0), new Vector3(0.03f, spec.Head.Y * 0.22f, spec.Head.Z * 0.6f), hair);
            s.Box(new Vector3(-spec.Head.X * 0.5f - 0.005f, spec.HeadAt(0.6f), 0), new Vector3(0.03f, spec.Head.Y * 0.22f, spec.Head.Z * 0.6f), hair);
            // Sits between the rig's nose at 0.36 and mouth at 0.18.
            s.Box(new Vector3(0, spec.HeadAt(0.27f), spec.FaceZ - 0.02f), new Vector3(0.22f, 0.05f, 0.03f), hair);
        };
        return CharacterRig.Build(spec);
    }
}
