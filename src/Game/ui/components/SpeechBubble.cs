using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The pooled bubble that pops up over the courier when it is hit: each time it is taken from the pool
/// it shows a picture chosen at random and, when set to, goes back to its pool a second later.
/// </summary>
public sealed class SpeechBubble : Behaviour
{
    private const float LifeSeconds = 1f;

    public UI_OBJECT uiObject = UI_OBJECT.SPEECH_BUBBLE;
    public GameObject speechBubbleObject;
    public Image image;
    public Sprite[] emojisAndroid;

    /// <summary>Another set of pictures this game does not show.</summary>
    public Sprite[] emojisIOS;
    public bool autoReturnToPool;

    // A timer tween rather than a routine: taking a bubble during play allocates nothing.
    private TweenHandle _life;
    private Action _returnToPool;

    protected override void OnEnable()
    {
        if (image != null && emojisAndroid != null && emojisAndroid.Length > 0)
        {
            image.sprite = emojisAndroid[GameRandom.Range(0, emojisAndroid.Length)];
        }
        if (autoReturnToPool)
        {
            _life = Tween.Value(gameObject, 0f, 1f, LifeSeconds, null).SetOnComplete(_returnToPool ??= ReturnToPool);
        }
    }

    protected override void OnDisable()
    {
        // Given back early (or its screen closed): the timer must not return it a second time later.
        Tween.Cancel(_life.id);
    }

    public void ReturnToPool()
    {
        GameObject bubble = speechBubbleObject != null ? speechBubbleObject : gameObject;
        bubble.transform.SetParent(null, true);
        PoolManager.Instance.ReturnUIObject(uiObject, bubble);
        if (!bubble.IsDestroyed)
        {
            bubble.SetActive(false);
        }
    }
}
