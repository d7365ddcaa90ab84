using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// After a crash: the one continue a game may have (coins or a rewarded video, with a five-second
// countdown), then the experience count and the game-end menu with the score and the best score.
public sealed partial class UIManager
{
    public const float CONTINUE_BAR_FULL_WIDTH = 480.0f;
    public const int CONTINUE_COUNTDOWN_SECONDS = 5;
    public const float CONTINUE_MENU_DELAY = 1.5f;
    public const float LEVEL_UP_EXPERIENCE_DELAY = 1.0f;
    public const float GAME_END_EXPERIENCE_DELAY = 1.5f;
    public const float HIGHSCORE_SOUND_DELAY = 0.5f;
    public const string KEY_NEW_BEST = "NEW_BEST";
    public const string KEY_BEST_SCORE = "BEST_SCORE";

    // The card's title says how the game went: a delivery made it worth a cheer, none did not.
    public const string KEY_GAME_END_DELIVERED = "GAME_END_DELIVERED";
    public const string KEY_GAME_END_NOTHING_DELIVERED = "GAME_END_NOTHING_DELIVERED";

    public Popup continueGameMenu;
    public Button continueGameMenuWatchVideoButton;
    public Button continueGameMenuPayButton;

    /// <summary>Fades the pay button as a whole while the player cannot afford it.</summary>
    public CanvasGroup continueGameMenuPayButtonGroup;
    public const float CONTINUE_PAY_UNAFFORDABLE_ALPHA = 0.45f;
    public Text continueGameMenuSoftCurrencyLabel;
    public RectTransform continueGameMenuCountdownBar;
    public Text continueGameMenuCountdownLabel;

    /// <summary>The ring around the countdown number; it empties with the bar.</summary>
    public Image continueGameMenuCountdownRing;

    public int continueGameCounter = CONTINUE_COUNTDOWN_SECONDS;
    public bool continueGameMenuTimerActive;
    private RoutineHandle _continueGameCountdownRoutine;
    private TweenHandle _continueGameBarTween;
    private Action<float> _onContinueBarUpdate;

    public GameObject gameEndMenu;
    public RectTransform gameEndMenuCard;
    public Text gameEndMenuTitleLabel;
    public Text gameEndMenuScoreLabel;
    public Text gameEndMenuBestScoreLabel;

    /// <summary>The ribbon over the score when it beats the best.</summary>
    public Button gameEndMenuPlayAgainButton;
    public GameObject fxConfetti;
    public bool scoreShareRewardCollected;

    private static readonly string[] CountdownDigits = { "0", "1", "2", "3", "4", "5" };


    private void OnGamePausedForContinue()
    {
        StartCoroutine(WaitBeforeContinueMenu());
    }

    private IEnumerator WaitBeforeContinueMenu()
    {
        yield return Wait.Seconds(CONTINUE_MENU_DELAY);
        // A game continued meanwhile (by a test or a tool) runs on.
        PlayerObject player = GameManager.Instance.playerObject;
        if (player != null && player.playing)
        {
            yield break;
        }
        if (ContinueOffered())
        {
            ShowContinueGameMenu();
        }
        else
        {
            RunEndOfGameStep();
        }
    }

    /// <summary>One continue per game, for a game that scored, when the player can pay for it one way or the other.</summary>
    public bool ContinueOffered()
    {
        GameManager game = GameManager.Instance;
        if (game.score <= 0 || game.gameContinue != GAME_CONTINUE.NONE)
        {
            return false;
        }
        return DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS) >= GameConfig.PRICE_GAME_CONTINUE || IsRewardedVideoReady();
    }

    public void ShowContinueGameMenu()
    {
        Currency coin = Currencies.GetCurrency(Currency.TYPE.COINS);
        if (coin.type == Currency.TYPE.NONE || continueGameMenu == null)
        {
            // Without a price to show there is no offer, but the game still has to end.
            RunEndOfGameStep();
            return;
        }
        if (continueGameMenuSoftCurrencyLabel != null)
        {
            continueGameMenuSoftCurrencyLabel.text = GameConfig.PRICE_GAME_CONTINUE + coin.smallTextSpriteTag;
        }
        SetContinueBar(1f);
        ShowContinuePayButton(DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS) >= GameConfig.PRICE_GAME_CONTINUE);
        continueGameMenuTimerActive = true;
        SetCountdownLabel(CONTINUE_COUNTDOWN_SECONDS);
        continueGameCounter = CONTINUE_COUNTDOWN_SECONDS;
        if (continueGameMenuWatchVideoButton != null)
        {
            continueGameMenuWatchVideoButton.gameObject.SetActive(IsRewardedVideoReady());
        }
        OfferReplay();
        continueGameMenu.Show(false);
        GlobalManager.gameState = GAMESTATE.CONTINUE_MENU;
        LogEvent(ANALYTICS_EVENT.Continue_Menu);
        _continueGameCountdownRoutine = StartCoroutine(ContinueGameCountdownTimer(CONTINUE_COUNTDOWN_SECONDS, 1, false));
    }

    public void HideContinueGameMenu()
    {
        if (continueGameMenu != null && continueGameMenu.gameObject.activeSelf)
        {
            // A popup still flying in ignores an animated hide; the card must go all the same.
            continueGameMenu.Hide(continueGameMenu.animating);
        }
    }

    public IEnumerator ContinueGameCountdownTimer(int _from, int _to, bool _gameStartCountdown)
    {
        // The label shows the whole seconds left, each for a second (5 down to 1), and the bar empties over
        // the same time, so "0" comes only as the offer closes.
        continueGameMenuTimerActive = true;
        SetCountdownLabel(_from);
        _continueGameBarTween = Tween.Value(gameObject, 1f, 0f, _from - _to + 1, _onContinueBarUpdate ??= SetContinueBar).SetEase(Ease.Linear);
        while (continueGameCounter > 0)
        {
            SetCountdownLabel(continueGameCounter);
            AudioManager.Instance.PlaySound(SOUND.COUNTDOWN);
            yield return Wait.Seconds(1f);
            continueGameCounter--;
        }
        if (_continueGameBarTween.IsRunning)
        {
            Tween.Cancel(_continueGameBarTween.id);
        }
        SetContinueBar(0f);
        SetCountdownLabel(0);
        continueGameMenuTimerActive = false;
        if (PlayerIsGoingToLevelUp(GameManager.Instance.score))
        {
            EndOfGameWithLevelUp();
            yield break;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_GAMEEND_MENU;
        EndOfGameWithoutLevelUp();
    }

    private void StopContinueCountdown()
    {
        if (continueGameMenuTimerActive)
        {
            StopCoroutine(_continueGameCountdownRoutine);
            continueGameMenuTimerActive = false;
        }
        if (_continueGameBarTween.IsRunning)
        {
            Tween.Cancel(_continueGameBarTween.id);
        }
    }

    public void ContinueGameMenuContinueWithCurrencyClicked()
    {
        AudioManager.Instance.PlaySound(SOUND.BUTTON_CLICK);
        // Only while the offer stands: a tap on the closing card must not revive a game that has ended.
        if (GlobalManager.gameState != GAMESTATE.CONTINUE_MENU
            || DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS) < GameConfig.PRICE_GAME_CONTINUE)
        {
            return;
        }
        ignoreBackButton = true;
        DataManager.Instance.RemoveCurrency(GameConfig.PRICE_GAME_CONTINUE, Currency.TYPE.COINS, true);
        GameManager.Instance.gameContinue = GAME_CONTINUE.WITH_SOFT_CURRENCY;
        StopContinueCountdown();
        HideContinueGameMenu();
        UIFeedback.Vibrate(Vibration.ImpactLight);
        GameManager.Instance.ContinueGame();
        LogEvent(ANALYTICS_EVENT.Game_Continue_With_Currency);
        ignoreBackButton = false;
    }

    public void ContinueGameMenuContinueWithVideoClicked()
    {
        AudioManager.Instance.PlaySound(SOUND.BUTTON_CLICK);
        ignoreBackButton = true;
        if (GlobalManager.gameState != GAMESTATE.CONTINUE_MENU || !IsRewardedVideoReady())
        {
            // With no video to play the offer is declined; a continue is never granted for a video not watched.
            ContinueGameMenuCloseClicked();
            return;
        }
        GameManager.Instance.gameContinue = GAME_CONTINUE.WITH_REWARDED_VIDEO;
        GlobalManager.gameState = GAMESTATE.CONTINUE_MENU_REWARDED_AD;
        StopContinueCountdown();
        StartCoroutine(WaitBeforeAd(true));
    }

    /// <summary>Resumes the game once a rewarded video has been watched to the end.</summary>
    public void ContinueGamePlay()
    {
        if (GlobalManager.gameState != GAMESTATE.RETURNING_TO_GAMEPLAY)
        {
            GlobalManager.gameState = GAMESTATE.RETURNING_TO_GAMEPLAY;
        }
        ignoreBackButton = true;
        StopContinueCountdown();
        HideContinueGameMenu();
        UIFeedback.Vibrate(Vibration.ImpactLight);
        GameManager.Instance.ContinueGame();
        LogEvent(ANALYTICS_EVENT.Game_Continue_With_Video);
        ignoreBackButton = false;
    }

    public void ContinueGameMenuCloseClicked()
    {
        AudioManager.Instance.PlaySound(SOUND.BACK_BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        // The countdown may have run out a moment ago and started the end already.
        if (GlobalManager.gameState != GAMESTATE.CONTINUE_MENU)
        {
            return;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_GAMEEND_MENU;
        ignoreBackButton = true;
        StopContinueCountdown();
        RunEndOfGameStep();
    }

    /// <summary>What follows a game that goes on no further: the level-up count, or the game-end menu.</summary>
    private void RunEndOfGameStep()
    {
        if (PlayerIsGoingToLevelUp(GameManager.Instance.score))
        {
            EndOfGameWithLevelUp();
        }
        else
        {
            EndOfGameWithoutLevelUp();
        }
    }

    private void EndOfGameWithLevelUp()
    {
        ignoreBackButton = true;
        HideIngameDisplay();
        HideContinueGameMenu();
        InitLevelUpMenuBeforeLevelUp();
        AddExperience(GameManager.Instance.score, LEVEL_UP_EXPERIENCE_DELAY, false);
    }

    private void EndOfGameWithoutLevelUp()
    {
        HideIngameDisplay();
        HideContinueGameMenu();
        // The share-score screen may come instead of the card; it counts the experience when it is left.
        if (ShouldShowShareScoreMenu() && ShowShareScoreMenu())
        {
            return;
        }
        ShowPlayerExperience();
        ShowGameEndMenu(false, true);
        long score = GameManager.Instance.score;
        if (score > 0)
        {
            AddExperience(score, GAME_END_EXPERIENCE_DELAY, false);
        }
    }

    public void ShowGameEndMenu(bool _shouldShowVideo, bool _showConfettiIfHighscore)
    {
        ignoreBackButton = true;
        scoreShareRewardCollected = false;
        DataManager.Instance.AddPlayedGame();
        ShowBannerIfAllowed();
        if (playStatistics != null)
        {
            playStatistics.GameOver(GameManager.Instance.score);
        }

        // The game services keep the best and the total (locally and on the service); the card only reads them.
        long score = GameManager.Instance.score;
        LeaderboardsManager boards = LeaderboardsManager.Instance;
        long previousBest = BestScore();
        // A daily game is scored on its own board: no best, no total, no cheer for one.
        bool daily = DailyStreet.active;
        if (!daily)
        {
            boards.SaveAndSendScore(LEADERBOARD_ID.GAME_MODE_1_SINGLE, score);
        }
        bool newBest = !daily && score > previousBest;
        PrepareGameOverLeaderboard(newBest);
        SetActive(fxConfetti, newBest && _showConfettiIfHighscore && !Accessibility.ReduceMotion);
        if (gameEndMenuBestScoreLabel != null)
        {
            gameEndMenuBestScoreLabel.text = newBest ? LocalizationManager.Instance.Get(KEY_NEW_BEST) : LocalizationManager.Instance.Format(KEY_BEST_SCORE, previousBest);
        }
        if (daily)
        {
            ShowDailyGameEnd(score);
        }
        if (newBest)
        {
            AudioManager.Instance.PlaySound(SOUND.HIGHSCORE, HIGHSCORE_SOUND_DELAY);
            AudioManager.Instance.PlaySound(SOUND.YELL, HIGHSCORE_SOUND_DELAY);
        }
        UpdateGameOverLeaderboardSwitchLabels();
        if (!daily)
        {
            boards.SaveAndSendScore(LEADERBOARD_ID.GAME_MODE_1_TOTAL, score);
        }
        if (gameEndMenuScoreLabel != null)
        {
            gameEndMenuScoreLabel.text = score.ToString();
        }
        SetLabel(gameEndMenuTitleLabel, LocalizationManager.Instance.Get(score > 0 ? KEY_GAME_END_DELIVERED : KEY_GAME_END_NOTHING_DELIVERED));

        OfferReplay();
        SetExperienceBarAtRest();
        SetActive(experienceGroup != null ? experienceGroup.gameObject : null, true);
        SetScreenRecordButtonVisibility(true);
        ShowGameServicesButton(true);
        if (gameEndMenu != null)
        {
            gameEndMenu.SetActive(true);
            if (gameEndMenuCard != null)
            {
                gameEndMenuCard.transform.localScale = GameConfig.VECTOR3_NEAR_ZERO;
                Tween.Scale(gameEndMenuCard.gameObject, Vector3.One, 0.35f).SetEase(Ease.OutBack);
            }
        }
        if (_shouldShowVideo)
        {
            StartCoroutine(WaitBeforeAd(true));
        }
        GlobalManager.gameState = GAMESTATE.GAMEEND_MENU;
        LogEvent(ANALYTICS_EVENT.GameEnd_Menu);
        ignoreBackButton = false;
        DataManager.Instance.SaveAllData();
    }

    /// <summary>The best single game so far, 0 when there is none.</summary>
    public static long BestScore()
    {
        Leaderboard best = LeaderboardsManager.Exists ? LeaderboardsManager.Instance.GetLeaderboardById(LEADERBOARD_ID.GAME_MODE_1_SINGLE) : null;
        return best != null && best.score > 0 ? best.score : 0;
    }

    public void HideGameEndMenu()
    {
        scoreShareRewardCollected = false;
        SetActive(fxConfetti, false);
        SetActive(gameEndMenu, false);
        SetActive(experienceGroup != null ? experienceGroup.gameObject : null, false);
    }

    public void GameEndMenuPlayAgainClicked()
    {
        AudioManager.Instance.PlaySound(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        if (GlobalManager.gameState != GAMESTATE.GAMEEND_MENU)
        {
            return;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_MAIN_MENU;
        ignoreBackButton = true;
        if (ShouldShowInterstitialBeforeMainMenu())
        {
            // The interstitial's close, click or failure leads on into the transition.
            StartCoroutine(WaitBeforeAd(false));
            return;
        }
        ShowTransition(0);
    }

    private void SetContinueBar(float _value)
    {
        if (continueGameMenuCountdownBar != null)
        {
            Vector2 size = continueGameMenuCountdownBar.sizeDelta;
            continueGameMenuCountdownBar.sizeDelta = new Vector2(_value * CONTINUE_BAR_FULL_WIDTH, size.Y);
        }
        if (continueGameMenuCountdownRing != null)
        {
            continueGameMenuCountdownRing.fillAmount = _value;
        }
    }

    // With too few coins the pay button looks and is out of use; the video may still pay for the continue.
    private void ShowContinuePayButton(bool _affordable)
    {
        if (continueGameMenuPayButton != null)
        {
            continueGameMenuPayButton.interactable = _affordable;
        }
        if (continueGameMenuPayButtonGroup != null)
        {
            continueGameMenuPayButtonGroup.alpha = _affordable ? 1f : CONTINUE_PAY_UNAFFORDABLE_ALPHA;
        }
    }

    private void SetCountdownLabel(int _seconds)
    {
        if (continueGameMenuCountdownLabel != null)
        {
            continueGameMenuCountdownLabel.text = _seconds >= 0 && _seconds < CountdownDigits.Length ? CountdownDigits[_seconds] : _seconds.ToString();
        }
    }

    private static void LogEvent(ANALYTICS_EVENT _event)
    {
        if (AnalyticsManager.Exists)
        {
            AnalyticsManager.Instance.LogEvent(_event);
        }
    }

    private static void LogEvent(string _event)
    {
        if (AnalyticsManager.Exists)
        {
            AnalyticsManager.Instance.LogEvent(_event);
        }
    }
}
