/*
 * Checks how anchors, pivot, size and anchored position turn into a rectangle, and how that
 * rectangle stays in step with the Transform under it. Rectangles are compared in two spaces:
 * canvas units and screen pixels, which are half as large on the default 540 × 960 screen. Tests
 * build under a test canvas and usually force an update before reading a placed rectangle. The
 * later tests cover screen resizing, size and offset helpers, reparenting, and objects that join
 * the canvas without a rectangle of their own.
 */
using System.Numerics;

namespace Trundlebox.Engine.Tests;

/// <summary>
/// One shared xUnit collection keeps these tests from running beside others that use the engine's
/// static state; one of them changes the screen size.
/// </summary>
[Collection("engine")]
public class UIRectTransformTests
{
    /// <summary>
    /// Compares each part to two decimals, since anchor fractions and scaling leave small float
    /// errors that an exact Rect comparison would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    // Inside a panel that stretches over the canvas with a 50/100 margin: canvas rect (50, 100, 980, 1720).
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        { "centre point", new(0.5f), new(0.5f), new(0.5f), new(0, 0), new(100, 50), new Rect(490, 935, 100, 50) },
        { "top right corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(200, 100), new Rect(820, 1700, 200, 100) },
        { "bottom centre, pivot at base", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 30), new(100, 50), new Rect(490, 130, 100, 50) },
        { "full stretch with margins", new(0, 0), new(1, 1), new(0.5f), new(0, 0), new(-40, -20), new Rect(70, 110, 940, 1700) },
        { "top strip", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(-20, 80), new Rect(60, 1735, 960, 80) },
        { "left column, offset pivot", new(0, 0), new(0, 1), new(0, 0.5f), new(15, 0), new(120, -100), new Rect(65, 150, 120, 1620) },
    };

    /// <summary>
    /// For the top right corner, the panel's corner is at (1030, 1820); the offset puts the pivot
    /// at (1020, 1800), and taking off the size of 200 × 100 gives (820, 1700). On a stretched axis
    /// the size is added to the parent's: the left column is 1720 - 100 = 1620 high.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_place_the_rectangle(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UITestScene.MakeCanvas();
        // Anchored to all of the canvas, so the negative size is a margin, split evenly by the
        // centred pivot: 50 at each side, 100 at top and bottom.
        RectTransform panel = UITestScene.Rect(canvas.rectTransform, "panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100, -200));
        RectTransform rt = UITestScene.Rect(panel, name, aMin, aMax, pivot, pos, size);
        Canvas.ForceUpdateCanvases();

        AssertRect(new Rect(50, 100, 980, 1720), panel.GetCanvasRect());
        AssertRect(expected, rt.GetCanvasRect());
        // The canvas scale is 0.5 pixels per unit, so screen values are half the canvas values.
        AssertRect(new Rect(expected.x / 2, expected.y / 2, expected.width / 2, expected.height / 2), rt.GetScreenRect());
        Assert.True(rt.ContainsScreenPoint(rt.GetScreenRect().center));
    }

    [Fact]
    public void Transform_and_anchored_position_stay_in_step()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UITestScene.MakeCanvas();
        // Anchored to a single point, so it should follow the canvas corner at a fixed size,
        // whereas the strip below is anchored to both sides and should change width.
        RectTransform corner = UITestScene.Rect(canvas.rectTransform, "corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(200, 100));
        RectTransform strip = UITestScene.Rect(canvas.rectTransform, "strip", new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 100));
        Canvas.ForceUpdateCanvases();

        // The pivot's place in the parent (origin at the canvas centre) is the local position.
        Assert.Equal(new Vector3(530, 940, 0), corner.transform.localPosition);

        // Moving the Transform (as a tween does) moves the anchored position by the same amount.
        corner.transform.localPosition = new Vector3(500, 900, 3);
        // The pivot moved from (530, 940) to (500, 900), so (-30, -40) is added to (-10, -20). The
        // z of 3 has no place in the anchored position and must survive the next layout, which is
        // checked further down.
        Assert.Equal(new Vector2(-40, -60), corner.anchoredPosition);

        // A wider screen: the corner keeps its offset from the corner, the strip stretches.
        Screen.SetSize(1080, 960);
        Canvas.ForceUpdateCanvases();
        // The scaler matches width alone: 1080 pixels over a reference of 1080 gives 1. From here
        // on canvas units and pixels are equal, so the expected values need no halving.
        Assert.Equal(1, canvas.scaleFactor, 3);
        AssertRect(new Rect(1080 - 40 - 200, 960 - 60 - 100, 200, 100), corner.GetScreenRect());
        Assert.Equal(3, corner.transform.localPosition.Z);
        AssertRect(new Rect(0, 0, 1080, 100), strip.GetScreenRect());

        // Rotation and scale come from the Transform, about the pivot.
        strip.transform.localScale = new Vector3(0.5f, 1, 1);
        // Halving the 1080 width about the centred pivot takes 270 from each side.
        AssertRect(new Rect(270, 0, 540, 100), strip.GetScreenRect());
        corner.transform.localEulerAngles = new Vector3(0, 0, 90);
        Span<Vector2> c = stackalloc Vector2[4];
        corner.GetWorldCorners(c);
        Assert.Equal(1080 - 40, c[2].X, 2); // the pivot (top right) stays put
        Assert.Equal(960 - 60, c[2].Y, 2);
        // A quarter turn swaps width and height. The box used to reach left and down from its top
        // right pivot; now it reaches right and down, so its left edge is the pivot's x of 1040
        // and its bottom is 900 - 200.
        AssertRect(new Rect(1080 - 40, 960 - 60 - 200, 100, 200), corner.GetScreenRect());
    }

    [Fact]
    public void Size_and_offset_helpers()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UITestScene.MakeCanvas();
        RectTransform safe = RectTransform.Create("safe", canvas.rectTransform);
        safe.Stretch();
        // A 90 px top inset at canvas scale 2 units per pixel moves the top edge 180 units down.
        safe.offsetMax = new Vector2(0, -180);
        // Set after offsetMax on purpose: moving one edge must leave the opposite one where it
        // was, and both offsets are read back below.
        safe.offsetMin = new Vector2(20, 0);
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(20, 0, 1060, 1740), safe.GetCanvasRect());
        Assert.Equal(new Vector2(20, 0), safe.offsetMin);
        Assert.Equal(new Vector2(0, -180), safe.offsetMax);

        RectTransform bar = UITestScene.Rect(safe, "bar", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(255, 20));
        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 127.5f);
        // No update is forced before this read, so the new size has to show at once. The height
        // stays at 20 because only the horizontal axis was set.
        Assert.Equal(new Vector2(127.5f, 20), bar.rect.size);
        RectTransform fill = UITestScene.Rect(safe, "fill", new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
        fill.SetSizeWithCurrentAnchors(RectAxis.Vertical, 100);
        // The fill stretches over a parent 1740 high, so the helper has to allow for the anchors:
        // a height of 100 is 1640 less than the parent's. The width still follows the parent's
        // 1060.
        Assert.Equal(new Vector2(1060, 100), fill.rect.size);

        // A round trip from local point to screen and back must give the same point, which ties
        // the two conversions to each other without fixing the pixel value between them.
        Assert.True(bar.ScreenPointToLocal(bar.LocalPointToScreen(new Vector2(12, -3)), out Vector2 back));
        Assert.Equal(12, back.X, 3);
        Assert.Equal(-3, back.Y, 3);
    }

    [Fact]
    public void Reparenting_keeps_anchored_or_world_place()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UITestScene.MakeCanvas();
        RectTransform left = UITestScene.Rect(canvas.rectTransform, "left", new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(300, 0));
        RectTransform item = UITestScene.Rect(canvas.rectTransform, "item", new(0.5f), new(0.5f), new(0.5f), new(100, 0), new(50, 50));
        Canvas.ForceUpdateCanvases();
        Rect before = item.GetScreenRect();

        // Keeping the world place means the anchored position is rewritten: the pivot, at canvas x
        // 640, is now measured from the centre of the left column at 150.
        item.transform.SetParent(left.transform, true);
        Canvas.ForceUpdateCanvases();
        AssertRect(before, item.GetScreenRect());

        item.transform.SetParent(canvas.transform, false);
        // Put back because the move above changed it; the second half needs the known value of 100
        // to show that it is carried over untouched.
        item.anchoredPosition = new Vector2(100, 0);
        item.transform.SetParent(left.transform, false);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(100, 0), item.anchoredPosition);
        // The column is 300 wide, so its centre is at x 150. The same offset of 100 now counts
        // from there, and half the item's size is taken off.
        AssertRect(new Rect(150 + 100 - 25, 960 - 25, 50, 50), item.GetCanvasRect());
    }

    [Fact]
    public void Layout_is_right_before_the_first_frame_and_plain_objects_join_the_canvas()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UITestScene.MakeCanvas();
        // Read with neither a step nor a forced update, so the canvas must have its size as soon
        // as it is built.
        Assert.Equal(new Vector2(1080, 1920), canvas.rectTransform.rect.size);
        RectTransform corner = UITestScene.Rect(canvas.rectTransform, "corner", new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(100, 100));
        // 100 canvas units are 50 pixels, taken back from the screen's top right corner at (540,
        // 960).
        AssertRect(new Rect(490, 910, 50, 50), corner.GetScreenRect());

        // A grouping object without a rectangle still shows what is below it.
        var group = new GameObject("group");
        group.transform.SetParent(canvas.transform, false);
        Image child = UITestScene.Box(RectTransform.Create("inner"), "box", Vector2.Zero, new(10, 10));
        child.transform.parent.SetParent(group.transform, false);
        host.Step();
        // The group was created without a RectTransform and has one after the step.
        Assert.NotNull(group.GetComponent<RectTransform>());
        // The box is the only graphic on this canvas, so finding it first in the draw list shows
        // that it is reached through the group.
        Assert.Equal(child, canvas.drawList[0].graphic);

        // A 3D model placed in a menu keeps its plain transform.
        var model = new GameObject("model");
        model.AddComponent<MeshRenderer>();
        model.transform.SetParent(group.transform, false);
        model.transform.localPosition = new Vector3(3, 4, -5);
        host.Step();
        // Unlike the group, the model carries a renderer and has nothing below it. It must not be
        // converted, and its position, depth included, must stay as set.
        Assert.Null(model.GetComponent<RectTransform>());
        Assert.Equal(new Vector3(3, 4, -5), model.transform.localPosition);
    }
}
