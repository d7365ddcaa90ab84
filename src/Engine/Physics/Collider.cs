using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// A trigger volume. Registered with <see cref="Physics"/> while its object is active; contacts are
/// looked for only while it is also enabled. Contacts need at least one trigger in the pair.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    public bool isTrigger = true;

    // World bounds of the last physics step.
    internal Vector3 worldMin;
    internal Vector3 worldMax;

    /// <summary>Set once when first registered; pairs are keyed by it.</summary>
    internal int id;

    /// <summary>Wanted in the registry (active object, not destroyed).</summary>
    internal bool registered;

    /// <summary>Actually in the sweep list (removal is deferred to the next step).</summary>
    internal bool inSweepList;

    /// <summary>Current contacts involving this collider, so forgetting them can be skipped when none.</summary>
    internal int contactCount;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (!value)
            {
                Physics.ForgetContacts(this);
            }
        }
    }

    /// <summary>Enabled, live and on an object active in the hierarchy: the only colliders that touch anything.</summary>
    public bool isLive => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>Axis-aligned world bounds now (computed on demand; the physics step caches its own).</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max) => ComputeWorldBounds(out min, out max);

    internal abstract void ComputeWorldBounds(out Vector3 min, out Vector3 max);

    /// <summary>Exact test against another collider whose bounds already overlap this one's.</summary>
    internal abstract bool Overlaps(Collider other);

    internal override void HierarchyActiveChanged(bool active)
    {
        if (active)
        {
            Physics.Register(this);
        }
        else
        {
            Physics.Unregister(this);
        }
    }

    internal override void Destroyed() => Physics.Unregister(this);

    /// <summary>Axis-aligned bounds of a local box (centre, half size) under <paramref name="m"/> (row vectors).</summary>
    internal static void BoxBounds(in Matrix4x4 m, Vector3 center, Vector3 half, out Vector3 min, out Vector3 max)
    {
        Vector3 c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        min = c - e;
        max = c + e;
    }

    internal static bool SphereTouchesBox(Vector3 centre, float radius, Vector3 boxMin, Vector3 boxMax)
    {
        Vector3 closest = Vector3.Clamp(centre, boxMin, boxMax);
        return Vector3.DistanceSquared(closest, centre) < radius * radius;
    }
}
