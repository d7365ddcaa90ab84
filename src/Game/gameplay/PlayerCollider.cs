using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>On the courier's trigger volume: hands every contact to the game by the other object's layer.</summary>
public sealed class PlayerCollider : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        GameObject go = other.gameObject;
        int layer = go.layer;
        // Layer numbers are looked up by the game manager at start; the first match wins.
        if (layer == GameManager.layerDanger)
        {
            GameManager.Instance.PlayerHitDanger(go);
        }
        else if (layer == GameManager.layerFallCollider)
        {
            GameManager.Instance.PlayerHitFallCollider(go);
        }
        else if (layer == GameManager.layerCollectible)
        {
            GameManager.Instance.PlayerHitCollectible(go);
        }
        else if (layer == GameManager.layerPickupArea)
        {
            GameManager.Instance.PlayerHitPickupArea();
        }
        else if (layer == GameManager.layerDeliveryArea)
        {
            GameManager.Instance.PlayerHitDeliveryArea();
        }
    }
}
