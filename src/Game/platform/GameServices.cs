namespace Trundlebox;

/// <summary>Where a page of scores starts.</summary>
public enum LeaderboardStart
{
    TopScores = 1,
    PlayerCentered = 2,
}

/// <summary>Which scores a page counts: today's, this week's or all of them.</summary>
public enum LeaderboardTimeSpan
{
    Daily = 1,
    Weekly = 2,
    AllTime = 3,
}

/// <summary>One row of a page as the service sends it.</summary>
public readonly record struct GameServicesScore(string userId, long value, int rank, DateTime date);

/// <summary>
/// A loaded page: <see cref="valid"/> false when the service could not answer. <see cref="playerScore"/>
/// is the local player's own entry over the same span, present even when it is not on the page.
/// </summary>
public sealed class GameServicesScorePage
{
    public static readonly GameServicesScorePage Invalid = new(false, Array.Empty<GameServicesScore>(), null);

    public GameServicesScorePage(bool _valid, IReadOnlyList<GameServicesScore> _scores, GameServicesScore? _playerScore)
    {
        valid = _valid;
        scores = _scores;
        playerScore = _playerScore;
    }

    public bool valid { get; }
    public IReadOnlyList<GameServicesScore> scores { get; }
    public GameServicesScore? playerScore { get; }
}

/// <summary>
/// Rows of a board from place <see cref="firstRow"/> (1 the best), for the service's own leaderboard screen:
/// how many rows the span has, and the player's place (0 when the player has no score there).
/// </summary>
public sealed record GameServicesBoardRows(IReadOnlyList<GameServicesScore> rows, long firstRow, long total, long playerRow);

/// <summary>A player's public profile.</summary>
public readonly record struct GameServicesProfile(string id, string userName);

/// <summary>An achievement's progress as the service holds it, in percent.</summary>
public readonly record struct GameServicesAchievement(string id, double percent, DateTime lastUpdated);

/// <summary>
/// The game-services client the log-in, leaderboard and achievement managers talk to. Answers never arrive
/// inside the call that asked: they are held until <see cref="DeliverAnswers"/>, which the social manager
/// runs once per frame on the main thread, as a real service's callbacks arrive on a later frame.
/// </summary>
public interface IGameServices : IDisposable
{
    /// <summary>False when the service cannot be used at all (no database, no native library); every call is then a quiet no-op or a failed answer.</summary>
    bool available { get; }

    void SetDebugLogEnabled(bool _enabled);

    /// <summary>Makes this client the game's social platform.</summary>
    void Activate();

    void Authenticate(Action<bool> _done);

    void SignOut();

    bool localUserAuthenticated { get; }

    /// <summary>The local user's id, or the empty text when nobody is signed in.</summary>
    string localUserId { get; }

    void ReportScore(long _value, string _leaderboardId, Action<bool> _done);

    /// <summary>Loads up to <paramref name="_rowCount"/> rows of the public collection.</summary>
    void LoadScores(string _leaderboardId, LeaderboardStart _start, int _rowCount, LeaderboardTimeSpan _timeSpan,
        Action<GameServicesScorePage> _done);

    /// <summary>Answers with the profiles it knows; unknown ids are left out.</summary>
    void LoadUsers(IReadOnlyList<string> _userIds, Action<IReadOnlyList<GameServicesProfile>> _done);

    void ReportProgress(string _achievementId, double _percent, Action<bool> _done);

    /// <summary>The signed-in player's progress on every achievement the service has seen; empty when signed out.</summary>
    void LoadAchievements(Action<IReadOnlyList<GameServicesAchievement>> _done);

    /// <summary>True while one of the service's own screens (sign-in, leaderboards, achievements, capture) covers the game.</summary>
    bool screenShown { get; }

    /// <summary>
    /// The service's own account screen: signing in while signed out; the player's name, changing it and
    /// signing out while signed in. Answers whether the player is signed in when it closes.
    /// </summary>
    void ShowSignInUI(Action<bool> _done);

    void ShowLeaderboardUI();

    void ShowAchievementsUI();

    /// <summary>The back key while one of the service's screens is shown: closes it. False when none is.</summary>
    bool OnBackPressed();

    /// <summary>Runs the answers that are due; called once per frame.</summary>
    void DeliverAnswers();
}
