using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A package on the conveyor, in the courier's hand or on its way to a drop zone.</summary>
public sealed class DeliveryItemObject : Behaviour
{
    public INGAME_OBJECT ingameObject = INGAME_OBJECT.PACKAGE;

    public void ReturnToPool()
    {
        transform.SetParent(null);
        PoolManager.Instance.ReturnThemeObject(ingameObject, gameObject);
    }
}
