/*
 * Provides an in-memory IGameServices for tests that run the game without a real service. Requests
 * are logged as text in calls, and those that answer put a closure into _due, which runs only when
 * the test calls DeliverAnswers. The public fields decide how the answers turn out. Signing in
 * therefore takes effect on delivery, while signing out does so at once.
 */
namespace Trundlebox.Game.Tests;

/// <summary>
/// Records what the game asks of the game service, in order, and answers on the next
/// <see cref="DeliverAnswers"/> the way the test set it up.
/// </summary>
public sealed class RecordingGameServices : IGameServices
{
    public const string PLAYER_ID = "me";

    public readonly List<string> calls = new();
    public bool isAvailable = true;
    public bool authenticateSucceeds = true;
    public bool reportsSucceed = true;
    /// <summary>
    /// Score loads come back invalid until a test puts a page here.
    /// </summary>
    public GameServicesScorePage page = GameServicesScorePage.Invalid;
    public readonly Dictionary<string, string> names = new();
    /// <summary>
    /// Answers waiting for the next delivery, in the order of the requests.
    /// </summary>
    private readonly List<Action> _due = new();
    private bool _signedIn;

    public bool available => isAvailable;
    public bool localUserAuthenticated => _signedIn;
    public string localUserId => _signedIn ? PLAYER_ID : "";

    public void SetDebugLogEnabled(bool _enabled) => calls.Add("debug log " + _enabled);
    public void Activate() => calls.Add("activate");

    public void Authenticate(Action<bool> _done)
    {
        calls.Add("authenticate");
        // The outcome is read on delivery, so a test may still change it after the request. The
        // signed-in flag is set before the callback runs, so the callback already sees the new
        // state.
        _due.Add(() =>
        {
            _signedIn = authenticateSucceeds;
            _done(authenticateSucceeds);
        });
    }

    public void SignOut()
    {
        calls.Add("sign out");
        _signedIn = false;
    }

    public void ReportScore(long _value, string _leaderboardId, Action<bool> _done)
    {
        calls.Add($"score {_leaderboardId} {_value}");
        // Fixed at the time of the call: changing reportsSucceed later does not alter a report
        // already waiting.
        bool ok = reportsSucceed;
        _due.Add(() => _done(ok));
    }

    public void LoadScores(string _leaderboardId, LeaderboardStart _start, int _rowCount, LeaderboardTimeSpan _timeSpan,
        Action<GameServicesScorePage> _done)
    {
        calls.Add($"load {_leaderboardId} {_start} {_rowCount} {_timeSpan}");
        GameServicesScorePage answer = page;
        _due.Add(() => _done(answer));
    }

    public void LoadUsers(IReadOnlyList<string> _userIds, Action<IReadOnlyList<GameServicesProfile>> _done)
    {
        calls.Add("users " + string.Join(",", _userIds));
        var found = new List<GameServicesProfile>();
        foreach (string id in _userIds)
        {
            // Ids without a name are left out, so the answer can be shorter than the request.
            if (names.TryGetValue(id, out string name))
            {
                found.Add(new GameServicesProfile(id, name));
            }
        }
        _due.Add(() => _done(found));
    }

    public void ReportProgress(string _achievementId, double _percent, Action<bool> _done)
    {
        calls.Add($"progress {_achievementId} {_percent}");
        bool ok = reportsSucceed;
        _due.Add(() => _done(ok));
    }

    /// <summary>
    /// Only recorded; the callback is not queued, so no answer follows.
    /// </summary>
    public void LoadAchievements(Action<IReadOnlyList<GameServicesAchievement>> _done) => calls.Add("load achievements");
    public bool screenShown => false;

    /// <summary>The account screen as a player who signs in at once (or, signed in, closes it).</summary>
    public void ShowSignInUI(Action<bool> _done)
    {
        calls.Add("show sign-in");
        _due.Add(() =>
        {
            // Somebody already signed in stays so even when authenticateSucceeds is false, and the
            // answer is the resulting state.
            _signedIn |= authenticateSucceeds;
            _done(_signedIn);
        });
    }

    public bool OnBackPressed() => false;
    public void ShowLeaderboardUI() => calls.Add("show leaderboards");
    public void ShowAchievementsUI() => calls.Add("show achievements");

    public void DeliverAnswers()
    {
        // Copied and cleared before running, because an answer may make a new request. That one
        // then waits for the next delivery and does not change the list in mid-loop.
        Action[] due = _due.ToArray();
        _due.Clear();
        foreach (Action answer in due)
        {
            answer();
        }
    }

    public void Dispose()
    {
    }

    /// <summary>The calls of one kind ("score", "progress", ...), in order.</summary>
    public List<string> Calls(string _kind) => calls.FindAll(c => c.StartsWith(_kind + " ", StringComparison.Ordinal) || c == _kind);
}
