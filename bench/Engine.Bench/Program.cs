/*
 * Steps a synthetic scene headless at a fixed 60 fps and turns the bytes allocated and the errors
 * logged into the exit code. Main resets the engine, installs an error counter, builds the scene,
 * then runs the same Frame callback first as warm-up and then under FrameRecording. Frame feeds
 * scripted pointer input before it steps the runtime. Tweens, Drifter and Waiter are the load, and
 * the static fields Waiter.totalLaps and ValueSink.last let Main print that routines and value
 * tweens really ran.
 */
using Trundlebox.Bench;
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Engine.Bench;

/// <summary>
/// Steady-play frame benchmark: 500 scripted objects, 200 endless tweens and 50 waiting routines,
/// stepped headless at 60 fps. After a warm-up it reports the managed bytes allocated per frame
/// (the target is 0) and the cost of a frame. Exits with 1 when frames allocate.
/// Usage: dotnet run -c Release --project bench/Engine.Bench [-- --frames N --warmup N]
/// </summary>
public static class Program
{
    private const int Objects = 500;
    private const int Tweened = 200;
    private const int RoutineOwners = 50;
    private const double FrameSeconds = 1.0 / 60.0;

    public static int Main(string[] args)
    {
        int frames = BenchArgs.Read(args, "--frames", 2000);
        int warmup = BenchArgs.Read(args, "--warmup", 600);

        Runtime.Reset();
        Log.Enabled = false;
        int errors = 0;
        // Installed before the scene is built, so an error reported while building or warming up
        // also makes the result fail.
        Log.ErrorHandler = (e, where) => errors++;
        BuildScene();

        for (int i = 0; i < warmup; i++)
        {
            Frame(i);
        }

        FrameRecording run = FrameRecording.Run(frames, warmup, Frame);
        long allocated = run.allocated;

        Console.WriteLine($"scene: {Objects} objects with behaviours, {Tweens.RunningCount} running tweens, {Routines.RunningCount} routines ({Waiter.totalLaps} routine laps, last value {ValueSink.last:0.00})");
        Console.WriteLine($"frames: {frames} measured after {warmup} warm-up frames of {FrameSeconds * 1000:0.###} ms");
        Console.WriteLine($"allocated: {allocated} bytes in all, {(double)allocated / frames:0.##} bytes/frame, {run.AllocatingFrames} frames allocated, {run.gen0} gen-0 collections");
        Console.WriteLine($"frame cost: mean {run.MeanMicros:0.0} us, p50 {run.PercentileMicros(0.5):0.0} us, p95 {run.PercentileMicros(0.95):0.0} us, max {run.PercentileMicros(1.0):0.0} us");
        if (errors > 0)
        {
            Console.WriteLine($"errors logged by the engine: {errors}");
        }
        // Only allocation and logged errors decide the exit code; the frame cost printed above has
        // no limit here.
        bool ok = allocated == 0 && errors == 0;
        Console.WriteLine(ok ? "result: no allocation per frame" : "result: FRAMES ALLOCATE OR FAIL");
        return ok ? 0 : 1;
    }

    private static void Frame(int index)
    {
        // A tap every half second and a drag in between keep the input path busy too.
        int phase = index % 30;
        // Phase 0 presses at x 100, phases 1 to 4 drag to 104, 108, 112 and 116, phase 5 releases
        // at 120, and phases 6 to 29 feed nothing.
        if (phase == 0)
        {
            Input.FeedPointerDown(0, new Vector2(100, 200));
        }
        else if (phase < 5)
        {
            Input.FeedPointerMove(0, new Vector2(100 + phase * 4, 200));
        }
        else if (phase == 5)
        {
            Input.FeedPointerUp(0, new Vector2(120, 200));
        }
        Runtime.Step(FrameSeconds);
    }

    private static void BuildScene()
    {
        var root = new GameObject("street");
        Material shared = new("cars");
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("object " + i);
            go.transform.SetParent(root.transform, false);
            // Lays the objects out in rows of 40, with the row taken by integer division: object
            // 85 is column 5 of row 2, so x is -15 and z is -5.
            go.transform.localPosition = new Vector3(i % 40 - 20, 0, -(i / 40) * 2.5f);
            Drifter drifter = go.AddComponent<Drifter>();
            drifter.speed = 1f + i % 7;
            if (i < RoutineOwners)
            {
                // Even objects wait in real time and odd ones in game time, 25 of each. These
                // first 50 objects also carry a tween.
                go.AddComponent<Waiter>().realTime = i % 2 == 0;
            }
            if (i < Tweened)
            {
                StartTween(go, i, shared);
            }
        }
    }

    /// <summary>
    /// One delegate shared by all the value tweens; the static lambda cannot capture, so it holds
    /// no state of its own.
    /// </summary>
    private static readonly Action<float> StoreValue = static v => ValueSink.last = v;

    private static void StartTween(GameObject go, int i, Material shared)
    {
        // Spreads the 200 tweens evenly, 25 to each kind. Each one loops or repeats, so the load
        // does not run out during a long run.
        switch (i % 8)
        {
            case 0:
                Tween.MoveLocalY(go, 1.5f, 0.35f).SetLoopPingPong().SetEase(Ease.InOutSine);
                break;
            case 1:
                Tween.ScaleY(go, 1.15f, 0.25f).SetLoopPingPong().SetEase(Ease.InOutQuad);
                break;
            case 2:
                Tween.RotateAroundLocal(go, Vector3.UnitZ, -360f, 1.5f).SetRepeat(-1);
                break;
            case 3:
                Tween.RotateLocal(go, new Vector3(0, 0, -30), 0.125f).SetLoopPingPong().SetEase(Ease.InOutQuad);
                break;
            case 4:
                Tween.Value(go, 0f, 1f, 0.5f, StoreValue).SetRepeat(-1);
                break;
            case 5:
                Tween.Color(go, shared, Color.Red, 0.8f).SetLoopPingPong().SetEase(Ease.InOutSine);
                break;
            case 6:
                Tween.Scale(go, new Vector3(1.2f, 1.2f, 1f), 0.25f).SetLoopPingPong().SetEase(Ease.OutBack).SetDelay(0.1f);
                break;
            default:
                // The target is relative to the object's own x, so BuildScene has to place the
                // object before it starts the tween.
                Tween.MoveLocalX(go, go.transform.localPosition.X + 0.2f, 0.1f).SetLoopPingPong().SetEase(Ease.Shake).SetIgnoreTimeScale();
                break;
        }
    }
}

internal static class ValueSink
{
    public static float last;
}

/// <summary>Small per-frame work, like a car driving along its lane.</summary>
internal sealed class Drifter : Behaviour
{
    public float speed;
    private float _travelled;

    protected override void Update()
    {
        _travelled += speed * Time.deltaTime;
        if (_travelled > 40f)
        {
            // Subtracts the length instead of resetting to zero, so the overshoot is kept: 40.1
            // becomes 0.1.
            _travelled -= 40f;
        }
        Vector3 p = transform.localPosition;
        // Moves z one hundredth of the way towards -_travelled each frame: from z -5 with 10
        // travelled it becomes -5.05.
        p.Z = -_travelled * 0.01f + p.Z * 0.99f;
        transform.localPosition = p;
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began)
        {
            speed = -speed;
        }
    }
}

/// <summary>A timer routine that waits game seconds, real seconds and single frames in turn.</summary>
internal sealed class Waiter : Behaviour
{
    public static int totalLaps;
    public bool realTime;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            // realTime is read again on each lap. A game-time lap is 0.25 s, or 15 frames at 60
            // fps, plus the two single-frame waits below.
            yield return realTime ? Wait.RealSeconds(0.2f) : Wait.Seconds(0.25f);
            yield return null;
            yield return null;
            totalLaps++;
        }
    }
}
