/*
 * Checks that a crash yields a stored picture, that a failed capture yields none, and that the PNG
 * reader undoes each row filter. The first two tests start a running game through GameEndHost,
 * send the player into the fall collider and advance the host past the photo delay. The second
 * swaps in FailingGraphics beforehand, so the capture is asked for and refused. The filter test
 * needs no game: Png builds a file by hand and ScreenshotPicture.Decode must return the same
 * pixels.
 */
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
        // Times 255 these give 51, 102 and 153, the bytes expected in the picture. The alpha is
        // one half so that the 255 found there cannot be the camera's own.
        main.backgroundColor = new Color(0.2f, 0.4f, 0.6f, 0.5f);

        // The river's delay is 0.65 to 0.9 s.
        GameManager.Instance.score = 7;
        GameManager.Instance.PlayerHitFallCollider(null);
        // Stops short of the shortest delay, so nothing may exist yet; the further 0.4 s make 1.0
        // s, past the longest.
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
        // An angle of -40 may be read back as 320, which Wrap turns into -40 before the range is
        // checked.
        Assert.InRange(Wrap(euler.Y), -50f - 0.01f, -25f + 0.01f);
        // The camera sits on the negative Z side of its pivot, so the sign is turned to get a
        // distance.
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
        // Longer than the longest delay, so a missing picture is due to the refused capture and
        // not to a short wait.
        host.Advance(1.2);
        ScreenshotManager shots = ScreenshotManager.Instance;
        Assert.False(shots.PictureAvailable);
        Assert.Null(shots.RendertextureToTexture2D());
        Assert.False(shots.screenshotCameraGroup.activeSelf);
        // Even a new best then goes to the plain game-end screen.
        Assert.False(UIManager.Instance.ShouldShowShareScoreMenu());
        // Calls the menu directly, past the question above: it must stay closed by its own check
        // too.
        UIManager.Instance.ShowShareScoreMenu();
        Assert.False(UIManager.Instance.sharescoreMenu.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_saved_picture_reads_back_pixel_for_pixel_whatever_row_filter_wrote_it(byte filter)
    {
        const int W = 3;
        const int H = 3;
        var rgba = new byte[W * H * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            // The cast wraps, so neighbouring bytes rise and fall: index 6 gives 233 and index 7
            // gives 270 - 256 = 14. Differences of both signs then reach the filters.
            rgba[i] = (byte)(i * 37 + 11);
        }
        Texture2D picture = ScreenshotPicture.Decode(Png(rgba, W, H, filter));
        Assert.NotNull(picture);
        Assert.Equal(rgba, picture.pixels);

        byte[] good = PngEncoder.Encode(rgba, W, H);
        Assert.Equal(rgba, ScreenshotPicture.Decode(good).pixels);
        // Half a file and bytes that are no PNG must both come back as null, not as an exception.
        Assert.Null(ScreenshotPicture.Decode(good[..(good.Length / 2)]));
        Assert.Null(ScreenshotPicture.Decode(new byte[] { 1, 2, 3 }));
    }

    // A PNG whose every row uses one filter, filtered the way the format defines it.
    private static byte[] Png(byte[] rgba, int w, int h, byte filter)
    {
        int stride = w * 4;
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            raw.WriteByte(filter);
            for (int i = 0; i < stride; i++)
            {
                int x = rgba[y * stride + i];
                // The neighbours to the left (a), above (b) and above left (c) are unfiltered
                // bytes, four back for the same channel, and count as 0 outside the picture.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                int p = a + b - c;
                // Picks the neighbour nearest to p, with ties going to a, then b. For row 1, byte
                // 4: a = 199, b = 159, c = 11, so p = 347 and a is nearest.
                int paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => paeth, _ => 0 };
                // Keeps the low eight bits, as the format asks: 91 - 199 = -108 is written as 148.
                raw.WriteByte((byte)(x - predicted));
            }
        }
        var zipped = new MemoryStream();
        // The stream must be closed before zipped is read, since closing writes out the last of
        // the data; leaveOpen keeps zipped usable.
        using (var z = new System.IO.Compression.ZLibStream(zipped, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }
        // Borrow the encoder's signature and header; swap in our data chunk (readers here skip the checksum).
        byte[] template = PngEncoder.Encode(rgba, w, h);
        var png = new MemoryStream();
        // 8 bytes of signature, then 25 of header chunk: 4 length, 4 type, 13 data, 4 checksum.
        png.Write(template, 0, 8 + 25);
        byte[] data = zipped.ToArray();
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        png.Write("IDAT"u8);
        png.Write(data);
        png.Write(new byte[4]);
        png.Write(new byte[] { 0, 0, 0, 0 });
        png.Write("IEND"u8);
        png.Write(new byte[4]);
        return png.ToArray();
    }

    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private sealed class FailingGraphics : IGraphicsBackend
    {
        /// <summary>
        /// Answers at once with failure and writes no file.
        /// </summary>
        public void CaptureCamera(Camera camera, int size, string path, Action<bool> done) => done(false);

        public void CaptureScreen(string path, Action<bool> done) => done(false);
    }
}
