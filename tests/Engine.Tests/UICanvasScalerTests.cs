/*
 * Checks how a canvas turns screen pixels into its own units once a scaler is attached: the
 * scaler's settings give a factor, and the canvas measures the screen size divided by it. The
 * tests start a HeadlessHost, build one canvas with a scaler, set the screen size and scaler
 * properties, then read the factor, the canvas size or a child's screen rectangle. Screen size is
 * engine-wide state, not part of the canvas, so a change to it has to reach canvases that already
 * exist.
 */
using System.Numerics;

namespace Trundlebox.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another; Screen is static, so a class running
/// in parallel could change the size halfway through a test.
/// </summary>
[Collection("engine")]
public class UICanvasScalerTests
{
    /// <summary>
    /// The expected values fit a geometric blend of the two ratios, not a plain average: 1600x300
    /// against 800x600 gives 2 and 0.5, and at match 0.5 the factor is sqrt(2 * 0.5) = 1, where an
    /// average would give 1.25. Match 0 uses the width alone, match 1 the height alone.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 720, 1280, 720f / 1080)]
    [InlineData(1080, 1920, 0f, 540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f, 540, 1200, 1200f / 1920)]
    [InlineData(1080, 1920, 0f, 1080, 1080, 1f)]
    [InlineData(1080, 1920, 1f, 1080, 1080, 1080f / 1920)]
    [InlineData(800, 600, 0.5f, 1600, 300, 1f)]
    [InlineData(800, 600, 0.5f, 1600, 1200, 2f)]
    public void Scale_factor_follows_the_matched_axis(float refW, float refH, float match, int screenW, int screenH, float expected)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(screenW, screenH);
        var go = new GameObject("canvas");
        Canvas canvas = go.AddComponent<Canvas>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(refW, refH);
        scaler.matchWidthOrHeight = match;

        // Read before any layout pass, so the factor must already reflect the scaler properties
        // just set.
        Assert.Equal(expected, canvas.scaleFactor, 4);
        // No frame is stepped here, so layout is forced before the rectangles are read.
        Canvas.ForceUpdateCanvases();
        Vector2 size = canvas.rectTransform.rect.size;
        Assert.Equal(screenW / expected, size.X, 1);
        Assert.Equal(screenH / expected, size.Y, 1);
        // The canvas covers the screen exactly.
        Rect screen = canvas.rectTransform.GetScreenRect();
        Assert.Equal(new Rect(0, 0, screenW, screenH), new Rect(MathF.Round(screen.x), MathF.Round(screen.y), MathF.Round(screen.width), MathF.Round(screen.height)));
    }

    // Expand fits the whole reference rectangle on the screen; Shrink fills the screen with part of it.
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 1280, 720, 720f / 1920)] // landscape: the height decides
    [InlineData(ScreenMatchMode.Expand, 540, 960, 0.5f)]
    [InlineData(ScreenMatchMode.Expand, 1080, 2400, 1f)] // a tall phone: the width decides
    [InlineData(ScreenMatchMode.Expand, 3840, 2160, 2160f / 1920)]
    [InlineData(ScreenMatchMode.Expand, 360, 640, 1f / 3)]
    [InlineData(ScreenMatchMode.Shrink, 1280, 720, 1280f / 1080)]
    [InlineData(ScreenMatchMode.Shrink, 1080, 2400, 2400f / 1920)]
    public void Match_modes_fit_or_fill_the_reference(ScreenMatchMode mode, int screenW, int screenH, float expected)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(screenW, screenH);
        var go = new GameObject("canvas");
        Canvas canvas = go.AddComponent<Canvas>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.3f; // ignored outside MatchWidthOrHeight
        // For 1280x720 the ratios are 1280/1080 = 1.185 and 720/1920 = 0.375. Expand takes the
        // smaller, giving a canvas of about 3413x1920; Shrink takes the larger, giving 1080x607.5.
        scaler.screenMatchMode = mode;

        Assert.Equal(expected, canvas.scaleFactor, 4);
        Vector2 size = canvas.size;
        if (mode == ScreenMatchMode.Expand)
        {
            // One axis equals the reference apart from float error, hence the 0.01 slack.
            Assert.True(size.X >= 1080f - 0.01f && size.Y >= 1920f - 0.01f, $"canvas {size} should hold the reference");
        }
        else
        {
            Assert.True(size.X <= 1080f + 0.01f && size.Y <= 1920f + 0.01f, $"canvas {size} should lie inside the reference");
        }
    }

    [Fact]
    public void Canvas_follows_a_window_resize()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("canvas");
        Canvas canvas = go.AddComponent<Canvas>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        RectTransform corner = RectTransform.Create("corner", canvas.rectTransform);
        // With anchors and pivot all at (1, 1), the box's top right corner is pinned to the
        // canvas's, so its screen xMax and yMax must equal the screen size.
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;
        corner.sizeDelta = new Vector2(100f);

        // The resize comes after the hierarchy is built, so the step has to bring both the factor
        // and the child's rectangle up to date.
        Screen.SetSize(1280, 720);
        host.Step();

        Rect r = corner.GetScreenRect();
        Assert.Equal(1280f, r.xMax, 2);
        Assert.Equal(720f, r.yMax, 2);
        // Expand picks 720/1920 = 0.375, so 100 canvas units cover 37.5 pixels.
        Assert.Equal(100f * 720f / 1920f, r.width, 2);
    }

    [Fact]
    public void Without_scaler_or_in_constant_mode_the_factor_is_fixed()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("canvas");
        Canvas canvas = go.AddComponent<Canvas>();
        Assert.Equal(1f, canvas.scaleFactor);
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 2f;
        Assert.Equal(2f, canvas.scaleFactor);
        // The size is again the screen divided by the factor: 270x480 at factor 2 means a 540x960
        // screen, which this test leaves as the host provides it.
        Assert.Equal(new Vector2(270, 480), canvas.size);
    }
}
