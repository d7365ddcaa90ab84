using Trundlebox.Engine;

namespace Trundlebox;

// What happens when the courier touches something. The handlers are filled in with the deliveries.
public sealed partial class GameManager
{
    public void PlayerHitPickupArea()
    {
    }

    public void PlayerHitDeliveryArea()
    {
    }

    public void PlayerHitDanger(GameObject _object)
    {
    }

    public void PlayerHitFallCollider(GameObject _object)
    {
    }

    public void PlayerHitCollectible(GameObject _object)
    {
    }

    /// <summary>Shows the smoke puff where the courier's model is; it hides itself when it has played.</summary>
    public void ShowSmokeFXAtPlayerPosition()
    {
        if (fxSmoke == null || playerObject == null || playerObject.playerModelGroup == null)
        {
            return;
        }
        fxSmoke.transform.position = playerObject.playerModelGroup.position;
        fxSmoke.SetActive(false);
        fxSmoke.SetActive(true);
    }
}
