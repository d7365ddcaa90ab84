/*
 * Tests a sphere against spheres and boxes using the world centre and radius that
 * ComputeWorldBounds last stored, so that must run before Overlaps.
 */
using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>A sphere in the object's local space; its world radius follows the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal Vector3 worldCenter;
    internal float worldRadius;

    internal override void ComputeWorldBounds(out Vector3 min, out Vector3 max)
    {
        Transform t = transform;
        worldCenter = t.TransformPoint(center);
        Vector3 s = Vector3.Abs(t.lossyScale);
        // Absolute values keep mirrored scales positive: radius 0.5 under scale (1, -3, 2) gives
        // 1.5.
        worldRadius = MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var r = new Vector3(worldRadius);
        min = worldCenter - r;
        max = worldCenter + r;
    }

    internal override bool Overlaps(Collider other)
    {
        if (other is SphereCollider s)
        {
            float reach = worldRadius + s.worldRadius;
            // Strict, so radii 1 and 2 with centres 3 apart do not overlap.
            return Vector3.DistanceSquared(worldCenter, s.worldCenter) < reach * reach;
        }
        // BoxCollider.Overlaps delegates here; calling other.Overlaps instead would recurse
        // endlessly.
        return SphereTouchesBox(worldCenter, worldRadius, other.worldMin, other.worldMax);
    }
}
