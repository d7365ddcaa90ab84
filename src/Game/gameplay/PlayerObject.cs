using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The courier: runs back and forth along the street's depth, reverses on a tap and at either end,
/// carries the camera, and runs the three power-ups. The first tap of a game sets it running.
/// </summary>
public sealed class PlayerObject : Behaviour
{
    public const float INIT_SPEED = 9.0f;
    public static readonly Vector3 PLAYER_POSITION = new(0f, 0.6f, 0f);
    public static readonly Vector3 CAMERA_INIT_LOCALPOSITION = new(7.72f, 13.4f, -18.04f);
    public static readonly Vector3 CAMERA_DRONE_LOCALPOSITION = new(7.72f, 17.34f, -18.04f);
    public static readonly Vector3 NIGHTLIGHT_INIT_LOCALPOSITION = new(0f, 2.58f, -1.33f);
    public static readonly Vector3 NIGHTLIGHT_DRONE_LOCALPOSITION = new(0f, 3.58f, -1.33f);
    public static readonly Vector3 START_POSITION = new(0f, 0f, GameManager.PLAYER_START_POSITION);

    // The super-power and drone timers blink their object for the last 1.6 s of TIME_POWERUP.
    public const int POWERUP_BLINK_STEPS = 8;
    public const float POWERUP_BLINK_STEP_TIME = 0.2f;
    public const float POWERUP_BLINK_START = GameConfig.TIME_POWERUP - POWERUP_BLINK_STEPS * POWERUP_BLINK_STEP_TIME;
    public const float TIME_POWERUP_DOUBLE_POINTS = 10.0f;

    public static readonly Vector3 DRONE_CARRY_LOCALPOSITION = new(0f, 5.75f, -0.52f);
    public static readonly Vector3 PLAYER_DRONE_LOCALPOSITION = new(0f, 4f, 0f);
    private const float DRONE_OFFSCREEN_HEIGHT = 20f;
    private const float TIME_DRONE_MOVE = 0.6f;
    private const float TIME_DRONE_ROTATE = 0.7f;
    private const float TIME_CAMERA_MOVE = 0.6f;
    private const float TIME_PLAYER_LIFT = 0.4f;
    private const float DELAY_PLAYER_LIFT = 0.1f;
    private const float TIME_PLAYER_DROP = 0.3f;
    private const float LANDING_SHAKE_DURATION = 0.15f;
    private const float LANDING_SHAKE_AMOUNT = 0.6f;

    private static readonly Vector3 FacingUp = new(0f, 180f, 0f);

    // Scene references.
    public Transform playerObjectTransform;
    public Camera playerCamera;
    public Transform playerCameraTransform;
    public Transform playerGroup;
    public Collider playerGroupCollider;
    public Transform playerModelGroup;
    public GameObject fxSuperPower;
    public Transform droneModelGroup;
    public GameObject nightLight;

    // Set by the theme.
    public GameObject playerModelGroupModel;
    public CharacterScript playerCharacterScript;
    public GameObject drone;

    public int direction = GameConfig.PLAYER_DIRECTION_DOWN;
    public bool playing;
    public float speed;
    public bool firstTapDone;
    public POWERUP powerUp;

    // Power-up timer on game time: started at _powerupStartTime, next blink step _blinkStep.
    private bool _powerupTimerRunning;
    private double _powerupStartTime;
    private int _blinkStep;

    // Speed ramp on real time: down to _slowdownEnd, hold, and (ping-pong) back up.
    private bool _slowdownRunning;
    private double _slowdownStartTime;
    private float _slowdownFrom;
    private float _slowdownTo;
    private float _slowdownDuration;
    private float _slowdownWait;
    private bool _slowdownPingPong;
    private int _slowdownPhase;

    private TweenHandle _cameraTween;
    private TweenHandle _nightLightTween;

    // Tween callbacks made once, so power-ups allocate nothing.
    private Action _onDroneArrived;
    private Action _onDroneGone;
    private Action _onLanded;

    /// <summary>True while a power-up's timer runs.</summary>
    public bool powerupTimerRunning => _powerupTimerRunning;

    /// <summary>True while <see cref="SpeedSlowdown"/> is changing or holding the speed.</summary>
    public bool slowdownRunning => _slowdownRunning;

    protected override void Awake()
    {
        _onDroneArrived = OnDroneArrived;
        _onDroneGone = OnDroneGone;
        _onLanded = OnLanded;
        if (playerObjectTransform == null)
        {
            playerObjectTransform = transform;
        }
    }

    /// <summary>Start of a game and after a continue: the courier idles at the start, the camera at rest.</summary>
    public void Init()
    {
        firstTapDone = false;
        ResetForLevel();
        if (playerModelGroupModel != null)
        {
            playerModelGroupModel.SetActive(true);
        }
    }

    /// <summary>As <see cref="Init"/> but keeps the first tap and the model's visibility.</summary>
    public void InitForNewLevel() => ResetForLevel();

    private void ResetForLevel()
    {
        playing = false;
        StopSlowdown();

        // The game-end animations may still be finishing on these.
        CancelTweens(playerObjectTransform);
        CancelTweens(playerGroup);
        CancelTweens(playerModelGroup);
        playerObjectTransform.position = START_POSITION;
        if (playerGroup != null)
        {
            playerGroup.localRotation = Quaternion.Identity;
            playerGroup.localPosition = Vector3.Zero;
        }
        if (playerModelGroup != null)
        {
            playerModelGroup.localPosition = PLAYER_POSITION;
            playerModelGroup.localRotation = Quaternion.Identity;
        }
        SetColliderEnabled(false);
        if (playerModelGroupModel != null)
        {
            // A crash tumble moves and turns the model inside its holder.
            Tween.Cancel(playerModelGroupModel);
            playerModelGroupModel.transform.localRotation = Quaternion.Identity;
            playerModelGroupModel.transform.localPosition = Vector3.Zero;
        }
        ResetCamera();
        DeactivatePowerups(false);
        if (playerCharacterScript != null)
        {
            playerCharacterScript.Idle();
        }
    }

    public void StartGame(bool _firstTapDone)
    {
        StopSlowdown();
        SetDirection(GameConfig.PLAYER_DIRECTION_DOWN);
        speed = INIT_SPEED;
        firstTapDone = _firstTapDone;
        if (_firstTapDone && playerCharacterScript != null)
        {
            playerCharacterScript.Run();
        }
        playing = true;
        SetColliderEnabled(true);
        ResetCamera();
        DeactivatePowerups(false);
    }

    public void StartGameAfterLevelChange() => StartGame(false);

    /// <summary>Freezes the courier at a level end; a running power-up's speed stays until the next start.</summary>
    public void PauseMovement()
    {
        playing = false;
        SetColliderEnabled(false);
        if (playerCharacterScript != null)
        {
            playerCharacterScript.Idle();
        }
    }

    /// <summary>A hit or a fall: the courier stops where it is and the power-ups end.</summary>
    public void EndGame()
    {
        playing = false;
        firstTapDone = false;
        StopSlowdown();
        SetColliderEnabled(false);
        DeactivatePowerups(false);
        if (_cameraTween.IsRunning || _nightLightTween.IsRunning)
        {
            ResetCamera();
        }
    }

    public void Tap()
    {
        HardwareManager.Instance.Vibrate(Vibration.ImpactLight);
        GAMESTATE state = GlobalManager.gameState;
        if ((state == GAMESTATE.PLAYING || state == GAMESTATE.PLAYING_CONTINUE) && !firstTapDone)
        {
            firstTapDone = true;
            if (playerCharacterScript != null)
            {
                playerCharacterScript.Run();
            }
            return;
        }
        SetDirection(-direction);
    }

    protected override void Update()
    {
        TickSlowdown(Time.unscaledTimeAsDouble);
        TickPowerupTimer(Time.timeAsDouble);
        Move(Time.deltaTime);
    }

    /// <summary>Moves the courier by one frame of <paramref name="deltaTime"/>; past either limit it is clamped and turned in the same frame.</summary>
    public void Move(float deltaTime)
    {
        if (!playing || !firstTapDone)
        {
            return;
        }
        float z = playerObjectTransform.position.Z + direction * speed * deltaTime;
        if (z > GameManager.MOVEMENT_LIMIT_UP)
        {
            z = GameManager.MOVEMENT_LIMIT_UP;
            SetDirection(GameConfig.PLAYER_DIRECTION_DOWN);
        }
        else if (z < GameManager.MOVEMENT_LIMIT_DOWN)
        {
            z = GameManager.MOVEMENT_LIMIT_DOWN;
            SetDirection(GameConfig.PLAYER_DIRECTION_UP);
        }
        playerObjectTransform.position = new Vector3(0f, 0f, z);
    }

    private void SetDirection(int _direction)
    {
        direction = _direction;
        Vector3 facing = FacingFor(_direction);
        if (playerGroup != null)
        {
            playerGroup.localEulerAngles = facing;
        }
        if (powerUp == POWERUP.DRONE && droneModelGroup != null)
        {
            droneModelGroup.localEulerAngles = facing;
        }
    }

    private static Vector3 FacingFor(int _direction) => _direction == GameConfig.PLAYER_DIRECTION_UP ? FacingUp : Vector3.Zero;

    // ----- power-ups -----

    /// <summary>Starts a power-up; while one runs another is ignored (its pickup is still used up).</summary>
    public void ActivatePowerup(POWERUP _powerup)
    {
        if (powerUp != POWERUP.NONE || _powerup == POWERUP.NONE)
        {
            return;
        }
        powerUp = _powerup;
        GameManager game = GameManager.Instance;
        game.powerupBonus = 0;
        game.powerupBonusCount = 0;

        switch (_powerup)
        {
            case POWERUP.DRONE:
                ActivateDrone();
                break;
            case POWERUP.SUPER_POWER:
                AudioManager.Instance.PlaySound(SOUND.FIRE);
                speed = GameConfig.SPEED_POWERUP_SUPERPOWER;
                SetActive(fxSuperPower, true);
                break;
        }

        UIManager.Instance.ShowIngameActivePowerup(powerUp, _powerup == POWERUP.DOUBLE_POINTS ? TIME_POWERUP_DOUBLE_POINTS : GameConfig.TIME_POWERUP);
        _powerupTimerRunning = true;
        _powerupStartTime = Time.timeAsDouble;
        _blinkStep = 0;
    }

    /// <summary>Sets the speed a power-up runs at (18 for the drone); the game's own flow sets it when the drone arrives.</summary>
    public void ActivatePowerupSpeed(POWERUP _powerup)
    {
        if (_powerup == POWERUP.DRONE)
        {
            speed = GameConfig.SPEED_POWERUP_DRONE;
        }
    }

    private void TickPowerupTimer(double now)
    {
        if (!_powerupTimerRunning)
        {
            return;
        }
        double elapsed = now - _powerupStartTime + Time.Tolerance;
        if (powerUp == POWERUP.DOUBLE_POINTS)
        {
            if (elapsed >= TIME_POWERUP_DOUBLE_POINTS)
            {
                EndPowerup();
            }
            return;
        }

        GameObject blinking = powerUp == POWERUP.DRONE ? drone : fxSuperPower;
        while (_blinkStep < POWERUP_BLINK_STEPS && elapsed >= POWERUP_BLINK_START + _blinkStep * (double)POWERUP_BLINK_STEP_TIME)
        {
            if (_blinkStep > 0 && powerUp == POWERUP.NONE)
            {
                _powerupTimerRunning = false;
                return;
            }
            // Hidden on even steps, shown on odd ones, so it ends shown.
            SetActive(blinking, (_blinkStep & 1) == 1);
            _blinkStep++;
        }
        if (_blinkStep >= POWERUP_BLINK_STEPS && elapsed >= GameConfig.TIME_POWERUP)
        {
            EndPowerup();
        }
    }

    private void EndPowerup()
    {
        _powerupTimerRunning = false;
        speed = INIT_SPEED;
        if (powerUp == POWERUP.DRONE)
        {
            DeactivateDrone();
            DeactivatePowerups(true);
        }
        else
        {
            DeactivatePowerups(false);
        }
    }

    /// <summary>Ends any power-up at once. The speed stays as it is; <paramref name="_ignoreDroneChanges"/> leaves the drone and the courier's height alone.</summary>
    public void DeactivatePowerups(bool _ignoreDroneChanges)
    {
        powerUp = POWERUP.NONE;
        _powerupTimerRunning = false;
        AudioManager.Instance.StopSound(SOUND.FIRE);
        UIManager ui = UIManager.Instance;
        ui.HideActivePowerup();
        ui.HidePowerupBonus();
        SetActive(fxSuperPower, false);
        if (_ignoreDroneChanges)
        {
            return;
        }
        if (drone != null)
        {
            Tween.Cancel(drone);
            drone.SetActive(false);
        }
        if (playerModelGroup != null)
        {
            CancelTweens(playerModelGroup);
            playerModelGroup.localPosition = PLAYER_POSITION;
        }
    }

    /// <summary>The drone flies in from above and lifts the courier over the traffic.</summary>
    public void ActivateDrone()
    {
        if (droneModelGroup != null)
        {
            droneModelGroup.localRotation = Quaternion.Identity;
        }
        if (drone != null)
        {
            Tween.Cancel(drone);
            float x = GameRandom.Range(-20f, 20f);
            float z = GameRandom.Range(0f, 20f);
            float r = GameRandom.Range(-5f, 5f);
            Transform t = drone.transform;
            t.localPosition = new Vector3(x, DRONE_OFFSCREEN_HEIGHT, z);
            t.localEulerAngles = new Vector3(-0.5f * z, r, 0.5f * x);
            drone.SetActive(true);
            Tween.MoveLocal(drone, DRONE_CARRY_LOCALPOSITION, TIME_DRONE_MOVE).SetEase(Ease.OutSine).SetOnComplete(_onDroneArrived);
            Tween.RotateLocal(drone, Vector3.Zero, TIME_DRONE_ROTATE).SetEase(Ease.OutBack);
        }
        else
        {
            OnDroneArrived();
        }

        MoveCameraHeight(CAMERA_DRONE_LOCALPOSITION.Y, NIGHTLIGHT_DRONE_LOCALPOSITION.Y);
        if (playerCharacterScript != null)
        {
            playerCharacterScript.Jump();
        }
        if (playerModelGroup != null)
        {
            CancelTweens(playerModelGroup);
            Tween.MoveLocal(playerModelGroup.gameObject, PLAYER_DRONE_LOCALPOSITION, TIME_PLAYER_LIFT).SetDelay(DELAY_PLAYER_LIFT).SetEase(Ease.InOutQuad);
        }
    }

    private void OnDroneArrived()
    {
        if (droneModelGroup != null)
        {
            droneModelGroup.localEulerAngles = FacingFor(direction);
        }
        speed = GameConfig.SPEED_POWERUP_DRONE;
    }

    /// <summary>The courier drops back to the street and the drone flies off.</summary>
    public void DeactivateDrone()
    {
        if (playerCharacterScript != null)
        {
            playerCharacterScript.Fall();
        }
        MoveCameraHeight(CAMERA_INIT_LOCALPOSITION.Y, NIGHTLIGHT_INIT_LOCALPOSITION.Y);
        if (playerModelGroup != null)
        {
            CancelTweens(playerModelGroup);
            Tween.MoveLocal(playerModelGroup.gameObject, PLAYER_POSITION, TIME_PLAYER_DROP).SetEase(Ease.InBack).SetOnComplete(_onLanded);
        }
        else
        {
            OnLanded();
        }
        if (drone != null)
        {
            Tween.Cancel(drone);
            var away = new Vector3(GameRandom.Range(-20f, 20f), DRONE_OFFSCREEN_HEIGHT, GameRandom.Range(0f, 20f));
            Tween.MoveLocal(drone, away, TIME_DRONE_MOVE).SetEase(Ease.InBack).SetOnComplete(_onDroneGone);
        }
    }

    private void OnLanded()
    {
        GameManager game = GameManager.Instance;
        if (game.playerCameraShake != null)
        {
            game.playerCameraShake.Shake(LANDING_SHAKE_DURATION, LANDING_SHAKE_AMOUNT);
        }
        game.ShowSmokeFXAtPlayerPosition();
        if (playerCharacterScript != null)
        {
            playerCharacterScript.FallAnimationCompleted();
        }
    }

    private void OnDroneGone() => SetActive(drone, false);

    private void MoveCameraHeight(float cameraHeight, float nightLightHeight)
    {
        Tween.Cancel(_cameraTween.id);
        Tween.Cancel(_nightLightTween.id);
        _cameraTween = playerCameraTransform != null
            ? Tween.MoveLocalY(playerCameraTransform.gameObject, cameraHeight, TIME_CAMERA_MOVE).SetEase(Ease.InOutSine)
            : TweenHandle.None;
        _nightLightTween = nightLight != null
            ? Tween.MoveLocalY(nightLight, nightLightHeight, TIME_CAMERA_MOVE).SetEase(Ease.InOutSine)
            : TweenHandle.None;
    }

    // Stops a drone flight of the camera and puts it (and the night light) back at rest.
    private void ResetCamera()
    {
        Tween.Cancel(_cameraTween.id);
        Tween.Cancel(_nightLightTween.id);
        _cameraTween = TweenHandle.None;
        _nightLightTween = TweenHandle.None;
        if (playerCameraTransform != null)
        {
            playerCameraTransform.localPosition = CAMERA_INIT_LOCALPOSITION;
        }
        if (nightLight != null)
        {
            nightLight.transform.localPosition = NIGHTLIGHT_INIT_LOCALPOSITION;
        }
    }

    // ----- speed ramp -----

    /// <summary>
    /// Ramps the speed to <paramref name="_endSpeed"/> over <paramref name="_duration"/> seconds of real
    /// time (the game's time scale does not matter); with <paramref name="_pingPong"/> it ramps back to
    /// the speed it started from after holding for <paramref name="_waitTime"/> seconds.
    /// </summary>
    public void SpeedSlowdown(float _endSpeed, float _duration, float _waitTime, bool _pingPong)
    {
        _slowdownRunning = true;
        _slowdownStartTime = Time.unscaledTimeAsDouble;
        _slowdownFrom = speed;
        _slowdownTo = _endSpeed;
        _slowdownDuration = MathF.Max(0f, _duration);
        _slowdownWait = MathF.Max(0f, _waitTime);
        _slowdownPingPong = _pingPong;
        _slowdownPhase = 0;
    }

    private void StopSlowdown() => _slowdownRunning = false;

    private void TickSlowdown(double now)
    {
        if (!_slowdownRunning)
        {
            return;
        }
        double elapsed = now - _slowdownStartTime + Time.Tolerance;
        if (_slowdownPhase == 0)
        {
            if (elapsed < _slowdownDuration)
            {
                speed = Mathf.Lerp(_slowdownFrom, _slowdownTo, (float)(elapsed / _slowdownDuration));
                return;
            }
            speed = _slowdownTo;
            if (!_slowdownPingPong)
            {
                _slowdownRunning = false;
                return;
            }
            _slowdownPhase = 1;
        }
        double back = elapsed - _slowdownDuration - _slowdownWait;
        if (back < 0d)
        {
            return;
        }
        if (back < _slowdownDuration)
        {
            speed = Mathf.Lerp(_slowdownTo, _slowdownFrom, (float)(back / _slowdownDuration));
            return;
        }
        speed = _slowdownFrom;
        _slowdownRunning = false;
    }

    // ----- helpers -----

    private void SetColliderEnabled(bool on)
    {
        if (playerGroupCollider != null)
        {
            playerGroupCollider.enabled = on;
        }
    }

    private static void CancelTweens(Transform t)
    {
        if (t != null)
        {
            Tween.Cancel(t.gameObject);
        }
    }

    private static void SetActive(GameObject go, bool active)
    {
        if (go != null && go.activeSelf != active)
        {
            go.SetActive(active);
        }
    }
}
