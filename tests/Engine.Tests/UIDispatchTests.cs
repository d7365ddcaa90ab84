/*
 * Checks which UI element receives a pointer press, when that becomes a click, and when the press
 * is left to the game. Buttons add their names to a shared clicks list, so its contents and order
 * show what was dispatched. Input is fed first and takes effect when the host steps a frame; the
 * tests therefore step before reading UISystem's flags, a button's pressed state or the click
 * list. Input and UISystem are static, which is why the class shares the engine collection and the
 * tests create a host of their own.
 */
using System.Numerics;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class UIDispatchTests
{
    [Fact]
    public void Topmost_target_wins_across_siblings_and_canvases()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        // The sorting orders differ so that canvas order can be told apart from creation order:
        // the front canvas must win although its button is created before those on the back
        // canvas.
        Canvas back = UITestScene.MakeCanvas("back", sortingOrder: 0);
        Canvas front = UITestScene.MakeCanvas("front", sortingOrder: 5);
        UITestScene.ButtonAt(front.rectTransform, "front", new(0, 0), new(100, 100), clicks);
        // Created later on a lower canvas: still below.
        UITestScene.ButtonAt(back.rectTransform, "under", new(0, 0), new(400, 400), clicks);
        // Spans x 100 to 200, inside "under" (-200 to 200) but clear of "front" (-50 to 50). A tap
        // at 150 thus tests sibling order alone, and one at -150 can reach only "under".
        UITestScene.ButtonAt(back.rectTransform, "over", new(150, 0), new(100, 100), clicks);
        Image decoration = UITestScene.Box(back.rectTransform, "decoration", new(150, 0), new(100, 100));
        // The decoration covers "over" exactly and is drawn after it, so without this it would
        // take the tap at 150.
        decoration.raycastTarget = false;

        UITestScene.Tap(host, UITestScene.Screen(new(0, 0)));
        UITestScene.Tap(host, UITestScene.Screen(new(150, 0)));
        UITestScene.Tap(host, UITestScene.Screen(new(-150, 0)));
        Assert.Equal(new[] { "front", "over", "under" }, clicks);

        // Draw order: canvases by sorting order, children after parents, siblings in order.
        Assert.Same(back, UISystem.canvasesInDrawOrder[0]);
        Assert.Same(front, UISystem.canvasesInDrawOrder[1]);
        // The decoration is still listed: turning off raycastTarget affects hit testing, not
        // drawing.
        ReadOnlySpan<UIDrawItem> items = back.drawList;
        Assert.Equal(new[] { "under", "over", "decoration" }, new[] { items[0].graphic.name, items[1].graphic.name, items[2].graphic.name });
    }

    [Fact]
    public void Active_blocker_swallows_the_pointer_until_hidden()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas canvas = UITestScene.MakeCanvas();
        UITestScene.ButtonAt(canvas.rectTransform, "play", new(0, 0), new(200, 200), clicks);
        RectTransform blockerRect = RectTransform.Create("blocker", canvas.rectTransform);
        blockerRect.Stretch();
        Image blocker = blockerRect.gameObject.AddComponent<Image>();
        // A fully transparent image still catches the pointer, so an invisible blocker works
        // without drawing anything visible.
        blocker.color = Color.Clear;

        Vector2 centre = UITestScene.Screen(Vector2.Zero);
        Input.FeedPointerDown(0, centre);
        host.Step();
        // The flags are read while the pointer is still down. The press counts as consumed
        // although the blocker has no click handler, which keeps it from both the button below and
        // the game.
        Assert.True(UISystem.pointerDownConsumedThisFrame);
        Assert.True(UISystem.WasPointerDownConsumed(0));
        Assert.True(UISystem.IsPointerOverUI(0));
        Input.FeedPointerUp(0, centre);
        host.Step();
        Assert.Empty(clicks);

        blockerRect.gameObject.SetActive(false);
        UITestScene.Tap(host, centre);
        Assert.Equal(new[] { "play" }, clicks);

        // Outside every target the pointer belongs to the game.
        Input.FeedPointerDown(0, new Vector2(5, 5));
        host.Step();
        Assert.False(UISystem.pointerDownConsumedThisFrame);
        Assert.False(UISystem.IsPointerOverUI(0));
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_button()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas canvas = UITestScene.MakeCanvas();
        Button a = UITestScene.ButtonAt(canvas.rectTransform, "a", new(-200, 0), new(100, 100), clicks);
        UITestScene.ButtonAt(canvas.rectTransform, "b", new(200, 0), new(100, 100), clicks);
        Vector2 onA = UITestScene.Screen(new(-200, 0));
        Vector2 onB = UITestScene.Screen(new(200, 0));

        // The buttons span x -250 to -150 and 150 to 250, so the pointer is over one or the other,
        // never both. Down, move and release each get their own frame so the pressed state can be
        // checked in between.
        Input.FeedPointerDown(0, onA);
        host.Step();
        Assert.True(a.isPressed);
        Input.FeedPointerMove(0, onB);
        host.Step();
        Assert.False(a.isPressed); // slid off: not shown pressed
        Input.FeedPointerUp(0, onB);
        host.Step();
        // The release over "b" clicks neither button: "a" was pressed but not released on, and "b"
        // was released on but not pressed.
        Assert.Empty(clicks);

        // Sliding off and back still clicks.
        Input.FeedPointerDown(0, onA);
        host.Step();
        Input.FeedPointerMove(0, onB);
        host.Step();
        Input.FeedPointerMove(0, onA);
        host.Step();
        Assert.True(a.isPressed);
        Input.FeedPointerUp(0, onA);
        host.Step();
        Assert.False(a.isPressed);
        Assert.Equal(new[] { "a" }, clicks);

        // A press that starts elsewhere does not click when released over the button.
        Input.FeedPointerDown(0, new Vector2(5, 5));
        host.Step();
        Input.FeedPointerMove(0, onA);
        host.Step();
        Input.FeedPointerUp(0, onA);
        host.Step();
        // Still the single click from the slide off and back.
        Assert.Single(clicks);

        // The one-key tap is not a click.
        Input.FeedTapKey(true);
        host.Step();
        Input.FeedTapKey(false);
        host.Step();
        Assert.Single(clicks);
    }

    [Fact]
    public void A_press_and_release_fed_together_click_once()
    {
        // A fast click or touchpad tap reaches the engine as down and up before one frame.
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas canvas = UITestScene.MakeCanvas();
        UITestScene.ButtonAt(canvas.rectTransform, "a", new(-200, 0), new(100, 100), clicks);
        Vector2 onA = UITestScene.Screen(new(-200, 0));
        for (int i = 0; i < 3; i++)
        {
            // Both events are queued before a frame runs. If only the latest pointer state were
            // looked at, the press would be lost, since the pointer is already up again. Repeating
            // it shows that each pair gives exactly one click.
            Input.FeedPointerDown(0, onA);
            Input.FeedPointerUp(0, onA);
            host.Step(2);
        }
        Assert.Equal(new[] { "a", "a", "a" }, clicks);
    }

    [Fact]
    public void Non_interactable_buttons_and_groups_block_but_do_not_click()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas canvas = UITestScene.MakeCanvas();
        UITestScene.ButtonAt(canvas.rectTransform, "under", new(0, 0), new(300, 300), clicks);
        Button top = UITestScene.ButtonAt(canvas.rectTransform, "top", new(0, 0), new(100, 100), clicks);
        Vector2 centre = UITestScene.Screen(Vector2.Zero);

        top.interactable = false;
        Input.FeedPointerDown(0, centre);
        host.Step();
        Assert.False(top.isPressed);
        // Index 1 is "top": "under" is the earlier sibling and contributes the one graphic at
        // index 0.
        Assert.Equal(top.colors.disabledColor, canvas.drawList[1].color);
        Input.FeedPointerUp(0, centre);
        host.Step();
        Assert.Empty(clicks); // the disabled button still covers the one below

        top.interactable = true;
        CanvasGroup group = top.gameObject.AddComponent<CanvasGroup>();
        // The button itself is interactable again, so from here it is the group alone that
        // disables it.
        group.interactable = false;
        group.alpha = 0.5f;
        UITestScene.Tap(host, centre);
        Assert.Empty(clicks);
        // The group's alpha multiplies the tint, and the tint is the disabled one because the
        // group counts as well as the button: a disabled alpha of 0.6 would be drawn at 0.3.
        Assert.Equal(0.5f * top.colors.disabledColor.a, canvas.drawList[1].color.a, 4);

        // The two group switches are separate: interactable decides whether a hit may click,
        // blocksRaycasts whether there is a hit at all.
        group.blocksRaycasts = false; // now the pointer passes through to the one below
        UITestScene.Tap(host, centre);
        Assert.Equal(new[] { "under" }, clicks);

        // Alpha stays at 0.5, so the click that follows also shows that a half-faded group can
        // still be used.
        group.interactable = true;
        group.blocksRaycasts = true;
        UITestScene.Tap(host, centre);
        Assert.Equal(new[] { "under", "top" }, clicks);

        // Switched off while held: no click on release.
        Input.FeedPointerDown(0, centre);
        host.Step();
        Assert.True(top.isPressed);
        // Interactable has to be checked again at release; a check made only at the press would
        // let this click through.
        top.interactable = false;
        Input.FeedPointerUp(0, centre);
        host.Step();
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Disabled_event_system_stops_its_scenes_canvases()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas canvas = UITestScene.MakeCanvas();
        UITestScene.ButtonAt(canvas.rectTransform, "play", new(0, 0), new(200, 200), clicks);
        // The component sits on an object of its own, unrelated to the canvas, so its effect
        // reaches the canvas through the scene and not through the hierarchy.
        EventSystem events = new GameObject("events").AddComponent<EventSystem>();
        Vector2 centre = UITestScene.Screen(Vector2.Zero);

        events.enabled = false;
        UITestScene.Tap(host, centre);
        Assert.Empty(clicks);
        Input.FeedPointerDown(0, centre);
        host.Step();
        // A canvas that is switched off this way does not consume the press either, so the game
        // may use it.
        Assert.False(UISystem.pointerDownConsumedThisFrame);
        // Released before the event system comes back, so the later tap starts from a pointer that
        // is up.
        Input.FeedPointerUp(0, centre);
        host.Step();

        events.enabled = true;
        UITestScene.Tap(host, centre);
        Assert.Equal(new[] { "play" }, clicks);
    }

    [Fact]
    public void Click_handlers_may_change_the_UI_and_throw_without_breaking_dispatch()
    {
        // With throwOnErrors off, the exception from the listener is collected in host.Errors
        // instead of failing the test.
        using var host = new HeadlessHost(throwOnErrors: false);
        var clicks = new List<string>();
        Canvas canvas = UITestScene.MakeCanvas();
        Button b = UITestScene.ButtonAt(canvas.rectTransform, "b", new(0, 0), new(100, 100), clicks);
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Added after the throwing listener on purpose: the button is hidden only if dispatch
        // carries on past the exception. The second tap then finds no button, leaving one click
        // and one error; had dispatch stopped at the throw, there would be two of each.
        b.onClick.AddListener(() => b.gameObject.SetActive(false));
        Vector2 centre = UITestScene.Screen(Vector2.Zero);

        UITestScene.Tap(host, centre);
        UITestScene.Tap(host, centre);
        Assert.Equal(new[] { "b" }, clicks);
        Assert.Single(host.Errors);
    }
}
