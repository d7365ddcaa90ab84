/*
 * Checks the geometry of Transform and EulerMath: parenting, Euler angles, axes, turning, change
 * versions and lookup by name. Expected placements are worked out by hand and compared through
 * Near and SameRotation, which allow for float error. Tests that need a Transform get it from a
 * GameObject made under a HeadlessHost, so the class joins the "engine" collection and does not
 * run in parallel with the other tests there; the pure Euler tests need no host.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q are the same rotation, so the sign of the dot product is dropped. A dot above 1 -
    /// 1e-5 lets the two differ by about half a degree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Case one: the offset from the parent is (-9, 2, 3); undoing the 90° turn gives (-3, 2, -9)
    /// and halving gives (-1.5, 1, -4.5). Case two: (1, 2, 3) doubled and turned is (6, 4, -2),
    /// plus (10, 0, 0) makes (16, 4, -2), and the yaws add up to 120.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3> Parenting => new()
    {
        // keep world position, then expected local position, world position, world euler of the child placed at
        // world (1, 2, 3) with rotation (0, 30, 0), moved under a parent at (10, 0, 0) turned 90° about y and scaled 2
        { true, new Vector3(-1.5f, 1f, -4.5f), new Vector3(1, 2, 3), new Vector3(0, 30, 0) },
        { false, new Vector3(1, 2, 3), new Vector3(16, 4, -2), new Vector3(0, 120, 0) },
    };

    [Theory]
    [MemberData(nameof(Parenting))]
    public void Reparenting_keeps_either_the_world_or_the_local_placement(bool keepWorld, Vector3 local, Vector3 world, Vector3 worldEuler)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.position = new Vector3(1, 2, 3);
        child.eulerAngles = new Vector3(0, 30, 0);

        child.SetParent(parent, keepWorld);

        Near(local, child.localPosition);
        Near(world, child.position);
        Near(worldEuler, child.eulerAngles, 1e-2f);
        // To keep its world size under a parent scaled by 2, the child must shrink to 0.5; keeping
        // the local placement leaves its scale at 1.
        Near(keepWorld ? new Vector3(0.5f) : Vector3.One, child.localScale);
        Assert.Same(parent, child.parent);
        Assert.Same(parent, child.root);
        Assert.Equal(1, parent.childCount);

        // Moving the parent carries the child, and the round trip through local space is exact.
        Vector3 before = child.position;
        parent.position += new Vector3(0, 0, -5);
        Near(before + new Vector3(0, 0, -5), child.position);
        Near(child.localPosition, parent.InverseTransformPoint(child.position));

        child.SetParent(null, true);
        Near(before + new Vector3(0, 0, -5), child.position);
        Assert.Equal(0, parent.childCount);
    }

    /// <summary>
    /// At x = 90 the difference y - z is what counts, so (90, 30, 40) is the same rotation as (90,
    /// 350, 0); at x = -90 it is the sum.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 },
        { 10, 20, 30 },
        { 0, 180, 0 },
        { 0, 0, -90 },
        { -30, 200, 45 },
        { 45, 270, 315 },
        { 89, 10, 10 },
        // At x = ±90 (gimbal lock) y and z turn about the same axis; only their combination survives.
        { 90, 0, 0 },
        { 90, 30, 40 },
        { -90, 30, 40 },
        { 270, 15, 0 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip_to_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = EulerMath.FromEuler(x, y, z);
        Vector3 e = EulerMath.ToEuler(q);
        // Compares rotations, not angles, since different triples can describe one rotation and a
        // negative input must come back within 0 to 360.
        SameRotation(q, EulerMath.FromEuler(e));
        foreach (float a in new[] { e.X, e.Y, e.Z })
        {
            Assert.InRange(a, 0f, 360f);
        }
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // z first then x then y: composing the single-axis turns in that order gives the same rotation.
        Quaternion composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        SameRotation(composed, EulerMath.FromEuler(0.3f * Mathf.Rad2Deg, 0.5f * Mathf.Rad2Deg, 0.2f * Mathf.Rad2Deg));
    }

    /// <summary>
    /// A positive yaw turns +z towards +x, and a positive pitch turns +z downwards.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Axes => new()
    {
        // euler, forward, right, up
        { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(0, 180, 0), -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY },
        { new Vector3(90, 0, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
        { new Vector3(0, 0, 90), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Axes_follow_the_rotation(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.eulerAngles = euler;
        Near(forward, t.forward);
        Near(right, t.right);
        Near(up, t.up);
        Near(forward, t.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void Rotate_applies_in_local_or_world_space_and_look_at_faces()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0); // facing +x
        t.Rotate(Vector3.UnitX, 90, Space.Self); // pitch about its own right axis: now facing down
        Near(-Vector3.UnitY, t.forward);
        // Set back to the same start, because Rotate adds to the current rotation.
        t.eulerAngles = new Vector3(0, 90, 0);
        t.Rotate(Vector3.UnitX, 90, Space.World); // roll about world x, which it faces along
        Near(Vector3.UnitX, t.forward);
        Near(Vector3.UnitZ, t.up);
        t.eulerAngles = Vector3.Zero;
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, t.forward);
        t.position = new Vector3(1, 0, 0);
        // LookAt takes a point, not a direction: from (1, 0, 0) to (1, 0, 10) is straight along
        // +z.
        t.LookAt(new Vector3(1, 0, 10));
        Near(Vector3.UnitZ, t.forward);
    }

    [Fact]
    public void Version_bumps_only_when_the_world_matrix_changes()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        // Reading the matrix first brings the child up to date after SetParent, so the version
        // noted next is a settled one.
        _ = child.localToWorldMatrix;
        int v = child.version;
        _ = child.position;
        Assert.Equal(v, child.version);
        parent.localPosition = new Vector3(0, 1, 0);
        // The child's position is read before its version is compared, so the test does not show
        // that the version moves without a read.
        Near(new Vector3(0, 1, 0), child.position);
        Assert.True(child.version > v);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Find_walks_paths_and_deep_searches()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.SetParent(root);
        b.SetParent(a);
        Assert.Same(b, root.Find("a/b"));
        // Find follows the given path from the direct children, so the grandchild b needs "a/b";
        // FindDeep reaches it by name alone.
        Assert.Null(root.Find("b"));
        Assert.Same(b, root.FindDeep("b"));
        Assert.True(b.IsChildOf(root));
        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
    }
}
