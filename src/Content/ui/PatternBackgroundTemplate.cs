/*
 * Paints four small repeating textures and builds a stretched background that shows them. Build
 * creates the image, gives it a material of its own and passes both to an AnimatedBackground along
 * with the texture array. The textures are painted on first use and then shared by every
 * background.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The drifting pattern behind full-screen menus: four tiling purple patterns (dots, stripes, checks,
/// stars), the level-up menu showing the stars and the inventory the checks.
/// </summary>
public static class PatternBackgroundTemplate
{
    private const int TileSize = 64;

    // Six tiles across the design's width; a wider window shows more of them.
    public const float TileUnits = 180f;

    /// <summary>
    /// Lazy runs BuildPatterns once, on the first read of Textures. If painting throws, the same
    /// exception is thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Texture2D[]> Patterns = new(BuildPatterns);

    public static Texture2D[] Textures => Patterns.Value;

    public static AnimatedBackground Build(RectTransform parent, string name = "PatternBackground")
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.Stretch();
        RawImage image = rect.gameObject.AddComponent<RawImage>();
        image.raycastTarget = false;
        // A new material for each background, because the textures are shared: changing the
        // picture on one leaves the others as they are.
        var material = new Material(name) { mainTexture = Textures[0], unlit = true };
        image.material = material;

        AnimatedBackground background = rect.gameObject.AddComponent<AnimatedBackground>();
        background.tileSize = TileUnits;
        background.rawImage = image;
        background.rawImageMaterial = material;
        background.textures = Textures;
        return background;
    }

    /// <summary>
    /// The order matters: Build starts with index 0, the dots, and any other index into Textures
    /// follows this list.
    /// </summary>
    private static Texture2D[] BuildPatterns() => new[] { Dots(), Stripes(), Checks(), Stars() };

    /// <summary>
    /// Fills the tile before any shape is drawn, since the painter blends each shape over the
    /// pixels already there.
    /// </summary>
    private static PicturePainter Tile(string name)
    {
        var p = new PicturePainter(name, TileSize, TextureWrapMode.Repeat);
        p.Fill(UIStyle.Purple);
        return p;
    }

    private static Texture2D Dots()
    {
        PicturePainter p = Tile("PatternDots");
        p.Disc(0.25f, 0.25f, 0.12f, UIStyle.PurpleLight);
        p.Disc(0.75f, 0.75f, 0.12f, UIStyle.PurpleLight);
        return p.Finish();
    }

    private static Texture2D Stripes()
    {
        PicturePainter p = Tile("PatternStripes");
        // Three strokes so the diagonal meets itself across the tile's edges.
        p.Stroke(-0.5f, 0.5f, 0.5f, -0.5f, 0.2f, UIStyle.PurpleLight);
        // The strokes follow x + y = 0, 1 and 2. Moving one tile sideways turns each line into the
        // next, so the corners at (0, 0) and (1, 1) are painted too.
        p.Stroke(0f, 1f, 1f, 0f, 0.2f, UIStyle.PurpleLight);
        p.Stroke(0.5f, 1.5f, 1.5f, 0.5f, 0.2f, UIStyle.PurpleLight);
        return p.Finish();
    }

    private static Texture2D Checks()
    {
        PicturePainter p = Tile("PatternChecks");
        p.Box(0f, 0f, 0.5f, 0.5f, UIStyle.PurpleLight);
        p.Box(0.5f, 0.5f, 1f, 1f, UIStyle.PurpleLight);
        return p.Finish();
    }

    private static Texture2D Stars()
    {
        PicturePainter p = Tile("PatternStars");
        // Arms reach 0.12 plus a round end of 0.03, so the star at 0.25 spans 0.10 to 0.40 and
        // never crosses the tile's edge.
        foreach ((float x, float y) in new[] { (0.25f, 0.25f), (0.75f, 0.75f) })
        {
            p.Stroke(x - 0.12f, y, x + 0.12f, y, 0.06f, UIStyle.Sun);
            p.Stroke(x, y - 0.12f, x, y + 0.12f, 0.06f, UIStyle.Sun);
            p.Stroke(x - 0.07f, y - 0.07f, x + 0.07f, y + 0.07f, 0.04f, UIStyle.Sun);
            p.Stroke(x - 0.07f, y + 0.07f, x + 0.07f, y - 0.07f, 0.04f, UIStyle.Sun);
        }
        return p.Finish();
    }
}
