/*
 * Keeps a small state (board, span, first row, around-me flag) and redraws the whole page from it.
 * Tab, paging and place buttons change that state and then end in Load, which fetches the rows
 * from the provider, fills the row widgets and finishes with ShowPaging and ShowTabs. Bind has to
 * run before Show, because Load uses the provider without a null check. The page property holds
 * the last answer, and paging and the player's place are worked out from it.
 */
using System.Globalization;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The local game service's leaderboard screen: one board at a time (tabs), over today, this week or all
/// time, a page of ranks, names and scores with the player's own row marked, and paging: the top page,
/// the page around the player, and the pages before and after. Read straight from the service's file.
/// The layout comes from the scene data.
/// </summary>
public sealed class GameServicesLeaderboardScreen : Behaviour
{
    public const string KEY_PAGE = "GS_PAGE_ROWS";
    public const string KEY_NO_SCORES = "GS_NO_SCORES";
    public const string KEY_NOT_ON_BOARD = "GS_NOT_ON_BOARD";

    /// <summary>The spans of the span tabs, in order.</summary>
    public static readonly LeaderboardTimeSpan[] SPANS = { LeaderboardTimeSpan.Daily, LeaderboardTimeSpan.Weekly, LeaderboardTimeSpan.AllTime };

    /// <summary>One row of the page.</summary>
    public sealed class Row
    {
        public GameObject root;
        public Image background;
        public Text rank;
        public Text name;
        public Text score;
        public GameObject youTag;
    }

    public Popup popup;
    public Button closeButton;

    /// <summary>The service's ids of the boards, in the order of <see cref="boardTabs"/>.</summary>
    public string[] boardIds = Array.Empty<string>();
    public Button[] boardTabs = Array.Empty<Button>();
    public Button[] spanTabs = Array.Empty<Button>();
    public Button topButton;
    public Button aroundMeButton;
    public Button previousButton;
    public Button nextButton;
    /// <summary>
    /// The length of this array is the page size: it is the row count asked of the provider and the
    /// step for paging.
    /// </summary>
    public Row[] rows = Array.Empty<Row>();
    public Text pageLabel;
    public Text noteLabel;

    public Color tabChosen = Color.White;
    public Color tabOther = Color.White;
    public Color rowA = Color.White;
    public Color rowB = Color.White;
    public Color rowPlayer = Color.White;
    public Color textNormal = Color.White;
    public Color textPlayer = Color.White;

    private GameServicesDesktop _provider;
    private int _board;
    private LeaderboardTimeSpan _span = LeaderboardTimeSpan.Daily;
    /// <summary>
    /// One-based place of the page's first row. It stays at 1 plus a multiple of the page size,
    /// since resets give 1, Turn moves by whole pages and AroundMe rounds down to a page start.
    /// </summary>
    private long _firstRow = 1;
    /// <summary>
    /// Survives a change of board or span, so Reload looks the player up again there; Show, the top
    /// button and a page turn clear it.
    /// </summary>
    private bool _aroundMe;

    public bool shown => popup != null && popup.gameObject.activeSelf;

    /// <summary>What the page shows now: its rows, where it starts, how many the span has and the player's place.</summary>
    public GameServicesBoardRows page { get; private set; }

    public int board => _board;
    public LeaderboardTimeSpan span => _span;

    public void Bind(GameServicesDesktop _service)
    {
        _provider = _service;
        for (int i = 0; i < boardTabs.Length; i++)
        {
            // A for loop has one variable for all its passes, so without this copy every tab would
            // pass the loop's final value to ChooseBoard.
            int index = i;
            boardTabs[i].onClick.AddListener(() => ChooseBoard(index));
        }
        for (int i = 0; i < spanTabs.Length && i < SPANS.Length; i++)
        {
            LeaderboardTimeSpan s = SPANS[i];
            spanTabs[i].onClick.AddListener(() => ChooseSpan(s));
        }
        topButton?.onClick.AddListener(TopClicked);
        aroundMeButton?.onClick.AddListener(AroundMeClicked);
        previousButton?.onClick.AddListener(PreviousClicked);
        nextButton?.onClick.AddListener(NextClicked);
        closeButton?.onClick.AddListener(Close);
    }

    /// <summary>Opens on the first board's top page of today.</summary>
    public void Show()
    {
        _board = 0;
        _span = LeaderboardTimeSpan.Daily;
        _firstRow = 1;
        _aroundMe = false;
        // Filled before the popup opens, so the rows of an earlier visit don't show.
        Load();
        popup?.Show(false);
    }

    public void Close()
    {
        if (shown)
        {
            UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
            popup?.Hide(false);
        }
    }

    public void ChooseBoard(int _index)
    {
        // A tab with no matching id does nothing, not even a click sound, and the board stays as
        // it was.
        if (_index < 0 || _index >= boardIds.Length)
        {
            return;
        }
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        _board = _index;
        Reload();
    }

    public void ChooseSpan(LeaderboardTimeSpan _value)
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        _span = _value;
        Reload();
    }

    private void Reload()
    {
        if (_aroundMe)
        {
            AroundMe();
        }
        else
        {
            _firstRow = 1;
            Load();
        }
    }

    private void TopClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        _aroundMe = false;
        _firstRow = 1;
        Load();
    }

    private void AroundMeClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        AroundMe();
    }

    // The page the player's row is on; the top page while the player has no score in the span.
    private void AroundMe()
    {
        _aroundMe = true;
        _firstRow = 1;
        // This first load is needed to learn the player's place on the current board and span;
        // with no place found, its top page simply stays.
        Load();
        if (page != null && page.playerRow > 0)
        {
            // Integer division finds the start of the player's page. With 10 rows, place 23 gives
            // 22 / 10 * 10 + 1 = 21, and place 10 gives 1.
            _firstRow = (page.playerRow - 1) / rows.Length * rows.Length + 1;
            Load();
        }
    }

    private void PreviousClicked() => Turn(-1);

    private void NextClicked() => Turn(1);

    /// <summary>Turns one page back (-1) or on (1) while there is one.</summary>
    public void Turn(int _pages)
    {
        // With 10 rows, turning back from 1 gives -9 and is refused; turning on from 11 with a
        // total of 20 gives 21 and is refused too. The floor of 1 on the total keeps row 1
        // reachable on an empty board.
        long first = _firstRow + (long)_pages * rows.Length;
        if (page == null || first < 1 || first > Math.Max(page.total, 1))
        {
            return;
        }
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        _aroundMe = false;
        _firstRow = first;
        Load();
    }

    private void Load()
    {
        // Show picks board 0 without looking at the ids, so this check keeps an empty id list from
        // being indexed.
        string id = _board < boardIds.Length ? boardIds[_board] : "";
        page = _provider.LoadBoardRows(id, _span, _firstRow, rows.Length)
            ?? new GameServicesBoardRows(Array.Empty<GameServicesScore>(), _firstRow, 0, 0);
        IReadOnlyList<GameServicesProfile> names = _provider.NamesOf(page.rows);
        string me = _provider.localUserId;
        for (int i = 0; i < rows.Length; i++)
        {
            Row row = rows[i];
            bool filled = i < page.rows.Count;
            row.root.SetActive(filled);
            if (!filled)
            {
                continue;
            }
            GameServicesScore score = page.rows[i];
            // With an empty local id no row counts as the player's, whatever user id the score
            // carries.
            bool own = me.Length > 0 && score.userId == me;
            row.rank.text = score.rank.ToString(CultureInfo.InvariantCulture);
            row.name.text = NameOf(names, score.userId);
            row.score.text = score.value.ToString(CultureInfo.InvariantCulture);
            // The player's colour wins over the stripes, which count from the top of the page, so
            // they start alike on each page.
            row.background.color = own ? rowPlayer : i % 2 == 0 ? rowA : rowB;
            row.rank.color = row.name.color = row.score.color = own ? textPlayer : textNormal;
            row.youTag?.SetActive(own);
        }
        ShowPaging();
        ShowTabs();
    }

    private void ShowPaging()
    {
        // A page from 21 with 7 rows ends at 27. An empty page from 1 ends at 0, which is not
        // below a total of 0, so the next button goes off.
        long last = page.firstRow + page.rows.Count - 1;
        if (pageLabel != null)
        {
            pageLabel.text = page.rows.Count > 0 ? string.Format(CultureInfo.InvariantCulture, GameServicesOverlay.Translated(KEY_PAGE), page.firstRow, last, page.total) : "";
        }
        if (noteLabel != null)
        {
            // An empty board takes precedence over a missing player, and the missing player is
            // mentioned only in around-me mode. Otherwise the text is empty and the label is
            // hidden.
            noteLabel.text = page.total == 0 ? GameServicesOverlay.Translated(KEY_NO_SCORES) : _aroundMe && page.playerRow == 0 ? GameServicesOverlay.Translated(KEY_NOT_ON_BOARD) : "";
            noteLabel.gameObject.SetActive(noteLabel.text.Length > 0);
        }
        if (previousButton != null)
        {
            previousButton.interactable = page.firstRow > 1;
        }
        if (nextButton != null)
        {
            nextButton.interactable = last < page.total;
        }
    }

    private void ShowTabs()
    {
        for (int i = 0; i < boardTabs.Length; i++)
        {
            Tint(boardTabs[i], i == _board);
        }
        for (int i = 0; i < spanTabs.Length && i < SPANS.Length; i++)
        {
            Tint(spanTabs[i], SPANS[i] == _span);
        }
        // Top also lights up when the player pages back to row 1; on later pages reached by
        // turning, neither of these two buttons is lit.
        Tint(topButton, !_aroundMe && page.firstRow == 1);
        Tint(aroundMeButton, _aroundMe);
    }

    private void Tint(Button _tab, bool _chosen)
    {
        if (_tab != null && _tab.targetGraphic != null)
        {
            _tab.targetGraphic.color = _chosen ? tabChosen : tabOther;
        }
    }

    /// <summary>
    /// Matches by id, not by position, so the profiles may come in another order than the scores; a
    /// score without a profile gets an empty name.
    /// </summary>
    private static string NameOf(IReadOnlyList<GameServicesProfile> _names, string _id)
    {
        for (int i = 0; i < _names.Count; i++)
        {
            if (_names[i].id == _id)
            {
                return _names[i].userName;
            }
        }
        return "";
    }
}
