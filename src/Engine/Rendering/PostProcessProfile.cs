namespace Trundlebox.Engine;

/// <summary>
/// How a camera's picture is graded before it reaches the screen: a colour grade (exposure, lift,
/// gain, contrast, saturation) and a vignette. A camera applies it while its
/// <see cref="Camera.postProcessing"/> switch is on.
/// </summary>
public sealed class PostProcessProfile
{
    public string name = "PostProcess";

    /// <summary>Multiplies the picture before grading (1 leaves it).</summary>
    public float exposure = 1f;

    /// <summary>Added to the dark end (tinted shadows); black leaves them.</summary>
    public Color lift = Color.Black;

    /// <summary>Multiplies the bright end (a colour cast); white leaves it.</summary>
    public Color gain = Color.White;

    /// <summary>Around mid-grey: above 1 stretches, below 1 flattens.</summary>
    public float contrast = 1f;

    /// <summary>0 is grey, 1 leaves it, above 1 is more vivid.</summary>
    public float saturation = 1f;

    /// <summary>How dark the corners get, 0 (none) to 1.</summary>
    public float vignette;

    public Color vignetteColor = Color.Black;
}
