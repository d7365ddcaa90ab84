namespace Trundlebox.Engine;

/// <summary>
/// Takes finished frames of the window, such as a screen recorder. The backend asks it once per drawn
/// frame and reads the window's pixels only when it wants them, so it sets its own pace.
/// </summary>
public interface IFrameSink
{
    /// <summary>Main thread, after a frame is drawn: true when this frame should be read.</summary>
    bool WantsFrame(double _unscaledTime);

    /// <summary>
    /// The frame's pixels, RGBA, rows from the top, opaque. The span is valid only during the call:
    /// copy what is kept, and return quickly, the next frame waits.
    /// </summary>
    void TakeFrame(ReadOnlySpan<byte> _rgba, int _width, int _height);
}
