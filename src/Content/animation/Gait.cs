namespace Trundlebox.Content.Animation;

/// <summary>
/// How a figure runs, as changes to the courier's clips: how far the legs and arms swing, how much the
/// knees and elbows bend, how it leans, twists and bobs, and how long one stride takes. A record, so
/// figures that move alike share one controller.
/// </summary>
public sealed record Gait
{
    /// <summary>The courier: a brisk, even jog.</summary>
    public static readonly Gait Courier = new();

    /// <summary>Leg swing, 1 for the courier's 40° forwards and 35° back.</summary>
    public float Stride { get; init; } = 1f;

    /// <summary>Knee bend on the back swing, 1 for the courier's 85°.</summary>
    public float Knee { get; init; } = 1f;

    /// <summary>Arm swing, 1 for the courier's 45° each way.</summary>
    public float ArmSwing { get; init; } = 1f;

    /// <summary>Elbow bend while running, in degrees.</summary>
    public float Elbow { get; init; } = 70f;

    /// <summary>Arms held away from the body, in degrees (balancing, bulk).</summary>
    public float ArmsOut { get; init; }

    /// <summary>Forward lean of the body, in degrees.</summary>
    public float Lean { get; init; } = 8f;

    /// <summary>Turn of the shoulders with each stride, in degrees.</summary>
    public float Twist { get; init; } = 6f;

    /// <summary>Side-to-side rock with each stride, in degrees (a waddle or a lumber).</summary>
    public float Roll { get; init; }

    /// <summary>Rise of the hips at each passing leg, in metres.</summary>
    public float Bob { get; init; } = 0.06f;

    /// <summary>Seconds for a left and a right stride.</summary>
    public float RunLength { get; init; } = 0.5f;
}
