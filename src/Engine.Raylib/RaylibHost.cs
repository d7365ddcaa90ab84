using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// The desktop window and its frame loop: input in, one engine frame, the cameras drawn (into a
/// smaller target on big windows, scaled up), the UI drawn sharp on top, then the frame limiter.
/// Closing the window tells the game it quits; <see cref="Application.Quit"/> ends the loop too.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const string Title = "Trundlebox";

    // Above this many window pixels the 3D view is drawn smaller and scaled up (the software
    // renderer is bound by pixels): a 1080 × 1920 window gets a 540 × 960 view.
    private const int AutoScalePixelBudget = 540 * 960;

    private readonly LaunchOptions _options;
    private readonly DesktopInput _input = new();
    private readonly FrameLimiter _limiter = new();
    private readonly TextureCache _textures = new();
    private readonly List<Camera> _cameras = new(4);
    private SceneRenderer _scene;
    private UiRenderer _ui;
    private RaylibAudioOutput _audio;
    private RaylibGraphics _graphics;
    private RenderTexture2D _sceneTarget;
    private bool _sceneTargetExact;
    private bool _open;
    private bool _audioReady;
    private PixelRect _windowed;
    private bool _closeRequested;
    private int _frame;
    private long _stepped;

    private readonly Action _pollWhileWaiting;
    private readonly Action<bool> _screenshotDone;

    public RaylibHost(LaunchOptions options)
    {
        _options = options ?? new LaunchOptions();
        _pollWhileWaiting = PollWhileWaiting;
        _screenshotDone = ok => ScreenshotSaved = ok;
    }

    private void PollWhileWaiting()
    {
        Raylib_cs.Raylib.PollInputEvents();
        ReadEvents();
    }

    // Raylib keeps a poll's key presses only until its next poll, so every poll (ours, and the one in
    // EndDrawing) is read at once.
    private void ReadEvents()
    {
        _input.Poll();
        // The close request (window button, Alt+F4) also lasts one poll only.
        _closeRequested |= Raylib_cs.Raylib.WindowShouldClose();
    }

    public SceneRenderer Scene => _scene;
    public UiRenderer Ui => _ui;
    public RaylibGraphics Graphics => _graphics;
    public TextureCache Textures => _textures;
    public bool AudioReady => _audioReady;

    /// <summary>Whether the screenshot the options ask for was written; null until it is known.</summary>
    public bool? ScreenshotSaved { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount => _frame;

    /// <summary>Drawn after the UI each frame (debug overlays, the demonstration's extras).</summary>
    public Action Overlay { get; set; }

    /// <summary>Called after every frame, drawn or not (start-up tracing).</summary>
    public Action FrameEnded { get; set; }

    /// <summary>Called with a one-word name as each part of <see cref="Open"/> is done (start-up tracing).</summary>
    public Action<string> Milestone { get; set; }

    /// <summary>When false the loop runs as fast as it can, whatever the target frame rate says (benchmarks).</summary>
    public bool LimitFrameRate { get; set; } = true;

    /// <summary>
    /// When above 0, every frame advances the game by exactly this many seconds, however long it took to
    /// draw (repeatable runs such as the screen tour); turn <see cref="LimitFrameRate"/> off with it.
    /// </summary>
    public double FixedFrameSeconds { get; set; }

    /// <summary>
    /// With n above 1 only every nth frame is drawn, and any frame that asked for a picture; the game
    /// runs every frame all the same. A fast-forward for runs that only keep pictures (the screen tour).
    /// </summary>
    public int DrawInterval { get; set; } = 1;

    /// <summary>Where a frame's time went, in stopwatch ticks.</summary>
    public struct FramePhases
    {
        public long update, scene, ui, present;
    }

    /// <summary>The phases of the last frame (zero drawing phases when it was not drawn).</summary>
    public FramePhases LastPhases => _phases;

    /// <summary>
    /// Waits for the GL after each phase so that a phase's time includes the drawing it queued rather
    /// than leaving it to the present (benchmarks; it stops the phases overlapping, so frames get slower).
    /// </summary>
    public bool FinishPhases { get; set; }

    private FramePhases _phases;

    /// <summary>The fraction of window resolution the 3D view was last drawn at.</summary>
    public float SceneScale { get; private set; } = 1f;

    /// <summary>Opens the window, the audio device and the GPU resources; throws when there is no display.</summary>
    public void Open()
    {
        MemoryTuning.Apply();
        // The fonts rasterise on workers while the window library starts up.
        _ui = new UiRenderer(_textures);
        _ui.BeginLoad();
        OpenWindow();
        Milestone?.Invoke("window-library");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(0);

        _audioReady = OpenAudio();
        if (_audioReady)
        {
            _audio = new RaylibAudioOutput();
            AudioSystem.Output = _audio;
        }
        else
        {
            Log.Warning("no sound device could be opened; the game plays silently");
        }
        Milestone?.Invoke("audio-device");
        _textures.Load();
        _scene = new SceneRenderer(_textures);
        _scene.Load();
        Milestone?.Invoke("scene-renderer");
        _ui.Load();
        Milestone?.Invoke("fonts");
        _graphics = new RaylibGraphics(_scene);
        Rendering.Backend = _graphics;
        PictureDecoder.backend = RaylibPictures.Decode;
        UpdateScreenSize();
        _input.Start();
        // The device report of the start is worth keeping; texture-by-texture chatter after it is not.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// Opens the window hidden, sizes and places it (the asked-for or remembered size, clamped to the
    /// monitor) and shows it, in borderless fullscreen when asked or remembered.
    /// </summary>
    private void OpenWindow()
    {
        NativeLog.Install();
        WindowState remembered = _options.DataDir != null ? WindowState.Load(_options.DataDir) : null;
        bool useRemembered = remembered != null && !_options.SizeGiven;
        int w = useRemembered ? remembered.Width : _options.Width;
        int h = useRemembered ? remembered.Height : _options.Height;

        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        // The monitor is known only once the window library is up; until then keep within a 4K screen.
        Raylib_cs.Raylib.InitWindow(Math.Clamp(w, 64, MaxInitialSide), Math.Clamp(h, 64, MaxInitialSide), Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("could not open a window (is there a display? try xvfb-run)");
        }
        _open = true;
        Raylib_cs.Raylib.SetWindowMinSize(WindowState.MinWidth, WindowState.MinHeight);

        var wanted = new PixelRect(remembered?.X ?? 0, remembered?.Y ?? 0, w, h);
        PlaceWindow(wanted, remembered != null);
        Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_options.Fullscreen ?? remembered?.Fullscreen ?? false)
        {
            ToggleFullscreen();
        }
    }

    private const int MaxInitialSide = 3840;

    private void PlaceWindow(PixelRect wanted, bool placed)
    {
        var monitors = new PixelRect[Math.Max(1, Raylib_cs.Raylib.GetMonitorCount())];
        for (int i = 0; i < monitors.Length; i++)
        {
            System.Numerics.Vector2 at = Raylib_cs.Raylib.GetMonitorPosition(i);
            monitors[i] = new PixelRect((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i));
        }
        PixelRect monitor = monitors[placed ? WindowState.MonitorOf(wanted, monitors) : Raylib_cs.Raylib.GetCurrentMonitor() % monitors.Length];
        if (monitor.Width <= 0 || monitor.Height <= 0)
        {
            return; // the window library knows no monitor: leave the window as it opened
        }
        PixelRect fit = WindowState.Fit(wanted, placed, monitor);
        if (fit.Width != wanted.Width || fit.Height != wanted.Height)
        {
            string message = $"a {wanted.Width}x{wanted.Height} window does not fit the {monitor.Width}x{monitor.Height} monitor; using {fit.Width}x{fit.Height}";
            if (_options.SizeGiven)
            {
                Log.Warning(message);
            }
            else
            {
                Log.Detail(message);
            }
        }
        if (fit.Width != Raylib_cs.Raylib.GetScreenWidth() || fit.Height != Raylib_cs.Raylib.GetScreenHeight())
        {
            Raylib_cs.Raylib.SetWindowSize(fit.Width, fit.Height);
        }
        if (placed)
        {
            Raylib_cs.Raylib.SetWindowPosition(fit.X, fit.Y);
        }
        _windowed = fit;
    }

    /// <summary>Sets the window's icon from a square RGBA picture (rows from the top).</summary>
    public unsafe void SetWindowIcon(byte[] rgba, int size)
    {
        if (rgba == null || rgba.Length != size * size * 4)
        {
            return;
        }
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>True while the window covers its monitor without decorations.</summary>
    public bool IsFullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless fullscreen on the window's monitor.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowed = CurrentWindowRect();
        }
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        UpdateScreenSize();
    }

    private static PixelRect CurrentWindowRect()
    {
        System.Numerics.Vector2 at = Raylib_cs.Raylib.GetWindowPosition();
        return new PixelRect((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    /// <summary>F11 or Alt+Enter (read with the other keys) switches fullscreen before the frame's step.</summary>
    private void ApplyWindowKeys()
    {
        if (_input.TakeFullscreenToggle())
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Remembers the window for the next start (not after scripted runs: a fixed frame count or a tour).</summary>
    private void SaveWindowState()
    {
        if (_options.DataDir == null || _options.Frames > 0 || _options.TourDir != null)
        {
            return;
        }
        bool fullscreen = IsFullscreen;
        PixelRect r = fullscreen || Raylib_cs.Raylib.IsWindowMinimized() ? _windowed : CurrentWindowRect();
        new WindowState { X = r.X, Y = r.Y, Width = r.Width, Height = r.Height, Fullscreen = fullscreen }.Save(_options.DataDir);
    }

    private static bool OpenAudio()
    {
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            return Raylib_cs.Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or the frame count of the options is
    /// reached; the last frame is saved when the options ask for a screenshot.
    /// </summary>
    public void Run()
    {
        using QuitSignals signals = QuitSignals.Listen();
        bool shotTaken = false;
        while (true)
        {
            if (_closeRequested || Application.quitRequested)
            {
                break;
            }
            bool last = _options.Frames > 0 && _frame + 1 >= _options.Frames;
            string shot = last && _options.ScreenshotPath != null ? _options.ScreenshotPath : null;
            Frame(FixedFrameSeconds > 0 ? FixedFrameSeconds : _limiter.NextDelta(), shot);
            shotTaken |= shot != null;
            if (last)
            {
                break;
            }
            if (LimitFrameRate)
            {
                _limiter.Wait(Application.targetFrameRate, _pollWhileWaiting);
            }
        }
        if (!shotTaken && _options.ScreenshotPath != null)
        {
            Draw(_options.ScreenshotPath);
        }
        Runtime.SendApplicationQuit();
        _graphics.Flush(TimeSpan.FromSeconds(10));
    }

    /// <summary>One frame: input, the engine step of <paramref name="realDelta"/> seconds, drawing.</summary>
    public void Frame(double realDelta, string screenshotPath = null)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _phases = default;
        _graphics.DeliverFinished();
        ReadEvents();
        ApplyWindowKeys();
        UpdateScreenSize();
        Runtime.Step(realDelta);
        _audio?.Update();
        _stepped++;
        _phases.update = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        if (DrawInterval <= 1 || screenshotPath != null || _graphics.HasRequests || _stepped % DrawInterval == 0)
        {
            Draw(screenshotPath);
        }
        else
        {
            // Drawing polls the window's events; a frame not drawn must still hear them.
            Raylib_cs.Raylib.PollInputEvents();
        }
        FrameEnded?.Invoke();
    }

    // Back to front: the window's cameras in depth order (the street's, then the menus' model camera,
    // whose clear is the menus' backdrop), then every canvas. Canvases always cover 3D, so a menu's
    // models stand over its backdrop and under its buttons and labels.
    private void Draw(string screenshotPath)
    {
        _frame++;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.BeginDrawing();
        _scene.BeginFrame(_frame);
        _graphics.RenderCameraRequests();
        DrawCameras();
        long t1 = PhaseEnd();
        _ui.Draw(_frame);
        Overlay?.Invoke();
        long t2 = PhaseEnd();
        if (screenshotPath != null)
        {
            _graphics.CaptureScreen(screenshotPath, _screenshotDone);
        }
        _graphics.ReadScreenRequests();
        _graphics.FeedFrameSink();
        _scene.EndFrame();
        _textures.Sweep(_frame);
        Raylib_cs.Raylib.EndDrawing();
        ReadEvents();
        long t3 = PhaseEnd();
        _phases.scene = t1 - t0;
        _phases.ui = t2 - t1;
        _phases.present = t3 - t2;
    }

    private long PhaseEnd()
    {
        if (FinishPhases)
        {
            Rlgl.DrawRenderBatchActive();
            GlFinish.Wait();
        }
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }

    // The 3D view goes straight to the window when it is drawn at full size; a smaller one goes into the
    // scene target, which is then copied onto the window scaled up, without blending (it is opaque).
    private void DrawCameras()
    {
        int w = Raylib_cs.Raylib.GetRenderWidth();
        int h = Raylib_cs.Raylib.GetRenderHeight();
        WindowCameras.Collect(Rendering.Cameras, _cameras);
        bool cleared = _cameras.Count > 0 && _cameras[0].clearFlags == CameraClearFlags.SolidColor;
        if (!cleared)
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        float scale = SceneScaleFor(w, h);
        SceneScale = scale;
        if (_cameras.Count == 0 || scale >= 0.999f)
        {
            ReleaseSceneTarget();
            for (int i = 0; i < _cameras.Count; i++)
            {
                DrawCamera(_cameras[i], 0, w, h);
            }
            return;
        }
        int tw = Math.Max(1, (int)(w * scale));
        int th = Math.Max(1, (int)(h * scale));
        EnsureSceneTarget(tw, th, w, h);
        if (!cleared)
        {
            Rlgl.EnableFramebuffer(_sceneTarget.Id);
            Rlgl.Viewport(0, 0, tw, th);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            DrawCamera(_cameras[i], _sceneTarget.Id, tw, th);
        }
        _scene.PostProcess.Copy(_sceneTarget.Texture, w, h);
    }

    private void DrawCamera(Camera cam, uint fbo, int w, int h)
    {
        Rect r = cam.rect;
        int x = (int)(Math.Clamp(r.x, 0f, 1f) * w);
        int y = (int)(Math.Clamp(r.y, 0f, 1f) * h);
        int cw = (int)(Math.Clamp(r.width, 0f, 1f) * w);
        int ch = (int)(Math.Clamp(r.height, 0f, 1f) * h);
        _scene.RenderCamera(cam, fbo, x, y, cw, ch);
    }

    /// <summary>The quality setting when it asks for less than full size, else automatic by pixel count.</summary>
    public static float SceneScaleFor(int w, int h)
    {
        float scale = 1f;
        long pixels = (long)w * h;
        if (pixels > AutoScalePixelBudget)
        {
            scale = MathF.Sqrt((float)AutoScalePixelBudget / pixels);
        }
        float quality = QualitySettings.resolutionScale;
        if (quality > 0f && quality < 0.999f)
        {
            scale = MathF.Min(scale, quality);
        }
        return Math.Clamp(scale, 0.25f, 1f);
    }

    /// <summary>
    /// The scene target at <paramref name="w"/> × <paramref name="h"/>, filtered for its copy to a
    /// <paramref name="windowW"/> × <paramref name="windowH"/> window: a whole multiple is copied pixel
    /// for pixel (each 3D pixel a sharp square, and a nearest fetch costs the software renderer a
    /// quarter of a filtered one: about 10 ms of processor time a frame at 1080×1920), any other scale
    /// smoothly, since uneven squares would show.
    /// </summary>
    private void EnsureSceneTarget(int w, int h, int windowW, int windowH)
    {
        bool exact = windowW % w == 0 && windowH % h == 0 && windowW / w == windowH / h;
        if (_sceneTarget.Id == 0 || _sceneTarget.Texture.Width != w || _sceneTarget.Texture.Height != h)
        {
            ReleaseSceneTarget();
            _sceneTarget = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        }
        else if (exact == _sceneTargetExact)
        {
            return;
        }
        _sceneTargetExact = exact;
        Raylib_cs.Raylib.SetTextureFilter(_sceneTarget.Texture, exact ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    private void ReleaseSceneTarget()
    {
        if (_sceneTarget.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_sceneTarget);
            _sceneTarget = default;
        }
    }

    private static void UpdateScreenSize()
    {
        int w = Raylib_cs.Raylib.GetScreenWidth();
        int h = Raylib_cs.Raylib.GetScreenHeight();
        if (w != Screen.width || h != Screen.height)
        {
            Screen.SetSize(w, h);
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        SaveWindowState();
        _input.Dispose();
        _graphics?.Dispose();
        if (ReferenceEquals(Rendering.Backend, _graphics))
        {
            Rendering.Backend = HeadlessGraphics.Instance;
        }
        PictureDecoder.backend = null;
        ReleaseSceneTarget();
        _ui?.Dispose();
        _scene?.Dispose();
        _textures.Dispose();
        if (_audio != null)
        {
            if (ReferenceEquals(AudioSystem.Output, _audio))
            {
                AudioSystem.Output = null;
            }
            _audio.Dispose();
            _audio = null;
        }
        if (_audioReady)
        {
            Raylib_cs.Raylib.CloseAudioDevice();
            _audioReady = false;
        }
        Raylib_cs.Raylib.CloseWindow();
    }
}
