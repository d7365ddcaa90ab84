/*
 * Gives each started sound a slot in a fixed table and an id that leads back to that slot, then
 * drives the output from the table. StartVoice fills a slot and either sends Play at once or
 * leaves the voice waiting for its delay. Tick, meant to run once per frame, starts queued
 * sources, advances the mixer and the running clocks, frees ended voices and sends changed levels.
 * The state is static and unlocked, so calls belong on one thread.
 */
namespace Trundlebox.Engine;

/// <summary>
/// Plays sources' clips as voices. It keeps each voice's clock itself (on real time, so sounds keep
/// playing while the game is paused, as on the phone) and ends non-looping voices after length / pitch
/// seconds; the <see cref="Output"/> only makes them audible. A fixed voice table: nothing is allocated
/// per frame, and when it is full the oldest non-looping voice gives way.
/// </summary>
public static partial class AudioSystem
{
    public const int MaxVoices = 64;

    /// <summary>
    /// A slot is free when id is 0, so a default value is an empty slot. Change entries by ref,
    /// since a change to a copy never reaches the table.
    /// </summary>
    private struct Voice
    {
        public int id;
        public AudioSource source;
        public AudioClip clip;
        public float volumeScale;
        public bool loop;
        public double delay;
        public double position;
        public bool started;
        /// <summary>
        /// The pause of this voice alone, kept apart from the system-wide _paused so that lifting
        /// one leaves the other in force.
        /// </summary>
        public bool paused;
        public int startFrame;
        public float sentVolume;
        public float sentPitch;
    }

    private static readonly Voice[] Voices = new Voice[MaxVoices];
    private static readonly List<AudioSource> PendingAwake = new(64);
    private static IAudioOutput _output = new HeadlessAudioOutput();
    private static int _serial;
    private static bool _paused;

    /// <summary>The speakers; headless until the desktop backend installs itself. Live voices move over.</summary>
    public static IAudioOutput Output
    {
        get => _output;
        set
        {
            IAudioOutput next = value ?? new HeadlessAudioOutput();
            if (ReferenceEquals(next, _output))
            {
                return;
            }
            // Waiting voices are left out, since SendStart will bring them to the new output when
            // their delay ends. Ids stay the same, so callers can keep theirs.
            for (int i = 0; i < MaxVoices; i++)
            {
                ref Voice v = ref Voices[i];
                if (v.id != 0 && v.started)
                {
                    _output.Stop(v.id);
                    next.Play(v.id, v.clip, v.sentVolume, v.sentPitch, v.loop, (float)v.position);
                    if (v.paused || _paused)
                    {
                        next.Pause(v.id);
                    }
                }
            }
            _output = next;
        }
    }

    /// <summary>
    /// Holds every voice where it is; sources keep their state. Follows the app going to the background and
    /// coming back, as a phone silences a suspended app.
    /// </summary>
    public static bool paused
    {
        get => _paused;
        set
        {
            if (_paused == value)
            {
                return;
            }
            _paused = value;
            for (int i = 0; i < MaxVoices; i++)
            {
                ref Voice v = ref Voices[i];
                // Voices paused on their own are skipped in both directions, so lifting the
                // system-wide pause does not resume them.
                if (v.id != 0 && v.started && !v.paused)
                {
                    SendPause(v.id, value);
                }
            }
        }
    }

    /// <summary>Voices playing, waiting for their delay or paused.</summary>
    public static int VoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxVoices; i++)
            {
                if (Voices[i].id != 0)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal static int StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop, double delay)
    {
        int slot = FreeSlot();
        ref Voice v = ref Voices[slot];
        // FreeSlot returns a busy slot when the table is full. That voice must be stopped under
        // its old id before the id is overwritten, or the output would keep playing it.
        if (v.id != 0)
        {
            StopSlot(slot);
        }
        _serial++;
        // Serial 3 in slot 5 gives 3 * 64 + 5 = 197, and 197 % 64 leads back to slot 5. A later
        // voice gets a larger id, which FreeSlot reads as age.
        v.id = _serial * MaxVoices + slot;
        v.source = source;
        v.clip = clip;
        v.volumeScale = volumeScale;
        v.loop = loop;
        v.delay = delay > 0 ? delay : 0;
        v.position = 0;
        v.started = false;
        v.paused = false;
        // Advance leaves the clock alone during this frame, since the frame's delta covers time
        // before the voice existed.
        v.startFrame = Time.frameCount;
        if (v.delay == 0)
        {
            SendStart(ref v);
        }
        return v.id;
    }

    internal static void StopVoice(int id)
    {
        int slot = SlotOf(id);
        if (slot >= 0)
        {
            StopSlot(slot);
        }
    }

    internal static void StopVoicesOf(AudioSource source)
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            if (Voices[i].id != 0 && ReferenceEquals(Voices[i].source, source))
            {
                StopSlot(i);
            }
        }
    }

    internal static void PauseVoicesOf(AudioSource source, bool pause)
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            ref Voice v = ref Voices[i];
            if (v.id == 0 || !ReferenceEquals(v.source, source) || v.paused == pause)
            {
                continue;
            }
            // The flag is recorded even during the system-wide pause; the paused setter reads it
            // later to decide which voices to resume.
            v.paused = pause;
            if (v.started && !_paused)
            {
                SendPause(v.id, pause);
            }
        }
    }

    /// <summary>True while the voice exists and is not paused (a voice waiting for its delay counts).</summary>
    internal static bool IsVoicePlaying(int id)
    {
        int slot = SlotOf(id);
        return slot >= 0 && !Voices[slot].paused;
    }

    internal static bool IsVoicePaused(int id)
    {
        int slot = SlotOf(id);
        return slot >= 0 && Voices[slot].paused;
    }

    internal static float GetVoicePosition(int id)
    {
        int slot = SlotOf(id);
        return slot >= 0 ? (float)Voices[slot].position : 0f;
    }

    internal static void SetVoicePosition(int id, float seconds)
    {
        int slot = SlotOf(id);
        if (slot < 0)
        {
            return;
        }
        ref Voice v = ref Voices[slot];
        v.position = Math.Clamp(seconds, 0f, v.clip.length);
        if (v.started)
        {
            // The output has no seek, so the voice is stopped and played again from the new
            // position under the same id.
            _output.Stop(v.id);
            SendStart(ref v);
            // SendStart covers only the system-wide pause, so a voice paused on its own must be
            // held again here.
            if (v.paused || _paused)
            {
                _output.Pause(v.id);
            }
        }
    }

    internal static void QueueAwakePlay(AudioSource source)
    {
        if (!PendingAwake.Contains(source))
        {
            PendingAwake.Add(source);
        }
    }

    internal static void CancelAwakePlay(AudioSource source) => PendingAwake.Remove(source);

    internal static void Tick() => Advance(Time.unscaledDeltaTimeAsDouble);

    /// <summary>One frame of <paramref name="unscaledDelta"/> real seconds: awake plays, fades, delays, clip ends, volumes.</summary>
    internal static void Advance(double unscaledDelta)
    {
        // Count is read afresh on each turn, so a source queued during ResolveAwakePlay is handled
        // in this pass rather than lost to the Clear below.
        for (int i = 0; i < PendingAwake.Count; i++)
        {
            PendingAwake[i].ResolveAwakePlay();
        }
        PendingAwake.Clear();
        // Runs before the voices so that SyncLevels sends this frame's gains.
        AudioMixer.Advance(unscaledDelta);
        int frame = Time.frameCount;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref Voice v = ref Voices[i];
            if (v.id == 0)
            {
                continue;
            }
            if (!v.paused && !_paused && v.startFrame != frame && !AdvanceClock(ref v, unscaledDelta))
            {
                StopSlot(i);
                continue;
            }
            if (v.started)
            {
                SyncLevels(ref v);
            }
        }
    }

    /// <summary>Moves a voice's clock; false when a non-looping clip has ended.</summary>
    private static bool AdvanceClock(ref Voice v, double dt)
    {
        float pitch = v.source.pitch;
        if (!v.started)
        {
            // With 0.01 s of delay left, a 0.016 s frame and pitch 2, delay becomes -0.006 and the
            // voice starts 0.012 s into the clip.
            v.delay -= dt;
            if (v.delay > Time.Tolerance)
            {
                return true;
            }
            // Carry the part of the frame after the delay ran out, so delay + length stays exact.
            v.position = v.delay < 0 ? -v.delay * pitch : 0;
            v.delay = 0;
            SendStart(ref v);
        }
        else
        {
            v.position += dt * pitch;
        }
        double length = v.clip.length;
        if (v.position + Time.Tolerance < length)
        {
            return true;
        }
        // A loop of zero length ends as well, because the remainder below would be NaN.
        if (!v.loop || length <= 0)
        {
            return false;
        }
        // Keeps the overshoot: 2.1 s in a 2 s loop becomes 0.1 s.
        v.position %= length;
        return true;
    }

    /// <summary>
    /// Records the levels it sends, so that SyncLevels can forward only differences. A start during
    /// the system-wide pause is followed by Pause, so the output knows the voice but holds it.
    /// </summary>
    private static void SendStart(ref Voice v)
    {
        v.started = true;
        v.sentVolume = EffectiveVolume(ref v);
        v.sentPitch = v.source.pitch;
        _output.Play(v.id, v.clip, v.sentVolume, v.sentPitch, v.loop, (float)v.position);
        if (_paused)
        {
            _output.Pause(v.id);
        }
    }

    private static void SendPause(int id, bool pause)
    {
        if (pause)
        {
            _output.Pause(id);
        }
        else
        {
            _output.Resume(id);
        }
    }

    private static void SyncLevels(ref Voice v)
    {
        float volume = EffectiveVolume(ref v);
        if (volume != v.sentVolume)
        {
            v.sentVolume = volume;
            _output.SetVolume(v.id, volume);
        }
        float pitch = v.source.pitch;
        if (pitch != v.sentPitch)
        {
            v.sentPitch = pitch;
            _output.SetPitch(v.id, pitch);
        }
    }

    /// <summary>
    /// Mute gives 0 rather than stopping the voice, so its clock runs on and unmuting picks up at
    /// the right place. Otherwise the factors multiply: 0.5 * 0.8 * 0.5 gives 0.2.
    /// </summary>
    private static float EffectiveVolume(ref Voice v)
    {
        AudioSource s = v.source;
        return s.mute ? 0f : v.volumeScale * s.volume * AudioMixer.GetGain(s.outputAudioMixerGroup);
    }

    private static int SlotOf(int id)
    {
        if (id <= 0)
        {
            return -1;
        }
        int slot = id % MaxVoices;
        // The full id must match: once id 69 has left slot 5 and id 133 has taken it, 69 still
        // maps to slot 5 but is reported as gone.
        return Voices[slot].id == id ? slot : -1;
    }

    /// <summary>
    /// Takes the first free slot, else the lowest id among non-looping voices, else the lowest id
    /// of all. The caller has to stop a voice still in it.
    /// </summary>
    private static int FreeSlot()
    {
        int oldestOneShot = -1;
        int oldest = -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref Voice v = ref Voices[i];
            if (v.id == 0)
            {
                return i;
            }
            if (oldest < 0 || v.id < Voices[oldest].id)
            {
                oldest = i;
            }
            if (!v.loop && (oldestOneShot < 0 || v.id < Voices[oldestOneShot].id))
            {
                oldestOneShot = i;
            }
        }
        return oldestOneShot >= 0 ? oldestOneShot : oldest;
    }

    private static void StopSlot(int slot)
    {
        ref Voice v = ref Voices[slot];
        if (v.started)
        {
            _output.Stop(v.id);
        }
        // Writes through the ref, which frees the slot and drops its references to the source and
        // clip.
        v = default;
    }

    static AudioSystem() => Input.applicationPaused += OnApplicationPaused;

    private static void OnApplicationPaused(bool appPaused) => paused = appPaused;

    /// <summary>
    /// Sets the fields rather than the properties, so no voice is moved to the new output. Ids
    /// start over, so one kept from before may name a new voice.
    /// </summary>
    internal static void Reset()
    {
        // Removed first so that the add at the end leaves a single subscription even if the event
        // still held this handler.
        Input.applicationPaused -= OnApplicationPaused;
        for (int i = 0; i < MaxVoices; i++)
        {
            Voices[i] = default;
        }
        PendingAwake.Clear();
        _output = new HeadlessAudioOutput();
        _serial = 0;
        _paused = false;
        AudioMixer.Reset();
        // Input.Reset (earlier in the engine reset) dropped every subscriber.
        Input.applicationPaused += OnApplicationPaused;
    }
}
