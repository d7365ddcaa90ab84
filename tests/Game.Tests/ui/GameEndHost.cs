using Trundlebox.Content;

namespace Trundlebox.Game.Tests;

/// <summary>A returning player's game that crashes on purpose with a chosen score, coins and experience.</summary>
internal static class GameEndHost
{
    public static GameHost Playing(int coins = 0, long experience = 0)
    {
        GameHost host = Gameplay.Started();
        DataManager.Instance.SetCurrency(coins, Currency.TYPE.COINS, true);
        DataManager.Instance.SetPlayerExperience(experience);
        return host;
    }

    /// <summary>Ends the run in the river with <paramref name="score"/> and waits until the crash is over and the next screen decided.</summary>
    public static void Crash(GameHost host, long score)
    {
        GameManager game = GameManager.Instance;
        game.score = score;
        game.PlayerHitFallCollider(null);
        Assert.True(host.StepUntil(() => host.State is GAMESTATE.CONTINUE_MENU or GAMESTATE.GAMEEND_MENU or GAMESTATE.LEVELUP_MENU or GAMESTATE.SHARE_SCORE_MENU, 300), "after the crash: " + host.State);
    }

    /// <summary>The game is over: on the game-end card, or on the share-score screen that may come instead.</summary>
    public static bool Ended(GameHost host) => host.State is GAMESTATE.GAMEEND_MENU or GAMESTATE.SHARE_SCORE_MENU;

    /// <summary>Like <see cref="Crash"/>, and leaves the share-score screen when it came instead of the card.</summary>
    public static void CrashToCard(GameHost host, long score)
    {
        Crash(host, score);
        if (host.State == GAMESTATE.SHARE_SCORE_MENU)
        {
            UIManager.Instance.ShareScoreMenuBackClicked();
        }
    }

    public static int Coins => DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS);

    /// <summary>The best and the total score as the save file holds them.</summary>
    public static (long best, long total) SavedBoards =>
        (StorageManager.Instance.LoadLong("leaderboard_1"), StorageManager.Instance.LoadLong("leaderboard_2"));
}
