using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Whether the game service's capture overlay can be offered, and opening it. The game records nothing
/// itself: the service's overlay does (on the desktop, the local service's window recorder). A provider
/// without a video part means no capture, so the record button stays away. Ready as soon as it is created.
/// </summary>
public sealed class ScreenRecordingManager : GenericSingleton<ScreenRecordingManager>
{
    public delegate void ScreenRecordingSupported();
    public delegate void ScreenRecordingNotSupported();

    public static event ScreenRecordingSupported OnScreenRecordingSupported;
    public static event ScreenRecordingNotSupported OnScreenRecordingNotSupported;

    /// <summary>The video part of the game-services client, or null; tests swap in a fake.</summary>
    public static Func<IGameServicesVideo> videoClient = ProviderVideo;

    public bool screenRecordingSupported;

    // Only the newest check may decide: an answer to an older one (say, from before a log-out) is dropped.
    private int _checkGeneration;

    static ScreenRecordingManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    public override void Init()
    {
        initialized = true;
    }

    // The support is checked again once the managers are up and after every change of the log-in state.
    private EventSubscriptions _subscriptions;

    protected override void OnEnable()
    {
        (_subscriptions ??= new EventSubscriptions()
            .Add<Manager.LocalManagersInitialized>(OnLocalManagersInitialized,
                static h => Manager.OnLocalManagersInitialized += h, static h => Manager.OnLocalManagersInitialized -= h)
            .Add<SocialManager.GooglePlayGamesLogInSuccess>(CheckScreenRecordingSupport,
                static h => SocialManager.OnGooglePlayGamesLogInSuccess += h, static h => SocialManager.OnGooglePlayGamesLogInSuccess -= h)
            .Add<SocialManager.GooglePlayGamesLogOutSuccess>(CheckScreenRecordingSupport,
                static h => SocialManager.OnGooglePlayGamesLogOutSuccess += h, static h => SocialManager.OnGooglePlayGamesLogOutSuccess -= h)
            .Add<SocialManager.GooglePlayGamesLogInFailed>(CheckScreenRecordingSupport,
                static h => SocialManager.OnGooglePlayGamesLogInFailed += h, static h => SocialManager.OnGooglePlayGamesLogInFailed -= h)).Subscribe();
    }

    protected override void OnDisable()
    {
        _subscriptions?.Unsubscribe();
    }

    public void OnLocalManagersInitialized() => CheckScreenRecordingSupport();

    /// <summary>Runs when the local managers are ready and after every change of the log-in state.</summary>
    public void CheckScreenRecordingSupport()
    {
        int generation = ++_checkGeneration;
        IGameServicesVideo video = LoggedIn() ? videoClient() : null;
        if (video == null)
        {
            SetSupported(false);
            return;
        }
        video.GetCaptureCapabilities((_success, _capabilities) =>
        {
            if (generation == _checkGeneration && !IsDestroyed)
            {
                SetSupported(_success && LoggedIn() && Sufficient(_capabilities));
            }
        });
    }

    /// <summary>A file at standard quality, written to storage; camera and microphone too, unless the overlay records the window alone.</summary>
    public static bool Sufficient(VideoCaptureCapabilities _c) =>
        (_c.windowOnly || (_c.isCameraSupported && _c.isMicSupported))
        && _c.isWriteStorageSupported && _c.supportsCaptureToFile && _c.supportsStandardQuality;

    public bool IsScreenRecordingEnabled()
    {
        if (!LoggedIn())
        {
            screenRecordingSupported = false;
        }
        return screenRecordingSupported;
    }

    public void ShowOverlay()
    {
        IGameServicesVideo video = videoClient();
        if (video == null || !video.IsCaptureSupported())
        {
            return;
        }
        video.IsCaptureAvailable(VideoCaptureMode.File, (_success, _available) =>
        {
            if (_success && _available && !IsDestroyed)
            {
                video.ShowCaptureOverlay();
            }
        });
    }

    private void SetSupported(bool _supported)
    {
        screenRecordingSupported = _supported;
        if (_supported)
        {
            OnScreenRecordingSupported?.Invoke();
        }
        else
        {
            OnScreenRecordingNotSupported?.Invoke();
        }
    }

    private static bool LoggedIn() => SocialManager.Exists && SocialManager.Instance.IsLoggedInToGooglePlay();

    private static IGameServicesVideo ProviderVideo() =>
        SocialManager.Exists ? SocialManager.Instance.gameServices as IGameServicesVideo : null;

    private static void ResetStatics()
    {
        OnScreenRecordingSupported = null;
        OnScreenRecordingNotSupported = null;
        videoClient = ProviderVideo;
    }
}
