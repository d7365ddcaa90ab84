using System.Numerics;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class UICanvasScalerTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 720, 1280, 720f / 1080)]
    [InlineData(1080, 1920, 0f, 540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f, 540, 1200, 1200f / 1920)]
    [InlineData(1080, 1920, 0f, 1080, 1080, 1f)]
    [InlineData(1080, 1920, 1f, 1080, 1080, 1080f / 1920)]
    [InlineData(800, 600, 0.5f, 1600, 300, 1f)]
    [InlineData(800, 600, 0.5f, 1600, 1200, 2f)]
    public void ScaleFactorFollowsTheMatchedAxis(float refW, float refH, float match, int screenW, int screenH, float expected)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(screenW, screenH);
        var go = new GameObject("canvas");
        Canvas canvas = go.AddComponent<Canvas>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(refW, refH);
        scaler.matchWidthOrHeight = match;

        Assert.Equal(expected, canvas.scaleFactor, 4);
        Canvas.ForceUpdateCanvases();
        Vector2 size = canvas.rectTransform.rect.size;
        Assert.Equal(screenW / expected, size.X, 1);
        Assert.Equal(screenH / expected, size.Y, 1);
        // The canvas covers the screen exactly.
        Rect screen = canvas.rectTransform.GetScreenRect();
        Assert.Equal(new Rect(0, 0, screenW, screenH), new Rect(MathF.Round(screen.x), MathF.Round(screen.y), MathF.Round(screen.width), MathF.Round(screen.height)));
    }

    [Fact]
    public void WithoutScalerOrInConstantModeTheFactorIsFixed()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("canvas");
        Canvas canvas = go.AddComponent<Canvas>();
        Assert.Equal(1f, canvas.scaleFactor);
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 2f;
        Assert.Equal(2f, canvas.scaleFactor);
        Assert.Equal(new Vector2(270, 480), canvas.size);
    }
}
