using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// What the local game service draws, on its own canvas over the game's menus (under the adverts):
/// its account screen, and later its leaderboards and achievements. Built by the scene data and
/// handed to the provider, which opens the screens; a screen that is missing is simply not shown.
/// </summary>
public sealed class GameServicesOverlay : Behaviour
{
    public GameServicesSignInScreen signIn;

    public void Bind(GameServicesDesktop _provider)
    {
        signIn?.Bind(_provider);
    }

    public bool screenShown => signIn != null && signIn.shown;

    /// <summary>The back key: closes the screen on top; false when none is shown.</summary>
    public bool CloseTop()
    {
        if (signIn != null && signIn.shown)
        {
            signIn.Cancel();
            return true;
        }
        return false;
    }
}
