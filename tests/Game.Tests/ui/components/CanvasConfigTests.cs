using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.UI.Components;

[Collection("game")]
public sealed class CanvasConfigTests
{
    private sealed class Rig
    {
        public CanvasConfig config;
        public RectTransform safeArea;
        public RectTransform background;
        public IgnoreSafeArea ignore;
    }

    // A notched portrait phone: 720 pixels wide, the cut-out taking the top 90 pixels.
    private static Rig Build(float match, Vector4 insets)
    {
        Screen.SetSize(720, 1560);
        _ = HardwareManager.Instance; // reads the screen; the insets are what the device reports after that
        HardwareManager.ScreenSafeArea = insets;
        RectTransform canvas = UITestCanvas.Make(out CanvasScaler scaler);
        scaler.matchWidthOrHeight = match;
        var rig = new Rig();
        rig.config = canvas.gameObject.AddComponent<CanvasConfig>();
        rig.config.canvas = canvas.GetComponent<Canvas>();
        rig.config.canvasRectTransform = canvas;
        rig.config.canvasScaler = scaler;
        rig.safeArea = UITestCanvas.Stretched(canvas, "SafeArea");
        rig.config.safeAreaRect = rig.safeArea;
        rig.safeArea.gameObject.SetActive(false); // as the scenes build it: hidden until configured
        rig.background = UITestCanvas.Stretched(rig.safeArea, "Background");
        rig.ignore = rig.background.gameObject.AddComponent<IgnoreSafeArea>();
        rig.ignore.parentCanvas = rig.config;
        rig.ignore.rect = rig.background;
        return rig;
    }

    [Theory]
    [InlineData(0f, 1.5f, true)] // 1080 reference units over 720 pixels
    [InlineData(1f, 1920f / 1560f, false)]
    [InlineData(0.5f, 1f, false)] // a blend of both gives no single factor
    public void Scale_is_reference_units_per_pixel_along_the_matched_axis(float match, float scale, bool horizontal)
    {
        using var host = new GameHost(boot: false);
        Rig rig = Build(match, Vector4.Zero);

        rig.config.Init();

        Assert.Equal(scale, rig.config.scale, 4);
        Assert.Equal(horizontal, rig.config.canvasScaleMatchHorizontal);
    }

    [Fact]
    public void Notched_screen_moves_the_safe_area_in_and_announces_the_canvas_once_three_frames_later()
    {
        using var host = new GameHost(boot: false);
        Rig rig = Build(0f, new Vector4(90f, 6f, 30f, 12f)); // top, right, bottom, left
        var raisedAt = new List<int>();
        CanvasConfig.OnCanvasConfigUpdated += () => raisedAt.Add(Time.frameCount);
        int startedAt = Time.frameCount;

        rig.config.Init();
        rig.config.Init(); // a second start-up event changes nothing
        host.Step(2);
        Assert.Empty(raisedAt);
        Assert.False(rig.safeArea.gameObject.activeSelf);
        Assert.False(rig.config.initialised);

        host.Step(5);
        Assert.Equal(new[] { startedAt + 3 }, raisedAt);
        Assert.True(rig.config.initialised);
        Assert.True(rig.safeArea.gameObject.activeSelf);
        Assert.Equal(new Vector2(12f * 1.5f, 30f * 1.5f), rig.safeArea.offsetMin);
        Assert.Equal(new Vector2(-6f * 1.5f, -135f), rig.safeArea.offsetMax);

        // The background reaches back out to the screen's edges, behind the cut-out too.
        Rect canvas = rig.config.canvasRectTransform.rect;
        Rect background = rig.background.rect;
        Assert.Equal(canvas.width, background.width, 3);
        Assert.Equal(canvas.height, background.height, 3);
        Assert.Equal(135f, rig.background.offsetMax.Y, 3);
        Assert.True(rig.ignore.initialized);
    }

    [Fact]
    public void Ignoring_the_safe_area_on_one_axis_only_grows_that_axis()
    {
        using var host = new GameHost(boot: false);
        Rig rig = Build(0f, new Vector4(90f, 0f, 40f, 20f));
        rig.ignore.resizeVertical = false;

        rig.config.Init();
        host.Step(4);

        Assert.Equal(new Vector2(-30f, 0f), rig.background.offsetMin);
        Assert.Equal(Vector2.Zero, rig.background.offsetMax);
    }

    [Fact]
    public void Cut_out_mask_removes_itself_when_the_game_runs()
    {
        using var host = new GameHost(boot: false);
        RectTransform canvas = UITestCanvas.Make();
        RectTransform mask = UITestCanvas.Stretched(canvas, "NotchMask");
        mask.gameObject.SetActive(false);
        mask.gameObject.AddComponent<iPhoneXOverlay>();

        mask.gameObject.SetActive(true);
        host.Step();

        Assert.True(mask.gameObject.IsDestroyed);
    }
}
