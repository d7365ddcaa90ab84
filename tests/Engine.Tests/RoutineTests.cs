/*
 * Pins down the frame on which coroutines start, resume, finish and stop. A Runner owns the
 * routines and stamps its log entries with Time.frameCount, so a whole timeline can be compared as
 * a list of strings. Routines are started either directly from the test, between frames, or
 * through onUpdate, from inside a frame; the expected frames depend on which. The host advances
 * time by a fixed amount per step, and the clock and Runtime are static, hence the "engine"
 * collection.
 */
using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class RoutineTests
{
    /// <summary>
    /// onUpdate holds a factory that is used once: the next Update takes it, clears the field and
    /// then starts the routine, so later frames do not start it again.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public Func<Runner, IEnumerator> onUpdate;
        public readonly List<string> log = new();

        protected internal override void Update()
        {
            if (onUpdate != null)
            {
                Func<Runner, IEnumerator> start = onUpdate;
                onUpdate = null;
                StartCoroutine(start(this));
            }
        }

        public void Mark(string what) => log.Add($"{what}@{Time.frameCount}");
    }

    /// <summary>
    /// The step uses up frame 1, so an onUpdate set on the returned runner starts its routine on
    /// frame 2.
    /// </summary>
    private static Runner NewRunner(HeadlessHost host)
    {
        var r = new GameObject("runner").AddComponent<Runner>();
        host.Step(); // frame 1: Start
        return r;
    }

    private static IEnumerator WaitGame(Runner r, float seconds)
    {
        yield return Wait.Seconds(seconds);
        r.Mark("done");
    }

    private static IEnumerator WaitReal(Runner r, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        r.Mark("done");
    }

    /// <summary>
    /// StartCoroutine runs the body up to its first yield at once, so "start" carries the frame of
    /// the call and the first "tick" the frame after it.
    /// </summary>
    private static IEnumerator Frames(Runner r, int frames)
    {
        r.Mark("start");
        for (int i = 0; i < frames; i++)
        {
            yield return null;
            r.Mark("tick");
        }
    }

    [Fact]
    public void A_one_second_wait_at_sixty_frames_ends_on_the_sixtieth_frame()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        var r = new GameObject("runner").AddComponent<Runner>();
        r.StartCoroutine(WaitGame(r, 1f)); // started at time 0, before the first frame
        // One step more than needed, so that the stamp proves the frame and not the number of
        // steps. 1/60 has no exact binary form, and rounding must not push the end to frame 61.
        host.Step(61);
        Assert.Equal(new[] { "done@60" }, r.log);
    }

    [Fact]
    public void A_wait_started_in_update_counts_from_that_frame()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        Runner r = NewRunner(host);
        r.onUpdate = x => WaitGame(x, 0.5f);
        host.Step(40);
        Assert.Equal(new[] { "done@32" }, r.log); // started on frame 2 at t = 1/60, ends 30 frames later
    }

    [Fact]
    public void Yielding_null_in_update_resumes_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        Runner r = NewRunner(host);
        r.onUpdate = x => Frames(x, 2);
        host.Step(4);
        Assert.Equal(new[] { "start@2", "tick@3", "tick@4" }, r.log);

        r.log.Clear();
        r.onUpdate = x => WaitGame(x, 0f); // even a zero wait lasts until the next frame
        host.Step(2);
        Assert.Equal(new[] { "done@7" }, r.log); // started on frame 6
    }

    private static IEnumerator WaitOn(Runner r, YieldInstruction wait)
    {
        yield return wait;
        r.Mark("done");
    }

    [Fact]
    public void Condition_waits_are_checked_once_per_frame_from_the_next_frame_on()
    {
        using var host = new HeadlessHost();
        Runner r = NewRunner(host);
        int checks = 0;
        bool holds = true;
        // The lambdas capture the local variables themselves, so changing checks and holds later
        // in the test is seen by the conditions.
        r.onUpdate = x => WaitOn(x, new WaitUntil(() => { checks++; return holds; }));
        host.Step(); // frame 2: started; a condition that already holds still waits a frame
        Assert.Equal(0, checks);
        host.Step();
        Assert.Equal(new[] { "done@3" }, r.log);
        Assert.Equal(1, checks);

        r.log.Clear();
        checks = 0;
        holds = false;
        // WaitWhile ends when its condition is false, the reverse of WaitUntil. The routine starts
        // on frame 4 and its single check on frame 5 releases it.
        r.onUpdate = x => WaitOn(x, new WaitWhile(() => { checks++; return holds; }));
        host.Step(2);
        Assert.Equal(new[] { "done@5" }, r.log);
        Assert.Equal(1, checks);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale_and_game_time_waits_stop()
    {
        using var host = new HeadlessHost(0.1);
        var real = new GameObject("real").AddComponent<Runner>();
        var game = new GameObject("game").AddComponent<Runner>();
        real.StartCoroutine(WaitReal(real, 1f));
        game.StartCoroutine(WaitGame(game, 1f));
        Time.timeScale = 0f;
        // Twenty frames of 0.1 s pass with game time frozen. The real-time wait ends on frame 10,
        // while the game wait has gained nothing and needs ten more frames after the scale
        // returns, ending on frame 30.
        host.Step(20);
        Assert.Equal(new[] { "done@10" }, real.log);
        Assert.Empty(game.log);
        Time.timeScale = 1f;
        host.Step(10);
        Assert.Equal(new[] { "done@30" }, game.log);
    }

    private static IEnumerator Outer(Runner r)
    {
        r.Mark("outer");
        yield return Inner(r);
        r.Mark("after inner");
        yield return Empty();
        r.Mark("after empty");
    }

    private static IEnumerator Inner(Runner r)
    {
        yield return null;
        r.Mark("inner");
        yield return Wait.Seconds(0.2f);
        r.Mark("inner done");
    }

    /// <summary>
    /// The yield break makes this an iterator that ends on its first move, without yielding
    /// anything.
    /// </summary>
    private static IEnumerator Empty()
    {
        yield break;
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_finished_one_hands_back_at_once()
    {
        using var host = new HeadlessHost(0.1);
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Outer(r));
        host.Step(5);
        // Outer begins before any frame. Inner's null ends on frame 1 and its 0.2 s wait takes two
        // frames of 0.1 s, to frame 3. Returning to Outer and running the empty routine cost no
        // frame, so the last three entries share that stamp.
        Assert.Equal(new[] { "outer@0", "inner@1", "inner done@3", "after inner@3", "after empty@3" }, r.log);
    }

    private static IEnumerator WaitFor(Runner r, RoutineHandle other)
    {
        yield return other;
        r.Mark("other ended");
    }

    [Fact]
    public void Stop_by_handle_stale_handles_and_waiting_for_another_routine()
    {
        using var host = new HeadlessHost(0.1);
        var r = new GameObject("r").AddComponent<Runner>();
        RoutineHandle first = r.StartCoroutine(Frames(r, 100));
        RoutineHandle waiter = r.StartCoroutine(WaitFor(r, first));
        host.Step(2);
        // Being stopped counts as ending, so the waiter is released in the next step, frame 3,
        // instead of waiting for 100 ticks.
        r.StopCoroutine(first);
        Assert.False(first.IsRunning);
        host.Step();
        Assert.Contains("other ended@3", r.log);
        Assert.False(waiter.IsRunning);

        // The freed slot is reused; the old handle must not stop the new routine.
        RoutineHandle second = r.StartCoroutine(Frames(r, 100));
        r.StopCoroutine(first);
        r.StopCoroutine(RoutineHandle.None);
        Assert.True(second.IsRunning);
        r.StopAllCoroutines();
        Assert.False(second.IsRunning);

        // A handle from before an engine reset names nothing afterwards, though its slot is reused.
        RoutineHandle beforeReset = r.StartCoroutine(Frames(r, 100));
        Runtime.Reset();
        Assert.False(beforeReset.IsRunning);
        // The reset discards the old world, so a new owner is needed. The old handle is checked
        // again once a new routine runs, because an empty slot alone would also have reported it
        // as not running.
        var again = new GameObject("again").AddComponent<Runner>();
        RoutineHandle afterReset = again.StartCoroutine(Frames(again, 100));
        Assert.False(beforeReset.IsRunning);
        again.StopCoroutine(beforeReset);
        Assert.True(afterReset.IsRunning);
    }

    [Fact]
    public void Disabling_or_destroying_the_owner_stops_its_routines()
    {
        using var host = new HeadlessHost(0.1);
        var r = new GameObject("r").AddComponent<Runner>();
        RoutineHandle h = r.StartCoroutine(Frames(r, 100));
        host.Step();
        r.enabled = false;
        Assert.False(h.IsRunning);
        r.enabled = true;
        // Enabling the owner again does not revive the routine: three more steps add no ticks to
        // the log.
        host.Step(3);
        Assert.Equal(new[] { "start@0", "tick@1" }, r.log);

        h = r.StartCoroutine(Frames(r, 100));
        r.gameObject.SetActive(false);
        Assert.False(h.IsRunning);
        r.gameObject.SetActive(true);
        h = r.StartCoroutine(Frames(r, 100));
        GameObject.Destroy(r.gameObject);
        // The routine ends within the Destroy call itself; no step is run before this check.
        Assert.False(h.IsRunning);

        // An inactive owner cannot start one.
        var sleeper = new GameObject("s");
        Runner s = sleeper.AddComponent<Runner>();
        sleeper.SetActive(false);
        // Starting on an inactive owner returns the empty handle and does not throw.
        Assert.True(s.StartCoroutine(Frames(s, 1)).IsNone);
    }

    /// <summary>
    /// The yield moves the exception to the next frame, so it is raised while the host is stepping
    /// and not inside StartCoroutine.
    /// </summary>
    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_a_routine_surfaces_with_its_name_and_ends_it()
    {
        // With throwOnErrors off, the host gathers the failure in Errors, so the test can go on
        // and inspect it.
        using var host = new HeadlessHost(0.1, throwOnErrors: false);
        var r = new GameObject("r").AddComponent<Runner>();
        RoutineHandle h = r.StartCoroutine(Throws());
        host.Step(2);
        Assert.False(h.IsRunning);
        var e = Assert.IsType<EngineHookException>(Assert.Single(host.Errors));
        Assert.Contains("Throws", e.Where);
    }
}
