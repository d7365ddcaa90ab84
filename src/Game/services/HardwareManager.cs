using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>Haptic kinds the interface asks for.</summary>
public enum Vibration
{
    Selection = 0,
    ImpactLight = 1,
    ImpactMedium = 2,
    ImpactHeavy = 3,
    Success = 4,
    Warning = 5,
    Error = 6,
}

/// <summary>
/// Turns what happens to the window into game events (back key, background, foreground, quit,
/// orientation) and answers questions about the device. On the desktop the answers about the phone
/// platform are constants: a current system with game services (our local provider) available.
/// </summary>
public sealed class HardwareManager : GenericSingleton<HardwareManager>
{
    public delegate void DeviceBackButtonClicked();
    public delegate void GameWentToBackground();
    public delegate void GameCameToForeground();
    public delegate void GameQuit();
    public delegate void OrientationChanged(ORIENTATION _orientation);

    /// <summary>Offered the back key first; returns true when it took it (an advert is showing).</summary>
    public delegate bool BackKeyConsumer();

    public static event DeviceBackButtonClicked OnDeviceBackButtonClicked;
    public static event GameWentToBackground OnGameWentToBackground;
    public static event GameCameToForeground OnGameCameToForeground;
    public static event GameQuit OnGameQuit;
    public static event OrientationChanged OnOrientationChanged;

    /// <summary>The advert layer registers here so the back key reaches it before the game.</summary>
    public static BackKeyConsumer backKeyConsumer;

    /// <summary>What this platform reports as its system API level: a current system, so nothing treats it as an old device.</summary>
    public const int DESKTOP_SDK_VERSION = 34;

#pragma warning disable IDE1006 // given names, kept as they are
    public static int ScreenWidth;
    public static int ScreenHeight;
    public static int ScreenHalfWidth;
    public static int ScreenHalfHeight;

    /// <summary>Insets top, right, bottom, left in pixels; a desktop window has none.</summary>
    public static Vector4 ScreenSafeArea;
#pragma warning restore IDE1006

    public bool orientationChangeAllowed;
    public ORIENTATION orientation;
    public Vector2 previousScreenSize;

    static HardwareManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    public override void Init()
    {
        ReadScreenSize();
        ScreenSafeArea = Vector4.Zero;
        orientation = GetOrientation();
        previousScreenSize = new Vector2(ScreenWidth, ScreenHeight);
        initialized = true;
    }

    protected override void OnEnable()
    {
        Input.applicationPaused += ApplicationPaused;
    }

    protected override void OnDisable()
    {
        Input.applicationPaused -= ApplicationPaused;
    }

    protected override void Update()
    {
        // A desktop window can be resized at any time, so the size is kept current every frame
        // (this also covers resolution changes made by the quality settings).
        ReadScreenSize();

        if (Input.backKeyDown)
        {
            BackKeyPressed();
        }

        if (orientationChangeAllowed)
        {
            ORIENTATION now = GetOrientation();
            if (now != orientation && ScreenWidth != (int)previousScreenSize.X && ScreenHeight != (int)previousScreenSize.Y)
            {
                orientation = now;
                previousScreenSize = new Vector2(ScreenWidth, ScreenHeight);
                OnOrientationChanged?.Invoke(now);
            }
        }
    }

    private void BackKeyPressed()
    {
        if (backKeyConsumer != null && backKeyConsumer())
        {
            return;
        }
        OnDeviceBackButtonClicked?.Invoke();
        if (GlobalManager.gameState == GAMESTATE.AD_CONSENT)
        {
            AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Quit_Game);
            Application.Quit();
        }
    }

    private void ApplicationPaused(bool _paused)
    {
        if (Instance != this)
        {
            return; // a duplicate waiting for its end-of-frame destruction
        }
        // Whatever the listeners save reaches the disk in one write before the app may be killed.
        StorageManager storage = StorageManager.Exists ? StorageManager.Instance : null;
        storage?.BeginWriteBatch();
        try
        {
            if (_paused)
            {
                OnGameWentToBackground?.Invoke();
            }
            else
            {
                OnGameCameToForeground?.Invoke();
            }
        }
        finally
        {
            EndWrites(storage);
        }
    }

    protected override void OnApplicationQuit()
    {
        StorageManager storage = StorageManager.Exists ? StorageManager.Instance : null;
        storage?.BeginWriteBatch();
        try
        {
            OnGameQuit?.Invoke();
        }
        finally
        {
            EndWrites(storage);
        }
    }

    private static void EndWrites(StorageManager storage)
    {
        if (storage != null)
        {
            storage.EndWriteBatch();
            storage.Flush();
        }
    }

    public static void ReadScreenSize()
    {
        ScreenWidth = Screen.width;
        ScreenHeight = Screen.height;
        ScreenHalfWidth = ScreenWidth / 2;
        ScreenHalfHeight = ScreenHeight / 2;
    }

    /// <summary>Landscape is horizontal, portrait vertical; a square window counts as neither.</summary>
    public ORIENTATION GetOrientation()
    {
        if (Screen.width > Screen.height)
        {
            return ORIENTATION.HORIZONTAL;
        }
        return Screen.height > Screen.width ? ORIENTATION.VERTICAL : ORIENTATION.NONE;
    }

    public bool ScreenOrientationIsLandscape() => GetOrientation() == ORIENTATION.HORIZONTAL;

    public bool ScreenOrientationIsPortrait() => GetOrientation() == ORIENTATION.VERTICAL;

    // A desktop window turns when the player resizes it; these only decide whether we report it.
    public void EnableOrientationChange() => orientationChangeAllowed = true;

    public void DisableOrientationChange() => orientationChangeAllowed = false;

    public Vector4 GetScreenSafeArea() => Vector4.Zero;

    public bool DeviceIsIphoneX() => false;

    public int GetAndroidSDKVersion() => DESKTOP_SDK_VERSION;

    public bool IsDeviceOld() => GetAndroidSDKVersion() <= 20;

    public bool IsGooglePlayServicesAvailable() => true;

    /// <summary>The app's private files folder: the game's data folder.</summary>
    public string GetAndroidInternalPath() => Application.persistentDataPath;

    /// <summary>Haptic hook; a desktop has nothing to shake.</summary>
    public void Vibrate(Vibration _vibration)
    {
    }

    private static void ResetStatics()
    {
        OnDeviceBackButtonClicked = null;
        OnGameWentToBackground = null;
        OnGameCameToForeground = null;
        OnGameQuit = null;
        OnOrientationChanged = null;
        backKeyConsumer = null;
        ScreenWidth = 0;
        ScreenHeight = 0;
        ScreenHalfWidth = 0;
        ScreenHalfHeight = 0;
        ScreenSafeArea = Vector4.Zero;
    }
}
