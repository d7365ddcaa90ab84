/*
 * Checks the easing curves as pure functions of time from 0 to 1. One test pins values at the
 * start, middle and end, one the symmetry of the in-out curves, and one the limits of the back,
 * bounce and shake curves. No engine host or static state is involved, so the class stays outside
 * the "engine" collection.
 */
namespace Trundlebox.Engine.Tests;

public class TweenEasingTests
{
    /// <summary>
    /// The middle values follow from the formulas: InCirc is 1 - sqrt(1 - 0.25) = 0.1339746, and
    /// OutCirc is one minus that. Shake is the exception that returns to 0 at the end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0.5f, 1f)]
    [InlineData(Ease.InQuad, 0f, 0.25f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0.75f, 1f)]
    [InlineData(Ease.InOutQuad, 0f, 0.5f, 1f)]
    [InlineData(Ease.InSine, 0f, 0.2928932f, 1f)]
    [InlineData(Ease.OutSine, 0f, 0.7071068f, 1f)]
    [InlineData(Ease.InOutSine, 0f, 0.5f, 1f)]
    [InlineData(Ease.InCirc, 0f, 0.1339746f, 1f)]
    [InlineData(Ease.OutCirc, 0f, 0.8660254f, 1f)]
    [InlineData(Ease.InOutCirc, 0f, 0.5f, 1f)]
    [InlineData(Ease.InBack, 0f, -0.0876975f, 1f)]
    [InlineData(Ease.OutBack, 0f, 1.0876975f, 1f)]
    [InlineData(Ease.InOutBack, 0f, 0.5f, 1f)]
    [InlineData(Ease.InBounce, 0f, 0.234375f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 0.765625f, 1f)]
    [InlineData(Ease.InOutBounce, 0f, 0.5f, 1f)]
    [InlineData(Ease.Shake, 0f, 0.5f, 0f)]
    public void Curve_values_at_start_middle_and_end(Ease ease, float at0, float atHalf, float at1)
    {
        Assert.Equal(at0, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(at1, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_point_symmetric_about_the_middle(Ease ease)
    {
        for (float t = 0f; t <= 0.5f; t += 0.05f)
        {
            // With InOutQuad, for example, t = 0.1 gives 0.02 and t = 0.9 gives 0.98.
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-5f);
        }
    }

    [Fact]
    public void Back_overshoots_and_bounce_and_shake_stay_in_their_bands()
    {
        float maxOutBack = 0f;
        float minShake = 0f;
        for (int i = 0; i <= 100; i++)
        {
            float t = i / 100f;
            maxOutBack = MathF.Max(maxOutBack, Easing.OutBack(t));
            minShake = MathF.Min(minShake, Easing.Shake(t));
            Assert.InRange(Easing.OutBounce(t), 0f, 1f);
            Assert.InRange(Easing.InBounce(t), 0f, 1f);
        }
        // The 101 samples are close enough together to catch OutBack's peak of about 1.1.
        Assert.InRange(maxOutBack, 1.09f, 1.11f);
        Assert.True(minShake < -0.5f, "shake swings to both sides");
    }
}
