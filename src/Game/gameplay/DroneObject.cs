/*
 * Brings the model that carries the courier to life while it is enabled. Awake counts the moving
 * parts, and OnEnable then starts the wing beat for the bat type and the sound for any type that
 * has an audio source. LateUpdate turns the propellers, frame by frame, for the standard type
 * alone. OnDisable undoes what OnEnable started, so the model can be switched off and on again.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

public enum DRONE
{
    NONE = 0,
    STANDARD = 1,
    BAT = 2,
    UFO = 3,
}

/// <summary>The model that carries the courier: spinning propellers, flapping wings or a humming saucer.</summary>
public sealed class DroneObject : Behaviour
{
    public const float ROTATION_SPEED = 1000f;
    private const float WING_ANGLE = -30f;
    private const float WING_TIME = 0.125f;

    public DRONE droneType = DRONE.STANDARD;
    public Transform[] propellers = Array.Empty<Transform>();
    public int countPropellers;
    public AudioSource audioSource;

    protected override void Awake()
    {
        // Taken once, so an array assigned after Awake is not counted. A null array counts as 0,
        // which keeps the loops below from touching it.
        countPropellers = propellers != null ? propellers.Length : 0;
    }

    protected override void OnEnable()
    {
        if (droneType == DRONE.BAT && countPropellers >= 2)
        {
            // The bat's two "propellers" are its wings.
            propellers[0].localEulerAngles = Vector3.Zero;
            Tween.RotateLocal(propellers[0].gameObject, new Vector3(0f, 0f, WING_ANGLE), WING_TIME).SetLoopPingPong(-1).SetEase(Ease.InOutQuad);
            propellers[1].localEulerAngles = new Vector3(0f, 180f, 0f);
            // The half turn about Y mirrors this wing, so the same Z angle makes both beat
            // together. The loop is endless and runs until OnDisable cancels it.
            Tween.RotateLocal(propellers[1].gameObject, new Vector3(0f, 180f, WING_ANGLE), WING_TIME).SetLoopPingPong(-1).SetEase(Ease.InOutQuad);
        }
        if (audioSource == null)
        {
            return;
        }
        // The sound setting is read only here, so a change made while the drone is enabled shows
        // at the next enable.
        if (AudioManager.Instance != null && AudioManager.Instance.soundEnabled)
        {
            if (droneType == DRONE.UFO)
            {
                audioSource.pitch = GameRandom.Range(0.75f, 1f);
            }
            audioSource.enabled = true;
            audioSource.Play();
        }
        else
        {
            audioSource.enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (droneType == DRONE.BAT)
        {
            for (int i = 0; i < countPropellers && i < 2; i++)
            {
                Tween.Cancel(propellers[i].gameObject);
            }
        }
        if (audioSource != null)
        {
            audioSource.enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        if (droneType != DRONE.STANDARD)
        {
            return;
        }
        // Scaled by frame time to keep the spin even at any frame rate: a 0.02 s frame turns 1000
        // * 0.02 = 20.
        float angle = ROTATION_SPEED * Time.deltaTime;
        for (int i = 0; i < countPropellers; i++)
        {
            // Propellers 0 and 3 (one diagonal) turn the other way.
            propellers[i].Rotate(Vector3.UnitY, i == 0 || i == 3 ? -angle : angle, Space.Self);
        }
    }
}
