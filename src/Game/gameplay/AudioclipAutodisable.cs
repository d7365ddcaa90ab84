using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// On a pooled one-shot sound object (a car's horn, a man's grunt): once shown it plays one of its
/// clips and gives itself back to its pool when the clip has ended, or at once when sound is off.
/// </summary>
public sealed class AudioclipAutodisable : Behaviour
{
    public AudioSource audioSource;
    public AudioClip[] sounds = Array.Empty<AudioClip>();
    public INGAME_OBJECT ingameObject;

    private bool _playing;
    private double _endAt;

    protected override void Awake()
    {
        if (audioSource == null)
        {
            audioSource = GetComponent<AudioSource>();
        }
    }

    protected override void OnEnable()
    {
        if (AudioManager.Instance.soundEnabled && audioSource != null && sounds != null && sounds.Length > 0)
        {
            audioSource.Stop();
            audioSource.clip = sounds[GameRandom.Range(0, sounds.Length)];
            audioSource.Play();
            _playing = true;
            _endAt = Time.timeAsDouble + (audioSource.clip != null ? audioSource.clip.length : 0f);
            return;
        }
        GiveBack();
    }

    protected override void OnDisable() => _playing = false;

    protected override void Update()
    {
        if (_playing && Time.timeAsDouble + Time.Tolerance >= _endAt)
        {
            _playing = false;
            audioSource.Stop();
            audioSource.clip = null;
            GiveBack();
        }
    }

    private void GiveBack()
    {
        _playing = false;
        PoolManager.Instance.ReturnIngameObject(ingameObject, gameObject);
        if (gameObject.activeSelf)
        {
            gameObject.SetActive(false);
        }
    }
}
