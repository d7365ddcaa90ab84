namespace Trundlebox;

public enum VideoCaptureMode
{
    File = 0,
    Stream = 1,
}

public enum VideoQualityLevel
{
    SD = 0,
    HD = 1,
    XHD = 2,
    FullHD = 3,
}

/// <summary>
/// What the device and account can capture, as the game service reports it. <see cref="windowOnly"/>:
/// the service's overlay records the game's picture alone and offers no face camera or microphone, so
/// it needs neither (a desktop's window recorder); an overlay that offers them needs both.
/// </summary>
public readonly record struct VideoCaptureCapabilities(
    bool isCameraSupported,
    bool isMicSupported,
    bool isWriteStorageSupported,
    bool supportsCaptureToFile,
    bool supportsStandardQuality,
    bool windowOnly = false);

/// <summary>
/// The video part of a game-services client: the service's own capture overlay records, so the game
/// only asks what is possible and opens the overlay. A client without it cannot capture. Answers come
/// on a later frame, as with the rest of the client.
/// </summary>
public interface IGameServicesVideo
{
    void GetCaptureCapabilities(Action<bool, VideoCaptureCapabilities> _done);

    bool IsCaptureSupported();

    /// <summary>Answers (success, available) for the mode at this moment.</summary>
    void IsCaptureAvailable(VideoCaptureMode _mode, Action<bool, bool> _done);

    void ShowCaptureOverlay();
}
