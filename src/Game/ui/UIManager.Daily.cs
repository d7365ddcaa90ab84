/*
 * Runs the once-a-day scored street from menu entry to game end. ShowDailyEntry fills the menu
 * button and asks for the day's best, and ShowDailyMenu opens the screen and loads a board page.
 * Replies arrive later in DailyPageLoaded and then DailyNamesLoaded, and _dailyBoardRequest tells
 * a current reply from an overtaken one. Playing goes through DailyMenuPlayClicked,
 * DailyStreetCovered and DailyStreetUncovered in that order, with the chosen day and the scoring
 * flag carried in fields between them. ShowDailyGameEnd then decides whether the score counts.
 */
using System.Globalization;
using System.Text;
using Trundlebox.Engine;

namespace Trundlebox;

// The daily street: its main-menu entry with the day's best, its screen with the Daily board (today,
// this week, all time) and the play button, and its game, which plays and ends like any other but
// scores on the Daily board (the day's first game only) instead of the best score.
public sealed partial class UIManager
{
    public const string KEY_DAILY_STREET = "DAILY_STREET";
    public const string KEY_DAILY_BEST_TODAY = "DAILY_BEST_TODAY";
    public const string KEY_DAILY_TODAY = "DAILY_TODAY";
    public const string KEY_DAILY_NOT_PLAYED = "DAILY_NOT_PLAYED";
    public const string KEY_DAILY_ONE_RUN = "DAILY_ONE_RUN";
    public const string KEY_DAILY_PRACTICE = "DAILY_PRACTICE";
    public const string KEY_DAILY_LOCKED = "DAILY_LOCKED";
    public const string KEY_DAILY_SIGN_IN = "DAILY_SIGN_IN";
    public const string KEY_DAILY_NO_SCORES = "DAILY_NO_SCORES";
    public const string KEY_DAILY_YOU = "DAILY_YOU";
    public const string KEY_DAILY_DATE = "DAILY_DATE";

    /// <summary>
    /// The number of scores asked for per page; the rows drawn are also limited by the length of
    /// dailyMenuBoardRows.
    /// </summary>
    public const int DAILY_BOARD_ROWS = 5;

    public GameObject mainMenuDailyButton;
    public Button mainMenuDailyButtonButton;
    public Text mainMenuDailyBestLabel;

    public Popup dailyMenu;
    public Text dailyMenuDateLabel;
    public Text dailyMenuScoreLabel;
    public Text dailyMenuNoteLabel;
    public Button dailyMenuPlayButton;
    /// <summary>
    /// Index 0 is the top row; the signed-out board uses only that one.
    /// </summary>
    public Text[] dailyMenuBoardRows = Array.Empty<Text>();
    public Text dailyMenuBoardHint;

    /// <summary>The page buttons (today, this week, all time) and the look of the chosen one.</summary>
    public Image[] dailyMenuSpanButtons = Array.Empty<Image>();
    public Color dailyMenuSpanChosen = Color.White;
    public Color dailyMenuSpanOther = Color.White;

    public LeaderboardTimeSpan dailyBoardSpan = LeaderboardTimeSpan.Daily;

    /// <summary>The best score on today's Daily board as last loaded (the player's own when signed out).</summary>
    public long dailyBestToday;

    /// <summary>
    /// True from the play click until the cover lifts.
    /// </summary>
    private bool _dailyStarting;
    /// <summary>
    /// The day and the scoring choice are fixed at the play click, so a day change behind the cover
    /// alters neither.
    /// </summary>
    private long _dailyStartingDay;
    private bool _dailyStartingScores;
    /// <summary>
    /// Number of the newest board request. Replies carry the number they were sent with, and one
    /// that no longer matches may not write to the rows.
    /// </summary>
    private int _dailyBoardRequest;
    private readonly StringBuilder _dailyText = new(64);

    /// <summary>
    /// A day count from the Unix epoch, worked out afresh on each read. Two reads can fall on
    /// either side of a day change, so code that needs one steady day must keep it in a local or a
    /// field.
    /// </summary>
    private static long Today => DailyStreet.DayOf(HelperManager.UnixTimeNow());

    /// <summary>
    /// Null unless the manager exists, has services and the player is signed in, so callers need
    /// just one null test. It is checked on each read because sign-in can change while the menus
    /// are open.
    /// </summary>
    private static IGameServices DailyServices =>
        SocialManager.Exists && SocialManager.Instance.gameServices != null && SocialManager.Instance.gameServices.localUserAuthenticated
            ? SocialManager.Instance.gameServices
            : null;

    /// <summary>
    /// Null when there is no Daily leaderboard entry; LoadDailyBoard then acts as if the player
    /// were signed out.
    /// </summary>
    private static string DailyBoardId => LeaderboardsManager.Instance.GetLeaderboardById(LEADERBOARD_ID.DAILY)?.GooglePlayId;

    /// <summary>The player's counted score of today; -1 when today's daily street was not played yet.</summary>
    public static long DailyScoreToday()
    {
        DataManager data = DataManager.Instance;
        // The stored score counts only while its stored day is today, so an older score drops out
        // without being cleared. Since 0 is a possible score, "not played" has to be -1.
        return data.GetDailyStreetDay() == Today ? data.GetDailyStreetScore() : -1;
    }

    // ----- main-menu entry -----

    /// <summary>The entry shows the day's best; it opens once the tutorial is done (the tutorial's street is fixed).</summary>
    private void ShowDailyEntry()
    {
        bool open = DataManager.Instance.GetTutorialCompleted();
        if (mainMenuDailyButtonButton != null)
        {
            mainMenuDailyButtonButton.interactable = open;
        }
        // Starts again from the player's own score, which drops a best left from an earlier day.
        // With -1 (not played) it becomes 0, and a loaded page can only raise it from there.
        dailyBestToday = Math.Max(DailyScoreToday(), 0);
        SetDailyEntryLabel(open);
        if (open)
        {
            LoadDailyBoard(LeaderboardTimeSpan.Daily, true);
        }
    }

    private void SetDailyEntryLabel(bool _open)
    {
        LocalizationManager texts = LocalizationManager.Instance;
        if (!_open)
        {
            SetLabel(mainMenuDailyBestLabel, texts.Get(KEY_DAILY_LOCKED));
            return;
        }
        // A best of 0 means there is nothing to show yet, so the entry carries the plain title
        // instead of a number.
        SetLabel(mainMenuDailyBestLabel, dailyBestToday > 0
            ? texts.Format(KEY_DAILY_BEST_TODAY, dailyBestToday)
            : texts.Get(KEY_DAILY_STREET));
    }

    public void MainMenuDailyClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        // The tutorial is tested here as well as through the button's interactable flag, so the
        // screen stays shut even if the click gets through.
        if (GlobalManager.gameState != GAMESTATE.MAIN_MENU || !DataManager.Instance.GetTutorialCompleted())
        {
            return;
        }
        ShowDailyMenu();
    }

    // ----- daily screen -----

    public void ShowDailyMenu()
    {
        GlobalManager.gameState = GAMESTATE.DAILY_MENU;
        LocalizationManager texts = LocalizationManager.Instance;
        SetLabel(dailyMenuDateLabel, texts.Format(KEY_DAILY_DATE, DateTime.UnixEpoch.AddDays(Today).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
        long today = DailyScoreToday();
        // Tests for >= 0, not > 0: a counted game that scored 0 is still played, and the note
        // below must then speak of practice.
        SetLabel(dailyMenuScoreLabel, today >= 0
            ? texts.Format(KEY_DAILY_TODAY, today)
            : texts.Get(KEY_DAILY_NOT_PLAYED));
        SetLabel(dailyMenuNoteLabel, texts.Get(today >= 0 ? KEY_DAILY_PRACTICE : KEY_DAILY_ONE_RUN));
        ShowDailyBoard(LeaderboardTimeSpan.Daily);
        if (dailyMenu != null)
        {
            dailyMenu.Show(false);
        }
        ignoreBackButton = false;
    }

    public void DailyMenuCloseClicked()
    {
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        if (GlobalManager.gameState != GAMESTATE.DAILY_MENU)
        {
            return;
        }
        HideDailyMenu();
        GlobalManager.gameState = GAMESTATE.MAIN_MENU;
        // A page that arrived while the screen was open may have raised dailyBestToday without
        // touching the entry's label, so the label is written again on the way back.
        SetDailyEntryLabel(true);
    }

    private void HideDailyMenu()
    {
        if (dailyMenu != null && dailyMenu.gameObject.activeSelf)
        {
            dailyMenu.Hide(false);
        }
    }

    public bool DailyMenuShown => dailyMenu != null && dailyMenu.gameObject.activeSelf;

    public void DailyMenuTodayClicked() => DailySpanClicked(LeaderboardTimeSpan.Daily);

    public void DailyMenuWeekClicked() => DailySpanClicked(LeaderboardTimeSpan.Weekly);

    public void DailyMenuAllTimeClicked() => DailySpanClicked(LeaderboardTimeSpan.AllTime);

    private void DailySpanClicked(LeaderboardTimeSpan _span)
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        if (GlobalManager.gameState == GAMESTATE.DAILY_MENU)
        {
            ShowDailyBoard(_span);
        }
    }

    private void ShowDailyBoard(LeaderboardTimeSpan _span)
    {
        dailyBoardSpan = _span;
        for (int i = 0; i < dailyMenuSpanButtons.Length; i++)
        {
            // The button index is the span's numeric value less one, so the array must keep the
            // order of the enum's values.
            dailyMenuSpanButtons[i].color = i == (int)_span - 1 ? dailyMenuSpanChosen : dailyMenuSpanOther;
        }
        // Rows are blanked before loading, so the previous page does not stand under the newly
        // chosen button, and rows that a short page doesn't fill stay empty.
        for (int i = 0; i < dailyMenuBoardRows.Length; i++)
        {
            SetLabel(dailyMenuBoardRows[i], "");
        }
        LoadDailyBoard(_span, false);
    }

    // Signed in, the page comes from the game services' Daily board; signed out, the board shows the
    // player's own counted score of today and says how to see everyone's.
    private void LoadDailyBoard(LeaderboardTimeSpan _span, bool _entryOnly)
    {
        IGameServices services = DailyServices;
        string board = DailyBoardId;
        if (services == null || string.IsNullOrEmpty(board))
        {
            // The menu entry needs nothing here, because its label already shows the player's own
            // score.
            if (!_entryOnly)
            {
                ShowOwnDailyRow(_span);
            }
            return;
        }
        // Entry and screen loads share this counter, so either kind makes an earlier reply out of
        // date for the rows.
        int request = ++_dailyBoardRequest;
        services.LoadScores(board, LeaderboardStart.TopScores, DAILY_BOARD_ROWS, _span, page => DailyPageLoaded(request, _span, _entryOnly, page));
    }

    private void ShowOwnDailyRow(LeaderboardTimeSpan _span)
    {
        long today = DailyScoreToday();
        // The stored score belongs to today alone, so the week and all-time pages get just the
        // sign-in hint.
        bool shown = _span == LeaderboardTimeSpan.Daily && today >= 0 && dailyMenuBoardRows.Length > 0;
        if (shown)
        {
            SetLabel(dailyMenuBoardRows[0], BoardRow(1, LocalizationManager.Instance.Get(KEY_DAILY_YOU), today));
        }
        SetLabel(dailyMenuBoardHint, LocalizationManager.Instance.Get(KEY_DAILY_SIGN_IN));
    }

    private void DailyPageLoaded(int _request, LeaderboardTimeSpan _span, bool _entryOnly, GameServicesScorePage _page)
    {
        // A failed load falls back to the player's own row, but only if the screen asked for it
        // and has not asked for another page since.
        if (_page == null || !_page.valid)
        {
            if (!_entryOnly && _request == _dailyBoardRequest)
            {
                ShowOwnDailyRow(_span);
            }
            return;
        }
        // Done before the request check on purpose: even an overtaken reply holds a usable best.
        // The page was asked for as top scores, so entry 0 is the highest, and Math.Max keeps a
        // late, older page from lowering the value.
        if (_span == LeaderboardTimeSpan.Daily && _page.scores.Count > 0)
        {
            dailyBestToday = Math.Max(dailyBestToday, _page.scores[0].value);
            if (GlobalManager.gameState == GAMESTATE.MAIN_MENU)
            {
                SetDailyEntryLabel(true);
            }
        }
        if (_entryOnly || _request != _dailyBoardRequest)
        {
            return;
        }
        // Scores carry only user ids, so the names need a second call before any row can be drawn.
        var ids = new List<string>(_page.scores.Count);
        for (int i = 0; i < _page.scores.Count; i++)
        {
            ids.Add(_page.scores[i].userId);
        }
        SocialManager.Instance.gameServices.LoadUsers(ids, profiles => DailyNamesLoaded(_request, _page, profiles));
    }

    private void DailyNamesLoaded(int _request, GameServicesScorePage _page, IReadOnlyList<GameServicesProfile> _profiles)
    {
        // Checked again because the player may have switched pages while the names were loading.
        if (_request != _dailyBoardRequest)
        {
            return;
        }
        string own = SocialManager.Instance.gameServices.localUserId;
        // Whichever is shorter sets the limit: 5 scores with 3 labels fill 3 rows, and 2 scores
        // fill 2.
        int rows = Math.Min(_page.scores.Count, dailyMenuBoardRows.Length);
        for (int i = 0; i < rows; i++)
        {
            GameServicesScore score = _page.scores[i];
            string name = score.userId == own ? LocalizationManager.Instance.Get(KEY_DAILY_YOU) : NameOf(score.userId, _profiles);
            SetLabel(dailyMenuBoardRows[i], BoardRow(score.rank, name, score.value));
        }
        SetLabel(dailyMenuBoardHint, rows == 0 ? LocalizationManager.Instance.Get(KEY_DAILY_NO_SCORES) : "");
    }

    /// <summary>
    /// A linear search by id, so the profiles may come in any order or with some missing. A missing
    /// or empty name gives "?", and the row still shows its rank and score.
    /// </summary>
    private static string NameOf(string _id, IReadOnlyList<GameServicesProfile> _profiles)
    {
        for (int i = 0; i < _profiles.Count; i++)
        {
            if (_profiles[i].id == _id && !string.IsNullOrEmpty(_profiles[i].userName))
            {
                return _profiles[i].userName;
            }
        }
        return "?";
    }

    private string BoardRow(int _rank, string _name, long _score)
    {
        // One builder serves all rows and must be cleared each time, or the last row's text would
        // lead the next. Rank 2, name Ann and score 140 give "2.  Ann   140".
        _dailyText.Clear();
        _dailyText.Append(_rank).Append(".  ").Append(_name).Append("   ").Append(_score);
        return _dailyText.ToString();
    }

    // ----- the daily game -----

    /// <summary>Plays the street of the day: the cover comes, the day's street is laid behind it, then play starts.</summary>
    public void DailyMenuPlayClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        // The cover must be free: the last screen change may still be uncovering the menu.
        if (GlobalManager.gameState != GAMESTATE.DAILY_MENU || !GameManager.Instance.GameAreaReady || TransitionShown)
        {
            return;
        }
        long today = Today;
        DataManager data = DataManager.Instance;
        // Only a day that differs from the stored one scores. The attempt is registered before the
        // game starts, so leaving the game midway does not give the scored run back.
        _dailyStartingScores = data.GetDailyStreetDay() != today;
        if (_dailyStartingScores)
        {
            data.StartDailyStreetAttempt(today);
        }
        _dailyStartingDay = today;
        // Set before ShowTransition, because the covered and uncovered steps follow from that
        // call.
        _dailyStarting = true;
        HideDailyMenu();
        HideMainMenu();
        GlobalManager.gameState = GAMESTATE.LOADING_GAMEPLAY;
        ignoreBackButton = true;
        ShowTransition(0, LocalizationManager.Instance.Get(KEY_DAILY_STREET));
    }

    // Called from the transition's covered step.
    private void DailyStreetCovered()
    {
        GameManager game = GameManager.Instance;
        // The order matters: the old area is cleared first, the day's street is set up next, the
        // theme is applied to that, and only then is the cover lifted.
        game.ResetGameArea();
        DailyStreet.Begin(_dailyStartingDay, _dailyStartingScores);
        game.InitTheme();
        HideTransition(true);
    }

    // Called from the transition's uncovered step.
    private void DailyStreetUncovered()
    {
        _dailyStarting = false;
        StartGameFromMenu();
    }

    /// <summary>
    /// The game-end card of a daily game: the day's first game puts its score on the Daily board; the
    /// best score and its boards are not touched.
    /// </summary>
    private void ShowDailyGameEnd(long _score)
    {
        LocalizationManager texts = LocalizationManager.Instance;
        // Compares with the game's own day, not Today, so a scored game that runs past the day
        // change still takes this branch.
        if (DailyStreet.scoring && DataManager.Instance.GetDailyStreetDay() == DailyStreet.day)
        {
            DataManager.Instance.SetDailyStreetScore(_score);
            LeaderboardsManager.Instance.SaveAndSendScore(LEADERBOARD_ID.DAILY, _score);
            SetLabel(gameEndMenuBestScoreLabel, texts.Format(KEY_DAILY_TODAY, _score));
        }
        else
        {
            // Practice shows the counted score, not the one just made: after a first game of 40, a
            // practice game of 90 still shows 40.
            SetLabel(gameEndMenuBestScoreLabel, texts.Format(KEY_DAILY_TODAY, Math.Max(DailyScoreToday(), 0)));
        }
    }
}
