using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// Runs the whole game headless, booted exactly as the app boots it, with a temporary data folder, a
/// fixed frame time, seeded randomness and a Unix clock that moves only with the host. A test (or a
/// benchmark) drives it as a player would: tap, press back, send the app away, wait, click a button.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>A Unix time well inside the signed 32-bit range, so dates are never near an edge.</summary>
    public const long DefaultStartTime = 1_700_000_000;

    private readonly bool _ownsDataFolder;
    private readonly bool _answerConsent;
    private double _clockFraction;

    public GameHost(int seed = 1, long unixStartTime = DefaultStartTime, string dataFolder = null, bool boot = true,
        double frameSeconds = 1.0 / 60.0, bool answerConsent = true, AdsAvailability ads = AdsAvailability.Off)
    {
        _answerConsent = answerConsent;
        Engine = new HeadlessHost(frameSeconds);
        _ownsDataFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "trundlebox-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.persistentDataPath = DataFolder;
        UnixTime = unixStartTime;
        GameRandom.Seed(seed);
        GameClock.Source = ReadClock;
        // Adverts are off unless a test asks for them, so flows do not depend on the environment.
        KeepOffline(ads);
        if (boot)
        {
            Boot.Start();
        }
    }

    /// <summary>
    /// Makes the game's outside world local and fixed before it boots: the advert provider fills what
    /// <paramref name="ads"/> allows and every web request fails at once.
    /// </summary>
    public static void KeepOffline(AdsAvailability ads)
    {
        AdManager.createSdk = overlay => new AdsDesktopSdk(ads, overlay);
        CrosspromoAds.createHttp = static () => OfflineHttp.Instance;
    }

    public HeadlessHost Engine { get; }

    /// <summary>The data folder the game saves into (deleted on dispose when the host made it).</summary>
    public string DataFolder { get; }

    /// <summary>The Unix time the game reads, in whole seconds.</summary>
    public long UnixTime { get; set; }

    public GAMESTATE State => GlobalManager.gameState;

    private long ReadClock() => UnixTime;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step();
            AdvanceClock(Engine.FrameSeconds);
            ConfirmFirstRunConsent();
        }
    }

    /// <summary>
    /// A first run asks for advertising consent and holds the loading screen until it is confirmed; unless
    /// a test wants to answer the dialog itself, the host presses OK on it as soon as it shows.
    /// </summary>
    private void ConfirmFirstRunConsent()
    {
        if (_answerConsent && GlobalManager.gameState == GAMESTATE.AD_CONSENT && AdConsentManager.Exists)
        {
            AdConsentManager.Instance.AdConsentOkClicked();
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time; the Unix clock moves with them.</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Engine.FrameSeconds - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Moves only the Unix clock (time passing while the game is not looking).</summary>
    public void AdvanceClock(double seconds)
    {
        _clockFraction += seconds;
        long whole = (long)Math.Floor(_clockFraction);
        UnixTime += whole;
        _clockFraction -= whole;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Boots until the main menu shows; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunToMainMenu(int maxFrames = 6000) => StepUntil(InMainMenu, maxFrames);

    private static bool InMainMenu() => GlobalManager.gameState == GAMESTATE.MAIN_MENU && GameManager.Instance.GameAreaReady;

    public static Vector2 ScreenCentre => new(Screen.width * 0.5f, Screen.height * 0.5f);

    /// <summary>Puts a finger down (and keeps it there) for one frame.</summary>
    public void PressPointer(Vector2? at = null, int fingerId = 0)
    {
        Input.FeedPointerDown(fingerId, at ?? ScreenCentre);
        Step();
    }

    public void ReleasePointer(Vector2? at = null, int fingerId = 0)
    {
        Input.FeedPointerUp(fingerId, at ?? ScreenCentre);
        Step();
    }

    /// <summary>A short tap: down for one frame, then up.</summary>
    public void Tap(Vector2? at = null, int fingerId = 0)
    {
        PressPointer(at, fingerId);
        ReleasePointer(at, fingerId);
    }

    public void PressBack()
    {
        Input.FeedBackKey();
        Step();
    }

    /// <summary>The app loses the foreground (true) or regains it (false).</summary>
    public void SendToBackground(bool background = true)
    {
        Input.FeedApplicationPause(background);
        Step();
    }

    public void ReturnToForeground() => SendToBackground(false);

    /// <summary>Clicks the active object called <paramref name="name"/> by tapping the centre of its rectangle on screen.</summary>
    public bool ClickButton(string name)
    {
        if (!TryGetScreenCentre(FindActive(name), out Vector2 at))
        {
            return false;
        }
        Tap(at);
        return true;
    }

    /// <summary>The active object called <paramref name="name"/>, under <paramref name="parent"/> when given (for names several menus share).</summary>
    public static GameObject FindActive(string name, Transform parent = null) =>
        parent != null ? FindActiveUnder(parent, name) : GameObject.Find(name);

    /// <summary>The screen centre of <paramref name="go"/>'s rectangle; false when it has none.</summary>
    public static bool TryGetScreenCentre(GameObject go, out Vector2 centre)
    {
        centre = default;
        RectTransform rect = go != null ? go.GetComponent<RectTransform>() : null;
        if (rect == null)
        {
            return false;
        }
        Rect r = rect.GetScreenRect();
        centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        return true;
    }

    private static GameObject FindActiveUnder(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (!child.gameObject.activeInHierarchy)
            {
                continue;
            }
            if (child.gameObject.name == name)
            {
                return child.gameObject;
            }
            GameObject found = FindActiveUnder(child, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
