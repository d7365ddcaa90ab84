namespace Trundlebox;

/// <summary>The system's share sheet: a text with a picture file for the player to pass on.</summary>
public interface IShareSheet
{
    /// <summary>Offers the text and the picture at <paramref name="_imagePath"/>; false when nothing was handed over.</summary>
    bool Share(string _text, string _subject, string _chooserTitle, string _imagePath);
}
