/*
 * Writes and reads 16-bit PCM WAV files with a fixed 44-byte header. WriteMono converts floats and
 * hands them to Write; ReadFirstChannel reads at the offsets Write lays down, so the two must
 * change together.
 */
namespace Trundlebox.Sound.Bench;

/// <summary>16-bit PCM WAV files: the recordings and the stems.</summary>
internal static class Wav
{
    public static void WriteMono(string path, float[] samples, int rate)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast so that loud samples flatten instead of wrapping: 1.2
            // becomes 39320, then 32767.
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
        }
        Write(path, pcm, 1, rate);
    }

    public static void Write(string path, short[] interleaved, int channels, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = interleaved.Length * 2;
        w.Write("RIFF"u8);
        // The size excludes the first 8 bytes: 100 samples give 200 data bytes, 236 here and a
        // 244-byte file.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (short s in interleaved)
        {
            w.Write(s);
        }
    }

    /// <summary>The first channel of a 16-bit WAV this tool wrote, as floats.</summary>
    public static float[] ReadFirstChannel(string path, out int rate)
    {
        byte[] b = File.ReadAllBytes(path);
        int channels = BitConverter.ToInt16(b, 22);
        rate = BitConverter.ToInt32(b, 24);
        int n = (b.Length - 44) / 2 / channels;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Dividing by 32768 keeps results from -1 to just under 1.
            s[i] = BitConverter.ToInt16(b, 44 + i * channels * 2) / 32768f;
        }
        return s;
    }
}
