using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>Reads a saved picture back for the menus; anything that is not a picture reads as none.</summary>
public static class ScreenshotPicture
{
    /// <summary>Largest side accepted, so a damaged header cannot ask for a huge buffer.</summary>
    public const int MAX_SIDE = 8192;

    public static Texture2D Decode(byte[] _png) => PictureDecoder.Decode(_png, MAX_SIDE);
}
