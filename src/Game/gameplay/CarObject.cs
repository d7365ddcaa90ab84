using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// A car on a lane: it bounces on its springs, runs its engine sound and now and then honks. Only the
/// few engines nearest the courier sound at once (<see cref="MAX_ENGINES_PLAYING"/>): a busy street
/// would otherwise fill every voice the mixer has, and the oldest one it gives up is the music's.
/// </summary>
public sealed class CarObject : Behaviour
{
    public const float BOUNCE_SCALE = 1.15f;
    public const float BOUNCE_TIME = 0.25f;
    public const float RANDOM_AUDIO_CHANCE = 0.5f;
    public const float RANDOM_AUDIO_MIN_DELAY = 2f;
    public const float RANDOM_AUDIO_MAX_DELAY = 5f;
    public const int MAX_ENGINES_PLAYING = 4;

    /// <summary>How often the nearest engines are chosen again, so two cars at nearly the same distance do not swap every frame.</summary>
    public const double ENGINE_CHOICE_INTERVAL = 0.25;

    public INGAME_OBJECT ingameObject;
    public Transform carTransform;
    public StreetObject parentStreetObject;
    public bool active;
    public bool disableTween;
    public AudioSource audioSource;
    public AudioClip[] carSounds = Array.Empty<AudioClip>();
    public INGAME_OBJECT randomAudio = INGAME_OBJECT.NONE;

    // Seconds until the random one-shot sound; negative while no timer runs.
    private float _soundTimer = -1f;

    // Cars whose engine wants to run, in a fixed table so choosing the audible ones allocates nothing.
    private const int ENGINE_TABLE_SIZE = 256;
    private static readonly CarObject[] Engines = new CarObject[ENGINE_TABLE_SIZE];
    private static int _engineCount;
    private static double _nextEngineChoice = double.NegativeInfinity;
    private static readonly CarObject[] Nearest = new CarObject[MAX_ENGINES_PLAYING];
    private static readonly float[] NearestDistance = new float[MAX_ENGINES_PLAYING];

    // This car's place in the engine table; -1 while its engine is off.
    private int _engineSlot = -1;

    static CarObject() => Runtime.RegisterReset(ResetEngines);

    /// <summary>True while this car's engine loop plays.</summary>
    public bool EngineSounding => audioSource != null && audioSource.isActiveAndEnabled && audioSource.isPlaying;

    public bool SoundTimerRunning => _soundTimer >= 0f;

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

        _soundTimer = -1f;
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
            // The engine starts once it is among the nearest (see ChooseEngines).
            AddEngine();
            _soundTimer = honkDelay;
        }
        else
        {
            audioSource.enabled = false;
        }
    }

    protected override void OnDisable()
    {
        _soundTimer = -1f;
        RemoveEngine();
    }

    protected override void Update()
    {
        if (Time.timeAsDouble >= _nextEngineChoice)
        {
            _nextEngineChoice = Time.timeAsDouble + ENGINE_CHOICE_INTERVAL;
            ChooseEngines();
        }
        if (_soundTimer < 0f)
        {
            return;
        }
        _soundTimer -= Time.deltaTime;
        if (_soundTimer > 0f)
        {
            return;
        }
        _soundTimer = -1f;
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

    private void AddEngine()
    {
        if (_engineSlot < 0 && _engineCount < ENGINE_TABLE_SIZE)
        {
            _engineSlot = _engineCount;
            Engines[_engineCount++] = this;
            // A new car is heard at the next choice, not a quarter of a second later.
            _nextEngineChoice = double.NegativeInfinity;
        }
    }

    private void RemoveEngine()
    {
        if (_engineSlot < 0)
        {
            return;
        }
        CarObject last = Engines[--_engineCount];
        Engines[_engineSlot] = last;
        last._engineSlot = _engineSlot;
        Engines[_engineCount] = null;
        _engineSlot = -1;
        _nextEngineChoice = double.NegativeInfinity;
    }

    /// <summary>
    /// Plays the engines of the <see cref="MAX_ENGINES_PLAYING"/> driving cars nearest the courier (the
    /// camera follows it) and stops the others.
    /// </summary>
    public static void ChooseEngines()
    {
        GameManager game = GameManager.Exists ? GameManager.Instance : null;
        Transform listener = game != null && game.playerObject != null ? game.playerObject.playerObjectTransform : null;
        Vector3 ear = listener != null ? listener.position : Vector3.Zero;
        int found = 0;
        for (int i = 0; i < _engineCount; i++)
        {
            CarObject car = Engines[i];
            if (!car.active)
            {
                continue;
            }
            float distance = Vector3.DistanceSquared(car.carTransform.position, ear);
            // Insertion into the short list of the nearest so far.
            int at = found < MAX_ENGINES_PLAYING ? found++ : MAX_ENGINES_PLAYING;
            while (at > 0 && NearestDistance[at - 1] > distance)
            {
                if (at < MAX_ENGINES_PLAYING)
                {
                    Nearest[at] = Nearest[at - 1];
                    NearestDistance[at] = NearestDistance[at - 1];
                }
                at--;
            }
            if (at < MAX_ENGINES_PLAYING)
            {
                Nearest[at] = car;
                NearestDistance[at] = distance;
            }
        }
        for (int i = 0; i < _engineCount; i++)
        {
            CarObject car = Engines[i];
            bool audible = false;
            for (int n = 0; n < found; n++)
            {
                audible |= ReferenceEquals(Nearest[n], car);
            }
            AudioSource source = car.audioSource;
            if (!source.isActiveAndEnabled)
            {
                continue;
            }
            if (audible && !source.isPlaying && !source.isPaused)
            {
                source.Play();
            }
            else if (!audible && source.isPlaying)
            {
                source.Stop();
            }
        }
        Array.Clear(Nearest);
    }

    private static void ResetEngines()
    {
        Array.Clear(Engines);
        _engineCount = 0;
        _nextEngineChoice = double.NegativeInfinity;
    }

    public void ReturnToPool()
    {
        active = false;
        Tween.Cancel(gameObject);
        carTransform.localScale = Vector3.One;
        _soundTimer = -1f;
        carTransform.SetParent(null, true);
        PoolManager.Instance.ReturnThemeObject(ingameObject, gameObject);
        gameObject.SetActive(false);
    }
}
