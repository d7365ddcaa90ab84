using System.Numerics;
using Trundlebox.Engine;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Animation;

/// <summary>
/// The figures' animator: idle, run, jump, hang, fall and die on the base layer, chosen by the
/// character script's flags, and an upper-body layer that holds a package in the left hand. Every figure
/// shares the parts' names, and its <see cref="Gait"/> gives it its own way of moving. The model
/// faces −z with its left at +x, so about X a positive angle swings a hanging limb forwards and tips an
/// upright part backwards; about Z a positive angle lifts the left arm sideways.
/// </summary>
public static class CourierAnimation
{
    public const string LAYER_UPPER_BODY = "UpperBody";
    public const string STATE_NO_ITEM = "no_item";

    public const float IDLE_LENGTH = 2.0f;
    public const float JUMP_LENGTH = 0.45f;
    public const float HANG_LENGTH = 1.2f;

    /// <summary>As long as the courier's drop from the drone, so the feet meet the street as it lands.</summary>
    public const float FALL_LENGTH = 0.3f;

    public const float DIE_LENGTH = 0.6f;

    // Normalised event times.
    public const float JUMP_ROPE_GRABBED_AT = 0.6f;
    public const float FALL_FEET_TOUCH_GROUND_AT = 0.85f;

    private static readonly Dictionary<Gait, AnimatorController> Controllers = new();

    /// <summary>The courier's own controller.</summary>
    public static AnimatorController Controller => For(Gait.Courier);

    /// <summary>The controller for <paramref name="gait"/>, built on first use and shared by every figure that walks that way.</summary>
    public static AnimatorController For(Gait gait)
    {
        lock (Controllers)
        {
            if (!Controllers.TryGetValue(gait, out AnimatorController c))
            {
                c = Build(gait);
                Controllers[gait] = c;
            }
            return c;
        }
    }

    private static AnimatorController Build(Gait g)
    {
        var c = new AnimatorController()
            .AddBool(CharacterScript.STATE_IDLE, true)
            .AddBool(CharacterScript.STATE_RUN)
            .AddBool(CharacterScript.STATE_JUMP)
            .AddBool(CharacterScript.STATE_HANGING)
            .AddBool(CharacterScript.STATE_FALL)
            .AddBool(CharacterScript.STATE_DIE)
            .AddBool(CharacterScript.STATE_HAS_ITEM);

        AnimatorState idle = c.AddState(CharacterScript.STATE_IDLE, Idle(g));
        AnimatorState run = c.AddState(CharacterScript.STATE_RUN, Run(g));
        AnimatorState jump = c.AddState(CharacterScript.STATE_JUMP, Jump());
        AnimatorState hang = c.AddState(CharacterScript.STATE_HANGING, Hang());
        AnimatorState fall = c.AddState(CharacterScript.STATE_FALL, Fall());
        AnimatorState die = c.AddState(CharacterScript.STATE_DIE, Die());

        // The flags overlap (after a fall both run and hang are on), so each state asks for exactly the
        // combination it stands for and at most one of these holds at a time.
        c.AddAnyStateTransition(die, 0.05f).When(CharacterScript.STATE_DIE);
        c.AddAnyStateTransition(jump, 0.08f).When(CharacterScript.STATE_JUMP).When(CharacterScript.STATE_DIE, false);
        c.AddAnyStateTransition(fall, 0.08f).When(CharacterScript.STATE_FALL)
            .When(CharacterScript.STATE_JUMP, false).When(CharacterScript.STATE_DIE, false);
        c.AddAnyStateTransition(hang, 0.15f).When(CharacterScript.STATE_HANGING)
            .When(CharacterScript.STATE_RUN, false).When(CharacterScript.STATE_FALL, false)
            .When(CharacterScript.STATE_JUMP, false).When(CharacterScript.STATE_DIE, false);
        c.AddAnyStateTransition(run, 0.12f).When(CharacterScript.STATE_RUN)
            .When(CharacterScript.STATE_FALL, false).When(CharacterScript.STATE_JUMP, false).When(CharacterScript.STATE_DIE, false);
        c.AddAnyStateTransition(idle, 0.2f).When(CharacterScript.STATE_RUN, false)
            .When(CharacterScript.STATE_JUMP, false).When(CharacterScript.STATE_FALL, false)
            .When(CharacterScript.STATE_DIE, false).When(CharacterScript.STATE_HANGING, false);

        int upper = c.AddLayer(LAYER_UPPER_BODY);
        AnimatorState empty = c.AddState(STATE_NO_ITEM, new AnimationClip(STATE_NO_ITEM, 1f, loop: true), upper);
        AnimatorState carry = c.AddState(CharacterScript.STATE_HAS_ITEM, Carry(g), upper);
        c.AddTransition(empty, carry, 0.15f).When(CharacterScript.STATE_HAS_ITEM);
        c.AddTransition(carry, empty, 0.15f).When(CharacterScript.STATE_HAS_ITEM, false);
        return c;
    }

    private static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    private static Vector3 Z(float degrees) => new(0f, 0f, degrees);

    private static Vector3 Up(float metres) => new(0f, metres, 0f);

    // Breathing: the chest rises a little, the arms hang slightly away from the body.
    private static AnimationClip Idle(Gait g) => new AnimationClip(CharacterScript.STATE_IDLE, IDLE_LENGTH, loop: true)
        .Rotate(N.Torso, 0f, new Vector3(0f, 0f, -g.Roll * 0.3f)).Rotate(N.Torso, 0.5f, new Vector3(-2.5f, 0f, g.Roll * 0.3f)).Rotate(N.Torso, 1f, new Vector3(0f, 0f, -g.Roll * 0.3f))
        .Rotate(N.Head, 0f, X(0f)).Rotate(N.Head, 0.5f, X(3f)).Rotate(N.Head, 1f, X(0f))
        .Rotate(N.UpperArmLeft, 0f, Z(4f + g.ArmsOut)).Rotate(N.UpperArmLeft, 0.5f, Z(8f + g.ArmsOut)).Rotate(N.UpperArmLeft, 1f, Z(4f + g.ArmsOut))
        .Rotate(N.UpperArmRight, 0f, Z(-4f - g.ArmsOut)).Rotate(N.UpperArmRight, 0.5f, Z(-8f - g.ArmsOut)).Rotate(N.UpperArmRight, 1f, Z(-4f - g.ArmsOut))
        .Rotate(N.LowerArmLeft, 0f, X(10f)).Rotate(N.LowerArmRight, 0f, X(10f))
        .Move(N.Hips, 0f, Vector3.Zero).Move(N.Hips, 0.5f, Up(-0.015f)).Move(N.Hips, 1f, Vector3.Zero);

    // One stride each way per pass; arms swing against the legs, the body bobs at each passing leg.
    private static AnimationClip Run(Gait g)
    {
        float s = g.Stride, k = g.Knee, a = g.ArmSwing, o = g.ArmsOut;
        Vector3 lean0 = new(-g.Lean, g.Twist, g.Roll), lean1 = new(-g.Lean, -g.Twist, -g.Roll);
        return new AnimationClip(CharacterScript.STATE_RUN, g.RunLength, loop: true)
            .Rotate(N.UpperLegLeft, 0f, X(40f * s)).Rotate(N.UpperLegLeft, 0.5f, X(-35f * s)).Rotate(N.UpperLegLeft, 1f, X(40f * s))
            .Rotate(N.UpperLegRight, 0f, X(-35f * s)).Rotate(N.UpperLegRight, 0.5f, X(40f * s)).Rotate(N.UpperLegRight, 1f, X(-35f * s))
            .Rotate(N.LowerLegLeft, 0f, X(-10f * k)).Rotate(N.LowerLegLeft, 0.5f, X(-30f * k)).Rotate(N.LowerLegLeft, 0.75f, X(-85f * k)).Rotate(N.LowerLegLeft, 1f, X(-10f * k))
            .Rotate(N.LowerLegRight, 0f, X(-30f * k)).Rotate(N.LowerLegRight, 0.25f, X(-85f * k)).Rotate(N.LowerLegRight, 0.5f, X(-10f * k)).Rotate(N.LowerLegRight, 1f, X(-30f * k))
            .Rotate(N.UpperArmLeft, 0f, new Vector3(-40f * a, 0f, o)).Rotate(N.UpperArmLeft, 0.5f, new Vector3(45f * a, 0f, o)).Rotate(N.UpperArmLeft, 1f, new Vector3(-40f * a, 0f, o))
            .Rotate(N.UpperArmRight, 0f, new Vector3(45f * a, 0f, -o)).Rotate(N.UpperArmRight, 0.5f, new Vector3(-40f * a, 0f, -o)).Rotate(N.UpperArmRight, 1f, new Vector3(45f * a, 0f, -o))
            .Rotate(N.LowerArmLeft, 0f, X(g.Elbow)).Rotate(N.LowerArmRight, 0f, X(g.Elbow))
            .Rotate(N.Torso, 0f, lean0).Rotate(N.Torso, 0.5f, lean1).Rotate(N.Torso, 1f, lean0)
            .Rotate(N.Head, 0f, X(g.Lean * 0.6f))
            .Move(N.Hips, 0f, Vector3.Zero).Move(N.Hips, 0.25f, Up(g.Bob)).Move(N.Hips, 0.5f, Vector3.Zero)
            .Move(N.Hips, 0.75f, Up(g.Bob)).Move(N.Hips, 1f, Vector3.Zero);
    }

    // A crouch, then a stretch up with both hands to the drone's handle; the arms pass in front
    // (keys under 180 degrees apart, so they do not swing round the back).
    private static AnimationClip Jump() => new AnimationClip(CharacterScript.STATE_JUMP, JUMP_LENGTH, loop: false)
        .Move(N.Hips, 0f, Up(-0.12f)).Move(N.Hips, 0.45f, Up(0.08f)).Move(N.Hips, 1f, Vector3.Zero)
        .Rotate(N.UpperLegLeft, 0f, X(35f)).Rotate(N.UpperLegLeft, 0.45f, X(-5f)).Rotate(N.UpperLegLeft, 1f, X(10f))
        .Rotate(N.UpperLegRight, 0f, X(35f)).Rotate(N.UpperLegRight, 0.45f, X(-5f)).Rotate(N.UpperLegRight, 1f, X(-5f))
        .Rotate(N.LowerLegLeft, 0f, X(-60f)).Rotate(N.LowerLegLeft, 0.45f, X(0f)).Rotate(N.LowerLegLeft, 1f, X(-15f))
        .Rotate(N.LowerLegRight, 0f, X(-60f)).Rotate(N.LowerLegRight, 0.45f, X(0f)).Rotate(N.LowerLegRight, 1f, X(-10f))
        .Rotate(N.Torso, 0f, X(-15f)).Rotate(N.Torso, 0.45f, X(3f)).Rotate(N.Torso, 1f, X(0f))
        .Rotate(N.UpperArmLeft, 0f, X(-30f)).Rotate(N.UpperArmLeft, 0.25f, X(70f)).Rotate(N.UpperArmLeft, 0.5f, new Vector3(170f, 0f, 8f)).Rotate(N.UpperArmLeft, 1f, new Vector3(172f, 0f, 8f))
        .Rotate(N.UpperArmRight, 0f, X(-30f)).Rotate(N.UpperArmRight, 0.25f, X(70f)).Rotate(N.UpperArmRight, 0.5f, new Vector3(170f, 0f, -8f)).Rotate(N.UpperArmRight, 1f, new Vector3(172f, 0f, -8f))
        .Rotate(N.LowerArmLeft, 0f, X(20f)).Rotate(N.LowerArmLeft, 1f, X(8f))
        .Rotate(N.LowerArmRight, 0f, X(20f)).Rotate(N.LowerArmRight, 1f, X(8f))
        .AddEvent(CharacterScript.EVENT_JUMP_ROPE_GRABBED, JUMP_ROPE_GRABBED_AT)
        .AddEvent(CharacterScript.EVENT_JUMP_COMPLETED, 1f);

    // Hanging from the handle: arms straight up, legs dangling and swaying.
    private static AnimationClip Hang() => new AnimationClip(CharacterScript.STATE_HANGING, HANG_LENGTH, loop: true)
        .Rotate(N.UpperArmLeft, 0f, new Vector3(172f, 0f, 8f))
        .Rotate(N.UpperArmRight, 0f, new Vector3(172f, 0f, -8f))
        .Rotate(N.LowerArmLeft, 0f, X(8f)).Rotate(N.LowerArmRight, 0f, X(8f))
        .Rotate(N.UpperLegLeft, 0f, X(15f)).Rotate(N.UpperLegLeft, 0.5f, X(-8f)).Rotate(N.UpperLegLeft, 1f, X(15f))
        .Rotate(N.UpperLegRight, 0f, X(-8f)).Rotate(N.UpperLegRight, 0.5f, X(15f)).Rotate(N.UpperLegRight, 1f, X(-8f))
        .Rotate(N.LowerLegLeft, 0f, X(-25f)).Rotate(N.LowerLegLeft, 0.5f, X(-8f)).Rotate(N.LowerLegLeft, 1f, X(-25f))
        .Rotate(N.LowerLegRight, 0f, X(-8f)).Rotate(N.LowerLegRight, 0.5f, X(-25f)).Rotate(N.LowerLegRight, 1f, X(-8f))
        .Rotate(N.Torso, 0f, X(0f)).Rotate(N.Torso, 0.5f, X(4f)).Rotate(N.Torso, 1f, X(0f))
        .Rotate(N.Head, 0f, X(-10f));

    // Letting go: arms out for balance, knees ready, a dip as the feet meet the street.
    private static AnimationClip Fall() => new AnimationClip(CharacterScript.STATE_FALL, FALL_LENGTH, loop: false)
        .Rotate(N.UpperArmLeft, 0f, new Vector3(150f, 0f, 20f)).Rotate(N.UpperArmLeft, 1f, Z(70f))
        .Rotate(N.UpperArmRight, 0f, new Vector3(150f, 0f, -20f)).Rotate(N.UpperArmRight, 1f, Z(-70f))
        .Rotate(N.LowerArmLeft, 0f, X(10f)).Rotate(N.LowerArmRight, 0f, X(10f))
        .Rotate(N.UpperLegLeft, 0f, X(10f)).Rotate(N.UpperLegLeft, 0.7f, X(30f)).Rotate(N.UpperLegLeft, 1f, X(5f))
        .Rotate(N.UpperLegRight, 0f, X(-5f)).Rotate(N.UpperLegRight, 0.7f, X(30f)).Rotate(N.UpperLegRight, 1f, X(5f))
        .Rotate(N.LowerLegLeft, 0f, X(-20f)).Rotate(N.LowerLegLeft, 0.7f, X(-50f)).Rotate(N.LowerLegLeft, 1f, X(-15f))
        .Rotate(N.LowerLegRight, 0f, X(-10f)).Rotate(N.LowerLegRight, 0.7f, X(-50f)).Rotate(N.LowerLegRight, 1f, X(-15f))
        .Move(N.Hips, 0f, Vector3.Zero).Move(N.Hips, FALL_FEET_TOUCH_GROUND_AT, Up(-0.12f)).Move(N.Hips, 1f, Vector3.Zero)
        .AddEvent(CharacterScript.EVENT_FALL_FEET_TOUCH_GROUND, FALL_FEET_TOUCH_GROUND_AT)
        .AddEvent(CharacterScript.EVENT_FALL_COMPLETED, 1f);

    // Struck: arms flung up and out, legs apart, head thrown back.
    private static AnimationClip Die() => new AnimationClip(CharacterScript.STATE_DIE, DIE_LENGTH, loop: false)
        .Rotate(N.UpperArmLeft, 0f, Z(20f)).Rotate(N.UpperArmLeft, 0.4f, new Vector3(-20f, 0f, 150f)).Rotate(N.UpperArmLeft, 1f, new Vector3(-10f, 0f, 135f))
        .Rotate(N.UpperArmRight, 0f, Z(-20f)).Rotate(N.UpperArmRight, 0.4f, new Vector3(-20f, 0f, -150f)).Rotate(N.UpperArmRight, 1f, new Vector3(-10f, 0f, -135f))
        .Rotate(N.LowerArmLeft, 0f, X(30f)).Rotate(N.LowerArmLeft, 1f, X(15f))
        .Rotate(N.LowerArmRight, 0f, X(30f)).Rotate(N.LowerArmRight, 1f, X(15f))
        .Rotate(N.UpperLegLeft, 0f, X(0f)).Rotate(N.UpperLegLeft, 0.4f, new Vector3(20f, 0f, 25f)).Rotate(N.UpperLegLeft, 1f, Z(20f))
        .Rotate(N.UpperLegRight, 0f, X(0f)).Rotate(N.UpperLegRight, 0.4f, new Vector3(-15f, 0f, -25f)).Rotate(N.UpperLegRight, 1f, Z(-20f))
        .Rotate(N.LowerLegLeft, 0f, X(0f)).Rotate(N.LowerLegLeft, 0.4f, X(-40f)).Rotate(N.LowerLegLeft, 1f, X(-20f))
        .Rotate(N.LowerLegRight, 0f, X(0f)).Rotate(N.LowerLegRight, 0.4f, X(-30f)).Rotate(N.LowerLegRight, 1f, X(-20f))
        .Rotate(N.Torso, 0f, X(0f)).Rotate(N.Torso, 0.4f, new Vector3(18f, 8f, 0f)).Rotate(N.Torso, 1f, X(12f))
        .Rotate(N.Head, 0f, X(0f)).Rotate(N.Head, 0.4f, X(25f)).Rotate(N.Head, 1f, X(15f))
        .Rotate(N.Cap, 0f, X(0f)).Rotate(N.Cap, 0.4f, X(-25f)).Rotate(N.Cap, 1f, X(-15f));

    // The left arm holds the package in front of the chest, with a slight bounce; the rest shows through.
    private static AnimationClip Carry(Gait g) => new AnimationClip(CharacterScript.STATE_HAS_ITEM, g.RunLength, loop: true)
        .Rotate(N.UpperArmLeft, 0f, new Vector3(60f, 0f, 5f)).Rotate(N.UpperArmLeft, 0.5f, new Vector3(55f, 0f, 5f)).Rotate(N.UpperArmLeft, 1f, new Vector3(60f, 0f, 5f))
        .Rotate(N.LowerArmLeft, 0f, new Vector3(45f, -15f, 0f));
}
