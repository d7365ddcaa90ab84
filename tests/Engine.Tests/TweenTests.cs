/*
 * Checks the tween system through whole engine frames: a test starts tweens on objects or plain
 * callbacks, steps a HeadlessHost by a counted number of frames and compares values and completion
 * frames. The default host runs 60 frames to a second, so 0.5 s is 30 frames, and frameCount reads
 * 1 after the first Step. Tween calls return a TweenHandle on which ease, delay, loops and
 * callbacks are chained before the next Step. Tweens, time scale and frame count are static, so
 * the class shares the "engine" collection and does not run in parallel with its other tests.
 */
using System.Numerics;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class TweenTests
{
    private sealed class Tint : IColorTarget
    {
        public Color color { get; set; } = Color.White;
    }

    /// <summary>Starts a tween from its first Update, the way game scripts do.</summary>
    private sealed class StartsTweenInUpdate : Behaviour
    {
        /// <summary>
        /// -1 means not yet; Update tests it so that the tween is started once.
        /// </summary>
        public int startFrame = -1;
        public int completeFrame = -1;

        protected internal override void Update()
        {
            if (startFrame < 0)
            {
                startFrame = Time.frameCount;
                Tween.MoveLocalX(gameObject, 5f, 1f).SetOnComplete(() => completeFrame = Time.frameCount);
            }
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The frame is (delay + duration) × 60: 0.25 s and 0.5 s give 15 + 30 = 45. A tween of no
    /// length still waits for the first frame, and its case runs Step(0) before the check that
    /// nothing has arrived.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 60)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0.25f, 0.5f, 45)]
    [InlineData(0f, 0f, 1)]
    public void Completes_on_the_exact_frame_of_delay_plus_duration(float delay, float seconds, int expectedFrame)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        int completedAt = -1;
        Tween.Move(go, new Vector3(10, 0, 0), seconds).SetDelay(delay).SetOnComplete(() => completedAt = Time.frameCount);
        host.Step(expectedFrame - 1);
        Assert.Equal(-1, completedAt);
        Assert.NotEqual(10f, go.transform.position.X);
        host.Step();
        Assert.Equal(expectedFrame, completedAt);
        // Exact equality, without tolerance: the last frame must set the target itself, not an
        // interpolated value close to it.
        Assert.Equal(new Vector3(10, 0, 0), go.transform.position);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void A_tween_started_in_update_counts_its_time_from_that_frame()
    {
        using var host = new HeadlessHost();
        var script = new GameObject("script").AddComponent<StartsTweenInUpdate>();
        host.Step(70);
        // The frame of the Update that started the tween counts as time zero, so the end comes 60
        // frames later; the 70 steps leave room for that.
        Assert.Equal(script.startFrame + 60, script.completeFrame);
        Assert.Equal(5f, script.transform.localPosition.X);
    }

    [Fact]
    public void Easing_shapes_the_motion_and_one_axis_tweens_leave_the_other_axes_alone()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        go.transform.localPosition = new Vector3(0, 2, 3);
        Tween.MoveLocalX(go, 8f, 1f).SetEase(Ease.OutQuad);
        Tween.ScaleY(go, 3f, 1f);
        host.Step(30);
        // Someone else moves y meanwhile: the x tween must not put it back.
        go.transform.localPosition = go.transform.localPosition with { Y = 7 };
        // Halfway in time OutQuad is at 0.75, so x is 6. ScaleY has no ease set and runs linearly
        // from 1 to 3, giving 2.
        Assert.Equal(6f, go.transform.localPosition.X, 4);
        Assert.Equal(new Vector3(1, 2, 1), go.transform.localScale);
        host.Step(30);
        Assert.Equal(new Vector3(8, 7, 3), go.transform.localPosition);
        Assert.Equal(new Vector3(1, 3, 1), go.transform.localScale);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_ends()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("popup");
        Tween.Scale(go, Vector3.One, 0.5f).SetDelay(0.5f);
        host.Step(10);
        // Changed at frame 10, before the delay ends at frame 30. By frame 45 half the way from
        // 0.0001 to 1 is done, about 0.5. Had the start been read on creation, the scale would
        // have gone from 1 to 1 and stood still.
        go.transform.localScale = new Vector3(0.0001f);
        host.Step(35);
        AssertNear(new Vector3(0.5f), go.transform.localScale, 1e-3f);
    }

    [Fact]
    public void Callbacks_run_start_then_updates_then_complete_with_their_context()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var values = new List<float>();
        object context = new();
        object received = null;
        // A value tween may have null for its object. The context given to SetOnComplete is handed
        // back as the callback's argument.
        Tween.Value(null, 10f, 20f, 0.05f, v => { calls.Add("update"); values.Add(v); })
            .SetDelay(0.05f)
            .SetOnStart(() => calls.Add($"start@{Time.frameCount}"))
            .SetOnComplete(c => { calls.Add($"complete@{Time.frameCount}"); received = c; }, context);
        host.Step(10);
        // The delay is 3 frames; the start frame shows the start value, the third frame after it the end.
        Assert.Equal(new[] { "start@3", "update", "update", "update", "update", "complete@6" }, calls);
        Assert.Equal(new[] { 10f, 13.33333f, 16.66667f, 20f }, values.Select(v => MathF.Round(v, 5)).ToArray());
        Assert.Same(context, received);
    }

    [Fact]
    public void Vector_values_reach_their_callback_and_other_tweens_report_eased_progress()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("panel");
        Vector3 anchored = Vector3.Zero;
        float progress = -1f;
        Tween.Value(go, new Vector3(0, 75, 0), new Vector3(0, 135, 0), 0.5f, v => anchored = v).SetEase(Ease.OutQuad);
        Tween.MoveLocalX(go, 4000f, 0.5f).SetEase(Ease.InQuad).SetOnUpdate(p => progress = p);
        host.Step(15);
        // OutQuad at half time is 0.75, so y is 75 + 60 × 0.75 = 120. The other tween's callback
        // gets InQuad's 0.25, neither the raw time 0.5 nor the position 1000.
        AssertNear(new Vector3(0, 120, 0), anchored);
        Assert.Equal(0.25f, progress, 4);
        host.Step(15);
        Assert.Equal(new Vector3(0, 135, 0), anchored);
        Assert.Equal(1f, progress);
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 60)]
    [InlineData(3, 90)]
    public void Ping_pong_plays_round_trips_and_ends_at_the_start(int roundTrips, int expectedFrame)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("hopper");
        int completedAt = -1;
        Tween.MoveLocalY(go, 4f, 0.25f).SetLoopPingPong(roundTrips).SetOnComplete(() => completedAt = Time.frameCount);
        host.Step(15);
        Assert.Equal(4f, go.transform.localPosition.Y, 4);
        // One leg is 15 frames. Eight frames into the way back, 7 of 15 are left, hence 4 × 7 /
        // 15.
        host.Step(8);
        Assert.Equal(4f * 7f / 15f, go.transform.localPosition.Y, 4);
        // Runs up to the frame before the expected end, 23 frames having gone already: for two
        // round trips that is 36 more, to frame 59.
        host.Step(expectedFrame - 1 - 23);
        Assert.Equal(-1, completedAt);
        host.Step();
        Assert.Equal(expectedFrame, completedAt);
        Assert.Equal(0f, go.transform.localPosition.Y);
    }

    [Fact]
    public void Endless_loops_carry_the_overshoot_into_the_next_loop_and_never_drift()
    {
        // 0.1 s frames against 0.25 s loops: most loops end between frames.
        using var host = new HeadlessHost(0.1);
        float repeat = -1f;
        float pingPong = -1f;
        int completed = 0;
        Tween.Value(null, 0f, 1f, 0.25f, v => repeat = v).SetRepeat(-1).SetOnComplete(() => completed++);
        Tween.Value(null, 0f, 1f, 0.25f, v => pingPong = v).SetLoopPingPong(-1);
        host.Step(3);
        // 0.3 s is 0.05 s into the second loop, a fifth of it: the repeat has restarted and is at
        // 0.2, while the ping-pong is on its way back at 0.8.
        Assert.Equal(0.2f, repeat, 4);
        Assert.Equal(0.8f, pingPong, 4);
        host.Step(4);
        // 0.7 s is 0.2 s into the third loop, which runs forwards for both, hence 0.8 twice.
        Assert.Equal(0.8f, repeat, 4);
        Assert.Equal(0.8f, pingPong, 4);
        // Brings the total to 10,000 frames, which is 1000 s or 4000 loops, so both must stand at
        // a loop's start. Dropping the overshoot at loop ends would shift this.
        host.Step(9993);
        Assert.Equal(0f, repeat, 3);
        Assert.Equal(0f, pingPong, 3);
        Assert.Equal(0, completed);
        Assert.Equal(2, Tweens.RunningCount);
    }

    [Fact]
    public void Repeat_count_plays_that_many_loops_and_ends_at_the_target()
    {
        using var host = new HeadlessHost(0.1);
        float value = -1f;
        int completedAt = -1;
        Tween.Value(null, 0f, 1f, 0.25f, v => value = v).SetRepeat(3).SetOnComplete(() => completedAt = Time.frameCount);
        // Three plays take 0.75 s. Frame 7, at 0.7 s, is 0.8 through the last one; frame 8 passes
        // the end and the value is held at 1.
        host.Step(7);
        Assert.Equal(0.8f, value, 4);
        Assert.Equal(-1, completedAt);
        host.Step();
        Assert.Equal(8, completedAt);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Cancel_by_object_or_id_stops_only_those_and_can_complete()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        int aCompleted = 0;
        int bCompleted = 0;
        Tween.MoveLocalX(a, 10f, 1f).SetOnComplete(() => aCompleted++);
        Tween.Scale(a, new Vector3(2), 1f).SetOnComplete(() => aCompleted++);
        TweenHandle onB = Tween.MoveLocalX(b, 10f, 1f).SetOnComplete(() => bCompleted++);
        // Adds 10 where onB adds 1, so the total tells which tween completed. The update callback
        // may be null.
        TweenHandle value = Tween.Value(b, 0f, 1f, 1f, null).SetOnComplete(() => bCompleted += 10);
        host.Step(30);

        Tween.Cancel(a);
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        Tween.Cancel(value.id, callOnComplete: true);
        Assert.Equal(10, bCompleted);
        Assert.False(Tween.IsTweening(value.id));
        Assert.True(Tween.IsTweening(onB.id));
        float aX = a.transform.localPosition.X;

        host.Step(30);
        // Cancelling leaves the object where it was, without a jump to the target or back to the
        // start.
        Assert.Equal(aX, a.transform.localPosition.X);
        Assert.Equal(0, aCompleted);
        Assert.Equal(11, bCompleted);
        Assert.Equal(10f, b.transform.localPosition.X);
    }

    [Fact]
    public void A_stale_handle_or_id_never_touches_the_tween_that_reused_its_slot()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        TweenHandle old = Tween.MoveLocalX(go, 1f, 0.1f);
        int oldId = old.id;
        host.Step(10);
        Assert.False(old.IsRunning);
        int completed = 0;
        TweenHandle fresh = Tween.MoveLocalX(go, 5f, 1f).SetOnComplete(() => completed++);
        // The finished tween's slot is taken again but the id differs, which lets an old handle or
        // id be told apart from the new tween.
        Assert.Equal(old.Slot, fresh.Slot);
        Assert.NotEqual(oldId, fresh.id);

        // Were these to reach the fresh tween, the checks below would fail: the ease or the delay
        // would change the value at half time, and the null callback would lose the completion.
        old.SetEase(Ease.InBack).SetLoopPingPong().SetOnComplete(null).SetDelay(5f);
        Tween.Cancel(oldId, callOnComplete: true);
        Assert.Equal(0, completed);
        Assert.False(Tween.IsTweening(oldId));
        Assert.True(fresh.IsRunning);
        host.Step(30);
        Assert.Equal(1f + 2f, go.transform.localPosition.X, 4);
        host.Step(30);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Pause_all_holds_existing_tweens_and_resume_all_goes_on_from_there()
    {
        using var host = new HeadlessHost();
        var held = new GameObject("held");
        var later = new GameObject("later");
        Tween.MoveLocalX(held, 1f, 1f);
        Tween.MoveLocalZ(held, 1f, 1f).SetIgnoreTimeScale();
        host.Step(30);
        // Holds the tweens that exist now, the one ignoring the time scale included; the one
        // started afterwards runs as usual.
        Tween.PauseAll();
        Tween.MoveLocalY(later, 1f, 0.5f);
        host.Step(30);
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), held.transform.localPosition);
        Assert.True(Tween.IsTweening(held));
        Assert.Equal(1f, later.transform.localPosition.Y);
        Tween.ResumeAll();
        // 30 frames were played before the pause, so 30 more are needed and 29 leave the tweens
        // one short.
        host.Step(29);
        Assert.True(Tween.IsTweening(held));
        host.Step();
        Assert.Equal(new Vector3(1, 0, 1), held.transform.localPosition);
        Assert.False(Tween.IsTweening(held));
    }

    [Fact]
    public void Under_time_scale_zero_only_tweens_ignoring_the_time_scale_run()
    {
        using var host = new HeadlessHost();
        var menu = new GameObject("menu");
        var world = new GameObject("world");
        int realCompletedAt = -1;
        bool gameStarted = false;
        Time.timeScale = 0f;
        Tween.Scale(menu, new Vector3(2), 1f).SetIgnoreTimeScale().SetOnComplete(() => realCompletedAt = Time.frameCount);
        Tween.Scale(world, new Vector3(2), 0.5f).SetOnStart(() => gameStarted = true);
        host.Step(60);
        Assert.Equal(60, realCompletedAt);
        Assert.Equal(new Vector3(2), menu.transform.localScale);
        Assert.Equal(Vector3.One, world.transform.localScale);
        // At time scale zero the tween does not even start, so its whole 0.5 s is still to come
        // when the scale returns to 1.
        Assert.False(gameStarted);
        Time.timeScale = 1f;
        host.Step(30);
        Assert.Equal(new Vector3(2), world.transform.localScale);
    }

    [Fact]
    public void A_destroyed_object_ends_its_tweens_quietly_while_an_inactive_one_keeps_tweening()
    {
        using var host = new HeadlessHost();
        var doomed = new GameObject("doomed");
        var hidden = new GameObject("hidden");
        int doomedCompleted = 0;
        int hiddenCompleted = 0;
        TweenHandle doomedTween = Tween.MoveLocalX(doomed, 1f, 0.5f).SetOnComplete(() => doomedCompleted++);
        Tween.MoveLocalX(hidden, 1f, 0.5f).SetOnComplete(() => hiddenCompleted++);
        host.Step(10);
        GameObject.Destroy(doomed);
        hidden.SetActive(false);
        host.Step(30);
        Assert.Equal(0, doomedCompleted);
        Assert.False(doomedTween.IsRunning);
        Assert.Equal(1, hiddenCompleted);
        Assert.Equal(1f, hidden.transform.localPosition.X);
        // Starting a tween on a destroyed object gives an empty handle, not an exception.
        Assert.True(Tween.Move(doomed, Vector3.One, 1f).IsNone);
    }

    [Fact]
    public void Rotations_turn_to_euler_angles_and_about_a_local_axis_by_whole_turns()
    {
        using var host = new HeadlessHost();
        var flap = new GameObject("flap");
        var cog = new GameObject("cog");
        cog.transform.localEulerAngles = new Vector3(0, 90, 0);
        Quaternion cogStart = cog.transform.localRotation;
        Tween.RotateLocal(flap, new Vector3(0, 0, -60), 1f);
        // A whole turn ends on the rotation it began with, so blending between start and end
        // rotations would not move at all. The half-turn check below shows that the angle itself
        // is tweened.
        Tween.RotateAroundLocal(cog, Vector3.UnitZ, -360f, 1f).SetRepeat(-1);
        host.Step(30);
        // Halfway to -60 is -30, read back as 330.
        AssertNear(new Vector3(0, 0, 330), flap.transform.localEulerAngles, 1e-2f);
        // Half a turn about its own z: that is about world x here, since the cog is turned 90° about y.
        Quaternion expected = cogStart * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cog.transform.localRotation)) > 0.9999f);
        host.Step(30);
        AssertNear(new Vector3(0, 0, 300), flap.transform.localEulerAngles, 1e-2f);
        Assert.True(MathF.Abs(Quaternion.Dot(cogStart, cog.transform.localRotation)) > 0.9999f);
        Assert.True(Tween.IsTweening(cog));

        var world = new GameObject("world");
        // The cog keeps turning meanwhile, so Rotate has to reach a world rotation whatever its
        // parent does.
        world.transform.SetParent(cog.transform, false);
        Tween.Rotate(world, new Vector3(0, 45, 0), 0.5f);
        host.Step(30);
        Assert.True(MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(0, 45, 0), world.transform.rotation)) > 0.9999f);
    }

    [Fact]
    public void Colour_tweens_drive_a_material_or_any_tinted_target()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("overlay");
        var material = new Material { color = Color.Black };
        var tint = new Tint();
        Tween.Color(go, material, Color.White, 1f);
        Tween.Color(go, tint, Color.Clear, 1f).SetEase(Ease.InOutSine);
        host.Step(30);
        Assert.Equal(0.5f, material.color.g, 4);
        Assert.Equal(0.5f, tint.color.a, 4);
        host.Step(30);
        Assert.Equal(Color.White, material.color);
        Assert.Equal(Color.Clear, tint.color);
    }

    [Fact]
    public void A_tween_started_by_a_completion_carries_on_from_that_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("pulse");
        int doneAt = -1;
        Tween.Scale(go, new Vector3(1.2f), 0.5f).SetOnComplete(() =>
            Tween.Scale(go, Vector3.One, 0.5f).SetOnComplete(() => doneAt = Time.frameCount));
        host.Step(45);
        // The second tween counts from frame 30, when the first completes, so at frame 45 it is
        // halfway from 1.2 to 1. No frame is lost between them, which puts the end at 60.
        Assert.Equal(1.1f, go.transform.localScale.X, 4);
        host.Step(20);
        Assert.Equal(60, doneAt);
        Assert.Equal(Vector3.One, go.transform.localScale);
    }

    [Fact]
    public void A_throwing_callback_surfaces_and_ends_its_tween()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("bad");
        TweenHandle h = Tween.Value(go, 0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        // The callback's exception comes out of Step as an EngineHookException whose text contains
        // the first message.
        var e = Assert.Throws<EngineHookException>(() => host.Step());
        Assert.Contains("boom", e.Message);
        Assert.False(h.IsRunning);
        // The callback would throw again here if its tween were still running.
        host.Step(5);
    }
}
