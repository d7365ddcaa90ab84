/*
 * Decodes PNG or JPEG bytes into a texture of four bytes per pixel, returning null for other
 * formats, failed decodes and sides beyond the caller's limit.
 */
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>raylib's picture decoder (PNG and JPEG) for <see cref="PictureDecoder"/>; it touches no GL state, so it runs on any thread.</summary>
internal static unsafe class RaylibPictures
{
    /// <summary>
    /// Zero-terminated because the native loader reads the type as a C string.
    /// </summary>
    private static readonly byte[] Png = ".png\0"u8.ToArray();
    private static readonly byte[] Jpg = ".jpg\0"u8.ToArray();

    /// <summary>
    /// Reads one big-endian side from the PNG header: width at byte 16, height at 20. Data too
    /// short to hold it, zero and negative values all fail.
    /// </summary>
    private static bool SideFits(byte[] bytes, int at, int maxSide)
    {
        if (bytes.Length < at + 4)
        {
            return false;
        }
        int side = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
        return side > 0 && side <= maxSide;
    }

    public static Texture2D Decode(byte[] bytes, int maxSide)
    {
        bool png = PictureDecoder.IsPng(bytes);
        bool jpeg = bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
        if (!png && !jpeg)
        {
            return null;
        }
        // A PNG names its size first: refuse a huge one before it is inflated.
        if (png && !SideFits(bytes, 16, maxSide) || png && !SideFits(bytes, 20, maxSide))
        {
            return null;
        }
        Raylib_cs.Image image;
        fixed (byte* data = bytes)
        fixed (byte* type = png ? Png : Jpg)
        {
            image = Raylib_cs.Raylib.LoadImageFromMemory((sbyte*)type, data, bytes.Length);
        }
        if (image.Data == null)
        {
            return null;
        }
        try
        {
            // The first size check a JPEG gets, and a check of what a PNG really decoded to.
            if (image.Width <= 0 || image.Height <= 0 || image.Width > maxSide || image.Height > maxSide)
            {
                return null;
            }
            // Gives the pixels the layout the raw copy below expects.
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture2D(image.Width, image.Height) { name = "Picture" };
            new ReadOnlySpan<byte>(image.Data, texture.pixels.Length).CopyTo(texture.pixels);
            return texture;
        }
        finally
        {
            // Runs on the refusal above too; the native pixels are not garbage collected.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
