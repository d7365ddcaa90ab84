using System.Buffers.Binary;
using System.IO.Compression;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Reads a saved picture back for the menus: 8-bit RGBA or RGB PNG, not interlaced, every row filter —
/// what our backends write. Anything else reads as no picture.
/// </summary>
public static class ScreenshotPicture
{
    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Largest side accepted, so a damaged header cannot ask for a huge buffer.</summary>
    public const int MAX_SIDE = 8192;

    public static Texture2D Decode(byte[] _png)
    {
        try
        {
            return DecodeOrThrow(_png);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        {
            return null;
        }
    }

    private static Texture2D DecodeOrThrow(byte[] _png)
    {
        if (_png == null || _png.Length < Signature.Length || !_png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            return null;
        }
        int width = 0;
        int height = 0;
        int channels = 0;
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        while (at + 12 <= _png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(_png.AsSpan(at));
            if (length < 0 || at + 12 + length > _png.Length)
            {
                return null;
            }
            ReadOnlySpan<byte> type = _png.AsSpan(at + 4, 4);
            ReadOnlySpan<byte> data = _png.AsSpan(at + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8];
                byte colour = data[9];
                byte interlace = data[12];
                channels = colour switch { 6 => 4, 2 => 3, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0 || width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE)
                {
                    return null;
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            at += 12 + length;
        }
        if (channels == 0)
        {
            return null;
        }
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            z.ReadExactly(raw);
        }
        var tex = new Texture2D(width, height);
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            Array.Copy(raw, start + 1, row, 0, stride);
            Unfilter(filter, row, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                int i = x * channels;
                tex.pixels[o] = row[i];
                tex.pixels[o + 1] = row[i + 1];
                tex.pixels[o + 2] = row[i + 2];
                tex.pixels[o + 3] = channels == 4 ? row[i + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        tex.Apply();
        return tex;
    }

    private static void Unfilter(byte _filter, byte[] _row, byte[] _above, int _bpp)
    {
        for (int i = 0; i < _row.Length; i++)
        {
            int left = i >= _bpp ? _row[i - _bpp] : 0;
            int up = _above[i];
            int upLeft = i >= _bpp ? _above[i - _bpp] : 0;
            int add = _filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException("unknown PNG row filter"),
            };
            _row[i] = (byte)(_row[i] + add);
        }
    }

    private static int Paeth(int _a, int _b, int _c)
    {
        int p = _a + _b - _c;
        int pa = Math.Abs(p - _a);
        int pb = Math.Abs(p - _b);
        int pc = Math.Abs(p - _c);
        return pa <= pb && pa <= pc ? _a : pb <= pc ? _b : _c;
    }
}
