using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// A picture camera; it takes its picture by itself when its object is switched on. The crash camera
/// first swings round the courier to a random dramatic angle and picks a random emoji caption.
/// </summary>
public sealed class ScreenshotCamera : Behaviour
{
    public bool uiScreenshotCamera;
    public Camera camera;
    public Transform cameraGroupTransform;
    public RectTransform canvasRect;
    public RectTransform emojiRect;
    public RawImage shareEmojiImage;
    public Text shareEmojiLabel;
    /// <summary>The caption choices; each one's text is a translation key.</summary>
    public SocialShareMessage[] shareMessages = Array.Empty<SocialShareMessage>();

    protected override void OnEnable()
    {
        if (!uiScreenshotCamera)
        {
            FrameTheCrash();
            PickCaption();
        }
        StartCoroutine(CaptureAfterThisFrame());
    }

    private void FrameTheCrash()
    {
        if (cameraGroupTransform == null)
        {
            return;
        }
        PlayerObject player = GameManager.Exists ? GameManager.Instance.playerObject : null;
        if (player != null && player.playerModelGroup != null)
        {
            cameraGroupTransform.position = player.playerModelGroup.position;
        }
        cameraGroupTransform.localEulerAngles = new Vector3(GameRandom.Range(20f, 40f), GameRandom.Range(-50f, -25f), GameRandom.Range(-10f, 10f));
        if (camera != null)
        {
            camera.transform.localPosition = new Vector3(0f, 0f, GameRandom.Range(-12f, -9f));
        }
    }

    private void PickCaption()
    {
        if (shareMessages.Length == 0)
        {
            return;
        }
        SocialShareMessage message = shareMessages[GameRandom.Range(0, shareMessages.Length)];
        if (shareEmojiImage != null)
        {
            shareEmojiImage.texture = message.spriteAndroid;
        }
        if (shareEmojiLabel != null)
        {
            // The caption goes into the shared picture in the player's language.
            shareEmojiLabel.text = LocalizationManager.Instance.Get(message.text);
        }
        if (emojiRect != null)
        {
            emojiRect.anchoredPosition = new Vector2(GameRandom.Range(230, 281), GameRandom.Range(350, 401));
            emojiRect.transform.localEulerAngles = new Vector3(0f, 0f, GameRandom.Range(-3, 5));
        }
    }

    // The rig has moved; the picture is rendered once the frame has settled the world.
    private IEnumerator CaptureAfterThisFrame()
    {
        yield return null;
        if (canvasRect != null)
        {
            float side = canvasRect.sizeDelta.Y;
            canvasRect.sizeDelta = new Vector2(side, side);
        }
        if (camera != null)
        {
            ScreenshotManager.Instance.Capture(camera);
        }
    }
}
