namespace Trundlebox.Engine;

/// <summary>The easing curves a tween can follow (see <see cref="Easing"/> for their shapes).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InSine,
    OutSine,
    InOutSine,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>A decaying wobble that starts and ends at 0: the tween's target is the shake's amplitude.</summary>
    Shake,
}

/// <summary>
/// Easing curves as pure functions of progress t in [0, 1]. Every curve except <see cref="Shake"/>
/// maps 0 to 0 and 1 to 1; back curves overshoot on the way, bounce curves stay within [0, 1].
/// </summary>
public static class Easing
{
    // The classic overshoot of back curves (about 10 %), and its in-out variant.
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => InQuad(t),
        Ease.OutQuad => OutQuad(t),
        Ease.InOutQuad => InOutQuad(t),
        Ease.InSine => InSine(t),
        Ease.OutSine => OutSine(t),
        Ease.InOutSine => InOutSine(t),
        Ease.InCirc => InCirc(t),
        Ease.OutCirc => OutCirc(t),
        Ease.InOutCirc => InOutCirc(t),
        Ease.InBack => InBack(t),
        Ease.OutBack => OutBack(t),
        Ease.InOutBack => InOutBack(t),
        Ease.InBounce => InBounce(t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => InOutBounce(t),
        Ease.Shake => Shake(t),
        _ => t,
    };

    public static float InQuad(float t) => t * t;

    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);

    public static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI * 0.5f);

    public static float OutSine(float t) => MathF.Sin(t * MathF.PI * 0.5f);

    public static float InOutSine(float t) => 0.5f * (1f - MathF.Cos(t * MathF.PI));

    public static float InCirc(float t) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));

    public static float OutCirc(float t) => MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));

    public static float InOutCirc(float t) => t < 0.5f ? 0.5f * InCirc(2f * t) : 0.5f + 0.5f * OutCirc(2f * t - 1f);

    public static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    public static float OutBack(float t) => 1f - InBack(1f - t);

    public static float InOutBack(float t)
    {
        const float s = BackOvershootInOut;
        if (t < 0.5f)
        {
            float u = 2f * t;
            return 0.5f * u * u * ((s + 1f) * u - s);
        }
        float v = 2f * t - 2f;
        return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
    }

    public static float InBounce(float t) => 1f - OutBounce(1f - t);

    /// <summary>Four shrinking hops that land on 1.</summary>
    public static float OutBounce(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return k * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return k * t * t + 0.9375f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    public static float InOutBounce(float t) => t < 0.5f ? 0.5f * InBounce(2f * t) : 0.5f + 0.5f * OutBounce(2f * t - 1f);

    /// <summary>
    /// Two and a half swings of a sine that fade out linearly: first out to about +0.9, back through
    /// 0 to the other side, and home to exactly 0 at t = 1.
    /// </summary>
    public static float Shake(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }
        return MathF.Sin(t * MathF.PI * 5f) * (1f - t);
    }
}
