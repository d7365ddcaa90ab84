/*
 * Pins down when the engine calls a Behaviour's hooks, and in what order. Recorder writes each
 * hook into the shared Calls list as its id plus the hook's name, and a test compares that list
 * after stepping a HeadlessHost or changing objects directly. Its onAwake and onUpdate callbacks
 * let a test create, switch or destroy objects from inside a hook, where order matters most. Calls
 * and the engine's own state are static, so the class runs in the "engine" collection.
 */
using Trundlebox.Engine;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class LifecycleTests
{
    /// <summary>
    /// Entries outlive a test, so a test that compares the whole list must clear it first, and
    /// again before each new stretch of frames it checks.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Recorder : Behaviour
    {
        public string id = "";
        public Action<Recorder> onUpdate;
        public Action<Recorder> onAwake;

        /// <summary>
        /// With id "p" the Update hook logs "pUpdate"; with an empty id it logs the bare hook name.
        /// </summary>
        private void Log(string hook) => Calls.Add($"{id}{hook}");

        protected override void Awake()
        {
            Log("Awake");
            onAwake?.Invoke(this);
        }

        protected override void OnEnable() => Log("OnEnable");
        protected override void Start() => Log("Start");

        protected internal override void Update()
        {
            Log("Update");
            onUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate() => Log("LateUpdate");
        protected override void OnDisable() => Log("OnDisable");
        protected override void OnDestroy() => Log("OnDestroy");
    }

    /// <summary>
    /// The id is set before the component is attached, because on an active object Awake and
    /// OnEnable run inside AddComponent and would otherwise be logged without it.
    /// </summary>
    private static Recorder Add(GameObject go, string id)
    {
        var r = new Recorder { id = id };
        return go.AddComponent(r);
    }

    [Fact]
    public void Hooks_run_in_order_and_start_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        Calls.Clear();
        var go = new GameObject("a");
        Add(go, "");
        Assert.Equal(new[] { "Awake", "OnEnable" }, Calls);
        // Attaching ran Awake and OnEnable at once; Start waits for this step and comes just
        // before the first Update.
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, Calls);
        Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "Update", "LateUpdate" }, Calls);
        Calls.Clear();
        // Called between frames, Destroy runs its hooks at once, with no step needed.
        GameObject.Destroy(go);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Calls);
    }

    /// <summary>
    /// A hook fires only when the combined state of parent, object and component changes. In
    /// "parent off,object off,parent on", the first step disables the child, the second changes
    /// nothing as it is already inactive, and the third can't enable it while its own switch is
    /// off, so only one OnDisable is logged.
    /// </summary>
    public static TheoryData<string, string[]> Toggles => new()
    {
        // script of toggles applied to a started behaviour, and the hooks they fire
        { "object off,object off,object on,object on", new[] { "OnDisable", "OnEnable" } },
        { "self off,self off,self on,self on", new[] { "OnDisable", "OnEnable" } },
        { "parent off,object off,parent on", new[] { "OnDisable" } },
        { "parent off,object off,parent on,object on", new[] { "OnDisable", "OnEnable" } },
        { "self off,object off,object on", new[] { "OnDisable" } },
        { "self off,parent off,self on,parent on", new[] { "OnDisable", "OnEnable" } },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void Enabling_and_disabling_fire_each_hook_once(string script, string[] expected)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = new GameObject("child");
        go.transform.SetParent(parent.transform);
        Recorder r = Add(go, "");
        // Starts the behaviour first, so that only hooks fired by the toggles remain after the
        // clear.
        host.Step();
        Calls.Clear();
        foreach (string step in script.Split(','))
        {
            string[] parts = step.Split(' ');
            bool on = parts[1] == "on";
            switch (parts[0])
            {
                case "object":
                    go.SetActive(on);
                    break;
                case "parent":
                    parent.SetActive(on);
                    break;
                // "self" ends up here and switches the component, not its object.
                default:
                    r.enabled = on;
                    break;
            }
        }
        Assert.Equal(expected, Calls);
    }

    [Fact]
    public void Objects_created_during_update_start_next_frame_and_updates_follow_creation_order()
    {
        using var host = new HeadlessHost();
        Recorder first = Add(new GameObject("1"), "1");
        Add(new GameObject("2"), "2");
        host.Step();
        // The callback removes itself before it creates anything, so only one object "3" is made,
        // in the first frame that is checked.
        first.onUpdate = r =>
        {
            r.onUpdate = null;
            Add(new GameObject("3"), "3");
        };
        Calls.Clear();
        host.Step();
        // Object 3 wakes and is enabled in the middle of the update walk, yet gets neither Update
        // nor LateUpdate in that frame.
        Assert.Equal(new[] { "1Update", "3Awake", "3OnEnable", "2Update", "1LateUpdate", "2LateUpdate" }, Calls);
        Calls.Clear();
        host.Step();
        // 3Start comes ahead of every Update, even those of objects created earlier.
        Assert.Equal(new[] { "3Start", "1Update", "2Update", "3Update", "1LateUpdate", "2LateUpdate", "3LateUpdate" }, Calls);
    }

    [Fact]
    public void Pooled_objects_switched_during_the_update_walk_update_exactly_while_enabled()
    {
        using var host = new HeadlessHost();
        Recorder gone = Add(new GameObject("g"), "g");
        Recorder switcher = Add(new GameObject("s"), "s");
        Recorder pooled = Add(new GameObject("p"), "p");
        Recorder later = Add(new GameObject("l"), "l");
        host.Step();
        // Each object has already started, so no Start appears when p comes back later.
        pooled.gameObject.SetActive(false);
        // The list closes up behind a destroyed entry, so every later one changes place.
        GameObject.Destroy(gone.gameObject);
        host.Step();

        // Re-enabled ahead of its place in this frame's walk, it is updated this frame, as before;
        // disabled ahead of its place, it is not.
        switcher.onUpdate = r =>
        {
            r.onUpdate = null;
            pooled.gameObject.SetActive(true);
            later.enabled = false;
        };
        Calls.Clear();
        host.Step();
        // The enable and disable hooks fire at once, inside s's Update. Then p, which comes after
        // s, is updated in the same walk, while l misses both its Update and its LateUpdate.
        Assert.Equal(new[] { "sUpdate", "pOnEnable", "lOnDisable", "pUpdate", "sLateUpdate", "pLateUpdate" }, Calls);

        // The roles are swapped between frames: l is back in the walk after s, and p drops out of
        // it.
        later.enabled = true;
        pooled.gameObject.SetActive(false);
        Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "sUpdate", "lUpdate", "sLateUpdate", "lLateUpdate" }, Calls);
    }

    [Fact]
    public void Destroy_during_update_waits_for_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        Recorder killer = Add(new GameObject("k"), "k");
        Recorder victim = Add(new GameObject("v"), "v");
        host.Step();
        // Inside a frame Destroy only marks the object. The victim still gets its Update and
        // LateUpdate, then OnDisable and OnDestroy at the frame's end, once each in spite of the
        // two calls.
        killer.onUpdate = r =>
        {
            r.onUpdate = null;
            GameObject.Destroy(victim.gameObject);
            GameObject.Destroy(victim.gameObject); // twice is harmless
        };
        Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "kUpdate", "vUpdate", "kLateUpdate", "vLateUpdate", "vOnDisable", "vOnDestroy" }, Calls);
        // The C# reference outlives the object, so code holding one has to ask IsDestroyed or
        // Alive instead of comparing with null.
        Assert.True(victim.IsDestroyed);
        Assert.False(Component.Alive(victim));
        Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "kUpdate", "kLateUpdate" }, Calls);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_first_activated()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        // The parent goes inactive before the child joins it, so the child's own switch is on but
        // adding the component fires nothing.
        parent.SetActive(false);
        var go = new GameObject("c");
        go.transform.SetParent(parent.transform);
        Calls.Clear();
        Recorder r = Add(go, "");
        host.Step(3);
        Assert.Empty(Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, Calls);
        host.Step();
        // Entries 0 and 1 are the Awake and OnEnable from the activation, so Start must be the
        // third.
        Assert.Equal("Start", Calls[2]);

        // Destroying an object that never woke runs no hooks at all.
        Calls.Clear();
        var sleeper = new GameObject("s");
        sleeper.SetActive(false);
        Add(sleeper, "s");
        GameObject.Destroy(sleeper);
        Assert.Empty(Calls);
        Assert.True(r.isActiveAndEnabled);
    }

    [Fact]
    public void Waking_an_inactive_tree_runs_awake_only_and_activation_then_enables_it()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("spare");
        root.SetActive(false);
        var part = new GameObject("part");
        part.transform.SetParent(root.transform);
        Calls.Clear();
        Add(root, "r");
        Add(part, "p");
        // Wake reaches the whole inactive tree, root before part. The second call adds nothing, as
        // Awake runs only once per behaviour.
        root.Wake();
        root.Wake();
        Assert.Equal(new[] { "rAwake", "pAwake" }, Calls);
        host.Step();
        Calls.Clear();
        // Activation now fires OnEnable alone, because Awake has been used up. Start still waits
        // for the next step; the step taken while inactive did not spend it.
        root.SetActive(true);
        Assert.Equal(new[] { "rOnEnable", "pOnEnable" }, Calls);
        host.Step();
        Assert.Equal(new[] { "rOnEnable", "pOnEnable", "rStart", "pStart", "rUpdate", "pUpdate", "rLateUpdate", "pLateUpdate" }, Calls);
    }

    [Fact]
    public void A_build_batch_defers_awake_until_every_part_exists()
    {
        using var host = new HeadlessHost();
        Recorder seenChild = null;
        var prefab = new Prefab("thing", () =>
        {
            var root = new GameObject("root");
            Recorder r = Add(root, "root");
            // This is set after the component was added, which works only because the batch holds
            // Awake back. Run at once, Awake would come before the callback was set and before
            // "part" existed, and seenChild would stay null.
            r.onAwake = self => seenChild = self.transform.Find("part")?.GetComponent<Recorder>();
            var part = new GameObject("part");
            part.transform.SetParent(root.transform);
            Add(part, "part");
            // Checked inside the builder, so it proves that no hook has run while the tree is
            // still being put together.
            Assert.Empty(Calls);
            return root;
        });
        Calls.Clear();
        GameObject made = prefab.Instantiate();
        Assert.NotNull(seenChild);
        // Once the batch ends, each object gets Awake and OnEnable as a pair before the next one
        // wakes, in the order they were added.
        Assert.Equal(new[] { "rootAwake", "rootOnEnable", "partAwake", "partOnEnable" }, Calls);

        // Nested batches wait for the outermost one.
        Calls.Clear();
        // Two begins need two ends: the first EndBatch releases nothing, the second wakes x, and a
        // third has no batch to close and throws.
        Runtime.BeginBatch();
        Runtime.BeginBatch();
        Add(new GameObject("x"), "x");
        Runtime.EndBatch();
        Assert.Empty(Calls);
        Runtime.EndBatch();
        Assert.Equal(new[] { "xAwake", "xOnEnable" }, Calls);
        Assert.Throws<InvalidOperationException>(() => Runtime.EndBatch());
        Assert.NotNull(made);
    }

    [Fact]
    public void A_hook_that_throws_surfaces_and_the_frame_goes_on()
    {
        // With throwOnErrors off, the exception is collected in host.Errors and doesn't escape
        // from Step, so the test can inspect it.
        using var host = new HeadlessHost(throwOnErrors: false);
        Recorder bad = Add(new GameObject("bad"), "bad");
        Add(new GameObject("good"), "good");
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        host.Step();
        // "good" was created after "bad" and is updated after it, so its entry shows that the walk
        // carried on past the exception.
        Assert.Contains("goodUpdate", Calls);
        var e = Assert.IsType<EngineHookException>(Assert.Single(host.Errors));
        // Where must name both the hook and the object, so that an error can be traced to its
        // source.
        Assert.Contains("Update", e.Where);
        Assert.Contains("bad", e.Where);
    }
}
