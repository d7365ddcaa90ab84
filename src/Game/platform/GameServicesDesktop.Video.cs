using Trundlebox.Engine;

namespace Trundlebox;

// The desktop service's video part: its capture overlay records the window (ScreenCaptureDesktop).
// Answers come on a later frame like the service's others; the capabilities wait for the look for ffmpeg.
public sealed partial class GameServicesDesktop : IGameServicesVideo
{
    private ScreenCaptureDesktop _capture;

    /// <summary>The window recorder behind the capture overlay, writing into the data folder's share folder.</summary>
    public ScreenCaptureDesktop capture =>
        _capture ??= new ScreenCaptureDesktop(Path.Combine(Application.persistentDataPath, ShareSheetDesktop.SHARE_FOLDER_NAME));

    public void GetCaptureCapabilities(Action<bool, VideoCaptureCapabilities> _done)
    {
        capture.Probe();
        AnswerOnceProbed(() => _done?.Invoke(true, capture.capabilities));
    }

    public bool IsCaptureSupported() => capture.canRecord;

    public void IsCaptureAvailable(VideoCaptureMode _mode, Action<bool, bool> _done)
    {
        bool available = _mode == VideoCaptureMode.File && capture.canRecord;
        AnswerOnceProbed(() => _done?.Invoke(true, available));
    }

    public void ShowCaptureOverlay()
    {
        if (ScreenCaptureOverlay.Instance != null)
        {
            ScreenCaptureOverlay.Instance.Open(capture);
        }
    }

    // Asks again each frame until ffmpeg has been looked for.
    private void AnswerOnceProbed(Action _answer)
    {
        _due.Add(capture.probed ? _answer : () => AnswerOnceProbed(_answer));
    }
}
