/*
 * Keeps the leaderboard list on the game-end card in step with the player's sign-in and with the
 * two switches, and handles the buttons that lead to the game service's own screens. Anything that
 * needs fresh scores first empties the list and shows the loading icon, then asks the leaderboards
 * manager for data; the usernames event later redraws the list through UpdateGameOverLeaderboard.
 * The rows are pooled cells held in one list that this class shares with the scroll view, so they
 * have to be handed back through the view before the list is refilled. Log-in and log-out events
 * end in one handler, which reads the present status and shows either the sign-in panel or the
 * scores.
 */
using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The game-services side of the menus: the sign-in button with its label, the game-end card's
// leaderboard list with its two switches and sign-in panel, and the leaderboard, achievements and
// rate buttons.
public sealed partial class UIManager
{
    public const string KEY_LEADERBOARD_ME = "LEADERBOARD_ME";
    public const float SOCIAL_LOGIN_CHECK_DELAY = 0.1f;

    /// <summary>
    /// The player's own row takes the first colour; the other rows take A and B in turn.
    /// </summary>
    public static readonly Color LEADERBOARD_ROW_PLAYER = Color.FromBytes(250, 30, 86, 255);
    public static readonly Color LEADERBOARD_ROW_A = Color.FromBytes(66, 117, 248, 255);
    public static readonly Color LEADERBOARD_ROW_B = Color.FromBytes(44, 105, 234, 255);

    public Text mainMenuGooglePlayGamesButtonSigninLabel;

    public UIScrollView gameEndMenuLeaderboardScrollView;
    /// <summary>
    /// The board the list shows. Freezing the list sets it back to the single-game board, so the
    /// reload and both switches, which freeze before they ask, request that board.
    /// </summary>
    public LEADERBOARD_ID gameEndMenuSelectedLeaderboard = LEADERBOARD_ID.GAME_MODE_1_SINGLE;
    public Text gameEndMenuLeaderboardsTimeButtonLabel;
    public Text gameEndMenuLeaderboardsStartButtonLabel;
    public GameObject gameEndMenuLeaderboardSignIn;
    public Text gameEndMenuLeaderboardsButtonIconLabel;
    public Text gameEndMenuAchievementsButtonIconLabel;

    /// <summary>
    /// The rows now on the list, in display order. The scroll view is given this same list, and its
    /// count also supplies each new cell's index and tells which row is the first.
    /// </summary>
    private readonly List<UIScrollViewItem> _leaderboardCells = new(LeaderboardsManager.ROWS_PER_LOAD);

    /// <summary>
    /// Each event comes with a pair of lambdas, one to attach the handler and one to detach it, so
    /// the subscription list can undo what it did. Log-in and log-out share a handler because it
    /// asks for the current status instead of relying on which event was raised.
    /// </summary>
    private void AddGameServicesEvents(EventSubscriptions _list)
    {
        _list
            .Add<LeaderboardsManager.LeaderboardUsernamesUpdated>(OnLeaderboardUsernamesUpdated,
                static h => LeaderboardsManager.OnLeaderboardUsernamesUpdated += h, static h => LeaderboardsManager.OnLeaderboardUsernamesUpdated -= h)
            .Add<SocialManager.GooglePlayGamesLogInSuccess>(OnGooglePlayGamesLogInStatusChanged,
                static h => SocialManager.OnGooglePlayGamesLogInSuccess += h, static h => SocialManager.OnGooglePlayGamesLogInSuccess -= h)
            .Add<SocialManager.GooglePlayGamesLogOutSuccess>(OnGooglePlayGamesLogInStatusChanged,
                static h => SocialManager.OnGooglePlayGamesLogOutSuccess += h, static h => SocialManager.OnGooglePlayGamesLogOutSuccess -= h);
    }

    private void InitGameServicesButtons()
    {
        SetLabel(gameEndMenuLeaderboardsButtonIconLabel, ICON_GOOGLE_PLAY_LEADERBOARDS);
        SetLabel(gameEndMenuAchievementsButtonIconLabel, ICON_GOOGLE_PLAY_ACHIEVEMENTS);
    }

    /// <summary>The sign-in button, shown at start-up with its label kept current by the social manager.</summary>
    private void InitGameServicesButton()
    {
        ShowGameServicesButton(true);
        if (mainMenuGooglePlayGamesButtonSigninLabel != null && SocialManager.Exists)
        {
            // The label is handed over once here; from then on its text is the social manager's to
            // change.
            SocialManager.Instance.SetSignInLabel(mainMenuGooglePlayGamesButtonSigninLabel);
        }
    }

    public void ShowGameServicesButton(bool _shown) => SetActive(mainMenuGooglePlayGamesButton, _shown);

    public bool GameServicesButtonShown => IsShown(mainMenuGooglePlayGamesButton);

    // A screen over the main menu takes its taps and keys: they must not start a game behind it.
    private bool MainMenuCovered => GameServicesScreenShown || ReviewDialogShown;

    /// <summary>True while the game service draws one of its own screens over the game.</summary>
    public static bool GameServicesScreenShown =>
        SocialManager.Exists && SocialManager.Instance.gameServices != null && SocialManager.Instance.gameServices.screenShown;

    /// <summary>
    /// The game-services button: the service's account screen, where a signed-out player signs in and
    /// a signed-in one signs out (so a sign-out is never one stray click).
    /// </summary>
    public void MainMenuSocialClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        SocialManager.Instance.ShowAccount();
    }

    /// <summary>The sign-in panel's own button over the game-end list.</summary>
    public void GameEndMenuLeaderboardSignInClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        SocialManager.Instance.ShowAccount();
    }

    /// <summary>Back in the foreground on the game-end card: the account may have been signed out meanwhile.</summary>
    public IEnumerator WaitAndCheckSocialLoginStatus()
    {
        yield return Wait.Seconds(SOCIAL_LOGIN_CHECK_DELAY);
        SocialManager social = SocialManager.Instance;
        IGameServices services = social.gameServices;
        // Any one of these signs counts as signed out. For instance, a log-in flag that is still
        // set does not help when the service no longer has a local user id.
        if (!social.IsLoggedInToGooglePlay() || services == null || string.IsNullOrEmpty(services.localUserId))
        {
            social.SetLoggedOutState();
        }
    }

    /// <summary>
    /// Runs after a log-in as well as a log-out, and in whatever game state the event finds.
    /// </summary>
    public void OnGooglePlayGamesLogInStatusChanged()
    {
        if (ScreenRecordingManager.Exists)
        {
            // Checked again on either change, before the early return below can skip it.
            ScreenRecordingManager.Instance.CheckScreenRecordingSupport();
        }
        if (!SocialManager.Instance.IsLoggedInToGooglePlay())
        {
            SetActive(gameEndMenuLeaderboardSignIn, true);
            // Rows fetched for the account that has left go back to the pool, so the panel does
            // not lie over old scores.
            ClearGameOverLeaderboard();
            return;
        }
        SetActive(gameEndMenuLeaderboardSignIn, false);
        // Scores are requested here only while the card is up. At other times hiding the panel is
        // enough, because PrepareGameOverLeaderboard decides about loading when the next card
        // opens.
        if (GlobalManager.gameState == GAMESTATE.GAMEEND_MENU)
        {
            ReloadGameOverLeaderboard();
        }
    }

    // ----- the game-end list -----

    /// <summary>
    /// Before the card shows: a new best waits for the reload that follows its score report; otherwise
    /// a board never loaded is loaded now.
    /// </summary>
    private void PrepareGameOverLeaderboard(bool _newBest)
    {
        // Set on each opening of the card, so the panel is right even if the status changed
        // without an event reaching this class.
        SetActive(gameEndMenuLeaderboardSignIn, !SocialManager.Instance.IsLoggedInToGooglePlay());
        if (_newBest)
        {
            // The old page would not contain the score just reported, so the list waits empty
            // under the loading icon and no request is made from here.
            FreezeGameOverLeaderboard();
            return;
        }
        // Whether to load is judged by the single-game board, while the redraw below uses the
        // selected one. A missing board also takes the redraw path, where the null check ends it.
        Leaderboard board = LeaderboardsManager.Instance.GetLeaderboardById(LEADERBOARD_ID.GAME_MODE_1_SINGLE);
        if (board != null && !board.scoresLoaded)
        {
            ReloadGameOverLeaderboard();
        }
        else
        {
            UpdateGameOverLeaderboard(gameEndMenuSelectedLeaderboard);
        }
    }

    /// <summary>
    /// Puts the list into its waiting state: no rows, no scrolling, loading icon on.
    /// UpdateGameOverLeaderboard ends that state once there are scores to draw.
    /// </summary>
    private void FreezeGameOverLeaderboard()
    {
        ClearGameOverLeaderboard();
        if (gameEndMenuLeaderboardScrollView != null)
        {
            gameEndMenuLeaderboardScrollView.ShowLoadingIcon();
        }
        gameEndMenuSelectedLeaderboard = LEADERBOARD_ID.GAME_MODE_1_SINGLE;
    }

    private void ClearGameOverLeaderboard()
    {
        // The view hands its cells (this list) back to the pool and lets go of the list.
        if (gameEndMenuLeaderboardScrollView != null)
        {
            gameEndMenuLeaderboardScrollView.Clear();
            gameEndMenuLeaderboardScrollView.DisableScrolling();
        }
        // Has to follow the view's Clear: the list is shared, so emptying it first would leave the
        // view no cells to hand back to the pool.
        _leaderboardCells.Clear();
    }

    /// <summary>
    /// Asks again with the start and time span already in use. The freeze comes first because it
    /// also settles which board the request names.
    /// </summary>
    private void ReloadGameOverLeaderboard()
    {
        FreezeGameOverLeaderboard();
        LeaderboardsManager boards = LeaderboardsManager.Instance;
        boards.GetLeaderboardData(gameEndMenuSelectedLeaderboard, boards.leaderboardStart, boards.leaderboardTime);
        UpdateGameOverLeaderboardSwitchLabels();
    }

    /// <summary>
    /// Reads the settings from the manager on each call, so it can be called after any change
    /// without being told what changed.
    /// </summary>
    private void UpdateGameOverLeaderboardSwitchLabels()
    {
        LeaderboardsManager boards = LeaderboardsManager.Instance;
        SetLabel(gameEndMenuLeaderboardsTimeButtonLabel, LocalizationManager.Instance.Get(TimespanKey(boards.leaderboardTime)));
        SetLabel(gameEndMenuLeaderboardsStartButtonLabel, LocalizationManager.Instance.Get(StartKey(boards.leaderboardStart)));
    }

    // The switches' titles ("Daily", "Top", ...) in the player's language.
    public static string TimespanKey(LeaderboardTimeSpan _span) => _span switch
    {
        LeaderboardTimeSpan.Weekly => "LEADERBOARD_WEEKLY",
        LeaderboardTimeSpan.AllTime => "LEADERBOARD_ALL_TIME",
        _ => "LEADERBOARD_DAILY",
    };

    /// <summary>
    /// Everything except PlayerCentered gets the "top" title.
    /// </summary>
    public static string StartKey(LeaderboardStart _start) =>
        _start == LeaderboardStart.PlayerCentered ? "LEADERBOARD_PLAYER" : "LEADERBOARD_TOP";

    /// <summary>
    /// The redraw that ends the waiting state. It is let through while the card is loading as well
    /// as when it is up; in other states there is no list to fill.
    /// </summary>
    public void OnLeaderboardUsernamesUpdated()
    {
        if (GlobalManager.gameState is GAMESTATE.GAMEEND_MENU or GAMESTATE.LOADING_GAMEEND_MENU)
        {
            UpdateGameOverLeaderboard(gameEndMenuSelectedLeaderboard);
        }
    }

    /// <summary>Fills the game-end list from the board's last page: ranks counted on from the first row, the player's own row marked.</summary>
    public void UpdateGameOverLeaderboard(LEADERBOARD_ID _leaderBoard)
    {
        Leaderboard board = LeaderboardsManager.Instance.GetLeaderboardById(_leaderBoard);
        UIScrollView view = gameEndMenuLeaderboardScrollView;
        if (board == null || board.scores == null || view == null)
        {
            // Without scores the list is left just as it is, so a loading icon already showing
            // stays until a later call has data. An empty score list does go on: it clears the
            // rows and hides the icon.
            return;
        }
        // The old cells go back to the pool before new ones are taken, so a redraw can use them
        // again.
        ClearGameOverLeaderboard();
        string player = SocialManager.Instance.GetPlayerId();
        Transform grid = view.gridRect != null ? view.gridRect.transform : view.transform;
        UIScrollViewItem focus = null;
        int rank = 0;
        bool alternate = false;
        for (int i = 0; i < board.scores.Count; i++)
        {
            LeaderboardScore score = board.scores[i];
            GameObject cellObject = PoolManager.Instance.GetUIObject(UI_OBJECT.LEADERBOARD_SCROLL_VIEW_ITEM);
            UIScrollViewItem cell = cellObject != null ? cellObject.GetComponent<UIScrollViewItem>() : null;
            if (cell == null)
            {
                // A row without a usable cell is left out. Index and rank count the cells really
                // added, so the indices stay without gaps.
                continue;
            }
            Transform t = cellObject.transform;
            t.SetParent(grid, false);
            // A pooled cell may carry the transform of its last use, so scale, position and
            // rotation are reset under the new parent.
            t.localScale = Vector3.One;
            t.localPosition = Vector3.Zero;
            t.localRotation = Quaternion.Identity;
            cellObject.SetActive(true);
            cell.isLeaderboardItem = true;
            cell.index = _leaderboardCells.Count;
            // Only the first row's own rank is read; the rest count up from it. A page that starts
            // at rank 41 shows 41, 42, 43, even if the scores themselves carry equal ranks.
            rank = _leaderboardCells.Count == 0 ? score.rank : rank + 1;
            SetLabel(cell.itemLeaderboardRankLabel, rank.ToString());
            SetLabel(cell.itemLeaderboardScoreLabel, score.scoreLong.ToString());
            // With an empty player id no row is marked, not even one whose score has an empty id
            // too.
            bool own = player.Length > 0 && score.playerId == player;
            SetLabel(cell.itemLeaderboardNameLabel, own ? LocalizationManager.Instance.Get(KEY_LEADERBOARD_ME) : LeaderboardsManager.Instance.GetUsername(score.playerId));
            if (cell.itemLeaderboardBackgroundImage != null)
            {
                cell.itemLeaderboardBackgroundImage.color = own ? LEADERBOARD_ROW_PLAYER : alternate ? LEADERBOARD_ROW_B : LEADERBOARD_ROW_A;
            }
            if (own)
            {
                focus = cell;
            }
            else
            {
                // The player's row does not use up a turn of the stripes: two rows in A and B,
                // then the player's, are followed by A again.
                alternate = !alternate;
            }
            _leaderboardCells.Add(cell);
        }
        view.scrollviewItems = _leaderboardCells;
        // The view opens on the player's row, or on the first row when the player is not on this
        // page; with no rows the focus is null.
        view.focusChild = focus ?? (_leaderboardCells.Count > 0 ? _leaderboardCells[0] : null);
        view.initAutomatically = true;
        // Items and focus are assigned before this call so that Init works on the new rows.
        view.Init(true, ORIENTATION.NONE);
        view.HideLoadingIcon();
        // Undoes the DisableScrolling of the clearing above.
        view.EnableScrolling();
    }

    /// <summary>The rows on the game-end list, in order.</summary>
    public IReadOnlyList<UIScrollViewItem> GameOverLeaderboardRows => _leaderboardCells;

    public void GameEndMenuLeaderboardTimeClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        LeaderboardsManager boards = LeaderboardsManager.Instance;
        // Goes round daily, weekly, all time and back to daily; an unexpected value also leads to
        // daily.
        LeaderboardTimeSpan next = boards.leaderboardTime switch
        {
            LeaderboardTimeSpan.Daily => LeaderboardTimeSpan.Weekly,
            LeaderboardTimeSpan.Weekly => LeaderboardTimeSpan.AllTime,
            _ => LeaderboardTimeSpan.Daily,
        };
        FreezeGameOverLeaderboard();
        boards.GetLeaderboardData(gameEndMenuSelectedLeaderboard, boards.leaderboardStart, next);
        // The labels read the manager's settings, not next, so this comes after the request that
        // carries the new span.
        UpdateGameOverLeaderboardSwitchLabels();
    }

    public void GameEndMenuLeaderboardStartClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        LeaderboardsManager boards = LeaderboardsManager.Instance;
        // A two-way switch: from player-centred to top scores, and from anything else to
        // player-centred.
        LeaderboardStart next = boards.leaderboardStart == LeaderboardStart.PlayerCentered ? LeaderboardStart.TopScores : LeaderboardStart.PlayerCentered;
        FreezeGameOverLeaderboard();
        boards.GetLeaderboardData(gameEndMenuSelectedLeaderboard, next, boards.leaderboardTime);
        UpdateGameOverLeaderboardSwitchLabels();
    }

    public void GameEndMenuLeaderboardsClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        LeaderboardsManager.Instance.ShowLeaderboards();
    }

    public void GameEndMenuAchievementsClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        AchievementsManager.Instance.ShowAchievements();
    }

    /// <summary>The rate dialog, whose "Rate" opens the game's store page.</summary>
    public void GameEndMenuRateGameClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        ShowRateDialog();
    }
}
