namespace Trundlebox.Engine;

/// <summary>Clips everything below it to its rectangle's screen bounds, for drawing and for hits (scroll areas).</summary>
public sealed class RectMask2D : Behaviour
{
}
