using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A car on a lane: it bounces on its springs, runs its engine sound and now and then honks.</summary>
public sealed class CarObject : Behaviour
{
    public const float BOUNCE_SCALE = 1.15f;
    public const float BOUNCE_TIME = 0.25f;
    public const float RANDOM_AUDIO_CHANCE = 0.5f;
    public const float RANDOM_AUDIO_MIN_DELAY = 2f;
    public const float RANDOM_AUDIO_MAX_DELAY = 5f;

    public INGAME_OBJECT ingameObject;
    public Transform carTransform;
    public StreetObject parentStreetObject;
    public bool active;
    public bool disableTween;
    public AudioSource audioSource;
    public AudioClip[] carSounds = Array.Empty<AudioClip>();
    public INGAME_OBJECT randomAudio = INGAME_OBJECT.NONE;

    // Seconds until the random one-shot sound; negative while no timer runs.
    private float soundTimer = -1f;

    public bool SoundTimerRunning => soundTimer >= 0f;

    protected override void Awake()
    {
        if (carTransform == null)
        {
            carTransform = transform;
        }
    }

    protected override void OnEnable()
    {
        carTransform.localScale = Vector3.One;
        if (!disableTween)
        {
            Tween.ScaleY(gameObject, BOUNCE_SCALE, BOUNCE_TIME).SetLoopPingPong(-1).SetEase(Ease.InOutQuad);
        }

        soundTimer = -1f;
        if (audioSource == null)
        {
            return;
        }
        // The sound is drawn whether it plays or not, so the traffic drawn after it does not depend on the sound setting.
        int clip = carSounds.Length > 0 ? GameRandom.Range(0, carSounds.Length) : 0;
        bool honks = randomAudio != INGAME_OBJECT.NONE && GameRandom.value < RANDOM_AUDIO_CHANCE;
        float honkDelay = honks ? GameRandom.Range(RANDOM_AUDIO_MIN_DELAY, RANDOM_AUDIO_MAX_DELAY) : -1f;
        bool soundOn = AudioManager.Instance != null && AudioManager.Instance.soundEnabled;
        if (soundOn && carSounds.Length > 0)
        {
            audioSource.clip = carSounds[clip];
            audioSource.enabled = true;
            audioSource.Play();
            soundTimer = honkDelay;
        }
        else
        {
            audioSource.enabled = false;
        }
    }

    protected override void OnDisable()
    {
        soundTimer = -1f;
    }

    protected override void Update()
    {
        if (soundTimer < 0f)
        {
            return;
        }
        soundTimer -= Time.deltaTime;
        if (soundTimer > 0f)
        {
            return;
        }
        soundTimer = -1f;
        if (!active)
        {
            return;
        }
        // The one-shot object plays its clip and gives itself back.
        GameObject sound = PoolManager.Instance.GetIngameObject(randomAudio);
        if (sound != null)
        {
            sound.transform.position = carTransform.position;
            sound.SetActive(true);
        }
    }

    public void SetParentStreetObject(StreetObject _parent) => parentStreetObject = _parent;

    public void ReturnToPool()
    {
        active = false;
        Tween.Cancel(gameObject);
        carTransform.localScale = Vector3.One;
        soundTimer = -1f;
        carTransform.SetParent(null, true);
        PoolManager.Instance.ReturnThemeObject(ingameObject, gameObject);
        gameObject.SetActive(false);
    }
}
