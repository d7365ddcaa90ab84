using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The log-in state of the game-services account. Activates the client once the player's consent is known,
/// tries the automatic log-in once every global manager is up, and keeps the main menu's sign-in label
/// current. Owns the client the leaderboard and achievement managers use, and runs its answers each frame.
/// </summary>
public sealed class SocialManager : GenericSingleton<SocialManager>
{
    public delegate void GooglePlayGamesLogInSuccess();
    public delegate void GooglePlayGamesLogOutSuccess();
    public delegate void GooglePlayGamesLogInFailed();

    public static event GooglePlayGamesLogInSuccess OnGooglePlayGamesLogInSuccess;
    public static event GooglePlayGamesLogOutSuccess OnGooglePlayGamesLogOutSuccess;
    public static event GooglePlayGamesLogInFailed OnGooglePlayGamesLogInFailed;

    public enum MANAGER_STATE
    {
        NONE = 0,
        LOGGING_IN_TO_GOOGLE_PLAY = 1,
        LOGGING_IN_TO_GAME_CENTER = 2,
    }

    /// <summary>Makes the game-services client from the scene's overlay when the manager is created; tests swap in a recording fake before the game boots.</summary>
    public static Func<GameServicesOverlay, IGameServices> createService = CreateDesktopService;

    // The client of the live manager, closed when the engine is reset so its database file is let go.
    private static IGameServices _openService;

    public bool[] managerStates = new bool[Enum.GetValues<MANAGER_STATE>().Length];

    /// <summary>The main menu's sign-in button label; may be absent.</summary>
    public Text signInLabel;

    public IGameServices gameServices;

    /// <summary>Where the local service draws its own screens; set by the scene data.</summary>
    public GameServicesOverlay overlay;

    static SocialManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    public override void Init()
    {
        initialized = false;
        gameServices = createService(overlay);
        _openService = gameServices;
        DataManager.loggedInStateSource = LoggedInStateForSave;
    }

    private EventSubscriptions _subscriptions;

    protected override void OnEnable()
    {
        (_subscriptions ??= new EventSubscriptions()
            .Add<AdConsentManager.AdConsentInitialized>(OnAdConsentInitialized, static h => AdConsentManager.OnAdConsentInitialized += h, static h => AdConsentManager.OnAdConsentInitialized -= h)
            .Add<GlobalManager.GlobalManagersInitialized>(OnGlobalManagersInitialized, static h => GlobalManager.OnGlobalManagersInitialized += h, static h => GlobalManager.OnGlobalManagersInitialized -= h)).Subscribe();
    }

    protected override void OnDisable() => _subscriptions?.Unsubscribe();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            CloseService();
        }
    }

    protected override void Update()
    {
        gameServices?.DeliverAnswers();
    }

    /// <summary>True when this device has the game services and the client can reach them.</summary>
    public bool ServiceUsable() =>
        gameServices != null && gameServices.available && HardwareManager.Instance.IsGooglePlayServicesAvailable();

    public void OnAdConsentInitialized()
    {
        if (initialized || Instance != this)
        {
            return;
        }
        if (ServiceUsable())
        {
            gameServices.SetDebugLogEnabled(false);
            gameServices.Activate();
        }
        initialized = true;
    }

    public void OnGlobalManagersInitialized()
    {
        if (Instance != this || !ServiceUsable() || !GameConfig.GOOGLE_PLAY_GAMES_AUTOMATIC_LOG_IN)
        {
            return;
        }
        DataManager data = DataManager.Instance;
        if (!data.GetGooglePlayGamesFirstLogInDisplayed())
        {
            data.SetGooglePlayGamesFirstLogInDisplayed(true);
            StorageManager.Instance.SaveBool(DataManager.KEY_GOOGLE_PLAY_FIRST_LOG_IN_DISPLAYED, true);
            GooglePlayGamesLogIn();
        }
        else if (data.GetGooglePlayGamesGamesLoggedIn())
        {
            GooglePlayGamesLogIn();
        }
    }

    public void GooglePlayGamesLogIn()
    {
        if (!ServiceUsable() || gameServices.localUserAuthenticated || managerStates[(int)MANAGER_STATE.LOGGING_IN_TO_GOOGLE_PLAY])
        {
            return;
        }
        managerStates[(int)MANAGER_STATE.LOGGING_IN_TO_GOOGLE_PLAY] = true;
        gameServices.Authenticate(LogInAnswered);
    }

    private void LogInAnswered(bool _success)
    {
        if (_success)
        {
            OnGooglePlayGamesLogInSuccess?.Invoke();
        }
        else
        {
            OnGooglePlayGamesLogInFailed?.Invoke();
        }
        RecordLoggedIn(_success);
        UpdateSignInLabel();
        managerStates[(int)MANAGER_STATE.LOGGING_IN_TO_GOOGLE_PLAY] = false;
    }

    /// <summary>
    /// The service's account screen, for the game-services button and wherever a signed-out player is
    /// asked to sign in: signing in there counts as a log-in (and closing it unsigned as a failed one),
    /// signing out there as a log-out. <paramref name="_afterSignIn"/> runs once a signed-out player has
    /// signed in there, so a button that needed the sign-in goes on to what it was pressed for.
    /// </summary>
    public void ShowAccount(Action _afterSignIn = null)
    {
        if (!ServiceUsable() || managerStates[(int)MANAGER_STATE.LOGGING_IN_TO_GOOGLE_PLAY])
        {
            return;
        }
        bool wasLoggedIn = IsLoggedInToGooglePlay();
        managerStates[(int)MANAGER_STATE.LOGGING_IN_TO_GOOGLE_PLAY] = true;
        gameServices.ShowSignInUI(signedIn => AccountScreenClosed(wasLoggedIn, signedIn, _afterSignIn));
    }

    private void AccountScreenClosed(bool _wasLoggedIn, bool _loggedIn, Action _afterSignIn)
    {
        if (!_wasLoggedIn)
        {
            LogInAnswered(_loggedIn);
            if (_loggedIn && IsLoggedInToGooglePlay())
            {
                _afterSignIn?.Invoke();
            }
        }
        else if (!_loggedIn)
        {
            GooglePlayGamesLogOut();
        }
        else
        {
            managerStates[(int)MANAGER_STATE.LOGGING_IN_TO_GOOGLE_PLAY] = false;
        }
    }

    public void GooglePlayGamesLogOut()
    {
        gameServices?.SignOut();
        SetLoggedOutState();
    }

    public void SetLoggedOutState()
    {
        RecordLoggedIn(false);
        OnGooglePlayGamesLogOutSuccess?.Invoke();
        UpdateSignInLabel();
        managerStates[(int)MANAGER_STATE.LOGGING_IN_TO_GOOGLE_PLAY] = false;
    }

    // Kept in the record now, and on disk at once: a run that ends without a clean save still
    // remembers that the player signed out, so the next start does not sign in by itself.
    private static void RecordLoggedIn(bool _loggedIn)
    {
        if (!DataManager.Exists)
        {
            return;
        }
        DataManager.Instance.SetGooglePlayGamesGamesLoggedIn(_loggedIn);
        if (StorageManager.Exists && StorageManager.Instance.initialized)
        {
            StorageManager.Instance.SaveBool(DataManager.KEY_GOOGLE_PLAY_LOGGED_IN, _loggedIn);
        }
    }

    public bool IsLoggedInToGooglePlay() => gameServices != null && gameServices.localUserAuthenticated;

    public string GetPlayerId() => IsLoggedInToGooglePlay() ? gameServices.localUserId ?? "" : "";

    public void SetSignInLabel(Text _label)
    {
        if (_label == null)
        {
            return;
        }
        signInLabel = _label;
        UpdateSignInLabel();
    }

    public void UpdateSignInLabel()
    {
        if (signInLabel == null)
        {
            return;
        }
        signInLabel.text = LocalizationManager.Instance.Get(IsLoggedInToGooglePlay() ? "SIGN_OUT" : "SIGN_IN");
    }

    // A run without the service says nothing about the player's account: keep what the last run saw.
    private static bool LoggedInStateForSave()
    {
        if (Exists && Instance.ServiceUsable())
        {
            return Instance.IsLoggedInToGooglePlay();
        }
        return DataManager.Exists && DataManager.Instance.GetGooglePlayGamesGamesLoggedIn();
    }

    private static IGameServices CreateDesktopService(GameServicesOverlay _overlay) =>
        new GameServicesDesktop(Application.persistentDataPath, HelperManager.UnixTimeNow, _view: _overlay);

    private static void CloseService()
    {
        _openService?.Dispose();
        _openService = null;
    }

    private static void ResetStatics()
    {
        CloseService();
        OnGooglePlayGamesLogInSuccess = null;
        OnGooglePlayGamesLogOutSuccess = null;
        OnGooglePlayGamesLogInFailed = null;
        createService = CreateDesktopService;
    }
}
