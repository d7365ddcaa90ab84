/*
 * Checks the geometry of partly filled images: linear fills shrink a rectangle towards one side,
 * and radial fills produce a fan of points around its centre. The image is only configured and
 * then asked for the shape within a given box, so no canvas or frame step is involved.
 */
using System.Numerics;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class UIImageFillTests
{
    /// <summary>
    /// Wider than tall, so mixing up the axes changes the result.
    /// </summary>
    private static readonly Rect Box = new(0, 0, 200, 100);

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150, 0, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 0, 200, 50)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 50, 200, 50)]
    public void Linear_fills_cut_from_their_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        Image image = RectTransform.Create("bar").gameObject.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        // Origin 1 measures from the far side: a quarter of 200 is 50, so x starts at 200 - 50 =
        // 150.
        Assert.Equal(new Rect(x, y, w, h), image.GetFilledRect(Box));
        // Amounts above 1 are clamped when set or read, not rejected.
        image.fillAmount = 3f;
        Assert.Equal(1f, image.fillAmount);
    }

    [Theory]
    [InlineData(0, true, 0.25f, "100,50 100,0 0,0 0,50")] // from the bottom, clockwise to the left
    [InlineData(0, false, 0.25f, "100,50 100,0 200,0 200,50")] // anticlockwise to the right
    [InlineData(2, true, 0.5f, "100,50 100,100 200,100 200,0 100,0")] // from the top round the right side
    [InlineData(1, true, 0.125f, "100,50 200,50 200,0")] // an eighth ends in a corner
    [InlineData(3, true, 1f, "100,50 0,50 0,100 200,100 200,0 0,0 0,50")]
    [InlineData(0, true, 0f, "")]
    public void Radial_fill_makes_a_fan(int origin, bool clockwise, float amount, string expected)
    {
        using var host = new HeadlessHost();
        Image image = RectTransform.Create("dial").gameObject.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        // Seven points are enough for a full turn: the centre, the start, four corners, and the
        // start again as the end.
        Span<Vector2> fan = stackalloc Vector2[7];
        // The count varies with the amount; zero gives no points, not even the centre. An eighth
        // from the right ends at corner (200, 0), though a true 45 degrees in this box would meet
        // the edge at (150, 0), so angles are stretched with the box.
        int n = image.GetRadialFan(Box, fan);
        var parts = new List<string>();
        for (int i = 0; i < n; i++)
        {
            parts.Add($"{MathF.Round(fan[i].X)},{MathF.Round(fan[i].Y)}");
        }
        Assert.Equal(expected, string.Join(" ", parts));
    }
}
