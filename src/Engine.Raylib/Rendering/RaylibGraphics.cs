using System.Collections.Concurrent;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Off-screen pictures for the game: a camera drawn into a square 32-bit target, or the window as it
/// was last drawn, saved as PNG. Requests wait for the draw phase of the frame; pixels are read on the
/// main thread, encoding (tens of milliseconds) runs on a worker, and the completion callback comes
/// back on the main thread at the start of a later frame.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphicsBackend, IDisposable
{
    private struct CameraRequest
    {
        public Camera camera;
        public int size;
        public string path;
        public Action<bool> done;
    }

    private struct ScreenRequest
    {
        public string path;
        public Action<bool> done;
    }

    private readonly SceneRenderer _scene;
    private readonly List<CameraRequest> _cameraRequests = new(2);
    private readonly List<ScreenRequest> _screenRequests = new(2);
    private readonly ConcurrentQueue<(Action<bool> done, bool ok)> _finished = new();
    private readonly List<Task> _encoding = new(4);

    // Pixel buffers go back here once their picture is encoded, so a crash picture reuses the last one's.
    private readonly ConcurrentBag<byte[]> _spareBuffers = new();
    private RenderTexture2D _captureTarget;

    public RaylibGraphics(SceneRenderer scene)
    {
        _scene = scene;
    }

    public void CaptureCamera(Camera camera, int size, string path, Action<bool> done)
    {
        if (camera == null || size <= 0 || string.IsNullOrEmpty(path))
        {
            _finished.Enqueue((done, false));
            return;
        }
        _cameraRequests.Add(new CameraRequest { camera = camera, size = Math.Min(size, 4096), path = path, done = done });
    }

    public void CaptureScreen(string path, Action<bool> done)
    {
        if (string.IsNullOrEmpty(path))
        {
            _finished.Enqueue((done, false));
            return;
        }
        _screenRequests.Add(new ScreenRequest { path = path, done = done });
    }

    /// <summary>True while a picture waits for the next frame to be drawn.</summary>
    public bool HasRequests => _cameraRequests.Count > 0 || _screenRequests.Count > 0;

    /// <summary>True while a picture is being encoded or a callback waits.</summary>
    public bool Busy
    {
        get
        {
            PruneFinishedTasks();
            return _encoding.Count > 0 || !_finished.IsEmpty || _cameraRequests.Count > 0 || _screenRequests.Count > 0;
        }
    }

    /// <summary>Runs the completion callbacks of finished pictures (main thread, outside drawing).</summary>
    public void DeliverFinished()
    {
        while (_finished.TryDequeue(out (Action<bool> done, bool ok) f))
        {
            if (f.done == null)
            {
                continue;
            }
            try
            {
                f.done(f.ok);
            }
            catch (Exception e)
            {
                Log.Exception(e, "picture callback");
            }
        }
        PruneFinishedTasks();
    }

    /// <summary>Draws the requested cameras into their own targets; call in the draw phase before the window's cameras.</summary>
    public void RenderCameraRequests()
    {
        for (int i = 0; i < _cameraRequests.Count; i++)
        {
            CameraRequest req = _cameraRequests[i];
            if (!Component.Alive(req.camera))
            {
                _finished.Enqueue((req.done, false));
                continue;
            }
            byte[] rgba = RenderInto(req.camera, req.size, Buffer(req.size * req.size * 4));
            if (rgba == null)
            {
                _finished.Enqueue((req.done, false));
                continue;
            }
            Encode(rgba, req.size, req.size, req.path, req.done);
        }
        _cameraRequests.Clear();
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
    }

    /// <summary>
    /// <paramref name="camera"/> drawn at once into a square target of <paramref name="size"/>, graded as
    /// the camera grades its picture: its opaque pixels, rows from the top, in a new array; null when no
    /// target could be made. Restore the viewport after.
    /// </summary>
    public byte[] RenderPixels(Camera camera, int size) => RenderInto(camera, size, new byte[size * size * 4]);

    private byte[] RenderInto(Camera camera, int size, byte[] rgba)
    {
        if (!Target(ref _captureTarget, size))
        {
            return null;
        }
        _scene.RenderCamera(camera, _captureTarget.Id, 0, 0, size, size);
        Rlgl.EnableFramebuffer(_captureTarget.Id);
        ReadPixels(size, size, rgba);
        Rlgl.DisableFramebuffer();
        return rgba;
    }

    // A square off-screen target of the given size, kept for the next picture of that size.
    private static bool Target(ref RenderTexture2D target, int size)
    {
        if (target.Id != 0 && target.Texture.Width == size)
        {
            return true;
        }
        if (target.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
        target = Raylib_cs.Raylib.LoadRenderTexture(size, size);
        return target.Id != 0;
    }

    private byte[] Buffer(int length)
    {
        // Buffers of another size are dropped: pictures come in one or two sizes.
        while (_spareBuffers.TryTake(out byte[] spare))
        {
            if (spare.Length == length)
            {
                return spare;
            }
        }
        return new byte[length];
    }

    /// <summary>Reads the finished window picture for screen requests; call after everything is drawn, before the swap.</summary>
    public void ReadScreenRequests()
    {
        if (_screenRequests.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        int w = Raylib_cs.Raylib.GetRenderWidth();
        int h = Raylib_cs.Raylib.GetRenderHeight();
        for (int i = 0; i < _screenRequests.Count; i++)
        {
            // Each request has its own buffer: buffers go back to the spares as their encoding ends.
            byte[] rgba = ReadPixels(w, h, Buffer(w * h * 4));
            Encode(rgba, w, h, _screenRequests[i].path, _screenRequests[i].done);
        }
        _screenRequests.Clear();
    }

    /// <summary>Hands the finished window to <see cref="Rendering.FrameSink"/> when it wants this frame; call where <see cref="ReadScreenRequests"/> is called.</summary>
    public void FeedFrameSink()
    {
        IFrameSink sink = Rendering.FrameSink;
        if (sink == null || !sink.WantsFrame(Time.unscaledTimeAsDouble))
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        int w = Raylib_cs.Raylib.GetRenderWidth();
        int h = Raylib_cs.Raylib.GetRenderHeight();
        byte* p = Rlgl.ReadScreenPixels(w, h);
        try
        {
            sink.TakeFrame(new ReadOnlySpan<byte>(p, w * h * 4), w, h);
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(p);
        }
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) for pictures still encoding, then delivers their callbacks.</summary>
    public void Flush(TimeSpan timeout)
    {
        Task.WaitAll(_encoding.ToArray(), timeout);
        DeliverFinished();
    }

    /// <summary>The bound framebuffer's pixels into <paramref name="rgba"/>, rows from the top, opaque.</summary>
    private static byte[] ReadPixels(int w, int h, byte[] rgba)
    {
        byte* p = Rlgl.ReadScreenPixels(w, h);
        new ReadOnlySpan<byte>(p, w * h * 4).CopyTo(rgba);
        Raylib_cs.Raylib.MemFree(p);
        return rgba;
    }

    private void Encode(byte[] rgba, int w, int h, string path, Action<bool> done)
    {
        _encoding.Add(Task.Run(() =>
        {
            bool ok = PngEncoder.TrySave(rgba, w, h, path);
            _spareBuffers.Add(rgba);
            _finished.Enqueue((done, ok));
        }));
    }

    private void PruneFinishedTasks()
    {
        for (int i = _encoding.Count - 1; i >= 0; i--)
        {
            if (_encoding[i].IsCompleted)
            {
                _encoding.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(5));
        if (_captureTarget.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_captureTarget);
            _captureTarget = default;
        }
    }
}
