using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>Draws a mesh with a material at its object's transform while active and enabled.</summary>
public sealed class MeshRenderer : Component, IRegistryMember
{
    private bool _enabled = true;

    public Mesh mesh;

    /// <summary>The material; shared between renderers unless the game copies it.</summary>
    public Material material;

    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>Part of merged static geometry: the original stays for logic but is not drawn.</summary>
    public bool mergedAway;

    /// <summary>May be merged into static geometry; false for parts that switch on and off by themselves.</summary>
    public bool batchingStatic = true;

    public bool enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    // Kept by the renderer's shadow pass: what never moves keeps its shadow in a cached map. A renderer
    // counts as standing still from the frame its world matrix last changed; having moved since it was
    // switched on, it must stand still much longer before it counts again (a courier between hops).
    internal Matrix4x4 shadowSeenWorld;
    internal int shadowSeenFrame = -1;
    internal int shadowStillSince;
    internal bool shadowMoved;

    /// <summary>True when this renderer should be drawn now.</summary>
    public bool isVisible => _enabled && !mergedAway && !IsDestroyed && mesh != null && gameObject.activeInHierarchy;

    private int _registryIndex = -1;

    int IRegistryMember.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        if (active)
        {
            shadowSeenFrame = -1;
            shadowMoved = false;
            Rendering.Register(this);
        }
        else
        {
            Rendering.Unregister(this);
        }
    }

    internal override void Destroyed() => Rendering.Unregister(this);
}
