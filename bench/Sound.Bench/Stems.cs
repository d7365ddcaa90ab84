/*
 * Replays the tap's notes offline to give each kind of sound its own mono buffer. Render walks the
 * notes in time order, brings every mixer up to a note's frame, and only then applies the note to
 * one of them. Of picks the stem from the clip name at Play; later notes carry no clip, so stemOf
 * remembers the stem by voice. The numbers Of returns index Names, the mixers and the buffers
 * alike.
 */
using System.Diagnostics;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Sound.Bench;

/// <summary>
/// Mixes the game's voices again from the tap's notes, one buffer per kind of sound, at the device's
/// rate and through the device's own mixer. Start and stop are placed at the moment the game asked, so
/// they land within a device period of the recording.
/// </summary>
internal static class Stems
{
    public const int Rate = 44100;

    /// <summary>
    /// The order must match the numbers Of returns, and the names become part of the stem file
    /// names.
    /// </summary>
    public static readonly string[] Names = { "music", "engines", "hums", "street", "effects" };

    /// <summary>The stem a clip is heard in, by its name.</summary>
    public static int Of(AudioClip clip) => Of(clip.name);

    /// <summary>
    /// Matching is case-sensitive and mixes prefixes with whole names: "CarHorn2" gives 3, but
    /// "Fire2" is not "Fire" and falls through to 4, as does any unknown clip.
    /// </summary>
    public static int Of(string n)
    {
        if (n.StartsWith("Music", StringComparison.Ordinal))
        {
            return 0;
        }
        if (n.StartsWith("CarEngine", StringComparison.Ordinal))
        {
            return 1;
        }
        if (n is "DroneBuzz" or "UfoHum" or "BatFlaps" or "Fire")
        {
            return 2;
        }
        if (n.StartsWith("CarHorn", StringComparison.Ordinal) || n.StartsWith("Grunt", StringComparison.Ordinal)
            || n.StartsWith("BridgeCreak", StringComparison.Ordinal) || n.StartsWith("IceCrack", StringComparison.Ordinal)
            || n.StartsWith("Whistle", StringComparison.Ordinal) || n == "RiverWarningTone")
        {
            return 3;
        }
        return 4;
    }

    /// <summary>Mixes the stems: the notes played again into one mixer per stem, as the device mixes them.</summary>
    public static List<(string, float[])> Render(List<VoiceTap.Note> notes, long zero)
    {
        long last = notes.Count > 0 ? notes[^1].ticks : zero;
        // With no notes, last equals zero and the length is 44100 frames.
        int length = Math.Max(1, (int)((last - zero) / (double)Stopwatch.Frequency * Rate) + Rate);
        var mixes = new float[Names.Length][];
        var mixers = new VoiceMixer[Names.Length];
        for (int i = 0; i < mixes.Length; i++)
        {
            mixes[i] = new float[length];
            // The ceiling is the inverse of the scale applied to each sample below, so a sample at
            // the ceiling ends up at 1.
            mixers[i] = new VoiceMixer(Rate, ceiling: 1f / RaylibAudioOutput.DeviceScale);
        }
        var stemOf = new Dictionary<int, int>();
        var stereo = new float[Rate * 2];
        int cursor = 0;
        foreach (VoiceTap.Note n in notes)
        {
            // Half a second after zero is frame 22050; a note from before zero is placed at frame
            // 0.
            int at = Math.Clamp((int)((n.ticks - zero) / (double)Stopwatch.Frequency * Rate), 0, length);
            while (cursor < at)
            {
                // The scratch buffer holds one second, so a gap of 100000 frames is mixed as
                // 44100, 44100 and 11800.
                int frames = Math.Min(at - cursor, Rate);
                // Mixers with nothing to play advance too, which keeps all stems on the one
                // cursor.
                for (int i = 0; i < mixers.Length; i++)
                {
                    Span<float> chunk = stereo.AsSpan(0, frames * 2);
                    mixers[i].Mix(chunk);
                    for (int f = 0; f < frames; f++)
                    {
                        // Only the first sample of each stereo pair is kept.
                        mixes[i][cursor + f] = chunk[2 * f] * RaylibAudioOutput.DeviceScale;
                    }
                }
                cursor += frames;
            }
            if (n.op == VoiceTap.Op.Play)
            {
                stemOf[n.voice] = Of(n.clip);
            }
            // Skips notes for a voice with no Play on record, such as a volume change after its
            // Stop.
            if (!stemOf.TryGetValue(n.voice, out int stem))
            {
                continue;
            }
            VoiceMixer m = mixers[stem];
            switch (n.op)
            {
                case VoiceTap.Op.Play:
                    m.Play(n.voice, n.clip, n.volume, n.pitch, n.loop, n.offset);
                    break;
                case VoiceTap.Op.Stop:
                    m.Stop(n.voice);
                    stemOf.Remove(n.voice);
                    break;
                case VoiceTap.Op.Pause:
                    m.Pause(n.voice);
                    break;
                case VoiceTap.Op.Resume:
                    m.Resume(n.voice);
                    break;
                case VoiceTap.Op.Volume:
                    m.SetVolume(n.voice, n.volume);
                    break;
                case VoiceTap.Op.Pitch:
                    m.SetPitch(n.voice, n.pitch);
                    break;
            }
        }
        var result = new List<(string, float[])>();
        for (int i = 0; i < Names.Length; i++)
        {
            result.Add((Names[i], mixes[i]));
        }
        return result;
    }
}
