using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// A box in the object's local space. A rotated box is tested by its axis-aligned world bounds,
/// which is exact for the street's unrotated or quarter-turned volumes and slightly generous otherwise.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override void ComputeWorldBounds(out Vector3 min, out Vector3 max)
        => BoxBounds(transform.localToWorldMatrix, center, Vector3.Abs(size) * 0.5f, out min, out max);

    internal override bool Overlaps(Collider other)
    {
        if (other is SphereCollider s)
        {
            return s.Overlaps(this);
        }
        // Both boxes are their world bounds, which the sweep has already found overlapping.
        return true;
    }
}
