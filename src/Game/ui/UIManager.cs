using System.Collections;
using System.Numerics;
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

    public const string TRANSITION_LEVEL_TEXT = "Delivery #";
    public const float TRANSITION_PANEL_OFFSET = 4000f;
    public const float TRANSITION_PANEL_TIME = 0.5f;
    public const float TRANSITION_LABEL_TIME = 0.25f;
    public const float GAME_END_TO_MENU_DELAY = 1.5f;
    public static readonly Vector3 VECTOR3_NEAR_ZERO = new(0.0001f, 0.0001f, 0.0001f);

    public GameObject transition;
    public RectTransform[] transitionParts = Array.Empty<RectTransform>();
    public Text transitionLabel;

    private Action onTransitionCovered;
    private Action onTransitionUncovered;

    public override void Init()
    {
        onTransitionCovered = TransitionCovered;
        onTransitionUncovered = TransitionUncovered;
        if (transition != null)
        {
            transition.SetActive(false);
        }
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

    // No continue offer yet: after a moment on the crash the game goes back to the main menu.
    private void OnGamePausedForContinue()
    {
        GlobalManager.gameState = GAMESTATE.GAMEEND_MENU;
        StartCoroutine(ReturnToMainMenuAfterGameEnd());
    }

    private IEnumerator ReturnToMainMenuAfterGameEnd()
    {
        yield return Wait.Seconds(GAME_END_TO_MENU_DELAY);
        // A continue taken meanwhile keeps the game.
        if (GlobalManager.gameState != GAMESTATE.GAMEEND_MENU)
        {
            yield break;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_MAIN_MENU;
        ignoreBackButton = true;
        ShowTransition(0);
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

    /// <summary>Covers the screen: five panels slide in alternately from the left and the right.</summary>
    public void ShowTransition(int _level)
    {
        ignoreBackButton = true;
        if (_level > 0 && transitionLabel != null)
        {
            transitionLabel.text = TRANSITION_LEVEL_TEXT + _level;
            transitionLabel.transform.localScale = VECTOR3_NEAR_ZERO;
            Tween.Scale(transitionLabel.gameObject, Vector3.One, TRANSITION_LABEL_TIME).SetEase(Ease.OutBack);
        }
        AudioManager.Instance.PlaySound(SOUND.WHOOSH, 0f, false, -1f);
        if (transition == null || transitionParts.Length == 0)
        {
            StartCoroutine(NextFrame(onTransitionCovered));
            return;
        }
        for (int i = 0; i < transitionParts.Length; i++)
        {
            Transform t = transitionParts[i].transform;
            Vector3 p = t.localPosition;
            t.localPosition = new Vector3(i % 2 == 0 ? -TRANSITION_PANEL_OFFSET : TRANSITION_PANEL_OFFSET, p.Y, 0f);
        }
        transition.SetActive(true);
        for (int i = 0; i < transitionParts.Length; i++)
        {
            TweenHandle h = Tween.MoveLocalX(transitionParts[i].gameObject, 0f, TRANSITION_PANEL_TIME).SetEase(Ease.OutQuad);
            if (i == transitionParts.Length - 1)
            {
                h.SetOnComplete(onTransitionCovered);
            }
        }
    }

    private void TransitionCovered()
    {
        switch (GlobalManager.gameState)
        {
            case GAMESTATE.LOADING_NEXT_LEVEL:
                GameManager.Instance.LevelOverlayVisible();
                break;
            case GAMESTATE.LOADING_MAIN_MENU:
                GameManager.Instance.ResetGameArea();
                GameManager.Instance.InitTheme();
                ShowMainMenu();
                HideTransition(false);
                break;
        }
    }

    /// <summary>Uncovers the screen: each panel leaves on the side opposite to the one it came from.</summary>
    public void HideTransition(bool _hideText)
    {
        if (_hideText && transitionLabel != null)
        {
            Tween.Scale(transitionLabel.gameObject, VECTOR3_NEAR_ZERO, TRANSITION_LABEL_TIME).SetEase(Ease.InBack);
        }
        if (transition == null || transitionParts.Length == 0)
        {
            StartCoroutine(NextFrame(onTransitionUncovered));
            return;
        }
        int last = transitionParts.Length > 3 ? 3 : transitionParts.Length - 1;
        for (int i = 0; i < transitionParts.Length; i++)
        {
            TweenHandle h = Tween.MoveLocalX(transitionParts[i].gameObject, i % 2 == 0 ? TRANSITION_PANEL_OFFSET : -TRANSITION_PANEL_OFFSET, TRANSITION_PANEL_TIME)
                .SetEase(Ease.InQuad);
            if (i == last)
            {
                h.SetOnComplete(onTransitionUncovered);
            }
        }
    }

    private void TransitionUncovered()
    {
        if (GlobalManager.gameState == GAMESTATE.LOADING_NEXT_LEVEL)
        {
            GameManager.Instance.LevelOverlayHidden();
        }
        if (transition != null)
        {
            transition.SetActive(false);
        }
        ignoreBackButton = false;
    }

    public bool TransitionShown => transition != null && transition.activeSelf;

    private static IEnumerator NextFrame(Action _action)
    {
        yield return null;
        _action();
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
