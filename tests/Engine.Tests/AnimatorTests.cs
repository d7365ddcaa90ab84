/*
 * Checks how an Animator picks states, blends poses and raises events by stepping it in a
 * HeadlessHost and reading the transforms it moves. Courier builds the controller, and Model
 * builds a rig whose part names match the ones the clips key, with an EventLog on the same object
 * to hear events. A test opens its host, builds the model, sets parameters or calls Play, and then
 * steps; the effect shows after that step. Expected numbers come from dividing the host's frame
 * length by the length of a clip or a blend.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Engine.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters because Time.frameCount
/// and Time.maximumDeltaTime are static and shared.
/// </summary>
[Collection("engine")]
public class AnimatorTests
{
    private sealed class EventLog : Behaviour
    {
        public readonly List<string> events = new();
        public Action<string> onEvent;

        protected internal override void OnAnimationEvent(string eventName)
        {
            events.Add($"{eventName}@{Time.frameCount}");
            // Runs after the event is stored, so a handler that disables the animator still leaves
            // that event in the list.
            onEvent?.Invoke(eventName);
        }
    }

    // A courier-like controller: idle, run, jump then hang, die from anywhere.
    private static AnimatorController Courier()
    {
        var c = new AnimatorController()
            .AddBool("idle", true).AddBool("run").AddBool("jump").AddBool("hang").AddBool("die").AddTrigger("wave").AddFloat("speed");
        AnimatorState idle = c.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        // Key and event times are fractions of the clip, not seconds: the step at 0.25 of this 0.5
        // s loop falls at 0.125 s. The last key repeats the first, so the leg does not jump when
        // the loop wraps.
        AnimatorState run = c.AddState("run", new AnimationClip("run", 0.5f, loop: true)
            .Rotate("legL", 0f, new Vector3(40, 0, 0)).Rotate("legL", 0.5f, new Vector3(-40, 0, 0)).Rotate("legL", 1f, new Vector3(40, 0, 0))
            .AddEvent("step", 0.25f).AddEvent("step", 0.75f));
        AnimatorState jump = c.AddState("jump", new AnimationClip("jump", 0.5f, loop: false)
            .Move("body", 0f, Vector3.Zero).Move("body", 1f, new Vector3(0, 2, 0))
            .AddEvent("JumpAnimationRopeGrabbed", 0.6f).AddEvent("JumpAnimationCompleted", 1f));
        AnimatorState hang = c.AddState("hang", new AnimationClip("hang", 1f, loop: true).Rotate("armL", 0f, new Vector3(0, 0, 170)));
        AnimatorState die = c.AddState("die", new AnimationClip("die", 1f, loop: false));
        AnimatorState waveState = c.AddState("wave", new AnimationClip("wave", 0.5f, loop: false));
        c.AddAnyStateTransition(die, 0f).When("die");
        c.AddAnyStateTransition(jump, 0f).When("jump");
        c.AddTransition(idle, run, 0.2f).When("run");
        c.AddTransition(run, idle, 0.2f).When("run", false);
        // Both conditions are needed: while jump is still true, the any-state transition would
        // pull the animator straight back out of hang.
        c.AddTransition(jump, hang, 0f).When("hang").When("jump", false);
        c.AddTransition(idle, waveState, 0f).WhenTriggered("wave");
        c.AddTransition(waveState, idle, 0f).AfterExitTime(1f);
        return c;
    }

    private static (Animator animator, EventLog log, Transform legL, Transform body, Transform armL) Model()
    {
        var root = new GameObject("courier");
        Transform Part(string name, Vector3 at)
        {
            var p = new GameObject(name);
            p.transform.SetParent(root.transform, false);
            // This is the rest pose, and a clip's Move values are added to it: jump's 2 lifts the
            // body from 1 to 3.
            p.transform.localPosition = at;
            return p.transform;
        }
        Transform body = Part("body", new Vector3(0, 1, 0));
        Transform legL = Part("legL", new Vector3(-0.2f, 0.5f, 0));
        Transform armL = Part("armL", new Vector3(-0.4f, 1.2f, 0));
        var animator = root.AddComponent<Animator>();
        animator.controller = Courier();
        var log = root.AddComponent<EventLog>();
        return (animator, log, legL, body, armL);
    }

    // Signed, so -40 reads as -40 rather than 320.
    private static float AngleX(Transform t)
    {
        float a = Mathf.WrapAngle(t.localEulerAngles.X);
        return a > 180f ? a - 360f : a;
    }

    [Fact]
    public void Bools_choose_states_with_a_crossfade_that_reports_its_weight()
    {
        using var host = new HeadlessHost(1.0 / 10.0);
        var (animator, _, legL, _, _) = Model();
        host.Step();
        Assert.Equal("idle", animator.currentStateName);
        Assert.Equal(0f, AngleX(legL), 3);

        animator.SetBool("run", true);
        animator.SetBool("idle", false);
        host.Step();
        Assert.Equal("run", animator.currentStateName);
        Assert.Equal("idle", animator.previousStateName);
        Assert.True(animator.isInTransition);
        // One 0.1 s frame is half of the 0.2 s blend and a fifth of the 0.5 s run clip, since a
        // new state already advances in the frame that enters it.
        Assert.Equal(0.5f, animator.blendWeight, 3);
        Assert.Equal(0.2f, animator.normalizedTime, 3);
        host.Step();
        Assert.False(animator.isInTransition);
        Assert.Null(animator.previousStateName);
        Assert.Equal(1f, animator.blendWeight);
        Assert.Equal(0.4f, animator.normalizedTime, 3);
        host.Step(4); // 0.6 s into a 0.5 s loop: wrapped to 0.2, the same swing as 0.2
        Assert.Equal(1.2f, animator.normalizedTime, 3);

        animator.SetBool("run", false);
        host.Step(2);
        Assert.Equal("idle", animator.currentStateName);
        Assert.Equal(0f, AngleX(legL), 3); // the leg only run keys settles back at rest
    }

    /// <summary>
    /// In the 0.125 row the time is a quarter of the way from the key at 0 to the key at 0.5:
    /// smoothstep(0.25) = 3 * 0.0625 - 2 * 0.015625 = 0.15625, so the angle is 27.5 degrees, where
    /// a straight line would give 20.
    /// </summary>
    public static TheoryData<float, float> RunSwing => new()
    {
        // normalised time in the run loop, expected leg angle about x (smoothstep between keys)
        { 0f, 40f },
        { 0.25f, 0f },
        { 0.5f, -40f },
        { 0.125f, 40f - 80f * 0.15625f },
        { 0.75f, 0f },
    };

    [Theory]
    [MemberData(nameof(RunSwing))]
    public void Keyed_rotations_are_sampled_between_keys(float normalizedTime, float expectedAngle)
    {
        // The frame length carries the test case: one step moves the 0.5 s run clip exactly to
        // normalizedTime, for example 0.375 s for 0.75.
        using var host = new HeadlessHost(0.5 * normalizedTime);
        // Raises the cap on a frame's delta so that the longest of these frames is not cut short.
        Time.maximumDeltaTime = 1f;
        var (animator, _, legL, _, _) = Model();
        // Without this the transition from run to idle, which fires when run is false, would leave
        // the state just played.
        animator.SetBool("run", true);
        animator.Play("run");
        host.Step();
        Assert.Equal(normalizedTime, animator.normalizedTime, 4);
        Assert.Equal(expectedAngle, AngleX(legL), 2);
    }

    [Fact]
    public void Crossfade_blends_halfway_and_positions_are_offsets_from_rest()
    {
        using var host = new HeadlessHost(0.25);
        var (animator, _, legL, body, _) = Model();
        animator.SetBool("run", true);
        animator.Play("jump");
        host.Step(); // jump at 0.5 of its pass: body raised by smoothstep(0.5) * 2 = 1 above its rest height 1
        Assert.Equal(2f, body.localPosition.Y, 3);
        animator.CrossFade("run", 0.5f); // from jump, which holds the body 2 up at its end, to run, which leaves it at rest
        // Jump keeps advancing while it fades: this frame takes it from 0.5 to 1 of its pass,
        // where it lifts the body by 2. Half of that is the 1 expected above rest; a frozen jump
        // would give 0.5.
        host.Step();
        Assert.Equal(0.5f, animator.blendWeight, 3);
        Assert.Equal(1f + 2f * 0.5f, body.localPosition.Y, 3);
        Assert.Equal(-0.2f, legL.localPosition.X, 4);
    }

    [Fact]
    public void Any_state_transitions_win_and_triggers_are_consumed()
    {
        using var host = new HeadlessHost();
        var (animator, _, _, _, _) = Model();
        host.Step();
        animator.SetTrigger("wave");
        host.Step();
        Assert.Equal("wave", animator.currentStateName);
        host.Advance(0.5);
        host.Step();
        Assert.Equal("idle", animator.currentStateName); // left after its exit time; the trigger did not fire again
        Assert.Equal(0f, animator.GetFloat("speed"));

        animator.SetBool("run", true);
        animator.SetBool("die", true);
        // From idle both run and die could fire, and the any-state one has to win. Three frames of
        // 1/60 s put the 1 s die clip at 0.05; restarting each frame would hold it near 0.017,
        // under the 0.04 checked.
        host.Step(3);
        Assert.Equal("die", animator.currentStateName); // and it does not restart itself each frame
        Assert.True(animator.normalizedTime > 0.04f);
    }

    [Fact]
    public void Events_call_the_objects_behaviours_once_per_pass_on_the_right_frame()
    {
        using var host = new HeadlessHost(1.0 / 10.0);
        var (animator, log, _, _, _) = Model();
        var fromEvent = new List<string>();
        animator.animationEvent += (_, name) => fromEvent.Add(name);
        host.Step(); // frame 1: idle
        animator.SetBool("run", true);
        host.Step(10); // frames 2..11: run from 0.1 s to 1.0 s, steps at 0.125, 0.375, 0.625, 0.875 s
        // Frame n ends at (n - 1) * 0.1 s of run, and an event fires on the first frame that
        // reaches it: 0.125 s on frame 3 (0.2 s), 0.625 s on frame 8 (0.7 s).
        Assert.Equal(new[] { "step@3", "step@5", "step@8", "step@10" }, log.events);
        Assert.Equal(4, fromEvent.Count);
    }

    [Fact]
    public void A_one_shot_raises_its_events_once_and_handlers_drive_the_next_state()
    {
        using var host = new HeadlessHost(1.0 / 10.0);
        var (animator, log, _, _, _) = Model();
        // As the character script does: the completed event turns jump into hang.
        log.onEvent = name =>
        {
            if (name == "JumpAnimationCompleted")
            {
                animator.SetBool("jump", false);
                animator.SetBool("hang", true);
            }
        };
        host.Step();
        animator.SetBool("jump", true);
        // Jump starts on frame 2, so its event at 0.3 s falls on frame 4 and its end at 0.5 s on
        // frame 6. The steps go on to frame 9 to show that neither event comes again.
        host.Step(8);
        Assert.Equal(new[] { "JumpAnimationRopeGrabbed@4", "JumpAnimationCompleted@6" }, log.events);
        Assert.Equal("hang", animator.currentStateName);
    }

    [Fact]
    public void Disabling_freezes_the_pose_and_enabling_starts_over_keeping_parameters()
    {
        using var host = new HeadlessHost(1.0 / 10.0);
        var (animator, log, legL, _, _) = Model();
        animator.SetBool("run", true);
        host.Step(4);
        Quaternion frozen = legL.localRotation;
        int heard = log.events.Count;
        animator.enabled = false;
        host.Step(3);
        Assert.Equal(frozen, legL.localRotation);
        Assert.Equal(heard, log.events.Count);

        animator.enabled = true;
        // One 0.1 s frame leaves the 0.2 s blend half done, so idle still shows as the previous
        // state. Had the animator resumed instead, that blend would be over and the name null.
        host.Step();
        Assert.Equal("run", animator.currentStateName);
        Assert.Equal("idle", animator.previousStateName); // restarted at the default state, then followed the bools
        Assert.True(animator.GetBool("run"));
    }

    [Fact]
    public void A_handler_that_disables_the_animator_stops_further_events_that_frame()
    {
        using var host = new HeadlessHost(1.0);
        // A frame of a full second covers both events, at 0.2 and 0.4 s, so only the handler can
        // keep the second from arriving.
        Time.maximumDeltaTime = 1f;
        var c = new AnimatorController();
        c.AddState("burst", new AnimationClip("burst", 1f, loop: false).AddEvent("a", 0.2f).AddEvent("b", 0.4f));
        var go = new GameObject("m");
        var animator = go.AddComponent<Animator>();
        animator.controller = c;
        var log = go.AddComponent<EventLog>();
        log.onEvent = _ => animator.enabled = false;
        host.Step();
        Assert.Single(log.events);
    }

    [Fact]
    public void An_upper_layer_overrides_only_the_parts_it_keys()
    {
        using var host = new HeadlessHost(0.1);
        AnimatorController c = Courier();
        c.AddBool("has_item");
        int carry = c.AddLayer("carry");
        AnimatorState empty = c.AddState("empty", new AnimationClip("empty", 1f, loop: true), carry);
        AnimatorState holding = c.AddState("holding", new AnimationClip("holding", 1f, loop: true).Rotate("legL", 0f, new Vector3(-90, 0, 0)), carry);
        c.AddTransition(empty, holding, 0f).When("has_item");
        var (animator, _, legL, body, _) = Model();
        // Has to come before the parameters are set: has_item exists only in this controller, and
        // setting an unknown name does nothing.
        animator.controller = c;
        animator.SetBool("run", true);
        animator.SetBool("has_item", true);
        // Jump keys the body and the carry layer keys the leg, so the two can be told apart. After
        // 0.2 s the body is smoothstep(0.4) * 2 = 0.704 above rest.
        animator.Play("jump");
        host.Step(2);
        Assert.Equal("holding", animator.GetLayerInfo(carry).stateName);
        Assert.Equal(-90f, AngleX(legL), 2);
        Assert.True(body.localPosition.Y > 1f); // the base layer's jump still moves the body
    }

    [Fact]
    public void Unknown_names_are_quiet_in_play_but_typos_fail_while_building()
    {
        using var host = new HeadlessHost();
        var (animator, _, _, _, _) = Model();
        // These calls must neither throw nor change anything: the unknown bool reads false, and
        // run is not touched by a float.
        animator.SetBool("flying", true);
        animator.SetFloat("run", 2f); // a bool, not a float
        animator.Play("moonwalk");
        Assert.False(animator.GetBool("flying"));
        Assert.False(animator.GetBool("run"));
        host.Step();
        Assert.Equal("idle", animator.currentStateName);

        var c = new AnimatorController().AddBool("run");
        AnimatorState a = c.AddState("a", new AnimationClip("a", 1f, true));
        AnimatorState b = c.AddState("b", new AnimationClip("b", 1f, true));
        // Both states are valid, so the exception can only come from the condition. Assert.Throws
        // accepts exactly ArgumentException, not a subclass.
        Assert.Throws<ArgumentException>(() => c.AddTransition(a, b).When("rn"));
        Assert.Throws<ArgumentException>(() => c.AddTransition(a, b).WhenGreater("run", 1f));
        Assert.Throws<ArgumentException>(() => c.AddBool("run"));
    }
}
