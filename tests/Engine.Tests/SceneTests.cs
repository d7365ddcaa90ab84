/*
 * Checks how scenes load, activate, unload and own their objects, by driving a headless engine
 * host frame by frame. A test starts with Host(), which swaps the static scene registrations for
 * two small scenes and zeroes the Marker count, then loads scenes and calls Step to let
 * asynchronous work advance. Marker counts destructions and Woken records the order of waking,
 * both in static fields that carry over between tests. The "engine" collection keeps xUnit from
 * running these tests in parallel with others in it, which that static state depends on.
 */
using Trundlebox.Engine;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, so it totals destructions across instances; Host() sets it back to zero because
        /// it would otherwise carry over from an earlier test.
        /// </summary>
        public static int destroyed;

        protected override void OnDestroy() => destroyed++;
    }

    /// <summary>
    /// The host is returned still open and the caller disposes it with using. Registrations are
    /// cleared first because SceneManager holds them statically, and a name left by another test
    /// must not leak in.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        SceneManager.ClearRegistrations();
        SceneManager.Register("Loading", _ => new GameObject("loader").AddComponent<Marker>());
        SceneManager.Register("Main", _ =>
        {
            var root = new GameObject("main root");
            var child = new GameObject("player");
            child.transform.SetParent(root.transform);
            child.AddComponent<Marker>();
        });
        Marker.destroyed = 0;
        return host;
    }

    [Fact]
    public void Async_load_climbs_to_nine_tenths_and_waits_for_activation()
    {
        using HeadlessHost host = Host();
        SceneManager.LoadScene("Loading");
        AsyncOperation op = SceneManager.LoadSceneAsync("Main");
        op.allowSceneActivation = false;
        int completed = 0;
        op.completed += _ => completed++;
        var progress = new List<float>();
        // Ten frames are more than the load needs, so the last reading shows it parked at 0.9. The
        // sorted comparison lets progress stand still but not fall.
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            progress.Add(op.progress);
        }
        Assert.Equal(0.9f, progress[^1]);
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress[0] > 0f);
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("player"));

        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completed);
        Assert.NotNull(GameObject.Find("player"));
        Scene main = SceneManager.GetSceneByName("Main");
        Assert.True(main.isLoaded);
        Assert.Same(main, GameObject.Find("main root").scene);
        Assert.Equal("Loading", SceneManager.GetActiveScene().name); // loading additively does not switch the active scene
        Assert.True(SceneManager.SetActiveScene(main));
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
    }

    [Fact]
    public void Unload_destroys_the_scenes_objects_but_not_the_survivors()
    {
        using HeadlessHost host = Host();
        Scene loading = SceneManager.LoadScene("Loading");
        // Made while Loading is active, so it would go down with that scene if DontDestroyOnLoad
        // did not move it out.
        var manager = new GameObject("manager");
        manager.AddComponent<Marker>();
        GameObject.DontDestroyOnLoad(manager);
        AsyncOperation load = SceneManager.LoadSceneAsync("Main");
        Assert.True(host.StepUntil(() => load.isDone, 20));
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Main"));

        AsyncOperation unload = SceneManager.UnloadSceneAsync(loading);
        host.Step();
        Assert.True(unload.isDone);
        Assert.False(loading.IsValid());
        Assert.Null(GameObject.Find("loader"));
        // One is the loader's Marker; those on manager and player are still alive.
        Assert.Equal(1, Marker.destroyed);
        Assert.NotNull(GameObject.Find("manager"));
        Assert.True(manager.scene.IsPersistent);
        Assert.Null(SceneManager.UnloadSceneAsync(manager.scene)); // the survivors' scene never unloads

        SceneManager.UnloadSceneAsync("Main");
        host.Step();
        Assert.Equal(2, Marker.destroyed);
        Assert.Same(manager.GetComponent<Marker>(), Runtime.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Find_object_of_type_sees_live_active_objects_across_scenes()
    {
        using HeadlessHost host = Host();
        SceneManager.LoadScene("Loading");
        SceneManager.LoadScene("Main");
        Marker loader = GameObject.Find("loader").GetComponent<Marker>();
        Assert.Same(loader, Runtime.FindObjectOfType<Marker>());
        // With the loader inactive, the default search passes over it and reaches the player in
        // the other scene.
        loader.gameObject.SetActive(false);
        Marker player = Runtime.FindObjectOfType<Marker>();
        Assert.Equal("player", player.gameObject.name);
        Assert.Same(loader, Runtime.FindObjectOfType<Marker>(includeInactive: true));
        var all = new List<Marker>();
        Runtime.FindAll(all, includeInactive: true);
        Assert.Equal(2, all.Count);
        // No Step follows, so a destroyed object must drop out of searches at once, not at the end
        // of a frame. The loader is still inactive, hence null.
        GameObject.Destroy(player.gameObject);
        Assert.Null(Runtime.FindObjectOfType<Marker>());

        // A behaviour on an object that was never active has not woken, yet it is there to be found.
        var shelf = new GameObject("shelf");
        // Switched off first, so the Marker is added under an inactive parent and gets no moment
        // in which to wake.
        shelf.SetActive(false);
        var stored = new GameObject("stored");
        stored.transform.SetParent(shelf.transform);
        Marker sleeper = stored.AddComponent<Marker>();
        GameObject.Destroy(loader.gameObject);
        Assert.Null(Runtime.FindObjectOfType<Marker>());
        Assert.Same(sleeper, Runtime.FindObjectOfType<Marker>(includeInactive: true));
        all.Clear();
        Runtime.FindAll(all, includeInactive: true);
        Assert.Equal(new[] { sleeper }, all);
    }

    [Fact]
    public void Objects_made_while_a_scene_builds_go_to_that_scene()
    {
        using HeadlessHost host = Host();
        SceneManager.LoadScene("Loading");
        var outside = new GameObject("outside");
        Assert.Equal("Loading", outside.scene.name);
        // The builder calls new GameObject without naming a scene, so the player's scene comes
        // from the build in progress.
        SceneManager.LoadScene("Main");
        Assert.Equal("Main", GameObject.Find("player").scene.name);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }

    private sealed class Woken : Behaviour
    {
        /// <summary>
        /// Names in the order Awake ran. Host() does not clear the list, so a test that reads it
        /// clears it first.
        /// </summary>
        public static readonly List<string> order = new();

        protected override void Awake() => order.Add(gameObject.name);
    }

    // Three steps, each making one object; the middle one also wires a reference to the first.
    private static IEnumerable<object> ThreeSteps(Scene scene)
    {
        var first = new GameObject("step 1");
        first.AddComponent<Woken>();
        // A yield ends one step and its value carries nothing, so two yields give three steps.
        yield return null;
        var second = new GameObject("step 2");
        second.AddComponent<Woken>();
        // As a child, step 2 does not count among the root objects: the finished scene has three
        // objects but two roots.
        second.transform.SetParent(first.transform);
        yield return null;
        new GameObject("step 3").AddComponent<Woken>();
    }

    [Fact]
    public void A_scene_built_in_steps_runs_one_a_frame_and_wakes_everything_together_when_it_activates()
    {
        using HeadlessHost host = Host();
        SceneManager.RegisterInSteps("Stepped", ThreeSteps);
        Woken.order.Clear();
        SceneManager.LoadScene("Loading");
        AsyncOperation op = SceneManager.LoadSceneAsync("Stepped");
        op.allowSceneActivation = false;

        host.Step();
        Scene stepped = SceneManager.GetSceneByName("Stepped");
        Assert.Single(stepped.RootObjects);
        // Something made between steps belongs to the active scene, not the one being built.
        var outsider = new GameObject("outsider");
        outsider.AddComponent<Woken>();
        Assert.Equal("Loading", outsider.scene.name);
        Assert.Equal(new[] { "outsider" }, Woken.order);

        host.Step(2);
        // The roots are step 1 and step 3. Progress is still under 0.9 with the steps done; the
        // LoadFrames frames below bring it there.
        Assert.Equal(2, stepped.RootObjects.Count);
        Assert.True(op.progress < 0.9f);
        Assert.False(stepped.isLoaded);
        Assert.Equal(new[] { "outsider" }, Woken.order); // built, not yet awake

        host.Step(SceneManager.LoadFrames);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.True(stepped.isLoaded);
        // The outsider woke as soon as it was made; the built objects follow in creation order
        // once activation is allowed.
        Assert.Equal(new[] { "outsider", "step 1", "step 2", "step 3" }, Woken.order);
    }

    [Fact]
    public void A_scene_in_steps_loaded_at_once_or_failing_halfway_still_completes()
    {
        using HeadlessHost host = Host();
        SceneManager.RegisterInSteps("Stepped", ThreeSteps);
        SceneManager.RegisterInSteps("Broken", Broken);
        Woken.order.Clear();

        // No Step is called, so the three steps run and the objects wake inside LoadScene itself.
        Scene atOnce = SceneManager.LoadScene("Stepped");
        Assert.True(atOnce.isLoaded);
        Assert.Equal(new[] { "step 1", "step 2", "step 3" }, Woken.order);

        Woken.order.Clear();
        var faults = new List<string>();
        // The handler is static, so the previous one is kept and put back in the finally block
        // even if an assertion fails; otherwise later errors would land in this test's list.
        Action<Exception, string> handler = Log.ErrorHandler;
        Log.ErrorHandler = (_, where) => faults.Add(where);
        try
        {
            AsyncOperation op = SceneManager.LoadSceneAsync("Broken");
            Assert.True(host.StepUntil(() => op.isDone, 20));
            // A step that throws ends the building, but the scene still loads with what it has, so
            // code waiting on isDone is not left hanging.
            Assert.True(op.scene.isLoaded);
        }
        finally
        {
            Log.ErrorHandler = handler;
        }
        Assert.Equal(new[] { "before the fault" }, Woken.order);
        Assert.Equal(new[] { "building scene 'Broken'" }, faults);

        static IEnumerable<object> Broken(Scene scene)
        {
            // An iterator body runs as it is enumerated, so this object is made in the first step
            // and the throw comes in the second, not at registration.
            new GameObject("before the fault").AddComponent<Woken>();
            yield return null;
            throw new InvalidOperationException("a step fails");
        }
    }
}
