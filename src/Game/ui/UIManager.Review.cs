using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The rating dialog the desktop draws where a phone would show its own: asked for by the main menu
// once enough games were played ("Enjoying Trundlebox?"), and opened by the game-end card's rate
// button. A star and "Rate" open the game's store page; "Not now" closes it.
public sealed partial class UIManager
{
    public const string KEY_REVIEW_TITLE = "REVIEW_TITLE";
    public const string KEY_REVIEW_MESSAGE = "REVIEW_MESSAGE";
    public const string KEY_RATE_TITLE = "RATE_TITLE";
    public const string KEY_RATE_MESSAGE = "RATE_MESSAGE";
    public const int REVIEW_STARS = 5;

    public GameObject reviewDialog;
    public RectTransform reviewDialogWindow;
    public Text reviewDialogTitleLabel;
    public Text reviewDialogMessageLabel;
    public IconText[] reviewDialogStars = Array.Empty<IconText>();
    public Color reviewStarOn = Color.White;
    public Color reviewStarOff = Color.White;

    /// <summary>The stars chosen on the dialog, 0 until one is tapped.</summary>
    public int reviewDialogRating;

    // The prompt is the platform's to ration: on the desktop it asks once a run at most.
    private bool _reviewPromptAsked;

    public bool ReviewDialogShown => IsShown(reviewDialog);

    /// <summary>On the main menu: the prompt comes once enough games have been played.</summary>
    private void AskForReviewIfDue()
    {
        if (_reviewPromptAsked || !DataManager.Instance.OkToShowAskForReviewPrompt())
        {
            return;
        }
        _reviewPromptAsked = true;
        ShowReviewDialog(KEY_REVIEW_TITLE, KEY_REVIEW_MESSAGE);
    }

    private void ShowReviewDialog(string _titleKey, string _messageKey)
    {
        if (reviewDialog == null)
        {
            return;
        }
        LocalizationManager text = LocalizationManager.Instance;
        SetLabel(reviewDialogTitleLabel, text.Get(_titleKey));
        SetLabel(reviewDialogMessageLabel, text.Get(_messageKey));
        SetReviewRating(0);
        reviewDialog.SetActive(true);
        if (reviewDialogWindow != null)
        {
            GameObject window = reviewDialogWindow.gameObject;
            Tween.Cancel(window);
            window.transform.localScale = VECTOR3_NEAR_ZERO;
            Tween.Scale(window, Vector3.One, GameConfig.TIME_POPUP).SetEase(Ease.OutBack);
        }
    }

    public void ReviewDialogStarClicked(int _stars)
    {
        UIFeedback.Play(SOUND.BUTTON_TOGGLE);
        SetReviewRating(_stars);
    }

    public void ReviewDialogRateClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        LogEvent(ANALYTICS_EVENT.RateGame);
        UrlOpener.Open(GameConfig.GAME_STORE_URL);
        HideReviewDialog();
    }

    public void ReviewDialogLaterClicked()
    {
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        HideReviewDialog();
    }

    public void HideReviewDialog() => SetActive(reviewDialog, false);

    /// <summary>The game-end card's rate button: the same dialog, asking for stars.</summary>
    public void ShowRateDialog() => ShowReviewDialog(KEY_RATE_TITLE, KEY_RATE_MESSAGE);

    private void SetReviewRating(int _stars)
    {
        reviewDialogRating = Math.Clamp(_stars, 0, REVIEW_STARS);
        for (int i = 0; i < reviewDialogStars.Length; i++)
        {
            if (reviewDialogStars[i] != null)
            {
                reviewDialogStars[i].color = i < reviewDialogRating ? reviewStarOn : reviewStarOff;
            }
        }
    }
}
