using System.Globalization;
using System.Text;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The two leaderboards: the player's best single game and the total of all games, mirrored in the save
/// file so they survive without the service; score reports, and loading a sorted page with its user names
/// for the game-end list. Ready once the save storage is.
/// </summary>
public sealed class LeaderboardsManager : GenericSingleton<LeaderboardsManager>
{
    public delegate void LeaderboardUsernamesUpdated();

    /// <summary>A page and its user names are ready.</summary>
    public static event LeaderboardUsernamesUpdated OnLeaderboardUsernamesUpdated;

    public enum MANAGER_STATE
    {
        NONE = 0,
        SENDING_SCORE = 1,
        LOADING_LEADERBOARD = 2,
    }

    /// <summary>Rows asked for per page load.</summary>
    public const int ROWS_PER_LOAD = 100;

    private static readonly Comparison<LeaderboardScore> HighestFirst = CompareHighestFirst;

    public bool[] managerStates = new bool[Enum.GetValues<MANAGER_STATE>().Length];

    public Leaderboard[] leaderboards =
    {
        new(LEADERBOARD_ID.GAME_MODE_1_SINGLE, false, "leaderboard_one_game"),
        new(LEADERBOARD_ID.GAME_MODE_1_TOTAL, true, "leaderboard_total_score"),
        new(LEADERBOARD_ID.DAILY, false, "leaderboard_daily"),
    };

    /// <summary>Names fetched so far, by player id; kept for the life of the process.</summary>
    public Dictionary<string, string> leaderboardUserNames = new(StringComparer.Ordinal);

    public LeaderboardStart leaderboardStart = LeaderboardStart.TopScores;
    public LeaderboardTimeSpan leaderboardTime = LeaderboardTimeSpan.Daily;

    private readonly StringBuilder _keyBuilder = new();

    static LeaderboardsManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    private static IGameServices Services => SocialManager.Instance.gameServices;

    protected override void OnEnable()
    {
        StorageManager.SubscribeInitialized(OnStorageManagerInitialized);
    }

    protected override void OnDisable()
    {
        StorageManager.OnStorageManagerInitialized -= OnStorageManagerInitialized;
    }

    public void OnStorageManagerInitialized()
    {
        if (initialized || Instance != this)
        {
            return;
        }
        StorageManager storage = StorageManager.Instance;
        for (int i = 0; i < leaderboards.Length; i++)
        {
            string key = SaveKey(leaderboards[i].id);
            leaderboards[i].score = storage.HasLong(key) ? storage.LoadLong(key) : 0;
        }
        initialized = true;
    }

    /// <summary>"leaderboard" + "_" + the board's id.</summary>
    public string SaveKey(int _id)
    {
        _keyBuilder.Clear();
        _keyBuilder.Append(GameConfig.SAVE_LEADERBOARD_PREFIX).Append(GameConfig.SAVE_SEPARATOR).Append(_id);
        return _keyBuilder.ToString();
    }

    public Leaderboard GetLeaderboardById(LEADERBOARD_ID _id)
    {
        int index = GetLeaderboardIndexById(_id);
        return index >= 0 ? leaderboards[index] : null;
    }

    public int GetLeaderboardIndexById(LEADERBOARD_ID _id)
    {
        for (int i = 0; i < leaderboards.Length; i++)
        {
            if (leaderboards[i].id == (int)_id)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Keeps a game's score locally (the best, or added to the total) and, when the player is logged in,
    /// reports it; the best board's page is reloaded once the service has answered.
    /// </summary>
    public void SaveAndSendScore(LEADERBOARD_ID _leaderboard, long _score)
    {
        if (_score <= 0 || _leaderboard == LEADERBOARD_ID.NONE)
        {
            return;
        }
        Leaderboard board = GetLeaderboardById(_leaderboard);
        if (board == null)
        {
            return;
        }
        long report;
        if (board.isTotalScore)
        {
            board.score += _score;
            StorageManager.Instance.SaveLong(SaveKey(board.id), board.score);
            report = board.score;
        }
        else
        {
            if (_score > board.score)
            {
                board.score = _score;
                StorageManager.Instance.SaveLong(SaveKey(board.id), board.score);
            }
            report = _score;
        }
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Leaderboards_Send_Score, new Dictionary<string, string>
        {
            ["Leaderboard"] = board.id.ToString(CultureInfo.InvariantCulture),
            ["Score"] = report.ToString(CultureInfo.InvariantCulture),
        });
        if (!SocialManager.Instance.IsLoggedInToGooglePlay())
        {
            return;
        }
        managerStates[(int)MANAGER_STATE.SENDING_SCORE] = true;
        Services.ReportScore(report, board.GooglePlayId, _ => ScoreAnswered(board));
    }

    private void ScoreAnswered(Leaderboard _board)
    {
        managerStates[(int)MANAGER_STATE.SENDING_SCORE] = false;
        if (!_board.isTotalScore)
        {
            GetLeaderboardData((LEADERBOARD_ID)_board.id, leaderboardStart, leaderboardTime);
        }
    }

    /// <summary>
    /// Loads a page of the board, sorts it and fetches its user names, then raises
    /// <see cref="OnLeaderboardUsernamesUpdated"/>. While a load runs, further requests are ignored.
    /// </summary>
    public void GetLeaderboardData(LEADERBOARD_ID _leaderboard, LeaderboardStart _start, LeaderboardTimeSpan _timeSpan)
    {
        if (_leaderboard == LEADERBOARD_ID.NONE)
        {
            GetLeaderboardUsernames(null);
            return;
        }
        if (managerStates[(int)MANAGER_STATE.LOADING_LEADERBOARD])
        {
            return;
        }
        managerStates[(int)MANAGER_STATE.LOADING_LEADERBOARD] = true;
        leaderboardStart = _start;
        leaderboardTime = _timeSpan;
        Leaderboard board = GetLeaderboardById(_leaderboard);
        if (board == null)
        {
            // Nothing to load: release the flag so the next request is not refused for ever.
            managerStates[(int)MANAGER_STATE.LOADING_LEADERBOARD] = false;
            return;
        }
        IGameServices services = Services;
        if (services == null)
        {
            GetLeaderboardUsernames(null);
            return;
        }
        services.LoadScores(board.GooglePlayId, _start, ROWS_PER_LOAD, _timeSpan, page => PageAnswered(board, page));
    }

    private void PageAnswered(Leaderboard _board, GameServicesScorePage _page)
    {
        if (_page == null || !_page.valid || _page.scores == null || _page.scores.Count == 0)
        {
            GetLeaderboardUsernames(null);
            return;
        }
        string own = SocialManager.Instance.GetPlayerId();
        var list = new List<LeaderboardScore>(_page.scores.Count);
        for (int i = 0; i < _page.scores.Count; i++)
        {
            GameServicesScore row = _page.scores[i];
            if (_page.playerScore is GameServicesScore mine && own.Length > 0 && row.userId == own)
            {
                row = mine;
            }
            list.Add(new LeaderboardScore(row.userId, row.value, row.rank, row.date));
        }
        list.Sort(HighestFirst);
        _board.scores = list;
        _board.scoresLoaded = true;
        GetLeaderboardUsernames(list);
    }

    private static int CompareHighestFirst(LeaderboardScore _a, LeaderboardScore _b) => _b.scoreLong.CompareTo(_a.scoreLong);

    /// <summary>Fetches the names not known yet, then announces the page and ends the load.</summary>
    public void GetLeaderboardUsernames(List<LeaderboardScore> _scores)
    {
        List<string> missing = null;
        if (_scores != null)
        {
            for (int i = 0; i < _scores.Count; i++)
            {
                string id = _scores[i].playerId;
                if (!string.IsNullOrEmpty(id) && !leaderboardUserNames.ContainsKey(id) && (missing == null || !missing.Contains(id)))
                {
                    (missing ??= new List<string>()).Add(id);
                }
            }
        }
        IGameServices services = Services;
        if (missing == null || services == null)
        {
            UsernamesReady(_scores);
            return;
        }
        services.LoadUsers(missing, profiles =>
        {
            for (int i = 0; i < profiles.Count; i++)
            {
                if (!string.IsNullOrEmpty(profiles[i].id))
                {
                    leaderboardUserNames[profiles[i].id] = profiles[i].userName ?? "";
                }
            }
            UsernamesReady(_scores);
        });
    }

    private void UsernamesReady(List<LeaderboardScore> _scores)
    {
        if (_scores != null)
        {
            for (int i = 0; i < _scores.Count; i++)
            {
                _scores[i].playerName = GetUsername(_scores[i].playerId);
            }
        }
        OnLeaderboardUsernamesUpdated?.Invoke();
        managerStates[(int)MANAGER_STATE.LOADING_LEADERBOARD] = false;
    }

    /// <summary>The name fetched for a player, or the empty text.</summary>
    public string GetUsername(string _id) =>
        _id != null && leaderboardUserNames.TryGetValue(_id, out string name) ? name : "";

    /// <summary>Opens the service's own leaderboard screen; a player who is not logged in signs in first and then sees it.</summary>
    public void ShowLeaderboards()
    {
        SocialManager social = SocialManager.Instance;
        if (!social.IsLoggedInToGooglePlay())
        {
            social.ShowAccount(ShowLeaderboards);
            return;
        }
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Leaderboards_Show);
        Services?.ShowLeaderboardUI();
    }

    public string GetLeaderboardTitle() => leaderboardStart switch
    {
        LeaderboardStart.TopScores => "Top",
        LeaderboardStart.PlayerCentered => "Player",
        _ => "",
    };

    public string GetTimespanTitle() => leaderboardTime switch
    {
        LeaderboardTimeSpan.Daily => "Daily",
        LeaderboardTimeSpan.Weekly => "Weekly",
        LeaderboardTimeSpan.AllTime => "All-time",
        _ => "",
    };

    private static void ResetStatics() => OnLeaderboardUsernamesUpdated = null;
}
