/*
 * Feeds raw pointer, key and pause events into the static Input and steps a HeadlessHost, since
 * fed events show up only once a frame has run. The first tests read touches, keys and pause state
 * straight from Input. The later ones put a TapRecognizer on a game object and compare the order
 * of its enter and exit events, which TapLog writes down as "in" or "out" plus the finger id.
 * Input is shared static state, so the class belongs to the "engine" collection and each test
 * makes and disposes its own host.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class InputTests
{
    /// <summary>
    /// Lists the current touches in index order as "finger:phase" joined by spaces, such as
    /// "0:Moved 1:Began"; with no touches it gives an empty string.
    /// </summary>
    private static string Phases()
    {
        var parts = new List<string>();
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            parts.Add($"{t.fingerId}:{t.phase}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_still_show_began_then_ended()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        // Both events are fed before any frame runs, yet they must spread over two frames: Began
        // in the first, Ended in the second, nothing in the third. Code that polls once a frame
        // would otherwise miss a quick tap.
        Input.FeedPointerDown(0, new Vector2(10, 10));
        Input.FeedPointerUp(0, new Vector2(12, 10));
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add($"{Phases()}|{Input.GetMouseButtonDown(0)}{Input.GetMouseButton(0)}{Input.GetMouseButtonUp(0)}");
        }
        Assert.Equal(new[] { "0:Began|TrueTrueFalse", "0:Ended|FalseFalseTrue", "|FalseFalseFalse" }, seen);
    }

    [Fact]
    public void Held_pointers_go_stationary_or_moved_and_fingers_are_independent()
    {
        using var host = new HeadlessHost();
        Input.FeedPointerDown(0, new Vector2(10, 10));
        host.Step();
        // Finger 1 lands one frame after finger 0, so a single frame shows two different phases.
        // Finger 0 goes from (10, 10) to (20, 10), which gives a delta of (10, 0).
        Input.FeedPointerDown(1, new Vector2(50, 50));
        Input.FeedPointerMove(0, new Vector2(20, 10));
        host.Step();
        Assert.Equal("0:Moved 1:Began", Phases());
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).deltaPosition);
        // Nothing was fed for this frame, so both fingers turn Stationary without any event.
        host.Step();
        Assert.Equal("0:Stationary 1:Stationary", Phases());
        Input.FeedPointerUp(1, new Vector2(50, 50));
        host.Step();
        Assert.Equal("0:Stationary 1:Ended", Phases());
    }

    private sealed class PauseLog : Behaviour
    {
        public readonly List<string> calls = new();

        protected internal override void OnApplicationPause(bool paused) => calls.Add($"pause {paused}");
        protected internal override void OnApplicationFocus(bool focused) => calls.Add($"focus {focused}");
    }

    [Fact]
    public void Back_key_lasts_one_frame_and_pause_reaches_listeners_and_behaviours()
    {
        using var host = new HeadlessHost();
        var log = new GameObject("l").AddComponent<PauseLog>();
        var events = new List<bool>();
        Input.applicationPaused += events.Add;
        Input.FeedBackKey();
        host.Step();
        Assert.True(Input.backKeyDown);
        host.Step();
        Assert.False(Input.backKeyDown);

        Input.FeedApplicationPause(true);
        host.Step();
        Assert.False(Application.isFocused);
        Input.FeedApplicationPause(false);
        host.Step();
        Assert.True(Application.isFocused);
        Assert.Equal(new[] { true, false }, events);
        // Each fed change reaches a behaviour as two calls, pause first and then focus with the
        // opposite value.
        Assert.Equal(new[] { "pause True", "focus False", "pause False", "focus True" }, log.calls);
    }

    private sealed class TapLog
    {
        public readonly List<string> events = new();

        public TapLog(TapRecognizer r)
        {
            r.touchEntered += t => events.Add("in" + t.fingerId);
            r.touchExited += t => events.Add("out" + t.fingerId);
        }
    }

    /// <summary>
    /// The log is attached before the step, and the step lets the recognizer's Start run before a
    /// test feeds its first touch.
    /// </summary>
    private static (TapRecognizer, TapLog) Recognizer(HeadlessHost host)
    {
        var go = new GameObject("taps");
        var r = go.AddComponent<TapRecognizer>();
        var log = new TapLog(r);
        host.Step(); // Start
        return (r, log);
    }

    [Fact]
    public void Holding_gives_one_enter_and_lifting_gives_the_exit()
    {
        using var host = new HeadlessHost();
        var (_, log) = Recognizer(host);
        Input.FeedPointerDown(0, new Vector2(100, 100));
        // Thirty frames of holding must add just one "in0"; the exit comes only with the lift.
        host.Step(30);
        Assert.Equal(new[] { "in0" }, log.events);
        Input.FeedPointerUp(0, new Vector2(100, 100));
        host.Step();
        // This press and release share a frame, and must still give both an enter and an exit in
        // the frames that follow.
        Input.FeedPointerDown(0, new Vector2(100, 100));
        Input.FeedPointerUp(0, new Vector2(100, 100));
        host.Step(3);
        Assert.Equal(new[] { "in0", "out0", "in0", "out0" }, log.events);
    }

    [Fact]
    public void Every_finger_counts_once_and_the_tap_key_is_one_more()
    {
        using var host = new HeadlessHost();
        var (r, log) = Recognizer(host);
        Input.FeedPointerDown(0, new Vector2(10, 10));
        Input.FeedPointerDown(1, new Vector2(20, 20));
        Input.FeedTapKey(true);
        host.Step(5);
        // Two fingers and the tap key make 3; the key is tracked as a touch under its own id,
        // TapKeyId.
        Assert.Equal(3, r.touchCount);
        Input.FeedTapKey(true); // a key repeat while held is not a new tap
        host.Step();
        Input.FeedPointerUp(1, new Vector2(20, 20));
        Input.FeedTapKey(false);
        host.Step();
        Assert.Equal(new[] { "in0", "in1", $"in{TapRecognizer.TapKeyId}", "out1", $"out{TapRecognizer.TapKeyId}" }, log.events);
    }

    [Fact]
    public void Only_touches_that_begin_inside_the_rectangle_count_and_sliding_out_exits()
    {
        using var host = new HeadlessHost();
        var (r, log) = Recognizer(host);
        // Finger 0 starts at x 150, outside the 100 by 100 area, so it never counts. Finger 1
        // starts inside and exits when it slides to y 150, although it is still down.
        r.rect = new Rect(0, 0, 100, 100);
        Input.FeedPointerDown(0, new Vector2(150, 50));
        host.Step();
        Input.FeedPointerMove(0, new Vector2(50, 50)); // sliding in is not a tap
        host.Step();
        Input.FeedPointerDown(1, new Vector2(50, 50));
        host.Step();
        Input.FeedPointerMove(1, new Vector2(50, 150));
        host.Step();
        Input.FeedPointerMove(1, new Vector2(50, 50)); // nor is sliding back
        host.Step();
        Assert.Equal(new[] { "in1", "out1" }, log.events);

        r.UseWholeScreen();
        Screen.SetSize(300, 200);
        // (290, 190) lies outside the earlier 100 by 100 rectangle but inside the 300 by 200
        // screen, so only the whole-screen area can accept it.
        Input.FeedPointerDown(2, new Vector2(290, 190));
        host.Step();
        Assert.Equal("in2", log.events[^1]);
    }

    [Fact]
    public void A_pointer_the_ui_took_is_ignored()
    {
        using var host = new HeadlessHost();
        var (_, log) = Recognizer(host);
        Canvas canvas = UITestScene.MakeCanvas();
        UITestScene.ButtonAt(canvas.rectTransform, "pause", Vector2.Zero, new Vector2(100, 100), new List<string>());
        Vector2 onButton = UITestScene.Screen(Vector2.Zero);
        // Finger 0 lands on the button and finger 1 beside it, so only "in1" may appear. Lifting
        // finger 0 must not give an "out0" either, since it never entered.
        Input.FeedPointerDown(0, onButton);
        Input.FeedPointerDown(1, new Vector2(10, 10));
        host.Step();
        Input.FeedPointerUp(0, onButton);
        host.Step();
        Assert.Equal(new[] { "in1" }, log.events);
    }

    [Fact]
    public void Disabling_or_resetting_forgets_held_touches()
    {
        using var host = new HeadlessHost();
        var (r, log) = Recognizer(host);
        Input.FeedPointerDown(0, new Vector2(10, 10));
        host.Step();
        // Disabling drops the held finger without an exit event, and the lift after re-enabling is
        // silent too, as the recognizer no longer knows that touch.
        r.enabled = false;
        host.Step();
        r.enabled = true;
        Input.FeedPointerUp(0, new Vector2(10, 10));
        host.Step();
        Input.FeedPointerDown(0, new Vector2(10, 10));
        host.Step();
        // ResetTouches forgets in the same silent way while the component stays enabled. The three
        // presses therefore log three "in0" and no "out0".
        r.ResetTouches();
        Input.FeedPointerUp(0, new Vector2(10, 10));
        host.Step();
        Input.FeedPointerDown(0, new Vector2(10, 10));
        host.Step(); // a touch that began while disabled is never picked up later
        Assert.Equal(new[] { "in0", "in0", "in0" }, log.events);
    }

    [Fact]
    public void One_tap_per_touch_drives_the_games_tap_possible_flag()
    {
        using var host = new HeadlessHost();
        var (r, _) = Recognizer(host);
        int taps = 0;
        bool tapPossible = true;
        // The flag lets a tap through only after an exit. The first press counts, ten held frames
        // add nothing, the lift sets the flag again and the second press makes 2.
        r.touchEntered += _ =>
        {
            if (tapPossible)
            {
                taps++;
                tapPossible = false;
            }
        };
        r.touchExited += _ => tapPossible = true;
        Input.FeedPointerDown(0, new Vector2(10, 10));
        host.Step(10);
        Input.FeedPointerUp(0, new Vector2(10, 10));
        host.Step();
        Input.FeedPointerDown(0, new Vector2(10, 10));
        host.Step();
        Assert.Equal(2, taps);
    }
}
