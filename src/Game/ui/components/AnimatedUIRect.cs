/*
 * Moves uiRect between its resting pose and separate entry and exit poses. Init records the
 * resting pose, and Show and Hide call it before they touch the transform. An animated call sets
 * the animating flag, places the panel, then starts two things: the motion through UIMotion and a
 * timer tween whose completion ends the animation. Instant calls go through RestNow, which cancels
 * the panel's tweens and clears the flag itself. Every path finishes in PlaceAtRest, so the panel
 * is left in its resting pose whether shown or hidden.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// A panel that remembers its resting place and slides, turns or grows into it and out of it. While
/// an animation runs a further animated show or hide is ignored; the instant forms cut it short.
/// </summary>
public sealed class AnimatedUIRect : Behaviour
{
    public const float DEFAULT_OFFSET = 1500.0f;

    public RectTransform uiRect;
    public Vector3 initLocalPosition;
    public Quaternion initLocalRotation = Quaternion.Identity;
    public Vector3 initLocalScale = Vector3.One;
    /// <summary>
    /// While false, Init overwrites the three resting values above; once true, they are kept as
    /// they are.
    /// </summary>
    public bool initialised;
    public bool animating;
    public bool animateOnEnable;
    /// <summary>
    /// Added to both durationIn and durationOut to get the timer's length.
    /// </summary>
    public float backgroundAnimationExtraDuration = 0.1f;

    public DIRECTION directionIn = DIRECTION.NONE;
    /// <summary>
    /// Zero selects DEFAULT_OFFSET, so 0 gives a distance of 1500 and 300 gives 300.
    /// </summary>
    public float directionInOffset;
    public Vector3 startRotationIn = Vector3.Zero;
    public Vector3 startScaleIn = GameConfig.VECTOR3_NEAR_ZERO;
    public float durationIn = 0.25f;
    public Ease easingIn = Ease.InBack;
    public float delayIn;

    public DIRECTION directionOut = DIRECTION.NONE;
    public float directionOutOffset;
    public Vector3 endRotationOut = Vector3.Zero;
    public Vector3 endScaleOut = GameConfig.VECTOR3_NEAR_ZERO;
    public float durationOut = 0.25f;
    public Ease easingOut = Ease.OutBack;

    private Action _showCompleted;
    private Action _hideCompleted;

    protected override void OnEnable()
    {
        if (!initialised)
        {
            Init();
        }
        if (animateOnEnable)
        {
            Show(false);
        }
    }

    /// <summary>Takes the panel's current place as its resting place, once.</summary>
    public void Init()
    {
        if (initialised || uiRect == null)
        {
            return;
        }
        Transform t = uiRect.transform;
        initLocalPosition = t.localPosition;
        initLocalRotation = t.localRotation;
        initLocalScale = t.localScale;
        initialised = true;
    }

    public Vector3 GetOffsetPosition(DIRECTION _direction, bool _in)
    {
        float distance = _in ? directionInOffset : directionOutOffset;
        return UIMotion.Offset(_direction, distance == 0f ? DEFAULT_OFFSET : distance);
    }

    public void Show(bool _instant)
    {
        if (uiRect == null)
        {
            return;
        }
        // Show can run before OnEnable has, so the resting pose must be captured here, before the
        // entry pose overwrites it.
        Init();
        GameObject panel = uiRect.gameObject;
        if (_instant)
        {
            RestNow(panel, true);
            return;
        }
        if (animating)
        {
            return;
        }
        // Set before SetActive below, so if activating the panel runs OnEnable with
        // animateOnEnable on, the nested Show returns at the check above.
        animating = true;
        Transform t = uiRect.transform;
        t.localPosition = initLocalPosition + GetOffsetPosition(directionIn, true);
        t.localRotation = EulerMath.FromEuler(startRotationIn);
        t.localScale = startScaleIn;
        panel.SetActive(true);
        // This tween has no step callback and serves only as the timer. With the default values it
        // runs 0.25 + 0.1 = 0.35 s, longer than the 0.25 s given to the motion, and it takes the
        // same delayIn so the two stay aligned.
        Tween.Value(panel, 0f, 1f, durationIn + backgroundAnimationExtraDuration, null)
            .SetDelay(delayIn)
            .SetEase(Ease.InOutSine)
            .SetOnComplete(_showCompleted ??= ShowCompleted);
        UIMotion.Start(panel, durationIn, delayIn, easingIn,
            directionIn != DIRECTION.NONE, initLocalPosition,
            UIMotion.NotZero(startRotationIn), EulerMath.ToEuler(initLocalRotation),
            UIMotion.NotOne(startScaleIn), initLocalScale);
    }

    public void Hide(bool _instant)
    {
        if (uiRect == null)
        {
            return;
        }
        Init();
        GameObject panel = uiRect.gameObject;
        if (_instant)
        {
            RestNow(panel, false);
            return;
        }
        if (animating)
        {
            return;
        }
        animating = true;
        // The exit starts from the resting pose, whatever moved the panel since it was shown.
        PlaceAtRest();
        panel.SetActive(true);
        Tween.Value(panel, 0f, 1f, durationOut + backgroundAnimationExtraDuration, null)
            .SetEase(Ease.InOutSine)
            .SetOnComplete(_hideCompleted ??= HideCompleted);
        UIMotion.Start(panel, durationOut, 0f, easingOut,
            directionOut != DIRECTION.NONE, initLocalPosition + GetOffsetPosition(directionOut, false),
            UIMotion.NotZero(endRotationOut), endRotationOut,
            UIMotion.NotOne(endScaleOut), endScaleOut);
    }

    private void ShowCompleted()
    {
        PlaceAtRest();
        animating = false;
    }

    private void HideCompleted()
    {
        // The exit pose is undone before the panel is switched off, so activating it by other
        // means finds it in place.
        PlaceAtRest();
        animating = false;
        uiRect.gameObject.SetActive(false);
    }

    // Cutting an animation short also ends it, or no later animated show or hide could start.
    private void RestNow(GameObject panel, bool shown)
    {
        Tween.Cancel(panel);
        PlaceAtRest();
        animating = false;
        panel.SetActive(shown);
    }

    private void PlaceAtRest()
    {
        Transform t = uiRect.transform;
        t.localPosition = initLocalPosition;
        t.localRotation = initLocalRotation;
        t.localScale = initLocalScale;
    }
}
