using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>The delivery target at an end of the street.</summary>
public sealed class DropzoneObject : Behaviour
{
}
