namespace Trundlebox;

/// <summary>
/// Sounds and haptics of the interface components. A component built outside the game (a layout
/// gallery, a test) has no audio or hardware manager, and asking for one must not create it.
/// </summary>
public static class UIFeedback
{
    public static void Play(SOUND _sound)
    {
        if (_sound != SOUND.NONE && AudioManager.Exists)
        {
            AudioManager.Instance.PlaySound(_sound);
        }
    }

    public static void Vibrate(Vibration _vibration)
    {
        if (HardwareManager.Exists)
        {
            HardwareManager.Instance.Vibrate(_vibration);
        }
    }
}
