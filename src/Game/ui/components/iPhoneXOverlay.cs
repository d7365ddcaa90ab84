using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A layout-time mask of a screen cut-out; it has no place in the running game and removes itself.</summary>
public sealed class iPhoneXOverlay : Behaviour
{
    protected override void OnEnable() => GameObject.Destroy(gameObject);
}
