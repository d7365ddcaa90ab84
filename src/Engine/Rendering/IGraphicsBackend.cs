namespace Trundlebox.Engine;

/// <summary>The services a drawing backend offers the game beyond drawing each frame.</summary>
public interface IGraphicsBackend
{
    /// <summary>
    /// Draws <paramref name="camera"/> into a square 32-bit target of <paramref name="size"/> pixels and saves it
    /// as PNG at <paramref name="path"/>; <paramref name="done"/> reports success on the main thread
    /// (possibly a frame or more later, since encoding runs off the frame).
    /// </summary>
    void CaptureCamera(Camera camera, int size, string path, Action<bool> done);

    /// <summary>Saves the next finished frame of the window as PNG.</summary>
    void CaptureScreen(string path, Action<bool> done);
}

/// <summary>The backend without a window: pictures are plain images of the camera's background colour.</summary>
public sealed class HeadlessGraphics : IGraphicsBackend
{
    public static readonly HeadlessGraphics Instance = new();

    public void CaptureCamera(Camera camera, int size, string path, Action<bool> done)
    {
        var tex = new Texture2D(size, size);
        tex.Fill(camera != null ? camera.backgroundColor : Color.Black);
        done?.Invoke(PngEncoder.TrySave(tex, path));
    }

    public void CaptureScreen(string path, Action<bool> done)
    {
        var tex = new Texture2D(Screen.width, Screen.height);
        Camera main = Camera.main;
        tex.Fill(main != null ? main.backgroundColor : Color.Black);
        done?.Invoke(PngEncoder.TrySave(tex, path));
    }
}
