using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The screens around the game. For now the main menu is a "Tap to play" hint over the street and
/// the level transition is a plain cover.
/// </summary>
public sealed partial class UIManager : GenericSingleton<UIManager>
{
    public const string TAP_TO_PLAY = "Tap to play";

    public RectTransform transitionOverlayRect;
    public Image transitionOverlayImage;
    public Text tapToPlayLabel;
    public Text itemsLeftLabel;
    public Text scoreLabel;

    public bool ignoreBackButton;

    public override void Init()
    {
        if (transitionOverlayImage != null)
        {
            transitionOverlayImage.color = GameConfig.COLOR_TRANSITION_FULL;
        }
        SetVisible(transitionOverlayRect, true);
        SetLabel(tapToPlayLabel, false, TAP_TO_PLAY);
        initialized = true;
    }

    protected override void OnEnable()
    {
        Manager.OnLocalManagersInitialized += OnLocalManagersInitialized;
        GameManager.OnGamePausedForContinue += OnGamePausedForContinue;
        GameManager.OnScoreUpdated += OnScoreUpdated;
    }

    protected override void OnDisable()
    {
        Manager.OnLocalManagersInitialized -= OnLocalManagersInitialized;
        GameManager.OnGamePausedForContinue -= OnGamePausedForContinue;
        GameManager.OnScoreUpdated -= OnScoreUpdated;
    }

    private void OnLocalManagersInitialized()
    {
        GameManager.Instance.InitTheme();
        ShowMainMenu();
    }

    private void ShowMainMenu()
    {
        SetVisible(transitionOverlayRect, false);
        SetLabel(tapToPlayLabel, true, TAP_TO_PLAY);
        GlobalManager.gameState = GAMESTATE.MAIN_MENU;
        ignoreBackButton = false;
    }

    protected override void Update()
    {
        // A press that a button took is the button's, not a play tap.
        bool pointerTap = Input.GetMouseButtonDown(0) && !UISystem.pointerDownConsumedThisFrame;
        if (GlobalManager.gameState == GAMESTATE.MAIN_MENU && GameManager.Instance.GameAreaReady && (pointerTap || Input.tapKeyDown))
        {
            MainMenuPlayClicked();
        }
    }

    public void MainMenuPlayClicked()
    {
        if (GlobalManager.gameState == GAMESTATE.LOADING_GAMEPLAY)
        {
            return;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_GAMEPLAY;
        ignoreBackButton = true;
        SetLabel(tapToPlayLabel, false, TAP_TO_PLAY);
        StartCoroutine(StartGameNextFrame());
    }

    // The play tap must not also reach the courier's tap recogniser as a second tap.
    private IEnumerator StartGameNextFrame()
    {
        yield return null;
        ignoreBackButton = false;
        GameManager.Instance.StartGame();
    }

    private void OnGamePausedForContinue()
    {
        GameManager.Instance.ResetGameArea();
        GameManager.Instance.InitTheme();
        ShowMainMenu();
    }

    private void OnScoreUpdated(long _score)
    {
        if (scoreLabel != null)
        {
            scoreLabel.text = _score.ToString();
        }
    }

    public void UpdateItemsLeftLabel(string _text, bool _animate)
    {
        if (itemsLeftLabel != null)
        {
            itemsLeftLabel.text = _text;
        }
    }

    public void ShowTransition(int _level)
    {
        ignoreBackButton = true;
        SetVisible(transitionOverlayRect, true);
        StartCoroutine(TransitionCovered());
    }

    private static IEnumerator TransitionCovered()
    {
        yield return null;
        GameManager.Instance.LevelOverlayVisible();
    }

    public void HideTransition(bool _levelChange)
    {
        SetVisible(transitionOverlayRect, false);
        ignoreBackButton = false;
        if (_levelChange)
        {
            GameManager.Instance.LevelOverlayHidden();
        }
    }

    // The in-game power-up display is not built yet; the courier already reports to it.
    public void ShowIngameActivePowerup(POWERUP _powerup, float _duration)
    {
    }

    public void HideActivePowerup()
    {
    }

    public void HidePowerupBonus()
    {
    }

    private static void SetVisible(RectTransform rect, bool visible)
    {
        if (rect != null)
        {
            rect.gameObject.SetActive(visible);
        }
    }

    private static void SetLabel(Text label, bool visible, string text)
    {
        if (label == null)
        {
            return;
        }
        label.text = text;
        label.gameObject.SetActive(visible);
    }
}
