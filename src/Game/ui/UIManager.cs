/*
 * Runs the steps that every change of screen goes through and routes shared input to the screen on
 * show. A level change calls ShowTransition, whose last panel calls TransitionCovered to swap
 * screens out of sight; HideTransition then slides the panels away and ends in
 * TransitionUncovered. Both callbacks choose their work from GlobalManager.gameState at the moment
 * they run, so the loading state must be set before the panels arrive. ignoreBackButton is shared
 * by the transition, pause and input blocker. Init must run first, because it creates the
 * callbacks these steps hand to tweens and coroutines.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Owns every menu and the flow between screens. The screen on show follows
/// <see cref="GlobalManager.gameState"/>; a "loading" state marks a change in progress, so a second
/// press of the same button finds it and does nothing. This file holds what all screens share: the
/// back key, pause, the sliding level transition, the colour cover, the message overlay and the
/// input blocker.
/// </summary>
public sealed partial class UIManager : GenericSingleton<UIManager>
{
    /// <summary>
    /// The values serve as the size of managerStates, which Init allocates with one slot per
    /// member. Keep them contiguous from 0 so that a value can also be a valid index.
    /// </summary>
    public enum MANAGER_STATE
    {
        NONE = 0,
        CHANGING_ACTIVE_BALLS = 1,
    }

    public delegate void MainMenuLoaded();

    public static event MainMenuLoaded OnMainMenuLoaded;

    // Letters of the icon font (see IconGlyphs).
    public const string ICON_ACHIEVEMENTS = "a";
    /// <summary>
    /// Case matters in these strings: "b" is the add icon while "B" is the record icon.
    /// </summary>
    public const string ICON_ADD = "b";
    public const string ICON_BACK = "c";
    public const string ICON_TAKE_SCREENSHOT = "d";
    public const string ICON_CLOSE = "e";
    public const string ICON_ERROR = "f";
    public const string ICON_FACEFOOK = "g";
    public const string ICON_FACECAM_OFF = "h";
    public const string ICON_FACECAM_ON = "i";
    public const string ICON_FINGER = "j";
    public const string ICON_FINGER_TAP = "k";
    public const string ICON_GIFT = "l";
    public const string ICON_HOME = "m";
    public const string ICON_INSTAGRAM = "n";
    public const string ICON_LEADERBOARDS = "o";
    public const string ICON_LOADING = "p";
    public const string ICON_LOCK = "q";
    public const string ICON_MICROPHONE_OFF = "r";
    public const string ICON_MICROPHONE_ON = "s";
    public const string ICON_MUSIC_OFF = "t";
    public const string ICON_MUSIC_ON = "u";
    public const string ICON_NOTIFICATION_OFF = "v";
    public const string ICON_NOTIFICATION_ON = "w";
    public const string ICON_OK = "x";
    public const string ICON_PAUSE = "y";
    public const string ICON_PLAY = "z";
    public const string ICON_PROFILE = "A";
    public const string ICON_RECORD = "B";
    public const string ICON_SETTINGS = "C";
    public const string ICON_SHARE = "D";
    public const string ICON_SHOP = "E";
    public const string ICON_SOUNDS_OFF = "F";
    public const string ICON_SOUNDS_ON = "G";
    public const string ICON_STAR = "H";
    public const string ICON_STOP = "I";
    public const string ICON_TWITTER = "J";
    public const string ICON_VIBRATION_OFF = "K";
    public const string ICON_VIBRATION_ON = "L";
    public const string ICON_WATCH_REWARDED_AD = "M";
    public const string ICON_LIVESTREAM = "N";
    public const string ICON_GOOGLE_PLAY_ACHIEVEMENTS = "O";
    public const string ICON_GOOGLE_PLAY_GAMES = "P";
    public const string ICON_GOOGLE_PLAY_LEADERBOARDS = "Q";
    public const string ICON_COIN = "R";
    public const string ICON_INVENTORY = "S";
    public const string ICON_BATTERY_ON = "T";
    public const string ICON_SHADOWS_OFF = "U";
    public const string ICON_SHADOWS_ON = "V";
    public const string ICON_BATTERY_OFF = "W";

    public const string KEY_TAP_TO_PLAY = "TAP_TO_PLAY";
    /// <summary>
    /// Names a localized pattern, not a finished text: ShowTransition passes it to Format together
    /// with the level number.
    /// </summary>
    public const string KEY_DELIVERY_NUMBER = "DELIVERY_NUMBER";
    /// <summary>
    /// Distance from the centre, in the panels' local units, at which a panel starts and ends its
    /// slide. It has to exceed what is needed to put a panel fully outside the canvas.
    /// </summary>
    public const float TRANSITION_PANEL_OFFSET = 4000f;
    public const float TRANSITION_PANEL_TIME = 0.5f;

    /// <summary>With reduced motion the panels slide in and out this quickly; nothing waits on the cover's pace but the cover itself.</summary>
    public const float TRANSITION_PANEL_TIME_REDUCED_MOTION = 0.15f;

    /// <summary>
    /// Read anew for each slide, so a change of the reduced motion setting takes effect at the next
    /// ShowTransition or HideTransition.
    /// </summary>
    private static float TransitionPanelTime => Accessibility.ReduceMotion ? TRANSITION_PANEL_TIME_REDUCED_MOTION : TRANSITION_PANEL_TIME;
    public const float TRANSITION_LABEL_TIME = 0.25f;
    public static readonly Vector3 VECTOR3_NEAR_ZERO = GameConfig.VECTOR3_NEAR_ZERO;

    /// <summary>
    /// The position the icon returns to whenever its animation is stopped, and the level each
    /// bounce lands on.
    /// </summary>
    public static readonly Vector2 MESSAGE_OVERLAY_ICON_REST = new(0f, 75f);
    /// <summary>
    /// A target height, not a distance: from the rest height of 75 the icon rises 60 units to 135.
    /// </summary>
    public const float MESSAGE_OVERLAY_ICON_JUMP = 135f;
    public const float MESSAGE_OVERLAY_BOUNCE_INTERVAL = 0.85f;
    public const float MESSAGE_OVERLAY_ROTATE_TIME = 1.5f;

    /// <summary>
    /// While true, OnDeviceBackButtonClicked drops the press once the game services screen, replay
    /// and recording offer have had their turn. It is a plain flag and not a count, so the latest
    /// writer decides, whoever set it before.
    /// </summary>
    public bool ignoreBackButton;
    /// <summary>
    /// Written by Pause and read by Unpause, so it is meaningful only between those two calls.
    /// </summary>
    public GAMESTATE gamestateToReturnAfterUnpause;
    public StringBuilder currencyStringBuilder;
    public bool[] managerStates = Array.Empty<bool>();

    public Canvas canvasMain;
    public RectTransform canvasMainTransform;
    public RectTransform canvasMainRect;
    public CanvasScaler canvasMainScaler;
    public float canvasScale = 1f;
    public CanvasConfig canvasMainConfig;
    public Camera gameMainCamera;
    public Camera ui3DObjectsCamera;

    public Text tapToPlayLabel;

    public GameObject transition;
    /// <summary>
    /// The index decides the side: even panels enter from the left and odd ones from the right. An
    /// empty array is allowed and makes the transition skip the slide.
    /// </summary>
    public RectTransform[] transitionParts = Array.Empty<RectTransform>();
    public Text transitionLabel;

    public RectTransform transitionOverlayRect;
    public Image transitionOverlayImage;

    public GameObject messageOverlay;
    public Text messageOverlayLabel;
    public RectTransform messageOverlayIcon;
    public Text messageOverlayIconLabel;

    public GameObject raycastBlockerOverlay;
    public GameObject pauseMenu;

    /// <summary>
    /// These three delegates are created once in Init and reused, which spares an allocation per
    /// transition or fade.
    /// </summary>
    private Action _onTransitionCovered;
    private Action _onTransitionUncovered;
    private Action _onOverlayFadedOut;
    /// <summary>
    /// Handles of the icon's bounce and of the auto-close timer. They are kept so that a new
    /// message, or hiding the old one, can stop what the previous message started.
    /// </summary>
    private RoutineHandle _messageOverlayIconRoutine;
    private RoutineHandle _messageOverlayCloseRoutine;
    /// <summary>
    /// A request that the next Update consumes: it clears the flag first and then starts the game,
    /// so one request gives one start.
    /// </summary>
    private bool _startGameOnNextFrame;

    static UIManager()
    {
        // The event is static and outlives any one instance, so its subscribers are dropped
        // through the runtime's reset and not by OnDisable.
        Runtime.RegisterReset(ResetEvents);
    }

    public override void Init()
    {
        // Set before anything else in Init, since ShowTransition, HideTransition and
        // TweenOutTransitionOverlay pass these fields on as they stand.
        _onTransitionCovered = TransitionCovered;
        _onTransitionUncovered = TransitionUncovered;
        _onOverlayFadedOut = OverlayFadedOut;
        CreateIngameCallbacks();
        CreateCurrencyFlights();
        SetActive(transition, false);
        // The main scene starts hidden under a solid cover; the first theme loaded fades it away.
        if (transitionOverlayImage != null)
        {
            transitionOverlayImage.color = GameConfig.COLOR_TRANSITION_FULL;
        }
        // The cover stays up until OnThemeSwitchCompleted calls TweenOutTransitionOverlay, so the
        // half-built scene is not seen.
        SetVisible(transitionOverlayRect, true);
        managerStates = new bool[Enum.GetValues<MANAGER_STATE>().Length];
        currencyStringBuilder = new StringBuilder(32);
        SetActive(messageOverlay, false);
        SetActive(raycastBlockerOverlay, false);
        SetActive(pauseMenu, false);
        HideQualityLevelIndicator();
        InitMainMenu();
        // Hands over the method itself, not its current result, so the navigator can ask again as
        // gameState changes.
        FocusNavigator.suspended = KeysPlayTheGame;
        InitGameServicesButtons();
        // Set last, after the steps above have finished, so that the flag stands for a complete
        // setup.
        initialized = true;
    }

    // While the courier runs, Space, Enter, Up and a pad's buttons tap; the menus' keyboard focus waits.
    private static bool KeysPlayTheGame() => GlobalManager.gameState is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE
        or GAMESTATE.LOADING_GAMEPLAY or GAMESTATE.LOADING_NEXT_LEVEL or GAMESTATE.TUTORIAL or GAMESTATE.RETURNING_TO_GAMEPLAY;

    /// <summary>
    /// Built at the first enable and kept afterwards, so later enables and disables work on the
    /// same handlers instead of building the list again.
    /// </summary>
    private EventSubscriptions _subscriptions;

    protected override void OnEnable()
    {
        (_subscriptions ??= ListEvents()).Subscribe();
    }

    protected override void OnDisable()
    {
        // The list is still null if no enable came first, hence the null check.
        _subscriptions?.Unsubscribe();
        SettleFlyingCurrencyOnDisable();
    }

    // Every event the interface listens to, in one list that enabling subscribes and disabling unsubscribes.
    private EventSubscriptions ListEvents()
    {
        // Each entry holds a handler with the pair of actions that attach and detach it. Both
        // actions in a pair must name the same event; otherwise disabling would leave a handler
        // attached. OnCanvasConfigUpdated and PlaceCoinTarget share a delegate type but listen to
        // two different events.
        var list = new EventSubscriptions();
        list
            .Add<Manager.LocalManagersInitialized>(OnLocalManagersInitialized,
                static h => Manager.OnLocalManagersInitialized += h, static h => Manager.OnLocalManagersInitialized -= h)
            .Add<CanvasConfig.CanvasConfigUpdated>(OnCanvasConfigUpdated,
                static h => CanvasConfig.OnCanvasConfigUpdated += h, static h => CanvasConfig.OnCanvasConfigUpdated -= h)
            .Add<CanvasConfig.CanvasConfigUpdated>(PlaceCoinTarget,
                static h => CanvasConfig.OnCanvasResized += h, static h => CanvasConfig.OnCanvasResized -= h)
            .Add<PoolManager.ThemeSwitchCompleted>(OnThemeSwitchCompleted,
                static h => PoolManager.OnThemeSwitchCompleted += h, static h => PoolManager.OnThemeSwitchCompleted -= h)
            .Add<PoolManager.ObjectPoolsInitialized>(OnObjectPoolsInitialized,
                static h => PoolManager.OnObjectPoolsInitialized += h, static h => PoolManager.OnObjectPoolsInitialized -= h)
            .Add<UIScrollView.ScrollViewFocused>(OnScrollViewFocused,
                static h => UIScrollView.OnScrollViewFocused += h, static h => UIScrollView.OnScrollViewFocused -= h)
            .Add<HardwareManager.DeviceBackButtonClicked>(OnDeviceBackButtonClicked,
                static h => HardwareManager.OnDeviceBackButtonClicked += h, static h => HardwareManager.OnDeviceBackButtonClicked -= h)
            .Add<HardwareManager.GameCameToForeground>(OnGameCameToForeground,
                static h => HardwareManager.OnGameCameToForeground += h, static h => HardwareManager.OnGameCameToForeground -= h)
            .Add<HardwareManager.GameWentToBackground>(OnGameWentToBackground,
                static h => HardwareManager.OnGameWentToBackground += h, static h => HardwareManager.OnGameWentToBackground -= h)
            .Add<GameManager.GamePausedForContinue>(OnGamePausedForContinue,
                static h => GameManager.OnGamePausedForContinue += h, static h => GameManager.OnGamePausedForContinue -= h)
            .Add<GameManager.ScoreUpdated>(OnScoreUpdated,
                static h => GameManager.OnScoreUpdated += h, static h => GameManager.OnScoreUpdated -= h);
        // The Add...Events helpers append to this same list, so their entries are subscribed and
        // released together with those above. A new event belongs here or in a helper, not in
        // OnEnable.
        AddCurrencyEvents(list);
        list
            .Add<NotificationManager.NotificationsEnabled>(OnNotificationsEnabled,
                static h => NotificationManager.OnNotificationsEnabled += h, static h => NotificationManager.OnNotificationsEnabled -= h);
        AddScreenRecordingEvents(list);
        AddCrosspromoEvents(list);
        AddAdEvents(list);
        AddGameServicesEvents(list);
        return list;
    }

    protected override void Update()
    {
        if (_startGameOnNextFrame)
        {
            _startGameOnNextFrame = false;
            StartGameFromMenu();
            // Ends the frame here so that a tap in the same frame is not taken as a second request
            // to play.
            return;
        }
        // One-finger play: on the main menu a tap anywhere a button did not take, or the tap key, plays.
        bool pointerTap = Input.GetMouseButtonDown(0) && !UISystem.pointerDownConsumedThisFrame;
        // PlayTapStartsGame is evaluated only when there was a tap or a tap key press, because &&
        // skips it otherwise.
        if ((pointerTap || Input.tapKeyDown) && PlayTapStartsGame)
        {
            PlayFromTap();
        }
    }

    // ----- back key -----

    public void OnDeviceBackButtonClicked()
    {
        // The checks run from the topmost layer down, and the first that applies uses up the
        // press. The game services screen may decline by returning false, and then the press goes
        // on to the checks below.
        if (GameServicesScreenShown && SocialManager.Instance.gameServices.OnBackPressed())
        {
            return;
        }
        if (ReplayShown)
        {
            ReplayBackClicked();
            return;
        }
        // The recording offer lies over every screen and is answered first.
        if (ScreenCaptureOverlay.Instance != null && ScreenCaptureOverlay.Instance.offerShown)
        {
            ScreenCaptureOverlay.Instance.CloseClicked();
            return;
        }
        // A message on show swallows the press without closing, and so does a change in progress.
        // The cross-promotion and review checks come after this, so they obey the flag as well.
        if (IsShown(messageOverlay) || ignoreBackButton)
        {
            return;
        }
        if (CrosspromoMenuShown)
        {
            OnCrosspromoAdCloseClicked();
            return;
        }
        if (ReviewDialogShown)
        {
            ReviewDialogLaterClicked();
            return;
        }
        // No layer lies on top, so the state names the screen to act on. States without a case,
        // such as the LOADING_ ones, fall to default and the press does nothing.
        switch (GlobalManager.gameState)
        {
            case GAMESTATE.MAIN_MENU:
                ShowExitGameMenu();
                break;
            case GAMESTATE.PLAYING:
            case GAMESTATE.PLAYING_CONTINUE:
                IngamePauseClicked();
                break;
            case GAMESTATE.SETTINGS_MENU:
                SettingsMenuCloseClicked();
                break;
            case GAMESTATE.DAILY_MENU:
                DailyMenuCloseClicked();
                break;
            case GAMESTATE.STATISTICS_MENU:
                StatisticsMenuCloseClicked();
                break;
            case GAMESTATE.EXITGAME_MENU:
                // Back on the exit question counts as yes, so a second press from the main menu
                // confirms leaving.
                ExitGameMenuYesClicked();
                break;
            case GAMESTATE.PAUSED:
                PauseMenuUnpauseClicked();
                break;
            case GAMESTATE.CONTINUE_MENU:
                ContinueGameMenuCloseClicked();
                break;
            // Must stay above the plain GAMEEND_MENU case: cases are tried in order, and with the
            // screenshot enlarged back should act on it and not start another game.
            case GAMESTATE.GAMEEND_MENU when GameEndMenuScreenshotShown:
                GameEndMenuShareScoreOverlayClicked();
                break;
            case GAMESTATE.GAMEEND_MENU:
                GameEndMenuPlayAgainClicked();
                break;
            case GAMESTATE.SHARE_SCORE_MENU:
                ShareScoreMenuBackClicked();
                break;
            case GAMESTATE.LEVELUP_MENU:
                LevelUpMenuOkButtonClicked();
                break;
            case GAMESTATE.GIFT_MENU:
            case GAMESTATE.OPENING_GIFT:
            case GAMESTATE.OPENING_GIFT_WITH_VIDEO:
                GiftMenuBackClicked();
                break;
            case GAMESTATE.NOTIFICATION_MENU:
                NotificationMenuCloseClicked();
                break;
            case GAMESTATE.INVENTORY_MENU:
                InventoryBackClicked();
                break;
            case GAMESTATE.GACHA_MENU:
                GachaMenuBackClicked();
                break;
            default:
                break;
        }
    }

    // ----- pause -----

    public void IngamePauseClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        // A second Pause would store PAUSED as the state to return to, and unpausing would then
        // lead back into the pause state.
        if (GlobalManager.gameState == GAMESTATE.PAUSED)
        {
            return;
        }
        Pause();
    }

    public void Pause()
    {
        // Must come before gameState becomes PAUSED below. It keeps PLAYING and PLAYING_CONTINUE
        // apart, so play resumes in the one it left.
        gamestateToReturnAfterUnpause = GlobalManager.gameState;
        SetScreenRecordButtonVisibility(true);
        ShowGameServicesButton(true);
        SetActive(pauseMenu, true);
        // Game time and tweens are stopped by separate calls, and Unpause must undo both.
        Time.timeScale = 0f;
        GameManager.Instance.Pause();
        Tween.PauseAll();
        GlobalManager.gameState = GAMESTATE.PAUSED;
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Pause);
        // Back has to work here, since it is one of the ways to leave the pause menu.
        ignoreBackButton = false;
    }

    public void PauseMenuUnpauseClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        if (GlobalManager.gameState == GAMESTATE.RETURNING_TO_GAMEPLAY)
        {
            return;
        }
        // Lasts only for the length of this call: Unpause puts the saved state back and clears
        // ignoreBackButton before it returns.
        GlobalManager.gameState = GAMESTATE.RETURNING_TO_GAMEPLAY;
        ignoreBackButton = true;
        Unpause();
    }

    public void Unpause()
    {
        SetScreenRecordButtonVisibility(false);
        ShowGameServicesButton(false);
        SetActive(pauseMenu, false);
        GameManager.Instance.Unpause();
        Time.timeScale = 1f;
        Tween.ResumeAll();
        // Restored only after the clock and the tweens have been set going again, so the play
        // state returns once the game can move.
        GlobalManager.gameState = gamestateToReturnAfterUnpause;
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Unpause);
        ignoreBackButton = false;
    }

    public void OnGameWentToBackground()
    {
        // Other states are left alone. In particular, a game that is already paused keeps its
        // saved return state.
        if (GlobalManager.gameState is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE)
        {
            Pause();
        }
    }

    // Coming back does not resume: the player finds the pause panel. On the game-end card the account's
    // state is looked at again.
    public void OnGameCameToForeground()
    {
        if (IsShown(gameEndMenu))
        {
            StartCoroutine(WaitAndCheckSocialLoginStatus());
        }
    }

    // ----- level transition -----

    /// <summary>Covers the screen: five panels slide in alternately from the left and the right.</summary>
    public void ShowTransition(int _level, string _text = null)
    {
        // Stays set through the whole transition; TransitionUncovered releases it.
        ignoreBackButton = true;
        // A given text wins over the level number. With level 0 and no text the label keeps its
        // earlier content and scale.
        if ((_level > 0 || _text != null) && transitionLabel != null)
        {
            transitionLabel.text = _text ?? LocalizationManager.Instance.Format(KEY_DELIVERY_NUMBER, _level);
            transitionLabel.transform.localScale = VECTOR3_NEAR_ZERO;
            Tween.Scale(transitionLabel.gameObject, Vector3.One, TRANSITION_LABEL_TIME).SetEase(Ease.OutBack);
        }
        AudioManager.Instance.PlaySound(SOUND.WHOOSH, 0f, false, -1f);
        if (transition == null || transitionParts.Length == 0)
        {
            // Without panels the callback still comes a frame later and not from inside this call,
            // so the caller can finish its own work first, as it can when panels slide.
            StartCoroutine(NextFrame(_onTransitionCovered));
            return;
        }
        for (int i = 0; i < transitionParts.Length; i++)
        {
            Transform t = transitionParts[i].transform;
            Vector3 p = t.localPosition;
            // Puts each panel at its starting side before the parent is activated, so none shows
            // at its old place. Panels 0, 2 and 4 start at -4000, and 1 and 3 at 4000; the height
            // is kept.
            t.localPosition = new Vector3(i % 2 == 0 ? -TRANSITION_PANEL_OFFSET : TRANSITION_PANEL_OFFSET, p.Y, 0f);
        }
        transition.SetActive(true);
        for (int i = 0; i < transitionParts.Length; i++)
        {
            TweenHandle h = Tween.MoveLocalX(transitionParts[i].gameObject, 0f, TransitionPanelTime).SetEase(Ease.OutQuad);
            // The slides start together and take equally long, so one callback on the last panel
            // marks the screen as covered. One on each panel would swap the screens several times.
            if (i == transitionParts.Length - 1)
            {
                h.SetOnComplete(_onTransitionCovered);
            }
        }
    }

    private void TransitionCovered()
    {
        // Runs while the panels hide the screen, which is why whole menus and the play area can be
        // exchanged here without animation. A state without a case leaves the panels standing.
        switch (GlobalManager.gameState)
        {
            case GAMESTATE.LOADING_NEXT_LEVEL:
                GameManager.Instance.LevelOverlayVisible();
                break;
            case GAMESTATE.LOADING_GAMEPLAY when _dailyStarting:
                DailyStreetCovered();
                break;
            case GAMESTATE.LOADING_MAIN_MENU:
                GameManager.Instance.ResetGameArea();
                GameManager.Instance.InitTheme();
                HideGameEndMenu();
                HideInventoryMenu(false);
                HideGachaMenu(false);
                ShowMainMenu();
                // Showing the menu frees the back key, but the panels are still leaving.
                ignoreBackButton = true;
                HideTransition(false);
                break;
            case GAMESTATE.LOADING_INVENTORY_MENU:
                // This case does not start uncovering itself, unlike the gacha, main menu and play
                // again cases, which end with HideTransition.
                HideMainMenu();
                HideGachaMenu(false);
                GameManager.Instance.ResetGameArea();
                ShowInventoryMenu(false);
                break;
            case GAMESTATE.LOADING_GACHA_MENU:
                HideMainMenu();
                HideInventoryMenu(false);
                GameManager.Instance.ResetGameArea();
                ShowGachaMenu(false);
                HideTransition(false);
                break;
            case GAMESTATE.LOADING_PLAY_AGAIN:
                HideGameEndMenu();
                GameManager.Instance.ResetGameArea();
                ShowIngameMenu();
                ShowIngameScore();
                // Puts the first number in place under the cover, so it is already there when the
                // panels leave. The countdown itself starts in TransitionUncovered.
                SetCountdown("3");
                SetActive(ingameCountdown, true);
                GameManager.Instance.InitGame();
                HideTransition(false);
                break;
        }
    }

    /// <summary>Uncovers the screen: each panel leaves on the side opposite to the one it came from.</summary>
    public void HideTransition(bool _hideText)
    {
        if (_hideText && transitionLabel != null)
        {
            Tween.Scale(transitionLabel.gameObject, VECTOR3_NEAR_ZERO, TRANSITION_LABEL_TIME).SetEase(Ease.InBack);
        }
        if (transition == null || transitionParts.Length == 0)
        {
            StartCoroutine(NextFrame(_onTransitionUncovered));
            return;
        }
        // The index of the panel that reports the end: the smaller of 3 and the last index. Five
        // panels give 3 and two give 1; an empty array has already returned above, so it cannot
        // become -1.
        int last = transitionParts.Length > 3 ? 3 : transitionParts.Length - 1;
        for (int i = 0; i < transitionParts.Length; i++)
        {
            // The signs are the reverse of those in ShowTransition: an even panel came from -4000
            // and now goes on to 4000, crossing the screen in one direction.
            TweenHandle h = Tween.MoveLocalX(transitionParts[i].gameObject, i % 2 == 0 ? TRANSITION_PANEL_OFFSET : -TRANSITION_PANEL_OFFSET, TransitionPanelTime)
                .SetEase(Ease.InQuad);
            if (i == last)
            {
                h.SetOnComplete(_onTransitionUncovered);
            }
        }
    }

    private void TransitionUncovered()
    {
        // The daily street starts its game itself (below); any other game under the cover counts down first.
        if (GlobalManager.gameState == GAMESTATE.LOADING_PLAY_AGAIN || GlobalManager.gameState == GAMESTATE.LOADING_GAMEPLAY && !_dailyStarting)
        {
            // Since && binds tighter than ||, the daily check applies only to LOADING_GAMEPLAY;
            // LOADING_PLAY_AGAIN counts down whatever _dailyStarting says.
            StartCoroutine(StartGameCountdownTimer());
        }
        else if (GlobalManager.gameState == GAMESTATE.LOADING_NEXT_LEVEL)
        {
            GameManager.Instance.LevelOverlayHidden();
        }
        SetActive(transition, false);
        ignoreBackButton = false;
        // Comes after the panels are switched off and the back key is freed, so whatever
        // DailyStreetUncovered sets is not overwritten by those two lines.
        if (GlobalManager.gameState == GAMESTATE.LOADING_GAMEPLAY && _dailyStarting)
        {
            DailyStreetUncovered();
        }
    }

    public bool TransitionShown => transition != null && transition.activeSelf;

    private static IEnumerator NextFrame(Action _action)
    {
        // Waiting first guarantees that the action does not run in the frame that started the
        // coroutine.
        yield return null;
        _action();
    }

    // ----- colour cover -----

    public void TweenOutTransitionOverlay()
    {
        if (transitionOverlayImage == null)
        {
            return;
        }
        // Ends a fade still running on the image, which would otherwise keep writing its own
        // colour against the new one. The start colour is set afterwards, so each fade-out begins
        // from solid.
        Tween.Cancel(transitionOverlayImage.gameObject);
        transitionOverlayImage.color = GameConfig.COLOR_TRANSITION_FULL;
        SetVisible(transitionOverlayRect, true);
        Tween.Color(transitionOverlayImage, GameConfig.COLOR_TRANSITION_TRANSPARENT, GameConfig.TIME_TRANSITION)
            .SetEase(GameConfig.ANIMATION_TRANSITION)
            .SetOnComplete(_onOverlayFadedOut);
    }

    public void TweenInTransitionOverlay()
    {
        if (transitionOverlayImage == null)
        {
            return;
        }
        // Also matters for the end of a fade-out: left running, it would reach OverlayFadedOut and
        // hide the cover while this fade is closing it.
        Tween.Cancel(transitionOverlayImage.gameObject);
        transitionOverlayImage.color = GameConfig.COLOR_TRANSITION_TRANSPARENT;
        SetVisible(transitionOverlayRect, true);
        // Has no completion step, so the cover stays active and solid until
        // TweenOutTransitionOverlay is called.
        Tween.Color(transitionOverlayImage, GameConfig.COLOR_TRANSITION_FULL, GameConfig.TIME_TRANSITION)
            .SetEase(GameConfig.ANIMATION_TRANSITION);
    }

    /// <summary>
    /// Switches the transparent cover off, which also makes TransitionOverlayShown false; a clear
    /// colour alone would not.
    /// </summary>
    private void OverlayFadedOut() => SetVisible(transitionOverlayRect, false);

    /// <summary>True while the colour cover is on screen (solid or fading).</summary>
    public bool TransitionOverlayShown => transitionOverlayRect != null && transitionOverlayRect.gameObject.activeSelf;

    public void OnThemeSwitchCompleted(InventoryObject _theme) => TweenOutTransitionOverlay();

    // ----- message overlay -----

    public void ShowMessageOverlay(string _text, bool _showIcon, string _icon, bool _autoClose, bool _iconRotate)
    {
        if (messageOverlayLabel != null)
        {
            messageOverlayLabel.text = _text;
        }
        SetActive(messageOverlay, true);
        // A message may replace one still on show, so the old spin or bounce is ended before the
        // new icon is set up. Otherwise both animations would move the same icon.
        StopMessageOverlayIcon();
        if (messageOverlayIcon != null)
        {
            if (_showIcon)
            {
                if (messageOverlayIconLabel != null)
                {
                    messageOverlayIconLabel.text = _icon;
                }
                messageOverlayIcon.gameObject.SetActive(true);
                if (_iconRotate)
                {
                    // One full turn takes 1.5 seconds and repeats until StopMessageOverlayIcon
                    // cancels it. Linear easing keeps the speed even where one turn meets the
                    // next.
                    Tween.RotateAroundLocal(messageOverlayIcon.gameObject, Vector3.UnitZ, -360f, MESSAGE_OVERLAY_ROTATE_TIME)
                        .SetEase(Ease.Linear)
                        .SetRepeat(-1);
                }
                else
                {
                    _messageOverlayIconRoutine = StartCoroutine(BounceMessageOverlayIcon());
                }
            }
            else
            {
                messageOverlayIcon.gameObject.SetActive(false);
            }
        }
        // Drops the previous message's timer, which could otherwise close this message early. On
        // the first call the field still has its default value, so StopCoroutine has to accept a
        // handle with nothing behind it.
        StopCoroutine(_messageOverlayCloseRoutine);
        _messageOverlayCloseRoutine = _autoClose ? StartCoroutine(WaitAndCloseMessageOverlay()) : RoutineHandle.None;
    }

    public void HideMessageOverlay()
    {
        StopMessageOverlayIcon();
        // When the timer itself gets here through WaitAndCloseMessageOverlay, this stops the
        // routine that is running. Hiding is its last step, so nothing after it is lost.
        StopCoroutine(_messageOverlayCloseRoutine);
        _messageOverlayCloseRoutine = RoutineHandle.None;
        SetActive(messageOverlay, false);
    }

    public IEnumerator WaitAndCloseMessageOverlay()
    {
        yield return Wait.Seconds(GameConfig.TIME_MESSAGE_OVERLAY_AUTOCLOSE);
        HideMessageOverlay();
    }

    public bool MessageOverlayShown => IsShown(messageOverlay);

    private IEnumerator BounceMessageOverlayIcon()
    {
        GameObject icon = messageOverlayIcon.gameObject;
        // Has no exit of its own; it runs until StopMessageOverlayIcon stops the routine.
        while (true)
        {
            // The wait comes first, so the icon rests for 0.85 seconds before its first jump. Rise
            // and fall take 0.2 + 0.4 = 0.6 seconds, leaving 0.25 of rest before the next round.
            yield return Wait.Seconds(MESSAGE_OVERLAY_BOUNCE_INTERVAL);
            messageOverlayIcon.anchoredPosition = MESSAGE_OVERLAY_ICON_REST;
            Tween.MoveLocalY(icon, MESSAGE_OVERLAY_ICON_JUMP, 0.2f).SetEase(Ease.OutQuad);
            // The delay equals the length of the rise, so the two tweens follow one another
            // instead of both driving the height. If one duration changes, the delay must change
            // with it.
            Tween.MoveLocalY(icon, MESSAGE_OVERLAY_ICON_REST.Y, 0.4f).SetEase(Ease.OutBounce).SetDelay(0.2f);
        }
    }

    // Cancels the icon's spin or bounce and puts it back at rest.
    private void StopMessageOverlayIcon()
    {
        // The routine is stopped before its tweens are cancelled, so that it cannot queue another
        // bounce. This comes ahead of the null check so that the handle is cleared even without an
        // icon.
        StopCoroutine(_messageOverlayIconRoutine);
        _messageOverlayIconRoutine = RoutineHandle.None;
        if (messageOverlayIcon == null)
        {
            return;
        }
        Tween.Cancel(messageOverlayIcon.gameObject);
        messageOverlayIcon.anchoredPosition = MESSAGE_OVERLAY_ICON_REST;
        messageOverlayIcon.transform.localRotation = Quaternion.Identity;
    }

    // ----- input blocker -----

    public void ShowRaycastBlockerOverlay()
    {
        SetActive(raycastBlockerOverlay, true);
        // Touches are stopped by the overlay, but the back key does not pass through it and needs
        // the flag.
        ignoreBackButton = true;
    }

    public void HideRaycastBlockerOverlay()
    {
        SetActive(raycastBlockerOverlay, false);
        ignoreBackButton = false;
    }

    // ----- helpers -----

    private static bool IsShown(GameObject go) => go != null && go.activeSelf;

    /// <summary>
    /// This helper and the two below accept a missing reference and do nothing, so a scene may
    /// leave out a panel or label without a check at each call.
    /// </summary>
    private static void SetActive(GameObject go, bool active)
    {
        if (go != null)
        {
            go.SetActive(active);
        }
    }

    private static void SetVisible(RectTransform rect, bool visible)
    {
        if (rect != null)
        {
            rect.gameObject.SetActive(visible);
        }
    }

    private static void SetLabel(Text label, string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }

    /// <summary>
    /// Setting the event to null removes its subscribers at once, which only the declaring class
    /// can do.
    /// </summary>
    private static void ResetEvents() => OnMainMenuLoaded = null;
}
