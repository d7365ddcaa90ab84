using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// Walks the game through <see cref="ScreenTour.Steps"/>: for each step it plays the step's moves, waits
/// until the step's screen shows, lets it settle, and hands it to a callback (the window saves a picture,
/// a test looks at the canvas). It runs as an object of the game itself, on the headless host and in the
/// window alike, and works in LateUpdate, so what it sees is what that frame draws; the input it feeds
/// reaches the game in the next frame, as a player's would. The first step that cannot reach its screen
/// ends the tour with a message naming it.
/// </summary>
public sealed class ScreenTourDriver : Behaviour
{
    /// <summary>Game seconds a step's moves and screen may take before the tour gives up on it.</summary>
    public const double StepTimeoutSeconds = 30.0;

    private readonly Stack<IEnumerator> _routine = new();
    private readonly List<ScreenTour.Step> _visited = new();
    private Action<ScreenTour.Step> _settled;
    private string _pictureFolder;
    private int _picturesPending;
    private bool _quitRequested;

    /// <summary>The tour's player in the game: it dodges until the first level is done, then runs into the traffic.</summary>
    public Autoplay Bot { get; } = new() { TakesContinues = false };

    /// <summary>While true the bot plays whenever a game runs (menus are left to the steps).</summary>
    public bool BotPlays { get; set; }

    /// <summary>The step being played, or null before the first and after the last.</summary>
    public ScreenTour.Step Current { get; private set; }

    /// <summary>The steps whose screens were reached and handed to the callback, in order.</summary>
    public IReadOnlyList<ScreenTour.Step> Visited => _visited;

    /// <summary>Why the tour stopped early ("NN-name: ..."), or null.</summary>
    public string Failure { get; private set; }

    /// <summary>True once every step was visited or one failed.</summary>
    public bool Finished { get; private set; }

    /// <summary>True once the tour is finished and every picture it asked for has been written.</summary>
    public bool Done => Finished && _picturesPending == 0;

    /// <summary>The folder pictures go to, or null when the tour takes none.</summary>
    public string PictureFolder => _pictureFolder;

    /// <summary>Starts the tour on the booted game; <paramref name="settled"/> sees each step's screen once it has settled.</summary>
    public static ScreenTourDriver Launch(Action<ScreenTour.Step> settled)
    {
        var go = new GameObject("ScreenTour");
        GameObject.DontDestroyOnLoad(go);
        ScreenTourDriver driver = go.AddComponent<ScreenTourDriver>();
        driver._settled = settled;
        driver._routine.Push(driver.Tour());
        return driver;
    }

    /// <summary>
    /// Starts the tour in the window: it saves a PNG of every step's screen into <paramref name="folder"/>
    /// (and one of the screen it stopped on, when a step fails), then quits the app.
    /// </summary>
    public static ScreenTourDriver LaunchWithPictures(string folder)
    {
        Directory.CreateDirectory(folder);
        ScreenTourDriver driver = Launch(null);
        driver._pictureFolder = folder;
        driver._settled = driver.TakePicture;
        return driver;
    }

    /// <summary>
    /// Boots the game for a tour in the window as the headless host boots it for a test: seeded, with
    /// every advert available, no network and a Unix clock that starts at a fixed time and moves with the
    /// frames, so two tours draw the same pictures. Call once the window is open.
    /// </summary>
    public static ScreenTourDriver StartInWindow(string folder, int seed)
    {
        GameHost.KeepOffline(AdsAvailability.On);
        GameClock.Source = static () => ScreenTour.StartUnixTime + (long)Time.unscaledTimeAsDouble;
        Boot.Start(seed);
        return LaunchWithPictures(folder);
    }

    /// <summary>
    /// Runs the whole tour on a headless host built by <see cref="ScreenTour.NewHost"/>; returns the finished
    /// driver (look at <see cref="Failure"/>). Exceptions thrown by <paramref name="settled"/> fail the tour.
    /// </summary>
    public static ScreenTourDriver Run(GameHost host, Action<ScreenTour.Step> settled)
    {
        ScreenTourDriver driver = Launch(settled);
        int frames = (int)(ScreenTour.Steps.Count * StepTimeoutSeconds / host.Engine.FrameSeconds);
        host.StepUntil(() => driver.Finished, frames);
        if (!driver.Finished)
        {
            driver.Fail("the tour did not end");
        }
        return driver;
    }

    protected override void LateUpdate()
    {
        if (Finished)
        {
            if (_pictureFolder != null && _picturesPending == 0 && !_quitRequested)
            {
                _quitRequested = true;
                Application.Quit();
            }
            return;
        }
        try
        {
            if (BotPlays && GlobalManager.gameState is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE)
            {
                Bot.FeedInput();
            }
            Advance();
        }
        catch (Exception e)
        {
            Fail(e.GetType().Name + ": " + e.Message);
        }
    }

    // One frame of the tour: runs the innermost routine up to its next yield (a nested routine runs inline).
    private void Advance()
    {
        while (_routine.Count > 0 && !Finished)
        {
            IEnumerator top = _routine.Peek();
            if (!top.MoveNext())
            {
                _routine.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _routine.Push(nested);
                continue;
            }
            return;
        }
        Finished = true;
        Current = null;
    }

    private IEnumerator Tour()
    {
        IReadOnlyList<ScreenTour.Step> steps = ScreenTour.Steps;
        for (int i = 0; i < steps.Count; i++)
        {
            ScreenTour.Step step = steps[i];
            Current = step;
            yield return step.Moves(this);
            yield return Until(step.Reached, step.Missing);
            yield return Settle(step);
            _settled?.Invoke(step);
            _visited.Add(step);
            // This frame is drawn (and its picture taken) before the next step's first move.
            yield return null;
        }
    }

    // Long enough for the step's own wait, then until its animations are over (or a few seconds have gone).
    private static IEnumerator Settle(ScreenTour.Step step)
    {
        double waited = 0;
        while (waited < step.SettleSeconds || (!step.Settled() && waited < step.SettleSeconds + ScreenTour.MaxSettleSeconds))
        {
            yield return null;
            waited += Time.unscaledDeltaTimeAsDouble;
        }
    }

    /// <summary>Ends the tour at the current step with <paramref name="reason"/>.</summary>
    public void Fail(string reason)
    {
        if (Finished)
        {
            return;
        }
        ScreenTour.Step step = Current;
        Failure = step != null ? step.Id + ": " + reason : reason;
        Log.Detail("screen tour: " + Failure);
        Finished = true;
        _routine.Clear();
        if (_pictureFolder != null && step != null)
        {
            Capture(Path.Combine(_pictureFolder, step.Id + "-failed.png"));
        }
    }

    // ---- the moves steps are made of; each is a routine to yield ----

    /// <summary>Waits until <paramref name="condition"/> holds; fails the step with <paramref name="what"/> after <paramref name="seconds"/>.</summary>
    public IEnumerator Until(Func<bool> condition, string what, double seconds = StepTimeoutSeconds)
    {
        double waited = 0;
        while (!condition())
        {
            if (waited >= seconds)
            {
                Fail(what + " (after " + seconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s, game state " + GlobalManager.gameState + ")");
                yield break;
            }
            yield return null;
            waited += Time.unscaledDeltaTimeAsDouble;
        }
    }

    /// <summary>Lets <paramref name="seconds"/> of real game time pass (they pass during a pause too).</summary>
    public static IEnumerator Seconds(double seconds)
    {
        double waited = 0;
        while (waited < seconds)
        {
            yield return null;
            waited += Time.unscaledDeltaTimeAsDouble;
        }
    }

    /// <summary>
    /// A click on the active object called <paramref name="name"/> (under <paramref name="parent"/> when
    /// given): press and release on its centre, as soon as that centre is inside the window and nothing
    /// lies over it there. A button a player could not click fails the step.
    /// </summary>
    public IEnumerator Click(string name, Transform parent = null)
    {
        double waited = 0;
        string problem;
        Vector2 at;
        while ((problem = WhyNotClickable(name, parent, out at)) != null)
        {
            if (waited >= ClickWaitSeconds)
            {
                Fail(problem);
                yield break;
            }
            yield return null;
            waited += Time.unscaledDeltaTimeAsDouble;
        }
        yield return Tap(at);
    }

    /// <summary>How long a click waits for its button to show up and be uncovered.</summary>
    public const double ClickWaitSeconds = 2.0;

    private static string WhyNotClickable(string name, Transform parent, out Vector2 at)
    {
        GameObject button = GameHost.FindActive(name, parent);
        if (!GameHost.TryGetScreenCentre(button, out at))
        {
            return "there is no button '" + name + "' on the screen";
        }
        if (at.X < 0f || at.Y < 0f || at.X >= Screen.width || at.Y >= Screen.height)
        {
            return "the button '" + name + "' lies outside the " + Screen.width + "x" + Screen.height + " window (its centre is at "
                + at.X.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + ", "
                + at.Y.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + ")";
        }
        Graphic top = UISystem.Raycast(at);
        if (top == null || (top.gameObject != button && !top.transform.IsChildOf(button.transform)))
        {
            return "the button '" + name + "' is covered by " + (top != null ? "'" + top.gameObject.name + "'" : "nothing that takes a click");
        }
        return null;
    }

    /// <summary>A short tap at <paramref name="at"/>: a finger down for one frame, then up.</summary>
    public static IEnumerator Tap(Vector2 at)
    {
        Input.FeedPointerDown(0, at);
        yield return null;
        Input.FeedPointerUp(0, at);
        yield return null;
    }

    /// <summary>The device back key (Escape on the desktop), once the screen listens to it again.</summary>
    public IEnumerator Back()
    {
        yield return Until(() => !UIManager.Instance.ignoreBackButton, "the back key stayed blocked");
        Input.FeedBackKey();
        yield return null;
        yield return null;
    }

    // ---- pictures (window) ----

    private void TakePicture(ScreenTour.Step step)
    {
        Capture(Path.Combine(_pictureFolder, step.Id + ".png"));
        if (step.SharesPicture)
        {
            CopyLastSharedPicture(Path.Combine(_pictureFolder, step.Id + "-picture.png"));
        }
    }

    private void Capture(string path)
    {
        _picturesPending++;
        Rendering.Backend.CaptureScreen(path, ok =>
        {
            _picturesPending--;
            if (!ok)
            {
                Failure ??= "could not save the picture " + path;
                Finished = true;
            }
        });
    }

    // The share sheet writes each shared picture into the data folder's share folder; the newest is this step's.
    private void CopyLastSharedPicture(string path)
    {
        string folder = Path.Combine(Application.persistentDataPath, ShareSheetDesktop.SHARE_FOLDER_NAME);
        FileInfo newest = null;
        if (Directory.Exists(folder))
        {
            foreach (FileInfo file in new DirectoryInfo(folder).EnumerateFiles("*.png"))
            {
                if (newest == null || file.LastWriteTimeUtc > newest.LastWriteTimeUtc)
                {
                    newest = file;
                }
            }
        }
        if (newest == null)
        {
            Fail("the share left no picture in " + folder);
            return;
        }
        newest.CopyTo(path, overwrite: true);
    }
}
