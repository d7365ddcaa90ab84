using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Turns a downloaded advert picture into a texture (PNG, and JPEG where the backend reads it).
/// Pictures over <see cref="MAX_SIDE"/> pixels a side are refused, so a small file cannot inflate into a huge one.
/// </summary>
public static class CrosspromoPicture
{
    public const int MAX_SIDE = 2048;

    /// <summary>Null for bytes it cannot read.</summary>
    public static Texture2D Decode(byte[] _bytes)
    {
        Texture2D texture = PictureDecoder.Decode(_bytes, MAX_SIDE);
        if (texture != null)
        {
            texture.name = "CrosspromoAd";
        }
        return texture;
    }
}
