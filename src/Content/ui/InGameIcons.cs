using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The power-up pictures of the in-game display: the drone seen from above, the super power's
/// lightning bolt and the double points' pair of stars; and the parcel of the packages counter. Their
/// pixels are painted once per process (a worker may do it while the game starts, see
/// <see cref="StartPainting"/>); each display gets its own textures made from them.
/// </summary>
public static class InGameIcons
{
    private const int Size = 128;
    private const int Samples = 3;

    private static readonly Lazy<byte[][]> Painted = new(PaintAll);

    /// <summary>Starts painting the pictures on a worker thread, so building the display finds them ready.</summary>
    public static void StartPainting() => Task.Run(() => Painted.Value);

    /// <summary>In the order the display picks them: drone, super power, double points.</summary>
    public static Sprite[] PowerupIcons() => new[]
    {
        Icon("PowerupDrone", 0),
        Icon("PowerupSuperPower", 1),
        Icon("PowerupDoublePoints", 2),
    };

    /// <summary>A taped cardboard parcel.</summary>
    public static Sprite Package() => Icon("HudPackage", 3);

    private static byte[][] PaintAll() => new[]
    {
        Paint(DroneCoverage, Color.FromBytes(120, 220, 255)),
        Paint(BoltCoverage, Color.FromBytes(255, 176, 36)),
        Paint(StarsCoverage, Color.FromBytes(255, 222, 70)),
        Paint(PackageCoverage, Color.FromBytes(214, 148, 84), Color.FromBytes(250, 222, 160)),
    };

    private static Sprite Icon(string name, int index)
    {
        var tex = new Texture2D(Size, Size) { name = "PowerupIcon" };
        Buffer.BlockCopy(Painted.Value[index], 0, tex.pixels, 0, tex.pixels.Length);
        tex.Apply();
        return Sprite.Create(name, tex);
    }

    // Each picture is a fill (and a detail colour) with a darker outline: a point's value says which.
    private const byte Outside = 0;
    private const byte Rim = 1;
    private const byte Body = 2;
    private const byte Detail = 3;

    private static byte[] Paint(Func<Vector2, byte> shape, Color fill) => Paint(shape, fill, fill);

    private static byte[] Paint(Func<Vector2, byte> shape, Color fill, Color detail)
    {
        var pixels = new byte[Size * Size * 4];
        Color rim = Color.FromBytes(43, 33, 79);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Supersampled for soft edges.
                float body = 0f;
                float detailCover = 0f;
                float rimCover = 0f;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Size, (y + (sy + 0.5f) / Samples) / Size);
                        byte v = shape(p);
                        body += v == Body ? 1f : 0f;
                        detailCover += v == Detail ? 1f : 0f;
                        rimCover += v == Rim ? 1f : 0f;
                    }
                }
                float n = Samples * Samples;
                float covered = body + detailCover + rimCover;
                float a = covered / n;
                Color c = rim;
                if (covered > 0f)
                {
                    c = new Color(
                        (rim.r * rimCover + fill.r * body + detail.r * detailCover) / covered,
                        (rim.g * rimCover + fill.g * body + detail.g * detailCover) / covered,
                        (rim.b * rimCover + fill.b * body + detail.b * detailCover) / covered,
                        1f);
                }
                int i = (y * Size + x) * 4;
                pixels[i] = (byte)(c.r * 255f);
                pixels[i + 1] = (byte)(c.g * 255f);
                pixels[i + 2] = (byte)(c.b * 255f);
                pixels[i + 3] = (byte)(a * 255f);
            }
        }
        return pixels;
    }

    // Points are in 0..1, y down (texture rows from the top).

    private static byte DroneCoverage(Vector2 p)
    {
        Vector2 c = new(0.5f);
        Vector2 d = p - c;
        byte best = Outside;
        // Four rotors on the diagonals, rings with a hub.
        for (int k = 0; k < 4; k++)
        {
            Vector2 rotor = c + new Vector2(k % 2 == 0 ? -0.27f : 0.27f, k < 2 ? -0.27f : 0.27f);
            float r = Vector2.Distance(p, rotor);
            best = Max(best, Ring(r, 0.17f, 0.05f));
            best = Max(best, Disc(r, 0.05f, 0.02f));
        }
        // Arms along both diagonals.
        float along1 = MathF.Abs(d.X - d.Y) / MathF.Sqrt(2f);
        float along2 = MathF.Abs(d.X + d.Y) / MathF.Sqrt(2f);
        if (MathF.Abs(d.X) < 0.3f && MathF.Abs(d.Y) < 0.3f)
        {
            best = Max(best, Band(MathF.Min(along1, along2), 0.035f, 0.02f));
        }
        // Body.
        best = Max(best, Box(d, new Vector2(0.13f, 0.13f), 0.025f));
        return best;
    }

    private static readonly Vector2[] Bolt =
    {
        new(0.60f, 0.05f), new(0.22f, 0.56f), new(0.47f, 0.56f), new(0.36f, 0.95f), new(0.80f, 0.40f), new(0.54f, 0.40f), new(0.68f, 0.05f),
    };

    private static byte BoltCoverage(Vector2 p) => Polygon(p, Bolt, 0.03f);

    private static byte StarsCoverage(Vector2 p)
    {
        byte back = Star(p, new Vector2(0.36f, 0.40f), 0.30f);
        byte front = Star(p, new Vector2(0.62f, 0.62f), 0.32f);
        // The front star keeps its outline over the back one.
        return front != Outside ? front : back;
    }

    private static byte PackageCoverage(Vector2 p)
    {
        Vector2 d = p - new Vector2(0.5f, 0.53f);
        byte box = Box(d, new Vector2(0.36f, 0.32f), 0.05f);
        if (box != Body)
        {
            return box;
        }
        // The lid's seam across the top and the tape down the middle.
        if (MathF.Abs(d.Y + 0.14f) < 0.018f)
        {
            return Rim;
        }
        return MathF.Abs(d.X) < 0.07f ? Detail : Body;
    }

    private static byte Star(Vector2 p, Vector2 centre, float radius)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(p, points, 0.03f);
    }

    private static byte Max(byte a, byte b) => a > b ? a : b;

    private static byte Disc(float distance, float radius, float rim) =>
        distance <= radius - rim ? Body : distance <= radius ? Rim : Outside;

    private static byte Ring(float distance, float radius, float width)
    {
        float off = MathF.Abs(distance - radius);
        return off <= width * 0.5f ? Body : off <= width * 0.5f + 0.02f ? Rim : Outside;
    }

    private static byte Band(float distance, float halfWidth, float rim) =>
        distance <= halfWidth ? Body : distance <= halfWidth + rim ? Rim : Outside;

    private static byte Box(Vector2 d, Vector2 half, float rim)
    {
        float ox = MathF.Abs(d.X) - half.X;
        float oy = MathF.Abs(d.Y) - half.Y;
        return ox <= 0f && oy <= 0f ? Body : ox <= rim && oy <= rim ? Rim : Outside;
    }

    private static byte Polygon(Vector2 p, ReadOnlySpan<Vector2> points, float rim)
    {
        bool inside = false;
        float nearest = float.MaxValue;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
        }
        if (inside)
        {
            return nearest <= rim ? Rim : Body;
        }
        return nearest <= rim * 0.5f ? Rim : Outside;
    }
}
