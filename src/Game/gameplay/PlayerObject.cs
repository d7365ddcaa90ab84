using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>The courier: the first tap sets it running, every further tap reverses it.</summary>
public sealed class PlayerObject : Behaviour
{
    public Transform playerObjectTransform;
    public Camera playerCamera;
    public Transform playerCameraTransform;
    public Transform playerModelGroup;
    public Transform droneModelGroup;
    public GameObject nightLight;
    public GameObject playerModelGroupModel;
    public CharacterScript playerCharacterScript;
    public GameObject drone;

    public int direction = GameConfig.PLAYER_DIRECTION_DOWN;
    public bool playing;
    public float speed;
    public bool firstTapDone;
    public POWERUP powerUp;

    public void Init()
    {
        playing = false;
        firstTapDone = false;
    }

    public void InitForNewLevel()
    {
        playing = false;
    }

    public void StartGame(bool _firstTapDone)
    {
        direction = GameConfig.PLAYER_DIRECTION_DOWN;
        firstTapDone = _firstTapDone;
        playing = true;
    }

    public void StartGameAfterLevelChange() => StartGame(false);

    public void PauseMovement()
    {
        playing = false;
    }

    public void EndGame()
    {
        playing = false;
        firstTapDone = false;
    }

    public void Tap()
    {
        if (!firstTapDone)
        {
            firstTapDone = true;
            return;
        }
        direction = -direction;
    }

    public void DeactivatePowerups(bool _ignoreDroneChanges)
    {
        powerUp = POWERUP.NONE;
    }
}
