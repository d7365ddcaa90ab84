/*
 * Drives one pooled street part from Init to OnGameEnded, which empties it and hands it back to
 * PoolManager. On roads, Init fills the car list and Update then moves cars and pickups by one
 * shared step, removes those past the exit edge and makes a new car for each one lost. On rivers,
 * a coroutine steps the crossing through its phases and switches the fall trigger, and
 * BridgeDownIn predicts that trigger from the time the cycle began. The initialized flag gates
 * both the traffic and the cycle, and static GameManager events freeze, restart or end them.
 */
using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// One part of the street: a pavement, a road lane, a park or a river. A lane runs its own traffic
/// (cars and pickups drifting along its x axis and replaced as they leave); a river sinks its bridge
/// in a fixed cycle and is deadly while it is down.
/// </summary>
public sealed class StreetObject : Behaviour
{
    /// <summary>
    /// Must stay above twice COLLECTIBLE_GAP: CreateCar keeps a pickup 4 units from the car on each
    /// side, so the tightest gap of 10 still leaves a range of 2 to draw from.
    /// </summary>
    public const float CAR_MIN_SPACING = 10f;
    public const float CAR_MAX_SPACING = 30f;
    public const float BRIDE_DOWN_POSITION = -1.6f;
    public const float COLLECTIBLE_CHANCE = 0.4f;
    public const float COLLECTIBLE_GAP = 4f;
    /// <summary>
    /// The pose in which the dummies' river can be crossed: they lie at -90 degrees while it is
    /// safe and turn to zero for the deadly phase, the reverse of what "down" means for the bridge.
    /// </summary>
    public static readonly Vector3 DUMMIE_DOWN_ROTATION = new(-90f, 0f, 0f);
    /// <summary>
    /// The bouncer's resting scale; BouncerAnimation stretches y from 0.4 towards BOUNCER_UP_SCALE
    /// and back.
    /// </summary>
    public static readonly Vector3 BOUNCER_DOWN_SCALE = new(1f, 0.4f, 1f);

    // Bridge cycle phases, in seconds; one cycle is 4.8 s of which 1.0 s is deadly.
    public const float BRIDGE_SAFE_TIME = 1.8f;
    public const float BRIDGE_WARNING_TIME = 1.0f;
    public const float BRIDGE_MOVE_TIME = 0.5f;
    public const float BRIDGE_DANGER_TIME = 1.0f;
    private const float BRIDGE_SHAKE_AMPLITUDE = 0.2f;
    private const float BRIDGE_SHAKE_TIME = 0.1f;
    private const float BOUNCER_UP_SCALE = 1.4f;
    private const float BOUNCER_TIME = 0.1f;

    /// <summary>
    /// Selects road or river behaviour and is also the key under which OnGameEnded returns the part
    /// to its pool, so it has to match the pool the part came from.
    /// </summary>
    public INGAME_OBJECT ingameObject;
    public StreetObject streetObject;

    // Points of the template
    public Transform deliveryItemReadyPosition;
    public Transform deliveryItemDeliveredPosition;
    public Transform postOfficePosition;

    // Traffic
    public readonly List<CarObject> cars = new(8);
    /// <summary>
    /// Parent of the lane's cars and pickups, whose positions are all local to it. A road without
    /// one gets no traffic in Init.
    /// </summary>
    public Transform carGroup;
    public bool directionRightToLeft;
    public float carSpeed;
    /// <summary>
    /// Pickups travelling with the lane. One that goes inactive stays listed until the next
    /// MoveTraffic pass drops it.
    /// </summary>
    public readonly List<CollectibleObject> collectibleObjects = new(8);

    /// <summary>Where the lane's later cars and pickups are drawn from in a daily game (null: the game's own source).</summary>
    public Random traffic;

    // River
    public GameObject bridge;
    public Transform bridgeTransform;
    public Collider bridgeFallCollider;
    public Transform[] footballDummies = Array.Empty<Transform>();
    public int footballDummiesCount;
    public AudioSource audioSource;
    public AudioClip[] sounds = Array.Empty<AudioClip>();

    /// <summary>Cues that need no colour: stripes shown from the warning until the crossing is back up, and a rising tone at the warning.</summary>
    public MeshRenderer warningEdge;
    public AudioClip warningTone;

    public GameObject bouncer;
    public GameObject[] props = Array.Empty<GameObject>();
    public ParticleSystem environmentParticleFX;
    public float environmentChance = 0.5f;

    /// <summary>
    /// Set by Init and cleared by OnGameEnded. Update does nothing without it, and BridgeCycle
    /// tests it at the top of its loop and before the sink, danger and rise steps.
    /// </summary>
    public bool initialized;

    /// <summary>
    /// Set only when Init reaches the end for a river, so OnGameContinued cannot start a cycle on a
    /// tutorial river, which is initialized but must stay up.
    /// </summary>
    private bool _bridgeCycleAllowed;
    private RoutineHandle _bridgeCycle;
    /// <summary>
    /// Game time at which the current cycle entered its safe phase. It is taken afresh on each
    /// pass, so waits that overrun by part of a frame do not add up in BridgeDownIn.
    /// </summary>
    private double _bridgeCycleStart;

    public bool IsRoad => ingameObject is INGAME_OBJECT.ROAD_START or INGAME_OBJECT.ROAD_MIDDLE
        or INGAME_OBJECT.ROAD_END or INGAME_OBJECT.ROAD_SINGLE;

    public bool IsRiver => ingameObject == INGAME_OBJECT.RIVER;

    /// <summary>True while the river's water is deadly (its fall trigger is on).</summary>
    public bool BridgeDown => bridgeFallCollider != null && bridgeFallCollider.enabled;

    public const float BRIDGE_CYCLE_TIME = BRIDGE_SAFE_TIME + BRIDGE_WARNING_TIME + BRIDGE_MOVE_TIME + BRIDGE_DANGER_TIME + BRIDGE_MOVE_TIME;
    /// <summary>
    /// 1.8 + 1.0 + 0.5 = 3.3 s into the cycle; the deadly phase lasts from there to 4.3 s.
    /// </summary>
    private const float BRIDGE_DANGER_START = BRIDGE_SAFE_TIME + BRIDGE_WARNING_TIME + BRIDGE_MOVE_TIME;

    /// <summary>Whether the water will be deadly <paramref name="_seconds"/> of game time from now, if the cycle keeps running.</summary>
    public bool BridgeDownIn(float _seconds)
    {
        // With no cycle running the crossing stays as it is, as in the tutorial or after
        // OnGameEnding, so the present state is also the answer for later.
        if (_bridgeCycle.IsNone || !_bridgeCycle.IsRunning)
        {
            return BridgeDown;
        }
        // Wraps the future moment into one cycle. With a start at 100 s and the clock at 102 s,
        // asking for 1.5 s ahead gives phase 3.5, which is deadly; asking for 6 s ahead gives 8 %
        // 4.8 = 3.2, which is just before it.
        double phase = (Time.timeAsDouble + _seconds - _bridgeCycleStart) % BRIDGE_CYCLE_TIME;
        return phase >= BRIDGE_DANGER_START - Time.Tolerance && phase < BRIDGE_DANGER_START + BRIDGE_DANGER_TIME;
    }

    protected override void Awake()
    {
        streetObject = this;
        // BridgeCycle checks only bridge before it uses bridgeTransform in the sink step, so the
        // two must be set together.
        if (bridge != null && bridgeTransform == null)
        {
            bridgeTransform = bridge.transform;
        }
        // A null array counts as zero, which lets the dummy loops run without a null check of
        // their own.
        footballDummiesCount = footballDummies != null ? footballDummies.Length : 0;
    }

    // Street parts are pooled and switched on and off at every level: handlers made once, not per enable.
    private EventSubscriptions _subscriptions;

    protected override void OnEnable()
    {
        (_subscriptions ??= new EventSubscriptions()
            .Add<GameManager.GameEnding>(OnGameEnding, static h => GameManager.OnGameEnding += h, static h => GameManager.OnGameEnding -= h)
            .Add<GameManager.GameEnded>(OnGameEnded, static h => GameManager.OnGameEnded += h, static h => GameManager.OnGameEnded -= h)
            .Add<GameManager.GameLevelChanged>(OnGameEnded, static h => GameManager.OnGameLevelChanged += h, static h => GameManager.OnGameLevelChanged -= h)
            .Add<GameManager.GameContinued>(OnGameContinued, static h => GameManager.OnGameContinued += h, static h => GameManager.OnGameContinued -= h)).Subscribe();
        // A bounce cut short when the part was switched off would otherwise leave the part
        // stretched.
        if (bouncer != null)
        {
            Tween.Cancel(bouncer);
            bouncer.transform.localScale = BOUNCER_DOWN_SCALE;
        }
        // The sound setting is read here only, so a change made while the part is enabled reaches
        // it at its next enable. BridgeCycle plays its cues only if the source is enabled.
        if (audioSource != null)
        {
            audioSource.enabled = SoundOn;
        }
    }

    protected override void OnDisable() => _subscriptions?.Unsubscribe();

    private static bool SoundOn => AudioManager.Instance != null && AudioManager.Instance.soundEnabled;

    /// <summary>Readies the part for a level; <paramref name="_kind"/> has no effect.</summary>
    public void Init(INGAME_OBJECT _kind, bool _tutorialCompleted)
    {
        // Chosen before any car is made, since CreateCar takes the entry side, the spacing and the
        // facing from it.
        directionRightToLeft = GameRandom.value < 0.5f;
        // Only forgets the entries; returning cars and pickups to their pools is done in
        // OnGameEnded.
        cars.Clear();
        collectibleObjects.Clear();
        _bridgeCycleAllowed = false;

        if (props.Length > 0)
        {
            ShowProp(GameRandom.Range(0, props.Length));
        }

        if (environmentParticleFX != null)
        {
            bool show = GameRandom.value < environmentChance;
            environmentParticleFX.gameObject.SetActive(show);
            if (show)
            {
                // Depends on the part's z, so the part must be in place before Init runs: at z =
                // -2 the shape's y scale is 30.
                environmentParticleFX.shapeScale = new Vector3(25f, -15f * transform.position.Z, 0f);
            }
        }

        if (!_tutorialCompleted)
        {
            // The tutorial street is empty and its rivers never sink.
            initialized = true;
            return;
        }

        if (IsRoad && carGroup != null)
        {
            int max = GameManager.Instance.GetMaxCarCountOnStreet();
            // A lane holds its cars and about a pickup per car; room for them is made now, not in play.
            cars.EnsureCapacity(max);
            collectibleObjects.EnsureCapacity(max + 2);
            // Room for max cars and max + 2 pickups: with max = 4 that is 4 + 6 = 10 children.
            carGroup.ReserveChildren(2 * max + 2);
            // Half the lanes get one car fewer. The number then holds for the level, because
            // MoveTraffic only replaces cars that leave; with max = 1 a lane may start empty and
            // stay so.
            int count = GameRandom.value < 0.5f ? max - 1 : max;
            for (int i = 0; i < count; i++)
            {
                // Only the first car may start in view. The others queue up behind it, each placed
                // relative to the last entry in cars, so each car must be added before the next is
                // made.
                CarObject car = CreateCar(GetRandomCar(), i == 0);
                if (car != null)
                {
                    cars.Add(car);
                }
            }
            // One speed for the whole lane, up to 3 above the level's minimum, so cars never close
            // the gaps they were placed with.
            float minSpeed = GameManager.Instance.GetStreetMinSpeed();
            carSpeed = GameRandom.Range(minSpeed, minSpeed + 3f);
        }

        if (bouncer != null)
        {
            Tween.Cancel(bouncer);
            bouncer.transform.localScale = BOUNCER_DOWN_SCALE;
        }

        // Must be set before StartBridgeCycle, as the coroutine's loop ends at once while this is
        // false.
        initialized = true;
        if (IsRiver)
        {
            _bridgeCycleAllowed = true;
            StartBridgeCycle();
        }
    }

    /// <summary>Shows decoration <paramref name="_index"/> of <see cref="props"/> and hides the others.</summary>
    public void ShowProp(int _index)
    {
        for (int i = 0; i < props.Length; i++)
        {
            if (props[i] != null)
            {
                props[i].SetActive(i == _index);
            }
        }
    }

    /// <summary>The decoration shown now, or -1.</summary>
    public int ShownProp
    {
        get
        {
            for (int i = 0; i < props.Length; i++)
            {
                if (props[i] != null && props[i].activeSelf)
                {
                    return i;
                }
            }
            return -1;
        }
    }

    public static INGAME_OBJECT GetRandomCar() => GameRandom.Range(0, 4) switch
    {
        0 => INGAME_OBJECT.CAR_1,
        1 => INGAME_OBJECT.CAR_2,
        2 => INGAME_OBJECT.CAR_3,
        _ => INGAME_OBJECT.CAR_4,
    };

    // A coin in two of five, each power-up in one of five.
    public static INGAME_OBJECT GetRandomCollectible() => GameRandom.Range(0, 5) switch
    {
        0 => INGAME_OBJECT.COLLECTIBLE_DRONE,
        1 => INGAME_OBJECT.COLLECTIBLE_DOUBLEPOINTS,
        2 => INGAME_OBJECT.COLLECTIBLE_SUPERMODE,
        _ => INGAME_OBJECT.COLLECTIBLE_COIN,
    };

    /// <summary>
    /// Puts a car of <paramref name="_kind"/> on the lane: anywhere in view for the first car,
    /// otherwise beyond the entry edge and 10 to 30 units behind the lane's last car.
    /// </summary>
    public CarObject CreateCar(INGAME_OBJECT _kind, bool _positionCanBeOnScreen)
    {
        GameObject go = PoolManager.Instance.GetThemeObject(_kind);
        CarObject car = go != null ? go.GetComponent<CarObject>() : null;
        if (car == null)
        {
            // An object without a CarObject goes back to the pool so it is not lost, and the
            // caller gets null, which it has to skip.
            if (go != null)
            {
                PoolManager.Instance.ReturnThemeObject(_kind, go);
            }
            return null;
        }

        car.SetParentStreetObject(this);
        Transform t = go.transform;
        // Scale, rotation and position are all set again below in the lane's own space, so nothing
        // from the object's previous use carries over.
        t.SetParent(carGroup, true);
        t.localScale = Vector3.One;
        t.localRotation = LaneRotation;

        float edge = GameManager.CAR_SPAWN_POSITION;
        float x;
        float reference = 0f;
        if (_positionCanBeOnScreen)
        {
            x = GameRandom.Range(-edge, edge);
        }
        else
        {
            // Spacing is measured from the entry edge, or from the last car if that is still
            // further out. If the last car is already in view the edge is kept, so a new car never
            // appears on screen.
            reference = directionRightToLeft ? edge : -edge;
            if (cars.Count > 0)
            {
                float last = cars[cars.Count - 1].transform.localPosition.X;
                if (directionRightToLeft ? last > reference : last < reference)
                {
                    reference = last;
                }
            }
            // Cars queue on the side they come from. Moving right to left with the reference at
            // 40, x falls between 50 and 70; moving the other way with it at -40, between -70 and
            // -50.
            x = directionRightToLeft
                ? GameRandom.Range(reference + CAR_MIN_SPACING, reference + CAR_MAX_SPACING)
                : GameRandom.Range(reference - CAR_MAX_SPACING, reference - CAR_MIN_SPACING);
        }
        t.localPosition = new Vector3(x, 0f, -GameManager.ROAD_DEPTH_HALF);
        // MoveTraffic treats an inactive car as knocked away, so without this the new car would be
        // dropped and replaced on the next frame.
        car.active = true;

        // The first car gets no pickup: it has no reference point ahead of it, and the pickup
        // could appear in view.
        if (!_positionCanBeOnScreen && GameRandom.value < COLLECTIBLE_CHANCE)
        {
            CollectibleObject pickup = CreateCollectible(GetRandomCollectible());
            if (pickup != null)
            {
                // In the gap between the new car and the one ahead of it.
                float px = directionRightToLeft
                    ? GameRandom.Range(reference + COLLECTIBLE_GAP, x - COLLECTIBLE_GAP)
                    : GameRandom.Range(x + COLLECTIBLE_GAP, reference - COLLECTIBLE_GAP);
                // With the reference at 40 and the car at 50, the pickup lands between 44 and 46.
                pickup.transform.localPosition = new Vector3(px, 0f, -GameManager.ROAD_DEPTH_HALF);
                collectibleObjects.Add(pickup);
            }
        }
        return car;
    }

    /// <summary>
    /// Takes a pickup from the in-game pool and readies it under carGroup, or returns null. The
    /// caller must place it and add it to collectibleObjects, since only listed pickups are moved
    /// and returned at the end.
    /// </summary>
    public CollectibleObject CreateCollectible(INGAME_OBJECT _kind)
    {
        GameObject go = PoolManager.Instance.GetIngameObject(_kind);
        CollectibleObject pickup = go != null ? go.GetComponent<CollectibleObject>() : null;
        if (pickup == null)
        {
            if (go != null)
            {
                PoolManager.Instance.ReturnIngameObject(_kind, go);
            }
            return null;
        }
        Transform t = go.transform;
        t.SetParent(carGroup, true);
        t.localScale = Vector3.One;
        t.localRotation = LaneRotation;
        pickup.Activate();
        return pickup;
    }

    /// <summary>
    /// Turns each car or pickup, not carGroup, so the lane's x axis stays the same both ways and
    /// MoveTraffic has to change the sign of the step instead.
    /// </summary>
    private Quaternion LaneRotation => directionRightToLeft ? EulerMath.FromEuler(0f, 180f, 0f) : Quaternion.Identity;

    protected override void Update()
    {
        if (!initialized || !TrafficRuns(GlobalManager.gameState))
        {
            return;
        }
        MoveTraffic(Time.deltaTime);
    }

    /// <summary>Traffic keeps moving behind the menus and stands still in pause and level changes.</summary>
    public static bool TrafficRuns(GAMESTATE _state) => _state is GAMESTATE.MAIN_MENU or GAMESTATE.LOADING_GAMEPLAY
        or GAMESTATE.PLAYING or GAMESTATE.CONTINUE_MENU or GAMESTATE.PLAYING_CONTINUE or GAMESTATE.GAMEEND_MENU
        or GAMESTATE.LOADING_PLAY_AGAIN or GAMESTATE.LEVELUP_MENU;

    /// <summary>
    /// Moves everything first and refills afterwards, so new cars are spaced from positions already
    /// updated this frame. Both loops run backwards because RemoveAt shifts the later entries; the
    /// order that CreateCar relies on, last entry furthest back, is kept.
    /// </summary>
    private void MoveTraffic(float _deltaTime)
    {
        float step = (directionRightToLeft ? -carSpeed : carSpeed) * _deltaTime;
        float edge = GameManager.CAR_SPAWN_POSITION;

        for (int i = collectibleObjects.Count - 1; i >= 0; i--)
        {
            CollectibleObject pickup = collectibleObjects[i];
            // A pickup that has gone inactive is only taken off the list; the one returned to the
            // pool from here is the one that leaves the lane uncollected.
            if (pickup == null || !pickup.active)
            {
                collectibleObjects.RemoveAt(i);
                continue;
            }
            if (Advance(pickup.transform, step, edge))
            {
                pickup.ReturnToPool();
                collectibleObjects.RemoveAt(i);
            }
        }

        int dropped = 0;
        for (int i = cars.Count - 1; i >= 0; i--)
        {
            CarObject car = cars[i];
            if (car == null || !car.active)
            {
                // Knocked away: its flight gives it back.
                cars.RemoveAt(i);
                dropped++;
                continue;
            }
            if (Advance(car.transform, step, edge))
            {
                car.ReturnToPool();
                cars.RemoveAt(i);
                dropped++;
            }
        }

        if (dropped == 0)
        {
            return;
        }
        // A daily lane's replacements come from its own seed, whatever else drew meanwhile.
        Random previous = traffic != null ? GameRandom.Use(traffic) : null;
        // One attempt for each car lost, whether it drove off or was knocked away. If the pool
        // gives none, the attempt is not repeated and the lane runs with one car fewer.
        for (int i = 0; i < dropped; i++)
        {
            CarObject car = CreateCar(GetRandomCar(), false);
            if (car != null)
            {
                cars.Add(car);
            }
        }
        // Puts the earlier random source back, so that draws made elsewhere do not use up this
        // lane's sequence.
        if (traffic != null)
        {
            GameRandom.Use(previous);
        }
    }

    // Moves along the lane; true once past the exit edge.
    private bool Advance(Transform _t, float _step, float _edge)
    {
        // The position is a struct, so the changed copy has to be written back.
        Vector3 p = _t.localPosition;
        p.X += _step;
        _t.localPosition = p;
        return directionRightToLeft ? p.X <= -_edge : p.X >= _edge;
    }

    /// <summary>The middle pavement's springy part bounces when a package is taken.</summary>
    public void BouncerAnimation()
    {
        if (bouncer == null)
        {
            return;
        }
        // A second package taken during a bounce starts again from the resting scale instead of
        // stretching from wherever the first had got to.
        Tween.Cancel(bouncer);
        bouncer.transform.localScale = BOUNCER_DOWN_SCALE;
        Tween.ScaleY(bouncer, BOUNCER_UP_SCALE, BOUNCER_TIME).SetLoopPingPong(1).SetEase(Ease.InOutQuad);
    }

    // Bridge cycle

    private void StartBridgeCycle()
    {
        // Ends a cycle already running, since two at once would both move the crossing and switch
        // the trigger.
        StopBridgeCycle();
        if (isActiveAndEnabled)
        {
            _bridgeCycle = StartCoroutine(BridgeCycle());
        }
    }

    private void StopBridgeCycle()
    {
        if (!_bridgeCycle.IsNone)
        {
            StopCoroutine(_bridgeCycle);
            _bridgeCycle = RoutineHandle.None;
        }
    }

    /// <summary>
    /// Runs the phases at 0 s safe, 1.8 s warning, 2.8 s sink, 3.3 s danger and 4.3 s rise,
    /// starting over at 4.8 s. The waits must match the constants that BridgeDownIn adds up. A
    /// river without a bridge object plays the same phases with its dummies.
    /// </summary>
    private IEnumerator BridgeCycle()
    {
        while (initialized)
        {
            // Safe
            _bridgeCycleStart = Time.timeAsDouble;
            // Leftover tweens go first, or they would overwrite the resting pose set next.
            StopBridgeAnimations();
            if (bridgeTransform != null)
            {
                bridgeTransform.localPosition = Vector3.Zero;
            }
            else
            {
                SetDummies(DUMMIE_DOWN_ROTATION);
            }
            SetFallCollider(false);
            SetWarningEdge(false);
            yield return Wait.Seconds(BRIDGE_SAFE_TIME);

            // Warning
            if (audioSource != null && audioSource.enabled && sounds.Length > 0)
            {
                audioSource.PlayOneShot(sounds[GameRandom.Range(0, sounds.Length)]);
            }
            if (audioSource != null && audioSource.enabled && warningTone != null)
            {
                audioSource.PlayOneShot(warningTone);
            }
            SetWarningEdge(true);
            if (bridge != null)
            {
                Tween.MoveLocalX(bridge, BRIDGE_SHAKE_AMPLITUDE, BRIDGE_SHAKE_TIME).SetLoopPingPong(1).SetEase(Ease.Shake);
            }
            else
            {
                ShakeDummies();
            }
            yield return Wait.Seconds(BRIDGE_WARNING_TIME);

            // Sink
            if (!initialized)
            {
                yield break;
            }
            if (bridge != null)
            {
                // Clears any sideways offset left by the shake, so the bridge sinks straight down.
                bridgeTransform.localPosition = Vector3.Zero;
                Tween.MoveLocalY(bridge, BRIDE_DOWN_POSITION, BRIDGE_MOVE_TIME).SetEase(Ease.InBack);
            }
            else
            {
                RotateDummies(Vector3.Zero, Ease.OutBack);
            }
            yield return Wait.Seconds(BRIDGE_MOVE_TIME);

            // Danger
            if (!initialized)
            {
                yield break;
            }
            // Switched on only after the 0.5 s sink has finished and off again as the rise begins,
            // so the water is harmless while the crossing moves.
            SetFallCollider(true);
            yield return Wait.Seconds(BRIDGE_DANGER_TIME);

            // Rise
            if (!initialized)
            {
                yield break;
            }
            SetFallCollider(false);
            SetWarningEdge(false);
            if (bridge != null)
            {
                Tween.MoveLocalY(bridge, 0f, BRIDGE_MOVE_TIME).SetEase(Ease.OutBack);
            }
            else
            {
                RotateDummies(DUMMIE_DOWN_ROTATION, Ease.InBack);
            }
            yield return Wait.Seconds(BRIDGE_MOVE_TIME);
        }
    }

    /// <summary>
    /// Shown from the warning through the danger phase; BridgeCycle hides it together with the fall
    /// trigger as the rise starts.
    /// </summary>
    private void SetWarningEdge(bool _shown)
    {
        // Switched on its renderer rather than its object, so nothing is registered or dropped in play.
        if (warningEdge != null)
        {
            warningEdge.enabled = _shown;
        }
    }

    private void SetFallCollider(bool _enabled)
    {
        if (bridgeFallCollider != null)
        {
            bridgeFallCollider.enabled = _enabled;
        }
    }

    private void StopBridgeAnimations()
    {
        if (bridge != null)
        {
            Tween.Cancel(bridge);
        }
        for (int i = 0; i < footballDummiesCount; i++)
        {
            if (footballDummies[i] != null)
            {
                Tween.Cancel(footballDummies[i].gameObject);
            }
        }
    }

    private void SetDummies(Vector3 _euler)
    {
        for (int i = 0; i < footballDummiesCount; i++)
        {
            if (footballDummies[i] != null)
            {
                footballDummies[i].localEulerAngles = _euler;
            }
        }
    }

    private void ShakeDummies()
    {
        for (int i = 0; i < footballDummiesCount; i++)
        {
            if (footballDummies[i] != null)
            {
                // Each dummy has its own x, so the shake is relative to that, whereas the bridge
                // rests at zero and can use the amplitude as its target.
                Tween.MoveLocalX(footballDummies[i].gameObject, footballDummies[i].localPosition.X + BRIDGE_SHAKE_AMPLITUDE, BRIDGE_SHAKE_TIME)
                    .SetLoopPingPong(1).SetEase(Ease.Shake);
            }
        }
    }

    private void RotateDummies(Vector3 _euler, Ease _ease)
    {
        for (int i = 0; i < footballDummiesCount; i++)
        {
            if (footballDummies[i] != null)
            {
                Tween.RotateLocal(footballDummies[i].gameObject, _euler, BRIDGE_MOVE_TIME).SetEase(_ease);
            }
        }
    }

    // Game events

    private void OnGameEnding()
    {
        if (!IsRiver)
        {
            return;
        }
        // The bridge freezes where it is.
        StopBridgeCycle();
        // The fall trigger is left alone, so a river frozen while deadly still reports BridgeDown.
        // Lane traffic is not stopped here; TrafficRuns decides that from the game state.
        StopBridgeAnimations();
    }

    private void OnGameContinued()
    {
        if (IsRiver && initialized && _bridgeCycleAllowed)
        {
            // Starts from the safe phase rather than where it froze, which gives a full 1.8 s
            // before the next warning.
            StartBridgeCycle();
        }
    }

    /// <summary>
    /// Handles both the end of a game and a level change: empties the part, puts a river back at
    /// rest and returns it to the pool.
    /// </summary>
    private void OnGameEnded()
    {
        initialized = false;
        // A pooled part would otherwise keep drawing from this source in a later game, so it has
        // to be assigned again for each daily level.
        traffic = null;
        carSpeed = 0f;
        for (int i = 0; i < cars.Count; i++)
        {
            // Inactive cars are skipped because a knocked-away car is given back by its own
            // flight, and returning it here too would do so twice.
            if (cars[i] != null && cars[i].active)
            {
                cars[i].ReturnToPool();
            }
        }
        cars.Clear();
        for (int i = 0; i < collectibleObjects.Count; i++)
        {
            if (collectibleObjects[i] != null && collectibleObjects[i].active)
            {
                collectibleObjects[i].ReturnToPool();
            }
        }
        collectibleObjects.Clear();

        if (IsRiver)
        {
            // The cycle stops before the pose is reset, so that no later phase can move the
            // crossing or switch the trigger on again.
            StopBridgeCycle();
            StopBridgeAnimations();
            if (bridgeTransform != null)
            {
                bridgeTransform.localPosition = Vector3.Zero;
            }
            SetDummies(DUMMIE_DOWN_ROTATION);
            SetFallCollider(false);
            SetWarningEdge(false);
        }
        _bridgeCycleAllowed = false;

        transform.SetParent(null, true);
        // Pavements have no theme pool: they are only detached.
        PoolManager.Instance.ReturnThemeObject(ingameObject, gameObject);
    }
}
