namespace Trundlebox.Engine;

/// <summary>
/// A texture drawn over the rectangle through <see cref="uvRect"/>; the texture repeats outside 0..1,
/// so moving the rectangle (or the material's texture offset) scrolls a tiled pattern.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D texture;
    public Rect uvRect = new(0, 0, 1, 1);

    /// <summary>The texture to draw: the material's when it has one.</summary>
    public Texture2D mainTexture => material?.mainTexture ?? texture;

    /// <summary>The texture rectangle to draw, with the material's offset and scale applied.</summary>
    public Rect effectiveUVRect
    {
        get
        {
            if (material == null)
            {
                return uvRect;
            }
            var s = material.mainTextureScale;
            var o = material.mainTextureOffset;
            return new Rect(uvRect.x * s.X + o.X, uvRect.y * s.Y + o.Y, uvRect.width * s.X, uvRect.height * s.Y);
        }
    }
}
