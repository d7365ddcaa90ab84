/*
 * Describes the single currency, coins, and draws its artwork in code instead of loading it.
 * Create paints a small and a big coin texture once, then wraps each in a prefab whose builder
 * calls Symbol. The builders capture those textures, so symbols made from one table share them,
 * while another call to Create paints new ones.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>How coins look: the small and big icons, the flying-symbol templates and the inline text tags.</summary>
public static class CurrencyTable
{
    /// <summary>
    /// Used both in the inline text tags and as the name of the symbols' sprite, so the two stay in
    /// step.
    /// </summary>
    public const string COIN_SPRITE_NAME = "coin";
    public const float SMALL_SYMBOL_SIZE = 64f;
    public const float BIG_SYMBOL_SIZE = 160f;

    public static Currency[] Create()
    {
        // Painted smaller than the symbols' rectangles: 32 pixels for a size of 64, 96 for 160.
        Texture2D small = CoinTexture(32);
        Texture2D big = CoinTexture(96);
        return new[]
        {
            new Currency
            {
                type = Currency.TYPE.COINS,
                smallSprite = small,
                smallObject = new Prefab("CoinSymbolSmall", () => Symbol("CoinSymbolSmall", small, SMALL_SYMBOL_SIZE)),
                smallTextSpriteTag = "<sprite name=" + COIN_SPRITE_NAME + ">",
                bigSprite = big,
                bigObject = new Prefab("CoinSymbolBig", () => Symbol("CoinSymbolBig", big, BIG_SYMBOL_SIZE)),
                bigTextSpriteTag = "<sprite name=" + COIN_SPRITE_NAME + ">",
            },
        };
    }

    private static GameObject Symbol(string name, Texture2D texture, float size)
    {
        RectTransform rt = RectTransform.Create(name, null);
        rt.sizeDelta = new Vector2(size);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = Sprite.Create(COIN_SPRITE_NAME, texture);
        image.preserveAspect = true;
        return rt.gameObject;
    }

    // A gold disc with a darker rim and a light stamp in the middle, anti-aliased at the edge.
    private static Texture2D CoinTexture(int size)
    {
        var tex = new Texture2D(size, size) { name = "Coin" + size };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, so the disc is symmetric. After the division d
                // is 0 in the middle and 1 at the rim, which makes the colour bands scale with the
                // size.
                float dx = x + 0.5f - r;
                float dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                Color c = d > 0.8f ? Color.FromBytes(0xD8, 0x8A, 0x12, 255)
                    : d < 0.45f ? Color.FromBytes(0xFF, 0xE3, 0x6B, 255)
                    : Color.FromBytes(0xFF, 0xC4, 0x2E, 255);
                // Distance to the rim in pixels, clamped, which gives a one-pixel soft edge at
                // either size. At size 32, pixel (31, 15) has d near 0.97 and alpha near 0.49;
                // corners go negative and clamp to 0.
                float alpha = Math.Clamp((1f - d) * r, 0f, 1f);
                // Four bytes per pixel, row by row: at size 32, x 1 and y 2 start at byte 260.
                int i = (y * size + x) * 4;
                tex.pixels[i] = (byte)(c.r * 255f);
                tex.pixels[i + 1] = (byte)(c.g * 255f);
                tex.pixels[i + 2] = (byte)(c.b * 255f);
                tex.pixels[i + 3] = (byte)(alpha * 255f);
            }
        }
        tex.Apply();
        return tex;
    }
}
