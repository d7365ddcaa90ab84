/*
 * Uses its own transform when none is assigned, and on its return to the pool clears its active
 * flag, drops its parent, is handed over under its ingameObject kind and is switched off.
 */
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A small springy pooled object of the street.</summary>
public sealed class BouncerObject : Behaviour
{
    public INGAME_OBJECT ingameObject;
    public Transform bouncerTransform;
    public Collider bouncerCollider;
    public bool active;

    protected override void Awake()
    {
        if (bouncerTransform == null)
        {
            bouncerTransform = transform;
        }
    }

    public void ReturnToPool()
    {
        active = false;
        bouncerTransform.SetParent(null, true);
        PoolManager.Instance.ReturnIngameObject(ingameObject, gameObject);
        gameObject.SetActive(false);
    }
}
