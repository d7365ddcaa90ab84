/*
 * Builds the whole PNG in memory: signature, IHDR, a single IDAT holding the compressed rows, then
 * IEND, each chunk framed and checksummed by WriteChunk. The Texture2D overloads only unpack their
 * arguments for the array versions. TrySave encodes first and touches the path only once the
 * complete bytes exist.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Trundlebox.Engine;

/// <summary>Writes RGBA8 pictures as PNG files (no filtering; zlib from the runtime).</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Texture2D tex) => Encode(tex.pixels, tex.width, tex.height);

    /// <summary>Encodes RGBA bytes, rows from the top.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        // A longer buffer is accepted and its extra bytes are ignored.
        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException("pixel buffer is smaller than width × height × 4", nameof(rgba));
        }
        using var output = new MemoryStream();
        output.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // The zlib stream must be closed before raw is read, since closing writes its last
            // block and checksum; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = width * 4;
                for (int y = 0; y < height; y++)
                {
                    // Every row starts with its filter type, and 0 means the bytes are stored as
                    // they are.
                    z.WriteByte(0);
                    z.Write(rgba, y * stride, stride);
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    /// <summary>Saves through a temporary file so a reader never sees half a picture. False on any I/O failure.</summary>
    public static bool TrySave(Texture2D tex, string path) => TrySave(tex.pixels, tex.width, tex.height, path);

    public static bool TrySave(byte[] rgba, int width, int height, string path)
    {
        byte[] png;
        try
        {
            png = Encode(rgba, width, height);
        }
        catch (ArgumentException e)
        {
            Log.Error($"could not save picture '{path}': {e.Message}");
            return false;
        }
        return SafeFile.TryWriteAtomic(path, png, "a picture");
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data but not the
    /// length.
    /// </summary>
    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        crc = Crc(crc, typeBytes);
        crc = Crc(crc, data);
        crc ^= 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    /// <summary>
    /// Takes and returns the running value, so type and data can be fed one after the other as if
    /// joined; the caller does the starting value and final inversion.
    /// </summary>
    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    /// <summary>
    /// Entry n is the CRC-32 remainder of the byte n, worked out bit by bit from the low end. For n
    /// = 128, seven shifts leave 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
