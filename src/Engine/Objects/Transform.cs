/*
 * Holds the placement of each object in the parent-child tree and turns it into world space on
 * demand. Setters store local values only, converting a world value through the parent first, and
 * then MarkDirty flags the subtree. A world getter calls Refresh, which brings the ancestors up to
 * date before it rebuilds its own cached matrix and rotation. SetParent changes the links of the
 * tree and also keeps the scene's root list, the scene of the subtree and the active state in step
 * with them. DetachForDestroy unlinks a node during destruction.
 */
using System.Numerics;

namespace Trundlebox.Engine;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are cached and
/// recomputed only after a change somewhere up the chain. Euler angles are in degrees and apply in
/// the Z, X, Y order of the game's data.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// List order is the sibling order. Each entry has this transform as its _parent; SetParent and
    /// DetachForDestroy change both sides of the link together.
    /// </summary>
    private readonly List<Transform> _children = new(0);
    private Transform _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// This and _worldRotation can be trusted only while _dirty is false, so go through Refresh
    /// before reading them.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// When this is set, it is set on all descendants too. MarkDirty relies on that to stop early,
    /// and Refresh keeps it true by cleaning the parent before the child.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Bumped every time this transform's world matrix changes; renderers use it to skip unchanged objects.</summary>
    public int version { get; private set; }

    public Transform parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int childCount => _children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so parenting that many later does not grow the list.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);
    public Transform GetChild(int index) => _children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing on each set stops rounding errors from building up over repeated Rotate
            // calls; Refresh and the inverse rotations expect a unit quaternion.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Only the quaternion is stored, so the angles read back may differ from those set while
    /// meaning the same rotation.
    /// </summary>
    public Vector3 localEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent == null)
            {
                localPosition = value;
                return;
            }
            // The parent's inverse matrix undoes its translation, rotation and scale. With an
            // unrotated parent at x = 10 and scale 2, world x = 14 is stored as local x = 2.
            localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            if (_parent == null)
            {
                localRotation = value;
                return;
            }
            // World rotation is parent * local, so the parent's inverse goes on the left to solve
            // for local.
            localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => EulerMath.ToEuler(rotation);
        set => rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Approximate world scale (exact without skewed parents).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            // Multiplies the local scales up the chain and ignores rotation: scale 2 under a
            // parent of scale 3 gives 6.
            for (Transform p = _parent; p != null; p = p._parent)
            {
                s *= p._localScale;
            }
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// The inverse is computed on each read and not cached, so a caller converting many points
    /// should keep the result.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    /// <summary>
    /// Directions use the rotation alone: unlike TransformPoint, neither position nor scale affects
    /// them, and length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>
    /// Both setters work against the parent only, so the order of the two does not change the
    /// result.
    /// </summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            // The delta turns with the object but is not scaled: (0, 0, 1) on an object of scale 2
            // still moves it one world unit along its forward.
            position += TransformDirection(delta);
        }
        else
        {
            position += delta;
        }
    }

    /// <summary>Rotates by Euler angles (degrees), about the local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion q = EulerMath.FromEuler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // The right-hand factor applies first, so q turns about the object's own axes. The
            // world case puts q on the left to turn about the world axes.
            localRotation = _localRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        // An axis this short has no usable direction and normalizing it could give NaN, so the
        // call does nothing.
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 dir = worldTarget - position;
        // A target closer than about 1e-6 units gives no direction to face, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        rotation = EulerMath.LookRotation(Vector3.Normalize(dir), worldUp);
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world position,
    /// rotation and scale are kept; without it the local values are kept.
    /// </summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }
        // Walks up from the new parent. A cycle would make the loops that climb to the root run
        // forever. Nothing has changed yet when this throws.
        for (Transform p = newParent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("a transform cannot become a child of itself or of its descendants");
            }
        }
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // These must be read before the links change, because the getters work through the old
        // parent.
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        bool wasRoot = _parent == null;
        _parent?._children.Remove(this);
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            if (wasRoot)
            {
                // A scene's root list holds only parentless objects, and a new GameObject starts
                // in it, so it must leave when it gains a parent.
                gameObject.scene?.RemoveRoot(gameObject);
            }
            if (newParent.gameObject.scene != gameObject.scene)
            {
                SetSceneRecursive(newParent.gameObject.scene);
            }
        }
        else if (!wasRoot)
        {
            (gameObject.scene ?? SceneManager.SceneForNewObjects)?.AddRoot(gameObject);
            if (gameObject.scene == null)
            {
                gameObject.scene = SceneManager.SceneForNewObjects;
            }
        }

        if (worldPositionStays)
        {
            // The fields are written directly, so the subtree is marked once, after all three are
            // set.
            if (_parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * worldRot);
                Vector3 ps = _parent.lossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
                _localPosition = _parent.InverseTransformPoint(worldPos);
            }
        }
        MarkDirty();

        // Runs last, so hooks that fire on a change of active state already see the new parent and
        // placement. An object with activeSelf true goes inactive under an inactive parent.
        bool parentActive = _parent == null || _parent.gameObject.activeInHierarchy;
        gameObject.UpdateHierarchyActive(parentActive && gameObject.activeSelf);
    }

    /// <summary>
    /// Keeps the world scale as the local one when the parent's is almost zero: 2 / 4 gives 0.5,
    /// but 2 over 0 gives 2 rather than infinity.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void SetSceneRecursive(Scene s)
    {
        gameObject.scene = s;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].SetSceneRecursive(s);
        }
    }

    /// <summary>
    /// Sets the scene reference through the subtree but leaves the scenes' root lists to the
    /// caller.
    /// </summary>
    internal void SetSceneForMove(Scene s) => SetSceneRecursive(s);

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            return;
        }
        _parent._children.Remove(this);
        // Clamped after the removal, so the index counts the remaining siblings. Moving A to 2 in
        // A, B, C leaves B, C and gives B, C, A; int.MaxValue also clamps to 2.
        index = Math.Clamp(index, 0, _parent._children.Count);
        _parent._children.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name; "a/b" walks a path of direct children.</summary>
    public Transform Find(string path)
    {
        Transform current = this;
        // Each part is matched against direct children only, so a single name does not reach
        // grandchildren. The first match is taken without backtracking: if two children are named
        // "a", "a/b" looks only under the first.
        foreach (string part in path.Split('/'))
        {
            Transform next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                if (current._children[i].gameObject.name == part)
                {
                    next = current._children[i];
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree for an object named <paramref name="name"/>.</summary>
    public Transform FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            Transform c = _children[i];
            if (c.gameObject.name == name)
            {
                return c;
            }
            // The first child's whole subtree is searched before the second child, so a deep match
            // there wins over a later direct child.
            Transform found = c.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself; a null argument gives false.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Removes itself from the parent's list, which is why GameObject.DestroyNow walks its children
    /// from last to first.
    /// </summary>
    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private void MarkDirty()
    {
        if (_dirty)
        {
            return;
        }
        _dirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        // Vectors multiply from the left, so scale applies first, then rotation, then translation,
        // and the parent's matrix goes on the right. With scale 2 and position x = 10, unrotated,
        // local x = 1 becomes 12.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
        // Counts rebuilds, not sets: several changes between two reads add one, and a change shows
        // up only after a world value has been read.
        version++;
    }
}
