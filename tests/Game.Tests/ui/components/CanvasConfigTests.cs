/*
 * Checks how CanvasConfig turns the screen's size and insets into a canvas scale, a safe area and
 * a background that reaches past it, and how it follows a resized window. Build puts the set
 * together for a given screen and returns it as a Rig; the tests then call Init and step frames,
 * since the layout is shown and announced only on the third frame after. Screen size and insets
 * are static state, so Build sets them before it creates the components. A separate test covers a
 * mask that destroys itself.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.UI.Components;

[Collection("game")]
public sealed class CanvasConfigTests
{
    /// <summary>
    /// The parts a test reads back. The safe area is a child of the canvas and the background a
    /// child of the safe area, so the background's offsets are relative to the inset area, not to
    /// the screen.
    /// </summary>
    private sealed class Rig
    {
        public CanvasConfig config;
        public RectTransform safeArea;
        public RectTransform background;
        public IgnoreSafeArea ignore;
    }

    // A notched portrait phone: 720 pixels wide, the cut-out taking the top 90 pixels.
    private static Rig Build(float match, Vector4 insets, int width = 720, int height = 1560, bool expand = false)
    {
        Screen.SetSize(width, height);
        _ = HardwareManager.Instance; // reads the screen; the insets are what the device reports after that
        HardwareManager.ScreenSafeArea = insets;
        RectTransform canvas = UITestCanvas.Make(out CanvasScaler scaler);
        // 0 matches the width and 1 the height, against a design of 1080 by 1920 units.
        scaler.matchWidthOrHeight = match;
        if (expand)
        {
            scaler.screenMatchMode = ScreenMatchMode.Expand;
        }
        var rig = new Rig();
        rig.config = canvas.gameObject.AddComponent<CanvasConfig>();
        rig.config.canvas = canvas.GetComponent<Canvas>();
        rig.config.canvasRectTransform = canvas;
        rig.config.canvasScaler = scaler;
        rig.safeArea = UITestCanvas.Stretched(canvas, "SafeArea");
        rig.config.safeAreaRect = rig.safeArea;
        rig.safeArea.gameObject.SetActive(false); // as the scenes build it: hidden until configured
        rig.background = UITestCanvas.Stretched(rig.safeArea, "Background");
        // Added under the hidden safe area, so parentCanvas and rect are set before the background
        // is first shown.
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

        // For match 1 this is 1920 / 1560, about 1.23. For 0.5 the config reports a plain 1, and
        // the horizontal flag is false as well.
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
        // Two frames in, the safe area is still hidden, so the layout is not seen before its
        // insets are applied.
        host.Step(2);
        Assert.Empty(raisedAt);
        Assert.False(rig.safeArea.gameObject.activeSelf);
        Assert.False(rig.config.initialised);

        host.Step(5);
        // Comparing the whole list checks the frame and the count together: two Init calls still
        // give one event, three frames after the start.
        Assert.Equal(new[] { startedAt + 3 }, raisedAt);
        Assert.True(rig.config.initialised);
        Assert.True(rig.safeArea.gameObject.activeSelf);
        // Pixels become canvas units by the scale of 1.5. Left 12 and bottom 30 give offsetMin
        // (18, 45); right 6 and top 90 give offsetMax (-9, -135), negative because the top right
        // corner moves left and down.
        Assert.Equal(new Vector2(12f * 1.5f, 30f * 1.5f), rig.safeArea.offsetMin);
        Assert.Equal(new Vector2(-6f * 1.5f, -135f), rig.safeArea.offsetMax);

        // The background reaches back out to the screen's edges, behind the cut-out too.
        Rect canvas = rig.config.canvasRectTransform.rect;
        Rect background = rig.background.rect;
        Assert.Equal(canvas.width, background.width, 3);
        Assert.Equal(canvas.height, background.height, 3);
        // The safe area's top lies 90 * 1.5 = 135 units below the screen's edge, so the background
        // must stick out of its parent by as much.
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

        // The left inset of 20 pixels is undone by 20 * 1.5 = 30 units. Top and bottom stay inset
        // because resizeVertical is off, and the right inset is 0, so offsetMax stays zero.
        Assert.Equal(new Vector2(-30f, 0f), rig.background.offsetMin);
        Assert.Equal(Vector2.Zero, rig.background.offsetMax);
    }

    // The whole design fits: the canvas grows along the longer side and the safe area keeps the
    // design's shape in the middle, so a wide window shows the menus as a centred column.
    [Theory]
    [InlineData(1280, 720, 1920f / 720, 3413.33f, 1080f)]
    [InlineData(900, 700, 1920f / 700, 2468.57f, 1080f)]
    [InlineData(540, 960, 2f, 1080f, 1080f)]
    [InlineData(1080, 2400, 1f, 1080f, 1080f)] // taller than the design: the column is the whole width
    public void Expanding_canvas_keeps_the_menus_on_a_centred_column(int width, int height, float scale, float canvasWidth, float columnWidth)
    {
        using var host = new GameHost(boot: false);
        Rig rig = Build(0f, Vector4.Zero, width, height, expand: true);

        rig.config.Init();
        host.Step(4);

        // Expand takes the larger of 1080 / width and 1920 / height. For 1280 by 720 these are
        // 0.84 and 2.67, so the canvas becomes 3413 units wide and the column keeps 1080 of them.
        Assert.Equal(scale, rig.config.scale, 3);
        Rect canvas = rig.config.canvasRectTransform.rect;
        Rect column = rig.safeArea.rect;
        Assert.Equal(canvasWidth, canvas.width, 1);
        Assert.Equal(columnWidth, column.width, 1);
        // Only the width is limited: at 1080 by 2400 the column is 2400 units tall like the
        // canvas, not cut to the design's 1920.
        Assert.Equal(canvas.height, column.height, 1);
        Assert.Equal(0f, rig.safeArea.anchoredPosition.X, 2);
        // The background still covers the whole window.
        Assert.Equal(canvas.width, rig.background.rect.width, 1);
    }

    [Fact]
    public void Resizing_the_window_fits_the_canvas_again_and_says_so()
    {
        using var host = new GameHost(boot: false);
        Rig rig = Build(0f, Vector4.Zero, 540, 960, expand: true);
        RectTransform holder = UITestCanvas.Stretched(rig.config.canvasRectTransform, "ScreenColumn");
        // Registers a second rectangle that must keep the same column width as the safe area
        // through every resize below.
        rig.config.Follow(holder);
        int resized = 0;
        CanvasConfig.OnCanvasResized += () => resized++;
        rig.config.Init();
        host.Step(4);
        Assert.Equal(1080f, rig.safeArea.rect.width, 1);
        // The first layout does not count as a resize.
        Assert.Equal(0, resized);

        Screen.SetSize(1280, 720); // a portrait window turned landscape
        // One frame is enough here, without the three-frame wait of the start.
        host.Step();
        Assert.Equal(1, resized);
        Assert.Equal(1920f / 720, rig.config.scale, 3);
        Assert.Equal(1080f, rig.safeArea.rect.width, 1);
        Assert.Equal(1080f, holder.rect.width, 1);
        Assert.Equal(rig.config.canvasRectTransform.rect.width, rig.background.rect.width, 1);

        Screen.SetSize(540, 960); // and back: nothing is left grown or shrunk
        host.Step();
        Assert.Equal(2, resized);
        // At 540 by 960 the design fits exactly at scale 2, so all margins must return to zero;
        // margins added on top of the old ones would show here.
        Assert.Equal(Vector2.Zero, rig.safeArea.offsetMin);
        Assert.Equal(Vector2.Zero, rig.background.offsetMin);
        Assert.Equal(Vector2.Zero, holder.offsetMax);
        // Frames without a change of size must raise nothing more.
        host.Step(3);
        Assert.Equal(2, resized);
    }

    [Fact]
    public void Cut_out_mask_removes_itself_when_the_game_runs()
    {
        using var host = new GameHost(boot: false);
        RectTransform canvas = UITestCanvas.Make();
        RectTransform mask = UITestCanvas.Stretched(canvas, "NotchMask");
        // Inactive when the overlay is added, so it first runs on the activation below.
        mask.gameObject.SetActive(false);
        mask.gameObject.AddComponent<iPhoneXOverlay>();

        mask.gameObject.SetActive(true);
        host.Step();

        Assert.True(mask.gameObject.IsDestroyed);
    }
}
