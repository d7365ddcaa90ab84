namespace Trundlebox.Engine;

/// <summary>Anything with a tint a colour tween can drive (UI graphics implement it).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
