using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>Shakes the camera it sits on for a moment.</summary>
public sealed class CameraShake : Behaviour
{
    public void Shake(float _duration, float _amount)
    {
    }
}
