/*
 * Checks a horizontal scroll area by feeding it raw pointer input and reading the content's
 * position, its velocity and a log. Build makes the scene, and the log collects button clicks and
 * drag events in one list, so a test can see which of them got the press and in what order. Input
 * is fed first and takes effect on the following host step. Pointer positions are in pixels and
 * content positions in canvas units, two to a pixel.
 */
using System.Numerics;

namespace Trundlebox.Engine.Tests;

/// <summary>
/// Shares the xUnit collection of the engine tests, because pointer input and the time scale are
/// static and tests running side by side would disturb each other.
/// </summary>
[Collection("engine")]
public class UIScrollRectTests
{
    /// <summary>
    /// What a test needs from the scene: the scroll area, the strip it moves, the shared log and
    /// the window's centre in screen pixels.
    /// </summary>
    private sealed class Fixture
    {
        public ScrollRect scroll;
        public RectTransform content;
        public readonly List<string> log = new();
        public Vector2 viewCentre;
    }

    /// <summary>A 400 × 400 clipped window over a 2000 wide strip whose left edge starts at the window's left.</summary>
    private static Fixture Build()
    {
        var f = new Fixture();
        Canvas canvas = UITestScene.MakeCanvas();
        Image window = UITestScene.Box(canvas.rectTransform, "window", Vector2.Zero, new(400, 400));
        window.gameObject.AddComponent<RectMask2D>();
        f.scroll = window.gameObject.AddComponent<ScrollRect>();
        f.scroll.vertical = false;
        // Anchor and pivot are both on the left edge, so an anchored x of 0 is the start and 400 -
        // 2000 = -1600 is the far end.
        f.content = UITestScene.Rect(window.rectTransform, "content", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(2000, 400));
        f.scroll.content = f.content;
        // This button covers the whole strip, so a press anywhere in the window lands on it and
        // the scroll area has to take a drag away from it.
        UITestScene.ButtonAt(f.content, "cell", new(0, 0), new(2000, 400), f.log);
        UITestScene.ButtonAt(f.content, "hidden", new(500, 0), new(100, 100), f.log); // far right: clipped away
        f.scroll.onBeginDrag.AddListener(() => f.log.Add("begin"));
        f.scroll.onEndDrag.AddListener(() => f.log.Add("end"));
        f.viewCentre = UITestScene.Screen(Vector2.Zero);
        return f;
    }

    [Fact]
    public void Drag_moves_the_content_and_inertia_decays()
    {
        using var host = new HeadlessHost();
        Fixture f = Build();
        int changes = 0;
        f.scroll.onValueChanged.AddListener(_ => changes++);

        Input.FeedPointerDown(0, f.viewCentre);
        host.Step();
        // The move is spread over three frames, with a vertical part that the locked axis must
        // ignore.
        for (int i = 1; i <= 3; i++)
        {
            Input.FeedPointerMove(0, f.viewCentre - new Vector2(10 * i, 3 * i));
            host.Step();
        }
        // 30 pixels at half a pixel per unit; the vertical axis is locked.
        Assert.Equal(new Vector2(-60, 0), f.content.anchoredPosition);
        Assert.True(f.scroll.dragging);
        Input.FeedPointerUp(0, f.viewCentre - new Vector2(30, 9));
        host.Step();
        Assert.Equal(new[] { "begin", "end" }, f.log); // the drag took the press from the cell: no click

        float speed = MathF.Abs(f.scroll.velocity.X);
        float x = f.content.anchoredPosition.X;
        Assert.True(speed > 100f, $"release speed {speed}");
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            float s = MathF.Abs(f.scroll.velocity.X);
            // The speed must fall on each frame until it is zero; the content must go on moving
            // left through all 30 frames.
            Assert.True(s < speed || s == 0f);
            Assert.True(f.content.anchoredPosition.X < x);
            speed = s;
            x = f.content.anchoredPosition.X;
        }
        host.Advance(5);
        // Exactly zero, not merely small: the glide has to come to a full stop, after which the
        // content no longer moves at all.
        Assert.Equal(Vector2.Zero, f.scroll.velocity);
        float rest = f.content.anchoredPosition.X;
        host.Step(10);
        Assert.Equal(rest, f.content.anchoredPosition.X);
        // It glided beyond the -60 where the finger left it, without running past the far end at
        // -1600.
        Assert.InRange(rest, -1600f, -61f);
        // Three moves while dragging and 30 gliding frames already make more than 30
        // notifications.
        Assert.True(changes > 30);

        // The gliding goes on while the game is paused.
        Time.timeScale = 0f;
        f.scroll.velocity = new Vector2(-300, 0);
        host.Step(5);
        Assert.True(f.content.anchoredPosition.X < rest);
    }

    [Fact]
    public void Elastic_edge_springs_back_and_clamped_stops()
    {
        using var host = new HeadlessHost();
        Fixture f = Build();
        Input.FeedPointerDown(0, f.viewCentre);
        host.Step();
        Input.FeedPointerMove(0, f.viewCentre + new Vector2(100, 0));
        host.Step();
        float pulled = f.content.anchoredPosition.X;
        // The content starts at its left edge, so the whole pull of 100 pixels goes past the end;
        // a value under 200 shows the resistance.
        Assert.InRange(pulled, 1f, 199f); // pulled 200 units past the edge, the rubber gives less
        Input.FeedPointerUp(0, f.viewCentre + new Vector2(100, 0));
        host.Step();
        host.Advance(1);
        Assert.Equal(0f, f.content.anchoredPosition.X, 1);

        f.scroll.movementType = ScrollMovementType.Clamped;
        Input.FeedPointerDown(0, f.viewCentre);
        host.Step();
        Input.FeedPointerMove(0, f.viewCentre + new Vector2(100, 0));
        host.Step();
        // The same pull with clamped movement leaves the content on the edge, even while the
        // pointer is still down.
        Assert.Equal(0f, f.content.anchoredPosition.X, 3);
        Input.FeedPointerUp(0, f.viewCentre + new Vector2(100, 0));
        host.Step();

        f.scroll.horizontalNormalizedPosition = 1f;
        // Setting the normalized position moves the content at once, without a step.
        Assert.Equal(-1600f, f.content.anchoredPosition.X, 2);
        Assert.Equal(1f, f.scroll.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Clipped_content_is_not_hit_and_a_short_tap_still_clicks()
    {
        using var host = new HeadlessHost();
        Fixture f = Build();
        // The hidden button sits 500 units right of the content's pivot, outside the 400 wide window.
        UITestScene.Tap(host, UITestScene.Screen(new(-200 + 500, 0)));
        // The tapped point is 300 units right of the canvas centre, over the wide cell but past
        // the window's edge at 200, so an empty log shows that the mask cuts off hits.
        Assert.Empty(f.log);
        UITestScene.Tap(host, f.viewCentre);
        Assert.Equal(new[] { "cell" }, f.log);

        // A disabled scroll area does not drag; the press stays with the button.
        f.scroll.enabled = false;
        Input.FeedPointerDown(0, f.viewCentre);
        host.Step();
        Input.FeedPointerMove(0, f.viewCentre - new Vector2(50, 0));
        host.Step();
        Input.FeedPointerUp(0, f.viewCentre - new Vector2(50, 0));
        host.Step();
        Assert.Equal(Vector2.Zero, f.content.anchoredPosition);
        // The pointer moved 100 units and was still over the cell when released, so it counts as a
        // second click, with no begin or end in the log.
        Assert.Equal(new[] { "cell", "cell" }, f.log);
    }
}
