using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The picture of the crash the player may share: a camera of its own, switched on for a moment a
/// little after the hit, renders a square off screen and the backend saves it as the save folder's
/// share picture. Ready as soon as it is created.
/// </summary>
public sealed class ScreenshotManager : GenericSingleton<ScreenshotManager>
{
    public delegate void ScreenshotAvailable();

    public static event ScreenshotAvailable OnScreenshotAvailable;

    public const string SCREENSHOT_LAYER_NAME = "Screenshot";
    public const int SCREENSHOT_SIZE = 512;

    /// <summary>Real seconds to wait for the backend's answer; the desktop encodes the picture off the frame.</summary>
    public const float CAPTURE_TIMEOUT = 5f;

    public Camera mainCamera;
    public GameObject screenshotCameraGroup;
    public Camera screenshotCamera;
    public Texture2D screenShotTexture2D;
    public RenderTexture screenShotRenderTexture;
    public int screenshotLayer = -1;

    private int _captureGeneration;
    private bool _capturePending;

    static ScreenshotManager()
    {
        Runtime.RegisterReset(ResetEvents);
    }

    public override void Init()
    {
        screenshotLayer = LayerMask.NameToLayer(SCREENSHOT_LAYER_NAME);
        SetGroupActive(false);
        initialized = true;
    }

    /// <summary>Where pictures are saved and shared from.</summary>
    public static string PicturePath => StorageManager.Instance.GetSaveFolder() + GameConfig.SCREENSHOT_FILE_NAME;

    public bool PictureAvailable => screenShotRenderTexture != null;

    /// <summary>Takes a picture of the crash after <paramref name="_delay"/> seconds of game time.</summary>
    public void TakeScreenshot(float _delay)
    {
        StartCoroutine(TakeScreenshotRoutine(_delay));
    }

    private IEnumerator TakeScreenshotRoutine(float _delay)
    {
        yield return null;
        AudioManager.Instance.PlaySound(SOUND.CAMERA);
        Camera main = mainCamera != null ? mainCamera : Camera.main;
        if (screenshotCamera != null && main != null)
        {
            Color background = main.backgroundColor;
            background.a = 1f;
            screenshotCamera.backgroundColor = background;
        }
        yield return Wait.Seconds(_delay);
        ClearPicture();
        if (screenshotCameraGroup == null)
        {
            yield break;
        }
        screenshotCameraGroup.SetActive(true);
        yield return null;
        yield return null;
        double deadline = Time.realtimeSinceStartup + CAPTURE_TIMEOUT;
        while (_capturePending && Time.realtimeSinceStartup < deadline)
        {
            yield return null;
        }
        if (_capturePending)
        {
            // A late answer belongs to a capture given up on; it must not bring back a picture.
            _capturePending = false;
            _captureGeneration++;
            Log.Warning("The crash picture was not saved in time");
        }
        screenshotCameraGroup.SetActive(false);
        if (PictureAvailable)
        {
            OnScreenshotAvailable?.Invoke();
        }
    }

    /// <summary>Renders <paramref name="_camera"/> once into the picture; called by the picture camera when it runs.</summary>
    public void Capture(Camera _camera)
    {
        ClearPicture();
        int generation = ++_captureGeneration;
        _capturePending = true;
        Rendering.Backend.CaptureCamera(_camera, SCREENSHOT_SIZE, PicturePath, ok => Captured(generation, _camera, ok));
    }

    private void Captured(int _generation, Camera _camera, bool _ok)
    {
        if (_generation != _captureGeneration)
        {
            return;
        }
        _capturePending = false;
        if (!_ok)
        {
            Log.Warning("The crash picture could not be saved");
            return;
        }
        screenShotRenderTexture = _camera != null && _camera.targetTexture != null ? _camera.targetTexture : new RenderTexture(SCREENSHOT_SIZE, SCREENSHOT_SIZE);
    }

    /// <summary>The picture as PNG bytes (its pixels kept in <see cref="screenShotTexture2D"/>), or null without one.</summary>
    public byte[] RendertextureToTexture2D()
    {
        if (!PictureAvailable)
        {
            return null;
        }
        byte[] png;
        try
        {
            png = File.ReadAllBytes(PicturePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the crash picture: {e.Message}");
            return null;
        }
        Texture2D picture = ScreenshotPicture.Decode(png);
        if (picture == null)
        {
            Log.Warning("The crash picture on disk is not a picture");
            return null;
        }
        screenShotTexture2D = picture;
        return png;
    }

    private void ClearPicture()
    {
        screenShotRenderTexture = null;
        screenShotTexture2D = null;
    }

    private void SetGroupActive(bool _active)
    {
        if (screenshotCameraGroup != null)
        {
            screenshotCameraGroup.SetActive(_active);
        }
    }

    private static void ResetEvents() => OnScreenshotAvailable = null;
}
