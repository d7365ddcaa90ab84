using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Jitters the camera it sits on for a moment. It runs on real time, so a shake keeps its pace
/// whatever the game's time scale; a new shake first puts the camera back where it rests, so shakes
/// never drift it.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private Vector3 _restPosition;
    private double _realTime;
    private double _lastRealTime;
    private float _fakeDelta;
    private bool _shaking;
    private float _remaining;
    private float _shakeAmount;
    private int _lastStepFrame = -1;

    public bool isShaking => _shaking;

    /// <summary>The camera's local position when the running (or last) shake began.</summary>
    public Vector3 restPosition => _restPosition;

    protected override void OnEnable()
    {
        _realTime = Time.realtimeSinceStartup;
        _lastRealTime = _realTime;
        _fakeDelta = 0f;
    }

    protected override void OnDisable()
    {
        if (_shaking)
        {
            transform.localPosition = _restPosition;
            _shaking = false;
        }
    }

    protected override void Update()
    {
        _lastRealTime = _realTime;
        _realTime = Time.realtimeSinceStartup;
        _fakeDelta = (float)(_realTime - _lastRealTime);
        if (_shaking && _lastStepFrame != Time.frameCount)
        {
            Step();
        }
    }

    public void Shake(float _duration, float _amount)
    {
        if (Accessibility.ReduceMotion)
        {
            return;
        }
        if (_shaking)
        {
            transform.localPosition = _restPosition;
        }
        _restPosition = transform.localPosition;
        _remaining = _duration;
        _shakeAmount = _amount;
        _shaking = true;
        // Like a routine, the first step happens at once; the frame's own update then skips it.
        Step();
    }

    public void OnFXMatch() => Shake(GameRandom.Range(0.05f, 0.1f), GameRandom.Range(0.05f, 0.1f));

    public void OnFXExplosion() => Shake(0.2f, 0.5f);

    public void OnFXBlockFall()
    {
        if (!_shaking)
        {
            Shake(0.1f, 0.2f);
        }
    }

    private void Step()
    {
        _lastStepFrame = Time.frameCount;
        if (_remaining > 0f)
        {
            transform.localPosition = _restPosition + InsideUnitSphere() * _shakeAmount;
            _remaining -= _fakeDelta;
            return;
        }
        transform.localPosition = _restPosition;
        _shaking = false;
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
