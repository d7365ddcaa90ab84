/*
 * Tests two singleton bases on a headless host. GenericSingleton creates its manager on demand,
 * runs Init before handing it out and destroys the object of any later duplicate. Singleton takes
 * a component that already exists or creates one, and gives null once that one is destroyed. The
 * registered instances are static, so each test opens its own HeadlessHost and relies on disposal
 * to forget them.
 */
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class SingletonTests
{
    /// <summary>
    /// Counts Init calls and sets initialized itself, so the tests can see that Init ran, and that
    /// it ran once.
    /// </summary>
    private sealed class ProbeManager : GenericSingleton<ProbeManager>
    {
        public int initCalls;

        public override void Init()
        {
            initCalls++;
            initialized = true;
        }
    }

    [Fact]
    public void Instance_creates_a_bare_manager_initialised_before_it_returns()
    {
        using var host = new HeadlessHost();
        ProbeManager m = ProbeManager.Instance;
        Assert.Equal("ProbeManager", m.gameObject.name);
        Assert.Equal(1, m.initCalls);
        Assert.True(m.initialized);
        Assert.True(m.gameObject.scene.IsPersistent);
        Assert.Same(m, ProbeManager.Instance);
    }

    [Fact]
    public void A_second_component_destroys_its_own_object_and_the_first_stays_registered()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<ProbeManager>();
        var secondObject = new GameObject("second");
        secondObject.AddComponent<ProbeManager>();
        // No frame is stepped before this check, so adding the second component must destroy its
        // object at once.
        Assert.True(secondObject.IsDestroyed);
        Assert.Same(first, ProbeManager.Instance);
        Assert.Equal(1, first.initCalls);
    }

    [Fact]
    public void Two_managers_built_in_one_scene_leave_one_registered_after_the_frame()
    {
        using var host = new HeadlessHost();
        // The builder runs when the scene loads, so both managers come up within one load, "a"
        // before "b".
        SceneManager.Register("TwoManagers", _ =>
        {
            new GameObject("a").AddComponent<ProbeManager>();
            new GameObject("b").AddComponent<ProbeManager>();
        });
        SceneManager.LoadSceneAsync("TwoManagers");
        host.Step(SceneManager.LoadFrames + 2);
        var all = new List<ProbeManager>();
        // Inactive objects are included, so a duplicate that was only switched off would still be
        // counted.
        Runtime.FindAll(all, includeInactive: true);
        Assert.Single(all);
        Assert.Same(all[0], ProbeManager.Instance);
        Assert.Equal("a", all[0].gameObject.name);
    }

    [Fact]
    public void Reset_forgets_the_registered_instance()
    {
        ProbeManager before;
        using (var host = new HeadlessHost())
        {
            // Taken inside the block, because disposing the host at its end is the reset under
            // test.
            before = ProbeManager.Instance;
        }
        using var again = new HeadlessHost();
        // Has to come before Instance is read, since that read creates a manager.
        Assert.False(ProbeManager.Exists);
        Assert.NotSame(before, ProbeManager.Instance);
    }
}

[Collection("game")]
public sealed class LockedSingletonTests
{
    private sealed class StorePage : Singleton<StorePage>
    {
    }

    [Fact]
    public void Instance_is_created_once_kept_across_unloads_and_never_again_after_it_is_destroyed()
    {
        using var host = new HeadlessHost();
        StorePage first = StorePage.Instance;
        // For a nested class FullName joins the outer and inner names with a plus sign, so the
        // object's name ends in "LockedSingletonTests+StorePage".
        Assert.Equal("~" + typeof(StorePage).FullName, first.gameObject.name);
        Assert.True(first.gameObject.scene.IsPersistent);
        Assert.Same(first, StorePage.Instance);

        GameObject.Destroy(first.gameObject);
        Assert.Null(StorePage.Instance);
        // Confirms that asking for Instance after the destruction did not quietly build another
        // component.
        Assert.Null(Runtime.FindObjectOfType<StorePage>());
    }

    [Fact]
    public void An_existing_component_is_used_rather_than_a_new_one()
    {
        using var host = new HeadlessHost();
        // Placed before the first read of Instance; the other way round, the read would have
        // created its own object.
        var placed = new GameObject("placed").AddComponent<StorePage>();
        Assert.Same(placed, StorePage.Instance);
        Assert.Equal("placed", placed.gameObject.name);
    }
}
