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
        Assert.True(host.StepUntil(() => host.State is GAMESTATE.CONTINUE_MENU or GAMESTATE.GAMEEND_MENU or GAMESTATE.LEVELUP_MENU, 300));
    }

    public static int Coins => DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS);
}
