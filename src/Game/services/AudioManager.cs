namespace Trundlebox;

/// <summary>Sound effects and music. Ready as soon as it is created.</summary>
public sealed class AudioManager : GenericSingleton<AudioManager>
{
    public bool musicEnabled;
    public bool soundEnabled;

    public override void Init()
    {
        initialized = true;
    }

    public void PlaySound(SOUND _sound, float _delay = 0f, bool _checkIfPlaying = false, float _pitch = -1f)
    {
    }

    public void StopSound(SOUND _sound)
    {
    }

    public void PlayMusic(ENVIRONMENT _environment, ulong _delay)
    {
    }

    public void StopMusic()
    {
    }

    public void PauseMusic()
    {
    }

    public void UnpauseMusic()
    {
    }
}
