/*
 * Plays one timed run of the game and turns what it did into files that can be laid beside the
 * parent's recording. Run opens the host, puts a VoiceTap in front of the audio device, starts the
 * game and adds a Director, then stays in host.Run until the Director asks to quit. Write then
 * uses the tap's notes and the Director's samples. Both carry Stopwatch ticks, which become
 * seconds after the zero given by the parent. The printed lines and the exit code are the parent's
 * only other account of the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Trundlebox.Content;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Sound.Bench;

/// <summary>
/// One recorded run, in its own process so the sound server chosen by the parent reaches the native
/// audio library: the game in a window at real time, the chosen character's world, the bot playing.
/// Writes what the game asked the speakers for and each kind of sound mixed on its own.
/// </summary>
internal static class GameCase
{
    /// <summary>Args: --case CHARACTER SECONDS OUTDIR ZEROTICKS [--seed N].</summary>
    public static int Run(string[] args)
    {
        int character = int.Parse(args[1], CultureInfo.InvariantCulture);
        double seconds = double.Parse(args[2], CultureInfo.InvariantCulture);
        string outDir = args[3];
        long zero = long.Parse(args[4], CultureInfo.InvariantCulture);
        int seed = Trundlebox.Bench.BenchArgs.Read(args, "--seed", 1);

        // A new GUID folder means no earlier save is found, so each run starts from the same
        // state.
        string data = Path.Combine(Path.GetTempPath(), "trundlebox-sound-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.persistentDataPath = data;
        try
        {
            using var host = new RaylibHost(new LaunchOptions { Width = 540, Height = 960, SizeGiven = true, DataDir = data, ScreenshotPath = Path.Combine(outDir, "last-frame.png") });
            host.Open();
            // The parent searches this output for "device open" or "device none" to judge the
            // case, so the wording must stay in step with Program.
            Console.WriteLine($"device {(host.AudioReady ? "open" : "none")}");
            VoiceTap tap = null;
            if (host.AudioReady)
            {
                // The tap wraps the output that is there once the host is open, and goes in before
                // Boot.Start so that start-up sounds are noted too.
                tap = new VoiceTap(AudioSystem.Output);
                AudioSystem.Output = tap;
            }
            GameHost.KeepOffline(AdsAvailability.On);
            Boot.Start(seed);
            AutoplayDriver.Launch();
            var go = new GameObject("SoundBenchDirector");
            GameObject.DontDestroyOnLoad(go);
            Director director = go.AddComponent<Director>();
            director.character = character;
            director.seconds = seconds;
            host.Run();
            // A run counts only if the game ended up in the requested character's world; otherwise
            // it exits with 3, which the parent reports as a failure.
            bool worn = GameManager.Exists && GameManager.Instance.theme != null && GameManager.Instance.theme.id == character;
            Console.WriteLine($"frames {director.frames} played {director.playingSeconds:0.0} s in character {(worn ? character : -1)}");
            if (tap != null)
            {
                Write(tap, director.states, zero, outDir);
            }
            return worn ? 0 : 3;
        }
        finally
        {
            try
            {
                // The host, declared inside the try, is disposed before this runs. An IOException
                // here is swallowed so that leftover files don't change the run's result.
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Makes the player one who finished the tutorial and chose the character, as soon as the save is
    /// read and before the street is built, and ends the run after its time.
    /// </summary>
    private sealed class Director : Behaviour
    {
        public int character;
        public double seconds;
        public bool themeSet;
        public int frames;
        public double playingSeconds;
        public readonly List<(long ticks, GAMESTATE state, int voices)> states = new(4096);
        /// <summary>
        /// Runs from the component's creation, so the run's length includes loading and menus,
        /// while playingSeconds counts only the playing states.
        /// </summary>
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private long _nextSample;

        protected override void Update()
        {
            frames++;
            GAMESTATE state = GlobalManager.gameState;
            if (state is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE)
            {
                playingSeconds += Time.unscaledDeltaTime;
            }
            // Waits for the save to be initialized, then acts once; themeSet keeps later frames
            // from writing the choice again.
            if (!themeSet && DataManager.Exists && DataManager.Instance.initialized)
            {
                themeSet = true;
                DataManager.Instance.SetTutorialCompleted(true);
                DataManager.Instance.SetPlayerTheme(character);
            }
            long now = Stopwatch.GetTimestamp();
            if (now >= _nextSample)
            {
                // At most 20 samples a second. The next is due from now, not from the last due
                // time, so a long frame causes no burst of late samples.
                _nextSample = now + Stopwatch.Frequency / 20;
                states.Add((now, state, AudioSystem.VoiceCount));
            }
            if (_clock.Elapsed.TotalSeconds >= seconds)
            {
                Application.Quit();
            }
        }
    }

    /// <summary>
    /// Writes voices.tsv, states.tsv and a WAV per stem into outDir, all on the same time axis.
    /// </summary>
    private static void Write(VoiceTap tap, List<(long ticks, GAMESTATE state, int voices)> states, long zero, string outDir)
    {
        double At(long ticks) => (ticks - zero) / (double)Stopwatch.Frequency;
        var sb = new StringBuilder("seconds\top\tvoice\tclip\tvolume\tpitch\tloop\n");
        foreach (VoiceTap.Note n in tap.notes)
        {
            // Which column matters depends on the op: Volume and Pitch notes carry their one value
            // in both columns, and only Play notes have a clip.
            sb.Append(CultureInfo.InvariantCulture, $"{At(n.ticks):0.0000}\t{n.op}\t{n.voice}\t{n.clip?.name ?? ""}\t{n.volume:0.0000}\t{n.pitch:0.000}\t{(n.loop ? 1 : 0)}\n");
        }
        File.WriteAllText(Path.Combine(outDir, "voices.tsv"), sb.ToString());
        sb.Clear().Append("seconds\tstate\tvoices\n");
        foreach ((long ticks, GAMESTATE state, int voices) in states)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{At(ticks):0.000}\t{state}\t{voices}\n");
        }
        File.WriteAllText(Path.Combine(outDir, "states.tsv"), sb.ToString());
        List<(string, float[])> stems = Stems.Render(tap.notes, zero);
        foreach ((string stem, float[] mix) in stems)
        {
            Wav.WriteMono(Path.Combine(outDir, "stem-" + stem + ".wav"), mix, Stems.Rate);
        }
    }
}
