using System.Collections;
using System.Numerics;
using System.Text;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Owns the running game: builds the play field for a level, starts, continues and ends a game,
/// moves from level to level, keeps the score and reports what happened through its events.
/// </summary>
public sealed partial class GameManager : GenericSingleton<GameManager>
{
    public delegate void GameStarted();
    public delegate void GameContinued();
    public delegate void GameEnding();
    public delegate void GamePausedForContinue();
    public delegate void GameEnded();
    public delegate void GameLevelChanged();
    public delegate void ScoreUpdated(long _score);

    public static event GameStarted OnGameStarted;
    public static event GameContinued OnGameContinued;
    public static event GameEnding OnGameEnding;
    public static event GamePausedForContinue OnGamePausedForContinue;
    public static event GameEnded OnGameEnded;
    public static event GameLevelChanged OnGameLevelChanged;
    public static event ScoreUpdated OnScoreUpdated;

    public const int FIRST_LEVEL_DELIVERY_ITEMS = 5;
    public const float FIRST_LEVEL_SPEED = 4.0f;
    public const float PLAYER_START_POSITION = 4.0f;
    public const float MOVEMENT_LIMIT_SAFE_AREA_OFFSET = 4.0f;
    public const float PAVEMENT_MIDDLE_DEPTH = 5.0f;
    public const float PAVEMENT_MIDDLE_DEPTH_HALF = 2.5f;
    public const float ROAD_DEPTH = 2.5f;
    public const float ROAD_DEPTH_HALF = 1.25f;
    public const float CAR_SPAWN_POSITION = 20.0f;
    public const int MAX_DELIVERY_ITEMS_ON_CONVEYOR = 6;
    private const int TUTORIAL_DELIVERY_ITEMS = 4;
    private const int TUTORIAL_TIME_OF_DAY = 1;

#pragma warning disable IDE1006 // the game's published names, kept as they are
    public static float MOVEMENT_LIMIT_UP;
    public static float MOVEMENT_LIMIT_DOWN;
#pragma warning restore IDE1006
    public static int layerPickupArea;
    public static int layerDeliveryArea;
    public static int layerDanger;
    public static int layerCollectible;
    public static int layerFallCollider;
    public static int layerUI;
    public static int layerUI3DObjects;
    public static readonly Vector3 DROPZONE_POSITION = new(0f, 0f, 9f);

    public GAME_CONTINUE gameContinue;
    public GAME_MODE gameMode;
    public long score;
    public int scoreMultiplier = 1;
    public int deliveryItemsDelivered;
    public int deliveryItemsTotal;
    public int level = 1;
    public int powerupBonus;
    public int powerupBonusCount;
    public bool tutorialCompleted;

    public bool playerHasDeliveryItem;
    public Transform activeDeliveryItem;
    public DeliveryItemObject activeDeliveryItemObject;
    public List<DeliveryItemObject> deliveryItems = new();
    public Vector3 deliveryItemReadyPosition;
    public Vector3 deliveryItemReadyPositionOffset = new(1.2f, 0f, 0f);

    public List<INGAME_OBJECT> streetObjects = new();
    public Transform streetGroup;

    public GameObject startPavement;
    public StreetObject startPavementStreetObject;
    public GameObject startPavementDropzone;
    public DropzoneObject startPavementDropzoneObject;
    public GameObject middlePavement;
    public StreetObject middlePavementStreetObject;
    public GameObject middlePavementPostOffice;
    public GameObject endPavement;
    public StreetObject endPavementStreetObject;
    public GameObject endPavementDropzone;
    public DropzoneObject endPavementDropzoneObject;
    public InventoryObject theme;

    public Transform playerTransform;
    public PlayerObject playerObject;
    public CameraShake playerCameraShake;
    public GameObject fxSmoke;
    public GameObject fxSplash;
    public Light directionalLight;
    public TimeOfDay[] timeOfDay = Array.Empty<TimeOfDay>();
    public GameObject[] tutorialArrows = Array.Empty<GameObject>();
    public int previousTimeOfDay = -1;

    public TapRecognizer tapRecognizer;
    public bool tapPossible;

#pragma warning disable IDE1006 // the game's published name, kept as it is
    private readonly StringBuilder stringBuilder = new(16);
#pragma warning restore IDE1006

    static GameManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    private const int TWEENS_RESERVED = 1024;

    public override void Init()
    {
        // Scores are shown as they change; their texts are made now rather than during play.
        TextCache.WarmNumbers();
        // Every car bounces and every package hops: a long street runs hundreds of tweens at once.
        Tween.Reserve(TWEENS_RESERVED);
        CreateDeliveryCallbacks();
        Camera playerCamera = playerObject != null ? playerObject.playerCamera : null;
        if (playerCamera != null)
        {
            playerCamera.postProcessing = false;
        }

        tapRecognizer = gameObject.AddComponent<TapRecognizer>();
        tapRecognizer.UseWholeScreen();
        tapRecognizer.touchEntered += OnTouchEntered;
        tapRecognizer.touchExited += OnTouchExited;
        tapRecognizer.enabled = false;

        layerPickupArea = LayerMask.NameToLayer("PickupArea");
        layerDeliveryArea = LayerMask.NameToLayer("DeliveryArea");
        layerDanger = LayerMask.NameToLayer("Danger");
        layerCollectible = LayerMask.NameToLayer("Collectible");
        layerFallCollider = LayerMask.NameToLayer("FallCollider");
        layerUI = LayerMask.NameToLayer("UI");
        layerUI3DObjects = LayerMask.NameToLayer("UI3DObjects");
        initialized = true;
    }

    // A tap is the start of a touch; the next tap needs the finger lifted first.
    private void OnTouchEntered(TapRecognizer _recognizer)
    {
        if (!tapPossible)
        {
            return;
        }
        tapPossible = false;
        if (playerObject != null)
        {
            playerObject.Tap();
        }
    }

    private void OnTouchExited(TapRecognizer _recognizer) => tapPossible = true;

    private void EnableTaps()
    {
        tapRecognizer.ResetTouches();
        tapPossible = true;
        tapRecognizer.enabled = true;
    }

    /// <summary>Stops taps reaching the courier (a hit, a fall, the end of a level).</summary>
    public void DisableTaps()
    {
        tapPossible = false;
        tapRecognizer.enabled = false;
        tapRecognizer.ResetTouches();
    }

    /// <summary>Prepares a fresh game at level 1 with the courier idle at the start.</summary>
    public void InitGame()
    {
        tutorialCompleted = DataManager.Instance.GetTutorialCompleted();
        MOVEMENT_LIMIT_UP = PLAYER_START_POSITION;
        ClearCarriedState();
        score = 0;
        scoreMultiplier = DataManager.Instance.GetPlayerLevel();
        deliveryItems.Clear();
        level = 1;
        deliveryItemsDelivered = 0;
        deliveryItemsTotal = tutorialCompleted ? GetDeliveryItemsForLevel(1) : TUTORIAL_DELIVERY_ITEMS;
        powerupBonus = 0;
        powerupBonusCount = 0;

        UpdateItemsRemaining(0, deliveryItemsTotal, true);
        OnScoreUpdated?.Invoke(score);

        CreateStreet();
        CreateDeliveryItems();

        if (tutorialCompleted)
        {
            SetRandomLighting();
        }
        else
        {
            SetLighting(TUTORIAL_TIME_OF_DAY);
        }

        if (playerObject != null)
        {
            playerObject.Init();
        }
    }

    public static int GetDeliveryItemsForLevel(int _level) => (int)MathF.Floor(_level * 0.25f) + FIRST_LEVEL_DELIVERY_ITEMS;

    public void UpdateItemsRemaining(int _completed, int _total, bool _animate)
    {
        if (_completed == 0)
        {
            // The level's every count is made now, so a delivery shows its count without allocating.
            for (int i = 1; i <= _total; i++)
            {
                stringBuilder.Clear();
                stringBuilder.Append(i).Append('/').Append(_total);
                TextCache.Of(stringBuilder);
            }
        }
        stringBuilder.Clear();
        stringBuilder.Append(_completed).Append('/').Append(_total);
        UIManager.Instance.UpdateItemsLeftLabel(TextCache.Of(stringBuilder), _animate);
    }

    public void StartGame()
    {
        gameContinue = GAME_CONTINUE.NONE;
        gameMode = GAME_MODE.MODE_1;
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Playing);
        if (playerObject != null)
        {
            // The play tap counts as the first tap: the courier runs at once.
            playerObject.StartGame(true);
        }
        EnableTaps();
        GlobalManager.gameState = GAMESTATE.PLAYING;
        OnGameStarted?.Invoke();
    }

    public void ContinueGame()
    {
        GlobalManager.gameState = GAMESTATE.PLAYING_CONTINUE;

        // Hit while carrying: the carried package is lost, so the conveyor is rebuilt from the count
        // still to deliver. Hit while running empty: the conveyor is as it was.
        if (playerHasDeliveryItem)
        {
            ReturnCarriedDeliveryItem();
            ReturnConveyor();
            CreateDeliveryItems();
        }

        if (playerObject != null)
        {
            playerObject.Init();
        }
        EnableTaps();
        if (playerObject != null)
        {
            playerObject.StartGame(false);
        }
        OnGameContinued?.Invoke();
    }

    /// <summary>Called once the level transition covers the screen: the street is rebuilt behind it.</summary>
    public void LevelOverlayVisible()
    {
        OnGameLevelChanged?.Invoke();
        StartCoroutine(LevelReady());
    }

    // One step per frame, so the rebuild is spread out behind the cover: the pools grow first (only in a
    // game longer than they were filled for), a few members a frame, then the street is laid.
    private IEnumerator LevelReady()
    {
        for (int step = 0; step < LEVEL_READY_POOL_FRAMES; step++)
        {
            ReservePlayPools(level, POOL_WARMUP_PER_FRAME);
            yield return null;
        }
        InitNewLevel();
        yield return null;
        UIManager.Instance.HideTransition(true);
    }

    // Frames of the cover in which the pools may grow before the street is laid (which makes what is still missing).
    private const int LEVEL_READY_POOL_FRAMES = 3;

    public void InitNewLevel()
    {
        ClearCarriedState();
        deliveryItems.Clear();
        powerupBonus = 0;
        powerupBonusCount = 0;
        deliveryItemsDelivered = 0;
        deliveryItemsTotal = GetDeliveryItemsForLevel(level);
        UpdateItemsRemaining(0, deliveryItemsTotal, true);
        OnScoreUpdated?.Invoke(score);
        CreateStreet();
        CreateDeliveryItems();
        SetRandomLighting();
        if (playerObject != null)
        {
            playerObject.InitForNewLevel();
        }
    }

    /// <summary>Called once the level transition has gone.</summary>
    public void LevelOverlayHidden() => StartGameAfterLevelChange();

    public void StartGameAfterLevelChange()
    {
        if (playerObject != null)
        {
            playerObject.StartGameAfterLevelChange();
        }
        EnableTaps();
        GlobalManager.gameState = GAMESTATE.PLAYING;
        OnGameStarted?.Invoke();
    }

    public void EndGame()
    {
        GlobalManager.gameState = GAMESTATE.GAME_END;
        OnGameEnded?.Invoke();
    }

    /// <summary>Clears the play field behind the menus.</summary>
    public void ResetGameArea()
    {
        // Whatever is laid next is the regular street.
        DailyStreet.End();
        if (playerHasDeliveryItem)
        {
            ReturnCarriedDeliveryItem();
        }
        ReturnConveyor();

        Hide(startPavement);
        Hide(startPavementDropzone);
        Hide(middlePavement);
        Hide(middlePavementPostOffice);
        Hide(endPavement);
        Hide(endPavementDropzone);
        if (playerObject != null)
        {
            Hide(playerObject.playerModelGroupModel);
            Hide(playerObject.drone);
        }

        OnGameEnded?.Invoke();
    }

    public void Pause()
    {
    }

    public void Unpause()
    {
    }

    private void ReturnCarriedDeliveryItem()
    {
        if (activeDeliveryItemObject != null)
        {
            activeDeliveryItemObject.ReturnToPool();
        }
        ClearCarriedState();
    }

    private void ReturnConveyor()
    {
        for (int i = 0; i < deliveryItems.Count; i++)
        {
            if (deliveryItems[i] != null)
            {
                deliveryItems[i].ReturnToPool();
            }
        }
        deliveryItems.Clear();
    }

    private void ClearCarriedState()
    {
        playerHasDeliveryItem = false;
        activeDeliveryItem = null;
        activeDeliveryItemObject = null;
    }

    private static void Hide(GameObject go)
    {
        if (GameObject.Alive(go))
        {
            go.SetActive(false);
        }
    }

    private static void ResetStatics()
    {
        OnGameStarted = null;
        OnGameContinued = null;
        OnGameEnding = null;
        OnGamePausedForContinue = null;
        OnGameEnded = null;
        OnGameLevelChanged = null;
        OnScoreUpdated = null;
        OnTimeOfDayChanged = null;
        MOVEMENT_LIMIT_UP = 0f;
        MOVEMENT_LIMIT_DOWN = 0f;
    }
}
