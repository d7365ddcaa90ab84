using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// A package: it hops along the conveyor, into the courier's hand and onto a drop zone, showing one
/// of its looks chosen afresh each time it comes out of the pool.
/// </summary>
public sealed class DeliveryItemObject : Behaviour
{
    public const float HOP_HEIGHT_DELIVERY = 0.8f;
    public const float HOP_HEIGHT_CONVEYOR = 2.0f;
    public const float HOP_HEIGHT_TO_COURIER = 6.0f;
    public const float GAME_END_HOP_HEIGHT = 3f;
    public static readonly Vector3 HAND_LOCAL_POSITION = new(-0.35f, -0.05f, -0.25f);

    public INGAME_OBJECT ingameObject = INGAME_OBJECT.PACKAGE;
    public Transform deliveryItemTransform;
    public GameObject[] items = Array.Empty<GameObject>();
    public int itemIndex;

    // What the running jump does when its hop lands.
    private bool _jumpReturnsToPool;
    private bool _jumpEndsAtReadyPosition;
    private Transform _jumpHand;
    private Action _onHopLanded;

    private GameObject Model => items.Length > 0 && items[itemIndex] != null ? items[itemIndex] : null;

    protected override void Awake()
    {
        if (deliveryItemTransform == null)
        {
            deliveryItemTransform = transform;
        }
        _onHopLanded = OnHopLanded;
    }

    protected override void OnEnable()
    {
        if (items.Length == 0)
        {
            return;
        }
        itemIndex = GameRandom.Range(0, items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            GameObject item = items[i];
            if (item == null)
            {
                continue;
            }
            bool shown = i == itemIndex;
            if (shown)
            {
                Tween.Cancel(item);
                Transform t = item.transform;
                t.localScale = Vector3.One;
                t.localRotation = Quaternion.Identity;
                t.localPosition = Vector3.Zero;
            }
            item.SetActive(shown);
        }
    }

    /// <summary>
    /// Moves the package to <paramref name="_localTarget"/> in 0.4 s while its model hops: a low hop
    /// onto a drop zone (then back to the pool), a middle one along the conveyor, a high one into
    /// <paramref name="_playerHand"/>.
    /// </summary>
    public void Jump(Vector3 _localTarget, bool _returnToPoolWhenCompleted, bool _jumpToReadyPosition, Transform _playerHand)
    {
        _jumpReturnsToPool = _returnToPoolWhenCompleted;
        _jumpEndsAtReadyPosition = _jumpToReadyPosition;
        _jumpHand = _playerHand;

        float time = GameConfig.TIME_ANIMATION_DELIVERY_ITEM_MOVE_TO_DELIVERY_PERSON;
        // A jump replaces a conveyor step still under way.
        Tween.Cancel(gameObject);
        Tween.MoveLocal(gameObject, _localTarget, time).SetEase(Ease.InOutQuad);

        float height = _returnToPoolWhenCompleted ? HOP_HEIGHT_DELIVERY : _jumpToReadyPosition ? HOP_HEIGHT_CONVEYOR : HOP_HEIGHT_TO_COURIER;
        GameObject model = Model;
        if (model != null)
        {
            Tween.Cancel(model);
            Tween.MoveLocalY(model, height, time * 0.5f).SetLoopPingPong(1).SetEase(Ease.InOutSine).SetOnComplete(_onHopLanded);
        }
        else
        {
            // No model to hop: land with the move.
            Tween.Value(gameObject, 0f, 1f, time, null).SetOnComplete(_onHopLanded);
        }
    }

    private void OnHopLanded()
    {
        deliveryItemTransform.localRotation = Quaternion.Identity;
        if (!_jumpEndsAtReadyPosition && _jumpHand != null)
        {
            deliveryItemTransform.SetParent(_jumpHand, true);
            deliveryItemTransform.localPosition = HAND_LOCAL_POSITION;
        }
        _jumpHand = null;
        if (_jumpReturnsToPool)
        {
            ReturnToPool();
        }
    }

    /// <summary>The courier was hit: the package tumbles to <paramref name="_position"/> and stays there.</summary>
    public void GameEndAnimation(Vector3 _position)
    {
        float time = GameConfig.TIME_ANIMATION_GAME_END_DELIVERYITEM_MOVEMENT;
        Tween.Cancel(gameObject);
        Tween.MoveLocal(gameObject, _position, time).SetEase(Ease.OutQuad);
        GameObject model = Model;
        if (model != null)
        {
            Tween.Cancel(model);
            Tween.MoveLocalY(model, GAME_END_HOP_HEIGHT, time * 0.5f).SetLoopPingPong(1).SetEase(Ease.InOutQuad);
            float roll = GameRandom.value < 0.5f ? 360f : -360f;
            Tween.RotateAroundLocal(model, Vector3.UnitX, roll, time).SetEase(Ease.InOutQuad);
        }
    }

    public void ReturnToPool()
    {
        StopAnimations();
        _jumpHand = null;
        deliveryItemTransform.SetParent(null, true);
        PoolManager.Instance.ReturnThemeObject(ingameObject, gameObject);
    }

    public void StopAnimations()
    {
        Tween.Cancel(gameObject);
        GameObject model = Model;
        if (model != null)
        {
            Tween.Cancel(model);
        }
    }
}
