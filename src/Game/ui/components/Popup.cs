using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// A dialog window over a dimmed full-screen background. Showing it darkens the background while the
/// window flies, turns or grows into the middle; hiding it plays the reverse towards the exit settings.
/// A show or hide that is not instant is ignored while one runs, so a second tap cannot restart it.
/// </summary>
public sealed class Popup : Behaviour
{
    public RectTransform popupBackgroundRect;
    public Image popupBackgroundImage;
    public RectTransform popupWindowRect;

    public float positionOffset = 1500.0f;
    public float backgroundAnimationExtraDuration = 0.05f;

    public DIRECTION directionIn = DIRECTION.NONE;
    public Vector3 startRotationIn = Vector3.Zero;
    public Vector3 startScaleIn = GameConfig.VECTOR3_NEAR_ZERO;
    public float durationIn = GameConfig.TIME_POPUP;
    public Ease easingIn = Ease.InBack;

    public DIRECTION directionOut = DIRECTION.NONE;
    public Vector3 endRotationOut = Vector3.Zero;
    public Vector3 endScaleOut = GameConfig.VECTOR3_NEAR_ZERO;
    public float durationOut = GameConfig.TIME_POPUP;
    public Ease easingOut = Ease.OutBack;

    public bool animating;

    // Made once so starting an animation allocates no closure (a popup may be shown before it ever woke).
    private Action _showCompleted;
    private Action _hideCompleted;

    public Vector3 GetOffsetPosition(DIRECTION _direction) => UIMotion.Offset(_direction, positionOffset);

    public void Show(bool _instant)
    {
        UIFeedback.Play(SOUND.POPUP_APPEAR);
        if (_instant)
        {
            CancelTweens();
            SetBackground(GameConfig.COLOR_BLACK_FADE);
            PlaceWindow(Vector3.Zero, Quaternion.Identity, Vector3.One);
            // An instant show also ends an animation it cut short, or no later one could start.
            animating = false;
            gameObject.SetActive(true);
            ReportDone();
            return;
        }
        if (animating)
        {
            return;
        }
        animating = true;
        SetBackground(GameConfig.COLOR_BLACK_TRANSPARENT);
        PlaceWindow(GetOffsetPosition(directionIn), EulerMath.FromEuler(startRotationIn), startScaleIn);
        gameObject.SetActive(true);
        FadeBackground(GameConfig.COLOR_BLACK_FADE, durationIn, _showCompleted ??= ShowCompleted);
        if (popupWindowRect == null)
        {
            return;
        }
        UIMotion.Start(popupWindowRect.gameObject, durationIn, 0f, easingIn,
            directionIn != DIRECTION.NONE, Vector3.Zero,
            UIMotion.NotZero(startRotationIn), Vector3.Zero,
            UIMotion.NotOne(startScaleIn), Vector3.One);
    }

    public void Hide(bool _instant)
    {
        UIFeedback.Play(SOUND.POPUP_DISAPPEAR);
        if (_instant)
        {
            CancelTweens();
            SetHiddenState();
            animating = false;
            ReportDone();
            gameObject.SetActive(false);
            return;
        }
        if (animating)
        {
            return;
        }
        animating = true;
        SetBackground(GameConfig.COLOR_BLACK_FADE);
        PlaceWindow(Vector3.Zero, Quaternion.Identity, Vector3.One);
        gameObject.SetActive(true);
        FadeBackground(GameConfig.COLOR_BLACK_TRANSPARENT, durationOut, _hideCompleted ??= HideCompleted);
        if (popupWindowRect == null)
        {
            return;
        }
        UIMotion.Start(popupWindowRect.gameObject, durationOut, 0f, easingOut,
            directionOut != DIRECTION.NONE, GetOffsetPosition(directionOut),
            UIMotion.NotZero(endRotationOut), endRotationOut,
            UIMotion.NotOne(endScaleOut), endScaleOut);
    }

    private void ShowCompleted()
    {
        SetBackground(GameConfig.COLOR_BLACK_FADE);
        PlaceWindow(Vector3.Zero, Quaternion.Identity, Vector3.One);
        animating = false;
        ReportDone();
    }

    private void HideCompleted()
    {
        SetHiddenState();
        animating = false;
        ReportDone();
        gameObject.SetActive(false);
    }

    private void SetHiddenState()
    {
        SetBackground(GameConfig.COLOR_BLACK_TRANSPARENT);
        PlaceWindow(Vector3.Zero, Quaternion.Identity, GameConfig.VECTOR3_NEAR_ZERO);
    }

    // The background's fade outlasts the window's motion a little and decides when the animation is over.
    private void FadeBackground(Color to, float duration, Action completed)
    {
        if (popupBackgroundImage == null)
        {
            completed();
            return;
        }
        Tween.Color(popupBackgroundImage, to, duration + backgroundAnimationExtraDuration)
            .SetEase(GameConfig.ANIMATION_POPUP_BACKGROUND_COLOR)
            .SetOnComplete(completed);
    }

    private void CancelTweens()
    {
        if (popupBackgroundImage != null)
        {
            Tween.Cancel(popupBackgroundImage.gameObject);
        }
        if (popupWindowRect != null)
        {
            Tween.Cancel(popupWindowRect.gameObject);
        }
    }

    private void SetBackground(Color color)
    {
        if (popupBackgroundImage != null)
        {
            popupBackgroundImage.color = color;
        }
    }

    private void PlaceWindow(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (popupWindowRect == null)
        {
            return;
        }
        Transform t = popupWindowRect.transform;
        t.localPosition = position;
        t.localRotation = rotation;
        t.localScale = scale;
    }

    /// <summary>Raised when a show or hide has finished (at once for an instant one).</summary>
    public event Action<Popup> animationDone;

    private void ReportDone() => animationDone?.Invoke(this);
}
