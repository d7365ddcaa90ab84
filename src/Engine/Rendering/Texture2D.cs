/*
 * Keeps a picture as a plain byte array that callers edit through SetPixel, Fill or the array
 * itself. None of these edits changes the version, so a batch of writes must end with one Apply to
 * be noticed.
 */
namespace Trundlebox.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>An RGBA8 picture in memory, rows from the top. The backend uploads it on first use and when <see cref="version"/> changes.</summary>
public class Texture2D
{
    public Texture2D(int width, int height)
    {
        // A size below 1 becomes 1, so GetPixel's clamp to width - 1 has a valid range.
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new byte[this.width * this.height * 4];
    }

    public string name = "Texture";
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, row-major from the top-left.</summary>
    public byte[] pixels;

    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;
    public int version { get; private set; } = 1;

    public void SetPixel(int x, int y, Color c)
    {
        // The cast turns -1 into 4294967295, so one comparison rejects both sides.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }
        // With width 4, pixel (1, 2) starts at byte (2 * 4 + 1) * 4 = 36.
        int i = (y * width + x) * 4;
        pixels[i] = c.R8;
        pixels[i + 1] = c.G8;
        pixels[i + 2] = c.B8;
        pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        // Outside reads return the nearest edge pixel, whereas SetPixel drops outside writes.
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
    }

    public void Apply() => version++;
}
