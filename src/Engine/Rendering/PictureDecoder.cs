/*
 * Decode hands the bytes to the installed backend, or to DecodePng when none is set, and checks
 * the size of whichever texture comes back. DecodePng walks the chunks in file order, gathers
 * header, palette and compressed data, inflates the data into one buffer, has Unfilter rebuild it
 * in place, and only then expands each pixel to four RGBA bytes. Inside, failure is either a null
 * return or an exception, and Decode turns the listed exceptions into null. The backend field must
 * be set before a decode that should use it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Trundlebox.Engine;

/// <summary>
/// Turns a picture file (downloaded adverts, saved crash pictures) into a texture. The desktop backend
/// sets <see cref="backend"/> to raylib's decoder, which reads PNG and JPEG; without one (headless) the
/// managed PNG decoder here reads 8-bit, non-interlaced grey, grey with alpha, RGB, RGBA and palette
/// pictures. Pictures over the given side are refused, so a small file cannot inflate into a huge one.
/// Thread-safe: callers may decode on a worker.
/// </summary>
public static class PictureDecoder
{
    /// <summary>Decodes bytes to a texture of at most the given side, or null; null uses the managed PNG decoder.</summary>
    public static Func<byte[], int, Texture2D> backend;

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>The picture in <paramref name="_bytes"/>, or null for bytes it cannot read or a side over <paramref name="_maxSide"/>.</summary>
    public static Texture2D Decode(byte[] _bytes, int _maxSide)
    {
        if (_bytes == null || _bytes.Length == 0)
        {
            return null;
        }
        try
        {
            // The field is read once into a local, so the null test and the call see the same
            // delegate even if another thread changes it between them.
            Func<byte[], int, Texture2D> decode = backend;
            Texture2D texture = decode != null ? decode(_bytes, _maxSide) : DecodePng(_bytes, _maxSide);
            // The size is tested again here because a backend's decoder may not keep to the side
            // it was given; a side equal to the limit passes.
            return texture != null && texture.width > 0 && texture.height > 0 && texture.width <= _maxSide && texture.height <= _maxSide ? texture : null;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>True when the bytes start as a PNG file does.</summary>
    public static bool IsPng(ReadOnlySpan<byte> _bytes) => _bytes.Length >= Signature.Length && _bytes[..Signature.Length].SequenceEqual(Signature);

    private static Texture2D DecodePng(byte[] _bytes, int _maxSide)
    {
        if (_bytes.Length < Signature.Length || !_bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            return null;
        }
        int width = 0, height = 0, colorType = -1;
        byte[] palette = null;
        byte[] paletteAlpha = null;
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        // A chunk takes at least 12 bytes: four of length, four of type, then the data and four of
        // checksum.
        while (at + 12 <= _bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(_bytes.AsSpan(at));
            // The sum is done in long: with at = 8 and a length of 2147483647 it would overflow an
            // int and slip past the bounds test.
            if (length < 0 || at + 12L + length > _bytes.Length)
            {
                return null;
            }
            ReadOnlySpan<byte> type = _bytes.AsSpan(at + 4, 4);
            ReadOnlySpan<byte> data = _bytes.AsSpan(at + 8, length);
            at += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13)
                {
                    return null;
                }
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                colorType = data[9];
                // Bit depth must be 8, and the compression, filter and interlace bytes 0, since
                // the code below assumes one byte per channel and rows in order.
                bool supported = data[8] == 8 && data[10] == 0 && data[11] == 0 && data[12] == 0
                    && colorType is 0 or 2 or 3 or 4 or 6;
                // Refusing the size here, before the row buffer is allocated, keeps a huge claimed
                // size from costing memory.
                if (!supported || width <= 0 || height <= 0 || width > _maxSide || height > _maxSide)
                {
                    return null;
                }
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // One zlib stream may be split over several IDAT chunks at any byte, so the pieces
                // are joined before inflating.
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }
        // Width is still 0 only when no IHDR was met, as that branch refuses sizes of zero or
        // less.
        if (width == 0 || (colorType == 3 && palette == null))
        {
            return null;
        }
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: a 2 by 2 RGB picture has a stride of
        // 6 and needs (6 + 1) * 2 = 14 bytes.
        byte[] raw = new byte[(stride + 1) * height];
        // The writes left the position at the end, so without this rewind the inflater would find
        // nothing to read.
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int filled = 0;
            // A single Read may return less than asked for, hence the loop; 0 before the buffer is
            // full means the data ended early.
            while (filled < raw.Length)
            {
                int read = inflate.Read(raw, filled, raw.Length - filled);
                if (read == 0)
                {
                    return null;
                }
                filled += read;
            }
        }
        Unfilter(raw, stride, channels, height);
        var texture = new Texture2D(width, height) { name = "Picture" };
        byte[] pixels = texture.pixels;
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                int s = row + x * channels;
                int d = (y * width + x) * 4;
                switch (colorType)
                {
                    case 0:
                        pixels[d] = pixels[d + 1] = pixels[d + 2] = raw[s];
                        pixels[d + 3] = 255;
                        break;
                    case 4:
                        pixels[d] = pixels[d + 1] = pixels[d + 2] = raw[s];
                        pixels[d + 3] = raw[s + 1];
                        break;
                    case 2:
                        pixels[d] = raw[s];
                        pixels[d + 1] = raw[s + 1];
                        pixels[d + 2] = raw[s + 2];
                        pixels[d + 3] = 255;
                        break;
                    case 6:
                        pixels[d] = raw[s];
                        pixels[d + 1] = raw[s + 1];
                        pixels[d + 2] = raw[s + 2];
                        pixels[d + 3] = raw[s + 3];
                        break;
                    default:
                        int index = raw[s];
                        // With a 6-byte palette, index 1 ends at byte 5 and is read, while index 2
                        // would need byte 8 and fails the whole picture.
                        if (index * 3 + 2 >= palette.Length)
                        {
                            return null;
                        }
                        pixels[d] = palette[index * 3];
                        pixels[d + 1] = palette[index * 3 + 1];
                        pixels[d + 2] = palette[index * 3 + 2];
                        // The tRNS table may be shorter than the palette; entries past its end are
                        // opaque.
                        pixels[d + 3] = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                }
            }
        }
        texture.Apply();
        return texture;
    }

    // Undoes the per-row filters in place; each row starts with its filter byte.
    private static void Unfilter(byte[] _raw, int _stride, int _bpp, int _height)
    {
        // Rows go top to bottom and bytes left to right, because each byte is predicted from
        // neighbours that must already be restored.
        for (int y = 0; y < _height; y++)
        {
            int row = y * (_stride + 1);
            int filter = _raw[row];
            int cur = row + 1;
            // Negative for the first row, where the y > 0 tests below keep it from being used.
            int prev = cur - (_stride + 1);
            if (filter > 4)
            {
                throw new InvalidDataException("unknown PNG filter");
            }
            for (int i = 0; i < _stride; i++)
            {
                // Neighbours are a whole pixel apart, so red is predicted from red; those outside
                // the picture count as 0.
                int a = i >= _bpp ? _raw[cur + i - _bpp] : 0;
                int b = y > 0 ? _raw[prev + i] : 0;
                int c = y > 0 && i >= _bpp ? _raw[prev + i - _bpp] : 0;
                int add = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The sum wraps to a byte, as the filters require: 250 + 10 gives 4.
                _raw[cur + i] = (byte)(_raw[cur + i] + add);
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int _a, int _b, int _c)
    {
        int p = _a + _b - _c;
        int pa = Math.Abs(p - _a);
        int pb = Math.Abs(p - _b);
        int pc = Math.Abs(p - _c);
        return pa <= pb && pa <= pc ? _a : pb <= pc ? _b : _c;
    }
}
