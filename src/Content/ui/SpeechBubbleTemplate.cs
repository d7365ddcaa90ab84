using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>The pooled speech bubble: a cream bubble with a tail and a random face that pops in and leaves by itself after a second.</summary>
public static class SpeechBubbleTemplate
{
    public static readonly Vector2 Size = new(260f, 190f);

    public static GameObject Build() => Build(autoReturnToPool: true);

    /// <summary>Built in one batch so the bubble wakes wired (a pool switches it off before then).</summary>
    public static GameObject Build(bool autoReturnToPool)
    {
        Runtime.BeginBatch();
        try
        {
            return BuildParts(autoReturnToPool);
        }
        finally
        {
            Runtime.EndBatch();
        }
    }

    private static GameObject BuildParts(bool autoReturnToPool)
    {
        RectTransform root = RectTransform.Create("SpeechBubble", null);
        root.sizeDelta = Size;

        // The body pops in; the root stays at the place and size the screen gives it.
        RectTransform body = RectTransform.Create("Body", root);
        body.Stretch();
        var bubbleSize = new Vector2(240f, 160f);
        UIStyle.Panel(body, "BubbleShadow", new Vector2(0f, -2f), bubbleSize, UIStyle.Shadow);
        Image tail = UIStyle.Panel(body, "Tail", new Vector2(-50f, -80f), new Vector2(56f, 56f), UIStyle.Cream, UIStyle.RoundedSmall);
        tail.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        UIStyle.Panel(body, "Bubble", new Vector2(0f, 8f), bubbleSize, UIStyle.Cream);
        Image face = UIStyle.Panel(body, "Face", new Vector2(0f, 8f), new Vector2(120f, 120f), Color.White);
        face.sprite = null;
        face.type = ImageType.Simple;
        face.preserveAspect = true;

        SpeechBubble bubble = root.gameObject.AddComponent<SpeechBubble>();
        bubble.uiObject = UI_OBJECT.SPEECH_BUBBLE;
        bubble.speechBubbleObject = root.gameObject;
        bubble.image = face;
        bubble.emojisAndroid = EmojiPictures.Sprites;
        bubble.autoReturnToPool = autoReturnToPool;

        AnimatedUIElement popIn = root.gameObject.AddComponent<AnimatedUIElement>();
        popIn.buttonRect = body;
        popIn.durationIn = 0.2f;
        popIn.easingIn = Ease.OutBack;
        return root.gameObject;
    }
}
