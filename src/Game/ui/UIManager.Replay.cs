/*
 * Runs the crash replay from the two menus that offer it. A click handler checks the game state,
 * then StartReplay hooks up the callbacks, starts playback and swaps the main canvas for the
 * replay screen. ReplayBackClicked only stops the playback; the swap back is in ReplayFinished,
 * the callback handed to Play.
 */
using Trundlebox.Engine;

namespace Trundlebox;

// The crash replay: offered on the continue and game-end screens, it hides the main canvas, shows its
// own strip with a progress bar and a back button, and comes back to the screen it left.
public sealed partial class UIManager
{
    public const string KEY_REPLAY = "REPLAY";
    public const string KEY_REPLAY_SUBTITLE = "REPLAY_SUBTITLE";

    public CrashReplay crashReplay;
    public GameObject replayScreen;
    public Image replayProgressBar;
    public GameObject continueGameMenuReplayButton;
    public GameObject gameEndMenuReplayButton;

    /// <summary>
    /// Both delegates are created on the first replay and reused by later ones.
    /// </summary>
    private Action _onReplayFinished;
    private Action<float> _onReplayProgress;

    public bool ReplayShown => crashReplay != null && crashReplay.playing;

    /// <summary>Shows the replay buttons when there is a crash to replay.</summary>
    private void OfferReplay()
    {
        bool offered = crashReplay != null && crashReplay.HasRecording;
        SetActive(continueGameMenuReplayButton, offered);
        SetActive(gameEndMenuReplayButton, offered);
    }

    public void ContinueGameMenuReplayClicked()
    {
        AudioManager.Instance.PlaySound(SOUND.BUTTON_CLICK);
        if (GlobalManager.gameState == GAMESTATE.CONTINUE_MENU && !continueGameMenu.animating)
        {
            StartReplay();
        }
    }

    public void GameEndMenuReplayClicked()
    {
        AudioManager.Instance.PlaySound(SOUND.BUTTON_CLICK);
        // ignoreBackButton is also set while the share picture grows or shrinks, so no replay
        // starts during that animation.
        if (GlobalManager.gameState == GAMESTATE.GAMEEND_MENU && !GameEndMenuScreenshotShown && !ignoreBackButton)
        {
            StartReplay();
        }
    }

    public void ReplayBackClicked()
    {
        AudioManager.Instance.PlaySound(SOUND.BACK_BUTTON_CLICK);
        if (crashReplay != null)
        {
            crashReplay.Stop();
        }
    }

    private void StartReplay()
    {
        if (crashReplay == null || crashReplay.playing)
        {
            return;
        }
        // Hooked up and zeroed before Play, so the bar never opens with the last replay's fill.
        crashReplay.progressChanged = _onReplayProgress ??= SetReplayProgress;
        SetReplayProgress(0f);
        // When Play returns false, the canvas and replay screen stay untouched.
        if (!crashReplay.Play(_onReplayFinished ??= ReplayFinished))
        {
            return;
        }
        UIFeedback.Vibrate(Vibration.ImpactLight);
        if (canvasMain != null)
        {
            canvasMain.enabled = false;
        }
        SetActive(replayScreen, true);
    }

    /// <summary>
    /// Starting a replay leaves GlobalManager.gameState alone, so enabling the canvas is enough to
    /// return to the menu that was up.
    /// </summary>
    private void ReplayFinished()
    {
        SetActive(replayScreen, false);
        if (canvasMain != null)
        {
            canvasMain.enabled = true;
        }
    }

    private void SetReplayProgress(float _fraction)
    {
        if (replayProgressBar != null)
        {
            replayProgressBar.fillAmount = _fraction;
        }
    }
}
