using Trundlebox.Content;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Tests;

/// <summary>
/// The whole game booted in a real window as the app boots it, stepped at a fixed frame time, with a
/// fresh data folder, no adverts and no network; screens are opened through the same handlers their
/// buttons call, and pictures of the window are read back.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly List<string> _errors = new();
    private int _shot;

    public GameWindow(int width, int height)
    {
        Runtime.Reset();
        Log.ErrorHandler = (e, where) => _errors.Add($"{where}: {e}");
        Folder = Path.Combine(Path.GetTempPath(), "trundlebox-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Application.persistentDataPath = Folder;
        AdManager.createSdk = overlay => new AdsDesktopSdk(AdsAvailability.Off, overlay);
        CrosspromoAds.createHttp = static () => OfflineHttp.Instance;
        Host = new RaylibHost(new LaunchOptions { Width = width, Height = height, DataDir = Folder });
        Host.Open();
        Boot.Start(1);
    }

    public RaylibHost Host { get; }

    /// <summary>The data folder; pictures are written here too.</summary>
    public string Folder { get; }

    public IReadOnlyList<string> Errors => _errors;

    public static string NoDisplayReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no DISPLAY: the window tests need a display (./test.sh starts Xvfb)"
            : null;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Frame(FrameSeconds);
            if (GlobalManager.gameState == GAMESTATE.AD_CONSENT && AdConsentManager.Exists)
            {
                AdConsentManager.Instance.AdConsentOkClicked();
            }
        }
    }

    public void Advance(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds));

    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Step();
        }
        return condition();
    }

    /// <summary>Until the screen change has finished and the state has settled.</summary>
    public void Settle(GAMESTATE expected)
    {
        Assert.True(StepUntil(() => GlobalManager.gameState == expected && !UIManager.Instance.TransitionShown
            && !UIManager.Instance.ignoreBackButton, 1200), $"reached {expected} (now {GlobalManager.gameState})");
    }

    public void RunToMainMenu()
    {
        Assert.True(StepUntil(static () => GlobalManager.gameState == GAMESTATE.MAIN_MENU && GameManager.Instance.GameAreaReady, 3000),
            $"the main menu shows (now {GlobalManager.gameState})");
        Settle(GAMESTATE.MAIN_MENU);
    }

    /// <summary>A picture of the window as drawn this frame: RGBA rows from the top.</summary>
    public Picture Screen(string name = null)
    {
        string path = System.IO.Path.Combine(Folder, $"{++_shot:00}-{name ?? "screen"}.png");
        bool? done = null;
        Rendering.Backend.CaptureScreen(path, ok => done = ok);
        Host.Frame(FrameSeconds);
        Host.Graphics.Flush(TimeSpan.FromSeconds(10));
        Assert.True(done, "the window picture is saved");
        return Render.Tests.Picture.Load(path);
    }

    /// <summary>
    /// The picture a camera draws (square, the share picture's size), taken in the next frame's draw.
    /// </summary>
    public Picture Picture(Camera camera, string name)
    {
        string path = System.IO.Path.Combine(Folder, $"{++_shot:00}-{name}.png");
        bool? done = null;
        Rendering.Backend.CaptureCamera(camera, ScreenshotManager.SCREENSHOT_SIZE, path, ok => done = ok);
        Host.Frame(FrameSeconds);
        Host.Graphics.Flush(TimeSpan.FromSeconds(10));
        Assert.True(done, "the camera picture is saved");
        return Render.Tests.Picture.Load(path);
    }

    /// <summary>Opens the free gift and comes back to the main menu, declining the question about reminders.</summary>
    public void VisitGiftMenu()
    {
        UIManager ui = UIManager.Instance;
        ui.MainMenuGiftClicked();
        Settle(GAMESTATE.GIFT_MENU);
        ui.GiftMenuOpenGiftClicked();
        Assert.True(StepUntil(static () => !UIManager.Instance.ignoreBackButton, 1200), "the gift opens and the way back shows");
        ui.GiftMenuBackClicked();
        Assert.True(StepUntil(static () => GlobalManager.gameState is GAMESTATE.NOTIFICATION_MENU or GAMESTATE.MAIN_MENU, 1200), "the gift menu closes");
        if (GlobalManager.gameState == GAMESTATE.NOTIFICATION_MENU)
        {
            ui.NotificationMenuCloseClicked();
        }
        Settle(GAMESTATE.MAIN_MENU);
    }

    public static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            Runtime.Reset();
            if (Environment.GetEnvironmentVariable("TRUNDLEBOX_KEEP_PICTURES") == null)
            {
                try
                {
                    Directory.Delete(Folder, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
    }
}

/// <summary>A rectangle of picture pixels, rows from the top, end exclusive.</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    /// <summary>A screen rectangle (pixels from the bottom left) in a picture <paramref name="height"/> rows high.</summary>
    public static PixelBox FromScreen(Rect r, int height) =>
        new((int)MathF.Floor(r.xMin), (int)MathF.Floor(height - r.yMax), (int)MathF.Ceiling(r.xMax), (int)MathF.Ceiling(height - r.yMin));

    /// <summary>The middle of a screen rectangle, <paramref name="margin"/> of its size off each side.</summary>
    public static PixelBox Inside(Rect r, int height, float margin) =>
        FromScreen(Rect.MinMax(r.xMin + r.width * margin, r.yMin + r.height * margin, r.xMax - r.width * margin, r.yMax - r.height * margin), height);
}

/// <summary>A decoded picture with the few pixel questions the window tests ask.</summary>
internal sealed class Picture
{
    private Picture(string path, byte[] rgba, int width, int height)
    {
        Path = path;
        Rgba = rgba;
        Width = width;
        Height = height;
    }

    public string Path { get; }
    public byte[] Rgba { get; }
    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        byte[] rgba = PngReader.Read(path, out int w, out int h);
        return new Picture(path, rgba, w, h);
    }

    /// <summary>The share of a box's pixels further than <paramref name="tolerance"/> from <paramref name="colour"/> in some channel.</summary>
    public double ShareUnlike((byte r, byte g, byte b) colour, PixelBox box, int tolerance = 12) =>
        Share(box, i => Math.Abs(Rgba[i] - colour.r) > tolerance || Math.Abs(Rgba[i + 1] - colour.g) > tolerance || Math.Abs(Rgba[i + 2] - colour.b) > tolerance);

    /// <summary>The share of a box's pixels whose brightness (0 to 255) is below <paramref name="luma"/>.</summary>
    public double ShareDarkerThan(int luma, PixelBox box) =>
        Share(box, i => (Rgba[i] * 299 + Rgba[i + 1] * 587 + Rgba[i + 2] * 114) / 1000 < luma);

    /// <summary>The share of a box's pixels that differ from a picture of the same size by more than <paramref name="tolerance"/> in some channel.</summary>
    public double ShareChanged(Picture other, PixelBox box, int tolerance = 24)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        return Share(box, i => Math.Abs(Rgba[i] - other.Rgba[i]) > tolerance || Math.Abs(Rgba[i + 1] - other.Rgba[i + 1]) > tolerance
            || Math.Abs(Rgba[i + 2] - other.Rgba[i + 2]) > tolerance);
    }

    /// <summary>Mean absolute channel difference (0 to 255) from a picture of the same size, over a box.</summary>
    public double MeanDifference(Picture other, PixelBox box)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        long sum = 0;
        long n = 0;
        ForEach(box, i =>
        {
            sum += Math.Abs(Rgba[i] - other.Rgba[i]) + Math.Abs(Rgba[i + 1] - other.Rgba[i + 1]) + Math.Abs(Rgba[i + 2] - other.Rgba[i + 2]);
            n += 3;
        });
        return n == 0 ? 0 : (double)sum / n;
    }

    private double Share(PixelBox box, Func<int, bool> counts)
    {
        long hit = 0;
        long n = 0;
        ForEach(box, i =>
        {
            n++;
            hit += counts(i) ? 1 : 0;
        });
        Assert.True(n > 0, $"the box {box} lies in the {Width}x{Height} picture");
        return (double)hit / n;
    }

    private void ForEach(PixelBox box, Action<int> visit)
    {
        int x0 = Math.Max(0, box.X0), y0 = Math.Max(0, box.Y0);
        int x1 = Math.Min(Width, box.X1), y1 = Math.Min(Height, box.Y1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                visit((y * Width + x) * 4);
            }
        }
    }
}
