using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Holds the game state and brings the loading scene's managers up: from its first frame it polls
/// their readiness once per frame in a fixed order (creating any the scene lacks) and announces
/// when all are ready.
/// </summary>
public sealed class GlobalManager : GenericSingleton<GlobalManager>
{
    public delegate void GlobalManagersInitStarted();
    public delegate void GlobalManagersInitialized();

    public static event GlobalManagersInitStarted OnGlobalManagersInitStarted;
    public static event GlobalManagersInitialized OnGlobalManagersInitialized;

    /// <summary>The state of the whole game; any part changes it by plain assignment.</summary>
    public static GAMESTATE gameState;

    /// <summary>The state to go back to from an overlay menu.</summary>
    public static GAMESTATE previousGameState;

    public bool allGlobalManagersInitialized;

    static GlobalManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    public override void Init()
    {
        gameState = GAMESTATE.INITIALIZING;
        Screen.neverSleep = true;
        Log.Enabled = GameConfig.GAME_LOGGING_ENABLED;
        initialized = true;
    }

    protected override void Start()
    {
        StartCoroutine(InitGlobalManagers());
    }

    private IEnumerator InitGlobalManagers()
    {
        OnGlobalManagersInitStarted?.Invoke();
        while (!GlobalManagersReady())
        {
            yield return null;
        }
        allGlobalManagersInitialized = true;
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Initializing);
        OnGlobalManagersInitialized?.Invoke();
    }

    // Short-circuits at the first manager that is not ready, so missing ones are created in this order.
    private static bool GlobalManagersReady() =>
        LoadingManager.Instance.initialized
        && StorageManager.Instance.initialized
        && LocalizationManager.Instance.initialized
        && AnalyticsManager.Instance.initialized
        && AdManager.Instance.initialized
        && AudioManager.Instance.initialized
        && LeaderboardsManager.Instance.initialized
        && AchievementsManager.Instance.initialized
        && HardwareManager.Instance.initialized
        && DataManager.Instance.initialized
        && QualityManager.Instance.initialized
        && NotificationManager.Instance.initialized
        && SocialManager.Instance.initialized
        && AdConsentManager.Instance.initialized;

    private static void ResetStatics()
    {
        OnGlobalManagersInitStarted = null;
        OnGlobalManagersInitialized = null;
        gameState = GAMESTATE.NONE;
        previousGameState = GAMESTATE.NONE;
    }
}
