/*
 * Carries packages from the conveyor to the drop zones and settles what contact with cars, rivers
 * and pickups does to the run. PlayerHitPickupArea moves the head of deliveryItems into the
 * carried-package fields, AdvanceConveyor closes the row a moment later, and PlayerHitDeliveryArea
 * scores the package and may finish the level through CompleteLevel. A fatal hazard stops the
 * courier and starts a tween whose completion, HitLanded or RiverSunk, raises the continue offer.
 * CreateDeliveryCallbacks has to run before any of this, because those tweens take their
 * completion from the fields it fills. Drone deliveries and knocked cars share one doubling bonus
 * chain.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// What happens when the courier touches something: packages taken and delivered with their points
// and power-up bonuses, the conveyor at the post office, cars, rivers and pickups, the end of a level,
// the first game's tutorial prompts and the two game-end animations.
public sealed partial class GameManager
{
    public const float CONVEYOR_ADVANCE_DELAY = 0.2f;
    public const float CONVEYOR_SLIDE_TIME = 0.2f;
    /// <summary>
    /// One below the row's capacity, because AdvanceConveyor tests it after a package has left: the
    /// row then holds at most five, and a refill is due when more than five are still to come.
    /// </summary>
    public const int CONVEYOR_KEEP_FULL_ABOVE = MAX_DELIVERY_ITEMS_ON_CONVEYOR - 1;
    public static readonly Vector3 CARRY_LOCAL_POSITION = new(0f, 0.6f, 0.7f);
    public static readonly Vector3 CARRY_LOCAL_POSITION_DRONE = new(0f, 4.6f, 0.7f);

    public const float KNOCK_HEIGHT = 16f;
    public const float KNOCK_SIDE_MIN = 5f;
    public const float KNOCK_SIDE_MAX = 20f;
    public const float KNOCK_DEPTH_RANGE = 10f;
    public static readonly Vector3 GAME_END_POSITION = new(0f, 0f, 2f);
    public const float GAME_END_HOP_HEIGHT = 10f;
    public const float RIVER_SINK_DEPTH = -1.95f;

    public const float TUTORIAL_ARROW_PULSE_SCALE = 1.25f;
    public const float TUTORIAL_ARROW_PULSE_TIME = 0.35f;
    public const float TUTORIAL_ARROW_FLIGHT_TIME = 1f;
    private static readonly Vector3 TutorialArrowLift = new(0f, 2.5f, 0f);

    /// <summary>
    /// These three stay null until CreateDeliveryCallbacks runs; afterwards each tween is handed
    /// the same delegate instead of a new one per call.
    /// </summary>
    private Action _onConveyorAdvance;
    private Action _onHitLanded;
    private Action _onRiverSunk;

    // A knocked car goes back to its lane's pool when its flight ends.
    private static readonly Action<object> ReturnKnockedCar = static car => ((CarObject)car).ReturnToPool();
    /// <summary>
    /// The arrow travels as the tween's argument and the manager is reached through Instance, so
    /// these static lambdas capture nothing and one delegate serves both arrows.
    /// </summary>
    private static readonly Action<object> TutorialArrowPulsed = static arrow => Instance.FlyTutorialArrow((GameObject)arrow);
    private static readonly Action<object> TutorialArrowArrived = static arrow => Instance.TutorialArrowLanded((GameObject)arrow);

    private CharacterScript Character => playerObject != null ? playerObject.playerCharacterScript : null;

    /// <summary>
    /// Reads as NONE without a courier, so the power-up comparisons in the hit methods need no null
    /// check of their own.
    /// </summary>
    private POWERUP ActivePowerup => playerObject != null ? playerObject.powerUp : POWERUP.NONE;

    /// <summary>
    /// A continued run counts as play too, so rivers are deadly in it and the pool warming pauses
    /// for it.
    /// </summary>
    private static bool InPlay(GAMESTATE _state) => _state is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE;

    private void CreateDeliveryCallbacks()
    {
        _onConveyorAdvance = AdvanceConveyor;
        _onHitLanded = HitLanded;
        _onRiverSunk = RiverSunk;
    }

    /// <summary>Fills the conveyor: up to six packages in a row along x, the first on the pickup point.</summary>
    public void CreateDeliveryItems()
    {
        // Near the end of a level fewer packages are left than the row can hold: with 10 in total
        // and 8 delivered, 2 are laid out.
        int count = Math.Min(deliveryItemsTotal - deliveryItemsDelivered, MAX_DELIVERY_ITEMS_ON_CONVEYOR);
        // The conveyor's refills, the carried package and the ones still landing come from here.
        PoolManager.Instance.ThemePool(INGAME_OBJECT.PACKAGE)?.Reserve(MAX_DELIVERY_ITEMS_ON_CONVEYOR + 3);
        // The carried package hangs from the courier and then from its hand.
        playerTransform?.ReserveChildren(playerTransform.childCount + 1);
        Character?.characterHandLeft?.ReserveChildren(Character.characterHandLeft.childCount + 1);
        for (int i = 0; i < count; i++)
        {
            // Package i lies i offsets behind the pickup point, so list order is row order:
            // pickups take index 0 and refills are appended. A package that cannot be supplied
            // leaves its place empty, because the position follows i and not the list's length.
            DeliveryItemObject item = TakePackage(deliveryItemReadyPosition - deliveryItemReadyPositionOffset * i);
            if (item != null)
            {
                deliveryItems.Add(item);
            }
        }
    }

    /// <summary>
    /// Gives null when the theme has no package or when the object lacks its DeliveryItemObject, so
    /// callers must check before adding it to the row.
    /// </summary>
    private static DeliveryItemObject TakePackage(Vector3 _position)
    {
        GameObject package = PoolManager.Instance.GetThemeObject(INGAME_OBJECT.PACKAGE);
        if (package == null)
        {
            return null;
        }
        DeliveryItemObject item = package.GetComponent<DeliveryItemObject>();
        if (item == null)
        {
            // Handed back before giving up, since nobody else would hold a reference to it.
            PoolManager.Instance.ReturnThemeObject(INGAME_OBJECT.PACKAGE, package);
            return null;
        }
        Transform t = package.transform;
        // A pooled package may still have the scale and rotation its last use left, so both are
        // reset before it is placed.
        t.localScale = Vector3.One;
        t.rotation = Quaternion.Identity;
        t.position = _position;
        return item;
    }

    // ----- pickup and conveyor -----

    public void PlayerHitPickupArea()
    {
        // One package at a time: the flag and the carried transform must both be clear. The
        // courier's null check here also covers the direct uses of playerObject further down and
        // in StartFirstPickupTutorial.
        if (playerHasDeliveryItem || activeDeliveryItem != null || deliveryItems.Count == 0 || playerObject == null)
        {
            return;
        }
        DeliveryItemObject item = deliveryItems[0];
        deliveryItems.RemoveAt(0);
        activeDeliveryItemObject = item;
        activeDeliveryItem = item.transform;
        // Keeping the world position lets the jump start from the conveyor, while its target below
        // is already local to the courier.
        activeDeliveryItem.SetParent(playerTransform, true);

        Vector3 target = ActivePowerup == POWERUP.DRONE ? CARRY_LOCAL_POSITION_DRONE : CARRY_LOCAL_POSITION;
        // Holds the package on the side the courier is facing: a direction of -1 turns 0.7 into
        // -0.7. The target is a struct copy, so the shared constant keeps its value.
        target.Z *= playerObject.direction;
        CharacterScript character = Character;
        item.Jump(target, false, false, character != null ? character.characterHandLeft : null);

        if (middlePavementStreetObject != null)
        {
            middlePavementStreetObject.BouncerAnimation();
        }
        if (character != null)
        {
            character.HasItem();
        }
        playerHasDeliveryItem = true;
        // The rest of the row moves up a moment after the package has left.
        Tween.Value(gameObject, 0f, 1f, CONVEYOR_ADVANCE_DELAY, null).SetOnComplete(_onConveyorAdvance);
        AudioManager.Instance.PlaySound(SOUND.PICKUP_ITEM, 0f, false, -1f);

        // The score tells which prompt is due: 0 means nothing has been delivered yet, 1 means a
        // one-point delivery has been made. Other scores bring no prompt.
        if (!tutorialCompleted)
        {
            if (score == 1)
            {
                UIManager.Instance.ShowIngameTutorialMessage(1);
            }
            else if (score == 0)
            {
                StartFirstPickupTutorial();
            }
        }
    }

    /// <summary>
    /// One conveyor step: while more than five packages remain after the one just taken a new one joins
    /// the back of the row; the first jumps onto the pickup point and the others close up.
    /// </summary>
    private void AdvanceConveyor()
    {
        // The package in hand is not counted as delivered until it is handed over, so it is taken
        // off here: 10 in total with 2 delivered and one carried leaves 7.
        int remaining = deliveryItemsTotal - deliveryItemsDelivered - 1;
        if (remaining > CONVEYOR_KEEP_FULL_ABOVE)
        {
            // The new package goes one offset behind the last one and joins the list before the
            // row moves, so it closes up with the others. With an empty row the pickup point
            // stands in for the last place.
            Vector3 last = deliveryItems.Count > 0
                ? deliveryItems[deliveryItems.Count - 1].transform.position
                : deliveryItemReadyPosition;
            DeliveryItemObject item = TakePackage(last - deliveryItemReadyPositionOffset);
            if (item != null)
            {
                deliveryItems.Add(item);
            }
        }
        int n = deliveryItems.Count;
        if (remaining > 0 && n > 0)
        {
            deliveryItems[0].Jump(deliveryItemReadyPosition, false, true, null);
        }
        // With a single package left, the jump above has already moved it and nothing stands
        // behind it.
        if (remaining > 1)
        {
            for (int i = 1; i < n; i++)
            {
                GameObject package = deliveryItems[i].gameObject;
                // Each package moves one offset from where it is now. Take a full row at places 0
                // to 5: after a pickup the rest stand at 1 to 5 and the refill at 6; the first
                // jumps to 0 and the others slide to 1 to 5.
                Tween.MoveLocalX(package, package.transform.localPosition.X + deliveryItemReadyPositionOffset.X, CONVEYOR_SLIDE_TIME)
                    .SetEase(Ease.OutBack);
            }
        }
    }

    // ----- delivery and scoring -----

    public void PlayerHitDeliveryArea()
    {
        if (!playerHasDeliveryItem || activeDeliveryItemObject == null)
        {
            return;
        }
        DeliveryItemObject item = activeDeliveryItemObject;
        // A quick delivery can come while the pickup jump is still running. That jump aims at a
        // point local to the courier, so it has to stop before the parent changes.
        item.StopAnimations();
        activeDeliveryItem.SetParent(null, true);

        // The power-up doubles the multiplied value: a multiplier of 3 gives 6 points under
        // DOUBLE_POINTS and 3 otherwise.
        long points = scoreMultiplier * (ActivePowerup == POWERUP.DOUBLE_POINTS ? 2 : 1);
        score += points;

        Vector3 offset = theme != null ? theme.deliveryItemJumpToOffset : Vector3.Zero;
        // The sign of the courier's depth picks the drop zone, positive for the start pavement and
        // negative for the end one. At exactly 0, or without the pavement's landing point, landing
        // stays at the origin and no floating score appears, though the points still count.
        float depth = playerTransform.position.Z;
        Vector3 landing = Vector3.Zero;
        if (depth > 0f && startPavementStreetObject != null && startPavementStreetObject.deliveryItemDeliveredPosition != null)
        {
            landing = startPavementStreetObject.deliveryItemDeliveredPosition.position + offset;
            if (startPavementDropzoneObject != null)
            {
                startPavementDropzoneObject.AnimateDropzoneHit();
            }
            UIManager.Instance.CreateScoreIncrease((int)points, landing);
        }
        else if (depth < 0f && endPavementStreetObject != null && endPavementStreetObject.deliveryItemDeliveredPosition != null)
        {
            // The lower drop zone faces back up the street.
            landing = endPavementStreetObject.deliveryItemDeliveredPosition.position + new Vector3(offset.X, offset.Y, -offset.Z);
            if (endPavementDropzoneObject != null)
            {
                endPavementDropzoneObject.AnimateDropzoneHit();
            }
            UIManager.Instance.CreateScoreIncrease((int)points, landing);
        }
        item.Jump(landing, true, false, null);

        // Under the drone a delivery pays its normal points plus the next step of the bonus chain:
        // with a multiplier of 1, the third step pays 1 + 4 = 5. It is added before
        // OnScoreUpdated, so listeners receive one final total.
        if (ActivePowerup == POWERUP.DRONE)
        {
            long bonus = AdvancePowerupBonus();
            UIManager.Instance.ShowPowerupBonus((int)bonus, ActivePowerup);
            AudioManager.Instance.PlayPowerupCombo(powerupBonusCount, false);
            score += bonus;
        }

        OnScoreUpdated?.Invoke(score);
        AudioManager.Instance.PlaySound(SOUND.SCORE, 0f, false, -1f);
        if (Character != null)
        {
            Character.NoItem();
        }
        ClearCarriedState();
        deliveryItemsDelivered++;
        UpdateItemsRemaining(deliveryItemsDelivered, deliveryItemsTotal, true);

        // The count was raised just above, so the last package completes the level within this
        // same call.
        if (deliveryItemsDelivered >= deliveryItemsTotal)
        {
            CompleteLevel();
        }

        // When that package also ended the level, CompleteLevel has already set tutorialCompleted
        // and hidden the message, so this block is skipped.
        if (!tutorialCompleted && score == 1)
        {
            UIManager.Instance.HideIngameTutorialMessage();
            HideTutorialArrows();
        }
    }

    /// <summary>The next bonus of the running power-up: 1, 2, 4, … times the multiplier.</summary>
    private long AdvancePowerupBonus()
    {
        // The stored bonus stays a plain power of two; the multiplier enters only in the returned
        // value. With a multiplier of 3, three calls store 1, 2, 4 and return 3, 6, 12. The cast
        // comes first so that the product is computed as a long.
        powerupBonus = powerupBonus == 0 ? 1 : powerupBonus * 2;
        powerupBonusCount++;
        return (long)powerupBonus * scoreMultiplier;
    }

    /// <summary>
    /// Finishing a level is also what ends the tutorial and saves that it was done. The level
    /// number goes up before the transition is shown, so the transition gets the number of the
    /// level to come.
    /// </summary>
    private void CompleteLevel()
    {
        if (!tutorialCompleted)
        {
            tutorialCompleted = true;
            DataManager.Instance.SetTutorialCompleted(true);
            UIManager.Instance.HideIngameTutorialMessage();
        }
        level++;
        DisableTaps();
        // This is not a play state, so InPlay turns false: river contacts are ignored and pool
        // warming may go on during the change.
        GlobalManager.gameState = GAMESTATE.LOADING_NEXT_LEVEL;
        if (playerObject != null)
        {
            playerObject.PauseMovement();
            playerObject.DeactivatePowerups(false);
        }
        UIManager.Instance.ShowTransition(level);
        // The number was raised above, so finishing level 4 arrives here with 5. Later levels pass
        // the test as well and report the achievement again.
        if (level >= 5)
        {
            AchievementsManager.Instance.CompleteAchievement(ACHIEVEMENT.DELIVERY_5);
        }
    }

    // ----- hazards -----

    /// <summary>A car: knocked away under super power, ignored under the drone, otherwise the end of the run.</summary>
    public void PlayerHitDanger(GameObject _object)
    {
        // One hit ends the run; a second car touching in the same frame changes nothing.
        if (playerObject == null || !playerObject.playing || ActivePowerup == POWERUP.DRONE)
        {
            return;
        }
        if (ActivePowerup == POWERUP.SUPER_POWER)
        {
            KnockCarAway(_object);
            return;
        }
        AudioManager.Instance.PlaySound(SOUND.PLAYER_HIT_CAR, 0f, false, -1f);
        OnGameEnding?.Invoke();
        DisableTaps();
        // The package is detached before the courier's slide starts; as a child it would be
        // dragged along to the end position.
        DropCarriedPackage();
        playerObject.EndGame();
        if (Character != null)
        {
            Character.Die();
        }
        UIManager.Instance.UpdateShareScoreMenu();
        ScreenshotManager.Instance.TakeScreenshot(GameRandom.Range(0.2f, 0.45f));

        float time = GameConfig.TIME_ANIMATION_GAME_END_MOVEMENT;
        Tween.Move(playerTransform.gameObject, GAME_END_POSITION, time).SetEase(Ease.OutQuad);
        if (playerObject.playerGroup != null)
        {
            // The hop takes half the time up and half down, so it lands as the slide ends. It
            // moves the group in local space and therefore adds to the slide of the courier's
            // root.
            Tween.MoveLocal(playerObject.playerGroup.gameObject, new Vector3(0f, GAME_END_HOP_HEIGHT, 0f), time * 0.5f)
                .SetLoopPingPong(1).SetEase(Ease.InOutCirc).SetOnComplete(_onHitLanded);
        }
        else
        {
            // Without a group to lift, an empty tween of the same length keeps the timing, and the
            // continue offer still follows.
            Tween.Value(gameObject, 0f, 1f, time, null).SetOnComplete(_onHitLanded);
        }
        TumbleCharacter(time);
    }

    private void KnockCarAway(GameObject _object)
    {
        // The touched object may be a child of the car, so the car is looked for up the hierarchy.
        CarObject car = _object != null ? _object.GetComponentInParent<CarObject>() : null;
        if (car == null || !car.active)
        {
            return;
        }
        // Cleared at once, so a second contact with the flying car fails the check above and earns
        // no further bonus.
        car.active = false;
        Transform t = car.transform;
        // Taken off its lane with its world position kept, since the flight's target is in world
        // space.
        t.SetParent(null, true);
        Vector3 hitPosition = t.position;

        // The car flies off to the side of the courier it was hit on, and its spin takes the same
        // sign. The x target is a world position, 5 to 20 or -20 to -5, while z is spread around
        // the hit: a car at -12 ends between -22 and -2.
        bool rightSide = hitPosition.X >= playerTransform.position.X;
        float x = rightSide ? GameRandom.Range(KNOCK_SIDE_MIN, KNOCK_SIDE_MAX) : GameRandom.Range(-KNOCK_SIDE_MAX, -KNOCK_SIDE_MIN);
        float z = GameRandom.Range(hitPosition.Z - KNOCK_DEPTH_RANGE, hitPosition.Z + KNOCK_DEPTH_RANGE);
        float spin = rightSide ? GameRandom.Range(180f, 360f) : GameRandom.Range(-360f, -180f);
        float time = GameConfig.TIME_ANIMATION_POWERUP_HIT_OBJECT;
        Tween.Move(car.gameObject, new Vector3(x, hitPosition.Y + KNOCK_HEIGHT, z), time).SetEase(Ease.OutSine)
            .SetOnComplete(ReturnKnockedCar, car);
        Tween.RotateAroundLocal(car.gameObject, Vector3.UnitZ, spin, time).SetEase(Ease.OutQuad);

        AudioManager.Instance.PlaySound(SOUND.CAR_HIT, 0f, false, -1f);
        // A knocked car pays the chain bonus alone, without base points: 1, 2, 4 for the first
        // three steps at a multiplier of 1.
        long bonus = AdvancePowerupBonus();
        UIManager.Instance.ShowPowerupBonus((int)bonus, ActivePowerup);
        UIManager.Instance.CreateScoreIncrease((int)bonus, hitPosition);
        score += bonus;
        OnScoreUpdated?.Invoke(score);
        AudioManager.Instance.PlayPowerupCombo(powerupBonusCount, true);
        if (playerCameraShake != null)
        {
            playerCameraShake.Shake(0.125f, 0.65f);
        }
        // Equality reports the achievement on the step that reaches three and not again as the
        // chain grows.
        if (powerupBonusCount == 3)
        {
            AchievementsManager.Instance.CompleteAchievement(ACHIEVEMENT.KNOCK_3_CARS);
        }
    }

    // The crashed courier lands from its hop: the continue offer follows.
    private void HitLanded()
    {
        // Read at landing, because the slide and tumble have moved the model since the crash.
        Vector3 model = ModelPosition;
        UIManager.Instance.CreateSpeechBubble(model);
        if (Character != null)
        {
            Character.DefaultPose();
        }
        if (playerCameraShake != null)
        {
            playerCameraShake.Shake(0.15f, 0.75f);
        }
        ShowEffectAt(fxSmoke, model);
        OnGamePausedForContinue?.Invoke();
        AudioManager.Instance.PlaySound(SOUND.PLAYER_HIT_GROUND, 0f, false, -1f);
    }

    /// <summary>
    /// Picks one of two end poses with equal chance: turned a quarter or three quarters about the x
    /// axis, or tipped 75 degrees onto its side. The caller must have checked playerObject. Slide,
    /// hop and tumble use different objects, so their tweens do not compete for one transform.
    /// </summary>
    private void TumbleCharacter(float _time)
    {
        GameObject model = playerObject.playerModelGroupModel;
        if (model == null)
        {
            return;
        }
        // A tween still running on the model would work against the tumble.
        Tween.Cancel(model);
        if (GameRandom.value < 0.5f)
        {
            var to = new Vector3(GameRandom.Range(-3f, 3f), 0.4f, GameRandom.Range(-1f, 1f));
            Tween.MoveLocal(model, to, _time);
            Tween.RotateAroundLocal(model, Vector3.UnitX, GameRandom.value < 0.5f ? 90f : 270f, _time).SetEase(Ease.InOutQuad);
        }
        else
        {
            var to = new Vector3(GameRandom.Range(-3f, 3f), 0.7f, GameRandom.Range(-1f, 1f));
            // The range of the turn depends on the way the courier was running, so the sideways
            // pose differs between a run down and a run up.
            float turn = playerObject.direction == GameConfig.PLAYER_DIRECTION_DOWN ? GameRandom.Range(-90f, -30f) : GameRandom.Range(90f, 150f);
            Tween.MoveLocal(model, to, _time);
            Tween.RotateLocal(model, new Vector3(0f, turn, -75f), _time).SetEase(Ease.InOutQuad);
        }
    }

    /// <summary>The water of a river whose bridge is down.</summary>
    public void PlayerHitFallCollider(GameObject _object)
    {
        // Once EndGame or a level change has stopped play, the water may still be touched; the
        // state and playing checks keep that from ending the run twice.
        if (!InPlay(GlobalManager.gameState) || playerObject == null || !playerObject.playing)
        {
            return;
        }
        POWERUP powerup = ActivePowerup;
        if (powerup == POWERUP.DRONE || powerup == POWERUP.SUPER_POWER)
        {
            return;
        }
        AudioManager.Instance.PlaySound(SOUND.PLAYER_HIT_WATER, 0f, false, -1f);
        OnGameEnding?.Invoke();
        DisableTaps();
        playerObject.EndGame();
        if (Character != null)
        {
            Character.DefaultPose();
        }
        UIManager.Instance.UpdateShareScoreMenu();
        ScreenshotManager.Instance.TakeScreenshot(GameRandom.Range(0.65f, 0.9f));

        float time = GameConfig.TIME_ANIMATION_GAME_END_FALL_IN_RIVER;
        if (playerObject.playerGroup != null)
        {
            // The group alone sinks; the courier's root stays where it fell in, unlike after a car
            // crash, where it slides to the end position.
            Tween.MoveLocal(playerObject.playerGroup.gameObject, new Vector3(0f, RIVER_SINK_DEPTH, 0f), time)
                .SetEase(Ease.InOutQuad).SetOnComplete(_onRiverSunk);
        }
        else
        {
            Tween.Value(gameObject, 0f, 1f, time, null).SetOnComplete(_onRiverSunk);
        }
        DropCarriedPackage();
    }

    /// <summary>
    /// The counterpart of HitLanded for the river. The pose was reset and the water sound played at
    /// first contact, so the bubble, shake, splash and continue offer are left.
    /// </summary>
    private void RiverSunk()
    {
        Vector3 model = ModelPosition;
        UIManager.Instance.CreateSpeechBubble(model);
        if (playerCameraShake != null)
        {
            playerCameraShake.Shake(0.15f, 0.6f);
        }
        ShowEffectAt(fxSplash, model);
        OnGamePausedForContinue?.Invoke();
    }

    // A carried package tumbles back towards the post office; the carry state stays for a continue.
    private void DropCarriedPackage()
    {
        if (!playerHasDeliveryItem || activeDeliveryItemObject == null)
        {
            return;
        }
        activeDeliveryItem.SetParent(null, true);
        // The target takes its depth from the pickup point and lies at x and y 0.
        activeDeliveryItemObject.GameEndAnimation(new Vector3(0f, 0f, deliveryItemReadyPosition.Z));
    }

    // ----- pickups -----

    /// <summary>A coin or a power-up on a lane; the drone flies above them.</summary>
    public void PlayerHitCollectible(GameObject _object)
    {
        CollectibleObject pickup = _object != null ? _object.GetComponentInParent<CollectibleObject>() : null;
        // An inactive pickup has been used already, so a repeated contact gives nothing.
        if (pickup == null || !pickup.active || ActivePowerup == POWERUP.DRONE)
        {
            return;
        }
        POWERUP powerup;
        switch (pickup.ingameObject)
        {
            case INGAME_OBJECT.COLLECTIBLE_COIN:
                AudioManager.Instance.PlaySound(SOUND.COIN_PICKUP, 0f, false, -1f);
                // The position is read before the coin goes back to its pool, where it is free to
                // be placed elsewhere.
                UIManager.Instance.CreateIngameFlyingCurrency(pickup.transform.position);
                pickup.ReturnToPool();
                return;
            case INGAME_OBJECT.COLLECTIBLE_SUPERMODE:
                powerup = POWERUP.SUPER_POWER;
                break;
            case INGAME_OBJECT.COLLECTIBLE_DOUBLEPOINTS:
                powerup = POWERUP.DOUBLE_POINTS;
                break;
            case INGAME_OBJECT.COLLECTIBLE_DRONE:
                powerup = POWERUP.DRONE;
                break;
            // Any other kind gives nothing and stays on its lane, because the return to the pool
            // comes after the switch.
            default:
                return;
        }
        pickup.ReturnToPool();
        AudioManager.Instance.PlaySound(SOUND.POWERUP_PICKUP, 0f, false, -1f);
        if (playerObject != null)
        {
            // Ignored there while another power-up runs: the pickup is used up all the same.
            playerObject.ActivatePowerup(powerup);
        }
    }

    // ----- effects -----

    private Vector3 ModelPosition => playerObject != null && playerObject.playerModelGroup != null
        ? playerObject.playerModelGroup.position
        : playerTransform.position;

    /// <summary>Shows the smoke puff where the courier's model is; it hides itself when it has played.</summary>
    public void ShowSmokeFXAtPlayerPosition() => ShowEffectAt(fxSmoke, ModelPosition);

    private static void ShowEffectAt(GameObject _effect, Vector3 _position)
    {
        if (!GameObject.Alive(_effect))
        {
            return;
        }
        _effect.transform.position = _position;
        // Shown again from hidden so a running one restarts.
        _effect.SetActive(false);
        // Activation runs OnEnable again, which gives an FXAutodisable on the effect a new
        // deadline. The effect has already been moved, so it does not appear at its old place
        // first.
        _effect.SetActive(true);
    }

    // ----- tutorial -----

    // The first pickup of a new player: the courier stops a moment and two arrows point at the drop zones.
    private void StartFirstPickupTutorial()
    {
        playerObject.SpeedSlowdown(0f, 1.2f, 3f, true);
        UIManager.Instance.ShowIngameTutorialMessage(0);
        for (int i = 0; i < tutorialArrows.Length; i++)
        {
            GameObject arrow = tutorialArrows[i];
            if (arrow == null)
            {
                continue;
            }
            // A pulse or flight left from before would fight the reset of position and scale
            // below.
            Tween.Cancel(arrow);
            arrow.transform.position = ModelPosition + TutorialArrowLift;
            arrow.transform.localScale = Vector3.One;
            arrow.SetActive(true);
            // Two pulses of 0.35 seconds each way take 1.4 seconds; the completion then starts the
            // one-second flight, so an arrow arrives about 2.4 seconds after the pickup.
            Tween.Scale(arrow, new Vector3(TUTORIAL_ARROW_PULSE_SCALE), TUTORIAL_ARROW_PULSE_TIME)
                .SetLoopPingPong(2).SetEase(Ease.InOutSine).SetOnComplete(TutorialArrowPulsed, arrow);
        }
    }

    // Arrow 0 points at the lower drop zone, arrow 1 at the upper one.
    private DropzoneObject TutorialArrowTarget(GameObject _arrow) =>
        tutorialArrows.Length > 0 && _arrow == tutorialArrows[0] ? endPavementDropzoneObject : startPavementDropzoneObject;

    private void FlyTutorialArrow(GameObject _arrow)
    {
        DropzoneObject target = TutorialArrowTarget(_arrow);
        // Without a drop zone there is nowhere to fly, so the arrow is hidden instead of being
        // left hanging over the courier.
        if (target == null)
        {
            _arrow.SetActive(false);
            return;
        }
        Tween.Move(_arrow, target.transform.position, TUTORIAL_ARROW_FLIGHT_TIME).SetOnComplete(TutorialArrowArrived, _arrow);
    }

    private void TutorialArrowLanded(GameObject _arrow)
    {
        // The tween hands over just the arrow, so its drop zone is looked up again and checked
        // again; the arrow is hidden either way.
        DropzoneObject target = TutorialArrowTarget(_arrow);
        if (target != null)
        {
            target.AnimateTutorialIndicator();
        }
        _arrow.SetActive(false);
    }

    private void HideTutorialArrows()
    {
        for (int i = 0; i < tutorialArrows.Length; i++)
        {
            if (tutorialArrows[i] != null)
            {
                // Cancelled before hiding, so an unfinished pulse or flight does not go on to its
                // next stage with a hidden arrow.
                Tween.Cancel(tutorialArrows[i]);
                tutorialArrows[i].SetActive(false);
            }
        }
    }
}
