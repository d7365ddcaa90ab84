/*
 * Activate starts a life on the lane and ReturnToPool ends it, with the motion played on the model
 * child while the root stays free to be moved. A power-up gets one endless turning tween in
 * Activate, whereas a coin is driven by Update, which starts a hop and a flip every
 * COIN_HOP_PERIOD seconds.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A coin or power-up riding on a lane until the courier collects it or it leaves the lane.</summary>
public sealed class CollectibleObject : Behaviour
{
    public const float COIN_HOP_PERIOD = 2f;
    public const float COIN_HOP_HEIGHT = 1.3f;
    public const float COIN_HOP_TIME = 0.3f;
    public const float POWERUP_TURN_TIME = 1.5f;
    public static readonly Vector3 COIN_ROTATION = new(90f, 0f, 0f);
    public static readonly Vector3 COIN_POSITION = new(0f, 0.1f, 0f);

    public INGAME_OBJECT ingameObject;
    public Transform collectibleTransform;
    public Transform collectibleModelTransform;
    public bool active;

    // Time until the coin's next hop; the coin hops at once when it is activated.
    private float _nextHop;

    public bool IsCoin => ingameObject == INGAME_OBJECT.COLLECTIBLE_COIN;

    protected override void Awake()
    {
        if (collectibleTransform == null)
        {
            collectibleTransform = transform;
        }
    }

    public void Activate()
    {
        active = true;
        if (collectibleModelTransform == null)
        {
            return;
        }
        GameObject model = collectibleModelTransform.gameObject;
        // A tween left from an earlier activation would otherwise fight the new one over the same
        // model.
        Tween.Cancel(model);
        if (IsCoin)
        {
            // ReturnToPool leaves the model at identity and zero, so a reused coin needs its pose
            // set again.
            collectibleModelTransform.localEulerAngles = COIN_ROTATION;
            collectibleModelTransform.localPosition = COIN_POSITION;
            _nextHop = 0f;
        }
        else
        {
            float turn = GameRandom.value < 0.5f ? 360f : -360f;
            Tween.RotateAroundLocal(model, Vector3.UnitY, turn, POWERUP_TURN_TIME).SetLoopPingPong(-1).SetEase(Ease.InOutSine);
        }
    }

    protected override void Update()
    {
        if (!active || !IsCoin || collectibleModelTransform == null)
        {
            return;
        }
        _nextHop -= Time.deltaTime;
        if (_nextHop > 0f)
        {
            return;
        }
        // Adding keeps the overshoot: a timer at -0.01 becomes 1.99, so hops do not drift later.
        _nextHop += COIN_HOP_PERIOD;
        GameObject model = collectibleModelTransform.gameObject;
        // Up and back take 0.3 seconds each, matching the 0.6 second flip, so both end well before
        // the next hop.
        Tween.MoveLocalY(model, COIN_HOP_HEIGHT, COIN_HOP_TIME).SetLoopPingPong(1).SetEase(Ease.InOutQuad);
        float flip = GameRandom.value < 0.5f ? 360f : -360f;
        Tween.RotateAroundLocal(model, Vector3.UnitX, flip, COIN_HOP_TIME * 2f).SetEase(Ease.InOutQuad);
    }

    public void ReturnToPool()
    {
        active = false;
        if (collectibleModelTransform != null)
        {
            // Tweens must stop before the pose is reset, or they would move the pooled model
            // again.
            Tween.Cancel(collectibleModelTransform.gameObject);
            collectibleModelTransform.localRotation = Quaternion.Identity;
            collectibleModelTransform.localPosition = Vector3.Zero;
        }
        collectibleTransform.SetParent(null, true);
        PoolManager.Instance.ReturnIngameObject(ingameObject, gameObject);
        gameObject.SetActive(false);
    }
}
