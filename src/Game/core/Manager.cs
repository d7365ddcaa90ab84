using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Brings the main scene's managers up once the loading scene has handed over: polls their readiness
/// once per frame in a fixed order, applies the quality settings and announces the local start-up.
/// </summary>
public sealed class Manager : GenericSingleton<Manager>
{
    public delegate void LocalManagersInitialized();

    public static event LocalManagersInitialized OnLocalManagersInitialized;

    public GameManager gameManager;
    public UIManager uiManager;
    public PoolManager poolManager;
    public DebugManager debugManager;
    public ScreenshotManager screenshotManager;
    public ScreenRecordingManager screenRecordingManager;
    public ShareComponent shareComponent;

    public bool allLocalManagersInitialized;

    private bool _startupBegun;

    static Manager()
    {
        Runtime.RegisterReset(ResetEvents);
    }

    public override void Init()
    {
        initialized = true;
    }

    protected override void OnEnable()
    {
        LoadingManager.OnLoadingSceneCompleted += OnLoadingSceneCompleted;
    }

    protected override void OnDisable()
    {
        LoadingManager.OnLoadingSceneCompleted -= OnLoadingSceneCompleted;
    }

    private void OnLoadingSceneCompleted()
    {
        if (_startupBegun)
        {
            return;
        }
        _startupBegun = true;
        StartCoroutine(InitLocalManagers());
    }

    private IEnumerator InitLocalManagers()
    {
        while (!LocalManagersReady())
        {
            yield return null;
        }
        allLocalManagersInitialized = true;
        shareComponent ??= ShareComponent.Attach(gameObject);
        QualityManager.Instance.UpdateQualitySettings();
        OnLocalManagersInitialized?.Invoke();
    }

    // The debug manager is not waited for.
    private bool LocalManagersReady()
    {
        gameManager ??= GameManager.Instance;
        if (!gameManager.initialized)
        {
            return false;
        }
        uiManager ??= UIManager.Instance;
        if (!uiManager.initialized)
        {
            return false;
        }
        poolManager ??= PoolManager.Instance;
        // The pools are built when the loading scene completes, perhaps after this routine's first look;
        // the theme chosen next is looked up in the inventory they hold.
        if (!poolManager.initialized || !poolManager.objectPoolsInitialized)
        {
            return false;
        }
        screenshotManager ??= ScreenshotManager.Instance;
        if (!screenshotManager.initialized)
        {
            return false;
        }
        screenRecordingManager ??= ScreenRecordingManager.Instance;
        return screenRecordingManager.initialized;
    }

    private static void ResetEvents() => OnLocalManagersInitialized = null;
}
