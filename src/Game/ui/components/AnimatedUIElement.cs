/*
 * Snaps buttonRect's object to a start rotation and scale when this component is enabled, then
 * tweens it to zero rotation and unit scale. OnEnable does all the setup and leaves the motion to
 * the tweens. OnDisable cancels them and clears the flag that OnEnable checks, so each new enable
 * can play again.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// An element that grows or turns into place each time it is shown. It plays on real time, so it
/// animates over a paused game too.
/// </summary>
public sealed class AnimatedUIElement : Behaviour
{
    public RectTransform buttonRect;
    public float positionOffset = 1500.0f;
    public Vector3 startRotationIn = Vector3.Zero;
    public Vector3 startScaleIn = GameConfig.VECTOR3_NEAR_ZERO;
    public float durationIn = 0.25f;
    public Ease easingIn = Ease.InBack;
    public float delayIn;
    public SOUND soundIn = SOUND.NONE;
    /// <summary>
    /// Set in OnEnable and cleared only in OnDisable, so it stays true after the tweens have ended.
    /// </summary>
    public bool animating;

    private Action _playSoundIn;

    protected override void OnEnable()
    {
        if (buttonRect == null)
        {
            return;
        }
        GameObject element = buttonRect.gameObject;
        Tween.Cancel(element);
        if (animating)
        {
            return;
        }
        animating = true;
        Transform t = buttonRect.transform;
        t.localRotation = EulerMath.FromEuler(startRotationIn);
        t.localScale = startScaleIn;
        element.SetActive(true);
        if (UIMotion.NotZero(startRotationIn))
        {
            Tween.RotateLocal(element, Vector3.Zero, durationIn).SetEase(easingIn).SetDelay(delayIn).SetIgnoreTimeScale();
        }
        // PlaySoundIn is attached only to this tween, so a startScaleIn of one requests no sound.
        if (UIMotion.NotOne(startScaleIn))
        {
            Tween.Scale(element, Vector3.One, durationIn).SetEase(easingIn).SetDelay(delayIn).SetIgnoreTimeScale()
                .SetOnStart(_playSoundIn ??= PlaySoundIn);
        }
    }

    protected override void OnDisable()
    {
        if (buttonRect != null)
        {
            Tween.Cancel(buttonRect.gameObject);
        }
        animating = false;
    }

    private void PlaySoundIn() => UIFeedback.Play(soundIn);
}
