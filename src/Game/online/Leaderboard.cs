namespace Trundlebox;

public enum LEADERBOARD_ID
{
    NONE = 0,
    GAME_MODE_1_SINGLE = 1,
    GAME_MODE_1_TOTAL = 2,
    DAILY = 3,
}

/// <summary>One board: the player's own value kept in the save file, and the last page loaded from the service.</summary>
public sealed class Leaderboard
{
    public int id;

    /// <summary>Best single-game score, or the running total when <see cref="isTotalScore"/>.</summary>
    public long score;

    /// <summary>Reports add up instead of keeping the best.</summary>
    public bool isTotalScore;

    public string AppStoreId;
    public string GooglePlayId;

    /// <summary>The last page loaded, best first; null until the first load.</summary>
    public List<LeaderboardScore> scores;

    public bool scoresLoaded;

    public Leaderboard(LEADERBOARD_ID _id, bool _isTotalScore, string _serviceId)
    {
        id = (int)_id;
        isTotalScore = _isTotalScore;
        AppStoreId = _serviceId;
        GooglePlayId = _serviceId;
    }
}
