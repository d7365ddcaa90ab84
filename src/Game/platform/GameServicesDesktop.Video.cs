using Trundlebox.Engine;

namespace Trundlebox;

// The desktop service's video part: its capture overlay records the window (ScreenCaptureDesktop).
// Answers come on a later frame like the service's others; the capabilities wait for the look for ffmpeg.
public sealed partial class GameServicesDesktop : IGameServicesVideo
{
    private ScreenCaptureDesktop _capture;
    private readonly List<Action> _waitingForProbe = new();
    private Action _checkProbe;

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

    // Answers once ffmpeg has been looked for, asking each frame with one cached check (nothing made per frame).
    private void AnswerOnceProbed(Action _answer)
    {
        if (capture.probed)
        {
            _due.Add(_answer);
            return;
        }
        _waitingForProbe.Add(_answer);
        if (_waitingForProbe.Count == 1)
        {
            _due.Add(_checkProbe ??= CheckProbe);
        }
    }

    private void CheckProbe()
    {
        if (!capture.probed)
        {
            _due.Add(_checkProbe);
            return;
        }
        _due.AddRange(_waitingForProbe);
        _waitingForProbe.Clear();
    }
}
