/*
 * Paints five round faces in code and offers them as one array of sprites. The first read of
 * Sprites runs Build, which calls Make once per face; Make prepares a transparent picture, lets
 * the face's own method draw on it and turns the result into a sprite. Coordinates and radii are
 * fractions of the picture's side, with y growing downwards, and later shapes cover earlier ones,
 * so the order of calls inside a face matters.
 */
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>The faces a speech bubble shows over the courier when it is hit: dizzy, cross, shocked, grimacing, crying.</summary>
public static class EmojiPictures
{
    private const int Size = 96;

    private static readonly Color Face = Color.FromBytes(255, 208, 66);
    private static readonly Color FaceRim = Color.FromBytes(232, 160, 32);
    private static readonly Color CrossFace = Color.FromBytes(255, 134, 74);
    private static readonly Color Feature = Color.FromBytes(74, 44, 30);
    private static readonly Color Tear = Color.FromBytes(92, 176, 255);
    private static readonly Color Teeth = Color.FromBytes(255, 255, 255);

    /// <summary>
    /// Lazy puts the painting off until the first read and then keeps the result, so readers share
    /// one array and must not change its entries.
    /// </summary>
    private static readonly Lazy<Sprite[]> All = new(Build);

    public static Sprite[] Sprites => All.Value;

    private static Sprite[] Build() => new[]
    {
        Make("Dizzy", Dizzy),
        Make("Cross", Cross),
        Make("Shocked", Shocked),
        Make("Grimace", Grimace),
        Make("Crying", Crying),
    };

    private static Sprite Make(string name, Action<PicturePainter> features)
    {
        var painter = new PicturePainter("Emoji" + name, Size);
        // Zero alpha keeps the corners around the round head see-through. This has to come before
        // the features, which it would otherwise wipe out.
        painter.Fill(new Color(1f, 1f, 1f, 0f));
        features(painter);
        return Sprite.Create("Emoji" + name, painter.Finish());
    }

    /// <summary>
    /// Each face calls this first, since the discs would cover features already drawn. The radii
    /// 0.46 and 0.42 leave a rim 0.04 wide.
    /// </summary>
    private static void Head(PicturePainter p, Color face)
    {
        p.Disc(0.5f, 0.5f, 0.46f, FaceRim);
        p.Disc(0.5f, 0.5f, 0.42f, face);
    }

    private static void Dizzy(PicturePainter p)
    {
        Head(p, Face);
        foreach (float x in new[] { 0.34f, 0.66f })
        {
            // Two crossing diagonals make an X for an eye, reaching 0.08 to each side of x and of
            // y 0.4.
            p.Stroke(x - 0.08f, 0.32f, x + 0.08f, 0.48f, 0.05f, Feature);
            p.Stroke(x - 0.08f, 0.48f, x + 0.08f, 0.32f, 0.05f, Feature);
        }
        p.Disc(0.5f, 0.7f, 0.09f, Feature);
    }

    private static void Cross(PicturePainter p)
    {
        Head(p, CrossFace);
        // The brows drop from 0.3 at the outer end to 0.38 at the inner one, which gives the
        // scowl; the second mirrors the first about x 0.5.
        p.Stroke(0.24f, 0.3f, 0.42f, 0.38f, 0.05f, Feature);
        p.Stroke(0.76f, 0.3f, 0.58f, 0.38f, 0.05f, Feature);
        p.Disc(0.36f, 0.46f, 0.05f, Feature);
        p.Disc(0.64f, 0.46f, 0.05f, Feature);
        p.Arc(0.5f, 0.78f, 0.14f, 0.05f, false, Feature);
    }

    private static void Shocked(PicturePainter p)
    {
        Head(p, Face);
        p.Disc(0.35f, 0.4f, 0.09f, Teeth);
        p.Disc(0.65f, 0.4f, 0.09f, Teeth);
        p.Disc(0.35f, 0.41f, 0.045f, Feature);
        p.Disc(0.65f, 0.41f, 0.045f, Feature);
        p.Disc(0.5f, 0.7f, 0.1f, Feature);
        p.Disc(0.5f, 0.72f, 0.05f, CrossFace);
    }

    private static void Grimace(PicturePainter p)
    {
        Head(p, Face);
        p.Disc(0.35f, 0.4f, 0.055f, Feature);
        p.Disc(0.65f, 0.4f, 0.055f, Feature);
        p.Box(0.28f, 0.6f, 0.72f, 0.76f, Feature);
        // The white box is 0.02 smaller on each side, so the dark one remains as an outline. Three
        // uprights and one level line then divide it into eight teeth.
        p.Box(0.3f, 0.62f, 0.7f, 0.74f, Teeth);
        foreach (float x in new[] { 0.4f, 0.5f, 0.6f })
        {
            p.Stroke(x, 0.62f, x, 0.74f, 0.02f, Feature);
        }
        p.Stroke(0.3f, 0.68f, 0.7f, 0.68f, 0.02f, Feature);
    }

    private static void Crying(PicturePainter p)
    {
        Head(p, Face);
        p.Arc(0.35f, 0.42f, 0.07f, 0.045f, false, Feature);
        p.Arc(0.65f, 0.42f, 0.07f, 0.045f, false, Feature);
        p.Arc(0.5f, 0.8f, 0.13f, 0.05f, false, Feature);
        p.Disc(0.3f, 0.56f, 0.05f, Tear);
        // The streak ends at the centre of the disc, so the two join into one drop.
        p.Stroke(0.3f, 0.47f, 0.3f, 0.56f, 0.04f, Tear);
        p.Disc(0.7f, 0.56f, 0.05f, Tear);
        p.Stroke(0.7f, 0.47f, 0.7f, 0.56f, 0.04f, Tear);
    }
}
