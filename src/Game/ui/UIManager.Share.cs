using System.Collections;
using System.Numerics;
using System.Text;
using Trundlebox.Engine;

namespace Trundlebox;

// Sharing the crash picture: the share-score screen that may come instead of the game-end card, the
// picture the game-end card can hold up to share, the share texts and the coins a share earns once
// per visit of either screen.
public sealed partial class UIManager
{
    public const string SHARE_SCORE_SUBJECT = "Download Trundlebox, it's amazing!";
    public const string SHARE_SCORE_CHOOSER_TITLE = "Share your Trundlebox score!";
    public const string SHARE_CHARACTER_SUBJECT = "I unlocked a new character in Trundlebox!";
    public const string SHARE_CHARACTER_CHOOSER_TITLE = "Share your Trundlebox character!";
    public const string KEY_SHARE_FAILED = "SHARE_FAILED";
    public const string KEY_SHARE_REWARD = "SHARE_REWARD";
    public const string KEY_SHARE_BEST = "SHARE_BEST";
    public const float SHARE_REWARD_DELAY = 3f;
    public const float SHARE_PICTURE_TIME = 0.5f;
    public const float SHARE_PICTURE_RAISED_Y = -200f;
    public const float SHARE_PICTURE_TILT = 10f;
    public const float SHARE_COUNTER_DELAY = 1f;

    public string shareText = "";

    public GameObject sharescoreMenu;
    public RawImage sharescoreMenuScreenshot;
    public Text sharescoreMenuRewardLabel;
    public Text sharescoreMenuScoreLabel;
    public Text sharescoreMenuTitleLabel;

    public RawImage gameEndMenuScreenshot;
    public RectTransform gameEndMenuScreenshotRect;
    public GameObject gameEndMenuScreenshotOverlay;
    public Text gameEndMenuShareScoreRewardLabel;

    /// <summary>True while the game-end picture grows in or shrinks away.</summary>
    public bool gameEndMenuScreenshotAnimating;

    private Action _onGameEndPictureShown;
    private Action _onGameEndPictureHidden;

    /// <summary>After a crash: the share-score screen for a new best always, for other games by chance; never without a picture to share.</summary>
    public bool ShouldShowShareScoreMenu()
    {
        // Without a picture the screen would not open and nothing would follow the crash. A daily game is
        // not measured against the best, and its card shows the day's result.
        if (!ScreenshotManager.Instance.PictureAvailable || DailyStreet.active)
        {
            return false;
        }
        return ShouldOfferShare(GameManager.Instance.score, BestScore());
    }

    /// <summary>The share-score screen's odds for a score against the best, each draw a fresh random number.</summary>
    public static bool ShouldOfferShare(long _score, long _best)
    {
        if (_score <= 0)
        {
            return GameRandom.value < 0.35f;
        }
        if (_score > _best)
        {
            return true;
        }
        if (_score >= (long)Math.Floor(0.75 * _best))
        {
            return GameRandom.value < 0.8f || GameRandom.value < 0.35f;
        }
        return GameRandom.value < 0.35f;
    }

    /// <summary>False when there is no picture to show; the caller then goes on to the game-end card.</summary>
    public bool ShowShareScoreMenu()
    {
        byte[] png = ScreenshotManager.Instance.RendertextureToTexture2D();
        if (png == null)
        {
            return false;
        }
        scoreShareRewardCollected = false;
        string coin = Currencies.GetCurrency(Currency.TYPE.COINS).smallTextSpriteTag;
        SetLabel(sharescoreMenuRewardLabel, LocalizationManager.Instance.Format(KEY_SHARE_REWARD, "+" + GameConfig.REWARD_SHARE_SCORE + coin));
        SetLabel(gameEndMenuShareScoreRewardLabel, "+" + GameConfig.REWARD_SHARE_SCORE + coin);
        LogEvent(ANALYTICS_EVENT.GameEnd_Share);
        ShowPicture(sharescoreMenuScreenshot);
        SetActive(sharescoreMenu, true);
        ignoreBackButton = false;
        GlobalManager.gameState = GAMESTATE.SHARE_SCORE_MENU;
        return true;
    }

    /// <summary>At the crash, before the score is counted: the share-score screen's score and title.</summary>
    public void UpdateShareScoreMenu()
    {
        long score = GameManager.Instance.score;
        long best = BestScore();
        SetLabel(sharescoreMenuScoreLabel, score.ToString());
        SetLabel(sharescoreMenuTitleLabel, score > 0 && score > best
            ? LocalizationManager.Instance.Get(KEY_NEW_BEST)
            : LocalizationManager.Instance.Format(KEY_SHARE_BEST, best));
    }

    public void SetShareScoreText()
    {
        long score = GameManager.Instance.score;
        long best = BestScore();
        var text = new StringBuilder(160);
        if (score < best)
        {
            text.Append("Scored ").Append(score).Append(" in ").Append(GameConfig.GAME_HASHTAG).Append("! My best is ").Append(best).Append(". ");
        }
        else
        {
            text.Append("My new ").Append(GameConfig.GAME_HASHTAG).Append(" best is ").Append(score).Append("! ");
        }
        shareText = text.Append(DownloadTail()).ToString();
    }

    /// <summary>The text shared with a freshly won character.</summary>
    public static string CharacterShareText(string _characterTitle) =>
        "I unlocked " + _characterTitle + " in " + GameConfig.GAME_HASHTAG + "! " + DownloadTail();

    /// <summary>The gacha screen's share of the prize picture just taken; false when there is none or the share failed.</summary>
    public bool ShareWonCharacter(string _characterTitle)
    {
        byte[] png = ScreenshotManager.Instance.RendertextureToTexture2D();
        if (png == null)
        {
            return false;
        }
        shareText = CharacterShareText(_characterTitle);
        return ShareAndReward(png, shareText, SHARE_CHARACTER_SUBJECT, SHARE_CHARACTER_CHOOSER_TITLE);
    }

    private static string DownloadTail() =>
        LocalizationManager.Instance.Get("DOWNLOAD") + ": " + GameConfig.GAME_STORE_SHORT_URL + " " + GameConfig.DEVELOPER_TWITTER_HANDLE;

    public void ShareScoreMenuShareClicked()
    {
        if (GlobalManager.gameState != GAMESTATE.SHARE_SCORE_MENU)
        {
            return;
        }
        byte[] png = ScreenshotManager.Instance.RendertextureToTexture2D();
        if (png == null)
        {
            return;
        }
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        LogEvent(ANALYTICS_EVENT.GameEnd_Share_Clicked);
        SetShareScoreText();
        ShareAndReward(png, shareText, SHARE_SCORE_SUBJECT, SHARE_SCORE_CHOOSER_TITLE);
    }

    public void ShareScoreMenuBackClicked()
    {
        if (GlobalManager.gameState != GAMESTATE.SHARE_SCORE_MENU)
        {
            return;
        }
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        HideShareScoreMenu();
        scoreShareRewardCollected = false;
        ShowPlayerExperience();
        ShowGameEndMenu(false, true);
        long score = GameManager.Instance.score;
        if (score > 0)
        {
            AddExperience(score, GAME_END_EXPERIENCE_DELAY, false);
        }
    }

    public void HideShareScoreMenu()
    {
        SetActive(sharescoreMenu, false);
    }

    /// <summary>The game-end card's share button: the picture grows in, tilted, and then goes to the share sheet.</summary>
    public void GameEndMenuShareScoreClicked()
    {
        if (GlobalManager.gameState != GAMESTATE.GAMEEND_MENU || gameEndMenuScreenshotAnimating || gameEndMenuScreenshotRect == null)
        {
            return;
        }
        byte[] png = ScreenshotManager.Instance.RendertextureToTexture2D();
        if (png == null)
        {
            return;
        }
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        ignoreBackButton = true;
        SetShareScoreText();
        SetActive(gameEndMenuScreenshotOverlay, true);
        ShowPicture(gameEndMenuScreenshot);
        GameObject picture = gameEndMenuScreenshotRect.gameObject;
        Tween.Cancel(picture);
        picture.transform.localScale = VECTOR3_NEAR_ZERO;
        picture.transform.localRotation = Quaternion.Identity;
        picture.SetActive(true);
        gameEndMenuScreenshotAnimating = true;
        Tween.Scale(picture, Vector3.One, SHARE_PICTURE_TIME).SetEase(Ease.OutBack).SetOnComplete(_onGameEndPictureShown ??= GameEndPictureShown);
        Tween.MoveLocalY(picture, SHARE_PICTURE_RAISED_Y, SHARE_PICTURE_TIME).SetEase(Ease.OutBack);
        Tween.RotateLocal(picture, new Vector3(0f, 0f, SHARE_PICTURE_TILT), SHARE_PICTURE_TIME).SetEase(Ease.OutSine);
    }

    private void GameEndPictureShown()
    {
        gameEndMenuScreenshotAnimating = false;
        AchievementsManager.Instance.CompleteAchievement(ACHIEVEMENT.SHARE_PHOTO);
        ignoreBackButton = false;
        // The picture may have gone between the click and now.
        byte[] png = ScreenshotManager.Instance.RendertextureToTexture2D();
        if (png != null)
        {
            ShareAndReward(png, shareText, SHARE_SCORE_SUBJECT, SHARE_SCORE_CHOOSER_TITLE);
        }
    }

    /// <summary>A tap on the dimmer (or back) puts the game-end picture away.</summary>
    public void GameEndMenuShareScoreOverlayClicked()
    {
        if (gameEndMenuScreenshotAnimating || gameEndMenuScreenshotRect == null)
        {
            return;
        }
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        ignoreBackButton = true;
        GameObject picture = gameEndMenuScreenshotRect.gameObject;
        gameEndMenuScreenshotAnimating = true;
        Tween.Scale(picture, VECTOR3_NEAR_ZERO, SHARE_PICTURE_TIME).SetEase(Ease.InBack).SetOnComplete(_onGameEndPictureHidden ??= GameEndPictureHidden);
        Tween.MoveLocalY(picture, 0f, SHARE_PICTURE_TIME).SetEase(Ease.InBack);
    }

    private void GameEndPictureHidden()
    {
        gameEndMenuScreenshotAnimating = false;
        SetActive(gameEndMenuScreenshotOverlay, false);
        SetActive(gameEndMenuScreenshotRect != null ? gameEndMenuScreenshotRect.gameObject : null, false);
        ignoreBackButton = false;
    }

    /// <summary>True while the game-end card holds the picture up; back then puts it away.</summary>
    public bool GameEndMenuScreenshotShown => IsShown(gameEndMenuScreenshotOverlay);

    /// <summary>The level-up menu's share button; nothing is shared from there.</summary>
    public void LevelUpMenuShareButtonClicked()
    {
    }

    /// <summary>
    /// Hands the picture and text to the share sheet; only a share the sheet took earns the reward,
    /// and a share that failed says so.
    /// </summary>
    public bool ShareAndReward(byte[] _png, string _text, string _subject, string _chooserTitle)
    {
        ShareComponent share = Manager.Instance.shareComponent;
        bool shared = share != null && share.ShareImage(_png, _text, _subject, _chooserTitle);
        if (!shared)
        {
            ShowMessageOverlay(LocalizationManager.Instance.Get(KEY_SHARE_FAILED), true, ICON_ERROR, true, false);
            return false;
        }
        if (!scoreShareRewardCollected)
        {
            // Claimed now, paid after the wait: a second share meanwhile must not pay again.
            scoreShareRewardCollected = true;
            StartCoroutine(ShareRewardTimer());
        }
        return true;
    }

    public IEnumerator ShareRewardTimer()
    {
        yield return Wait.Seconds(SHARE_REWARD_DELAY);
        DataManager data = DataManager.Instance;
        int oldAmount = data.GetCurrencyAmount(Currency.TYPE.COINS);
        data.AddCurrency(GameConfig.REWARD_SHARE_SCORE, Currency.TYPE.COINS, false, false);
        SetLabel(sharescoreMenuRewardLabel, "");
        AudioManager.Instance.PlaySound(SOUND.COIN_SPLASH);
        CreateFlyingCurrency(Currency.TYPE.COINS, GameConfig.REWARD_SHARE_SCORE, SharePicturePosition(), GameConfig.ANIMATION_FLYING_COINS_THRESHOLD,
            currencyAmountFlyToPosition, false, 0f);
        StartCoroutine(UpdateCurrencyAmount(Currency.TYPE.COINS, oldAmount + GameConfig.REWARD_SHARE_SCORE, oldAmount, true, SHARE_COUNTER_DELAY));
    }

    private Vector2 SharePicturePosition()
    {
        RectTransform rect = sharescoreMenuScreenshot != null ? sharescoreMenuScreenshot.GetComponent<RectTransform>() : null;
        return rect != null ? rect.anchoredPosition : Vector2.Zero;
    }

    private void ShowPicture(RawImage _image)
    {
        if (_image != null)
        {
            _image.texture = ScreenshotManager.Instance.screenShotTexture2D;
        }
    }
}
