/*
 * Checks that pictures decode to the right pixels once the raylib window is open. A small
 * two-coloured picture is built in memory, saved as PNG and read back, then a JPEG of the same
 * layout is decoded. The host must be opened before the decoder is called, as the test is about
 * the decoding the window's backend provides.
 */
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Tests;

/// <summary>With the window's backend the game's pictures are read by raylib: PNG and JPEG, and huge ones refused.</summary>
[Collection("engine")]
public sealed class PictureDecoderTests
{
    private const string JpegBase64 = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wAARCAAEAAYDAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAACf/EABoQAAEFAQAAAAAAAAAAAAAAAAMABAg2dbP/xAAUAQEAAAAAAAAAAAAAAAAAAAAI/8QAHREAAAUFAAAAAAAAAAAAAAAAAAMEN7QFCAl0df/aAAwDAQACEQMRAD8AL6S97aZA+pU/MebLVDoGxkgSt9LtodEqQpH/2Q==";

    [SkippableFact]
    public void The_window_reads_png_and_jpeg_pictures_and_refuses_one_too_large()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the render tests need a display (./test.sh starts Xvfb)");
        Runtime.Reset();
        using var host = new RaylibHost(new LaunchOptions { Width = 64, Height = 64 });
        host.Open();
        const int w = 6, h = 4;
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            // Left half red, right half blue, rows from the top.
            bool left = i % w < w / 2;
            rgba[i * 4] = left ? (byte)250 : (byte)10;
            rgba[i * 4 + 2] = left ? (byte)10 : (byte)250;
            rgba[i * 4 + 3] = 255;
        }
        // The process id in the name keeps test runs going on at the same time from overwriting
        // each other's file.
        string png = Path.Combine(Path.GetTempPath(), $"trundlebox-decode-{Environment.ProcessId}.png");
        Assert.True(PngEncoder.TrySave(rgba, w, h, png));
        byte[] pngBytes = File.ReadAllBytes(png);
        File.Delete(png);

        Texture2D fromPng = PictureDecoder.Decode(pngBytes, 16);
        Assert.NotNull(fromPng);
        // PNG loses nothing, so every byte must match, which also proves the row order and the
        // channel order.
        Assert.Equal(rgba, fromPng.pixels);
        // The limit applies to a side and not to the pixel count: 6 × 4 is 24 pixels, yet 16 lets
        // it through, while 5 is below the width and gives null.
        Assert.Null(PictureDecoder.Decode(pngBytes, 5));

        // A JPEG of the same picture: a baseline file of 6 × 4 pixels, left half red, right half blue.
        byte[] jpeg = Convert.FromBase64String(JpegBase64);
        Texture2D fromJpeg = PictureDecoder.Decode(jpeg, 16);
        Assert.NotNull(fromJpeg);
        Assert.Equal((w, h), (fromJpeg.width, fromJpeg.height));
        // JPEG is lossy, so the colours are only held to ranges.
        Assert.True(fromJpeg.pixels[0] > 180 && fromJpeg.pixels[2] < 90, "the left is red");
        Assert.True(fromJpeg.pixels[(w - 1) * 4 + 2] > 180 && fromJpeg.pixels[(w - 1) * 4] < 90, "the right is blue");

        Assert.Null(PictureDecoder.Decode(new byte[] { 1, 2, 3, 4 }, 16));
    }
}
