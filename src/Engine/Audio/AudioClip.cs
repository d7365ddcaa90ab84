namespace Trundlebox.Engine;

/// <summary>
/// A sound in memory: interleaved PCM float samples (−1 to 1), mono or stereo. Clips are made in code
/// (see <see cref="AudioSynth"/>) and never change after creation, so a backend may upload each once.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        sampleCount = samples.Length / channels;
        length = (float)((double)sampleCount / frequency);
    }

    public string name { get; }

    /// <summary>Interleaved samples: frame i of a stereo clip is [2i] left, [2i + 1] right.</summary>
    public float[] samples { get; }

    public int channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int frequency { get; }

    /// <summary>Frames (a stereo frame is two samples).</summary>
    public int sampleCount { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float length { get; }

    /// <summary>
    /// Wraps <paramref name="samples"/> (taken over, not copied). A trailing partial stereo frame is dropped.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int channels = 1, int frequency = AudioSynth.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels != 1 && channels != 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "sample rate must be positive");
        }
        if (samples.Length % channels != 0)
        {
            Array.Resize(ref samples, samples.Length - samples.Length % channels);
        }
        return new AudioClip(name ?? "Clip", samples, channels, frequency);
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
