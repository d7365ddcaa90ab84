namespace Trundlebox.Engine;

/// <summary>Where a source's sound goes: the mixer has one volume per group.</summary>
public enum AudioMixerGroup
{
    SoundEffects = 0,
    Music = 1,
}

/// <summary>A mixer preset: a volume (0 to 1) for the master bus and for each group.</summary>
public sealed class AudioMixerSnapshot
{
    public AudioMixerSnapshot(string name, float master = 1f, float music = 1f, float soundEffects = 1f)
    {
        this.name = name;
        this.master = master;
        this.music = music;
        this.soundEffects = soundEffects;
    }

    public string name;
    public float master;
    public float music;
    public float soundEffects;

    public float GetVolume(AudioMixerGroup group) => group == AudioMixerGroup.Music ? music : soundEffects;

    /// <summary>Fades the mixer to this preset over <paramref name="seconds"/> of real time.</summary>
    public void TransitionTo(float seconds) => AudioMixer.TransitionTo(this, seconds);

    public override string ToString() => $"AudioMixerSnapshot({name})";
}

/// <summary>
/// The mixer: preset volumes faded over real time (a pause does not freeze a fade), times the player's
/// own volume and mute switch per group. A source's loudness is its volume times <see cref="GetGain"/>.
/// </summary>
public static class AudioMixer
{
    private const int GroupCount = 2;

    // Index GroupCount is the master bus.
    private static readonly float[] From = new float[GroupCount + 1];
    private static readonly float[] To = new float[GroupCount + 1];
    private static readonly float[] Current = new float[GroupCount + 1];
    private static readonly float[] UserVolume = new float[GroupCount];
    private static readonly bool[] Muted = new bool[GroupCount];
    private static double _elapsed;
    private static double _duration;
    private static int _startFrame;

    static AudioMixer() => Reset();

    /// <summary>The preset last transitioned to (the fade may still be running), or null.</summary>
    public static AudioMixerSnapshot snapshot { get; private set; }

    public static bool isTransitioning => _duration > 0 && _elapsed < _duration;

    /// <summary>
    /// Fades from the volumes heard now to <paramref name="target"/>'s over <paramref name="seconds"/> of real time;
    /// 0 or less switches at once.
    /// </summary>
    public static void TransitionTo(AudioMixerSnapshot target, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        snapshot = target;
        for (int i = 0; i <= GroupCount; i++)
        {
            From[i] = Current[i];
        }
        To[(int)AudioMixerGroup.Music] = target.music;
        To[(int)AudioMixerGroup.SoundEffects] = target.soundEffects;
        To[GroupCount] = target.master;
        _elapsed = 0;
        _duration = seconds > 0 ? seconds : 0;
        _startFrame = Time.frameCount;
        if (_duration == 0)
        {
            Apply(1f);
        }
    }

    /// <summary>The preset's volume of <paramref name="group"/> as heard now (mid-fade values included), without the master bus.</summary>
    public static float GetSnapshotVolume(AudioMixerGroup group) => Current[(int)group];

    /// <summary>The preset's master volume as heard now.</summary>
    public static float GetSnapshotMasterVolume() => Current[GroupCount];

    /// <summary>The player's volume for a group (a setting), 0 to 1.</summary>
    public static float GetVolume(AudioMixerGroup group) => UserVolume[(int)group];

    public static void SetVolume(AudioMixerGroup group, float volume) => UserVolume[(int)group] = Mathf.Clamp01(volume);

    /// <summary>A muted group is silent, including sounds already playing; they keep their place.</summary>
    public static bool IsMuted(AudioMixerGroup group) => Muted[(int)group];

    public static void SetMuted(AudioMixerGroup group, bool muted) => Muted[(int)group] = muted;

    /// <summary>The factor applied to every source of <paramref name="group"/>.</summary>
    public static float GetGain(AudioMixerGroup group)
    {
        int g = (int)group;
        return Muted[g] ? 0f : Current[g] * Current[GroupCount] * UserVolume[g];
    }

    internal static void Advance(double unscaledDelta)
    {
        if (!isTransitioning || _startFrame == Time.frameCount)
        {
            return;
        }
        _elapsed += unscaledDelta;
        Apply(_elapsed + Time.Tolerance >= _duration ? 1f : (float)(_elapsed / _duration));
    }

    private static void Apply(float t)
    {
        for (int i = 0; i <= GroupCount; i++)
        {
            Current[i] = Mathf.LerpUnclamped(From[i], To[i], t);
        }
        if (t >= 1f)
        {
            _duration = 0;
        }
    }

    internal static void Reset()
    {
        for (int i = 0; i <= GroupCount; i++)
        {
            From[i] = To[i] = Current[i] = 1f;
        }
        for (int i = 0; i < GroupCount; i++)
        {
            UserVolume[i] = 1f;
            Muted[i] = false;
        }
        _elapsed = 0;
        _duration = 0;
        _startFrame = 0;
        snapshot = null;
    }
}
