using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class ScreenshotTests
{
    [Fact]
    public void A_crash_photographs_the_scene_after_its_delay_and_saves_a_square_png_in_the_data_folder()
    {
        using GameHost host = GameEndHost.Playing();
        ScreenshotManager shots = ScreenshotManager.Instance;
        string path = Path.Combine(host.DataFolder, GameConfig.SCREENSHOT_FILE_NAME);
        int announced = 0;
        ScreenshotManager.OnScreenshotAvailable += () => announced++;
        Camera main = GameManager.Instance.playerObject.playerCamera;
        main.backgroundColor = new Color(0.2f, 0.4f, 0.6f, 0.5f);

        // The river's delay is 0.65 to 0.9 s.
        GameManager.Instance.score = 7;
        GameManager.Instance.PlayerHitFallCollider(null);
        host.Advance(0.6);
        Assert.False(shots.PictureAvailable);
        Assert.False(File.Exists(path));
        Assert.Null(shots.RendertextureToTexture2D());

        host.Advance(0.4);
        Assert.True(shots.PictureAvailable);
        Assert.Equal(1, announced);
        Assert.False(shots.screenshotCameraGroup.activeSelf);
        Assert.True(File.Exists(path));
        byte[] png = shots.RendertextureToTexture2D();
        Assert.Equal(File.ReadAllBytes(path), png);
        Texture2D picture = ScreenshotPicture.Decode(png);
        Assert.NotNull(picture);
        Assert.Equal(ScreenshotManager.SCREENSHOT_SIZE, picture.width);
        Assert.Equal(ScreenshotManager.SCREENSHOT_SIZE, picture.height);
        Assert.Equal(picture.pixels, shots.screenShotTexture2D.pixels);
        // The headless picture is the game camera's sky, made opaque.
        Assert.Equal(Color.FromBytes(51, 102, 153, 255), picture.GetPixel(10, 10));

        // The rig framed the courier from a random angle in its ranges and chose a caption.
        Transform pivot = shots.screenshotCamera.transform.parent;
        System.Numerics.Vector3 euler = pivot.localEulerAngles;
        Assert.InRange(euler.X, 20f - 0.01f, 40f + 0.01f);
        Assert.InRange(Wrap(euler.Y), -50f - 0.01f, -25f + 0.01f);
        Assert.InRange(-shots.screenshotCamera.transform.localPosition.Z, 9f, 12f);
        Assert.False(string.IsNullOrEmpty(shots.screenshotCameraGroup.GetComponent<ScreenshotCamera>().shareEmojiLabel.text));
    }

    [Fact]
    public void A_capture_the_backend_fails_leaves_no_picture_so_nothing_offers_to_share_it()
    {
        using GameHost host = GameEndHost.Playing();
        Rendering.Backend = new FailingGraphics();
        GameManager.Instance.score = 7;
        GameManager.Instance.PlayerHitFallCollider(null);
        host.Advance(1.2);
        ScreenshotManager shots = ScreenshotManager.Instance;
        Assert.False(shots.PictureAvailable);
        Assert.Null(shots.RendertextureToTexture2D());
        Assert.False(shots.screenshotCameraGroup.activeSelf);
        // Even a new best then goes to the plain game-end screen.
        Assert.False(UIManager.Instance.ShouldShowShareScoreMenu());
        UIManager.Instance.ShowShareScoreMenu();
        Assert.False(UIManager.Instance.sharescoreMenu.activeSelf);
    }

    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private sealed class FailingGraphics : IGraphicsBackend
    {
        public void CaptureCamera(Camera camera, int size, string path, Action<bool> done) => done(false);

        public void CaptureScreen(string path, Action<bool> done) => done(false);
    }
}
