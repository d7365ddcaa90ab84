/*
 * Tests the pool classes on their own, without booting the game. Scene pools are filled from a
 * small template and checked for what rests inside, what comes out and what happens on a double
 * return or when the pool is destroyed. A pool of strings shows the order of the hooks, and a pool
 * of behaviours shows that returning a member stops its coroutines.
 */
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class PoolTests
{
    // Records what its object went through, so a test can see whether a member woke before it was handed out.
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Shared by all probes, so a test sets it to 0 before it builds its pool.
        /// </summary>
        public static int enables;

        protected override void OnEnable() => enables++;
    }

    private static Prefab ProbeTemplate() => new("probe", () =>
    {
        var go = new GameObject("probe");
        go.AddComponent<Probe>();
        return go;
    });

    [Fact]
    public void Members_rest_until_handed_out_and_an_empty_pool_grows()
    {
        using var host = new HeadlessHost();
        Probe.enables = 0;
        var pool = new SceneObjectPool(ProbeTemplate(), 2);
        // Two frames give a wrongly active member time to wake and raise the counter.
        host.Step(2);

        var held = new GameObject[2];
        pool.CopyTo(held);
        Assert.All(held, m => Assert.False(m.activeSelf));
        Assert.Equal(0, Probe.enables);
        Assert.Null(held[0].transform.parent);

        GameObject a = pool.Get();
        GameObject b = pool.Get();
        Assert.True(a.activeInHierarchy && b.activeInHierarchy);
        Assert.Equal(2, Probe.enables);
        Assert.Equal(0, pool.Count);

        // Both prepared members are out, so this Get has to build a third; the count stays at 0
        // and does not go negative.
        GameObject fresh = pool.Get();
        Assert.True(fresh.activeInHierarchy);
        Assert.DoesNotContain(fresh, held);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void A_member_given_back_twice_is_held_once()
    {
        using var host = new HeadlessHost();
        int recycled = 0;
        // Size 0 means nothing is built ahead, and the first Get creates the member.
        var pool = new SceneObjectPool(ProbeTemplate(), 0, _ => recycled++);
        Assert.Equal(0, pool.Count);

        GameObject m = pool.Get();
        pool.Return(m);
        pool.Return(m);
        Assert.Equal(1, pool.Count);
        // The recycle hook runs on both returns although the member is stored once, so a hook must
        // tolerate being repeated.
        Assert.Equal(2, recycled);
        Assert.False(m.activeSelf);

        GameObject first = pool.Get();
        // Had the member been stored twice, two borrowers would now share one object.
        GameObject second = pool.Get();
        Assert.Same(m, first);
        Assert.NotSame(m, second);
    }

    [Fact]
    public void Destroying_a_scene_pool_removes_idle_members_and_leaves_borrowed_ones()
    {
        using var host = new HeadlessHost();
        var pool = new SceneObjectPool(ProbeTemplate(), 3);
        GameObject borrowed = pool.Get();
        var idle = new GameObject[2];
        pool.CopyTo(idle);

        pool.DestroyPool();
        host.Step();

        Assert.All(idle, m => Assert.True(m.IsDestroyed));
        Assert.False(borrowed.IsDestroyed);
        Assert.True(borrowed.activeInHierarchy);
    }

    [Fact]
    public void Constructor_pool_runs_hooks_in_order()
    {
        var log = new List<string>();
        int made = 0;
        // Building m0 logs its disable, Get logs activate, and Return logs recycle before disable,
        // so the recycle hook sees the member while it is still active.
        var pool = new GenericPool<string>(() => "m" + made++, 1, m => log.Add("recycle " + m), m => log.Add("disable " + m), m => log.Add("activate " + m));
        string a = pool.Get();
        pool.Return(a);
        Assert.Equal(new[] { "disable m0", "activate m0", "recycle m0", "disable m0" }, log);
    }

    [Fact]
    public void Behaviour_pool_members_are_off_until_taken_and_their_routines_stop_on_return()
    {
        using var host = new HeadlessHost();
        var carrier = new GameObject("carrier");
        var pool = new BehaviourPool<Spinner>(carrier, 2);
        var idle = new Spinner[2];
        pool.CopyTo(idle);
        Assert.All(idle, s => Assert.False(s.enabled));

        Spinner s = pool.Get();
        Assert.True(s.enabled);
        s.StartCoroutine(s.Spin());
        host.Step(3);
        // Taken before the return; three more frames would raise the count if the routine were
        // still running.
        int spins = s.spins;
        Assert.True(spins > 0);

        pool.Return(s);
        host.Step(3);
        Assert.False(s.enabled);
        Assert.Equal(spins, s.spins);
    }

    private sealed class Spinner : Behaviour
    {
        public int spins;

        /// <summary>
        /// Counts once per frame and never ends by itself, so only the pool can stop it.
        /// </summary>
        public System.Collections.IEnumerator Spin()
        {
            while (true)
            {
                spins++;
                yield return null;
            }
        }
    }
}
