/*
 * Hides an effect object a set time after it is enabled: Awake settles the duration, OnEnable
 * turns it into a deadline on the game clock, and Update deactivates the object once that deadline
 * is reached.
 */
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>On a one-shot effect: once shown, it hides itself when its particles have played.</summary>
public sealed class FXAutodisable : Behaviour
{
    public ParticleSystem particleSystem;
    public float duration;
    public bool autoDisable = true;

    private bool _waiting;
    private double _hideAt;

    protected override void Awake()
    {
        if (particleSystem == null)
        {
            particleSystem = GetComponent<ParticleSystem>();
        }
        if (particleSystem != null)
        {
            duration = particleSystem.duration;
        }
    }

    protected override void OnEnable()
    {
        _waiting = autoDisable;
        _hideAt = Time.timeAsDouble + duration;
    }

    /// <summary>
    /// Hiding the object early disarms the timer; showing it again starts a full duration from that
    /// moment.
    /// </summary>
    protected override void OnDisable() => _waiting = false;

    protected override void Update()
    {
        if (_waiting && Time.timeAsDouble + Time.Tolerance >= _hideAt)
        {
            _waiting = false;
            if (particleSystem != null)
            {
                particleSystem.Clear();
            }
            gameObject.SetActive(false);
        }
    }
}
