/*
 * Turns a PNG file into plain RGBA bytes and counts colours in such a buffer, so tests can judge
 * what was drawn. Read walks the chunks, joins the compressed data, inflates it and strips each
 * row's filter byte. It handles only the layout named below and checks neither signature nor
 * checksums.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Trundlebox.Render.Tests;

/// <summary>Reads back the RGBA PNGs our encoder writes (8-bit RGBA, filter byte 0 on every row).</summary>
internal static class PngReader
{
    public static byte[] Read(string path, out int width, out int height)
    {
        byte[] file = File.ReadAllBytes(path);
        int pos = 8;
        width = height = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos + 8));
                height = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos + 12));
            }
            else if (type == "IDAT")
            {
                // The data may be split over several chunks that form one zlib stream, so they are
                // joined before inflating.
                idat.Write(file, pos + 8, len);
            }
            // Length, type and checksum take 4 bytes each around the data.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] data = raw.ToArray();
        int stride = width * 4;
        var rgba = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // A row takes stride + 1 bytes: at width 6, row 2 starts at byte 50 and its pixels at
            // 51.
            Assert.Equal(0, data[y * (stride + 1)]);
            Array.Copy(data, y * (stride + 1) + 1, rgba, y * stride, stride);
        }
        return rgba;
    }

    /// <summary>Distinct colours (each channel quantised to 16 levels) in a region, rows from the top.</summary>
    public static int DistinctColours(byte[] rgba, int width, int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * width + x) * 4;
                // Packs the top four bits of each channel into 12 bits, ignoring alpha: (250, 0,
                // 10) becomes 0xF00.
                seen.Add((rgba[i] >> 4) << 8 | (rgba[i + 1] >> 4) << 4 | rgba[i + 2] >> 4);
            }
        }
        return seen.Count;
    }
}
