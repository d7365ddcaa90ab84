using Trundlebox.Engine;
using static Trundlebox.Content.SynthKit;

namespace Trundlebox.Content;

/// <summary>
/// The background music: one short seamless loop per street environment, all sharing one tune (eight
/// bars over I–V–vi–IV) and told apart by tempo, key, instruments and drums. Built once per process.
/// Patterns are written one character per sixteenth note: melody digits are degrees of the major scale
/// (1 the tonic, 8 its octave, 0 the seventh below), bass digits are degrees of the bar's chord
/// (1 root, 5 fifth, 8 octave), 'x' strikes a drum or a chord, '-' holds, '.' rests.
/// </summary>
public sealed class MusicBank
{
    private static readonly Lazy<MusicBank> _shared = new(() => new MusicBank());

    public static MusicBank Shared => _shared.Value;

    /// <summary>A fresh build that is not kept, for timing.</summary>
    public static void BuildForBench() => _ = new MusicBank();

    public readonly AudioClip City;
    public readonly AudioClip CitySnow;
    public readonly AudioClip Beach;
    public readonly AudioClip FootballStadium;

    /// <summary>The tracks in the order the audio manager's table expects: city, snowy city, beach, stadium.</summary>
    public readonly AudioClip[] Tracks;

    private const int StepsPerBar = 16;
    private static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };

    /// <summary>Bar chords as scale degrees from 0: I V vi IV, twice.</summary>
    private static readonly int[] Chords = { 0, 4, 5, 3, 0, 4, 5, 3 };

    private const string Melody =
        "5-3-5-6-5---3---" + "2-2-3-2-7---5---" + "1-1-3-1-6---3---" + "4-4-6-4-3-2-1---" +
        "8-7-8-5-6-5-3-5-" + "7-5-2-5-7-9-8-7-" + "8---6-8-9-8-6-5-" + "4-6-8-6-5-------";

    private sealed class Style
    {
        public string name;
        public float bpm;
        public int tonic;
        public Waveform leadWave;
        public float leadLowpass;
        public float leadPulse = 0.5f;
        public Env leadEnv;
        public float leadVibrato;
        public Waveform bassWave;
        public float bassLowpass;
        public string bass;
        public Waveform chordWave;
        public float chordLowpass;
        public string chords;
        public Env chordEnv;
        public string kick;
        public string snare;
        public string hat;
        public float hatDecay = 0.018f;
    }

    /// <summary>City, snowy city, beach, stadium: the order of <see cref="Tracks"/>.</summary>
    private static readonly Style[] Styles =
    {
        new Style
        {
            name = "MusicCity", bpm = 128f, tonic = 72,
            leadWave = Waveform.Square, leadLowpass = 0.35f, leadEnv = new Env(0.003f, 0.18f, 0.45f, 0.03f),
            bassWave = Waveform.Saw, bassLowpass = 0.12f, bass = "1.8.1.8.1.8.5.8.",
            chordWave = Waveform.Square, chordLowpass = 0.2f, chords = "..x-..x-..x-..x-", chordEnv = new Env(0.003f, 0.05f, 0.3f, 0.02f),
            kick = "x...x...x...x...", snare = "....x.......x...", hat = "x.x.x.x.x.x.x.xx",
        },
        new Style
        {
            name = "MusicCitySnow", bpm = 120f, tonic = 77,
            leadWave = Waveform.Triangle, leadLowpass = 1f, leadEnv = Env.Hit(0.22f),
            bassWave = Waveform.Triangle, bassLowpass = 0.5f, bass = "1-------5-------",
            chordWave = Waveform.Triangle, chordLowpass = 0.5f, chords = "x---------------", chordEnv = new Env(0.08f, 0.6f, 0.4f, 0.2f),
            kick = "x.........x.....", snare = "........x.......", hat = "xxxxxxxxxxxxxxxx", hatDecay = 0.03f,
        },
        new Style
        {
            name = "MusicBeach", bpm = 124f, tonic = 67,
            leadWave = Waveform.Triangle, leadLowpass = 0.7f, leadEnv = Env.Hit(0.12f),
            bassWave = Waveform.Triangle, bassLowpass = 0.6f, bass = "1..1..5.8..8..5.",
            chordWave = Waveform.Square, chordLowpass = 0.25f, chords = "..x...x...x...x.", chordEnv = Env.Hit(0.06f),
            kick = "x.....x...x.....", snare = "....x.......x...", hat = "..x...x...x...x.",
        },
        new Style
        {
            name = "MusicFootballStadium", bpm = 140f, tonic = 74,
            leadWave = Waveform.Saw, leadLowpass = 0.3f, leadEnv = new Env(0.004f, 0.2f, 0.6f, 0.03f), leadVibrato = 0.12f,
            bassWave = Waveform.Saw, bassLowpass = 0.15f, bass = "1.1.8.1.1.1.8.1.",
            chordWave = Waveform.Saw, chordLowpass = 0.18f, chords = "x-..x-..x-..x-..", chordEnv = new Env(0.003f, 0.06f, 0.3f, 0.02f),
            kick = "x...x...x...x...", snare = "....x..x....x...", hat = "..x...x...x...x.",
        },
    };

    private MusicBank()
    {
        // The tracks share nothing while they render, so they render side by side.
        var tracks = new AudioClip[Styles.Length];
        Parallel.For(0, Styles.Length, i => tracks[i] = Render(Styles[i]));
        Tracks = tracks;
        City = tracks[0];
        CitySnow = tracks[1];
        Beach = tracks[2];
        FootballStadium = tracks[3];
    }

    private static AudioClip Render(Style style)
    {
        float step = 60f / style.bpm / 4f;
        int steps = Chords.Length * StepsPerBar;
        float[] track = new float[At(steps * step)];
        var notes = new NoteCache();

        // Lead.
        for (int i = 0; i < steps; i++)
        {
            char c = Melody[i];
            if (c < '0' || c > '9')
            {
                continue;
            }
            int note = style.tonic + ScaleNote(c - '1');
            float[] sound = notes.Get(Layer.Lead, note, Held(Melody, i) * step * 0.92f, style);
            Add(track, sound, At(i * step), 1f, wrap: true);
        }

        // Bass and chords follow the bar's chord.
        for (int i = 0; i < steps; i++)
        {
            int chord = Chords[i / StepsPerBar];
            int root = style.tonic - 36 + ScaleNote(chord);
            char b = style.bass[i % StepsPerBar];
            if (b == '1' || b == '5' || b == '8')
            {
                int note = root + (b == '5' ? 7 : b == '8' ? 12 : 0);
                float[] sound = notes.Get(Layer.Bass, note, Held(style.bass, i % StepsPerBar) * step * 0.85f, style);
                Add(track, sound, At(i * step), 1f, wrap: true);
            }
            if (style.chords[i % StepsPerBar] == 'x')
            {
                float seconds = Held(style.chords, i % StepsPerBar) * step * 0.9f;
                for (int voice = 0; voice < 3; voice++)
                {
                    int note = style.tonic - 12 + ScaleNote(chord + voice * 2);
                    Add(track, notes.Get(Layer.Chord, note, seconds, style), At(i * step), 1f, wrap: true);
                }
            }
        }

        // Drums.
        float[] kick = Kick(0.55f);
        float[] snare = Snare(0.32f);
        float[] hat = Hat(0.12f, style.hatDecay);
        for (int i = 0; i < steps; i++)
        {
            int inBar = i % StepsPerBar;
            int at = At(i * step);
            if (style.kick[inBar] == 'x')
            {
                Add(track, kick, at, 1f, wrap: true);
            }
            if (style.snare[inBar] == 'x')
            {
                Add(track, snare, at, 1f, wrap: true);
            }
            if (style.hat[inBar] == 'x')
            {
                // Off-beat hats a touch louder: the groove leans forward.
                Add(track, hat, at, inBar % 4 == 2 ? 1f : 0.6f, wrap: true);
            }
        }
        return Finish(style.name, track, 0.72f, loop: true);
    }

    private enum Layer
    {
        Lead,
        Bass,
        Chord,
    }

    /// <summary>The tune repeats its notes many times: each distinct note is rendered once and copied in.</summary>
    private sealed class NoteCache
    {
        private readonly Dictionary<(Layer, int, int), float[]> _notes = new();

        public float[] Get(Layer layer, int midi, float seconds, Style style)
        {
            int samples = At(seconds);
            if (_notes.TryGetValue((layer, midi, samples), out float[] sound))
            {
                return sound;
            }
            sound = new float[samples];
            float hz = AudioSynth.NoteFrequency(midi);
            switch (layer)
            {
                case Layer.Lead:
                    AddTone(sound, 0f, style.leadWave, hz, hz, seconds, 0.22f, style.leadEnv, style.leadLowpass, style.leadVibrato, 5.5f,
                        pulseWidth: style.leadPulse);
                    break;
                case Layer.Bass:
                    AddTone(sound, 0f, style.bassWave, hz, hz, seconds, 0.32f, new Env(0.004f, 0.12f, 0.6f, 0.02f), style.bassLowpass);
                    break;
                default:
                    AddTone(sound, 0f, style.chordWave, hz, hz, seconds, 0.07f, style.chordEnv, style.chordLowpass);
                    break;
            }
            _notes.Add((layer, midi, samples), sound);
            return sound;
        }
    }

    /// <summary>Semitones above the tonic of scale degree <paramref name="degree"/> (0 the tonic; −1 the seventh below).</summary>
    private static int ScaleNote(int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        return MajorScale[degree - octave * 7] + 12 * octave;
    }

    /// <summary>Steps a note starting at <paramref name="at"/> lasts: itself plus the holds after it.</summary>
    private static int Held(string pattern, int at)
    {
        int n = 1;
        while (at + n < pattern.Length && pattern[at + n] == '-')
        {
            n++;
        }
        return n;
    }
}
