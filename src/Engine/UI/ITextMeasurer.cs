namespace Trundlebox.Engine;

/// <summary>Measures text for layout. The backend installs one for its font (<see cref="UISystem.textMeasurer"/>).</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of plain text at <paramref name="fontSize"/>, canvas units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between baselines at line spacing 1.</summary>
    float LineHeight(float fontSize);
}

/// <summary>The headless estimate: every character 0.55 × the font size wide, lines 1.2 × the font size.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 0.55f * fontSize;

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
