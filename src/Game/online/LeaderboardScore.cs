/*
 * Carries a player's result from the service's page to the list, which is sorted on the long score
 * before the names are filled in.
 */
namespace Trundlebox;

/// <summary>One row of a loaded leaderboard page.</summary>
public sealed class LeaderboardScore
{
    /// <summary>
    /// Both scores are stored as given, unchecked against each other; rank stays 0.
    /// </summary>
    public LeaderboardScore(int _score, long _scoreLong, string _playerId, string _playerName)
    {
        score = _score;
        scoreLong = _scoreLong;
        playerId = _playerId;
        playerName = _playerName;
    }

    public LeaderboardScore(string _playerId, long _scoreLong, int _rank, DateTime _date)
    {
        playerId = _playerId;
        scoreLong = _scoreLong;
        // Saturates instead of wrapping: 3,000,000,000 becomes 2,147,483,647.
        score = (int)Math.Clamp(_scoreLong, int.MinValue, int.MaxValue);
        rank = _rank;
        date = _date;
    }

    public int score { get; set; }
    public long scoreLong { get; set; }
    public string playerId { get; set; }
    public string playerName { get; set; }
    public DateTime date { get; set; }
    public int rank { get; set; }
}
