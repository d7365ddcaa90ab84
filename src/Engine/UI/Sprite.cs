using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>How the backend makes a sprite's picture: from its texture, or as a procedural shape.</summary>
public enum SpriteShape
{
    Texture,
    Rectangle,
    RoundedRectangle,
    Circle,
}

/// <summary>
/// A picture for images and inline text sprites: a region of a texture, or a shape the backend draws
/// (a rounded rectangle with <see cref="cornerRadius"/>, a circle). <see cref="border"/> (left, bottom,
/// right, top, in sprite pixels) keeps the corners of a sliced image unstretched.
/// </summary>
public sealed class Sprite
{
    public string name = "Sprite";
    public SpriteShape shape = SpriteShape.Texture;
    public Texture2D texture;

    /// <summary>The region of <see cref="texture"/> in pixels, rows from the top like the texture's.</summary>
    public Rect textureRect;

    /// <summary>Native size in sprite pixels (the texture region's size for a texture sprite).</summary>
    public Vector2 size = new(100f);

    public Vector4 border;
    public float cornerRadius;
    public float pixelsPerUnit = 100f;

    public static Sprite Create(string name, Texture2D texture, Rect region, Vector4 border = default, float pixelsPerUnit = 100f) => new()
    {
        name = name,
        texture = texture,
        textureRect = region,
        size = region.size,
        border = border,
        pixelsPerUnit = pixelsPerUnit,
    };

    public static Sprite Create(string name, Texture2D texture) => Create(name, texture, new Rect(0, 0, texture.width, texture.height));

    /// <summary>A rounded rectangle; the border equals the radius so a sliced image keeps round corners.</summary>
    public static Sprite RoundedRectangle(string name, float radius, float size = 100f) => new()
    {
        name = name,
        shape = SpriteShape.RoundedRectangle,
        cornerRadius = radius,
        size = new Vector2(size),
        border = new Vector4(radius),
    };

    public static Sprite Circle(string name, float diameter = 100f) => new()
    {
        name = name,
        shape = SpriteShape.Circle,
        cornerRadius = diameter / 2f,
        size = new Vector2(diameter),
    };

    public override string ToString() => $"Sprite({name})";
}

/// <summary>A named set of sprites for inline text sprites: <c>&lt;sprite name=coin&gt;</c> or <c>&lt;sprite=0&gt;</c>.</summary>
public sealed class SpriteAsset
{
    public readonly List<Sprite> sprites = new();

    /// <summary>Used by texts that have no sprite asset of their own.</summary>
    public static SpriteAsset defaultAsset { get; set; }

    public int IndexOf(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            if (name.Equals(sprites[i].name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }

    public Sprite Get(int index) => (uint)index < (uint)sprites.Count ? sprites[index] : null;
}
