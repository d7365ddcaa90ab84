using Trundlebox.Engine.Raylib;

namespace Trundlebox.App;

/// <summary>
/// The window until the game first waits for the player (the consent dialog shows, or the main menu
/// takes taps): frames run unpaced meanwhile, so the loading screen's steps that count frames pass as
/// fast as the machine draws them (what counts time, such as the fade, still takes its time); then
/// the game's frame rate applies. Once the player has been waited for a second, the window gets its
/// icon, whose drawing no loading frame could spare.
/// </summary>
internal static class StartupSettling
{
    // Frames spent waiting for the player before the icon is drawn, and the frame it is drawn by anyway.
    private const int IconFrames = 60;
    private const int LatestIconFrame = 600;

    /// <summary>The consent dialog is up (on a first start).</summary>
    public static bool ConsentShown =>
        GlobalManager.gameState == GAMESTATE.AD_CONSENT && AdConsentManager.Exists
        && AdConsentManager.Instance.popupAdConsent != null && AdConsentManager.Instance.popupAdConsent.activeInHierarchy;

    /// <summary>A tap would start a game now.</summary>
    public static bool MenuTakesTaps => UIManager.Exists && UIManager.Instance.PlayTapStartsGame;

    public static void Watch(RaylibHost host)
    {
        bool paced = host.LimitFrameRate;
        host.LimitFrameRate = false;
        int waited = 0;
        Action check = null;
        check = () =>
        {
            bool waiting = ConsentShown || MenuTakesTaps;
            if (waiting && waited == 0)
            {
                host.LimitFrameRate = paced;
            }
            waited = waiting ? waited + 1 : waited;
            if (waited < IconFrames && host.FrameCount < LatestIconFrame)
            {
                return;
            }
            host.LimitFrameRate = paced;
            host.FrameEnded -= check;
            host.SetWindowIcon(GameIcon.Render(host, GameIcon.WindowSize), GameIcon.WindowSize);
        };
        host.FrameEnded += check;
    }
}
