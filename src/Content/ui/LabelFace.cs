using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The bright face of a label drawn over its own shadow: the game writes the shadow (the label it
/// knows), and the face follows its text just before the frame is drawn. A reference check, so
/// following costs nothing while the text stays.
/// </summary>
public sealed class LabelFace : Behaviour
{
    public Text source;
    public Text face;

    protected override void LateUpdate()
    {
        if (source != null && face != null && !ReferenceEquals(face.text, source.text))
        {
            face.text = source.text;
        }
    }
}
