using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The desktop's game service: a local player profile, leaderboards with daily, weekly and all-time spans
/// and achievement progress, kept in <see cref="GameServicesDatabase"/> in the data folder. The silent
/// sign-in (<see cref="Authenticate"/>) takes the local profile, so it succeeds whenever the database
/// opened; the account screen (<see cref="ShowSignInUI"/>, drawn on <see cref="GameServicesOverlay"/>)
/// lets the player choose the profile's name, change it and sign out. Answers wait for the next
/// <see cref="DeliverAnswers"/>, as a networked service's would.
/// </summary>
public sealed partial class GameServicesDesktop : IGameServices
{
    private readonly GameServicesDatabase _database;
    private readonly Func<long> _clock;
    private readonly GameServicesOverlay _view;
    private GameServicesProfile? _profile;
    private List<Action> _due = new();
    private List<Action> _delivering = new();
    private bool _debugLog;
    private bool _signedIn;

    /// <param name="_playerName">The name a new profile starts with; the system's user name when absent.</param>
    /// <param name="_view">Where the service draws its screens; without one they are not shown.</param>
    public GameServicesDesktop(string _folder, Func<long> _unixClock, string _playerName = null, GameServicesOverlay _view = null)
    {
        _clock = _unixClock;
        _database = GameServicesDatabase.Open(_folder, _unixClock());
        _profile = _database?.LocalProfile(GameServicesPlayerName.FromSystemUser(_playerName ?? Environment.UserName));
        if (_database != null && _profile == null)
        {
            _database.Dispose();
            _database = null;
        }
        this._view = _view;
        _view?.Bind(this);
    }

    public bool available => _database != null;

    /// <summary>The database file, for tests and diagnostics; null when unavailable.</summary>
    public GameServicesDatabase database => _database;

    /// <summary>The local player's name as others would see it.</summary>
    public string localUserName => _profile?.userName ?? "";

    public bool activated { get; private set; }

    public bool screenShown => _view != null && _view.screenShown;

    public bool localUserAuthenticated => _signedIn;

    public string localUserId => _signedIn ? _profile.Value.id : "";

    public void SetDebugLogEnabled(bool _enabled) => _debugLog = _enabled;

    public void Activate() => activated = available;

    public void Authenticate(Action<bool> _done)
    {
        _signedIn = available;
        Trace(_signedIn ? "signed in as " + localUserName : "sign-in failed: service unavailable");
        Answer(_done, _signedIn);
    }

    public void SignOut()
    {
        _signedIn = false;
        Trace("signed out");
    }

    public void ShowSignInUI(Action<bool> _done)
    {
        if (_view?.signIn == null || !available)
        {
            // Nowhere to ask: the silent sign-in, or nothing to change.
            if (_signedIn)
            {
                Answer(_done, true);
            }
            else
            {
                Authenticate(_done);
            }
            return;
        }
        _view.signIn.Show(signedIn => Answer(_done, signedIn));
    }

    /// <summary>Signs in as the local profile under <paramref name="_name"/> once the name rule takes it; <paramref name="_saved"/> false when the file failed.</summary>
    public PlayerNameProblem SignInAs(string _name, out bool _saved)
    {
        PlayerNameProblem problem = Rename(_name, out _saved);
        if (problem == PlayerNameProblem.None && _saved)
        {
            _signedIn = true;
            Trace("signed in as " + localUserName);
        }
        return problem;
    }

    /// <summary>Gives the local profile the name, if the rule takes it; <paramref name="_saved"/> false when the file failed.</summary>
    public PlayerNameProblem Rename(string _name, out bool _saved)
    {
        _saved = false;
        PlayerNameProblem problem = GameServicesPlayerName.Validate(_name, out string name);
        if (problem != PlayerNameProblem.None || !available)
        {
            return problem;
        }
        var renamed = new GameServicesProfile(_profile.Value.id, name);
        _saved = _database.SavePlayer(renamed);
        if (_saved)
        {
            _profile = renamed;
        }
        return problem;
    }

    public bool OnBackPressed() => _view != null && _view.CloseTop();

    public void ReportScore(long _value, string _leaderboardId, Action<bool> _done)
    {
        bool saved = _signedIn && !string.IsNullOrEmpty(_leaderboardId)
            && _database.SaveScore(_leaderboardId, localUserId, _value, _clock());
        Trace($"score {_value} to {_leaderboardId}: {(saved ? "kept" : "not kept")}");
        Answer(_done, saved);
    }

    public void LoadScores(string _leaderboardId, LeaderboardStart _start, int _rowCount, LeaderboardTimeSpan _timeSpan,
        Action<GameServicesScorePage> _done)
    {
        GameServicesScorePage page = _signedIn && !string.IsNullOrEmpty(_leaderboardId)
            ? _database.LoadPage(_leaderboardId, _start, _rowCount, _timeSpan, localUserId, _clock())
            : GameServicesScorePage.Invalid;
        Answer(_done, page);
    }

    public void LoadUsers(IReadOnlyList<string> _userIds, Action<IReadOnlyList<GameServicesProfile>> _done)
    {
        IReadOnlyList<GameServicesProfile> found = available && _userIds != null ? _database.LoadPlayers(_userIds) : null;
        Answer(_done, found ?? Array.Empty<GameServicesProfile>());
    }

    public void ReportProgress(string _achievementId, double _percent, Action<bool> _done)
    {
        bool saved = _signedIn && !string.IsNullOrEmpty(_achievementId)
            && _database.SaveProgress(_achievementId, localUserId, _percent, _clock());
        Trace($"achievement {_achievementId} at {_percent}%: {(saved ? "kept" : "not kept")}");
        Answer(_done, saved);
    }

    public void LoadAchievements(Action<IReadOnlyList<GameServicesAchievement>> _done) => Answer(_done, LoadProgressNow());

    /// <summary>The service's leaderboard screen; nothing while signed out or without a screen to draw on.</summary>
    public void ShowLeaderboardUI()
    {
        if (_signedIn && _view?.leaderboards != null)
        {
            _view.leaderboards.Show();
        }
    }

    /// <summary>The service's achievement screen; nothing while signed out or without a screen to draw on.</summary>
    public void ShowAchievementsUI()
    {
        if (_signedIn && _view?.achievements != null)
        {
            _view.achievements.Show();
        }
    }

    /// <summary>Rows of a board for the service's own screen (the signed-in player's place with them); null when the file fails.</summary>
    public GameServicesBoardRows LoadBoardRows(string _board, LeaderboardTimeSpan _span, long _firstRow, int _count) =>
        _signedIn && !string.IsNullOrEmpty(_board) ? _database.LoadRows(_board, _span, _firstRow, _count, localUserId, _clock()) : null;

    /// <summary>The names of the rows' players that have a profile.</summary>
    public IReadOnlyList<GameServicesProfile> NamesOf(IReadOnlyList<GameServicesScore> _rows)
    {
        if (!available || _rows.Count == 0)
        {
            return Array.Empty<GameServicesProfile>();
        }
        var ids = new string[_rows.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = _rows[i].userId;
        }
        return _database.LoadPlayers(ids) ?? (IReadOnlyList<GameServicesProfile>)Array.Empty<GameServicesProfile>();
    }

    /// <summary>The signed-in player's achievement progress, for the service's own screen; empty when signed out.</summary>
    public IReadOnlyList<GameServicesAchievement> LoadProgressNow() =>
        (_signedIn ? _database.LoadProgress(localUserId) : null) ?? (IReadOnlyList<GameServicesAchievement>)Array.Empty<GameServicesAchievement>();

    public void DeliverAnswers()
    {
        if (_due.Count == 0)
        {
            return;
        }
        // Answers given while delivering wait for the next frame.
        (_due, _delivering) = (_delivering, _due);
        for (int i = 0; i < _delivering.Count; i++)
        {
            try
            {
                _delivering[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, "game services answer");
            }
        }
        _delivering.Clear();
    }

    public void Dispose()
    {
        _capture?.Dispose();
        _signedIn = false;
        _due.Clear();
        _database?.Dispose();
    }

    private void Answer<T>(Action<T> _done, T _result)
    {
        if (_done != null)
        {
            _due.Add(() => _done(_result));
        }
    }

    private void Trace(string _message)
    {
        if (_debugLog)
        {
            Log.Info("game services: " + _message);
        }
    }
}
