/*
 * Holds the game's synthesized clips as ready-made fields, so playing a sound never waits for
 * synthesis once the bank exists. The first read of Shared runs the private constructor, which
 * fills the single clips and the variant arrays in one pass; asking for one clip, as CityTheme
 * does for the drone's buzz, therefore pays for the whole bank. Later reads return the same
 * instance. AllClips flattens the fields into one list, and ComboNotes sets how many combo clips
 * are made. The river warning is not in here: WarningTone builds and keeps its own clip.
 */
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// Every sound effect of the game, synthesized once per process (clips never change, so every boot
/// shares them). Levels: interface sounds peak lower than gameplay hits, which peak lower than fanfares
/// heard alone; loops sit under one-shots.
/// </summary>
public sealed partial class SoundBank
{
    /// <summary>
    /// Lazy is needed for more than start-up time. Static fields initialize in textual order and
    /// ComboNotes stands further down, so constructing the bank right here would find it still
    /// null. Lazy also lets only one thread build while others wait, and if the build throws, it
    /// rethrows that same exception on later reads instead of trying again.
    /// </summary>
    private static readonly Lazy<SoundBank> _shared = new(() => new SoundBank());

    /// <summary>The bank, built on first use.</summary>
    public static SoundBank Shared => _shared.Value;

    /// <summary>A fresh build that is not kept, for timing.</summary>
    public static void BuildForBench() => _ = new SoundBank();

    // Interface.
    public readonly AudioClip ButtonClick;
    public readonly AudioClip BackButtonClick;
    public readonly AudioClip CheckboxClick;
    public readonly AudioClip ButtonToggle;
    public readonly AudioClip ScrollViewTick;
    public readonly AudioClip Countdown;
    public readonly AudioClip PopupAppear;
    public readonly AudioClip PopupDisappear;
    public readonly AudioClip Notification;
    /// <summary>
    /// Variants of one sound. The field is readonly but its elements are not, so writing to one
    /// changes it for everybody who uses Shared; the other arrays here behave the same.
    /// </summary>
    public readonly AudioClip[] Whooshes;

    // Coins, rewards and fanfares.
    public readonly AudioClip Coin;
    public readonly AudioClip CoinHitCounter;
    public readonly AudioClip CoinSplash;
    public readonly AudioClip Gift;
    public readonly AudioClip GiftWinHit;
    public readonly AudioClip Gacha;
    public readonly AudioClip Highscore;
    public readonly AudioClip LevelUp;

    // Play.
    public readonly AudioClip PickupItem;
    public readonly AudioClip Score;
    public readonly AudioClip PickupPowerup;
    public readonly AudioClip Fire;
    public readonly AudioClip CarHit;
    public readonly AudioClip PlayerHitGround;
    public readonly AudioClip PlayerHitWater;
    public readonly AudioClip[] PlayerHitCar;

    /// <summary>Five notes climbing a major pentatonic, one per step of a power-up combo.</summary>
    public readonly AudioClip[] Combo;

    // Voices.
    public readonly AudioClip[] Yells;
    public readonly AudioClip[] LevelUpYells;
    public readonly AudioClip[] Grunts;

    // Street: one-shots and loops for cars, bridges and drones.
    public readonly AudioClip[] CarHorns;
    public readonly AudioClip[] CarEngines;
    public readonly AudioClip[] BridgeCreaks;
    public readonly AudioClip[] IceCracks;
    public readonly AudioClip[] Whistles;
    /// <summary>
    /// CityTheme plays this on a looping source at half volume, so its end has to join its start
    /// without a click.
    /// </summary>
    public readonly AudioClip DroneBuzz;
    public readonly AudioClip UfoHum;
    public readonly AudioClip BatFlaps;

    /// <summary>
    /// Private, so instances come only from Shared and BuildForBench. The latter leaves the shared
    /// bank untouched and pays the full cost on each call.
    /// </summary>
    private SoundBank()
    {
        ButtonClick = Blip("ButtonClick", 1400f, 900f, 0.055f, 0.5f);
        BackButtonClick = Blip("BackButtonClick", 900f, 520f, 0.06f, 0.5f);
        CheckboxClick = Blip("CheckboxClick", 1900f, 1500f, 0.035f, 0.45f);
        ButtonToggle = MakeButtonToggle();
        ScrollViewTick = Blip("ScrollViewTick", 2600f, 2300f, 0.025f, 0.3f);
        Countdown = MakeCountdown();
        PopupAppear = Swoop("PopupAppear", 380f, 880f);
        PopupDisappear = Swoop("PopupDisappear", 820f, 360f);
        Notification = MakeNotification();
        Whooshes = new[]
        {
            MakeWhoosh("Whoosh1", 0.32f, 0.03f, 0.4f, 3),
            MakeWhoosh("Whoosh2", 0.4f, 0.35f, 0.04f, 5),
            MakeWhoosh("Whoosh3", 0.46f, 0.05f, 0.25f, 9),
        };

        Coin = MakeCoin();
        CoinHitCounter = MakeCoinHitCounter();
        CoinSplash = MakeCoinSplash();
        Gift = MakeGift();
        GiftWinHit = MakeGiftWinHit();
        Gacha = MakeGacha();
        Highscore = MakeHighscore();
        LevelUp = MakeLevelUp();

        PickupItem = MakePickupItem();
        Score = MakeScore();
        PickupPowerup = MakePickupPowerup();
        Fire = MakeFire();
        CarHit = MakeCarHit();
        PlayerHitGround = MakePlayerHitGround();
        PlayerHitWater = MakePlayerHitWater();
        PlayerHitCar = new[]
        {
            MakeCrash("PlayerHitCar1", 380f, 41, false),
            MakeCrash("PlayerHitCar2", 430f, 43, true),
            MakeCrash("PlayerHitCar3", 330f, 47, false),
        };
        // Sized from ComboNotes, so adding a note there adds a clip here without touching this
        // loop.
        Combo = new AudioClip[ComboNotes.Length];
        for (int i = 0; i < ComboNotes.Length; i++)
        {
            // Passes the step index, not the MIDI number.
            Combo[i] = MakeComboNote(i);
        }

        Yells = MakeYells();
        LevelUpYells = MakeLevelUpYells();
        // Pitch in Hz, length in seconds, then the breath's noise seed. MakeGrunt lets the pitch
        // fall to 72%, so the first slides from 130 to about 94 Hz.
        Grunts = new[]
        {
            MakeGrunt("Grunt1", 130f, 0.2f, 3),
            MakeGrunt("Grunt2", 110f, 0.26f, 5),
            MakeGrunt("Grunt3", 95f, 0.22f, 8),
        };

        CarHorns = MakeCarHorns();
        CarEngines = new[] { MakeEngine("CarEngine1", 48f), MakeEngine("CarEngine2", 64f) };
        BridgeCreaks = new[] { MakeCreak("BridgeCreak1", 62f, 2), MakeCreak("BridgeCreak2", 48f, 6) };
        IceCracks = new[] { MakeIceCrack("IceCrack1", 3), MakeIceCrack("IceCrack2", 7) };
        Whistles = new[] { MakeWhistle("Whistle1", 2750f, 1), MakeWhistle("Whistle2", 2900f, 2) };
        DroneBuzz = MakeDroneBuzz();
        UfoHum = MakeUfoHum();
        BatFlaps = MakeBatFlaps();
    }

    /// <summary>Every clip of the bank, singles then groups, for checks and exports.</summary>
    public List<AudioClip> AllClips()
    {
        // Listed by hand: a new single clip must be added here and a new array to the loop below,
        // or checks and exports will miss it without any error. Each call returns a fresh list, so
        // callers may reorder it, but the clips in it are the bank's own.
        var all = new List<AudioClip>
        {
            ButtonClick, BackButtonClick, CheckboxClick, ButtonToggle, ScrollViewTick, Countdown, PopupAppear, PopupDisappear,
            Notification, Coin, CoinHitCounter, CoinSplash, Gift, GiftWinHit, Gacha, Highscore, LevelUp, PickupItem, Score,
            PickupPowerup, Fire, CarHit, PlayerHitGround, PlayerHitWater, DroneBuzz, UfoHum,
            BatFlaps,
        };
        foreach (AudioClip[] group in new[] { Whooshes, PlayerHitCar, Combo, Yells, LevelUpYells, Grunts, CarHorns, CarEngines, BridgeCreaks, IceCracks, Whistles })
        {
            all.AddRange(group);
        }
        return all;
    }

    /// <summary>MIDI notes of the combo steps: C6 D6 E6 G6 A6.</summary>
    internal static readonly int[] ComboNotes = { 84, 86, 88, 91, 93 };

    /// <summary>
    /// Takes whole MIDI notes only; one step is a semitone, so 84 to 86 is a whole tone.
    /// </summary>
    private static float Hz(int midi) => AudioSynth.NoteFrequency(midi);
}
