/*
 * Exercises trigger contacts: which pairs of colliders count as touching, and when OnTriggerEnter
 * and OnTriggerExit are delivered. Make and Shape build an object with a collider and a
 * ContactLog, the test moves or toggles it, and host.Step runs the frame in which Physics compares
 * the colliders and calls the logs. One test instead compares Physics.contactCount with the result
 * of BruteForcePairs, a slow check of all pairs. Physics, LayerMask and Time hold static state, so
 * the class shares the "engine" collection.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class PhysicsTests
{
    /// <summary>
    /// Keeps the callbacks in the order they arrive, as "enter name" or "exit name". The entry is
    /// added before onEnter runs, so a handler that switches something off cannot lose the call
    /// that triggered it.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public readonly List<string> calls = new();
        public Action<Collider> onEnter;

        protected internal override void OnTriggerEnter(Collider other)
        {
            calls.Add("enter " + other.gameObject.name);
            onEnter?.Invoke(other);
        }

        protected internal override void OnTriggerExit(Collider other) => calls.Add("exit " + other.gameObject.name);
    }

    /// <summary>
    /// Collider sizes stay at their defaults, which the distances in these tests take to be a box
    /// of edge 1 and a sphere of radius 0.5. The position is set before the collider is added, and
    /// no contact is reported until the next step.
    /// </summary>
    private static (GameObject go, T collider, ContactLog log) Make<T>(string name, Vector3 at, bool trigger = true) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        T c = go.AddComponent<T>();
        c.isTrigger = trigger;
        return (go, c, go.AddComponent<ContactLog>());
    }

    [Fact]
    public void Enter_once_per_contact_exit_on_separation_and_enter_again()
    {
        using var host = new HeadlessHost();
        var (courier, _, courierLog) = Make<BoxCollider>("courier", new Vector3(0, 0, 10));
        var (area, _, areaLog) = Make<BoxCollider>("area", Vector3.Zero);

        host.Step(3);
        Assert.Empty(courierLog.calls);

        // The boxes now overlap by 0.5 for five frames, yet only the first of them may report.
        // Moving to -3 then separates them, which is what allows a second enter later.
        courier.transform.position = new Vector3(0, 0, 0.5f);
        host.Step(5);
        Assert.Equal(new[] { "enter area" }, courierLog.calls);
        Assert.Equal(new[] { "enter courier" }, areaLog.calls);

        courier.transform.position = new Vector3(0, 0, -3);
        host.Step(2);
        courier.transform.position = new Vector3(0.2f, 0, 0);
        host.Step(2);
        Assert.Equal(new[] { "enter area", "exit area", "enter area" }, courierLog.calls);
        Assert.Equal(new[] { "enter courier", "exit courier", "enter courier" }, areaLog.calls);
    }

    [Fact]
    public void No_contact_is_reported_while_time_is_stopped_and_it_arrives_on_resume()
    {
        using var host = new HeadlessHost();
        var (courier, _, courierLog) = Make<BoxCollider>("courier", new Vector3(0, 0, 10));
        Make<BoxCollider>("area", Vector3.Zero);
        host.Step(2);

        courier.transform.position = Vector3.Zero;
        // Time stops in the same frame as the move, before a step could see the overlap. The
        // contact has to be held back rather than dropped, and arrives in the first step with time
        // running.
        Time.timeScale = 0f;
        host.Step(5);
        Assert.Empty(courierLog.calls);

        Time.timeScale = 1f;
        host.Step();
        Assert.Equal(new[] { "enter area" }, courierLog.calls);
    }

    [Fact]
    public void The_other_collider_carries_its_object_and_layer()
    {
        using var host = new HeadlessHost();
        LayerMask.Define(9, "Danger");
        var (_, _, courierLog) = Make<SphereCollider>("courier", Vector3.Zero);
        // The car is solid: one trigger in the pair is enough for a contact, and the courier's
        // handler receives the solid side's collider.
        var (car, _, _) = Make<BoxCollider>("car", Vector3.Zero, trigger: false);
        car.layer = LayerMask.NameToLayer("Danger");
        Collider seen = null;
        courierLog.onEnter = c => seen = c;
        host.Step();
        Assert.Same(car, seen.gameObject);
        Assert.Equal("Danger", LayerMask.LayerToName(seen.gameObject.layer));
    }

    /// <summary>
    /// Shape a stays unrotated at the origin. Two unit boxes touch while their centres are less
    /// than 1 apart on every axis. Turned by 45 degrees, b reaches 0.707, so the limit on X is 0.5
    /// + 0.707 = 1.207, between the tested 1.2 and 1.25. Spheres use true distance: (0.72, 0, 0.72)
    /// is 1.018 away and misses, although each axis alone is below 1.
    /// </summary>
    public static TheoryData<string, string, Vector3, Vector3, bool> Shapes => new()
    {
        // shape a, shape b, position of b, euler of b, touching
        { "box", "box", new Vector3(0.99f, 0, 0), Vector3.Zero, true },
        { "box", "box", new Vector3(1.01f, 0, 0), Vector3.Zero, false },
        { "box", "box", new Vector3(0, 1.01f, 0), Vector3.Zero, false },
        { "box", "box", new Vector3(0, 0, 0.99f), Vector3.Zero, true },
        // A unit box turned 45° about y reaches out to 0.707 on x.
        { "box", "box", new Vector3(1.2f, 0, 0), new Vector3(0, 45, 0), true },
        { "box", "box", new Vector3(1.25f, 0, 0), new Vector3(0, 45, 0), false },
        { "sphere", "sphere", new Vector3(0.99f, 0, 0), Vector3.Zero, true },
        { "sphere", "sphere", new Vector3(0.72f, 0, 0.72f), Vector3.Zero, false },
        { "sphere", "box", new Vector3(0.99f, 0, 0), Vector3.Zero, true },
        // Box corner at (0.5, 0.5) from its centre: the sphere reaches only 0.5 diagonally.
        { "sphere", "box", new Vector3(0.9f, 0, 0.9f), Vector3.Zero, false },
        { "box", "sphere", new Vector3(0.9f, 0.9f, 0), Vector3.Zero, false },
        { "box", "sphere", new Vector3(0, 0, -0.99f), Vector3.Zero, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_touch_by_their_world_geometry(string shapeA, string shapeB, Vector3 bPosition, Vector3 bEuler, bool touching)
    {
        using var host = new HeadlessHost();
        ContactLog a = Shape(shapeA, "a", Vector3.Zero);
        ContactLog b = Shape(shapeB, "b", bPosition);
        // Rotating after the components exist is fine because only the pose at the time of the
        // step decides the contact.
        b.transform.eulerAngles = bEuler;
        host.Step();
        Assert.Equal(touching ? 1 : 0, a.calls.Count);
        Assert.Equal(touching ? 1 : 0, b.calls.Count);
    }

    /// <summary>
    /// Does the work of Make for a shape that is known only as a string; a name other than "box"
    /// gives a sphere. isTrigger is left at its default, which has to be true for the touching
    /// cases to report.
    /// </summary>
    private static ContactLog Shape(string shape, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        if (shape == "box")
        {
            go.AddComponent<BoxCollider>();
        }
        else
        {
            go.AddComponent<SphereCollider>();
        }
        return go.AddComponent<ContactLog>();
    }

    [Fact]
    public void Centre_size_scale_and_parents_place_the_volume()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("street");
        parent.transform.position = new Vector3(0, 0, -20);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var (zone, box, zoneLog) = Make<BoxCollider>("zone", Vector3.Zero);
        // Without the world position kept, the zone's local position stays zero and it lands at
        // the parent's z of -20. Keeping it would leave the zone at the world origin and break the
        // sums below.
        zone.transform.SetParent(parent.transform, worldPositionStays: false);
        box.center = new Vector3(0, 0, 3); // world centre z = -20 + 2*3 = -14
        box.size = new Vector3(1, 1, 1);   // world depth 2: z in (-15, -13)
        // The probe's near side is at -12.4 - 0.5 = -12.9, just short of the zone's face at -13.
        // Moving it to -12.6 brings that side to -13.1 and makes contact.
        var (probe, sphere, _) = Make<SphereCollider>("probe", new Vector3(0, 0, -12.4f));
        sphere.radius = 0.5f;

        host.Step();
        Assert.Empty(zoneLog.calls);
        probe.transform.position = new Vector3(0, 0, -12.6f);
        host.Step();
        Assert.Equal(new[] { "enter probe" }, zoneLog.calls);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_never_report()
    {
        using var host = new HeadlessHost();
        var (_, courierCollider, courierLog) = Make<BoxCollider>("courier", Vector3.Zero);
        var (coin, _, coinLog) = Make<BoxCollider>("coin", new Vector3(0, 0, 0.2f));
        courierCollider.enabled = false;
        host.Step(3);
        Assert.Empty(courierLog.calls);
        Assert.Empty(coinLog.calls);

        courierCollider.enabled = true;
        host.Step(3);
        Assert.Equal(new[] { "enter coin" }, courierLog.calls);

        // Switching off forgets the contact without an exit; switching on while overlapping enters again.
        courierCollider.enabled = false;
        // This step gives Physics a frame with the collider off, so that switching it on again
        // counts as a new contact.
        host.Step();
        courierCollider.enabled = true;
        host.Step();
        coin.SetActive(false);
        host.Step(2);
        coin.SetActive(true);
        host.Step();
        // One enter each comes from the first contact, from the courier's collider being switched
        // back on and from the coin being reactivated.
        Assert.Equal(new[] { "enter coin", "enter coin", "enter coin" }, courierLog.calls);
        Assert.Equal(0, courierLog.calls.Count(c => c.StartsWith("exit")));

        GameObject.Destroy(coin);
        host.Step(2);
        // Destroying the coin must clear both its contact and its collider, leaving just the
        // courier's collider registered.
        Assert.Equal(0, Physics.contactCount);
        Assert.Equal(1, Physics.colliderCount);
    }

    [Fact]
    public void Only_active_and_enabled_behaviours_hear()
    {
        using var host = new HeadlessHost();
        var (_, _, courierLog) = Make<BoxCollider>("courier", Vector3.Zero);
        var (_, _, areaLog) = Make<BoxCollider>("area", Vector3.Zero);
        // Only the listener is disabled, not the area's collider, so the contact still exists and
        // the courier still hears it.
        areaLog.enabled = false;
        host.Step();
        Assert.Equal(new[] { "enter area" }, courierLog.calls);
        Assert.Empty(areaLog.calls);
    }

    [Fact]
    public void Pairs_need_a_trigger_different_objects_and_unignored_layers()
    {
        using var host = new HeadlessHost();
        var (solidA, _, solidLog) = Make<BoxCollider>("solidA", Vector3.Zero, trigger: false);
        Make<BoxCollider>("solidB", Vector3.Zero, trigger: false);
        solidA.AddComponent<SphereCollider>(); // a second trigger on the same object touches nothing of its own
        host.Step();
        // The single entry comes from solidA's added sphere meeting solidB. The two solid boxes
        // overlap as well but have no trigger between them, and the log hears for every collider
        // on its object.
        Assert.Equal(new[] { "enter solidB" }, solidLog.calls);

        // The second host has to begin with an empty world: a solid box left at the origin would
        // touch a's trigger and spoil the empty log expected below.
        using var host2 = new HeadlessHost();
        var (a, _, aLog) = Make<BoxCollider>("a", Vector3.Zero);
        var (b, _, _) = Make<BoxCollider>("b", Vector3.Zero);
        a.layer = 8;
        b.layer = 9;
        Physics.IgnoreLayerCollision(8, 9);
        // The layer pair has no order: ignoring (8, 9) reads back as (9, 8), and the reversed call
        // below lifts it. The boxes overlap throughout, so the enter arrives in the very next
        // step.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        host2.Step(2);
        Assert.Empty(aLog.calls);
        Physics.IgnoreLayerCollision(9, 8, false);
        host2.Step();
        Assert.Equal(new[] { "enter b" }, aLog.calls);
    }

    [Fact]
    public void A_handler_that_switches_its_trigger_off_hears_no_more_that_frame()
    {
        using var host = new HeadlessHost();
        var (_, courierCollider, courierLog) = Make<BoxCollider>("courier", Vector3.Zero);
        // The car and the coin both overlap the courier but are 1.2 apart and so do not touch each
        // other. Once the first enter disables the courier's collider, the second pair must be
        // skipped although it was overlapping when the step began.
        courierLog.onEnter = _ => courierCollider.enabled = false;
        var (_, _, carLog) = Make<BoxCollider>("car", new Vector3(0.6f, 0, 0));
        var (_, _, coinLog) = Make<BoxCollider>("coin", new Vector3(-0.6f, 0, 0));
        host.Step();
        Assert.Single(courierLog.calls);
        // The other side of the reported pair heard nothing either once the courier went dark.
        Assert.Equal(0, carLog.calls.Count + coinLog.calls.Count);
        Assert.Equal(0, Physics.contactCount);
    }

    [Fact]
    public void The_sweep_finds_the_same_pairs_as_checking_every_pair()
    {
        using var host = new HeadlessHost();
        // A fixed seed gives the same layouts on every run, so a mismatch can be reproduced.
        var random = new Random(7);
        var colliders = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("c" + i);
            Collider c = i % 3 == 0 ? go.AddComponent<SphereCollider>() : go.AddComponent<BoxCollider>();
            c.isTrigger = i % 2 == 0;
            colliders.Add(c);
        }
        for (int frame = 0; frame < 20; frame++)
        {
            foreach (Collider c in colliders)
            {
                // Boxes are moved and resized but never rotated, which Exact relies on. New
                // positions each frame also mean that contacts left over from the previous frame
                // would make the count wrong.
                c.transform.position = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 2, -random.NextSingle() * 120);
                if (c is BoxCollider box)
                {
                    box.size = new Vector3(1 + random.NextSingle() * 4, 1, 1 + random.NextSingle() * 3);
                }
                c.enabled = random.NextSingle() > 0.1f;
            }
            host.Step();
            Assert.Equal(BruteForcePairs(colliders), Physics.contactCount);
        }
    }

    /// <summary>
    /// Counts touching pairs without any sorting or sweeping: 300 colliders make 44,850 pairs per
    /// frame. Starting j after i visits each pair once. It has no test for layers or for colliders
    /// sharing an object, so callers must give each collider its own object on layers that are not
    /// ignored.
    /// </summary>
    private static int BruteForcePairs(List<Collider> colliders)
    {
        int pairs = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                Collider a = colliders[i];
                Collider b = colliders[j];
                if (!a.enabled || !b.enabled || !(a.isTrigger || b.isTrigger))
                {
                    continue;
                }
                a.GetWorldBounds(out Vector3 aMin, out Vector3 aMax);
                b.GetWorldBounds(out Vector3 bMin, out Vector3 bMax);
                // The comparisons are strict, so bounds that merely share a face do not overlap.
                bool boundsOverlap = aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y && aMin.Z < bMax.Z && bMin.Z < aMax.Z;
                if (boundsOverlap && Exact(a, aMin, aMax, b, bMin, bMax))
                {
                    pairs++;
                }
            }
        }
        return pairs;
    }

    /// <summary>
    /// Expects bounds that already overlap and boxes that are not rotated, since it takes a box's
    /// world bounds as the box itself. A sphere is recovered from its bounds: the midpoint is the
    /// centre and half the X width is the radius.
    /// </summary>
    private static bool Exact(Collider a, Vector3 aMin, Vector3 aMax, Collider b, Vector3 bMin, Vector3 bMax)
    {
        if (a is SphereCollider && b is SphereCollider)
        {
            float ra = (aMax.X - aMin.X) / 2, rb = (bMax.X - bMin.X) / 2;
            return Vector3.Distance((aMin + aMax) / 2, (bMin + bMax) / 2) < ra + rb;
        }
        if (a is SphereCollider || b is SphereCollider)
        {
            (Vector3 sMin, Vector3 sMax, Vector3 boxMin, Vector3 boxMax) = a is SphereCollider ? (aMin, aMax, bMin, bMax) : (bMin, bMax, aMin, aMax);
            Vector3 centre = (sMin + sMax) / 2;
            float r = (sMax.X - sMin.X) / 2;
            // Clamping the centre to the box gives the box point nearest to it. A centre inside
            // the box clamps to itself, so the distance is 0 and the pair touches; near a corner
            // the distance is diagonal, which the bounds test alone would miss.
            return Vector3.Distance(Vector3.Clamp(centre, boxMin, boxMax), centre) < r;
        }
        // For two unrotated boxes the caller's bounds test has already given the full answer.
        return true;
    }
}
