using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// What the local game service draws, on its own canvas over the game's menus (under the adverts):
/// its account screen, its leaderboards and its achievements. Built by the scene data and
/// handed to the provider, which opens the screens; a screen that is missing is simply not shown.
/// </summary>
public sealed class GameServicesOverlay : Behaviour
{
    public GameServicesSignInScreen signIn;
    public GameServicesLeaderboardScreen leaderboards;
    public GameServicesAchievementsScreen achievements;

    /// <summary>The player's language's text for <paramref name="_key"/>.</summary>
    internal static string Translated(string _key) => LocalizationManager.Exists ? LocalizationManager.Instance.Get(_key) : _key;

    public void Bind(GameServicesDesktop _provider)
    {
        signIn?.Bind(_provider);
        leaderboards?.Bind(_provider);
        achievements?.Bind(_provider);
    }

    public bool screenShown =>
        (signIn != null && signIn.shown) || (leaderboards != null && leaderboards.shown) || (achievements != null && achievements.shown);

    /// <summary>The back key: closes the screen on top; false when none is shown.</summary>
    public bool CloseTop()
    {
        if (signIn != null && signIn.shown)
        {
            signIn.Cancel();
            return true;
        }
        if (leaderboards != null && leaderboards.shown)
        {
            leaderboards.Close();
            return true;
        }
        if (achievements != null && achievements.shown)
        {
            achievements.Close();
            return true;
        }
        return false;
    }
}
